using System.Globalization;

namespace Korvane;

/// <summary>
/// Reads the server's temporary notice text: a wrapper of 26 characters before and 2 after the body,
/// "\n" written as two characters, and the body "textKey,start,end". Anything shorter or unreadable
/// gives none, and the caller keeps its plain maintenance text.
/// </summary>
public static class MaintenanceNotice
{
    public const int PrefixLength = 26;
    public const int SuffixLength = 2;
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    public readonly record struct Window(string TextKey, string Start, string End);

    /// <summary>
    /// Asks the server for its temporary notice: its text while it is in use, else none. Asked straight of the
    /// backend client, since the sign-in's maintenance dialog comes before the notice manager is made.
    /// </summary>
    public static void Fetch(Action<string?> onText)
    {
        TheBackEnd.BackEndClient.Enqueue(c => c.Utils.GetTemporaryNotice(), result =>
        {
            var use = result.IsSuccess ? TheBackEnd.ColumnValues.CellText(result.Json["isUse"]) : "";
            onText(use is "y" or "true" or "True" ? TheBackEnd.ColumnValues.CellText(result.Json["contents"]) : null);
        });
    }

    public static Window? Parse(string? raw, TimeZoneInfo? localZone = null)
    {
        if (raw is null || raw.Length < PrefixLength + SuffixLength + 1) return null;
        var body = raw.Substring(PrefixLength, raw.Length - PrefixLength - SuffixLength).Replace("\\n", "\n");
        var parts = body.Split(',');
        if (parts.Length <= 2) return null;
        var zone = localZone ?? TimeZoneInfo.Local;
        if (!TryLocal(parts[1], zone, out var start) || !TryLocal(parts[2], zone, out var end)) return null;
        return new Window(parts[0].Trim(), start, end);
    }

    private static bool TryLocal(string text, TimeZoneInfo zone, out string formatted)
    {
        formatted = "";
        if (!DateTimeOffset.TryParse(text.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var when)) return false;
        formatted = TimeZoneInfo.ConvertTime(when, zone).ToString(TimeFormat, CultureInfo.InvariantCulture);
        return true;
    }
}
