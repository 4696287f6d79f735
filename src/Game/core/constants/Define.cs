/*
 * Gives game code one static place to read and change the game's tunable values while each running
 * session keeps its own copy. A PerSession object holds the values, and the static tunable
 * properties forward their gets and sets to PerSession.Current, so the same name can give
 * different numbers in different sessions. When a session's object is made, Begin calls
 * ResetToDefaults, which writes the defaults back through those same properties. Later writes,
 * such as those of the chart load, replace them in that session. The event window properties hold
 * nothing here: they pass through to EventCalendar, and ResetToDefaults leaves them alone.
 */
namespace Korvane;

/// <summary>
/// The game's constants: screen defaults, stored-setting keys, resource and text names and the tunables
/// of every feature. Each field starts at its default when the class is first used; the server chart
/// "Define" overwrites the fields that have a <see cref="V2Enum_DefineType"/> kind during the start-up
/// data load. The player-table and column names are in the other half of this class.
/// </summary>
public static partial class Define
{
    /// <summary>True for a tunable the session keeps (not the event windows, which the calendar keeps).</summary>
    internal static bool IsSessionTunable(string name) => typeof(PerSession).GetField(name) is not null;

    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed partial class PerSession : SessionState<PerSession>
    {
        /// <summary>
        /// These must stay public fields with the same names as the static properties.
        /// IsSessionTunable looks a name up with GetField(name), which finds only public fields and
        /// is case-sensitive, so a private field or an auto-property here would make it answer
        /// false for a real tunable. A new tunable needs three matching edits: the field here, the
        /// static property that forwards to it, and a default in ResetToDefaults.
        /// </summary>
        public float DefaultScreenWidth;
        public float DefaultScreenHeight;
        public float DefaultInGameCameraSize;
        public float DefaultScreenInGameWidth;
        /// <summary>
        /// The null! initialiser only silences the compiler's nullable warning; the string is
        /// really null until Begin has run. A string field added here without a line in
        /// ResetToDefaults would therefore stay null in a new session, although its type says it
        /// can't be.
        /// </summary>
        public string GoldDungeonCustomKey = null!;
        public string SoulDungeonCustomKey = null!;
        public string FirstLoginKey = null!;
        public string LoginTypeKey = null!;
        public string SocialTypeKey = null!;
        public string CurrentDunjeonKey = null!;
        public string StoryDunjeonKey = null!;
        public string OpenSkillListKey = null!;
        public string OpenSkillSlotCountKey = null!;
        public string EquipSkillKey = null!;
        public string SaveCurrentSkillDeckKey = null!;
        public string SaveCurrentAllyDeckKey = null!;
        public string AutoBossChallengeModeKey = null!;
        public string SoundBGOnKey = null!;
        public bool SoundBGOn;
        public string SoundFXOnKey = null!;
        public bool SoundBGOff;
        public string VisibleDamageFontKey = null!;
        public bool VisibleDamageFont;
        public string LowSpecModeKey = null!;
        public bool LowSpecMode;
        public string DeviceLocalizeKey = null!;
        public string ChatLocalizeKey = null!;
        public string ChatBenUserKey = null!;
        public int ChatBenMaxCount;
        public string RedDotSaveKey = null!;
        public string WeaponAniResourceKey = null!;
        public string WeaponResourceNameKey = null!;
        public string PhantomWeaponNameKey = null!;
        public string PlayerSpriteResourceName = null!;
        public int PlayerSpriteVariationNumber;
        public string KnightNameLocalizeKey = null!;
        public string SystemChatName = null!;
        public string MathRPGWeaponSkin_Key = null!;
        public string EventCrackDungeonTicketIcon = null!;
        public string EventCrackDungeonDisplayIcon = null!;
        public int NickNameMinCount;
        public int NickNameMaxCount;
        public double NickNameChangeDiaCost;
        public int Player_NameReset_Cost_Gem_Count;
        public string ServerKind = null!;
        public int ServerNum;
        public bool IsAdFree;
        public bool IsBuffFree;
        public bool AwakeAutoMode;
        public int PlayerDefaultSummonLevel;
        public int PlayerSkillDefaultLevel;
        public int PlayerJewelryDefaultLevel;
        public int AllyDefaultLevel;
        public int CombineGoodsAmount;
        public int GearRingSlotTotalCount;
        public int SkillSlotTotalPage;
        public int AllySlotTotalPage;
        public int TraitSlotTotalPage;
        public int AllyComposeMaterialCount;
        public int AllyJewelrySlotTotalCount;
        public int AllyJewelryCombineMaterialCount;
        public int AllyJewelryTranscendMaterialCount;
        /// <summary>
        /// Enum fields start at their zero value, whatever member that is, until ResetToDefaults
        /// assigns a named one. Forgetting the default of an enum tunable therefore shows up as a
        /// wrong kind or grade, not as an exception.
        /// </summary>
        public V2Enum_Grade AllyJewelryPossibleTranscendGrade;
        public V2Enum_Goods RuneGachaGoodType;
        public V2Enum_Point RuneGachaPointType;
        public V2Enum_Point MasteryInitPointType;
        public double MasteryInitPointPrice;
        public V2Enum_Goods TraitGachaGoodType;
        public V2Enum_Point TraitGachaPointType;
        public double TraitGachaBasePrice;
        public double TraitGachaLockAddPrice;
        public int AllyStorageMin;
        public int AllyStorageAdd;
        public int AllyStorageMax;
        public int JewelryStorageMin;
        public int JewelryStorageAdd;
        public int JewelryStorageMax;
        public V2Enum_IntervalType ExchangeInterval;
        public int AllyStorageEnlargeDiaCostBase;
        public int AllyStorageEnlargeDiaCostAdd;
        public int JewelryStorageEnlargeDiaCostBase;
        public int JewelryStorageEnlargeDiaCostAdd;
        public int AllyComposeExpRequired;
        public int AllyComposeExpReturnD;
        public int AllyComposeExpReturnC;
        public int AllyComposeExpReturnB;
        public int AllyComposeExpReturnA;
        public int AllyComposeExpReturnS;
        public int AllyComposeExpReturnSS;
        public int AllySoulStoneRequireInterval;
        public int AllySelectiveSummonExpRequired;
        public int ExtensionSummonMultiplyValue;
        public int JewelSurpassResetCost;
        public int ClanMissionResetTicketDailyRecharge;
        /// <summary>
        /// The one collection among these fields. It belongs to the session object, so two sessions
        /// never share a list unless a caller assigns the same instance to both.
        /// </summary>
        public List<int> HellDungeonClearRewardGroup = null!;
        public double StageCoolTimeRewardTimeGab;
        public double StageCooltimeRewardMaxSecond;
        public double PenetrationFactorMin;
        public double ResistanceFactorMin;
        public double NormalDamageElementFactorPenalty;
        public double ElementDamageFactorBase;
        public double ElementDamageFactorBenefit;
        public double CriticalFactorSuper;
        public double CriticalFactorHyper;
        public double ElementDamageFactorPenalty;
        /// <summary>
        /// Float and double tunables are mixed in this block, and each static property repeats the
        /// type of its field. Changing a type means changing both, and then the callers: float
        /// widens to double silently, but double needs a cast to go back to float and loses digits
        /// on the way.
        /// </summary>
        public float AllyRegenInterval;
        public double HurdleIncreaseFactor1;
        public double HurdleIncreaseFactor2;
        public float PenaltySkillIntervalStart;
        public float PenaltySkillIntervalDecrease;
        public float PenaltySkillIntervalMin;
        public int EnemyBoostValueOnBerserker;
        public float BerserkerStageWaveInterval;
        public float MaxEffectiveMoveSpeedValue;
        public float RedBullKnockBackInterval;
        public double Skill_Element_Damage;
        public float CharacterDirectionRunDuration;
        public double PerStatRecoverValue;
        public double PerSkillRecoverValue;
        public double PerStatPrintRecoverValue;
        public double PercentageRecoverValue;
        public double PerTenThousandRecoverValue;
        public float SoulStoneDungeonTimeLimit;
        public float MasteryDungeonTimeLimit;
        public float DiamondDungeonTimeLimit;
        public float GoldDungeonTimeLimit;
        public float RuneDungeonTimeLimit;
        public float AllyArenaTimeLimit;
        public float RotationEventDungeonTimeLimit;
        public int AllyArenaSearchingCountBottom;
        public int AllyArenaSearchingCountTop;
        /// <summary>
        /// The rank point amounts are long, unlike the int counts around them. Arithmetic that
        /// mixes them with int is done in long, and the result needs an explicit cast before it
        /// fits an int variable.
        /// </summary>
        public long AllyArenaRankPointMaxForWin;
        public long AllyArenaRankPointBaseForWin;
        public long AllyArenaRankPointMinForWin;
        public long AllyArenaRankPointMaxForLose;
        public long AllyArenaRankPointBaseForLose;
        public long AllyArenaRankPointMinForLose;
        public int HonorCoinRewardAmountForAllyArenaWin;
        public int HonorShopProductDisplayAmount;
        public int HonorShopAutoResetInterval;
        public int HonorShopManualResetDiaCostBase;
        public int HonorShopManualResetDiaCostAdd;
        public double AllyArenaStatModForResistance;
        public double AllyArenaStatModForHp;
        public int AllyArenaTestBattleCount;
        public int AllyArenaTicketDailyRechargeCount;
        public double ForgeHammerRechargeInterval;
        public double ForgeHammerRechargeAmount;
        public double ForgeHammerRechargeAmountMax;
        public double ForgeHammerDiaRechargeCostBase;
        public double ForgeHammerDiaRechargeAmount;
        public int ForgeHammerAdvertiseCount;
        public double ForgeHammerAdvertiseRechargeAmount;
        public int LuckyRouletteDailySpinMaxCount;
        public int LuckyRouletteSpinInterval;
        public int EventRouletteLimitedRewardDrawCount;
        public int EventRouletteFinalRewardDrawCount;
        public int ShovelDailyRechargeAmount;
        public double ShovelDiaRechargeCostBase;
        public double ShovelDiaRechargeAmount;
        public double MathRpgCoinRechargeInterval;
        public double MathRpgCharacterBasePower;
        public double MathRpgPowerModifier;
        /// <summary>
        /// The math game's tunables use two spellings, MathRpg and MathRPG, and the case matters to
        /// the name lookup: IsSessionTunable("MathRPGBoostTime") is true, while
        /// IsSessionTunable("MathRpgBoostTime") is false. Making the spelling uniform would change
        /// which names it accepts.
        /// </summary>
        public double MathRPGBoostTime;
        public int MathRPGBoostRequireJewel;
        public int MathRPGBodySkin_VarNumber;
        public double GuildFoundateDiaCost;
        public double GuildRaidRankDungeonDiaEnterCostBase;
        public int GuildRaidSupportUseDailyLimit;
        public double RotationEventInitialTime;
        /// <summary>
        /// The heal event has eight fields here, from the combat count to the time limit. The red
        /// bull, Ursula and king slime groups have the same eight and add a ninth,
        /// DiaEnterCostBase. Code that treats the four events alike has to allow for the heal event
        /// having no such value.
        /// </summary>
        public int HealDungeonFinalRewardCombatCount;
        public int HealDungeonFinalRewardSummonCount;
        public int HealDungeonDiaSummonDailyLimit;
        public double HealDungeonDiaSummonCostForOne;
        public double HealDungeonDiaSummonCostForTen;
        public int HealDungeonDailyEnterCount;
        public int HealDungeonEventTargetAlly;
        public float HealDungeonTimeLimit;
        public int RedBullDungeonFinalRewardCombatCount;
        public int RedBullDungeonFinalRewardSummonCount;
        public int RedBullDungeonDiaSummonDailyLimit;
        public double RedBullDungeonDiaSummonCostForOne;
        public double RedBullDungeonDiaSummonCostForTen;
        public int RedBullDungeonDailyEnterCount;
        public int RedBullDungeonEventTargetAlly;
        public float RedBullDungeonTimeLimit;
        public double RedBullDungeonDiaEnterCostBase;
        public int UrsulaDungeonFinalRewardCombatCount;
        public int UrsulaDungeonFinalRewardSummonCount;
        public int UrsulaDungeonDiaSummonDailyLimit;
        public double UrsulaDungeonDiaSummonCostForOne;
        public double UrsulaDungeonDiaSummonCostForTen;
        public int UrsulaDungeonDailyEnterCount;
        public int UrsulaDungeonEventTargetAlly;
        public float UrsulaDungeonTimeLimit;
        public double UrsulaDungeonDiaEnterCostBase;
        public int KingSlimeDungeonFinalRewardCombatCount;
        public int KingSlimeDungeonFinalRewardSummonCount;
        public int KingSlimeDungeonDiaSummonDailyLimit;
        public double KingSlimeDungeonDiaSummonCostForOne;
        public double KingSlimeDungeonDiaSummonCostForTen;
        public int KingSlimeDungeonDailyEnterCount;
        public int KingSlimeDungeonEventTargetAlly;
        public float KingSlimeDungeonTimeLimit;
        public double KingSlimeDungeonDiaEnterCostBase;
        /// <summary>
        /// These last three belong to events but are ordinary session values, not parts of a
        /// window. So IsSessionTunable answers true for them and ResetToDefaults restores them,
        /// unlike an event's start and end times.
        /// </summary>
        public int EventBlackFridayAdGroup;
        public int EventCrackDungeonAllyIndex;
        public int EventCrackDungeonMonsterIndex;

        /// <summary>
        /// ResetToDefaults writes through the static properties, not to this object directly, so it
        /// relies on PerSession.Current already giving this instance while Begin runs. If Current
        /// gave another object, the defaults would land there; if it tried to make a new one, Begin
        /// would start again inside itself. The class is partial, so a field declared in another
        /// part also needs its default assigned in ResetToDefaults, the only thing Begin calls.
        /// </summary>
        protected override void Begin() => ResetToDefaults();
    }

