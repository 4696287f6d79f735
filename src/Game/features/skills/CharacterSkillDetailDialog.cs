/*
 * Shows one skill in a dialog and lets the player equip, unequip, level up or combine it. A
 * SetSkillDetailViewMsg hands over a chart row, and SetSkillDetail redraws the view from that row
 * and from what the skill and slot managers report about it. The row is then kept in
 * m_currentDetailSkillData, which the two button handlers read: they act through the managers and
 * call SetSkillDetail again to show the result. OnLoad has to build the view before it hooks up
 * the buttons, and OnUnload takes back the message and language subscriptions.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// One skill in full: picture, grade, level, copies, description, cool-down and owned effect, with the
    /// buttons that put it into a free battle slot or take it out, and level it up or combine it.
    /// </summary>
    public sealed class CharacterSkillDetailDialog : IDialog
    {
        public readonly List<Button> m_exitBtn = new();
        /// <summary>
        /// These view parts are null until BuildView has run, so the drawing code checks them for
        /// null before use. OnLoad takes m_name as the sign that the view exists.
        /// </summary>
        public Label? m_triggerText, m_name, m_level, m_amountText, m_rarity, m_desc, m_coolTime, m_ownEffectTitle, m_ownEffectValue, m_kindText;
        public Image? m_icon, m_gradeBG, m_skillAmountFilled, m_triggerBG, m_elementTypeImage;
        /// <summary>
        /// Width of the copies bar when full. BuildView gives the track the same width, so a full
        /// bar covers it exactly; set another value before the view is built or the two no longer
        /// match.
        /// </summary>
        public float m_skillAmountFilledMaxWidth = 560f;
        public Button? m_equipBtn, m_enhanceBtn;
        public Label? m_equipText, m_enhanceText;
        public SceneObject? m_canLevelUpIcon;

        /// <summary>The button texts' colours: on a button that can be used, and on a disabled one.</summary>
        public Color m_textEnable = Palette.Text, m_textDisable = Palette.TextDim;
        /// <summary>
        /// The row on show, null until SetSkillDetail has run with a row. Until then both buttons
        /// and a language change do nothing.
        /// </summary>
        public CharacterSkillData? m_currentDetailSkillData;
        /// <summary>
        /// Keeps the delegate that was subscribed, so that OnUnload removes the same one. It stays
        /// null when the language manager was not alive on load, and then there is nothing to
        /// remove.
        /// </summary>
        private Action? m_refreshLocal;

        protected override void OnLoad()
        {
            // The view has to come first: BuildView creates both buttons and clears their
            // listeners, so handlers added earlier would be lost. A view that already exists is
            // kept.
            if (m_name is null) BuildView();
            m_equipBtn?.OnClick.AddListener(OnClick_Equip);
            m_enhanceBtn?.OnClick.AddListener(OnClick_Enhance);
            if (LocalStringManager.isAlive)
            {
                m_refreshLocal = RefreshLocalString;
                LocalStringManager.Instance.RefreshLocalString += m_refreshLocal;
            }
            // Listening lasts from load to unload rather than from enter to exit, so a row can be
            // filled in while the dialog is not on screen.
            Message.AddListener<SetSkillDetailViewMsg>(SetSkillDetailView);
        }

        protected override void OnUnload()
        {
            // Both conditions are needed: the subscription was made on load, and the manager is
            // still there to be unsubscribed from.
            if (m_refreshLocal is not null && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= m_refreshLocal;
            Message.RemoveListener<SetSkillDetailViewMsg>(SetSkillDetailView);
        }

        public override void BackKeyCall() => RequestDialogExit<CharacterSkillDetailDialog>();

        /// <summary>
        /// Leaving while the skill-equip guide runs sets it to step 4, the pointer on the list
        /// entry, because step 5 points at the equip button inside this dialog.
        /// </summary>
        protected override void OnExit()
        {
            if (GuideInteractorManager.isAlive && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.SkillEquip)
                GuideInteractorManager.Instance.SetGuideStep(4);
        }

        public void SetSkillDetailView(SetSkillDetailViewMsg msg) => SetSkillDetail(msg.characterSkillData);

        /// <summary>
        /// Writes the description and cool-down again in the new language for the row on show. It
        /// reads no counts or levels and leaves the buttons alone.
        /// </summary>
        private void RefreshLocalString()
        {
            if (m_currentDetailSkillData is { } row) WriteTexts(row);
        }

        private void WriteTexts(CharacterSkillData row)
        {
            m_desc?.SetText(CharacterSkillManager.Instance.GetSkillDesc(row));
            // A passive skill reads "No cooldown" whatever its CoolTime holds. For the others the
            // format keeps at most one decimal: with the default text, 2.5 gives "Cooldown 2.5 s"
            // and 3 gives "Cooldown 3 s".
            m_coolTime?.SetText(row.TriggerType == V2Enum_TriggerType.Passive
                ? UiText.Get("common/ui/coolTimeNone", "No cooldown")
                : string.Format(StringExtensions.AppCulture, UiText.Get("common/ui/coolTime", "Cooldown {0:0.#} s"), row.CoolTime));
        }

        /// <summary>
        /// Redraws the whole dialog for a row. It is reached from the message and again after a
        /// button has changed something, so it reads level, copies and slots afresh. A null row
        /// leaves the former skill on show.
        /// </summary>
        public void SetSkillDetail(CharacterSkillData? row)
        {
            if (row is null) return;
            var skills = CharacterSkillManager.Instance;
            var slots = CharacterSkillSlotManager.Instance;
            // This is null for a skill the player does not own, which below means zero copies and
            // two disabled buttons.
            var info = skills.GetPlayerSkillInfo(row);
            if (m_icon is not null) m_icon.Sprite = skills.GetSkillIconSprite(row);
            if (m_gradeBG is not null) m_gradeBG.Color = GlobalContent.GetV2GradeColor(row.Grade);
            m_name?.SetText(UiText.Get(row.NameLocalStringKey, ""));
            if (m_rarity is not null)
            {
                // The grade's name in its colour, shaded by its gradient when its colour record has one.
                m_rarity.Text = PlayerUiText.GradeName(row.Grade);
                m_rarity.Color = GlobalContent.GetV2GradeTextColor(row.Grade);
                var gradeColors = GlobalContent.GetV2GradeColorData(row.Grade);
                m_rarity.UseGradient = gradeColors?.UseGradeTextGradation == true;
                if (gradeColors is { UseGradeTextGradation: true })
                {
                    m_rarity.GradientTop = gradeColors.GradeTextColorGradient.Top;
                    m_rarity.GradientBottom = gradeColors.GradeTextColorGradient.Bottom;
                }
            }
            if (m_elementTypeImage is not null)
            {
                // None and Max stand for no element and are not looked up. A missing sprite also
                // ends up as null, which hides the mark in the lines below.
                var element = row.ElementType is V2Enum_ElementType.None or V2Enum_ElementType.Max ? null : GlobalContent.GetElementTypeSprite(row.ElementType);
                m_elementTypeImage.Sprite = element;
                m_elementTypeImage.SceneObject.SetActive(element is not null);
            }
            WriteTexts(row);
            // Passive is tested first, so a passive skill with IsJustBuff set still reads
            // "Passive"; "Buff" is left for the other trigger types.
            m_kindText?.SetText(row.TriggerType == V2Enum_TriggerType.Passive ? UiText.Get("skill/ui/filterPassive", "Passive")
                : row.IsJustBuff ? UiText.Get("skill/ui/filterBuff", "Buff") : UiText.Get("skill/ui/filterActive", "Active"));
            // Without a stat record for the owned effect, both its name and its value are blanked,
            // so nothing remains from the skill shown before.
            var stat = StatContainer.GetStatData(row.OwnEffectType);
            m_ownEffectTitle?.SetText(stat is null ? "" : UiText.Get(stat.NameLocalStringKey, ""));
            m_ownEffectValue?.SetText(stat is null ? "" : Util.GetAddStatPrintValue(skills.GetSkillOwnEffectValue(row), stat));
            if (m_triggerText is not null)
            {
                var trigger = GlobalContent.GetV2SkillTriggerColorData(row.TriggerType);
                // Any trigger type other than Active gets the letter "P".
                m_triggerText.Text = row.TriggerType == V2Enum_TriggerType.Active ? "A" : "P";
                m_triggerText.Color = trigger?.TextColor ?? Palette.Text;
                if (m_triggerBG is not null) m_triggerBG.Color = trigger?.BGColor ?? Palette.Panel;
            }
            m_level?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", skills.GetSkillLevel(row)));
            var count = info?.Count ?? 0;
            var max = skills.IsMaxLevel(row);
            // The target of the copies bar: at the highest level copies go toward a combine, below
            // it toward the next level.
            var needed = max ? Define.CombineGoodsAmount : skills.GetNeedEnhanceSkillCount(row);
            // A target below 1 cannot be drawn as a share and would divide by zero further down,
            // so the bar is hidden and the bare count is written.
            if (needed < 1)
            {
                m_skillAmountFilled?.SceneObject.SetActive(false);
                m_amountText?.SetText(count.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                if (m_skillAmountFilled is not null)
                {
                    m_skillAmountFilled.SceneObject.SetActive(true);
                    // The width is the share of copies times the full width, cut off at 1: 3 of 5
                    // copies give 0.6 * 560 = 336, and 8 of 5 give 560. Count becomes a float
                    // before the division, so the share keeps its fraction.
                    m_skillAmountFilled.Rect.SizeDelta = new Vector2(Math.Min((float)count / needed, 1f) * m_skillAmountFilledMaxWidth, m_skillAmountFilled.Rect.SizeDelta.Y);
                    m_skillAmountFilled.Color = count >= needed ? Palette.On : Palette.Accent;
                }
                m_amountText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, needed));
            }

            if (info is null)
            {
                SetButton(m_equipBtn, m_equipText, false, Palette.Disabled, m_textDisable, UiText.Get("common/ui/equip", "Equip"));
                SetButton(m_enhanceBtn, m_enhanceText, false, Palette.Disabled, m_textDisable, UiText.Get("common/ui/levelUp", "Level Up"));
                m_canLevelUpIcon?.SetActive(false);
            }
            else
            {
                // Being equipped is asked first, so a skill in a slot can be taken out even when
                // no slot is free. GetReadySlotID answers -1 when there is none.
                if (slots.IsEquipState(row)) SetButton(m_equipBtn, m_equipText, true, Palette.Warning, m_textEnable, UiText.Get("common/ui/unEquip", "Unequip"));
                else if (slots.GetReadySlotID() != -1) SetButton(m_equipBtn, m_equipText, true, Palette.On, m_textEnable, UiText.Get("common/ui/equip", "Equip"));
                // No free slot: it looks disabled but still takes the press, which tells the player so.
                else SetButton(m_equipBtn, m_equipText, true, Palette.Disabled, m_textDisable, UiText.Get("common/ui/equip", "Equip"));
                // At the highest level the button combines instead of levelling up, so the
                // readiness check has to change along with the caption.
                var ready = max ? skills.CheckIsAlreadyCombine(row) : skills.CheckIsAlreadyEnhance(row);
                SetButton(m_enhanceBtn, m_enhanceText, ready, ready ? Palette.On : Palette.Disabled, ready ? m_textEnable : m_textDisable,
                    max ? UiText.Get("common/ui/compose", "Combine") : UiText.Get("common/ui/levelUp", "Level Up"));
                // The arrow stands for a level up, so it stays hidden at the highest level even
                // when a combine is ready.
                m_canLevelUpIcon?.SetActive(!max && ready);
            }
            // From here on the button handlers and RefreshLocalString work on this row.
            m_currentDetailSkillData = row;
        }

        /// <summary>A button's state: pressable or not, its colour, and its text in the matching text colour.</summary>
        private static void SetButton(Button? button, Label? label, bool pressable, Color color, Color textColor, string text)
        {
            // Without the button its label is left untouched as well.
            if (button is null) return;
            button.Interactable = pressable;
            if (button.TargetGraphic is { } graphic) graphic.Color = color;
            label?.SetText(text);
            label?.SetColor(textColor);
        }

        /// <summary>
        /// Works as a toggle: an equipped skill is taken out, another goes into the slot
        /// GetReadySlotID names. With no free slot it shows a notice and returns without a redraw,
        /// since nothing has changed.
        /// </summary>
        public void OnClick_Equip()
        {
            if (m_currentDetailSkillData is not { } row) return;
            var slots = CharacterSkillSlotManager.Instance;
            if (slots.IsEquipState(row))
            {
                slots.UnEquipSkill(row, false);
            }
            else
            {
                var slot = slots.GetReadySlotID();
                if (slot == -1)
                {
                    GlobalContent.ShowGlobalNotice(UiText.Get("common/ui/noEmptySlot", "There is no empty slot."));
                    return;
                }
                slots.EquipSkill(slot, row);
            }
            // The slots have changed, so the redraw switches the button between "Equip" and
            // "Unequip".
            SetSkillDetail(row);
        }

        /// <summary>
        /// The manager decides between levelling up and combining. The view is redrawn when it
        /// reports success; on false it stays as it is.
        /// </summary>
        public void OnClick_Enhance()
        {
            if (m_currentDetailSkillData is { } row && CharacterSkillManager.Instance.DoSkillEnhanceOrCombine(row)) SetSkillDetail(row);
        }

        private void BuildView()
        {
            var view = DialogKit.Prepare(this, (int)UISibling.CharacterSkillDetailDialog);
            view.Blocker(0.6f, BackKeyCall);
            var panel = view.ScreenPanel("Panel", new RectF(90, 420, 900, 1080), Palette.PanelLight);
            // The panel takes presses itself, so a tap on its empty area does not reach the
            // blocker behind it, which would close the dialog.
            panel.RaycastTarget = true;
            var root = panel.SceneObject;
            m_exitBtn.Add(root.ScreenButton("Close", "X", BackKeyCall, new RectF(796, 20, 84, 84), Palette.ButtonAlt, 40));
            m_gradeBG = root.Box("Grade", new RectF(40, 40, 220, 220), Palette.GradeD, 1f, 0.12f);
            m_gradeBG.RaycastTarget = false;
            m_icon = root.Image("Icon", (Sprite?)null, Palette.Text).At(new RectF(66, 66, 168, 168));
            m_icon.RaycastTarget = false;
            // The trigger badge on the picture's corner (its background in the trigger's colour) and the
            // skill's element on the opposite corner.
            m_triggerBG = root.Box("TriggerBG", new RectF(204, 40, 56, 48), Palette.Panel, 1f, 0.3f);
            m_triggerBG.RaycastTarget = false;
            m_triggerText = root.ScreenLabel("Trigger", "", new RectF(204, 44, 56, 40), 30, Palette.Text, TextAnchor.MiddleCenter);
            m_elementTypeImage = root.Image("ElementType", (Sprite?)null, Color.White).At(new RectF(44, 204, 52, 52));
            m_elementTypeImage.PreserveAspect = true;
            m_elementTypeImage.RaycastTarget = false;
            // Starts hidden, as it has no sprite yet; SetSkillDetail shows it for a skill whose
            // element has one.
            m_elementTypeImage.SceneObject.SetActive(false);
            m_name = root.ScreenLabel("Name", "", new RectF(290, 40, 500, 70), 48, Palette.Accent);
            m_rarity = root.ScreenLabel("Rarity", "", new RectF(290, 116, 160, 50), 34, Palette.Text);
            m_kindText = root.ScreenLabel("Kind", "", new RectF(460, 116, 300, 50), 34, Palette.TextDim);
            m_level = root.ScreenLabel("Level", "", new RectF(290, 176, 300, 50), 36, Palette.Text);
            m_coolTime = root.ScreenLabel("CoolTime", "", new RectF(40, 280, 820, 50), 32, Palette.TextDim);
            root.Box("AmountTrack", new RectF(40, 350, m_skillAmountFilledMaxWidth, 44), Palette.Track, 1f, 0.4f).RaycastTarget = false;
            // The bar has the track's corner and height but starts at width 0. SetSkillDetail
            // later changes its width and keeps the height.
            m_skillAmountFilled = root.Box("AmountBar", new RectF(40, 350, 0, 44), Palette.Accent, 1f, 0.4f);
            m_skillAmountFilled.RaycastTarget = false;
            // Spans the whole track, so the count stays centred on it however far the bar is
            // filled.
            m_amountText = root.ScreenLabel("Amount", "", new RectF(40, 350, m_skillAmountFilledMaxWidth, 44), 30, Palette.Text, TextAnchor.MiddleCenter);
            m_desc = root.ScreenLabel("Desc", "", new RectF(40, 420, 820, 260), 34, Palette.Text, TextAnchor.UpperLeft);
            m_desc.Wrap = true;
            root.ScreenLabel("OwnTitle", UiText.Get("skill/ui/ownEffect", "Owned effect"), new RectF(40, 700, 400, 50), 32, Palette.TextDim);
            m_ownEffectTitle = root.ScreenLabel("OwnStat", "", new RectF(40, 756, 400, 50), 34, Palette.Text);
            m_ownEffectValue = root.ScreenLabel("OwnValue", "", new RectF(460, 756, 400, 50), 34, Palette.On, TextAnchor.MiddleRight);
            m_equipBtn = root.ScreenButton("Equip", UiText.Get("common/ui/equip", "Equip"), static () => { }, new RectF(40, 900, 390, 120), Palette.On, 40);
            // Drops the empty handler passed just above; OnLoad adds OnClick_Equip after this
            // method returns. Clearing comes before the guide pointer is placed, so nothing the
            // pointer may hook to the button is wiped.
            m_equipBtn.OnClick.RemoveAllListeners();
            // The skill-equip guide ends on the equip button (its step 5, after the list entry).
            GuidePointer.Place(m_equipBtn, V2Enum_EventType.SkillEquip, 5, GuideInteratorActionType.End, 180f, view);
            // The caption is the button's own child, looked up by name. If it is not found the
            // field stays null, and SetButton then changes the button without a text.
            m_equipText = m_equipBtn.SceneObject.Find("Label")?.GetComponent<Label>();
            m_enhanceBtn = root.ScreenButton("Enhance", UiText.Get("common/ui/levelUp", "Level Up"), static () => { }, new RectF(470, 900, 390, 120), Palette.On, 40);
            m_enhanceBtn.OnClick.RemoveAllListeners();
            m_enhanceText = m_enhanceBtn.SceneObject.Find("Label")?.GetComponent<Label>();
            var up = m_enhanceBtn.SceneObject.Label("Up", "▲", 34, Palette.PromoStar).At(Anchor.Left, 14, 0).Size(44, 44);
            up.RaycastTarget = false;
            // The arrow is a child of the button but has its own object, so it can be switched
            // without touching the caption.
            m_canLevelUpIcon = up.SceneObject;
        }
    }
}
