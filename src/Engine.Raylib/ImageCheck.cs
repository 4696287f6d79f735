using Raylib_cs;

namespace Korvane.Engine.Raylib;

/// <summary>Checks that a saved picture shows something: it opens and has more than a few distinct colours.</summary>
public static class ImageCheck
{
    /// <summary>Counts distinct colours on a 64×64 grid of samples; -1 when the file cannot be read.</summary>
    public static int DistinctColours(string path)
    {
        if (!File.Exists(path)) return -1;
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            if (!Raylib_cs.Raylib.IsImageValid(image)) return -1;
            var seen = new HashSet<uint>();
            for (var gy = 0; gy < 64; gy++)
            {
                for (var gx = 0; gx < 64; gx++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, gx * (image.Width - 1) / 63, gy * (image.Height - 1) / 63);
                    seen.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
                }
            }
            return seen.Count;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