    // ----- Screen and camera defaults -----

    public static float DefaultScreenWidth { get => PerSession.Current.DefaultScreenWidth; set => PerSession.Current.DefaultScreenWidth = value; }
    /// <summary>
    /// The forwarding pattern of the tunable properties: both accessors look up PerSession.Current
    /// at the moment of use. Nothing is cached, so a value follows whichever session is current on
    /// that call. A caller that copies a tunable into its own static field loses that and would
    /// carry one session's number into the next.
    /// </summary>
    public static float DefaultScreenHeight { get => PerSession.Current.DefaultScreenHeight; set => PerSession.Current.DefaultScreenHeight = value; }
    public static float DefaultInGameCameraSize { get => PerSession.Current.DefaultInGameCameraSize; set => PerSession.Current.DefaultInGameCameraSize = value; }
    /// <summary>
    /// This width is stored on its own and is not computed from the screen size or the camera size.
    /// Setting one of the four values leaves the other three as they were, so a caller that changes
    /// the screen shape has to update what depends on it.
    /// </summary>
    public static float DefaultScreenInGameWidth { get => PerSession.Current.DefaultScreenInGameWidth; set => PerSession.Current.DefaultScreenInGameWidth = value; }

    // ----- Names of stored settings (keys in the device's key-value preference store) and the flags kept beside them -----

    public static string GoldDungeonCustomKey { get => PerSession.Current.GoldDungeonCustomKey; set => PerSession.Current.GoldDungeonCustomKey = value; }
    /// <summary>
    /// The properties ending in Key in this section hold the name under which a setting is stored,
    /// not the setting itself. Changing such a name makes later reads look under the new one, so
    /// values that a device saved under the old name are no longer found.
    /// </summary>
    public static string SoulDungeonCustomKey { get => PerSession.Current.SoulDungeonCustomKey; set => PerSession.Current.SoulDungeonCustomKey = value; }
    public static string FirstLoginKey { get => PerSession.Current.FirstLoginKey; set => PerSession.Current.FirstLoginKey = value; }
    public static string LoginTypeKey { get => PerSession.Current.LoginTypeKey; set => PerSession.Current.LoginTypeKey = value; }
    public static string SocialTypeKey { get => PerSession.Current.SocialTypeKey; set => PerSession.Current.SocialTypeKey = value; }
    /// <summary>
    /// The spelling Dunjeon is part of the property name and, in lower case, of the stored key too.
    /// Correcting it in the property is a plain rename, but correcting it in the default string
    /// would change where the value is looked up.
    /// </summary>
    public static string CurrentDunjeonKey { get => PerSession.Current.CurrentDunjeonKey; set => PerSession.Current.CurrentDunjeonKey = value; }
    public static string StoryDunjeonKey { get => PerSession.Current.StoryDunjeonKey; set => PerSession.Current.StoryDunjeonKey = value; }
    public static string OpenSkillListKey { get => PerSession.Current.OpenSkillListKey; set => PerSession.Current.OpenSkillListKey = value; }
    public static string OpenSkillSlotCountKey { get => PerSession.Current.OpenSkillSlotCountKey; set => PerSession.Current.OpenSkillSlotCountKey = value; }
    public static string EquipSkillKey { get => PerSession.Current.EquipSkillKey; set => PerSession.Current.EquipSkillKey = value; }
    public static string SaveCurrentSkillDeckKey { get => PerSession.Current.SaveCurrentSkillDeckKey; set => PerSession.Current.SaveCurrentSkillDeckKey = value; }
    public static string SaveCurrentAllyDeckKey { get => PerSession.Current.SaveCurrentAllyDeckKey; set => PerSession.Current.SaveCurrentAllyDeckKey = value; }
    public static string AutoBossChallengeModeKey { get => PerSession.Current.AutoBossChallengeModeKey; set => PerSession.Current.AutoBossChallengeModeKey = value; }
    public static string SoundBGOnKey { get => PerSession.Current.SoundBGOnKey; set => PerSession.Current.SoundBGOnKey = value; }
    /// <summary>
    /// The setter changes only the session's copy of the flag. It does not write to the preference
    /// store, so code that wants the choice to outlive the session must also save it under the
    /// matching key, and must set this flag again after loading the saved value.
    /// </summary>
    public static bool SoundBGOn { get => PerSession.Current.SoundBGOn; set => PerSession.Current.SoundBGOn = value; }
    public static string SoundFXOnKey { get => PerSession.Current.SoundFXOnKey; set => PerSession.Current.SoundFXOnKey = value; }
    public static bool SoundBGOff { get => PerSession.Current.SoundBGOff; set => PerSession.Current.SoundBGOff = value; }
    public static string VisibleDamageFontKey { get => PerSession.Current.VisibleDamageFontKey; set => PerSession.Current.VisibleDamageFontKey = value; }
    public static bool VisibleDamageFont { get => PerSession.Current.VisibleDamageFont; set => PerSession.Current.VisibleDamageFont = value; }
    public static string LowSpecModeKey { get => PerSession.Current.LowSpecModeKey; set => PerSession.Current.LowSpecModeKey = value; }
    /// <summary>
    /// Like the other flags here, this carries no sign of where its value came from: a default of
    /// true and a true chosen by the player look the same. Code that must tell them apart has to
    /// ask the preference store whether the key exists.
    /// </summary>
    public static bool LowSpecMode { get => PerSession.Current.LowSpecMode; set => PerSession.Current.LowSpecMode = value; }
    public static string DeviceLocalizeKey { get => PerSession.Current.DeviceLocalizeKey; set => PerSession.Current.DeviceLocalizeKey = value; }
    public static string ChatLocalizeKey { get => PerSession.Current.ChatLocalizeKey; set => PerSession.Current.ChatLocalizeKey = value; }
    public static string ChatBenUserKey { get => PerSession.Current.ChatBenUserKey; set => PerSession.Current.ChatBenUserKey = value; }
    /// <summary>
    /// A plain number among the key names: it is a count, not the name of a stored setting. Nothing
    /// here enforces it, so the limit holds only where the code that adds entries compares its
    /// count with this value.
    /// </summary>
    public static int ChatBenMaxCount { get => PerSession.Current.ChatBenMaxCount; set => PerSession.Current.ChatBenMaxCount = value; }
    public static string RedDotSaveKey { get => PerSession.Current.RedDotSaveKey; set => PerSession.Current.RedDotSaveKey = value; }

