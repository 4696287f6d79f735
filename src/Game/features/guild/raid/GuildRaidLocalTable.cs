using System.Text.Json;

namespace Korvane;

/// <summary>
/// The guild raid charts: the raid kinds, the boss phases and damage bands of each difficulty, the raid
/// diamond shop, the raid rank rewards and the rewards for accumulated guild dungeon entries. A row that does
/// not read is left out with an error line and the rest still load; a chart the store lacks leaves its part empty.
/// </summary>
public sealed class GuildRaidLocalTable : LocalTableBase
{
    public const string BossChart = "GuildRaidDungeonBoss";
    public const string RewardChart = "GuildRaidDungeonReward";
    public const string ShopChart = "GuildRaidDungeonShop";
    public const string RankRewardChart = "GuildRaidDungeonRankReward";
    public const string DungeonChart = "GuildRaidDungeon";
    public const string CountRewardChart = "GuildRaidDungeonCountReward";

    /// <summary>The boss every phase puts on the field.</summary>
    public const int BossMonsterId = 106010504;

    public const int StatSlots = 5;
    public const int ShopRewardSlots = 5;

    public readonly Dictionary<V2Enum_DungeonDifficultyType, List<HellDungeonData>> hellDungeonDatas_Dic = new();
    public readonly Dictionary<V2Enum_DungeonDifficultyType, List<GuildRaidDungeonRewardData>> hellDungeonRewardDatas_Dic = new();
    public readonly List<GuildRaidDungeonShopDiaData> allyArenaHonorShopDatas = new();
    public readonly List<RankRewardData> eventGoddessRankRewardDatas = new();
    public readonly List<GuildRaidDungeonData> dungeonDatas = new();
    public readonly List<GoddessDungeonCountRewardOnceData> goddessDungeonCountRewardOnceDatas = new();

    public override List<string> GetTableList()
    {
        TableList.Add(BossChart);
        TableList.Add(RewardChart);
        TableList.Add(ShopChart);
        TableList.Add(RankRewardChart);
        TableList.Add(DungeonChart);
        TableList.Add(CountRewardChart);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        foreach (var row in await ReadChart<GuildRaidPhaseRow>()) AddPhase(row.Phase);
        foreach (var band in await ReadChart<GuildRaidDungeonRewardData>()) AddBand(band);
        allyArenaHonorShopDatas.AddRange(await ReadChart<GuildRaidDungeonShopDiaData>());
        // The rank and count reward rows are the events' own records.
        eventGoddessRankRewardDatas.AddRange(await ReadChart<RankRewardData>(RankRewardChart));
        dungeonDatas.AddRange(await ReadChart<GuildRaidDungeonData>());
        goddessDungeonCountRewardOnceDatas.AddRange(await ReadChart<BattleCountRewardOnceRow>(CountRewardChart));
    }

    public List<HellDungeonData>? GetHellDungeonData(V2Enum_DungeonDifficultyType difficulty) => hellDungeonDatas_Dic.GetValueOrDefault(difficulty);

    public List<GuildRaidDungeonRewardData>? GetHellDungeonRewardData(V2Enum_DungeonDifficultyType difficulty) => hellDungeonRewardDatas_Dic.GetValueOrDefault(difficulty);

    /// <summary>One boss phase read on its own (tests and tools), as the load reads each; none when the row is refused.</summary>
    public static HellDungeonData? ReadPhase(JsonElement row) => ChartRows.ReadRow<GuildRaidPhaseRow>(row)?.Phase;

    /// <summary>Appends a phase to its difficulty and links it to the phase before it.</summary>
    public void AddPhase(HellDungeonData phase)
    {
        if (!hellDungeonDatas_Dic.TryGetValue(phase.DungeonDifficulty, out var list))
            hellDungeonDatas_Dic[phase.DungeonDifficulty] = list = new List<HellDungeonData>();
        if (list.Count > 0)
        {
            list[^1].NextData = phase;
            phase.PrevData = list[^1];
        }
        list.Add(phase);
    }

    public void AddBand(GuildRaidDungeonRewardData band)
    {
        if (!hellDungeonRewardDatas_Dic.TryGetValue(band.DungeonDifficulty, out var list))
            hellDungeonRewardDatas_Dic[band.DungeonDifficulty] = list = new List<GuildRaidDungeonRewardData>();
        list.Add(band);
    }

    /// <summary>One shop product read on its own (tests and tools), as the load reads each; none when the row is left out.</summary>
    public static GuildRaidDungeonShopDiaData? ReadShop(JsonElement row) => ChartRows.ReadRow<GuildRaidDungeonShopDiaData>(row);
}
