using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Services.Analytics;

namespace Korvane.Game.Tests.Telemetry;

/// <summary>The side files (analytics lines) failing to be written while the game plays: the whole game headless on the shipped data.</summary>
public sealed class SideFileFailureTests : ShippedGameTest
{
    [Fact]
    public void With_the_analytics_file_unwritable_the_game_starts_and_a_summon_gives_what_it_took_telling_the_failure_once()
    {
        // A folder where the events file should be: every write of it fails, as on a full disk.
        var events = Path.Combine(Host.Application.PersistentDataPath, LocalAnalyticsClient.FileName);
        Directory.CreateDirectory(events);
        BootNewAccount();

        const int dia = (int)V2Enum_Point.Dia;
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, dia, 10_000);
        var summons = SummonManager.Instance;
        foreach (var type in new[] { V2Enum_SummonType.SummonCharacterWeapon, V2Enum_SummonType.SummonCharacterSkill })
        {
            var cost = SummonOperator.GetSummonData(type)!.SummonCostDatas[0];
            var before = Held(V2Enum_Goods.Point, dia);
            Assert.True(summons.DoSummon(type, cost, false), $"{type} did not draw");
            Assert.Equal(10, summons.LastResult.Count);
            for (var i = 0; i < 10; i++) Headless.Step();
            // The draw is saved before the next may be made; on a loaded machine that takes more than a few frames.
            Assert.True(StepUntil(() => !summons.IsWaitingSummon, 30000), $"the {type} draw was never saved");
            Assert.Equal(before - cost.SummonCostParam2, Held(V2Enum_Goods.Point, dia));
            foreach (var (kind, index) in summons.LastResult.Select(r => (r.V2Enum_Goods, r.Index)).Distinct())
                Assert.True(Held(kind, index) >= 1, $"{type} took the price but {kind} {index} was not kept");
        }

        var analytics = (LocalAnalyticsClient)PlatformClients.Analytics;
        Assert.True(analytics.FailedWrites > 2, "the failed lines are not counted");
        Assert.Single(Logs, l => l.Level == LogLevel.Warning && l.Message.Contains(LocalAnalyticsClient.FileName + " could not be written", StringComparison.Ordinal));
        Assert.True(Directory.Exists(events));
    }
}
