using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The math tower's pass: the pass level, the experience toward the next level with its bar, and one row per
/// pass row in chart order (the dig pass's row, drawn from this event's record). A tap on a ready row takes
/// it through the manager, which refuses a row taken, locked or offline. Each opening scrolls to the row to
/// take next (two frames after the first opening, so the new list has its layout).
/// </summary>
public sealed class EventMathRpgPassConditionDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public SceneObject? m_endEvent;
    public Label? m_passCurrentStepText;
    public UiGauge? m_passExpBar;
    public Label? m_passExpProcess;
    public ScrollView? m_elementScrollRect;
    public SceneObject? m_elementRoot;
    /// <summary>The pass row template: a row under the given parent.</summary>
    public Func<SceneObject, UIEventDigPassElement> uIEventMathRpgPassElement = UIEventDigPassElement.Build;
    /// <summary>The ladder's layout: the rows stacked and the content sized to them.</summary>
    public VerticalLayoutGroup? verticalLayoutGroup;
    public ContentSizeFitter? contentSizeFitter;
    public readonly Dictionary<EventDigPassData, UIEventDigPassElement> uIEventMathRpgPassElement_Dic = new();
    public bool cansnap;
    private bool m_ended;

    private static EventMathRpgManager Manager => EventMathRpgManager.Instance;

    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<EventMathRpgPassConditionDialog>());
        UIEventDigPassElement? last = null;
        foreach (var row in Manager.GetEventMathRpgPassDatas())
        {
            if (m_elementRoot is null) break;
            var element = uIEventMathRpgPassElement(m_elementRoot);
            element.Init(row, OnClick_PassElement, true);
            uIEventMathRpgPassElement_Dic[row] = element;
            last = element;
        }
        last?.HideArrow();
        RefreshEventMathRpgPass(null);
        Message.AddListener<RefreshEventMathRpgPassMsg>(RefreshEventMathRpgPass);
        Message.AddListener<SetEndEventMathRpgMsg>(SetEndEventRoulette);
        if (Manager.IsEventPlayTime()) Manager.OnEndEventTime += SetRemainTime;
        else SetEndEventRoulette(null);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshEventMathRpgPassMsg>(RefreshEventMathRpgPass);
        Message.RemoveListener<SetEndEventMathRpgMsg>(SetEndEventRoulette);
        if (EventMathRpgManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
    }

    protected override void OnEnter()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventMathRpg_Pass);
        RefreshEventMathRpgPass(null);
        if (Manager.IsEventPlayTime()) SetRemainTime(Manager.GetRemainTime());
        if (!cansnap) StartRoutine(HideFailImage());
        else ScrollViewSnapToItem();
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventMathRpg_Pass);
    }

    public void OnClick_PassElement(EventDigPassData row) => Manager.RecvPassReward(row);

    /// <summary>The level, the bar and "{0}/{1}" toward the next level (a full bar and the bare experience after the last), and every row.</summary>
    public void RefreshEventMathRpgPass(RefreshEventMathRpgPassMsg? msg)
    {
        var level = Manager.GetCurrentPassLevel();
        var exp = Manager.GetCurrentPassExp();
        m_passCurrentStepText?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("event/dig/passLevel", "Pass Lv.{0}"), level));
        if (Manager.GetEventMathRpgPassLevelDatas().FirstOrDefault(l => l.TargetLevel == level + 1) is { } next && next.RequiredDigCount > 0)
        {
            m_passExpBar?.Set((float)exp / next.RequiredDigCount);
            m_passExpProcess?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", exp, next.RequiredDigCount));
        }
        else
        {
            m_passExpBar?.Set(1);
            m_passExpProcess?.SetText(exp.ToString(CultureInfo.InvariantCulture));
        }
        foreach (var element in uIEventMathRpgPassElement_Dic.Values) element.Refresh_Math();
    }

    /// <summary>The first opening scrolls two frames later, once the new list has its layout.</summary>
    public IEnumerator HideFailImage()
    {
        cansnap = true;
        yield return null;
        yield return null;
        ScrollViewSnapToItem();
    }

    /// <summary>Brings the row to take next into view; the top of the list when there is none.</summary>
    public void ScrollViewSnapToItem()
    {
        if (m_elementScrollRect is null || m_elementRoot is null) return;
        var focus = Manager.GetEventMathRpgPassDatas().FirstOrDefault(Manager.IsFocusPass);
        if (focus is not null && uIEventMathRpgPassElement_Dic.TryGetValue(focus, out var row) && row.SceneObject.GetComponent<LayoutRect>() is { } target)
            Util.ScrollViewSnapToItem(m_elementScrollRect, m_elementRoot.GetComponent<LayoutRect>()!, target, new Vector2(0, -50));
        else m_elementScrollRect.NormalizedPosition = new Vector2(1, 1);
    }

    public void SetEndEventRoulette(SetEndEventMathRpgMsg? msg)
    {
        m_ended = true;
        if (EventMathRpgManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
        m_remainTime?.SetText(UiText.Get("common/eventEnd", "Event ended"));
        m_endEvent?.SetActive(true);
    }

    public void SetRemainTime(double seconds)
    {
        if (!m_ended && isEnter) m_remainTime?.SetText(EventTimeText.Parts(seconds));
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.EventMathRpgPassConditionDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("event/mathRpg/pass", "Tower pass"), static () => { }, 1000, 1600);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_remainTime = body.Label("RemainTime", "", 30, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(900, 44);
        m_passCurrentStepText = body.Label("PassLevel", "", 36, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 56).Size(300, 56);
        m_passExpBar = body.GaugeAt("PassExpBar", new RectF(340, 66, 560, 36), Palette.Track, Palette.Accent);
        m_passExpProcess = body.Label("PassExp", "", 30, Palette.Text, TextAnchor.MiddleCenter).At(Anchor.TopLeft, 340, 62).Size(560, 44);
        m_passExpProcess.RaycastTarget = false;
        m_elementScrollRect = body.ScrollView("List").Stretch(0, 130, 0, 0);
        var content = m_elementScrollRect.Content!;
        content.Vertical(UIEventDigPassElement.Gap, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_elementRoot = content.SceneObject;
        verticalLayoutGroup = m_elementRoot.GetComponent<VerticalLayoutGroup>();
        contentSizeFitter = m_elementRoot.GetComponent<ContentSizeFitter>();
        var end = body.Image("EventEnd", Palette.Dimmed.WithAlpha(0.6f)).Stretch(0, 130, 0, 0);
        end.RaycastTarget = false;
        end.SceneObject.Label("Text", UiText.Get("common/eventEnd", "Event ended"), 48, Palette.Text).Stretch(0).RaycastTarget = false;
        m_endEvent = end.SceneObject;
        m_endEvent.SetActive(false);
    }
}
