/*
 * Drives scroll views and recycling lists with simulated pointer and wheel input, then checks
 * where content and rows end up. Input and changed settings mostly take effect over the following
 * frames, so tests step the UI before they read positions. ScrollTests shares one tall view whose
 * content can travel 2000 px. RecyclingListTests counts how many rows the list asks for and reads
 * back from each visible row's text and rectangle which item it shows and where.
 */
using System.Numerics;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Tests.Presentation;

public class ScrollTests
{
    /// <summary>
    /// Content of 2500 px in a view of 500 px leaves 2000 px of travel, the figure behind the
    /// expected values below. The frame stepped here lays the view out before a test uses it. The
    /// caller must dispose the returned fixture.
    /// </summary>
    private static (UiFixture Ui, ScrollView Scroll) Tall(ScrollMovement movement)
    {
        var ui = new UiFixture();
        var scroll = ui.Root.ScrollView("Scroll").At(Anchor.Center).Size(600, 500);
        scroll.Content!.SizeDelta = new Vector2(0, 2500);
        scroll.Movement = movement;
        ui.Step();
        return (ui, scroll);
    }

    [Fact]
    public void Clamped_view_stops_at_its_ends_and_reports_normalised_positions()
    {
        var (ui, scroll) = Tall(ScrollMovement.Clamped);
        using var _ = ui;
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Pulling down at the top does not move it.
        ui.Drag(new Vector2(540, 900), new Vector2(540, 1200));
        ui.Step(30);
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 3);

