// Stand-ins for the arena feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Numerics;
using System.Text.Json;
using Korvane.Engine.Ui;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>A fighter that only carries an actor type, for the aggro manager's side look-up.</summary>
    internal sealed class ArenaProbe : CharacterControllerBase
    {
        private static readonly Dictionary<ActorType, ArenaProbe> s_probes = new();

        static ArenaProbe() => GameStatics.RegisterReset(s_probes.Clear);

        public static ArenaProbe For(ActorType type)
        {
            if (s_probes.TryGetValue(type, out var probe) && probe.IsAlive()) return probe;
            var obj = new SceneObject(GameHost.Current, "ArenaProbe_" + type);
            obj.SetActive(false);
            probe = obj.AddComponent<ArenaProbe>();
            probe.m_myActorType = type;
            s_probes[type] = probe;
            return probe;
        }
    }

    public static class AllyArenaContainer
    {
        public static double InitTimeStemp;
        public static int AllyArenaTestBattleCount;
        public static int AllyTestBotOrder;
        public static long AllyArenaPoint;
        public static int AllyArenaAccumPlayCount;
        public static int AllyArenaRecvedOnceReward;
        public static double DailyInitTimeStemp;
        public static int HonorRefreshCount;
        public static int ArenaTicketToDayAdViewCount;
        private static string s_text0 = "";
        private static string s_text1 = "";
        private static string s_text2 = "";
        private static string s_text3 = "";

        public static string GetSerializeString() => s_text0;

        public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

        public static string GetDungeonMissionInfoSerializeString() => s_text1;

        public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_text1 = text ?? "";

        public static string GetBuyHonorShopInfoSerializeString() => s_text2;

        public static void SetBuyHonorShopInfoDeSerializeString(string? text) => s_text2 = text ?? "";

        public static string GetHonorShopDisPlayListSerializeString() => s_text3;

        public static void SetHonorShopDisPlayListDeSerializeString(string? text) => s_text3 = text ?? "";

        static AllyArenaContainer() => GameStatics.RegisterReset(() =>
        {
            InitTimeStemp = default;
            AllyArenaTestBattleCount = default;
            AllyTestBotOrder = default;
            AllyArenaPoint = default;
            AllyArenaAccumPlayCount = default;
            AllyArenaRecvedOnceReward = default;
            DailyInitTimeStemp = default;
            HonorRefreshCount = default;
            ArenaTicketToDayAdViewCount = default;
            s_text0 = "";
            s_text1 = "";
            s_text2 = "";
            s_text3 = "";
        });
    }

    public sealed class AllyArenaLocalTable() : StandinChartTable(["AllyArenaFakeEnemy", "AllyArenaMission", "AllyArenaRankReward", "AllyArenaBattleCountReward", "AllyArenaHonorShop"], ["AllyArenaTestBot.json"]);
}

namespace Korvane.Managers
{
    public sealed class AllyArenaManager : Singleton<AllyArenaManager>
    {
        public void InitAllyArenaContent() { }

        /// <summary>Takes the ally out of the arena deck.</summary>
        public void UnEquipAlly(PlayerV3AllyInfo? ally) { }

        /// <summary>The fighters of a side: the friends for PvPFriend, the foes for any other side.</summary>
        private static List<CharacterControllerBase> Side(ActorType side) =>
            AggroManager.Instance.GetAllTargetCharacter(ArenaProbe.For(side == ActorType.PvPFriend ? ActorType.PvPFoe : ActorType.PvPFriend));

        /// <summary>Every fighter of the chosen side gets the attack record.</summary>
        public void AllAllyDamage(ActorType side, V2SkillAttackData record)
        {
            var list = Side(side);
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].IsAlive()) list[i].OnDamage(record);
            }
        }

        /// <summary>Every fighter of the chosen side gets the heal record.</summary>
        public void AllAllyHPRecoverPer(ActorType side, V2CCData record)
        {
            var list = Side(side);
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].IsAlive()) list[i].HPRecoverPer(record);
            }
        }
    }
}
