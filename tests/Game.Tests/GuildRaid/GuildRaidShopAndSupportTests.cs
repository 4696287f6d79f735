/*
 * Checks the two parts of the raid manager that rest on stored counts: diamond purchases, kept by
 * product in RaidDiaShopInfos, and lent allies, kept by lender in DoSupportCount and by slot in
 * RaidSupportUserInData. Shop tests fund the player with an exact sum, buy through BuyRaidShop and
 * call the resets by hand. Support tests build a member with Lender, who must be in the guild list
 * before the ally can take a slot. Settling a ranked run then uses the ally up and empties the
 * slot.
 */
using Korvane.Managers;

namespace Korvane.Game.Tests.GuildRaid;

/// <summary>The raid diamond shop and the support allies lent by guild members.</summary>
public sealed class GuildRaidShopAndSupportTests : GuildRaidTest
{
    /// <summary>
    /// First throws when the chart holds no product of that interval, so a test fails here instead
    /// of going on with nothing.
    /// </summary>
    private static GuildRaidDungeonShopDiaData Product(V2Enum_IntervalType interval) => Raid.GetRaidGuildShopDiaDatas().First(p => p.IntervalType == interval);

    [Fact]
    public void A_daily_product_sells_its_limit_then_refuses_until_the_daily_reset()
    {
        var daily = Product(V2Enum_IntervalType.Day);
        // One price more than the limit costs. The extra purchase is therefore refused by the
        // limit and not for lack of diamonds, and the same sum pays for the purchase after the
        // reset.
        SetPoints(Dia, daily.CostGoods.Amount * (daily.IntervalParam + 1));
        var tickets = Points(Ticket);
        for (var i = 0; i < daily.IntervalParam; i++) Assert.True(Raid.BuyRaidShop(daily));
        Assert.True(Raid.IsSoldOut_RaidDiaShop(daily));
        Assert.False(Raid.BuyRaidShop(daily));
        Assert.Equal(daily.CostGoods.Amount, Points(Dia));
        Assert.Equal(tickets + daily.IntervalParam * daily.ReturnGoods[0].Amount, Points(Ticket));
        // The refused purchase is not counted for the mission.
        Assert.Equal(daily.IntervalParam, Support.MissionCounts.Of(V2Enum_MissionType.GuildShopBuy));

        Raid.OnInitDailyContent(0);
        Assert.Equal(0, Raid.GetBuyCount_RaidDiaShop(daily));
        Assert.True(Raid.BuyRaidShop(daily));
        Assert.Equal(0, Points(Dia));
    }

    [Fact]
    public void A_product_without_a_limit_never_sells_out_and_the_weekly_one_resets_only_weekly()
    {
        var unlimited = Raid.GetRaidGuildShopDiaDatas().First(p => !p.HasLimit);
        var weekly = Product(V2Enum_IntervalType.Week);
        SetPoints(Dia, unlimited.CostGoods.Amount * 3 + weekly.CostGoods.Amount);
        for (var i = 0; i < 3; i++) Assert.True(Raid.BuyRaidShop(unlimited));
        Assert.False(Raid.IsSoldOut_RaidDiaShop(unlimited));
        Assert.True(Raid.BuyRaidShop(weekly));
        Raid.OnInitDailyContent(0);
        Assert.True(Raid.IsSoldOut_RaidDiaShop(weekly));
        Raid.OnInitWeekContent(0);
        Assert.False(Raid.IsSoldOut_RaidDiaShop(weekly));
        // A product without a limit still counts its purchases, and neither reset clears that
        // count.
        Assert.Equal(3, Raid.GetBuyCount_RaidDiaShop(unlimited));
    }

