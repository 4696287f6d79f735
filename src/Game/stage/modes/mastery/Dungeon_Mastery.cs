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
public sealed class Dungeon_Mastery : Dungeon_DamagePhase<MasteryDungeonData, MasteryDungeonMonsterController>
{
    public const string BossNameKey = "monster/1061/name";

    /// <summary>How long the hero runs in before the boss appears; the clock does not run meanwhile.</summary>
    public const float ApproachSeconds = 2f;

    private static readonly DamagePhaseMode Mode = new("mastery", BossNameKey, ("dungeon/trainingComplete/title", "dungeon/trainingComplete/desc"), "dungeon/trainingStep");

    public Dungeon_Mastery() : base(Mode)
    {
        DungeonType = V2Enum_Dungeon.MasteryDungeon;
        updateDungeonInfo.Add(Define.PlayerGearTable);
    }

    public int SpawnCount => m_currentWaveCount;

    protected override MasteryDungeonMonsterController? FindBoss(MonsterManager monsters) => monsters.GetMasteryDungeonMonsterController();

    protected override MasteryDungeonData? FirstPhase(V2Enum_DungeonDifficultyType difficulty) => Data.GetFirstMasteryDungeonData(difficulty);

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

    protected override List<RewardData> RunRewards() => Data.GetMasteryDungeonReward(dungeonData?.DungeonDifficulty ?? m_difficulty, m_recordDamage, 1);

    protected override ContentDetailList ClearQuickLink(V2Enum_DungeonDifficultyType difficulty) =>
        (m_currentDungeonData?.DungeonDifficulty ?? difficulty) == V2Enum_DungeonDifficultyType.Advanced
            ? ContentDetailList.Dungeon_Mastery_Advanced : ContentDetailList.Dungeon_Mastery;

    protected override void OnCleared()
    {
        GuideQuestManager.Instance.CheckEventType((V2Enum_EventType)GeneralDungeonIds.MasteryDungeonClearGuide);
        ShopManager.Instance.RefreshProductContitionType(V2Enum_ProductConditionType.MasteryDungonClear);
        ContentOpenConditionManager.Instance.RefreshOpenCondition(V2Enum_OpenConditionType.MasteryDungeonProgress);
    }

    private void SpawnWaveMonster()
    {
        var row = m_currentDungeonData;
        if (row is null || m_currentWaveCount >= row.WaveMonsterGroup.Count) return;
        if (m_currentWaveCount < row.WaveMonsterScale.Count) DungeonManager.Instance.m_bossScale = row.WaveMonsterScale[m_currentWaveCount];
        var id = BossMonsterOrFallback(row.WaveMonsterGroup[m_currentWaveCount]);
        MonsterManager.Instance.SetMasteryDungeonMonster(id, row.MasteryDungeonOverrideStats, row.Element);
        SendBossIcon();
        SendTitleAndPhase();
        m_currentWaveCount++;
    }
}
