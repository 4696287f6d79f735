// The battle's side-view camera (size, follow, wave scroll, shake, background dim) and the battlefield's
// anchor set (spawn points, boss points, limit lines, hero and ally slots, skill paths).
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The path of a moving-direct skill.</summary>
    public sealed class MovingDirectSkillContainer
    {
        public int SkillIndex;
        public List<Korvane.Engine.Transform> MovePoint = new();
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// Sizes the battle camera to the screen, places the battlefield's anchor set above the bottom menu,
    /// follows a target sideways, scrolls during a run-in, shakes on heavy hits and dims the background.
    /// Shake, scroll and dim run in the frame steps rather than as routines, so that they allocate nothing.
    /// The anchor set hangs under the camera, so the scroll (which moves only the camera's x) carries it
    /// along: the hero's and allies' stand points, the spawn points and the limit lines stay where they are
    /// on the screen, so the fighters run with the view and the next wave appears in front of it.
    /// </summary>
    public sealed class InGameCameraController : Component
    {
        public Camera? m_myCamera;
        public float m_yPosAddValue = 1f;

        /// <summary>
        /// Authored: how far above the bottom menu's top edge the field's base line sits, in world units (with
        /// <see cref="m_yPosAddValue"/>, the field's lowest walking line stays a little above the menu).
        /// </summary>
        public float m_PositionContainerYPosAddValue = 1.745f;
        public float m_xPosAddValue = 1f;
        public InGamePositionContainer? m_inGamePositionContainer;
        public float m_yPosTurm;
        public SpriteRenderer? m_mySpriteRenderer;
        public float m_fadeValue = 0.5f;
        public float m_fadeChangeTime = 0.2f;
        public float m_fadeRemainDuration;
        public bool m_playFade;
        public AnimationCurve m_shakeCurve = new(new CurveKey(0, 0), new CurveKey(0.25f, 1), new CurveKey(0.5f, -1), new CurveKey(0.75f, 1), new CurveKey(1, 0));
        public float m_shakeValue = 0.1f;
        public float m_shakeDuration = 0.2f;
        public float m_originYPos;
        public float m_originXPos;
        public SceneObject? m_flowTarget;
        public float tempspeed = 2f;
        public float cameraspeed = 1f;
        public bool gomove;

        private bool m_shaking;
        private float m_shakeStart;
        private bool m_initialised;
        private float m_containerOriginX;

        /// <summary>The orthographic battle camera (the name the templates set).</summary>
        public Camera? m_camera
        {
            get => m_myCamera;
            set => m_myCamera = value;
        }

        public Camera? MyCamera => m_myCamera ??= GetComponent<Camera>();

        public int ShakeCount { get; private set; }

        public bool IsShaking => m_shaking;

        private float Now => (float)Host.Time.Time;

        protected override void OnCreate()
        {
            var p = Transform.LocalPosition;
            m_originXPos = p.X;
            m_originYPos = p.Y;
        }

        protected override void OnStart() => Init();

        public void Init()
        {
            if (!m_initialised)
            {
                m_initialised = true;
                var p = Transform.LocalPosition;
                m_originXPos = p.X;
                m_originYPos = p.Y;
                m_inGamePositionContainer ??= InGamePositionContainer.Instance;
                if (m_inGamePositionContainer.IsAlive())
                {
                    // The anchor set rides with the camera's sideways moves (scroll, follow) as its child.
                    m_inGamePositionContainer!.SceneObject.SetParent(SceneObject, keepWorldPosition: true);
                    m_containerOriginX = m_inGamePositionContainer.Transform.Position.X;
                }
                if (m_mySpriteRenderer is null) CreateOverlay();
            }
            SetCameraAngle();
        }

        private void CreateOverlay()
        {
            var obj = new SceneObject(Host, "BGFade", SceneObject);
            obj.Transform.LocalPosition = new Vector3(0, 0, 5);
            var overlay = obj.AddComponent<SpriteRenderer>();
            overlay.Sprite = Presentation.Of(Host).Art.White;
            overlay.DrawMode = SpriteDrawMode.Sliced;
            overlay.Size = new Vector2(40, 40);
            overlay.Color = Color.Clear;
            overlay.SortingOrder = 900;
            obj.SetActive(false);
            m_mySpriteRenderer = overlay;
        }

        /// <summary>The orthographic size of a screen: taller than 9:16 sees more height, never less width.</summary>
        public static float CameraSizeFor(int width, int height)
        {
            var w = (float)width;
            var h = (float)height;
            var ratio = w / h / 0.5625f < 1 ? h / w : 1.7777778f;
            return ratio / (Define.DefaultScreenHeight / (float)Define.DefaultScreenWidth) * Define.DefaultInGameCameraSize;
        }

        /// <summary>The bottom menu's top edge (canvas units from the bottom) when no UI manager is up.</summary>
        private const float DefaultBottomUIStandardPos = 420f;

        /// <summary>The world height, under the battle camera, of the UI's bottom anchor (the bottom menu's top edge).</summary>
        public float BottomAnchorWorldY()
        {
            var canvasY = UIManager.isAlive ? UIManager.Instance.BottomUIStandardPos : DefaultBottomUIStandardPos;
            var camera = MyCamera;
            if (camera is null) return 0;
            return camera.ScreenToWorldPoint(new Vector2(Screen.ReferenceWidth / 2, canvasY)).Y;
        }

        public void SetCameraAngle()
        {
            var camera = MyCamera;
            if (camera is not null) camera.OrthographicSize = CameraSizeFor(Host.Application.ScreenWidth, Host.Application.ScreenHeight);
            // The field's positions start from the bottom menu's top edge, so the field sits above the menu
            // whatever the window's shape (a taller one sees more height and puts the edge lower in the world).
            m_yPosTurm = BottomAnchorWorldY() + m_PositionContainerYPosAddValue;
            var container = m_inGamePositionContainer;
            if (container.IsAlive())
            {
                var p = container!.Transform.Position;
                container.Transform.Position = new Vector3(p.X, m_yPosTurm + m_yPosAddValue, p.Z);
            }
        }

        public void SetFlowTarget(SceneObject? node) => m_flowTarget = node;

        public void DoFade(float duration)
        {
            m_fadeRemainDuration = duration;
            m_playFade = true;
        }

        public void DOShake()
        {
            ShakeCount++;
            if (m_shakeDuration == 0) return;
            m_shaking = true;
            m_shakeStart = Now;
            StepShake();
        }

        public void PlayFarmStartDirection() { }

        /// <summary>The camera back at its rest position (the anchor set under it comes back with it).</summary>
        public void ResetCameraPosition()
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(m_originXPos, m_originYPos, p.Z);
        }

        /// <summary>
        /// Starts (or restarts) the forward scroll at <paramref name="speed"/> world units per second; a speed
        /// of 0 or less falls back to the stored <see cref="tempspeed"/>.
        /// </summary>
        public void PlayMoveCamera(float speed)
        {
            gomove = true;
            cameraspeed = speed > 0 ? speed : tempspeed;
        }

        public void StopMoveCamera() => gomove = false;

        /// <summary>How far the anchor set has travelled with the scroll since it was placed.</summary>
        public float FieldOffset => m_inGamePositionContainer.IsAlive() ? m_inGamePositionContainer!.Transform.Position.X - m_containerOriginX : 0;

        protected override void Update()
        {
            if (gomove) Scroll(cameraspeed * Host.Time.DeltaTime);
            if (m_shaking) StepShake();
        }

        /// <summary>Moves the camera forward in x (the anchor set under it goes along).</summary>
        public void Scroll(float dx)
        {
            var p = Transform.Position;
            Transform.Position = p with { X = p.X + dx };
        }

        protected override void LateUpdate()
        {
            if (m_flowTarget.IsAlive())
            {
                var p = Transform.Position;
                Transform.Position = p with { X = m_flowTarget!.Transform.Position.X + m_xPosAddValue };
            }
            if (m_playFade) StepFade(Host.Time.DeltaTime);
#if DEBUG
            if (Host.Input.GetKeyUp(KeyCode.M)) SetCameraAngle();
#endif
        }

        private void StepShake()
        {
            var now = Now;
            var p = Transform.LocalPosition;
            if (now >= m_shakeStart + m_shakeDuration)
            {
                Transform.LocalPosition = p with { Y = m_originYPos };
                m_shaking = false;
                return;
            }
            Transform.LocalPosition = p with { Y = m_originYPos + m_shakeValue * m_shakeCurve.Evaluate((now - m_shakeStart) / m_shakeDuration) };
        }

        /// <summary>One frame of the dim: up to the full dim, held for the remaining duration, then down and hidden.</summary>
        public void StepFade(float dt)
        {
            var overlay = m_mySpriteRenderer;
            if (overlay is null)
            {
                m_playFade = false;
                return;
            }
            var c = overlay.Color;
            // The dim comes up, and goes back down, in the change time: a quick dip over a mode change.
            var step = m_fadeChangeTime > 0 ? m_fadeValue * dt / m_fadeChangeTime : m_fadeValue;
            if (m_fadeRemainDuration > 0)
            {
                if (c.A < m_fadeValue)
                {
                    if (!overlay.SceneObject.ActiveSelf) overlay.SceneObject.SetActive(true);
                    overlay.Color = c with { A = MathF.Min(m_fadeValue, c.A + step) };
                }
                else
                {
                    m_fadeRemainDuration -= dt;
                }
                return;
            }
            if (c.A - step > 0)
            {
                overlay.Color = c with { A = c.A - step };
                return;
            }
            overlay.Color = c with { A = 0 };
            overlay.SceneObject.SetActive(false);
            m_playFade = false;
        }
    }

    /// <summary>
    /// The battlefield's anchor set: authored points (child nodes of the container) read as world
    /// positions when asked, so they follow the container when the camera places it.
    /// </summary>
    public sealed class InGamePositionContainer : Singleton<InGamePositionContainer>
    {
        public List<Korvane.Engine.Transform> m_monsterPosition_List = new();
        public List<Korvane.Engine.Transform> m_monsterPosition_Left_List = new();
        public Korvane.Engine.Transform m_bossMonsterPoint = null!;
        public Korvane.Engine.Transform m_traitBossRightPoint = null!;
        public Korvane.Engine.Transform m_traitBossLeftPoint = null!;
        public Korvane.Engine.Transform m_traitBossCenterPoint = null!;
        public Korvane.Engine.Transform m_runeDungeonRunePos = null!;
        public Korvane.Engine.Transform m_guildBossPos = null!;
        public Korvane.Engine.Transform m_monsterLimitLinePoint = null!;
        public Korvane.Engine.Transform m_monsterLimitLine_LPoint = null!;
        public Korvane.Engine.Transform m_creatureLimitLine_Y = null!;
        public Korvane.Engine.Transform m_creatureLimitUnderLine_Y = null!;
        public Korvane.Engine.Transform m_playerStadardPoint = null!;
        public Korvane.Engine.Transform m_playerBerserkerModePoint = null!;
        public List<Korvane.Engine.Transform> m_allyStadardPos = new();
        public List<Korvane.Engine.Transform> m_pvpAllyStadardPos = new();
        public List<MovingDirectSkillContainer> m_movingDirectSkillContainer = new();
        public Korvane.Engine.Transform m_monsterXPosMinPoint = null!;
        public Korvane.Engine.Transform m_monsterXPosMaxPoint = null!;
        public Korvane.Engine.Transform m_monsterYPosMinPoint = null!;
        public Korvane.Engine.Transform m_monsterYPosMaxPoint = null!;
        public List<Korvane.Engine.Transform> m_forestHunterMovePoint = new();
        public List<Korvane.Engine.Transform> m_flowerFairyMovePoint = new();
        public List<Korvane.Engine.Transform> m_showMovePoint = new();
        public bool m_drawLine;
        public float m_drawLineZPos = -4;
        public int m_drawLineResolution = 10;

        protected override void Init()
        {
            m_bossMonsterPoint = Point("BossMonsterPoint", 1.9f, -1.1f);
            for (var i = 0; i < 6; i++) m_monsterPosition_List.Add(Point("MonsterPos_" + (i + 1), 1.4f + (i % 2) * 0.45f, -0.55f - i * 0.25f));
            for (var i = 0; i < 6; i++) m_monsterPosition_Left_List.Add(Point("MonsterPosLeft_" + (i + 1), -2.2f - (i % 2) * 0.4f, -0.55f - i * 0.25f));
            m_traitBossRightPoint = Point("TraitBossRight", 1.8f, -1.1f);
            m_traitBossLeftPoint = Point("TraitBossLeft", -1.8f, -1.1f);
            m_traitBossCenterPoint = Point("TraitBossCenter", 0, -1.1f);
            m_runeDungeonRunePos = Point("RuneStone", -1.8f, -1.1f);
            m_guildBossPos = Point("GuildBoss", 1.6f, -1.0f);
            m_monsterLimitLinePoint = Point("MonsterLimitLine", 2.2f, -1f);
            m_monsterLimitLine_LPoint = Point("MonsterLimitLine_L", -2.3f, -1f);
            m_creatureLimitLine_Y = Point("CreatureLimitLine_Y", 0, -0.3f);
            m_creatureLimitUnderLine_Y = Point("CreatureLimitUnderLine_Y", 0, -2.0f);
            m_playerStadardPoint = Point("PlayerStandardPos", -1.2f, -1.1f);
            m_playerBerserkerModePoint = Point("PlayerBerserkerModePos", -0.8f, -1.1f);
            var allySlots = new[] { new Vector2(-1.8f, -0.6f), new Vector2(-1.9f, -1.6f), new Vector2(-0.9f, -0.5f), new Vector2(-1.0f, -1.8f), new Vector2(-2.1f, -1.1f) };
            for (var i = 0; i < allySlots.Length; i++) m_allyStadardPos.Add(Point("AllySlot_" + (i + 1), allySlots[i].X, allySlots[i].Y));
            for (var i = 0; i < allySlots.Length; i++) m_pvpAllyStadardPos.Add(Point("PvPAllySlot_" + (i + 1), -allySlots[i].X, allySlots[i].Y));
            m_monsterXPosMinPoint = Point("MonsterXMin", -2.4f, -1);
            m_monsterXPosMaxPoint = Point("MonsterXMax", 2.4f, -1);
            m_monsterYPosMinPoint = Point("MonsterYMin", 0, -2.0f);
            m_monsterYPosMaxPoint = Point("MonsterYMax", 0, -0.3f);
            new SceneObject(Host, "PathPreview", SceneObject).AddComponent<PathPreviewLine>().m_container = this;
        }

        /// <summary>An anchor point under the container at a local position.</summary>
        public Korvane.Engine.Transform Point(string name, float x, float y)
        {
            var obj = new SceneObject(Host, name, SceneObject);
            obj.Transform.LocalPosition = new Vector3(x, y, 0);
            return obj.Transform;
        }

        /// <summary>Lays out a path of points for a moving-direct skill.</summary>
        public void AddMovingDirectSkillPath(int skillIndex, params Vector2[] points)
        {
            var container = new MovingDirectSkillContainer { SkillIndex = skillIndex };
            for (var i = 0; i < points.Length; i++) container.MovePoint.Add(Point("SkillPath_" + skillIndex + "_" + i, points[i].X, points[i].Y));
            m_movingDirectSkillContainer.Add(container);
        }

        private static Vector3 At(Korvane.Engine.Transform? point) => point?.Position ?? Vector3.Zero;

        // The positions the hero reads (world positions of the points).
        public Vector3 m_playerStadardPos => At(m_playerStadardPoint);
        public Vector3 m_playerBerserkerModePos => At(m_playerBerserkerModePoint);
        public Vector3 m_monsterLimitLine => At(m_monsterLimitLinePoint);
        public Vector3 m_monsterLimitLine_L => At(m_monsterLimitLine_LPoint);

        public Vector3 GetMonsterWavePos(int index) => WavePos(m_monsterPosition_List, index);

        public Vector3 GetMonsterWavePos_L(int index) => WavePos(m_monsterPosition_Left_List, index);

        private Vector3 WavePos(List<Korvane.Engine.Transform> list, int index)
        {
            if (list.Count == 0) return At(m_bossMonsterPoint);
            var i = index - 1;
            if (i < 0) i = 0;
            if (i >= list.Count) i = list.Count - 1;
            return list[i].Position;
        }

        public Korvane.Engine.Transform? GetAllyPos(int idx) => idx < 1 || idx > m_allyStadardPos.Count ? null : m_allyStadardPos[idx - 1];

        public Korvane.Engine.Transform? GetPvPAllyPos(int idx) => idx < 1 || idx > m_pvpAllyStadardPos.Count ? null : m_pvpAllyStadardPos[idx - 1];

        public List<Korvane.Engine.Transform> GetMovingDirectSkillPos(int skillindex)
        {
            for (var i = 0; i < m_movingDirectSkillContainer.Count; i++)
            {
                if (m_movingDirectSkillContainer[i].SkillIndex == skillindex) return m_movingDirectSkillContainer[i].MovePoint;
            }
            return new List<Korvane.Engine.Transform>();
        }

        public Korvane.Engine.Transform GetStageBossPoint() => m_bossMonsterPoint;
        public Korvane.Engine.Transform GetTraitBossRightPoint() => m_traitBossRightPoint;
        public Korvane.Engine.Transform GetTraitBossLeftPoint() => m_traitBossLeftPoint;
        public Korvane.Engine.Transform GetTraitBossCenterPoint() => m_traitBossCenterPoint;
        public Korvane.Engine.Transform GetRuneDungeonRunePoint() => m_runeDungeonRunePos;
        public Korvane.Engine.Transform GetGuildBossPoint() => m_guildBossPos;
        public Korvane.Engine.Transform GetMonsterLimitLine() => m_monsterLimitLinePoint;
        public Korvane.Engine.Transform GetMonsterLimitLine_L() => m_monsterLimitLine_LPoint;
        public Korvane.Engine.Transform GetCreatureLimitLine_Y() => m_creatureLimitLine_Y;
        public Korvane.Engine.Transform GetCreatureLimitUnderLine_Y() => m_creatureLimitUnderLine_Y;
        public Korvane.Engine.Transform GetPlayerStadardPos() => m_playerStadardPoint;
        public Korvane.Engine.Transform GetPlayerBerserkerModePos() => m_playerBerserkerModePoint;
        public List<Korvane.Engine.Transform> GetFlowerFairyMovePos() => m_flowerFairyMovePoint;
        public List<Korvane.Engine.Transform> GetForestHunterMovePos() => m_forestHunterMovePoint;
        public float GetMonsterXPosMinPoint() => At(m_monsterXPosMinPoint).X;
        public float GetMonsterXPosMaxPoint() => At(m_monsterXPosMaxPoint).X;
        public float GetMonsterYPosMinPoint() => At(m_monsterYPosMinPoint).Y;
        public float GetMonsterYPosMaxPoint() => At(m_monsterYPosMaxPoint).Y;

        private readonly List<Vector2> m_curveScratch = new();

        /// <summary>The preview of a path (an authoring aid): the points of its curve.</summary>
        public void GetDrawLinePoints(List<Vector3> result)
        {
            result.Clear();
            if (!m_drawLine || m_showMovePoint.Count < 2) return;
            for (var i = 0; i <= m_drawLineResolution; i++)
            {
                m_curveScratch.Clear();
                for (var k = 0; k < m_showMovePoint.Count; k++)
                {
                    var q = m_showMovePoint[k].Position;
                    m_curveScratch.Add(new Vector2(q.X, q.Y));
                }
                var p = CreatureSkillActionMovingDirect.BezierInPlace(m_curveScratch, i / (float)Math.Max(1, m_drawLineResolution));
                result.Add(new Vector3(p.X, p.Y, m_drawLineZPos));
            }
        }
    }

    /// <summary>
    /// Draws the path preview of the anchor set while it is switched on: a line 0.1 world units wide through
    /// the points of <see cref="InGamePositionContainer.GetDrawLinePoints"/>, worked out afresh every frame.
    /// </summary>
    public sealed class PathPreviewLine : Component, IWorldDrawable
    {
        public const float LineWidth = 0.1f;

        public InGamePositionContainer? m_container;
        public Color m_color = Palette.Accent;
        private readonly List<Vector3> m_points = new();

        public IReadOnlyList<Vector3> Points => m_points;

        public int SortingLayerIndex => 0;

        public int SortingOrder => 10000;

        public bool Visible => m_points.Count >= 2;

        public RectF Bounds
        {
            get
            {
                if (m_points.Count == 0) return default;
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                foreach (var p in m_points)
                {
                    minX = MathF.Min(minX, p.X);
                    minY = MathF.Min(minY, p.Y);
                    maxX = MathF.Max(maxX, p.X);
                    maxY = MathF.Max(maxY, p.Y);
                }
                return new RectF(minX - LineWidth, minY - LineWidth, maxX - minX + 2 * LineWidth, maxY - minY + 2 * LineWidth);
            }
        }

        protected override void OnEnable() => Presentation.Of(Host).World.Register(this);

        protected override void OnDisable() => Presentation.Of(Host).World.Unregister(this);

        protected override void LateUpdate()
        {
            if (m_container.IsAlive()) m_container!.GetDrawLinePoints(m_points);
            else m_points.Clear();
        }

        public void DrawWorld(WorldDrawContext context)
        {
            var width = LineWidth * context.PixelsPerUnit;
            for (var i = 1; i < m_points.Count; i++)
                context.List.Line(context.ToPicture(m_points[i - 1]), context.ToPicture(m_points[i]), m_color, width);
        }
    }
}
