using System.Collections;
using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The sandbox wave mode: spawns a wave drawn from the monster groups when the field is empty, learns of
/// every death and of the boss, and stands the hero up again when it falls.
/// </summary>
public sealed class BattleSandboxMode : Dungeon_Base, IDungeonMonsterReports
{
    public readonly List<MonsterController> DeadReports = new();
    public int BossDeadReports { get; private set; }
    public double LastBossHp { get; private set; }
    public int PlayerDeaths { get; private set; }

    /// <summary>Keeps the report list from growing without end in long runs.</summary>
    public int KeepReports = 64;

    public override void RecvMonsterDead(MonsterController monster)
    {
        if (DeadReports.Count >= KeepReports) DeadReports.RemoveAt(0);
        DeadReports.Add(monster);
    }

    public override void RecvBossMonsterDead(MonsterController monster) => BossDeadReports++;

    public override void RecvBossMonsterHP(double currHp, double totalHp) => LastBossHp = currHp;

    public override void OnPlayerDead() => PlayerDeaths++;
}

/// <summary>
/// Puts the hero, allies, their summons and waves of monsters on a battle field in a running game, on the
/// shipped data: the entry point until the stage loop exists.
/// </summary>
public static class BattleSandbox
{
    // Ally kinds of the shipped ally chart.
    public const int RangerId = 104010001;
    public const int ClericId = 104010002;
    public const int CallerId = 104010003;
    public const int LancerId = 104010004;
    public const int WardenId = 104010005;
    public const int WolfId = 104010901;

    /// <summary>The ally kinds of the loaded ally chart.</summary>
    public static List<AllyV3Data> AllyRows() => AllyV3Manager.Instance.GetAllyAllData();

    /// <summary>The field of the sandbox: the hero, the allies on their slots (the caller brings its summons), hunting; no monsters yet.</summary>
    public sealed class Field
    {
        public PlayerController? Hero;
        public readonly List<AllyControllerBase> Allies = new();
        public BattleSandboxMode Mode = new();
    }

    /// <summary>Opens the sandbox in a running game: loads the shipped data, sets the field up and runs endless waves.</summary>
    public static void Start(GameHost host, int allies = 2) => host.StartRoutine(Run(host, allies));

    private static IEnumerator Run(GameHost host, int allies)
    {
        // Bundles take their code-made assets when they are first opened: register before the load opens them.
        BattleContent.RegisterTemplates(host);
        yield return BattleField.LoadDefaultData();
        var field = Setup(host, allies);
        if (field.Hero is null) yield break;
        PrewarmPools();
        var wave = 0;
        var pause = new WaitForSeconds(1.2f);
        while (true)
        {
            if (MonsterManager.Instance.AllMonsterDead())
            {
                yield return pause;
                SpawnWave(wave % 3 + 1, 5 + wave % 3, 1 + wave);
                if (field.Hero.IsDead || field.Hero.CurrentHP <= 0) PlayerManager.Instance.ResetPlayer();
                PlayerManager.Instance.StartHunting();
                wave++;
            }
            yield return null;
        }
    }

    /// <summary>Hit areas and crowd-control icons a full field may have out at once.</summary>
    public const int PoolPeak = 96;

    /// <summary>Grows the battle's pools to the peak of a full field in set-up, so the fight itself creates nothing.</summary>
    public static void PrewarmPools() => PrewarmPools(0);

    /// <summary>
    /// Grows the battle's pools in set-up to the peak a field of <paramref name="monsters"/> reaches, so the
    /// fight itself creates nothing. The peaks of hit areas, hit effects, crowd-control icons and attack
    /// records grow with the crowd, and faster than it once thousands attack in step (measured at 300, 1,000
    /// and 3,000 monsters: 91, 87 and 1,779 areas; 218, 458 and 1,273 effects; 277, 322 and 841 icons; 289,
    /// 295 and 1,235 records; each action holds its cast's record, so other fights of the same crowds
    /// reached more than three records a monster at 3,000); each size here stands above those.
    /// </summary>
    public static void PrewarmPools(int monsters)
    {
        var crowd = Math.Max(0, monsters);
        SkillTriggerManager.Instance.PrewarmSkillElements(Math.Max(PoolPeak, PoolPeak + crowd * 2 / 3));
        CCPaintManager.Instance.PrewarmCCPaint(Math.Max(PoolPeak, crowd == 0 ? 0 : 256 + crowd / 4));
        ParticleManager.Instance.Prewarm(BattleAssets.ParticleBundleTag, "FX_Monster_Hit", Math.Max(HitEffectPeak, crowd == 0 ? 0 : 128 + crowd / 2));
        AttackRecordBuffer.Prewarm(Math.Max(PoolPeak * 2, crowd == 0 ? 0 : 1024 + crowd * 4));
        PrewarmCrowdControlRecords(Math.Max(PoolPeak, crowd == 0 ? 0 : 256 + crowd * 3));
    }

