using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Files;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// What the events written as data share (the summon events' "*.summonevent.json", the roulette events'
/// "*.rouletteevent.json"): reading the files built into the game and those of a data folder's "events" folder,
/// resolving the names in a file to the game's own (a name that resolves to nothing stops the start with the
/// file and the field, never a silent stand-in), and registering a screen under the name its data gives.
/// </summary>
public static class EventDataFiles
{
    private static readonly JsonSerializerOptions s_options = new() { ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>A file as written; an empty one is refused, naming it. The events' own file kinds are read by the readers made at compile time.</summary>
    public static T Parse<T>(string source, Stream stream) =>
        (EventFilesJson.Default.GetTypeInfo(typeof(T)) is System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> compiled
            ? JsonSerializer.Deserialize(stream, compiled)
            : JsonSerializer.Deserialize<T>(stream, s_options)) ?? throw new InvalidDataException(source + " is empty");

    /// <summary>Every file built into the game under the resource prefix, read in name order.</summary>
    public static List<T> Shipped<T>(string resourcePrefix, Func<string, Stream, T> read)
    {
        var assembly = typeof(EventDataFiles).Assembly;
        var read_ = new List<T>();
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(resourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            read_.Add(read(name, stream));
        }
        return read_;
    }

    private const int MaxEventFileBytes = 4 * 1024 * 1024;

    /// <summary>Every file of the pattern below a data folder's "events" folder, read in path order; none without a data folder.</summary>
    public static List<T> InDataFolder<T>(string? dataFolder, string pattern, Func<string, Stream, T> read)
    {
        var folder = dataFolder is null ? null : Path.Combine(dataFolder, "events");
        if (folder is null || !Directory.Exists(folder)) return [];
        var read_ = new List<T>();
        foreach (var path in Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Read only as a regular file of bounded size: a pipe or a device in an event file's place would hold the start-up.
            string text;
            try
            {
                text = DataFolderFile.ReadAllText(path, MaxEventFileBytes) ?? "";
            }
            catch (IOException ex)
            {
                throw new InvalidDataException($"{path}: {ex.Message}", ex);
            }
            using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text));
            read_.Add(read(path, stream));
        }
        return read_;
    }

    /// <summary>A value the game names, or the data's own number for one it has no name for (a new event's ids).</summary>
    public static T Named<T>(string source, string value, string field) where T : struct, Enum =>
        value.Length is > 0 and < 10 && value.All(char.IsAsciiDigit) ? (T)Enum.ToObject(typeof(T), int.Parse(value, CultureInfo.InvariantCulture))
        : Enum.TryParse<T>(value, out var v) && Enum.IsDefined(v) ? v : throw Bad(source, field, value);

    /// <summary>
    /// A balance value of the define chart, read again at each call: the define chart's row of that number when the
    /// file numbers its rows (<paramref name="rows"/>), else the <see cref="Define"/> member named
    /// <paramref name="prefix"/> + <paramref name="field"/>.
    /// </summary>
    public static Func<double> Balance(string source, string prefix, IReadOnlyDictionary<string, int>? rows, string field)
    {
        if (rows is not null) return rows.TryGetValue(field, out var kind) ? () => Define.ChartNumber(kind) : throw Bad(source, "BalanceRows", field);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static;
        var name = prefix + field;
        if (typeof(Define).GetField(name, flags) is { } member) return () => Convert.ToDouble(member.GetValue(null), CultureInfo.InvariantCulture);
        if (typeof(Define).GetProperty(name, flags) is { } property) return Getter(property);
        throw Bad(source, "Balance", name);
    }

    /// <summary>
    /// Reads a number property of the balance values through its own typed getter: read through reflection, each
    /// read boxed the number, and the events' screens read them at every reset and run, mid-fight.
    /// </summary>
    private static Func<double> Getter(PropertyInfo property)
    {
        var get = property.GetMethod;
        if (get is not null)
        {
            if (property.PropertyType == typeof(int)) { var read = get.CreateDelegate<Func<int>>(); return () => read(); }
            if (property.PropertyType == typeof(long)) { var read = get.CreateDelegate<Func<long>>(); return () => read(); }
            if (property.PropertyType == typeof(float)) { var read = get.CreateDelegate<Func<float>>(); return () => read(); }
            if (property.PropertyType == typeof(double)) return get.CreateDelegate<Func<double>>();
        }
        return () => Convert.ToDouble(property.GetValue(null), CultureInfo.InvariantCulture);
    }

    /// <summary>An analytics key names events "log_{key}_…": lower-case letters and digits only.</summary>
    public static string AnalyticsKey(string source, string key) =>
        key.Length > 0 && key.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c)) ? key : throw Bad(source, "Analytics", key);

    public static InvalidDataException Bad(string source, string field, string value) =>
        new($"{source}: {field} \"{value}\" does not name anything the game has");

    /// <summary>
    /// Registers the code-built template of a screen made for an event under the name the event's data gives it:
    /// <paramref name="add"/> adds the screen to its object and tells it its event. Once per host and name.
    /// </summary>
    public static void RegisterScreen(GameHost host, string name, Func<SceneObject, IDialog> add)
    {
        if (host.Bundles.IsRegistered(MissionScreens.Bundle, name)) return;
        host.Bundles.RegisterTemplate(MissionScreens.Bundle, new Template(name, parent =>
        {
            var obj = new SceneObject(host, name, parent);
            var view = new SceneObject(host, "View", obj);
            var dialog = add(obj);
            dialog.dialogView = view;
            dialog.UseBackBtn = true;
            return obj;
        }));
    }
}
