/*
 * Runs the mastery dungeon on phase and reward rows built in the tests, with damage fed straight
 * into the mode in place of the hero's real hits. A test first adds its phases and bands, then
 * sets the tickets and then enters, because the run starts from what the tables hold.
 * EnterFighting returns once the boss is out and playing; from there RecvBossHP takes the damage
 * of a hit and the HP the boss has left. A run ends by death, time or giving up, and the tests
 * then read points, records, popups and the analytics log.
 */
using System.Text.Json;
using Korvane.Event;
using Korvane.Managers;
using Korvane.Platform.Services.Analytics;

namespace Korvane.Game.Tests.Stage.Modes;

/// <summary>Mastery dungeon runs fed a deterministic damage feed through the boss's HP reports.</summary>
public sealed class MasteryDungeonTests : GeneralDungeonTest
{
    private const V2Enum_Dungeon Kind = V2Enum_Dungeon.MasteryDungeon;
    private const int SpNormal = (int)V2Enum_Point.SP_Normal;
    private const int MasteryTicket = 199010009;

    /// <summary>
    /// The HP goes both into the row's own field and into the Hp override stat. The attack is a
    /// parameter so that phases can differ in it, which lets a test tell from the boss's attack
    /// whose stats it carries.
    /// </summary>
    private static MasteryDungeonData Phase(int n, double hp, V2Enum_ElementType element, double attack = 10)
    {
        var row = new MasteryDungeonData { Index = 970000 + n, PhaseNumber = n, HP = hp, WaveMonsterElementType = element, DungeonDifficulty = Test };
        row.MasteryDungeonOverrideStats.Add(new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Hp, BaseValue = hp });
        row.MasteryDungeonOverrideStats.Add(new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Attack, BaseValue = attack });
        return row;
    }

    /// <summary>
    /// Bars of 1000, 2000 and 4000 HP: it takes 3000 damage to reach the third phase. Element and
    /// attack differ in all three.
    /// </summary>
    private static void DefaultPhases()
    {
        foreach (var row in new[] { Phase(1, 1000, V2Enum_ElementType.Fire), Phase(2, 2000, V2Enum_ElementType.Water, 20), Phase(3, 4000, V2Enum_ElementType.Grass, 30) })
            OwnTables.Of<MasteryDungeonLocalTable>().AddPhase(row);
    }

    /// <summary>
    /// A band is reached from the damage given as min and pays sp normal points. Each picker holds
    /// a single entry, so the kind and grade of an item are fixed whatever the random source
    /// yields; picks sets how many items are drawn, and 0 draws none.
    /// </summary>
    private static void AddBand(int index, double min, double sp, int picks = 0)
    {
        var band = new MasteryDungeonRewardData { Index = index, AccumedDamageMin = min, DungeonDifficulty = Test, PointRewardParam1 = SpNormal, PointRewardParam2 = sp, ItemRewardSelectCount = picks };
        band.GoodsTypeRandomPicker.Add(V2Enum_Goods.Weapon, 100);
        band.GradeTypeRandomPicker.Add(V2Enum_Grade.D, 1);
        OwnTables.Of<MasteryDungeonLocalTable>().AddReward(band);
    }

    private static MasteryDungeonMonsterController Boss => MonsterManager.Instance.GetMasteryDungeonMonsterController()!;

    /// <summary>
    /// ToList takes a snapshot, so it has to be read again after each run.
    /// </summary>
    private static List<AnalyticsEvent> Results() =>
        ((LocalAnalyticsClient)PlatformClients.Analytics).Events.Where(e => e.Name == "log_dg_result").ToList();

    /// <summary>
    /// Text wins over the integer, which is written in the invariant culture, so a number 2500
    /// compares as "2500". A missing parameter and one without a value both give an empty string.
    /// </summary>
    private static string Param(AnalyticsEvent e, string name) => e.Parameters.Where(p => p.Name == name).Select(p => p.Text ?? p.Integer?.ToString(System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault() ?? "";

    /// <summary>
    /// Enter returns while the fight is still stopped, so this also waits for the boss to be both
    /// visible and playing before a test feeds damage.
    /// </summary>
    private Dungeon_Mastery EnterFighting()
    {
        var mode = Enter<Dungeon_Mastery>(Kind);
        Assert.True(RunUntil(() => Boss.SceneObject.ActiveSelf && Boss.isPlay, 5), "the boss was not spawned");
        return mode;
    }

    [Fact]
    public void A_run_fades_in_runs_the_hero_in_with_the_clock_held_and_spawns_the_boss_of_the_first_phase()
    {
        DefaultPhases();
        SetPoints(MasteryTicket, 1);
        var mode = Enter<Dungeon_Mastery>(Kind);
        // The hero's bonus to boss time is added only when the stat manager exists.
        var full = Define.MasteryDungeonTimeLimit + (CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutputBossTimeAdd() : 0);
        Assert.True(mode.IsFightStopped);
        Assert.Equal(full, mode.RemainTime, 3);
        Assert.True(RunUntil(() => Boss.SceneObject.ActiveSelf, 4));
        // The 1 s fade and the 2 s approach do not count against the time.
        Assert.Equal(full, mode.RemainTime, 1);
        Assert.Equal(MasteryDungeonData.BossMonsterId, Boss.MyMonsterData!.Index);
        Assert.Equal(V2Enum_ElementType.Fire, Boss.MyElement);
        Assert.Equal(MasteryDungeonData.BossScale, DungeonManager.Instance.m_bossScale);
        Assert.NotEmpty(mode.BossNameShown);
        // Entering alone takes no ticket; the end of the run decides that.
        Assert.Equal(1, Points(MasteryTicket));
    }

    [Fact]
    public void Damage_carries_through_several_phases_in_one_report_and_the_last_phase_counts_whole_bars()
    {
        DefaultPhases();
        var mode = EnterFighting();
        // 3500 breaks phase 1 with 1000 and phase 2 with 2000, which makes two bars, and the
        // remaining 500 stays on phase 3.
        mode.RecvBossHP(3500, 1, 1);
        Assert.Equal((3, 2, 500.0), (mode.CurrentPhase!.PhaseNumber, mode.HpBarCount, mode.AccumDamage));
        Assert.Equal(V2Enum_ElementType.Grass, Boss.MyElement);
        Assert.Equal(30, Boss.StatController.GetOutPutStatValue(V2Enum_Stat.Attack));

        // 2.5 bars of the last phase: two more bars, half a bar left; exactly two bars more adds two and leaves 0.
        mode.RecvBossHP(9500, 1, 1);
        // The 500 left over plus 9500 makes 10000: two bars of 4000 take the count from 2 to 4,
        // and 2000, half a bar, remains.
        Assert.Equal((3, 4, 2000.0), (mode.CurrentPhase!.PhaseNumber, mode.HpBarCount, mode.AccumDamage));
        Assert.Equal((0.5f, 4), Gauges[^1]);
        mode.RecvBossHP(10000, 1, 1);
        // 2000 left over plus 10000 makes 12000, three whole bars of 4000, so the count goes from
        // 4 to 7 with nothing remaining.
        Assert.Equal((7, 0.0), (mode.HpBarCount, mode.AccumDamage));
        // The record is the plain sum of the hits, 3500 + 9500 + 10000, and is not reduced when a
        // bar breaks.
        Assert.Equal(23000, mode.RecordDamage);
        // The boss's real HP reaching 0 breaks the phase whatever the bar says.
        mode.RecvBossHP(10, 0, 1);
        // The 10 damage is far from filling a bar, yet the count rises by one and the 10 is not
        // carried over.
        Assert.Equal((8, 0.0), (mode.HpBarCount, mode.AccumDamage));
    }

    [Fact]
    public void The_heros_fall_ends_the_run_as_a_success_that_pays_its_band_records_spends_a_ticket_and_returns_to_the_mastery_row()
    {
        DefaultPhases();
        AddBand(1, 0, 5);
        AddBand(2, 2000, 12, picks: 2);
        AddBand(3, 50000, 99);
        SetPoints(MasteryTicket, 2);
        SetPoints(SpNormal, 3);
        // A fixed seed makes the item draws repeatable.
        Data.m_random = new Random(7);
        var mode = EnterFighting();
        mode.RecvBossHP(2500, 1, 1);
        DungeonManager.Instance.PlayerDead();
        Assert.True(mode.IsFightStopped);
        Assert.False(Boss.isPlay);
        Assert.Equal(2500, Data.GetDungeonRecord(Kind, Test));
        Assert.Equal(1, Points(MasteryTicket));
        // 2500 damage reaches the bands from 0 and from 2000, but only the higher one pays: 3 + 12
        // = 15, not 20. Record, ticket and points are all settled inside PlayerDead, before any
        // further step.
        Assert.Equal(15, Points(SpNormal));

        Assert.True(RunUntil(() => Clears.Count == 1, 2));
        Assert.Equal("dungeon/trainingComplete/title", Clears[0].Title_LocalString);
        var rewards = Clears[0].RewardDatas;
        Assert.Contains(rewards, r => r.V2Enum_Goods == V2Enum_Goods.Point && r.Index == SpNormal && r.Amount == 12);
        // The amounts are summed, so the check holds whether the two draws give one weapon twice
        // or two different ones.
        Assert.Equal(2, rewards.Where(r => r.V2Enum_Goods == V2Enum_Goods.Weapon).Sum(r => r.Amount));
        var result = Assert.Single(Results());
        Assert.Equal(("1", "2500", "2500"), (Param(result, "result"), Param(result, "rec_now"), Param(result, "rec_season")));

        // The test never answers the popup, so the wait must be long enough for the run to go back
        // by itself.
        Assert.True(RunUntil(() => InStage, 15));
        Assert.Contains(ContentDetailList.Dungeon_Mastery, QuickLinksShown);
    }

    [Fact]
    public void Time_out_is_a_success_and_a_second_run_reports_only_its_own_rewards()
    {
        DefaultPhases();
        AddBand(1, 0, 5);
        SetPoints(MasteryTicket, 2);
        var mode = EnterFighting();
        // Needed before the long wait, as the run is expected to end with no damage recorded at
        // all.
        ParkHero();
        // A run with zero damage still counts as a clear, and the band that starts at 0 pays.
        Assert.True(RunUntil(() => Clears.Count == 1, 70));
        Assert.Equal(0, mode.RecordDamage);
        Assert.Empty(Fails);
        Assert.True(RunUntil(() => InStage, 15));

        EnterFighting();
        DungeonManager.Instance.PlayerDead();
        var second = Results()[^1];
        Assert.Equal(2, Results().Count);
        // The reward lists of the analytics report are emptied per run.
        Assert.Equal(Param(Results()[0], "reward_type"), Param(second, "reward_type"));
        // One band without item draws gives one reward, so a comma would mean that entries of the
        // first run were still in the list.
        Assert.DoesNotContain(",", Param(second, "reward_type"));
        Assert.Equal(0, Points(MasteryTicket));
    }

    [Fact]
    public void Giving_up_pays_records_and_spends_nothing_and_returns_to_the_stage()
    {
        DefaultPhases();
        // This band would pay 100 points at any damage, so an unchanged 0 shows that giving up
        // skips the payout.
        AddBand(1, 0, 100);
        SetPoints(MasteryTicket, 1);
        var mode = EnterFighting();
        mode.RecvBossHP(2500, 1, 1);
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.True(mode.IsFightStopped);
        Assert.True(RunUntil(() => InStage, 5));
        Assert.Equal(0, Points(SpNormal));
        Assert.Equal(0, Data.GetDungeonRecord(Kind, Test));
        Assert.Equal(1, Points(MasteryTicket));
        Assert.Empty(Clears);
        // Giving up is reported as 4, where a paid run is reported as 1.
        Assert.Equal("4", Param(Assert.Single(Results()), "result"));
        Assert.False(Boss.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_phase_row_whose_hp_is_not_positive_is_refused_at_load(double hp)
    {
        var json = $$"""{"Index": 1, "PhaseNumber": 1, "WaveMonsterElementType": 15, "OverrideStatType1": 12, "OverrideStatBaseValue1": {{hp}}, "OverrideStatType2": 11, "OverrideStatBaseValue2": 9, "DungeonDifficulty": 13}""";
        using var doc = JsonDocument.Parse(json);
        // Reading refuses the row by returning null, and AddPhase below refuses a row built in
        // code by leaving the count as it was. Both ways into the table are covered.
        Assert.Null(MasteryDungeonLocalTable.ReadPhase(doc.RootElement));
        var count = OwnTables.Of<MasteryDungeonLocalTable>().GetMasteryDungeonData(Test)?.Count ?? 0;
        OwnTables.Of<MasteryDungeonLocalTable>().AddPhase(Phase(1, hp, V2Enum_ElementType.Fire));
        Assert.Equal(count, OwnTables.Of<MasteryDungeonLocalTable>().GetMasteryDungeonData(Test)?.Count ?? 0);

        // The same row with 700 HP must load, which proves that the HP alone caused the refusal.
        // The replaced text has to match the JSON above to the character, or the row would stay
        // refused.
        using var ok = JsonDocument.Parse(json.Replace($"\"OverrideStatBaseValue1\": {hp}", "\"OverrideStatBaseValue1\": 700", StringComparison.Ordinal));
        var row = MasteryDungeonLocalTable.ReadPhase(ok.RootElement)!;
        Assert.Equal((700.0, V2Enum_ElementType.Fire, 2), (row.HP, row.WaveMonsterElementType, row.MasteryDungeonOverrideStats.Count));
    }
}
