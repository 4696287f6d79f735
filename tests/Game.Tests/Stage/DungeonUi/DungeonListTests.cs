/*
 * Drives the dungeon list dialog headlessly and checks its rows, difficulty tabs, red dots and
 * links into the select dialog. One test walks in through the main menu; the others call OpenList,
 * which loads both dialogs and runs a frame, and pick their rows with Row. Tickets and locks that
 * the first display must show are set before the list opens. Later changes go through the managers
 * or Message and are often read back with no frame between, so the handlers must run
 * synchronously. Checks on drawn output need a Headless.Step first.
 */
using Korvane.Game.Tests.Support;
using Korvane.Game.Tests.Support.Doubles;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage.DungeonUi;

public sealed class DungeonListTests : DungeonUiTest
{
    /// <summary>
    /// Loads the select dialog as well, because the link and enter-button tests fetch it with
    /// Dialog. It is loaded here but not entered, so isEnter turning true later shows that the list
    /// opened it.
    /// </summary>
    private DungeonContentDialog OpenList()
    {
        var list = LoadMainScreenDialog<DungeonContentDialog>();
        LoadSelect();
        list.Enter();
        Headless.Step();
        return list;
    }

    /// <summary>
    /// Single throws when a kind is missing or listed twice, so each lookup also checks that the
    /// kind has exactly one row in that difficulty.
    /// </summary>
    private static UIDungeonContentElement Row(DungeonContentDialog list, V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty) =>
        list.Rows(difficulty).Single(r => r.Kind == kind);

