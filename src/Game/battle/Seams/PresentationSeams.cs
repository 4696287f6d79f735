// Stand-ins, in their least working form, for the battle's presentation parts built later: the
// sprite-part animation player and its sprite sets, the HP widget, floating numbers, particle and material
// pools, sprite effects, the battle camera and the battlefield's anchor points.
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>One part sprite of a character.</summary>
    public sealed class SpriteAniPart : Component
    {
        /// <summary>
        /// Index of this part in the driver's dictionary. Within one fighter it should be unique,
        /// because only the first part listed under an id is filed.
        /// </summary>
        public AnimationPart PartID;
        /// <summary>
        /// A part with no renderer is skipped when a frame is drawn.
        /// </summary>
        public SpriteRenderer? Renderer;
    }

    /// <summary>
    /// Plays a fighter's sprite-part animations from the animation table: picks the animation of a state,
    /// shows at most one frame per engine frame, chains the hero's ready and swing animations, and raises
    /// the frame events on the fighter's callback.
    /// </summary>
    public sealed class CharacterAniController : Component
    {
        public CharacterControllerBase? m_characterControllerBase;
        /// <summary>
        /// Must be filled before Init, which builds the dictionary from it; parts added later are
        /// not found by frame entries.
        /// </summary>
        public List<SpriteAniPart> m_charAniPart = new();
        public Dictionary<AnimationPart, SpriteAniPart> m_charAniPart_Dic = new();
        /// <summary>
        /// Parts that the last drawn frame gave a sprite. The next frame blanks exactly these
        /// before drawing its own, so a part it does not mention disappears.
        /// </summary>
        public List<AnimationPart> ChangedPart = new();
        private SceneObject? m_charTransform;
        /// <summary>
        /// A single callback, not a list: connecting another one replaces the earlier.
        /// </summary>
        private Action<AnimationAction>? m_aniAction;
        private AnimationSpriteLibraryAsset? m_animationSpriteLibraryAsset;
        private string m_variationNum = "";
        public WeaponParticleSortingOrder? WeaponEffect;

        // Frame selection.
        private AnimationTableAsset? m_aniTableAsset;
        private AttackAnimationTableAsset? m_attackAniTableAsset;
        private CharacterState m_currentAniState = CharacterState.Idle;
        private CharacterState m_prevAniState;
        private AttackAniType m_currAttackAniType;
        /// <summary>
        /// Where the last swing ended. The next ready pose and swing are looked up by it, so
        /// consecutive swings join up; a skill animation sets it back to Up.
        /// </summary>
        private AniDirectionPoint m_endDirectionPoint = AniDirectionPoint.Up;
        private AttackAniData? m_attackAnidata;
        private SpriteAnimation? m_selectAnidata;
        /// <summary>
        /// Seconds each frame stays up at speed 1, which is the animation's duration divided by its
        /// frame count.
        /// </summary>
        private float m_currentFrameturm;
        /// <summary>
        /// The animation's own clock: set to the engine time at each frame change, then advanced by
        /// delta time times the owner's speed.
        /// </summary>
        private float m_currFrameProcessTime;
        private float m_nextframeChangeTime;
        /// <summary>
        /// Index of the frame to draw next, so one past the frame on screen; it equals the frame
        /// count once the last frame has been drawn.
        /// </summary>
        private int m_nextFrame;

        public Dictionary<AnimationPart, SpriteAniPart> CharAniPart_Dic => m_charAniPart_Dic;
        public SpriteAnimation? PlayingAnimation => m_selectAnidata;
        public CharacterState CurrentAniState => m_currentAniState;
        public AttackAniType CurrentAttackAniType => m_currAttackAniType;
        public int NextFrame => m_nextFrame;

        private float Now => (float)Host.Time.Time;

        /// <summary>
        /// Fetches both tables and indexes the parts. Until it has run, PlayAnimation returns
        /// without doing anything. Calling it again rebuilds the index from the current part list.
        /// </summary>
        public void Init(SceneObject root)
        {
            m_aniTableAsset = TableManager.Instance.GetTableClass<AnimationTableAsset>();
            m_attackAniTableAsset = TableManager.Instance.GetTableClass<AttackAnimationTableAsset>();
            m_currentAniState = CharacterState.Idle;
            m_charTransform = root;
            m_charAniPart_Dic.Clear();
            // TryAdd keeps the first part when two share an id, where Add would throw.
            foreach (var part in m_charAniPart) m_charAniPart_Dic.TryAdd(part.PartID, part);
        }

        /// <summary>
        /// Picks the sprite set from the owner's group and variation, so the owner must be assigned
        /// first; with no owner the earlier set stays. Call it again after either value changes.
        /// </summary>
        public void SetAnimationSpriteLibrary()
        {
            var owner = m_characterControllerBase;
            if (owner is null) return;
            m_variationNum = owner.VariationNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_animationSpriteLibraryAsset = AnimationSpriteManager.Instance.GetAnimationSpriteLibraryAsset(owner.GroupIndex, owner.VariationNumber);
        }

        public void ConnectAniActionState(Action<AnimationAction> callback) => m_aniAction = callback;

        public void AniActionCallBack(AnimationAction action) => m_aniAction?.Invoke(action);

        /// <summary>
        /// Selects the animation for a state and draws its first frame before returning, so the
        /// AniStart callback can run inside this call. With no owner or table nothing changes.
        /// </summary>
        public void PlayAnimation(CharacterState state, string aniId)
        {
            var owner = m_characterControllerBase;
            if (owner is null || m_aniTableAsset is null) return;
            m_currentAniState = state;
            var key = owner.GroupIndex;
            SpriteAnimation? animation;
            // Pattern "or" binds tighter than "&&", so this means either knight kind and either
            // Skill or Attack.
            if (owner.MyActorType is ActorType.Knight or ActorType.PhantomKnight && state is CharacterState.Skill or CharacterState.Attack)
            {
                // Only a skill uses aniId here; for Attack the id is ignored and the ready and
                // swing chain below is played. A skill whose id has no animation falls back to
                // that same chain.
                animation = state == CharacterState.Skill ? m_aniTableAsset.GetAniData(key, aniId) : null;
                if (animation is not null)
                {
                    m_currAttackAniType = AttackAniType.None;
                    m_endDirectionPoint = AniDirectionPoint.Up;
                }
                else
                {
                    // Set to Attack even when a skill was asked for, because OnFrameCallBack moves
                    // from ready to swing only in the Attack state.
                    m_currentAniState = CharacterState.Attack;
                    // Playback begins with a ready pose; the swing follows when that pose ends.
                    m_currAttackAniType = owner.IsTurnAttack ? AttackAniType.AttackTurnReady : AttackAniType.Rready;
                    SetAttackAniData();
                    animation = m_attackAnidata is null ? null : m_aniTableAsset.GetAniData(key, m_attackAnidata.AnimationID);
                }
            }
            else
            {
                m_currAttackAniType = AttackAniType.None;
                // An empty id means any animation of the state, picked at random by the table;
                // otherwise the exact id is looked up.
                animation = string.IsNullOrEmpty(aniId) ? m_aniTableAsset.GetRandomStateAniData(key, state) : m_aniTableAsset.GetAniData(key, aniId);
            }
            m_selectAnidata = animation;
            // Holds the state as requested, which differs from m_currentAniState when a skill has
            // fallen back to a swing.
            m_prevAniState = state;
            SetCurrentAniData();
            PlayNextAniFrame();
        }

        private void SetAttackAniData()
        {
            // The look-up uses the end point of the previous swing. Only an Attack row then moves
            // that point, so a ready pose and the swing after it are both found from the same
            // starting point.
            m_attackAnidata = m_attackAniTableAsset?.GetAttackAniData(m_currAttackAniType, m_endDirectionPoint);
            if (m_attackAnidata is not null && m_attackAnidata.AniType == AttackAniType.Attack) m_endDirectionPoint = m_attackAnidata.EndDirection;
        }

        /// <summary>
        /// Rewinds the selected animation. Both times are set to now, so the next PlayNextAniFrame
        /// call draws frame 0 without waiting.
        /// </summary>
        private void SetCurrentAniData()
        {
            var count = m_selectAnidata?.ActionDatas.Count ?? 0;
            // A duration of 0.6 with 3 frames gives 0.2 seconds a frame. An absent or empty
            // animation gives 0 and avoids the division.
            m_currentFrameturm = count > 0 ? m_selectAnidata!.Duration / count : 0;
            m_nextFrame = 0;
            m_currFrameProcessTime = Now;
            m_nextframeChangeTime = Now;
        }

        protected override void Update() => PlayNextAniFrame();

        /// <summary>
        /// Draws at most one frame per call, so a long engine frame delays the animation but does
        /// not skip its frames or their events. Past the last frame it ends, rewinds or picks a new
        /// animation.
        /// </summary>
        public void PlayNextAniFrame()
        {
            var animation = m_selectAnidata;
            var owner = m_characterControllerBase;
            if (animation is null || owner is null) return;
            // Speed scales the clock, not the frame length: with 0.2 seconds a frame and speed 2,
            // the next frame is due after 0.1 seconds of engine time.
            m_currFrameProcessTime += Host.Time.DeltaTime * owner.AniControllerSpeed;
            if (m_currFrameProcessTime < m_nextframeChangeTime) return;
            var frames = animation.ActionDatas;
            if (m_nextFrame < frames.Count)
            {
                if (m_nextFrame == 0) AniActionCallBack(AnimationAction.AniStart);
                // The AniStart callback may have started another animation. Going on would draw a
                // frame of the old one and advance the counter of the new one.
                if (!ReferenceEquals(m_selectAnidata, animation)) return;
                var frame = frames[m_nextFrame];
                SetAnimationActionData(frame);
                m_nextframeChangeTime = Now + m_currentFrameturm;
                // Restarts the clock at engine time, which drops any overshoot of the last frame
                // and keeps it comparable with the change time set above.
                m_currFrameProcessTime = Now;
                // Advanced before the frame's event is raised: the callback may call
                // PlayAnimation, which resets this counter, and a later increment would skip one
                // of the new animation's frames.
                m_nextFrame++;
                OnFrameCallBack(frame.ActionID);
                return;
            }
            if (!animation.Loop)
            {
                // Nothing advances here, so AniEnd is raised again on each later update until
                // another animation is selected. Handlers must cope with repeats.
                OnFrameCallBack(AnimationAction.AniEnd);
                return;
            }
            // This loop replays the same animation; the general case below could pick a different
            // one from its group.
            if (owner.MyActorType == ActorType.Knight && animation.AnimationID == "BerserkerMode")
            {
                SetCurrentAniData();
                PlayNextAniFrame();
                return;
            }
            // A looping animation does not simply rewind: an empty id asks for a fresh pick from
            // its group, so idling can vary between loops.
            PlayAnimation(animation.AnimationGroup, "");
        }

        /// <summary>
        /// Passes frame events on, except that the end of a ready pose is swallowed and starts the
        /// swing instead. The listener thus gets AniStart for both the ready pose and the swing,
        /// but AniEnd only after the swing.
        /// </summary>
        private void OnFrameCallBack(AnimationAction action)
        {
            if (action == AnimationAction.None) return;
            if (action == AnimationAction.AniEnd && m_currentAniState == CharacterState.Attack)
            {
                if (m_currAttackAniType is AttackAniType.Rready or AttackAniType.AttackTurnReady)
                {
                    m_currAttackAniType = AttackAniType.Attack;
                    SetAttackAniData();
                    // The owner cannot be null here, since PlayNextAniFrame, the only caller, has
                    // already checked it.
                    var owner = m_characterControllerBase!;
                    m_selectAnidata = m_attackAnidata is null ? null : m_aniTableAsset?.GetAniData(owner.GroupIndex, m_attackAnidata.AnimationID);
                    SetCurrentAniData();
                    return;
                }
                // Cleared before the callback runs, because the callback may start the next attack
                // and a later reset would wipe its ready stage.
                if (m_currAttackAniType == AttackAniType.Attack) m_currAttackAniType = AttackAniType.None;
            }
            AniActionCallBack(action);
        }

        /// <summary>Takes over another driver's playback (the after-image continues the hero's pose).</summary>
        public void CapyCharacterAniController(CharacterAniController source)
        {
            // Clock, change time and frame index are taken over together, so the next frame falls
            // due as it would on the source. Owner, parts and sprite set are not copied and must
            // be set up here separately; the frame now on the source's screen is not drawn.
            m_currentAniState = source.m_currentAniState;
            m_prevAniState = source.m_prevAniState;
            m_currAttackAniType = source.m_currAttackAniType;
            m_endDirectionPoint = source.m_endDirectionPoint;
            m_attackAnidata = source.m_attackAnidata;
            m_selectAnidata = source.m_selectAnidata;
            m_currentFrameturm = source.m_currentFrameturm;
            m_currFrameProcessTime = source.m_currFrameProcessTime;
            m_nextframeChangeTime = source.m_nextframeChangeTime;
            m_nextFrame = source.m_nextFrame;
        }

        public void SetAnimationActionData(AnimationActionData frame)
        {
            var move = frame.CharWorldPosition;
            // A frame may also move the whole fighter. The offset is written for one facing, so X
            // is negated when looking left: 0.2 becomes -0.2.
            if (move != Vector3.Zero && m_charTransform.IsAlive())
            {
                var x = m_characterControllerBase?.LookDirection == StageGenerateDirections.Left ? -move.X : move.X;
                m_charTransform!.Transform.Translate(new Vector3(x, move.Y, move.Z));
            }
            SetAniFrameData(frame.FrameDatas);
        }

        /// <summary>
        /// Blanks the parts of the last frame, then places those of this one. Entries for parts
        /// this fighter lacks are passed over.
        /// </summary>
        private void SetAniFrameData(List<AnimationFrameData> entries)
        {
            for (var i = 0; i < ChangedPart.Count; i++)
            {
                if (m_charAniPart_Dic.TryGetValue(ChangedPart[i], out var changed) && changed.Renderer is not null) changed.Renderer.Sprite = null;
            }
            ChangedPart.Clear();
            var owner = m_characterControllerBase;
            var showedWeapon = false;
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (!m_charAniPart_Dic.TryGetValue(entry.PartID, out var part)) continue;
                if (!part.IsAlive()) return;
                var renderer = part.Renderer;
                if (renderer is null) continue;
                // The owner's offset shifts all parts equally, which keeps their order among
                // themselves while moving the fighter in front of or behind others.
                var order = entry.OrderInLayer + (owner?.AddSortingRenderer ?? 0);
                // A knight's weapon comes from the shared weapon set by the name of the worn
                // weapon, or a fixed name for the phantom, rather than from the fighter's own
                // sprite set.
                if (entry.PartID == AnimationPart.Weapon && owner is not null && owner.MyActorType is ActorType.Knight or ActorType.PhantomKnight)
                {
                    renderer.Sprite = AnimationSpriteManager.Instance.GetWeaponSprite(Define.WeaponAniResourceKey,
                        owner.MyActorType == ActorType.PhantomKnight ? Define.PhantomWeaponNameKey : CharacterGearManager.Instance.GetCurrentWeaponName());
                    WeaponEffect?.SetOrderInLayer(order);
                    showedWeapon = true;
                }
                else if (m_animationSpriteLibraryAsset is not null)
                {
                    renderer.Sprite = AnimationSpriteManager.SpriteOf(m_animationSpriteLibraryAsset.GetSprite(entry.SpriteName));
                }
                // With no sprite the part is neither placed nor listed in ChangedPart, as there is
                // nothing for the next frame to blank.
                if (renderer.Sprite is null) continue;
                renderer.SortingOrder = order;
                part.Transform.LocalPosition = entry.LocalPosition;
                part.Transform.LocalAngle = entry.LocalRotation.Z;
                part.Transform.LocalScale = entry.LocalScale;
                ChangedPart.Add(entry.PartID);
            }
            // The glow follows the weapon: a frame without a weapon entry switches it off.
            if (WeaponEffect.IsAlive()) WeaponEffect!.SceneObject.SetActive(showedWeapon);
        }

        /// <summary>
        /// Blanks the parts other than Body on screen only. Playback goes on, so the next drawn
        /// frame brings back the parts it lists.
        /// </summary>
        public void HideBodyOrderSprite()
        {
            foreach (var part in m_charAniPart)
            {
                if (part.PartID != AnimationPart.Body && part.Renderer is not null) part.Renderer.Sprite = null;
            }
        }
    }

    /// <summary>Keeps a weapon glow drawn with its weapon part.</summary>
    public sealed class WeaponParticleSortingOrder : Component
    {
        private SpriteAniPart? m_part;

        public void Bind(SpriteAniPart part) => m_part = part;

        public int OrderInLayer { get; private set; }

        public void SetOrderInLayer(int order) => OrderInLayer = order;
    }

    /// <summary>The HP bar over a fighter.</summary>
    public sealed class UICharacterState : Component
    {
        public SpriteRenderer? m_hpFill;
        public float m_hpBarWidth = 1f;

        public float HPRatio { get; private set; } = 1f;

        /// <summary>
        /// Starts with a full bar; the owner is not read.
        /// </summary>
        public void Init(CharacterControllerBase owner) => SetHPBar(1f);

        /// <summary>
        /// The ratio is used as given, without clamping, so callers should pass 0 to 1. It is
        /// recorded even when there is no fill sprite.
        /// </summary>
        public void SetHPBar(float ratio)
        {
            HPRatio = ratio;
            if (m_hpFill is null) return;
            m_hpFill.Size = m_hpFill.Size with { X = m_hpBarWidth * ratio };
            // Moves the centre left by half the lost width so the left edge stays put. With width
            // 1 and ratio 0.4 the fill is 0.4 wide and centred at -0.3, so its left edge remains
            // at -0.5.
            m_hpFill.Transform.LocalPosition = m_hpFill.Transform.LocalPosition with { X = -m_hpBarWidth * (1 - ratio) / 2 };
        }

        /// <summary>Turned with the fighter so that the bar is never mirrored.</summary>
        public void SetFacingAngle(float angle)
        {
            var scale = Transform.LocalScale;
            // Takes the absolute value first, so repeated calls with the same angle do not flip
            // the bar back and forth. Only an angle of exactly 180 mirrors it.
            Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * (angle == 180f ? -1f : 1f) };
        }
    }

    /// <summary>A pooled particle effect.</summary>
    public sealed class ParticlePoolElement : Component
    {
        public Korvane.Engine.Particles.ParticleEmitter? Emitter;
        /// <summary>
        /// Name of the queue the element goes back to, set when ParticleManager creates it.
        /// </summary>
        public string PoolKey = "";

        /// <summary>
        /// Subscriptions survive pooling, so a handler must remove itself or it will also hear the
        /// element's later uses.
        /// </summary>
        public event Action<ParticlePoolElement>? Stopped;

        public bool IsPlaying { get; private set; }

        public void SetSimulationSpeed(float speed)
        {
            if (Emitter is not null) Emitter.SimulationSpeed = speed;
        }

        public void Play()
        {
            IsPlaying = true;
            Emitter?.Play();
        }

        public void Stop()
        {
            // Makes Stopped fire once per Play. The flag is cleared before the event, so a handler
            // that calls Stop again returns here.
            if (!IsPlaying) return;
            IsPlaying = false;
            Emitter?.Stop();
            Stopped?.Invoke(this);
            // Returned to the pool only after the handlers have run, so they still see the element
            // in place and active as it was.
            if (ParticleManager.isAlive) ParticleManager.Instance.Pool(this);
        }
    }
}

