/*
 * Lets the player place owned allies in formation slots, with a filtered card list below a row of
 * slot widgets. BindSlots ties slot numbers to widgets, a card tap sets m_currentAllyV2Data, and a
 * slot tap reads that selection and asks AllySlotV2Manager to place, move or remove. Changes to
 * the owned allies arrive as messages and rebuild the list through SortAllyElement, which also
 * drops the selection. While the equip guide runs, the filters are held still and the guide
 * pointer is led from a card to a free slot.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The formation screen: the slots of the current page above the owned allies (filtered by element and
    /// grade, in the ally order). The player selects an ally and taps a slot to place it there (an ally already
    /// placed moves), taps a slot with no selection to empty it, or takes an ally out with the slot's minus.
    /// A locked slot tells what it still needs; a second ally of a kind already placed is refused.
    /// </summary>
    public sealed class AllyFormationDetailDialog : IDialog
    {
        /// <summary>
        /// The widgets stand 196 apart and are 170 wide, so the fifth ends at 4 * 196 + 170 = 954,
        /// inside the 960 wide row. A sixth would not fit without changing that spacing.
        /// </summary>
        public const int SlotWidgetCount = 5;

        public readonly List<Button> m_exitBtn = new();
        public readonly List<UIAllySlotElement> m_uIAllySlotElements = new();
        /// <summary>
        /// Holds just the slots that have a widget here, keyed by slot number; taps with a number
        /// missing from it are ignored.
        /// </summary>
        public readonly Dictionary<int, UIAllySlotElement> m_spawnAllySlotElement_Dic = new();
        public InfinityScroll? m_allyElementInfinityScroll;
        /// <summary>
        /// The selected ally, or null for none. It is compared by reference, so it must be the same
        /// object the list holds.
        /// </summary>
        public PlayerV3AllyInfo? m_currentAllyV2Data;
        public Button? m_filterExtension, m_filterOriginSize;
        public readonly List<SceneObject> m_extensionViewElement = new(), m_originSizeViewElement = new();
        public readonly List<UICallBackBtnElement> m_elementFilter = new(), m_gradeFilter = new();
        public readonly HashSet<V2Enum_ElementType> m_allyElementFilter = new();
        public readonly HashSet<V2Enum_Grade> m_allyGradeFilter = new();
        /// <summary>
        /// Chosen when the guide starts and read on the next OnEnter; null when there is no ally
        /// left to lead to.
        /// </summary>
        public PlayerV3AllyInfo? m_equipGuideAllyInfo;
        public UIGuideInteractor? m_equipGuideElementInteractor, m_equipGuideSlotInteractor;

        protected override void OnLoad()
        {
            // The list is created only in BuildView, so null means the view is not built. A second
            // build would add another set of slot widgets to m_uIAllySlotElements.
            if (m_allyElementInfinityScroll is null) BuildView();
            Message.AddListener<InitializeV2AllySlotMsg>(InitializeV2AllySlot);
            Message.AddListener<ChangeEquipAllyMsg>(ChangeEquipAlly);
            Message.AddListener<RefreshV3AllyInfoListMsg>(RefreshList);
            Message.AddListener<AddV3AllyInfoListMsg>(AddList);
            Message.AddListener<RemoveV3AllyInfoListMsg>(RemoveList);
            Message.AddListener<SetFormationFocusAllyMsg>(SetFormationFocusAlly);
            Message.AddListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
            if (m_allyElementInfinityScroll is not null) m_allyElementInfinityScroll.SelectCallBack = OnClick_AllyElement;
            foreach (var slot in m_uIAllySlotElements)
            {
                slot.Init(OnClick_SlotBtn, OnClick_UnEquipSlotBtn);
                // Slots start out locked and keep that look until BindSlots gives them their real
                // state.
                slot.SetState(CharacterSlotState.LockSlot);
            }
            m_filterExtension?.OnClick.AddListener(() => SetFilterSize(true));
            m_filterOriginSize?.OnClick.AddListener(() => SetFilterSize(false));
            AllyListFilters.Bind(m_elementFilter, m_allyElementFilter, SetElementFilter, m_gradeFilter, m_allyGradeFilter, SetGradeFilter);
            SetFilterSize(false);
            // The formation may have been built before this screen loaded: bind to the slots it has.
            if (AllySlotV2Manager.isAlive) BindSlots(AllySlotV2Manager.Instance.AllySlots);
            SortAllyElement();
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<InitializeV2AllySlotMsg>(InitializeV2AllySlot);
            Message.RemoveListener<ChangeEquipAllyMsg>(ChangeEquipAlly);
            Message.RemoveListener<RefreshV3AllyInfoListMsg>(RefreshList);
            Message.RemoveListener<AddV3AllyInfoListMsg>(AddList);
            Message.RemoveListener<RemoveV3AllyInfoListMsg>(RemoveList);
            Message.RemoveListener<SetFormationFocusAllyMsg>(SetFormationFocusAlly);
            Message.RemoveListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
        }

        public void OnClick_Close() => RequestDialogExit<AllyFormationDetailDialog>();

        protected override void OnEnter()
        {
            // Relisting on every entry is needed because ListChanged ignores changes that arrive
            // while the screen is not entered.
            SortAllyElement();
            if (!GuideHoldsList() || m_allyElementInfinityScroll is not { } list || m_equipGuideAllyInfo is not { } ally) return;
            // The equip guide: the card of the ally to place (step 4), then the free slot (step 5).
            list.RefreshAll();
            // The list is scrolled to the ally before its card is asked for; if there is still no
            // card, the guide step is skipped.
            list.MoveTo(ally);
            if (list.GetCard(ally) is not UIAllyElement card) return;
            GuidePointer.Move(ref m_equipGuideElementInteractor, card.SetEquipAllyGuideBtn(list.SceneObject));
            GuidePointer.Focus(m_equipGuideElementInteractor);
        }

        protected override void OnExit()
        {
            // Leaving in the middle of the equip guide takes the pointer back from the card step.
            // Once another guide, or none, is current, nothing is touched.
            if (GuideHoldsList()) GuidePointer.StepBackFrom(m_equipGuideElementInteractor);
        }

        /// <summary>The equip guide starts: it leads to the first owned ally not placed, and to the first free slot of the page.</summary>
        private void SetGuideInteractorDialog(SetGuideInteractorDialogMsg msg)
        {
            if (msg.guideQuestData is not { QuestType: V2Enum_EventType.AllyEquip }) return;
            var slots = AllySlotV2Manager.Instance;
            // Takes the first ally for which IsEquipState is false. If all owned allies are placed
            // the result is null, and OnEnter then leaves the guide alone.
            m_equipGuideAllyInfo = AllyV3Manager.Instance.GetPlayerAllyInfo().FirstOrDefault(a => !slots.IsEquipState(a));
            // A ready slot without a widget on this screen finds no entry, and the slot pointer
            // stays as it was.
            if (m_spawnAllySlotElement_Dic.TryGetValue(slots.GetReadySlotID(), out var widget))
                GuidePointer.Move(ref m_equipGuideSlotInteractor, widget.SetEquipAllyGuideBtn_FormationSlot(dialogView));
        }

        // ----- slots -----

        [CaughtUpOnBuild]
        private void InitializeV2AllySlot(InitializeV2AllySlotMsg msg) => BindSlots(msg.AllySlot);

        /// <summary>Pairs the formation's slots, in order, with this screen's slot widgets; slots beyond the widgets have none here.</summary>
        private void BindSlots(IReadOnlyDictionary<int, V2AllySlotData> slots)
        {
            // Binding can run more than once, from OnLoad and again for each
            // InitializeV2AllySlotMsg, so the old pairs go first.
            m_spawnAllySlotElement_Dic.Clear();
            var i = 0;
            foreach (var (number, slot) in slots)
            {
                // With seven slots and five widgets, the first five slots are bound and the last
                // two get no entry in the dictionary.
                if (i >= m_uIAllySlotElements.Count) break;
                var widget = m_uIAllySlotElements[i++];
                // The slot outlives a single bind, so the check keeps a repeated bind from adding
                // the same widget twice.
                if (!slot.SlotElements.Contains(widget)) slot.SlotElements.Add(widget);
                widget.SetSlotID(number);
                widget.SetState(slot.CurrSlotState);
                widget.SetAlly(slot.AllyData);
                m_spawnAllySlotElement_Dic[number] = widget;
            }
        }

        /// <summary>
        /// Redraws the cards without going through SortAllyElement, so placing an ally does not by
        /// itself clear the selection.
        /// </summary>
        [CaughtUpOnBuild]
        private void ChangeEquipAlly(ChangeEquipAllyMsg msg) => m_allyElementInfinityScroll?.RefreshAll();

        /// <summary>
        /// The row may be null when the lookup finds nothing; callers may read it only after a true
        /// result.
        /// </summary>
        private static bool SlotKnown(int slotid, out AllyV2SlotData row)
        {
            row = AllyV3Manager.Instance.GetSlotData_SlotNumber(slotid)!;
            return row is not null;
        }

        /// <summary>Places the selected ally in the tapped slot (moving it when placed), or empties the slot without a selection.</summary>
        public void OnClick_SlotBtn(int slotid)
        {
            if (!m_spawnAllySlotElement_Dic.ContainsKey(slotid) || !SlotKnown(slotid, out var row)) return;
            var conditions = ContentOpenConditionManager.Instance;
            var slots = AllySlotV2Manager.Instance;
            // Either a locked state or an unmet condition stops the tap, so a slot whose stored
            // state is no longer locked is still tested against its condition.
            if (slots.GetSlotState(slotid) == CharacterSlotState.LockSlot || !conditions.IsOpen(row.OpenConditionType, row.OpenConditionParam))
            {
                conditions.ShowOpenConditionNotice(row.OpenConditionType, row.OpenConditionParam);
                return;
            }
            var selected = m_currentAllyV2Data;
            // The selected ally may have left the player's collection since the tap on its card.
            // It is looked up again by Id, and if it is gone the selection is cleared and the tap
            // goes on as one without a selection.
            if (selected is not null && AllyV3Manager.Instance.GetPlayerV3AllyInfo(selected.Id) is null) selected = m_currentAllyV2Data = null;
            if (selected is not null)
            {
                // An ally already placed is taken out before it is placed again: selected in slot
                // 2 and tapped into slot 4, it leaves 2 and then enters 4, while a tap on slot 2
                // changes nothing. The test for an equal kind applies only to an ally not yet
                // placed, since a move adds no second one.
                if (slots.IsEquipState(selected))
                {
                    if (ReferenceEquals(slots.GetSlotAlly(slotid), selected)) return;
                    slots.UnEquipAlly(selected, false);
                }
                else if (slots.IsEquipedEqualKind(selected))
                {
                    GlobalContent.ShowGlobalNotice(UiText.Get("error/allyDeposit/double", "An ally of that kind already stands in the deck."));
                    return;
                }
            }
            // Despite its name, EquipSkill receives the ally here; a null ally empties the slot.
            slots.EquipSkill(slotid, selected);
        }

        /// <summary>The slot's minus takes its ally out; a locked slot tells what it still needs.</summary>
        public void OnClick_UnEquipSlotBtn(int slotid)
        {
            if (!m_spawnAllySlotElement_Dic.ContainsKey(slotid) || !SlotKnown(slotid, out var row)) return;
            var slots = AllySlotV2Manager.Instance;
            if (slots.GetSlotState(slotid) == CharacterSlotState.LockSlot)
            {
                ContentOpenConditionManager.Instance.ShowOpenConditionNotice(row.OpenConditionType, row.OpenConditionParam);
                return;
            }
            // IsEquipAllyID is used for the ally's id in the slot, with -1 for an empty one. The
            // id is then resolved to the owned record, because UnEquipAlly takes the ally itself.
            var id = slots.IsEquipAllyID(slotid);
            if (id != -1 && AllyV3Manager.Instance.GetPlayerV3AllyInfo(id) is { } ally) slots.UnEquipAlly(ally, false);
        }

        // ----- the list -----

        /// <summary>Clears the selection and lists the owned allies that pass both filters, in the ally order.</summary>
        public void SortAllyElement()
        {
            // The old selection is handed to Relist, so it must be cleared after this call;
            // clearing it first would pass null.
            AllyListFilters.Relist(m_allyElementInfinityScroll, m_currentAllyV2Data, m_allyElementFilter, m_allyGradeFilter);
            m_currentAllyV2Data = null;
        }

        private void ListChanged(List<PlayerV3AllyInfo> datas)
        {
            // Relists only while the screen is entered and when AllyListFilters.Touches reports
            // that the changed allies concern the element filter. Otherwise the selection and the
            // list stay as they are.
            if (isEnter && AllyListFilters.Touches(datas, m_allyElementFilter)) SortAllyElement();
        }

        private void RefreshList(RefreshV3AllyInfoListMsg msg) => ListChanged(msg.datas);

        private void AddList(AddV3AllyInfoListMsg msg) => ListChanged(msg.datas);

        private void RemoveList(RemoveV3AllyInfoListMsg msg) => ListChanged(msg.datas);

        /// <summary>
        /// isAlive is tested first so that Instance is not asked for when there is no guide
        /// manager.
        /// </summary>
        private static bool GuideHoldsList() => GuideInteractorManager.isAlive && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.AllyEquip;

        public void SetElementFilter(int element)
        {
            // Filtering is refused during the equip guide, since a new list could leave out the
            // ally the guide points at.
            if (GuideHoldsList()) return;
            AllyListFilters.Toggle(m_allyElementFilter, m_elementFilter, element);
            SortAllyElement();
        }

        public void SetGradeFilter(int grade)
        {
            if (GuideHoldsList()) return;
            AllyListFilters.Toggle(m_allyGradeFilter, m_gradeFilter, grade);
            SortAllyElement();
        }

        /// <summary>
        /// The two groups hold the Filters button alone, and the filter bar with its Hide filters
        /// button; true is passed to open the bar and false to close it.
        /// </summary>
        public void SetFilterSize(bool large) => AllyListFilters.SetSize(m_originSizeViewElement, m_extensionViewElement, large);

        /// <summary>A tap on a card selects its ally; a second tap on the same card clears the selection.</summary>
        public void OnClick_AllyElement(object entry)
        {
            if (entry is not PlayerV3AllyInfo ally || m_allyElementInfinityScroll is not { } list) return;
            // All focus is released first, so that a new selection leaves no earlier card marked
            // and a second tap on the same card leaves none.
            list.ReleaseAllFocus();
            if (ReferenceEquals(ally, m_currentAllyV2Data)) m_currentAllyV2Data = null;
            else
            {
                m_currentAllyV2Data = ally;
                list.SetFocus(ally);
            }
            // During the equip guide a card tap finishes the card step, and the pointer moves on
            // to the slot.
            if (GuideHoldsList()) GuidePointer.Focus(m_equipGuideSlotInteractor);
        }

        private void SetFormationFocusAlly(SetFormationFocusAllyMsg msg)
        {
            if (msg.playerV3AllyInfo is not { } ally || m_allyElementInfinityScroll is not { } list) return;
            // An ally that the current filters keep out of the list cannot be focused, so the
            // request is dropped.
            if (list.IndexOfItem(ally) < 0) return;
            list.MoveTo(ally, ScrollAlign.Center);
            // OnClick_AllyElement toggles, so calling it for the ally already selected would clear
            // the selection instead of keeping it.
            if (!ReferenceEquals(ally, m_currentAllyV2Data)) OnClick_AllyElement(ally);
        }

        // ----- the view -----

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyFormationDetailDialog);
            view.Blocker();
            var panel = view.TitledPanel(UiText.Get("ally/ui/formation", "Formation"), OnClick_Close, 1040, 1760);
            if (panel.Close is { } close) m_exitBtn.Add(close);
            var body = panel.Body.SceneObject;
            var slotRow = body.Panel("Slots").At(new RectF(0, 0, 960, 190));
            for (var i = 0; i < SlotWidgetCount; i++)
            {
                var widget = UIAllySlotElement.Build(slotRow.SceneObject, 170, "Slot" + (i + 1));
                widget.At(new RectF(i * 196, 10, 170, 170));
                m_uIAllySlotElements.Add(widget);
            }
            body.ScreenLabel("Hint", UiText.Get("ally/formation/hint", "Select an ally, then tap a slot."), new RectF(0, 200, 600, 60), 30, Palette.TextDim);
            // Both filter buttons take the same rectangle, since they belong to opposite groups
            // and SetFilterSize switches between those.
            m_filterExtension = body.ButtonAt("FilterOpen", UiText.Get("ally/ui/filterOpen", "Filters"), new RectF(660, 200, 300, 66), static () => { }, Palette.MenuButton, 30);
            m_filterOriginSize = body.ButtonAt("FilterClose", UiText.Get("ally/ui/filterClose", "Hide filters"), new RectF(660, 200, 300, 66), static () => { }, Palette.MenuButton, 30);
            var (elements, grades) = AllyFilterBar.Build(body, new RectF(0, 280, 960, 170));
            m_elementFilter.AddRange(elements);
            m_gradeFilter.AddRange(grades);
            // The bar itself is reached as the parent of its first element button, so the bar must
            // hold at least one.
            var filters = elements[0].SceneObject.Parent!;
            m_extensionViewElement.Add(filters);
            m_extensionViewElement.Add(m_filterOriginSize.SceneObject);
            m_originSizeViewElement.Add(m_filterExtension.SceneObject);
            m_allyElementInfinityScroll = InfinityScroll.Create(body, "Allies", new RectF(0, 280, 960, 1300), UIAllyElement.Height, 4, 10,
                (row, scroll) => UIAllyElement.Build(row, scroll));
            // The bar and the list both start at height 280. Moving the bar to the end of the
            // siblings puts it above the list, which is created later and would otherwise cover
            // it.
            filters.SetAsLastSibling();
        }
    }
}
