/*
 * Checks where the layout puts rectangles on a 1080 by 1920 screen: stretched, anchored to
 * corners, moved through the transform, and arranged by a grid or a vertical group. Each test
 * builds its elements under the fixture's root, steps so that the layout runs, then reads
 * ScreenRect. Screen rectangles count y downwards from the top, while transforms and anchored
 * positions count it upwards, which explains the changes of sign in the expected values.
 */
using System.Numerics;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Tests.Presentation;

public class LayoutTests
{
    [Fact]
    public void Stretch_anchors_follow_the_parent_minus_the_insets()
    {
        using var ui = new UiFixture();
        // The insets run left, top, right, bottom: 40 + 60 leaves 1080 - 100 = 980 of width, and
        // 100 + 200 leaves 1920 - 300 = 1620 of height.
        var panel = ui.Root.Panel("Panel").Stretch(40, 100, 60, 200);
        var inner = panel.SceneObject.Image("Inner", Color.Red).Stretch(10);
        ui.Step();

        Assert.Equal(new RectF(40, 100, 1080 - 100, 1920 - 300), panel.ScreenRect);
        Assert.Equal(new RectF(50, 110, 1080 - 120, 1920 - 320), inner.Rect.ScreenRect);

        // The parent shrinks: the stretched child keeps its insets.
        panel.Stretch(40, 100, 540, 200);
        ui.Step();
        // Only the right inset grew, from 60 to 540, so the panel is 1080 - 580 = 500 wide and the
        // child, 10 in on both sides, 480.
        Assert.Equal(new RectF(50, 110, 500 - 20, 1920 - 320), inner.Rect.ScreenRect);
    }

    /// <summary>
    /// Offsets at a corner point inwards: TopRight with 20 gives x = 600 - 20 - 100 = 480. At the
    /// centre they follow the axes with y upwards, so 30 lifts the child from (400 - 50) / 2 = 175
    /// to 145.
    /// </summary>
    [Theory]
    [InlineData(Anchor.TopLeft, 20f, 30f, 20f, 30f)]
    [InlineData(Anchor.TopRight, 20f, 30f, 600f - 20f - 100f, 30f)]
    [InlineData(Anchor.BottomLeft, 20f, 30f, 20f, 400f - 30f - 50f)]
    [InlineData(Anchor.BottomRight, 20f, 30f, 600f - 20f - 100f, 400f - 30f - 50f)]
    [InlineData(Anchor.Center, 20f, 30f, 250f + 20f, 175f - 30f)]
    public void Corner_anchors_keep_their_offset_from_the_corner(Anchor anchor, float dx, float dy, float expectX, float expectY)
    {
        using var ui = new UiFixture();
        var parent = ui.Root.Panel("Parent").At(Anchor.TopLeft).Size(600, 400);
        var child = parent.SceneObject.Image("Child", Color.White).Size(100, 50).At(anchor, dx, dy);
        ui.Step();

        var r = child.Rect.ScreenRect;
        Assert.Equal(expectX, r.X, 3);
        Assert.Equal(expectY, r.Y, 3);
        Assert.Equal(100, r.Width, 3);
        Assert.Equal(50, r.Height, 3);

        // Growing the parent moves the child with its corner, not with the top-left.
        parent.Size(800, 500);
        ui.Step();
        var moved = child.Rect.ScreenRect;
        // The parent grows by 200 by 100; a corner takes the full growth on the sides it touches
        // away from the top-left, the centre takes half.
        var expectedShift = anchor switch
        {
            Anchor.TopRight => new Vector2(200, 0),
            Anchor.BottomLeft => new Vector2(0, 100),
            Anchor.BottomRight => new Vector2(200, 100),
            Anchor.Center => new Vector2(100, 50),
            _ => Vector2.Zero,
        };
        Assert.Equal(expectX + expectedShift.X, moved.X, 3);
        Assert.Equal(expectY + expectedShift.Y, moved.Y, 3);
    }

    [Fact]
    public void Moving_the_transform_moves_the_rectangle_and_its_anchored_position()
    {
        using var ui = new UiFixture();
        var box = ui.Root.Image("Box", Color.White).At(Anchor.TopLeft, 100, 100).Size(50, 50);
        ui.Step();
        // Adding -20 to y moves the box down: its screen y goes from 100 to 120, and its anchored
        // y from -100 to -120.
        box.Transform.LocalPosition += new Vector3(30, -20, 0);
        ui.Step();
        Assert.Equal(new RectF(130, 120, 50, 50), box.Rect.ScreenRect);
        Assert.Equal(new Vector2(130, -120), box.Rect.AnchoredPosition);
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(4, 8)]
    [InlineData(1, 2)]
    public void Grid_places_children_in_rows_of_the_given_columns(int columns, int count)
    {
        using var ui = new UiFixture();
        var grid = ui.Root.Panel("Grid").At(Anchor.TopLeft, 10, 10).Size(1000, 1000)
            .Grid(new Vector2(100, 80), columns, spacing: 10, padding: Padding.All(5));
        var cells = new List<Image>();
        for (var i = 0; i < count; i++) cells.Add(grid.SceneObject.Image("Cell" + i, Color.White));
        ui.Step(2);

        for (var i = 0; i < count; i++)
        {
            var r = cells[i].Rect.ScreenRect;
            // Cells start after the grid's own 10 and the padding of 5, and repeat every 100 + 10
            // across and 80 + 10 down. With 3 columns, cell 5 is in column 2 of row 1, at (235,
            // 105).
            Assert.Equal(10 + 5 + (i % columns) * 110, r.X, 3);
            Assert.Equal(10 + 5 + (i / columns) * 90, r.Y, 3);
            Assert.Equal(new Vector2(100, 80), r.Size);
        }
        // Rounds up so that a part-filled last row counts: 7 cells in 3 columns give 9 / 3 = 3
        // rows.
        var rows = (count + columns - 1) / columns;
        // Axis 1 is the height. The leading 10 is the padding of 5 above and below, not the grid's
        // position: 3 rows need 10 + 240 + 20 = 270.
        Assert.Equal(10 + rows * 80 + (rows - 1) * 10, LayoutSizes.Preferred(grid, 1));
    }

    [Fact]
    public void Vertical_group_with_fitter_stacks_labels_and_grows_to_fit_them()
    {
        using var ui = new UiFixture();
        // The starting height of 10 is less than the padding alone, so the height checked below
        // can only come from the fitter. The padding runs left, right, top, bottom, which leaves
        // the labels the full width of 400.
        var list = ui.Root.Panel("List").At(Anchor.TopLeft).Size(400, 10)
            .Vertical(spacing: 10, padding: new Padding(0, 0, 20, 20), controlHeight: true).Fit(vertical: true);
        var a = list.SceneObject.Label("A", "One line", 40);
        var b = list.SceneObject.Label("B", "A much longer text that has to wrap onto more than one line here", 40);
        ui.Step(3);

        Assert.True(b.Rect.Height > a.Rect.Height * 1.5f, "the long label wraps to several lines");
        Assert.Equal(20, a.Rect.ScreenRect.Y, 2);
        Assert.Equal(a.Rect.ScreenRect.YMax + 10, b.Rect.ScreenRect.Y, 2);
        Assert.Equal(20 + a.Rect.Height + 10 + b.Rect.Height + 20, list.Height, 2);
        Assert.Equal(400, b.Rect.Width, 2);
    }
}
