namespace Korvane.App.Tests;

/// <summary>
/// The file each kind of start keeps its compile list in: starts that compile different methods keep
/// different lists, and nothing typed on the command line makes the name a path.
/// </summary>
public sealed class StartupCompileListTests
{
    [Theory]
    [InlineData("start-window.jitlist")]
    [InlineData("start-window.jitlist", "--data-dir", "/tmp/a", "--frames", "60")]
    [InlineData("start-headless.jitlist", "--headless", "--guest")]
    [InlineData("start-headless.jitlist", "--data-dir", "/tmp/a", "--headless")]
    [InlineData("start-bench-boot.jitlist", "bench", "boot", "--once")]
    [InlineData("start-bench-boot.jitlist", "--data-dir", "/tmp/a", "bench", "boot")]
    [InlineData("start-bench-waves.jitlist", "bench", "waves", "--monsters", "300")]
    [InlineData("start-soak.jitlist", "soak", "--minutes", "1")]
    [InlineData("start-bench.jitlist", "bench", "../../etc/passwd")]
    [InlineData("start-bench.jitlist", "bench", "--help")]
    [InlineData("start-window.jitlist", "--bogus")]
    [InlineData("start-window.jitlist", "--frames")]
    public void Each_kind_of_start_has_a_list_of_its_own(string expected, params string[] args) =>
        Assert.Equal(expected, StartupCompileList.FileName(args));
}