namespace Korvane.Managers
{
    /// <summary>The sprite sets of the character groups, by group and variation, built by the battle's placeholder art.</summary>
    public sealed class AnimationSpriteManager : Singleton<AnimationSpriteManager>
    {
        public const string LibraryDefaultPath = "CharAnimationResources/{0}/{1}";
        public const string LibraryPlayerWeaponPath = "CharAnimationResources/Vantorel_Weapon";

        /// <summary>
        /// Loaded sets by path. Only sets that were found are stored, so a failed look-up is tried
        /// again next time.
        /// </summary>
        private readonly Dictionary<string, AnimationSpriteLibraryAsset?> m_aniSpriteLibrary_Dic = new(StringComparer.Ordinal);
        private readonly Dictionary<(string, int), string> m_aniPath_Dic = new();
        /// <summary>
        /// Weak keys: the table does not keep a texture alive, and its sprite entry goes when the
        /// texture is collected.
        /// </summary>
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, Sprite> s_sprites = new();

        public string GetBundlePath(string key, int variation)
        {
            // Caches the formatted path, so repeated look-ups build no new string. Key "A" with
            // variation 2 gives "CharAnimationResources/A/2".
            if (!m_aniPath_Dic.TryGetValue((key, variation), out var path))
                m_aniPath_Dic[(key, variation)] = path = string.Format(System.Globalization.CultureInfo.InvariantCulture, LibraryDefaultPath, key, variation);
            return path;
        }

