/*
 * Drives the event screens in a headless game and checks the managers' state against what is
 * drawn. Each test boots a new account, sets the stage, goods or mission counts it needs, opens a
 * dialog by a tap or by name, and waits for isEnter before it reads a control. After a change it
 * steps the game again, because WasDrawn and the text queries read what the last frames drew.
 * Managers, containers, Define values and the per-event objects are reached through statics, so a
 * value written by a test is the one the dialogs read. Screens are closed before the next one is
 * tapped, and the close is waited for wherever a screen is opened again.
 */
using Korvane.Game.Tests.Support;
using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>The event screens on the shipped data, whatever day the test runs: the Events list from the main screen, its rows' countdowns, and an event that counts the stage's kills and pays a claim.</summary>
public sealed partial class EventScreenTests : ShippedGameTest
{
    /// <summary>
    /// All four parts must be present, so "1d 1h 1m 1s" matches while "59s", "1h 0m 0s" and "Event
    /// ended" do not. The list rows drop leading parts that are zero, so for text in that form a
    /// match also means that at least a day is left.
    /// </summary>
    [GeneratedRegex(@"^\d+d \d+h \d+m \d+s$")]
    private static partial Regex Countdown();

    private static InGamePlayMenuDialog Menu => Dialog<InGamePlayMenuDialog>();

