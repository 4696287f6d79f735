// Stand-ins for the guild feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using System.Text;
using Korvane.Engine;
using Korvane.TheBackEnd;
using Korvane.UI;
using Korvane.Managers;

namespace Korvane
{
    public enum V2Enum_GuildPosition
    {
        Master = 0, ViceMaster = 1, Member = 2,
    }

    /// <summary>The ally a guild member lends, parsed from the "GuildSupportAlly" column.</summary>
    public sealed class GuildSupportAllyInfo
    {
        public PlayerV3AllyInfo? allyInfo;
        public List<string> allyJewelryInfos = new();
    }

    public sealed class GuildListInfo
    {
        public string GuildName = "";
        public string GuildInData = "";
        public string GuildIntro = "";
        public string MasterNickName = "";
        public int MemberCount;
        public int Level;
        public string Mark = "";
        public int Flag;
        public bool ImmediateRegistration;
        public bool Search;
        public int Server;
    }

    public sealed class ApplicantsItem
    {
        public string inDate = "";
        public string nickname = "";
        public RankDetailInfo detail = new();

        public override string ToString() => $"[Applicant] {nickname} ({inDate})";
    }

    public sealed class GuildMemberItem
    {
        public string nickname = "";
        public string inDate = "";
        public double inDate_TimeStamp;
        public string gamerInDate = "";
        public string position = "";
        public string lastLogin = "";
        public string detailStr = "";
        public RankDetailInfo detail = new();
        public GuildSupportAllyInfo? guildSupportAllyInfo;
        public V2Enum_GuildPosition v2Enum_GuildPosition = V2Enum_GuildPosition.Member;
        public Dictionary<string, int> totalGoodsAmount = new();

        public override string ToString() =>
            $"[GuildMember] {nickname} ({gamerInDate}) {v2Enum_GuildPosition} lastLogin={lastLogin} goods={string.Join(",", totalGoodsAmount.Select(p => p.Key + ":" + p.Value))}";
    }

    public static class GuildContainer
    {
        public static bool JoinedGuild;
        public static string GuildName = "";
        public static string GuildInData = "";

        /// <summary>The guild's level as the guild facility last reported it.</summary>
        public static int Level;
        public static int GuildServer;
        public static string Introduce = "";
        public static string Mark = "";
        public static int Flag;
        public static bool ImmediateRegistration;
        public static bool Search;
        public static List<GuildMemberItem> guildMemberList = new();
        public static Dictionary<int, string> RaidSupportUserInData = new();
        public static double DailyInitTimeStemp;
        public static double WeeklyInitTimeStemp;
        public static double WithdrawTimeStemp;
        public static double GuildCointAccumAddCount;
        public static int CheckInCount;
        public static int RecvedCheckInReward;
        public static int GetPurchaseCoin;
        public static int RecvedAccumDungeonEnterOnceReward;
        public static int AccumEnterDungeonCount;
        public static int DungeonToDayEnterRankCount;
        public static int DungeonToDayDiaChargeRankCount;
        public static Dictionary<V2Enum_DungeonDifficultyType, double> GuildNormalDungeonRecord_Dic = new();
        public static Dictionary<V2Enum_DungeonDifficultyType, double> GuildRankDungeonRecord_Dic = new();
        public static Dictionary<int, GuildCoinShopInfo> RaidDiaShopInfos = new();
        public static Dictionary<string, int> DoSupportCount = new();
        public static Dictionary<string, GoodsItem> GoodsDictionary = new();
        private static readonly string[] s_texts = new string[6];

