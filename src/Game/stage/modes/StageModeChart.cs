using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>What the dungeon mode charts share: a row read on its own, and stat pairs gathered from two runs of columns.</summary>
internal static class StageModeChart
{
    /// <summary>
    /// One row read on its own by the chart reader: the lines of a kept row are told; a row left out raises
    /// a format error holding them.
    /// </summary>
    public static T ReadOne<T>(JsonElement row, string? chart = null) where T : class, new()
    {
        var report = new ChartReport();
        var record = ChartRows.ReadRow<T>(row, chart, report);
        if (record is null) throw new FormatException(string.Join("; ", report.Errors));
        report.Tell();
        return record;
    }

    /// <summary>
    /// Stat pairs read from two runs of columns side by side: a kind of -1 or 0 is no stat, and a pair whose
    /// value is blank or did not read (NaN) is left out.
    /// </summary>
    public static void AddStats(List<int> kinds, List<double> values, List<CreatureBaseStatElement> into)
    {
        for (var i = 0; i < kinds.Count && i < values.Count; i++)
        {
            if (kinds[i] is -1 or 0 || double.IsNaN(values[i])) continue;
            into.Add(new CreatureBaseStatElement { BaseStat = (V2Enum_Stat)kinds[i], BaseValue = values[i] });
        }
    }
}

/// <summary>
/// Base of the one-chart tables of the ladder and step dungeons, read by the chart reader: a row that does
/// not read, or that repeats a key an earlier row holds (the first one stays), is skipped with an error
/// line naming the chart and the row, and the rows around it still load.
/// </summary>
public abstract class StageModeLocalTable<TRow> : LocalTableBase where TRow : class, new()
{
    /// <summary>The chart the table reads.</summary>
    protected abstract string Chart { get; }

    public override List<string> GetTableList()
    {
        TableList.Add(Chart);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        var doc = await WaitForChart(Chart);
        if (doc is null) return;
        Load(doc.Value);
    }

    /// <summary>Reads a whole chart document row by row; true when every row was read and kept.</summary>
    public bool Load(JsonElement document)
    {
        BeginLoad();
        var kept = 0;
        var position = 0;
        using (var reader = ChartRows.Begin<TRow>(Chart))
        {
            if (document.ValueKind == JsonValueKind.Array)
            {
                foreach (var element in document.EnumerateArray())
                {
                    if (reader.Read(element) is { } row)
                    {
                        if (AddRow(row)) kept++;
                        else Log.Error(string.Create(CultureInfo.InvariantCulture, $"Chart {Chart} row {position} skipped: {KeyOf(row)} repeats an earlier row"));
                    }
                    position++;
                }
            }
            else Log.Error($"Chart {Chart} is not a JSON array.");
        }
        EndLoad();
        return document.ValueKind == JsonValueKind.Array && kept == document.GetArrayLength();
    }

    /// <summary>Adds a row; false (and nothing added) when the table has its key already.</summary>
    protected abstract bool AddRow(TRow row);

    /// <summary>The row's key as the error line names it.</summary>
    protected abstract string KeyOf(TRow row);

    protected virtual void BeginLoad() { }

    protected virtual void EndLoad() { }
}

/// <summary>A ladder's stages by stage number; the first row of a number wins. A load adds to what is there.</summary>
public abstract class StageLadderLocalTable<TRow> : StageModeLocalTable<TRow> where TRow : ExtraStageData, new()
{
    protected readonly ConcurrentDictionary<int, TRow> m_stages = new();

    /// <summary>Adds a stage unless its number is present (the first one stays); false when it was.</summary>
    public bool AddData(TRow data) => m_stages.TryAdd(data.StageNumber, data);

    public TRow? GetData(int stage) => m_stages.TryGetValue(stage, out var row) ? row : null;

    protected override bool AddRow(TRow row) => AddData(row);

    protected override string KeyOf(TRow row) => string.Format(CultureInfo.InvariantCulture, "stage {0}", row.StageNumber);
}

/// <summary>
/// A step dungeon's steps by difficulty and step number, each difficulty's steps linked in chart order
/// (not sorted by step number). A load replaces what was there.
/// </summary>
public abstract class StepDungeonLocalTable<TRow> : StageModeLocalTable<TRow> where TRow : DungeonModeBase, new()
{
    protected readonly Dictionary<V2Enum_DungeonDifficultyType, Dictionary<int, TRow>> m_steps = new();
    private readonly Dictionary<V2Enum_DungeonDifficultyType, List<TRow>> m_ordered = new();

    /// <summary>Adds a step at the end of its difficulty; false when that difficulty already has the step.</summary>
    public bool AddData(TRow data)
    {
        if (!m_steps.TryGetValue(data.DungeonDifficulty, out var steps))
            m_steps[data.DungeonDifficulty] = steps = new Dictionary<int, TRow>();
        if (!steps.TryAdd(data.DungeonNumber, data)) return false;
        if (!m_ordered.TryGetValue(data.DungeonDifficulty, out var list)) m_ordered[data.DungeonDifficulty] = list = new List<TRow>();
        list.Add(data);
        return true;
    }

    /// <summary>Links each difficulty's steps to their neighbours in chart order.</summary>
    public void LinkSteps()
    {
        foreach (var list in m_ordered.Values) DungeonModeBase.LinkSteps(list);
    }

    public void Clear()
    {
        m_steps.Clear();
        m_ordered.Clear();
    }

    public TRow? GetData(V2Enum_DungeonDifficultyType difficulty, int dungeonNumber) =>
        m_steps.TryGetValue(difficulty, out var steps) && steps.TryGetValue(dungeonNumber, out var row) ? row : null;

    /// <summary>The steps of a difficulty in chart order.</summary>
    public IReadOnlyList<TRow> GetAllData(V2Enum_DungeonDifficultyType difficulty) =>
        m_ordered.TryGetValue(difficulty, out var list) ? list : Array.Empty<TRow>();

    protected override bool AddRow(TRow row) => AddData(row);

    protected override string KeyOf(TRow row) =>
        string.Format(CultureInfo.InvariantCulture, "difficulty {0} step {1}", row.DungeonDifficulty, row.DungeonNumber);

    protected override void BeginLoad() => Clear();

    protected override void EndLoad() => LinkSteps();
}
