// Stand-ins, in the least working form, for the containers of features that do not exist yet. Each
// keeps the numbers the player tables carry and holds its text columns as the text it was given, so a
// row written and read back restores the player's state unchanged. The feature that owns a container
// replaces its class here with the real one (same names and members).
namespace Korvane;

/// <summary>
/// Holds one text column in a private static field that a set and get pair exposes, and hands a
/// reset callback to GameStatics the first time a member is used. The text is opaque here: nothing
/// parses, checks or merges it, so a caller gets back exactly what was last set.
/// </summary>
public static class FameContainer
{
    /// <summary>
    /// Starts as an empty text, so a read before anything is loaded gives "" and not null. The
    /// field initializer runs before the body of the static constructor.
    /// </summary>
    private static string s_text0 = "";

    public static string GetSerializeString() => s_text0;

    /// <summary>
    /// Replaces the whole text, and a null becomes "", which keeps the getter free of nulls.
    /// Setting "a" and then "b" leaves "b"; setting null after that leaves "".
    /// </summary>
    public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

    /// <summary>
    /// An explicit static constructor runs once, just before the first use of a member of the
    /// class, so the callback is registered before a caller's first value is stored. A container
    /// that was not used has registered nothing, and its fields still hold their starting values.
    /// </summary>
    static FameContainer() => GameStatics.RegisterReset(() =>
    {
        // Must match the field's initializer. The literal "" is needed because default for a
        // string is null, which the getter would then return.
        s_text0 = "";
    });
}

/// <summary>
/// Carries two texts with different access: one is a bare public field, the other goes through a
/// set and get pair.
/// </summary>
public static class SocialContainer
{
    /// <summary>
    /// Callers assign this field directly, so the step from null to "" in the setter below does not
    /// apply to it. The non-nullable type is what asks callers for a real text.
    /// </summary>
    public static string SocialInfo = "";
    private static string s_text0 = "";

    public static string GetSupportAllyInfoSerializeString() => s_text0;

    /// <summary>
    /// This is the loading side of the pair, although its name says Serialize where the other
    /// containers' setters say DeSerialize. It stores the text for
    /// GetSupportAllyInfoSerializeString.
    /// </summary>
    public static void SetSupportAllyInfoSerializeString(string? text) => s_text0 = text ?? "";

    static SocialContainer() => GameStatics.RegisterReset(() =>
    {
        // Both texts go back to "" together, so no part of the earlier player's state stays beside
        // a cleared one.
        SocialInfo = "";
        s_text0 = "";
    });
}

public static class SummonTicketContainer
{
    private static string s_text0 = "";

    public static string GetSerializeString() => s_text0;

    public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

    static SummonTicketContainer() => GameStatics.RegisterReset(() =>
    {
        s_text0 = "";
    });
}

public static class AdBuffContainer
{
    /// <summary>
    /// A plain number that callers read and write directly; there is no range check, and it is
    /// independent of the text below. Setting the text does not recount it.
    /// </summary>
    public static int AdBuffAccumCount;
    private static string s_text0 = "";

    public static string GetSerializeString() => s_text0;

    public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

    static AdBuffContainer() => GameStatics.RegisterReset(() =>
    {
        // For an int, default is 0, the same value the field has before its first write.
        AdBuffAccumCount = default;
        s_text0 = "";
    });
}

public static class ShopContainer
{
    /// <summary>
    /// Kept as its own number and not derived from the shop text, so a caller that changes one has
    /// to update the other itself.
    /// </summary>
    public static int TotalBuyPrice;
    private static string s_text0 = "";

    public static string GetSerializeString() => s_text0;

    public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

    /// <summary>
    /// A field added to this class also needs a line in this callback; without it the value would
    /// outlive the reset.
    /// </summary>
    static ShopContainer() => GameStatics.RegisterReset(() =>
    {
        TotalBuyPrice = default;
        s_text0 = "";
    });
}

