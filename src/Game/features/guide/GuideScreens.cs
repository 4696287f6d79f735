using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The screens that hold a guide's targets before the player reaches them: those that place a target of the
/// guide as they are built (a menu's tab for the guide's second step) and those that place one when the
/// guide starts. A guide builds just these as it starts, if they were left to be built when first needed,
/// so its pointer steps from target to target as in a game whose every screen is built, while the hundred
/// other screens stay unbuilt. A target a screen places only as it opens needs nothing built ahead. A screen
/// that comes to hold a guide's target ahead must be named here: the guide's tests start every guide with the
/// screens unbuilt and compare its targets with those of a game whose every screen is built.
/// </summary>
public static class GuideScreens
{
    private static readonly IReadOnlyDictionary<V2Enum_EventType, string[]> s_byGuide = Collect();

    /// <summary>The screens holding targets of <paramref name="guide"/> ahead of its steps (none for most guides).</summary>
    public static IReadOnlyList<string> Of(V2Enum_EventType guide) => s_byGuide.TryGetValue(guide, out var names) ? names : [];

    /// <summary>Builds the screens of <paramref name="guide"/> that wait to be built, in the order of <see cref="Of"/>.</summary>
    public static void BuildFor(V2Enum_EventType guide)
    {
        if (!UIManager.isAlive) return;
        var ui = UIManager.Instance;
        foreach (var name in Of(guide))
            if (ui.IsDeferred(name)) ui.Get(name);
    }

    private static Dictionary<V2Enum_EventType, string[]> Collect()
    {
        var map = new Dictionary<V2Enum_EventType, List<string>>();
        void Add(string screen, IEnumerable<V2Enum_EventType> guides)
        {
            foreach (var guide in guides)
            {
                if (!map.TryGetValue(guide, out var names)) map[guide] = names = new List<string>();
                if (!names.Contains(screen)) names.Add(screen);
            }
        }
        V2Enum_EventType[] dungeons = [V2Enum_EventType.DiamondDungeonClear, V2Enum_EventType.MasteryDungeonClear, V2Enum_EventType.GoldDungeonClear,
            V2Enum_EventType.SoulStoneDungeonClear, V2Enum_EventType.RuneDungeonClear];

        // The menus whose tabs are the second step of the guides through them, in the order the player meets them.
        Add(nameof(CharacterContentNavBarDialog), CharacterContentNavBarDialog.Guides.Select(g => g.Guide));
        Add(nameof(AllyContentNavBarDialog), AllyContentNavBarDialog.Guides);
        // The hero's screens.
        Add(nameof(InGameTrainingDialog), PlayerTrainingDataManager.GuideEvents.Values);
        Add(nameof(CharacterGearDialog), CharacterGearManager.GuideTypes);
        Add(nameof(CharacterGearDetailDialog), CharacterGearManager.GuideTypes);
        Add(nameof(CharacterSkillDialog), [V2Enum_EventType.SkillEquip]);
        Add(nameof(CharacterSkillDetailDialog), [V2Enum_EventType.SkillEquip]);
        Add(nameof(CharacterFameDialog), [V2Enum_EventType.FameLevelUp]);
        Add(nameof(CharacterMasteryDialog), [V2Enum_EventType.MasteryNormalLevelUp]);
        Add(nameof(CharacterTraitDialog), [V2Enum_EventType.TraitChange]);
        // The allies' screens.
        Add(nameof(AllyContentDialog), [V2Enum_EventType.AllyEquip, V2Enum_EventType.AllyLevelUp, V2Enum_EventType.AllyStarUp]);
        Add(nameof(AllyFormationDetailDialog), [V2Enum_EventType.AllyEquip]);
        Add(nameof(AllyDetailDialog), [V2Enum_EventType.AllyLevelUp, V2Enum_EventType.AllyStarUp, V2Enum_EventType.JewelryCompose]);
        Add(nameof(AllyPromoMaterialDialog), [V2Enum_EventType.AllyStarUp]);
        Add(nameof(AllyJewelryDetailDialog), [V2Enum_EventType.JewelryCompose]);
        Add(nameof(AllyComposeDialog), [V2Enum_EventType.AllyCompose]);
        Add(nameof(CharacterRuneDialog), [V2Enum_EventType.RuneSearch]);
        // The shop's summons and its free offer.
        Add(nameof(ShopSummonDialog), [V2Enum_EventType.WeaponSummon, V2Enum_EventType.ArmorSummon, V2Enum_EventType.AccessorySummon, V2Enum_EventType.SkillSummon]);
        Add(nameof(ShopSummonResultPopupDialog), [V2Enum_EventType.WeaponSummon]);
        Add(nameof(ShopSummon_AllyDialog), [V2Enum_EventType.AllySummon, V2Enum_EventType.JewelrySummon]);
        Add(nameof(ShopFixedTermDialog), [V2Enum_EventType.FreePurchase]);
        // The dungeons, the buffs, the pass and the daily missions.
        Add(nameof(DungeonContentDialog), dungeons);
        Add(nameof(AdBuffDialog), [V2Enum_EventType.BuffAddView]);
        Add(nameof(InGamePassDialog), [V2Enum_EventType.PassFreeRewardClaim]);
        Add(nameof(InGameMissionDialog), [V2Enum_EventType.DailyMissionRewardGet]);
        return map.ToDictionary(p => p.Key, p => p.Value.ToArray());
    }
}
