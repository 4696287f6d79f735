using Korvane.Contents;
using Korvane.Managers;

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

        DataLoadContent.InitFeatureContents(now);

        var calls = FeatureInitLog.Calls;
        Assert.Equal("ContentOpenConditionManager.InitManager", calls[0]);
        Assert.Equal("DungeonDataManager.InitDungeonDataContent", calls[12]);
        Assert.Equal("GuideQuestManager.InitGuideQuestContent", calls[19]);
        Assert.Equal("SocialManager.InitSocialContent", calls[32]);
        Assert.Equal(new[] { "EventRouletteManager.InitEventRoulette", "EventBlackFridayManager.InitEventBlackFriday", "NewYearManager.InitNewYearContent" }, calls.Skip(33));
    }
}
