/*
 * Builds a tappable slot out of nested images and labels, then shows and hides those parts as the
 * slot's state and skill change. Build makes the tree and leaves the slot locked and empty.
 * SetState stores the lock, add or open state, and SetSkill reads that state to decide on the
 * empty frame. For a filled slot SetState comes before SetSkill, because opening turns on the
 * empty frame and red dot and setting a skill turns them off. No time is counted here: callers
 * push cool-down values in and finish with EndCoolTime. Taps leave through one callback that
 * carries the slot number.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>
    /// The view of one battle slot, used by the HUD bar and the skill screen: the skill's icon, the
    /// cool-down pie and its seconds, the ready glow, the empty frame, the add and lock marks, and the minus
    /// mark of a filled slot on the skill screen. The slot manager keeps it up to date.
    /// </summary>
    public sealed class UISkillSlotElement : Component
    {
        /// <summary>
        /// Asks for rarity, level and trigger backing. It is read only inside SetSkill, so set it
        /// before that call; a later change shows at the next SetSkill.
        /// </summary>
        public bool m_setSkillDetailInfo;
        public Image? m_triggerBG;
        public Label? m_rarityText, m_levelText;
        public SceneObject? m_skillView;
        public Image? m_skillIcon;
        public SceneObject? m_addImage, m_emptySlotFrame, m_lockImage, m_accumMax, m_readyGroup, m_minusImage, m_unlockEffect, m_redDot;
        public Image? m_coolTimeFill;
        public Label? m_coolTimeText;
        public Button? m_button;
        public Action<int>? m_callBack;
        public bool m_useMinusImage;
        /// <summary>
        /// Handed to the callback on a tap; it stays -1 until SetSlotID is called.
        /// </summary>
        public int m_slotID = -1;
        /// <summary>
        /// SetSkill reads this for the empty frame, and SetState compares it with the new state to
        /// detect an unlock.
        /// </summary>
        public CharacterSlotState m_mySlotState = CharacterSlotState.None;
        /// <summary>
        /// Changed only by SetSkill. Locking the slot hides the skill view but keeps this value.
        /// </summary>
        private CharacterSkillData? m_shownSkill;

        /// <summary>The unlock effect's flash: it fades out once and hides the effect again.</summary>
        public TweenAnimation? m_unlockTween;

        /// <summary>The skill the slot shows, or null.</summary>
        public CharacterSkillData? ShownSkill => m_shownSkill;

        /// <summary>Builds a slot view of the given side length under a parent.</summary>
        public static UISkillSlotElement Build(SceneObject parent, float size, string name = "SkillSlot")
        {
            // Font and mark sizes are fractions of the side length, so a slot of 100 gets
            // cool-down text of 28 and a minus mark of 30. Small insets and the red dot's 28 by 28
            // are fixed.
            var frame = parent.Image(name, Palette.Frame).Round(0.2f).Size(size, size);
            var obj = frame.SceneObject;
            var element = obj.AddComponent<UISkillSlotElement>();
            element.m_button = obj.AddComponent<Button>();
            // The button sits on the outer frame. The parts laid over it turn RaycastTarget off so
            // that they don't catch the tap meant for the frame.
            element.m_button.OnClick.AddListener(element.OnClick);
            var add = obj.Label("Add", "+", size * 0.5f, Palette.TextDim).Stretch();
            add.RaycastTarget = false;
            element.m_addImage = add.SceneObject;
            var empty = obj.Image("EmptyFrame", Palette.PanelLight).Round(0.2f).Stretch(6);
            empty.RaycastTarget = false;
            element.m_emptySlotFrame = empty.SceneObject;
            // Icon, pie, seconds, glow, MAX, rarity, level and minus hang under this panel, so
            // switching it off hides them together. The add, lock, empty frame, unlock and red dot
            // parts hang on the slot itself and need their own switches.
            var view = obj.Panel("SkillView").Stretch();
            element.m_skillView = view.SceneObject;
            element.m_triggerBG = view.SceneObject.Image("TriggerBG", Palette.Panel).Round(0.2f).Stretch(4);
            element.m_triggerBG.RaycastTarget = false;
            element.m_skillIcon = view.SceneObject.Image("Icon", (Sprite?)null, Palette.Text).Stretch(12);
            element.m_skillIcon.RaycastTarget = false;
            var fill = view.SceneObject.Image("CoolTime", Palette.Bar.WithAlpha(0.7f)).Stretch(4);
            // A fill of 1 covers the whole slot and 0 shows no pie, so the amount stands for the
            // share of the cool-down still to run.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Radial360;
            fill.FillAmount = 0;
            fill.RaycastTarget = false;
            element.m_coolTimeFill = fill;
            element.m_coolTimeText = view.SceneObject.Label("CoolTimeText", "", size * 0.28f, Palette.Text).Stretch();
            element.m_coolTimeText.RaycastTarget = false;
            var ready = view.SceneObject.Image("Ready", Palette.Choice).Round(0.2f).Stretch(2);
            ready.RaycastTarget = false;
            element.m_readyGroup = ready.SceneObject;
            var max = view.SceneObject.Label("AccumMax", "MAX", size * 0.2f, Palette.PromoStar).At(Anchor.Bottom, 0, 4).Size(size, size * 0.25f).Localized("character/training/max");
            max.RaycastTarget = false;
            element.m_accumMax = max.SceneObject;
            element.m_rarityText = view.SceneObject.Label("Rarity", "", size * 0.18f, Palette.Text).At(Anchor.TopLeft, 6, 4).Size(size * 0.6f, size * 0.22f);
            element.m_rarityText.RaycastTarget = false;
            element.m_levelText = view.SceneObject.Label("Level", "", size * 0.18f, Palette.Text).At(Anchor.Bottom, 0, 4).Size(size, size * 0.22f);
            element.m_levelText.RaycastTarget = false;
            var minus = view.SceneObject.Image("Minus", Palette.Warning).Round(0.5f).At(Anchor.TopRight, -4, -4).Size(size * 0.3f, size * 0.3f);
            minus.RaycastTarget = false;
            minus.SceneObject.Label("Text", "-", size * 0.25f, Palette.Text).Stretch().RaycastTarget = false;
            element.m_minusImage = minus.SceneObject;
            var locked = obj.Image("Lock", IconManager.Instance.GetIconSprite("hud/lock"), Palette.TextDim).Stretch(size * 0.25f);
            locked.RaycastTarget = false;
            element.m_lockImage = locked.SceneObject;
            var unlock = obj.Image("Unlock", Palette.Accent.WithAlpha(0.5f)).Round(0.2f).Stretch();
            unlock.RaycastTarget = false;
            element.m_unlockEffect = unlock.SceneObject;
            element.m_unlockTween = unlock.SceneObject.AddComponent<TweenAnimation>();
            element.m_unlockTween.Kind = TweenAnimationKind.Fade;
            element.m_unlockTween.EndFloat = 0f;
            element.m_unlockTween.Duration = 0.8f;
            // The flash waits for SetState to restart it. On completion it switches its object
            // off, which is why SetState must switch the object on again before each restart.
            element.m_unlockTween.AutoPlay = false;
            element.m_unlockTween.OnComplete.AddListener(() => unlock.SceneObject.SetActive(false));
            var dot = obj.Image("RedDot", Palette.RedDot).Round(0.5f).At(Anchor.TopRight, 4, 4).Size(28, 28);
            dot.RaycastTarget = false;
            element.m_redDot = dot.SceneObject;
            element.m_unlockEffect.SetActive(false);
            element.m_redDot.SetActive(false);
            // New slots start with no skill and locked, whatever the parts looked like when they
            // were created.
            element.SetSkill(null);
            element.SetState(CharacterSlotState.LockSlot);
            return element;
        }

        /// <summary>
        /// Holds a single callback: a second call replaces the first.
        /// </summary>
        public void Init(Action<int> callback) => m_callBack = callback;

        /// <summary>
        /// Takes effect at the next SetSkill that is given a skill, since only that method shows
        /// the mark.
        /// </summary>
        public void UseMinusImage() => m_useMinusImage = true;

        public void SetSlotID(int id) => m_slotID = id;

        public void OnClick()
        {
            // The callback runs before the dot is hidden, so the dot ends up off even if the
            // callback opens the slot and turns it on. Without a callback the tap still clears the
            // dot.
            m_callBack?.Invoke(m_slotID);
            HideRedDot();
        }

        public void SetSkill(CharacterSkillData? skill)
        {
            // First resets everything to the look of an empty slot, then builds up the view if
            // there is a skill. The reset also wipes pie, seconds and ready glow, so the caller
            // has to report the cool-down again afterwards, with EndCoolTime for a skill that is
            // ready.
            m_shownSkill = skill;
            m_skillView?.SetActive(false);
            if (m_coolTimeFill is not null) m_coolTimeFill.FillAmount = 0;
            if (m_coolTimeText is not null) m_coolTimeText.Text = "";
            m_readyGroup?.SetActive(false);
            m_minusImage?.SetActive(false);
            // An empty slot shows its frame only while open; a locked or add slot goes without it.
            m_emptySlotFrame?.SetActive(m_mySlotState == CharacterSlotState.OpenSlot);
            // With null the red dot is left as it was, so a newly opened empty slot keeps its dot.
            if (skill is null) return;
            m_skillView?.SetActive(true);
            m_accumMax?.SetActive(false);
            m_emptySlotFrame?.SetActive(false);
            var skills = CharacterSkillManager.Instance;
            var owned = skills.GetPlayerSkillInfo(skill);
            // Details need both the flag and an owned record. The level text below relies on this:
            // when showDetail is true, owned can't be null.
            var showDetail = m_setSkillDetailInfo && owned is not null;
            m_rarityText?.SceneObject.SetActive(showDetail);
            m_levelText?.SceneObject.SetActive(showDetail);
            // The trigger-coloured backing goes with the rarity and level: a detailed slot of an owned skill.
            if (m_triggerBG is not null)
            {
                m_triggerBG.SceneObject.SetActive(showDetail);
                if (showDetail) m_triggerBG.Color = GlobalContent.GetV2SkillTriggerColorData(skill.TriggerType)?.BGColor ?? Palette.Panel;
            }
            if (showDetail)
            {
                if (m_rarityText is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_rarityText, skill.Grade);
                if (m_levelText is not null) m_levelText.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", owned!.Level);
            }
            if (m_skillIcon is not null) m_skillIcon.Sprite = skills.GetSkillIconSprite(skill);
            m_minusImage?.SetActive(m_useMinusImage);
            m_redDot?.SetActive(false);
        }

        public void SetState(CharacterSlotState state)
        {
            var before = m_mySlotState;
            switch (state)
            {
                case CharacterSlotState.LockSlot:
                    m_addImage?.SetActive(false);
                    m_lockImage?.SetActive(true);
                    break;
                case CharacterSlotState.AddSlot:
                    m_addImage?.SetActive(true);
                    m_lockImage?.SetActive(false);
                    break;
                case CharacterSlotState.OpenSlot:
                    m_addImage?.SetActive(true);
                    m_lockImage?.SetActive(false);
                    // Only the step from AddSlot to OpenSlot flashes. Going from None or LockSlot
                    // straight to OpenSlot, or setting OpenSlot twice, does not.
                    if (before == CharacterSlotState.AddSlot && m_unlockEffect is not null)
                    {
                        m_unlockEffect.SetActive(true);
                        m_unlockTween?.Restart();
                    }
                    // Done without looking at the shown skill, so a filled slot needs SetSkill
                    // after this to remove the frame and the dot.
                    m_emptySlotFrame?.SetActive(true);
                    m_redDot?.SetActive(true);
                    break;
            }
            // Opening the slot does not undo this. SetSkill brings the view back, and SetCoolTime
            // switches the pie and seconds on again.
            if (state is CharacterSlotState.LockSlot or CharacterSlotState.AddSlot)
            {
                m_skillView?.SetActive(false);
                m_coolTimeFill?.SceneObject.SetActive(false);
                m_coolTimeText?.SceneObject.SetActive(false);
            }
            m_readyGroup?.SetActive(false);
            m_accumMax?.SetActive(false);
            m_mySlotState = state;
        }

        public void HideRedDot() => m_redDot?.SetActive(false);

        /// <summary>The seconds left with one decimal and the pie of the time still to run.</summary>
        public void SetCoolTime(float current, float total)
        {
            // The argument current is the time already elapsed, not the time left. With current 3
            // and total 12 the text reads 9.0 and the pie stands at 0.75.
            if (m_coolTimeText is not null)
            {
                m_coolTimeText.SceneObject.SetActive(true);
                // Written through a character buffer: the count changes every frame and makes no string.
                Span<char> text = stackalloc char[24];
                // If the number does not fit the buffer, TryFormat returns false and the previous
                // text stays.
                if ((total - current).TryFormat(text, out var written, "0.0", CultureInfo.InvariantCulture)) m_coolTimeText.SetText(text[..written]);
            }
            // A total of zero would divide by zero, so the pie is then left unchanged.
            if (total > 0 && m_coolTimeFill is not null)
            {
                m_coolTimeFill.SceneObject.SetActive(true);
                m_coolTimeFill.FillAmount = 1 - current / total;
            }
            m_readyGroup?.SetActive(false);
        }

        public void SetCoolTimeCount(float current, float total)
        {
            if (m_coolTimeText is not null)
            {
                m_coolTimeText.SceneObject.SetActive(true);
                Span<char> text = stackalloc char[24];
                // The default format adds no fixed decimals: 5 minus 2 reads 3, where SetCoolTime
                // would write 3.0.
                if ((total - current).TryFormat(text, out var written, default, CultureInfo.InvariantCulture)) m_coolTimeText.SetText(text[..written]);
            }
            if (total > 0 && m_coolTimeFill is not null) m_coolTimeFill.FillAmount = 1 - current / total;
            m_readyGroup?.SetActive(false);
        }

        public void EndCoolTime()
        {
            if (m_coolTimeText is not null)
            {
                m_coolTimeText.Text = "";
                m_coolTimeText.SceneObject.SetActive(false);
            }
            if (m_coolTimeFill is not null)
            {
                m_coolTimeFill.FillAmount = 0;
                m_coolTimeFill.SceneObject.SetActive(false);
            }
            // The one place in this class that turns the glow on; SetSkill, SetState and both
            // cool-down setters turn it off.
            m_readyGroup?.SetActive(true);
        }

        public void SetBuffApplyTime(float current, float total) { }

        public void EndBuffApplyTime() { }

        /// <summary>
        /// Call it after SetState and SetSkill, since a state change or a new skill hides the mark
        /// again.
        /// </summary>
        public void ShowAccumMax(bool on) => m_accumMax?.SetActive(on);

        public void SetGrade(V2Enum_Grade grade)
        {
            // Max counts as having no grade and hides the label. This ignores the detail flag, and
            // its result lasts until the next SetSkill with a skill.
            if (m_rarityText is null) return;
            m_rarityText.SceneObject.SetActive(grade != V2Enum_Grade.Max);
            if (grade == V2Enum_Grade.Max) return;
            UIGlobalGoodsRewardIconElement.ApplyGradeText(m_rarityText, grade);
        }

        /// <summary>
        /// ActiveSelf covers the label's own switch, not its parents, so text can be returned while
        /// the whole skill view is hidden.
        /// </summary>
        public string CoolTimeText => m_coolTimeText is { } t && t.SceneObject.ActiveSelf ? t.Text : "";

        /// <summary>
        /// Gives the last amount set, even while the pie's object is switched off.
        /// </summary>
        public float CoolTimeFill => m_coolTimeFill?.FillAmount ?? 0;

        public bool IsReadyShown => m_readyGroup?.ActiveSelf ?? false;

    }
}
