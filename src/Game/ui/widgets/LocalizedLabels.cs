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

    public static void Unbind(Label label)
    {
        if (s_adapters.TryGetValue(label, out var adapter) && LocalStringManager.isAlive) LocalStringManager.Instance.RemoveLocalizeText(adapter);
    }
}
