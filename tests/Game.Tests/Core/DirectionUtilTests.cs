/*
 * Checks DirectionUtil, which animates fades, moves, scales, rotations, fills and image flips over
 * frames. Each test starts a routine on a fresh node, runs a known number of frames at 60 per
 * second and compares the value in between and at the end. Sample times lie a few frames before or
 * after a turning point, so that rounding to whole frames doesn't decide the result. The last
 * argument of most Play calls stops an earlier routine on the same target.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Core;

public class DirectionUtilTests : GameTest
{
    private readonly DirectionUtil _util;

    public DirectionUtilTests()
    {
        _util = DirectionUtil.Instance;
        // The host's first frame has no length; start every test on a running clock.
        Headless.Step();
    }

    /// <summary>
    /// Hangs the image under the host when no parent is given, so it's a root of its own.
    /// </summary>
    private Image NewImage(string name = "Image", SceneObject? parent = null)
    {
        var obj = parent is null ? new SceneObject(Host, name) : new SceneObject(name, parent);
        return obj.AddComponent<Image>();
    }

    /// <summary>Steps until the given seconds of game time have passed since the call.</summary>
    private void RunSeconds(float seconds) => Headless.Run((int)MathF.Round(seconds * 60f));

    [Fact]
    public void A_fade_in_follows_the_quarter_sine_and_ends_opaque_with_its_callback()
    {
        var panel = NewImage("Panel");
        var text = new SceneObject("Text", panel.SceneObject).AddComponent<Label>();
        var finished = 0;
        _util.PlayColorDirection(panel.Transform, 1f, true, 0f, () => finished++, true);
        // The start value is set within the call, before a frame runs, and reaches the label below
        // the panel too. Otherwise the panel would show opaque for one frame.
        Assert.Equal(0f, panel.Alpha);
        Assert.Equal(0f, text.Alpha);

        // Twenty frames are a third of the fade, and the sine of a third of 90 degrees is 0.5. The
        // next 42 frames pass the full second.
        RunSeconds(1f / 3f);
        Assert.Equal(0.5f, panel.Alpha, 3);
        Assert.Equal(0.5f, text.Alpha, 3);
        RunSeconds(0.7f);
        Assert.Equal(1f, panel.Alpha);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_new_fade_with_removePrevDir_stops_the_first_without_its_end()
    {
        var panel = NewImage();
        var first = 0;
        var second = 0;
        _util.PlayColorDirection(panel.Transform, 1f, true, 0f, () => first++, true);
        RunSeconds(0.5f);
        // The first fade is about 0.71 of the way up here. The new one doesn't continue from there
        // but starts at full alpha, and the first callback must stay silent although its second
        // runs out below.
        _util.PlayColorDirection(panel.Transform, 1f, false, 0f, () => second++, true);
        Assert.Equal(1f, panel.Alpha);

        RunSeconds(1.2f);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal(0f, panel.Alpha);
    }

    [Fact]
    public void A_point_move_waits_then_moves_and_ends_exactly_on_its_end()
    {
        var node = new SceneObject(Host, "Node");
        var started = 0;
        var finished = 0;
        // 1 and 3 are the times at which the move starts and ends, not a delay and a length. The
        // samples fall at 0.9 seconds, still waiting, at 2.0, halfway, and at 3.2, when it's over.
        _util.PlayPointMoveDirection(node.Transform, new Vector3(10, 0, 0), 1f, 3f, () => started++, () => finished++, true);

        RunSeconds(0.9f);
        Assert.Equal(0, started);
        Assert.Equal(Vector3.Zero, node.Transform.LocalPosition);
        RunSeconds(1.1f);
        Assert.Equal(1, started);
        Assert.InRange(node.Transform.LocalPosition.X, 5f, 9f);
        RunSeconds(1.2f);
        Assert.Equal(new Vector3(10, 0, 0), node.Transform.LocalPosition);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_wave_keeps_still_until_its_start_then_swings_from_full_size_back_to_its_origin()
    {
        var node = new SceneObject(Host, "Node");
        node.Transform.LocalPosition = new Vector3(1, 2, 0);
        // The swing lasts from second 1 to second 3 with a size of 4. Just after its start y is
        // near 2 + 4 = 6, and at 3.15 seconds the node is back at its first position.
        _util.PlayWaveMoveDirection(node.Transform, eMoveDirection.eMD_Up, 1f, 3f, 4f, false, 1, null, null, true);

        RunSeconds(0.95f);
        Assert.Equal(new Vector3(1, 2, 0), node.Transform.LocalPosition);
        RunSeconds(0.1f);
        Assert.InRange(node.Transform.LocalPosition.Y, 5.5f, 6f);
        RunSeconds(2.1f);
        Assert.Equal(new Vector3(1, 2, 0), node.Transform.LocalPosition);
    }

    /// <summary>
    /// The last two numbers give the side relative to the end point. Left without overturn starts
    /// at (-4, 1) and comes in to (1, 1). Up with overturn starts at (1, 1), leaves for (1, 6), and
    /// is put back on (1, 1) when it finishes.
    /// </summary>
    [Theory]
    [InlineData(eMoveDirection.eMD_Left, false, -5f, 0f)]
    [InlineData(eMoveDirection.eMD_Right, false, 5f, 0f)]
    [InlineData(eMoveDirection.eMD_Up, true, 0f, 5f)]
    [InlineData(eMoveDirection.eMD_Down, true, 0f, -5f)]
    public void A_side_move_comes_in_from_the_side_or_leaves_for_it_and_ends_on_its_end(eMoveDirection direction, bool overturn, float sideX, float sideY)
    {
        var node = new SceneObject(Host, "Node");
        var end = new Vector3(1, 1, 0);
        _util.PlayNormalMoveDrection(node.Transform, direction, end, 5f, 0f, 1f, 0f, overturn, null, null, true);

        var side = end + new Vector3(sideX, sideY, 0);
        Assert.Equal(overturn ? end : side, node.Transform.LocalPosition);
        RunSeconds(0.95f);
        var nearSide = Vector3.Distance(node.Transform.LocalPosition, side) < 0.1f;
        Assert.Equal(overturn, nearSide);
        RunSeconds(0.1f);
        Assert.Equal(end, node.Transform.LocalPosition);
    }

    [Fact]
    public void A_pop_scale_and_a_rotation_return_their_target_to_where_it_started()
    {
        var node = new SceneObject(Host, "Node");
        node.Transform.LocalScale = new Vector3(2, 2, 1);
        node.Transform.LocalAngle = 10f;
        var scaled = 0;
        _util.PlayScaleControl(node.Transform, eScale.eScale_XY, 0.5f, 0f, 1f, 0.5f, false, () => scaled++, true);
        _util.PlayRotationControl(node.Transform, 0.5f, new Vector3(0, 0, 90), null, true);
        // The scale drops from 2 to 1 as soon as the routine starts. The 2 asserted at the end is
        // therefore the scale remembered from before the call.
        Assert.Equal(1f, node.Transform.LocalScale.X);

        RunSeconds(0.25f);
        Assert.InRange(node.Transform.LocalScale.X, 1.1f, 1.5f);
        Assert.InRange(node.Transform.LocalAngle, 30f, 90f);
        RunSeconds(0.35f);
        Assert.Equal(new Vector3(2, 2, 1), node.Transform.LocalScale);
        Assert.Equal(10f, node.Transform.LocalAngle);
        Assert.Equal(1, scaled);
    }

    [Fact]
    public void A_fill_steps_once_per_frame_and_a_gauge_fills_up_first_when_asked()
    {
        var bar = NewImage("Bar");
        _util.PlayFillAmountControl(bar, 1f, 0.05f, false, null, true);
        Headless.Run(10);
        // 0.55 is eleven steps of 0.05 in ten frames, which fits one step being made by the call
        // itself. Ten more would reach 1.05, so the fill is held at 1.
        Assert.Equal(0.55f, bar.FillAmount, 3);
        Headless.Run(10);
        Assert.Equal(1f, bar.FillAmount);

        var gauge = NewImage("Gauge");
        gauge.FillAmount = 0.3f;
        // The gauge goes from 0.3 towards full during the first half second and only then to 0.4,
        // although 0.4 lies just above its start.
        _util.PlayFillAmountGaugeControl(gauge, 0.5f, 0.4f, 1f, 0.5f, null, true);
        RunSeconds(0.4f);
        Assert.InRange(gauge.FillAmount, 0.9f, 0.99f);
        RunSeconds(0.75f);
        Assert.Equal(0.4f, gauge.FillAmount);
    }

    [Fact]
    public void A_looping_flip_alternates_and_is_unregistered_in_the_frame_its_image_is_gone()
    {
        var image = NewImage();
        var a = new Sprite("a", new Texture("a", 2, 2));
        var b = new Sprite("b", new Texture("b", 2, 2));
        _util.PlayImageSwitchControl(image, a, b, 0.5f, true, null, true);
        Assert.Same(a, image.Sprite);
        RunSeconds(0.55f);
        Assert.Same(b, image.Sprite);
        RunSeconds(0.5f);
        Assert.Same(a, image.Sprite);

        // The handle is taken before the image is destroyed, because the next frame removes the
        // entry it's looked up by.
        var handle = _util._imageswitchroutine[image];
        SceneObject.Destroy(image.SceneObject);
        Headless.Step();
        Assert.False(_util._imageswitchroutine.ContainsKey(image));
        Assert.False(handle!.IsRunning);
    }

    [Fact]
    public void Ended_routines_stay_registered_and_a_new_start_replaces_them()
    {
        var node = new SceneObject(Host, "Node");
        _util.PlaySimpleScaleControl(node.Transform, 0.1f, 0f, new Vector3(3, 3, 3), null, true);
        RunSeconds(0.3f);
        Assert.Equal(new Vector3(3, 3, 3), node.Transform.LocalScale);
        // An entry in the table doesn't mean that a routine is running; only its handle tells
        // that. The second start reuses the same key, so the count stays at one.
        Assert.True(_util._scaleroutine.ContainsKey(node.Transform));

        _util.PlaySimpleScaleControl(node.Transform, 0.1f, 0f, Vector3.One, null, false);
        RunSeconds(0.3f);
        Assert.Equal(Vector3.One, node.Transform.LocalScale);
        Assert.Single(_util._scaleroutine);
    }

    /// <summary>
    /// Doubling a width of 100 adds 100, and half of that is the shift of 50. With the pivot on an
    /// edge the position is counted from the given zero point, so the earlier 7 is lost; with a
    /// centred pivot the node stays at 7.
    /// </summary>
    [Theory]
    [InlineData(0f, -50f)]
    [InlineData(1f, 50f)]
    [InlineData(0.5f, 7f)]
    public void PivotScale_keeps_the_pivot_edge_in_place(float pivotX, float expectedX)
    {
        var image = NewImage();
        image.Rect.Pivot = new Vector2(pivotX, 0.5f);
        image.Rect.SizeDelta = new Vector2(100, 40);
        image.Transform.LocalPosition = new Vector3(7, 0, 0);
        _util.PivotScale(image.Transform, Vector3.Zero, 2f);
        Assert.Equal(2f, image.Transform.LocalScale.X);
        Assert.Equal(expectedX, image.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Instant_setters_colour_and_scale_a_whole_subtree()
    {
        var panel = NewImage("Panel");
        var text = new SceneObject("Text", panel.SceneObject).AddComponent<Label>();
        // The channels run from 0 to 255, so 51 becomes 0.2, and alpha stays at 1.
        _util.SetColor(panel.Transform, 255, 0, 51);
        Assert.Equal(new Color(1, 0, 0.2f, 1), text.Color);
        _util.ColorAlphaReset(panel.Transform, false, 0.25f);
        Assert.Equal(0.25f, panel.Alpha);
        Assert.Equal(0.25f, text.Alpha);
        // With true the alpha becomes 1 and the 0 passed along has no effect; the value counts
        // only with false.
        _util.ColorAlphaReset(panel.Transform, true, 0f);
        Assert.Equal(1f, text.Alpha);
        _util.ScaleReset(panel.Transform, false);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
    }
}
