/*
 * Plays the crack dungeon against the shipped phase and reward charts. Both tests stock two
 * tickets, enter through EnterFighting and then act on the boss directly: one reports a hit to the
 * mode with RecvBossHP and ends the run with PlayerDead, the other deals a damage tick through the
 * boss controller. The popups and quick links are read from the recorders of the base class.
 */
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

/// <summary>The crack dungeon on the shipped data: the event boss takes each phase's element, and a run pays its bands and hearts.</summary>
public sealed class CrackDungeonTests : GeneralDungeonTest
{
    private const V2Enum_Dungeon Kind = V2Enum_Dungeon.CrackDungeon;
    private const int Ticket = (int)V2Enum_Point.EventDungeonTicket;

    private static EventDungeonMonsterController Boss => MonsterManager.Instance.GetEventDungeonMonsterController()!;

    /// <summary>
    /// IsEnter turns true before the boss stands on the field, so the first wait covers the change
    /// of dungeon and the second the spawn. Boss and RecvBossHP are used only after both.
    /// </summary>
    private Dungeon_DamageEvent EnterFighting()
    {
        DungeonManager.Instance.ChangeDungeon(Kind);
        var mode = (Dungeon_DamageEvent)DungeonManager.Instance.GetDungeonLogic(Kind)!;
        Assert.True(StepUntil(() => mode.IsEnter && !DungeonManager.Instance.IsChanging), "the crack dungeon was not entered");
        Assert.True(RunUntil(() => !mode.IsFightStopped, 3), "the boss was not spawned");
        return mode;
    }

    [Fact]
    public void The_boss_takes_each_phase_and_a_run_ended_by_death_pays_its_bands_counts_its_hearts_and_spends_a_ticket()
    {
        SetPoints(Ticket, 2);
        var phases = DamageEvent.Crack.Manager.GetCrackDungeonDatas();
        var mode = EnterFighting();
        // Precision 0 compares rounded values, because frames have already run since the entry.
        Assert.Equal(Define.MasteryDungeonTimeLimit + CharacterStatManager.Instance.GetOutputBossTimeAdd(), mode.RemainTime, 0);
        Assert.Equal(Define.EventCrackDungeonMonsterIndex, Boss.MyMonsterData!.Index);
        Assert.Equal((phases[0].PhaseElementType, phases[0].BossMonsterAuraStep), (Boss.MyElement, Boss.currentBossMonsterAuraStep));

        // Passing the first phase brings the second phase's element and aura.
        mode.RecvBossHP(phases[0].HP + 10, 1, 1);
        // One phase is passed and the count is already 2, so here it follows the phase number; the
        // hell run counts 2 only on reaching its third phase.
        Assert.Equal((2, 2), (mode.CurrentPhase!.PhaseNumber, mode.HpBarCount));
        Assert.Equal((phases[1].PhaseElementType, phases[1].BossMonsterAuraStep), (Boss.MyElement, Boss.currentBossMonsterAuraStep));

        // The band is picked by the run's damage, and the gold is read before the death so that
        // the payment shows as a difference.
        var band = DamageEvent.Crack.Manager.GetMasteryDungeonRewardData(mode.RecordDamage)!;
        var gold = Points(Gold);
        DungeonManager.Instance.PlayerDead();
        Assert.True(RunUntil(() => Clears.Count == 1, 2));
        Assert.Equal(DamageEvent.Crack.ClearTexts.Title, Clears[0].Title_LocalString);
        Assert.Equal(gold + Clears[0].RewardDatas.Where(r => r.Index == Gold).Sum(r => r.Amount), Points(Gold));
        Assert.NotEmpty(Clears[0].RewardDatas);
        Assert.Equal(mode.RecordDamage, DamageEvent.Crack.Record.DamageBast);
        Assert.Equal(1, Points(Ticket));
        Assert.Equal(band.HeartCount, DamageEvent.Crack.Record.AccumEventCount);
        Assert.True(RunUntil(() => InStage, 15));
        Assert.Contains(ContentDetailList.EventDungeon, QuickLinksShown);
    }
    [Fact]
    public void A_damage_tick_on_the_boss_adds_its_whole_share_of_the_max_hp_to_the_run_even_past_the_hp_left()
    {
        SetPoints(Ticket, 2);
        var mode = EnterFighting();
        var boss = Boss;
        var share = Math.Round(boss.MaxHP * 3 * Define.PercentageRecoverValue, MidpointRounding.ToEven);
        Assert.True(share > 2, "the boss's tick is too small for the case");
        // With 2 HP left and a share above 2, a tick capped at the HP left would add only 2 to the
        // record and fail the test.
        boss.SetHP(2);
        var before = mode.RecordDamage;
        boss.CCDOT(3);
        Assert.Equal(before + share, mode.RecordDamage);
        Assert.NotEqual(CharacterState.Dead, boss.CharacterState);
    }
}
