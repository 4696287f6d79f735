using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Korvane.Game.Tests.Tables;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Core;

/// <summary>
/// Every text key the game asks for has an English text, so no screen shows a raw key: the keys the code names
/// (text look-ups, bound labels, key and fallback pairs) and the keys the shipped charts give their rows.
/// </summary>
[Collection(TextKeyCollection.Name)]
public sealed class TextKeyTests
{
    // A text key: "area/name/..." or "Area_Name_...".
    private const string Key = @"[A-Za-z][A-Za-z0-9]*(?:/[A-Za-z0-9_]+)+|[A-Z][A-Za-z0-9]*(?:_[A-Za-z0-9]+)+";

    private static readonly Regex[] KeyUses =
    [
        // A look-up (or one of the screens' small wrappers round it) with a literal key as its first argument.
        new($@"(?<!\w)(?:UiText\.Get|GetLocalString|Localized|PlayerUiText\.Local|Local|Localised|NoticeTitle|Notice|ShowNotice|Named|Part|T|F|Text)\(\s*""(?<key>{Key})""\s*[,)]", RegexOptions.Compiled),
        // A label bound to a key.
        new($@"(?:SetLocalizeText|LocalizedLabels\.Bind)\([^;""]*,\s*""(?<key>{Key})""\s*\)", RegexOptions.Compiled),
        // A key followed by its English fallback, as the screens' tables of tabs and buttons write them (an asset
        // load's folder and file name are not a text).
        new($@"(?<!Load[\w<>]*\(\s*)(?<![\w$@""])""(?<key>{Key})""\s*,\s*(?="")", RegexOptions.Compiled),
        // A key kept in a member that holds a text key.
        new($@"\w*(?:TitleKey|DescKey|TextKey|LocalKey|LocalStringKey)\s*=\s*""(?<key>{Key})""", RegexOptions.Compiled),
    ];

    private readonly ShippedTablesGame _game;

    public TextKeyTests(ShippedTablesGame game)
    {
        _game = game;
        game.MakeCurrent();
    }

    private string ShippedPath(string relative) => _game.ShippedPath(relative);

    private HashSet<string> EnglishKeys() =>
        JsonDocument.Parse(File.ReadAllText(ShippedPath("LocalChart/V2/Local_English.json"))).RootElement.EnumerateArray()
            .Where(r => r.GetProperty("msg").GetString() is { Length: > 0 })
            .Select(r => r.GetProperty("key").GetString()!).ToHashSet();

    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Korvane.slnx"))) return Path.Combine(dir.FullName, "src", "Game");
        throw new DirectoryNotFoundException("The solution folder above the test output.");
    }

    /// <summary>The literal text keys of the source, each with the first place that names it.</summary>
    internal static Dictionary<string, string> KeysInSource(string root)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                if (lines[i].TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                foreach (var use in KeyUses)
                    foreach (Match m in use.Matches(lines[i]))
                        keys.TryAdd(m.Groups["key"].Value, $"{Path.GetRelativePath(root, file)}:{i + 1}");
            }
        }
        return keys;
    }

    [Fact]
    public void Every_key_the_code_asks_for_has_an_English_text()
    {
        var english = EnglishKeys();
        var found = KeysInSource(SourceRoot());
        var missing = found.Where(k => !english.Contains(k.Key)).Select(k => $"{k.Key}  ({k.Value})").Order().ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} keys the code asks for have no English text:\n" + string.Join("\n", missing));
        // The scan sees the look-ups: a screen's well-known keys are among what it finds.
        Assert.Contains("common/ui/close", found.Keys);
        Assert.Contains("LogIn_Network_Desc", found.Keys);
    }

    [Fact]
    public void Every_key_the_shipped_charts_give_their_rows_has_an_English_text()
    {
        var english = EnglishKeys();
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var created in GameTables.CreateAll())
        {
            var table = typeof(TableManager).GetMethod(nameof(TableManager.Table))!
                .MakeGenericMethod(created.GetType()).Invoke(null, null)!;
            Collect(table, created.GetType().Name, keys, seen);
        }
        // The walk reaches the rows: the stats and points name themselves.
        Assert.Contains(keys.Keys, k => k.StartsWith("point/", StringComparison.Ordinal));
        var missing = keys.Where(k => !english.Contains(k.Key)).Select(k => $"{k.Key}  ({k.Value})").Order().ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} keys of chart rows have no English text:\n" + string.Join("\n", missing));
    }

    // A package's worth badge is drawn only for the packages that have a worth text, so its key may lack one.
    private static bool IsTextKeyMember(string name) =>
        (name.EndsWith("LocalStringKey", StringComparison.Ordinal) || name.EndsWith("LocalKey", StringComparison.Ordinal))
        && !name.StartsWith("Worth", StringComparison.Ordinal);

    /// <summary>Walks a table's rows (fields, collections, dictionaries) and gathers the text keys they hold.</summary>
    private static void Collect(object? value, string where, Dictionary<string, string> keys, HashSet<object> seen)
    {
        if (value is null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum || !seen.Add(value)) return;
        if (value is IDictionary dictionary)
        {
            foreach (var item in dictionary.Values) Collect(item, where, keys, seen);
            return;
        }
        if (value is IEnumerable items)
        {
            foreach (var item in items) Collect(item, where, keys, seen);
            return;
        }
        var type = value.GetType();
        if (type.Namespace is null || !type.Namespace.StartsWith("Korvane", StringComparison.Ordinal) || type.Assembly != typeof(TableManager).Assembly) return;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var name = field.Name.TrimStart('<').Split('>')[0];
                var content = field.GetValue(value);
                if (field.FieldType == typeof(string))
                {
                    if (IsTextKeyMember(name) && content is string { Length: > 0 } key) keys.TryAdd(key, $"{type.Name}.{name} in {where}");
                }
                else if (!field.FieldType.IsPrimitive && !field.FieldType.IsEnum && !typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    Collect(content, where, keys, seen);
                }
            }
        }
    }

    // Each gear kind's name is keyed by the kind's number: the helmet and the armour, the earring and the
    // necklace stand next to each other and were once written the wrong way round.
    [Theory]
    [InlineData(V2Enum_Goods.Weapon, "Weapon")]
    [InlineData(V2Enum_Goods.Helmet, "Helmet")]
    [InlineData(V2Enum_Goods.Armor, "Armour")]
    [InlineData(V2Enum_Goods.Gloves, "Glove")]
    [InlineData(V2Enum_Goods.Shoes, "Boot")]
    [InlineData(V2Enum_Goods.Belt, "Belt")]
    [InlineData(V2Enum_Goods.Ring, "Ring")]
    [InlineData(V2Enum_Goods.EarRing, "Earring")]
    [InlineData(V2Enum_Goods.Necklace, "Necklace")]
    public void A_gear_kind_s_name_names_that_kind(V2Enum_Goods kind, string word) =>
        Assert.Contains(word, LocalStringManager.Instance.GetLocalString($"goods/{(int)kind}/name"), StringComparison.Ordinal);
}

/// <summary>The text key tests only read the shipped tables: one load for all of them.</summary>
[CollectionDefinition(Name)]
public sealed class TextKeyCollection : ICollectionFixture<ShippedTablesGame>
{
    public const string Name = nameof(TextKeyTests);
}
