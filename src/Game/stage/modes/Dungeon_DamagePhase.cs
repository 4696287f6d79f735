using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// What a damage-trial mode names: its name in the log, the key of its boss's name when the monster row is
/// missing, its clear notice's texts and the key of its phase title.
/// </summary>
public sealed record DamagePhaseMode(string Name, string BossNameKey, (string Title, string SubTitle) ClearTexts, string PhaseTitleKey);

/// <summary>
/// The damage trials on a pinned boss (the mastery and hell dungeons): its HP is a chain of phase bars;
/// damage beyond a bar carries into the next phase, which takes its own stats and element, and the last
/// phase's bar refills again and again while the bar count rises. The damage dealt until the time runs
/// out or the hero falls is the score; it picks a reward band and is offered as the record. What the two
/// modes keep apart is their rows' element, the way the boss comes in and their reward tables.
/// </summary>
public abstract class Dungeon_DamagePhase<TPhase, TBoss>(DamagePhaseMode mode) : Dungeon_PhaseBoss<TPhase, TBoss>
    where TPhase : DamagePhaseData where TBoss : PinnedBossController
{
    protected double m_recordDamage;
    protected double m_accumDamage;
    private string m_bossMonsterNameLocal = "";

    private readonly SetDetailValueMsg m_setDetailValueMsg = new();

    public double RecordDamage => m_recordDamage;
    public double AccumDamage => m_accumDamage;
    public double ShownBarMax => m_phantomMaxHP;
    public double ShownBarCurrent => m_phantomCurrentHP;
    public string BossNameShown => m_bossMonsterNameLocal;

    // ----- what the mode names -----

    protected override string ModeName => mode.Name;

    protected override (string Title, string SubTitle) ClearTexts => mode.ClearTexts;

    protected override string PhaseTitleKey => mode.PhaseTitleKey;

    protected override int PhaseNumber(TPhase phase) => phase.PhaseNumber;

    // ----- shared by the two modes -----

    protected override void HookBoss(TBoss boss)
    {
        boss.m_sendHP += RecvBossHP;
        boss.m_sendDeadBoss += RecvDeadBoss;
    }

    protected override void DetachBoss(TBoss boss)
    {
        if (boss.IsAlive()) boss.RealDeadBossController();
        boss.m_sendHP -= RecvBossHP;
        boss.m_sendDeadBoss -= RecvDeadBoss;
        if (boss.IsAlive()) boss.SceneObject.SetActive(false);
    }

    protected override void RemoveBoss(TBoss boss) => boss.RealDeadBossController();

    protected override float TimeLimit => Define.MasteryDungeonTimeLimit;

    protected override void ResetRun(TPhase first)
    {
        m_recordDamage = 0;
        m_accumDamage = 0;
    }

    protected override void SendStartPanel(DungeonData dungeon)
    {
        m_showDungeonUIMsg.ShowDetail = true;
        m_showDungeonUIMsg.SetDetailTitle = LocalStringManager.Instance.GetLocalString("dungeon/score");
        m_showDungeonUIMsg.ShowDungeonType = V2Enum_Dungeon.MasteryDungeon;
        Message.Send(m_showDungeonUIMsg);
        m_setDetailValueMsg.DetailValue = "0";
        Message.Send(m_setDetailValueMsg);

        SendBossIcon();
        SendTitleAndPhase();
        SendTime();
        SendGauge();
        SendScore();
    }

    /// <summary>The score stands however the run ends: a time-out is a success.</summary>
    protected override void TimeUp() => EndDungeon(BattleFinish_Type.Success);

    protected override void StopFight()
    {
        DungeonManager.Instance.VisibleDungeonExitPopup(false);
        m_dungeonMonsterController?.StopBoss();
        if (PlayerManager.isAlive) PlayerManager.Instance.ActionAndStopPlayer();
    }

    protected override double Score => m_recordDamage;

    /// <summary>Only the skill points go to the result log.</summary>
    protected override bool LogsReward(RewardData reward) =>
        reward.V2Enum_Goods == V2Enum_Goods.Point && reward.Index is (int)V2Enum_Point.SP_Normal or (int)V2Enum_Point.SP_Prime;

    protected override void OnLeaving() => m_dungeonMonsterController?.RealDeadBossController();

    /// <summary>The hero's fall ends the run with its score, as a time-out does.</summary>
    public override void OnPlayerDead()
    {
        if (!m_stopDungeon) EndDungeon(BattleFinish_Type.Success);
    }

    // ----- the fight -----

    // The boss's death plays no part in the mode.
    private void RecvDeadBoss(PinnedBossController boss) { }

    /// <summary>
    /// A hit: the score and the phase's count rise; every full bar passes a phase (the next takes its own
    /// stats and element), and in the last phase counts one more bar while the boss refills.
    /// </summary>
    public void RecvBossHP(double currDamage, double currHp, double totalHp)
    {
        if (m_stopDungeon) return;
        if (currDamage > 0)
        {
            m_recordDamage += currDamage;
            m_accumDamage += currDamage;
            SendScore();
        }
        if (currHp <= 0 && m_currentDungeonData is { } emptied) m_accumDamage = Math.Max(m_accumDamage, emptied.HP);
        while (m_currentDungeonData is { } row && row.HP > 0 && row.HP <= m_accumDamage)
        {
            if (row.Next is TPhase next)
            {
                m_accumDamage -= row.HP;
                m_currentDungeonData = next;
                m_hpBarCount = m_hpBarCount == int.MaxValue ? int.MaxValue : m_hpBarCount + 1;
                m_dungeonMonsterController?.SetOverrideStat(next.MasteryDungeonOverrideStats);
                m_dungeonMonsterController?.SetElement(next.Element);
                continue;
            }
            var bars = Math.Floor(m_accumDamage / row.HP);
            if (bars > int.MaxValue)
            {
                m_accumDamage = 0;
                m_hpBarCount = int.MaxValue;
            }
            else
            {
                m_accumDamage -= bars * row.HP;
                m_hpBarCount = (int)Math.Min((long)m_hpBarCount + (long)bars, int.MaxValue);
            }
            m_dungeonMonsterController?.SetFullHP();
            break;
        }
        SendBossIcon();
        SendTitleAndPhase();
        if (m_currentDungeonData is { } current)
        {
            m_phantomMaxHP = current.HP;
            m_phantomCurrentHP = current.HP - m_accumDamage;
        }
        SendGauge();
    }

    protected void SendBossIcon()
    {
        if (m_currentDungeonData is not { } row || row.WaveMonsterGroup is not { Count: > 0 } group) return;
        var id = group[^1];
        var monsters = MonsterManager.isAlive || TableManager.Has<MonsterLocalTable>() ? MonsterManager.Instance : null;
        m_setDungeonIconMsg.sprite = monsters?.GetMonsterSprite(id);
        m_setDungeonIconMsg.amount = 0;
        m_setDungeonIconMsg.grade = V2Enum_Grade.Max;
        m_setDungeonIconMsg.element = row.Element;
        Message.Send(m_setDungeonIconMsg);
        var data = monsters?.GetMonsterData(id);
        m_bossMonsterNameLocal = LocalStringManager.Instance.GetLocalString(data is null ? mode.BossNameKey : data.NameLocalStringKey);
        m_setDungeonObjNameMsg.ObjName = m_bossMonsterNameLocal;
        Message.Send(m_setDungeonObjNameMsg);
    }

    private void SendScore()
    {
        m_setDetailValueMsg.DetailValue = Util.GetAlphabetNumber(m_recordDamage);
        Message.Send(m_setDetailValueMsg);
    }
}
