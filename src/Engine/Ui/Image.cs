using System.Numerics;

namespace Korvane.Engine.Ui;

public enum ImageType
{
    Simple,
    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Repeats the sprite at its pixel size across the rectangle.</summary>
    Tiled,
    /// <summary>Shows part of the sprite by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A pie that grows clockwise from the top.</summary>
    Radial360,
}

/// <summary>
/// Shows a sprite, or a plain (optionally rounded) rectangle when it has none, in its rectangle.
/// Filled images show <see cref="FillAmount"/> of the picture: from the left (or right with
/// <see cref="FillOrigin"/> 1) for horizontal fills, from the bottom (or top) for vertical ones, and as a
/// clockwise pie for radial ones (drawn in the image's colour).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; }

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool PreserveAspect { get; set; }

    /// <summary>Corner roundness (0 to 1 of the shorter side) of an image without a sprite.</summary>
    public float Roundness { get; set; }

    /// <summary>An outline drawn around the image when its width is above 0.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        Rect.SetSize(Sprite.Size);
    }

    protected override void Draw(UiDrawContext ctx)
    {
        var color = DrawColor(ctx);
        var local = Rect.Rect;
        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0) return;
            if (FillMethod == FillMethod.Radial360 && _fillAmount < 1f)
            {
                // The pie turns with the image: it starts at the image's own top, wherever that points.
                var s = ctx.WorldScale;
                var radius = MathF.Min(local.Width * MathF.Abs(s.X), local.Height * MathF.Abs(s.Y)) / 2f;
                var (sin, cos) = MathF.SinCos(ctx.WorldAngle * MathF.PI / 180f);
                var mid = new Vector2(local.Center.X * s.X, local.Center.Y * s.Y);
                var c = UiDrawContext.ToScreen(ctx.WorldPosition + new Vector2(mid.X * cos - mid.Y * sin, mid.X * sin + mid.Y * cos));
                var start = -ctx.WorldAngle % 360f;
                if (start < 0) start += 360f;
                ctx.List.Add(new DrawCommand { Kind = DrawKind.Sector, Rect = new RectF(c.X - radius, c.Y - radius, radius * 2, radius * 2), Value = start, Angle = start + 360f * _fillAmount, Color = color });
                return;
            }
        }
        if (Sprite is null)
        {
            var shown = Type == ImageType.Filled ? FillPart(local, out _) : local;
            if (ctx.WorldAngle != 0) FillRotated(ctx, shown, color);
            else
            {
                var r = ToScreenRect(ctx, shown);
                if (Roundness > 0) ctx.List.RoundedRect(r, color, Roundness);
                else ctx.List.FillRect(r, color);
            }
            DrawOutline(ctx);
            return;
        }

        var sprite = Sprite;
        color *= sprite.Tint;
        if (PreserveAspect && Type is ImageType.Simple or ImageType.Filled) local = FitAspect(local, sprite.Size);
        switch (Type)
        {
            case ImageType.Sliced when sprite.HasBorder && ctx.WorldAngle == 0:
                DrawSliced(ctx, sprite, local, color);
                break;
            case ImageType.Tiled when ctx.WorldAngle == 0:
                DrawTiled(ctx, sprite, local, color);
                break;
            case ImageType.Filled:
                {
                    var part = FillPart(local, out var uv);
                    var src = sprite.Rect;
                    var source = new RectF(src.X + uv.X * src.Width, src.Y + (1 - uv.YMax) * src.Height, uv.Width * src.Width, uv.Height * src.Height);
                    DrawPart(ctx, sprite.Texture, source, part, color);
                    break;
                }
            default:
                DrawPart(ctx, sprite.Texture, sprite.Rect, local, color);
                break;
        }
        if (sprite.Label is { Length: > 0 } label) DrawLabel(ctx, label, sprite.LabelColor);
        DrawOutline(ctx);
    }

    private void DrawOutline(UiDrawContext ctx)
    {
        if (OutlineWidth <= 0) return;
        var c = OutlineColor with { A = OutlineColor.A * ctx.Alpha };
        ctx.List.RectOutline(ctx.ScreenRect, c, OutlineWidth * MathF.Abs(ctx.WorldScale.Y));
    }

    private static void DrawPart(UiDrawContext ctx, Texture texture, RectF source, RectF local, Color color)
    {
        if (ctx.WorldAngle != 0 || ctx.WorldScale.X < 0 || ctx.WorldScale.Y < 0) DrawTextureRotated(ctx, texture, source, local, color);
        else ctx.List.Texture(texture, source, ToScreenRect(ctx, local), color);
    }

    private void DrawLabel(UiDrawContext ctx, string label, Color labelColor)
    {
        var fonts = ctx.Presentation.Fonts;
        var sr = ctx.ScreenRect;
        var size = MathF.Max(8f, sr.Height * 0.28f);
        var width = fonts.Measure(label, size, bold: true);
        if (width > sr.Width * 0.9f && width > 0) size *= sr.Width * 0.9f / width;
        width = fonts.Measure(label, size, bold: true);
        var pos = new Vector2(sr.Center.X - width / 2f, sr.Center.Y - size / 2f);
        var c = labelColor with { A = labelColor.A * ctx.Alpha * Color.A };
        ctx.List.Add(new DrawCommand { Kind = DrawKind.Text, Rect = new RectF(pos.X, pos.Y, 0, 0), Text = label, Value = size, Color = c, Flags = DrawFlags.Bold });
    }

    /// <summary>The shown part of the rectangle and of the sprite (uv, y-up) for a horizontal or vertical fill.</summary>
    private RectF FillPart(RectF local, out RectF uv)
    {
        var f = _fillAmount;
        uv = new RectF(0, 0, 1, 1);
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = local.Width * f;
            uv = FillOrigin == 1 ? new RectF(1 - f, 0, f, 1) : new RectF(0, 0, f, 1);
            return FillOrigin == 1 ? local with { X = local.XMax - w, Width = w } : local with { Width = w };
        }
        if (FillMethod == FillMethod.Vertical)
        {
            var h = local.Height * f;
            uv = FillOrigin == 1 ? new RectF(0, 1 - f, 1, f) : new RectF(0, 0, 1, f);
            return FillOrigin == 1 ? local with { Y = local.YMax - h, Height = h } : local with { Height = h };
        }
        return local;
    }

    private static RectF FitAspect(RectF r, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        var aspect = spriteSize.X / spriteSize.Y;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return r with { X = r.X + (r.Width - w) / 2f, Width = w };
        }
        var h = r.Width / aspect;
        return r with { Y = r.Y + (r.Height - h) / 2f, Height = h };
    }

    private static void DrawSliced(UiDrawContext ctx, Sprite sprite, RectF local, Color color)
    {
        var b = sprite.Border; // left, bottom, right, top (sprite pixels)
        var src = sprite.Rect;
        var scaleX = MathF.Abs(ctx.WorldScale.X);
        var scaleY = MathF.Abs(ctx.WorldScale.Y);
        var dest = ToScreenRect(ctx, local);
        // Borders shrink together when the rectangle is smaller than both of them.
        var fx = MathF.Min(1f, dest.Width / MathF.Max(1e-3f, (b.X + b.Z) * scaleX));
        var fy = MathF.Min(1f, dest.Height / MathF.Max(1e-3f, (b.Y + b.W) * scaleY));
        float dl = b.X * scaleX * fx, dr = b.Z * scaleX * fx, dt = b.W * scaleY * fy, db = b.Y * scaleY * fy;
        Span<float> sx = stackalloc float[] { src.X, src.X + b.X, src.XMax - b.Z, src.XMax };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + b.W, src.YMax - b.Y, src.YMax };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + dl, dest.XMax - dr, dest.XMax };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + dt, dest.YMax - db, dest.YMax };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var dw = dx[col + 1] - dx[col];
                var dh = dy[row + 1] - dy[row];
                if (dw <= 0.01f || dh <= 0.01f) continue;
                var s = new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                if (s.Width <= 0 || s.Height <= 0) continue;
                ctx.List.Texture(sprite.Texture, s, new RectF(dx[col], dy[row], dw, dh), color);
            }
        }
    }

    private static void DrawTiled(UiDrawContext ctx, Sprite sprite, RectF local, Color color)
    {
        var dest = ToScreenRect(ctx, local);
        var tw = sprite.Rect.Width * MathF.Abs(ctx.WorldScale.X);
        var th = sprite.Rect.Height * MathF.Abs(ctx.WorldScale.Y);
        if (tw < 1 || th < 1) return;
        ctx.List.PushClip(dest.Intersect(ctx.Clip));
        for (var y = dest.Y; y < dest.YMax; y += th)
            for (var x = dest.X; x < dest.XMax; x += tw)
                ctx.List.Texture(sprite.Texture, sprite.Rect, new RectF(x, y, tw, th), color);
        ctx.List.PopClip();
    }
}

/// <summary>Shows a texture (or what a render-texture camera sees) in its rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>A render texture whose camera's view is drawn into the rectangle.</summary>
    public World.RenderTexture? RenderTexture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 (y-up).</summary>
    public RectF UvRect { get; set; } = new(0, 0, 1, 1);

    protected override void Draw(UiDrawContext ctx)
    {
        var color = DrawColor(ctx);
        if (RenderTexture is { } rt)
        {
            ctx.Presentation.World.DrawRenderTexture(ctx.List, rt, ctx.ScreenRect.Intersect(ctx.Clip), ctx.ScreenRect, color);
            return;
        }
        if (Texture is null)
        {
            ctx.List.FillRect(ctx.ScreenRect, color);
            return;
        }
        var uv = UvRect;
        var source = new RectF(uv.X * Texture.Width, (1 - uv.YMax) * Texture.Height, uv.Width * Texture.Width, uv.Height * Texture.Height);
        if (ctx.WorldAngle != 0) DrawTextureRotated(ctx, Texture, source, Rect.Rect, color);
        else ctx.List.Texture(Texture, source, ctx.ScreenRect, color);
    }
}
