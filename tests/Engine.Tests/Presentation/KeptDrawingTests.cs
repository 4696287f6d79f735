/*
 * Checks that a world stops using the drawing it kept of a still sprite once something that
 * drawing depends on changes. A static table maps a case name to a change and to whether the
 * sprite should still be in view; the theory takes the name and looks the rest up. It builds a
 * small scene, steps two frames, applies the change, steps again and compares the host's texture
 * commands with those the same renderer writes into a new list. The two frames must come before
 * the change, or there would be no kept drawing to go stale.
 */
using System.Numerics;
using Korvane.Engine.World;

namespace Korvane.Engine.Tests.Presentation;

/// <summary>
/// The world keeps what it drew of a sprite while the sprite stands still; a change to anything the drawing
/// is made of (the sprite, its material, its transform or an ancestor's) must be drawn on the next frame.
/// </summary>
public class KeptDrawingTests
{
    /// <summary>
    /// The table of changes is static and exists before any host does, so its lambdas reach the
    /// objects of the running case only through this holder, which the test fills anew for each
    /// case.
    /// </summary>
    private sealed class Scene
    {
        public required SceneObject Grandparent;
        public required SceneObject Parent;
        public required SceneObject Other;
        public required SpriteRenderer Renderer;
        /// <summary>
        /// The same instance the renderer holds as its SharedMaterial, so a change made through
        /// this field goes through no member of the renderer.
        /// </summary>
        public required Material Shared;
        public required Sprite Second;
    }

    // Each change after a first drawn frame, and whether the sprite is still in the camera's view after it.
    private static readonly Dictionary<string, (Action<Scene> Change, bool Seen)> Changes = new()
    {
        ["moved"] = (s => s.Renderer.Transform.LocalPosition += new Vector3(0.5f, -0.25f, 0), true),
        ["its parent moved"] = (s => s.Parent.Transform.LocalPosition += new Vector3(-1, 0.5f, 0), true),
        ["its grandparent grown"] = (s => s.Grandparent.Transform.LocalScale = new Vector3(2, 1.5f, 1), true),
        ["its grandparent turned"] = (s => s.Grandparent.Transform.LocalAngle = 30, true),
        ["turned"] = (s => s.Renderer.Transform.LocalAngle = 15, true),
        ["mirrored by its parent's scale"] = (s => s.Parent.Transform.LocalScale = new Vector3(-1, 1, 1), true),
        ["moved under another parent"] = (s => s.Renderer.SceneObject.SetParent(s.Other), true),
        ["moved out of view by its parent"] = (s => s.Parent.Transform.LocalPosition = new Vector3(40, 0, 0), false),
        ["flipped"] = (s => s.Renderer.FlipX = true, true),
        ["flipped upside down"] = (s => s.Renderer.FlipY = true, true),
        ["recoloured"] = (s => s.Renderer.Color = new Color(1, 0.5f, 0.25f, 0.75f), true),
        ["given another picture"] = (s => s.Renderer.Sprite = s.Second, true),
        ["drawn sliced at a size"] = (s =>
        {
            // Unsliced, the first sprite covers 8 / 4 by 4 / 4 = 2 by 1 units, so a size of 3 by
            // 0.5 is sure to give a different rectangle.
            s.Renderer.Size = new Vector2(3, 0.5f);
            s.Renderer.DrawMode = SpriteDrawMode.Sliced;
        }, true),
        ["its shared material tinted in place"] = (s => s.Shared.Tint = new Color(0.2f, 0.4f, 1f), true),
        ["its shared material sliced in place"] = (s => s.Shared.Slice = 0.4f, true),
        ["its shared material set glowing in place"] = (s => s.Shared.Glow = 0.5f, true),
        ["given another material"] = (s => s.Renderer.SharedMaterial = new Material("Sprite") { Tint = new Color(0.5f, 1, 0.5f) }, true),
        ["its own material tinted"] = (s => s.Renderer.Material.Tint = new Color(1, 0.1f, 0.1f), true),
        ["moved while switched off, then on"] = (s =>
        {
            // All three lines run between two frames, so no frame is drawn with the renderer off;
            // the move made meanwhile must still be noticed when it comes back.
            s.Renderer.Enabled = false;
            s.Renderer.Transform.LocalPosition = new Vector3(1, 1, 0);
            s.Renderer.Enabled = true;
        }, true),
        ["its parent moved while switched off, then on"] = (s =>
        {
            s.Parent.SetActive(false);
            s.Parent.Transform.LocalPosition = new Vector3(-1, -2, 0);
            s.Parent.SetActive(true);
        }, true),
    };

    public static TheoryData<string> ChangeNames() => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_sprite_changed_after_it_was_drawn_is_drawn_as_it_is_now(string change)
    {
        using var h = HeadlessHost.CreateTemporary();
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        var camera = new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        var grandparent = new SceneObject(h.Host, "grandparent");
        var parent = new SceneObject(h.Host, "parent", grandparent);
        parent.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        var other = new SceneObject(h.Host, "other");
        other.Transform.LocalPosition = new Vector3(-1, -1.5f, 0);
        var obj = new SceneObject(h.Host, "sprite", parent);
        obj.Transform.LocalPosition = new Vector3(0.25f, 0, 0);
        var shared = new Material("Sprite");
        var renderer = obj.AddComponent<SpriteRenderer>();
        // The pivot is off centre: of the 2 units of width, 0.5 lie left of it and 1.5 right, so
        // mirroring about it also shifts the rectangle.
        renderer.Sprite = new Sprite("first", new Texture("first", 8, 4), pivot: new Vector2(0.25f, 0.1f), pixelsPerUnit: 4);
        renderer.SharedMaterial = shared;
        var scene = new Scene
        {
            Grandparent = grandparent,
            Parent = parent,
            Other = other,
            Renderer = renderer,
            Shared = shared,
            Second = new Sprite("second", new Texture("second", 4, 12), pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 8),
        };
        DrawCommand[] Drawn() => h.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture).ToArray();
        // The reference: calls the renderer directly with an empty list, bypassing whatever the
        // world kept. The scale is pixels per world unit, with OrthographicSize as half the view's
        // height: 1000 pixels at size 5 would give 100.
        DrawCommand[] Afresh()
        {
            var list = new DrawList();
            var context = new WorldDrawContext { List = list, Camera = camera, Target = camera.PixelRect, PixelsPerUnit = camera.PixelRect.Height / (2 * camera.OrthographicSize) };
            renderer.DrawWorld(context);
            return list.Commands.ToArray();
        }

        // Two frames standing still: the second is drawn from what the world kept of the first.
        h.Step();
        h.Step();
        var before = Drawn();
        Assert.Equal(Afresh(), before);

        var (act, seen) = Changes[change];
        act(scene);
        h.Step();
        var after = Drawn();
        // Guards the case itself: a change with no visible effect would let a stale drawing pass
        // the next check.
        Assert.NotEqual(before, after);
        // The unseen case puts the parent at x = 40 and so the sprite at 40.25, where the frame
        // must hold no texture command at all.
        Assert.Equal(seen ? Afresh() : [], after);
        // And kept as it is now on the frames after.
        h.Step();
        Assert.Equal(after, Drawn());
    }
}
