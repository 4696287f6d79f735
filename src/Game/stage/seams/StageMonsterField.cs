// The monster side of the stage in its least working form (the monster manager's spawning belongs to
// the battle): monsters are the battle's training-dummy fighter at the wave positions in front of the
// hero, with HP and attack from their level; their deaths are routed to the current mode, the boss's
// as a boss death, and the boss's HP changes as boss HP.
using System.Numerics;
using System.Runtime.CompilerServices;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>What the stage needs of the monster side.</summary>
    public interface IStageMonsterField
    {
        /// <summary>Spawns a monster; the local id is -1 for the boss.</summary>
        MonsterController? Spawn(int monsterId, int position, double level, bool isBoss, int localId, V2Enum_ElementType element);

        /// <summary>Releases every spawned monster at once.</summary>
        void ReleaseAll();

        bool GroupExists(int group);

        int RandomMonsterOfGroup(int group);
    }

    public static partial class StageSeams
    {
        private static readonly ConditionalWeakTable<MonsterController, StrongBox<int>> s_localIds = new();

        public static IStageMonsterField MonsterField = new DummyMonsterField();

        public static int GetLocalId(MonsterController monster) => s_localIds.TryGetValue(monster, out var box) ? box.Value : int.MinValue;

        public static void SetLocalId(MonsterController monster, int localId) => s_localIds.AddOrUpdate(monster, new StrongBox<int>(localId));

        public static void MoveCamera(bool move) { }
    }

    /// <summary>Training dummies as stage monsters.</summary>
    public sealed class DummyMonsterField : IStageMonsterField
    {
        private readonly List<MonsterController> m_spawned = new();
        private MonsterController? m_boss;
        private double m_lastBossHp = -1;
        private bool m_hooked;

        public MonsterController? Spawn(int monsterId, int position, double level, bool isBoss, int localId, V2Enum_ElementType element)
        {
            Hook();
            var hero = PlayerManager.isAlive ? PlayerManager.Instance.GetPlayerController() : null;
            var origin = hero?.Transform.Position ?? Vector3.Zero;
            var p = Math.Abs(position);
            var offset = isBoss ? new Vector2(3.2f, 0) : new Vector2(2.2f + 0.7f * (p % 4), -0.9f + 0.45f * (p % 3));
            if (position < 0) offset += new Vector2((float)Random.Shared.NextDouble() * 0.3f, (float)Random.Shared.NextDouble() * 0.3f);
            var hp = Math.Max(10, 60 * Math.Pow(Math.Max(1, level), 1.15)) * (isBoss ? 12 : 1);
            var monster = BattleField.SpawnDummy(new Vector3(origin.X + offset.X, origin.Y + offset.Y, origin.Z), hp, 5, element);
            if (monster is null) return null;
            StageSeams.SetLocalId(monster, localId);
            if (isBoss)
            {
                var scale = DungeonManager.isAlive ? DungeonManager.Instance.BossScale : 1f;
                monster.Transform.LocalScale = new Vector3(1.5f * scale, 1.5f * scale, 1);
                m_boss = monster;
                m_lastBossHp = -1;
            }
            m_spawned.Add(monster);
            return monster;
        }

        private void Hook()
        {
            if (m_hooked && MonsterManager.isAlive) return;
            MonsterManager.Instance.MonsterDead += OnDead;
            TickManager.Instance.UpdateFunc += WatchBoss;
            m_hooked = true;
        }

        private void OnDead(MonsterController monster)
        {
            if (!DungeonManager.isAlive) return;
            m_spawned.Remove(monster);
            if (ReferenceEquals(monster, m_boss))
            {
                m_boss = null;
                DungeonManager.Instance.RecvBossMonsterDead(monster);
            }
            else DungeonManager.Instance.RecvMonsterDead(monster);
        }

        private void WatchBoss()
        {
            if (m_boss is null || !m_boss.IsAlive() || !DungeonManager.isAlive) return;
            var hp = m_boss.CurrentHP;
            if (hp == m_lastBossHp) return;
            m_lastBossHp = hp;
            DungeonManager.Instance.RecvBossMonsterHP(hp, m_boss.MaxHP);
        }

        public void ReleaseAll()
        {
            m_boss = null;
            if (!MonsterManager.isAlive) return;
            foreach (var monster in m_spawned.ToArray())
            {
                if (monster.IsAlive()) MonsterManager.Instance.ReleaseMonster(monster);
            }
            m_spawned.Clear();
        }

        public bool GroupExists(int group) => group > 0;

        public int RandomMonsterOfGroup(int group) => group;
    }
}
