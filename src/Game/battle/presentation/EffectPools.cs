// The pools of battle effects: particle effects per bundle and name, sprite-frame effect players, the
// private copies of the character materials, and the sorting of a weapon's glow.
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// A particle effect that restarts, stops, re-speeds and returns itself to its pool. An element the
    /// pool did not hand out (an effect placed on a template, with no pool key) only stops.
    /// </summary>
    public sealed class ParticlePoolElement : Component
    {
        private string m_particleKey = "";
        private ParticleEmitter? _particleSystem;
        private float m_defaultSimulationSpeed = 1f;
        private float m_lastChangeSimulationSpeed = 1f;
        private bool m_playing;
        private bool m_initialised;
        private readonly Action<ParticleEmitter> m_onEmitterStopped;
        // Whether the element stands in its pool's queue, so taking it back twice is told without a search.
        internal bool Queued;

        /// <summary>Raised with the element when the effect has stopped.</summary>
        public event Action<ParticlePoolElement>? ParticleStop;

        /// <summary>The same notice as <see cref="ParticleStop"/>.</summary>
        public event Action<ParticlePoolElement>? Stopped
        {
            add => ParticleStop += value;
            remove => ParticleStop -= value;
        }

        // The stop handler is made with the element, so the first play of an effect made long before (a
        // monster's hit spark on its first hit) allocates nothing in the fight.
        public ParticlePoolElement() => m_onEmitterStopped = OnEmitterStopped;

        public string ParticleKey => m_particleKey;

        /// <summary>The pool key; set by the pool when it hands the element out.</summary>
        public string PoolKey
        {
            get => m_particleKey;
            set => m_particleKey = value ?? "";
        }

        /// <summary>The particle system of the effect; found on the object when not set.</summary>
        public ParticleEmitter? Emitter
        {
            get => _particleSystem;
            set
            {
                _particleSystem = value;
                m_initialised = false;
            }
        }

        public bool IsPlaying => m_playing;

        public void InitParticle(string key)
        {
            m_particleKey = key ?? "";
            _particleSystem ??= GetComponent<ParticleEmitter>();
            Hook();
        }

        private void Hook()
        {
            if (m_initialised) return;
            m_initialised = true;
            if (_particleSystem is null) return;
            _particleSystem.Stopped -= m_onEmitterStopped;
            _particleSystem.Stopped += m_onEmitterStopped;
            _particleSystem.PlayOnEnable = false;
            m_defaultSimulationSpeed = _particleSystem.SimulationSpeed;
            m_lastChangeSimulationSpeed = m_defaultSimulationSpeed;
        }

        private readonly List<ParticleEmitter> m_speedScratch = new();

        public void SetSimulationSpeed(float speed)
        {
            if (speed == m_lastChangeSimulationSpeed) return;
            m_lastChangeSimulationSpeed = speed;
            m_speedScratch.Clear();
            SceneObject.GetComponentsInChildren(m_speedScratch, true);
            for (var i = 0; i < m_speedScratch.Count; i++) m_speedScratch[i].SimulationSpeed = speed;
        }

        public void SetDefaultSimulationSpeed() => SetSimulationSpeed(m_defaultSimulationSpeed);

        public void PlayParticle()
        {
            Hook();
            if (_particleSystem is null)
            {
                m_playing = false;
                if (m_particleKey.Length > 0 && ParticleManager.isAlive) ParticleManager.Instance.PoolPaticle(this);
                return;
            }
            // Restarted from the start; the stop notice of the old run is not this run's end.
            m_playing = false;
            _particleSystem.Stop(clear: true);
            _particleSystem.Play();
            m_playing = true;
        }

        public void StopParticle()
        {
            _particleSystem?.Stop();
            OnParticleSystemStopped();
        }

        public void Play() => PlayParticle();

        public void Stop() => StopParticle();

        private void OnEmitterStopped(ParticleEmitter emitter)
        {
            if (m_playing) OnParticleSystemStopped();
        }

        public void OnParticleSystemStopped()
        {
            if (!m_playing) return;
            m_playing = false;
            ParticleStop?.Invoke(this);
            if (m_particleKey.Length > 0 && ParticleManager.isAlive) ParticleManager.Instance.PoolPaticle(this);
        }
    }

    /// <summary>Keeps a weapon's glow drawn just above the weapon sprite.</summary>
    public sealed class WeaponParticleSortingOrder : Component
    {
        private readonly List<ParticleEmitter> particleSystems = new();
        private readonly List<SpriteRenderer> spriteRenderers = new();
        private int m_currentOrderInLayer = -99999;

        public int OrderInLayer { get; private set; }

        public void Bind(SpriteAniPart part) => Init(part.Renderer);

        public void Init(SpriteRenderer? renderer)
        {
            particleSystems.Clear();
            spriteRenderers.Clear();
            SceneObject.GetComponentsInChildren(particleSystems, true);
            SceneObject.GetComponentsInChildren(spriteRenderers, true);
            if (renderer is null) return;
            for (var i = 0; i < particleSystems.Count; i++)
            {
                particleSystems[i].SceneObject.Layer = renderer.SceneObject.Layer;
                particleSystems[i].SortingLayerName = renderer.SortingLayerName;
            }
            for (var i = 0; i < spriteRenderers.Count; i++)
            {
                spriteRenderers[i].SceneObject.Layer = renderer.SceneObject.Layer;
                spriteRenderers[i].SortingLayerName = renderer.SortingLayerName;
            }
        }

        public void SetOrderInLayer(int order)
        {
            if (order == m_currentOrderInLayer) return;
            m_currentOrderInLayer = order;
            OrderInLayer = order;
            for (var i = 0; i < particleSystems.Count; i++) particleSystems[i].SortingOrder = order + 1;
            for (var i = 0; i < spriteRenderers.Count; i++) spriteRenderers[i].SortingOrder = order + 1;
        }
    }
}

