using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// Lets the localisation service keep a UI label in the display language: it sits on the label's
    /// object and passes the text through to the label. A label bound with an English text shows that text
    /// where the texts lack the key, and one bound before the texts have loaded is bound once they have.
    /// </summary>
    public sealed class LocalizedLabel : Component, ILocalizableText
    {
        private Label? _label;
        private string _key = "";
        private string _fallback = "";
        private bool _waiting;

        public Label? Label => _label.IsAlive() ? _label : _label = GetComponent<Label>();

        /// <summary>The text key the label follows.</summary>
        public string Key => _key;

        public string Text
        {
            get => Label?.Text ?? "";
            set
            {
                if (Label is not { } label) return;
                label.Text = _fallback.Length > 0 && (value.Length == 0 || value == _key) ? _fallback : value;
            }
        }

        /// <summary>Follows <paramref name="key"/>: at once while the texts are up, else from the first frame they are.</summary>
        public void Follow(string key, string fallback)
        {
            _key = key;
            _fallback = fallback;
            _waiting = !LocalStringManager.isAlive;
            if (_waiting) Text = fallback;
            else LocalStringManager.Instance.SetLocalizeText(this, key);
        }

        protected override void Update()
        {
            if (!_waiting || !LocalStringManager.isAlive) return;
            _waiting = false;
            LocalStringManager.Instance.SetLocalizeText(this, _key);
        }

        protected override void OnDestroy()
        {
            if (LocalStringManager.isAlive) LocalStringManager.Instance.RemoveLocalizeText(this);
        }
    }

    public static class LocalizedLabelExtensions
    {
        /// <summary>Binds a label to a text key: it shows the key's text now and again after every language change.</summary>
        public static void SetLocalizeText(this LocalStringManager manager, Label label, string id)
        {
            var bound = label.SceneObject.GetOrAddComponent<LocalizedLabel>();
            bound.Follow(id, "");
        }
    }
}
