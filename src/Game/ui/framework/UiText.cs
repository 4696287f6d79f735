using Korvane.Managers;

namespace Korvane.UI;

/// <summary>Screen labels: the localised text of a key, or the given English label while the text charts lack it.</summary>
public static class UiText
{
    public static string Get(string key, string fallback)
    {
        if (!LocalStringManager.isAlive) return fallback;
        var text = LocalStringManager.Instance.GetLocalString(key);
        return string.IsNullOrEmpty(text) || text == key ? fallback : text;
    }
}
