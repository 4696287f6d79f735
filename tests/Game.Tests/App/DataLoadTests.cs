using Korvane.Contents;

namespace Korvane.Game.Tests.App;

public sealed class DataLoadTests : AppTest
{
    [Fact]
    public void Features_are_initialised_in_their_fixed_order_and_events_only_while_on_show()
    {
        const double now = 1_700_000_000;
        Define.EventRouletteDisPlayTime = now + 1;
        Define.EventDigDisPlayTime = now;
        Define.EventBlackFridayDisPlayTime = now + 3600;

        // The data load's own list, each initialisation replaced by a recorder of its name.
        var calls = new List<string>();
        DataLoadContent.RunFeatureInits(DataLoadContent.FeatureInits.Select(f => f with { Init = () => calls.Add(f.Name) }), now);

        Assert.Equal("ContentOpenConditionManager.InitManager", calls[0]);
        Assert.Equal("DungeonDataManager.InitDungeonDataContent", calls[12]);
        Assert.Equal("GuideQuestManager.InitGuideQuestContent", calls[19]);
        Assert.Equal("SocialManager.InitSocialContent", calls[32]);
        Assert.Equal(new[] { "EventRouletteManager.InitEventRoulette", "EventBlackFridayManager.InitEventBlackFriday", "NewYearManager.InitNewYearContent" }, calls.Skip(33));
    }

    [Fact]
    public void The_real_initialisations_run_and_none_is_listed_twice()
    {
        DataLoadContent.InitFeatureContents(1_700_000_000);
        Assert.Equal(DataLoadContent.FeatureInits.Count, DataLoadContent.FeatureInits.Select(f => f.Name).Distinct().Count());
    }
}
