/*
 * Lets the player compose allies by hand: ComposePercentViewElement writes the chance row,
 * UIAllyComposeSlotElement draws one material slot, and AllyComposeDialog ties both to the ally
 * list. A tap on a listed ally puts it into the first empty slot, a tap on a slot takes it out,
 * and the compose button hands the slot contents to AllyV3Manager. A pick is recorded twice, as
 * the slot's m_myId and in m_selectMaterials, and both must change together. SetUpGradeBtn counts
 * filled slots, so it has to follow a slot change. The compose guide swaps in its own list and
 * moves the focus from pick to pick.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>One chance cell of a compose screen: the result grade it reports and where the chance is written.</summary>
public sealed class ComposePercentViewElement
{
    public V2Enum_Grade V2Enum_Grade;
    public Label? PercentText;

    /// <summary>A chance in percent: four decimals below 1, two from 1 up; "-" without a table, 0 for a grade the table lacks.</summary>
    public static string Format(Dictionary<V2Enum_Grade, double>? table, V2Enum_Grade grade)
    {
        if (table is null) return "-";
        var value = table.GetValueOrDefault(grade);
        // Invariant culture keeps the decimal point, and # drops trailing zeros: 0.0125 gives
        // "0.0125%", 12.5 gives "12.5%" and 33.3333 gives "33.33%". The value is rounded to fit,
        // so 0.99996 takes the small-value branch yet reads "1%".
        return value < 1 ? value.ToString("0.####", CultureInfo.InvariantCulture) + "%" : value.ToString("0.##", CultureInfo.InvariantCulture) + "%";
    }

    public static void Fill(IEnumerable<ComposePercentViewElement> cells, Dictionary<V2Enum_Grade, double>? table)
    {
        foreach (var cell in cells) cell.PercentText?.SetText(Format(table, cell.V2Enum_Grade));
    }

    /// <summary>A row of cells, one per grade, each with the grade's name over its chance.</summary>
    public static List<ComposePercentViewElement> BuildRow(SceneObject parent, RectF rect, IReadOnlyList<V2Enum_Grade> grades)
    {
        var box = parent.Box("Chances", rect, Palette.Frame, 1f, 0.1f);
        var cells = new List<ComposePercentViewElement>();
        // The cells share the width evenly: a row 1000 wide with six grades gives about 166.7
        // each. In a row 100 high the name takes y 4 to 50 and the chance 50 to 96.
        var width = rect.Width / grades.Count;
        for (var i = 0; i < grades.Count; i++)
        {
            var grade = box.SceneObject.TextAt("Grade_" + grades[i], new RectF(width * i, 4, width, rect.Height / 2 - 4), 28, Palette.Text, TextAnchor.MiddleCenter);
            UIGlobalGoodsRewardIconElement.ApplyGradeText(grade, grades[i]);
            var text = box.SceneObject.TextAt("Chance_" + grades[i], new RectF(width * i, rect.Height / 2, width, rect.Height / 2 - 4), 26, Palette.Text, TextAnchor.MiddleCenter);
            text.SetText("-");
            cells.Add(new ComposePercentViewElement { V2Enum_Grade = grades[i], PercentText = text });
        }
        return cells;
    }
}

/// <summary>One material slot of the compose screen: the ally placed in it, or an empty slot; a tap reports the slot.</summary>
public sealed class UIAllyComposeSlotElement : Component
{
    public const float Size = 150f;

    /// <summary>
    /// Max marks a slot that has no goods type yet; SetEmptyIcon does nothing until SetSlotInfo
    /// replaces it.
    /// </summary>
    public V2Enum_Goods m_myGoodsType = V2Enum_Goods.Max;
    public int m_slotIndex = -1;
    /// <summary>
    /// The id of the ally in the slot, -1 when empty. SetAllyData keeps it in step with the
    /// drawing, and the dialog reads it to find free slots, count filled ones and collect the
    /// materials.
    /// </summary>
    public int m_myId = -1;
    public Action<V2Enum_Goods, int>? m_action;
    public Image? m_jewelryIcon, m_jewelryColorBG, m_jewelryGradationColorBG, m_noneSlotImage;
    public SceneObject? m_grade_Text_BG, m_jewelryMinus;
    public Label? m_grade_Text, m_jewelryLevel_Text;
    public readonly List<Image> m_allyStar = new();
    public Button? m_jewelrySlotBtn;
    public ElementFrameResource m_frameElementResource = new();

    public string LevelText => m_jewelryLevel_Text is { } l && l.SceneObject.ActiveSelf ? l.Text : "";

    public static UIAllyComposeSlotElement Build(SceneObject parent, string name)
    {
        // The slot's cell holds the S and SS rims behind the slot, a little wider than it, lit by the ally's grade.
        var cell = parent.Panel(name).Size(Size, Size).Preferred(Size, Size);
        var lights = UISkinElement.GradeLights(cell.SceneObject, 0.14f, 4);
        var bg = cell.SceneObject.Image("Slot", Color.Black).Round(0.12f).Stretch();
        var obj = bg.SceneObject;
        var slot = obj.AddComponent<UIAllyComposeSlotElement>();
        slot.m_jewelryColorBG = bg;
        slot.m_frameElementResource.m_allyFrame = bg;
        slot.m_frameElementResource.Frame_Light_SS = lights.Frame_Light_SS;
        slot.m_frameElementResource.Frame_Light_S = lights.Frame_Light_S;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = bg;
        slot.m_jewelrySlotBtn = button;
        var inner = obj.Image("Gradation", Color.Black).Round(0.12f).Stretch(6);
        inner.RaycastTarget = false;
        slot.m_jewelryGradationColorBG = inner;
        var none = obj.Image("Empty", Palette.Frame).Round(0.2f).Stretch(30);
        none.RaycastTarget = false;
        none.SceneObject.Label("Plus", "+", 48, Palette.TextDim).Stretch();
        slot.m_noneSlotImage = none;
        var icon = obj.Image("Portrait", (Sprite?)null).Stretch(14);
        icon.RaycastTarget = false;
        slot.m_jewelryIcon = icon;
        var badge = obj.Image("GradeBG", Palette.Badge).Round(0.3f).At(Anchor.TopLeft, 4, 4).Size(56, 32);
        badge.RaycastTarget = false;
        slot.m_grade_Text_BG = badge.SceneObject;
        slot.m_grade_Text = badge.SceneObject.Label("Grade", "", 24, Palette.Text).Stretch();
        slot.m_jewelryLevel_Text = obj.Label("Level", "", 24, Palette.Text).At(Anchor.BottomStretch, 0, 4).Height(30);
        var stars = obj.Panel("Stars").At(Anchor.Bottom, 0, 34).Size(Size - 10, 20).Horizontal(2, default, TextAnchor.MiddleCenter, false, false);
        for (var i = 0; i < 5; i++)
        {
            var star = stars.SceneObject.Image("Star" + i, Palette.PromoStar).Size(18, 18).Preferred(18, 18);
            star.RaycastTarget = false;
            slot.m_allyStar.Add(star);
        }
        var minus = obj.Image("Minus", Palette.ButtonAlt).Round(1f).At(Anchor.TopRight, 2, 2).Size(36, 36);
        minus.RaycastTarget = false;
        minus.SceneObject.Label("Text", "-", 30, Palette.Text).Stretch();
        slot.m_jewelryMinus = minus.SceneObject;
        return slot;
    }

    /// <summary>
    /// Call it once per slot, since each call adds another click listener. The dialog runs it
    /// before SetSlotInfo, while the goods type is still Max, so SetEmptyIcon has no effect here
    /// and gets its chance in SetSlotInfo.
    /// </summary>
    public void Init(Action<V2Enum_Goods, int> callback)
    {
        m_action = callback;
        m_jewelrySlotBtn?.OnClick.AddListener(OnClick_Slot);
        SetEmptyIcon();
        SetAllyData(null, true);
    }

    public void SetSlotInfo(V2Enum_Goods goods, int index)
    {
        m_myGoodsType = goods;
        m_slotIndex = index;
        SetEmptyIcon();
    }

    private void SetEmptyIcon()
    {
        if (m_myGoodsType == V2Enum_Goods.Max || m_noneSlotImage is null) return;
        var key = string.Format(CultureInfo.InvariantCulture, "noneslot/{0}/icon", m_myGoodsType);
        // The empty-slot picture when the icon set has one; otherwise the drawn box with its plus stays.
        if (IconManager.isAlive && IconManager.Instance.GetSprite(key) is { } sprite)
        {
            m_noneSlotImage.Sprite = sprite;
            m_noneSlotImage.Color = Color.White;
        }
    }

    /// <summary>Draws the slot for an ally (portrait, grade, level, stars and the remove mark) or as empty.</summary>
    public void SetAllyData(PlayerV3AllyInfo? ally, bool useMinus)
    {
        // Together with the two later checks this shows the mark only on a filled slot with
        // useMinus set: false hides it here whatever the ally, true lets the filled or empty
        // branch decide.
        if (!useMinus) m_jewelryMinus?.SetActive(false);
        var allies = AllyV3Manager.Instance;
        // An ally whose data row is missing falls through to the empty drawing, and its id is not
        // kept.
        var data = ally is null ? null : allies.GetAllyData(ally.AllyDataIndex);
        if (ally is not null && data is not null)
        {
            m_noneSlotImage?.SceneObject.SetActive(false);
            if (m_jewelryIcon is not null)
            {
                m_jewelryIcon.Sprite = allies.GetAllySprite(data);
                m_jewelryIcon.SceneObject.SetActive(true);
            }
            if (m_jewelryColorBG is not null) m_jewelryColorBG.Color = GlobalContent.GetV2GradeColor(data.Grade);
            if (m_jewelryGradationColorBG is not null) m_jewelryGradationColorBG.Color = GlobalContent.GetV2GradeGradationColor(data.Grade);
            m_grade_Text_BG?.SetActive(true);
            if (m_grade_Text is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_grade_Text, data.Grade);
            m_frameElementResource.SetFrame(data.Grade);
            if (m_jewelryLevel_Text is not null)
            {
                // A level below 1 hides the label, and LevelText then reports an empty string
                // although the text is still set.
                m_jewelryLevel_Text.SceneObject.SetActive(ally.Level >= 1);
                m_jewelryLevel_Text.SetText(string.Format(CultureInfo.InvariantCulture, "Lv {0}", ally.Level));
            }
            // Stars light in index order: Star 3 turns on 0, 1 and 2. A value above the number of
            // star images just lights them all.
            for (var i = 0; i < m_allyStar.Count; i++) m_allyStar[i].SceneObject.SetActive(i < ally.Star);
            if (useMinus) m_jewelryMinus?.SetActive(true);
            m_myId = ally.Id;
            return;
        }
        m_jewelryIcon?.SceneObject.SetActive(false);
        if (m_jewelryColorBG is not null) m_jewelryColorBG.Color = Color.Black;
        if (m_jewelryGradationColorBG is not null) m_jewelryGradationColorBG.Color = Color.Black;
        m_grade_Text_BG?.SetActive(false);
        m_jewelryLevel_Text?.SceneObject.SetActive(false);
        foreach (var star in m_allyStar) star.SceneObject.SetActive(false);
        m_noneSlotImage?.SceneObject.SetActive(true);
        if (useMinus) m_jewelryMinus?.SetActive(false);
        m_frameElementResource.SetFrame(V2Enum_Grade.Max);
        m_myId = -1;
    }

    /// <summary>
    /// An unassigned slot reports index -1, which the dialog's OnClick_Slot discards.
    /// </summary>
    public void OnClick_Slot() => m_action?.Invoke(m_myGoodsType, m_slotIndex);

    public int GetAllyInfoID() => m_myId;

    public V2Enum_Goods GetGearType() => m_myGoodsType;
}

/// <summary>
/// Ally compose, a tab of the ally menu: six unlocked allies of one grade go into the material slots and
/// compose into one new ally drawn by grade. The screen shows each result grade's chance, the compose
/// experience with its reward, and opens the grade-select dialog to compose many at once.
/// </summary>
public sealed class AllyComposeDialog : IDialog
{
    public static readonly V2Enum_Grade[] ChanceGrades = { V2Enum_Grade.D, V2Enum_Grade.C, V2Enum_Grade.B, V2Enum_Grade.A, V2Enum_Grade.S, V2Enum_Grade.SS };

    public readonly List<Button> m_exitBtn = new();
    public List<ComposePercentViewElement> percentView = new();
    public UiGauge? m_allyComposeExpGauge;
    public Label? m_allyComposeExpText;
    public Button? m_recvAllyComposeReward;
    public InfinityScroll? m_allyElementInfinityScroll;
    public readonly List<UIAllyComposeSlotElement> m_uiAllyJewelrySlotElements_List = new();
    /// <summary>
    /// Ids in picking order, while the slots may have gaps. It serves the pick limit, the restoring
    /// of focus and the guide; the compose itself reads the slots, not this list.
    /// </summary>
    public readonly List<int> m_selectMaterials = new();
    public Button? m_detailJewelryEnhanceBtn, m_allCombineBtn;
    public Label? m_detailJewelryEnhanceTitleText, m_allCombineText;
    public Color m_detailJewelryEnhanceTitleText_Enable = Palette.Text, m_detailJewelryEnhanceTitleText_Disable = Palette.TextDim;
    public SceneObject? emptyAlly;
    /// <summary>
    /// Kept from SetGuideInteractorDialogMsg; RunComposeGuide needs it to look up the quest before,
    /// whose reward names the allies to offer first.
    /// </summary>
    public GuideQuestData? m_currentGuideQuestData;
    public UIGuideInteractor? m_allyComposeGuideElementInteractor;
    public readonly List<(PlayerV3AllyInfo Ally, UIGuideInteractor Target)> m_allyComposeGuideElementInteractorList = new();
    private readonly SetGradeSelectAllyPopupMsg m_setGradeSelectAllyPopupMsg = new();

    public string ExpText => m_allyComposeExpText?.Text ?? "";
    public IEnumerable<string> Chances => percentView.Select(c => c.PercentText?.Text ?? "");
    public IEnumerable<PlayerV3AllyInfo> Listed => m_allyElementInfinityScroll?.Items.OfType<PlayerV3AllyInfo>() ?? [];

    protected override void OnLoad()
    {
        if (m_allyElementInfinityScroll is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(BackKeyCall);
        if (m_allyElementInfinityScroll is not null) m_allyElementInfinityScroll.SelectCallBack = OnClick_Ally;
        m_detailJewelryEnhanceBtn?.OnClick.AddListener(OnClick_Compose);
        m_allCombineBtn?.OnClick.AddListener(OnClick_AllCombine);
        m_recvAllyComposeReward?.OnClick.AddListener(OnClick_RecvReward);
        for (var i = 0; i < m_uiAllyJewelrySlotElements_List.Count; i++)
        {
            var slot = m_uiAllyJewelrySlotElements_List[i];
            slot.Init(OnClick_Slot);
            slot.SetSlotInfo(V2Enum_Goods.Ally, i);
            // Moves the slot last inside its own cell, in front of the grade rims; the cells, and
            // with them the slot order, stay put.
            slot.SceneObject.SetAsLastSibling();
            slot.SetAllyData(null, true);
            slot.SceneObject.SetActive(true);
        }
        RefreshGauge();
        Message.AddListener<RefreshAllCombineMsg>(RefreshAllCombine);
        Message.AddListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshAllCombineMsg>(RefreshAllCombine);
        Message.RemoveListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
    }

    public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

    protected override void OnEnter()
    {
        RedDotManager.Instance.HideRedDot(ContentDetailList.AllyCompose);
        // The order matters: SortAllyElement drops the list's focus, ClearSlots drops the picks,
        // SetUpGradeBtn then counts the emptied slots, and RunComposeGuide comes last because it
        // replaces the list just filled.
        SortAllyElement(V2Enum_Grade.Max);
        ClearSlots();
        SetUpGradeBtn();
        RunComposeGuide();
    }

    protected override void OnExit()
    {
        // Leaving during the guide sets it to step 2, just before the ally steps, which start at 3
        // and are set up again by OnEnter.
        if (GuidePointer.Current == V2Enum_EventType.AllyCompose) GuideInteractorManager.Instance.SetGuideStep(2);
    }

    /// <summary>True while the compose guide runs with a target on each of the allies it leads through.</summary>
    public bool GuideHoldsAllTargets => GuidePointer.Current == V2Enum_EventType.AllyCompose && m_allyComposeGuideElementInteractorList.Count == Define.AllyComposeMaterialCount;

    /// <summary>
    /// The compose guide: the list shows exactly six allies (those the quest before gave, else the plainest
    /// of the lowest grade), each card a guide step from 3 on, and the focus goes to the first.
    /// </summary>
    private void RunComposeGuide()
    {
        if (GuidePointer.Current != V2Enum_EventType.AllyCompose) return;
        if (GuideQuestManager.Instance.GetPrevGuide(m_currentGuideQuestData) is not { } given || m_allyElementInfinityScroll is not { } list) return;
        var allies = AllyV3Manager.Instance;
        var owned = allies.GetPlayerAllyInfo();
        var slots = AllySlotV2Manager.Instance;
        var fresh = Define.AllyDefaultLevel;
        // Ordered from the strictest choice to the loosest, since the first one that yields enough
        // wins. The first keeps equipped and starred allies out of the offer, the second drops
        // those two conditions, and the rest ignore the reward and go by grade, D before C before
        // B.
        Func<PlayerV3AllyInfo, bool>[] filters =
        {
            a => a.AllyDataIndex == given.ClearRewardParam1 && !slots.IsEquipState(a) && a.Level == fresh && a.Star == 0,
            a => a.AllyDataIndex == given.ClearRewardParam1 && a.Level == fresh,
            a => allies.GetAllyGrade(a.AllyDataIndex) == V2Enum_Grade.D && a.Level == fresh,
            a => allies.GetAllyGrade(a.AllyDataIndex) == V2Enum_Grade.C && a.Level == fresh,
            a => allies.GetAllyGrade(a.AllyDataIndex) == V2Enum_Grade.B && a.Level == fresh,
        };
        // Select is lazy, so later filters run only when the earlier ones fall short: with 4
        // matches from the first and 7 from the second, the 7 are taken and the grades are not
        // tried. The loop below then trims the surplus from the front.
        var candidates = filters.Select(f => owned.Where(f).ToList()).FirstOrDefault(c => c.Count > 5);
        if (candidates is null)
        {
            GuideInteractorManager.Instance.HideFocus();
            return;
        }
        while (candidates.Count > Define.AllyComposeMaterialCount) candidates.RemoveAt(0);
        list.ReleaseAllFocus();
        list.Clear();
        list.InsertData(candidates);
        list.MoveToFirst();
        // Targets from an earlier visit go before new ones are made; left in the list, they would
        // upset the count that GuideHoldsAllTargets tests.
        foreach (var (_, target) in m_allyComposeGuideElementInteractorList) GuidePointer.Remove(target);
        m_allyComposeGuideElementInteractorList.Clear();
        for (var i = 0; i < candidates.Count; i++)
        {
            // With six allies the steps are 3 to 8, and BuildView gives the compose button 9. A
            // missing card or target ends the method early with fewer targets than the material
            // count, so GuideHoldsAllTargets stays false and taps narrow the list by grade.
            if (list.GetCard(candidates[i]) is not UIAllyElement card || card.SetAllyGuideBtn(V2Enum_EventType.AllyCompose, i + 3, GuideInteratorActionType.None) is not { } target) return;
            m_allyComposeGuideElementInteractorList.Add((candidates[i], target));
        }
        if (m_allyComposeGuideElementInteractorList.Count == Define.AllyComposeMaterialCount) GuidePointer.Focus(m_allyComposeGuideElementInteractorList[0].Target);
    }

    /// <summary>During the compose guide the focus goes to the first guided ally not picked yet, or to the compose button once all are.</summary>
    private void FocusNextComposeTarget()
    {
        // When every guided ally is picked, FirstOrDefault yields the default tuple, whose Target
        // is null; that null is what leads on to the compose button.
        var next = m_allyComposeGuideElementInteractorList.FirstOrDefault(p => !m_selectMaterials.Contains(p.Ally.Id)).Target;
        if (next is not null) GuidePointer.Focus(next);
        else if (m_selectMaterials.Count >= m_allyComposeGuideElementInteractorList.Count) GuidePointer.Focus(m_allyComposeGuideElementInteractor);
    }

    private void SetGuideInteractorDialog(SetGuideInteractorDialogMsg msg)
    {
        // Quests of other types are ignored, so they do not overwrite the one kept for the compose
        // guide.
        if (msg.guideQuestData is { QuestType: V2Enum_EventType.AllyCompose } quest) m_currentGuideQuestData = quest;
    }

    /// <summary>Lists the unlocked allies of a grade (every grade for Max) in the material order, with that grade's chances.</summary>
    public void SortAllyElement(V2Enum_Grade grade)
    {
        if (m_allyElementInfinityScroll is not { } list) return;
        var allies = AllyV3Manager.Instance;
        var shown = allies.GetCanMaterialPlayerAllyInfo();
        if (grade != V2Enum_Grade.Max) shown = shown.FindAll(a => allies.GetAllyGrade(a.AllyDataIndex) == grade);
        // A mixed list has no single source grade, so Max passes no table and the row shows
        // dashes.
        ComposePercentViewElement.Fill(percentView, grade == V2Enum_Grade.Max ? null : allies.GetComposePercent(grade));
        // Drops the focus of picked allies too, so a caller that still holds picks has to set it
        // again, as OnClick_Ally does.
        list.ReleaseAllFocus();
        shown.Sort(allies.SortMaterial);
        list.Clear();
        list.InsertData(shown);
        emptyAlly?.SetActive(shown.Count == 0);
    }

    private void ClearSlots()
    {
        foreach (var slot in m_uiAllyJewelrySlotElements_List) slot.SetAllyData(null, true);
        m_selectMaterials.Clear();
    }

    /// <summary>A tap on a listed ally: picks it into the first empty slot (the first pick narrows the list to its grade) or puts it back.</summary>
    public void OnClick_Ally(object entry)
    {
        if (entry is not PlayerV3AllyInfo ally || m_allyElementInfinityScroll is not { } list || list.IsDisable(ally)) return;
        if (ClanMissionManager.Instance.IsAlReadyMissionAlly(ally.Id))
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("clanMission/onDispatchDesc"));
            return;
        }
        // The put-back check comes before the limit check, so a pick can be undone even when all
        // slots are full.
        var shown = m_uiAllyJewelrySlotElements_List.FirstOrDefault(s => s.m_myId == ally.Id);
        if (shown is not null)
        {
            TakeOut(shown, ally);
            SetUpGradeBtn();
            return;
        }
        var guided = GuideHoldsAllTargets;
        if (m_selectMaterials.Count >= Define.AllyComposeMaterialCount)
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("error/allyMaterialSelect/overflow"));
            return;
        }
        // The first gap is filled, not the end: with slots 0 to 2 filled and 1 taken out, the next
        // pick goes to slot 1.
        var empty = m_uiAllyJewelrySlotElements_List.FirstOrDefault(s => s.m_myId == -1);
        if (empty is null) return;
        // The guided compose keeps its six allies listed; otherwise the first pick narrows the list to its grade.
        var narrow = guided ? false : GuidePointer.Current == V2Enum_EventType.AllyCompose || m_selectMaterials.Count == 0;
        // Narrows on the first pick, and on each pick while the guide is current but lacks its
        // full set of targets. In that case earlier picks lose their focus in SortAllyElement and
        // the loop restores it; on a first pick the loop has nothing to do. All this precedes
        // SetFocus for the tapped ally, which SortAllyElement would otherwise undo.
        if (narrow)
        {
            SortAllyElement(AllyV3Manager.Instance.GetAllyGrade(ally.AllyDataIndex));
            foreach (var id in m_selectMaterials)
                if (AllyV3Manager.Instance.GetPlayerV3AllyInfo(id) is { } picked) list.SetFocus(picked);
            list.MoveTo(ally, ScrollAlign.Center);
        }
        empty.SetAllyData(ally, true);
        list.SetFocus(ally);
        if (!m_selectMaterials.Contains(ally.Id)) m_selectMaterials.Add(ally.Id);
        if (guided) FocusNextComposeTarget();
        SetUpGradeBtn();
    }

    private void TakeOut(UIAllyComposeSlotElement slot, PlayerV3AllyInfo? ally)
    {
        // Saved first because SetAllyData resets m_myId to -1, and the Remove below still needs
        // the old id.
        var id = slot.m_myId;
        slot.SetAllyData(null, true);
        // An id that no longer resolves gives a null ally: there is no entry to unfocus, but the
        // slot and the pick are still cleared.
        if (ally is not null) m_allyElementInfinityScroll?.ReleaseFocus(ally);
        m_selectMaterials.Remove(id);
        // The guided list keeps its allies and only the focus moves. Otherwise putting back the
        // last pick ends the limit to one grade and lists every grade again.
        if (GuideHoldsAllTargets)
        {
            FocusNextComposeTarget();
            return;
        }
        if (m_selectMaterials.Count == 0) SortAllyElement(V2Enum_Grade.Max);
    }

    /// <summary>A tap on a material slot takes its ally out.</summary>
    public void OnClick_Slot(V2Enum_Goods goods, int index)
    {
        if (index < 0 || index >= m_uiAllyJewelrySlotElements_List.Count) return;
        var slot = m_uiAllyJewelrySlotElements_List[index];
        if (slot.m_myId == -1) return;
        TakeOut(slot, AllyV3Manager.Instance.GetPlayerV3AllyInfo(slot.m_myId));
        SetUpGradeBtn();
    }

    public void OnClick_Compose()
    {
        var allies = AllyV3Manager.Instance;
        // ToList runs the query now; left lazy, it would read the slots after ClearSlots had set
        // them to -1. OfType drops ids that resolve to no ally. The number is not checked here:
        // SetUpGradeBtn keeps the button off until enough slots are filled.
        var materials = m_uiAllyJewelrySlotElements_List.Select(s => allies.GetPlayerV3AllyInfo(s.m_myId)).OfType<PlayerV3AllyInfo>().ToList();
        ClearSlots();
        allies.AllCombineAlly(materials);
        SetUpGradeBtn();
    }

    public void OnClick_AllCombine()
    {
        // The guide leads through one compose by hand.
        if (GuideHoldsAllTargets) return;
        // The callback travels on the message, sent before the dialog is entered. The allies it is
        // given go straight to AllCombineAlly, without passing through the slots or
        // m_selectMaterials.
        m_setGradeSelectAllyPopupMsg.SelectedCallBack = list => AllyV3Manager.Instance.AllCombineAlly(list);
        Message.Send(m_setGradeSelectAllyPopupMsg);
        RequestDialogEnter<InGameGradeSelect_AllyDialog>();
    }

    public void OnClick_RecvReward()
    {
        AllyV3Manager.Instance.DoAllyComposeExpReward();
        RefreshGauge();
    }

    public void RefreshGauge()
    {
        var exp = AllyV3Manager.Instance.GetComposeExp();
        var required = Define.AllyComposeExpRequired;
        // The bar takes a share of 1: 30 of 100 gives 0.3, and 150 of 100 is capped at 1 while the
        // text still reads 150/100. A requirement of zero or less shows a full bar and avoids the
        // division.
        m_allyComposeExpGauge?.Set(required <= 0 ? 1f : Math.Min((float)exp / required, 1f));
        m_allyComposeExpText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", exp, required));
    }

    private void RefreshAllCombine(RefreshAllCombineMsg msg)
    {
        SortAllyElement(V2Enum_Grade.Max);
        ClearSlots();
        SetUpGradeBtn();
        RefreshGauge();
    }

    /// <summary>Compose once every slot is filled, automatic compose otherwise: one of the two is always on.</summary>
    public void SetUpGradeBtn()
    {
        var filled = m_uiAllyJewelrySlotElements_List.Count(s => s.m_myId != -1);
        // With a count of 6, five filled slots leave 1 and compose stays off; the sixth leaves 0
        // and turns it on. The two buttons take opposite values, so a full set blocks the
        // automatic compose until a slot is freed.
        var ready = Define.AllyComposeMaterialCount - filled < 1;
        if (m_detailJewelryEnhanceBtn is not null) m_detailJewelryEnhanceBtn.Interactable = ready;
        if (m_detailJewelryEnhanceTitleText is not null) m_detailJewelryEnhanceTitleText.Color = ready ? m_detailJewelryEnhanceTitleText_Enable : m_detailJewelryEnhanceTitleText_Disable;
        if (m_allCombineBtn is not null) m_allCombineBtn.Interactable = !ready;
        if (m_allCombineText is not null) m_allCombineText.Color = ready ? m_detailJewelryEnhanceTitleText_Disable : m_detailJewelryEnhanceTitleText_Enable;
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.AllyComposeDialog);
        var panel = view.ScreenPanel("Panel", AllyContentNavBarDialog.TabArea, Palette.Panel);
        var body = panel.SceneObject;
        percentView = ComposePercentViewElement.BuildRow(body, new RectF(20, 16, 1000, 100), ChanceGrades);
        body.TextAt("ExpTitle", new RectF(20, 130, 300, 50), 30, Palette.TextDim).SetText(UiText.Get("ally/compose/exp", "Compose points"));
        m_allyComposeExpGauge = body.GaugeAt("ExpGauge", new RectF(320, 138, 400, 36), Palette.Track, Palette.Accent);
        m_allyComposeExpText = body.TextAt("ExpText", new RectF(320, 130, 400, 50), 28, Palette.Text, TextAnchor.MiddleCenter);
        m_recvAllyComposeReward = body.ButtonAt("ExpReward", UiText.Get("ally/compose/expReward", "Claim ally"), new RectF(740, 126, 280, 60), static () => { }, Palette.Button, 28);
        var slots = body.Panel("Slots").At(new RectF(20, 200, 1000, 170)).Horizontal(12, default, TextAnchor.MiddleCenter, false, false);
        // At least one slot is built even for a count of zero. Six slots of 150 with gaps of 12
        // take 960 of the 1000 wide row.
        for (var i = 0; i < Math.Max(1, Define.AllyComposeMaterialCount); i++)
            m_uiAllyJewelrySlotElements_List.Add(UIAllyComposeSlotElement.Build(slots.SceneObject, "Slot" + i.ToString(CultureInfo.InvariantCulture)));
        m_detailJewelryEnhanceBtn = body.ButtonAt("Compose", UiText.Get("common/ui/compose", "Combine"), new RectF(120, 384, 380, 96), static () => { }, Palette.ButtonAlt, 36);
        m_detailJewelryEnhanceTitleText = m_detailJewelryEnhanceBtn.SceneObject.GetComponentInChildren<Label>(true);
        m_allCombineBtn = body.ButtonAt("AutoCompose", UiText.Get("ally/compose/auto", "Auto combine"), new RectF(540, 384, 380, 96), static () => { }, Palette.Button, 36);
        m_allCombineText = m_allCombineBtn.SceneObject.GetComponentInChildren<Label>(true);
        // Numbered right after the ally steps that RunComposeGuide assigns, so both have to count
        // from the same 3.
        m_allyComposeGuideElementInteractor = GuidePointer.Place(m_detailJewelryEnhanceBtn, V2Enum_EventType.AllyCompose, 3 + Define.AllyComposeMaterialCount, GuideInteratorActionType.End, 180f, view);
        m_allyElementInfinityScroll = InfinityScroll.Create(body, "Allies", new RectF(20, 496, 1000, 734), UIAllyElement.Height, 5, 10, (row, scroll) => UIAllyElement.Build(row, scroll));
        // Lies inside the list's area and is made after it; SortAllyElement shows it only when no
        // ally is listed.
        var empty = body.TextAt("Empty", new RectF(20, 800, 1000, 80), 34, Palette.TextDim, TextAnchor.MiddleCenter);
        empty.SetText(UiText.Get("ally/compose/empty", "No ally can be combined."));
        emptyAlly = empty.SceneObject;
    }
}
