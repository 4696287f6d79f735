using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The weekly rotation dungeon: the week's row names the boss and its element for every phase, and the
/// shared phase rows give its stats, size and bar HP. The boss and element are read again at every run, so a
/// run that goes on across the weekly reset keeps its boss and is recorded into the new week.
/// </summary>
public sealed class Dungeon_Rotation : Dungeon_EventBoss<RotationEventBossStat>
{
    public const string ClearTitleKey = "dungeon/rotationComplete/title";
    public const string ClearSubTitleKey = "dungeon/rotationComplete/desc";

    private RotationEventData? currentRotationEventData;

    public Dungeon_Rotation() : base(V2Enum_Dungeon.RotationDungeon, Define.PlayerRotationEventTable) { }

    public RotationEventData? CurrentWeek => currentRotationEventData;

    private static RotationEventManager Event => RotationEventManager.Instance;

    protected override PinnedBossController? FindBoss(MonsterManager monsters) => monsters.GetEventRedBullController();

    protected override (string Title, string SubTitle) ClearTexts => (ClearTitleKey, ClearSubTitleKey);

    protected override ContentDetailList ClearQuickLink => ContentDetailList.RotationEvent;

    protected override float TimeLimit => Define.RotationEventDungeonTimeLimit;

    protected override bool ReadRun()
    {
        m_currentDungeonData = Event.GetFirstCrackDungeonData();
        dungeonData = Event.GetDungeonData();
        currentRotationEventData = Event.GetRotationEventData();
        return currentRotationEventData is not null;
    }

    protected override double PhaseHP(RotationEventBossStat phase) => phase.HP;

    protected override RotationEventBossStat? NextPhase(RotationEventBossStat phase) => phase.NextData;

    protected override int PhaseNumber(RotationEventBossStat phase) => phase.PhaseNumber;

    protected override IReadOnlyList<float> PhaseScale(RotationEventBossStat phase) => phase.WaveMonsterScale;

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

    protected override List<RewardData> RunRewards(double damage) => Event.GetCrackDungeonReward(damage, 1);

    protected override void RecordRun(double damage)
    {
        Event.ClearDungeon(damage);
        Event.DoUseDungeonTicket(1);
    }

    protected override double SeasonScore => Event.GetDamageScore();

    protected override double TicketsHeld => Event.GetDungeonTicketAmount();
}
