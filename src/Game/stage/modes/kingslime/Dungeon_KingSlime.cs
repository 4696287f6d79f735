/*
 * Adapts the shared summon-wave dungeon to one event: the constructor hands the base its dungeon
 * kind, player table and event source, and the overrides supply texts, time limit and clone
 * visibility.
 */
using Korvane.Managers;

namespace Korvane;

/// <summary>The King Slime event's dungeon (kind 601): waves of monsters beside the King Slime, whose clone stays hidden.</summary>
public sealed class Dungeon_KingSlime : Dungeon_SummonWave
{
    public const string EventNameKey = "event/KingSlimeDungeon/name";
    public const string ClearTitleKey = "dungeon/kingSlimeComplete/title";
    public const string ClearSubTitleKey = "dungeon/kingSlimeComplete/desc";

    /// <summary>
    /// A null or omitted source is replaced by a new KingSlimeDungeonEvent, so the base gets a
    /// non-null one.
    /// </summary>
    public Dungeon_KingSlime(ISummonEventDungeonEvent<GoddessDungeonData>? source = null)
        : base(V2Enum_Dungeon.KingSlimeDungeon, Define.PlayerEventDungeonKingSlimeTable, source ?? new KingSlimeDungeonEvent()) { }

    /// <summary>
    /// One key fills both slots, so editing it changes both texts.
    /// </summary>
    protected override (string EventName, string DetailTitle) PanelTexts => (EventNameKey, EventNameKey);

    protected override (string Title, string SubTitle) ClearTexts => (ClearTitleKey, ClearSubTitleKey);

    protected override ContentDetailList ClearQuickLink => ContentDetailList.EventDungeonKingSlime;

    protected override float TimeLimit => Define.KingSlimeDungeonTimeLimit;

    protected override bool ShowsClone => false;
}
