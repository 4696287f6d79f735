/*
 * Plans star-ups over the player's allies and sends the chosen ones off as one batch. Entering the
 * tab, tapping a filter, flipping the grade switch and running the batch all end in Plan, which
 * rebuilds the pool and the rows from nothing, so unticked rows come back ticked.
 * UIAllyPromoAllElement draws a row and writes its tick straight into the AllyAllPromoMaterialData
 * object that the dialog later passes to AllPromoAlly, so no step collects ticks from the screen.
 * AllyAllPromoResultPopupDialog stands apart from the planning and fills its list when
 * SetAllyAllPromoResultPopupMsg arrives.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// Star-up for all, a tab of the ally menu: it plans a star for as many owned allies as the spare allies
/// allow, lists each planned ally now and after with the allies it would use, lets the player untick rows
/// and narrow the plan by element, grade and a switch that keeps higher grades out of the star kinds, and
/// carries the ticked rows out in one batch through the ally manager.
/// </summary>
public sealed class AllyPromoAllDialog : IDialog
{
    public readonly List<UICallBackBtnElement> m_elementFilter = new();
    public readonly List<UICallBackBtnElement> m_gradeFilter = new();
    /// <summary>
    /// Bind fills both filter sets from the button ids, and Plan reads them for targets and
    /// materials alike.
    /// </summary>
    public readonly HashSet<V2Enum_ElementType> m_allyElementFilter = new();
    public readonly HashSet<V2Enum_Grade> m_allyGradeFilter = new();
    /// <summary>
    /// Starts on; it limits only the EqualStar and EqualStarElement kinds in IsMaterial, since the
    /// other kinds either demand the same grade or ask for the same ally index.
    /// </summary>
    public bool notEatOverGrade = true;
    public Button? m_notEatOverGradeBtn, m_promoAllBtn;
    public SceneObject? m_notEatOverGradeMark, m_emptyPlan;
    public InfinityScroll? m_promoList;
    /// <summary>
    /// The pool Plan works on. Planned targets and their materials are taken out as it goes, so
    /// what remains afterwards is the allies that found no place in the plan.
    /// </summary>
    public readonly List<PlayerV3AllyInfo> m_myMaterialInfos = new();
    /// <summary>
    /// Allies barred from serving the target at hand: the target itself and the materials already
    /// picked for it. Comparing by reference keeps two separate allies with the same data apart.
    /// </summary>
    public readonly HashSet<PlayerV3AllyInfo> m_tempContainRemoveInfos = new(ReferenceEqualityComparer.Instance);
    public readonly List<AllyAllPromoMaterialData> allyAllPromoMaterialDatas = new();

    protected override void OnLoad()
    {
        // The view has to exist before Bind, which walks the button lists BuildView fills.
        if (m_promoList is null) BuildView();
        AllyListFilters.Bind(m_elementFilter, m_allyElementFilter, SetElementFilter, m_gradeFilter, m_allyGradeFilter, SetGradeFilter);
        m_notEatOverGradeBtn?.OnClick.AddListener(OnClick_NotEatOverGrade);
        m_notEatOverGradeMark?.SetActive(notEatOverGrade);
        m_promoAllBtn?.OnClick.AddListener(OnClick_PromoAll);
    }

    /// <summary>
    /// Back goes through the quick links with None instead of requesting this dialog's own exit.
    /// </summary>
    public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

    /// <summary>
    /// Plans on each entry, so changes to the owned allies made while the tab was closed are taken
    /// in.
    /// </summary>
    protected override void OnEnter() => Plan();

    public void SetElementFilter(int element)
    {
        // The set has to change before Plan runs, because Plan reads it to choose the pool.
        AllyListFilters.Toggle(m_allyElementFilter, m_elementFilter, element);
        Plan();
    }

    public void SetGradeFilter(int grade)
    {
        AllyListFilters.Toggle(m_allyGradeFilter, m_gradeFilter, grade);
        Plan();
    }

    public void OnClick_NotEatOverGrade()
    {
        notEatOverGrade = !notEatOverGrade;
        m_notEatOverGradeMark?.SetActive(notEatOverGrade);
        Plan();
    }

    /// <summary>Whether an ally of the pool may serve a requirement of the target in the batch star-up.</summary>
    public bool IsMaterial(PlayerV3AllyInfo target, PlayerV3AllyInfo material, V2Enum_AllyStarUpMaterialType kind)
    {
        var allies = AllyV3Manager.Instance;
        // Without the first test a target could pay for itself, as it trivially matches its own
        // star, grade and index, or one ally could meet two requirements. Equipped allies are
        // refused whatever the kind.
        if (m_tempContainRemoveInfos.Contains(material) || AllySlotV2Manager.Instance.IsEquipState(material)) return false;
        var t = allies.GetAllyData(target.AllyDataIndex);
        var m = allies.GetAllyData(material.AllyDataIndex);
        if (t is null || m is null) return false;
        // With the switch on, a material may have the target's grade or a lower one; with it off,
        // the grade is not looked at here.
        var gradeOk = !notEatOverGrade || m.Grade <= t.Grade;
        // For a target with 3 stars, the EqualStar kinds take only materials with 3 stars,
        // EqualGrade takes up to 3 stars within the same grade, and Self takes the same ally index
        // at whatever star. An unlisted kind matches nothing, so a target that needs one gets no
        // row.
        return kind switch
        {
            V2Enum_AllyStarUpMaterialType.EqualStar => material.Star == target.Star && gradeOk,
            V2Enum_AllyStarUpMaterialType.EqualStarElement => m.ElementType == t.ElementType && material.Star == target.Star && gradeOk,
            V2Enum_AllyStarUpMaterialType.EqualStarGrade => m.Grade == t.Grade && material.Star == target.Star,
            V2Enum_AllyStarUpMaterialType.Self => material.AllyDataIndex == target.AllyDataIndex,
            V2Enum_AllyStarUpMaterialType.EqualGrade => m.Grade == t.Grade && material.Star <= target.Star,
            _ => false,
        };
    }

    /// <summary>
    /// Plans from scratch: walks the pool in the material order, and each ally whose next star can be paid
    /// from the allies after it (the first fit for each requirement) becomes a row, its materials leaving the pool.
    /// </summary>
    public void Plan()
    {
        var allies = AllyV3Manager.Instance;
        allyAllPromoMaterialDatas.Clear();
        m_myMaterialInfos.Clear();
        // Both filters and the star limit apply to the whole pool, not just to targets: hiding an
        // element also keeps its allies from being used up, and an ally at its maximum star is
        // neither raised nor spent.
        m_myMaterialInfos.AddRange(allies.GetCanMaterialPlayerAllyInfo_RemoveClanMission().Where(a =>
            allies.GetAllyData(a.AllyDataIndex) is { } row && m_allyElementFilter.Contains(row.ElementType) && m_allyGradeFilter.Contains(row.Grade) && !allies.IsMaxStar(a)));
        // The order decides the outcome, since it sets who is tried as a target first and which
        // fitting ally is found first as a material.
        m_myMaterialInfos.Sort(allies.SortMaterial);
        var p = 0;
        // Each pass either moves p forward or shrinks the pool by at least the target, so the loop
        // ends.
        while (p < m_myMaterialInfos.Count)
        {
            var target = m_myMaterialInfos[p];
            var needs = allies.GetPromoMaterialConfigTargetData(target);
            // An ally without requirements gets no row, but it stays in the pool and can still
            // serve as a material.
            if (needs is null || needs.Count == 0)
            {
                p++;
                continue;
            }
            m_tempContainRemoveInfos.Clear();
            m_tempContainRemoveInfos.Add(target);
            var row = new AllyAllPromoMaterialData { TargetAlly = target, IsSelectPromo = true };
            foreach (var need in needs)
            {
                // The search starts at the front of the pool, so allies passed over earlier as
                // targets can be picked too. Each requirement keeps its first fit and is not
                // reconsidered when a later one fails.
                var found = m_myMaterialInfos.FirstOrDefault(m => IsMaterial(target, m, need.StarUpAllyMaterialType));
                if (found is null) break;
                row.MaterialInfos.Add(found);
                m_tempContainRemoveInfos.Add(found);
            }
            // A partial match is dropped whole. With two requirements and only one met, the count
            // is 1 < 2, no row is added, and the ally found stays in the pool because removal
            // happens only further down.
            if (row.MaterialInfos.Count < needs.Count)
            {
                p++;
                continue;
            }
            allyAllPromoMaterialDatas.Add(row);
            foreach (var material in row.MaterialInfos) m_myMaterialInfos.Remove(material);
            // Removing materials that stood before the target shifts its index, so it is looked up
            // again. In a pool A, B, C, D with p = 1, target B and materials A and D, the removal
            // leaves B, C; B is now at 0, and taking it out leaves p on C, the next ally to try.
            p = m_myMaterialInfos.IndexOf(target);
            m_myMaterialInfos.RemoveAt(p);
        }
        m_tempContainRemoveInfos.Clear();
        if (m_promoList is not null)
        {
            m_promoList.Clear();
            m_promoList.InsertData(allyAllPromoMaterialDatas);
        }
        m_emptyPlan?.SetActive(allyAllPromoMaterialDatas.Count == 0);
    }

    public void OnClick_PromoAll()
    {
        // An empty plan never reaches the manager.
        if (allyAllPromoMaterialDatas.Count == 0) return;
        // Unticked rows are handed over as well; IsSelectPromo on each row carries the player's
        // choice.
        AllyV3Manager.Instance.AllPromoAlly(allyAllPromoMaterialDatas);
        // Plans anew from the allies the manager now reports, so the old rows are not offered
        // again.
        Plan();
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.AllyPromoAllDialog);
        var panel = view.ScreenPanel("Panel", AllyContentNavBarDialog.TabArea, Palette.Panel);
        var body = panel.SceneObject;
        var (elements, grades) = AllyFilterBar.Build(body, new RectF(20, 16, 1000, 170));
        m_elementFilter.AddRange(elements);
        m_gradeFilter.AddRange(grades);
        // The switch and the star-up button are built with empty actions; OnLoad attaches the real
        // handlers.
        m_notEatOverGradeBtn = body.ButtonAt("NotEatOverGrade", UiText.Get("ally/StarUpAll/keepHigherGrades", "Keep higher grades"), new RectF(20, 196, 480, 80), static () => { }, Palette.MenuButton, 30);
        var mark = m_notEatOverGradeBtn.SceneObject.Image("Mark", Palette.On).Round(1f).At(Anchor.Left, 16, 0).Size(36, 36);
        mark.RaycastTarget = false;
        m_notEatOverGradeMark = mark.SceneObject;
        m_promoAllBtn = body.ButtonAt("PromoAll", UiText.Get("ally/StarUpAll/do", "Star-up all"), new RectF(620, 196, 400, 80), static () => { }, Palette.ButtonAlt, 34);
        m_promoList = InfinityScroll.Create(body, "Plan", new RectF(20, 290, 1000, 940), UIAllyPromoAllElement.Height, 1, 12, (row, scroll) => UIAllyPromoAllElement.Build(row));
        // Lies over the list's area and is shown by Plan only while there are no rows.
        var empty = body.TextAt("EmptyPlan", new RectF(20, 600, 1000, 80), 34, Palette.TextDim, TextAnchor.MiddleCenter);
        empty.SetText(UiText.Get("ally/StarUpAll/empty", "No ally can gain a star with the allies you have."));
        m_emptyPlan = empty.SceneObject;
    }
}

/// <summary>One row of the star-up-for-all plan: the ally now and after, the allies it would use and its tick.</summary>
public sealed class UIAllyPromoAllElement : Component, IInfinityScrollCard
{
    /// <summary>
    /// The materials view starts at 15 and is 200 high, which leaves 15 below it as well.
    /// </summary>
    public const float Height = 230f;

    public UIAllyPromoMaterialElement? m_targetTile, m_resultTile;
    public SceneObject? m_materialRoot;
    public ScrollView? m_materialScroll;
    /// <summary>
    /// Grows to the longest material list this row has shown; tiles beyond the current list are
    /// hidden and kept for reuse.
    /// </summary>
    public readonly List<UIAllyPromoMaterialElement> m_materialTiles = new();
    public Button? m_selectBtn;
    public SceneObject? m_selectMark;
    public AllyAllPromoMaterialData? m_data;

    /// <summary>
    /// Reads the drawn mark, not the data, so it tells what the player sees.
    /// </summary>
    public bool IsTicked => m_selectMark?.ActiveSelf == true;

    public static UIAllyPromoAllElement Build(SceneObject row)
    {
        var bg = row.Image("Row", Palette.PanelLight).Round(0.1f).Stretch();
        var obj = bg.SceneObject;
        var element = obj.AddComponent<UIAllyPromoAllElement>();
        var left = obj.Panel("Target").At(new RectF(10, 15, UIAllyPromoMaterialElement.Width, UIAllyPromoMaterialElement.Height));
        element.m_targetTile = UIAllyPromoMaterialElement.Build(left.SceneObject, "TargetTile");
        obj.TextAt("Arrow", new RectF(175, 15, 40, 200), 36, Palette.Accent, TextAnchor.MiddleCenter).SetText(">");
        var right = obj.Panel("Result").At(new RectF(215, 15, UIAllyPromoMaterialElement.Width, UIAllyPromoMaterialElement.Height));
        element.m_resultTile = UIAllyPromoMaterialElement.Build(right.SceneObject, "ResultTile");
        var materials = obj.ScrollView("Materials", false, true).At(new RectF(390, 15, 440, 200));
        // The tiles stand in a row the height of the view, as wide as they need.
        var content = materials.Content!.SceneObject.GetComponent<LayoutRect>()!;
        // Pinned to the left edge over the view's full height, with the pivot on the left, so the
        // content grows to the right when Fit sets its width from the tiles.
        content.SetAnchors(new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(0, 1));
        content.Pivot = new System.Numerics.Vector2(0, 0.5f);
        content.SizeDelta = System.Numerics.Vector2.Zero;
        element.m_materialScroll = materials;
        materials.Content.Horizontal(8, default, TextAnchor.MiddleLeft, false, false).Fit(true, false);
        element.m_materialRoot = materials.Content.SceneObject;
        var select = obj.ButtonAt("Select", "", new RectF(850, 55, 120, 120), element.OnClick_Select, Palette.Frame, 30);
        element.m_selectBtn = select;
        var mark = select.SceneObject.Image("Mark", Palette.On).Round(0.3f).Stretch(16);
        // The mark covers the button, so it must let taps through to it.
        mark.RaycastTarget = false;
        element.m_selectMark = mark.SceneObject;
        return element;
    }

    public void OnClick_Select()
    {
        if (m_data is null) return;
        // Changes the plan's own row object, which is how the choice reaches the batch.
        m_data.IsSelectPromo = !m_data.IsSelectPromo;
        m_selectMark?.SetActive(m_data.IsSelectPromo);
    }

    public void UpdateData(object scrollData)
    {
        // Data of another type, or a row without a target, leaves the previous view and m_data as
        // they were.
        if (scrollData is not AllyAllPromoMaterialData data || data.TargetAlly is not { } target) return;
        m_data = data;
        m_targetTile?.SetView(target, target.Star);
        // Draws the same ally with one star more; the ally itself is not changed.
        m_resultTile?.SetView(target, target.Star + 1);
        for (var i = 0; i < data.MaterialInfos.Count; i++)
        {
            if (i >= m_materialTiles.Count && m_materialRoot is not null) m_materialTiles.Add(UIAllyPromoMaterialElement.Build(m_materialRoot, "Material" + i.ToString(CultureInfo.InvariantCulture)));
            var tile = m_materialTiles[i];
            tile.SceneObject.SetActive(true);
            tile.SetView(data.MaterialInfos[i], data.MaterialInfos[i].Star);
        }
        for (var i = data.MaterialInfos.Count; i < m_materialTiles.Count; i++) m_materialTiles[i].SceneObject.SetActive(false);
        // Back to the row's start; only a row of more than two materials scrolls.
        if (m_materialScroll is { } scroll)
        {
            // Halts leftover movement first, so it cannot carry the view away from the start
            // position set below.
            scroll.StopMovement();
            scroll.Horizontal = data.MaterialInfos.Count > 2;
            scroll.HorizontalNormalizedPosition = 0;
        }
        m_selectMark?.SetActive(data.IsSelectPromo);
    }

    public void SetFocus() { }

    public void SetReleaseFocus() { }

    public void SetDisable() { }

    public void SetReleaseDisable() { }
}

/// <summary>The list of allies that gained a star in a star-up for all.</summary>
public sealed class AllyAllPromoResultPopupDialog : IDialog
{
    /// <summary>
    /// The list scrolls only above this count: 15 allies stay still, 16 scroll.
    /// </summary>
    public const int ScrollFrom = 15;

    public readonly List<Button> m_exitBtn = new();
    public InfinityScroll? m_allyList;

    public IEnumerable<PlayerV3AllyInfo> Listed => m_allyList?.Items.OfType<PlayerV3AllyInfo>() ?? [];

    public bool CanScroll => m_allyList?.m_list?.Scroll.Vertical == true;

    protected override void OnLoad()
    {
        if (m_allyList is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(Close);
        Message.AddListener<SetAllyAllPromoResultPopupMsg>(SetAllyAllPromoResultPopup);
    }

    protected override void OnUnload() => Message.RemoveListener<SetAllyAllPromoResultPopupMsg>(SetAllyAllPromoResultPopup);

    private static void Close() => RequestDialogExit<AllyAllPromoResultPopupDialog>();

    public void SetAllyAllPromoResultPopup(SetAllyAllPromoResultPopupMsg msg)
    {
        if (m_allyList is not { } list) return;
        list.ReleaseAllFocus();
        // Sorts a copy, so the message's own list keeps its order.
        var raised = msg.RewardDatas.ToList();
        raised.Sort(AllyV3Manager.Instance.SortMaterial);
        list.Clear();
        list.InsertData(raised);
        if (list.m_list is { } recycling)
        {
            // Set again for each message, because the popup may have shown a list of another
            // length before.
            recycling.Scroll.Vertical = raised.Count > ScrollFrom;
            recycling.ScrollTo(0);
        }
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.AllyAllPromoResultPopupDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("ally/StarUpAll/result", "Stars gained"), Close, 1000, 1300);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_allyList = InfinityScroll.Create(body, "Raised", new RectF(20, 10, 920, 960), UIAllyElement.Height, 5, 10, (row, scroll) => UIAllyElement.Build(row, scroll));
        // OK carries Close from the start and stays out of m_exitBtn, so OnLoad does not attach it
        // a second time.
        body.ButtonAt("Ok", UiText.Get("common/ui/ok", "OK"), new RectF(310, 1000, 300, 100), Close, Palette.Button, 40);
    }
}
