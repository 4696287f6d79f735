using System.Globalization;
using Korvane.Platform.Backend.Service;

namespace Korvane.Platform.Backend;

/// <summary>
/// The operator command: adds mail (with items) to one or all players, a server notice or a coupon to
/// the database the game uses, and blocks or unblocks an account.
/// </summary>
public static class BackendAdmin
{
    public const string Usage = """
        usage: korvane admin <command> [options]

          mail    --title TEXT (--to NICKNAME | --all) [--content TEXT] [--author NAME] [--type 0|2|4]
                  [--item KIND:INDEX:AMOUNT]... [--product PRODUCT_ID:QUANTITY] [--days N]
                  Adds a mail (post type 0 admin, 2 rank reward, 4 web shop; default 0) that stays N days (default 30).
          notice  --title TEXT [--content TEXT] [--author NAME]
                  Publishes a server notice.
          coupon  --code CODE --item KIND:INDEX:AMOUNT... [--days N] [--max-uses N]
                  Adds a coupon that each account can use once (no expiry and no use limit by default).
          block   --nickname NICKNAME      Blocks an account (and a guest's device).
          unblock --nickname NICKNAME      Lifts the block.

          KIND is a goods kind number (20 = point), INDEX the goods index, AMOUNT a number above 0.
        """;

    /// <summary>Runs one operator command; 0 on success, 1 when the service refused it, 2 on bad arguments (the usage is printed).</summary>
    public static int Run(IReadOnlyList<string> args, string persistentDataPath, string chartsFolder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        var list = args.ToList();
        if (list.Count > 0 && list[0] == "admin")
        {
            list.RemoveAt(0);
        }
        if (list.Count == 0)
        {
            return Fail(output, "no command given");
        }
        if (!TryParseOptions(list.Skip(1).ToList(), out var options, out var problem))
        {
            return Fail(output, problem);
        }
        BackendResult result;
        try
        {
            using var service = new BackendService(persistentDataPath, chartsFolder,
                (level, message) => output.WriteLine($"[{level}] {message}"), TimeProvider.System, seedWorld: true);
            switch (list[0])
            {
                case "mail":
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
                case "block":
                case "unblock":
                    if (!Single(options, "nickname", out var nickname, out problem))
                    {
                        return Fail(output, problem);
                    }
                    result = service.SetBlocked(nickname, list[0] == "block");
                    break;
                default:
                    return Fail(output, $"unknown command \"{list[0]}\"");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            output.WriteLine("error: the backend database could not be opened: " + ex.Message);
            return 1;
        }
        if (!result.IsSuccess)
        {
            output.WriteLine($"refused ({result.StatusCode}): {result.Message}");
            return 1;
        }
        output.WriteLine($"{list[0]}: done {result.ReturnValue}");
        return 0;
    }

    private static bool Mail(BackendService service, Dictionary<string, List<string>> options, out BackendResult result, out string problem)
    {
        result = BackendResult.Ok();
        if (!Single(options, "title", out var title, out problem) || !Items(options, out var items, out problem))
        {
            return false;
        }
        var to = options.TryGetValue("to", out var recipients) ? recipients : null;
        var all = options.ContainsKey("all");
        if ((to is null) == !all || to is { Count: not 1 })
        {
            problem = "give either one --to NICKNAME or --all";
            return false;
        }
        var type = 0;
        if (options.ContainsKey("type") && (!Number(options, "type", out type, out problem)))
        {
            return false;
        }
        var days = 30;
        if (options.ContainsKey("days") && !Number(options, "days", out days, out problem))
        {
            return false;
        }
        string? product = null;
        var quantity = 0;
        if (options.TryGetValue("product", out var products))
        {
            var parts = products.Count == 1 ? products[0].Split(':') : [];
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out quantity))
            {
                problem = "--product takes PRODUCT_ID:QUANTITY";
                return false;
            }
            product = parts[0];
        }
        result = service.AddPost(type, all ? null : to![0], title, Optional(options, "content", ""), Optional(options, "author", "Operator"),
            items, product, quantity, TimeSpan.FromDays(days));
        return true;
    }

    private static bool Coupon(BackendService service, Dictionary<string, List<string>> options, out BackendResult result, out string problem)
    {
        result = BackendResult.Ok();
        if (!Single(options, "code", out var code, out problem) || !Items(options, out var items, out problem))
        {
            return false;
        }
        TimeSpan? valid = null;
        if (options.ContainsKey("days"))
        {
            if (!Number(options, "days", out var days, out problem))
            {
                return false;
            }
            valid = TimeSpan.FromDays(days);
        }
        var maxUses = 0;
        if (options.ContainsKey("max-uses") && !Number(options, "max-uses", out maxUses, out problem))
        {
            return false;
        }
        result = service.AddCoupon(code, items, valid, maxUses);
        return true;
    }

    private static bool TryParseOptions(List<string> args, out Dictionary<string, List<string>> options, out string problem)
    {
        options = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        problem = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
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
            if (name == "all")
            {
                continue;
            }
            if (i + 1 >= args.Count)
            {
                problem = $"--{name} needs a value";
                return false;
            }
            values.Add(args[++i]);
        }
        return true;
    }

    private static bool Items(Dictionary<string, List<string>> options, out List<PostItem> items, out string problem)
    {
        items = new List<PostItem>();
        problem = "";
        foreach (var text in options.TryGetValue("item", out var values) ? values : [])
        {
            var parts = text.Split(':');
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

    private static bool Number(Dictionary<string, List<string>> options, string name, out int value, out string problem)
    {
        value = 0;
        if (!Single(options, name, out var text, out problem))
        {
            return false;
        }
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            problem = $"--{name} takes a whole number; got \"{text}\"";
            return false;
        }
        return true;
    }

    private static string Optional(Dictionary<string, List<string>> options, string name, string fallback) =>
        options.TryGetValue(name, out var values) && values.Count > 0 ? values[^1] : fallback;

    private static int Fail(TextWriter output, string problem)
    {
        output.WriteLine("error: " + problem);
        output.WriteLine(Usage);
        return 2;
    }
}