/// <summary>
/// Has its own s_text0, separate from the one in ShopContainer. The fields share a name across the
/// containers, but each class owns its storage, so loading one leaves the others alone.
/// </summary>
public static class ShopPostContainer
{
    private static string s_text0 = "";

    public static string GetSerializeString() => s_text0;

    public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

    static ShopPostContainer() => GameStatics.RegisterReset(() =>
    {
        s_text0 = "";
    });
}

public static class ExchangeContainer
{
    private static string s_text0 = "";

    public static string GetSerializeString() => s_text0;

    public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

    static ExchangeContainer() => GameStatics.RegisterReset(() =>
    {
        s_text0 = "";
    });
}

public static class PlayerTrainingDataContainer
{
    private static string s_text0 = "";

    public static string GetSerializeString() => s_text0;

    public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

    static PlayerTrainingDataContainer() => GameStatics.RegisterReset(() =>
    {
        s_text0 = "";
    });
}

/// <summary>
/// Keeps two independent texts: s_text0 for the skin info and s_text1 for the skin equip. Each set
/// and get pair must stay on the same field, or the two columns would be exchanged when the row is
/// written back.
/// </summary>
public static class CharacterSkinContainer
{
    private static string s_text0 = "";
    private static string s_text1 = "";

    public static string GetSkinInfoSerializeString() => s_text0;

    public static void SetSkinInfoDeSerializeString(string? text) => s_text0 = text ?? "";

    public static string GetSkinEquipSerializeString() => s_text1;

    /// <summary>
    /// Touches only the equip text. The info text is not consulted, so the two can be loaded in
    /// either order and are not checked against each other.
    /// </summary>
    public static void SetSkinEquipDeSerializeString(string? text) => s_text1 = text ?? "";

    static CharacterSkinContainer() => GameStatics.RegisterReset(() =>
    {
        s_text0 = "";
        s_text1 = "";
    });
}

/// <summary>
/// Same layout as the skin container: info in s_text0, equip in s_text1, with no link between them.
/// </summary>
public static class RuneContainer
{
    private static string s_text0 = "";
    private static string s_text1 = "";

    public static string GetRuneInfoSerializeString() => s_text0;

    public static void SetRuneInfoDeSerializeString(string? text) => s_text0 = text ?? "";

    public static string GetRuneEquipSerializeString() => s_text1;

    public static void SetRuneEquipDeSerializeString(string? text) => s_text1 = text ?? "";

    /// <summary>
    /// One callback clears both texts, so equip data cannot remain after the info it belongs to is
    /// gone.
    /// </summary>
    static RuneContainer() => GameStatics.RegisterReset(() =>
    {
        s_text0 = "";
        s_text1 = "";
    });
}

public static class MasteryContainer
{
    private static string s_text0 = "";

    public static string GetSerializeString() => s_text0;

    public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

    static MasteryContainer() => GameStatics.RegisterReset(() =>
    {
        s_text0 = "";
    });
}

public static class BerserkerContainer
{
    /// <summary>
    /// A bare flag; setting it starts nothing in this class, it only keeps the value for whoever
    /// reads it.
    /// </summary>
    public static bool berserkerAutoActive;
    public static int berserkerModeMonsterKillCount;
    private static string s_text0 = "";

    public static string GetSerializeString() => s_text0;

    public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

    /// <summary>
    /// Clears the flag and the kill count as well as the text, since loading a new text through the
    /// setter leaves those two as they were.
    /// </summary>
    static BerserkerContainer() => GameStatics.RegisterReset(() =>
    {
        berserkerAutoActive = false;
        berserkerModeMonsterKillCount = default;
        s_text0 = "";
    });
}

public static class ForgeContainer
{
    /// <summary>
    /// A time kept as a double, with no unit or clock fixed here, so writer and reader must agree
    /// on both. Nothing in this class compares it with the current time or zeroes the two ToDay
    /// counts when a day passes; callers do that.
    /// </summary>
    public static double ForgeDayInitTime;
    public static int ToDayDigAdCount;
    public static int ToDayDigDiaBuyCount;
    private static string s_text0 = "";
    private static string s_text1 = "";