    // ----- Resource and text names -----

    public static string WeaponAniResourceKey { get => PerSession.Current.WeaponAniResourceKey; set => PerSession.Current.WeaponAniResourceKey = value; }
    /// <summary>
    /// This is a format pattern, while WeaponAniResourceKey above is a complete name. It has to go
    /// through string.Format with one argument; used as it stands, the text would still contain the
    /// {0} marker and would match no real resource name.
    /// </summary>
    public static string WeaponResourceNameKey { get => PerSession.Current.WeaponResourceNameKey; set => PerSession.Current.WeaponResourceNameKey = value; }
    public static string PhantomWeaponNameKey { get => PerSession.Current.PhantomWeaponNameKey; set => PerSession.Current.PhantomWeaponNameKey = value; }
    public static string PlayerSpriteResourceName { get => PerSession.Current.PlayerSpriteResourceName; set => PerSession.Current.PlayerSpriteResourceName = value; }
    /// <summary>
    /// The variation number is kept apart from PlayerSpriteResourceName and is not joined to it
    /// here. A change of sprite may need both values set, and between the two assignments a reader
    /// sees the new name with the old number.
    /// </summary>
    public static int PlayerSpriteVariationNumber { get => PerSession.Current.PlayerSpriteVariationNumber; set => PerSession.Current.PlayerSpriteVariationNumber = value; }
    public static string KnightNameLocalizeKey { get => PerSession.Current.KnightNameLocalizeKey; set => PerSession.Current.KnightNameLocalizeKey = value; }
    public static string SystemChatName { get => PerSession.Current.SystemChatName; set => PerSession.Current.SystemChatName = value; }
    public static string MathRPGWeaponSkin_Key { get => PerSession.Current.MathRPGWeaponSkin_Key; set => PerSession.Current.MathRPGWeaponSkin_Key = value; }
    /// <summary>
    /// The two icon names are whole paths with an id inside the text. They are not built from
    /// another tunable, so a change of the event's ticket or number elsewhere does not alter them.
    /// </summary>
    public static string EventCrackDungeonTicketIcon { get => PerSession.Current.EventCrackDungeonTicketIcon; set => PerSession.Current.EventCrackDungeonTicketIcon = value; }
    public static string EventCrackDungeonDisplayIcon { get => PerSession.Current.EventCrackDungeonDisplayIcon; set => PerSession.Current.EventCrackDungeonDisplayIcon = value; }

    // ----- Account, nickname and server -----

    public static int NickNameMinCount { get => PerSession.Current.NickNameMinCount; set => PerSession.Current.NickNameMinCount = value; }
    /// <summary>
    /// The lower and upper nickname limits are set independently and the setters make no check. A
    /// write that puts the minimum above the maximum is accepted here and would leave no length
    /// that satisfies both.
    /// </summary>
    public static int NickNameMaxCount { get => PerSession.Current.NickNameMaxCount; set => PerSession.Current.NickNameMaxCount = value; }
    public static double NickNameChangeDiaCost { get => PerSession.Current.NickNameChangeDiaCost; set => PerSession.Current.NickNameChangeDiaCost = value; }
    /// <summary>
    /// This is a separate value from NickNameChangeDiaCost, with another type (int, not double) and
    /// another default. Changing one price does not move the other, so a maintainer has to find out
    /// which of them the screen in question reads.
    /// </summary>
    public static int Player_NameReset_Cost_Gem_Count { get => PerSession.Current.Player_NameReset_Cost_Gem_Count; set => PerSession.Current.Player_NameReset_Cost_Gem_Count = value; }
    public static string ServerKind { get => PerSession.Current.ServerKind; set => PerSession.Current.ServerKind = value; }
    public static int ServerNum { get => PerSession.Current.ServerNum; set => PerSession.Current.ServerNum = value; }
    /// <summary>
    /// This flag and IsBuffFree are session state as well as tunables: they start false in a new
    /// session. Whatever grants them has to set them again after a session starts or after
    /// ResetToDefaults, or the grant is forgotten.
    /// </summary>
    public static bool IsAdFree { get => PerSession.Current.IsAdFree; set => PerSession.Current.IsAdFree = value; }
    public static bool IsBuffFree { get => PerSession.Current.IsBuffFree; set => PerSession.Current.IsBuffFree = value; }
    public static bool AwakeAutoMode { get => PerSession.Current.AwakeAutoMode; set => PerSession.Current.AwakeAutoMode = value; }

    // ----- Growth defaults, slots, storage and costs -----

