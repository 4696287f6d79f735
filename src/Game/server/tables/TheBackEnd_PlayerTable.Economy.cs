/*
 * Defines the social, point, box, time, rank and view-data tables and builds the rows written to
 * them. Each definition pairs its columns with readers that put loaded values into static
 * containers, and names a param method that collects values from containers for writing. Columns
 * declared with Written have a kind but no reader, so loading leaves the game state alone for
 * them. Column names are repeated as plain strings on both sides and must match exactly.
 */
using Korvane.Managers;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

// Economy and account tables: points, boxes, play time, check-in, shop,
// passes, quests and missions, ranking scores, the social profile and the view-only summary.
public static partial class TheBackEnd_PlayerTable
{
    /// <summary>
    /// The definitions are yielded lazily, in this order, when BuildDefs walks the sequence. No
    /// container is read or changed until a reader or param method is invoked.
    /// </summary>
    private static IEnumerable<PlayerTableDef> EconomyDefs()
    {
        // GuildSupportAlly is the column that restores state here, through SocialContainer. The
        // string passed as second argument carries the name of this table's insert method in the
        // operations.
        yield return new PlayerTableDef("PlayerSocialInfo", "InsertPlayerSocialInfoTable()", GetPlayerSocialInfoParam) { PublicColumns = ["PlayerSocialInfo", "GuildSupportAlly"] }
            // The detail text is rebuilt by the ranking manager; the stored one is never read back.
            .Written("PlayerSocialInfo", BackendColumnKind.Text)
            .Text("GuildSupportAlly", v => SocialContainer.SetSupportAllyInfoSerializeString(v));

        // The accumulated dia use is restored from this table. PlayerViewDataInfo also carries a
        // column of that name, but there it has no reader, so this row is the source on load.
        yield return new PlayerTableDef("PlayerPoint", "InsertPlayerPointTable()", GetPlayerPointParam)
            .Text("PlayerPoint", v => PointDataContainer.SetDeSerializeString(v))
            .Double("PlayerAccumUseDia", v => PointDataContainer.AccumUseDia = v.ToDouble())
            .Written("PlayerDiaAmount", BackendColumnKind.Text);

        yield return new PlayerTableDef("PlayerBox", "InsertPlayerBoxTable()", GetPlayerBoxParam)
            .Text("PlayerBox", v => BoxContainer.SetDeSerializeString(v));

        yield return new PlayerTableDef("PlayerTimeInfo", "InsertPlayerTimeInfoTable()", GetPlayerTimeParam)
            .Long("LastRecvStageCoolTimeReward", v => TimeContainer.LastRecvStageCoolTimeReward = v.ToDouble())
            .Long("AccumLoginTime", v => TimeContainer.AccumLoginTime = v.ToDouble());


        // The readers set members on the existing MyRankInfo and do not replace it, so it must
        // exist before a load. EventRot is the column whose member has a different name,
        // RotEventDamage.
        yield return new PlayerTableDef("PlayerRankInfo", "InsertPlayerRankInfoTable()", GetPlayerRankParam)
            .Double("CombatPower", v => RankContainer.MyRankInfo.CombatPower = v.ToDouble())
            .Int("Stage", v => RankContainer.MyRankInfo.Stage = v.ToInt())
            .Long("Event", v => RankContainer.MyRankInfo.Event = v.ToLong())
            .Double("EventDamage", v => RankContainer.MyRankInfo.EventDamage = v.ToDouble())
            .Long("AllyArena", v => RankContainer.MyRankInfo.AllyArena = v.ToLong())
            .Long("EventGod", v => RankContainer.MyRankInfo.EventGod = v.ToLong())
            .Double("EventBull", v => RankContainer.MyRankInfo.EventBull = v.ToDouble())
            .Double("EventRot", v => RankContainer.MyRankInfo.RotEventDamage = v.ToDouble())
            .Double("EventUrs", v => RankContainer.MyRankInfo.EventUrs = v.ToDouble())
            .Double("EventRpg", v => RankContainer.MyRankInfo.EventRpg = v.ToDouble())
            .Long("EventKing", v => RankContainer.MyRankInfo.EventKing = v.ToLong())
            .Written("Detail", BackendColumnKind.Text);

        // Written for the service side only: its load records the row id and stores nothing.
        yield return new PlayerTableDef("PlayerViewDataInfo", "InsertPlayerViewDataInfoTable()", GetPlayerViewDataParam)
            .Written("PlayerAccumUseDia", BackendColumnKind.Double)
            .Written("Summon", BackendColumnKind.Text)
            .Written("JewelryTLv", BackendColumnKind.Int32)
            .Written("Buy", BackendColumnKind.Int32);
    }

    /// <summary>
    /// A null SocialInfo is sent as an empty string, so the column gets a text value even before
    /// the profile text is built.
    /// </summary>
    public static BackendParam GetPlayerSocialInfoParam() => BackendParam.Rent()
        .Add("PlayerSocialInfo", SocialContainer.SocialInfo ?? "")
        .Add("GuildSupportAlly", SocialContainer.GetSupportAllyInfoSerializeString());

    /// <summary>
    /// WriteRecord produces the text that SetDeSerializeString parses on load, so a format change
    /// must be made to both together.
    /// </summary>
    public static BackendParam GetPlayerPointParam() => BackendParam.Rent()
        .Add("PlayerPoint", PointDataContainer.WriteRecord())
        .Add("PlayerAccumUseDia", PointDataContainer.AccumUseDia);

    public static BackendParam GetPlayerBoxParam() => BackendParam.Rent()
        .Add("PlayerBox", BoxContainer.GetSerializeString());

    /// <summary>
    /// The times pass through WholeSeconds because the columns are Long, so a reloaded time can
    /// differ from the one in memory by a fraction of a second.
    /// </summary>
    public static BackendParam GetPlayerTimeParam() => BackendParam.Rent()
        .Add("LastRecvStageCoolTimeReward", ColumnValues.WholeSeconds(TimeContainer.LastRecvStageCoolTimeReward))
        .Add("AccumLoginTime", ColumnValues.WholeSeconds(TimeContainer.AccumLoginTime));


    public static BackendParam GetPlayerRankParam()
    {
        // Read once, so the scores in one row come from the same rank object.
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

    /// <summary>
    /// Draws on three containers, so points, shop and the view data's own sources must be loaded
    /// before this row is written, or it would carry their initial values.
    /// </summary>
    public static BackendParam GetPlayerViewDataParam() => BackendParam.Rent()
        .Add("PlayerAccumUseDia", PointDataContainer.AccumUseDia)
        .Add("Summon", ViewDataContainer.GetSummonInfo())
        .Add("JewelryTLv", ViewDataContainer.GetLevelUpJewelryCount())
        .Add("Buy", ShopContainer.TotalBuyPrice);
}
