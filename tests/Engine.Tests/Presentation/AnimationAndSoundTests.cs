/*
 * Checks skeletal clips, the state animator and audio sources against a headless clock. NewHost
 * sets frames of 0.1 s and installs the presentation layer, so ten frames that carry time make one
 * second. The first Step after starting playback adds no time, and the frame counts that follow
 * place each check before or after a clip's end.
 */
using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Audio;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Tests.Presentation;

public class AnimationAndSoundTests
{
    private static HeadlessHost NewHost()
    {
        var h = HeadlessHost.CreateTemporary(frameSeconds: 0.1f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        return h;
    }

    /// <summary>
    /// Turns the arm from 0 to 90 degrees over the duration and raises one event halfway, so a clip
    /// of 1 s stands at 36 degrees after 0.4 s and fires at 0.5 s.
    /// </summary>
    private static AnimationClip Swing(float duration, bool loop) => new AnimationClip("Attack", duration, loop)
        .Key("Arm", new BoneKey(0, Vector2.Zero, 0, Vector2.One))
        .Key("Arm", new BoneKey(duration, Vector2.Zero, 90, Vector2.One))
        .Event(duration / 2, "Action_Attack1");

    [Fact]
    public void A_skeletal_clip_poses_bones_raises_events_and_hands_over_to_the_queued_clip()
    {
        using var h = NewHost();
        var boss = new SceneObject(h.Host, "Boss");
        var arm = new SceneObject(h.Host, "Arm", boss);
        var skel = boss.AddComponent<SkeletonAnimation>();
        skel.AddClip(Swing(1f, loop: false));
        skel.AddClip(new AnimationClip("Idle", 2f, loop: true).Key("Arm", new BoneKey(0, Vector2.Zero, -10, Vector2.One)));
        var events = new List<string>();
        skel.Event += (_, e) => events.Add(e.Name);
        skel.SetAnimation(0, "Attack", loop: false);
        skel.AddAnimation(0, "Idle", loop: true);
        h.Step(); // no time passes on the first frame
        h.Run(4); // 0.4 s
        Assert.Equal(36f, arm.Transform.LocalAngle, 2);
        Assert.Empty(events);
        h.Run(2);
        Assert.Equal(new[] { "Action_Attack1" }, events);
        // This makes 1.2 s in all, so the 1 s attack has ended and the queued Idle holds the arm
        // at its only key, -10.
        h.Run(6);
        Assert.Equal("Idle", skel.GetCurrent(0)!.Clip.Name);
        Assert.Equal(-10f, arm.Transform.LocalAngle, 2);
        Assert.Single(events);
    }

    [Fact]
    public void The_state_animator_plays_named_states_and_moves_on_when_a_clip_ends()
    {
        using var h = NewHost();
        var shot = new SceneObject(h.Host, "Projectile");
        new SceneObject(h.Host, "Arm", shot);
        var animator = shot.AddComponent<Animator>();
        // Next names the state that follows when this clip ends, here after 0.5 s; the 0.6 s run
        // below passes that point.
        animator.AddState(1, "Fly", Swing(0.5f, loop: false)).Next = "Hit";
        animator.AddState(1, "Hit", new AnimationClip("Hit", 1f));
        // States are looked up per layer, and "Fly" was added to layer 1 only.
        Assert.False(animator.HasState(0, Animator.StringToHash("Fly")));
        Assert.True(animator.HasState(1, Animator.StringToHash("Fly")));
        animator.Play("Fly", 1);
        h.Step();
        h.Run(6);
        Assert.Equal("Hit", animator.CurrentState(1)!.Name);
        // Playing an unknown name leaves the current state in place.
        animator.Play("Missing", 1);
        Assert.Equal("Hit", animator.CurrentState(1)!.Name);
    }

    [Fact]
    public void Sources_keep_time_headless_and_fade_their_volume()
    {
        using var h = NewHost();
        var obj = new SceneObject(h.Host, "Music");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = AudioClip.Tone("beep", 440, 0.5f);
        Assert.Equal(0.5f, source.Clip.Length, 3);
        source.Play();
        h.Step();
        h.Run(4);
        Assert.True(source.IsPlaying);
        h.Run(2);
        Assert.False(source.IsPlaying); // ended after half a second

        source.Loop = true;
        source.Volume = 1;
        source.Play();
        source.VolumeTo(0, 1f);
        h.Run(6);
        Assert.True(source.IsPlaying);
        // After 0.6 s of a 1 s fade, an even fall from 1 would give about 0.4; the range leaves
        // room for a frame of lag. Looping keeps the source playing past its 0.5 s length.
        Assert.InRange(source.Volume, 0.35f, 0.65f);
        h.Run(6);
        Assert.Equal(0f, source.Volume);
    }
}
