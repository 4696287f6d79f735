/*
 * Shows one equip slot as a button that is either filled with a rune or shows its empty look.
 * Create builds the parts, SetSlotInfo gives the index and empty icon, Init wires the click and
 * starts the slot empty, and SetRuneData then switches between the two looks. The equip glow takes
 * two steps: ReadyEquipedInteraction arms it, PlayEquipedInteraction starts it once, and Update
 * fades it out.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>One rune slot on the rune screen: the rune in it with level and star, or the slot's empty look.</summary>
    public sealed class UIRuneSlotElement : Component
    {
        /// <summary>
        /// Handed to the click action; -1 until SetSlotInfo has run.
        /// </summary>
        public int m_slotIndex = -1;
        /// <summary>
        /// The Index of the rune shown, or -1 while the slot is empty.
        /// </summary>
        public int m_myRuneId = -1;
        public bool m_needEquipedInteraction;
        public Action<int>? m_action;
        public Image? m_runeIcon, m_noneSlotImage, m_noneSlotIcon;
        public Label? m_levelText, m_starText;
        public Button? m_button;
        public SceneObject? m_equipEffect;

        /// <summary>How often the equip effect has played (the pending effect plays when the player comes back).</summary>
        public int EquipEffectPlays { get; private set; }

        public static UIRuneSlotElement Create(SceneObject parent, string name, RectF rect)
        {
            // The empty handler is only a placeholder, which Init removes when it adds the real
            // one.
            var button = parent.ScreenButton(name, "", static () => { }, rect, Palette.Frame);
            var obj = button.SceneObject;
            if (obj.Find("Label") is { } caption) caption.SetActive(false);
            var slot = obj.AddComponent<UIRuneSlotElement>();
            slot.m_button = button;
            slot.m_noneSlotImage = obj.Image("None", Palette.PanelLight).Round(0.12f).Stretch(8, 8, 8, 8);
            slot.m_noneSlotImage.RaycastTarget = false;
            slot.m_noneSlotIcon = slot.m_noneSlotImage.SceneObject.Image("NoneIcon", (Sprite?)null, Palette.TextDim).Stretch(30, 30, 30, 30);
            slot.m_noneSlotIcon.RaycastTarget = false;
            slot.m_noneSlotIcon.PreserveAspect = true;
            slot.m_runeIcon = obj.Image("Icon", (Sprite?)null, Color.White).Stretch(20, 14, 20, 40);
            slot.m_runeIcon.RaycastTarget = false;
            slot.m_runeIcon.PreserveAspect = true;
            // Placed from the slot's bottom edge, so it follows the given size: at a height of 160
            // the label starts at 116 and ends 4 units above the edge.
            slot.m_levelText = obj.ScreenLabel("Level", "", new RectF(0, rect.Height - 44, rect.Width, 40), 28, Palette.Text, TextAnchor.MiddleCenter);
            slot.m_levelText.RaycastTarget = false;
            slot.m_starText = obj.ScreenLabel("Star", "", new RectF(rect.Width - 80, 4, 74, 36), 26, Palette.PromoStar, TextAnchor.MiddleRight);
            slot.m_starText.RaycastTarget = false;
            // Grows the glow 6 units past each side of the slot, hence 12 more in width and
            // height.
            slot.m_equipEffect = obj.Box("EquipEffect", new RectF(-6, -6, rect.Width + 12, rect.Height + 12), Palette.PromoStar, 0.3f, 0.12f).SceneObject;
            slot.m_equipEffect.GetComponent<Image>()!.RaycastTarget = false;
            slot.m_equipEffect.SetActive(false);
            return slot;
        }

        public void Init(Action<int> action)
        {
            m_action = action;
            m_button?.OnClick.RemoveAllListeners();
            // The index is read at the click, so SetSlotInfo may come before or after Init.
            m_button?.OnClick.AddListener(() => m_action?.Invoke(m_slotIndex));
            // Calling Init on a filled slot empties it, so the rune has to be set afterwards.
            SetRuneData(null);
        }

        public void SetSlotInfo(int index, Sprite? noneSloticon)
        {
            m_slotIndex = index;
            if (m_noneSlotIcon is not null) m_noneSlotIcon.Sprite = noneSloticon;
        }

        /// <summary>
        /// Exactly one look is visible after each call: the icon, level and star for a rune, or the
        /// empty image for null.
        /// </summary>
        public void SetRuneData(RuneData? runeData)
        {
            m_runeIcon?.Show(runeData is not null);
            m_levelText?.Show(runeData is not null);
            m_starText?.Show(runeData is not null);
            m_noneSlotImage?.Show(runeData is null);
            if (runeData is null)
            {
                m_myRuneId = -1;
                return;
            }
            if (m_runeIcon is not null) m_runeIcon.Sprite = RuneArt.Icon(runeData);
            m_levelText?.SetText(RuneArt.Level("Lv {0}", runeData));
            m_starText?.SetText(RuneArt.Star(runeData));
            m_myRuneId = runeData.Index;
        }

        public void ReadyEquipedInteraction() => m_needEquipedInteraction = true;

        /// <summary>How long the glow of a rune just equipped stays before it fades away.</summary>
        public const float EquipEffectSeconds = 0.6f;

        /// <summary>
        /// Seconds of glow still to run; at zero or below Update has nothing to do.
        /// </summary>
        private float m_equipEffectLeft;

        public void PlayEquipedInteraction()
        {
            // Without a pending request the call does nothing, and the request is used up here, so
            // repeated calls play the glow once.
            if (!m_needEquipedInteraction) return;
            m_needEquipedInteraction = false;
            EquipEffectPlays++;
            // The glow shows for a moment and goes, so the next equip plays it again.
            m_equipEffectLeft = EquipEffectSeconds;
            m_equipEffect?.SetActive(true);
        }

        protected override void Update()
        {
            if (m_equipEffectLeft <= 0) return;
            // Unscaled time keeps the fade running at its normal speed when game time is slowed or
            // stopped.
            m_equipEffectLeft -= Host.Time.UnscaledDeltaTime;
            // The alpha falls evenly from 0.3 to 0: with 0.3 of the 0.6 seconds left it is 0.15.
            // The last step can take the remaining time below zero, so it is clamped before it
            // becomes an alpha.
            if (m_equipEffect?.GetComponent<Image>() is { } glow) glow.Color = glow.Color.WithAlpha(0.3f * Math.Max(0f, m_equipEffectLeft) / EquipEffectSeconds);
            if (m_equipEffectLeft <= 0) m_equipEffect?.SetActive(false);
        }

        /// <summary>Whether the equip glow is up now.</summary>
        public bool IsEquipEffectShown => m_equipEffect?.ActiveSelf ?? false;

        public int GetRuneID() => m_myRuneId;
    }
}
