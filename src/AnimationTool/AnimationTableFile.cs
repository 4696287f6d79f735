using System.Text;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane.AnimationTool;

/// <summary>
/// The game's sprite-part animation table on disk: read with the game's own data-asset loader, and
/// written back whole so that the next run of the game plays what the tool exported.
/// </summary>
public static class AnimationTableFile
{
    /// <summary>Where the game reads its table, under a shipped-data folder.</summary>
    public const string RelativePath = "bundles/tables/animationtable/AnimationTable.json";

    private static readonly JsonSerializerOptions WriteOptions = new(ChartJson.Options) { WriteIndented = true };

    /// <summary>The table in a file, read as the game reads it; none (with an error logged) when it does not read.</summary>
    public static AnimationTableAsset? Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Animation table {path} does not exist");
            return null;
        }
        return DataAssets.As<AnimationTableAsset>(new TextAsset("AnimationTable", File.ReadAllText(path, Encoding.UTF8)));
    }

    /// <summary>The table as the file's text.</summary>
    public static string ToJson(AnimationTableAsset table) => JsonSerializer.Serialize(table, WriteOptions);

    /// <summary>
    /// Writes the table to the file atomically: the text is first read back with the game's loader, then
    /// written to a temporary file beside the target, flushed, and moved over the target in one rename, so
    /// a failure at any point leaves the old file whole.
    /// </summary>
    public static void Export(AnimationTableAsset table, string path)
    {
        var text = ToJson(table);
        if (DataAssets.As<AnimationTableAsset>(new TextAsset("AnimationTable", text)) is null)
            throw new InvalidDataException("the exported table does not read back as an animation table");
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    /// <summary>The table file under the source tree's data folder when the tool runs from it, else under the shipped data.</summary>
    public static string DefaultPath(string shippedData)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Korvane.slnx")))
            {
                var source = Path.Combine(dir.FullName, "data", RelativePath);
                if (File.Exists(source)) return source;
            }
        }
        return Path.Combine(shippedData, RelativePath);
    }
}
