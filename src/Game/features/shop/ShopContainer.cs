using System.Globalization;
using System.Text;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The player's record of one product: purchases ever, purchases in the period, and one time stamp.</summary>
    public sealed class PlayerShopInfo
    {
        public int Id;
        public int AccumCount;
        public int Count;

        /// <summary>
        /// Unix seconds. Special and event packages: the end of the offer (0 when not on offer). Rotation
        /// packages: the last purchase. Every other row: the end of the current period (0 without one).
        /// </summary>
        public double InitTimeStemp;
    }

    /// <summary>
    /// The shop's state: the player's records, the registry of every sellable row, and the lists the
    /// period resets and package schedules walk. Saved as the column "PlayerShopInfo" of the player table
    /// "PlayerShopInfo": "offset,accum,count,stamp" records joined by "/", the offset from 150010000.
    /// </summary>
    public static class ShopContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<int, PlayerShopInfo> m_shopInfo = new();
            public readonly Dictionary<int, ShopDataBase> m_allShopDatas = new();
            public readonly Dictionary<V2Enum_IntervalType, List<ShopDataBase>> m_shopIntervalDatas = new();
            public readonly Dictionary<V2Enum_IntervalType, List<ShopPackageSpecialData>> m_shopSpecialPackageIntervalDatas = new();
            public readonly Dictionary<V2Enum_IntervalType, List<ShopPackageEventData>> m_shopEventPackageIntervalDatas = new();
            public readonly Dictionary<V2Enum_ProductConditionType, List<ShopPackageRelayGroupData>> m_activeCheckDatas = new();
            public readonly Dictionary<V2Enum_ProductConditionType, List<ShopPackageRelayData>> m_productConditionDatas = new();
            public readonly Dictionary<V2Enum_ProductConditionType, List<ShopPackageSpecialData>> m_productConditionSpcialDatas = new();
            public readonly Dictionary<V2Enum_ProductConditionType, List<ShopPackageEventData>> m_productConditionEventDatas = new();
            public ShopDataBase? m_freeProductData;
            public readonly List<ShopDataBase> m_adProductDatas = new();
            public int TotalBuyPrice;
            public readonly StringBuilder SerializeString = new();
            public readonly List<string> s_unread = new();
        }

        public static Dictionary<int, PlayerShopInfo> m_shopInfo => PerSession.Current.m_shopInfo;
        public static Dictionary<int, ShopDataBase> m_allShopDatas => PerSession.Current.m_allShopDatas;
        public static Dictionary<V2Enum_IntervalType, List<ShopDataBase>> m_shopIntervalDatas => PerSession.Current.m_shopIntervalDatas;
        public static Dictionary<V2Enum_IntervalType, List<ShopPackageSpecialData>> m_shopSpecialPackageIntervalDatas => PerSession.Current.m_shopSpecialPackageIntervalDatas;
        public static Dictionary<V2Enum_IntervalType, List<ShopPackageEventData>> m_shopEventPackageIntervalDatas => PerSession.Current.m_shopEventPackageIntervalDatas;
        public static Dictionary<V2Enum_ProductConditionType, List<ShopPackageRelayGroupData>> m_activeCheckDatas => PerSession.Current.m_activeCheckDatas;
        public static Dictionary<V2Enum_ProductConditionType, List<ShopPackageRelayData>> m_productConditionDatas => PerSession.Current.m_productConditionDatas;
        public static Dictionary<V2Enum_ProductConditionType, List<ShopPackageSpecialData>> m_productConditionSpcialDatas => PerSession.Current.m_productConditionSpcialDatas;
        public static Dictionary<V2Enum_ProductConditionType, List<ShopPackageEventData>> m_productConditionEventDatas => PerSession.Current.m_productConditionEventDatas;
        public static ShopDataBase? m_freeProductData { get => PerSession.Current.m_freeProductData; set => PerSession.Current.m_freeProductData = value; }
        public static List<ShopDataBase> m_adProductDatas => PerSession.Current.m_adProductDatas;
        public static int TotalBuyPrice { get => PerSession.Current.TotalBuyPrice; set => PerSession.Current.TotalBuyPrice = value; }
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;
        private static List<string> s_unread => PerSession.Current.s_unread;

        public static string GetSerializeString()
        {
            SerializeString.Clear();
            foreach (var info in m_shopInfo.Values)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.AppendN(info.Id - ShopDataBase.ShopIndexBase).Append(',')
                    .AppendN(info.AccumCount).Append(',')
                    .AppendN(info.Count).Append(',')
                    .AppendN((long)Math.Truncate(info.InitTimeStemp));
            }
            RecordText.AppendKept(SerializeString, s_unread);
            return SerializeString.ToString();
        }

        /// <summary>Reads the records; one that does not read is logged and kept as written, so the column never shrinks.</summary>
        public static void SetDeSerializeString(string? text)
        {
            m_shopInfo.Clear();
            s_unread.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                if (record.Length == 0) continue;
                var f = record.Split(',');
                if (f.Length < 4 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var offset)
                    || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var accum)
                    || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
                    || !RecordText.TryFinite(f[3], out var stamp) || offset < 0 || m_shopInfo.ContainsKey(offset + ShopDataBase.ShopIndexBase))
                {
                    RecordText.Keep(s_unread, record, "PlayerShopInfo");
                    continue;
                }
                var id = offset + ShopDataBase.ShopIndexBase;
                m_shopInfo[id] = new PlayerShopInfo { Id = id, AccumCount = accum, Count = count, InitTimeStemp = stamp };
            }
        }
    }

    /// <summary>The shop's registry rules and lookups over the loaded shop charts.</summary>
    public static class ShopOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public ShopLocalTable? m_shopLocalTable;
        }

        private static ShopLocalTable? m_shopLocalTable { get => PerSession.Current.m_shopLocalTable; set => PerSession.Current.m_shopLocalTable = value; }

        public static void Init() => m_shopLocalTable = TableManager.isAlive ? TableManager.Table<ShopLocalTable>() : null;

        private static readonly ShopLocalTable s_none = new();

        /// <summary>The loaded table; an empty one (not kept) while none is registered.</summary>
        private static ShopLocalTable Table
        {
            get
            {
                m_shopLocalTable ??= TableManager.isAlive ? TableManager.Table<ShopLocalTable>() : null;
                return m_shopLocalTable ?? s_none;
            }
        }

        public static List<ShopDiamondChargeData> GetShopDiamondChargeDatas() => Table.GetDiamondChargeDatas();
        public static List<ShopPackageData> GetPackageDatas() => Table.GetPackageDatas();
        public static List<ShopPackageSpecialData> GetPackageSpecialDatas() => Table.GetPackageSpecialDatas();
        public static List<ShopPackageRotationData> GetPackageRotationDatas() => Table.GetPackageRotationDatas();
        public static List<ShopPackageEventData> GetPackageEventDatas() => Table.GetPackageEventDatas();
        public static Dictionary<int, ShopPackageRelayGroupData> GetPackageRelayDatas() => Table.GetPackageRelayDatas();
        public static Dictionary<int, ShopPackageRotateGroupData> GetPackageRotateDatas() => Table.GetPackageRotateDatas();
        public static ShopPackageRelayGroupData? GetPackageRelayGroupData(int groupIndex) => Table.GetPackageRelayGroupData(groupIndex);
        public static ShopPackageRotateGroupData? GetPackageRotateGroupData(int groupIndex) => Table.GetPackageRotateGroupData(groupIndex);

        public static void AddStoreDataBase(ShopDataBase? row)
        {
            if (row is null) return;
            ShopContainer.m_allShopDatas[row.Index] = row;
            if (row.PID == "-1") ShopContainer.m_freeProductData = row;
            else if (IsAD(row)) ShopContainer.m_adProductDatas.Add(row);
        }

        public static bool IsAD(ShopDataBase? row) => row is not null && row.PID.Contains("shoppackage_AD", StringComparison.Ordinal);

        /// <summary>A product paid with the player's goods.</summary>
        public static bool IsGoods(ShopDataBase? row) => row is not null && (int)row.PriceGoodsType is not (0 or -1);

        /// <summary>A product bought through the store (neither free nor paid by an advert).</summary>
        public static bool IsStore(ShopDataBase? row) => row is not null && row.PID.Length > 0 && row.PID != "-1" && !IsAD(row);

        public static void AddStoreIntervalCheckData(ShopDataBase row) => ListOf(ShopContainer.m_shopIntervalDatas, row.IntervalType).Add(row);

        public static void AddStoreSpecialPackageDurationCheckData(ShopPackageSpecialData row) =>
            ListOf(ShopContainer.m_shopSpecialPackageIntervalDatas, row.DurationType).Add(row);

        public static void AddStoreEventPackageDurationCheckData(ShopPackageEventData row) =>
            ListOf(ShopContainer.m_shopEventPackageIntervalDatas, row.DurationType).Add(row);

        public static void AddRelayGroupDataActiveCheck(ShopPackageRelayGroupData? group)
        {
            if (group?.FocusShopPackageData is not { } focus) return;
            var list = ListOf(ShopContainer.m_activeCheckDatas, focus.ProductActivateConditionType);
            if (!list.Contains(group)) list.Add(group);
        }

        public static void AddRelayDataProductPurchaseCheck(V2Enum_ProductConditionType type, ShopPackageRelayData step) =>
            ListOf(ShopContainer.m_productConditionDatas, type).Add(step);

        public static void AddSpecialProductPurchaseCheck(ShopPackageSpecialData row) =>
            ListOf(ShopContainer.m_productConditionSpcialDatas, row.OpenConditionType).Add(row);

        public static void AddEventProductPurchaseCheck(ShopPackageEventData row) =>
            ListOf(ShopContainer.m_productConditionEventDatas, row.OpenConditionType).Add(row);

        public static ShopDataBase? GetShopData(int index) => ShopContainer.m_allShopDatas.GetValueOrDefault(index);

        /// <summary>The registered row sold under a store product id; when several are, the last one registered.</summary>
        public static ShopDataBase? GetStoreRow(string productId)
        {
            if (productId.Length == 0) return null;
            ShopDataBase? found = null;
            foreach (var row in ShopContainer.m_allShopDatas.Values)
                if (row.PID == productId) found = row;
            return found;
        }

        public static PlayerShopInfo? GetPlayerShopInfo(ShopDataBase? row) => row is null ? null : ShopContainer.m_shopInfo.GetValueOrDefault(row.Index);

        public static PlayerShopInfo CreatePlayerShopInfo(ShopDataBase row)
        {
            if (ShopContainer.m_shopInfo.TryGetValue(row.Index, out var info)) return info;
            info = new PlayerShopInfo { Id = row.Index };
            ShopContainer.m_shopInfo[row.Index] = info;
            return info;
        }

        public static V2Enum_ProductConditionType ConvertSummonTypeToPConditionAccumType(V2Enum_SummonType type) =>
            (int)type is >= 11 and <= 16 ? (V2Enum_ProductConditionType)(int)type : V2Enum_ProductConditionType.None;

        public static V2Enum_ProductConditionType ConvertSummonTypeToPConditionLevelType(V2Enum_SummonType type) =>
            (int)type is >= 11 and <= 16 ? (V2Enum_ProductConditionType)((int)type + 6) : V2Enum_ProductConditionType.None;

        private static List<T> ListOf<TKey, T>(Dictionary<TKey, List<T>> map, TKey key) where TKey : notnull
        {
            if (!map.TryGetValue(key, out var list)) map[key] = list = new List<T>();
            return list;
        }
    }

    /// <summary>One purchase in the purchase mailbox, taken or not.</summary>
    public sealed class ShopPostInfo
    {
        /// <summary>The creation time in whole Unix seconds, "_", and the row's offset from 150010000.</summary>
        public string InData = "";
        public int ShopIndex;
        public long Make_TimeStamp;
        public readonly List<RewardData> rewardDatas = new();
        public bool IsRecv;

        /// <summary>The store order that paid for the post (empty for free and advert products): one order, one post.</summary>
        public string OrderId = "";
    }

    /// <summary>
    /// The purchase mailbox, saved as the column "PlayerShopPostInfo" beside the buy records: per post
    /// "id,offset,time,rewards,taken[,order]", the rewards "kind_index_amount_star" joined by ":".
    /// </summary>
    public static class ShopPostContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<string, PostInfo> m_myShopPostInfo = new(StringComparer.Ordinal);
            public readonly List<ShopPostInfo> m_shopPostInfos = new();
            public readonly StringBuilder SerializeString = new();
            public readonly List<string> s_unread = new();
        }

        /// <summary>The mail records of the posts not taken yet whose row is sold, by post id: what the mail screen lists.</summary>
        public static Dictionary<string, PostInfo> m_myShopPostInfo => PerSession.Current.m_myShopPostInfo;
        public static List<ShopPostInfo> m_shopPostInfos => PerSession.Current.m_shopPostInfos;
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;
        private static List<string> s_unread => PerSession.Current.s_unread;

        public static string GetSerializeString()
        {
            SerializeString.Clear();
            foreach (var post in m_shopPostInfos)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(post.InData).Append(',')
                    .AppendN(post.ShopIndex - ShopDataBase.ShopIndexBase).Append(',')
                    .AppendN(post.Make_TimeStamp).Append(',');
                for (var i = 0; i < post.rewardDatas.Count; i++)
                {
                    var r = post.rewardDatas[i];
                    if (i > 0) SerializeString.Append(':');
                    SerializeString.AppendN((int)r.V2Enum_Goods).Append('_').AppendN(r.Index).Append('_')
                        .AppendN(r.Amount).Append('_').AppendN(r.CustomAllyStar);
                }
                SerializeString.Append(',').Append(post.IsRecv ? '1' : '0');
                if (post.OrderId.Length > 0) SerializeString.Append(',').Append(post.OrderId);
            }
            RecordText.AppendKept(SerializeString, s_unread);
            return SerializeString.ToString();
        }

        public static void SetDeSerializeString(string? text)
        {
            m_shopPostInfos.Clear();
            foreach (var mail in m_myShopPostInfo.Values) PostOperator.PoolPostInfoObj(mail);
            m_myShopPostInfo.Clear();
            s_unread.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                if (record.Length == 0) continue;
                var post = Read(record);
                if (post is null)
                {
                    RecordText.Keep(s_unread, record, "PlayerShopPostInfo");
                    continue;
                }
                m_shopPostInfos.Add(post);
            }
            // Older saves could hold two posts of one id (two purchases of a row within a second): the
            // later one gets an id of its own, so each is listed and taken by itself.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var post in m_shopPostInfos)
            {
                if (!seen.Add(post.InData)) seen.Add(post.InData = NewPostId(post.InData));
            }
        }

        private static ShopPostInfo? Read(string record)
        {
            var f = record.Split(',');
            if (f.Length < 5 || f[0].Length == 0 || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var offset)
                || !long.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var time) || offset < 0)
                return null;
            var post = new ShopPostInfo
            {
                InData = f[0],
                ShopIndex = offset + ShopDataBase.ShopIndexBase,
                Make_TimeStamp = time,
                IsRecv = f[4] == "1",
                OrderId = f.Length > 5 ? f[5] : "",
            };
            foreach (var part in f[3].Split(':'))
            {
                if (part.Length == 0) continue;
                var v = part.Split('_');
                if (v.Length < 3 || !int.TryParse(v[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind)
                    || !int.TryParse(v[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
                    || !RecordText.TryFinite(v[2], out var amount))
                    return null;
                var star = v.Length > 3 && int.TryParse(v[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 0;
                post.rewardDatas.Add(new RewardData { V2Enum_Goods = (V2Enum_Goods)kind, Index = index, Amount = amount, CustomAllyStar = star });
            }
            return post;
        }

        /// <summary>
        /// A post id no post holds: the creation time in whole seconds, "_" and the row's offset; a second
        /// post of the same row in the same second gets "_2", "_3"… after it.
        /// </summary>
        public static string NewPostId(long time, int offset) =>
            NewPostId(string.Format(CultureInfo.InvariantCulture, "{0}_{1}", time, offset));

        private static string NewPostId(string id)
        {
            if (m_shopPostInfos.All(p => p.InData != id)) return id;
            for (var n = 2; ; n++)
            {
                var next = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", id, n);
                if (m_shopPostInfos.All(p => p.InData != next)) return next;
            }
        }

        /// <summary>Whether a post paid by that store order exists (taken or not).</summary>
        public static bool HasOrder(string orderId) => orderId.Length > 0 && m_shopPostInfos.Any(p => p.OrderId == orderId);
    }
}
