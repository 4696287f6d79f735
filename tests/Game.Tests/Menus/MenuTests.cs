/*
 * Checks the main screen's menu from the outside: its countdown labels, event and package buttons,
 * item list, back key, mail guide, idle reward and roulette marks. A test first writes the state
 * the menu reads, mainly times in Define, shop records and manager singletons, as offsets from
 * Now, and then calls LoadMenu. Time moves only where a test assigns Current_TimeStamp, and the
 * new time is then carried to the menu by a call. Update1Sec refreshes the visibility of event and
 * package buttons, EventSchedules.TickAll feeds the event countdown texts, and a sent Message
 * brings package, roulette or idle-reward news. The asserts then read the labels and the
 * ActiveSelf flags.
 */
using Korvane.Game.Tests.Support;
using Korvane.Game.Tests.Support.Doubles;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

public sealed class MenuTests : MainScreenTest
{
    /// <summary>
    /// The rows stand on both sides of the 3600 s limit: 3599 warns and 3600 does not. 3599.9 must
    /// still read "59m 59s", so the fraction is cut off and not rounded up to an hour. Smaller
    /// units are dropped: 26 h 5 min 9 s reads "1d 2h". Below a minute only one unit remains, down
    /// to "0s".
    /// </summary>
    [Theory]
    [InlineData(3599, "59m 59s", true)]
    [InlineData(3600, "1h 0m", false)]
    [InlineData(3599.9, "59m 59s", true)]
    [InlineData(26 * 3600 + 5 * 60 + 9, "1d 2h", false)]
    [InlineData(7 * 3600 + 9 * 60 + 13, "7h 9m", false)]
    [InlineData(59, "59s", true)]
    [InlineData(0, "0s", true)]
    public void Countdowns_read_their_two_largest_units_and_turn_to_the_warning_colour_below_an_hour(double seconds, string text, bool warning)
    {
        var menu = LoadMenu();
        menu.SetRemainEventTime(MainScreenEventKind.Roulette, seconds);
        Assert.Equal(text, menu.eventRouletteTime!.Text);
        Assert.Equal(warning ? menu.remainTimeColor_Noti : menu.remainTimeColor, menu.eventRouletteTime.Color);
        // If the two colours were equal, the colour check above would pass for either case, so
        // they must differ for it to prove anything.
        Assert.NotEqual(menu.remainTimeColor, menu.remainTimeColor_Noti);
    }

    [Fact]
    public void The_countdowns_under_the_event_buttons_and_the_side_row_s_are_drawn_at_a_readable_size()
    {
        // Three events ending in 3d 11h 1m 36s: two stand in the column, the third in the side row drawn at two thirds.
        const double left = 3 * 86400 + 11 * 3600 + 60 + 36;
        // All three events share one window that opened 10 s ago, and their display lasts 100 s
        // beyond the end, so they compete for places at the same moment and must spread over the
        // column and the side row.
        Define.EventRouletteStartTime = Define.EventRedBullStartTime = Define.EventUrsulaStartTime = Now - 10;
        Define.EventRouletteEndTime = Define.EventRedBullEndTime = Define.EventUrsulaEndTime = Now + left;
        Define.EventRouletteDisPlayTime = Define.EventRedBullDisPlayTime = Define.EventUrsulaDisPlayTime = Now + left + 100;
        var menu = LoadMenu();
        menu.Update1Sec();
        // The texts are written directly, without a schedule tick, so each of the three labels
        // gets exactly the same 298896 s.
        foreach (var kind in new[] { MainScreenEventKind.Roulette, MainScreenEventKind.RedBull, MainScreenEventKind.Ursula }) menu.SetRemainEventTime(kind, left);
        var recorder = new Korvane.UI.Gallery.DrawnRecorder();
        // The recorder has to be attached before the steps below, since it collects the graphics
        // while frames are drawn.
        Engine.Ui.Presentation.Of(Host).Ui.Observer = recorder;
        Headless.Step();
        Headless.Step();
        // A label that exists but issued no draw command is left out, so a hidden or clipped
        // countdown cannot count as readable.
        var times = recorder.Graphics.Where(d => d.Graphic is Engine.Ui.Label { SceneObject.Name: "Time" } && d.CommandCount > 0).ToList();
        // At least three real countdowns are demanded here, because the Assert.All further down
        // would also pass on an empty list.
        Assert.True(times.Count(t => ((Engine.Ui.Label)t.Graphic).Text != "-") >= 3, $"{times.Count} countdowns drawn");
        // Proves that the smaller side row is among the samples; without it the size check might
        // see only the full-size column.
        Assert.Contains(times, d => IsUnder(d.Graphic.SceneObject, menu.SideGrid!.SceneObject));
        // Labels showing a dash belong to no running countdown and would fail the comparison with
        // "3d 11h", so they go before the text and size checks.
        times.RemoveAll(t => ((Engine.Ui.Label)t.Graphic).Text == "-");
        Assert.All(times, d => Assert.Equal("3d 11h", ((Engine.Ui.Label)d.Graphic).Text));
        // The predicate picks out the recorded countdowns, and only findings that mention the
        // readable size matter to this test.
        var findings = Korvane.UI.Gallery.GalleryChecks.Check(Host.DrawList, recorder.Graphics, g => times.Any(t => t.Graphic == g));
        Assert.DoesNotContain(findings, f => f.Contains("below the readable", StringComparison.Ordinal));
    }

