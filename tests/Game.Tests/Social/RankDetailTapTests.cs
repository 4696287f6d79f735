using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Social;

/// <summary>A ranker's card opened from the ranking screen of the shipped game, shut with the back key and with its close button.</summary>
public sealed class RankDetailTapTests : ShippedGameTest
{
    [Fact]
    public void A_rankers_card_shuts_with_the_back_key_and_its_close_button_leaving_the_ranking_open_for_another_card()
    {
        BootNewAccount();
        Click("Menu");
        Click("Ranking");
        var rank = Dialog<InGameRankDialog>();
        Assert.True(StepUntil(() => rank.isEnter && rank.Rankers.Count >= 3, 20000), "the ranking list did not fill: " + rank.Rankers.Count);
        var detail = Dialog<InGameRankDetailViewDialog>();

        foreach (var (index, shut) in new[] { (0, "back"), (1, "close") })
        {
            var row = rank.RowAt(index)!;
            Tap(row.m_button!);
            Assert.True(StepUntil(() => detail.isEnter, 5000), "the card did not open");
            Assert.Equal(rank.Rankers[index].nickName, detail.NickName);
            Assert.True(ShownWithin(detail.NickName), "the card does not show the ranker's name");
            // The row keeps the ranker's detail text the card reads.
            Assert.Equal(rank.Rankers[index].detail, row.GetDetail());
            if (shut == "back") PressBack(2);
            else Tap(detail.m_exitBtn[^1]);
            Assert.True(StepUntil(() => !detail.isEnter, 5000), "the card's " + shut + " left it open");
            Assert.True(rank.isEnter, "the card's " + shut + " closed the ranking under it");
        }
        PressBack(2);
        Assert.True(StepUntil(() => !rank.isEnter, 5000), "the back key left the ranking open");
    }
}
