/*
 * Presses, clicks and enables UI components on a headless canvas, then checks what they did
 * through recorded callbacks, sprites, scales, colours and the sound manager's counters. The
 * constructor builds the canvas that the tests hang their controls on. Input takes effect only as
 * frames are stepped, so a test sets up its control, acts through Hold, ClickControl or SetActive,
 * and asserts after the frames have run. PushButton and Hold work as a pair for the two press
 * tests: the first wires the callbacks, the second plays the finger.
 */
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

public sealed class UiBehaviourTests : AppTest
{
    private readonly Canvas _canvas;

    public UiBehaviourTests() => _canvas = UiKit.Canvas(Host, "Canvas");

    /// <summary>
    /// The four callbacks write to one list, so a test can check their order against each other as
    /// well as their number.
    /// </summary>
    private (UIPushBtn Push, List<string> Calls) PushButton()
    {
        var image = _canvas.SceneObject.Image("Push", UiColors.Button).At(Anchor.Center).Size(300, 120);
        var push = image.SceneObject.AddComponent<UIPushBtn>();
        var calls = new List<string>();
        push.SetOnClick(() => calls.Add("click"));
        push.SetOnPushStart(() => calls.Add("start"));
        push.SetOnPush(() => calls.Add("push"));
        push.SetOnPushEnd(() => calls.Add("end"));
        _ = SoundManager.Instance;
        // Hold reads the button's ScreenRect with no step of its own before it, so this is the
        // frame in which the layout can place the button.
        Headless.Step();
        return (push, calls);
    }

