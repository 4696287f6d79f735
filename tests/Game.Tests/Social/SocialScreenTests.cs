/*
 * Drives the chat, mail and ranking screens of a booted game and checks what the player would see,
 * what the managers hold and what the backend's database records. A test boots a new account,
 * opens a screen through its button or an enter request, then steps frames until a condition
 * holds, since joins, mail lists and boards arrive over several frames. Small helpers read bots'
 * records straight from the database, speed up the chat and run operator commands against the same
 * data folder. Managers, containers and the chat factory are static, so the order of setup, boot
 * and join matters.
 */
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
    /// <summary>
    /// Read afresh from the goods manager at each use, so a test must copy it into a local before
    /// an action if it wants to measure the change.
    /// </summary>
    private static double Dia => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);

    /// <summary>The profile picture number each bot's player record holds, by the bot's id, read from the backend's database.</summary>
    private Dictionary<string, int> RecordedProfiles()
    {
        // The database lies in the running host's own data folder, so the helper sees the very
        // records the game is using.
        var path = Path.Combine(Host.Application.PersistentDataPath, "backend.db");
        // Read-only mode keeps the test from altering the game's data, and makes a missing file an
        // error rather than a new empty database. With pooling off, disposing the connection
        // closes the file handle instead of keeping it for reuse.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = path, Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // The account's in_date is the id that chat lines carry as their sender. The inner join
        // drops a bot without a player record, so a later lookup of that bot throws instead of
        // passing quietly.
        command.CommandText = "SELECT a.in_date, p.\"PlayerProfile\" FROM accounts a JOIN \"PlayerInfo\" p ON p.owner_in_date = a.in_date WHERE a.kind = 'bot'";
        using var reader = command.ExecuteReader();
        var profiles = new Dictionary<string, int>();
        while (reader.Read()) profiles[reader.GetString(0)] = reader.GetInt32(1);
        // If the bots shared one picture, a line drawn with the wrong bot's picture would still
        // match, so the callers' comparisons need at least two different numbers.
        Assert.True(profiles.Values.Distinct().Count() > 1, "the seeded bots all wear one picture");
        return profiles;
    }

    /// <summary>Each bot's place on the combat-power board (1 for the highest score), by the bot's id, read from the backend's database.</summary>
    private Dictionary<string, int> RecordedPowerPlaces()
    {
        var path = Path.Combine(Host.Application.PersistentDataPath, "backend.db");
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = path, Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // Equal scores are settled by the earlier update, then by owner id, so the order is fixed.
        // With scores 900 (tick 5), 900 (tick 3) and 700, the tick 3 entry is first, the tick 5
        // entry second and the 700 third.
        command.CommandText = "SELECT e.owner FROM leaderboard_entries e JOIN leaderboards b ON b.uuid = e.board WHERE b.rank_type = 'Power' ORDER BY e.score DESC, e.updated_ticks, e.owner";
        using var reader = command.ExecuteReader();
        // The place comes from the row order: the count is read before the row is added, so the
        // first row gets 0 + 1 = 1 and the second 1 + 1 = 2. This needs each owner to come up
        // once; a repeated owner would be overwritten and the next row would get the same place
        // again.
        var places = new Dictionary<string, int>();
        while (reader.Read()) places[reader.GetString(0)] = places.Count + 1;
        return places;
    }

    /// <summary>
    /// Replaces the factory on ChatManager, so it must run before the chat is joined; a client
    /// already made keeps its own intervals. BackEndClient.Client is read when the factory is
    /// called, not here, which is why this may come before the boot. Polling every 0.05 s against a
    /// bot line every 0.2 s gives about four polls for each line.
    /// </summary>
    private void FastChat() => ChatManager.CreateClient = (handler, project, sender) =>
        new ChatClient(BackEndClient.Client!, handler, project, sender) { PollIntervalSeconds = 0.05, BotIntervalSeconds = 0.2 };

    /// <summary>
    /// Runs the operator command in-process on the host's data folder, with its printed output
    /// dropped. The callers check the returned exit code, where 0 means the command succeeded.
    /// </summary>
    private int Admin(params string[] args) =>
        BackendAdmin.Run(args, Host.Application.PersistentDataPath, Path.Combine(Host.Application.StreamingAssetsPath, "charts"), TextWriter.Null, Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables);

    /// <summary>
    /// Goes through one chat session in order: join, speak, compare each line with the database,
    /// block a sender, then let the bots speak again. The later steps lean on the earlier ones,
    /// above all on the bots being quiet between the player's line and the block.
    /// </summary>
    [Fact]
    public void Chat_joins_from_the_main_screen_shows_bot_lines_sends_the_players_own_line_and_blocking_hides_a_sender()
    {
        FastChat();
        BootNewAccount();
        var chat = Dialog<ChatViewDialog>();
        Click("Join chat");
        // Being joined is not enough, as lines arrive by later polls; two lines are awaited so
        // that the strip has something to show.
        Assert.True(StepUntil(() => ChatManager.Instance.IsEnterGlobalChat && chat.ShownLines.Count >= 2, 20000), "no bot lines arrived");
        Assert.True(chat.m_recentChatBubble!.SceneObject.ActiveSelf);
        var bot = chat.ShownLines[0];
        // The line wraps the speaker's name in square brackets while the seeded list holds bare
        // names, so the brackets are trimmed before the lookup.
        Assert.Contains(bot.NameText.Trim('[', ']'), SeededWorld.BotNicknames);
        Assert.True(UiQuery.IsTextShown(Host, chat.m_recentChatBubble.ContentText));

        Tap(chat.m_showMaximumContnetn!);
        Assert.True(chat.IsFullForm);
        // The bots hold their tongues from here on, so that the player's own line stays the last one however slowly
        // the machine steps (they speak every fifth of a real second).
        var client = ChatManager.Instance.ChatClient!;
        client.BotIntervalSeconds = 1000;
        chat.m_InputChatString!.Text = "hello from me";
        Click("Send");
        // The name is built with the same brackets the line shows, so that the search for the
        // player's line can compare whole strings.
        var me = "[" + BackEndClient.UserNickName + "]";
        Assert.True(StepUntil(() => chat.ShownLines.Any(l => l.ContentText == "hello from me" && l.NameText == me), 10000), "the player's own line did not come back");
        // The input is emptied by a send that went through; the refused line at the end of this
        // test shows the opposite case.
        Assert.Equal("", chat.m_InputChatString.Text);
        // The own line comes last, labelled and drawn as the bots' lines are, with no report button of its own.
        var own = chat.ShownLines.Last();
        Assert.Equal("hello from me", own.ContentText);
        // Lines are told apart by sender id rather than by name, and any bot's line will do as the
        // model for server label and background colour.
        var other = chat.ShownLines.First(l => l.GetUserID() != BackEndClient.UserInDate);
        Assert.Equal(other.m_server!.Text, own.m_server!.Text);
        Assert.Equal(other.m_contentBG!.Color, own.m_contentBG!.Color);
        // WasDrawn speaks of a drawn frame, so one is run after the line has arrived before its
        // report button is judged.
        Headless.Step();
        Assert.False(own.m_showReportPopup!.Rect.WasDrawn);
        // The player's line shows the player's worn profile picture, and every other line the picture of its speaker's number.
        var mine = chat.ShownLines.First(l => l.ContentText == "hello from me" && l.NameText == me);
        Assert.Same(PlayerDataManager.Instance.GetCurrentProfile()!.sprite, mine.m_profile!.Sprite);
        Assert.True(mine.m_profile.SceneObject.ActiveSelf);
        Assert.All(chat.ShownLines.Where(l => l.GetUserID() != BackEndClient.UserInDate), l => Assert.Same(CharacterProfilePictures.CardLook(l.m_myProfile), l.m_profile!.Sprite));
        // That number is the one the bot's own player record wears, so each bot is drawn in its own picture
        // (the bare body of its skin), the same in every line it says.
        var recorded = RecordedProfiles();
        Assert.All(chat.ShownLines.Where(l => l.GetUserID() != BackEndClient.UserInDate), l =>
        {
            // The indexer throws for a sender that has no bot record, so a line from an unknown id
            // fails here as well.
            var profile = recorded[l.GetUserID()];
            Assert.Equal(profile, l.m_myProfile);
            // The expected sprite name is put together from the doll's layers joined by '+', so
            // layers a and b would give "hero/doll:a+b". Comparing the name ties the picture to
            // the recorded number, not only to the number the line itself carries.
            Assert.Equal("hero/doll:" + string.Join('+', HeroDoll.Layers(CharacterProfilePictures.BodyNumber(profile), 0, 0, 0, 0, 0)), l.m_profile!.Sprite!.Name);
            Assert.True(l.m_profile.SceneObject.ActiveSelf);
        });
        // Each bot's line shows its place in the combat-power ranking, the rank the player's own line carries,
        // with the place mark for the first three.
        var places = RecordedPowerPlaces();
        Assert.All(chat.ShownLines.Where(l => l.GetUserID() != BackEndClient.UserInDate), l =>
        {
            // Takes the place from the database and not from the line, so text and mark are both
            // checked against an outside source: place 3 must read "Rank 3" with a mark, place 4
            // "Rank 4" without one.
            var place = places[l.GetUserID()];
            Assert.Equal("Rank " + place.ToString(System.Globalization.CultureInfo.InvariantCulture), l.RankText);
            Assert.Equal(place <= 3, l.RankMarkShown);
        });


        // Block the bot through its line's report popup: its lines go, and its later lines never show.
        // The bots still hold their tongues, so that no new line scrolls the list under the finger.
        chat.m_scroll!.StopMovement();
        // A few frames let the list settle after its movement is stopped, so that the line chosen
        // next is still where it was drawn when its button is pressed.
        for (var i = 0; i < 3; i++) Headless.Step();
        // Points the variable at the newest line of another sender, because the first line used
        // above may have scrolled out of view by now and the next check needs a drawn report
        // button.
        bot = chat.ShownLines.Last(l => l.GetUserID() != BackEndClient.UserInDate);
        // The id is kept on its own, since the line it came from leaves the list with the block
        // and the id is still needed for later lines.
        var blocked = bot.GetUserID();
        Assert.True(bot.m_showReportPopup!.Rect.WasDrawn);
        bot.m_showReportPopup.Press();
        var report = Dialog<ChatUserReportDialog>();
        Assert.True(StepUntil(() => report.isEnter, 5000), "the report popup did not open");
        Assert.Equal(bot.GetMessageInfo()!.SenderName, report.NickNameText);
        // The reasons read as the player's own words, the first one chosen and drawn.
        Assert.Equal(["Inappropriate content", "Stirring up conflict", "Spam"], report.reportType!.Options);
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Inappropriate content"), "the chosen reason is not drawn");
        Click("Block");
        // No frame is stepped between the press and these checks: the block list and the shown
        // lines must both change within the press itself.
        Assert.True(ChatContainer.BlockUserList.ContainsKey(blocked));
        Assert.DoesNotContain(chat.ShownLines, l => l.GetUserID() == blocked);
        // Wakes the bots again, because the block is only tested when new lines come in. The wait
        // asks for more than two beyond the present count, so with 10 lines shown it ends at 13 or
        // more.
        client.BotIntervalSeconds = 0.2;
        var later = chat.ShownLines.Count;
        Assert.True(StepUntil(() => chat.ShownLines.Count > later + 2, 20000), "no more lines arrived");
        Assert.DoesNotContain(chat.ShownLines, l => l.GetUserID() == blocked);
        // The block must also be written to the stored preferences, not just to the list in
        // memory.
        Assert.Contains(blocked, Host.Preferences.GetString(Define.ChatBenUserKey, ""));

        // A line holding the back-quote is refused and stays in the input.
        chat.m_InputChatString!.Text = "a`b";
        Click("Send");
        Assert.Equal("a`b", chat.m_InputChatString.Text);

    }

    /// <summary>
    /// Takes null so that callers can pass optional parts directly. A part counts as drawn when it
    /// is active together with its parents and its LayoutRect was drawn; a part without a
    /// LayoutRect gives false, since the pattern does not match null.
    /// </summary>
    private static bool Drawn(Component? part) => part is not null && part.SceneObject.ActiveInHierarchy && part.GetComponent<LayoutRect>() is { WasDrawn: true };

    /// <summary>Joins the global chat with the bots quiet and opens its full form.</summary>
    private ChatViewDialog OpenQuietChat()
    {
        // Boots the account itself, so callers must not boot first, and a caller that wants the
        // fast client has to call FastChat before this.
        BootNewAccount();
        var chat = Dialog<ChatViewDialog>();
        Click("Join chat");
        Assert.True(StepUntil(() => ChatManager.Instance.IsEnterGlobalChat, 20000), "the chat was not joined");
        // The interval is set once the join is confirmed, when the client is sure to exist. A bot
        // line may already have come in by then, so callers should not count on an empty list.
        ChatManager.Instance.ChatClient!.BotIntervalSeconds = 1000;
        Tap(chat.m_showMaximumContnetn!);
        Assert.True(chat.IsFullForm);
        return chat;
    }

    /// <summary>
    /// Uses one bot's line for the card and the report in turn, and leaves the language change to
    /// the end because that collapses the chat and swaps the channel under the line.
    /// </summary>
    [Fact]
    public void A_line_s_name_opens_its_sender_s_card_a_report_is_sent_and_thanked_the_guild_button_needs_a_guild_and_the_language_list_moves_the_channel()
    {
        FastChat();
        var notices = new List<string>();
        var chat = OpenQuietChat();
        // Listens only after the chat is open, so that notices from boot and join stay out of the
        // list and the guild button's notice can be checked as the single entry.
        Message.AddListener<Korvane.UI.Event.GlobalNoticeMsg>(m => notices.Add(m.NoticeString));
        // Wakes the bots just long enough to get one line from another sender, then quiets them
        // again so that the list does not move while its buttons are tapped.
        ChatManager.Instance.ChatClient!.BotIntervalSeconds = 0.2;
        Assert.True(StepUntil(() => chat.ShownLines.Any(l => l.GetUserID() != BackEndClient.UserInDate), 20000), "no bot line arrived");
        ChatManager.Instance.ChatClient.BotIntervalSeconds = 1000;
        chat.m_scroll!.StopMovement();
        for (var i = 0; i < 3; i++) Headless.Step();
        var bot = chat.ShownLines.Last(l => l.GetUserID() != BackEndClient.UserInDate);
        var sender = bot.GetMessageInfo()!.SenderName;

        // Without a guild the guild button only says so.
        Tap(chat.m_guildChat!);
        // Fails on no notice as well as on two, so the button must answer exactly once.
        Assert.Equal("You have not joined a guild.", Assert.Single(notices));
        Assert.True(chat.isEnter);

        // The sender's name opens the sender's card, once the list has come to rest under the finger.
        void AtRest(Korvane.Engine.Ui.Selectable control)
        {
            // Frames of a sixtieth of a second each, so that a short list's spring back to the top has played out.
            var at = control.Rect.ScreenRect.Center;
            // At most 300 frames of 1/60 s, that is 5 seconds of game time, before the list is
            // said never to rest.
            for (var frame = 0; frame < 300; frame++)
            {
                Headless.Step(1 / 60.0);
                var now = control.Rect.ScreenRect.Center;
                // Rest means the same centre in two frames running. The first frames are not
                // trusted, since a list about to spring back may not have moved yet: the earliest
                // return is at frame 11, after 12 steps or 0.2 s.
                if (now == at && frame > 10) return;
                at = now;
            }
            Assert.Fail("the chat list does not come to rest");
        }
        // Taken again before each tap on the line, because a control that is still moving could
        // slip away from the point where the tap lands.
        AtRest(bot.m_showUserInfo!);
        Tap(bot.m_showUserInfo!);
        var card = Dialog<InGameRankDetailViewDialog>();
        // The dialog can be open before the sender's record has arrived, so the wait asks for the
        // right name as well as for the open state.
        Assert.True(StepUntil(() => card.isEnter && card.NickName == sender, 10000), "the sender's card did not open: " + card.NickName);
        Tap(card.m_exitBtn[0]);
        Assert.True(StepUntil(() => !card.isEnter, 3000), "the card did not close");

        // The report button, then the popup's report: the chat service takes it and the player is thanked.
        AtRest(bot.m_showReportPopup!);
        Tap(bot.m_showReportPopup!);
        var report = Dialog<ChatUserReportDialog>();
        Assert.True(StepUntil(() => report.isEnter, 5000), "the report popup did not open");
        Tap(report.reportUser!);
        Assert.True(StepUntil(() => !report.isEnter, 3000), "the report popup did not close");
        // The list still holds the guild notice from earlier, so the thanks are looked for
        // anywhere in it.
        Assert.True(StepUntil(() => notices.Contains("Reported."), 10000), "the report was not confirmed: " + string.Join(" | ", notices));
        // Reporting and blocking are separate actions of the same popup: a report alone must leave
        // the sender off the block list.
        Assert.False(ChatContainer.BlockUserList.ContainsKey(bot.GetUserID()));

        // Another language in the list: the strip shrinks and the chat joins that language's channel.
        Assert.Equal(LocalizeType.English, ChatManager.Instance.GlobalChanalLocalType);
        Tap(chat.m_languageSelect!);
        Click("Español");
        Assert.False(chat.IsFullForm);
        // Both parts are needed: the joined flag was already true for the English channel, and the
        // language alone does not show that the new channel was entered.
        Assert.True(StepUntil(() => ChatManager.Instance.GlobalChanalLocalType == LocalizeType.Spanish && ChatManager.Instance.IsEnterGlobalChat, 20000), "the Spanish channel was not joined");
    }

    /// <summary>
    /// Each case pairs a kind of build with the environment number whose project id the chat client
    /// must carry: 3 for the ordinary build, 2 for the review build.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void The_chat_connects_with_the_project_id_of_the_build_s_own_environment(bool reviewBuild, int environment)
    {
        // Has to come before the boot, so that the game starts up with the review build's
        // settings.
        if (reviewBuild) UseReviewBuild();
        var settings = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AssetsFolder, "bundles", "tables", "buildenvironmentselect", "BuildEnvironmentSelect.json")))!;
        // Reads the expected ids from the shipped table itself, keyed by environment number; a
        // number listed twice makes ToDictionary throw.
        var ids = settings["Environments"]!.AsArray().ToDictionary(e => (int)e!["BuildEnvironment"]!, e => e!["GameChat_Project_ID"]!.ToString());
        // Four different ids are required because two environments sharing one would let a client
        // of the wrong environment pass the last check.
        Assert.Equal(4, ids.Values.Distinct().Count());
        BootNewAccount();
        Dialog<ChatViewDialog>();
        Click("Join chat");
        Assert.True(StepUntil(() => ChatManager.Instance.IsEnterGlobalChat, 20000), "the chat was not joined");
        Assert.Equal(ids[environment], ChatManager.Instance.ChatClient!.ProjectId);
    }

    [Fact]
    public void A_report_hands_its_line_over_before_the_report_screen_opens_and_the_screen_shows_its_sender()
    {
        FastChat();
        // Asks the boot not to build every screen ahead, so the order of hand-over and opening is
        // checked without a report screen prepared by the boot.
        BootNewAccount(buildEveryScreen: false);
        Dialog<ChatViewDialog>();
        Click("Join chat");
        Assert.True(StepUntil(() => ChatManager.Instance.IsEnterGlobalChat, 20000), "the chat was not joined");
        ChatManager.Instance.ChatClient!.BotIntervalSeconds = 1000;
        // Both listeners write to this one list, which turns the order of two unrelated messages
        // into something that can be compared.
        var order = new List<string>();
        Message.AddListener<Korvane.Event.SetReportUserInfoMsg>(m => order.Add("line of " + m.messageInfo!.SenderName));
        // The listener is registered under the dialog's name, so that the opening of other dialogs
        // adds nothing to the order.
        Message.AddListener<Korvane.UI.Event.ShowDialogMsg>(nameof(ChatUserReportDialog), _ => order.Add("open"));

        // A message made by hand is enough here, as the popup works from the message info it is
        // given and needs no matching line in the list. Its raw text holds back-quotes, the
        // character that the chat input refuses.
        ChatManager.Instance.ShowReportPopup(new ChatMessageInfo { SenderId = "heckler-id", SenderName = "Heckler", MessageIndex = 77, Text = "boo`G1`0`0" });
        var report = Dialog<ChatUserReportDialog>();
        Assert.True(StepUntil(() => report.isEnter, 5000), "the report screen did not open");
        Assert.Equal(["line of Heckler", "open"], order);
        Headless.Step();
        Assert.Equal("Heckler", report.NickNameText);
        Assert.True(UiQuery.IsTextShown(Host, "Heckler"));
    }

    [Fact]
    public void A_chat_line_shows_its_speaker_s_picture_in_the_rank_frame_with_the_rank_mark_and_its_text_box_grows_to_the_widest_then_wraps()
    {
        var chat = OpenQuietChat();
        var shortText = "Who is in for the raid?";
        // The sentence is repeated to be sure it is wider than a line may be; the width check
        // below confirms that it is.
        var longText = string.Join(" ", Enumerable.Repeat("Meet at the gate after the boss falls, bring potions and a spare shield.", 2));
        // Each row gives rank, profile number, text, expected mark and expected frame, with null
        // for no picture. The rows meet at the borders: rank 0 is unranked, rank 2 is the last
        // with a frame, rank 3 has a mark but no frame, and rank 7 has neither.
        foreach (var (rank, profile, text, mark, frame) in new (int, int, string, string?, string?)[]
        {
            (0, 999999, shortText, null, null),
            (1, 0, longText, "rank/mark/1", "rank/frame/1"),
            (2, 0, shortText, "rank/mark/2", "rank/frame/2"),
            (3, 999999, longText, "rank/mark/3", null),
            (7, 0, shortText, null, null),
        })
        {
            // Sends the message straight to the screen, past the chat service, so rank and profile
            // can be chosen freely. With the bots quiet, the last shown line is then the one just
            // sent.
            Message.Send(new Korvane.Event.ShowGlobalChatMessageMsg { UID = "u" + rank, NickName = "Speaker" + rank, Server = "G110", Rank = rank, Profile = profile, ChatMessage = text });
            Headless.Run(2);
            var line = chat.ShownLines.Last();
            Assert.Equal(text, line.ContentText);
            Assert.Equal(rank < 1 ? "Rank -" : "Rank " + rank, line.RankText);
            // The mark of ranks 1 to 3 and the frame of ranks 1 and 2 are pictures; the others wear the ordinary frame.
            Assert.Equal(mark is not null, Drawn(line.rankerMark));
            if (mark is not null) Assert.Same(GameIcons.Mapped(mark, tinted: true), line.rankerMark!.Sprite);
            // For a row without a special frame the expected sprite is null, and the check further
            // down that the frame is drawn covers its ordinary look.
            Assert.Same(frame is null ? null : GameIcons.Mapped(frame, tinted: true), line.m_profile_Frame!.Sprite);
            // Without this, a frame picture missing from the game would give null on both sides
            // and the comparison above would pass.
            if (frame is not null) Assert.NotNull(line.m_profile_Frame.Sprite);
            Assert.True(Drawn(line.m_profile_Frame));
            // Another speaker's profile number the game has no picture of shows the default body, as picture 0 does.
            Assert.Same(CharacterProfilePictures.CardLook(0), line.m_profile!.Sprite);
            // Guards the comparison above in the same way, in case the default body had no picture
            // at all.
            Assert.NotNull(line.m_profile.Sprite);
            Assert.True(Drawn(line.m_profile));

            // The text box is as wide as its text up to the widest a line may be; past it the text wraps and the line grows.
            var box = line.m_contentRectTrans!;
            var oneLine = line.m_contentText!.PreferredWidth;
            var wraps = text == longText;
            // Checks the sample text itself first: the long one must really exceed the limit and
            // the short one must not, or the width checks that follow would prove nothing.
            Assert.Equal(wraps, oneLine > line.m_maxWidthSize);
            Assert.Equal(wraps, line.m_contentText.Wrap);
            // If the limit were 300, a text of 180 would give a box of 180 and a text of 700 a box
            // of 300. Half a unit is allowed for rounding.
            Assert.Equal(wraps ? line.m_maxWidthSize : oneLine, box.Width, 0.5f);
            Assert.Equal(wraps, line.m_contentText.LastDrawnLayout!.LineCount > 1);
            var row = line.GetComponent<LayoutRect>()!.ScreenRect;
            var speech = line.m_contentBG!.Rect.ScreenRect;
            // Testing the top left and the bottom right corner is enough to show that one upright
            // rectangle lies inside the other.
            Assert.True(speech.Contains(box.ScreenRect.Position) && speech.Contains(box.ScreenRect.Position + box.ScreenRect.Size), "the text spills out of its speech background");
            Assert.True(row.Contains(speech.Position + speech.Size), "the speech background spills out of its line");
            // The speech background and its pointer take the other players' background colour.
            Assert.True(Drawn(line.m_contentBG) && Drawn(line.m_contentBGPoint));
            Assert.Equal((chat.m_orderBGColor, chat.m_orderBGColor), (line.m_contentBG.Color, line.m_contentBGPoint!.Color));
            Assert.True(line.m_contentBGPoint.Rect.ScreenRect.X < speech.X, "the pointer does not stick out of the speech background");
        }
    }

    [Fact]
    public void The_guild_chat_joins_the_global_chat_from_its_strip_opens_only_once_joined_and_reaches_the_block_list()
    {
        BootNewAccount();
        IDialog.RequestDialogExit(nameof(ChatViewDialog));
        IDialog.RequestDialogEnter(nameof(ChatGuildDialog));
        var guild = Dialog<ChatGuildDialog>();
        Assert.True(StepUntil(() => guild.isEnter, 5000), "the guild chat did not open");
        // Puts the dialog into its collapsed form by hand, so the test starts from the strip
        // whichever form the dialog opened in.
        guild.m_maxiMumGroup!.SetActive(false);
        guild.m_miniMumGroup!.SetActive(true);
        Assert.True(StepUntil(() => Drawn(guild.m_chatJoin), 5000), "the strip has no join button");
        Assert.Equal("Join chat", guild.m_chatJoinState!.Text);

        // Not yet joined: the strip does not open.
        guild.OnClick_ShowMaximumContent();
        // The handler was called directly, so a frame is run to let any delayed opening show
        // itself before the group is checked.
        Headless.Step();
        Assert.False(guild.m_maxiMumGroup.ActiveSelf);

        Tap(guild.m_chatJoin!);
        // The button is disabled by the tap at once, while the join is still under way, so a
        // second press cannot start another join.
        Assert.False(guild.m_chatJoin!.Interactable);
        Assert.True(StepUntil(() => ChatManager.Instance.IsEnterGlobalChat, 20000), "the chat was not joined");
        ChatManager.Instance.ChatClient!.BotIntervalSeconds = 1000;
        Assert.True(StepUntil(() => !guild.m_chatJoin.SceneObject.ActiveSelf, 5000), "the join button stays after joining");
        Tap(guild.m_showMaximumContnetn!);
        Assert.True(guild.m_maxiMumGroup.ActiveSelf);
        Tap(guild.m_showBlockListBtn!);
        Assert.True(StepUntil(() => Dialog<ChatBlockListDialog>().isEnter, 5000), "the block list did not open");
    }

    [Fact]
    public void Back_from_the_guild_chat_the_global_chat_opens_full_and_the_block_list_lists_every_blocked_sender_from_its_first_row()
    {
        var chat = OpenQuietChat();
        // Collapses the chat first; otherwise the full form found after the return could simply be
        // the one left from before.
        chat.OnClick_ShowMinimumContent();
        IDialog.RequestDialogEnter(nameof(ChatGuildDialog));
        var guild = Dialog<ChatGuildDialog>();
        Assert.True(StepUntil(() => guild.isEnter, 5000), "the guild chat did not open");
        guild.OnClick_GlobalChat();
        Assert.True(StepUntil(() => chat.isEnter && !guild.isEnter, 5000));
        Assert.True(chat.IsFullForm, "the global chat came back collapsed");
        Headless.Step();
        Assert.True(Drawn(chat.m_InputChatString));

        // Fills the shared block list directly with uid1 to uid12, without telling the screen.
        // That works because the block list dialog is opened only afterwards and reads the list
        // then.
        foreach (var i in Enumerable.Range(1, 12))
            ChatContainer.BlockUserList["uid" + i] = new ChatBlockUser { UID = "uid" + i, NickName = "Pest" + i };
        Tap(chat.m_showBlockListBtn!);
        var blocks = Dialog<ChatBlockListDialog>();
        Assert.True(StepUntil(() => blocks.isEnter && blocks.ShownRows.Count > 0, 5000), "the block list did not open");
        Assert.Equal("12/" + Define.ChatBenMaxCount, blocks.CountText);
        Assert.True(UiQuery.IsTextShown(Host, blocks.CountText));
        Assert.Equal("Pest1\n(uid1)", blocks.ShownRows[0].InfoText);
        // Scrolled away, the list comes back to its first row when the block list changes.
        var scroll = blocks.m_elementInfinityScroll!.GetComponent<ScrollView>()!;
        // Zero is the bottom end of the list, so the first row must go out of view; the check
        // after the frames makes sure it did, as otherwise the return to the top would prove
        // nothing.
        scroll.VerticalNormalizedPosition = 0;
        Headless.Run(3);
        Assert.DoesNotContain(blocks.ShownRows, r => r.myChatBlockUser!.UID == "uid1");
        // Changing the dictionary does not by itself refresh the open dialog here; the message
        // sent next does, bringing the count from 12 to 11.
        ChatContainer.BlockUserList.Remove("uid12");
        Message.Send(new Korvane.Event.RefreshBlockUserMsg());
        Headless.Run(3);
        Assert.Equal("11/" + Define.ChatBenMaxCount, blocks.CountText);
        // Finds the row by its sender and not by its position, then asks for its parts to be
        // drawn, since a row may exist without being in view.
        var first = blocks.ShownRows.First(r => r.myChatBlockUser!.UID == "uid1");
        Assert.True(Drawn(first.userInfo) && Drawn(first.unBlock), "the first row is not in view");
    }

    [Fact]
    public void The_back_key_closes_an_open_mail_s_detail_first_and_the_mailbox_with_the_next_press()
    {
        BootNewAccount();
        Assert.Equal(0, Admin("mail", "--all", "--title", "Back key", "--item", "20:199010002:5"));
        Click("Menu");
        Click("Mail");
        var mail = Dialog<InGamePostPopupDialog>();
        // Waits for the mail to be listed and also for the wait state to end, so that the tap does
        // not fall into a running refresh.
        Assert.True(StepUntil(() => mail.isEnter && mail.ShownRows.Any(r => r.Title == "Back key") && !mail.m_waitState, 10000), "the mail was not listed");
        Tap(mail.ShownRows.Single(r => r.Title == "Back key").m_openButton!);
        Assert.True(mail.m_detail!.SceneObject.ActiveSelf);

        PressBack(2);
        Assert.False(mail.m_detail.SceneObject.ActiveSelf, "the back key left the mail's detail open");
        Assert.True(mail.isEnter, "one back key press closed the whole mailbox");
        // Closing the detail must not use up the mail: it is still listed, and only the second
        // press closes the mailbox.
        Assert.Contains(mail.ShownRows, r => r.Title == "Back key");
        PressBack(2);
        Assert.False(mail.isEnter, "the second press did not close the mailbox");
    }

    [Fact]
    public void A_mail_sent_with_the_operator_command_arrives_in_the_mail_screen_and_is_received_once()
    {
        BootNewAccount();
        // The last part of the item is the amount: 500 here, which the balance check further down
        // expects as dia + 500.
        Assert.Equal(0, Admin("mail", "--all", "--title", "Welcome gift", "--item", "20:199010002:500"));
        // Taken after the mail was sent and before it is received, so the difference measured
        // later is due to receiving it.
        var dia = Dia;
        Click("Menu");
        Click("Mail");
        var mail = Dialog<InGamePostPopupDialog>();
        Assert.True(StepUntil(() => mail.isEnter && mail.ShownRows.Any(r => r.Title == "Welcome gift") && !mail.m_waitState, 10000), "the mail was not listed");
        var row = mail.ShownRows.Single(r => r.Title == "Welcome gift");
        // Kept so that the same mail can be asked for again at the end, when its row is gone.
        var id = row.GetPostInfo()!.InData;
        // The row's tile shows the envelope of the menu's mail button, not an empty square.
        var envelope = GameIcons.Find("menu/" + ContentDetailList.Post);
        Assert.NotNull(envelope);
        Headless.Step();
        var tile = row.SceneObject.Find("Icon")!.GetComponent<LayoutRect>()!.ScreenRect;
        // Looks for the envelope's exact part of its texture, centred in the row's tile and at
        // least half as high as it. The position matters, because the same picture drawn elsewhere
        // on the screen would otherwise satisfy the check.
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == envelope.Texture && c.Source == envelope.Rect
            && tile.Contains(c.Rect.Center) && c.Rect.Height >= tile.Height * 0.5f);
        Assert.True(UiQuery.FindControl(Host, "Receive all") is not null, "a mail is listed, yet Receive all cannot be pressed");
        // Counted before the detail opens, as the baseline for the borrow and return checks below.
        var idle = RewardManager.Instance.PooledIconCount_NoneParticle;
        Tap(row.m_openButton!);
        Assert.True(mail.m_detail!.SceneObject.ActiveSelf);
        // The detail panel shows the mail's goods on an icon borrowed from the shared pool, named and with its amount.
        var icon = Assert.Single(mail.m_detail.m_icons);
        Assert.True(icon.isNoneParticle);
        // Opening takes one icon from the pool, or makes a new one if the pool is empty: 3 idle
        // icons become 2, and 0 stays 0.
        Assert.Equal(Math.Max(0, idle - 1), RewardManager.Instance.PooledIconCount_NoneParticle);
        Headless.Step();
        Assert.True(icon.GetComponent<LayoutRect>()!.WasDrawn, "the mail's reward icon is not drawn");
        Assert.Equal((V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 500d), (icon.ShownGoods, icon.ShownIndex, icon.ShownAmount));
        Assert.True(UiQuery.IsTextShown(Host, icon.AmountText));
        Assert.True(UiQuery.IsTextShown(Host, icon.m_name_Text!.Text), "the mail's reward icon does not name its goods");
        Click("Receive");
        Assert.True(StepUntil(() => Dia == dia + 500, 10000), "the mail's diamonds were not granted");
        // Received, the panel gives its icon back to the pool.
        Assert.Empty(mail.m_detail.m_icons);
        Assert.False(icon.SceneObject.ActiveSelf);
        // The icon comes back whether it was borrowed or new: 3 idle went to 2 and return to 3,
        // while 0 stayed 0 and ends at 1.
        Assert.Equal(Math.Max(0, idle - 1) + 1, RewardManager.Instance.PooledIconCount_NoneParticle);
        Assert.True(StepUntil(() => mail.ShownRows.Count == 0, 5000), "the received mail stayed listed");
        // With the mailbox empty (and the reward popup closed), Receive all is shown off rather than doing nothing.
        if (UiQuery.FindControl(Host, "OK") is not null) Click("OK");
        Headless.Step();
        // Shows that the mail screen is open to presses, so that the missing control below means a
        // disabled button and not one hidden under a popup.
        Assert.True(UiQuery.FindControl(Host, "Purchases") is not null, "the mail screen is covered");
        Assert.True(UiQuery.IsTextShown(Host, "Receive all"));
        Assert.True(UiQuery.FindControl(Host, "Receive all") is null, "Receive all can still be pressed with no mail");

        // Whoever asks again, the mail pays no more.
        Assert.False(PostManager.Instance.ReceivePostItem(id));
        // Asks the backend again, so the empty list is its own answer and not just the row removed
        // from local memory. The wait flag falls when the refresh is done.
        PostManager.Instance.RefreshAdminPost();
        Assert.True(StepUntil(() => !PostManager.Instance.m_waitAdminPostRefresh, 5000));
        Assert.Empty(PostManager.Instance.GetAllPostInfos());
        Assert.Equal(dia + 500, Dia);
    }

    [Fact]
    public void The_chosen_mail_tab_stands_in_front_of_the_list_in_its_own_look_and_its_rows_and_red_dot_follow_it()
    {
        BootNewAccount();
        var free = ShopContainer.m_freeProductData!;
        // The free shop product is bought to put a mail on the purchase tab without paying; the
        // row and language checks at the end use it.
        Assert.True(ShopManager.Instance.Buy(free));
        Click("OK");
        Click("Menu");
        Click("Mail");
        var mail = Dialog<InGamePostPopupDialog>();
        Assert.True(StepUntil(() => mail.isEnter && !mail.m_waitState, 10000), "the mail screen did not open");
        var frame = mail.m_listFrame!;

        // In the draw order the chosen tab comes after the list's frame, the other before it; each in its own colours.
        void AssertChosen(Button chosen, Button other)
        {
            Headless.Step();
            var draws = Host.DrawList.Commands.ToArray();
            // Gives the place of the first draw command with the image's own rectangle and colour,
            // or -1 if there is none; a later command is painted over an earlier one.
            int Index(Image image) => Array.FindIndex(draws, c => c.Rect == image.Rect.ScreenRect && c.Color == image.Color);
            var at = Index(frame);
            Assert.True(at >= 0, "the list's frame is not drawn");
            Assert.True(Index((Image)chosen.TargetGraphic!) > at, chosen.SceneObject.Name + " is drawn behind the list");
            // The lower bound 0 also rejects -1, so the other tab must be drawn, only earlier.
            // With the frame at 40, the chosen tab has to be at 41 or later and the other between
            // 0 and 39.
            Assert.InRange(Index((Image)other.TargetGraphic!), 0, at - 1);
            Assert.Equal(mail.m_selectTab, chosen.TargetGraphic!.Color);
            Assert.Equal(mail.m_noneTab, other.TargetGraphic!.Color);
            Assert.Equal(mail.m_selectTabText, chosen.SceneObject.GetComponentInChildren<Label>()!.Color);
            Assert.Equal(mail.m_noneTabText, other.SceneObject.GetComponentInChildren<Label>()!.Color);
        }
        AssertChosen(mail.m_generalTab!, mail.m_shopTab!);
        Click("Purchases");
        Assert.Equal(ContentDetailList.PostShop, mail.m_v2Enum_CheckInType);
        AssertChosen(mail.m_shopTab!, mail.m_generalTab!);

        // Entering again on the purchase tab puts out the purchase tab's red dot.
        mail.BackKeyCall();
        Assert.True(StepUntil(() => !mail.isEnter, 5000));
        // The dot is lit by hand while the mailbox is closed; the dialog comes back on the
        // purchase tab it was left on, so entering must clear it without a tab press.
        RedDotManager.Instance.ShowRedDot(ContentDetailList.PostShop);
        IDialog.RequestDialogEnter<InGamePostPopupDialog>();
        Assert.True(StepUntil(() => mail.isEnter, 5000));
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.PostShop));

        // A row and an open mail follow a language change.
        var row = Assert.Single(mail.ShownRows);
        Tap(row.m_openButton!);
        // The English text is kept so that the open detail can be shown to have changed, not only
        // to start with the right prefix.
        var expiry = mail.m_detail!.m_expiry!.Text;
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.Korean);
        // The language is shared by the whole game, so it is put back to English even if a check
        // in between fails.
        try
        {
            Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Korean, 5000));
            var korean = LocalStringManager.Instance.GetLocalString(free.MailTitleLocalStringKey);
            Assert.Equal(korean, row.Title);
            Assert.NotEqual(expiry, mail.m_detail.m_expiry.Text);
            Assert.StartsWith(LocalStringManager.Instance.GetLocalString("common/expirationDate") + " : ", mail.m_detail.m_expiry.Text);
        }
        finally
        {
            LocalStringManager.Instance.ChangeLocalize(LocalizeType.English);
        }
    }

    [Theory]
    [InlineData(LocalizeType.English, "Chat")]
    [InlineData(LocalizeType.Japanese, "チャット")]
    [InlineData(LocalizeType.Korean, "채팅")]
    public void The_chat_strip_s_caption_stays_on_one_line_inside_its_corner_in_every_language(LocalizeType language, string caption)
    {
        BootNewAccount();
        LocalStringManager.Instance.ChangeLocalize(language);
        var chat = Dialog<ChatViewDialog>();
        var label = chat.m_miniMumGroup!.Find("ChatIcon")!.GetComponent<Engine.Ui.Label>()!;
        // The language change and the drawing both take frames, so the wait covers the new caption
        // and its first appearance.
        Assert.True(StepUntil(() => label.Text == caption && label.Rect.WasDrawn, 5000), $"the strip reads '{label.Text}'");
        Headless.Step();
        var layout = label.LastDrawnLayout!;
        var box = label.Rect.ScreenRect;
        Assert.Equal(1, layout.LineCount);
        // The command must carry the whole caption as its text, which a caption split over two
        // lines would not. One unit is allowed at each side: a box from 10 to 60 accepts text from
        // 9 to 61.
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text == caption && c.Rect.X >= box.X - 1 && c.Rect.XMax <= box.XMax + 1);
    }

    /// <summary>
    /// Works down from the list to a row's detail, then feeds the detail a card built by hand for
    /// the cases a seeded player may not offer, and ends on the stage tab.
    /// </summary>
    [Fact]
    public void The_ranking_screen_lists_the_seeded_players_with_the_players_own_row_and_a_row_opens_the_players_detail()
    {
        BootNewAccount();
        Click("Menu");
        Click("Ranking");
        var rank = Dialog<InGameRankDialog>();
        // The dialog is open before its board has arrived, so the wait also asks for at least 30
        // rankers; the row checks that follow rely on a filled list.
        Assert.True(StepUntil(() => rank.isEnter && rank.Rankers.Count >= 30, 20000), "the ranking list did not fill: " + rank.Rankers.Count);
        var rows = rank.ShownRows;
        Assert.Equal("1", rows[0].RankText);
        Assert.True(rows[0].MedalShown);
        // Index 3 is the fourth place, the first one without a medal.
        Assert.False(rows[3].MedalShown);
        Assert.Contains(rows[0].NickName, SeededWorld.BotNicknames);
        Assert.True(UiQuery.IsTextShown(Host, rows[0].NickName));
        Assert.Equal(BackEndClient.UserNickName, rank.m_myRank!.NickName);
        Assert.NotEqual("-1", rank.m_myRank.RankText);
        // The player's row shows the worn profile picture, not its number on a blank tile, and it is drawn.
        var own = rank.m_myRank.m_profilePicture!;
        Assert.Same(PlayerDataManager.Instance.GetCurrentProfile()!.sprite, own.Sprite);
        Assert.DoesNotContain(rank.m_myRank.SceneObject.GetComponentsInChildren<Korvane.Engine.Ui.Label>(), l => l.Text == PlayerDataManager.Instance.GetCurrentProfile()!.profileIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Headless.Step();
        var ownPlace = own.Rect.ScreenRect;
        // Compares the textures' roots and not the textures themselves, and takes only a draw
        // centred in the row's own picture, since other rows may use the same sheet.
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == Korvane.Engine.DrawKind.Texture && c.Texture is { } t && ReferenceEquals(t.Root, own.Sprite!.Texture.Root) && ownPlace.Contains(c.Rect.Center));

        Tap(rows[0].m_button!);
        var detail = Dialog<InGameRankDetailViewDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the detail did not open");
        Assert.Equal(rows[0].NickName, detail.NickName);
        Assert.NotEqual("", detail.CombatPower);
        Assert.True(UiQuery.IsTextShown(Host, detail.CombatPower));

        // The card draws the ranker's gear, rings, skills and allies as slot views and cards, not as text.
        Headless.Run(2);
        var card = detail.m_shown;
        foreach (var slot in detail.m_gearSlots)
        {
            var id = card.gearEquipId.TryGetValue(slot.m_myGoodsType, out var v) ? v : -1;
            // An empty slot (-1) and an id the game has no data for both end as null, and the slot
            // must then show -1 and no icon, while the slot itself is still drawn.
            var row = id > 0 ? CharacterGearManager.Instance.GetCharacterGearData(id) : null;
            Assert.Equal(row?.Index ?? -1, slot.m_myIndex);
            Assert.Equal(row is not null, slot.m_gearIcon!.Rect.WasDrawn);
            Assert.True(slot.m_gearSlotBtn!.Rect.WasDrawn, slot.m_myGoodsType + " slot is not drawn");
        }
        // Unknown skill ids stay in the list as null, so they keep their position; a slot is drawn
        // only if its position is filled and its data is known.
        var skills = card.skillSlotData.Values.Select(i => CharacterSkillManager.Instance.GetSkillData(i)).ToList();
        for (var i = 0; i < detail.m_skillSlots.Count; i++)
            Assert.Equal(i < skills.Count && skills[i] is not null, detail.m_skillSlots[i].SceneObject.GetComponent<LayoutRect>()!.WasDrawn);
        for (var i = 0; i < detail.m_allySlots.Count; i++)
        {
            // An ally's entry counts from three values on; the first is its id, which picks the
            // picture.
            var shown = i < card.allyDetailData.Count && card.allyDetailData[i].Count >= 3;
            Assert.Equal(shown, detail.m_allySlots[i].m_allyIcon!.Rect.WasDrawn);
            if (shown) Assert.Same(AllyV3Manager.Instance.GetAllySprite(AllyV3Manager.Instance.GetAllyData(card.allyDetailData[i][0])!), detail.m_allySlots[i].m_allyIcon!.Sprite);
        }

        // A known card: a weapon, three rings, two skills (one unknown id) and two allies (one list too short).
        var fixture = new RankDetailInfo { combatpower = "1234" };
        fixture.gearEquipId[V2Enum_Goods.Weapon] = 107011002;
        foreach (var (at, ring) in new[] { (0, 107017001), (1, 107017002), (2, 107017003) }) fixture.ringEquipId[at] = ring;
        fixture.skillSlotData[0] = 103010002;
        // An id without skill data, placed after a known one, so the second slot is tested as
        // filled but unknown.
        fixture.skillSlotData[1] = 5;
        fixture.allyDetailData.Add([104010002, 7, 2]);
        fixture.allyDetailData.Add([104010001]);
        detail.ShowRecord(fixture);
        Headless.Run(2);
        // Only the weapon was set, and it stands in the first of six slots; the other five must
        // drop whatever the seeded player's card had shown there.
        Assert.Equal([107011002, -1, -1, -1, -1, -1], detail.m_gearSlots.Select(g => g.m_myIndex));
        Assert.True(detail.m_gearSlots[0].m_gearIcon!.Rect.WasDrawn && !detail.m_gearSlots[1].m_gearIcon!.Rect.WasDrawn);
        Assert.Equal([107017001, 107017002, 107017003, -1, -1], detail.m_ringSlots.Select(g => g.m_myIndex));
        Assert.All(detail.m_ringSlots, r => Assert.Equal(V2Enum_Goods.Ring, r.m_myGoodsType));
        Assert.True(detail.m_ringSlots[2].m_gearIcon!.Rect.WasDrawn && !detail.m_ringSlots[3].m_gearIcon!.Rect.WasDrawn);
        Assert.Equal([true, false, false], detail.m_skillSlots.Take(3).Select(k => k.SceneObject.GetComponent<LayoutRect>()!.WasDrawn));
        Assert.Same(CharacterSkillManager.Instance.GetSkillIconSprite(CharacterSkillManager.Instance.GetSkillData(103010002)!), detail.m_skillSlots[0].m_skillIcon!.Sprite);
        Assert.True(detail.m_allySlots[0].m_allyIcon!.Rect.WasDrawn, "the ally card is not drawn");
        // The level is the second value of the first ally's entry, 7 in [104010002, 7, 2].
        Assert.True(UiQuery.IsTextShown(Host, "Lv.7"));
        Assert.True(detail.m_allySlots[1].SceneObject.Parent!.GetComponent<LayoutRect>()!.WasDrawn && !detail.m_allySlots[1].m_allyIcon!.Rect.WasDrawn, "a short ally list did not leave its slot empty");
        // Differs from the short entry above: an entry too short keeps its drawn place with no
        // icon, while a missing entry leaves its place undrawn.
        Assert.False(detail.m_allySlots[2].SceneObject.Parent!.GetComponent<LayoutRect>()!.WasDrawn);

        // Each row shows its ranker's own look, drawn from the ranker's card.
        foreach (var row in rows.Take(5))
        {
            var sprite = CharacterProfilePictures.CardLook(row.m_detail);
            Assert.NotNull(sprite);
            Assert.True(row.m_profile!.SceneObject.ActiveSelf);
            Assert.Same(sprite, row.m_profile.Sprite);
        }
        var known = PlayerDataManager.Instance.GetCharacterProfileDatas().First(p => p.sprite is not null);
        rows[1].SetProfile(known.profileIndex);
        Assert.Same(known.sprite, rows[1].m_profile!.Sprite);
        Assert.True(rows[1].m_profile!.SceneObject.ActiveSelf);
        // A number with no picture hides the profile in a ranking row, unlike a chat line, which
        // falls back to the default body.
        rows[2].SetProfile(987654);
        Assert.False(rows[2].m_profile!.SceneObject.ActiveSelf);

        // The stage tab reads its own board; the chosen tab takes the chosen text colour and stands in front of the list's frame.
        Click("X");
        Click("Stage");
        // Both tabs can hold 30 rankers, so the board's type has to be awaited too, or the combat
        // list still shown would end the wait.
        Assert.True(StepUntil(() => rank.CurrentType == V2Enum_RankType.Stage && rank.Rankers.Count >= 30, 20000));
        Label Caption(Button tab) => tab.SceneObject.Find("Label")!.GetComponent<Label>()!;
        Assert.Equal(rank.m_selectTabText, Caption(rank.m_stageTab!).Color);
        Assert.Equal(rank.m_noneTabText, Caption(rank.m_combatTab!).Color);
        // If the two colours were equal, the caption checks above could not tell the chosen tab
        // from the other.
        Assert.NotEqual(rank.m_selectTabText, rank.m_noneTabText);
        // Siblings with a higher index are drawn later and so in front: the chosen tab must lie
        // above the frame and the other below it.
        Assert.True(rank.m_stageTab!.SceneObject.SiblingIndex > rank.m_listFrame!.SiblingIndex && rank.m_combatTab!.SceneObject.SiblingIndex < rank.m_listFrame.SiblingIndex);
        rank.m_myRank!.SetProfile(known.profileIndex);
        Headless.Run(2);
        Assert.True(rank.m_myRank.m_profile!.Rect.WasDrawn, "the own row's profile is not drawn");
    }

    /// <summary>
    /// Sets the levels before the ranking is opened, so that they can travel with the player's
    /// entry to the board and come back on the card.
    /// </summary>
    [Fact]
    public void The_players_own_card_on_the_ranking_carries_its_fame_and_clan_levels()
    {
        BootNewAccount();
        ClanContainer.ClanLevel = 3;
        var fame = FameOperator.GetFameInfo(FameManager.Instance.GetFocusData());
        Assert.NotNull(fame);
        // Differs from the clan level of 3, so that a card with the two levels swapped would be
        // noticed.
        fame.Level = 4;
        Click("Menu");
        Click("Ranking");
        var rank = Dialog<InGameRankDialog>();
        var me = BackEndClient.UserNickName;
        Assert.True(StepUntil(() => rank.isEnter && rank.Rankers.Any(r => r.nickName == me), 20000), "the player is not listed");
        // The position in the ranker list is used as the row number, which checks that the list
        // and its rows keep the same order even if the player stands far down.
        var place = rank.Rankers.ToList().FindIndex(r => r.nickName == me);
        Assert.Equal(me, rank.RowAt(place)!.NickName);

        // The player's own entry, as the board gave it back, opens the card a row tap opens.
        RankManager.Instance.ShowRankDetailView(RankManager.Instance.GetRankers().First(r => r.nickName == me && r.rank > 0));
        var detail = Dialog<InGameRankDetailViewDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the detail did not open");
        // Compares both levels at once as the dialog holds them; the wait after it checks that
        // they also reach the screen as text.
        Assert.Equal(("Lv.3", "Lv.4"), (detail.ClanLevel, detail.FameLevel));
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Lv.3") && UiQuery.IsTextShown(Host, "Lv.4"), 3000), "the levels are not drawn");
    }
}
