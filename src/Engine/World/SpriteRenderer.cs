using System.Numerics;
using Korvane.Engine.Ui;

namespace Korvane.Engine.World;

/// <summary>What a camera hands a world drawable: where to draw and at what scale.</summary>
public sealed class WorldDrawContext
{
    public DrawList List { get; internal set; } = null!;
    public Camera Camera { get; internal set; } = null!;

    /// <summary>Where the camera's view lands, in canvas coordinates (y-up).</summary>
    public RectF Target { get; internal set; }

    /// <summary>Picture pixels per world unit.</summary>
    public float PixelsPerUnit { get; internal set; }

    public Color Tint { get; internal set; } = Color.White;

    /// <summary>A world point on the picture (y-down).</summary>
    public Vector2 ToPicture(Vector3 world)
    {
        var p = Camera.Map(world, Target);
        return new Vector2(p.X, Screen.ReferenceHeight - p.Y);
    }
}

/// <summary>Something cameras draw: sprites and particles.</summary>
public interface IWorldDrawable
{
    SceneObject SceneObject { get; }
    int SortingLayerIndex { get; }
    int SortingOrder { get; }
    /// <summary>The world rectangle it covers (for culling).</summary>
    RectF Bounds { get; }
    bool Visible { get; }
    void DrawWorld(WorldDrawContext context);
}

public enum SpriteDrawMode
{
    Simple,
    /// <summary>Nine-slice at <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
    /// <summary>Repeats the sprite over <see cref="SpriteRenderer.Size"/>.</summary>
    Tiled,
}

