using Korvane.Game.Tests.Stage;
using Korvane.Managers;

namespace Korvane.Game.Tests.Restarts;

/// <summary>The terms' View button on a machine where no web browser can be opened.</summary>
public sealed class LinkWithoutBrowserTests : ShippedGameTest
{
    [Fact]
    public void The_terms_view_button_shows_the_address_when_no_browser_opens()
    {
        GameApp.Boot(Host);
        Assert.True(StepUntil(() => Control("View") is not null, 20000), "the terms screen did not come up");
        var asked = new List<string>();
        SceneManager.Instance.Links.Opener = (_, address) =>
        {
            asked.Add(address);
            return false;
        };

        Click("View");

        var address = SceneManager.Instance.Links.Terms;
        Assert.Equal(new[] { address }, asked);
        var text = "No web browser could be opened. The page is at " + address;
        Assert.True(StepUntil(() => Korvane.UI.UiQuery.IsTextShown(Host, text), 2000), "the address was not shown: " + GameApp.Status);

        // The note goes by itself: it does not stay on the sign-in screen after the terms are agreed.
        var shownAt = Host.Time.UnscaledTime;
        Assert.True(StepUntil(() => !Korvane.UI.UiQuery.IsTextShown(Host, text), 20000), "the note stayed");
        Assert.True(Host.Time.UnscaledTime - shownAt >= AppInitializeUI.PassingNoticeSeconds - 0.5, "the note went before it could be read");
        Click("I agree to the terms of service");
        Click("I agree to the privacy policy");
        Click("Agree");
        Click("OK");
        Assert.True(StepUntil(() => Control("Play as guest") is not null, 20000), "the sign-in buttons did not come up");
        Assert.False(Korvane.UI.UiQuery.IsTextShown(Host, text));
    }
}
