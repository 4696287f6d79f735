using System.Text.Json;

namespace Korvane;

/// <summary>
/// Which grade of back light a reward icon shows behind a goods index: a row of "BackLight.json". A row
/// whose cell does not read (an index or grade that is not a number, nor a grade's name) is left out,
/// told by row and column.
/// </summary>
[Chart(BackLightLocalTable.FileName)]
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
    /// Adds every entry of the file in order. A file that is not a JSON array ends the load (a <see cref="JsonException"/>),
    /// and so does an index listed twice (an <see cref="ArgumentException"/>), the entries before it kept.
    /// </summary>
    public void Load(string json)
    {
        var (document, error) = TheBackEnd.TheBackEnd_GameChart.ParseChart(FileName, json);
        if (error is not null) throw new JsonException(error);
        foreach (var data in ChartRows.Read<BackLightData>(document, FileName)) backLightGradeData_Dic.Add(data.LightTargetIndex, data);
    }

    public V2Enum_Grade GetGrade(int targetIdx) =>
        backLightGradeData_Dic.TryGetValue(targetIdx, out var data) ? data.LightType : V2Enum_Grade.D;
}
