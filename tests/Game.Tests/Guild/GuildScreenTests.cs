using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Support;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.Guild;

/// <summary>
/// The guild screens in the whole game on the shipped data: a new player reaches the guild from the main
/// screen's guild tab and does everything through the screens' own controls, while another player on the
/// same service asks to join.
/// </summary>
public sealed class GuildScreenTests : ShippedGameTest
{
    private readonly OtherPlayers _others = new();

    private BackendClient OtherPlayer(string nickname) => _others.SignUp(Host, nickname);

    public override void Dispose()
    {
        _others.Dispose();
        base.Dispose();
    }

    private bool Open<T>() where T : IDialog => StepUntil(() => Dialog<T>().isEnter, 20000);

    private void Type(TextInput field, string text)
    {
        Headless.Step();
        Headless.Input.PressPointer(field.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Headless.Input.Type(text);
        Headless.Step();
    }

    /// <summary>Presses a row's button where it is drawn, as a player's tap (a disabled one ignores it).</summary>
    private void PressWhereShown(Button button)
    {
        Headless.Step();
        Assert.True(button.SceneObject.ActiveInHierarchy, "the button is not shown");
        Headless.Input.PressPointer(button.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    private static double Points(V2Enum_Point point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)point);

    private bool Idle() => StepUntil(() => BackEndClient.UnprocessedCount == 0 && !GlobalContent.showBufferingUI, 20000);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_player_who_leaves_or_loses_the_guild_gets_the_global_chat_in_place_of_the_guild_chat_except_during_an_ally_arena_match(bool expelled, bool inArena)
    {
        UseReviewBuild();
        BootNewAccount();
        var master = OtherPlayer("Warden");
        Assert.True(master.Guild.CreateGuild("Kestrel", 10, new BackendParam().Add("server", PlayerDataContainer.PlayerServerNum)).IsSuccess);
        Assert.True(master.Guild.SetRegistrationValue(true).IsSuccess);
        GuildListInfo? kestrel = null;
        GuildManager.Instance.SearchGuild_Name("Kestrel", found => kestrel = found);
        Assert.True(StepUntil(() => kestrel is not null, 20000), "the guild was not found");
        GuildManager.Instance.ApplyGuildV3(kestrel, null);
        Assert.True(StepUntil(() => GuildContainer.JoinedGuild, 20000), "the guild was not joined");
        Assert.True(Idle());

        IDialog.RequestDialogExit(nameof(ChatViewDialog));
        IDialog.RequestDialogEnter(nameof(ChatGuildDialog));
        var chat = Dialog<ChatViewDialog>();
        var guildChat = Dialog<ChatGuildDialog>();
        Assert.True(StepUntil(() => guildChat.isEnter && !chat.isEnter, 5000), "the guild chat did not open");
        if (inArena) DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.AllyArenaDungeon);

        if (expelled)
        {
            Assert.True(master.Guild.ExpelMember(BackEndClient.UserInDate).IsSuccess);
            GuildManager.Instance.nextGuildInfoTime = 0;
            GuildManager.Instance.GetMyGuildInfo(null);
        }
        else
        {
            GuildManager.Instance.WithdrawGuild(null);
            Assert.True(Open<GuildAlertPopupDialog>());
            Tap(Dialog<GuildAlertPopupDialog>().m_ok!);
        }
        Assert.True(StepUntil(() => !GuildContainer.JoinedGuild, 20000), "the guild was not left");
        Assert.True(Idle());
        Headless.Run(3);
        // The arena's match keeps both chats as it put them; anywhere else the guild chat gives way to the global one.
        Assert.Equal((!inArena, inArena), (chat.isEnter, guildChat.isEnter));
    }

    [Fact]
    public void A_member_who_starts_the_game_finds_the_guild_s_raid_rank_on_the_guild_screen_at_once()
    {
        BootNewAccount();
        GuildListInfo? starfall = null;
        GuildManager.Instance.SearchGuild_Name("Starfall", found => starfall = found);
        Assert.True(StepUntil(() => starfall is not null, 20000), "the seeded guild was not found");
        GuildManager.Instance.ApplyGuildV3(starfall, null);
        Assert.True(StepUntil(() => GuildContainer.JoinedGuild, 20000), "the guild that takes members at once did not take the player");

        // The game starts again: the player's guild is read before the guild boards are listed.
        Host.DeliverQuit();
        GameApp.Shutdown();
        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        Assert.True(Idle());
        // The guild's place as the service's raid board gives it, read past the game's own copies.
        Assert.True(StepUntil(() => GuildRankContainer.rankTableData.ContainsKey(V2Enum_RankType.GuildRaid), 20000), "the guild boards were not listed");
        var board = BackEndClient.Client!.Leaderboard.GetGuildLeaderboard(GuildRankContainer.rankTableData[V2Enum_RankType.GuildRaid].uuid);
        var shown = board.Rows.OfType<System.Text.Json.Nodes.JsonObject>().Single(r => r["guildName"]?.ToString() == "Starfall")["rank"]!.ToString();
        Assert.NotEqual("-", shown);

        // Opened within the half minute its copy of the guild stays fresh, the screen reads nothing again itself.
        IDialog.RequestDialogEnter<GuildDialog>();
        Assert.True(Open<GuildDialog>());
        var rank = Dialog<GuildDialog>().m_rank!;
        Assert.True(StepUntil(() => rank.Text == shown, 10000), $"the raid rank reads '{rank.Text}', not {shown}");
        // Drawn once the screen has come in (a loaded machine may take a frame more than the text).
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, shown), 5000), $"the raid rank {shown} is not drawn");
    }

    [Theory]
    [InlineData("Ironwood", false, "Your join request was sent.")]
    [InlineData("Starfall", true, "Welcome! You joined the guild.")]
    public void The_guild_list_searches_a_guild_by_name_shows_its_card_and_joins_it_or_asks_to_from_its_row(string name, bool immediate, string notice)
    {
        UseReviewBuild();
        BootNewAccount();
        var notices = new List<string>();
        Message.AddListener<Korvane.UI.Event.GlobalNoticeMsg>(m => notices.Add(m.NoticeString));
        Click("Guild");
        Assert.True(Open<GuildListDialog>());
        var list = Dialog<GuildListDialog>();
        Assert.True(StepUntil(() => !list.waitData && list.m_guilds.Count > 1, 20000), "no recommended guilds");

        // An empty search asks nothing; a name finds that guild alone.
        Tap(list.m_search!);
        Assert.False(list.waitData);
        Type(list.m_searchGuildField!, name);
        Tap(list.m_search!);
        Assert.True(StepUntil(() => !list.waitData && list.m_guilds.Count == 1, 20000), "the search did not answer with one guild");
        Assert.Equal(name, list.m_guilds[0].GuildName);
        var row = list.m_elements.Single(e => e.SceneObject.ActiveSelf);
        Assert.True(ShownWithin(name));

        // Its info button shows the guild's card; the back key closes it.
        Tap(row.showGuildInfo!);
        var card = Dialog<GuildInfoDialog>();
        Assert.True(StepUntil(() => card.isEnter, 5000), "the guild's card did not open");
        Assert.Equal(name, card.m_GuildName!.Text);
        PressBack(3);
        Assert.True(StepUntil(() => !card.isEnter, 3000), "the back key did not close the card");
        Assert.True(list.isEnter);

        // Join: a guild that takes anyone takes the player at once; another gets the request.
        Tap(row.joinGuild!);
        Assert.True(StepUntil(() => notices.Contains(notice), 20000), "the join was not answered: " + string.Join(" | ", notices));
        Assert.True(Idle());
        Assert.Equal(immediate, GuildContainer.JoinedGuild);
        Assert.Equal(!immediate, list.isEnter);
    }

    [Fact]
    public void A_new_player_founds_a_guild_through_its_screens_accepts_a_join_request_and_takes_each_guild_reward_once()
    {
        UseReviewBuild();
        BootNewAccount();
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, Define.GuildFoundateDiaCost);

        // The guild tab leads a player without a guild to the list of recommended guilds.
        Click("Guild");
        Assert.True(Open<GuildListDialog>());
        Assert.True(ShownWithin("Ironwood", 20000));
        Click("Found a Guild");
        Assert.True(Open<GuildFoundateDialog>());
        var form = Dialog<GuildFoundateDialog>();
        Type(form.m_GuildNameEdit!, "Brightvale");
        Type(form.m_markEdit!, "BRVL");
        Assert.Equal("Brightvale", form.m_GuildNameEdit!.Text);
        Assert.Equal("BRVL", form.m_markEdit!.Text);
        Assert.Equal("BR\nVL", form.m_mark!.Text); // the preview breaks the mark after two letters
        Click("Found");
        Assert.True(StepUntil(() => GuildContainer.JoinedGuild, 20000), "the guild was not founded");
        Assert.Equal(0, Points(V2Enum_Point.Dia));
        Assert.True(StepUntil(() => !Dialog<GuildListDialog>().isEnter && !Dialog<GuildFoundateDialog>().isEnter, 5000));

        // The guild's own screen.
        Click("Guild");
        Assert.True(Open<GuildDialog>());
        Assert.True(ShownWithin("Brightvale", 20000));
        Assert.True(ShownWithin("Lv.1", 20000));
        Assert.True(ShownWithin("0/100", 20000));

        // Another player asks to join; the master accepts from the join requests.
        var other = OtherPlayer("Wanderer");
        Assert.True(other.Guild.ApplyGuild(GuildContainer.GuildInData).IsSuccess);
        Click("Members");
        Assert.True(Open<GuildMemberListDialog>());
        Click("Join Requests");
        Assert.True(Open<GuildApplicationAcceptListDialog>());
        Assert.True(ShownWithin("Wanderer", 20000));
        Click("Accept");
        Assert.True(StepUntil(() => other.Guild.GetMyGuildInfo().IsSuccess, 20000), "the approval did not reach the service");
        Assert.True(Idle());
        Assert.False(UiQuery.IsTextShown(Host, "Wanderer") && Dialog<GuildApplicationAcceptListDialog>().m_elements.Any(e => e.SceneObject.ActiveSelf));
        Dialog<GuildApplicationAcceptListDialog>().BackKeyCall();
        Assert.True(StepUntil(() => Dialog<GuildMemberListDialog>().m_elements.Count(e => e.SceneObject.ActiveSelf) == 2, 20000));

        // The master makes the new member vice master from the member's card: the position list, then Save.
        var wandererRow = Dialog<GuildMemberListDialog>().m_elements.First(e => e.SceneObject.ActiveSelf && e.memberName!.Text == "Wanderer");
        Tap(wandererRow.showInfo!);
        Assert.True(Open<GuildMemberInfoDialog>());
        var memberCard = Dialog<GuildMemberInfoDialog>();
        Tap(memberCard.memberPosition!);
        Click(GuildMemberText.Position(V2Enum_GuildPosition.ViceMaster));
        Assert.Equal(V2Enum_GuildPosition.ViceMaster, memberCard.m_choice);
        Tap(memberCard.editSave!);
        Assert.True(StepUntil(() => GuildContainer.ViceMasterList.Count == 1, 20000), "the member was not made vice master");
        Assert.True(Idle());
        // The member list opens again over the card, with the new position.
        Assert.True(StepUntil(() => Dialog<GuildMemberListDialog>().isEnter && ShownWithin(GuildMemberText.Position(V2Enum_GuildPosition.ViceMaster)), 20000), "the member list does not show the vice master");
        memberCard.BackKeyCall();
        Assert.True(StepUntil(() => !memberCard.isEnter && Dialog<GuildMemberListDialog>().isEnter, 5000));

        // A second request is declined from the join requests: it leaves the list and the service.
        var drifter = OtherPlayer("Drifter");
        Assert.True(drifter.Guild.ApplyGuild(GuildContainer.GuildInData).IsSuccess);
        Click("Join Requests");
        Assert.True(Open<GuildApplicationAcceptListDialog>());
        Assert.True(ShownWithin("Drifter", 20000));
        Click("Decline");
        Assert.True(Idle());
        Assert.True(StepUntil(() => !UiQuery.IsTextShown(Host, "Drifter"), 20000), "the declined request is still listed");
        Assert.False(drifter.Guild.GetMyGuildInfo().IsSuccess);
        Dialog<GuildApplicationAcceptListDialog>().BackKeyCall();
        Dialog<GuildMemberListDialog>().BackKeyCall();

        // The master writes the notice; the member's own client is refused by the service.
        Click("Notice");
        Assert.True(Open<GuildNoticeDialog>());
        Type(Dialog<GuildNoticeDialog>().guildNotice!, "Raid at nine");
        Click("Save");
        Assert.True(StepUntil(() => GuildContainer.GuildNotice == "Raid at nine", 20000));
        Assert.Equal("403", other.Guild.ModifyGuild(new BackendParam().Add("notice", "mine now")).StatusCode);
        Assert.Equal("Raid at nine", other.Guild.GetMyGuildInfo().Json["guild"]!["notice"]!.GetValue<string>());
        // A change typed and cancelled is dropped: the notice stays, and the field shows it when opened again.
        Type(Dialog<GuildNoticeDialog>().guildNotice!, " sharp");
        Click("Cancel");
        Assert.True(StepUntil(() => !Dialog<GuildNoticeDialog>().isEnter, 3000), "the notice did not close");
        Assert.Equal("Raid at nine", GuildContainer.GuildNotice);
        Click("Notice");
        Assert.True(Open<GuildNoticeDialog>());
        Assert.Equal("Raid at nine", Dialog<GuildNoticeDialog>().guildNotice!.Text);
        Dialog<GuildNoticeDialog>().BackKeyCall();

        // Check-in: the free way once a day; its exp reaches the guild.
        Click("Check-in");
        Assert.True(Open<GuildCheckInDialog>());
        var checkIn = Dialog<GuildCheckInDialog>();
        Assert.Equal(3, checkIn.uIGuildCheckInCostElements.Count);
        PressWhereShown(checkIn.uIGuildCheckInCostElements[0].constructBtn!);
        Assert.True(StepUntil(() => checkIn.checkInRewardText!.Text == "1", 20000));
        Assert.True(ShownWithin("(1/1)", 20000));
        Assert.False(checkIn.uIGuildCheckInCostElements[0].constructBtn!.Interactable);
        PressWhereShown(checkIn.uIGuildCheckInCostElements[0].constructBtn!);
        Assert.Equal(1, GuildContainer.CheckInCount);
        Assert.True(StepUntil(() => GuildManager.Instance.GetCurrentAccumExp() == 10, 20000));
        // The weekly reset clock is shown while the screen is open and not followed once it is closed.
        var clock = checkIn.m_weeklyRemainTime!.Text;
        Assert.Equal(TimeManager.Instance.RemainInitWeekContent_String, clock);
        checkIn.BackKeyCall();
        // The clock ticks once a second of game time: the wait lasts past a tick however slow the frames.
        Assert.True(StepUntil(() => TimeManager.Instance.RemainInitWeekContent_String != clock, 5000), "the weekly reset clock did not tick");
        Assert.Equal(clock, checkIn.m_weeklyRemainTime.Text);

        // Missions: the day's visit and check-in pay once each.
        Click("Missions");
        Assert.True(Open<GuildMissionDialog>());
        var coinsBefore = Points(V2Enum_Point.GuildCoin);
        Click("Claim all");
        Assert.True(StepUntil(() => Points(V2Enum_Point.GuildCoin) > coinsBefore, 10000));
        var coinsAfter = Points(V2Enum_Point.GuildCoin);
        Assert.Equal(coinsBefore + 80, coinsAfter);
        Assert.False(Dialog<GuildMissionDialog>().m_recvAll!.Interactable);
        Assert.False(GuildManager.Instance.DoRecvAllMission(V2Enum_IntervalType.Day));
        Assert.Equal(coinsAfter, Points(V2Enum_Point.GuildCoin));
        Dialog<GuildMissionDialog>().BackKeyCall();
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();

        // Coin shop: the gold row three times a day, then sold out.
        Click("Coin Shop");
        Assert.True(Open<GuildCoinShopDialog>());
        var shop = Dialog<GuildCoinShopDialog>();
        var gold = Points(V2Enum_Point.Gold);
        PressWhereShown(shop.uIAllyArenaHonorShopElements[0].buy!);
        Assert.True(StepUntil(() => Points(V2Enum_Point.Gold) == gold + 50000, 5000));
        Assert.Equal(coinsAfter - 50, Points(V2Enum_Point.GuildCoin));
        Assert.True(StepUntil(() => ShownWithin("(1/3)", 20000), 3000), "the gold row's daily count is not drawn");
        Assert.Equal("Daily limit", shop.uIAllyArenaHonorShopElements[0].interval!.Text);
        // Each offer is titled with its goods' name.
        Assert.Equal("Gold", shop.uIAllyArenaHonorShopElements[0].returnGoodsName!.Text);
        Assert.Equal("Diamonds", shop.uIAllyArenaHonorShopElements[1].returnGoodsName!.Text);
        Assert.True(ShownWithin("Diamonds", 20000));
        shop.BackKeyCall();
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();

        // Donations: a paid purchase's mileage is donated once, and the one-donor reward pays once. The
        // guild refuses such credits during its nightly settlement hours: the test moves them away from
        // the hour it runs in, so it passes at any time of day.
        var koreanHour = (int)((TimeManager.Instance.Current_TimeStamp + 32400) / 3600 % 24);
        GuildManager.Instance.testTime_Min = GuildManager.Instance.testTime_Max = (koreanHour + 12) % 24;
        Assert.True(GuildManager.Instance.CanV4Func());
        GuildManager.Instance.AddGuildPurchaseCoin();
        Click("Donations");
        Assert.True(Open<GuildPurchaseDialog>());
        var donations = Dialog<GuildPurchaseDialog>();
        // Before: no donors, the player's own count 0 of 1 in white and his one coin.
        Assert.True(ShownWithin(" : 0", 20000));
        Assert.Equal(("(0/1)", Palette.PriceAffordable, "1"), (donations.m_myDonationCount!.Text, donations.m_myDonationCount.Color, donations.m_donationCoin!.Text));
        Assert.True(donations.m_donationBtn!.Interactable);
        Click("Donate");
        Assert.True(ShownWithin(" : 1", 20000));
        Assert.True(ShownWithin("(1/1)", 20000));
        Assert.Equal(GuildRows.Grey, donations.m_myDonationCount.Color);
        Assert.Equal("0", donations.m_donationCoin.Text);
        Assert.False(donations.m_donationBtn.Interactable);
        Assert.Equal(0, Points(V2Enum_Point.GuildMileage));
        var tier = donations.m_uIEventRouletteShopElements_Dic.Values.First(e => e.Title == "1 donor");
        // Every tier draws an icon per reward and its donor gauge.
        Assert.All(donations.m_uIEventRouletteShopElements_Dic, pair => Assert.Equal(pair.Key.RewardList.Count, pair.Value.m_rewardIcons.Count(i => i.SceneObject.ActiveSelf)));
        Assert.Equal(("1/1", 1f), (tier.m_purchaseProcess!.Text, tier.m_purchaseGauge!.Value));
        GuildCardScreenTests.AssertFillStandsOut(tier.m_purchaseGauge);
        var dia = Points(V2Enum_Point.Dia);
        PressWhereShown(tier.m_recvPurchaseBtn!);
        Assert.True(StepUntil(() => Points(V2Enum_Point.Dia) == dia + 50, 5000));
        Assert.False(tier.m_recvPurchaseBtn!.Interactable);
        Assert.Equal(GuildRows.Grey, tier.m_recvPurchaseText!.Color);
        Assert.False(GuildManager.Instance.GetPurchase(GuildManager.Instance.GetGuildPurchaseRewardDatas()[0]));
        Assert.Equal(dia + 50, Points(V2Enum_Point.Dia));
        donations.BackKeyCall();
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();

        // Guild chat: a line sent from the chat screen arrives in it.
        Click("Guild Chat");
        Assert.True(Open<ChatGuildDialog>());
        Type(Dialog<ChatGuildDialog>().m_InputChatString!, "Hello guild");
        Click("Send");
        Assert.True(StepUntil(() => Dialog<ChatGuildDialog>().Lines.Any(l => l.Contains("Hello guild", StringComparison.Ordinal)), 20000), "the chat line did not arrive");
        Assert.True(ShownWithin("Hello guild", 20000));
        Dialog<ChatGuildDialog>().BackKeyCall();
        Assert.True(StepUntil(() => !Dialog<ChatGuildDialog>().isEnter, 3000));

        // The master edits the guild from its card: a new introduction is saved and the card shows it.
        if (!Dialog<GuildDialog>().isEnter) Click("Guild");
        Assert.True(Open<GuildDialog>());
        Tap(Dialog<GuildDialog>().m_guildOption!);
        Assert.True(Open<GuildInfoDialog>());
        var info = Dialog<GuildInfoDialog>();
        Tap(info.m_GuildEditComplete!);
        Assert.True(Open<GuildFoundateDialog>());
        var edit = Dialog<GuildFoundateDialog>();
        Assert.True(edit.m_GuildSave!.SceneObject.ActiveInHierarchy);
        Type(edit.m_GuildIntro!, " Raids nightly.");
        var intro = edit.m_GuildIntro!.Text;
        Tap(edit.m_GuildSave!);
        Assert.True(StepUntil(() => GuildContainer.Introduce == intro, 20000), "the edit was not saved: " + GuildContainer.Introduce);
        Assert.True(Idle());
        Assert.True(StepUntil(() => info.isEnter && !edit.isEnter && info.m_GuildIntro!.Text == intro, 5000), "the card does not show the new introduction");

        // Leaving asks first; Cancel keeps the player in the guild.
        Tap(info.m_GuildWithDraw!);
        Assert.True(Open<GuildAlertPopupDialog>());
        var alert = Dialog<GuildAlertPopupDialog>();
        Assert.Equal("Leave the guild? You cannot join or found a guild for one day.", alert.Question);
        Tap(alert.m_cancel!);
        Assert.True(StepUntil(() => !alert.isEnter, 3000), "the question did not close");
        Assert.True(Idle());
        Assert.True(GuildContainer.JoinedGuild);
        Assert.True(info.isEnter);
    }
    /// <summary>Whether a banner draws the atlas cell of a flag number's emblem inside itself.</summary>
    private bool DrawsEmblem(Image banner, int number)
    {
        var cell = GameSprites.Find(GuildScreens.EmblemSpriteName(number), 1, new System.Numerics.Vector2(0.5f, 0.5f))!.Rect;
        return StepUntil(() => banner.SceneObject.ActiveInHierarchy && Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Texture && c.Texture is { } t
            && ReferenceEquals(t.Root, GameSprites.Page(Host)) && c.Source == cell && banner.Rect.ScreenRect.Contains(c.Rect.Center)), 5000);
    }

    /// <summary>The last command of a kind drawn inside a rectangle (of the given picture, when one is named).</summary>
    private DrawCommand? DrawnIn(RectF rect, DrawKind kind, Sprite? sprite = null)
    {
        foreach (var c in Host.DrawList.Commands.ToArray().Reverse())
        {
            if (c.Kind != kind || !rect.Contains(c.Rect.Center)) continue;
            if (sprite is not null && (c.Texture is not { } t || !ReferenceEquals(t.Root, sprite.Texture.Root) || c.Source != sprite.Rect)) continue;
            return c;
        }
        return null;
    }

    /// <summary>Whether a frame is drawn round a rectangle (an outline of its size on its centre).</summary>
    private bool FramedAt(RectF rect) => Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.RectOutline
        && Math.Abs(c.Rect.Center.X - rect.Center.X) < 2 && Math.Abs(c.Rect.Center.Y - rect.Center.Y) < 2 && Math.Abs(c.Rect.Width - rect.Width) < 2);

    /// <summary>A stored cell's text, whether the service wrote it bare or typed.</summary>
    private static string CellText(System.Text.Json.Nodes.JsonNode? node) => node switch
    {
        System.Text.Json.Nodes.JsonObject typed => CellText(typed.FirstOrDefault().Value),
        null => "",
        _ => node.ToString(),
    };

    [Fact]
    public void The_emblem_chosen_when_founding_is_stored_and_drawn_on_the_banners_and_another_guild_s_number_outside_the_set_shows_an_emblem()
    {
        UseReviewBuild();
        BootNewAccount();
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, Define.GuildFoundateDiaCost);
        Click("Guild");
        Assert.True(Open<GuildListDialog>());
        Click("Found a Guild");
        Assert.True(Open<GuildFoundateDialog>());
        var form = Dialog<GuildFoundateDialog>();
        // The price: the diamond picture with the amount written beside it on the same line.
        var costIcon = form.m_GuildCreateCostIcon!;
        Assert.True(StepUntil(() => DrawnIn(costIcon.Rect.ScreenRect, DrawKind.Texture, costIcon.Sprite) is not null, 5000), "the diamond picture is not drawn");
        Assert.Same(UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, V2Enum_Grade.Max), costIcon.Sprite);
        // The price's line is read by its own text: what lies beneath the form (the guild list, a guide notice
        // still on screen) can be drawn inside the same rectangle.
        var cost = Define.GuildFoundateDiaCost.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(cost, form.m_GuildCreateCost!.Text);
        DrawCommand? Price() => Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.Text == cost && form.m_GuildCreateCost.Rect.ScreenRect.Contains(c.Rect.Center)).Cast<DrawCommand?>().FirstOrDefault();
        Assert.True(StepUntil(() => Price() is not null, 5000), "the price is not drawn on its line");
        var price = Price()!.Value;
        var icon = costIcon.Rect.ScreenRect;
        Assert.True(price.Rect.X >= icon.XMax - 1 && price.Rect.X - icon.XMax < 60 && price.Rect.Center.Y > icon.Y && price.Rect.Center.Y < icon.YMax, $"the price {price.Rect} is not beside the diamond {icon}");

        // The flag buttons run in a row that scrolls: the first ones in view, the last one reached by scrolling to the end.
        var row = form.flagScroll!;
        var view = row.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.Equal(0f, row.HorizontalNormalizedPosition, 3);
        Assert.False(view.Contains(form.flagDatas[^1].clickBtn!.Rect.ScreenRect.Center), "the row does not need scrolling");
        // Every choice button shows its own emblem; the chosen one is previewed on the banner and framed by the check mark.
        for (var n = 0; n < GuildScreens.EmblemCount; n++)
        {
            var button = form.flagDatas[n].clickBtn!;
            Assert.Equal(n, form.flagDatas[n].idx);
            if (!view.Contains(button.Rect.ScreenRect.Center)) row.HorizontalNormalizedPosition = 1;
            Assert.True(DrawsEmblem(button.SceneObject.GetComponent<Image>()!, n), $"choice {n} does not show its emblem");
        }
        Assert.True(StepUntil(() => view.Contains(form.flagDatas[^1].clickBtn!.Rect.ScreenRect.Center), 5000), "the row does not scroll to its last flag");
        PressWhereShown(form.flagDatas[^1].clickBtn!);
        Assert.Equal(GuildScreens.EmblemCount - 1, form.myflag);
        Assert.True(DrawsEmblem(form.m_flag!, GuildScreens.EmblemCount - 1), "the preview does not show the chosen emblem");
        Assert.True(StepUntil(() => FramedAt(form.flagDatas[^1].clickBtn!.Rect.ScreenRect), 5000), "the check mark does not frame the chosen flag");
        Assert.False(FramedAt(form.flagDatas[0].clickBtn!.Rect.ScreenRect), "the first flag stays framed");

        // Found again from the list: the form starts over on the first flag, the row back at its start.
        form.BackKeyCall();
        Assert.True(StepUntil(() => !form.isEnter, 5000));
        Click("Found a Guild");
        Assert.True(Open<GuildFoundateDialog>());
        Assert.Equal(0, form.myflag);
        Assert.Equal(0f, row.HorizontalNormalizedPosition, 3);
        Assert.True(StepUntil(() => FramedAt(form.flagDatas[0].clickBtn!.Rect.ScreenRect) && view.Contains(form.flagDatas[0].clickBtn!.Rect.ScreenRect.Center), 5000), "the form does not start on the first flag");
        PressWhereShown(form.flagDatas[5].clickBtn!);
        Assert.True(DrawsEmblem(form.m_flag!, 5), "the preview does not show the chosen emblem");
        Assert.True(StepUntil(() => FramedAt(form.flagDatas[5].clickBtn!.Rect.ScreenRect), 5000), "the check mark does not move to the chosen flag");
        Type(form.m_GuildNameEdit!, "Brightvale");
        Type(form.m_markEdit!, "BRVL");
        Click("Found");
        Assert.True(StepUntil(() => GuildContainer.JoinedGuild, 20000), "the guild was not founded");
        Assert.True(Idle());

        // The stored guild carries the number another player reads, and the guild's own screen shows its emblem.
        var other = OtherPlayer("Wanderer");
        var stored = other.Guild.GetGuildInfo(GuildContainer.GuildInData);
        Assert.True(stored.IsSuccess, stored.ToString());
        Assert.Equal("5", CellText(stored.Json["guild"]?["flag"]));
        Assert.True(StepUntil(() => !Dialog<GuildFoundateDialog>().isEnter, 5000));
        Click("Guild");
        Assert.True(Open<GuildDialog>());
        Assert.True(DrawsEmblem(Dialog<GuildDialog>().m_flag!, 5), "the guild screen does not show the guild's emblem");

        // Another player's guild stored with a number outside the set: its info card shows the last emblem of the set.
        var param = BackendParam.Rent().Add("level", 1).Add("introduce", "").Add("guildurl", "").Add("mark", "ST").Add("flag", 99).Add("search", 1).Add("server", 1);
        Assert.True(other.Guild.CreateGuild("Stonehold", 10, param).IsSuccess);
        var found = other.Guild.GetGuildIndateByGuildName("Stonehold");
        Assert.True(found.IsSuccess, found.ToString());
        var id = CellText(found.Json["guildInDate"] ?? found.Json["inDate"]);
        Assert.NotEqual("", id);
        GuildManager.Instance.ShowGuildInfoPopup_InData(id);
        Assert.True(Open<GuildInfoDialog>());
        Assert.True(ShownWithin("Stonehold", 20000));
        Assert.True(DrawsEmblem(Dialog<GuildInfoDialog>().m_flag!, GuildScreens.EmblemCount - 1), "the card does not show an emblem of the set");
        Assert.DoesNotContain(GameSprites.FellBack(Host), n => n.StartsWith("guild/", StringComparison.Ordinal));
    }

    [Fact]
    public void Guild_missions_of_one_check_in_and_one_purchase_are_named_in_the_singular_in_every_language()
    {
        BootNewAccount();
        var daily = GuildManager.Instance.GetMissionDataList(V2Enum_IntervalType.Day)!;
        var checkIn = daily.Single(m => m.MissionType == V2Enum_MissionType.GuildCheckIn);
        var shop = daily.Single(m => m.MissionType == V2Enum_MissionType.GuildShopBuy);
        Assert.Equal((1, 1), (checkIn.MissionParam, shop.MissionParam));
        GuildContainer.JoinedGuild = true;
        IDialog.RequestDialogEnter<GuildMissionDialog>();
        Assert.True(Open<GuildMissionDialog>());
        var dialog = Dialog<GuildMissionDialog>();
        foreach (var (language, checkInName, shopName) in new[]
        {
            (LocalizeType.Portuguesa, "Faça check-in uma vez", "Compre nas lojas da guilda uma vez"),
            (LocalizeType.Spanish, "Regístrate una vez", "Compra en las tiendas del gremio una vez"),
            (LocalizeType.English, "Check in once", "Buy in the guild shops once"),
            (LocalizeType.Korean, "출석 1회", "길드 상점에서 1회 구매"),
            (LocalizeType.Japanese, "出席を1回行う", "ギルドショップで1回購入"),
            (LocalizeType.ChineseTraditional, "签到1次", "在公会商店购买1次"),
        })
        {
            LocalStringManager.Instance.ChangeLocalize(language);
            Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == language, 5000), language + " was not chosen");
            Headless.Run(2);
            var rows = dialog.m_GuildMissionDatas;
            Assert.Equal((checkInName, shopName), (rows[checkIn.Index].Title, rows[shop.Index].Title));
            Assert.True(UiQuery.IsTextShown(Host, checkInName) && UiQuery.IsTextShown(Host, shopName),
                language + ": " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        }
    }

    [Fact]
    public void A_member_s_last_login_is_shown_in_the_player_s_language()
    {
        BootNewAccount();
        var row = UIGuildMemberInfoElement.Build(UiKit.Canvas(Host, "Roster").SceneObject, 0);
        foreach (var (language, today, threeDaysAgo) in new[]
        {
            (LocalizeType.Korean, "오늘", "3일 전"), (LocalizeType.Portuguesa, "Hoje", "Há 3 dias"),
            (LocalizeType.Spanish, "Hoy", "Hace 3 días"), (LocalizeType.English, "ToDay", "3 Days Ago"),
        })
        {
            LocalStringManager.Instance.ChangeLocalize(language);
            Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == language, 5000));
            foreach (var (hoursAgo, shown) in new[] { (2, today), (74, threeDaysAgo) })
            {
                var login = GuildMemberText.NowUtc.AddHours(-hoursAgo).ToString("o", System.Globalization.CultureInfo.InvariantCulture);
                row.SetGuildListElement(new GuildMemberItem { nickname = "Rowan", gamerInDate = "bot-7", lastLogin = login });
                Headless.Step();
                Assert.Equal(shown, row.memberLastLogin!.Text);
                Assert.True(UiQuery.IsTextShown(Host, shown), shown + " is not drawn");
            }
        }
    }
}
