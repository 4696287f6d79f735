using System.Numerics;

namespace Korvane.Engine.Ui;

/// <summary>
/// Something a UI rectangle shows: an image, a label, a raw picture. It has a colour (multiplied by the
/// tint its selectable sets and by the opacity groups above it) and may catch the pointer.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public LayoutRect Rect { get; private set; } = null!;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's opacity.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    /// <summary>When set, the pointer stops at this graphic (and reaches the handlers of it and its parents).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Tint set by a selectable's state (normal, pressed, disabled); multiplied into the colour.</summary>
    public Color Tint { get; set; } = Color.White;

    protected override void OnCreate()
    {
        Rect = SceneObject.GetOrAddComponent<LayoutRect>();
        if (Rect.Graphic is null || Rect.Graphic.IsDestroyed) Rect.Graphic = this;
    }

    protected override void OnDestroy()
    {
        if (Rect.Graphic == this) Rect.Graphic = null;
    }

    /// <summary>The colour to draw with in this context.</summary>
    protected Color DrawColor(UiDrawContext ctx, Color? baseColor = null)
    {
        var c = (baseColor ?? _color) * Tint;
        return c with { A = c.A * ctx.Alpha };
    }

    internal void DrawGraphic(UiDrawContext ctx) => Draw(ctx);

    protected abstract void Draw(UiDrawContext ctx);

    /// <summary>Draws a plain rectangle covering the graphic, rotated with it when needed.</summary>
    protected static void FillRotated(UiDrawContext ctx, RectF localRect, Color color)
    {
        var white = ctx.Presentation.Art.White;
        DrawTextureRotated(ctx, white.Texture, white.Rect, localRect, color);
    }

    /// <summary>Draws part of a texture into a local rectangle of the graphic, following its rotation and scale.</summary>
    protected static void DrawTextureRotated(UiDrawContext ctx, Texture texture, RectF source, RectF localRect, Color color)
    {
        var s = ctx.WorldScale;
        var angle = ctx.WorldAngle;
        // The rectangle's corner that lands top-left on screen, in picture space, is where the rotation origin
        // maps: mirrored across X its right edge lands on the left, mirrored across Y its bottom lands on top.
        var corner = new Vector2((s.X < 0 ? localRect.XMax : localRect.X) * s.X, (s.Y < 0 ? localRect.Y : localRect.YMax) * s.Y);
        var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
        var rotated = new Vector2(corner.X * cos - corner.Y * sin, corner.X * sin + corner.Y * cos);
        var topLeft = UiDrawContext.ToScreen(ctx.WorldPosition + rotated);
        var dest = new RectF(topLeft.X, topLeft.Y, localRect.Width * MathF.Abs(s.X), localRect.Height * MathF.Abs(s.Y));
        if (s.X < 0) source = source with { X = source.XMax, Width = -source.Width };
        if (s.Y < 0) source = source with { Y = source.YMax, Height = -source.Height };
        ctx.List.Texture(texture, source, dest, color, -angle, Vector2.Zero);
    }

    /// <summary>The picture rectangle of part of the graphic's local rectangle (no rotation).</summary>
    protected static RectF ToScreenRect(UiDrawContext ctx, RectF localRect) =>
        UiSystem.ScreenBounds(localRect, ctx.WorldPosition, ctx.WorldScale, 0);
}

/// <summary>Multiplies the opacity of everything under it and can make it ignore the pointer or stop responding.</summary>
public sealed class OpacityGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When cleared, nothing under the group catches the pointer (it passes to what lies below).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When cleared, the controls under the group do not respond (they still catch the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The group's settings replace those of the groups above it instead of combining with them.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected override void OnCreate()
    {
        var rect = SceneObject.GetOrAddComponent<LayoutRect>();
        rect.Opacity = this;
    }

    protected override void OnDestroy()
    {
        var rect = SceneObject.GetComponent<LayoutRect>();
        if (rect is not null && rect.Opacity == this) rect.Opacity = null;
    }
}

/// <summary>Clips everything under the object to its rectangle (drawing and the pointer alike).</summary>
public sealed class RectMask : Component
{
    protected override void OnCreate() => SceneObject.GetOrAddComponent<LayoutRect>().Mask = this;

    protected override void OnDestroy()
    {
        var rect = SceneObject.GetComponent<LayoutRect>();
        if (rect is not null && rect.Mask == this) rect.Mask = null;
    }
}
