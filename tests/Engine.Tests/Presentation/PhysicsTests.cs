using System.Numerics;
using Korvane.Engine.Physics;

namespace Korvane.Engine.Tests.Presentation;

public class PhysicsTests
{
    private sealed class Recorder : Component, ITriggerHandler
    {
        public readonly List<string> Events = new();
        public void OnTriggerEnter2D(Collider2D other) => Events.Add($"enter {other.Name} @{Host.Time.FixedTime:0.00}");
        public void OnTriggerStay2D(Collider2D other) => Events.Add($"stay {other.Name}");
        public void OnTriggerExit2D(Collider2D other) => Events.Add($"exit {other.Name} @{Host.Time.FixedTime:0.00}");
    }

    private static (HeadlessHost Host, Recorder Zone, Rigidbody2D Mover) Scene(int moverLayer)
    {
        var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var zone = new SceneObject(h.Host, "Zone");
        zone.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        zone.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var recorder = zone.AddComponent<Recorder>();
        var mover = new SceneObject(h.Host, "Mover") { Layer = moverLayer };
        mover.Transform.LocalPosition = new Vector3(-2, 0, 0);
        mover.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var body = mover.AddComponent<Rigidbody2D>();
        body.Velocity = new Vector2(10, 0); // 0.2 per fixed step
        return (h, recorder, body);
    }

    private sealed class StayDeaf : Component, ITriggerHandler
    {
        public readonly List<string> Events = new();
        public void OnTriggerEnter2D(Collider2D other) => Events.Add($"enter {other.Name}");
        public void OnTriggerStay2D(Collider2D other) => Events.Add($"stay {other.Name}");
        public void OnTriggerExit2D(Collider2D other) => Events.Add($"exit {other.Name}");
        public bool ListensToStay => false;
    }

