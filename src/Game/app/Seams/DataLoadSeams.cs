// The data load's calls into the server layer and analytics, gathered in one place so tests can answer
// them. The chart list is the embedded backend's chart folder (its content-delivery stand-in).
using Korvane.Engine;
using Korvane.TheBackEnd;

namespace Korvane.Contents;

public static class DataLoadSeams
{
    /// <summary>Sends the read request of one player table.</summary>
    public static Action<string> RequestPlayerTable = name => TheBackEnd_PlayerTable.Load(TheBackEnd_PlayerTable.Def(name));

    /// <summary>True once the player's row of the table has been read into its containers (its row id is known).</summary>
    public static Func<string, bool> IsPlayerTableLoaded = name => TheBackEnd_PlayerTable.InDatas.ContainsKey(name);

    /// <summary>The signed-in player's nickname.</summary>
    public static Func<string> NickName = () => TheBackEndManager.Instance.GetNickPlayerName() ?? "";

    /// <summary>The hero base-stat chart's rows (stat, base value), in row order.</summary>
    public static Func<IEnumerable<(V2Enum_Stat Stat, double Value)>> BaseStats = () => Array.Empty<(V2Enum_Stat, double)>();

    /// <summary>Stores the signed-in nickname in the player record.</summary>
    public static Action<string> SetPlayerName = name => PlayerDataContainer.PlayerName = name;

    /// <summary>The player's view-data table and the server layer's automatic save.</summary>
    public static Action EnableAutoSave = () =>
    {
        var server = TheBackEndManager.Instance;
        server.EnableSendRecvUpdateCheck();
        server.OnAutoSave();
        TheBackEnd_PlayerTable.GetPlayerViewDataTableData();
    };

    public static void SendLog_TableLoadEvent(float seconds, int chartCount) => ThirdPartyLog.SendLog_TableLoadEvent(seconds, chartCount);

    public static void SendLog_DBLoadEvent(float seconds) => ThirdPartyLog.SendLog_DBLoadEvent(seconds);

    public static void SendLog_Game_Connect() => ThirdPartyLog.SendLog_Game_Connect();

    /// <summary>The chart files the content-delivery service lists for this project, in chart-id order.</summary>
    public static Func<GameHost, IReadOnlyList<string>?> ListChartFiles = host =>
    {
        var folder = Path.Combine(host.Application.StreamingAssetsPath, "charts");
        if (!Directory.Exists(folder)) return null;
        return Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
    };
}
