/*
 * Covers the guild raid from two sides: one test calls the raid and ranking managers directly, the
 * others work the screens through clicks and pointer presses. All start from a new account and
 * then JoinSeededGuild, which joins on the service and copies the membership into the static
 * GuildContainer that the client reads. The screen tests call UseReviewBuild before booting.
 * Service answers, dialogs and lists arrive while the game is stepped, so nearly every action is
 * followed by a StepUntil wait, and values needed for comparison are taken before the action that
 * changes them.
 */
using System.Text.Json.Nodes;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.Engine.Ui;
using Korvane.UI;

namespace Korvane.Game.Tests.GuildRaid;

/// <summary>
/// The raid on the whole game and the embedded backend: a new player joins a seeded guild, plays the guild
/// dungeon, sweeps it, and a settled ranked run raises the guild on the raid board among the seeded guilds.
/// </summary>
public sealed class SeededGuildRaidTests : ShippedGameTest
{
    /// <summary>
    /// Steps the game until the callback has stored an answer, and fails if none comes. The result
    /// itself may still be a failure, which is why callers test IsSuccess.
    /// </summary>
    private BackendResult Call(Func<GuildApi, BackendResult> call)
    {
        BackendResult? answer = null;
        BackEndClient.GuildDirect(call, r => answer = r);
        Assert.True(StepUntil(() => answer is not null, 10000), "the guild service did not answer");
        return answer!;
    }

    /// <summary>Joins the seeded guild that takes applicants at once and mirrors it as the guild read would.</summary>
    private void JoinSeededGuild(string name)
    {
        // Needs a booted account, since it acts for the signed-in player. The name is first
        // resolved to the guild's id, because applying takes the id.
        var found = Call(api => api.GetGuildIndateByGuildName(name));
        Assert.True(found.IsSuccess);
        var id = found.Json["guildInDate"]?["S"]?.ToString() ?? "";
        Assert.True(Call(api => api.ApplyGuild(id)).IsSuccess);
        // Reading the player's own guild back proves that the application made them a member at
        // once, and supplies the values copied below.
        var mine = Call(api => api.GetMyGuildInfo());
        Assert.True(mine.IsSuccess, "the player is not in the guild");
        var guild = (JsonObject)mine.Json["guild"]!;
        // These static fields are written by hand, without the game's own guild read. Anything
        // else that read would fill in is not set here, so a test needing more has to load it.
        GuildContainer.JoinedGuild = true;
        GuildContainer.GuildInData = guild["inDate"]?.ToString() ?? "";
        GuildContainer.GuildName = guild["guildName"]?.ToString() ?? "";
        GuildContainer.GuildServer = (guild["server"]?.ToString() ?? "").ToInt();
    }

