/*
 * Checks the rules for levelling and starring up allies on the manager itself, with no screen
 * open. Tests grant allies and goods, call DoAllyEnhance, DoAllyPromo or AllPromoAlly, and then
 * compare levels, stars, goods, owned allies, collection entries and log lines. Refusals matter as
 * much as successes: a refused call must return false and leave the state it could have changed as
 * it was. DispatchingClanMissionManager makes chosen allies count as away, and must be installed
 * before the star-up that should meet them.
 */
using Korvane.Game.Tests.Support.Doubles;
using Korvane.Managers;

namespace Korvane.Game.Tests.Allies;

/// <summary>A clan-mission stand-in that sends chosen allies away on a dispatch.</summary>
public sealed class DispatchingClanMissionManager : ClanMissionManager
{
    /// <summary>
    /// Holds the Id of owned allies, not their data index: the tests add material.Id, and that is
    /// the value looked up here.
    /// </summary>
    public readonly HashSet<int> Away = new();

    public override bool IsAlReadyMissionAlly(int allyindex) => Away.Contains(allyindex);

    /// <summary>
    /// Returns the installed instance so that a test can still add to Away afterwards.
    /// </summary>
    public static DispatchingClanMissionManager Install() => TestDoubles.Install<DispatchingClanMissionManager>();
}

/// <summary>Level-up costs and refusals per star band, and the star-up with valid and each kind of invalid material.</summary>
public sealed class AllyLevelAndStarTests : AlliesTest
{
    /// <summary>
    /// Starting with no allies makes Owned hold just what a test grants, which the exact counts and
    /// lists below rely on.
    /// </summary>
    public AllyLevelAndStarTests() => StartEmpty();

    // The shipped cost rows: band b costs 100(b+1) + (20(b+1) + 10(b+1) x grade step) x (level mod 20) gold,
    // and on every tenth level also 5(b+1) + grade step x (level mod 20) soul stones.
    [Theory]
    [InlineData(Ranger, 1, 0, 120, false, 0)]
    [InlineData(Ranger, 10, 0, 300, true, 5)]
    [InlineData(Ranger, 20, 1, 200, true, 10)]
    [InlineData(Ranger, 25, 2, 400, false, 0)]
    [InlineData(Ranger, 45, 2, 600, false, 0)]
    [InlineData(Spearman, 3, 0, 250, false, 0)]
    [InlineData(Spearman, 30, 1, 200 + (40 + 20 * 3) * 10, true, 10 + 3 * 10)]
    public void The_next_level_costs_the_star_band_s_goods(int kind, int level, int star, double gold, bool soul, double soulStones)
    {
        // The band in these rows is level / 20, whatever the star: a Ranger at level 25 with star
        // 2 is in band 1 and pays 200 + 40 x 5 = 400. Its grade step is 0. The Spearman's is 3, so
        // level 3 costs 100 + (20 + 30) x 3 = 250.
        var ally = Grant(kind, level, star);
        Assert.Equal(gold, Allies.GetNeedEnhanceGoods_Gold(ally));
        Assert.Equal(soul, Allies.IsNeedSoulStone(ally));
        if (soul) Assert.Equal(soulStones, Allies.GetNeedEnhanceGoods_SoulStone(ally));

        // Exactly the price is given, so the zero amounts afterwards show both that the exact sum
        // is enough and that nothing else is charged.
        Give(Gold, gold);
        if (soul) Give(SoulStone, soulStones);
        Assert.True(Allies.DoAllyEnhance(ally));
        Assert.Equal(level + 1, ally.Level);
        Assert.Equal((0, 0), (Amount(Gold), Amount(SoulStone)));
        // The collection entry of the kind follows the ally's new level.
        Assert.Equal(level + 1, Allies.GetAllyCollectionInfo(kind)!.Level);
        Assert.True(Logged("log_ally_up"));
    }

    [Fact]
    public void A_level_up_logs_the_gold_held_before_used_and_after_as_it_is_fractions_included()
    {
        var ally = Grant(Ranger, 1, 0);
        Give(Gold, 120.5);
        Assert.True(Allies.DoAllyEnhance(ally));
        // 120.5 - 120 leaves 0.5, which must reach the log unrounded. The joined log lines only
        // serve as the failure message.
        Assert.True(Logged("former_quan=[120.5] used_quan=[120] keep_quan=[0.5]"), string.Join(" | ", Logs.Where(l => l.Message.Contains("log_ally_up", StringComparison.Ordinal)).Select(l => l.Message)));
    }

