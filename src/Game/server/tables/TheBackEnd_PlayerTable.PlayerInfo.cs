/*
 * Moves the PlayerInfo row between the backend and static game state, settles which server the
 * player belongs to, and looks up other players by nickname. The definition and GetPlayerInfoParam
 * are the two directions of one mapping, so a column has to appear under the same name in both.
 * Loading runs the column readers first and AfterPlayerInfoRead last, which fills in a missing
 * server and then derives the display names from it. GetData_NickName is separate from that path:
 * it turns a nickname into an owner id and hands over to GetData.
 */
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

public static partial class TheBackEnd_PlayerTable
{
    /// <summary>
    /// ReadRow calls these readers by column name in the row's order, so none may depend on another
    /// having run; work that needs several columns belongs in AfterPlayerInfoRead. A column absent
    /// from the row leaves its value as it was.
    /// </summary>
    private static PlayerTableDef PlayerInfoDef() =>
        new PlayerTableDef("PlayerInfo", "InsertPlayerInfoTable()", GetPlayerInfoParam) { AfterRead = AfterPlayerInfoRead }
            .Text("PlayerFame", v => FameContainer.SetDeSerializeString(v))
            .Int("PlayerAdFree", v => Define.IsAdFree = ColumnValues.IsSet(v))
            .Int("PlayerBuffFree", v => Define.IsBuffFree = ColumnValues.IsSet(v))
            .Text("PlayerServerKind", v => PlayerDataContainer.PlayerServerKind = v)
            .Int("PlayerServerNum", v => PlayerDataContainer.PlayerServerNum = v.ToInt())
            .Int("PlayerProfile", v => PlayerDataContainer.Profile = v.ToInt())
            .Int("PlayerRecvLaunchReward", v => PlayerDataContainer.PlayerRecvLaunchReward = v.ToInt())
            .Int("PlayerRecvPreReward", v => PlayerDataContainer.PlayerRecvPreReward = v.ToInt())
            .Double("RouletteInitTime", v => PlayerDataContainer.LastRouletteInitTimeStemp = v.ToDouble())
            .Double("RouletteActionTime", v => PlayerDataContainer.LastRouletteActionTime = v.ToDouble())
            .Int("RouletteActionCount", v => PlayerDataContainer.TodayRouletteActionCount = v.ToInt());

    /// <summary>
    /// Takes the values at the moment of the call, for inserts and updates alike. A null server
    /// kind is written as "", which AfterPlayerInfoRead treats as missing on the next load.
    /// </summary>
    public static BackendParam GetPlayerInfoParam() => BackendParam.Rent()
        .Add("PlayerFame", FameContainer.GetSerializeString())
        .Add("PlayerAdFree", ColumnValues.Flag(Define.IsAdFree))
        .Add("PlayerBuffFree", ColumnValues.Flag(Define.IsBuffFree))
        .Add("PlayerServerKind", PlayerDataContainer.PlayerServerKind ?? "")
        .Add("PlayerServerNum", PlayerDataContainer.PlayerServerNum)
        .Add("PlayerProfile", PlayerDataContainer.Profile)
        .Add("PlayerRecvLaunchReward", PlayerDataContainer.PlayerRecvLaunchReward)
        .Add("PlayerRecvPreReward", PlayerDataContainer.PlayerRecvPreReward)
        .Add("RouletteInitTime", PlayerDataContainer.LastRouletteInitTimeStemp)
        .Add("RouletteActionTime", PlayerDataContainer.LastRouletteActionTime)
        .Add("RouletteActionCount", PlayerDataContainer.TodayRouletteActionCount);

    /// <summary>A new player's row belongs to the server that new players join at this moment.</summary>
    public static void InsertPlayerInfoTable()
    {
        // Both fields must be set before Insert, which builds the column set from them at once.
        PlayerDataContainer.PlayerServerKind = Define.ServerKind;
        PlayerDataContainer.PlayerServerNum = Define.ServerNum;
        Insert(Def("PlayerInfo"));
    }

    /// <summary>
    /// Load calls this after the cells are applied and before it sends CompleteTableLoadMsg, so
    /// listeners find the server and its names ready.
    /// </summary>
    private static void AfterPlayerInfoRead()
    {
        if (string.IsNullOrEmpty(PlayerDataContainer.PlayerServerKind))
        {
            // A row inserted without its server (the default row of a new player, or one written before the
            // server columns existed) gets the configured server and is written at once: the leaderboards
            // accept a player's scores only on the boards of the server the row names.
            PlayerDataContainer.PlayerServerKind = Define.ServerKind;
            PlayerDataContainer.PlayerServerNum = Define.ServerNum;
            // Load has normally recorded the row id by now; without an id there is no row to
            // address, so the server is only set in memory.
            if (GetInData("PlayerInfo").Length > 0) Update(Def("PlayerInfo"));
        }
        // The names are built from the server kind and number, so they come after the block that
        // may replace both.
        PlayerDataContainer.DisplayServerName = GetDisplayServerName();
        PlayerDataContainer.RankWindowDisplayServerName = GetRankWindowDisplayServerName();
        PlayerDataContainer.DisplayChatServerName = GetDisplayChatServerName();
        PlayerDataContainer.LogServerName = ServerHooks.BuildEnvironment switch
        {
            BuildEnvironmentEnum.Develop => "DEV",
            BuildEnvironmentEnum.QA => "QA",
            BuildEnvironmentEnum.Stage => "STG",
            _ => TheBackEnd_Rank.GetRankTitleName(V2Enum_RankType.Power),
        };
    }

    /// <summary>
    /// Kind "SO" shows 10 whatever its number is; another kind with number 107 shows "Global 107".
    /// </summary>
    public static string GetDisplayServerName() =>
        PlayerDataContainer.PlayerServerKind == "SO" ? "Global 10" : string.Format("Global {0}", PlayerDataContainer.PlayerServerNum);

    /// <summary>
    /// Goes by the number alone: 106 gives the shared "Global 10~106", 107 gives "Global 107".
    /// </summary>
    public static string GetRankWindowDisplayServerName() =>
        PlayerDataContainer.PlayerServerNum < 107 ? "Global 10~106" : string.Format("Global {0}", PlayerDataContainer.PlayerServerNum);

    public static string GetDisplayChatServerName() =>
        PlayerDataContainer.PlayerServerKind == "SO" ? "G10" : string.Format("G{0}", PlayerDataContainer.PlayerServerNum);

    /// <summary>The server that new players join (not the player's own).</summary>
    public static string GetServerKind() => Define.ServerKind;

    public static int GetServerCode() => Define.ServerNum;

    /// <summary>Reads the row of <paramref name="tableName"/> that belongs to the player with that nickname; <paramref name="action"/> gets it or null, once.</summary>
    public static void GetData_NickName(string tableName, string nickName, Action<JsonArray?>? action)
    {
        // Two requests in a row: the nickname gives the owner's id, then GetData reads the table
        // by that id. Each early exit calls the action itself and returns, which keeps it to one
        // call.
        BackEndClient.GetUserInfoByNickname(nickName, result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                action?.Invoke(null);
                return;
            }
            var inDate = ColumnValues.CellText(result.Json["row"]?["inDate"]);
            // A successful answer without an id means that nobody has the nickname, so it is
            // logged as a warning and not passed to the error handler.
            if (inDate.Length == 0)
            {
                Log.Warning($"GetData_NickName: no player is named {ServerText.Plain(nickName)}");
                action?.Invoke(null);
                return;
            }
            GetData(tableName, inDate, action);
        });
    }
}
