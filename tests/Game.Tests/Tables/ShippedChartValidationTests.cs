using Korvane.Engine;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Tables;

/// <summary>Every chart a record type names, read from the shipped data through the validation pass.</summary>
public sealed class ShippedChartValidationTests : GameTest
{
    [Fact]
    public void Every_shipped_chart_reads_without_a_bad_cell_or_a_missing_column()
    {
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");

        var report = ChartRows.Validate(shipped);

        Assert.Contains(typeof(CharacterGearData), ChartRows.RecordTypes);
        Assert.Empty(report.Lines.Select(l => l.Text));
    }
}
