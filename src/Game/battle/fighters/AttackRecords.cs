using System.Numerics;

namespace Korvane;

/// <summary>
/// One damage entry of an attack record, with the attacker's values taken when the record was built.
/// The entry also carries the splash counter of its attack: every receiver of the same record that takes a
/// splash-reduced hit raises it, so the counter belongs to this attack and never to the shared chart row.
/// </summary>
public sealed class V2DamageData
{
    public CharacterSkillDamageData? characterSkillDamageData;
    public V2Enum_ElementType DamageElement = V2Enum_ElementType.None;
    public double AttackValue;
    public double ElementValue;
    public double FinalValue;
    public double SkillValue;
    public double PenetrationValue;
    public double AccuracyValue;

    /// <summary>Receivers of this attack that took a splash-reduced hit so far.</summary>
    public int HitTargetCount;

    internal void Clear()
    {
        characterSkillDamageData = null;
        DamageElement = V2Enum_ElementType.None;
        AttackValue = ElementValue = FinalValue = SkillValue = PenetrationValue = AccuracyValue = 0;
        HitTargetCount = 0;
    }

    public void CopyFrom(V2DamageData other)
    {
        characterSkillDamageData = other.characterSkillDamageData;
        DamageElement = other.DamageElement;
        AttackValue = other.AttackValue;
        ElementValue = other.ElementValue;
        FinalValue = other.FinalValue;
        SkillValue = other.SkillValue;
        PenetrationValue = other.PenetrationValue;
        AccuracyValue = other.AccuracyValue;
        HitTargetCount = other.HitTargetCount;
    }
}

/// <summary>One crowd-control entry of an attack record.</summary>
public struct V2CCData
{
    public V2Enum_CrowdControlType CCTypeEnum;
    public float CCTime;
    public double CCValue;
    public Vector3 AttackerPos;

    public V2CCData(V2Enum_CrowdControlType type, float time, double value, Vector3 attackerPos)
    {
        CCTypeEnum = type;
        CCTime = time;
        CCValue = value;
        AttackerPos = attackerPos;
    }
}

/// <summary>
/// The attack record handed from an attacker to its receivers: damage entries resolved in order, then the
/// crowd-control entries. A value copied at every hand-over; the copies share the entry lists (and with
/// them the splash counters of the one attack). The lists come from a pool: the one who delivers the
/// record last gives it back with <see cref="Release"/>; a record nobody gives back is simply collected.
/// </summary>
public struct V2SkillAttackData
{
    public List<V2DamageData>? v2DamageDatas;
    public List<V2CCData>? v2CCDatas;
    public CreatureStatController? attacker;
    public ActorType actorType;

    internal AttackRecordBuffer? Buffer;
    internal int BufferGeneration;

    /// <summary>An empty record: no entries, no attacker, actor kind None.</summary>
    public static V2SkillAttackData Empty => default;

    /// <summary>Gives the record's lists back to the pool; later calls on any copy do nothing.</summary>
    public void Release()
    {
        var buffer = Buffer;
        if (buffer is not null && buffer.Generation == BufferGeneration) AttackRecordBuffer.Return(buffer);
        Buffer = null;
    }

    /// <summary>An independent copy of the record in fresh pooled lists (its own splash counters).</summary>
    public V2SkillAttackData Clone()
    {
        var copy = AttackRecordBuffer.Rent(v2DamageDatas is not null, v2CCDatas is not null);
        copy.attacker = attacker;
        copy.actorType = actorType;
        if (v2DamageDatas is not null)
        {
            for (var i = 0; i < v2DamageDatas.Count; i++)
            {
                var entry = copy.Buffer!.RentEntry();
                entry.CopyFrom(v2DamageDatas[i]);
                copy.v2DamageDatas!.Add(entry);
            }
        }
        if (v2CCDatas is not null) copy.v2CCDatas!.AddRange(v2CCDatas);
        return copy;
    }
}

/// <summary>The pooled lists behind one attack record.</summary>
internal sealed class AttackRecordBuffer
{
    [ThreadStatic] private static Stack<AttackRecordBuffer>? t_pool;
    [ThreadStatic] private static Stack<V2DamageData>? t_entries;

    // Room for the entries of a record, made with the buffer: a skill of three or four damage rows on a
    // buffer that had carried only smaller ones grew its list mid-fight (once per buffer, at random deep
    // into a crowded fight).
    public const int EntryRoom = 4;

    public readonly List<V2DamageData> Damage = new(EntryRoom);
    public readonly List<V2CCData> CrowdControl = new(EntryRoom);
    public int Generation;
    public bool Rented;

    private static Stack<AttackRecordBuffer> Pool => t_pool ??= new Stack<AttackRecordBuffer>();
    private static Stack<V2DamageData> Entries => t_entries ??= new Stack<V2DamageData>();

    /// <summary>A record on pooled lists; a list is absent when the skill has no effect of that kind.</summary>
    public static V2SkillAttackData Rent(bool withDamage, bool withCrowdControl)
    {
        var buffer = Pool.Count > 0 ? Pool.Pop() : new AttackRecordBuffer();
        buffer.Generation++;
        buffer.Rented = true;
        return new V2SkillAttackData
        {
            v2DamageDatas = withDamage ? buffer.Damage : null,
            v2CCDatas = withCrowdControl ? buffer.CrowdControl : null,
            Buffer = buffer,
            BufferGeneration = buffer.Generation,
        };
    }

    /// <summary>Grows the pools to <paramref name="records"/> idle records with two damage entries each, so that a fight with that many in flight makes none.</summary>
    public static void Prewarm(int records)
    {
        var pool = Pool;
        while (pool.Count < records) pool.Push(new AttackRecordBuffer());
        var entries = Entries;
        while (entries.Count < records * 2) entries.Push(new V2DamageData());
    }

    /// <summary>The idle records and damage entries of the main thread's pools.</summary>
    public static int IdleRecords => Pool.Count;

    public static int IdleEntries => Entries.Count;

    public V2DamageData RentEntry()
    {
        var entries = Entries;
        return entries.Count > 0 ? entries.Pop() : new V2DamageData();
    }

    public static void Return(AttackRecordBuffer buffer)
    {
        if (!buffer.Rented) return;
        buffer.Rented = false;
        buffer.Generation++;
        var entries = Entries;
        foreach (var entry in buffer.Damage)
        {
            entry.Clear();
            entries.Push(entry);
        }
        buffer.Damage.Clear();
        buffer.CrowdControl.Clear();
        Pool.Push(buffer);
    }
}
