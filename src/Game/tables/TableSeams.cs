// Stand-ins for the data layer: the table registry, the chart-table base, the shipped-chart reader and
// the localised text chart, in the least form the core framework needs (texts per language from the
// two shipped files, the first text of a key winning). The data-layer code replaces this file.
using System.Text.Json;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>Base of every chart table.</summary>
    public abstract class LocalTableBase
    {
        public virtual void InitData() { }

        public virtual void GetTableList(List<string> tableList) { }

        public virtual Task InitData_Async() => Task.CompletedTask;
    }

    /// <summary>Reads chart files shipped under the streaming-assets folder.</summary>
    public static class ClientLocalChartManager
    {
        public static string m_defaultPath_V2 => Path.Combine(GameHost.Current.Application.StreamingAssetsPath, "LocalChart", "V2");

        /// <summary>Blocking read of a shipped chart file; one leading byte-order mark dropped.</summary>
        public static string GetLocalChartData_V2(string chartname) => StripMark(File.ReadAllText(Path.Combine(m_defaultPath_V2, chartname)));

        /// <summary>The same read without blocking the main loop.</summary>
        public static async Task<string> GetLocalChartData_Task(string chartname)
        {
            var path = Path.Combine(m_defaultPath_V2, chartname);
            // The worker's result is handed over on the main thread; continuing there (not on a captured
            // context) keeps the text tables main-thread only.
            return StripMark(await GameHost.Current.Awaiters.RunOnWorker(() => File.ReadAllText(path)).ConfigureAwait(false));
        }

        private static string StripMark(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>One string id's texts per language.</summary>
    public sealed class StringLocalData
    {
        public string LocalStringID = "";
        public Dictionary<LocalizeType, string> LocalizeString = new();
    }

    /// <summary>The texts of every string id, filled per language from the shipped files.</summary>
    public sealed class StringLocalChart : LocalTableBase
    {
        private static readonly string[] FileStems = { "English", "Korean", "Japanese", "ChineseSimple", "Portuguese", "Spanish" };

        public readonly Dictionary<string, StringLocalData> m_stringLocalDatas_Dic = new(StringComparer.Ordinal);
        public readonly List<LocalizeType> loadCompleteLanguage = new();

        public StringLocalData? GetLocalString(string id) => m_stringLocalDatas_Dic.GetValueOrDefault(id);

        public void AddLocalString(StringLocalData data) => m_stringLocalDatas_Dic.TryAdd(data.LocalStringID, data);

        /// <summary>Loads one language once; <paramref name="onComplete"/> runs when its texts are in.</summary>
        public async Task AddLanguage(LocalizeType localizeType, Action? onComplete)
        {
            if (loadCompleteLanguage.Contains(localizeType))
            {
                onComplete?.Invoke();
                return;
            }
            var index = (int)localizeType;
            if (index >= 0 && index < FileStems.Length)
            {
                await SetLocalData_V2_Async($"Local_{FileStems[index]}.json", localizeType).ConfigureAwait(false);
                await SetLocalData_V2_Async($"Language_{FileStems[index]}.json", localizeType).ConfigureAwait(false);
            }
            if (!loadCompleteLanguage.Contains(localizeType)) loadCompleteLanguage.Add(localizeType);
            onComplete?.Invoke();
        }

        /// <summary>Merges one shipped text file; a text already present for the language stays.</summary>
        public async Task SetLocalData_V2_Async(string json, LocalizeType localizeType)
        {
            string text;
            try
            {
                text = await ClientLocalChartManager.GetLocalChartData_Task(json).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Korvane.Engine.Log.Error($"Text file {json} could not be read: {ex.Message}");
                return;
            }
            using var doc = JsonDocument.Parse(text);
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                if (!row.TryGetProperty("key", out var keyNode) || keyNode.GetString() is not { } key) continue;
                var msg = row.TryGetProperty("msg", out var msgNode) ? msgNode.GetString() ?? "" : "";
                if (!m_stringLocalDatas_Dic.TryGetValue(key, out var entry))
                    m_stringLocalDatas_Dic[key] = entry = new StringLocalData();
                if (entry.LocalizeString.ContainsKey(localizeType)) continue;
                entry.LocalStringID = key;
                entry.LocalizeString[localizeType] = msg;
            }
        }
    }
}

namespace Korvane.Managers
{
    /// <summary>The registry of read-only game data by type.</summary>
    public sealed class TableManager : Singleton<TableManager>
    {
        private readonly Dictionary<Type, object> _tables = new();

        public T? GetTableClass<T>() where T : class
        {
            if (_tables.TryGetValue(typeof(T), out var table)) return (T)table;
            Korvane.Engine.Log.Error($"{typeof(T).Name} is null");
            return null;
        }

        public void AddTableClass(object table) => _tables[table.GetType()] = table;

        /// <summary>Creates the text chart and loads the device language; <paramref name="complete"/> runs when done.</summary>
        public void LoadDeviceLocalString(Action? complete)
        {
            if (!_tables.ContainsKey(typeof(StringLocalChart))) AddTableClass(new StringLocalChart());
            var chart = (StringLocalChart)_tables[typeof(StringLocalChart)];
            var load = chart.AddLanguage(LocalStringManager.StoredOrDeviceLanguage(Host), null);
            // A broken text file is logged and start-up goes on, showing keys where texts are missing.
            load.ContinueWith(t =>
            {
                if (t.Exception is { } failed) Korvane.Engine.Log.Exception(failed.GetBaseException(), "Loading the device language texts");
                complete?.Invoke();
            }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }
}
