/*
 * Shows the owned allies and the formation slots from data held by the managers, and redraws as
 * their messages arrive. OnLoad builds the view if needed, wires buttons and messages, then fills
 * the slots and the list; OnUnload takes the message listeners off again. List contents go through
 * SortAllyElement, which reads the two filter sets and the reverse flag. Messages about changed
 * allies are not applied to the list while the screen is closed, so OnEnter sorts afresh. Guide
 * quests prepare their target in SetGuideInteractorDialog, and OnEnter then moves the pointer
 * there.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The ally list screen, first tab of the ally menu: the formation page tabs and the slots of the current
/// page (a tap on an open slot opens the formation screen, on a locked one tells its condition), the owned allies as cards,
/// filtered by element and grade and sorted by the ally order (or its reverse), the storage count with its
/// extension button, and the detail popup of a tapped ally.
/// </summary>
public sealed class AllyContentDialog : IDialog
{
    public const int Columns = 5;
    /// <summary>
    /// Also sets the height of the slot strip in BuildView, which starts at 106 and is SlotSize +
    /// 10 high. It ends at 266 now; a size above 160 would push it over the storage row at 276.
    /// </summary>
    public const float SlotSize = 150f;

    public readonly List<Button> m_exitBtn = new();
    public readonly List<SlotPageTabBtn> m_skillSlotPageChangeBtn = new();
    public Button? m_formationBtn;
    public SceneObject? m_uIAllySlotElementRoot;
    /// <summary>
    /// Keyed by slot number. A widget stays here once made, so a rebuilt formation reuses it, and
    /// OnClick_SlotBtn ignores numbers that are missing here.
    /// </summary>
    public readonly Dictionary<int, UIAllySlotElement> m_spawnAllySlotElement_Dic = new();
    public InfinityScroll? m_allyElementInfinityScroll;
    public SceneObject? m_allyEmpty;
    public Label? m_allyMaxCount;
    public Color m_allyMaxCount_Color = Palette.Text;
    public Color m_allyMaxCountLimitOver_Color = Palette.Refused;
    public Button? m_allyAddMaxCount;
    public Button? m_reverseSortBtn;
    /// <summary>
    /// The direction of the last sort, written by SortAllyElement. Callers that pass false, such as
    /// a filter change or entering the screen, also drop a reversed order.
    /// </summary>
    public bool isReverseSort;
    public Button? m_filterExtension, m_filterOriginSize;
    public readonly List<SceneObject> m_extensionViewElement = new();
    public readonly List<SceneObject> m_originSizeViewElement = new();
    public readonly List<UICallBackBtnElement> m_elementFilter = new();
    public readonly List<UICallBackBtnElement> m_gradeFilter = new();
    /// <summary>
    /// Holds the elements that are shown, not those hidden: an ally must have its element here and
    /// its grade in the set below, so an empty set lists nothing.
    /// </summary>
    public readonly HashSet<V2Enum_ElementType> m_allyElementFilter = new();
    public readonly HashSet<V2Enum_Grade> m_allyGradeFilter = new();
    public UIGuideInteractor? m_allyEquipGuideElementInteractor, m_allyLevelUpGuideElementInteractor, m_allyStarUpGuideElementInteractor, m_jewelryComposeGuideElementInteractor;
    /// <summary>
    /// Chosen when the guide quest arrives and read later by LeadGuide on entering; null means no
    /// ally matched, and then no card is pointed at.
    /// </summary>
    public PlayerV3AllyInfo? m_levelUpGuideAllyInfo, m_starUpGuideAllyInfo;
    /// <summary>
    /// These message objects are reused for each send, so every field that can differ must be
    /// written before sending, or the value of the previous send goes out again.
    /// </summary>
    private readonly SetAllyDetailPopupMsg m_setAllyDetailPopupMsg = new();
    private readonly SetJewelryDetailViewMsg m_setJewelryDetailViewMsg = new();
    private readonly SetStorageExtensionPopupDialogMsg m_setStorageExtensionPopupDialogMsg = new() { contentDetailList = ContentDetailList.AllyContent };

    public string StorageText => m_allyMaxCount?.Text ?? "";

    /// <summary>The allies listed now, in list order.</summary>
    public IEnumerable<PlayerV3AllyInfo> Listed => m_allyElementInfinityScroll?.Items.OfType<PlayerV3AllyInfo>() ?? [];

    protected override void OnLoad()
    {
        // Must come first: the wiring below works on the widgets and lists that BuildView fills,
        // and skips those that are null.
        if (m_allyElementInfinityScroll is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(BackKeyCall);
        Message.AddListener<InitializeV2AllySlotMsg>(InitializeV2AllySlot);
        Message.AddListener<ChangeEquipAllyMsg>(ChangeEquipAlly);
        Message.AddListener<RefreshV3AllyInfoListMsg>(RefreshV3AllyInfoList);
        Message.AddListener<RefreshV3AllyInfo_EnhanceMsg>(RefreshV3AllyInfo_Enhance);
        Message.AddListener<AddV3AllyInfoListMsg>(AddV3AllyInfoList);
        Message.AddListener<RemoveV3AllyInfoListMsg>(RemoveV3AllyInfoList);
        Message.AddListener<RefreshV3AllyMaxStorageMsg>(RefreshV3AllyMaxStorage);
        Message.AddListener<ChangeAllySlotPageMsg>(ChangeAllySlotPage);
        Message.AddListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
        Message.AddListener<ShowShortCutAllyJewelryViewMsg>(ShowShortCutAllyJewelryView);
        if (m_allyElementInfinityScroll is not null) m_allyElementInfinityScroll.SelectCallBack = OnClick_AllyElement;
        RefreshStorage();
        m_allyAddMaxCount?.OnClick.AddListener(OnClick_AddMaxCount);
        m_reverseSortBtn?.OnClick.AddListener(OnClick_ReverseSort);
        m_filterExtension?.OnClick.AddListener(() => SetFilterSize(true));
        m_filterOriginSize?.OnClick.AddListener(() => SetFilterSize(false));
        // Filter taps come back through SetElementFilter and SetGradeFilter, not the toggles, so a
        // running guide can refuse them.
        AllyListFilters.Bind(m_elementFilter, m_allyElementFilter, SetElementFilter, m_gradeFilter, m_allyGradeFilter, SetGradeFilter);
        foreach (var tab in m_skillSlotPageChangeBtn) tab.SetCallBack(OnClick_SkillPageChangeBtn);
        m_formationBtn?.OnClick.AddListener(OnClick_Formation);
        // The formation may have been built before this screen loaded: make the widgets of the slots it has.
        if (AllySlotV2Manager.isAlive) MakeSlotWidgets(AllySlotV2Manager.Instance.AllySlots);
        SetPageTabColours();
        SortAllyElement(false);
    }

    // ----- the formation slots of the current page -----

    [CaughtUpOnBuild]
    private void InitializeV2AllySlot(InitializeV2AllySlotMsg msg) => MakeSlotWidgets(msg.AllySlot);

    /// <summary>One widget per formation slot, in the formation's order, drawn by the formation as its ally or state changes.</summary>
    private void MakeSlotWidgets(IReadOnlyDictionary<int, V2AllySlotData> slots)
    {
        if (m_uIAllySlotElementRoot is null) return;
        foreach (var (number, slot) in slots)
        {
            // Both OnLoad and the formation's message lead here, so a slot number may come more
            // than once; its widget is made the first time and only refreshed afterwards.
            if (!m_spawnAllySlotElement_Dic.TryGetValue(number, out var widget))
            {
                widget = UIAllySlotElement.Build(m_uIAllySlotElementRoot, SlotSize, "Slot" + number.ToString(CultureInfo.InvariantCulture));
                widget.Preferred(SlotSize, SlotSize);
                widget.Init(OnClick_SlotBtn, null);
                m_spawnAllySlotElement_Dic[number] = widget;
            }
            // Registers the widget with the slot that will drive it. The check keeps a repeated
            // call from listing it twice, while a new slot object under the same number still gets
            // the existing widget.
            if (!slot.SlotElements.Contains(widget)) slot.SlotElements.Add(widget);
            widget.SetSlotID(number);
            widget.SetState(slot.CurrSlotState);
            widget.SetAlly(slot.AllyData);
        }
    }

    /// <summary>An open slot opens the formation screen, whether or not an ally stands there; a locked one tells what it still needs.</summary>
    public void OnClick_SlotBtn(int slotid)
    {
        // Stops when the slot has no widget here or no data row, since the open condition is read
        // from that row.
        if (!m_spawnAllySlotElement_Dic.ContainsKey(slotid) || AllyV3Manager.Instance.GetSlotData_SlotNumber(slotid) is not { } row) return;
        var conditions = ContentOpenConditionManager.Instance;
        if (conditions.IsOpen(row.OpenConditionType, row.OpenConditionParam)) RequestDialogEnter(nameof(UISibling.AllyFormationDetailDialog));
        else conditions.ShowOpenConditionNotice(row.OpenConditionType, row.OpenConditionParam);
    }

    /// <summary>
    /// Mirrors the message registrations of OnLoad one for one; a listener added there needs its
    /// removal here, or messages would go on reaching an unloaded screen.
    /// </summary>
    protected override void OnUnload()
    {
        Message.RemoveListener<InitializeV2AllySlotMsg>(InitializeV2AllySlot);
        Message.RemoveListener<ChangeEquipAllyMsg>(ChangeEquipAlly);
        Message.RemoveListener<RefreshV3AllyInfoListMsg>(RefreshV3AllyInfoList);
        Message.RemoveListener<RefreshV3AllyInfo_EnhanceMsg>(RefreshV3AllyInfo_Enhance);
        Message.RemoveListener<AddV3AllyInfoListMsg>(AddV3AllyInfoList);
        Message.RemoveListener<RemoveV3AllyInfoListMsg>(RemoveV3AllyInfoList);
        Message.RemoveListener<RefreshV3AllyMaxStorageMsg>(RefreshV3AllyMaxStorage);
        Message.RemoveListener<ChangeAllySlotPageMsg>(ChangeAllySlotPage);
        Message.RemoveListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
        Message.RemoveListener<ShowShortCutAllyJewelryViewMsg>(ShowShortCutAllyJewelryView);
    }

    public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

    protected override void OnEnter()
    {
        RedDotManager.Instance.HideRedDot(ContentDetailList.AllyContent);
        // The formation screen is offered once the game has it.
        m_formationBtn?.SceneObject.SetActive(MainScreenRoutes.IsLoaded(nameof(UISibling.AllyFormationDetailDialog)));
        // Picks up allies added, removed or changed while the screen was closed, as ListChanged
        // does nothing then. It has to run before LeadGuide, which looks for its card in this
        // list.
        SortAllyElement(false);
        LeadGuide();
    }

    protected override void OnExit()
    {
        // Acts only if the running guide has a target on this screen, so a guide pointing
        // elsewhere is left alone.
        if (GuideTarget(GuidePointer.Current) is { } target) GuidePointer.StepBackFrom(target);
    }

    // ----- the guides that lead through this screen -----

    /// <summary>This screen's target of a guide: the formation button of the equip guide, the card of the level-up, star-up and jewel guides.</summary>
    public UIGuideInteractor? GuideTarget(V2Enum_EventType guide) => guide switch
    {
        V2Enum_EventType.AllyEquip => m_allyEquipGuideElementInteractor,
        V2Enum_EventType.AllyLevelUp => m_allyLevelUpGuideElementInteractor,
        V2Enum_EventType.AllyStarUp => m_allyStarUpGuideElementInteractor,
        V2Enum_EventType.JewelryCompose => m_jewelryComposeGuideElementInteractor,
        _ => null,
    };

    /// <summary>
    /// A guide quest that starts its pointers: the ally guides show every element and grade, the star-up
    /// guide leads to the ally the quest before gave, the level-up guide to the first ally whose level-up
    /// the gold pays, and the equip guide to the formation button while a slot is free.
    /// </summary>
    public void SetGuideInteractorDialog(SetGuideInteractorDialogMsg msg)
    {
        if (msg.guideQuestData is not { } quest) return;
        var type = quest.QuestType;
        if (type is V2Enum_EventType.AllyStarUp or V2Enum_EventType.AllyLevelUp or V2Enum_EventType.AllyEquip)
        {
            // The guided ally must be listed to have a card to point at, so filters that could
            // hide it are switched on first.
            ShowEveryFilter();
            m_allyElementInfinityScroll?.RefreshAll();
        }
        var allies = AllyV3Manager.Instance;
        switch (type)
        {
            case V2Enum_EventType.AllyStarUp:
                {
                    var given = GuideQuestManager.Instance.GetPrevGuide(quest);
                    // Matches the first owned ally whose data index equals the first reward
                    // parameter of the previous quest. Without a previous quest, or if that ally
                    // is not owned, the target is null and LeadGuide skips it.
                    m_starUpGuideAllyInfo = given is null ? null : allies.GetPlayerAllyInfo().FirstOrDefault(a => a.AllyDataIndex == given.ClearRewardParam1);
                    break;
                }
            case V2Enum_EventType.AllyLevelUp:
                {
                    var goods = GoodsManager.Instance;
                    // Goes through the allies in owned order, not list order, and passes over
                    // those without a cost row. Having exactly the needed amount is enough: 500
                    // held against 500 needed qualifies, 499 does not.
                    m_levelUpGuideAllyInfo = allies.GetPlayerAllyInfo().FirstOrDefault(a => allies.GetAllyLevelUpCostData(a) is { } cost
                        && goods.GetGoodsAmount((int)cost.LevelUpCostGoodsType1, cost.LevelUpCostGoodsParam11) >= allies.GetNeedEnhanceGoods_Gold(a));
                    break;
                }
            case V2Enum_EventType.AllyEquip:
                // The formation is placed on the formation screen: the guide goes there through the free slot (the formation button without one here).
                var ready = AllySlotV2Manager.Instance.GetReadySlotID();
                // -1 means that no slot is free; the pointer then stays as it was.
                if (ready == -1) break;
                if (m_spawnAllySlotElement_Dic.TryGetValue(ready, out var widget)) GuidePointer.Move(ref m_allyEquipGuideElementInteractor, widget.SetEquipAllyGuideBtn(dialogView));
                else GuidePointer.Move(ref m_allyEquipGuideElementInteractor, m_formationBtn, V2Enum_EventType.AllyEquip, 3, GuideInteratorActionType.Next, 180f, dialogView);
                break;
        }
    }

    /// <summary>
    /// Calls the toggles directly because SetElementFilter and SetGradeFilter refuse changes while
    /// one of these guides is current. Values already in a set are skipped, as toggling them would
    /// switch them off.
    /// </summary>
    private void ShowEveryFilter()
    {
        // Steps through the enum by its numeric values, so a new element is covered only if its
        // value lies between None and Grass; the same goes for grades between D and SS. Each value
        // switched on sorts the list again.
        for (var e = V2Enum_ElementType.None; e <= V2Enum_ElementType.Grass; e++)
            if (!m_allyElementFilter.Contains(e)) ToggleElementFilter(e);
        for (var g = V2Enum_Grade.D; g <= V2Enum_Grade.SS; g++)
            if (!m_allyGradeFilter.Contains(g)) ToggleGradeFilter(g);
    }

    /// <summary>Entering while a guide runs: its pointer goes on this screen's target (a card scrolled to the top).</summary>
    private void LeadGuide()
    {
        // The level-up and star-up guides need the ally stored by SetGuideInteractorDialog, while
        // the jewel guide takes the first card listed. A case whose ally is missing does nothing.
        var guide = GuidePointer.Current;
        switch (guide)
        {
            case V2Enum_EventType.AllyEquip:
                GuidePointer.Focus(m_allyEquipGuideElementInteractor);
                break;
            case V2Enum_EventType.AllyLevelUp when m_levelUpGuideAllyInfo is { } ally:
                PointAtCard(ref m_allyLevelUpGuideElementInteractor, ally, guide);
                break;
            case V2Enum_EventType.AllyStarUp when m_starUpGuideAllyInfo is { } ally:
                PointAtCard(ref m_allyStarUpGuideElementInteractor, ally, guide);
                break;
            case V2Enum_EventType.JewelryCompose when Listed.FirstOrDefault() is { } first:
                PointAtCard(ref m_jewelryComposeGuideElementInteractor, first, guide);
                break;
        }
    }

    /// <summary>
    /// The pointer is passed by reference so that GuidePointer.Move can replace the field of the
    /// guide concerned, which GuideTarget returns later.
    /// </summary>
    private void PointAtCard(ref UIGuideInteractor? pointer, PlayerV3AllyInfo ally, V2Enum_EventType guide)
    {
        if (m_allyElementInfinityScroll is not { } list) return;
        list.RefreshAll();
        // Scrolls before asking for the card, because a scroll list that reuses its cards may have
        // none for an entry out of view. If no ally card comes back, the pointer is not moved.
        list.MoveTo(ally);
        if (list.GetCard(ally) is not UIAllyElement card) return;
        // Step 3 follows the tab buttons of the ally menu bar, which are placed as step 2 of the
        // same guides.
        GuidePointer.Move(ref pointer, card.m_elementbtn, guide, 3, GuideInteratorActionType.Next, 180f, list.SceneObject);
        GuidePointer.Focus(pointer);
    }

    /// <summary>Storage text "owned/size", red once no ally fits; the extension button works below the storage maximum.</summary>
    public void RefreshStorage()
    {
        var allies = AllyV3Manager.Instance;
        var count = allies.GetAllyCurrentCount();
        var size = allies.GetAllyMaxStorage();
        if (m_allyMaxCount is not null)
        {
            m_allyMaxCount.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, size));
            // A full storage already counts as over the limit: 49/50 keeps the normal colour,
            // 50/50 and 51/50 take the other one.
            m_allyMaxCount.Color = count < size ? m_allyMaxCount_Color : m_allyMaxCountLimitOver_Color;
        }
        if (m_allyAddMaxCount is not null) m_allyAddMaxCount.Interactable = allies.PossibleAddAllySlot();
    }

    /// <summary>Lists the owned allies that pass both filters in the ally order, reversed when asked.</summary>
    public void SortAllyElement(bool reverse)
    {
        if (m_allyElementInfinityScroll is not { } list) return;
        var allies = AllyV3Manager.Instance;
        var owned = allies.GetPlayerAllyInfo();
        // Depends on the allies owned, not on those shown, so filters that hide all of them leave
        // an empty list without this text.
        m_allyEmpty?.SetActive(owned.Count == 0);
        // An ally without a data row is left out, as its element and grade can't be tested.
        var shown = owned.Where(a => allies.GetAllyData(a.AllyDataIndex) is { } row && m_allyElementFilter.Contains(row.ElementType) && m_allyGradeFilter.Contains(row.Grade)).ToList();
        shown.Sort(allies.SortAllyInfo);
        // Reverses the sorted result instead of using a second comparison, so both directions rest
        // on SortAllyInfo alone.
        if (reverse) shown.Reverse();
        isReverseSort = reverse;
        list.Clear();
        list.InsertData(shown);
        RefreshStorage();
    }

    /// <summary>
    /// True for the three guides for which SetGuideInteractorDialog opens all filters. While one
    /// runs, filter and reverse taps are ignored so that the list stays as the guide set it; the
    /// jewel guide does not hold it.
    /// </summary>
    private static bool GuideHoldsList() => GuideInteractorManager.Instance.GetCurrentGuide() is V2Enum_EventType.AllyEquip or V2Enum_EventType.AllyLevelUp or V2Enum_EventType.AllyStarUp;

    public void SetElementFilter(int element)
    {
        if (GuideHoldsList()) return;
        ToggleElementFilter((V2Enum_ElementType)element);
    }

    public void SetGradeFilter(int grade)
    {
        if (GuideHoldsList()) return;
        ToggleGradeFilter((V2Enum_Grade)grade);
    }

    private void ToggleElementFilter(V2Enum_ElementType value)
    {
        // HashSet.Remove returns false when the value was absent, so this one line flips it:
        // present is taken out, absent is put in. The button is then set from the set itself,
        // which keeps the two in step.
        if (!m_allyElementFilter.Remove(value)) m_allyElementFilter.Add(value);
        m_elementFilter.FirstOrDefault(b => b.m_myID == (int)value)?.SetEnable(m_allyElementFilter.Contains(value));
        SortAllyElement(false);
    }

    private void ToggleGradeFilter(V2Enum_Grade value)
    {
        // Works as the element toggle does, on the grade set and its buttons; the sort after it
        // also returns the list to the normal order.
        if (!m_allyGradeFilter.Remove(value)) m_allyGradeFilter.Add(value);
        m_gradeFilter.FirstOrDefault(b => b.m_myID == (int)value)?.SetEnable(m_allyGradeFilter.Contains(value));
        SortAllyElement(false);
    }

    public void OnClick_ReverseSort()
    {
        if (GuideHoldsList()) return;
        // Flips the direction of the last sort, so a tap after a filter change always starts from
        // the normal order and reverses it.
        SortAllyElement(!isReverseSort);
    }

    public void SetFilterSize(bool large) => AllyListFilters.SetSize(m_originSizeViewElement, m_extensionViewElement, large);

    public void OnClick_AddMaxCount()
    {
        // Needs no filling in: the content type was set to AllyContent when the message object was
        // created.
        Message.Send(m_setStorageExtensionPopupDialogMsg);
        RequestDialogEnter<AllyStorageExtensionPopupDialog>();
    }

    public void OnClick_SkillPageChangeBtn(int slotpage)
    {
        // The page is changed first because SetPageTabColours asks the manager for the current
        // page instead of using the tapped number. Pages count from 0, so the tab captioned 2
        // passes 1.
        AllySlotV2Manager.Instance.ChangeAllySlotPage(slotpage);
        SetPageTabColours();
    }

    /// <summary>
    /// Covers page changes that don't start from a tab here; after a tap the tabs may be coloured
    /// twice, with the same result.
    /// </summary>
    [CaughtUpOnBuild]
    private void ChangeAllySlotPage(ChangeAllySlotPageMsg msg) => SetPageTabColours();

    private void SetPageTabColours()
    {
        var page = AllyV3Manager.Instance.GetCurrentAllySlotPage();
        foreach (var tab in m_skillSlotPageChangeBtn)
        {
            var chosen = tab.ButtonID == page;
            if (tab.ChangeTabBtn?.TargetGraphic is { } image) image.Color = chosen ? Palette.Button : Palette.MenuButton;
            if (tab.ChangeTabButtonIDText is not null) tab.ChangeTabButtonIDText.Color = chosen ? Color.White : Palette.LockedGrey;
            tab.ActiveGroup?.SetActive(tab.ButtonID == page);
        }
    }

    public void OnClick_Formation() => RequestDialogEnter(nameof(UISibling.AllyFormationDetailDialog));

    public void OnClick_AllyElement(object entry)
    {
        if (entry is not PlayerV3AllyInfo info) return;
        m_setAllyDetailPopupMsg.playerV3AllyInfo = info;
        // Written on each tap, although it is false here each time, so that the reused message
        // states fully what to show.
        m_setAllyDetailPopupMsg.isCollectionView = false;
        Message.Send(m_setAllyDetailPopupMsg);
        RequestDialogEnter<AllyDetailDialog>();
    }

    /// <summary>
    /// The quick link to the jewellery: the first owned ally (in owned order, whatever the filters) opens as a
    /// tapped card would, and the jewellery screen opens on its first slot; nothing without an ally.
    /// </summary>
    private void ShowShortCutAllyJewelryView(ShowShortCutAllyJewelryViewMsg msg)
    {
        if (AllyV3Manager.Instance.GetPlayerAllyInfo().FirstOrDefault() is not { } first) return;
        // Sends the ally to the detail popup and requests that popup before the jewellery screen
        // is requested.
        OnClick_AllyElement(first);
        m_setJewelryDetailViewMsg.playerV3AllyInfo = first;
        m_setJewelryDetailViewMsg.SlotIndex = 0;
        Message.Send(m_setJewelryDetailViewMsg);
        RequestDialogEnter(nameof(UISibling.AllyJewelryDetailDialog));
    }

    /// <summary>
    /// Redraws the cards without sorting, so the list keeps its order and direction when the
    /// formation changes.
    /// </summary>
    [CaughtUpOnBuild]
    private void ChangeEquipAlly(ChangeEquipAllyMsg msg) => m_allyElementInfinityScroll?.RefreshAll();

    private void RefreshV3AllyMaxStorage(RefreshV3AllyMaxStorageMsg msg) => RefreshStorage();

    private void RefreshV3AllyInfoList(RefreshV3AllyInfoListMsg msg) => ListChanged(msg.datas);

    private void RemoveV3AllyInfoList(RemoveV3AllyInfoListMsg msg) => ListChanged(msg.datas);

    private void AddV3AllyInfoList(AddV3AllyInfoListMsg msg)
    {
        // While the screen is closed, new allies raise the red dot, which OnEnter clears; the list
        // itself catches up in the sort done there.
        if (!isEnter)
        {
            RedDotManager.Instance.ShowRedDot(ContentDetailList.AllyContent);
            return;
        }
        ListChanged(msg.datas);
    }

    private void ListChanged(List<PlayerV3AllyInfo> datas)
    {
        if (!isEnter) return;
        var allies = AllyV3Manager.Instance;
        // Sorts again only if one of the changed allies has a shown element. Grade is not tested
        // here, so an ally of a hidden grade may cause a sort, which then leaves it out. Such a
        // sort also ends a reversed order.
        if (datas.Any(a => allies.GetAllyData(a.AllyDataIndex) is { } row && m_allyElementFilter.Contains(row.ElementType))) SortAllyElement(false);
        // Needed even after no sort, since allies of hidden elements count towards the storage
        // too.
        RefreshStorage();
    }

    private void RefreshV3AllyInfo_Enhance(RefreshV3AllyInfo_EnhanceMsg msg)
    {
        if (!isEnter || msg.playerV3AllyInfo is not { } info || m_allyElementInfinityScroll is not { } list) return;
        if (AllyV3Manager.Instance.GetAllyData(info.AllyDataIndex) is not { } row || !m_allyElementFilter.Contains(row.ElementType)) return;
        // Refreshes this one entry and does not sort, so an enhanced ally keeps its place until
        // the next SortAllyElement, even if its new values would rank it elsewhere.
        list.RefreshData(info);
    }

    /// <summary>
    /// Buttons are created with empty actions because OnLoad attaches the real handlers. Positions
    /// are relative to the panel, which fills the tab area of 1040 by 1250 shared with the menu
    /// bar.
    /// </summary>
    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.AllyContentDialog);
        var area = AllyContentNavBarDialog.TabArea;
        var panel = view.ScreenPanel("Panel", area, Palette.Panel);
        var body = panel.SceneObject;
        // Makes at least one tab even if the page total is 0. Tabs are 100 wide at steps of 110,
        // so page 0 starts at 20 and page 5 ends at 670; a seventh would end at 780 and run under
        // the formation button at 760.
        for (var page = 0; page < Math.Max(1, Define.AllySlotTotalPage); page++)
        {
            var button = body.ButtonAt("Page_" + (page + 1).ToString(CultureInfo.InvariantCulture), (page + 1).ToString(CultureInfo.InvariantCulture),
                new RectF(20 + page * 110, 16, 100, 80), static () => { }, Palette.MenuButton, 36);
            m_skillSlotPageChangeBtn.Add(new SlotPageTabBtn { ChangeTabBtn = button, ButtonID = page, ChangeTabButtonIDText = button.SceneObject.GetComponentInChildren<Label>(true) });
        }
        m_formationBtn = body.ButtonAt("Formation", UiText.Get("ally/ui/formation", "Formation"), new RectF(760, 16, 260, 80), static () => { }, Palette.Button, 32);
        m_uIAllySlotElementRoot = body.Panel("Slots").At(new RectF(20, 106, 1000, SlotSize + 10)).Horizontal(16, default, TextAnchor.MiddleCenter, false, false).SceneObject;
        const float row = 276;
        m_allyMaxCount = body.TextAt("Storage", new RectF(20, row, 240, 70), 36, Palette.Text);
        m_allyAddMaxCount = body.ButtonAt("AddStorage", "+", new RectF(260, row + 2, 80, 66), static () => { }, Palette.Button, 40);
        m_reverseSortBtn = body.ButtonAt("ReverseSort", UiText.Get("ally/ui/reverseSort", "Reverse order"), new RectF(360, row + 2, 300, 66), static () => { }, Palette.MenuButton, 30);
        m_filterExtension = body.ButtonAt("FilterOpen", UiText.Get("ally/ui/filterOpen", "Filters"), new RectF(680, row + 2, 340, 66), static () => { }, Palette.MenuButton, 30);
        // Shares its place with the button that opens the filters. The two sit in opposite view
        // lists below, so SetFilterSize shows one or the other.
        m_filterOriginSize = body.ButtonAt("FilterClose", UiText.Get("ally/ui/filterClose", "Hide filters"), new RectF(680, row + 2, 340, 66), static () => { }, Palette.MenuButton, 30);
        var (elements, grades) = AllyFilterBar.Build(body, new RectF(20, row + 80, 1000, 170));
        m_elementFilter.AddRange(elements);
        m_gradeFilter.AddRange(grades);
        // The filter buttons' common parent is the panel to show and hide, found through the first
        // element button, so the bar must have at least one.
        var filters = elements[0].SceneObject.Parent!;
        m_extensionViewElement.Add(filters);
        m_extensionViewElement.Add(m_filterOriginSize.SceneObject);
        m_originSizeViewElement.Add(m_filterExtension.SceneObject);
        // With the row at 276 the list starts at 366 and is 864 high, ending at 1230, which leaves
        // 20 free at the bottom of the area. The filter panel covers 356 to 526 and so overlaps
        // its top.
        var list = InfinityScroll.Create(body, "Allies", new RectF(20, row + 90, 1000, 1230 - row - 90), UIAllyElement.Height, Columns, 10, (row, scroll) => UIAllyElement.Build(row, scroll));
        m_allyElementInfinityScroll = list;
        // The filter panel lies over the list while it is open.
        filters.SetAsLastSibling();
        var empty = body.TextAt("Empty", new RectF(20, 600, 1000, 80), 36, Palette.TextDim, TextAnchor.MiddleCenter);
        empty.SetText(UiText.Get("ally/ui/empty", "You have no allies yet."));
        m_allyEmpty = empty.SceneObject;
        // Starts with the filters folded away, once both view lists have been filled.
        SetFilterSize(false);
    }
}
