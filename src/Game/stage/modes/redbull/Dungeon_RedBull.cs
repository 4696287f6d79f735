/*
 * Fills in the Red Bull event's own choices, from event source and boss lookup to texts and time
 * limit, and leaves the run itself to the base class.
 */
using Korvane.Managers;

namespace Korvane;

/// <summary>The Red Bull event's dungeon (kind 301): its boss walks and fights while the run's damage empties its phase bars.</summary>
public sealed class Dungeon_RedBull : Dungeon_SummonBoss
{
    public const string ClearTitleKey = "dungeon/redBullComplete/title";
    public const string ClearSubTitleKey = "dungeon/redBullComplete/desc";

    /// <summary>
    /// Without a source, or with null, a new RedBullDungeonEvent is built.
    /// </summary>
    public Dungeon_RedBull(ISummonEventDungeonEvent<CrackDungeonData>? source = null)
        : base(V2Enum_Dungeon.RedBullDungeon, Define.PlayerEventRedBullTable, source ?? new RedBullDungeonEvent()) { }

    /// <summary>
    /// Pairs with SetEvenRedBullMonster in PlaceBoss; Dungeon_Rotation uses the same two calls.
    /// </summary>
    protected override PinnedBossController? FindBoss(MonsterManager monsters) => monsters.GetEventRedBullController();

    protected override (string Title, string SubTitle) ClearTexts => (ClearTitleKey, ClearSubTitleKey);

    protected override ContentDetailList ClearQuickLink => ContentDetailList.EventRedBull;

    protected override float TimeLimit => Define.RedBullDungeonTimeLimit;

    /// <summary>
    /// Stats and element come from the phase row; only the monster id is resolved first.
    /// </summary>
    protected override void PlaceBoss(CrackDungeonData phase, int spawn) =>
        MonsterManager.Instance.SetEvenRedBullMonster(StageModeMonsters.Resolve(MonsterOf(phase, spawn)), phase.MasteryDungeonOverrideStats, phase.PhaseElementType);
}
