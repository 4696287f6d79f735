/*
 * Tests what the ally manager keeps about owned and lent allies: starting allies, locks, formation
 * pages, removal and stats. Allies owns the ally data and stat controllers, and Slots places those
 * allies on the current page. Two tests also go through a restart: Columns turns the player's ally
 * data into text, Restart and LoadShippedData give a fresh game, Reload reads the text back, and
 * InitAllyContent builds the allies from it. That order must be kept, because the text has to be
 * taken before the restart and read back before the allies are built.
 */
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Allies;

/// <summary>Starting allies, locks, formation pages, removal, lent allies, and the stats an ally adds across a restart.</summary>
public sealed class AllyFormationTests : AlliesTest
{
    private static AllySlotV2Manager Slots => AllySlotV2Manager.Instance;

    [Fact]
    public void A_new_player_starts_with_the_chart_s_starting_allies_on_the_first_page_and_gets_them_once()
    {
        Allies.InitAllyContent();
        Assert.Equal(new[] { Ranger, Cleric }, Owned.Select(a => a.AllyDataIndex));
        Assert.Equal(Define.AllySlotTotalPage, AllyV3Container.m_allySlotData.Count);
        var page = Allies.GetCurrentAllySlot()!;
        Assert.Equal(new[] { Owned[0].Id, Owned[1].Id, -1, -1, -1 }, page.OrderBy(s => s.Key).Select(s => s.Value));
        // The log writes 0 for an empty slot, where the page itself stores -1.
        Assert.Equal(new[] { 1001, 1002, 0, 0, 0 }, AllyV3Container.CurrentEquipAllyJustLog);
        Assert.Contains("PlayerAllyInfo", Dirty);

        var columns = Columns();
        Restart();
        LoadShippedData();
        Reload(columns);
        // The store already holds allies this time, so the starting ones must not be granted
        // again.
        Allies.InitAllyContent();
        Assert.Equal(new[] { Ranger, Cleric }, Owned.Select(a => a.AllyDataIndex));
    }

    [Fact]
    public void A_locked_ally_is_offered_as_no_material_until_unlocked()
    {
        StartEmpty();
        var ally = Grant(Ranger);
        Allies.SetLock(ally);
        Assert.True(Allies.IsLock(ally));
        Assert.DoesNotContain(ally, Allies.GetCanMaterialPlayerAllyInfo());
        Allies.SetLock(ally);
        Assert.False(Allies.IsLock(ally));
        Assert.Contains(ally, Allies.GetCanMaterialPlayerAllyInfo());
        ally.IsLock = 2; // a stored value other than 1 is not a lock
        Assert.False(Allies.IsLock(ally));
        // SetLock flips the stored number, not the answer of IsLock: 2 does not count as locked,
        // yet the flip gives 0 and not 1.
        Allies.SetLock(ally);
        Assert.Equal(0, ally.IsLock);
    }

    [Fact]
    public void Each_formation_page_keeps_its_own_allies_and_a_removed_ally_leaves_every_page()
    {
        StartEmpty();
        var ranger = Grant(Ranger);
        var lancer = Grant(Lancer);
        Assert.True(Slots.EquipSkill(1, ranger));
        Assert.False(Slots.EquipSkill(3, lancer)); // slot 3 opens at stage 10
        DungeonDataManager.Instance.SetFarmReachMaxStageStage(30);
        Assert.True(Slots.EquipSkill(3, lancer));
        Assert.Equal(new[] { 1001, 0, 1004, 0, 0 }, AllyV3Container.CurrentEquipAllyJustLog);
        Assert.Equal(new[] { 1001, 0, 1004, 0, 0 }, Korvane.TelemetryHooks.Player.CurrentEquipAllyJustLog); // sent with every analytics event
        Assert.True(Slots.IsEquipState(ranger));
        Assert.Equal(2, Slots.GetReadySlotID());

        Assert.False(Allies.ChangeAllySlotPage(99));
        Assert.Equal(0, Allies.GetCurrentAllySlotPage());
        Assert.True(Slots.ChangeAllySlotPage(1));
        // A page switch is also written to the preferences under the deck key.
        Assert.Equal(1, Host.Preferences.GetInt(Define.SaveCurrentAllyDeckKey, -1));
        Assert.False(Slots.IsEquipState(ranger));
        // The log describes the current page, so it empties on page 1 although page 0 still holds
        // both allies.
        Assert.Equal(new[] { 0, 0, 0, 0, 0 }, AllyV3Container.CurrentEquipAllyJustLog);
        Assert.True(Slots.EquipSkill(2, ranger));
        Assert.True(Slots.EquipSkill(4, ranger)); // moving within a page leaves the old slot
        Assert.Equal(-1, Slots.IsEquipAllyID(2));

        Allies.RemoveAlly(ranger);
        // By now the ranger stands in slot 1 of page 0 and slot 4 of page 1. Both must be cleared,
        // while the lancer on page 0 stays.
        Assert.All(AllyV3Container.m_allySlotData.Values, page => Assert.DoesNotContain(ranger.Id, page.Values));
        Assert.Equal(lancer.Id, AllyV3Container.m_allySlotData[0][3]);
        Assert.Null(Allies.GetCreatureStatController(ranger));
        Assert.True(Allies.EnableAllyCollectionInfo(Ranger)); // the book remembers the kind
        Assert.Equal(ranger.Id, Grant(Spearman).Id); // the freed id is handed out again
    }

