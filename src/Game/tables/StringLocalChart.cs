using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>One text of a shipped language file.</summary>
public sealed class V2LocalData
{
    public string key = "";
    public string msg = "";
}

/// <summary>The texts of one string id, per language.</summary>
public sealed class StringLocalData
{
    public string LocalStringID = "";
    public Dictionary<LocalizeType, string> LocalizeString = new();
    public bool isOldString;
}

/// <summary>
/// The texts of every string id in up to six languages, filled per language from two shipped files in
/// "LocalChart/V2" ("Local_*" first, then "Language_*"); within a language the first text of an id
/// wins, and texts placed by the server override stay. The store behind <c>LocalStringManager</c>.
/// </summary>
public sealed class StringLocalChart : LocalTableBase
{
    private static readonly string[] FileStems = { "English", "Korean", "Japanese", "ChineseSimple", "Portuguese", "Spanish" };

    public readonly Dictionary<string, StringLocalData> m_stringLocalDatas_Dic;
    public readonly List<LocalizeType> loadCompleteLanguage;

    public StringLocalChart()
    {
        m_stringLocalDatas_Dic = new Dictionary<string, StringLocalData>(StringComparer.Ordinal);
        loadCompleteLanguage = new List<LocalizeType>();
    }

    /// <summary>The first and second shipped file of a language, or none for a number outside 0 to 5.</summary>
    public static (string First, string Second)? FilesOf(LocalizeType localizeType)
    {
        var i = (int)localizeType;
        if (i < 0 || i >= FileStems.Length) return null;
        return ($"Local_{FileStems[i]}.json", $"Language_{FileStems[i]}.json");
    }

    /// <summary>Loads the texts of the device language (stored choice, else the system language, which is then stored).</summary>
    public override async Task InitData_Async()
    {
        await AddLanguage(DeviceLanguage(GameHost.Current), null);
    }

    /// <summary>
    /// The stored language when it is 0 to 5; on first start (-1) the system language, stored and saved;
    /// any other stored value gives English and leaves the preference as it is.
    /// </summary>
    public static LocalizeType DeviceLanguage(GameHost host)
    {
        var prefs = host.Preferences;
        var stored = prefs.GetInt(Define.DeviceLocalizeKey, -1);
        if (stored >= 0 && stored <= 5) return (LocalizeType)stored;
        if (stored != -1) return LocalizeType.English;
        var language = host.Application.SystemLanguage switch
        {
            SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => LocalizeType.ChineseTraditional,
            SystemLanguage.Japanese => LocalizeType.Japanese,
            SystemLanguage.Korean => LocalizeType.Korean,
            SystemLanguage.Portuguese => LocalizeType.Portuguesa,
            SystemLanguage.Spanish => LocalizeType.Spanish,
            _ => LocalizeType.English,
        };
        prefs.SetInt(Define.DeviceLocalizeKey, (int)language);
        prefs.Save();
        return language;
    }

    /// <summary>
    /// Loads one language once (both of its files), then calls <paramref name="onComplete"/>. Another
    /// language loads English first, so every text it lacks can show in English.
    /// </summary>
    public async Task AddLanguage(LocalizeType localizeType, Action? onComplete)
    {
        if (loadCompleteLanguage.Contains(localizeType))
        {
            onComplete?.Invoke();
            return;
        }
        if (localizeType != LocalizeType.English && !loadCompleteLanguage.Contains(LocalizeType.English))
            await AddLanguage(LocalizeType.English, null);
        if (FilesOf(localizeType) is { } files)
        {
            await SetLocalData_V2_Async(files.First, localizeType);
            await SetLocalData_V2_Async(files.Second, localizeType);
        }
        if (!loadCompleteLanguage.Contains(localizeType)) loadCompleteLanguage.Add(localizeType);
        onComplete?.Invoke();
    }

    public StringLocalData? GetLocalString(string id) =>
        m_stringLocalDatas_Dic.TryGetValue(id, out var data) ? data : null;

    /// <summary>Adds an entry under its id unless the id is already present.</summary>
    public void AddLocalString(StringLocalData stringLocalData) =>
        m_stringLocalDatas_Dic.TryAdd(stringLocalData.LocalStringID, stringLocalData);