    public static string GetForgeInfosSerializeString() => s_text0;

    public static void SetForgeInfosDeSerializeString(string? text) => s_text0 = text ?? "";

    public static string GetCollectionInfosSerializeString() => s_text1;

    public static void SetCollectionInfosDeSerializeString(string? text) => s_text1 = text ?? "";

    /// <summary>
    /// After this runs, ForgeDayInitTime is 0 and not a current time, so a reader has to be ready
    /// for 0 as the value before a load.
    /// </summary>
    static ForgeContainer() => GameStatics.RegisterReset(() =>
    {
        ForgeDayInitTime = default;
        ToDayDigAdCount = default;
        ToDayDigDiaBuyCount = default;
        s_text0 = "";
        s_text1 = "";
    });
}

/// <summary>
/// The one container here without a text: its whole state is a single number.
/// </summary>
public static class ClanContainer
{
    public static int ClanLevel;

    /// <summary>
    /// Even a plain write such as ClanLevel = 5 first runs this constructor, so the callback is
    /// registered before the 5 is stored and a later reset brings it back to 0.
    /// </summary>
    static ClanContainer() => GameStatics.RegisterReset(() =>
    {
        ClanLevel = default;
    });
}

public static class ClanMissionContainer
{
    public static int ClanMissionLevel;
    /// <summary>
    /// Two separate long totals: adding to one does not change the other, and neither raises
    /// ClanMissionLevel. Callers keep the three consistent.
    /// </summary>
    public static long ClanMissionExp;
    public static long ClanMissionAccumExp;
    public static int CompassToDayAdViewCount;
    public static double CompassRechargeInitTimeStemp;
    /// <summary>
    /// Independent of AutoDispatchRarity: switching this off leaves the chosen rarity in place.
    /// </summary>
    public static bool AutoDispatch;
    public static V2Enum_Enum_MissionRarityType AutoDispatchRarity;
    private static string s_text0 = "";

    public static string GetSerializeString() => s_text0;

    public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

    static ClanMissionContainer() => GameStatics.RegisterReset(() =>
    {
        ClanMissionLevel = default;
        ClanMissionExp = default;
        ClanMissionAccumExp = default;
        CompassToDayAdViewCount = default;
        CompassRechargeInitTimeStemp = default;
        AutoDispatch = false;
        // For an enum, default is the value 0, whichever member that is, so the meaning of 0 in
        // V2Enum_Enum_MissionRarityType decides what a reset player has selected.
        AutoDispatchRarity = default;
        s_text0 = "";
    });
}

/// <summary>
/// Combines nine plain numbers with four opaque texts. The fields map in order: s_text0 for the
/// general text, s_text1 for mission info, s_text2 for honor shop purchases and s_text3 for the
/// honor shop display list.
/// </summary>
public static class AllyArenaContainer
{
    /// <summary>
    /// Separate from DailyInitTimeStemp below; writing one does not move the other, and neither
    /// clears a counter by itself.
    /// </summary>
    public static double InitTimeStemp;
    public static int AllyArenaTestBattleCount;
    public static int AllyTestBotOrder;
    public static long AllyArenaPoint;
    public static int AllyArenaAccumPlayCount;
    public static int AllyArenaRecvedOnceReward;
    public static double DailyInitTimeStemp;
    public static int HonorRefreshCount;
    public static int ArenaTicketToDayAdViewCount;
    private static string s_text0 = "";
    private static string s_text1 = "";
    private static string s_text2 = "";
    private static string s_text3 = "";

    public static string GetSerializeString() => s_text0;

    public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

    public static string GetDungeonMissionInfoSerializeString() => s_text1;

    public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_text1 = text ?? "";

