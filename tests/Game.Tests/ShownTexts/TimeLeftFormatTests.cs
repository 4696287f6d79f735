using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>Every countdown of the game writes a time left one way: days, hours, minutes and seconds in the player's language's units, the leading units that are zero left out.</summary>
public sealed class TimeLeftFormatTests : ShippedGameTest
{
    [Fact]
    public void The_main_screen_buttons_the_events_list_the_shop_offers_and_the_clan_missions_write_a_time_left_alike_in_every_language()
    {
        BootNewAccount();
        var texts = LocalStringManager.Instance;
        const long left = 157 * 3600 + 39 * 60 + 58;
        const long underAnHour = 59 * 60 + 59;
        foreach (var (language, shown, shortShown) in new[]
        {
            (LocalizeType.English, "6d 13h 39m 58s", "59m 59s"),
            (LocalizeType.Korean, "6일 13시간 39분 58초", "59분 59초"),
            (LocalizeType.Japanese, "6日 13時間 39分 58秒", "59分 59秒"),
            (LocalizeType.ChineseTraditional, "6天 13小时 39分 58秒", "59分 59秒"),
            (LocalizeType.Portuguesa, "6d 13h 39min 58s", "59min 59s"),
            (LocalizeType.Spanish, "6 d 13 h 39 min 58 s", "59 min 59 s"),
        })
        {
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            Assert.Equal(shown, RemainTimeText.Format(left));
            Assert.Equal(shown, EventTimeText.Remain(left));
            Assert.Equal(shown, ClanScreens.Clock(left));
            // The offer's line puts its time after " : ".
            Assert.Equal(" : " + shown, UIShopElement.RemainText(left));
            // The leading units that are zero are left out, by every one of them alike.
            Assert.Equal(shortShown, RemainTimeText.Format(underAnHour));
            Assert.Equal(shortShown, EventTimeText.Remain(underAnHour));
            Assert.Equal(shortShown, ClanScreens.Clock(underAnHour));
            Assert.Equal(shortShown, GuildScreens.RemainTime(underAnHour));
            Assert.Equal(shortShown, GuildRaidScreenKit.RemainText(underAnHour));
            Assert.Equal(" : " + shortShown, UIShopElement.RemainText(underAnHour));
        }
    }
    /// <summary>The widest time left of each length: one unit to four, every unit at its most digits.</summary>
    private static readonly long[] WidestTimesLeft = [59, 59 * 60 + 59, 23 * 3600 + 59 * 60 + 59, 6 * 86400 + 23 * 3600 + 59 * 60 + 59, 29 * 86400 + 23 * 3600 + 59 * 60 + 59];

    /// <summary>The countdown labels of the main screen drawn this frame (a button scrolled out of its column's view draws nothing).</summary>
    private List<Korvane.Engine.Ui.Label> DrawnCountdowns(InGamePlayMenuDialog menu)
    {
        var labels = new List<Korvane.Engine.Ui.Label>();
        menu.SceneObject.GetComponentsInChildren(labels);
        return labels.Where(l => l.SceneObject.Name == "Time" && l.Rect.WasDrawn && l.Text.Length > 1).ToList();
    }

    /// <summary>The text commands of this frame drawn where the label stands, at most at the label's size, and reading a piece of its text.
    /// The fight goes on behind the menu: a damage number drawn near a button ("5" over "59秒") is larger than any label and is not one of its lines.</summary>
    private List<Korvane.Engine.DrawCommand> LinesOf(Korvane.Engine.Ui.Label label) =>
        Host.DrawList.Commands.ToArray().Where(c => c.Kind == Korvane.Engine.DrawKind.Text && c.TextSpan.ToString().Trim().Length > 0 && c.Value <= label.FontSize * label.Rect.ScreenRect.Height / label.Rect.Height + 0.5f
            && label.Text.Contains(c.TextSpan.ToString().Trim(), StringComparison.Ordinal) && Math.Abs(c.Rect.Center.X - label.Rect.ScreenRect.Center.X) < 2
            && Math.Abs(c.Rect.Center.Y - label.Rect.ScreenRect.Center.Y) < 40).ToList();

    /// <summary>Each label's text is drawn whole on one line inside its button, and no two run into each other.</summary>
    private void AssertFit(LocalizeType language, List<Korvane.Engine.Ui.Label> labels)
    {
        var drawn = new List<(string Text, Korvane.Engine.RectF Rect)>();
        foreach (var label in labels)
        {
            var lines = LinesOf(label);
            // A button scrolled out of its column's view draws nothing, text included.
            if (lines.Count == 0) continue;
            Assert.True(lines.Count == 1 && lines[0].TextSpan.ToString().Trim() == label.Text, $"{language}: \"{label.Text}\" is not drawn whole on one line: " + string.Join(" | ", Host.DrawList.Commands.ToArray().Where(c => c.Kind == Korvane.Engine.DrawKind.Text && Math.Abs(c.Rect.Center.Y - label.Rect.ScreenRect.Center.Y) < 40).Select(c => $"'{c.TextSpan.ToString()}' {c.Rect} {c.Value}")) + " label at " + label.Rect.ScreenRect);
            // Inside the countdown's own strip under the button (in the side row wider than the button), or the button.
            var parent = label.SceneObject.Parent!;
            var button = (parent.Find("TimeBack") ?? parent).GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
            Assert.True(lines[0].Rect.X >= button.X - 1 && lines[0].Rect.XMax <= button.XMax + 1, $"{language}: \"{label.Text}\" ({lines[0].Rect}) runs out of its strip ({button})");
            drawn.Add((label.Text, lines[0].Rect));
        }
        for (var a = 0; a < drawn.Count; a++)
            for (var b = a + 1; b < drawn.Count; b++)
                Assert.False(drawn[a].Rect.Overlaps(drawn[b].Rect), $"{language}: \"{drawn[a].Text}\" runs into \"{drawn[b].Text}\"");
        Assert.NotEmpty(drawn);
    }

    [Fact]
    public void Each_countdown_of_the_main_screen_is_drawn_on_one_line_inside_its_own_button_in_every_language()
    {
        BootNewAccount();
        ReachStage(30);
        var menu = Dialog<InGamePlayMenuDialog>();
        var texts = LocalStringManager.Instance;
        foreach (var language in new[] { LocalizeType.English, LocalizeType.Korean, LocalizeType.Japanese, LocalizeType.ChineseTraditional, LocalizeType.Portuguesa, LocalizeType.Spanish })
        {
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            // The clock the countdowns read is set, so they show the same times on every run.
            TimeManager.Instance.ConvertServerTime(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
            Headless.Run(70);
            var labels = DrawnCountdowns(menu);
            Assert.NotEmpty(labels);
            AssertFit(language, labels);

            // Whatever time each has left: the widest text of every length fits too, as the buttons write it (their two largest units).
            foreach (var left in WidestTimesLeft)
            {
                var shown = ShortTimeLeft.Of(left);
                // The game's clock ticks in real seconds: a tick that rewrites a label in between is waited out.
                for (var tries = 0; tries < 5; tries++)
                {
                    foreach (var label in labels) ShortTimeLeft.Write(label, left, label.Color, label.Color);
                    Headless.Step();
                    if (labels.All(l => l.Text == shown)) break;
                }
                Assert.All(labels, l => Assert.Equal(shown, l.Text));
                AssertFit(language, labels);
            }
        }
    }
}
