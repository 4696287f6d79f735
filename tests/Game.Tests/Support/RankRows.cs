using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Support;

/// <summary>What one ranking row showed when it was scrolled into view and drawn.</summary>
public sealed record ShownRankRow(string NickName, string RankText, string ScoreText, bool MedalShown, RankerData? Ranker);

/// <summary>Reads a recycling ranking list as a player would: each entry scrolled into view and drawn in turn.</summary>
public static class RankRows
{
    /// <summary>
    /// Every entry of the list, in list order, as its row drew it. Only the rows in view exist, so each entry
    /// is scrolled to and a frame drawn before its row is read; a row that is not drawn fails the read.
    /// </summary>
    public static List<ShownRankRow> ReadAll(HeadlessHost headless, InfinityScroll list)
    {
        var shown = new List<ShownRankRow>();
        for (var i = 0; i < list.Items.Count; i++)
        {
            Assert.NotNull(UIRankElement.RowAt(list, i));
            headless.Step();
            var row = UIRankElement.RowAt(list, i)!;
            Assert.True(row.GetComponent<LayoutRect>()!.WasDrawn, $"the row of entry {i} is not drawn");
            shown.Add(new ShownRankRow(row.NickName, row.RankText, row.ScoreText, row.MedalShown, row.m_rankerData));
        }
        return shown;
    }
}
