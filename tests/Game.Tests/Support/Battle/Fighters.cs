/*
 * Gives battle rules tests a fighter set up by hand and random draws they can predict.
 * TestFighter.Create builds the fighter on a scene object; its overrides answer from values the
 * test sets or note calls in public lists the test reads afterwards. SeededRandom and
 * ScriptedRandom are two BattleRandom.ISource choices, and Records.Attack builds attack data that
 * can carry a fighter's Stats as attacker.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Physics;

namespace Korvane.Game.Tests.Battle;

/// <summary>A plain fighter for the rules tests: its own stat store, HP, element, actor type and, on request, crowd control and a body.</summary>
public sealed class TestFighter : CharacterControllerBase
{
    public readonly CreatureStatController Stats = new();
    public readonly List<V2Enum_CrowdControlType> Ended = new();
    public readonly List<double> Dots = new();
    public readonly List<double> Hots = new();
    public readonly List<CharacterState> States = new();

    /// <summary>
    /// Current HP starts equal to max HP. Without crowdControl no CCStater is attached, and a
    /// negative bodyLayer leaves out both collider and hit receiver; layer 0 still makes a body.
    /// </summary>
    public static TestFighter Create(GameHost host, ActorType actor = ActorType.Monster, double hp = 1000, bool crowdControl = false,
        Vector3 position = default, int bodyLayer = -1)
    {
        var obj = new SceneObject(host, "Fighter");
        var f = obj.AddComponent<TestFighter>();
        f.m_myActorType = actor;
        f.Stats.Init(actor);
        f.m_maxHP = hp;
        f.m_currentHP = hp;
        f.m_characterState = CharacterState.Idle;
        obj.Transform.Position = position;
        if (crowdControl)
        {
            var cc = obj.AddComponent<CCStater>();
            cc.m_characterControllerBase = f;
            f.m_cCStater = cc;
        }
        if (bodyLayer >= 0)
        {
            var body = new SceneObject(host, "Body", obj) { Layer = bodyLayer };
            var collider = body.AddComponent<BoxCollider2D>();
            collider.Size = new Vector2(0.5f, 0.5f);
            var receiver = obj.AddComponent<SkillHitReceiver>();
            receiver.m_characterController = f;
            receiver.colliders.Add(collider);
            f.m_skillHitReceiver = receiver;
        }
        return f;
    }

    public void SetElement(V2Enum_ElementType element) => m_myelement = element;

    public void SetStat(V2Enum_Stat stat, double value) => Stats.SetDefaultStatValue(stat, value);

    public void SetAttack(double attack) => m_myDamage = attack;

    public override double GetOutPutMyStat(V2Enum_Stat stat) => Stats.GetOutPutStatValue(stat);

    public float AttackRange = 1;

    public override float GetOutputAttackRange() => AttackRange;

    /// <summary>
    /// A repeat of the current state is ignored, so States lists changes only. The starting Idle is
    /// missing from it because Create writes the field directly.
    /// </summary>
    public override void ChangeState(CharacterState state)
    {
        if (state == m_characterState) return;
        m_characterState = state;
        States.Add(state);
    }

    public override void EndCC(V2Enum_CrowdControlType type) => Ended.Add(type);

    public override void CCDOT(double value)
    {
        Dots.Add(value);
        base.CCDOT(value);
    }

    public override void CCHOT(double value)
    {
        Hots.Add(value);
        base.CCHOT(value);
    }
}

/// <summary>Draws from a seeded generator, so a whole fight plays the same way every run.</summary>
public sealed class SeededRandom : BattleRandom.ISource
{
    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <summary>
    /// max is exclusive. An empty or reversed range returns min without using a draw: Range(3, 3)
    /// gives 3 and leaves the sequence where it was.
    /// </summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}

/// <summary>Draws from a fixed list (then repeats its last value).</summary>
public sealed class ScriptedRandom : BattleRandom.ISource
{
    private readonly Queue<float> _floats;
    private readonly Queue<int> _ints;
    private float _lastFloat;
    private int _lastInt;

    public ScriptedRandom(IEnumerable<float>? floats = null, IEnumerable<int>? ints = null)
    {
        _floats = new Queue<float>(floats ?? Array.Empty<float>());
        _ints = new Queue<int>(ints ?? Array.Empty<int>());
    }

    public int FloatDraws { get; private set; }

    /// <summary>
    /// The scripted value comes back as it is, whatever min and max are; with no floats given, each
    /// draw is 0.
    /// </summary>
    public float Range(float min, float max)
    {
        FloatDraws++;
        if (_floats.Count > 0) _lastFloat = _floats.Dequeue();
        return _lastFloat;
    }

    public int Range(int min, int max)
    {
        if (_ints.Count > 0) _lastInt = _ints.Dequeue();
        // Clamps to min through max - 1, so a scripted 7 in Range(0, 3) gives 2. The inner Max
        // keeps Clamp from throwing on an empty range, which gives min. _lastInt itself stays 7
        // for later, wider ranges.
        return Math.Clamp(_lastInt, min, Math.Max(min, max - 1));
    }
}

public static class Records
{
    /// <summary>An attack record of plain values: one entry per amount of attack given.</summary>
    public static V2SkillAttackData Attack(CreatureStatController? attacker, ActorType actor, V2Enum_ElementType element, params double[] attacks)
    {
        // Both lists are created here, so a call without attacks yields an empty damage list, not
        // null.
        var record = new V2SkillAttackData { v2DamageDatas = new List<V2DamageData>(), v2CCDatas = new List<V2CCData>(), attacker = attacker, actorType = actor };
        foreach (var a in attacks)
            record.v2DamageDatas.Add(new V2DamageData { AttackValue = a, FinalValue = 1, SkillValue = 1, PenetrationValue = 1e9, AccuracyValue = 1e9, DamageElement = element });
        return record;
    }
}
