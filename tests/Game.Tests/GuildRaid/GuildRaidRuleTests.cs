/*
 * Calls the raid manager's rules directly, without playing a fight, and compares what they leave
 * in the guild container, the point balances, the mission counts and the result messages. Most
 * expected amounts are read from the same chart rows the manager works with, so a test follows the
 * chart while still fixing how the amounts combine. The resets are called by hand, and
 * ConvertServerTime moves the clock into closed hours or past the raid's end. A refusal is mostly
 * checked twice, by its return value and by the state it must leave alone.
 */
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.GuildRaid;

/// <summary>The raid manager's rules on the shipped charts: bands, settling, sweeps, ranked entries and the entry rewards.</summary>
public sealed class GuildRaidRuleTests : GuildRaidTest
{
    private const V2Enum_DungeonDifficultyType N = V2Enum_DungeonDifficultyType.Normal;

    /// <summary>
    /// Minimums are inclusive: 9,999 stays in band 1 while 10,000 already reaches band 2. A damage
    /// far above the last minimum stays in the last band, phase 5.
    /// </summary>
    [Theory]
    [InlineData(9_999, 1)]
    [InlineData(10_000, 2)]
    [InlineData(49_999.5, 2)]
    [InlineData(1e12, 5)]
    public void A_damage_reaches_the_last_band_whose_minimum_it_reaches(double damage, int phase)
    {
        var band = Raid.GetGuildRaidDungeonRewardData(N, damage);
        Assert.Equal(phase, Raid.GetPhaseNumber(band));
    }

    [Fact]
    public void A_run_pays_its_band_s_own_reward_and_the_phase_rewards_of_every_band_up_to_it_merged_by_goods()
    {
        var bands = Bands(N);
        // Band 3 is reached: bands 1 and 3 share a phase reward goods, band 2 has another.
        var paid = Raid.GetGuildRaidDungeonReward(N, bands[2].AccumedDamageMin, 2);
        // Only the band reached pays its own reward, here band 3. The factor 2 matches the run
        // count passed as the last argument.
        var expected = new Dictionary<int, double> { [bands[2].RewardGoodsParam21] = bands[2].RewardGoodsParam22 * 2 };
        // Phase rewards add up over bands 1 to 3. GetValueOrDefault starts a new goods at 0 and
        // otherwise adds to the amount present, so a phase reward in the same goods as the band's
        // own reward is merged with it too.
        foreach (var band in bands.Take(3))
            expected[band.PhaseRewardGood.Index] = expected.GetValueOrDefault(band.PhaseRewardGood.Index) + band.PhaseRewardGood.Amount * 2;
        Assert.Equal(expected.OrderBy(p => p.Key), paid.Select(r => new KeyValuePair<int, double>(r.Index, r.Amount)).OrderBy(p => p.Key));
        Assert.Equal(paid.Count, paid.Select(r => r.Index).Distinct().Count());
        // A damage below the first minimum gives an empty list, not null.
        Assert.Empty(Raid.GetGuildRaidDungeonReward(N, -1, 1));
    }

    [Fact]
    public void Settling_a_guild_dungeon_run_keeps_the_record_pays_the_band_spends_the_ticket_and_counts_the_mission()
    {
        SetPoints(Ticket, 2);
        var gold = Points((int)V2Enum_Point.Gold);
        // Index 1 is the band of phase 2, which 12,345 reaches because it lies between 10,000 and
        // 49,999.5.
        var band = Bands(N)[1];
        Assert.True(Raid.ClearDungeon(Normal, N, 12_345));

        Assert.Equal(12_345, Raid.GetDungeonRecord(Normal, N));
        Assert.Equal(1, Points(Ticket));
        Assert.Equal(1, GuildContainer.AccumEnterDungeonCount);
        // Gold rises by the band's own reward alone, which holds only while the phase rewards of
        // bands 1 and 2 are paid in other goods.
        Assert.Equal(gold + band.RewardGoodsParam22, Points((int)V2Enum_Point.Gold));
        Assert.Equal(1, Support.MissionCounts.Of(V2Enum_MissionType.GuildRaidNormal));
        var result = Assert.Single(Results);
        Assert.Equal((2, band.ReturnGoodsParam12, 12_345.0), (result.phase, result.exp, result.damage));

        // A lower damage later settles and pays its own band but never lowers the record.
        Assert.True(Raid.ClearDungeon(Normal, N, 500));
        Assert.Equal(12_345, Raid.GetDungeonRecord(Normal, N));
    }

