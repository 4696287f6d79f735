/*
 * Runs the game without a display on a new account and checks its event screens as a player would
 * meet them. A test opens a dialog from the main screen or by a direct enter request, waits with
 * StepUntil because a screen takes several steps to open, and then presses controls through Tap.
 * Many expected values are read from the game's managers and so follow the shipped data, while
 * event names, titles and a few amounts are written here and must change with that data. Goods and
 * scores set before a tap decide what the screens show, so the order of steps matters.
 */
using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>The event screens on the shipped data, whatever day the test runs: the Events list from the main screen, its rows' countdowns, and an event that counts the stage's kills and pays a claim.</summary>
public sealed partial class EventScreenTests : ShippedGameTest
{
    /// <summary>
    /// The dialog is looked up by its class name, so the two names must match. One that is not
    /// registered fails here with a null reference, not with a readable assertion.
    /// </summary>
    private static T Dialog<T>() where T : Component => UIManager.Instance.Get(typeof(T).Name)!.GetComponent<T>()!;

    /// <summary>
    /// All four units must be there even when zero, as in "0d 3h 5m 9s"; a blank or an "ended" text
    /// does not match. The generated method is why the class is partial.
    /// </summary>
    [GeneratedRegex(@"^\d+d \d+h \d+m \d+s$")]
    private static partial Regex Countdown();

