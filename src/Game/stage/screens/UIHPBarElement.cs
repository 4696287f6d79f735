/*
 * Animates HP bars by changing the fill and colour values held in HPBarFill objects. The tick
 * manager calls UpdateFunc, which runs the virtual Updated, so a subclass brings its own step. In
 * the base class SetHPRatio moves the bar at once and Trail pulls the shadow after it. In the
 * multi-bar class the overload with a count just stores a target, and Updated works towards it
 * over several frames, one broken bar at a time. That count runs upwards from 0, so ResetHPBar
 * must run before the element serves a new boss.
 */
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>A filled image's state: its fill (0..1) and its colour.</summary>
public sealed class HPBarFill
{
    public float fillAmount = 1f;
    public Color color = Color.White;
}

/// <summary>
/// One HP bar: the bar shows the ratio at once and a shadow behind it trails down to it; a rise moves
/// the shadow up with the bar. Steps once per frame through the tick manager.
/// </summary>
public class UIHPBarElement : Component
{
    public HPBarFill? HPBar = new();
    public HPBarFill? HPBarShadow = new();
    public float m_decreaseHpShadowRatio = 5f;
    private TickManager.UpdateDelegate? m_update;

    protected float DeltaTime => Host.Time.DeltaTime;

    protected override void OnCreate()
    {
        m_update = UpdateFunc;
        TickManager.Instance.UpdateFunc += m_update;
    }

    protected override void OnDestroy()
    {
        // The isAlive check keeps teardown from reaching for a tick manager that has already gone.
        if (m_update is not null && TickManager.isAlive) TickManager.Instance.UpdateFunc -= m_update;
    }

    private void UpdateFunc() => Updated();

    public virtual void ResetHPBar() { }

    public virtual void SetHPRatio(float ratio)
    {
        if (HPBar is null) return;
        HPBar.fillAmount = ratio;
        if (HPBarShadow is not null && HPBar.fillAmount > HPBarShadow.fillAmount) HPBarShadow.fillAmount = HPBar.fillAmount;
    }

    public virtual void Updated()
    {
        if (HPBar is null || HPBarShadow is null) return;
        Trail();
    }

    protected void Trail()
    {
        // Each step removes a share of the gap, so the shadow slows as it nears the bar: a gap of
        // 0.4 at factor 5 and 0.02 s shrinks by 0.04. If a long frame carries it below the bar,
        // this branch lifts it back on the next call.
        if (HPBar!.fillAmount >= HPBarShadow!.fillAmount) HPBarShadow.fillAmount = HPBar.fillAmount;
        else HPBarShadow.fillAmount -= (HPBarShadow.fillAmount - HPBar.fillAmount) * m_decreaseHpShadowRatio * DeltaTime;
    }
}

/// <summary>
/// A boss HP of several bars: the current bar in a colour from a cycling list over the next bar's
/// colour; broken bars drain one after the other before the new ratio is shown.
/// </summary>
public sealed class UIHPBarElement_Multi : UIHPBarElement
{
    public HPBarFill? SubHPBar = new();
    public List<Color> ColorHPBar = new();
    private int m_currentColorIndex;
    /// <summary>
    /// Counts the broken bars whose drain has finished; it lags behind m_targetHPBarCount while
    /// drains play.
    /// </summary>
    private int m_currentHPBarCount;
    private float m_currentHPRatio = 1f;
    private int m_targetHPBarCount;
    private float m_targetHPRatio = 1f;
    public float m_countGabTime = 0.5f;
    private bool m_playGabDirection;
    private float m_gabStartRatio;
    /// <summary>
    /// Holds the moment the running drain ends, not the moment it began.
    /// </summary>
    private float m_gabStartTime;
    private float m_gabTime;

    public int ShownBarCount => m_currentHPBarCount;

    private float Now => (float)Host.Time.Time;

    public Color GetCurrentColor() => m_currentColorIndex >= 0 && m_currentColorIndex < ColorHPBar.Count ? ColorHPBar[m_currentColorIndex] : Color.White;

    /// <summary>
    /// Wraps to 0 after the last colour, and also gives 0 for an empty list, which is why
    /// GetNextColor checks the range again.
    /// </summary>
    public int GetNextColorIndex() => m_currentColorIndex + 1 < ColorHPBar.Count ? m_currentColorIndex + 1 : 0;

    public Color GetNextColor()
    {
        var next = GetNextColorIndex();
        return next < ColorHPBar.Count ? ColorHPBar[next] : Color.White;
    }

    public void SetCurrentColorIndex_Next() => m_currentColorIndex = GetNextColorIndex();

    public override void ResetHPBar()
    {
        m_currentColorIndex = 0;
        m_currentHPBarCount = m_targetHPBarCount = 0;
        m_currentHPRatio = m_targetHPRatio = 1f;
        m_playGabDirection = false;
        if (HPBar is not null)
        {
            HPBar.fillAmount = 1;
            HPBar.color = GetCurrentColor();
        }
        if (SubHPBar is not null) SubHPBar.color = GetNextColor();
        if (HPBarShadow is not null) HPBarShadow.fillAmount = 1;
    }

    public void SetHPRatio(int HpBarCount, float Ratio)
    {
        m_targetHPBarCount = HpBarCount;
        m_targetHPRatio = Ratio;
    }

    /// <summary>
    /// Needs the current count below the target, as the difference is the divisor. With three bars
    /// to break from a full shadow and 0.5 s, the drains take about 0.17, 0.25 and 0.5 s, because
    /// the difference shrinks after each.
    /// </summary>
    private void StartDrain(float startRatio)
    {
        m_playGabDirection = true;
        m_gabStartRatio = startRatio;
        m_gabTime = startRatio * m_countGabTime / (m_targetHPBarCount - m_currentHPBarCount);
        m_gabStartTime = Now + m_gabTime;
        if (HPBar is not null) HPBar.fillAmount = 0;
    }

    public override void Updated()
    {
        if (m_currentHPBarCount < m_targetHPBarCount)
        {
            if (!m_playGabDirection) StartDrain(HPBarShadow?.fillAmount ?? 1f);
            if (m_gabStartTime > Now)
            {
                if (HPBarShadow is not null) HPBarShadow.fillAmount = m_gabTime <= 0 ? 0 : m_gabStartRatio * (m_gabStartTime - Now) / m_gabTime;
                return;
            }
            SetCurrentColorIndex_Next();
            if (HPBar is not null) HPBar.color = GetCurrentColor();
            if (SubHPBar is not null) SubHPBar.color = GetNextColor();
            if (HPBarShadow is not null) HPBarShadow.fillAmount = 1;
            m_currentHPBarCount++;
            if (m_currentHPBarCount < m_targetHPBarCount)
            {
                // The new ratio stays hidden until the last broken bar has drained.
                StartDrain(1f);
                return;
            }
            m_playGabDirection = false;
            // The shadow starts full on the new bar, so Trail below slides it from 1 towards the
            // target ratio.
            if (HPBarShadow is not null) HPBarShadow.fillAmount = 1;
            if (HPBar is not null) HPBar.fillAmount = m_targetHPRatio;
        }
        if (HPBar is null || HPBarShadow is null) return;
        HPBar.fillAmount = m_targetHPRatio;
        m_currentHPRatio = m_targetHPRatio;
        Trail();
    }
}
