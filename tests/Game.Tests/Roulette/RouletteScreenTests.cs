/*
 * Exercises the event roulette, its mission, shop, ranking and chances dialogs, and the lucky
 * wheel, by tapping real controls in a headless host and comparing screen state with the managers
 * behind it. The event tests start in OpenFromEventsList, which boots an account, seeds the draws,
 * sets the coins and enters through the Events list; the lucky wheel test boots by itself. To
 * reach a rare state, a test writes into static or singleton state such as the event containers,
 * the chart table or the clock, then sends a refresh message or steps the host so that open
 * screens pick it up. StepUntil and PlayUntil wait for things that take several frames. ClosePopup
 * clears a draw's popups before the test goes on with the screen beneath.
 */
using Korvane.Game.Tests.Support;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>The roulette event's screens and the lucky roulette on the shipped data, played through their own controls.</summary>
public sealed class RouletteScreenTests : ShippedGameTest
{
    /// <summary>
    /// The currency of the event's draws: one draw takes 1 and a draw of ten takes 10, so the
    /// balances checked below count draws as well as coins.
    /// </summary>
    private const int LuckyCoin = (int)V2Enum_Point.LuckyCoin;
    /// <summary>
    /// Goods are addressed by a kind together with an index; this is the kind half for the point
    /// currencies that Owned and SetOwned deal with.
    /// </summary>
    private const int PointKind = (int)V2Enum_Goods.Point;

    private static EventRouletteManager Roulette => EventRouletteManager.Instance;

    private static double Owned(int point) => GoodsManager.Instance.GetGoodsAmount(PointKind, point);

    /// <summary>
    /// Replaces the balance instead of adding to it, so that a test can compare later balances with
    /// exact numbers.
    /// </summary>
    private static void SetOwned(int point, double amount) => GoodsManager.Instance.SetGoodsAmount(PointKind, point, amount);

    /// <summary>
    /// Read afresh on each call, so it can serve as a polled condition in StepUntil.
    /// </summary>
    private static bool PopupOpen => Dialog<InGameRewardPopupDialog>().isEnter;

    /// <summary>
    /// Waits for the dialog to report itself entered, then runs one more step so that callers can
    /// go on to read texts and layout from a frame that had the dialog open. It does not open
    /// anything: the tap or request must come first, or the wait runs out and the test fails with
    /// the dialog's name.
    /// </summary>
    private T Opened<T>() where T : IDialog
    {
        var dialog = Dialog<T>();
        Assert.True(StepUntil(() => dialog.isEnter, 5000), typeof(T).Name + " did not open");
        Headless.Step();
        return dialog;
    }

    private static bool GrandPrizeOpen => Dialog<EventRouletteResetRewardPopupDialog>().isEnter;

    /// <summary>Closes the reward popup and, when the draw also won the grand prize, its popup, which opens after it.</summary>
    private void ClosePopup()
    {
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        Assert.True(StepUntil(() => !PopupOpen, 15000), "the reward popup did not close");
        // The grand prize popup may need a few frames before it shows. Looked for at once, it
        // could be missed here and then lie over the screen when the caller taps the next control.
        for (var i = 0; i < 5; i++) Headless.Step();
        if (!GrandPrizeOpen) return;
        IDialog.RequestDialogExit<EventRouletteResetRewardPopupDialog>();
        Assert.True(StepUntil(() => !GrandPrizeOpen, 15000), "the grand prize popup did not close");
    }

    /// <summary>Boots a new account with lucky coins and opens the roulette from the Events list's row.</summary>
    private EventRouletteDialog OpenFromEventsList(double coins)
    {
        BootNewAccount();
        // Seeded draws: the same slots every run, so a run's walk and popups are the ones the test was written against.
        EventRouletteOperator.s_random = new Random(7);
        // The coins are set before the screen opens, so its first drawing already has the right
        // balance and button states.
        SetOwned(LuckyCoin, coins);
        ReachStage(25);
        Click("Events");
        var list = Opened<InGameEventListDialog>();
        // The row is awaited before it is fetched, because Single throws when the list does not
        // hold it yet.
        Assert.True(StepUntil(() => list.ShownRows.Any(r => r.EventName == "Lucky Draw"), 5000), "the roulette is not listed");
        // The Events list is left open underneath; a later test relies on coming back to it when
        // the roulette screen closes.
        Tap(list.ShownRows.Single(r => r.EventName == "Lucky Draw").m_enterEvent!);
        return Opened<EventRouletteDialog>();
    }

    [Fact]
    public void The_draw_that_reaches_the_grand_prize_s_count_pays_it_opens_its_popup_and_starts_the_count_again()
    {
        // Five coins are more than the single draw needs, so the draw cannot fail for lack of
        // coins.
        var screen = OpenFromEventsList(5);
        var ev = RouletteEvent.All.First(e => e.CalendarKind == V2Enum_EventKindType.EventRoulette);
        // Every draw but the last before the grand prize was made before.
        ev.Record.AccumEventCount = ev.Record.ResetRewardPickRecord + ev.FinalRewardDrawCount() - 1;
        Assert.Equal(1, Roulette.RemainResetRewardChanceCount());
        // Single also checks that the chart has exactly one slot that resets the count.
        var grand = Roulette.GetEventRouletteDatas().Single(s => s.IsResetTrigger).rewardData;
        var before = GoodsManager.Instance.GetGoodsAmount((int)grand.V2Enum_Goods, grand.Index);
        // With skip on there is no walk round the wheel to wait for before the popup.
        Tap(screen.m_skip!);
        Tap(screen.m_gacha_Once!);
        Assert.True(StepUntil(() => PopupOpen, 8000), "the draw's reward popup did not open");
        // Compared as at least, not as equal: the same goods may also grow from other sources
        // while the host is stepped.
        Assert.True(GoodsManager.Instance.GetGoodsAmount((int)grand.V2Enum_Goods, grand.Index) >= before + grand.Amount, "the grand prize was not paid");
        Assert.True(StepUntil(() => GrandPrizeOpen, 5000), "the grand prize popup did not open with the draw's rewards");
        ClosePopup();
        Assert.False(GrandPrizeOpen);
        // The remaining count is back at the full interval, which shows that the win moved the
        // pick record up to the current draw count.
        Assert.Equal(ev.FinalRewardDrawCount(), Roulette.RemainResetRewardChanceCount());
    }

    /// <summary>
    /// Finds the wheel element that shows a slot. The key is the slot's data object, so it has to
    /// come from the same chart list the wheel was built from.
    /// </summary>
    private static EventRouletteRewardElement Position(EventRouletteDialog screen, EventRouletteData slot) => screen.eventeventRouletteRewardElements_Dic[slot];

