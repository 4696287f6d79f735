using System.Text.RegularExpressions;

namespace Korvane.TheBackEnd;

/// <summary>Outside text (server messages, other players' names) made safe to show: its markup is removed.</summary>
public static partial class ServerText
{
    [GeneratedRegex("<[^<>]*>", RegexOptions.Singleline)]
    private static partial Regex Tag();

    public static string Plain(string? text) => string.IsNullOrEmpty(text) ? "" : Tag().Replace(text, "");
}