    [Fact]
    public void A_settlement_whose_damage_reaches_no_band_changes_nothing()
    {
        SetPoints(Ticket, 2);
        Assert.False(Raid.ClearDungeon(Normal, N, -5));
        // No comparison with NaN is true, so such a damage has to end in a refusal rather than in
        // the first or the last band.
        Assert.False(Raid.ClearDungeon(Normal, N, double.NaN));
        // The damage is huge on purpose: the refusal comes from the bands of this kind and
        // difficulty, not from too small a number.
        Assert.False(Raid.ClearDungeon(Rank, V2Enum_DungeonDifficultyType.Challenger, 1e9));
        Assert.Equal(2, Points(Ticket));
        Assert.Equal((0, 0), (GuildContainer.AccumEnterDungeonCount, GuildContainer.DungeonToDayEnterRankCount));
        Assert.Equal(0, Raid.GetDungeonRecord(Normal, N));
        Assert.Empty(Results);
        Assert.Equal(0, Support.MissionCounts.Of(V2Enum_MissionType.GuildRaidNormal) + Support.MissionCounts.Of(V2Enum_MissionType.GuildRaidRank));
    }

    [Fact]
    public void Three_sweeps_pay_three_runs_at_the_record_and_spend_three_tickets()
    {
        SetPoints(Ticket, 3);
        GuildRaidManagerRecord(60_000);
        var one = Raid.GetGuildRaidDungeonReward(N, 60_000, 1);
        // Balances are read before the sweep because the player may already own some of these
        // goods. ToDictionary throws on a repeated key, so it relies on the rewards being merged
        // by goods.
        var before = one.ToDictionary(r => r.Index, r => Points(r.Index));

        Assert.True(Raid.DoSweepAllDungeon(Normal, N));

        foreach (var reward in one) Assert.Equal(before[reward.Index] + reward.Amount * 3, Points(reward.Index));
        Assert.Equal(0, Points(Ticket));
        Assert.Equal(3, GuildContainer.AccumEnterDungeonCount);
        // The three runs send one result message that carries their summed exp, not one message
        // each.
        Assert.Equal(Bands(N)[2].ReturnGoodsParam12 * 3, Assert.Single(Results).exp);
        Assert.Equal(60_000, Raid.GetDungeonRecord(Normal, N));
        // The record still stands, so this refusal comes from the spent tickets.
        Assert.False(Raid.DoSweepOnceDungeon(Normal, N));
    }

    [Fact]
    public void A_sweep_near_the_guild_exp_ceiling_reports_the_exp_the_guild_got()
    {
        SetPoints(Ticket, 3);
        GuildRaidManagerRecord(60_000);
        var perRun = Bands(N)[2].ReturnGoodsParam12;
        // Makes sure the ceiling is what cuts the gain: a single run must already give more than
        // the 10 exp of room left below.
        Assert.True(perRun > 10);
        var ceiling = GuildOperator.MaxAccumGuildExp;
        GuildContainer.GoodsDictionary[GuildManager.ExpSlot] = new GoodsItem { totalGoodsAmount = ceiling - 10 };

        Assert.True(Raid.DoSweepAllDungeon(Normal, N));

        // The guild had room for 10 more exp: that is what it got and what the sweep reports.
        Assert.Equal(ceiling, GuildManager.Instance.GetCurrentAccumExp());
        // The log has to report the 10 exp gained, not three times perRun. On failure the message
        // lists the related log lines, which shows the number that was written instead.
        Assert.True(Logged("log_guild_norDunsweep type=GuildRaidDungeonNormal rec_now=10 count=3"), string.Join("\n", Logs.Select(l => l.Message).Where(m => m.Contains("norDun"))));
    }