    [Fact]
    public void Notices_reach_the_handlers_an_object_and_its_body_hold_at_each_step_as_they_change()
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var zone = new SceneObject(h.Host, "Zone");
        var box = zone.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, 1);
        box.IsTrigger = true;
        var deaf = zone.AddComponent<StayDeaf>();
        var mover = new SceneObject(h.Host, "Mover");
        mover.AddComponent<Rigidbody2D>();
        var onBody = mover.AddComponent<Recorder>();
        var tip = new SceneObject("Tip", mover);
        tip.AddComponent<CircleCollider2D>().Radius = 0.25f;
        h.Run(3); // the first frame takes no fixed step
        // The tip's notices reach the handler on its body's object; the stay-deaf handler hears enter only.
        Assert.Equal(new[] { "enter Zone @0.02", "stay Zone" }, onBody.Events);
        Assert.Equal(new[] { "enter Tip" }, deaf.Events);

        // A handler added during the contact hears the next stay; a destroyed one hears nothing more.
        var late = zone.AddComponent<Recorder>();
        Component.Destroy(onBody);
        h.Run(1);
        Assert.Equal(new[] { "stay Tip" }, late.Events);
        Assert.Equal(2, onBody.Events.Count);

        // Taken from its body, the tip's notices reach only its own object's handlers.
        var onBody2 = mover.AddComponent<Recorder>();
        var onTip = tip.AddComponent<Recorder>();
        h.Run(1);
        tip.SetParent(null, keepWorldPosition: true);
        h.Run(1);
        Assert.Equal(new[] { "stay Zone" }, onBody2.Events);
        Assert.Equal(new[] { "stay Zone", "stay Zone" }, onTip.Events);

        tip.Transform.Position = new Vector3(5, 0, 0);
        h.Run(1);
        Assert.Equal(new[] { "stay Tip", "stay Tip", "stay Tip", "exit Tip @0.12" }, late.Events);
        Assert.Equal(new[] { "enter Tip", "exit Tip" }, deaf.Events);
        Assert.Equal("exit Zone @0.12", onTip.Events[^1]);
    }

    [Fact]
    public void A_handler_added_to_the_body_object_alone_hears_the_next_notices()
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var zone = new SceneObject(h.Host, "Zone");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        var mover = new SceneObject(h.Host, "Mover");
        mover.AddComponent<Rigidbody2D>();
        var tip = new SceneObject("Tip", mover);
        tip.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var onTip = tip.AddComponent<Recorder>();
        h.Run(3);
        Assert.Equal(new[] { "enter Zone @0.02", "stay Zone" }, onTip.Events);
        // Only the body's object gains a handler (the tip's own components stay as they were).
        var onBody = mover.AddComponent<Recorder>();
        h.Run(1);
        Assert.Equal(new[] { "stay Zone" }, onBody.Events);
    }

    /// <summary>
    /// A collider's body is its own while it has one; once that is destroyed it is the nearest up its chain,
    /// and that changes with its parent: the notices reach the handlers on whichever body's object it is.
    /// </summary>
    [Fact]
    public void A_collider_whose_own_body_is_gone_takes_the_body_up_its_chain_as_its_parent_changes()
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var zone = new SceneObject(h.Host, "Zone");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        var holderA = new SceneObject(h.Host, "A");
        holderA.AddComponent<Rigidbody2D>();
        var onA = holderA.AddComponent<Recorder>();
        var holderB = new SceneObject(h.Host, "B");
        holderB.AddComponent<Rigidbody2D>();
        var onB = holderB.AddComponent<Recorder>();
        var shot = new SceneObject("Shot", holderA);
        var ownBody = shot.AddComponent<Rigidbody2D>();
        shot.AddComponent<CircleCollider2D>().Radius = 0.25f;
        h.Run(3);
        Assert.Empty(onA.Events);
        Component.Destroy(ownBody);
        h.Run(2);
        Assert.NotEmpty(onA.Events);
        Assert.All(onA.Events, e => Assert.Equal("stay Zone", e));
        Assert.Empty(onB.Events);
        var heardByA = onA.Events.Count;
        shot.SetParent(holderB);
        h.Run(2);
        Assert.Equal(heardByA, onA.Events.Count);
        Assert.Equal(new[] { "stay Zone", "stay Zone" }, onB.Events);
    }

    [Fact]
    public void Triggers_report_enter_stay_and_exit_at_fixed_steps()
    {
        var (h, zone, _) = Scene(moverLayer: 3);
        using var _h = h;
        h.Run(40);
        var events = zone.Events;
        // The mover (radius 0.25, from x = -2 at 0.2 a step) first overlaps the box [-0.5, 0.5] at x = -0.6, the 7th step.
        Assert.Equal("enter Mover @0.14", events[0]);
        var exitIndex = events.FindIndex(e => e.StartsWith("exit"));
        Assert.True(exitIndex > 1);
        Assert.All(events.Skip(1).Take(exitIndex - 1), e => Assert.Equal("stay Mover", e));
        // It leaves once its left edge passes the box's right side at 0.5: x = 0.8 after the 14th step.
        Assert.Equal("exit Mover @0.28", events[exitIndex]);
        Assert.Equal(exitIndex + 1, events.Count);
        Assert.Equal(6, exitIndex - 1);
    }

    private sealed class PairRecorder : Component, ITriggerHandler
    {
        public HashSet<(string, string)>? Touching;
        public List<string>? Log;
        public void OnTriggerEnter2D(Collider2D other) { Touching!.Add((Name, other.Name)); Log?.Add($"enter {Name}-{other.Name}"); }
        public void OnTriggerStay2D(Collider2D other) => Log?.Add($"stay {Name}-{other.Name}");
        public void OnTriggerExit2D(Collider2D other) { Assert.True(Touching!.Remove((Name, other.Name)), $"exit without enter {Name}-{other.Name}"); Log?.Add($"exit {Name}-{other.Name}"); }
    }

    /// <summary>
    /// A crowd moved at random, with colliders switched off and on and objects destroyed between steps:
    /// after every step the pairs the notices leave touching are exactly the pairs that overlap on layers
    /// that meet, found by comparing every pair, so the order kept from step to step stays right.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_kept_sweep_order_finds_the_same_pairs_as_comparing_every_pair(int seed)
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var physics = Korvane.Engine.Ui.Presentation.Of(h.Host).Physics;
        // Layers 1 and 2 never meet their own kind (like two armies' fighters); 3 (their attacks) meets both.
        physics.SetLayerCollision(1, 1, false);
        physics.SetLayerCollision(2, 2, false);
        physics.SetLayerCollision(1, 2, false);
        var random = new Random(seed);
        var touching = new HashSet<(string, string)>();
        var colliders = new List<Collider2D>();
        for (var i = 0; i < 120; i++)
        {
            var obj = new SceneObject(h.Host, "c" + i) { Layer = 1 + i % 3 };
            obj.Transform.Position = new Vector3(random.NextSingle() * 20, random.NextSingle() * 4, 0);
            Collider2D c = i % 2 == 0
                ? obj.AddComponent<CircleCollider2D>()
                : obj.AddComponent<BoxCollider2D>();
            if (c is CircleCollider2D circle) circle.Radius = 0.2f + random.NextSingle() * 0.6f;
            else ((BoxCollider2D)c).Size = new Vector2(0.3f + random.NextSingle(), 0.3f + random.NextSingle());
            c.IsTrigger = obj.Layer == 3;
            obj.AddComponent<PairRecorder>().Touching = touching;
            colliders.Add(c);
        }
        h.Step(); // the first frame has no time in it, so no fixed step
        for (var step = 0; step < 60; step++)
        {
            foreach (var c in colliders)
            {
                if (!c.SceneObject.IsAlive()) continue;
                // Mostly small moves (the sort's usual case), now and then a jump across the field.
                var jump = random.Next(20) == 0 ? (random.NextSingle() - 0.5f) * 20 : (random.NextSingle() - 0.5f) * 0.6f;
                c.Transform.Position += new Vector3(jump, (random.NextSingle() - 0.5f) * 0.3f, 0);
                if (random.Next(30) == 0) c.Enabled = !c.Enabled;
            }
            if (step % 10 == 9) SceneObject.Destroy(colliders[random.Next(colliders.Count)].SceneObject);
            h.Step();
            var expected = new HashSet<(string, string)>();
            foreach (var a in colliders)
                foreach (var b in colliders)
                {
                    if (a == b || !a.IsAlive() || !b.IsAlive() || !a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
                    if (!physics.GetLayerCollision(a.SceneObject.Layer, b.SceneObject.Layer) || !Physics2D.IsTouching(a, b)) continue;
                    expected.Add((a.Name, b.Name));
                }
            Assert.Equal(expected.OrderBy(p => p), touching.Where(p => colliders.Any(c => c.Name == p.Item1 && c.IsAlive() && c.IsActiveAndEnabled)).OrderBy(p => p));
        }
        Assert.NotEmpty(touching);
    }

    /// <summary>
    /// The step reads a collider again only after a notice that it may have changed. Every way its bounds,
    /// layer or activity can change is taken at random between steps — its own or a parent's move or scale,
    /// a new parent, its shape, its layer, its object or a parent switched off, a body moved or set going
    /// and stopped, a destroy — and after each step the touching pairs must be exactly those found by
    /// comparing every pair as they stand.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Every_change_to_a_collider_is_seen_by_the_next_step(int seed)
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var physics = Korvane.Engine.Ui.Presentation.Of(h.Host).Physics;
        physics.SetLayerCollision(1, 1, false);
        physics.SetLayerCollision(2, 2, false);
        var random = new Random(seed);
        var touching = new HashSet<(string, string)>();
        var holders = new List<SceneObject>();
        var colliders = new List<Collider2D>();
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < 12; i++)
        {
            var holder = new SceneObject(h.Host, "h" + i);
            holder.Transform.Position = new Vector3(random.NextSingle() * 10, random.NextSingle() * 3, 0);
            bodies.Add(holder.AddComponent<Rigidbody2D>());
            holders.Add(holder);
        }
        for (var i = 0; i < 60; i++)
        {
            // Half stand on their own, half are parts of a holder (moved with it, told through its body).
            var parent = i % 2 == 0 ? null : holders[random.Next(holders.Count)];
            var obj = parent is null ? new SceneObject(h.Host, "c" + i) : new SceneObject("c" + i, parent);
            obj.Layer = 1 + i % 3;
            obj.Transform.LocalPosition = new Vector3(random.NextSingle() * (parent is null ? 10 : 1), random.NextSingle() * 2, 0);
            Collider2D c = i % 3 == 0 ? obj.AddComponent<CircleCollider2D>() : obj.AddComponent<BoxCollider2D>();
            c.IsTrigger = true;
            obj.AddComponent<PairRecorder>().Touching = touching;
            colliders.Add(c);
        }
        h.Step();
        for (var step = 0; step < 80; step++)
        {
            for (var k = 0; k < 6; k++)
            {
                var c = colliders[random.Next(colliders.Count)];
                if (!c.IsAlive()) continue;
                var holder = holders[random.Next(holders.Count)];
                var body = bodies[random.Next(bodies.Count)];
                switch (random.Next(12))
                {
                    case 0: c.Transform.LocalPosition += new Vector3((random.NextSingle() - 0.5f) * 2, (random.NextSingle() - 0.5f), 0); break;
                    case 1: holder.Transform.LocalPosition += new Vector3((random.NextSingle() - 0.5f) * 3, 0, 0); break;
                    case 2: holder.Transform.LocalScale = new Vector3(0.5f + random.NextSingle() * 2, 0.5f + random.NextSingle() * 2, 1); break;
                    case 3:
                        if (c is BoxCollider2D box) box.Size = new Vector2(0.2f + random.NextSingle() * 2, 0.2f + random.NextSingle());
                        else ((CircleCollider2D)c).Radius = 0.1f + random.NextSingle();
                        break;
                    case 4: c.Offset = new Vector2((random.NextSingle() - 0.5f) * 2, 0); break;
                    case 5: c.SceneObject.Layer = 1 + random.Next(3); break;
                    case 6: holder.SetActive(!holder.ActiveSelf); break;
                    case 7: c.SceneObject.SetParent(random.Next(3) == 0 ? null : holder, keepWorldPosition: random.Next(2) == 0); break;
                    case 8: body.MovePosition(new Vector2(random.NextSingle() * 10, random.NextSingle() * 3)); break;
                    case 9: body.Velocity = random.Next(2) == 0 ? Vector2.Zero : new Vector2((random.NextSingle() - 0.5f) * 20, 0); break;
                    case 10: c.Enabled = !c.Enabled; break;
                    default: if (random.Next(4) == 0) SceneObject.Destroy(c.SceneObject); break;
                }
            }
            h.Step();
            var expected = new HashSet<(string, string)>();
            foreach (var a in colliders)
                foreach (var b in colliders)
                {
                    if (a == b || !a.IsAlive() || !b.IsAlive() || !a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
                    var ba = a.AttachedBody;
                    if (ba is not null && ba == b.AttachedBody) continue;
                    if (!physics.GetLayerCollision(a.SceneObject.Layer, b.SceneObject.Layer) || !Physics2D.IsTouching(a, b)) continue;
                    expected.Add((a.Name, b.Name));
                }
            Assert.Equal(expected.OrderBy(p => p), touching.Where(p => colliders.Any(c => c.Name == p.Item1 && c.IsAlive() && c.IsActiveAndEnabled)).OrderBy(p => p));
        }
        Assert.NotEmpty(touching);
    }

    /// <summary>
    /// A body with nothing to do is left out of the steps until something gives it work again; each way of
    /// giving it work must still move it in the next step.
    /// </summary>
    [Theory]
    [InlineData("move")]
    [InlineData("velocity")]
    [InlineData("dynamic")]
    [InlineData("move while switched off")]
    [InlineData("move while not simulated")]
    [InlineData("move while static")]
    public void A_body_left_standing_moves_again_once_given_work(string how)
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        Korvane.Engine.Ui.Presentation.Of(h.Host).Physics.Gravity = new Vector2(0, -10);
        var obj = new SceneObject(h.Host, "b");
        var body = obj.AddComponent<Rigidbody2D>();
        body.Velocity = new Vector2(5, 0);
        h.Run(3);
        body.Velocity = Vector2.Zero;
        h.Run(3);
        var stood = obj.Transform.Position;
        h.Run(3);
        Assert.Equal(stood, obj.Transform.Position);
        switch (how)
        {
            case "move": body.MovePosition(new Vector2(7, 1)); break;
            case "velocity": body.Velocity = new Vector2(0, 5); break;
            case "dynamic": body.BodyType = BodyType.Dynamic; break;
            case "move while switched off":
                body.Enabled = false;
                body.MovePosition(new Vector2(7, 1));
                h.Run(2);
                Assert.Equal(stood, obj.Transform.Position);
                body.Enabled = true;
                break;
            case "move while not simulated":
                body.Simulated = false;
                body.MovePosition(new Vector2(7, 1));
                h.Run(2);
                Assert.Equal(stood, obj.Transform.Position);
                body.Simulated = true;
                break;
            case "move while static":
                body.BodyType = BodyType.Static;
                body.MovePosition(new Vector2(7, 1));
                h.Run(2);
                Assert.Equal(stood, obj.Transform.Position);
                body.BodyType = BodyType.Kinematic;
                break;
        }
        h.Run(2);
        if (how.StartsWith("move")) Assert.Equal(new Vector3(7, 1, stood.Z), obj.Transform.Position);
        else Assert.NotEqual(stood, obj.Transform.Position);
        if (how == "dynamic") Assert.True(obj.Transform.Position.Y < stood.Y);
    }

    [Fact]
    public void Colliders_that_leave_are_told_their_exits_and_forgotten_and_those_that_return_meet_again()
    {
        // Shots fired through a zone: switched off while touching, destroyed, switched back on. Every exit
        // follows its enter, the colliders that left are known only until their exits are told, and a shot
        // that comes back into the zone is told a new enter.
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var physics = Korvane.Engine.Ui.Presentation.Of(h.Host).Physics;
        var touching = new HashSet<(string, string)>();
        var log = new List<string>();
        var zone = new SceneObject(h.Host, "zone");
        var zoneBox = zone.AddComponent<BoxCollider2D>();
        zoneBox.Size = new Vector2(4, 4);
        zoneBox.IsTrigger = true;
        var recorder = zone.AddComponent<PairRecorder>();
        (recorder.Touching, recorder.Log) = (touching, log);
        var random = new Random(5);
        var shots = new List<Collider2D>();
        for (var i = 0; i < 300; i++)
        {
            var obj = new SceneObject(h.Host, "s" + i);
            obj.Transform.Position = new Vector3(random.NextSingle() * 8 - 4, random.NextSingle() * 8 - 4, 0);
            var c = obj.AddComponent<CircleCollider2D>();
            c.Radius = 0.1f;
            obj.AddComponent<PairRecorder>().Touching = touching;
            shots.Add(c);
        }
        h.Step();
        for (var step = 0; step < 40; step++)
        {
            foreach (var c in shots)
            {
                if (!c.IsAlive() || random.Next(4) != 0) continue;
                if (random.Next(40) == 0) SceneObject.Destroy(c.SceneObject);
                else c.Enabled = !c.Enabled;
            }
            h.Step();
            Assert.Equal(touching.Count(p => p.Item1 == "zone"), shots.Count(c => c.IsAlive() && c.IsActiveAndEnabled && Physics2D.IsTouching(zoneBox, c)));
        }
        var back = shots.First(c => c.IsAlive() && !c.Enabled && Physics2D.Overlap(zoneBox, c));
        foreach (var c in shots)
            if (c.IsAlive()) c.Enabled = false;
        h.Step();
        h.Step();
        // Only a destroyed shot's own recorder (gone with it) is never told its exit.
        Assert.DoesNotContain(touching, p => p.Item1 == "zone" || shots.Any(c => c.Name == p.Item1 && c.IsAlive()));
        Assert.Equal(physics.ColliderCount, physics.KnownColliders);
        Assert.Equal(1, physics.ColliderCount);
        log.Clear();
        back.Enabled = true;
        h.Step();
        Assert.Equal(new[] { "enter zone-" + back.Name }, log);
    }

    [Fact]
    public void Pairs_are_told_in_the_order_of_their_left_edges()
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var log = new List<string>();
        var touching = new HashSet<(string, string)>();
        // Enabled right to left; one zone overlapping all three.
        foreach (var (name, x) in new[] { ("c", 2f), ("b", 1f), ("a", 0f), ("zone", -0.5f) })
        {
            var obj = new SceneObject(h.Host, name);
            obj.Transform.Position = new Vector3(x, 0, 0);
            var box = obj.AddComponent<BoxCollider2D>();
            box.Size = name == "zone" ? new Vector2(6, 1) : new Vector2(0.5f, 0.5f);
            box.IsTrigger = true;
            if (name != "zone") continue;
            var recorder = obj.AddComponent<PairRecorder>();
            (recorder.Log, recorder.Touching) = (log, touching);
        }
        h.Step();
        h.Step();
        Assert.Equal(new[] { "enter zone-a", "enter zone-b", "enter zone-c" }, log);
    }

    [Fact]
    public void Pairs_whose_left_edges_tie_are_told_in_the_order_of_the_colliders_places_as_they_change()
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var log = new List<string>();
        var touching = new HashSet<(string, string)>();
        var boxes = new Dictionary<string, BoxCollider2D>();
        foreach (var name in new[] { "a", "b", "c" })
        {
            var obj = new SceneObject(h.Host, name);
            boxes[name] = obj.AddComponent<BoxCollider2D>();
            boxes[name].IsTrigger = true;
        }
        h.Step();
        h.Step();
        // Switching a off moves the last collider, c, into its place: c now comes before b.
        boxes["a"].Enabled = false;
        h.Step();
        var zone = new SceneObject(h.Host, "zone");
        zone.Transform.Position = new Vector3(-1, 0, 0);
        var zoneBox = zone.AddComponent<BoxCollider2D>();
        zoneBox.Size = new Vector2(2, 1);
        zoneBox.IsTrigger = true;
        var recorder = zone.AddComponent<PairRecorder>();
        (recorder.Log, recorder.Touching) = (log, touching);
        h.Step();
        Assert.Equal(new[] { "enter zone-c", "enter zone-b" }, log);
    }

    /// <summary>
    /// A crowd standing packed along x while a few shots cross it every step: the step sorts only what
    /// moved (at most each mover shifted past every other mover), not the standing colliders each shot
    /// passes, and the pairs found stay exactly those that overlap.
    /// </summary>
    [Fact]
    public void Shots_crossing_a_standing_crowd_sort_only_what_moved()
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var physics = Korvane.Engine.Ui.Presentation.Of(h.Host).Physics;
        physics.SetLayerCollision(1, 1, false);
        physics.SetLayerCollision(3, 3, false);
        var random = new Random(5);
        var touching = new HashSet<(string, string)>();
        var all = new List<Collider2D>();
        const int Standing = 1500, Shots = 24;
        for (var i = 0; i < Standing + Shots; i++)
        {
            var shot = i >= Standing;
            var obj = new SceneObject(h.Host, (shot ? "s" : "m") + i) { Layer = shot ? 3 : 1 };
            obj.Transform.Position = new Vector3(random.NextSingle() * 3, random.NextSingle() * 40, 0);
            var box = obj.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.3f, 0.3f);
            box.IsTrigger = shot;
            obj.AddComponent<PairRecorder>().Touching = touching;
            all.Add(box);
        }
        h.Step();
        h.Step();
        for (var step = 0; step < 10; step++)
        {
            for (var i = Standing; i < all.Count; i++)
                all[i].Transform.Position = new Vector3(random.NextSingle() * 3, random.NextSingle() * 40, 0);
            var before = physics.SortShifts;
            h.Step();
            Assert.InRange(physics.SortShifts - before, 0, Shots * (Shots - 1) / 2);
            var expected = new HashSet<(string, string)>();
            for (var i = Standing; i < all.Count; i++)
                foreach (var other in all)
                    if (other != all[i] && physics.GetLayerCollision(3, other.SceneObject.Layer) && Physics2D.IsTouching(all[i], other))
                    {
                        expected.Add((all[i].Name, other.Name));
                        expected.Add((other.Name, all[i].Name));
                    }
            Assert.Equal(expected.OrderBy(p => p), touching.OrderBy(p => p));
        }
        Assert.NotEmpty(touching);
    }

    /// <summary>
    /// A collider whose position is not a number compares with nothing, so the colliders on either side of
    /// it keep their places in the order while it stays; once it has a position again the next step puts the
    /// whole order right, and pairs are again told in the order of their left edges.
    /// </summary>
    [Fact]
    public void A_collider_lost_at_no_position_and_found_again_leaves_the_order_right()
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var log = new List<string>();
        var touching = new HashSet<(string, string)>();
        var boxes = new Dictionary<string, BoxCollider2D>();
        foreach (var (name, x) in new[] { ("a", 0f), ("lost", 1f), ("c", 2f) })
        {
            var obj = new SceneObject(h.Host, name);
            obj.Transform.Position = new Vector3(x, 0, 0);
            boxes[name] = obj.AddComponent<BoxCollider2D>();
            boxes[name].Size = new Vector2(0.5f, 0.5f);
            boxes[name].IsTrigger = true;
        }
        h.Step();
        h.Step();
        boxes["lost"].Transform.Position = new Vector3(float.NaN, 0, 0);
        h.Step();
        // a moves past c while the lost one stands between them in the order.
        boxes["a"].Transform.Position = new Vector3(3, 0, 0);
        h.Step();
        boxes["lost"].Transform.Position = new Vector3(10, 0, 0);
        h.Step();
        var zone = new SceneObject(h.Host, "zone");
        zone.Transform.Position = new Vector3(2.5f, 0, 0);
        var zoneBox = zone.AddComponent<BoxCollider2D>();
        zoneBox.Size = new Vector2(2, 1);
        zoneBox.IsTrigger = true;
        var recorder = zone.AddComponent<PairRecorder>();
        (recorder.Log, recorder.Touching) = (log, touching);
        h.Step();
        Assert.Equal(new[] { "enter zone-c", "enter zone-a" }, log);
    }

    [Fact]
    public void The_layer_matrix_keeps_ignored_layers_from_meeting()
    {
        var (h, zone, body) = Scene(moverLayer: 3);
        using var _h = h;
        Korvane.Engine.Ui.Presentation.Of(h.Host).Physics.SetLayerCollision(0, 3, false);
        h.Run(40);
        Assert.Empty(zone.Events);
        Assert.True(body.Transform.Position.X > 2);
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_reports_exit_and_queries_see_colliders()
    {
        var (h, zone, body) = Scene(moverLayer: 0);
        using var _h = h;
        h.Run(10);
        Assert.StartsWith("enter", zone.Events[0]);
        body.Velocity = Vector2.Zero;
        body.GetComponent<CircleCollider2D>()!.Enabled = false;
        h.Run(2);
        Assert.StartsWith("exit", zone.Events[^1]);

        var physics = Korvane.Engine.Ui.Presentation.Of(h.Host).Physics;
        var found = new List<Collider2D>();
        Assert.Equal(1, physics.OverlapCircle(new Vector2(0.6f, 0), 0.2f, found));
        Assert.Equal("Zone", found[0].Name);
        Assert.Null(physics.OverlapPoint(new Vector2(3, 3)));
        Assert.Equal(0, physics.OverlapBox(Vector2.Zero, Vector2.One, new List<Collider2D>(), layerMask: 1 << 5));
    }
}
