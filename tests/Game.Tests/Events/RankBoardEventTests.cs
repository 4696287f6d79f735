using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Events;

/// <summary>Which event a rank board belongs to, as the player's own scores are refreshed for every board at each periodic save.</summary>
public sealed class RankBoardEventTests : GameTest
{
    [Fact]
    public void Each_event_board_names_its_own_event_other_boards_none_and_asking_makes_nothing()
    {
        var named = new List<(V2Enum_RankType Board, object Event)>();
        named.AddRange(SummonEvent.All.Select(e => (e.RankType, (object)e)));
        named.AddRange(RouletteEvent.All.Select(e => (e.RankType, (object)e)));
        named.AddRange(DamageEvent.All.Select(e => (e.RankType, (object)e)));
        Assert.NotEmpty(named);
        object? Of(V2Enum_RankType board) => (object?)SummonEvent.OfRank(board) ?? (object?)RouletteEvent.OfRank(board) ?? DamageEvent.OfRank(board);

        foreach (var board in Enum.GetValues<V2Enum_RankType>())
        {
            var events = named.Where(n => n.Board == board).Select(n => n.Event).ToList();
            if (events.Count == 0) Assert.Null(Of(board));
            else Assert.Same(events[0], Of(board));
        }
        Assert.Null(Of(V2Enum_RankType.Stage));
        Assert.Null(Of(V2Enum_RankType.Power));

        // Asked for every board, once the lists are read, the lookups make nothing.
        var boards = Enum.GetValues<V2Enum_RankType>();
        foreach (var board in boards) Of(board);
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var board in boards)
        {
            SummonEvent.OfRank(board);
            RouletteEvent.OfRank(board);
            DamageEvent.OfRank(board);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