    public static int PlayerDefaultSummonLevel { get => PerSession.Current.PlayerDefaultSummonLevel; set => PerSession.Current.PlayerDefaultSummonLevel = value; }
    public static int PlayerSkillDefaultLevel { get => PerSession.Current.PlayerSkillDefaultLevel; set => PerSession.Current.PlayerSkillDefaultLevel = value; }
    /// <summary>
    /// The starting levels are not all alike: jewelry starts from 0, while the summon, skill and
    /// ally levels start from 1. Code that shares one level formula between them must accept 0 and
    /// must not assume that 1 is the lowest level.
    /// </summary>
    public static int PlayerJewelryDefaultLevel { get => PerSession.Current.PlayerJewelryDefaultLevel; set => PerSession.Current.PlayerJewelryDefaultLevel = value; }
    public static int AllyDefaultLevel { get => PerSession.Current.AllyDefaultLevel; set => PerSession.Current.AllyDefaultLevel = value; }
    public static int CombineGoodsAmount { get => PerSession.Current.CombineGoodsAmount; set => PerSession.Current.CombineGoodsAmount = value; }
    public static int GearRingSlotTotalCount { get => PerSession.Current.GearRingSlotTotalCount; set => PerSession.Current.GearRingSlotTotalCount = value; }
    /// <summary>
    /// The page counts for skills, allies and traits are three separate values that happen to have
    /// the same default. Screens should read their own one, because a write can change one and
    /// leave the other two.
    /// </summary>
    public static int SkillSlotTotalPage { get => PerSession.Current.SkillSlotTotalPage; set => PerSession.Current.SkillSlotTotalPage = value; }
    public static int AllySlotTotalPage { get => PerSession.Current.AllySlotTotalPage; set => PerSession.Current.AllySlotTotalPage = value; }
    public static int TraitSlotTotalPage { get => PerSession.Current.TraitSlotTotalPage; set => PerSession.Current.TraitSlotTotalPage = value; }
    public static int AllyComposeMaterialCount { get => PerSession.Current.AllyComposeMaterialCount; set => PerSession.Current.AllyComposeMaterialCount = value; }
    public static int AllyJewelrySlotTotalCount { get => PerSession.Current.AllyJewelrySlotTotalCount; set => PerSession.Current.AllyJewelrySlotTotalCount = value; }
    public static int AllyJewelryCombineMaterialCount { get => PerSession.Current.AllyJewelryCombineMaterialCount; set => PerSession.Current.AllyJewelryCombineMaterialCount = value; }
    public static int AllyJewelryTranscendMaterialCount { get => PerSession.Current.AllyJewelryTranscendMaterialCount; set => PerSession.Current.AllyJewelryTranscendMaterialCount = value; }
    public static V2Enum_Grade AllyJewelryPossibleTranscendGrade { get => PerSession.Current.AllyJewelryPossibleTranscendGrade; set => PerSession.Current.AllyJewelryPossibleTranscendGrade = value; }
    /// <summary>
    /// RuneGachaGoodType and RuneGachaPointType are read together: the first gives the kind of
    /// goods, and the second says which point is meant when that kind is Point. Setting only the
    /// first to something else leaves a point type behind that no longer applies.
    /// TraitGachaGoodType and TraitGachaPointType form the same kind of pair.
    /// </summary>
    public static V2Enum_Goods RuneGachaGoodType { get => PerSession.Current.RuneGachaGoodType; set => PerSession.Current.RuneGachaGoodType = value; }
    public static V2Enum_Point RuneGachaPointType { get => PerSession.Current.RuneGachaPointType; set => PerSession.Current.RuneGachaPointType = value; }
    /// <summary>
    /// The mastery reset has a point type but no goods type beside it, unlike the rune and trait
    /// pairs. Its price can therefore only be expressed in a V2Enum_Point; charging another kind of
    /// goods would need a new field.
    /// </summary>
    public static V2Enum_Point MasteryInitPointType { get => PerSession.Current.MasteryInitPointType; set => PerSession.Current.MasteryInitPointType = value; }
    public static double MasteryInitPointPrice { get => PerSession.Current.MasteryInitPointPrice; set => PerSession.Current.MasteryInitPointPrice = value; }
    public static V2Enum_Goods TraitGachaGoodType { get => PerSession.Current.TraitGachaGoodType; set => PerSession.Current.TraitGachaGoodType = value; }
    public static V2Enum_Point TraitGachaPointType { get => PerSession.Current.TraitGachaPointType; set => PerSession.Current.TraitGachaPointType = value; }
    public static double TraitGachaBasePrice { get => PerSession.Current.TraitGachaBasePrice; set => PerSession.Current.TraitGachaBasePrice = value; }
    public static double TraitGachaLockAddPrice { get => PerSession.Current.TraitGachaLockAddPrice; set => PerSession.Current.TraitGachaLockAddPrice = value; }
    public static int AllyStorageMin { get => PerSession.Current.AllyStorageMin; set => PerSession.Current.AllyStorageMin = value; }
    public static int AllyStorageAdd { get => PerSession.Current.AllyStorageAdd; set => PerSession.Current.AllyStorageAdd = value; }
    /// <summary>
    /// The setters don't keep the minimum, step and maximum consistent. A minimum above the
    /// maximum, or a step of zero, is stored as given, so code that divides the span by the step or
    /// loops up to the maximum depends on whoever writes these values.
    /// </summary>
    public static int AllyStorageMax { get => PerSession.Current.AllyStorageMax; set => PerSession.Current.AllyStorageMax = value; }
    public static int JewelryStorageMin { get => PerSession.Current.JewelryStorageMin; set => PerSession.Current.JewelryStorageMin = value; }
    public static int JewelryStorageAdd { get => PerSession.Current.JewelryStorageAdd; set => PerSession.Current.JewelryStorageAdd = value; }
    public static int JewelryStorageMax { get => PerSession.Current.JewelryStorageMax; set => PerSession.Current.JewelryStorageMax = value; }
    public static V2Enum_IntervalType ExchangeInterval { get => PerSession.Current.ExchangeInterval; set => PerSession.Current.ExchangeInterval = value; }
    public static int AllyStorageEnlargeDiaCostBase { get => PerSession.Current.AllyStorageEnlargeDiaCostBase; set => PerSession.Current.AllyStorageEnlargeDiaCostBase = value; }
    public static int AllyStorageEnlargeDiaCostAdd { get => PerSession.Current.AllyStorageEnlargeDiaCostAdd; set => PerSession.Current.AllyStorageEnlargeDiaCostAdd = value; }
    public static int JewelryStorageEnlargeDiaCostBase { get => PerSession.Current.JewelryStorageEnlargeDiaCostBase; set => PerSession.Current.JewelryStorageEnlargeDiaCostBase = value; }
    public static int JewelryStorageEnlargeDiaCostAdd { get => PerSession.Current.JewelryStorageEnlargeDiaCostAdd; set => PerSession.Current.JewelryStorageEnlargeDiaCostAdd = value; }
    /// <summary>
    /// Required and the six returns form one table spread over seven values, with the grade in the
    /// property name. There is no lookup by V2Enum_Grade here, so a caller has to choose the
    /// property with its own switch, and a new grade needs a new property as well as a new case.
    /// </summary>
    public static int AllyComposeExpRequired { get => PerSession.Current.AllyComposeExpRequired; set => PerSession.Current.AllyComposeExpRequired = value; }
    public static int AllyComposeExpReturnD { get => PerSession.Current.AllyComposeExpReturnD; set => PerSession.Current.AllyComposeExpReturnD = value; }
    public static int AllyComposeExpReturnC { get => PerSession.Current.AllyComposeExpReturnC; set => PerSession.Current.AllyComposeExpReturnC = value; }
    public static int AllyComposeExpReturnB { get => PerSession.Current.AllyComposeExpReturnB; set => PerSession.Current.AllyComposeExpReturnB = value; }
    public static int AllyComposeExpReturnA { get => PerSession.Current.AllyComposeExpReturnA; set => PerSession.Current.AllyComposeExpReturnA = value; }
    public static int AllyComposeExpReturnS { get => PerSession.Current.AllyComposeExpReturnS; set => PerSession.Current.AllyComposeExpReturnS = value; }
    public static int AllyComposeExpReturnSS { get => PerSession.Current.AllyComposeExpReturnSS; set => PerSession.Current.AllyComposeExpReturnSS = value; }
    public static int AllySoulStoneRequireInterval { get => PerSession.Current.AllySoulStoneRequireInterval; set => PerSession.Current.AllySoulStoneRequireInterval = value; }
    public static int AllySelectiveSummonExpRequired { get => PerSession.Current.AllySelectiveSummonExpRequired; set => PerSession.Current.AllySelectiveSummonExpRequired = value; }
    public static int ExtensionSummonMultiplyValue { get => PerSession.Current.ExtensionSummonMultiplyValue; set => PerSession.Current.ExtensionSummonMultiplyValue = value; }
    public static int JewelSurpassResetCost { get => PerSession.Current.JewelSurpassResetCost; set => PerSession.Current.JewelSurpassResetCost = value; }
    public static int ClanMissionResetTicketDailyRecharge { get => PerSession.Current.ClanMissionResetTicketDailyRecharge; set => PerSession.Current.ClanMissionResetTicketDailyRecharge = value; }
    /// <summary>
    /// The getter hands out the session's live list, not a copy. Adding to it changes what later
    /// readers in the session see. Assigning a new list replaces the reference, so code that kept
    /// the old one goes on reading the old contents.
    /// </summary>
    public static List<int> HellDungeonClearRewardGroup { get => PerSession.Current.HellDungeonClearRewardGroup; set => PerSession.Current.HellDungeonClearRewardGroup = value; }

    // ----- Battle and stage factors -----

    public static double StageCoolTimeRewardTimeGab { get => PerSession.Current.StageCoolTimeRewardTimeGab; set => PerSession.Current.StageCoolTimeRewardTimeGab = value; }
    public static double StageCooltimeRewardMaxSecond { get => PerSession.Current.StageCooltimeRewardMaxSecond; set => PerSession.Current.StageCooltimeRewardMaxSecond = value; }
    /// <summary>
    /// PenetrationFactorMin and ResistanceFactorMin are floors by name only: nothing here clamps
    /// anything. A battle formula must apply them itself, with Math.Max for example, and a raw
    /// factor of 0.05 against a floor of 0.2 would then become 0.2.
    /// </summary>
    public static double PenetrationFactorMin { get => PerSession.Current.PenetrationFactorMin; set => PerSession.Current.PenetrationFactorMin = value; }
    public static double ResistanceFactorMin { get => PerSession.Current.ResistanceFactorMin; set => PerSession.Current.ResistanceFactorMin = value; }
    public static double NormalDamageElementFactorPenalty { get => PerSession.Current.NormalDamageElementFactorPenalty; set => PerSession.Current.NormalDamageElementFactorPenalty = value; }
    public static double ElementDamageFactorBase { get => PerSession.Current.ElementDamageFactorBase; set => PerSession.Current.ElementDamageFactorBase = value; }
    public static double ElementDamageFactorBenefit { get => PerSession.Current.ElementDamageFactorBenefit; set => PerSession.Current.ElementDamageFactorBenefit = value; }
    public static double CriticalFactorSuper { get => PerSession.Current.CriticalFactorSuper; set => PerSession.Current.CriticalFactorSuper = value; }
    public static double CriticalFactorHyper { get => PerSession.Current.CriticalFactorHyper; set => PerSession.Current.CriticalFactorHyper = value; }
    /// <summary>
    /// This penalty is stored apart from NormalDamageElementFactorPenalty, and the two have
    /// different defaults, 0.75 and 0.6. They are easy to swap because both names end the same way;
    /// a swap compiles without a warning since both are double.
    /// </summary>
    public static double ElementDamageFactorPenalty { get => PerSession.Current.ElementDamageFactorPenalty; set => PerSession.Current.ElementDamageFactorPenalty = value; }
    public static float AllyRegenInterval { get => PerSession.Current.AllyRegenInterval; set => PerSession.Current.AllyRegenInterval = value; }
    public static double HurdleIncreaseFactor1 { get => PerSession.Current.HurdleIncreaseFactor1; set => PerSession.Current.HurdleIncreaseFactor1 = value; }
    public static double HurdleIncreaseFactor2 { get => PerSession.Current.HurdleIncreaseFactor2; set => PerSession.Current.HurdleIncreaseFactor2 = value; }
    public static float PenaltySkillIntervalStart { get => PerSession.Current.PenaltySkillIntervalStart; set => PerSession.Current.PenaltySkillIntervalStart = value; }
    /// <summary>
    /// Start, Decrease and Min describe one shrinking interval but are three independent values.
    /// The setters don't ensure that Start is at least Min or that Decrease is positive, so a
    /// caller stepping the interval down has to stop at Min itself.
    /// </summary>
    public static float PenaltySkillIntervalDecrease { get => PerSession.Current.PenaltySkillIntervalDecrease; set => PerSession.Current.PenaltySkillIntervalDecrease = value; }
    public static float PenaltySkillIntervalMin { get => PerSession.Current.PenaltySkillIntervalMin; set => PerSession.Current.PenaltySkillIntervalMin = value; }
    public static int EnemyBoostValueOnBerserker { get => PerSession.Current.EnemyBoostValueOnBerserker; set => PerSession.Current.EnemyBoostValueOnBerserker = value; }
    public static float BerserkerStageWaveInterval { get => PerSession.Current.BerserkerStageWaveInterval; set => PerSession.Current.BerserkerStageWaveInterval = value; }
    public static float MaxEffectiveMoveSpeedValue { get => PerSession.Current.MaxEffectiveMoveSpeedValue; set => PerSession.Current.MaxEffectiveMoveSpeedValue = value; }
    public static float RedBullKnockBackInterval { get => PerSession.Current.RedBullKnockBackInterval; set => PerSession.Current.RedBullKnockBackInterval = value; }
    public static double Skill_Element_Damage { get => PerSession.Current.Skill_Element_Damage; set => PerSession.Current.Skill_Element_Damage = value; }
    public static float CharacterDirectionRunDuration { get => PerSession.Current.CharacterDirectionRunDuration; set => PerSession.Current.CharacterDirectionRunDuration = value; }

