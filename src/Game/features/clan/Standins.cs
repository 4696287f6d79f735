// Stand-ins for the clan feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Globalization;
using System.Text.Json;
using System.Text;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane
{
    public static class ClanContainer
    {
        public static int ClanLevel;

        static ClanContainer() => GameStatics.RegisterReset(() =>
        {
            ClanLevel = default;
        });
    }

    public static class ClanMissionContainer
    {
        /// <summary>When the last running dispatch mission ends (Unix seconds; 0 for none).</summary>
        public static double LastFinishMissionTimeStemp;

        public static int ClanMissionLevel;
        public static long ClanMissionExp;
        public static long ClanMissionAccumExp;
        public static int CompassToDayAdViewCount;
        public static double CompassRechargeInitTimeStemp;
        public static bool AutoDispatch;
        public static V2Enum_Enum_MissionRarityType AutoDispatchRarity;
        private static string s_text0 = "";

        public static string GetSerializeString() => s_text0;

        public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

        static ClanMissionContainer() => GameStatics.RegisterReset(() =>
        {
            LastFinishMissionTimeStemp = 0;
            ClanMissionLevel = default;
            ClanMissionExp = default;
            ClanMissionAccumExp = default;
            CompassToDayAdViewCount = default;
            CompassRechargeInitTimeStemp = default;
            AutoDispatch = false;
            AutoDispatchRarity = default;
            s_text0 = "";
        });
    }

    public enum V2Enum_Enum_MissionRarityType
    {
        Normal = 11, Advanced = 12, Rare = 13, Elite = 14, Special = 15, Max = 16,
    }

    public sealed class ClanLocalTable() : StandinChartTable(["ClanLevel", "ClanLevelReward"]);

    public sealed class ClanMissionLocalTable() : StandinChartTable(["ClanMission", "ClanMissionStatic", "ClanMissionDynamic"]);
}

namespace Korvane.Managers
{
    public class ClanMissionManager : Singleton<ClanMissionManager>
    {
        public void InitClanMissionContent() { }

        /// <summary>Whether the owned ally with this id is away on a dispatch mission.</summary>
        public virtual bool IsAlReadyMissionAlly(int allyindex) => false;
    }

    public class ClanManager : Singleton<ClanManager>
    {
        /// <summary>Re-checks the clan's red dots.</summary>
        public virtual void CheckClanRedDot() { }

        public void InitClanContent() { }
    }
}

namespace Korvane.Event
{
    /// <summary>The player's guild changed (joined, founded, edited, left): the castle redraws its guild part.</summary>
    public sealed class RefreshCastleGuildInfoMsg : Message { }

    /// <summary>The player turned out to be in no guild: the castle redraws its guild part.</summary>
    public sealed class RefreshCastleGuildUIMsg : Message { }
}
