/*
 * Plays guild raid runs through the dungeon manager and its raid mode, then checks what each way
 * of ending a run leaves behind. Tests set the tickets or the ranked entry count first, because
 * EnterFighting asserts that the run may start; it returns once the fight is no longer stopped.
 * Damage goes straight into RecvBossHP, and a run ends by the hero's fall, by EndDungeon or by the
 * forced exit. Time passes only in the frames a test steps. The inherited Results collects the
 * settlement messages, and m_gauges the boss bar messages.
 */
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.GuildRaid;

/// <summary>The guild raid played as a dungeon mode: phases, bar counts, settlement, give-up and automatic re-entry.</summary>
public sealed class GuildRaidModeTests : GuildRaidTest
{
    /// <summary>
    /// Kept in the order sent, so the last element is the bar as most recently reported.
    /// </summary>
    private readonly List<(float Gauge, int Bars)> m_gauges = new();

    public GuildRaidModeTests() => Message.AddListener<SetDungeonHPValue_MultiMsg>(m => m_gauges.Add((m.GaugeValue, m.HpBarCount)));

    [Fact]
    public void A_guild_dungeon_run_ended_by_the_hero_s_fall_is_settled_shown_and_goes_back_to_the_stage_with_the_entrance_link()
    {
        SetPoints(Ticket, 2);
        var phases = Phases(Normal);
        var mode = EnterFighting(Normal);
        // Precision 0 rounds both sides to whole seconds, which tolerates a few frames already
        // taken off the clock.
        Assert.Equal(Define.MasteryDungeonTimeLimit + CharacterStatManager.Instance.GetOutputBossTimeAdd(), mode.RemainTime, 0);
        var boss = MonsterManager.Instance.GetGuildDungeonMonsterController()!;
        Assert.Equal(GuildRaidLocalTable.BossMonsterId, boss.MyMonsterData!.Index);
        Assert.Equal(1f, m_gauges[^1].Gauge);

        // Passing the first phase brings the second phase's element and one broken bar.
        mode.RecvBossHP(phases[0].HP + 10, 1, 1);
        Assert.Equal((2, 1, phases[1].PhaseElementType), (mode.CurrentPhase!.PhaseNumber, mode.HpBarCount, boss.MyElement));
        // The hit was 10 above the first phase's HP. The surplus is carried over, so the second
        // bar starts at (HP - 10) / HP instead of full.
        Assert.Equal((float)((phases[1].HP - 10) / phases[1].HP), m_gauges[^1].Gauge, 4);

        DungeonManager.Instance.PlayerDead();
        Assert.True(mode.Settled);
        Assert.Equal(1, Points(Ticket));
        // The record is the damage of the whole run, not the 10 dealt in the current phase.
        Assert.Equal(phases[0].HP + 10, Raid.GetDungeonRecord(Normal, V2Enum_DungeonDifficultyType.Normal));
        Assert.Equal(1, Support.MissionCounts.Of(V2Enum_MissionType.GuildRaidNormal));
        Assert.Equal(Raid.GetPhaseNumber(Raid.GetGuildRaidDungeonRewardData(V2Enum_DungeonDifficultyType.Normal, phases[0].HP + 10)), Assert.Single(Results).phase);

        // The hero's fall after the end settles nothing more.
        DungeonManager.Instance.PlayerDead();
        Assert.Single(Results);
        Assert.True(RunUntil(() => InStage, 20));
        Assert.Contains(ContentDetailList.Guild_RaidEntrance_Normal, QuickLinksShown);
    }

    [Fact]
    public void Closing_the_result_leaves_the_run_at_once()
    {
        SetPoints(Ticket, 1);
        var mode = EnterFighting(Normal);
        mode.EndDungeon(BattleFinish_Type.Success);
        // A condition that never holds turns RunUntil into a plain wait, here 1.2 seconds with the
        // result open.
        RunUntil(() => false, 1.2f);
        Message.Send(new HideGuildRaidRewardPopupMsg());
        // The short limit carries the test: runs whose result nobody closes are given 15 to 20
        // seconds to leave.
        Assert.True(RunUntil(() => InStage, 2), "closing the result did not leave the run");
    }