    // ----- Unit-conversion factors (chart values kept in hundredths or ten-thousandths are multiplied by these) -----

    public static double PerStatRecoverValue { get => PerSession.Current.PerStatRecoverValue; set => PerSession.Current.PerStatRecoverValue = value; }
    /// <summary>
    /// These factors are multiplied by a chart value, not divided into it. A chart value of 2500
    /// times the default 0.0001 gives 0.25, a fraction ready for use in a formula. Applying the
    /// factor twice gives 0.000025, so it matters which layer has already converted the value.
    /// </summary>
    public static double PerSkillRecoverValue { get => PerSession.Current.PerSkillRecoverValue; set => PerSession.Current.PerSkillRecoverValue = value; }
    /// <summary>
    /// The print factor is a hundred times the plain stat factor at the defaults. The same chart
    /// value of 2500 becomes 25 here and 0.25 with PerStatRecoverValue. Feeding the printed number
    /// into a battle formula would therefore make the stat a hundred times too strong.
    /// </summary>
    public static double PerStatPrintRecoverValue { get => PerSession.Current.PerStatPrintRecoverValue; set => PerSession.Current.PerStatPrintRecoverValue = value; }
    public static double PercentageRecoverValue { get => PerSession.Current.PercentageRecoverValue; set => PerSession.Current.PercentageRecoverValue = value; }
    /// <summary>
    /// The value equals that of PerStatRecoverValue and PerSkillRecoverValue by default, but each
    /// is stored separately. Changing one does not rescale the others, so a change of chart unit
    /// must be made in every factor that reads charts in that unit.
    /// </summary>
    public static double PerTenThousandRecoverValue { get => PerSession.Current.PerTenThousandRecoverValue; set => PerSession.Current.PerTenThousandRecoverValue = value; }

    // ----- Dungeon time limits in seconds -----

    public static float SoulStoneDungeonTimeLimit { get => PerSession.Current.SoulStoneDungeonTimeLimit; set => PerSession.Current.SoulStoneDungeonTimeLimit = value; }
    /// <summary>
    /// A time limit is only a number to be read: changing it starts or shortens no timer here. A
    /// battle that copied the limit when it began keeps the old one until something reads this
    /// property again.
    /// </summary>
    public static float MasteryDungeonTimeLimit { get => PerSession.Current.MasteryDungeonTimeLimit; set => PerSession.Current.MasteryDungeonTimeLimit = value; }
    public static float DiamondDungeonTimeLimit { get => PerSession.Current.DiamondDungeonTimeLimit; set => PerSession.Current.DiamondDungeonTimeLimit = value; }
    public static float GoldDungeonTimeLimit { get => PerSession.Current.GoldDungeonTimeLimit; set => PerSession.Current.GoldDungeonTimeLimit = value; }
    public static float RuneDungeonTimeLimit { get => PerSession.Current.RuneDungeonTimeLimit; set => PerSession.Current.RuneDungeonTimeLimit = value; }
    public static float AllyArenaTimeLimit { get => PerSession.Current.AllyArenaTimeLimit; set => PerSession.Current.AllyArenaTimeLimit = value; }
    public static float RotationEventDungeonTimeLimit { get => PerSession.Current.RotationEventDungeonTimeLimit; set => PerSession.Current.RotationEventDungeonTimeLimit = value; }

    // ----- Ally arena and honour shop -----

    public static int AllyArenaSearchingCountBottom { get => PerSession.Current.AllyArenaSearchingCountBottom; set => PerSession.Current.AllyArenaSearchingCountBottom = value; }
    /// <summary>
    /// Bottom and Top are two counts and not the ends of one range: at the defaults Bottom is 15
    /// and Top is 5. Passing them as a lower and an upper bound would give an empty or reversed
    /// range.
    /// </summary>
    public static int AllyArenaSearchingCountTop { get => PerSession.Current.AllyArenaSearchingCountTop; set => PerSession.Current.AllyArenaSearchingCountTop = value; }
    public static long AllyArenaRankPointMaxForWin { get => PerSession.Current.AllyArenaRankPointMaxForWin; set => PerSession.Current.AllyArenaRankPointMaxForWin = value; }
    public static long AllyArenaRankPointBaseForWin { get => PerSession.Current.AllyArenaRankPointBaseForWin; set => PerSession.Current.AllyArenaRankPointBaseForWin = value; }
    public static long AllyArenaRankPointMinForWin { get => PerSession.Current.AllyArenaRankPointMinForWin; set => PerSession.Current.AllyArenaRankPointMinForWin = value; }
    /// <summary>
    /// Losing has its own Max, Base and Min, stored as positive numbers like those for winning. The
    /// sign has to come from the caller: these values don't say by themselves that points are taken
    /// away.
    /// </summary>
    public static long AllyArenaRankPointMaxForLose { get => PerSession.Current.AllyArenaRankPointMaxForLose; set => PerSession.Current.AllyArenaRankPointMaxForLose = value; }
    public static long AllyArenaRankPointBaseForLose { get => PerSession.Current.AllyArenaRankPointBaseForLose; set => PerSession.Current.AllyArenaRankPointBaseForLose = value; }
    public static long AllyArenaRankPointMinForLose { get => PerSession.Current.AllyArenaRankPointMinForLose; set => PerSession.Current.AllyArenaRankPointMinForLose = value; }
    public static int HonorCoinRewardAmountForAllyArenaWin { get => PerSession.Current.HonorCoinRewardAmountForAllyArenaWin; set => PerSession.Current.HonorCoinRewardAmountForAllyArenaWin = value; }
    public static int HonorShopProductDisplayAmount { get => PerSession.Current.HonorShopProductDisplayAmount; set => PerSession.Current.HonorShopProductDisplayAmount = value; }
    public static int HonorShopAutoResetInterval { get => PerSession.Current.HonorShopAutoResetInterval; set => PerSession.Current.HonorShopAutoResetInterval = value; }
    /// <summary>
    /// Base and Add are kept apart so that a price can grow with use, but the growth itself is not
    /// computed here, and no count of past resets is stored beside them. The caller supplies that
    /// count, and this class can't tell whether it started again on a new day.
    /// </summary>
    public static int HonorShopManualResetDiaCostBase { get => PerSession.Current.HonorShopManualResetDiaCostBase; set => PerSession.Current.HonorShopManualResetDiaCostBase = value; }
    public static int HonorShopManualResetDiaCostAdd { get => PerSession.Current.HonorShopManualResetDiaCostAdd; set => PerSession.Current.HonorShopManualResetDiaCostAdd = value; }
    public static double AllyArenaStatModForResistance { get => PerSession.Current.AllyArenaStatModForResistance; set => PerSession.Current.AllyArenaStatModForResistance = value; }
    public static double AllyArenaStatModForHp { get => PerSession.Current.AllyArenaStatModForHp; set => PerSession.Current.AllyArenaStatModForHp = value; }
    public static int AllyArenaTestBattleCount { get => PerSession.Current.AllyArenaTestBattleCount; set => PerSession.Current.AllyArenaTestBattleCount = value; }
    public static int AllyArenaTicketDailyRechargeCount { get => PerSession.Current.AllyArenaTicketDailyRechargeCount; set => PerSession.Current.AllyArenaTicketDailyRechargeCount = value; }

    // ----- Forge, lucky roulette, shovel, math game and guild -----

