using Korvane.Event;

namespace Korvane.UI;

/// <summary>The math tower's ranking: its board of the event's battle power, without a server name on the own line.</summary>
public sealed class EventMathRpgRankDialog : EventRankDialog<SetEndEventMathRpgMsg>
{
    public override EventRankBoard BoardData => EventRankBoard.MathRpg;
}

/// <summary>The math tower's rank rewards: one row per rank band with its medal or rank and its reward, made once.</summary>
public sealed class EventMathRpgRankRewardDialog : EventRankRewardDialog
{
    public override EventRankBoard BoardData => EventRankBoard.MathRpg;
}
