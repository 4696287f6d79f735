using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane.AnimationTool;

/// <summary>One part of the preview character: its sprite renderer and the part it shows.</summary>
public sealed class AnimationTool_Part
{
    public required SpriteRenderer renderer;
    public AnimationPart part;
    /// <summary>The cell sprite the part shows now (its picture may be missing), or none.</summary>
    public ToolSprite? sprite;
    public int sortingOrder => renderer.SortingOrder;
    public Vector3 localPosition => renderer.Transform.LocalPosition;
    public Vector3 localScale => renderer.Transform.LocalScale;
}

/// <summary>
/// The preview: shows one frame of the grid on a character of one sprite renderer per part, the way the
/// battle draws sprite part animations, filmed by a camera into a picture on the tool's screen. Each
/// shown frame moves the character's root by its displacement, and a visible cell with a particle starts
/// a copy of the effect on its part (left in the world when the cell says so). A sprite name the game
/// has no picture for is listed under the preview.
/// </summary>
public sealed class AnimationTool_AnimationPlay : Component
{
    /// <summary>World units the camera sees above and below its centre.</summary>
    public const float ViewHalfHeight = 2.5f;

    public readonly List<AnimationTool_Part> parts = new();
    public SceneObject? m_worldposRoot;
    public List<UIAnimationFrameDataCellElement>? m_myanimation;
    public Vector3 m_worldPos;
    /// <summary>The particle copies the shown frames started, oldest first (destroyed ones drop out).</summary>
    public readonly List<ParticlePoolElement> StartedParticles = new();
    public LayoutRect? m_area;
    /// <summary>Names the sprites of the shown frame that the game has no picture for.</summary>
    public Label? m_missingLabel;
    /// <summary>The group whose sprite set the cells' sprite names are looked up in.</summary>
    public Func<string>? GroupKey;

    /// <summary>Where the displacements have moved the root to, in world units.</summary>
    public Vector3 RootPosition => m_worldposRoot?.Transform.LocalPosition ?? Vector3.Zero;

    /// <summary>Makes the nine part renderers under the root.</summary>
    public void Build()
    {
        if (m_worldposRoot is null) return;
        for (var p = 0; p < PartDefaultDepth.PartCount; p++)
        {
            var obj = new SceneObject(((AnimationPart)p).ToString(), m_worldposRoot);
            parts.Add(new AnimationTool_Part { renderer = obj.AddComponent<SpriteRenderer>(), part = (AnimationPart)p });
        }
    }

    /// <summary>Shows a frame: each cell's part gets its sprite (none when hidden), depth, position, rotation and scale.</summary>
    public void SetAnimationSprite(List<UIAnimationFrameDataCellElement>? cells, Vector3 displacement)
    {
        if (m_worldposRoot is not null) m_worldposRoot.Transform.LocalPosition += displacement;
        m_worldPos = displacement;
        m_myanimation = cells is null ? null : new List<UIAnimationFrameDataCellElement>(cells);
        foreach (var p in parts)
        {
            p.renderer.Sprite = null;
            p.sprite = null;
        }
        StartedParticles.RemoveAll(e => !e.IsAlive());
        var missing = new List<string>();
        if (cells is not null)
        {
            foreach (var cell in cells)
            {
                var data = cell.MyFrameCellData;
                var target = parts.FirstOrDefault(p => p.part == data.myPart);
                if (target is null) continue;
                var renderer = target.renderer;
                target.sprite = data.myVisible ? data.mySprite : null;
                if (target.sprite is { } sprite)
                {
                    var group = GroupKey?.Invoke() ?? "";
                    var texture = sprite.Texture ?? ToolArt.FindTexture(Host, group, sprite.Name);
                    renderer.Sprite = Korvane.Managers.AnimationSpriteManager.SpriteOf(texture);
                    if (texture is null && !ToolArt.DrawnInBody(Host, group, sprite.Name)) missing.Add(ToolArt.ShownName(Host, group, sprite.Name));
                }
                renderer.SortingOrder = data.myDepth;
                renderer.Transform.LocalPosition = data.myLocalPosition;
                renderer.Transform.LocalAngle = data.myLocalRotation.Z;
                renderer.Transform.LocalScale = data.myLocalScale;
                if (data.myParticle is { } particle && data.myVisible) StartParticle(renderer.SceneObject, particle, data.myParticleWorld);
            }
        }
        if (m_missingLabel is not null) m_missingLabel.Text = missing.Count == 0 ? "" : "No picture: " + string.Join(", ", missing);
    }

