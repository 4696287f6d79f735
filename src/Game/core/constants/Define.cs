namespace Korvane;

/// <summary>
/// The game's constants: screen defaults, stored-setting keys, resource and text names and the tunables
/// of every feature. Each field starts at its default when the class is first used; the server chart
/// "Define" overwrites the fields that have a <see cref="V2Enum_DefineType"/> kind during the start-up
/// data load. The player-table and column names are in the other half of this class.
/// </summary>
public static partial class Define
{
    static Define()
    {
        ResetToDefaults();
        GameStatics.RegisterReset(ResetToDefaults);
    }

    /// <summary>
    /// The define chart's rows of the kinds no field names (an event that its data file names by its rows'
    /// numbers), by kind number, as their text; empty before the chart is read.
    /// </summary>
    private static readonly Dictionary<int, string> s_chartRows = new();

    /// <summary>Keeps a define-chart row of a kind no field names.</summary>
    public static void KeepChartRow(int kind, string value) => s_chartRows[kind] = value;

    /// <summary>A kept define-chart row (<see cref="KeepChartRow"/>) as a number; 0 without one or when it does not read.</summary>
    public static double ChartNumber(int kind) =>
        s_chartRows.TryGetValue(kind, out var text) && double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) ? value : 0;

    // ----- Screen and camera defaults -----

    public static float DefaultScreenWidth;
    public static float DefaultScreenHeight;
    public static float DefaultInGameCameraSize;
    public static float DefaultScreenInGameWidth;

    // ----- Names of stored settings (keys in the device's key-value preference store) and the flags kept beside them -----

    public static string GoldDungeonCustomKey = null!;
    public static string SoulDungeonCustomKey = null!;
    public static string FirstLoginKey = null!;
    public static string LoginTypeKey = null!;
    public static string SocialTypeKey = null!;
    public static string CurrentDunjeonKey = null!;
    public static string StoryDunjeonKey = null!;
    public static string OpenSkillListKey = null!;
    public static string OpenSkillSlotCountKey = null!;
    public static string EquipSkillKey = null!;
    public static string SaveCurrentSkillDeckKey = null!;
    public static string SaveCurrentAllyDeckKey = null!;
    public static string AutoBossChallengeModeKey = null!;
    public static string SoundBGOnKey = null!;
    public static bool SoundBGOn;
    public static string SoundFXOnKey = null!;
    public static bool SoundBGOff;
    public static string VisibleDamageFontKey = null!;
    public static bool VisibleDamageFont;
    public static string LowSpecModeKey = null!;
    public static bool LowSpecMode;
    public static string DeviceLocalizeKey = null!;
    public static string ChatLocalizeKey = null!;
    public static string ChatBenUserKey = null!;
    public static int ChatBenMaxCount;
    public static string RedDotSaveKey = null!;

    // ----- Resource and text names -----

    public static string WeaponAniResourceKey = null!;
    public static string WeaponResourceNameKey = null!;
    public static string PhantomWeaponNameKey = null!;
    public static string PlayerSpriteResourceName = null!;
    public static int PlayerSpriteVariationNumber;
    public static string KnightNameLocalizeKey = null!;
    public static string SystemChatName = null!;
    public static string MathRPGWeaponSkin_Key = null!;
    public static string EventCrackDungeonTicketIcon = null!;
    public static string EventCrackDungeonDisplayIcon = null!;

    // ----- Account, nickname and server -----

    public static int NickNameMinCount;
    public static int NickNameMaxCount;
    public static double NickNameChangeDiaCost;
    public static int Player_NameReset_Cost_Gem_Count;
    public static string ServerKind = null!;
    public static int ServerNum;
    public static bool IsAdFree;
    public static bool IsBuffFree;
    public static bool AwakeAutoMode;

    // ----- Growth defaults, slots, storage and costs -----

    public static int PlayerDefaultSummonLevel;
    public static int PlayerSkillDefaultLevel;
    public static int PlayerJewelryDefaultLevel;
    public static int AllyDefaultLevel;
    public static int CombineGoodsAmount;
    public static int GearRingSlotTotalCount;
    public static int SkillSlotTotalPage;
    public static int AllySlotTotalPage;
    public static int TraitSlotTotalPage;
    public static int AllyComposeMaterialCount;
    public static int AllyJewelrySlotTotalCount;
    public static int AllyJewelryCombineMaterialCount;
    public static int AllyJewelryTranscendMaterialCount;
    public static V2Enum_Grade AllyJewelryPossibleTranscendGrade;
    public static V2Enum_Goods RuneGachaGoodType;
    public static V2Enum_Point RuneGachaPointType;
    public static V2Enum_Point MasteryInitPointType;
    public static double MasteryInitPointPrice;
    public static V2Enum_Goods TraitGachaGoodType;
    public static V2Enum_Point TraitGachaPointType;
    public static double TraitGachaBasePrice;
    public static double TraitGachaLockAddPrice;
    public static int AllyStorageMin;
    public static int AllyStorageAdd;
    public static int AllyStorageMax;
    public static int JewelryStorageMin;
    public static int JewelryStorageAdd;
    public static int JewelryStorageMax;
    public static V2Enum_IntervalType ExchangeInterval;
    public static int AllyStorageEnlargeDiaCostBase;
    public static int AllyStorageEnlargeDiaCostAdd;
    public static int JewelryStorageEnlargeDiaCostBase;
    public static int JewelryStorageEnlargeDiaCostAdd;
    public static int AllyComposeExpRequired;
    public static int AllyComposeExpReturnD;
    public static int AllyComposeExpReturnC;
    public static int AllyComposeExpReturnB;
    public static int AllyComposeExpReturnA;
    public static int AllyComposeExpReturnS;
    public static int AllyComposeExpReturnSS;
    public static int AllySoulStoneRequireInterval;
    public static int AllySelectiveSummonExpRequired;
    public static int ExtensionSummonMultiplyValue;
    public static int JewelSurpassResetCost;
    public static int ClanMissionResetTicketDailyRecharge;
    public static List<int> HellDungeonClearRewardGroup = null!;

    // ----- Battle and stage factors -----

    public static double StageCoolTimeRewardTimeGab;
    public static double StageCooltimeRewardMaxSecond;
    public static double PenetrationFactorMin;
    public static double ResistanceFactorMin;
    public static double NormalDamageElementFactorPenalty;
    public static double ElementDamageFactorBase;
    public static double ElementDamageFactorBenefit;
    public static double CriticalFactorSuper;
    public static double CriticalFactorHyper;
    public static double ElementDamageFactorPenalty;
    public static float AllyRegenInterval;
    public static double HurdleIncreaseFactor1;
    public static double HurdleIncreaseFactor2;
    public static float PenaltySkillIntervalStart;
    public static float PenaltySkillIntervalDecrease;
    public static float PenaltySkillIntervalMin;
    public static int EnemyBoostValueOnBerserker;
    public static float BerserkerStageWaveInterval;
    public static float MaxEffectiveMoveSpeedValue;
    public static float RedBullKnockBackInterval;
    public static double Skill_Element_Damage;
    public static float CharacterDirectionRunDuration;

    // ----- Unit-conversion factors (chart values kept in hundredths or ten-thousandths are multiplied by these) -----

    public static double PerStatRecoverValue;
    public static double PerSkillRecoverValue;
    public static double PerStatPrintRecoverValue;
    public static double PercentageRecoverValue;
    public static double PerTenThousandRecoverValue;

    // ----- Dungeon time limits in seconds -----

    public static float SoulStoneDungeonTimeLimit;
    public static float MasteryDungeonTimeLimit;
    public static float DiamondDungeonTimeLimit;
    public static float GoldDungeonTimeLimit;
    public static float RuneDungeonTimeLimit;
    public static float AllyArenaTimeLimit;
    public static float RotationEventDungeonTimeLimit;

    // ----- Ally arena and honour shop -----

    public static int AllyArenaSearchingCountBottom;
    public static int AllyArenaSearchingCountTop;
    public static long AllyArenaRankPointMaxForWin;
    public static long AllyArenaRankPointBaseForWin;
    public static long AllyArenaRankPointMinForWin;
    public static long AllyArenaRankPointMaxForLose;
    public static long AllyArenaRankPointBaseForLose;
    public static long AllyArenaRankPointMinForLose;
    public static int HonorCoinRewardAmountForAllyArenaWin;
    public static int HonorShopProductDisplayAmount;
    public static int HonorShopAutoResetInterval;
    public static int HonorShopManualResetDiaCostBase;
    public static int HonorShopManualResetDiaCostAdd;
    public static double AllyArenaStatModForResistance;
    public static double AllyArenaStatModForHp;
    public static int AllyArenaTestBattleCount;
    public static int AllyArenaTicketDailyRechargeCount;

    // ----- Forge, lucky roulette, shovel, math game and guild -----

    public static double ForgeHammerRechargeInterval;
    public static double ForgeHammerRechargeAmount;
    public static double ForgeHammerRechargeAmountMax;
    public static double ForgeHammerDiaRechargeCostBase;
    public static double ForgeHammerDiaRechargeAmount;
    public static int ForgeHammerAdvertiseCount;
    public static double ForgeHammerAdvertiseRechargeAmount;
    public static int LuckyRouletteDailySpinMaxCount;
    public static int LuckyRouletteSpinInterval;
    public static int EventRouletteLimitedRewardDrawCount;
    public static int EventRouletteFinalRewardDrawCount;
    public static int ShovelDailyRechargeAmount;
    public static double ShovelDiaRechargeCostBase;
    public static double ShovelDiaRechargeAmount;
    public static double MathRpgCoinRechargeInterval;
    public static double MathRpgCharacterBasePower;
    public static double MathRpgPowerModifier;
    public static double MathRPGBoostTime;
    public static int MathRPGBoostRequireJewel;
    public static int MathRPGBodySkin_VarNumber;
    public static double GuildFoundateDiaCost;
    public static double GuildRaidRankDungeonDiaEnterCostBase;
    public static int GuildRaidSupportUseDailyLimit;
    public static double RotationEventInitialTime;

    // ----- Summon event dungeons (one shape of nine fields per event) -----

    public static int HealDungeonFinalRewardCombatCount;
    public static int HealDungeonFinalRewardSummonCount;
    public static int HealDungeonDiaSummonDailyLimit;
    public static double HealDungeonDiaSummonCostForOne;
    public static double HealDungeonDiaSummonCostForTen;
    public static int HealDungeonDailyEnterCount;
    public static int HealDungeonEventTargetAlly;
    public static float HealDungeonTimeLimit;
    public static int RedBullDungeonFinalRewardCombatCount;
    public static int RedBullDungeonFinalRewardSummonCount;
    public static int RedBullDungeonDiaSummonDailyLimit;
    public static double RedBullDungeonDiaSummonCostForOne;
    public static double RedBullDungeonDiaSummonCostForTen;
    public static int RedBullDungeonDailyEnterCount;
    public static int RedBullDungeonEventTargetAlly;
    public static float RedBullDungeonTimeLimit;
    public static double RedBullDungeonDiaEnterCostBase;
    public static int UrsulaDungeonFinalRewardCombatCount;
    public static int UrsulaDungeonFinalRewardSummonCount;
    public static int UrsulaDungeonDiaSummonDailyLimit;
    public static double UrsulaDungeonDiaSummonCostForOne;
    public static double UrsulaDungeonDiaSummonCostForTen;
    public static int UrsulaDungeonDailyEnterCount;
    public static int UrsulaDungeonEventTargetAlly;
    public static float UrsulaDungeonTimeLimit;
    public static double UrsulaDungeonDiaEnterCostBase;
    public static int KingSlimeDungeonFinalRewardCombatCount;
    public static int KingSlimeDungeonFinalRewardSummonCount;
    public static int KingSlimeDungeonDiaSummonDailyLimit;
    public static double KingSlimeDungeonDiaSummonCostForOne;
    public static double KingSlimeDungeonDiaSummonCostForTen;
    public static int KingSlimeDungeonDailyEnterCount;
    public static int KingSlimeDungeonEventTargetAlly;
    public static float KingSlimeDungeonTimeLimit;
    public static double KingSlimeDungeonDiaEnterCostBase;

    // ----- Event windows: start, end, display time, display seconds and event number (-1 none). -----
    // They live in the event calendar's one map by event (EventCalendar); these names read and write it.

    public static double EventRouletteStartTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRoulette).StartTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventRoulette, w => w with { StartTime = value });
    }

    public static double EventRouletteEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRoulette).EndTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventRoulette, w => w with { EndTime = value });
    }

    public static double EventRouletteDisPlayTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRoulette).DisPlayTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventRoulette, w => w with { DisPlayTime = value });
    }

    public static long EventRouletteDisPlaySecond
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRoulette).DisPlaySecond;
        set => EventCalendar.Change(V2Enum_EventKindType.EventRoulette, w => w with { DisPlaySecond = value });
    }

    public static int EventNumber
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRoulette).Number;
        set => EventCalendar.Change(V2Enum_EventKindType.EventRoulette, w => w with { Number = value });
    }

    public static double EventDungeonStartTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventDungeon).StartTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventDungeon, w => w with { StartTime = value });
    }

    public static double EventDungeonEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventDungeon).EndTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventDungeon, w => w with { EndTime = value });
    }

    public static double EventDungeonDisPlayTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventDungeon).DisPlayTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventDungeon, w => w with { DisPlayTime = value });
    }

    public static long EventDungeonDisPlaySecond
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventDungeon).DisPlaySecond;
        set => EventCalendar.Change(V2Enum_EventKindType.EventDungeon, w => w with { DisPlaySecond = value });
    }

    public static int EventDungeonNumber
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventDungeon).Number;
        set => EventCalendar.Change(V2Enum_EventKindType.EventDungeon, w => w with { Number = value });
    }

    public static double EventHealDungeonStartTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventHealDungeon).StartTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventHealDungeon, w => w with { StartTime = value });
    }

    public static double EventHealDungeonEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventHealDungeon).EndTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventHealDungeon, w => w with { EndTime = value });
    }

    public static double EventHealDungeonDisPlayTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventHealDungeon).DisPlayTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventHealDungeon, w => w with { DisPlayTime = value });
    }

    public static long EventHealDungeonDisPlaySecond
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventHealDungeon).DisPlaySecond;
        set => EventCalendar.Change(V2Enum_EventKindType.EventHealDungeon, w => w with { DisPlaySecond = value });
    }

    public static int EventHealDungeonNumber
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventHealDungeon).Number;
        set => EventCalendar.Change(V2Enum_EventKindType.EventHealDungeon, w => w with { Number = value });
    }

    public static double EventRedBullStartTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRedBullDungeon).StartTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventRedBullDungeon, w => w with { StartTime = value });
    }

    public static double EventRedBullEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRedBullDungeon).EndTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventRedBullDungeon, w => w with { EndTime = value });
    }

    public static double EventRedBullDisPlayTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRedBullDungeon).DisPlayTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventRedBullDungeon, w => w with { DisPlayTime = value });
    }

    public static long EventRedBullDisPlaySecond
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRedBullDungeon).DisPlaySecond;
        set => EventCalendar.Change(V2Enum_EventKindType.EventRedBullDungeon, w => w with { DisPlaySecond = value });
    }

    public static int EventRedBullNumber
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRedBullDungeon).Number;
        set => EventCalendar.Change(V2Enum_EventKindType.EventRedBullDungeon, w => w with { Number = value });
    }

    public static double EventUrsulaStartTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventUrsulaDungeon).StartTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventUrsulaDungeon, w => w with { StartTime = value });
    }

    public static double EventUrsulaEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventUrsulaDungeon).EndTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventUrsulaDungeon, w => w with { EndTime = value });
    }

    public static double EventUrsulaDisPlayTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventUrsulaDungeon).DisPlayTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventUrsulaDungeon, w => w with { DisPlayTime = value });
    }

    public static long EventUrsulaDisPlaySecond
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventUrsulaDungeon).DisPlaySecond;
        set => EventCalendar.Change(V2Enum_EventKindType.EventUrsulaDungeon, w => w with { DisPlaySecond = value });
    }

    public static int EventUrsulaNumber
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventUrsulaDungeon).Number;
        set => EventCalendar.Change(V2Enum_EventKindType.EventUrsulaDungeon, w => w with { Number = value });
    }

    public static double EventDigStartTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventDig).StartTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventDig, w => w with { StartTime = value });
    }

    public static double EventDigEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventDig).EndTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventDig, w => w with { EndTime = value });
    }

    public static double EventDigDisPlayTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventDig).DisPlayTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventDig, w => w with { DisPlayTime = value });
    }

    public static long EventDigDisPlaySecond
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventDig).DisPlaySecond;
        set => EventCalendar.Change(V2Enum_EventKindType.EventDig, w => w with { DisPlaySecond = value });
    }

    public static int EventDigNumber
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventDig).Number;
        set => EventCalendar.Change(V2Enum_EventKindType.EventDig, w => w with { Number = value });
    }

    public static double EventMathRpgStartTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventMathRpg).StartTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventMathRpg, w => w with { StartTime = value });
    }

    public static double EventMathRpgEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventMathRpg).EndTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventMathRpg, w => w with { EndTime = value });
    }

    public static double EventMathRpgDisPlayTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventMathRpg).DisPlayTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventMathRpg, w => w with { DisPlayTime = value });
    }

    public static long EventMathRpgDisPlaySecond
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventMathRpg).DisPlaySecond;
        set => EventCalendar.Change(V2Enum_EventKindType.EventMathRpg, w => w with { DisPlaySecond = value });
    }

    public static int EventMathRpgNumber
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventMathRpg).Number;
        set => EventCalendar.Change(V2Enum_EventKindType.EventMathRpg, w => w with { Number = value });
    }

    public static double EventKingSlimeDungeonStartTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventKingSlime).StartTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventKingSlime, w => w with { StartTime = value });
    }

    public static double EventKingSlimeDungeonEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventKingSlime).EndTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventKingSlime, w => w with { EndTime = value });
    }

    public static double EventKingSlimeDungeonDisPlayTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventKingSlime).DisPlayTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventKingSlime, w => w with { DisPlayTime = value });
    }

    public static long EventKingSlimeDungeonDisPlaySecond
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventKingSlime).DisPlaySecond;
        set => EventCalendar.Change(V2Enum_EventKindType.EventKingSlime, w => w with { DisPlaySecond = value });
    }

    public static int EventKingSlimeDungeonNumber
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventKingSlime).Number;
        set => EventCalendar.Change(V2Enum_EventKindType.EventKingSlime, w => w with { Number = value });
    }

    public static double EventBlackFridayStartTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventBlackFriday).StartTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventBlackFriday, w => w with { StartTime = value });
    }

    public static double EventBlackFridayEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventBlackFriday).EndTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventBlackFriday, w => w with { EndTime = value });
    }

    public static double EventBlackFridayDisPlayTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventBlackFriday).DisPlayTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventBlackFriday, w => w with { DisPlayTime = value });
    }

    public static long EventBlackFridayDisPlaySecond
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventBlackFriday).DisPlaySecond;
        set => EventCalendar.Change(V2Enum_EventKindType.EventBlackFriday, w => w with { DisPlaySecond = value });
    }

    public static int EventBlackFridayNumber
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventBlackFriday).Number;
        set => EventCalendar.Change(V2Enum_EventKindType.EventBlackFriday, w => w with { Number = value });
    }

    public static double NewYearMissionStartTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.NewYearMission).StartTime;
        set => EventCalendar.Change(V2Enum_EventKindType.NewYearMission, w => w with { StartTime = value });
    }

    public static double NewYearMissionEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.NewYearMission).EndTime;
        set => EventCalendar.Change(V2Enum_EventKindType.NewYearMission, w => w with { EndTime = value });
    }

    public static double NewYearMissionDisPlayTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.NewYearMission).DisPlayTime;
        set => EventCalendar.Change(V2Enum_EventKindType.NewYearMission, w => w with { DisPlayTime = value });
    }

    public static long NewYearMissionDisPlaySecond
    {
        get => EventCalendar.Window(V2Enum_EventKindType.NewYearMission).DisPlaySecond;
        set => EventCalendar.Change(V2Enum_EventKindType.NewYearMission, w => w with { DisPlaySecond = value });
    }

    public static int NewYearMissionNumber
    {
        get => EventCalendar.Window(V2Enum_EventKindType.NewYearMission).Number;
        set => EventCalendar.Change(V2Enum_EventKindType.NewYearMission, w => w with { Number = value });
    }

    public static int EventBlackFridayAdGroup;
    public static int EventCrackDungeonAllyIndex;
    public static int EventCrackDungeonMonsterIndex;

    /// <summary>Puts every field back to its default (the initial values of a fresh start).</summary>
    public static void ResetToDefaults()
    {
        s_chartRows.Clear();
        DefaultScreenWidth = 1080f;
        DefaultScreenHeight = 1920f;
        DefaultInGameCameraSize = 4.88f;
        DefaultScreenInGameWidth = 8.533334f;
        GoldDungeonCustomKey = "GoldDungeonCustom";
        SoulDungeonCustomKey = "SoulDungeonCustom";
        FirstLoginKey = "FirstLogin";
        LoginTypeKey = "loginKey";
        SocialTypeKey = "socialKey";
        CurrentDunjeonKey = "currentdunjeonKey";
        StoryDunjeonKey = "storydunjeonKey";
        OpenSkillListKey = "openskilllistKey";
        OpenSkillSlotCountKey = "openskillslotcountKey";
        EquipSkillKey = "equipskillKey";
        SaveCurrentSkillDeckKey = "SaveCurrentSkillDeck";
        SaveCurrentAllyDeckKey = "SaveCurrentAllyDeck";
        AutoBossChallengeModeKey = "AutoBossChallengeModeKey";
        SoundBGOnKey = "SoundBGOnKey";
        SoundBGOn = true;
        SoundFXOnKey = "SoundFXOnKey";
        SoundBGOff = true;
        VisibleDamageFontKey = "VisibleDamageFontKey";
        VisibleDamageFont = true;
        LowSpecModeKey = "LowSpecModeKey";
        LowSpecMode = true;
        DeviceLocalizeKey = "DeviceLocalizeKey";
        ChatLocalizeKey = "ChatLocalizeKey";
        ChatBenUserKey = "ChatBenUserKey";
        ChatBenMaxCount = 20;
        RedDotSaveKey = "RedDot_";
        WeaponAniResourceKey = "Vantorel_Weapon";
        WeaponResourceNameKey = "Vantorel_Weapon_{0}";
        PhantomWeaponNameKey = "Vantorel_Weapon_Costume_Phantom_00";
        PlayerSpriteResourceName = "Vantorel";
        PlayerSpriteVariationNumber = 3;
        KnightNameLocalizeKey = "characterDialogueName";
        SystemChatName = "System";
        MathRPGWeaponSkin_Key = "Vantorel_Weapon_5028";
        EventCrackDungeonTicketIcon = "point/1033/icon";
        EventCrackDungeonDisplayIcon = "event/12/icon";
        NickNameMinCount = 2;
        NickNameMaxCount = 12;
        NickNameChangeDiaCost = 500.0;
        Player_NameReset_Cost_Gem_Count = 1000;
        ServerKind = "GO";
        ServerNum = 110;
        IsAdFree = false;
        IsBuffFree = false;
        AwakeAutoMode = true;
        PlayerDefaultSummonLevel = 1;
        PlayerSkillDefaultLevel = 1;
        PlayerJewelryDefaultLevel = 0;
        AllyDefaultLevel = 1;
        CombineGoodsAmount = 5;
        GearRingSlotTotalCount = 5;
        SkillSlotTotalPage = 5;
        AllySlotTotalPage = 5;
        TraitSlotTotalPage = 5;
        AllyComposeMaterialCount = 6;
        AllyJewelrySlotTotalCount = 4;
        AllyJewelryCombineMaterialCount = 5;
        AllyJewelryTranscendMaterialCount = 1;
        AllyJewelryPossibleTranscendGrade = V2Enum_Grade.SS;
        RuneGachaGoodType = V2Enum_Goods.Point;
        RuneGachaPointType = V2Enum_Point.Runes;
        MasteryInitPointType = V2Enum_Point.Gold;
        MasteryInitPointPrice = 10.0;
        TraitGachaGoodType = V2Enum_Goods.Point;
        TraitGachaPointType = V2Enum_Point.AbilityStone;
        TraitGachaBasePrice = 1.0;
        TraitGachaLockAddPrice = 1.0;
        AllyStorageMin = 100;
        AllyStorageAdd = 10;
        AllyStorageMax = 1000;
        JewelryStorageMin = 100;
        JewelryStorageAdd = 10;
        JewelryStorageMax = 1000;
        ExchangeInterval = V2Enum_IntervalType.Day;
        AllyStorageEnlargeDiaCostBase = 100;
        AllyStorageEnlargeDiaCostAdd = 100;
        JewelryStorageEnlargeDiaCostBase = 100;
        JewelryStorageEnlargeDiaCostAdd = 100;
        AllyComposeExpRequired = 500;
        AllyComposeExpReturnD = 1;
        AllyComposeExpReturnC = 2;
        AllyComposeExpReturnB = 3;
        AllyComposeExpReturnA = 4;
        AllyComposeExpReturnS = 5;
        AllyComposeExpReturnSS = 10;
        AllySoulStoneRequireInterval = 10;
        AllySelectiveSummonExpRequired = 13500;
        ExtensionSummonMultiplyValue = 10;
        JewelSurpassResetCost = 1;
        ClanMissionResetTicketDailyRecharge = 0;
        HellDungeonClearRewardGroup = new List<int>();
        StageCoolTimeRewardTimeGab = 60.0;
        StageCooltimeRewardMaxSecond = 43200.0;
        PenetrationFactorMin = 0.2;
        ResistanceFactorMin = 0.2;
        NormalDamageElementFactorPenalty = 0.6;
        ElementDamageFactorBase = 1.0;
        ElementDamageFactorBenefit = 2.5;
        CriticalFactorSuper = 2.0;
        CriticalFactorHyper = 3.0;
        ElementDamageFactorPenalty = 0.75;
        AllyRegenInterval = 10f;
        HurdleIncreaseFactor1 = 0.26;
        HurdleIncreaseFactor2 = 0.35;
        PenaltySkillIntervalStart = 0f;
        PenaltySkillIntervalDecrease = 0f;
        PenaltySkillIntervalMin = 0f;
        EnemyBoostValueOnBerserker = 2;
        BerserkerStageWaveInterval = 0.3f;
        MaxEffectiveMoveSpeedValue = 15f;
        RedBullKnockBackInterval = 2f;
        Skill_Element_Damage = 0.3;
        CharacterDirectionRunDuration = 0.5f;
        PerStatRecoverValue = 0.0001;
        PerSkillRecoverValue = 0.0001;
        PerStatPrintRecoverValue = 0.01;
        PercentageRecoverValue = 0.01;
        PerTenThousandRecoverValue = 0.0001;
        SoulStoneDungeonTimeLimit = 29f;
        MasteryDungeonTimeLimit = 59f;
        DiamondDungeonTimeLimit = 59f;
        GoldDungeonTimeLimit = 29f;
        RuneDungeonTimeLimit = 59f;
        AllyArenaTimeLimit = 59f;
        RotationEventDungeonTimeLimit = 29f;
        AllyArenaSearchingCountBottom = 15;
        AllyArenaSearchingCountTop = 5;
        AllyArenaRankPointMaxForWin = 2215L;
        AllyArenaRankPointBaseForWin = 1000L;
        AllyArenaRankPointMinForWin = 250L;
        AllyArenaRankPointMaxForLose = 1000L;
        AllyArenaRankPointBaseForLose = 850L;
        AllyArenaRankPointMinForLose = 100L;
        HonorCoinRewardAmountForAllyArenaWin = 1;
        HonorShopProductDisplayAmount = 9;
        HonorShopAutoResetInterval = 86400;
        HonorShopManualResetDiaCostBase = 500;
        HonorShopManualResetDiaCostAdd = 250;
        AllyArenaStatModForResistance = 0.5;
        AllyArenaStatModForHp = 0.1;
        AllyArenaTestBattleCount = 6;
        AllyArenaTicketDailyRechargeCount = 3;
        ForgeHammerRechargeInterval = 300.0;
        ForgeHammerRechargeAmount = 1.0;
        ForgeHammerRechargeAmountMax = 720.0;
        ForgeHammerDiaRechargeCostBase = 500.0;
        ForgeHammerDiaRechargeAmount = 10.0;
        ForgeHammerAdvertiseCount = 1;
        ForgeHammerAdvertiseRechargeAmount = 10.0;
        LuckyRouletteDailySpinMaxCount = 5;
        LuckyRouletteSpinInterval = 300;
        EventRouletteLimitedRewardDrawCount = 100;
        EventRouletteFinalRewardDrawCount = 500;
        ShovelDailyRechargeAmount = 3;
        ShovelDiaRechargeCostBase = 500.0;
        ShovelDiaRechargeAmount = 3.0;
        MathRpgCoinRechargeInterval = 60.0;
        MathRpgCharacterBasePower = 500.0;
        MathRpgPowerModifier = 1.25;
        MathRPGBoostTime = 1800.0;
        MathRPGBoostRequireJewel = 40;
        MathRPGBodySkin_VarNumber = 10;
        GuildFoundateDiaCost = 50000.0;
        GuildRaidRankDungeonDiaEnterCostBase = 500.0;
        GuildRaidSupportUseDailyLimit = 1;
        RotationEventInitialTime = 0.0;
        HealDungeonFinalRewardCombatCount = 15;
        HealDungeonFinalRewardSummonCount = 200;
        HealDungeonDiaSummonDailyLimit = 10;
        HealDungeonDiaSummonCostForOne = 500.0;
        HealDungeonDiaSummonCostForTen = 4500.0;
        HealDungeonDailyEnterCount = 5;
        HealDungeonEventTargetAlly = 104010064;
        HealDungeonTimeLimit = 29f;
        RedBullDungeonFinalRewardCombatCount = 15;
        RedBullDungeonFinalRewardSummonCount = 200;
        RedBullDungeonDiaSummonDailyLimit = 10;
        RedBullDungeonDiaSummonCostForOne = 500.0;
        RedBullDungeonDiaSummonCostForTen = 4500.0;
        RedBullDungeonDailyEnterCount = 5;
        RedBullDungeonEventTargetAlly = 104010065;
        RedBullDungeonTimeLimit = 29f;
        RedBullDungeonDiaEnterCostBase = 500.0;
        UrsulaDungeonFinalRewardCombatCount = 15;
        UrsulaDungeonFinalRewardSummonCount = 200;
        UrsulaDungeonDiaSummonDailyLimit = 10;
        UrsulaDungeonDiaSummonCostForOne = 500.0;
        UrsulaDungeonDiaSummonCostForTen = 4500.0;
        UrsulaDungeonDailyEnterCount = 5;
        UrsulaDungeonEventTargetAlly = 104010066;
        UrsulaDungeonTimeLimit = 29f;
        UrsulaDungeonDiaEnterCostBase = 500.0;
        KingSlimeDungeonFinalRewardCombatCount = 15;
        KingSlimeDungeonFinalRewardSummonCount = 200;
        KingSlimeDungeonDiaSummonDailyLimit = 10;
        KingSlimeDungeonDiaSummonCostForOne = 500.0;
        KingSlimeDungeonDiaSummonCostForTen = 4500.0;
        KingSlimeDungeonDailyEnterCount = 5;
        KingSlimeDungeonEventTargetAlly = 104010067;
        KingSlimeDungeonTimeLimit = 29f;
        KingSlimeDungeonDiaEnterCostBase = 500.0;
        EventBlackFridayAdGroup = 13;
        EventCrackDungeonAllyIndex = 104010062;
        EventCrackDungeonMonsterIndex = 106010494;
    }
}