    [Fact]
    public void A_draw_of_one_walks_the_wheel_before_its_popup_a_draw_of_ten_with_skip_shows_it_at_once_and_the_screen_returns_to_the_events_list()
    {
        // The 15 coins run through the whole test: one draw leaves 14, the next 13, ten with skip
        // leave 3, one more 2, and the last walk starts from there.
        var screen = OpenFromEventsList(15);
        AssertNoKeysDrawn("The roulette screen");
        // The time left sits on its own line under the period, so it reads as on every other event screen.
        Assert.Matches(@"^\d+d \d+h \d+m \d+s$", screen.m_remainTime!.Text);
        Assert.True(UiQuery.IsTextShown(Host, screen.m_remainTime.Text));
        var slots = Roulette.GetEventRouletteDatas();
        Assert.Equal(slots.Count, screen.eventRouletteRewardElements.Count);
        // Passes on the exact English line or, failing that, on a label ending in a coloured zero,
        // whatever words stand before it.
        Assert.True(UiQuery.IsTextShown(Host, "Draws made: <color=#FFEE4C>0</color>") || screen.m_gachaAccumedCount!.Text.EndsWith(">0</color>", StringComparison.Ordinal), screen.m_gachaAccumedCount!.Text);

        // Draw 1, wheel on: paid at once, the popup waits for the walk, and the marker walks round the wheel.
        Tap(screen.m_gacha_Once!);
        // Checked straight after the tap, with no wait for the walk: the coin is taken and the
        // draw counted before the marker has finished moving.
        Assert.Equal((14.0, 1L), (Owned(LuckyCoin), Roulette.GetEventRouletteAccumCount()));
        Assert.True(screen.IsDirectionRunning);
        // The drawn slot is already decided here and is kept, so that the marker's final place can
        // be compared with it after the walk.
        var target = screen.DirectionFocusData!;
        var visited = new HashSet<EventRouletteRewardElement>();
        // Samples the marker over 40 steps and collects the different elements it marked. More
        // than three proves that it moves, and the popup still being closed afterwards proves that
        // the sample ended before the walk did.
        for (var i = 0; i < 40; i++)
        {
            Headless.Step();
            visited.UnionWith(screen.eventRouletteRewardElements.Where(e => e.IsPicked));
            Assert.True(screen.eventRouletteRewardElements.Count(e => e.IsPicked) <= 1, "two markers at once");
        }
        Assert.True(visited.Count > 3, "the marker did not walk");
        Assert.False(PopupOpen);
        Assert.True(PlayUntil(() => !screen.IsDirectionRunning, 20000), "the walk did not end");
        Assert.True(PopupOpen);
        Assert.True(Position(screen, target).IsPicked);
        // Together with the line above, this shows that the marker rests on the drawn slot and
        // that no mark from the walk is left elsewhere.
        Assert.Single(screen.eventRouletteRewardElements, e => e.IsPicked);
        ClosePopup();

        // A draw button pressed during the walk only ends it: the popup shows and nothing more is drawn.
        Tap(screen.m_gacha_Once!);
        Assert.True(screen.IsDirectionRunning);
        // The ten-draw button is used on purpose: had it drawn, the balance would be 3 and the
        // count 12, not the 13 and 2 checked below.
        Tap(screen.m_gacha_Multi!);
        Assert.False(screen.IsDirectionRunning);
        Assert.True(PopupOpen);
        Assert.Equal((13.0, 2L), (Owned(LuckyCoin), Roulette.GetEventRouletteAccumCount()));
        ClosePopup();

        // Skip on: ten draws, the popup at once, the first drawn slot marked.
        Tap(screen.m_skip!);
        Assert.True(screen.m_skip!.IsOn);
        Tap(screen.m_gacha_Multi!);
        // Ten draws take 13 coins down to 3 and raise the count from 2 to 12.
        Assert.Equal((3.0, 12L), (Owned(LuckyCoin), Roulette.GetEventRouletteAccumCount()));
        Assert.False(screen.IsDirectionRunning);
        Assert.True(PopupOpen);
        Assert.Single(screen.eventRouletteRewardElements, e => e.IsPicked);
        Assert.True(Position(screen, screen.DirectionFocusData!).IsPicked);
        // The angle brackets belong to the colour tag around the number, so 12 has to be the whole
        // number and not a part of 112 or 120.
        Assert.True(StepUntil(() => screen.m_gachaAccumedCount!.Text.Contains(">12<", StringComparison.Ordinal), 2000), screen.m_gachaAccumedCount!.Text);
        ClosePopup();

        // Three coins: one draw only; the ten-draw labels turn red.
        Assert.True(screen.m_gacha_Once!.IsInteractable());
        Assert.False(screen.m_gacha_Multi!.IsInteractable());
        Assert.Equal(screen.m_gacha_impossible_textColor, screen.m_gacha_Multi_Chance!.Color);
        Assert.Equal(screen.m_gacha_Once_TextColor, screen.m_gacha_Once_Chance!.Color);
        Assert.Equal(("Summon once", "Summon 10 times"), (screen.m_gacha_Once_Chance.Text, screen.m_gacha_Multi_Chance.Text));
        Tap(screen.m_gacha_Once!);
        Assert.Equal(2.0, Owned(LuckyCoin));
        ClosePopup();
        // The space before the 2 is part of the check; without it a balance such as 12 would pass
        // too.
        Assert.True(UiQuery.IsTextShown(Host, screen.m_coinAmount!.Text) && screen.m_coinAmount.Text.EndsWith(" 2", StringComparison.Ordinal), screen.m_coinAmount.Text);

        // The close button during a walk ends the walk (the popup shows) and keeps the screen; the next one closes it and returns to the Events list.
        Tap(screen.m_skip!);
        Tap(screen.m_gacha_Once!);
        Assert.True(screen.IsDirectionRunning);
        Tap(screen.m_exitBtn[0]);
        Assert.False(screen.IsDirectionRunning);
        Assert.True(PopupOpen);
        Assert.True(screen.isEnter);
        ClosePopup();
        Tap(screen.m_exitBtn[0]);
        Assert.True(StepUntil(() => !screen.isEnter, 2000));
        Assert.True(Dialog<InGameEventListDialog>().isEnter);
    }

