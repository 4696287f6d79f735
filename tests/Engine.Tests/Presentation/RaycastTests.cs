/*
 * Checks ray queries against box and circle colliders in a host that needs no window. Each test
 * builds its own host through NewHost, places colliders and asks the host's physics for the
 * nearest hit. No frame is stepped between placing or disabling a collider and querying, so the
 * tests also require a query to see the scene as it stands at that moment.
 */
using System.Numerics;
using Korvane.Engine.Physics;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Tests.Presentation;

public class RaycastTests
{
    private static HeadlessHost NewHost()
    {
        var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        // Written in full because, inside this namespace, the short name Presentation finds the
        // namespace Korvane.Engine.Tests.Presentation before the class.
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        return h;
    }

    private static BoxCollider2D Box(GameHost host, string name, Vector2 center, Vector2 size, int layer = 0)
    {
        var obj = new SceneObject(host, name) { Layer = layer };
        obj.Transform.LocalPosition = new Vector3(center, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void A_ray_strikes_the_nearest_collider_along_it()
    {
        using var h = NewHost();
        var physics = h.Host.Present().Physics;
        // The farther box is added first, so an answer in order of creation would fail. Near spans
        // y from -2.5 to -1.5, which puts the hit 2.5 below the start at y 1.
        Box(h.Host, "Far", new Vector2(0, -5), new Vector2(4, 1));
        Box(h.Host, "Near", new Vector2(0, -2), new Vector2(4, 1));
        var ball = new SceneObject(h.Host, "Ball");
        ball.Transform.LocalPosition = new Vector3(3, 0, 0);
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;

        var down = physics.Raycast(new Vector2(0.5f, 1), -Vector2.UnitY);
        Assert.NotNull(down);
        Assert.Equal("Near", down.Value.Collider.Name);
        Assert.Equal(new Vector2(0.5f, -1.5f), down.Value.Point);
        Assert.Equal(2.5f, down.Value.Distance, 4);
        Assert.Equal(Vector2.UnitY, down.Value.Normal);

        // Sideways onto the circle: the direction need not be of unit length.
        var side = physics.Raycast(new Vector2(0, 0), new Vector2(10, 0));
        Assert.Equal("Ball", side!.Value.Collider.Name);
        // The circle's left edge is at 3 - 0.5 = 2.5. The distance is in world units, not in
        // multiples of the direction, which would give 0.25.
        Assert.Equal(2.5f, side.Value.Distance, 4);
        Assert.Equal(-Vector2.UnitX, side.Value.Normal);

        // Starting inside a box strikes it where the ray begins.
        var inside = physics.Raycast(new Vector2(0, -2), -Vector2.UnitY);
        Assert.Equal("Near", inside!.Value.Collider.Name);
        Assert.Equal(0f, inside.Value.Distance);
    }

    [Fact]
    public void A_ray_sees_only_the_layers_of_its_mask_and_enabled_colliders()
    {
        using var h = NewHost();
        var physics = h.Host.Present().Physics;
        var near = Box(h.Host, "Near", new Vector2(0, -2), new Vector2(4, 1), layer: 3);
        Box(h.Host, "Far", new Vector2(0, -5), new Vector2(4, 1), layer: 7);

        Assert.Equal("Far", physics.Raycast(Vector2.Zero, -Vector2.UnitY, layerMask: 1 << 7)!.Value.Collider.Name);
        Assert.Equal("Near", physics.Raycast(Vector2.Zero, -Vector2.UnitY, layerMask: (1 << 3) | (1 << 7))!.Value.Collider.Name);
        Assert.Null(physics.Raycast(Vector2.Zero, -Vector2.UnitY, layerMask: 1 << 4));

        near.Enabled = false;
        Assert.Equal("Far", physics.Raycast(Vector2.Zero, -Vector2.UnitY)!.Value.Collider.Name);
    }

    /// <summary>
    /// The box spans x from -2 to 2 with its top at y -1.5, so x 3 passes beside it and a reach of
    /// 1.4 stops 0.1 short. A zero direction must give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 100f)]     // pointing away
    [InlineData(3f, -1f, 100f)]    // passing beside the box
    [InlineData(0f, -1f, 1.4f)]    // too short to reach it
    [InlineData(0f, 0f, 100f)]     // no direction
    public void A_ray_misses(float x, float dy, float distance)
    {
        using var h = NewHost();
        Box(h.Host, "Floor", new Vector2(0, -2), new Vector2(4, 1));
        var origin = new Vector2(x, 0);
        Assert.Null(h.Host.Present().Physics.Raycast(origin, new Vector2(0, dy), distance));
    }
}
