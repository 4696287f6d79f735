/*
 * Turns an operator's command line into one call on a BackendService opened on the game's data
 * folder, and reports the outcome as text and an exit code. Run parses the options, checks the
 * command and its option names against Known, and only then opens the service, so the values
 * themselves are checked while it is open. The helpers return false with a problem text when an
 * argument is wrong, which Run passes to Fail for exit code 2. A command method that returns true
 * has filled in a BackendResult instead, and a refusal in that result ends in exit code 1. Nothing
 * is kept between runs.
 */
using System.Globalization;
using Korvane.Platform.Backend.Service;

namespace Korvane.Platform.Backend;

/// <summary>
/// The operator command: adds mail (with items) to one or all players, a server notice or a coupon to
/// the database the game uses, and blocks or unblocks an account.
/// </summary>
public static class BackendAdmin
{
    /// <summary>
    /// Fail prints this text after the error line. Its limits and defaults are plain text, so a
    /// change to Known, MaxDays or the defaults in Mail and Coupon has to be repeated here by hand.
    /// </summary>
    public const string Usage = """
        usage: korvane admin <command> [options]

          mail    --title TEXT (--to NICKNAME | --all) [--content TEXT] [--author NAME] [--type 0|2|4]
                  [--item KIND:INDEX:AMOUNT]... [--product PRODUCT_ID:QUANTITY] [--days N]
                  Adds a mail (post type 0 admin, 2 rank reward, 4 web shop; default 0) that stays N days (1 to 3650,
                  default 30). A mail carries at least one item or a product.
          notice  --title TEXT [--content TEXT] [--author NAME]
                  Publishes a server notice.
          coupon  --code CODE --item KIND:INDEX:AMOUNT... [--days N] [--max-uses N]
                  Adds a coupon that each account can use once (no expiry and no use limit by default; --max-uses 0
                  is no limit).
          block   --nickname NICKNAME      Blocks an account (and a guest's device).
          unblock --nickname NICKNAME      Lifts the block.
          progress --stage CHAPTER-STEP [--to NICKNAME]
                  Moves a player on to that stage (1-40, 2-10, ...): it plays there and every stage before it counts
                  as cleared. Progress is never lowered.
          unlock  --all [--to NICKNAME]
                  Meets every content unlock condition of the charts: the stage and the dungeon records they ask for.
                  Without --to, progress and unlock act on the data folder's only player (who must have played once).

          KIND is a goods kind number (20 = point), INDEX the goods index, AMOUNT a number above 0.
          An option a command does not take, or one without its value, is refused and nothing is written.
          The commands refuse to run while a game holds the data folder: close the game first.
        """;