    public static string GetBuyHonorShopInfoSerializeString() => s_text2;

    public static void SetBuyHonorShopInfoDeSerializeString(string? text) => s_text2 = text ?? "";

    /// <summary>
    /// Reads s_text3, the display list. The purchases are in s_text2, so a change to the list does
    /// not drop what was bought.
    /// </summary>
    public static string GetHonorShopDisPlayListSerializeString() => s_text3;

    public static void SetHonorShopDisPlayListDeSerializeString(string? text) => s_text3 = text ?? "";

    /// <summary>
    /// Thirteen fields are declared and thirteen are set here, numbers first and texts after. The
    /// assignments do not depend on each other, so only completeness matters, not their order.
    /// </summary>
    static AllyArenaContainer() => GameStatics.RegisterReset(() =>
    {
        InitTimeStemp = default;
        AllyArenaTestBattleCount = default;
        AllyTestBotOrder = default;
        AllyArenaPoint = default;
        AllyArenaAccumPlayCount = default;
        AllyArenaRecvedOnceReward = default;
        DailyInitTimeStemp = default;
        HonorRefreshCount = default;
        ArenaTicketToDayAdViewCount = default;
        s_text0 = "";
        s_text1 = "";
        s_text2 = "";
        s_text3 = "";
    });
}

public static class EventRouletteContainer
{
    /// <summary>
    /// Only stored. Giving it a new value does not clear the counts, pick records or texts beside
    /// it, so a caller that starts a new event version clears those itself.
    /// </summary>
    public static int EventVersion;
    /// <summary>
    /// A long here, while the AccumEventCount fields of EventDungeonContainer and
    /// RotationEventContainer are int; code that copies between them needs a narrowing cast.
    /// </summary>
    public static long AccumEventCount;
    public static int RecvedAccumReward;
    public static long LimitRewardPickRecord;
    public static long ResetRewardPickRecord;
    private static string s_text0 = "";
    private static string s_text1 = "";

    public static string GetLimitedRewardCountSerializeString() => s_text0;

    public static void SetLimitedRewardCountDeSerializeString(string? text) => s_text0 = text ?? "";

    public static string GetRouletteMissionInfoSerializeString() => s_text1;

    public static void SetRouletteMissionInfoDeSerializeString(string? text) => s_text1 = text ?? "";

    static EventRouletteContainer() => GameStatics.RegisterReset(() =>
    {
        EventVersion = default;
        AccumEventCount = default;
        RecvedAccumReward = default;
        LimitRewardPickRecord = default;
        ResetRewardPickRecord = default;
        s_text0 = "";
        s_text1 = "";
    });
}

public static class EventDungeonContainer
{
    public static int EventVersion;
    public static int AccumEventCount;
    public static int RecvedOnceReward;
    public static int RecvedRepeatReward;
    /// <summary>
    /// DamageScore and DamageBast are stored apart. Raising the score does not lift the other
    /// value; the caller compares and writes it.
    /// </summary>
    public static double DamageScore;
    public static double DamageBast;
    private static string s_text0 = "";

    public static string GetDungeonMissionInfoSerializeString() => s_text0;

    public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_text0 = text ?? "";

    static EventDungeonContainer() => GameStatics.RegisterReset(() =>
    {
        EventVersion = default;
        AccumEventCount = default;
        RecvedOnceReward = default;
        RecvedRepeatReward = default;
        DamageScore = default;
        DamageBast = default;
        s_text0 = "";
    });
}

/// <summary>
/// Close to EventDungeonContainer, but it has no EventVersion: CurrentEventOrder and InitTimeStemp
/// are kept in its place. Its counters are its own, although several share names with that class.
/// </summary>
public static class RotationEventContainer
{
    public static double InitTimeStemp;
    public static int CurrentEventOrder;
    public static int AccumEventCount;
    public static int RecvedOnceReward;
    public static int RecvedRepeatReward;
    public static double DamageScore;
    public static double DamageBast;
    private static string s_text0 = "";

