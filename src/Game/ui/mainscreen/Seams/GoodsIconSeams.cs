// Least working forms of the look-ups the goods icons and the main-screen buttons make in subsystems not
// built yet: goods sprites and grades, ally, gear, skill and jewellery facts, monster sprites, icon keys,
// and the grade and point colour records of the global content. Sprites are placeholder art drawn by
// code: a shape per goods kind in its grade or point colour with a short label.
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.UI;

namespace Korvane
{
    /// <summary>A grade's colours.</summary>
    public sealed class V2GradeColorData
    {
        /// <summary>
        /// Fill stores each record under this same grade, so a record added by hand should keep the
        /// key and this field equal.
        /// </summary>
        public V2Enum_Grade Grade;
        public Color GradeColor = Color.White;
        public Color GradeGradationColor = Color.White;
        public Color GradeTextColor = Color.White;
        /// <summary>
        /// When false, ApplyGradeText turns the label's gradient off and leaves only the flat
        /// GradeTextColor, so the pair below is read only when this is true.
        /// </summary>
        public bool UseGradeTextGradation;
        public (Color Top, Color Bottom) GradeTextColorGradient = (Color.White, Color.White);
    }

    /// <summary>A point's colours (currencies have no grade).</summary>
    public sealed class V2PointColorData
    {
        /// <summary>
        /// The V2Enum_Point value as an int, the same number that keys the record in PointColors.
        /// </summary>
        public int Index;
        public Color GradeColor = Color.White;
        public Color GradeGradationColor = Color.White;
    }

    /// <summary>The colour records and the goods facts the stand-ins answer with; tests may change them.</summary>
    public static class GoodsIconSeams
    {
        /// <summary>
        /// A grade without an entry is not an error: the colour getters answer white for it and the
        /// goods sprite falls back to grey.
        /// </summary>
        public static readonly Dictionary<V2Enum_Grade, V2GradeColorData> GradeColors = new();
        /// <summary>
        /// Keyed by the point's int value. Fill adds only Gold and Dia, so other points have no
        /// record until one is put here.
        /// </summary>
        public static readonly Dictionary<int, V2PointColorData> PointColors = new();
        /// <summary>Grades of goods by (kind, index); a kind with grades answers D for an index not listed.</summary>
        public static readonly Dictionary<(V2Enum_Goods, int), V2Enum_Grade> Grades = new();
        /// <summary>
        /// Read by both GetAllyElement and GetSkillElement with the bare index, so an entry under 7
        /// answers for ally 7 and for skill 7 alike.
        /// </summary>
        public static readonly Dictionary<int, V2Enum_ElementType> Elements = new();
        /// <summary>
        /// Gear index to tier; an index not listed counts as tier 1.
        /// </summary>
        public static readonly Dictionary<int, int> GearTiers = new();
        public static readonly Dictionary<int, V2Enum_Stat> JewelryStats = new();
        /// <summary>
        /// A log of description popup requests in call order. Repeated requests are kept as
        /// separate entries, and only a reset empties it.
        /// </summary>
        public static readonly List<(V2Enum_Goods Goods, int Index, double Amount)> DescPopups = new();
        /// <summary>
        /// Listeners per (kind, index). A list stays in the table after its last listener leaves,
        /// so a present key does not mean that anyone is listening.
        /// </summary>
        private static readonly Dictionary<(V2Enum_Goods, int), List<Action<double>>> s_refreshEvents = new();

        /// <summary>
        /// Runs once, before the first use of the class and after the field initialisers above, so
        /// the tables already exist when Fill writes to them.
        /// </summary>
        static GoodsIconSeams()
        {
            Fill();
            // A reset returns the tables to their state after first use. It also drops the refresh
            // listeners, so an object that outlives the reset must subscribe again to hear
            // amounts.
            GameStatics.RegisterReset(() =>
            {
                GradeColors.Clear();
                PointColors.Clear();
                Grades.Clear();
                Elements.Clear();
                GearTiers.Clear();
                JewelryStats.Clear();
                DescPopups.Clear();
                s_refreshEvents.Clear();
                // The clears above also removed the built-in colours; without this second fill,
                // every grade would read as white after a reset.
                Fill();
            });
        }

