// Stand-ins for what the cut scenes and backdrops call in the battle, stage, ally and hero-growth
// subsystems and the icon service, where those do not offer it yet: the ally icon, the
// berserker background colours, the skeletal body of a creature and the icon look-up.
// The look-ups are extension methods under the names their owners give them, so the owners' own
// members take their place as soon as they exist.
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>A band of sorting orders whose background sprites take one colour in berserker mode.</summary>
    public sealed class BerserkerModeBGColor
    {
        public int Min;
        public int Max;
        public Color BGColor = Color.White;
    }

    /// <summary>The colours the backdrops look up, until their tables hand them out.</summary>
    public static class CutSceneNeighbourData
    {
        /// <summary>The berserker background-colour bands (authored data of the global content).</summary>
        public static readonly List<BerserkerModeBGColor> BerserkerModeBGColors = new();

        static CutSceneNeighbourData() => GameStatics.RegisterReset(() =>
        {
            BerserkerModeBGColors.Clear();
        });
    }

    public static class CutSceneNeighbourExtensions
    {
        public static Sprite? GetAllySprite(this AllyV3Manager manager, AllyV3Data? allyV3Data) =>
            allyV3Data is null ? null : IconSprite(allyV3Data.IconStringKey);

        private static readonly Dictionary<Texture, Sprite> s_iconSprites = new(ReferenceEqualityComparer.Instance);

        static CutSceneNeighbourExtensions() => GameStatics.RegisterReset(s_iconSprites.Clear);

        /// <summary>The icon of a key as a sprite over its whole picture (one sprite per picture).</summary>
        public static Sprite? IconSprite(string key)
        {
            if (IconManager.Instance.GetIcon(key) is not { } texture) return null;
            if (!s_iconSprites.TryGetValue(texture, out var sprite)) s_iconSprites[texture] = sprite = new Sprite(key, texture);
            return sprite;
        }

        /// <summary>The colour of the first band holding the sprite's sorting order, else the sprite's own; white for none.</summary>
        public static Color GetBerserkerModeColor(this BerserkerManager manager, SpriteRenderer? spriteRenderer)
        {
            if (spriteRenderer is null) return Color.White;
            foreach (var band in CutSceneNeighbourData.BerserkerModeBGColors)
            {
                if (band.Min < spriteRenderer.SortingOrder && spriteRenderer.SortingOrder <= band.Max) return band.BGColor;
            }
            return spriteRenderer.Color;
        }
    }
}
