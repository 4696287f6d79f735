namespace Korvane.App.Tests;

/// <summary>
/// The window bench's reading of a thread's processor time and page faults from its stat line, where the
/// command name stands in parentheses and may itself hold spaces and parentheses.
/// </summary>
public sealed class MainThreadUsageTests
{
    [Theory]
    [InlineData("31930 (dotnet) R 31926 31926 12586 0 -1 4194304 101 0 0 0 7 3 0 0 20 0 1 0", 101, 70.0, 30.0)]
    [InlineData("31930 (.NET TP Worker) S 1 1 1 0 -1 4194304 2500 0 0 0 120 45 0 0 20 0 1 0", 2500, 1200.0, 450.0)]
    [InlineData("31930 (a) b (c) R 1 1 1 0 -1 4194304 9 0 0 0 1 2 0 0 20 0 1 0", 9, 10.0, 20.0)]
    public void A_stat_line_gives_the_faults_and_the_time_in_the_program_and_in_the_system(string line, long faults, double userMs, double systemMs)
    {
        var usage = StageBenchmark.MainThreadUsage.Parse(line);
        Assert.Equal(new StageBenchmark.MainThreadUsage(true, userMs, systemMs, faults), usage);
    }

    [Theory]
    [InlineData("")]
    [InlineData("31930 (dotnet")]
    [InlineData("31930 (dotnet) R 31926 31926")]
    [InlineData("31930 (dotnet) R 31926 31926 12586 0 -1 4194304 many 0 0 0 7 3 0 0")]
    public void A_line_it_cannot_read_is_not_known(string line) =>
        Assert.False(StageBenchmark.MainThreadUsage.Parse(line).Known);

    [Fact]
    public void The_pages_this_thread_writes_for_the_first_time_are_counted()
    {
        // 40 MB of fresh memory (mapped on its own, as glibc does with blocks over 32 MB), every page written once.
        const int size = 40 << 20;
        var block = System.Runtime.InteropServices.Marshal.AllocHGlobal(size);
        try
        {
            var before = StageBenchmark.MainThreadUsage.Now();
            for (var i = 0; i < size; i += 4096) System.Runtime.InteropServices.Marshal.WriteByte(block, i, 1);
            var used = StageBenchmark.MainThreadUsage.Now() - before;
            Assert.True(used.Known);
            Assert.True(used.Faults >= size / 4096 / 2 && used.UserMs >= 0 && used.SystemMs >= 0, $"{used}");
        }
        finally
        {
            System.Runtime.InteropServices.Marshal.FreeHGlobal(block);
        }
    }
}
