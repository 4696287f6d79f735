using Korvane.Game.Tests.Stage;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>The back key on the popups that open over another screen: it shuts the popup alone, and the screen under it takes taps again.</summary>
public sealed class PopupOverMainScreenBackKeyTests : ShippedGameTest
{
    [Theory]
    [InlineData(nameof(ChatUserReportDialog))]
    [InlineData(nameof(ClanMissionAllySelectDialog))]
    [InlineData(nameof(CharacterBerserkerEquipDetailDialog))]
    [InlineData(nameof(GuildMemberInfoDialog))]
    [InlineData(nameof(CharacterGearDetailDialog))]
    public void The_back_key_closes_the_popup_and_leaves_the_main_screen_tappable(string popup)
    {
        BootNewAccount();
        IDialog.RequestDialogEnter(popup);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(popup), 5000), popup + " did not open");
        PressBack(3);
        Assert.True(StepUntil(() => !MainScreenRoutes.IsOpen(popup), 3000), "the back key did not close " + popup);
        Assert.True(InMainScreen());
        // Nothing of the popup (its dimmer) is left over the main screen: its Hero button takes the tap.
        Click("Hero");
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(CharacterGearDialog)), 5000), "the main screen did not take the tap after " + popup);
        Assert.DoesNotContain(Logs, l => l.Level == Korvane.Engine.LogLevel.Error);
    }
}