    public static string GetDungeonMissionInfoSerializeString() => s_text0;

    public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_text0 = text ?? "";

    static RotationEventContainer() => GameStatics.RegisterReset(() =>
    {
        InitTimeStemp = default;
        CurrentEventOrder = default;
        AccumEventCount = default;
        RecvedOnceReward = default;
        RecvedRepeatReward = default;
        DamageScore = default;
        DamageBast = default;
        s_text0 = "";
    });
}

/// <summary>
/// Mixes day counts, dig progress and pass progress as plain numbers with three texts. These parts
/// do not update each other; for example, raising PassExp leaves PassLevel as it was.
/// </summary>
public static class EventDigContainer
{
    public static int EventVersion;
    public static double EventDayInitTime;
    public static int ToDayDigAdCount;
    public static int ToDayDigDiaBuyCount;
    public static int AccumCarrot;
    public static int RecvedDigOnceReward;
    public static int AccumDig;
    public static int TargetIndex;
    public static int PassLevel;
    public static int PassExp;
    public static int PassRecvedLevel;
    private static string s_text0 = "";
    private static string s_text1 = "";
    private static string s_text2 = "";

    public static string GetOpenIndexSerializeString() => s_text0;

    public static void SetOpenIndexDeSerializeString(string? text) => s_text0 = text ?? "";

    public static string GetFailListSerializeString() => s_text1;

    public static void SetFailListDeSerializeString(string? text) => s_text1 = text ?? "";

    /// <summary>
    /// The paid pass state is a text like the others, not a flag. Before a load it is "", and its
    /// meaning is left to the code that reads it.
    /// </summary>
    public static string GetEnablePaidPassSerializeString() => s_text2;

    public static void SetEnablePaidPassDeSerializeString(string? text) => s_text2 = text ?? "";

    /// <summary>
    /// All eleven numbers and three texts return to their starting values in one pass, so dig, day
    /// and pass state cannot be left from different players.
    /// </summary>
    static EventDigContainer() => GameStatics.RegisterReset(() =>
    {
        EventVersion = default;
        EventDayInitTime = default;
        ToDayDigAdCount = default;
        ToDayDigDiaBuyCount = default;
        AccumCarrot = default;
        RecvedDigOnceReward = default;
        AccumDig = default;
        TargetIndex = default;
        PassLevel = default;
        PassExp = default;
        PassRecvedLevel = default;
        s_text0 = "";
        s_text1 = "";
        s_text2 = "";
    });
}

public static class EventMathRpgContainer
{
    public static int EventVersion;
    /// <summary>
    /// A stored figure, not computed from CharacterLevel or the other fields. It stays at its old
    /// value until a caller writes a new one.
    /// </summary>
    public static double BattlePower;
    public static int StageStep;
    public static int StageStepBrickIdx;
    public static int ClearPhase;
    public static long CharacterExp;
    public static int CharacterLevel;
    /// <summary>
    /// Paired with BoostGaugeResetTime only by the callers: this class does not empty the gauge
    /// when that time is reached.
    /// </summary>
    public static int BoostGauge;
    public static double BoostGaugeResetTime;
    public static int PassLevel;
    public static int PassExp;
    public static int PassRecvedLevel;
    public static double CoinLastChargeTime;
    private static string s_text0 = "";
    private static string s_text1 = "";

    public static string GetAccumRewardSerializeString() => s_text0;

    public static void SetAccumRewardDeSerializeString(string? text) => s_text0 = text ?? "";

    public static string GetEnablePaidPassSerializeString() => s_text1;

    public static void SetEnablePaidPassDeSerializeString(string? text) => s_text1 = text ?? "";

