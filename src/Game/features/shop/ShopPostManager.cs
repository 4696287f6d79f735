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
/// goods is kept from the post). The mail screen's purchase tab lists <see cref="GetAllPostInfos"/>.
/// </summary>
public sealed class ShopPostManager : Singleton<ShopPostManager>
{
    private readonly RefreshShopPostListMsg m_refreshShopPostListMsg = new();
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly List<string> m_recvTables = new();
    private readonly List<int> m_logGoods = new();
    private readonly List<double> m_logBefore = new(), m_logGiven = new(), m_logAfter = new();

    public void InitShopPostContent() => RefreshShopPost();

    /// <summary>Creates the post of one purchase of the row; <paramref name="orderId"/> names the store order that paid for it.</summary>
    public ShopPostInfo AddShopPost(ShopDataBase row, string orderId = "")
    {
        var now = (long)Math.Truncate(TimeManager.Instance.Current_TimeStamp);
        var post = new ShopPostInfo
        {
            InData = ShopPostContainer.NewPostId(now, row.Index - ShopDataBase.ShopIndexBase),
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

    /// <summary>
    /// Brings the mailbox's list in line with the posts: a taken post leaves it, a waiting post whose row is
    /// sold gets its mail record; the badge shows while a post waits.
    /// </summary>
    public void RefreshShopPost()
    {
        var mine = ShopPostContainer.m_myShopPostInfo;
        foreach (var post in ShopPostContainer.m_shopPostInfos)
        {
            if (post.IsRecv)
            {
                if (mine.Remove(post.InData, out var shown)) PostOperator.PoolPostInfoObj(shown);
            }
            else if (!mine.ContainsKey(post.InData) && NewPostInfo(post) is { } mail)
            {
                mine[post.InData] = mail;
                RedDotManager.Instance.ShowRedDot(ContentDetailList.PostShop);
            }
        }
        if (mine.Count == 0) RedDotManager.Instance.HideRedDot(ContentDetailList.PostShop);
        Message.Send(m_refreshShopPostListMsg);
    }

    /// <summary>The mail records of the waiting posts, by post id.</summary>
    public Dictionary<string, PostInfo> GetAllPostInfos() => ShopPostContainer.m_myShopPostInfo;

    public PostInfo? GetPostInfo(string inData) => ShopPostContainer.m_myShopPostInfo.GetValueOrDefault(inData);

    /// <summary>The first post of that id, taken or not.</summary>
    public ShopPostInfo? GetShopPostInfo(string inData) => ShopPostContainer.m_shopPostInfos.FirstOrDefault(p => p.InData == inData);

    public ShopDataBase? GetShopDataBase(string inData) => GetShopPostInfo(inData) is { } post ? ShopOperator.GetShopData(post.ShopIndex) : null;

    /// <summary>
    /// The mail record of a post: the one listed already, or a new one titled by the row's mail texts and
    /// carrying the goods the post pays; none for a post whose row is not sold (it is never listed).
    /// </summary>
    public PostInfo? NewPostInfo(ShopPostInfo post)
    {
        if (ShopPostContainer.m_myShopPostInfo.TryGetValue(post.InData, out var listed)) return listed;
        if (ShopOperator.GetShopData(post.ShopIndex) is not { } row || RewardsOf(post) is not { } rewards) return null;
        var mail = PostOperator.GetPostInfoObj();
        mail.InData = post.InData;
        mail.PostType = 0;
        mail.IsShop = true;
        mail.Title = row.MailTitleLocalStringKey;
        mail.Content = row.MailDescLocalStringKey;
        mail.SentDate_TimeStamp = post.Make_TimeStamp;
        mail.SentDate = DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(post.Make_TimeStamp, 0, 253402300799)).UtcDateTime;
        mail.ExpirationDate = DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc);
        mail.RewardData?.Clear();
        if (rewards.Count > 0)
        {
            mail.RewardData ??= new List<RewardData>();
            foreach (var reward in rewards)
            {
                var copy = RewardManager.Instance.GetRewardData();
                copy.V2Enum_Goods = reward.V2Enum_Goods;
                copy.Index = reward.Index;
                copy.Amount = reward.Amount;
                copy.CustomAllyStar = reward.CustomAllyStar;
                mail.RewardData.Add(copy);
            }
        }
        return mail;
    }

    /// <summary>The posts not taken yet, oldest first.</summary>
    public List<ShopPostInfo> GetWaitingPosts() => ShopPostContainer.m_shopPostInfos.Where(p => !p.IsRecv).ToList();