    private void StartParticle(SceneObject part, ToolParticle particle, bool world)
    {
        var effect = ToolArt.Resolve(Host, particle).Effect;
        if (effect is null) return;
        var copy = Korvane.Managers.ParticleManager.Instance.PlayParticle_JustPlayAniTool(effect);
        var obj = copy.SceneObject;
        obj.SetParent(part);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalAngle = 0;
        obj.Transform.LocalScale = Vector3.One;
        if (world) obj.SetParent(null, keepWorldPosition: true);
        obj.SetActive(true);
        copy.PlayParticle();
        StartedParticles.Add(copy);
    }

    /// <summary>Shows the last frame again (after an edit in the inspector).</summary>
    public void RefreshAnimationSprite()
    {
        if (m_myanimation is not null) SetAnimationSprite(m_myanimation, m_worldPos);
    }

    /// <summary>The parts with a picture, in drawing order (lowest depth first).</summary>
    public IEnumerable<AnimationTool_Part> DrawnParts => parts.Where(p => p.renderer.Sprite is not null).OrderBy(p => p.sortingOrder);

    /// <summary>The preview takes the browser's room while the browser is hidden.</summary>
    public void SetBrowserShown(bool shown)
    {
        if (m_area is null) return;
        // Only the left edge moves: the area stays between the title bar and the grid.
        m_area.SetInsets(shown ? BrowserWidth : HiddenBrowserEdge, AreaTop, 0, AreaBottom);
    }

    public static float BrowserWidth = 430f;

    /// <summary>What the slid-away browser leaves in view at the window's left edge (it slides 400 of its 430 pixels).</summary>
    public const float HiddenBrowserEdge = 30f;

    /// <summary>The preview area's distance from the top (under the title bar) and from the bottom (over the grid).</summary>
    public const float AreaTop = 72f, AreaBottom = 1920f - 902f;
}

/// <summary>Moves the preview character by dragging on the preview and scales it with the mouse wheel.</summary>
public sealed class AnimationTool_AnimationCharacterController : Component, IPointerDownHandler, IPointerUpHandler, IScrollHandler
{
    public SceneObject? m_characterTransform;
    public float m_characterSizeSensitivity = 0.1f;
    public float m_pointDownDelay = 0.1f;
    public float m_pointDownTurm = 0.02f;
    /// <summary>
    /// World units the character moves per screen pixel of pointer movement: the scene sets it from the preview
    /// camera's scale, so that the dragged character follows the pointer.
    /// </summary>
    public float m_characterMoveSensitivity = 0.01f;
    private double m_pointDownStartTime;
    private float m_pointDownTurmTimer;
    private bool m_isPointDown;
    private Vector2 m_firstMousePosition;
    private Vector3 m_originCharacterPosition;
    public Vector2 CharacterScale = Vector2.One;

    public void OnPointerDown(PointerEventData e) => OnPointDown(e);

    public void OnPointerUp(PointerEventData e) => OnPointUp(e);

    /// <summary>A press on the preview: the drag starts from here once it has lasted <see cref="m_pointDownDelay"/>.</summary>
    public void OnPointDown(PointerEventData e)
    {
        m_isPointDown = true;
        m_pointDownStartTime = Host.Time.Time;
        m_pointDownTurmTimer = 0;
        m_firstMousePosition = Host.Input.PointerPosition;
        m_originCharacterPosition = m_characterTransform?.Transform.LocalPosition ?? Vector3.Zero;
    }

    public void OnPointUp(PointerEventData e) => m_isPointDown = false;

    /// <summary>Each wheel step grows or shrinks the character by 0.1, never below 1.</summary>
    public void OnScroll(PointerEventData e)
    {
        var s = e.ScrollDelta.Y;
        CharacterScale = new Vector2(MathF.Max(1, CharacterScale.X + s * m_characterSizeSensitivity), MathF.Max(1, CharacterScale.Y + s * m_characterSizeSensitivity));
        if (m_characterTransform is not null) m_characterTransform.Transform.LocalScale = new Vector3(CharacterScale, 1);
    }

    protected override void Update()
    {
        if (!m_isPointDown || Host.Time.Time <= m_pointDownStartTime + m_pointDownDelay) return;
        if (m_pointDownTurmTimer > m_pointDownTurm)
        {
            SetInputFieldValue();
            m_pointDownTurmTimer = 0;
        }
        else m_pointDownTurmTimer += Host.Time.DeltaTime;
    }

    /// <summary>Moves the character with the pointer from where the press began (screen y runs down, the world's up).</summary>
    public void SetInputFieldValue()
    {
        if (m_characterTransform is null) return;
        var d = (Host.Input.PointerPosition - m_firstMousePosition) * m_characterMoveSensitivity;
        m_characterTransform.Transform.LocalPosition = m_originCharacterPosition + new Vector3(d.X, -d.Y, 0);
    }
}