    public static double ForgeHammerRechargeInterval { get => PerSession.Current.ForgeHammerRechargeInterval; set => PerSession.Current.ForgeHammerRechargeInterval = value; }
    public static double ForgeHammerRechargeAmount { get => PerSession.Current.ForgeHammerRechargeAmount; set => PerSession.Current.ForgeHammerRechargeAmount = value; }
    /// <summary>
    /// The cap is a separate value that neither RechargeAmount nor the setters respect. A recharge
    /// that adds a whole step has to compare the new total with this value itself, or the total can
    /// pass it: 719.5 plus 1 gives 720.5.
    /// </summary>
    public static double ForgeHammerRechargeAmountMax { get => PerSession.Current.ForgeHammerRechargeAmountMax; set => PerSession.Current.ForgeHammerRechargeAmountMax = value; }
    public static double ForgeHammerDiaRechargeCostBase { get => PerSession.Current.ForgeHammerDiaRechargeCostBase; set => PerSession.Current.ForgeHammerDiaRechargeCostBase = value; }
    public static double ForgeHammerDiaRechargeAmount { get => PerSession.Current.ForgeHammerDiaRechargeAmount; set => PerSession.Current.ForgeHammerDiaRechargeAmount = value; }
    /// <summary>
    /// The advertisement path has its own count and its own amount, apart from the ones paid in
    /// diamonds. Raising ForgeHammerDiaRechargeAmount leaves ForgeHammerAdvertiseRechargeAmount as
    /// it is, although both start at the same number.
    /// </summary>
    public static int ForgeHammerAdvertiseCount { get => PerSession.Current.ForgeHammerAdvertiseCount; set => PerSession.Current.ForgeHammerAdvertiseCount = value; }
    public static double ForgeHammerAdvertiseRechargeAmount { get => PerSession.Current.ForgeHammerAdvertiseRechargeAmount; set => PerSession.Current.ForgeHammerAdvertiseRechargeAmount = value; }
    public static int LuckyRouletteDailySpinMaxCount { get => PerSession.Current.LuckyRouletteDailySpinMaxCount; set => PerSession.Current.LuckyRouletteDailySpinMaxCount = value; }
    public static int LuckyRouletteSpinInterval { get => PerSession.Current.LuckyRouletteSpinInterval; set => PerSession.Current.LuckyRouletteSpinInterval = value; }
    public static int EventRouletteLimitedRewardDrawCount { get => PerSession.Current.EventRouletteLimitedRewardDrawCount; set => PerSession.Current.EventRouletteLimitedRewardDrawCount = value; }
    public static int EventRouletteFinalRewardDrawCount { get => PerSession.Current.EventRouletteFinalRewardDrawCount; set => PerSession.Current.EventRouletteFinalRewardDrawCount = value; }
    public static int ShovelDailyRechargeAmount { get => PerSession.Current.ShovelDailyRechargeAmount; set => PerSession.Current.ShovelDailyRechargeAmount = value; }
    public static double ShovelDiaRechargeCostBase { get => PerSession.Current.ShovelDiaRechargeCostBase; set => PerSession.Current.ShovelDiaRechargeCostBase = value; }
    public static double ShovelDiaRechargeAmount { get => PerSession.Current.ShovelDiaRechargeAmount; set => PerSession.Current.ShovelDiaRechargeAmount = value; }
    /// <summary>
    /// The math game's intervals, power values and boost time are double, while the jewel price and
    /// the skin number are int. Integer division is a risk only when a caller mixes the int ones:
    /// 40 / 1800 is 0 in int but about 0.022 in double.
    /// </summary>
    public static double MathRpgCoinRechargeInterval { get => PerSession.Current.MathRpgCoinRechargeInterval; set => PerSession.Current.MathRpgCoinRechargeInterval = value; }
    public static double MathRpgCharacterBasePower { get => PerSession.Current.MathRpgCharacterBasePower; set => PerSession.Current.MathRpgCharacterBasePower = value; }
    public static double MathRpgPowerModifier { get => PerSession.Current.MathRpgPowerModifier; set => PerSession.Current.MathRpgPowerModifier = value; }
    public static double MathRPGBoostTime { get => PerSession.Current.MathRPGBoostTime; set => PerSession.Current.MathRPGBoostTime = value; }
    public static int MathRPGBoostRequireJewel { get => PerSession.Current.MathRPGBoostRequireJewel; set => PerSession.Current.MathRPGBoostRequireJewel = value; }
    public static int MathRPGBodySkin_VarNumber { get => PerSession.Current.MathRPGBodySkin_VarNumber; set => PerSession.Current.MathRPGBodySkin_VarNumber = value; }
    public static double GuildFoundateDiaCost { get => PerSession.Current.GuildFoundateDiaCost; set => PerSession.Current.GuildFoundateDiaCost = value; }
    public static double GuildRaidRankDungeonDiaEnterCostBase { get => PerSession.Current.GuildRaidRankDungeonDiaEnterCostBase; set => PerSession.Current.GuildRaidRankDungeonDiaEnterCostBase = value; }
    public static int GuildRaidSupportUseDailyLimit { get => PerSession.Current.GuildRaidSupportUseDailyLimit; set => PerSession.Current.GuildRaidSupportUseDailyLimit = value; }
    /// <summary>
    /// By default this is 0, which as a number can't be told apart from a value that was never
    /// loaded. Code that needs a real time should check for 0 before it computes an interval from
    /// it.
    /// </summary>
    public static double RotationEventInitialTime { get => PerSession.Current.RotationEventInitialTime; set => PerSession.Current.RotationEventInitialTime = value; }

    // ----- Summon event dungeons (one shape of nine fields per event) -----

    public static int HealDungeonFinalRewardCombatCount { get => PerSession.Current.HealDungeonFinalRewardCombatCount; set => PerSession.Current.HealDungeonFinalRewardCombatCount = value; }
    public static int HealDungeonFinalRewardSummonCount { get => PerSession.Current.HealDungeonFinalRewardSummonCount; set => PerSession.Current.HealDungeonFinalRewardSummonCount = value; }
    public static int HealDungeonDiaSummonDailyLimit { get => PerSession.Current.HealDungeonDiaSummonDailyLimit; set => PerSession.Current.HealDungeonDiaSummonDailyLimit = value; }
    public static double HealDungeonDiaSummonCostForOne { get => PerSession.Current.HealDungeonDiaSummonCostForOne; set => PerSession.Current.HealDungeonDiaSummonCostForOne = value; }
    /// <summary>
    /// The price for ten is stored, not computed from the price for one. Changing
    /// HealDungeonDiaSummonCostForOne alone keeps the old price for ten and changes the discount,
    /// possibly turning it into a surcharge. The red bull, Ursula and king slime groups keep their
    /// two prices in the same independent way.
    /// </summary>
    public static double HealDungeonDiaSummonCostForTen { get => PerSession.Current.HealDungeonDiaSummonCostForTen; set => PerSession.Current.HealDungeonDiaSummonCostForTen = value; }
    public static int HealDungeonDailyEnterCount { get => PerSession.Current.HealDungeonDailyEnterCount; set => PerSession.Current.HealDungeonDailyEnterCount = value; }
    public static int HealDungeonEventTargetAlly { get => PerSession.Current.HealDungeonEventTargetAlly; set => PerSession.Current.HealDungeonEventTargetAlly = value; }
    public static float HealDungeonTimeLimit { get => PerSession.Current.HealDungeonTimeLimit; set => PerSession.Current.HealDungeonTimeLimit = value; }
    public static int RedBullDungeonFinalRewardCombatCount { get => PerSession.Current.RedBullDungeonFinalRewardCombatCount; set => PerSession.Current.RedBullDungeonFinalRewardCombatCount = value; }
    public static int RedBullDungeonFinalRewardSummonCount { get => PerSession.Current.RedBullDungeonFinalRewardSummonCount; set => PerSession.Current.RedBullDungeonFinalRewardSummonCount = value; }
    public static int RedBullDungeonDiaSummonDailyLimit { get => PerSession.Current.RedBullDungeonDiaSummonDailyLimit; set => PerSession.Current.RedBullDungeonDiaSummonDailyLimit = value; }
    public static double RedBullDungeonDiaSummonCostForOne { get => PerSession.Current.RedBullDungeonDiaSummonCostForOne; set => PerSession.Current.RedBullDungeonDiaSummonCostForOne = value; }
    public static double RedBullDungeonDiaSummonCostForTen { get => PerSession.Current.RedBullDungeonDiaSummonCostForTen; set => PerSession.Current.RedBullDungeonDiaSummonCostForTen = value; }
    public static int RedBullDungeonDailyEnterCount { get => PerSession.Current.RedBullDungeonDailyEnterCount; set => PerSession.Current.RedBullDungeonDailyEnterCount = value; }
    public static int RedBullDungeonEventTargetAlly { get => PerSession.Current.RedBullDungeonEventTargetAlly; set => PerSession.Current.RedBullDungeonEventTargetAlly = value; }
    public static float RedBullDungeonTimeLimit { get => PerSession.Current.RedBullDungeonTimeLimit; set => PerSession.Current.RedBullDungeonTimeLimit = value; }
    /// <summary>
    /// DiaEnterCostBase exists from this group on. It is a double although the default is a whole
    /// number, so comparing it with an int balance works by widening, while subtracting it from one
    /// needs a cast.
    /// </summary>
    public static double RedBullDungeonDiaEnterCostBase { get => PerSession.Current.RedBullDungeonDiaEnterCostBase; set => PerSession.Current.RedBullDungeonDiaEnterCostBase = value; }
    public static int UrsulaDungeonFinalRewardCombatCount { get => PerSession.Current.UrsulaDungeonFinalRewardCombatCount; set => PerSession.Current.UrsulaDungeonFinalRewardCombatCount = value; }
    public static int UrsulaDungeonFinalRewardSummonCount { get => PerSession.Current.UrsulaDungeonFinalRewardSummonCount; set => PerSession.Current.UrsulaDungeonFinalRewardSummonCount = value; }
    public static int UrsulaDungeonDiaSummonDailyLimit { get => PerSession.Current.UrsulaDungeonDiaSummonDailyLimit; set => PerSession.Current.UrsulaDungeonDiaSummonDailyLimit = value; }
    public static double UrsulaDungeonDiaSummonCostForOne { get => PerSession.Current.UrsulaDungeonDiaSummonCostForOne; set => PerSession.Current.UrsulaDungeonDiaSummonCostForOne = value; }
    public static double UrsulaDungeonDiaSummonCostForTen { get => PerSession.Current.UrsulaDungeonDiaSummonCostForTen; set => PerSession.Current.UrsulaDungeonDiaSummonCostForTen = value; }
    public static int UrsulaDungeonDailyEnterCount { get => PerSession.Current.UrsulaDungeonDailyEnterCount; set => PerSession.Current.UrsulaDungeonDailyEnterCount = value; }
    public static int UrsulaDungeonEventTargetAlly { get => PerSession.Current.UrsulaDungeonEventTargetAlly; set => PerSession.Current.UrsulaDungeonEventTargetAlly = value; }
    public static float UrsulaDungeonTimeLimit { get => PerSession.Current.UrsulaDungeonTimeLimit; set => PerSession.Current.UrsulaDungeonTimeLimit = value; }
    public static double UrsulaDungeonDiaEnterCostBase { get => PerSession.Current.UrsulaDungeonDiaEnterCostBase; set => PerSession.Current.UrsulaDungeonDiaEnterCostBase = value; }
    public static int KingSlimeDungeonFinalRewardCombatCount { get => PerSession.Current.KingSlimeDungeonFinalRewardCombatCount; set => PerSession.Current.KingSlimeDungeonFinalRewardCombatCount = value; }
    public static int KingSlimeDungeonFinalRewardSummonCount { get => PerSession.Current.KingSlimeDungeonFinalRewardSummonCount; set => PerSession.Current.KingSlimeDungeonFinalRewardSummonCount = value; }
    public static int KingSlimeDungeonDiaSummonDailyLimit { get => PerSession.Current.KingSlimeDungeonDiaSummonDailyLimit; set => PerSession.Current.KingSlimeDungeonDiaSummonDailyLimit = value; }
    public static double KingSlimeDungeonDiaSummonCostForOne { get => PerSession.Current.KingSlimeDungeonDiaSummonCostForOne; set => PerSession.Current.KingSlimeDungeonDiaSummonCostForOne = value; }
    public static double KingSlimeDungeonDiaSummonCostForTen { get => PerSession.Current.KingSlimeDungeonDiaSummonCostForTen; set => PerSession.Current.KingSlimeDungeonDiaSummonCostForTen = value; }
    public static int KingSlimeDungeonDailyEnterCount { get => PerSession.Current.KingSlimeDungeonDailyEnterCount; set => PerSession.Current.KingSlimeDungeonDailyEnterCount = value; }
    /// <summary>
    /// The target ally is an id to look up, so arithmetic on it has no meaning. The four events
    /// keep their own ids, and a wrong one raises no error here; it appears only when something
    /// searches for the ally.
    /// </summary>
    public static int KingSlimeDungeonEventTargetAlly { get => PerSession.Current.KingSlimeDungeonEventTargetAlly; set => PerSession.Current.KingSlimeDungeonEventTargetAlly = value; }
    public static float KingSlimeDungeonTimeLimit { get => PerSession.Current.KingSlimeDungeonTimeLimit; set => PerSession.Current.KingSlimeDungeonTimeLimit = value; }
    public static double KingSlimeDungeonDiaEnterCostBase { get => PerSession.Current.KingSlimeDungeonDiaEnterCostBase; set => PerSession.Current.KingSlimeDungeonDiaEnterCostBase = value; }