    [Fact]
    public void A_member_of_a_seeded_guild_plays_sweeps_and_raises_the_guild_on_the_raid_board()
    {
        BootNewAccount();
        TimeManager.Instance.ConvertServerTime(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
        JoinSeededGuild("Starfall");
        var raid = GuildRaidManager.Instance;

        // The daily reset of the data load gave the day's tickets; a played run and a sweep each spend one.
        var tickets = raid.GetDungeonTicketAmount();
        // Two tickets are the least this test can work with, one for the run and one for the
        // sweep; starting from 2 the count ends at 0.
        Assert.True(tickets >= 2);
        Assert.True(raid.ClearDungeon(V2Enum_Dungeon.GuildRaidDungeonNormal, V2Enum_DungeonDifficultyType.Normal, 20_000));
        Assert.True(raid.DoSweepOnceDungeon(V2Enum_Dungeon.GuildRaidDungeonNormal, V2Enum_DungeonDifficultyType.Normal));
        Assert.Equal(tickets - 2, raid.GetDungeonTicketAmount());
        // A sweep counts as an entry just as a played run does, so one of each makes 2.
        Assert.Equal(2, GuildContainer.AccumEnterDungeonCount);

        // The board lists the seeded guilds; a ranked run's points put the player's guild above its seeded score.
        Assert.True(StepUntil(() => GuildRankManager.Instance.GetRankTable(V2Enum_RankType.GuildRaid) is not null, 10000), "no raid board is known");
        var listed = false;
        GuildRankManager.Instance.GetRankList(V2Enum_RankType.GuildRaid, () => listed = true);
        Assert.True(StepUntil(() => listed, 10000));
        // The baseline must be taken before the ranked run, as the final score is checked against
        // it. First throws if the guild is not listed.
        var before = GuildRankManager.Instance.GetRankers().First(r => r.guildName == "Starfall").score;
        Assert.Contains(GuildRankManager.Instance.GetRankers(), r => r.guildName == "Ironwood");

        // The guild gains the RewardGoodsParam12 of the reward row matching 70,000 points on this
        // difficulty, not the 70,000 itself. If the board showed 500 and the row gave 40, the new
        // score would have to be 540.
        var band = raid.GetGuildRaidDungeonRewardData(V2Enum_DungeonDifficultyType.Advanced, 70_000)!;
        // Once the service confirms, the guild's raid total (the seeded guild's own points and the run's) is read back.
        Assert.True(raid.ClearDungeon(V2Enum_Dungeon.GuildRaidDungeonRank, V2Enum_DungeonDifficultyType.Advanced, 70_000));
        Assert.True(StepUntil(() => raid.GetCurrentRaidPoint() >= before + band.RewardGoodsParam12, 10000), $"the raid points were not confirmed: {raid.GetCurrentRaidPoint()} now, {before} on the board, {band.RewardGoodsParam12} won");

        // Reset before the second request; left true from the first one, the wait would end at
        // once and the old list would be read.
        listed = false;
        GuildRankManager.Instance.GetRankList(V2Enum_RankType.GuildRaid, () => listed = true);
        Assert.True(StepUntil(() => listed, 10000));
        // The wait above accepts any total at or over the target, whereas the board must show
        // exactly the old score plus the reward.
        Assert.Equal(before + band.RewardGoodsParam12, GuildRankManager.Instance.GetRankers().First(r => r.guildName == "Starfall").score);
        Assert.True(GuildRankManager.Instance.GetRankTable(V2Enum_RankType.GuildRaid)!.MyRank >= 1);
    }

    /// <summary>
    /// False covers a null button, a button without a red dot element and a hidden dot alike. The
    /// test therefore first waits for both badges to be visible, which gives the later false
    /// results their meaning.
    /// </summary>
    private static bool Badge(Button? button) => button?.SceneObject.GetComponent<UIRedDotElement>() is { IsVisible: true };

    [Fact]
    public void A_member_back_in_the_game_sees_the_raid_badges_until_each_raid_view_is_opened()
    {
        UseReviewBuild();
        BootNewAccount();
        JoinSeededGuild("Starfall");
        // The day's guild dungeon tickets came with the first data load; no ranked entry is used yet.
        Assert.True(GuildRaidManager.Instance.GetDungeonTicketAmount() > 0);
        // The session is ended and the game booted again without creating an account, so the same
        // player comes back. The guild is not joined a second time; the membership has to come
        // from the game's own loading.
        Host.DeliverQuit();
        GameApp.Shutdown();

        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning member did not reach the main screen: " + GameApp.Status);
        CloseCheckIn();
        Assert.True(StepUntil(() => GuildContainer.JoinedGuild, 10000), "the member's guild was not read");
        Click("Guild");
        var guild = Dialog<GuildDialog>();
        Assert.True(StepUntil(() => guild.isEnter, 10000));
        // Both badges must be up before either view is opened, as the checks below follow them
        // going out one at a time.
        Assert.True(StepUntil(() => Badge(guild.m_GuildDungeon_Enter) && Badge(guild.m_GuildRaid_Enter), 10000), "the raid buttons carry no badge");

        // Opening the guild dungeon's view clears its badge; the ranked raid keeps its own until its view is seen.
        Click("Guild Dungeon");
        var entrance = Dialog<GuildRaidEntranceDialog>();
        Assert.True(StepUntil(() => entrance.isEnter, 5000));
        entrance.BackKeyCall();
        // The same dialog serves both raid views. Waiting until it has closed keeps the next wait
        // for isEnter from passing on the view that is still open.
        Assert.True(StepUntil(() => !entrance.isEnter, 5000));
        Assert.False(Badge(guild.m_GuildDungeon_Enter));
        Assert.True(Badge(guild.m_GuildRaid_Enter));
        Click("Guild Raid");
        Assert.True(StepUntil(() => entrance.isEnter, 5000));
        entrance.BackKeyCall();
        Assert.True(StepUntil(() => !entrance.isEnter, 5000));
        Assert.False(Badge(guild.m_GuildRaid_Enter));
    }

    [Fact]
    public void A_member_buys_a_raid_package_from_the_raid_shop_s_package_tab()
    {
        UseReviewBuild();
        BootNewAccount();
        JoinSeededGuild("Starfall");
        // Picks a package of the guild raid menu priced in Dia, so that its cost can be granted
        // and checked through a single balance.
        var pair = ShopManager.Instance.GetPackageDatas().First(p => p.MenuType == V2Enum_ShopMenuType.GuildRaid && p.PriceGoodsParam1 == (int)V2Enum_Point.Dia);
        var goods = GoodsManager.Instance;
        // The balance is set to exactly the price, so the zero expected after the purchase shows
        // that the full price was taken.
        goods.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, pair.PriceGoodsParam2);
        var tickets = GuildRaidManager.Instance.GetDungeonTicketAmount();

        Click("Guild");
        Assert.True(StepUntil(() => Dialog<GuildDialog>().isEnter, 10000));
        Click("Raid Shop");
        var shop = Dialog<GuildRaidShopDialog>();
        Assert.True(StepUntil(() => shop.isEnter, 5000));
        // The interval of every row reads as a plain label beside its count, on both tabs.
        Assert.All(shop.m_uIEventRouletteShopElements_Dic.Values, row => Assert.DoesNotContain("{", row.m_intervalType!.Text, StringComparison.Ordinal));
        Click("Packages");
        // Finds the card bound to the very data object chosen above, so the package bought and the
        // one checked in the mailbox are the same.
        var card = shop.m_packageElements.First(c => ReferenceEquals(c.m_shopDataBase, pair));
        Assert.Equal("Weekly limit", card.m_intervalType!.Text);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Raid Ticket Pair"), 5000), "the package's name is not shown");
        // The step between press and release lets the game see the pointer down first; the release
        // is handled in the steps of the next wait.
        Headless.Input.PressPointer(card.m_buyBtn!.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        // Bought with goods, the package waits in the purchase mailbox; taking it brings the tickets.
        Assert.True(StepUntil(() => ShopPostManager.Instance.GetWaitingPosts().Any(p => p.ShopIndex == pair.Index), 10000), "the package did not reach the purchase mailbox");
        Assert.Equal(0, goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        Assert.True(ShopPostManager.Instance.ReceiveAllPostItem() >= 1);
        // The tickets are compared with the count from before the purchase: a player who had 3
        // must now have 5.
        Assert.True(StepUntil(() => GuildRaidManager.Instance.GetDungeonTicketAmount() == tickets + 2, 10000), "the package's tickets did not arrive");
        Assert.True(StepUntil(() => card.LimitText == "(1/2)", 5000), "the card does not count the purchase: " + card.LimitText);
    }

    [Fact]
    public void Tapping_a_guild_on_the_raid_board_opens_that_guild_s_info_card()
    {
        UseReviewBuild();
        BootNewAccount();
        JoinSeededGuild("Starfall");
        Click("Guild");
        Assert.True(StepUntil(() => Dialog<GuildDialog>().isEnter, 10000));
        Click("Ranking");
        var board = Dialog<GuildRaidRankDialog>();
        Assert.True(StepUntil(() => board.isEnter, 5000));
        UIGuildRankElement? row = null;
        // The condition assigns row on every step until a match appears, so after the wait it
        // holds the row that was found. Inactive rows are passed over, as the press below needs
        // one that is on the board.
        Assert.True(StepUntil(() => (row = board.m_raidRows.FirstOrDefault(r => r.SceneObject.ActiveInHierarchy && r.NameText == "Ironwood")) is not null, 10000), "the board does not list Ironwood");
        Headless.Input.PressPointer(row!.m_elementBtn!.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        var card = Dialog<GuildInfoDialog>();
        Assert.True(StepUntil(() => card.isEnter, 10000), "the guild's info card did not open");
        // The welcome text and the name checked next belong to Ironwood. The player is in
        // Starfall, so a card opened for their own guild would not pass.
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "The Ironwood guild welcomes every hero."), 5000));
        Assert.True(UiQuery.IsTextShown(Host, "Aldric"));
    }

