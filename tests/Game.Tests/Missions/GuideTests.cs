/*
 * Exercises the guide quest chain and the pointer that leads the player through a quest's targets.
 * Most tests install a small chain with GuideChain.Use, put player state straight into the static
 * containers, and then call PlayGuideQuest so that the current quest reads that state. Progress
 * then arrives as a report through AddEventCount or SetEventCount, or as a recount through
 * CheckEventType, and CompleteGuideQuest claims the quest and moves the chain on. Other tests
 * cover the quest panel, the typed guide words and the pointer's steps. The state is shared
 * through singletons and containers, so it must be in place before the call that reads it.
 */
using Korvane.Engine;
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

public sealed class GuideTests : MissionsTest
{
    /// <summary>
    /// Looked up on each use, so a test never holds on to an instance from before its setup.
    /// </summary>
    private static GuideQuestManager Guide => GuideQuestManager.Instance;

    private static GuideInteractorManager Pointers => GuideInteractorManager.Instance;

    [Fact]
    public void The_chain_starts_at_the_lowest_order_counts_only_its_own_type_and_a_claim_pays_once_and_moves_on()
    {
        // The quests are given in the order 7, 3, so starting at 3 shows that QuestOrder decides
        // and not the place in the list.
        GuideChain.Use(GuideChain.Quest(7, V2Enum_EventType.StageClear, 3), GuideChain.Quest(3, V2Enum_EventType.MonsterKill, 2, amount: 50));
        Assert.Equal(3, Guide.GetCurrentGuide()!.QuestOrder);
        // Kept in a variable because the claim below changes the current quest, and the second
        // claim must try this same row.
        var current = Guide.GetCurrentGuide();
        // A report for the later quest's type is not stored for the current one: the count stays 0
        // and the claim is refused.
        Guide.AddEventCount(V2Enum_EventType.StageClear, 5);
        Assert.Equal(0, Guide.GetCurrentProcess());
        Assert.False(Guide.CompleteGuideQuest(current));

        Guide.AddEventCount(V2Enum_EventType.MonsterKill, 2);
        Assert.True(Guide.IsClearGuideQuest(current));
        Assert.True(Guide.CompleteGuideQuest(current));
        Assert.Equal(50, Owned(Dia));
        // The order of the claimed quest is what the container remembers. The same row is then
        // refused and the 50 Dia are not paid again.
        Assert.Equal(3, QuestContainer.ClearGuideQuestOrder);
        Assert.False(Guide.CompleteGuideQuest(current));
        Assert.Equal(50, Owned(Dia));
        Assert.Equal(V2Enum_EventType.StageClear, Guide.GetCurrentGuide()!.QuestType);
    }

    [Theory]
    [InlineData(V2Enum_Goods.Ally, true)]
    [InlineData(V2Enum_Goods.CharacterSkill, true)]
    [InlineData(V2Enum_Goods.Point, false)]
    public void The_quest_panel_draws_a_skill_or_ally_reward_as_its_picture_and_other_goods_as_their_icon(V2Enum_Goods kind, bool picture)
    {
        // The chain's own quest has order 1, while the panel is sent a row with order 9 that is
        // not in the chain. What it draws must therefore come from the message.
        GuideChain.Use(GuideChain.Quest(1, V2Enum_EventType.MonsterKill, 5));
        // The panel is put together by hand, so its view has to be set before Load, and Load has
        // to run before the message is sent.
        var panel = new SceneObject(Host, nameof(InGameGuideQuestDialog)).AddComponent<InGameGuideQuestDialog>();
        panel.dialogView = panel.SceneObject;
        panel.Load();
        var quest = new GuideQuestData { Index = 300009, QuestOrder = 9, QuestType = V2Enum_EventType.MonsterKill, QuestParam = 5, ClearRewardType = kind, ClearRewardParam1 = 1, ClearRewardParam2 = 3 };
        Message.Send(new RefreshGuideQuestMsg { guideQuestData = quest });
        // Exactly one of the two images may be active. Comparing them as a pair also catches both
        // or neither being shown.
        Assert.Equal((picture, !picture), (panel.m_questRewardIcon_Skill!.SceneObject.ActiveSelf, panel.m_questRewardIcon!.SceneObject.ActiveSelf));
        // The amount comes from ClearRewardParam2, which is 3; ClearRewardParam1 is 1, so a mix-up
        // of the two would show.
        Assert.Equal("3", panel.m_questRewardAmount!.Text);
    }

