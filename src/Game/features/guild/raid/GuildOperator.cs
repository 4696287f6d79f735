using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The look-up layer over the guild raid charts (and the guild's own chart table), and the keeper of the best
/// accumulated damage per raid kind and difficulty, which lives in <see cref="GuildContainer"/>.
/// </summary>
public static partial class GuildOperator
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed partial class PerSession : SessionState<PerSession>
    {
        public GuildLocalTable? guildLocalTable;
        public GuildRaidLocalTable? guildRaidLocalTable;
    }

    public static GuildLocalTable? guildLocalTable { get => PerSession.Current.guildLocalTable; set => PerSession.Current.guildLocalTable = value; }
    public static GuildRaidLocalTable? guildRaidLocalTable { get => PerSession.Current.guildRaidLocalTable; set => PerSession.Current.guildRaidLocalTable = value; }

    /// <summary>The raid table: the registry's, or an empty table before one is registered (tests register theirs with <see cref="TableManager.Use{T}"/>).</summary>
    public static GuildRaidLocalTable Raid => guildRaidLocalTable ?? TableManager.Table<GuildRaidLocalTable>() ?? new GuildRaidLocalTable();

    /// <summary>Takes the two chart tables from the registry; runs once the registry has loaded every chart.</summary>
    public static void Init()
    {
        guildLocalTable = TableManager.Table<GuildLocalTable>();
        guildRaidLocalTable = TableManager.Table<GuildRaidLocalTable>();
    }

    public static List<GuildRaidDungeonData> GetGuildRaidDungeonDataList() => Raid.dungeonDatas;

    /// <summary>The first raid row of the kind in chart order, or none.</summary>
    public static GuildRaidDungeonData? GetGuildRaidDungeonData(V2Enum_Dungeon kind) => Raid.dungeonDatas.Find(d => d.DungeonType == kind);

    /// <summary>The boss phases of a difficulty, or none.</summary>
    public static List<HellDungeonData>? GetGuildRaidDungeonData(V2Enum_DungeonDifficultyType difficulty) => Raid.GetHellDungeonData(difficulty);

    /// <summary>The damage bands of a difficulty, or none.</summary>
    public static List<GuildRaidDungeonRewardData>? GetGuildRaidDungeonRewardData(V2Enum_DungeonDifficultyType difficulty) => Raid.GetHellDungeonRewardData(difficulty);

    public static List<GuildRaidDungeonShopDiaData> GetRaidGuildShopDiaDatas() => Raid.allyArenaHonorShopDatas;

    public static List<RankRewardData> GetRaidGuildRankRewardDatas() => Raid.eventGoddessRankRewardDatas;

    public static List<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => Raid.goddessDungeonCountRewardOnceDatas;

    private static Dictionary<V2Enum_DungeonDifficultyType, double>? Records(V2Enum_Dungeon kind) => kind switch
    {
        V2Enum_Dungeon.GuildRaidDungeonRank => GuildContainer.GuildRankDungeonRecord_Dic,
        V2Enum_Dungeon.GuildRaidDungeonNormal => GuildContainer.GuildNormalDungeonRecord_Dic,
        _ => null,
    };

    /// <summary>
    /// The best accumulated damage of a raid kind at a difficulty (1 for a kind that is no raid). A first
    /// look at a difficulty fills every difficulty from Normal up to it with 0, so the stored record column
    /// keeps its order.
    /// </summary>
    public static double GetDungeonRecord(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        if (Records(kind) is not { } records) return 1;
        if (!records.ContainsKey(difficulty))
        {
            for (var d = V2Enum_DungeonDifficultyType.Normal; d <= difficulty; d++) records.TryAdd(d, 0);
        }
        return records.GetValueOrDefault(difficulty);
    }

    /// <summary>Keeps a better record (never a lower one); true when <paramref name="record"/> beat the stored one.</summary>
    public static bool SetDungeonRecord(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, double record)
    {
        var current = GetDungeonRecord(kind, difficulty);
        if (!(record > current)) return false;
        if (Records(kind) is { } records) records[difficulty] = record;
        return true;
    }
}
