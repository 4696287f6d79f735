using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane
{
    /// <summary>One mail, of the server mailbox or of the purchase mailbox; taken from and returned to <see cref="PostOperator"/>.</summary>
    public sealed class PostInfo
    {
        public string InData = "";
        public int PostType;
        public bool IsShop;
        public string Title = "";
        public string Content = "";
        public DateTime SentDate;
        public double SentDate_TimeStamp;
        public DateTime ExpirationDate;
        public List<RewardData>? RewardData;
    }

    /// <summary>The server mailbox as last read, by mail id; a mail leaves it only when its receipt succeeded.</summary>
    public static class PostContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public Dictionary<string, PostInfo> m_myPostInfo = new();

            protected override void Begin() => m_myPostInfo = new Dictionary<string, PostInfo>();
        }

        public static Dictionary<string, PostInfo> m_myPostInfo { get => PerSession.Current.m_myPostInfo; set => PerSession.Current.m_myPostInfo = value; }
    }

    /// <summary>The pool of mail records shared by both mailboxes.</summary>
    public static class PostOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public Queue<PostInfo> m_postInfoPool = new();

            protected override void Begin() => m_postInfoPool = new Queue<PostInfo>();
        }

        public static Queue<PostInfo> m_postInfoPool { get => PerSession.Current.m_postInfoPool; set => PerSession.Current.m_postInfoPool = value; }

        public static PostInfo GetPostInfoObj() => m_postInfoPool.Count > 0 ? m_postInfoPool.Dequeue() : new PostInfo();

        public static void PoolPostInfoObj(PostInfo? postInfo)
        {
            if (postInfo is null) return;
            if (postInfo.RewardData is { } rewards)
            {
                if (Managers.RewardManager.isAlive)
                    foreach (var reward in rewards) Managers.RewardManager.Instance.PoolRewardData(reward);
                rewards.Clear();
            }
            m_postInfoPool.Enqueue(postInfo);
        }
    }
}

namespace Korvane.Event
{
    /// <summary>The server mailbox's lists changed, or a receive finished (or failed).</summary>
    public sealed class RefreshPostListMsg : Message { }
}