    [Fact]
    public void The_limited_tags_take_their_words_from_the_texts_and_follow_a_language_change()
    {
        // Written before the boot, so the chart is in place whenever the game reads it. It holds
        // just the one key the test needs and begins with a byte order mark, which the loader has
        // to accept.
        WriteAsset("LocalChart/V2/Local_Spanish.json", "\uFEFF[{\"key\":\"event/luckyDraw/limitedCount\",\"msg\":\"Quedan {0}\"}]");
        var screen = OpenFromEventsList(0);
        var limited = Roulette.GetEventRouletteDatas().Where(s => s.IsSlotLimited).ToList();
        Assert.NotEmpty(limited);
        // ToList fixes the numbers before the language changes, so both languages are compared
        // with the same counts.
        var left = limited.Select(Roulette.GetLimitRewardRemainBuyCount).ToList();
        // Looks for the words anywhere on the screen, so two slots with the same number left could
        // be satisfied by one tag. The comparison slot by slot follows after the language change.
        Assert.All(left, n => Assert.True(UiQuery.IsTextShown(Host, $"Limited {n}"), $"no tag 'Limited {n}' is drawn"));

        LocalStringManager.Instance.ChangeLocalize(LocalizeType.Spanish);
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Spanish, 5000), "Spanish was not chosen");
        Headless.Step();
        // Compares the labels in slot order, so a tag that carries another slot's number fails
        // even though that text is on the screen.
        Assert.Equal(left.Select(n => $"Quedan {n}"), limited.Select(s => Position(screen, s).LimitCount!.Text));
        Assert.All(left, n => Assert.True(UiQuery.IsTextShown(Host, $"Quedan {n}"), $"no tag 'Quedan {n}' is drawn"));
        // A tag that kept its English words would still begin this way, so this catches labels
        // that were written once and not again on the change.
        Assert.DoesNotContain(UiQuery.ShownTexts(Host), t => t.StartsWith("Limited ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_forced_limited_win_lowers_its_wins_left_on_the_wheel_and_a_reached_draw_count_reward_is_paid_once()
    {
        var screen = OpenFromEventsList(20);
        Tap(screen.m_skip!);
        // The next draw completes the limited countdown. The grand prize is already taken, so the draw lands on a
        // limited slot whose win lowers its count (a grand prize would refill every limited slot instead).
        EventRouletteContainer.LimitRewardPickRecord = EventRouletteContainer.AccumEventCount + 1 - Define.EventRouletteLimitedRewardDrawCount;
        var grand = Roulette.GetEventRouletteDatas().Single(s => s.IsResetTrigger);
        // The container holds the wins already taken per slot, so setting the slot's maximum
        // leaves the grand prize with none.
        EventRouletteContainer.LimitedRewardCount[grand.Index] = grand.SlotSelectionMaxCount;
        var limited = Roulette.GetEventRouletteDatas().Where(s => s.IsSlotLimited && !s.IsResetTrigger).ToList();
        Assert.NotEmpty(limited);
        // Nothing has been won from these slots yet, so the wins left equal each slot's maximum.
        Assert.All(limited, s => Assert.Equal($"Limited {s.SlotSelectionMaxCount}", Position(screen, s).LimitCount!.Text));
        Tap(screen.m_gacha_Once!);
        // With skip on, the focus is already on the drawn slot when the tap returns. Which limited
        // slot it is depends on the draw, so the later checks use this slot and not a fixed one.
        var won = screen.DirectionFocusData!;
        Assert.True(won.IsSlotLimited && !won.IsResetTrigger, "the forced draw did not take a limited slot with wins left");
        ClosePopup();
        // A slot that allows 3 wins now reads 2. The label is read after the popup has closed,
        // when the screen shows the count after the draw.
        Assert.Equal($"Limited {won.SlotSelectionMaxCount - 1}", Position(screen, won).LimitCount!.Text);
        Assert.True(UiQuery.IsTextShown(Host, $"Limited {won.SlotSelectionMaxCount - 1}"));

        // One draw short of the first draw-count reward: short; one more draw: ready, and Claim shows.
        var first = Roulette.GetEventRouletteDrawRewardDatas()[0];
        var row = screen.uIEventRouletteDrawRewardElement_Dic[first];
        EventRouletteContainer.AccumEventCount = first.AccumedDrawCount - 1;
        // The count was written straight into the container, past the manager, so the open screen
        // learns of it through this message.
        RouletteEvent.Roulette.Messages.SendRefresh();
        Headless.Step();
        // For a requirement of 30 the row reads 29/30; it is then neither ready nor received, and
        // the Claim button is hidden.
        Assert.Equal($"{first.AccumedDrawCount - 1}/{first.AccumedDrawCount}", row.CountText);
        Assert.False(row.IsReadyShown || row.IsReceivedShown);
        Assert.False(screen.doRecvDrawReward!.SceneObject.ActiveSelf);
        // A real draw takes the count over the last step, so the row has to become ready from the
        // draw alone, with no refresh message from the test.
        Tap(screen.m_gacha_Once!);
        ClosePopup();
        Assert.True(row.IsReadyShown);
        // Taken after the draw and its popup, so the difference measured next is the claim's and
        // not the draw's.
        var before = GoodsManager.Instance.GetGoodsAmount((int)first.DrawRewardGoodsType, first.DrawRewardGoodsParam1);
        Tap(screen.doRecvDrawReward!);
        Assert.Equal(before + first.DrawRewardGoodsParam2, GoodsManager.Instance.GetGoodsAmount((int)first.DrawRewardGoodsType, first.DrawRewardGoodsParam1));
        ClosePopup();
        Assert.True(row.IsReceivedShown);
        Assert.False(screen.doRecvDrawReward!.SceneObject.ActiveSelf);
        // A second claim finds nothing to take: it answers false, and the balance below is the
        // same as after the first.
        Assert.False(Roulette.GetDrawReward());
        Assert.Equal(before + first.DrawRewardGoodsParam2, GoodsManager.Instance.GetGoodsAmount((int)first.DrawRewardGoodsType, first.DrawRewardGoodsParam1));

        // Past a requirement the count shows the requirement on both sides; a received row stays received.
        var second = Roulette.GetEventRouletteDrawRewardDatas()[1];
        // The count goes 15 past the second requirement. If that is 50, the count is 65 and the
        // row still reads 50/50, because the left side is capped at the requirement.
        EventRouletteContainer.AccumEventCount = second.AccumedDrawCount + 15;
        RouletteEvent.Roulette.Messages.SendRefresh();
        Headless.Step();
        Assert.Equal($"{second.AccumedDrawCount}/{second.AccumedDrawCount}", screen.uIEventRouletteDrawRewardElement_Dic[second].CountText);
        Assert.True(screen.uIEventRouletteDrawRewardElement_Dic[second].IsReadyShown);
        Assert.True(row.IsReceivedShown);
        Assert.Equal($"{first.AccumedDrawCount}/{first.AccumedDrawCount}", row.CountText);
    }

    [Fact]
    public void The_wheel_is_laid_out_from_the_slots_the_chart_holds_now_and_without_slots_the_event_shows_as_unavailable()
    {
        var screen = OpenFromEventsList(5);
        var table = TableManager.Table<EventRouletteLocalTable>()!;
        // An additional slot with its own index and a slot number of 99, put straight into the
        // loaded table. The wheel has to take its number of places from the table, not from a
        // fixed layout.
        var extra = new EventRouletteData { Index = 192019999, SlotNumber = 99, SlotSelectionWeight = 1, rewardData = new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Gold, Amount = 7 } };
        table.eventRouletteDatas.Add(extra);
        RouletteEvent.Roulette.Messages.SendRefresh();
        Headless.Step();
        // A second step, so that the elements built after the refresh have been laid out and drawn
        // before their rectangles are read.
        Headless.Step();
        Assert.Equal(table.eventRouletteDatas.Count, screen.eventRouletteRewardElements.Count);
        var wheel = screen.m_wheel!.GetComponent<LayoutRect>()!.ScreenRect;
        foreach (var element in screen.eventRouletteRewardElements)
        {
            var rect = element.Root!.GetComponent<LayoutRect>()!;
            Assert.True(rect.WasDrawn, $"slot {element.Slot!.Index} is not drawn");
            // Tests the centre of the slot against the wheel's bounding rectangle, so a slot may
            // stick out at the rim but may not be placed outside.
            Assert.True(wheel.Contains(rect.ScreenRect.Center), $"slot {element.Slot!.Index} is off the wheel");
        }
        // As many different centres as elements means that no two slots lie on the same spot,
        // which would happen if the spacing ignored the added slot.
        Assert.Equal(screen.eventRouletteRewardElements.Count, screen.eventRouletteRewardElements.Select(e => e.Root!.GetComponent<LayoutRect>()!.ScreenRect.Center).Distinct().Count());

        // Empties the same list the wheel is built from, which puts the event in the state of
        // having no slots at all.
        table.eventRouletteDatas.Clear();
        RouletteEvent.Roulette.Messages.SendRefresh();
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "This event is not available right now."), 2000), "no unavailable notice");
        Assert.Empty(screen.eventRouletteRewardElements);
        // Called directly and not through a tap, so the draw itself is tested whatever state the
        // button is in. The 5 coins and the count of 0 below show that it took nothing.
        screen.OnClick_Gacha(1);
        Headless.Step();
        Assert.Equal((5.0, 0L), (Owned(LuckyCoin), Roulette.GetEventRouletteAccumCount()));
    }

    [Fact]
    public void A_closed_mission_screen_follows_neither_the_kills_nor_the_clock_and_shows_both_when_it_opens_again()
    {
        var screen = OpenFromEventsList(0);
        Tap(screen.m_showMission!);
        var missions = Opened<EventRouletteMissionDialog>();
        // Single makes the test fail if the chart holds no kill mission, or more than one.
        var kill = Roulette.GetEventRouletteMissionDatas().Single(m => m.MissionType == (V2Enum_MissionType)13);
        // The row object is kept while the dialog is closed and opened again; the checks after
        // reopening rely on the dialog reusing it.
        var row = missions.m_missionDatas[kill];
        Assert.Equal($"0/{kill.MissionParam}", row.Progress);
        IDialog.RequestDialogExit<EventRouletteMissionDialog>();
        Headless.Step();
        Assert.False(missions.isEnter);

        // While closed, monsters fall and the clock moves on: neither is written into the closed screen.
        var clock = missions.m_remainTime!.Text;
        MissionManager.Instance.AddMissionCount(kill.MissionType, 3);
        // At least 3 and not exactly 3, because kills in the running stage may be counted as well.
        Assert.True(Roulette.GetActionCount(kill) >= 3);
        TimeManager.Instance.Current_TimeStamp += 3600;
        // Moves the clock an hour on and then gives the closed dialog 90 steps in which a stray
        // update would show.
        Headless.Run(90);
        Assert.Equal($"0/{kill.MissionParam}", row.Progress);
        Assert.Equal(clock, missions.m_remainTime.Text);

        // Opened again, it shows the kills and the time left at once.
        Tap(screen.m_showMission!);
        Opened<EventRouletteMissionDialog>();
        Assert.Equal($"{Roulette.GetActionCount(kill)}/{kill.MissionParam}", row.Progress);
        // Guards the comparison above it: the text has to have really changed from the one that
        // was frozen while the dialog was closed.
        Assert.NotEqual($"0/{kill.MissionParam}", row.Progress);
        Assert.True(UiQuery.IsTextShown(Host, row.Progress));
        // The time left now takes in the hour added above, so it cannot read as it did before the
        // dialog was closed.
        Assert.NotEqual(clock, missions.m_remainTime.Text);
        Assert.True(UiQuery.IsTextShown(Host, missions.m_remainTime.Text));
    }

    [Fact]
    public void A_finished_mission_is_claimed_from_its_row_once_and_moves_after_the_open_ones_and_claim_all_takes_the_rest()
    {
        // Starts with no coins, so the balance is at every point the sum of the mission rewards
        // taken so far.
        var screen = OpenFromEventsList(0);
        Tap(screen.m_showMission!);
        var missions = Opened<EventRouletteMissionDialog>();
        AssertNoKeysDrawn("The roulette missions");
        var all = Roulette.GetEventRouletteMissionDatas();
        Assert.Equal(all.Count, missions.RowsInOrder.Count);
        // With nothing claimed yet, the rows stand in the chart's order; that order changes
        // further down, once a mission is received.
        Assert.Equal(all, missions.RowsInOrder.Select(r => r.m_currentMissionData));
        var first = all[0];
        var row = missions.m_missionDatas[first];
        Assert.Equal($"0/{first.MissionParam}", row.Progress);

        // Not finished: the monster-kill mission's button cannot be pressed; the dungeon-clear one goes to the
        // dungeons and closes both event screens.
        var kills = missions.m_missionDatas[all.Single(m => m.MissionType == (V2Enum_MissionType)13)];
        Assert.False(kills.m_rewardMission_Btn!.IsInteractable());
        Assert.False(kills.IsShortcutShown);
        // Makes sure the first mission is the kind with a shortcut, since the steps below use its
        // row for that.
        Assert.Equal((V2Enum_MissionType)14, first.MissionType);
        Assert.True(row.IsShortcutShown);
        Tap(row.m_rewardMission_Btn!);
        Assert.True(StepUntil(() => !missions.isEnter && !screen.isEnter, 3000), "the shortcut did not close the event screens");
        // Pressing the button of an unfinished mission leads away but must pay nothing.
        Assert.Equal(0.0, Owned(LuckyCoin));
        // Entered by request, because the shortcut has closed the roulette screen whose button
        // normally opens the missions.
        IDialog.RequestDialogEnter<EventRouletteMissionDialog>();
        Opened<EventRouletteMissionDialog>();

        // Progress past the goal shows as it is, with a full gauge.
        MissionManager.Instance.AddMissionCount(first.MissionType, first.MissionParam + 2);
        Headless.Step();
        Assert.Equal($"{first.MissionParam + 2}/{first.MissionParam}", row.Progress);
        Assert.Equal(1f, row.m_missionProcess_Gauge!.Value);
        Tap(row.m_rewardMission_Btn!);
        Assert.Equal(first.ClearRewardParam2, Owned(LuckyCoin));
        ClosePopup();
        Assert.True(row.IsReceivedShown);
        // The first mission's row has moved to the very end, behind the missions that are still
        // open, and it is the same row object as before.
        Assert.Same(row, missions.RowsInOrder[^1]);
        // The manager is asked directly, past the button, so paying only once does not depend on
        // the row's state on screen.
        Assert.False(Roulette.DoRecvMission(first));
        Assert.Equal(first.ClearRewardParam2, Owned(LuckyCoin));

        // Every other mission finished: Claim all pays each once.
        foreach (var mission in all.Skip(1)) MissionManager.Instance.AddMissionCount(mission.MissionType, mission.MissionParam);
        // Sums the reward of the first mission too, although it was claimed before. The balance is
        // the total of both claims, so a first mission paid twice would show as too many coins.
        var expected = all.Sum(m => m.ClearRewardParam2);
        Tap(missions.m_recvAll!);
        Assert.Equal(expected, Owned(LuckyCoin));
        ClosePopup();
        Assert.All(missions.RowsInOrder, r => Assert.True(r.IsReceivedShown));
        Assert.False(Roulette.DoRecvAllMission());
        Assert.Equal(expected, Owned(LuckyCoin));
    }

    [Fact]
    public void The_ranking_lists_the_seeded_players_of_the_roulette_board_sends_the_draws_when_they_grew_and_its_rewards_show_each_band()
    {
        var screen = OpenFromEventsList(3);
        // Two draws are made without a walk, so the event count, and with it the score expected on
        // the board, is 2.
        Tap(screen.m_skip!);
        Tap(screen.m_gacha_Once!);
        ClosePopup();
        Tap(screen.m_gacha_Once!);
        ClosePopup();
        Assert.Equal(2L, Roulette.GetEventRouletteAccumCount());
        Tap(screen.m_showRank!);
        var rank = Opened<EventRouletteRankDialog>();
        Assert.True(StepUntil(() => rank.Rankers.Count >= 10, 10000), "the seeded players are not listed");
        // Each row is read as the player reaches it: scrolled into view and drawn.
        var rows = RankRows.ReadAll(Headless, rank.m_rankElementInfinityScroll!);
        Assert.All(rows, row => Assert.Equal(V2Enum_RankType.Event, row.Ranker!.v2Enum_RankType));
        // Compares the ranks with the same ranks sorted, so the list must run upwards; equal ranks
        // are allowed.
        Assert.Equal(rows.Select(r => r.Ranker!.rank).Order(), rows.Select(r => r.Ranker!.rank));
        Assert.Contains(rows, r => Korvane.Platform.Backend.SeededWorld.BotNicknames.Contains(r.NickName));
        // The pattern also covers a table that is not there yet: null does not match, so the wait
        // goes on instead of throwing.
        Assert.True(StepUntil(() => RankManager.Instance.GetRankTable(V2Enum_RankType.Event) is { Score: 2 }, 10000), "the draws were not sent");
        Assert.True(StepUntil(() => rank.m_myRankElement!.ScoreText == "2", 5000), rank.m_myRankElement!.ScoreText);
        Assert.Equal(TheBackEnd.TheBackEndManager.Instance.GetNickPlayerName(), rank.m_myRankElement!.NickName);
        Assert.True(UiQuery.IsTextShown(Host, "Draws"));
        AssertNoKeysDrawn("The roulette ranking");

        // A row of another board in the shared list, or a row left over from a longer earlier answer, never shows.
        var shown = rank.Rankers.Count;
        // Both rows go into the list the rank manager shares between boards. The first has a
        // fitting rank but the wrong board, the second the right board but a rank of -1, so each
        // one tests a different condition of the filter.
        RankManager.Instance.GetRankers().Add(new RankerData { v2Enum_RankType = V2Enum_RankType.Power, nickName = "Other board", rank = 1 });
        RankManager.Instance.GetRankers().Add(new RankerData { v2Enum_RankType = V2Enum_RankType.Event, nickName = "Stale", rank = -1 });
        rank.RefreshRankWindow();
        var again = RankRows.ReadAll(Headless, rank.m_rankElementInfinityScroll!);
        // Reads the list again after the refresh; the same number of rows as before shows that
        // nothing was added and nothing real was dropped.
        Assert.Equal(shown, again.Count);
        Assert.DoesNotContain(again, r => r.NickName is "Other board" or "Stale");

        Tap(rank.m_showRankReward!);
        var rewards = Opened<EventRouletteRankRewardDialog>();
        AssertNoKeysDrawn("The roulette rank rewards");
        var bands = Roulette.GetEventRouletteRankRewardDatas();
        // The counts have to agree first, because Zip stops at the shorter list and would pass
        // over missing rows.
        Assert.Equal(bands.Count, rewards.m_rows.Count);
        foreach (var (band, row) in bands.Zip(rewards.m_rows))
        {
            // A band of one rank shows a single number: 1 to 1 reads "1", while 4 to 10 reads
            // "4~10". A medal takes both a single rank and a rank of 3 or better, so a band of 4
            // to 4 has none.
            var single = band.RankMin == band.RankMax;
            Assert.Equal(single ? $"{band.RankMin}" : $"{band.RankMin}~{band.RankMax}", row.RankText);
            Assert.Equal(single && band.RankMin <= 3, row.MedalShown);
        }
    }

    [Fact]
    public void The_roulette_shop_lists_the_event_menu_and_a_purchase_is_counted_against_its_limit()
    {
        var screen = OpenFromEventsList(0);
        // The first product is paid in Dia, so the account needs a known balance that covers its
        // price.
        SetOwned((int)V2Enum_Point.Dia, 1000);
        Tap(screen.m_showShop!);
        var shop = Opened<EventRouletteShopDialog>();
        AssertNoKeysDrawn("The roulette shop");
        var products = ShopManager.Instance.GetPackageDatas().Where(p => p.MenuType == V2Enum_ShopMenuType.Event).ToList();
        Assert.NotEmpty(products);
        // Compares the sequences, so the shop must show the products of the event menu in the
        // manager's order with none left out.
        Assert.Equal(products, shop.m_rows.Select(r => r.m_product!.m_shopDataBase));
        var row = shop.m_rows[0].m_product!;
        var product = products[0];
        Assert.Equal($"(0/{product.IntervalParam})", row.LimitText);
        Tap(row.m_buyBtn!);
        // The counter goes from 0 to 1 once the purchase has gone through, so waiting for it comes
        // before the balance is compared.
        Assert.True(StepUntil(() => row.LimitText == $"(1/{product.IntervalParam})", 5000), row.LimitText);
        Assert.Equal(1000 - product.PriceGoodsParam2, Owned((int)V2Enum_Point.Dia));
    }

    [Fact]
    public void An_event_shop_with_nothing_on_sale_says_so_in_its_own_words_not_a_weekly_shop_s()
    {
        var screen = OpenFromEventsList(0);
        // The event's menu holds nothing this time: the shop is loaded again on an empty menu.
        foreach (var product in ShopManager.Instance.GetPackageDatas().Where(p => p.MenuType == V2Enum_ShopMenuType.Event)) product.MenuType = V2Enum_ShopMenuType.None;
        var shop = Dialog<EventRouletteShopDialog>();
        // The dialog was loaded with the old menu types; unloading and loading it again makes it
        // build its rows from the changed ones.
        shop.Unload();
        shop.Load();
        Tap(screen.m_showShop!);
        Opened<EventRouletteShopDialog>();
        Assert.Empty(shop.m_rows);
        AssertNoKeysDrawn("The empty roulette shop");
        Assert.True(UiQuery.IsTextShown(Host, "Nothing on sale right now"), string.Join(" | ", UiQuery.ShownTexts(Host)));
        // Only drawn labels count, so a weekly text that exists in the dialog but is hidden does
        // not fail the test.
        Assert.DoesNotContain(shop.SceneObject.GetComponentsInChildren<Label>(), l => l.Rect.WasDrawn && l.Text.Contains("week", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void After_the_end_the_screens_show_the_end_the_draws_and_claim_all_answer_that_the_event_is_settling_a_finished_mission_is_still_taken_and_the_board_still_takes_the_draws()
    {
        // Ten coins are enough for the ten-draw button, so when the draw is refused below, the end
        // of the event is the reason and not the balance.
        var screen = OpenFromEventsList(10);
        var mission = Roulette.GetEventRouletteMissionDatas()[0];
        // Finished before the end is set, because the test is about a reward earned in time and
        // collected late.
        MissionManager.Instance.AddMissionCount(mission.MissionType, mission.MissionParam);
        Tap(screen.m_exitBtn[0]);
        // One second in the past, so the event is over without moving the clock. The screen has
        // just been closed, and it still has to notice the end.
        Define.EventRouletteEndTime = TimeManager.Instance.Current_TimeStamp - 1;
        Assert.True(StepUntil(() => screen.IsEnded, 3000), "the end did not reach the screen");

        // The ended event is still in the Events list and can be entered from there.
        Tap(Dialog<InGameEventListDialog>().ShownRows.Single(r => r.EventName == "Lucky Draw").m_enterEvent!);
        Opened<EventRouletteDialog>();
        Assert.True(UiQuery.IsTextShown(Host, "Event ended"));
        Tap(screen.m_gacha_Multi!);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "The season is being settled. Come back after the weekly reset."), 2000), "no settlement notice");
        // The refused draw leaves both the ten coins and the count of 0 as they were.
        Assert.Equal((10.0, 0L), (Owned(LuckyCoin), Roulette.GetEventRouletteAccumCount()));

        Tap(screen.m_showMission!);
        var missions = Opened<EventRouletteMissionDialog>();
        Assert.True(missions.m_endEvent!.ActiveSelf);
        Assert.False(missions.m_recvAll!.IsInteractable());
        // Claim all is closed twice over: its button cannot be pressed, and the manager answers
        // false when it is called directly.
        Assert.False(Roulette.DoRecvAllMission());
        Assert.Equal(10.0, Owned(LuckyCoin));
        // A mission finished in the play time is still taken from its row, through the dimmed list.
        var row = missions.m_missionDatas[mission];
        // CanTap asks whether a tap would reach the button, which is a different question from
        // whether the button is interactable; the shop check further down depends on that
        // difference.
        Assert.True(CanTap(row.m_rewardMission_Btn!), "the finished mission's button is not reached through the end cover");
        Tap(row.m_rewardMission_Btn!);
        Assert.Equal(10.0 + mission.ClearRewardParam2, Owned(LuckyCoin));
        Assert.True(Roulette.IsAlReadyRecvRewardMission(mission));
        Assert.False(Roulette.DoRecvMission(mission));
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        IDialog.RequestDialogExit<EventRouletteMissionDialog>();

        // The shop lies under its end cover, which takes the taps: the rows themselves are left as they are.
        Tap(screen.m_showShop!);
        var shop = Opened<EventRouletteShopDialog>();
        Assert.True(shop.m_endEvent!.ActiveSelf && shop.m_endEvent.GetComponent<LayoutRect>()!.WasDrawn, "the shop shows no end cover");
        Assert.Equal("Event ended", shop.m_remainTime!.Text);
        Assert.NotEmpty(shop.m_rows);
        // The buy buttons still count as interactable, yet none can be tapped, so it is the cover
        // above them that stops a purchase and not a change to the rows.
        Assert.All(shop.m_rows, r => Assert.True(r.m_product!.m_buyBtn!.IsInteractable()));
        Assert.All(shop.m_rows, r => Assert.False(CanTap(r.m_product!.m_buyBtn!), "a buy button is reached through the end cover"));
        IDialog.RequestDialogExit<EventRouletteShopDialog>();

        // Draws the board has not heard of, written straight into the count. Entering the ranking
        // below is what has to send them.
        EventRouletteContainer.AccumEventCount = 50;
        Tap(screen.m_showRank!);
        var rank = Opened<EventRouletteRankDialog>();
        Assert.True(StepUntil(() => rank.Rankers.Count >= 10, 10000), "the settled board was not read");
        // Draws made before the end and not yet on the board are sent when the ranking is entered in the settlement.
        Assert.True(StepUntil(() => RankManager.Instance.GetRankTable(V2Enum_RankType.Event)!.Score >= 50, 10000), "the draws made before the end were not sent");

        // The end reads in the language chosen afterwards, on the open board and on the closed mission screen alike.
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.Spanish);
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Spanish, 5000), "Spanish was not chosen");
        Headless.Step();
        // The mission dialog was closed before the language changed, yet its end text follows. Its
        // running clock, by contrast, is not written while it is closed.
        Assert.Equal(("Evento finalizado", "Evento finalizado"), (rank.m_remainTime!.Text, missions.m_remainTime!.Text));
        Assert.True(UiQuery.IsTextShown(Host, "Evento finalizado"));
    }

    [Fact]
    public void The_chances_list_every_slot_by_its_share_and_the_grand_prize_popup_calls_its_closing_action_once()
    {
        var screen = OpenFromEventsList(0);
        Tap(screen.m_showRates!);
        var chances = Opened<EventRouletteSummonChanceDialog>();
        AssertNoKeysDrawn("The roulette chances");
        var slots = Roulette.GetEventRouletteDatas();
        Assert.Equal(slots.Count, chances.m_rows.Count);
        var total = slots.Sum(s => s.SlotSelectionWeight);
        // A slot's share is its weight over the sum of the weights: 5 out of 200 reads "2.5000%".
        // The invariant culture keeps the decimal point whatever the machine's language.
        foreach (var (slot, row) in slots.Zip(chances.m_rows))
            Assert.Equal((slot.SlotSelectionWeight / total * 100).ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture) + "%", row.Percentage);
        // Each share is rounded to four decimals, so the sum may drift by up to 0.00005 per row;
        // comparing to two decimals allows for that.
        Assert.Equal(100.0, chances.m_rows.Sum(r => double.Parse(r.Percentage.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)), 2);
        Assert.Equal("25.0000%", UIEventRouletteSummonChanceElement.Share(1, 4));
        // A total of zero gives a zero share, where a plain division would yield infinity or fail.
        Assert.Equal("0.0000%", UIEventRouletteSummonChanceElement.Share(1, 0));

        // The same row serves the summon events' chances: a prize's share of its own event's draw; a kind
        // that is no summon event shows the prize without a share.
        var prize = new GoddessSummonData { GoodsType = V2Enum_Goods.Point, GoodsIndex = (int)V2Enum_Point.Gold, GoodsAmount = 300, SummonWeight = 5 };
        // Pairs each event kind with the total weight its share is measured against; null marks
        // the kind that has no summon draw, for which the share must be empty.
        foreach (var (kind, weight) in new (V2Enum_EventKindType, double?)[]
        {
            (V2Enum_EventKindType.EventHealDungeon, SummonEvent.Goddess.Manager.GetGoddessSummonTotalWeight()),
            (V2Enum_EventKindType.EventRedBullDungeon, SummonEvent.RedBull.Manager.GetGoddessSummonTotalWeight()),
            (V2Enum_EventKindType.EventUrsulaDungeon, SummonEvent.Ursula.Manager.GetGoddessSummonTotalWeight()),
            (V2Enum_EventKindType.EventKingSlime, SummonEvent.KingSlime.Manager.GetGoddessSummonTotalWeight()),
            (V2Enum_EventKindType.EventRoulette, null),
        })
        {
            // Makes a new row under the dialog's content for this kind alone. It is destroyed at
            // the end of the pass, so rows do not pile up and an earlier row's text cannot satisfy
            // the next check.
            var summonRow = chances.m_uIMissionElement(chances.m_scrollRectContent!);
            summonRow.SetElement(prize, kind);
            Headless.Step();
            Assert.Equal(weight is { } w ? UIEventRouletteSummonChanceElement.Share(5, w) : "", summonRow.Percentage);
            Assert.True(summonRow.uIGlobalGoodsRewardIconElement!.GetComponent<LayoutRect>()!.WasDrawn, kind + ": the prize's icon is not drawn");
            Assert.Equal(300, summonRow.uIGlobalGoodsRewardIconElement.m_currentAmount);
            if (weight is not null) Assert.True(UiQuery.IsTextShown(Host, summonRow.Percentage), kind + ": the share is not drawn");
            SceneObject.Destroy(summonRow.SceneObject);
        }
        // Keeps the loop above meaningful: with a total of zero both sides would read "0.0000%"
        // and agree without testing anything.
        Assert.True(SummonEvent.Goddess.Manager.GetGoddessSummonTotalWeight() > 0, "the shipped draw has no weight");
        IDialog.RequestDialogExit<EventRouletteSummonChanceDialog>();

        var reset = slots.First(s => s.IsResetTrigger);
        EventRouletteResetRewardPopupDialog.Show(RouletteEvent.Roulette, reset.rewardData);
        var popup = Opened<EventRouletteResetRewardPopupDialog>();
        AssertNoKeysDrawn("The grand prize popup");
        Assert.Equal((reset.rewardData.V2Enum_Goods, reset.rewardData.Index), (popup.m_reward.V2Enum_Goods, popup.m_reward.Index));
        var calls = 0;
        // Registers the closing action while the popup is already open. It raises a counter, so a
        // second call would show as 2.
        RouletteEvent.Roulette.Messages.SendResetEnd(new SetResetRewardEndCallBackMsg { action = () => calls++ });
        // The opening celebrates: the prize pops and sparks fly.
        var pop = Assert.Single(popup.m_tweenAnimations)!;
        var sparks = Assert.Single(popup.m_particles)!;
        Assert.True(pop.IsPlaying && sparks.IsPlaying, "the opening plays no pop or sparks");
        Tap(popup.m_exitBtn[0]);
        // Asks for the close again right after the tap, so that two requests meet one opening; the
        // action must still run just once.
        IDialog.RequestDialogExit<EventRouletteResetRewardPopupDialog>();
        Headless.Step();
        Assert.Equal(1, calls);

        // Once both have ended, the next opening plays them again from the start.
        Assert.True(StepUntil(() => !pop.IsPlaying && !sparks.IsAlive, 5000), "the pop or the sparks never end");
        EventRouletteResetRewardPopupDialog.Show(RouletteEvent.Roulette, reset.rewardData);
        Opened<EventRouletteResetRewardPopupDialog>();
        Assert.True(pop.IsPlaying && sparks.IsPlaying, "a second opening plays no pop or sparks");
        // Looks at the icon's real scale, not just at the playing flag: at some step the prize
        // must be more than 5% larger than its normal size.
        Assert.True(StepUntil(() => popup.uIGlobalGoodsRewardIconElement!.SceneObject.Transform.LocalScale.X > 1.05f, 2000), "the prize does not pop");
    }

    [Fact]
    public void Every_roulette_screen_draws_only_resolved_texts()
    {
        var screen = OpenFromEventsList(0);
        AssertNoKeysDrawn("The roulette screen");
        Tap(screen.showNotice!);
        AssertNoKeysDrawn("The roulette notice");
        Tap(screen.exitNotice[0]);
        // Pairs each button with the function that waits for its dialog, so one loop can serve
        // four dialog types.
        foreach (var (button, open) in new (Button, Func<IDialog>)[]
        {
            (screen.m_showRates!, Opened<EventRouletteSummonChanceDialog>), (screen.m_showMission!, Opened<EventRouletteMissionDialog>),
            (screen.m_showShop!, Opened<EventRouletteShopDialog>), (screen.m_showRank!, Opened<EventRouletteRankDialog>),
        })
        {
            Tap(button);
            var dialog = open();
            AssertNoKeysDrawn(dialog.DialogName);
            if (dialog is EventRouletteRankDialog rank)
            {
                // The rows arrive some time after the dialog, so the ranking is checked once
                // without them and once again when they are there.
                Assert.True(StepUntil(() => rank.ShownRows.Count > 0, 10000), "the board was not read");
                AssertNoKeysDrawn(dialog.DialogName + " with its rows");
                Tap(rank.m_showRankReward!);
                AssertNoKeysDrawn(Opened<EventRouletteRankRewardDialog>().DialogName);
                IDialog.RequestDialogExit<EventRouletteRankRewardDialog>();
            }
            // Closed by name, because the loop knows the dialog only as an IDialog and has no type
            // to pass.
            IDialog.RequestDialogExit(dialog.DialogName);
            Headless.Step();
        }
        EventRouletteResetRewardPopupDialog.Show(RouletteEvent.Roulette, Roulette.GetEventRouletteDatas().First(s => s.IsResetTrigger).rewardData);
        AssertNoKeysDrawn(Opened<EventRouletteResetRewardPopupDialog>().DialogName);
        IDialog.RequestDialogExit<EventRouletteResetRewardPopupDialog>();
        // The event screens are closed before the lucky roulette opens, so that the key checks
        // below read that dialog and not the ones beneath it.
        IDialog.RequestDialogExit<EventRouletteDialog>();
        IDialog.RequestDialogExit<InGameEventListDialog>();
        IDialog.RequestDialogEnter<InGameLuckyRouletteDialog>();
        var lucky = Opened<InGameLuckyRouletteDialog>();
        AssertNoKeysDrawn("The lucky roulette");
        Tap(lucky.m_rateBtn!);
        AssertNoKeysDrawn("The lucky roulette chances");
    }

    [Fact]
    public void The_lucky_roulette_spins_free_first_lands_on_the_drawn_row_after_the_turn_and_then_waits_its_cool_down_for_an_advert_spin()
    {
        // Chosen before the boot, so the game starts up in that build mode from its first frame.
        UseReviewBuild();
        BootNewAccount();
        Assert.True(StepUntil(() => UiQuery.FindControl(Host, "Spin") is not null, 5000), "no lucky roulette button");
        Click("Spin");
        var wheel = Opened<InGameLuckyRouletteDialog>();
        AssertNoKeysDrawn("The lucky roulette");
        var rows = PlayerDataManager.Instance.GetLuckytRouletteAllData();
        Assert.Equal(rows.Count, wheel.uILuckyRouletteElements.Count);
        // The wheel is split evenly: 8 rows would give segments of 45 degrees.
        Assert.Equal(360f / rows.Count, wheel.onceAngle, 3);
        Assert.True(UiQuery.IsTextShown(Host, $"Spins left today: {Define.LuckyRouletteDailySpinMaxCount}"));
        Assert.False(wheel.m_adImage!.ActiveSelf, "the first spin shows an advert mark");

        // The idle turn.
        var angle = wheel.m_spinRoulette!.Transform.LocalAngle;
        // Even with no spin asked for, the wheel's angle has to grow over these steps.
        for (var i = 0; i < 30; i++) Headless.Step();
        Assert.True(wheel.m_spinRoulette.Transform.LocalAngle > angle, "the wheel does not turn at rest");

        // The spin: granted at once, the popup after the turn, the wheel inside the drawn segment.
        var owned = rows.ToDictionary(r => r, r => GoodsManager.Instance.GetGoodsAmount((int)r.RewardData.V2Enum_Goods, r.RewardData.Index));
        Tap(wheel.m_spinBtn!);
        Assert.True(wheel.doingRouletteDirection);
        var won = wheel.m_spinRow!;
        // Granted with the spin (the stage's idle gold may add more meanwhile).
        Assert.True(GoodsManager.Instance.GetGoodsAmount((int)won.RewardData.V2Enum_Goods, won.RewardData.Index) >= owned[won] + won.RewardData.Amount, "the spin's reward was not granted at once");
        Assert.False(PopupOpen);
        Tap(wheel.m_exitBtn[0]); // a close during the turn does nothing
        Assert.True(wheel.isEnter);
        Assert.True(PlayUntil(() => !wheel.doingRouletteDirection, 10000), "the turn did not end");
        Assert.True(PopupOpen);
        var index = rows.ToList().IndexOf(won);
        // Turns the final angle back into a segment number, which must be the drawn row's place in
        // the list.
        Assert.Equal(index, wheel.SegmentAt(wheel.m_spinRoulette.Transform.LocalAngle));
        // Takes two full turns and the segments before the drawn one off the final angle; what
        // remains is the place inside the segment. For row 3 of 8, an angle of 880 gives 880 - 720
        // - 135 = 25 degrees into a 45 degree segment.
        var inSegment = wheel.m_spinRoulette.Transform.LocalAngle - 2 * 360f - wheel.onceAngle * index;
        // The wheel must stop at least operAngle away from either border, so the result never
        // looks undecided; the 0.01 allows for float rounding.
        Assert.InRange(inSegment, wheel.operAngle - 0.01f, wheel.onceAngle - wheel.operAngle + 0.01f);
        Assert.True(wheel.uILuckyRouletteElements[index].IsPicked);
        ClosePopup();

        // The cool-down: the button gives way to the time left; at its end the next spin needs an advert.
        Assert.True(UiQuery.IsTextShown(Host, $"Spins left today: {Define.LuckyRouletteDailySpinMaxCount - 1}"));
        Assert.False(wheel.m_spinBtn!.SceneObject.ActiveSelf);
        Assert.True(wheel.m_remainTimeGroup!.ActiveSelf);
        Assert.True(StepUntil(() => wheel.m_remainTime!.Text.EndsWith('s') && wheel.m_remainTime.Text.Contains('m'), 3000), wheel.m_remainTime!.Text);
        // Moves the last spin back instead of the clock forward: one second more than the
        // interval, so the cool-down has just run out.
        PlayerDataContainer.LastRouletteActionTime -= Define.LuckyRouletteSpinInterval + 1;
        // Sends the ready message by hand, since the time was changed behind the screen's back;
        // the next step then shows the button again.
        PlayerDataManager.Instance.SendReadyLuckyRouletteMsg();
        Headless.Step();
        Assert.True(wheel.m_spinBtn.SceneObject.ActiveSelf);
        Assert.True(wheel.m_adImage!.ActiveSelf);
        Tap(wheel.m_spinBtn);
        // The spin comes only after the advert, so the day's count is awaited; 2 stands for the
        // free spin and this one.
        Assert.True(StepUntil(() => PlayerDataContainer.TodayRouletteActionCount == 2, 20000), "the advert spin did not happen");

        Tap(wheel.m_rateBtn!);
        Assert.True(wheel.m_inGameLuckyRouletteSummonChanceDialog!.IsShown);
        AssertNoKeysDrawn("The lucky roulette chances");
        // The chances come from the same weights as the draw, each over the sum of all, and are
        // compared in row order.
        var total = rows.Sum(r => r.SelectionWeight);
        Assert.Equal(rows.Select(r => (r.SelectionWeight / total * 100).ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture) + "%"),
            wheel.m_inGameLuckyRouletteSummonChanceDialog.m_rows.Select(r => r.Percentage));
    }
}
