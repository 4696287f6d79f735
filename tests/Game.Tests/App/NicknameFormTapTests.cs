using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

/// <summary>
/// The sign-in screen's consent View buttons and its nickname form, opened by its message over the shipped game's sign-in buttons: a name is
/// typed and submitted with OK as a player would, and a refused one is told in the form's notice.
/// </summary>
public sealed class NicknameFormTapTests : ShippedGameTest
{
    [Fact]
    public void The_consent_screens_View_buttons_open_the_terms_and_the_privacy_pages()
    {
        GameApp.Boot(Host);
        Assert.True(StepUntil(() => Control("View") is not null, 20000), "the consent screen did not come up");
        var asked = new List<string>();
        SceneManager.Instance.Links.Opener = (_, address) =>
        {
            asked.Add(address);
            return true;
        };
        var form = SceneManager.Instance.AppInit!.m_appInitUI!;
        Tap(form.m_termsViewBtn!);
        Tap(form.m_privacyViewBtn!);
        var links = SceneManager.Instance.Links;
        Assert.Equal([links.Terms, links.Privacy], asked);
    }

    [Fact]
    public void OK_tells_a_refused_name_until_the_name_is_edited_and_hands_on_an_accepted_one()
    {
        GameApp.Boot(Host);
        Click("I agree to the terms of service");
        Click("I agree to the privacy policy");
        Click("Agree");
        Click("OK");
        Assert.True(StepUntil(() => Control("Play as guest") is not null, 20000), "the sign-in buttons did not come up");
        var login = SceneManager.Instance.AppInit!;
        var form = login.m_appInitUI!;

        Message.Send(new CreateNickNameMsg());
        Assert.True(StepUntil(() => form.m_nickNameAuth_Btn!.Rect.WasDrawn, 5000), "the nickname form is not shown");
        Assert.Null(Control("Play as guest"));
        var input = form.NickNameInput!;
        var texts = LocalStringManager.Instance;

        void Type(string name)
        {
            Tap(input);
            for (var i = 0; i < 20 && input.Text.Length > 0; i++)
            {
                Headless.Input.PressKey(Korvane.Engine.KeyCode.Backspace);
                Headless.Step();
                Headless.Input.ReleaseKey(Korvane.Engine.KeyCode.Backspace);
                Headless.Step();
            }
            Headless.Input.Type(name);
            Headless.Step();
        }

        // A name shorter than the least the game takes is refused with the count notice.
        Type("a");
        Assert.Equal("a", form.NickNameText);
        Tap(form.m_nickNameAuth_Btn!);
        var notice = texts.GetLocalString("PlayerNick_Message_CharacterCount");
        Assert.NotEqual("PlayerNick_Message_CharacterCount", notice);
        Assert.True(ShownWithin(notice), "the short name was not refused with its notice");
        Assert.Equal("", login.prevName);
        // Editing the name takes the notice away.
        Tap(input);
        Headless.Input.Type("b");
        Headless.Step();
        Assert.Equal("ab", form.NickNameText);
        Assert.False(UiQuery.IsTextShown(Host, notice), "the notice stayed while the name was edited");

        // An accepted name goes to the sign-in, without a notice or an error.
        Type("Hero12");
        Assert.Equal("Hero12", form.NickNameText);
        Tap(form.m_nickNameAuth_Btn!);
        Assert.Equal("Hero12", login.prevName);
        Assert.DoesNotContain(Logs, l => l.Level == Korvane.Engine.LogLevel.Error);
        Assert.False(form.NickNameNoticeVisible);
    }
}
