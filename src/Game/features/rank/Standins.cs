// Stand-ins for the rank feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Globalization;
using System.Text;
using Korvane.Managers;
using Korvane.Engine;

namespace Korvane
{
    public static class SocialContainer
    {
        public static string SocialInfo = "";
        private static string s_text0 = "";

        public static string GetSupportAllyInfoSerializeString() => s_text0;

        public static void SetSupportAllyInfoSerializeString(string? text) => s_text0 = text ?? "";

        static SocialContainer() => GameStatics.RegisterReset(() =>
        {
            SocialInfo = "";
            s_text0 = "";
        });
    }

    public enum V2Enum_RankType
    {
        Stage = 11, Power = 12, Event = 13, EventDun = 14, AllyArena = 15, EventGod = 16, EventBull = 17, EventRot = 18,
        EventUrs = 19, EventRpg = 20, EventKing = 21, GuildRaid = 101, GuildDona = 102, Max = 103,
    }

    /// <summary>The player's own score per ranking.</summary>
    public sealed class MyRankInfo
    {
        public double CombatPower;
        public int Stage;
        public long Event;
        public double EventDamage;
        public long AllyArena;
        public long EventGod;
        public double EventBull;
        public double RotEventDamage;
        public double EventUrs;
        public double EventRpg;
        public long EventKing;

        /// <summary>The detail text written beside a score; not read back from "PlayerRankInfo".</summary>
        public string Detail = "";
    }

    /// <summary>One row of a shown player ranking; rank -1 hides the row.</summary>
    public sealed class RankerData
    {
        public V2Enum_RankType v2Enum_RankType;
        public string nickName = "";
        public double score;
        public int rank;
        public string detail = "";
        public string gamerInData = "";
    }

    public static class RankContainer
    {
        /// <summary>The player leaderboards found on the service, by ranking kind.</summary>
        public static Dictionary<V2Enum_RankType, RankTable> rankTableData = new();

        /// <summary>The shown rows, reused from one request to the next.</summary>
        public static List<RankerData> RankerDatas = new();

        public static MyRankInfo MyRankInfo = new();

        static RankContainer() => GameStatics.RegisterReset(() =>
        {
            rankTableData = new Dictionary<V2Enum_RankType, RankTable>();
            RankerDatas = new List<RankerData>();
            MyRankInfo = new MyRankInfo();
        });

        /// <summary>Below server 107 every server but 107 is reachable; from 107 on only the own server.</summary>
        public static bool IsContainServer(int myServer, int orderServer) =>
            myServer < 107 ? orderServer != 107 : myServer == orderServer;
    }

    /// <summary>A player's public profile, filled from the "PlayerSocialInfo" column text.</summary>
    public sealed class RankDetailInfo
    {
        public string detailText = "";

        public void ResetData() => detailText = "";

        public void SetDetailInfo(string? text) => detailText = text ?? "";
    }

    /// <summary>A leaderboard descriptor.</summary>
    public sealed class RankTable
    {
        public string uuid = "";
        public string title = "";
        public string table = "";
        public string column = "";
        public int MyRank;

        /// <summary>The player's score on the board; -1 until it is known.</summary>
        public double Score = -1;
        public int TotalCount;
    }
}

namespace Korvane.Managers
{
    public sealed class SocialManager : Singleton<SocialManager>
    {
        public void InitSocialContent() { }

        /// <summary>Whether the player's social data was written in this run.</summary>
        public bool FirstSocialDataSent { get; private set; }

        /// <summary>Once per run writes the player's social data; later calls do nothing.</summary>
        public void SendFirstSocialData() => FirstSocialDataSent = true;
    }

    public sealed class RankManager : Singleton<RankManager>
    {
        public void InitRankContent() { }
    }
}
