using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Support;
using Korvane.UI;

namespace Korvane.Game.Tests.Menus;

/// <summary>The main screen's event countdown text: its shape for any time left, whatever the device's culture, and a tick that makes nothing.</summary>
public class RemainTimeTextTests : GameTest
{
    /// <summary>The cultures of the game's six languages: the countdown reads the same under each.</summary>
    private static readonly string[] Cultures = ["en-US", "ko-KR", "ja-JP", "zh-CN", "pt-BR", "es-ES"];

    public static TheoryData<double, string> Durations => new()
    {
        { 0, "0s" },
        // Fractions of a second are cut, never rounded.
        { 0.99, "0s" },
        { 9, "9s" },
        { 59.9, "59s" },
        { 60, "1m 0s" },
        { 3599, "59m 59s" },
        { 3600, "1h 0m 0s" },
        // A day and more counts whole days.
        { 26 * 3600 + 5 * 60 + 9.7, "1d 2h 5m 9s" },
        { 10 * 86400, "10d 0h 0m 0s" },
        { 1e9, "11574d 1h 46m 40s" },
        { int.MaxValue, "24855d 3h 14m 7s" },
        // A time past its end reads as nothing left.
        { -5, "0s" },
        { -3725, "0s" },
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
        foreach (var (seconds, expected) in new[] { (26 * 3600 + 5 * 60 + 9.0, "1d 2h 5m 9s"), (3600.0, "1h 0m 0s"), (59.0, "59s"), (59.0, "59s"), (0.0, "0s") })
        {
            var made = GC.GetAllocatedBytesForCurrentThread();
            RemainTimeText.Write(label, seconds, Color.White, Color.Red);
            made = GC.GetAllocatedBytesForCurrentThread() - made;
            Assert.Equal(expected, label.Text);
            Assert.True(made == 0, $"writing {expected} made {made} bytes");
        }
    }
}
