/*
 * Checks that a seeded RandomGenerator sequence repeats and that each host keeps its own place in
 * its own sequence. The static generator draws from whichever host is current, so the test steers
 * it by creating hosts and calling MakeCurrent.
 */
namespace Korvane.Engine.Tests.Core;

public class RandomGeneratorTests
{
    private static HeadlessHost NewHost() => HeadlessHost.CreateTemporary();

    [Fact]
    public void The_random_generator_repeats_a_seeded_sequence_per_host()
    {
        using var a = NewHost();
        RandomGenerator.InitState(42);
        var first = Enumerable.Range(0, 20).Select(_ => RandomGenerator.Range(0, 360)).ToArray();
        var floats = Enumerable.Range(0, 20).Select(_ => RandomGenerator.Range(1.5f, 2.2f)).ToArray();
        RandomGenerator.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => RandomGenerator.Range(0, 360)));
        Assert.Equal(floats, Enumerable.Range(0, 20).Select(_ => RandomGenerator.Range(1.5f, 2.2f)));
        // The integer overload leaves out its upper bound, so 359 is the largest result.
        Assert.All(first, v => Assert.InRange(v, 0, 359));
        Assert.All(floats, v => Assert.InRange(v, 1.5f, 2.2f));
        Assert.True(first.Distinct().Count() > 1);

        // Another host keeps a sequence of its own.
        RandomGenerator.InitState(42);
        using (var b = NewHost())
        {
            RandomGenerator.InitState(7);
            _ = RandomGenerator.Range(0, 1000);
        }
        // Seed 42 was set on a before b existed, so b's seed 7 and single draw must not shift a's
        // next twenty values.
        a.Host.MakeCurrent();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => RandomGenerator.Range(0, 360)));
    }
}
