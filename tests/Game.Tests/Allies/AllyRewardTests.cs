/*
 * Calls the ally manager directly, with no screen involved, wherever materials, compose
 * experience, mileage, book steps or diamonds are turned into something for the player. Each test
 * sets up allies or container counters, runs one operation and compares the owned allies, the
 * counters and the popups it caused. The constructor subscribes to the reward popup message, so
 * _popups collects what every operation announces. Random rewards are predicted by running the
 * table's own picker on a Random with the same seed as the one handed to the manager.
 */
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Allies;

/// <summary>Compose, compose experience and mileage with a seeded picker; the collection book; the storage.</summary>
public sealed class AllyRewardTests : AlliesTest
{
    /// <summary>
    /// One inner list per popup message, so a test can check how many popups came as well as the
    /// entries in each.
    /// </summary>
    private readonly List<List<(V2Enum_Goods Kind, int Index, double Amount)>> _popups = new();

    public AllyRewardTests()
    {
        StartEmpty();
        // The entries are copied into tuples as the message arrives, so nothing done to the
        // message later can alter the record.
        Message.AddListener<SetInGameRewardPopupMsg>(m => _popups.Add(m.RewardDatas.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)).ToList()));
    }

    /// <summary>
    /// The prediction holds only if the manager also makes one Pick per ally, in order, from the
    /// same picker. ToList makes the picks at once; a lazy sequence would pick again, from an
    /// advanced Random, each time it was read.
    /// </summary>
    private static List<AllyV3Data> Draws(WeightedRandomPicker<AllyV3Data> picker, int seed, int count)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => picker.Pick(random)).ToList();
    }

    [Fact]
    public void Every_six_materials_of_a_grade_become_one_drawn_ally_with_the_grade_s_compose_experience()
    {
        // 13 = 2 * 6 + 1, which gives two draws and one material left over.
        var materials = Enumerable.Range(0, 13).Select(_ => Grant(Ranger)).ToList();
        var expected = Draws(AllyV3Operator.GetAllCombineJewelryPicker(V2Enum_Grade.D)!, 7, 2);
        // A fresh Random with seed 7 is needed, because the one inside Draws has already moved on.
        Allies.DrawRandom = new Random(7);

        Assert.True(Allies.AllCombineAlly(materials));
        Assert.Single(materials); // the thirteenth stays in the list and owned
        Assert.Equal(3, Owned.Count);
        // Skip(1) passes over the surviving thirteenth material, which was owned before the drawn
        // allies were added.
        Assert.Equal(expected.Select(r => r.Index), Owned.Skip(1).Select(a => a.AllyDataIndex));
        Assert.Equal(2 * Define.AllyComposeExpReturnD, Allies.GetComposeExp());
        var shown = Assert.Single(_popups);
        Assert.Equal(2, shown.Sum(r => r.Amount));
        Assert.Equal(expected.Select(r => r.Index).Distinct().Count(), shown.Count); // equal draws merge into one entry
        Assert.True(Logged("log_ally_compose"));
    }

    [Theory]
    [InlineData("five")]
    [InlineData("locked")]
    [InlineData("mixed grades")]
    [InlineData("no picker")]
    public void A_compose_that_cannot_complete_changes_nothing(string fault)
    {
        // "five" is one material short; the other cases start from a full six and then break one
        // condition each.
        var materials = Enumerable.Range(0, fault == "five" ? 5 : 6).Select(_ => Grant(Ranger)).ToList();
        if (fault == "locked") Allies.SetLock(materials[4]);
        // The Lancer replaces a list entry only; the sixth Ranger stays owned, so seven allies are
        // owned here.
        if (fault == "mixed grades") materials[5] = Grant(Lancer);
        if (fault == "no picker") TableManager.Table<AllyLocalTable>()!.gradePicker.Remove(V2Enum_Grade.D);
        // Both snapshots are copies taken after the fault is set up, because a compose edits the
        // material list in place.
        var owned = Owned.ToList();
        var listed = materials.ToList();

        Assert.False(Allies.AllCombineAlly(materials));
        Assert.Equal(owned, Owned);
        Assert.Equal(listed, materials);
        Assert.Equal(0, Allies.GetComposeExp());
        Assert.Empty(_popups);
        Assert.False(Logged("log_ally_compose"));
    }

    [Fact]
    public void Full_bars_of_compose_experience_become_grade_s_allies_and_the_rest_stays()
    {
        // A bar is 500, so 1250 holds two full bars: two draws cost 1000 and leave 250.
        AllyV3Container.AllyComposeExp = 1250;
        var expected = Draws(AllyV3Operator.GetWeightedRandomPicker_ComposeExpReward()!, 3, 2);
        Assert.All(expected, r => Assert.Equal(V2Enum_Grade.S, r.Grade));
        Allies.DrawRandom = new Random(3);
        Assert.True(Allies.DoAllyComposeExpReward());
        Assert.Equal(250, Allies.GetComposeExp());
        Assert.Equal(expected.Select(r => r.Index), Owned.Select(a => a.AllyDataIndex));
        Assert.Equal(2, Assert.Single(_popups).Sum(r => r.Amount));

        Assert.False(Allies.DoAllyComposeExpReward()); // 250 of 500
        // 600 covers a bar, so only the emptied reward table can cause the refusal, and the 600
        // must remain.
        TableManager.Table<AllyLocalTable>()!.composeEXPReward.Clear();
        AllyV3Container.AllyComposeExp = 600;
        Assert.False(Allies.DoAllyComposeExpReward());
        Assert.Equal((600, 2), (Allies.GetComposeExp(), Owned.Count));
    }

    [Fact]
    public void A_full_mileage_buys_one_shown_ally_and_nothing_is_spent_for_too_little_or_a_kind_not_offered()
    {
        // One short of the price first, then exactly the price, so that the next two refusals can
        // only come from the kind asked for.
        SummonContainer.AllySummonMileage = Define.AllySelectiveSummonExpRequired - 1;
        Assert.False(Allies.DoAllyMileageReward(Huntress));
        SummonContainer.AllySummonMileage = Define.AllySelectiveSummonExpRequired;
        Assert.False(Allies.DoAllyMileageReward(104010999)); // no such kind
        Assert.False(Allies.DoAllyMileageReward(104010901)); // the summoned wolf is not offered
        Assert.Equal(Define.AllySelectiveSummonExpRequired, SummonContainer.AllySummonMileage);
        Assert.Empty(Owned);

        Assert.True(Allies.DoAllyMileageReward(Huntress));
        Assert.Equal(0, SummonContainer.AllySummonMileage);
        Assert.Equal(Huntress, Assert.Single(Owned).AllyDataIndex);
        Assert.Equal((V2Enum_Goods.Ally, Huntress, 0.0), Assert.Single(Assert.Single(_popups)));
    }

    [Fact]
    public void A_book_step_pays_once_each_call_pays_one_step_and_claim_all_sums_the_ready_kinds()
    {
        // Steps at levels 10, 20, 40, 60 paying 20, 40, 80, 120 diamonds.
        Grant(Ranger, 25);
        Assert.True(Allies.CanRecvRewardCollection());
        // Level 25 reaches the steps at 10 and 20 but not 40: the first call pays 20, the second
        // 40, and the third is refused with the total at 60.
        Assert.True(Allies.RecvCollectionReward(Ranger));
        Assert.Equal((20, 10), (Amount(Dia), Allies.GetAllyCollectionInfo(Ranger)!.RecvLevel));
        Assert.True(Allies.RecvCollectionReward(Ranger));
        Assert.Equal(60, Amount(Dia));
        Assert.False(Allies.RecvCollectionReward(Ranger)); // the next step is at level 40
        Assert.False(Allies.CanRecvRewardCollection());
        Assert.Equal(60, Amount(Dia));
        Assert.False(Allies.AlReadyCollectionReward(Ranger));
        Assert.True(Allies.AlReadyCollectionReward(Lancer)); // never owned
        Assert.False(Allies.ReadyCollectionReward(Lancer));

        // Cleric at 12 and Lancer at 15 have each reached only the step at 10, Warden at 3 has
        // reached none and Ranger's are paid, so 20 + 20 = 40 comes on top of the 60.
        Grant(Cleric, 12);
        Grant(Lancer, 15);
        Grant(Warden, 3);
        _popups.Clear();
        Assert.True(Allies.RecvAllCollectionReward());
        Assert.Equal((V2Enum_Goods.Point, Dia, 40.0), Assert.Single(Assert.Single(_popups)));
        Assert.Equal(100, Amount(Dia));
        Assert.False(Allies.RecvAllCollectionReward());
        // Still the one popup from before: a refused claim announces nothing.
        Assert.Single(_popups);
    }

    [Fact]
    public void Storage_extensions_cost_more_each_time_and_stop_at_the_maximum()
    {
        Assert.Equal(100, Allies.GetAllyMaxStorage());
        // One diamond short of all three extensions; the request is refused whole rather than
        // filled with the two that 599 could pay for.
        Give(Dia, 599);
        Assert.False(Allies.DoAddAllyMaxStorage(3)); // 100 + 200 + 300
        Assert.Equal((100, 599), (Allies.GetAllyMaxStorage(), Amount(Dia)));
        Give(Dia, 1);
        Assert.True(Allies.DoAddAllyMaxStorage(3));
        Assert.Equal((130, 0), (Allies.GetAllyMaxStorage(), Amount(Dia)));

        // Five places below the maximum, the first extension is cut to fit and the other two asked
        // for are neither made nor charged.
        AllyV3Container.AllyMaxStorage = Define.AllyStorageMax - 5;
        Give(Dia, 1_000_000);
        Assert.True(Allies.DoAddAllyMaxStorage(3));
        Assert.Equal(Define.AllyStorageMax, Allies.GetAllyMaxStorage());
        // One extension fills the last five places, at the price of the extension from there.
        var price = Define.AllyStorageEnlargeDiaCostBase + Define.AllyStorageEnlargeDiaCostAdd * ((Define.AllyStorageMax - 5 - Define.AllyStorageMin) / Define.AllyStorageAdd);
        Assert.Equal(1_000_000 - price, Amount(Dia));
        Assert.False(Allies.PossibleAddAllySlot());
        Assert.False(Allies.DoAddAllyMaxStorage(1));
        Assert.Equal(Define.AllyStorageMax, Allies.GetAllyMaxStorage());
    }
}
