// Stand-ins, in their least working form, for what the monsters, the skill actions, the units and the
// battle's presentation call in subsystems not built yet: the UI manager's battle layers, the global
// content's battle look-ups, the screen hero's manager, the in-game content's death colours, the dungeon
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

    /// <summary>The global content's look-ups the battle uses.</summary>
    public static class GlobalContentSeams
    {
        private static readonly Dictionary<V2Enum_ElementType, Sprite> s_icons = new();
        private static readonly Dictionary<string, UICharacterAniPosition> s_positions = new(StringComparer.Ordinal);

        static GlobalContentSeams() => GameStatics.RegisterReset(() =>
        {
            s_icons.Clear();
            s_positions.Clear();
        });

        /// <summary>The damage icon of an element: a small drawn shape in the element's colour.</summary>
        public static Sprite? GetElementTypeSprite_Damage(V2Enum_ElementType element)
        {
            if (element is V2Enum_ElementType.None or V2Enum_ElementType.Max) return null;
            if (s_icons.TryGetValue(element, out var icon)) return icon;
            var colour = element switch
            {
                V2Enum_ElementType.Light => Color.FromBytes(255, 236, 140),
                V2Enum_ElementType.Darkness => Color.FromBytes(130, 80, 170),
                V2Enum_ElementType.Water => Color.FromBytes(70, 150, 240),
                V2Enum_ElementType.Fire => Color.FromBytes(240, 90, 50),
                _ => Color.FromBytes(90, 200, 90),
            };
            icon = PlaceholderArt.Icon("element/" + element, IconShape.Diamond, colour, element.ToString()[..1], 48);
            s_icons[element] = icon;
            return icon;
        }

        public static void SetUICharacterAniPosition(UICharacterAniPosition position) => s_positions[position.AnimationKey] = position;

        public static UICharacterAniPosition? GeUICharacterAniPosition(string anikey) => s_positions.GetValueOrDefault(anikey);
    }

    /// <summary>The in-game content's colour gradients of the creatures' hit flash and death fade.</summary>
    public static class InGameContentSeams
    {
        private static readonly Color DeadStart = Color.White;
        private static readonly Color DeadEnd = new(0.25f, 0.25f, 0.3f, 0f);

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