    /// <summary>
    /// Presses the control's centre through the input system, so a control that is hidden, scrolled
    /// away or disabled fails the test where a direct call to its handler would pass.
    /// </summary>
    private void Tap(Selectable control)
    {
        // A control in a list is scrolled into the list's view first, as a player would.
        if (control.GetComponentInParent<ScrollView>() is { } scroll && (scroll.Viewport ?? scroll.GetComponent<LayoutRect>()) is { } view)
        {
            // One step first, so that WasDrawn and the rectangles are current before the loop
            // judges them.
            Headless.Step();
            // Goes from position 1 to 0 in steps of 0.05 and stops once the control's centre is
            // inside the view. The bound of -0.01 lets the last position run in spite of float
            // rounding, and Math.Max keeps that one from falling below 0. If no position fits, the
            // assertion after the loop reports it.
            for (var at = 1f; at >= -0.01f && !(control.Rect.WasDrawn && view.ScreenRect.Contains(control.Rect.ScreenRect.Center)); at -= 0.05f)
            {
                scroll.VerticalNormalizedPosition = Math.Max(0f, at);
                Headless.Step();
            }
        }
        // The control may be drawn but not yet accept input, so both are waited for before the
        // press.
        Assert.True(StepUntil(() => control.Rect.WasDrawn && control.IsInteractable(), 5000), $"{control.SceneObject.Name} is not on screen");
        Headless.Input.PressPointer(control.Rect.ScreenRect.Center);
        // Press and release each get a step of their own, so the game sees the pointer down in one
        // step and up in the next.
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    [Fact]
    public void The_events_list_shows_the_running_events_with_their_countdowns_and_each_opens_its_screen()
    {
        BootNewAccount();
        Click("Events");
        var list = Dialog<InGameEventListDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the Events list did not open");
        var listed = new[]
        {
            "Winter Event Pass", "Seven-Day Event", "New Year Event", "Crack Dungeon", "Carrot Dig", "Black Friday",
            "Goddess Dungeon", "Red Bull Dungeon", "Ursula Dungeon", "King Slime Dungeon", "Lucky Draw", "Math Tower",
        };
        // Rows are waited for by number, and the message gives the number found, since opening the
        // dialog does not prove that its rows are filled.
        Assert.True(StepUntil(() => list.m_rows.Count == listed.Length, 5000), "the Events list holds " + list.m_rows.Count + " rows");
        // Both sides are sorted, so the check covers which events are listed and not their order.
        Assert.Equal(listed.Order(), list.m_rows.Select(r => r.EventName).Order());
        foreach (var name in new[] { "Winter Event Pass", "Crack Dungeon", "Carrot Dig" })
            Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, name), 5000), name + " is not listed");
        Assert.All(list.m_rows, row => Assert.Matches(Countdown(), row.RemainText));

        Tap(list.m_rows.Single(r => r.EventName == "New Year Event").m_enterEvent!);
        var newYear = Dialog<NewYearDialog>();
        Assert.True(StepUntil(() => newYear.isEnter, 5000), "the new-year screen did not open");
        Assert.Matches(Countdown(), newYear.m_remainTime!.Text);
        Assert.True(UiQuery.IsTextShown(Host, "Defeat 20 monsters"));
        IDialog.RequestDialogExit<NewYearDialog>();

        Tap(list.m_rows.Single(r => r.EventName == "Winter Event Pass").m_enterEvent!);
        var pass = Dialog<InGameEventPassConditionDialog>();
        Assert.True(StepUntil(() => pass.isEnter, 5000), "the pass screen did not open");
        Assert.Matches(Countdown(), pass.m_remainTime!.Text);
        Assert.True(UiQuery.IsTextShown(Host, "Lv.1"));
        IDialog.RequestDialogExit<InGameEventPassConditionDialog>();

        Tap(list.m_rows.Single(r => r.EventName == "Seven-Day Event").m_enterEvent!);
        var sevenDay = Dialog<SevenDayDialog>();
        Assert.True(StepUntil(() => sevenDay.isEnter, 5000), "the seven-day screen did not open");
        Assert.Matches(Countdown(), sevenDay.m_remainTime!.Text);
        // The count rewards are the check-in reward slots: received, reached and locked each drawn their own way.
        var once = SevenDayManager.Instance.GetCrackDungeonCountRewardOnceDatas().OrderBy(r => r.MissionCount).ToList();
        // Three rows are needed, one for each state set up below.
        Assert.True(once.Count >= 3);
        // Claimed up to the first row's count and progressed to the second's: row 0 is received,
        // row 1 reached but unclaimed, and row 2 still out of reach.
        SevenDayContainer.Record.RecvedAccumDungeonEnterOnceReward = once[0].MissionCount;
        SevenDayContainer.Record.AccumMissionClearCount = once[1].MissionCount;
        // The record was written directly, past the manager, so the slots are told to redraw.
        sevenDay.RefreshOnceReward();
        Headless.Step();
        // One line for each state, with exactly one of the three flags true and the colour taken
        // from that row's own slot.
        foreach (var (row, received, ready, locked, color) in new[]
        {
            (once[0], true, false, false, sevenDay.uIEventRouletteDrawRewardElement_Dic[once[0]].alreadyColor),
            (once[1], false, true, false, sevenDay.uIEventRouletteDrawRewardElement_Dic[once[1]].readyColor),
            (once[2], false, false, true, sevenDay.uIEventRouletteDrawRewardElement_Dic[once[2]].shortColor),
        })
        {
            var slot = sevenDay.uIEventRouletteDrawRewardElement_Dic[row];
            Assert.Same(row.RewardData, slot.currentRewardData);
            // The invariant culture keeps the expected text the same whatever the machine's
            // language settings.
            Assert.Equal(row.MissionCount.ToString(System.Globalization.CultureInfo.InvariantCulture), slot.CountText);
            Assert.True(slot.drawCount!.Rect.WasDrawn && slot.rewardIcon!.SceneObject.ActiveInHierarchy);
            Assert.True(slot.rewardAmount!.Rect.WasDrawn);
            Assert.Equal(Util.GetAlphabetNumber(row.RewardData.Amount), slot.rewardAmount.Text);
            Assert.Equal((received, ready, locked), (slot.AlreadyShown, slot.ReadyShown, slot.LockShown));
            Assert.Equal(color, slot.CountColor);
        }
        IDialog.RequestDialogExit<SevenDayDialog>();

        Tap(list.m_rows.Single(r => r.EventName == "Crack Dungeon").m_enterEvent!);
        var crack = Dialog<EventDungeonDialog>();
        Assert.True(StepUntil(() => crack.isEnter, 5000), "the crack screen did not open");
        Assert.Matches(Countdown(), crack.m_remainTime!.Text);
        // A new account has not fought in the crack dungeon, so it starts with no hearts.
        Assert.True(UiQuery.IsTextShown(Host, "Hearts: 0"));
    }

    [Fact]
    public void The_crack_screen_opens_its_two_shops_its_ranking_and_its_rank_rewards()
    {
        BootNewAccount();
        var manager = EventDungeonManager.Instance;
        IDialog.RequestDialogEnter<EventDungeonDialog>();
        var crack = Dialog<EventDungeonDialog>();
        Assert.True(StepUntil(() => crack.isEnter, 5000), "the crack screen did not open");
        // Single also checks that exactly one ticket image is wired to the screen.
        Assert.NotNull(crack.m_enterTicket.Single().Sprite);
        // The event's ally (a shipped ally) is shown with its name.
        Headless.Step();
        var ally = AllyV3Manager.Instance.GetAllyData(Define.EventCrackDungeonAllyIndex)!;
        Assert.True(UiQuery.IsTextShown(Host, UiText.Get(ally.NameLocalStringKey, "")));
        Assert.True(crack.m_eventAlly!.SceneObject.ActiveInHierarchy && crack.m_eventAlly.Sprite is not null);

        // The notice panel tells how the event works and closes again.
        Tap(crack.showNotice!);
        Assert.True(crack.EventNoticeDialog!.ActiveInHierarchy, "the notice panel did not open");
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, crack.eventDesc!.Text));
        Tap(crack.exitNotice.Single());
        Assert.False(crack.EventNoticeDialog.ActiveInHierarchy, "the notice panel did not close");

        // Each shop button opens the shop on its own tab: its title and only its rows.
        Tap(crack.m_showSpecialShop!);
        // Both buttons open this same dialog object, so the title and the rows have to change
        // between the two openings. That is why each tab is checked for its own row and for the
        // absence of the other's.
        var shop = Dialog<EventDungeonShopDialog>();
        Assert.True(StepUntil(() => shop.isEnter, 5000), "the crack shop did not open");
        Headless.Step();
        Assert.Equal("Special Shop", shop.m_title!.Text);
        Assert.True(UiQuery.IsTextShown(Host, "Crack Supply Crate"));
        Assert.False(UiQuery.IsTextShown(Host, "Crack Ticket"));
        IDialog.RequestDialogExit<EventDungeonShopDialog>();
        Headless.Step();
        Tap(crack.m_showShop!);
        Assert.True(StepUntil(() => shop.isEnter, 5000));
        Headless.Step();
        Assert.Equal("Shop", shop.m_title!.Text);
        Assert.True(UiQuery.IsTextShown(Host, "Crack Ticket"));
        Assert.False(UiQuery.IsTextShown(Host, "Crack Supply Crate"));
        Assert.Matches(Countdown(), shop.m_remainTime!.Text);

        // The ticket row sells through the shop for its diamonds (the ticket comes by the purchase mail).
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 1000);
        var ticketRow = shop.m_normal.Single();
        // The ticket costs 150 of the 1000 diamonds set above, which leaves the 850 checked below.
        Tap(ticketRow.m_buyBtn!);
        Assert.Equal(1, ShopManager.Instance.GetBuyCount(ticketRow.m_shopDataBase));
        Assert.Equal(850, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        // The notice is dismissed and seen to go before the shop is closed, so that it does not
        // stay over the taps that follow.
        Assert.True(StepUntil(() => Control("OK") is not null, 5000), "no purchase notice");
        Click("OK");
        Assert.True(StepUntil(() => Control("OK") is null, 5000), "the purchase notice stayed");
        IDialog.RequestDialogExit<EventDungeonShopDialog>();
        Headless.Step();

        // The ranking sends a damage score above the board's and lists only the crack board's rows.
        manager.ClearDungeon(25000);
        Tap(crack.m_showRank!);
        var rank = Dialog<EventDungeonRankDialog>();
        Assert.True(StepUntil(() => rank.isEnter, 5000), "the crack ranking did not open");
        Assert.True(StepUntil(() => rank.ShownRows.Count > 0, 10000), "the crack board shows no players");
        Assert.All(rank.ShownRows, row => Assert.Equal(V2Enum_RankType.EventDun, row.m_rankerData!.v2Enum_RankType));
        // The pattern fails on a missing entry as well as on a low score, so the wait covers the
        // time before the board has any score for the player.
        Assert.True(StepUntil(() => RankManager.Instance.GetRankTable(V2Enum_RankType.EventDun) is { Score: >= 25000 }, 10000), "the damage score was not sent");
        Assert.True(StepUntil(() => rank.m_myRank!.m_nickName!.Text == TheBackEnd.TheBackEndManager.Instance.GetNickPlayerName(), 5000), "the own card is not filled");

        Tap(rank.m_showRankReward!);
        var rewards = Dialog<EventDungeonRankRewardDialog>();
        Assert.True(StepUntil(() => rewards.isEnter, 5000), "the rank rewards did not open");
        // One row is expected for each rank reward in the data; the NotEmpty check stops two empty
        // lists from passing as equal.
        Assert.Equal(manager.GetEventRouletteRankRewardDatas().Count, rewards.m_rows.Count);
        Assert.NotEmpty(rewards.m_rows);
        Assert.True(UiQuery.IsTextShown(Host, rewards.m_rows[0].Text));
    }

    [Fact]
    public void The_crack_screen_sweeps_the_best_band_for_its_hearts_and_enters_the_crack_dungeon()
    {
        BootNewAccount();
        var manager = EventDungeonManager.Instance;
        manager.ClearDungeon(25000);
        // The hearts come from the damage band that 25000 falls in, so the test follows the
        // shipped bands without naming their limits.
        var hearts = manager.GetMasteryDungeonRewardData(25000)!.HeartCount;
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.EventDungeonTicket, 2);
        IDialog.RequestDialogEnter<EventDungeonDialog>();
        var crack = Dialog<EventDungeonDialog>();
        Assert.True(StepUntil(() => crack.isEnter, 5000), "the crack screen did not open");
        // Clearing the dungeon has already paid one band's hearts, before any sweep.
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Hearts: " + hearts), 2000));
        // The band reached is coloured; every band line starts at the same place, with its own words.
        var bands = crack.m_bands!.Text.Split('\n');
        // IndexOf gives -1 for a band that is not in the list, which the next assertion rejects.
        // The index is used on the text lines too, so lines and data must share one order.
        var reached = manager.GetCrackDungeonClearRewardDatas().ToList().IndexOf(manager.GetMasteryDungeonRewardData(25000)!);
        Assert.True(bands.Length > 1 && reached >= 0, crack.m_bands.Text);
        // Only the reached line opens with the colour tag; the others must start straight with the
        // words, without padding or a tag.
        for (var i = 0; i < bands.Length; i++)
            Assert.StartsWith(i == reached ? "<color=" + EventDamageDialog.ReachedBandColor + ">Damage from " : "Damage from ", bands[i]);
        Assert.True(UiQuery.IsTextShown(Host, crack.m_bands.Text));

        Tap(crack.m_dungeon_Sweep!);
        var popup = crack.uIDungeonEventSweepPopupElement!;
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the sweep panel did not open");
        Assert.Equal(hearts.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.m_dungeonRewardAmount!.Text);
        Tap(popup.m_sweepBtn!);
        // One sweep uses one of the 2 tickets and repeats the best result: the hearts double, and
        // the damage score goes from 25000 to 50000.
        Assert.Equal((2 * hearts, 1.0, 50000.0), (manager.GetEventRouletteAccumCount(), manager.GetDungeonTicketAmount(), manager.GetDamageScore()));
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        // The reward popup and the sweep panel are both closed first, so that the heart text and
        // the enter button are within reach.
        popup.ElementExit();
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Hearts: " + 2 * hearts));

        Tap(crack.m_dungeon_Enter!);
        // The dungeon kind alone is not enough, as the change may still be under way; the wait
        // ends only when IsChanging is false too.
        Assert.True(StepUntil(() => DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.CrackDungeon && !DungeonManager.Instance.IsChanging, 10000), "the crack dungeon was not entered");
        Assert.False(crack.isEnter);
    }

    [Fact]
    public void The_new_year_event_counts_the_stage_s_kills_and_its_claim_button_pays_the_reward()
    {
        BootNewAccount();
        var newYear = NewYearManager.Instance;
        var kill = NewYearOperator.GetSevenDayGroup(1)!.sevenDayMissionDatas.First(m => m.MissionType == V2Enum_MissionType.MonsterKillCount);
        // The test adds no kills itself: the running stage has to make them, hence the long wait.
        // The message is built after the wait, so it shows the count reached by then.
        Assert.True(StepUntil(() => newYear.IsReadyRecvRewardMission(kill), 120000), "the stage's kills were not counted: " + newYear.GetActionCount(kill));

        Click("Events");
        var list = Dialog<InGameEventListDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000));
        Tap(list.m_rows.Single(r => r.EventName == "New Year Event").m_enterEvent!);
        var screen = Dialog<NewYearDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000));
        // The row is found by its mission object, so the check does not depend on the order in
        // which the screen lists missions.
        var row = screen.m_missionRows.First(r => r.currentData == kill);
        Assert.Equal("Claim", row.ButtonText);
        // The stage stands still, so no gold it drops lands between the two counts.
        Host.Time.TimeScale = 0;
        var gold = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold);
        Tap(row.m_button!);
        // The last argument rounds both sides to whole numbers, so a fraction in the gold amount
        // does not fail the comparison.
        Assert.Equal(gold + kill.FreeReward.Amount, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold), 0);
        Assert.True(newYear.IsFreeAlReadyRecvRewardMission(kill));
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        // The row is looked up again at each try, so the check still holds if the claim makes the
        // screen rebuild or reorder its rows.
        Assert.True(StepUntil(() => screen.m_missionRows.First(r => r.currentData == kill).FreeTaken, 5000), "the free reward is not marked taken");
    }
}
