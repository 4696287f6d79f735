using System.Globalization;

namespace Korvane;

/// <summary>One raid kind: the guild dungeon (17, played with tickets) or the ranked raid (18, daily entries).</summary>
public sealed class GuildRaidDungeonData
{
    public int Index;
    public int ResourceIndex;
    public V2Enum_Dungeon DungeonType;
    public V2Enum_DungeonDifficultyType DungeonDifficulty;
    public string MapGroupName = "";
    public string MapVariationName = "";

    /// <summary>The raid's open condition; declared for the row's shape, the chart leaves it unset (none).</summary>
    public V2Enum_OpenConditionType OpenConditionType = V2Enum_OpenConditionType.None;
    public int OpenConditionParam;
    public V2Enum_Goods EnterCostType;

    /// <summary>Goods index of the ticket; -1 when the raid has no ticket.</summary>
    public int EnterCostParam1 = -1;

    /// <summary>Tickets a played run spends.</summary>
    public double EnterCostParam2;
    public V2Enum_IntervalType EnterCostRechargeIntervalType;

    /// <summary>Guild dungeon: the amount the daily reset tops the ticket up to. Ranked raid: entries per day.</summary>
    public double EnterCostRechargeAmount;

    public bool HasTicket => EnterCostParam1 != -1;

    /// <summary>What one run (played or swept) costs in tickets; a row without a positive cost counts one ticket.</summary>
    public double RunCost => EnterCostParam2 > 0 ? EnterCostParam2 : 1;
}

/// <summary>One damage band of a difficulty: reached from <see cref="AccumedDamageMin"/> on.</summary>
public sealed class GuildRaidDungeonRewardData
{
    public int Index;
    public double AccumedDamageMin;
    public double AccumedDamageMax;
    public V2Enum_Goods RewardGoodsType1;
    public int RewardGoodsParam11;

    /// <summary>Raid points the band gives the guild (ranked raid).</summary>
    public int RewardGoodsParam12;
    public V2Enum_Goods RewardGoodsType2;
    public int RewardGoodsParam21;
    public double RewardGoodsParam22;
    public V2Enum_Goods ReturnGoodsType1;
    public int ReturnGoodsParam11;

    /// <summary>Guild exp of the band (guild dungeon).</summary>
    public int ReturnGoodsParam12;

    /// <summary>Paid for this band and every band below the one a run reaches.</summary>
    public RewardData PhaseRewardGood = new();
    public V2Enum_DungeonDifficultyType DungeonDifficulty;
}

/// <summary>One product of the raid diamond shop.</summary>
public sealed class GuildRaidDungeonShopDiaData
{
    public const int IdBase = 177030000;

    public int Index;
    public int ResourceIndex;
    public int DisplayOrder;

    /// <summary>Day: the count resets daily; Week: weekly; any other value never.</summary>
    public V2Enum_IntervalType IntervalType;

    /// <summary>Purchases per interval; below 1 the product has no limit.</summary>
    public int IntervalParam;
    public RewardData CostGoods = new();
    public List<RewardData> ReturnGoods = new();
    public string TitleLocalStringKey = "";

    public bool HasLimit => IntervalParam >= 1;

    internal void FormatTitle() => TitleLocalStringKey = string.Format(CultureInfo.InvariantCulture, "guildRaidDungeonShop/{0}/name", ResourceIndex);
}