    /// <summary>
    /// Runs one operator command; 0 on success, 1 when the service refused it, 2 on bad arguments (the usage is printed).
    /// <paramref name="playerTables"/> are the player tables the game keeps; null: those the database kept.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, string persistentDataPath, string chartsFolder, TextWriter output, BackendSchema? playerTables = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Works on a copy, so dropping a leading "admin" leaves the caller's list as it was;
        // "admin notice ..." and "notice ..." are therefore the same command.
        var list = args.ToList();
        if (list.Count > 0 && list[0] == "admin")
        {
            list.RemoveAt(0);
        }
        if (list.Count == 0)
        {
            return Fail(output, "no command given");
        }
        // The options are parsed before the command name is looked up, so with both wrong, as in
        // "foo --title", the missing value is the error reported.
        if (!TryParseOptions(list.Skip(1).ToList(), out var options, out var problem))
        {
            return Fail(output, problem);
        }
        if (!Known.TryGetValue(list[0], out var known))
        {
            return Fail(output, $"unknown command \"{list[0]}\"");
        }
        // Catches options that parse well but belong to another command, such as --days with
        // notice, while the service is still closed.
        if (options.Keys.FirstOrDefault(k => !known.Contains(k)) is { } stray)
        {
            return Fail(output, $"--{stray} does not apply to {list[0]}");
        }
        BackendResult result;
        try
        {
            // The using declaration disposes the service when the try block is left, also on the
            // early returns, so the result is examined and printed below after the service has
            // been closed.
            using var service = new BackendService(persistentDataPath, chartsFolder,
                (level, message) => output.WriteLine($"[{level}] {message}"), TimeProvider.System, seedWorld: true, playerTables);
            switch (list[0])
            {
                case "mail":
                    // False here means bad arguments and exit code 2. A refusal by the service
                    // comes back as true with an unsuccessful result and is handled after the
                    // switch.
                    if (!Mail(service, options, out result, out problem))
                    {
                        return Fail(output, problem);
                    }
                    break;
                case "notice":
                    if (!Single(options, "title", out var title, out problem))
                    {
                        return Fail(output, problem);
                    }
                    result = service.AddNotice(title, Optional(options, "content", ""), Optional(options, "author", "Operator"));
                    break;
                case "coupon":
                    if (!Coupon(service, options, out result, out problem))
                    {
                        return Fail(output, problem);
                    }
                    break;
                case "progress":
                case "unlock":
                    if (!Progress(service, list[0], options, chartsFolder, out result, out problem))
                    {
                        return Fail(output, problem);
                    }
                    break;
                case "block":
                case "unblock":
                    if (!Single(options, "nickname", out var nickname, out problem))
                    {
                        return Fail(output, problem);
                    }
                    // Both commands share one service call; the flag is true for "block" and false
                    // for "unblock".
                    result = service.SetBlocked(nickname, list[0] == "block");
                    break;
                default:
                    // Known has already refused names without an entry, so this arm answers only
                    // for a command that was added to Known without a case in this switch.
                    return Fail(output, $"unknown command \"{list[0]}\"");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            // Ends with 1, as a refusal does, because the arguments were not at fault and the
            // usage would not help. Exceptions of other types pass on to the caller.
            output.WriteLine("error: the backend database could not be opened: " + ex.Message);
            return 1;
        }
        if (!result.IsSuccess)
        {
            output.WriteLine($"refused ({result.StatusCode}): {result.Message}");
            return 1;
        }
        // A result without "unchanged" compares null with true, which is false, and goes on to the
        // "done" line. An unchanged result still counts as success, so a repeated command exits
        // with 0.
        if (result.Json["unchanged"]?.GetValue<bool>() == true)
        {
            // Nothing rose: say what stands, rather than "done".
            var at = result.Json["stage"]?.GetValue<long>() ?? 0;
            // An absent number becomes 0 here and for the stage above, which StageText writes as
            // "none".
            var reached = result.Json["reached"]?.GetValue<long>() ?? 0;
            output.WriteLine(list[0] == "progress"
                ? $"progress: nothing changed: the player already plays stage {StageText(at)} (furthest reached {StageText(reached)}), and progress is never lowered"
                : $"unlock: nothing changed: every unlock is already met (the player plays stage {StageText(at)})");
            return 0;
        }
        output.WriteLine($"{list[0]}: done {result.ReturnValue}");
        return 0;
    }

    /// <summary>The options each command takes; any other is refused before anything is written.</summary>
    private static readonly Dictionary<string, string[]> Known = new(StringComparer.Ordinal)
    {
        ["mail"] = ["title", "to", "all", "content", "author", "type", "item", "product", "days"],
        ["notice"] = ["title", "content", "author"],
        ["coupon"] = ["code", "item", "days", "max-uses"],
        ["block"] = ["nickname"],
        ["unblock"] = ["nickname"],
        ["progress"] = ["stage", "to"],
        ["unlock"] = ["all", "to"],
    };

    /// <summary>The options that may be given more than once; any other given twice is refused rather than one of them dropped.</summary>
    private static readonly string[] Repeatable = ["item"];

    /// <summary>The options that stand alone; every other option takes one value.</summary>
    private static readonly string[] Flags = ["all"];

