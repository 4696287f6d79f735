/*
 * Checks when routines started on a component resume, and what stops them. Each test builds a
 * headless host with Make, starts small iterators that write to a shared log, then advances frames
 * by hand with Step or Run and compares the log with the expected order. The first step of a
 * routine runs inside StartRoutine, so an entry is already in the log before any frame. Frame
 * length is fixed per host, which turns waits in seconds into exact frame counts.
 */
using System.Collections;
using Korvane.Engine;

namespace Korvane.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// The caller must dispose H, which is why each test binds it to a using variable after taking
    /// the tuple apart.
    /// </summary>
    private static (HeadlessHost H, Host C) Make(float frame = 0.1f)
    {
        var h = TestHost.Create(frame);
        var c = new SceneObject(h.Host, "routines").AddComponent<Host>();
        return (h, c);
    }

    /// <summary>
    /// Logs once before and once after a single wait, so a log of one entry means still waiting and
    /// two means resumed.
    /// </summary>
    private static IEnumerator Yielding(List<string> log, object? wait, string name)
    {
        log.Add(name + ":0");
        yield return wait;
        log.Add(name + ":1");
    }

    [Fact]
    public void First_step_runs_inside_start_and_next_frame_waits_one_frame()
    {
        var (h, c) = Make();
        using var _ = h;
        var log = new List<string>();
        var handle = c.StartRoutine(Yielding(log, null, "r"));
        Assert.Equal(new[] { "r:0" }, log);
        Assert.True(handle.IsRunning);
        h.Step();
        Assert.Equal(new[] { "r:0", "r:1" }, log);
        Assert.False(handle.IsRunning);
    }

    [Theory]
    // frame 0.1 s; time scale; seconds to wait; frames until resumed
    [InlineData(1.0f, 0.35f, 4)]
    [InlineData(0.5f, 0.35f, 7)]   // scaled: 0.05 s of game time per frame
    [InlineData(1.0f, 0f, 1)]      // zero still waits for the next frame
    public void Scaled_seconds_follow_the_time_scale(float scale, float seconds, int frames)
    {
        var (h, c) = Make();
        using var _ = h;
        h.Host.Time.TimeScale = scale;
        // Without this step the first frame would count towards the wait but add no time. After
        // it, 0.35 s takes 4 frames of 0.1 s, or 7 frames of 0.05 s at half scale.
        h.Step(); // the first frame has no delta
        var log = new List<string>();
        c.StartRoutine(Yielding(log, new WaitForSeconds(seconds), "s"));
        var ran = 0;
        // The limit of 50 makes a routine that never resumes fail the count check rather than loop
        // forever.
        while (log.Count < 2 && ran < 50) { h.Step(); ran++; }
        Assert.Equal(frames, ran);
    }

    [Fact]
    public void Real_seconds_ignore_the_time_scale()
    {
        var (h, c) = Make();
        using var _ = h;
        h.Host.Time.TimeScale = 0f;
        var log = new List<string>();
        c.StartRoutine(Yielding(log, new WaitForRealSeconds(0.25f), "r"));
        h.Step(); h.Step();
        // Two frames of 0.1 s fall short of 0.25 s; the third resumes the routine even though a
        // time scale of 0 stops game time.
        Assert.Single(log);
        h.Step();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Condition_end_of_frame_fixed_step_and_nested_waits()
    {
        var (h, c) = Make(frame: 0.05f);
        using var _ = h;
        var flag = false;
        var log = new List<string>();
        c.StartRoutine(Yielding(log, new WaitUntil(() => flag), "until"));
        h.Step(); h.Step();
        Assert.Single(log);
        flag = true;
        h.Step();
        Assert.Equal("until:1", log[^1]);

        log.Clear();
        var drawSeen = -1;
        // Records the log length while drawing: 1 means only "eof:0" was there, so the resume came
        // later in the frame.
        h.Host.AddStageHandler(FrameStage.Draw, () => drawSeen = log.Count);
        c.StartRoutine(Yielding(log, WaitForEndOfFrame.Instance, "eof"));
        h.Step();
        Assert.Equal(1, drawSeen);          // drawing ran before the end-of-frame resume
        Assert.Equal("eof:1", log[^1]);     // same frame

        log.Clear();
        c.StartRoutine(Yielding(log, WaitForFixedStep.Instance, "fixed"));
        h.Step();
        Assert.Equal("fixed:1", log[^1]);

        log.Clear();
        c.StartRoutine(Outer(log));
        Assert.Equal(new[] { "outer:0", "inner:0" }, log);
        // The inner routine took its first step inside StartRoutine and ends in this frame. The
        // outer one resumes a frame later, not in the frame where the inner one ends.
        h.Step();
        Assert.Equal(new[] { "outer:0", "inner:0", "inner:1" }, log);
        h.Step();
        Assert.Equal("outer:1", log[^1]);
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer:0");
        yield return Yielding(log, null, "inner");
        log.Add("outer:1");
    }

    [Fact]
    public void Waiting_on_another_routine_handle()
    {
        var (h, c) = Make();
        using var _ = h;
        var log = new List<string>();
        var first = c.StartRoutine(Yielding(log, new WaitForSeconds(0.25f), "a"));
        c.StartRoutine(WaitFor(first, log));
        // Six frames are enough: the first adds no time, three more pass 0.25 s, and the rest let
        // the waiting routine notice that the other has ended.
        h.Run(6);
        Assert.Equal(new[] { "a:0", "a:1", "after" }, log);
    }

    private static IEnumerator WaitFor(RoutineHandle other, List<string> log)
    {
        yield return other;
        log.Add("after");
    }

    [Fact]
    public void Disabling_or_destroying_the_host_stops_its_routines_and_stop_by_handle_works()
    {
        var (h, c) = Make();
        using var _ = h;
        var count = 0;
        // Counts before each yield, so count is the number of steps run: 1 at the start and 2
        // after one frame.
        IEnumerator Forever() { while (true) { count++; yield return null; } }

        var handle = c.StartRoutine(Forever());
        h.Step();
        Assert.Equal(2, count);
        c.Enabled = false;
        Assert.False(handle.IsRunning);
        h.Step();
        Assert.Equal(2, count);

        c.Enabled = true;
        var again = c.StartRoutine(Forever());
        c.StopRoutine(again);
        h.Step();
        // Starting the second routine raised the count from 2 to 3 at once; the stop by handle
        // then kept the frame from adding a fourth.
        Assert.Equal(3, count);

        var third = c.StartRoutine(Forever());
        SceneObject.Destroy(c.SceneObject);
        Assert.False(third.IsRunning);
        // Starting on a destroyed host gives back a handle that is not running instead of
        // throwing.
        Assert.False(c.StartRoutine(Forever()).IsRunning); // a destroyed host cannot start routines
    }

    [Fact]
    public void An_error_inside_a_routine_ends_only_that_routine()
    {
        var (h, c) = Make();
        using var _ = h;
        var log = new List<string>();
        // The yield comes first so that the exception is thrown during a frame, not inside
        // StartRoutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad step"); }
        var bad = c.StartRoutine(Bad());
        c.StartRoutine(Yielding(log, null, "ok"));
        h.Step();
        Assert.False(bad.IsRunning);
        Assert.Equal(new[] { "ok:0", "ok:1" }, log);
    }
}
