using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The icons of one fighter's crowd-control effects: stun on a root of its own, the others in a centred row.</summary>
    public sealed class CCState_Painter : Component
    {
        public SceneObject? m_stunRoot;
        public SceneObject? m_otherCCRoot;
        // Room for the icons a fighter shows at once, made with the painter: a fighter's first crowd control
        // or its death in a fight adds nothing to the heap.
        private const int IconRoom = 8;
        public List<CCState_PaintIcon> m_otherCCPaintIcon = new(IconRoom);
        public Dictionary<V2Enum_CrowdControlType, CCState_PaintIcon> m_cCPaintIcon_Dic = new(IconRoom);
        public float m_otherCCIconPosTurm = 0.3f;

        private readonly List<CCState_PaintIcon> m_releaseScratch = new(IconRoom);

        // The icon roots get room for their icons before the fight: the first icon put under a root would
        // otherwise give its list of children their first array then.
        protected override void OnStart()
        {
            (m_stunRoot ?? SceneObject).ReserveChildren(IconRoom);
            (m_otherCCRoot ?? SceneObject).ReserveChildren(IconRoom);
        }

        public void PlayCCPaint(V2Enum_CrowdControlType type)
        {
            if (m_cCPaintIcon_Dic.ContainsKey(type)) return;
            var manager = CCPaintManager.Instance;
            var animation = manager.GetCCSpriteAnimation(type);
            if (animation is null) return;
            var icon = manager.GetCCState_Painter();
            if (icon is null) return;
            var root = type == V2Enum_CrowdControlType.Stun ? m_stunRoot : m_otherCCRoot;
            icon.SceneObject.SetParent(root ?? SceneObject);
            icon.Transform.LocalPosition = Vector3.Zero;
            icon.Transform.LocalAngle = 0;
            icon.Transform.LocalScale = Vector3.One;
            icon.SceneObject.SetActive(true);
            icon.SetAniData(animation);
            icon.PlayCCIconAni();
            m_cCPaintIcon_Dic[type] = icon;
            if (type != V2Enum_CrowdControlType.Stun)
            {
                m_otherCCPaintIcon.Add(icon);
                RefreshOtherCCPaintIcon();
            }
        }

        public void StopCCPaint(V2Enum_CrowdControlType type)
        {
            if (!m_cCPaintIcon_Dic.Remove(type, out var icon)) return;
            if (type != V2Enum_CrowdControlType.Stun) m_otherCCPaintIcon.Remove(icon);
            CCPaintManager.Instance.PoolCCState_Painter(icon);
            RefreshOtherCCPaintIcon();
        }

        public void ReleaseCC()
        {
            if (m_cCPaintIcon_Dic.Count == 0) return;
            m_releaseScratch.Clear();
            // Walked by the dictionary's own enumerator: its value view and a growing copy would allocate.
            foreach (var pair in m_cCPaintIcon_Dic) m_releaseScratch.Add(pair.Value);
            m_cCPaintIcon_Dic.Clear();
            m_otherCCPaintIcon.Clear();
            if (!CCPaintManager.isAlive) return;
            for (var i = 0; i < m_releaseScratch.Count; i++) CCPaintManager.Instance.PoolCCState_Painter(m_releaseScratch[i]);
            m_releaseScratch.Clear();
        }

        /// <summary>Lays the row out centred on its root, 0.3 apart.</summary>
        public void RefreshOtherCCPaintIcon()
        {
            var n = m_otherCCPaintIcon.Count;
            if (n < 1) return;
            var s = m_otherCCIconPosTurm;
            for (var i = 0; i < n; i++) m_otherCCPaintIcon[i].Transform.LocalPosition = new Vector3(-s * (n - 1) / 2f + i * s, 0, 0);
        }

        /// <summary>Turned with the fighter so that the icons are never mirrored.</summary>
        public void SetFacingAngle(float angle)
        {
            var scale = Transform.LocalScale;
            Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * (angle == 180f ? -1f : 1f) };
        }
    }

    /// <summary>One effect icon: flips through the frames of its animation every 0.1 s while shown.</summary>
    public sealed class CCState_PaintIcon : Component
    {
        public SpriteAnimation? m_spriteAnimation;
        public SpriteRenderer? m_cCSpriteIcon;
        public float m_anidelay = 0.1f;
        public bool m_visible;

        // The frames advance in the per-frame step (every 0.1 s of game time), so showing an icon allocates nothing.
        private bool m_playing;
        private int m_action;
        private double m_nextFrameTime;

        /// <summary>The sprite name drawn last.</summary>
        public string CurrentSpriteName { get; private set; } = "";

        public void SetAniData(SpriteAnimation animation) => m_spriteAnimation = animation;

        public void PlayCCIconAni()
        {
            m_playing = true;
            m_action = 0;
            m_nextFrameTime = Host.Time.Time;
            StepFrames();
        }

        protected override void OnEnable() => m_visible = true;

        protected override void OnDisable()
        {
            m_visible = false;
            m_playing = false;
        }

        protected override void Update()
        {
            if (m_playing && Host.Time.Time >= m_nextFrameTime) StepFrames();
        }

        /// <summary>One frame of the icon: the Body sprite of the current action, looping over the actions.</summary>
        private void StepFrames()
        {
            if (!m_visible || m_spriteAnimation is null)
            {
                m_playing = false;
                return;
            }
            var frames = m_spriteAnimation.ActionDatas;
            if (m_action >= frames.Count) m_action = 0;
            if (m_action < frames.Count)
            {
                var parts = frames[m_action].FrameDatas;
                for (var i = 0; i < parts.Count; i++)
                {
                    if (parts[i].PartID != AnimationPart.Body) continue;
                    CurrentSpriteName = parts[i].SpriteName;
                    if (m_cCSpriteIcon is not null) m_cCSpriteIcon.Sprite = CCPaintManager.Instance.GetCCSprite(parts[i].SpriteName);
                    break;
                }
            }
            m_action++;
            m_nextFrameTime += m_anidelay;
        }
    }
}

