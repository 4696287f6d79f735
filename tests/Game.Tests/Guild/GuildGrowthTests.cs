/*
 * Plays the guild economy with a small set of chart rows and checks the local amounts, counters
 * and levels against what the guild service holds. Guild exp goes through the service, so tests
 * wait with RunUntil for its answer, while goods, shop counts and mission claims are checked
 * straight after the call. StartInGuild prepares most tests; those that need a player without a
 * guild call StartAsGuest themselves. The amounts asserted follow from the rows in Economy, so
 * changing a row there changes the expected sums here.
 */
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Guild;

/// <summary>Guild exp and levels, missions, the check-in, the coin shop and the donations, against the guild service.</summary>
public sealed class GuildGrowthTests : GuildTest
{
    /// <summary>
    /// Builds one mission row. The coins are the player's reward, while exp goes into
    /// ReturnGoodsParam12 and is credited to the guild when the mission is claimed.
    /// </summary>
    private static object Mission(int n, V2Enum_MissionType type, int target, V2Enum_IntervalType interval, double coins, int exp) => new
    {
        Index = 176060000 + n,
        MissionType = (int)type,
        MissionParam = target,
        RewardGoodsType = 20,
        RewardGoodsParam1 = Coin,
        RewardGoodsParam2 = coins,
        MissionIntervalType = (int)interval,
        MissionIntervalParam = 1,
        ReturnGoodsType1 = 20,
        ReturnGoodsParam11 = Coin,
        ReturnGoodsParam12 = exp,
    };

    /// <summary>
    /// Fills the table with rows whose limits separate the cases: for each kind of rule there is a
    /// row that passes and one that is held back by a single condition. Tests address the rows by
    /// position, so their order matters.
    /// </summary>
    private void Economy(GuildLocalTable t)
    {
        // A free check-in and one for 500 gold, each worth 60 guild exp: one alone stays at level
        // 1, both together pass the first level.
        foreach (var row in Rows(
            new { Index = 176030001, CostGoodsType = -1, CostGoodsParam1 = 0, CostGoodsParam2 = 0, CostIntervalType = 13, CostIntervalParam = 1, ReturnGoodsType1 = 20, ReturnGoodsParam11 = Coin, ReturnGoodsParam12 = 60 },
            new { Index = 176030002, CostGoodsType = 20, CostGoodsParam1 = Gold, CostGoodsParam2 = 500, CostIntervalType = 13, CostIntervalParam = 2, ReturnGoodsType1 = 20, ReturnGoodsParam11 = Coin, ReturnGoodsParam12 = 60 }))
            t.ReadCheckInCost(row);
        // Two check-ins reach the first two rows, 10 + 15 = 25 diamonds. The third needs five, so
        // its 99 would show up at once if it were paid too early.
        foreach (var row in Rows(
            new { Index = 176020001, CheckInCount = 1, RewardGoodsType = 20, RewardGoodsParam1 = Dia, RewardGoodsParam2 = 10 },
            new { Index = 176020002, CheckInCount = 2, RewardGoodsType = 20, RewardGoodsParam1 = Dia, RewardGoodsParam2 = 15 },
            new { Index = 176020003, CheckInCount = 5, RewardGoodsType = 20, RewardGoodsParam1 = Dia, RewardGoodsParam2 = 99 }))
            t.ReadCheckInReward(row);
        // The daily targets 1 and 2 and the weekly target 9 all count the same action, so one
        // count of 12 completes all three.
        foreach (var row in Rows(
            Mission(1, V2Enum_MissionType.GuildCheckIn, 1, V2Enum_IntervalType.Day, 30, 5),
            Mission(2, V2Enum_MissionType.GuildCheckIn, 2, V2Enum_IntervalType.Day, 20, 5),
            Mission(3, V2Enum_MissionType.GuildCheckIn, 9, V2Enum_IntervalType.Week, 500, 50)))
            t.ReadMission(row);
        // The first row sells once a day, the second needs guild level 3, and the third needs 200
        // coins earned in the week. The last two cost only 10, so price is not what stops them.
        foreach (var row in Rows(
            new { Index = 176070001, ResourceIndex = 1, IntervalType = 13, IntervalParam = 1, CostGoodsType = 20, CostGoodsParam1 = Coin, CostGoodsParam2 = 50, ReturnGoodsType = 20, ReturnGoodsParam1 = Gold, ReturnGoodsParam2 = 1000, GuildLevel = 1, AccumedGuildCoin = 0 },
            new { Index = 176070002, ResourceIndex = 2, IntervalType = 14, IntervalParam = 1, CostGoodsType = 20, CostGoodsParam1 = Coin, CostGoodsParam2 = 10, ReturnGoodsType = 20, ReturnGoodsParam1 = Gold, ReturnGoodsParam2 = 5, GuildLevel = 3, AccumedGuildCoin = 0 },
            new { Index = 176070003, ResourceIndex = 3, IntervalType = 14, IntervalParam = 2, CostGoodsType = 20, CostGoodsParam1 = Coin, CostGoodsParam2 = 10, ReturnGoodsType = 20, ReturnGoodsParam1 = Gold, ReturnGoodsParam2 = 5, GuildLevel = 1, AccumedGuildCoin = 200 }))
            t.ReadShop(row);
        // The reward columns are arrays written as text and matched by position: 40 and 2 diamonds
        // in the first row, paid as 42.
        foreach (var row in Rows(
            new { Index = 176040001, ResourceIndex = 1, RequiredPurchaseCount = 1, arrRewardGoodsType = "[20,20]", arrRewardGoodsParam1 = $"[{Dia},{Dia}]", arrRewardGoodsParam2 = "[40,2]" },
            new { Index = 176040002, ResourceIndex = 2, RequiredPurchaseCount = 5, arrRewardGoodsType = "[20]", arrRewardGoodsParam1 = $"[{Dia}]", arrRewardGoodsParam2 = "[100]" }))
            t.ReadPurchaseReward(row);
    }