    /// <summary>
    /// Checks the mail options in turn and sends the mail only when all of them hold, so a false
    /// return means that AddPost was not called. The result set at the start only satisfies the out
    /// parameter on those early returns.
    /// </summary>
    private static bool Mail(BackendService service, Dictionary<string, List<string>> options, out BackendResult result, out string problem)
    {
        result = BackendResult.Ok();
        if (!Single(options, "title", out var title, out problem) || !Items(options, out var items, out problem))
        {
            return false;
        }
        var to = options.TryGetValue("to", out var recipients) ? recipients : null;
        var all = options.ContainsKey("all");
        // The first comparison is true when neither option is given (true == true) and when both
        // are (false == false), so exactly one of them gets through. With --to alone it compares
        // false with true and the mail goes on.
        if ((to is null) == !all || to is { Count: not 1 })
        {
            problem = "give either one --to NICKNAME or --all";
            return false;
        }
        var type = 0;
        // Asks only for a whole number, with no range; the value goes to AddPost as typed. Without
        // the option the type stays 0.
        if (options.ContainsKey("type") && (!Number(options, "type", out type, out problem)))
        {
            return false;
        }
        var days = 30;
        if (options.ContainsKey("days") && !Number(options, "days", out days, out problem, 1, MaxDays))
        {
            return false;
        }
        string? product = null;
        var quantity = 0;
        if (options.TryGetValue("product", out var products))
        {
            // The empty array makes the length test fail, so a wrong count and a wrong form share
            // one message. NumberStyles.None admits digits only: "abc:3" gives quantity 3, while
            // "abc:-3" and "abc:1:3" are refused.
            var parts = products.Count == 1 ? products[0].Split(':') : [];
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out quantity))
            {
                problem = "--product takes PRODUCT_ID:QUANTITY";
                return false;
            }
            product = parts[0];
        }
        // Items and a product may be given together and are then both passed on; only a mail with
        // neither is refused.
        if (items.Count == 0 && product is null)
        {
            problem = "a mail needs at least one --item KIND:INDEX:AMOUNT or a --product PRODUCT_ID:QUANTITY";
            return false;
        }
        // A null recipient addresses every player. The forgiving operator on the recipient list
        // holds because the check above lets a null list through only together with --all.
        result = service.AddPost(type, all ? null : to![0], title, Optional(options, "content", ""), Optional(options, "author", "Operator"),
            items, product, quantity, TimeSpan.FromDays(days));
        return true;
    }

    /// <summary>Steps per chapter of the stage: stage "C-S" is step (C - 1) * 50 + S.</summary>
    public const int StagesPerChapter = 50;

    /// <summary>A stage number written back as CHAPTER-STEP ("1-40"); 0 and less read as not played yet.</summary>
    public static string StageText(long stage) =>
        stage < 1 ? "none" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{(stage - 1) / StagesPerChapter + 1}-{(stage - 1) % StagesPerChapter + 1}");

    /// <summary>A stage written "CHAPTER-STEP" (1-1 is the first) as its step number, or 0 when it is not one.</summary>

    public static int ParseStage(string text)
    {
        // Needs exactly two parts made of digits, so "5", "1-2-3" and "-1-4" all give 0. No valid
        // stage has the number 0, which lets callers use it as the sign of a bad text.
        var parts = text.Split('-');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var chapter)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var step)
            || chapter < 1 || chapter > 10_000 || step < 1 || step > StagesPerChapter)
        {
            return 0;
        }
        // "2-10" gives (2 - 1) * 50 + 10 = 60, and StageText turns 60 back into "2-10". The
        // chapter limit of 10,000 keeps the highest result at 500,000, far inside an int.
        return (chapter - 1) * StagesPerChapter + step;
    }

    /// <summary>
    /// Serves both "progress" and "unlock": each works out a target stage, "unlock" also the
    /// dungeon records, and both end in the same OperatorProgress call.
    /// </summary>
    private static bool Progress(BackendService service, string command, Dictionary<string, List<string>> options, string chartsFolder,
        out BackendResult result, out string problem)
    {
        result = BackendResult.Ok();
        problem = "";
        string? nickname = null;
        if (options.ContainsKey("to"))
        {
            if (!Single(options, "to", out var to, out problem))
            {
                return false;
            }
            // Without --to the nickname stays null and OperatorPlayer has to settle which player
            // is meant.
            nickname = to;
        }
        var stage = 0;
        // Stays empty for "progress", which therefore asks for a stage and no records.
        var records = new Dictionary<string, double>(StringComparer.Ordinal);
        if (command == "progress")
        {
            if (!Single(options, "stage", out var text, out problem))
            {
                return false;
            }
            stage = ParseStage(text);
            if (stage == 0)
            {
                problem = $"--stage takes CHAPTER-STEP with a step from 1 to {StagesPerChapter} (for example 1-40); got \"{text}\"";
                return false;
            }
        }
        else
        {
            if (!options.ContainsKey("all"))
            {
                problem = "unlock needs --all";
                return false;
            }
            if (!UnlockNeeds(chartsFolder, records, out stage, out problem))
            {
                return false;
            }
        }
        var player = service.OperatorPlayer(nickname, out var missing);
        // A player who cannot be found is reported as a result, not as a problem text, so Run
        // prints a refusal and exits with 1 without the usage.
        result = player is null ? BackendResult.NotFound(missing) : service.OperatorProgress(player, stage, records);
        return true;
    }

    /// <summary>What the chart "ContentUnlock" asks for, at most: the furthest stage, and each dungeon record.</summary>
    private static bool UnlockNeeds(string chartsFolder, Dictionary<string, double> records, out int stage, out string problem)
    {
        stage = 0;
        problem = "";
        var file = Path.Combine(chartsFolder, "ContentUnlock.json");
        System.Text.Json.Nodes.JsonArray? rows;
        try
        {
            // A root that is valid JSON but not an array becomes null here, and the loop below
            // then sees no rows. A missing file raises an IOException and is reported by the
            // catch.
            rows = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file)) as System.Text.Json.Nodes.JsonArray;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            // The failure returns as a problem text, so Run ends with exit code 2 and the usage,
            // unlike a database failure, which gives 1.
            problem = $"the chart {file} cannot be read: {ex.Message}";
            return false;
        }
        foreach (var row in rows ?? [])
        {
            // Rows without a readable type or parameter are skipped and do not stop the command.
            if (row is not System.Text.Json.Nodes.JsonObject cells
                || !TryCell(cells, "UnlockConditionType", out var kind) || !TryCell(cells, "UnlockConditionParam", out var param))
            {
                continue;
            }
            if (kind == 12)
            {
                // Keeps the furthest stage of all such rows. The parameter is capped at
                // int.MaxValue before the cast, because a larger long would otherwise wrap to a
                // wrong stage.
                stage = Math.Max(stage, (int)Math.Min(param, int.MaxValue));
            }
            else if (BackendService.UnlockRecordColumns.TryGetValue((int)kind, out var record))
            {
                // A level record needs the number the chart gives; any other record gets the fixed
                // AllPhasesDamage, whatever the parameter says.
                var value = record.Level ? param : BackendService.AllPhasesDamage;
                // Several rows can ask for the same column, and the highest demand has to win:
                // parameters 3 and 5 for one level column leave 5. A column not seen yet starts
                // from 0.
                records[record.Column] = Math.Max(records.GetValueOrDefault(record.Column), value);
            }
        }
        // A chart that names no stage still yields 1, the first stage, so the stage handed to
        // OperatorProgress is at least 1.
        stage = Math.Max(stage, 1);
        return true;
    }

    /// <summary>
    /// Reads a cell that holds a whole number either as a JSON number or as text, so 12 and "12"
    /// both give 12. An absent or null cell, or one such as 12.5, returns false.
    /// </summary>
    private static bool TryCell(System.Text.Json.Nodes.JsonObject row, string name, out long value)
    {
        value = 0;
        return row[name] is System.Text.Json.Nodes.JsonValue cell
            && (cell.TryGetValue(out value) || (cell.TryGetValue<string>(out var text) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)));
    }

    /// <summary>
    /// Follows the same pattern as Mail: false means bad arguments and that AddCoupon was not
    /// called.
    /// </summary>
    private static bool Coupon(BackendService service, Dictionary<string, List<string>> options, out BackendResult result, out string problem)
    {
        result = BackendResult.Ok();
        if (!Single(options, "code", out var code, out problem) || !Items(options, out var items, out problem))
        {
            return false;
        }
        if (items.Count == 0)
        {
            problem = "a coupon needs at least one --item KIND:INDEX:AMOUNT";
            return false;
        }
        // Null stands for a coupon without expiry, unlike a mail, which falls back to 30 days.
        TimeSpan? valid = null;
        if (options.ContainsKey("days"))
        {
            if (!Number(options, "days", out var days, out problem, 1, MaxDays))
            {
                return false;
            }
            valid = TimeSpan.FromDays(days);
        }
        // Zero stands for no limit, which is why the range below starts at 0 and an explicit
        // --max-uses 0 equals leaving the option out.
        var maxUses = 0;
        if (options.ContainsKey("max-uses") && !Number(options, "max-uses", out maxUses, out problem, 0, int.MaxValue))
        {
            return false;
        }
        result = service.AddCoupon(code, items, valid, maxUses);
        return true;
    }

    /// <summary>
    /// Turns "--name value" pairs into lists of values by name: "--to Ann --item 20:1:5 --item
    /// 20:2:5" gives one value under "to" and two under "item". Whether a name means anything to
    /// the command is checked later by Run.
    /// </summary>
    private static bool TryParseOptions(List<string> args, out Dictionary<string, List<string>> options, out string problem)
    {
        options = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        problem = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The length test refuses a bare "--", which would give an empty option name.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length < 3)
            {
                problem = $"unexpected argument \"{arg}\"";
                return false;
            }
            var name = arg[2..];
            if (!options.TryGetValue(name, out var values))
            {
                options[name] = values = new List<string>();
            }
            else if (!Repeatable.Contains(name))
            {
                problem = $"--{name} is given twice";
                return false;
            }
            if (Flags.Contains(name))
            {
                // A flag keeps an empty list, so its presence has to be tested with ContainsKey;
                // Single would refuse it for having no value.
                continue;
            }
            // A following word that starts with "--" is taken as the next option, so "--title
            // --all" reports a missing title instead of swallowing --all. A single dash passes,
            // which lets "-5" reach the number checks.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || string.IsNullOrWhiteSpace(args[i + 1]))
            {
                problem = $"--{name} needs a value";
                return false;
            }
            // Advances the index past the value, so that the next turn of the loop starts at the
            // next option.
            values.Add(args[++i]);
        }
        return true;
    }

    /// <summary>
    /// Without --item this succeeds with an empty list; whether that is allowed is up to the
    /// caller, since a mail may carry a product instead. One malformed item fails the whole
    /// command.
    /// </summary>
    private static bool Items(Dictionary<string, List<string>> options, out List<PostItem> items, out string problem)
    {
        items = new List<PostItem>();
        problem = "";
        foreach (var text in options.TryGetValue("item", out var values) ? values : [])
        {
            var parts = text.Split(':');
            // The invariant culture makes "20:1:1.5" read the same on every machine, and the
            // amount may use an exponent, so 1e3 is 1000. Only the form is checked here.
            if (parts.Length != 3 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind) ||
                !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) ||
                !double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount))
            {
                problem = $"--item takes KIND:INDEX:AMOUNT; got \"{text}\"";
                return false;
            }
            items.Add(new PostItem(kind, index, amount));
        }
        return true;
    }

    /// <summary>
    /// Demands exactly one value that is not empty. On success the problem is reset to empty, so a
    /// caller can pass the same variable from check to check.
    /// </summary>
    private static bool Single(Dictionary<string, List<string>> options, string name, out string value, out string problem)
    {
        value = "";
        problem = "";
        if (!options.TryGetValue(name, out var values) || values.Count != 1 || values[0].Length == 0)
        {
            problem = $"give --{name} once";
            return false;
        }
        value = values[0];
        return true;
    }

    /// <summary>Longest a mail or coupon can stay: ten years.</summary>
    public const int MaxDays = 3650;

    /// <summary>
    /// Treats an absent option as an error, so callers with a default test ContainsKey first. After
    /// a false return the value may be 0 or the number out of range, and must not be used.
    /// </summary>
    private static bool Number(Dictionary<string, List<string>> options, string name, out int value, out string problem,
        int min = int.MinValue, int max = int.MaxValue)
    {
        value = 0;
        if (!Single(options, name, out var text, out problem))
        {
            return false;
        }
        // A leading sign is accepted here so that "-3" is answered with the allowed range and not
        // with the message for text that is no number.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            problem = $"--{name} takes a whole number; got \"{text}\"";
            return false;
        }
        if (value < min || value > max)
        {
            // An upper bound of int.MaxValue means no real limit, so --max-uses -1 is told "at
            // least 0", while --days 0 is told "from 1 to 3650".
            problem = max == int.MaxValue ? $"--{name} takes a whole number of at least {min}; got {text}" : $"--{name} takes a whole number from {min} to {max}; got {text}";
            return false;
        }
        return true;
    }

    /// <summary>
    /// For options that may be left out: gives the fallback instead of a problem. A value that is
    /// present cannot be blank, because the parser has refused that already.
    /// </summary>
    private static string Optional(Dictionary<string, List<string>> options, string name, string fallback) =>
        options.TryGetValue(name, out var values) && values.Count > 0 ? values[^1] : fallback;

    /// <summary>
    /// Gives bad arguments their own exit code, 2, so that a script can tell them from a refusal,
    /// which is 1.
    /// </summary>
    private static int Fail(TextWriter output, string problem)
    {
        output.WriteLine("error: " + problem);
        output.WriteLine(Usage);
        return 2;
    }
}
