/*
 * Holds the number that IDialog.ParseSibling gives for a screen's name against a table written out
 * by hand, so that a moved screen fails a test instead of quietly changing the drawing order. The
 * check runs both ways. Going from the table to the code, each name is parsed and its number
 * compared; going from the code to the table, the declared names from UISibling are compared with
 * the listed ones. No screen is opened for this: names and numbers are enough.
 */
using Korvane.UI;

namespace Korvane.Game.Tests.App;

/// <summary>
/// Every screen's layer and place in it, as the screens declare them, against the one table the game kept
/// before: the value picks the layer (1-499 main screen, 501-799 global, 801-999 power saving) and the
/// order inside it. A screen declared twice, left out or moved changes which screen draws over which.
/// </summary>
public sealed class ScreenLayerTableTests : AppTest
{
    /// <summary>
    /// The expected numbers are written out and not read from the declarations, since a list taken
    /// from there would agree with any change. They run without a gap from 0 to 189, 500 to 512 and
    /// 800 to 801, so a screen put between two others moves those after it in its layer, and their
    /// rows here must move too. SceneUI, GlobalUI and PowerSavingUI stand at 0, 500 and 800, just
    /// before the first dialog of their layer. For example, GlobalPopupDialog at 506 is in the
    /// global layer, six places after GlobalUI.
    /// </summary>
    private static readonly (string Screen, int Sibling)[] Table =
    [
        ("SceneUI", 0), ("LoginDialog", 1), ("AllyStatePortraitDialog", 2),
        ("InGameBerserkerModeDialog", 3), ("DungeonProcessDialog", 4), ("AllyArenaProcessDialog", 5),
        ("SkillSlotDialog", 6), ("GlobalDungeonFadeDialog", 7), ("DynamicBuffProgressDialog", 8),
        ("InGameGuideQuestDialog", 9), ("InGamePlayMenuDialog", 10), ("AdBuffBackGroundDialog", 11),
        ("InGameGoodsDropDirectionDialog", 12), ("ChatViewDialog", 13), ("ChatGuildDialog", 14),
        ("DungeonNoticeDialog", 15), ("InGameTrainingDialog", 16), ("CharacterGearDialog", 17),
        ("CharacterProfileDialog", 18), ("CharacterSkillDialog", 19), ("CharacterFameDialog", 20),
        ("CharacterMasteryDialog", 21), ("CharacterTraitDialog", 22), ("AllyContentDialog", 23),
        ("AllyComposeDialog", 24), ("AllyPromoAllDialog", 25), ("AllyCollectionDialog", 26),
        ("CharacterRuneDialog", 27), ("DungeonContentDialog", 28), ("ClanCastleDialog", 29),
        ("ShopSummonDialog", 30), ("ShopSummon_AllyDialog", 31), ("ShopPackageDialog", 32),
        ("ShopFixedTermDialog", 33), ("ShopSpecialDialog", 34), ("InGamePlayContentDialog", 35),
        ("CharacterContentNavBarDialog", 36), ("AllyContentNavBarDialog", 37), ("ShopContentNavBarDialog", 38),
        ("PlayerInfoDialog", 39), ("InGameQuestDialog", 40), ("InGameGuideNPCNoticeDialog", 41),
        ("AdBuffDialog", 42), ("InGameEventListDialog", 43), ("EventDungeonGoddessDialog", 44),
        ("EventDungeonGoddessSummonChanceDialog", 45), ("EventDungeonGoddessMissionDialog", 46), ("EventDungeonGoddessShopDialog", 47),
        ("EventDungeonGoddessPassConditionDialog", 48), ("EventDungeonGoddessRankDialog", 49), ("EventDungeonGoddessRankRewardDialog", 50),
        ("EventRedBullDialog", 51), ("EventRedBullSummonChanceDialog", 52), ("EventRedBullMissionDialog", 53),
        ("EventRedBullShopDialog", 54), ("EventRedBullPassConditionDialog", 55), ("EventRedBullRankDialog", 56),
        ("EventRedBullRankRewardDialog", 57), ("EventUrsulaDialog", 58), ("EventUrsulaSummonChanceDialog", 59),
        ("EventUrsulaMissionDialog", 60), ("EventUrsulaShopDialog", 61), ("EventUrsulaPassConditionDialog", 62),
        ("EventUrsulaRankDialog", 63), ("EventUrsulaRankRewardDialog", 64), ("EventDigDialog", 65),
        ("EventDigShopDialog", 66), ("EventDigPassConditionDialog", 67), ("EventMathRpgDialog", 68),
        ("EventMathRpgPassConditionDialog", 69), ("EventMathRpgRankDialog", 70), ("EventMathRpgRankRewardDialog", 71),
        ("EventMathRpgStageDialog", 72), ("EventMathRpgRouletteDialog", 73), ("EventMathRpgShopDialog", 74),
        ("EventMathRpgRewardPopupDialog", 75), ("EventDungeonKingSlimeDialog", 76), ("EventDungeonKingSlimeSummonChanceDialog", 77),
        ("EventDungeonKingSlimeMissionDialog", 78), ("EventDungeonKingSlimeShopDialog", 79), ("EventDungeonKingSlimePassConditionDialog", 80),
        ("EventDungeonKingSlimeRankDialog", 81), ("EventDungeonKingSlimeRankRewardDialog", 82), ("EventBlackFridayDialog", 83),
        ("InGameEventPassDialog", 84), ("InGameEventPassConditionDialog", 85), ("ClanContentDialog", 86),
        ("ClanMissionDialog", 87), ("ClanMissionShopDialog", 88), ("ClanMissionAllySelectDialog", 89),
        ("ClanMissionDiapatchListDialog", 90), ("GuildListDialog", 91), ("GuildDialog", 92),
        ("GuildMissionDialog", 93), ("GuildCoinShopDialog", 94), ("GuildCheckInDialog", 95),
        ("GuildPurchaseDialog", 96), ("GuildRaidShopDialog", 97), ("GuildRaidEntranceDialog", 98),
        ("GuildMemberListDialog", 99), ("GuildApplicationAcceptListDialog", 100), ("GuildRaidRankDialog", 101),
        ("GuildRaidRankRewardDialog", 102), ("GuildNoticeDialog", 103), ("GuildMemberInfoDialog", 104),
        ("GuildInfoDialog", 105), ("GuildFoundateDialog", 106), ("CharacterGearDetailDialog", 107),
        ("CharacterSkinDialog", 108), ("CharacterSkillDetailDialog", 109), ("AllyDetailDialog", 110),
        ("AllyFormationDetailDialog", 111), ("AllyPromoMaterialDialog", 112), ("AllyJewelryDetailDialog", 113),
        ("CharacterRuneCollectionDialog", 114), ("CharacterRuneDetailDialog", 115), ("CharacterRuneDiscoverDialog", 116),
        ("CharacterTraitPercentageDialog", 117), ("CharacterTraitSynergyDetailDialog", 118), ("DungeonSelectDialog", 119),
        ("CharacterBerserkerEquipDialog", 120), ("CharacterBerserkerEquipDetailDialog", 121), ("AllyArenaContentDialog", 122),
        ("AllyArenaFormationDetailDialog", 123), ("AllyArenaRuneDetailDialog", 124), ("AllyArenaMissionDialog", 125),
        ("AllyArenaHonorShopDialog", 126), ("AllyArenaBattleShopDialog", 127), ("AllyArenaRankDialog", 128),
        ("AllyArenaRankRewardDialog", 129), ("ShopSummonPercentageDialog", 130), ("ShopRelayPackageGroupPopupDialog", 131),
        ("ShopSpecialPackagePopupDialog", 132), ("ShopPackagePopupDialog", 133), ("ShopPackageEventPopupDialog", 134),
        ("ShopPackageRotatePopupDialog", 135), ("AllyPromoCompletePopupDialog", 136), ("AllyAllPromoResultPopupDialog", 137),
        ("InGamePassDialog", 138), ("StageContentMapDialog", 139), ("StageChangeDialog", 140),
        ("StageDevilCastleEnterDialog", 141), ("StageTrialTowerEnterDialog", 142), ("InGamePassConditionDialog", 143),
        ("DungeonRewardDialog", 144), ("StageCooltimeRewardDialog", 145), ("InGameLuckyRouletteDialog", 146),
        ("InGamePostPopupDialog", 147), ("InGameNoticeDialog", 148), ("InGameCheckInDialog", 149),
        ("InGameInventoryDialog", 150), ("InGameMissionDialog", 151), ("InGameExchangeDialog", 152),
        ("InGameRankDialog", 153), ("SevenDayDialog", 154), ("NewYearDialog", 155),
        ("InGameForgeShopDialog", 156), ("EventRouletteDialog", 157), ("EventRouletteShopDialog", 158),
        ("EventRouletteRankDialog", 159), ("EventRouletteMissionDialog", 160), ("EventRouletteRankRewardDialog", 161),
        ("EventRouletteSummonChanceDialog", 162), ("EventDungeonDialog", 163), ("EventDungeonMissionDialog", 164),
        ("EventDungeonShopDialog", 165), ("EventDungeonRankDialog", 166), ("EventDungeonRankRewardDialog", 167),
        ("RotationEventDialog", 168), ("RotationEventMissionDialog", 169), ("RotationEventRankDialog", 170),
        ("RotationEventRankRewardDialog", 171), ("RotationEventShopDialog", 172), ("AllyStorageExtensionPopupDialog", 173),
        ("InGameGradeSelectDialog", 174), ("InGameGradeSelect_AllyDialog", 175), ("InGameGradeSelect_JewelryDialog", 176),
        ("InGameGradeSelect_TraitDialog", 177), ("InGameSelectGoodsPopupDialog", 178), ("InGameGuideInteractorDialog", 179),
        ("DungeonElementDescPopupDialog", 180), ("InGameRankDetailViewDialog", 181), ("InGameSimpleDescPopupDialog", 182),
        ("GuildAlertPopupDialog", 183), ("GuildDungeonRewardPopupDialog", 184), ("InGameRewardPopupDialog", 185),
        ("EventRouletteResetRewardPopupDialog", 186), ("ShopSummonResultPopupDialog", 187), ("InGameGoodsDescPopupDialog", 188),
        ("InGameBoxPercentageDialog", 189), ("GlobalUI", 500), ("GlobalFadeDialog", 501),
        ("GlobalSettingDialog", 502), ("ChatBlockListDialog", 503), ("ChatUserReportDialog", 504),
        ("InGameNickNameChangePopupDialog", 505), ("GlobalPopupDialog", 506), ("GlobalButtonLockDialog", 507),
        ("GlobalBufferingDialog", 508), ("GlobalNoticeDialog", 509), ("GlobalEmergencyNoticeDialog", 510),
        ("GlobalCheatDialog", 511), ("SdkPluginsTestDialog", 512), ("PowerSavingUI", 800), ("GlobalPowerSavingDialog", 801),
    ];

