// Stand-ins for what the cut scenes and backdrops call in the battle, stage, ally and hero-growth
// subsystems and the icon service, until those are merged: the fighter base with the fields a cut-scene
// actor uses, the creature animation controller and skeletal body reduced to remembering what they were
// told to play, monster and ally rows by index, the hero's body skin, the berserker mode's events and colours,
// the map loader and the icon look-up. Each keeps the names and results its owner gives them; the
// owners' code replaces this file.
using Korvane.Engine;
using Korvane.Engine.World;

namespace Korvane
{
    /// <summary>What a creature on the field is.</summary>
    public enum ActorType
    {
        None = 0,
        Knight = 1,
        Ally = 2,
        Monster = 3,
        Stage = 4,
        Party = 5,
        EquipmentSet = 6,
        PhantomKnight = 7,
        PvPFriend = 8,
        PvPFoe = 9,
    }


    /// <summary>Base of every creature controller: the fields a cut-scene actor reads and writes.</summary>
    public abstract class CharacterControllerBase : Component
    {
        protected ActorType m_myActorType;
        protected CharacterAniController? m_charAnicontroller;
        protected SpriteRenderer? m_bodyRenderer;
        protected SceneObject? m_characterSpriteRoot;
        protected string m_groupIndex = "";
        protected int m_variationNumber;

        public ActorType MyActorType => m_myActorType;
        public CharacterAniController? CharAniController => m_charAnicontroller;
        public SpriteRenderer? BodyRenderer => m_bodyRenderer;
        public SceneObject? CharacterSpriteRoot => m_characterSpriteRoot;
        public string GroupIndex => m_groupIndex;
        public int VariationNumber => m_variationNumber;

        public virtual void Init() { }
    }

    /// <summary>The sprite animation host of a creature: plays a state's frames from its sprite library.</summary>
    public sealed class CharacterAniController : Component
    {
        public Transform? Owner { get; private set; }

        /// <summary>The library last taken ("{group}_{variation}"), empty before.</summary>
        public string SpriteLibrary { get; private set; } = "";

        public CharacterState LastState { get; private set; } = CharacterState.None;
        public string LastAniId { get; private set; } = "";
        public int PlayCount { get; private set; }

        public void Init(Transform node) => Owner = node;

        public void PlayAnimation(CharacterState aniplaytype, string aniId)
        {
            LastState = aniplaytype;
            LastAniId = aniId ?? "";
            PlayCount++;
        }

        /// <summary>Takes the sprite library of the owner's group and variation.</summary>
        public void SetAnimationSpriteLibrary()
        {
            var owner = Owner?.SceneObject.GetComponent<CharacterControllerBase>() ?? GetComponentInParent<CharacterControllerBase>();
            if (owner is null) return;
            SpriteLibrary = $"{owner.GroupIndex}_{owner.VariationNumber}";
        }
    }

    /// <summary>A skeletal-animation body of a creature, played by state name.</summary>
    public sealed class SkeletonAnimationHandler : Component
    {
        public string LastState { get; private set; } = "";

        public void PlayAnimation(string stateShortName) => LastState = stateShortName ?? "";
    }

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
}

namespace Korvane.Managers
{
    public sealed class MonsterManager : Singleton<MonsterManager>
    {
        public readonly Dictionary<int, MonsterData> Rows = new();

        public MonsterData? GetMonsterData(int monsterid) => Rows.GetValueOrDefault(monsterid);

        public Sprite? GetMonsterSprite(int monsterid) =>
            GetMonsterData(monsterid) is { } row ? IconManager.Instance.GetIcon(row.IconStringKey) : null;
    }

    public sealed class AllyV3Manager : Singleton<AllyV3Manager>
    {
        public readonly Dictionary<int, AllyV3Data> Rows = new();

        public AllyV3Data? GetAllyData(int index) => Rows.GetValueOrDefault(index);

        public Sprite? GetAllySprite(AllyV3Data? allyV3Data) =>
            allyV3Data is null ? null : IconManager.Instance.GetIcon(allyV3Data.IconStringKey);
    }

    public sealed class CharacterSkinManager : Singleton<CharacterSkinManager>
    {
        /// <summary>The previewed body skin, else the equipped one; 0 when none.</summary>
        public int PreviewBodySkin;
        public int EquippedBodySkin;

        public int GetSkinBodyNumber() =>
            PreviewBodySkin > 0 ? PreviewBodySkin : EquippedBodySkin > 0 ? EquippedBodySkin : Define.PlayerSpriteVariationNumber;
    }

    /// <summary>The hero's berserker mode: its start and end events and the background colours it tints with.</summary>
    public sealed class BerserkerManager : Singleton<BerserkerManager>
    {
        public event Action? StartBerserkerModeEvent;
        public event Action? EndBerserkerModeEvent;

        /// <summary>The background colour bands (authored data of the global content).</summary>
        public readonly List<BerserkerModeBGColor> m_berserkerModeBGColors = new();

        public void StartBerserkerMode() => StartBerserkerModeEvent?.Invoke();

        public void EndBerserkerMode() => EndBerserkerModeEvent?.Invoke();

        /// <summary>The colour of the first band holding the sprite's sorting order, else the sprite's own; white for none.</summary>
        public Color GetBerserkerModeColor(SpriteRenderer? spriteRenderer)
        {
            if (spriteRenderer is null) return Color.White;
            foreach (var band in m_berserkerModeBGColors)
            {
                if (band.Min < spriteRenderer.SortingOrder && spriteRenderer.SortingOrder <= band.Max) return band.BGColor;
            }
            return spriteRenderer.Color;
        }
    }

    public sealed class DungeonManager : Singleton<DungeonManager>
    {
        /// <summary>A new instance of the map asset <paramref name="mapName"/> of the bundle "MapResources/{mapKey}" under the parent; none when missing.</summary>
        public SceneObject? GetMapObject(string mapKey, string mapName, SceneObject parent)
        {
            Template? template = null;
            AssetBundleLoader.Instance.Load<Template>(string.Format("MapResources/{0}", mapKey), mapName, t => template = t);
            return template?.Instantiate(parent);
        }
    }

    /// <summary>Icon sprites by key.</summary>
    public sealed class IconManager : Singleton<IconManager>
    {
        private readonly Dictionary<string, Sprite> _icons = new(StringComparer.Ordinal);

        public void AddIcon(string key, Sprite sprite) => _icons[key] = sprite;

        public Sprite? GetIcon(string key) => key is not null && _icons.TryGetValue(key, out var sprite) ? sprite : null;
    }
}
