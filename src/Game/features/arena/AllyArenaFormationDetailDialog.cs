using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The arena deck editor: the arena slots above the owned allies (filtered by element and grade, in the
    /// ally order, each card marked when it stands in the arena deck). Tapping a card selects it; tapping a
    /// slot then puts it there (moving it when it stands elsewhere), a slot with no selection is emptied, and
    /// a slot's minus takes its ally out. A locked slot tells what it still needs; a second ally of a kind
    /// already in the deck is refused with "error/allyDeposit/double". The selection stays after a placement.
    /// </summary>
    public sealed class AllyArenaFormationDetailDialog : IDialog
    {
        public readonly List<Button> m_exitBtn = new();
        public readonly List<UIAllySlotElement> m_uIAllySlotElements = new();
        public readonly Dictionary<int, UIAllySlotElement> m_spawnAllySlotElement_Dic = new();
        public InfinityScroll? m_allyElementInfinityScroll;
        public PlayerV3AllyInfo? m_currentAllyV2Data;
        public Button? m_filterExtension, m_filterOriginSize;
        public readonly List<SceneObject> m_extensionViewElement = new(), m_originSizeViewElement = new();
        public readonly List<UICallBackBtnElement> m_elementFilter = new(), m_gradeFilter = new();
        public readonly HashSet<V2Enum_ElementType> m_allyElementFilter = new();
        public readonly HashSet<V2Enum_Grade> m_allyGradeFilter = new();

        protected override void OnLoad()
        {
            if (m_allyElementInfinityScroll is null) BuildView();
            Message.AddListener<InitializeV2AllySlotMsg>(InitializeV2AllySlot);
            Message.AddListener<AllyArenaEquipAllyMsg>(AllyArenaEquipAlly);
            Message.AddListener<AllyArenaUnEquipAllyMsg>(AllyArenaUnEquipAlly);
            Message.AddListener<RefreshV3AllyInfoListMsg>(RefreshList);
            Message.AddListener<AddV3AllyInfoListMsg>(AddList);
            Message.AddListener<RemoveV3AllyInfoListMsg>(RemoveList);
            if (m_allyElementInfinityScroll is not null) m_allyElementInfinityScroll.SelectCallBack = OnClick_AllyElement;
            foreach (var button in m_exitBtn) button.OnClick.AddListener(BackKeyCall);
            foreach (var slot in m_uIAllySlotElements)
            {
                slot.Init(OnClick_SlotBtn, OnClick_UnEquipSlotBtn);
                slot.SetState(CharacterSlotState.LockSlot);
            }
            m_filterExtension?.OnClick.AddListener(() => SetFilterSize(true));
            m_filterOriginSize?.OnClick.AddListener(() => SetFilterSize(false));
            AllyListFilters.Bind(m_elementFilter, m_allyElementFilter, SetElementFilter, m_gradeFilter, m_allyGradeFilter, SetGradeFilter);
            SetFilterSize(false);
            // The formation's slots may have been set up before this screen loaded.
            if (AllySlotV2Manager.isAlive) BindSlots(AllySlotV2Manager.Instance.AllySlots);
            SortAllyElement();
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<InitializeV2AllySlotMsg>(InitializeV2AllySlot);
            Message.RemoveListener<AllyArenaEquipAllyMsg>(AllyArenaEquipAlly);
            Message.RemoveListener<AllyArenaUnEquipAllyMsg>(AllyArenaUnEquipAlly);
            Message.RemoveListener<RefreshV3AllyInfoListMsg>(RefreshList);
            Message.RemoveListener<AddV3AllyInfoListMsg>(AddList);
            Message.RemoveListener<RemoveV3AllyInfoListMsg>(RemoveList);
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaFormationDetailDialog>();

        protected override void OnEnter() => SortAllyElement();

        // ----- slots -----

        [CaughtUpOnBuild]
        private void InitializeV2AllySlot(InitializeV2AllySlotMsg msg) => BindSlots(msg.AllySlot);

        /// <summary>Pairs the formation's slots with this screen's widgets as the lobby does.</summary>
        private void BindSlots(IReadOnlyDictionary<int, V2AllySlotData> slots) => AllyArenaContentDialog.BindArenaSlots(slots, m_uIAllySlotElements, m_spawnAllySlotElement_Dic);

        private void AllyArenaEquipAlly(AllyArenaEquipAllyMsg msg)
        {
            if (m_spawnAllySlotElement_Dic.TryGetValue(msg.Slot, out var widget)) widget.SetAlly(msg.EquipAlly);
            m_allyElementInfinityScroll?.RefreshAll();
        }

        private void AllyArenaUnEquipAlly(AllyArenaUnEquipAllyMsg msg)
        {
            if (m_spawnAllySlotElement_Dic.TryGetValue(msg.Slot, out var widget)) widget.SetAlly(null);
            m_allyElementInfinityScroll?.RefreshAll();
        }

        /// <summary>The slot's widget and formation row, and whether its unlock condition holds (telling what it needs when not).</summary>
        private bool SlotUsable(int slotid)
        {
            if (!m_spawnAllySlotElement_Dic.ContainsKey(slotid) || AllyV3Manager.Instance.GetSlotData_SlotNumber(slotid) is not { } row) return false;
            var conditions = ContentOpenConditionManager.Instance;
            if (conditions.IsOpen(row.OpenConditionType, row.OpenConditionParam)) return true;
            conditions.ShowOpenConditionNotice(row.OpenConditionType, row.OpenConditionParam);
            return false;
        }

        /// <summary>Places the selected ally in the tapped slot (moving it when it is in the deck), or empties the slot without a selection.</summary>
        public void OnClick_SlotBtn(int slotid)
        {
            if (!SlotUsable(slotid)) return;
            var arena = AllyArenaManager.Instance;
            var selected = m_currentAllyV2Data;
            if (selected is not null && AllyV3Manager.Instance.GetPlayerV3AllyInfo(selected.Id) is null) selected = m_currentAllyV2Data = null;
            if (selected is not null)
            {
                if (arena.IsEquipState(selected)) arena.UnEquipAlly(selected);
                else if (arena.IsEquipedEqualKind(selected))
                {
                    GlobalContent.ShowGlobalNotice(UiText.Get("error/allyDeposit/double", "An ally of that kind already stands in the deck."));
                    return;
                }
            }
            arena.EquipAlly(slotid, selected);
        }

        /// <summary>The slot's minus takes its ally out; a locked slot tells what it still needs.</summary>
        public void OnClick_UnEquipSlotBtn(int slotid)
        {
            if (!SlotUsable(slotid)) return;
            if (AllyArenaManager.Instance.IsEquipAllyID(slotid) is { } ally) AllyArenaManager.Instance.UnEquipAlly(ally);
        }

        // ----- the list -----

        /// <summary>Clears the selection and lists the owned allies that pass both filters, in the ally order.</summary>
        public void SortAllyElement()
        {
            AllyListFilters.Relist(m_allyElementInfinityScroll, m_currentAllyV2Data, m_allyElementFilter, m_allyGradeFilter);
            m_currentAllyV2Data = null;
        }

        private void ListChanged(List<PlayerV3AllyInfo> datas)
        {
            if (isEnter && AllyListFilters.Touches(datas, m_allyElementFilter)) SortAllyElement();
        }

        private void RefreshList(RefreshV3AllyInfoListMsg msg) => ListChanged(msg.datas);

        private void AddList(AddV3AllyInfoListMsg msg) => ListChanged(msg.datas);

        private void RemoveList(RemoveV3AllyInfoListMsg msg) => ListChanged(msg.datas);

        public void SetElementFilter(int element)
        {
            AllyListFilters.Toggle(m_allyElementFilter, m_elementFilter, element);
            SortAllyElement();
        }

        public void SetGradeFilter(int grade)
        {
            AllyListFilters.Toggle(m_allyGradeFilter, m_gradeFilter, grade);
            SortAllyElement();
        }

        public void SetFilterSize(bool large) => AllyListFilters.SetSize(m_originSizeViewElement, m_extensionViewElement, large);

        /// <summary>A tap on a card selects its ally; a second tap on the same card clears the selection.</summary>
        public void OnClick_AllyElement(object entry)
        {
            if (entry is not PlayerV3AllyInfo ally || m_allyElementInfinityScroll is not { } list) return;
            list.ReleaseAllFocus();
            if (ReferenceEquals(ally, m_currentAllyV2Data)) m_currentAllyV2Data = null;
            else
            {
                m_currentAllyV2Data = ally;
                list.SetFocus(ally);
            }
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaFormationDetailDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/formation", "Formation"), BackKeyCall, 1040, 1760);
            var body = panel.Body.SceneObject;
            var slotRow = body.Panel("Slots").At(new RectF(0, 0, 960, 190));
            for (var i = 0; i < AllyFormationDetailDialog.SlotWidgetCount; i++)
            {
                var widget = UIAllySlotElement.Build(slotRow.SceneObject, 170, "Slot" + (i + 1));
                widget.At(new RectF(i * 196, 10, 170, 170));
                m_uIAllySlotElements.Add(widget);
            }
            body.ScreenLabel("Hint", UiText.Get("allyArena/ui/formationHint", "Pick an ally, then a slot. A slot with nothing picked is emptied."), new RectF(0, 200, 640, 66), 26, Palette.TextDim);
            m_filterExtension = body.ButtonAt("FilterOpen", UiText.Get("ally/ui/filterOpen", "Filters"), new RectF(660, 200, 300, 66), static () => { }, Palette.MenuButton, 30);
            m_filterOriginSize = body.ButtonAt("FilterClose", UiText.Get("ally/ui/filterClose", "Hide filters"), new RectF(660, 200, 300, 66), static () => { }, Palette.MenuButton, 30);
            var (elements, grades) = AllyFilterBar.Build(body, new RectF(0, 280, 960, 170));
            m_elementFilter.AddRange(elements);
            m_gradeFilter.AddRange(grades);
            var filters = elements[0].SceneObject.Parent!;
            m_extensionViewElement.Add(filters);
            m_extensionViewElement.Add(m_filterOriginSize.SceneObject);
            m_originSizeViewElement.Add(m_filterExtension.SceneObject);
            // Arena cards: each card's equipped mark shows whether its ally stands in the arena deck.
            m_allyElementInfinityScroll = InfinityScroll.Create(body, "Allies", new RectF(0, 280, 960, 1300), UIAllyElement.Height, 4, 10,
                (row, scroll) => UIAllyElement.Build(row, scroll), UIAllyElement.KindArenaDeck);
            filters.SetAsLastSibling();
        }
    }
}