    /// <summary>
    /// The count is of visible characters, and a tag is copied whole without counting. With 2, "Hi"
    /// is followed at once by its closing tag, so the colour never stays open after the word. The
    /// lone "&lt;" in "a &lt; b" is no tag and counts as a character: 3 gives "a &lt;".
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>Hi</color> you", 0, "<color=#FF0000>")]
    [InlineData("<color=#FF0000>Hi</color> you", 1, "<color=#FF0000>H")]
    [InlineData("<color=#FF0000>Hi</color> you", 2, "<color=#FF0000>Hi</color>")]
    [InlineData("<color=#FF0000>Hi</color> you", 3, "<color=#FF0000>Hi</color> ")]
    [InlineData("<color=#FF0000>Hi</color> you", 6, "<color=#FF0000>Hi</color> you")]
    [InlineData("a < b", 3, "a <")]
    public void The_guide_s_words_type_out_by_shown_characters_and_never_show_a_tag_half_typed(string text, int count, string shown)
    {
        Assert.Equal(shown, InGameGuideNPCNoticeDialog.Typed(text, count));
        // VisibleLength is the count at which typing ends: 6 for the coloured text ("Hi you") and
        // 5 for "a < b". Typing that many must give back the text with its tags.
        Assert.Equal(text, InGameGuideNPCNoticeDialog.Typed(text, InGameGuideNPCNoticeDialog.VisibleLength(text)));
    }

    /// <summary>
    /// The target is a sum over the fame steps, here 10 levels of Bronze and then 20 of Silver. 10
    /// is still Bronze, as a step includes its last level, and 13 is Silver level 13 - 10 = 3. 40
    /// lies beyond both steps, 30 levels in all, and reads as level 10 of Silver, the last one.
    /// </summary>
    [Theory]
    [InlineData(5, "Reach level 5 of Bronze fame")]
    [InlineData(10, "Reach level 10 of Bronze fame")]
    [InlineData(13, "Reach level 3 of Silver fame")]
    [InlineData(40, "Reach level 10 of Silver fame")]
    public void A_fame_quest_names_the_fame_step_its_summed_target_falls_in_and_the_level_within_it(int target, string shown)
    {
        var texts = TableManager.Table<StringLocalChart>()!;
        foreach (var (key, text) in new[] { ("guideQuest/32/name", "Reach level {1} of {0} fame"), ("fame/1/name", "Bronze"), ("fame/2/name", "Silver") })
            texts.AddLocalString(new StringLocalData { LocalStringID = key, LocalizeString = { [LocalizeType.English] = text } });
        // The rows are linked once both are in, and the table is registered and handed to
        // FameOperator before a quest name is asked for.
        var fame = new FameLocalTable();
        fame.Add(new FameData { Index = 112010001, ResourceIndex = 1, FameStep = 1, MaxLevel = 10 });
        fame.Add(new FameData { Index = 112010002, ResourceIndex = 2, FameStep = 2, MaxLevel = 20 });
        fame.LinkRows();
        TableManager.Instance.AddTable(fame);
        FameOperator.Init(fame);
        var table = GuideChain.Use(GuideChain.Quest(1, V2Enum_EventType.FameLevelUp, target));
        Assert.Equal(shown, Guide.GetQuestNameLocalString(table.GetDatas()[0]));
    }