    /// <summary>
    /// The rows go in while the game starts, the guild is founded next, and its goods are read
    /// last, so that exp totals are known before a test adds to them.
    /// </summary>
    private void StartInGuild()
    {
        StartAsGuest(Economy);
        Assert.True(Found("Forgeholm"));
        ReadGoods();
    }

    /// <summary>
    /// Clears the read time and the local level first, so the returned level can only come from the
    /// service's answer and not from a value kept on the client.
    /// </summary>
    private int ServiceLevel()
    {
        Guild.nextGuildInfoTime = 0;
        GuildContainer.Level = 0;
        Assert.True(ReadMyGuild());
        return GuildContainer.Level;
    }

    /// <summary>
    /// Two check-ins give 60 + 60 = 120 exp. The first level takes 100, so 20 remain towards the
    /// 250 of the next one.
    /// </summary>
    [Fact]
    public void Check_ins_give_guild_exp_on_the_service_and_the_level_follows_from_the_accumulated_total()
    {
        StartInGuild();
        SetAmount(Gold, 1000);
        var levels = 0;
        Message.AddListener<RefreshGuildLevelMsg>(_ => levels++);

        // The call returns true at once, but the exp arrives with the service's answer; the level
        // message marks that it has been processed.
        Assert.True(Guild.GuildCheckIn(Guild.GetGuildCheckInCostDatas()[0]));
        Assert.False(Guild.GuildCheckIn(Guild.GetGuildCheckInCostDatas()[0])); // one free check-in a day
        Assert.True(RunUntil(() => levels > 0));
        Assert.Equal(60, Guild.GetCurrentAccumExp());
        Assert.Equal(1, GuildContainer.Level);

        Assert.True(Guild.GuildCheckIn(Guild.GetGuildCheckInCostDatas()[1]));
        Assert.Equal(500, Amount(Gold));
        Assert.True(RunUntil(() => GuildContainer.Level == 2));
        Assert.Equal(120, Guild.GetCurrentAccumExp());
        Assert.Equal(20, Guild.GetCurrentExp());
        Assert.Equal(250, Guild.TargetExp());
        Drain();
        // The client worked out level 2 by itself; this confirms that the service was given the
        // same level.
        Assert.Equal(2, ServiceLevel());
        Assert.Equal(2, GuildContainer.CheckInCount);
    }

