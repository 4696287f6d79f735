using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.Platform.Chat;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.Social;

/// <summary>
/// The social screens on the shipped game, played headless through their own buttons: the chat with the
/// seeded bots speaking, a mail sent by the operator command and received, and the rankings of the
/// seeded players with a player's detail.
/// </summary>
public sealed class SocialScreenTests : ShippedGameTest
{
    private static T Dialog<T>() where T : Component => UIManager.Instance.Get(typeof(T).Name)!.GetComponent<T>()!;

    private static double Dia => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);

    private void Tap(Selectable control)
    {
        Assert.True(StepUntil(() => control.Rect.WasDrawn && control.IsInteractable(), 5000), $"{control.SceneObject.Name} is not on screen");
        Headless.Input.PressPointer(control.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    private void FastChat() => ChatManager.CreateClient = (handler, project, sender) =>
        new ChatClient(BackEndClient.Client!, handler, project, sender) { PollIntervalSeconds = 0.05, BotIntervalSeconds = 0.2 };

    private int Admin(params string[] args) =>
        BackendAdmin.Run(args, Host.Application.PersistentDataPath, Path.Combine(Host.Application.StreamingAssetsPath, "charts"), TextWriter.Null);

    [Fact]
    public void Chat_joins_from_the_main_screen_shows_bot_lines_sends_the_players_own_line_and_blocking_hides_a_sender()
    {
        FastChat();
        BootNewAccount();
        var chat = Dialog<ChatViewDialog>();
        Click("Join chat");
        Assert.True(StepUntil(() => ChatManager.Instance.IsEnterGlobalChat && chat.ShownLines.Count >= 2, 20000), "no bot lines arrived");
        Assert.True(chat.m_recentChatBubble!.SceneObject.ActiveSelf);
        var bot = chat.ShownLines[0];
        Assert.Contains(bot.NameText.Trim('[', ']'), SeededWorld.BotNicknames);
        Assert.True(UiQuery.IsTextShown(Host, chat.m_recentChatBubble.ContentText));

        Tap(chat.m_showMaximumContnetn!);
        Assert.True(chat.IsFullForm);
        chat.m_InputChatString!.Text = "hello from me";
        Click("Send");
        var me = "[" + BackEndClient.UserNickName + "]";
        Assert.True(StepUntil(() => chat.ShownLines.Any(l => l.ContentText == "hello from me" && l.NameText == me), 10000), "the player's own line did not come back");
        Assert.Equal("", chat.m_InputChatString.Text);
        // The own line comes last, labelled and drawn as the bots' lines are, with no report button of its own.
        var own = chat.ShownLines.Last();
        Assert.Equal("hello from me", own.ContentText);
        var other = chat.ShownLines.First(l => l.GetUserID() != BackEndClient.UserInDate);
        Assert.Equal(other.m_server!.Text, own.m_server!.Text);
        Assert.Equal(other.m_contentBG!.Color, own.m_contentBG!.Color);
        Headless.Step();
        Assert.False(own.m_showReportPopup!.Rect.WasDrawn);
        // The player's line shows the player's worn profile picture, and every line a picture of its speaker's number.
        var mine = chat.ShownLines.First(l => l.ContentText == "hello from me" && l.NameText == me);
        Assert.Same(PlayerDataManager.Instance.GetCurrentProfile()!.sprite, mine.m_profilePicture!.Sprite);
        Assert.True(mine.m_profilePicture.SceneObject.ActiveSelf);
        Assert.All(chat.ShownLines, l => Assert.Same(PlayerDataManager.Instance.GetProfileSprite(l.m_myProfile), l.m_profilePicture!.Sprite));


        // Block the bot through its line's report popup: its lines go, and its later lines never show.
        // The bots hold their tongues meanwhile, so that no new line scrolls the list under the finger.
        var client = ChatManager.Instance.ChatClient!;
        client.BotIntervalSeconds = 1000;
        chat.m_scroll!.StopMovement();
        for (var i = 0; i < 3; i++) Headless.Step();
        bot = chat.ShownLines.Last(l => l.GetUserID() != BackEndClient.UserInDate);
        var blocked = bot.GetUserID();
        Assert.True(bot.m_showReportPopup!.Rect.WasDrawn);
        bot.m_showReportPopup.Press();
        var report = Dialog<ChatUserReportDialog>();
        Assert.True(StepUntil(() => report.isEnter, 5000), "the report popup did not open");
        Assert.Equal(bot.GetMessageInfo()!.SenderName, report.NickNameText);
        Click("Block");
        Assert.True(ChatContainer.BlockUserList.ContainsKey(blocked));
        Assert.DoesNotContain(chat.ShownLines, l => l.GetUserID() == blocked);
        client.BotIntervalSeconds = 0.2;
        var later = chat.ShownLines.Count;
        Assert.True(StepUntil(() => chat.ShownLines.Count > later + 2, 20000), "no more lines arrived");
        Assert.DoesNotContain(chat.ShownLines, l => l.GetUserID() == blocked);
        Assert.Contains(blocked, Host.Preferences.GetString(Define.ChatBenUserKey, ""));

        // A line holding the back-quote is refused and stays in the input.
        chat.m_InputChatString!.Text = "a`b";
        Click("Send");
        Assert.Equal("a`b", chat.m_InputChatString.Text);

    }

    [Fact]
    public void A_mail_sent_with_the_operator_command_arrives_in_the_mail_screen_and_is_received_once()
    {
        BootNewAccount();
        Assert.Equal(0, Admin("mail", "--all", "--title", "Welcome gift", "--item", "20:199010002:500"));
        var dia = Dia;
        Click("Menu");
        Click("Mail");
        var mail = Dialog<InGamePostPopupDialog>();
        Assert.True(StepUntil(() => mail.isEnter && mail.ShownRows.Any(r => r.Title == "Welcome gift") && !mail.m_waitState, 10000), "the mail was not listed");
        var row = mail.ShownRows.Single(r => r.Title == "Welcome gift");
        var id = row.GetPostInfo()!.InData;
        // The row's tile shows the envelope of the menu's mail button, not an empty square.
        var envelope = GameIcons.Find("menu/" + ContentDetailList.Post);
        Assert.NotNull(envelope);
        Headless.Step();
        var tile = row.SceneObject.Find("Icon")!.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == envelope.Texture && c.Source == envelope.Rect
            && tile.Contains(c.Rect.Center) && c.Rect.Height >= tile.Height * 0.5f);
        Assert.True(UiQuery.FindControl(Host, "Receive all") is not null, "a mail is listed, yet Receive all cannot be pressed");
        Tap(row.m_openButton!);
        Assert.True(mail.m_detail!.SceneObject.ActiveSelf);
        Click("Receive");
        Assert.True(StepUntil(() => Dia == dia + 500, 10000), "the mail's diamonds were not granted");
        Assert.True(StepUntil(() => mail.ShownRows.Count == 0, 5000), "the received mail stayed listed");
        // With the mailbox empty (and the reward popup closed), Receive all is shown off rather than doing nothing.
        if (UiQuery.FindControl(Host, "OK") is not null) Click("OK");
        Headless.Step();
        Assert.True(UiQuery.FindControl(Host, "Purchases") is not null, "the mail screen is covered");
        Assert.True(UiQuery.IsTextShown(Host, "Receive all"));
        Assert.True(UiQuery.FindControl(Host, "Receive all") is null, "Receive all can still be pressed with no mail");

        // Whoever asks again, the mail pays no more.
        Assert.False(PostManager.Instance.ReceivePostItem(id));
        PostManager.Instance.RefreshAdminPost();
        Assert.True(StepUntil(() => !PostManager.Instance.m_waitAdminPostRefresh, 5000));
        Assert.Empty(PostManager.Instance.GetAllPostInfos());
        Assert.Equal(dia + 500, Dia);
    }

    [Fact]
    public void The_ranking_screen_lists_the_seeded_players_with_the_players_own_row_and_a_row_opens_the_players_detail()
    {
        BootNewAccount();
        Click("Menu");
        Click("Ranking");
        var rank = Dialog<InGameRankDialog>();
        Assert.True(StepUntil(() => rank.isEnter && rank.ShownRows.Count >= 30, 20000), "the ranking list did not fill: " + rank.ShownRows.Count);
        var rows = rank.ShownRows;
        Assert.Equal("1", rows[0].RankText);
        Assert.True(rows[0].MedalShown);
        Assert.False(rows[3].MedalShown);
        Assert.Contains(rows[0].NickName, SeededWorld.BotNicknames);
        Assert.True(UiQuery.IsTextShown(Host, rows[0].NickName));
        Assert.Equal(BackEndClient.UserNickName, rank.m_myRank!.NickName);
        Assert.NotEqual("-1", rank.m_myRank.RankText);
        // The player's row shows the worn profile picture, not its number on a blank tile, and it is drawn.
        var own = rank.m_myRank.m_profilePicture!;
        Assert.Same(PlayerDataManager.Instance.GetCurrentProfile()!.sprite, own.Sprite);
        Assert.Equal("", rank.m_myRank.m_profileText!.Text);
        Headless.Step();
        var ownPlace = own.Rect.ScreenRect;
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == Korvane.Engine.DrawKind.Texture && c.Texture is { } t && ReferenceEquals(t.Root, own.Sprite!.Texture.Root) && ownPlace.Contains(c.Rect.Center));

        Tap(rows[0].m_button!);
        var detail = Dialog<InGameRankDetailViewDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the detail did not open");
        Assert.Equal(rows[0].NickName, detail.NickName);
        Assert.NotEqual("", detail.CombatPower);
        Assert.True(UiQuery.IsTextShown(Host, detail.CombatPower));

        // The stage tab reads its own board.
        Click("X");
        Click("Stage");
        Assert.True(StepUntil(() => rank.CurrentType == V2Enum_RankType.Stage && rank.ShownRows.Count >= 30, 20000));
    }

    [Fact]
    public void The_players_own_card_on_the_ranking_carries_its_fame_and_clan_levels()
    {
        BootNewAccount();
        ClanContainer.ClanLevel = 3;
        var fame = FameOperator.GetFameInfo(FameManager.Instance.GetFocusData());
        Assert.NotNull(fame);
        fame.Level = 4;
        Click("Menu");
        Click("Ranking");
        var rank = Dialog<InGameRankDialog>();
        var me = BackEndClient.UserNickName;
        Assert.True(StepUntil(() => rank.isEnter && rank.ShownRows.Any(r => r.NickName == me), 20000), "the player is not listed");

        // The player's own entry, as the board gave it back, opens the card a row tap opens.
        RankManager.Instance.ShowRankDetailView(RankManager.Instance.GetRankers().First(r => r.nickName == me && r.rank > 0));
        var detail = Dialog<InGameRankDetailViewDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the detail did not open");
        Assert.Equal(("Lv.3", "Lv.4"), (detail.ClanLevel, detail.FameLevel));
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Lv.3") && UiQuery.IsTextShown(Host, "Lv.4"), 3000), "the levels are not drawn");
    }
}