    /// <summary>Puts state behind a quest type as another session left it, before the quest is shown.</summary>
    private static void Leave(V2Enum_EventType type)
    {
        // Each case adds up to 7, so the one test that uses this method can expect the same start
        // for every type. Several rows also carry a larger number that must not be counted.
        switch (type)
        {
            case V2Enum_EventType.WeaponSummon:
                // Only summons of the quest's own kind count: the 40 ally summons must not reach
                // the weapon quest.
                SummonContainer.m_summonInfo[V2Enum_SummonType.SummonCharacterWeapon] = new SummonInfo { AccumCount = 7 };
                SummonContainer.m_summonInfo[V2Enum_SummonType.SummonAlly] = new SummonInfo { AccumCount = 40 };
                break;
            case V2Enum_EventType.AllySummon:
                SummonContainer.m_summonInfo[V2Enum_SummonType.SummonAlly] = new SummonInfo { AccumCount = 7 };
                break;
            case V2Enum_EventType.SkillLevelUp:
                // Levels count from the default level up, so the two skills give 3 + 4 = 7.
                CharacterSkillContainer.m_skillInfo[1] = new PlayerSkillInfo { Id = 1, Level = Define.PlayerSkillDefaultLevel + 3 };
                CharacterSkillContainer.m_skillInfo[2] = new PlayerSkillInfo { Id = 2, Level = Define.PlayerSkillDefaultLevel + 4 };
                break;
            case V2Enum_EventType.AllyLevelUp:
                // Levels above the default give 5 + 2 = 7; the stars, 30 each, must stay out of a
                // level quest.
                AllyV3Container.PlayerV3AllyInfos.Add(new PlayerV3AllyInfo { Id = 1, Level = Define.AllyDefaultLevel + 5, Star = 30 });
                AllyV3Container.PlayerV3AllyInfos.Add(new PlayerV3AllyInfo { Id = 2, Level = Define.AllyDefaultLevel + 2, Star = 30 });
                break;
            case V2Enum_EventType.BuffAddView:
                // Activations are summed over the buffs, 3 + 4 = 7, and the buffs' levels are not.
                AdBuffContainer.AdBuffInfo[1] = new PlayerAdBuffInfo { Index = 1, Level = 1, BuffActiveAccumCount = 3 };
                AdBuffContainer.AdBuffInfo[2] = new PlayerAdBuffInfo { Index = 2, Level = 1, BuffActiveAccumCount = 4 };
                break;
            case V2Enum_EventType.AllyStarUp:
                // Here the stars are summed, 3 + 4 = 7, and the levels of 50 must stay out.
                AllyV3Container.PlayerV3AllyInfos.Add(new PlayerV3AllyInfo { Id = 1, Level = 50, Star = 3 });
                AllyV3Container.PlayerV3AllyInfos.Add(new PlayerV3AllyInfo { Id = 2, Level = 50, Star = 4 });
                break;
        }
    }

    [Theory]
    [InlineData(V2Enum_EventType.WeaponSummon)]
    [InlineData(V2Enum_EventType.AllySummon)]
    [InlineData(V2Enum_EventType.SkillLevelUp)]
    [InlineData(V2Enum_EventType.AllyLevelUp)]
    [InlineData(V2Enum_EventType.AllyStarUp)]
    [InlineData(V2Enum_EventType.BuffAddView)]
    public void A_quest_counting_a_total_starts_from_what_the_player_already_has_and_a_report_adds_to_it(V2Enum_EventType type)
    {
        // The state has to be there before PlayGuideQuest, which takes the starting count from it.
        // The report of 3 then adds to the 7 and just reaches the target of 10.
        Leave(type);
        GuideChain.Use(GuideChain.Quest(1, type, 10));
        Guide.PlayGuideQuest();
        Assert.Equal(7, Guide.GetCurrentProcess());
        Guide.AddEventCount(type, 3);
        Assert.True(Guide.IsClearGuideQuest(Guide.GetCurrentGuide()));
    }

    [Fact]
    public void A_free_purchase_quest_is_done_once_the_free_product_is_taken_or_when_the_shop_has_none()
    {
        // No free product is set yet, so the quest is done as soon as it is played.
        GuideChain.Use(GuideChain.Quest(1, V2Enum_EventType.FreePurchase, 1));
        Guide.PlayGuideQuest();
        Assert.True(Guide.IsClearGuideQuest(Guide.GetCurrentGuide()));

        var free = new ShopPackageData { Index = 150010999, PID = "-1", IntervalParam = 1 };
        ShopContainer.m_allShopDatas[free.Index] = free;
        ShopContainer.m_freeProductData = free;
        // Playing the same quest again reads the shop anew: a free product now exists and has not
        // been taken, so the count goes back to 0.
        Guide.PlayGuideQuest();
        Assert.Equal(0, Guide.GetCurrentProcess());
        // Writing the purchase into the container tells the guide nothing; CheckEventType makes
        // the quest count again.
        ShopContainer.m_shopInfo[free.Index] = new PlayerShopInfo { Id = free.Index, Count = 1 };
        Guide.CheckEventType(V2Enum_EventType.FreePurchase);
        Assert.True(Guide.IsClearGuideQuest(Guide.GetCurrentGuide()));
    }

    [Fact]
    public void An_ally_placing_quest_is_done_at_once_for_a_player_without_allies()
    {
        // No ally is given to the player, and no placing is reported: the start alone completes
        // the quest.
        GuideChain.Use(GuideChain.Quest(1, V2Enum_EventType.AllyEquip, 1));
        Guide.PlayGuideQuest();
        Assert.True(Guide.IsClearGuideQuest(Guide.GetCurrentGuide()));
    }

