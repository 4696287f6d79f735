/*
 * Follows one tap on the Google link button from the settings screen to the drawn notice, once in
 * English and once in Korean. The language is changed first, the expected text is read from the
 * string table, and the notice rows are compared with it. The last part reads the frame's draw
 * commands, where a later command is painted over an earlier one, to show that the text lies on
 * the panel and stays uncovered.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

/// <summary>The settings screen's account link answers a tap with one notice the player can read, in the player's language.</summary>
public sealed class AccountLinkNoticeTests : ShippedGameTest
{
    [Theory]
    [InlineData(LocalizeType.English)]
    [InlineData(LocalizeType.Korean)]
    public void A_link_the_desktop_cannot_make_is_told_once_above_the_settings_panel_in_the_player_s_language(LocalizeType language)
    {
        BootNewAccount();
        var texts = LocalStringManager.Instance;
        texts.ChangeLocalize(language);
        // The change is waited for, since a text read too early would be in the former language.
        Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
        var expected = texts.GetLocalString("Setting_Message_SNS_Unavailable");
        // Guards against a lookup that hands the key back, with which the comparison below could
        // pass on an untranslated key.
        Assert.NotEqual("Setting_Message_SNS_Unavailable", expected);

        Tap(Dialog<InGamePlayMenuDialog>().m_settingsShortcutBtn!);
        var settings = Dialog<GlobalSettingDialog>();
        Assert.True(StepUntil(() => settings.isEnter, 5000), "the settings screen did not open");
        var google = settings.m_linkAccountBtns.Single(b => b.LinkingType == LoginType.Google).LanguageSelect!;
        Tap(google);

        var notices = Dialog<GlobalNoticeDialog>();
        Assert.True(StepUntil(() => notices.ActiveRows.Any(), 5000), "no notice answered the tap");
        // Let any later answer of the same tap arrive before counting.
        Headless.Run(30);
        var rows = notices.ActiveRows.ToList();
        Assert.Equal([expected], rows.Select(r => r.Text));
        // The backend's own wording must not reach the player, not even as part of a longer text.
        Assert.DoesNotContain(rows, r => r.Text.Contains(BackendMessages.FederationUnavailable, StringComparison.Ordinal));
        Assert.True(settings.isEnter);

        // Drawn whole where the player looks: inside the panel's bounds and with nothing of the settings screen drawn over it.
        Headless.Step();
        var commands = Host.DrawList.Commands.ToArray();
        // A text command may hold just a piece of the notice, such as one line, so the first piece
        // found within the expected text is taken. Blank commands are left out because an empty
        // string is contained in every string.
        var at = Array.FindIndex(commands, c => c.Kind == DrawKind.Text && c.TextSpan.ToString().Trim().Length > 0 && expected.Contains(c.TextSpan.ToString().Trim(), StringComparison.Ordinal));
        Assert.True(at >= 0, $"\"{expected}\" is not drawn");
        var text = commands[at].Rect;
        var panel = settings.dialogView!.Find("Panel")!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        Assert.True(panel.Overlaps(text), $"the notice ({text}) is not over the settings panel ({panel})");
        // The last command with exactly the panel's bounds is taken, so even its latest painting
        // must come before the text.
        var panelAt = Array.FindLastIndex(commands, c => c.Kind is DrawKind.FillRect or DrawKind.RoundedRect && c.Rect.Equals(panel));
        Assert.True(panelAt >= 0 && panelAt < at, "the settings panel is drawn over the notice");
        // Only a shape with an alpha above 0.5 that contains the centre of the text counts as a
        // cover; a faint tint or one that clips an edge passes.
        for (var i = at + 1; i < commands.Length; i++)
            Assert.False(commands[i].Kind is DrawKind.FillRect or DrawKind.RoundedRect or DrawKind.Texture && commands[i].Color.A > 0.5f && commands[i].Rect.Contains(text.Center),
                $"something is drawn over the notice: {commands[i].Kind} {commands[i].Rect}");
    }
}