    /// <summary>
    /// The levels need 100 and then 250, so the ceiling is 350. A gift of 500 is cut to that, and a
    /// further 10 adds nothing.
    /// </summary>
    [Fact]
    public void Exp_stops_at_the_guild_ceiling_and_the_top_level_has_no_target()
    {
        StartInGuild();
        Guild.AddGuildExp(500);
        Assert.True(RunUntil(() => GuildContainer.Level == 3));
        Drain();
        // Reads the total back from the service, so the cap is checked on what was stored and not
        // on a local sum.
        ReadGoods();
        Assert.Equal(350, Guild.GetCurrentAccumExp());
        Assert.True(Guild.IsMaxLevel());
        Assert.Equal(0, Guild.TargetExp());
        ClearLogs();
        Guild.AddGuildExp(10);
        Drain();
        ReadGoods();
        Assert.Equal(350, Guild.GetCurrentAccumExp());
        Assert.Equal(3, ServiceLevel());
    }

    /// <summary>
    /// A gift sent while the total is unknown must not be taken for the total. The service adds 30
    /// to the earlier 40, and the client shows 70 only once it has read that.
    /// </summary>
    [Fact]
    public void Exp_given_before_the_guild_goods_are_read_goes_to_the_service_and_the_read_brings_the_guild_total()
    {
        StartInGuild();
        var levelChecks = 0;
        Message.AddListener<RefreshGuildLevelMsg>(_ => levelChecks++);
        Guild.AddGuildExp(40);
        // The gift's answer has come back and its goods read and level check are done.
        Assert.True(RunUntil(() => levelChecks > 0));
        // As after a start: the guild's goods are not read yet.
        GuildContainer.GoodsDictionary.Clear();
        // The earlier read would otherwise hold back the next one, and the total would not arrive
        // in time.
        Guild.ClearGoodsThrottle();

        Guild.AddGuildExp(30);
        // No total is made up from this one gift: the guild holds 70, not 30.
        Assert.False(GuildContainer.GoodsDictionary.ContainsKey(GuildManager.ExpSlot));
        Assert.Equal(0, Guild.GetCurrentAccumExp());
        // The test asks for no read itself: the gift's own answer leads to it.
        Assert.True(RunUntil(() => Guild.GetCurrentAccumExp() == 70));
    }

    [Fact]
    public void A_check_in_outside_a_guild_or_without_network_spends_nothing()
    {
        StartAsGuest(Economy);
        SetAmount(Gold, 1000);
        // The paid check-in is used here because a wrongly spent 500 gold would show in the
        // amount.
        Assert.False(Guild.GuildCheckIn(Guild.GetGuildCheckInCostDatas()[1]));
        Assert.Equal(1000, Amount(Gold));
        Assert.Equal(0, GuildContainer.CheckInCount);
        Assert.Empty(GuildContainer.CheckInfos);
        Assert.False(Guild.BuyHonorShop(Guild.GetGuildCoinShopDatas()[0]));
        Guild.AddGuildPurchaseCoin(); // a paid purchase outside a guild is credited to none
        Assert.Equal(0, Amount(Mileage));
        Assert.Equal(0, GuildContainer.GetPurchaseCoin);
    }

