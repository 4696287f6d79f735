/*
 * Checks the life of particle emitters in a headless host stepped at 0.05 seconds a frame. Two
 * tests watch the host's collection of stepped emitters: an emitter with nothing to show leaves
 * it, and playing, emitting or being switched on brings it back without disturbing the others. Two
 * more compare what a frame draws with the particles the emitters hold, after a table of changes
 * and with or without a sprite. The Emitter helper gives them all the same short timings, from
 * which the step counts in the tests follow.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.World;

namespace Korvane.Engine.Tests.Presentation;

public class ParticleTests
{
    /// <summary>
    /// At 0.05 seconds a frame, a rate of 40 makes 2 particles a frame. A single play emits for 0.2
    /// seconds, or 4 frames, and its last particles live 0.3 seconds more, so it is over after
    /// about 10 frames.
    /// </summary>
    private static ParticleEmitter Emitter(HeadlessHost h, string name, bool playOnEnable = false)
    {
        var obj = new SceneObject(h.Host, name);
        var e = obj.AddComponent<ParticleEmitter>();
        e.Loop = false;
        e.Duration = 0.2f;
        e.Rate = 40;
        e.Lifetime = new Vector2(0.3f, 0.3f);
        // Added enabled, it has played already: the quiet ones start stopped.
        if (!playOnEnable) e.Stop(clear: true);
        return e;
    }

    [Fact]
    public void A_stopped_emitter_is_stepped_again_when_it_plays_or_emits_and_each_play_tells_its_stop_once()
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.05f);
        // The stepped emitters of the host (its presentation is installed on first use).
        var systems = Korvane.Engine.Ui.Presentation.Of(h.Host).Particles;
        var idle = Emitter(h, "idle");
        var stops = new List<string>();
        // Subscribed after the helper's own Stop, so the list starts empty and holds only the
        // stops of the plays below.
        idle.Stopped += e => stops.Add(e.Name);
        h.Step(); // the first frame has no time in it
        h.Step();
        // Nothing to show: it leaves the stepped emitters.
        Assert.Equal(0, systems.Count);

        idle.Play();
        // Checked before any step: Play itself puts the emitter back among the stepped ones.
        Assert.Equal(1, systems.Count);
        h.Step();
        h.Step();
        Assert.True(idle.ParticleCount > 0);
        // The limit of 40 frames is 2 seconds, far beyond the half second a play lasts; it keeps
        // an emitter that never dies from hanging the test.
        for (var i = 0; i < 40 && idle.IsAlive; i++) h.Step();
        Assert.False(idle.IsAlive);
        Assert.Equal(new[] { "idle" }, stops);
        h.Step();
        Assert.Equal(0, systems.Count);

        // A burst on a sleeping emitter ages and dies like any other, and an emitter played twice tells two stops.
        idle.Emit(5);
        Assert.Equal(5, idle.ParticleCount);
        // One frame ages the burst by 0.05 of its 0.3 seconds, so all five remain, and none are
        // added because the emitter is not playing.
        h.Step();
        Assert.Equal(5, idle.ParticleCount);
        for (var i = 0; i < 20; i++) h.Step();
        Assert.Equal(0, idle.ParticleCount);
        idle.Play();
        for (var i = 0; i < 40 && idle.IsAlive; i++) h.Step();
        // Exactly two entries: one for each Play, and none for the burst, which died out without
        // telling a stop.
        Assert.Equal(new[] { "idle", "idle" }, stops);
    }

    [Fact]
    public void Emitters_leaving_the_middle_of_a_crowd_leave_every_other_one_stepping()
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.05f);
        // The stepped emitters of the host (its presentation is installed on first use).
        var systems = Korvane.Engine.Ui.Presentation.Of(h.Host).Particles;
        var crowd = new List<ParticleEmitter>();
        for (var i = 0; i < 30; i++)
        {
            var e = Emitter(h, "e" + i, playOnEnable: true);
            e.Loop = true;
            crowd.Add(e);
        }
        h.Step();
        Assert.Equal(30, systems.Count);
        // Switch off every third, stop every third after it, from the middle of the list outwards.
        for (var i = 1; i < 30; i += 3) crowd[i].SceneObject.SetActive(false);
        for (var i = 2; i < 30; i += 3) crowd[i].Stop(clear: true);
        // Taken after the removals and just before the steps, so a survivor skipped while others
        // leave the collection would show no growth.
        var counts = crowd.Select(e => e.ParticleCount).ToArray();
        for (var i = 0; i < 3; i++) h.Step();
        for (var i = 0; i < 30; i++)
        {
            // Three frames are 0.15 seconds, enough to emit about 6 particles and too short for
            // any of those to die, so a stepped emitter's count must rise.
            if (i % 3 == 0) Assert.True(crowd[i].ParticleCount > counts[i], $"{crowd[i].Name} stopped stepping");
            else Assert.Equal(0, crowd[i].ParticleCount);
        }
        Assert.Equal(10, systems.Count);
        crowd[1].SceneObject.SetActive(true);
        crowd[2].Play();
        h.Step();
        h.Step();
        Assert.True(crowd[1].ParticleCount > 0);
        Assert.True(crowd[2].ParticleCount > 0);
        // The ten never touched, plus the one switched on and the one played again.
        Assert.Equal(12, systems.Count);
    }

    // Each change to an emitter that is idle or showing particles, and whether it shows any after it.
    private static readonly Dictionary<string, (bool Showing, Action<HeadlessHost, ParticleEmitter> Change, bool Shows)> EmitterChanges = new()
    {
        ["played while idle"] = (false, (_, e) => e.Play(), true),
        ["given a burst while idle"] = (false, (_, e) => e.Emit(5), true),
        ["stopped and cleared while showing"] = (true, (_, e) => e.Stop(clear: true), false),
        ["stopped, then cleared"] = (true, (_, e) =>
        {
            e.Stop();
            e.Clear();
        }, false),
        ["left to die out"] = (true, (h, e) =>
        {
            // Stop without clear leaves the living particles to age; 20 frames are a full second,
            // past their 0.3. The test sets Loop, so without the Stop the emitter would go on
            // emitting.
            e.Stop();
            for (var i = 0; i < 20; i++) h.Step();
        }, false),
        ["switched off while showing"] = (true, (_, e) => e.SceneObject.SetActive(false), false),
        ["switched off and on while showing"] = (true, (_, e) =>
        {
            // Nothing calls Play here: being switched on must be enough for particles to show on
            // the next frame.
            e.SceneObject.SetActive(false);
            e.SceneObject.SetActive(true);
        }, true),
        ["died out, then played again"] = (true, (h, e) =>
        {
            e.Stop();
            for (var i = 0; i < 20; i++) h.Step();
            e.Play();
        }, true),
    };

    public static TheoryData<string> EmitterChangeNames() => new(EmitterChanges.Keys);

    [Theory]
    [MemberData(nameof(EmitterChangeNames))]
    public void A_world_emitter_is_drawn_with_the_particles_it_has_after_it_changes(string change)
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.05f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var camera = new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        var (showing, act, shows) = EmitterChanges[change];
        var emitter = Emitter(h, "emitter");
        emitter.Loop = true;
        if (showing) emitter.Play();
        // Takes only the first WorldCount commands, leaving the rest of the frame's list out of
        // the comparison. ToArray copies them, so a later frame cannot alter the result.
        DrawCommand[] Drawn() => h.Host.DrawList.Commands[..h.Host.DrawList.WorldCount].ToArray();
        DrawCommand[] Afresh()
        {
            var list = new DrawList();
            // DrawWorld is called directly here, so Visible has to be asked first; an emitter that
            // is not visible gives an empty list to compare with.
            if (emitter.Visible) emitter.DrawWorld(new WorldDrawContext { List = list, Camera = camera, Target = camera.PixelRect, PixelsPerUnit = camera.PixelRect.Height / (2 * camera.OrthographicSize) });
            return list.Commands.ToArray();
        }
        for (var i = 0; i < 3; i++) h.Step();
        // Confirms the starting state the case claims. The first frame has no time in it, so the
        // three steps make 0.1 seconds, enough for a playing emitter to show about 4 particles.
        Assert.Equal(showing, Drawn().Length > 0);
        Assert.Equal(Afresh(), Drawn());

        act(h, emitter);
        h.Step();
        Assert.Equal(shows, Drawn().Length > 0);
        Assert.Equal(Afresh(), Drawn());
    }

    [Fact]
    public void An_emitter_draws_its_sprite_and_one_without_a_sprite_draws_discs_and_says_so_once_naming_itself()
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.05f);
        var art = Korvane.Engine.Ui.Presentation.Of(h.Host).Art;
        new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        var lines = new List<string>();
        // Attached before the emitters are made, so none of their warnings is missed. It gathers
        // the warnings of the whole host, so an unrelated one would also fail the exact comparison
        // at the end.
        h.Host.MessageLogged += e => { if (e.Level == LogLevel.Warning) lock (lines) lines.Add(e.Message); };
        var pictured = Emitter(h, "Sparks");
        pictured.Sprite = art.Panel;
        var bare = Emitter(h, "Bare");
        foreach (var e in new[] { pictured, bare })
        {
            e.Loop = true;
            e.Play();
        }
        DrawCommand[] Drawn() => h.Host.DrawList.Commands[..h.Host.DrawList.WorldCount].ToArray();
        for (var i = 0; i < 4; i++) h.Step();
        var drawn = Drawn();
        Assert.True(pictured.ParticleCount > 0 && bare.ParticleCount > 0);
        // The one with a sprite draws only its picture; the other only discs, and is named in the log once however many frames it draws.
        Assert.Equal(pictured.ParticleCount, drawn.Count(c => c.Kind == DrawKind.Texture && c.Texture == art.Panel.Texture && c.Source == art.Panel.Rect));
        // One command per particle, so equal counts also show that the emitter with a sprite adds
        // no discs of its own.
        Assert.Equal(bare.ParticleCount, drawn.Count(c => c.Kind == DrawKind.Circle));
        // Four more frames of drawing give a repeated warning the chance to appear before the log
        // is checked.
        for (var i = 0; i < 4; i++) h.Step();
        Assert.False(pictured.DrewWithoutSprite);
        Assert.True(bare.DrewWithoutSprite);
        Assert.Equal(["The particle emitter \"Bare\" has no sprite; its particles are drawn as plain discs"], lines);
    }
}
