using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// Lets the localisation service keep a UI label in the display language: it sits on the label's
    /// object and passes the text through to the label.
    /// </summary>
    public sealed class LocalizedLabel : Component, ILocalizableText
    {
        private Label? _label;

        public Label? Label => _label.IsAlive() ? _label : _label = GetComponent<Label>();

        public string Text
        {
            get => Label?.Text ?? "";
            set
            {
                if (Label is { } label) label.Text = value;
            }
        }

        protected override void OnDestroy()
        {
            if (LocalStringManager.isAlive) LocalStringManager.Instance.RemoveLocalizeText(this);
        }
    }

    public static class LocalizedLabelExtensions
    {
        /// <summary>Binds a label to a text key: it shows the key's text now and again after every language change.</summary>
        public static void SetLocalizeText(this LocalStringManager manager, Label label, string id) =>
            manager.SetLocalizeText(label.SceneObject.GetOrAddComponent<LocalizedLabel>(), id);
    }
}
