using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The weekly rotation dungeon: the week's row names the boss and its element for every phase, and the
/// shared phase rows give its stats, size and bar HP. The boss and element are read again at every run, so a
/// run that goes on across the weekly reset keeps its boss and is recorded into the new week.
/// </summary>
public sealed class Dungeon_Rotation() : Dungeon_DamageEvent<RotationEventBossStat>(V2Enum_Dungeon.RotationDungeon, Define.PlayerRotationEventTable, ContentDetailList.RotationEvent,
    (ClearTitleKey, ClearSubTitleKey))
{
    public const string ClearTitleKey = "dungeon/rotationComplete/title";
    public const string ClearSubTitleKey = "dungeon/rotationComplete/desc";

    private RotationEventData? currentRotationEventData;

    public RotationEventData? CurrentWeek => currentRotationEventData;

    protected override IDamageEventRun Event => RotationEventManager.Instance;

    protected override RotationEventBossStat? FirstPhase() => RotationEventManager.Instance.GetFirstCrackDungeonData();

    /// <summary>The week's row, read again at every run; a run without one does not start.</summary>
    protected override bool ReadRunExtra()
    {
        currentRotationEventData = RotationEventManager.Instance.GetRotationEventData();
        return currentRotationEventData is not null;
    }

    protected override PinnedBossController? FindBoss(MonsterManager monsters) => monsters.GetEventRedBullController();

    protected override float TimeLimit => Define.RotationEventDungeonTimeLimit;

    protected override RotationEventBossStat? NextPhase(RotationEventBossStat phase) => phase.NextData;

    protected override (int Monster, V2Enum_ElementType Element) BossOf(RotationEventBossStat phase) =>
        currentRotationEventData is { } week ? (week.BossIndex, week.BossElementType) : (MonsterManager.FallbackMonsterId, V2Enum_ElementType.None);

    protected override void PlaceBoss(RotationEventBossStat phase, int spawn)
    {
        if (currentRotationEventData is not { } week) return;
        MonsterManager.Instance.SetEvenRedBullMonster(StageModeMonsters.Resolve(week.BossIndex), phase.MasteryDungeonOverrideStats, week.BossElementType);
    }

    protected override void ApplyPhase(PinnedBossController boss, RotationEventBossStat phase)
    {
        boss.SetOverrideStat(phase.MasteryDungeonOverrideStats);
        if (currentRotationEventData is { } week) boss.SetElement(week.BossElementType);
    }
}