    /// <summary>
    /// Covers the pass, character, stage and charge values together. The long CharacterExp and the
    /// doubles go to 0 through default just as the ints do.
    /// </summary>
    static EventMathRpgContainer() => GameStatics.RegisterReset(() =>
    {
        EventVersion = default;
        BattlePower = default;
        StageStep = default;
        StageStepBrickIdx = default;
        ClearPhase = default;
        CharacterExp = default;
        CharacterLevel = default;
        BoostGauge = default;
        BoostGaugeResetTime = default;
        PassLevel = default;
        PassExp = default;
        PassRecvedLevel = default;
        CoinLastChargeTime = default;
        s_text0 = "";
        s_text1 = "";
    });
}

/// <summary>
/// Here s_text0 is the select index and s_text1 the open index. EventDigContainer keeps its open
/// index in s_text0, so the slot number must not be carried over from one class to another.
/// </summary>
public static class EventBlackFridayContainer
{
    public static int EventVersion;
    public static double EventDayInitTime;
    private static string s_text0 = "";
    private static string s_text1 = "";

    public static string GetSelectIndexSerializeString() => s_text0;

    public static void SetSelectIndexDeSerializeString(string? text) => s_text0 = text ?? "";

    public static string GetOpenIndexSerializeString() => s_text1;

    public static void SetOpenIndexDeSerializeString(string? text) => s_text1 = text ?? "";

    static EventBlackFridayContainer() => GameStatics.RegisterReset(() =>
    {
        EventVersion = default;
        EventDayInitTime = default;
        s_text0 = "";
        s_text1 = "";
    });
}

public static class EventPassContainer
{
    /// <summary>
    /// The daily and weekly times are separate values; loading or changing one has no effect on the
    /// other or on the text.
    /// </summary>
    public static double DailyInitTime;
    public static double WeeklyInitTime;
    private static string s_text0 = "";

    public static string GetSerializeString() => s_text0;

    public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

    static EventPassContainer() => GameStatics.RegisterReset(() =>
    {
        DailyInitTime = default;
        WeeklyInitTime = default;
        s_text0 = "";
    });
}

public static class SevenDayContainer
{
    public static int RecvedAccumDungeonEnterOnceReward;
    public static int AccumMissionClearCount;
    public static double SevenDayCloseTime;
    private static string s_text0 = "";
    private static string s_text1 = "";

    public static string GetSevenDayGroupInfoSerializeString() => s_text0;

    public static void SetSevenDayGroupInfoDeSerializeString(string? text) => s_text0 = text ?? "";

    /// <summary>
    /// The partner of SetMissionInfoDeSerializeString, though the names differ: both use s_text1.
    /// Loading through that setter is what makes this getter return the saved text.
    /// </summary>
    public static string GetRouletteMissionInfoSerializeString() => s_text1;

    public static void SetMissionInfoDeSerializeString(string? text) => s_text1 = text ?? "";

    static SevenDayContainer() => GameStatics.RegisterReset(() =>
    {
        RecvedAccumDungeonEnterOnceReward = default;
        AccumMissionClearCount = default;
        SevenDayCloseTime = default;
        s_text0 = "";
        s_text1 = "";
    });
}

/// <summary>
/// Has the same member names as SevenDayContainer, including SevenDayCloseTime, but separate static
/// storage. Code that loads a row must name the right class, since the compiler accepts either one.
/// </summary>
public static class NewYearContainer
{
    public static int RecvedAccumDungeonEnterOnceReward;
    public static int AccumMissionClearCount;
    public static double SevenDayCloseTime;
    private static string s_text0 = "";
    private static string s_text1 = "";

    public static string GetSevenDayGroupInfoSerializeString() => s_text0;

    public static void SetSevenDayGroupInfoDeSerializeString(string? text) => s_text0 = text ?? "";

    /// <summary>
    /// Returns what SetMissionInfoDeSerializeString of this class stored; the mission text of
    /// SevenDayContainer is not involved.
    /// </summary>
    public static string GetRouletteMissionInfoSerializeString() => s_text1;

    public static void SetMissionInfoDeSerializeString(string? text) => s_text1 = text ?? "";

