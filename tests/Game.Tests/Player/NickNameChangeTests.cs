/*
 * Tests the popup for changing the player's name: the diamond price, the checks on the name, the
 * input field and the handling of the service's answer. The constructor sets the pattern for
 * special characters, adds one forbidden word and opens the popup as a paid rename. Pressing OK
 * checks the diamonds first, then length, special characters and forbidden words, so a test of a
 * later step must satisfy the earlier ones. The service's answer is passed straight to
 * RefreshNickName.
 */
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Player;

public sealed class NickNameChangeTests : ScreenTest
{
    private readonly InGameNickNameChangePopupDialog _popup;

    public NickNameChangeTests()
    {
        // Matches any character other than a plain letter or digit, so one match anywhere makes
        // the name invalid.
        SceneManager.Instance.SpacialCharRegex = "[^a-zA-Z0-9]";
        ProhibitedWordChecker.Instance.ProhibitedWordList.Add("badword");
        _popup = LoadDialog<InGameNickNameChangePopupDialog>();
        Open<InGameNickNameChangePopupDialog>();
        // Set after opening; false makes the rename cost diamonds, true makes it free.
        _popup.isfirst = false;
    }

    /// <summary>Puts a name in the field (past the field's own limit when asked) and presses OK; the notice shown, or "".</summary>
    private string Try(string name)
    {
        _popup.m_nickNameInputField = name;
        // Hides an older notice first, so that what is returned comes from this press of OK.
        _popup.m_nameChangeNoticeVisible = false;
        ClickControl("OK");
        var notice = _popup.m_nameChangeNoticeVisible ? _popup.m_nameChangeNotice : "";
        if (notice.Length > 0) Assert.True(Shows(notice), $"the notice '{notice}' is not on screen");
        return notice;
    }

    /// <summary>Empties the field, then types a name into it with the keyboard.</summary>
    private void Type(string name)
    {
        _popup.m_nickNameInputField = "";
        Headless.Step();
        Assert.Equal("", _popup.m_inputField!.Text);
        TypeInto(_popup.m_inputField, name);
    }

    /// <summary>
    /// Lengths from 2 to 12 are accepted: 1 and 13 letters fail, and names of 2 and 12 characters
    /// get as far as the next check.
    /// </summary>
    [Theory]
    [InlineData("a", "PlayerNick_Message_CharacterCount")]
    [InlineData("abcdefghijklm", "PlayerNick_Message_CharacterCount")]
    [InlineData("a!", "PlayerNick_Message_SpecialCharacter")] // 2 passes the length check
    [InlineData("abcdefghijk!", "PlayerNick_Message_SpecialCharacter")] // 12 passes it too
    [InlineData("xBadWordx", "PlayerNick_Message_ProhibitedWords")]
    public void Names_are_checked_for_length_then_special_characters_then_forbidden_words(string name, string notice)
    {
        // Exactly the price of a rename, so the diamond check lets the name through to the checks
        // under test.
        Goods.SetGoodsAmount((int)V2Enum_Goods.Point, Dia, 500);
        Assert.Equal(notice, Try(name));
        if (notice == "PlayerNick_Message_ProhibitedWords") Assert.Contains("PlayerNick_Message_ProhibitedWords", Notices);
    }

    [Fact]
    public void A_forbidden_word_row_that_does_not_read_is_told_and_the_rows_after_it_still_count()
    {
        using (var chart = System.Text.Json.JsonDocument.Parse("""[{"ForbiddenWord": "Curse"}, "text", {"Other": 1}, {"ForbiddenWord": "Hex"}]"""))
            ProhibitedWordChecker.Instance.SetLocalData_Json(chart.RootElement);

        // Rows count from 0: row 1 is plain text and row 2 lacks the word, so only rows 0 and 3
        // are kept, in lower case.
        Assert.Equal(["curse", "hex"], ProhibitedWordChecker.Instance.ProhibitedWordList.Where(w => w is "curse" or "hex"));
        // False means the name is forbidden. The word is found inside a longer name and whatever
        // its case.
        Assert.False(ProhibitedWordChecker.Instance.CheckProhibitedWord("xHEXx", false));
        Assert.True(Logged("Chart ProhibitedWord.json row 1"), "the row that is no record is not told");
        Assert.True(Logged("LocalChart 터짐 범인 : 1 번째"));
        Assert.True(Logged("LocalChart 터짐 범인 : 2 번째"));
    }

