using Korvane.Engine;

namespace Korvane.Managers;

/// <summary>
/// Keeps the lists of fighters that can be attacked and picks one target by a search rule. Every pick is a
/// full scan with no memory of earlier picks.
/// </summary>
public sealed class AggroManager : Singleton<AggroManager>
{
    private readonly List<CharacterControllerBase> m_characterControllerBases = new();
    private readonly List<CharacterControllerBase> m_iFF_FriendCharacterControllerBases = new();
    private readonly List<CharacterControllerBase> m_iFF_FoeCharacterControllerBases = new();

    public void AddCharacterAggro(CharacterControllerBase c)
    {
        if (!m_characterControllerBases.Contains(c)) m_characterControllerBases.Add(c);
    }

    public void RemoveCharacterAggro(CharacterControllerBase c) => m_characterControllerBases.Remove(c);

    public void AddIFFCharacterAggro(CharacterControllerBase c)
    {
        var list = c.MyActorType == ActorType.PvPFriend ? m_iFF_FriendCharacterControllerBases : m_iFF_FoeCharacterControllerBases;
        if (!list.Contains(c)) list.Add(c);
    }

    public void RemoveIFFCharacterAggro(CharacterControllerBase c)
    {
        var list = c.MyActorType == ActorType.PvPFriend ? m_iFF_FriendCharacterControllerBases : m_iFF_FoeCharacterControllerBases;
        list.Remove(c);
    }

    public List<CharacterControllerBase> GetAllTargetCharacter() => m_characterControllerBases;

    /// <summary>The opposing arena team of a fighter: the foes of a PvPFriend, the friends of anyone else.</summary>
    public List<CharacterControllerBase> GetAllTargetCharacter(CharacterControllerBase c) =>
        c.MyActorType == ActorType.PvPFriend ? m_iFF_FoeCharacterControllerBases : m_iFF_FriendCharacterControllerBases;

    public CharacterControllerBase? GetTargetCharacter(V2Enum_TargetSearchType rule, CharacterControllerBase me) =>
        PickAmongFighters(m_characterControllerBases, rule, me);

    public CharacterControllerBase? GetIFFTargetCharacter(V2Enum_TargetSearchType rule, CharacterControllerBase me) =>
        PickAmongFighters(GetAllTargetCharacter(me), rule, me);

    /// <summary>
    /// Picks among a fighter list: absent and dead entries are skipped, the first live one is taken at once
    /// and a later one replaces it only when strictly better (ties keep the earlier entry).
    /// </summary>
    private static CharacterControllerBase? PickAmongFighters(List<CharacterControllerBase> list, V2Enum_TargetSearchType rule, CharacterControllerBase me)
    {
        CharacterControllerBase? result = null;
        var best = StartKey(rule);
        var myPos = me.Transform.Position;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive() || c.IsDead) continue;
            result ??= c;
            var key = Key(rule, c, myPos);
            if (Better(rule, key, best, ties: false))
            {
                best = key;
                result = c;
            }
        }
        return result;
    }

    /// <summary>
    /// Picks among the monster manager's spawned monsters, then its hostile summons. Nothing is taken by
    /// default; for distance rules a later candidate wins ties, for HP and attack the earlier one.
    /// </summary>
    public CharacterControllerBase? GetTargetMonster(V2Enum_TargetSearchType rule, CharacterControllerBase me)
    {
        CharacterControllerBase? result = null;
        var best = StartKey(rule);
        var myPos = me.Transform.Position;
        var monsters = MonsterManager.Instance;
        var ties = rule is V2Enum_TargetSearchType.Far || !IsValueRule(rule);
        foreach (var pair in monsters.m_spawnedMonster_Dic)
        {
            var key = Key(rule, pair.Value, myPos);
            if (!Better(rule, key, best, ties)) continue;
            best = key;
            result = pair.Value;
        }
        var summons = monsters.m_spawnedSummonMonster_List;
        for (var i = 0; i < summons.Count; i++)
        {
            var key = Key(rule, summons[i], myPos);
            if (!Better(rule, key, best, ties)) continue;
            best = key;
            result = summons[i];
        }
        return result;
    }

    private static bool IsValueRule(V2Enum_TargetSearchType rule) =>
        rule is V2Enum_TargetSearchType.HpHigh or V2Enum_TargetSearchType.HpLow or V2Enum_TargetSearchType.AtkHigh;

    private static bool HighestWins(V2Enum_TargetSearchType rule) =>
        rule is V2Enum_TargetSearchType.HpHigh or V2Enum_TargetSearchType.AtkHigh or V2Enum_TargetSearchType.Far;

    private static double StartKey(V2Enum_TargetSearchType rule) => rule switch
    {
        V2Enum_TargetSearchType.HpHigh or V2Enum_TargetSearchType.AtkHigh or V2Enum_TargetSearchType.Far => 0,
        V2Enum_TargetSearchType.HpLow => double.MaxValue,
        _ => float.MaxValue,
    };

    private static double Key(V2Enum_TargetSearchType rule, CharacterControllerBase c, System.Numerics.Vector3 myPos) => rule switch
    {
        V2Enum_TargetSearchType.HpHigh or V2Enum_TargetSearchType.HpLow => c.CurrentHP,
        V2Enum_TargetSearchType.AtkHigh => c.GetOutPutMyStat(V2Enum_Stat.Attack),
        _ => BattleMath.PlaneDistance(myPos, c.Transform.Position),
    };

    private static bool Better(V2Enum_TargetSearchType rule, double key, double best, bool ties)
    {
        if (HighestWins(rule)) return ties ? key >= best : key > best;
        return ties ? key <= best : key < best;
    }
}