        public AnimationSpriteLibraryAsset? GetAnimationSpriteLibraryAsset(string key, int variation)
        {
            var path = GetBundlePath(key, variation);
            if (m_aniSpriteLibrary_Dic.TryGetValue(path, out var cached)) return cached;
            var found = LoadLibrary(path, key);
            if (found is not null) m_aniSpriteLibrary_Dic[path] = found;
            return found;
        }

        /// <summary>
        /// There is one weapon set for all callers, stored under a fixed path. The key matters only
        /// while the set is still to be loaded; after that just the sprite name counts.
        /// </summary>
        public Sprite? GetWeaponSprite(string key, string spriteName)
        {
            if (!m_aniSpriteLibrary_Dic.TryGetValue(LibraryPlayerWeaponPath, out var set) || set is null)
            {
                set = LoadLibrary(LibraryPlayerWeaponPath, key);
                if (set is not null) m_aniSpriteLibrary_Dic[LibraryPlayerWeaponPath] = set;
            }
            return SpriteOf(set?.GetWeaponSprite(spriteName));
        }

        // Kept apart so that the look-ups above capture nothing on their common path.
        private static AnimationSpriteLibraryAsset? LoadLibrary(string path, string key)
        {
            AnimationSpriteLibraryAsset? found = null;
            // The result is read straight after this call, so a set is returned only if the loader
            // runs the callback before it returns.
            AssetBundleLoader.Instance.Load<AnimationSpriteLibraryAsset>(path, key, asset => found = asset);
            return found;
        }

