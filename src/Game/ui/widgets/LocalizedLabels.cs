using System.Runtime.CompilerServices;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>Binds engine labels to localisation keys (the label follows later language changes).</summary>
public static class LocalizedLabels
{
    private sealed class Adapter(Label label) : ILocalizableText
    {
        public string Text
        {
            get => label.Text;
            set => label.Text = value;
        }
    }

    private static readonly ConditionalWeakTable<Label, Adapter> s_adapters = new();

    public static void Bind(Label label, string key)
    {
        var adapter = s_adapters.GetValue(label, l => new Adapter(l));
        LocalStringManager.Instance.SetLocalizeText(adapter, key);
    }

    /// <summary>
    /// Keeps a control's caption in the display language: the label itself, or the "Label" child of a button or
    /// toggle, the "Caption" child of a menu button or the "Placeholder" of a text field, follows <paramref name="key"/> through later language
    /// changes. The text the control was built with is shown wherever the texts lack the key.
    /// </summary>
    public static T Localized<T>(this T control, string key) where T : Component
    {
        var label = control as Label ?? CaptionOf(control.SceneObject);
        label?.SceneObject.GetOrAddComponent<LocalizedLabel>().Follow(key, label.Text);
        return control;
    }

    private static Label? CaptionOf(SceneObject obj) =>
        obj.GetComponent<Label>() ?? obj.Children.FirstOrDefault(c => c.Name is "Label" or "Caption" or "Placeholder")?.GetComponent<Label>();

    public static void Unbind(Label label)
    {
        if (s_adapters.TryGetValue(label, out var adapter) && LocalStringManager.isAlive) LocalStringManager.Instance.RemoveLocalizeText(adapter);
    }
}
