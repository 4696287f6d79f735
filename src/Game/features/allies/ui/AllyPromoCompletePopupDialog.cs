/*
 * Plays the before-and-after of a star gain for an ally whose data already holds the new star.
 * SetAllyPromoCompleteDialogMsg stores the ally and draws the earlier state, taking one star off
 * and asking the manager for the previous cap and effects. OnEnter then starts Presentation, which
 * moves the stars, the cap and the stat rows to their new values in turn, using CountUp for the
 * numbers. The message has to come before Presentation begins, as it ends at once without an ally.
 * OnExit stops the sequence.
 */
using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The popup after an ally gained a star: it shows the ally one star below, then plays the change: the new
/// star, the level cap counting up to the new cap and each star-effect stat counting from its old to its new value.
/// </summary>
public sealed class AllyPromoCompletePopupDialog : IDialog
{
    /// <summary>
    /// Bounds the stat display: an effect beyond the third has no row and is not shown.
    /// </summary>
    public const int StatRows = 3;
    /// <summary>
    /// Shared by CountUp and m_waitCount, so the sequence waits as long as a count runs; change the
    /// length here and both follow.
    /// </summary>
    public const float CountSeconds = 0.5f;

    public PlayerV3AllyInfo? m_currentAllyV2Data;
    /// <summary>
    /// Held while the sequence plays and cleared by its own end or by OnExit; IsPlaying relies on
    /// that.
    /// </summary>
    public RoutineHandle? m_allyPromoDirection;
    public readonly List<Button> m_exitBtn = new();
    public readonly List<PromoChangeStatView> m_promoChangeStatViews = new();
    public Label? m_allyName, m_allyGrade, m_maxLevel;
    public Image? m_allyIcon, m_gradeBG, m_gradeGradationBG, m_allyRoleIcon, m_allyElement;
    public UICharacterObj? m_allyModel;
    public UIPromoStarPrinter? m_allyStar;
    public ParticleEmitter? m_particle;
    private readonly WaitForSeconds m_waitOne = new(1f);
    private readonly WaitForSeconds m_waitStar = new(0.3f);
    private readonly WaitForSeconds m_waitCount = new(CountSeconds);

    public string CapText => m_maxLevel?.Text ?? "";
    public bool IsPlaying => m_allyPromoDirection is not null;
    /// <summary>
    /// Counts the star images that are active, so it follows the drawing and not the ally's data.
    /// </summary>
    public int ShownStars => m_allyStar?.m_star.Count(s => s is not null && s.SceneObject.ActiveSelf) ?? 0;

