/*
 * Checks two sets of helpers on small scenes built by hand: the Util and rect functions that
 * scroll a list to an item, wrap a texture in a sprite, find a rect and place it at a screen
 * point, and the LightManager pass that writes light settings into materials. The helper tests
 * read the result straight after the call. The lighting test registers its sprites first, then
 * steps frames, because the pass runs as part of a frame.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

public class CoreHelperTests : GameTest
{
    /// <summary>
    /// Builds a view on a canvas with an 800 high window on 2000 of content. The content starts at
    /// (10, 20), away from zero, so that an axis being reset shows in the result.
    /// </summary>
    private (ScrollView view, LayoutRect content, LayoutRect target) MakeList()
    {
        var canvas = new SceneObject(Host, "Canvas").AddComponent<Canvas>();
        var viewObj = new SceneObject("View", canvas.SceneObject);
        viewObj.AddComponent<LayoutRect>().SizeDelta = new Vector2(600, 800);
        var view = viewObj.AddComponent<ScrollView>();
        var content = new SceneObject("Content", viewObj).AddComponent<LayoutRect>();
        content.SizeDelta = new Vector2(600, 2000);
        content.AnchoredPosition = new Vector2(10, 20);
        view.Content = content;
        var target = new SceneObject("Item", content.SceneObject).AddComponent<LayoutRect>();
        target.SizeDelta = new Vector2(100, 80);
        target.AnchoredPosition = new Vector2(30, -200);
        return (view, content, target);
    }

    [Fact]
    public void Snapping_a_vertical_list_brings_the_item_up_and_leaves_x_at_zero()
    {
        var (view, content, target) = MakeList();
        view.Horizontal = false;
        view.Vertical = true;

        Util.ScrollViewSnapToItem(view, content, target);

        // content y minus item y (20 - (20 - 200)) minus half the item's height (40)
        Assert.Equal(0f, content.AnchoredPosition.X, 3);
        // The content's own 20 cancels out: 20 - (-180) is 200, and 200 - 40 is 160. Only the
        // item's offset and height decide the result.
        Assert.Equal(160f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Snapping_a_horizontal_list_with_an_offset_moves_along_x_and_adds_the_offset()
    {
        var (view, content, target) = MakeList();
        view.Horizontal = true;
        view.Vertical = false;

        Util.ScrollViewSnapToItem(view, content, target, new Vector2(5, 7));

        // Along x the item's 30 is negated with no half width taken off, and the offset brings it
        // to -25. The resting axis goes to 0 first, so y ends at the bare offset of 7.
        Assert.Equal(-30f + 5f, content.AnchoredPosition.X, 3);
        Assert.Equal(0f + 7f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_texture_becomes_a_sprite_over_all_of_it_pivoted_at_the_corner()
    {
        var texture = new Texture("Coin", 64, 32);

        var sprite = Util.ConvertTexture2DToSprite(texture);

        Assert.Same(texture, sprite.Texture);
        Assert.Equal(new RectF(0, 0, 64, 32), sprite.Rect);
        // The pivot is the zero corner, not the centre, so whatever places this sprite positions
        // it by that corner.
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal("Coin", sprite.Name);
    }

    [Fact]
    public void The_rect_node_of_a_ui_component_is_found_and_a_plain_object_has_none()
    {
        var ui = new SceneObject(Host, "Ui");
        var rect = ui.AddComponent<LayoutRect>();
        var image = ui.AddComponent<Image>();
        var plain = new SceneObject(Host, "Plain").AddComponent<SpriteRenderer>();

        // The rect is found from a sibling component as well as from itself; a node without a
        // LayoutRect gives null, which callers have to expect.
        Assert.Same(rect, image.UiRectNode());
        Assert.Same(rect, rect.UiRectNode());
        Assert.Null(plain.UiRectNode());
    }

    [Fact]
    public void A_screen_point_places_the_rect_at_the_matching_canvas_point()
    {
        var canvas = new SceneObject(Host, "Canvas").AddComponent<Canvas>();
        var parent = new SceneObject("Panel", canvas.SceneObject).AddComponent<LayoutRect>();
        // The panel is shifted so that a result written as a local position would miss: the
        // asserts read the world position, where the parent's offset must not show.
        parent.AnchoredPosition = new Vector2(-100, 50);
        var target = new SceneObject("Marker", parent.SceneObject).AddComponent<LayoutRect>();

        target.FromScreenPoint(new Vector2(100, 300));

        var p = target.Transform.Position;
        Assert.Equal(100f, p.X, 3);
        // Screen y and canvas y run in opposite directions, so 300 is taken from the reference
        // height while x passes through unchanged.
        Assert.Equal(Screen.ReferenceHeight - 300f, p.Y, 3);
    }

    [Fact]
    public void A_screen_point_without_a_canvas_logs_and_leaves_the_rect_alone()
    {
        var target = new SceneObject(Host, "Loose").AddComponent<LayoutRect>();
        var before = target.Transform.Position;

        target.FromScreenPoint(new Vector2(100, 300));

        Assert.True(Logged("Can't found Canvas."));
        Assert.Equal(before, target.Transform.Position);
    }

    [Fact]
    public void The_light_manager_starts_with_its_blue_specular_light()
    {
        var manager = LightManager.Instance;

        Assert.True(manager.m_applyLight);
        Assert.Equal(new Color(0, 0.26666668f, 1, 1), manager._SpecCol);
        Assert.Equal(new Color(0, 0, 0, 1), manager._ShadowCol);
        Assert.Equal(0.37f, manager._SpecPow);
        Assert.Equal(0.38f, manager._ShadowPow);
    }

    /// <summary>
    /// Makes a renderer directly under the host, so its local position is measured from the same
    /// origin as the light's. Without a sprite the renderer exists but has nothing to light.
    /// </summary>
    private SpriteRenderer LitSprite(string name, Vector3 position, bool withSprite = true)
    {
        var renderer = new SceneObject(Host, name).AddComponent<SpriteRenderer>();
        renderer.Transform.LocalPosition = position;
        if (withSprite) renderer.Sprite = new Sprite(name, new Texture(name, 4, 4));
        return renderer;
    }

    [Fact]
    public void The_lighting_pass_points_each_sprite_at_the_light_and_mirrors_a_turned_sprite()
    {
        var manager = LightManager.Instance;
        var light = new SceneObject(Host, "Light");
        light.Transform.LocalPosition = new Vector3(0, 5, 0);
        var view = LitSprite("LightView", new Vector3(9, 9, 0));
        var plain = LitSprite("Plain", new Vector3(3, 1, 0));
        var turned = LitSprite("Turned", new Vector3(3, 1, 0));
        // A negative x scale turns the sprite round, which also turns the directions in its own
        // space. Its light direction therefore needs the opposite x sign.
        turned.Transform.LocalScale = new Vector3(-1, 1, 1);
        var empty = LitSprite("Empty", new Vector3(3, 1, 0), withSprite: false);
        var hidden = LitSprite("Hidden", new Vector3(3, 1, 0));
        hidden.SceneObject.SetActive(false);
        var mats = new[] { new Material("lit"), new Material("lit"), new Material("lit"), new Material("lit") };
        manager.AddLightElementData(plain.Transform, mats[0], plain);
        manager.AddLightElementData(turned.Transform, mats[1], turned);
        manager.AddLightElementData(empty.Transform, mats[2], empty);
        manager.AddLightElementData(hidden.Transform, mats[3], hidden);
        manager.SetLightViewRenderer(view);

        Headless.Step();
        Assert.False(mats[0].HasProperty("_UseEffect")); // no light yet: no pass

        // From the sprite at (3, 1) to the light at (0, 5) is (-3, 4), of length 5, which gives
        // (-0.6, 0.8). The turned sprite stands at the same place and gets (0.6, 0.8).
        manager.SetLightTransform(light.Transform);
        Headless.Step();

        Assert.Equal(1f, mats[0].GetFloat("_UseEffect"));
        var dir = mats[0].GetVector("_LightDir");
        Assert.Equal(-0.6f, dir.X, 4);
        Assert.Equal(0.8f, dir.Y, 4);
        var mirrored = mats[1].GetVector("_LightDir");
        Assert.Equal(0.6f, mirrored.X, 4);
        Assert.Equal(0.8f, mirrored.Y, 4);
        Assert.Equal(manager._SpecCol, mats[0].GetColor("_SpecCol"));
        Assert.Equal(manager._ShadowCol, mats[0].GetColor("_ShadowCol"));
        Assert.Equal(0.37f, mats[0].GetFloat("_SpecPow"));
        Assert.Equal(0.38f, mats[0].GetFloat("_ShadowPow"));
        Assert.Equal(manager._SpecCol, view.Color);
        // A renderer with no sprite and one on an inactive object are passed over: their materials
        // have not even received the effect switch.
        Assert.False(mats[2].HasProperty("_UseEffect"));
        Assert.False(mats[3].HasProperty("_UseEffect"));

        manager.m_applyLight = false;
        // Clearing the direction first makes a later write visible. With lighting off the next
        // frame sets the switch to 0 and leaves the zero vector as it is.
        mats[0].SetVector("_LightDir", Vector4.Zero);
        Headless.Step();
        Assert.Equal(0f, mats[0].GetFloat("_UseEffect", -1));
        Assert.Equal(Vector4.Zero, mats[0].GetVector("_LightDir"));
    }
}