    [Fact]
    public void A_mail_quest_is_done_at_once_with_no_purchase_waiting_and_starts_at_0_while_one_waits()
    {
        GuideChain.Use(GuideChain.Quest(1, V2Enum_EventType.MailGet, 1));
        Guide.PlayGuideQuest();
        Assert.True(Guide.IsClearGuideQuest(Guide.GetCurrentGuide()));

        // A waiting shop post turns the same quest from done at once into one that needs a report
        // of mail taken.
        ShopPostContainer.m_myShopPostInfo["bought"] = new PostInfo { InData = "bought", IsShop = true };
        Guide.PlayGuideQuest();
        Assert.Equal(0, Guide.GetCurrentProcess());
        Guide.AddEventCount(V2Enum_EventType.MailGet, 1);
        Assert.True(Guide.IsClearGuideQuest(Guide.GetCurrentGuide()));
    }

    [Fact]
    public void Stage_clears_recompute_from_the_cleared_stage_and_accumulated_targets_add_up()
    {
        var table = GuideChain.Use(GuideChain.Quest(1, V2Enum_EventType.DiamondDungeonClear, 5), GuideChain.Quest(2, V2Enum_EventType.DiamondDungeonClear, 10),
            GuideChain.Quest(3, V2Enum_EventType.StageClear, 57), GuideChain.Quest(4, V2Enum_EventType.WeaponEquip, 1));
        // Targets of the same dungeon type add up along the chain, 5 and then 5 + 10 = 15, while
        // the stage and weapon targets stay as given.
        Assert.Equal(new[] { 5, 15, 57, 1 }, table.GetDatas().Select(q => q.QuestParam));
        // Stage 57 reads as 2-7, since the first chapter takes up 50 stages.
        Assert.Equal("Clear stage 2-7", Guide.GetQuestNameLocalString(table.GetDatas()[2]));
        // Setting the claimed order does not change the current quest by itself;
        // SelectCurrentGuide picks the next one, which skips both dungeon quests and lands on the
        // stage quest.
        QuestContainer.ClearGuideQuestOrder = 2;
        Guide.SelectCurrentGuide();
        // The stage is set first and the check follows, because the quest takes its count from the
        // highest cleared stage and not from a number of reports.
        DungeonDataManager.Instance.SetFarmClearMaxStage(57);
        Guide.CheckEventType(V2Enum_EventType.StageClear);
        Assert.True(Guide.IsClearGuideQuest(Guide.GetCurrentGuide()));
    }

    [Fact]
    public void Stage_caps_follow_the_current_quest()
    {
        GuideChain.Use(GuideChain.Quest(1, V2Enum_EventType.MonsterKill, 1, cap: 100), GuideChain.Quest(2, V2Enum_EventType.MonsterKill, 1, cap: 100),
            GuideChain.Quest(3, V2Enum_EventType.MonsterKill, 1, cap: 200), GuideChain.Quest(4, V2Enum_EventType.MonsterKill, 1));
        var seen = new List<(int, int)>();
        for (var i = 0; i < 4; i++)
        {
            // The pair is noted before the claim, as the claim moves on to the next quest and its
            // cap.
            seen.Add((Guide.LimitStage, Guide.UnLockStageQuestOrder));
            Guide.AddEventCount(V2Enum_EventType.MonsterKill, 1);
            Assert.True(Guide.CompleteGuideQuest(Guide.GetCurrentGuide()));
        }
        // The second number is the last quest under the current cap: quests 1 and 2 share 100, so
        // both give 2. Quest 4 has no cap, which reads as -1, and the number stays at 3.
        Assert.Equal(new[] { (100, 2), (100, 2), (200, 3), (-1, 3) }, seen);
    }

    [Fact]
    public void A_monster_falling_counts_a_monster_kill_quest_and_the_finger_drops_when_the_target_is_reached()
    {
        GuideChain.Use(GuideChain.Quest(1, V2Enum_EventType.MonsterKill, 2));
        var focus = new List<bool>();
        // Listening starts before the quest is played, so the first focus message is in the list.
        Message.AddListener<VisibleGuideInteractorFocusMsg>(m => focus.Add(m.visible));
        Guide.PlayGuideQuest();
        var target = new SceneObject(Host, "Target").AddComponent<UIGuideInteractor>().Set(V2Enum_EventType.MonsterKill, 1, GuideInteratorActionType.End);
        // A target has to be connected before the guide starts, or the pointer has nothing to
        // stand on.
        target.ConnectInteractor();
        Pointers.StartGuideInteractor(V2Enum_EventType.MonsterKill);
        Assert.Equal(V2Enum_EventType.MonsterKill, Pointers.GetCurrentGuide());
        // SetEventCount takes the new total and not an increment, so each kill passes the current
        // count plus one: 0, 1, 2.
        Guide.SetEventCount(V2Enum_EventType.MonsterKill, Guide.GetCurrentProcess() + 1);
        Guide.SetEventCount(V2Enum_EventType.MonsterKill, Guide.GetCurrentProcess() + 1);
        Assert.True(Guide.IsClearGuideQuest(Guide.GetCurrentGuide()));
        Assert.True(focus[0]);
    }

