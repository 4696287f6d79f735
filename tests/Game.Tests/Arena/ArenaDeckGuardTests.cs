/*
 * Reads deck texts against the shipped charts and checks three results: a rejection with its
 * reason, figures held to the ranges of their rows, and a rune that raises only matching allies.
 * The constructor copies and loads the charts first, because the guard looks up rows and limits in
 * them. A text has three parts separated by underscores: allies, jewels by ally id, and runes. The
 * rejection test sends each text through the guard and through the arena manager, which must agree
 * on the reason.
 */
using Korvane.Game.Tests.Battle;
using Korvane.Managers;

namespace Korvane.Game.Tests.Arena;

/// <summary>Another player's stored deck, read on the shipped ally and jewellery charts: anything wrong rejects the whole deck.</summary>
public sealed class ArenaDeckGuardTests : BattleTest
{
    public ArenaDeckGuardTests()
    {
        CopyShippedData("LocalChart");
        LoadShippedData();
    }

    /// <summary>
    /// The second value is a fragment of the expected reason. An ally entry reads id, row, star,
    /// level, aggro kind, slot, so "1,1,0,5,17,6" fails on slot 6, as slots run from 1 to 5. Ids,
    /// rows and slots may each occur once in a deck.
    /// </summary>
    public static TheoryData<string, string> Rejected => new()
    {
        { "", "empty" },
        { "1,1,0,5,17,1", "parts" },
        { "1,1,0,5,17,1__x_", "parts" },
        { "__", "empty" },
        { "1,1,0,5,17,1/2,2,0,5,17,2/3,3,0,5,17,3/4,4,0,5,17,4/5,5,0,5,17,5/6,6,0,5,17,1__", "entries" },
        { new string('9', AllyArenaDeckGuard.MaxTextLength + 1), "characters" },
        { "1,1,0,5,17__", "does not read" },
        { "1,one,0,5,17,1__", "does not read" },
        { "1,999,0,5,17,1__", "does not exist" },
        { "1,-5,0,5,17,1__", "does not read" },
        { "1,1,0,5,17,0__", "out of range" },
        { "1,1,0,5,17,6__", "out of range" },
        { "1,1,0,5,17,1/2,2,0,5,17,1__", "two allies" },
        { "1,1,0,5,17,1/1,2,0,5,17,2__", "twice" },
        { "1,1,0,5,17,1/2,1,0,5,17,2__", "twice" },
        { "1,1,0,5,17,1_9:1,1,11,5,0_", "no deck ally" },
        { "1,1,0,5,17,1_1:1,999,11,5,0_", "has no row" },
        { "1,1,0,5,17,1_1:1,1,11,NaN,0_", "does not read" },
        { "1,1,0,5,17,1_1:1,1,11,5,0;2,1,11,5,0;3,1,11,5,0;4,1,11,5,0;5,1,11,5,0_", "jewels" },
        { "1,1,0,5,17,1__1,1,1,x", "rune" },
        { "1,1,0,5,17,1__999,1,1,1", "has no row" },
        { "1,1,0,5,17,1__1,1,1,2", "has no row" }, // a rune in another kind's slot
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void A_malformed_or_oversized_deck_is_rejected_whole_without_throwing(string text, string reason)
    {
        Assert.Null(AllyArenaDeckGuard.Read(text, out var why));
        Assert.Contains(reason, why);
        // The manager must refuse the same text and keep the guard's reason word for word.
        Assert.False(AllyArenaManager.Instance.SetFoeManager(text));
        Assert.Equal(why, AllyArenaManager.Instance.LastDeckRejection);
    }

    [Fact]
    public void An_acceptable_deck_is_held_to_the_chart_ranges()
    {
        // Level 999 and star 9 beyond the chart, an aggro kind that does not exist, a jewel worth far more than its row allows.
        var deck = AllyArenaDeckGuard.Read("3,1,9,999,4242,2/4,2,-1,0,17,5_3:8,1,11,1e9,0_", out var why);
        Assert.NotNull(deck);
        Assert.Equal("", why);
        var byId = deck!.Deck.Keys.ToDictionary(a => a.Id);
        // Row 1 in the text stands for chart id 104010001.
        var row = AllyV3Manager.Instance.GetAllyData(104010001)!;
        // Star 9 and level 999 come down to the row's maximum, and the unknown aggro kind 4242
        // falls back to the row's own search type.
        Assert.Equal((row.MaxLevel, row.MaxStar, (int)row.TargetSearchType), (byId[3].Level, byId[3].Star, byId[3].Aggro));
        // The lower end is held as well: level 0 rises to the default level, at least 1, and star
        // -1 rises to 0.
        Assert.Equal((Math.Max(1, Define.AllyDefaultLevel), 0), (byId[4].Level, byId[4].Star));
        Assert.Equal([2, 5], deck.Deck.Values.Order());
        var jewel = Assert.Single(deck.Jewels[3]);
        var jewelRow = AllyJewelryManager.Instance.GetJewelryData(108010001)!;
        Assert.Equal(jewelRow.allyJewelrySelectionData.EquipEffectType, jewel.EquipEffectType);
        // The limit is the larger of the two bounds, so the check holds whichever way round the
        // row lists them. The 1e9 in the text reads as a number and has to be cut down to it.
        Assert.True(jewel.EquipEffectValue <= Math.Max(jewelRow.allyJewelrySelectionData.EquipEffectValueMin, jewelRow.allyJewelrySelectionData.EquipEffectValueMax));
    }

    [Fact]
    public void A_stored_rune_is_held_to_its_row_and_adds_its_effect_only_to_the_allies_its_condition_names()
    {
        var rune = RuneManager.Instance.GetRuneData(109010001)!; // a rune of slot 109020001 for allies of element 15
        var deck = AllyArenaDeckGuard.Read("1,4,0,5,17,1/2,1,0,5,17,2__1,99,9,1", out _)!;
        var read = deck.Runes[109020001];
        // The highest level grows with the stars, so it is worked out from the row's MaxStar and
        // not from the figure in the text.
        Assert.Equal((rune.MaxLevel + rune.ExtraLevelPerStarUp * rune.MaxStar, rune.MaxStar), (read.Level, read.Star));

        var side = AllyArenaManager.Instance.IFF_Foe;
        // The record and its stat controller are looked up on each call, so a reading taken after
        // the side is set again does not come from an older record.
        double Stat(int allyRow) => side.GetCreatureStatController(side.Records.First(r => r.AllyDataIndex == allyRow))!.GetOutPutStatValue(rune.EquipEffectType);
        // Setting the side without runes gives the base values. The second call passes the same
        // deck and jewels, so a difference can come only from the rune.
        side.SetAllyArenaPvPDate(deck.Deck, deck.Jewels, null);
        var (matched, other) = (Stat(104010004), Stat(104010001));
        side.SetAllyArenaPvPDate(deck.Deck, deck.Jewels, deck.Runes);
        Assert.Equal(matched + RuneManager.Instance.GetRuneEquipEffectValue(read), Stat(104010004), 6);
        Assert.Equal(other, Stat(104010001)); // its element is not the rune's
    }
}
