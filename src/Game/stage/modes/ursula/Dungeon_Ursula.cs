/*
 * Fits the shared boss dungeon to the Ursula event by supplying its dungeon kind, player table,
 * boss, clear texts and time limit, while the base class holds the rest of the run.
 */
using Korvane.Managers;

namespace Korvane;

/// <summary>The Ursula event's dungeon (kind 501): its boss fights from where it was placed while the run's damage empties its phase bars.</summary>
public sealed class Dungeon_Ursula : Dungeon_SummonBoss
{
    public const string ClearTitleKey = "dungeon/ursulaComplete/title";
    public const string ClearSubTitleKey = "dungeon/ursulaComplete/desc";

    /// <summary>
    /// Without a given source the run uses a new UrsulaDungeonEvent; passing one replaces where
    /// phases, rewards and records come from.
    /// </summary>
    public Dungeon_Ursula(ISummonEventDungeonEvent<CrackDungeonData>? source = null)
        : base(V2Enum_Dungeon.UrsulaDungeon, Define.PlayerEventUrsulaTable, source ?? new UrsulaDungeonEvent()) { }

    protected override PinnedBossController? FindBoss(MonsterManager monsters) => monsters.GetEventUrsulaController();

    protected override (string Title, string SubTitle) ClearTexts => (ClearTitleKey, ClearSubTitleKey);

    protected override ContentDetailList ClearQuickLink => ContentDetailList.EventUrsula;

    protected override float TimeLimit => Define.UrsulaDungeonTimeLimit;

    /// <summary>
    /// The monster is looked up from the phase and spawn index, but its override stats and element
    /// come from the phase alone.
    /// </summary>
    protected override void PlaceBoss(CrackDungeonData phase, int spawn) =>
        MonsterManager.Instance.SetEvenUrsulaMonster(StageModeMonsters.Resolve(MonsterOf(phase, spawn)), phase.MasteryDungeonOverrideStats, phase.PhaseElementType);
}
