/*
 * Gives trait tests a small known chart in TableManager and a calculation by hand to hold the
 * hero's stats against. The constructor installs the chart, so a derived test starts with it in
 * place; it can then fill the static TraitContainer with NewPages, change slots through Traits or
 * Page, and compare HeroStats with Expected. Expected repeats the numbers written in Install and
 * does not read the table, so a change to a chart row has to be made in both places.
 */
using Korvane.Game.Tests.Player;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Traits;

/// <summary>A small trait chart, two synergies and four slots on every page, with the stat rows they name.</summary>
public abstract class TraitTest : ScreenTest
{
    public const int T1 = 111010001, T2 = 111010002, T3 = 111010003;
    public const int Focus = 111030001, Guard = 111030002;
    public static readonly int[] Slots = [111020001, 111020002, 111020003, 111020004];
    protected const int Stone = (int)V2Enum_Point.AbilityStone;
    protected const int PointKind = (int)V2Enum_Goods.Point;

    protected TraitTest() => Install();

    protected static TraitManager Traits => TraitManager.Instance;

    protected static CreatureStatController Hero => CharacterStatManager.Instance.GetCreatureStatController();

    /// <summary>
    /// Traits: attack +10 (D, weight 1), attack +100 (S, weight 1), HP +50 (SSR, weight 2). Synergies: Focus
    /// at 2/4/6 slots adds attack 5/10/20; Guard at 1/2/3 slots adds HP 1/2/3.
    /// </summary>
    protected void Install(bool traits = true, bool synergies = true)
    {
        StatRows.Install(V2Enum_Stat.Attack, V2Enum_Stat.Hp);
        InstallPoints((Stone, 7, 1, 1));
        // The flags drop only the trait or synergy rows: the slots go in and the table is added
        // either way, so a test can run on a chart that has slots but nothing to put in them.
        var table = new TraitLocalTable();
        if (traits)
        {
            table.AddTrait(new TraitData { Index = T1, TraitEffectType = V2Enum_Stat.Attack, TraitGrade = V2Enum_Grade.D, TraitEffectValue = 10, TraitSelectionWeight = 1 });
            table.AddTrait(new TraitData { Index = T2, TraitEffectType = V2Enum_Stat.Attack, TraitGrade = V2Enum_Grade.S, TraitEffectValue = 100, TraitSelectionWeight = 1 });
            table.AddTrait(new TraitData { Index = T3, TraitEffectType = V2Enum_Stat.Hp, TraitGrade = V2Enum_Grade.SSR, TraitEffectValue = 50, TraitSelectionWeight = 2 });
        }
        if (synergies)
        {
            table.AddSynergy(Synergy(Focus, V2Enum_SynergyType.Concentration, V2Enum_Stat.Attack, (2, 5), (4, 10), (6, 20)));
            table.AddSynergy(Synergy(Guard, V2Enum_SynergyType.Protect, V2Enum_Stat.Hp, (1, 1), (2, 2), (3, 3)));
        }
        foreach (var id in Slots) table.AddSlot(new TraitSlotData { Index = id });
        TableManager.Instance.AddTable(table);
    }

    /// <summary>
    /// Builds a row whose three steps raise the same stat. ResourceIndex is the index less
    /// 111030000, so Focus gets 1 and Guard gets 2.
    /// </summary>
    private static TraitSynergyData Synergy(int index, V2Enum_SynergyType type, V2Enum_Stat stat, (int At, double Value) a, (int At, double Value) b, (int At, double Value) c) => new()
    {
        Index = index,
        ResourceIndex = index - 111030000,
        SynergyType = type,
        SynergyConditionValue1 = a.At,
        SynergyEffectType1 = stat,
        SynergyEffectValue1 = a.Value,
        SynergyConditionValue2 = b.At,
        SynergyEffectType2 = stat,
        SynergyEffectValue2 = b.Value,
        SynergyConditionValue3 = c.At,
        SynergyEffectType3 = stat,
        SynergyEffectValue3 = c.Value,
    };

    /// <summary>Five empty pages of the four slots, page 0 current, as a new player gets them.</summary>
    protected static void NewPages()
    {
        TraitContainer.m_traitSlotInfo.Clear();
        // The slot objects are made anew inside the loop, so a change to one page does not show on
        // another. ToList makes them at once and keeps them.
        for (var page = 0; page < Define.TraitSlotTotalPage; page++)
            TraitContainer.m_traitSlotInfo[page] = Slots.Select(id => new TraitSlotInfo { Id = id }).ToList();
        TraitContainer.TraitSlotPage = 0;
    }

    protected static List<TraitSlotInfo> Page => Traits.GetTraitSlotInfos();

    protected static void SetStones(double amount) => Goods.SetGoodsAmount(PointKind, Stone, amount);

    protected static double Stones => Goods.GetGoodsAmount(PointKind, Stone);

    protected static (double Attack, double Hp) HeroStats() => (Hero.GetOutPutStatValue(V2Enum_Stat.Attack), Hero.GetOutPutStatValue(V2Enum_Stat.Hp));

    /// <summary>What the shown page must add, worked out from the chart rows the slots name.</summary>
    protected static (double Attack, double Hp) Expected(List<TraitSlotInfo> slots)
    {
        double attack = 0, hp = 0;
        var values = new Dictionary<int, (V2Enum_Stat Stat, double Value)> { [T1] = (V2Enum_Stat.Attack, 10), [T2] = (V2Enum_Stat.Attack, 100), [T3] = (V2Enum_Stat.Hp, 50) };
        foreach (var slot in slots)
        {
            // A slot whose trait is not in the dictionary adds no trait value, but its synergy is
            // still counted below.
            if (!values.TryGetValue(slot.TraitDataIndex, out var v)) continue;
            if (v.Stat == V2Enum_Stat.Attack) attack += v.Value;
            else hp += v.Value;
        }
        var focus = slots.Count(s => s.TraitSynergyIndex == Focus);
        var guard = slots.Count(s => s.TraitSynergyIndex == Guard);
        // Reached steps add up: four Focus slots give 5 + 10 = 15. The third step needs six slots,
        // more than a page from NewPages holds.
        attack += (focus >= 2 ? 5 : 0) + (focus >= 4 ? 10 : 0) + (focus >= 6 ? 20 : 0);
        // These are running totals of the steps 1, 2 and 3, so two Guard slots give 3 and three
        // give 6; the cap keeps a fourth slot at 6.
        hp += Math.Min(guard, 3) switch { 3 => 6, 2 => 3, 1 => 1, _ => 0 };
        return (attack, hp);
    }
}