        /// <summary>
        /// Writes through the indexer, so running it again replaces records instead of throwing on
        /// duplicate keys.
        /// </summary>
        private static void Fill()
        {
            // Derives a whole record from one base colour: the gradation goes 35% of the way to
            // white and the text 60%. For grade D, red 130 becomes about 174 (130 + 0.35 × 125)
            // and 205 (130 + 0.6 × 125).
            void Grade(V2Enum_Grade g, Color c, bool gradient = false) => GradeColors[g] = new V2GradeColorData
            {
                Grade = g,
                GradeColor = c,
                GradeGradationColor = Color.Lerp(c, Color.White, 0.35f),
                GradeTextColor = Color.Lerp(c, Color.White, 0.6f),
                UseGradeTextGradation = gradient,
                GradeTextColorGradient = (Color.White, c),
            };
            Grade(V2Enum_Grade.D, Color.FromBytes(130, 136, 146));
            Grade(V2Enum_Grade.C, Color.FromBytes(96, 170, 96));
            Grade(V2Enum_Grade.B, Color.FromBytes(70, 130, 210));
            Grade(V2Enum_Grade.A, Color.FromBytes(160, 90, 210));
            // From S onwards the grade name is drawn with a gradient, white at the top and the
            // base colour at the bottom; D to A keep flat text.
            Grade(V2Enum_Grade.S, Color.FromBytes(236, 170, 50), gradient: true);
            Grade(V2Enum_Grade.SS, Color.FromBytes(230, 80, 70), gradient: true);
            Grade(V2Enum_Grade.SR, Color.FromBytes(240, 110, 180), gradient: true);
            Grade(V2Enum_Grade.SU, Color.FromBytes(60, 200, 200), gradient: true);
            Grade(V2Enum_Grade.SSR, Color.FromBytes(255, 220, 90), gradient: true);
            // Points state both colours outright, because the blend in the local function above
            // serves grades only.
            PointColors[(int)V2Enum_Point.Gold] = new V2PointColorData { Index = (int)V2Enum_Point.Gold, GradeColor = Color.FromBytes(214, 170, 60), GradeGradationColor = Color.FromBytes(250, 220, 120) };
            PointColors[(int)V2Enum_Point.Dia] = new V2PointColorData { Index = (int)V2Enum_Point.Dia, GradeColor = Color.FromBytes(70, 170, 230), GradeGradationColor = Color.FromBytes(160, 220, 250) };
        }

        /// <summary>Goods kinds that have grades.</summary>
        public static bool HasGrade(V2Enum_Goods goods) =>
            goods is >= V2Enum_Goods.Weapon and <= V2Enum_Goods.Necklace or V2Enum_Goods.CharacterSkill or V2Enum_Goods.Ally
                or V2Enum_Goods.AllyJewelry or V2Enum_Goods.SummonTicket or V2Enum_Goods.Skin;

        /// <summary>
        /// Only stores the callback: it is not called with the current amount, and adding it twice
        /// makes it run twice per notice.
        /// </summary>
        internal static void AddRefresh(V2Enum_Goods goods, int index, Action<double> callback)
        {
            if (!s_refreshEvents.TryGetValue((goods, index), out var list)) s_refreshEvents[(goods, index)] = list = new List<Action<double>>();
            list.Add(callback);
        }

        internal static void RemoveRefresh(V2Enum_Goods goods, int index, Action<double> callback)
        {
            // Removes one matching entry, if any. Delegates match by method and target, so the
            // caller must pass the delegate it added or an equal one; a lambda written anew would
            // not match.
            if (s_refreshEvents.TryGetValue((goods, index), out var list)) list.Remove(callback);
        }

        /// <summary>Tells the listeners of one goods its new amount (the goods facade calls this once it exists).</summary>
        public static void NotifyAmount(V2Enum_Goods goods, int index, double amount)
        {
            if (!s_refreshEvents.TryGetValue((goods, index), out var list)) return;
            // Walks a copy, because a callback may add or remove listeners and changing a List
            // during foreach throws. A listener removed during the pass is still called this once,
            // and one added waits for the next notice. An exception from a callback ends the pass.
            foreach (var callback in list.ToArray()) callback(amount);
        }

        /// <summary>
        /// Answers 0 both for goods never listened to and for goods whose listeners have all been
        /// removed.
        /// </summary>
        public static int RefreshListenerCount(V2Enum_Goods goods, int index) => s_refreshEvents.TryGetValue((goods, index), out var list) ? list.Count : 0;

        internal static Sprite? Art(string name, IconShape shape, Color color, string label)
        {
            // Without a running host there is no art to draw from, so the sprite look-ups that end
            // here give null and callers must accept that.
            if (GameHost.Current is not { } host) return null;
            return host.Present().Art.Icon(name, shape, color, label);
        }