    [Fact]
    public void The_main_screens_dungeon_tab_opens_the_list_with_the_normal_rows_and_the_advanced_tab_switches_them()
    {
        LoadMenu();
        Assert.True(Headless.RunUntil(() => MainScreenRoutes.IsLoaded(nameof(DungeonContentDialog)), 60));
        Dialog<InGamePlayContentDialog>().Enter();
        ClickControl("Dungeon");
        Assert.True(MainScreenRoutes.IsOpen(nameof(DungeonContentDialog)));
        var list = Dialog<DungeonContentDialog>();
        // Comparing the numeric kinds as a sequence fixes both which dungeons are listed and their
        // order.
        Assert.Equal(new[] { 11, 12, 13, 14, 15, 16 }, list.Rows(Normal).Select(r => (int)r.Kind));
        Assert.All(list.Rows(Normal), r => Assert.True(r.SceneObject.ActiveSelf));
        Assert.All(list.Rows(Advanced), r => Assert.False(r.SceneObject.ActiveSelf));
        Assert.Empty(list.Rows(V2Enum_DungeonDifficultyType.Expert));

        ClickControl("Advanced");
        Assert.Equal(Advanced, list.v2Enum_DungonDifficultyType);
        Assert.All(list.Rows(Advanced), r => Assert.True(r.SceneObject.ActiveSelf));
        Assert.All(list.Rows(Normal), r => Assert.False(r.SceneObject.ActiveSelf));
        // Tab 0 is Normal and tab 1 is Advanced, so { false, true } means that the highlight has
        // moved to Advanced.
        Assert.Equal(new[] { false, true }, list.m_skillSlotPageChangeBtn.Select(t => t.ActiveGroup!.ActiveSelf));
        Assert.All(list.Rows(Advanced), r => Assert.True(r.m_dungeonAdvancedImage!.ActiveSelf));

        // The badge names the difficulty in the player's language, as its tab does, inside the badge.
        Headless.Step();
        var badge = list.Rows(Advanced).First().m_dungeonAdvancedImage!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        var caption = list.m_skillSlotPageChangeBtn[1].ChangeTabBtn!.SceneObject.GetComponentInChildren<Korvane.Engine.Ui.Label>()!.Text;
        // Collects the text commands whose centre lies inside the badge. Comparing the whole list
        // with one caption fails on missing text, on a second text and on text centred outside the
        // badge.
        var drawn = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && badge.Contains(c.Rect.Center)).Select(c => c.Text).ToList();
        Assert.Equal([caption], drawn);
    }

    [Fact]
    public void Each_row_shows_its_tickets_over_the_recharge_and_follows_their_changes_with_its_red_dot()
    {
        // Set before the list opens, so the first display has to read the balance: 2 owned over a
        // recharge of 3 gives "2/3", while the untouched hell tickets give "0/2".
        SetPoints(SoulTicket, 2);
        var list = OpenList();
        var normal = Row(list, V2Enum_Dungeon.SoulStoneDungeon, Normal);
        var advanced = Row(list, V2Enum_Dungeon.SoulStoneDungeon, Advanced);
        Assert.Equal("2/3", normal.TicketText);
        Assert.Equal("0/2", Row(list, V2Enum_Dungeon.HellDungeon, Normal).TicketText);
        Assert.False(RedDotManager.Instance.IsShown(3006));

        // A new hell ticket: the hidden Advanced row raises its badge, the row on screen does not.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, HellTicket, 1);
        Assert.Equal("1/2", Row(list, V2Enum_Dungeon.HellDungeon, Normal).TicketText);
        Assert.True(RedDotManager.Instance.IsShown(3106));
        Assert.False(RedDotManager.Instance.IsShown(3006));

        // Spending two of two tickets brings both difficulties to "0/3", since they share one
        // balance. The Advanced rows are hidden here, yet a falling count must not raise a badge.
        GoodsManager.Instance.UseGoodsAmount((int)V2Enum_Goods.Point, SoulTicket, 2);
        Assert.Equal("0/3", normal.TicketText);
        Assert.Equal("0/3", advanced.TicketText);
        Assert.False(RedDotManager.Instance.IsShown(3104));
    }

    [Fact]
    public void A_locked_row_shows_its_condition_and_when_it_opens_drops_the_lock_tells_the_player_and_raises_its_badge_off_screen()
    {
        // The lock goes in before the list opens, so that the row already starts out locked.
        UnlockRows.Lock((V2Enum_ContentType)27, V2Enum_OpenConditionType.StageProgress, 30);
        var list = OpenList();
        var soul = Row(list, V2Enum_Dungeon.SoulStoneDungeon, Normal);
        Assert.True(soul.IsLocked);
        Assert.Equal(UnlockRows.StageText(30), soul.m_dungeon_Lock_Text!.Text);
        // Drawn on its own opaque pill over the dimmed description, so the two never read into each other.
        Headless.Step();
        var drawn = Host.DrawList.Commands.ToArray();
        // FindIndex gives the position of the first match in draw order, or -1 when nothing
        // matches.
        int Index(Func<DrawCommand, bool> match) => Array.FindIndex(drawn, c => match(c));
        var lockText = Index(c => c.Kind == DrawKind.Text && c.Text == soul.m_dungeon_Lock_Text.Text);
        var pillRect = soul.m_dungeon_Lock_Group!.Find("LockPill")!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        // The "or" joins the two kinds inside the "is" pattern, so the rectangle and alpha
        // conditions apply to both kinds.
        var pill = Index(c => c.Kind is DrawKind.RoundedRect or DrawKind.FillRect && c.Rect == pillRect && c.Color.A >= 0.99f);
        // A command counts as the description when its text is a prefix of it, so a first wrapped
        // line is enough. Null text becomes "\0" to avoid a match, and the length check drops
        // empty text, which is a prefix of any string.
        var desc = Index(c => c.Kind == DrawKind.Text && soul.m_dungeonDesc!.Text.StartsWith(c.Text ?? "\0", StringComparison.Ordinal) && c.Text!.Length > 0);
        // Missing items are ruled out first: a description index of -1 would be below the pill's
        // index and let the order check pass.
        Assert.True(lockText >= 0 && pill >= 0 && desc >= 0, $"lock text {lockText}, pill {pill}, description {desc}");
        Assert.True(desc < pill && pill < lockText, "the condition is not drawn on an opaque pill over the description");
        Assert.True(pillRect.Contains(new System.Numerics.Vector2(drawn[lockText].Rect.X + 1, drawn[lockText].Rect.Y + 1)));
        Assert.False(Row(list, V2Enum_Dungeon.HellDungeon, Normal).IsLocked);
        var notices = new List<string>();
        Message.AddListener<Korvane.UI.Event.GlobalUnLockContentNoticeMsg>(m => notices.Add(m.titletext));

        // Takes the Normal rows off screen before the unlock, because the badge is expected for a
        // row that opens while hidden.
        list.OnClick_SkillPageChangeBtn((int)Advanced);
        UnlockRows.Unlock((V2Enum_ContentType)27);
        Assert.False(soul.IsLocked);
        Assert.Single(notices);
        Assert.True(RedDotManager.Instance.IsShown(3004));
        // Zero listeners means that the opened row has stopped listening for stage progress.
        Assert.Equal(0, UnlockRows.ListenerCount(V2Enum_OpenConditionType.StageProgress));
    }

    [Fact]
    public void A_quick_link_to_an_advanced_dungeon_shows_the_advanced_rows_and_opens_it_without_moving_the_tab()
    {
        var list = OpenList();
        var select = Dialog<DungeonSelectDialog>();
        Message.Send(new SetDungeonContentDialogStateMsg { ContentDetailList = ContentDetailList.Dungeon_Gold_Advanced });
        Headless.Step();
        Assert.All(list.Rows(Advanced), r => Assert.True(r.SceneObject.ActiveSelf));
        Assert.All(list.Rows(Normal), r => Assert.False(r.SceneObject.ActiveSelf));
        // The rows on screen and the selected tab are separate state: the link switches the rows
        // to Advanced, while the tab value and its highlight stay on Normal.
        Assert.Equal(Normal, list.v2Enum_DungonDifficultyType);
        Assert.Equal(new[] { true, false }, list.m_skillSlotPageChangeBtn.Select(t => t.ActiveGroup!.ActiveSelf));
        Assert.True(select.isEnter);
        Assert.Equal((V2Enum_Dungeon.GoldDungeon, Advanced), (select.m_dungeonData!.DungeonType, select.m_dungeonData.DungeonDifficulty));

        // Sent while the select dialog is already open and checked without a frame between, so the
        // message must retarget the open dialog at once.
        Message.Send(new SetDungeonContentDialogStateMsg { ContentDetailList = ContentDetailList.Dungeon_Hell });
        Assert.Equal((V2Enum_Dungeon.HellDungeon, Normal), (select.m_dungeonData!.DungeonType, select.m_dungeonData.DungeonDifficulty));
    }

    [Fact]
    public void A_quick_link_to_a_locked_dungeon_shows_its_unlock_condition_and_opens_nothing()
    {
        UnlockRows.Lock((V2Enum_ContentType)27, V2Enum_OpenConditionType.StageProgress, 30);
        var list = OpenList();
        var select = Dialog<DungeonSelectDialog>();
        Message.Send(new SetDungeonContentDialogStateMsg { ContentDetailList = ContentDetailList.Dungeon_SoulStone });
        Headless.Step();
        Assert.False(select.isEnter);
        Assert.True(Logged("[Notice] " + UnlockRows.StageText(30)));

        // Its Advanced sibling is not locked and opens.
        Message.Send(new SetDungeonContentDialogStateMsg { ContentDetailList = ContentDetailList.Dungeon_SoulStone_Advanced });
        Assert.True(select.isEnter);
        Assert.Equal((V2Enum_Dungeon.SoulStoneDungeon, Advanced), (select.m_dungeonData!.DungeonType, select.m_dungeonData.DungeonDifficulty));
    }

    [Fact]
    public void A_rows_enter_button_opens_the_select_dialog_for_that_dungeon()
    {
        var list = OpenList();
        var select = Dialog<DungeonSelectDialog>();
        // Uses the row's own button instead of a link message, which covers the path from a row to
        // the select dialog.
        Click(Row(list, V2Enum_Dungeon.HellDungeon, Normal).m_dungeon_EnterBtn);
        Assert.True(select.isEnter);
        Assert.Equal(V2Enum_Dungeon.HellDungeon, select.m_dungeonData!.DungeonType);
    }
}