    [Fact]
    public void Empty_words_of_the_forbidden_word_list_block_nothing()
    {
        using (var chart = System.Text.Json.JsonDocument.Parse("""[{"ForbiddenWord": ""}, {"ForbiddenWord": "  "}, {"ForbiddenWord": "Curse"}]"""))
            ProhibitedWordChecker.Instance.SetLocalData_Json(chart.RootElement);
        // Added past the chart loader, so the check itself must also skip an empty word; every
        // name contains one.
        ProhibitedWordChecker.Instance.ProhibitedWordList.Add("");

        Assert.True(ProhibitedWordChecker.Instance.CheckProhibitedWord("Heroine", false));
        Assert.False(ProhibitedWordChecker.Instance.CheckProhibitedWord("xcursex", false));
        Assert.True(Logged("ProhibitedWord.json row 0 has an empty word; it blocks nothing"));
        Goods.SetGoodsAmount((int)V2Enum_Goods.Point, Dia, 500);
        Assert.Equal("", Try("Heroine"));
    }

    [Fact]
    public void A_paid_rename_without_the_diamonds_stops_before_any_name_check_and_a_free_one_never_asks()
    {
        // One diamond short of the price. The name "a" is too short as well, but no length notice
        // comes, which shows that the diamonds are checked first.
        Goods.SetGoodsAmount((int)V2Enum_Goods.Point, Dia, 499);
        Assert.Equal("", Try("a"));
        Assert.Equal(new[] { "common/ui/shortOfGoods" }, Notices);

        // The balance is still 499, so reaching the length check shows that a free rename skips
        // the price.
        _popup.isfirst = true;
        Assert.Equal("PlayerNick_Message_CharacterCount", Try("a"));
    }

    [Fact]
    public void The_input_keeps_at_most_the_longest_name_and_an_edit_hides_the_notice()
    {
        Try("a");
        // Sixteen letters go in and the first twelve stay, a to l.
        _popup.OnValueChanged("abcdefghijklmnop");
        Assert.Equal("abcdefghijkl", _popup.m_nickNameInputField);
        Assert.False(_popup.m_nameChangeNoticeVisible);
        Assert.Equal("500", _popup.m_nameChangePrice);

        Try("a");
        // The same limit through the keyboard: of sixteen typed letters the field and the popup's
        // name both keep the first twelve, m to x.
        Type("mnopqrstuvwxyzab");
        Assert.Equal("mnopqrstuvwx", _popup.m_nickNameInputField);
        Assert.Equal("mnopqrstuvwx", _popup.m_inputField!.Text);
        Assert.False(_popup.m_nameChangeNoticeVisible);
        Assert.False(Shows("PlayerNick_Message_CharacterCount"));
    }

    [Fact]
    public void A_typed_name_is_checked_when_ok_is_pressed_and_cancel_closes_the_popup()
    {
        Goods.SetGoodsAmount((int)V2Enum_Goods.Point, Dia, 500);
        // Three characters pass the length check, so the exclamation mark is what stops this name.
        Type("ab!");
        ClickControl("OK");
        Assert.Equal("PlayerNick_Message_SpecialCharacter", _popup.m_nameChangeNotice);
        Assert.True(Shows("PlayerNick_Message_SpecialCharacter"));
        ClickControl("Cancel");
        Assert.False(_popup.isEnter);
        Assert.False(HasControl("OK"));
    }

    [Fact]
    public void The_service_answer_reaches_the_player_and_diamonds_move_only_on_success()
    {
        Goods.SetGoodsAmount((int)V2Enum_Goods.Point, Dia, 800);
        _popup.m_nickNameInputField = "Taken";
        // Code 409 is shown as a notice inside the popup, while other failures pass on the
        // service's message as a general notice.
        _popup.RefreshNickName(false, "409", "duplicated");
        Assert.Equal("PlayerNick_UI_Overlap", _popup.m_nameChangeNotice);
        Assert.True(Shows("PlayerNick_UI_Overlap"));
        _popup.RefreshNickName(false, "400", "bad nickname");
        Assert.Contains("bad nickname", Notices);
        _popup.RefreshNickName(false, "400", "<color=red>no</color>"); // the server's text goes out literally
        Assert.Contains(Korvane.Engine.RichText.Escape("<color=red>no</color>"), Notices);
        Assert.Equal(800, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Dia));
        // A refused name stays in the field, so the player can edit it and try again.
        Assert.Equal("Taken", _popup.m_nickNameInputField);

        _popup.RefreshNickName(true, "204", "");
        // The price is taken only now: 800 - 500 = 300.
        Assert.Equal(300, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Dia));
        Assert.Equal("", _popup.m_nickNameInputField);
        Assert.False(_popup.isEnter);
        Assert.Contains("common/ui/complete", Notices);
        Assert.Contains(Transactions, n => n == 1); // the points were written at once
        // The log holds the new name although the field is empty by now, so the name must be read
        // before the field is cleared.
        Assert.True(Logged("nick_after=Taken"));
    }
}
