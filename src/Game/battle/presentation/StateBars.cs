// The HP and cool-time bar over every fighter, and the character puppets that screens show: a puppet
// of image widgets playing the battle animation table, and the hero kept far off the field for a
// screen's picture.
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane
{
    /// <summary>
    /// The HP bar (with a trailing shadow that shows damage just taken) and the cool-time bar above a
    /// fighter. Each bar is a sliced sprite whose width follows its ratio, anchored at its left end.
    /// </summary>
    public sealed class UICharacterState : Component
    {
        private SpriteRenderer? m_hpBar;
        private SpriteRenderer? m_shadowBar;

        public SpriteRenderer? m_charHPBer
        {
            get => m_hpBar;
            set
            {
                m_hpBar = value;
                Relist();
            }
        }

        public SpriteRenderer? m_charHPShadowBer
        {
            get => m_shadowBar;
            set
            {
                m_shadowBar = value;
                Relist();
            }
        }
        public SceneObject? m_charCoolTime_Group;
        public SpriteRenderer? m_charCoolTime;
        public float m_hpDefaultWidth = 1f;
        public float m_mpDefaultWidth = 1f;
        public float m_decreaseRatio = 5f;

        private float m_hpLeft;
        private float m_shadowLeft;
        private float m_coolLeft;
        private bool m_initialised;
        // Set once the shadow has caught up with the fill and nothing has moved the fill since. Only the bars
        // whose shadow has something to do (not settled, both bars there) are on the list the frame's tick
        // steps: a field of thousands of fighters, almost all of them settled, touches none of theirs.
        private bool m_shadowSettled;
        private bool m_destroyed;
        private int m_movingSlot = -1;
        private MovingShadows? m_shadows;

        public float HPRatio { get; private set; } = 1f;

        /// <summary>The HP fill (the name the templates set).</summary>
        public SpriteRenderer? m_hpFill
        {
            get => m_charHPBer;
            set => m_charHPBer = value;
        }

        /// <summary>The full width of the HP fill (the name the templates set).</summary>
        public float m_hpBarWidth
        {
            get => m_hpDefaultWidth;
            set => m_hpDefaultWidth = value;
        }

        public float HPWidth => m_charHPBer?.Size.X ?? 0;
        public float ShadowWidth => m_charHPShadowBer?.Size.X ?? 0;

        protected override void OnCreate()
        {
            m_shadows = MovingShadows.Current;
            m_shadows.Made();
            Relist();
        }

        protected override void OnDestroy()
        {
            m_destroyed = true;
            Relist();
            m_shadows?.Gone();
        }

        /// <summary>Puts the bar on the tick's list when its shadow has something to do, and takes it off when not.</summary>
        private void Relist()
        {
            var moving = !m_shadowSettled && !m_destroyed && m_hpBar is not null && m_shadowBar is not null;
            if (moving == m_movingSlot >= 0 || m_shadows is null) return;
            if (moving) m_shadows.Add(this);
            else m_shadows.Remove(this);
        }

        /// <summary>The bars whose shadow is catching up, stepped once a frame from the tick manager's update.</summary>
        private sealed class MovingShadows : SessionState<MovingShadows>
        {
            private readonly List<UICharacterState> m_bars = new();
            private TickManager? m_hooked;
            private TickManager.UpdateDelegate? m_step;
            private int m_made;

            /// <summary>A bar was made: the list gets room for every bar there is, so a fight grows nothing.</summary>
            public void Made()
            {
                m_made++;
                if (m_bars.Capacity < m_made) m_bars.Capacity = Math.Max(2 * m_made, 64);
            }

            public void Gone() => m_made--;

            public void Add(UICharacterState bar)
            {
                var ticks = TickManager.Instance;
                if (!ReferenceEquals(ticks, m_hooked))
                {
                    m_step ??= Step;
                    ticks.UpdateFunc += m_step;
                    m_hooked = ticks;
                }
                bar.m_movingSlot = m_bars.Count;
                m_bars.Add(bar);
            }

            public void Remove(UICharacterState bar)
            {
                var slot = bar.m_movingSlot;
                bar.m_movingSlot = -1;
                var last = m_bars.Count - 1;
                if (slot != last)
                {
                    var moved = m_bars[last];
                    m_bars[slot] = moved;
                    moved.m_movingSlot = slot;
                }
                m_bars.RemoveAt(last);
            }

            // From the last down: a bar that settles leaves its slot to the last one, already stepped.
            private void Step()
            {
                for (var i = m_bars.Count - 1; i >= 0; i--)
                {
                    if (i < m_bars.Count) m_bars[i].UpdateFunc();
                }
            }
        }

        public void Init(CharacterControllerBase owner) => Init();

        public void Init()
        {
            if (!m_initialised)
            {
                m_initialised = true;
                if (m_charHPBer is not null)
                {
                    if (m_charHPBer.Size.X > 0 && m_hpDefaultWidth == 1f) m_hpDefaultWidth = m_charHPBer.Size.X;
                    m_hpLeft = m_charHPBer.Transform.LocalPosition.X - m_hpDefaultWidth / 2;
                }
                if (m_charHPShadowBer is not null) m_shadowLeft = m_charHPShadowBer.Transform.LocalPosition.X - m_hpDefaultWidth / 2;
                if (m_charCoolTime is not null)
                {
                    m_mpDefaultWidth = m_charCoolTime.Size.X;
                    m_coolLeft = m_charCoolTime.Transform.LocalPosition.X - m_mpDefaultWidth / 2;
                }
            }
            SetHPBar(1f);
        }

        private static void SetWidth(SpriteRenderer bar, float width, float left)
        {
            bar.Size = bar.Size with { X = width };
            bar.Transform.LocalPosition = bar.Transform.LocalPosition with { X = left + width / 2 };
        }

        public void SetHPBar(float ratio)
        {
            HPRatio = ratio;
            if (m_shadowSettled)
            {
                m_shadowSettled = false;
                Relist();
            }
            if (m_charHPBer is null) return;
            if (ratio <= 0)
            {
                SetWidth(m_charHPBer, 0, m_hpLeft);
            }
            else if (ratio >= 1)
            {
                SetWidth(m_charHPBer, m_hpDefaultWidth, m_hpLeft);
                if (m_charHPShadowBer is not null) SetWidth(m_charHPShadowBer, m_hpDefaultWidth, m_shadowLeft);
            }
            else
            {
                SetWidth(m_charHPBer, m_hpDefaultWidth * ratio, m_hpLeft);
            }
        }

        public void EnableCoolTimeBar(bool enable)
        {
            if (m_charCoolTime_Group is not null && m_charCoolTime_Group.ActiveSelf != enable) m_charCoolTime_Group.SetActive(enable);
        }

        public void SetCoolTimeBar(float ratio)
        {
            if (m_charCoolTime is null) return;
            var width = ratio <= 0 ? 0 : ratio >= 1 ? m_mpDefaultWidth : m_mpDefaultWidth * ratio;
            SetWidth(m_charCoolTime, width, m_coolLeft);
        }

        /// <summary>The shadow's catch-up, once per frame.</summary>
        public void UpdateFunc()
        {
            if (!m_shadowSettled) StepShadow(Host.Time.DeltaTime);
        }

        public void StepShadow(float dt)
        {
            if (m_shadowSettled || !this.IsAlive() || m_charHPBer is null || m_charHPShadowBer is null) return;
            var hp = m_charHPBer.Size;
            var shadow = m_charHPShadowBer.Size;
            if (hp.X >= shadow.X)
            {
                SetWidth(m_charHPShadowBer, hp.X, m_shadowLeft);
                m_shadowSettled = true;
                Relist();
                return;
            }
            var diff = shadow.X - hp.X;
            if (diff < 0.04f)
            {
                m_charHPShadowBer.Size = hp;
                SetWidth(m_charHPShadowBer, hp.X, m_shadowLeft);
                return;
            }
            var f = m_decreaseRatio * dt;
            var height = shadow.Y - (shadow.Y - hp.Y) * f;
            m_charHPShadowBer.Size = new Vector2(shadow.X, height);
            SetWidth(m_charHPShadowBer, shadow.X - diff * f, m_shadowLeft);
        }

        /// <summary>Turned with the fighter so that the bar is never mirrored.</summary>
        public void SetFacingAngle(float angle)
        {
            var scale = Transform.LocalScale;
            Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * (angle == 180f ? -1f : 1f) };
        }
    }

    /// <summary>One part of a screen puppet: an image widget.</summary>
    public sealed class UISpriteAniPart
    {
        public AnimationPart PartID;
        public Image? Renderer;
        public int SortingOrder;
    }

    /// <summary>Where a screen shows a character of an animation key.</summary>
    public sealed class UICharacterAniPosition
    {
        public string AnimationKey = "";
        public Vector3 CharacterPos;
        public Vector3 CharacterScale = Vector3.One;
        public Vector3 ShadowPos;
        public Vector3 ShadowScale = Vector3.One;
    }

    /// <summary>
    /// A sprite-part puppet made of image widgets that plays the battle animation table inside a screen
    /// (ally details, promotion, clear notices, event screens).
    /// </summary>
    public sealed class UICharacterObj : Component
    {
        public LayoutRect? m_characterRoot;
        public LayoutRect? m_shadowTrans;
        public List<UISpriteAniPart> m_charAniPart = new();
        public Dictionary<AnimationPart, UISpriteAniPart> m_charAniPart_Dic = new();
        public List<AnimationPart> ChangedPart = new();
        private AnimationTableAsset? m_aniTableAsset;
        private AttackAnimationTableAsset? m_attackAniTableAsset;
        private AnimationSpriteLibraryAsset? m_animationSpriteLibraryAsset;
        public string GroupIndex = "";
        public int VariationNumber = 1;
        public ActorType actorType = ActorType.Ally;
        public string KnightWeaponKey = "";
        public float AniControllerSpeed = 1f;
        public bool SetAutoSetting;
        public bool ShowWeapon = true;
        public float posGab = 100f;
        private CharacterState m_currentAniState;
        private AttackAniType m_currAttackAniType;
        private AttackAniData? m_attackAnidata;
        private SpriteAnimation? m_selectAnidata;
        private float m_currentFrameturm;
        private float m_currFrameProcessTime;
        private float m_nextframeChangeTime;
        private int m_nextFrame;
        private Action<AnimationAction>? m_aniAction;
        private bool finishInit;
        public const string KnightAttackReadyAni = "AttackReady_UpDown_0";
        public const string KnightAttackAni = "Attack_1_UpDown";
        public string CheatGroupIndex = "";
        public int CheatVariationNumber = 1;
        public CharacterState CheatAniType = CharacterState.Idle;
        private readonly Comparison<UISpriteAniPart> m_byOrder = (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);

        public CharacterState CurrentAniState => m_currentAniState;
        public SpriteAnimation? PlayingAnimation => m_selectAnidata;

        /// <summary>
        /// A figure in a rectangle of <paramref name="parent"/>: one image per animation part under a root
        /// standing <paramref name="feet"/> pixels above the rectangle's bottom, which the figure's screen position moves.
        /// </summary>
        public static UICharacterObj Build(SceneObject parent, RectF rect, float feet = 40)
        {
            var frame = parent.Panel("Model").At(rect);
            var root = frame.SceneObject.Panel("Root").At(Anchor.Bottom, 0, feet).Size(10, 10);
            var model = frame.SceneObject.AddComponent<UICharacterObj>();
            model.m_characterRoot = root;
            for (var part = AnimationPart.Body; part < AnimationPart.Max; part++)
            {
                var image = root.SceneObject.Image(part.ToString(), (Sprite?)null);
                image.RaycastTarget = false;
                image.SceneObject.SetActive(false);
                model.m_charAniPart.Add(new UISpriteAniPart { PartID = part, Renderer = image });
            }
            return model;
        }

        private float Now => (float)Host.Time.Time;

        protected override void OnCreate()
        {
            if (SetAutoSetting) Init();
        }

        public void Init()
        {
            if (finishInit) return;
            finishInit = true;
            m_aniTableAsset = TableManager.Table<AnimationTableAsset>();
            m_attackAniTableAsset = TableManager.Table<AttackAnimationTableAsset>();
            m_charAniPart_Dic.Clear();
            for (var i = 0; i < m_charAniPart.Count; i++) m_charAniPart_Dic.TryAdd(m_charAniPart[i].PartID, m_charAniPart[i]);
            if (!SetAutoSetting) return;
            SetAnimationTarget(GroupIndex, VariationNumber);
            SetAnimation();
            if (actorType == ActorType.Knight && KnightWeaponKey.Length == 0) KnightWeaponKey = CharacterGearManager.Instance.GetCurrentWeaponName();
            PlayStateAnimation(CharacterState.Idle, "");
            SetUIPos();
        }

        public void SetAnimationTarget(string groupidx, int varnum)
        {
            GroupIndex = groupidx;
            VariationNumber = varnum;
            actorType = groupidx == Define.PlayerSpriteResourceName ? ActorType.Knight : ActorType.Ally;
        }

        public void SetAnimation() => m_animationSpriteLibraryAsset = AnimationSpriteManager.Instance.GetAnimationSpriteLibraryAsset(GroupIndex, VariationNumber);

        public void ChangeCharacter(string groupidx, int varnum)
        {
            Init();
            SetAnimationTarget(groupidx, varnum);
            SetAnimation();
            if (actorType == ActorType.Knight) KnightWeaponKey = CharacterGearManager.Instance.GetCurrentWeaponName();
            PlayStateAnimation(CharacterState.Idle, "");
            SetUIPos();
        }

        public void ChangeCharacter(string groupidx, int varnum, string weaponKey)
        {
            Init();
            SetAnimationTarget(groupidx, varnum);
            SetAnimation();
            KnightWeaponKey = weaponKey;
            PlayStateAnimation(CharacterState.Idle, "");
            SetUIPos();
        }

        public void ConnectAniActionState(Action<AnimationAction> action) => m_aniAction = action;

        public void SetUIPos()
        {
            var position = GlobalContent.GeUICharacterAniPosition(GroupIndex);
            if (position is null) return;
            if (m_characterRoot is not null)
            {
                m_characterRoot.AnchoredPosition = new Vector2(position.CharacterPos.X, position.CharacterPos.Y) * posGab;
                m_characterRoot.Transform.LocalScale = position.CharacterScale;
            }
            if (m_shadowTrans is not null)
            {
                m_shadowTrans.AnchoredPosition = new Vector2(position.ShadowPos.X, position.ShadowPos.Y) * posGab;
                m_shadowTrans.Transform.LocalScale = position.ShadowScale;
            }
        }

        public void PlayStateAnimation(CharacterState characterState, string aniId)
        {
            m_currentAniState = characterState;
            if (m_aniTableAsset is null) return;
            var hero = actorType is ActorType.Knight or ActorType.PhantomKnight;
            SpriteAnimation? animation;
            if (hero && characterState == CharacterState.Skill)
            {
                animation = m_aniTableAsset.GetAniData(GroupIndex, aniId);
                if (animation is null)
                {
                    m_currentAniState = CharacterState.Attack;
                    m_currAttackAniType = AttackAniType.Rready;
                    SetAttackAniData();
                    animation = m_attackAnidata is null ? null : m_aniTableAsset.GetAniData(GroupIndex, m_attackAnidata.AnimationID);
                }
            }
            else if (hero && characterState == CharacterState.Attack)
            {
                m_currAttackAniType = AttackAniType.Rready;
                SetAttackAniData();
                animation = m_attackAnidata is null ? null : m_aniTableAsset.GetAniData(GroupIndex, m_attackAnidata.AnimationID);
            }
            else
            {
                if (hero) m_currAttackAniType = AttackAniType.None;
                animation = string.IsNullOrEmpty(aniId) ? m_aniTableAsset.GetRandomStateAniData(GroupIndex, characterState) : m_aniTableAsset.GetAniData(GroupIndex, aniId);
            }
            m_selectAnidata = animation;
            SetCurrentAniData();
            PlayNextAniFrame();
        }

        private void SetAttackAniData()
        {
            if (m_currAttackAniType == AttackAniType.Attack) m_attackAnidata = m_attackAniTableAsset?.GetAttackAniData(KnightAttackAni);
            else if (m_currAttackAniType == AttackAniType.Rready) m_attackAnidata = m_attackAniTableAsset?.GetAttackAniData(KnightAttackReadyAni);
        }

        private void SetCurrentAniData()
        {
            var count = m_selectAnidata?.ActionDatas.Count ?? 0;
            m_currentFrameturm = count > 0 ? m_selectAnidata!.Duration / count : 0;
            m_nextFrame = 0;
            m_currFrameProcessTime = Now;
            m_nextframeChangeTime = Now;
        }

        protected override void Update()
        {
            PlayNextAniFrame();
#if DEBUG
            if (Host.Input.GetKeyUp(KeyCode.Q)) CheatSetting();
            if (Host.Input.GetKeyUp(KeyCode.W)) PlayStateAnimation(CheatAniType, "");
#endif
        }

        public void CheatSetting() => ChangeCharacter(CheatGroupIndex, CheatVariationNumber);

        public void PlayNextAniFrame()
        {
            var animation = m_selectAnidata;
            if (animation is null) return;
            m_currFrameProcessTime += Host.Time.DeltaTime * AniControllerSpeed;
            if (m_currFrameProcessTime < m_nextframeChangeTime) return;
            var frames = animation.ActionDatas;
            if (m_nextFrame >= frames.Count)
            {
                if (!animation.Loop)
                {
                    OnFrameCallBack(AnimationAction.AniEnd);
                    return;
                }
                if (actorType == ActorType.Knight && animation.AnimationID == "BerserkerMode")
                {
                    SetCurrentAniData();
                    PlayNextAniFrame();
                    return;
                }
                PlayStateAnimation(animation.AnimationGroup, "");
                return;
            }
            if (m_nextFrame == 0) m_aniAction?.Invoke(AnimationAction.AniStart);
            var frame = frames[m_nextFrame];
            SetAnimationActionData(frame);
            OnFrameCallBack(frame.ActionID);
            m_nextframeChangeTime = Now + m_currentFrameturm;
            m_currFrameProcessTime = Now;
            m_nextFrame++;
        }

        private void OnFrameCallBack(AnimationAction aniaction)
        {
            if (aniaction == AnimationAction.None) return;
            if (aniaction == AnimationAction.AniEnd && m_currentAniState == CharacterState.Attack)
            {
                if (m_currAttackAniType is AttackAniType.Rready or AttackAniType.AttackTurnReady)
                {
                    m_currAttackAniType = AttackAniType.Attack;
                    SetAttackAniData();
                    m_selectAnidata = m_attackAnidata is null ? null : m_aniTableAsset?.GetAniData(GroupIndex, m_attackAnidata.AnimationID);
                    SetCurrentAniData();
                    return;
                }
                if (m_currAttackAniType == AttackAniType.Attack) m_currAttackAniType = AttackAniType.None;
            }
            m_aniAction?.Invoke(aniaction);
        }

        public void SetAnimationActionData(AnimationActionData actiondata) => SetAniFrameData(actiondata.FrameDatas);

        /// <summary>
        /// A part's size on the screen: its world size in screen pixels, as its position is; pixel art is
        /// kept at the nearest whole number of screen pixels a tile pixel, so it stays crisp.
        /// </summary>
        private Vector2 ShownSize(Sprite sprite)
        {
            var size = sprite.WorldSize * posGab;
            if (!sprite.Texture.PointFilter || sprite.Rect.Width <= 0) return size;
            var scale = MathF.Max(1, MathF.Round(size.X / sprite.Rect.Width));
            return sprite.Size * scale;
        }

        public void SetAniFrameData(List<AnimationFrameData> framedata)
        {
            for (var i = 0; i < ChangedPart.Count; i++)
            {
                if (m_charAniPart_Dic.TryGetValue(ChangedPart[i], out var changed) && changed.Renderer is not null) changed.Renderer.Sprite = null;
            }
            ChangedPart.Clear();
            for (var i = 0; i < framedata.Count; i++)
            {
                var entry = framedata[i];
                if (!m_charAniPart_Dic.TryGetValue(entry.PartID, out var part) || part.Renderer is null) continue;
                if (entry.PartID == AnimationPart.Weapon && !ShowWeapon) continue;
                Sprite? sprite;
                if (entry.PartID == AnimationPart.Weapon && actorType == ActorType.Knight) sprite = AnimationSpriteManager.Instance.GetWeaponSprite(Define.WeaponAniResourceKey, KnightWeaponKey);
                else if (actorType is ActorType.Knight or ActorType.PhantomKnight && HeroDoll.Body(VariationNumber) is { } doll) sprite = entry.PartID == AnimationPart.Body ? doll : null;
                else sprite = AnimationSpriteManager.SpriteOf(m_animationSpriteLibraryAsset?.GetSprite(entry.SpriteName));
                part.Renderer.Sprite = sprite;
                if (sprite is null) continue;
                part.SortingOrder = entry.OrderInLayer;
                part.Renderer.Rect.AnchoredPosition = new Vector2(entry.LocalPosition.X, entry.LocalPosition.Y) * posGab;
                part.Renderer.Transform.LocalAngle = entry.LocalRotation.Z;
                part.Renderer.Transform.LocalScale = entry.LocalScale;
                ChangedPart.Add(entry.PartID);
            }
            m_charAniPart.Sort(m_byOrder);
            for (var i = 0; i < m_charAniPart.Count; i++)
            {
                var part = m_charAniPart[i];
                var image = part.Renderer;
                if (image is null) continue;
                var sprite = image.Sprite;
                if (sprite is null)
                {
                    if (image.SceneObject.ActiveSelf) image.SceneObject.SetActive(false);
                    continue;
                }
                if (!image.SceneObject.ActiveSelf) image.SceneObject.SetActive(true);
                image.Rect.Pivot = sprite.Pivot;
                image.Rect.SetSize(ShownSize(sprite));
                image.SceneObject.SetAsLastSibling();
            }
        }
    }

    /// <summary>The fighter-shaped hero shown in screens, kept far off the field and filmed by its own camera.</summary>
    public sealed class UICharacterAniController : CharacterControllerBase
    {
        private CharacterSkillData? m_selectSkillData;
        private Vector3 m_pos;
        public List<int> m_showSkillAniList = new();
        private readonly Dictionary<int, CharacterSkillData> m_skillAniList = new();
        private Action<CharacterGearData?>? m_changeWeapon;

        public void BindParts(CharacterAniController? driver, SceneObject? spriteRoot)
        {
            m_charAnicontroller = driver;
            m_characterSpriteRoot = spriteRoot;
        }

        public override void Init()
        {
            m_myActorType = ActorType.Knight;
            m_groupIndex = Define.PlayerSpriteResourceName;
            m_variationNumber = CharacterSkinManager.Instance.GetSkinBodyNumber();
            m_skillAniList.Clear();
            for (var i = 0; i < m_showSkillAniList.Count; i++)
            {
                var skill = CharacterSkillManager.Instance.GetSkillData(m_showSkillAniList[i]);
                if (skill is not null) m_skillAniList.TryAdd(m_showSkillAniList[i], skill);
            }
            m_pos = Transform.LocalPosition;
            if (m_charAnicontroller is not null)
            {
                m_charAnicontroller.Init(SceneObject);
                m_charAnicontroller.ConnectAniActionState(AniActionCallBack);
                m_charAnicontroller.SetAnimationSpriteLibrary();
            }
            m_changeWeapon ??= ChangeWeaponParticle;
            CharacterGearManager.Instance.ChangeWeapon += m_changeWeapon;
            var skin = CharacterSkinManager.Instance.GetCurrentSlotSkin(V2Enum_Skin.SkinWeapon);
            ChangeWeaponParticle(skin is not null ? skin.MyFakeGearData : CharacterGearManager.Instance.GetCurrentSlotGear(V2Enum_Goods.Weapon));
        }

        public CharacterSkillData? SelectSkillData => m_selectSkillData;

        public void PlayIdleAni() => PlayAnimation(CharacterState.Idle, "");

        public void PlaySkillAni(bool playskill)
        {
            if (playskill && m_showSkillAniList.Count > 0)
            {
                var id = m_showSkillAniList[BattleRandom.Range(0, m_showSkillAniList.Count)];
                if (m_skillAniList.TryGetValue(id, out var skill))
                {
                    m_selectSkillData = skill;
                    ChangeState(CharacterState.Skill);
                    return;
                }
            }
            ChangeState(CharacterState.Attack);
        }

        public void SetAniResourceName(string resourceName, int variationNumber, ActorType type)
        {
            m_groupIndex = resourceName;
            m_variationNumber = variationNumber;
            m_myActorType = type;
            m_charAnicontroller?.SetAnimationSpriteLibrary();
        }

        public override void ChangeState(CharacterState characterState)
        {
            if (characterState == m_characterState) return;
            m_characterState = characterState;
            m_aniControllerSpeed = 1;
            PlayAnimation(characterState, characterState == CharacterState.Skill ? m_selectSkillData?.AniStringKey ?? "" : "");
        }

        public void PlayAnimation(CharacterState state, string aniid) => m_charAnicontroller?.PlayAnimation(state, aniid);

        public void AniActionCallBack(AnimationAction aniaction)
        {
            if (aniaction != AnimationAction.AniEnd) return;
            Transform.LocalPosition = m_pos;
            ChangeState(CharacterState.Idle);
        }

        protected override void OnDestroy()
        {
            if (m_changeWeapon is not null && CharacterGearManager.isAlive) CharacterGearManager.Instance.ChangeWeapon -= m_changeWeapon;
        }
    }

    /// <summary>The screen hero: the controller and the camera that films it into a picture.</summary>
    public sealed class UICharacterAni : Component
    {
        public LayoutRect? m_characterRoot;
        public LayoutRect? m_shadowTrans;
        public UICharacterAniController? m_uICharacterAniController;
        public Camera? m_camera;
        public RenderTexture? m_UICharacterAniRendererTexture;
        public string m_aniResourceKey = "";

        public void Init() => m_uICharacterAniController?.Init();

        public void PlayIdleAni() => m_uICharacterAniController?.PlayIdleAni();

        public void PlaySkillAni(bool playskill) => m_uICharacterAniController?.PlaySkillAni(playskill);

        public void SetAniResourceName(string ResourceName, int VariationNumber, ActorType actorType)
        {
            m_aniResourceKey = ResourceName;
            if (m_uICharacterAniController is null) return;
            m_uICharacterAniController.SetAniResourceName(ResourceName, VariationNumber, actorType);
            var position = GlobalContent.GeUICharacterAniPosition(ResourceName);
            if (position is null) return;
            if (m_characterRoot is not null)
            {
                m_characterRoot.AnchoredPosition = new Vector2(position.CharacterPos.X, position.CharacterPos.Y);
                m_characterRoot.Transform.LocalScale = position.CharacterScale;
            }
            if (m_shadowTrans is not null)
            {
                m_shadowTrans.AnchoredPosition = new Vector2(position.ShadowPos.X, position.ShadowPos.Y);
                m_shadowTrans.Transform.LocalScale = position.ShadowScale;
            }
        }
    }

    /// <summary>Makes the screen hero's picture tappable: a tap plays an attack (or, half the time, a skill); a press does not darken it.</summary>
    public sealed class UICharacterInteraction : Component
    {
        protected override void OnCreate()
        {
            var button = GetComponent<Button>();
            if (button is null) return;
            button.PressedTint = button.NormalTint;
            button.OnClick.AddListener(() => UICharacterAniManager.Instance.PlayAttackAni());
        }
    }
}
