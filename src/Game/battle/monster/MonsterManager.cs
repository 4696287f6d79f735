/*
 * Spawns monsters for the dungeon modes, tracks those alive and reports their deaths. ReadCharts
 * fetches the monster and skill tables and links their rows; Init then loads the templates, builds
 * the dedicated bosses switched off and fills the pool. A spawn finds the row, takes a controller,
 * places it, sets it up, starts it and enters it in m_spawnedMonster_Dic. A dying monster comes
 * back through DeadMonster, which unregisters it and informs the mode, quests, missions and
 * berserker gauge, and later through ReleaseMonster, which switches it off and queues it again if
 * it belongs to the pool. Calls on the whole field work on a copy of the map, because deaths
 * change the map meanwhile.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;

namespace Korvane
{
    /// <summary>A pending spawn (a plain record; no operation of the manager reads or builds it).</summary>
    public sealed class ReadySpawnMonsterData
    {
        public int MonsterId;
        public int MonsterLv;
        public double MonsterAtk;
        public double MonsterHP;
        public bool IsBoss;
        public int LocalID;
        public StageGenerateDirections Direction;
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// Puts monsters on the battle field for the dungeon modes and reports their deaths: owns the monster
    /// tables, a pool of ordinary monster controllers, one dedicated boss per special mode and the map of
    /// the monsters alive on the field, keyed by spawn key.
    /// </summary>
    public sealed class MonsterManager : Singleton<MonsterManager>
    {
        /// <summary>
        /// Stands in for an id without a row in AddSpawnMonster and SetDiamondDungeonMonster. The
        /// dedicated bosses don't use it: with an unknown id they are not placed.
        /// </summary>
        public const int FallbackMonsterId = 1022;
        public const string MonsterTemplateName = "MonsterController";

        public bool CheckTestMonsterView;
        /// <summary>
        /// Replaces the requested row of pooled spawns while CheckTestMonsterView is on. If this id
        /// has no row, the requested monster is kept.
        /// </summary>
        public int TestMonsterid = 1102;
        /// <summary>
        /// MonsterController passes this to PlayHitFlash when a living boss is hit; ordinary
        /// monsters show their HP bar instead.
        /// </summary>
        public float HitRecoveryTime = 0.1f;

        /// <summary>
        /// Off: the flash and the death fade tint the body sprite. (Tinting the borrowed material would box
        /// a property write every frame of every flash; the look is the same.)
        /// </summary>
        public bool HitUseShader;

        public float DeadTime = 0.5f;
        public float DeadDirectionTime = 0.5f;
        /// <summary>
        /// Pool size built in Init. Once those are all on the field, TakePooled adds
        /// m_runTimeCreateCount more: with 10 and 3, the eleventh monster at once causes three to
        /// be made, and two stay idle.
        /// </summary>
        public int m_defaultCreateCount = 10;
        public int m_runTimeCreateCount = 3;
        public AnimationCurve? MonsterKnockBackCurve;
        private MonsterLocalTable? m_monsterLocalTable;
        private MonsterSkillLocalTable? m_monsterSkillLocalTable;
        /// <summary>
        /// Idle controllers only, first in, first out. A controller's InMonsterPool flag must
        /// change together with its place in this queue.
        /// </summary>
        private readonly Queue<MonsterController> m_monsterPool = new();
        /// <summary>
        /// Every controller CreateMonster has made, idle or on the field; entries are not taken
        /// out. Membership decides whether ReleaseMonster may queue a controller, which keeps
        /// dedicated bosses and monsters added from outside out of the pool. Compared by reference,
        /// so two controllers never count as one.
        /// </summary>
        private readonly HashSet<MonsterController> m_pooled = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// The monsters alive by spawn key. An entry leaves on the death report, on release or when
        /// the field is cleared, so a monster that is still fading out after its death is no longer
        /// here.
        /// </summary>
        public Dictionary<string, MonsterController> m_spawnedMonster_Dic = new(StringComparer.Ordinal);
        public List<CreatureControllerBase> m_spawnedSummonMonster_List = new();
        private Template? m_monsterBase;
        private GoldDungeonMonsterController? m_goldDungeonMonsterController;
        private MasteryDungeonMonsterController? m_masteryDungeonMonsterController;
        private SoulStoneDungeonMonsterController? m_soulStoneDungeonMonsterController;
        private TraitDungeonMonsterController? m_traitDungeonMonsterController;
        private EventDungeonMonsterController? m_eventDungeonMonsterController;
        private HellDungeonMonsterController? m_hellDungeonMonsterController;
        private EventGoddessDungeonMonsterController? m_eventGoddessDungeonMonsterController;
        private EventRedBullController? m_eventRedBullController;
        private EventUrsulaController? m_eventUrsulaController;
        /// <summary>
        /// A second instance of the soul stone controller type, built from its own template, so
        /// PlaceDedicated can use the soul stone set-up for it too.
        /// </summary>
        private SoulStoneDungeonMonsterController? m_guildDungeonMonsterController;
        /// <summary>
        /// Shared buffer behind Snapshot, reused so that whole-field calls need no new list each
        /// time.
        /// </summary>
        private readonly List<MonsterController> m_scratch = new();

        /// <summary>Deaths reported so far.</summary>
        public int DeadCount { get; private set; }

        /// <summary>Raised for every reported death, after the mode's reports.</summary>
        public event Action<MonsterController>? MonsterDead;

        /// <summary>
        /// Idle controllers only, whereas CreatedCount includes those on the field: with 10 made
        /// and 4 fighting, this gives 6 and CreatedCount 10.
        /// </summary>
        public int PoolCount => m_monsterPool.Count;
        public int CreatedCount => m_pooled.Count;

        public Dictionary<string, MonsterController> SpawnedMonster_Dic => m_spawnedMonster_Dic;
        public List<CreatureControllerBase> SpawnedSummonMonster_List => m_spawnedSummonMonster_List;
        public MonsterLocalTable? MonsterTable => m_monsterLocalTable;

        /// <summary>
        /// Null while there is no player manager or no hero yet, so callers must accept a missing
        /// hero.
        /// </summary>
        private static PlayerController? Hero => PlayerManager.isAlive ? PlayerManager.Instance.GetPlayerController() : null;

        protected override void ReadCharts()
        {
            m_monsterLocalTable = TableManager.Table<MonsterLocalTable>();
            m_monsterSkillLocalTable = TableManager.Table<MonsterSkillLocalTable>();
            // Must come after both tables are fetched, since the links are looked up in the skill
            // table; without it each link would be set to null.
            LinkMonsterSkills();
        }

        protected override void Init()
        {
            var loader = AssetBundleLoader.Instance;
            // The pool template has to be set before CreateMonster runs at the end of Init; while
            // it is null, CreateMonster makes nothing.
            loader.Load<Template>(BattleAssets.InGameContentBundle, MonsterTemplateName, t => m_monsterBase = t);
            m_goldDungeonMonsterController = Dedicated<GoldDungeonMonsterController>("GoldDungeonMonsterController");
            m_masteryDungeonMonsterController = Dedicated<MasteryDungeonMonsterController>("MasteryDungeonMonsterController");
            m_soulStoneDungeonMonsterController = Dedicated<SoulStoneDungeonMonsterController>("SoulStoneDungeonMonsterController");
            m_traitDungeonMonsterController = Dedicated<TraitDungeonMonsterController>("TraitDungeonMonsterController");
            m_eventDungeonMonsterController = Dedicated<EventDungeonMonsterController>("EventDungeonMonsterController");
            m_hellDungeonMonsterController = Dedicated<HellDungeonMonsterController>("HellDungeonMonsterController");
            m_eventGoddessDungeonMonsterController = Dedicated<EventGoddessDungeonMonsterController>("EventGoddessDungeonMonsterController");
            m_eventRedBullController = Dedicated<EventRedBullController>("EventRedBullController");
            m_eventUrsulaController = Dedicated<EventUrsulaController>("EventUrsulaController");
            m_guildDungeonMonsterController = Dedicated<SoulStoneDungeonMonsterController>("GuildDungeonMonsterController");
            CreateMonster(m_defaultCreateCount);
        }

        /// <summary>Links every monster row to its attack and skill rows (an id naming no skill row leaves the link empty).</summary>
        public void LinkMonsterSkills()
        {
            // The links are written into the shared table rows, so each later spawn of a row uses
            // them when its skills are bound, without another lookup.
            if (m_monsterLocalTable is null) return;
            foreach (var row in m_monsterLocalTable.GetAllData().Values)
            {
                row.MonsterAttackData = GetMonsterSkillData(row.AttackIndex);
                row.MonsterSkillData = GetMonsterSkillData(row.SkillIndex);
            }
        }

        private T? Dedicated<T>(string templateName) where T : MonsterController
        {
            // Filled by the load callback and read straight after Load, so a boss is obtained only
            // if the callback runs before Load returns. If it stays null, because the template is
            // missing or lacks the component, the field stays null and placing that boss does
            // nothing.
            T? controller = null;
            AssetBundleLoader.Instance.Load<Template>(BattleAssets.InGameContentBundle, templateName, template =>
                controller = template.Instantiate(SceneObject).GetComponent<T>());
            if (controller is null) return null;
            controller.Init();
            // The hero may not exist yet at this point; PlaceDedicated hands it over again at each
            // placement.
            controller.SetPlayerController(Hero);
            controller.SceneObject.SetActive(false);
            return controller;
        }

        public void CreateMonster(int count)
        {
            if (m_monsterBase is null) return;
            for (var i = 0; i < count; i++)
            {
                var obj = m_monsterBase.Instantiate(SceneObject);
                // Switched off while idle; TakePooled switches it on when it is needed.
                obj.SetActive(false);
                var monster = obj.GetComponent<MonsterController>();
                if (monster is null)
                {
                    // All copies come from the same template, so one without the component means
                    // the next would lack it too; the copy is destroyed and the loop ends rather
                    // than repeating the failure.
                    SceneObject.Destroy(obj);
                    return;
                }
                monster.Init();
                monster.SetPlayerController(Hero);
                m_pooled.Add(monster);
                monster.InMonsterPool = true;
                m_monsterPool.Enqueue(monster);
            }
        }

        // ----- spawning -----

        /// <summary>A spawn key no registered monster holds: the clock and the map size, made unique when a death in between repeats them.</summary>
        // A pooled fighter keeps the key and name it was first given: a fighter is on the field at most once at
        // a time, so its key stays unique, and a spawn makes no new text. Held weakly, so a fighter destroyed
        // (a training dummy) takes its key with it.
        private sealed record SpawnName(string Key, string Name);

        /// <summary>
        /// Entries don't keep their controller alive, and they last through release and reuse, so a
        /// controller returning from the pool finds its old key again.
        /// </summary>
        private readonly System.Runtime.CompilerServices.ConditionalWeakTable<MonsterController, SpawnName> m_spawnNames = new();
        private int m_spawnNameCount;

        private (string Key, string Name) SpawnKeyOf(MonsterController monster)
        {
            // The usual path for a reused controller: same key and name, no new strings.
            if (m_spawnNames.TryGetValue(monster, out var known)) return (known.Key, known.Name);
            string key;
            // The counter rises before use, so the first key is "pool_1" and the object name
            // "Monster_pool_1". The loop skips a key already in the map, which can also hold keys
            // that were not made here, such as the object names of dedicated bosses.
            do key = "pool_" + (++m_spawnNameCount).ToString(CultureInfo.InvariantCulture);
            while (m_spawnedMonster_Dic.ContainsKey(key));
            var made = new SpawnName(key, "Monster_" + key);
            m_spawnNames.AddOrUpdate(monster, made);
            return (made.Key, made.Name);
        }

        private MonsterController? TakePooled()
        {
            // Grows the pool only when it is empty. If it is still empty afterwards, there is no
            // usable template and the spawn gives null.
            if (m_monsterPool.Count == 0) CreateMonster(m_runTimeCreateCount);
            if (m_monsterPool.Count == 0) return null;
            var monster = m_monsterPool.Dequeue();
            // Cleared on leaving the queue; if it stayed true, ReleaseMonster would take the
            // controller for idle and not queue it again.
            monster.InMonsterPool = false;
            monster.SceneObject.SetActive(true);
            return monster;
        }

        /// <summary>
        /// Monsters are placed at the hero's depth, or at 0 without a hero.
        /// </summary>
        private static float HeroZ => Hero?.Transform.Position.Z ?? 0;

        public MonsterController? AddSpawnMonster(int monsterid, int positionidx, double level, bool isboss, int localid, bool isleft, bool elementOverride, V2Enum_ElementType v2Enum_ElementType)
        {
            // The row is settled before a controller is taken, because TakePooled already dequeues
            // it and switches it on; leaving after that for want of a row would strand it outside
            // the pool.
            var row = GetMonsterData(monsterid) ?? GetMonsterData(FallbackMonsterId);
            if (row is null) return null;
            var monster = TakePooled();
            if (monster is null) return null;
            var (key, name) = SpawnKeyOf(monster);
            if (CheckTestMonsterView) row = GetMonsterData(TestMonsterid) ?? row;
            var positions = InGamePositionContainer.Instance;
            // The sign of the index is a switch, not part of the slot: 3 means exactly slot 3,
            // while -3 means slot 3 shifted by up to 0.3 on each axis, so monsters sharing a slot
            // don't stand on one spot. Slot 0 can't be asked for with a shift, since 0 has no
            // negative.
            var slot = Math.Abs(positionidx);
            var point = isleft ? positions.GetMonsterWavePos_L(slot) : positions.GetMonsterWavePos(slot);
            if (positionidx < 0)
            {
                point.X += BattleRandom.Range(-0.3f, 0.3f);
                point.Y += BattleRandom.Range(-0.3f, 0.3f);
            }
            monster.SceneObject.Name = name;
            monster.Transform.Position = new Vector3(point.X, point.Y, HeroZ);
            // A monster from the left side looks right and one from the right side looks left,
            // towards the middle.
            monster.ChangeCharacterLookAtDirection(isleft ? StageGenerateDirections.Right : StageGenerateDirections.Left);
            // The sorting value falls as the position rises, so overlapping monsters are ordered
            // by height: y = 1.25 gives -125 and y = -0.5 gives 50. The cast drops the fraction
            // towards zero.
            monster.SetMonster(row, level, key, (int)(-100 * point.Y), isboss, localid);
            // Has to follow SetMonster, which resets the element to None at its end; set earlier,
            // the element and its aura would be lost.
            monster.SetElement(elementOverride ? v2Enum_ElementType : row.ElementType);
            monster.PlayMonster();
            // Registered only once set up and started, so nothing that runs during the set-up
            // meets a half-ready monster in the map. The key is the one given to SetMonster,
            // because the death report looks the monster up by it.
            m_spawnedMonster_Dic[key] = monster;
            return monster;
        }

        public MonsterController? SetDiamondDungeonMonster<T>(int monsterid, List<T> overrideStat, V2Enum_ElementType element) where T : CreatureBaseStatElement
        {
            // Same path as AddSpawnMonster, with a pooled controller instead of a dedicated one,
            // but at the stage boss point, always as a boss and with local id -1.
            var row = GetMonsterData(monsterid) ?? GetMonsterData(FallbackMonsterId);
            if (row is null) return null;
            var monster = TakePooled();
            if (monster is null) return null;
            var (key, name) = SpawnKeyOf(monster);
            if (CheckTestMonsterView) row = GetMonsterData(TestMonsterid) ?? row;
            var point = InGamePositionContainer.Instance.GetStageBossPoint().Position;
            monster.SceneObject.Name = name;
            monster.Transform.Position = new Vector3(point.X, point.Y, HeroZ);
            // The row's own values are applied first and the override records after them, so an
            // override wins for the same stat. For a row whose HP counts hits, the overrides are
            // skipped.
            monster.SetMonster(row, overrideStat, key, (int)(-100 * point.Y), true, -1);
            monster.SetElement(element);
            monster.PlayMonster();
            m_spawnedMonster_Dic[key] = monster;
            return monster;
        }

        /// <summary>Places a dedicated boss; nothing without its controller or its row.</summary>
        private void PlaceDedicated<T>(MonsterController? controller, int monsterid, List<T> overrideStat, Korvane.Engine.Transform point, bool soulStone, V2Enum_ElementType? element)
            where T : CreatureBaseStatElement
        {
            // No fallback id here: an unknown id leaves the boss switched off and the map
            // unchanged.
            var row = GetMonsterData(monsterid);
            if (controller is null || row is null) return;
            controller.SceneObject.SetActive(true);
            var p = point.Position;
            controller.Transform.Position = new Vector3(p.X, p.Y, HeroZ);
            controller.ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
            // Needs both the flag and the controller type. The flag is set for the soul stone and
            // guild bosses; any other boss takes the common set-up with fixed stats.
            if (soulStone && controller is SoulStoneDungeonMonsterController soul) soul.SetSoulStoneMonster(row, overrideStat, "", (int)(-100 * p.Y), true, -1);
            else controller.SetMonster(row, overrideStat, "", (int)(-100 * p.Y), true, -1);
            // Applied after the set-up for the same reason as in AddSpawnMonster. Null means that
            // no element is applied here, which is what the trait boss asks for.
            if (element is not null) controller.SetElement(element.Value);
            // The boss aims at the hero on the field now: the controllers were made before the hero (the start-up's order).
            controller.SetPlayerController(Hero);
            controller.PlayMonster();
            // Keyed by the object's name rather than a pool key. There is one controller per
            // dedicated boss, so placing it again under that name replaces its entry instead of
            // adding a second.
            m_spawnedMonster_Dic[controller.SceneObject.Name] = controller;
        }

        /// <summary>
        /// Shared place of the dedicated bosses, except the gold boss at the stage boss point and
        /// the guild boss at its own point.
        /// </summary>
        private static Korvane.Engine.Transform TraitRight => InGamePositionContainer.Instance.GetTraitBossRightPoint();

        public void SetGoldDungeonMonster<T>(int monsterid, List<T> overrideStat, V2Enum_ElementType element) where T : CreatureBaseStatElement =>
            PlaceDedicated(m_goldDungeonMonsterController, monsterid, overrideStat, InGamePositionContainer.Instance.GetStageBossPoint(), false, element);

        public void SetMasteryDungeonMonster<T>(int monsterid, List<T> overrideStat, V2Enum_ElementType element) where T : CreatureBaseStatElement =>
            PlaceDedicated(m_masteryDungeonMonsterController, monsterid, overrideStat, TraitRight, false, element);

        public void SetSoulStoneDungeonMonster<T>(int monsterid, List<T> overrideStat, V2Enum_ElementType element) where T : CreatureBaseStatElement =>
            PlaceDedicated(m_soulStoneDungeonMonsterController, monsterid, overrideStat, TraitRight, true, element);

        public void SetTraitDungeonMonster<T>(int monsterid, List<T> overrideStat) where T : CreatureBaseStatElement =>
            PlaceDedicated(m_traitDungeonMonsterController, monsterid, overrideStat, TraitRight, false, null);

        public void SetEventDungeonMonster<T>(int monsterid, List<T> overrideStat, V2Enum_ElementType element) where T : CreatureBaseStatElement =>
            PlaceDedicated(m_eventDungeonMonsterController, monsterid, overrideStat, TraitRight, false, element);

        public void SetHellDungeonMonster<T>(int monsterid, List<T> overrideStat, V2Enum_ElementType element) where T : CreatureBaseStatElement =>
            PlaceDedicated(m_hellDungeonMonsterController, monsterid, overrideStat, TraitRight, false, element);

        public void SetEvenRedBullMonster<T>(int monsterid, List<T> overrideStat, V2Enum_ElementType element) where T : CreatureBaseStatElement =>
            PlaceDedicated(m_eventRedBullController, monsterid, overrideStat, TraitRight, false, element);

        public void SetEvenUrsulaMonster<T>(int monsterid, List<T> overrideStat, V2Enum_ElementType element) where T : CreatureBaseStatElement =>
            PlaceDedicated(m_eventUrsulaController, monsterid, overrideStat, TraitRight, false, element);

        public void SetGuildDungeonMonster<T>(int monsterid, List<T> overrideStat, V2Enum_ElementType element) where T : CreatureBaseStatElement =>
            PlaceDedicated(m_guildDungeonMonsterController, monsterid, overrideStat, InGamePositionContainer.Instance.GetGuildBossPoint(), true, element);

        public void SetEventGoddessDungeonMonster(int monsterid, double level)
        {
            var row = GetMonsterData(monsterid);
            var boss = m_eventGoddessDungeonMonsterController;
            if (row is null || boss is null) return;
            boss.SceneObject.SetActive(true);
            var p = TraitRight.Position;
            boss.Transform.Position = new Vector3(p.X, p.Y, HeroZ);
            // The key is made from the clock and the local id -1: at 12.5 seconds it reads
            // "12.5_-1". The invariant culture keeps the decimal point the same on every system.
            var spawnId = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", (float)Host.Time.Time, -1);
            boss.ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
            // Takes the overload that scales by level, so each stat is its base value plus its
            // added value times the level: base 100 and add 20 at level 5 give 200.
            boss.SetMonster(row, level, spawnId, (int)(-100 * p.Y), true, -1);
            boss.SetCloneAni();
            boss.PlayMonster();
        }

        /// <summary>Registers a monster placed by other code (the training dummies) under a new spawn key.</summary>
        public string AddMonster(MonsterController monster)
        {
            var (key, _) = SpawnKeyOf(monster);
            // The monster reports its death under its own SpawnId, so this must match the map key
            // or DeadMonster would not find it. A later SetMonster that takes a spawn id would
            // overwrite it.
            monster.SpawnId = key;
            m_spawnedMonster_Dic[key] = monster;
            return key;
        }

        // ----- deaths and reports -----

        private static IDungeonMonsterReports? CurrentMode => DungeonManager.isAlive ? DungeonManager.Instance.m_currentDungeonLogic as IDungeonMonsterReports : null;

        /// <summary>A monster entered Dead: reported once, in this order, when it is registered.</summary>
        public void DeadMonster(string spawnid, bool isboss)
        {
            // An id that isn't registered ends here, so a second report of the same death counts
            // nothing.
            if (!m_spawnedMonster_Dic.TryGetValue(spawnid, out var monster)) return;
            // Removed before anyone is told, so a listener that asks AllMonsterDead during the
            // reports gets an answer that already leaves this monster out.
            m_spawnedMonster_Dic.Remove(spawnid);
            DeadCount++;
            // A boss is reported twice to the mode: first as a dead monster like the others, then
            // as a dead boss.
            SendMonsterKill(monster);
            if (isboss) SendKillBossMonster(monster);
            // The guide quest advances by one only while its current goal is monster kills, for
            // example from 4 to 5; the mission count and the berserker gauge go up with every
            // reported death.
            var guide = GuideQuestManager.Instance;
            if (guide.CurrentQuestType == V2Enum_EventType.MonsterKill)
                guide.SetEventCount(V2Enum_EventType.MonsterKill, guide.GetCurrentProcess() + 1);
            MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 1);
            var berserker = BerserkerManager.Instance;
            berserker.AddMonsterKillCount(1);
            berserker.OnBerserkerGaugeDirection(monster.SceneObject);
            MonsterDead?.Invoke(monster);
        }

        /// <summary>
        /// Like the other two sends, does nothing when no dungeon manager lives or the current mode
        /// doesn't implement IDungeonMonsterReports.
        /// </summary>
        public void SendMonsterKill(MonsterController monster) => CurrentMode?.RecvMonsterDead(monster);

        public void SendKillBossMonster(MonsterController monster) => CurrentMode?.RecvBossMonsterDead(monster);

        public void SendBossMonsterHP(double currHp, double totalHp) => CurrentMode?.RecvBossMonsterHP(currHp, totalHp);

        // ----- whole field -----

        private List<MonsterController> Snapshot()
        {
            // Copies the map because hits and releases can remove entries, and changing a
            // dictionary while walking through it can throw. The result is the shared m_scratch,
            // valid only until the next Snapshot call, so it must not be kept.
            m_scratch.Clear();
            foreach (var pair in m_spawnedMonster_Dic) m_scratch.Add(pair.Value);
            return m_scratch;
        }

        public void AllMonsyerHPRecoverPer(double ratio)
        {
            var list = Snapshot();
            for (var i = 0; i < list.Count; i++) list[i].HPRecoverPer(ratio);
        }

        public void AllMonsyerHPRecoverPer(V2CCData record)
        {
            var list = Snapshot();
            for (var i = 0; i < list.Count; i++) list[i].HPRecoverPer(record);
        }

        /// <summary>Every monster registered when the call begins takes the damage once, in map order.</summary>
        public void AllMonsyerDamage(V2SkillAttackData damage)
        {
            var list = Snapshot();
            // The list is fixed at the start: a monster that dies or leaves the map through an
            // earlier hit still gets its call, and one spawned meanwhile does not.
            for (var i = 0; i < list.Count; i++) list[i].OnDamage(damage);
        }

        /// <summary>Clears the field: every registered monster is force-released; no death is reported.</summary>
        public void ForceReleaseMonster()
        {
            var list = Snapshot();
            for (var i = 0; i < list.Count; i++) list[i].ForceReleaseMonster();
            // Emptied at once, so AllMonsterDead is true straight away although the bodies are
            // released on their next frame. Until then they are not back in the pool, so their
            // keys can't be handed to a new spawn.
            m_spawnedMonster_Dic.Clear();
        }

        // ----- release -----

        /// <summary>Switches a monster off; a controller of the pool goes back into it.</summary>
        public void ReleaseMonster(MonsterController monster)
        {
            // After a reported death or a cleared field the key is already gone and this does
            // nothing; it matters for a monster released while still registered.
            m_spawnedMonster_Dic.Remove(monster.SpawnId);
            monster.SceneObject.SetActive(false);
            // The flag stops a second release from queuing the same controller twice, which would
            // let two spawns share one body; the set check keeps out controllers the pool did not
            // make.
            if (!monster.InMonsterPool && m_pooled.Contains(monster))
            {
                monster.InMonsterPool = true;
                m_monsterPool.Enqueue(monster);
            }
        }

        /// <summary>
        /// Dedicated bosses don't belong to the pool, so hiding them is enough: the controller
        /// stays in its field for the next placement. The map is not touched here.
        /// </summary>
        private static void SwitchOff(MonsterController monster) => monster.SceneObject.SetActive(false);

        public void ReleaseGoldDungeonMonster(MonsterController monster) => SwitchOff(monster);
        public void ReleaseMasteryDungeonMonster(MonsterController monster) => SwitchOff(monster);
        public void ReleaseSoulStoneDungeonMonster(MonsterController monster) => SwitchOff(monster);
        public void ReleaseTraitDungeonMonster(MonsterController monster) => SwitchOff(monster);
        public void ReleaseEventDungeonMonster(MonsterController monster) => SwitchOff(monster);
        public void ReleaseHellDungeonMonster(MonsterController monster) => SwitchOff(monster);
        public void ReleaseEventGoddessDungeonMonster(MonsterController monster) => SwitchOff(monster);
        public void ReleaseEventRedBullMonster(MonsterController monster) => SwitchOff(monster);
        public void ReleaseEventUrsulaMonster(MonsterController monster) => SwitchOff(monster);

        // ----- queries -----

        public MonsterData? GetMonsterData(int monsterid) => m_monsterLocalTable?.GetData(monsterid);

        public MonsterGroupData? GetMonsterGroupData(int groupIdx) => m_monsterLocalTable?.GetMonsterGroupData(groupIdx);

        /// <summary>
        /// Null for an unknown index as well as before the skill table is read, and
        /// LinkMonsterSkills stores that null as an empty link.
        /// </summary>
        public MonsterSkillData? GetMonsterSkillData(int index) => m_monsterSkillLocalTable?.GetData<MonsterSkillData>(index);

        public Sprite? GetMonsterSprite(int monsterid)
        {
            var row = GetMonsterData(monsterid);
            if (row is null) return null;
            // A mapped picture is found without making the drawing of a placeholder: the weekly event's screen asks at each reset.
            return GameIcons.Mapped(row.IconStringKey, tinted: true) ?? DrawnMonsterSprite(row);
        }

        private static Sprite? DrawnMonsterSprite(MonsterData row) =>
            GameIcons.Get(row.IconStringKey, () =>
            {
                // Gives null when the icon table is missing or has no texture for the key, so no
                // sprite is made from nothing.
                var texture = TableManager.Table<IconTableAsset>()?.GetIcon(row.IconStringKey);
                return texture is null ? null : AnimationSpriteManager.SpriteOf(texture);
            }, tinted: true);

        public Sprite? GetMonsterPortSprite(int monsterid) => GetMonsterSprite(monsterid);

        /// <summary>True when no monster is registered (monster-side summons are not counted).</summary>
        public bool AllMonsterDead() => m_spawnedMonster_Dic.Count == 0;

        public GoldDungeonMonsterController? GetGoldDungeonMonsterController() => m_goldDungeonMonsterController;
        public MasteryDungeonMonsterController? GetMasteryDungeonMonsterController() => m_masteryDungeonMonsterController;
        public SoulStoneDungeonMonsterController? GetSoulStoneDungeonMonsterController() => m_soulStoneDungeonMonsterController;
        public TraitDungeonMonsterController? GetTraitDungeonMonsterController() => m_traitDungeonMonsterController;
        public EventDungeonMonsterController? GetEventDungeonMonsterController() => m_eventDungeonMonsterController;
        public HellDungeonMonsterController? GetHellDungeonMonsterController() => m_hellDungeonMonsterController;
        public EventGoddessDungeonMonsterController? GetEventGoddessDungeonMonsterController() => m_eventGoddessDungeonMonsterController;
        public EventRedBullController? GetEventRedBullController() => m_eventRedBullController;
        public EventUrsulaController? GetEventUrsulaController() => m_eventUrsulaController;
        public SoulStoneDungeonMonsterController? GetGuildDungeonMonsterController() => m_guildDungeonMonsterController;

        public void SetMonsterKnockBackCurve(AnimationCurve curve) => MonsterKnockBackCurve = curve;
    }
}