        /// <summary>
        /// The first arm is a range over enum values, so it depends on the order of V2Enum_Goods: a
        /// kind inserted between Weapon and Belt would become a shield too.
        /// </summary>
        internal static IconShape ShapeOf(V2Enum_Goods goods) => goods switch
        {
            >= V2Enum_Goods.Weapon and <= V2Enum_Goods.Belt => IconShape.Shield,
            V2Enum_Goods.Ring or V2Enum_Goods.EarRing or V2Enum_Goods.Necklace => IconShape.Circle,
            V2Enum_Goods.Point or V2Enum_Goods.TimePoint => IconShape.Circle,
            V2Enum_Goods.CharacterSkill => IconShape.Diamond,
            V2Enum_Goods.Ally => IconShape.Hexagon,
            V2Enum_Goods.AllyJewelry or V2Enum_Goods.Rune => IconShape.Star,
            _ => IconShape.Square,
        };

        /// <summary>
        /// The Gold and Dia arms must stay above the plain Point arm, which would otherwise take
        /// them. Other kinds use the first two letters of their enum name, so Ally gives "Al";
        /// Math.Min keeps the slice in range for a one-character name.
        /// </summary>
        internal static string LabelOf(V2Enum_Goods goods, int index) => goods switch
        {
            V2Enum_Goods.Point when index == (int)V2Enum_Point.Gold => "G",
            V2Enum_Goods.Point when index == (int)V2Enum_Point.Dia => "D",
            V2Enum_Goods.Point => "P",
            V2Enum_Goods.TimePoint => "T",
            _ => goods.ToString()[..Math.Min(2, goods.ToString().Length)],
        };
    }
}

namespace Korvane.Managers
{
    /// <summary>Icon sprites by key: a registered icon when there is one, otherwise placeholder art.</summary>
    public static class IconSpriteSeams
    {
        public static Sprite? GetIconSprite(this IconManager manager, string key)
        {
            if (string.IsNullOrEmpty(key)) return null;
            if (manager.GetIcon(key) is { } texture) return new Sprite(key, texture);
            // Takes up to three characters of the second path part, or of the whole key when it
            // has no slash: "stat/attack" gives "att", "gold" gives "gol", and "a/b/c" gives "b".
            var label = key.Split('/') is { Length: > 1 } parts ? parts[1][..Math.Min(3, parts[1].Length)] : key[..Math.Min(3, key.Length)];
            return GoodsIconSeams.Art("icon/" + key, IconShape.Hexagon, Color.FromBytes(120, 100, 200), label);
        }
    }

    /// <summary>
    /// These members keep no state in the managers they extend; answers come from the static tables
    /// of GoodsIconSeams, so they do not depend on the manager instance.
    /// </summary>
    public static class GoodsIconManagerSeams
    {
        extension(GoodsManager goods)
        {
            /// <summary>The grade of a goods; <see cref="V2Enum_Grade"/> D for graded kinds without a row, none (20) for other kinds.</summary>
            public V2Enum_Grade GetGoodsGrade(V2Enum_Goods kind, int index)
            {
                // The kind is tested before the table, so a row in Grades for a kind without
                // grades has no effect.
                if (!GoodsIconSeams.HasGrade(kind)) return (V2Enum_Grade)20;
                return GoodsIconSeams.Grades.TryGetValue((kind, index), out var g) ? g : V2Enum_Grade.D;
            }

            public Sprite? GetGoodsSprite(V2Enum_Goods kind, int index)
            {
                // Points and time points are coloured by index alone, other kinds by grade. Gold
                // gives (214, 170, 60); a Weapon without a row counts as D and gives (130, 136,
                // 146). Grey stands in when no colour record is found.
                var color = kind is V2Enum_Goods.Point or V2Enum_Goods.TimePoint
                    ? GoodsIconSeams.PointColors.GetValueOrDefault(index)?.GradeColor ?? Color.FromBytes(180, 180, 190)
                    : GoodsIconSeams.GradeColors.GetValueOrDefault(goods.GetGoodsGrade(kind, index))?.GradeColor ?? Color.FromBytes(180, 180, 190);
                return GoodsIconSeams.Art($"goods/{(int)kind}/{index}", GoodsIconSeams.ShapeOf(kind), color, GoodsIconSeams.LabelOf(kind, index));
            }

            public void AddGoodsRefreshEvent(V2Enum_Goods kind, int index, Action<double> callback) => GoodsIconSeams.AddRefresh(kind, index, callback);

            // Needs the same kind, index and callback as the matching add; otherwise nothing is
            // removed.
            public void RemoveGoodsRefreshEvent(V2Enum_Goods kind, int index, Action<double> callback) => GoodsIconSeams.RemoveRefresh(kind, index, callback);
        }

