using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// Bulk ally compose: the player taps a grade, the dialog lists every unlocked ally of it and selects as many
/// as make whole compose batches (placed allies are shown but never used, dispatched ones and, on request,
/// allies with stars are left out of the automatic choice); single allies can be added or dropped, and play
/// hands the selection to the opener's callback, which composes the batches.
/// </summary>
public sealed class InGameGradeSelect_AllyDialog : IDialog
{
    public const string RemovePromoAllyKey = "removePromoAlly";
    public static readonly V2Enum_Grade[] Grades = { V2Enum_Grade.D, V2Enum_Grade.C, V2Enum_Grade.B, V2Enum_Grade.A, V2Enum_Grade.S, V2Enum_Grade.SS };

    public InfinityScroll? m_allyElementInfinityScroll;
    public List<ComposePercentViewElement> percentView = new();
    public readonly List<SelectGradeElement> m_selectGradeElements = new();
    public Button? m_playAllCombine;
    public Label? m_playAllCombine_Text, m_outPutCount;
    public readonly List<Button> m_exitBtn = new();
    public V2Enum_Grade m_currentGrade = V2Enum_Grade.Max;
    public Action<List<PlayerV3AllyInfo>>? m_materialCallBack;
    public readonly List<PlayerV3AllyInfo> m_materialAlly = new();
    public SceneObject? emptyAlly, emptyGrade;
    public Button? removePromoAlly_Btn;
    public SceneObject? removePromoAlly_CheckImage;
    public bool removePromoAlly;

    public static int BatchSize => Math.Max(1, Define.AllyComposeMaterialCount);
    public string CountText => m_outPutCount?.Text ?? "";
    public IEnumerable<PlayerV3AllyInfo> Listed => m_allyElementInfinityScroll?.Items.OfType<PlayerV3AllyInfo>() ?? [];
    public IEnumerable<string> Chances => percentView.Select(c => c.PercentText?.Text ?? "");

    protected override void OnLoad()
    {
        if (m_allyElementInfinityScroll is null) BuildView();
        if (m_allyElementInfinityScroll is not null) m_allyElementInfinityScroll.SelectCallBack = OnClick_Ally;
        foreach (var grade in m_selectGradeElements) grade.Init(OnClick_Grade);
        m_playAllCombine?.OnClick.AddListener(OnClick_Play);
        foreach (var button in m_exitBtn) button.OnClick.AddListener(Close);
        removePromoAlly_Btn?.OnClick.AddListener(OnClick_RemovePromoAlly);
        removePromoAlly = Host.Preferences.GetInt(RemovePromoAllyKey, 0) == 1;
        removePromoAlly_CheckImage?.SetActive(removePromoAlly);
        Message.AddListener<SetGradeSelectAllyPopupMsg>(SetGradeSelectAllyPopup);
    }

    protected override void OnUnload() => Message.RemoveListener<SetGradeSelectAllyPopupMsg>(SetGradeSelectAllyPopup);

    private void SetGradeSelectAllyPopup(SetGradeSelectAllyPopupMsg msg) => m_materialCallBack = msg.SelectedCallBack;

    private static void Close() => RequestDialogExit<InGameGradeSelect_AllyDialog>();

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

    private static List<PlayerV3AllyInfo> Candidates(V2Enum_Grade grade)
    {
        if (grade == V2Enum_Grade.Max) return [];
        var allies = AllyV3Manager.Instance;
        return allies.GetCanMaterialPlayerAllyInfo().FindAll(a => allies.GetAllyGrade(a.AllyDataIndex) == grade);
    }

