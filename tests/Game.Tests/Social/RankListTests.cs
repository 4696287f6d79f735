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

    /// <summary>The doll layers a card's gear names for the slot kinds the doll wears, as the gear chart gives their art.</summary>
    private static List<string> WornLayers(RankDetailInfo card)
    {
        var layers = new List<string>();
        foreach (var (kind, layer) in new[] { (V2Enum_Goods.Belt, "hero/legs/"), (V2Enum_Goods.Shoes, "hero/boots/"), (V2Enum_Goods.Armor, "hero/armour/"), (V2Enum_Goods.Gloves, "hero/gloves/"), (V2Enum_Goods.Helmet, "hero/helmet/") })
        {
            if (card.gearEquipId.TryGetValue(kind, out var id) && CharacterGearManager.Instance.GetCharacterGearData(id) is { } row && row.GearType == kind)
                layers.Add(layer + row.ResourceIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return layers;
    }

    /// <summary>Whether the row's picture place drew the sprite this frame.</summary>
    private bool PortraitDrawn(Image picture, Sprite sprite)
    {
        var place = picture.Rect.ScreenRect;
        return picture.Rect.WasDrawn && Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Texture && place.Contains(c.Rect.Center)
            && ReferenceEquals(c.Texture!.Root, sprite.Texture.Root) && c.Source == sprite.Rect);
    }

    [Fact]
    public void Each_ranker_is_drawn_in_the_look_of_their_own_card_and_an_unknown_look_shows_the_default_one()
    {
        var rank = OpenRanking();
        var list = rank.m_rankElementInfinityScroll!;
        var own = PlayerDataManager.Instance.GetProfileSprite(0)!;
        var looks = new Dictionary<string, string>();
        var view = list.GetComponent<LayoutRect>()!.ScreenRect;
        for (var i = 0; i < list.Items.Count; i++)
        {
            list.MoveTo(list.Items[i]);
            Headless.Step();
            foreach (var row in rank.ShownRows.Where(r => r.m_rankerData is not null && view.Contains(r.m_profilePicture!.Rect.ScreenRect.Center)))
            {
                var sprite = row.m_profilePicture!.Sprite!;
                Assert.True(PortraitDrawn(row.m_profilePicture, sprite), $"{row.NickName}'s picture is not drawn");
                // The doll wears the ranker's own pieces, whatever the local player wears.
                var worn = WornLayers(row.m_detail);
                Assert.All(worn, layer => Assert.Contains(layer, sprite.Name));
                if (worn.Count > 0) Assert.NotSame(own, sprite);
                looks[row.NickName] = sprite.Name;
            }
        }
        Assert.Empty(rank.Rankers.Select(r => r.nickName).Except(looks.Keys));
        // The seeded players do not all share one look.
        Assert.True(looks.Values.Distinct().Count() >= looks.Count / 2, "looks: " + string.Join(" | ", looks.Values.Distinct()));

        // The detail of a ranker draws the look their row drew.
        var first = rank.RowAt(0)!;
        Headless.Step();
        var rowLook = first.m_profilePicture!.Sprite!;
        Headless.Input.PressPointer(first.m_button!.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        var detail = Dialog<InGameRankDetailViewDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the detail did not open");
        Headless.Run(2);
        Assert.Same(rowLook, detail.m_profile!.Sprite);
        Assert.True(PortraitDrawn(detail.m_profile, rowLook), "the detail does not draw the ranker's look");
        IDialog.RequestDialogExit<InGameRankDetailViewDialog>();
        Assert.True(StepUntil(() => !detail.isEnter, 5000));

        // Cards from other players are untrusted: a look the game has no picture of, and pieces the gear chart does
        // not hold or holds for another slot, draw the hero's own body with nothing worn; a known piece is still worn.
        var plain = "hero/doll:" + string.Join('+', HeroDoll.Layers(Define.PlayerSpriteVariationNumber, 0, 0, 0, 0, 0));
        foreach (var (card, look) in new (string Card, string Look)[]
        {
            ("100/1/1,1/-1,-1,-1,-1,-1,-1/-1,-1,-1,-1,-1///1/987654/G1", plain),
            ("100/1/1,1/-1,-1,-1,-1,-1,-1/-1,-1,-1,-1,-1///1/-3/G1", plain),
            ("100/1/1,1/1001,3001,2001,99999,-7,2147483647/-1,-1,-1,-1,-1///1/987654/G1", plain),
            ("100/1/1,1/-1,-1,3004,-1,-1,-1/-1,-1,-1,-1,-1///1/987654/G1", "hero/armour/3004"),
            ("garbage", plain),
        })
        {
            var row = rank.RowAt(0)!;
            row.SetRankElement(new RankerData { nickName = "Stranger", detail = card, rank = 1, v2Enum_RankType = V2Enum_RankType.Power });
            Headless.Step();
            var sprite = row.m_profilePicture!.Sprite;
            Assert.NotNull(sprite);
            if (look == plain) Assert.Equal(plain, sprite.Name);
            else Assert.Contains(look, sprite.Name);
            Assert.True(PortraitDrawn(row.m_profilePicture, sprite), $"card {card}: no picture drawn");
        }
    }
}
