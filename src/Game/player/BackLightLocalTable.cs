using System.Text.Json;

namespace Korvane;

/// <summary>Which grade of back light a reward icon shows behind a goods index.</summary>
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

    /// <summary>Adds every entry of the file in order; an unreadable file or a repeated index ends the load.</summary>
    public void Load(string json)
    {
        using var document = JsonDocument.Parse(json);
        foreach (var element in document.RootElement.EnumerateArray())
        {
            var data = new BackLightData
            {
                LightTargetIndex = ReadInt(element, "LightTargetIndex"),
                LightType = (V2Enum_Grade)ReadInt(element, "LightType"),
            };
            backLightGradeData_Dic.Add(data.LightTargetIndex, data);
        }
    }

    public V2Enum_Grade GetGrade(int targetIdx) =>
        backLightGradeData_Dic.TryGetValue(targetIdx, out var data) ? data.LightType : V2Enum_Grade.D;

    private static int ReadInt(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var value)) return 0;
        return value.ValueKind switch
        {
            JsonValueKind.Number => value.GetInt32(),
            JsonValueKind.String when Enum.TryParse<V2Enum_Grade>(value.GetString(), out var grade) && !int.TryParse(value.GetString(), out _) => (int)grade,
            JsonValueKind.String => value.GetString().ToInt(),
            _ => throw new FormatException($"{name} is not a number"),
        };
    }
}
