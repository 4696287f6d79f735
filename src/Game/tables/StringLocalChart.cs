using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>One text of a shipped language file; a row without a key is told and left out.</summary>
[Chart("Local_English.json")]
[Chart("Local_Korean.json")]
[Chart("Local_Japanese.json")]
[Chart("Local_ChineseSimple.json")]
[Chart("Local_Portuguese.json")]
[Chart("Local_Spanish.json")]
[Chart("Language_English.json")]
[Chart("Language_Korean.json")]
[Chart("Language_Japanese.json")]
[Chart("Language_ChineseSimple.json")]
[Chart("Language_Portuguese.json")]
[Chart("Language_Spanish.json")]
public sealed class V2LocalData
{
    [Column(Required = true)] public string key = "";
    public string msg = "";
}

/// <summary>
/// One row of the old text-file format: an id and its text in five languages, every cell required (a row
/// with one missing or blank is told and left out).
/// </summary>
public sealed class OldLocalData
{
    [Column(Required = true)] public string LocalstringID = "";
    [Column(Required = true)] public string ko = "";
    [Column(Required = true)] public string en = "";
    [Column(Required = true)] public string ja = "";
    [Column(Required = true)] public string zhcht = "";
    [Column(Required = true)] public string pt = "";
}

/// <summary>
/// One row of the server chart "LocalOverride": a text id and its texts in the six languages. A row
/// without an id is told and left out; a text that is missing or blank is told and leaves that language's
/// text as it is.
/// </summary>
[Chart(LocalOverrideLocalTable.ChartName, Required = true, MayBeEmpty = true)]
public sealed class LocalOverrideData
{
    public string TextKey = "";
    [Column(OnBad = BadCell.UseDefault)] public string TextKR = "";
    [Column(OnBad = BadCell.UseDefault)] public string TextEN = "";
    [Column(OnBad = BadCell.UseDefault)] public string TextJP = "";
    [Column(OnBad = BadCell.UseDefault)] public string TextTW = "";
    [Column(OnBad = BadCell.UseDefault)] public string TextPT = "";
    [Column(OnBad = BadCell.UseDefault)] public string TextSP = "";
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
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public Dictionary<string, Task<ReadFile>>? ReadAhead;