namespace Korvane.Managers
{
    /// <summary>Pools particle effects per (bundle, object) pair; pools grow one element at a time and never shrink.</summary>
    public sealed class ParticleManager : Singleton<ParticleManager>
    {
        public const string BossAuraBundleTag = "FX_Resources";
        public const string BossAuraName = "FX_BossAura_{0}";

        private readonly Dictionary<string, Template?> m_particleKey = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Queue<ParticlePoolElement>> m_particleQueue = new(StringComparer.Ordinal);
        // The "{0},{1}" keys made once per pair, so that a request allocates nothing.
        private readonly Dictionary<string, Dictionary<string, string>> m_keys = new(StringComparer.Ordinal);
        private readonly Dictionary<V2Enum_ElementType, string> m_auraNames = new();

        // The idle copies wait under this object in no order anyone reads, so taking one out costs the same at any size.
        protected override void Init() => SceneObject.UnorderedChildren = true;

        public ParticlePoolElement? GetParticle(string bunblename, string objname) => GetParticleElement(bunblename, objname);

        public string KeyOf(string bundle, string name)
        {
            if (!m_keys.TryGetValue(bundle, out var byName)) m_keys[bundle] = byName = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!byName.TryGetValue(name, out var key)) byName[name] = key = bundle + "," + name;
            return key;
        }

        public ParticlePoolElement? GetParticleElement(string bunblename, string objname)
        {
            var key = KeyOf(bunblename, objname);
            if (!m_particleQueue.TryGetValue(key, out var queue)) m_particleQueue[key] = queue = new Queue<ParticlePoolElement>();
            if (queue.Count == 0)
            {
                if (!m_particleKey.TryGetValue(key, out var template) || template is null)
                {
                    template = Load(bunblename, objname);
                    if (template is not null) m_particleKey[key] = template;
                }
                if (template is null) return null;
                var obj = template.Instantiate(SceneObject);
                var element = obj.GetOrAddComponent<ParticlePoolElement>();
                element.InitParticle(key);
                queue.Enqueue(element);
                obj.SetActive(false);
            }
            var taken = queue.Dequeue();
            taken.Queued = false;
            return taken;
        }

