/*
 * Holds no run logic of its own: the constructor hands the base class the dungeon kind, table name
 * and data source, and the overrides supply its texts, link, limit and clone flag.
 */
using Korvane.Managers;

namespace Korvane;

/// <summary>The Goddess event's dungeon (kind 201): waves of monsters beside the goddess, who stands with her clone shown.</summary>
public sealed class Dungeon_Goddess : Dungeon_SummonWave
{
    public const string EventNameKey = "event/goddessDungeon/name";
    public const string ClearTitleKey = "dungeon/goddessComplete/title";
    public const string ClearSubTitleKey = "dungeon/goddessComplete/desc";

    /// <summary>
    /// When no source is passed, the dungeon creates its own GoddessDungeonEvent.
    /// </summary>
    public Dungeon_Goddess(ISummonEventDungeonEvent<GoddessDungeonData>? source = null)
        : base(V2Enum_Dungeon.GoddessDungeon, Define.PlayerEventDungeonGoddessTable, source ?? new GoddessDungeonEvent()) { }

    protected override (string EventName, string DetailTitle) PanelTexts => (EventNameKey, EventNameKey);

    protected override (string Title, string SubTitle) ClearTexts => (ClearTitleKey, ClearSubTitleKey);

    protected override ContentDetailList ClearQuickLink => ContentDetailList.EventDungeonGoddess;

    /// <summary>
    /// This limit is read from the HealDungeonTimeLimit setting, so changing that value changes
    /// this dungeon too.
    /// </summary>
    protected override float TimeLimit => Define.HealDungeonTimeLimit;

    protected override bool ShowsClone => true;
}
