using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The display languages, stored as their number under "DeviceLocalizeKey".</summary>
    public enum LocalizeType
    {
        English = 0,
        Korean = 1,
        Japanese = 2,
        ChineseTraditional = 3,
        Portuguesa = 4,
        Spanish = 5,
        Max = 6,
    }

    /// <summary>A label whose text the localisation service can set (the UI's text fields implement it).</summary>
    public interface ILocalizableText
    {
        string Text { get; set; }
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// Localised text by key in the player's display language, and labels kept in that language: a bound
    /// label is redrawn after every language change. A text the language lacks (or has empty) is the
    /// English text; only a key no language has shows the key itself.
    /// </summary>
    public sealed class LocalStringManager : Singleton<LocalStringManager>
    {
        private StringLocalChart? m_stringLocalChart;
        private LocalizeType m_localizeType = LocalizeType.Korean;
        private readonly Dictionary<ILocalizableText, string> m_localizeUIs = new(ReferenceEqualityComparer.Instance);

        /// <summary>Raised after each completed language change.</summary>
        public event Action? RefreshLocalString;

        protected override void Init()
        {
            var prefs = Host.Preferences;
            var stored = prefs.GetInt(Define.DeviceLocalizeKey, -1);
            LocalizeType language;
            if (stored >= 0 && stored <= 5)
            {
                language = (LocalizeType)stored;
            }
            else if (stored == -1)
            {
                language = LanguageOf(Host.Application.SystemLanguage);
                prefs.SetInt(Define.DeviceLocalizeKey, (int)language);
                prefs.Save();
            }
            else
            {
                language = LocalizeType.English;
            }
            m_localizeType = language;
        }

        // The texts come from the text chart: a chart registered after this manager was made loads the language then.
        protected override void ReadCharts()
        {
            var chart = TableManager.Table<StringLocalChart>();
            if (chart is null || ReferenceEquals(chart, m_stringLocalChart)) return;
            m_stringLocalChart = chart;
            ChangeLocalize(m_localizeType);
        }

        /// <summary>The display language for a system language.</summary>
        public static LocalizeType LanguageOf(SystemLanguage systemLanguage) => systemLanguage switch
        {
            SystemLanguage.Korean => LocalizeType.Korean,
            SystemLanguage.Japanese => LocalizeType.Japanese,
            SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => LocalizeType.ChineseTraditional,
            SystemLanguage.Portuguese => LocalizeType.Portuguesa,
            SystemLanguage.Spanish => LocalizeType.Spanish,
            _ => LocalizeType.English,
        };

        public LocalizeType GetLocalizeType() => m_localizeType;

        public string GetLocalString(string id)
        {
            if (m_stringLocalChart is null) return id;
            var entry = m_stringLocalChart.GetLocalString(id);
            if (entry is null) return id;
            if (entry.LocalizeString.TryGetValue(m_localizeType, out var text) && text.Length > 0) return text;
            if ((int)m_localizeType < 0 || (int)m_localizeType > 5) ChangeLocalize(LocalizeType.English);
            if (entry.LocalizeString.TryGetValue(LocalizeType.English, out var english) && english.Length > 0) return english;
            return text ?? id;
        }

        /// <summary>
        /// The text of a key that counts something ("Summon {0} times"), filled with the count. A count of one
        /// takes the key's singular form, the key followed by "/one" ("Summon {0} time"), when the shown
        /// language has that form itself (never another language's); every other count takes the key's own
        /// text. A text that is not a valid format with one value is shown as it stands.
        /// </summary>
        public string GetCountString(string key, long count)
        {
            var text = GetLocalString(key);
            if (count == 1 && OwnText(key + "/one") is { } one) text = one;
            try
            {
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, count);
            }
            catch (FormatException)
            {
                return text;
            }
        }

        /// <summary>The shown language's own text of a key; null when that language has none.</summary>
        private string? OwnText(string id) =>
            m_stringLocalChart?.GetLocalString(id) is { } entry && entry.LocalizeString.TryGetValue(m_localizeType, out var text) && text.Length > 0 ? text : null;

        /// <summary>Binds a label to a key (replacing an earlier key) and sets its text now.</summary>
        public void SetLocalizeText(ILocalizableText textmesh, string id)
        {
            m_localizeUIs[textmesh] = id;
            textmesh.Text = GetLocalString(id);
        }

        public void RemoveLocalizeText(ILocalizableText textmesh) => m_localizeUIs.Remove(textmesh);

        internal int BoundLabelCount => m_localizeUIs.Count;

        /// <summary>Loads the language if needed, then switches to it, redraws the labels and stores it.</summary>
        public void ChangeLocalize(LocalizeType type)
        {
            if (m_stringLocalChart is null)
            {
                Korvane.Engine.Log.Warning($"ChangeLocalize({type}) before the text chart exists.");
                return;
            }
            RunLanguageLoad(m_stringLocalChart, type);
        }

        private void RunLanguageLoad(StringLocalChart chart, LocalizeType type)
        {
            // Not awaited: a language already loaded completes inside this call, a new one in a later frame.
            // The texts are read on a worker; the switch and the redraw of every screen happen on the game's
            // thread, whichever thread finished the read.
            // The last language asked for is the one shown: a slower load of one asked for before it (read on
            // a worker, it may end after a language already loaded switched at once) does not switch back.
            m_requestedType = type;
            var main = Host.MainThread;
            var load = chart.AddLanguage(type, () =>
            {
                if (main.IsMainThread) OnLanguageLoaded(type);
                else main.Post(() => OnLanguageLoaded(type));
            });
            if (load.IsCompleted)
            {
                if (load.Exception is { } failed) Korvane.Engine.Log.Exception(failed.GetBaseException(), $"Loading the {type} texts");
                return;
            }
            load.ContinueWith(
                t => Korvane.Engine.Log.Exception(t.Exception!.GetBaseException(), $"Loading the {type} texts"),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        private LocalizeType m_requestedType;

        private void OnLanguageLoaded(LocalizeType type)
        {
            if (type != m_requestedType) return;
            m_localizeType = type;
            foreach (var (label, key) in m_localizeUIs.ToArray())
            {
                if (label is Component c && !c.IsAlive()) continue;
                label.Text = GetLocalString(key);
            }
            RefreshLocalString?.Invoke();
            if (!isAlive) return;
            Host.Preferences.SetInt(Define.DeviceLocalizeKey, (int)type);
            Host.Preferences.Save();
        }
    }
}
