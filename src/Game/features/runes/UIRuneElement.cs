/*
 * Draws one rune as a tile whose whole area is a button. Create builds the child objects once;
 * after that Init supplies the click handler and SetRuneElement the rune, in either order, and a
 * click reports nothing until both are there. The equipped and selected marks are set apart from
 * the rune, so giving the tile another rune leaves them as they were.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>One rune in the detail screen's list: icon, level, star, equipped and selected marks, and the not-owned cover.</summary>
    public sealed class UIRuneElement : Component
    {
        public RuneData? m_currentruneData;
        public Action<RuneData>? m_action;
        public Button? m_button;
        public Image? m_icon;
        public Label? m_levelText, m_starText;
        public SceneObject? m_equipMark, m_equipEffect, m_selectMark, m_notOwnedCover;

        /// <summary>
        /// Answers from the mark itself rather than from a stored flag, and is false while no mark
        /// has been built.
        /// </summary>
        public bool IsEquipShown => m_equipMark?.ActiveSelf ?? false;

        public bool IsSelectShown => m_selectMark?.ActiveSelf ?? false;

        public bool IsCoverShown => m_notOwnedCover?.ActiveSelf ?? false;

        public static UIRuneElement Create(SceneObject parent, string name)
        {
            var button = parent.Button(name, "", null, Palette.Frame).Size(150, 170);
            var obj = button.SceneObject;
            if (obj.Find("Label") is { } caption) caption.SetActive(false);
            var element = obj.AddComponent<UIRuneElement>();
            element.m_button = button;
            // The frame reaches 6 units past the tile on each side: 150 + 12 = 162 wide and 170 +
            // 12 = 182 high.
            element.m_selectMark = obj.Box("Selected", new RectF(-6, -6, 162, 182), Palette.Accent, 0.6f, 0.12f).SceneObject;
            element.m_icon = obj.Image("Icon", (Sprite?)null, Color.White).At(new RectF(25, 14, 100, 100));
            element.m_icon.RaycastTarget = false;
            element.m_icon.PreserveAspect = true;
            element.m_levelText = obj.ScreenLabel("Level", "", new RectF(0, 124, 150, 40), 26, Palette.Text, TextAnchor.MiddleCenter);
            element.m_starText = obj.ScreenLabel("Star", "", new RectF(70, 4, 76, 32), 24, Palette.PromoStar, TextAnchor.MiddleRight);
            element.m_equipMark = obj.ScreenLabel("Equipped", "E", new RectF(6, 4, 40, 36), 28, Palette.On, TextAnchor.MiddleLeft).SceneObject;
            element.m_equipEffect = obj.Box("EquipEffect", new RectF(0, 0, 150, 170), Palette.On, 0.2f, 0.12f).SceneObject;
            // A grey veil over the rune's picture and level while the player has no record of it.
            element.m_notOwnedCover = obj.Box("NotOwned", new RectF(0, 0, 150, 170), Palette.Dimmed, 0.6f, 0.12f).SceneObject;
            // These boxes cover the whole tile, so they are taken out of hit testing to leave the
            // clicks to the button.
            foreach (var part in new[] { element.m_selectMark, element.m_equipEffect, element.m_notOwnedCover })
                if (part.GetComponent<Image>() is { } image) image.RaycastTarget = false;
            element.m_selectMark.SetActive(false);
            element.m_equipEffect.SetActive(false);
            return element;
        }

        public void Init(Action<RuneData> action)
        {
            m_action = action;
            // Clearing first lets Init run again without one click calling the action twice.
            m_button?.OnClick.RemoveAllListeners();
            m_button?.OnClick.AddListener(() =>
            {
                // The rune is read at the click, so a tile given another rune reports the new one.
                if (m_currentruneData is not null) m_action?.Invoke(m_currentruneData);
            });
        }

        public void SetRuneElement(RuneData? runeData)
        {
            // A null rune changes nothing: the tile keeps showing, and reporting, the one before.
            if (runeData is null) return;
            m_currentruneData = runeData;
            m_notOwnedCover?.SetActive(RuneManager.Instance.GetPlayerRuneInfo(runeData) is null);
            if (m_icon is not null) m_icon.Sprite = RuneArt.Icon(runeData);
            m_levelText?.SetText(RuneArt.Level("Lv.{0}", runeData));
            m_starText?.SetText(RuneArt.Star(runeData));
        }

        public void SetEquipState(bool equip)
        {
            m_equipMark?.SetActive(equip);
            m_equipEffect?.SetActive(equip);
        }

        /// <summary>
        /// Leaves the equipped mark alone, so a tile can be equipped and selected at once.
        /// </summary>
        public void SetSelectState(bool equip) => m_selectMark?.SetActive(equip);
    }
}