    /// <summary>
    /// Grows the pool of applied crowd-control records to <paramref name="count"/> idle ones: each fighter holds
    /// one per kind applied to it, and in a crowd of 3,000 fights one more ran the pool dry at about a record a monster.
    /// </summary>
    private static void PrewarmCrowdControlRecords(int count)
    {
        var skills = CharacterSkillManager.Instance;
        var made = new List<CCStateData>(Math.Max(0, count - skills.PooledCCStateDataCount));
        while (skills.PooledCCStateDataCount + made.Count < count) made.Add(new CCStateData());
        foreach (var record in made) skills.PoolCCStateData(record);
    }

    /// <summary>Hit effects a full field may show at once.</summary>
    public const int HitEffectPeak = 64;

    /// <summary>
    /// Shots or areas one fighter's action may have out at once: in a crowd of 3,000 an action held up to 10
    /// (a straight shot flies until it has hit its count or for 5 seconds), and with 8 a volley made hundreds.
    /// </summary>
    public const int ActionObjectPeak = 12;

    /// <summary>Grows the pools of every fighter's actions on the field (allies and monsters) to their peak.</summary>
    public static void PrewarmFighters(IEnumerable<AllyControllerBase> allies)
    {
        foreach (var ally in allies) PrewarmActions(ally);
        foreach (var pair in MonsterManager.Instance.m_spawnedMonster_Dic) PrewarmActions(pair.Value);
    }

    private static void PrewarmActions(CreatureControllerBase creature)
    {
        creature.AttackAction?.PrewarmObjects(ActionObjectPeak);
        creature.SkillAction?.PrewarmObjects(ActionObjectPeak);
    }

    /// <summary>Sets the field up on loaded tables: content, the hero, the number widgets, the allies and the sandbox mode.</summary>
    public static Field Setup(GameHost host, int allyCount)
    {
        BattleContent.RegisterTemplates(host);
        var allyManager = AllyV3Manager.Instance;
        BattleContent.RegisterCharacters(host, AllyRows());
        var field = new Field();
        DungeonManager.Instance.m_currentDungeonLogic = field.Mode;
        field.Hero = BattleField.Setup(host);
        var positions = InGamePositionContainer.Instance;
        if (positions.GetMovingDirectSkillPos(7104).Count == 0)
            positions.AddMovingDirectSkillPath(7104, new Vector2(-1.6f, -0.7f), new Vector2(0.6f, -0.2f), new Vector2(2.4f, -1.3f), new Vector2(0.4f, -2.2f), new Vector2(-1.6f, -1.3f));
        HPMPVarianceManager.Instance.InitVariance(BattleContent.DefaultStyles());
        _ = MonsterManager.Instance;
        var order = new[] { RangerId, CallerId, ClericId, LancerId, WardenId };
        var units = AllyControllerManager.Instance;
        for (var i = 0; i < allyCount && i < order.Length; i++)
        {
            var record = allyManager.AddAlly(order[i], 10, 0);
            if (record is null) continue;
            // The sandbox's allies stand in the formation, so a mode's fight set-up keeps them on the field.
            if (!AllyV3Container.m_allySlotData.TryGetValue(AllyV3Container.AllySlotPage, out var page))
                AllyV3Container.m_allySlotData[AllyV3Container.AllySlotPage] = page = new Dictionary<int, int>();
            page[i + 1] = record.Id;
            var unit = units.ShowAllyOnSlot(record, i + 1);
            if (unit is not null) field.Allies.Add(unit);
        }
        PlayerManager.Instance.StartHunting();
        return field;
    }

    /// <summary>A wave of monsters drawn from a group, on the right-hand spawn slots.</summary>
    public static void SpawnWave(int group, int count, double level, bool scatter = true)
    {
        var monsters = MonsterManager.Instance;
        var data = monsters.GetMonsterGroupData(group);
        for (var i = 0; i < count; i++)
        {
            var id = data?.GetRandomId() ?? MonsterManager.FallbackMonsterId;
            var slot = i % 6 + 1;
            monsters.AddSpawnMonster(id, scatter ? -slot : slot, level, false, i, false, false, V2Enum_ElementType.None);
        }
    }
}
