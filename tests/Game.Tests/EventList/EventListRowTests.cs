/*
 * Drives the shared count-reward and mission rows inside real event screens and compares what they
 * show with values written straight into the managers, records and containers. A typical test
 * boots a new account, sets counts, opens a dialog by name through Open, then checks the row's
 * texts, flags and colours, and in places the commands in the host's draw list. State that changes
 * while a screen is open is followed by a refresh message or call, and drawing is checked only
 * after a headless step has produced a new frame. Lists describes the mission lists as data, so
 * one test can run the same claim on each of them.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support.Doubles;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>
/// The shared count-reward and mission rows on the shipped data, in the screens of the features that use
/// them: each row reads its own feature's counts, and its mission button claims or goes where the mission is done.
/// </summary>
public sealed class EventListRowTests : ShippedGameTest
{
    /// <summary>
    /// Waits for a dialog that something else has asked to open, such as a tapped button; Open is
    /// the variant that makes the request itself. The step after the wait gives the caller a frame
    /// drawn with the dialog already entered.
    /// </summary>
    private T Opened<T>(string name) where T : IDialog
    {
        var dialog = UIManager.Instance.Get(name)!.GetComponent<T>()!;
        Assert.True(StepUntil(() => dialog.isEnter, 5000), name + " did not open");
        Headless.Step();
        return dialog;
    }

    /// <summary>
    /// Works by dialog name rather than by type because several events share one dialog class:
    /// DamageEventMainDialog serves both "EventDungeonDialog" and "RotationEventDialog".
    /// </summary>
    private T Open<T>(string name) where T : IDialog
    {
        IDialog.RequestDialogEnter(name);
        return Opened<T>(name);
    }

    /// <summary>
    /// Asks for the exit and runs two steps without checking that the dialog has gone, so a test
    /// that depends on the closing must assert it itself.
    /// </summary>
    private void Close(string name)
    {
        IDialog.RequestDialogExit(name);
        Headless.Step();
        Headless.Step();
    }

    /// <summary>
    /// The three states exclude one another. Short has no flag of its own on the row: AssertState
    /// recognises it by neither the ready nor the received mark being shown.
    /// </summary>
    public enum RowState
    {
        Short,
        Ready,
        Received,
    }

    /// <summary>
    /// Checks one row's text, marks and text colour together. It reads the row as it stands and
    /// runs no step, so the caller must have refreshed the row first.
    /// </summary>
    private static void AssertState(UIEventRouletteDrawRewardElement row, string text, RowState state)
    {
        Assert.Equal(text, row.CountText);
        // Comparing both flags as a pair also fails a row that shows the two marks at once, or one
        // that shows a mark while it should be short.
        Assert.Equal((state == RowState.Ready, state == RowState.Received), (row.IsReadyShown, row.IsReceivedShown));
        var colour = state switch { RowState.Ready => row.readyColor, RowState.Received => row.alreadyColor, _ => row.shortColor };
        Assert.Equal(colour, row.drawCount!.Color);
    }

    /// <summary>
    /// Runs one row through its states by rewriting the record under an open screen. Received wins
    /// over the count as soon as the threshold reaches the requirement: with 200 required, a
    /// threshold of 199 leaves 250 hearts ready, while a threshold of 200 makes even 0 hearts
    /// received.
    /// </summary>
    [Fact]
    public void A_count_reward_is_short_ready_or_received_by_its_own_count_and_threshold_and_never_shows_past_its_requirement()
    {
        BootNewAccount();
        var screen = Open<DamageEventMainDialog>("EventDungeonDialog");
        var first = DamageEvent.Crack.Manager.GetCrackDungeonCountRewardOnceDatas()[0];
        // Fixes the requirement at 200 so the table below does not depend on the shipped number.
        // The change is made on the data object that also keys the screen's rows, after the screen
        // was opened.
        first.AccumedCombatCount = 200;
        var row = screen.uIEventRouletteDrawRewardElement_Dic[first];
        Assert.True(StepUntil(() => row.drawCount!.Rect.WasDrawn, 2000), "the heart reward row is not drawn");
        (int Count, int Received, string Text, RowState State)[] cases =
        [
            (250, 0, "200/200", RowState.Ready), // past the requirement: the requirement on both sides
            (200, 0, "200/200", RowState.Ready),
            (199, 0, "199/200", RowState.Short),
            (250, 199, "200/200", RowState.Ready),
            (0, 200, "0/200", RowState.Received), // at the threshold: received whatever the count
            (150, 300, "150/200", RowState.Received),
        ];
        foreach (var (count, received, text, state) in cases)
        {
            DamageEvent.Crack.Record.AccumEventCount = count;
            DamageEvent.Crack.Record.RecvedOnceReward = received;
            // The message goes out after both record values are set, so the row is judged on the
            // complete pair; the step then draws the text that IsTextShown looks for.
            DamageEvent.Crack.Messages.SendRefresh();
            Headless.Step();
            AssertState(row, text, state);
            Assert.True(UiQuery.IsTextShown(Host, text), $"{text} is not drawn for {count} hearts and threshold {received}");
        }
    }

    /// <summary>
    /// Each name becomes a separate run of the theory. A name must equal the MainDialog of exactly
    /// one summon event, since the test finds its event with Single.
    /// </summary>
    public static TheoryData<string> SummonScreens => [SummonEvent.Goddess.DialogName("Dialog"), SummonEvent.RedBull.DialogName("Dialog"), SummonEvent.Ursula.DialogName("Dialog"), SummonEvent.KingSlime.DialogName("Dialog")];

    /// <summary>
    /// Gives the four events different counts and opens one of their screens, so a row reading a
    /// neighbour's record shows a wrong number. The second half does the same for the received
    /// threshold.
    /// </summary>
    [Theory]
    [MemberData(nameof(SummonScreens))]
    public void Each_summon_event_screen_shows_its_own_event_s_draws_on_its_draw_count_rows(string screenName)
    {
        BootNewAccount();
        // Every event has a different number of draws, all below every first requirement; the Goddess's rows
        // would show 1, the others theirs.
        (SummonEvent.Goddess.Record.AccumSummonEventCount, SummonEvent.RedBull.Record.AccumSummonEventCount, SummonEvent.Ursula.Record.AccumSummonEventCount, SummonEvent.KingSlime.Record.AccumSummonEventCount) = (1, 2, 3, 4);
        // The loop below expects short rows, and a threshold at or above a requirement would show
        // them as received.
        SummonEvent.RedBull.Record.RecvedSummonOnceReward = 0;
        // Picks the count assigned above to the event behind this screen; the last arm stands for
        // King Slime's 4.
        var own = SummonEvent.All.Single(e => e.MainDialog == screenName) switch
        {
            var e when e == SummonEvent.Goddess => 1,
            var e when e == SummonEvent.RedBull => 2,
            var e when e == SummonEvent.Ursula => 3,
            _ => 4,
        };
        var screen = Open<SummonEventMainDialog>(screenName);
        Assert.NotEmpty(screen.uIEventRouletteDrawRewardElement_Dic);
        foreach (var (data, row) in screen.uIEventRouletteDrawRewardElement_Dic)
        {
            // The largest count handed out is 4, so a requirement of 4 or less would make a King
            // Slime row ready instead of short.
            Assert.True(data.AccumedSummonCount > 4, "a shipped first requirement is too small for this test");
            AssertState(row, $"{own}/{data.AccumedSummonCount}", RowState.Short);
        }
        Assert.True(UiQuery.IsTextShown(Host, $"{own}/{screen.uIEventRouletteDrawRewardElement_Dic.Keys.First().AccumedSummonCount}"));

        // The event's own received threshold marks its rows received; the Goddess's (which the shared setter
        // draws first) leaves the other events' rows as they are.
        var firstRow = screen.uIEventRouletteDrawRewardElement_Dic.First();
        // For another event's screen the Goddess is put at this row's requirement and stays there
        // to the end of the test. For the Goddess's own screen the 0 is overwritten by the next
        // call.
        SummonEvent.Goddess.Record.RecvedSummonOnceReward = own == 1 ? 0 : firstRow.Key.AccumedSummonCount;
        SetReceived(screenName, firstRow.Key.AccumedSummonCount);
        screen.RefreshEventDungeon();
        AssertState(firstRow.Value, $"{own}/{firstRow.Key.AccumedSummonCount}", RowState.Received);
        // Only the screen's own threshold returns to 0. On the other three screens the Goddess's
        // still equals the requirement, so a row that read hers would stay received and fail the
        // last check.
        SetReceived(screenName, 0);
        screen.RefreshEventDungeon();
        AssertState(firstRow.Value, $"{own}/{firstRow.Key.AccumedSummonCount}", RowState.Short);
    }

    /// <summary>
    /// Changes the record only; the rows follow when the test calls RefreshEventDungeon afterwards.
    /// </summary>
    private static void SetReceived(string screenName, int threshold)
    {
        SummonEvent.All.Single(e => e.MainDialog == screenName).Record.RecvedSummonOnceReward = threshold;
    }

    /// <summary>
    /// Covers two features that keep their counts in static containers. The dig row must be right
    /// from opening alone, while the arena row is also taken from short through ready to claimed on
    /// an open screen.
    /// </summary>
    [Fact]
    public void The_dig_and_arena_rows_read_the_carrots_found_and_the_battles_played()
    {
        UseReviewBuild();
        BootNewAccount();
        var carrots = EventDigManager.Instance.GetEventDigRewardSuccessDatas()[0];
        // Set to exactly the requirement before the dialog opens: reaching the number is enough
        // for ready, with nothing beyond it needed.
        EventDigContainer.AccumCarrot = carrots.DigSuccessAccumedCount;
        EventDigContainer.RecvedDigOnceReward = 0;
        var dig = Open<EventDigDialog>(nameof(EventDigDialog));
        AssertState(dig.uIEventRouletteDrawRewardElement_Dic[carrots], $"{carrots.DigSuccessAccumedCount}/{carrots.DigSuccessAccumedCount}", RowState.Ready);
        // The icon must hold the very reward object of this data entry; an equal copy would fail.
        Assert.Same(carrots.RewardData, dig.uIEventRouletteDrawRewardElement_Dic[carrots].uIGlobalGoodsRewardIconElement!.GetRewardData());
        Close(nameof(EventDigDialog));

        var battles = AllyArenaManager.Instance.GetAllyArenaBattleCountRewardDatas()[0];
        // One battle short, the closest count that must not be claimable: a requirement of 10
        // would show "9/10".
        AllyArenaContainer.AllyArenaAccumPlayCount = battles.AccumedCombatCount - 1;
        var arena = Open<AllyArenaContentDialog>(nameof(AllyArenaContentDialog));
        var row = arena.uIEventRouletteDrawRewardElement_Dic[battles];
        AssertState(row, $"{battles.AccumedCombatCount - 1}/{battles.AccumedCombatCount}", RowState.Short);
        Assert.True(StepUntil(() => row.drawCount!.Rect.WasDrawn, 2000), "the battle reward row is not drawn");
        // Samples the button's colour with nothing due. Blue and red within 0.1 of each other
        // count as the disabled look; once a reward is due, blue must exceed red by more than 0.2.
        var off = DrawnFill(arena.doRecvDrawReward!);
        Assert.True(MathF.Abs(off.B - off.R) < 0.1f, $"Claim is drawn in {off} with nothing due");
        AllyArenaContainer.AllyArenaAccumPlayCount = battles.AccumedCombatCount;
        // The row is asserted straight after the send, so the refresh has to happen within the
        // call. The button's new colour is read from the draw list and therefore needs the step
        // further down.
        Message.Send(new RefreshAllyArenaMsg());
        AssertState(row, $"{battles.AccumedCombatCount}/{battles.AccumedCombatCount}", RowState.Ready);
        Assert.True(arena.doRecvDrawReward!.IsInteractable());
        Headless.Step();
        var on = DrawnFill(arena.doRecvDrawReward);
        Assert.True(on.B - on.R > 0.2f, $"Claim is drawn in {on} with a reward due");
        // The amount held is noted first because the claim is checked as a difference:
        // CountRewardGoodsParam1 selects the goods together with the type, and
        // CountRewardGoodsParam2 is the amount added.
        var held = GoodsManager.Instance.GetGoodsAmount((int)battles.CountRewardGoodsType, battles.CountRewardGoodsParam1);
        Tap(arena.doRecvDrawReward);
        Assert.Equal(held + battles.CountRewardGoodsParam2, GoodsManager.Instance.GetGoodsAmount((int)battles.CountRewardGoodsType, battles.CountRewardGoodsParam1));
        Assert.True(StepUntil(() => row.IsReceivedShown, 2000), "the claimed battle reward is not shown as received");
    }

    /// <summary>
    /// Allows half a unit on each edge, so rounding in the layout does not count as a cut. With an
    /// outer left edge at 20, an inner one at 19.6 passes and one at 19.4 fails.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    private static RectF ScreenRectOf(SceneObject obj) => obj.GetComponent<LayoutRect>()!.ScreenRect;

    /// <summary>
    /// Checks both the tile's rectangle and the drawn count text against the strip, since a tile
    /// could fit while its text runs over the edge.
    /// </summary>
    [Fact]
    public void Every_carrot_reward_tile_of_the_dig_screen_is_drawn_whole_inside_its_strip()
    {
        BootNewAccount();
        var dig = Open<EventDigDialog>(nameof(EventDigDialog));
        var rows = dig.uIEventRouletteDrawRewardElement_Dic.Values.ToList();
        Assert.Equal(EventDigManager.Instance.GetEventDigRewardSuccessDatas().Count, rows.Count);
        Assert.True(rows.Count >= 6, "the shipped dig event has six carrot rewards");
        // The rows sit under the root, so its parent is taken as the visible frame they must fit
        // in.
        var strip = ScreenRectOf(dig.uIEventRouletteDrawRewardElement_Root!.Parent!);
        // Read once for the whole loop, which is sound because nothing in the loop runs a step or
        // changes a row.
        var texts = FrameChecks.Texts(Host.DrawList);
        foreach (var row in rows)
        {
            var tile = ScreenRectOf(row.SceneObject);
            Assert.True(row.SceneObject.GetComponent<LayoutRect>()!.WasDrawn, row.CountText + " is not drawn");
            Assert.True(Inside(tile, strip), $"the tile of {row.CountText} at {tile} is cut by the strip {strip}");
            // Matches by text, so equal counts elsewhere on the screen may be found too; one match
            // inside the strip is enough, and no match at all fails.
            var count = texts.Where(t => t.Text == row.CountText).Select(t => t.Rect).ToList();
            Assert.Contains(count, r => Inside(r, strip));
        }
    }

    /// <summary>
    /// Builds a bare strip without any event, with counts on both sides of the limit: 4, 6 and 7
    /// rows must all fit, 12 must scroll.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(12)]
    public void A_count_reward_strip_shows_its_rows_whole_at_rest_fitting_them_all_or_scrolling_the_rest(int count)
    {
        BootNewAccount();
        var canvas = UiKit.Canvas(Host, "Canvas");
        var (strip, root) = UIEventRouletteDrawRewardElement.BuildStrip(canvas.SceneObject, "Strip");
        // The limit of 7 rows used in the checks below belongs to this width of 900; changing the
        // width means working that limit out again.
        strip.At(Anchor.TopLeft, 20, 200).Size(900, 150);
        var rows = Enumerable.Range(0, count).Select(_ => UIEventRouletteDrawRewardElement.Build(root)).ToList();
        Headless.Step();
        Headless.Step();
        var view = ScreenRectOf(strip.SceneObject);
        var whole = rows.Where(r => Inside(ScreenRectOf(r.SceneObject), view)).ToList();
        // No row is cut at the strip's edge: each is wholly in view or wholly out of it.
        Assert.All(rows, r => Assert.True(whole.Contains(r) || !ScreenRectOf(r.SceneObject).Overlaps(view), $"row {rows.IndexOf(r)} at {ScreenRectOf(r.SceneObject)} is cut by {view}"));
        // Rows may shrink to make room, down to a tenth below MinWidth, but never grow past
        // RowWidth.
        Assert.All(rows, r => Assert.InRange(ScreenRectOf(r.SceneObject).Width, UIRewardStripFit.MinWidth * 0.9f, UIRewardStripFit.RowWidth));
        // Up to what fits at the smallest width every row shows; past it the strip is filled with whole rows and scrolls.
        if (count <= 7) Assert.Equal(count, whole.Count);
        else Assert.InRange(whole.Count, 5, count - 1);
        // The content must be wider than the view exactly when there are more than 7 rows. The
        // half unit keeps a rounding difference from passing as scrollable.
        Assert.Equal(count > 7, strip.Content!.Width > view.Width + 0.5f);
    }

    /// <summary>A mission list: its id, its two screens, its missions and how its manager's progress is set.</summary>
    public sealed record MissionList(ContentDetailList Id, string MissionScreen, string MainScreen, Func<IReadOnlyList<EventMissionData>> Missions, Action<EventMissionData, int> SetProgress, Func<EventMissionData, bool> Received);

    /// <summary>
    /// Turns a manager's lookup and its add method into one setter. A mission without progress has
    /// no info yet, so one is added first; the value replaces the old count rather than adding to
    /// it.
    /// </summary>
    private static Action<EventMissionData, int> Progress(Func<EventMissionData, EventMissionInfo?> get, Func<EventMissionData, EventMissionInfo?> add) =>
        (mission, value) => (get(mission) ?? add(mission))!.DoActionCount = value;

    /// <summary>
    /// Runs lazily and reaches into the managers while being enumerated, so the account must be
    /// booted first. Missions is a function, so each call asks the manager again.
    /// </summary>
    private static IEnumerable<MissionList> Lists()
    {
        yield return new(ContentDetailList.ClanAllyArena_Mission, nameof(AllyArenaMissionDialog), nameof(AllyArenaContentDialog), () => AllyArenaManager.Instance.GetEventRouletteMissionDatas(),
            Progress(AllyArenaManager.Instance.GetDungeonMissionInfo, AllyArenaManager.Instance.AddNewDungeonMissionInfo), AllyArenaManager.Instance.IsAlReadyRecvRewardMission);
        // The roulette differs from the others: it adds to the count by mission type instead of
        // setting it on one mission. The expected progress therefore holds only while that count
        // starts from zero.
        yield return new(ContentDetailList.EventRoulette_Mission, nameof(EventRouletteMissionDialog), nameof(EventRouletteDialog), () => EventRouletteManager.Instance.GetEventRouletteMissionDatas(),
            (mission, value) => EventRouletteManager.Instance.AddEventRouletteMissionCount(mission.MissionType, value), EventRouletteManager.Instance.IsAlReadyRecvRewardMission);
        yield return new(ContentDetailList.EventDungeon_Mission, "EventDungeonMissionDialog", "EventDungeonDialog", () => DamageEvent.Crack.Manager.GetEventRouletteMissionDatas(),
            Progress(DamageEvent.Crack.Manager.GetDungeonMissionInfo, DamageEvent.Crack.Manager.AddNewDungeonMissionInfo), DamageEvent.Crack.Manager.IsAlReadyRecvRewardMission);
        yield return new(ContentDetailList.EventDungeonGoddess_Mission, SummonEvent.Goddess.DialogName("MissionDialog"), SummonEvent.Goddess.DialogName("Dialog"), () => SummonEvent.Goddess.Manager.GetEventRouletteMissionDatas(),
            Progress(SummonEvent.Goddess.Manager.GetDungeonMissionInfo, SummonEvent.Goddess.Manager.AddNewDungeonMissionInfo), SummonEvent.Goddess.Manager.IsAlReadyRecvRewardMission);
        yield return new(ContentDetailList.EventRedBull_Mission, SummonEvent.RedBull.DialogName("MissionDialog"), SummonEvent.RedBull.DialogName("Dialog"), () => SummonEvent.RedBull.Manager.GetEventRouletteMissionDatas(),
            Progress(SummonEvent.RedBull.Manager.GetDungeonMissionInfo, SummonEvent.RedBull.Manager.AddNewDungeonMissionInfo), SummonEvent.RedBull.Manager.IsAlReadyRecvRewardMission);
        yield return new(ContentDetailList.RotationEvent_Mission, "RotationEventMissionDialog", "RotationEventDialog", () => DamageEvent.Rotation.Manager.GetEventRouletteMissionDatas(),
            Progress(DamageEvent.Rotation.Manager.GetDungeonMissionInfo, DamageEvent.Rotation.Manager.AddNewDungeonMissionInfo), DamageEvent.Rotation.Manager.IsAlReadyRecvRewardMission);
        yield return new(ContentDetailList.EventUrsula_Mission, SummonEvent.Ursula.DialogName("MissionDialog"), SummonEvent.Ursula.DialogName("Dialog"), () => SummonEvent.Ursula.Manager.GetEventRouletteMissionDatas(),
            Progress(SummonEvent.Ursula.Manager.GetDungeonMissionInfo, SummonEvent.Ursula.Manager.AddNewDungeonMissionInfo), SummonEvent.Ursula.Manager.IsAlReadyRecvRewardMission);
        yield return new(ContentDetailList.EventDungeonKingSlime_Mission, SummonEvent.KingSlime.DialogName("MissionDialog"), SummonEvent.KingSlime.DialogName("Dialog"), () => SummonEvent.KingSlime.Manager.GetEventRouletteMissionDatas(),
            Progress(SummonEvent.KingSlime.Manager.GetDungeonMissionInfo, SummonEvent.KingSlime.Manager.AddNewDungeonMissionInfo), SummonEvent.KingSlime.Manager.IsAlReadyRecvRewardMission);
    }

    /// <summary>
    /// Includes inactive rows and compares missions by reference, so similar missions of another
    /// list do not match. It throws when the screen has no row for the mission, or more than one.
    /// </summary>
    private static UIEventRouletteMissionElement RowOf(string screen, EventMissionData mission) =>
        UIManager.Instance.Get(screen)!.GetComponentsInChildren<UIEventRouletteMissionElement>(true).Single(r => ReferenceEquals(r.m_currentMissionData, mission));

    /// <summary>
    /// Takes each list through the same path: progress, full gauge, claim, reward, received mark
    /// and the move to the end. The progress of all lists is set before any screen opens, so a row
    /// bound to the wrong manager has a wrong number to find.
    /// </summary>
    [Fact]
    public void Every_mission_list_s_rows_read_and_claim_through_their_own_manager()
    {
        UseReviewBuild();
        BootNewAccount();
        var lists = Lists().ToList();
        // Guards the loops below: a list dropped from Lists would otherwise go untested without a
        // failure.
        Assert.Equal(8, lists.Count);
        // Each list's monster-kill mission gets its own progress past the goal.
        for (var i = 0; i < lists.Count; i++)
        {
            var kills = lists[i].Missions().Single(m => m.MissionType == V2Enum_MissionType.MonsterKillCount);
            // The index keeps the numbers apart where lists share a goal: for a goal of 100 the
            // first list gets 102 and the last 109. Unlike the count rewards, a mission row shows
            // the number past its goal, as in "102/100".
            lists[i].SetProgress(kills, kills.MissionParam + 2 + i);
        }
        for (var i = 0; i < lists.Count; i++)
        {
            var list = lists[i];
            var kills = list.Missions().Single(m => m.MissionType == V2Enum_MissionType.MonsterKillCount);
            Open<IDialog>(list.MissionScreen);
            var row = RowOf(list.MissionScreen, kills);
            Assert.Equal(list.Id, row.missionType);
            var progress = $"{kills.MissionParam + 2 + i}/{kills.MissionParam}";
            Assert.Equal(progress, row.Progress);
            Assert.True(UiQuery.IsTextShown(Host, progress), list.MissionScreen + " does not draw " + progress);
            // Progress is above the goal here, so this also shows that the gauge stops at 1.
            Assert.Equal(1f, row.m_missionProcess_Gauge!.Value);
            // The full gauge is drawn so: its fill stands out from its track.
            var (fill, track) = (DrawnFill(row.m_missionProcess_Gauge.Fill, top: true), DrawnFill(row.m_missionProcess_Gauge.Track));
            Assert.True(MathF.Abs(fill.R - track.R) + MathF.Abs(fill.G - track.G) + MathF.Abs(fill.B - track.B) > 0.4f, $"{list.MissionScreen}: the gauge's fill {fill} is drawn like its track {track}");
            Assert.Equal(row.m_readyProcessMission_Btn, row.m_missionProcess!.Color);
            Assert.True(row.IsClaimOffered, list.MissionScreen + " does not offer the finished mission");

            var held = GoodsManager.Instance.GetGoodsAmount((int)kills.ClearRewardType, kills.ClearRewardParam1);
            Tap(row.m_rewardMission_Btn!);
            // Asks the list's own manager, because the row's look alone would not show which
            // manager recorded the claim.
            Assert.True(list.Received(kills), list.MissionScreen + ": the claim did not reach the list's manager");
            Assert.Equal(held + kills.ClearRewardParam2, GoodsManager.Instance.GetGoodsAmount((int)kills.ClearRewardType, kills.ClearRewardParam1));
            Assert.True(StepUntil(() => row.IsReceivedShown, 2000), list.MissionScreen + " does not show the claimed mission as received");
            Assert.False(row.m_rewardMission_Btn!.IsInteractable());
            // A claimed row moves behind the other mission rows; children of the parent that are
            // not mission rows are ignored.
            Assert.Same(row.SceneObject, row.SceneObject.Parent!.Children.Last(c => c.GetComponent<UIEventRouletteMissionElement>() is not null));
            // The reward popup goes first, then the mission screen, so neither is left over the
            // next list's screen.
            Close(nameof(InGameRewardPopupDialog));
            Close(list.MissionScreen);
        }
    }

    /// <summary>The colour the picture covering the control's rectangle was drawn in this frame (the topmost such picture when <paramref name="top"/>).</summary>
    private Color DrawnFill(Component control, bool top = false)
    {
        var at = control.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        Color? found = null;
        foreach (var c in Host.DrawList.Commands)
        {
            // A picture belongs to the control when its position and size agree within one unit.
            // Text is skipped, and so are icons or labels of another size inside the control.
            if (c.Kind == DrawKind.Text || MathF.Abs(c.Rect.X - at.X) >= 1 || MathF.Abs(c.Rect.Y - at.Y) >= 1 || MathF.Abs(c.Rect.Width - at.Width) >= 1 || MathF.Abs(c.Rect.Height - at.Height) >= 1) continue;
            // Commands are in drawing order, so stopping at the first match gives the lowest
            // picture and running to the end leaves the topmost.
            found = c.Color;
            if (!top) break;
        }
        Assert.True(found is not null, control.SceneObject.Name + " is not drawn");
        return found!.Value;
    }

    /// <summary>
    /// Follows the button through nothing ready, one mission ready and claimed, checking its drawn
    /// colour along with whether it can be pressed, as either could change without the other.
    /// </summary>
    [Fact]
    public void The_arena_s_claim_all_looks_disabled_while_nothing_is_ready_and_turns_green_and_claims_once_a_mission_is()
    {
        UseReviewBuild();
        BootNewAccount();
        var arena = AllyArenaManager.Instance;
        var screen = Open<AllyArenaMissionDialog>(nameof(AllyArenaMissionDialog));
        var claimAll = screen.m_claimAll!;
        // The disabled look below means something only if the new account really has nothing to
        // claim.
        Assert.DoesNotContain(arena.GetEventRouletteMissionDatas(), m => arena.IsReadyRecvRewardMission(m));
        Headless.Step();
        var off = DrawnFill(claimAll);
        Assert.False(claimAll.IsInteractable());
        // Only an excess of green is ruled out, so a grey passes: equal channels give a difference
        // of 0, against the more than 0.2 required once a mission is ready.
        Assert.True(off.G - off.R < 0.05f && off.G - off.B < 0.05f, $"Claim all is drawn in {off} with nothing to claim");

        var mission = arena.GetEventRouletteMissionDatas()[0];
        (arena.GetDungeonMissionInfo(mission) ?? arena.AddNewDungeonMissionInfo(mission))!.DoActionCount = mission.MissionParam;
        // The count was written directly into the mission info, so the open screen is told to look
        // again before the next frame is drawn.
        Message.Send(new RefreshAllyArenaMissionDataMsg());
        Headless.Step();
        var on = DrawnFill(claimAll);
        Assert.True(claimAll.IsInteractable());
        Assert.True(on.G - on.R > 0.2f && on.G - on.B > 0.2f, $"Claim all is drawn in {on} with a mission ready");

        Tap(claimAll);
        Assert.True(arena.IsAlReadyRecvRewardMission(mission));
        Close(nameof(InGameRewardPopupDialog));
        Headless.Step();
        Assert.False(claimAll.IsInteractable());
        off = DrawnFill(claimAll);
        Assert.True(off.G - off.R < 0.05f, $"Claim all is drawn in {off} after everything was claimed");
    }

    /// <summary>
    /// Starts from a finished, claimable mission and changes nothing but the list id, so the lost
    /// progress and the dead button can only come from that id.
    /// </summary>
    [Fact]
    public void A_mission_row_of_an_unknown_list_shows_no_progress_and_its_button_does_nothing()
    {
        BootNewAccount();
        var crack = DamageEvent.Crack.Manager;
        var kills = crack.GetEventRouletteMissionDatas().Single(m => m.MissionType == V2Enum_MissionType.MonsterKillCount);
        (crack.GetDungeonMissionInfo(kills) ?? crack.AddNewDungeonMissionInfo(kills))!.DoActionCount = kills.MissionParam;
        var screen = Open<EventDamageMissionDialog>("EventDungeonMissionDialog");
        var row = screen.m_missionDatas[kills];
        Assert.True(row.IsClaimOffered);

        // The number matches none of the ids in Lists. The crack manager still holds the full
        // count, yet the row must fall back to 0.
        row.SetMissionElement(kills, (ContentDetailList)99999);
        Headless.Step();
        Assert.Equal($"0/{kills.MissionParam}", row.Progress);
        Assert.Equal(0f, row.m_missionProcess_Gauge!.Value);
        Assert.False(row.IsClaimOffered || row.IsShortcutShown);
        Assert.False(row.m_rewardMission_Btn!.IsInteractable());
        var held = GoodsManager.Instance.GetGoodsAmount((int)kills.ClearRewardType, kills.ClearRewardParam1);
        // Calls the handler directly, since the button is not interactable and a tap would not
        // test the handler's own check of the list.
        row.OnClick_RecvMissionReward();
        Headless.Step();
        Assert.False(crack.IsAlReadyRecvRewardMission(kills));
        Assert.Equal(held, GoodsManager.Instance.GetGoodsAmount((int)kills.ClearRewardType, kills.ClearRewardParam1));
        // The screen still being open shows that the press was not taken as a shortcut either,
        // which would have closed it.
        Assert.True(screen.isEnter);
    }

    /// <summary>
    /// Compares two unfinished missions: one whose kind has nowhere to send the player, and one
    /// whose button leads to the dungeons.
    /// </summary>
    [Fact]
    public void An_unfinished_monster_kill_mission_cannot_be_pressed_and_a_dungeon_clear_one_opens_the_dungeons_and_closes_both_event_screens()
    {
        BootNewAccount();
        // Created before any tap so that it is in place when the link is followed; its contents
        // are read at the very end.
        var links = new QuickLinkRecorder();
        var main = Open<DamageEventMainDialog>("RotationEventDialog");
        // The mission screen is opened from the main one, leaving both open, which the closing
        // check at the end relies on.
        Tap(main.m_showMission!);
        var missions = Opened<EventDamageMissionDialog>("RotationEventMissionDialog");
        var all = DamageEvent.Rotation.Manager.GetEventRouletteMissionDatas();

        var kills = missions.m_missionDatas[all.Single(m => m.MissionType == V2Enum_MissionType.MonsterKillCount)];
        Assert.False(kills.IsShortcutShown || kills.IsClaimOffered);
        // With neither claim nor shortcut on offer the button keeps its claim text, in the
        // disabled colour; a shortcut hides that text and shows its own.
        Assert.True(kills.m_recvText!.SceneObject.ActiveSelf);
        Assert.Equal(kills.m_disableRecvText, kills.m_recvText.Color);
        Assert.False(kills.m_rewardMission_Btn!.IsInteractable());
        Assert.False(CanTap(kills.m_rewardMission_Btn));

        var clears = missions.m_missionDatas[all.First(m => m.MissionType == V2Enum_MissionType.DungeonClearCount)];
        Assert.True(clears.IsShortcutShown);
        Assert.True(UiQuery.IsTextShown(Host, clears.m_shortCutText!.Text));
        Assert.False(clears.m_recvText!.SceneObject.ActiveSelf);
        Tap(clears.m_rewardMission_Btn!);
        // Both must be closed at the same moment: if either event screen stays open, the wait runs
        // out and the test fails.
        Assert.True(StepUntil(() => !missions.isEnter && !main.isEnter, 3000), "the shortcut did not close both event screens");
        Assert.Contains(ContentDetailList.Dungeon, links);
    }
}