        /// <summary>Files the drawable sprite (with its pivot) of a set's texture.</summary>
        public static void RegisterSprite(Texture texture, Sprite sprite) => s_sprites.AddOrUpdate(texture, sprite);

        /// <summary>The drawable sprite of a set's texture, made once per texture.</summary>
        public static Sprite? SpriteOf(Texture? texture) =>
            texture is null ? null : s_sprites.GetValue(texture, t => new Sprite(t.Name, t, pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100f));
    }

    /// <summary>Floating damage and heal numbers: counted and reported until the number widgets exist.</summary>
    public sealed class HPMPVarianceManager : Singleton<HPMPVarianceManager>
    {
        public event Action<HpMpVarianceType, double, Vector3, V2Enum_ElementType>? VarianceShown;

        public int ShownCount { get; private set; }

        public void ShowVarianceText(HpMpVarianceType kind, double amount, Vector3 position, V2Enum_ElementType element)
        {
            ShownCount++;
            VarianceShown?.Invoke(kind, amount, position, element);
        }
    }

    /// <summary>The particle pool: effects by bundle tag and name, reused once stopped.</summary>
    public sealed class ParticleManager : Singleton<ParticleManager>
    {
        private readonly Dictionary<string, Queue<ParticlePoolElement>> m_pool = new(StringComparer.Ordinal);

