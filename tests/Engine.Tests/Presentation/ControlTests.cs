/*
 * Checks text input, hold button, toggle, slider and dropdown through simulated keyboard and
 * pointer input. Each test builds its control on a UiFixture, attaches listeners that record
 * events, and compares both the control's state and the events raised. Input is queued on the
 * headless host and takes effect when a frame is stepped, so presses and releases need a Step
 * between them. Values set from code, as with the toggles, take effect at once.
 */
using System.Numerics;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Tests.Presentation;

public class ControlTests
{
    [Fact]
    public void Text_input_keeps_to_its_limit_and_submits_on_enter()
    {
        using var ui = new UiFixture();
        var input = ui.Root.TextInput("Name", "Your name", characterLimit: 5).At(Anchor.Center);
        var submitted = new List<string>();
        var changes = new List<string>();
        input.OnSubmit.AddListener(submitted.Add);
        input.OnValueChanged.AddListener(changes.Add);
        ui.Step();
        Assert.True(input.Placeholder!.SceneObject.ActiveSelf);

        ui.Click(input);
        Assert.True(input.IsFocused);
        ui.Headless.Input.Type("abc<b>defgh");
        ui.Step();
        // The limit of 5 cuts the eleven typed characters to "abc<b", and the whole batch raises
        // one change event.
        Assert.Equal("abc<b", input.Text);
        Assert.Equal(new[] { "abc<b" }, changes);
        // With rich text off, typed tags such as "<b" are shown as plain characters instead of
        // being read as markup.
        Assert.False(input.TextComponent!.RichText);

        ui.Headless.Input.PressKey(KeyCode.Backspace);
        ui.Step();
        ui.Headless.Input.ReleaseKey(KeyCode.Backspace);
        ui.Headless.Input.Type("!");
        ui.Step();
        // Backspace removed the "b", which made room for "!" within the limit.
        Assert.Equal("abc<!", input.Text);

        ui.Headless.Input.PressKey(KeyCode.Enter);
        ui.Step();
        Assert.Equal(new[] { "abc<!" }, submitted);
        Assert.False(input.IsFocused);

        // Unfocused, typing goes nowhere.
        ui.Headless.Input.ReleaseKey(KeyCode.Enter);
        ui.Headless.Input.Type("zz");
        ui.Step();
        Assert.Equal("abc<!", input.Text);
    }

    [Fact]
    public void Press_and_hold_clicks_on_a_short_press_and_repeats_after_the_delay()
    {
        using var ui = new UiFixture();
        var hold = ui.Root.HoldButton("Plus", "+").At(Anchor.Center);
        hold.HoldDelay = 0.5f;
        hold.RepeatInterval = 0.1f;
        var log = new List<(string What, double At)>();
        hold.OnClick.AddListener(() => log.Add(("click", ui.Host.Time.UnscaledTime)));
        hold.OnHoldStart.AddListener(() => log.Add(("start", ui.Host.Time.UnscaledTime)));
        hold.OnHoldRepeat.AddListener(() => log.Add(("repeat", ui.Host.Time.UnscaledTime)));
        hold.OnHoldEnd.AddListener(() => log.Add(("end", ui.Host.Time.UnscaledTime)));
        // Short frames of 0.01 s let the times below be checked to two decimals.
        ui.Headless.FrameSeconds = 0.01f;
        ui.Step();

        // A short press is a click.
        ui.Click(hold);
        Assert.Equal(new[] { "click" }, log.Select(l => l.What));
        log.Clear();

        ui.Headless.Input.PressPointer(UiFixture.CenterOf(hold));
        ui.Step();
        var pressedAt = ui.Host.Time.UnscaledTime;
        // Repeats fall at 0.5, 0.6 and 0.7 s; the next would come at 0.8 s, after the release.
        // Holding much longer would add a fourth and break the count.
        ui.Step(78); // held until 0.78 s after the press
        ui.Headless.Input.ReleasePointer();
        ui.Step();

        var repeats = log.Where(l => l.What == "repeat").Select(l => l.At - pressedAt).ToArray();
        Assert.Equal("start", log[0].What);
        Assert.Equal(0.5, log[0].At - pressedAt, 2);
        Assert.Equal(3, repeats.Length); // at 0.5, 0.6 and 0.7 s
        for (var i = 0; i < repeats.Length; i++) Assert.Equal(0.5 + 0.1 * i, repeats[i], 2);
        Assert.Equal("end", log[^1].What);
        // A press that turned into a hold must not also count as a click when it is released.
        Assert.DoesNotContain(log, l => l.What == "click");
    }

