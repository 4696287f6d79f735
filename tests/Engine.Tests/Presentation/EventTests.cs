/*
 * Sends clicks and drags at screen points through a UI fixture and checks which handlers run. Most
 * tests use Stack, two centred buttons that overlap and log their clicks by name. A test changes
 * the interface, steps it so the change takes effect, then clicks and compares the whole log. The
 * log is never cleared, so an unchanged list after a click means that neither button ran.
 */
using System.Numerics;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Tests.Presentation;

public class EventTests
{
    /// <summary>
    /// Upper is created after Lower under the same parent, which puts it on top, and at 200 by 100
    /// it leaves a rim of the 400 by 200 Lower uncovered. Disposing the stack disposes its fixture.
    /// </summary>
    private sealed class Stack : IDisposable
    {
        public readonly UiFixture Ui = new();
        public readonly List<string> Clicks = new();
        public readonly Button Lower;
        public readonly Button Upper;

        public Stack()
        {
            Lower = Ui.Root.Button("Lower", "Lower", () => Clicks.Add("lower")).At(Anchor.Center).Size(400, 200);
            Upper = Ui.Root.Button("Upper", "Upper", () => Clicks.Add("upper")).At(Anchor.Center).Size(200, 100);
            Ui.Step();
        }

        public void ClickCentre() => Ui.Click(new Vector2(540, 960));
        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_click_reaches_the_topmost_sibling_only()
    {
        using var s = new Stack();
        s.ClickCentre();
        Assert.Equal(new[] { "upper" }, s.Clicks);

        // Outside the upper button but inside the lower one.
        s.Ui.Click(new Vector2(540 - 150, 960));
        // x is 150 left of the centre, beyond Upper's half width of 100 but within Lower's 200.
        // The first entry is left from the earlier click.
        Assert.Equal(new[] { "upper", "lower" }, s.Clicks);
    }

    [Fact]
    public void A_hidden_target_lets_the_click_through_and_a_non_interactable_one_swallows_it()
    {
        using var s = new Stack();
        s.Upper.SceneObject.SetActive(false);
        s.Ui.Step();
        s.ClickCentre();
        Assert.Equal(new[] { "lower" }, s.Clicks);

        s.Upper.SceneObject.SetActive(true);
        s.Upper.Interactable = false;
        s.Ui.Step();
        s.ClickCentre();
        // Still the single entry from the first click: the disabled button took this one without
        // running its action, and Lower beneath never got it.
        Assert.Equal(new[] { "lower" }, s.Clicks);
    }

    [Fact]
    public void Opacity_groups_pass_the_pointer_through_or_block_controls()
    {
        using var s = new Stack();
        s.Upper.Opacity(1f, blocksRaycasts: false);
        s.Ui.Step();
        s.ClickCentre();
        Assert.Equal(new[] { "lower" }, s.Clicks);

        // A group that is not interactable still catches the pointer, and its button does nothing.
        s.Upper.Opacity(1f, blocksRaycasts: true, interactable: false);
        s.Ui.Step();
        s.ClickCentre();
        Assert.Equal(new[] { "lower" }, s.Clicks);
        // The button's own Interactable was not touched in this test, so the false answer comes
        // from the group.
        Assert.False(s.Upper.IsInteractable());
    }

    /// <summary>
    /// Both buttons have the same size and place, and Low is created second, so only the sort
    /// orders, 10 against 5, can decide.
    /// </summary>
    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        using var ui = new UiFixture(sortOrder: 10);
        var clicks = new List<string>();
        ui.Root.Button("High", "", () => clicks.Add("high")).At(Anchor.Center).Size(300, 300);
        var low = UiKit.Canvas(ui.Host, "Low", sortOrder: 5);
        low.SceneObject.Button("Low", "", () => clicks.Add("low")).At(Anchor.Center).Size(300, 300);
        ui.Step();
        ui.Click(new Vector2(540, 960));
        Assert.Equal(new[] { "high" }, clicks);
    }

    [Fact]
    public void A_drag_inside_a_scroll_view_scrolls_and_does_not_click_the_row()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var scroll = ui.Root.ScrollView("Scroll").At(Anchor.Center).Size(600, 600);
        // Content 3000 high in a 600 high view leaves 2400 to scroll, so clamping does not cut the
        // drag short.
        scroll.Content!.SizeDelta = new Vector2(0, 3000);
        scroll.Movement = ScrollMovement.Clamped;
        scroll.Content.SceneObject.Button("Row", "Row", () => clicks++).At(Anchor.TopStretch, 0, 0).Height(200);
        ui.Step();
        // The view spans y 660 to 1260 and the row its top 200, so the press at 760 lands on the
        // row. The pull is 200 up; the check below asks for more than 150, not the full distance.
        ui.Drag(new Vector2(540, 760), new Vector2(540, 560));
        Assert.Equal(0, clicks);
        Assert.True(scroll.Content.AnchoredPosition.Y > 150, $"content moved up by the drag ({scroll.Content.AnchoredPosition.Y})");
    }

    /// <summary>
    /// Logs every button it is clicked with, showing that right and middle clicks are delivered and
    /// that it is the controls that ignore them.
    /// </summary>
    private sealed class ButtonRecorder : Component, IPointerClickHandler
    {
        public readonly List<PointerButton> Clicks = new();
        public void OnPointerClick(PointerEventData e) => Clicks.Add(e.Button);
    }

    [Fact]
    public void Clicks_carry_their_mouse_button_and_controls_answer_the_left_one_only()
    {
        using var s = new Stack();
        var toggle = s.Ui.Root.Toggle("Toggle", "T", false).At(Anchor.TopLeft).Size(200, 100);
        var plain = s.Ui.Root.Image("Plain", Color.Gray).At(Anchor.BottomLeft).Size(200, 100);
        var recorder = plain.SceneObject.AddComponent<ButtonRecorder>();
        s.Ui.Step();

        foreach (var button in new[] { PointerButton.Right, PointerButton.Middle })
        {
            s.Ui.Click(new Vector2(540, 960), button);
            s.Ui.Click(UiFixture.CenterOf(toggle), button);
            s.Ui.Click(UiFixture.CenterOf(plain), button);
        }
        Assert.Empty(s.Clicks);
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { PointerButton.Right, PointerButton.Middle }, recorder.Clicks);

        s.ClickCentre();
        s.Ui.Click(UiFixture.CenterOf(toggle));
        s.Ui.Click(UiFixture.CenterOf(plain));
        Assert.Equal(new[] { "upper" }, s.Clicks);
        Assert.True(toggle.IsOn);
        // The left click comes last, after the right and middle ones already logged.
        Assert.Equal(PointerButton.Left, recorder.Clicks[^1]);
    }
}
