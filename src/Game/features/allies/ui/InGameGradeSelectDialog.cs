using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>
/// The bulk-compose screen both the ally and the jewellery grade choice are built on: the player taps a grade,
/// the dialog lists every candidate of it and selects as many as make whole batches (the earliest in list order
/// kept, disabled ones shaded and never chosen); single entries can be added or dropped, and play hands the
/// selection to the opener's callback and selects again from scratch, the dialog staying open. What differs
/// between the two (the candidates, their order, which are disabled or only shown, the chances, the play
/// button and the empty markers) is told by the screen that derives from it.
/// </summary>
public abstract class InGameGradeSelectDialog<T> : IDialog where T : class
{
    public static readonly V2Enum_Grade[] Grades = { V2Enum_Grade.D, V2Enum_Grade.C, V2Enum_Grade.B, V2Enum_Grade.A, V2Enum_Grade.S, V2Enum_Grade.SS };

    public InfinityScroll? m_allyElementInfinityScroll;
    public List<ComposePercentViewElement> percentView = new();
    public readonly List<SelectGradeElement> m_selectGradeElements = new();
    public Button? m_playAllCombine;
    public Label? m_outPutCount;
    public readonly List<Button> m_exitBtn = new();
    public V2Enum_Grade m_currentGrade = V2Enum_Grade.Max;
    public Action<List<T>>? m_materialCallBack;
    public readonly List<T> m_materialAlly = new();

    public string CountText => m_outPutCount?.Text ?? "";
    public IEnumerable<T> Listed => m_allyElementInfinityScroll?.Items.OfType<T>() ?? [];
    public IEnumerable<string> Chances => percentView.Select(c => c.PercentText?.Text ?? "");

    /// <summary>How many selected entries make one batch.</summary>
    protected abstract int Batch { get; }

    /// <summary>The owned candidates of a grade (never called for Max).</summary>
    protected abstract List<T> Candidates(V2Enum_Grade grade);

    protected abstract void SortCandidates(List<T> candidates);

    /// <summary>Shown shaded: never selected, taps ignored.</summary>
    protected abstract bool IsDisabled(T entry);

    /// <summary>Shown but left out of the automatic selection.</summary>
    protected virtual bool IsOnlyShown(T entry) => false;

    /// <summary>A tap the screen refuses (with its own notice); the selection stays.</summary>
    protected virtual bool RefuseTap(T entry) => false;

    /// <summary>The chance table for the row after a grade tap: the grade tapped and the grade chosen after it.</summary>
    protected abstract Dictionary<V2Enum_Grade, double>? ChanceTable(V2Enum_Grade tapped, V2Enum_Grade chosen);

    protected virtual void OnGradeChosen(V2Enum_Grade chosen) { }

    protected virtual void OnMaterialListed(V2Enum_Grade grade, int candidates) { }

    protected virtual void OnCountRefreshed(int batches) { }

    protected virtual void OnLoaded() { }

    protected abstract void Subscribe(bool on);

    protected abstract (UISibling Layer, string TitleKey, string Title) Look { get; }

    protected abstract InfinityScroll BuildList(SceneObject body, RectF rect);

    /// <summary>The screen's own controls beside the shared ones (built once, before the list).</summary>
    protected virtual void BuildExtra(SceneObject body) { }

    private void Close() => RequestDialogExit(GetType().Name);

    protected override void OnLoad()
    {
        if (m_allyElementInfinityScroll is null) BuildView();
        if (m_allyElementInfinityScroll is not null) m_allyElementInfinityScroll.SelectCallBack = OnClick_Entry;
        foreach (var grade in m_selectGradeElements) grade.Init(OnClick_Grade);
        m_playAllCombine?.OnClick.AddListener(OnClick_Play);
        foreach (var button in m_exitBtn) button.OnClick.AddListener(Close);
        OnLoaded();
        Subscribe(true);
    }

    protected override void OnUnload() => Subscribe(false);

    protected override void OnEnter()
    {
        m_currentGrade = V2Enum_Grade.Max;
        OnClick_Grade(V2Enum_Grade.Max);
        m_allyElementInfinityScroll?.ReleaseAllFocus();
        m_allyElementInfinityScroll?.EnableAll();
        m_allyElementInfinityScroll?.Clear();
        m_materialAlly.Clear();
        RefreshMaterialCount();
        RefreshGradeCounts();
    }

    private List<T> CandidatesOf(V2Enum_Grade grade) => grade == V2Enum_Grade.Max ? [] : Candidates(grade);

