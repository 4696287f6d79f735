/*
 * Checks what the back key does with open dialogs, with panels that belong to the main screen, and
 * on a bare stage or in a dungeon. Tests register and load counting dialogs, open them through
 * IDialog requests, then press back and read isEnter and BackKeys to see which dialog was closed
 * and which was asked. QuitQuestion supplies the dialog that appears when nothing is left to
 * close. The order in which dialogs are opened matters throughout, because it decides which one is
 * on top.
 */
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

/// <summary>Screens standing in for the hero panel and the exchange, named after their layer members.</summary>
public sealed class CharacterGearDialog : CountingDialog { }
public sealed class InGameExchangeDialog : CountingDialog { }

public sealed class BackKeyTests : AppTest
{
    /// <summary>
    /// Builds the quit dialog by hand and hands it to ProjectNoticeContent, where the back key's
    /// flow can find it. Its elements are loaded before it is hidden, so it starts closed but
    /// ready. The dungeon state is set to its start, and reading Instance makes sure the back key
    /// manager exists before a caller opens its dialogs.
    /// </summary>
    private ProjectNoticeExitGameDialog QuitQuestion()
    {
        var exit = new SceneObject(Host, "ExitGame");
        var dialog = exit.AddComponent<ProjectNoticeExitGameDialog>();
        dialog.dialogView = exit;
        ProjectNoticeContent.Instance.projectNoticeExitGameDialog = dialog;
        dialog.Load_Element();
        exit.SetActive(false);
        DungeonManager.Instance.InitPlayDungeon();
        _ = AOSBackBtnManager.Instance;
        return dialog;
    }

    /// <summary>Where a dialog's full-screen cover was drawn among the frame's graphics, or -1 when it was not drawn.</summary>
    private static int CoverIndex(Korvane.UI.Gallery.DrawnRecorder drawn, IDialog dialog)
    {
        // Single requires exactly one child named Blocker, so a dialog without one fails here
        // instead of passing as not drawn.
        var cover = dialog.dialogView!.Children.Single(c => c.Name == "Blocker").GetComponent<Korvane.Engine.Ui.Image>();
        for (var i = 0; i < drawn.Graphics.Count; i++)
            if (drawn.Graphics[i].Graphic == cover) return i;
        return -1;
    }

    [Fact]
    public void Back_closes_an_open_screen_that_never_asked_for_it_and_only_then_offers_to_quit()
    {
        RegisterDialog<InGameMissionDialog>(useBackBtn: false);
        var screen = LoadDialog<InGameMissionDialog>();
        var quit = QuitQuestion();
        IDialog.RequestDialogEnter<InGameMissionDialog>();

        PressBack();
        // The screen was registered without the back button, yet it gets the key once and closes,
        // and the quit question stays away until the next press.
        Assert.Equal((false, 1, false), (screen.isEnter, screen.BackKeys, quit.isEnter));
        PressBack();
        Assert.True(quit.isEnter);
    }

    [Fact]
    public void A_screen_opened_over_another_is_drawn_over_it_and_back_closes_it_first_whatever_their_orders()
    {
        // The exchange (a popup of the main menu, order 152) opens first, then the hero panel (order 17) from it.
        RegisterDialog<InGameExchangeDialog>(useBackBtn: true);
        RegisterDialog<CharacterGearDialog>(useBackBtn: false);
        var exchange = LoadDialog<InGameExchangeDialog>();
        var gear = LoadDialog<CharacterGearDialog>();
        var quit = QuitQuestion();
        // The recorder must be in place before the step below, or the frame with both covers would
        // go unrecorded.
        var drawn = new Korvane.UI.Gallery.DrawnRecorder();
        Korvane.Engine.Ui.Presentation.Of(Host).Ui.Observer = drawn;
        IDialog.RequestDialogEnter<InGameExchangeDialog>();
        IDialog.RequestDialogEnter<CharacterGearDialog>();
        Headless.Step();
        // The second condition is needed because -1 means not drawn: with the exchange at -1, any
        // drawn hero panel would satisfy the first.
        Assert.True(CoverIndex(drawn, gear) > CoverIndex(drawn, exchange) && CoverIndex(drawn, exchange) >= 0, "the screen opened last is not drawn over the first");

        PressBack();
        Assert.Equal((false, true), (gear.isEnter, exchange.isEnter));
        PressBack();
        // Each press closes one screen, so the press that closes the exchange must not bring up
        // the quit question as well.
        Assert.Equal((false, false), (exchange.isEnter, quit.isEnter));
        PressBack();
        Assert.True(quit.isEnter);

        // Opened again alone, the hero panel is back at its own order.
        IDialog.RequestDialogEnter<CharacterGearDialog>();
        // Being raised over the exchange must not stick: with nothing beneath it, the canvas takes
        // the order of its UISibling value again.
        Assert.Equal((int)UISibling.CharacterGearDialog, UIManager.DialogCanvas(gear.SceneObject)!.SortOrder);
    }

