using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>
/// Moves the player's state between the feature containers and the player's rows on the backend: one
/// row per player in each of the 44 player tables. For every table it reads the player's own row into
/// the containers (inserting a default row first when there is none), inserts the default row, builds
/// the row's column set from the containers and writes the row back by its row id. Every request goes
/// through the send queue; every answer is handled on the main thread.
/// </summary>
public static partial class TheBackEnd_PlayerTable
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed partial class PerSession : SessionState<PerSession>
    {
        public Dictionary<string, string> InDatas = new(StringComparer.Ordinal);
        public Dictionary<string, PlayerTableDef>? s_defs;
        public BackendSchema? s_backendTables;

        protected override void Begin()
        {
            InDatas = new Dictionary<string, string>(StringComparer.Ordinal);
            s_defs = null;
            s_backendTables = null;
        }
    }

    public const int ReadRowLimit = 10;

    /// <summary>Row id (in-date) of the player's row, by table name.</summary>
    public static Dictionary<string, string> InDatas { get => PerSession.Current.InDatas; set => PerSession.Current.InDatas = value; }

    private static Dictionary<string, PlayerTableDef>? s_defs { get => PerSession.Current.s_defs; set => PerSession.Current.s_defs = value; }

    internal static IReadOnlyDictionary<string, PlayerTableDef> Defs => s_defs ??= BuildDefs();

    internal static PlayerTableDef Def(string tableName) => Defs[tableName];

    private static BackendSchema? s_backendTables { get => PerSession.Current.s_backendTables; set => PerSession.Current.s_backendTables = value; }

    /// <summary>
    /// The player tables as the backend keeps them (names, each column's kind in its stored order, the public
    /// columns), made from the definitions: the game hands it to the backend when it starts.
    /// </summary>
    public static BackendSchema BackendTables => s_backendTables ??= new BackendSchema(Defs.Values.Select(d => d.Table));

    // ----- row ids -----

    /// <summary>Records the row id of a table unless one is already recorded.</summary>
    public static void AddInData(string tableName, string inDate)
    {
        if (string.IsNullOrEmpty(inDate)) return;
        InDatas.TryAdd(tableName, inDate);
    }

    /// <summary>The recorded row id, or the empty text when none is recorded.</summary>
    public static string GetInData(string tableName) => InDatas.TryGetValue(tableName, out var inDate) ? inDate : "";

    // ----- the four operations, shared by every table -----

    /// <summary>Reads the player's own row of the table into the containers; inserts the default row when there is none.</summary>
    internal static void Load(PlayerTableDef def) => Load(def, afterInsert: false);

    /// <summary>
    /// The load callback. <paramref name="afterInsert"/> marks the read that follows a successful insert:
    /// when that read still finds no row, the table is not inserted a second time; the player is told the
    /// connection failed and the whole load is tried again later.
    /// </summary>
    private static void Load(PlayerTableDef def, bool afterInsert)
    {
        BackEndClient.GetMyData(def.Name, ReadRowLimit, result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                ServerNotices.ShowRetry(() => Load(def));
                return;
            }

            var rows = result.Rows;
            if (rows.Count == 0)
            {
                if (afterInsert)
                {
                    Log.Error($"{def.Name}: the default row was inserted but the table still reads empty");
                    ServerNotices.ShowRetry(() => Load(def));
                    return;
                }
                Insert(def);
                return;
            }

            var row = PickOwnRow(def.Name, rows);
            if (row is null)
            {
                Log.Error($"{def.Name}: the answer held no readable row");
                ServerNotices.ShowRetry(() => Load(def));
                return;
            }
            AddInData(def.Name, ColumnValues.CellText(row["inDate"]));
            ReadRow(def, row);
            def.AfterRead?.Invoke();
            Message.Send(new CompleteTableLoadMsg());
        });
    }

    /// <summary>
    /// The row this client reads and writes: the one whose id is recorded, else the first. A second row for
    /// one player is reported and left alone, so that reads and writes always meet the same row.
    /// </summary>
    internal static JsonObject? PickOwnRow(string tableName, JsonArray rows)
    {
        var recorded = GetInData(tableName);
        JsonObject? chosen = null;
        foreach (var node in rows)
        {
            if (node is not JsonObject row) continue;
            if (recorded.Length > 0 && ColumnValues.CellText(row["inDate"]) == recorded)
            {
                chosen = row;
                break;
            }
            chosen ??= row;
        }
        if (rows.Count > 1 && chosen is not null)
        {
            Log.Warning($"{tableName}: {rows.Count} rows for one player; reading row {ColumnValues.CellText(chosen["inDate"])} and ignoring the others");
        }
        return chosen;
    }

    /// <summary>
    /// Stores every known column of the row, in the order the row gives them; unknown columns are ignored.
    /// A guarded column whose text its container cannot rebuild is logged as "IsError" with the error's
    /// full text. Any other cell that cannot be read (a malformed number, a parser error) is logged and
    /// skipped: its container keeps its value, and the cells after it are still applied, so that the load
    /// always completes.
    /// </summary>
    internal static void ReadRow(PlayerTableDef def, JsonObject row)
    {
        foreach (var (column, cell) in row)
        {
            if (column == "inDate") continue;
            if (!def.TryGetColumn(column, out var read, out var guarded)) continue;
            var value = ColumnValues.CellText(cell);
            try
            {
                read(value);
            }
            catch (Exception ex) when (guarded)
            {
                Log.Error("IsError" + ex);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Log.Error($"{def.Name}.{column} could not be read ({ex.Message}); the column keeps its current value");
            }
        }
    }

    /// <summary>Inserts the default row built from the containers as they are, then reads the table again.</summary>
    internal static void Insert(PlayerTableDef def)
    {
        if (def.InsertLog is not null) Log.Info(def.InsertLog);
        var param = def.Param();
        BackEndClient.Insert(def.Name, param, result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                ServerNotices.ShowRetry(() => Load(def));
                return;
            }
            Load(def, afterInsert: true);
        });
    }

    /// <summary>Writes the table's row now, built from the containers at this moment.</summary>
    internal static void Update(PlayerTableDef def, Action<BackendResult>? callback = null)
    {
        if (def.Name == "PlayerViewDataInfo" && GetInData(def.Name).Length == 0) return;
        if (TheBackEndManager.isAlive && TheBackEndManager.Instance.WriteAloneWithItsGroup(def.Name, callback)) return;
        UpdateTable(def.Name, GetInData(def.Name), BackEndClient.UserInDate, def.Param(), callback);
    }

    /// <summary>
    /// Sends the update of the row with that id. A failure goes to the error handler and marks the table
    /// dirty again, so that the next batch writes it; success calls <paramref name="action"/>.
    /// </summary>
    public static void UpdateTable(string tableName, string inDate, string owner_inDate, BackendParam param, Action<BackendResult>? action)
    {
        BackEndClient.Update(tableName, inDate, owner_inDate, param, result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                TheBackEndManager.Instance.MarkDirtyAfterFailure(tableName);
                return;
            }
            TheBackEndManager.Instance.NoteSaveWorks();
            action?.Invoke(result);
        });
    }

    /// <summary>The column set of a table, or null for a name this client does not write in batches.</summary>
    internal static BackendParam? GetParam(string tableName) =>
        tableName != "PlayerViewDataInfo" && Defs.TryGetValue(tableName, out var def) ? def.Param() : null;

    // ----- deletes, other players' rows, diagnostics -----

    /// <summary>Deletes the player's row of the table; the row id is forgotten so that a new row is read and written next.</summary>
    public static void DeleteTable(string tableName)
    {
        BackEndClient.Delete(tableName, GetInData(tableName), BackEndClient.UserInDate, result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                return;
            }
            InDatas.Remove(tableName);
            Log.Info(string.Format("{0} 테이블 삭제 완료", tableName));
        });
    }