/// <summary>
/// Draws a sprite at its object's position, rotation and scale. Sprites are drawn by sorting layer, then
/// <see cref="SortingOrder"/>, then the order they were enabled. The colour multiplies the sprite; a
/// material adds its tint, glow and slice.
/// </summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    private string _layerName = "Default";
    private int _layerIndex;
    private int _layerVersion = -1;
    private SortingLayers? _layers;
    private int _sortingOrder;
    // The number of the world's record of this renderer while it is enabled (else -1): the record holds
    // the drawing key and whether there is anything to show, kept current here.
    internal int Slot = -1;
    internal WorldRenderer? SlotWorld;

    private Sprite? _sprite;
    private Color _color = Color.White;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            SlotWorld?.SetShown(Slot, Visible);
        }
    }

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            SlotWorld?.SetShown(Slot, Visible);
        }
    }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            SlotWorld?.SetKey(Slot, WorldRenderer.KeyOf(SortingLayerIndex, value));
        }
    }
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Size in world units for sliced and tiled drawing.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The material shared with other renderers (tint, glow, slice).</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own material: a copy of the shared one made on first use.</summary>
    public Material Material
    {
        get
        {
            if (_ownMaterial is null)
            {
                _ownMaterial = SharedMaterial is null ? new Material("Sprite") : new Material(SharedMaterial);
                SharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set
        {
            _ownMaterial = value;
            SharedMaterial = value;
        }
    }

    private Material? _ownMaterial;

    public string SortingLayerName
    {
        get => _layerName;
        set
        {
            _layerName = value ?? "Default";
            _layerVersion = -1;
            SlotWorld?.SetKey(Slot, WorldRenderer.KeyOf(SortingLayerIndex, _sortingOrder));
        }
    }

    public int SortingLayerIndex
    {
        get
        {
            var layers = _layers ??= Presentation.Of(Host).World.SortingLayers;
            if (_layerVersion != layers.Version)
            {
                _layerIndex = layers.IndexOf(_layerName);
                _layerVersion = layers.Version;
            }
            return _layerIndex;
        }
    }

    public bool Visible => _sprite is not null && _color.A > 0;

    /// <summary>The world size the sprite is drawn at, before the object's scale.</summary>
    public Vector2 DrawSize => DrawMode == SpriteDrawMode.Simple && Sprite is not null ? Sprite.WorldSize : Size;

    public RectF Bounds
    {
        get
        {
            var t = Transform;
            return BoundsAt(t.Position, t.LossyScale, t.Angle);
        }
    }

    // The world rectangle covered with the object at this position, scale and angle.
    private RectF BoundsAt(Vector3 p, Vector3 s, float angle)
    {
        var size = DrawSize * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (angle != 0)
        {
            var r = size.Length();
            return new RectF(p.X - r, p.Y - r, r * 2, r * 2);
        }
        return new RectF(p.X - pivot.X * size.X, p.Y - pivot.Y * size.Y, size.X, size.Y);
    }

    protected override void OnEnable()
    {
        _transform = Transform;
        Presentation.Of(Host).World.Register(this);
    }

    protected override void OnDisable() => Presentation.Of(Host).World.Unregister(this);

    // The object's transform, kept from the enable step: the world's walk reaches it without reading the
    // object itself (an object's transform is its own for life).
    private Transform? _transform;

    /// <summary>The transform kept from the enable step (none before it).</summary>
    internal Transform? KeptTransform => _transform;

    /// <summary>
    /// Draws the sprite when its rectangle overlaps <paramref name="view"/>, reading the object's world
    /// position, scale and angle once for both (the world's walk over a crowd; the same test and drawing
    /// as <see cref="Bounds"/> and <see cref="DrawWorld"/>).
    /// </summary>
    internal void DrawIfSeen(WorldDrawContext ctx, RectF view)
    {
        var t = _transform ?? Transform;
        var position = t.Position;
        var scale = t.LossyScale;
        var angle = t.Angle;
        if (!BoundsAt(position, scale, angle).Overlaps(view)) return;
        Draw(ctx, position, scale, angle);
    }

    public void DrawWorld(WorldDrawContext ctx)
    {
        var t = Transform;
        Draw(ctx, t.Position, t.LossyScale, t.Angle);
    }

    private void Draw(WorldDrawContext ctx, Vector3 position, Vector3 scale, float angle)
    {
        var sprite = Sprite!;
        var color = Color * ctx.Tint * sprite.Tint;
        var mat = SharedMaterial;
        var slice = 0f;
        if (mat is not null)
        {
            if (mat.HasTint) color *= mat.Tint;
            slice = Math.Clamp(mat.Slice, 0f, 1f);
        }
        if (color.A <= 0 || slice >= 1) return;
        var size = DrawSize * ctx.PixelsPerUnit;
        var w = size.X * MathF.Abs(scale.X);
        var h = size.Y * MathF.Abs(scale.Y);
        var pivotPx = ctx.ToPicture(position);
        var flipX = FlipX ^ (scale.X < 0);
        var flipY = FlipY ^ (scale.Y < 0);
        var src = sprite.Rect;
        var pivot = sprite.Pivot;
        if (flipX) pivot.X = 1 - pivot.X;
        if (flipY) pivot.Y = 1 - pivot.Y;
        // Slicing hides the top of the picture.
        if (slice > 0)
        {
            src = src with { Y = src.Y + src.Height * slice, Height = src.Height * (1 - slice) };
            // The bottom stays where it was: the pivot moves up the remaining picture.
            var keep = 1 - slice;
            h *= keep;
            pivot.Y /= keep;
        }
        var source = new RectF(src.X, src.Y, flipX ? -src.Width : src.Width, flipY ? -src.Height : src.Height);
        var origin = new Vector2(pivot.X * w, (1 - pivot.Y) * h);
        if (DrawMode == SpriteDrawMode.Tiled && angle == 0)
        {
            var tile = sprite.WorldSize * ctx.PixelsPerUnit * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var x0 = pivotPx.X - origin.X;
            var y0 = pivotPx.Y - origin.Y;
            ctx.List.PushClip(new RectF(x0, y0, w, h));
            if (tile.X >= 1 && tile.Y >= 1)
                for (var y = y0; y < y0 + h; y += tile.Y)
                    for (var x = x0; x < x0 + w; x += tile.X)
                        ctx.List.Texture(sprite.Texture, source, new RectF(x, y, tile.X, tile.Y), color);
            ctx.List.PopClip();
        }
        else
        {
            ctx.List.Texture(sprite.Texture, source, new RectF(pivotPx.X, pivotPx.Y, w, h), color, -angle, origin);
        }
        if (mat is not null && mat.Glow > 0)
        {
            var glow = mat.GlowColor;
            var add = glow with { A = glow.A * Math.Clamp(mat.Glow, 0f, 1f) * color.A };
            ctx.List.Add(new DrawCommand { Kind = DrawKind.Texture, Texture = sprite.Texture, Source = source, Rect = new RectF(pivotPx.X, pivotPx.Y, w, h), Color = add, Angle = -angle, Origin = origin, Flags = DrawFlags.Additive });
        }
        if (sprite.Label is { Length: > 0 } label)
        {
            var fonts = Presentation.Of(Host).Fonts;
            var fs = MathF.Max(6f, h * 0.28f);
            var tw = fonts.Measure(label, fs, bold: true);
            if (tw > w * 0.9f && tw > 0) fs *= w * 0.9f / tw;
            tw = fonts.Measure(label, fs, bold: true);
            var center = new Vector2(pivotPx.X - origin.X + w / 2, pivotPx.Y - origin.Y + h / 2);
            ctx.List.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(center.X - tw / 2, center.Y - fs / 2, tw, fs), Text = label, Value = fs, Color = sprite.LabelColor with { A = sprite.LabelColor.A * color.A }, Flags = DrawFlags.Bold });
        }
    }
}