    [Fact]
    public void A_panel_of_the_main_screen_stays_on_back_and_the_quit_question_comes()
    {
        RegisterDialog<AllyStatePortraitDialog>(useBackBtn: false);
        var panel = LoadDialog<AllyStatePortraitDialog>();
        var quit = QuitQuestion();
        IDialog.RequestDialogEnter<AllyStatePortraitDialog>();

        PressBack();
        // The zero shows that the panel is not even asked: the press passes it by and goes
        // straight to the quit question.
        Assert.Equal((true, 0, true), (panel.isEnter, panel.BackKeys, quit.isEnter));
    }

    [Fact]
    public void Back_closes_the_topmost_open_dialog_and_skips_stale_entries()
    {
        RegisterDialog<SkillSlotDialog>(useBackBtn: true);
        RegisterDialog<InGameMissionDialog>(useBackBtn: true);
        var a = LoadDialog<SkillSlotDialog>();
        var b = LoadDialog<InGameMissionDialog>();
        _ = AOSBackBtnManager.Instance;

        IDialog.RequestDialogEnter<SkillSlotDialog>();
        IDialog.RequestDialogEnter<InGameMissionDialog>();
        // The mission dialog is opened last and closed by request, not by the back key, which
        // leaves the case of an entry whose dialog is no longer open.
        IDialog.RequestDialogExit<InGameMissionDialog>();

        // One press has to be enough: it passes the closed dialog without calling it, closes the
        // one beneath and leaves nothing pending.
        PressBack();
        Assert.False(a.isEnter);
        Assert.Equal(1, a.BackKeys);
        Assert.Equal(0, b.BackKeys);
        Assert.Equal(0, AOSBackBtnManager.Instance.PendingCount);
    }

    [Fact]
    public void Back_on_the_bare_stage_offers_to_quit_and_in_a_dungeon_asks_the_dungeon()
    {
        var dialog = QuitQuestion();
        var exit = dialog.SceneObject;

        PressBack();
        Assert.True(dialog.isEnter);
        Assert.True(exit.ActiveSelf);
        Assert.False(Host.QuitRequested);

        // The quit question is taken away first, so that the next key is answered for the dungeon
        // and not for an open dialog.
        ProjectNoticeContent.Instance.HideExitGameDialog();
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.GoldDungeon);
        AOSBackBtnManager.Instance.OnBackKey();
        Assert.True(Logged("VisibleDungeonExitPopup True"));
        // The ally arena has an exit popup of its own, so it is checked apart from the gold
        // dungeon.
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.AllyArenaDungeon);
        AOSBackBtnManager.Instance.OnBackKey();
        Assert.True(Logged("VisibleeAllyArenaExitPopup True"));
    }

    [Fact]
    public void After_a_blocking_notice_back_quits_even_with_dialogs_open()
    {
        RegisterDialog<SkillSlotDialog>(useBackBtn: true);
        var a = LoadDialog<SkillSlotDialog>();
        IDialog.RequestDialogEnter<SkillSlotDialog>();
        // This flag takes precedence over open dialogs: the key requests the quit at once and the
        // skill dialog stays entered.
        AOSBackBtnManager.Instance.QuickExitGame = true;

        AOSBackBtnManager.Instance.OnBackKey();
        Assert.True(Host.QuitRequested);
        Assert.True(a.isEnter);
    }

    [Fact]
    public void Hiding_every_popup_closes_the_open_ones_from_the_top_and_empties_the_stack()
    {
        RegisterDialog<SkillSlotDialog>(useBackBtn: true);
        RegisterDialog<InGameMissionDialog>(useBackBtn: true);
        RegisterDialog<DungeonNoticeDialog>(useBackBtn: true);
        var a = LoadDialog<SkillSlotDialog>();
        var b = LoadDialog<InGameMissionDialog>();
        var c = LoadDialog<DungeonNoticeDialog>();
        IDialog.RequestDialogEnter<SkillSlotDialog>();
        IDialog.RequestDialogEnter<DungeonNoticeDialog>();
        IDialog.RequestDialogEnter<InGameMissionDialog>();
        // The dialog opened second is closed again, which leaves a gap between the two open ones.
        IDialog.RequestDialogExit<DungeonNoticeDialog>();

        AOSBackBtnManager.Instance.AllHidePopupPool();
        // The open dialogs each get one back key and the closed one gets none; mind that the tuple
        // names c before b.
        Assert.Equal((1, 0, 1), (a.BackKeys, c.BackKeys, b.BackKeys));
        Assert.False(a.isEnter || b.isEnter);
        Assert.Equal(0, AOSBackBtnManager.Instance.PendingCount);
    }
}