    [Fact]
    public void A_lent_ally_from_another_player_is_held_to_the_chart_s_caps_and_an_unknown_kind_is_refused()
    {
        StartEmpty();
        var lent = new PlayerV3AllyInfo { Id = 5, AllyDataIndex = Ranger, Star = 40, Level = 100_000, Aggro = 3, myGamerInData = "other" };
        Assert.True(Allies.AddNewGuildSupportAllyInfo(new GuildSupportAllyInfo { allyInfo = lent }));
        // The passed object itself is corrected: star 40 becomes 5, level 100,000 becomes 120, and
        // an Aggro of 3 becomes Near. Code that holds the same object therefore sees the capped
        // values.
        Assert.Equal((5, 120, (int)V2Enum_TargetSearchType.Near), (lent.Star, lent.Level, lent.Aggro));
        Assert.NotNull(Allies.GetCreatureStatController(lent));
        // A lent ally gets a stat controller like an owned one but never joins the player's own
        // list.
        Assert.DoesNotContain(lent, Owned);

        Assert.False(Allies.AddNewGuildSupportAllyInfo(new GuildSupportAllyInfo { allyInfo = new PlayerV3AllyInfo { AllyDataIndex = 104010999 } }));
        Allies.RemoveGuildSupportAllyInfo(lent);
        Assert.Null(Allies.GetCreatureStatController(lent));
    }

    [Fact]
    public void Releasing_a_lent_ally_frees_its_support_anchor_so_it_no_longer_counts_as_placed()
    {
        StartEmpty();
        var lent = new PlayerV3AllyInfo { Id = 5, AllyDataIndex = Ranger, Star = 1, Level = 10, myGamerInData = "other" };
        Assert.True(Allies.AddNewGuildSupportAllyInfo(new GuildSupportAllyInfo { allyInfo = lent }));
        // Anchor 7 lies beyond the five formation slots, yet IsEquipState counts an ally standing
        // there as placed.
        Slots.SetGuildSupportSlot(7, lent);
        Assert.True(Slots.IsEquipState(lent));
        Assert.Equal(7, Slots.GetAllyAnchorNumber(lent));

        // Releasing the ally has to free the anchor by itself, as no slot call follows.
        Allies.RemoveGuildSupportAllyInfo(lent);
        Assert.False(Slots.IsEquipState(lent));
        Assert.Equal(-1, Slots.GetAllyAnchorNumber(lent));
        Assert.Null(Allies.GetCreatureStatController(lent));
    }

    /// <summary>
    /// The order matters, since the growth check below picks stats by position: 0 is Attack, 1 is
    /// Hp and 3 is CriticalChance.
    /// </summary>
    private static readonly V2Enum_Stat[] Shown = [V2Enum_Stat.Attack, V2Enum_Stat.Hp, V2Enum_Stat.Defence, V2Enum_Stat.CriticalChance];

    [Fact]
    public void The_stats_an_ally_adds_are_the_same_after_a_restart()
    {
        StartEmpty();
        var ally = Grant(Lancer);
        var fresh = Shown.Select(s => Allies.GetOutPutAllyStat(ally, s)).ToList();
        Give(Gold, 1_000_000);
        Give(SoulStone, 1_000);
        // Fourteen enhancements take the ally from level 1 to 15; the gold and soul stones are
        // given beforehand to pay for them.
        for (var i = 0; i < 14; i++) Assert.True(Allies.DoAllyEnhance(ally));
        // Up to star 3 (its bonus adds a stat the first two stars lack).
        for (var star = 1; star <= 3; star++)
        {
            // Read anew in each round, because the materials depend on the ally's current star.
            // Each need gets a newly granted ally: a lancer for Self, otherwise one made with the
            // ally's present star. ToList completes the grants before the promotion starts.
            var needs = Allies.GetPromoMaterialConfigTargetData(ally)!;
            var slots = needs.Select(n => new AllyPromoMaterialData
            {
                allyStarUpMaterialConfigValue = n,
                materials = [n.StarUpAllyMaterialType == V2Enum_AllyStarUpMaterialType.Self ? Grant(Lancer) : Grant(Lancer, 1, ally.Star)],
            }).ToList();
            Assert.True(Allies.DoAllyPromo(ally, slots));
        }
        Assert.Equal((15, 3), (ally.Level, ally.Star));
        var before = Shown.Select(s => Allies.GetOutPutAllyStat(ally, s)).ToList();
        Assert.True(before[0] > fresh[0] && before[1] > fresh[1] && before[3] > fresh[3]); // growth and the star's bonus count

        var columns = Columns();
        Restart();
        LoadShippedData();
        Reload(columns);
        Allies.InitAllyContent();
        var again = Assert.Single(Owned, a => a.Id == ally.Id);
        Assert.Equal((15, 3), (again.Level, again.Star));
        // Compared without tolerance, so the reloaded ally must give exactly the same numbers.
        Assert.Equal(before, Shown.Select(s => Allies.GetOutPutAllyStat(again, s)));
    }

    /// <summary>
    /// The invariant culture keeps numbers in the same form whatever the machine's settings, and a
    /// null value becomes empty text.
    /// </summary>
    private static Dictionary<string, string> Columns() =>
        AlliesFeature.GetPlayerAllyParam().ToDictionary(p => p.Key, p => Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "");

    /// <summary>Reads a stored row back through the table's own column readers, as the server layer does at start.</summary>
    private static void Reload(Dictionary<string, string> columns)
    {
        var def = TheBackEnd_PlayerTable.Def(Define.PlayerAllyInfoTable);
        foreach (var (column, text) in columns)
        {
            // A column that is written but has no reader fails here, so a value cannot be lost
            // unnoticed on reload.
            Assert.True(def.TryGetColumn(column, out var read, out _));
            read(text);
        }
    }
}