        static GuildContainer() => GameStatics.RegisterReset(() =>
        {
            JoinedGuild = false;
            Level = 0;
            GuildName = "";
            GuildInData = "";
            GuildServer = 0;
            Introduce = "";
            Mark = "";
            Flag = 0;
            ImmediateRegistration = false;
            Search = false;
            guildMemberList = new List<GuildMemberItem>();
            RaidSupportUserInData = new Dictionary<int, string>();
            DailyInitTimeStemp = 0;
            WeeklyInitTimeStemp = 0;
            WithdrawTimeStemp = 0;
            GuildCointAccumAddCount = 0;
            CheckInCount = 0;
            RecvedCheckInReward = 0;
            GetPurchaseCoin = 0;
            RecvedAccumDungeonEnterOnceReward = 0;
            AccumEnterDungeonCount = 0;
            DungeonToDayEnterRankCount = 0;
            DungeonToDayDiaChargeRankCount = 0;
            GuildNormalDungeonRecord_Dic = new Dictionary<V2Enum_DungeonDifficultyType, double>();
            GuildRankDungeonRecord_Dic = new Dictionary<V2Enum_DungeonDifficultyType, double>();
            RaidDiaShopInfos = new Dictionary<int, GuildCoinShopInfo>();
            DoSupportCount = new Dictionary<string, int>();
            GoodsDictionary = new Dictionary<string, GoodsItem>();
            Array.Fill(s_texts, "");
        });

        public static string GetDungeonMissionInfoSerializeString() => s_texts[0] ?? "";
        public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_texts[0] = text ?? "";
        public static string GetGuildCoinShopInfoSerializeString() => s_texts[1] ?? "";
        public static void SetGuildCoinShopInfoDeSerializeString(string? text) => s_texts[1] = text ?? "";
        public static string GetGuildCheckInCostInfoSerializeString() => s_texts[2] ?? "";
        public static void SetGuildCheckInCostInfoDeSerializeString(string? text) => s_texts[2] = text ?? "";
        public static string GetRecvPurchaseInfoSerializeString() => s_texts[3] ?? "";
        public static void SetRecvPurchaseInfoDeSerializeString(string? text) => s_texts[3] = text ?? "";
        /// <summary>"DiaShop": "offset,count" records joined by "/", the offset from 177030000.</summary>
        public static string GetGuildRaidDiaShopInfoSerializeString() =>
            string.Join("/", RaidDiaShopInfos.Values.Select(i => string.Create(CultureInfo.InvariantCulture, $"{(long)i.Index - 177030000},{i.BuyCount}")));

        public static void SetGuildRaidDiaShopInfoDeSerializeString(string? text)
        {
            foreach (var (id, count) in Records(text))
                if (id > 0) RaidDiaShopInfos[(int)(id + 177030000)] = new GuildCoinShopInfo { Index = (int)(id + 177030000), BuyCount = count };
        }

        /// <summary>"SupportCount": "member id,uses today" records joined by "/".</summary>
        public static string GetSupportCountSerializeString() =>
            string.Join("/", DoSupportCount.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key},{p.Value}")));

        public static void SetSupportCountDeSerializeString(string? text)
        {
            if (string.IsNullOrEmpty(text)) return;
            foreach (var part in text.Split('/'))
            {
                var fields = part.Split(',');
                if (fields.Length < 2 || fields[0].Length == 0) continue;
                DoSupportCount[fields[0]] = int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? Math.Max(0, n) : 0;
            }
        }

        private static IEnumerable<(long Id, int Count)> Records(string? text)
        {
            if (string.IsNullOrEmpty(text)) yield break;
            foreach (var part in text.Split('/'))
            {
                var fields = part.Split(',');
                if (fields.Length < 2 || !long.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id > int.MaxValue - 177030000) continue;
                yield return (id, int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? Math.Max(0, n) : 0);
            }
        }
    }

    /// <summary>A counter of one chart row: purchases or uses in the current period.</summary>
    public sealed class GuildCoinShopInfo
    {
        public int Index;
        public int BuyCount;
    }

    /// <summary>One goods slot of the guild's shared goods: the guild total and each member's part.</summary>
    public sealed class GoodsItem
    {
        public int totalGoodsAmount;
        public List<GoodsUserItem> userList = new();
    }

    public sealed class GoodsUserItem
    {
        public int usingTotalAmount;
        public int totalAmount;
        public string inDate = "";
        public string nickname = "";
        public string updatedAt = "";
    }

    public sealed class GuildRankerData
    {
        public V2Enum_RankType v2Enum_RankType;
        public string guildName = "";
        public double score;
        public int rank;
        public string guildInDate = "";
    }

    public sealed class MyGuildRankInfo
    {
        public int GuildRaid;
    }

    public static class GuildRankContainer
    {
        public static MyGuildRankInfo MyRankInfo = new();
        public static Dictionary<V2Enum_RankType, RankTable> rankTableData = new();
        public static List<GuildRankerData> RankerDatas = new();

