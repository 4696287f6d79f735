using System.Numerics;

namespace Korvane.Engine;

public enum DrawKind : byte
{
    FillRect,
    RectOutline,
    RoundedRect,
    Circle,
    Line,
    Text,
    Texture,
    PushClip,
    PopClip,
    /// <summary>A filled circle sector: centre and radius from Rect, degrees from Value (start) to Angle (end), clockwise from up.</summary>
    Sector,
}

/// <summary>Extra drawing options of a command.</summary>
[Flags]
public enum DrawFlags : byte
{
    None = 0,
    /// <summary>Text drawn thicker (a second pass offset by a pixel or two).</summary>
    Bold = 1,
    /// <summary>Text or texture shaded from <see cref="DrawCommand.Color"/> at the top to <see cref="DrawCommand.Color2"/> at the bottom.</summary>
    VerticalGradient = 2,
    /// <summary>Colours are added to the picture instead of blended over it (glows, flashes).</summary>
    Additive = 4,
    /// <summary>Text ringed in <see cref="DrawCommand.Color2"/> (about a twelfth of the font size wide), readable over light or busy pictures.</summary>
    Outline = 8,
}

/// <summary>One drawing command in reference-screen pixels (origin top-left, y down).</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public RectF Rect;
    public Color Color;
    /// <summary>Roundness, line thickness or font size, by kind.</summary>
    public float Value;
    private string? _text;
    /// <summary>
    /// The characters of a text command when they are not a whole string (a run of a laid-out text); the
    /// renderer reads <see cref="TextSpan"/>, so such a command draws without making a string.
    /// </summary>
    public ReadOnlyMemory<char> Chars;
    public Texture? Texture;
    public RectF Source;
    public float Angle;
    public Vector2 Origin;
    /// <summary>Second colour (the bottom of a vertical gradient, or the ring of outlined text).</summary>
    public Color Color2;
    public DrawFlags Flags;

    /// <summary>The text of a text command (made from <see cref="Chars"/> when only those are set).</summary>
    public string? Text
    {
        readonly get => _text ?? (Chars.IsEmpty ? null : Chars.ToString());
        set => _text = value;
    }

    /// <summary>The characters of a text command, whichever way they were given.</summary>
    public readonly ReadOnlySpan<char> TextSpan => _text is not null ? _text.AsSpan() : Chars.Span;
}

/// <summary>
/// The frame's drawing, recorded as a list of commands in back-to-front order. Drawing code records
/// into it in the draw phase; the window host replays it, the headless host keeps it for inspection.
/// The list is cleared at the start of each draw phase and reuses its storage.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }

    /// <summary>The colour the frame is cleared to before the commands.</summary>
    public Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.12f);

    public ReadOnlySpan<DrawCommand> Commands => _items.AsSpan(0, Count);

    /// <summary>How many of the commands the world's cameras drew; the screens' commands follow them.</summary>
    public int WorldCount { get; set; }

    public void Clear() => Count = WorldCount = 0;

    /// <summary>Makes room for <paramref name="commands"/> commands, so a frame of that many grows nothing while it draws.</summary>
    public void Reserve(int commands)
    {
        if (commands > _items.Length) Array.Resize(ref _items, commands);
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }

    public void FillRect(RectF rect, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.FillRect, Rect = rect, Color = color });

    public void RectOutline(RectF rect, Color color, float thickness = 2f) =>
        Add(new DrawCommand { Kind = DrawKind.RectOutline, Rect = rect, Color = color, Value = thickness });

    /// <summary>A filled rectangle with rounded corners; roundness 0 to 1 of the shorter side.</summary>
    public void RoundedRect(RectF rect, Color color, float roundness) =>
        Add(new DrawCommand { Kind = DrawKind.RoundedRect, Rect = rect, Color = color, Value = roundness });

    public void Circle(Vector2 center, float radius, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Circle, Rect = new RectF(center.X - radius, center.Y - radius, radius * 2, radius * 2), Color = color });

    public void Line(Vector2 from, Vector2 to, Color color, float thickness = 2f) =>
        Add(new DrawCommand { Kind = DrawKind.Line, Rect = new RectF(from.X, from.Y, to.X - from.X, to.Y - from.Y), Color = color, Value = thickness });

    /// <summary>Text whose top-left corner is at <paramref name="position"/>.</summary>
    public void Text(string text, Vector2 position, float fontSize, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(position.X, position.Y, 0, 0), Text = text, Value = fontSize, Color = color });

    /// <summary>Part of a texture drawn into a destination rectangle, rotated by angle degrees about origin.</summary>
    public void Texture(Texture texture, RectF source, RectF destination, Color tint, float angle = 0, Vector2 origin = default)
    {
        // Written where it lands, every field (the slot holds last frame's command): a crowd's sprites are
        // most of a frame's commands, and building each aside and copying it in writes it twice.
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c.Kind = DrawKind.Texture;
        c.Rect = destination;
        c.Color = tint;
        c.Value = 0;
        c.Text = null;
        c.Chars = default;
        c.Texture = texture;
        c.Source = source;
        c.Angle = angle;
        c.Origin = origin;
        c.Color2 = default;
        c.Flags = DrawFlags.None;
    }

    public void PushClip(RectF rect) => Add(new DrawCommand { Kind = DrawKind.PushClip, Rect = rect });
    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip });
}

