using Korvane.Engine;

namespace Korvane.Engine.Tests.Core;

public class BudgetedStepsTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// Runs steps whose costs (ms on a fake clock) are given, as a routine on a headless host, and returns
    /// the frame each step ran in (0 = the frame it was started in) with the order they ran in.
    /// </summary>
    private static (List<int> Order, List<int> FrameOf, int FramesTaken) Play(double budget, double[] costs)
    {
        using var h = TestHost.Create();
        var c = new SceneObject(h.Host, "steps").AddComponent<Host>();
        var now = 0.0;
        var runner = new BudgetedSteps(budget, () => now);
        var order = new List<int>();
        var frameOf = new List<int>();
        var frame = 0;
        var handle = c.StartRoutine(runner.Run(costs.Length, i =>
        {
            order.Add(i);
            frameOf.Add(frame);
            now += costs[i];
        }));
        while (handle.IsRunning && frame < 100)
        {
            frame++;
            h.Step();
        }
        Assert.False(handle.IsRunning);
        return (order, frameOf, runner.FramesTaken);
    }

    public static TheoryData<double, double[], int[]> Cases => new()
    {
        // budget; cost of each step; the frame each step runs in
        { 12, [4, 4, 4, 4, 4, 4], [0, 0, 0, 1, 1, 1] },        // three fit under 12 ms, the fourth starts the next frame
        { 12, [5, 5, 5, 5], [0, 0, 0, 1] },                   // 10 ms spent is under the budget: the third still runs
        { 12, [30, 1, 1, 30, 1], [0, 1, 1, 1, 2] },           // a step over the budget ends its frame; one started under it may run over
        { 12, [0, 0, 0, 0, 0, 0, 0, 0], [0, 0, 0, 0, 0, 0, 0, 0] }, // free steps all run in the first frame
        { 1, [2, 2, 2], [0, 1, 2] },                          // a tiny budget still runs one step a frame
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Steps_run_in_order_each_once_and_a_frame_stops_at_the_budget(double budget, double[] costs, int[] frames)
    {
        var (order, frameOf, taken) = Play(budget, costs);
        Assert.Equal(Enumerable.Range(0, costs.Length), order);
        Assert.Equal(frames, frameOf);
        Assert.Equal(frames[^1] + 1, taken);
    }

    [Fact]
    public void No_steps_end_at_once_and_a_bad_budget_is_refused()
    {
        var (order, _, taken) = Play(12, []);
        Assert.Empty(order);
        Assert.Equal(0, taken);
        Assert.Throws<ArgumentOutOfRangeException>(() => new BudgetedSteps(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new BudgetedSteps(double.NaN));
    }
}