    [Fact]
    public void Toggle_set_from_code_notifies_unless_told_not_to_and_groups_keep_one_on()
    {
        using var ui = new UiFixture();
        var group = ui.Root.AddComponent<ToggleGroup>();
        var a = ui.Root.Toggle("A", "A", isOn: true).At(Anchor.Top, 0, 100);
        var b = ui.Root.Toggle("B", "B").At(Anchor.Top, 0, 300);
        a.Group = group;
        b.Group = group;
        var events = new List<string>();
        a.OnValueChanged.AddListener(on => events.Add("a" + on));
        b.OnValueChanged.AddListener(on => events.Add("b" + on));
        ui.Step();

        b.IsOn = true;
        // The group turns the old toggle off first, so its event comes before that of the new one.
        Assert.Equal(new[] { "aFalse", "bTrue" }, events);
        Assert.False(a.IsOn);

        // Puts the lit toggle back to a without raising events, so the count stays at 2 for the
        // click checks that follow.
        b.SetIsOnWithoutNotify(false);
        a.SetIsOnWithoutNotify(true);
        Assert.Equal(2, events.Count);

        // Clicking the lit toggle of a group that must keep one on changes nothing.
        ui.Click(a);
        Assert.True(a.IsOn);
        Assert.Equal(2, events.Count);
        ui.Click(b);
        Assert.True(b.IsOn && !a.IsOn);
        Assert.True(b.Checkmark!.ActiveSelf && !a.Checkmark!.ActiveSelf);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_clamps()
    {
        using var ui = new UiFixture();
        var slider = ui.Root.Slider("Volume", 0, 10).At(Anchor.Center).Size(1000, 40);
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        ui.Step();
        // The slider is 1000 wide and centred on x = 540, so it starts at 40. A click at 790 is
        // 0.75 of the way, which gives 7.5 and rounds to 8.
        ui.Click(new Vector2(540 + 250, 960));
        Assert.Equal(8, slider.Value); // three quarters of the way, rounded
        // The drag ends far beyond the right edge at x = 1040, so the value must stop at 10.
        ui.Drag(new Vector2(540, 960), new Vector2(2000, 960));
        Assert.Equal(10, slider.Value);
        Assert.Equal(10, values[^1]);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
    }

    [Fact]
    public void Dropdown_opens_over_everything_and_picks_an_option()
    {
        using var ui = new UiFixture();
        var dd = ui.Root.Dropdown("Lang", new[] { "English", "Deutsch", "Français" }).At(Anchor.Top, 0, 200);
        var picked = -1;
        dd.OnValueChanged.AddListener(v => picked = v);
        ui.Step();
        Assert.Equal("English", dd.CaptionText!.Text);
        ui.Click(dd);
        Assert.True(dd.IsExpanded);
        ui.Step();
        // The open list is a root object of the scene, not a child of the dropdown, so it is
        // searched for among the roots. Options count from zero, which makes "Option 2" the third
        // entry, "Français".
        var option = ui.Host.Scenes.ActiveScene.Roots.First(r => r.Name == "Lang List").Find("Options/Option 2")!;
        ui.Click(option.GetComponent<LayoutRect>()!);
        Assert.Equal(2, picked);
        Assert.Equal("Français", dd.CaptionText.Text);
        Assert.False(dd.IsExpanded);
    }
}
