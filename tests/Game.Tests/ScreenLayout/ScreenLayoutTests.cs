/*
 * Drives the game headless from a new account and judges its screens by where texts, boxes and
 * pictures land in the frame's draw list, in what order they are drawn, and what a tap or the back
 * key reaches. Each test boots to the stage, brings a screen into some state by taps, messages or
 * direct calls, steps frames and then measures. Texts, DrawIndex and ControlOver read the draw
 * list of the last frame, so a frame has to be stepped between a change and its reading. A higher
 * index in that list means drawn later, and so on top.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>
/// The shipped game on a new account, as a player meets it: the back key and help of the dungeon list,
/// what overlaps what on the main screen and in the dungeon screens, and which buttons carry red dots,
/// checked on the frame's draw commands and on what a tap reaches.
/// </summary>
public sealed class ScreenLayoutTests : FirstStageTest
{
    /// <summary>
    /// Collects the matching text commands of the last frame in draw order. A label broken over
    /// lines comes out as several commands, so callers compare with the whole string to prove a
    /// text unbroken, and look for fragments to gather the lines of a long one.
    /// </summary>
    private List<DrawCommand> Texts(Func<string, bool> match)
    {
        var found = new List<DrawCommand>();
        foreach (var c in Host.DrawList.Commands)
            if (c.Kind == DrawKind.Text && c.Text is { } text && match(text)) found.Add(c);
        return found;
    }

    /// <summary>The index in the frame's draw list of the first text command reading <paramref name="text"/>.</summary>
    private int DrawIndex(string text)
    {
        // The index counts commands of all kinds, not only texts, so the results for two texts can
        // be compared as their order of drawing. A missing text gives -1, which sorts before any
        // real index.
        var i = 0;
        foreach (var c in Host.DrawList.Commands)
        {
            if (c.Kind == DrawKind.Text && c.Text == text) return i;
            i++;
        }
        return -1;
    }

    /// <summary>
    /// Edges may touch or stick out by up to half a unit: with the outer box starting at x 100, an
    /// inner one at 99.6 still passes and one at 99.4 does not.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static RectF TileRect(Component tile) => tile.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;

    /// <summary>
    /// Needs the Dungeon tab within reach of a tap. The route counts as open before the rows can be
    /// relied on to be laid out, so three more frames are stepped before the caller measures or
    /// taps them.
    /// </summary>
    private DungeonContentDialog OpenDungeonList()
    {
        Click("Dungeon");
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(DungeonContentDialog)), 5000), "the dungeon list did not open");
        for (var i = 0; i < 3; i++) Headless.Step();
        return Dialog<DungeonContentDialog>();
    }

    [Fact]
    public void Escape_closes_the_dungeon_list_and_its_help_button_opens_the_dungeons_help()
    {
        // The gold vault opens at a stage a new account has not reached; the review build opens every content.
        UseReviewBuild();
        BootToTheStage();
        OpenDungeonList();
        PressBack(framesAfter: 4);
        // One press is checked for both outcomes: the list has closed, and the key did not also
        // fall through to the stage, where it asks about quitting.
        Assert.False(MainScreenRoutes.IsOpen(nameof(DungeonContentDialog)), "Escape left the dungeon list open");
        Assert.False(UiQuery.IsTextShown(Host, "Quit the game?"), "Escape on the dungeon list asked to quit the game");

        var list = OpenDungeonList();
        var gold = list.Rows(V2Enum_DungeonDifficultyType.Normal).Single(r => r.Kind == V2Enum_Dungeon.GoldDungeon);
        Tap(gold.m_dungeonInfoBtn!);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(InGameSimpleDescPopupDialog)), 5000), "the help did not open");
        for (var i = 0; i < 3; i++) Headless.Step();
        var help = LocalStringManager.Instance.GetLocalString(DungeonContentDialog.HelpKey(V2Enum_Dungeon.GoldDungeon));
        // A text equal to its own key would mean that the lookup found nothing, yet it would be
        // drawn and pass the next check, so that case is ruled out first.
        Assert.NotEqual(DungeonContentDialog.HelpKey(V2Enum_Dungeon.GoldDungeon), help);
        Assert.True(UiQuery.IsTextShown(Host, help), "the gold vault's help text is not drawn");
        // Every line of the help is drawn inside the popup's text area, from its first word.
        var popup = Dialog<InGameSimpleDescPopupDialog>();
        var area = popup.scrollrect!.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        // A command counts as a line of the help when its text occurs in the help string. Matching
        // words elsewhere on the screen drop out because they do not touch the text area. Overlap
        // is asked for rather than containment, so that a line sticking out stays in the list for
        // the check below to catch.
        var lines = Texts(t => t.Length > 0 && help.Contains(t, StringComparison.Ordinal)).Where(c => c.Rect.Overlaps(area)).ToList();
        Assert.NotEmpty(lines);
        Assert.True(lines.All(c => Inside(c.Rect, area)), "the help runs out of its text area: " + string.Join(" | ", lines.Select(c => c.Text + " " + c.Rect)));
        // The lines are sorted by height, not by draw order: the topmost one has to be the
        // beginning of the help, so a popup that opened scrolled down fails here.
        Assert.StartsWith(lines.OrderBy(c => c.Rect.Y).First().Text!, help, StringComparison.Ordinal);
        Assert.True(UiQuery.IsTextShown(Host, "Gold Vault"), "the help does not name the dungeon");

        // The back key closes the help first, then the list.
        PressBack(framesAfter: 4);
        Assert.False(MainScreenRoutes.IsOpen(nameof(InGameSimpleDescPopupDialog)));
        Assert.True(MainScreenRoutes.IsOpen(nameof(DungeonContentDialog)));
        PressBack(framesAfter: 4);
        Assert.False(MainScreenRoutes.IsOpen(nameof(DungeonContentDialog)));
    }

    [Fact]
    public void Names_on_the_advanced_tab_stay_on_one_line_above_their_descriptions()
    {
        BootToTheStage();
        var list = OpenDungeonList();
        Click("Advanced");
        for (var i = 0; i < 3; i++) Headless.Step();
        var rows = list.Rows(V2Enum_DungeonDifficultyType.Advanced).ToList();
        // One known name is asked for first, since the loop below would pass on an empty tab
        // without checking anything.
        Assert.Contains(rows, r => r.m_dungeonName!.Text == "Soul Stone Lair (Advanced)");
        foreach (var row in rows)
        {
            var area = row.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            var name = row.m_dungeonName!.Text;
            // A name wrapped over two lines is drawn as two shorter texts, neither equal to the
            // whole name, which gives a count of 0. A count of 2 would mean that the row draws the
            // name twice.
            var runs = Texts(t => t == name).Where(c => Inside(c.Rect, area)).ToList();
            Assert.True(runs.Count == 1, $"'{name}' is not drawn on one line in its row");
            var desc = row.m_dungeonDesc!.Text;
            // This is the upper edge of the highest description line in the row. Min throws on an
            // empty sequence, so a row whose description is not drawn fails here as well.
            var descTop = Texts(t => t.Length > 0 && desc.Contains(t, StringComparison.Ordinal)).Where(c => Inside(c.Rect, area)).Min(c => c.Rect.Y);
            Assert.True(runs[0].Rect.YMax <= descTop, $"'{name}' runs into its description");
        }
    }

    [Fact]
    public void The_idle_reward_shows_each_goods_as_its_picture_with_its_name_and_amount()
    {
        BootToTheStage();
        var menu = Dialog<InGamePlayMenuDialog>();
        // The clear record and the time of the last claim are written before the message goes out,
        // so that the popup has goods to show when it opens. A higher record is left alone by
        // Math.Max, and the claim is moved back by 12 * 3600 = 43,200 on the game's time stamp.
        DungeonDataContainer.Farm_Clear_Max_Stage = Math.Max(DungeonDataContainer.Farm_Clear_Max_Stage, 30);
        TimeContainer.LastRecvStageCoolTimeReward = TimeManager.Instance.Current_TimeStamp - 12 * 3600;
        Message.Send(new ReadyStageCooltimeRewardMsg());
        Headless.Step();
        TapAt(menu.m_readyIdleRewardBtn!.Rect.ScreenRect.Center);
        var popup = Dialog<StageCooltimeRewardDialog>();
        Assert.True(StepUntil(() => popup.isEnter, 5000), "the idle reward did not open");
        for (var i = 0; i < 3; i++) Headless.Step();
        Assert.NotEmpty(popup.Icons);
        var cards = popup.ShownCards.ToList();
        // Equal counts make sure that the loop over the cards leaves none of the popup's icons
        // unchecked.
        Assert.Equal(popup.Icons.Count, cards.Count);
        var frame = Host.DrawList.Commands.ToArray();
        foreach (var (card, name) in cards)
        {
            var reward = card.GetRewardData()!;
            var picture = card.m_icon!.Sprite;
            Assert.NotNull(picture);
            var rect = card.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            Assert.Contains(frame, c => c.Kind == DrawKind.Texture && c.Texture == picture!.Texture && rect.Contains(c.Rect.Center));
            var expected = LocalStringManager.Instance.GetLocalString(GoodsManager.Instance.GetGoodsLocalKey((int)reward.V2Enum_Goods, reward.Index));
            Assert.False(string.IsNullOrEmpty(name.Text));
            Assert.Equal(expected, name.Text);
            // The comparison above would also hold if the lookup handed back the key itself, since
            // both sides would then show the same key. Text keys are written with slashes, so a
            // slash in the name gives that away.
            Assert.DoesNotContain("/", name.Text, StringComparison.Ordinal);
            Assert.True(UiQuery.IsTextShown(Host, name.Text));
            Assert.True(UiQuery.IsTextShown(Host, card.m_amount_Text!.Text));
            // The name may start at most one unit above the card's lower edge: for a card ending
            // at y 300, a name at 299 passes and one at 298 fails.
            Assert.True(name.Rect.ScreenRect.Y >= rect.YMax - 1, $"the name of {reward.Index} is not under its picture");
        }
    }

    [Fact]
    public void The_left_column_keeps_its_place_when_the_idle_reward_appears()
    {
        BootToTheStage();
        var menu = Dialog<InGamePlayMenuDialog>();
        var map = menu.m_worldMap!;
        // Waits until the map button itself is what its caption leads to, so the position noted
        // below is one that a tap really reaches.
        Assert.True(StepUntil(() => UiQuery.FindControl(Host, "Map") == map, 10000), "the map button is not reachable");
        // The reward has to be hidden at this point, otherwise the position noted next would
        // already include it and could not reveal a shift.
        Assert.False(menu.m_readyIdleRewardBtn!.SceneObject.ActiveSelf);
        var before = map.Rect.ScreenRect.Center;

        Message.Send(new ReadyStageCooltimeRewardMsg());
        Headless.Step();
        Headless.Step();
        Assert.True(menu.m_readyIdleRewardBtn.Rect.WasDrawn, "the idle reward did not appear");
        // The centres are compared without any slack: the column has to reserve the reward's
        // place, not merely move a little.
        Assert.Equal(before, map.Rect.ScreenRect.Center);

        // A tap where the map was still opens the map.
        Assert.Same(map, UiQuery.FindControl(Host, "Map"));
        TapAt(before);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(StageContentMapDialog)), 5000), "the tap meant for the map opened something else");
    }

    [Fact]
    public void Every_event_and_offer_at_once_leaves_the_stage_strip_the_gauge_the_skill_bar_and_the_fight_uncovered_and_each_stays_reachable()
    {
        BootToTheStage();
        var menu = Dialog<InGamePlayMenuDialog>();
        // The offers are separate fields of the menu, so they are joined to the event buttons
        // here. The buttons are then switched on directly, whatever the state of their contents,
        // to get the fullest screen the layout has to cope with.
        var side = menu._eventBtns.Concat(new[] { menu.m_passBtn!, menu.m_seasonPassBtn!, menu.m_shopSpecialQuickLinkBtn!, menu.allyRotatePackageBtn!, menu.m_PreregistGiftBtn! }.Select(b => b.SceneObject)).ToList();
        foreach (var button in side) button.SetActive(true);
        Headless.Step();
        Headless.Step();
        Headless.Step();

        var strip = Dialog<DungeonProcessDialog>().dialogView!.Find("Strip")!.GetComponent<LayoutRect>()!.ScreenRect;
        var gauge = InGameBerserkerModeDialog.GaugeRect;
        var fight = FrameChecks.PlayArea(FrameChecks.BattleCamera()!, InGamePositionContainer.Instance);
        // An empty or tiny play area would overlap nothing and let the checks below pass on any
        // layout, so its size is checked first.
        Assert.True(fight.Width > 500 && fight.Height > 200, $"the play area {fight} is not the field's");
        var grid = menu.SideGrid!;
        foreach (var button in side)
        {
            var rect = button.GetComponent<LayoutRect>()!;
            // The parent tells where the menu has put a button: among the grid's content, or in
            // the row above the strip.
            var inGrid = button.Parent == grid.Content!.SceneObject;
            // Shown in the row above the strip, or in the scrolling grid under it (reached by scrolling).
            Assert.True(rect.WasDrawn || inGrid, $"{button.Name} is neither drawn nor in the scrolling grid");
            // Only a button of the grid gets past the assertion undrawn. It is scrolled out of the
            // window and covers nothing.
            if (!rect.WasDrawn) continue;
            // A button of the grid is seen (and tapped) only inside the grid's window.
            var at = inGrid ? rect.ScreenRect.Intersect(grid.GetComponent<LayoutRect>()!.ScreenRect) : rect.ScreenRect;
            // In a grid window ending at y 900, a button from 880 to 960 is judged on the 20 units
            // that show, and one starting at 900 has no height left and is skipped.
            if (at.Width <= 0 || at.Height <= 0) continue;
            Assert.False(at.Overlaps(strip), $"{button.Name} at {at} covers the stage strip {strip}");
            Assert.False(at.Overlaps(gauge), $"{button.Name} at {at} covers the berserker gauge");
            Assert.False(at.Overlaps(AdBuffBackGroundDialog.StripRect), $"{button.Name} at {at} lies under the advert-buff strip");
            Assert.False(at.Overlaps(fight), $"{button.Name} at {at} covers the fighters' play area {fight}");
        }
        // Every other main-screen control leaves the fight in view too: the left column, the advert-buff strip.
        foreach (var button in Dialog<InGamePlayMenuDialog>().dialogView!.GetComponentsInChildren<Button>().Concat(Dialog<AdBuffBackGroundDialog>().dialogView!.GetComponentsInChildren<Button>()))
        {
            // The grid's buttons are left out because they were judged above by their visible
            // part. Their full rectangles may reach past the window without being seen there.
            if (!button.Rect.WasDrawn || IsUnder(button.SceneObject, grid.SceneObject)) continue;
            Assert.False(button.Rect.ScreenRect.Overlaps(fight), $"{button.SceneObject.Name} at {button.Rect.ScreenRect} covers the fighters' play area {fight}");
        }
        // The row above the strip holds two events and one offer; the other eleven wait in the grid.
        Assert.Equal(side.Count - 3, grid.Content!.SceneObject.Children.Count(c => c.ActiveSelf));
        // The grid has to be showing here for its disappearance at the end to mean anything.
        Assert.True(grid.SceneObject.ActiveInHierarchy);


        // With the events gone the grid folds away and nothing is left under the strip.
        foreach (var button in side) button.SetActive(false);
        Headless.Step();
        Headless.Step();
        Assert.False(grid.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Climbs from the object through its parents until it meets the ancestor or runs out of
    /// parents. An object counts as under itself, so the grid's own object would be matched too.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    [Fact]
    public void The_side_columns_drawn_at_two_thirds_keep_their_captions_as_large_as_the_bottom_bar_and_a_button_back_in_the_top_row_takes_its_own_size_again()
    {
        BootToTheStage();
        var menu = Dialog<InGamePlayMenuDialog>();
        foreach (var button in menu._eventBtns) button.SetActive(true);
        for (var i = 0; i < 3; i++) Headless.Step();

        // Gives the size at which a caption lands on the screen, from its draw command. The
        // label's FontSize would not do, since the side columns are drawn scaled down.
        float DrawnSize(SceneObject button)
        {
            var caption = button.Find("Caption")!.GetComponent<Label>()!;
            // Other labels may carry the same words, so the command must also lie in this
            // caption's box. The point tested is one unit in from the command's corner, so that a
            // text starting exactly on the edge of the box is still found.
            var found = Texts(t => t == caption.Text).Where(c => caption.Rect.ScreenRect.Contains(new Vector2(c.Rect.X + 1, c.Rect.Y + 1))).ToList();
            Assert.True(found.Count > 0, $"the caption of {button.Name} ('{caption.Text}') is not drawn");
            return found[0].Value;
        }
        // The caption of the bar's first tab serves as the yardstick for the side buttons.
        var bottom = DrawnSize(Dialog<InGamePlayContentDialog>().dialogView!.Find("Bar")!.Children.First(c => c.Name.StartsWith("Tab_", StringComparison.Ordinal)));
        var grid = menu.SideGrid!.Content!.SceneObject;
        // The column scrolls: only the buttons whose caption lies inside its window are seen.
        var view = menu.SideGrid.GetComponent<LayoutRect>()!.ScreenRect;
        var side = new[] { menu.m_worldMap!.SceneObject, menu.m_missionBtn!.SceneObject, menu.m_eventBtn!.SceneObject }
            .Concat(grid.Children.Where(c => c.ActiveSelf && view.Contains(c.Find("Caption")!.GetComponent<LayoutRect>()!.ScreenRect.Center))).ToList();
        // The three left buttons are in the list by construction, so a count above 3 proves that
        // the scrolling column added at least one.
        Assert.True(side.Count > 3, "no event button is drawn in the right column");
        // With the bottom bar at 30 px, a side caption has to reach 27 px.
        foreach (var button in side)
            Assert.True(DrawnSize(button) >= bottom * 0.9f, $"{button.Name}'s caption is drawn at {DrawnSize(button)} px, the bottom bar's at {bottom} px");

        // With only two events left both stand in the top row, drawn at full size with the full-size caption.
        foreach (var button in menu._eventBtns.Skip(2)) button.SetActive(false);
        for (var i = 0; i < 3; i++) Headless.Step();
        foreach (var button in menu._eventBtns.Take(2))
        {
            // A parent other than the grid's content shows that the menu has moved the button back
            // out of the scrolling column.
            Assert.NotEqual(grid, button.Parent);
            Assert.Equal(InGamePlayMenuDialog.CaptionSize, button.Find("Caption")!.GetComponent<Label>()!.FontSize);
            // The upper bound catches a caption that kept the enlargement it needs in the scaled
            // column: drawn at one and a half times a 30 px bar it would be 45 px, over the limit
            // of 33.
            Assert.InRange(DrawnSize(button), bottom * 0.9f, bottom * 1.1f);
        }
    }

    [Fact]
    public void A_new_players_locked_bottom_tabs_are_drawn_dimmed_with_a_padlock_that_goes_once_their_content_opens()
    {
        BootToTheStage();
        var bar = Dialog<InGamePlayContentDialog>();
        // Three things have to hold together: the mark is active along with its parents, the last
        // frame drew it, and its centre lies on the button. A mark that is switched on but stands
        // beside its tab counts as no padlock.
        bool PadlockDrawn(ContentDetailList id)
        {
            var button = bar.m_contentButtonDatas.Single(d => d.MenuID == id).btn!;
            var mark = button.SceneObject.Find("Lock")!.GetComponent<LayoutRect>()!;
            return mark.SceneObject.ActiveInHierarchy && mark.WasDrawn && button.Rect.ScreenRect.Contains(mark.ScreenRect.Center);
        }
        var tabs = new[] { ContentDetailList.Character, ContentDetailList.Ally, ContentDetailList.Dungeon, ContentDetailList.Clan, ContentDetailList.Shop, ContentDetailList.Raid };
        Headless.Step();
        foreach (var id in tabs)
        {
            var locked = InGamePlayContentDialog.IsTabLocked(id);
            // The expected look comes from the dialog's own lock rule, so this loop only proves
            // that rule and picture agree. Which tabs a new player finds locked is pinned further
            // down.
            Assert.True(locked == PadlockDrawn(id), $"{id}: locked {locked}, padlock drawn {PadlockDrawn(id)}");
            var caption = bar.m_contentButtonDatas.Single(d => d.MenuID == id).text!;
            Assert.Equal(locked ? Palette.TextDim : Palette.Text, caption.Color);
        }
        // A new player has the allies, the clan and the guild still ahead; the hero is open from the start.
        Assert.True(InGamePlayContentDialog.IsTabLocked(ContentDetailList.Ally));
        // With one locked and one open tab fixed by name, the loop above is known to have met both
        // looks.
        Assert.False(InGamePlayContentDialog.IsTabLocked(ContentDetailList.Character));

        // The stage that opens the allies takes the padlock off within a second.
        ReachStage(9);
        Assert.False(InGamePlayContentDialog.IsTabLocked(ContentDetailList.Ally));
        // The lock rule has already turned with the stage, but the drawn mark may follow later, so
        // the test steps frames until it is gone.
        Assert.True(StepUntil(() => !PadlockDrawn(ContentDetailList.Ally), 3000), "the allies tab still shows its padlock");
        Assert.Equal(Palette.Text, bar.m_contentButtonDatas.Single(d => d.MenuID == ContentDetailList.Ally).text!.Color);
    }

    /// <summary>
    /// The first opaque box or picture of the screens drawn after a fighter that hides a third of it or more
    /// (a button, a strip, an icon); the field's own full-screen layers and effects are not controls.
    /// </summary>
    private int ControlOver(int after, RectF body)
    {
        // The argument after is the draw index of the fighter and body its rectangle on the
        // screen. The result is the draw index of the covering command, or -1 when nothing covers
        // the fighter.
        var commands = Host.DrawList.Commands;
        // The screens are drawn after the field: they begin with the stage strip's panel.
        var strip = Dialog<DungeonProcessDialog>().dialogView!.Find("Strip")!.GetComponent<LayoutRect>()!.ScreenRect;
        var screens = -1;
        // The strip's panel is recognised by its exact rectangle, and the loop stops at the first
        // command that has it.
        for (var i = 0; i < commands.Length && screens < 0; i++)
            if (commands[i].Rect == strip) screens = i;
        // A strip that was not found leaves screens at -1, which is not above any draw index, so
        // that case fails here too.
        Assert.True(screens > after, "the stage strip is not drawn after the field");
        for (var i = screens; i < commands.Length; i++)
        {
            var c = commands[i];
            // Texts and anything less than half opaque do not count as cover, since the fighter
            // can still be seen through or around them.
            if (c.Kind is not (DrawKind.FillRect or DrawKind.RoundedRect or DrawKind.Texture) || c.Color.A < 0.5f) continue;
            // Boxes of 1000 or more in either direction and those reaching past the sides are
            // passed over as layers. A box starting at x -1 or ending at 1081 is still judged.
            if (c.Rect.Width >= 1000 || c.Rect.Height >= 1000 || c.Rect.X < -1 || c.Rect.XMax > 1081) continue;
            var shared = c.Rect.Intersect(body);
            // A body of 90 by 120 has an area of 10,800, so a button hiding 30 by 120 of it, which
            // is 3,600, is just enough to count. The sides are tested for being positive first,
            // because two negative ones would multiply to a positive area.
            if (shared.Width > 0 && shared.Height > 0 && shared.Width * shared.Height >= body.Width * body.Height / 3) return i;
        }
        return -1;
    }

    [Fact]
    public void With_every_event_and_offer_shown_the_hero_the_allies_and_the_monsters_stay_uncovered_on_the_stage()
    {
        BootToTheStage();
        var menu = Dialog<InGamePlayMenuDialog>();
        var side = menu._eventBtns.Concat(new[] { menu.m_passBtn!, menu.m_seasonPassBtn!, menu.m_shopSpecialQuickLinkBtn!, menu.allyRotatePackageBtn! }.Select(b => b.SceneObject)).ToList();
        foreach (var button in side) button.SetActive(true);
        // The advert-buff strip is opened as well, so that it is among the things that could hide
        // a fighter.
        IDialog.RequestDialogEnter(nameof(AdBuffBackGroundDialog));
        var camera = FrameChecks.BattleCamera()!;
        var fighters = new List<(string Who, Korvane.Engine.World.SpriteRenderer Body)>();
        var seen = 0;
        // A few seconds of fighting: the monsters walk in and die, the allies move about their places.
        for (var frame = 0; frame < 400; frame++)
        {
            Headless.Step(1 / 30.0);
            // At 30 steps a second the first 90 give the monsters three seconds to walk in. After
            // that each tenth step is judged, from 90 to 390, which makes 31 samples.
            if (frame < 90 || frame % 10 != 0) continue;
            fighters.Clear();
            fighters.Add(("the hero", PlayerManager.Instance.GetPlayerController()!.BodyRenderer!.Renderer!));
            foreach (var ally in AllyControllerManager.Instance.ShownAllies)
                if (ally.BodyRenderer?.Renderer is { } r) fighters.Add(("an ally", r));
            // A monster that is no longer alive is left out even while the dictionary still holds
            // it.
            foreach (var monster in MonsterManager.Instance.m_spawnedMonster_Dic.Values)
                if (monster.IsAlive() && monster.BodyRenderer?.Renderer is { } r) fighters.Add(("a monster", r));
            foreach (var (who, body) in fighters)
            {
                // A fighter whose sprite is not in the draw list is passed over and adds nothing
                // to the count, which is why the count is checked at the end.
                if (FrameChecks.FindSprite(Host.DrawList, camera, body) is not { } drawn) continue;
                seen++;
                var cover = ControlOver(drawn.Index, drawn.Rect);
                // The message is put together before the assertion runs, even when it holds, so it
                // must not use a cover of -1 as an index.
                Assert.True(cover < 0, $"{who} at {drawn.Rect} is hidden under {(cover < 0 ? "" : Host.DrawList.Commands[cover].Kind + " " + Host.DrawList.Commands[cover].Rect + " " + Host.DrawList.Commands[cover].Text)}");
            }
        }
        // The hero alone can add at most 31, one for each sample, so passing 50 proves that allies
        // or monsters were judged as well.
        Assert.True(seen > 50, "too few fighters were drawn to judge the field");
    }

    [Fact]
    public void The_advert_buff_strip_covers_no_package_button_and_no_berserker_gauge()
    {
        BootToTheStage();
        var menu = Dialog<InGamePlayMenuDialog>();
        var offers = new[] { menu.m_passBtn!, menu.m_seasonPassBtn!, menu.m_shopSpecialQuickLinkBtn!, menu.allyRotatePackageBtn! };
        foreach (var offer in offers) offer.SceneObject.SetActive(true);
        Headless.Step();
        Headless.Step();
        var strip = AdBuffBackGroundDialog.StripRect;
        foreach (var offer in offers)
            Assert.False(offer.Rect.ScreenRect.Overlaps(strip), $"{offer.SceneObject.Name} at {offer.Rect.ScreenRect} lies under the advert-buff strip {strip}");
        // The gauge is measured here by the controls its dialog really drew, whereas the test of
        // the crowded screen relies on the dialog's GaugeRect.
        var gauge = Dialog<InGameBerserkerModeDialog>().SceneObject.GetComponentsInChildren<Korvane.Engine.Ui.Selectable>(includeInactive: false)
            .Where(c => c.Rect.WasDrawn).Select(c => c.Rect.ScreenRect).ToList();
        Assert.All(gauge, g => Assert.False(g.Overlaps(strip), $"the berserker gauge at {g} lies under the advert-buff strip"));
    }

    [Fact]
    public void The_skill_bar_is_clear_of_the_chat_strip_and_the_quest_panel()
    {
        BootToTheStage();
        var slots = Dialog<SkillSlotDialog>().m_skillSlotRoot!;
        Assert.True(StepUntil(() => slots.ActiveInHierarchy && slots.GetComponent<LayoutRect>()!.WasDrawn, 5000), "the skill bar is not shown");
        var bar = slots.GetComponent<LayoutRect>()!.ScreenRect;
        var chat = Dialog<ChatViewDialog>().m_miniMumGroup!.GetComponent<LayoutRect>()!;
        Assert.True(chat.WasDrawn, "the chat strip is not shown");
        Assert.False(bar.Overlaps(chat.ScreenRect), $"the skill bar {bar} is covered by the chat strip {chat.ScreenRect}");
        // Single fails when the title is missing or drawn twice, so the position used below is
        // unambiguous.
        var quest = Texts(t => t == "Quest 1").Single();
        // Screen y grows downwards, so YMax is the bar's lower edge, and it may touch the quest
        // title but not pass it.
        Assert.True(bar.YMax <= quest.Rect.Y, $"the skill bar {bar} reaches into the quest panel at {quest.Rect}");
    }

    [Fact]
    public void A_running_buff_icon_is_drawn_above_the_skill_bar_not_over_its_slots()
    {
        BootToTheStage();
        var slots = Dialog<SkillSlotDialog>().m_skillSlotRoot!;
        Assert.True(StepUntil(() => slots.ActiveInHierarchy && slots.GetComponent<LayoutRect>()!.WasDrawn, 5000), "the skill bar is not shown");
        // The Index sent here is the key under which the dialog files the icon, and it is used to
        // fetch the icon two lines below.
        Message.Send(new RefreshDynamicBuffProgressMsg { Index = 1, RamainTime = 4, ApplyTime = 10, BuffStack = -1 });
        Headless.Step();
        var icon = Dialog<DynamicBuffProgressDialog>().m_showUIBuffProgressElement_Dic[1].SceneObject.GetComponent<LayoutRect>()!;
        Assert.True(icon.WasDrawn, "the buff icon is not shown");
        var bar = slots.GetComponent<LayoutRect>()!.ScreenRect;
        // The icon has to end above the bar's upper edge, so one standing beside the slots at the
        // same height fails too.
        Assert.True(icon.ScreenRect.YMax <= bar.Y, $"the buff icon {icon.ScreenRect} covers the skill slots {bar}");
    }

    [Fact]
    public void The_boss_banner_is_drawn_over_the_left_buttons()
    {
        BootToTheStage();
        var menu = Dialog<InGamePlayMenuDialog>();
        Message.Send(new ShowNoticeBossMsg());
        Headless.Step();
        Headless.Step();
        var banner = Texts(t => t == "BOSS").Single();
        var notice = Dialog<DungeonNoticeDialog>();
        var bannerRect = notice.dialogView!.Find("BossBanner")!.GetComponent<LayoutRect>()!.ScreenRect;
        // Only buttons that are drawn and share some area with the banner are kept, since the
        // order of drawing decides nothing where the two do not meet.
        var covered = new[] { menu.m_readyIdleRewardBtn, menu.m_rouletteBtn, menu.m_worldMap, menu.m_missionBtn, menu.m_eventBtn, menu.m_PreregistGiftBtn }
            .Where(b => b is not null && b.Rect.WasDrawn && b.Rect.ScreenRect.Overlaps(bannerRect)).ToList();
        // If no button lay under the banner, the loop below would compare nothing and still pass.
        Assert.NotEmpty(covered);
        foreach (var button in covered)
        {
            var caption = button!.SceneObject.Find("Caption")!.GetComponent<Label>()!.Text;
            Assert.True(DrawIndex(caption) < DrawIndex("BOSS"), $"the BOSS banner is drawn under '{caption}'");
        }
        // The loop took the place of the word in the draw list for that of the banner, which is
        // fair only if the word lies inside the banner's box.
        Assert.True(Inside(banner.Rect, bannerRect));
    }

    [Theory]
    [InlineData("Gear", "Equip Best")]
    [InlineData("Skills", "Battle slots")]
    [InlineData("Training", "Hero Forge")]
    public void The_boss_banner_of_the_stage_is_drawn_under_an_open_hero_screen(string tab, string screenText)
    {
        BootToTheStage();
        Click("Hero");
        Click(tab);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, screenText), 5000), $"the {tab} screen is not shown");
        Message.Send(new ShowNoticeBossMsg());
        Headless.Step();
        Headless.Step();
        // A missing banner would give -1, which is also lower than the index of the screen's text,
        // so its presence is asserted before the order.
        Assert.True(DrawIndex("BOSS") >= 0, "the BOSS banner is not drawn");
        Assert.True(DrawIndex("BOSS") < DrawIndex(screenText), $"the BOSS banner is drawn over the {tab} screen");
    }

    [Fact]
    public void The_map_names_its_three_contents_in_the_players_language()
    {
        // The table has to be written before the boot so that the game finds it when it loads its
        // texts. It is a JSON array behind a byte order mark, and the doubled braces come out
        // single: the first entry pairs the key stage/ui/name with the msg Etapa.
        WriteAsset("LocalChart/V2/Local_Spanish.json", "\uFEFF[" + string.Join(",",
            new[] { ("stage/ui/name", "Etapa"), ("world/continent/devilCastle", "Castillo"), ("trialTower/title", "Torre"), ("common/ui/close", "Cerrar") }
                .Select(r => $"{{\"key\":\"{r.Item1}\",\"msg\":\"{r.Item2}\"}}")) + "]");
        BootToTheStage();
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.Spanish);
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Spanish, 5000), "Spanish was not chosen");
        Click("Map");
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(StageContentMapDialog)), 5000), "the map did not open");
        // The captions expected here are the words from the table above followed by the number of
        // the level, so they can only come from that table.
        foreach (var shown in new[] { "Etapa 1-1", "Castillo 1-1", "Torre 1" })
            Assert.True(StepUntil(() => UiQuery.FindControl(Host, shown) is not null, 3000), $"the map shows no '{shown}'");
        // The English names are searched for by their beginning, because a level number follows
        // them.
        Assert.DoesNotContain(UiQuery.ShownTexts(Host), t => t.StartsWith("Devil castle", StringComparison.Ordinal) || t.StartsWith("Trial tower", StringComparison.Ordinal));
    }

    [Fact]
    public void The_devil_castle_panel_names_the_castle_not_the_stage_chapter()
    {
        BootToTheStage();
        // The dungeon is started through its manager instead of the map. Both the strip's view and
        // the kind of its selected panel are awaited, so that the title is not read from a panel
        // still belonging to the stage.
        DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.DevilCastleDungeon);
        Assert.True(StepUntil(() => Strip().CurrentView == DungeonProcessDialog.View.Dungeon && Strip().SelectedPanel?.V2Enum_Dungeon == V2Enum_Dungeon.DevilCastleDungeon, 20000),
            "the devil castle did not start");
        for (var i = 0; i < 3; i++) Headless.Step();
        Assert.Equal("Devil castle 1-1", Strip().SelectedPanel!.DungeonTitle);
        Assert.True(UiQuery.IsTextShown(Host, "Devil castle 1-1"), "the castle's name is not drawn");
        Assert.False(UiQuery.IsTextShown(Host, "Greenhollow Fields"), "the panel names the stage's chapter");
    }

    [Fact]
    public void A_run_that_timed_out_shows_zero_seconds_left_not_minus_zero()
    {
        BootToTheStage();
        // The panel is opened by a message, without starting a run, and its remaining time is fed
        // to it in the same way.
        Message.Send(new ShowDungeonUIMsg { ShowDungeonType = V2Enum_Dungeon.GoldDungeon });
        // The case that matters is -0.3: rounded to a whole number it becomes negative zero, which
        // .NET can write as -0. The value -2 shows that larger overruns stop at zero too.
        foreach (var (left, shown) in new[] { (12.4f, "12s"), (0.3f, "0s"), (-0.3f, "0s"), (-2f, "0s") })
        {
            Message.Send(new SetDungeonTimeMsg { TimeValue = left });
            Headless.Step();
            Headless.Step();
            Assert.Equal(shown, Strip().SelectedPanel!.DungeonTime);
            Assert.True(UiQuery.IsTextShown(Host, shown), $"{left} s left is not drawn as {shown}");
            Assert.False(UiQuery.IsTextShown(Host, "-0s"));
        }
    }

    [Fact]
    public void The_gold_vault_reward_fits_its_tile_and_the_best_phase_is_the_phase_cleared()
    {
        // The gold vault opens at a stage a new account has not reached; the review build opens every content.
        UseReviewBuild();
        BootToTheStage();
        var list = OpenDungeonList();
        list.OnClick_DungeonEnterBtn(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(DungeonSelectDialog)), 5000), "the gold vault did not open");
        for (var i = 0; i < 3; i++) Headless.Step();
        var select = Dialog<DungeonSelectDialog>();
        var tile = select.m_uIGlobalGoodsRewardIconElement!;
        var amount = Util.GetAlphabetNumber(select.ShownReward.Amount);
        // The formatted amount is pinned to a literal first, so that a changed reward or number
        // format fails here and not as a text missing from the tile.
        Assert.Equal("20,000", amount);
        // Overlap with the tile is enough at this point, so an amount that runs over the border is
        // still found and then reported by the stricter check below.
        var drawn = Texts(t => t == amount).Where(c => c.Rect.Overlaps(TileRect(tile))).ToList();
        Assert.True(drawn.Count == 1, "the reward amount is not drawn on one line on its tile");
        // Inside the tile's face (within its border), clear of the rounded corners.
        var face = tile.SceneObject.Find("Gradation")!.GetComponent<LayoutRect>()!.ScreenRect;
        // The face is drawn in by 10 on each side, hence 20 less in width and height: a face from
        // x 40 to 140 leaves 50 to 130 for the amount.
        var clear = new RectF(face.X + 10, face.Y + 10, face.Width - 20, face.Height - 20);
        Assert.True(Inside(drawn[0].Rect, clear), $"'{amount}' at {drawn[0].Rect} runs over the border of its tile {face}");
        // The white picture stands above the amount, never over it.
        var picture = tile.SceneObject.Find("Default")!.Find("Icon")!.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.False(picture.Overlaps(drawn[0].Rect), $"the picture {picture} is drawn over the amount {drawn[0].Rect}");
        // No phase has been cleared yet, and this is the starting value for the comparison after
        // the record is set.
        Assert.Equal("0", select.PhaseText);

        // Phase 1 cleared: the select screen shows it as the best phase.
        IDialog.RequestDialogExit(nameof(DungeonSelectDialog));
        // The record is written after the select screen was told to close, and the entry is then
        // opened anew, so that the screen fills itself from the new record.
        DungeonDataManager.Instance.SetDungeonRecord(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal, 1);
        list.OnClick_DungeonEnterBtn(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(DungeonSelectDialog)), 5000));
        Headless.Step();
        Assert.Equal("1", select.PhaseText);
        Assert.True(UiQuery.IsTextShown(Host, "1"));
    }

    [Fact]
    public void Locked_contents_show_no_red_dot()
    {
        BootToTheStage();
        var menu = Dialog<InGamePlayMenuDialog>();
        // Both contents have to be locked at this stage, otherwise a dot on their buttons would be
        // right.
        Assert.False(ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.LuckyRoulette));
        Assert.False(ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.SummonAlly));
        // Both dots are really asked for, one by the message that the roulette is ready and one
        // through the red dot manager. Their absence below is then owed to the lock and not to a
        // lack of requests.
        Message.Send(new ReadyLuckyRouletteMsg());
        RedDotManager.Instance.ShowRedDot(ContentDetailList.ClanMission);
        Headless.Step();
        Headless.Step();

        var roulette = menu.m_rouletteBtn!;
        var clan = Dialog<InGamePlayContentDialog>().m_contentButtonDatas.Single(d => d.MenuID == ContentDetailList.Clan).btn!;
        foreach (var button in new Component[] { roulette, clan })
        {
            // The mark goes by different names on different buttons, so whichever of the three is
            // a direct child must not have been drawn.
            foreach (var mark in button.SceneObject.Children.Where(c => c.Name is "RedDot" or "Badge" or "AdMark"))
                Assert.False(mark.GetComponent<LayoutRect>()!.WasDrawn, $"{button.SceneObject.Name} shows {mark.Name} while it leads nowhere");
        }
        // A content that is reachable keeps its dot.
        RedDotManager.Instance.ShowRedDot(ContentDetailList.Mission_Daily);
        Headless.Step();
        Headless.Step();
        // This dot appears after the same two frames that the locked buttons were given, which
        // shows that theirs were held back and not merely late.
        Assert.True(menu.m_missionBtn!.SceneObject.Find("RedDot")!.GetComponent<LayoutRect>()!.WasDrawn, "the missions dot is gone too");
    }

    [Fact]
    public void The_settings_change_the_player_s_name_in_a_popup_above_them_and_show_the_forum_only_on_a_korean_device()
    {
        BootToTheStage();
        IDialog.RequestDialogEnter<GlobalSettingDialog>();
        Assert.True(StepUntil(() => UiQuery.FindControl(Host, "Change name") is not null, 3000), "no name-change button in the settings");
        // The game speaks English on an English device: no forum button.
        Assert.Null(UiQuery.FindControl(Host, "Forum"));
        // The tap is made by hand, with a frame between press and release so that the game sees
        // the pointer down. The release is taken in by the frames stepped while waiting for the
        // popup.
        Headless.Input.PressPointer(UiQuery.FindControlCenter(Host, "Change name")!.Value);
        Headless.Step();
        Headless.Input.ReleasePointer();
        var popup = Dialog<InGameNickNameChangePopupDialog>();
        Assert.True(StepUntil(() => popup.isEnter, 2000), "the name-change popup did not open");
        // It is the top screen: a tap on its middle lands on the popup, not on the settings under it.
        Headless.Step();
        // The popup's drawn surfaces that take taps are sorted by area and the largest is skipped,
        // so the point probed is the middle of the second largest. First throws if there are fewer
        // than two.
        var middle = popup.SceneObject.GetComponentsInChildren<Korvane.Engine.Ui.Graphic>().Where(g => g.Rect.WasDrawn && g.RaycastTarget)
            .Select(g => g.Rect.ScreenRect).OrderByDescending(r => r.Width * r.Height).Skip(1).First().Center;
        // The hit may be any graphic inside the popup, so the test asks whether it descends from
        // the popup. A null hit means that nothing takes the tap, which fails as well.
        var hit = Korvane.Engine.Ui.Presentation.Of(Host).Ui.HitTest(middle);
        Assert.True(hit is not null && hit.SceneObject.IsChildOf(popup.SceneObject), "a tap on the name popup reaches " + hit?.SceneObject.Name);
    }
    [Fact]
    public void A_stage_clear_notice_arriving_over_the_hero_panel_waits_behind_it_and_is_seen_whole_once_the_back_key_closes_the_panel()
    {
        BootToTheStage();
        var recorder = new Korvane.UI.Gallery.DrawnRecorder();
        // The recorder ties each drawn graphic to its range of draw commands and its clip, which
        // the checks on the notice need further down.
        Presentation.Of(Host).Ui.Observer = recorder;
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.CharacterGear);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(CharacterGearDialog)), 5000), "the hero panel did not open");
        var notice = Dialog<DungeonNoticeDialog>();
        Message.Send(new ShowClearDungeonMsg
        {
            DelayTime = 600,
            Title_LocalString = "stage/commonReward/title",
            V2Enum_Dungeon = V2Enum_Dungeon.StageDungeon,
            RewardDatas = new List<RewardData> { new() { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Gold, Amount = 1000 } },
        });
        var root = notice.ClearNoticeRoot!;
        // CurrentNotice is set as soon as the dialog has taken the message, even while the notice
        // waits. Whether it shows is told by its root being active, so the two are asserted
        // separately.
        Assert.True(StepUntil(() => notice.CurrentNotice != DungeonNoticeDialog.Notice.None, 5000), "the notice was not sent");
        for (var i = 0; i < 5; i++) Headless.Step();
        // The panel the player opened keeps the screen: the notice waits unseen and leaves it the back key.
        Assert.False(root.ActiveInHierarchy, "the clear notice was drawn over the hero panel");
        PressBack(3);
        Assert.False(MainScreenRoutes.IsOpen(nameof(CharacterGearDialog)), "the back key did not close the hero panel");
        // The one press was spent on the panel: the notice is still pending and was not dismissed
        // along with it.
        Assert.NotEqual(DungeonNoticeDialog.Notice.None, notice.CurrentNotice);

        // Then the notice shows over the stage: its rewards and its title are drawn, none under another screen.
        Assert.True(StepUntil(() => root.ActiveInHierarchy, 5000), "the waiting notice did not show once the panel closed");
        Headless.Step();
        bool Under(SceneObject o, SceneObject a) { for (var x = o; x is not null; x = x.Parent) if (x == a) return true; return false; }
        var texts = recorder.Graphics.Where(d => d.Graphic is Label { Text.Length: > 0 } && Under(d.Graphic.SceneObject, root)).ToList();
        Assert.True(texts.Count >= 2, "the notice's texts are not drawn");
        // The search for a cover starts from the label's last command, so 3 commands from 200 give
        // 202, and looks only at the part inside the clip. A negative result means that nothing
        // drawn later covers it.
        foreach (var d in texts)
            Assert.True(FrameChecks.CoveredBy(Host.DrawList, d.FirstCommand + d.CommandCount - 1, d.ScreenRect.Intersect(d.Clip)) < 0, $"'{((Label)d.Graphic).Text}' of the notice is hidden under another screen");
        Assert.True(Korvane.UI.Gallery.GalleryChecks.Seen(Host.DrawList, recorder.Graphics, g => Under(g.SceneObject, root)));
        // With the panel gone and the notice in view, the same key now belongs to the notice and
        // dismisses it.
        PressBack(3);
        Assert.Equal(DungeonNoticeDialog.Notice.None, notice.CurrentNotice);
    }

    [Fact]
    public void A_notice_whose_panel_is_hidden_leaves_the_back_key_to_what_is_seen()
    {
        BootToTheStage();
        var notice = Dialog<DungeonNoticeDialog>();
        Message.Send(new ShowFailDungeonMsg { DelayTime = 600 });
        Assert.True(StepUntil(() => notice.CurrentNotice == DungeonNoticeDialog.Notice.Fail && notice.FailNoticeRoot!.ActiveInHierarchy, 5000), "the notice did not open");
        // While it is in view the notice does own the back key, which makes the opposite result
        // below a change and not the usual state.
        Assert.Same(notice, AOSBackBtnManager.Instance.TopDialog());
        // Its panel put out of view (the dialog itself stays open with its notice set): the back key is not its.
        notice.FailNoticeRoot!.SetActive(false);
        // Hiding the root left the dialog entered and its notice set, so neither of these can be
        // what decides who gets the back key.
        Assert.True(notice.isEnter && notice.CurrentNotice == DungeonNoticeDialog.Notice.Fail);
        Assert.NotSame(notice, AOSBackBtnManager.Instance.TopDialog());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_battle_s_damage_numbers_are_drawn_under_a_dungeon_notice_s_cover(bool cleared)
    {
        BootToTheStage();
        var recorder = new Korvane.UI.Gallery.DrawnRecorder();
        Presentation.Of(Host).Ui.Observer = recorder;
        var notice = Dialog<DungeonNoticeDialog>();
        if (cleared)
            Message.Send(new ShowClearDungeonMsg
            {
                DelayTime = 600,
                Title_LocalString = "stage/commonReward/title",
                V2Enum_Dungeon = V2Enum_Dungeon.GoldDungeon,
                RewardDatas = new List<RewardData> { new() { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Gold, Amount = 1000 } },
            });
        else Message.Send(new ShowFailDungeonMsg { DelayTime = 600 });
        var root = cleared ? notice.ClearNoticeRoot! : notice.FailNoticeRoot!;
        // Both notices have a child named Blocker under their own root, so the same lookup serves
        // both cases of the theory.
        var cover = root.Find("Blocker")!.GetComponent<Image>()!;
        Assert.True(StepUntil(() => notice.CurrentNotice != DungeonNoticeDialog.Notice.None && cover.Rect.WasDrawn, 5000), "the notice did not open");
        // The fight behind the notice goes on: every frame, each number drawn comes before the cover. Three
        // numbers are also shown in the middle of the field, so a frame is checked with numbers whatever the fight does.
        var numbers = HPMPVarianceManager.Instance;
        var camera = PlayerManager.Instance.GetInGameCameraController()!.MyCamera!;
        // The camera's position with Z set to 0 gives a point in the middle of the view, and the
        // three numbers stand there at x offsets of 0, 0.5 and 1.
        var centre = camera.SceneObject.Transform.Position with { Z = 0 };
        for (var i = 0; i < 3; i++) numbers.ShowVarianceText(HpMpVarianceType.NomalDamage, 1234 + i, centre + new Vector3(i * 0.5f, 0, 0), V2Enum_ElementType.None);
        var over = new List<string>();
        var checkedNumbers = 0;
        var frames = 0;
        // The condition does the checking itself each time it is evaluated. It lets go from the
        // 61st evaluation on, once at least three numbers have been compared, so a number that
        // appears later in the fight is still held against the cover.
        Assert.True(StepUntil(() =>
        {
            var drawn = recorder.Graphics;
            // A cover that was not drawn gives -1 instead of an exception, and the next line then
            // fails with a clear message.
            var coverAt = drawn.Where(d => d.Graphic == cover).Select(d => d.FirstCommand).DefaultIfEmpty(-1).First();
            Assert.True(coverAt >= 0, "the notice's cover is not drawn");
            // The set is built anew each time, because the entries of the ring are switched on and
            // off as numbers come and go.
            var labels = numbers.Ring.Where(w => w.SceneObject.ActiveInHierarchy).Select(w => (Graphic?)w.m_varianceText).ToHashSet();
            foreach (var d in drawn.Where(d => labels.Contains(d.Graphic)))
            {
                checkedNumbers++;
                // Faults are gathered instead of asserted on the spot, so that the final message
                // can name several numbers.
                if (d.FirstCommand > coverAt) over.Add($"'{((Label)d.Graphic).Text}' at {d.FirstCommand}, cover at {coverAt}");
            }
            return ++frames > 60 && checkedNumbers >= 3;
        }, 20000), "no damage number was drawn while the notice stood");
        // A number that stays up is reported in frame after frame, so repeats are dropped and five
        // examples are shown.
        Assert.True(over.Count == 0, "damage numbers drawn over the notice's cover: " + string.Join("; ", over.Distinct().Take(5)));
    }
}
