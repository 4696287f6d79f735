using Korvane.TheBackEnd;
using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The purchase mailbox: every purchase becomes a post here, and the player takes the goods from it.
/// A post pays once: a taken post is refused. Its goods are rebuilt from the chart row it names when it
/// is taken, never from the text saved in the player's own table (only a choice among the row's listed
/// goods is kept from the post).
/// </summary>
public sealed class ShopPostManager : Singleton<ShopPostManager>
{
    private readonly RefreshShopPostListMsg m_refreshShopPostListMsg = new();
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly List<string> m_recvTables = new();

    public void InitShopPostContent() => RefreshShopPost();

    /// <summary>Creates the post of one purchase of the row; <paramref name="orderId"/> names the store order that paid for it.</summary>
    public ShopPostInfo AddShopPost(ShopDataBase row, string orderId = "")
    {
        var now = (long)Math.Truncate(TimeManager.Instance.Current_TimeStamp);
        var post = new ShopPostInfo
        {
            InData = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", now, row.Index - ShopDataBase.ShopIndexBase),
            ShopIndex = row.Index,
            Make_TimeStamp = now,
            OrderId = orderId.Contains(',') || orderId.Contains('/') ? "" : orderId,
        };
        foreach (var reward in row.ShopRewardData)
            post.rewardDatas.Add(new RewardData { V2Enum_Goods = reward.V2Enum_Goods, Index = reward.Index, Amount = reward.Amount, CustomAllyStar = reward.CustomAllyStar });
        ShopPostContainer.m_shopPostInfos.Add(post);
        RefreshShopPost();
        return post;
    }

    /// <summary>Brings the mailbox's own list in line with the posts and shows its badge while a post waits.</summary>
    public void RefreshShopPost()
    {
        var mine = ShopPostContainer.m_myShopPostInfo;
        foreach (var post in ShopPostContainer.m_shopPostInfos)
        {
            if (post.IsRecv) mine.Remove(post.InData);
            else if (!mine.ContainsKey(post.InData))
            {
                mine[post.InData] = post;
                RedDotManager.Instance.ShowRedDot(ContentDetailList.Post_Shop);
            }
        }
        if (mine.Count == 0) RedDotManager.Instance.HideRedDot(ContentDetailList.Post_Shop);
        Message.Send(m_refreshShopPostListMsg);
    }

    /// <summary>The posts not taken yet, oldest first.</summary>
    public List<ShopPostInfo> GetWaitingPosts() => ShopPostContainer.m_shopPostInfos.Where(p => !p.IsRecv).ToList();

    /// <summary>Takes one post; refused (false, nothing changes) for a post that is taken, unknown, or whose row is gone.</summary>
    public bool RecvPostReward(string inData)
    {
        var post = ShopPostContainer.m_shopPostInfos.FirstOrDefault(p => p.InData == inData && !p.IsRecv);
        if (post is null) return false;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        if (!Take(post, rewards)) return false;
        Finish(rewards);
        return true;
    }

    /// <summary>Takes every waiting post whose row is known; the number taken.</summary>
    public int ReceiveAllPostItem()
    {
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        var taken = 0;
        foreach (var post in ShopPostContainer.m_shopPostInfos.Where(p => !p.IsRecv).ToList())
        {
            if (Take(post, rewards)) taken++;
        }
        if (taken > 0) Finish(rewards);
        return taken;
    }

    /// <summary>The goods a post pays: the row's rewards now, with the post's choice kept only when the row lists it.</summary>
    public static List<RewardData>? RewardsOf(ShopPostInfo post)
    {
        if (ShopOperator.GetShopData(post.ShopIndex) is not { } row) return null;
        var select = (row as IShopSelectiveReward)?.SelectRewardData;
        var list = new List<RewardData>();
        foreach (var reward in row.ShopRewardData)
        {
            var index = reward.Index;
            if (ReferenceEquals(reward, select))
            {
                var choices = ((IShopSelectiveReward)row).SelectiveReturnGoodsParam1_Goods;
                var chosen = post.rewardDatas.FirstOrDefault(r => r.V2Enum_Goods == reward.V2Enum_Goods && choices.Contains(r.Index));
                index = chosen?.Index ?? choices[0];
            }
            list.Add(new RewardData { V2Enum_Goods = reward.V2Enum_Goods, Index = index, Amount = reward.Amount, CustomAllyStar = reward.CustomAllyStar });
        }
        return list;
    }

    private bool Take(ShopPostInfo post, List<RewardData> shown)
    {
        var rewards = RewardsOf(post);
        if (rewards is null)
        {
            Log.Error($"[Shop] post {post.InData} names row {post.ShopIndex}, which is not sold; it stays in the mailbox");
            return false;
        }
        post.IsRecv = true;
        var goods = GoodsManager.Instance;
        foreach (var reward in rewards)
        {
            if (reward.V2Enum_Goods == V2Enum_Goods.Point && reward.Index == (int)V2Enum_Point.AdFree) PlayerDataManager.Instance.ChangeAdFree();
            else if (reward.V2Enum_Goods == V2Enum_Goods.Point && reward.Index == (int)V2Enum_Point.BuffFree) PlayerDataManager.Instance.ChangeBuffFree();
            if (reward.V2Enum_Goods == V2Enum_Goods.Ally)
            {
                // Allies come at the star the row gives them.
                AllyV3Manager.Instance.AddAllyRewardGoods(reward);
                TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyInfoTable);
            }
            else goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            var merged = shown.FirstOrDefault(r => r.V2Enum_Goods == reward.V2Enum_Goods && r.Index == reward.Index);
            if (merged is null)
            {
                merged = RewardManager.Instance.GetRewardData();
                merged.V2Enum_Goods = reward.V2Enum_Goods;
                merged.Index = reward.Index;
                merged.CustomAllyStar = reward.CustomAllyStar;
                merged.Amount = 0;
                shown.Add(merged);
            }
            merged.Amount += reward.Amount;
        }
        if (ShopOperator.GetShopData(post.ShopIndex) is PassData pass) PassManager.Instance.SetEnable(pass.Index);
        if (EventPassOperator.GetEventPassProduct(post.ShopIndex) is not null) EventPassManager.Instance.SetEnable(post.ShopIndex);
        if (SevenDayOperator.GetSevenDayPassData(post.ShopIndex) is not null) SevenDayManager.Instance.SetEnable(post.ShopIndex);
        else if (NewYearManager.Instance.GetNewYearPassData(post.ShopIndex) is not null) NewYearManager.Instance.SetEnable(post.ShopIndex);
        return true;
    }

    private void Finish(List<RewardData> rewards)
    {
        RefreshShopPost();
        // The taken marks and the goods are written together, so a post can never pay twice.
        m_recvTables.Clear();
        m_recvTables.Add(Define.PlayerShopInfoTable);
        foreach (var table in TheBackEndManager.Instance.DirtyTables)
        {
            if (!m_recvTables.Contains(table)) m_recvTables.Add(table);
        }
        TheBackEndManager.Instance.DynamicUpdateData(new List<string>(m_recvTables));
        if (rewards.Count == 0) return;
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
    }
}
