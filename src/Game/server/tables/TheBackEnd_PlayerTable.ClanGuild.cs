/*
 * Maps the player's guild row to and from GuildContainer's static state. ClanGuildDefs declares
 * the PlayerGuildInfo table with one reader per column, and GetPlayerGuildParam gathers the same
 * values for writing. The two sides meet only through the column names, so a renamed or added
 * column has to change in both, and each text column needs its Set and Get methods to agree on one
 * format.
 */
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

// The player's side of the guild.
public static partial class TheBackEnd_PlayerTable
{
    /// <summary>
    /// An iterator, so the definition is not created until the sequence is enumerated. Creating it
    /// touches no guild state, because the readers are lambdas and the param builder is passed as a
    /// delegate.
    /// </summary>
    private static IEnumerable<PlayerTableDef> ClanGuildDefs()
    {
        // Numbers are parsed from the column's value and overwrite the old ones. NormalDamage goes
        // through ReadRecord, which empties the dictionary before parsing, so a difficulty missing
        // from the stored text does not keep its earlier value.
        yield return new PlayerTableDef("PlayerGuildInfo", "InsertPlayerGuildInfoTable()", GetPlayerGuildParam)
            .Column("DailyInitTime", v => GuildContainer.DailyInitTimeStemp = v.ToDouble())
            .Column("WeeklyInitTime", v => GuildContainer.WeeklyInitTimeStemp = v.ToDouble())
            .Column("WithdrawTime", v => GuildContainer.WithdrawTimeStemp = v.ToDouble())
            .Column("MissionInfo", v => GuildContainer.SetDungeonMissionInfoDeSerializeString(v))
            .Column("CoinShop", v => GuildContainer.SetGuildCoinShopInfoDeSerializeString(v))
            .Column("CheckInCount", v => GuildContainer.CheckInCount = v.ToInt())
            .Column("CheckInRecv", v => GuildContainer.RecvedCheckInReward = v.ToInt())
            .Column("CheckInCost", v => GuildContainer.SetGuildCheckInCostInfoDeSerializeString(v))
            .Column("PurchaseCoin", v => GuildContainer.GetPurchaseCoin = v.ToInt())
            .Column("RecvPurchase", v => GuildContainer.SetRecvPurchaseInfoDeSerializeString(v))
            .Column("DiaShop", v => GuildContainer.SetGuildRaidDiaShopInfoDeSerializeString(v))
            .Column("SupportCount", v => GuildContainer.SetSupportCountDeSerializeString(v))
            .Column("NormalDamage", v => ReadRecord(v, GuildContainer.GuildNormalDungeonRecord_Dic))
            .Column("NormalReward", v => GuildContainer.RecvedAccumDungeonEnterOnceReward = v.ToInt())
            .Column("NormalEnter", v => GuildContainer.AccumEnterDungeonCount = v.ToInt())
            .Column("RankToday", v => GuildContainer.DungeonToDayEnterRankCount = v.ToInt())
            .Column("RankCharge", v => GuildContainer.DungeonToDayDiaChargeRankCount = v.ToInt())
            .Column("CoinWeekAccum", v => GuildContainer.GuildCointAccumAddCount = v.ToDouble());
    }

    /// <summary>
    /// Takes whatever GuildContainer holds at the moment of the call, so changes must be made there
    /// first. A CheckInCount of 3 is added as 3 under the name whose reader turns it back with
    /// ToInt.
    /// </summary>
    public static BackendParam GetPlayerGuildParam() => new BackendParam()
        .Add("DailyInitTime", GuildContainer.DailyInitTimeStemp)
        .Add("WeeklyInitTime", GuildContainer.WeeklyInitTimeStemp)
        .Add("WithdrawTime", GuildContainer.WithdrawTimeStemp)
        .Add("MissionInfo", GuildContainer.GetDungeonMissionInfoSerializeString())
        .Add("CoinShop", GuildContainer.GetGuildCoinShopInfoSerializeString())
        .Add("CheckInCount", GuildContainer.CheckInCount)
        .Add("CheckInRecv", GuildContainer.RecvedCheckInReward)
        .Add("CheckInCost", GuildContainer.GetGuildCheckInCostInfoSerializeString())
        .Add("PurchaseCoin", GuildContainer.GetPurchaseCoin)
        .Add("RecvPurchase", GuildContainer.GetRecvPurchaseInfoSerializeString())
        .Add("DiaShop", GuildContainer.GetGuildRaidDiaShopInfoSerializeString())
        .Add("SupportCount", GuildContainer.GetSupportCountSerializeString())
        .Add("NormalDamage", DungeonDataContainer.GetDungeonRecordSerializeString(GuildContainer.GuildNormalDungeonRecord_Dic))
        .Add("NormalReward", GuildContainer.RecvedAccumDungeonEnterOnceReward)
        .Add("NormalEnter", GuildContainer.AccumEnterDungeonCount)
        .Add("RankToday", GuildContainer.DungeonToDayEnterRankCount)
        .Add("RankCharge", GuildContainer.DungeonToDayDiaChargeRankCount)
        .Add("CoinWeekAccum", GuildContainer.GuildCointAccumAddCount);
}
