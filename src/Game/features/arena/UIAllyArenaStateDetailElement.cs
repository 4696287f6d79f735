/*
 * Shows one ally's damage dealt and HP taken as bars and numbers. Build makes the row, SetAlly
 * ties it to an ally and zeroes it, and the refresh methods redraw from the Damage and DecreaseHP
 * fields against a total that the caller supplies. Changing a field alone draws nothing until its
 * refresh is called.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI
{
    /// <summary>One ally's row on the battle screen: its portrait, its share of the damage dealt and of the HP taken.</summary>
    public sealed class UIAllyArenaStateDetailElement : Component
    {
        public SceneObject? Root;
        public Image? Profile;
        public Label? DecreaseHP_Text, Damage_Text;
        public UiGauge? DecreaseHPFill, DamageFill;
        /// <summary>
        /// Running sum of HP taken; this class only zeroes and reads it, so the adding is done by
        /// the row's user.
        /// </summary>
        public double DecreaseHP;
        public double Damage;

        public static UIAllyArenaStateDetailElement Build(SceneObject parent, string name, RectF rect)
        {
            var box = parent.Box(name, rect, Palette.Panel, 0.85f);
            var row = box.SceneObject.AddComponent<UIAllyArenaStateDetailElement>();
            row.Root = box.SceneObject;
            // Leaves a margin of 4 above and below the portrait. A row 60 high gives a size of 52,
            // so the bars start at 72 and the numbers at 272.
            var size = rect.Height - 8;
            row.Profile = box.SceneObject.Image("Profile", Palette.Text).At(new RectF(8, 4, size, size));
            row.Profile.PreserveAspect = true;
            row.Profile.RaycastTarget = false;
            row.DamageFill = box.SceneObject.GaugeAt("DamageFill", new RectF(size + 20, 8, 190, 16), Palette.Track, Palette.Accent);
            row.Damage_Text = box.SceneObject.TextAt("Damage", new RectF(size + 220, 0, 150, 30), 22, Palette.Accent);
            row.DecreaseHPFill = box.SceneObject.GaugeAt("TakenFill", new RectF(size + 20, 36, 190, 16), Palette.Track, Palette.Refused);
            row.DecreaseHP_Text = box.SceneObject.TextAt("Taken", new RectF(size + 220, 28, 150, 30), 22, Palette.Refused);
            return row;
        }

        /// <summary>
        /// Clears the sums along with the bars and texts, so a reused row carries nothing over from
        /// its last ally.
        /// </summary>
        public void SetAlly(PlayerV3AllyInfo ally)
        {
            if (Profile is not null) Profile.Sprite = AllyV3Manager.Instance.GetAllyPortSprite(ally.AllyDataIndex);
            DecreaseHP = 0;
            Damage = 0;
            DecreaseHPFill?.Set(0);
            DamageFill?.Set(0);
            DecreaseHP_Text?.SetText("0");
            Damage_Text?.SetText("0");
        }

        /// <summary>
        /// The bar shows this ally's part of the total: 300 of 1200 fills it to 0.25. A total of 0
        /// empties the bar, which avoids dividing by zero, while the number is written either way.
        /// </summary>
        public void RefreshDecrease(double total)
        {
            DecreaseHPFill?.Set(total > 0 ? (float)(DecreaseHP / total) : 0);
            DecreaseHP_Text?.SetText(Util.GetAlphabetNumber(DecreaseHP));
        }

        /// <summary>
        /// Works as RefreshDecrease does, but on the damage dealt, and needs the total of damage
        /// rather than of HP taken.
        /// </summary>
        public void RefreshDamage(double total)
        {
            DamageFill?.Set(total > 0 ? (float)(Damage / total) : 0);
            Damage_Text?.SetText(Util.GetAlphabetNumber(Damage));
        }
    }
}
