/*
 * Draws the berserker feature's interface: a screen of slots, a detail screen that levels one
 * slot, and a gauge on the stage that charges with kills and starts the mode. Levels, costs and
 * mode state live in BerserkerManager and goods in GoodsManager; the dialogs read them, draw, and
 * pass taps back. The slot screen sends the chosen index as a message and then opens the detail
 * screen, which draws the slot it stored. Refresh messages and events trigger redraws, so each
 * dialog subscribes in OnLoad and takes off the same delegates in OnUnload. Views are built once,
 * on the first load, and later only refilled.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>Which slot the detail screen shows; sent by the slot screen before it opens it.</summary>
    public sealed class SetBerserkerSlotDetailViewMsgMsg : Message
    {
        public int BerserkerSlotIndex;
    }
}

namespace Korvane.UI
{
    /// <summary>Texts the berserker screens share: the mode row's three values and stat rows.</summary>
    public static class BerserkerTexts
    {
        /// <summary>
        /// Rounds to at most one decimal and drops a trailing zero: 2.5 reads "2.5s" and 30 reads
        /// "30s" with the fallback text. A null value stays null through the conditional call,
        /// which is what makes Format answer with the dash.
        /// </summary>
        public static string Seconds(float? value) => Format("time/second", "{0}s", value?.ToString("0.#", CultureInfo.InvariantCulture));

        public static string Enemies(int? value) => Format("common/enemyCount", "Enemies: {0}", value?.ToString(CultureInfo.InvariantCulture));

        /// <summary>The value in its unit's text, or a bare "-" when there is none (a unit hung on a dash reads "-s").</summary>
        private static string Format(string key, string fallback, string? value)
        {
            if (value is null) return "-";
            var format = UiText.Get(key, fallback);
            try
            {
                // The format comes from the text lookup, so its placeholders are only checked
                // here, when it is used. A malformed one throws FormatException, and the row then
                // shows the raw text instead of breaking the screen.
                return string.Format(CultureInfo.InvariantCulture, format, value);
            }
            catch (FormatException)
            {
                return format;
            }
        }

        /// <summary>The three fixed rows of the mode row (length, invincibility, kills to fill), with "-" values without a row.</summary>
        public static (string Title, string Value)[] ModeRows(BerserkerModeData? row) =>
        [
            (UiText.Get("berserker/activeDuration", "Duration"), Seconds(row?.BerserkerDuration)),
            (UiText.Get("berserker/invincibleDuration", "Invincibility"), Seconds(row?.InvincibleDuration)),
            (UiText.Get("berserker/berserkerReadyExp", "Kills to fill"), Enemies(row?.BerserkerReadyExp)),
        ];
    }

    /// <summary>One slot on the slot screen: its level, a faded look at level 0, an active mark and a ready mark.</summary>
    public sealed class UIBerserkerEquipSlotElement : Component
    {
        /// <summary>
        /// Stays -1 until SetBerserkerSlotData stores a slot. The click handler passes this on, so
        /// a widget needs its data before a tap can open the right slot.
        /// </summary>
        public int m_slotIndex = -1;
        public BerserkerSlotData? m_slotData;
        public Action<int>? m_action;
        public SceneObject? m_activeMark, m_readyMark;
        public Image? m_tintImage;
        public Label? m_levelText;
        public Button? m_button;

        public bool IsActiveShown => m_activeMark?.ActiveSelf ?? false;

        public bool IsReadyShown => m_readyMark?.ActiveSelf ?? false;

        public string LevelText => m_levelText?.Text ?? "";

        /// <summary>
        /// Builds the widget without data or behaviour: the button gets an empty handler and the
        /// level text is blank. The caller has to follow with Init for the tap and
        /// SetBerserkerSlotData for the content. The core flag only picks the picture, a diamond or
        /// a circle; the slot's own data plays no part in it.
        /// </summary>
        public static UIBerserkerEquipSlotElement Create(SceneObject parent, string name, RectF rect, bool core)
        {
            var button = parent.ScreenButton(name, "", static () => { }, rect, Palette.Frame);
            var obj = button.SceneObject;
            // The button's built-in caption is switched off because the widget lays out its own
            // level label below the picture.
            if (obj.Find("Label") is { } caption) caption.SetActive(false);
            var slot = obj.AddComponent<UIBerserkerEquipSlotElement>();
            slot.m_button = button;
            // The mark reaches 6 units past the button on each side, so a 160 wide slot gets a 172
            // wide mark. It and the widget's other decorations take no raycasts, which leaves the
            // tap to the button underneath.
            slot.m_activeMark = obj.Box("Active", new RectF(-6, -6, rect.Width + 12, rect.Height + 12), Palette.Berserk, 0.45f, 0.14f).SceneObject;
            slot.m_activeMark.GetComponent<Image>()!.RaycastTarget = false;
            slot.m_tintImage = obj.Image("Picture", GameIcons.Get("berserker/slot" + (core ? "Core" : ""),
                () => PlaceholderArt.Icon("berserker/slot" + (core ? "Core" : ""), core ? IconShape.Diamond : IconShape.Circle, Palette.Berserk, core ? "C" : "", 96), tinted: true), Color.White)
                .Stretch(20, 14, 20, 44);
            slot.m_tintImage.RaycastTarget = false;
            slot.m_tintImage.PreserveAspect = true;
            slot.m_levelText = obj.ScreenLabel("Level", "", new RectF(0, rect.Height - 42, rect.Width, 40), 28, Palette.Text, TextAnchor.MiddleCenter);
            slot.m_levelText.RaycastTarget = false;
            slot.m_readyMark = obj.Box("Ready", new RectF(rect.Width - 30, 6, 24, 24), Palette.Refused, 1f, 1f).SceneObject;
            slot.m_readyMark.GetComponent<Image>()!.RaycastTarget = false;
            return slot;
        }

        public void Init(Action<int> callback)
        {
            m_action = callback;
            // Clears earlier handlers first, because Init runs at each load of the dialog while
            // the widget is kept; without this one tap would report the slot several times. The
            // new handler reads m_slotIndex at the moment of the tap, so Init may run before the
            // slot data is set.
            m_button?.OnClick.RemoveAllListeners();
            m_button?.OnClick.AddListener(() => m_action?.Invoke(m_slotIndex));
        }

        /// <summary>
        /// The level the text was last made for. Level 0 differs from the starting -1, so a slot
        /// that was never levelled still gets its "Lv. 0" on the first call.
        /// </summary>
        private int m_shownLevel = -1;

        /// <summary>
        /// Takes the level and readiness from the manager on each call, so passing the stored slot
        /// again is how callers refresh the widget. Null leaves the widget as it is, which lets a
        /// refresh arrive before any slot was assigned.
        /// </summary>
        public void SetBerserkerSlotData(BerserkerSlotData? slot)
        {
            if (slot is null) return;
            var berserker = BerserkerManager.Instance;
            m_slotData = slot;
            m_slotIndex = slot.Index;
            var level = berserker.GetBerserkerSlotLevel(slot);
            m_activeMark?.SetActive(level > 0);
            if (m_tintImage is not null) m_tintImage.Color = Color.White with { A = level == 0 ? 0.25f : 1f };
            // The level text is remade only when the level changed (goods changes call this often).
            if (level != m_shownLevel || m_levelText is { Text.Length: 0 })
            {
                m_shownLevel = level;
                m_levelText?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv. {0}", level));
            }
            // Stands outside the level check on purpose: whether the slot can be levelled may
            // change with the owned goods while its level stays the same.
            m_readyMark?.SetActive(berserker.IsReadyBerserkerSlotLevelUp(slot));
        }

        /// <summary>
        /// Has the signature a goods listener needs. The new amount is ignored, since the manager
        /// is asked again for the whole readiness answer.
        /// </summary>
        public void RefreshSetBerserkerSlotData(double amount) => SetBerserkerSlotData(m_slotData);
    }

    /// <summary>
    /// The berserker slots: six slots around the core, the mode's stats at the current berserker level,
    /// the auto-start switch and the kill-count pass. A slot opens its detail screen.
    /// </summary>
    public sealed class CharacterBerserkerEquipDialog : IDialog
    {
        /// <summary>
        /// Six ring widgets plus the core. BuildView gives the core look to the last index, 6, so a
        /// change of this count also moves the core and needs new ring angles.
        /// </summary>
        public const int SlotWidgets = 7;

        public readonly List<UIBerserkerEquipSlotElement> m_slotElements = new();
        /// <summary>
        /// Keyed by the slot's own Index, which is what refresh messages carry, while
        /// m_slotElements is ordered by widget position. The two numbers need not agree, so look a
        /// slot up here and not in the list.
        /// </summary>
        public readonly Dictionary<int, UIBerserkerEquipSlotElement> m_slotElements_Dic = new();
        public UIBerserkerEquipSlotElement? m_coreElement;
        public readonly List<(SceneObject Group, Label Title, Label Value)> m_statRows = new();
        public SceneObject? m_statRoot, m_coreActiveMark, m_autoCheck;
        public Button? m_autoBtn, m_passBtn;
        public readonly List<Button> m_exitBtn = new();
        /// <summary>
        /// One message object is reused for each tap, so a listener should read the index while
        /// handling it and not hold on to the object.
        /// </summary>
        private readonly SetBerserkerSlotDetailViewMsgMsg m_setBerserkerSlotDetailViewMsgMsg = new();
        /// <summary>
        /// Remembers each goods listener exactly as it was registered. OnUnload needs the same
        /// kind, index and delegate to take it off again.
        /// </summary>
        private readonly List<(V2Enum_Goods Kind, int Index, Action<double> Callback)> m_goodsCallbacks = new();
        private Action? m_languageChanged;

        public bool IsAutoShown => m_autoCheck?.ActiveSelf ?? false;

        /// <summary>
        /// Evaluated when enumerated, not when read, and skips the rows that are pooled but hidden
        /// at the moment.
        /// </summary>
        public IEnumerable<(string Title, string Value)> StatRows => m_statRows.Where(r => r.Group.ActiveSelf).Select(r => (r.Title.Text, r.Value.Text));

        /// <summary>
        /// Pairs slots with widgets, then subscribes to goods changes, messages and the language
        /// change. Each subscription made here has its removal in OnUnload, so one added here needs
        /// a partner there; otherwise a later load would register it a second time.
        /// </summary>
        protected override void OnLoad()
        {
            if (m_statRoot is null) BuildView();
            var berserker = BerserkerManager.Instance;
            var all = berserker.GetBerserAllSlotData();
            // Slots and widgets are matched by position in their lists. The core picture was fixed
            // on the seventh widget when the view was built, while m_coreElement follows
            // IsCoreSlot, so the core slot has to come seventh in the manager's list for the two
            // to agree.
            for (var i = 0; i < all.Count && i < m_slotElements.Count; i++)
            {
                var slot = all[i];
                var widget = m_slotElements[i];
                widget.Init(OnClick_Slot);
                widget.SetBerserkerSlotData(slot);
                if (slot.IsCoreSlot) m_coreElement = widget;
                m_slotElements_Dic[slot.Index] = widget;
                // A slot is levelled with up to two kinds of goods, and a change in either can
                // turn the ready mark on or off, so the widget listens to both.
                foreach (var (kind, index) in new[] { (slot.LevelUpBaseCostType, slot.LevelUpBaseCostParam1), (slot.LevelUpExtraCostType, slot.LevelUpExtraCostParam1) })
                {
                    Action<double> callback = widget.RefreshSetBerserkerSlotData;
                    GoodsManager.Instance.AddGoodsRefreshEvent((int)kind, index, callback);
                    m_goodsCallbacks.Add((kind, index, callback));
                }
            }
            // Widgets without a slot are hidden: with five slots, positions 5 and 6 disappear.
            // With more slots than widgets, the loop above stops at the last widget and this one
            // does nothing.
            for (var i = all.Count; i < m_slotElements.Count; i++) m_slotElements[i].SceneObject.SetActive(false);
            Message.AddListener<RefreshBerserkerModeStatListMsg>(RefreshStatList);
            Message.AddListener<RefreshBerserkerSlotMsg>(RefreshBerserkerSlot);
            SetStatList();
            m_autoCheck?.SetActive(berserker.GetAutoBerserkerMode());
            // Stat titles are translated when the rows are filled, so a language change has to
            // fill them again. The delegate is kept in a field so that OnUnload can remove the
            // same one.
            m_languageChanged = SetStatList;
            LocalStringManager.Instance.RefreshLocalString += m_languageChanged;
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<RefreshBerserkerModeStatListMsg>(RefreshStatList);
            Message.RemoveListener<RefreshBerserkerSlotMsg>(RefreshBerserkerSlot);
            // The singletons may already be gone when the dialog unloads, for instance while the
            // game shuts down, so their listeners are removed only while they are alive.
            if (GoodsManager.isAlive)
                foreach (var (kind, index, callback) in m_goodsCallbacks) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)kind, index, callback);
            // Emptied so that the next load starts a new list and does not remove old
            // registrations again.
            m_goodsCallbacks.Clear();
            if (m_languageChanged is not null && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= m_languageChanged;
        }

        protected override void OnEnter()
        {
            // Entering reads levels, readiness and stats afresh, so the screen is current even
            // after a change that reached it through no message.
            foreach (var widget in m_slotElements_Dic.Values) widget.SetBerserkerSlotData(widget.m_slotData);
            SetStatList();
        }

        public override void BackKeyCall() => RequestDialogExit<CharacterBerserkerEquipDialog>();

        private void RefreshStatList(RefreshBerserkerModeStatListMsg msg) => SetStatList();

        /// <summary>The mode row's three values, then the summed mode stats of every levelled slot.</summary>
        public void SetStatList()
        {
            var berserker = BerserkerManager.Instance;
            var row = berserker.GetCurrentBerserkerModeData();
            m_coreActiveMark?.SetActive(row is not null);
            var lines = BerserkerTexts.ModeRows(row).ToList();
            // The sums and their order are kept apart so that rows follow the order in which the
            // stats first turn up across the slots. Entries A 5, B 3, A 2 become two rows, A 7 and
            // then B 3.
            var sums = new Dictionary<V2Enum_Stat, double>();
            var order = new List<V2Enum_Stat>();
            foreach (var list in berserker.GetAllBerserketActiveCreatureStat().Values)
            {
                foreach (var entry in list)
                {
                    // Max is not treated as a stat here; an entry that carries it gets no row.
                    if (entry.BaseStat == V2Enum_Stat.Max) continue;
                    // Has to run before the next line, which creates the key; the other way round
                    // no stat would count as new and the list would stay empty.
                    if (!sums.ContainsKey(entry.BaseStat)) order.Add(entry.BaseStat);
                    sums[entry.BaseStat] = sums.GetValueOrDefault(entry.BaseStat) + entry.BaseValue;
                }
            }
            foreach (var stat in order) lines.Add((RuneArt.StatName(stat), RuneArt.StatValue(stat, sums[stat])));
            for (var i = 0; i < lines.Count; i++)
            {
                // Rows are created when first needed and then kept. Since i climbs from 0 by one,
                // adding a single row is enough to make index i valid.
                if (i >= m_statRows.Count) m_statRows.Add(StatRow(m_statRoot!, i));
                var group = m_statRows[i].Group;
                group.SetActive(true);
                group.GetComponent<UIDialogStatViewElement>()!.SetStatViewElement("", lines[i].Title, lines[i].Value);
            }
            // Hides the rows a longer earlier list left behind. Going from six lines to four hides
            // rows 4 and 5 and keeps them for later.
            for (var i = lines.Count; i < m_statRows.Count; i++) m_statRows[i].Group.SetActive(false);
        }

        /// <summary>A stat row of a list <paramref name="width"/> wide: the title on the left, the value on the right.</summary>
        internal static (SceneObject, Label, Label) StatRow(SceneObject root, int i, float width = 960)
        {
            // Rows are 44 high and start every 46 units, which leaves a gap of 2; row 2 starts at
            // 92. The value column is fixed at 360 and the title takes the rest, 600 of the
            // default 960 or 520 of the detail screen's 880.
            var group = root.Panel("Stat" + i.ToString(CultureInfo.InvariantCulture)).At(new RectF(0, i * 46, width, 44)).SceneObject;
            var title = group.ScreenLabel("Title", "", new RectF(0, 0, width - 360, 44), 28, Palette.Text);
            var value = group.ScreenLabel("Value", "", new RectF(width - 360, 0, 360, 44), 28, Palette.On, TextAnchor.MiddleRight);
            // The row's first text is left empty on these screens.
            UIDialogStatViewElement.Attach(group, null, title, value);
            return (group, title, value);
        }

        private void RefreshBerserkerSlot(RefreshBerserkerSlotMsg msg)
        {
            // Redraws the named slot if it has a widget. The core is redrawn as well, because its
            // own level-up depends on the levels of the other slots; the reference check avoids
            // drawing it twice when it is the slot that changed.
            if (m_slotElements_Dic.TryGetValue(msg.BerserkerSlotIndex, out var widget)) widget.SetBerserkerSlotData(widget.m_slotData);
            if (m_coreElement is not null && !ReferenceEquals(m_coreElement, widget)) m_coreElement.SetBerserkerSlotData(m_coreElement.m_slotData);
        }

        public void OnClick_Slot(int slotIndex)
        {
            m_setBerserkerSlotDetailViewMsgMsg.BerserkerSlotIndex = slotIndex;
            // The message goes out before the screen is requested, because the detail dialog's
            // OnEnter draws whatever slot it stored last. In the other order it would start on the
            // slot from the previous visit. The detail dialog hears this only after its OnLoad has
            // subscribed.
            Message.Send(m_setBerserkerSlotDetailViewMsgMsg);
            RequestDialogEnter<CharacterBerserkerEquipDetailDialog>();
        }

        public void OnClick_Auto()
        {
            var berserker = BerserkerManager.Instance;
            berserker.SetAutoBerserkerMode(!berserker.GetAutoBerserkerMode());
            // Asks the manager again instead of reusing the value just sent, so the check mark
            // shows the state the manager really holds.
            m_autoCheck?.SetActive(berserker.GetAutoBerserkerMode());
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterBerserkerEquipDialog);
            var panel = view.ScreenPanel("Panel", new RectF(0, 560, 1080, 1140), Palette.Panel);
            // The panel catches taps itself, so a tap between its buttons does not pass through to
            // what lies behind.
            panel.RaycastTarget = true;
            var root = panel.SceneObject;
            root.ScreenLabel("Title", UiText.Get("berserker/ui/title", "Berserker"), new RectF(40, 16, 600, 84), 52, Palette.Accent);
            m_exitBtn.Add(root.ScreenButton("Close", "X", BackKeyCall, new RectF(966, 16, 84, 84), Palette.ButtonAlt, 40));
            // Six slots on a ring around the core in the middle.
            var centre = new Vector2(540, 380);
            for (var i = 0; i < SlotWidgets; i++)
            {
                var core = i == SlotWidgets - 1;
                // Y grows downwards, so minus cosine puts slot 0 at the top, and the others follow
                // clockwise in steps of 60 degrees. Slot 0 is centred at (540, 130), slot 1 at
                // about (756, 255) and slot 3 at (540, 630).
                var at = core ? centre : centre + 250 * new Vector2(MathF.Sin(i * MathF.PI / 3), -MathF.Cos(i * MathF.PI / 3));
                var size = core ? 200f : 160f;
                // Turns the centre into a top left corner: slot 0, 160 wide and centred at (540,
                // 130), gets its corner at (460, 50).
                m_slotElements.Add(UIBerserkerEquipSlotElement.Create(root, "Slot" + i.ToString(CultureInfo.InvariantCulture), new RectF(at.X - size / 2, at.Y - size / 2, size, size), core));
            }
            m_coreActiveMark = root.ScreenLabel("CoreActive", UiText.Get("berserker/ui/active", "Berserker mode ready"), new RectF(40, 110, 500, 50), 30, Palette.Berserk).SceneObject;
            m_statRoot = root.Panel("Stats").At(new RectF(60, 676, 960, 330)).SceneObject;
            m_autoBtn = root.ScreenButton("Auto", UiText.Get("berserker/ui/auto", "Auto start"), OnClick_Auto, new RectF(60, 1010, 440, 100), Palette.MenuButton, 36);
            m_autoCheck = m_autoBtn.SceneObject.ScreenLabel("Check", "✔", new RectF(370, 10, 60, 80), 44, Palette.On, TextAnchor.MiddleCenter).SceneObject;
            m_passBtn = root.ScreenButton("Pass", UiText.Get("berserker/ui/pass", "Kill pass"), () => PassManager.Instance.ShowPassDialog(V2Enum_PassType.BerserkerKillCount),
                new RectF(580, 1010, 440, 100), Palette.Button, 36);
        }
    }

    /// <summary>
    /// One slot's detail: its level, own stat, mode stats (and for the core the mode row), the costs of the
    /// next level and the enhance button; the arrows page through the slots.
    /// </summary>
    public sealed class CharacterBerserkerEquipDetailDialog : IDialog
    {
        /// <summary>
        /// The slot on show, null until the first message or paging step delivers one. It outlives
        /// closing the screen, and OnEnter, the language change and the refresh message all redraw
        /// from it.
        /// </summary>
        public BerserkerSlotData? m_slotData;
        public Label? m_name, m_level, m_ownTitle, m_ownValue, m_baseCostText, m_extraCostText, m_enhanceText, m_maxMark;
        public Image? m_baseCostIcon, m_extraCostIcon, m_picture, m_nonCorePicture;
        public SceneObject? m_extraGroup, m_modeRoot, m_coreRoot;

        /// <summary>The core slot's picture group and the other slots' (their base cost goods' picture), each with its active mark.</summary>
        public SceneObject? m_coreGroup, m_nonCoreGroup, m_coreActive, m_nonCoreActive;

        /// <summary>What the player owns of the two cost goods, at the top of the screen (hidden for a cost without goods).</summary>
        public UIItemIconAndAmount? m_baseCostItem, m_extraCostItem;
        public Button? m_enhanceBtn, m_prevBtn, m_nextBtn;
        public readonly List<(SceneObject Group, Label Title, Label Value)> m_modeRows = new();
        public readonly List<(SceneObject Group, Label Title, Label Value)> m_coreRows = new();
        public Color m_enableColor = Palette.On;
        public Color m_disableColor = Palette.Refused;
        private Action? m_languageChanged;

        public bool IsEnhanceEnabled => m_enhanceBtn?.Interactable ?? false;

        /// <summary>The width of the detail's stat rows: its panel's body, inside the panel's edge.</summary>
        private const float DetailRowWidth = 880;

        public bool IsMaxShown => m_maxMark?.SceneObject.ActiveSelf ?? false;

        protected override void OnLoad()
        {
            if (m_name is null) BuildView();
            // A tap on either cost goods describes it.
            m_baseCostItem?.AddCallBack();
            m_extraCostItem?.AddCallBack();
            Message.AddListener<SetBerserkerSlotDetailViewMsgMsg>(SetSlotDetail);
            Message.AddListener<RefreshBerserkerSlotMsg>(RefreshBerserkerSlot);
            // Reads the field when the language changes, so it redraws the slot on show at that
            // time. Before any slot was chosen it passes null, which ShowSlot ignores.
            m_languageChanged = () => ShowSlot(m_slotData);
            LocalStringManager.Instance.RefreshLocalString += m_languageChanged;
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<SetBerserkerSlotDetailViewMsgMsg>(SetSlotDetail);
            Message.RemoveListener<RefreshBerserkerSlotMsg>(RefreshBerserkerSlot);
            if (m_languageChanged is not null && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= m_languageChanged;
        }

        protected override void OnEnter() => ShowSlot(m_slotData);

        protected override void OnExit()
        {
            // Only the slot on show when the screen closes has its red dot hidden; slots that were
            // merely paged past are left alone. RedDotId may give null, and then there is nothing
            // to hide.
            if (m_slotData is not null && BerserkerManager.RedDotId(m_slotData) is { } dot) RedDotManager.Instance.HideRedDot(dot);
        }

        public override void BackKeyCall() => RequestDialogExit<CharacterBerserkerEquipDetailDialog>();

        private void SetSlotDetail(SetBerserkerSlotDetailViewMsgMsg msg) => ShowSlot(BerserkerManager.Instance.GetBerserSlotData(msg.BerserkerSlotIndex));

        private void RefreshBerserkerSlot(RefreshBerserkerSlotMsg msg)
        {
            // With no slot stored, the left side is null and equals no index, so the message is
            // ignored.
            if (m_slotData?.Index == msg.BerserkerSlotIndex) ShowSlot(m_slotData);
        }

        /// <summary>
        /// The single way to draw a slot: the opening message, paging, refreshes and the language
        /// change all come through here. A null slot returns before anything is stored, so the
        /// earlier slot stays on show. Owned amounts are read while drawing, as this dialog does
        /// not listen to goods changes itself.
        /// </summary>
        public void ShowSlot(BerserkerSlotData? slot)
        {
            if (slot is null) return;
            m_slotData = slot;
            var berserker = BerserkerManager.Instance;
            var level = berserker.GetBerserkerSlotLevel(slot);
            m_name?.SetText(UiText.Get(slot.NameLocalStringKey, ""));
            m_level?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv. {0}", level));
            // The owned amounts of both cost goods; a cost without goods (-1) hides its widget.
            ShowCostItem(m_baseCostItem, slot.LevelUpBaseCostParam1);
            ShowCostItem(m_extraCostItem, slot.LevelUpExtraCostParam1);
            // The core slot shows its own picture, every other slot the picture of its base cost goods,
            // faded until its first level; the active mark shows from level 1.
            m_coreGroup?.SetActive(slot.IsCoreSlot);
            m_nonCoreGroup?.SetActive(!slot.IsCoreSlot);
            m_coreActive?.SetActive(slot.IsCoreSlot && level > 0);
            m_nonCoreActive?.SetActive(!slot.IsCoreSlot && level > 0);
            if (m_picture is not null) m_picture.Color = Color.White;
            if (m_nonCorePicture is not null)
            {
                m_nonCorePicture.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(slot.LevelUpBaseCostType, slot.LevelUpBaseCostParam1, V2Enum_Grade.Max, false);
                m_nonCorePicture.Color = Color.White with { A = level == 0 ? 0.25f : 1f };
            }
            m_ownTitle?.SetText(RuneArt.StatName(slot.OwnEffect.BaseStat));
            m_ownValue?.SetText(RuneArt.StatValue(slot.OwnEffect.BaseStat, berserker.GetSlotOwnEffectValue(slot)));
            var list = berserker.GetBerserketActiveCreatureStat(slot);
            // The rows follow the slot's list of effects, not the list of active values, so each
            // effect is listed even when it gives nothing yet.
            for (var i = 0; i < slot.BerserkerEffects.Count; i++)
            {
                if (i >= m_modeRows.Count) m_modeRows.Add(CharacterBerserkerEquipDialog.StatRow(m_modeRoot!, i, DetailRowWidth));
                var group = m_modeRows[i].Group;
                var stat = slot.BerserkerEffects[i].BaseStat;
                group.SetActive(true);
                // Looks the current value up by stat. If the slot has no active list, or the list
                // lacks this stat, the row shows the value for 0.
                group.GetComponent<UIDialogStatViewElement>()!.SetStat(stat, RuneArt.StatValue(stat, list?.FirstOrDefault(e => e.BaseStat == stat)?.BaseValue ?? 0));
            }
            // Paging from a slot with more effects to one with fewer leaves spare rows, which are
            // hidden here.
            for (var i = slot.BerserkerEffects.Count; i < m_modeRows.Count; i++) m_modeRows[i].Group.SetActive(false);
            var mode = slot.IsCoreSlot ? berserker.GetCurrentBerserkerModeData() : null;
            var fixedRows = BerserkerTexts.ModeRows(mode);
            // Every slot lists the mode's three fixed rows; only the core slot fills them ("-" otherwise).
            m_coreRoot?.SetActive(true);
            for (var i = 0; i < fixedRows.Length; i++)
            {
                if (i >= m_coreRows.Count) m_coreRows.Add(CharacterBerserkerEquipDialog.StatRow(m_coreRoot!, i, DetailRowWidth));
                m_coreRows[i].Group.GetComponent<UIDialogStatViewElement>()!.SetStatViewElement("", fixedRows[i].Title, fixedRows[i].Value);
            }
            SetButtonState();
        }

        /// <summary>Costs in the enable colour when owned, else the disable colour; the button works only when both are met; the max mark at the cap.</summary>
        public void SetButtonState()
        {
            // Does nothing before a slot is stored or the view is built; the rest of the method
            // relies on both.
            if (m_slotData is not { } slot || m_enhanceBtn is null) return;
            var berserker = BerserkerManager.Instance;
            // At the cap there is no next level to pay for, so the costs are hidden and the method
            // returns before asking for them. What is switched off here must be switched on again
            // below, because the same widgets serve the next slot the player pages to.
            if (berserker.IsMaxLevel(slot))
            {
                m_maxMark?.SceneObject.SetActive(true);
                m_extraGroup?.SetActive(false);
                m_baseCostText?.SceneObject.SetActive(false);
                m_baseCostIcon?.Show(false);
                m_enhanceBtn.Interactable = false;
                m_enhanceText?.SetColor(m_disableColor);
                return;
            }
            m_maxMark?.SceneObject.SetActive(false);
            m_baseCostText?.SceneObject.SetActive(true);
            m_baseCostIcon?.Show(slot.LevelUpBaseCostParam1 != -1);
            if (m_baseCostIcon is not null) m_baseCostIcon.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(slot.LevelUpBaseCostType, slot.LevelUpBaseCostParam1, V2Enum_Grade.Max, false);
            var goods = GoodsManager.Instance;
            var baseCost = berserker.GetNeedBaseCostAmount(slot);
            var baseOwned = goods.GetGoodsAmount((int)slot.LevelUpBaseCostType, slot.LevelUpBaseCostParam1);
            // Compares the real amounts, not the shortened texts beside them. Owning 1500 against
            // a cost of 2000 is not met, so the text takes the disable colour and the button stays
            // off.
            var baseMet = baseOwned >= baseCost;
            m_baseCostText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Util.GetAlphabetNumber(baseOwned), Util.GetAlphabetNumber(baseCost)));
            m_baseCostText?.SetColor(baseMet ? m_enableColor : m_disableColor);
            var extraCost = berserker.GetNeedExtraCostAmount(slot);
            // Starts as met, so a level without an extra cost depends on the base cost alone. An
            // amount below 1 counts as no extra cost and hides its group.
            var extraMet = true;
            if (extraCost < 1) m_extraGroup?.SetActive(false);
            else
            {
                m_extraGroup?.SetActive(true);
                extraMet = goods.GetGoodsAmount((int)slot.LevelUpExtraCostType, slot.LevelUpExtraCostParam1) >= extraCost;
                m_extraCostText?.SetText(Util.GetAlphabetNumber(extraCost));
                m_extraCostText?.SetColor(extraMet ? m_enableColor : m_disableColor);
                if (m_extraCostIcon is not null) m_extraCostIcon.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(slot.LevelUpExtraCostType, slot.LevelUpExtraCostParam1, V2Enum_Grade.Max, false);
            }
            // The core rule is not part of this test. A core slot with both costs met stays
            // tappable even when other slots hold it back, and OnClick_Enhance then tells the
            // player why.
            m_enhanceBtn.Interactable = baseMet && extraMet;
            m_enhanceText?.SetColor(baseMet && extraMet ? m_enableColor : m_disableColor);
        }

        /// <summary>
        /// Minus one is tested before the cast, so the marker for "no goods" hides the widget and
        /// is never handed on as a point.
        /// </summary>
        private static void ShowCostItem(UIItemIconAndAmount? item, int pointId)
        {
            if (item is null) return;
            item.SceneObject.SetActive(pointId != -1);
            if (pointId != -1) item.SetSetting_NotConnectRefreshEvent((V2Enum_Point)pointId);
        }

        public void OnClick_Prev()
        {
            ShowSlot(BerserkerManager.Instance.GetPrevSlotData(m_slotData));
        }

        public void OnClick_Next()
        {
            ShowSlot(BerserkerManager.Instance.GetNextSlotData(m_slotData));
        }

        /// <summary>Levels the slot; a core slot the core rule holds shows which level every other slot must reach.</summary>
        public void OnClick_Enhance()
        {
            var berserker = BerserkerManager.Instance;
            // The cap is tested before the core rule, so a core slot at its cap does nothing and
            // shows no notice.
            if (m_slotData is not { } slot || berserker.IsMaxLevel(slot)) return;
            if (slot.IsCoreSlot && !berserker.IsReadyBerserkerCoreSlotLevelUp(slot))
            {
                var format = UiText.Get("berserker/slotEnhanceError", "Raise every other slot to Lv. {0} first.");
                // The level asked of the others is the one the core would reach: a core at level 3
                // tells the player to raise every other slot to 4.
                GlobalContent.ShowGlobalNotice(string.Format(CultureInfo.InvariantCulture, format, berserker.GetBerserkerSlotLevel(slot) + 1));
                return;
            }
            // Nothing is redrawn here; the screen follows when a RefreshBerserkerSlotMsg names
            // this slot.
            berserker.DoEnhanceSlot(slot);
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterBerserkerEquipDetailDialog);
            view.Blocker(0.6f, BackKeyCall);
            var panel = view.TitledPanel(UiText.Get("berserker/ui/slot", "Berserker slot"), BackKeyCall, 1000, 1400);
            var root = panel.Body.SceneObject;
            m_prevBtn = root.ScreenButton("Prev", "<", OnClick_Prev, new RectF(0, 0, 100, 80), Palette.MenuButton, 44);
            m_name = root.ScreenLabel("Name", "", new RectF(110, 0, 700, 80), 42, Palette.Accent, TextAnchor.MiddleCenter);
            m_nextBtn = root.ScreenButton("Next", ">", OnClick_Next, new RectF(820, 0, 100, 80), Palette.MenuButton, 44);
            m_coreGroup = root.Panel("Core").At(new RectF(20, 100, 200, 200)).SceneObject;
            m_coreActive = m_coreGroup.Box("Active", new RectF(-8, -8, 216, 216), Palette.Berserk, 0.6f, 0.2f).SceneObject;
            m_picture = m_coreGroup.Image("Picture", GameIcons.Get("berserker/slot", () => PlaceholderArt.Icon("berserker/slot", IconShape.Circle, Palette.Berserk, "", 96), tinted: true), Color.White)
                .At(new RectF(0, 0, 200, 200));
            m_picture.PreserveAspect = true;
            m_nonCoreGroup = root.Panel("NonCore").At(new RectF(20, 100, 200, 200)).SceneObject;
            m_nonCoreActive = m_nonCoreGroup.Box("Active", new RectF(-8, -8, 216, 216), Palette.On, 0.5f, 0.2f).SceneObject;
            // Has no sprite yet, since its picture depends on the slot's base cost goods; ShowSlot
            // sets it.
            m_nonCorePicture = m_nonCoreGroup.Image("Picture", (Sprite?)null, Color.White).At(new RectF(20, 20, 160, 160));
            m_nonCorePicture.PreserveAspect = true;
            foreach (var mark in new[] { m_coreActive, m_nonCoreActive }) mark.GetComponent<Image>()!.RaycastTarget = false;
            m_baseCostItem = CostItem(root, "BaseCostItem", new RectF(640, 110, 140, 56));
            m_extraCostItem = CostItem(root, "ExtraCostItem", new RectF(790, 110, 140, 56));
            m_level = root.ScreenLabel("Level", "", new RectF(240, 110, 400, 60), 40, Palette.Text);
            m_ownTitle = root.ScreenLabel("OwnTitle", "", new RectF(240, 180, 400, 56), 32, Palette.Text);
            m_ownValue = root.ScreenLabel("OwnValue", "", new RectF(600, 180, 280, 56), 32, Palette.On, TextAnchor.MiddleRight);
            root.ScreenLabel("ModeTitle", UiText.Get("berserker/ui/modeStats", "In berserker mode"), new RectF(0, 320, 600, 50), 30, Palette.TextDim);
            // Five rows fit the height of 230: the fifth starts at 184 and ends at 228. The three
            // fixed rows in the panel below end at 136 of 170.
            m_modeRoot = root.Panel("ModeStats").At(new RectF(0, 376, 920, 230)).SceneObject;
            m_coreRoot = root.Panel("CoreStats").At(new RectF(0, 610, 920, 170)).SceneObject;
            m_baseCostIcon = root.Image("BaseIcon", (Sprite?)null, Palette.Text).At(new RectF(40, 820, 56, 56));
            m_baseCostIcon.PreserveAspect = true;
            m_baseCostText = root.ScreenLabel("BaseCost", "", new RectF(106, 820, 380, 56), 34, Palette.Text);
            // Gold held against the gold a level costs: holding more than it costs is no counter past its goal.
            m_baseCostText.SceneObject.AddComponent<OwnedAgainstNeeded>();
            m_extraGroup = root.Panel("Extra").At(new RectF(500, 820, 420, 56)).SceneObject;
            m_extraCostIcon = m_extraGroup.Image("ExtraIcon", (Sprite?)null, Palette.Text).At(new RectF(0, 0, 56, 56));
            m_extraCostIcon.PreserveAspect = true;
            m_extraCostText = m_extraGroup.ScreenLabel("ExtraCost", "", new RectF(66, 0, 340, 56), 34, Palette.Text);
            m_enhanceBtn = root.ScreenButton("Enhance", "", OnClick_Enhance, new RectF(240, 920, 440, 130), Palette.Button, 40);
            // The built-in caption is replaced by a separate label, which SetButtonState can
            // colour together with the button's state.
            if (m_enhanceBtn.SceneObject.Find("Label") is { } caption) caption.SetActive(false);
            m_enhanceText = m_enhanceBtn.SceneObject.ScreenLabel("Text", UiText.Get("common/ui/levelUp", "Level Up"), new RectF(0, 0, 440, 130), 42, Palette.Text, TextAnchor.MiddleCenter);
            m_enhanceText.RaycastTarget = false;
            m_maxMark = root.ScreenLabel("Max", UiText.Get("rune/ui/max", "MAX"), new RectF(240, 1060, 440, 80), 44, Palette.PromoStar, TextAnchor.MiddleCenter);
            m_maxMark.SceneObject.SetActive(false);
        }

        /// <summary>A goods picture and the owned amount, set by the screen (not following every change of the amount); a tap describes the goods.</summary>
        private static UIItemIconAndAmount CostItem(SceneObject root, string name, RectF rect)
        {
            var box = root.Box(name, rect, Palette.Badge, 1f, 0.4f);
            box.RaycastTarget = true;
            var item = box.SceneObject.AddComponent<UIItemIconAndAmount>();
            item.IsAutoSetting = false;
            item.m_pointIcon = box.SceneObject.Image("Icon", (Sprite?)null, Color.White).At(new RectF(4, 4, 48, 48));
            item.m_pointIcon.PreserveAspect = true;
            item.m_pointIcon.RaycastTarget = false;
            // Starts after the icon and ends 6 units before the box's edge: in a box 140 wide it
            // runs from 56 to 134. Large amounts shrink down to size 16 instead of wrapping onto a
            // second line.
            item.m_pointAmount = box.SceneObject.ScreenLabel("Amount", "", new RectF(56, 0, rect.Width - 62, rect.Height), 28, Palette.Text, TextAnchor.MiddleRight);
            item.m_pointAmount.Wrap = false;
            item.m_pointAmount.AutoSize = true;
            item.m_pointAmount.MinFontSize = 16;
            item.m_pointAmount.RaycastTarget = false;
            return item;
        }
    }

    /// <summary>A kill marker flying from the dead monster to the gauge; it returns itself to the pool when it lands.</summary>
    public sealed class UIBerserkerGaugeMoveElement : Component
    {
        /// <summary>
        /// Length of the sideways part. The duration passed to Explosion covers only the straight
        /// part after it, so a flight of 0.25 s takes 0.55 s in all.
        /// </summary>
        public const float SwirlSeconds = 0.3f;

        private Action<UIBerserkerGaugeMoveElement>? m_end;
        private Vector3 m_from, m_to;
        private float m_elapsed, m_duration;
        private Ease m_ease = Ease.InCubic;
        private float m_side = 1f;

        public bool IsFlying { get; private set; }

        public void Init(Action<UIBerserkerGaugeMoveElement> callback) => m_end = callback;

        /// <summary>Swirls sideways for 0.3 s around the line to the goal, then flies straight there over the given time and ease.</summary>
        public void Explosion(Vector3 start, Vector3 goal, float duration, Ease ease = Ease.InCubic)
        {
            m_ease = ease;
            // Depth is dropped from both ends, so the distance and the sideways direction are
            // worked out in the plane of the interface.
            m_from = start with { Z = 0 };
            m_to = goal with { Z = 0 };
            // Kept above zero because Update divides by it; a duration of 0 becomes a jump of 0.01
            // s after the swirl.
            m_duration = Math.Max(duration, 0.01f);
            m_elapsed = 0;
            // Picks at random which side of the line the marker swings to, so markers for kills at
            // the same place do not all take one path.
            m_side = Random.Shared.Next(2) == 0 ? -1f : 1f;
            IsFlying = true;
            SceneObject.SetActive(true);
            Transform.Position = m_from;
        }

        protected override void Update()
        {
            if (!IsFlying) return;
            m_elapsed += Host.Time.DeltaTime;
            var delta = m_to - m_from;
            var half = delta.Length() / 2;
            // Normalising a zero vector would give NaN positions. When start and goal coincide the
            // direction is zero, and the marker waits in place until its time is up.
            var dir = half > 0 ? Vector3.Normalize(delta) : Vector3.Zero;
            var cross = new Vector3(-dir.Y, dir.X, 0);
            if (m_elapsed < SwirlSeconds)
            {
                var t = m_elapsed / SwirlSeconds;
                // Backs away from the goal and returns while drifting sideways by half the
                // distance. From (0, 0) to (200, 0) on side 1, it is near (-80, 71) halfway
                // through and reaches (0, 100) at the end.
                Transform.Position = m_from + half * (-dir * 0.8f * MathF.Sin(MathF.PI * t) + cross * m_side * MathF.Sin(MathF.PI / 2 * t));
                return;
            }
            // The point where the swirl ends, (0, 100) in the same example, so the straight flight
            // continues without a jump. Change the swirl's formula and this has to change with it.
            var start = m_from + half * cross * m_side;
            var f = Math.Min(1f, (m_elapsed - SwirlSeconds) / m_duration);
            Transform.Position = Vector3.Lerp(start, m_to, Easing.Evaluate(m_ease, f));
            if (f < 1f) return;
            // The marker is marked idle and hidden before the callback runs, because the callback
            // puts it in the pool and it must be ready for another Explosion from then on.
            IsFlying = false;
            SceneObject.SetActive(false);
            m_end?.Invoke(this);
        }
    }

    /// <summary>
    /// The berserker gauge on the stage: it fills with the kills shown as flying markers, shows "{0}%" while
    /// filling, the seconds left while the mode plays (draining from full), a lock while the mode is not
    /// open here, and starts the mode when tapped with a full gauge.
    /// </summary>
    public sealed class InGameBerserkerModeDialog : IDialog
    {
        public const float ToDuration = 0.25f;

        /// <summary>The ease of a marker's flight to the gauge.</summary>
        public Ease ToEase = Ease.InCubic;

        public UiGauge? m_gauge, m_remainGauge, m_remainGlow;
        public Label? m_gaugeText, m_remainText;
        public Button? m_gaugeBtn;
        public SceneObject? m_activeGroup, m_lockImage, m_startFade, m_endFade, m_playEffect, m_markerRoot, m_goal;
        /// <summary>
        /// Markers that have landed and wait for reuse. One in flight is not in here, so it cannot
        /// be started twice; the pool grows to the largest number that were in the air together.
        /// </summary>
        public readonly Queue<UIBerserkerGaugeMoveElement> m_pool = new();
        private Action? m_start, m_end;
        /// <summary>
        /// The manager whose events were subscribed to, kept so that OnUnload takes the handlers
        /// off that same object.
        /// </summary>
        private BerserkerManager? m_subscribed;
        /// <summary>
        /// Seconds until the start or end words are hidden; zero or less means that none are
        /// showing.
        /// </summary>
        private float m_fadeLeft;

        public string GaugeText => m_gaugeText is { } l && l.SceneObject.ActiveSelf ? l.Text : "";

        public string RemainText => m_remainText is { } l && l.SceneObject.ActiveSelf ? l.Text : "";

        public float GaugeValue => m_gauge?.Value ?? 0;

        public bool IsLockShown => m_lockImage?.ActiveSelf ?? false;

        public bool IsPlayEffectShown => m_playEffect?.ActiveSelf ?? false;

        /// <summary>
        /// Draws the gauge and lock from the manager's present state before listening, because the
        /// messages only report later changes.
        /// </summary>
        protected override void OnLoad()
        {
            if (m_gauge is null) BuildView();
            var berserker = BerserkerManager.Instance;
            m_start = OnModeStart;
            m_end = OnModeEnd;
            berserker.StartBerserkerModeEvent += m_start;
            berserker.EndBerserkerModeEvent += m_end;
            m_subscribed = berserker;
            SetGauge(berserker.GaugeRatio());
            m_lockImage?.SetActive(!berserker.IsOpenBerserkerMode());
            Message.AddListener<VisibleBerserkerModeMsg>(VisibleBerserkerMode);
            Message.AddListener<VisibleBerserkerModeGaugeLockMsg>(VisibleGaugeLock);
            Message.AddListener<InCreaseBerserkerGaugeMsg>(InCreaseGauge);
            Message.AddListener<SetBerserkerModeRemainTimeMsg>(SetRemainTime);
        }

        protected override void OnUnload()
        {
            if (m_subscribed is not null && BerserkerManager.isAlive)
            {
                m_subscribed.StartBerserkerModeEvent -= m_start;
                m_subscribed.EndBerserkerModeEvent -= m_end;
            }
            m_subscribed = null;
            Message.RemoveListener<VisibleBerserkerModeMsg>(VisibleBerserkerMode);
            Message.RemoveListener<VisibleBerserkerModeGaugeLockMsg>(VisibleGaugeLock);
            Message.RemoveListener<InCreaseBerserkerGaugeMsg>(InCreaseGauge);
            Message.RemoveListener<SetBerserkerModeRemainTimeMsg>(SetRemainTime);
        }

        /// <summary>The gauge at a fill ratio: "{0:0}%", the active look when full.</summary>
        public void SetGauge(float ratio)
        {
            // Sets the filling look and undoes what SetRemainTime left: the percent replaces the
            // seconds and both time bars return to full. The text is rounded but the active look
            // tests the ratio itself, so 0.42 reads "42%" and the look comes on from exactly 1.
            m_gauge?.Set(ratio);
            m_gaugeText?.SceneObject.SetActive(true);
            m_gaugeText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:0}%", ratio * 100));
            m_remainText?.SceneObject.SetActive(false);
            m_remainGauge?.Set(1);
            m_remainGlow?.Set(1);
            m_activeGroup?.SetActive(ratio >= 1);
        }

        /// <summary>
        /// Switches the whole button, and with it the bars, texts and lock beneath it. Markers, the
        /// start and end words and the play effect hang on the view and are not touched.
        /// </summary>
        private void VisibleBerserkerMode(VisibleBerserkerModeMsg msg) => m_gaugeBtn?.SceneObject.SetActive(msg.Visible);

        /// <summary>
        /// The lock takes the opposite of the flag: true removes it and false puts it up.
        /// </summary>
        private void VisibleGaugeLock(VisibleBerserkerModeGaugeLockMsg msg) => m_lockImage?.SetActive(!msg.Visible);

        private void InCreaseGauge(InCreaseBerserkerGaugeMsg msg)
        {
            // The monster may be gone by the time the message is handled. The marker is then
            // skipped, but the gauge below is still updated.
            if (msg.DirectionTrans is { } source && source.IsAlive() && m_markerRoot is not null)
            {
                var marker = m_pool.Count > 0 ? m_pool.Dequeue() : CreateMarker();
                // The start is converted from the battle to the canvas, where the goal already
                // lies, so both ends share one space. The marker is only for show: the gauge takes
                // its new ratio in this same call and does not wait for the landing.
                marker.Explosion(WorldToInterface(source.Transform.Position), m_goal?.Transform.Position ?? Vector3.Zero, ToDuration, ToEase);
            }
            // Can only put the lock up; taking it off is left to the lock message or the next
            // load.
            if (!BerserkerManager.Instance.IsOpenBerserkerMode()) m_lockImage?.SetActive(true);
            SetGauge(msg.GaugeRatio);
        }

        /// <summary>A battle position as the interface canvas's position (through the battle camera).</summary>
        private static Vector3 WorldToInterface(Vector3 world) => GoodsDropDirectionManager.BattleWorldToCanvas(world);

        private UIBerserkerGaugeMoveElement CreateMarker()
        {
            var image = m_markerRoot!.Image("Marker", Palette.Berserk).Round(1f).Size(36, 36);
            image.RaycastTarget = false;
            var marker = image.SceneObject.AddComponent<UIBerserkerGaugeMoveElement>();
            // Passed to the marker once, at creation, and called at the end of each flight, which
            // is how it finds its way back to the queue.
            marker.Init(m => m_pool.Enqueue(m));
            return marker;
        }

        private void SetRemainTime(SetBerserkerModeRemainTimeMsg msg)
        {
            // The percent and the seconds share one rectangle, so one has to be hidden before the
            // other shows.
            m_gaugeText?.SceneObject.SetActive(false);
            m_remainText?.SceneObject.SetActive(true);
            m_remainText?.SetText((msg.TotalTime - msg.currentTime).ToString("0.0", CultureInfo.InvariantCulture));
            // The share of time left: 7.5 s into a total of 30 s gives 0.75 and the text "22.5". A
            // total of 0 gives an empty bar instead of a division by zero.
            var a = msg.TotalTime != 0 ? 1 - msg.currentTime / msg.TotalTime : 0;
            m_gauge?.Set(a);
            m_remainGauge?.Set(a);
            m_remainGlow?.Set(a);
            m_activeGroup?.SetActive(true);
        }

        private void OnModeStart()
        {
            Fade(m_startFade);
            // Stays on for the whole mode and goes off in OnModeEnd, while the words shown beside
            // it last only a second.
            m_playEffect?.SetActive(true);
        }

        private void OnModeEnd()
        {
            Fade(m_endFade);
            m_playEffect?.SetActive(false);
        }

        /// <summary>Shows a fade's object and plays its tween from the start; the object hides again after 1000 ms.</summary>
        private void Fade(SceneObject? fade)
        {
            // Both words stand in the same place, so a mode that ends soon after its start must
            // not leave the two on top of each other.
            m_startFade?.SetActive(false);
            m_endFade?.SetActive(false);
            fade?.SetActive(true);
            if (fade?.GetComponent<TweenAnimation>() is { } tween)
            {
                // The tween does not play by itself and may have run before, so it is taken back
                // to its beginning and started again for each use.
                tween.Rewind();
                tween.Restart();
            }
            m_fadeLeft = 1f;
        }

        protected override void Update()
        {
            base.Update();
            if (m_fadeLeft <= 0) return;
            // Counts unscaled time, like the tween, which ignores the time scale; the words fade
            // and disappear together even when the game is slowed or paused.
            m_fadeLeft -= Host.Time.UnscaledDeltaTime;
            if (m_fadeLeft > 0) return;
            m_startFade?.SetActive(false);
            m_endFade?.SetActive(false);
        }

        /// <summary>Starts the mode with a full gauge once it is open; says how to open it otherwise.</summary>
        public void OnClick_Gauge()
        {
            var berserker = BerserkerManager.Instance;
            // The fill is not tested here: a tap at any ratio reaches StartBerserkerMode once the
            // mode is open, so that call decides whether it starts.
            if (berserker.IsOpenBerserkerMode()) berserker.StartBerserkerMode();
            else GlobalContent.ShowGlobalNotice(UiText.Get("berserker/slotOpenCondition", "Level the berserker core to open berserker mode."));
        }

        /// <summary>Where the gauge stands: at the right edge under the stage strip, above the field's fighters.</summary>
        public static readonly RectF GaugeRect = new(922, 560, 150, 150);

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.InGameBerserkerModeDialog);
            // The button is the root of the gauge: bars, texts and lock are its children and are
            // hidden with it. Their images take no raycasts, so a tap on the icon or a text still
            // counts as one on the gauge.
            m_gaugeBtn = view.ScreenButton("BerserkerGauge", "", OnClick_Gauge, GaugeRect, Palette.Panel, 30);
            var root = m_gaugeBtn.SceneObject;
            if (root.Find("Label") is { } caption) caption.SetActive(false);
            m_activeGroup = root.Box("Active", new RectF(-6, -6, 162, 162), Palette.Berserk, 0.5f, 0.2f).SceneObject;
            m_activeGroup.GetComponent<Image>()!.RaycastTarget = false;
            var icon = root.Image("Icon", GameIcons.Get("berserker/gauge", () => PlaceholderArt.Icon("berserker/gauge", IconShape.Diamond, Palette.Berserk, "B", 96), tinted: true), Color.White)
                .At(new RectF(30, 8, 90, 90));
            icon.RaycastTarget = false;
            icon.PreserveAspect = true;
            m_gauge = root.GaugeAt("Gauge", new RectF(10, 104, 130, 16), Palette.BarBack, Palette.Berserk);
            m_remainGauge = root.GaugeAt("Remain", new RectF(10, 124, 130, 10), Palette.BarBack, Palette.PromoStar);
            // The glow over the time left: a wider, soft band of the same share behind the bar's fill.
            var glow = root.Image("RemainGlow", Palette.PromoStar.WithAlpha(0.35f)).Round(0.5f).At(new RectF(6, 120, 138, 18));
            glow.RaycastTarget = false;
            // The filled type lets the image show only part of itself, which the gauge uses for
            // the share. The band runs from 6 to 144, 4 units past the bar at either end.
            glow.Type = ImageType.Filled;
            m_remainGlow = new UiGauge(glow, glow);
            m_gaugeText = root.ScreenLabel("Percent", "", new RectF(0, 40, 150, 50), 30, Palette.Text, TextAnchor.MiddleCenter);
            m_gaugeText.RaycastTarget = false;
            m_remainText = root.ScreenLabel("Remain", "", new RectF(0, 40, 150, 50), 32, Palette.PromoStar, TextAnchor.MiddleCenter);
            m_remainText.RaycastTarget = false;
            // A grey veil over the gauge with the padlock on it while the mode is locked.
            m_lockImage = root.Box("Lock", new RectF(0, 0, 150, 150), Palette.Dimmed, 0.7f, 0.2f).SceneObject;
            // Taps pass through the veil on purpose: the button beneath then calls OnClick_Gauge,
            // which tells the player how to open the mode.
            m_lockImage.GetComponent<Image>()!.RaycastTarget = false;
            var lockSign = m_lockImage.Image("LockSign", GameIcons.Get("hud/lock", () => PlaceholderArt.Icon("hud/lock", IconShape.Square, Palette.Text, "", 64), tinted: true), Color.White).At(new RectF(40, 35, 70, 70));
            lockSign.PreserveAspect = true;
            lockSign.RaycastTarget = false;
            m_playEffect = view.Box("PlayEffect", new RectF(0, 0, 1080, 20), Palette.Berserk, 0.8f, 0f).SceneObject;
            m_playEffect.GetComponent<Image>()!.RaycastTarget = false;
            m_playEffect.SetActive(false);
            m_startFade = view.ScreenLabel("StartFade", UiText.Get("berserker/ui/start", "BERSERK!"), new RectF(0, 200, 1080, 140), 90, Palette.Berserk, TextAnchor.MiddleCenter).SceneObject;
            m_endFade = view.ScreenLabel("EndFade", UiText.Get("berserker/ui/end", "Calm returns"), new RectF(0, 200, 1080, 140), 60, Palette.TextDim, TextAnchor.MiddleCenter).SceneObject;
            // Each fade shows its words and fades them out over its second.
            foreach (var fade in new[] { m_startFade, m_endFade })
            {
                var tween = fade.AddComponent<TweenAnimation>();
                tween.Kind = TweenAnimationKind.Fade;
                tween.EndFloat = 0f;
                tween.Duration = 1f;
                tween.Ease = Ease.InQuad;
                tween.IgnoreTimeScale = true;
                // Must not play on its own: both words are built hidden, and Fade starts the tween
                // once it has shown one.
                tween.AutoPlay = false;
                fade.SetActive(false);
            }
            m_markerRoot = view.Panel("Markers").Stretch().SceneObject;
            // Markers fly to the gauge button itself. Its position is read at the start of each
            // flight, so moving the gauge needs no change here.
            m_goal = root;
        }
    }
}