    [Fact]
    public void In_the_last_phase_every_whole_bar_counts_once_and_the_rest_stays_in_the_pool()
    {
        SetPoints(Ticket, 1);
        var phases = Phases(Normal);
        var mode = EnterFighting(Normal);
        // The summed HP of the earlier phases lands exactly on the start of the last one, with
        // nothing in its pool.
        mode.RecvBossHP(phases.Take(phases.Count - 1).Sum(p => p.HP), 1, 1);
        var last = phases[^1];
        Assert.Same(last, mode.CurrentPhase);
        var bars = mode.HpBarCount;

        // Pool after the hit: bars added and what stays.
        foreach (var (hit, added, left) in new[] { (1.0, 1, 0.0), (2.0, 2, 0.0), (2.5, 2, 0.5), (4.0, 4, 0.5) })
        {
            // Hits are multiples of the last phase's HP and add to the rest before them: 2.5
            // breaks two bars and leaves 0.5, then 4.0 makes 4.5, which breaks four and leaves
            // 0.5.
            mode.RecvBossHP(hit * last.HP, 1, 1);
            Assert.Equal(bars + added, mode.HpBarCount);
            Assert.Equal(left * last.HP, mode.AccumDamage, 3);
            bars = mode.HpBarCount;
        }

        // A hit above the boss's whole real HP breaks the bar even when the phase bar is larger.
        mode.RecvBossHP(1, 0, 1);
        Assert.Equal(bars + 1, mode.HpBarCount);
    }

    [Fact]
    public void A_given_up_run_changes_no_counter_record_ticket_or_mission()
    {
        SetPoints(Ticket, 2);
        var mode = EnterFighting(Normal);
        // This damage would reach a paying band, so the unchanged state below comes from giving up
        // and not from too small a hit.
        mode.RecvBossHP(50_000, 1, 1);
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.True(RunUntil(() => InStage, 3));
        Assert.False(mode.Settled);
        Assert.Equal(2, Points(Ticket));
        Assert.Equal(0, GuildContainer.AccumEnterDungeonCount);
        Assert.Equal(0, Raid.GetDungeonRecord(Normal, V2Enum_DungeonDifficultyType.Normal));
        Assert.Equal(0, Support.MissionCounts.Of(V2Enum_MissionType.GuildRaidNormal));
        Assert.Empty(Results);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void Automatic_re_entry_checks_the_entry_again(int tickets, bool reEnters)
    {
        DungeonManager.Instance.SetAutoEnter(true);
        SetPoints(Ticket, tickets);
        var mode = EnterFighting(Normal);
        mode.EndDungeon(BattleFinish_Type.Success);
        Assert.Equal(tickets - 1, Points(Ticket));
        // Waits a fixed time rather than for a condition, since the case with one ticket expects
        // that no new run begins.
        RunUntil(() => false, 12.5f);
        Assert.Equal(reEnters, mode.IsEnter && !InStage);
        if (reEnters) Assert.True(RunUntil(() => !mode.IsFightStopped, 3), "the next run did not start");
    }

    [Fact]
    public void A_ranked_run_settles_an_entry_and_ends_without_re_entry_when_none_is_left()
    {
        DungeonManager.Instance.SetAutoEnter(true);
        // One below the daily allowance leaves a single entry, which the settlement then uses up.
        GuildContainer.DungeonToDayEnterRankCount = (int)Row(Rank).EnterCostRechargeAmount - 1;
        var mode = EnterFighting(Rank);
        mode.RecvBossHP(70_000, 1, 1);
        DungeonManager.Instance.PlayerDead();
        Assert.Equal(0, Raid.GetRemainDungeonEnterCount());
        Assert.Equal(1, Support.MissionCounts.Of(V2Enum_MissionType.GuildRaidRank));
        Assert.Equal(70_000, Raid.GetDungeonRecord(Rank, Row(Rank).DungeonDifficulty));
        Assert.True(RunUntil(() => InStage, 15));
        Assert.False(Raid.PlayDungeon(Rank));
    }
}
