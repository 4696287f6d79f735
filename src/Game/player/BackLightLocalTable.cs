using System.Globalization;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// Which grade of back light a reward icon shows behind a goods index: a row of "BackLight.json". A cell
/// that does not read (an index or grade that is not a number, nor a grade's name) ends the load naming its
/// row and column, as a file that does not parse does; an absent member keeps its default.
/// </summary>
[Chart(BackLightLocalTable.FileName, OnBad = BadCell.EndLoad)]
public sealed class BackLightData
{
    public int LightTargetIndex;
    public V2Enum_Grade LightType;
}

/// <summary>
/// The shipped chart "BackLight.json" (not a server chart): the back-light grade of goods indexes. A goods
/// index without an entry shows the lowest grade, D.
/// </summary>
public sealed class BackLightLocalTable : LocalTableBase
{
    public const string FileName = "BackLight.json";

    private readonly Dictionary<int, BackLightData> backLightGradeData_Dic = new();

    public override Task InitData_Async()
    {
        var text = ClientLocalChartManager.GetLocalChartData_V2(FileName);
        Load(text);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Adds every entry of the file in order. A file that is blank or not a JSON array, a cell that does not read and an
    /// index listed twice each end the load (a <see cref="ChartLoadException"/> naming the file, on which the
    /// start-up stops), the entries before it kept.
    /// </summary>
    public void Load(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new ChartLoadException(FileName, ChartRows.EmptyShippedLine(FileName, json) ?? $"Chart {FileName} is empty");
        var (document, error) = TheBackEnd.TheBackEnd_GameChart.ParseChart(FileName, json);
        if (error is not null) throw new ChartLoadException(FileName, error.Replace("; it was not stored.", "", StringComparison.Ordinal));
        // An emptied file is told, and every look-up then answers the lowest grade.
        if (ChartRows.EmptyShippedLine(FileName, document) is { } empty) Log.Error(empty);
        // Row by row, so that the entries read before one that ends the load stay.
        using var reader = ChartRows.Begin<BackLightData>(FileName);
        var position = 0;
        foreach (var row in document.EnumerateArray())
        {
            if (reader.Read(row) is { } data && !backLightGradeData_Dic.TryAdd(data.LightTargetIndex, data))
                throw new ChartLoadException(FileName, string.Create(CultureInfo.InvariantCulture, $"Chart {FileName} row {position} column LightTargetIndex: {data.LightTargetIndex} is listed twice"));
            position++;
        }
    }

    public V2Enum_Grade GetGrade(int targetIdx) =>
        backLightGradeData_Dic.TryGetValue(targetIdx, out var data) ? data.LightType : V2Enum_Grade.D;
}