namespace Korvane.Managers
{
    /// <summary>Holds one icon animation per crowd-control kind, the icon template and the pool of spare icons.</summary>
    public sealed class CCPaintManager : Singleton<CCPaintManager>
    {
        public const string StatusEffectsGroup = "Status Effects";

        public Dictionary<V2Enum_CrowdControlType, SpriteAnimation> m_ccAniData = new();
        private readonly Queue<CCState_PaintIcon> m_cCState_PaintIconPool = new();
        private Template? m_cCState_PaintIconObj;
        private AnimationSpriteLibraryAsset? m_animationSpriteLibraryAsset;

        protected override void Init()
        {
            // The idle icons wait under this object in no order anyone reads, so taking one out costs the same at any size.
            SceneObject.UnorderedChildren = true;
            AssetBundleLoader.Instance.Load<Template>(BattleAssets.InGameContentBundle, "CCState_PaintIcon", t => m_cCState_PaintIconObj = t);
            m_animationSpriteLibraryAsset = AnimationSpriteManager.Instance.GetAnimationSpriteLibraryAsset(StatusEffectsGroup, 1);
        }

        // The crowd-control animations come from the animation table.
        protected override void ReadCharts()
        {
            m_ccAniData.Clear();
            var table = TableManager.Table<AnimationTableAsset>();
            if (table is null) return;
            for (var number = 0; number <= 21; number++)
            {
                var key = Enum.IsDefined(typeof(V2Enum_CrowdControlType), number)
                    ? ((V2Enum_CrowdControlType)number).ToString()
                    : number.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var animation = table.GetAniData(StatusEffectsGroup, key);
                if (animation is not null) m_ccAniData[(V2Enum_CrowdControlType)number] = animation;
            }
        }

        public SpriteAnimation? GetCCSpriteAnimation(V2Enum_CrowdControlType type) => m_ccAniData.GetValueOrDefault(type);

        public int PooledCount => m_cCState_PaintIconPool.Count;

        public CCState_PaintIcon? GetCCState_Painter()
        {
            if (m_cCState_PaintIconPool.Count > 0) return m_cCState_PaintIconPool.Dequeue();
            if (m_cCState_PaintIconObj is null) return null;
            return m_cCState_PaintIconObj.Instantiate(SceneObject).GetComponent<CCState_PaintIcon>();
        }

        /// <summary>Grows the idle icons in set-up to a peak of icons shown at once.</summary>
        public void PrewarmCCPaint(int count)
        {
            if (m_cCState_PaintIconObj is null) return;
            while (m_cCState_PaintIconPool.Count < count)
            {
                var icon = m_cCState_PaintIconObj.Instantiate(SceneObject).GetComponent<CCState_PaintIcon>();
                if (icon is null) return;
                PoolCCState_Painter(icon);
            }
        }

        public void PoolCCState_Painter(CCState_PaintIcon? icon)
        {
            if (icon is null || !icon.IsAlive()) return;
            icon.SceneObject.SetParent(SceneObject);
            icon.SceneObject.SetActive(false);
            m_cCState_PaintIconPool.Enqueue(icon);
        }

        /// <summary>
        /// The picture of a status frame ("StatusEffect_1_Stun", the buff form ending "_B"): the icon atlas's
        /// "status/Stun" in its colour at the drawn icons' world size, else the status sprite set's frame.
        /// </summary>
        private readonly Dictionary<string, Sprite> m_ccSprites = new(StringComparer.Ordinal);

        /// <summary>The picture of an icon frame, kept by name once found (the icons step their frames every few hundredths of a second).</summary>
        public Sprite? GetCCSprite(string name)
        {
            if (m_ccSprites.TryGetValue(name, out var kept)) return kept;
            var found = FindCCSprite(name);
            if (found is not null) m_ccSprites[name] = found;
            return found;
        }

        private Sprite? FindCCSprite(string name)
        {
            // The animation chart names its frames by the set's variation form ("StatusEffect_{0}_Stun"), the set
            // itself by number ("StatusEffect_1_Stun"): either finds the atlas picture.
            const string prefix = "StatusEffect_1_", variation = "StatusEffect_{0}_";
            var drawn = () => AnimationSpriteManager.SpriteOf(m_animationSpriteLibraryAsset?.GetSprite(name));
            var at = name.StartsWith(prefix, StringComparison.Ordinal) ? prefix.Length
                : name.StartsWith(variation, StringComparison.Ordinal) ? variation.Length : -1;
            if (at < 0) return drawn();
            var kind = name[at..];
            if (kind.EndsWith("_B", StringComparison.Ordinal)) kind = kind[..^2];
            return GameIcons.Get("status/" + kind, drawn, tinted: true, pixelsPerUnit: 200f);
        }
    }
}
