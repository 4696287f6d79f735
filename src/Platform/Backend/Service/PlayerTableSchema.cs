namespace Korvane.Platform.Backend.Service;

internal enum ColumnKind
{
    Text,
    Int32,
    Int64,
    Double,
}

internal sealed record ColumnSchema(string Name, ColumnKind Kind)
{
    public string SqlType => Kind switch
    {
        ColumnKind.Text => "TEXT",
        ColumnKind.Double => "REAL",
        _ => "INTEGER",
    };
}

internal sealed class TableSchema
{
    public TableSchema(string name, ColumnSchema[] columns, string[]? publicColumns = null)
    {
        Name = name;
        Columns = columns;
        ByName = columns.ToDictionary(c => c.Name, StringComparer.Ordinal);
        PublicColumns = publicColumns ?? [];
    }

    public string Name { get; }
    public IReadOnlyList<ColumnSchema> Columns { get; }
    public IReadOnlyDictionary<string, ColumnSchema> ByName { get; }

    /// <summary>Columns other players may read; empty for a private table.</summary>
    public IReadOnlyList<string> PublicColumns { get; }

    public bool IsPublic => PublicColumns.Count > 0;

    /// <summary>The table name as an SQL identifier. Only names of this fixed schema ever reach SQL text.</summary>
    public string SqlName => Quote(Name);

    public static string Quote(string identifier) => "\"" + identifier.Replace("\"", "\"\"") + "\"";
}

/// <summary>
/// The fixed schema of the 44 player tables: table names, column names and kinds. One row per
/// player per table. Every name that reaches SQL comes from here; requests naming anything else
/// are refused.
/// </summary>
internal static class PlayerTableSchema
{
    public const int MaxTextLength = 256 * 1024;
    public const int MaxRowsPerRead = 10;

    private static ColumnSchema T(string name) => new(name, ColumnKind.Text);
    private static ColumnSchema I(string name) => new(name, ColumnKind.Int32);
    private static ColumnSchema L(string name) => new(name, ColumnKind.Int64);
    private static ColumnSchema D(string name) => new(name, ColumnKind.Double);

    private static ColumnSchema[] SummonEvent(bool accumDamage, bool killCount, bool diaCharge)
    {
        var columns = new List<ColumnSchema>
        {
            I("Version"), D("InitTime"), I("AccumCount"), I("DoDiaCount"), I("RecvedOnceReward"),
            I("PickRewardCount"), I("DungeonToDayEnterCount"), I("DungeonEnterCount"), I("DungeonEnterReward"),
        };
        if (accumDamage)
        {
            columns.Add(D("AccumDamage"));
        }
        if (killCount)
        {
            columns.Add(L("KillCount"));
        }
        if (diaCharge)
        {
            columns.Add(I("DiaChargeCount"));
        }
        columns.AddRange([I("AttainPromo"), I("RecvedFree"), T("MissionInfo")]);
        return columns.ToArray();
    }

    private static ColumnSchema[] MissionEvent() =>
        [T("Group"), T("MissionInfo"), I("RecvedOnceReward"), I("AccumCount"), D("Close")];