    /// <summary>
    /// Runs are the whole number of costs the tickets cover, and the rest stays: 3.9 tickets at a
    /// cost of 2 pay one run and leave 1.9. With 0.5 tickets at a cost of 1 no run is paid, so the
    /// sweep returns false and keeps the 0.5.
    /// </summary>
    [Theory]
    [InlineData(2.7, 1.0, 2, 0.7)]
    [InlineData(0.5, 1.0, 0, 0.5)]
    [InlineData(5.0, 2.0, 2, 1.0)]
    [InlineData(3.9, 2.0, 1, 1.9)]
    public void A_sweep_costs_what_a_played_run_costs(double tickets, double runCost, int runs, double left)
    {
        // The cost is changed in the loaded chart row, so the sweep must read it from there
        // instead of assuming one ticket a run.
        Row(Normal).EnterCostParam2 = runCost;
        SetPoints(Ticket, tickets);
        GuildRaidManagerRecord(20_000);
        Assert.Equal(runs > 0, Raid.DoSweepAllDungeon(Normal, N));
        Assert.Equal(left, Points(Ticket), 6);
        Assert.Equal(runs, GuildContainer.AccumEnterDungeonCount);
    }

    [Fact]
    public void A_sweep_is_refused_without_a_record_for_another_kind_and_outside_a_guild()
    {
        SetPoints(Ticket, 5);
        // Tickets and guild are in order here; only the record is missing.
        Assert.False(Raid.DoSweepOnceDungeon(Normal, N));
        GuildRaidManagerRecord(20_000);
        Assert.False(Raid.DoSweepDungeon(Rank, N, 1));
        GuildContainer.JoinedGuild = false;
        Assert.False(Raid.DoSweepOnceDungeon(Normal, N));
        Assert.Equal(5, Points(Ticket));
        Assert.Empty(Results);
    }

    [Fact]
    public void Extra_ranked_entries_double_in_price_and_give_one_entry_each()
    {
        var daily = (int)Row(Rank).EnterCostRechargeAmount;
        GuildContainer.DungeonToDayEnterRankCount = daily;
        Assert.False(Raid.CanEnterDungeon(Rank, notify: false));
        // Exactly the price of two extra entries, base plus twice the base, so the balance ends at
        // 0 after the second.
        SetPoints(Dia, Define.GuildRaidRankDungeonDiaEnterCostBase * 3);

        Assert.Equal(Define.GuildRaidRankDungeonDiaEnterCostBase, Raid.GetChargeEnterChancePrice());
        Assert.True(Raid.DoChargeEnterChance_UseDia());
        // Buying an entry lowers the count of used entries by one instead of raising the
        // allowance, so the remaining count goes from 0 to 1. The second number counts the
        // purchases, which set the next price.
        Assert.Equal((daily - 1, 1), (GuildContainer.DungeonToDayEnterRankCount, Raid.GetRemainDungeonEnterCount()));
        Assert.True(Raid.CanEnterDungeon(Rank, notify: false));
        Assert.Equal(Define.GuildRaidRankDungeonDiaEnterCostBase * 2, Raid.GetChargeEnterChancePrice());
        Assert.True(Raid.DoChargeEnterChance_UseDia());
        Assert.Equal(0, Points(Dia));

        // Too few diamonds: refused, nothing changes.
        Assert.False(Raid.DoChargeEnterChance_UseDia());
        Assert.Equal((daily - 2, 2), (GuildContainer.DungeonToDayEnterRankCount, GuildContainer.DungeonToDayDiaChargeRankCount));
    }

    [Fact]
    public void The_weekly_reset_says_once_that_the_raid_started_and_not_at_all_after_the_raid_time()
    {
        var starts = 0;
        Message.AddListener<SetStartGuildRaidMsg>(_ => starts++);
        // Both managers hear the clock's weekly reset, the guild's first.
        void WeeklyReset()
        {
            GuildManager.Instance.OnInitWeekContent(0);
            Raid.OnInitWeekContent(0);
        }
        TimeManager.Instance.ConvertServerTime(new DateTime(2026, 12, 28, 0, 0, 1, DateTimeKind.Utc)); // Monday
        WeeklyReset();
        // The listener counts messages from both managers, so 1 means that only one of the two
        // announces the start.
        Assert.Equal(1, starts);

        // A weekly reset caught up at data load on Sunday after the raid's end starts nothing.
        starts = 0;
        TimeManager.Instance.ConvertServerTime(new DateTime(2027, 1, 3, 16, 0, 0, DateTimeKind.Utc));
        // Confirms that the chosen time really lies outside the raid time; otherwise the check
        // below would prove nothing.
        Assert.False(GuildManager.Instance.IsArenaPlayTime());
        WeeklyReset();
        Assert.Equal(0, starts);
    }