        /// <summary>
        /// Reuses a stopped effect of that name or creates one; null means the template was not
        /// found. A reused effect is still inactive and under the manager, so the caller must
        /// place, activate and play it.
        /// </summary>
        public ParticlePoolElement? GetParticle(string bundleTag, string name)
        {
            // The queue is chosen by name alone; the bundle tag is used only for creating, so
            // effects of the same name share a queue across tags.
            if (m_pool.TryGetValue(name, out var queue) && queue.Count > 0) return queue.Dequeue();
            return CreateParticle(bundleTag, name);
        }

        private ParticlePoolElement? CreateParticle(string bundleTag, string name)
        {
            Template? template = null;
            AssetBundleLoader.Instance.Load<Template>(bundleTag, name, t => template = t);
            if (template is null) return null;
            var particle = template.Instantiate(SceneObject).GetOrAddComponent<ParticlePoolElement>();
            // Without this key Pool would file the element where GetParticle does not look for it.
            particle.PoolKey = name;
            return particle;
        }

        public void Pool(ParticlePoolElement particle)
        {
            if (!particle.IsAlive()) return;
            if (!m_pool.TryGetValue(particle.PoolKey, out var queue)) m_pool[particle.PoolKey] = queue = new Queue<ParticlePoolElement>();
            // Stops a second return from queuing the element twice, which would hand it to two
            // users at once.
            if (queue.Contains(particle)) return;
            // Moved under the manager so that it no longer depends on the fighter or object it was
            // attached to.
            particle.SceneObject.SetParent(SceneObject);
            particle.SceneObject.SetActive(false);
            queue.Enqueue(particle);
        }
    }