    static NewYearContainer() => GameStatics.RegisterReset(() =>
    {
        RecvedAccumDungeonEnterOnceReward = default;
        AccumMissionClearCount = default;
        SevenDayCloseTime = default;
        s_text0 = "";
        s_text1 = "";
    });
}

/// <summary>
/// Keeps summon, dungeon and promo progress as separate public values plus one mission text. The
/// following three containers have the same members, each with its own storage, so a value set here
/// does not show up in them.
/// </summary>
public static class EventDungeonGoddessContainer
{
    public static int EventVersion;
    public static double EventDayInitTime;
    public static int AccumSummonEventCount;
    public static int DoDiaSummonCount;
    public static int RecvedSummonOnceReward;
    public static int SummonPickRewardCount;
    /// <summary>
    /// Stored apart from DungeonEnterCount: adding an entry to one does not add it to the other, so
    /// the caller raises both when both should count.
    /// </summary>
    public static int DungeonToDayEnterCount;
    public static int DungeonEnterCount;
    /// <summary>
    /// A bool, so it can record only one yes or no, while the neighbouring reward fields are ints
    /// and can hold more than two states.
    /// </summary>
    public static bool RecvedDungeonEnterReward;
    /// <summary>
    /// A double reaches far larger totals than a long, but whole numbers are exact only up to
    /// 9007199254740992; adding 1 to that leaves it unchanged. The kill count below is a long and
    /// stays exact.
    /// </summary>
    public static double DungeonAccumDamage;
    public static long DungeonAccumKillCount;
    public static int DungeonToDayDiaChargeCount;
    public static int AttainPromoReward;
    public static int RecvedFreePromoReward;
    private static string s_text0 = "";

    public static string GetDungeonMissionInfoSerializeString() => s_text0;

    public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_text0 = text ?? "";

    static EventDungeonGoddessContainer() => GameStatics.RegisterReset(() =>
    {
        EventVersion = default;
        EventDayInitTime = default;
        AccumSummonEventCount = default;
        DoDiaSummonCount = default;
        RecvedSummonOnceReward = default;
        SummonPickRewardCount = default;
        DungeonToDayEnterCount = default;
        DungeonEnterCount = default;
        RecvedDungeonEnterReward = false;
        DungeonAccumDamage = default;
        DungeonAccumKillCount = default;
        DungeonToDayDiaChargeCount = default;
        AttainPromoReward = default;
        RecvedFreePromoReward = default;
        s_text0 = "";
    });
}

/// <summary>
/// Matches the goddess container member for member but shares no base type or interface with it, so
/// a member added to one does not appear in the other and has to be added by hand, reset line
/// included.
/// </summary>
public static class EventRedBullContainer
{
    public static int EventVersion;
    public static double EventDayInitTime;
    public static int AccumSummonEventCount;
    public static int DoDiaSummonCount;
    public static int RecvedSummonOnceReward;
    public static int SummonPickRewardCount;
    public static int DungeonToDayEnterCount;
    public static int DungeonEnterCount;
    public static bool RecvedDungeonEnterReward;
    public static double DungeonAccumDamage;
    public static long DungeonAccumKillCount;
    public static int DungeonToDayDiaChargeCount;
    public static int AttainPromoReward;
    public static int RecvedFreePromoReward;
    private static string s_text0 = "";

    public static string GetDungeonMissionInfoSerializeString() => s_text0;

    public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_text0 = text ?? "";

    /// <summary>
    /// Resets this event's values only; the similar containers register their own callbacks when
    /// they are first used.
    /// </summary>
    static EventRedBullContainer() => GameStatics.RegisterReset(() =>
    {
        EventVersion = default;
        EventDayInitTime = default;
        AccumSummonEventCount = default;
        DoDiaSummonCount = default;
        RecvedSummonOnceReward = default;
        SummonPickRewardCount = default;
        DungeonToDayEnterCount = default;
        DungeonEnterCount = default;
        RecvedDungeonEnterReward = false;
        DungeonAccumDamage = default;
        DungeonAccumKillCount = default;
        DungeonToDayDiaChargeCount = default;
        AttainPromoReward = default;
        RecvedFreePromoReward = default;
        s_text0 = "";
    });
}

