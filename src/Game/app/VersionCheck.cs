namespace Korvane;

/// <summary>
/// Compares dot-separated app versions as ordered tuples of whole numbers. A version that is empty,
/// has a part that is not a whole number, or (on the server side) has fewer parts than the app's is
/// treated as unknown: it never switches anything and never throws.
/// </summary>
public static class VersionCheck
{
    /// <summary>The whole-number parts of a version, or none when a part is not a whole number.</summary>
    public static int[]? Parse(string? version)
    {
        if (string.IsNullOrWhiteSpace(version)) return null;
        var parts = version.Trim().Split('.');
        var numbers = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out numbers[i]))
                return null;
        }
        return numbers;
    }

    /// <summary>-1, 0 or 1 as <paramref name="a"/> is older, equal or newer; missing trailing parts count as 0.</summary>
    public static int Compare(int[] a, int[] b)
    {
        var n = Math.Max(a.Length, b.Length);
        for (var i = 0; i < n; i++)
        {
            var x = i < a.Length ? a[i] : 0;
            var y = i < b.Length ? b[i] : 0;
            if (x != y) return x < y ? -1 : 1;
        }
        return 0;
    }

    /// <summary>
    /// True when the app is strictly newer than the server's latest version: a build that the store
    /// has not released yet, which talks to the review environment. False for an unknown server version.
    /// </summary>
    public static bool IsAppNewerThanServer(string appVersion, string? serverVersion)
    {
        var app = Parse(appVersion);
        var server = Parse(serverVersion);
        if (app is null || server is null || server.Length < app.Length) return false;
        return Compare(app, server) > 0;
    }
}