    [Fact]
    public void Pointer_targets_order_by_step_move_with_their_taps_and_ignore_other_guides()
    {
        UIGuideInteractor Target(V2Enum_EventType type, int step, GuideInteratorActionType action)
        {
            var t = new SceneObject(Host, $"T{step}").AddComponent<UIGuideInteractor>().Set(type, step, action);
            t.ConnectInteractor();
            return t;
        }
        // Created in the order 3, 1, 2, so the sorted list below can only come from the step
        // numbers.
        var third = Target(V2Enum_EventType.CheckInRewardGet, 3, GuideInteratorActionType.Next);
        var first = Target(V2Enum_EventType.CheckInRewardGet, 1, GuideInteratorActionType.Next);
        var second = Target(V2Enum_EventType.CheckInRewardGet, 2, GuideInteratorActionType.Next);
        var other = Target(V2Enum_EventType.AllyEquip, 1, GuideInteratorActionType.Next);
        // Connected without Set, this one has no guide type and must not turn up in a list, not
        // even under Max, the value that stands for no guide.
        var unregistered = new SceneObject(Host, "None").AddComponent<UIGuideInteractor>();
        unregistered.ConnectInteractor();
        Assert.Equal(new[] { first, second, third }, Pointers.Registered(V2Enum_EventType.CheckInRewardGet));
        Assert.Empty(Pointers.Registered(V2Enum_EventType.Max));

        // With no guide running, asking for a step must not start one.
        Pointers.SetGuideStep(2);
        Assert.Equal(V2Enum_EventType.Max, Pointers.GetCurrentGuide());
        Pointers.StartGuideInteractor(V2Enum_EventType.CheckInRewardGet);
        Assert.Same(first, Pointers.m_currentFocusGuideInteractor);
        // This target also has step 1 but belongs to another guide, so its tap must not move the
        // finger.
        Pointers.OnClick_GuideInteractor(other);
        Assert.Same(first, Pointers.m_currentFocusGuideInteractor);
        Pointers.OnClick_GuideInteractor(first);
        Pointers.OnClick_GuideInteractor(second);
        // The third target is the last, so its tap finds no next step and the finger stays on it.
        Pointers.OnClick_GuideInteractor(third);
        Assert.Same(third, Pointers.m_currentFocusGuideInteractor);
        Pointers.SetPrevGuideInteractor();
        Assert.Same(second, Pointers.m_currentFocusGuideInteractor);
        // Hiding the finger does not end the guide, which is still the current one.
        Pointers.HideFocus();
        Assert.Equal(V2Enum_EventType.CheckInRewardGet, Pointers.GetCurrentGuide());
        // The destroyed target is the one in focus after the step back. Within one step the guide
        // ends and the target leaves the list, while the other two stay registered.
        SceneObject.Destroy(second.SceneObject);
        Headless.Step();
        Assert.Equal(V2Enum_EventType.Max, Pointers.GetCurrentGuide());
        Assert.Equal(new[] { first, third }, Pointers.Registered(V2Enum_EventType.CheckInRewardGet));
    }

    [Fact]
    public void Claiming_a_daily_mission_completes_a_daily_mission_guide_quest()
    {
        GuideChain.Use(GuideChain.Quest(1, V2Enum_EventType.DailyMissionRewardGet, 1, amount: 40));
        var missions = InstallMissions([Mission(1, V2Enum_MissionType.MonsterKillCount, 1, 20)]);
        Guide.PlayGuideQuest();
        // The guide quest waits for a mission's claim: the mission is counted to its target of 1
        // and then claimed before the quest reads done.
        Assert.False(Guide.IsClearGuideQuest(Guide.GetCurrentGuide()));
        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 1);
        Assert.True(missions.DoRecvMission(missions.GetMissionData(MissionData.IndexBase + 1)));
        Assert.True(Guide.IsClearGuideQuest(Guide.GetCurrentGuide()));
        Assert.True(Guide.CompleteGuideQuest(Guide.GetCurrentGuide()));
        // The mission pays 20 and the guide quest 40.
        Assert.Equal(60, Owned(Dia));
        // After the last quest is claimed there is no current guide, so callers must expect null.
        Assert.Null(Guide.GetCurrentGuide());
    }
}
