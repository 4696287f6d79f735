// The sprite-part animation of the battle characters: the part sprites of a character and the choice of
// its animation and frame, and the caches of the characters' sprite sets.
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>One part sprite of a character.</summary>
    public sealed class SpriteAniPart : Component
    {
        public AnimationPart PartID;
        public SpriteRenderer? Renderer;
    }

    /// <summary>
    /// A character's part sprites and the drawing of one frame of frame data onto them, and the frame
    /// selection: which animation of a requested state plays, at most one frame per engine frame at the
    /// fighter's animation speed, the hero's ready-then-swing attacks, looping states re-picked at every loop,
    /// and the frame events passed to the fighter's callback. The selection's state lives in this object,
    /// which the frame's step touches anyway: every character is stepped every frame, and most of them only
    /// find their next frame not yet due.
    /// </summary>
    public sealed class CharacterAniController : Component
    {
        public CharacterControllerBase? m_characterControllerBase;
        public List<SpriteAniPart> m_charAniPart = new();
        public Dictionary<AnimationPart, SpriteAniPart> m_charAniPart_Dic = new();
        public LinkedList<SpriteAniPart> m_changedAniPart_List = new();
        // Room for the parts a frame changes, made with the controller: a frame with more than any before grows nothing mid-fight.
        public List<AnimationPart> ChangedPart = new(64);
        private Material? m_myMaterial;
        private SceneObject? m_charTransform;
        // The frame selection, set up by Init (or taken over from another driver): without it nothing plays.
        private bool m_selectorMade;
        private bool m_selectorBound;
        private AnimationTableAsset? m_aniTableAsset;
        private AttackAnimationTableAsset? m_attackAniTableAsset;
        private Action<AnimationAction>? m_frameEvents;
        private CharacterState m_currentAniState = CharacterState.Idle;
        private CharacterState m_prevAniState;
        private AttackAniType m_currAttackAniType;
        private AniDirectionPoint m_endDirectionPoint = AniDirectionPoint.Up;
        private AttackAniData? m_attackAnidata;
        private SpriteAnimation? m_selectAnidata;
        private float m_currentFrameturm;
        private float m_currFrameProcessTime;
        private float m_nextframeChangeTime;
        private int m_nextFrame;
        private Action<AnimationAction>? m_aniAction;
        private AnimationSpriteLibraryAsset? m_animationSpriteLibraryAsset;
        private AnimationSpriteManager.ResolvedSprites? m_resolvedSprites;
        private string m_variationNum = "";
        // The bound parts by part number (the dictionary's first part of each number), and the number of the frame
        // each part was last shown in.
        private SpriteAniPart?[] m_partByID = new SpriteAniPart?[(int)AnimationPart.Max];
        private readonly int[] m_partShownAt = new int[(int)AnimationPart.Max];
        private int m_frameStamp;
        // What the frames last wrote to each bound part, by part number: most entries of a frame repeat the
        // last frame's for their part, and comparing here, in one array the controller holds, leaves the
        // part's renderer, object and transform (three objects a part, scattered across a crowd) unread.
        // Only this controller writes its parts' sprites, orders and places; where it takes a sprite away
        // the part is no longer known and the next frame writes it again.
        private readonly KeptPart[] m_kept = new KeptPart[(int)AnimationPart.Max];

        private struct KeptPart
        {
            public Sprite? Sprite;
            public Vector3 Position;
            public Vector3 Scale;
            public float Angle;
            public int Order;
            public bool Known;
        }

        // Bit for bit, as the transform compares what is written to it.
        private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

        private static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);

        /// <summary>The weapon glow; may be absent.</summary>
        public WeaponParticleSortingOrder? WeaponEffect;

        public Dictionary<AnimationPart, SpriteAniPart> CharAniPart_Dic => m_charAniPart_Dic;
        public SpriteAnimation? PlayingAnimation => m_selectorMade ? m_selectAnidata : null;
        public CharacterState CurrentAniState => m_selectorMade ? m_currentAniState : CharacterState.Idle;
        public int NextFrame => m_selectorMade ? m_nextFrame : 0;
        public AnimationSpriteLibraryAsset? SpriteLibrary => m_animationSpriteLibraryAsset;

        public List<SpriteAniPart> GetSpriteAniParts() => m_charAniPart;

        public Material? GetMaterial() => m_myMaterial;

        /// <summary>
        /// Binds the parts; <paramref name="fighter"/> is the object the frames' root motion moves: the
        /// fighter itself, so a step of the animation carries the fighter (and what hangs on it: its HP bar,
        /// its hit box), never the part sprites away from it.
        /// </summary>
        public void Init(SceneObject fighter)
        {
            m_selectorMade = true;
            m_currentAniState = CharacterState.Idle;
            m_aniTableAsset = TableManager.Table<AnimationTableAsset>();
            m_attackAniTableAsset = TableManager.Table<AttackAnimationTableAsset>();
            m_selectorBound = true;
            m_frameEvents = AniActionCallBack;
            m_charTransform = fighter;
            m_charAniPart_Dic.Clear();
            Array.Clear(m_partByID);
            Array.Clear(m_kept);
            for (var i = 0; i < m_charAniPart.Count; i++)
            {
                var part = m_charAniPart[i];
                if (m_charAniPart_Dic.TryAdd(part.PartID, part) && (uint)part.PartID < (uint)m_partByID.Length) m_partByID[(int)part.PartID] = part;
                if (part.PartID == AnimationPart.Body) m_myMaterial = part.Renderer?.SharedMaterial;
            }
        }

        public void SetAnimationSpriteLibrary()
        {
            var owner = m_characterControllerBase;
            if (owner is null) return;
            m_variationNum = owner.VariationNumber.ToString(CultureInfo.InvariantCulture);
            m_animationSpriteLibraryAsset = AnimationSpriteManager.Instance.GetAnimationSpriteLibraryAsset(owner.GroupIndex, owner.VariationNumber);
            m_resolvedSprites = AnimationSpriteManager.Instance.ResolvedOf(m_animationSpriteLibraryAsset);
        }

        public void ConnectAniActionState(Action<AnimationAction> callback) => m_aniAction = callback;

        public void AniActionCallBack(AnimationAction action) => m_aniAction?.Invoke(action);

        public void PlayAnimation(CharacterState state, string aniId)
        {
            if (m_selectorMade) PlayStateAnimation(state, aniId);
        }

        protected override void Update()
        {
            if (m_selectorMade) PlayNextAniFrame();
        }

        /// <summary>Takes over another driver's playback (the after-image continues the hero's pose).</summary>
        public void CapyCharacterAniController(CharacterAniController source)
        {
            if (!source.m_selectorMade) return;
            m_selectorMade = true;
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

        private static float Now => (float)GameHost.Current.Time.Time;

        // The fighter the selection plays for: none until Init bound it.
        private CharacterControllerBase? Owner => m_selectorBound ? m_characterControllerBase : null;

        private void PlayStateAnimation(CharacterState state, string aniId)
        {
            var owner = Owner;
            m_currentAniState = state;
            if (owner is null || m_aniTableAsset is null) return;
            var key = owner.GroupIndex;
            SpriteAnimation? animation;
            if (owner.MyActorType is ActorType.Knight or ActorType.PhantomKnight && state is CharacterState.Skill or CharacterState.Attack)
            {
                animation = state == CharacterState.Skill ? m_aniTableAsset.GetAniData(key, aniId) : null;
                if (animation is not null)
                {
                    m_currAttackAniType = AttackAniType.None;
                    m_endDirectionPoint = AniDirectionPoint.Up;
                }
                else
                {
                    m_currentAniState = CharacterState.Attack;
                    m_currAttackAniType = owner.IsTurnAttack ? AttackAniType.AttackTurnReady : AttackAniType.Rready;
                    SetAttackAniData();
                    animation = m_attackAnidata is null ? null : m_aniTableAsset.GetAniData(key, m_attackAnidata.AnimationID);
                }
            }
            else
            {
                if (owner.MyActorType is ActorType.Knight or ActorType.PhantomKnight) m_currAttackAniType = AttackAniType.None;
                animation = string.IsNullOrEmpty(aniId) ? m_aniTableAsset.GetRandomStateAniData(key, state) : m_aniTableAsset.GetAniData(key, aniId);
            }
            m_selectAnidata = animation;
            m_prevAniState = state;
            SetCurrentAniData();
            PlayNextAniFrame();
        }

        private void SetAttackAniData()
        {
            m_attackAnidata = m_attackAniTableAsset?.GetAttackAniData(m_currAttackAniType, m_endDirectionPoint);
            if (m_attackAnidata is not null && m_attackAnidata.AniType == AttackAniType.Attack) m_endDirectionPoint = m_attackAnidata.EndDirection;
        }

        private void SetCurrentAniData()
        {
            var count = m_selectAnidata?.ActionDatas.Count ?? 0;
            m_currentFrameturm = count > 0 ? m_selectAnidata!.Duration / count : 0;
            m_nextFrame = 0;
            m_currFrameProcessTime = Now;
            m_nextframeChangeTime = Now;
        }

        private void PlayNextAniFrame()
        {
            var animation = m_selectAnidata;
            var owner = Owner;
            if (animation is null || owner is null) return;
            m_currFrameProcessTime += GameHost.Current.Time.DeltaTime * owner.AniControllerSpeed;
            if (m_currFrameProcessTime < m_nextframeChangeTime) return;
            var frames = animation.ActionDatas;
            if (m_nextFrame < frames.Count)
            {
                if (m_nextFrame == 0)
                {
                    m_frameEvents?.Invoke(AnimationAction.AniStart);
                    // The start event may have asked for another animation, which then drew its own first frame.
                    if (!ReferenceEquals(m_selectAnidata, animation)) return;
                }
                var frame = frames[m_nextFrame];
                if (m_selectorBound) SetAnimationActionData(frame);
                m_nextframeChangeTime = Now + m_currentFrameturm;
                m_currFrameProcessTime = Now;
                m_nextFrame++;
                OnFrameCallBack(frame.ActionID);
                return;
            }
            if (!animation.Loop)
            {
                OnFrameCallBack(AnimationAction.AniEnd);
                return;
            }
            if (owner.MyActorType == ActorType.Knight && animation.AnimationID == "BerserkerMode")
            {
                SetCurrentAniData();
                PlayNextAniFrame();
                return;
            }
            PlayStateAnimation(animation.AnimationGroup, "");
        }

        private void OnFrameCallBack(AnimationAction action)
        {
            if (action == AnimationAction.None) return;
            if (action == AnimationAction.AniEnd && m_currentAniState == CharacterState.Attack)
            {
                if (m_currAttackAniType is AttackAniType.Rready or AttackAniType.AttackTurnReady)
                {
                    m_currAttackAniType = AttackAniType.Attack;
                    SetAttackAniData();
                    var owner = Owner;
                    m_selectAnidata = m_attackAnidata is null || owner is null ? null : m_aniTableAsset?.GetAniData(owner.GroupIndex, m_attackAnidata.AnimationID);
                    SetCurrentAniData();
                    return;
                }
                if (m_currAttackAniType == AttackAniType.Attack) m_currAttackAniType = AttackAniType.None;
            }
            m_frameEvents?.Invoke(action);
        }

        public void SetAnimationActionData(AnimationActionData frame)
        {
            var move = frame.CharWorldPosition;
            MoveToCharRoot(move.X, move.Y, move.Z);
            SetAniFrameData(frame.FrameDatas);
        }

        public void MoveToCharRoot(float x, float y, float z)
        {
            if (x == 0 && y == 0 && z == 0) return;
            if (!m_charTransform.IsAlive()) return;
            if (m_characterControllerBase?.LookDirection == StageGenerateDirections.Left) x = -x;
            m_charTransform!.Transform.Translate(new Vector3(x, y, z));
        }

        public void SetAniFrameData(List<AnimationFrameData> entries)
        {
            // The parts the last frame showed stay at the head of the list until the new frame is set; a part the
            // new frame leaves out loses its sprite at the end, and a part both show keeps its sprite unless it
            // changed: a frame writes only what differs from the last one.
            var previous = ChangedPart.Count;
            var stamp = ++m_frameStamp;
            var owner = m_characterControllerBase;
            var showedWeapon = false;
            // The parts stand scattered across a crowd: each one the frame reaches is asked for at once, so
            // their loads overlap instead of each waiting in turn below.
            for (var i = 0; i < entries.Count; i++) MemoryHints.Prefetch(PartOf(entries[i].PartID), 1);
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                var part = PartOf(entry.PartID);
                if (part is null) continue;
                if (!part.IsAlive())
                {
                    HidePartsLeftOut(previous, stamp);
                    return;
                }
                var renderer = part.Renderer;
                if (renderer is null) continue;
                var order = entry.OrderInLayer + (owner?.AddSortingRenderer ?? 0);
                Sprite? sprite = null;
                if (entry.PartID == AnimationPart.Weapon && owner is not null && owner.MyActorType is ActorType.Knight or ActorType.PhantomKnight)
                {
                    sprite = AnimationSpriteManager.Instance.GetWeaponSprite(Define.WeaponAniResourceKey,
                        owner.MyActorType == ActorType.PhantomKnight ? Define.PhantomWeaponNameKey : CharacterGearManager.Instance.GetCurrentWeaponName());
                    WeaponEffect?.SetOrderInLayer(order);
                    showedWeapon = true;
                }
                else if (owner is not null && owner.MyActorType is ActorType.Knight or ActorType.PhantomKnight && HeroDoll.Body(owner.VariationNumber) is { } doll)
                {
                    // The hero is one paper doll: the body part carries it, the painted head and hand have no place on it.
                    sprite = entry.PartID == AnimationPart.Body ? doll : null;
                }
                else if (m_resolvedSprites is not null)
                {
                    sprite = m_resolvedSprites.Of(entry);
                }
                else if (m_partShownAt[(int)entry.PartID] == stamp - 1)
                {
                    // No sprite set to draw from: the part keeps no sprite of the last frame.
                    sprite = null;
                }
                else
                {
                    sprite = renderer.Sprite;
                }
                ref var kept = ref m_kept[(int)entry.PartID];
                if (kept.Known && ReferenceEquals(kept.Sprite, sprite)
                    && (sprite is null || (kept.Order == order && SameBits(kept.Position, entry.LocalPosition)
                        && SameBits(kept.Angle, entry.LocalRotation.Z) && SameBits(kept.Scale, entry.LocalScale))))
                {
                    // The part shows this already: writing it again would change nothing.
                    if (sprite is null) continue;
                }
                else
                {
                    if (!ReferenceEquals(renderer.Sprite, sprite)) renderer.Sprite = sprite;
                    kept.Known = true;
                    kept.Sprite = sprite;
                    if (sprite is null)
                    {
                        // Nothing else was written: the place is known again only with the next sprite.
                        continue;
                    }
                    renderer.SortingOrder = order;
                    part.Transform.LocalPosition = entry.LocalPosition;
                    part.Transform.LocalAngle = entry.LocalRotation.Z;
                    part.Transform.LocalScale = entry.LocalScale;
                    kept.Order = order;
                    kept.Position = entry.LocalPosition;
                    kept.Angle = entry.LocalRotation.Z;
                    kept.Scale = entry.LocalScale;
                }
                if (!string.IsNullOrEmpty(entry.ParticleName)) PlayFrameParticle(part, entry);
                m_partShownAt[(int)entry.PartID] = stamp;
                ChangedPart.Add(entry.PartID);
            }
            HidePartsLeftOut(previous, stamp);
            if (WeaponEffect.IsAlive()) WeaponEffect!.SceneObject.SetActive(showedWeapon);
        }

        // The part of a part number, from the table filled when the parts were bound.
        private SpriteAniPart? PartOf(AnimationPart id) => (uint)id < (uint)m_partByID.Length ? m_partByID[(int)id] : null;

        // Takes the sprite from each part of the last frame (the first `previous` in the list) that this frame did not
        // show, and drops the last frame's parts from the list.
        private void HidePartsLeftOut(int previous, int stamp)
        {
            for (var i = 0; i < previous; i++)
            {
                var id = ChangedPart[i];
                if (m_partShownAt[(int)id] == stamp) continue;
                var changed = PartOf(id);
                if (changed.IsAlive() && changed!.Renderer is { } renderer && renderer.Sprite is not null) renderer.Sprite = null;
                if ((uint)id < (uint)m_kept.Length) m_kept[(int)id].Known = false;
            }
            ChangedPart.RemoveRange(0, previous);
        }

        private void PlayFrameParticle(SpriteAniPart part, AnimationFrameData entry)
        {
            var particle = ParticleManager.Instance.GetParticle(entry.ParticleBundleTag, entry.ParticleName);
            if (particle is null) return;
            var obj = particle.SceneObject;
            if (entry.ParticleWorldView)
            {
                obj.SetParent(null);
                obj.Transform.Position = part.Transform.Position;
                var scale = obj.Transform.LocalScale;
                var left = m_characterControllerBase?.LookDirection == StageGenerateDirections.Left;
                obj.Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * (left ? -1 : 1) };
            }
            else
            {
                obj.SetParent(part.SceneObject);
                obj.Transform.LocalPosition = Vector3.Zero;
                obj.Transform.LocalAngle = 0;
            }
            obj.SetActive(true);
            particle.PlayParticle();
            m_characterControllerBase?.AddPlayParticle(particle);
        }

        /// <summary>Every part but the body loses its sprite (a dying monster or summon).</summary>
        public void HideBodyOrderSprite()
        {
            for (var i = 0; i < m_charAniPart.Count; i++)
            {
                var part = m_charAniPart[i];
                if (part.PartID != AnimationPart.Body && part.Renderer is not null) part.Renderer.Sprite = null;
            }
            Array.Clear(m_kept);
        }
    }
}

