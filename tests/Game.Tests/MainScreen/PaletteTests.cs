using System.Text.RegularExpressions;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>The game picks its colours by name from the palette; no screen writes a colour by its components.</summary>
public sealed class PaletteTests
{
    // A colour made from literal numbers: Color.FromBytes(1, 2, 3) or new Color(0.5f, ...) / new(0.5f, ...) typed as a colour.
    private static readonly Regex Literal = new(
        @"Color\.FromBytes\(\s*\d|new Color\(\s*[\d.]+f?\s*[,)]|Color\s+\w+\s*=\s*new\(\s*[\d.]+f?\s*,",
        RegexOptions.Compiled);

    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Korvane.slnx"))) return Path.Combine(dir.FullName, "src", "Game");
        throw new DirectoryNotFoundException("The solution folder above the test output.");
    }

    [Fact]
    public void No_colour_literal_outside_the_palette()
    {
        var root = SourceRoot();
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == "Palette.cs" || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
                if (Literal.IsMatch(lines[i])) found.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, "Colours written by their components (name them in Palette):\n" + string.Join("\n", found));
    }
}
