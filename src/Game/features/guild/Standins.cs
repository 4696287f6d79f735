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
        private static readonly string[] s_texts = new string[6];

        static GuildContainer() => GameStatics.RegisterReset(() =>
        {
            JoinedGuild = false;
            Level = 0;
            GuildName = "";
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
        public static string GetGuildRaidDiaShopInfoSerializeString() => s_texts[4] ?? "";
        public static void SetGuildRaidDiaShopInfoDeSerializeString(string? text) => s_texts[4] = text ?? "";
        public static string GetSupportCountSerializeString() => s_texts[5] ?? "";
        public static void SetSupportCountDeSerializeString(string? text) => s_texts[5] = text ?? "";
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

    public sealed class GuildRaidLocalTable() : StandinChartTable(["GuildRaidDungeonBoss", "GuildRaidDungeonReward", "GuildRaidDungeonShop", "GuildRaidDungeonRankReward", "GuildRaidDungeon", "GuildRaidDungeonCountReward"]);
}

namespace Korvane.Managers
{
    public sealed class GuildManager : Singleton<GuildManager>
    {
        public void InitGuildContent() { }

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

        public void ShowGuildRaidEntrancePopup(V2Enum_Dungeon kind) => MainScreenRoutes.OpenDialog(nameof(UISibling.GuildRaidEntranceDialog), null);
    }

    public sealed class GuildRankManager : Singleton<GuildRankManager>
    {
        public void InitRankContent() { }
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
