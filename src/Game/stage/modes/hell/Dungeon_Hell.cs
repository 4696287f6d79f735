using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The hell dungeon: a timed score attack on a boss that never dies. Its HP is a chain of phase bars;
/// emptying one moves the boss to the next phase's stats and element, and the last phase's bar refills
/// for ever while the bar count rises. The score is the damage dealt until time runs out or the hero
/// dies; it picks a reward band, is offered as the record and the run spends one ticket. Giving up pays,
/// records and spends nothing. A run leaves once, whichever of the result notice and the mode's own
/// timer asks first. The boss appears as soon as the fade-in ends.
/// </summary>
public sealed class Dungeon_Hell : Dungeon_DamagePhase<HellDungeonData, HellDungeonMonsterController>
{
    public const string BossNameKey = "monster/1066/name";

    private static readonly DamagePhaseMode Mode = new("hell", BossNameKey, ("crackDungeon/defeatComplete/title", "crackDungeon/defeatComplete/desc"), "crackDungeon/defeatStep");

    public Dungeon_Hell() : base(Mode) => DungeonType = V2Enum_Dungeon.HellDungeon;

    protected override HellDungeonMonsterController? FindBoss(MonsterManager monsters) => monsters.GetHellDungeonMonsterController();

    protected override HellDungeonData? FirstPhase(V2Enum_DungeonDifficultyType difficulty) => Data.GetFirstHellDungeonData(difficulty);

    protected override void EndFadeIn()
    {
        SpawnWaveMonster();
        if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
    }

    protected override void OnFadeInStarted()
    {
        if (PlayerManager.isAlive) PlayerManager.Instance.GetInGameCameraController()?.StopMoveCamera();
    }

    protected override List<RewardData> RunRewards() => Data.GetHellDungeonReward(m_currentDungeonData?.DungeonDifficulty ?? m_difficulty, m_recordDamage, 1);

    protected override ContentDetailList ClearQuickLink(V2Enum_DungeonDifficultyType difficulty) =>
        difficulty == V2Enum_DungeonDifficultyType.Advanced ? ContentDetailList.Dungeon_Hell_Advanced : ContentDetailList.Dungeon_Hell;

    private void SpawnWaveMonster()
    {
        m_stopDungeon = false;
        DungeonManager.Instance.m_bossScale = 1f;
        var row = m_currentDungeonData;
        if (row is null || m_currentWaveCount >= row.WaveMonsterGroup.Count) return;
        var id = BossMonsterOrFallback(row.WaveMonsterGroup[m_currentWaveCount]);
        MonsterManager.Instance.SetHellDungeonMonster(id, row.MasteryDungeonOverrideStats, row.Element);
        SendBossIcon();
        SendTitleAndPhase();
        m_currentWaveCount++;
    }
}
