using System.Globalization;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// Dates and times as the player reads them, one form per language: the language's own order of day, month
/// and year ("time/dateFormat") and, with the time of day, its clock ("time/dateTimeFormat"), in digits, so
/// the mail, the notices, the event periods and the sign-up note all read alike. A pattern a language file
/// gets wrong is not shown: its English form is used.
/// </summary>
public static class ShownDate
{
    public const string DateKey = "time/dateFormat", DateTimeKey = "time/dateTimeFormat";
    public const string DateFallback = "MM/dd/yyyy", DateTimeFallback = "MM/dd/yyyy HH:mm";

    /// <summary>The date alone.</summary>
    public static string Date(DateTime when) => Write(when, DateKey, DateFallback);

    /// <summary>The date and the time of day.</summary>
    public static string DateTime(DateTime when) => Write(when, DateTimeKey, DateTimeFallback);

    /// <summary>The date and the time of day of a moment, in the device's local time.</summary>
    public static string Local(DateTimeOffset when) => DateTime(when.ToLocalTime().DateTime);

    /// <summary>The date and the time of day of a Unix time in seconds (clamped to the dates that exist), in the device's local time.</summary>
    public static string LocalFromUnix(double unix) =>
        Local(DateTimeOffset.FromUnixTimeSeconds((long)Math.Clamp(double.IsFinite(unix) ? unix : 0, -62135596800, 253402300799)));

    private static string Write(DateTime when, string key, string fallback)
    {
        var pattern = UiText.Get(key, fallback);
        try
        {
            return when.ToString(pattern, CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            return when.ToString(fallback, CultureInfo.InvariantCulture);
        }
    }
}