/// <summary>
/// An image in memory (RGBA, 8 bits a channel, rows top to bottom). Placeholder art is drawn into
/// textures by code; the window host uploads a texture when it is first drawn and again when its
/// <see cref="Version"/> changes. A view (<see cref="Texture(string, Texture)"/>) names another texture's
/// pixels under its own name: it shares that texture's pixels, version and upload, so the window holds
/// one copy of an atlas page however many sprites are cut from it. A texture made with a way to make its
/// pixels again (a picture decoded from its file) may let its pixels go once the window holds them
/// (<see cref="ReleasePixels"/>): they are made again the next time anything reads them. Such a texture
/// is not painted: what is painted into it is lost when its pixels go.
/// </summary>
public sealed class Texture
{
    private static int s_nextId;
    private int _version;
    private object? _backendHandle;
    private byte[]? _pixels;
    private readonly Func<byte[]>? _remake;
    private readonly object _pixelsLock = new();

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match", nameof(pixels));
        Id = Interlocked.Increment(ref s_nextId);
        Root = this;
    }

    /// <summary>
    /// A texture whose pixels <paramref name="remake"/> makes again (the same ones each time) after
    /// <see cref="ReleasePixels"/> let them go; <paramref name="pixels"/> are its pixels now.
    /// </summary>
    public Texture(string name, int width, int height, byte[] pixels, Func<byte[]> remake) : this(name, width, height, pixels)
    {
        ArgumentNullException.ThrowIfNull(remake);
        _remake = remake;
        _remakeWork = new RemakeWork(this);
    }

    /// <summary>A view of <paramref name="shared"/>'s pixels under another name (see the class summary).</summary>
    public Texture(string name, Texture shared)
    {
        ArgumentNullException.ThrowIfNull(shared);
        Name = name;
        Root = shared.Root;
        Width = Root.Width;
        Height = Root.Height;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels (the root's for a view); made again first if they were let go.</summary>
    public byte[] Pixels => Root._pixels ?? Root.RemakePixels();

    /// <summary>Whether the pixels are in memory now (false after <see cref="ReleasePixels"/> until read again).</summary>
    public bool PixelsHeld => Root._pixels is not null;

    /// <summary>Whether the texture can let its pixels go: it knows how to make them again.</summary>
    public bool CanReleasePixels => Root._remake is not null;

    /// <summary>Lets the pixels go when they can be made again (see the class summary); true when they were let go.</summary>
    public bool ReleasePixels()
    {
        var root = Root;
        if (root._remake is null) return false;
        lock (root._pixelsLock) root._pixels = null;
        return true;
    }

    /// <summary>
    /// Starts making the let-go pixels again on a worker, so that a later read finds them ready (or waits
    /// only for the rest of the work) instead of decoding on the frame that draws the texture.
    /// </summary>
    public void RemakePixelsInBackground()
    {
        var root = Root;
        if (root._remake is null || root._pixels is not null) return;
        // The texture is its own work item, so asking makes nothing on the frame's thread.
        ThreadPool.UnsafeQueueUserWorkItem(root._remakeWork!, preferLocal: false);
    }

    // Made with a texture that can remake its pixels.
    private readonly RemakeWork? _remakeWork;

    /// <summary>The remaking of a texture's let-go pixels on a worker, made once with the texture.</summary>
    private sealed class RemakeWork(Texture root) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            lock (root._pixelsLock)
            {
                // Uploaded again meanwhile (the draw made them itself): the window holds them.
                if (root._pixels is not null || root._backendHandle is not null) return;
                root._pixels = root.Remade();
            }
        }
    }

    private byte[] RemakePixels()
    {
        lock (_pixelsLock) return _pixels ??= Remade();
    }

    private byte[] Remade()
    {
        var made = _remake!();
        if (made.Length != Width * Height * 4) throw new InvalidOperationException($"{Name}: the remade pixels do not match the size");
        return made;
    }

    /// <summary>The texture that owns the pixels: itself, or the texture a view was made of.</summary>
    public Texture Root { get; }

    private bool _pointFilter;

    /// <summary>
    /// Whether the window samples the texture by nearest pixel (pixel art drawn at whole-number scales stays
    /// crisp) instead of blending neighbours; one setting for a texture and all its views. Set before it is
    /// first drawn.
    /// </summary>
    public bool PointFilter
    {
        get => Root._pointFilter;
        set => Root._pointFilter = value;
    }

    /// <summary>Raised by <see cref="MarkChanged"/> so the window host uploads the pixels again.</summary>
    public int Version => Root._version;

    /// <summary>The window host's handle for the uploaded copy (one for a texture and all its views).</summary>
    public object? BackendHandle
    {
        get => Root._backendHandle;
        set => Root._backendHandle = value;
    }

    public void MarkChanged() => Interlocked.Increment(ref Root._version);

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var (r, g, b, a) = c.ToBytes();
        var i = (y * Width + x) * 4;
        var pixels = Pixels;
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var pixels = Pixels;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
