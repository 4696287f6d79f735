/*
 * Builds and drives one square slot that can show an ally. Build creates the widgets, wires the
 * two buttons and leaves the slot empty and locked. After that two calls shape the look and share
 * the ally view group: SetAlly fills and shows it, while SetState switches the add and lock marks
 * and hides the group for a locked or add slot. SetCoolTime and EndCoolTime work on widgets inside
 * that group, so their output is visible only while it is active. Taps run through the stored
 * callbacks, which receive the slot id. Init should come before SetAlly, which reads the take-out
 * callback.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The view of one formation slot: the ally's portrait and level, the add mark of an open slot, the lock of
    /// a locked one, the respawn countdown and the ready look, and the button that takes the ally out. The
    /// formation keeps the widgets it was given up to date; other screens (arena deck, dispatch) use it too.
    /// </summary>
    public sealed class UIAllySlotElement : Component
    {
        /// <summary>
        /// Read only while SetAlly runs, so a change shows at the next SetAlly call. When false,
        /// the level label is hidden and its text is left as it was.
        /// </summary>
        public bool m_setAllyDetailInfo = true;
        public Label? m_allyLv;
        public SceneObject? m_allyViewGroup;
        public Image? m_allyIcon;
        public SceneObject? m_allyEquipedParticle;
        public SceneObject? m_allySlotState_Add;
        public SceneObject? m_allySlotState_Lock;
        public Image? m_allyRemainCoolTimeFilled;
        public Label? m_allyRemainCoolTimeText;
        public SceneObject? m_allyAlReadyGroup;
        public Button? m_slotBtn;
        public SceneObject? m_unLockParticle;
        public Button? unEquipBtn;
        public Action<int>? m_callBack;
        public Action<int>? m_unEquipCallBack;
        /// <summary>
        /// Handed unchanged to both callbacks; until SetSlotID is called they receive -1.
        /// </summary>
        public int m_slotID = -1;
        public CharacterSlotState m_mySlotState = CharacterSlotState.None;
        /// <summary>
        /// Written only by SetAlly. SetState can hide the ally view without clearing this, so a
        /// value here does not prove that the portrait is visible.
        /// </summary>
        private PlayerV3AllyInfo? m_shownAlly;

        /// <summary>The ally the slot shows, or none.</summary>
        public PlayerV3AllyInfo? ShownAlly => m_shownAlly;

        /// <summary>Builds a slot widget of the given side length under a parent, locked and empty.</summary>
        public static UIAllySlotElement Build(SceneObject parent, float size, string name = "AllySlot")
        {
            var frame = parent.Image(name, Palette.Frame).Round(0.2f).Size(size, size);
            var obj = frame.SceneObject;
            var element = obj.AddComponent<UIAllySlotElement>();
            element.m_slotBtn = obj.AddComponent<Button>();
            // The listener is the element's own method, not the callback, so Init can set or
            // replace the handler later without touching the button.
            element.m_slotBtn.OnClick.AddListener(element.OnClick_Slot);
            var add = obj.Label("Add", "+", size * 0.5f, Palette.TextDim).Stretch();
            // This mark and the images and labels below lie over the frame, so they are not
            // raycast targets and leave taps to the buttons.
            add.RaycastTarget = false;
            element.m_allySlotState_Add = add.SceneObject;
            // Parent of the portrait, glow, countdown, ready look, level and take-out button, so
            // one SetActive hides them all. The add mark, lock and unlock glow sit outside it and
            // are switched on their own.
            var view = obj.Panel("AllyView").Stretch();
            element.m_allyViewGroup = view.SceneObject;
            var back = view.SceneObject.Image("Back", Palette.PanelLight).Round(0.2f).Stretch(4);
            back.RaycastTarget = false;
            element.m_allyIcon = view.SceneObject.Image("Icon", (Sprite?)null, Palette.Text).Stretch(10);
            element.m_allyIcon.RaycastTarget = false;
            element.m_allyIcon.PreserveAspect = true;
            var glow = view.SceneObject.Image("Equiped", Palette.Accent.WithAlpha(0.35f)).Round(0.2f).Stretch();
            glow.RaycastTarget = false;
            element.m_allyEquipedParticle = glow.SceneObject;
            var fill = view.SceneObject.Image("CoolTime", Palette.Bar.WithAlpha(0.7f)).Stretch(4);
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Radial360;
            fill.FillAmount = 0;
            fill.RaycastTarget = false;
            element.m_allyRemainCoolTimeFilled = fill;
            element.m_allyRemainCoolTimeText = view.SceneObject.Label("CoolTimeText", "", size * 0.26f, Palette.Text).Stretch();
            element.m_allyRemainCoolTimeText.RaycastTarget = false;
            var ready = view.SceneObject.Image("Ready", Palette.Choice.WithAlpha(0.4f)).Round(0.2f).Stretch(2);
            ready.RaycastTarget = false;
            element.m_allyAlReadyGroup = ready.SceneObject;
            element.m_allyLv = view.SceneObject.Label("Level", "", size * 0.17f, Palette.Text).At(Anchor.Bottom, 0, 4).Size(size, size * 0.22f);
            element.m_allyLv.RaycastTarget = false;
            element.unEquipBtn = view.SceneObject.Button("UnEquip", "-", element.OnClick_UnEquip, Palette.Warning, size * 0.22f)
                .At(Anchor.TopRight, -6, -6).Size(size * 0.3f, size * 0.3f);
            var locked = obj.Image("Lock", IconManager.Instance.GetIconSprite("hud/lock"), Palette.TextDim).Stretch(size * 0.25f);
            locked.RaycastTarget = false;
            element.m_allySlotState_Lock = locked.SceneObject;
            var unlock = obj.Image("Unlock", Palette.Accent.WithAlpha(0.5f)).Round(0.2f).Stretch();
            unlock.RaycastTarget = false;
            element.m_unLockParticle = unlock.SceneObject;
            element.m_unLockParticle.SetActive(false);
            // These two calls come after the widgets are assigned because both methods silently
            // skip a null widget.
            element.SetAlly(null);
            element.SetState(CharacterSlotState.LockSlot);
            return element;
        }

        /// <summary>Binds the slot button and the take-out button; either handler may be none.</summary>
        public void Init(Action<int>? action, Action<int>? unEquipCallBack)
        {
            // Only stores the handlers. The take-out button's visibility is decided in SetAlly, so
            // a slot already showing an ally needs another SetAlly to follow a change here.
            m_callBack = action;
            m_unEquipCallBack = unEquipCallBack;
        }

        /// <summary>The equip guide's target on the ally list screen's slot (step 3, on to the formation screen).</summary>
        public UIGuideInteractor? SetEquipAllyGuideBtn(SceneObject? focusParent = null) =>
            GuidePointer.Place(m_slotBtn, V2Enum_EventType.AllyEquip, 3, GuideInteratorActionType.Next, 180f, focusParent);

        /// <summary>The equip guide's last target, on the formation screen's free slot (step 5, the guide's end).</summary>
        public UIGuideInteractor? SetEquipAllyGuideBtn_FormationSlot(SceneObject? focusParent = null) =>
            GuidePointer.Place(m_slotBtn, V2Enum_EventType.AllyEquip, 5, GuideInteratorActionType.End, 180f, focusParent);

        public void SetSlotID(int id) => m_slotID = id;

        public int GetSlotID() => m_slotID;

        public CharacterSlotState GetSlotState() => m_mySlotState;

        public void OnClick_Slot() => m_callBack?.Invoke(m_slotID);

        public void OnClick_UnEquip() => m_unEquipCallBack?.Invoke(m_slotID);

        /// <summary>Shows an owned ally (its portrait, level and take-out button), or nothing for none or an ally without a chart row.</summary>
        public void SetAlly(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            // Everything is reset before the check below, so the early return leaves an empty slot
            // and a new ally does not inherit the previous one's countdown or ready look.
            m_shownAlly = null;
            m_allyViewGroup?.SetActive(false);
            if (m_allyRemainCoolTimeFilled is not null) m_allyRemainCoolTimeFilled.FillAmount = 0;
            if (m_allyRemainCoolTimeText is not null) m_allyRemainCoolTimeText.Text = "";
            m_allyAlReadyGroup?.SetActive(false);
            unEquipBtn?.SceneObject.SetActive(false);
            var allies = AllyV3Manager.Instance;
            if (playerV3AllyInfo is null || allies.GetAllyData(playerV3AllyInfo) is null) return;
            m_shownAlly = playerV3AllyInfo;
            m_allyViewGroup?.SetActive(true);
            if (m_allyLv is not null)
            {
                m_allyLv.SceneObject.SetActive(m_setAllyDetailInfo);
                if (m_setAllyDetailInfo) m_allyLv.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", playerV3AllyInfo.Level);
            }
            if (m_allyIcon is not null) m_allyIcon.Sprite = JewelryLook.AllySprite(playerV3AllyInfo);
            if (m_allyEquipedParticle is not null)
            {
                // Switching off first makes the object activate anew even if it was already on;
                // SetActive(true) alone would then change nothing.
                m_allyEquipedParticle.SetActive(false);
                m_allyEquipedParticle.SetActive(true);
            }
            // A slot offers its take-out button only where a screen handles it.
            unEquipBtn?.SceneObject.SetActive(m_unEquipCallBack is not null);
        }

        /// <summary>
        /// OpenSlot does not turn the ally view back on. After LockSlot or AddSlot has hidden it,
        /// SetAlly must run again to show the ally. A state without a case, such as None, is only
        /// recorded.
        /// </summary>
        public void SetState(CharacterSlotState state)
        {
            var before = m_mySlotState;
            switch (state)
            {
                case CharacterSlotState.LockSlot:
                    m_allySlotState_Add?.SetActive(false);
                    m_allySlotState_Lock?.SetActive(true);
                    HideAllyLook();
                    break;
                case CharacterSlotState.AddSlot:
                    m_allySlotState_Add?.SetActive(true);
                    m_allySlotState_Lock?.SetActive(false);
                    HideAllyLook();
                    break;
                case CharacterSlotState.OpenSlot:
                    m_allySlotState_Add?.SetActive(true);
                    m_allySlotState_Lock?.SetActive(false);
                    m_allyAlReadyGroup?.SetActive(false);
                    // The unlock glow plays only on the step from AddSlot to OpenSlot. Going from
                    // LockSlot straight to OpenSlot, or setting OpenSlot twice, does not start it.
                    if (before == CharacterSlotState.AddSlot && m_unLockParticle is not null)
                    {
                        m_unLockParticle.SetActive(false);
                        m_unLockParticle.SetActive(true);
                    }
                    break;
            }
            m_mySlotState = state;
        }

        /// <summary>
        /// The countdown and ready objects are switched off themselves, not just through their
        /// parent, so they stay hidden when SetAlly shows the view again.
        /// </summary>
        private void HideAllyLook()
        {
            m_allyViewGroup?.SetActive(false);
            m_allyRemainCoolTimeFilled?.SceneObject.SetActive(false);
            m_allyRemainCoolTimeText?.SceneObject.SetActive(false);
            m_allyAlReadyGroup?.SetActive(false);
        }

        /// <summary>The countdown: seconds left with one decimal, and the pie of the time still to wait.</summary>
        public void SetCoolTime(float currtime, float totaltime)
        {
            if (m_allyRemainCoolTimeText is not null)
            {
                m_allyRemainCoolTimeText.SceneObject.SetActive(true);
                // currtime is the time already elapsed: with 3 of 10 seconds gone the text is "
                // 7.0" and the pie below is filled to 0.7.
                m_allyRemainCoolTimeText.Text = (totaltime - currtime).ToString(" 0.0", CultureInfo.InvariantCulture);
            }
            // Guards the division. With a total of zero the text is still written, but the pie
            // keeps its last state.
            if (totaltime > 0 && m_allyRemainCoolTimeFilled is not null)
            {
                m_allyRemainCoolTimeFilled.SceneObject.SetActive(true);
                m_allyRemainCoolTimeFilled.FillAmount = 1 - currtime / totaltime;
            }
            m_allyAlReadyGroup?.SetActive(false);
        }

        /// <summary>
        /// Swaps the countdown for the ready look, the reverse of SetCoolTime. It does not check
        /// that a countdown ran, and SetAlly clears the ready look, so call this after SetAlly.
        /// </summary>
        public void EndCoolTime()
        {
            if (m_allyRemainCoolTimeText is not null)
            {
                m_allyRemainCoolTimeText.Text = "";
                m_allyRemainCoolTimeText.SceneObject.SetActive(false);
            }
            if (m_allyRemainCoolTimeFilled is not null)
            {
                m_allyRemainCoolTimeFilled.FillAmount = 0;
                m_allyRemainCoolTimeFilled.SceneObject.SetActive(false);
            }
            m_allyAlReadyGroup?.SetActive(true);
        }
    }
}
