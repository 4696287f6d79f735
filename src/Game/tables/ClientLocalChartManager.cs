using System.Text;
using Korvane.Engine;
using Korvane.Files;

namespace Korvane;

/// <summary>
/// Reads the chart files that ship with the game under the streaming-assets folder: "LocalChart" and
/// "LocalChart/V2". A file that is missing or unreadable (a pipe, a folder or a device in its place is
/// refused at once, never waited on) logs one error line and reads as the empty text, which the chart
/// readers take as a chart without rows.
/// </summary>
public static class ClientLocalChartManager
{
    /// <summary>"{streaming assets}/LocalChart".</summary>
    public static string m_defaultPath => string.Format("{0}/LocalChart", GameHost.Current.Application.StreamingAssetsPath);

    /// <summary>"{streaming assets}/LocalChart/V2".</summary>
    public static string m_defaultPath_V2 => string.Format("{0}/LocalChart/V2", GameHost.Current.Application.StreamingAssetsPath);

    /// <summary>Blocking read of a file in "LocalChart/V2", one leading byte-order mark removed.</summary>
    public static string GetLocalChartData_V2(string chartname) => StripMark(ReadFile(m_defaultPath_V2, chartname));

    /// <summary>Blocking read of a file in "LocalChart", one leading byte-order mark removed.</summary>
    public static string GetLocalChartData(string chartname) => StripMark(ReadFile(m_defaultPath, chartname));

    /// <summary>The same file as <see cref="GetLocalChartData_V2"/>, read on a worker while the frames go on.</summary>
    public static async Task<string> GetLocalChartData_Task(string chartname)
    {
        var folder = m_defaultPath_V2;
        var host = GameHost.Current;
        var (text, error) = await host.Awaiters.RunOnWorker(() => ReadV2File(folder, chartname));
        if (error is not null) Log.Error(error);
        return text;
    }

    /// <summary>"LocalChart/V2" of a host's streaming assets, for a read that does not run on the main thread.</summary>
    public static string V2Folder(GameHost host) => string.Format("{0}/LocalChart/V2", host.Application.StreamingAssetsPath);

    /// <summary>
    /// The read of <see cref="GetLocalChartData_Task"/> on the calling thread: the text with one leading
    /// byte-order mark removed, or the empty text and the error line to log for a file that cannot be read.
    /// </summary>
    public static (string Text, string? Error) ReadV2File(string folder, string chartname)
    {
        var path = PathOf(folder, chartname);
        if (path is null) return ("", $"Shipped chart name {chartname} is not a plain file name.");
        try
        {
            return (StripMark(ReadShippedText(path)), null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ("", $"Shipped chart {chartname} could not be read: {ex.Message}");
        }
    }

    /// <summary>"{0}/{1}.txt" under "LocalChart" with every white-space character and byte-order mark removed.</summary>
    public static string ReadData(string chartname) => RemoveWhiteSpaceAndMarks(ReadFile(m_defaultPath, chartname + ".txt"));

    /// <summary>A file of "LocalChart" read straight from the file system, or the empty text when it does not exist.</summary>
    public static string ReadJsonData_IOS(string chartname)
    {
        var path = PathOf(m_defaultPath, chartname);
        if (path is null) return "";
        try
        {
            return DataFolderFile.ReadAllText(path, DataFolderFile.MaxShippedFileBytes) ?? "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Shipped chart {chartname} could not be read: {ex.Message}");
            return "";
        }
    }

    /// <summary>Reads a file, keeps its raw text in the preference store under <paramref name="chartname"/>, returns it without white space.</summary>
    public static string SaveLocalChartData(string chartname, string path)
    {
        var text = ReadShippedText(path);
        var prefs = GameHost.Current.Preferences;
        prefs.SetString(chartname, text);
        prefs.Save();
        return RemoveWhiteSpaceAndMarks(text);
    }

    internal static string StripMark(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;

    private static string ReadFile(string folder, string chartname)
    {
        var path = PathOf(folder, chartname);
        if (path is null)
        {
            Log.Error($"Shipped chart name {chartname} is not a plain file name.");
            return "";
        }
        try
        {
            return ReadShippedText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Shipped chart {chartname} could not be read: {ex.Message}");
            return "";
        }
    }

    /// <summary>
    /// The text of a shipped file, read only as a regular file of bounded size: a file missing, or a pipe, a
    /// folder or a device in its place, throws an <see cref="IOException"/> saying what it is, at once.
    /// </summary>
    private static string ReadShippedText(string path) =>
        DataFolderFile.ReadAllText(path, DataFolderFile.MaxShippedFileBytes) ?? throw new FileNotFoundException("the file is missing", path);

    /// <summary>The file's path inside the folder, or none for a name that would lead out of it.</summary>
    private static string? PathOf(string folder, string chartname)
    {
        if (string.IsNullOrEmpty(chartname) || Path.IsPathRooted(chartname) || chartname.Contains("..", StringComparison.Ordinal))
            return null;
        return Path.Combine(folder, chartname.Replace('/', Path.DirectorySeparatorChar));
    }

    private static string RemoveWhiteSpaceAndMarks(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
            if (!char.IsWhiteSpace(c) && c != '\uFEFF') sb.Append(c);
        return sb.ToString();
    }
}
