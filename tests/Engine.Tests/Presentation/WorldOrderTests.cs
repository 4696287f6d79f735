using System.Numerics;
using Korvane.Engine.Physics;
using Korvane.Engine.World;

namespace Korvane.Engine.Tests.Presentation;

/// <summary>
/// The crowd tests measure what their own steps allocate: run beside other classes, a collection another test set
/// off lands in their measured steps, so this class runs alone.
/// </summary>
[CollectionDefinition(nameof(WorldOrderTests), DisableParallelization = true)]
public sealed class AllocationMeasuringCollection;

/// <summary>The order the world camera draws sprites in, as sprites are switched off and on in a crowd.</summary>
[Collection(nameof(WorldOrderTests))]
public class WorldOrderTests
{
    [Fact]
    public void Sprites_draw_by_order_then_by_when_they_were_enabled_after_others_leave_and_return()
    {
        using var h = HeadlessHost.CreateTemporary();
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        var sprites = new Dictionary<string, SpriteRenderer>();
        SpriteRenderer Add(string name, int order = 0)
        {
            var renderer = new SceneObject(h.Host, name).AddComponent<SpriteRenderer>();
            renderer.Sprite = new Sprite(name, new Texture(name, 4, 4));
            renderer.SortingOrder = order;
            sprites[name] = renderer;
            return renderer;
        }
        string[] Drawn()
        {
            h.Step();
            return h.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture).Select(c => c.Texture!.Name).ToArray();
        }

        foreach (var name in new[] { "a", "b", "c", "d", "e" }) Add(name);
        Add("front", order: 5);
        Add("back", order: -5);
        Assert.Equal(new[] { "back", "a", "b", "c", "d", "e", "front" }, Drawn());

