using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// The root of a map (the backdrop of a stage, a dungeon or a cut scene). It moves the map's layer
    /// groups sideways as the followed node moves, each group by its own share of the movement, which
    /// gives the parallax depth; the groups repeat their artwork so the backdrop never runs out.
    /// </summary>
    public sealed class BGManager : Component
    {
        public BGLayerGroup[] m_bgLayerGroupList = Array.Empty<BGLayerGroup>();
        public Transform? m_focusTransform;
        public float m_prevCharPos;

        protected override void OnCreate() => CollectGroups();

        private void CollectGroups() => m_bgLayerGroupList = SceneObject.GetComponentsInChildren<BGLayerGroup>().ToArray();

        /// <summary>
        /// Follows a node from now on and sets every group up. Call it once per map instance: each call
        /// adds two more artwork copies to every repeating group.
        /// </summary>
        public void SetFocusTransform(Transform focustrans)
        {
            // A map built by code may add its groups after the manager; pick them up on first use.
            if (m_bgLayerGroupList.Length == 0) CollectGroups();
            m_focusTransform = focustrans;
            m_prevCharPos = focustrans.Position.X;
            foreach (var group in m_bgLayerGroupList)
            {
                if (group.IsAlive()) group.Init();
            }
        }

        /// <summary>Every group back to where it was set up; the next frame then moves nothing.</summary>
        public void ResetAllGroupPos()
        {
            foreach (var group in m_bgLayerGroupList)
            {
                if (group.IsAlive()) group.ResetPos();
            }
            if (m_focusTransform is not null && m_focusTransform.SceneObject.IsAlive()) m_prevCharPos = m_focusTransform.Position.X;
        }

        protected override void LateUpdate()
        {
            if (m_focusTransform is null || !m_focusTransform.SceneObject.IsAlive()) return;
            var charPos = m_focusTransform.Position;
            var d = charPos.X - m_prevCharPos;
            foreach (var group in m_bgLayerGroupList)
            {
                if (group.IsAlive()) group.AddPosition(d, charPos);
            }
            m_prevCharPos = charPos.X;
        }
    }

    /// <summary>
    /// One depth layer of a map. It copies a share of the followed node's movement (1: fixed on screen,
    /// far away; 0: fixed in the world, near) and shows its artwork three times side by side, jumping by
    /// one artwork width whenever the followed node is more than half a width away.
    /// </summary>
    public sealed class BGLayerGroup : Component
    {
        public float m_moveRatio = 1f;
        public bool m_DontMoveLayer;
        public bool m_UseCustomWidth;
        public float m_CustomWidthRatio = 1f;
        public float m_elementXSize;
        public float m_elementXSizeHalf;
        public Vector3 m_originPos;

        public void Init()
        {
            m_elementXSize = Define.DefaultScreenInGameWidth * (m_UseCustomWidth ? m_CustomWidthRatio : 1f);
            m_elementXSizeHalf = m_elementXSize * 0.5f;
            m_originPos = Transform.Position;
            if (m_DontMoveLayer) return;
            for (var i = 0; i < 2; i++)
            {
                var element = SceneObject.GetComponentInChildren<BGLayerElement>(includeInactive: true);
                if (element is null) return;
                var copy = BGLayerElement.CopyArtwork(element.SceneObject, SceneObject);
                var local = element.Transform.LocalPosition;
                copy.Transform.LocalPosition = new Vector3(i == 0 ? m_elementXSize : -m_elementXSize, local.Y, local.Z);
            }
        }

        /// <summary>Moves the group by its share of the followed node's step and wraps it by one width when it fell behind.</summary>
        public void AddPosition(float addPos, Vector3 charpos)
        {
            var p = Transform.Position;
            float x;
            if (m_DontMoveLayer)
            {
                x = charpos.X;
            }
            else
            {
                x = p.X + m_moveRatio * addPos;
                if (MathF.Abs(charpos.X - p.X) > m_elementXSizeHalf) x += charpos.X > p.X ? m_elementXSize : -m_elementXSize;
            }
            Transform.Position = new Vector3(x, p.Y, p.Z);
        }

        public void ResetPos() => Transform.Position = m_originPos;
    }

    /// <summary>
    /// The artwork of a layer group. Its sprites take the berserker background colours while the hero's
    /// berserker mode runs (sprites on a "FrontBG" sorting layer keep theirs). Add it after the artwork's
    /// sprites, as it looks at them when it is created.
    /// </summary>
    public sealed class BGLayerElement : Component
    {
        public const string FrontLayerMark = "FrontBG";

        public readonly Dictionary<SpriteRenderer, Color> spriteRenderers_OriginColor = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<SpriteRenderer, Color> spriteRenderers_BerserkerMoveColor = new(ReferenceEqualityComparer.Instance);
        private BerserkerManager? _subscribed;

        protected override void OnCreate()
        {
            var berserker = BerserkerManager.isAlive ? BerserkerManager.Instance : null;
            foreach (var sprite in SceneObject.GetComponentsInChildren<SpriteRenderer>())
            {
                if (!sprite.Enabled || sprite.SortingLayerName.Contains(FrontLayerMark, StringComparison.Ordinal)) continue;
                spriteRenderers_OriginColor.TryAdd(sprite, sprite.Color);
                if (berserker is not null) spriteRenderers_BerserkerMoveColor[sprite] = berserker.GetBerserkerModeColor(sprite);
            }
            if (berserker is null) return;
            berserker.StartBerserkerModeEvent += StartBerserkerMode;
            berserker.EndBerserkerModeEvent += EndBerserkerMode;
            _subscribed = berserker;
        }

        protected override void OnDestroy()
        {
            if (_subscribed is null || !BerserkerManager.isAlive) return;
            _subscribed.StartBerserkerModeEvent -= StartBerserkerMode;
            _subscribed.EndBerserkerModeEvent -= EndBerserkerMode;
            _subscribed = null;
        }

        public void StartBerserkerMode()
        {
            foreach (var (sprite, color) in spriteRenderers_BerserkerMoveColor)
            {
                if (sprite.IsAlive()) sprite.Color = color;
            }
        }

        public void EndBerserkerMode()
        {
            foreach (var (sprite, color) in spriteRenderers_OriginColor)
            {
                if (sprite.IsAlive()) sprite.Color = color;
            }
        }

        /// <summary>
        /// A copy of an artwork object under a new parent: its tree of nodes with their sprites (sprite,
        /// colour, flips, sorting, draw mode, size, material) and, last, its layer element. Other
        /// components of the artwork are not copied: artwork is pictures only.
        /// </summary>
        public static SceneObject CopyArtwork(SceneObject source, SceneObject parent)
        {
            var copy = CopyTree(source, parent);
            if (source.GetComponent<BGLayerElement>() is not null) copy.AddComponent<BGLayerElement>();
            return copy;
        }

        private static SceneObject CopyTree(SceneObject source, SceneObject parent)
        {
            var copy = new SceneObject(source.Name, parent) { Layer = source.Layer, Tag = source.Tag };
            copy.Transform.LocalPosition = source.Transform.LocalPosition;
            copy.Transform.LocalAngle = source.Transform.LocalAngle;
            copy.Transform.LocalScale = source.Transform.LocalScale;
            foreach (var sprite in source.GetComponents<SpriteRenderer>())
            {
                var s = copy.AddComponent<SpriteRenderer>();
                s.Sprite = sprite.Sprite;
                s.Color = sprite.Color;
                s.FlipX = sprite.FlipX;
                s.FlipY = sprite.FlipY;
                s.SortingLayerName = sprite.SortingLayerName;
                s.SortingOrder = sprite.SortingOrder;
                s.DrawMode = sprite.DrawMode;
                s.Size = sprite.Size;
                s.SharedMaterial = sprite.SharedMaterial;
                s.Enabled = sprite.Enabled;
            }
            foreach (var child in source.Children) CopyTree(child, copy);
            copy.SetActive(source.ActiveSelf);
            return copy;
        }
    }

    /// <summary>
    /// Widens a tiled background sprite as a node moves right: the width follows the node's x times a
    /// factor plus an offset, only ever growing, and snaps back to the sprite's first size once the node
    /// has come back far enough to the left.
    /// </summary>
    public sealed class InGameBGScaler : Component
    {
        public SpriteRenderer? m_spriteRenderer;
        public float m_addXSize = 10f;
        public float m_addOperationTargetPosRatio = 1f;
        public Transform? m_operatorTarget;
        public Vector2 m_originSize = Vector2.One;
        private bool _originTaken;

        protected override void OnCreate()
        {
            m_spriteRenderer ??= GetComponent<SpriteRenderer>();
            TakeOriginSize();
        }

        // Scene data may set the sprite after creation; its first size is then taken on the first frame.
        protected override void OnStart() => TakeOriginSize();

        private void TakeOriginSize()
        {
            if (_originTaken || m_spriteRenderer is null) return;
            m_originSize = m_spriteRenderer.Size;
            _originTaken = true;
        }

        public void SetOperationTarget(Transform target) => m_operatorTarget = target;

        protected override void LateUpdate()
        {
            if (m_operatorTarget is null || !m_operatorTarget.SceneObject.IsAlive() || !m_spriteRenderer.IsAlive()) return;
            TakeOriginSize();
            var w = m_operatorTarget.Position.X * m_addOperationTargetPosRatio + m_addXSize;
            var size = m_spriteRenderer!.Size;
            if (w < m_originSize.X) m_spriteRenderer.Size = m_originSize;
            else if (w > size.X) m_spriteRenderer.Size = new Vector2(w, size.Y);
        }
    }
}
