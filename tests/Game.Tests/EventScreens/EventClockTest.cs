using System.Text.Json;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>The shipped game started a little before a moment of the calendar, in a player's language, so that its clock can be moved across that moment.</summary>
public abstract class EventClockTest : ShippedGameTest
{
    /// <summary>The main screen's buttons of the calendar's events.</summary>
    public static TheoryData<MainScreenEventKind> CalendarEvents => new()
    {
        MainScreenEventKind.BlackFriday, MainScreenEventKind.Dig, MainScreenEventKind.MathRpg, MainScreenEventKind.NewYear, MainScreenEventKind.Roulette,
        MainScreenEventKind.Dungeon, MainScreenEventKind.Goddess, MainScreenEventKind.RedBull, MainScreenEventKind.Ursula, MainScreenEventKind.KingSlime,
    };

    protected static InGamePlayMenuDialog Menu => Dialog<InGamePlayMenuDialog>();

    /// <summary>Every text of the language that differs from the English text of its key.</summary>
    protected HashSet<string> OwnTexts(string stem)
    {
        Dictionary<string, string> Read(string s)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetsFolder, "LocalChart", "V2", $"Local_{s}.json")));
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var row in doc.RootElement.EnumerateArray())
                if (row.TryGetProperty("key", out var k) && row.TryGetProperty("msg", out var m) && k.GetString() is { } key && m.GetString() is { Length: > 2 } msg)
                    texts[key] = msg;
            return texts;
        }
        var english = Read("English");
        return Read(stem).Where(t => !english.TryGetValue(t.Key, out var e) || e != t.Value).Select(t => t.Value).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>The texts a dialog draws this frame.</summary>
    protected static List<string> ShownTexts(string dialog) =>
        UIManager.Instance.Get(dialog)!.GetComponentsInChildren<Label>().Where(l => l.Rect.WasDrawn && l.Text.Length > 0).Select(l => l.Text).ToList();

    /// <summary>A new player, signed up ten minutes before <paramref name="moment"/> by the server's clock, back in the game in <paramref name="language"/> with every content open.</summary>
    protected void BootTenMinutesBefore(double moment, LocalizeType language)
    {
        var offset = moment - 600 - DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        File.WriteAllText(Path.Combine(Host.Application.PersistentDataPath, "backend-config.json"), $$"""{ "serverTimeOffsetSeconds": {{offset}} }""");
        BootNewAccount();
        Host.DeliverQuit();
        GameApp.Shutdown();
        Restart();
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, (int)language);
        Host.Preferences.Save();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the main screen was not reached: " + GameApp.Status);
        Headless.Step();
        SkipCutScene();
        CloseCheckIn();
        Assert.Equal(language, LocalStringManager.Instance.GetLocalizeType());
        ReachStage(200);
        Assert.True(TimeManager.Instance.Current_TimeStamp < moment, "the game did not start before the moment it is to pass");
    }
}
