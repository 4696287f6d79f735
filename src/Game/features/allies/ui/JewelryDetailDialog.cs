/*
 * Keeps three views of the same jewels in step: the ally's slot row, the sorted list of owned
 * jewels and the detail pane. A view message stores the ally and slot, then OnEnter runs ShowAlly,
 * which redraws the slots and hands a jewel to SetJewelryDetail. That method sets the selection,
 * m_currentAllyJewelryInfo, on which the equip, enhance and reset clicks act. Clicks change data
 * through AllyJewelryManager, and the messages heard between OnLoad and OnUnload redraw cards,
 * slots and the storage count. After grades, levels or ownership change, FillList must run before
 * the selection is checked, because m_sorted is a copy.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The jewellery screen of one ally: its four jewel slots, every owned jewel (best grade, then level, then
    /// kind first) and the details of one selected jewel. From it the player equips and takes off jewels,
    /// combines or transcends one in the upgrade panel, combines in bulk, resets a transcended jewel and
    /// enlarges the storage. Opened by sending <see cref="SetJewelryDetailViewMsg"/> and entering the dialog.
    /// </summary>
    public sealed class AllyJewelryDetailDialog : IDialog
    {
        /// <summary>
        /// Used by BuildView alone, which makes slots 0 to 3. The other slot code goes by
        /// m_slotElements.Count, so the number of elements built decides which indices are drawn.
        /// </summary>
        public const int SlotCount = 4;

        public readonly List<Button> m_exitBtn = new();
        public PlayerV3AllyInfo? m_currentAllyV2Data;
        /// <summary>
        /// The slot the opener asked for, -1 until a view message arrives. ShowAlly reads it to
        /// pick the first jewel; tapping a slot on this screen does not change it.
        /// </summary>
        public int m_slotIndex = -1;
        /// <summary>
        /// The selected jewel, or null while the pane shows its empty look. It is compared by
        /// reference, so it must be the same object the manager holds, not an equal copy.
        /// </summary>
        public AllyJewelryInfo? m_currentAllyJewelryInfo;
        /// <summary>
        /// This message and the next are kept and sent again on each opening, so their fields must
        /// be set anew before every send.
        /// </summary>
        private readonly SetGradeSelectJewelryPopupMsg m_setGradeSelectJewelryPopupMsg = new();
        private readonly SetStorageExtensionPopupDialogMsg m_setStorageExtensionPopupDialogMsg = new();

        public Image? m_allyIcon, m_allyGradeBG, m_allyGradationBG;
        /// <summary>
        /// Position in this list is the slot index: BuildView adds the elements in order, and the
        /// equip messages index straight into it.
        /// </summary>
        public readonly List<UIAllyJewelrySlotElement> m_slotElements = new();
        /// <summary>
        /// Also tells OnLoad whether the view exists: null means BuildView has still to run.
        /// </summary>
        public InfinityScroll? m_jewelryElementInfinityScroll;
        /// <summary>
        /// A copy of the manager's list in the same order, as of the last FillList. Contains on it
        /// answers whether a jewel is still owned only if the list was refilled after the change.
        /// </summary>
        public readonly List<AllyJewelryInfo> m_sorted = new();
        public SceneObject? m_hasJewelGroup, m_noJewelGroup, m_wearerGroup;
        public Label? m_countText, m_name, m_gradeText, m_levelText, m_effectTitle, m_effectValue, m_equipText, m_enhanceText, m_resetText, m_resetPriceText;
        public Color m_countNormal = Palette.Text, m_countOver = Palette.Warning;
        public Button? m_storageBtn, m_equipBtn, m_enhanceBtn, m_resetBtn, m_bulkCombineBtn;
        public Image? m_icon, m_emptySlotImage, m_gradeBG, m_gradationBG, m_wearerPortrait;
        /// <summary>
        /// The third colour serves two states: the Unequip button of a jewel this ally wears, and
        /// the locked Equip button when the ally has no free slot.
        /// </summary>
        public Color m_equipDisable = Palette.Disabled, m_equipEnable = Palette.On, m_equipAlready = Palette.ButtonAlt;
        public Color m_equipTextDisable = Palette.TextDim, m_equipTextEnable = Palette.Text, m_equipTextAlready = Palette.Text;
        public Color m_enhanceEnable = Palette.On, m_enhanceDisable = Palette.Disabled, m_enhanceTextEnable = Palette.Text, m_enhanceTextDisable = Palette.TextDim;
        public Color m_resetEnable = Palette.Text, m_resetDisable = Palette.TextDim;
        public UIAllyJewerlyUpGradeElement? m_upGradeElement;
        public UIGuideInteractor? m_combineGuideElementInteractor;

        public string CountText => m_countText?.Text ?? "";
        public Color CountColor => m_countText?.Color ?? default;
        public string EquipTitle => m_equipText?.Text ?? "";
        public string EnhanceTitle => m_enhanceText?.Text ?? "";

        protected override void OnLoad()
        {
            // The view comes first: FillList stops short of drawing without the list, and
            // RefreshJewelryMaxStorage skips a missing label or button, so neither would show
            // anything if run earlier.
            if (m_jewelryElementInfinityScroll is null) BuildView();
            // Listening starts at load rather than at entry, so the view message can be sent
            // before the dialog is entered, and list changes are followed while it is closed.
            Message.AddListener<SetJewelryDetailViewMsg>(SetJewelryDetailView);
            Message.AddListener<AddAllyJewelryMsg>(OnAddJewelry);
            Message.AddListener<EquipAllyJewelryMsg>(OnEquip);
            Message.AddListener<UnEquipAllyJewelryMsg>(OnUnEquip);
            Message.AddListener<ResultCombineJewelryMsg>(OnCombine);
            Message.AddListener<ResultTranscendJewelryMsg>(OnTranscend);
            Message.AddListener<RefreshJewelryMaxStorageMsg>(OnStorage);
            FillList();
            RefreshJewelryMaxStorage();
        }

        protected override void OnUnload()
        {
            // Mirrors the registrations in OnLoad one for one. A listener added there needs its
            // removal here, or an unloaded dialog would go on receiving that message.
            Message.RemoveListener<SetJewelryDetailViewMsg>(SetJewelryDetailView);
            Message.RemoveListener<AddAllyJewelryMsg>(OnAddJewelry);
            Message.RemoveListener<EquipAllyJewelryMsg>(OnEquip);
            Message.RemoveListener<UnEquipAllyJewelryMsg>(OnUnEquip);
            Message.RemoveListener<ResultCombineJewelryMsg>(OnCombine);
            Message.RemoveListener<ResultTranscendJewelryMsg>(OnTranscend);
            Message.RemoveListener<RefreshJewelryMaxStorageMsg>(OnStorage);
        }

        public void OnClick_Close() => RequestDialogExit<AllyJewelryDetailDialog>();

        public override void BackKeyCall()
        {
            // Back closes one layer at a time: the upgrade panel if it is open, and the dialog
            // itself on the next press.
            if (m_upGradeElement is { isEnter: true } panel) panel.ElementExit();
            else OnClick_Close();
        }

        public void SetJewelryDetailView(SetJewelryDetailViewMsg msg)
        {
            m_currentAllyV2Data = msg.playerV3AllyInfo;
            m_slotIndex = msg.SlotIndex;
            if (m_allyIcon is not null) m_allyIcon.Sprite = JewelryLook.AllySprite(m_currentAllyV2Data);
            if (AllyV3Manager.Instance.GetAllyData(m_currentAllyV2Data) is { } row)
            {
                m_allyGradeBG?.SetColor(GlobalContent.GetV2GradeColor(row.Grade));
                m_allyGradationBG?.SetColor(GlobalContent.GetV2GradeGradationColor(row.Grade));
            }
            // While the dialog is closed only the stored values and the ally picture change;
            // OnEnter calls ShowAlly later. When it is already open there is no new OnEnter, so
            // the redraw has to happen here.
            if (isEnter) ShowAlly();
        }

        protected override void OnEnter()
        {
            // Bulk combining needs the grade selection dialog, so the button is hidden when the UI
            // manager does not have it.
            m_bulkCombineBtn?.Show(HasDialog(GradeSelectDialog));
            ShowAlly();
            if (GuidePointer.Current == V2Enum_EventType.JewelryCompose) GuidePointer.Focus(m_combineGuideElementInteractor);
        }

        protected override void OnExit()
        {
            // The panel is an element of this dialog with its own entered state, so it is left
            // explicitly; otherwise isEnter would still be true at the next opening and Back would
            // go to the panel first.
            if (m_upGradeElement is { isEnter: true } panel) panel.ElementExit();
            // The ally popup closed on the way here: the jewel guide goes back to the ally's card on the list.
            if (GuideInteractorManager.isAlive && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.JewelryCompose
                && ReferenceEquals(GuideInteractorManager.Instance.m_currentFocusGuideInteractor, m_combineGuideElementInteractor))
                GuideInteractorManager.Instance.SetGuideStep(3);
        }

        /// <summary>The ally's slots, and the jewel to show: the asked slot's, else the first unworn one, else the first worn by another ally.</summary>
        private void ShowAlly()
        {
            var jewels = AllyJewelryManager.Instance;
            // Gives null when the asked slot is empty, which is what starts the search below.
            var asked = jewels.GetCurrentSlotJewelry(m_currentAllyV2Data, m_slotIndex);
            RedrawSlots();
            if (asked is null)
            {
                // m_sorted runs best first, so each search yields the best match. If the shown
                // ally wears every owned jewel, or none is owned, both find nothing and
                // SetJewelryDetail gets null and shows the empty look.
                asked = m_sorted.FirstOrDefault(j => jewels.GetEquipPlayerAllyInfo(j) is null)
                    ?? m_sorted.FirstOrDefault(j => jewels.GetEquipPlayerAllyInfo(j) is { } wearer && !ReferenceEquals(wearer, m_currentAllyV2Data));
            }
            SetJewelryDetail(asked);
        }

        private void RedrawSlots()
        {
            var jewels = AllyJewelryManager.Instance;
            // Reads every slot from the manager again instead of patching one, which suits changes
            // that can touch several slots. The false leaves out the remove mark, since here a tap
            // on the slot itself takes the jewel off.
            for (var i = 0; i < m_slotElements.Count; i++) m_slotElements[i].SetJewelryData(jewels.GetCurrentSlotJewelry(m_currentAllyV2Data, i), false);
        }

        // ----- list -----

        /// <summary>
        /// Sorts the owned jewels themselves (grade, then level, higher first; then kind, lower first), so the saved
        /// list and every first-jewel choice follow the order shown, and draws a card for each.
        /// </summary>
        public void FillList()
        {
            var jewels = AllyJewelryManager.Instance;
            var owned = jewels.GetAllyJewelryInfos();
            // A jewel without a data row counts as grade 0 and kind 0 instead of failing.
            // List.Sort is not stable, so jewels equal in grade, level and kind may change places
            // between two fills.
            owned.Sort((x, y) =>
            {
                var rx = jewels.GetAllyJewelryData(x);
                var ry = jewels.GetAllyJewelryData(y);
                // The operands are swapped to put higher grades first: with x at 2 and y at 4,
                // 4.CompareTo(2) is positive and x goes after y. Level does the same; kind keeps
                // the plain order, so lower values lead.
                var c = ((int)(ry?.JewelryGrade ?? 0)).CompareTo((int)(rx?.JewelryGrade ?? 0));
                if (c == 0) c = y.Level.CompareTo(x.Level);
                if (c == 0) c = ((int)(rx?.JewelryType ?? 0)).CompareTo((int)(ry?.JewelryType ?? 0));
                return c;
            });
            // The same list object is emptied and refilled; it holds references to the manager's
            // jewels, so reference checks against them keep working.
            m_sorted.Clear();
            m_sorted.AddRange(owned);
            if (m_jewelryElementInfinityScroll is not { } list) return;
            // Marks are cleared together with the data, so the selected jewel's focus has to be
            // put back at the end of the method.
            list.ReleaseAllFocus();
            list.EnableAll();
            list.Clear();
            list.InsertData(m_sorted);
            // Restores the focus released above. A selected jewel that is no longer owned gets no
            // focus, but the selection itself stays as it is; AfterUpgrade and the reset callback
            // clear it.
            if (m_currentAllyJewelryInfo is not null && m_sorted.Contains(m_currentAllyJewelryInfo)) list.SetFocus(m_currentAllyJewelryInfo);
        }

        /// <summary>The card drawing a jewel of the list while it is in view.</summary>
        public UIAllyJewelryElement? CardOf(AllyJewelryInfo? jewel) => jewel is null ? null : m_jewelryElementInfinityScroll?.GetCard(jewel) as UIAllyJewelryElement;

        private void RedrawCard(AllyJewelryInfo? jewel)
        {
            // Redraws one card in place. That is enough for equipping and taking off, because who
            // wears a jewel is not part of the sort order.
            if (jewel is not null) m_jewelryElementInfinityScroll?.RefreshData(jewel);
        }

        public void OnClick_ListJewel(AllyJewelryInfo jewel) => SetJewelryDetail(jewel);

        // ----- messages -----

        private void OnAddJewelry(AddAllyJewelryMsg msg)
        {
            // A new jewel can belong anywhere in the order, so the whole list is refilled rather
            // than extended. The count text depends on the number owned and follows.
            FillList();
            RefreshJewelryMaxStorage();
        }

        /// <summary>
        /// Equip messages can concern an ally other than the one shown, or none. The ally is
        /// matched by reference and the slot must lie in 0 to Count - 1, which makes the indexing
        /// in the two handlers valid.
        /// </summary>
        private bool IsShownSlot(PlayerV3AllyInfo? ally, int slot) =>
            ally is not null && ReferenceEquals(ally, m_currentAllyV2Data) && slot >= 0 && slot < m_slotElements.Count;

        private void OnEquip(EquipAllyJewelryMsg msg)
        {
            // The card is redrawn whichever ally is concerned, since it carries the wearer's
            // portrait. The detail pane is not touched here; the click handlers refresh it after
            // the manager call returns.
            RedrawCard(msg.AllyJewelryInfo);
            if (IsShownSlot(msg.playerV3AllyInfo, msg.SlotIndex)) m_slotElements[msg.SlotIndex].SetJewelryData(msg.AllyJewelryInfo, false);
        }

        private void OnUnEquip(UnEquipAllyJewelryMsg msg)
        {
            RedrawCard(msg.AllyJewelryInfo);
            // The message names the jewel that left, so the slot is drawn with null rather than
            // with msg.AllyJewelryInfo.
            if (IsShownSlot(msg.playerV3AllyInfo, msg.SlotIndex)) m_slotElements[msg.SlotIndex].SetJewelryData(null, false);
        }

        private void OnCombine(ResultCombineJewelryMsg msg) => AfterUpgrade(msg.UpGradeJewerly);

        private void OnTranscend(ResultTranscendJewelryMsg msg) => AfterUpgrade(msg.UpGradeJewerly);

        private void AfterUpgrade(AllyJewelryInfo? upgraded)
        {
            // Must come first: MoveTo needs the upgraded jewel in the list at its new place, and
            // the Contains test below needs a fresh m_sorted.
            FillList();
            // An upgraded jewel may be sitting in a slot of the shown ally, whose grade and level
            // texts would otherwise stay old.
            RedrawSlots();
            if (upgraded is not null)
            {
                m_jewelryElementInfinityScroll?.MoveTo(upgraded, ScrollAlign.Center);
                // The object is the same but its grade, level or stat may have changed, so the
                // pane is filled again. When another jewel was selected, the pane keeps showing
                // that one.
                if (ReferenceEquals(upgraded, m_currentAllyJewelryInfo)) SetJewelryDetail(upgraded);
            }
            // Covers a selected jewel that was used up by the upgrade: it is gone from the
            // refilled list, so the pane must not go on offering actions for it.
            if (m_currentAllyJewelryInfo is not null && !m_sorted.Contains(m_currentAllyJewelryInfo)) SetJewelryDetail(null);
            RefreshJewelryMaxStorage();
        }

        private void OnStorage(RefreshJewelryMaxStorageMsg msg) => RefreshJewelryMaxStorage();

        /// <summary>"owned/capacity", in the over-limit colour once the storage is full; the storage button while more can be bought.</summary>
        public void RefreshJewelryMaxStorage()
        {
            var jewels = AllyJewelryManager.Instance;
            if (m_countText is not null)
            {
                m_countText.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", jewels.GetJewelryCurrentCount(), jewels.GetJewelryMaxStorage()));
                // The colour comes from the manager's own test for room, not from comparing the
                // two printed numbers, so it agrees with what the manager allows.
                m_countText.SetColor(jewels.PossibleAddJewelry() ? m_countNormal : m_countOver);
            }
            // The button stays visible but locked once no further slots can be bought.
            if (m_storageBtn is not null) m_storageBtn.Interactable = jewels.PossibleAddJewelrySlot();
        }

        // ----- details -----

        public void SetJewelryDetail(AllyJewelryInfo? jewel)
        {
            // The old focus goes before the selection changes, as the release needs the old
            // reference. Selecting the same jewel again works too: its focus is released here and
            // set once more at the end.
            if (m_currentAllyJewelryInfo is not null) m_jewelryElementInfinityScroll?.ReleaseFocus(m_currentAllyJewelryInfo);
            var jewels = AllyJewelryManager.Instance;
            var row = jewels.GetAllyJewelryData(jewel);
            // A jewel without a data row is treated like no jewel, since name, picture and grade
            // colours come from the row.
            if (jewel is null || row is null)
            {
                // With the selection null, OnClick_Equip, OnClick_Enhance and OnClick_Reset return
                // at once, so the empty pane has nothing to act on.
                m_currentAllyJewelryInfo = null;
                m_hasJewelGroup?.Show(false);
                m_noJewelGroup?.Show(true);
                m_name?.Show(false);
                m_icon?.Show(false);
                m_wearerGroup?.Show(false);
                // Black is also the colour BuildView starts with, so the empty look is the same
                // before and after a selection.
                m_gradeBG?.SetColor(Color.Black);
                m_gradationBG?.SetColor(Color.Black);
                m_gradeText?.Show(false);
                m_emptySlotImage?.Show(true);
                m_levelText?.SetText("");
                m_effectTitle?.SetText("");
                m_effectValue?.SetText("");
                SetButton(m_equipBtn, m_equipText, false, m_equipDisable, m_equipTextDisable, UiText.Get("common/ui/equip", "Equip"));
                SetButton(m_enhanceBtn, m_enhanceText, false, m_enhanceDisable, m_enhanceTextDisable, UiText.Get("common/ui/surpass", "Transcend"));
                m_resetBtn?.Show(false);
                return;
            }
            m_hasJewelGroup?.Show(true);
            m_noJewelGroup?.Show(false);
            m_emptySlotImage?.Show(false);
            if (m_icon is not null)
            {
                m_icon.Sprite = JewelryLook.JewelSprite(row);
                m_icon.Show(true);
            }
            if (m_name is not null)
            {
                m_name.SetText(JewelryLook.JewelName(row));
                m_name.Show(true);
            }
            m_gradeBG?.SetColor(GlobalContent.GetV2GradeColor(row.JewelryGrade));
            m_gradationBG?.SetColor(GlobalContent.GetV2GradeGradationColor(row.JewelryGrade));
            if (m_gradeText is not null)
            {
                // The grade's name in its colour, shaded by its gradient when its colour record has one.
                UIGlobalGoodsRewardIconElement.ApplyGradeText(m_gradeText, row.JewelryGrade);
                m_gradeText.Show(true);
            }
            m_effectTitle?.SetText(JewelryLook.StatName(jewel.EquipEffectType));
            m_effectValue?.SetText(JewelryLook.StatValue(jewel));
            if (m_levelText is not null)
            {
                // Level 0 shows no text at all rather than "+0". The label is also emptied, so it
                // holds no old level while hidden.
                m_levelText.Show(jewel.Level >= 1);
                m_levelText.SetText(jewel.Level >= 1 ? JewelryLook.Level(jewel) : "");
            }
            if (m_resetBtn is not null)
            {
                // There is nothing to reset at level 0, so the button appears from level 1 on.
                m_resetBtn.Show(jewel.Level > 0);
                // Holding exactly the cost is enough. The cost is one constant, the same at any
                // level, and a player who is short still sees the price, dimmed, on a locked
                // button.
                var affordable = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyJewelrySurpassReset) >= Define.JewelSurpassResetCost;
                m_resetBtn.Interactable = affordable;
                m_resetText?.SetColor(affordable ? m_resetEnable : m_resetDisable);
                m_resetPriceText?.SetText(Define.JewelSurpassResetCost.ToString(CultureInfo.InvariantCulture));
                m_resetPriceText?.SetColor(affordable ? m_resetEnable : m_resetDisable);
            }
            var wearer = jewels.GetEquipPlayerAllyInfo(jewel);
            m_wearerGroup?.Show(wearer is not null);
            if (wearer is not null && m_wearerPortrait is not null) m_wearerPortrait.Sprite = JewelryLook.AllySprite(wearer);

            // Three cases in order: worn by the shown ally gives Unequip; otherwise a free slot
            // gives Equip, even if another ally wears the jewel, because the click asks first; no
            // free slot, reported as -1, gives a locked Equip.
            if (wearer is not null && ReferenceEquals(wearer, m_currentAllyV2Data))
                SetButton(m_equipBtn, m_equipText, true, m_equipAlready, m_equipTextAlready, UiText.Get("common/ui/unEquip", "Unequip"));
            else if (jewels.GetNoneSlotIndex(m_currentAllyV2Data) != -1)
                SetButton(m_equipBtn, m_equipText, true, m_equipEnable, m_equipTextEnable, UiText.Get("common/ui/equip", "Equip"));
            else
                SetButton(m_equipBtn, m_equipText, false, m_equipAlready, m_equipTextAlready, UiText.Get("common/ui/equip", "Equip"));

            var ready = jewels.ReadyUpGradeJewelry(jewel);
            // The title depends on the kind of upgrade and the lock on readiness, separately, so a
            // locked button still says which upgrade the jewel would take. OnClick_Enhance uses
            // the same test to choose the panel type.
            var title = jewels.IsPossibleTranscendJewelry(jewel) ? UiText.Get("common/ui/surpass", "Transcend") : UiText.Get("common/ui/compose", "Combine");
            SetButton(m_enhanceBtn, m_enhanceText, ready, ready ? m_enhanceEnable : m_enhanceDisable, ready ? m_enhanceTextEnable : m_enhanceTextDisable, title);

            m_currentAllyJewelryInfo = jewel;
            m_jewelryElementInfinityScroll?.SetFocus(jewel);
        }

        private static void SetButton(Button? button, Label? label, bool interactable, Color color, Color textColor, string text)
        {
            // Without a button its label is left alone as well. A button without a label or target
            // graphic is still locked or unlocked.
            if (button is null) return;
            button.Interactable = interactable;
            button.TargetGraphic?.SetColor(color);
            label?.SetText(text);
            label?.SetColor(textColor);
        }

        // ----- controls -----

        /// <summary>A filled slot of the shown ally takes its jewel off; an empty one does nothing.</summary>
        public void OnClick_Slot(V2Enum_Goods goods, int index)
        {
            var jewels = AllyJewelryManager.Instance;
            if (jewels.GetCurrentSlotJewelry(m_currentAllyV2Data, index) is not { } jewel) return;
            // The jewel stays selected after it is taken off; the pane is refilled because its
            // wearer portrait and equip button have changed. For any other jewel the pane is left
            // alone, and slot and card are redrawn by OnUnEquip.
            if (jewels.DoUnEquipJewelry(jewel) && ReferenceEquals(jewel, m_currentAllyJewelryInfo)) SetJewelryDetail(jewel);
        }

        /// <summary>Takes the jewel off the shown ally, or puts it into its lowest free slot (asking first when another ally wears it).</summary>
        public void OnClick_Equip()
        {
            var jewels = AllyJewelryManager.Instance;
            var jewel = m_currentAllyJewelryInfo;
            if (jewel is null || m_currentAllyV2Data is not { } ally) return;
            // The wearer is looked up again at the click, not remembered from when the pane was
            // drawn.
            var wearer = jewels.GetEquipPlayerAllyInfo(jewel);
            if (wearer is not null && ReferenceEquals(wearer, ally))
            {
                jewels.DoUnEquipJewelry(jewel);
                SetJewelryDetail(jewel);
                return;
            }
            var slot = jewels.GetNoneSlotIndex(ally);
            // -1 means no free slot. The click ends before the question about another wearer,
            // which could not be carried out.
            if (slot == -1) return;
            if (wearer is not null)
            {
                var local = LocalStringManager.Instance;
                var name = local.GetLocalString(AllyV3Manager.Instance.GetAllyInfoNameLocalKey(wearer.Id));
                string content;
                try
                {
                    // The text comes from the localisation table, and a template with broken
                    // braces or a placeholder beyond {0} makes Format throw. The popup then shows
                    // the raw template, so the player can still answer.
                    content = string.Format(CultureInfo.InvariantCulture, UiText.Get("common/popUp/msg/jewelry", "{0} wears this jewel. Move it?"), name);
                }
                catch (FormatException)
                {
                    content = UiText.Get("common/popUp/msg/jewelry", "{0} wears this jewel. Move it?");
                }
                GlobalContent.ShowPopup_OkCancel(UiText.Get("common/popUp/title", "Notice"), content, () =>
                {
                    // The jewel, ally and slot are checked again: the screen may have changed while the popup was open.
                    if (!ReferenceEquals(m_currentAllyJewelryInfo, jewel) || jewels.GetCurrentSlotJewelry(ally, slot) is not null) return;
                    jewels.DoEquipJewelry(ally, slot, jewel);
                    SetJewelryDetail(jewel);
                });
                // The equipping is done in the popup's callback, so the click must stop here;
                // going on would move the jewel before the player agreed.
                return;
            }
            jewels.DoEquipJewelry(ally, slot, jewel);
            SetJewelryDetail(jewel);
        }

        /// <summary>Opens the upgrade panel: transcend for a jewel of the transcend grade, combine otherwise, with the other jewels of its grade as materials.</summary>
        public void OnClick_Enhance()
        {
            var jewel = m_currentAllyJewelryInfo;
            if (jewel is null || m_upGradeElement is null) return;
            var jewels = AllyJewelryManager.Instance;
            // A null result counts as no materials. The jewel itself is filtered out by reference
            // so it cannot be offered as its own material, and ToList gives the panel a list
            // separate from the manager's.
            var materials = (jewels.GetEqualsGradeJewelry(jewel) ?? new List<AllyJewelryInfo>()).Where(j => !ReferenceEquals(j, jewel)).ToList();
            var type = jewels.IsPossibleTranscendJewelry(jewel) ? V2Enum_JewelryUpGradeType.Transcend : V2Enum_JewelryUpGradeType.Combine;
            // The panel gets its type, jewel and materials before it is entered, so it has them
            // when it opens.
            m_upGradeElement.SetUpGradePopup(type, jewel, materials);
            m_upGradeElement.ElementEnter();
        }

        private const string GradeSelectDialog = "InGameGradeSelect_JewelryDialog";
        private const string StorageDialog = "AllyStorageExtensionPopupDialog";

        /// <summary>
        /// isAlive is checked before Instance is used, so asking while there is no UI manager
        /// simply gives false.
        /// </summary>
        private static bool HasDialog(string name) => UIManager.isAlive && UIManager.Instance.Get(name) is not null;

        public void OnClick_BulkCombine()
        {
            if (!HasDialog(GradeSelectDialog)) return;
            // The callback travels in the message, and the message goes out before the dialog is
            // entered, so the popup already knows where to report the choice.
            m_setGradeSelectJewelryPopupMsg.SelectedCallBack = OnBulkCombineSelected;
            Message.Send(m_setGradeSelectJewelryPopupMsg);
            RequestDialogEnter(GradeSelectDialog);
        }

        private void OnBulkCombineSelected(List<AllyJewelryInfo> chosen) => AllyJewelryManager.Instance.AllCombineJewelry(chosen);

        public void OnClick_Reset()
        {
            var jewel = m_currentAllyJewelryInfo;
            if (jewel is null) return;
            // The callback keeps the jewel the question was about, so OK resets that one even if
            // the selection has changed meanwhile.
            GlobalContent.ShowPopup_OkCancel(UiText.Get("jewel/surpassReset/title", "Reset Transcend"), UiText.Get("jewel/surpassReset/desc", "Reset this jewel's transcends?"), () =>
            {
                AllyJewelryManager.Instance.DoSurpassResetJewelry(jewel);
                // The reset can change the level, which is a sort key, so the list is refilled
                // before Contains is asked. The jewel is then selected again with its new values,
                // or the pane is emptied if it is gone.
                FillList();
                RedrawSlots();
                SetJewelryDetail(m_sorted.Contains(jewel) ? jewel : null);
            });
        }

        /// <summary>The storage popup with its step count; without it, the one-step offer of the jewellery manager.</summary>
        public void OnClick_Storage()
        {
            if (!HasDialog(StorageDialog))
            {
                AllyJewelryManager.Instance.DoAddJewelryMaxStorage();
                return;
            }
            m_setStorageExtensionPopupDialogMsg.contentDetailList = ContentDetailList.AllyJewelry;
            Message.Send(m_setStorageExtensionPopupDialogMsg);
            RequestDialogEnter(StorageDialog);
        }

        // ----- the view -----

        private void BuildView()
        {
            // Runs once, from OnLoad, and fills the fields the rest of the class reads. Rectangles
            // are x, y, width and height inside the 920 wide body.
            var view = DialogKit.Prepare(this, (int)UISibling.AllyJewelryDetailDialog);
            view.Blocker();
            var panel = view.TitledPanel(UiText.Get("ally/jewelry/title", "Ally Jewels"), OnClick_Close, 1000, 1760);
            if (panel.Close is { } close) m_exitBtn.Add(close);
            var body = panel.Body.SceneObject;

            // The ally and its four slots.
            m_allyGradeBG = body.Box("AllyGrade", new RectF(0, 0, 170, 170), Palette.NoGrade);
            // Covers the lower part of the grade box: it starts at 110 and is 60 high, ending at
            // 170 with the box.
            m_allyGradationBG = body.Box("AllyGradation", new RectF(0, 110, 170, 60), Palette.NoGrade);
            m_allyIcon = body.Image("AllyIcon", (Sprite?)null, Palette.Text).At(new RectF(15, 15, 140, 140));
            m_allyIcon.RaycastTarget = false;
            m_allyIcon.PreserveAspect = true;
            for (var i = 0; i < SlotCount; i++)
            {
                var slot = UIAllyJewelrySlotElement.Build(body, 160, "Slot" + i);
                // Slots start at 200, 380, 560 and 740. The last one ends at 900, inside the 920
                // body, so a fifth at 920 would fall outside it.
                slot.At(new RectF(200 + i * 180, 5, 160, 160));
                // Init has no goods kind yet and so sets no empty picture; SetSlotInfo on the next
                // line supplies kind and index and loads it.
                slot.Init(OnClick_Slot);
                slot.SetSlotInfo(V2Enum_Goods.AllyJewelry, i);
                m_slotElements.Add(slot);
            }

            // The shown jewel.
            var detail = body.Panel("Detail").At(new RectF(0, 190, 920, 420));
            var d = detail.SceneObject;
            d.Box("DetailBack", new RectF(0, 0, 920, 420), Palette.Panel);
            m_gradeBG = d.Box("Grade", new RectF(20, 20, 200, 200), Color.Black);
            m_gradationBG = d.Box("Gradation", new RectF(20, 150, 200, 70), Color.Black);
            m_icon = d.Image("Icon", (Sprite?)null, Palette.Text).At(new RectF(50, 50, 140, 140));
            m_icon.RaycastTarget = false;
            m_icon.PreserveAspect = true;
            m_emptySlotImage = d.Box("Empty", new RectF(70, 70, 100, 100), Palette.TextDim, 0.4f, 0.5f);
            m_gradeText = d.ScreenLabel("GradeText", "", new RectF(28, 24, 100, 40), 30, Palette.Text);
            m_levelText = d.ScreenLabel("Level", "", new RectF(120, 24, 92, 40), 30, Palette.Text, TextAnchor.MiddleRight);
            var worn = d.Image("Wearer", Palette.PanelLight).Round(0.5f).At(new RectF(160, 160, 56, 56));
            worn.RaycastTarget = false;
            m_wearerGroup = worn.SceneObject;
            m_wearerPortrait = worn.SceneObject.Image("Portrait", (Sprite?)null, Palette.Text).Stretch(3);
            m_wearerPortrait.RaycastTarget = false;
            // The name and both effect labels are children of this group, so hiding the group
            // hides them in one step. Picture, grade, level and buttons sit outside it and are
            // switched separately.
            m_hasJewelGroup = d.Panel("HasJewel").Stretch().SceneObject;
            m_name = m_hasJewelGroup.ScreenLabel("Name", "", new RectF(250, 20, 640, 60), 42, Palette.Text);
            m_effectTitle = m_hasJewelGroup.ScreenLabel("EffectTitle", "", new RectF(250, 100, 400, 50), 34, Palette.TextDim);
            m_effectValue = m_hasJewelGroup.ScreenLabel("EffectValue", "", new RectF(650, 100, 240, 50), 34, Palette.Text, TextAnchor.MiddleRight);
            m_noJewelGroup = d.Panel("NoJewel").Stretch().SceneObject;
            m_noJewelGroup.ScreenLabel("NoJewelText", UiText.Get("ally/jewelry/none", "No jewel to show"), new RectF(250, 60, 640, 60), 36, Palette.TextDim);
            m_equipBtn = d.ScreenButton("EquipBtn", UiText.Get("common/ui/equip", "Equip"), OnClick_Equip, new RectF(20, 250, 280, 100), m_equipEnable, 38);
            // The caption is found by its child name "Label". If that child were missing the field
            // would be null, and SetButton would still colour and lock the button.
            m_equipText = m_equipBtn.SceneObject.Find("Label")?.GetComponent<Label>();
            m_enhanceBtn = d.ScreenButton("EnhanceBtn", UiText.Get("common/ui/compose", "Combine"), OnClick_Enhance, new RectF(320, 250, 280, 100), m_enhanceEnable, 38);
            m_enhanceText = m_enhanceBtn.SceneObject.Find("Label")?.GetComponent<Label>();
            // This button needs two lines, caption and price, so its built-in label is switched
            // off and two labels of its own are added, coloured together by whether the cost can
            // be paid.
            m_resetBtn = d.ScreenButton("ResetBtn", " ", OnClick_Reset, new RectF(620, 250, 280, 100), Palette.ButtonAlt, 30);
            if (m_resetBtn.SceneObject.Find("Label") is { } resetCaption) resetCaption.SetActive(false);
            m_resetText = m_resetBtn.SceneObject.ScreenLabel("ResetText", UiText.Get("ally/jewelry/reset", "Reset"), new RectF(10, 8, 260, 46), 32, m_resetEnable, TextAnchor.MiddleCenter);
            m_resetPriceText = m_resetBtn.SceneObject.ScreenLabel("ResetPrice", "", new RectF(10, 52, 260, 40), 28, m_resetEnable, TextAnchor.MiddleCenter);

            // The owned jewels.
            m_countText = body.ScreenLabel("Count", "", new RectF(0, 630, 300, 70), 36, m_countNormal);
            m_storageBtn = body.ScreenButton("StorageBtn", UiText.Get("common/ui/storageEnlarge", "Expand Storage"), OnClick_Storage, new RectF(320, 630, 290, 70), Palette.ButtonAlt, 30);
            m_bulkCombineBtn = body.ScreenButton("BulkCombineBtn", UiText.Get("ally/jewelry/bulkCombine", "Combine All"), OnClick_BulkCombine, new RectF(630, 630, 290, 70), Palette.Button, 30);
            // The factory builds cards that the list reuses for different jewels. The 170 given to
            // BuildCard sets the proportions of the card's parts; the card itself is stretched
            // over its cell.
            m_jewelryElementInfinityScroll = InfinityScroll.Create(body, "List", new RectF(0, 720, 920, 880), 170, 5, 12, (row, scroll) => UIAllyJewelryElement.BuildCard(row, scroll, 170));
            // List entries arrive as plain objects, so the type is tested before the jewel is
            // selected.
            m_jewelryElementInfinityScroll.SelectCallBack = entry =>
            {
                if (entry is AllyJewelryInfo jewel) OnClick_ListJewel(jewel);
            };

            m_upGradeElement = UIAllyJewerlyUpGradeElement.Build(view);
            // The jewel guide ends on the combine button.
            m_combineGuideElementInteractor = GuidePointer.Place(m_enhanceBtn, V2Enum_EventType.JewelryCompose, 5, GuideInteratorActionType.End, 180f, view);
        }
    }
}
