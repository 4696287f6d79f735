using System.Collections;
using System.Diagnostics;

namespace Korvane.Engine;

/// <summary>
/// Runs a list of steps as a routine under a budget of milliseconds a frame: each frame it runs the next
/// steps in order while the time they took stays under the budget, then waits for the next frame. At
/// least one step runs in each frame (a step over the budget runs alone) and none is skipped or run
/// twice, so the steps end in as few frames as their cost allows instead of one frame each, and no
/// frame is held up for much longer than the budget and one step.
/// </summary>
public sealed class BudgetedSteps
{
    /// <summary>What a loading frame's steps may take together, leaving the rest of a 60-a-second frame to drawing.</summary>
    public const double DefaultBudgetMs = 12;

    private readonly double _budgetMs;
    private readonly Func<double> _nowMs;

    /// <summary>A runner on the real clock.</summary>
    public BudgetedSteps(double budgetMs = DefaultBudgetMs) : this(budgetMs, RealMs) { }

    /// <summary>A runner on the given clock (milliseconds), for a test that sets what each step costs.</summary>
    public BudgetedSteps(double budgetMs, Func<double> nowMs)
    {
        if (!(budgetMs > 0)) throw new ArgumentOutOfRangeException(nameof(budgetMs), budgetMs, "the budget must be above 0 ms");
        _budgetMs = budgetMs;
        _nowMs = nowMs ?? throw new ArgumentNullException(nameof(nowMs));
    }

    public double BudgetMs => _budgetMs;

    /// <summary>Frames the last run took, counting the one it began in (0 for no steps).</summary>
    public int FramesTaken { get; private set; }

    private static double RealMs() => Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// The routine running <paramref name="count"/> steps: <paramref name="step"/> is called with 0, 1, …
    /// count - 1 in order. Its first frame is the one it is started in; it ends in the frame of the last step.
    /// </summary>
    public IEnumerator Run(int count, Action<int> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        FramesTaken = 0;
        var next = 0;
        while (next < count)
        {
            FramesTaken++;
            var start = _nowMs();
            do
            {
                step(next++);
            }
            while (next < count && _nowMs() - start < _budgetMs);
            if (next < count) yield return null;
        }
    }
}
