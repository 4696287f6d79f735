using System.Numerics;
using Raylib_cs;
using EngineColor = Korvane.Engine.Color;
using RaylibColor = Raylib_cs.Color;

namespace Korvane.Engine.Raylib;

/// <summary>Replays a frame's draw list with Raylib into the current render target.</summary>
internal sealed class DrawListRenderer : IDisposable
{
    private const int FontAtlasSize = 64;
    private Font _font;
    private bool _fontLoaded;
    private readonly Stack<Rectangle> _clips = new();
    private readonly List<Texture2D> _uploaded = new();

    public DrawListRenderer(string? fontPath)
    {
        if (fontPath is not null && File.Exists(fontPath))
        {
            var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x17F - 0xA0 + 1)).Concat(new[] { 0x2026, 0x2022, 0x2190, 0x2192 }).ToArray();
            _font = Raylib_cs.Raylib.LoadFontEx(fontPath, FontAtlasSize, codepoints, codepoints.Length);
            Raylib_cs.Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _fontLoaded = true;
        }
        else
        {
            _font = Raylib_cs.Raylib.GetFontDefault();
        }
    }

    public void Render(DrawList list)
    {
        Raylib_cs.Raylib.ClearBackground(ToRaylib(list.ClearColor));
        foreach (ref readonly var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case DrawKind.FillRect:
                    Raylib_cs.Raylib.DrawRectangleRec(ToRect(cmd.Rect), ToRaylib(cmd.Color));
                    break;
                case DrawKind.RectOutline:
                    Raylib_cs.Raylib.DrawRectangleLinesEx(ToRect(cmd.Rect), cmd.Value, ToRaylib(cmd.Color));
                    break;
                case DrawKind.RoundedRect:
                    Raylib_cs.Raylib.DrawRectangleRounded(ToRect(cmd.Rect), cmd.Value, 8, ToRaylib(cmd.Color));
                    break;
                case DrawKind.Circle:
                    Raylib_cs.Raylib.DrawCircleV(cmd.Rect.Center, cmd.Rect.Width / 2f, ToRaylib(cmd.Color));
                    break;
                case DrawKind.Line:
                    Raylib_cs.Raylib.DrawLineEx(new Vector2(cmd.Rect.X, cmd.Rect.Y), new Vector2(cmd.Rect.XMax, cmd.Rect.YMax), cmd.Value, ToRaylib(cmd.Color));
                    break;
                case DrawKind.Text:
                    if (!string.IsNullOrEmpty(cmd.Text))
                        Raylib_cs.Raylib.DrawTextEx(_font, cmd.Text, new Vector2(cmd.Rect.X, cmd.Rect.Y), cmd.Value, 0f, ToRaylib(cmd.Color));
                    break;
                case DrawKind.Texture:
                    if (cmd.Texture is not null)
                    {
                        var tex = Upload(cmd.Texture);
                        Raylib_cs.Raylib.DrawTexturePro(tex, ToRect(cmd.Source), ToRect(cmd.Rect), cmd.Origin, cmd.Angle, ToRaylib(cmd.Color));
                    }
                    break;
                case DrawKind.PushClip:
                    var clip = ToRect(cmd.Rect);
                    if (_clips.Count > 0) clip = Intersect(_clips.Peek(), clip);
                    _clips.Push(clip);
                    ApplyClip();
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    ApplyClip();
                    break;
            }
        }
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    /// <summary>Measures text as it would be drawn (width and height in reference pixels).</summary>
    public Vector2 Measure(string text, float fontSize) => Raylib_cs.Raylib.MeasureTextEx(_font, text, fontSize, 0f);

    private void ApplyClip()
    {
        Raylib_cs.Raylib.EndScissorMode();
        if (_clips.Count == 0) return;
        var r = _clips.Peek();
        Raylib_cs.Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)Math.Max(0, r.Width), (int)Math.Max(0, r.Height));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var xMax = Math.Min(a.X + a.Width, b.X + b.Width);
        var yMax = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, Math.Max(0, xMax - x), Math.Max(0, yMax - y));
    }

    private sealed class Uploaded
    {
        public Texture2D Texture;
        public int Version;
    }

    private unsafe Texture2D Upload(Texture texture)
    {
        if (texture.BackendHandle is Uploaded up)
        {
            if (up.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(up.Texture, p);
                up.Version = texture.Version;
            }
            return up.Texture;
        }
        Texture2D tex;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        texture.BackendHandle = new Uploaded { Texture = tex, Version = texture.Version };
        _uploaded.Add(tex);
        return tex;
    }

    internal static RaylibColor ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RaylibColor(r, g, b, a);
    }

    private static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        foreach (var t in _uploaded) Raylib_cs.Raylib.UnloadTexture(t);
        _uploaded.Clear();
        if (_fontLoaded) Raylib_cs.Raylib.UnloadFont(_font);
        _fontLoaded = false;
    }
}
