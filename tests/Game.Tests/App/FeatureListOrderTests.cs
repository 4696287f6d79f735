/*
 * Pins the start-up sequences by comparing names: three hand-kept arrays hold the expected orders,
 * and the one test reads the live lists from GameTables, DataLoadContent and AppTemplates and
 * compares each with its array. Nothing is loaded, initialised or opened for the comparison beyond
 * creating the table objects. When a feature is added, removed or moved on purpose, its entries
 * here have to change in the same way, in each of the orders it takes part in.
 */
using Korvane.Contents;

namespace Korvane.Game.Tests.App;

/// <summary>
/// The start-up's three orders, as the feature list gives them, against the orders the start-up kept when
/// each central list named its features by hand: the chart tables' load, the content initialisations and the
/// in-game dialogs' load. A line moved in the list, or a rank mistyped, changes what starts first.
/// </summary>
public sealed class FeatureListOrderTests : AppTest
{
    /// <summary>
    /// The entries are the class names of the table objects, in the order CreateAll returns them.
    /// Renaming a table class therefore fails the test even if its place is unchanged, and a new
    /// table needs a line at the exact position it takes. Neighbours by subject are not always
    /// neighbours here: GuildLocalTable stands near the end, far from ClanLocalTable, so go by the
    /// live order when adding a line and not by theme.
    /// </summary>
    private static readonly string[] TableLoadOrder =
    [
        "GuideQuestLocalTable", "StageAutoGenLocalTable", "DevilCastleLocalTable", "TrialTowerLocalTable",
        "DungeonLocalTable", "DiamondDungeonLocalTable", "GoldDungeonLocalTable", "SoulStoneDungeonLocalTable",
        "HellDungeonLocalTable", "RuneDungeonLocalTable", "StageLocalTable", "CharacterSkillLocalTable",
        "AllyLocalTable", "AllySkillLocalTable", "AllyStarUpMaterialConfigLocalTable", "AllyStarUpEffectConfigLocalTable",
        "MonsterLocalTable", "MonsterSkillLocalTable", "CharacterGearLocalTable", "CharacterSkinLocalTable",
        "StatLocalTable", "CutSceneLocalTable", "CharacterBaseStatLocalTable", "CharacterBaseTrainingLocalTable",
        "PointLocalTable", "BoxLocalTable", "ExchangeLocalTable", "AllyJewelryLocalTable",
        "RuneLocalTable", "MasteryLocalTable", "TraitLocalTable", "PassLocalTable",
        "SummonLocalTable", "SummonTicketLocalTable", "ShopLocalTable", "MasteryDungeonLocalTable",
        "FameLocalTable", "BuffLocalTable", "AdBuffLocalTable", "CheckInLocalTable",
        "ContentUnlockLocalTable", "MissionLocalTable", "ClanLocalTable", "ClanMissionLocalTable",
        "ForgeLocalTable", "NewYearMissionLocalTable", "EventSchedulerLocalTable", "DamageEventLocalTable",
        "SummonEventLocalTable", "EventPassLocalTable", "EventDigLocalTable", "EventRouletteLocalTable",
        "EventBlackFridayShopLocalTable", "EventMathRpgLocalTable", "LocalOverrideLocalTable", "BerserkerLocalTable",
        "AllyArenaLocalTable", "LuckyRouletteLocalTable", "GuildLocalTable", "GuildRaidLocalTable",
        "SevenDayLocalTable", "BackLightLocalTable",
    ];

    /// <summary>
    /// Each entry is the Name given to an initialisation in the feature list, a label of manager
    /// and method, so it is compared as text and not resolved to a method. The array covers the
    /// whole list, whether or not an event is on show: EventDigManager.InitEventDig is here
    /// although RunFeatureInits skips it once its display time has passed.
    /// ContentOpenConditionManager leads, and the run from EventRouletteManager to the end follows
    /// SocialManager; DataLoadTests relies on both ends of this order.
    /// </summary>
    private static readonly string[] InitOrder =
    [
        "ContentOpenConditionManager.InitManager", "PlayerTrainingDataManager.InitStatElementValue", "CharacterGearManager.InitStatElementValue",
        "CharacterSkinManager.InitSkinContent", "CharacterSkillManager.InitStatElementValue", "PlayerDataManager.InitPlayerDataContent",
        "AllyV3Manager.InitAllyContent", "AllyJewelryManager.InitAllyJewelryContent", "RuneManager.InitRuneContent",
        "MasteryManager.InitMasteryContent", "TraitManager.InitTraitContent", "SummonManager.InitSummonContent",
        "DungeonDataManager.InitDungeonDataContent", "FameManager.InitFameContent", "AdBuffManager.InitAdBuffContent",
        "PostManager.InitPostContent", "CheckInManager.InitCheckInContent", "ShopManager.InitShopContent",
        "ShopPostManager.InitShopPostContent", "GuideQuestManager.InitGuideQuestContent", "MissionManager.InitMissionQuestContent",
        "ExchangeManager.InitExchangeContent", "ClanManager.InitClanContent", "NoticeManager.InitNoticeContent",
        "ClanMissionManager.InitClanMissionContent", "BerserkerManager.InitBerserkerContent", "AllyArenaManager.InitAllyArenaContent",
        "EventPassManager.InitEventPass", "RotationEventManager.InitRotationEvent", "ForgeManager.InitForgeContent",
        "GuildManager.InitGuildContent", "GuildRaidManager.InitGuildRaidContent", "SevenDayManager.InitSevenDayContent",
        "SocialManager.InitSocialContent", "EventRouletteManager.InitEventRoulette", "EventDungeonManager.InitEventDungeon",
        "EventDungeonGoddessManager.InitEventDungeonGoddess", "EventRedBullManager.InitEventRedBull", "EventUrsulaManager.InitEventUrsula",
        "EventDungeonKingSlimeManager.InitEventDungeonKingSlime", "EventDigManager.InitEventDig", "EventMathRpgManager.InitEventMathRpg",
        "EventBlackFridayManager.InitEventBlackFriday", "NewYearManager.InitNewYearContent",
    ];

