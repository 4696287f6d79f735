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
    public const int RangerId = 1;
    public const int ClericId = 2;
    public const int CallerId = 3;
    public const int LancerId = 4;
    public const int WardenId = 5;
    public const int WolfId = 901;

    /// <summary>The ally rows of the sandbox (the ally chart of the ally feature is not built yet).</summary>
    public static List<AllyV3Data> AllyRows()
    {
        AllyV3Data Row(int index, string group, float scale, int attack, int skill) => new()
        {
            Index = index,
            GroupIndex = group,
            VariationNumber = 1,
            BaseScale = scale,
            AttackIndexArr = { attack },
            SkillIndexArr = { skill },
            StatValue =
            {
                new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Attack, BaseValue = 55 },
                new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Hp, BaseValue = 1600 },
                new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Defence, BaseValue = 20 },
                new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Penetration, BaseValue = 15 },
                new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Accuracy, BaseValue = 100 },
                new CreatureBaseStatElement { BaseStat = V2Enum_Stat.CriticalChance, BaseValue = 1500 },
                new CreatureBaseStatElement { BaseStat = V2Enum_Stat.CriticalDamage, BaseValue = 5000 },
                new CreatureBaseStatElement { BaseStat = V2Enum_Stat.AttackSpeed, BaseValue = 10000 },
                new CreatureBaseStatElement { BaseStat = V2Enum_Stat.MoveSpeed, BaseValue = 12000 },
                new CreatureBaseStatElement { BaseStat = V2Enum_Stat.AttackRangeIncrease, BaseValue = 10000 },
                new CreatureBaseStatElement { BaseStat = V2Enum_Stat.SkillCoolTimeDecrease, BaseValue = 10000 },
                new CreatureBaseStatElement { BaseStat = V2Enum_Stat.HpRecovery, BaseValue = 5 },
            },
            LevelUpEffectAddValue =
            {
                new OperatorOverrideStat { BaseStat = V2Enum_Stat.Attack, OverrideStatAddValue = 6 },
                new OperatorOverrideStat { BaseStat = V2Enum_Stat.Hp, OverrideStatAddValue = 150 },
            },
        };
        return new List<AllyV3Data>
        {
            Row(RangerId, "Ranger", 0.75f, 7001, 7101),
            Row(ClericId, "Cleric", 0.75f, 7002, 7102),
            Row(CallerId, "Caller", 0.75f, 7002, 7103),
            Row(LancerId, "Lancer", 0.75f, 7004, 7104),
            Row(WardenId, "Warden", 0.8f, 7002, 7105),
            Row(WolfId, "Wolf", 0.7f, 7002, 7106),
        };
    }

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
    public static void PrewarmPools()
    {
        SkillTriggerManager.Instance.PrewarmSkillElements(PoolPeak);
        CCPaintManager.Instance.PrewarmCCPaint(PoolPeak);
        ParticleManager.Instance.Prewarm(BattleAssets.ParticleBundleTag, "FX_Monster_Hit", HitEffectPeak);
        AttackRecordBuffer.Prewarm(PoolPeak * 2);
    }

    /// <summary>Hit effects a full field may show at once.</summary>
    public const int HitEffectPeak = 64;

    /// <summary>Shots or areas one fighter's action may have out at once.</summary>
    public const int ActionObjectPeak = 8;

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
        var rows = AllyRows();
        var allyManager = AllyV3Manager.Instance;
        foreach (var row in rows) allyManager.RegisterAllyData(row);
        BattleContent.RegisterCharacters(host, rows);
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
