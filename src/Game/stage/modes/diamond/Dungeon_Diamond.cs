using System.Globalization;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The diamond dungeon (kind 11): a timed boss rush. The chosen step lists one boss per wave, each
/// stronger than the one before, at the boss spawn point; killing every boss before the time runs out
/// pays the step's diamonds, records the step and spends one ticket. A time-out, a give-up or the hero's
/// death pays, records and spends nothing. An ended run leaves (or sets itself up again) once.
/// </summary>
public sealed class Dungeon_Diamond : Dungeon_StepDungeon<DiamondDungeonData>, IDungeonMonsterReports
{
    private MonsterController? m_currentBoss;
    private string m_title = "";

    private readonly SetDungeonProcessValueMsg m_setDungeonProcessValueMsg = new();

    public Dungeon_Diamond() => DungeonType = V2Enum_Dungeon.DiamondDungeon;

    // ----- read-outs -----

    public int WavesSpawned => m_currentWaveCount;

    public int Kills => m_bountyKillCount;

    // ----- what the diamond dungeon does -----

    protected override string ModeName => "diamond";

    protected override DiamondDungeonData? EnterStep() => Data.GetEnterDiamondDungeonData() as DiamondDungeonData;

    protected override float TimeLimit => Define.DiamondDungeonTimeLimit;

    protected override (string Title, string SubTitle) ClearTexts => ("stage/commonReward/title", "stage/commonReward/desc");

    protected override BattleFinish_Type TimeOutResult => BattleFinish_Type.TimeOut;

    protected override int FailResultCode => 2;

    protected override bool TimeOutLeavesAtOnce => true;

    protected override bool RecordsBeforePaying => true;

    protected override List<RewardData> StepRewards(DiamondDungeonData step) => Data.GetDiamondDungeonReward(step.DungeonDifficulty, step.DungeonNumber, 1);

    protected override ContentDetailList ClearQuickLink(V2Enum_DungeonDifficultyType difficulty) =>
        difficulty == V2Enum_DungeonDifficultyType.Advanced ? ContentDetailList.Dungeon_Diamond_Advanced : ContentDetailList.Dungeon_Diamond;

    protected override int ClearGuideEvent => StageModeIds.GuideDiamondDungeonClear;

    protected override int WaveCount(DiamondDungeonData step) => step.WaveMonsterGroup.Count;

    protected override void StopHero(PlayerManager player) => player.StopPlayer();

    protected override void OnSetUp() => m_currentBoss = null;

    protected override void SendStartPanel(DiamondDungeonData step, DungeonData dungeon)
    {
        m_title = string.Format(CultureInfo.InvariantCulture, "{0} {1}", LocalStringManager.Instance.GetLocalString(dungeon.NameLocalStringKey), step.DungeonNumber);
        SetBossMonsterName();
        SetRemainTime();
        SetMonsterSpawnCount();
        SetDungeonProcessRatio();
        SetHPRatio();
    }

    protected override void SendKillPanel(DiamondDungeonData step)
    {
        SetMonsterSpawnCount();
        SetDungeonProcessRatio();
    }

    // ----- slots -----

    public override void RecvMonsterDead(MonsterController monster)
    {
        // Only the wave's boss counts, and only once however many routes report its death.
        if (m_stopDungeon || m_currentBoss is null || !ReferenceEquals(monster, m_currentBoss) || m_currentDungeonData is not { } step) return;
        m_currentBoss = null;
        CountKill(step);
    }

    public override void RecvBossMonsterHP(double currHp, double totalHp)
    {
        m_phantomCurrentHP = currHp;
        m_phantomMaxHP = totalHp;
        SetHPRatio();
    }

    // ----- a run -----

    public void SetDiaDungeon() => SetUpRun();

    public void PlayDiaDungeon() => PlayRun();

    public void SetBossMonsterName()
    {
        var step = m_currentDungeonData;
        if (step is null || m_currentWaveCount >= step.WaveMonsterGroup.Count) return;
        var id = step.WaveMonsterGroup[m_currentWaveCount];
        m_setDungeonIconMsg.sprite = StageModeMonsters.Icon(id);
        m_setDungeonIconMsg.amount = 0;
        m_setDungeonIconMsg.grade = (V2Enum_Grade)20;
        m_setDungeonIconMsg.element = step.WaveMonsterElementType;
        Message.Send(m_setDungeonIconMsg);
        m_setDungeonObjNameMsg.ObjName = StageModeMonsters.Name(id);
        Message.Send(m_setDungeonObjNameMsg);
    }

    /// <summary>The boss of wave w with its overrides grown to base + add × w.</summary>
    public override void SpawnWaveMonster()
    {
        var step = m_currentDungeonData;
        if (step is null || m_currentWaveCount >= step.WaveMonsterGroup.Count) return;
        var w = m_currentWaveCount;
        foreach (var stat in step.BossDungeonOverrideStats) stat.BaseValue = stat.OverrideStatBaseValue + stat.OverrideStatAddValue * w;
        if (w < step.WaveMonsterScale.Count) DungeonManager.Instance.BossScale = step.WaveMonsterScale[w];
        m_currentBoss = MonsterManager.isAlive
            ? MonsterManager.Instance.SetDiamondDungeonMonster(StageModeMonsters.Resolve(step.WaveMonsterGroup[w]), step.BossDungeonOverrideStats, step.WaveMonsterElementType)
            : null;
        m_phantomMaxHP = 1;
        m_phantomCurrentHP = 1;
        SetBossMonsterName();
        SetHPRatio();
        m_currentWaveCount++;
        SetMonsterSpawnCount();
        SetDungeonProcessRatio();
    }

    /// <summary>The title with the waves spawned so far: "({0}/{1})".</summary>
    public void SetMonsterSpawnCount()
    {
        m_setDungeonTitleMsg.SetTitle = m_title;
        m_setDungeonTitleMsg.SetSubTitle = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", m_currentWaveCount, m_bountyTotalKillCount);
        Message.Send(m_setDungeonTitleMsg);
    }

    public void SetDungeonProcessRatio()
    {
        m_setDungeonProcessValueMsg.GaugeValue = m_bountyTotalKillCount == 0 ? 0 : (float)m_currentWaveCount / m_bountyTotalKillCount;
        Message.Send(m_setDungeonProcessValueMsg);
    }

    public override void SetHPRatio()
    {
        m_setDungeonHPValueMsg.GaugeValue = m_phantomMaxHP == 0 ? 0 : (float)m_phantomCurrentHP / (float)m_phantomMaxHP;
        Message.Send(m_setDungeonHPValueMsg);
    }
}
