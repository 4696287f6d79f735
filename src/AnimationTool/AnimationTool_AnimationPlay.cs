using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.AnimationTool;

/// <summary>One part of the preview character: its drawing and the part it shows.</summary>
public sealed class AnimationTool_Part
{
    public required Image renderer;
    public required Label caption;
    public AnimationPart part;
    public int sortingOrder;
    /// <summary>The sprite the part shows now, or none.</summary>
    public ToolSprite? sprite;
    public Vector3 localPosition, localRotation, localScale = Vector3.One;
}

/// <summary>
/// The preview: shows one frame of the grid on a character of one drawing per part, the way the battle
/// draws sprite part animations, and moves the character's root by each shown frame's displacement.
/// Parts are drawn in their frame's depth order; a part without a picture shows as a tile named after
/// its sprite.
/// </summary>
public sealed class AnimationTool_AnimationPlay : Component
{
    /// <summary>Pixels of the preview per unit of the table's positions.</summary>
    public const float PixelsPerUnit = 100f;
    public const float PartSize = 110f;

    public readonly List<AnimationTool_Part> parts = new();
    public SceneObject? m_worldposRoot;
    public List<UIAnimationFrameDataCellElement>? m_myanimation;
    public Vector3 m_worldPos;
    /// <summary>Where the root has been moved to by the displacements, in table units.</summary>
    public Vector3 RootPosition;
    /// <summary>The particle effects started by the frames shown, by name, newest last.</summary>
    public readonly List<string> StartedParticles = new();
    public LayoutRect? m_area;

    private static readonly Color[] PartColors =
    [
        Color.FromBytes(200, 150, 110), Color.FromBytes(220, 180, 140), Color.FromBytes(170, 170, 190),
        Color.FromBytes(120, 170, 230), Color.FromBytes(140, 200, 160), Color.FromBytes(200, 140, 200),
        Color.FromBytes(250, 210, 90), Color.FromBytes(250, 160, 80), Color.FromBytes(240, 110, 110),
    ];

    /// <summary>Makes the nine part drawings under the root.</summary>
    public void Build()
    {
        if (m_worldposRoot is null) return;
        for (var p = 0; p < PartDefaultDepth.PartCount; p++)
        {
            var image = m_worldposRoot.Image("Part" + p, PartColors[p]).Round(0.15f).Size(PartSize, PartSize).At(Anchor.Center);
            var caption = image.SceneObject.Label("Name", "", 18, Color.Black).Stretch(4);
            image.SceneObject.SetActive(false);
            parts.Add(new AnimationTool_Part { renderer = image, caption = caption, part = (AnimationPart)p });
        }
    }

    /// <summary>Shows a frame: each cell's part gets its sprite (none when hidden), depth, position, rotation and scale.</summary>
    public void SetAnimationSprite(List<UIAnimationFrameDataCellElement>? cells, Vector3 displacement)
    {
        RootPosition += displacement;
        m_worldPos = displacement;
        m_myanimation = cells is null ? null : new List<UIAnimationFrameDataCellElement>(cells);
        foreach (var p in parts) p.sprite = null;
        if (cells is null)
        {
            Redraw();
            return;
        }
        foreach (var cell in cells)
        {
            var data = cell.MyFrameCellData;
            var target = parts.FirstOrDefault(p => p.part == data.myPart);
            if (target is null) continue;
            target.sprite = data.myVisible ? data.mySprite : null;
            target.sortingOrder = data.myDepth;
            target.localPosition = data.myLocalPosition;
            target.localRotation = data.myLocalRotation;
            target.localScale = data.myLocalScale;
            if (data.myParticle is { } particle && data.myVisible) StartedParticles.Add(particle.Name);
        }
        Redraw();
    }

    /// <summary>Shows the last frame again (after an edit in the inspector).</summary>
    public void RefreshAnimationSprite()
    {
        if (m_myanimation is not null) SetAnimationSprite(m_myanimation, m_worldPos);
    }

    /// <summary>The parts with a sprite, in drawing order (lowest depth first).</summary>
    public IEnumerable<AnimationTool_Part> DrawnParts => parts.Where(p => p.sprite is not null).OrderBy(p => p.sortingOrder);

    private void Redraw()
    {
        var order = 0;
        foreach (var p in parts.OrderBy(p => p.sortingOrder))
        {
            var shown = p.sprite is not null;
            p.renderer.SceneObject.SetActive(shown);
            if (!shown) continue;
            p.renderer.SceneObject.SetSiblingIndex(order++);
            var size = new Vector2(PartSize * MathF.Abs(p.localScale.X), PartSize * MathF.Abs(p.localScale.Y));
            p.renderer.Size(size.X, size.Y).At(Anchor.Center, (RootPosition.X + p.localPosition.X) * PixelsPerUnit, (RootPosition.Y + p.localPosition.Y) * PixelsPerUnit);
            var texture = p.sprite!.Texture;
            p.renderer.Sprite = texture is null ? null : Korvane.Managers.AnimationSpriteManager.SpriteOf(texture);
            p.caption.Text = texture is null ? p.part + "\n" + p.sprite.Name.Replace("_{0}_", "_", StringComparison.Ordinal) : "";
        }
    }

    /// <summary>The preview takes the browser's room while the browser is hidden.</summary>
    public void SetBrowserShown(bool shown)
    {
        if (m_area is null) return;
        m_area.SetInsets(shown ? BrowserWidth : 0, 0, 0, 0);
    }

    public static float BrowserWidth = 430f;
}

/// <summary>Moves the preview character by dragging on the preview and scales it with the mouse wheel.</summary>
public sealed class AnimationTool_AnimationCharacterController : Component, IPointerDownHandler, IPointerUpHandler, IScrollHandler
{
    public SceneObject? m_characterTransform;
    public float m_characterMoveSensitivity = 0.1f;
    public float m_characterSizeSensitivity = 0.1f;
    public float m_pointDownDelay = 0.1f;
    public float m_pointDownTurm = 0.02f;
    private double m_pointDownStartTime;
    private float m_pointDownTurmTimer;
    private bool m_isPointDown;
    private Vector2 m_firstMousePosition;
    private Vector2 m_originCharacterPosition;
    public Vector2 CharacterScale = Vector2.One;

    private LayoutRect? Character => m_characterTransform?.GetComponent<LayoutRect>();

    public void OnPointerDown(PointerEventData e)
    {
        m_isPointDown = true;
        m_pointDownStartTime = Host.Time.Time;
        m_pointDownTurmTimer = 0;
        m_firstMousePosition = Host.Input.PointerPosition;
        m_originCharacterPosition = Character?.AnchoredPosition ?? Vector2.Zero;
    }

    public void OnPointerUp(PointerEventData e) => m_isPointDown = false;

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

    /// <summary>Moves the character with the pointer from where the press began (screen y runs down, the canvas's up).</summary>
    public void SetInputFieldValue()
    {
        if (Character is not { } rect) return;
        var d = Host.Input.PointerPosition - m_firstMousePosition;
        rect.AnchoredPosition = m_originCharacterPosition + new Vector2(d.X, -d.Y);
    }
}