    /// <summary>
    /// Goes through four entries of the main screen in turn: the Events list with the crack screen,
    /// then the new-year, seven-day and pass buttons. The earlier screens are asked to close before
    /// the next button is tapped, so that the tap meets the main screen. The pass section runs last
    /// and leaves its detail screen open.
    /// </summary>
    [Fact]
    public void The_events_list_shows_the_running_events_with_their_countdowns_and_the_passes_and_seasonal_events_open_from_their_own_buttons()
    {
        BootNewAccount();
        // A new account finds rows locked, such as the dig's until stage 15 and the slime's until
        // stage 25, and a tap on a locked row tells its condition instead of opening. Stage 25 is
        // reached first so that the tap on the crack row enters its screen.
        ReachStage(25);
        Click("Events");
        var list = Dialog<InGameEventListDialog>();
        // Dialog also hands back a screen that has not been entered, so having the object proves
        // nothing. isEnter is the sign that the list is open.
        Assert.True(StepUntil(() => list.isEnter, 5000), "the Events list did not open");
        var listed = new[]
        {
            "Lucky Draw", "Crack Dungeon", "Goddess Dungeon", "Red Bull Dungeon", "Ursula Dungeon", "Carrot Dig", "Math Tower",
            "King Slime Dungeon", "Rotation Event",
        };
        // The count is awaited first, so the ordered comparison that follows meets a full list.
        // The message is built after the wait has ended and so names the rows present at that
        // moment.
        Assert.True(StepUntil(() => list.ShownRows.Count == listed.Length, 5000), "the Events list holds " + string.Join(", ", list.ShownRows.Select(r => r.EventName)));
        // In the calendar's order, the rotation last; the passes, the seven-day, new-year and sale events have no row.
        Assert.Equal(listed, list.ShownRows.Select(r => r.EventName));
        foreach (var name in new[] { "Crack Dungeon", "Carrot Dig", "Rotation Event" })
            Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, name), 5000), name + " is not listed");
        // Eight of the nine rows must show a running countdown. The rotation row is passed over
        // here, and its time text is not part of this check.
        Assert.All(list.ShownRows.Where(r => r.m_v2Enum_EventKindType != V2Enum_EventKindType.RotationEvent), row => Assert.Matches(Countdown(), row.RemainText));

        Tap(list.ShownRows.Single(r => r.EventName == "Crack Dungeon").m_enterEvent!);
        // DamageEventMainDialog serves the rotation screen as well, so the dialog's name is needed
        // to pick the crack one. The exit further down goes by the same name for the same reason.
        var crack = Dialog<DamageEventMainDialog>("EventDungeonDialog");
        Assert.True(StepUntil(() => crack.isEnter, 5000), "the crack screen did not open");
        Assert.Matches(Countdown(), crack.m_remainTime!.Text);
        Assert.True(UiQuery.IsTextShown(Host, "Hearts: 0"));
        IDialog.RequestDialogExit("EventDungeonDialog");
        IDialog.RequestDialogExit<InGameEventListDialog>();
        // An exit is a request that takes effect as the game steps. Both screens must be gone
        // before the new-year button is tapped.
        Assert.True(StepUntil(() => !list.isEnter && !crack.isEnter, 5000));

        // Each event without a row is reached from its own main-screen button.
        Tap(Menu.eventNewYearBtn!);
        var newYear = Dialog<NewYearDialog>();
        Assert.True(StepUntil(() => newYear.isEnter, 5000), "the new-year screen did not open");
        Assert.Matches(Countdown(), newYear.m_remainTime!.Text);
        Assert.True(UiQuery.IsTextShown(Host, "Defeat 20 monsters"));
        IDialog.RequestDialogExit<NewYearDialog>();

        Tap(Menu.eventSevenDayBtn!);
        var sevenDay = Dialog<SevenDayDialog>();
        Assert.True(StepUntil(() => sevenDay.isEnter, 5000), "the seven-day screen did not open");
        Assert.Matches(Countdown(), sevenDay.m_remainTime!.Text);
        // The count rewards are the check-in reward slots: received, reached and locked each drawn their own way.
        var once = SevenDayManager.Instance.GetCrackDungeonCountRewardOnceDatas().OrderBy(r => r.MissionCount).ToList();
        // Three rows are the least that can show the three states side by side: one received, one
        // reached and one still locked.
        Assert.True(once.Count >= 3);
        // The two record fields act as marks on the same scale as MissionCount. With rows at 5, 10
        // and 15, for example, a received mark of 5 and a clear count of 10 make the first
        // received, the second ready and the third locked.
        SevenDayContainer.Record.RecvedAccumDungeonEnterOnceReward = once[0].MissionCount;
        SevenDayContainer.Record.AccumMissionClearCount = once[1].MissionCount;
        // The marks were written straight into the record, so the slots are told to read them
        // again, and one step draws the result before the draw flags are checked.
        sevenDay.RefreshOnceReward();
        Headless.Step();
        foreach (var (row, received, ready, locked, color) in new[]
        {
            (once[0], true, false, false, sevenDay.uIEventRouletteDrawRewardElement_Dic[once[0]].alreadyColor),
            (once[1], false, true, false, sevenDay.uIEventRouletteDrawRewardElement_Dic[once[1]].readyColor),
            (once[2], false, false, true, sevenDay.uIEventRouletteDrawRewardElement_Dic[once[2]].shortColor),
        })
        {
            var countSlot = sevenDay.uIEventRouletteDrawRewardElement_Dic[row];
            Assert.Same(row.RewardData, countSlot.currentRewardData);
            Assert.Equal(row.MissionCount.ToString(System.Globalization.CultureInfo.InvariantCulture), countSlot.CountText);
            Assert.True(countSlot.drawCount!.Rect.WasDrawn && countSlot.rewardIcon!.SceneObject.ActiveInHierarchy);
            Assert.True(countSlot.rewardAmount!.Rect.WasDrawn);
            Assert.Equal(Util.GetAlphabetNumber(row.RewardData.Amount), countSlot.rewardAmount.Text);
            // The three marks are compared as one tuple, so a slot that shows its right mark
            // together with a second one fails too.
            Assert.Equal((received, ready, locked), (countSlot.AlreadyShown, countSlot.ReadyShown, countSlot.LockShown));
            Assert.Equal(color, countSlot.CountColor);
        }
        IDialog.RequestDialogExit<SevenDayDialog>();

        Tap(Menu.m_seasonPassBtn!);
        var passes = Dialog<InGameEventPassDialog>();
        Assert.True(StepUntil(() => passes.isEnter, 5000), "the event passes did not open");
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Winter Event Pass"), 5000), "the running pass is not shown");

        // A pass row shows the showcase reward of its product row at chart position 1 and its claim dot.
        var (group, passRow) = passes.m_uIPassDatas.First();
        Assert.False(passRow.m_rewardRoot!.ActiveSelf, "a pass whose product rows name no showcase reward shows one");
        var product = group.EventPassDatas[1];
        var showcase = group.EventPassConditionRewardDatas[product.ConditionRewardGroupIndex][0];
        // The running pass's product rows name no showcase, so the test writes one into the loaded
        // product data. SetPassElement is then called for the row to take it up, and two frames
        // let it be drawn.
        product.DisplayRewardIndex = showcase.Index;
        passRow.SetPassElement(group);
        Headless.Run(2);
        Assert.True(passRow.m_basicReward!.GetComponent<LayoutRect>()!.WasDrawn, "the showcase reward is not drawn");
        Assert.Same(showcase.RewardData, passRow.m_basicReward.GetRewardData());
        Assert.True(passRow.m_basicReward.m_icon!.Rect.WasDrawn);
        // The product at position 1 fills the basic slot. The second slot has to stay off, which
        // shows that the showcase did not spill over into it.
        Assert.False(passRow.m_primiumReward!.SceneObject.ActiveSelf);
        // The dot is lit by hand so that the check after the tap means something: a dot that had
        // never been on would pass as cleared.
        passRow.m_uiRedDotIcon!.SetActive(true);
        Tap(passRow.m_enterPass!);
        Assert.False(passRow.m_uiRedDotIcon.ActiveSelf, "the tapped row kept its dot");
        Assert.True(StepUntil(() => Dialog<InGameEventPassConditionDialog>().isEnter, 5000), "the pass did not open from its row");

        // A ready mission puts a dot on the mission tab of the reward page; opening the missions clears it.
        var detail = Dialog<InGameEventPassConditionDialog>();
        var mission = group.EventPassMissionDatas.First(m => !m.IsPaidMission);
        // Adding the mission's whole target in one call makes it ready whatever was counted
        // before. An unpaid mission is used because this account has not bought the pass.
        MissionManager.Instance.AddMissionCount(mission.MissionType, mission.MissionParam);
        Assert.True(EventPassManager.Instance.IsReadyRecvRewardMission(mission), "the mission did not become ready");
        IDialog.RequestDialogExit<InGameEventPassConditionDialog>();
        Assert.True(StepUntil(() => !detail.isEnter, 3000));
        // The pass is closed and opened again with the mission already ready. It comes up on the
        // reward page, the state in which the dot belongs on the other tab.
        EventPassManager.Instance.ShowPassDialog(group);
        Assert.True(StepUntil(() => detail.isEnter, 3000));
        Headless.Run(2);
        Assert.Equal(ContentDetailList.EventPass_Reward, detail.m_contentDetailList);
        Assert.True(detail.m_missionTabRedDot!.GetComponent<LayoutRect>()!.WasDrawn, "the mission tab shows no dot");
        Assert.False(detail.m_rewardTabRedDot!.ActiveSelf);
        Tap(detail.m_missionTab!);
        Headless.Run(2);
        Assert.False(detail.m_missionTabRedDot.GetComponent<LayoutRect>()!.WasDrawn, "the opened tab kept its dot");

        // Each paid group has its buy slot: the price in the buyable colour and the bonus experience it brings.
        var slot = Assert.Single(detail.m_eventPassIAP);
        Assert.False(slot.EventPassData!.IsFree);
        Assert.Equal(EventPassManager.Instance.GetPriceText(slot.EventPassData), slot.PassPrice!.Text);
        Assert.Equal(detail.m_enableBuyText, slot.PassPrice.Color);
        Assert.True(slot.PassPrice.Rect.WasDrawn && slot.PassBuyBtn!.IsInteractable(), "the buy slot is not offered");
        // The bonus is written with thousands separators and no decimals, so an experience of 1500
        // reads "x1,500". The invariant culture keeps the comma whatever the machine's settings
        // are.
        var bonus = "x" + slot.EventPassData.ReturnEventMissionExp.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(bonus, slot.BonusExp!.Text);
        Assert.True(UiQuery.IsTextShown(Host, bonus), "the bonus experience is not drawn");
    }

    /// <summary>
    /// Takes rows by event kind from the list's dictionary and follows three of them from a new
    /// account to stage 15: the dig, which opens on the way, the slime, which stays locked, and the
    /// rotation, open from the start. The lock, the boss picture, the unlock banner, the badge and
    /// the name are checked in that order, and the dig is entered last.
    /// </summary>
    [Fact]
    public void A_locked_row_shows_its_lock_and_tells_its_condition_until_the_stage_opens_it_and_each_row_keeps_its_badge_boss_and_name()
    {
        BootNewAccount();
        Click("Events");
        var list = Dialog<InGameEventListDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the Events list did not open");
        var dig = list.m_uIPassDatas[V2Enum_EventKindType.EventDig];
        var slime = list.m_uIPassDatas[V2Enum_EventKindType.EventKingSlime];
        var rotation = list.m_uIPassDatas[V2Enum_EventKindType.RotationEvent];
        Headless.Step();

        // A new player has not reached the dig's stage: its row is locked, the rotation's (stage 1) is not.
        Assert.True(dig.m_contentLockImage!.Rect.WasDrawn, "the dig row's lock is not drawn");
        Assert.False(rotation.m_contentLockImage!.Rect.WasDrawn);
        // A locked row still takes the tap. It answers with the stage condition and leaves the dig
        // screen closed, and both halves are checked. The same tap at the end of the test opens
        // the dig.
        Tap(dig.m_enterEvent!);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, UnlockRows.StageText(15)), 3000), "the dig's open condition was not told");
        Assert.False(Dialog<EventDigDialog>().isEnter);

        // The rotation row pictures this week's boss beside the event's icon.
        var week = DamageEvent.Rotation.Manager.GetRotationEventData();
        Assert.NotNull(week);
        Assert.Same(MonsterManager.Instance.GetMonsterSprite(week.BossIndex), rotation.m_eventDetailIcon!.Sprite);
        Assert.True(rotation.m_eventDetailIcon.Rect.WasDrawn, "the boss of the week is not drawn");
        Assert.False(dig.m_eventDetailIcon!.Rect.WasDrawn);

        // Reaching the stage lifts the dig's lock at once, with the unlock notice; the slime (stage 25) stays locked.
        UnlockRows.ReachStage(15);
        Headless.Run(2);
        Assert.False(dig.m_contentLockImage.Rect.WasDrawn);
        Assert.True(slime.m_contentLockImage!.Rect.WasDrawn);
        // The banners of everything the stage opened come one after another; the dig's is among them.
        var banners = Dialog<GlobalNoticeDialog>();
        var told = new List<string>();
        // Each turn draws the banner, notes its text and only then dismisses it, since the press
        // brings on the next one. The limit of 40 turns ends the loop even if a banner never goes
        // away.
        for (var i = 0; i < 40 && banners.ContentOpenVisible; i++)
        {
            Headless.Run(2);
            if (UiQuery.IsTextShown(Host, banners.ContentOpenText)) told.Add(banners.ContentOpenText);
            DismissOneBanner(banners);
        }
        Assert.Contains("Dig Event unlocked!", told);

        // A badge id of the dig (its pass) lights the dig row's dot; every row's dot is drawn exactly while one of its own ids is raised.
        static bool DotDrawn(UIEventListElement row) => row.m_uIRedDotElement!.m_myRedDotImage!.GetComponent<Image>()!.Rect.WasDrawn;
        // The dig row listens to two badge ids. Its first one is put out here, so the dot seen
        // after the next call can come only from EventDig_Pass.
        RedDotManager.Instance.HideRedDot(ContentDetailList.EventDig);
        Headless.Run(2);
        Assert.False(DotDrawn(dig));
        RedDotManager.Instance.ShowRedDot(ContentDetailList.EventDig_Pass);
        Headless.Run(2);
        Assert.True(DotDrawn(dig), "the dig row's badge is not drawn");
        Assert.Equal([ContentDetailList.EventDig, ContentDetailList.EventDig_Pass], dig.m_uIRedDotElement!.m_myRecvRedDotType);
        // Rows whose name is not drawn are left out, because a dot that is not drawn says nothing
        // about them. For a row that listens to no id, Any gives false and its dot must be dark.
        Assert.All(list.m_uIPassDatas.Values.Where(r => r.m_eventName!.Rect.WasDrawn), row =>
            Assert.Equal(row.m_uIRedDotElement!.m_myRecvRedDotType.Any(RedDotManager.Instance.GetMyRedDotState), DotDrawn(row)));

        // The names follow a language change.
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.Spanish);
        // The language change takes effect as the game steps, so it is awaited before the names
        // are read.
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Spanish, 5000), "Spanish was not chosen");
        Headless.Run(2);
        Assert.Equal("Excavación de zanahorias", dig.EventName);
        Assert.True(UiQuery.IsTextShown(Host, "Excavación de zanahorias"));
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.English);
        // Waiting on the row's own text covers both the change back to English and the row's
        // refresh after it.
        Assert.True(StepUntil(() => dig.EventName == "Carrot Dig", 5000));

        Tap(dig.m_enterEvent!);
        Assert.True(StepUntil(() => Dialog<EventDigDialog>().isEnter, 5000), "the opened dig did not open");
    }

    /// <summary>
    /// Measures the event names in each language as they were last laid out, not by their font
    /// settings. Problems are gathered in a list and asserted once at the end, so one run names
    /// every language and name that breaks the rule.
    /// </summary>
    [Fact]
    public void An_event_name_too_long_for_its_row_shrinks_only_as_far_as_it_must_on_one_line_in_every_language()
    {
        BootNewAccount();
        Click("Events");
        var list = Dialog<InGameEventListDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the Events list did not open");
        var texts = LocalStringManager.Instance;
        var faults = new List<string>();
        var shrunk = 0;
        // Max is filtered out of the languages. English comes twice, once in its enum place and
        // once at the end, so it is also measured after a switch back from another language, and
        // the game is left in English.
        foreach (var language in Enum.GetValues<LocalizeType>().Where(t => t != LocalizeType.Max).Append(LocalizeType.English))
        {
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            Headless.Run(2);
            foreach (var row in list.ShownRows)
            {
                var label = row.m_eventName!;
                // A label with no text or no drawn layout has nothing to measure and is skipped.
                // The pattern also gives the layout its name, drawn, for the checks below.
                if (label.Text.Length == 0 || label.LastDrawnLayout is not { } drawn) continue;
                var box = label.Rect.Rect.Width;
                // Broken onto two lines and shrunk to the row's height, a name a few letters too long would be drawn far smaller than its box allows.
                if (drawn.LineCount != 1 || drawn.Width > box + 0.5f) faults.Add($"{language} '{label.Text}' on {drawn.LineCount} lines, {drawn.Width:0} wide in {box:0}");
                else if (drawn.Settings.Size < label.FontSize)
                {
                    shrunk++;
                    // A shrunk name must still fill nine tenths of its box. In a box 200 wide, a
                    // name drawn 180 to 200.5 wide passes, while one drawn 150 wide has been
                    // shrunk further than needed and is noted.
                    if (drawn.Width < box * 0.9f) faults.Add($"{language} '{label.Text}' at {drawn.Settings.Size:0.#} of {label.FontSize:0.#}, {drawn.Width:0} wide in {box:0}");
                }
            }
        }
        // Without at least one shrunk name the width rule would never have been tried, and the
        // test would pass on an empty case.
        Assert.True(shrunk > 0, "no event name needed to shrink");
        Assert.True(faults.Count == 0, "event names shrunk more than their box asks: " + string.Join("; ", faults));
    }

    /// <summary>
    /// Clicks the middle of the notice group through the raw pointer input. The press and the
    /// release are each followed by a step, so the game sees one frame with the pointer down and
    /// one with it up. The caller reads the banner's text before calling this.
    /// </summary>
    private void DismissOneBanner(GlobalNoticeDialog banners)
    {
        Headless.Input.PressPointer(banners.m_uIContentOpenNoticeGroup!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    /// <summary>
    /// Works on two rows: a probe that the list does not refresh, so its time can be set by hand,
    /// and the draw's real row, whose end is brought forward through the static Define times. Stage
    /// 25 is reached first so that the list is open to the account.
    /// </summary>
    [Fact]
    public void An_events_list_row_shows_all_four_time_parts_the_end_at_zero_and_a_row_off_show_goes_for_good()
    {
        BootNewAccount();
        ReachStage(25);
        Click("Events");
        var list = Dialog<InGameEventListDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the Events list did not open");

        // A row outside the list's refresh, of a kind without a row of its own: the icon only, no name, no content.
        var probe = UIEventListElement.Build(list.m_uIPassElement_Root!);
        // EventBlackFriday is a kind with no content of its own in the list, so the name falls
        // back to an empty text and the content type to Max. The probe's icon does not matter for
        // the time checks that follow.
        probe.SetEventListElement(V2Enum_EventKindType.EventBlackFriday);
        Assert.Equal("", probe.EventName);
        Assert.Equal(V2Enum_ContentType.Max, probe.v2Enum_ContentType);
        // 90061.7 is 86400 + 3600 + 60 + 1.7, so it reads "1d 1h 1m 1s" and the fraction is
        // dropped. 59 shows that leading zero parts are left out, and 3600 that zero parts after
        // the first shown one stay. Zero and below both read as the end.
        foreach (var (seconds, shown) in new[] { (90061.7, "1d 1h 1m 1s"), (59, "59s"), (0, "Event ended"), (-1, "Event ended"), (3600, "1h 0m 0s") })
        {
            probe.SetRemainTime(seconds);
            Headless.Step();
            Assert.Equal(shown, probe.RemainText);
            Assert.True(UiQuery.IsTextShown(Host, shown), shown + " is not drawn");
        }

        // The draw's play ends: its row reads the end; its display ends: the row goes within a second and stays gone.
        var draw = list.m_uIPassDatas[V2Enum_EventKindType.EventRoulette];
        var now = TimeManager.Instance.Current_TimeStamp;
        // Both times are static and shared with the rest of the game, so they are kept here and
        // put back once the row has gone.
        var (end, display) = (Define.EventRouletteEndTime, Define.EventRouletteDisPlayTime);
        Define.EventRouletteEndTime = now - 1;
        Assert.True(StepUntil(() => draw.RemainText == "Event ended", 3000), draw.RemainText);
        // The display time lies behind the play time: with only the end passed, the row stays and
        // reads "Event ended". It is the passed display time that takes the row away.
        Define.EventRouletteDisPlayTime = now - 1;
        Assert.True(StepUntil(() => !draw.SceneObject.ActiveSelf, 3000), "the draw's row stayed after its display ended");
        (Define.EventRouletteEndTime, Define.EventRouletteDisPlayTime) = (end, display);
        // The times are valid again at this point, so the list has 150 frames in which it could
        // bring the row back. It must not: a row that has left the list stays away.
        Headless.Run(150);
        Assert.DoesNotContain(draw, list.ShownRows);
        Assert.False(draw.m_eventName!.Rect.WasDrawn);
    }

    /// <summary>
    /// Takes the stage from the unlock data of the draw's own content, so the test holds when that
    /// number is retuned. The button is tapped twice, one stage short and at the stage, and the
    /// lock notice is compared with the same StageText wording that the list's rows use.
    /// </summary>
    [Fact]
    public void The_top_roulette_button_opens_the_draw_only_once_the_stage_its_events_list_row_names_is_reached()
    {
        BootNewAccount();
        var draw = RouletteEvent.All.First(ev => ev.CalendarKind == V2Enum_EventKindType.EventRoulette);
        var unlock = ContentOpenConditionManager.Instance.GetContentUnlockData(draw.Content)!;
        // The account is put exactly one stage below the condition, so the test catches a
        // comparison that opens one stage too early. If the data says 10, the first tap comes at
        // stage 9 and the second at 10.
        ReachStage(unlock.UnlockConditionParam - 1);
        var menu = Dialog<InGamePlayMenuDialog>();
        var button = menu.RouletteEventButton(draw)!;
        Assert.True(StepUntil(() => button.Rect.WasDrawn, 5000), "the roulette button is not drawn");

        // One stage short: the press tells the stage, as the list's locked row does, and opens nothing.
        Tap(button);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, UnlockRows.StageText(unlock.UnlockConditionParam)), 3000), "the draw's open condition was not told");
        Assert.False(MainScreenRoutes.IsOpen(draw.MainDialog), "the draw opened before its stage");

        ReachStage(unlock.UnlockConditionParam);
        Tap(button);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(draw.MainDialog), 3000), "the draw did not open once its stage was reached");
    }

    /// <summary>
    /// Opens the crack screen by name, so no stage has to be reached, and follows its buttons in
    /// turn: the notice, the two shop tabs, a purchase, the ranking and the rank rewards. A
    /// ClearDungeon call supplies the damage score before the ranking opens.
    /// </summary>
    [Fact]
    public void The_crack_screen_opens_its_two_shops_its_ranking_and_its_rank_rewards()
    {
        BootNewAccount();
        var manager = DamageEvent.Crack.Manager;
        IDialog.RequestDialogEnter("EventDungeonDialog");
        var crack = Dialog<DamageEventMainDialog>("EventDungeonDialog");
        Assert.True(StepUntil(() => crack.isEnter, 5000), "the crack screen did not open");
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
        // It ends with the settlement period after the event's end, in whole hours.
        var hours = EventCalendar.Window(DamageEvent.Crack.CalendarKind).DisPlaySecond / 3600;
        // The number in the sentence comes from the calendar's display time in seconds: 7200
        // seconds reads as 2 hours. Only the end of the notice is compared, so the text above it
        // may change freely.
        Assert.EndsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Rewards are settled within {0} hours after the event ends.", hours), crack.eventDesc.Text, StringComparison.Ordinal);
        Tap(crack.exitNotice.Single());
        Assert.False(crack.EventNoticeDialog.ActiveInHierarchy, "the notice panel did not close");

        // Each shop button opens the shop on its own tab: its title and only its rows.
        Tap(crack.m_showSpecialShop!);
        var shop = Dialog<EventDamageShopDialog>("EventDungeonShopDialog");
        Assert.True(StepUntil(() => shop.isEnter, 5000), "the crack shop did not open");
        Headless.Step();
        Assert.Equal("Special Shop", shop.m_shopTitle!.Text);
        Assert.True(UiQuery.IsTextShown(Host, "Crack Supply Crate"));
        Assert.False(UiQuery.IsTextShown(Host, "Crack Ticket"));
        // One shop dialog serves both tabs, so it has to be closed before the other button is
        // tapped. The same shop object is then read again with its second title and rows.
        IDialog.RequestDialogExit("EventDungeonShopDialog");
        Headless.Step();
        Tap(crack.m_showShop!);
        Assert.True(StepUntil(() => shop.isEnter, 5000));
        Headless.Step();
        Assert.Equal("Shop", shop.m_shopTitle!.Text);
        Assert.True(UiQuery.IsTextShown(Host, "Crack Ticket"));
        // Each shown row lays out one reward icon per reward of its product.
        foreach (var row in shop.m_shopRows.Where(r => r.SceneObject.ActiveInHierarchy))
        {
            Assert.Equal(row.m_product!.m_shopDataBase!.ShopRewardData.Count, row.uIGlobalGoodsRewardIconElements.Count);
            Assert.All(row.uIGlobalGoodsRewardIconElements, i => Assert.True(i.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.WasDrawn, "a reward icon of " + row.m_product.m_shopDataBase.Index + " is not drawn"));
        }
        // The loop above passes when no row is active or when the products have no rewards. This
        // line demands at least one shown row with an icon.
        Assert.Contains(shop.m_shopRows, r => r.SceneObject.ActiveInHierarchy && r.uIGlobalGoodsRewardIconElements.Count > 0);
        Assert.False(UiQuery.IsTextShown(Host, "Crack Supply Crate"));
        Assert.Matches(Countdown(), shop.m_remainTime!.Text);

        // The ticket row sells through the shop for its diamonds (the ticket comes by the purchase mail).
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 1000);
        var ticketRow = shop.m_normal.Single();
        Tap(ticketRow.m_buyBtn!);
        Assert.Equal(1, ShopManager.Instance.GetBuyCount(ticketRow.m_shopDataBase));
        // The purchase costs 150: of the 1000 diamonds set above, 850 are left. The starting
        // amount is set, not added, so what the account held before does not matter.
        Assert.Equal(850, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        // The purchase notice comes up a little later and is waited for twice, until its OK is
        // there and until it has gone, so that it does not lie over the next tap.
        Assert.True(StepUntil(() => Control("OK") is not null, 5000), "no purchase notice");
        Click("OK");
        Assert.True(StepUntil(() => Control("OK") is null, 5000), "the purchase notice stayed");
        IDialog.RequestDialogExit("EventDungeonShopDialog");
        Headless.Step();

        // The ranking sends a damage score above the board's and lists only the crack board's rows.
        manager.ClearDungeon(25000);
        Tap(crack.m_showRank!);
        var rank = Dialog<EventDamageRankDialog>("EventDungeonRankDialog");
        Assert.True(StepUntil(() => rank.isEnter, 5000), "the crack ranking did not open");
        Assert.True(StepUntil(() => rank.ShownRows.Count > 0, 10000), "the crack board shows no players");
        Assert.All(rank.ShownRows, row => Assert.Equal(V2Enum_RankType.EventDun, row.m_rankerData!.v2Enum_RankType));
        // The property pattern also covers a table that has not arrived yet: null does not match
        // and the wait goes on. A score above 25000 is accepted too.
        Assert.True(StepUntil(() => RankManager.Instance.GetRankTable(V2Enum_RankType.EventDun) is { Score: >= 25000 }, 10000), "the damage score was not sent");
        Assert.True(StepUntil(() => rank.m_myRankElement!.m_nickName!.Text == TheBackEnd.TheBackEndManager.Instance.GetNickPlayerName(), 5000), "the own card is not filled");
        // The own card wears the player's profile picture, and the list starts at its first row.
        Assert.True(StepUntil(() => rank.m_myRankElement!.m_profilePicture!.Rect.WasDrawn, 2000), "the own card shows no profile picture");
        Assert.Same(PlayerDataManager.Instance.GetProfile(RankContainer.MyRankInfo.Detail.profile)!.sprite, rank.m_myRankElement!.m_profilePicture!.Sprite);
        var view = rank.m_rankElementInfinityScroll!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!;
        var firstRow = rank.ShownRows[0].GetComponent<Korvane.Engine.Ui.LayoutRect>()!;
        Assert.True(StepUntil(() => firstRow.WasDrawn && view.ScreenRect.Contains(firstRow.ScreenRect.Center), 2000), "the list does not start at its first row");
        // The board is a recycling list: for a long answer only the rows in view are made, and scrolled through it
        // draws the crack board's rankers in rank order, without another board's row or one left from an earlier answer.
        RankContainer.RankerDatas.Clear();
        // Builds a board longer than the view: ranks 1 to 30 with scores falling from 89999 to
        // 89970. Two more rows follow that must not be listed, one with rank -1 and one of another
        // board, and RefreshRankWindow makes the open ranking read the new data.
        for (var i = 1; i <= 30; i++)
            RankContainer.RankerDatas.Add(new RankerData { v2Enum_RankType = V2Enum_RankType.EventDun, nickName = "Crack" + i, rank = i, score = 90000 - i });
        RankContainer.RankerDatas.Add(new RankerData { v2Enum_RankType = V2Enum_RankType.EventDun, nickName = "Earlier", rank = -1, score = 1 });
        RankContainer.RankerDatas.Add(new RankerData { v2Enum_RankType = V2Enum_RankType.EventBull, nickName = "Other", rank = 1, score = 9 });
        rank.RefreshRankWindow();
        Headless.Step();
        // Fewer rows than the 30 rankers proves that row objects are reused, and at least one
        // proves that the list is not empty.
        Assert.InRange(rank.ShownRows.Count, 1, 29);
        // The whole sequence of names must be exactly Crack1 to Crack30. That rules out a gap, a
        // repeat and a wrong order, as well as the two extra rows.
        Assert.Equal(Enumerable.Range(1, 30).Select(i => "Crack" + i), RankRows.ReadAll(Headless, rank.m_rankElementInfinityScroll!).Select(r => r.NickName));

        Tap(rank.m_showRankReward!);
        var rewards = Dialog<EventDamageRankRewardDialog>("EventDungeonRankRewardDialog");
        Assert.True(StepUntil(() => rewards.isEnter, 5000), "the rank rewards did not open");
        Assert.Equal(manager.GetEventRouletteRankRewardDatas().Count, rewards.m_rows.Count);
        Assert.NotEmpty(rewards.m_rows);
        Assert.True(UiQuery.IsTextShown(Host, rewards.m_rows[0].RankText));
        // Each band shows its reward's icon; a single top-three rank wears its medal, a range none.
        Assert.All(rewards.m_rows, r => Assert.True(r.UIGlobalGoodsRewardIconElement!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.WasDrawn, r.RankText + " shows no reward icon"));
        // The medal depends on both ends of a band. Rank 1 to 1 wears one, 4 to 4 does not because
        // it is past the third place, and 2 to 3 does not because it is a range.
        Assert.All(rewards.m_rows, r => Assert.Equal(r.m_data!.RankMin == r.m_data.RankMax && r.m_data.RankMin <= 3, r.rankerMark!.Rect.WasDrawn));
        // The first band's medal is the gold medal's picture, drawn in the medal's place.
        var top = rewards.m_rows[0];
        Assert.Equal(1, top.m_data!.RankMax);
        Assert.NotNull(top.rankerMarkSprite_1);
        Assert.Same(top.rankerMarkSprite_1, top.rankerMark!.Sprite);
        // The draw list is searched for the command that painted the medal. The source rectangle
        // is compared along with the texture, because sprites cut from one sheet share a texture.
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == top.rankerMarkSprite_1.Texture && c.Source == top.rankerMarkSprite_1.Rect
            && top.rankerMark.Rect.ScreenRect.Contains(c.Rect.Center));
    }

    /// <summary>
    /// Runs the same steps over both events, with the messages that end and start them given as
    /// actions. Only the rotation has a start action; for the crack it is null and the step with
    /// the new week is left out, so its rank rewards are opened with the event ended.
    /// </summary>
    [Fact]
    public void The_crack_and_rotation_rankings_show_the_server_and_the_time_left_until_the_end_text_and_open_their_own_rank_rewards()
    {
        BootNewAccount();
        foreach (var (name, rewardsName, end, start) in new (string, string, Action, Action?)[]
        {
            ("EventDungeonRankDialog", "EventDungeonRankRewardDialog", () => DamageEvent.Crack.Messages.SendEnd(), null),
            ("RotationEventRankDialog", "RotationEventRankRewardDialog", () => DamageEvent.Rotation.Messages.SendEnd(), () => DamageEvent.Rotation.Messages.SendStart()),
        })
        {
            IDialog.RequestDialogEnter(name);
            // The dialog is looked up by name among the components of its scene object and taken
            // by its base type, so one variable fits either event.
            var rank = (EventDamageRankDialog)UIManager.Instance.Get(name)!.GetComponents<Component>().First(c => c is EventDamageRankDialog);
            Assert.True(StepUntil(() => rank.isEnter, 5000), name + " did not open");
            Headless.Step();
            Assert.Matches(Countdown(), rank.m_remainTime!.Text);
            Assert.True(UiQuery.IsTextShown(Host, rank.m_remainTime.Text), name + ": the time left is not drawn");
            // An empty server name would equal an empty label, so the name itself is checked
            // before the two are compared.
            Assert.False(string.IsNullOrEmpty(PlayerDataContainer.RankWindowDisplayServerName));
            Assert.Equal(PlayerDataContainer.RankWindowDisplayServerName, rank.m_server_Name!.Text);
            Assert.True(UiQuery.IsTextShown(Host, rank.m_server_Name.Text), name + ": the server is not drawn");

            // The end of the play time shows the end text (the rotation's manager also closes its ranking then:
            // opened again, it shows the end text); a new week brings the countdown back.
            end();
            Headless.Step();
            // The crack ranking may still be open after the end message while the rotation's has
            // been closed by it. Entering only when it is closed brings both to the same state.
            if (!rank.isEnter) IDialog.RequestDialogEnter(name);
            Assert.True(StepUntil(() => rank.isEnter, 5000), name + " did not open again");
            Headless.Step();
            Assert.True(UiQuery.IsTextShown(Host, "Event ended"), name + ": no end text");
            Assert.Equal("Event ended", rank.m_remainTime.Text);
            if (start is not null)
            {
                start();
                Headless.Step();
                Assert.Matches(Countdown(), rank.m_remainTime.Text);
                Assert.True(UiQuery.IsTextShown(Host, rank.m_remainTime.Text));
            }

            Tap(rank.m_showRankReward!);
            var rewards = (EventDamageRankRewardDialog)UIManager.Instance.Get(rewardsName)!.GetComponents<Component>().First(c => c is EventDamageRankRewardDialog);
            Assert.True(StepUntil(() => rewards.isEnter, 5000), rewardsName + " did not open");
            Assert.NotEmpty(rewards.m_rows);
            Assert.True(UiQuery.IsTextShown(Host, rewards.m_rows[0].RankText));
            IDialog.RequestDialogExit(rewardsName);
            IDialog.RequestDialogExit(name);
            Assert.True(StepUntil(() => !rewards.isEnter && !rank.isEnter, 5000));
        }
    }

    /// <summary>
    /// Follows the order of the four mission rows through three moments: the first opening, a claim
    /// on a row, and a reopening. The expected lists are written with the indexes of the mission
    /// table, so m[1] is the table's second mission wherever its row stands.
    /// </summary>
    [Fact]
    public void The_rotation_missions_list_the_open_ones_first_and_a_claimed_one_moves_after_the_others()
    {
        BootNewAccount();
        var manager = DamageEvent.Rotation.Manager;
        var m = manager.GetEventRouletteMissionDatas();
        // The orders expected below name all four missions, so the table's length is fixed first.
        Assert.Equal(4, m.Count);
        // The first and third missions (three clears, the kills) are claimed before the list opens.
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 3);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, m[2].MissionParam);
        Assert.True(manager.DoRecvMission(m[0]) && manager.DoRecvMission(m[2]));
        InGameRewardPopupDialog? popup = null;
        // The popup may not be loaded yet, so the lookup is repeated on each check until it gives
        // an object, which is then kept. It has to be closed again before rows can be tapped.
        Assert.True(StepUntil(() => (popup ??= LoadedDialog<InGameRewardPopupDialog>()) is { isEnter: true }, 5000), "no reward popup opened");
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        Assert.True(StepUntil(() => !popup!.isEnter, 5000), "the reward popup stayed open");
        IDialog.RequestDialogEnter("RotationEventMissionDialog");
        var missions = Dialog<EventDamageMissionDialog>("RotationEventMissionDialog");
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission list did not open");
        Headless.Step();
        // On the first opening the unclaimed missions come first and the claimed ones after them,
        // both in table order: 1 and 3, then 0 and 2.
        Assert.Equal([m[1], m[3], m[0], m[2]], missions.RowsInOrder.Select(r => r.m_currentMissionData).ToList());
        Assert.All(missions.RowsInOrder, r => Assert.True(UiQuery.IsTextShown(Host, r.Progress), r.Progress + " is not drawn"));

        // The second is reached and claimed on its row: it moves after the others.
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, m[1].MissionParam);
        Headless.Step();
        Tap(missions.m_missionDatas[m[1]].m_rewardMission_Btn!);
        Assert.True(manager.IsAlReadyRecvRewardMission(m[1]));
        // A claim puts the row behind those claimed earlier. The rows stand at 3, 0, 2, 1; sorted
        // anew by table order, the claimed ones would stand at 0, 1, 2.
        Assert.Equal([m[3], m[0], m[2], m[1]], missions.RowsInOrder.Select(r => r.m_currentMissionData).ToList());

        // Closed, a count moved meanwhile, and opened again: the rows keep the places the claims gave them,
        // and the changed row shows its new count.
        IDialog.RequestDialogExit("RotationEventMissionDialog");
        Assert.True(StepUntil(() => !missions.isEnter, 5000), "the mission list did not close");
        var kills = manager.GetActionCount(m[3]);
        MissionManager.Instance.AddMissionCount(m[3].MissionType, 1);
        Assert.Equal(kills + 1, manager.GetActionCount(m[3]));
        IDialog.RequestDialogEnter("RotationEventMissionDialog");
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission list did not open again");
        Headless.Step();
        // The order is the one left by the claims and not the one a first opening would build, so
        // the reopening has not sorted the rows again.
        Assert.Equal([m[3], m[0], m[2], m[1]], missions.RowsInOrder.Select(r => r.m_currentMissionData).ToList());
        var progress = missions.m_missionDatas[m[3]].Progress;
        // The slash is part of the compared start, so a count of 5 is not taken for the beginning
        // of 50.
        Assert.StartsWith((kills + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/", progress);
        Assert.True(UiQuery.IsTextShown(Host, progress), progress + " is not drawn");
    }

    /// <summary>
    /// Changes the stage and the score after the account was booted, then opens the ranking, which
    /// sends the score. The row that comes back is decoded to see which state of the player
    /// travelled with it.
    /// </summary>
    [Fact]
    public void The_rotation_ranking_sends_the_score_with_the_player_s_card_as_it_is_now_not_as_last_read()
    {
        BootNewAccount();
        // The player's record moves on after the card was last read: stage 37 cleared and a rotation run scored.
        DungeonDataManager.Instance.SetFarmClearMaxStage(37);
        DamageEvent.Rotation.Manager.ClearDungeon(25000);
        IDialog.RequestDialogEnter("RotationEventRankDialog");
        var rank = Dialog<EventDamageRankDialog>("RotationEventRankDialog");
        Assert.True(StepUntil(() => rank.isEnter, 5000), "the rotation ranking did not open");
        var me = TheBackEnd.TheBackEndManager.Instance.GetNickPlayerName();
        RankerData? mine = null;
        // The row is stored in mine while the wait runs, so the checks below use the very row that
        // ended it. Its board, a rank of 1 or more and the player's name must all fit.
        Assert.True(StepUntil(() => (mine = RankContainer.RankerDatas.FirstOrDefault(r => r.v2Enum_RankType == V2Enum_RankType.EventRot && r.rank >= 1 && r.nickName == me)) is not null, 10000),
            "the player's score did not reach the rotation board");
        Assert.Equal(25000, mine!.score);
        // The board's row carries the card read when the score was sent.
        var card = new RankDetailInfo();
        // SetDetailInfo fills the card from the row's detail. Stage 37 can come only from a card
        // read after the stage was set at the top of the test, since a new account has not cleared
        // that far.
        card.SetDetailInfo(mine.detail);
        Assert.Equal(37, card.stage);
        Assert.True(UiQuery.IsTextShown(Host, me!), "the player's own row is not drawn");
    }

    /// <summary>
    /// Takes the mission list and the shop through one full cycle: running, ended, closed, opened
    /// again under the cover, and running in the next week. The start message at the end of each
    /// turn brings the event back to play time, which the next turn relies on.
    /// </summary>
    [Fact]
    public void The_rotation_mission_list_and_shops_cover_up_at_the_period_s_end_and_run_again_at_the_next_week()
    {
        BootNewAccount();
        var missions = Dialog<EventDamageMissionDialog>("RotationEventMissionDialog");
        var shop = Dialog<EventDamageShopDialog>("RotationEventShopDialog");
        // The controls are given as functions, so each check reads the field's value at that
        // moment. The shop has no claim-all button and returns null for it, and the fallback
        // values of the checks below let it pass.
        foreach (var (name, open, countdown, cover, claimAll) in new (string, Action, Func<Label?>, Func<SceneObject?>, Func<Button?>)[]
        {
            ("RotationEventMissionDialog", () => IDialog.RequestDialogEnter("RotationEventMissionDialog"), () => missions.m_remainTime, () => missions.m_endEvent, () => missions.m_recvAll),
            ("RotationEventShopDialog", () =>
            {
                // The tab is chosen before the dialog is entered, so the shop opens on the special
                // page.
                DamageEvent.Rotation.Messages.SendShopTab(ContentDetailList.RotationEvent_ShopSpecial);
                IDialog.RequestDialogEnter("RotationEventShopDialog");
            }, () => shop.m_remainTime, () => shop.m_endEvent, () => null),
        })
        {
            var dialog = (IDialog)UIManager.Instance.Get(name)!.GetComponents<Component>().First(c => c is IDialog);
            open();
            Assert.True(StepUntil(() => dialog.isEnter, 5000), name + " did not open");
            Headless.Step();
            Assert.Matches(Countdown(), countdown()!.Text);
            Assert.True(UiQuery.IsTextShown(Host, countdown()!.Text));
            Assert.False(Drawn(cover()), name + ": the end cover is drawn in the play time");
            Assert.True(claimAll()?.IsInteractable() ?? true);

            // The period's end closes the screen; opened again, it shows the end text under its cover.
            DamageEvent.Rotation.Messages.SendEnd();
            Assert.True(StepUntil(() => !dialog.isEnter, 2000), name + " stayed open at the period's end");
            open();
            Assert.True(StepUntil(() => dialog.isEnter, 5000));
            Headless.Step();
            Assert.Equal("Event ended", countdown()!.Text);
            Assert.True(Drawn(cover()), name + ": no end cover");
            // While the event is over, claim all must be off. For the shop the missing button
            // yields false and the check holds.
            Assert.False(claimAll()?.IsInteractable() ?? false);

            // The next week: the countdown, no cover, Claim all back on.
            DamageEvent.Rotation.Messages.SendStart();
            // The start message arrives while the screen is still open under its cover. The
            // countdown has to return without a reopening.
            Headless.Step();
            Assert.Matches(Countdown(), countdown()!.Text);
            Assert.True(UiQuery.IsTextShown(Host, countdown()!.Text));
            Assert.False(Drawn(cover()));
            Assert.True(claimAll()?.IsInteractable() ?? true);
            IDialog.RequestDialogExit(name);
            Assert.True(StepUntil(() => !dialog.isEnter, 5000));
        }

        // The special tab: its title and only the packages of the special rotation menu, drawn.
        DamageEvent.Rotation.Messages.SendShopTab(ContentDetailList.RotationEvent_ShopSpecial);
        IDialog.RequestDialogEnter("RotationEventShopDialog");
        Assert.True(StepUntil(() => shop.isEnter, 5000));
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, UiText.Get("event/shopSpecial", "")), "no special shop title");
        Assert.NotEmpty(shop.m_special);
        // The two lists are kept apart by menu type, so a package in the wrong list fails here.
        // The special list is known to hold rows from the line above, while for the normal list an
        // empty one would pass too.
        Assert.All(shop.m_special, r => Assert.Equal(V2Enum_ShopMenuType.RotationEventSpecial, r.m_shopDataBase!.MenuType));
        Assert.All(shop.m_normal, r => Assert.Equal(V2Enum_ShopMenuType.RotationEventNormal, r.m_shopDataBase!.MenuType));
        Assert.True(shop.m_elementSpcialRoot!.ActiveInHierarchy && Drawn(shop.m_special[0].SceneObject), "the special rows are not drawn");
        Assert.False(shop.m_elementRoot!.ActiveInHierarchy, "the normal rows are shown on the special tab");
    }

    /// <summary>
    /// Runs both screens through two changes of state, no ticket to one ticket and reward not
    /// reached to reached. The clear and remaining-count actions come from each event's own
    /// manager, so the loop body is the same for both.
    /// </summary>
    [Fact]
    public void The_crack_and_rotation_screens_show_the_entry_cost_in_the_ticket_s_colour_and_the_next_repeat_reward_s_icon_glowing_once_reached()
    {
        BootNewAccount();
        // Within this method the name stands for this local function, which takes a component, and
        // not for the class's Drawn, which takes a scene object. Null and a component without a
        // LayoutRect both count as not drawn.
        bool Drawn(Component? c) => c is not null && c.SceneObject.ActiveInHierarchy && c.GetComponent<LayoutRect>() is { WasDrawn: true };
        var crack = DamageEvent.Crack.Manager;
        var rotation = DamageEvent.Rotation.Manager;
        foreach (var (name, ticket, clear, next, remain) in new (string, V2Enum_Point, Action, Func<RewardData?>, Func<int>)[]
        {
            ("EventDungeonDialog", V2Enum_Point.EventDungeonTicket, () => crack.ClearDungeon(25000),
                () => crack.GetFocusCrackDungeonCountRewardRepeatData()?.rewardData, crack.GetFocusCrackDungeonCountRewardRepeatData_RemainCount),
            ("RotationEventDialog", V2Enum_Point.RotationEventTicket, () => rotation.ClearDungeon(25000),
                () => rotation.GetFocusCrackDungeonCountRewardRepeatData()?.rewardData, rotation.GetFocusCrackDungeonCountRewardRepeatData_RemainCount),
        })
        {
            GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)ticket, 0);
            IDialog.RequestDialogEnter(name);
            var screen = (EventDamageDialog)UIManager.Instance.Get(name)!.GetComponents<Component>().First(c => c is EventDamageDialog);
            Assert.True(StepUntil(() => screen.isEnter, 5000), name + " did not open");
            Headless.Run(2);
            // No ticket: the cost on the Enter button reads red; one ticket turns it white.
            Assert.True(Drawn(screen.m_dungeon_Enter_NeedCoin), name + ": the entry cost is not drawn");
            Assert.Equal(Palette.PriceShort, screen.m_dungeon_Enter_NeedCoin!.Color);
            // The screen stays open while the amount goes from 0 to 1, so the colour has to follow
            // the goods without a reopening.
            GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)ticket, 1);
            Headless.Run(2);
            Assert.Equal(Palette.PriceAffordable, screen.m_dungeon_Enter_NeedCoin.Color);

            // The next repeating reward's icon; its glow lights once enough runs are gathered.
            Assert.NotNull(next());
            // The icon must hold the very reward object of the manager's next repeat row. An equal
            // amount from some other row would not do.
            Assert.Same(next(), screen.m_remainRepeatIcon!.m_currentRewardData);
            Assert.True(Drawn(screen.m_remainRepeatIcon));
            Assert.False(Drawn(screen.m_repeatRewardReady?.GetComponent<Image>()));
            // Clears runs until none is missing for the reward, so the number of runs it takes is
            // left to the data. The limit of 50 ends the loop, and the next line then reports the
            // count that was not reached.
            for (var i = 0; i < 50 && remain() >= 1; i++) clear();
            Assert.True(remain() < 1, name + ": the repeat reward was never reached");
            Headless.Run(2);
            Assert.True(Drawn(screen.m_repeatRewardReady?.GetComponent<Image>()), name + ": the reached repeat reward does not glow");
            Assert.True(screen.m_recvRepeatReward!.Interactable);
            IDialog.RequestDialogExit(name);
            Assert.True(StepUntil(() => !screen.isEnter, 5000));
        }
    }

    /// <summary>
    /// Records one clear of 25000 damage, sweeps once with the first of two tickets and enters the
    /// dungeon afterwards. The hearts expected all the way through come from the reward band which
    /// that damage falls in.
    /// </summary>
    [Fact]
    public void The_crack_screen_sweeps_the_best_band_for_its_hearts_and_enters_the_crack_dungeon()
    {
        BootNewAccount();
        var manager = DamageEvent.Crack.Manager;
        manager.ClearDungeon(25000);
        var hearts = manager.GetMasteryDungeonRewardData(25000)!.HeartCount;
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.EventDungeonTicket, 2);
        IDialog.RequestDialogEnter("EventDungeonDialog");
        var crack = Dialog<DamageEventMainDialog>("EventDungeonDialog");
        Assert.True(StepUntil(() => crack.isEnter, 5000), "the crack screen did not open");
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Hearts: " + hearts), 2000));
        // The band reached is coloured; every band line starts at the same place, with its own words.
        var bands = crack.m_bands!.Text.Split('\n');
        // IndexOf gives -1 for a band that is not in the table, so the next line asks for 0 or
        // more. The index then tells which line of the band text should carry the colour tag.
        var reached = manager.GetCrackDungeonClearRewardDatas().ToList().IndexOf(manager.GetMasteryDungeonRewardData(25000)!);
        Assert.True(bands.Length > 1 && reached >= 0, crack.m_bands.Text);
        for (var i = 0; i < bands.Length; i++)
            Assert.StartsWith(i == reached ? "<color=" + EventDamageDialog.ReachedBandColor + ">Damage from " : "Damage from ", bands[i]);
        Assert.True(UiQuery.IsTextShown(Host, crack.m_bands.Text));

        Tap(crack.m_dungeon_Sweep!);
        var popup = crack.uIDungeonEventSweepPopupElement!;
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the sweep panel did not open");
        Assert.Equal(hearts.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.m_dungeonRewardAmount!.Text);
        Tap(popup.m_sweepBtn!);
        // The clear and the sweep each bring the same result: hearts twice over, and 25000 + 25000
        // = 50000 damage. One of the two tickets is used and one is left for entering below.
        Assert.Equal((2 * hearts, 1.0, 50000.0), (manager.GetEventRouletteAccumCount(), manager.GetDungeonTicketAmount(), manager.GetDamageScore()));
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        popup.ElementExit();
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Hearts: " + 2 * hearts));

        Tap(crack.m_dungeon_Enter!);
        // Both conditions are needed: the kind of dungeon and the end of the change into it. Only
        // then is the crack screen expected to be closed.
        Assert.True(StepUntil(() => DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.CrackDungeon && !DungeonManager.Instance.IsChanging, 10000), "the crack dungeon was not entered");
        Assert.False(crack.isEnter);
    }

    /// <summary>
    /// Reads the name through one text key in English and in Korean, while the screen stays open
    /// throughout. A name set only at the opening would keep the English text and fail the wait.
    /// </summary>
    [Fact]
    public void The_rotation_screen_names_the_week_s_boss_in_the_language_chosen_while_it_is_open()
    {
        BootNewAccount();
        IDialog.RequestDialogEnter("RotationEventDialog");
        var screen = Dialog<DamageEventMainDialog>("RotationEventDialog");
        Assert.True(StepUntil(() => screen.isEnter, 5000), "the rotation screen did not open");
        Headless.Step();
        var week = DamageEvent.Rotation.Manager.GetRotationEventData()!;
        var key = MonsterManager.Instance.GetMonsterData(week.BossIndex)!.NameLocalStringKey;
        var english = UiText.Get(key, "");
        Assert.Equal(english, screen.m_bossName!.Text);
        Assert.True(UiQuery.IsTextShown(Host, english), "the boss's name is not drawn");

        LocalStringManager.Instance.ChangeLocalize(LocalizeType.Korean);
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Korean, 5000));
        Headless.Step();
        var korean = UiText.Get(key, "");
        // If both languages gave the same text, the checks below could not tell a followed change
        // from a missed one.
        Assert.NotEqual(english, korean);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, korean), 2000), "the boss's name did not follow the language: " + screen.m_bossName.Text);
        Assert.False(UiQuery.IsTextShown(Host, english));
    }

    /// <summary>
    /// Raises the event's dot twice, before the opening and again while the screen is open, and
    /// reads it after each step. With clears set, the dot must be out both times; without it, the
    /// dot must still be raised both times.
    /// </summary>
    [Theory]
    [InlineData("RotationEventDialog", ContentDetailList.RotationEvent, true)]
    [InlineData("EventDungeonDialog", ContentDetailList.EventDungeon, false)]
    public void The_rotation_screen_clears_its_red_dot_as_it_opens_and_closes_and_the_crack_screen_leaves_its_own(string name, ContentDetailList dot, bool clears)
    {
        BootNewAccount();
        var dots = RedDotManager.Instance;
        dots.ShowRedDot(dot);
        IDialog.RequestDialogEnter(name);
        var screen = (EventDamageDialog)UIManager.Instance.Get(name)!.GetComponents<Component>().First(c => c is EventDamageDialog);
        Assert.True(StepUntil(() => screen.isEnter, 5000), name + " did not open");
        Assert.Equal(!clears, dots.GetMyRedDotState(dot));
        // A red dot the event shows again while the screen is open goes when it closes.
        dots.ShowRedDot(dot);
        IDialog.RequestDialogExit(name);
        Assert.True(StepUntil(() => !screen.isEnter, 5000));
        Assert.Equal(!clears, dots.GetMyRedDotState(dot));
    }

    /// <summary>
    /// Sets 5.5 tickets and follows the sweep panel through one single sweep and one sweep of
    /// everything left. The local helpers compare the drawn colours with the colours set on the
    /// controls, since a dimmed button is drawn in a scaled colour and not in the set one.
    /// </summary>
    [Fact]
    public void The_sweep_panels_show_what_a_sweep_adds_and_keep_both_sweeps_off_and_dimmed_below_one_whole_ticket()
    {
        BootNewAccount();
        // The colour drawn over the whole of a control, and the colour of a text drawn inside it.
        Color Fill(Component control)
        {
            var at = control.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            // The first drawn shape whose position and size lie within 1 of the control's own is
            // taken as its fill. Text commands are passed over, and a control with no such shape
            // fails the test by its name.
            foreach (var c in Host.DrawList.Commands.ToArray())
                if (c.Kind != DrawKind.Text && MathF.Abs(c.Rect.X - at.X) < 1 && MathF.Abs(c.Rect.Y - at.Y) < 1 && MathF.Abs(c.Rect.Width - at.Width) < 1 && MathF.Abs(c.Rect.Height - at.Height) < 1)
                    return c.Color;
            throw new Xunit.Sdk.XunitException(control.SceneObject.Name + " is not drawn");
        }
        // The same caption may be drawn elsewhere, so the text command must also have its middle
        // inside this label. The last such command is the one on top, and none at all throws.
        Color Ink(Label caption) => Host.DrawList.Commands.ToArray().Last(c => c.Kind == DrawKind.Text && c.Text == caption.Text
            && caption.Rect.ScreenRect.Contains(c.Rect.Center)).Color;
        // A control that cannot be pressed is drawn dimmed: the colour drawn is the colour set, its red, green
        // and blue all scaled down alike (a text is drawn in its colour as it stands).
        static void Hue(Color set, Color drawn, string what)
        {
            // The scale is the brightest drawn channel over the brightest set one. Set (0.8, 0.4,
            // 0.2) and drawn (0.4, 0.2, 0.1) give 0.5 and all three channels fit; drawn (0.4, 0.4,
            // 0.1) fails on green. A black set colour has no channel to scale from and fails.
            var scale = MathF.Max(drawn.R, MathF.Max(drawn.G, drawn.B)) / MathF.Max(set.R, MathF.Max(set.G, set.B));
            Assert.True(drawn.A > 0 && scale > 0 && scale <= 1.01f && MathF.Abs(drawn.R - set.R * scale) < 0.01f && MathF.Abs(drawn.G - set.G * scale) < 0.01f && MathF.Abs(drawn.B - set.B * scale) < 0.01f,
                $"{what} is drawn in {drawn}, not in {set}");
        }
        // Checks both sweep buttons in one go: whether they can be pressed, the colour set on
        // them, and the colours drawn for the button and its caption. The reason passed in leads
        // each message, so a failure tells the event and the ticket amount.
        void Looks(UIEventSweepPopupElement popup, bool on, string why)
        {
            foreach (var (button, caption) in new[] { (popup.m_sweepBtn!, popup.m_sweepText!), (popup.m_sweepAllBtn!, popup.m_sweepAllText!) })
            {
                Assert.True(button.IsInteractable() == on, why + ": " + button.SceneObject.Name + " is " + (on ? "off" : "on"));
                Assert.Equal(on ? popup.m_btn_Enable : popup.m_btn_Disable, button.TargetGraphic!.Color);
                Hue(on ? popup.m_btn_Enable : popup.m_btn_Disable, Fill(button), why + ": " + button.SceneObject.Name);
                Hue(on ? popup.m_text_Enable : popup.m_text_Disable, Ink(caption), why + ": " + caption.Text);
            }
        }
        var crack = DamageEvent.Crack.Manager;
        var rotation = DamageEvent.Rotation.Manager;
        // Each event is cleared once beforehand, so there is a damage result for a sweep to
        // repeat. The hearts expected from a crack sweep are looked up for the same 25000.
        crack.ClearDungeon(25000);
        rotation.ClearDungeon(25000);
        foreach (var (name, ticket, manager, adds) in new (string, V2Enum_Point, IDamageEvent, int)[]
        {
            ("EventDungeonDialog", V2Enum_Point.EventDungeonTicket, crack, crack.GetMasteryDungeonRewardData(25000)!.HeartCount),
            ("RotationEventDialog", V2Enum_Point.RotationEventTicket, rotation, 1),
        })
        {
            // Five and a half tickets: both sweeps on. Sweep once uses one; Sweep all uses the other four whole
            // ones, and the half left is no ticket: both sweeps turn off and dim.
            GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)ticket, 5.5);
            IDialog.RequestDialogEnter(name);
            var screen = (EventDamageDialog)UIManager.Instance.Get(name)!.GetComponents<Component>().First(c => c is EventDamageDialog);
            Assert.True(StepUntil(() => screen.isEnter, 5000), name + " did not open");
            Tap(screen.m_dungeon_Sweep!);
            // Inactive children are searched too, so the panel is found even when it has not come
            // up yet. Single fails if the screen holds none or more than one.
            var popup = screen.SceneObject.GetComponentsInChildren<UIEventSweepPopupElement>(includeInactive: true).Single();
            Assert.True(StepUntil(() => popup.isEnter && popup.m_sweepBtn!.Rect.WasDrawn, 2000), name + ": the sweep panel did not open");
            Headless.Step();
            Assert.Equal(adds.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.m_dungeonRewardAmount!.Text);
            Assert.True(UiQuery.IsTextShown(Host, popup.m_dungeonRewardAmount.Text));
            Looks(popup, true, name + " with five and a half tickets");
            var count = manager.GetEventRouletteAccumCount();
            Tap(popup.m_sweepBtn!);
            // One sweep takes one ticket, 5.5 - 1 = 4.5, and adds its amount once to the count
            // read just before.
            Assert.Equal((4.5, count + adds), (manager.GetDungeonTicketAmount(), manager.GetEventRouletteAccumCount()));
            IDialog.RequestDialogExit<InGameRewardPopupDialog>();
            // The reward popup of the sweep may still lie over the panel, so the wait goes on
            // until the button can be reached by a press.
            Assert.True(StepUntil(() => popup.isEnter && Reaches(popup.m_sweepAllBtn!), 5000), name + ": the sweep panel is covered");
            Headless.Step();
            Looks(popup, true, name + " with four and a half tickets");
            Tap(popup.m_sweepAllBtn!);
            // From 4.5 tickets four whole ones are used and 0.5 remains. Together with the first
            // sweep that makes five additions since count was read.
            Assert.Equal((0.5, count + 5 * adds), (manager.GetDungeonTicketAmount(), manager.GetEventRouletteAccumCount()));
            IDialog.RequestDialogExit<InGameRewardPopupDialog>();
            Assert.True(StepUntil(() => popup.isEnter && popup.m_sweepBtn!.Rect.WasDrawn && Reaches(popup.m_sweepBtn), 5000), name + ": the sweep panel is covered");
            Headless.Step();
            Looks(popup, false, name + " with half a ticket");
            popup.ElementExit();
            IDialog.RequestDialogExit(name);
            Assert.True(StepUntil(() => !screen.isEnter, 5000));
        }
    }

    /// <summary>
    /// A part counts as drawn when its LayoutRect was drawn and it is active in the hierarchy. Null
    /// and a part without a LayoutRect give false, so optional marks can be passed in without a
    /// check.
    /// </summary>
    private static bool Drawn(SceneObject? part) => part?.GetComponent<LayoutRect>() is { WasDrawn: true } && part.ActiveInHierarchy;

    /// <summary>
    /// Prepares a ready mission on day 1 and another on day 2, then reads the tabs, one mission
    /// row, a claim, the change of day and the pass in that order. The array of tabs starts at 0
    /// while the days start at 1, so tab [1] belongs to day 2.
    /// </summary>
    [Fact]
    public void The_seven_day_screen_draws_its_day_tabs_its_rows_reward_marks_and_shortcuts_and_its_pass_in_the_bought_colour()
    {
        BootNewAccount();
        ReachStage(25);
        var days = SevenDayManager.Instance;
        var kill = SevenDayOperator.GetSevenDayGroup(1)!.sevenDayMissionDatas.First(m => m.MissionType == V2Enum_MissionType.MonsterKillCount);
        // With the time scale at 0 the stage stands still, so no kill is added to the mission
        // counts while the screen is checked.
        Host.Time.TimeScale = 0;
        // Day 2 opens early, so one of its missions becomes ready beside day 1's kill mission.
        days.GetGroupInfo(2)!.OpenDay = TimeManager.Instance.Current_TimeStamp - 1;
        // The mission of day 2 has another type than the kill mission, so the kills added for day
        // 1 cannot be what makes it ready.
        var second = SevenDayOperator.GetSevenDayGroup(2)!.sevenDayMissionDatas.First(m => m.MissionType != kill.MissionType);
        MissionManager.Instance.AddMissionCount(kill.MissionType, kill.MissionParam);
        MissionManager.Instance.AddMissionCount(second.MissionType, second.MissionParam);
        Assert.True(days.IsReadyRecvRewardMission(kill) && days.IsReadyRecvRewardMission(second));
        Tap(Menu.eventSevenDayBtn!);
        var screen = Dialog<SevenDayDialog>();
        Assert.True(StepUntil(() => screen.isEnter && screen.MissionRows.Count > 0, 5000), "the seven-day screen did not open");
        Headless.Step();

        // Day 1 is chosen and open (opening clears its badge); the ready day 2 wears its badge; a new player's later days lie under their lock.
        foreach (var tab in screen.m_sevenSlotPageChangeBtn)
        {
            var open = days.IsOpenDay(tab.ButtonID);
            // The tuple ties two marks to each day: day 1 wears the chosen mark and no lock, day 2
            // is open but not chosen and wears neither, and day 3 wears the lock only.
            Assert.Equal((tab.ButtonID == 1, !open), (Drawn(tab.ActiveGroup), Drawn(tab.DisableGroup)));
            Assert.Equal(open ? screen.m_enableTabColor : screen.m_diableTabColor, tab.ChangeTabBtn!.TargetGraphic!.Color);
        }
        Assert.False(days.IsOpenDay(3));
        Assert.True(Drawn(screen.m_sevenSlotPageChangeBtn[1].RedDot), "the ready day has no badge");
        Assert.False(Drawn(screen.m_sevenSlotPageChangeBtn[0].RedDot) || Drawn(screen.m_sevenSlotPageChangeBtn[2].RedDot));

        // The ready row: its free reward glows with its claim button, its paid one is locked without the pass.
        var row = screen.MissionRows.First(r => r.currentData == kill);
        Assert.Equal((true, true, false), (Drawn(row.freeReward.RecvReady), Drawn(row.freeReward.m_recvBtn?.SceneObject), Drawn(row.freeReward.Disable)));
        // The mission itself is reached, but the pass has not been bought, so the paid side shows
        // the lock alone: no glow, no button, no tick.
        Assert.Equal((false, false, true, false), (Drawn(row.paidReward.RecvReady), Drawn(row.paidReward.m_recvBtn?.SceneObject), Drawn(row.paidReward.Disable), Drawn(row.paidReward.AlreadyCheck)));
        // Despite its name, m_readyProcessMission_Btn is a colour, the one the progress text takes
        // when the mission is ready.
        Assert.Equal(row.m_readyProcessMission_Btn, row.m_missionProcess!.Color);
        Assert.Same(kill.FreeReward, row.freeReward.uIGlobalGoodsRewardIconElement!.m_currentRewardData);
        foreach (var shown in screen.MissionRows)
            Assert.Equal(MissionManager.Instance.CanShortcut(shown.currentData!.MissionType), Drawn(shown.shortCut?.SceneObject) && Drawn(shown.shortCutIcon));
        // At least one row must have a shortcut, or the loop above would only have compared
        // missing ones.
        Assert.Contains(screen.MissionRows, r => Drawn(r.shortCut?.SceneObject));

        // A claim from the row ticks its free reward.
        Tap(row.freeReward.m_recvBtn!);
        Assert.True(days.IsFreeAlReadyRecvRewardMission(kill));
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        // The row is looked up by its mission on each check, because the list may be filled anew
        // after the claim. As long as no row holds the mission, the pattern fails and the wait
        // goes on.
        Assert.True(StepUntil(() => screen.MissionRows.FirstOrDefault(r => r.currentData == kill) is { } taken
            && Drawn(taken.freeReward.AlreadyCheck) && !Drawn(taken.freeReward.m_recvBtn?.SceneObject), 5000), "the free reward is not ticked");

        // Tapping the ready day shows it and clears its badge.
        Tap(screen.m_sevenSlotPageChangeBtn[1].ChangeTabBtn!);
        Assert.True(StepUntil(() => screen.currentPage == 2 && Drawn(screen.m_sevenSlotPageChangeBtn[1].ActiveGroup) && !Drawn(screen.m_sevenSlotPageChangeBtn[0].ActiveGroup), 5000));
        Assert.False(Drawn(screen.m_sevenSlotPageChangeBtn[1].RedDot));
        Assert.All(screen.MissionRows, r => Assert.Equal(2, r.currentData!.Day));
        // The argument is the number of the day to show, not a step forward or back: the screen
        // returns to day 1 here.
        screen.SetSkillPageChangeBtn_Direction(1);

        // The pass: its title, its store price and its bonus goods, in the bought colour once bought, its button still there.
        var pass = days.GetGroup(1)!.sevenDayPassData!;
        Assert.Equal(days.GetPriceText(pass), screen.PassPrice!.Text);
        Assert.Equal((screen.m_enableBuyText, screen.m_enableBuyText), (screen.PassTitle!.Color, screen.PassPrice.Color));
        Assert.True(UiQuery.IsTextShown(Host, LocalStringManager.Instance.GetLocalString(pass.TitleLocalStringKey)));
        var bonus = pass.ShopRewardData.First();
        Assert.True(Drawn(screen.m_bonusIcon?.SceneObject) && screen.m_bonusIcon!.Sprite is not null, "the pass's bonus goods has no picture");
        Assert.Equal(string.Format(StringExtensions.AppCulture, "{0:#,0}", bonus.Amount), screen.m_bonusAmount!.Text);
        // The purchase is written straight into the group's info, without going through the shop.
        // Showing day 1 again makes the screen read it and change its colours.
        days.GetGroupInfo(1)!.BuyPass = true;
        screen.SetSkillPageChangeBtn_Direction(1);
        Headless.Step();
        Assert.Equal((screen.m_disableBuyText, screen.m_disableBuyText, screen.m_disableBuyText), (screen.PassTitle.Color, screen.PassPrice.Color, screen.m_bonusAmount.Color));
        Assert.True(Drawn(screen.PassBuyBtn!.SceneObject) && screen.PassBuyBtn.Interactable);

        // A day not open yet is not shown: the player is told when it opens.
        Tap(screen.m_sevenSlotPageChangeBtn[2].ChangeTabBtn!);
        // The tap on the locked day leaves the screen on day 1. The notice is compared by its
        // beginning only, as the opening time follows the phrase.
        Assert.Equal(1, screen.currentPage);
        Assert.True(StepUntil(() => UiQuery.ShownTexts(Host).Any(t => t.StartsWith(UiText.Get("sevenday/dayinfo", "This day opens at"), StringComparison.Ordinal)), 5000), "no opening time was shown");
    }

    /// <summary>The seconds a countdown text such as "1d 19h 52m 8s" or "19:52:08" stands for; none when it is not one.</summary>
    private static double? CountdownSeconds(string text)
    {
        // With letters the parts are weighted and added: "1d 19h 52m 8s" gives 86400 + 68400 +
        // 3120 + 8 = 157928. The pattern admits just four letters, so the last case of the switch
        // can only be seconds.
        var parts = System.Text.RegularExpressions.Regex.Matches(text, @"(\d+)\s*([dhms])");
        if (parts.Count > 0)
            return parts.Sum(p => double.Parse(p.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) * p.Groups[2].Value switch { "d" => 86400, "h" => 3600, "m" => 60, _ => 1 });
        var clock = text.Split(':');
        // A clock text is folded from the left, each step times 60: "19:52:08" gives (19 * 60 +
        // 52) * 60 + 8 = 71528, and "5:30" gives 330. Every part must be a number, so "Event
        // ended" falls through to null.
        if (clock.Length is >= 2 and <= 3 && clock.All(c => int.TryParse(c, out _)))
            return clock.Aggregate(0.0, (total, c) => total * 60 + int.Parse(c, System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>
    /// Records the order of the pass's five mission rows after each change and compares it with
    /// indexes into the mission table. The time scale is 0 throughout, so the kill count moves only
    /// by the calls made here.
    /// </summary>
    [Fact]
    public void A_pass_s_mission_rows_move_only_as_their_missions_change_ready_to_the_front_claimed_to_the_end_and_keep_their_places_across_a_reopening()
    {
        BootNewAccount();
        ReachStage(25);
        Host.Time.TimeScale = 0;
        var passes = EventPassManager.Instance;
        var pass = passes.CurrentLiveEventPassGroup.First();
        var m = pass.EventPassMissionDatas;
        // Kills, the training count, then three more of the pass's missions: two of them share the kill count.
        Assert.Equal([V2Enum_MissionType.MonsterKillCount, V2Enum_MissionType.CharacterTrainingCount, V2Enum_MissionType.MonsterKillCount],
            new[] { m[0].MissionType, m[2].MissionType, m[3].MissionType });
        // The missions are set back to zero before the pass is opened, so anything counted on the
        // way here cannot make a mission ready early. A mission without an info record is left
        // alone.
        foreach (var mission in m)
            if (passes.GetMissionInfo(mission) is { } info) info.DoActionCount = 0;
        Tap(Menu.m_seasonPassBtn!);
        var list = Dialog<InGameEventPassDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the event passes did not open");
        Tap(list.m_uIPassDatas[pass].m_enterPass!);
        var detail = Dialog<InGameEventPassConditionDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the pass did not open from its row");
        Tap(detail.m_missionTab!);
        Headless.Run(2);
        List<EventPassMissionData> Order() => detail.MissionRowsInOrder.Select(r => r.m_currentMissionData!).ToList();
        Assert.Equal(m, Order());

        // The kills make the first ready (already on top); the training makes the third ready: it moves in front of it.
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, m[0].MissionParam);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.CharacterTrainingCount, m[2].MissionParam);
        Headless.Run(2);
        // A mission that becomes ready goes to the very front, so the later one, m[2], stands
        // before m[0]. m[3] counts the same kills, but it does not become ready from them and
        // keeps its place.
        Assert.Equal([m[2], m[0], m[1], m[3], m[4]], Order());

        // The first is claimed on its row: it goes to the end.
        Tap(detail.m_missionDatas[m[0]].m_rewardMission_Btn!);
        Assert.True(passes.IsAlReadyRecvRewardMission(m[0]));
        Headless.Run(2);
        Assert.Equal([m[2], m[1], m[3], m[4], m[0]], Order());

        // Closed, a kill counted meanwhile, opened again: the rows stand where they stood, the changed one shows its count.
        IDialog.RequestDialogExit<InGameEventPassConditionDialog>();
        Assert.True(StepUntil(() => !detail.isEnter, 5000), "the pass did not close");
        // The seven kills land while the pass is closed. They change the count of m[3] without
        // claiming anything, so the order must stay and only the number on its row may move.
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 7);
        passes.ShowPassDialog(pass);
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the pass did not open again");
        Headless.Run(2);
        Assert.Equal([m[2], m[1], m[3], m[4], m[0]], Order());
        var progress = detail.m_missionDatas[m[3]].m_missionProcess!.Text;
        Assert.StartsWith(passes.GetActionCount(m[3]).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture) + "/", progress);
        Assert.True(UiQuery.IsTextShown(Host, progress), progress + " is not drawn");
    }

    /// <summary>
    /// Reads the pass screen from top to bottom: the banner, the tabs, the level rewards, each
    /// mission row, and one claim. The expected state of each row is worked out from the manager
    /// inside the loop, so the checks follow the shipped missions whatever their number.
    /// </summary>
    [Fact]
    public void The_pass_screen_draws_its_banner_its_framed_page_tab_and_each_mission_on_its_reset_kind_s_background_with_its_bar_and_button_state()
    {
        BootNewAccount();
        ReachStage(25);
        Host.Time.TimeScale = 0;
        Tap(Menu.m_seasonPassBtn!);
        var list = Dialog<InGameEventPassDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the event passes did not open");
        var (pass, passRow) = list.m_uIPassDatas.First();
        var passes = EventPassManager.Instance;
        // The mission has to be unpaid to be claimable without the pass, and without a shortcut,
        // so that its row carries the claim button both before and after it is ready.
        var daily = pass.EventPassMissionDatas.First(m => !m.IsPaidMission && m.MissionIntervalType == V2Enum_IntervalType.Day && !MissionManager.Instance.CanShortcut(m.MissionType));
        MissionManager.Instance.AddMissionCount(daily.MissionType, daily.MissionParam);
        Assert.True(passes.IsReadyRecvRewardMission(daily));
        Tap(passRow.m_enterPass!);
        var detail = Dialog<InGameEventPassConditionDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the pass did not open from its row");
        Headless.Run(2);

        // The header shows the pass's banner; the page shown wears the framed tab, the other the plain one.
        var banner = passes.GetEventPassBanner(pass) is { } own ? IconManager.Instance.WholeSprite(own) : GameIcons.Mapped(pass.EventPassBanner, tinted: true);
        Assert.NotNull(banner);
        Assert.Same(banner, detail.m_passBanner!.Sprite);
        Assert.Same(banner, passRow.m_passBanner!.Sprite);
        Assert.True(detail.m_passBanner.Rect.WasDrawn, "the pass's banner is not drawn");
        Assert.True(LocalStringManager.Instance.GetLocalString(pass.EventPassName) == detail.m_passName!.Text, "the pass's name is not its text");
        // The two tab sprites must differ, or the checks for the swapped tabs would hold no matter
        // which page is shown.
        Assert.NotSame(detail.m_enableTabSprite, detail.m_disableTabSprite);
        Image TabImage(Button tab) => (Image)tab.TargetGraphic!;
        bool Drawn(Component? c) => c is not null && c.SceneObject.ActiveInHierarchy && c.GetComponent<LayoutRect>() is { WasDrawn: true };
        Assert.Equal((detail.m_enableTabSprite, detail.m_disableTabSprite), (TabImage(detail.m_rewardTab!).Sprite, TabImage(detail.m_missionTab!).Sprite));

        // The level list starts at the first level; each reached reward glows with its claim button, the others lie under the lock.
        passes.GetEventPassInfo(pass)!.PassLevel = 3;
        // The level was written straight into the pass info, so the header is refreshed by hand
        // before the level rows are read.
        detail.RefreshHeader();
        Headless.Run(2);
        var levels = detail.LevelRows;
        Assert.Equal(pass.EventPassConditionRewardDataLevelGroups.Values.Min(l => l.Level), levels[0].currentData!.Level);
        var glowing = 0;
        foreach (var level in levels)
            for (var i = 0; i < level.rewardIconElements.Count; i++)
            {
                // A level row can have more icon slots than rewards. A slot past the end gets null
                // here, and the checks below then ask for no glow, no button and no lock on it.
                var reward = i < level.currentData!.eventPassConditionRewardDatas.Length ? level.currentData.eventPassConditionRewardDatas[i] : null;
                var slot = level.rewardIconElements[i];
                var ready = reward is not null && passes.IsReadyContitionReward(reward);
                Assert.Equal((ready, ready), (Drawn(slot.RecvReady?.GetComponent<Image>()), Drawn(slot.m_recvBtn)));
                // The lock lies over a reward that exists but is neither ready nor already taken.
                // A reward that has been received therefore shows neither lock nor glow.
                Assert.Equal(reward is not null && !ready && !passes.IsAlReadyContitionReward(reward), Drawn(slot.Disable?.GetComponent<Image>()));
                if (ready) glowing++;
            }
        Assert.True(glowing > 0, "no reached level reward glows");

        Tap(detail.m_missionTab!);
        Headless.Run(2);
        Assert.Equal((detail.m_disableTabSprite, detail.m_enableTabSprite), (TabImage(detail.m_rewardTab!).Sprite, TabImage(detail.m_missionTab!).Sprite));

        var clock = TimeManager.Instance;
        Assert.Equal(pass.EventPassMissionDatas.Count, detail.m_missionDatas.Count);
        foreach (var (mission, row) in detail.m_missionDatas)
        {
            var isDaily = mission.MissionIntervalType == V2Enum_IntervalType.Day;
            Assert.Equal((isDaily, !isDaily), (Drawn(row.m_dailyBGGroup?.GetComponent<Image>()), Drawn(row.m_otherBGGroup?.GetComponent<Image>())));
            Assert.Equal(LocalStringManager.Instance.GetLocalString(isDaily ? "menu/missionDaily" : "menu/missionWeekly"), row.m_missionResetTypeText!.Text);
            // The countdown reads the clock's own text for the reset. The row ticks once a second of play while
            // the clock runs on the wall's time, so on a loaded machine the row may stand a few seconds behind
            // until its next tick: play on until it has ticked.
            string Expected() => isDaily ? clock.RemainInitDailyContent_String : clock.RemainInitWeekContent_String;
            // Both texts are turned into seconds, so their formats may differ, and a gap of 2
            // seconds is allowed. A text that is no countdown gives null and counts as not
            // agreeing.
            bool Agrees() => CountdownSeconds(Expected()) is { } want && CountdownSeconds(row.m_missionResetRemainTime!.Text) is { } shown && Math.Abs(want - shown) <= 2;
            Assert.True(StepUntil(Agrees, 5000), $"the reset countdown reads '{row.m_missionResetRemainTime!.Text}', the clock '{Expected()}'");
            // The bar's track is drawn and its fill spans the share of the target reached.
            var fill = Math.Clamp(passes.GetActionCount(mission) / (float)mission.MissionParam, 0f, 1f);
            Assert.True(Drawn(row.m_missionProcessBar!.Track));
            // The share is held between 0 and 1: 15 of 20 gives 0.75, and 30 of 20 still gives 1.
            // At exactly 0 the fill must not be drawn at all, so its width is checked only above
            // that.
            Assert.Equal(fill, row.m_missionProcessBar.Value, 3);
            Assert.Equal(fill > 0, Drawn(row.m_missionProcessBar.Fill));
            if (fill > 0) Assert.Equal(row.m_missionProcessBar.Track.Rect.ScreenRect.Width * fill, row.m_missionProcessBar.Fill.Rect.ScreenRect.Width, 1);
            var ready = passes.IsReadyRecvRewardMission(mission);
            // Being ready comes before the shortcut: a reached mission shows its claim even if its
            // type has a shortcut.
            var shortcut = !ready && MissionManager.Instance.CanShortcut(mission.MissionType);
            // Ready: a lit claim; not ready: the shortcut where there is one, else a dimmed claim that cannot be pressed.
            Assert.Equal(ready, Drawn(row.m_recvLightImage));
            Assert.Equal((shortcut, shortcut), (Drawn(row.m_shortCutImage), Drawn(row.m_shortCutText)));
            Assert.Equal(!shortcut, Drawn(row.m_recvText));
            if (!shortcut) Assert.Equal(ready ? row.m_enableRecvText : row.m_disableRecvText, row.m_recvText!.Color);
            // The same button serves the claim and the shortcut, so it can be pressed in both
            // cases. The colour in the next line follows readiness alone, which leaves a shortcut
            // row in the disabled colour.
            Assert.Equal(ready || shortcut, row.m_rewardMission_Btn!.Interactable);
            Assert.Equal(ready ? row.m_enableRewardMission_Btn : row.m_disableRewardMission_Btn, row.m_rewardMission_Btn.TargetGraphic!.Color);
            Assert.Equal(mission.IsPaidMission, Drawn(row.m_paidMissLockGroup?.GetComponent<Image>()));
        }
        // At least one mission must be unready and have a shortcut, or the shortcut branch of the
        // loop would not have been tried.
        Assert.Contains(detail.m_missionDatas.Keys, m => MissionManager.Instance.CanShortcut(m.MissionType) && !passes.IsReadyRecvRewardMission(m));

        // Claimed: the mark covers the row, the claim goes dark and the row moves to the end of the list.
        var claimedRow = detail.m_missionDatas[daily];
        Tap(claimedRow.m_rewardMission_Btn!);
        Assert.True(passes.IsAlReadyRecvRewardMission(daily));
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        Assert.True(StepUntil(() => Drawn(claimedRow.m_alReadyMission?.GetComponent<Image>()), 5000), "the claimed mark is not drawn");
        Assert.False(Drawn(claimedRow.m_recvText) || Drawn(claimedRow.m_recvLightImage) || claimedRow.m_rewardMission_Btn!.Interactable);
        // The place is counted among the active siblings only, so hidden ones do not shift it.
        // With five active rows the claimed one must have index 4.
        Assert.Equal(claimedRow.SceneObject.Parent!.Children.Count(c => c.ActiveSelf) - 1, claimedRow.SceneObject.Parent.Children.Where(c => c.ActiveSelf).ToList().IndexOf(claimedRow.SceneObject));
    }

    /// <summary>
    /// Lets the stage play until the kill mission is ready, unlike the other tests, which add the
    /// count by hand. That covers the way from a kill in the stage to the event's counter, and the
    /// claim is then made through the row's button.
    /// </summary>
    [Fact]
    public void The_new_year_event_counts_the_stage_s_kills_and_its_claim_button_pays_the_reward()
    {
        BootNewAccount();
        var newYear = NewYearManager.Instance;
        var kill = NewYearOperator.GetSevenDayGroup(1)!.sevenDayMissionDatas.First(m => m.MissionType == V2Enum_MissionType.MonsterKillCount);
        // Plays on the new account's own stage before any stage is set. The message gives the
        // count reached, so a counter that never moved can be told from a slow one.
        Assert.True(PlayUntil(() => newYear.IsReadyRecvRewardMission(kill), 120000), "the stage's kills were not counted: " + newYear.GetActionCount(kill));

        ReachStage(25);
        Tap(Menu.eventNewYearBtn!);
        var screen = Dialog<NewYearDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000));
        Assert.True(StepUntil(() => screen.MissionRows.Any(r => r.currentData == kill), 5000), "the kill mission has no row");
        var row = screen.MissionRows.First(r => r.currentData == kill);
        Assert.Equal(ContentDetailList.NewYear, row._myEventType);
        Assert.Equal("Claim", row.freeReward.m_recvBtn!.GetComponentInChildren<Label>()!.Text);
        // The stage stands still, so no gold it drops lands between the two counts.
        Host.Time.TimeScale = 0;
        var gold = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold);
        Tap(row.freeReward.m_recvBtn!);
        // The reward is paid in gold, and the two amounts are compared as whole numbers, so a
        // small rounding difference between them does not matter.
        Assert.Equal(gold + kill.FreeReward.Amount, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold), 0);
        Assert.True(newYear.IsFreeAlReadyRecvRewardMission(kill));
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        // The row is looked up again on each check, since the list may hand the mission to another
        // row object after the claim.
        Assert.True(StepUntil(() => screen.MissionRows.First(r => r.currentData == kill).FreeTaken, 5000), "the free reward is not marked taken");
    }
}