    private void RefreshGradeCounts()
    {
        foreach (var grade in m_selectGradeElements) grade.SetText(CandidatesOf(grade.V2Enum_Grade).Count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Chooses a grade (the chosen one again clears the choice) and selects its whole batches.</summary>
    public void OnClick_Grade(V2Enum_Grade grade)
    {
        var chosen = grade == m_currentGrade ? V2Enum_Grade.Max : grade;
        foreach (var element in m_selectGradeElements) element.check?.SetActive(element.V2Enum_Grade == chosen);
        SetAllyMaterial(chosen);
        m_currentGrade = chosen;
        OnGradeChosen(chosen);
        ComposePercentViewElement.Fill(percentView, ChanceTable(grade, chosen));
    }

    /// <summary>Lists a grade's candidates in the screen's order and selects the free ones, whole batches only, the earliest kept.</summary>
    public void SetAllyMaterial(V2Enum_Grade grade)
    {
        m_materialAlly.Clear();
        var candidates = CandidatesOf(grade);
        if (m_allyElementInfinityScroll is { } list)
        {
            list.ReleaseAllFocus();
            list.EnableAll();
            SortCandidates(candidates);
            list.Clear();
            list.InsertData(candidates);
            foreach (var entry in candidates)
            {
                if (IsDisabled(entry))
                {
                    list.SetDisable(entry);
                    continue;
                }
                if (IsOnlyShown(entry)) continue;
                list.SetFocus(entry);
                m_materialAlly.Add(entry);
            }
            for (var rest = m_materialAlly.Count % Batch; rest > 0; rest--)
            {
                list.ReleaseFocus(m_materialAlly[^1]);
                m_materialAlly.RemoveAt(m_materialAlly.Count - 1);
            }
        }
        OnMaterialListed(grade, candidates.Count);
        RefreshMaterialCount();
    }

    public void RefreshMaterialCount()
    {
        var n = m_materialAlly.Count;
        m_outPutCount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}({1})", n / Batch, n));
        OnCountRefreshed(n / Batch);
    }

    /// <summary>A tap adds or drops one entry; disabled ones ignore taps, and the screen may refuse one with its notice.</summary>
    public void OnClick_Entry(object entry)
    {
        if (entry is not T item || m_allyElementInfinityScroll is not { } list || list.IsDisable(item) || RefuseTap(item)) return;
        if (m_materialAlly.Remove(item)) list.ReleaseFocus(item);
        else
        {
            m_materialAlly.Add(item);
            list.SetFocus(item);
        }
        RefreshMaterialCount();
    }

    public void OnClick_Play()
    {
        m_allyElementInfinityScroll?.ReleaseAllFocus();
        m_allyElementInfinityScroll?.Clear();
        m_materialCallBack?.Invoke(m_materialAlly);
        RefreshGradeCounts();
        SetAllyMaterial(m_currentGrade);
    }

    private void BuildView()
    {
        var (layer, titleKey, title) = Look;
        var view = DialogKit.Prepare(this, (int)layer);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get(titleKey, title), Close, 1000, 1640);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        var width = 920f / Grades.Length;
        for (var i = 0; i < Grades.Length; i++)
        {
            var grade = Grades[i];
            var button = body.ButtonAt("Grade_" + grade, Enum.GetName(grade) ?? "", new RectF(20 + width * i, 10, width - 10, 110), static () => { }, Palette.MenuButton, 34);
            var check = button.SceneObject.Image("Check", Palette.Choice).Round(0.2f).Stretch();
            check.RaycastTarget = false;
            check.OutlineWidth = 5;
            check.OutlineColor = Palette.Accent;
            check.SceneObject.SetActive(false);
            var count = button.SceneObject.Label("Count", "0", 24, Palette.TextDim).At(Anchor.BottomStretch, 0, 4).Height(30);
            m_selectGradeElements.Add(new SelectGradeElement { V2Enum_Grade = grade, Btn = button, check = check.SceneObject, text = count });
        }
        percentView = ComposePercentViewElement.BuildRow(body, new RectF(20, 130, 920, 100), AllyComposeDialog.ChanceGrades);
        m_outPutCount = body.TextAt("Count", new RectF(560, 244, 380, 80), 36, Palette.Accent, TextAnchor.MiddleRight);
        m_allyElementInfinityScroll = BuildList(body, new RectF(20, 340, 920, 1040));
        BuildExtra(body);
        m_playAllCombine = body.ButtonAt("Play", UiText.Get("common/ui/compose", "Combine"), new RectF(310, 1396, 300, 100), static () => { }, Palette.ButtonAlt, 38);
    }
}
