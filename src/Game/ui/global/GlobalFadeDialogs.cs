using Korvane.Engine;
using Korvane.UI.Event;

namespace Korvane.UI;

/// <summary>
/// A full-screen cover that fades in (cover) or out (reveal) over a duration. Covers and reveals are
/// counted: the cover comes down only when every cover has had its reveal, and a new request replaces
/// the running fade from the requested start, so overlapping requests never leave it half way.
/// </summary>
public abstract class FadeDialogBase : IDialog, IPaintable
{
    public Color FadeColor = Color.Black;

    private int _covers;
    private float _from, _to, _start, _duration;
    private bool _running;

    /// <summary>The cover image is shown.</summary>
    public bool ImageActive { get; private set; }

    public float Alpha { get; private set; }
    public int Covers => _covers;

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

    protected abstract RectF Area { get; }

    public void Paint(UiCanvas c)
    {
        if (!ImageActive || Alpha <= 0) return;
        c.Fill(Area, FadeColor, Alpha);
        if (Alpha > 0.5f) c.Blocker(Area);
    }
}

/// <summary>The full-screen fade (the lowest global dialog).</summary>
public sealed class GlobalFadeDialog : FadeDialogBase
{
    protected override RectF Area => new(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);

    protected override void OnLoad() => Message.AddListener<DoFadeMsg>(DoFade);

    protected override void OnUnload() => Message.RemoveListener<DoFadeMsg>(DoFade);

    public void DoFade(DoFadeMsg msg) => Fade(msg.visible, msg.duration);
}

/// <summary>The play-area fade, in the main-screen layer just over the first few panels.</summary>
public sealed class GlobalDungeonFadeDialog : FadeDialogBase
{
    public GlobalDungeonFadeDialog() => FadeColor = Color.FromBytes(8, 8, 14);

    protected override RectF Area => new(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);

    protected override void OnLoad() => Message.AddListener<DoDungeonFadeMsg>(DoDungeonFade);

    protected override void OnUnload() => Message.RemoveListener<DoDungeonFadeMsg>(DoDungeonFade);

    public void DoDungeonFade(DoDungeonFadeMsg msg) => Fade(msg.visible, msg.duration);
}

/// <summary>The busy indicator: a turning mark and a status line.</summary>
public sealed class GlobalBufferingDialog : IDialog, IPaintable
{
    public int m_loadingBarAmount = 10;
    public float m_speed = 10;
    public string BuffState { get; private set; } = "";

    protected override void OnLoad() => Message.AddListener<SetBuffStringMsg>(SetBuffString);

    protected override void OnUnload() => Message.RemoveListener<SetBuffStringMsg>(SetBuffString);

    protected override void OnEnter() => BuffState = "";

    public void SetBuffString(SetBuffStringMsg msg) => BuffState = msg.buffstr ?? "";

    public void Paint(UiCanvas c)
    {
        if (!isEnter) return;
        var screen = new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
        c.Fill(screen, Color.Black, 0.35f);
        c.Blocker(screen);
        var centre = screen.Center;
        for (var i = 0; i < m_loadingBarAmount; i++)
        {
            var angle = (c.Time * m_speed * 0.3f) + i * MathF.Tau / m_loadingBarAmount;
            var alpha = 0.25f + 0.75f * i / m_loadingBarAmount;
            c.List.Circle(centre + new System.Numerics.Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 70f, 14f, UiCanvas.TextColor.WithAlpha(alpha));
        }
        if (BuffState.Length > 0) c.CenterText(BuffState, new RectF(0, centre.Y + 120, Screen.ReferenceWidth, 60), 40, UiCanvas.TextColor);
    }
}

/// <summary>The button lock: while open it catches every press over the screen.</summary>
public sealed class GlobalButtonLockDialog : IDialog, IPaintable
{
    public void Paint(UiCanvas c)
    {
        if (isEnter) c.Blocker(new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight));
    }
}
