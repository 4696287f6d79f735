using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.UI.Event;

namespace Korvane.UI;

/// <summary>
/// A full-screen cover that fades in (cover) or out (reveal) over a duration. Covers and reveals are
/// counted: the cover comes down only when every cover has had its reveal, and a new request replaces
/// the running fade from the requested start, so overlapping requests never leave it half way.
/// </summary>
public abstract class FadeDialogBase : IDialog
{
    public Color FadeColor = Color.Black;

    /// <summary>The cover: a full-screen image whose opacity is the fade's; it catches presses while mostly opaque.</summary>
    public Image? m_fadeImage;

    private int _covers;
    private float _from, _to, _start, _duration;
    private bool _running;

    /// <summary>The cover image is shown.</summary>
    public bool ImageActive { get; private set; }

    public float Alpha { get; private set; }
    public int Covers => _covers;

    /// <summary>Whether the cover is lifting (a reveal runs).</summary>
    public bool Revealing => _running && _to < _from;

    /// <summary>The opacity below which a lifting cover lets presses through to what it shows.</summary>
    public const float RevealCatchAlpha = 0.9f;

    protected void Fade(bool visible, float duration)
    {
        ImageActive = true;
        if (visible)
        {
            if (_covers > 0) _covers--;
            if (_covers > 0)
            {
                // Another cover is still wanted: stay covered.
                _running = false;
                Alpha = 1f;
                return;
            }
            Begin(1f, 0f, duration);
        }
        else
        {
            _covers++;
            Begin(0f, 1f, duration);
        }
    }

    private void Begin(float from, float to, float duration)
    {
        _from = from;
        _to = to;
        _start = (float)Host.Time.UnscaledTime;
        _duration = Math.Max(0f, duration);
        _running = true;
        Alpha = from;
        if (_duration == 0) Step();
    }

    protected override void Update()
    {
        if (_running) Step();
    }

    private void Step()
    {
        var t = _duration <= 0 ? 1f : Math.Clamp(((float)Host.Time.UnscaledTime - _start) / _duration, 0f, 1f);
        Alpha = _from + (_to - _from) * t;
        if (t < 1f) return;
        _running = false;
        Alpha = _to;
        if (_to == 0f) ImageActive = false;
    }

    protected override void OnLoad()
    {
        m_fadeImage ??= (dialogView ?? SceneObject).Image("FadeImage", FadeColor).Stretch();
        ApplyView();
    }

    protected override void LateUpdate() => ApplyView();

    private void ApplyView()
    {
        if (m_fadeImage is null) return;
        var shown = ImageActive && Alpha > 0;
        if (m_fadeImage.SceneObject.ActiveSelf != shown) m_fadeImage.SceneObject.SetActive(shown);
        m_fadeImage.Color = FadeColor with { A = FadeColor.A * Alpha };
        // Coming down it catches presses from half way; lifting, only while next to nothing shows through it: a
        // screen that can be seen under a lifting cover (the day's check-in at start-up) takes its first tap.
        m_fadeImage.RaycastTarget = Alpha > (Revealing ? RevealCatchAlpha : 0.5f);
    }
}

/// <summary>The full-screen fade (the lowest global dialog).</summary>
public sealed class GlobalFadeDialog : FadeDialogBase
{
    protected override void OnLoad()
    {
        base.OnLoad();
        Message.AddListener<DoFadeMsg>(DoFade);
    }

    protected override void OnUnload() => Message.RemoveListener<DoFadeMsg>(DoFade);

    public void DoFade(DoFadeMsg msg) => Fade(msg.visible, msg.duration);
}

/// <summary>The play-area fade, in the main-screen layer just over the first few panels.</summary>
public sealed class GlobalDungeonFadeDialog : FadeDialogBase
{
    public GlobalDungeonFadeDialog() => FadeColor = Palette.DungeonFade;

    protected override void OnLoad()
    {
        base.OnLoad();
        Message.AddListener<DoDungeonFadeMsg>(DoDungeonFade);
    }

    protected override void OnUnload() => Message.RemoveListener<DoDungeonFadeMsg>(DoDungeonFade);

    public void DoDungeonFade(DoDungeonFadeMsg msg) => Fade(msg.visible, msg.duration);
}

/// <summary>The busy indicator: a dimmed cover, a turning ring of dots and a status line.</summary>
public sealed class GlobalBufferingDialog : IDialog
{
    public int m_loadingBarAmount = 10;
    public float m_speed = 10;
    public string BuffState { get; private set; } = "";

    private LayoutRect? m_loadingCircleGroup;
    private Label? m_buffState;

    protected override void OnLoad()
    {
        var view = dialogView ?? SceneObject;
        view.Blocker(0.35f);
        m_loadingCircleGroup = view.Panel("Ring").At(Anchor.Center).Size(180, 180);
        for (var i = 0; i < m_loadingBarAmount; i++)
        {
            var angle = i * MathF.Tau / m_loadingBarAmount;
            var dot = m_loadingCircleGroup.SceneObject.Image("Dot" + i, Palette.Text with { A = 0.25f + 0.75f * i / m_loadingBarAmount }).Round(1f).At(Anchor.Center).Size(28, 28);
            dot.RaycastTarget = false;
            dot.Rect.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 70f;
        }
        m_buffState = view.Label("BuffText", "", 40).At(Anchor.MiddleStretch, 60, 0).Height(70).Pos(0, -150);
        Message.AddListener<SetBuffStringMsg>(SetBuffString);
    }

    protected override void OnUnload() => Message.RemoveListener<SetBuffStringMsg>(SetBuffString);

    protected override void OnEnter() => SetText("");

    public void SetBuffString(SetBuffStringMsg msg) => SetText(msg.buffstr ?? "");

    private void SetText(string text)
    {
        BuffState = text;
        if (m_buffState is not null) m_buffState.Text = text;
    }

    protected override void Update()
    {
        // The ring turns clockwise in real time, so it keeps turning while the game is paused.
        if (isEnter && m_loadingCircleGroup is not null) m_loadingCircleGroup.Transform.LocalAngle = -(float)Host.Time.UnscaledTime * m_speed * 0.3f * 180f / MathF.PI;
    }
}

/// <summary>The button lock: while open, an invisible cover over the screen catches every press.</summary>
public sealed class GlobalButtonLockDialog : IDialog
{
    protected override void OnLoad() => (dialogView ?? SceneObject).Blocker(0f);
}