    [Fact]
    public void The_raid_board_s_member_tab_lists_the_guild_s_members_by_raid_points_with_the_player_s_own_row_beneath()
    {
        UseReviewBuild();
        BootNewAccount();
        JoinSeededGuild("Starfall");
        Click("Guild");
        Assert.True(StepUntil(() => Dialog<GuildDialog>().isEnter, 10000));
        Click("Ranking");
        var board = Dialog<GuildRaidRankDialog>();
        Assert.True(StepUntil(() => board.isEnter, 5000));
        // The board opens with the reward button shown and the player's own row hidden. The
        // Members tab swaps the two, which is checked again after the click.
        Assert.True(board.m_showRankReward!.SceneObject.ActiveInHierarchy);
        Assert.False(board.m_myRank!.SceneObject.ActiveInHierarchy);

        Click("Members");
        var me = BackEndClient.UserNickName!;
        Assert.True(StepUntil(() => board.m_memberRows.Any(r => r.SceneObject.ActiveInHierarchy && r.NickName == "Hazel"), 10000), "the members are not listed");
        var shown = board.m_memberRows.Where(r => r.SceneObject.ActiveInHierarchy).ToList();
        Assert.Contains(shown, r => r.NickName == me);
        // Highest raid points first; the player's own row beneath repeats the player's rank and points.
        var points = shown.Select(r => double.Parse(r.ScoreText, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(points.OrderByDescending(p => p), points);
        Assert.True(board.m_myRank.SceneObject.ActiveInHierarchy);
        Assert.False(board.m_showRankReward.SceneObject.ActiveInHierarchy);
        // Single also demands that the player is listed exactly once; the row beneath must then
        // repeat that entry's name, rank and points.
        var own = shown.Single(r => r.NickName == me);
        Assert.Equal((me, own.RankText, own.ScoreText), (board.m_myRank.NickName, board.m_myRank.RankText, board.m_myRank.ScoreText));
        Assert.True(UiQuery.IsTextShown(Host, "Hazel"));
    }

    [Fact]
    public void A_member_s_card_on_the_roster_leads_to_their_detail_with_the_ally_they_lend()
    {
        UseReviewBuild();
        BootNewAccount();
        JoinSeededGuild("Starfall");
        Click("Guild");
        Assert.True(StepUntil(() => Dialog<GuildDialog>().isEnter, 10000));
        Click("Members");
        var roster = Dialog<GuildMemberListDialog>();
        UIGuildMemberInfoElement? hazel = null;
        // Waits for the member data as well as the row, since an element without myRankerData
        // cannot match the name.
        Assert.True(StepUntil(() => (hazel = roster.m_elements.FirstOrDefault(e => e.SceneObject.ActiveInHierarchy && e.myRankerData?.nickname == "Hazel")) is not null, 10000), "Hazel is not on the roster");
        var lent = hazel!.myRankerData!.guildSupportAllyInfo;
        // Checked before the detail opens, because without a lent ally the comparison at the end
        // would say nothing. The null-conditional covers missing support info as well as missing
        // ally info.
        Assert.NotNull(lent?.allyInfo);
        Assert.True(hazel.memberProfile!.SceneObject.ActiveInHierarchy, "the member's picture is not shown");

        Headless.Input.PressPointer(hazel.showInfo!.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        var card = Dialog<GuildMemberInfoDialog>();
        Assert.True(StepUntil(() => card.isEnter, 5000), "the member's card did not open");
        Click("Player Detail");
        var detail = Dialog<InGameRankDetailViewDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        // The expected text comes from the dialog's own formatter applied to the roster's data.
        // This checks that the same ally is carried from roster to card to detail, not how the
        // text is worded.
        Assert.Equal(InGameRankDetailViewDialog.SupportText(lent), detail.SupportAllyText);
        Assert.True(UiQuery.IsTextShown(Host, detail.SupportAllyText));
    }
}
