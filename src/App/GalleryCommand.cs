using Korvane.Engine;
using Korvane.Engine.Raylib;
using Korvane.Engine.Ui;
using Korvane.UI.Gallery;

namespace Korvane.App;

/// <summary>
/// `gallery --out DIR [--language NAME] [--screen FILTER] [--fixture new|veteran|both]`: every screen of the
/// game on the shipped data with everything open (see <see cref="ScreenGallery"/>), for a new player and then
/// for a player moved on (both by default), one picture each in DIR plus a contact sheet
/// (contact-sheet.png) and the findings (findings.txt); exit code 1 on any finding. The pictures are drawn
/// by the window's renderer in a hidden window, so they need a display (a virtual one will do); without
/// one the screens are still checked.
/// </summary>
internal static class GalleryCommand
{
    public static int Run(Launcher.CommandLine line)
    {
        string? output = null, language = null, filter = null;
        GalleryFixture[] fixtures = [GalleryFixture.NewPlayer, GalleryFixture.Veteran];
        var words = line.Words;
        for (var i = 0; i < words.Length; i++)
        {
            if (i + 1 >= words.Length) throw new ArgumentException($"{words[i]} needs a value");
            switch (words[i])
            {
                case "--out": output = words[++i]; break;
                case "--language": language = words[++i]; break;
                case "--screen": filter = words[++i]; break;
                case "--fixture": fixtures = ParseFixtures(words[++i]); break;
                default: throw new ArgumentException($"gallery takes --out DIR, --language NAME, --screen FILTER and --fixture new|veteran|both, not '{words[i]}'");
            }
        }
        if (output is null) throw new ArgumentException("gallery needs --out DIR");
        var type = ParseLanguage(language ?? "English");
        var shipped = line.Value("--assets-dir") ?? HostPaths.FindShippedData() ?? throw new ArgumentException("the shipped data folder was not found (give --assets-dir DIR)");
        Directory.CreateDirectory(output);
        foreach (var old in Directory.EnumerateFiles(output, "*.png")) File.Delete(old);

        DrawListPictures? pictures = null;
        var noPictures = (WindowCheck.MissingDisplay() ?? WindowCheck.MissingOpenGl()) is { } why ? why : null;
        var saved = new List<(string Caption, string File)>();
        void Picture(string name, GameHost host)
        {
            if (noPictures is not null) return;
            try
            {
                pictures ??= new DrawListPictures(Presentation.Of(host).Fonts);
            }
            catch (WindowUnavailableException ex)
            {
                noPictures = ex.Message;
                return;
            }
            var file = Path.Combine(output, $"{saved.Count + 1:000}-{FileName(name)}.png");
            if (pictures.Save(host.DrawList, file)) saved.Add((name, file));
        }

        Korvane.Engine.Log.ConsoleEnabled = false;
        var report = new StringWriter();
        var gallery = new ScreenGallery(shipped, type, new TeeWriter(Console.Out, report)) { Picture = Picture, Filter = filter, Fixtures = fixtures };
        bool clean;
        try
        {
            clean = gallery.Run();
        }
        finally
        {
            Korvane.Engine.Log.ConsoleEnabled = true;
        }
        if (saved.Count > 0)
        {
            var sheet = Path.Combine(output, "contact-sheet.png");
            if (DrawListPictures.ContactSheet(saved, sheet)) Console.WriteLine($"gallery: {saved.Count} pictures and the contact sheet {Path.GetFullPath(sheet)}");
        }
        pictures?.Dispose();
        if (noPictures is not null) Console.WriteLine($"gallery: no pictures were saved: the picture window needs a display with OpenGL, and {noPictures} (run it under xvfb-run)");
        File.WriteAllText(Path.Combine(output, "findings.txt"), report.ToString());
        return clean ? 0 : 1;
    }

    /// <summary>The players whose screens are shown: "new" (a new player), "veteran" (a player moved on, in a full guild) or "both".</summary>
    private static GalleryFixture[] ParseFixtures(string name) => name.ToLowerInvariant() switch
    {
        "new" => [GalleryFixture.NewPlayer],
        "veteran" => [GalleryFixture.Veteran],
        "both" => [GalleryFixture.NewPlayer, GalleryFixture.Veteran],
        _ => throw new ArgumentException($"--fixture takes new, veteran or both, not '{name}'"),
    };

    /// <summary>A screen's name as a file name: its first part ("link CharacterGear (…)" gives "link-CharacterGear").</summary>
    private static string FileName(string screen)
    {
        var cut = screen.IndexOf(" (", StringComparison.Ordinal);
        var name = cut > 0 ? screen[..cut] : screen;
        return new string(name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '-').ToArray());
    }

    /// <summary>The languages by their English names, as --language takes them.</summary>
    private static readonly (string Name, LocalizeType Type)[] Languages =
    [
        ("English", LocalizeType.English), ("Korean", LocalizeType.Korean), ("Japanese", LocalizeType.Japanese),
        ("Chinese", LocalizeType.ChineseTraditional), ("Portuguese", LocalizeType.Portuguesa), ("Spanish", LocalizeType.Spanish),
    ];

    /// <summary>A language by its English name or the name the settings screen gives it, case ignored.</summary>
    private static LocalizeType ParseLanguage(string name)
    {
        foreach (var (english, type) in Languages)
        {
            if (string.Equals(english, name, StringComparison.OrdinalIgnoreCase) || string.Equals(Korvane.UI.GlobalSettingDialog.LanguageName(type), name, StringComparison.OrdinalIgnoreCase))
                return type;
        }
        throw new ArgumentException($"--language takes one of {string.Join(", ", Languages.Select(l => l.Name))}, not '{name}'");
    }

    private sealed class TeeWriter(TextWriter a, TextWriter b) : TextWriter
    {
        public override System.Text.Encoding Encoding => a.Encoding;
        public override void Write(char value)
        {
            a.Write(value);
            b.Write(value);
        }
        public override void WriteLine(string? value)
        {
            a.WriteLine(value);
            b.WriteLine(value);
        }
    }
}
