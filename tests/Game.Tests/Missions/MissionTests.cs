/*
 * Checks the claiming rules of MissionManager without any screen, on a small table of missions
 * with round numbers. A test installs the table with Standard, reports progress through
 * AddMissionCount, claims, and reads the result from the records, the owned goods and the red
 * dots. Row finds a mission in the installed manager, so it is used only after an install. Counts,
 * claims and the clock carry over from step to step within a test, and the expected numbers follow
 * from that order.
 */
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Missions;

public sealed class MissionTests : MissionsTest
{
    /// <summary>
    /// A mission is given as number, type, target, reward and optionally the goods paid, diamonds
    /// unless stated. Kills appear in all three lists, so one report moves a daily, a repeatable
    /// and a weekly row together. The all-clear row needs 2, exactly the other two daily rows, and
    /// row 22 has a target of 0 for the edge case.
    /// </summary>
    private static MissionManager Standard() => InstallMissions(
        daily: [Mission(1, V2Enum_MissionType.MonsterKillCount, 10, 20), Mission(2, V2Enum_MissionType.DungeonClearCount, 1, 30),
            Mission(3, V2Enum_MissionType.AllDailyMissionClear, 2, 100)],
        repeatable: [Mission(21, V2Enum_MissionType.MonsterKillCount, 10, 5, (int)V2Enum_Point.Gold), Mission(22, V2Enum_MissionType.SummonCount, 0, 50)],
        weekly: [Mission(41, V2Enum_MissionType.MonsterKillCount, 30, 150)]);

    /// <summary>
    /// Looks across all the lists by number, which is why the daily, repeatable and weekly rows use
    /// separate number ranges.
    /// </summary>
    private static MissionData Row(int number) => MissionManager.Instance.GetMissionData(MissionData.IndexBase + number)!;