    private void Hold(Component c, double seconds)
    {
        Headless.Input.PressPointer(c.SceneObject.GetComponent<LayoutRect>()!.ScreenRect.Center);
        Headless.Step();
        // The clock is read after the frame that takes the press, so the pointer is down for that
        // frame plus the given seconds. The 1e-6 in the loop keeps rounding in the summed frame
        // times from adding one more frame: 0.3 seconds at 60 frames a second stays 18 frames.
        var start = Host.Time.Time;
        while (Host.Time.Time - start < seconds - 1e-6) Headless.Step();
        // The release is only input until the next step handles it, so the click or the end
        // callback arrives in that last frame.
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    [Fact]
    public void A_short_press_of_the_push_button_is_one_click_with_the_button_sound()
    {
        var (push, calls) = PushButton();
        // The sound manager is shared, so its count is compared with a reading taken just before
        // the press and not with zero.
        var sounds = SoundManager.Instance.PlayCount;
        Hold(push, 0.3);
        Assert.Equal(new[] { "click" }, calls);
        Assert.Equal(sounds + 1, SoundManager.Instance.PlayCount);
        Assert.Equal(UIPushBtn.ButtonSound, SoundManager.Instance.LastSound);
    }

    [Fact]
    public void Holding_the_push_button_starts_once_repeats_every_second_frame_and_speeds_up_after_ten_pushes()
    {
        var (push, calls) = PushButton();
        // Pushing begins only after about half a second of holding, which leaves about one second
        // of the 1.5 for pushes.
        Hold(push, 1.5);
        Assert.Equal("start", calls[0]);
        Assert.Single(calls, "start");
        Assert.Equal("end", calls[^1]);
        // One second of pushing at 60 frames a second: a push every second frame, 2 calls each from the 10th.
        var pushes = push.pushcount;
        // 60 frames at one push every second frame make 30; the range leaves room for the frames
        // at either edge.
        Assert.InRange(pushes, 28, 31);
        // The whole-number division gives 1 call each for pushes 0 to 9, 2 for 10 to 19 and 3 for
        // 20 to 29, so 30 pushes make 10 + 20 + 30 = 60 calls.
        var expectedCalls = Enumerable.Range(0, pushes).Sum(n => 1 + n / 10);
        Assert.Equal(expectedCalls, calls.Count(c => c == "push"));
        Assert.DoesNotContain("click", calls);
    }

    [Fact]
    public void The_star_printer_shows_the_pictures_of_its_set_and_hides_the_rest()
    {
        var art = Host.Present().Art;
        var stars = Enumerable.Range(0, 5).Select(i => _canvas.SceneObject.Image("Star" + i, UiColors.Accent)).ToList();
        var printer = _canvas.SceneObject.AddComponent<UIPromoStarPrinter>();
        printer.m_star.AddRange(stars);
        var content = new Korvane.Engine.SceneObject(Host, "Global").AddComponent<GlobalContent>();
        var set = new PromoStarSprite { Promo = 3, StarImage = { art.Circle, art.White, art.Panel } };
        content.m_promoStarSprite_List.Add(set);
        content.Load(null);

        printer.SetStar(3);
        Assert.Equal(new[] { true, true, true, false, false }, stars.Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal(new Sprite?[] { art.Circle, art.White, art.Panel }, stars.Take(3).Select(s => s.Sprite));
        // Taken as a count, 7 would light all five stars. It is looked up as a Promo value
        // instead, and with no set for 7 nothing stays visible.
        printer.SetStar(7);
        Assert.All(stars, s => Assert.False(s.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Star_tweens_replay_by_star_number_and_click_and_enable_tweens_replay_their_list()
    {
        var target = _canvas.SceneObject.Image("Target", UiColors.Accent).At(Anchor.Center).Size(100, 100);
        // AutoPlay is off, so the scale can change only when a component plays the tween. Its 0.2
        // seconds are about 12 frames, which each Run(20) outlasts.
        var tween = target.SceneObject.AddComponent<TweenAnimation>();
        (tween.Kind, tween.EndVector, tween.Duration, tween.AutoPlay) = (TweenAnimationKind.Scale, new System.Numerics.Vector3(2, 2, 1), 0.2f, false);
        var printer = _canvas.SceneObject.AddComponent<UIPromoStarPrinter>();
        printer.m_starTween.Add(tween);
        // Star numbers count from 1: 0 plays nothing, and 1 plays the first entry of the list.
        printer.PlayTweenStar(0);
        Headless.Run(20);
        Assert.Equal(1f, target.Transform.LocalScale.X);
        printer.PlayTweenStar(1);
        Headless.Run(20);
        Assert.Equal(2f, target.Transform.LocalScale.X, 3);

        var button = _canvas.SceneObject.Button("Replay", "Replay").At(Anchor.Bottom, 0, 100);
        var onClick = button.SceneObject.AddComponent<UITween_Click>();
        // The null entry shows that a gap is logged by its index and does not stop the tween
        // behind it from playing.
        onClick.m_tweenAnimation.AddRange(new[] { null, tween });
        // The earlier replay left the scale at 2, so without this reset the check after the click
        // would pass with no replay at all.
        target.Transform.LocalScale = System.Numerics.Vector3.One;
        ClickControl("Replay");
        Assert.True(Logged("Replay: tween 0 is missing"));
        Headless.Run(20);
        Assert.Equal(2f, target.Transform.LocalScale.X, 3);

        var panel = _canvas.SceneObject.Panel("Panel");
        var onEnable = panel.SceneObject.AddComponent<UITween_Enable>();
        onEnable.m_tweenAnimation.Add(tween);
        onEnable.DisableRewind = true;
        panel.SceneObject.SetActive(false);
        // No frame has run since the panel was switched off, so the rewind from 2 to 1 has to
        // happen inside SetActive itself.
        Assert.Equal(1f, target.Transform.LocalScale.X, 3);
        panel.SceneObject.SetActive(true);
        Headless.Run(20);
        Assert.Equal(2f, target.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_number_button_hands_its_number_and_shows_its_state_and_the_click_sound_plays_on_click()
    {
        var button = _canvas.SceneObject.Button("Number", "").At(Anchor.Center).Size(200, 120);
        var label = button.SceneObject.Label("Number", "", 40).Stretch();
        var effect = button.SceneObject.Panel("Effect").SceneObject;
        var number = button.SceneObject.AddComponent<UINumberCallBackBtn>();
        (number.m_btn, number.m_btnNumber, number.m_enableEffect) = (button, label, effect);
        var got = new List<int>();
        number.Init(got.Add);
        // The number handed to the callback and the number shown are separate: the click must
        // deliver 7 while the label reads 12.
        number.SetNumber(7);
        number.SetViewNumber(12);
        number.SetEnable(false);
        Assert.Equal(("12", false), (label.Text, effect.ActiveSelf));
        Assert.Equal(number.m_btnBG_Disable, button.TargetGraphic!.Color);
        button.SceneObject.AddComponent<UISoundPlayer_Click>();
        var sounds = SoundManager.Instance.PlayCount;
        // The button is still in its disabled look here, yet the click must deliver its number and
        // play the sound: SetEnable changes the look and does not block the click.
        ClickControl("12");
        Assert.Equal(new[] { 7 }, got);
        Assert.Equal(sounds + 1, SoundManager.Instance.PlayCount);
        number.SetEnable(true);
        Assert.Equal((true, number.m_btnNumber_Enable), (effect.ActiveSelf, label.Color));
    }
}
