using System.Text.RegularExpressions;
using Korvane;

namespace GameLogging;

/// <summary>
/// Keeps secrets and other players' words out of the uploaded log. Every entry's texts pass
/// <see cref="Scrub"/>: bearer credentials, signed web tokens, "key=value" pairs whose key names a
/// secret, and every value registered with <see cref="RegisterSecret"/> become "[redacted]". Lines the
/// engine logs that carry a private marker (chat lines are written with "[Chat]") are not captured.
/// </summary>
public static partial class GameLogRedaction
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public readonly object Gate = new();
        public string[] s_secrets = Array.Empty<string>();
        public string[] s_privateMarkers = { "[Chat]" };

        protected override void Begin()
        {
            lock (Gate)
            {
                s_secrets = Array.Empty<string>();
                s_privateMarkers = new[] { "[Chat]" };
            }
        }
    }

    public const string Redacted = "[redacted]";

    private static object Gate => PerSession.Current.Gate;
    private static string[] s_secrets { get => PerSession.Current.s_secrets; set => PerSession.Current.s_secrets = value; }
    private static string[] s_privateMarkers { get => PerSession.Current.s_privateMarkers; set => PerSession.Current.s_privateMarkers = value; }

    /// <summary>A secret value (a key, a token) that must never reach the log; short values are ignored.</summary>
    public static void RegisterSecret(string? value)
    {
        if (string.IsNullOrEmpty(value) || value.Length < 6) return;
        lock (Gate)
        {
            if (Array.IndexOf(s_secrets, value) >= 0) return;
            s_secrets = s_secrets.Append(value).OrderByDescending(v => v.Length).ToArray();
        }
    }

    public static bool IsPrivate(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (var marker in s_privateMarkers)
            if (text.Contains(marker, StringComparison.Ordinal)) return true;
        return false;
    }

    public static string Scrub(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        foreach (var secret in s_secrets)
            if (text.Contains(secret, StringComparison.Ordinal)) text = text.Replace(secret, Redacted, StringComparison.Ordinal);
        text = BearerPattern().Replace(text, "Bearer " + Redacted);
        text = WebTokenPattern().Replace(text, Redacted);
        text = SecretPairPattern().Replace(text, m => m.Groups[1].Value + Redacted);
        return text;
    }

    [GeneratedRegex(@"Bearer\s+[A-Za-z0-9\-_\.=+/]+", RegexOptions.CultureInvariant)]
    private static partial Regex BearerPattern();

    [GeneratedRegex(@"\beyJ[A-Za-z0-9_\-]{4,}\.[A-Za-z0-9_\-]{4,}\.[A-Za-z0-9_\-]{4,}", RegexOptions.CultureInvariant)]
    private static partial Regex WebTokenPattern();

    [GeneratedRegex(@"(\b(?:[A-Za-z_\-]*(?:token|secret|password|passwd|api[_\-]?key|receipt|signature))\s*[=:]\s*)(""[^""]*""|[^\s,;&]+)", RegexOptions.CultureInvariant | RegexOptions.IgnoreCase)]
    private static partial Regex SecretPairPattern();
}
