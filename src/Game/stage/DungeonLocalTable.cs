using System.Globalization;
using System.Text.Json;

namespace Korvane;

/// <summary>One row of "Dungeon": a dungeon kind at one difficulty.</summary>
[Chart("Dungeon")]
public sealed class DungeonData
{
    public int Index;
    public int ResourceIndex;
    public V2Enum_Dungeon DungeonType;
    public V2Enum_DungeonDifficultyType DungeonDifficulty;
    public int OpenConditionIndex;
    public string MapGroupName = "";
    public string MapVariationName = "";
    [NotAColumn] public string NameLocalStringKey = "";
    [NotAColumn] public string DescLocalStringKey = "";
    [NotAColumn] public string BannerIconStringKey = "";
}

/// <summary>
/// One row of "DungeonTicket": the entry goods of a dungeon kind and how they refill. A row lacking one of its
/// eight cells ends the load (a dungeon without its ticket row would count no tickets), and so does an amount
/// (the cost of an entry or the refill) that is not a number; an id, resource or goods id that is not a number
/// is 0. A kind that does not read, or a negative one, leaves the row out (it would govern no dungeon or other goods).
/// </summary>
[Chart(DungeonLocalTable.TicketChart, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class DungeonTicketData
{
    [Column(OnBad = BadCell.UseDefault)] public int Index;
    [Column(OnBad = BadCell.UseDefault)] public int ResourceIndex;
    [Column(Min = 0)] public V2Enum_Dungeon DungeonType;
    [Column(Min = 0)] public V2Enum_Goods EnterCostType;
    [Column(OnBad = BadCell.UseDefault)] public int EnterCostParam1;
    [Column(OnBad = BadCell.EndLoad)] public double EnterCostParam2;
    [Column(Min = 0)] public V2Enum_IntervalType EnterCostRechargeIntervalType;
    [Column(OnBad = BadCell.EndLoad)] public double EnterCostRechargeAmount;
}

/// <summary>One row of "EventDungeon": map, unlock and entry cost of an event boss dungeon.</summary>
[Chart("EventDungeon")]
public sealed class EventDungeonData
{
    public int Index;
    public int ResourceIndex;
    public V2Enum_Dungeon DungeonType;
    public string MapGroupName = "";
    public string MapVariationName = "";
    public int OpenConditionType;
    public int OpenConditionParam;
    public V2Enum_Goods EnterCostType;
    public int EnterCostParam1;
    public double EnterCostParam2;
    public string NameLocalStringKey = "";
    public string DescLocalStringKey = "";
    public string BannerIconStringKey = "";
}

/// <summary>
/// Base of the step rows of the diamond, gold and rune dungeons. A row whose id or clear amount does not
/// read is left out; a step number or element that does not read is 0, and so is a difficulty, which a
/// chart may leave out. The clear reward's kind and goods are the dungeon's own.
/// </summary>
public class DungeonModeBase
{
    public int Index;
    [Column(OnBad = BadCell.UseDefault)] public int DungeonNumber;
    [Column(OnBad = BadCell.UseDefault)] public V2Enum_ElementType WaveMonsterElementType = V2Enum_ElementType.None;
    [NotAColumn] public V2Enum_Goods ClearRewardType;
    [NotAColumn] public int ClearRewardParam1;
    public double ClearRewardParam2;
    [Column(Optional = true, OnBad = BadCell.UseDefault)] public V2Enum_DungeonDifficultyType DungeonDifficulty;

    [NotAColumn]
    [System.Text.Json.Serialization.JsonIgnore]
    public DungeonModeBase? PrevData;

    [NotAColumn]
    [System.Text.Json.Serialization.JsonIgnore]
    public DungeonModeBase? NextData;

    /// <summary>Links the rows of each difficulty to their neighbours in list order.</summary>
    public static void LinkSteps<T>(IEnumerable<T> rows) where T : DungeonModeBase
    {
        foreach (var group in rows.GroupBy(r => r.DungeonDifficulty))
        {
            DungeonModeBase? prev = null;
            foreach (var row in group)
            {
                row.PrevData = prev;
                row.NextData = null;
                if (prev is not null) prev.NextData = row;
                prev = row;
            }
        }
    }
}

/// <summary>A reward with a drop chance in ten-thousandths.</summary>
public sealed class MonsterDropRaward_Weight
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public Func<int, int, int> s_next = (min, max) => Random.Shared.Next(min, max);
    }

    public RewardData RewardData = new();
    public int Weight;

    /// <summary>The draw source; tests replace it.</summary>
    internal static Func<int, int, int> s_next { get => PerSession.Current.s_next; set => PerSession.Current.s_next = value; }

    /// <summary>Draws 1..10000; true when the weight reaches the draw.</summary>
    public bool Pick() => Weight >= s_next(1, 10001);
}

/// <summary>The dungeon chart: the dungeons by kind and difficulty, the entry tickets and the event dungeons.</summary>
public sealed class DungeonLocalTable : LocalTableBase
{
    public const string TicketChart = "DungeonTicket";

    public List<DungeonData> dungeonDatas = new();
    public List<DungeonTicketData> dungeonTicketDatas = new();
    public List<EventDungeonData> eventDungeonDatas = new();

    public override List<string> GetTableList()
    {
        TableList.Add("Dungeon");
        TableList.Add(TicketChart);
        TableList.Add("EventDungeon");
        return TableList;
    }

    public override async Task InitData_Async()
    {
        dungeonDatas = await ReadChart<DungeonData>();
        foreach (var row in dungeonDatas) SetKeys(row);
        dungeonTicketDatas = await ReadChart<DungeonTicketData>();
        eventDungeonDatas = await ReadChart<EventDungeonData>();
    }

    public static void SetKeys(DungeonData row)
    {
        row.NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "dungeon/{0}/name", row.ResourceIndex);
        row.DescLocalStringKey = string.Format(CultureInfo.InvariantCulture, "dungeon/{0}/desc", row.ResourceIndex);
        row.BannerIconStringKey = string.Format(CultureInfo.InvariantCulture, "dungeon/{0}/dungeonbanner", row.ResourceIndex);
    }

    /// <summary>One ticket row on its own; a row that does not read raises a format error holding the lines that tell why.</summary>
    public static DungeonTicketData ReadTicket(JsonElement row) => StageModeChart.ReadOne<DungeonTicketData>(row, TicketChart);

    public DungeonData? GetData(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty) =>
        dungeonDatas.FirstOrDefault(r => r.DungeonType == kind && r.DungeonDifficulty == difficulty);

    public List<DungeonData> GetAllData(V2Enum_DungeonDifficultyType difficulty) =>
        dungeonDatas.Where(r => r.DungeonDifficulty == difficulty).ToList();

    public DungeonTicketData? GetTicketData(V2Enum_Dungeon kind) => dungeonTicketDatas.FirstOrDefault(r => r.DungeonType == kind);

    public List<DungeonTicketData> GetAllTicketData() => dungeonTicketDatas;

    public EventDungeonData? GetEventData(V2Enum_Dungeon kind)
    {
        // A loop and not a query: the event screens ask it at every reset and run.
        foreach (var row in eventDungeonDatas)
        {
            if (row.DungeonType == kind) return row;
        }
        return null;
    }
}
