using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// What the sub-screens of a timed event share: a titled panel in the screen's layer, close buttons, and the
/// time left (once a second from the event's schedule) that becomes "common/eventEnd" with the end cover
/// when the play time ends, on the event's end message or at once when the screen loads after the end.
/// </summary>
/// <typeparam name="TEnd">The end message the event sends when its play time is over.</typeparam>
public abstract class EventTimedDialog<TEnd> : IDialog where TEnd : Message
{
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public SceneObject? m_endEvent;
    private bool m_clockHeld;
    private bool m_ended;

    public bool IsEnded => m_ended;

    /// <summary>The event whose play time the screen follows.</summary>
    protected abstract MainScreenEventKind EventKind { get; }

    protected EventSchedule Schedule => EventSchedules.Of(EventKind);

    /// <summary>The channel the event sends its end message on; none: the message's own type.</summary>
    protected virtual string? EndChannel => null;

    private double RemainTime => Schedule.End() - TimeManager.Instance.Current_TimeStamp;

    protected SceneObject BuildFrame(UISibling sibling, string title, float width = 1000, float height = 1500)
    {
        var view = DialogKit.Prepare(this, (int)sibling);
        view.Blocker();
        var panel = view.TitledPanel(title, static () => { }, width, height);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        return panel.Body.SceneObject;
    }

    protected void WireExits()
    {
        var name = DialogName;
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit(name));
    }

    /// <summary>Follows the event's end: the countdown while it plays, the end state at once when it is over.</summary>
    protected void StartCountdownOrEnd()
    {
        if (EndChannel is { } channel) Message.AddListener<TEnd>(channel, SetEndEventRoulette);
        else Message.AddListener<TEnd>(SetEndEventRoulette);
        if (!Schedule.IsEventPlayTime())
        {
            SetEndEventRoulette(null);
            return;
        }
        Schedule.OnEndEventTime += SetRemainTime;
        m_clockHeld = true;
        m_remainTime?.SetText(EventTimeText.Parts(RemainTime));
    }

    protected void StopCountdown()
    {
        if (EndChannel is { } channel) Message.RemoveListener<TEnd>(channel, SetEndEventRoulette);
        else Message.RemoveListener<TEnd>(SetEndEventRoulette);
        ReleaseClock();
    }

    private void ReleaseClock()
    {
        if (m_clockHeld) Schedule.OnEndEventTime -= SetRemainTime;
        m_clockHeld = false;
    }

    public void SetRemainTime(double seconds)
    {
        if (!m_ended && isEnter) m_remainTime?.SetText(EventTimeText.Parts(seconds));
    }

    /// <summary>The end of the play time: the countdown stops for good, the time reads "common/eventEnd" and the cover shows.</summary>
    [CaughtUpOnBuild]
    public void SetEndEventRoulette(TEnd? msg)
    {
        m_ended = true;
        ReleaseClock();
        ShowEndText(m_remainTime);
        m_endEvent?.SetActive(true);
        OnEnded();
    }

    protected virtual void OnEnded() { }

    /// <summary>Binds the label to "common/eventEnd", so the end reads in the language chosen later too.</summary>
    protected static void ShowEndText(Label? label)
    {
        if (label is null) return;
        if (LocalStringManager.isAlive) LocalStringManager.Instance.SetLocalizeText(label, "common/eventEnd");
        else label.SetText(UiText.Get("common/eventEnd", "Event ended"));
    }

    protected override void OnEnter()
    {
        if (!m_ended) m_remainTime?.SetText(EventTimeText.Parts(RemainTime));
    }

    /// <summary>
    /// The end cover over a list: it takes every tap; with <paramref name="passTaps"/> it only dims the list,
    /// whose rows keep working.
    /// </summary>
    protected static SceneObject EndCover(SceneObject body, float top, float bottom, bool passTaps = false)
    {
        var end = body.Image("EventEnd", Palette.Dimmed.WithAlpha(0.6f)).Stretch(0, top, 0, bottom);
        if (passTaps) end.RaycastTarget = false;
        var text = end.SceneObject.Label("Text", "", 48, Palette.Text).Stretch(0);
        text.RaycastTarget = false;
        ShowEndText(text);
        end.SceneObject.SetActive(false);
        return end.SceneObject;
    }
}