    [Fact]
    public void A_purchase_that_is_not_covered_or_gives_nothing_spends_nothing()
    {
        var weekly = Product(V2Enum_IntervalType.Week);
        SetPoints(Dia, weekly.CostGoods.Amount - 1);
        Assert.False(Raid.BuyRaidShop(weekly));
        // A product without return goods at a price of one diamond: it is refused because it would
        // give nothing.
        var empty = new GuildRaidDungeonShopDiaData { Index = 177030099, IntervalParam = 1, CostGoods = new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = Dia, Amount = 1 } };
        Assert.False(Raid.BuyRaidShop(empty));
        Assert.Equal(weekly.CostGoods.Amount - 1, Points(Dia));
        // A refused purchase must not leave an entry with a count of 0 behind either.
        Assert.Empty(GuildContainer.RaidDiaShopInfos);
    }

    [Fact]
    public void Bought_counts_and_support_uses_read_back_as_written()
    {
        GuildContainer.RaidDiaShopInfos[177030002] = new GuildCoinShopInfo { Index = 177030002, BuyCount = 4 };
        GuildContainer.DoSupportCount["member-a"] = 2;
        var shop = GuildContainer.GetGuildRaidDiaShopInfoSerializeString();
        var support = GuildContainer.GetSupportCountSerializeString();
        // The shop text stores the index less 177030000, so 177030002 is written as 2. Lenders are
        // written with their full id.
        Assert.Equal(("2,4", "member-a,2"), (shop, support));
        GuildContainer.RaidDiaShopInfos.Clear();
        GuildContainer.DoSupportCount.Clear();
        // Appends two bad entries. "x,1" has no numeric index and is dropped, while "3,-2" is kept
        // with its count raised to 0, so two products remain.
        GuildContainer.SetGuildRaidDiaShopInfoDeSerializeString(shop + "/x,1/3,-2");
        GuildContainer.SetSupportCountDeSerializeString(support);
        Assert.Equal(4, GuildContainer.RaidDiaShopInfos[177030002].BuyCount);
        Assert.Equal(0, GuildContainer.RaidDiaShopInfos[177030003].BuyCount);
        Assert.Equal(2, GuildContainer.RaidDiaShopInfos.Count);
        Assert.Equal(2, GuildContainer.DoSupportCount["member-a"]);
    }

    /// <summary>A member lending an ally whose text another player wrote: star, level and aggro far beyond the chart.</summary>
    private static (GuildMemberItem Member, PlayerV3AllyInfo Ally) Lender(string id)
    {
        var row = AllyV3Manager.Instance.GetAllyAllData().First();
        // The second field is the chart index less 104010000; the last three are the star, level
        // and aggro that must be cut down when the text is read.
        var text = string.Join(",", "9001", (row.Index - 104010000).ToString(System.Globalization.CultureInfo.InvariantCulture), "999", "999999", "777") + ",";
        var info = SocialManager.Instance.GetNewSupportAllyInfo(text)!;
        // The text names no owner, so the lender's id is put on the ally by hand; it has to match
        // the member's gamerInDate.
        info.allyInfo!.myGamerInData = id;
        var member = new GuildMemberItem { gamerInDate = id, nickname = id, guildSupportAllyInfo = info };
        GuildContainer.guildMemberList.Add(member);
        return (member, info.allyInfo);
    }

    [Fact]
    public void A_lent_ally_is_held_to_the_chart_fights_in_a_ranked_run_and_is_used_up_by_its_settlement()
    {
        var (member, ally) = Lender("bot-1");
        var row = AllyV3Manager.Instance.GetAllyData(ally.AllyDataIndex)!;
        // The level cap grows with the star: at star 0 it is MaxLevel, at star 2 three times that.
        Assert.True(ally.Star <= row.MaxStar && ally.Level <= row.MaxLevel * (ally.Star + 1));
        Assert.True(Enum.IsDefined((V2Enum_TargetSearchType)ally.Aggro));

        Assert.Equal(Define.GuildRaidSupportUseDailyLimit, Raid.GetRemainSupportChance(ally));
        Assert.True(Raid.SetEquipRaidSupport(2, ally));
        Assert.Equal((2, true), (Raid.GetEquipedRaidSlot(ally), Raid.IsEquipedRaidSupport(ally)));

        var mode = EnterFighting(Rank);
        Assert.Contains(ally, Raid.GetGuildSupportAllyInfos());
        // Lent allies stand on anchors counted from SupportSlotBase, so slot 2 is found at
        // SupportSlotBase + 2.
        Assert.Equal(2 + GuildRaidManager.SupportSlotBase, AllySlotV2Manager.Instance.GetAllyAnchorNumber(ally));
        mode.RecvBossHP(1_000, 1, 1);
        DungeonManager.Instance.PlayerDead();

        // One settlement takes the whole daily allowance, which holds for a limit of one use.
        Assert.Equal(0, Raid.GetRemainSupportChance(member));
        Assert.Equal("", GuildContainer.RaidSupportUserInData[2]);
        // The slot is free again, but the ally has no use left today.
        Assert.False(Raid.SetEquipRaidSupport(0, ally));
        Assert.True(RunUntil(() => InStage, 15));
        Assert.Equal(-1, AllySlotV2Manager.Instance.GetAllyAnchorNumber(ally));
    }

    [Fact]
    public void Remaining_uses_never_go_below_zero_and_an_ally_no_member_lends_cannot_be_placed()
    {
        var (member, _) = Lender("bot-2");
        // Four uses above the limit would give -4 without a lower bound.
        GuildContainer.DoSupportCount[member.gamerInDate] = Define.GuildRaidSupportUseDailyLimit + 4;
        Assert.Equal(0, Raid.GetRemainSupportChance(member));
        // The cast picks the overload for members, as a bare null would fit the one for allies
        // too.
        Assert.Equal(0, Raid.GetRemainSupportChance((GuildMemberItem?)null));

        // Names a real lender as owner, but its Id is not that of the ally the member lends.
        var stranger = new PlayerV3AllyInfo { Id = 5, myGamerInData = "bot-2" };
        // Clears the used count, so that the refusal below can only come from the ally itself.
        GuildContainer.DoSupportCount.Clear();
        Assert.False(Raid.SetEquipRaidSupport(0, stranger));
        Assert.Equal("", GuildContainer.RaidSupportUserInData[0]);
    }
}
