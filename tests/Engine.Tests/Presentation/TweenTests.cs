/*
 * Checks tweens by stepping a headless host through known amounts of time and comparing the values
 * they write with numbers worked out by hand. Each test takes a fresh host from NewHost, starts
 * tweens either through the manager it hands out or through a transform, then advances frames with
 * Step or Run. Values change only as frames run, so the order of steps and asserts is part of each
 * test. The first frame of a host carries no time, so a run of n frames from the start covers n -
 * 1 frame lengths.
 */
using System.Collections;
using System.Numerics;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Tests.Presentation;

public class TweenTests
{
    /// <summary>
    /// The caller owns the returned host and disposes it; the tweens handed out belong to that host
    /// and move only when it is stepped.
    /// </summary>
    private static HeadlessHost NewHost(out TweenManager tweens)
    {
        var h = HeadlessHost.CreateTemporary(frameSeconds: 0.05f);
        tweens = Korvane.Engine.Ui.Presentation.Install(h.Host).Tweens;
        h.Host.Time.MaximumDeltaTime = 5f; // let one step cover a long time
        return h;
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 25f)]
    [InlineData(Ease.Linear, 0.5f, 50f)]
    [InlineData(Ease.InQuad, 0.25f, 6.25f)]
    [InlineData(Ease.InQuad, 0.5f, 25f)]
    [InlineData(Ease.OutCubic, 0.25f, 57.8125f)]
    [InlineData(Ease.OutCubic, 0.5f, 87.5f)]
    [InlineData(Ease.OutCubic, 1f, 100f)]
    public void A_tween_has_the_eased_value_at_each_time(Ease ease, float at, float expected)
    {
        using var h = NewHost(out var tweens);
        var value = 0f;
        tweens.To(() => value, v => value = v, 100f, 2f).SetEase(ease).SetDelay(0.5f);
        h.Step(); // the first frame of a host has no time
        h.Step(0.4);
        Assert.Equal(0f, value); // still in its delay
        // Brings the total to the 0.5 s delay plus the fraction of the 2 s duration. For OutCubic
        // at 0.25 that is 1 - 0.75³ = 0.578125 of the way to 100.
        h.Step(0.1 + at * 2);
        Assert.Equal(expected, value, 2);
    }

    [Fact]
    public void Completion_runs_once_at_the_end_value_and_a_routine_can_wait_for_it()
    {
        using var h = NewHost(out var tweens);
        var obj = new SceneObject(h.Host, "Mover");
        var completed = 0;
        var tween = obj.Transform.MoveLocalTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.OutQuad).OnComplete(() => completed++);
        var resumedAt = -1.0;
        IEnumerator Wait()
        {
            yield return tween;
            resumedAt = h.Host.Time.Time;
        }
        h.Host.StartRoutine(Wait());
        // 39 timed frames of 0.05 s make 1.95 s, well past the tween's one second, so a second
        // completion would be counted.
        h.Run(40);
        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(10, 0, 0), obj.Transform.LocalPosition);
        Assert.False(tween.IsActive);
        Assert.InRange(resumedAt, 1.0, 1.2);
    }

    [Fact]
    public void Killing_stops_the_value_without_completing_and_kill_by_target_finds_the_tweens()
    {
        using var h = NewHost(out var tweens);
        var obj = new SceneObject(h.Host, "Box");
        var completed = false;
        var killed = false;
        obj.Transform.ScaleTo(3f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true).OnKill(() => killed = true);
        obj.Transform.RotateTo(90, 1f);
        // Ten timed frames take the linear scale halfway from 1 to 3, hence the range around 2
        // below.
        h.Run(11); // 0.5 s
        Assert.Equal(2, obj.Transform.KillTweens());
        var scale = obj.Transform.LocalScale;
        h.Run(30);
        Assert.Equal(scale, obj.Transform.LocalScale);
        Assert.InRange(scale.X, 1.9f, 2.1f);
        Assert.True(killed);
        Assert.False(completed);
        Assert.Equal(0, tweens.ActiveCount);

        // Killing with completion jumps to the end.
        var done = false;
        obj.Transform.ScaleTo(5f, 1f).OnComplete(() => done = true);
        h.Step();
        obj.Transform.KillTweens(complete: true);
        Assert.True(done);
        Assert.Equal(new Vector3(5), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_and_yoyo_loops_return()
    {
        using var h = NewHost(out var tweens);
        var obj = new SceneObject(h.Host, "Gone");
        obj.Transform.MoveLocalTo(new Vector3(5, 5, 0), 1f);
        h.Step();
        SceneObject.Destroy(obj);
        h.Run(3);
        Assert.Equal(0, tweens.ActiveCount);

        var v = 0f;
        tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        h.Step(0.5);
        Assert.Equal(1f, v, 3);
        h.Step(0.25);
        Assert.Equal(0.5f, v, 3);
        // Only 0.25 s of the return is left; the extra 0.05 s must leave the value at its start,
        // not beyond it.
        h.Step(0.3);
        Assert.Equal(0f, v, 3);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void Sequences_run_their_tweens_in_order_and_authored_tweens_rewind()
    {
        using var h = NewHost(out var tweens);
        var a = 0f;
        var b = 0f;
        var calls = new List<string>();
        var seq = tweens.Sequence();
        seq.Append(tweens.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear));
        seq.AppendCallback(() => calls.Add("middle"));
        seq.Append(tweens.To(() => b, x => b = x, 2f, 1f).SetEase(Ease.Linear));
        seq.SetEase(Ease.Linear);
        seq.OnComplete(() => calls.Add("done"));
        h.Step();
        h.Step(0.5);
        Assert.Equal((0.5f, 0f), (a, b));
        // One step crosses the join at 1 s: the first tween ends, the callback runs and the second
        // gets the remaining 0.5 s, half of its way to 2.
        h.Step(1.0);
        Assert.Equal(1f, a, 3);
        Assert.Equal(1f, b, 3);
        h.Step(1.0);
        Assert.Equal(2f, b, 3);
        Assert.Equal(new[] { "middle", "done" }, calls);

        var obj = new SceneObject(h.Host, "Authored");
        var anim = obj.AddComponent<TweenAnimation>();
        anim.Kind = TweenAnimationKind.LocalMove;
        anim.EndVector = new Vector3(0, 10, 0);
        anim.Duration = 1;
        h.Run(10);
        // No ease is set here, so only the direction is checked, not a midpoint.
        Assert.True(obj.Transform.LocalPosition.Y > 0);
        anim.Rewind();
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        anim.Restart();
        h.Run(30);
        Assert.Equal(10f, obj.Transform.LocalPosition.Y, 3);
    }
}
