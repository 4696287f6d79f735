using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The math tower's ranking by the event's battle power, without a server name on the own line; during the
/// settlement period the board still takes the battle power and is read on each opening.
/// </summary>
public sealed class EventMathRpgRankDialog : EventRankDialog<SetEndEventMathRpgMsg>
{
    public const V2Enum_RankType Kind = V2Enum_RankType.EventRpg;

    protected override MainScreenEventKind EventKind => MainScreenEventKind.MathRpg;

    protected override V2Enum_RankType Board => Kind;

    protected override UISibling Sibling => UISibling.EventMathRpgRankDialog;

    protected override string RankRewardDialog => nameof(EventMathRpgRankRewardDialog);
}

/// <summary>The math tower's rank rewards: one row per rank band with its medal or rank and its reward, made once.</summary>
public sealed class EventMathRpgRankRewardDialog : EventRankRewardDialog
{
    protected override UISibling Sibling => UISibling.EventMathRpgRankRewardDialog;

    protected override IReadOnlyList<RankRewardData> Bands() => EventMathRpgManager.Instance.GetEventRouletteRankRewardDatas();
}
