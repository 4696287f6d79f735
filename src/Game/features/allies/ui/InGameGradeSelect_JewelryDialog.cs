using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// Bulk jewellery combine: the player taps a grade, the dialog lists every owned jewel of it and selects as
/// many as make whole batches (worn jewels are shown but never used); single jewels can be added or dropped,
/// and play hands the selection to the opener's callback, which combines the batches. It stays open after.
/// </summary>
public sealed class InGameGradeSelect_JewelryDialog : IDialog
{
    public InfinityScroll? m_allyElementInfinityScroll;
    public List<ComposePercentViewElement> percentView = new();
    public readonly List<SelectGradeElement> m_selectGradeElements = new();
    public Button? m_playAllCombine;
    public Label? m_outPutCount;
    public readonly List<Button> m_exitBtn = new();
    public V2Enum_Grade m_currentGrade = V2Enum_Grade.Max;
    public Action<List<AllyJewelryInfo>>? m_materialCallBack;
    public readonly List<AllyJewelryInfo> m_materialAlly = new();

    /// <summary>A selection unit: the combine's material count and the jewel they upgrade.</summary>
    public static int BatchSize => Math.Max(1, Define.AllyJewelryCombineMaterialCount + 1);
    public string CountText => m_outPutCount?.Text ?? "";
    public IEnumerable<AllyJewelryInfo> Listed => m_allyElementInfinityScroll?.Items.OfType<AllyJewelryInfo>() ?? [];

    protected override void OnLoad()
    {
        if (m_allyElementInfinityScroll is null) BuildView();
        if (m_allyElementInfinityScroll is not null) m_allyElementInfinityScroll.SelectCallBack = OnClick_Jewelry;
        foreach (var grade in m_selectGradeElements) grade.Init(OnClick_Grade);
        m_playAllCombine?.OnClick.AddListener(OnClick_Play);
        foreach (var button in m_exitBtn) button.OnClick.AddListener(Close);
        Message.AddListener<SetGradeSelectJewelryPopupMsg>(SetGradeSelectJewelryPopup);
    }

    protected override void OnUnload() => Message.RemoveListener<SetGradeSelectJewelryPopupMsg>(SetGradeSelectJewelryPopup);

    private void SetGradeSelectJewelryPopup(SetGradeSelectJewelryPopupMsg msg) => m_materialCallBack = msg.SelectedCallBack;

    private static void Close() => RequestDialogExit<InGameGradeSelect_JewelryDialog>();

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

    private static List<AllyJewelryInfo> Candidates(V2Enum_Grade grade) =>
        grade == V2Enum_Grade.Max ? [] : AllyJewelryManager.Instance.GetEqualsGradeJewelry(grade);

    private void RefreshGradeCounts()
    {
        foreach (var grade in m_selectGradeElements) grade.SetText(Candidates(grade.V2Enum_Grade).Count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Chooses a grade (the chosen one again clears the choice) and selects its whole batches; the chances follow the choice.</summary>
    public void OnClick_Grade(V2Enum_Grade grade)
    {
        var chosen = grade == m_currentGrade ? V2Enum_Grade.Max : grade;
        foreach (var element in m_selectGradeElements) element.check?.SetActive(element.V2Enum_Grade == chosen);
        SetAllyMaterial(chosen);
        m_currentGrade = chosen;
        ComposePercentViewElement.Fill(percentView, chosen == V2Enum_Grade.Max ? null : AllyJewelryManager.Instance.GetComposePercent(chosen));
    }

    /// <summary>The jewellery order: unworn before worn, higher grade first, then the lower kind first.</summary>
    private static int Order(AllyJewelryInfo a, AllyJewelryInfo b)
    {
        var jewels = AllyJewelryManager.Instance;
        var ra = jewels.GetAllyJewelryData(a);
        var rb = jewels.GetAllyJewelryData(b);
        if (ra is null || rb is null) return (ra is null ? 0 : 1) - (rb is null ? 0 : 1);
        var worn = (jewels.GetEquipPlayerAllyInfo(a) is null ? 0 : 1) - (jewels.GetEquipPlayerAllyInfo(b) is null ? 0 : 1);
        if (worn != 0) return worn;
        var grade = rb.JewelryGrade.CompareTo(ra.JewelryGrade);
        return grade != 0 ? grade : ra.JewelryType.CompareTo(rb.JewelryType);
    }

    /// <summary>Lists a grade's jewels in the jewellery order and selects the unworn ones, whole batches only, the earliest kept.</summary>
    public void SetAllyMaterial(V2Enum_Grade grade)
    {
        m_materialAlly.Clear();
        if (m_allyElementInfinityScroll is { } list)
        {
            var jewels = AllyJewelryManager.Instance;
            var candidates = Candidates(grade);
            candidates.Sort(Order);
            list.ReleaseAllFocus();
            list.EnableAll();
            list.Clear();
            list.InsertData(candidates);
            foreach (var jewel in candidates)
            {
                if (jewels.GetEquipPlayerAllyInfo(jewel) is not null)
                {
                    list.SetDisable(jewel);
                    continue;
                }
                list.SetFocus(jewel);
                m_materialAlly.Add(jewel);
            }
            for (var rest = m_materialAlly.Count % BatchSize; rest > 0; rest--)
            {
                list.ReleaseFocus(m_materialAlly[^1]);
                m_materialAlly.RemoveAt(m_materialAlly.Count - 1);
            }
        }
        RefreshMaterialCount();
    }

    public void RefreshMaterialCount()
    {
        var n = m_materialAlly.Count;
        m_outPutCount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}({1})", n / BatchSize, n));
    }

    /// <summary>A tap adds or drops one jewel; worn jewels ignore taps.</summary>
    public void OnClick_Jewelry(object entry)
    {
        if (entry is not AllyJewelryInfo jewel || m_allyElementInfinityScroll is not { } list || list.IsDisable(jewel)) return;
        if (m_materialAlly.Remove(jewel)) list.ReleaseFocus(jewel);
        else
        {
            m_materialAlly.Add(jewel);
            list.SetFocus(jewel);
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

    /// <summary>A jewel card in the recycling list: draws its jewel with the list's marks and reports taps to the list.</summary>
    private sealed class JewelCard(UIAllyJewelryElement card) : IInfinityScrollCard
    {
        public void UpdateData(object scrollData)
        {
            if (scrollData is AllyJewelryInfo jewel) card.SetJewelryElement(jewel);
        }

        public void SetFocus() => card.SetFocus(true);

        public void SetReleaseFocus() => card.SetFocus(false);

        public void SetDisable() => card.SetDisable(true);

        public void SetReleaseDisable() => card.SetDisable(false);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameGradeSelect_JewelryDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("ally/jewelry/bulkCombine", "Combine All"), Close, 1000, 1640);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        var grades = InGameGradeSelect_AllyDialog.Grades;
        var width = 920f / grades.Length;
        for (var i = 0; i < grades.Length; i++)
        {
            var grade = grades[i];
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
        m_allyElementInfinityScroll = InfinityScroll.Create(body, "Jewels", new RectF(20, 340, 920, 1040), 170, 5, 10, (row, scroll) =>
        {
            var card = UIAllyJewelryElement.Build(row, 170);
            card.Stretch();
            card.m_onTap = jewel => scroll.Tap(jewel);
            return new JewelCard(card);
        });
        m_playAllCombine = body.ButtonAt("Play", UiText.Get("common/ui/compose", "Combine"), new RectF(310, 1396, 300, 100), static () => { }, Palette.ButtonAlt, 38);
    }
}
