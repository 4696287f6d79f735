using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>The pass detail's level buttons and its purchase button, tapped as a player does on the shipped data.</summary>
public sealed class PassDetailTapTests : ShippedGameTest
{
    [Fact]
    public void The_level_buttons_walk_the_levels_and_Buy_sells_the_shown_level_once_through_the_store()
    {
        // The pass opens at stage 5; the review build opens every content for a new account.
        UseReviewBuild();
        BootNewAccount();
        DungeonDataManager.Instance.SetFarmClearMaxStage(3);
        Click("Pass");
        var list = Dialog<InGamePassDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the pass list did not open");
        Tap(list.m_uIPassDatas[V2Enum_PassType.Stage].m_enterPass!);
        var detail = Dialog<InGamePassConditionDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the pass detail did not open");
        var passes = PassManager.Instance;
        var first = detail.m_focusData!;
        var second = passes.GetNextLevelPass(first)!;
        Assert.Equal(1, first.PassStep);
        Assert.False(detail.m_prevLevelPass!.SceneObject.ActiveSelf, "the first level offers a previous one");

        Tap(detail.m_nextLevelPass!);
        Assert.Same(second, detail.m_focusData);
        var secondName = LocalStringManager.Instance.GetLocalString(second.TitleLocalStringKey);
        Assert.True(ShownWithin(secondName), "the next level's name is not drawn: " + detail.m_passName!.Text);
        Assert.Equal("Lv.1", detail.m_prevLevelPass_Text!.Text);
        Assert.Equal(second.passConditionRewardDatas.Count, detail.m_passElementInfinityScroll!.Items.Count);

        Tap(detail.m_prevLevelPass);
        Assert.Same(first, detail.m_focusData);
        Assert.False(detail.m_prevLevelPass.SceneObject.ActiveSelf);
        Assert.True(ShownWithin(LocalStringManager.Instance.GetLocalString(first.TitleLocalStringKey)));

        // Buy asks the store, and the level is bought once the player confirms there.
        Assert.StartsWith("Premium", detail.PriceText, StringComparison.Ordinal);
        Tap(detail.m_buyBtn!);
        Click("Buy");
        Assert.True(StepUntil(() => passes.IsBuy(first), 10000), "the confirmed purchase did not buy the level");
        // Still open behind the store's thanks, the detail shows the level bought at once.
        Assert.True(StepUntil(() => detail.PriceText == "Purchased", 5000), "the button reads " + detail.PriceText);
        Click("OK");
        Assert.False(detail.m_buyBtn!.Interactable);
        Assert.False(passes.IsBuy(second));
        var posts = ShopPostContainer.m_shopPostInfos.Count(p => p.ShopIndex == first.Index);
        Assert.Equal(1, posts);

        // A second tap on the bought level asks the store nothing and posts nothing more.
        TapWhereDrawn(detail.m_buyBtn);
        Headless.Step();
        Assert.Null(Control("Buy"));
        Assert.Equal(1, ShopPostContainer.m_shopPostInfos.Count(p => p.ShopIndex == first.Index));
    }
}