        static GuildRankContainer() => GameStatics.RegisterReset(() =>
        {
            MyRankInfo = new MyGuildRankInfo();
            rankTableData = new Dictionary<V2Enum_RankType, RankTable>();
            RankerDatas = new List<GuildRankerData>();
        });
    }

    public sealed class GuildLocalTable() : StandinChartTable(["GuildGoods", "GuildCheckInReward", "GuildCheckInCost", "GuildPurchaseReward", "GuildLevel", "GuildMission", "GuildShop"]);

}

namespace Korvane.Managers
{
    public sealed class GuildManager : Singleton<GuildManager>
    {
        /// <summary>Runs the daily and weekly resets missed while the game was closed, once each, at data load.</summary>
        public void InitGuildContent()
        {
            var time = TimeManager.Instance;
            if (GuildContainer.DailyInitTimeStemp <= time.Current_TimeStamp)
            {
                GuildRaidManager.Instance.OnInitDailyContent(time.DailyInit_TimeStamp);
                GuildContainer.DailyInitTimeStemp = time.DailyInit_TimeStamp;
            }
            if (GuildContainer.WeeklyInitTimeStemp <= time.Current_TimeStamp)
            {
                GuildRaidManager.Instance.OnInitWeekContent(time.WeekInit_TimeStamp);
                GuildContainer.WeeklyInitTimeStemp = time.WeekInit_TimeStamp;
            }
        }

        /// <summary>Marks the player's first paid purchase for the guild, once (no guild is built yet).</summary>
        public void AddGuildPurchaseCoin() { }
        public void SetGuildNotification() { }

        /// <summary>Asks for the player's guild; the callback runs when the answer has arrived (no guild for now).</summary>
        public void GetMyGuildInfo(Action<bool> done) => done(false);

        /// <summary>The guild coin counter the guild reports to its ranking, saved with the guild's table.</summary>
        public void AddGuildCoinCount(double amount)
        {
            GuildContainer.GuildCointAccumAddCount += amount;
            TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(s_guildTables);
        }

        private static readonly List<string> s_guildTables = new() { Define.PlayerGuildTable };

        private readonly Korvane.Event.SetGuildRaidEntrancePopupMsg setGuildRaidEntrancePopupMsg = new();

        /// <summary>Fills the raid entrance with the kind, then opens it.</summary>
        public void ShowGuildRaidEntrancePopup(V2Enum_Dungeon kind)
        {
            setGuildRaidEntrancePopupMsg.V2Enum_Dungeon = kind;
            Message.Send(setGuildRaidEntrancePopupMsg);
            MainScreenRoutes.OpenDialog(nameof(UISibling.GuildRaidEntranceDialog), null);
        }

        /// <summary>Seconds of the week's raid time: it ends nine hours before the weekly reset.</summary>
        public const double RaidEndBeforeWeekReset = 32400;

        /// <summary>Whether the raid plays now: server time before Sunday 15:00 UTC.</summary>
        public bool IsArenaPlayTime() => TimeManager.Instance.Current_TimeStamp < TimeManager.Instance.WeekInit_TimeStamp - RaidEndBeforeWeekReset;

        /// <summary>Outside the restricted hours (18:00 to 21:59 UTC) the raid and donation controls work.</summary>
        public bool CanV4Func()
        {
            var hour = DateTimeOffset.FromUnixTimeSeconds((long)TimeManager.Instance.Current_TimeStamp).UtcDateTime.Hour;
            return hour is < 18 or > 21;
        }

        public void ShowCanNotV4FuncNotice() =>
            GlobalContent.ShowGlobalNotice(UiText.Get("guild/v4Func/notice", "The guild raid is closed from 18:00 to 22:00 UTC."));

        /// <summary>The guild's member list with their details; none after a failure.</summary>
        public void GetMyGuildMemberList(Action<List<GuildMemberItem>?> action) => TheBackEnd_Guild.GetGuildMemberList(GuildContainer.GuildInData, action);

        /// <summary>The member of that user id in the cached member list.</summary>
        public GuildMemberItem? GetMemberItem(string gamerInDate) => GuildContainer.guildMemberList.Find(m => m.gamerInDate == gamerInDate);