    [Fact]
    public void The_ranked_raid_starts_only_in_raid_time_outside_the_restricted_hours_with_an_entry_left()
    {
        Assert.True(Raid.CanEnterDungeon(Rank, notify: false));
        TimeManager.Instance.ConvertServerTime(Wednesday.AddHours(9)); // 19:00 UTC
        Assert.False(Raid.CanEnterDungeon(Rank, notify: true));
        // The closed hours, 18:00 to 21:59 UTC, in the device's own time zone.
        static int LocalHour(int utcHour) => TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, utcHour, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Local).Hour;
        // The notice gives local hours, so the expected text depends on the machine: at UTC+9 it
        // reads 3:00 to 6:59. LocalHour converts on a fixed day in 1970, which keeps the text the
        // same in every season.
        Assert.True(NoticeShown($"Closed every day from {LocalHour(18)}:00 to {LocalHour(21)}:59."));
        TimeManager.Instance.ConvertServerTime(new DateTime(2026, 12, 27, 16, 0, 0, DateTimeKind.Utc)); // Sunday after the raid's end
        Assert.False(Raid.PlayDungeon(Rank));
        Assert.True(NoticeShown("The season is being settled"));
        // A refused start must not have begun a change of dungeon either.
        Assert.NotEqual(Rank, DungeonManager.Instance.CurrentDungeonKinds);

        // Back to the time that allowed the ranked raid above, so the missing guild alone causes
        // the two refusals.
        TimeManager.Instance.ConvertServerTime(Wednesday);
        GuildContainer.JoinedGuild = false;
        Assert.False(Raid.CanEnterDungeon(Rank, notify: false));
        Assert.False(Raid.CanEnterDungeon(Normal, notify: false));
    }

    [Fact]
    public void Entry_rewards_pay_every_reached_threshold_once()
    {
        var rows = Raid.GetCrackDungeonCountRewardOnceDatas();
        Assert.Equal(new[] { 5, 10, 20 }, rows.Select(r => r.AccumedSummonCount));
        GuildContainer.AccumEnterDungeonCount = 12;
        var dia = Points(Dia);
        Assert.True(Raid.ReadyRecvDrawReward());
        Assert.True(Raid.GetOnceReward());
        // The marker stores the highest threshold claimed, 10, and not the 12 entries made. A
        // later claim can therefore tell which rows are still open.
        Assert.Equal(10, GuildContainer.RecvedAccumDungeonEnterOnceReward);
        // Thresholds 5 and 10 are both reached, yet diamonds rise by the first row's amount only,
        // so the row at 10 has to pay in other goods.
        Assert.Equal(dia + rows[0].CountRewardGoodsParam2, Points(Dia));
        Assert.False(Raid.ReadyRecvDrawReward());
        Assert.False(Raid.GetOnceReward());
        Assert.Equal(dia + rows[0].CountRewardGoodsParam2, Points(Dia));

        GuildContainer.AccumEnterDungeonCount = 20;
        Assert.True(Raid.ReadyRecvDrawReward());
    }

    [Fact]
    public void The_daily_reset_tops_the_tickets_up_and_frees_today_s_ranked_entries_and_support_uses()
    {
        SetPoints(Ticket, 0.5);
        GuildContainer.DungeonToDayEnterRankCount = 3;
        GuildContainer.DungeonToDayDiaChargeRankCount = 2;
        GuildContainer.DoSupportCount["bot"] = 1;
        Raid.OnInitDailyContent(0);
        // The stock is filled up to the daily amount, not increased by it: the half ticket is
        // absorbed.
        Assert.Equal(Row(Normal).EnterCostRechargeAmount, Points(Ticket));
        Assert.Equal((0, 0), (GuildContainer.DungeonToDayEnterRankCount, GuildContainer.DungeonToDayDiaChargeRankCount));
        Assert.Empty(GuildContainer.DoSupportCount);

        // A ticket stock above the daily amount is kept.
        SetPoints(Ticket, 9);
        Raid.OnInitDailyContent(0);
        Assert.Equal(9, Points(Ticket));
    }

    /// <summary>
    /// Sweeps need a record and pay at its damage. Writing it through the manager spares the test a
    /// settled run, which would spend a ticket and pay rewards; the assert stops the test if the
    /// record is not accepted.
    /// </summary>
    private static void GuildRaidManagerRecord(double damage) => Assert.True(Raid.SetDungeonRecord(Normal, N, damage));
}
