/*
 * Checks how animator parameters are stored and how they drive transitions between states. Scene
 * builds an animator with two triggers, one flag and two looping states, with a single transition
 * from "Idle" to "Opened" on "Open". Tests set parameters and then step the host, because
 * transitions are evaluated during a frame and not when the parameter is set. A trigger is cleared
 * only by the transition that uses it or by ResetTrigger, while a flag keeps its value.
 */
using Korvane.Engine.Animation;

namespace Korvane.Engine.Tests.Presentation;

public class AnimatorParameterTests
{
    private static (HeadlessHost Host, Animator Animator) Scene()
    {
        var h = HeadlessHost.CreateTemporary(frameSeconds: 0.1f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var animator = new SceneObject(h.Host, "Chest").AddComponent<Animator>();
        animator.AddParameter("Open", AnimatorParameterKind.Trigger);
        animator.AddParameter("Shake", AnimatorParameterKind.Trigger);
        animator.AddParameter("Glow", AnimatorParameterKind.Bool);
        animator.AddState(0, "Idle", new AnimationClip("Idle", 1f, loop: true)).AddTransition("Open", "Opened");
        animator.AddState(0, "Opened", new AnimationClip("Opened", 1f, loop: true));
        animator.Play("Idle");
        return (h, animator);
    }

    [Fact]
    public void Parameters_are_listed_with_their_kind_and_triggers_set_and_reset()
    {
        var (h, animator) = Scene();
        using var _h = h;
        // Adding a name a second time is ignored: "Open" stays a trigger, and the list keeps three
        // entries in the order they were added.
        animator.AddParameter("Open", AnimatorParameterKind.Bool);
        Assert.Equal(
            new[] { new AnimatorParameter("Open", AnimatorParameterKind.Trigger), new("Shake", AnimatorParameterKind.Trigger), new("Glow", AnimatorParameterKind.Bool) },
            animator.Parameters);

        animator.SetTrigger("Shake");
        Assert.True(animator.IsTriggerSet("Shake"));
        Assert.False(animator.IsTriggerSet("Open"));
        animator.ResetTrigger("Shake");
        Assert.False(animator.IsTriggerSet("Shake"));

        // A flag is not a trigger, and names that do not exist change nothing.
        animator.SetTrigger("Glow");
        // Each setter works only on its own kind, so setting a trigger as a flag does not set it.
        animator.SetBool("Open", true);
        animator.SetTrigger("Missing");
        Assert.False(animator.GetBool("Glow"));
        Assert.False(animator.IsTriggerSet("Glow"));
        Assert.False(animator.IsTriggerSet("Open"));
        Assert.False(animator.IsTriggerSet("Missing"));
    }

    [Fact]
    public void A_transition_that_uses_a_trigger_switches_the_state_and_clears_it()
    {
        var (h, animator) = Scene();
        using var _h = h;
        // With no trigger set, a frame must leave the animator in its starting state.
        h.Step();
        Assert.Equal("Idle", animator.CurrentState(0)!.Name);

        animator.SetTrigger("Open");
        animator.SetTrigger("Shake");
        h.Step();
        Assert.Equal("Opened", animator.CurrentState(0)!.Name);
        Assert.False(animator.IsTriggerSet("Open"));
        // No transition uses the other trigger, so it waits.
        Assert.True(animator.IsTriggerSet("Shake"));

        // The new state has no transition on "Open": a second trigger stays set and the state stays.
        animator.SetTrigger("Open");
        h.Run(3);
        Assert.Equal("Opened", animator.CurrentState(0)!.Name);
        Assert.True(animator.IsTriggerSet("Open"));
    }

    [Fact]
    public void A_flag_transition_fires_while_set_and_is_not_cleared()
    {
        var (h, animator) = Scene();
        using var _h = h;
        // Transitions can be added to a state that is already playing, and take effect on the next
        // frame.
        animator.CurrentState(0)!.AddTransition("Glow", "Opened");
        animator.SetBool("Glow", true);
        h.Step();
        Assert.Equal("Opened", animator.CurrentState(0)!.Name);
        // The flag is still set after the switch; "Opened" has no transition on it, so the
        // animator rests there.
        Assert.True(animator.GetBool("Glow"));
    }

    [Fact]
    public void A_transition_to_a_missing_state_keeps_its_trigger()
    {
        var (h, animator) = Scene();
        using var _h = h;
        animator.CurrentState(0)!.AddTransition("Shake", "Nowhere");
        animator.SetTrigger("Shake");
        // Both frames find the trigger set but no state called "Nowhere", so the switch does not
        // happen and the trigger is not used up.
        h.Run(2);
        Assert.Equal("Idle", animator.CurrentState(0)!.Name);
        Assert.True(animator.IsTriggerSet("Shake"));
    }
}
