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

/// <summary>
/// How a camera maps world points onto the picture, read from the camera once for a whole walk over the
/// world (the same arithmetic as <see cref="WorldDrawContext.ToPicture"/>, which reads the camera each time).
/// </summary>
internal readonly struct PictureMap
{
    private readonly float _centerX;
    private readonly float _centerY;
    private readonly float _cameraX;
    private readonly float _cameraY;
    private readonly float _scale;

    private PictureMap(Vector2 center, Vector3 camera, float scale)
    {
        _centerX = center.X;
        _centerY = center.Y;
        _cameraX = camera.X;
        _cameraY = camera.Y;
        _scale = scale;
    }

    public static PictureMap Of(Camera camera, RectF target) =>
        new(target.Center, camera.Transform.Position, target.Height / (2 * camera.OrthographicSize));

    public Vector2 ToPicture(Vector3 world) =>
        new(_centerX + (world.X - _cameraX) * _scale, Screen.ReferenceHeight - (_centerY + (world.Y - _cameraY) * _scale));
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
    // The next enabled sprite renderer of the same object (see Transform.Drawn).
    internal SpriteRenderer? NextDrawn;
    // The world of the host, found on the first enable (a component's host is its own for life).
    private WorldRenderer? _world;

    private Sprite? _sprite;
    private Color _color = Color.White;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            SlotWorld?.Changed(Slot, Visible);
        }
    }

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            SlotWorld?.Changed(Slot, Visible);
        }
    }

    public bool FlipX
    {
        get => _flipX;
        set
        {
            _flipX = value;
            ForgetLook();
        }
    }

    public bool FlipY
    {
        get => _flipY;
        set
        {
            _flipY = value;
            ForgetLook();
        }
    }

    private bool _flipX;
    private bool _flipY;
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
    public SpriteDrawMode DrawMode
    {
        get => _drawMode;
        set
        {
            _drawMode = value;
            ForgetLook();
        }
    }

    /// <summary>Size in world units for sliced and tiled drawing.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ForgetLook();
        }
    }

    /// <summary>The material shared with other renderers (tint, glow, slice).</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            ForgetLook();
        }
    }

    private SpriteDrawMode _drawMode;
    private Vector2 _size = Vector2.One;
    private Material? _sharedMaterial;

    /// <summary>Tells the world that what it kept of this sprite's drawing no longer holds.</summary>
    internal void ForgetLook() => SlotWorld?.Forget(Slot);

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
        (_world ??= Presentation.Of(Host).World).Register(this);
    }

    protected override void OnDisable() => (_world ??= Presentation.Of(Host).World).Unregister(this);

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

    /// <summary>
    /// Fills <paramref name="look"/> with what drawing this sprite reads, at its transform's world values now;
    /// false when the sprite draws more than one picture (tiled, glowing or labelled), which the world then
    /// draws through the sprite each time. The camera's tint is taken as white.
    /// </summary>
    internal bool Look(ref SpriteLook look)
    {
        var t = _transform ?? Transform;
        return Fill(ref look, t.Position, t.LossyScale, t.Angle);
    }

    private bool Fill(ref SpriteLook look, Vector3 position, Vector3 scale, float angle)
    {
        var sprite = _sprite!;
        var mat = _sharedMaterial;
        look.Bounds = BoundsAt(position, scale, angle);
        look.Material = mat;
        look.MaterialVersion = mat?.Version ?? 0;
        if (_drawMode == SpriteDrawMode.Tiled || sprite.Label is { Length: > 0 } || mat is { Glow: > 0 }) return false;
        // Under a white camera tint: the colour times white is the colour, bit for bit.
        var color = _color * sprite.Tint;
        var slice = 0f;
        if (mat is not null)
        {
            if (mat.HasTint) color *= mat.Tint;
            slice = Math.Clamp(mat.Slice, 0f, 1f);
        }
        look.Empty = color.A <= 0 || slice >= 1;
        look.Color = color;
        look.Texture = sprite.Texture;
        look.Position = position;
        look.DrawSize = DrawSize;
        look.Scale = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        look.Angle = angle;
        Placement(sprite, _flipX ^ (scale.X < 0), _flipY ^ (scale.Y < 0), slice, out look.Source, out look.Pivot, out look.Keep);
        return true;
    }

    /// <summary>
    /// The picture's source rectangle (mirrored by a negative width or height), its pivot and the share of its
    /// height kept, for a sprite mirrored as <paramref name="flipX"/> and <paramref name="flipY"/> say and sliced
    /// from the top by <paramref name="slice"/>: the bottom stays where it was, so the pivot moves up what is left.
    /// </summary>
    private static void Placement(Sprite sprite, bool flipX, bool flipY, float slice, out RectF source, out Vector2 pivot, out float keep)
    {
        var src = sprite.Rect;
        pivot = sprite.Pivot;
        if (flipX) pivot.X = 1 - pivot.X;
        if (flipY) pivot.Y = 1 - pivot.Y;
        keep = 1f;
        if (slice > 0)
        {
            src = src with { Y = src.Y + src.Height * slice, Height = src.Height * (1 - slice) };
            keep = 1 - slice;
            pivot.Y /= keep;
        }
        source = new RectF(src.X, src.Y, flipX ? -src.Width : src.Width, flipY ? -src.Height : src.Height);
    }

    /// <summary>Records the sprite's drawing from what was kept of it (see <see cref="Look"/>).</summary>
    internal static void Emit(WorldDrawContext ctx, in SpriteLook look) => Emit(ctx, look, ctx.ToPicture(look.Position));

    /// <summary>Records the sprite's drawing from what was kept of it, its pivot at <paramref name="pivotPx"/> on the picture.</summary>
    internal static void Emit(WorldDrawContext ctx, in SpriteLook look, Vector2 pivotPx)
    {
        var size = look.DrawSize * ctx.PixelsPerUnit;
        var w = size.X * look.Scale.X;
        // Slicing keeps the bottom part of the picture (a whole one keeps all: times 1 is exact).
        var h = size.Y * look.Scale.Y * look.Keep;
        var origin = new Vector2(look.Pivot.X * w, (1 - look.Pivot.Y) * h);
        ctx.List.Texture(look.Texture, look.Source, new RectF(pivotPx.X, pivotPx.Y, w, h), look.Color, -look.Angle, origin);
    }

    private void Draw(WorldDrawContext ctx, Vector3 position, Vector3 scale, float angle)
    {
        var white = ctx.Tint;
        if (white.R == 1 && white.G == 1 && white.B == 1 && white.A == 1)
        {
            var look = default(SpriteLook);
            if (Fill(ref look, position, scale, angle))
            {
                if (!look.Empty) Emit(ctx, look);
                return;
            }
        }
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
        // Slicing hides the top of the picture (a whole one keeps all: times 1 is exact).
        Placement(sprite, FlipX ^ (scale.X < 0), FlipY ^ (scale.Y < 0), slice, out var source, out var pivot, out var keep);
        h *= keep;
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

/// <summary>
/// What the world keeps of an enabled sprite's drawing while nothing it is made of changes: the world
/// rectangle it covers and its picture, colour and placement in world units. Drawn from it, a sprite that
/// stood still is culled or recorded without reading the sprite, its transform or its picture.
/// </summary>
internal struct SpriteLook
{
    public RectF Bounds;
    public Texture Texture;
    public RectF Source;
    public Vector3 Position;
    public Vector2 DrawSize;
    // The world scale's size (a negative one flips the picture, which the source and pivot hold).
    public Vector2 Scale;
    public Vector2 Pivot;
    // The share of the picture's height a slicing material keeps (1: all of it).
    public float Keep;
    public float Angle;
    public Color Color;
    // The material and its version the look was made at: a changed material is read again.
    public Material? Material;
    public int MaterialVersion;
    // Nothing to draw (no colour, or sliced away).
    public bool Empty;
}
