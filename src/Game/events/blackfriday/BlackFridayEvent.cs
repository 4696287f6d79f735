using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// One discounted package of the Black Friday window (chart "EventBlackFridayShop"). A weight that is not a
    /// number ends the load and a discount that is not a whole number is 0; the id, the package sold and its group
    /// must read and the weight must be 0 or more, or the row is left out (read as 0 the row would sell a package
    /// that is none, or clash with another row's stored pick), and so is a row lacking a cell.
    /// </summary>
    [Chart(EventBlackFridayShopLocalTable.ChartName, Required = true)]
    public sealed class EventBlackFridayShopData
    {
        public int Index;
        /// <summary>The shop package row sold.</summary>
        public int ShopPackageIndex;
        public int PackageGroup;
        /// <summary>The discount shown as "-{0}%"; -1 shows no discount badge.</summary>
        [Column(OnBad = BadCell.UseDefault)] public int DiscountPercent;
        [Column(Min = 0, OnBad = BadCell.EndLoad, OnOutside = BadCell.SkipRow)] public double DisplayProb;
    }

    /// <summary>The packages of one group, one of which is on show each day, drawn by weight.</summary>
    public sealed class EventBlackFridayShopGroup
    {
        public int PackageGroup;
        public readonly WeightedRandomPicker<EventBlackFridayShopData> Picker = new();
    }

    /// <summary>
    /// The Black Friday packages by id and by group (groups in the order their first row comes in the chart).
    /// A row that repeats an earlier row's id ends the load (the stored picks name rows by id).
    /// </summary>
    public sealed class EventBlackFridayShopLocalTable : LocalTableBase
    {
        public const string ChartName = "EventBlackFridayShop";

        public readonly Dictionary<int, EventBlackFridayShopData> _eventBlackFridayShopDatas = new();
        public readonly Dictionary<int, EventBlackFridayShopGroup> _eventBlackFridayShopGroups = new();

        public override List<string> GetTableList()
        {
            TableList.Add(ChartName);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var package in await ReadChart<EventBlackFridayShopData>()) Add(package);
        }

        /// <summary>Reads one chart row on its own and adds its package (none when the row is left out).</summary>
        internal void ReadRow(JsonElement row)
        {
            if (ChartRows.ReadRow<EventBlackFridayShopData>(row) is { } package) Add(package);
        }

        /// <summary>Adds a package to its group; a second row of one id would make the stored picks ambiguous, so it ends the load.</summary>
        private void Add(EventBlackFridayShopData data)
        {
            if (_eventBlackFridayShopDatas.ContainsKey(data.Index))
                throw new ChartLoadException(ChartName, $"Chart {ChartName} column Index: \"{data.Index}\" repeats an earlier row's");
            if (!_eventBlackFridayShopGroups.TryGetValue(data.PackageGroup, out var group))
                _eventBlackFridayShopGroups[data.PackageGroup] = group = new EventBlackFridayShopGroup { PackageGroup = data.PackageGroup };
            group.Picker.Add(data, data.DisplayProb);
            _eventBlackFridayShopDatas[data.Index] = data;
        }

        public EventBlackFridayShopData? GetEventBlackFridayShopData(int index) => _eventBlackFridayShopDatas.GetValueOrDefault(index);

        public EventBlackFridayShopGroup? GetEventBlackFridayShopGroup(int groupIndex) => _eventBlackFridayShopGroups.GetValueOrDefault(groupIndex);

        public IReadOnlyDictionary<int, EventBlackFridayShopGroup> GetAllEventBlackFridayShopGroup() => _eventBlackFridayShopGroups;
    }

    /// <summary>The Black Friday charts as the manager and screens read them.</summary>
    public static class EventBlackFridayOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public EventBlackFridayShopLocalTable? eventDungeonLocalTable;
        }

        public static EventBlackFridayShopLocalTable? eventDungeonLocalTable { get => PerSession.Current.eventDungeonLocalTable; set => PerSession.Current.eventDungeonLocalTable = value; }

        public static void Init() =>
            eventDungeonLocalTable = TableManager.isAlive ? TableManager.Table<EventBlackFridayShopLocalTable>() : null;

        private static EventBlackFridayShopLocalTable? Table => eventDungeonLocalTable ?? (TableManager.isAlive ? TableManager.Table<EventBlackFridayShopLocalTable>() : null);

        public static EventBlackFridayShopData? GetEventBlackFridayShopData(int index) => Table?.GetEventBlackFridayShopData(index);

        public static EventBlackFridayShopGroup? GetEventBlackFridayShopGroup(int groupIndex) => Table?.GetEventBlackFridayShopGroup(groupIndex);

        public static IReadOnlyDictionary<int, EventBlackFridayShopGroup> GetAllEventBlackFridayShopGroup() =>
            Table?.GetAllEventBlackFridayShopGroup() ?? new Dictionary<int, EventBlackFridayShopGroup>();
    }

    /// <summary>The player's Black Friday day, stored in "PlayerEventBlackFridayInfo": the packages on show and the covers lifted.</summary>
    public static class EventBlackFridayContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public int EventVersion;
            public double EventDayInitTime;
            public readonly List<int> SelectIndex = new();
            public readonly List<int> OpenIndex = new();
            public readonly StringBuilder SerializeString = new();
        }

        public static int EventVersion { get => PerSession.Current.EventVersion; set => PerSession.Current.EventVersion = value; }
        public static double EventDayInitTime { get => PerSession.Current.EventDayInitTime; set => PerSession.Current.EventDayInitTime = value; }
        public static List<int> SelectIndex => PerSession.Current.SelectIndex;
        public static List<int> OpenIndex => PerSession.Current.OpenIndex;
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;

        public static string GetSelectIndexSerializeString() => EventIntListText.Write(SerializeString, SelectIndex);

        public static void SetSelectIndexDeSerializeString(string? text) => EventIntListText.Read(text, SelectIndex, "PlayerEventBlackFridayInfo.SelectIndex");

        public static string GetOpenIndexSerializeString() => EventIntListText.Write(SerializeString, OpenIndex);

        /// <summary>The packages on show and the covers lifted in the kept builder, for the table write.</summary>
        public static StringBuilder WriteSelectIndex() => EventIntListText.Fill(SerializeString, SelectIndex);

        public static StringBuilder WriteOpenIndex() => EventIntListText.Fill(SerializeString, OpenIndex);

        public static void SetOpenIndexDeSerializeString(string? text) => EventIntListText.Read(text, OpenIndex, "PlayerEventBlackFridayInfo.OpenIndex");
    }
}

namespace Korvane.Event
{
    /// <summary>The day's Black Friday packages changed.</summary>
    public sealed class RefreshEventBlackFridayMsg : Message { }

    /// <summary>The Black Friday event's play time ended.</summary>
    public sealed class SetEndEventBlackFridayMsg : Message { }
}