        // Wheel down by 5 notches of 60 px, over the view.
        ui.Headless.Input.MovePointer(new Vector2(540, 960));
        ui.Headless.Input.Scroll(new Vector2(0, -5));
        ui.Step(2);
        Assert.Equal(300f, scroll.Content.AnchoredPosition.Y, 2);
        // Position 1 is the top and 0 the bottom, so 300 px down gives 1 - 0.15 = 0.85. The
        // listener must have been told the same value last.
        Assert.Equal(1 - 300f / 2000f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(1 - 300f / 2000f, reported[^1].Y, 3);

        // A long fling ends exactly at the bottom.
        ui.Drag(new Vector2(540, 1150), new Vector2(540, 300), steps: 3);
        // The drag spans 850 px from an offset of 300, which falls short of 2000 by itself.
        // Inertia has to carry the content the rest of the way, and the clamp must stop it without
        // overshoot.
        ui.Step(200);
        Assert.Equal(2000f, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Inertia_carries_the_content_on_after_release_and_slows_down()
    {
        var (ui, scroll) = Tall(ScrollMovement.Clamped);
        using var _ = ui;
        ui.Drag(new Vector2(540, 1100), new Vector2(540, 900), steps: 4);
        var atRelease = scroll.Content!.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        ui.Step(5);
        Assert.True(speed > 0);
        Assert.True(scroll.Content.AnchoredPosition.Y > atRelease);
        Assert.True(scroll.Velocity.Y < speed);
        ui.Step(600);
        // Compared exactly, so the velocity must come to rest at zero and not merely decay towards
        // it.
        Assert.Equal(0f, scroll.Velocity.Y);
    }

    [Fact]
    public void Elastic_view_springs_back_after_being_pulled_past_the_top()
    {
        var (ui, scroll) = Tall(ScrollMovement.Elastic);
        using var _ = ui;
        // The pointer is pressed and moved by hand because the offset has to be read while it is
        // still held. After the release the spring would already be pulling the content back.
        ui.Headless.Input.PressPointer(new Vector2(540, 800));
        ui.Step();
        for (var i = 1; i <= 5; i++)
        {
            ui.Headless.Input.MovePointer(new Vector2(540, 800 + 60 * i));
            ui.Step();
        }
        var pulled = scroll.Content!.AnchoredPosition.Y;
        // The pointer travels 5 * 60 = 300 px, so a value strictly between -300 and 0 shows that
        // the view resists the pull.
        Assert.True(pulled < 0 && pulled > -300, $"pulled past the top, but less than the pointer ({pulled})");
        ui.Headless.Input.ReleasePointer();
        ui.Step(120);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Setting_the_normalised_position_moves_the_content()
    {
        var (ui, scroll) = Tall(ScrollMovement.Clamped);
        using var _ = ui;
        scroll.VerticalNormalizedPosition = 0.25f;
        // Read without stepping a frame, so the setter must move the content at once: (1 - 0.25) *
        // 2000 = 1500.
        Assert.Equal(1500f, scroll.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 3);
    }
}

public class RecyclingListTests
{
    /// <summary>
    /// Owns a UI with one list and counts the calls the list makes to its two callbacks. Rows start
    /// with an empty label, so a visible row that was never given an item makes Shown fail when it
    /// parses the text.
    /// </summary>
    private sealed class ListFixture : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly RecyclingList List;
        public int Created;
        public int Updates;

        public ListFixture(int items)
        {
            List = Ui.Root.RecyclingList("List", 100, parent =>
            {
                Created++;
                var row = parent.Image("Row", UiColors.PanelLight);
                row.SceneObject.Label("Text", "", 30);
                return row.SceneObject;
            }, (row, index) =>
            {
                Updates++;
                // Shown cuts off the first five characters to get the index back, so the prefix
                // here must keep that length.
                row.Find("Text")!.GetComponent<Label>()!.Text = "Item " + index;
            }).At(Anchor.Center).Size(800, 1000);
            // With rows of 100 px, item i starts at i * 110, and the view of 1000 px shows about
            // ten rows at a time.
            List.Spacing = 10;
            List.ItemCount = items;
            List.Scroll.Movement = ScrollMovement.Clamped;
            Ui.Step(2);
        }

        /// <summary>Rows shown, with the item each shows (from its text) and its place on the picture.</summary>
        public List<(int Item, RectF Rect)> Shown() => List.Rows
            .Where(r => r.ActiveSelf)
            .Select(r => (Item: int.Parse(r.Find("Text")!.GetComponent<Label>()!.Text[5..]), Rect: r.GetComponent<LayoutRect>()!.ScreenRect))
            .OrderBy(x => x.Item).ToList();

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Requires at least one visible row. Visible items must be consecutive, and the rows must
    /// reach both edges of the view to within half a pixel, unless the last item ends above the
    /// bottom edge.
    /// </summary>
    private static void AssertCoversViewport(ListFixture f)
    {
        var view = f.List.Scroll.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        var shown = f.Shown();
        for (var i = 1; i < shown.Count; i++) Assert.Equal(shown[i - 1].Item + 1, shown[i].Item);
        // Shown does not return the row itself, so it is found again by its rectangle. The list's
        // own index for it must agree with the text the row displays.
        foreach (var (item, rect) in shown) Assert.Equal(f.List.IndexOf(f.List.Rows.First(r => r.GetComponent<LayoutRect>()!.ScreenRect == rect)), item);
        Assert.True(shown[0].Rect.Y <= view.Y + 0.5f, "a row covers the top of the viewport");
        Assert.True(shown[^1].Rect.YMax >= view.YMax - 0.5f || shown[^1].Item == f.List.ItemCount - 1, "a row covers the bottom of the viewport");
    }

    [Fact]
    public void A_hidden_list_makes_no_rows_until_it_first_shows_and_then_shows_its_items()
    {
        using var ui = new UiFixture();
        // A screen set up at start-up with its items but not open.
        var screen = ui.Root.Panel("Screen").Stretch();
        screen.SceneObject.SetActive(false);
        var made = 0;
        var list = screen.SceneObject.RecyclingList("List", 100, parent =>
        {
            made++;
            var row = parent.Image("Row", UiColors.PanelLight);
            row.SceneObject.Label("Text", "", 30);
            return row.SceneObject;
        }, (row, index) => row.Find("Text")!.GetComponent<Label>()!.Text = "Item " + index).At(Anchor.Center).Size(800, 1000);
        list.ItemCount = 50;
        ui.Step(2);
        Assert.Equal(0, made);

        screen.SceneObject.SetActive(true);
        ui.Step(2);
        // About ten rows fill the view, so fewer than 30 for 50 items shows that rows are not made
        // per item.
        Assert.InRange(made, 1, 29);
        var shown = list.Rows.Where(r => r.ActiveSelf).Select(r => r.Find("Text")!.GetComponent<Label>()!.Text).ToList();
        Assert.Contains("Item 0", shown);
        Assert.True(ui.Headless.Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Text && c.TextSpan.SequenceEqual("Item 0")), "the first item is not drawn");

        // Closed and opened again, it keeps its rows.
        var first = made;
        screen.SceneObject.SetActive(false);
        // The count changes while the screen is closed, and no frame runs before it reopens. The
        // list must pick up the new count using the rows it already has.
        list.ItemCount = 40;
        screen.SceneObject.SetActive(true);
        ui.Step(2);
        Assert.Equal(first, made);
    }

    [Fact]
    public void A_thousand_items_use_few_rows_and_each_row_shows_its_item()
    {
        using var f = new ListFixture(1000);
        Assert.True(f.Created < 30, $"{f.Created} rows were made");
        Assert.Equal(f.Created, f.List.Rows.Count);
        Assert.Equal(0, f.Shown()[0].Item);
        AssertCoversViewport(f);
        // The last row has no gap after it: 1000 * 110 - 10 = 109990.
        Assert.Equal(1000 * 110 - 10, f.List.ContentHeight);

        f.Ui.Headless.Input.MovePointer(new Vector2(540, 960));
        f.Ui.Headless.Input.Scroll(new Vector2(0, -30));
        f.Ui.Step(3);
        AssertCoversViewport(f);
        // At 60 px a notch the wheel moves 1800 px, and 1800 / 110 puts item 16 at the top. The
        // row count must not grow, so rows that left the view are reused.
        Assert.True(f.Shown()[0].Item > 10);
        Assert.Equal(f.Created, f.List.Rows.Count);
    }

    [Theory]
    [InlineData(500, ScrollAlign.First)]
    [InlineData(500, ScrollAlign.Last)]
    [InlineData(500, ScrollAlign.Center)]
    [InlineData(999, ScrollAlign.First)]
    [InlineData(0, ScrollAlign.Last)]
    public void Scroll_to_puts_the_item_in_view_where_asked(int item, ScrollAlign align)
    {
        using var f = new ListFixture(1000);
        f.List.ScrollTo(item, align);
        f.Ui.Step(2);
        AssertCoversViewport(f);
        var view = f.List.Scroll.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        var rect = f.Shown().Single(s => s.Item == item).Rect;
        Assert.True(rect.Y >= view.Y - 0.5f && rect.YMax <= view.YMax + 0.5f, "the item is fully in view");
        // The ends cannot be aligned as asked. Item 999 starts at 109890, but the offset can reach
        // only 109990 - 1000 = 108990, so these cases check just that the item is fully in view.
        var clampedAtEnd = item == 999 || item == 0;
        if (!clampedAtEnd && align == ScrollAlign.First) Assert.Equal(view.Y, rect.Y, 1);
        if (!clampedAtEnd && align == ScrollAlign.Last) Assert.Equal(view.YMax, rect.YMax, 1);
        if (align == ScrollAlign.Center) Assert.Equal(view.Center.Y, rect.Center.Y, 1);
        Assert.True(f.Created < 30);
    }

    [Fact]
    public void Shrinking_the_item_count_hides_rows_past_the_end()
    {
        using var f = new ListFixture(1000);
        f.List.ScrollTo(900);
        f.Ui.Step();
        // Three items are 320 px high, less than the view, so the list must come back from item
        // 900 to the top as well as hide its surplus rows.
        f.List.ItemCount = 3;
        f.Ui.Step(3);
        Assert.Equal(new[] { 0, 1, 2 }, f.Shown().Select(s => s.Item));
    }
}