        /// <summary>Makes idle copies of an effect until <paramref name="count"/> are idle, so that a fight up to that many at once makes none.</summary>
        public void Prewarm(string bundle, string name, int count)
        {
            var made = new List<ParticlePoolElement>(count);
            while (IdleCount(bundle, name) + made.Count < count && GetParticleElement(bundle, name) is { } element) made.Add(element);
            foreach (var element in made) PoolPaticle(element);
        }

        private static Template? Load(string bundle, string name)
        {
            Template? found = null;
            AssetBundleLoader.Instance.Load<Template>(bundle, name, t => found = t);
            return found;
        }

        /// <summary>
        /// A playing copy of an effect for the animation tool's preview, outside every pool: it is made under
        /// this manager and destroys itself when it stops. A looping effect plays one run, so the copies a
        /// preview keeps starting frame after frame always end.
        /// </summary>
        public ParticlePoolElement PlayParticle_JustPlayAniTool(Template effect)
        {
            var obj = effect.Instantiate(SceneObject);
            foreach (var emitter in obj.GetComponentsInChildren<ParticleEmitter>(true)) emitter.Loop = false;
            var element = obj.GetOrAddComponent<ParticlePoolElement>();
            element.InitParticle("");
            element.ParticleStop += static e =>
            {
                if (e.IsAlive()) SceneObject.Destroy(e.SceneObject);
            };
            obj.SetActive(true);
            element.PlayParticle();
            return element;
        }

        public int IdleCount(string bundle, string name) => m_particleQueue.TryGetValue(KeyOf(bundle, name), out var q) ? q.Count : 0;

        /// <summary>Takes an element back; one whose key has no queue is destroyed.</summary>
        public void PoolPaticle(ParticlePoolElement particlePoolElement)
        {
            if (!particlePoolElement.IsAlive()) return;
            if (!m_particleQueue.TryGetValue(particlePoolElement.ParticleKey, out var queue))
            {
                SceneObject.Destroy(particlePoolElement.SceneObject);
                return;
            }
            if (particlePoolElement.Queued) return;
            particlePoolElement.SceneObject.SetParent(SceneObject);
            particlePoolElement.SceneObject.SetActive(false);
            particlePoolElement.Queued = true;
            queue.Enqueue(particlePoolElement);
        }

        public void Pool(ParticlePoolElement particle) => PoolPaticle(particle);

