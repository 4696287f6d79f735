/*
 * Runs the skill screen: a strip of battle slots, page and kind-filter buttons, level up all, and
 * a grid with an entry for each chart row. CharacterSkillDialog builds the view and the entries in
 * OnLoad, then keeps them current through messages and by a full refresh in OnEnter. A
 * UISkillElement draws one row and reports a tap through its callback; the dialog passes the row
 * on in a message and opens the detail dialog. Levels, copies, slots and pages belong to the
 * managers, while the dialog holds the views, the filters and the guide pointer. An entry gets its
 * callback and its row after Build, before it can be of use.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The kinds a filter button can switch. SetGuideInteractorDialog counts from Active to Buff,
    /// so the values have to stay consecutive with these two at the ends.
    /// </summary>
    public enum SkillFilterEnum
    {
        Active = 11,
        Passive = 12,
        Buff = 13,
    }

    /// <summary>
    /// The skill screen: the battle slots of the current page (a tap takes a skill out), the page buttons,
    /// the kind filters, level up all, and every skill of the chart as an entry that opens its detail.
    /// </summary>
    public sealed class CharacterSkillDialog : IDialog
    {
        /// <summary>
        /// Side length of a slot view, also used as the height of the strip that holds them.
        /// </summary>
        public const float SlotSize = 128f;

        public readonly List<Button> m_exitBtn = new();
        public SceneObject? m_skillSlotRoot;
        /// <summary>
        /// The slot views by slot number. BindSlots empties and refills the whole table.
        /// </summary>
        public readonly Dictionary<int, UISkillSlotElement> m_spawnSkillSlotElement_Dic = new();
        public readonly List<(Button Button, int ButtonID)> m_skillSlotPageChangeBtn = new();
        public SceneObject? m_skillElementRoot;
        /// <summary>
        /// Keys are compared by reference, so two rows with equal contents would still be separate
        /// entries. A lookup therefore has to use the very row object the entry was created with.
        /// </summary>
        public readonly Dictionary<CharacterSkillData, UISkillElement> m_spawnSkillElement_Dic = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Button Button, SkillFilterEnum Id)> m_skillFilter = new();
        /// <summary>
        /// The kinds now let through. OnLoad puts in the id of each filter button, so the list
        /// starts unfiltered.
        /// </summary>
        public readonly HashSet<SkillFilterEnum> m_skillEnumFilter = new();
        public Button? m_levelUpAllBtn;
        public SceneObject? m_levelUpAllIcon;
        public Color m_enableColor = Palette.On;
        public Color m_disableColor = Palette.Disabled;
        public ScrollView? m_scrollView;
        /// <summary>
        /// One message object is reused for each tap and its row is overwritten, so a receiver
        /// should take the row out and not keep the message.
        /// </summary>
        private readonly SetSkillDetailViewMsg m_setSkillDetailViewMsg = new();
        /// <summary>
        /// How many more updates hold the list at its top; OnEnter sets it to 2.
        /// </summary>
        private int m_scrollToStart;

        /// <summary>The skill-equip guide's pointer on the entry of the skill the guide quest before it granted.</summary>
        public UIGuideInteractor? m_skillEquipGuideElementInteractor;

        protected override void OnLoad()
        {
            // The grid's content is the last thing BuildView sets, so its presence means the view
            // is complete.
            if (m_skillElementRoot is null) BuildView();
            Message.AddListener<InitializeV2SkillSlotMsg>(InitializeV2SkillSlot);
            Message.AddListener<SetNewSkillMsg>(SetNewSkill);
            Message.AddListener<RefreshV2SkillInfoListMsg>(RefreshV2SkillInfoList);
            Message.AddListener<ChangeEquipSkillMsg>(ChangeEquipSkill);
            Message.AddListener<ChangeState_AllSkillEnhnaceOrCombineMsg>(ChangeState_AllSkillEnhnaceOrCombine);
            Message.AddListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
            var skills = CharacterSkillManager.Instance;
            foreach (var row in skills.GetCharacterSkillAllData())
            {
                // A row that already has an entry is skipped, so loading again does not fill the
                // grid with duplicates.
                if (m_skillElementRoot is null || m_spawnSkillElement_Dic.ContainsKey(row)) continue;
                var entry = UISkillElement.Build(m_skillElementRoot);
                entry.SetCallBack(OnClick_Skill);
                entry.SetSkillElement(row);
                m_spawnSkillElement_Dic[row] = entry;
            }
            // No redraw is needed here: the filter buttons are built in the colour that means on,
            // and new entries have not been filtered.
            foreach (var (_, id) in m_skillFilter) m_skillEnumFilter.Add(id);
            SetPageButtons();
            SetLevelUpAllState(skills.CheckIsAlreadyAllEnhnaceOrCombine());
            // Slots that were set up before this dialog began to listen are bound here from the
            // manager's table; later set-ups arrive through InitializeV2SkillSlot.
            if (CharacterSkillSlotManager.isAlive && CharacterSkillSlotManager.Instance.SlotDatas.Count > 0)
                BindSlots(CharacterSkillSlotManager.Instance.SlotDatas);
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<InitializeV2SkillSlotMsg>(InitializeV2SkillSlot);
            Message.RemoveListener<SetNewSkillMsg>(SetNewSkill);
            Message.RemoveListener<RefreshV2SkillInfoListMsg>(RefreshV2SkillInfoList);
            Message.RemoveListener<ChangeEquipSkillMsg>(ChangeEquipSkill);
            Message.RemoveListener<ChangeState_AllSkillEnhnaceOrCombineMsg>(ChangeState_AllSkillEnhnaceOrCombine);
            Message.RemoveListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
        }

        protected override void OnEnter()
        {
            // Entering the screen counts as having seen the news, so the slot and menu dots go
            // out. The dots on the entries stay until the entry is tapped.
            CharacterSkillSlotManager.Instance.AllHideRedDot();
            RedDotManager.Instance.HideRedDot(ContentDetailList.CharacterSkill_Active);
            RedDotManager.Instance.HideRedDot(ContentDetailList.CharacterSkill_Passive);
            // Entries are drawn again on each entry to the screen, so levels and copies are read
            // afresh whether or not a message announced a change.
            foreach (var (row, entry) in m_spawnSkillElement_Dic) entry.SetSkillElement(row);
            // Without a message the equipped skills are read from the manager's current slot
            // table.
            ChangeEquipSkill(null);
            SetPageButtons();
            // The list opens at its first row, once its layout has been measured.
            m_scrollToStart = 2;
            if (GuideInteractorManager.isAlive && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.SkillEquip)
                GuideInteractorManager.Instance.SetGuideStep(m_skillEquipGuideElementInteractor);
        }

        /// <summary>Leaving during the skill-equip guide: the pointer goes from the list entry one step back (the hero menu's Skills tab).</summary>
        protected override void OnExit()
        {
            if (!GuideInteractorManager.isAlive || GuideInteractorManager.Instance.GetCurrentGuide() != V2Enum_EventType.SkillEquip) return;
            // The guide is first set to the entry's pointer, so that the step back below starts
            // from there even if the guide had moved on to the detail dialog.
            GuideInteractorManager.Instance.SetGuideStep(m_skillEquipGuideElementInteractor);
            GuideInteractorManager.Instance.SetPrevGuideInteractor();
        }

        /// <summary>
        /// The skill-equip guide starts: every kind filter is turned on, and the pointer goes on the entry of the
        /// skill the guide quest before it gave (none when there is no such quest or entry), with the list at its start.
        /// </summary>
        public void SetGuideInteractorDialog(SetGuideInteractorDialogMsg msg)
        {
            // The message is meant for other guide quests too; those are ignored.
            if (msg.guideQuestData is not { QuestType: V2Enum_EventType.SkillEquip } quest) return;
            var turnedOn = false;
            // The |= operator evaluates its right side each time, so no kind is skipped after the
            // first hit. The result is true if at least one filter had been off, and the list is
            // redrawn in that case alone.
            for (var id = SkillFilterEnum.Active; id <= SkillFilterEnum.Buff; id++) turnedOn |= m_skillEnumFilter.Add(id);
            if (turnedOn) ShowFiltered();
            if (!GuideQuestManager.isAlive || GuideQuestManager.Instance.GetPrevGuide(quest) is not { } prev) return;
            // The earlier quest's ClearRewardParam1 serves as the skill id. If it names no row, or
            // the row has no entry, an existing pointer is left as it is.
            if (CharacterSkillManager.Instance.GetSkillData(prev.ClearRewardParam1) is not { } row || !m_spawnSkillElement_Dic.TryGetValue(row, out var entry)) return;
            if (m_skillEquipGuideElementInteractor is { } old)
            {
                // The old pointer is disconnected before it is destroyed, so the manager is not
                // left with a dead component. This runs when the guide starts again after a
                // pointer was already placed.
                if (GuideInteractorManager.isAlive) GuideInteractorManager.Instance.DisConnectGuideInteractor(old);
                if (old.IsAlive()) Component.DestroyNow(old);
            }
            m_skillEquipGuideElementInteractor = entry.SetSkillInstallGuideBtn(m_skillElementRoot);
            // A vertical position of 1 is the top of the list, the same value Update uses.
            if (m_scrollView is not null) m_scrollView.NormalizedPosition = new Vector2(1, 1);
        }

        protected override void Update()
        {
            // Counts 2, 1, 0 and writes the top position in the two updates after OnEnter. At 0 it
            // stops, since holding the position longer would keep the player from scrolling.
            if (m_scrollToStart <= 0 || m_scrollView is null) return;
            m_scrollToStart--;
            m_scrollView.VerticalNormalizedPosition = 1;
        }

        /// <summary>The back key and the close button return to play.</summary>
        public override void BackKeyCall()
        {
            RequestDialogExit<CharacterSkillDialog>();
            UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);
        }

        /// <summary>
        /// Replaces the slot views with ones for the table in the message; OnLoad takes the same
        /// path for slots that already exist.
        /// </summary>
        [CaughtUpOnBuild]
        public void InitializeV2SkillSlot(InitializeV2SkillSlotMsg msg) => BindSlots(msg.SkillSlot);

        /// <summary>
        /// Builds the strip anew instead of updating it: old views are destroyed, the table is
        /// cleared, and one view is made per slot. Nothing happens before the strip itself exists.
        /// </summary>
        private void BindSlots(IReadOnlyDictionary<int, V2SkillSlotData> slots)
        {
            if (m_skillSlotRoot is null) return;
            // A view may already have been destroyed elsewhere, so it is checked before its object
            // is touched.
            foreach (var view in m_spawnSkillSlotElement_Dic.Values)
                if (view.IsAlive()) SceneObject.Destroy(view.SceneObject);
            m_spawnSkillSlotElement_Dic.Clear();
            foreach (var (number, slot) in slots)
            {
                var view = UISkillSlotElement.Build(m_skillSlotRoot, SlotSize, "Slot" + number.ToString(CultureInfo.InvariantCulture));
                view.m_setSkillDetailInfo = true;
                view.Init(OnClick_Slot);
                view.UseMinusImage();
                // Hands the view to its slot data. The dialog does not write to a slot view again
                // after this loop; its handler for equip changes marks list entries alone.
                slot.SlotElements.Add(view);
                view.SetSlotID(slot.SlotID);
                view.SetState(slot.CurrSlotState);
                view.SetSkill(slot.SkillData);
                m_spawnSkillSlotElement_Dic[number] = view;
            }
        }

        /// <summary>
        /// A tap on a battle slot takes its skill out by slot id, with no question asked first.
        /// </summary>
        public void OnClick_Slot(int slotid) => CharacterSkillSlotManager.Instance.UnEquipSkill(slotid, false);

        /// <summary>
        /// The page has to change first, because SetPageButtons asks the manager which page is
        /// current and colours the buttons by the answer.
        /// </summary>
        public void OnClick_Page(int page)
        {
            CharacterSkillSlotManager.Instance.ChangeSkillSlotPage(page);
            SetPageButtons();
        }

        private void SetPageButtons()
        {
            var current = CharacterSkillManager.Instance.GetCurrentSkillSlotPage();
            foreach (var (button, id) in m_skillSlotPageChangeBtn)
            {
                // The id is the page number counted from 0, so on page 0 the button captioned "1"
                // is highlighted.
                if (button.TargetGraphic is { } graphic) graphic.Color = id == current ? Palette.Accent : Palette.MenuButton;
                if (button.SceneObject.Find("Label")?.GetComponent<Label>() is { } label) label.Color = id == current ? Color.White : Palette.LockedGrey;
            }
        }

        /// <summary>
        /// A false result means nothing was levelled or combined, and the player is told so. On
        /// success nothing is redrawn here; entries and this button are redrawn by the handlers for
        /// the refresh and state messages.
        /// </summary>
        public void OnClick_LevelUpAll()
        {
            if (!CharacterSkillManager.Instance.DoAllSkillEnhanceOrCombine())
                GlobalContent.ShowGlobalNotice(UiText.Get("characterGear/ui/nothingToLevel", "Nothing can be levelled up yet."));
        }

        public void ChangeState_AllSkillEnhnaceOrCombine(ChangeState_AllSkillEnhnaceOrCombineMsg msg) => SetLevelUpAllState(msg.state);

        /// <summary>
        /// Keeps the button's usability, colour and arrow in step from one flag, both on load and
        /// when the state message arrives.
        /// </summary>
        private void SetLevelUpAllState(bool state)
        {
            if (m_levelUpAllBtn is null) return;
            m_levelUpAllBtn.Interactable = state;
            if (m_levelUpAllBtn.TargetGraphic is { } graphic) graphic.Color = state ? m_enableColor : m_disableColor;
            m_levelUpAllIcon?.SetActive(state);
        }

        /// <summary>
        /// The callback of the list entries. The row is sent before the dialog is requested, so a
        /// loaded detail dialog is already filled with this skill when it comes up. The info
        /// argument is not needed, as the detail looks it up itself.
        /// </summary>
        public void OnClick_Skill(CharacterSkillData row, PlayerSkillInfo? info)
        {
            m_setSkillDetailViewMsg.characterSkillData = row;
            Message.Send(m_setSkillDetailViewMsg);
            RequestDialogEnter<CharacterSkillDetailDialog>();
        }

        /// <summary>
        /// Marks a newly gained skill with a red dot, which UISkillElement.OnClick clears. A null
        /// row, or one without an entry, is ignored.
        /// </summary>
        public void SetNewSkill(SetNewSkillMsg msg)
        {
            if (msg.newData is not null && m_spawnSkillElement_Dic.TryGetValue(msg.newData, out var entry)) entry.VisibleRedDot(true);
        }

        /// <summary>
        /// Redraws the entries named in the message and leaves the rest; a row without an entry is
        /// passed over.
        /// </summary>
        public void RefreshV2SkillInfoList(RefreshV2SkillInfoListMsg msg)
        {
            foreach (var row in msg.datas)
                if (m_spawnSkillElement_Dic.TryGetValue(row, out var entry)) entry.SetSkillElement(row);
        }

        /// <summary>
        /// Shows which entries are equipped. All marks are cleared before the new ones are set, so
        /// a skill that was taken out or belongs to another page loses its mark without the message
        /// having to name it.
        /// </summary>
        [CaughtUpOnBuild]
        public void ChangeEquipSkill(ChangeEquipSkillMsg? msg)
        {
            foreach (var entry in m_spawnSkillElement_Dic.Values) entry.SetEquipElement(false);
            // The ids come from the message. If it or its list is null they come from the
            // manager's current slot table, and if that is missing too the list is empty and no
            // entry is marked.
            var ids = msg?.EquipSkillList ?? (IEnumerable<int>?)CharacterSkillManager.Instance.GetCurrentSkillSlot()?.Values ?? [];
            foreach (var id in ids)
            {
                // An id that leads to no chart row, or to a row without an entry, is skipped.
                if (CharacterSkillManager.Instance.GetSkillData(id) is { } row && m_spawnSkillElement_Dic.TryGetValue(row, out var entry)) entry.SetEquipElement(true);
            }
        }

        /// <summary>Turns a kind filter on or off and shows the entries the filters let through.</summary>
        public void OnClick_Filter(SkillFilterEnum id)
        {
            // Filters are locked while the skill-equip guide runs, since switching one off could
            // hide the entry the guide points at.
            if (GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.SkillEquip) return;
            // Remove returns false when the kind was not in the set, and then it is added. A
            // single call thus switches the filter either way.
            if (!m_skillEnumFilter.Remove(id)) m_skillEnumFilter.Add(id);
            ShowFiltered();
        }

        /// <summary>The filter buttons show their state, and the entries the filters let through are shown.</summary>
        private void ShowFiltered()
        {
            foreach (var (button, fid) in m_skillFilter)
                if (button.TargetGraphic is { } graphic) graphic.Color = m_skillEnumFilter.Contains(fid) ? Palette.Accent : Palette.Off;
            foreach (var (row, entry) in m_spawnSkillElement_Dic)
            {
                // Buff splits off from the active skills alone: Active with IsJustBuff counts as
                // Buff, while Passive with IsJustBuff stays Passive. Any other trigger type gives
                // null, and such an entry keeps the visibility it had.
                SkillFilterEnum? kind = row.TriggerType switch
                {
                    V2Enum_TriggerType.Active => row.IsJustBuff ? SkillFilterEnum.Buff : SkillFilterEnum.Active,
                    V2Enum_TriggerType.Passive => SkillFilterEnum.Passive,
                    _ => null,
                };
                if (kind is { } k) entry.SceneObject.SetActive(m_skillEnumFilter.Contains(k));
            }
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterSkillDialog);
            var panel = view.ScreenPanel("Panel", new RectF(0, 560, 1080, 1140), Palette.Panel);
            panel.RaycastTarget = true;
            var root = panel.SceneObject;
            // The hero menu's tab bar above the screen titles it and leads back to the gear screen.
            m_exitBtn.Add(root.ScreenButton("Close", "X", BackKeyCall, new RectF(966, 16, 84, 84), Palette.ButtonAlt, 40));

            root.ScreenLabel("SlotTitle", UiText.Get("skill/ui/slots", "Battle slots"), new RectF(40, 116, 420, 50), 32, Palette.TextDim);
            for (var page = 0; page < Define.SkillSlotTotalPage; page++)
            {
                // The click handler needs its own copy of the number. A for loop has a single page
                // variable, so handlers that captured it would all see its final value. For page 0
                // this gives id 0, the caption "1" and x = 580; for page 1, x = 674.
                var id = page;
                var button = root.ScreenButton("Page" + (page + 1).ToString(CultureInfo.InvariantCulture), (page + 1).ToString(CultureInfo.InvariantCulture),
                    () => OnClick_Page(id), new RectF(580 + page * 94, 110, 84, 64), Palette.MenuButton, 34);
                m_skillSlotPageChangeBtn.Add((button, id));
            }
            var slots = root.Panel("Slots").At(new RectF(40, 184, 1000, SlotSize));
            // The layout group places the slot views side by side, so BindSlots gives them a size
            // but no position.
            slots.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 16;
            m_skillSlotRoot = slots.SceneObject;

            var filters = new[]
            {
                (SkillFilterEnum.Active, UiText.Get("skill/ui/filterActive", "Active")),
                (SkillFilterEnum.Passive, UiText.Get("skill/ui/filterPassive", "Passive")),
                (SkillFilterEnum.Buff, UiText.Get("skill/ui/filterBuff", "Buff")),
            };
            for (var i = 0; i < filters.Length; i++)
            {
                // The pair is unpacked inside the loop body, so each handler captures its own id.
                // The buttons start at x = 40, 230 and 420; the last ends at 596, clear of the
                // level-up-all button at 660.
                var (id, text) = filters[i];
                var button = root.ScreenButton("Filter" + id, text, () => OnClick_Filter(id), new RectF(40 + i * 190, 336, 176, 76), Palette.Accent, 32);
                m_skillFilter.Add((button, id));
            }
            // Built in the enabled colour; OnLoad then sets the real state from the manager.
            m_levelUpAllBtn = root.ScreenButton("LevelUpAll", UiText.Get("skill/ui/levelUpAll", "Level Up All"), OnClick_LevelUpAll, new RectF(660, 336, 380, 76), m_enableColor, 34);
            var up = m_levelUpAllBtn.SceneObject.Label("Up", "▲", 30, Palette.PromoStar).At(Anchor.Left, 12, 0).Size(40, 40);
            up.RaycastTarget = false;
            m_levelUpAllIcon = up.SceneObject;

            // The cell of 240 by 270 matches the size UISkillElement.Build gives an entry, so
            // change both together.
            var list = root.ScreenGrid("Skills", new RectF(20, 428, 1040, 700), new Vector2(240, 270), 4, 12);
            m_scrollView = list;
            m_skillElementRoot = list.Content!.SceneObject;
        }
    }

    /// <summary>
    /// One skill of the skill screen: its icon on its grade's colour, the trigger mark, level, name and the
    /// copies toward the next level or combine; marks for equipped, not owned, ready to level and new.
    /// </summary>
    public sealed class UISkillElement : Component
    {
        public Button? m_button;
        public Image? m_gradeBG, m_icon, m_amountFilled;
        public Label? m_rarity, m_trigger, m_level, m_name, m_amountText;
        public SceneObject? m_canLevelUp, m_redDot, m_equipMark, m_notOwnedCover, m_amountGroup;

        /// <summary>The glow behind the grade, in the grade's text colour.</summary>
        public Image? m_glow;

        /// <summary>The mark of the skill's element (hidden for a skill of no element).</summary>
        public Image? m_elementType;

        /// <summary>The background of the trigger letter, in the trigger's colour.</summary>
        public Image? m_triggerBG;

        /// <summary>The skill's kind: an active, a passive or a pure buff skill, each with its own picture.</summary>
        public Image? m_skillKind;
        /// <summary>
        /// One picture per kind, made in Build; SetSkillElement picks among them.
        /// </summary>
        public Sprite? m_activeSprite, m_passiveSprite, m_buffSprite;

        /// <summary>The selection mark.</summary>
        public SceneObject? m_select;

        /// <summary>The frames by grade: the lights of S and SS skills around the entry.</summary>
        public ElementFrameResource? m_frameResource;
        /// <summary>
        /// Width of the full copies bar, equal to the width of the "Amount" panel made in Build.
        /// </summary>
        public float m_amountFilledMaxWidth = 200f;
        public Color m_fullColor = Palette.On;
        public Color m_notFullColor = Palette.Accent;
        /// <summary>
        /// The row this entry draws, null until the first SetSkillElement. A tap before that calls
        /// nobody.
        /// </summary>
        public CharacterSkillData? m_currentSkillData;
        /// <summary>
        /// The player's own record of the skill, null when it is not owned; it is passed on as null
        /// in the callback.
        /// </summary>
        public PlayerSkillInfo? m_currentSkillInfo;
        public Action<CharacterSkillData, PlayerSkillInfo?>? m_callBack;

        /// <summary>
        /// Creates the whole entry under the parent, with the button as its root object. The result
        /// shows no skill yet: the caller has to follow up with SetCallBack and SetSkillElement.
        /// </summary>
        public static UISkillElement Build(SceneObject parent)
        {
            var button = parent.Button("Skill", "", null, Palette.Frame).Size(240, 270);
            var obj = button.SceneObject;
            // The button's own caption is hidden, as the entry brings its own labels.
            if (obj.Find("Label") is { } caption) caption.SetActive(false);
            var element = obj.AddComponent<UISkillElement>();
            element.m_button = button;
            button.OnClick.AddListener(element.OnClick);
            // The S and SS lights: a rim around the whole entry, in the grade's frame colour.
            element.m_frameResource = UISkinElement.GradeLights(obj, 0.1f);
            element.m_select = obj.Image("Select", Palette.Accent with { A = 0.35f }).Round(0.1f).Stretch().SceneObject;
            // The images on top of the button, here and below, do not take presses, so a tap on
            // the picture still reaches the button.
            element.m_select.GetComponent<Image>()!.RaycastTarget = false;
            element.m_select.SetActive(false);
            // The glow is 176 wide around a grade square of 160, so it stands out by 8 on all four
            // sides.
            element.m_glow = obj.Image("Glow", Palette.Text with { A = 0.35f }).Round(0.16f).At(new RectF(32, 6, 176, 176));
            element.m_glow.RaycastTarget = false;
            element.m_gradeBG = obj.Image("Grade", Palette.GradeD).Round(0.12f).At(new RectF(40, 14, 160, 160));
            element.m_gradeBG.RaycastTarget = false;
            element.m_icon = obj.Image("Icon", (Sprite?)null, Palette.Text).At(new RectF(58, 32, 124, 124));
            element.m_icon.RaycastTarget = false;
            element.m_rarity = obj.ScreenLabel("Rarity", "", new RectF(44, 14, 60, 34), 24, Palette.Text, TextAnchor.MiddleLeft);
            element.m_triggerBG = obj.Image("TriggerBG", Palette.Bar).Round(0.4f).At(new RectF(152, 16, 42, 30));
            element.m_triggerBG.RaycastTarget = false;
            element.m_trigger = obj.ScreenLabel("Trigger", "", new RectF(150, 14, 46, 34), 26, Palette.Text, TextAnchor.MiddleCenter);
            element.m_elementType = obj.Image("Element", (Sprite?)null, Color.White).At(new RectF(200, 56, 34, 34));
            element.m_elementType.RaycastTarget = false;
            element.m_elementType.PreserveAspect = true;
            element.m_skillKind = obj.Image("Kind", (Sprite?)null, Color.White).At(new RectF(6, 100, 34, 34));
            element.m_skillKind.RaycastTarget = false;
            element.m_skillKind.PreserveAspect = true;
            element.m_activeSprite = KindSprite(obj, "skill/kind/active", IconShape.Diamond, Palette.Refused, "A");
            element.m_passiveSprite = KindSprite(obj, "skill/kind/passive", IconShape.Circle, Palette.GoodsDia, "P");
            element.m_buffSprite = KindSprite(obj, "skill/kind/buff", IconShape.Star, Palette.On, "B");
            element.m_level = obj.ScreenLabel("Level", "", new RectF(40, 138, 160, 34), 26, Palette.Text, TextAnchor.MiddleCenter);
            element.m_name = obj.ScreenLabel("Name", "", new RectF(8, 178, 224, 40), 28, Palette.Text, TextAnchor.MiddleCenter);
            var amount = obj.Panel("Amount").At(new RectF(20, 224, 200, 34));
            element.m_amountGroup = amount.SceneObject;
            amount.SceneObject.Image("Track", Palette.Track).Round(0.4f).Stretch().RaycastTarget = false;
            // Anchored at the left with width 0, so the bar grows to the right as SetSkillElement
            // widens it.
            element.m_amountFilled = amount.SceneObject.Image("Bar", Palette.Accent).Round(0.4f).At(Anchor.Left, 0, 0).Size(0, 34);
            element.m_amountFilled.RaycastTarget = false;
            element.m_amountText = amount.SceneObject.Label("Count", "", 24, Palette.Text).Stretch();
            element.m_amountText.RaycastTarget = false;
            var equip = obj.Image("Equipped", Palette.On).Round(0.5f).At(new RectF(8, 8, 44, 44));
            equip.RaycastTarget = false;
            equip.SceneObject.Label("E", "E", 26, Palette.Text).Stretch().RaycastTarget = false;
            element.m_equipMark = equip.SceneObject;
            // Covers the same square as the grade background, leaving the name and the copies
            // below it readable for a skill not yet owned.
            var cover = obj.Image("NotOwned", Palette.Bar.WithAlpha(0.6f)).Round(0.1f).At(new RectF(40, 14, 160, 160));
            cover.RaycastTarget = false;
            cover.SceneObject.Label("Text", UiText.Get("skill/ui/notOwned", "Not owned"), 24, Palette.TextDim).Stretch().RaycastTarget = false;
            element.m_notOwnedCover = cover.SceneObject;
            var up = obj.ScreenLabel("CanLevelUp", "▲", new RectF(186, 120, 40, 40), 30, Palette.PromoStar, TextAnchor.MiddleCenter);
            element.m_canLevelUp = up.SceneObject;
            var dot = obj.Image("RedDot", Palette.RedDot).Round(0.5f).At(new RectF(204, 6, 28, 28));
            dot.RaycastTarget = false;
            element.m_redDot = dot.SceneObject;
            // The red dot and the equipped mark have to start hidden here, because SetSkillElement
            // does not touch them. They change through VisibleRedDot and SetEquipElement.
            element.m_redDot.SetActive(false);
            element.m_equipMark.SetActive(false);
            return element;
        }

        // The picture of a skill kind: its mapped icon, else a drawn shape in the kind's colour.
        private static Sprite? KindSprite(SceneObject at, string key, IconShape shape, Color colour, string label) =>
            GameIcons.Get(key, () => at.Host.Present().Art.Icon(key, shape, colour, label), tinted: true);

        public void SetCallBack(Action<CharacterSkillData, PlayerSkillInfo?> callback) => m_callBack = callback;

        public void SetSelect(bool on) => m_select?.SetActive(on);

        /// <summary>Puts the skill-equip guide's step 4 on this entry's button: a tap moves the pointer on to the detail's equip button.</summary>
        public UIGuideInteractor? SetSkillInstallGuideBtn(SceneObject? focusParent)
        {
            if (m_button is null) return null;
            // Adds a new pointer component on each call, so the caller has to remove an earlier
            // one first, as SetGuideInteractorDialog does. Step 4 leads on to step 5 on the detail
            // dialog's equip button.
            var target = m_button.SceneObject.AddComponent<UIGuideInteractor>().Set(V2Enum_EventType.SkillEquip, 4, GuideInteratorActionType.Next, 180f);
            target.FocusParent = focusParent;
            // Connected after the focus parent is set, so the manager receives a pointer that is
            // fully set up.
            if (GuideInteractorManager.isAlive) GuideInteractorManager.Instance.ConnecctGuideInteractor(target);
            return target;
        }

        /// <summary>
        /// Reports the row and the player's record from the last SetSkillElement, then clears the
        /// red dot, as the skill now counts as seen.
        /// </summary>
        public void OnClick()
        {
            if (m_currentSkillData is not null) m_callBack?.Invoke(m_currentSkillData, m_currentSkillInfo);
            VisibleRedDot(false);
        }

        public void VisibleRedDot(bool on) => m_redDot?.SetActive(on);

        public void SetEquipElement(bool on) => m_equipMark?.SetActive(on);

        public void VisibleAmountGaugeGroup(bool on) => m_amountGroup?.SetActive(on);

        /// <summary>
        /// This and the properties below read the state back from the view objects rather than from
        /// the skill data. A part that is missing reads as false or as an empty text.
        /// </summary>
        public bool IsEquipShown => m_equipMark?.ActiveSelf ?? false;

        public bool IsNotOwnedShown => m_notOwnedCover?.ActiveSelf ?? false;

        public bool IsCanLevelUpShown => m_canLevelUp?.ActiveSelf ?? false;

        public string AmountText => m_amountText?.Text ?? "";

        /// <summary>
        /// Draws the entry for a row and remembers the row for later taps. It runs when the entry
        /// is created, when the screen is entered and when a refresh message names the row. A null
        /// row changes nothing, and the selection, red dot and equipped marks keep their state.
        /// </summary>
        public void SetSkillElement(CharacterSkillData? row)
        {
            if (row is null) return;
            var skills = CharacterSkillManager.Instance;
            m_currentSkillData = row;
            var info = m_currentSkillInfo = skills.GetPlayerSkillInfo(row);
            if (m_gradeBG is not null) m_gradeBG.Color = GlobalContent.GetV2GradeColor(row.Grade);
            if (m_rarity is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_rarity, row.Grade);
            if (m_glow is not null) m_glow.Color = GlobalContent.GetV2GradeTextColor(row.Grade) with { A = 0.35f };
            m_frameResource?.SetFrame(row.Grade);
            if (m_elementType is not null)
            {
                var elementSprite = GlobalContent.GetElementTypeSprite(row.ElementType);
                // Without an element sprite the mark is hidden and keeps its former picture, which
                // does not show.
                m_elementType.SceneObject.SetActive(elementSprite is not null);
                if (elementSprite is not null) m_elementType.Sprite = elementSprite;
            }
            // Passive wins over IsJustBuff, the same order the filters use, so an entry's picture
            // agrees with the filter that shows it.
            if (m_skillKind is not null)
                m_skillKind.Sprite = row.TriggerType == V2Enum_TriggerType.Passive ? m_passiveSprite : row.IsJustBuff ? m_buffSprite : m_activeSprite;
            m_notOwnedCover?.SetActive(info is null);
            if (m_icon is not null) m_icon.Sprite = skills.GetSkillIconSprite(row);
            m_level?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", skills.GetSkillLevel(row)));
            m_name?.SetText(UiText.Get(row.NameLocalStringKey, ""));
            if (m_trigger is not null)
            {
                m_trigger.Text = row.TriggerType == V2Enum_TriggerType.Active ? "A" : "P";
                var triggerColours = GlobalContent.GetV2SkillTriggerColorData(row.TriggerType);
                m_trigger.Color = triggerColours?.TextColor ?? Palette.Text;
                if (m_triggerBG is not null) m_triggerBG.Color = triggerColours?.BGColor ?? Palette.Bar;
            }
            var count = info?.Count ?? 0;
            // The gauge counts toward a combine at the highest level and toward the next level
            // below it. A skill that is not owned has 0 copies.
            var needed = skills.IsMaxLevel(row) ? Define.CombineGoodsAmount : skills.GetNeedEnhanceSkillCount(row);
            VisibleAmountGaugeGroup(true);
            // With a target below 1 there is no share to draw, so the division further down is
            // avoided and the plain count appears without a bar.
            if (needed < 1)
            {
                m_amountFilled?.SceneObject.SetActive(false);
                m_amountText?.SetText(count.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                // The share stops at 1, so spare copies do not push the bar past its track: 1 of 4
                // gives 0.25 and a width of 50, while 9 of 4 gives 1 and 200.
                var share = Math.Min((float)count / needed, 1f);
                if (m_amountFilled is not null)
                {
                    m_amountFilled.SceneObject.SetActive(true);
                    m_amountFilled.Rect.SizeDelta = new Vector2(share * m_amountFilledMaxWidth, m_amountFilled.Rect.SizeDelta.Y);
                    m_amountFilled.Color = count >= needed ? m_fullColor : m_notFullColor;
                }
                m_amountText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, needed));
            }
            // The arrow needs all of these: the skill is owned, there is a real target, the copies
            // reach it, and the manager allows a level up or a combine. With 5 of 5 copies it
            // still stays hidden if both checks say no. Unlike the arrow in the detail dialog, it
            // also shows for a combine.
            m_canLevelUp?.SetActive(info is not null && needed >= 1 && count >= needed && (skills.CheckIsAlreadyEnhance(row) || skills.CheckIsAlreadyCombine(row)));
        }
    }
}