    [Fact]
    public void A_level_up_is_refused_at_the_cap_short_of_either_good_or_for_an_ally_not_owned_and_spends_nothing()
    {
        var capped = Grant(Ranger, 20, 0);
        // Gold is plentiful, so only the cap can refuse the first ally, and only the missing soul
        // stones the second.
        Give(Gold, 10_000);
        Assert.Equal(20, Allies.GetMaxLevel(capped));
        Assert.False(Allies.DoAllyEnhance(capped));

        var tenth = Grant(Ranger, 10, 0);
        Assert.False(Allies.DoAllyEnhance(tenth)); // gold enough, no soul stones
        // The gold is untouched although it would have covered its part: both goods are checked
        // before either is spent.
        Assert.Equal((10_000, 10), (Amount(Gold), tenth.Level));

        var poor = Grant(Ranger, 3, 0);
        // Leaves 100 gold, while level 3 in band 0 costs 100 + 20 x 3 = 160.
        GoodsManager.Instance.UseGoodsAmount((int)V2Enum_Goods.Point, Gold, 10_000 - 100);
        Assert.False(Allies.DoAllyEnhance(poor)); // 160 gold needed
        Assert.Equal((100, 3), (Amount(Gold), poor.Level));

        // Built by hand and never granted, so the manager does not own it.
        var stranger = new PlayerV3AllyInfo { Id = 900, AllyDataIndex = Ranger, Level = 1 };
        Assert.False(Allies.DoAllyEnhance(stranger));
        Assert.Equal(1, stranger.Level);
        Assert.False(Logged("log_ally_up"));
    }

    [Fact]
    public void The_description_fills_in_the_attack_factor_at_the_ally_s_level_and_a_format_that_does_not_fit_shows_as_written()
    {
        var ally = Grant(Ranger);
        // The factor shown is 100 plus the level: 101 at level 1, 111 at level 11.
        Assert.StartsWith("Shoots the nearest foe for 101% attack", Allies.GetAllyDesc(ally), StringComparison.Ordinal);
        ally.Level = 11;
        Assert.StartsWith("Shoots the nearest foe for 111% attack", Allies.GetAllyDesc(ally), StringComparison.Ordinal);

        // {5} asks for an argument the description does not supply, so formatting fails and the
        // raw text must come back.
        TableManager.Table<StringLocalChart>()!.GetLocalString("ally/1001/desc")!.LocalizeString[LocalizeType.English] = "{0} then {5}";
        Assert.Equal("{0} then {5}", Allies.GetAllyDesc(ally));
        Assert.Equal("", Allies.GetAllyDesc(new PlayerV3AllyInfo { AllyDataIndex = 104010999 }));
    }

    /// <summary>
    /// The material config depends on the target's current star, so build a slot only after earlier
    /// star-ups are done: position 1 exists at star 1 but not at star 0.
    /// </summary>
    private static AllyPromoMaterialData Slot(PlayerV3AllyInfo target, int position, params PlayerV3AllyInfo[] materials) => new()
    {
        allyStarUpMaterialConfigValue = Allies.GetPromoMaterialConfigTargetData(target)![position],
        materials = materials.ToList(),
    };

