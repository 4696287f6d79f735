using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Gear;

/// <summary>
/// A test of the gear rules on a small chart: a weapon chain W1 → W2 → W3 (cap 3, a level-up costs
/// 1 × 2 + level × 1 copies), a helmet and six rings, with the hero's base attack 100 and HP 1000.
/// </summary>
public abstract class GearTest : GameTest
{
    public const int W1 = 107011001, W2 = 107011002, W3 = 107011003, H1 = 107012001, R1 = 107017001;

    protected GearTest() => Install();

    /// <summary>Installs the stat and gear charts and the hero's base stats (again after a restart).</summary>
    protected static void Install()
    {
        StatRows.Install(
            (V2Enum_Stat.Attack, V2Enum_PrintType.Value, 1.0), (V2Enum_Stat.Hp, V2Enum_PrintType.Value, 0.1),
            (V2Enum_Stat.AttackIncrease, V2Enum_PrintType.Percent, 0.01), (V2Enum_Stat.HpIncrease, V2Enum_PrintType.Percent, 0.01),
            (V2Enum_Stat.CriticalDamage, V2Enum_PrintType.Percent, 0.01));

        var gear = new CharacterGearLocalTable();
        // Added in a shuffled order: the table links each kind by ascending id whatever the chart order.
        gear.Add(Weapon(W3, 3));
        gear.Add(Weapon(W1, 1));
        gear.Add(Weapon(W2, 2));
        gear.Add(new CharacterGearData
        {
            Index = H1,
            ResourceIndex = 2001,
            GearType = V2Enum_Goods.Helmet,
            GearGrade = V2Enum_Grade.D,
            MaxLevel = 3,
            LevelUpCostAmountBase = 1,
            LevelUpCostAmountMod1 = 2,
            LevelUpCostAmountMod2 = 1,
            OwnEffectType = V2Enum_Stat.HpIncrease,
            OwnEffectBaseValue = 100,
            OwnEffectLevelUpValue = 100,
            EquipEffectType = V2Enum_Stat.Hp,
            EquipEffectBaseValue = 100,
            EquipEffectLevelUpValue = 50,
        });
        for (var i = 0; i < 6; i++) gear.Add(Ring(R1 + i, 100));
        gear.LinkChains();
        TableManager.Instance.AddTableClass(gear);

        var hero = CharacterStatManager.Instance;
        hero.SetDefaultStatValue(V2Enum_Stat.Attack, 100);
        hero.SetDefaultStatValue(V2Enum_Stat.Hp, 1000);
        CharacterGearContainer.m_gearEquipId[V2Enum_Goods.Weapon] = -1;
        CharacterGearContainer.m_gearEquipId[V2Enum_Goods.Helmet] = -1;
        for (var slot = 0; slot < Define.GearRingSlotTotalCount; slot++) CharacterGearContainer.m_ringEquipId[slot] = -1;
    }

    /// <summary>A weapon: own +(100 + 10 × level) attack increase, equip +(10 + 5 × level) × step attack.</summary>
    public static CharacterGearData Weapon(int id, int step) => new()
    {
        Index = id,
        ResourceIndex = 1000 + step,
        GearType = V2Enum_Goods.Weapon,
        GearGrade = V2Enum_Grade.D + (step - 1),
        GearTier = 1,
        MaxLevel = 3,
        LevelUpCostAmountBase = 1,
        LevelUpCostAmountMod1 = 2,
        LevelUpCostAmountMod2 = 1,
        OwnEffectType = V2Enum_Stat.AttackIncrease,
        OwnEffectBaseValue = 100,
        OwnEffectLevelUpValue = 10,
        EquipEffectType = V2Enum_Stat.Attack,
        EquipEffectBaseValue = 10 * step,
        EquipEffectLevelUpValue = 5 * step,
    };

    protected static CharacterGearData Ring(int id, double critDamage) => new()
    {
        Index = id,
        ResourceIndex = 7001 + (id - R1),
        GearType = V2Enum_Goods.Ring,
        GearGrade = V2Enum_Grade.C,
        MaxLevel = 3,
        LevelUpCostAmountBase = 1,
        LevelUpCostAmountMod1 = 2,
        LevelUpCostAmountMod2 = 1,
        OwnEffectType = V2Enum_Stat.AttackIncrease,
        OwnEffectBaseValue = 0,
        OwnEffectLevelUpValue = 0,
        EquipEffectType = V2Enum_Stat.CriticalDamage,
        EquipEffectBaseValue = critDamage,
        EquipEffectLevelUpValue = 0,
    };

    protected static CharacterGearManager Gear => CharacterGearManager.Instance;

    protected static CharacterStatManager Hero => CharacterStatManager.Instance;

    protected static CharacterGearData Row(int id) => Gear.GetCharacterGearData(id)!;

    protected static PlayerGearInfo? Info(int id) => CharacterGearContainer.m_gearInfo.GetValueOrDefault(id);

    /// <summary>Owns a piece at a level (raised by level-up steps, which spend nothing) with a number of copies.</summary>
    protected static void Own(int id, int level, int copies)
    {
        Gear.AddGearAmount(id, 0);
        while (Info(id)!.Level < level) Gear.SetPlayerGearInfo_LevelUp(Row(id), false);
        Info(id)!.Count = copies;
    }

    protected static List<T> Heard<T>() where T : Message
    {
        var heard = new List<T>();
        Message.AddListener<T>(heard.Add);
        return heard;
    }
}