namespace Korvane.Managers
{
    /// <summary>The sprite sets of the character groups, by group and variation, loaded from their bundles once.</summary>
    public sealed class AnimationSpriteManager : Singleton<AnimationSpriteManager>
    {
        public const string LibraryDefaultPath = "CharAnimationResources/{0}/{1}";
        public const string LibraryWeaponPath = "CharAnimationResources/{0}";
        public const string LibraryPlayerWeaponPath = "CharAnimationResources/Vantorel_Weapon";

        private readonly Dictionary<string, AnimationSpriteLibraryAsset?> m_aniSpriteLibrary_Dic = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Dictionary<int, string>> m_aniPath_Dic = new(StringComparer.Ordinal);
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, Sprite> s_sprites = new();

        public string GetBundlePath(string key, int variation)
        {
            if (!m_aniPath_Dic.TryGetValue(key, out var byVariation)) m_aniPath_Dic[key] = byVariation = new Dictionary<int, string>();
            if (!byVariation.TryGetValue(variation, out var path))
                byVariation[variation] = path = string.Format(CultureInfo.InvariantCulture, LibraryDefaultPath, key, variation);
            return path;
        }

        public string GetWeaponBundlePath(string key) => string.Format(CultureInfo.InvariantCulture, LibraryWeaponPath, key);

