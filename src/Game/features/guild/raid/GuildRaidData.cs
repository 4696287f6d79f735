using System.Globalization;

namespace Korvane;

/// <summary>
/// One raid kind: the guild dungeon (17, played with tickets) or the ranked raid (18, daily entries). A row lacking
/// one of its columns ends the load, and so does an amount that is not a number; a whole number that does not
/// read is read as 0. An entry cost's kind that does not read leaves the row out (read as 0 it would charge goods
/// no store holds, so the raid could never be entered).
/// </summary>
[Chart(GuildRaidLocalTable.DungeonChart, OnBad = BadCell.UseDefault, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class GuildRaidDungeonData
{
    public int Index;
    public int ResourceIndex;
    public V2Enum_Dungeon DungeonType;
    public V2Enum_DungeonDifficultyType DungeonDifficulty;
    public string MapGroupName = "";
    public string MapVariationName = "";

    /// <summary>The raid's open condition; declared for the row's shape, the chart leaves it unset (none).</summary>
    [NotAColumn] public V2Enum_OpenConditionType OpenConditionType = V2Enum_OpenConditionType.None;
    [NotAColumn] public int OpenConditionParam;
    [Column(OnBad = BadCell.SkipRow)] public V2Enum_Goods EnterCostType;

    /// <summary>Goods index of the ticket; -1 when the raid has no ticket.</summary>
    [Column(Default = 0)] public int EnterCostParam1 = -1;

    /// <summary>Tickets a played run spends.</summary>
    [Column(OnBad = BadCell.EndLoad)] public double EnterCostParam2;
    public V2Enum_IntervalType EnterCostRechargeIntervalType;

    /// <summary>Guild dungeon: the amount the daily reset tops the ticket up to. Ranked raid: entries per day.</summary>
    [Column(OnBad = BadCell.EndLoad)] public double EnterCostRechargeAmount;

    public bool HasTicket => EnterCostParam1 != -1;

    /// <summary>What one run (played or swept) costs in tickets; a row without a positive cost counts one ticket.</summary>
    public double RunCost => EnterCostParam2 > 0 ? EnterCostParam2 : 1;
}

/// <summary>
/// One damage band of a difficulty: reached from <see cref="AccumedDamageMin"/> on. A row lacking a column other
/// than its difficulty ends the load, and so does a damage bound or an amount that is not a number; a whole number
/// that does not read is read as 0, and a row without a difficulty belongs to difficulty 0.
/// </summary>
[Chart(GuildRaidLocalTable.RewardChart, OnBad = BadCell.UseDefault, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class GuildRaidDungeonRewardData : IChartRow
{
    public int Index;
    [Column(OnBad = BadCell.EndLoad)] public double AccumedDamageMin;
    [Column(OnBad = BadCell.EndLoad)] public double AccumedDamageMax;
    public V2Enum_Goods RewardGoodsType1;
    public int RewardGoodsParam11;

    /// <summary>Raid points the band gives the guild (ranked raid).</summary>
    public int RewardGoodsParam12;
    public V2Enum_Goods RewardGoodsType2;
    public int RewardGoodsParam21;
    [Column(OnBad = BadCell.EndLoad)] public double RewardGoodsParam22;
    public V2Enum_Goods ReturnGoodsType1;
    public int ReturnGoodsParam11;

    /// <summary>Guild exp of the band (guild dungeon).</summary>
    public int ReturnGoodsParam12;

    public V2Enum_Goods PhaseRewardGoodsType1;
    public int PhaseRewardGoodsParam11;
    [Column(OnBad = BadCell.EndLoad)] public double PhaseRewardGoodsParam12;

    /// <summary>Paid for this band and every band below the one a run reaches.</summary>
    [NotAColumn] public RewardData PhaseRewardGood = new();
    [Column(Optional = true)] public V2Enum_DungeonDifficultyType DungeonDifficulty;

    /// <summary>Made from the three phase reward cells.</summary>
    public bool Complete(ChartRow row)
    {
        PhaseRewardGood = new RewardData { V2Enum_Goods = PhaseRewardGoodsType1, Index = PhaseRewardGoodsParam11, Amount = PhaseRewardGoodsParam12 };
        return true;
    }
}

/// <summary>
/// One product of the raid diamond shop, with up to five numbered reward slots. A row lacking a column other than
/// its reward slots ends the load, and so does a price that is not a number; a whole number that does not read is
/// read as 0. The id (the key of the product's buy count), the price's goods and a slot's kind, index or amount
/// must read, or the row is left out: read as 0 they would share another product's count, or sell nothing for
/// the diamonds.
/// </summary>
[Chart(GuildRaidLocalTable.ShopChart, OnBad = BadCell.UseDefault, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class GuildRaidDungeonShopDiaData : IChartRow
{
    public const int IdBase = 177030000;

    [Column(OnBad = BadCell.SkipRow)] public int Index;
    public int ResourceIndex;
    public int DisplayOrder;

    /// <summary>Day: the count resets daily; Week: weekly; any other value never.</summary>
    public V2Enum_IntervalType IntervalType;

    /// <summary>Purchases per interval; below 1 the product has no limit.</summary>
    public int IntervalParam;
    [Column(OnBad = BadCell.SkipRow)] public V2Enum_Goods CostGoodsType;
    [Column(OnBad = BadCell.SkipRow)] public int CostGoodsParam1;
    [Column(OnBad = BadCell.EndLoad)] public double CostGoodsParam2;
    [ColumnSeries("ReturnGoodsType{0}", 1, GuildRaidLocalTable.ShopRewardSlots, Optional = true, OnBad = BadCell.SkipRow)] public List<int> ReturnGoodsTypes = new();
    [ColumnSeries("ReturnGoodsParam{0}1", 1, GuildRaidLocalTable.ShopRewardSlots, Optional = true, OnBad = BadCell.SkipRow)] public List<int> ReturnGoodsIndexes = new();
    [ColumnSeries("ReturnGoodsParam{0}2", 1, GuildRaidLocalTable.ShopRewardSlots, Optional = true, OnBad = BadCell.SkipRow)] public List<int> ReturnGoodsAmounts = new();
    [NotAColumn] public RewardData CostGoods = new();
    [NotAColumn] public List<RewardData> ReturnGoods = new();
    [NotAColumn] public string TitleLocalStringKey = "";

    public bool HasLimit => IntervalParam >= 1;

    /// <summary>Made from several cells: the price of three, one reward per filled slot (a kind of 0 or -1 is empty), the title from the art number.</summary>
    public bool Complete(ChartRow row)
    {
        CostGoods = new RewardData { V2Enum_Goods = CostGoodsType, Index = CostGoodsParam1, Amount = CostGoodsParam2 };
        for (var i = 0; i < ReturnGoodsTypes.Count; i++)
        {
            if (ReturnGoodsTypes[i] is 0 or -1) continue;
            ReturnGoods.Add(new RewardData { V2Enum_Goods = (V2Enum_Goods)ReturnGoodsTypes[i], Index = ReturnGoodsIndexes[i], Amount = ReturnGoodsAmounts[i] });
        }
        TitleLocalStringKey = string.Format(CultureInfo.InvariantCulture, "guildRaidDungeonShop/{0}/name", ResourceIndex);
        return true;
    }
}

/// <summary>
/// A row of the raid boss chart as it reads: its phase is a hell dungeon phase of a fixed boss whose stats
/// it overrides. A row lacking its id, phase number or element ends the load, and so does a stat value that is
/// not a number; a whole number that does not read is read as 0, a row without a difficulty belongs to
/// difficulty 0, and a stat slot lacking its kind or value gives no stat. An element that does not read leaves
/// the row out (the boss would fight with no element the game knows).
/// </summary>
[Chart(GuildRaidLocalTable.BossChart, OnBad = BadCell.UseDefault, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class GuildRaidPhaseRow : IChartRow
{
    public int Index;
    public int PhaseNumber;
    [Column(OnBad = BadCell.SkipRow)] public V2Enum_ElementType BossElementType;
    [ColumnSeries("OverrideStatType{0}", 1, GuildRaidLocalTable.StatSlots, Optional = true)] public List<int> OverrideStatTypes = new();
    [ColumnSeries("OverrideStatBaseValue{0}", 1, GuildRaidLocalTable.StatSlots, Default = double.NaN, Optional = true, OnBad = BadCell.EndLoad)] public List<double> OverrideStatValues = new();
    [Column(Optional = true)] public V2Enum_DungeonDifficultyType DungeonDifficulty;

    /// <summary>The phase the row makes.</summary>
    [NotAColumn] public HellDungeonData Phase = new();

    /// <summary>
    /// Made from several cells: the stats of the pairs whose kind is neither -1 nor 0 and whose value reads,
    /// and the phase's bar, the value of its HP stat. A phase without a positive HP could never be scored
    /// through (the last phase's bar count would never end), so it is refused.
    /// </summary>
    public bool Complete(ChartRow row)
    {
        Phase = new HellDungeonData
        {
            Index = Index,
            PhaseNumber = PhaseNumber,
            PhaseElementType = BossElementType,
            DungeonDifficulty = DungeonDifficulty,
            WaveMonsterGroup = new List<int> { GuildRaidLocalTable.BossMonsterId },
        };
        for (var i = 0; i < OverrideStatTypes.Count; i++)
        {
            if (OverrideStatTypes[i] is -1 or 0 || double.IsNaN(OverrideStatValues[i])) continue;
            Phase.MasteryDungeonOverrideStats.Add(new CreatureBaseStatElement { BaseStat = (V2Enum_Stat)OverrideStatTypes[i], BaseValue = OverrideStatValues[i] });
        }
        foreach (var stat in Phase.MasteryDungeonOverrideStats)
            if (stat.BaseStat == V2Enum_Stat.Hp) Phase.HP = stat.BaseValue;
        return Phase.HP > 0 && double.IsFinite(Phase.HP) || row.Skip($"its phase {Index} has an HP of {Phase.HP.ToString(CultureInfo.InvariantCulture)}, which is not positive");
    }
}
