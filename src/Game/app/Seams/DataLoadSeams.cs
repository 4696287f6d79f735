// The data load's calls into the server layer and analytics, in their least working form until those
// are merged: player tables count as read as soon as they are asked for, charts are the shipped server
// charts, and the analytics events are written to the log.
using Korvane.Engine;

namespace Korvane.Contents;

public static class DataLoadSeams
{
    private static readonly HashSet<string> s_loaded = new(StringComparer.Ordinal);

    static DataLoadSeams() => GameStatics.RegisterReset(s_loaded.Clear);

    /// <summary>Sends the read request of one player table.</summary>
    public static Action<string> RequestPlayerTable = name => s_loaded.Add(name);

    /// <summary>True once the player's row of the table has been read into its containers.</summary>
    public static Func<string, bool> IsPlayerTableLoaded = name => s_loaded.Contains(name);

    /// <summary>The signed-in player's nickname.</summary>
    public static Func<string> NickName = () => "";

    /// <summary>The hero base-stat chart's rows (stat, base value), in row order.</summary>
    public static Func<IEnumerable<(V2Enum_Stat Stat, double Value)>> BaseStats = () => Array.Empty<(V2Enum_Stat, double)>();

    /// <summary>Stores the signed-in nickname in the player record.</summary>
    public static Action<string> SetPlayerName = _ => { };

    /// <summary>The player's view-data table and the server layer's automatic save.</summary>
    public static Action EnableAutoSave = () => { };

    public static void SendLog_TableLoadEvent(float seconds, int chartCount) =>
        Log.Info($"[Analytics] log_table_load seconds={seconds:0.###} charts={chartCount}");

    public static void SendLog_DBLoadEvent(float seconds) => Log.Info($"[Analytics] log_db_load seconds={seconds:0.###}");

    public static void SendLog_Game_Connect() => Log.Info("[Analytics] log_game_connect");

    /// <summary>The chart files the content-delivery service lists for this project, in chart-id order.</summary>
    public static Func<GameHost, IReadOnlyList<string>?> ListChartFiles = host =>
    {
        var folder = Path.Combine(host.Application.StreamingAssetsPath, "charts");
        if (!Directory.Exists(folder)) return null;
        return Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
    };
}
