/*
 * Covers the way from chart rows to paid goods: how rows become products, how purchase counts and
 * posts are written as text, and how a post is paid. StartShop loads the charts, IAPComplete turns
 * a purchase into a post, and ShopPostManager pays it out. Records and posts live in the static
 * ShopContainer and ShopPostContainer. The main rule is that the saved text only says what was
 * bought, while the amounts paid come from the chart row. Entries that cannot be read or matched
 * to a row are kept, not deleted.
 */
using Korvane.Managers;
using static Korvane.Game.Tests.Shop.ShopCharts;

namespace Korvane.Game.Tests.Shop;

/// <summary>The chart loader, the saved forms of the buy records and the mailbox, and the taking of posts.</summary>
public sealed class ShopRecordTests : ShopTest
{
    [Fact]
    public void The_loader_builds_rewards_by_slot_and_groups_and_refuses_rows_it_cannot_tell_apart()
    {
        var charts = ShopCharts.Default();
        // A second row with the free product's id (written without separators) is refused; the first stays.
        charts["ShopDiamondCharge"] = charts["ShopDiamondCharge"].TrimEnd(']') + ", {\"Index\": 150010001, \"PID\": \"zv_other\"}]";
        var table = StartShop(charts);

        Assert.Same(ShopContainer.m_freeProductData, Row(Free));
        Assert.True(Logged("row 150010001 is registered already"));
        var advert = (ShopDiamondChargeData)Row(Advert);
        // The blank bonus cells leave a second reward of kind 0, so code that walks the rewards of
        // a diamond product has to expect an empty one.
        Assert.Equal(new[] { (V2Enum_Goods.Point, Dia, 20.0), ((V2Enum_Goods)0, 0, 0.0) }, advert.ShopRewardData.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)));
        // The middle slot of this row is all zeros and is left out, so a reward's place in the
        // list is not its slot number.
        Assert.Equal(new[] { (Dia, 500.0), (Gold, 7.0) }, Row(StoreOnce).ShopRewardData.Select(r => (r.Index, r.Amount)));
        Assert.Equal(new[] { V2Enum_ShopTagType.New, V2Enum_ShopTagType.Best }, Row(StoreOnce).TagTypeList);
        // The 102 is ResourceIndex, 150010102 less 150010000. Relay rows use their own prefix and
        // a different ending, so the key cannot be built the same way for all rows.
        Assert.Equal("shopPackage/102/mail/Desc", Row(StoreOnce).MailDescLocalStringKey);
        Assert.Equal("shopPackageRelay/201/mailDesc", Row(Relay1).MailDescLocalStringKey);

        var step = (ShopPackageRelayData)Row(Relay1);
        Assert.Equal(new[] { 199010026, 199010029 }, step.SelectiveReturnGoodsParam1_Goods);
        // The selectable reward is the same object as the last entry of the list, so changing its
        // index changes what the product gives.
        Assert.Same(step.ShopRewardData[^1], step.SelectRewardData);
        Assert.Null(((ShopPackageSpecialData)Row(StageSpecial)).SelectRewardData);
        Assert.Equal(2, Row(StageSpecial).ShopRewardData.Count);
        Assert.Equal(2, Row(RotateA1).ShopRewardData.Single(r => r.V2Enum_Goods == V2Enum_Goods.Ally).CustomAllyStar);
        // The chart has five rows in groups 1, 2 and -1, and the row of group -1 forms no group.
        Assert.Equal(2, table.GetPackageRotateDatas().Count);
        Assert.False(Shop.IsReadyFixedTermAD());
        // The first two store products come from the diamond and package charts; the relay and
        // later ones follow them, hence Take(2).
        Assert.Equal(new[] { "zv_dia_100", "zv_pack_once" }, ShopContainer.m_allShopDatas.Values.Where(ShopOperator.IsStore).Select(r => r.PID).Take(2));
    }

    [Fact]
    public void Buy_records_are_written_by_offset_and_read_back_and_an_unreadable_record_is_kept_as_written()
    {
        // Fields are offset, total count, current count and time. Id 150010003 is written as 3,
        // and the time 86400.75 loses its fraction.
        ShopContainer.m_shopInfo[150010003] = new PlayerShopInfo { Id = 150010003, AccumCount = 2, Count = 1, InitTimeStemp = 86400.75 };
        ShopContainer.m_shopInfo[150010010] = new PlayerShopInfo { Id = 150010010, AccumCount = 1 };
        Assert.Equal("3,2,1,86400/10,1,0,0", ShopContainer.GetSerializeString());

        ShopContainer.SetDeSerializeString("3,2,1,86400/x,1,0,0/10,1,0,0");
        Assert.Equal(86400, ShopContainer.m_shopInfo[150010003].InitTimeStemp);
        Assert.Equal(2, ShopContainer.m_shopInfo.Count);
        // The unreadable record goes to the end, behind those that read, so its text survives a
        // save but its position does not.
        Assert.Equal("3,2,1,86400/10,1,0,0/x,1,0,0", ShopContainer.GetSerializeString());
        Assert.True(Logged("the stored record \"x,1,0,0\" does not read"));
    }

    [Fact]
    public void A_post_is_named_by_its_second_and_row_and_written_with_its_rewards()
    {
        StartShop();
        // The fraction is cut, not rounded, so the post's second is 86400.
        TimeManager.Instance.Current_TimeStamp = 86400.9;
        var free = ShopPostManager.Instance.AddShopPost(Row(Free));
        var again = ShopPostManager.Instance.AddShopPost(Row(Free));
        Assert.Equal(("86400_1", 86400L), (free.InData, free.Make_TimeStamp));
        // A second purchase of the row in the same second is a post of its own.
        Assert.Equal(("86400_1_2", 86400L), (again.InData, again.Make_TimeStamp));
        Assert.Equal(2, ShopPostManager.Instance.GetAllPostInfos().Count);
        // A save of an older game holding one id twice reads back as two posts.
        ShopPostContainer.SetDeSerializeString("86400_1,1,86400,,0/86400_1,1,86400,,0/86400_1_2,1,86400,,0");
        // The second "86400_1" becomes _3 and not _2, because a later post in the same text
        // already holds _2. New names must therefore avoid all the saved ids, not just those read
        // so far.
        Assert.Equal(["86400_1", "86400_1_3", "86400_1_2"], ShopPostContainer.m_shopPostInfos.Select(p => p.InData));

        ShopPostContainer.m_shopPostInfos.Clear();
        var post = new ShopPostInfo { InData = "86400_7", ShopIndex = 150010007, Make_TimeStamp = 86400 };
        post.rewardDatas.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = Dia, Amount = 1500 });
        post.rewardDatas.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.Ally, Index = 104010064, Amount = 1, CustomAllyStar = 3 });
        ShopPostContainer.m_shopPostInfos.Add(post);
        ShopPostContainer.m_shopPostInfos.Add(new ShopPostInfo { InData = "86401_3", ShopIndex = 150010003, Make_TimeStamp = 86401, IsRecv = true, OrderId = "KSO.abc" });
        var text = ShopPostContainer.GetSerializeString();
        // A post is id, row offset, second, rewards and received flag, with the order id added
        // only if there is one. Rewards are joined by ":" and each is kind_index_amount_star, so
        // 22_104010064_1_3 is one ally with star 3.
        Assert.Equal("86400_7,7,86400,20_199010002_1500_0:22_104010064_1_3,0/86401_3,3,86401,,1,KSO.abc", text);

        // The reward here has three parts and reads with star 0, and an empty reward field gives
        // an empty list. "broken" is no post, but is written back at the end.
        ShopPostContainer.SetDeSerializeString("86400_7,7,86400,20_199010002_1500,0/86401_3,3,86401,,1,KSO.abc/broken");
        Assert.Equal(2, ShopPostContainer.m_shopPostInfos.Count);
        Assert.Equal(0, ShopPostContainer.m_shopPostInfos[0].rewardDatas[0].CustomAllyStar);
        Assert.Empty(ShopPostContainer.m_shopPostInfos[1].rewardDatas);
        Assert.True(ShopPostContainer.m_shopPostInfos[1].IsRecv);
        Assert.True(ShopPostContainer.HasOrder("KSO.abc"));
        Assert.EndsWith("/broken", ShopPostContainer.GetSerializeString());
    }

    [Fact]
    public void A_post_pays_once_with_the_goods_of_its_chart_row_not_the_text_saved_with_it()
    {
        StartShop();
        Shop.IAPComplete(Row(Free));
        var post = ShopPostContainer.m_shopPostInfos.Single();
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.PostShop));
        // The saved text is the player's own: a changed amount there pays nothing more.
        ShopPostContainer.SetDeSerializeString(ShopPostContainer.GetSerializeString().Replace("_30_", "_999999_", StringComparison.Ordinal));
        ShopPostManager.Instance.RefreshShopPost();
        post = ShopPostContainer.m_shopPostInfos.Single();
        Assert.Equal(999999, post.rewardDatas[0].Amount);
        // The mail lists what the row pays.
        Assert.Equal(30, ShopPostManager.Instance.GetPostInfo(post.InData)!.RewardData![0].Amount);

        Assert.True(ShopPostManager.Instance.RecvPostReward(post.InData));
        // 30 diamonds and 1000 gold are the row's base and bonus, although the post itself still
        // says 999999.
        Assert.Equal((30, 1000), (Owned(Dia), Owned(Gold)));
        // Taking the post again is refused and the take-all call counts 0 posts, so the balances
        // stay as they were.
        Assert.False(ShopPostManager.Instance.RecvPostReward(post.InData));
        Assert.Equal(0, ShopPostManager.Instance.ReceiveAllPostItem());
        Assert.Equal((30, 1000), (Owned(Dia), Owned(Gold)));
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.PostShop));
        Assert.EndsWith(",1", ShopPostContainer.GetSerializeString());
    }

    [Fact]
    public void A_choice_is_kept_only_among_the_row_s_listed_goods_and_a_post_of_an_unknown_row_stays()
    {
        StartShop();
        // Stage 10 is exactly the relay's activation value, so reaching the number is enough.
        DungeonDataContainer.Farm_Reach_Max_Stage = 10;
        Shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        var step = (ShopPackageRelayData)Row(Relay1);
        step.SelectRewardData!.Index = 199010029;
        Shop.IAPComplete(step);
        // The choice lives on the shared row, so it is changed after the purchase to show that the
        // post keeps 199010029, the one made when buying.
        step.SelectRewardData.Index = 199010026;
        var chosen = ShopPostContainer.m_shopPostInfos.Single();
        Assert.Equal(199010029, ShopPostManager.RewardsOf(chosen)![^1].Index);
        chosen.rewardDatas[^1].Index = Dia;
        // Diamonds are not in the row's list, so the saved choice is ignored. The result,
        // 199010026, is both the first listed and the one now set on the row.
        Assert.Equal(199010026, ShopPostManager.RewardsOf(chosen)![^1].Index);

        var lost = new ShopPostInfo { InData = "1_99", ShopIndex = 150010099 };
        ShopPostContainer.m_shopPostInfos.Add(lost);
        Assert.False(ShopPostManager.Instance.RecvPostReward("1_99"));
        Assert.False(lost.IsRecv);
        // The take-all call pays the relay post, 100 diamonds for step 1, and passes over the one
        // whose row does not exist. That post stays unreceived, so nothing is marked as paid that
        // was not.
        Assert.Equal(1, ShopPostManager.Instance.ReceiveAllPostItem());
        Assert.Equal(100, Owned(Dia));
        Assert.False(lost.IsRecv);
    }

    [Fact]
    public void A_store_product_asked_for_before_the_store_is_ready_is_refused_with_the_wait_notice_in_the_player_s_language()
    {
        StartShop();
        Assert.False(SdkPlugins.iap.IsInitialized);
        Assert.False(Shop.Buy(Row(StoreDia)));
        Assert.True(Logged("[Notice] " + LocalStringManager.Instance.GetLocalString("common/pleaseWait")));
        // Rules out the fixed English wording, since the notice has to come from the localized
        // text. The refused purchase leaves no post behind.
        Assert.False(Logged("[Notice] Please Wait"));
        Assert.Equal(0, Posts(StoreDia));
    }
}