    protected override void OnLoad()
    {
        if (m_allyName is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(Close);
        Message.AddListener<SetAllyPromoCompleteDialogMsg>(SetAllyPromoCompleteDialog);
    }

    protected override void OnUnload() => Message.RemoveListener<SetAllyPromoCompleteDialogMsg>(SetAllyPromoCompleteDialog);

    private static void Close() => RequestDialogExit<AllyPromoCompletePopupDialog>();

    /// <summary>Draws the ally as it was one star below.</summary>
    public void SetAllyPromoCompleteDialog(SetAllyPromoCompleteDialogMsg msg)
    {
        // A message without an ally leaves the popup's earlier content in place.
        if (msg.playerV3AllyInfo is not { } ally) return;
        m_currentAllyV2Data = ally;
        var allies = AllyV3Manager.Instance;
        m_allyName?.SetText(LocalStringManager.Instance.GetLocalString(allies.GetAllyInfoNameLocalKey(ally.Id)));
        if (m_allyIcon is not null)
        {
            m_allyIcon.Sprite = allies.GetAllySprite(ally);
            // Hidden when no sprite is found, so no empty picture is drawn.
            m_allyIcon.SceneObject.SetActive(m_allyIcon.Sprite is not null);
        }
        var grade = allies.GetAllyGrade(ally.AllyDataIndex);
        if (m_gradeBG is not null) m_gradeBG.Color = GlobalContent.GetV2GradeColor(grade);
        if (m_gradeGradationBG is not null) m_gradeGradationBG.Color = GlobalContent.GetV2GradeGradationColor(grade);
        if (m_allyGrade is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_allyGrade, grade);
        if (allies.GetAllyData(ally.AllyDataIndex) is { } data)
        {
            AllyDetailDialog.ShowFigure(m_allyModel, m_allyIcon, data);
            if (m_allyRoleIcon is not null)
            {
                m_allyRoleIcon.Sprite = allies.GetAllyRoleIcon(data.Index);
                m_allyRoleIcon.SceneObject.SetActive(m_allyRoleIcon.Sprite is not null);
            }
            if (m_allyElement is not null && GlobalContent.GetElementResource(data.ElementType)?.elementSprite is { } element)
            {
                m_allyElement.Sprite = element;
                m_allyElement.SceneObject.SetActive(true);
            }
        }
        // The ally already has its new star: one now at 4 stars is first drawn with 3.
        m_allyStar?.SetStar(ally.Star - 1);
        m_maxLevel?.SetText(allies.GetPrevMaxLevel(ally).ToString(CultureInfo.InvariantCulture));
        var current = allies.GetCurrentStarUpEffectConfigElement(ally);
        var previous = allies.GetPrevStarUpEffectConfigElement(ally);
        for (var i = 0; i < m_promoChangeStatViews.Count; i++)
        {
            var view = m_promoChangeStatViews[i];
            // The current effects decide which rows appear. With two effects, rows 0 and 1 are
            // shown and row 2 is hidden.
            var shown = current is not null && i < current.EffectType.Count;
            view.GroupRoot?.SetActive(shown);
            if (!shown) continue;
            var effect = current!.EffectType[i];
            var stat = StatContainer.GetStatData(effect.BaseStat);
            view.StatTitle?.SetText(stat is null ? "" : LocalStringManager.Instance.GetLocalString(stat.NameLocalStringKey));
            // Matched by stat and not by position, so the old value is found even if the two stars
            // list their effects in a different order.
            var before = previous?.EffectType.FirstOrDefault(e => e.BaseStat == effect.BaseStat);
            view.CurrentStatValue?.SetText(before is null || stat is null ? "" : Util.GetAddStatPrintValue(before.BaseValue, stat));
            // A stat the previous star did not have shows the lock and an empty value until
            // Presentation reaches its row.
            view.LockImg?.SetActive(before is null);
        }
    }

    protected override void OnEnter()
    {
        // Ends an earlier run first, so two sequences do not write to the same labels.
        StopRoutine(m_allyPromoDirection);
        m_allyPromoDirection = StartRoutine(Presentation());
    }

    protected override void OnExit()
    {
        StopRoutine(m_allyPromoDirection);
        m_allyPromoDirection = null;
    }

    private IEnumerator Presentation()
    {
        // Keeps the ally for the whole run, so a message arriving midway does not mix two allies
        // in one sequence.
        var ally = m_currentAllyV2Data;
        if (ally is null)
        {
            m_allyPromoDirection = null;
            yield break;
        }
        yield return null;
        if (m_particle is not null)
        {
            // Stopping first makes the burst start over if it is still running from an earlier
            // showing.
            m_particle.Stop();
            m_particle.Play();
        }
        // The waits add up to 1 second before the star, 0.3 after it, 0.5 for the cap and 0.5 per
        // stat row, so three stats take about 3.3 seconds in all.
        yield return m_waitOne;
        m_allyStar?.SetStar(ally.Star);
        m_allyStar?.PlayTweenStar(ally.Star);
        yield return m_waitStar;
        var allies = AllyV3Manager.Instance;
        // Runs as a routine of its own while this one waits out the same length below, so the
        // stats start once the cap has had its time.
        if (m_maxLevel is not null) StartRoutine(CountUp(m_maxLevel, allies.GetPrevMaxLevel(ally), allies.GetMaxLevel(ally)));
        yield return m_waitCount;
        // Fetched again instead of kept from the message handler, with rows and effects paired by
        // index as they were there.
        var current = allies.GetCurrentStarUpEffectConfigElement(ally);
        var previous = allies.GetPrevStarUpEffectConfigElement(ally);
        for (var i = 0; i < m_promoChangeStatViews.Count; i++)
        {
            var view = m_promoChangeStatViews[i];
            if (current is null || i >= current.EffectType.Count)
            {
                view.GroupRoot?.SetActive(false);
                continue;
            }
            view.GroupRoot?.SetActive(true);
            if (view.CurrentStatValue is not { } value) continue;
            view.LockImg?.SetActive(false);
            var effect = current.EffectType[i];
            // A newly gained stat has no earlier value and counts up from 0.
            var from = previous?.EffectType.FirstOrDefault(e => e.BaseStat == effect.BaseStat)?.BaseValue ?? 0;
            // CountUp works on whole numbers, so both ends are rounded, halves to the even
            // neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            var count = StartRoutine(CountUp(value, (long)Math.Round(from, MidpointRounding.ToEven), (long)Math.Round(effect.BaseValue, MidpointRounding.ToEven)));
            yield return m_waitCount;
            // The count and the wait last equally long, so the count could still have a frame to
            // write. Stopping it keeps it from overwriting the final text, which is set from the
            // unrounded value in the stat's own format.
            StopRoutine(count);
            if (StatContainer.GetStatData(effect.BaseStat) is { } stat) value.SetText(Util.GetAddStatPrintValue(effect.BaseValue, stat));
        }
        m_allyPromoDirection = null;
    }

    /// <summary>Counts a text from one whole number to another over the count time, with thousands separators.</summary>
    private IEnumerator CountUp(Label label, long from, long to)
    {
        var clock = Host.Time;
        var start = clock.Time;
        while (clock.Time - start < CountSeconds)
        {
            var t = (clock.Time - start) / CountSeconds;
            // Moves in a straight line by elapsed time: from 100 to 200, the label reads 150 after
            // 0.25 of the 0.5 seconds. A lower target counts down the same way.
            label.SetText(((long)Math.Round(from + (to - from) * t)).ToString("N0", CultureInfo.InvariantCulture));
            yield return null;
        }
        // The loop ends without having drawn the full share, so the exact end value is written
        // here.
        label.SetText(to.ToString("N0", CultureInfo.InvariantCulture));
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.AllyPromoCompletePopupDialog);
        view.Blocker(0.7f);
        var panel = view.TitledPanel(UiText.Get("ally/promo/complete", "Star gained!"), Close, 900, 1000);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_gradeBG = body.Box("GradeBG", new RectF(300, 20, 240, 240), Palette.NoGrade, 1f, 0.12f);
        // Covers the lower part of the grade box; both end at 260.
        m_gradeGradationBG = body.Box("GradeGradation", new RectF(300, 180, 240, 80), Palette.NoGrade, 1f, 0.12f);
        m_allyIcon = body.Image("Portrait", (Sprite?)null).At(new RectF(320, 40, 200, 200));
        m_allyIcon.RaycastTarget = false;
        // Until an ally is shown there is no picture to draw.
        m_allyIcon.SceneObject.SetActive(false);
        // Takes the same place as the portrait, and ShowFigure is later given both.
        m_allyModel = AllyDetailDialog.BuildModel(body, new RectF(320, 40, 200, 200));
        m_allyRoleIcon = body.Image("RoleIcon", (Sprite?)null, Palette.Text).At(new RectF(548, 24, 48, 48));
        m_allyElement = body.Image("Element", (Sprite?)null).At(new RectF(548, 80, 48, 48));
        foreach (var mark in new[] { m_allyRoleIcon, m_allyElement })
        {
            mark.RaycastTarget = false;
            mark.PreserveAspect = true;
            // Hidden until the message handler finds a sprite for them.
            mark.SceneObject.SetActive(false);
        }
        // A burst of golden sparkles around the ally when the new star comes.
        m_particle = Bursts.OneShot(body, "Sparkles", new RectF(415, 135, 10, 10), Palette.PromoStar);
        m_allyGrade = body.TextAt("Grade", new RectF(310, 24, 80, 40), 30, Palette.Text);
        m_allyName = body.TextAt("Name", new RectF(20, 270, 800, 60), 40, Palette.Text, TextAnchor.MiddleCenter);
        var stars = body.Panel("Stars").At(new RectF(220, 340, 400, 50)).Horizontal(4, default, TextAnchor.MiddleCenter, false, false);
        m_allyStar = stars.SceneObject.AddComponent<UIPromoStarPrinter>();
        // These images are the ones SetStar works with and ShownStars counts.
        for (var i = 0; i < 5; i++)
        {
            var star = stars.SceneObject.Image("Star" + i, Palette.PromoStar).Size(40, 40).Preferred(40, 40);
            star.RaycastTarget = false;
            m_allyStar.m_star.Add(star);
        }
        body.TextAt("CapTitle", new RectF(120, 410, 340, 56), 32, Palette.TextDim).SetText(UiText.Get("ally/ui/levelCap", "Level cap"));
        m_maxLevel = body.TextAt("Cap", new RectF(460, 410, 240, 56), 40, Palette.Accent, TextAnchor.MiddleRight);
        // Rows start at 490, 564 and 638; the last ends at 704, clear of the OK button at 740.
        for (var i = 0; i < StatRows; i++)
            m_promoChangeStatViews.Add(PromoChangeStatView.Build(body, "Stat" + i.ToString(CultureInfo.InvariantCulture), new RectF(20, 490 + i * 74, 800, 66)));
        body.ButtonAt("Ok", UiText.Get("common/ui/ok", "OK"), new RectF(260, 740, 300, 100), Close, Palette.Button, 40);
    }
}