    /// <summary>
    /// Takes one listed post; refused (false, nothing changes) offline, and for a post that is taken,
    /// unknown, or whose row is gone.
    /// </summary>
    public bool RecvPostReward(string inData)
    {
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        if (!ShopPostContainer.m_myShopPostInfo.TryGetValue(inData, out var mail)) return false;
        var post = ShopPostContainer.m_shopPostInfos.FirstOrDefault(p => p.InData == inData && !p.IsRecv);
        if (post is null) return false;
        BeginLog();
        var title = mail.Title;
        if (!Take(post, rewards)) return false;
        Finish(rewards, title);
        return true;
    }

    /// <summary>Takes every waiting post whose row is known (one popup, one save); the number taken. Refused (0) offline.</summary>
    public int ReceiveAllPostItem()
    {
        if (!TheBackEndManager.Instance.CheckNetworkState()) return 0;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        BeginLog();
        var titles = "";
        var taken = 0;
        foreach (var post in ShopPostContainer.m_shopPostInfos.Where(p => !p.IsRecv).ToList())
        {
            var title = GetPostInfo(post.InData)?.Title;
            if (!Take(post, rewards)) continue;
            taken++;
            if (title is not null) titles = titles.Length == 0 ? title : string.Format(CultureInfo.InvariantCulture, "{0},{1}", titles, title);
        }
        if (taken > 0) Finish(rewards, titles);
        else if (GuideQuestManager.isAlive) GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.MailGet, 1);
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

    private void BeginLog()
    {
        m_logGoods.Clear();
        m_logBefore.Clear();
        m_logGiven.Clear();
        m_logAfter.Clear();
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
        if (ShopPostContainer.m_myShopPostInfo.Remove(post.InData, out var mail)) PostOperator.PoolPostInfoObj(mail);
        var row = ShopOperator.GetShopData(post.ShopIndex)!;
        if (row is PassData pass) PassManager.Instance.SetEnable(pass.Index);
        if (EventPassOperator.GetEventPassProduct(post.ShopIndex) is not null) EventPassManager.Instance.SetEnable(post.ShopIndex);
        if (SevenDayOperator.GetSevenDayPassData(post.ShopIndex) is not null) SevenDayManager.Instance.SetEnable(post.ShopIndex);
        else if (NewYearManager.Instance.GetNewYearPassData(post.ShopIndex) is not null) NewYearManager.Instance.SetEnable(post.ShopIndex);
        if (row.MenuType == V2Enum_ShopMenuType.EventMathRpgPass) EventMathRpgManager.Instance.SetEnablePaidPass(row.Index);
        else if (row.MenuType == V2Enum_ShopMenuType.EventDigPass) EventDigManager.Instance.SetEnablePaidPass(row.Index);
        // Only a paid purchase counts for the guild: neither the free product nor an advert product.
        if (!ShopOperator.IsAD(row) && row.PID != "-1" && ShopContainer.m_freeProductData is { } free && !ReferenceEquals(free, row))
            GuildManager.Instance.AddGuildPurchaseCoin();
        var goods = GoodsManager.Instance;
        foreach (var reward in rewards)
        {
            m_logGoods.Add(reward.Index);
            m_logBefore.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
            m_logGiven.Add(reward.Amount);
            if (reward.V2Enum_Goods == V2Enum_Goods.Ally)
            {
                // Allies come at the star the row gives them.
                AllyV3Manager.Instance.AddAllyRewardGoods(reward);
                TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyInfoTable);
            }
            else goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            m_logAfter.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
            if (reward.V2Enum_Goods == V2Enum_Goods.Point && reward.Index == (int)V2Enum_Point.AdFree) PlayerDataManager.Instance.ChangeAdFree();
            else if (reward.V2Enum_Goods == V2Enum_Goods.Point && reward.Index == (int)V2Enum_Point.BuffFree) PlayerDataManager.Instance.ChangeBuffFree();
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
        return true;
    }

    private void Finish(List<RewardData> rewards, string titles)
    {
        if (rewards.Count > 0)
        {
            m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
            Message.Send(m_setInGameRewardPopupMsg);
            IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        }
        if (GuideQuestManager.isAlive) GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.MailGet, 1);
        // The taken marks and the goods are written together, so a post can never pay twice.
        m_recvTables.Clear();
        m_recvTables.Add(Define.PlayerShopInfoTable);
        foreach (var table in TheBackEndManager.Instance.DirtyTables)
        {
            if (!m_recvTables.Contains(table)) m_recvTables.Add(table);
        }
        TheBackEndManager.Instance.DynamicUpdateData(new List<string>(m_recvTables));
        ThirdPartyLog.SendLog_MailEvent(2, titles, m_logGoods, m_logBefore, m_logGiven, m_logAfter);
        RefreshShopPost();
    }
}
