// Stand-ins for types that the battle, ally, hero-growth and stage code define, in the shapes those give
// them, with only the members the cut scenes and backdrops use. Delete this file when merging with
// that code: nothing else here depends on more than these members.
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
        protected CharacterBody? m_bodyRenderer;
        protected SceneObject? m_characterSpriteRoot;
        protected string m_groupIndex = "";
        protected int m_variationNumber;

        public ActorType MyActorType => m_myActorType;
        public CharacterAniController? CharAniController => m_charAnicontroller;
        public CharacterBody? BodyRenderer => m_bodyRenderer;
        public SceneObject? CharacterSpriteRoot => m_characterSpriteRoot;
        public string GroupIndex => m_groupIndex;
        public int VariationNumber => m_variationNumber;

        public virtual void Init() { }
    }

    /// <summary>The main body sprite of a creature.</summary>
    public sealed class CharacterBody : Component
    {
        public SpriteRenderer? Renderer;

        public System.Numerics.Vector2 BoundsSize
        {
            get
            {
                if (Renderer is null || Renderer.Sprite is null) return System.Numerics.Vector2.One;
                var b = Renderer.Bounds;
                return new System.Numerics.Vector2(b.Width, b.Height);
            }
        }
    }

    /// <summary>The sprite animation host of a creature; here it only keeps the state it was told to play.</summary>
    public sealed class CharacterAniController : Component
    {
        public CharacterControllerBase? m_characterControllerBase;
        private CharacterState m_currentAniState = CharacterState.Idle;

        public CharacterState CurrentAniState => m_currentAniState;

        public void Init(SceneObject root) => m_currentAniState = CharacterState.Idle;

        public void SetAnimationSpriteLibrary() { }

        public void PlayAnimation(CharacterState state, string aniId) => m_currentAniState = state;
    }
}

namespace Korvane.Managers
{
    public sealed class MonsterManager : Singleton<MonsterManager> { }

    public sealed class AllyV3Manager : Singleton<AllyV3Manager> { }

    public sealed class CharacterSkinManager : Singleton<CharacterSkinManager>
    {
        public int GetSkinBodyNumber() => Define.PlayerSpriteVariationNumber;
    }

    public sealed class BerserkerModeData
    {
        public float InvincibleDuration;
    }

    /// <summary>The hero's berserker mode: its start and end events.</summary>
    public sealed class BerserkerManager : Singleton<BerserkerManager>
    {
        private bool m_playing;

        public BerserkerModeData? CurrentModeData;

        public event Action? StartBerserkerModeEvent;
        public event Action? EndBerserkerModeEvent;

        public void StartBerserkerMode()
        {
            if (m_playing || CurrentModeData is null) return;
            StartBerserkerModeEvent?.Invoke();
            m_playing = true;
        }

        public void EndBerserkerMode()
        {
            if (!m_playing) return;
            m_playing = false;
            EndBerserkerModeEvent?.Invoke();
        }
    }

    public sealed class DungeonManager : Singleton<DungeonManager> { }

    /// <summary>Icon pictures by key.</summary>
    public sealed class IconManager : Singleton<IconManager> { }

    public static class IconManagerExtensions
    {
        private static readonly Dictionary<string, Texture> s_icons = new(StringComparer.Ordinal);

        static IconManagerExtensions() => GameStatics.RegisterReset(s_icons.Clear);

        public static void AddIcon(this IconManager _, string key, Texture sprite) => s_icons[key] = sprite;

        /// <summary>An icon registered by code, else the icon table's picture of the key; none for an unknown key.</summary>
        public static Texture? GetIcon(this IconManager _, string? key)
        {
            if (key is null) return null;
            if (s_icons.TryGetValue(key, out var icon)) return icon;
            var tables = TableManager.Instance;
            return tables.HasTableClass<IconTableAsset>() ? tables.GetTableClass<IconTableAsset>()!.GetIcon(key) : null;
        }
    }
}
