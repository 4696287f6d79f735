// Stand-ins, in their least working form, for what the monsters, the skill actions, the units and the
// battle's presentation call in subsystems not built yet: the UI manager's battle layers, the screen
// hero's manager, the in-game content's death colours, the dungeon
// modes' monster reports, kill counters of the guide quests, missions and berserker mode, the ally
// arena's side-wide calls and the parallax background. Each is replaced by its owner's real type.
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>What a dungeon mode learns of the monsters (the running mode implements it).</summary>
    public interface IDungeonMonsterReports
    {
        void RecvMonsterDead(MonsterController monster);

        void RecvBossMonsterDead(MonsterController monster);

        void RecvBossMonsterHP(double currHp, double totalHp);
    }

    /// <summary>The in-game content's colour gradients of the creatures' hit flash and death fade.</summary>
    public static class InGameContentSeams
    {
        private static readonly Color DeadStart = Color.White;
        private static readonly Color DeadEnd = Palette.DeadEnd;

        /// <summary>The death colour at 0..1 of the fade: from white to a dark, transparent grey.</summary>
        public static Color SampleMonsterDeadColor(float t) => Color.Lerp(DeadStart, DeadEnd, Math.Clamp(t, 0f, 1f));
    }

    /// <summary>The kill counters other features keep of the battle (guide quest, missions, berserker gauge).</summary>
    public static class KillCounterSeams
    {
        public const int GuideQuestMonsterKill = 42;

        /// <summary>The type of the current guide quest; 0 for none.</summary>
        public static int CurrentGuideQuestType;
        public static int CurrentGuideValue;
        public static int BerserkerKillCount;
        public static int BerserkerGaugeDirections;

        static KillCounterSeams() => GameStatics.RegisterReset(() =>
        {
            CurrentGuideQuestType = 0;
            CurrentGuideValue = 0;
            BerserkerKillCount = 0;
            BerserkerGaugeDirections = 0;
        });

        public static int GetCurrentGuideValue(this GuideQuestManager guide) => CurrentGuideValue;

        public static bool IsCurrentGuideQuestType(this GuideQuestManager guide, int type) => CurrentGuideQuestType == type && type != 0;

        public static void SetEventCount(this GuideQuestManager guide, int type, int value)
        {
            if (CurrentGuideQuestType == type) CurrentGuideValue = value;
        }

        public static void AddMonsterKillCount(this BerserkerManager berserker, int amount) => BerserkerKillCount += amount;

        public static void OnBerserkerGaugeDirection(this BerserkerManager berserker, SceneObject node) => BerserkerGaugeDirections++;
    }

    /// <summary>The battle field of the ally arena's sides: every fighter registered on a side's list.</summary>
    public static class AllyArenaSeams
    {
        /// <summary>The fighters of a side: the friends for PvPFriend, the foes for any other side.</summary>
        private static List<CharacterControllerBase> Side(ActorType side) =>
            AggroManager.Instance.GetAllTargetCharacter(ArenaProbe.For(side == ActorType.PvPFriend ? ActorType.PvPFoe : ActorType.PvPFriend));

        /// <summary>AllyArenaManager.AllAllyDamage: every fighter of the chosen side gets the attack record.</summary>
        public static void AllAllyDamage(ActorType side, V2SkillAttackData record)
        {
            var list = Side(side);
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].IsAlive()) list[i].OnDamage(record);
            }
        }

        /// <summary>AllyArenaManager.AllAllyHPRecoverPer: every fighter of the chosen side gets the heal record.</summary>
        public static void AllAllyHPRecoverPer(ActorType side, V2CCData record)
        {
            var list = Side(side);
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].IsAlive()) list[i].HPRecoverPer(record);
            }
        }
    }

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
}

namespace Korvane.Managers
{
    /// <summary>The mission counters: counted and kept until the mission subsystem exists.</summary>
    public sealed class MissionManager : Singleton<MissionManager>
    {
        private readonly Dictionary<V2Enum_MissionType, int> m_counts = new();

        public void AddMissionCount(V2Enum_MissionType type, int amount) => m_counts[type] = GetMissionCount(type) + amount;

        public int GetMissionCount(V2Enum_MissionType type) => m_counts.GetValueOrDefault(type);
    }
}