    private void RefreshGradeCounts()
    {
        foreach (var grade in m_selectGradeElements) grade.SetText(Candidates(grade.V2Enum_Grade).Count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Chooses a grade (the chosen one again clears the choice) and selects its whole batches.</summary>
    public void OnClick_Grade(V2Enum_Grade grade)
    {
        var chosen = grade == m_currentGrade ? V2Enum_Grade.Max : grade;
        foreach (var element in m_selectGradeElements) element.check?.SetActive(element.V2Enum_Grade == chosen);
        SetAllyMaterial(chosen);
        m_currentGrade = chosen;
        emptyGrade?.SetActive(chosen == V2Enum_Grade.Max);
        // The chances stay on the grade tapped, also when the tap cleared the choice.
        ComposePercentViewElement.Fill(percentView, grade == V2Enum_Grade.Max ? null : AllyV3Manager.Instance.GetComposePercent(grade));
    }

    /// <summary>Lists a grade's candidates in the material order and selects the free ones, whole batches only, the earliest kept.</summary>
    public void SetAllyMaterial(V2Enum_Grade grade)
    {
        m_materialAlly.Clear();
        var allies = AllyV3Manager.Instance;
        var candidates = Candidates(grade);
        if (m_allyElementInfinityScroll is { } list)
        {
            list.ReleaseAllFocus();
            list.EnableAll();
            candidates.Sort(allies.SortMaterial);
            list.Clear();
            list.InsertData(candidates);
            foreach (var ally in candidates)
            {
                if (AllySlotV2Manager.Instance.IsEquipState(ally))
                {
                    list.SetDisable(ally);
                    continue;
                }
                if (ClanMissionManager.Instance.IsAlReadyMissionAlly(ally.Id) || (removePromoAlly && ally.Star != 0)) continue;
                list.SetFocus(ally);
                m_materialAlly.Add(ally);
            }
            var rest = m_materialAlly.Count % BatchSize;
            for (var i = 0; i < rest; i++)
            {
                var last = m_materialAlly[^1];
                list.ReleaseFocus(last);
                m_materialAlly.RemoveAt(m_materialAlly.Count - 1);
            }
        }
        emptyAlly?.SetActive(grade != V2Enum_Grade.Max && candidates.Count == 0);
        RefreshMaterialCount();
    }

    public void RefreshMaterialCount()
    {
        var n = m_materialAlly.Count;
        m_outPutCount?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}({1})", n / BatchSize, n));
        var batch = n / BatchSize > 0;
        if (m_playAllCombine is not null) m_playAllCombine.Interactable = batch;
        if (m_playAllCombine_Text is not null) m_playAllCombine_Text.Color = batch ? Color.White : Palette.LockedGrey;
    }

    /// <summary>A tap adds or drops one ally; placed allies ignore taps and dispatched ones are refused.</summary>
    public void OnClick_Ally(object entry)
    {
        if (entry is not PlayerV3AllyInfo ally || m_allyElementInfinityScroll is not { } list || list.IsDisable(ally)) return;
        if (ClanMissionManager.Instance.IsAlReadyMissionAlly(ally.Id))
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("clanMission/onDispatchDesc"));
            return;
        }
        if (m_materialAlly.Remove(ally)) list.ReleaseFocus(ally);
        else
        {
            m_materialAlly.Add(ally);
            list.SetFocus(ally);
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

    public void OnClick_RemovePromoAlly()
    {
        removePromoAlly = !removePromoAlly;
        Host.Preferences.SetInt(RemovePromoAllyKey, removePromoAlly ? 1 : 0);
        Host.Preferences.Save();
        SetAllyMaterial(m_currentGrade);
        removePromoAlly_CheckImage?.SetActive(removePromoAlly);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameGradeSelect_AllyDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("ally/compose/auto", "Auto combine"), Close, 1000, 1640);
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
        removePromoAlly_Btn = body.ButtonAt("RemovePromo", UiText.Get("ally/compose/keepStarred", "Keep allies with stars"), new RectF(20, 244, 520, 80), static () => { }, Palette.MenuButton, 28);
        var mark = removePromoAlly_Btn.SceneObject.Image("Check", Palette.On).Round(1f).At(Anchor.Left, 14, 0).Size(36, 36);
        mark.RaycastTarget = false;
        removePromoAlly_CheckImage = mark.SceneObject;
        m_outPutCount = body.TextAt("Count", new RectF(560, 244, 380, 80), 36, Palette.Accent, TextAnchor.MiddleRight);
        m_allyElementInfinityScroll = InfinityScroll.Create(body, "Allies", new RectF(20, 340, 920, 1040), UIAllyElement.Height, 5, 10, (row, scroll) => UIAllyElement.Build(row, scroll));
        var emptyA = body.TextAt("EmptyAlly", new RectF(20, 700, 920, 80), 34, Palette.TextDim, TextAnchor.MiddleCenter);
        emptyA.SetText(UiText.Get("ally/compose/noneOfGrade", "No ally of this grade."));
        emptyAlly = emptyA.SceneObject;
        var emptyG = body.TextAt("EmptyGrade", new RectF(20, 700, 920, 80), 34, Palette.TextDim, TextAnchor.MiddleCenter);
        emptyG.SetText(UiText.Get("ally/compose/chooseGrade", "Choose a grade."));
        emptyGrade = emptyG.SceneObject;
        m_playAllCombine = body.ButtonAt("Play", UiText.Get("common/ui/compose", "Combine"), new RectF(310, 1396, 300, 100), static () => { }, Palette.ButtonAlt, 38);
        m_playAllCombine_Text = m_playAllCombine.SceneObject.GetComponentInChildren<Label>(true);
    }
}
