using Korvane.Engine.Ui;
using Raylib_cs;

namespace Korvane.Engine.Raylib;

/// <summary>
/// Pictures of draw lists recorded elsewhere (a headless host's frames): a hidden window's renderer draws
/// each list into a 1080×1920 target exactly as the game window would, and the picture is saved as a PNG,
/// scaled down by <see cref="Scale"/>. Needs a display with OpenGL (a virtual one will do).
/// </summary>
public sealed class DrawListPictures : IDisposable
{
    private readonly DrawListRenderer _renderer;
    private RenderTexture2D _target;
    private bool _open = true;

    public DrawListPictures(FontLibrary fonts, float scale = 0.5f)
    {
        Scale = scale;
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        WindowPlatform.OpenWindow(64, 64, "Korvane pictures");
        _renderer = new DrawListRenderer(fonts);
        _target = Raylib_cs.Raylib.LoadRenderTexture((int)Screen.ReferenceWidth, (int)Screen.ReferenceHeight);
        Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The saved picture's size against the reference picture.</summary>
    public float Scale { get; }

    /// <summary>Draws the list and saves the picture; glyphs met for the first time are drawn in a second pass.</summary>
    public bool Save(DrawList list, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        for (var pass = 0; pass < 3; pass++)
        {
            Raylib_cs.Raylib.BeginTextureMode(_target);
            _renderer.Render(list);
            Raylib_cs.Raylib.EndTextureMode();
            if (!_renderer.EndFrame()) break;
        }
        var image = Raylib_cs.Raylib.LoadImageFromTexture(_target.Texture);
        Raylib_cs.Raylib.ImageFlipVertical(ref image);
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        if (Scale != 1f) Raylib_cs.Raylib.ImageResize(ref image, (int)(Screen.ReferenceWidth * Scale), (int)(Screen.ReferenceHeight * Scale));
        var ok = Raylib_cs.Raylib.ExportImage(image, full);
        Raylib_cs.Raylib.UnloadImage(image);
        return ok;
    }

    /// <summary>
    /// One picture of many saved ones: each shrunk to <paramref name="cellWidth"/> pixels wide in a grid of
    /// <paramref name="columns"/>, with its caption under it.
    /// </summary>
    public static bool ContactSheet(IReadOnlyList<(string Caption, string File)> pictures, string path, int columns = 10, int cellWidth = 216)
    {
        if (pictures.Count == 0) return false;
        var cellHeight = cellWidth * 16 / 9;
        const int caption = 22;
        var rows = (pictures.Count + columns - 1) / columns;
        var sheet = Raylib_cs.Raylib.GenImageColor(columns * (cellWidth + 4) + 4, rows * (cellHeight + caption + 4) + 4, new Raylib_cs.Color(24, 26, 32, 255));
        for (var i = 0; i < pictures.Count; i++)
        {
            var x = 4 + i % columns * (cellWidth + 4);
            var y = 4 + i / columns * (cellHeight + caption + 4);
            var picture = Raylib_cs.Raylib.LoadImage(pictures[i].File);
            if (picture.Width > 0)
            {
                Raylib_cs.Raylib.ImageDraw(ref sheet, picture, new Rectangle(0, 0, picture.Width, picture.Height), new Rectangle(x, y, cellWidth, cellHeight), Raylib_cs.Color.White);
                Raylib_cs.Raylib.UnloadImage(picture);
            }
            var text = pictures[i].Caption;
            while (text.Length > 4 && Raylib_cs.Raylib.MeasureText(text, 10) > cellWidth) text = text[..^2];
            Raylib_cs.Raylib.ImageDrawText(ref sheet, text, x, y + cellHeight + 5, 10, Raylib_cs.Color.White);
        }
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var ok = Raylib_cs.Raylib.ExportImage(sheet, full);
        Raylib_cs.Raylib.UnloadImage(sheet);
        return ok;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib_cs.Raylib.UnloadRenderTexture(_target);
        _renderer.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
