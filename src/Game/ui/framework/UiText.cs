using System.Runtime.CompilerServices;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// Screen labels: the localised text of a key, or the given English label while the text charts lack it.
/// Every text handed out is remembered with its key, so that after a change of language each label still
/// showing one of them is redrawn in the new language, though the screen set it once when it was built.
/// </summary>
public static class UiText
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        /// <summary>The texts handed out, each with the key and the English label it came from (the first one wins).</summary>
        public readonly Dictionary<string, (string Key, string Fallback)> Shown = new(StringComparer.Ordinal);

        /// <summary>The text service whose language changes redraw the labels.</summary>
        public LocalStringManager? Hooked;

        /// <summary>
        /// The key each redrawn label was given and the text it was set to, so that its next change of language
        /// follows the same key even where two keys share a text in one language.
        /// </summary>
        public readonly ConditionalWeakTable<Label, Redrawn> Labels = new();
    }

    private sealed record Redrawn(string Key, string Fallback, string Text);

    public static string Get(string key, string fallback)
    {
        if (!LocalStringManager.isAlive) return fallback;
        var texts = LocalStringManager.Instance;
        var text = texts.GetLocalString(key);
        var shown = string.IsNullOrEmpty(text) || text == key ? fallback : text;
        var state = PerSession.Current;
        if (shown.Length > 0) state.Shown.TryAdd(shown, (key, fallback));
        if (!ReferenceEquals(state.Hooked, texts))
        {
            state.Hooked = texts;
            texts.RefreshLocalString += Retranslate;
        }
        return shown;
    }

    /// <summary>
    /// After a change of language: every label on the screens that shows a text handed out here is set to
    /// its key's text in the new language. Labels bound to a key follow it already, and labels of outside
    /// texts (other players' names and lines) are never touched.
    /// </summary>
    private static void Retranslate()
    {
        if (!LocalStringManager.isAlive) return;
        var state = PerSession.Current;
        var labels = new List<Label>();
        foreach (var canvas in Presentation.Of(GameHost.Current).Ui.Canvases.ToArray())
        {
            if (!canvas.IsAlive() || !canvas.IsRootCanvas) continue;
            canvas.SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        }
        foreach (var label in labels)
        {
            if (!label.IsAlive() || !label.RichText || label.GetComponent<LocalizedLabel>() is not null) continue;
            (string Key, string Fallback) from;
            if (state.Labels.TryGetValue(label, out var before) && before.Text == label.Text) from = (before.Key, before.Fallback);
            else if (!state.Shown.TryGetValue(label.Text, out from)) continue;
            var now = Get(from.Key, from.Fallback);
            if (now != label.Text) label.Text = now;
            state.Labels.AddOrUpdate(label, new Redrawn(from.Key, from.Fallback, now));
        }
    }
}