    [Fact]
    public void Daily_progress_stops_at_the_target_while_repeatable_progress_runs_on_and_pays_whole_targets_once()
    {
        var missions = Standard();
        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 7);
        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 7);
        // The reports add up to 7 + 7 + 11 = 25. The daily row stops at its target of 10, the
        // repeatable row keeps all 25, and the weekly row is still short of 30.
        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 11);
        Assert.Equal(10, missions.GetActionCount(Row(1)));
        Assert.Equal(25, missions.GetActionCount(Row(21)));
        Assert.Equal(25, missions.GetActionCount(Row(41)));
        // 25 holds two whole targets of 10, each worth 5 gold, so 10 is offered.
        Assert.Equal(10, missions.GetDisplayRewardAmount(Row(21)));

        Assert.True(missions.DoRecvMission(Row(21)));
        Assert.Equal(10, Owned(Gold));
        // The claim takes 20 off the count and leaves 5 towards the next target, so nothing
        // counted is lost and the next claim is refused.
        Assert.Equal(5, missions.GetActionCount(Row(21)));
        Assert.Equal(2, ((MissionRepeatableInfo)missions.GetMissionInfo(Row(21))!).RecvRewardAccumCount);
        Assert.False(missions.DoRecvMission(Row(21)));
        Assert.Equal(10, Owned(Gold));
        // With no whole target reached, the amount shown is the pay for one target, not zero.
        Assert.Equal(5, missions.GetDisplayRewardAmount(Row(21)));
    }

    [Fact]
    public void A_daily_claim_pays_once_counts_one_all_clear_and_its_advert_half_pays_only_from_the_advert()
    {
        var missions = Standard();
        // Nothing has been counted yet, so the claim is refused and pays nothing.
        Assert.False(missions.DoRecvMission(Row(1)));
        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 10);
        Assert.True(missions.IsReadyRecvRewardMission(Row(1)));
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.Mission_Daily));

        Assert.True(missions.DoRecvMission(Row(1)));
        Assert.Equal(20, Owned(Dia));
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.Mission_Daily));
        // The claim itself, not the finished count, moves the all-clear row forward by one.
        Assert.Equal(1, missions.GetActionCount(Row(3)));
        // A second call is the screen's stale tap: the advert half is not paid without the advert.
        Assert.False(missions.DoRecvMission(Row(1)));
        Assert.Equal(20, Owned(Dia));
        Assert.True(missions.IsReadyRecvAdRewardMission(Row(1)));

        // With adverts waived the advert claim pays at once, so the balance can be checked
        // straight after it: 20 from the claim and 20 more make 40.
        Define.IsAdFree = true;
        Assert.True(missions.DoAdRecvMission(Row(1)));
        Assert.Equal(40, Owned(Dia));
        Assert.True(missions.IsAlReadyRecvRewardMission(Row(1)));
        Assert.False(missions.DoAdRecvMission(Row(1)));
        // Kills reported after both halves are taken neither raise the count past 10 nor open the
        // row again.
        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 5);
        Assert.Equal(10, missions.GetActionCount(Row(1)));
        Assert.Equal(40, Owned(Dia));
    }

    [Fact]
    public void A_daily_row_whose_advert_half_is_open_lights_its_tab_again_at_the_next_report_and_a_finished_row_does_not()
    {
        var missions = Standard();
        // A function and not a variable, so each use reads the dot's present state.
        bool DailyDot() => RedDotManager.Instance.GetMyRedDotState(ContentDetailList.Mission_Daily);
        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 10);
        Assert.True(missions.DoRecvMission(Row(1)));
        // The claim puts the dot out although the advert half is now open. Only the next report
        // looks at the row again and lights it.
        Assert.False(DailyDot());

        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 1);
        Assert.True(DailyDot());

        Define.IsAdFree = true;
        Assert.True(missions.DoAdRecvMission(Row(1)));
        Assert.False(DailyDot());
        // The same report as before, but with both halves taken there is nothing left to light the
        // dot for.
        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 1);
        Assert.False(missions.IsReadyRecvAdRewardMission(Row(1)));
        Assert.False(DailyDot());
    }

    [Fact]
    public void A_repeatable_mission_with_a_target_below_one_is_never_claimable()
    {
        var missions = Standard();
        // Any count would satisfy a target of 0, and no number of whole targets can be worked out
        // from it, so the row must stay closed however much is counted.
        missions.AddMissionCount(V2Enum_MissionType.SummonCount, 40);
        Assert.False(missions.IsReadyRecvRewardMission(Row(22)));
        Assert.False(missions.DoRecvMission(Row(22)));
        Assert.False(missions.DoRecvAllMission(ContentDetailList.Mission_Repeat));
        // Even so, the amount shown falls back to the pay for one target, 50.
        Assert.Equal(50, missions.GetDisplayRewardAmount(Row(22)));
        Assert.Equal(0, Owned(Dia));
    }

    [Fact]
    public void Claim_all_of_the_daily_tab_merges_rewards_pays_the_all_clear_row_in_the_same_pass_and_never_takes_advert_halves()
    {
        var missions = Standard();
        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 10);
        missions.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 1);
        var popups = new List<int>();
        // Notes how many rewards each popup message carries, which shows both the number of popups
        // and whether the rewards were merged.
        Message.AddListener<SetInGameRewardPopupMsg>(m => popups.Add(m.RewardDatas.Count));
        Assert.True(missions.DoRecvAllMission(ContentDetailList.Mission_Daily));
        // Rows 1 and 2 pay 20 and 30. Their two claims bring the all-clear row to its target of 2
        // within the same call, which adds 100.
        Assert.Equal(20 + 30 + 100, Owned(Dia));
        // One popup with a single entry: three diamond rewards joined into one.
        Assert.Equal(new[] { 1 }, popups);
        Assert.True(missions.IsReadyRecvAdRewardMission(Row(1)));
        // Row 1's advert half is still open, yet Claim all reports that there was nothing to
        // claim.
        Assert.False(missions.DoRecvAllMission(ContentDetailList.Mission_Daily));
        Assert.Equal(150, Owned(Dia));
        // The repeatable tab claims only repeatable rows.
        Assert.True(missions.DoRecvAllMission(ContentDetailList.Mission_Repeat));
        // The 10 kills are one whole target of the repeatable row, so it pays 5 gold once.
        Assert.Equal(5, Owned(Gold));
        Assert.Equal(150, Owned(Dia));
    }

    [Fact]
    public void Without_network_no_claim_pays_but_progress_still_counts()
    {
        var missions = Standard();
        // The network goes away before the kills are reported, so the counting itself is shown to
        // need no connection.
        Offline();
        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 10);
        Assert.Equal(10, missions.GetActionCount(Row(1)));
        Assert.False(missions.DoRecvMission(Row(1)));
        Assert.False(missions.DoRecvAllMission(ContentDetailList.Mission_Daily));
        Assert.Equal(0, Owned(Dia));
    }

    [Fact]
    public void Daily_and_weekly_records_start_again_at_their_clock_boundaries_and_after_a_jump_of_several_days()
    {
        var missions = Standard();
        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 10);
        Assert.True(missions.DoRecvMission(Row(1)));
        // 10 kills finish the daily row but not the weekly one, which needs 30.
        Assert.False(missions.DoRecvMission(Row(41)));

        // Sunday 23:59:59.9 → Monday 00:00: both the daily and the weekly reset fire.
        Clock.Current_TimeStamp = Monday - 0.05;
        // The resets happen inside this step, as the checks below only read.
        Clock.AddTimeStep();
        Assert.Equal(0, missions.GetActionCount(Row(1)));
        Assert.False(missions.IsAlReadyRecvRewardMission(Row(1)));
        // The advert half left open on Sunday is dropped with the old record and does not carry
        // over.
        Assert.False(missions.IsReadyRecvAdRewardMission(Row(1)));
        Assert.Equal(0, missions.GetActionCount(Row(41)));

        // Progress on Monday, then the clock jumps four days: the daily starts again, the weekly keeps its week.
        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 12);
        // Ten seconds into Friday. Several daily boundaries are passed in one step, but no weekly
        // one.
        Clock.Current_TimeStamp = Monday + 4 * 86400 + 10;
        Clock.AddTimeStep();
        Assert.Equal(0, missions.GetActionCount(Row(1)));
        Assert.Equal(12, missions.GetActionCount(Row(41)));
        // The next daily reset is the first midnight after the new time, Saturday's, not merely
        // one day after the old boundary. The weekly one stays at the following Monday.
        Assert.Equal(Monday + 5 * 86400, Clock.DailyInit_TimeStamp);
        Assert.Equal(Monday + 7 * 86400, Clock.WeekInit_TimeStamp);
    }

    [Fact]
    public void A_start_after_midnight_resets_only_the_records_whose_stamp_passed()
    {
        // Two saved daily records, parted by a slash, each ending in its reset stamp. The first
        // stamp lies a day before Monday and the second a day after it, so a clock just past
        // Monday's midnight has passed only the first. They are loaded before the manager is
        // installed, so that it starts from them.
        MissionContainer.SetDailyInfosDeSerializeString($"1,10,1,1,{(long)(Monday - 86400)}/2,1,1,0,{(long)(Monday + 86400)}");
        SetClock(Monday + 60);
        var missions = Standard();
        Assert.Equal(0, missions.GetActionCount(Row(1)));
        Assert.False(missions.IsAlReadyRecvRewardMission(Row(1)));
        // The second record survives as saved: claimed once, with its advert half still open.
        Assert.True(missions.IsReadyRecvAdRewardMission(Row(2)));
    }

    [Fact]
    public void Rewards_of_the_clan_compass_get_the_clan_bonus()
    {
        // The increase is set before the claim, and the reward of 10 is paid as 11.
        ClanContainer.MissionCompassRewardIncrease = 1500;
        var missions = InstallMissions([Mission(1, V2Enum_MissionType.MonsterKillCount, 1, 10, MissionManager.ClanMissionCompass)]);
        missions.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 1);
        Assert.True(missions.DoRecvMission(Row(1)));
        Assert.Equal(11, Owned(MissionManager.ClanMissionCompass));
    }

    [Fact]
    public void Mission_names_fill_in_the_target_except_the_all_clear_row()
    {
        var missions = Standard();
        Assert.Equal("mission/13/name", Row(1).NameLocalStringKey);
        // The name key follows the mission type, so the daily and the repeatable kill rows share
        // one text and differ only in the target filled in.
        Assert.Equal(Row(1).NameLocalStringKey, Row(21).NameLocalStringKey);
        Assert.Equal("Defeat 10 monsters", missions.GetMissionNameLocalString(Row(1)));
        // The all-clear row has a target of 2, but its name shows no number.
        Assert.Equal("Claim every daily mission", missions.GetMissionNameLocalString(Row(3)));
    }
}
