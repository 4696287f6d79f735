/*
 * Exercises how dialogs are registered, loaded, layered, opened, closed and unloaded through
 * UIManager, IDialog requests and ContentUILoader. A test registers a template for each dialog it
 * uses, loads it directly or through LoadWithLoader, and then sends enter or exit requests by type
 * or name. The counting dialogs record loads, unloads, enters, exits and clicks, which is how a
 * step that ran twice, or not at all, is noticed. Later tests cover deferred dialogs, which a
 * loader lists but leaves unbuilt until something asks for them.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

public sealed class DialogFrameworkTests : AppTest
{
    /// <summary>
    /// Three load orders must give one child order, so the manager has to place each new dialog by
    /// its sibling value and not append it.
    /// </summary>
    [Theory]
    [InlineData("portrait,skill,notice,mission")]
    [InlineData("mission,notice,skill,portrait")]
    [InlineData("notice,portrait,mission,skill")]
    public void Dialogs_are_layered_and_ordered_by_their_sibling_value_whatever_the_load_order(string order)
    {
        RegisterDialog<AllyStatePortraitDialog>();
        RegisterDialog<SkillSlotDialog>();
        RegisterDialog<DungeonNoticeDialog>();
        RegisterDialog<InGameMissionDialog>();
        RegisterDialog<GlobalEmergencyNoticeDialog>();
        // Loaded ahead of the others, yet it must land under the global canvas and leave the main
        // canvas's children alone.
        LoadDialog<GlobalEmergencyNoticeDialog>();
        foreach (var name in order.Split(','))
        {
            switch (name)
            {
                case "portrait": LoadDialog<AllyStatePortraitDialog>(); break;
                case "skill": LoadDialog<SkillSlotDialog>(); break;
                case "notice": LoadDialog<DungeonNoticeDialog>(); break;
                case "mission": LoadDialog<InGameMissionDialog>(); break;
            }
        }

        var ui = UIManager.Instance;
        Assert.Equal(new[] { "AllyStatePortraitDialog", "SkillSlotDialog", "DungeonNoticeDialog", "InGameMissionDialog" }, ChildNames(ui.screenCanvasContent));
        Assert.Equal(new[] { "GlobalEmergencyNoticeDialog" }, ChildNames(ui.screenCanvasGlobalContent));
        Assert.Equal(UIManager.UiRenderLayer, ui.Get("SkillSlotDialog")!.Layer);
    }

    /// <summary>
    /// Draw order and click order have to agree, so the test checks the sort orders first and then
    /// clicks through the stack from the top down.
    /// </summary>
    [Theory]
    [InlineData("mission,global,skill")]
    [InlineData("global,skill,mission")]
    [InlineData("skill,mission,global")]
    public void Dialogs_draw_and_take_clicks_by_layer_and_sibling_value_whatever_the_load_order(string order)
    {
        RegisterDialog<SkillSlotDialog>();
        RegisterDialog<InGameMissionDialog>();
        RegisterDialog<GlobalEmergencyNoticeDialog>();
        var dialogs = new Dictionary<string, CountingDialog>();
        foreach (var name in order.Split(','))
        {
            // The last arm stands for "global"; a mistyped name in the inline data would load that
            // dialog too.
            dialogs[name] = name switch
            {
                "skill" => LoadDialog<SkillSlotDialog>(),
                "mission" => LoadDialog<InGameMissionDialog>(),
                _ => LoadDialog<GlobalEmergencyNoticeDialog>(),
            };
        }
        var ui = UIManager.Instance;
        Assert.Equal((UiLayers.MainSortOrder, UiLayers.GlobalSortOrder, UiLayers.PowerSavingSortOrder),
            (ui.screenCanvasContent.GetComponent<Canvas>()!.SortOrder, ui.screenCanvasGlobalContent.GetComponent<Canvas>()!.SortOrder,
             ui.screenCanvasPowerSavingContent.GetComponent<Canvas>()!.SortOrder));
        // Each dialog has a canvas of its own whose sort order is its UISibling value, which makes
        // the order independent of when it was loaded.
        Assert.Equal(((int)UISibling.SkillSlotDialog, (int)UISibling.InGameMissionDialog, (int)UISibling.GlobalEmergencyNoticeDialog),
            (UIManager.DialogCanvas(dialogs["skill"].SceneObject)!.SortOrder, UIManager.DialogCanvas(dialogs["mission"].SceneObject)!.SortOrder,
             UIManager.DialogCanvas(dialogs["global"].SceneObject)!.SortOrder));

        // Opened in the reverse of the load order, so neither the first nor the last to open can
        // win the click by chance.
        foreach (var name in order.Split(',').Reverse()) IDialog.RequestDialogEnter(dialogs[name].GetType().Name);
        var centre = new System.Numerics.Vector2(Korvane.Engine.Screen.ReferenceWidth / 2f, Korvane.Engine.Screen.ReferenceHeight / 2f);
        ClickAt(centre);
        // One click reaches one dialog, the topmost open one. Closing that dialog hands the next
        // click at the same point to the one beneath: global first, then mission, then skill.
        Assert.Equal((0, 0, 1), (dialogs["skill"].Clicks, dialogs["mission"].Clicks, dialogs["global"].Clicks));
        IDialog.RequestDialogExit<GlobalEmergencyNoticeDialog>();
        ClickAt(centre);
        Assert.Equal((0, 1, 1), (dialogs["skill"].Clicks, dialogs["mission"].Clicks, dialogs["global"].Clicks));
        IDialog.RequestDialogExit<InGameMissionDialog>();
        ClickAt(centre);
        Assert.Equal((1, 1, 1), (dialogs["skill"].Clicks, dialogs["mission"].Clicks, dialogs["global"].Clicks));
    }

    [Fact]
    public void A_titled_panel_closes_through_its_close_button_and_its_blocker_keeps_clicks_from_the_dialog_below()
    {
        RegisterDialog<SkillSlotDialog>();
        RegisterDialog<InGameRankDialog>();
        var below = LoadDialog<SkillSlotDialog>();
        var panel = LoadDialog<InGameRankDialog>();
        IDialog.RequestDialogEnter<SkillSlotDialog>();
        IDialog.RequestDialogEnter<InGameRankDialog>();
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Panel title"));

        // The point near the corner is pressed twice: while the panel is open its blocker takes
        // the press, and after the close the same press reaches the dialog below. The second half
        // shows that the zero was the blocker's doing and not a missed target.
        ClickAt(new System.Numerics.Vector2(30, 30));
        Assert.Equal(0, below.Clicks);
        ClickControl("X");
        Assert.False(panel.isEnter);
        Assert.Equal(0, below.Clicks);
        ClickAt(new System.Numerics.Vector2(30, 30));
        Assert.Equal(1, below.Clicks);
    }

    /// <summary>
    /// Entering is guarded by the open state but leaving is not: two enters count once, two exits
    /// count twice. Exit code of a dialog must therefore bear being run when it is already closed.
    /// </summary>
    [Fact]
    public void Opening_an_open_dialog_changes_nothing_and_closing_a_closed_one_still_runs_its_exit_step()
    {
        RegisterDialog<SkillSlotDialog>(useBackBtn: true);
        var dialog = LoadDialog<SkillSlotDialog>();
        Assert.False(dialog.dialogView!.ActiveSelf);

        IDialog.RequestDialogEnter<SkillSlotDialog>();
        IDialog.RequestDialogEnter<SkillSlotDialog>();
        Assert.True(dialog.isEnter);
        Assert.True(dialog.dialogView.ActiveSelf);
        Assert.Equal(1, dialog.Enters);
        // The second opening must not queue another back key entry, or one press of the key would
        // be left over after the dialog closes.
        Assert.Equal(1, AOSBackBtnManager.Instance.PendingCount);

        IDialog.RequestDialogExit<SkillSlotDialog>();
        IDialog.RequestDialogExit<SkillSlotDialog>();
        Assert.False(dialog.isEnter);
        Assert.False(dialog.dialogView.ActiveSelf);
        Assert.Equal(2, dialog.Exits);
    }

    /// <summary>
    /// Walks one dialog through repeated calls in order: load, manager load, enter, unload, manager
    /// unload. Its counters show that each repeat is ignored.
    /// </summary>
    [Fact]
    public void Loading_or_unloading_a_dialog_twice_is_harmless_and_a_second_manager_load_reuses_the_object()
    {
        RegisterDialog<SkillSlotDialog>();
        var dialog = LoadDialog<SkillSlotDialog>();
        dialog.Load();
        Assert.Equal(1, dialog.Loads);

        SceneObject? again = null;
        // The manager answers a second load by handing the existing object to the callback, so
        // callers get a dialog either way.
        UIManager.Instance.Load(nameof(SkillSlotDialog), TestContent, o => again = o);
        Assert.Same(dialog.SceneObject, again);

        IDialog.RequestDialogEnter<SkillSlotDialog>();
        // A count of one also shows that the repeated load did not subscribe the dialog twice to
        // its opening message.
        Assert.Equal(1, dialog.Enters);

        dialog.Unload();
        dialog.Unload();
        Assert.Equal(1, dialog.Unloads);
        // After Unload the object still exists but no longer hears requests, so the enter count
        // stays at one.
        IDialog.RequestDialogEnter<SkillSlotDialog>();
        Assert.Equal(1, dialog.Enters);

        UIManager.Instance.Unload(nameof(SkillSlotDialog));
        Headless.Step();
        Assert.Null(UIManager.Instance.Get(nameof(SkillSlotDialog)));
        // The manager's unload removes an object whose dialog was unloaded by hand already, and
        // must not run the unload step again.
        Assert.Equal(1, dialog.Unloads);
    }

    [Fact]
    public void Requests_for_a_dialog_that_is_not_loaded_do_nothing()
    {
        // Nothing is registered or loaded here; a request with no one listening neither throws nor
        // builds the dialog.
        IDialog.RequestDialogEnter<SkillSlotDialog>();
        IDialog.RequestDialogExit<SkillSlotDialog>();
        Assert.Empty(ChildNames(UIManager.Instance.screenCanvasContent));
    }

    [Fact]
    public void Dialog_loader_requests_one_then_two_a_frame_reports_each_share_and_skips_a_missing_template()
    {
        // Five names are listed but ChatViewDialog has no template registered. It still counts as
        // a fifth of the progress, so the bar reaches 100% and the load completes, with four
        // dialogs in the list and a log line for the missing one. The null means that no dialog is
        // left for later.
        var (_, loader, notices) = LoadWithLoader(new[] { "AllyStatePortraitDialog", "SkillSlotDialog", "DungeonNoticeDialog", "InGameMissionDialog", "ChatViewDialog" }, null);
        Assert.Equal(new[] { "common/gameLoading 20%", "common/gameLoading 40%", "common/gameLoading 60%", "common/gameLoading 80%", "common/gameLoading 100%" }, notices);
        Assert.Equal(4, loader.dialogList.Count);
        Assert.All(loader.dialogList, d => Assert.Equal(1, ((CountingDialog)d).Loads));
        Assert.True(Logged("ChatViewDialog of TestContent could not be loaded"));

        loader.Unload();
        Headless.Step();
        Assert.Empty(ChildNames(UIManager.Instance.screenCanvasContent));
    }

    // Registers the four counting dialogs, and loads a content on the test bundle listing the dialogs named
    // (only those of loadedWithContent at once, when given) until its loader reports done.
    private (SharedTestContent Content, ContentUILoader Loader, List<string> Notices) LoadWithLoader(string[] names, string[]? loadedWithContent)
    {
        // Templates have to be registered before the loader asks for them. Names in the list that
        // are not among these four count as missing unless the test registered them itself.
        RegisterDialog<AllyStatePortraitDialog>();
        RegisterDialog<SkillSlotDialog>();
        RegisterDialog<DungeonNoticeDialog>();
        RegisterDialog<InGameMissionDialog>();
        var notices = new List<string>();
        // Subscribed before the load starts, so the first progress notice is caught too.
        Message.AddListener<SetNoticeMsg>(m => notices.Add(m.NoticeStr));
        var holder = new SceneObject(Host, TestContent);
        var content = holder.AddComponent<SharedTestContent>();
        content.ContentName = TestContent;
        var loader = holder.AddComponent<ContentUILoader>();
        loader._uiList.AddRange(names);
        // Set between filling the list and calling Load, as the loader decides from it which
        // dialogs to build now and which to defer.
        loader.LoadedWithContent = loadedWithContent;
        var done = false;
        loader.Load(() => done = true);
        Assert.True(Headless.RunUntil(() => done, 60));
        return (content, loader, notices);
    }

    /// <summary>
    /// The common setting of the deferral tests: four dialogs listed, one built, three left
    /// waiting.
    /// </summary>
    private (SharedTestContent Content, ContentUILoader Loader, List<string> Notices) LoadContentNeedingOnlyThePortrait() =>
        LoadWithLoader(new[] { "AllyStatePortraitDialog", "SkillSlotDialog", "DungeonNoticeDialog", "InGameMissionDialog" }, new[] { "AllyStatePortraitDialog" });

    /// <summary>
    /// Three ways of asking lead to the same result: the dialog is built, loaded once, added to its
    /// loader's list and taken off the waiting ones. After that it is an ordinary dialog.
    /// </summary>
    [Theory]
    [InlineData("open")]
    [InlineData("lookup")]
    [InlineData("load")]
    public void A_dialog_left_for_later_is_built_and_set_up_once_by_its_first_opening_lookup_or_load(string first)
    {
        var (_, loader, notices) = LoadContentNeedingOnlyThePortrait();
        var ui = UIManager.Instance;
        // The content counted as loaded with the portrait alone, and its progress counted that one.
        Assert.Equal(new[] { "common/gameLoading 100%" }, notices);
        Assert.Equal(new[] { "AllyStatePortraitDialog" }, ChildNames(ui.screenCanvasContent));
        // GetBuilt only looks, while Get builds a waiting dialog; using Get here would spoil the
        // case before it began.
        Assert.Null(ui.GetBuilt(nameof(SkillSlotDialog)));

        SceneObject? delivered = null;
        switch (first)
        {
            case "open": IDialog.RequestDialogEnter<SkillSlotDialog>(); break;
            case "lookup": delivered = ui.Get(nameof(SkillSlotDialog)); break;
            default: ui.Load(nameof(SkillSlotDialog), TestContent, o => delivered = o); break;
        }
        var skill = ui.GetBuilt(nameof(SkillSlotDialog))?.GetComponent<SkillSlotDialog>();
        Assert.NotNull(skill);
        // An opening request hands back no object, so only the lookup and the load have a
        // delivered one to compare.
        if (first != "open") Assert.Same(skill!.SceneObject, delivered);
        Assert.Equal(1, skill!.Loads);
        Assert.Contains(skill, loader.dialogList);
        Assert.False(ui.IsDeferred(nameof(SkillSlotDialog)));
        Assert.Equal(new[] { "AllyStatePortraitDialog", "SkillSlotDialog" }, ChildNames(ui.screenCanvasContent));
        if (first == "open")
        {
            // It heard its own opening: it shows and takes the player's press.
            Assert.Equal(1, skill.Enters);
            ClickAt(new System.Numerics.Vector2(Korvane.Engine.Screen.ReferenceWidth / 2f, Korvane.Engine.Screen.ReferenceHeight / 2f));
            Assert.Equal(1, skill.Clicks);
        }
        else
        {
            // Being built is not being opened: a lookup or a load leaves the dialog closed.
            Assert.Equal(0, skill.Enters);
        }
        // For the lookup and load cases this is the first opening, for the other a repeat; none
        // may load the dialog again.
        IDialog.RequestDialogEnter<SkillSlotDialog>();
        Assert.Equal(1, skill.Loads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dialogs_left_for_later_stay_unbuilt_while_nothing_asks_for_them_and_an_unload_forgets_them_unbuilt(bool shown)
    {
        var (content, loader, _) = LoadContentNeedingOnlyThePortrait();
        var ui = UIManager.Instance;
        // A few idle frames show that waiting dialogs are not built in the background once the
        // load is done.
        for (var i = 0; i < 5; i++) Headless.Step();
        Assert.Equal(3, ui.DeferredCount);

        if (shown)
        {
            // Shown and played on: a screen nobody looks up, opens or sends a message to is not built.
            content.isActive = true;
            for (var i = 0; i < 120; i++) Headless.Step();
            Assert.Equal(3, ui.DeferredCount);
            Assert.Equal(new[] { "AllyStatePortraitDialog" }, ChildNames(ui.screenCanvasContent));
            // Each is built once, in the order asked for, when something asks.
            ui.BuildAllDeferred();
            Assert.Equal(0, ui.DeferredCount);
            Assert.Equal(new[] { "AllyStatePortraitDialog", "SkillSlotDialog", "DungeonNoticeDialog", "InGameMissionDialog" }, ChildNames(ui.screenCanvasContent));
            Assert.Equal(4, loader.dialogList.Count);
            Assert.All(loader.dialogList, d => Assert.Equal(1, ((CountingDialog)d).Loads));
            return;
        }
        // Unloaded before it shows: nothing is built for the unload, and nothing is left waiting.
        loader.Unload();
        Assert.Equal(0, ui.DeferredCount);
        // The names were dropped along with the content, so even Get, which would build a waiting
        // dialog, finds nothing.
        Assert.Null(ui.Get(nameof(SkillSlotDialog)));
        Headless.Step();
        Assert.Empty(ChildNames(ui.screenCanvasContent));
    }

    /// <summary>
    /// Deferral needs the type behind a name, to know which messages would have to wake the dialog.
    /// The loader is told to build only the portrait, yet the emergency notice is built as well,
    /// which gives two dialogs in the list, while the skill dialog waits as usual.
    /// </summary>
    [Fact]
    public void A_dialog_whose_name_does_not_tell_its_type_is_built_with_its_content()
    {
        RegisterDialog<GlobalEmergencyNoticeDialog>();
        var (_, loader, _) = LoadWithLoader(new[] { "AllyStatePortraitDialog", "GlobalEmergencyNoticeDialog", "SkillSlotDialog" }, new[] { "AllyStatePortraitDialog" });
        var ui = UIManager.Instance;
        Assert.NotNull(ui.GetBuilt(nameof(GlobalEmergencyNoticeDialog)));
        // The filter keeps the name only if it is deferred, so an empty result fails the
        // comparison.
        Assert.Equal(new[] { nameof(SkillSlotDialog) }, new[] { nameof(SkillSlotDialog) }.Where(ui.IsDeferred));
        Assert.Equal(2, loader.dialogList.Count);
    }

    /// <summary>
    /// Pushing 1 at the front and 2 at the back gives the order 1, 2, so the back pop returns 2 and
    /// the front pop returns 1.
    /// </summary>
    [Fact]
    public void Direction_stack_pops_both_ends_and_refuses_an_empty_pop()
    {
        var stack = new DirectionStack<int>();
        stack.PushFront(1);
        stack.PushBack(2);
        Assert.Equal(2, stack.PopBack());
        Assert.Equal(1, stack.PopFront());
        Assert.Equal(0, stack.Count());
        var ex = Assert.Throws<InvalidOperationException>(() => stack.PopFront());
        Assert.Equal("The structure is already empty", ex.Message);
        Assert.Throws<InvalidOperationException>(() => stack.PopBack());

        // The refused pops must leave the count at zero and the stack usable; a single value
        // pushed at the back can be taken from the front.
        stack.PushBack(3);
        Assert.Equal(1, stack.Count());
        Assert.Equal(3, stack.PopFront());
    }
}