        /// <summary>The sprite set of a group and variation; a failed load is tried again on the next request.</summary>
        public AnimationSpriteLibraryAsset? GetAnimationSpriteLibraryAsset(string key, int variation)
        {
            var path = GetBundlePath(key, variation);
            if (m_aniSpriteLibrary_Dic.TryGetValue(path, out var cached)) return cached;
            var found = LoadLibrary(path, key, out var loaded);
            if (loaded) m_aniSpriteLibrary_Dic[path] = found;
            return found;
        }

        public Texture? GetSprite(string key, int variation, string spriteName) => GetAnimationSpriteLibraryAsset(key, variation)?.GetSprite(spriteName);

        public SkillSpriteData? GetSkillSpriteData(string key, int variation) => GetAnimationSpriteLibraryAsset(key, variation)?.MySkillSpriteData;

        public Sprite? GetWeaponSprite(string key, string spriteName)
        {
            if (!m_aniSpriteLibrary_Dic.TryGetValue(LibraryPlayerWeaponPath, out var set))
            {
                set = LoadLibrary(LibraryPlayerWeaponPath, key, out var loaded);
                if (loaded) m_aniSpriteLibrary_Dic[LibraryPlayerWeaponPath] = set;
            }
            return HeroDoll.Weapon(spriteName) ?? SpriteOf(set?.GetWeaponSprite(spriteName));
        }

