/*
 * Drives the mail, coupon, notice, ranking and support-ally managers of a booted game against its
 * embedded backend. Each test boots a new account first, since mail is addressed to that login's
 * nickname and the balances belong to it. Mail, coupons and notices are put on the service by an
 * admin command line over the same data folder. StepUntil then runs frames until the managers have
 * the answer or a limit is reached. Mail has to be sent and the lists read before an id can be
 * looked up by title. Payments are checked against a balance read just before the action, so the
 * starting amount does not matter.
 */
using Korvane.Engine;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.Social;

/// <summary>The mailbox, the notices, the rankings and the support ally on the shipped game against its embedded backend.</summary>
public sealed class SocialManagerTests : ShippedGameTest
{
    /// <summary>
    /// Reads the live balance at each use, so a test copies it into a local before acting and
    /// compares against that copy.
    /// </summary>
    private static double Dia => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);

    private static PostManager Posts => PostManager.Instance;

    /// <summary>
    /// Returns the command's exit code, which callers hold to zero. The command's output is
    /// discarded, so a failure shows only in that number.
    /// </summary>
    private int Admin(params string[] args) =>
        BackendAdmin.Run(args, Host.Application.PersistentDataPath, Path.Combine(Host.Application.StreamingAssetsPath, "charts"), TextWriter.Null, Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables);

    /// <summary>
    /// The last part of the item text is the amount: a dia of 100 sends "20:199010002:100", and
    /// receiving that mail raises the Dia balance by 100.
    /// </summary>
    private void SendMail(string title, int dia) =>
        Assert.Equal(0, Admin("mail", "--to", BackEndClient.UserNickName!, "--title", title, "--item", "20:199010002:" + dia));

    /// <summary>
    /// Must run after mail is sent and before a title or count is looked up, because the manager's
    /// list is filled from the service's answers.
    /// </summary>
    private void ReadLists()
    {
        Posts.RefreshAdminPost();
        // Waits for all three lists, not only the admin one, so that no late answer changes the
        // mailbox in the middle of a test.
        Assert.True(StepUntil(() => !Posts.m_waitAdminPostRefresh && !Posts.m_waitRankPostRefresh && !Posts.m_waitWebShopPostRefresh, 10000), "the mail lists were not answered");
    }

    /// <summary>
    /// Single throws when no mail or more than one has the title, so titles must be unique within a
    /// test and the lists already read.
    /// </summary>
    private string IdOf(string title) => Posts.GetAllPostInfos().Values.Single(p => p.Title == title).InData;

    /// <summary>
    /// Follows three mails of 100, 200 and 400. The game grants "One" and "Three", which makes 500;
    /// the 200 of "Two" is paid out by the service to a direct call, so it never reaches the game's
    /// balance.
    /// </summary>
    [Fact]
    public void The_mailbox_pays_one_mail_once_even_when_asked_twice_at_once_and_receive_all_pays_every_other_mail_once()
    {
        BootNewAccount();
        SendMail("One", 100);
        SendMail("Two", 200);
        SendMail("Three", 400);
        ReadLists();
        Assert.Equal(3, Posts.GetAllPostInfos().Count);
        var dia = Dia;

        // Two receipts of one mail in the same frame: the second is refused while the first is under way.
        var one = IdOf("One");
        Assert.True(Posts.ReceivePostItem(one));
        Assert.False(Posts.ReceivePostItem(one));
        Assert.True(StepUntil(() => !Posts.IsReceiving, 10000));
        Assert.Equal(dia + 100, Dia);
        Assert.Null(Posts.GetPostInfo(one));

        // Two receipts reaching the service at once: it pays one of them.
        var two = IdOf("Two");
        var client = BackEndClient.Client!;
        var answers = new BackendResult[2];
        // Calls the service's client from two threads, past PostManager and its one-at-a-time
        // guard, so the service alone has to settle the race. PostManager hears nothing of it and
        // still lists "Two", which the next step relies on.
        Parallel.For(0, 2, i => answers[i] = client.Post.ReceivePostItem(0, two));
        Assert.Single(answers, a => a.IsSuccess);
        Assert.Single(answers, a => a.StatusCode == "404");

        // The game asking for a mail the service already paid is told so, grants nothing and drops it.
        var refreshed = 0;
        // A named handler, so the same listener can be removed once the refresh has been counted.
        void OnRefresh(RefreshPostListMsg _) => refreshed++;
        Message.AddListener<RefreshPostListMsg>(OnRefresh);
        Assert.True(Posts.ReceivePostItem(two));
        // Waits for the refresh message as well as the end of the receipt, since the mail is
        // expected to be gone from the list only after both.
        Assert.True(StepUntil(() => !Posts.IsReceiving && refreshed > 0, 10000));
        Message.RemoveListener<RefreshPostListMsg>(OnRefresh);
        Assert.Equal(dia + 100, Dia);
        Assert.Null(Posts.GetPostInfo(two));
        // Pins the log line up to "msg=", status 404 included, and leaves the service's own
        // wording after it open.
        Assert.True(Logged("[Post] 우편 보상 수령 실패 (success=False, status=404, msg="), "the refused receipt was not logged");

        // Only "Three" is left by now, so this pays 400 on top of the 100 from "One". The call
        // right after it is refused because the first is still under way.
        Assert.True(Posts.ReceiveAllPostItem());
        Assert.False(Posts.ReceiveAllPostItem());
        Assert.True(StepUntil(() => !Posts.IsReceiving, 10000));
        Assert.Equal(dia + 500, Dia);
        Assert.Empty(Posts.GetAllPostInfos());

        // Nothing is left: a second receive-all pays nothing.
        ReadLists();
        // An empty mailbox does not refuse the request: it is accepted, and the unchanged balance
        // afterwards shows that nothing was paid.
        Assert.True(Posts.ReceiveAllPostItem());
        Assert.True(StepUntil(() => !Posts.IsReceiving, 10000));
        Assert.Equal(dia + 500, Dia);
    }

    /// <summary>
    /// Looks only among goods of the Point kind, so the products used in these tests must reward
    /// goods of that kind.
    /// </summary>
    private static double Goods(int index) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, index);

    /// <summary>
    /// The mail carries "150010101:3", a product and its quantity, so each reward is expected at
    /// three times the amount in the shop's row.
    /// </summary>
    [Fact]
    public void A_mailed_shop_product_is_listed_with_its_rewards_times_the_quantity_and_receiving_it_pays_them_with_the_popup()
    {
        BootNewAccount();
        var product = ShopManager.Instance.GetShopData(150010101)!;
        // Makes sure the product still has two rewards; the comparisons below are meant to cover
        // more than one.
        Assert.Equal(2, product.ShopRewardData.Count);
        Assert.Equal(0, Admin("mail", "--to", BackEndClient.UserNickName!, "--title", "Bought", "--type", "4", "--product", "150010101:3"));
        ReadLists();
        var mail = Posts.GetPostInfo(IdOf("Bought"))!;
        // Compared in sequence, so the mail must also list the rewards in the shop row's order.
        Assert.Equal(product.ShopRewardData.Select(r => (r.V2Enum_Goods, r.Index, r.Amount * 3)),
            mail.RewardData!.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)));

        var before = product.ShopRewardData.Select(r => Goods(r.Index)).ToList();
        Assert.True(Posts.ReceivePostItem(mail.InData));
        Assert.True(StepUntil(() => !Posts.IsReceiving && MainScreenRoutes.IsOpen(nameof(InGameRewardPopupDialog)), 10000), "the product's reward popup did not open");
        // Zip pairs each earlier balance with its reward by position: a reward of 50 must have
        // raised its balance by 150.
        Assert.Equal(before.Zip(product.ShopRewardData, (b, r) => b + r.Amount * 3), product.ShopRewardData.Select(r => Goods(r.Index)));
        // Gives the opened popup a few frames to fill its icons before they are read.
        for (var i = 0; i < 3; i++) Headless.Step();
        var popup = Dialog<InGameRewardPopupDialog>();
        // Icons that are not active are skipped, and both sides are sorted, so the order of the
        // icons on screen is not part of the check.
        Assert.Equal(product.ShopRewardData.Select(r => (r.Index, r.Amount * 3)).Order(), popup.ShownIcons.Where(i => i.SceneObject.ActiveInHierarchy).Select(i => (i.ShownIndex, i.ShownAmount)).Order());
        Assert.Empty(Posts.GetAllPostInfos());
    }

    /// <summary>
    /// Sends one plain gift, one product the shop holds and one it does not, then receives
    /// everything with a single call.
    /// </summary>
    [Fact]
    public void Receive_all_pays_the_products_the_shop_sells_and_leaves_a_product_it_cannot_pay_on_the_service_telling_the_player()
    {
        BootNewAccount();
        var me = BackEndClient.UserNickName!;
        var product = ShopManager.Instance.GetShopData(150010101)!;
        SendMail("Gift", 100);
        Assert.Equal(0, Admin("mail", "--to", me, "--title", "Bought", "--type", "4", "--product", "150010101:2"));
        Assert.Equal(0, Admin("mail", "--to", me, "--title", "Unsold", "--type", "4", "--product", "999999999:1"));
        ReadLists();
        // "Unsold" is missing here although the service holds it: a product without a shop row is
        // not listed.
        Assert.Equal(["Bought", "Gift"], Posts.GetAllPostInfos().Values.Select(p => p.Title).Order());
        var dia = Dia;
        var before = product.ShopRewardData.Select(r => Goods(r.Index)).ToList();

        Assert.True(Posts.ReceiveAllPostItem());
        Assert.True(StepUntil(() => !Posts.IsReceiving, 10000));
        Assert.Equal(dia + 100, Dia);
        Assert.Equal(before.Zip(product.ShopRewardData, (b, r) => b + r.Amount * 2), product.ShopRewardData.Select(r => Goods(r.Index)));
        // The 1 filled into the text is the number of mails left behind, here only "Unsold".
        var told = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalStringManager.Instance.GetLocalString(PostManager.KeptPostsKey), 1);
        // Guards the next check: if the language table lacked this text the lookup would give back
        // the key, and a raw key on screen would pass.
        Assert.NotEqual(PostManager.KeptPostsKey, told);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, told), 3000), "the player is not told why a mail stayed");

        // The mail the game could not pay is still the service's to hand over later.
        var left = BackEndClient.Client!.Post.GetPostList(4);
        // Asks for the type the product mails were sent with. Single also shows that "Bought" has
        // left the service, since it would be in this list otherwise.
        Assert.Equal("Unsold", Assert.Single(left.Json["postItems"]!.AsArray())!["title"]!.ToString());
    }

    [Fact]
    public void A_coupon_redeemed_from_the_settings_pays_its_items_and_opens_the_reward_popup()
    {
        BootNewAccount();
        Assert.Equal(0, Admin("coupon", "--code", "WELCOME", "--item", "20:199010002:300", "--days", "30"));
        var dia = Dia;
        Click("Settings");
        var settings = Dialog<GlobalSettingDialog>();
        Assert.True(StepUntil(() => settings.isEnter, 5000), "the settings did not open");
        Click("Coupon");
        Assert.True(StepUntil(() => settings.m_couponPopup_IDialog.isEnter, 5000), "the coupon entry did not open");
        // The code is set on the field directly instead of being typed; OK then redeems what the
        // field holds.
        settings.m_couponInputField = "WELCOME";
        Click("OK");

        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(InGameRewardPopupDialog)), 10000), "the coupon's reward popup did not open");
        Assert.Equal(dia + 300, Dia);
        for (var i = 0; i < 3; i++) Headless.Step();
        var popup = Dialog<InGameRewardPopupDialog>();
        var icon = Assert.Single(popup.ShownIcons, i => i.SceneObject.ActiveInHierarchy);
        // The icon's amount is a double, hence 300.0 in the expected pair.
        Assert.Equal(((int)V2Enum_Point.Dia, 300.0), (icon.ShownIndex, icon.ShownAmount));
        // By the time the reward popup is open, the settings screen must have closed.
        Assert.False(settings.isEnter);
    }

    [Fact]
    public void Offline_a_receipt_is_refused_and_the_mail_stays_listed()
    {
        BootNewAccount();
        SendMail("Kept", 100);
        ReadLists();
        var dia = Dia;
        // Only the reported reachability changes. Both calls must refuse at once through their
        // return value, as no frame runs before it is restored.
        Host.Application.InternetReachability = NetworkReachability.NotReachable;
        Assert.False(Posts.ReceivePostItem(IdOf("Kept")));
        Assert.False(Posts.ReceiveAllPostItem());
        Host.Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // IdOf throws if the title is no longer listed, so this line fails either way when the
        // mail is lost.
        Assert.NotNull(Posts.GetPostInfo(IdOf("Kept")));
        Assert.Equal(dia, Dia);
    }

    [Fact]
    public void The_notice_screen_says_there_are_none_until_a_notice_arrives()
    {
        BootNewAccount();
        var empty = LocalStringManager.Instance.GetLocalString("notice/ui/empty");
        // A missing text comes back as its key, so this proves a real sentence exists before the
        // screen is searched for it.
        Assert.NotEqual("notice/ui/empty", empty);
        Click("Menu");
        Click("Notices");
        var screen = Dialog<InGameNoticeDialog>();
        Assert.True(StepUntil(() => screen.isEnter && UiQuery.IsTextShown(Host, empty), 5000), "the empty notice list shows no line saying so");
        Assert.Empty(screen.ShownRows);

        // Sent while the screen is open and with no refresh asked for by the test, so the game has
        // to pick the notice up and redraw the list itself.
        Assert.Equal(0, Admin("notice", "--title", "Patch notes", "--content", "Short"));
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Patch notes"), 10000), "the new notice is not listed");
        Assert.False(UiQuery.IsTextShown(Host, empty), "the empty line stays over a listed notice");
    }

    [Fact]
    public void New_notices_light_the_badge_once_and_the_notice_screen_lists_them_with_a_long_text_cut()
    {
        BootNewAccount();
        Assert.Equal(0, Admin("notice", "--title", "Patch notes", "--content", "Nineteen characters"));
        Assert.Equal(0, Admin("notice", "--title", "Event", "--content", "Short"));
        var redDots = RedDotManager.Instance;
        Assert.True(StepUntil(() => NoticeManager.Instance.noticeList.Count == 2, 10000), "the new notices were not read");
        // The list runs from newest to oldest: "Event" was sent second and stands at index 0,
        // "Patch notes" at index 1.
        var newest = NoticeManager.Instance.noticeList[0];
        Assert.Equal("Event", newest.title);
        Assert.True(redDots.GetMyRedDotState(ContentDetailList.Notice));
        // The newest notice's inDate is stored in the preferences, where it outlasts the notice
        // list held in memory.
        Assert.Equal(newest.inDate, Host.Preferences.GetString(NoticeManager.LastNoticeKey, ""));

        Click("Menu");
        Click("Notices");
        var screen = Dialog<InGameNoticeDialog>();
        Assert.True(StepUntil(() => screen.isEnter && screen.ShownRows.Count == 2, 5000));
        // The nineteen characters of the older notice are shown as the first seventeen and three
        // dots. The full text appears only in the detail opened below.
        Assert.Equal("Nineteen characte...", screen.ShownRows[1].SubTitle);
        Assert.True(UiQuery.IsTextShown(Host, "Patch notes"));
        // The rows sit in the list's frame.
        var group = screen.m_elementGroupFrame!.Rect;
        Assert.True(StepUntil(() => group.WasDrawn && screen.ShownRows.All(r => r.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.WasDrawn), 2000), "the list's frame or its rows are not drawn");
        Assert.All(screen.ShownRows, r => Assert.True(group.ScreenRect.Contains(r.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect.Center), r.Title + " is outside the list's frame"));
        screen.OnClick_PostDetail(NoticeManager.Instance.noticeList[1].inDate);
        Assert.Equal("Nineteen characters", screen.m_uIPostDetailElement!.Content);
        var detail = screen.m_uIPostDetailElement;
        // The detail and the screen under it both have a close button named "X". The click has to
        // wait until the name finds the detail's button, or it could close the wrong one.
        Assert.True(StepUntil(() => UiQuery.FindControl(Host, "X") == detail.m_exitBtn[0], 5000), "the notice's close button is not reachable");
        Click("X");
        // Closing the detail only deactivates its object; the screen under it stays open and needs
        // its own "X".
        Assert.False(detail.SceneObject.ActiveSelf);
        Assert.True(StepUntil(() => UiQuery.FindControl(Host, "X") == screen.m_exitBtn[0], 5000), "the notice screen's close button is not reachable");
        Click("X");
        Assert.True(StepUntil(() => !screen.isEnter, 5000));
        Assert.False(redDots.GetMyRedDotState(ContentDetailList.Notice));

        // Reading the same notices again lights nothing.
        NoticeManager.Instance.RefreshNotice();
        // Waits until the answer has been processed and then runs a few frames. Otherwise the
        // badge could look unlit merely because the answer had not come yet.
        Assert.True(StepUntil(() => BackEndClient.UnprocessedCount == 0, 5000));
        for (var i = 0; i < 3; i++) Headless.Step();
        Assert.False(redDots.GetMyRedDotState(ContentDetailList.Notice));
    }

    [Fact]
    public void The_combat_power_board_ranks_the_player_among_the_seeded_players_and_reads_page_by_page()
    {
        BootNewAccount();
        var shown = false;
        RankManager.Instance.RequestRanking(V2Enum_RankType.Power, () => shown = true);
        Assert.True(StepUntil(() => shown, 10000), "the ranking was not read");
        var board = RankManager.Instance.GetRankTable(V2Enum_RankType.Power)!;
        // The manager's rankers can belong to other boards or have no positive rank, so both are
        // filtered out before counting.
        var rankers = RankManager.Instance.GetRankers().Where(r => r.v2Enum_RankType == V2Enum_RankType.Power && r.rank > 0).ToList();
        Assert.True(rankers.Count >= 31, "only " + rankers.Count + " rankers");
        // Ranks must run 1, 2, 3 and so on in list order, with no gap and no tie.
        Assert.Equal(Enumerable.Range(1, rankers.Count), rankers.Select(r => r.rank));
        // The 31 are the seeded names and the player. The next line finds the player exactly once,
        // which leaves 30 seeded names.
        Assert.Equal(31, rankers.Count(r => SeededWorld.BotNicknames.Contains(r.nickName) || r.nickName == BackEndClient.UserNickName));
        Assert.Equal(rankers.Single(r => r.nickName == BackEndClient.UserNickName).rank, board.MyRank);
        // A board that has just been read counts as fresh, so no new read is due.
        Assert.False(RankManager.Instance.NeedUpdateRank(V2Enum_RankType.Power));

        BackendResult? page = null;
        // Asks for ten rows past the first ten, so the answer must hold ranks 11 to 20.
        TheBackEnd_Rank.GetRankList(V2Enum_RankType.Power, 10, 10, r => page = r);
        Assert.True(StepUntil(() => page is not null, 10000));
        var ranks = page!.Rows.Select(r => r!["rank"]!.ToString()).ToList();
        Assert.Equal(Enumerable.Range(11, 10).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), ranks);
    }

    [Fact]
    public void The_support_ally_round_trips_as_text_and_another_players_text_is_held_to_the_ally_chart()
    {
        BootNewAccount();
        var allies = AllyV3Manager.Instance;
        var row = allies.GetAllyAllData().First();
        // Creates the ally at level 3 with star 1. The text below puts the star before the level,
        // so it reads "1,3".
        var ally = allies.AddAlly(row.Index, 3, 1)!;
        SocialManager.Instance.SetGuildSupportAlly(ally);
        var text = SocialContainer.GuildSupportAlly;
        // The fields are id, chart index less AllyIdBase, star, level and aggro, then an empty
        // sixth one after the last comma.
        Assert.Equal($"{ally.Id},{row.Index - SocialManager.AllyIdBase},1,3,{ally.Aggro},", text);

        var read = SocialManager.Instance.GetNewSupportAllyInfo(text)!.allyInfo!;
        Assert.Equal((ally.Id, row.Index, 1, 3, ally.Aggro), (read.Id, read.AllyDataIndex, read.Star, read.Level, read.Aggro));

        // Star 99 is held to the row's MaxStar, and the level cap grows with the star that
        // results: a MaxLevel of 10 at star 2 would allow 30. Aggro 77 gives way to the row's own
        // TargetSearchType.
        var forged = SocialManager.Instance.GetNewSupportAllyInfo($"5,{row.Index - SocialManager.AllyIdBase},99,999999,77,x")!.allyInfo!;
        Assert.Equal(Math.Max(0, row.MaxStar), forged.Star);
        Assert.Equal(row.MaxLevel * (forged.Star + 1), forged.Level);
        Assert.Equal((int)row.TargetSearchType, forged.Aggro);
        // An index the chart does not hold gives null, and so does a text of four fields where the
        // written form has six.
        Assert.Null(SocialManager.Instance.GetNewSupportAllyInfo("5,99999,1,1,1,"));
        Assert.Null(SocialManager.Instance.GetNewSupportAllyInfo("5,1,1,1"));

        // The ally no longer owned: the next timed write finds the support text gone.
        SocialManager.Instance.DeleteSupportAlly();
        Assert.Equal("", SocialContainer.GuildSupportAlly);
        Assert.Null(SocialManager.Instance.GetGuildSupportAllyInfo());
    }
}
