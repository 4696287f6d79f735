using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>Every countdown of the game writes a time left one way: days, hours, minutes and seconds in the player's language's units.</summary>
public sealed class TimeLeftFormatTests : ShippedGameTest
{
    [Fact]
    public void The_main_screen_buttons_the_events_list_the_shop_offers_and_the_clan_missions_write_a_time_left_alike_in_every_language()
    {
        BootNewAccount();
        var texts = LocalStringManager.Instance;
        const long left = 157 * 3600 + 39 * 60 + 58;
        foreach (var (language, shown) in new[]
        {
            (LocalizeType.English, "6d 13h 39m 58s"),
            (LocalizeType.Korean, "6일 13시간 39분 58초"),
            (LocalizeType.Japanese, "6日 13時間 39分 58秒"),
            (LocalizeType.ChineseTraditional, "6天 13小时 39分 58秒"),
            (LocalizeType.Portuguesa, "6d 13h 39min 58s"),
            (LocalizeType.Spanish, "6 d 13 h 39 min 58 s"),
        })
        {
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            Assert.Equal(shown, RemainTimeText.Format(left));
            Assert.Equal(shown, EventTimeText.Remain(left));
            Assert.Equal(shown, ClanScreens.Clock(left));
            // The offer's line puts its time after " : ".
            Assert.Equal(" : " + shown, UIShopElement.RemainText(left));
        }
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
            Headless.Run(70);
            var labels = new List<Korvane.Engine.Ui.Label>();
            menu.SceneObject.GetComponentsInChildren(labels);
            var drawn = new List<(string Text, Korvane.Engine.RectF Rect)>();
            foreach (var label in labels.Where(l => l.SceneObject.Name == "Time" && l.Rect.WasDrawn && l.Text.Contains(' ')))
            {
                var lines = Host.DrawList.Commands.ToArray().Where(c => c.Kind == Korvane.Engine.DrawKind.Text && c.TextSpan.ToString().Trim().Length > 0
                    && label.Text.Contains(c.TextSpan.ToString().Trim(), StringComparison.Ordinal) && Math.Abs(c.Rect.Center.X - label.Rect.ScreenRect.Center.X) < 2
                    && Math.Abs(c.Rect.Center.Y - label.Rect.ScreenRect.Center.Y) < 40).ToList();
                // A button scrolled out of its column's view draws nothing, text included.
                if (lines.Count == 0) continue;
                Assert.True(lines.Count == 1 && lines[0].TextSpan.ToString().Trim() == label.Text, $"{language}: \"{label.Text}\" is not drawn whole on one line");
                var button = label.SceneObject.Parent!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
                Assert.True(lines[0].Rect.X >= button.X - 1 && lines[0].Rect.XMax <= button.XMax + 1, $"{language}: \"{label.Text}\" ({lines[0].Rect}) runs out of its button ({button})");
                drawn.Add((label.Text, lines[0].Rect));
            }
            Assert.NotEmpty(drawn);
            for (var a = 0; a < drawn.Count; a++)
                for (var b = a + 1; b < drawn.Count; b++)
                    Assert.False(drawn[a].Rect.Overlaps(drawn[b].Rect), $"{language}: \"{drawn[a].Text}\" runs into \"{drawn[b].Text}\"");
        }
    }
}