#if DEBUG
    private static string[] DeleteAllOrder =>
    [
        "PlayerInfo", "PlayerSocialInfo", "PlayerPoint", "PlayerSummonTicket", "PlayerBox", "PlayerTraining", "PlayerGearInfo",
        "PlayerSkinInfo", "PlayerSkillInfo", "PlayerDungeonInfo", "PlayerAllyInfo", "PlayerAllyJewelryInfo", "PlayerRuneInfo",
        "PlayerMasteryInfo", "PlayerTraitInfo", "PlayerSummonInfo", "PlayerTimeInfo", "PlayerAdBuffInfo", "PlayerCheckinInfo",
        "PlayerShopInfo", "PlayerPassInfo", "PlayerQuestInfo", "PlayerExchangeInfo", "PlayerClanInfo", .. RouletteEvent.All.Select(e => e.TableName),
        .. DamageEvent.TableNamesAt(2), .. SummonEvent.All.Select(e => e.TableName),
        "PlayerEventDigInfo", "PlayerEventMathRpgInfo", "PlayerEventPassInfo",
        "PlayerEventBlackFridayInfo", .. DamageEvent.TableNamesAt(1), "PlayerClanMissionInfo", "PlayerBerserkerModeInfo",
        "PlayerForgeInfo", "PlayerAllyArenaInfo", "PlayerGuildInfo", "PlayerSevenDayInfo", "PlayerNewYearInfo", "PlayerViewDataInfo",
    ];

    /// <summary>Deletes every table but "PlayerRankInfo" (43 with the shipped events). A developer tool, so only in Debug builds.</summary>
    public static void DeleteAllTable()
    {
        foreach (var table in DeleteAllOrder) DeleteTable(table);
    }
