/*
 * Shows the runes of one slot for the arena and lets the player equip one. A view message names
 * the slot and ShowSlot fills the rows. SelectShown, run on entering and after each arrow step,
 * then picks the rune to show, and Select draws its details and sets the Equip button. m_slotIndex
 * and m_currentRuneData carry the state between these steps, so ShowSlot has to come before
 * SelectShown. Equipping goes through AllyArenaManager, and a change message moves the equipped
 * mark between rows.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The arena rune screen: for one rune slot, every rune of that slot with the one the arena uses marked,
    /// the selected rune's name, picture and description, and Equip, which makes an owned rune the arena's rune
    /// of its slot. Arrows step to the previous or next rune slot. The rules are the arena manager's.
    /// </summary>
    public sealed class AllyArenaRuneDetailDialog : IDialog
    {
        public Button? m_prevRuneKind, m_nextRuneKind, m_equipBtn;
        public Label? m_runeGroupName, m_runeName, m_uIRuneDesc, m_equipText;
        public SceneObject? m_detailEquipLight;
        public Color m_detailEquipBtn_Disable = Palette.Disabled, m_detailEquipBtn_Enable = Palette.On, m_detailEquipBtn_Already = Palette.MenuButton;
        public Color m_detailEquipText_Disable = Palette.TextDim, m_detailEquipText_Enable = Palette.Text, m_detailEquipText_Already = Palette.Accent;
        public UIRuneSlotElement? m_uIRuneSlotElement;
        public SceneObject? m_elementGroup_Root;
        /// <summary>
        /// Pool of row objects: ShowSlot adds rows when a slot has more runes than any shown
        /// before, and hides spare rows instead of destroying them.
        /// </summary>
        public readonly List<UIRuneElement> m_uiRuneElements_List = new();
        /// <summary>
        /// Maps a rune's Index to the row that shows it, for the shown slot only. ShowSlot rebuilds
        /// it, so a rune of another slot finds no row here.
        /// </summary>
        public readonly Dictionary<int, UIRuneElement> m_uiRuneElements_Dic = new();
        /// <summary>
        /// The selected rune, or null when there is none. Select sets it; ShowSlot leaves it alone,
        /// so until the next Select it can still belong to the slot shown before.
        /// </summary>
        public RuneData? m_currentRuneData;
        /// <summary>
        /// Stays -1 until ShowSlot is first called.
        /// </summary>
        public int m_slotIndex = -1;
        /// <summary>
        /// Kept in a field because OnUnload must remove the same delegate that OnLoad added.
        /// </summary>
        private Action? m_languageChanged;

        public string EquipCaption => m_equipText?.Text ?? "";

        protected override void OnLoad()
        {
            // The view has to exist before the listeners below are added: the ?. calls would
            // silently skip a button that is still null.
            if (m_elementGroup_Root is null) BuildView();
            // The lambda reads m_slotIndex at the click, not at load, so each step starts from the
            // slot then shown.
            m_prevRuneKind?.OnClick.AddListener(() => Step(RuneManager.Instance.GetPrevSlotData(m_slotIndex)));
            m_nextRuneKind?.OnClick.AddListener(() => Step(RuneManager.Instance.GetNextSlotData(m_slotIndex)));
            m_equipBtn?.OnClick.AddListener(OnClick_Equip);
            Message.AddListener<SetAllyArenaRuneDetailViewMsg>(OnView);
            Message.AddListener<ChangeAllyArenaEquipRuneElementMsg>(OnEquipChanged);
            if (LocalStringManager.isAlive)
            {
                // The description is plain text fetched from the manager, so it is fetched again
                // when the language changes; the name is bound to its key in Select instead.
                m_languageChanged = () => m_uIRuneDesc?.SetText(m_currentRuneData is null ? "" : RuneManager.Instance.GetRuneDesc(m_currentRuneData));
                LocalStringManager.Instance.RefreshLocalString += m_languageChanged;
            }
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<SetAllyArenaRuneDetailViewMsg>(OnView);
            Message.RemoveListener<ChangeAllyArenaEquipRuneElementMsg>(OnEquipChanged);
            // The manager may be gone by the time the dialog unloads, so it is touched only while
            // alive.
            if (m_languageChanged is not null && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= m_languageChanged;
        }

        public override void BackKeyCall() => RequestDialogExit<AllyArenaRuneDetailDialog>();

        /// <summary>
        /// Selects within the slot last given to ShowSlot, which the view message does without
        /// selecting anything itself.
        /// </summary>
        protected override void OnEnter() => SelectShown();

        private void OnView(SetAllyArenaRuneDetailViewMsg msg) => ShowSlot(msg.SlotIndex);

        /// <summary>
        /// Moves only the equipped mark of the rows. The button's look is refreshed by the Select
        /// call in OnClick_Equip.
        /// </summary>
        private void OnEquipChanged(ChangeAllyArenaEquipRuneElementMsg msg)
        {
            if (msg.SlotNum != m_slotIndex) return;
            // Each id is looked up on its own, so a rune without a row, such as when nothing was
            // equipped before, is passed over and the other row still changes.
            if (m_uiRuneElements_Dic.TryGetValue(msg.BeforeRuneID, out var before)) before.SetEquipState(false);
            if (m_uiRuneElements_Dic.TryGetValue(msg.AfterRuneID, out var after)) after.SetEquipState(true);
        }

        /// <summary>
        /// With no slot to step to, the screen stays as it is. Otherwise the rows are filled first,
        /// because SelectShown reads m_slotIndex and marks a row through the new map.
        /// </summary>
        private void Step(RuneSlotData? slot)
        {
            if (slot is null) return;
            ShowSlot(slot.Index);
            SelectShown();
        }

        /// <summary>Fills the rows with the slot's runes in chart order, the arena's rune marked; rows beyond them hide.</summary>
        public void ShowSlot(int slotIndex)
        {
            m_slotIndex = slotIndex;
            // Uses the map of the slot shown until now, so it must run before the Clear below.
            if (m_currentRuneData is not null && m_uiRuneElements_Dic.TryGetValue(m_currentRuneData.Index, out var selected)) selected.m_selectMark?.SetActive(false);
            var runes = RuneManager.Instance;
            if (runes.GetRuneSlotData_Index(slotIndex) is { } slot) m_runeGroupName?.SetText(UiText.Get(slot.NameLocalStringKey, ""));
            var list = runes.GetRuneAllData(slotIndex) ?? new List<RuneData>();
            m_uiRuneElements_Dic.Clear();
            for (var i = 0; i < list.Count; i++)
            {
                // Grows the pool by one row whenever the loop reaches its end. With 5 rows and 7
                // runes, i = 5 and i = 6 each add one; a later slot with 3 runes reuses rows 0 to
                // 2 and hides rows 3 to 6.
                if (i == m_uiRuneElements_List.Count && m_elementGroup_Root is not null)
                {
                    var element = UIRuneElement.Create(m_elementGroup_Root, "Rune" + i);
                    // A click on the row hands its rune to Select; since rows are reused,
                    // SetRuneElement decides which rune that is.
                    element.Init(Select);
                    m_uiRuneElements_List.Add(element);
                }
                var row = m_uiRuneElements_List[i];
                row.SceneObject.SetActive(true);
                row.SetRuneElement(list[i]);
                row.SetEquipState(AllyArenaManager.Instance.IsEquipRune(list[i]));
                // A reused row may carry the mark of an earlier selection. Select sets it again on
                // the chosen row.
                row.m_selectMark?.SetActive(false);
                m_uiRuneElements_Dic[list[i].Index] = row;
            }
            for (var i = list.Count; i < m_uiRuneElements_List.Count; i++) m_uiRuneElements_List[i].SceneObject.SetActive(false);
        }

        /// <summary>Selects the arena's rune of the shown slot, else the slot's first rune, else none.</summary>
        private void SelectShown()
        {
            var rune = AllyArenaManager.Instance.GetCurrentSlotRune(m_slotIndex) ?? RuneManager.Instance.GetRuneAllData(m_slotIndex)?.FirstOrDefault();
            Select(rune);
        }

        /// <summary>
        /// Redraws everything from the managers' current state, so calling it again with the same
        /// rune serves as a refresh: the mark goes off and on again, and the button's look is
        /// worked out anew.
        /// </summary>
        public void Select(RuneData? rune)
        {
            // Needs the old m_currentRuneData, so that field is overwritten only at the end.
            if (m_currentRuneData is not null && m_uiRuneElements_Dic.TryGetValue(m_currentRuneData.Index, out var previous)) previous.m_selectMark?.SetActive(false);
            if (rune is null)
            {
                m_uIRuneSlotElement?.SetRuneData(null);
                m_runeName?.SetText("");
                m_uIRuneDesc?.SetText("");
                SetEquipLook(EquipLook.Disabled, UiText.Get("rune/ui/equip", "Equip"));
                m_currentRuneData = null;
                return;
            }
            var runes = RuneManager.Instance;
            if (m_runeName is not null) LocalizedLabels.Bind(m_runeName, rune.NameLocalStringKey);
            m_uIRuneSlotElement?.SetRuneData(rune);
            m_uIRuneDesc?.SetText(runes.GetRuneDesc(rune));
            // Ownership is tested first: a rune the player has no info for shows as not owned,
            // whatever the arena has equipped.
            if (runes.GetPlayerRuneInfo(rune) is null) SetEquipLook(EquipLook.Disabled, UiText.Get("rune/ui/notOwned", "Not owned"));
            else if (AllyArenaManager.Instance.IsEquipRune(rune)) SetEquipLook(EquipLook.Already, UiText.Get("rune/ui/equipped", "Equipped"));
            else SetEquipLook(EquipLook.Enabled, UiText.Get("rune/ui/equip", "Equip"));
            m_currentRuneData = rune;
            if (m_uiRuneElements_Dic.TryGetValue(rune.Index, out var row)) row.m_selectMark?.SetActive(true);
        }

        public enum EquipLook
        {
            Disabled,
            Already,
            Enabled,
        }

        /// <summary>The equip button's three looks: not owned, already the arena's rune, and equippable (with its highlight).</summary>
        private void SetEquipLook(EquipLook look, string caption)
        {
            // Without the button nothing is drawn, neither the caption nor the highlight.
            if (m_equipBtn is null) return;
            m_equipBtn.Interactable = look == EquipLook.Enabled;
            // The last arm covers Disabled and would also catch a look added to the enum later, as
            // does the caption's switch below.
            m_equipBtn.TargetGraphic?.SetColor(look switch { EquipLook.Enabled => m_detailEquipBtn_Enable, EquipLook.Already => m_detailEquipBtn_Already, _ => m_detailEquipBtn_Disable });
            m_detailEquipLight?.SetActive(look == EquipLook.Enabled);
            m_equipText?.SetText(caption);
            m_equipText?.SetColor(look switch { EquipLook.Enabled => m_detailEquipText_Enable, EquipLook.Already => m_detailEquipText_Already, _ => m_detailEquipText_Disable });
        }

        public void OnClick_Equip()
        {
            // Does nothing when no rune is selected or the selected one is already the arena's
            // rune.
            if (m_currentRuneData is not { } rune || AllyArenaManager.Instance.IsEquipRune(rune)) return;
            AllyArenaManager.Instance.DoEquipRune(rune);
            // Selects the same rune again so that the button shows what the manager now reports,
            // whether or not the rune was equipped.
            Select(rune);
        }

        /// <summary>
        /// Builds the parts that OnLoad wires up. The arrows and Equip get empty click actions
        /// here, because OnLoad adds the real ones to whichever buttons the fields hold.
        /// </summary>
        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.AllyArenaRuneDetailDialog);
            view.Blocker(0.7f);
            var panel = view.TitledPanel(UiText.Get("allyArena/ui/runes", "Arena runes"), BackKeyCall, 1000, 1500);
            var body = panel.Body.SceneObject;
            // The header fills the 920 width of the rune list: an arrow from 0 to 120, the slot
            // name from 140 to 780 and the other arrow from 800 to 920.
            m_prevRuneKind = body.ButtonAt("PrevSlot", "<", new RectF(0, 0, 120, 90), static () => { }, Palette.ButtonAlt, 44);
            m_runeGroupName = body.TextAt("SlotName", new RectF(140, 0, 640, 90), 38, Palette.Accent, TextAnchor.MiddleCenter);
            m_nextRuneKind = body.ButtonAt("NextSlot", ">", new RectF(800, 0, 120, 90), static () => { }, Palette.ButtonAlt, 44);
            var list = body.ScreenGrid("Runes", new RectF(0, 110, 920, 560), new System.Numerics.Vector2(150, 170), 5, 16);
            m_elementGroup_Root = list.Content!.SceneObject;
            m_uIRuneSlotElement = UIRuneSlotElement.Create(body, "Selected", new RectF(0, 700, 200, 220));
            // The picture of the selected rune is for display only, so its button takes no clicks.
            m_uIRuneSlotElement.m_button!.Interactable = false;
            m_runeName = body.TextAt("RuneName", new RectF(220, 700, 700, 70), 38, Palette.Text, TextAnchor.MiddleLeft);
            m_uIRuneDesc = body.TextAt("RuneDesc", new RectF(220, 780, 700, 300), 30, Palette.TextDim, TextAnchor.UpperLeft);
            m_equipBtn = body.ButtonAt("Equip", UiText.Get("rune/ui/equip", "Equip"), new RectF(260, 1130, 400, 120), static () => { }, Palette.On, 40);
            // Finds the caption by its child name "Label". If there is no such child the field
            // stays null and EquipCaption reads as empty text.
            m_equipText = m_equipBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
            m_detailEquipLight = m_equipBtn.SceneObject.GlowFrame(Palette.Accent, "Light").SceneObject;
        }
    }
}
