/*
 * Plays dialog animations frame by frame on a headless host and checks the panel's pose, its
 * opacity and the order of its four events. Each test takes a fresh panel from Panel(), switches
 * on the tracks it needs and starts the animation. Until() then steps the clock to chosen moments,
 * counted from a start time read from the host, and _events holds what was raised so far, oldest
 * first.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

public sealed class DialogAnimationTests : AppTest
{
    private readonly Canvas _canvas;
    private readonly List<string> _events = new();

    public DialogAnimationTests() => _canvas = UiKit.Canvas(Host, "Canvas");

    /// <summary>A 400×300 panel resting at (100, 50) with its animation and its four events recorded.</summary>
    private IDialogAnimation Panel()
    {
        // The resting place is off centre on both axes, so a test can tell a return to rest from a
        // jump to the origin.
        var panel = _canvas.SceneObject.Image("Panel", UiColors.Panel).At(Anchor.Center).Size(400, 300).Pos(100, 50);
        var anim = panel.SceneObject.AddComponent<IDialogAnimation>();
        anim.OnInAnimationsStart.AddListener(() => _events.Add("in start"));
        anim.OnInAnimationsFinish.AddListener(() => _events.Add("in finish"));
        anim.OnOutAnimationsStart.AddListener(() => _events.Add("out start"));
        anim.OnOutAnimationsFinish.AddListener(() => _events.Add("out finish"));
        return anim;
    }

    // Steps 1/60 s frames until the time since start reaches the given seconds.
    private void Until(double seconds, double start)
    {
        while (Host.Time.Time - start < seconds - 1e-6) Headless.Step();
    }

    /// <summary>
    /// With no track switched on there is nothing to wait for, so both events are raised inside
    /// PlayInAnimation, without a frame being stepped.
    /// </summary>
    [Fact]
    public void An_in_animation_without_tracks_starts_and_finishes_in_the_same_call()
    {
        var anim = Panel();
        anim.m_useInAnimation = true;
        anim.PlayInAnimation();
        Assert.Equal(new[] { "in start", "in finish" }, _events);
        Assert.False(anim.IsDoingInAnimation);
    }

    [Fact]
    public void A_delayed_move_from_the_left_waits_jumps_off_to_the_left_and_slides_back_and_finishes_on_time()
    {
        var anim = Panel();
        anim.m_useInAnimation = true;
        anim.m_InAnimation.m_MoveAni.m_useAnimation = true;
        anim.m_InAnimation.m_MoveAni.m_MoveFrom = MoveDirection.Left;
        // Delay and duration add up: the move begins at 0.2 s and ends at 0.5 s, which is why the
        // checks stand just before and just after those two moments.
        anim.m_InAnimation.m_MoveAni.m_StartDelay = 0.2f;
        anim.m_InAnimation.m_MoveAni.m_Duration = 0.3f;
        var rect = anim.m_rectTransform;
        Headless.Step();
        var start = Host.Time.Time;
        anim.PlayInAnimation();

        // During the delay the panel stays at rest; it is not yet moved to where the slide begins.
        Until(0.18, start);
        Assert.Equal(new Vector2(100, 50), rect.AnchoredPosition);
        Until(0.21, start);
        // The slide starts at x = -400 and covers 500 units in 0.3 s. At an even pace it would be
        // near -383 at 0.21 s and near -150 at 0.35 s; the ranges leave room for frame steps.
        Assert.InRange(rect.AnchoredPosition.X, -400f, -300f);
        Assert.Equal(50f, rect.AnchoredPosition.Y, 3);
        Until(0.35, start);
        Assert.InRange(rect.AnchoredPosition.X, -200f, 0f);
        Until(0.48, start);
        Assert.True(anim.IsDoingInAnimation);
        Assert.DoesNotContain("in finish", _events);
        Until(0.51, start);
        Assert.Equal(new Vector2(100, 50), rect.AnchoredPosition);
        Assert.Equal(new[] { "in start", "in finish" }, _events);
    }

    /// <summary>
    /// Unlike a move, a fade applies its start value before its delay runs out, so the panel does
    /// not show at full opacity first. Delay and duration end at 1.0 s, hence the last check at
    /// 1.05 s.
    /// </summary>
    [Fact]
    public void A_fade_shows_its_start_opacity_at_once_even_with_a_delay()
    {
        var anim = Panel();
        anim.m_useInAnimation = true;
        var fade = anim.m_InAnimation.m_FadeAni;
        (fade.m_useAnimation, fade.m_StartAlpha, fade.m_EndAlpha, fade.m_StartDelay, fade.m_Duration) = (true, 0.2f, 0.8f, 0.5f, 0.5f);
        anim.PlayInAnimation();
        Assert.Equal(0.2f, anim.m_canvasGroup.Alpha);
        var start = Host.Time.Time;
        Until(0.4, start);
        Assert.Equal(0.2f, anim.m_canvasGroup.Alpha);
        // The group's alpha multiplies the panel colour's own alpha, so the drawn value is checked
        // as a product, to two decimals.
        Assert.Equal(UiColors.Panel.A * 0.2f, DrawnPanelAlpha(anim), 2);
        Until(1.05, start);
        Assert.Equal(0.8f, anim.m_canvasGroup.Alpha);
        Assert.Equal(UiColors.Panel.A * 0.8f, DrawnPanelAlpha(anim), 2);
    }

    /// <summary>The opacity the panel is drawn at in the last frame.</summary>
    private float DrawnPanelAlpha(IDialogAnimation anim)
    {
        var place = anim.m_rectTransform.ScreenRect;
        // The panel's command is found by its exact screen rectangle; Single throws if no filled
        // shape, or more than one, has that rectangle.
        return Host.DrawList.Commands.ToArray().Single(c => c.Kind is DrawKind.FillRect or DrawKind.RoundedRect && c.Rect == place).Color.A;
    }

    /// <summary>
    /// Ten frames are about 0.17 s of a one second scale, so the in animation is still running when
    /// the out one starts. Its finish event must come before "out start", so listeners see complete
    /// pairs.
    /// </summary>
    [Fact]
    public void Starting_the_out_animation_during_the_in_one_finishes_the_in_one_first_and_plays_out_to_the_target_pose()
    {
        var anim = Panel();
        anim.m_useInAnimation = anim.m_useOutAnimation = true;
        var inScale = anim.m_InAnimation.m_ScaleAni;
        (inScale.m_useAnimation, inScale.m_Scale, inScale.m_Duration) = (true, new Vector3(0.5f), 1f);
        var outRotate = anim.m_OutAnimation.m_RotateAni;
        (outRotate.m_useAnimation, outRotate.m_Rotate, outRotate.m_Duration) = (true, new Vector3(0, 0, 90), 0.4f);
        anim.PlayInAnimation();
        Headless.Run(10);
        anim.PlayOutAnimation();
        Assert.Equal(new[] { "in start", "in finish", "out start" }, _events);
        var start = Host.Time.Time;
        Until(0.2, start);
        // Halfway through 0.4 s an even turn to 90 degrees stands at 45.
        Assert.InRange(anim.m_rectTransform.Transform.Angle, 30f, 60f);
        Until(0.45, start);
        Assert.Equal(90f, anim.m_rectTransform.Transform.Angle, 3);
        Assert.Equal("out finish", _events[^1]);
    }

    /// <summary>
    /// Angles are interpolated as plain numbers, not by the shortest arc: halfway from 350 to 10 is
    /// 180, where the short way would pass through 0.
    /// </summary>
    [Fact]
    public void A_rotation_from_350_to_10_degrees_turns_the_long_way()
    {
        var anim = Panel();
        anim.m_rectTransform.Transform.Angle = 10;
        anim.m_AnimationTarget = anim.SceneObject;
        anim.m_useInAnimation = true;
        var rotate = anim.m_InAnimation.m_RotateAni;
        (rotate.m_useAnimation, rotate.m_Rotate, rotate.m_Duration) = (true, new Vector3(0, 0, 350), 1f);
        anim.PlayInAnimation();
        var start = Host.Time.Time;
        Until(0.5, start);
        Assert.InRange(anim.m_rectTransform.Transform.Angle, 170f, 190f);
    }

    /// <summary>
    /// The target is measured from the pivot, not from the resting place: Left gives x = -400, the
    /// panel's width, and not 100 - 400 = -300. An axis the direction does not name keeps its
    /// resting value, so Left keeps y = 50 and Top keeps x = 100, while MiddleCenter sets both to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(MoveDirection.Left, -400, 50)]
    [InlineData(MoveDirection.Right, 400, 50)]
    [InlineData(MoveDirection.Top, 100, 300)]
    [InlineData(MoveDirection.Bottom, 100, -300)]
    [InlineData(MoveDirection.TopLeft, -400, 300)]
    [InlineData(MoveDirection.MiddleCenter, 0, 0)]
    [InlineData(MoveDirection.BottomRight, 400, -300)]
    public void The_move_target_is_a_whole_rectangle_away_from_the_pivot(MoveDirection from, float x, float y)
    {
        var anim = Panel();
        var move = new MoveAniStruct { m_MoveFrom = from };
        Assert.Equal(new Vector3(x, y, 0), move.GetTargetPosition(anim.m_rectTransform, anim.m_startPos));
    }
}