    /// <summary>
    /// Actions done before founding are not carried into the guild. Afterwards a count of 12
    /// completes the two daily missions, paid together, and the weekly one, claimed alone.
    /// </summary>
    [Fact]
    public void Missions_count_only_in_a_guild_and_each_pays_once_claim_all_merges_one_goods_index()
    {
        StartAsGuest(Economy);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.GuildCheckIn, 5);
        Assert.Empty(GuildContainer.MissionInfos);
        Assert.True(Found("Forgeholm"));
        ReadGoods();

        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.GuildCheckIn, 12);
        var daily = Guild.GetMissionDataList(V2Enum_IntervalType.Day)!;
        Assert.Equal(12, Guild.GetActionCount(daily[0]));
        Assert.True(Guild.IsReadyRecvRewardMission(daily[0]));

        var popups = new List<List<(int, double)>>();
        // Records every reward popup as index and amount pairs, so both the merging and the number
        // of popups can be checked.
        Message.AddListener<SetInGameRewardPopupMsg>(m => popups.Add(m.RewardDatas.Select(r => (r.Index, r.Amount)).ToList()));
        Assert.True(Guild.DoRecvAllMission(V2Enum_IntervalType.Day));
        // 30 + 20 coins share one goods index, so the popup shows a single entry of 50.
        Assert.Equal([(Coin, 50.0)], popups.Single());
        Assert.Equal(50, Amount(Coin));
        Assert.False(Guild.DoRecvAllMission(V2Enum_IntervalType.Day)); // nothing left: no popup, no write
        Assert.False(Guild.DoRecvMission(daily[0]));
        Assert.Single(popups);
        Assert.Equal(50, Amount(Coin));
        // Each daily mission gives 5 exp, and the sum of 10 is visible only after the service has
        // answered.
        Assert.True(RunUntil(() => Guild.GetCurrentAccumExp() == 10));

        var weekly = Guild.GetMissionDataList(V2Enum_IntervalType.Week)![0];
        // The weekly mission was already complete, but claiming the daily ones left it alone. It
        // adds 500 to the 50 coins.
        Assert.True(Guild.DoRecvMission(weekly));
        Assert.False(Guild.DoRecvMission(weekly));
        Assert.Equal(550, Amount(Coin));

        // The daily reset opens the daily missions again; the weekly one stays received.
        Guild.OnInitDailyContent(0);
        Assert.Equal(0, Guild.GetActionCount(daily[0]));
        Assert.False(Guild.IsAlReadyRecvRewardMission(daily[0]));
        Assert.True(Guild.IsAlReadyRecvRewardMission(weekly));
    }

    /// <summary>
    /// One claim pays each row up to the current count and stores that count as received, so a
    /// second claim finds nothing until the weekly reset clears both numbers.
    /// </summary>
    [Fact]
    public void Check_in_count_rewards_open_by_count_and_pay_once_per_week()
    {
        StartInGuild();
        SetAmount(Gold, 1000);
        Assert.False(Guild.GetGuildCheckInOnceReward());
        Assert.True(Guild.GuildCheckIn(Guild.GetGuildCheckInCostDatas()[0]));
        Assert.True(Guild.GuildCheckIn(Guild.GetGuildCheckInCostDatas()[1]));
        Assert.True(Guild.ReadyGuildCheckInRecvDrawReward());
        Assert.True(Guild.GetGuildCheckInOnceReward());
        Assert.Equal(25, Amount(Dia)); // counts 1 and 2 together, merged
        Assert.Equal(2, GuildContainer.RecvedCheckInReward);
        Assert.False(Guild.GetGuildCheckInOnceReward());
        Assert.Equal(25, Amount(Dia));

        Guild.OnInitWeekContent(0);
        Assert.Equal(0, GuildContainer.CheckInCount);
        Assert.Equal(0, GuildContainer.RecvedCheckInReward);
        Assert.Empty(GuildContainer.CheckInfos);
    }

    /// <summary>
    /// Each refusal is set up so that one condition alone fails, and each sale is checked on both
    /// sides: coins taken and gold given.
    /// </summary>
    [Fact]
    public void The_coin_shop_checks_price_limit_level_and_weekly_coins_before_it_sells()
    {
        StartInGuild();
        var rows = Guild.GetGuildCoinShopDatas();
        Assert.False(Guild.BuyHonorShop(rows[0])); // no coins
        // 70 coins pay for the first row and leave 20, enough for either of the others, so the
        // next refusals come from their other limits.
        SetAmount(Coin, 70);
        Assert.True(Guild.BuyHonorShop(rows[0]));
        Assert.Equal(20, Amount(Coin));
        Assert.Equal(1000, Amount(Gold));
        Assert.False(Guild.BuyHonorShop(rows[0])); // sold out today
        Assert.False(Guild.BuyHonorShop(rows[1])); // the guild is below level 3
        Assert.False(Guild.BuyHonorShop(rows[2])); // 200 coins not yet earned this week
        // Raises only the count of coins earned this week, not the balance: after the purchase 20
        // - 10 = 10 coins are left.
        Guild.AddGuildCoinCount(200);
        Assert.True(Guild.BuyHonorShop(rows[2]));
        Assert.Equal(10, Amount(Coin));
        Assert.Equal(1005, Amount(Gold));

        // The daily reset clears the row with interval 13 only; the row with interval 14 keeps its
        // count until the weekly reset.
        Guild.OnInitDailyContent(0);
        Assert.Equal(0, Guild.GetBuyCount(rows[0]));
        Assert.Equal(1, Guild.GetBuyCount(rows[2]));
        Guild.OnInitWeekContent(0);
        Assert.Equal(0, Guild.GetBuyCount(rows[2]));
        Assert.Equal(0, Guild.GetToWeekAddGuildCoin());
    }

    /// <summary>
    /// Mileage is earned once a week, however many purchases follow, and one donation uses it up.
    /// Reward rows open by the number of donors in the guild, not by what this player gave.
    /// </summary>
    [Fact]
    public void A_paid_purchase_earns_one_mileage_a_week_the_donation_spends_it_and_each_reward_row_pays_once()
    {
        StartInGuild();
        GuildRankManager.Instance.InitRankContent();
        Assert.True(RunUntil(() => GuildRankContainer.rankTableData.ContainsKey(V2Enum_RankType.GuildDona)));
        Guild.AddGuildPurchaseCoin();
        Guild.AddGuildPurchaseCoin();
        Assert.Equal(1, Amount(Mileage));

        var rewards = Guild.GetGuildPurchaseRewardDatas();
        Assert.False(Guild.GetPurchase(rewards[0])); // no donor yet
        var purchases = 0;
        Message.AddListener<RefreshGuildPurchaseMsg>(_ => purchases++);
        Assert.True(Guild.AddPurchase());
        // The donor count is known only after the service has answered, so the claim below has to
        // wait for this message.
        Assert.True(RunUntil(() => purchases > 0));
        Assert.Equal(0, Amount(Mileage));
        Assert.True(Guild.ImPurchaseMemeber());
        Assert.Equal(1, Guild.GetPurchaseTotalCount());
        Assert.False(Guild.AddPurchase());

        Assert.True(Guild.GetPurchase(rewards[0]));
        Assert.Equal(42, Amount(Dia));
        Assert.False(Guild.GetPurchase(rewards[0]));
        Assert.False(Guild.GetPurchase(rewards[1])); // five donors needed
        Assert.Equal(42, Amount(Dia));

        // A donor earns no new mileage the same week.
        Guild.AddGuildPurchaseCoin();
        // The balance is 0 after the donation, so an empty balance alone does not allow a new
        // mileage.
        Assert.Equal(0, Amount(Mileage));
    }

    /// <summary>
    /// Moves the clock around both limits. The start of each closed period counts as closed and its
    /// end as open again, to the second.
    /// </summary>
    [Fact]
    public void Donations_close_in_the_restricted_hours_and_the_raid_time_ends_sunday_afternoon()
    {
        StartInGuild();
        // The base time is midnight UTC on a Monday. The pairs test the last open second 17:59:59,
        // the closed hours from 18:00:00 to 21:59:59, and the reopening at 22:00:00.
        foreach (var (utc, open) in new[] { (17 * 3600 + 3599, true), (18 * 3600, false), (21 * 3600 + 3599, false), (22 * 3600, true) })
        {
            TimeManager.Instance.Current_TimeStamp = 1798416000 + utc;
            Assert.Equal(open, Guild.CanV4Func());
        }
        // With a mileage in hand, only the closed hours can refuse the donation.
        SetAmount(Mileage, 1);
        TimeManager.Instance.Current_TimeStamp = 1798416000 + 19 * 3600;
        // A text with two placeholders makes the hours visible in the notice.
        TableManager.Table<StringLocalChart>()!.AddLocalString(
            new StringLocalData { LocalStringID = "common/content/locked", LocalizeString = { [LocalizeType.English] = "closed {0}-{1}" } });
        Notices.Clear();
        Assert.False(Guild.AddPurchase());
        Assert.Equal(1, Amount(Mileage));
        // The notice names the closed hours (18:00 to 21:59 UTC) in the device's own time zone.
        static int LocalHour(int utcHour) => TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, utcHour, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Local).Hour;
        Assert.Equal([$"closed {LocalHour(18)}-{LocalHour(21)}"], Notices);

        // Six days after that Monday; the raid time ends on this day at 15:00 UTC.
        var sunday = 1798416000 + 6 * 86400.0;
        Assert.Equal(sunday + 15 * 3600, Guild.ArenaEndTime);
        var ends = 0;
        Message.AddListener<SetEndGuildRaidMsg>(_ => ends++);
        TimeManager.Instance.Current_TimeStamp = sunday + 15 * 3600 - 1;
        Assert.True(Guild.IsArenaPlayTime());
        TimeManager.Instance.Current_TimeStamp = sunday + 15 * 3600;
        // The end message is sent by this refresh, not by the clock change, and must come once.
        Guild.RefreshEventRemainTime();
        Assert.False(Guild.IsArenaPlayTime());
        Assert.Equal(1, ends);
    }
}
