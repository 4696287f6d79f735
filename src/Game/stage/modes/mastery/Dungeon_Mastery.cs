using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The mastery dungeon: a timed damage trial on a boss that never dies. Its HP is a chain of phase bars;
/// damage beyond a bar carries into the next phase, which changes the boss's stats and element, and the
/// last phase's bar refills again and again while the bar count rises. The total damage dealt until the
/// time runs out or the hero falls is the score: it picks a reward band (skill points and random gear),
/// is offered as the record and the run spends one ticket. Giving up pays, records and spends nothing. A
/// run leaves once, whichever of the result notice and the mode's own timer asks first.
/// </summary>
public sealed class Dungeon_Mastery : Dungeon_PhaseBoss<MasteryDungeonData, MasteryDungeonMonsterController>
{
    public const string BossNameKey = "monster/1061/name";

    /// <summary>How long the hero runs in before the boss appears; the clock does not run meanwhile.</summary>
    public const float ApproachSeconds = 2f;

    private double m_recordDamage;
    private double m_accumDamage;
    private string m_bossMonsterNameLocal = "";

    private readonly SetDetailValueMsg m_setDetailValueMsg = new();

    public Dungeon_Mastery()
    {
        DungeonType = V2Enum_Dungeon.MasteryDungeon;
        updateDungeonInfo.Add(Define.PlayerGearTable);
    }

    public double RecordDamage => m_recordDamage;
    public double AccumDamage => m_accumDamage;
    public double ShownBarMax => m_phantomMaxHP;
    public double ShownBarCurrent => m_phantomCurrentHP;
    public string BossNameShown => m_bossMonsterNameLocal;
    public int SpawnCount => m_currentWaveCount;

    // ----- what the mastery dungeon does -----

    protected override string ModeName => "mastery";

    protected override MasteryDungeonMonsterController? FindBoss(MonsterManager monsters) => monsters.GetMasteryDungeonMonsterController();

    protected override void HookBoss(MasteryDungeonMonsterController boss)
    {
        boss.m_sendHP += RecvBossHP;
        boss.m_sendDeadBoss += RecvWaveDeadMonster;
    }

    protected override void DetachBoss(MasteryDungeonMonsterController boss)
    {
        if (boss.IsAlive()) boss.RealDeadBossController();
        boss.m_sendHP -= RecvBossHP;
        boss.m_sendDeadBoss -= RecvWaveDeadMonster;
        if (boss.IsAlive()) boss.SceneObject.SetActive(false);
    }

    protected override void RemoveBoss(MasteryDungeonMonsterController boss) => boss.RealDeadBossController();

    protected override (string Title, string SubTitle) ClearTexts => ("dungeon/trainingComplete/title", "dungeon/trainingComplete/desc");

    protected override MasteryDungeonData? FirstPhase(V2Enum_DungeonDifficultyType difficulty) => Data.GetFirstMasteryDungeonData(difficulty);

    protected override int PhaseNumber(MasteryDungeonData phase) => phase.PhaseNumber;

    protected override string PhaseTitleKey => "dungeon/trainingStep";

    protected override float TimeLimit => Define.MasteryDungeonTimeLimit;

    protected override void ResetRun(MasteryDungeonData first)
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

    /// <summary>The fade-in is over: the run is fought; the hero runs in and the boss appears after the approach.</summary>
    protected override void EndFadeIn()
    {
        m_stopDungeon = false;
        if (m_currentDungeonData is null || m_currentWaveCount >= m_currentDungeonData.WaveMonsterGroup.Count) return;
        Camera()?.PlayMoveCamera(4);
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayDirectionRun();
        SetDirection(ApproachSeconds, () =>
        {
            SpawnWaveMonster();
            Camera()?.StopMoveCamera();
            if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
        });
    }

    private static InGameCameraController? Camera() => PlayerManager.isAlive ? PlayerManager.Instance.GetInGameCameraController() : null;

    /// <summary>The score stands however the run ends: a time-out is a success.</summary>
    protected override void TimeUp() => EndDungeon(BattleFinish_Type.Success);

    protected override void StopFight()
    {
        DungeonManager.Instance.VisibleDungeonExitPopup(false);
        m_dungeonMonsterController?.StopBoss();
        if (PlayerManager.isAlive) PlayerManager.Instance.ActionAndStopPlayer();
    }

    protected override double Score => m_recordDamage;

    protected override List<RewardData> RunRewards() => Data.GetMasteryDungeonReward(dungeonData?.DungeonDifficulty ?? m_difficulty, m_recordDamage, 1);

    /// <summary>Only the skill points go to the result log.</summary>
    protected override bool LogsReward(RewardData reward) =>
        reward.V2Enum_Goods == V2Enum_Goods.Point && reward.Index is (int)V2Enum_Point.SP_Normal or (int)V2Enum_Point.SP_Prime;

    protected override ContentDetailList ClearQuickLink(V2Enum_DungeonDifficultyType difficulty) =>
        (m_currentDungeonData?.DungeonDifficulty ?? difficulty) == V2Enum_DungeonDifficultyType.Advanced
            ? ContentDetailList.Dungeon_Mastery_Advanced : ContentDetailList.Dungeon_Mastery;

    protected override void OnCleared()
    {
        GuideQuestManager.Instance.CheckEventType((V2Enum_EventType)GeneralDungeonIds.MasteryDungeonClearGuide);
        ShopManager.Instance.RefreshProductContitionType(V2Enum_ProductConditionType.MasteryDungonClear);
        ContentOpenConditionManager.Instance.RefreshOpenCondition(V2Enum_OpenConditionType.MasteryDungeonProgress);
    }

    protected override void OnLeaving() => m_dungeonMonsterController?.RealDeadBossController();

    // ----- the fight -----

    // The boss's death plays no part in the mode.
    private void RecvWaveDeadMonster(MasteryDungeonMonsterController boss) { }

    private void SpawnWaveMonster()
    {
        var row = m_currentDungeonData;
        if (row is null || m_currentWaveCount >= row.WaveMonsterGroup.Count) return;
        if (m_currentWaveCount < row.WaveMonsterScale.Count) DungeonManager.Instance.m_bossScale = row.WaveMonsterScale[m_currentWaveCount];
        var id = BossMonsterOrFallback(row.WaveMonsterGroup[m_currentWaveCount]);
        MonsterManager.Instance.SetMasteryDungeonMonster(id, row.MasteryDungeonOverrideStats, row.WaveMonsterElementType);
        SendBossIcon();
        SendTitleAndPhase();
        m_currentWaveCount++;
    }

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
            if (row.NextData is { } next)
            {
                m_accumDamage -= row.HP;
                m_currentDungeonData = next;
                m_hpBarCount = m_hpBarCount == int.MaxValue ? int.MaxValue : m_hpBarCount + 1;
                m_dungeonMonsterController?.SetOverrideStat(next.MasteryDungeonOverrideStats);
                m_dungeonMonsterController?.SetElement(next.WaveMonsterElementType);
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

    /// <summary>The hero's fall ends the run with its score, as a time-out does.</summary>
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
        m_setDungeonIconMsg.grade = V2Enum_Grade.Max;
        m_setDungeonIconMsg.element = row.WaveMonsterElementType;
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
