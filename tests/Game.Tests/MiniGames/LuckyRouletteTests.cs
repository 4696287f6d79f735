using Korvane.Managers;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>The lucky roulette's chart table and the player-data manager's spin bound to it.</summary>
public sealed class LuckyRouletteTests : MiniGameTest
{
    [Fact]
    public void The_wheel_reads_grouped_ids_picks_by_weight_and_the_spin_pays_the_slot_drawn()
    {
        var table = new LuckyRouletteLocalTable();
        Read(table.ReadRow,
            new { Index = "1,001", IsRare = 0, SelectionWeight = 1, RewardGoodsType = 20, RewardGoodsParam1 = Gold, RewardGoodsParam2 = 10 },
            new { Index = "1,002", IsRare = 1, SelectionWeight = 3, RewardGoodsType = 20, RewardGoodsParam1 = Dia, RewardGoodsParam2 = 2 },
            new { Index = "1,003", IsRare = 0, SelectionWeight = -1, RewardGoodsType = 20, RewardGoodsParam1 = Dia, RewardGoodsParam2 = 2 });
        // The slot weighed below 0 is kept, and drawn with weight 0: the others' odds stay as their weights.
        Assert.Equal([1001, 1002, 1003], table.luckytRouletteDatas.Select(r => r.Index));
        // A weight that is not a number ends the load: the odds of the other slots would shift.
        Assert.Throws<ChartLoadException>(() => Read(new LuckyRouletteLocalTable().ReadRow,
            new { Index = 1, IsRare = 0, SelectionWeight = "lots", RewardGoodsType = 20, RewardGoodsParam1 = Dia, RewardGoodsParam2 = 2 }));
        Assert.Equal([false, true, false], table.luckytRouletteDatas.Select(r => r.IsRare));
        Assert.Equal(4, table.GetLuckytRouletteTotalWeightData());

        var random = new Random(5);
        var drawn = Enumerable.Range(0, 4000).Select(_ => table.PlayLuckyRoulette(random)!.Index).ToList();
        Assert.InRange(drawn.Count(i => i == 1002), 2800, 3200);
        Assert.DoesNotContain(1003, drawn);

        TableManager.Instance.AddTable(table);
        var player = PlayerDataManager.Instance;
        player.InitPlayerDataContent();
        Assert.Equal(4, player.GetLuckytRouletteTotalWeightData());
        var slot = player.PlayLuckyRoulette()!;
        Assert.Equal(slot.RewardData.Amount, Owned(slot.RewardData.Index));
    }
}
