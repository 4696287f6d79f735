namespace Korvane.Managers
{
    /// <summary>
    /// An event's pass ladder as its pass screen reads it: the pass rows in chart order, the levels and the
    /// experience each takes, the player's level and experience, each row's state, the claim (refused by the
    /// manager when the row is not ready or already taken), and the event's play time.
    /// </summary>
    public interface IEventPassLadder
    {
        IReadOnlyList<EventDigPassData> PassRows { get; }

        IReadOnlyList<EventDigPassLevelData> PassLevels { get; }

        int GetCurrentPassLevel();

        int GetCurrentPassExp();

        bool IsFocusPass(EventDigPassData? data);

        bool IsRecved(EventDigPassData? data);

        bool IsReady(EventDigPassData? data);

        bool IsEnablePaidPass(EventDigPassData? data);

        bool RecvPassReward(EventDigPassData? data);
    }
}
