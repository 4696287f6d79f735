using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Social;

/// <summary>
/// The general ranking screen's list and rows on the shipped game with the seeded players: the medal pictures
/// of the top three, and the recycling list that builds only the rows in view.
/// </summary>
public sealed class RankListTests : ShippedGameTest
{
    private static T Dialog<T>() where T : Component => UIManager.Instance.Get(typeof(T).Name)!.GetComponent<T>()!;

    private InGameRankDialog OpenRanking()
    {
        BootNewAccount();
        Click("Menu");
        Click("Ranking");
        var rank = Dialog<InGameRankDialog>();
        Assert.True(StepUntil(() => rank.isEnter && rank.Rankers.Count >= 30, 20000), "the ranking list did not fill: " + rank.Rankers.Count);
        Headless.Step();
        return rank;
    }

    /// <summary>The pictures drawn inside a row's medal place this frame.</summary>
    private List<DrawCommand> MedalDraws(UIRankElement row)
    {
        var place = row.m_medal!.Rect.ScreenRect;
        return Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture && place.Contains(c.Rect.Center)).ToList();
    }

    [Fact]
    public void The_top_three_rows_wear_the_gold_silver_and_bronze_medal_pictures_and_other_ranks_none()
    {
        var rank = OpenRanking();
        var medals = new[] { 1, 2, 3 }.Select(r => GameIcons.Mapped("rank/medal/" + r, tinted: true)).ToList();
        Assert.All(medals, m => Assert.NotNull(m));
        // Three different colours of one medal picture, none of them left white.
        Assert.Equal(3, medals.Select(m => m!.Tint).Distinct().Count());
        Assert.DoesNotContain(medals, m => m!.Tint == Color.White);

        void AssertMedal(UIRankElement row, int rank)
        {
            var drawn = MedalDraws(row);
            if (rank is < 1 or > 3)
            {
                Assert.False(row.m_medal!.Rect.WasDrawn, $"rank {rank} shows a medal");
                Assert.DoesNotContain(drawn, c => medals.Any(m => ReferenceEquals(c.Texture!.Root, m!.Texture.Root) && c.Source == m.Rect));
                return;
            }
            var medal = medals[rank - 1]!;
            Assert.Contains(drawn, c => ReferenceEquals(c.Texture!.Root, medal.Texture.Root) && c.Source == medal.Rect && c.Color == medal.Tint);
            // The number stands beside the medal, not under it.
            var number = row.m_rank!.Rect.ScreenRect;
            Assert.True(UiQuery.IsTextShown(Host, row.RankText), $"rank {rank}'s number is not drawn");
            Assert.True(number.X >= drawn.Min(c => c.Rect.Center.X), $"rank {rank}'s number covers its medal");
        }

        // The board's first rows as the list draws them.
        var rows = rank.ShownRows.Take(5).ToList();
        Assert.Equal(["1", "2", "3", "4", "5"], rows.Select(r => r.RankText));
        for (var i = 0; i < rows.Count; i++) AssertMedal(rows[i], i + 1);

        // The player's own row takes the medal of whatever rank it is given, and loses it again.
        var mine = rank.m_myRank!;
        foreach (var place in new[] { 2, 1, 3, 4, -1, 2, 31 })
        {
            mine.SetRank(place);
            Headless.Run(2);
            Assert.Equal(place.ToString(System.Globalization.CultureInfo.InvariantCulture), mine.RankText);
            AssertMedal(mine, place);
        }
    }

    [Fact]
    public void The_list_builds_only_the_rows_in_view_and_each_ranker_is_drawn_in_rank_order_when_scrolled_to()
    {
        var rank = OpenRanking();
        var list = rank.m_rankElementInfinityScroll!;
        var rankers = rank.Rankers;
        var rowObjects = list.GetComponent<RecyclingList>()!.Rows.Count;
        Assert.InRange(rowObjects, 1, 15);
        Assert.True(rankers.Count > rowObjects, $"{rankers.Count} rankers in {rowObjects} rows");

        var shown = RankRows.ReadAll(Headless, list);
        Assert.Equal(rankers.Select(r => r.rank.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown.Select(r => r.RankText));
        Assert.Equal(rankers.Select(r => r.nickName), shown.Select(r => r.NickName));
        Assert.Equal(Enumerable.Range(1, rankers.Count).Select(n => n <= 3), shown.Select(r => r.MedalShown));
        Assert.Equal(rowObjects, list.GetComponent<RecyclingList>()!.Rows.Count);

        // The last ranker's row stands inside the list's view, and a reused row opens its own ranker's card.
        var last = rank.RowAt(rankers.Count - 1)!;
        Headless.Step();
        Assert.True(list.GetComponent<LayoutRect>()!.ScreenRect.Contains(last.GetComponent<LayoutRect>()!.ScreenRect.Center), "the last row is outside the list");
        Assert.True(UiQuery.IsTextShown(Host, last.NickName));
        Headless.Input.PressPointer(last.m_button!.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        var detail = Dialog<InGameRankDetailViewDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the detail did not open");
        Assert.Equal(rankers[^1].nickName, detail.NickName);
        IDialog.RequestDialogExit<InGameRankDetailViewDialog>();
        Assert.True(StepUntil(() => !detail.isEnter, 5000));

        // Another tab's board starts again from its first row.
        Click("Stage");
        Assert.True(StepUntil(() => rank.Rankers.Count >= 30 && rank.Rankers.All(r => r.v2Enum_RankType == V2Enum_RankType.Stage), 20000), "the stage board did not arrive");
        Headless.Step();
        Assert.Equal("1", rank.ShownRows[0].RankText);
        Assert.True(rank.ShownRows[0].GetComponent<LayoutRect>()!.WasDrawn);
        Assert.Equal("Stage", rank.ShownRows[0].m_scoreCaption!.Text);
    }

    [Fact]
    public void Every_seeded_rankers_row_draws_a_portrait_in_its_picture_place()
    {
        var rank = OpenRanking();
        var list = rank.m_rankElementInfinityScroll!;
        var view = list.GetComponent<LayoutRect>()!.ScreenRect;
        var seen = new HashSet<string>();
        var bare = new SortedSet<string>();
        for (var i = 0; i < list.Items.Count; i++)
        {
            list.MoveTo(list.Items[i]);
            Headless.Step();
            var draws = Host.DrawList.Commands.ToArray();
            // Every row whose picture place stands inside the list's view this frame, its picture place among the drawn textures.
            foreach (var row in rank.ShownRows.Where(r => r.m_rankerData is not null && r.GetComponent<LayoutRect>()!.WasDrawn))
            {
                var place = row.m_profilePicture!.Rect.ScreenRect;
                if (!view.Contains(place.Center)) continue;
                seen.Add(row.NickName);
                var sprite = row.m_profilePicture.Sprite;
                var drawn = row.m_profilePicture.Rect.WasDrawn && sprite is not null
                    && draws.Any(c => c.Kind == DrawKind.Texture && place.Contains(c.Rect.Center) && ReferenceEquals(c.Texture!.Root, sprite.Texture.Root));
                if (!drawn) bare.Add(row.RankText + " " + row.NickName);
            }
        }
        Assert.Empty(rank.Rankers.Select(r => r.nickName).Except(seen));
        Assert.True(bare.Count == 0, "rows without a portrait: " + string.Join(", ", bare));
    }
}