        protected override void Begin() => ReadAhead = null;
    }

    /// <summary>A text file read and parsed ahead: its rows, what the reader has to tell, and the line to log when it could not be read.</summary>
    private sealed record ReadFile(List<V2LocalData> Rows, ChartReport Report, string? ReadError);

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
        var language = LanguageOf(stored, host.Application.SystemLanguage);
        if (stored != -1) return language;
        prefs.SetInt(Define.DeviceLocalizeKey, (int)language);
        prefs.Save();
        return language;
    }

    // The language a stored choice gives: 0 to 5 itself, none stored (-1) the system language, anything else English.
    private static LocalizeType LanguageOf(int stored, SystemLanguage system)
    {
        if (stored >= 0 && stored <= 5) return (LocalizeType)stored;
        if (stored != -1) return LocalizeType.English;
        return system switch
        {
            SystemLanguage.ChineseSimplified or SystemLanguage.ChineseTraditional => LocalizeType.ChineseTraditional,
            SystemLanguage.Japanese => LocalizeType.Japanese,
            SystemLanguage.Korean => LocalizeType.Korean,
            SystemLanguage.Portuguese => LocalizeType.Portuguesa,
            SystemLanguage.Spanish => LocalizeType.Spanish,
            _ => LocalizeType.English,
        };
    }

    /// <summary>
    /// Starts reading and parsing the text files of the language the start-up will load (the stored choice, as
    /// <see cref="DeviceLanguage"/> gives it, and English under another) on workers, at the very start of the
    /// boot: the start-up asks for its texts once the engine is up, and then waited some 50 ms (three frames)
    /// for files that can be read beside the boot. The load takes a file read ahead in place of reading it
    /// again, and tells what its reading told then; nothing is stored or saved here. Files of another
    /// language are read as before.
    /// </summary>
    public static void ReadAhead(GameHost host)
    {
        var language = LanguageOf(host.Preferences.GetInt(Define.DeviceLocalizeKey, -1), host.Application.SystemLanguage);
        var folder = ClientLocalChartManager.V2Folder(host);
        var ahead = new Dictionary<string, Task<ReadFile>>(StringComparer.Ordinal);
        foreach (var each in language == LocalizeType.English ? [language] : new[] { LocalizeType.English, language })
        {
            if (FilesOf(each) is not { } files) continue;
            foreach (var name in new[] { files.First, files.Second })
                ahead[name] = Task.Run(() => ReadParsed(folder, name));
        }
        PerSession.Current.ReadAhead = ahead;
    }

    // What reading a text file on a worker does (the file read, then its parse), on the calling thread.
    private static ReadFile ReadParsed(string folder, string fileName)
    {
        var (text, error) = ClientLocalChartManager.ReadV2File(folder, fileName);
        // A language file that stands there and cannot be read (a pipe, a folder) ends the load as one that does not
        // parse does; one not there at all is told, and the language's other file may carry its texts.
        if (error is not null && Korvane.Files.DataFolderFile.KindOf(Path.Combine(folder, fileName)) != Korvane.Files.DataFolderFile.Kind.Missing)
            throw new ChartLoadException(fileName, error);
        if (!string.IsNullOrWhiteSpace(text) && TheBackEnd.TheBackEnd_GameChart.ParseChart(fileName, text).Error is { } unreadable)
            throw new ChartLoadException(fileName, unreadable.Replace("; it was not stored.", "", StringComparison.Ordinal));
        var report = new ChartReport();
        var rows = ChartRows.ReadText<V2LocalData>(text, fileName, report);
        if (error is null && ChartRows.EmptyShippedLine(fileName, text) is { } empty) report.Add(true, empty);
        return new ReadFile(rows, report, error);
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
        var languages = new List<LocalizeType>(2);
        if (localizeType != LocalizeType.English && !loadCompleteLanguage.Contains(LocalizeType.English))
            languages.Add(LocalizeType.English);
        languages.Add(localizeType);

        // Every file is read and parsed on workers at once, each read taking its frames side by side with
        // the others instead of after them; they are merged one after another in the order they are listed
        // (English's two files, then the language's), so which text wins is as with one file at a time.
        var reads = new List<(LocalizeType Language, Task<List<V2LocalData>> Rows)>(4);
        foreach (var language in languages)
        {
            if (FilesOf(language) is not { } files) continue;
            reads.Add((language, ReadTexts(files.First)));
            reads.Add((language, ReadTexts(files.Second)));
        }
        try
        {
            foreach (var language in languages)
            {
                foreach (var read in reads)
                    if (read.Language == language) Merge(await read.Rows, language);
                if (!loadCompleteLanguage.Contains(language)) loadCompleteLanguage.Add(language);
            }
        }
        finally
        {
            // A file that failed ends the load at its place; the reads after it are still waited on here, unseen.
            foreach (var read in reads) _ = read.Rows.ContinueWith(static t => _ = t.Exception, CancellationToken.None,
                TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        onComplete?.Invoke();
    }

    public StringLocalData? GetLocalString(string id) =>
        m_stringLocalDatas_Dic.TryGetValue(id, out var data) ? data : null;

    /// <summary>Adds an entry under its id unless the id is already present.</summary>
    public void AddLocalString(StringLocalData stringLocalData) =>
        m_stringLocalDatas_Dic.TryAdd(stringLocalData.LocalStringID, stringLocalData);

    /// <summary>Merges one shipped text file; a text already present for the language stays.</summary>
    public async Task SetLocalData_V2_Async(string json, LocalizeType localizeType) => Merge(await ReadTexts(json), localizeType);

    // Thousands of texts: they are read on a worker while the first screens keep drawing, and merged on
    // the main thread. A file that is not a JSON array fails the language.
    private static Task<List<V2LocalData>> ReadTexts(string json) =>
        PerSession.Current.ReadAhead is { } ahead && ahead.Remove(json, out var early) ? TakeReadAhead(early) : ReadShippedChart<V2LocalData>(json, unreadableFails: true, missingFails: false);

    private static async Task<List<V2LocalData>> TakeReadAhead(Task<ReadFile> early)
    {
        var read = await early;
        if (read.ReadError is not null) Log.Error(read.ReadError);
        read.Report.Tell();
        return read.Rows;
    }

    private void Merge(List<V2LocalData> records, LocalizeType localizeType)
    {
        foreach (var record in records)
        {
            if (!m_stringLocalDatas_Dic.TryGetValue(record.key, out var entry))
            {
                entry = new StringLocalData();
                m_stringLocalDatas_Dic.Add(record.key, entry);
            }
            if (entry.LocalizeString.ContainsKey(localizeType)) continue;
            entry.LocalStringID = record.key;
            entry.LocalizeString[localizeType] = record.msg;
        }
    }

    /// <summary>
    /// Reader of the old text-file format (columns LocalstringID, ko, en, ja, zhcht, pt; Spanish from en).
    /// An id already present is dropped with a developer line; a row with a cell missing or blank is told and skipped.
    /// </summary>
    public async Task SetLocalData_Json_Async(string json, bool isOldString)
    {
        foreach (var row in await ReadShippedChart<OldLocalData>(json, unreadableFails: true, missingFails: false))
        {
            if (m_stringLocalDatas_Dic.ContainsKey(row.LocalstringID))
            {
                Log.Info($"LocalChart duplicate id dropped : {row.LocalstringID}");
                continue;
            }
            var entry = new StringLocalData { LocalStringID = row.LocalstringID, isOldString = isOldString };
            entry.LocalizeString[LocalizeType.Korean] = Lines(row.ko);
            entry.LocalizeString[LocalizeType.English] = Lines(row.en);
            entry.LocalizeString[LocalizeType.Japanese] = Lines(row.ja);
            entry.LocalizeString[LocalizeType.ChineseTraditional] = Lines(row.zhcht);
            entry.LocalizeString[LocalizeType.Portuguesa] = Lines(row.pt);
            entry.LocalizeString[LocalizeType.Spanish] = Lines(row.en);
            m_stringLocalDatas_Dic.Add(row.LocalstringID, entry);
        }
    }

    /// <summary>A text with each backslash and n written in it turned into a line break.</summary>
    internal static string Lines(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);
}

/// <summary>
/// Applies the server chart "LocalOverride" onto the text store: every listed id gets the row's texts in
/// all six languages, which then win over every language file added later.
/// </summary>
public sealed class LocalOverrideLocalTable : LocalTableBase
{
    public const string ChartName = "LocalOverride";

    private static readonly LocalizeType[] EnsureOrder =
    {
        LocalizeType.Korean, LocalizeType.English, LocalizeType.Japanese,
        LocalizeType.ChineseTraditional, LocalizeType.Portuguesa, LocalizeType.Spanish,
    };

    public override List<string> GetTableList()
    {
        TableList.Add(ChartName);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        var rows = await ReadChartOnMainThread<LocalOverrideData>();
        var chart = TableManager.Table<StringLocalChart>();
        if (chart is null) return;
        foreach (var row in rows)
        {
            var entry = chart.GetLocalString(row.TextKey);
            if (entry is null)
            {
                entry = new StringLocalData { LocalStringID = row.TextKey };
                chart.AddLocalString(entry);
            }
            foreach (var language in EnsureOrder) entry.LocalizeString.TryAdd(language, "");
            Override(entry, LocalizeType.Korean, row.TextKR);
            Override(entry, LocalizeType.English, row.TextEN);
            Override(entry, LocalizeType.Japanese, row.TextJP);
            Override(entry, LocalizeType.ChineseTraditional, row.TextTW);
            Override(entry, LocalizeType.Portuguesa, row.TextPT);
            Override(entry, LocalizeType.Spanish, row.TextSP);
        }
    }

    // A blank text was told as a bad cell; the language keeps the text it has.
    private static void Override(StringLocalData entry, LocalizeType language, string text)
    {
        if (text.Length > 0) entry.LocalizeString[language] = StringLocalChart.Lines(text);
    }
}