        /// <summary>Adds to the guild's local total of a goods slot and to the player's own part of it.</summary>
        public void AddGoodsAmount(string slot, int amount)
        {
            if (!GuildContainer.GoodsDictionary.TryGetValue(slot, out var goods)) GuildContainer.GoodsDictionary[slot] = goods = new GoodsItem();
            goods.totalGoodsAmount = (int)Math.Clamp((long)goods.totalGoodsAmount + amount, 0, int.MaxValue);
            var me = BackEndClient.UserInDate;
            var mine = goods.userList.Find(u => u.inDate == me);
            if (mine is null) goods.userList.Add(mine = new GoodsUserItem { inDate = me, nickname = PlayerDataContainer.PlayerName ?? "" });
            mine.totalAmount = (int)Math.Clamp((long)mine.totalAmount + amount, 0, int.MaxValue);
        }

        /// <summary>Gives guild exp (goods slot 2).</summary>
        public void AddGuildExp(int exp)
        {
            if (exp <= 0 || !GuildContainer.JoinedGuild) return;
            AddGoodsAmount("goods2", exp);
        }
    }

    public sealed class GuildRankManager : Singleton<GuildRankManager>
    {
        public void InitRankContent() => TheBackEnd_GuildRank.GetRankTableList(null);

        public RankTable? GetRankTable(V2Enum_RankType type) => GuildRankContainer.rankTableData.GetValueOrDefault(type);

        public void GetRankList(V2Enum_RankType type, Action? action) => TheBackEnd_GuildRank.GetRankList(type, action);

        public List<GuildRankerData> GetRankers() => GuildRankContainer.RankerDatas;

        public int GetCurrentRank() => GuildRankContainer.MyRankInfo.GuildRaid;

        public void RefreshMyRank(Action? complete) => TheBackEnd_GuildRank.GetMyRank(V2Enum_RankType.GuildRaid, complete);

        /// <summary>Gives raid points to the guild's raid board; the action gets the answer, or none without a known board.</summary>
        public void AddRaidRankPoint(int point, Action<Korvane.Platform.Backend.BackendResult?>? action) =>
            TheBackEnd_GuildRank.ContributeGuildGoods(V2Enum_RankType.GuildRaid, point, action);
    }
}

namespace Korvane.UI
{
    public sealed class GuildListDialog : IDialog { }

    public sealed class GuildDialog : IDialog { }

    public sealed class GuildMemberListDialog : IDialog { }

    public sealed class GuildInfoDialog : IDialog { }

    public sealed class GuildFoundateDialog : IDialog { }
}

namespace Korvane.Event
{
    /// <summary>Fills the raid entrance with a kind (17 the guild dungeon, 18 the ranked raid).</summary>
    public sealed class SetGuildRaidEntrancePopupMsg : Message
    {
        public V2Enum_Dungeon V2Enum_Dungeon = V2Enum_Dungeon.GuildRaidDungeonNormal;
    }

    /// <summary>The raid counters changed: both raid layouts redraw.</summary>
    public sealed class RefreshGuildRaidEntrancePopupMsg : Message { }

    /// <summary>The result of a raid run or a sweep.</summary>
    public sealed class SetGuildRaidRewardPopupMsg : Message
    {
        public V2Enum_Dungeon V2Enum_Dungeon;
        public V2Enum_DungeonDifficultyType V2Enum_DungonDifficultyType;
        public int phase;
        public GuildRaidDungeonRewardData? GuildRaidDungeonRewardData;
        public double damage;
        public int exp;
        public List<RewardData> RewardDatas = new();
    }

    /// <summary>The player closed the raid result.</summary>
    public sealed class HideGuildRaidRewardPopupMsg : Message { }

    /// <summary>The raid diamond shop rows to redraw.</summary>
    public sealed class RefreshGuildRaidDiaShopMsg : Message
    {
        public List<GuildRaidDungeonShopDiaData> allyArenaHonorShopDatas = new();
    }

    public sealed class SetStartGuildRaidMsg : Message { }

    public sealed class SetEndGuildRaidMsg : Message { }

    public sealed class RefreshGuildRankMsg : Message { }
}