#endif

    private static string[] AllUpdateOrder =>
    [
        "PlayerInfo", "PlayerSocialInfo", "PlayerPoint", "PlayerSummonTicket", "PlayerBox", "PlayerTraining", "PlayerGearInfo",
        "PlayerSkinInfo", "PlayerSkillInfo", "PlayerAllyInfo", "PlayerAllyJewelryInfo", "PlayerRuneInfo", "PlayerMasteryInfo",
        "PlayerTraitInfo", "PlayerSummonInfo", "PlayerTimeInfo", "PlayerAdBuffInfo", "PlayerDungeonInfo", "PlayerCheckinInfo",
        "PlayerShopInfo", "PlayerPassInfo", "PlayerQuestInfo", "PlayerExchangeInfo", "PlayerRankInfo", "PlayerClanInfo",
        .. RouletteEvent.All.Select(e => e.TableName), .. DamageEvent.TableNamesAt(2), .. SummonEvent.All.Select(e => e.TableName),
        "PlayerEventPassInfo", .. DamageEvent.TableNamesAt(1), "PlayerEventDigInfo", "PlayerEventMathRpgInfo",
        "PlayerClanMissionInfo", "PlayerBerserkerModeInfo", "PlayerForgeInfo",
        "PlayerAllyArenaInfo", "PlayerGuildInfo", "PlayerSevenDayInfo", "PlayerNewYearInfo",
    ];

    /// <summary>Writes every table but the view data (42 with the shipped events), one request each.</summary>
    public static void AllUpdata()
    {
        foreach (var table in AllUpdateOrder) Update(Def(table));
    }

    /// <summary>Reads another player's rows of the table; <paramref name="action"/> gets the flat rows or null, once.</summary>
    public static void GetData(string tableName, string userInDate, Action<JsonArray?>? action)
    {
        BackEndClient.GetByOwner(tableName, userInDate, result =>
        {
            var callback = action;
            action = null;
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                callback?.Invoke(null);
                return;
            }
            var rows = result.Rows;
            callback?.Invoke(rows.Count > 0 ? rows : null);
        });
    }
}