    /// <summary>
    /// This is the order in which the in-game dialogs are listed for loading, not the order in
    /// which they are drawn: layering follows each dialog's UISibling value, whatever the load
    /// order. The names are matched letter for letter with the list, including spellings such as
    /// ClanMissionDiapatchListDialog and InGameGradeSelect_TraitDialog, so an entry is changed here
    /// only together with the name in the list. An event's screens stand together in one run, for
    /// example from EventDigDialog to EventDigShopDialog, and a new screen shifts everything after
    /// it.
    /// </summary>
    private static readonly string[] DialogLoadOrder =
    [
        "InGamePlayMenuDialog", "InGamePlayContentDialog", "InGameSimpleDescPopupDialog", "InGameGradeSelectDialog",
        "DungeonContentDialog", "DungeonSelectDialog", "InGameGoodsDropDirectionDialog", "InGameRewardPopupDialog",
        "InGameInventoryDialog", "InGameNickNameChangePopupDialog", "InGameBoxPercentageDialog", "InGameSelectGoodsPopupDialog",
        "InGameGoodsDescPopupDialog", "InGameLuckyRouletteDialog", "DungeonProcessDialog", "DungeonNoticeDialog",
        "DungeonElementDescPopupDialog", "StageChangeDialog", "StageContentMapDialog", "StageCooltimeRewardDialog",
        "InGameGuideQuestDialog", "InGameGuideNPCNoticeDialog", "InGameGuideInteractorDialog", "InGameMissionDialog",
        "InGameCheckInDialog", "InGamePassDialog", "InGamePassConditionDialog", "InGameEventListDialog",
        "InGameEventPassDialog", "InGameEventPassConditionDialog", "SevenDayDialog", "NewYearDialog",
        "RotationEventDialog", "RotationEventMissionDialog", "RotationEventRankDialog", "RotationEventRankRewardDialog",
        "RotationEventShopDialog", "EventDungeonDialog", "EventDungeonMissionDialog", "EventDungeonShopDialog",
        "EventDungeonRankDialog", "EventDungeonRankRewardDialog", "EventDigDialog", "EventDigPassConditionDialog",
        "EventDigShopDialog", "EventMathRpgDialog", "EventMathRpgStageDialog", "EventMathRpgRouletteDialog",
        "EventMathRpgPassConditionDialog", "EventMathRpgRankDialog", "EventMathRpgRankRewardDialog", "EventMathRpgShopDialog",
        "EventRouletteDialog", "EventRouletteSummonChanceDialog", "EventRouletteResetRewardPopupDialog", "EventRouletteMissionDialog",
        "EventRouletteRankDialog", "EventRouletteRankRewardDialog", "EventRouletteShopDialog", "EventBlackFridayDialog",
        "EventDungeonGoddessDialog", "EventDungeonGoddessSummonChanceDialog", "EventDungeonGoddessMissionDialog", "EventDungeonGoddessShopDialog",
        "EventDungeonGoddessPassConditionDialog", "EventDungeonGoddessRankDialog", "EventDungeonGoddessRankRewardDialog", "EventRedBullDialog",
        "EventRedBullSummonChanceDialog", "EventRedBullMissionDialog", "EventRedBullShopDialog", "EventRedBullPassConditionDialog",
        "EventRedBullRankDialog", "EventRedBullRankRewardDialog", "EventUrsulaDialog", "EventUrsulaSummonChanceDialog",
        "EventUrsulaMissionDialog", "EventUrsulaShopDialog", "EventUrsulaPassConditionDialog", "EventUrsulaRankDialog",
        "EventUrsulaRankRewardDialog", "EventDungeonKingSlimeDialog", "EventDungeonKingSlimeSummonChanceDialog", "EventDungeonKingSlimeMissionDialog",
        "EventDungeonKingSlimeShopDialog", "EventDungeonKingSlimePassConditionDialog", "EventDungeonKingSlimeRankDialog", "EventDungeonKingSlimeRankRewardDialog",
        "CharacterGearDialog", "CharacterGearDetailDialog", "SkillSlotDialog", "DynamicBuffProgressDialog",
        "CharacterSkillDialog", "CharacterSkillDetailDialog", "CharacterFameDialog", "CharacterMasteryDialog",
        "CharacterTraitDialog", "InGameGradeSelect_TraitDialog", "CharacterTraitPercentageDialog", "CharacterTraitSynergyDetailDialog",
        "CharacterRuneDialog", "CharacterRuneDetailDialog", "CharacterRuneCollectionDialog", "CharacterRuneDiscoverDialog",
        "InGameBerserkerModeDialog", "CharacterBerserkerEquipDialog", "CharacterBerserkerEquipDetailDialog", "InGameTrainingDialog",
        "InGameForgeShopDialog", "CharacterSkinDialog", "CharacterContentNavBarDialog", "CharacterProfileDialog",
        "PlayerInfoDialog", "InGamePostPopupDialog", "InGameNoticeDialog", "InGameRankDialog",
        "InGameRankDetailViewDialog", "ChatViewDialog", "ChatBlockListDialog", "ChatUserReportDialog",
        "ShopContentNavBarDialog", "ShopPackageDialog", "ShopFixedTermDialog", "ShopSpecialDialog",
        "ShopPackagePopupDialog", "ShopPackageEventPopupDialog", "ShopPackageRotatePopupDialog", "ShopSummonDialog",
        "ShopSummon_AllyDialog", "ShopSummonResultPopupDialog", "ShopSummonPercentageDialog", "AllyContentNavBarDialog",
        "AllyContentDialog", "AllyDetailDialog", "AllyStorageExtensionPopupDialog", "AllyPromoMaterialDialog",
        "AllyPromoCompletePopupDialog", "AllyPromoAllDialog", "AllyAllPromoResultPopupDialog", "AllyComposeDialog",
        "InGameGradeSelect_AllyDialog", "InGameGradeSelect_JewelryDialog", "AllyCollectionDialog", "AllyStatePortraitDialog",
        "AllyFormationDetailDialog", "AllyJewelryDetailDialog", "AllyArenaContentDialog", "AllyArenaFormationDetailDialog",
        "AllyArenaMissionDialog", "AllyArenaHonorShopDialog", "AllyArenaRankDialog", "AllyArenaProcessDialog",
        "AllyArenaBattleShopDialog", "AllyArenaRuneDetailDialog", "AllyArenaRankRewardDialog", "ClanCastleDialog",
        "ClanContentDialog", "ClanMissionDialog", "ClanMissionAllySelectDialog", "ClanMissionDiapatchListDialog",
        "ClanMissionShopDialog", "InGameExchangeDialog", "AdBuffBackGroundDialog", "AdBuffDialog",
        "GuildRaidEntranceDialog", "GuildDungeonRewardPopupDialog", "GuildRaidShopDialog", "GuildRaidRankDialog",
        "GuildRaidRankRewardDialog", "GuildListDialog", "GuildDialog", "GuildFoundateDialog",
        "GuildInfoDialog", "GuildNoticeDialog", "GuildAlertPopupDialog", "GuildMemberListDialog",
        "GuildMemberInfoDialog", "GuildApplicationAcceptListDialog", "ChatGuildDialog", "GuildCheckInDialog",
        "GuildCoinShopDialog", "GuildMissionDialog", "GuildPurchaseDialog",
    ];

    /// <summary>
    /// The three checks run one after another and the first failure ends the test, so a feature
    /// moved in the list may show up in the table order first and in the other two only once that
    /// one agrees.
    /// </summary>
    [Fact]
    public void The_feature_list_keeps_the_start_up_s_orders()
    {
        // Sequence equality compares position by position and also the lengths, so a swapped,
        // missing, extra or doubled entry fails. With A, B, C expected and A, C, B given, the
        // report points at index 1, the first place that differs.
        Assert.Equal(TableLoadOrder, GameTables.CreateAll().Select(t => t.GetType().Name));
        // Only the names are read; no Init is called, so the managers stay as the test base left
        // them. Whether the calls then follow this order is checked in DataLoadTests.
        Assert.Equal(InitOrder, DataLoadContent.FeatureInits.Select(i => i.Name));
        // A name present here says only that the dialog is listed; whether it is built at once or
        // left for later is the loader's decision.
        Assert.Equal(DialogLoadOrder, AppTemplates.InGameContentDialogs);
    }
}