        public ParticlePoolElement? GetBossElementParticle(V2Enum_ElementType elementType)
        {
            if (!m_auraNames.TryGetValue(elementType, out var name))
                m_auraNames[elementType] = name = string.Format(CultureInfo.InvariantCulture, BossAuraName, elementType.ToString());
            return GetParticleElement(BossAuraBundleTag, name);
        }
    }

    /// <summary>Pools the sprite-frame effect players and starts them with an animation of the animation table.</summary>
    public sealed class SpriteEffectManager : Singleton<SpriteEffectManager>
    {
        public const string TemplateName = "SpriteEffectPoolElement";
        public const string TemplateBundle = "ContentResources/GlobalContent";

        private Template? effectPoolElement;
        private AnimationTableAsset? m_animationTableAsset;
        private readonly Queue<SpriteEffectPoolElement> spriteEffectPoolElements = new();

        public int PlayCount { get; private set; }

        public int IdleCount => spriteEffectPoolElements.Count;

        protected override void Init()
        {
            AssetBundleLoader.Instance.Load<Template>(TemplateBundle, TemplateName, t => effectPoolElement = t);
        }

        protected override void ReadCharts() => m_animationTableAsset = TableManager.Table<AnimationTableAsset>();

        public void PlaySpriteEffect(string anikey, int varnum, string SpriteAnimationName, Vector3 effectpos, StageGenerateDirections lookdirection)
        {
            var animation = m_animationTableAsset?.GetAniData(anikey, SpriteAnimationName);
            if (animation is null) return;
            var library = AnimationSpriteManager.Instance.GetAnimationSpriteLibraryAsset(anikey, varnum);
            PlaySpriteEffect(animation, library, effectpos, lookdirection);
        }

        public void PlaySpriteEffect(SpriteAnimation spriteAnimation, AnimationSpriteLibraryAsset? animationSpriteLibraryAsset, Vector3 effectpos, StageGenerateDirections lookdirection)
        {
            if (spriteEffectPoolElements.Count == 0) AddSpriteEffectPool();
            if (spriteEffectPoolElements.Count == 0) return;
            PlayCount++;
            spriteEffectPoolElements.Dequeue().PlaySpriteEffect(spriteAnimation, animationSpriteLibraryAsset, effectpos, lookdirection);
        }

        public void PlaySpriteEffect(string effectName, Vector3 effectpos, StageGenerateDirections lookdirection) { }

        public void AddSpriteEffectPool()
        {
            if (effectPoolElement is null) return;
            for (var i = 0; i < 5; i++)
            {
                var element = effectPoolElement.Instantiate(SceneObject).GetComponent<SpriteEffectPoolElement>();
                if (element is null) continue;
                element.Init();
                element.SceneObject.SetActive(false);
                spriteEffectPoolElements.Enqueue(element);
            }
        }

        public void PoolSpriteEffect(SpriteEffectPoolElement spriteEffectPoolElement)
        {
            spriteEffectPoolElement.SceneObject.SetActive(false);
            if (!spriteEffectPoolElements.Contains(spriteEffectPoolElement)) spriteEffectPoolElements.Enqueue(spriteEffectPoolElement);
        }
    }

    /// <summary>Pools private copies of the two character materials.</summary>
    public sealed class CharacterMaterialManager : Singleton<CharacterMaterialManager>
    {
        public const string MaterialBundle = "ContentResources/GlobalContent";
        public const string ColorMaterialName = "CharacterJustColorMaterial";
        public const string SliceMaterialName = "CharacterSliceMaterial";

        private Material? m_colorMaterial;
        private Material? m_sliceMaterial;
        private readonly Queue<Material> m_instancedColorMaterial_Pool = new();
        private readonly Queue<Material> m_instancedSliceMaterial_Pool = new();

        public int IdleColorCount => m_instancedColorMaterial_Pool.Count;

        protected override void Init()
        {
            AssetBundleLoader.Instance.Load<object>(MaterialBundle, ColorMaterialName, m => m_colorMaterial = m as Material);
            AssetBundleLoader.Instance.Load<object>(MaterialBundle, SliceMaterialName, m => m_sliceMaterial = m as Material);
        }

        public Material GetColorMaterial()
        {
            if (m_instancedColorMaterial_Pool.Count == 0)
                m_instancedColorMaterial_Pool.Enqueue(m_colorMaterial is null ? new Material("Sprites/Color") : new Material(m_colorMaterial));
            return m_instancedColorMaterial_Pool.Dequeue();
        }

        public void ColorMaterial_Pool(Material poolMaterial) => m_instancedColorMaterial_Pool.Enqueue(poolMaterial);

        /// <summary>Makes idle colour copies until <paramref name="count"/> are idle: a fighter borrows one while it flashes or fades out.</summary>
        public void PrewarmColorMaterials(int count)
        {
            while (m_instancedColorMaterial_Pool.Count < count)
                m_instancedColorMaterial_Pool.Enqueue(m_colorMaterial is null ? new Material("Sprites/Color") : new Material(m_colorMaterial));
        }

        public Material GetSliceMaterial()
        {
            if (m_instancedSliceMaterial_Pool.Count == 0)
                m_instancedSliceMaterial_Pool.Enqueue(m_sliceMaterial is null ? new Material("Sprites/Slice") : new Material(m_sliceMaterial));
            return m_instancedSliceMaterial_Pool.Dequeue();
        }

        public void SliceMaterial_Pool(Material poolMaterial) => m_instancedSliceMaterial_Pool.Enqueue(poolMaterial);
    }
}
