using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Platform.Services.Ads;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// Shows a stand-in advert as a full-screen countdown over every other screen. The countdown runs in
/// real time; when it reaches zero the advert ends as watched (a rewarded one pays its reward), and the
/// close button ends it at once as closed (a rewarded one pays nothing). One advert shows at a time: a
/// new one ends the one still showing as closed.
/// </summary>
public sealed class AdCountdownOverlay : IAdPresenter
{
    /// <summary>Above the game's screens and the drop-down lists.</summary>
    public const int SortOrder = 32000;

    private readonly GameHost _host;

    public AdCountdownOverlay(GameHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>The advert on screen, or null.</summary>
    public AdCountdownView? Showing { get; private set; }

    public void Present(AdFormat format, string adUnitId, float seconds, Action<AdViewOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!_host.MainThread.IsMainThread)
        {
            _host.MainThread.Post(() => Present(format, adUnitId, seconds, done));
            return;
        }
        Showing?.End(AdViewOutcome.Closed);
        Showing = AdCountdownView.Open(_host, format, adUnitId ?? "", seconds, outcome =>
        {
            Showing = null;
            done(outcome);
        });
    }
}

/// <summary>The overlay's screen: backdrop, title, countdown dial and bar, and the close button.</summary>
public sealed class AdCountdownView : Component
{
    private static readonly Color Backdrop = Palette.AdBackdrop;
    private static readonly Color Frame = Palette.Frame;

    private double _startedAt;
    private float _seconds;
    private Action<AdViewOutcome>? _done;

    public AdFormat Format { get; private set; }
    public Label Countdown { get; private set; } = null!;
    public Image Dial { get; private set; } = null!;
    public Image Bar { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    /// <summary>Whole seconds left, as shown.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Math.Max(0f, _seconds - Elapsed));

    public bool IsOpen => _done is not null;

    private float Elapsed => (float)(Host.Time.RealtimeSinceStartup - _startedAt);

    internal static AdCountdownView Open(GameHost host, AdFormat format, string adUnitId, float seconds, Action<AdViewOutcome> done)
    {
        var canvas = UiKit.Canvas(host, "AdOverlay", AdCountdownOverlay.SortOrder);
        canvas.SceneObject.KeepAcrossLoads();
        var root = canvas.SceneObject;
        var view = root.AddComponent<AdCountdownView>();
        view.Format = format;
        view._seconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        view._startedAt = host.Time.RealtimeSinceStartup;
        view._done = done;

        // The backdrop catches the pointer, so nothing under the advert can be touched.
        root.Image("Backdrop", Backdrop).Stretch();

        var frame = root.Image("Frame", Frame).At(Anchor.Center, 0, 0).Size(900, 1180).Round(0.06f);
        var f = frame.SceneObject;
        f.Label("Kind", "Test advert", 34, Palette.TextDim).At(Anchor.TopStretch, 40, 50).Height(50).Localized("ad/test/kind");
        var rewarded = format == AdFormat.Rewarded;
        var title = f.Label("Title", rewarded ? UiText.Get("ad/test/rewardedTitle", "Rewarded advert") : UiText.Get("ad/test/title", "Advert"), 64, Palette.Text).At(Anchor.TopStretch, 40, 110).Height(90);
        title.Bold = true;
        var unit = f.Label("Unit", adUnitId, 30, Palette.TextDim).At(Anchor.TopStretch, 40, 200).Height(44);
        unit.RichText = false;
        unit.Wrap = false;
        unit.AutoSize = true;

        f.Image("DialTrack", Palette.Track).At(Anchor.Center, 0, 40).Size(420, 420).Round(1f);
        var dial = f.Image("Dial", Palette.Accent).At(Anchor.Center, 0, 40).Size(420, 420).Round(1f);
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.RaycastTarget = false;
        f.Image("DialFace", Frame).At(Anchor.Center, 0, 40).Size(330, 330).Round(1f).RaycastTarget = false;
        var count = f.Label("Countdown", "", 170, Palette.Text).At(Anchor.Center, 0, 40).Size(330, 240);
        count.Bold = true;

        var hint = rewarded
            ? UiText.Get("ad/test/rewardedHint", "Watch to the end to earn the reward. Closing early gives no reward.")
            : UiText.Get("ad/test/hint", "The game continues when the advert ends.");
        f.Label("Hint", hint, 38, Palette.TextDim).At(Anchor.BottomStretch, 60, 190).Height(120);

        var track = f.Image("BarTrack", Palette.Track).At(Anchor.BottomStretch, 80, 110).Height(36).Round(0.5f);
        var bar = track.SceneObject.Image("Bar", Palette.Button).Stretch().Round(0.5f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;

        view.Countdown = count;
        view.Dial = dial;
        view.Bar = bar;
        view.CloseButton = root.Button("Close", "Close", () => view.End(AdViewOutcome.Closed), Palette.PanelLight, 40)
            .At(Anchor.TopRight, 40, 60).Size(240, 100).Localized("Common_UI_Close");
        view.Refresh();
        return view;
    }

    protected override void Update()
    {
        if (_done is null) return;
        if (Elapsed >= _seconds)
        {
            End(AdViewOutcome.Completed);
            return;
        }
        Refresh();
    }

    private void Refresh()
    {
        var left = SecondsLeft;
        Countdown.Text = left.ToString(CultureInfo.InvariantCulture);
        var shown = _seconds <= 0 ? 1f : Math.Clamp(Elapsed / _seconds, 0f, 1f);
        Dial.FillAmount = 1f - shown;
        Bar.FillAmount = shown;
    }

    /// <summary>Takes the overlay down and reports how the advert ended (once).</summary>
    public void End(AdViewOutcome outcome)
    {
        var done = _done;
        if (done is null) return;
        _done = null;
        SceneObject.Destroy(SceneObject);
        done(outcome);
    }

    // Removed without an ending (the host shut down): the advert counts as closed.
    protected override void OnDestroy() => End(AdViewOutcome.Closed);
}
