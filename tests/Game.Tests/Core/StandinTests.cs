using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Korvane.Game.Tests.Core;

/// <summary>
/// The stand-ins of features not built yet live in one file per owner and declare only the owner's own
/// types and members. These checks fail when a real owner arrives beside its stand-in instead of replacing
/// it: a second type of the same name, a second declaration of a stand-in type, or a real extension that a
/// stand-in member would silently win over.
/// </summary>
public sealed partial class StandinTests
{
    private static readonly string[] Features =
    {
        "gear", "forge", "skills", "skins", "runes", "mastery", "training", "traits", "fame", "berserker", "allies", "jewelry",
        "shop", "summon", "adbuff", "exchange", "missions", "guide", "pass", "checkin", "arena", "guild", "clan", "chat", "mail",
        "rank", "notice",
    };

    private static readonly string[] Events =
    {
        "schedule", "eventpass", "sevenday", "newyear", "goddess", "kingslime", "redbull", "ursula", "crack", "rotation",
        "roulette", "dig", "mathrpg", "blackfriday", "luckyroulette",
    };

    private static readonly Assembly Game = typeof(GameStatics).Assembly;

    /// <summary>The game's source folder, found above the test output (the repository holds Korvane.slnx).</summary>
    private static string GameSource
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Korvane.slnx"))) return Path.Combine(dir.FullName, "src", "Game");
            }
            throw new InvalidOperationException("The repository root (Korvane.slnx) is not above " + AppContext.BaseDirectory);
        }
    }

    private static IEnumerable<string> SourceFiles() =>
        Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    private static bool IsStandinFile(string path) => Path.GetFileName(path) == "Standins.cs";

    [GeneratedRegex(@"^namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    // A type declared directly inside a namespace block (the house style indents it by four spaces).
    [GeneratedRegex(@"^    (?:(?:public|internal|sealed|static|abstract|partial|readonly)\s+)*(class|struct|enum|interface|record)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    // Any type declaration, at any indentation, for the scan of the other files.
    [GeneratedRegex(@"^\s*(?:(?:public|internal|private|protected|sealed|static|abstract|partial|readonly|file)\s+)*(?:class|struct|enum|interface|record)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex AnyType();

    /// <summary>The top-level types each Standins.cs declares, as (namespace, name, partial).</summary>
    private static List<(string File, string Namespace, string Name, bool Partial)> StandinTypes()
    {
        var types = new List<(string, string, string, bool)>();
        foreach (var file in SourceFiles().Where(IsStandinFile))
        {
            var text = File.ReadAllText(file);
            var namespaces = NamespaceLine().Matches(text).Select(m => (m.Index, m.Groups[1].Value)).ToList();
            foreach (Match m in TopLevelType().Matches(text))
            {
                var ns = namespaces.LastOrDefault(n => n.Index < m.Index).Value ?? "";
                types.Add((file, ns, m.Groups[2].Value, m.Value.Contains("partial ", StringComparison.Ordinal)));
            }
        }
        return types;
    }

    [Fact]
    public void Stand_ins_live_only_in_the_owner_files_of_known_features_and_events()
    {
        var misplaced = new List<string>();
        foreach (var file in SourceFiles())
        {
            var relative = Path.GetRelativePath(GameSource, file).Replace(Path.DirectorySeparatorChar, '/');
            var name = Path.GetFileName(file);
            if (IsStandinFile(file))
            {
                var parts = relative.Split('/');
                var known = parts.Length == 3 && (parts[0] == "features" && Features.Contains(parts[1]) || parts[0] == "events" && Events.Contains(parts[1]));
                if (!known) misplaced.Add(relative);
            }
            else if (relative.Contains("seams", StringComparison.OrdinalIgnoreCase)
                || name.StartsWith("Neighbour", StringComparison.Ordinal) || name.StartsWith("Interim", StringComparison.Ordinal)
                || name.StartsWith("Pending", StringComparison.Ordinal))
            {
                misplaced.Add(relative);
            }
        }
        Assert.Empty(misplaced);
        // The scan saw the game's sources (every owner is built now, so no stand-in is left to find).
        Assert.Contains(SourceFiles(), f => f.EndsWith("GameApp.cs", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_stand_in_type_is_declared_once_and_has_no_twin_of_the_same_name()
    {
        var standins = StandinTypes();
        var problems = new List<string>();

        // One declaration per stand-in, in one piece: a partial could be completed by the real owner's file.
        foreach (var group in standins.GroupBy(t => (t.Namespace, t.Name)).Where(g => g.Count() > 1))
            problems.Add($"{group.Key.Namespace}.{group.Key.Name} is declared {group.Count()} times in the stand-in files");
        foreach (var t in standins.Where(t => t.Partial)) problems.Add($"{t.Namespace}.{t.Name} is partial");

        // No other source file declares a type of a stand-in's name.
        var names = standins.Select(t => t.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var file in SourceFiles().Where(f => !IsStandinFile(f)))
        {
            foreach (Match m in AnyType().Matches(File.ReadAllText(file)))
            {
                if (names.Contains(m.Groups[1].Value)) problems.Add($"{m.Groups[1].Value} is also declared in {Path.GetRelativePath(GameSource, file)}");
            }
        }

        // In the compiled game: the stand-in is there, and no other top-level type shares its name in any namespace.
        var topLevel = Game.GetTypes().Where(t => !t.IsNested && t.Namespace is not null && !t.Name.Contains('<')).ToList();
        foreach (var (_, ns, name, _) in standins)
        {
            if (Game.GetType(ns + "." + name) is null) problems.Add($"{ns}.{name} is not in the game assembly");
            foreach (var twin in topLevel.Where(t => t.Name == name && t.Namespace != ns)) problems.Add($"{ns}.{name} has a twin {twin.FullName}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void No_real_extension_is_hidden_behind_a_stand_in_member()
    {
        var standins = StandinTypes().Select(t => Game.GetType(t.Namespace + "." + t.Name)).OfType<Type>().ToHashSet();
        var hidden = new List<string>();
        foreach (var host in Game.GetTypes().Where(t => t.IsAbstract && t.IsSealed && t.IsDefined(typeof(ExtensionAttribute), false)))
        {
            foreach (var method in host.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            {
                if (!method.IsDefined(typeof(ExtensionAttribute), false)) continue;
                var target = method.GetParameters().FirstOrDefault()?.ParameterType;
                if (target is null || !standins.Contains(target)) continue;
                // An instance member of the same name wins over the extension, so the extension would never run.
                var member = method.Name.StartsWith("get_", StringComparison.Ordinal) || method.Name.StartsWith("set_", StringComparison.Ordinal) ? method.Name[4..] : method.Name;
                if (target.GetMember(member, BindingFlags.Public | BindingFlags.Instance).Length > 0)
                    hidden.Add($"{host.FullName}.{method.Name} extends {target.Name}, whose stand-in member {member} hides it");
            }
        }
        Assert.Empty(hidden);
    }
}
