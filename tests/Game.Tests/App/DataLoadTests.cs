/*
 * Runs the data load's feature list with recorders in place of the real initialisations, then
 * checks which names were called and in what order.
 */
using Korvane.Contents;

namespace Korvane.Game.Tests.App;

public sealed class DataLoadTests : AppTest
{
    [Fact]
    public void Features_are_initialised_in_their_fixed_order_and_events_only_while_on_show()
    {
        const double now = 1_700_000_000;
        // The clock stands at `now`: an end time one second later still counts as on show, while
        // one equal to `now` counts as over, so the dig event must drop out.
        Define.EventRouletteDisPlayTime = now + 1;
        Define.EventDigDisPlayTime = now;
        Define.EventBlackFridayDisPlayTime = now + 3600;

        // The data load's own list, each initialisation replaced by a recorder of its name.
        var calls = new List<string>();
        // The `with` copies swap only Init, so names and show conditions stay the list's own and
        // no manager is touched.
        DataLoadContent.RunFeatureInits(DataLoadContent.FeatureInits.Select(f => f with { Init = () => calls.Add(f.Name) }), now);

        Assert.Equal("ContentOpenConditionManager.InitManager", calls[0]);
        Assert.Equal(calls.Count, calls.Distinct().Count()); // each feature once
        var order = new[] { "DungeonDataManager.InitDungeonDataContent", "GuideQuestManager.InitGuideQuestContent", "SocialManager.InitSocialContent" }
            .Select(c => calls.IndexOf(c)).ToList();
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
        var events = new[] { "EventRouletteManager.InitEventRoulette", "EventBlackFridayManager.InitEventBlackFriday", "NewYearManager.InitNewYearContent" };
        Assert.Equal(events, calls.TakeLast(events.Length));
        Assert.True(order[^1] < calls.Count - events.Length, "the events come after every feature");
        Assert.DoesNotContain(calls, c => c.StartsWith("EventDig", StringComparison.Ordinal)); // its showing has ended
    }
}