        // b and d leave (the last enabled fills a gap in the list), a new one joins, b comes back last.
        sprites["b"].Enabled = false;
        sprites["d"].SceneObject.SetActive(false);
        Add("f");
        Assert.Equal(new[] { "back", "a", "c", "e", "f", "front" }, Drawn());
        sprites["b"].Enabled = true;
        sprites["front"].SortingOrder = -9;
        Assert.Equal(new[] { "front", "back", "a", "c", "e", "f", "b" }, Drawn());
        SceneObject.Destroy(sprites["a"].SceneObject);
        h.Step(); // destruction happens at the end of the frame
        sprites["d"].SceneObject.SetActive(true);
        Assert.Equal(new[] { "front", "back", "c", "e", "f", "b", "d" }, Drawn());
    }

    [Fact]
    public void Sprites_enabled_past_the_end_of_the_worlds_count_still_draw_in_the_order_they_were_enabled()
    {
        using var h = HeadlessHost.CreateTemporary();
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        var world = Korvane.Engine.Ui.Presentation.Of(h.Host).World;
        SpriteRenderer Add(string name, int order)
        {
            var renderer = new SceneObject(h.Host, name).AddComponent<SpriteRenderer>();
            renderer.Sprite = new Sprite(name, new Texture(name, 4, 4));
            renderer.SortingOrder = order;
            return renderer;
        }
        string[] Drawn()
        {
            h.Step();
            return h.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture).Select(c => c.Texture!.Name).ToArray();
        }

        // The first enabled draws in front for now; the count runs out while the rest are enabled, some
        // drawn once, some not yet.
        world.NextSequence = int.MaxValue - 2;
        var first = Add("first", order: 5);
        Add("a", 0);
        Add("b", 0);
        Assert.Equal(new[] { "a", "b", "first" }, Drawn());
        Add("c", 0);
        Add("d", 0);
        Add("e", 0);
        Assert.Equal(new[] { "a", "b", "c", "d", "e", "first" }, Drawn());
        // Brought to the others' order, the first enabled goes before them all.
        first.SortingOrder = 0;
        Assert.Equal(new[] { "first", "a", "b", "c", "d", "e" }, Drawn());
    }

    [Fact]
    public void A_crowd_keeps_its_drawing_order_as_layers_and_orders_change_and_sprites_come_and_go()
    {
        using var h = HeadlessHost.CreateTemporary();
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        var random = new Random(61);
        var enabled = new List<(SpriteRenderer Renderer, long Sequence)>();
        var disabled = new List<SpriteRenderer>();
        var pictures = new Dictionary<SpriteRenderer, Sprite>();
        long sequence = 0;
        var made = 0;
        void Enable(SpriteRenderer r)
        {
            r.Enabled = true;
            enabled.Add((r, ++sequence));
        }
        void Make()
        {
            var name = "s" + made++;
            var r = new SceneObject(h.Host, name).AddComponent<SpriteRenderer>();
            r.Sprite = pictures[r] = new Sprite(name, new Texture(name, 2, 2));
            r.SortingOrder = random.Next(-3, 4);
            enabled.Add((r, ++sequence));
        }
        var layers = Korvane.Engine.Ui.Presentation.Of(h.Host).World.SortingLayers;
        layers.Define("Low");
        for (var i = 0; i < 300; i++) Make();
        // A layer defined once sprites are enabled ranks after the others.
        layers.Define("High");
        string[] names = ["Default", "Low", "High"];
        // Rounds of a few changes (the kept order mends itself) and of many (it is sorted again).
        foreach (var changes in new[] { 0, 3, 10, 250, 1, 40, 0 })
        {
            for (var c = 0; c < changes; c++)
            {
                switch (random.Next(7))
                {
                    // Hidden and shown again, by its colour or by its picture: not drawn while hidden, in its place after.
                    case 5:
                        var faded = enabled[random.Next(enabled.Count)].Renderer;
                        faded.Color = faded.Color.A > 0 ? Color.Clear : Color.White;
                        break;
                    case 6:
                        var bare = enabled[random.Next(enabled.Count)].Renderer;
                        bare.Sprite = bare.Sprite is null ? pictures[bare] : null;
                        break;
                    case 4:
                        enabled[random.Next(enabled.Count)].Renderer.SortingLayerName = names[random.Next(names.Length)];
                        break;
                    case 0:
                        enabled[random.Next(enabled.Count)].Renderer.SortingOrder = random.Next(-3, 4);
                        break;
                    case 1:
                        var at = random.Next(enabled.Count);
                        enabled[at].Renderer.Enabled = false;
                        disabled.Add(enabled[at].Renderer);
                        enabled.RemoveAt(at);
                        break;
                    case 2 when disabled.Count > 0:
                        var back = random.Next(disabled.Count);
                        Enable(disabled[back]);
                        disabled.RemoveAt(back);
                        break;
                    default:
                        Make();
                        break;
                }
            }
            h.Step();
            var drawn = h.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture).Select(c => c.Texture!.Name).ToArray();
            var expected = enabled.Where(e => e.Renderer.Sprite is not null && e.Renderer.Color.A > 0).OrderBy(e => Array.IndexOf(names, e.Renderer.SortingLayerName)).ThenBy(e => e.Renderer.SortingOrder).ThenBy(e => e.Sequence).Select(e => e.Renderer.SceneObject.Name).ToArray();
            Assert.Equal(expected, drawn);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sprites_switched_on_and_off_reuse_the_worlds_records_with_or_without_a_camera_drawing(bool camera)
    {
        using var h = HeadlessHost.CreateTemporary();
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        if (camera) new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        var world = Korvane.Engine.Ui.Presentation.Of(h.Host).World;
        var crowd = new List<SpriteRenderer>();
        for (var i = 0; i < 400; i++)
        {
            var r = new SceneObject(h.Host, "s" + i).AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite("s" + i, new Texture("s" + i, 2, 2));
            crowd.Add(r);
        }
        // A fight's churn: a quarter of the crowd goes and comes back every frame.
        void Churn(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                for (var i = f % 4; i < crowd.Count; i += 4) crowd[i].Enabled = false;
                for (var i = f % 4; i < crowd.Count; i += 4) crowd[i].Enabled = true;
                h.Step();
            }
        }
        Churn(50);
        // The least of three windows: a one-off allocation of the runtime's (a method compiled again at a
        // higher tier, a type set up on first use) lands in one window, a cost of the churn in every one.
        var allocated = long.MaxValue;
        for (var window = 0; window < 3 && allocated >= 1024; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Churn(200);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(crowd.Count, world.DrawableCount);
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 200 frames of churn");
        if (camera) Assert.Equal(crowd.Count, h.Host.DrawList.Commands.ToArray().Count(c => c.Kind == DrawKind.Texture));
    }

    [Fact]
    public void A_world_and_a_physics_step_reserved_for_a_crowd_take_it_in_without_growing_and_tell_their_peaks()
        => AssertTakenInWithoutGrowing(WorldAndPhysicsTakeInACrowd, "taking in a reserved crowd of 3000");

    /// <summary>
    /// Runs a take-in in a fresh world up to three times and holds the least it allocated under the bound:
    /// a world or physics step that grows does so in every fresh world, while an allocation of the runtime's
    /// own, or one that lands in the measured steps while the tests beside this one run under load, does not
    /// repeat.
    /// </summary>
    private static void AssertTakenInWithoutGrowing(Func<long> takeIn, string what)
    {
        var allocated = long.MaxValue;
        for (var attempt = 0; attempt < 3 && allocated >= 4096; attempt++) allocated = Math.Min(allocated, takeIn());
        Assert.True(allocated < 4096, $"{allocated} bytes allocated {what}");
    }

    private static long WorldAndPhysicsTakeInACrowd()
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        var present = Korvane.Engine.Ui.Presentation.Of(h.Host);
        const int crowd = 3000;
        present.World.Reserve(crowd + 8);
        present.Physics.Reserve(crowd + 8, crowd + 8);
        var texture = new Texture("s", 2, 2);
        var sprite = new Sprite("s", texture);
        var sprites = new List<SpriteRenderer>();
        var colliders = new List<Korvane.Engine.Physics.BoxCollider2D>();
        // Pairs of touching boxes along a line: each box meets its partner only.
        for (var i = 0; i < crowd; i++)
        {
            var obj = new SceneObject(h.Host, "s" + i);
            obj.Transform.LocalPosition = new Vector3(-1.5f + i / 2 * 0.002f, 0, 0);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = crowd - i;
            r.Enabled = false;
            sprites.Add(r);
            var box = obj.AddComponent<Korvane.Engine.Physics.BoxCollider2D>();
            box.Size = new Vector2(0.0005f, 0.0005f);
            box.Enabled = false;
            colliders.Add(box);
        }
        // What the world and the physics step do not hold is grown first: the frame's draw list and the
        // components' pending first frames, by as many of another kind.
        var others = Enumerable.Range(0, crowd).Select(i => new SceneObject(h.Host, "o" + i).AddComponent<Idle>()).ToList();
        h.Step();
        foreach (var o in others) o.Enabled = false;
        for (var i = 0; i < crowd; i++) h.Host.DrawList.Add(new DrawCommand { Kind = DrawKind.Texture });
        h.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < crowd; i++)
        {
            sprites[i].Enabled = true;
            colliders[i].Enabled = true;
        }
        h.Step();
        h.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(crowd, present.World.PeakDrawables);
        Assert.Equal(crowd, present.Physics.PeakColliders);
        Assert.Equal(crowd / 2, present.Physics.PeakTouching);
        // The crowd is drawn whole, in its sorting order (the last made has the lowest order and comes first).
        var drawn = h.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture).Select(c => c.Rect.X).ToList();
        Assert.Equal(crowd, drawn.Count);
        Assert.True(drawn[0] > drawn[^1]);
        return allocated;
    }

    [Fact]
    public void A_step_reserved_for_a_crowd_takes_in_bodies_crowding_one_layer_without_growing()
        => AssertTakenInWithoutGrowing(BodiesCrowdingOneLayerTakenIn, "taking in 3000 bodies");

    private static long BodiesCrowdingOneLayerTakenIn()
    {
        using var h = HeadlessHost.CreateTemporary(frameSeconds: 0.02f);
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var physics = Korvane.Engine.Ui.Presentation.Of(h.Host).Physics;
        const int crowd = 3000;
        physics.Reserve(crowd + 8, 8);
        // A column of bodies on one layer: their left edges are level, so the sweep keeps every one of them
        // open at once, though none touches another.
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < crowd; i++)
        {
            var obj = new SceneObject(h.Host, "b" + i) { Layer = 3 };
            obj.Transform.LocalPosition = new Vector3(0, i * 0.1f, 0);
            var body = obj.AddComponent<Rigidbody2D>();
            var box = obj.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.05f, 0.05f);
            body.Enabled = false;
            box.Enabled = false;
            bodies.Add(body);
        }
        h.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var body in bodies)
        {
            body.Enabled = true;
            body.GetComponent<BoxCollider2D>()!.Enabled = true;
        }
        h.Step();
        h.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(crowd, physics.PeakColliders);
        Assert.Equal(0, physics.TouchingCount);
        return allocated;
    }

    private sealed class Idle : Component
    {
    }

    /// <summary>
    /// A drawable that is not a sprite (as a particle emitter or an effect): shown or not and ordered as it
    /// is told, counting how often its order is asked; drawn, it runs what it is given once (as an effect
    /// switching others on and off), else writes its name.
    /// </summary>
    private sealed class Fake : Component, IWorldDrawable
    {
        public Action? OnDraw;
        public bool Shown = true;
        public int Order = -5;
        public int Asked;
        public int SortingLayerIndex => 0;
        public int SortingOrder
        {
            get
            {
                Asked++;
                return Order;
            }
        }
        public RectF Bounds => new(-1, -1, 2, 2);
        public bool Visible => Shown;
        public void DrawWorld(WorldDrawContext context)
        {
            var run = OnDraw;
            OnDraw = null;
            if (run is not null) run();
            else context.List.Text(Name, Vector2.Zero, 10, Color.White);
        }
        protected override void OnEnable() => Korvane.Engine.Ui.Presentation.Of(Host).World.Register(this);
        protected override void OnDisable() => Korvane.Engine.Ui.Presentation.Of(Host).World.Unregister(this);
    }

    [Fact]
    public void A_sprite_switched_off_while_the_world_is_drawn_is_not_drawn_after_even_when_a_crowd_joins_meanwhile()
    {
        using var h = HeadlessHost.CreateTemporary();
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        var later = new SceneObject(h.Host, "later").AddComponent<SpriteRenderer>();
        later.Sprite = new Sprite("later", new Texture("later", 4, 4));
        later.SortingOrder = 5;
        var trigger = new SceneObject(h.Host, "trigger").AddComponent<Fake>();
        var joined = new List<SpriteRenderer>();
        trigger.OnDraw = () =>
        {
            // More than the world holds records for: they are made while the order is walked.
            for (var i = 0; i < 2000; i++)
            {
                var r = new SceneObject(h.Host, "joined" + i).AddComponent<SpriteRenderer>();
                r.Sprite = new Sprite("joined", new Texture("joined", 4, 4));
                joined.Add(r);
            }
            later.Enabled = false;
        };
        h.Step();
        Assert.DoesNotContain(h.Host.DrawList.Commands.ToArray(), c => c.Texture?.Name == "later");
        // The next frame draws the crowd that joined, and still not the one switched off.
        h.Step();
        var names = h.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture).Select(c => c.Texture!.Name).ToList();
        Assert.Equal(2000, names.Count(n => n == "joined"));
        Assert.DoesNotContain("later", names);
    }

    [Fact]
    public void A_drawable_that_changes_its_order_while_showing_nothing_is_drawn_in_its_new_place_when_it_shows_again()
    {
        using var h = HeadlessHost.CreateTemporary();
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        foreach (var (name, order) in new[] { ("a", 0), ("b", 2) })
        {
            var r = new SceneObject(h.Host, name).AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(name, new Texture(name, 4, 4));
            r.SortingOrder = order;
        }
        var puff = new SceneObject(h.Host, "p").AddComponent<Fake>();
        puff.Order = 1;
        string[] Drawn()
        {
            h.Step();
            return h.Host.DrawList.Commands.ToArray().Where(c => c.Kind is DrawKind.Texture or DrawKind.Text).Select(c => c.Texture?.Name ?? c.Text!).ToArray();
        }
        Assert.Equal(new[] { "a", "p", "b" }, Drawn());
        // While it shows nothing its order is not asked for every frame: a crowd of idle emitters costs little.
        puff.Shown = false;
        Drawn();
        var asked = puff.Asked;
        Assert.Equal(new[] { "a", "b" }, Drawn());
        Assert.Equal(asked, puff.Asked);
        // Moved while hidden, to the front and then to the back: drawn where its order now puts it.
        foreach (var (order, expected) in new[] { (3, new[] { "a", "b", "p" }), (-1, new[] { "p", "a", "b" }), (1, new[] { "a", "p", "b" }) })
        {
            puff.Shown = false;
            Drawn();
            puff.Order = order;
            Drawn();
            puff.Shown = true;
            Assert.Equal(expected, Drawn());
        }
        // One enabled while hidden, its order set after, takes its place when it first shows.
        var late = new SceneObject(h.Host, "q").AddComponent<Fake>();
        late.Shown = false;
        late.Order = 5;
        Drawn();
        late.Order = -3;
        late.Shown = true;
        Assert.Equal(new[] { "q", "a", "p", "b" }, Drawn());
    }

    [Fact]
    public void A_drawable_that_throws_while_drawn_leaves_the_rest_of_the_world_drawn_around_it()
    {
        using var h = HeadlessHost.CreateTemporary();
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        void Sprite(string name) => new SceneObject(h.Host, name).AddComponent<SpriteRenderer>().Sprite = new Sprite(name, new Texture(name, 4, 4));
        Sprite("a");
        var first = new SceneObject(h.Host, "first").AddComponent<Fake>();
        first.Order = 0;
        Sprite("b");
        var second = new SceneObject(h.Host, "second").AddComponent<Fake>();
        second.Order = 0;
        Sprite("c");
        first.OnDraw = () => throw new InvalidOperationException("drawing failed");
        second.OnDraw = () => throw new InvalidOperationException("drawing failed");
        string[] Drawn()
        {
            h.Step();
            return h.Host.DrawList.Commands.ToArray()
                .Where(c => c.Kind is DrawKind.Texture or DrawKind.Text)
                .Select(c => c.Texture?.Name ?? c.Text!).ToArray();
        }

        // Both throw once (each draw runs what it was given once): the sprites after each are still drawn.
        Assert.Equal(new[] { "a", "b", "c" }, Drawn());
        Assert.Equal(new[] { "a", "first", "b", "second", "c" }, Drawn());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(~(1 << 3))]
    public void The_camera_draws_the_sprites_whose_rectangles_reach_its_view_each_as_its_own_drawing_records_it(int cullingMask)
    {
        using var h = HeadlessHost.CreateTemporary();
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var camera = new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        camera.CullingMask = cullingMask;
        // The view: 5 units up and down, 2.8125 left and right (the screen's 1080 by 1920); each sprite is
        // one unit square (4 pixels at 4 a unit), centred on its object.
        const float edge = 2.8125f;
        var cases = new (string Name, Vector3 Parent, Vector3 Local, float Scale, float Angle, int Layer, bool Seen)[]
        {
            ("centre", default, default, 1, 0, 0, true),
            ("far right", default, new(20, 0, 0), 1, 0, 0, false),
            ("reaching in from the right", default, new(edge + 0.49f, 0, 0), 1, 0, 0, true),
            ("just past the right", default, new(edge + 0.51f, 0, 0), 1, 0, 0, false),
            ("just past the top", default, new(0, 5.51f, 0), 1, 0, 0, false),
            ("reaching in from below", default, new(0, -5.49f, 0), 1, 0, 0, true),
            ("brought back by its parent", new(20, 0, 0), new(-20, 1, 0), 1, 0, 0, true),
            ("sent away by its parent", new(-20, 0, 0), new(1, 1, 0), 1, 0, 0, false),
            ("grown into view", default, new(edge + 1.9f, 0, 0), 4, 0, 0, true),
            // A turned sprite is tested by the circle its corners sweep (half its diagonal, 0.71, would do).
            ("turned, within its reach", default, new(edge + 1.3f, 0, 0), 1, 45, 0, true),
            ("turned, out of reach", default, new(edge + 1.5f, 0, 0), 1, 45, 0, false),
            ("on a layer the camera may not see", default, new(1, 2, 0), 1, 0, 3, cullingMask == -1),
            ("under a switched-off parent", new(0, 1, 0), default, 1, 0, 0, false),
        };
        var sprites = new List<SpriteRenderer>();
        foreach (var c in cases)
        {
            var parent = new SceneObject(h.Host, c.Name + " parent");
            parent.Transform.LocalPosition = c.Parent;
            var obj = new SceneObject(h.Host, c.Name, parent) { Layer = c.Layer };
            obj.Transform.LocalPosition = c.Local;
            obj.Transform.LocalScale = new Vector3(c.Scale, c.Scale, 1);
            obj.Transform.LocalAngle = c.Angle;
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite(c.Name, new Texture(c.Name, 4, 4), pixelsPerUnit: 4);
            sprites.Add(r);
            if (c.Name.StartsWith("under", StringComparison.Ordinal)) parent.SetActive(false);
        }
        h.Step();
        var drawn = h.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture).ToArray();
        Assert.Equal(cases.Where(c => c.Seen).Select(c => c.Name), drawn.Select(c => c.Texture!.Name));
        // Each drawn as the sprite's own drawing records it, reading its transform afresh.
        var list = new DrawList();
        var context = new WorldDrawContext { List = list, Camera = camera, Target = camera.PixelRect, PixelsPerUnit = camera.PixelRect.Height / (2 * camera.OrthographicSize) };
        foreach (var r in sprites.Where((_, i) => cases[i].Seen)) r.DrawWorld(context);
        Assert.Equal(list.Commands.ToArray(), drawn);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-300, 300)]
    [InlineData(-100_000, 100_000)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void A_crowd_whose_orders_all_change_every_frame_is_drawn_by_layer_order_and_enabling(int low, int high)
    {
        using var h = HeadlessHost.CreateTemporary();
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        var layers = Korvane.Engine.Ui.Presentation.Of(h.Host).World.SortingLayers;
        layers.Define("Over");
        var random = new Random(low);
        int Order() => low == int.MinValue ? random.Next(4) switch { 0 => int.MinValue, 1 => int.MaxValue, 2 => 0, _ => random.Next() } : random.Next(low, high + 1);
        var crowd = new List<SpriteRenderer>();
        for (var i = 0; i < 600; i++)
        {
            var r = new SceneObject(h.Host, "s" + i).AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite("s" + i, new Texture("s" + i, 2, 2));
            crowd.Add(r);
        }
        for (var frame = 0; frame < 4; frame++)
        {
            foreach (var r in crowd)
            {
                r.SortingOrder = Order();
                if (random.Next(8) == 0) r.SortingLayerName = r.SortingLayerName == "Over" ? "Default" : "Over";
            }
            h.Step();
            var drawn = h.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture).Select(c => c.Texture!.Name);
            // A stable sort: those of one layer and order stay in the order they were enabled.
            var expected = crowd.OrderBy(r => r.SortingLayerName == "Over").ThenBy(r => r.SortingOrder).Select(r => r.Sprite!.Name);
            Assert.Equal(expected, drawn);
        }
    }
}
