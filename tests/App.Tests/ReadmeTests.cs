/*
 * Holds the written documentation to what the program and the repository contain. The repository
 * root is found by climbing from the test output; the README and the architecture map are read
 * from there, and the help text is captured by running the launcher in this process. Generated
 * patterns pull paths, commands, benches and options out of these texts, and the tests compare
 * them: help against README, README options against help, map paths against the disk. Known names
 * are asserted first, so a pattern that stops matching fails instead of passing on an empty list.
 */
using System.Text.RegularExpressions;

namespace Korvane.App.Tests;

/// <summary>The README and the program's own help name the same commands and options.</summary>
// Both this class and the other that runs the launcher swap the console's writers: never side by side.
[Collection("Console")]
public sealed partial class ReadmeTests
{
    /// <summary>
    /// Climbs from the test binaries until a folder holds Korvane.slnx, so the depth of the build
    /// output does not matter.
    /// </summary>
    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Korvane.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("the repository root (Korvane.slnx) was not found above the test output");
    }

    private static string Readme() => File.ReadAllText(Path.Combine(Root(), "README.md"));

    [Fact]
    public void Every_path_the_architecture_map_names_exists()
    {
        var map = File.ReadAllText(Path.Combine(Root(), "docs", "architecture.md"));
        // A span counts as a path only under these five top folders; one with < or * is a
        // placeholder or pattern that names no single file.
        var paths = CodeSpan().Matches(map).Select(m => m.Groups[1].Value)
            .Where(p => Regex.IsMatch(p, "^(src|tests|tools|data|docs)/") && !p.Contains('<') && !p.Contains('*')).Distinct().ToList();
        Assert.Contains("src/Game/ui/framework/UISibling.cs", paths);
        var missing = paths.Where(p => !File.Exists(Path.Combine(Root(), p)) && !Directory.Exists(Path.Combine(Root(), p))).ToList();
        Assert.True(missing.Count == 0, "docs/architecture.md names paths that do not exist: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Console.Out belongs to the whole process, so the old writer is put back in a finally, even
    /// when the launcher throws or its exit code is not 0.
    /// </summary>
    private static string Help()
    {
        var previous = Console.Out;
        using var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, Launcher.Start(["--help"]));
        }
        finally
        {
            Console.SetOut(previous);
        }
        return output.ToString();
    }

    /// <summary>The README's code spans that run the game (<c>dotnet run … src/App …</c> or a bench).</summary>
    private static IEnumerable<string> ReadmeCommands(string readme) =>
        CodeSpan().Matches(readme).Select(m => m.Groups[1].Value).Where(c => c.Contains("src/App", StringComparison.Ordinal) || c.StartsWith("bench ", StringComparison.Ordinal));

    [Fact]
    public void Every_command_and_bench_of_the_help_is_in_the_readme()
    {
        var readme = Readme();
        var help = Help();
        var commandsAt = help.IndexOf("Commands:", StringComparison.Ordinal);
        // CommandLine matches any line indented by two spaces, so the search is cut to the text
        // between the two headings. A missing heading gives -1, and the slicing then throws.
        var section = help[commandsAt..help.IndexOf("Benches", commandsAt, StringComparison.Ordinal)];
        var operatorSection = help[help.IndexOf("Operator commands", StringComparison.Ordinal)..];
        var names = CommandLine().Matches(section).Select(m => m.Groups[1].Value).ToList();
        Assert.Contains("admin", names);
        Assert.Contains("soak", names);
        // The bench command is skipped here because its benches are checked one by one below.
        foreach (var name in names.Where(n => n != "bench"))
            Assert.True(readme.Contains($"-- {name}", StringComparison.Ordinal), $"the README has no command line of '{name}'");
        var benches = BenchLine().Matches(help).Select(m => m.Groups[1].Value).Distinct().ToList();
        Assert.Contains("arena", benches);
        foreach (var bench in benches)
            Assert.True(readme.Contains($"`bench {bench}", StringComparison.Ordinal), $"the README does not name bench {bench}");
        foreach (var admin in new[] { "mail", "notice", "coupon", "block", "unblock", "progress", "unlock" })
        {
            Assert.Matches($@"(?m)^  {admin} ", operatorSection);
            Assert.True(readme.Contains($"admin {admin}", StringComparison.Ordinal), $"the README does not name admin {admin}");
        }
    }

    [Fact]
    public void Every_option_the_readme_gives_the_program_is_in_the_help()
    {
        var help = Help();
        var options = ReadmeCommands(Readme()).SelectMany(c => OptionName().Matches(c).Select(m => m.Value)).Distinct().ToList();
        Assert.Contains("--headless", options);
        Assert.Contains("--alloc-by", options);
        // --project is an option of dotnet run, not of the game. The lookarounds demand the whole
        // name: --frames in the help does not vouch for --frame.
        foreach (var option in options.Where(o => o != "--project"))
            Assert.True(Regex.IsMatch(help, $@"(?<![\w-]){Regex.Escape(option)}(?![\w-])"), $"the help does not list {option}, which the README gives");
    }

    [GeneratedRegex("`([^`\n]+)`")]
    private static partial Regex CodeSpan();

    /// <summary>
    /// Exactly two spaces must precede the name: a line indented deeper has a third space where a
    /// word character is needed.
    /// </summary>
    [GeneratedRegex(@"^  (\w[\w-]*)", RegexOptions.Multiline)]
    private static partial Regex CommandLine();

    [GeneratedRegex(@"^  bench ([a-z]+)", RegexOptions.Multiline)]
    private static partial Regex BenchLine();

    /// <summary>
    /// In "-- --headless" only --headless matches, since a bare -- has no letter after it.
    /// </summary>
    [GeneratedRegex(@"--[a-z][a-z-]*")]
    private static partial Regex OptionName();
}
