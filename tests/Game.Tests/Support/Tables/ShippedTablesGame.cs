using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.Game.Tests.Tables;

/// <summary>
/// One game with the shipped tables loaded as the start-up loads them (in English, with the stats set up), for the
/// tests of a class that only read what was loaded: an xunit collection fixture, so the class's tests share one load
/// where each would otherwise load the same tables again (half a second of processor time each, several seconds on
/// a busy machine). The class names a collection of its own, so its tests run one after another on this game while
/// the project's other tests run beside them; each test makes the game current (<see cref="MakeCurrent"/>) in its
/// constructor. A test that changes the game (a table, a record, a screen) keeps a game of its own.
/// </summary>
public sealed class ShippedTablesGame : TablesTest
{
    public ShippedTablesGame()
    {
        LoadShippedTables();
        StatContainer.Init();
        LoadErrors = Errors.ToList();
    }

    /// <summary>The errors logged while the tables were loaded.</summary>
    public IReadOnlyList<LogEntry> LoadErrors { get; }

    /// <summary>The shared game's host.</summary>
    public new GameHost Host => base.Host;

    /// <summary>A path below the game's copy of the shipped data.</summary>
    public new string ShippedPath(string relative) => base.ShippedPath(relative);

    /// <summary>Makes the shared game the current one for the calling test.</summary>
    public void MakeCurrent() => Host.MakeCurrent();
}
