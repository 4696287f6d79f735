using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Support;
using Korvane.UI;

namespace Korvane.Game.Tests.Menus;

/// <summary>The main screen's event countdown text: its shape for any time left, whatever the device's language, and a tick that makes nothing.</summary>
public class RemainTimeTextTests : GameTest
{
    /// <summary>The cultures of the game's six languages: the countdown reads the same under each.</summary>
    private static readonly string[] Cultures = ["en-US", "ko-KR", "ja-JP", "zh-CN", "pt-BR", "es-ES"];

    public static TheoryData<double, string> Durations => new()
    {
        { 0, "0:00:00" },
        // Fractions of a second are cut, never rounded.
        { 0.99, "0:00:00" },
        { 9, "0:00:09" },
        { 59.9, "0:00:59" },
        { 60, "0:01:00" },
        { 3599, "0:59:59" },
        { 3600, "1:00:00" },
        // Hours run past a day.
        { 26 * 3600 + 5 * 60 + 9.7, "26:05:09" },
        { 10 * 86400, "240:00:00" },
        { 1e9, "277777:46:40" },
        { int.MaxValue, "596523:14:07" },
        // A time past its end keeps the signed fields it always had.
        { -5, "0:00:-05" },
        { -3725, "-1:-02:-05" },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void The_countdown_reads_the_same_in_every_language(double seconds, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            foreach (var culture in Cultures)
            {
                CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
                var label = new SceneObject(Host, "Time").AddComponent<Label>();
                RemainTimeText.Write(label, seconds, Color.White, Color.Red);
                Assert.True(expected == label.Text, $"{culture}: {seconds} s read \"{label.Text}\", expected \"{expected}\"");
                Assert.Equal(expected, RemainTimeText.Format(seconds));
                Assert.Equal((int)seconds < RemainTimeText.WarningSeconds ? Color.Red : Color.White, label.Color);
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = before;
        }
    }

    [Fact]
    public void A_tick_of_the_countdown_makes_nothing()
    {
        var label = new SceneObject(Host, "Time").AddComponent<Label>();
        // The first text sizes the label's characters; every later second writes into them.
        RemainTimeText.Write(label, 1e9, Color.White, Color.Red);
        foreach (var (seconds, expected) in new[] { (26 * 3600 + 5 * 60 + 9.0, "26:05:09"), (3600.0, "1:00:00"), (59.0, "0:00:59"), (59.0, "0:00:59"), (0.0, "0:00:00") })
        {
            var made = GC.GetAllocatedBytesForCurrentThread();
            RemainTimeText.Write(label, seconds, Color.White, Color.Red);
            made = GC.GetAllocatedBytesForCurrentThread() - made;
            Assert.Equal(expected, label.Text);
            Assert.True(made == 0, $"writing {expected} made {made} bytes");
        }
    }
}
