using Korvane.Managers;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

// Economy and account tables: points, boxes, play time, check-in, shop,
// passes, quests and missions, ranking scores, the social profile and the view-only summary.
public static partial class TheBackEnd_PlayerTable
{
    private static IEnumerable<PlayerTableDef> EconomyDefs()
    {
        yield return new PlayerTableDef("PlayerSocialInfo", "InsertPlayerSocialInfoTable()", GetPlayerSocialInfoParam)
            // The detail text is rebuilt by the ranking manager; the stored one is never read back.
            .Column("GuildSupportAlly", v => SocialContainer.SetSupportAllyInfoSerializeString(v));

        yield return new PlayerTableDef("PlayerPoint", "InsertPlayerPointTable()", GetPlayerPointParam)
            .Column("PlayerPoint", v => PointDataContainer.SetDeSerializeString(v))
            .Column("PlayerAccumUseDia", v => PointDataContainer.AccumUseDia = v.ToDouble());

        yield return new PlayerTableDef("PlayerBox", "InsertPlayerBoxTable()", GetPlayerBoxParam)
            .Column("PlayerBox", v => BoxContainer.SetDeSerializeString(v));

        yield return new PlayerTableDef("PlayerTimeInfo", "InsertPlayerTimeInfoTable()", GetPlayerTimeParam)
            .Column("LastRecvStageCoolTimeReward", v => TimeContainer.LastRecvStageCoolTimeReward = v.ToDouble())
            .Column("AccumLoginTime", v => TimeContainer.AccumLoginTime = v.ToDouble());


        yield return new PlayerTableDef("PlayerRankInfo", "InsertPlayerRankInfoTable()", GetPlayerRankParam)
            .Column("CombatPower", v => RankContainer.MyRankInfo.CombatPower = v.ToDouble())
            .Column("Stage", v => RankContainer.MyRankInfo.Stage = v.ToInt())
            .Column("Event", v => RankContainer.MyRankInfo.Event = v.ToLong())
            .Column("EventDamage", v => RankContainer.MyRankInfo.EventDamage = v.ToDouble())
            .Column("AllyArena", v => RankContainer.MyRankInfo.AllyArena = v.ToLong())
            .Column("EventGod", v => RankContainer.MyRankInfo.EventGod = v.ToLong())
            .Column("EventBull", v => RankContainer.MyRankInfo.EventBull = v.ToDouble())
            .Column("EventRot", v => RankContainer.MyRankInfo.RotEventDamage = v.ToDouble())
            .Column("EventUrs", v => RankContainer.MyRankInfo.EventUrs = v.ToDouble())
            .Column("EventRpg", v => RankContainer.MyRankInfo.EventRpg = v.ToDouble())
            .Column("EventKing", v => RankContainer.MyRankInfo.EventKing = v.ToLong());

        // Written for the service side only: its load records the row id and stores nothing.
        yield return new PlayerTableDef("PlayerViewDataInfo", "InsertPlayerViewDataInfoTable()", GetPlayerViewDataParam);
    }

    public static BackendParam GetPlayerSocialInfoParam() => BackendParam.Rent()
        .Add("PlayerSocialInfo", SocialContainer.SocialInfo ?? "")
        .Add("GuildSupportAlly", SocialContainer.GetSupportAllyInfoSerializeString());

    public static BackendParam GetPlayerPointParam() => BackendParam.Rent()
        .Add("PlayerPoint", PointDataContainer.WriteRecord())
        .Add("PlayerAccumUseDia", PointDataContainer.AccumUseDia);

    public static BackendParam GetPlayerBoxParam() => BackendParam.Rent()
        .Add("PlayerBox", BoxContainer.GetSerializeString());

    public static BackendParam GetPlayerTimeParam() => BackendParam.Rent()
        .Add("LastRecvStageCoolTimeReward", ColumnValues.WholeSeconds(TimeContainer.LastRecvStageCoolTimeReward))
        .Add("AccumLoginTime", ColumnValues.WholeSeconds(TimeContainer.AccumLoginTime));


    public static BackendParam GetPlayerRankParam()
    {
        var rank = RankContainer.MyRankInfo;
        return BackendParam.Rent()
            .Add("CombatPower", rank.CombatPower)
            .Add("Stage", rank.Stage)
            .Add("Event", rank.Event)
            .Add("EventDamage", rank.EventDamage)
            .Add("AllyArena", rank.AllyArena)
            .Add("EventGod", rank.EventGod)
            .Add("EventBull", rank.EventBull)
            .Add("EventRot", rank.RotEventDamage)
            .Add("EventUrs", rank.EventUrs)
            .Add("EventRpg", rank.EventRpg)
            .Add("EventKing", rank.EventKing);
    }

    public static BackendParam GetPlayerViewDataParam() => BackendParam.Rent()
        .Add("PlayerAccumUseDia", PointDataContainer.AccumUseDia)
        .Add("Summon", ViewDataContainer.GetSummonInfo())
        .Add("JewelryTLv", ViewDataContainer.GetLevelUpJewelryCount())
        .Add("Buy", ShopContainer.TotalBuyPrice);
}