        extension(AllyV3Manager ally)
        {
            public Sprite? GetAllyPortSprite(int index) => GoodsIconSeams.Art("ally/port/" + index, IconShape.Hexagon, Color.FromBytes(120, 190, 150), "Al");

            public Sprite? GetAllyIconSprite(int index) => GoodsIconSeams.Art("ally/" + index, IconShape.Hexagon, Color.FromBytes(120, 190, 150), "Al");

            // An unlisted ally answers None, for which GetElementTypeSprite gives no sprite, so
            // the icon hides its element mark.
            public V2Enum_ElementType GetAllyElement(int index) => GoodsIconSeams.Elements.GetValueOrDefault(index, V2Enum_ElementType.None);

            public Sprite? GetAllyRoleIcon(int index) => GoodsIconSeams.Art("ally/role", IconShape.Triangle, Color.FromBytes(220, 220, 230), "R");
        }

        extension(AllyJewelryManager jewelry)
        {
            // An unlisted index gives the enum's zero value, not a marker for "no stat".
            public V2Enum_Stat GetJewelryStat(int index) => GoodsIconSeams.JewelryStats.GetValueOrDefault(index);
        }

        extension(CharacterGearManager gear)
        {
            public int GetGearTier(int index) => GoodsIconSeams.GearTiers.GetValueOrDefault(index, 1);
        }

        extension(CharacterSkillManager skill)
        {
            public V2Enum_ElementType GetSkillElement(int index) => GoodsIconSeams.Elements.GetValueOrDefault(index, V2Enum_ElementType.None);
        }

        extension(MonsterManager monsters)
        {
            public Sprite? GetMonsterSprite(int id) => GoodsIconSeams.Art("monster/" + id, IconShape.Shield, Color.FromBytes(200, 80, 90), "B");
        }
    }
}

namespace Korvane.UI
{
    /// <summary>
    /// Static extension members, called on the type itself as in
    /// GlobalContent.GetV2GradeColor(grade).
    /// </summary>
    public static class GlobalContentColourSeams
    {
        extension(GlobalContent)
        {
            // Hands out the stored record itself, so changing its fields changes later look-ups
            // too. Unlike the colour getters, it answers null for a missing grade.
            public static V2GradeColorData? GetV2GradeColorData(V2Enum_Grade grade) => GoodsIconSeams.GradeColors.GetValueOrDefault(grade);

            public static Color GetV2GradeColor(V2Enum_Grade grade) => GoodsIconSeams.GradeColors.GetValueOrDefault(grade)?.GradeColor ?? Color.White;

            public static Color GetV2GradeGradationColor(V2Enum_Grade grade) => GoodsIconSeams.GradeColors.GetValueOrDefault(grade)?.GradeGradationColor ?? Color.White;

            /// <summary>The grade's text colour; white for a grade without a colour record.</summary>
            public static Color GetV2GradeTextColor(V2Enum_Grade grade) => GoodsIconSeams.GradeColors.GetValueOrDefault(grade)?.GradeTextColor ?? Color.White;

            public static V2PointColorData? GetV2PointColorData(int pointIndex) => GoodsIconSeams.PointColors.GetValueOrDefault(pointIndex);

            // None and Max stand for no element and get null. The last colour arm takes every
            // element not named above it, and the label is the first letter of the element's name,
            // such as "F" for Fire.
            public static Sprite? GetElementTypeSprite(V2Enum_ElementType element) => element is V2Enum_ElementType.None or V2Enum_ElementType.Max
                ? null
                : GoodsIconSeams.Art("element/" + element, IconShape.Circle, element switch
                {
                    V2Enum_ElementType.Fire => Color.FromBytes(230, 90, 60),
                    V2Enum_ElementType.Water => Color.FromBytes(70, 140, 230),
                    V2Enum_ElementType.Grass => Color.FromBytes(90, 190, 90),
                    V2Enum_ElementType.Light => Color.FromBytes(250, 230, 130),
                    _ => Color.FromBytes(110, 80, 150),
                }, element.ToString()[..1]);

            /// <summary>Opens the goods description popup (recorded until the popup exists).</summary>
            public static void ShowGoodsDescPopup(V2Enum_Goods goods, int index, double amount)
            {
                // Recorded before the dialog is asked for, so the request is logged whether or not
                // the dialog opens.
                GoodsIconSeams.DescPopups.Add((goods, index, amount));
                MainScreenRoutes.OpenDialog(nameof(UISibling.InGameGoodsDescPopupDialog), null);
            }
        }
    }
}
