using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// What every summon-event screen shares: the event it talks to, the countdown to the event's end while it
/// plays, and the end notice after that. A screen loaded after the end starts in the ended state and never
/// follows the countdown.
/// </summary>
public abstract class SummonEventDialogBase : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public SceneObject? m_endEvent;
    private ISummonEventScreenEvent? m_event;
    private bool m_countdown;
    // The countdown's listener, made once: adding and removing a method each time made a new delegate.
    private Action<double>? m_onRemain;

    /// <summary>Which event's screen this is: set when the screen is made for its event.</summary>
    public SummonEvent Kind { get; internal set; } = SummonEvent.All[0];

    /// <summary>Which of the event's screens this is: the part of its name after the event's ("Dialog", "MissionDialog"...).</summary>
    public abstract string Screen { get; }

    /// <summary>The screen is registered, opened, placed and logged under its event's name for it ("Event{Name}MissionDialog").</summary>
    protected override string RegisteredName => Kind.DialogName(Screen);

    /// <summary>The event the screen reads and acts on (its manager unless another is set before the screen loads).</summary>
    public ISummonEventScreenEvent Event => m_event ??= new SummonScreenEvent(Kind);

    public void UseEvent(ISummonEventScreenEvent source)
    {
        m_event = source;
        EventGiven = true;
    }

    /// <summary>The screen was given another event than its manager (its shared rows then read that event too).</summary>
    protected bool EventGiven { get; private set; }

    public bool IsEnded { get; private set; }

    /// <summary>This screen's own dialog name.</summary>
    protected string OwnName => RegisteredName;

    protected void WireExits()
    {
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit(OwnName));
    }

    /// <summary>Follows the countdown while the event plays; otherwise enters the ended state now.</summary>
    protected void StartCountdownOrEnd()
    {
        if (!Event.IsEventPlayTime())
        {
            SetEndEvent();
            return;
        }
        Event.OnEndEventTime += m_onRemain ??= SetRemainTime;
        m_countdown = true;
        SetRemainTime(Event.GetRemainTime());
    }

    protected void StopCountdown()
    {
        if (!m_countdown) return;
        m_countdown = false;
        Event.OnEndEventTime -= m_onRemain;
    }

    // The countdown ticks every second; a closed screen writes its time when it opens.
    public void SetRemainTime(double seconds)
    {
        if (IsEnded || !isEnter) return;
        m_remainTime?.SetText(EventTimeText.Remain(seconds));
    }

    protected sealed override void OnEnter()
    {
        // Ended, and the event plays again: a new run began while the game ran, and the screen shows it.
        if (IsEnded && Event.IsEventPlayTime()) StartNewRun();
        if (m_countdown && !IsEnded) m_remainTime?.SetText(EventTimeText.Remain(Event.GetRemainTime()));
        if (m_endToShow) ShowEnd();
        OnEnterScreen();
    }

    /// <summary>The screen's own steps each time it opens, after its time is written.</summary>
    protected virtual void OnEnterScreen() { }

    /// <summary>
    /// The event is over: the countdown stops and the end notice shows; the screen's own end steps follow. A
    /// closed screen shows them when it opens: the event may end in the middle of a fight, where redrawing
    /// screens nobody sees allocated.
    /// </summary>
    public void SetEndEvent()
    {
        IsEnded = true;
        if (isEnter) ShowEnd();
        else m_endToShow = true;
    }

    private bool m_endToShow;

    // The countdown stops here too: taking one screen's listener out of the event's shared countdown makes
    // the runtime a new listener list, and an ended screen's countdown writes nothing meanwhile.
    private void ShowEnd()
    {
        m_endToShow = false;
        StopCountdown();
        // Bound to its key, so a change of language redraws the notice.
        if (m_remainTime is not null && LocalStringManager.isAlive) LocalStringManager.Instance.SetLocalizeText(m_remainTime, "common/eventEnd");
        else m_remainTime?.SetText(UiText.Get("common/eventEnd", "Event ended"));
        m_endEvent?.SetActive(true);
        OnEnded();
    }

    protected virtual void OnEnded() { }

    /// <summary>Leaves the ended state for the event's new run: the end notice goes, the countdown follows the new run.</summary>
    private void StartNewRun()
    {
        IsEnded = false;
        m_endToShow = false;
        EventTimeText.Unbind(m_remainTime);
        m_endEvent?.SetActive(false);
        StartCountdownOrEnd();
        OnNewRun();
    }

    /// <summary>The screen's own steps when it opens on a new run of its event, after an earlier run ended.</summary>
    protected virtual void OnNewRun() { }

    /// <summary>A button that cannot be pressed also looks so.</summary>
    protected static void SetButton(Button? button, bool on, Color? enabled = null)
    {
        if (button is null) return;
        button.Interactable = on;
        button.TargetGraphic?.SetColor(on ? enabled ?? Palette.Button : Palette.Disabled);
    }

    /// <summary>The screen's frame: a titled panel with the time-left line; returns the panel's body.</summary>
    protected SceneObject BuildFrame(string title, int sibling, float width = 1000, float height = 1500)
    {
        var view = DialogKit.Prepare(this, sibling);
        view.Blocker();
        var panel = view.TitledPanel(title, static () => { }, width, height);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_remainTime = body.Label("RemainTime", "", 32, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(width - 100, 50);
        return body;
    }

    /// <summary>The end marker over a list: dimmed, with the end notice, letting presses through to the rows.</summary>
    protected void BuildEndMarker(SceneObject body, float top, float bottom)
    {
        var end = body.Image("EventEnd", Palette.Dimmed.WithAlpha(0.45f)).Stretch(0, top, 0, bottom);
        end.RaycastTarget = false;
        var text = end.SceneObject.Label("Text", UiText.Get("common/eventEnd", "Event ended"), 48, Palette.Text).At(Anchor.Top, 0, 20).Size(800, 80);
        text.RaycastTarget = false;
        m_endEvent = end.SceneObject;
        m_endEvent.SetActive(false);
    }
}
