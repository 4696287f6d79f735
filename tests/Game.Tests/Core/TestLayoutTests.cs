using System.Xml.Linq;

namespace Korvane.Game.Tests.Core;

/// <summary>
/// The game tests are one project per folder under tests/Game.Tests, each listed in the solution that
/// `dotnet test` runs. A test file in a folder without its project, or a project missing from the
/// solution, would compile nowhere or never run, and nothing else would notice.
/// </summary>
public sealed class TestLayoutTests
{
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Korvane.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Korvane.slnx not found above " + AppContext.BaseDirectory);
    }

    private static bool IsBuildOutput(string path) =>
        path.Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj");

    [Fact]
    public void Every_game_test_folder_is_a_project_of_the_solution()
    {
        var root = RepositoryRoot();
        var gameTests = Path.Combine(root, "tests", "Game.Tests");
        var solution = XDocument.Load(Path.Combine(root, "Korvane.slnx")).Descendants("Project")
            .Select(p => p.Attribute("Path")!.Value.Replace('\\', '/')).ToHashSet(StringComparer.Ordinal);

        Assert.Empty(Directory.GetFiles(gameTests, "*.cs")); // a file here belongs to no project
        var folders = Directory.GetDirectories(gameTests).Select(Path.GetFileName)
            .Where(f => f is not ("bin" or "obj"))
            .Where(f => Directory.EnumerateFiles(Path.Combine(gameTests, f!), "*.cs", SearchOption.AllDirectories)
                .Any(p => !IsBuildOutput(Path.GetRelativePath(gameTests, p))))
            .ToList();
        Assert.Contains("Support", folders);
        Assert.Contains("Core", folders);
        foreach (var folder in folders)
        {
            var project = $"tests/Game.Tests/{folder}/Korvane.Game.Tests.{folder}.csproj";
            Assert.True(File.Exists(Path.Combine(root, project)),
                $"{folder}/ has test files but no {Path.GetFileName(project)} (one line: <Project Sdk=\"Microsoft.NET.Sdk\" />)");
            Assert.True(solution.Contains(project), $"{project} is not in Korvane.slnx, so `dotnet test` skips it");
        }
    }
}
