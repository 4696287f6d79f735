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