    /// <summary>
    /// A deliberate change to a screen's place, name or number has to be made in the table as well.
    /// The loop stops at the first row that differs, so after a shift of many screens only the
    /// earliest one in the table is reported.
    /// </summary>
    [Fact]
    public void Every_screen_keeps_its_layer_and_its_place_in_it()
    {
        foreach (var (screen, sibling) in Table)
        {
            // The message gives the screen, its present number and the listed one. Had a new
            // screen taken place 40, InGameQuestDialog would be the first to fail, with
            // "InGameQuestDialog: 41, was 40".
            Assert.True(sibling == IDialog.ParseSibling(screen), $"{screen}: {IDialog.ParseSibling(screen)}, was {sibling}");
            // Uppercasing by the invariant culture keeps the result the same on each machine:
            // ShopSummonDialog becomes SHOPSUMMONDIALOG even where the local culture, as in
            // Turkish, would turn i into a dotted capital that no longer matches.
            Assert.Equal(sibling, IDialog.ParseSibling(screen.ToUpperInvariant())); // names are matched without case
        }
        // The loop sees only names in the table, so a screen declared but not listed would pass it
        // unnoticed; here it makes the two lists differ. The same holds for SceneUI, whose number
        // 0 is also the answer for an unknown name, so its row would pass the loop even if it were
        // no longer declared. Both sides are sorted the same way, which leaves the order of
        // declaration out of the comparison but still counts a name that appears twice. Unlike the
        // parsing, this comparison does mind the case of letters.
        Assert.Equal(Table.Select(t => t.Screen).Order(StringComparer.Ordinal), UISiblingNames().Order(StringComparer.Ordinal));
        // An unknown name gives 0 and no exception. That is SceneUI's number too, so a caller
        // cannot tell the two apart by the result alone.
        Assert.Equal(0, IDialog.ParseSibling("NoSuchDialog"));
        // 17 is the number of CharacterGearDialog, and .NET's own enum parsing accepts digits as a
        // value. The text "17" must still count as an unknown name and give 0, not that dialog's
        // place.
        Assert.Equal(0, IDialog.ParseSibling("17")); // a number is no screen's name
    }

    /// <summary>
    /// Supplies the code's side of the comparison. It must keep coming from the declarations and
    /// not from Table, or the check for unlisted screens would compare the table with itself.
    /// </summary>
    private static IEnumerable<string> UISiblingNames() => UISibling.Names;
}
