// Stand-ins for what the cut scenes and backdrops call in the battle, stage, ally and hero-growth
// subsystems and the icon service, where those do not offer it yet: monster and ally rows by index, the
// berserker background colours, the map loader, the skeletal body of a creature and the icon look-up.
// The look-ups are extension methods under the names their owners give them, so the owners' own
// members take their place as soon as they exist.
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>A monster chart row (the fields the cut scenes read).</summary>
    public sealed class MonsterData
    {
        public int Index;
        public string GroupIndex = "";
        public int VariationNumber;
        public string NameLocalStringKey = "";
        public string IconStringKey = "";
    }

    /// <summary>An ally chart row (the fields the cut scenes read).</summary>
    public sealed class AllyV3Data
    {
        public int Index;
        public string GroupIndex = "";
        public int VariationNumber;
        public string NameLocalStringKey = "";
        public string IconStringKey = "";
    }

    /// <summary>A band of sorting orders whose background sprites take one colour in berserker mode.</summary>
    public sealed class BerserkerModeBGColor
    {
        public int Min;
        public int Max;
        public Color BGColor = Color.White;
    }

    /// <summary>A skeletal-animation body of a creature, played by state name.</summary>
    public sealed class SkeletonAnimationHandler : Component
    {
        public string LastState { get; private set; } = "";

        public void PlayAnimation(string stateShortName) => LastState = stateShortName ?? "";
    }

    /// <summary>The rows and colours the cut scenes and backdrops look up, until their tables hand them out.</summary>
    public static class CutSceneNeighbourData
    {
        public static readonly Dictionary<int, MonsterData> Monsters = new();
        public static readonly Dictionary<int, AllyV3Data> Allies = new();

        /// <summary>The berserker background-colour bands (authored data of the global content).</summary>
        public static readonly List<BerserkerModeBGColor> BerserkerModeBGColors = new();

        static CutSceneNeighbourData() => GameStatics.RegisterReset(() =>
        {
            Monsters.Clear();
            Allies.Clear();
            BerserkerModeBGColors.Clear();
        });
    }

    public static class CutSceneNeighbourExtensions
    {
        public static MonsterData? GetMonsterData(this MonsterManager manager, int monsterid) => CutSceneNeighbourData.Monsters.GetValueOrDefault(monsterid);

        public static Sprite? GetMonsterSprite(this MonsterManager manager, int monsterid) =>
            manager.GetMonsterData(monsterid) is { } row ? IconSprite(row.IconStringKey) : null;

        public static AllyV3Data? GetAllyData(this AllyV3Manager manager, int index) => CutSceneNeighbourData.Allies.GetValueOrDefault(index);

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

        /// <summary>A new instance of the map asset <paramref name="mapName"/> of the bundle "MapResources/{mapKey}" under the parent; none when missing.</summary>
        public static SceneObject? GetMapObject(this DungeonManager manager, string mapKey, string mapName, SceneObject parent)
        {
            Template? template = null;
            AssetBundleLoader.Instance.Load<Template>(string.Format("MapResources/{0}", mapKey), mapName, t => template = t);
            return template?.Instantiate(parent);
        }
    }
}