    public static IReadOnlyList<TableSchema> Tables { get; } =
    [
        new("PlayerInfo", [T("PlayerFame"), I("PlayerAdFree"), I("PlayerBuffFree"), T("PlayerServerKind"), I("PlayerServerNum"),
            I("PlayerProfile"), I("PlayerRecvLaunchReward"), I("PlayerRecvPreReward"), D("RouletteInitTime"),
            D("RouletteActionTime"), I("RouletteActionCount")]),
        new("PlayerSocialInfo", [T("PlayerSocialInfo"), T("GuildSupportAlly")], ["PlayerSocialInfo", "GuildSupportAlly"]),
        new("PlayerPoint", [T("PlayerPoint"), D("PlayerAccumUseDia"), T("PlayerDiaAmount")]),
        new("PlayerSummonTicket", [T("PlayerSummonTicket")]),
        new("PlayerBox", [T("PlayerBox")]),
        new("PlayerTraining", [T("PlayerTraining")]),
        new("PlayerGearInfo", [T("PlayerGearInfo"), T("PlayerGearEquip"), T("PlayerGearEquipRing")]),
        new("PlayerSkinInfo", [T("PlayerSkinInfo"), T("PlayerSkinEquip")]),
        new("PlayerSkillInfo", [T("skillinfo"), T("skillslotinfo"), I("skillslotpage"), I("skillopenslotcount")]),
        new("PlayerAllyInfo", [T("AllyInfo"), T("AllySlotInfo"), T("AllyCollectionInfo"), I("CollectionCS"), I("AllySlotPage"),
            I("AllyMaxStorage"), I("AllyComposeExp")]),
        new("PlayerAllyJewelryInfo", [T("AllyJewelryInfo"), T("AllyEquipJewelryInfo"), I("AllyJewelryMaxStorage"), I("JewelryValuePatch")]),
        new("PlayerRuneInfo", [T("RuneInfo"), T("RuneEquipInfo")]),
        new("PlayerMasteryInfo", [T("MasteryInfo")]),
        new("PlayerTraitInfo", [T("TraitInfo"), I("TraitSlotPage")]),
        new("PlayerSummonInfo", [T("SummonInfo"), I("AllySummonMileage")]),
        new("PlayerTimeInfo", [L("LastRecvStageCoolTimeReward"), L("AccumLoginTime")]),
        new("PlayerAdBuffInfo", [T("ActiveAdBuffInfo"), I("AdBuffAccumCountInfo")]),
        new("PlayerDungeonInfo", [I("PlayerFarmClearMaxStage"), I("PlayerFarmProgressStage"), I("PlayerFarmReachMaxStage"),
            I("AutoBossChallenge"), I("DevilCastleStage"), I("TrialTowerStage"), T("PlayerDiamondDungeonMaxClear"),
            T("PlayerMasyeryDungeonBestDamage"), T("PlayerGoldDungeonMaxClear"), T("PlayerSoulStoneDungeonBestDamage"),
            T("PlayerRuneDungeonMaxClear"), T("PlayerHellDungeonBestDamage"), T("PlayerDungeonInitInfo")]),
        new("PlayerCheckinInfo", [T("PlayerCheckInRewardInfo")]),
        new("PlayerShopInfo", [T("PlayerShopInfo"), T("PlayerShopPostInfo")]),
        new("PlayerPassInfo", [T("PlayerPassInfo")]),
        new("PlayerQuestInfo", [I("PlayerClearGuideQuestOrderInfo"), T("PlayerMissionDailyInfo"), T("PlayerMissionRepeatableInfo"), T("PlayerMissionWeeklyInfo")]),
        new("PlayerExchangeInfo", [T("PlayerExchangeInfo")]),
        new("PlayerRankInfo", [D("CombatPower"), I("Stage"), L("Event"), D("EventDamage"), L("AllyArena"), L("EventGod"),
            D("EventBull"), D("EventRot"), D("EventUrs"), D("EventRpg"), L("EventKing"), T("Detail")]),
        new("PlayerClanInfo", [I("ClanLevel")]),
        new("PlayerClanMissionInfo", [I("MissionLevel"), L("Exp"), L("AccumExp"), I("AdViewCount"), D("AdInitTimeStemp"),
            T("MissionData"), I("AutoDispatch"), I("AutoDispatchRarity")]),
        new("PlayerBerserkerModeInfo", [T("SlotLevel"), I("KillCount")]),
        new("PlayerForgeInfo", [T("Forge"), T("Collection"), D("InitTime"), I("ToDayAd"), I("ToDayDigDia")]),
        new("PlayerAllyArenaInfo", [T("Deck"), D("InitTime"), I("TestCount"), I("TestBotOrder"), L("ArenaPoint"), I("AccumPlay"),
            I("OnceReward"), T("MissionInfo"), D("DailyInitTime"), T("HonorBuy"), T("HonorDisplay"), I("HonorRefresh"),
            I("AdView")], ["Deck", "ArenaPoint"]),
        new("PlayerGuildInfo", [D("DailyInitTime"), D("WeeklyInitTime"), D("WithdrawTime"), T("MissionInfo"), T("CoinShop"),
            I("CheckInCount"), I("CheckInRecv"), T("CheckInCost"), I("PurchaseCoin"), T("RecvPurchase"), T("DiaShop"),
            T("SupportCount"), T("NormalDamage"), I("NormalReward"), I("NormalEnter"), I("RankToday"), I("RankCharge"),
            D("CoinWeekAccum")]),
        new("PlayerEventRouletteInfo", [I("Version"), L("AccumCount"), I("RecvedAccumReward"), L("LimitRewardPickRecord"),
            L("ResetRewardPickRecord"), T("LimitedRewardCount"), T("MissionInfo")]),
        new("PlayerEventDungeonInfo", [I("Version"), I("AccumCount"), I("RecvedOnceReward"), I("RecvedRepeatReward"),
            D("DamageScore"), D("DamageBest"), T("MissionInfo")]),
        new("PlayerEventDungeonGoddessInfo", SummonEvent(accumDamage: false, killCount: false, diaCharge: false)),
        new("PlayerEventRedBullInfo", SummonEvent(accumDamage: true, killCount: false, diaCharge: true)),
        new("PlayerEventUrsulaInfo", SummonEvent(accumDamage: true, killCount: false, diaCharge: true)),
        new("PlayerEventDungeonKingSlimeInfo", SummonEvent(accumDamage: false, killCount: true, diaCharge: true)),
        new("PlayerEventDigInfo", [I("Version"), D("InitTime"), I("ToDayAd"), I("ToDayDigDia"), I("AccumCarrot"),
            I("RecvedOnceReward"), I("AccumDig"), I("TargetIndex"), T("OpenIndex"), T("FailList"), I("PassLevel"),
            I("PassExp"), I("PassRecvedLevel"), T("EnablePaidPass")]),
        new("PlayerEventMathRpgInfo", [I("Version"), D("Power"), I("Step"), I("BrickIdx"), I("Phase"), L("Exp"), I("Level"),
            T("AccumReward"), I("Boost"), D("BoostReset"), I("PassLevel"), I("PassExp"), I("PassRecvedLevel"),
            T("EnablePaidPass"), D("LastChargeTime")]),
        new("PlayerEventBlackFridayInfo", [I("Version"), D("InitTime"), T("SelectIndex"), T("OpenIndex")]),
        new("PlayerEventPassInfo", [T("EventPassInfo"), D("DailyInitTime"), D("WeeklyInitTime")]),
        new("PlayerRotationEventInfo", [D("InitTime"), I("EventOrder"), I("AccumCount"), I("RecvedOnceReward"),
            I("RecvedRepeatReward"), D("DamageScore"), D("DamageBest"), T("MissionInfo")]),
        new("PlayerSevenDayInfo", MissionEvent()),
        new("PlayerNewYearInfo", [.. MissionEvent(), I("Number")]),
        new("PlayerViewDataInfo", [D("PlayerAccumUseDia"), T("Summon"), I("JewelryTLv"), I("Buy")]),
    ];

    private static readonly Dictionary<string, TableSchema> ByName =
        Tables.ToDictionary(t => t.Name, StringComparer.Ordinal);

    public static TableSchema? Find(string? name) =>
        name is not null && ByName.TryGetValue(name, out var table) ? table : null;
}
