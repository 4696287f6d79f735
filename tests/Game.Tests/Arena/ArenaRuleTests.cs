using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Arena;

/// <summary>The arena's arithmetic and decisions that need no battle field: the stakes, the time-out and the release build's contents.</summary>
public sealed class ArenaRuleTests : GameTest
{
    [Theory]
    [InlineData(1000, 2000, 2000, 425)]
    [InlineData(1000, 4000, 2215, 212)] // capped win, 212.5 truncated
    [InlineData(1000, 100, 250, 1000)] // the win floor and the loss ceiling
    [InlineData(0, 5000, 1000, 850)] // a player without points stakes the bases
    [InlineData(1000, 0, 250, 850)] // an opponent without points: the win floor, the base loss
    [InlineData(1000, -50, 250, 850)] // a negative stored point counts as none
    public void The_stakes_follow_the_ratio_of_the_two_points_within_their_bounds(long mine, long theirs, long win, long lose)
    {
        AllyArenaContainer.AllyArenaPoint = mine;
        var enemy = new BattleEnemyInfo { AllyArenaPoint = theirs };
        AllyArenaManager.Instance.SetCurrentUserRankPoint(enemy);
        Assert.Equal((win, lose), (enemy.WinPoint, enemy.LosePoint));
    }

    [Theory]
    [InlineData(0.40, 0.35, 0, 9e9, 0, 0, ActorType.PvPFriend)] // HP ratio first, whatever the damage
    [InlineData(0.35, 0.40, 9e9, 0, 0, 0, ActorType.PvPFoe)]
    [InlineData(1.0, 1.0, 0, 0, 0, 0, ActorType.None)] // both untouched: a draw
    [InlineData(0.5, 0.5, 10, 5, 0, 0, ActorType.PvPFriend)] // equal ratios: more damage dealt
    [InlineData(0.5, 0.5, 5, 5, 3, 7, ActorType.PvPFoe)] // equal damage: more HP taken
    [InlineData(double.NaN, 0.5, 10, 5, 0, 0, ActorType.PvPFriend)] // a ratio that is not a number decides nothing
    public void The_time_out_is_decided_by_hp_ratio_then_damage_dealt_then_hp_taken(double friendRatio, double foeRatio, double friendDamage, double foeDamage,
        double friendTaken, double foeTaken, ActorType winner) =>
        Assert.Equal(winner, Dungeon_Arena.TimeOutWinner(friendRatio, foeRatio, friendDamage, foeDamage, friendTaken, foeTaken));

    [Fact]
    public void A_side_counts_only_the_fighters_it_could_make_so_a_missing_template_cannot_keep_it_alive()
    {
        // No battle templates are registered on this host: no fighter can be made.
        var side = AllyArenaManager.Instance.IFF_Foe;
        var deck = new Dictionary<PlayerV3AllyInfo, int>(ReferenceEqualityComparer.Instance)
        {
            [new PlayerV3AllyInfo { Id = 1, AllyDataIndex = 104010001 }] = 1,
            [new PlayerV3AllyInfo { Id = 2, AllyDataIndex = 104010002 }] = 2,
        };
        side.SetAllyArenaPvPDate(deck, null);
        Assert.Equal(2, side.GetAllyCount());
        Assert.Empty(side.Fighters);
        Assert.Equal(0, side.AliveCount);
        Assert.True(Logged("could not be made"));
    }

    [Fact]
    public void A_side_keeps_its_decks_order_and_the_battle_screens_rows_list_the_allies_in_it()
    {
        // The deck's map order is not its slot order: the ally of slot 3 was put in first.
        var side = AllyArenaManager.Instance.IFF_Friend;
        var first = new PlayerV3AllyInfo { Id = 1, AllyDataIndex = 104010003 };
        var second = new PlayerV3AllyInfo { Id = 2, AllyDataIndex = 104010001 };
        var third = new PlayerV3AllyInfo { Id = 3, AllyDataIndex = 104010002 };
        var deck = new Dictionary<PlayerV3AllyInfo, int>(ReferenceEqualityComparer.Instance) { [first] = 3, [second] = 1, [third] = 2 };
        side.SetAllyArenaPvPDate(deck, null);
        Assert.Equal(new[] { first, second, third }, side.Records);

        var screen = new Korvane.Engine.SceneObject(Host, "Rows");
        var rows = Enumerable.Range(0, 4).Select(i => Korvane.UI.UIAllyArenaStateDetailElement.Build(screen, "Row" + i, new Korvane.Engine.RectF(0, i * 60, 400, 56))).ToList();
        side.SetLinkAllyArenaStateDetail(rows);
        var portraits = new[] { first, second, third }.Select(r => AllyV3Manager.Instance.GetAllyPortSprite(r.AllyDataIndex)).ToArray();
        Assert.Equal(portraits, rows.Take(3).Select(r => r.Profile!.Sprite));
        Assert.False(rows[3].SceneObject.ActiveSelf);
    }

    /// <summary>The lines of a source file that lie outside every "#if DEBUG" block.</summary>
    private static IEnumerable<string> OutsideDebug(string path)
    {
        var depth = 0;
        var debugAt = new Stack<int>();
        foreach (var raw in File.ReadLines(path))
        {
            var line = raw.Trim();
            if (line.StartsWith("#if", StringComparison.Ordinal))
            {
                depth++;
                if (line == "#if DEBUG") debugAt.Push(depth);
                continue;
            }
            if (line.StartsWith("#endif", StringComparison.Ordinal))
            {
                if (debugAt.Count > 0 && debugAt.Peek() == depth) debugAt.Pop();
                depth--;
                continue;
            }
            if (debugAt.Count == 0) yield return raw;
        }
    }

    [Fact]
    public void The_cheat_rows_and_the_test_foe_are_compiled_into_debug_builds_only()
    {
        string? root = null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null && root is null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Korvane.slnx"))) root = dir.FullName;
        }
        Assert.NotNull(root);
        var arena = Path.Combine(root!, "src", "Game", "features", "arena");
        var all = Directory.GetFiles(arena, "*.cs").SelectMany(File.ReadLines).ToList();
        Assert.Contains(all, l => l.Contains("CheatIndex", StringComparison.Ordinal));
        Assert.Contains(all, l => l.Contains("TestSetFoeManager", StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(arena, "*.cs"))
        {
            var outside = OutsideDebug(file).ToList();
            Assert.DoesNotContain(outside, l => l.Contains("CheatIndex", StringComparison.Ordinal));
            Assert.DoesNotContain(outside, l => l.Contains("TestSetFoeManager", StringComparison.Ordinal));
        }
#if !DEBUG
        Assert.Null(typeof(AllyArenaManager).GetMethod("TestSetFoeManager"));
        Assert.Null(typeof(AllyArenaManager).GetField("CheatIndex"));
#endif
    }
}