namespace Korvane.Managers
{
    /// <summary>
    /// The server mailbox: reads the three mail lists (admin, rank reward, web shop), receives one mail or
    /// all of them through the service, grants what the service answers as received, opens the reward
    /// popup and writes the changed tables. The service pays a mail once, to its owner; a mail leaves the
    /// list only after its receipt succeeded, and no request waits for ever.
    /// </summary>
    public sealed class PostManager : Singleton<PostManager>
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public float ReceiveTimeoutSeconds = 15f;
        }

        public static readonly int[] PostTypes = { 0, 2, 4 };

        /// <summary>How long a receive-all waits for its three answers (real seconds).</summary>
        public static float ReceiveTimeoutSeconds { get => PerSession.Current.ReceiveTimeoutSeconds; set => PerSession.Current.ReceiveTimeoutSeconds = value; }

        private readonly RefreshPostListMsg m_refreshPostListMsg = new();
        private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
        private readonly HashSet<string> m_receiving = new();
        private readonly List<int> m_logGoods = new();
        private readonly List<double> m_logBefore = new(), m_logGiven = new(), m_logAfter = new();
        private readonly List<RewardData> m_granted = new();
        private readonly List<RewardData> m_productRewards = new();
        private bool m_needRefreshPostList;
        public bool m_waitAdminPostRefresh, m_waitRankPostRefresh, m_waitWebShopPostRefresh;
        private int m_receiveAllRun;
        private int m_keptPosts;

        /// <summary>The notice after a receive-all that left mails it could not pay in the mailbox.</summary>
        public const string KeptPostsKey = "post/ui/keptUnpaid";
        private bool m_receivingAll;

        /// <summary>Rank-reward mail titles: the first name the title contains picks the keys (event names before "Event").</summary>
        public static readonly (string Name, string Key)[] RankRewardKeys =
        {
            ("Stage", "stage"), ("Power", "combatPower"), ("GuildRaid", "guildRaid"), ("EventDun", "eventDungeon"), ("EventGod", "eventGoddessDungeon"),
            ("EventBull", "eventRedBullDungeon"), ("EventKing", "eventKingSlimeDungeon"), ("EventUrs", "eventUrsulaDungeon"), ("EventRpg", "eventMathRpg"),
            ("EventRot", "eventRotationDungeon"), ("Event", "eventRoulette"), ("AllyArena", "allyArena"),
        };

        /// <summary>The start-up's read: the goods of receipts a stopped game never saved are paid first, then the three lists are read.</summary>
        public void InitPostContent()
        {
            PayUnsettledClaims();
            RefreshAdminPost();
        }

        /// <summary>
        /// Pays what received mails and coupons gave when the game that received them stopped before their
        /// goods were saved (the service keeps them as open claims until the write that saves them settles them).
        /// </summary>
        public void PayUnsettledClaims()
        {
            BackEndClient.GetUnsettledClaims(result =>
            {
                if (!result.IsSuccess || result.Json["claims"] is not JsonArray open)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Post] the open receipts could not be read ({0} {1})", result.StatusCode, result.Message));
                    return;
                }
                if (open.Count == 0) return;
                var claims = new List<string>();
                TheBackEndManager.Instance.PayClaims(claims, () =>
                {
                    BeginGrant();
                    foreach (var node in open.OfType<JsonObject>())
                    {
                        var claim = Text(node, "claim");
                        if (claim.Length == 0 || node["postItems"] is not JsonArray entries) continue;
                        claims.Add(claim);
                        GrantEntries(entries);
                    }
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[Post] {0} receipt(s) of an earlier game paid now: {1} goods", claims.Count, m_granted.Count));
                    m_granted.Clear();
                });
            });
        }

        public bool IsReceiving => m_receiving.Count > 0 || m_receivingAll;

        /// <summary>Asks for the three mail lists; each answer, good or bad, ends its wait.</summary>
        public void RefreshAdminPost()
        {
            m_waitAdminPostRefresh = m_waitRankPostRefresh = m_waitWebShopPostRefresh = true;
            foreach (var type in PostTypes)
            {
                var postType = type;
                TheBackEndManager.Instance.GetPostList(postType, result =>
                {
                    if (result.IsSuccess) RefreshPostInfo(result, postType);
                    else Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Post] mail list {0} failed ({1} {2})", postType, result.StatusCode, result.Message));
                    SetWait(postType, false);
                    OnRefreshComplete();
                });
            }
        }

        private void SetWait(int postType, bool on)
        {
            if (postType == 0) m_waitAdminPostRefresh = on;
            else if (postType == 2) m_waitRankPostRefresh = on;
            else m_waitWebShopPostRefresh = on;
        }

        /// <summary>Adds the mails of one list answer that are not held yet; a mail that cannot be read is logged and left out.</summary>
        public void RefreshPostInfo(BackendResult result, int postType)
        {
            if (result.Json[postType == 4 ? "postItems" : "postList"] is not JsonArray mails)
            {
                Log.Error("[Post] mail list answer without its list");
                return;
            }
            foreach (var node in mails)
            {
                if (node is not JsonObject mail) continue;
                PostInfo? post = null;
                try
                {
                    var inDate = Text(mail, "inDate");
                    if (inDate.Length == 0) throw new FormatException("a mail without its id");
                    if (PostContainer.m_myPostInfo.ContainsKey(inDate)) continue;
                    post = PostOperator.GetPostInfoObj();
                    post.InData = inDate;
                    post.PostType = postType;
                    post.IsShop = false;
                    post.RewardData?.Clear();
                    if (postType == 2)
                    {
                        var title = Text(mail, "title");
                        var key = RankRewardKeys.FirstOrDefault(k => title.Contains(k.Name, StringComparison.Ordinal)).Key;
                        post.Title = key is null ? "common/ui/eventReward" : "rankReward/" + key + "/title";
                        post.Content = key is null ? "common/ui/eventReward" : "rankReward/" + key + "/desc";
                    }
                    else
                    {
                        post.Title = Text(mail, "title");
                        post.Content = Text(mail, "content");
                    }
                    if (mail.ContainsKey("items"))
                    {
                        post.SentDate = ParseDate(Text(mail, "sentDate"));
                        post.SentDate_TimeStamp = new DateTimeOffset(post.SentDate).ToUnixTimeMilliseconds() / 1000.0;
                    }
                    else
                    {
                        post.SentDate = DateTime.UtcNow;
                        post.SentDate_TimeStamp = 0;
                    }
                    post.ExpirationDate = ParseDate(Text(mail, "expirationDate"));
                    if (mail["items"] is JsonArray items)
                    {
                        post.RewardData ??= new List<RewardData>();
                        foreach (var item in items.OfType<JsonObject>()) post.RewardData.Add(ReadItem(item));
                    }
                    else if (mail["item"] is JsonObject product)
                    {
                        post.RewardData ??= new List<RewardData>();
                        AddProductRewards(product, post.RewardData);
                    }
                    RedDotManager.Instance.ShowRedDot(ContentDetailList.Post);
                    RedDotManager.Instance.ShowRedDot(ContentDetailList.Post_General);
                    PostContainer.m_myPostInfo[inDate] = post;
                    post = null;
                }
                catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException)
                {
                    Log.Error("[Post] a mail was left out: " + ex.Message);
                }
                finally
                {
                    if (post is not null) PostOperator.PoolPostInfoObj(post);
                }
            }
        }

        /// <summary>When no list is awaited any more: the lists are current.</summary>
        public void OnRefreshComplete()
        {
            if (m_waitAdminPostRefresh || m_waitRankPostRefresh || m_waitWebShopPostRefresh) return;
            m_needRefreshPostList = false;
            Message.Send(m_refreshPostListMsg);
        }

        public Dictionary<string, PostInfo> GetAllPostInfos() => PostContainer.m_myPostInfo;

        public PostInfo? GetPostInfo(string indata) => PostContainer.m_myPostInfo.GetValueOrDefault(indata);

        public bool NeedRefreshPost() => m_needRefreshPostList;

        /// <summary>
        /// Receives one mail. A mail already being received, or one the list does not hold, is refused. The
        /// mail leaves the list when the service answers its receipt; a failure keeps it and still ends the
        /// screen's wait.
        /// </summary>
        public bool ReceivePostItem(string indata)
        {
            if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
            if (GetPostInfo(indata) is not { } post || m_receivingAll || !m_receiving.Add(indata)) return false;
            var postType = post.PostType;
            var timedOut = false;
            var answered = false;
            StartRoutine(TimeOut(() =>
            {
                if (answered) return;
                timedOut = true;
                m_receiving.Remove(indata);
                Log.Warning("[Post] a mail receipt got no answer in time");
                Message.Send(m_refreshPostListMsg);
            }));
            TheBackEndManager.Instance.ReceivePostItem(postType, indata, result =>
            {
                answered = true;
                m_receiving.Remove(indata);
                if (!result.IsSuccess || result.Json["postItems"] is not JsonArray items)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "[Post] 우편 보상 수령 실패 (success={0}, status={1}, msg={2})", result.IsSuccess, result.StatusCode, result.Message));
                    // The service no longer holds it (received elsewhere or expired): it leaves the list, paying nothing.
                    if (result.StatusCode == "404") RemovePost(indata);
                    Message.Send(m_refreshPostListMsg);
                    return;
                }
                if (timedOut) Log.Info("[Post] a late mail receipt is granted");
                TheBackEndManager.Instance.PayClaims(Claims(result.Json["claim"]), () =>
                {
                    RemovePost(indata);
                    BeginGrant();
                    GrantEntries(items);
                });
                OnRewardComplete();
            });
            return true;
        }

        /// <summary>Receives every mail of the three types; finishes when all three have answered or the wait timed out.</summary>
        public bool ReceiveAllPostItem()
        {
            if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
            if (m_receivingAll || m_receiving.Count > 0) return false;
            m_receivingAll = true;
            var run = ++m_receiveAllRun;
            var answered = 0;
            m_keptPosts = 0;
            BeginGrant();
            // The service hands over only the product mails this game can pay; the others stay for later.
            var payable = PayableProductIds();
            foreach (var type in PostTypes)
            {
                var postType = type;
                TheBackEndManager.Instance.ReceivePostItemAll(postType, result =>
                {
                    TheBackEndManager.Instance.PayClaims(Claims(result.Json["claims"]), () => RecvAllPostReward(result, postType));
                    if (run != m_receiveAllRun) return;
                    if (++answered == PostTypes.Length) FinishAll();
                }, payable);
            }
            StartRoutine(TimeOut(() =>
            {
                if (run != m_receiveAllRun || !m_receivingAll) return;
                Log.Warning("[Post] receiving all mail got no full answer in time");
                FinishAll();
            }));
            return true;
        }

        private void FinishAll()
        {
            m_receivingAll = false;
            m_receiveAllRun++;
            if (m_keptPosts > 0)
                GlobalContent.ShowGlobalNotice(string.Format(CultureInfo.InvariantCulture, LocalStringManager.Instance.GetLocalString(KeptPostsKey), m_keptPosts));
            OnRewardComplete();
        }

        /// <summary>The product ids, as the service writes them, of every shop product that gives anything.</summary>
        private static HashSet<string> PayableProductIds() =>
            ShopContainer.m_allShopDatas.Values.Where(row => row.ShopRewardData.Count > 0)
                .Select(row => row.Index.ToString(CultureInfo.InvariantCulture)).ToHashSet(StringComparer.Ordinal);

        private void RecvAllPostReward(BackendResult result, int postType)
        {
            if (result.StatusCode == "404") return;
            if (!result.IsSuccess || result.Json["postItems"] is not JsonArray mails)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[Post] 우편 전체 수령 실패 (success={0}, status={1}, msg={2})", result.IsSuccess, result.StatusCode, result.Message));
                return;
            }
            var kept = Text(result.Json, "keptPosts").ToInt();
            if (kept > 0)
            {
                m_keptPosts += kept;
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Post] {0} mail(s) of type {1} stay unreceived: their products are not sold in this game", kept, postType));
            }
            // What the service paid leaves the list: every held mail of this type is received now.
            foreach (var (id, post) in PostContainer.m_myPostInfo.ToArray())
                if (post.PostType == postType) RemovePost(id);
            foreach (var mail in mails)
            {
                if (mail is JsonArray entries) GrantEntries(entries);
                else if (mail is JsonObject single) GrantEntries(new JsonArray(single.DeepClone()));
            }
        }

        private void BeginGrant()
        {
            m_granted.Clear();
            m_logGoods.Clear();
            m_logBefore.Clear();
            m_logGiven.Clear();
            m_logAfter.Clear();
        }

        private void GrantEntries(JsonArray items)
        {
            var goods = GoodsManager.Instance;
            foreach (var item in items.OfType<JsonObject>())
            {
                try
                {
                    if (item["item"] is JsonObject product && product.ContainsKey("clientItemId"))
                    {
                        m_productRewards.Clear();
                        AddProductRewards(product, m_productRewards);
                        foreach (var reward in m_productRewards) Grant(goods, reward);
                        m_productRewards.Clear();
                    }
                    else
                    {
                        Grant(goods, ReadItem(item));
                    }
                }
                catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException)
                {
                    Log.Error("[Post] a received entry was not granted: " + ex.Message);
                }
            }
            ThirdPartyLog.SendLog_MailEvent(1, "", m_logGoods, m_logBefore, m_logGiven, m_logAfter);
        }

        private void Grant(GoodsManager goods, RewardData reward)
        {
            m_logGoods.Add(reward.Index);
            m_logBefore.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
            m_logGiven.Add(reward.Amount);
            goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            m_logAfter.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
            m_granted.Add(reward);
        }

        /// <summary>
        /// The shop product a mail names: null for an id that is no whole number, that the shop does not hold, or
        /// whose product gives nothing (such a mail would be used up for nothing).
        /// </summary>
        public static ShopDataBase? ProductOf(JsonObject product)
        {
            var id = Text(product, "clientItemId");
            return int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var index)
                && ShopManager.Instance.GetShopData(index) is { ShopRewardData.Count: > 0 } row ? row : null;
        }

        /// <summary>
        /// Appends what a mailed product gives: each of the shop product's rewards, in order, times the
        /// mailed quantity. All or nothing: a product the shop does not hold or a bad quantity adds none.
        /// </summary>
        private static void AddProductRewards(JsonObject product, List<RewardData> into)
        {
            var quantity = double.Parse(Text(product, "quantity"), NumberStyles.Float, CultureInfo.InvariantCulture);
            if (!double.IsFinite(quantity) || quantity <= 0) throw new FormatException("a bad product quantity");
            var row = ProductOf(product) ?? throw new FormatException("a product the shop does not hold: " + ServerText.Plain(Text(product, "clientItemId")));
            foreach (var shopReward in row.ShopRewardData)
            {
                var reward = NewReward();
                reward.Set(shopReward);
                reward.Amount *= quantity;
                into.Add(reward);
            }
        }

        /// <summary>After a receive: the reward popup when anything was granted, the write of the changed tables, the list refresh.</summary>
        private void OnRewardComplete()
        {
            if (m_granted.Count > 0)
            {
                m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
                m_setInGameRewardPopupMsg.RewardDatas.Clear();
                m_setInGameRewardPopupMsg.RewardDatas.AddRange(m_granted);
                m_granted.Clear();
                Message.Send(m_setInGameRewardPopupMsg);
                IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
            }
            TheBackEndManager.Instance.SendUpdateWaitData(true);
            OnRefreshComplete();
            if (m_waitAdminPostRefresh || m_waitRankPostRefresh || m_waitWebShopPostRefresh) return;
            if (PostContainer.m_myPostInfo.Count == 0)
            {
                RedDotManager.Instance.HideRedDot(ContentDetailList.Post);
                RedDotManager.Instance.HideRedDot(ContentDetailList.Post_General);
            }
        }

        private static void RemovePost(string indata)
        {
            if (PostContainer.m_myPostInfo.Remove(indata, out var post)) PostOperator.PoolPostInfoObj(post);
        }

        /// <summary>The new-mail push: the badges light; the mail is listed at the next read of the lists.</summary>
        public void OnNewPostCreated(int postRepeatType, string title, string content, string author)
        {
            m_needRefreshPostList = true;
            RedDotManager.Instance.ShowRedDot(ContentDetailList.Post);
            RedDotManager.Instance.ShowRedDot(ContentDetailList.Post_General);
            Log.Info("[PostManager] OnNewPostCreated " + ServerText.Plain(title));
            Log.Info("| postRepeatType : " + postRepeatType.ToString(CultureInfo.InvariantCulture) + "\n| title : " + ServerText.Plain(title)
                + "\n| content : " + ServerText.Plain(content) + "\n| author : " + ServerText.Plain(author));
        }

        private static IEnumerator TimeOut(Action onTimeOut)
        {
            yield return new WaitForRealSeconds(ReceiveTimeoutSeconds);
            onTimeOut();
        }

        /// <summary>The claim names of a receipt's answer ("claim" text, or "claims" array).</summary>
        private static List<string> Claims(JsonNode? node)
        {
            var claims = new List<string>();
            if (node is JsonArray many)
            {
                foreach (var one in many)
                    if (ColumnValues.CellText(one) is { Length: > 0 } claim) claims.Add(claim);
            }
            else if (node is not null && ColumnValues.CellText(node) is { Length: > 0 } claim)
            {
                claims.Add(claim);
            }
            return claims;
        }

        /// <summary>A reward record: from the pool once the reward manager is made; the mailbox read at start-up comes before it.</summary>
        private static RewardData NewReward() => RewardManager.isAlive ? RewardManager.Instance.GetRewardData() : new RewardData();

        private static void ReturnReward(RewardData reward)
        {
            if (RewardManager.isAlive) RewardManager.Instance.PoolRewardData(reward);
        }

        private static RewardData ReadItem(JsonObject item)
        {
            var reward = NewReward();
            try
            {
                reward.Amount = double.Parse(Text(item, "itemCount"), NumberStyles.Float, CultureInfo.InvariantCulture);
                if (double.IsNaN(reward.Amount) || double.IsInfinity(reward.Amount) || reward.Amount < 0) throw new FormatException("a bad amount");
                var inner = item["item"] as JsonObject ?? throw new FormatException("an entry without its goods");
                reward.V2Enum_Goods = (V2Enum_Goods)Text(inner, "GoodsType").ToInt();
                reward.Index = Text(inner, "GoodsIndex").ToInt();
                return reward;
            }
            catch
            {
                ReturnReward(reward);
                throw;
            }
        }

        private static DateTime ParseDate(string text) =>
            DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

        private static string Text(JsonObject row, string key) => ColumnValues.CellText(row[key]);
    }
}
