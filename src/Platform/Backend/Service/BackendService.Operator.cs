using System.Globalization;
using System.Text.Json.Nodes;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// Operator writes on a player's own progress rows, for looking at later content or testing it without
/// editing the database: the stage reached and the dungeon records that the content unlocks read.
/// </summary>
internal sealed partial class BackendService
{
    /// <summary>The player table that holds the stage and dungeon progress the unlocks read.</summary>
    internal const string DungeonInfoTable = "PlayerDungeonInfo";

    /// <summary>A dungeon record column and whether it holds a level or phase reached (true) or the best damage dealt (false).</summary>
    internal static readonly IReadOnlyDictionary<int, (string Column, bool Level)> UnlockRecordColumns = new Dictionary<int, (string, bool)>
    {
        [14] = ("PlayerMasyeryDungeonBestDamage", false),
        [15] = ("PlayerDiamondDungeonMaxClear", true),
        [16] = ("PlayerMasyeryDungeonBestDamage", false),
        [17] = ("PlayerGoldDungeonMaxClear", true),
        [18] = ("PlayerSoulStoneDungeonBestDamage", true),
        [19] = ("PlayerRuneDungeonMaxClear", true),
        [20] = ("PlayerHellDungeonBestDamage", false),
    };

    /// <summary>A best damage past every phase of any shipped damage dungeon: the record of "every phase cleared".</summary>
    internal const double AllPhasesDamage = 1e15;

    /// <summary>
    /// The player named (or the only player of this data folder when none is named), who must have played
    /// once so that the progress row exists; null with the reason otherwise.
    /// </summary>
    internal Account? OperatorPlayer(string? nickname, out string problem)
    {
        problem = "";
        if (nickname is not null)
        {
            var found = FindAccountByNickname(nickname);
            if (found is null || found.Kind == "bot")
            {
                problem = $"no player is called \"{nickname}\"";
                return null;
            }
            return found;
        }
        var players = _sql.Query("SELECT in_date FROM accounts WHERE kind <> 'bot' ORDER BY in_date", r => r.GetString(0));
        if (players.Count == 0)
        {
            problem = "this data folder has no player yet: start the game once and sign in";
            return null;
        }
        if (players.Count > 1)
        {
            problem = $"this data folder has {players.Count} players: name one with --to NICKNAME";
            return null;
        }
        return FindAccount(players[0]);
    }

    /// <summary>
    /// Moves a player's stage on: the stage played and the furthest reached become <paramref name="stage"/>
    /// (never lower than they are), every stage before it counts as cleared, and each dungeon record in
    /// <paramref name="records"/> (column to value; a level record's first piece is the Normal difficulty)
    /// rises to its value. Nothing is lowered.
    /// </summary>
    internal BackendResult OperatorProgress(Account player, int stage, IReadOnlyDictionary<string, double> records) => Run(() => _sql.InTransaction(() =>
    {
        if (Tables.Find(DungeonInfoTable) is not { } schema)
        {
            return BackendResult.NotFound($"this backend keeps no \"{DungeonInfoTable}\" table");
        }
        var rows = ReadRows(schema, player.InDate, schema.Columns.Select(c => c.Name).ToList(), 1);
        if (rows.Count == 0)
        {
            return BackendResult.NotFound($"the player \"{player.Nickname ?? player.GamerId}\" has not reached the stage yet: start the game once and let it load");
        }
        var row = (JsonObject)rows[0]!;
        long Current(string column) => row[column] is JsonValue value && value.TryGetValue<long>(out var number) ? number : 0;
        var param = new BackendParam();
        // Whether any value rises: a move to a stage below the player's changes nothing, and says so.
        var changes = false;
        if (stage > 0)
        {
            foreach (var (column, to) in new[] { ("PlayerFarmProgressStage", stage), ("PlayerFarmReachMaxStage", stage), ("PlayerFarmClearMaxStage", stage - 1) })
            {
                var now = Current(column);
                changes |= to > now;
                param.Add(column, Math.Max(to, now));
            }
        }
        foreach (var (column, value) in records)
        {
            var pieces = (row[column]?.GetValue<string>() ?? "").Split(',', StringSplitOptions.None).ToList();
            if (pieces.Count == 0 || pieces[0].Length == 0) pieces = ["0"];
            var normal = double.TryParse(pieces[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var old) && double.IsFinite(old) ? old : 0;
            changes |= value > normal;
            pieces[0] = Math.Max(normal, value).ToString("R", CultureInfo.InvariantCulture);
            param.Add(column, string.Join(",", pieces));
        }
        if (param.Count == 0)
        {
            return BackendResult.BadParameter("nothing to change");
        }
        if (!changes)
        {
            return BackendResult.Ok(new JsonObject
            {
                ["unchanged"] = true,
                ["stage"] = Current("PlayerFarmProgressStage"),
                ["reached"] = Current("PlayerFarmReachMaxStage"),
            });
        }
        if (ValidateParam(schema, param, out var values) is { } bad)
        {
            return bad;
        }
        return UpdateOwn(schema, player.InDate, values);
    }));
}