        // Kept apart so that the look-ups above capture nothing on their common path.
        private static AnimationSpriteLibraryAsset? LoadLibrary(string path, string key, out bool loaded)
        {
            object? found = null;
            var ok = false;
            AssetBundleLoader.Instance.Load<object>(path, key, asset =>
            {
                found = asset;
                ok = true;
            });
            loaded = ok;
            return found as AnimationSpriteLibraryAsset;
        }

        /// <summary>Files the drawable sprite (with its pivot) of a set's texture.</summary>
        public static void RegisterSprite(Texture texture, Sprite sprite)
        {
            s_sprites.AddOrUpdate(texture, sprite);
            s_spriteVersion++;
        }

        // Bumped when a sprite is filed, so sprites resolved before are resolved again.
        private static int s_spriteVersion;
        private readonly Dictionary<AnimationSpriteLibraryAsset, ResolvedSprites> m_resolved_Dic = new(ReferenceEqualityComparer.Instance);

        /// <summary>The sprites of a set resolved for the frames that use it, shared by every fighter drawn from the set.</summary>
        public ResolvedSprites? ResolvedOf(AnimationSpriteLibraryAsset? library)
        {
            if (library is null) return null;
            if (!m_resolved_Dic.TryGetValue(library, out var resolved)) m_resolved_Dic[library] = resolved = new ResolvedSprites(library);
            return resolved;
        }

