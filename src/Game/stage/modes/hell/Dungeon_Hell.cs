using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The hell dungeon: a timed score attack on a boss that never dies. Its HP is a chain of phase bars;
/// emptying one moves the boss to the next phase's stats and element, and the last phase's bar refills
/// for ever while the bar count rises. The score is the damage dealt until time runs out or the hero
/// dies; it picks a reward band, is offered as the record and the run spends one ticket. Giving up pays,
/// records and spends nothing. A run leaves once, whichever of the result notice and the mode's own
/// timer asks first.
/// </summary>
public sealed class Dungeon_Hell : Dungeon_PhaseBoss<HellDungeonData, HellDungeonMonsterController>
{
    public const string BossNameKey = "monster/1066/name";

    private double m_recordDamage;
    private double m_accumDamage;
    private string m_bossMonsterNameLocal = "";

    private readonly SetDetailValueMsg m_setDetailValueMsg = new();

    public Dungeon_Hell() => DungeonType = V2Enum_Dungeon.HellDungeon;

    public double RecordDamage => m_recordDamage;
    public double AccumDamage => m_accumDamage;
    public double ShownBarMax => m_phantomMaxHP;
    public double ShownBarCurrent => m_phantomCurrentHP;
    public string BossNameShown => m_bossMonsterNameLocal;

    // ----- what the hell dungeon does -----

    protected override string ModeName => "hell";

    protected override HellDungeonMonsterController? FindBoss(MonsterManager monsters) => monsters.GetHellDungeonMonsterController();

    protected override void HookBoss(HellDungeonMonsterController boss)
    {
        boss.m_sendHP += RecvBossHP;
        boss.m_sendDeadBoss += RecvDeadBoss;
    }

    protected override void DetachBoss(HellDungeonMonsterController boss)
    {
        if (boss.IsAlive()) boss.RealDeadBossController();
        boss.m_sendHP -= RecvBossHP;
        boss.m_sendDeadBoss -= RecvDeadBoss;
        if (boss.IsAlive()) boss.SceneObject.SetActive(false);
    }

    protected override void RemoveBoss(HellDungeonMonsterController boss) => boss.RealDeadBossController();

    protected override (string Title, string SubTitle) ClearTexts => ("crackDungeon/defeatComplete/title", "crackDungeon/defeatComplete/desc");

    protected override HellDungeonData? FirstPhase(V2Enum_DungeonDifficultyType difficulty) => Data.GetFirstHellDungeonData(difficulty);

    protected override int PhaseNumber(HellDungeonData phase) => phase.PhaseNumber;

    protected override string PhaseTitleKey => "crackDungeon/defeatStep";

    protected override float TimeLimit => Define.MasteryDungeonTimeLimit;

    protected override void ResetRun(HellDungeonData first)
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

    protected override void EndFadeIn()
    {
        SpawnWaveMonster();
        if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
    }

    protected override void OnFadeInStarted()
    {
        if (PlayerManager.isAlive) PlayerManager.Instance.GetInGameCameraController()?.StopMoveCamera();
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

    protected override List<RewardData> RunRewards() => Data.GetHellDungeonReward(m_currentDungeonData?.DungeonDifficulty ?? m_difficulty, m_recordDamage, 1);

    /// <summary>Only the skill points go to the result log.</summary>
    protected override bool LogsReward(RewardData reward) =>
        reward.V2Enum_Goods == V2Enum_Goods.Point && reward.Index is (int)V2Enum_Point.SP_Normal or (int)V2Enum_Point.SP_Prime;

    protected override ContentDetailList ClearQuickLink(V2Enum_DungeonDifficultyType difficulty) =>
        difficulty == V2Enum_DungeonDifficultyType.Advanced ? ContentDetailList.Dungeon_Hell_Advanced : ContentDetailList.Dungeon_Hell;

    protected override void OnLeaving() => m_dungeonMonsterController?.RealDeadBossController();

    // ----- the fight -----

    // The boss's death plays no part in the mode.
    private void RecvDeadBoss(HellDungeonMonsterController boss) { }

    private void SpawnWaveMonster()
    {
        m_stopDungeon = false;
        DungeonManager.Instance.m_bossScale = 1f;
        var row = m_currentDungeonData;
        if (row is null || m_currentWaveCount >= row.WaveMonsterGroup.Count) return;
        var id = BossMonsterOrFallback(row.WaveMonsterGroup[m_currentWaveCount]);
        MonsterManager.Instance.SetHellDungeonMonster(id, row.MasteryDungeonOverrideStats, row.PhaseElementType);
        SendBossIcon();
        SendTitleAndPhase();
        m_currentWaveCount++;
    }

    /// <summary>A hit: the score and the bar pool rise; every full bar passes a phase, and in the last phase counts one more bar.</summary>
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
            if (row.NextData is { } next)
            {
                m_accumDamage -= row.HP;
                m_currentDungeonData = next;
                m_hpBarCount = m_hpBarCount == int.MaxValue ? int.MaxValue : m_hpBarCount + 1;
                m_dungeonMonsterController?.SetOverrideStat(next.MasteryDungeonOverrideStats);
                m_dungeonMonsterController?.SetElement(next.PhaseElementType);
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

    /// <summary>The hero's death ends the run with its score, as a time-out does.</summary>
    public override void OnPlayerDead()
    {
        if (!m_stopDungeon) EndDungeon(BattleFinish_Type.Success);
    }

    private void SendBossIcon()
    {
        if (m_currentDungeonData is not { WaveMonsterGroup.Count: > 0 } row) return;
        var id = row.WaveMonsterGroup[^1];
        var monsters = MonsterManager.isAlive || TableManager.Has<MonsterLocalTable>() ? MonsterManager.Instance : null;
        m_setDungeonIconMsg.sprite = monsters?.GetMonsterSprite(id);
        m_setDungeonIconMsg.amount = 0;
        m_setDungeonIconMsg.grade = (V2Enum_Grade)20;
        m_setDungeonIconMsg.element = row.PhaseElementType;
        Message.Send(m_setDungeonIconMsg);
        var data = monsters?.GetMonsterData(id);
        m_bossMonsterNameLocal = data is null ? LocalStringManager.Instance.GetLocalString(BossNameKey) : LocalStringManager.Instance.GetLocalString(data.NameLocalStringKey);
        m_setDungeonObjNameMsg.ObjName = m_bossMonsterNameLocal;
        Message.Send(m_setDungeonObjNameMsg);
    }

    private void SendScore()
    {
        m_setDetailValueMsg.DetailValue = Util.GetAlphabetNumber(m_recordDamage);
        Message.Send(m_setDetailValueMsg);
    }
}
