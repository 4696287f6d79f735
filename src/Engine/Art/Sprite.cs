using System.Numerics;

namespace Korvane.Engine;

/// <summary>
/// A picture cut from a texture: the source rectangle in texture pixels (origin top-left), a pivot
/// (0..1, from the bottom-left, as UI and world positions are y-up), a nine-slice border (left, bottom,
/// right, top in pixels) and how many pixels make one world unit. Placeholder icons carry a short
/// label that images and sprite renderers draw over the picture.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectF? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Name = name;
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Border = border;
        WorldSize = new Vector2(Rect.Width, Rect.Height) / PixelsPerUnit;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public RectF Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>A short text drawn centred over the picture (placeholder icons), or none.</summary>
    public string? Label { get; init; }
    public Color LabelColor { get; init; } = Color.White;

    /// <summary>A colour the picture is multiplied by wherever it is drawn (white: as painted), so one white icon serves every kind.</summary>
    public Color Tint { get; init; } = Color.White;

    /// <summary>The same picture drawn in another tint (the texture and its cell are shared).</summary>
    public Sprite WithTint(Color tint) => new(Name, Texture, Rect, Pivot, PixelsPerUnit, Border) { Label = Label, LabelColor = LabelColor, Tint = tint };

    /// <summary>Size in pixels.</summary>
    public Vector2 Size => new(Rect.Width, Rect.Height);

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize { get; }

    public override string ToString() => Name;
}