        /// <summary>
        /// A set's sprite for each frame part, looked up by name the first time the part is shown and kept
        /// with it, so an animation looks nothing up by name while it plays. A part whose sprite name
        /// changed (the animation tool edits frames in place) is looked up again.
        /// </summary>
        public sealed class ResolvedSprites
        {
            private readonly AnimationSpriteLibraryAsset m_library;
            private readonly Dictionary<AnimationFrameData, (string Name, Sprite? Sprite)> m_byEntry = new(ReferenceEqualityComparer.Instance);
            private int m_version;

            internal ResolvedSprites(AnimationSpriteLibraryAsset library)
            {
                m_library = library;
                m_version = s_spriteVersion;
            }

            public Sprite? Of(AnimationFrameData entry)
            {
                if (m_version != s_spriteVersion)
                {
                    m_byEntry.Clear();
                    m_version = s_spriteVersion;
                }
                var name = entry.SpriteName;
                if (m_byEntry.TryGetValue(entry, out var kept) && ReferenceEquals(kept.Name, name)) return kept.Sprite;
                var sprite = SpriteOf(m_library.GetSprite(name));
                m_byEntry[entry] = (name, sprite);
                return sprite;
            }
        }

        /// <summary>The drawable sprite of a set's texture, made once per texture.</summary>
        public static Sprite? SpriteOf(Texture? texture) =>
            texture is null ? null : s_sprites.GetValue(texture, t => new Sprite(t.Name, t, pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: 100f));
    }

    /// <summary>Access to the animation tables; the players take the tables themselves.</summary>
    public sealed class AnimationDataManager : Singleton<AnimationDataManager>
    {
        private AnimationTableAsset? m_aniTableAsset;
        private AttackAnimationTableAsset? m_attackAniTableAsset;

        protected override void ReadCharts()
        {
            m_aniTableAsset = TableManager.Table<AnimationTableAsset>();
            m_attackAniTableAsset = TableManager.Table<AttackAnimationTableAsset>();
        }

        public SpriteAnimation? GetAniData(string key, string id) => m_aniTableAsset?.GetAniData(key, id);
    }
}
