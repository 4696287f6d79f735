using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// An event's pass screen: the pass level, the experience toward the next level with its bar, and one pass
/// row per pass row of the event in chart order, the last without an arrow to a next one. A tap on a ready
/// row takes it through the event's manager, which refuses a row taken, locked or offline. Each opening
/// scrolls to the row to take next (two frames after the first opening, so the new list has its layout).
/// After the play time the time reads "common/eventEnd" under the end cover; the rows stay as they are.
/// Each event's pass screen gives its messages and its <see cref="EventPassScreen"/>.
/// </summary>
/// <typeparam name="TRefresh">The message the event's manager sends when the pass changes.</typeparam>
/// <typeparam name="TEnd">The end message of the event.</typeparam>
public abstract class EventPassConditionDialog<TRefresh, TEnd> : EventTimedDialog<TEnd> where TRefresh : Message where TEnd : Message
{
    public Label? m_passCurrentStepText;
    public UiGauge? m_passExpBar;
    public Label? m_passExpProcess;
    public ScrollView? m_elementScrollRect;
    public SceneObject? m_elementRoot;
    /// <summary>The ladder's layout: the rows stacked and the content sized to them.</summary>
    public VerticalLayoutGroup? verticalLayoutGroup;
    public ContentSizeFitter? contentSizeFitter;
    public bool cansnap;

    /// <summary>Each pass row record's row, filled at load.</summary>
    protected readonly Dictionary<EventDigPassData, UIEventDigPassElement> m_passElements = new();

    /// <summary>The pass row template: a row under the given parent.</summary>
    protected Func<SceneObject, UIEventDigPassElement> m_passTemplate = UIEventDigPassElement.Build;

    private readonly EventPassScreen m_screen;

    protected EventPassConditionDialog(EventPassScreen screen) => m_screen = screen;

    private IEventPassLadder Ladder => m_screen.Ladder();

    protected sealed override MainScreenEventKind EventKind => m_screen.Kind;

    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        WireExits();
        UIEventDigPassElement? last = null;
        foreach (var row in Ladder.PassRows)
        {
            if (m_elementRoot is null) break;
            var element = m_passTemplate(m_elementRoot);
            element.Init(row, OnClick_PassElement, m_screen.IsMath);
            m_passElements[row] = element;
            last = element;
        }
        last?.HideArrow();
        RefreshPass();
        Message.AddListener<TRefresh>(OnRefresh);
        StartCountdownOrEnd();
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<TRefresh>(OnRefresh);
        StopCountdown();
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(m_screen.RedDot);
        RefreshPass();
        if (!cansnap) StartRoutine(HideFailImage());
        else ScrollViewSnapToItem();
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(m_screen.RedDot);
    }

    /// <summary>The end text stays bound, so a change of language writes it again.</summary>
    protected override void OnEnded()
    {
        if (m_remainTime is not null) LocalStringManager.Instance.SetLocalizeText(m_remainTime, "common/eventEnd");
    }

    public void OnClick_PassElement(EventDigPassData row) => Ladder.RecvPassReward(row);

    private void OnRefresh(TRefresh msg) => RefreshPass();

    /// <summary>The level, the bar and "{0}/{1}" toward the next level (a full bar and the bare experience after the last), and every row.</summary>
    protected void RefreshPass()
    {
        var ladder = Ladder;
        var level = ladder.GetCurrentPassLevel();
        var exp = ladder.GetCurrentPassExp();
        m_passCurrentStepText?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("event/dig/passLevel", "Pass Lv.{0}"), level));
        if (ladder.PassLevels.FirstOrDefault(l => l.TargetLevel == level + 1) is { } next && next.RequiredDigCount > 0)
        {
            m_passExpBar?.Set((float)exp / next.RequiredDigCount);
            m_passExpProcess?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", exp, next.RequiredDigCount));
        }
        else
        {
            m_passExpBar?.Set(1);
            m_passExpProcess?.SetText(exp.ToString(CultureInfo.InvariantCulture));
        }
        foreach (var element in m_passElements.Values) element.RefreshFrom(ladder);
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
        var focus = Ladder.PassRows.FirstOrDefault(Ladder.IsFocusPass);
        if (focus is not null && m_passElements.TryGetValue(focus, out var row) && row.SceneObject.GetComponent<LayoutRect>() is { } target)
            Util.ScrollViewSnapToItem(m_elementScrollRect, m_elementRoot.GetComponent<LayoutRect>()!, target, new Vector2(0, -50));
        else m_elementScrollRect.NormalizedPosition = new Vector2(1, 1);
    }

    private void BuildView()
    {
        var body = BuildFrame(m_screen.Sibling, UiText.Get(m_screen.TitleKey, m_screen.Title), 1000, 1600);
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
        // The rows stay as they are under the cover: the manager refuses what the event no longer gives.
        m_endEvent = EndCover(body, 130, 0);
        if (m_endEvent.GetComponent<Image>() is { } cover) cover.RaycastTarget = false;
    }
}

/// <summary>
/// What one event's pass screen is made of: the event's ladder, whether its rows take the math tower's mode,
/// the event whose time it follows, its layer, the badge it clears on entry and exit, and its title.
/// </summary>
public sealed record EventPassScreen(Func<IEventPassLadder> Ladder, bool IsMath, MainScreenEventKind Kind, UISibling Sibling, ContentDetailList RedDot, string TitleKey, string Title);
