/*
 * Puts the battle skill slots and the running skill stat adds on screen, and changes them as
 * messages arrive. Each dialog builds its view once on load, listens while it is loaded and stops
 * listening on unload. A new set of slots makes SkillSlotDialog throw away its slot views and
 * build fresh ones, while taps go the other way, straight to CharacterSkillSlotManager.
 * DynamicBuffProgressDialog keeps one UIDynamicBuffProgressElement per skill index between that
 * skill's refresh and end messages, then holds it in a queue for reuse.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The bar of battle skill slots over the main screen, with the auto-skill button: each slot shows its
    /// skill and cool-down, a tap passes to the battle slots (the next cast in manual mode, the skill screen
    /// for an empty slot on the stage).
    /// </summary>
    public sealed class SkillSlotDialog : IDialog
    {
        public const float SlotSize = 110f;

        /// <summary>
        /// Objects shown in auto mode; m_menualContent holds those shown in manual mode.
        /// SetAutoSkillMode switches the two lists in opposite directions, so an object belongs in
        /// one list only.
        /// </summary>
        public readonly List<SceneObject> m_autoContent = new();
        public readonly List<SceneObject> m_menualContent = new();
        public Button? m_autoControl_AutoBtn;
        public SceneObject? m_skillSlotRoot;
        /// <summary>
        /// The slot views now on the bar, keyed by the number that keys the slot dictionary given
        /// to Bind.
        /// </summary>
        public readonly Dictionary<int, UISkillSlotElement> m_uICreatedSkillSlot_Dic = new();
        public bool m_playAutoSkillDirection = true;

        protected override void OnLoad()
        {
            // The view is built only once, so a second load reuses it instead of stacking another
            // bar on top.
            if (m_skillSlotRoot is null) BuildView();
            m_playAutoSkillDirection = Define.AwakeAutoMode;
            m_autoControl_AutoBtn?.OnClick.AddListener(OnClick_AutoTrigger);
            Message.AddListener<InitializeV2SkillSlotMsg>(InitializeV2SkillSlot);
            Message.AddListener<SetAutoSkillModeMsg>(SetAutoSkillMode);
            // Slots built before the bar loaded are bound now.
            if (CharacterSkillSlotManager.isAlive && CharacterSkillSlotManager.Instance.SlotDatas.Count > 0)
                Bind(CharacterSkillSlotManager.Instance.SlotDatas);
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<InitializeV2SkillSlotMsg>(InitializeV2SkillSlot);
            Message.RemoveListener<SetAutoSkillModeMsg>(SetAutoSkillMode);
        }

        /// <summary>The bar stays while playing: the back key does not close it.</summary>
        public override void BackKeyCall() { }

        public void OnClick_SlotBtn(int slotid) => CharacterSkillSlotManager.Instance.SetNextMenualSkill(slotid);

        /// <summary>
        /// Passes the tap on and leaves the button's look alone; the labels switch when a
        /// SetAutoSkillModeMsg arrives.
        /// </summary>
        public void OnClick_AutoTrigger() => CharacterSkillSlotManager.Instance.OnClick_AutoTrigger();

        public void InitializeV2SkillSlot(InitializeV2SkillSlotMsg msg) => Bind(msg.SkillSlot);

        /// <summary>
        /// Rebuilds the whole bar from the given slots. Both the message and a late OnLoad come
        /// through here, so it must work with or without earlier views.
        /// </summary>
        private void Bind(IReadOnlyDictionary<int, V2SkillSlotData> slots)
        {
            if (m_skillSlotRoot is null) return;
            // A view may already be destroyed, so only live ones are destroyed here; the
            // dictionary is cleared afterwards so that no dead view stays in it.
            foreach (var view in m_uICreatedSkillSlot_Dic.Values)
                if (view.IsAlive()) SceneObject.Destroy(view.SceneObject);
            m_uICreatedSkillSlot_Dic.Clear();
            foreach (var (number, slot) in slots)
            {
                if (m_uICreatedSkillSlot_Dic.ContainsKey(number)) continue;
                var view = UISkillSlotElement.Build(m_skillSlotRoot, SlotSize, "Slot" + number.ToString(CultureInfo.InvariantCulture));
                // The view joins the slot's own element list, which ties it to that slot's data
                // beyond this dialog.
                slot.SlotElements.Add(view);
                view.Init(OnClick_SlotBtn);
                // A new view knows nothing yet, so the slot's current id, state and skill are
                // copied in before it is shown.
                view.SetSlotID(slot.SlotID);
                view.SetState(slot.CurrSlotState);
                view.SetSkill(slot.SkillData);
                view.SceneObject.SetActive(true);
                m_uICreatedSkillSlot_Dic[number] = view;
            }
            m_skillSlotRoot.SetActive(true);
        }

        public void SetAutoSkillMode(SetAutoSkillModeMsg msg)
        {
            m_playAutoSkillDirection = msg.AutoSkillMode;
            foreach (var obj in m_autoContent) obj.SetActive(msg.AutoSkillMode);
            foreach (var obj in m_menualContent) obj.SetActive(!msg.AutoSkillMode);
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.SkillSlotDialog);
            // Above the chat strip, the quest panel and the menu bar, right of the side buttons.
            var bar = view.Panel("SkillBar").At(new RectF(190, 1316, 850, 116));
            // Room for six slots and the five gaps between them: 6 * 110 + 5 * 10 = 710. In the
            // 850 wide bar that leaves 140, enough for the 110 wide auto button at the right end.
            // A seventh slot would need new numbers here.
            var row = bar.SceneObject.Panel("Slots").At(Anchor.Left, 0, 0).Size(6 * SlotSize + 5 * 10, SlotSize);
            row.SceneObject.AddComponent<HorizontalLayoutGroup>().Spacing = 10;
            m_skillSlotRoot = row.SceneObject;
            // The row stays hidden until Bind has filled it.
            m_skillSlotRoot.SetActive(false);
            var auto = bar.SceneObject.Button("Auto", "", null, Palette.MenuButton).At(Anchor.Right, 0, 0).Size(110, 110);
            m_autoControl_AutoBtn = auto;
            var on = auto.SceneObject.Image("On", Palette.On).Round(0.25f).Stretch();
            // The overlays and their texts cover the button, so they let taps through to it.
            on.RaycastTarget = false;
            on.SceneObject.Label("Text", UiText.Get("skill/ui/auto", "AUTO"), 30, Palette.Text).Stretch().RaycastTarget = false;
            m_autoContent.Add(on.SceneObject);
            var off = auto.SceneObject.Image("Off", Palette.Off).Round(0.25f).Stretch();
            off.RaycastTarget = false;
            off.SceneObject.Label("Text", UiText.Get("skill/ui/manual", "MANUAL"), 26, Palette.Text).Stretch().RaycastTarget = false;
            m_menualContent.Add(off.SceneObject);
            // The button starts out showing the auto look, until a mode message says otherwise.
            off.SceneObject.SetActive(false);
        }
    }

    /// <summary>One running skill stat add: the skill's icon, the seconds left with a fill gauge, or the stack count.</summary>
    public sealed class UIDynamicBuffProgressElement : Component
    {
        /// <summary>
        /// Build fills these four fields just after adding the component, so they are nullable and
        /// the methods below check each one.
        /// </summary>
        public Image? m_icon;
        public Label? m_bufftime;
        public Image? m_buffApplyGauge;
        public Label? m_buffstack;

        public static UIDynamicBuffProgressElement Build(SceneObject parent)
        {
            var frame = parent.Image("Buff", Palette.Frame).Round(0.2f).Size(84, 84);
            var element = frame.SceneObject.AddComponent<UIDynamicBuffProgressElement>();
            element.m_icon = frame.SceneObject.Image("Icon", (Sprite?)null, Palette.Text).Stretch(8);
            element.m_icon.RaycastTarget = false;
            var gauge = frame.SceneObject.Image("Gauge", Palette.Bar.WithAlpha(0.65f)).Stretch(4);
            // FillAmount only has a visible effect on a filled image, here along the vertical.
            gauge.Type = ImageType.Filled;
            gauge.FillMethod = FillMethod.Vertical;
            gauge.RaycastTarget = false;
            element.m_buffApplyGauge = gauge;
            element.m_bufftime = frame.SceneObject.Label("Time", "", 30, Palette.Text).Stretch();
            element.m_bufftime.RaycastTarget = false;
            element.m_buffstack = frame.SceneObject.Label("Stack", "", 24, Palette.PromoStar, TextAnchor.LowerRight).Stretch(4);
            element.m_buffstack.RaycastTarget = false;
            return element;
        }

        /// <summary>
        /// Sets every part on each call, so a part whose value is -1 is hidden even if an earlier
        /// call showed it.
        /// </summary>
        public void SetBuffProgressElement(Sprite? icon, float remainTime, float applyTime, int stack)
        {
            if (m_icon is not null) m_icon.Sprite = icon;
            // Passive and stacking adds send -1 as their length. The test also keeps the gauge
            // division below away from zero.
            var timed = applyTime > 0;
            if (m_bufftime is not null)
            {
                m_bufftime.SceneObject.SetActive(timed);
                // The cast drops the fraction: 4.9 seconds left reads 4, and the last second reads
                // 0.
                if (timed) m_bufftime.Text = ((int)remainTime).ToString(CultureInfo.InvariantCulture);
            }
            if (m_buffApplyGauge is not null)
            {
                m_buffApplyGauge.SceneObject.SetActive(timed);
                // The gauge grows as time runs out: 4 of 10 seconds left gives 1 - 0.4 = 0.6.
                if (timed) m_buffApplyGauge.FillAmount = 1 - remainTime / applyTime;
            }
            if (m_buffstack is not null)
            {
                m_buffstack.SceneObject.SetActive(stack >= 1);
                if (stack >= 1) m_buffstack.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", stack);
            }
        }

        /// <summary>
        /// A hidden label keeps its last text, so these three properties check that the part is
        /// shown before reading it.
        /// </summary>
        public string TimeText => m_bufftime is { } t && t.SceneObject.ActiveSelf ? t.Text : "";

        public string StackText => m_buffstack is { } t && t.SceneObject.ActiveSelf ? t.Text : "";

        public float? GaugeFill => m_buffApplyGauge is { } g && g.SceneObject.ActiveSelf ? g.FillAmount : null;
    }

    /// <summary>The row of icons of the running skill stat adds, one per skill, in the order they began.</summary>
    public sealed class DynamicBuffProgressDialog : IDialog
    {
        public SceneObject? m_elementRoot;
        /// <summary>
        /// Hidden elements waiting for reuse; an element is either here or in the dictionary below,
        /// not in both.
        /// </summary>
        public readonly Queue<UIDynamicBuffProgressElement> m_uIBuffProgressElements = new();
        /// <summary>
        /// Keyed by skill index, so several stat-add rows of one skill share an icon and the latest
        /// message decides what it shows.
        /// </summary>
        public readonly Dictionary<int, UIDynamicBuffProgressElement> m_showUIBuffProgressElement_Dic = new();

        protected override void OnLoad()
        {
            if (m_elementRoot is null) BuildView();
            Message.AddListener<RefreshDynamicBuffProgressMsg>(RefreshDynamicBuffProgress);
            Message.AddListener<EndDynamicBuffProgressMsg>(EndDynamicBuffProgress);
        }

        protected override void OnUnload()
        {
            Message.RemoveListener<RefreshDynamicBuffProgressMsg>(RefreshDynamicBuffProgress);
            Message.RemoveListener<EndDynamicBuffProgressMsg>(EndDynamicBuffProgress);
        }

        public override void BackKeyCall() { }

        /// <summary>
        /// The sender fills one message object again and again, so take the values out here and do
        /// not keep msg.
        /// </summary>
        public void RefreshDynamicBuffProgress(RefreshDynamicBuffProgressMsg msg)
        {
            if (m_elementRoot is null) return;
            if (!m_showUIBuffProgressElement_Dic.TryGetValue(msg.Index, out var element))
            {
                element = m_uIBuffProgressElements.Count > 0 ? m_uIBuffProgressElements.Dequeue() : UIDynamicBuffProgressElement.Build(m_elementRoot);
                // A reused element still has its old place among the children; moving it last
                // keeps the icons in starting order.
                element.SceneObject.SetSiblingIndex(m_elementRoot.Children.Count - 1);
                element.SceneObject.SetActive(true);
                m_showUIBuffProgressElement_Dic[msg.Index] = element;
            }
            element.SetBuffProgressElement(msg.Icon, msg.RamainTime, msg.ApplyTime, msg.BuffStack);
        }

        public void EndDynamicBuffProgress(EndDynamicBuffProgressMsg msg)
        {
            // End messages for a skill without an icon are normal: CheckSkill sends one on every
            // call while a timed add is expired. Removing first also keeps an element from
            // entering the queue twice.
            if (!m_showUIBuffProgressElement_Dic.Remove(msg.Index, out var element)) return;
            element.SceneObject.SetActive(false);
            m_uIBuffProgressElements.Enqueue(element);
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.DynamicBuffProgressDialog);
            // A row of its own just above the skill bar, so the icons never cover the slots.
            var row = view.Panel("Buffs").At(new RectF(190, 1222, 850, 84));
            var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            // Each icon is 84 wide, so nine fit in the row: 9 * 84 + 8 * 8 = 820 of 850.
            layout.Spacing = 8;
            m_elementRoot = row.SceneObject;
        }
    }
}
