// Least working forms of what the reward icons and the main-screen buttons ask of subsystems not built
// yet: ally, gear, skill and jewellery facts and the icon sprites by key. Sprites are placeholder art
// drawn by code: a shape in the owner's colour with a short label.
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane
{
    /// <summary>The facts the stand-ins answer with; tests may change them.</summary>
    public static class RewardIconNeighbourSeams
    {
        public static readonly Dictionary<int, V2Enum_ElementType> Elements = new();
        public static readonly Dictionary<int, int> GearTiers = new();
        public static readonly Dictionary<int, V2Enum_Stat> JewelryStats = new();

        static RewardIconNeighbourSeams() => GameStatics.RegisterReset(() =>
        {
            Elements.Clear();
            GearTiers.Clear();
            JewelryStats.Clear();
        });

        internal static Sprite? Art(string name, IconShape shape, Color color, string label) =>
            GameHost.Current is { } host ? host.Present().Art.Icon(name, shape, color, label) : null;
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
            var label = key.Split('/') is { Length: > 1 } parts ? parts[1][..Math.Min(3, parts[1].Length)] : key[..Math.Min(3, key.Length)];
            return GameIcons.Get(key, () => RewardIconNeighbourSeams.Art("icon/" + key, IconShape.Hexagon, Palette.IconPlaceholder, label), tinted: true);
        }
    }

    public static class RewardIconManagerSeams
    {
        extension(AllyV3Manager ally)
        {
            public Sprite? GetAllyPortSprite(int index) => GameIcons.Get("ally/port/" + index, () => RewardIconNeighbourSeams.Art("ally/port/" + index, IconShape.Hexagon, Palette.IconAlly, "Al"));

            public Sprite? GetAllyIconSprite(int index) => GameIcons.Get("ally/" + index, () => RewardIconNeighbourSeams.Art("ally/" + index, IconShape.Hexagon, Palette.IconAlly, "Al"));

            public V2Enum_ElementType GetAllyElement(int index) => RewardIconNeighbourSeams.Elements.GetValueOrDefault(index, V2Enum_ElementType.None);

            public Sprite? GetAllyRoleIcon(int index) => GameIcons.Get("ally/role", () => RewardIconNeighbourSeams.Art("ally/role", IconShape.Triangle, Palette.IconAllyRole, "R"));
        }

        extension(AllyJewelryManager jewelry)
        {
            public V2Enum_Stat GetJewelryStat(int index) => RewardIconNeighbourSeams.JewelryStats.GetValueOrDefault(index);
        }

        extension(CharacterGearManager gear)
        {
            public int GetGearTier(int index) => RewardIconNeighbourSeams.GearTiers.GetValueOrDefault(index, 1);
        }

        extension(CharacterSkillManager skill)
        {
            public V2Enum_ElementType GetSkillElement(int index) => RewardIconNeighbourSeams.Elements.GetValueOrDefault(index, V2Enum_ElementType.None);
        }
    }
}