    // ----- Event windows: start, end, display time, display seconds and event number (-1 none). -----
    // They live in the event calendar's one map by event (EventCalendar); these names read and write it.

    public static double EventRouletteStartTime
    {
        // Window returns the event's whole record and the getter picks one member from it. Nothing
        // is kept in this class, so a change made directly in the calendar is visible here on the
        // next read, and the two can't drift apart.
        get => EventCalendar.Window(V2Enum_EventKindType.EventRoulette).StartTime;
        // The with expression makes a copy of the window that has the new StartTime and the same
        // values in the remaining members, and Change puts it in the calendar. Setting the start
        // to 100 on a window of start 50, end 200 and number 3 gives start 100, end 200 and number
        // 3. A window read earlier does not change with it.
        set => EventCalendar.Change(V2Enum_EventKindType.EventRoulette, w => w with { StartTime = value });
    }

    public static double EventRouletteEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRoulette).EndTime;
        // Start and end are written by two separate Change calls. After moving a window from
        // 50..200 to 300..400 by setting the start first, a reader in between sees 300..200. A
        // caller that must never show such a half-changed window should change both members in one
        // Change call on the calendar.
        set => EventCalendar.Change(V2Enum_EventKindType.EventRoulette, w => w with { EndTime = value });
    }

    public static double EventRouletteDisPlayTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRoulette).DisPlayTime;
        // DisPlayTime, with a capital P in the middle, is the member's real name on the window
        // record as well as part of these property names. The with expression compiles only with
        // that exact spelling.
        set => EventCalendar.Change(V2Enum_EventKindType.EventRoulette, w => w with { DisPlayTime = value });
    }

    public static long EventRouletteDisPlaySecond
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRoulette).DisPlaySecond;
        // DisPlaySecond is long while DisPlayTime is double. Storing a computed number of seconds
        // needs a cast, and the cast drops the fraction: 59.9 becomes 59. Round first if that
        // matters.
        set => EventCalendar.Change(V2Enum_EventKindType.EventRoulette, w => w with { DisPlaySecond = value });
    }

    public static int EventNumber
    {
        // Despite its general name, this is the number of the roulette event. The other events
        // have their own properties, such as EventDungeonNumber, so reading this one for another
        // event gives the roulette's number without any error.
        get => EventCalendar.Window(V2Enum_EventKindType.EventRoulette).Number;
        // Writing -1 marks that there is no event but clears nothing else: the start, end and
        // display values stay as they were. Code that looks only at the times can still take such
        // a window for a running one, so the number has to be checked too.
        set => EventCalendar.Change(V2Enum_EventKindType.EventRoulette, w => w with { Number = value });
    }

    public static double EventDungeonStartTime
    {
        // EventDungeon is an event kind of its own and not a group that holds the heal, red bull,
        // Ursula or king slime dungeons. Those have separate windows, so changing this one leaves
        // them as they are.
        get => EventCalendar.Window(V2Enum_EventKindType.EventDungeon).StartTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventDungeon, w => w with { StartTime = value });
    }

    public static double EventDungeonEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventDungeon).EndTime;
        // An assignment such as EventDungeonEndTime += 60 compiles to a read through Window
        // followed by a write through Change. The sum is computed before Change is called, so a
        // change to the end time made between the two calls is overwritten.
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
        // The heal event is split over two homes: its window is here in the calendar, and its
        // limits, prices and target ally are HealDungeon values in the session. ResetToDefaults
        // therefore restores the prices but does not open, close or renumber the event.
        get => EventCalendar.Window(V2Enum_EventKindType.EventHealDungeon).StartTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventHealDungeon, w => w with { StartTime = value });
    }

    public static double EventHealDungeonEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventHealDungeon).EndTime;
        // The end is stored as given, with no check against the start. An end earlier than the
        // start is accepted at this point, and what that means for the event is left to the code
        // that compares the times with the clock.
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
        // The property names say EventRedBull while the calendar's kind is EventRedBullDungeon.
        // Someone who looks for the owner of a window should search by the kind and not by the
        // property name.
        get => EventCalendar.Window(V2Enum_EventKindType.EventRedBullDungeon).StartTime;
        set => EventCalendar.Change(V2Enum_EventKindType.EventRedBullDungeon, w => w with { StartTime = value });
    }

    public static double EventRedBullEndTime
    {
        get => EventCalendar.Window(V2Enum_EventKindType.EventRedBullDungeon).EndTime;
        // The event kind is written twice in each window property, once in the getter and once in
        // the setter, and the compiler can't notice if they differ. A copied property with only
        // one of them changed would read one event's window and write another's.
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
        // As with the red bull event, the short name EventUrsula stands for the kind
        // EventUrsulaDungeon. The session values of the same event use yet another prefix,
        // UrsulaDungeon, with no Event in front.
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
        // The five properties of an event are thin names over one window: start, end, display
        // time, display seconds and number. Code that needs several of them gets a consistent set
        // by calling EventCalendar.Window once and reading the members from that one result.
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
        // IsSessionTunable answers false for this name, because PerSession has no field for it,
        // and true for a neighbour such as MathRpgCoinRechargeInterval. That difference lets a
        // loader tell which values belong to the session and which to the calendar.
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
        // Here the mismatch runs the other way from the red bull and Ursula events: the property
        // name has Dungeon in it and the kind, EventKingSlime, does not. Building one name from
        // the other by a fixed rule would fail for one of these events.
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
        // Black Friday also has a session value, EventBlackFridayAdGroup, declared after the
        // windows. Changing the window does not touch that group, and restoring the defaults does
        // not touch the window.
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
        // The new year mission has no Event prefix, in the property or in the kind. A text search
        // for names that begin with Event will miss this window, so include it by hand when a
        // change has to reach all of them.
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
        // This ends the tenth group of windows. Another event needs a V2Enum_EventKindType member
        // first, then five properties of this shape if callers are to reach it through Define. It
        // needs no line in ResetToDefaults, which deals only with session values.
        set => EventCalendar.Change(V2Enum_EventKindType.NewYearMission, w => w with { Number = value });
    }

    public static int EventBlackFridayAdGroup { get => PerSession.Current.EventBlackFridayAdGroup; set => PerSession.Current.EventBlackFridayAdGroup = value; }
    /// <summary>
    /// The ally and the monster of the crack dungeon are two independent ids. Nothing here ties
    /// them together, so replacing the event's ally does not bring a matching monster with it.
    /// </summary>
    public static int EventCrackDungeonAllyIndex { get => PerSession.Current.EventCrackDungeonAllyIndex; set => PerSession.Current.EventCrackDungeonAllyIndex = value; }
    public static int EventCrackDungeonMonsterIndex { get => PerSession.Current.EventCrackDungeonMonsterIndex; set => PerSession.Current.EventCrackDungeonMonsterIndex = value; }

    /// <summary>Puts every field back to its default (the initial values of a fresh start).</summary>
    public static void ResetToDefaults()
    {
        // Every assignment below goes to the current session and leaves other sessions untouched.
        // Calling this after the chart load discards the chart's numbers, and nothing here loads
        // them again, so a caller that still needs them has to repeat the load. The order of the
        // lines does not matter, since no default is computed from another.
        DefaultScreenWidth = 1080f;
        DefaultScreenHeight = 1920f;
        DefaultInGameCameraSize = 4.88f;
        // Written out as a literal and rounded to float precision. It does not follow from the
        // three numbers above in this code, so a new camera size or screen size needs this one
        // looked at as well.
        DefaultScreenInGameWidth = 8.533334f;
        GoldDungeonCustomKey = "GoldDungeonCustom";
        SoulDungeonCustomKey = "SoulDungeonCustom";
        FirstLoginKey = "FirstLogin";
        // The stored names follow no single pattern: some end in Key and some don't, some start in
        // lower case. They are exact texts, so tidying them to one style would point the game at
        // other entries than the ones already saved.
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
        // This text ends in an underscore, unlike the names around it. The underscore is part of
        // the value, so code that adds its own text after it must not add a second separator, or
        // it would build names that differ from those saved before.
        RedDotSaveKey = "RedDot_";
        WeaponAniResourceKey = "Vantorel_Weapon";
        // With string.Format and the argument 5028 this pattern gives Vantorel_Weapon_5028, the
        // same text that MathRPGWeaponSkin_Key holds below. That one is a separate literal,
        // though, so a change of prefix has to be made in both, and in the phantom weapon name
        // too.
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
        // False is already the value of a new bool field, but the line is still needed: this
        // method also runs on a session whose values have been changed, and without it a flag set
        // to true would survive the reset. The same holds for the defaults of 0 further down.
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
        // Point here and Runes on the next line make one choice: the goods are points, and the
        // point is Runes. The trait pair below reads the same way, with AbilityStone as its point.
        RuneGachaGoodType = V2Enum_Goods.Point;
        RuneGachaPointType = V2Enum_Point.Runes;
        MasteryInitPointType = V2Enum_Point.Gold;
        MasteryInitPointPrice = 10.0;
        TraitGachaGoodType = V2Enum_Goods.Point;
        TraitGachaPointType = V2Enum_Point.AbilityStone;
        TraitGachaBasePrice = 1.0;
        TraitGachaLockAddPrice = 1.0;
        // The span from 100 to 1000 holds 90 steps of 10, so the maximum is reached exactly and no
        // step overshoots it. With a step of 40 the 23rd step would reach 1020, so a new step
        // should divide the span of 900 or the caller must clamp. The jewelry storage below has
        // the same three numbers.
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
        // The returns go up by one per grade from 1 at D to 5 at S, then jump to 10 at SS. They
        // can't be computed from a grade's position, which would give 6 for SS, so read the value
        // for the grade itself. Against the 500 required above, returns of 10 add up to it in 50
        // steps and returns of 1 in 500.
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
        // A new list is made on each call, so entries added during an earlier game or before the
        // reset are gone. It is empty and not null, which lets callers loop over it before any
        // rewards have been loaded.
        HellDungeonClearRewardGroup = new List<int>();
        StageCoolTimeRewardTimeGab = 60.0;
        // 43200 seconds are 12 hours. Measured against the 60 of StageCoolTimeRewardTimeGab above,
        // that is 720 whole gaps. The two are set independently, so another gap changes how many
        // fit below the same maximum.
        StageCooltimeRewardMaxSecond = 43200.0;
        PenetrationFactorMin = 0.2;
        ResistanceFactorMin = 0.2;
        NormalDamageElementFactorPenalty = 0.6;
        // A base of 1 leaves a product unchanged. Used as multipliers on a damage of 200, the base
        // gives 200, the benefit of 2.5 gives 500 and the penalty of 0.75 gives 150.
        // NormalDamageElementFactorPenalty, at 0.6, would give 120.
        ElementDamageFactorBase = 1.0;
        ElementDamageFactorBenefit = 2.5;
        CriticalFactorSuper = 2.0;
        CriticalFactorHyper = 3.0;
        ElementDamageFactorPenalty = 0.75;
        AllyRegenInterval = 10f;
        HurdleIncreaseFactor1 = 0.26;
        HurdleIncreaseFactor2 = 0.35;
        // All three are zero, so at the defaults there is no interval and nothing to shrink. A
        // loop that counts time down by Decrease until it reaches some target would never advance
        // with 0, so such code has to handle this case before it starts.
        PenaltySkillIntervalStart = 0f;
        PenaltySkillIntervalDecrease = 0f;
        PenaltySkillIntervalMin = 0f;
        EnemyBoostValueOnBerserker = 2;
        // This is the float 0.3f, while Skill_Element_Damage below is the double 0.3. Neither is
        // exactly three tenths, and the two differ: widened to double, the float is about
        // 0.30000001. An equality test between a float and a double tunable can fail although both
        // are written the same.
        BerserkerStageWaveInterval = 0.3f;
        MaxEffectiveMoveSpeedValue = 15f;
        RedBullKnockBackInterval = 2f;
        Skill_Element_Damage = 0.3;
        CharacterDirectionRunDuration = 0.5f;
        PerStatRecoverValue = 0.0001;
        PerSkillRecoverValue = 0.0001;
        // The only one of the three per-stat and per-skill factors that differs: 0.01 in place of
        // 0.0001. It turns a value in ten-thousandths into percent, so 150 prints as 1.5 where the
        // plain factor gives 0.015.
        PerStatPrintRecoverValue = 0.01;
        PercentageRecoverValue = 0.01;
        PerTenThousandRecoverValue = 0.0001;
        // The limits come in two sizes, 29 and 59 seconds, and are given as exactly those numbers,
        // not as 30 and 60. Rounding them up while tidying would give each of these dungeons one
        // more second.
        SoulStoneDungeonTimeLimit = 29f;
        MasteryDungeonTimeLimit = 59f;
        DiamondDungeonTimeLimit = 59f;
        GoldDungeonTimeLimit = 29f;
        RuneDungeonTimeLimit = 59f;
        AllyArenaTimeLimit = 59f;
        RotationEventDungeonTimeLimit = 29f;
        AllyArenaSearchingCountBottom = 15;
        AllyArenaSearchingCountTop = 5;
        // For both results the defaults satisfy Min <= Base <= Max: 250, 1000 and 2215 for a win,
        // 100, 850 and 1000 for a loss. Keep that order when changing them, since Math.Clamp
        // throws when the minimum is greater than the maximum. The base for a win is 150 above the
        // base for a loss.
        AllyArenaRankPointMaxForWin = 2215L;
        AllyArenaRankPointBaseForWin = 1000L;
        AllyArenaRankPointMinForWin = 250L;
        AllyArenaRankPointMaxForLose = 1000L;
        AllyArenaRankPointBaseForLose = 850L;
        AllyArenaRankPointMinForLose = 100L;
        HonorCoinRewardAmountForAllyArenaWin = 1;
        HonorShopProductDisplayAmount = 9;
        HonorShopAutoResetInterval = 86400;
        // If a caller adds the Add amount once for each earlier reset, the prices run 500, 750,
        // 1000 and so on, and the fifth reset costs 500 + 4 * 250 = 1500. Nothing in this class
        // sets a highest price.
        HonorShopManualResetDiaCostBase = 500;
        HonorShopManualResetDiaCostAdd = 250;
        AllyArenaStatModForResistance = 0.5;
        AllyArenaStatModForHp = 0.1;
        AllyArenaTestBattleCount = 6;
        AllyArenaTicketDailyRechargeCount = 3;
        // At one hammer per interval, filling from 0 to the cap of 720 takes 720 intervals of 300,
        // which is 216000 in the interval's own unit. Doubling the amount halves that time;
        // raising the cap makes it longer.
        ForgeHammerRechargeInterval = 300.0;
        ForgeHammerRechargeAmount = 1.0;
        ForgeHammerRechargeAmountMax = 720.0;
        ForgeHammerDiaRechargeCostBase = 500.0;
        ForgeHammerDiaRechargeAmount = 10.0;
        ForgeHammerAdvertiseCount = 1;
        ForgeHammerAdvertiseRechargeAmount = 10.0;
        LuckyRouletteDailySpinMaxCount = 5;
        LuckyRouletteSpinInterval = 300;
        // The final reward's 500 draws are five times the 100 of the limited reward. The ratio is
        // not kept by the code: changing one count moves only that reward.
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
        // Ten at once cost 4500, against 10 * 500 = 5000 for ten single ones, so the default saves
        // 500, or a tenth. To keep that saving after a change of the single price, set this to
        // nine times the new price. The three event groups below use the same two numbers.
        HealDungeonDiaSummonCostForTen = 4500.0;
        HealDungeonDailyEnterCount = 5;
        // The four event allies have consecutive ids, from 104010064 here to 104010067 for the
        // king slime event, but each is written out. Don't derive one from another: the id for the
        // crack dungeon at the end, 104010062, already breaks the run.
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
        // The first event with an entry price; the heal group above ends with its time limit. The
        // price equals that of one summon by default, but it is a separate value and does not
        // follow it.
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
        // The last three defaults belong to session values only. No event window is reset in this
        // method, so a caller that wants a new game with no events left over can't rely on it and
        // has to deal with EventCalendar separately.
        EventBlackFridayAdGroup = 13;
        EventCrackDungeonAllyIndex = 104010062;
        EventCrackDungeonMonsterIndex = 106010494;
    }
}