    /// <summary>
    /// Climbs the Parent chain from the object itself, so an object counts as being under itself.
    /// The walk ends with false once it passes the root, whose Parent is null.
    /// </summary>
    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    [Fact]
    public void Every_event_of_the_column_declares_one_button_that_opens_a_placed_screen()
    {
        // Gathering the declarations fails on a kind declared twice; a kind left out would leave its button dead.
        Assert.Equal(Enum.GetValues<MainScreenEventKind>(), MainScreenEventButton.ByKind.Keys);
        // A dialog name has to yield a sibling number above zero; zero or less counts as having no
        // layer, and the message names the kind concerned.
        foreach (var button in MainScreenEventButton.ByKind.Values)
            Assert.True(IDialog.ParseSibling(button.Dialog) > 0, $"{button.Kind} opens {button.Dialog}, which has no layer");
        // The two events shown by their content's open condition have no display window of their own.
        Assert.Equal([MainScreenEventKind.SevenDay, MainScreenEventKind.Rotation],
            MainScreenEventButton.ByKind.Values.Where(b => b.AddDisplayBegin is null).Select(b => b.Kind));
    }

    /// <summary>
    /// Follows one event through its three phases: running, ended but still displayed, and past its
    /// display time. The text depends on the end time and the button on the display time, which is
    /// why the two change at different moments.
    /// </summary>
    [Fact]
    public void A_running_event_counts_down_from_its_manager_then_reads_a_dash_after_its_end_while_its_button_stays()
    {
        Define.EventRedBullStartTime = Now - 10;
        Define.EventRedBullEndTime = Now + 3;
        Define.EventRedBullDisPlayTime = Now + 100;
        var menu = LoadMenu();
        // Loading alone writes no time: the label holds a dash until the first tick reaches it,
        // even though the event is already running.
        Assert.Equal("-", menu.SummonEventTime(SummonEvent.RedBull)!.Text);

        EventSchedules.TickAll();
        Assert.Equal("3s", menu.SummonEventTime(SummonEvent.RedBull)!.Text);
        menu.Update1Sec();
        Assert.True(menu.SummonEventButton(SummonEvent.RedBull)!.SceneObject.ActiveSelf);

        // At exactly the end time nothing is left, and the tick must produce the dash and not
        // "0s".
        TimeManager.Instance.Current_TimeStamp = Now + 3;
        EventSchedules.TickAll();
        Assert.Equal("-", menu.SummonEventTime(SummonEvent.RedBull)!.Text);
        // The final call also releases the menu's listener, so later ticks have nothing to write
        // to this label.
        Assert.Equal(0, menu.CountdownSubscriptions(SummonEvent.RedBull.ScheduleKind));
        menu.Update1Sec();
        // The clock is past the end at Now + 3 but before the display limit at Now + 100, so the
        // button has to survive this refresh.
        Assert.True(menu.SummonEventButton(SummonEvent.RedBull)!.SceneObject.ActiveSelf);

        // The display limit is exclusive: at Now + 100 itself the button is already gone after the
        // refresh.
        TimeManager.Instance.Current_TimeStamp = Now + 100;
        menu.Update1Sec();
        Assert.False(menu.SummonEventButton(SummonEvent.RedBull)!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Works on the schedule alone, with no menu loaded, by adding a listener of its own. The ticks
    /// give 2 s left, then nothing left, then silence.
    /// </summary>
    [Fact]
    public void An_event_s_countdown_listeners_hear_each_second_and_a_last_time_at_the_end_with_nothing_left()
    {
        Define.EventRedBullStartTime = Now - 10;
        Define.EventRedBullEndTime = Now + 2;
        var heard = new List<double>();
        EventSchedules.Of(SummonEvent.RedBull.ScheduleKind).OnEndEventTime += heard.Add;
        EventSchedules.TickAll();
        TimeManager.Instance.Current_TimeStamp = Now + 2;
        EventSchedules.TickAll();
        // This third tick must add no entry: the end is announced once, so the list still holds
        // two values below.
        EventSchedules.TickAll();
        Assert.Equal(2, heard.Count);
        Assert.Equal(2, heard[0], 3);
        Assert.True(heard[1] <= 0, $"the last call said {heard[1]} s left");
    }

    [Fact]
    public void An_event_whose_display_begins_later_shows_a_dash_when_the_clock_tells_it()
    {
        // The start lies 50 s ahead, so the menu loaded at Now has no reason to listen to the
        // schedule yet.
        Define.EventDigStartTime = Now + 50;
        Define.EventDigEndTime = Now + 5000;
        Define.EventDigDisPlayTime = Now + 9000;
        var menu = LoadMenu();
        Assert.Equal(0, menu.CountdownSubscriptions(MainScreenEventKind.Dig));

        // A marker text is put in the label, so that the dash awaited below must have been written
        // by the start of the event and cannot be left over from loading.
        menu.eventDigTime!.Text = "waiting";
        // The clock is moved to the start time before the trigger and the time routine run, so
        // that the routine finds the start reached.
        TimeManager.Instance.Current_TimeStamp = Now + 50;
        TimeManager.Instance.PlayDigEventStartTimeTrigger();
        TimeManager.Instance.StartRoutine(TimeManager.Instance.AddTimeValue());
        Assert.True(StepUntil(() => menu.eventDigTime.Text == "-", 5000));
        // The start must also subscribe the menu, and just once; a second subscription would show
        // up as 2 here.
        Assert.Equal(1, menu.CountdownSubscriptions(MainScreenEventKind.Dig));
    }

    [Fact]
    public void With_the_event_pass_locked_the_event_column_stays_hidden_while_events_run()
    {
        // The lock has to be in place before LoadMenu, since the menu subscribes to the open
        // condition while loading. The listener count below shows that it waits on StageProgress.
        UnlockRows.Lock(V2Enum_ContentType.EventPass);
        Define.EventRouletteStartTime = Now - 10;
        Define.EventRouletteEndTime = Now + 500;
        Define.EventRouletteDisPlayTime = Now + 900;
        var menu = LoadMenu();
        menu.Update1Sec();
        // The roulette is inside its window, so only the lock can be what keeps its button hidden
        // after the refresh.
        Assert.All(menu._eventBtns, b => Assert.False(b.ActiveSelf));
        Assert.Equal(1, UnlockRows.ListenerCount(V2Enum_OpenConditionType.StageProgress));

        // The event pass gets a running schedule and a product before the unlock, because its own
        // button is expected the moment the content opens.
        EventCharts.InstallEventPass([EventCharts.Schedule(1, 1, Now - 10, Now + 500, 0)], [EventCharts.Product(1, 1, 1, 1, "-1")]);
        EventPassOperator.Init();
        UnlockRows.Unlock(V2Enum_ContentType.EventPass);
        Assert.True(menu.m_seasonPassBtn!.SceneObject.ActiveSelf);
        // The season pass button is checked straight after the unlock, while the event column is
        // checked after the next one-second refresh.
        menu.Update1Sec();
        Assert.True(menu.eventRouletteBtn!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_content_gated_by_a_condition_that_is_never_met_keeps_its_button_hidden()
    {
        UnlockRows.Lock(V2Enum_ContentType.Pass, V2Enum_OpenConditionType.CharacterLevel, 1);
        var menu = LoadMenu();
        Assert.False(menu.m_passBtn!.SceneObject.ActiveSelf);
        // The menu keeps one listener on the unmet condition, which is what would let the button
        // appear if the level were reached.
        Assert.Equal(1, UnlockRows.ListenerCount(V2Enum_OpenConditionType.CharacterLevel));
    }

    [Fact]
    public void The_rotation_button_follows_the_event_pass_alike_when_a_week_starts_in_the_session_and_after_a_restart()
    {
        UnlockRows.Lock(V2Enum_ContentType.EventPass);
        Define.RotationEventInitialTime = Now - 10;
        var menu = LoadMenu();
        Assert.False(menu.DamageEventButton(DamageEvent.Rotation)!.SceneObject.ActiveSelf);
        // A week that starts during the session shows no button a restart would hide.
        DamageEvent.Rotation.Messages.SendStart();
        Assert.False(menu.DamageEventButton(DamageEvent.Rotation)!.SceneObject.ActiveSelf);
        // Unloading and loading again plays the part of a restart: the menu is built anew while
        // the lock and the event's start time stay as they were.
        menu.Unload();
        menu = LoadMenu();
        Assert.False(menu.DamageEventButton(DamageEvent.Rotation)!.SceneObject.ActiveSelf);
        // Once the event pass opens, the running week's button is there, and stays after a restart.
        UnlockRows.Unlock(V2Enum_ContentType.EventPass);
        // The menu's own handler is called directly, and it must show the button for a week that
        // began before the pass opened.
        menu.RefreshOpenConditionEventPass(0, 0);
        Assert.True(menu.DamageEventButton(DamageEvent.Rotation)!.SceneObject.ActiveSelf);
        menu.Unload();
        menu = LoadMenu();
        Assert.True(menu.DamageEventButton(DamageEvent.Rotation)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Unloading_leaves_nothing_subscribed()
    {
        // The lock gives the menu a StageProgress listener to hold; without one, the zero count
        // after unloading would prove nothing about open conditions.
        UnlockRows.Lock(V2Enum_ContentType.LuckyRoulette);
        Define.EventRouletteStartTime = Now - 10;
        Define.EventRouletteEndTime = Now + 500;
        Define.EventRouletteDisPlayTime = Now + 900;
        var menu = LoadMenu();
        // Confirms that a subscription exists before unloading, so that the zero afterwards means
        // it was released.
        Assert.Equal(1, menu.CountdownSubscriptions(MainScreenEventKind.Roulette));
        menu.Unload();
        Assert.Equal(0, menu.CountdownSubscriptions(MainScreenEventKind.Roulette));
        Assert.Equal(0, UnlockRows.ListenerCount(V2Enum_OpenConditionType.StageProgress));
        // A null delegate means that no handler of any kind remains on the schedule, which is
        // stricter than the menu's own count being zero.
        Assert.Null(EventSchedules.Of(MainScreenEventKind.Roulette).OnEndEventTime);
        // The bar belongs to the in-game content, which unloads it; the menu leaves it alone.
        Assert.True(MainScreenRoutes.IsLoaded(nameof(InGamePlayContentDialog)));
    }

    /// <summary>
    /// The offer is shown while more than 0 and at most 86400 seconds are left. 86400 is the last
    /// value shown and reads "1d 0h", 86401 is one second too early, and at 0 the offer is over.
    /// </summary>
    [Theory]
    [InlineData(86400, true, "1d 0h")]
    [InlineData(86401, false, null)]
    [InlineData(1, true, "1s")]
    [InlineData(0, false, null)]
    public void The_special_package_is_shown_during_the_last_day_of_its_offer(int secondsLeft, bool shown, string? text)
    {
        var menu = LoadMenu();
        // InitTimeStemp serves here as the moment the offer ends, so the time left is that value
        // minus the clock. The record must exist before the message names its index.
        ShopContainer.m_shopInfo[9201] = new PlayerShopInfo { Id = 9201, InitTimeStemp = Now + secondsLeft };
        Message.Send(new ShowHudSpecialPackageRemainTimeMsg { index = 9201 });
        Assert.Equal(shown, menu.m_shopSpecialQuickLinkBtn!.SceneObject.ActiveSelf);
        if (text is not null) Assert.Equal(text, menu.m_shopSpecialRemainTime!.Text);
    }

    [Fact]
    public void A_special_package_past_a_day_is_shown_a_second_later_and_none_hides_it()
    {
        var menu = LoadMenu();
        ShopContainer.m_shopInfo[9201] = new PlayerShopInfo { Id = 9201, InitTimeStemp = Now + 86401 };
        Message.Send(new ShowHudSpecialPackageRemainTimeMsg { index = 9201 });
        Assert.False(menu.m_shopSpecialQuickLinkBtn!.SceneObject.ActiveSelf);
        // One second later 86400 s are left, which is inside the limit. No new message is sent, so
        // the menu must have kept index 9201 from the first one and checked it again in
        // Update1Sec.
        TimeManager.Instance.Current_TimeStamp = Now + 1;
        menu.Update1Sec();
        Assert.True(menu.m_shopSpecialQuickLinkBtn.SceneObject.ActiveSelf);
        // The index -1 stands for no package and hides the button at once, without waiting for a
        // refresh.
        Message.Send(new ShowHudSpecialPackageRemainTimeMsg { index = -1 });
        Assert.False(menu.m_shopSpecialQuickLinkBtn.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The cycle ends at a day boundary 5000 s after Now. On the joining day six full days follow
    /// it, giving 523400 s; on day 6 only the 5000 s remain; day 7 opens a new cycle and gives the
    /// first value again.
    /// </summary>
    [Theory]
    [InlineData(0, 6 * 86400 + 5000)]
    [InlineData(6, 5000)]
    [InlineData(7, 6 * 86400 + 5000)]
    public void The_rotation_package_counts_down_to_the_end_of_the_players_seven_day_cycle(int daysSinceJoin, int expected)
    {
        TheBackEnd_Login.UserJoinDate = DateTimeOffset.FromUnixTimeSeconds((long)Now).UtcDateTime.AddDays(-daysSinceJoin);
        // Both the group and the flag are set before loading, so the button is expected without
        // any message.
        ShopManager.Instance.TodayRotateGroupData = new ShopPackageRotateGroupData();
        ShopManager.Instance.ShowedRotateGroupData = true;
        var menu = LoadMenu();
        Assert.True(menu.allyRotatePackageBtn!.SceneObject.ActiveSelf);
        menu.Update1Sec();
        Assert.Equal(ShortTimeLeft.Of(expected), menu.allyRotateRemainTime!.Text);
    }

    /// <summary>The rotation button shows the picture of the group's first reward, whatever its kind: a summon ticket's, a diamond's, an ally's.</summary>
    [Theory]
    [InlineData(V2Enum_Goods.Point, 199010030)]
    [InlineData(V2Enum_Goods.Point, (int)V2Enum_Point.Dia)]
    [InlineData(V2Enum_Goods.Ally, 104010001)]
    public void The_rotation_package_button_shows_the_picture_of_the_group_s_first_reward(V2Enum_Goods kind, int index)
    {
        var first = new ShopPackageRotationData();
        first.ShopRewardData.Add(new RewardData { V2Enum_Goods = kind, Index = index, Amount = 1 });
        // Gold stands second as a decoy: a button that took the last reward would show the gold
        // picture and fail.
        first.ShopRewardData.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Gold, Amount = 500 });
        first.ReturnGoodsParam11 = index;
        ShopManager.Instance.TodayRotateGroupData = new ShopPackageRotateGroupData { FirstShopPackageData = first };
        ShopManager.Instance.ShowedRotateGroupData = true;
        var menu = LoadMenu();
        // Ally pictures come from the ally manager and the other goods from the shared goods
        // lookup, so the expected sprite has to be fetched by kind.
        var expected = kind == V2Enum_Goods.Ally ? AllyV3Manager.Instance.GetAllyIconSprite(index) : UIGlobalGoodsRewardIconElement.GetGoodsSprite(kind, index, V2Enum_Grade.Max);
        // Without this check a failed lookup on both sides would compare null with null and pass.
        Assert.NotNull(expected);
        Assert.Same(expected, menu.allyRotateSprite!.Sprite);
        // WasDrawn can only tell something after a frame, so one step is run first; a sprite that
        // is assigned but never painted fails here.
        Headless.Step();
        Assert.True(menu.allyRotateSprite.Rect.WasDrawn, "the rotation button's picture is not drawn");
    }

    [Fact]
    public void An_event_package_at_zero_seconds_is_shown_then_hidden_a_second_later_and_sold_out_ones_are_hidden()
    {
        // Package 9101 runs out exactly at Now, and 9102 has 500 s left but its single purchase is
        // used up (IntervalParam 1, Count 1). The first tests the time limit and the second the
        // purchase limit.
        ShopRows.Add(new ShopPackageEventData { Index = 9101 });
        ShopRows.Add(new ShopPackageEventData { Index = 9102, IntervalParam = 1 });
        ShopContainer.m_shopInfo[9101] = new PlayerShopInfo { Id = 9101, InitTimeStemp = Now };
        ShopContainer.m_shopInfo[9102] = new PlayerShopInfo { Id = 9102, InitTimeStemp = Now + 500, Count = 1 };
        var menu = LoadMenu();
        var first = menu.eventPackageUIs.Single(u => u.PackageIndex == 9101);
        var second = menu.eventPackageUIs.Single(u => u.PackageIndex == 9102);
        Assert.True(first.PackageBtn!.SceneObject.ActiveSelf);
        // Zero seconds still count as on sale here, unlike the special package, which is hidden at
        // 0.
        Assert.Equal("0s", first.PackageRemainTimeBtn!.Text);
        Assert.False(second.PackageBtn!.SceneObject.ActiveSelf);
        // A sold-out package also leaves the timer check, so its remaining 500 s cannot bring the
        // button back.
        Assert.False(second.NeedTimerCheck);

        TimeManager.Instance.Current_TimeStamp = Now + 1;
        // The time left is now -1 s, so this refresh hides the button and ends its timer check.
        menu.Update1Sec();
        Assert.False(first.PackageBtn.SceneObject.ActiveSelf);
        Assert.False(first.NeedTimerCheck);
    }

    [Fact]
    public void An_extension_item_opens_its_screen_and_leaves_the_menu_open_until_the_next_release()
    {
        var post = LoadScreen<InGamePostPopupDialog>();
        var menu = LoadMenu();
        menu.m_menuBtn!.Press();
        Headless.Run(2);
        menu.m_bottomMenuBtnDatas.Single(d => d.MenuID == ContentDetailList.Post).btn!.Press();
        Headless.Run(2);
        Assert.True(post.isEnter);
        // Opening the mail does not fold the menu by itself; the pointer press and release below
        // do.
        Assert.True(menu.m_extensionMenuBtn!.ActiveSelf);

        // Press and release get a step each, so that the input is seen as two separate events in
        // successive frames.
        Headless.Input.PressPointer(new System.Numerics.Vector2(540, 1000));
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Assert.False(menu.m_extensionMenuBtn.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_open_menu_and_only_then_offers_to_quit()
    {
        // The quit dialog is built by hand: one object carries the component and is also its view.
        // It is registered with the notice content, loaded and then hidden, so that the back key
        // has a dialog to enter.
        var exit = new SceneObject(Host, "ExitGame");
        var quit = exit.AddComponent<ProjectNoticeExitGameDialog>();
        quit.dialogView = exit;
        ProjectNoticeContent.Instance.projectNoticeExitGameDialog = quit;
        quit.Load_Element();
        exit.SetActive(false);
        DungeonManager.Instance.InitPlayDungeon();
        var menu = LoadMenu();
        menu.m_menuBtn!.Press();
        Headless.Run(2);
        Assert.True(UiQuery.IsTextShown(Host, "Mail"), "the open menu does not show its items");

        AOSBackBtnManager.Instance.OnBackKey();
        Headless.Step();
        Assert.False(menu.m_extensionMenuBtn!.ActiveSelf);
        Assert.False(UiQuery.IsTextShown(Host, "Mail"), "the menu is still drawn after the back key");
        Assert.False(quit.isEnter);
        // Folding the item list is not the same as leaving the menu: the dialog itself stays
        // entered and only its extension part is switched off.
        Assert.True(menu.isEnter);

        // With the menu closed, the back key offers to quit, as on the bare stage.
        AOSBackBtnManager.Instance.OnBackKey();
        Assert.True(quit.isEnter);
        Assert.True(menu.isEnter);
    }

    [Fact]
    public void The_menu_opened_over_the_hero_panel_is_drawn_over_it_and_the_back_key_closes_the_menu_then_the_panel()
    {
        var exit = new SceneObject(Host, "ExitGame");
        var quit = exit.AddComponent<ProjectNoticeExitGameDialog>();
        quit.dialogView = exit;
        ProjectNoticeContent.Instance.projectNoticeExitGameDialog = quit;
        quit.Load_Element();
        exit.SetActive(false);
        DungeonManager.Instance.InitPlayDungeon();
        var menu = LoadMenu();
        var hero = LoadScreen<CharacterContentNavBarDialog>();
        // The panel is entered before the menu is opened, so the menu must be drawn on top of
        // something that was already showing.
        hero.Enter();
        Headless.Run(2);
        menu.m_menuBtn!.Press();
        Headless.Run(2);
        // Nothing of the hero panel (its dimmed cover) is drawn over the menu's items.
        var mail = Host.DrawList.Commands.ToArray().Select((c, i) => (c, i)).Single(x => x.c.Kind == DrawKind.Text && x.c.TextSpan.SequenceEqual("Mail"));
        // The index of the "Mail" text in the draw list gives its place in the drawing order, and
        // -1 means that no command was found covering its rectangle.
        Assert.Equal(-1, FrameChecks.CoveredBy(Host.DrawList, mail.i, mail.c.Rect, minAlpha: 0.1f));
        Assert.True(UiQuery.FindControl(Host, "Mail") is not null, "the menu's Mail item is not reachable over the hero panel");
        PressBack();
        // The first back key must fold the menu and leave the panel entered; the tuple checks all
        // three states together.
        Assert.Equal((false, true, false), (menu.m_isExtensionMode, hero.isEnter, quit.isEnter));
        PressBack();
        // Two back keys were sent, yet the panel counted one, which shows that the first was used
        // up by the menu and not passed on.
        Assert.Equal((false, 1, false), (hero.isEnter, hero.BackKeys, quit.isEnter));
        PressBack();
        Assert.True(quit.isEnter);
    }

    [Fact]
    public void Closing_the_menu_during_the_mail_guide_with_the_mail_closed_moves_the_guide_back()
    {
        var menu = LoadMenu();
        var guides = GuideInteractorManager.Instance;
        var mailEntry = guides.Registered(V2Enum_EventType.MailGet).Single(t => t.MyStepID == 2);
        // The guide's first step stands on the Menu button.
        var hud = guides.Registered(V2Enum_EventType.MailGet).Single(t => t.MyStepID == 1);
        Assert.Same(menu.m_menuBtn!.SceneObject, hud.SceneObject);
        // The guide is put on step 1 and started, and the click then moves the focus to step 2,
        // the mail entry. Only from there can closing the menu send it back.
        guides.SetGuideStep(hud);
        guides.StartGuideInteractor(V2Enum_EventType.MailGet);
        guides.OnClick_GuideInteractor(hud);
        Assert.Same(mailEntry, guides.m_currentFocusGuideInteractor);
        menu.OnClick_MenuBtn();
        Headless.Run(2);
        // Closes the open menu by a press and release without the mail having been opened, which
        // is the case that returns the focus to the Menu button.
        Headless.Input.PressPointer(new System.Numerics.Vector2(540, 1000));
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Assert.Same(hud, guides.m_currentFocusGuideInteractor);
    }

    [Fact]
    public void Every_visible_button_of_the_menu_opens_a_screen_or_says_why_not()
    {
        var menu = LoadMenu();
        // The two target screens are loaded first so that the presses have something to enter.
        var roulette = LoadScreen<InGameLuckyRouletteDialog>();
        var map = LoadScreen<StageContentMapDialog>();
        menu.m_rouletteBtn!.Press();
        menu.m_worldMap!.Press();
        Assert.True(roulette.isEnter);
        Assert.True(map.isEnter);

        // The count is taken just before the four presses, so notices shown earlier do not matter
        // and each press must add exactly one.
        var before = NoticeCount("Locked");
        menu.m_missionBtn!.Press();
        menu.m_eventBtn!.Press();
        menu.m_passBtn!.Press();
        menu.DamageEventButton(DamageEvent.Rotation)!.Press();
        Assert.Equal(before + 4, NoticeCount("Locked"));
    }

    [Fact]
    public void Idle_minutes_are_written_and_the_full_marker_shows_at_the_cap()
    {
        // Puts the last claim exactly one full cap back, which amounts to 720 minutes and already
        // counts as full.
        TimeContainer.LastRecvStageCoolTimeReward = Now - Define.StageCooltimeRewardMaxSecond;
        var menu = LoadMenu();
        Message.Send(new ReadyStageCooltimeRewardMsg());
        Assert.True(menu.m_readyIdleRewardBtn!.SceneObject.ActiveSelf);
        Assert.Equal(720, TimeManager.Instance.GetIdleRewardTime_Minute());
        Assert.True(menu.m_idleRewardFull!.ActiveSelf);

        // One second short of the cap is enough to clear the marker once the text is refreshed.
        TimeContainer.LastRecvStageCoolTimeReward = Now - Define.StageCooltimeRewardMaxSecond + 1;
        menu.SetIdleRewardTimeText();
        Assert.False(menu.m_idleRewardFull.ActiveSelf);
    }

    [Fact]
    public void A_claimed_idle_reward_flies_what_it_paid_and_a_claim_the_clock_refuses_flies_nothing()
    {
        // The cleared stage selects the reward row, so it must match the key 7 under which the row
        // is stored below.
        DungeonDataContainer.Farm_Clear_Max_Stage = 7;
        var row = new StageCooltimeRewardData();
        row.StageCooltimeRewardElementDatas.Add(new StageCooltimeRewardElementData { GoodsType = V2Enum_Goods.Point, GoodsIndex = (int)V2Enum_Point.Gold, Amount = 5, Chance = 10000 });
        DungeonDataOperator.StageCooltimeRewards[7] = row;
        // The hero takes 100 % of the idle reward (the stat is kept in ten-thousandths).
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.CoolTimeRewardIncrease, 10000);
        // 600 s are ten minutes, and at 5 gold a minute and 100 % the claim pays 50, the single
        // flight expected below.
        TimeContainer.LastRecvStageCoolTimeReward = Now - 600;
        var menu = LoadMenu();
        var flights = new List<int>();
        Message.AddListener<ShowGoodsDropMsg>(m => flights.Add(m.amount));
        Message.Send(new ReadyStageCooltimeRewardMsg());
        menu.m_readyIdleRewardBtn!.Press();
        Assert.Equal([50], flights);

        // The button shown again at once (as the content's unlock shows it): the clock refuses a second claim
        // so soon, and the last claim's gold must not fly in again.
        flights.Clear();
        menu.m_readyIdleRewardBtn.SceneObject.SetActive(true);
        menu.m_readyIdleRewardBtn.Press();
        Assert.Empty(flights);
    }

    [Fact]
    public void A_ready_roulette_with_no_spins_left_hides_the_button_and_leaves_the_marks()
    {
        LoadScreen<InGameLuckyRouletteDialog>();
        var menu = LoadMenu();
        // The mark is on before any message, which gives the later check that it was left alone
        // something to compare with.
        Assert.True(menu.m_readyIdleRewardReddot!.ActiveSelf);
        // The daily count equals the maximum, so no spin is left; the message must hide the
        // roulette button and not touch the marks.
        PlayerDataContainer.TodayRouletteActionCount = Define.LuckyRouletteDailySpinMaxCount;
        Message.Send(new ReadyLuckyRouletteMsg());
        Assert.False(menu.m_rouletteBtn!.SceneObject.ActiveSelf);
        Assert.True(menu.m_readyIdleRewardReddot.ActiveSelf);

        // Spins left after the free one are paid with an advert.
        PlayerDataContainer.TodayRouletteActionCount = Define.LuckyRouletteDailySpinMaxCount - 3;
        Message.Send(new ReadyLuckyRouletteMsg());
        // With three spins left the marks change places: the plain one goes off and the advert one
        // comes on.
        Assert.False(menu.m_readyIdleRewardReddot.ActiveSelf);
        Assert.True(menu.m_readyIdleRewardAD!.ActiveSelf);
    }
}