    /// <summary>The pool of colour materials of the hit flash.</summary>
    public sealed class CharacterMaterialManager : Singleton<CharacterMaterialManager>
    {
        private readonly Stack<Material> m_colorMaterials = new();

        /// <summary>
        /// A reused material keeps whatever values its last user left, so set the colour after
        /// taking it.
        /// </summary>
        public Material GetColorMaterial() => m_colorMaterials.Count > 0 ? m_colorMaterials.Pop() : new Material("Sprites/Color");

        /// <summary>
        /// Return each material once and stop using it first: there is no check for duplicates, and
        /// a second push would give one material to two users.
        /// </summary>
        public void ColorMaterial_Pool(Material material) => m_colorMaterials.Push(material);
    }

    /// <summary>Sprite effects at a position: counted until the effect player exists.</summary>
    public sealed class SpriteEffectManager : Singleton<SpriteEffectManager>
    {
        public int PlayCount { get; private set; }

        public void PlaySpriteEffect(string aniKey, int variation, string name, Vector3 position, StageGenerateDirections direction) => PlayCount++;
    }

    /// <summary>The battle's anchor points: the hero's standard and berserker positions and the field's limit lines.</summary>
    public sealed class InGamePositionContainer : Singleton<InGamePositionContainer>
    {
        public Vector3 m_playerStadardPos = new(-1.5f, -1f, 0);
        /// <summary>
        /// Half a unit to the right of the standard position, at the same height.
        /// </summary>
        public Vector3 m_playerBerserkerModePos = new(-1f, -1f, 0);
        public Vector3 m_monsterLimitLine = new(6f, 0, 0);
        /// <summary>
        /// Mirror of the right-hand line, so the field is symmetric about X = 0; change both to
        /// keep it so.
        /// </summary>
        public Vector3 m_monsterLimitLine_L = new(-6f, 0, 0);
    }
}
