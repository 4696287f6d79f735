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
    public const int PoolPeak = BattlePools.PoolPeak;

    /// <summary>Grows the battle's pools to the peak of a full field in set-up, so the fight itself creates nothing.</summary>
    public static void PrewarmPools() => BattlePools.Prewarm(0);

    /// <summary>Grows the battle's pools in set-up to the peak a field of <paramref name="monsters"/> reaches (see <see cref="BattlePools.PeaksOf"/>).</summary>
    public static void PrewarmPools(int monsters) => BattlePools.Prewarm(monsters);

    /// <summary>Hit effects a full field may show at once.</summary>
    public const int HitEffectPeak = BattlePools.HitEffectPeak;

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
