using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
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

    /// <summary>
    /// A game test process loads the game's assemblies compiled ahead of time (Directory.Build.targets), made
    /// from the plain assemblies of their projects' last build: an image left from an older build would run
    /// code that the source no longer says. Each loaded assembly has the module id of its project's build
    /// (the compiler keeps the id, and the build derives it from the assembly's contents).
    /// </summary>
    [Theory]
    [InlineData(typeof(GameApp), "src/Game")]
    [InlineData(typeof(Korvane.Engine.GameHost), "src/Engine")]
    [InlineData(typeof(Korvane.Platform.Backend.BackendClient), "src/Platform")]
    [InlineData(typeof(Korvane.Game.Tests.Support.GameTest), "tests/Game.Tests/Support")]
    public void Each_game_assembly_a_test_loads_is_its_project_s_last_build(Type type, string project)
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var built = Path.Combine(RepositoryRoot(), project.Replace('/', Path.DirectorySeparatorChar), "bin", output.Parent!.Name, output.Name,
            type.Assembly.GetName().Name + ".dll");
        Assert.True(File.Exists(built), $"no build of {project} at {built}");
        using var pe = new PEReader(File.OpenRead(built));
        var metadata = pe.GetMetadataReader();
        Assert.Equal(metadata.GetGuid(metadata.GetModuleDefinition().Mvid), type.Assembly.ManifestModule.ModuleVersionId);
    }
}
