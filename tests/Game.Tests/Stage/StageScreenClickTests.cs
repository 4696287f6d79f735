/*
 * Drives the stage dialogs as a player would and checks what is drawn and what each click changes
 * or sends. A test usually writes the progress data, opens a dialog with Show, feeds it messages
 * like those of a running dungeon and then clicks controls found by their label. Results are read
 * from the dialog, the drawn texts and the shared managers. Layout and drawing happen in a frame,
 * so positions and drawn state can be read only after a step.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage;

/// <summary>The stage screens as a player meets them: loaded into their layers and clicked through the event system.</summary>
public class StageScreenClickTests : StageTest
{
    /// <summary>
    /// Registers the stage screens, loads the dialog from their bundle and enters it. The step at
    /// the end lays it out and draws it, so a caller can look for texts and controls at once.
    /// </summary>
    private T Show<T>() where T : IDialog
    {
        StageScreens.Register(Host);
        var dialog = LoadDialog<T>(StageScreens.ContentName);
        dialog.Enter();
        Headless.Step();
        return dialog;
    }

    /// <summary>
    /// Steps a frame before searching, so the answer reflects messages sent just before. Null means
    /// that no such control is shown. As each call moves time on by a frame, it also advances
    /// running countdowns.
    /// </summary>
    private Vector2? Control(string label)
    {
        Headless.Step();
        return UiQuery.FindControlCenter(Host, label);
    }

    [Fact]
    public void The_progress_panel_shows_the_stage_and_its_boss_and_auto_controls_answer_clicks()
    {
        // A chapter has 50 stages, so stage 57 is the seventh of the second chapter and reads 2-7.
        DungeonDataContainer.Farm_Progress_Stage = 57;
        DungeonDataContainer.Farm_Reach_Max_Stage = 57;
        Show<DungeonProcessDialog>();
        var challenges = 0;
        Message.AddListener<OnClick_ChallengeFarmBossExitMsg>(_ => challenges++);
        var row = DungeonDataManager.Instance.GetStageData(57)!;
        Message.Send(new StartFarmDungeonMsg { CurrentStageData = row });
        Message.Send(new FarmDungeonProcressMsg { TotalMonster = 4, CurrentMonster = 2 });
        Assert.True(Shows("2-7"));
        // Two of four waves are done, so the boss cannot be challenged yet and its button is
        // absent.
        Assert.Null(Control("Boss"));

        ClickControl("Auto");
        Assert.True(DungeonDataContainer.AutoBossChallenge);
        // Turning the switch on also sends a challenge, so that a stage whose waves are already
        // done need not wait for another wave.
        Assert.Equal(1, challenges);
        ClickControl("Auto");
        Assert.False(DungeonDataContainer.AutoBossChallenge);

        // All waves cleared: the boss button appears and challenges with the auto switch on.
        Message.Send(new FarmDungeonProcressMsg { TotalMonster = 4, CurrentMonster = 4 });
        ClickControl("Boss");
        Assert.True(DungeonDataContainer.AutoBossChallenge);
        // The count goes from 1 to 3 over the second Auto press and the Boss press together.
        Assert.Equal(3, challenges);

        // The boss view: time left and a give-up button that leaves the fight.
        var exits = 0;
        Message.AddListener<OnClick_BossExitMsg>(_ => exits++);
        Message.Send(new StartFarmDungeon_BossMsg { CurrentStageData = row, ShowBossAlarm = true });
        // The message carries the time that has passed, not the time left: 40 minus 10 is drawn as
        // 30s.
        Message.Send(new DungeonBossTimeMsg { TotalTime = 40, CurrentTime = 10 });
        Assert.True(Shows("30s"));
        // The boss view replaces the wave view, so the auto switch must be gone while the fight
        // runs.
        Assert.Null(Control("Auto"));
        ClickControl("Give up");
        Assert.Equal(1, exits);
    }

    /// <summary>
    /// Sends one message for each part of the dungeon view, then checks the texts, the element
    /// percentages, the drop icons and their places in a single layout. The messages come after
    /// ShowDungeonUIMsg because that one starts a new run and clears the drops of the last.
    /// </summary>
    [Fact]
    public void The_dungeon_view_draws_every_value_a_mode_sets()
    {
        var panel = Show<DungeonProcessDialog>();
        Message.Send(new ShowDungeonUIMsg { ShowDungeonType = V2Enum_Dungeon.SoulStoneDungeon, ShowDetail = true, SetDetailTitle = "Damage" });
        Message.Send(new SetDungeonTitleMsg { SetTitle = "Soul stone lair", SetSubTitle = "Phase 3" });
        // This is the element of the monsters. The panel works out the element that beats it, here
        // grass, and shows the percentages from that.
        Message.Send(new SetDungeonIconMsg { grade = V2Enum_Grade.A, amount = 5, element = V2Enum_ElementType.Water });
        Message.Send(new SetDungeonObjNameMsg { ObjName = "Stone golem" });
        Message.Send(new SetDetailValueMsg { DetailValue = "1.25M" });
        Message.Send(new SetDungeonPhaseValueMsg { Phase = 3 });
        // 41.6 seconds must read 42s, not the cut-off 41s.
        Message.Send(new SetDungeonTimeMsg { TimeValue = 41.6f });
        Message.Send(new SetDungeonProcessValueMsg { GaugeValue = 0.4f });
        // The middle reward has an amount of 0 and lies between two real ones, so the test shows
        // both that it is skipped and that the icons close up without a gap.
        Message.Send(new SetDungeonSoulDropRewardMsg
        {
            RewardDatas =
            [
                new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Gold, Amount = 300 },
                new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Dia, Amount = 0 },
                new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Dia, Amount = 20 },
            ],
        });
        foreach (var text in new[] { "Soul stone lair", "Phase 3", "Stone golem", "Damage", "1.25M", "x3", "42s", "250%", "75%" })
            Assert.True(Shows(text), $"'{text}' is not drawn: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        // The grass element has the advantage over water monsters.
        Assert.Equal(V2Enum_ElementType.Grass, panel.ElementBenefit);
        // The element button shows the advantage's and the disadvantage's percentages apart, each in its colour.
        Assert.Equal(("250%", Palette.On), (panel.DungeonLabel("BenefitValue")!.Text, panel.DungeonLabel("BenefitValue")!.Color));
        Assert.Equal(("75%", Palette.Warning), (panel.DungeonLabel("PenaltyValue")!.Text, panel.DungeonLabel("PenaltyValue")!.Color));
        // The two labels may touch. One unit of slack absorbs rounding in the layout.
        Assert.True(panel.DungeonLabel("BenefitValue")!.Rect.ScreenRect.XMax <= panel.DungeonLabel("PenaltyValue")!.Rect.ScreenRect.X + 1, "the two percentages overlap");

        // The reward with nothing to give has no icon: two drops are drawn, in order, beside each other.
        var drawn = panel.SoulRewardIcons.Where(i => i.SceneObject.ActiveInHierarchy).ToList();
        // Icons can exist without being in use, so the active ones are counted instead of the
        // whole list.
        Assert.Equal(2, drawn.Count);
        Assert.Equal(300, drawn[0].m_currentAmount);
        Assert.Equal(20, drawn[1].m_currentAmount);
        var first = drawn[0].SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        var second = drawn[1].SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        Assert.True(first.XMax <= second.X, "the drop icons overlap");
        // The third row's texts stand apart: the detail caption, its value and the element button do not overlap.
        var caption = panel.DungeonLabel("DetailTitle")!.Rect.ScreenRect;
        var value = panel.DungeonLabel("DetailValue")!.Rect.ScreenRect;
        Assert.True(caption.XMax <= value.X, "the detail caption runs into its value");
        Assert.True(value.XMax <= first.X, "the detail value runs into the drops");

        // A new run of another kind starts without the last run's drops.
        Message.Send(new ShowDungeonUIMsg { ShowDungeonType = V2Enum_Dungeon.GoldDungeon });
        // The new run sends no rewards of its own, so any icon still active or name still drawn
        // would be left over from the soul stone run.
        Headless.Step();
        Assert.DoesNotContain(panel.SoulRewardIcons, i => i.SceneObject.ActiveInHierarchy);
        Assert.False(Shows("Stone golem"));
    }

    /// <summary>
    /// The flash jumps up on a hit and fades out over the following frames. The second hit is sent
    /// after the fade is complete, so it proves that the flash starts anew and is not the rest of
    /// the first one.
    /// </summary>
    [Fact]
    public void The_boss_bar_flashes_on_every_hit_and_its_point_marks_the_hp_left()
    {
        DungeonDataContainer.Farm_Progress_Stage = 57;
        DungeonDataContainer.Farm_Reach_Max_Stage = 57;
        var panel = Show<DungeonProcessDialog>();
        Message.Send(new StartFarmDungeon_BossMsg { CurrentStageData = DungeonDataManager.Instance.GetStageData(57), ShowBossAlarm = true });
        Message.Send(new DungeonBossHpMsg { MaxHP = 200, CurrentHP = 50 });
        Headless.Step();
        Assert.True(panel.BossFlashAlpha > 0.5f, "no flash right after the hit");
        // Thirty steps are enough for the flash to end at exactly 0, not just close to it.
        for (var i = 0; i < 30; i++) Headless.Step();
        Assert.Equal(0f, panel.BossFlashAlpha);
        Message.Send(new DungeonBossHpMsg { MaxHP = 200, CurrentHP = 40 });
        Headless.Step();
        Assert.True(panel.BossFlashAlpha > 0.5f, "the second hit did not flash");
    }

    [Fact]
    public void A_clear_notice_of_one_ally_shows_the_ally_s_card_and_a_dungeon_clear_offers_automatic_re_entry()
    {
        // A chart with a single ally, so the card's name, motto and grade can come from nowhere
        // else. The dictionary key and the Index must both be 20, the index the reward names.
        var allies = new AllyLocalTable();
        allies.m_allyV3Datas_Dic[20] = new AllyV3Data
        {
            Index = 20,
            GroupIndex = "Archer",
            VariationNumber = 2,
            Grade = V2Enum_Grade.SS,
            ElementType = V2Enum_ElementType.Fire,
            JobType = V2Enum_JobType.Soldier,
            NameLocalStringKey = "ally/20/name",
            StyleMentLocalStringKey = "ally/20/styleMent",
        };
        TableManager.Instance.AddTableClass(allies);
        WriteAsset("LocalChart/V2/Local_English.json", """
            [{"key": "ally/20/name", "msg": "Hawkeye"}, {"key": "ally/20/styleMent", "msg": "Never misses twice"},
             {"key": "dungeon/ui/autoEnter", "msg": "Auto re-entry"}, {"key": "stage/commonReward/title", "msg": "Cleared"}]
            """);
        // With this preference at 0 the loader reads the English chart written above. It must be
        // set before the load starts.
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        // Loading reports back through a callback, so frames are stepped until it has run. A
        // notice shown earlier would find no texts.
        var loaded = false;
        TableManager.Instance.LoadDeviceLocalString(() => loaded = true);
        Assert.True(StepUntil(() => loaded));
        var notice = Show<DungeonNoticeDialog>();
        // A reward list of exactly one ally switches the notice from the item list to the ally
        // card.
        Message.Send(new ShowClearDungeonMsg
        {
            DelayTime = 10,
            Title_LocalString = "stage/commonReward/title",
            V2Enum_Dungeon = V2Enum_Dungeon.GoldDungeon,
            RewardDatas = [new RewardData { V2Enum_Goods = V2Enum_Goods.Ally, Index = 20, Amount = 1 }],
        });
        Assert.Equal(DungeonNoticeDialog.Notice.ClearAlly, notice.CurrentNotice);
        Assert.True(Shows("Hawkeye"), "the ally's name is not drawn: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        Assert.True(Shows("Never misses twice"));
        Assert.True(Shows("SS"));
        // No reward list and no title of an earlier notice under the card.
        Assert.Empty(notice.ShownRewardCells);
        Assert.False(Shows(notice.ClearTitle));

        // A dungeon's item notice draws the re-entry toggle, and pressing it sets the dungeon manager's choice.
        Message.Send(new ShowClearDungeonMsg
        {
            DelayTime = 10,
            Title_LocalString = "stage/commonReward/title",
            V2Enum_Dungeon = V2Enum_Dungeon.GoldDungeon,
            RewardDatas = [new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Gold, Amount = 10 }],
        });
        Assert.True(Shows("Auto re-entry"));
        // The current choice is read first and compared with its opposite, so the test does not
        // depend on the default.
        var auto = DungeonManager.Instance.DungeonAutoEnter;
        ClickControl("Auto re-entry");
        Assert.Equal(!auto, DungeonManager.Instance.DungeonAutoEnter);
        Assert.False(notice.RewardScrollEnabled, "one line of rewards scrolls");

        // The stage's clear notice has no re-entry; many rewards scroll.
        Message.Send(new ShowClearDungeonMsg
        {
            DelayTime = 10,
            Title_LocalString = "stage/commonReward/title",
            V2Enum_Dungeon = V2Enum_Dungeon.StageDungeon,
            RewardDatas = Enumerable.Range(0, 37).Select(_ => new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Gold, Amount = 1 }).ToList(),
        });
        Assert.False(Shows("Auto re-entry"));
        // Six rewards fit on a line, so 37 need seven lines, one more than the area holds.
        Assert.True(notice.RewardScrollEnabled, "seven lines of rewards do not scroll");
    }

    /// <summary>
    /// The same notice is sent for both kinds. What differs is the running dungeon and the kind in
    /// the message, and only the gold dungeon gets the dark background.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_Dungeon.StageDungeon, false)]
    [InlineData(V2Enum_Dungeon.GoldDungeon, true)]
    public void A_dungeon_s_clear_notice_darkens_the_field_behind_it_and_the_stage_s_does_not(V2Enum_Dungeon running, bool dark)
    {
        var notice = Show<DungeonNoticeDialog>();
        // Sets just the kind that counts as running, without entering the mode, so no field or
        // monsters are needed.
        DungeonManager.Instance.SetCurrentKind(running);
        Message.Send(new ShowClearDungeonMsg
        {
            DelayTime = 10,
            Title_LocalString = "stage/commonReward/title",
            V2Enum_Dungeon = running,
            RewardDatas = [new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Gold, Amount = 5 }],
        });
        Headless.Step();
        Headless.Step();
        Assert.Equal(dark, notice.InDungeonBlackBGDrawn);
        // The notice's own flag is checked against the real draw commands: one in the background
        // colour must span the screen's width, with one unit of slack for rounding.
        Assert.Equal(dark, Host.DrawList.Commands.ToArray().Any(c => c.Color == Palette.InDungeonBlackBG && c.Rect.Width >= DialogKit.ScreenRect.Width - 1));
    }

    /// <summary>
    /// The line count is the rewards divided by six, rounded up: 3 gives 1, 13 gives 3, 35 gives 6
    /// and 37 gives 7. The last two cases lie on either side of the scrolling limit.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(13, 3)]
    [InlineData(35, 6)]
    [InlineData(37, 7)]
    public void The_reward_block_stands_centred_on_its_lines_and_only_more_than_six_lines_scroll(int rewards, int lines)
    {
        var notice = Show<DungeonNoticeDialog>();
        Message.Send(new ShowClearDungeonMsg
        {
            DelayTime = 10,
            Title_LocalString = "stage/commonReward/title",
            V2Enum_Dungeon = V2Enum_Dungeon.GoldDungeon,
            RewardDatas = Enumerable.Range(0, rewards).Select(_ => new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Gold, Amount = 1 }).ToList(),
        });
        Headless.Step();
        Headless.Step();
        Assert.Equal(lines, notice.RewardLines);
        Assert.Equal(lines > 6, notice.RewardScrollEnabled);
        var area = DungeonNoticeDialog.RewardArea;
        var tiles = notice.ShownRewardCells.Select(c => c.Root.GetComponent<Korvane.Engine.Ui.LayoutRect>()!).ToList();
        // All tiles exist even when some lie below the visible area, so 37 rewards give 37 tiles.
        Assert.Equal(rewards, tiles.Count);
        Assert.True(tiles[0].WasDrawn, "the first reward tile is not drawn");
        var top = tiles.Min(t => t.ScreenRect.Y);
        if (lines <= 6)
        {
            // The drawn tiles stand as far below the area's top as their last line stands above its bottom.
            var bottom = tiles.Max(t => t.ScreenRect.YMax);
            // The gap above the first line and the gap below the last must be equal within 2
            // units.
            Assert.True(Math.Abs((top - area.Y) - (area.YMax - bottom)) < 2f, $"tiles from {top} to {bottom} are not centred in {area}");
            // Fewer than six lines leave room, so the block must start clearly below the top. Six
            // lines fill the area and are exempt.
            Assert.True(top > area.Y + 20 || lines == 6, $"the block of {lines} lines starts at the area's top {top}");
        }
        else
        {
            // More than six lines: the block fills the area from its top and the rest scrolls below it.
            Assert.True(Math.Abs(top - area.Y) < 12f, $"the first line stands at {top}, the area's top at {area.Y}");
            Assert.True(tiles.Max(t => t.ScreenRect.YMax) > area.YMax);
        }
    }

    /// <summary>
    /// Looks for the five links on the notice and follows one while another dungeon is running. The
    /// link cannot open there at once, so it is stored for the change back to the stage.
    /// </summary>
    [Fact]
    public void The_fail_notice_offers_all_five_places_to_grow_stronger()
    {
        Show<DungeonNoticeDialog>();
        Message.Send(new ShowFailDungeonMsg { DelayTime = 10, ActionCallBack = () => { } });
        foreach (var text in new[] { "Clan", "Packages", "Gear", "Skills", "Allies" })
            Assert.True(Control(text) is not null, $"no '{text}' link on the fail notice: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.GoldDungeon);
        ClickControl("Clan");
        // The stored link is what SetAfterChangedDungeonQuick would set: the manager opens it
        // after the next change.
        Assert.Equal(ContentDetailList.ClanLevel, DungeonManager.Instance.m_afterChangedDungeonQuick);
    }

    /// <summary>
    /// OK must do the work of the countdown and also cancel it, so that the callback is not run a
    /// second time when the delay ends.
    /// </summary>
    [Fact]
    public void The_clear_notice_lists_its_rewards_and_ok_runs_the_callback_once_and_closes_it()
    {
        Show<DungeonNoticeDialog>();
        var calls = 0;
        var msg = new ShowClearDungeonMsg { DelayTime = 10, Title_LocalString = "stage/commonReward/title", ActionCallBack = () => calls++ };
        msg.RewardDatas.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = Gold, Amount = 1250 });
        msg.RewardDatas.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = Dia, Amount = 10 });
        Message.Send(msg);
        // Amounts are drawn with a thousands separator.
        Assert.True(Shows("1,250"));
        Assert.True(Shows("10"));
        ClickControl("OK");
        Assert.Equal(1, calls);
        Assert.False(Shows("1,250"));
        Assert.Null(Control("OK"));
        // Eleven seconds go past the notice's delay of 10, when an uncancelled countdown would
        // have called back again.
        Run(11);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Follows the back key through its order of targets: a shown notice first, then the leave
    /// question, then closing that question again. Both kinds of notice must behave alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_closes_a_shown_clear_or_fail_notice_like_its_ok_and_only_then_asks_to_leave(bool fail)
    {
        var notice = Show<DungeonNoticeDialog>();
        // Reading Instance makes sure the manager exists before the first key press. The value
        // itself is not needed.
        _ = AOSBackBtnManager.Instance;
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.GoldDungeon);
        var calls = 0;
        if (fail) Message.Send(new ShowFailDungeonMsg { DelayTime = 10, ActionCallBack = () => calls++ });
        else
        {
            var msg = new ShowClearDungeonMsg { DelayTime = 10, V2Enum_Dungeon = V2Enum_Dungeon.GoldDungeon, ActionCallBack = () => calls++ };
            msg.RewardDatas.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = Gold, Amount = 1250 });
            Message.Send(msg);
        }
        Assert.True(Control("OK") is not null);

        PressBack();
        // One press must run the callback, clear the notice and leave the question closed. If it
        // also opened the question, the player would be asked to leave by the same press.
        Assert.Equal((1, DungeonNoticeDialog.Notice.None, false), (calls, notice.CurrentNotice, notice.ExitPopupShown));
        Assert.Null(Control("OK"));
        Assert.Null(Control("Leave"));
        Assert.False(Shows("1,250"));

        // With the notice gone the back key asks to leave the dungeon, and the closed notice's callback does not run again.
        PressBack();
        Assert.True(Control("Leave") is not null, "no leave question: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        // Waits past the 10 second delay to show that closing by the back key stopped the
        // countdown.
        Run(11);
        Assert.Equal(1, calls);

        // The back key over the leave question answers it as Cancel does: the question goes and the run goes on;
        // the next press asks again.
        var left = 0;
        // Counts real leave requests. Closing the question with the back key must leave it at 0,
        // and the Leave button raises it to 1.
        Message.AddListener<OnClick_ForceToExitDungeonMsg>(_ => left++);
        PressBack();
        Assert.False(notice.ExitPopupShown);
        Assert.Null(Control("Leave"));
        Assert.Null(Control("Cancel"));
        Assert.Equal(0, left);
        Assert.Equal(V2Enum_Dungeon.GoldDungeon, DungeonManager.Instance.CurrentDungeonKinds);
        PressBack();
        Assert.True(Control("Leave") is not null, "no leave question on the next press");
        ClickControl("Leave");
        Assert.Equal(1, left);
        Assert.Null(Control("Leave"));
    }

    /// <summary>
    /// Both buttons must start the flight at their own centre, so each is tried in a fresh run.
    /// </summary>
    [Theory]
    [InlineData("OK")]
    [InlineData("Advert x2")]
    public void The_idle_rewards_fly_in_from_the_button_that_took_them(string button)
    {
        // With stages cleared up to 7 and the last claim 600 seconds ago, ten minutes of rewards
        // are due. Both values must be set before DoIdleReward works out the claim.
        DungeonDataContainer.Farm_Clear_Max_Stage = 7;
        TimeContainer.LastRecvStageCoolTimeReward = TimeManager.Instance.Current_TimeStamp - 600;
        TimeManager.Instance.DoIdleReward();
        // The count is taken before the popup is used, and a count of 0 is refused because the
        // check on the drops would then pass without proving anything.
        var rewards = TimeManager.Instance.GetStageCoolTimeRewardDatas().Count;
        Assert.True(rewards > 0, "the claim paid nothing");
        var drops = new List<System.Numerics.Vector3>();
        Message.AddListener<ShowGoodsDropMsg>(m => drops.Add(m.from));
        var popup = Show<StageCooltimeRewardDialog>();
        // The chest is claimed during play: the screen names the rewards, not an absence.
        Assert.True(Shows("Idle rewards"), "the idle reward screen's title is not drawn");
        Assert.False(Shows("While you were away"));
        // The centre is read before the click, because the popup closes with it and the button can
        // no longer be found.
        var at = Control(button)!.Value;
        Define.IsAdFree = true; // the advert pays at once
        try { ClickControl(button); }
        finally { Define.IsAdFree = false; }

        Assert.False(popup.isEnter);
        // One drop message is sent for each reward with either button, so the advert does not add
        // messages.
        Assert.Equal(rewards, drops.Count);
        // Canvas space: y up from the screen's bottom edge.
        Assert.All(drops, from => Assert.Equal((at.X, Screen.ReferenceHeight - at.Y), (from.X, from.Y)));
    }

    /// <summary>
    /// With the stage itself running there is no change to wait for, so the link opens at once. In
    /// another dungeon it is stored instead.
    /// </summary>
    [Fact]
    public void A_fail_notice_link_follows_the_quick_link_and_ends_the_notice()
    {
        Show<DungeonNoticeDialog>();
        var calls = 0;
        Message.Send(new ShowFailDungeonMsg { DelayTime = 10, ActionCallBack = () => calls++ });
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.StageDungeon);
        ClickControl("Skills");
        Assert.Equal(StageContentIds.ShopSummon_Skill, QuickLinksShown[^1]);
        // Following the link also ends the notice, so its callback runs just as it would for OK.
        Assert.Equal(1, calls);
        Assert.Null(Control("Skill"));
    }

    /// <summary>
    /// The popup is opened twice, once for each answer. Cancel must send nothing, and the second
    /// opening shows that it did not block the question for later.
    /// </summary>
    [Fact]
    public void The_leave_popup_sends_the_leave_request_and_cancel_only_closes_it()
    {
        Show<DungeonNoticeDialog>();
        var leaves = 0;
        Message.AddListener<OnClick_ForceToExitDungeonMsg>(_ => leaves++);
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.GoldDungeon);
        DungeonManager.Instance.VisibleDungeonExitPopup(true);
        ClickControl("Cancel");
        Assert.Equal(0, leaves);
        Assert.Null(Control("Leave"));
        DungeonManager.Instance.VisibleDungeonExitPopup(true);
        ClickControl("Leave");
        Assert.Equal(1, leaves);
    }

    // A texture turned over is drawn about its rectangle's top-left corner: its picture lies up and left of the rectangle.
    private static Vector2 DrawnCentre(DrawCommand c) => Math.Abs(c.Angle) == 180 ? c.Rect.Position - c.Rect.Size / 2 : c.Rect.Center;

    [Fact]
    public void The_element_popup_marks_the_monsters_element_and_closes_on_ok()
    {
        var popup = Show<DungeonElementDescPopupDialog>();
        // The popup fills both of its tables from this element, the monsters' own. The percentages
        // in the rows are those of a hero of the row's element against it.
        Message.Send(new SetDungeonElementDescPopupMsg { V2Enum_ElementType = V2Enum_ElementType.Fire });
        // Against fire monsters water deals 250% (the advantage arrow), a hero without an element 60% (the disadvantage arrow).
        foreach (var text in new[] { "Fire", "Water", "250%", "60%", "Damage dealt", "Damage taken",
            "Attack advantage 250%", "Attack disadvantage 60%", "No element 160%", "Defence disadvantage 75%" })
            Assert.True(Shows(text), $"'{text}' is not drawn: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        var arrow = DungeonElementDescPopupDialog.ArrowSprite(Host);
        // The draw commands are copied here, since the list belongs to the frame last drawn and
        // the checks below must all look at the same one.
        var frame = Host.DrawList.Commands.ToArray();
        // Each row's arrow is a picture beside its percentage: up in the advantage colour, turned down in the penalty colour, none at the base.
        foreach (var (element, defence, up, down) in new[] { (V2Enum_ElementType.Water, false, true, false), (V2Enum_ElementType.None, false, false, true), (V2Enum_ElementType.None, true, false, false) })
        {
            // An element has a row in the attack table and another in the defence table, so the
            // row is picked by its element and by the list that holds its entry.
            var row = popup.Rows.Single(r => r.Entry.v2Enum_ElementType == element && (defence ? popup.dungeonDefenceDescElements : popup.dungeonAttackDescElements).Contains(r.Entry));
            Assert.Equal(up, row.BenefitArrow.Rect.WasDrawn);
            Assert.Equal(down, row.PenaltyArrow.Rect.WasDrawn);
            // A row at the base percentage has no arrow, so there is no picture to look for and
            // its text keeps the plain colour.
            var drawn = up ? row.BenefitArrow : down ? row.PenaltyArrow : null;
            if (drawn is not null)
                Assert.Contains(frame, c => c.Kind == DrawKind.Texture && c.Texture == arrow.Texture && c.Source == arrow.Rect && c.Color == (up ? Palette.On : Palette.Warning)
                    && Math.Abs(c.Angle) == (up ? 0 : 180) && drawn.Rect.ScreenRect.Contains(DrawnCentre(c)));
            // The percentage takes the colour of its arrow, so the two can never tell the player
            // different things.
            Assert.Equal(up ? Palette.On : down ? Palette.Warning : Palette.Text, row.Value.Color);
        }
        // The four fixed rules carry their arrows too.
        foreach (var image in new[] { popup.m_elementBenefit_Attack_Image!, popup.m_elementPenalty_Attack_Image!, popup.m_elementPenalty_Deffence_Image!, popup.m_noneElementBenefit_Image! })
            Assert.True(image.Rect.WasDrawn, image.SceneObject.Name + " is not drawn");
        // The focus is a drawn band and not a mark written into the element's name.
        Assert.False(Shows("> Fire"));
        // The band marks the monsters' element in both tables, and no other row.
        Assert.True(popup.FocusDrawn(V2Enum_ElementType.Fire, defence: false));
        // Fire is marked in the defence table as well. The next two checks take one other row from
        // each table to show that the band is not drawn on all of them.
        Assert.True(popup.FocusDrawn(V2Enum_ElementType.Fire, defence: true));
        Assert.False(popup.FocusDrawn(V2Enum_ElementType.Water, defence: false));
        Assert.False(popup.FocusDrawn(V2Enum_ElementType.None, defence: true));
        ClickControl("OK");
        Assert.False(popup.isEnter);
    }

    [Fact]
    public void Element_percentages_of_a_chart_s_ratios_read_as_whole_percentages()
    {
        // Ratios a server chart may set whose hundredfold is not exact in binary (1.15 x 100 = 114.99999999999999).
        Define.ElementDamageFactorBenefit = 1.15;
        // 0.29 times 100 is 28.999999999999996 in binary, so cutting off the fraction would show
        // 28% where 29% is right.
        Define.ElementDamageFactorPenalty = 0.29;
        // This ratio is shown twice: as the attack disadvantage of 57%, and added to the base of
        // 100% as the 157% for no element.
        Define.NormalDamageElementFactorPenalty = 0.57;
        var popup = Show<DungeonElementDescPopupDialog>();
        Message.Send(new SetDungeonElementDescPopupMsg { V2Enum_ElementType = V2Enum_ElementType.Fire });
        foreach (var text in new[] { "Attack advantage 115%", "Attack disadvantage 57%", "No element 157%", "Defence disadvantage 29%" })
            Assert.True(Shows(text), $"'{text}' is not drawn: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        // The entries are read directly as well, because the texts checked above belong to the
        // fixed rules and not to the table rows. Water is the element that beats fire.
        Assert.Equal("115%", popup.dungeonAttackDescElements.Single(e => e.v2Enum_ElementType == V2Enum_ElementType.Water).Value);
        Assert.Equal("57%", popup.dungeonAttackDescElements.Single(e => e.v2Enum_ElementType == V2Enum_ElementType.None).Value);
        ClickControl("OK");

        // The progress panel formats the same ratios in its own element button, so it must round
        // them in the same way.
        var panel = Show<DungeonProcessDialog>();
        Message.Send(new ShowDungeonUIMsg { ShowDungeonType = V2Enum_Dungeon.SoulStoneDungeon });
        Message.Send(new SetDungeonIconMsg { grade = V2Enum_Grade.A, element = V2Enum_ElementType.Water });
        Assert.True(Shows("115%"), "the element button's advantage is not drawn: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        Assert.Equal("115%", panel.DungeonLabel("BenefitValue")!.Text);
        Assert.Equal("29%", panel.DungeonLabel("PenaltyValue")!.Text);
    }

    /// <summary>
    /// The picker starts at the current stage 10, and the farthest is 12. Three presses on plus
    /// must therefore stop at 12, and one on minus gives 11.
    /// </summary>
    [Fact]
    public void The_stage_picker_moves_to_the_stage_picked_with_its_buttons()
    {
        DungeonDataContainer.Farm_Reach_Max_Stage = 12;
        DungeonDataContainer.Farm_Progress_Stage = 10;
        Show<StageChangeDialog>();
        Assert.True(Shows("1-10"));
        ClickControl("+");
        ClickControl("+");
        ClickControl("+");
        Assert.True(Shows("1-12"));
        ClickControl("-");
        ClickControl("Move");
        // The saved stage is expected to change with Move; the presses before it just alter the
        // choice in the picker.
        Assert.Equal(11, DungeonDataContainer.Farm_Progress_Stage);
    }

    /// <summary>
    /// The bar's value is the chosen stage divided by the farthest stage reached, and it works both
    /// ways: dragging sets the stage, and the buttons move the handle.
    /// </summary>
    [Fact]
    public void The_stage_picker_bar_is_dragged_to_a_stage_and_plus_repeats_while_held()
    {
        // 101 stages keep the target of the drag well away from both ends, so a stop at a limit
        // cannot pass for a correct pick.
        DungeonDataContainer.Farm_Reach_Max_Stage = 101;
        DungeonDataContainer.Farm_Progress_Stage = 10;
        var picker = Show<StageChangeDialog>();
        Assert.True(Shows("1-10"));
        // The bar stands at the chosen stage's share of the stages reached.
        Assert.Equal(10 / 101f, picker.ScrollBar!.Value, 3);

        // Dragging the handle to the bar's middle picks stage 50 (half of 101), as a player's finger does.
        var bar = picker.ScrollBar.Rect.ScreenRect;
        var handle = picker.ScrollBar.HandleRect!.ScreenRect.Center;
        // Press, move and release each get a frame of their own, because the event system has to
        // see the press before the move to treat it as a drag.
        Headless.Input.PressPointer(handle);
        Headless.Step();
        // The height of the handle is kept, so the pointer moves along the bar alone.
        Headless.Input.MovePointer(new System.Numerics.Vector2(bar.Center.X, handle.Y));
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        // The middle of the bar lies near 50.5. Two stages of room on either side allow for where
        // the handle was gripped and for rounding.
        Assert.InRange(picker.selectStage, 48, 52);
        Assert.True(Shows(DungeonDataManager.GetStageLabel(DungeonDataManager.Instance.GetStageData(picker.selectStage)!)));

        // Holding plus moves on stage after stage until released, and never past the farthest stage.
        var before = picker.selectStage;
        var plus = Control("+")!.Value;
        Headless.Input.PressPointer(plus);
        // The pointer stays down for 90 frames. A single press would move one stage, so a gain of
        // more than three can come only from the repeat.
        for (var i = 0; i < 90; i++) Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Assert.True(picker.selectStage > before + 3, $"holding plus moved from {before} to {picker.selectStage} only");
        Assert.True(picker.selectStage <= 101);
        // The handle must follow the buttons too, or the next drag would start from an old
        // position.
        Assert.Equal(picker.selectStage / 101f, picker.ScrollBar.Value, 3);
    }

    [Fact]
    public void The_map_marks_a_content_whose_every_stage_is_cleared()
    {
        // Two castle stages, both cleared; the tower has its first floor still to climb.
        foreach (var stage in new[] { 1, 2 })
            DungeonDataOperator.DevilCastleTable.devilCastleDatas[stage] = new DevilCastleData { StageNumber = stage, ChapterNumber = 1 };
        // The tower has one floor in its chart and none cleared, so it serves as the
        // counter-example to the castle with 2 of 2.
        DungeonDataOperator.TrialTowerTable.trialTowerDatas[1] = new TrialTowerData { StageNumber = 1 };
        DungeonDataContainer.DevilCastle_Clear_Stage = 2;
        DungeonDataContainer.TrialTower_Clear_Stage = 0;
        // The charts and the clear marks are in place before the map opens, since it compares the
        // two to choose its marks.
        var map = Show<StageContentMapDialog>();
        Assert.True(map.CastleAllCleared);
        Assert.False(map.TowerAllCleared);
        Assert.True(Shows("All cleared!"), "no all-cleared mark: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        // Exactly one mark may be drawn. A second one would mean that the tower is shown as
        // cleared although its flag says otherwise.
        Assert.Single(UiQuery.ShownTexts(Host), t => t == "All cleared!");
    }
}
