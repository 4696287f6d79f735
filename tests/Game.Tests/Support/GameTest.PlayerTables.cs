using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Support;

/// <summary>The player's tables as the service stores them, for tests of what one write carries.</summary>
public abstract partial class GameTest
{
    /// <summary>Reads tables as the data load does, which makes the new player's rows of them.</summary>
    protected void LoadTables(IEnumerable<string> tables)
    {
        var names = tables.ToList();
        foreach (var table in names) TheBackEnd_PlayerTable.Load(TheBackEnd_PlayerTable.Def(table));
        Assert.True(StepUntil(() => names.All(t => TheBackEnd_PlayerTable.GetInData(t).Length > 0), 20000));
    }

    /// <summary>Nine tables not among <paramref name="written"/>: with them dirty, a tenth marked sends the batch of dirty tables at once.</summary>
    protected static List<string> OtherTables(IEnumerable<string> written) =>
        PlayerTableStartup.DataLoadTables.Concat(PlayerTableStartup.ChartDependentTables).Except(written).Take(9).ToList();

    /// <summary>The tables as the service stores them.</summary>
    protected Dictionary<string, string> Stored(IEnumerable<string> tables)
    {
        var rows = new Dictionary<string, string>();
        foreach (var table in tables)
        {
            BackendResult? answer = null;
            BackEndClient.GetMyData(table, 10, r => answer = r);
            Assert.True(StepUntil(() => answer is not null));
            rows[table] = string.Join("|", answer!.Rows.Select(r => r!.ToJsonString()));
        }
        return rows;
    }
}