public static class EventUrsulaContainer
{
    /// <summary>
    /// Kept per event class, so this number says nothing about the version stored in the sibling
    /// containers.
    /// </summary>
    public static int EventVersion;
    public static double EventDayInitTime;
    public static int AccumSummonEventCount;
    public static int DoDiaSummonCount;
    public static int RecvedSummonOnceReward;
    public static int SummonPickRewardCount;
    public static int DungeonToDayEnterCount;
    public static int DungeonEnterCount;
    public static bool RecvedDungeonEnterReward;
    public static double DungeonAccumDamage;
    public static long DungeonAccumKillCount;
    public static int DungeonToDayDiaChargeCount;
    public static int AttainPromoReward;
    public static int RecvedFreePromoReward;
    private static string s_text0 = "";

    public static string GetDungeonMissionInfoSerializeString() => s_text0;

    public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_text0 = text ?? "";

    static EventUrsulaContainer() => GameStatics.RegisterReset(() =>
    {
        EventVersion = default;
        EventDayInitTime = default;
        AccumSummonEventCount = default;
        DoDiaSummonCount = default;
        RecvedSummonOnceReward = default;
        SummonPickRewardCount = default;
        // Zeroes the day's count and the running count together. A plain day change is a different
        // case, which this callback does not tell apart: it clears the whole event state.
        DungeonToDayEnterCount = default;
        DungeonEnterCount = default;
        RecvedDungeonEnterReward = false;
        DungeonAccumDamage = default;
        DungeonAccumKillCount = default;
        DungeonToDayDiaChargeCount = default;
        AttainPromoReward = default;
        RecvedFreePromoReward = default;
        s_text0 = "";
    });
}

/// <summary>
/// The last of the four containers with this set of members. Its mission text and numbers are
/// reached only through this class name, which is what keeps the events apart.
/// </summary>
public static class EventDungeonKingSlimeContainer
{
    public static int EventVersion;
    public static double EventDayInitTime;
    public static int AccumSummonEventCount;
    public static int DoDiaSummonCount;
    public static int RecvedSummonOnceReward;
    public static int SummonPickRewardCount;
    public static int DungeonToDayEnterCount;
    public static int DungeonEnterCount;
    public static bool RecvedDungeonEnterReward;
    public static double DungeonAccumDamage;
    public static long DungeonAccumKillCount;
    public static int DungeonToDayDiaChargeCount;
    public static int AttainPromoReward;
    public static int RecvedFreePromoReward;
    private static string s_text0 = "";

    public static string GetDungeonMissionInfoSerializeString() => s_text0;

    /// <summary>
    /// Loads only the mission text. The numbers above are assigned one by one by the caller, so
    /// restoring a row takes this call and those assignments.
    /// </summary>
    public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_text0 = text ?? "";

    /// <summary>
    /// Fourteen numbers and flags and one text are reset, matching the fields declared above.
    /// Running it twice gives the same state as running it once.
    /// </summary>
    static EventDungeonKingSlimeContainer() => GameStatics.RegisterReset(() =>
    {
        EventVersion = default;
        EventDayInitTime = default;
        AccumSummonEventCount = default;
        DoDiaSummonCount = default;
        RecvedSummonOnceReward = default;
        SummonPickRewardCount = default;
        DungeonToDayEnterCount = default;
        DungeonEnterCount = default;
        RecvedDungeonEnterReward = false;
        DungeonAccumDamage = default;
        DungeonAccumKillCount = default;
        DungeonToDayDiaChargeCount = default;
        AttainPromoReward = default;
        RecvedFreePromoReward = default;
        s_text0 = "";
    });
}
