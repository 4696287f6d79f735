/*
 * Checks the loaded guild raid charts through the Raid table and GuildOperator, then hands single
 * JSON rows to GuildRaidLocalTable's readers to see what they keep or refuse. The last test
 * follows the damage records that GuildOperator holds in GuildContainer, where each call depends
 * on the ones before it.
 */
using System.Text.Json;
using Korvane.Managers;

namespace Korvane.Game.Tests.GuildRaid;

/// <summary>The guild raid charts: the shipped rows hold together, and a row that could not play is refused at load.</summary>
public sealed class GuildRaidChartTests : GuildRaidTest
{
    /// <summary>
    /// A JsonElement reads from its document's memory, so the document is left undisposed for the
    /// element to stay readable after the return.
    /// </summary>
    private static JsonElement Row(string json) => JsonDocument.Parse(json).RootElement;

    [Fact]
    public void Every_raid_kind_has_its_phases_bands_from_zero_upwards_and_a_boss_the_monster_chart_holds()
    {
        foreach (var kind in new[] { Normal, Rank })
        {
            var row = Raid.GetGuildRaidDungeonData(kind)!;
            // The overload taking a difficulty answers the phases, while the one above, taking a
            // raid kind, answers the raid's own row.
            Assert.NotEmpty(Raid.GetGuildRaidDungeonData(row.DungeonDifficulty)!);
            var bands = Raid.GetGuildRaidDungeonRewardData(row.DungeonDifficulty)!;
            Assert.Equal(0, bands[0].AccumedDamageMin);
            // Compares the lower bounds with a sorted copy of themselves. Equal neighbours would
            // pass, and gaps up to AccumedDamageMax are not checked.
            Assert.Equal(bands.Select(b => b.AccumedDamageMin).Order(), bands.Select(b => b.AccumedDamageMin));
        }
        // ReadPhase gives a phase this one monster as its wave, so the monster chart has to hold
        // it.
        Assert.NotNull(MonsterManager.Instance.GetMonsterData(GuildRaidLocalTable.BossMonsterId));
        Assert.All(Raid.GetRaidGuildShopDiaDatas(), p => Assert.NotEmpty(p.ReturnGoods));
        Assert.Equal(5, Raid.GetRaidGuildRankRewardDatas().Count);
    }

    [Fact]
    public void The_guild_look_ups_answer_the_loaded_rows_and_the_raid_rows_open_without_a_condition()
    {
        var goods = GuildOperator.GetGuildGoodsData(176010002);
        Assert.NotNull(goods);
        // The name key carries ResourceIndex 2, not the full index 176010002.
        Assert.Equal((2, "guildGoods/2/name"), (goods.ResourceIndex, goods.NameLocalStringKey));
        Assert.Null(GuildOperator.GetGuildGoodsData(176019999));
        Assert.Equal(new[] { 176010001, 176010002, 176010003 }, GuildOperator.GetAllGuildGoodsData().Select(g => g.Index));
        // Both look-ups must hand out the very same object, not equal copies.
        Assert.Same(GuildOperator.GetGuildCheckInRewardDatas(), GuildOperator.GetCheckInRewardDatas());
        Assert.All(GuildOperator.GetGuildRaidDungeonDataList(), r => Assert.Equal((V2Enum_OpenConditionType.None, 0), (r.OpenConditionType, r.OpenConditionParam)));
    }

    [Fact]
    public void A_phase_takes_its_bar_from_its_hp_stat_and_one_without_a_positive_hp_is_refused()
    {
        // The HP comes from the slot whose type is 12, here the third, and not from the first
        // slot. Slot 2 has type 0 and is dropped although it has a value, which leaves two stats.
        var phase = GuildRaidLocalTable.ReadPhase(Row("""{"Index": 1, "PhaseNumber": 1, "BossElementType": 11, "OverrideStatType1": 11, "OverrideStatBaseValue1": 50, "OverrideStatType2": 0, "OverrideStatBaseValue2": 9, "OverrideStatType3": 12, "OverrideStatBaseValue3": 5000, "DungeonDifficulty": 13}"""))!;
        Assert.Equal((5000.0, 2, V2Enum_DungeonDifficultyType.Expert), (phase.HP, phase.MasteryDungeonOverrideStats.Count, phase.DungeonDifficulty));
        Assert.Equal(new[] { GuildRaidLocalTable.BossMonsterId }, phase.WaveMonsterGroup);
        Assert.Null(GuildRaidLocalTable.ReadPhase(Row("""{"Index": 2, "PhaseNumber": 1, "BossElementType": 11, "OverrideStatType1": 12, "OverrideStatBaseValue1": 0}""")));
        // No slot has type 12, so there is no HP at all; the row before has the slot with a value
        // of 0. Both are refused with null, not an exception.
        Assert.Null(GuildRaidLocalTable.ReadPhase(Row("""{"Index": 3, "PhaseNumber": 1, "BossElementType": 11, "OverrideStatType1": 11, "OverrideStatBaseValue1": 10}""")));
    }

    [Fact]
    public void A_shop_row_keeps_only_its_filled_reward_slots()
    {
        var product = GuildRaidLocalTable.ReadShop(Row("""{"Index": 177030009, "ResourceIndex": 9, "DisplayOrder": 1, "IntervalType": 13, "IntervalParam": 2, "CostGoodsType": 20, "CostGoodsParam1": 199010002, "CostGoodsParam2": 300, "ReturnGoodsType1": -1, "ReturnGoodsParam11": 5, "ReturnGoodsParam12": 5, "ReturnGoodsType2": 20, "ReturnGoodsParam21": 199010001, "ReturnGoodsParam22": 1000}"""))!;
        // Slot 1 is filled but its type is -1, so only slot 2 counts; slot 3 has no columns.
        var reward = Assert.Single(product.ReturnGoods);
        Assert.Equal((199010001, 1000.0), (reward.Index, reward.Amount));
        Assert.Equal("guildRaidDungeonShop/9/name", product.TitleLocalStringKey);
    }

    [Fact]
    public void The_first_look_at_a_difficulty_fills_the_lower_ones_and_a_record_only_rises()
    {
        // This has to be the first look: asking for Expert is what creates the Normal and Advanced
        // entries checked next.
        Assert.Equal(0, GuildOperator.GetDungeonRecord(Normal, V2Enum_DungeonDifficultyType.Expert));
        Assert.Equal(new[] { V2Enum_DungeonDifficultyType.Normal, V2Enum_DungeonDifficultyType.Advanced, V2Enum_DungeonDifficultyType.Expert }, GuildContainer.GuildNormalDungeonRecord_Dic.Keys.Order());
        Assert.True(GuildOperator.SetDungeonRecord(Normal, V2Enum_DungeonDifficultyType.Normal, 10));
        // An equal value is refused as well as a lower one. The read after these calls shows that
        // 3 did not overwrite 10.
        Assert.False(GuildOperator.SetDungeonRecord(Normal, V2Enum_DungeonDifficultyType.Normal, 10));
        Assert.False(GuildOperator.SetDungeonRecord(Normal, V2Enum_DungeonDifficultyType.Normal, 3));
        Assert.Equal(10, GuildOperator.GetDungeonRecord(Normal, V2Enum_DungeonDifficultyType.Normal));
        // A dungeon kind other than the guild raid's answers 1, untouched by the 10 just stored
        // for the same difficulty.
        Assert.Equal(1, GuildOperator.GetDungeonRecord(V2Enum_Dungeon.StageDungeon, V2Enum_DungeonDifficultyType.Normal));
    }
}