    [Fact]
    public void A_star_up_with_fitting_materials_raises_the_star_uses_them_up_and_adds_the_star_s_stats()
    {
        var shop = RecordingShopManager.Install();
        var target = Grant(Ranger);
        // Stats are read before the first star-up, so the checks measure gains: 20 attack for each
        // of the two stars.
        var attack = Allies.GetOutPutAllyStat(target, V2Enum_Stat.Attack);
        var hp = Allies.GetOutPutAllyStat(target, V2Enum_Stat.Hp);
        var self = Grant(Ranger);
        Assert.True(Allies.DoAllyPromo(target, [Slot(target, 0, self)]));
        Assert.Equal(1, target.Star);
        Assert.DoesNotContain(self, Owned);
        Assert.Equal(attack + 20, Allies.GetOutPutAllyStat(target, V2Enum_Stat.Attack));
        Assert.Equal(hp + 300, Allies.GetOutPutAllyStat(target, V2Enum_Stat.Hp));
        Assert.Equal(40, Allies.GetMaxLevel(target));

        // Star 2 asks for one of its own kind and one of the same star (any kind).
        var other = Grant(Spearman, 1, 1);
        var again = Grant(Ranger);
        Assert.True(Allies.DoAllyPromo(target, [Slot(target, 0, again), Slot(target, 1, other)]));
        Assert.Equal(2, target.Star);
        Assert.Equal(attack + 40, Allies.GetOutPutAllyStat(target, V2Enum_Stat.Attack));
        Assert.Equal(2, Logs.Count(l => l.Message.Contains("log_ally_ascen", StringComparison.Ordinal)));
        Assert.Equal(2, Allies.GetAllyCollectionInfo(Ranger)!.Star);
        // One refresh for each star-up, in order, naming the star just reached.
        Assert.Equal(new[] { V2Enum_ProductConditionType.AllyStarOne, V2Enum_ProductConditionType.AllyStarTwo }, shop.ProductConditionsRefreshed);
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("not owned")]
    [InlineData("locked")]
    [InlineData("on a dispatch")]
    [InlineData("wrong kind")]
    [InlineData("twice")]
    [InlineData("too few")]
    public void A_star_up_with_an_unfit_material_is_refused_whole_and_changes_nothing(string fault)
    {
        var clan = DispatchingClanMissionManager.Install();
        // At star 1 the target needs two materials, which the "twice" and "too few" cases depend
        // on.
        var target = Grant(Ranger, 1, 1);
        var fine = Grant(Ranger);
        var sameStar = Grant(Spearman, 1, 1);
        // "locked" and "on a dispatch" start from the fitting ally and are spoiled just below;
        // "twice" and "too few" do not use this value.
        var material = fault switch
        {
            "itself" => target,
            "not owned" => new PlayerV3AllyInfo { Id = 77, AllyDataIndex = Ranger, Level = 1 },
            "wrong kind" => Grant(Cleric),
            _ => fine,
        };
        if (fault == "locked") Allies.SetLock(material);
        if (fault == "on a dispatch") clan.Away.Add(material.Id);
        // For a fault in the material itself, the second slot holds a fitting ally, so only the
        // first can cause the refusal.
        var slots = fault switch
        {
            "twice" => new[] { Slot(target, 0, fine), Slot(target, 1, fine) },
            "too few" => new[] { Slot(target, 0, fine) },
            _ => new[] { Slot(target, 0, material), Slot(target, 1, sameStar) },
        };
        // A copy, so that the comparison after the call is not made against the same list.
        var owned = Owned.ToList();

        Assert.False(Allies.DoAllyPromo(target, slots));
        Assert.Equal(1, target.Star);
        Assert.Equal(owned, Owned);
        Assert.False(Logged("log_ally_ascen"));
        Assert.Equal(1, Allies.GetAllyCollectionInfo(Ranger)!.Star);
        // The refusals the player is told about read as English text, not as fixed notices.
        var notice = fault switch
        {
            "twice" => "The same ally cannot be used twice.",
            "too few" => "Choose every material this star needs.",
            "on a dispatch" => "This ally is away on a clan dispatch.",
            _ => null,
        };
        if (notice is not null) Assert.Contains(Logs, l => l.Message == "[Notice] " + notice);
    }

    [Fact]
    public void A_star_up_of_several_checks_every_set_first_and_raises_them_together()
    {
        var first = Grant(Ranger);
        var second = Grant(Cleric);
        var firstMaterial = Grant(Ranger);
        var secondMaterial = Grant(Cleric);
        var sets = new List<AllyAllPromoMaterialData>
        {
            new() { TargetAlly = first, MaterialInfos = { firstMaterial }, IsSelectPromo = true },
            new() { TargetAlly = second, MaterialInfos = { firstMaterial }, IsSelectPromo = true }, // the same material twice
        };
        Assert.False(Allies.AllPromoAlly(sets));
        // The first set was valid by itself, yet it is not raised either: one bad set stops them
        // all.
        Assert.Equal((0, 0, 4), (first.Star, second.Star, Owned.Count));

        sets[1].MaterialInfos = [secondMaterial];
        // Installed after the refused call, so the record holds only what the successful one
        // refreshes.
        var shop = RecordingShopManager.Install();
        Assert.True(Allies.AllPromoAlly(sets));
        Assert.Equal(new[] { V2Enum_ProductConditionType.AllyStarOne }, shop.ProductConditionsRefreshed); // once for both
        Assert.Equal((1, 1), (first.Star, second.Star));
        Assert.Equal(new[] { first, second }, Owned);
    }
}