    /// <summary>Merges one shipped text file; a text already present for the language stays.</summary>
    public async Task SetLocalData_V2_Async(string json, LocalizeType localizeType)
    {
        var host = GameHost.Current;
        var text = await ClientLocalChartManager.GetLocalChartData_Task(json);
        // Thousands of texts: they are read on a worker while the first screens keep drawing, and merged here on the main thread.
        var records = await host.Awaiters.RunOnWorker(() => ClientLocalChartManager.ParseRows<V2LocalData>(text, json));
        foreach (var record in records)
        {
            if (string.IsNullOrEmpty(record.key)) continue;
            if (!m_stringLocalDatas_Dic.TryGetValue(record.key, out var entry))
            {
                entry = new StringLocalData();
                m_stringLocalDatas_Dic.Add(record.key, entry);
            }
            if (entry.LocalizeString.ContainsKey(localizeType)) continue;
            entry.LocalStringID = record.key;
            entry.LocalizeString[localizeType] = record.msg ?? "";
        }
    }

    /// <summary>
    /// Reader of the old text-file format (columns LocalstringID, ko, en, ja, zhcht, pt; Spanish from en).
    /// An id already present is dropped with a developer line; a failing row is logged and skipped.
    /// </summary>
    public async Task SetLocalData_Json_Async(string json, bool isOldString)
    {
        var text = await ClientLocalChartManager.GetLocalChartData_Task(json);
        if (string.IsNullOrWhiteSpace(text)) return;
        using var doc = ChartJson.Parse(text);
        var i = 0;
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            string? id = null;
            try
            {
                id = ChartJson.CellText(row, "LocalstringID") ?? throw new KeyNotFoundException("LocalstringID");
                if (m_stringLocalDatas_Dic.ContainsKey(id))
                {
                    Log.Info($"LocalChart duplicate id dropped : {id}");
                    i++;
                    continue;
                }
                string Cell(string column) => (ChartJson.CellText(row, column) ?? throw new KeyNotFoundException(column)).Replace("\\n", "\n", StringComparison.Ordinal);
                var entry = new StringLocalData { LocalStringID = id, isOldString = isOldString };
                entry.LocalizeString[LocalizeType.Korean] = Cell("ko");
                entry.LocalizeString[LocalizeType.English] = Cell("en");
                entry.LocalizeString[LocalizeType.Japanese] = Cell("ja");
                entry.LocalizeString[LocalizeType.ChineseTraditional] = Cell("zhcht");
                entry.LocalizeString[LocalizeType.Portuguesa] = Cell("pt");
                entry.LocalizeString[LocalizeType.Spanish] = Cell("en");
                m_stringLocalDatas_Dic.Add(id, entry);
            }
            catch (Exception ex) when (ex is KeyNotFoundException or JsonException or InvalidOperationException)
            {
                Log.Error(string.Format("LocalChart 터짐 범인 : {0} 번째 LocalstringID : {1}", i, id));
            }
            i++;
        }
    }
}

/// <summary>
/// Applies the server chart "LocalOverride" onto the text store: every listed id gets the row's texts in
/// all six languages, which then win over every language file added later.
/// </summary>
public sealed class LocalOverrideLocalTable : LocalTableBase
{
    private static readonly (LocalizeType Language, string Column)[] Columns =
    {
        (LocalizeType.Korean, "TextKR"),
        (LocalizeType.English, "TextEN"),
        (LocalizeType.Japanese, "TextJP"),
        (LocalizeType.ChineseTraditional, "TextTW"),
        (LocalizeType.Portuguesa, "TextPT"),
        (LocalizeType.Spanish, "TextSP"),
    };

    private static readonly LocalizeType[] EnsureOrder =
    {
        LocalizeType.Korean, LocalizeType.English, LocalizeType.Japanese,
        LocalizeType.ChineseTraditional, LocalizeType.Portuguesa, LocalizeType.Spanish,
    };

    public override List<string> GetTableList()
    {
        TableList.Add("LocalOverride");
        return TableList;
    }

    public override async Task InitData_Async()
    {
        var doc = await WaitForChart("LocalOverride");
        if (doc is null) return;
        var chart = TableManager.Table<StringLocalChart>();
        if (chart is null) return;
        var i = 0;
        foreach (var row in doc.Value.EnumerateArray())
        {
            try
            {
                var key = ChartJson.CellText(row, "TextKey") ?? throw new KeyNotFoundException("TextKey");
                var entry = chart.GetLocalString(key);
                if (entry is null)
                {
                    entry = new StringLocalData { LocalStringID = key };
                    chart.AddLocalString(entry);
                }
                foreach (var language in EnsureOrder) entry.LocalizeString.TryAdd(language, "");
                foreach (var (language, column) in Columns)
                {
                    var text = ChartJson.CellText(row, column) ?? throw new KeyNotFoundException(column);
                    entry.LocalizeString[language] = text.Replace("\\n", "\n", StringComparison.Ordinal);
                }
            }
            catch (Exception ex) when (ex is KeyNotFoundException or InvalidOperationException)
            {
                Log.Error(string.Format("LocalOverrideChart 터짐 범인 : {0} 번째", i));
            }
            i++;
        }
    }
}
