// Berserker mode's charts (the mode row of each berserker level and the slots), the player's slot levels
// and kill counter with their stored columns of "PlayerBerserkerModeInfo", and the rules over them.
using System.Globalization;
using System.Text;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The mode of one berserker level: how long it lasts, the invincibility at its start and the kills that fill the gauge.</summary>
    [Chart(BerserkerLocalTable.ModeChart)]
    public sealed class BerserkerModeData
    {
        public int Index;
        public int BerserkerLevel;
        public float BerserkerDuration;
        public float InvincibleDuration;

        /// <summary>The kills that fill the gauge; a row that needs none would fill at once and divide by 0, so it is left out.</summary>
        [Column(Min = 1)] public int BerserkerReadyExp;
    }

    /// <summary>
    /// One berserker slot: its level cap and costs, its permanent stat and its mode stats. A cell that does
    /// not read fails the row (skipped with a log line); a blank cell is 0.
    /// </summary>
    [Chart(BerserkerLocalTable.SlotChart)]
    public sealed class BerserkerSlotData : IChartRow
    {
        public int Index;
        public int ResourceIndex;
        public int SlotNumber;

        /// <summary>The chart's core-slot flag: only 1 makes a core slot.</summary>
        [Column("IsCoreSlot")] public int CoreSlotFlag;
        [NotAColumn] public bool IsCoreSlot;
        public int SlotMaxLevel;
        public V2Enum_Goods LevelUpBaseCostType;
        public int LevelUpBaseCostParam1;
        public double LevelUpBaseCostParam2, LevelUpBaseCostParam3;
        public V2Enum_Goods LevelUpExtraCostType;
        public int LevelUpExtraCostParam1;
        public double LevelUpExtraCostParam2, LevelUpExtraCostParam3;
        public int ExtraCostInterval;
        public V2Enum_Stat OwnEffectType;
        public double OwnEffectValueBase, OwnEffectValueAdd;
        [ColumnSeries("BerserkerEffectType{0}", 1, BerserkerLocalTable.EffectCount)] public List<int> BerserkerEffectTypes = new();
        [ColumnSeries("BerserkerEffectValueBase{0}", 1, BerserkerLocalTable.EffectCount)] public List<double> BerserkerEffectBases = new();
        [ColumnSeries("BerserkerEffectValueAdd{0}", 1, BerserkerLocalTable.EffectCount)] public List<double> BerserkerEffectAdds = new();
        [NotAColumn] public OperatorOverrideStat OwnEffect = new();
        [NotAColumn] public List<OperatorOverrideStat> BerserkerEffects = new();
        [NotAColumn] public string NameLocalStringKey = "";

        /// <summary>
        /// Gathers what several cells make: the permanent stat from its three columns, and each mode stat from
        /// the three runs at its place (a type of 0 or -1 is left out, the others keep column order).
        /// </summary>
        public bool Complete(ChartRow row)
        {
            IsCoreSlot = CoreSlotFlag == 1;
            OwnEffect = new OperatorOverrideStat { BaseStat = OwnEffectType, BaseValue = OwnEffectValueBase, OverrideStatAddValue = OwnEffectValueAdd };
            NameLocalStringKey = string.Create(CultureInfo.InvariantCulture, $"berserkerSlot/{ResourceIndex}/name");
            BerserkerEffects = new List<OperatorOverrideStat>();
            for (var i = 0; i < BerserkerEffectTypes.Count; i++)
            {
                var type = BerserkerEffectTypes[i];
                if (type is 0 or -1) continue;
                BerserkerEffects.Add(new OperatorOverrideStat
                {
                    BaseStat = (V2Enum_Stat)type,
                    BaseValue = i < BerserkerEffectBases.Count ? BerserkerEffectBases[i] : 0,
                    OverrideStatAddValue = i < BerserkerEffectAdds.Count ? BerserkerEffectAdds[i] : 0,
                });
            }
            return true;
        }
    }

    /// <summary>A band of sorting orders whose background sprites take one colour in berserker mode.</summary>
    public sealed class BerserkerModeBGColor
    {
        public int Min;
        public int Max;
        public Color BGColor = Color.White;
    }

    /// <summary>A slot was levelled: the mode-stat lists changed.</summary>
    public sealed class RefreshBerserkerModeStatListMsg : Message { }

    /// <summary>A slot was levelled.</summary>
    public sealed class RefreshBerserkerSlotMsg : Message
    {
        public int BerserkerSlotIndex;
    }

    /// <summary>Shows or hides the HUD gauge.</summary>
    public sealed class VisibleBerserkerModeMsg : Message
    {
        public bool Visible;
    }

    /// <summary>True: the mode is usable here and the HUD hides its lock.</summary>
    public sealed class VisibleBerserkerModeGaugeLockMsg : Message
    {
        public bool Visible;
    }

    /// <summary>A counted kill (with the dead monster's object) or a reset of the gauge (none, ratio 0).</summary>
    public sealed class InCreaseBerserkerGaugeMsg : Message
    {
        public SceneObject? DirectionTrans;
        public float GaugeRatio;
    }

    /// <summary>The mode's time so far and its whole length.</summary>
    public sealed class SetBerserkerModeRemainTimeMsg : Message
    {
        public float currentTime;
        public float TotalTime;
    }

    /// <summary>The berserker charts "BerserkerMode" and "BerserkerSlot", each in chart order.</summary>
    public sealed class BerserkerLocalTable : LocalTableBase
    {
        public const string ModeChart = "BerserkerMode";
        public const string SlotChart = "BerserkerSlot";
        public const int EffectCount = 4;

        public List<BerserkerModeData> m_modeDatas = new();
        public List<BerserkerSlotData> m_slotDatas = new();

        public override List<string> GetTableList()
        {
            TableList.Add(ModeChart);
            TableList.Add(SlotChart);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            m_modeDatas.AddRange(await ReadChart<BerserkerModeData>());
            foreach (var slot in await ReadChart<BerserkerSlotData>()) AddSlot(slot);
        }

        /// <summary>Adds a slot row; a row repeating an earlier id is skipped with a log line.</summary>
        public void AddSlot(BerserkerSlotData data)
        {
            if (m_slotDatas.Exists(s => s.Index == data.Index))
            {
                Log.Error($"Chart {SlotChart}: the row {data.Index} repeats an earlier id and is skipped");
                return;
            }
            m_slotDatas.Add(data);
        }
    }

    /// <summary>The player's berserker state for the whole run: slot levels, the kill counter, the derived level and mode stats, the auto choice.</summary>
    public static class BerserkerContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<int, int> berserkerSlotLevel = new();
            public readonly List<int> m_order = new();
            public readonly List<string> m_unread = new();
            public int berserkerModeMonsterKillCount;
            public int berserkerModeLevel;
            public readonly Dictionary<int, List<CreatureBaseStatElement>> bersetkerActiveCreatureStat = new();
            public bool berserkerAutoActive;
            public readonly StringBuilder SerializeString = new();
        }

        public const int SlotIdBase = 133020000;

        /// <summary>Slot levels by slot id, in insertion order; a slot without an entry is at level 0.</summary>
        public static Dictionary<int, int> berserkerSlotLevel => PerSession.Current.berserkerSlotLevel;
        internal static List<int> m_order => PerSession.Current.m_order;

        // Stored records that did not read, written back after the others so that the column never shrinks.
        internal static List<string> m_unread => PerSession.Current.m_unread;

        public static int berserkerModeMonsterKillCount { get => PerSession.Current.berserkerModeMonsterKillCount; set => PerSession.Current.berserkerModeMonsterKillCount = value; }
        public static int berserkerModeLevel { get => PerSession.Current.berserkerModeLevel; set => PerSession.Current.berserkerModeLevel = value; }
        public static Dictionary<int, List<CreatureBaseStatElement>> bersetkerActiveCreatureStat => PerSession.Current.bersetkerActiveCreatureStat;
        public static bool berserkerAutoActive { get => PerSession.Current.berserkerAutoActive; set => PerSession.Current.berserkerAutoActive = value; }
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;

        public static void SetLevel(int slot, int level)
        {
            if (!berserkerSlotLevel.ContainsKey(slot)) m_order.Add(slot);
            berserkerSlotLevel[slot] = level;
        }

        public static IEnumerable<(int Slot, int Level)> InOrder() => m_order.Select(slot => (slot, berserkerSlotLevel[slot]));

        /// <summary>"SlotLevel": each record "offset,level", joined by "/".</summary>
        public static string GetSerializeString()
        {
            SerializeString.Clear();
            foreach (var record in InOrder().Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Slot - SlotIdBase},{e.Level}")).Concat(m_unread))
                SerializeString.Append(record).Append('/');
            if (SerializeString.Length > 0) SerializeString.Length--;
            return SerializeString.ToString();
        }

        /// <summary>
        /// Reads "SlotLevel" afresh. A record that does not read (too few fields, not whole numbers, a
        /// negative level, a slot already read) is skipped with a log line and kept for the next write.
        /// </summary>
        public static void SetDeSerializeString(string? text)
        {
            berserkerSlotLevel.Clear();
            m_order.Clear();
            m_unread.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                var f = record.Split(',');
                if (f.Length < 2 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var offset)
                    || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 0
                    || berserkerSlotLevel.ContainsKey(offset + SlotIdBase))
                {
                    Log.Warning($"PlayerBerserkerModeInfo: the slot record \"{record}\" does not read and is skipped");
                    m_unread.Add(record);
                    continue;
                }
                SetLevel(offset + SlotIdBase, level);
            }
        }
    }

    /// <summary>The berserker rules over the charts and the player's slot levels.</summary>
    public static class BerserkerOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public BerserkerLocalTable? m_table;
        }

        private static BerserkerLocalTable? m_table { get => PerSession.Current.m_table; set => PerSession.Current.m_table = value; }

        public static void Init() => m_table = TableManager.Table<BerserkerLocalTable>();

        public static BerserkerModeData? GetBerserkerModeData(int level) => m_table?.m_modeDatas.Find(r => r.BerserkerLevel == level);

        public static BerserkerSlotData? GetBerserkerSlotData(int index) => m_table?.m_slotDatas.Find(r => r.Index == index);

        public static List<BerserkerSlotData> GetBerserAllSlotData() => m_table?.m_slotDatas ?? new List<BerserkerSlotData>();

        public static int GetBerserkerSlotLevel(BerserkerSlotData? slot) => slot is null ? 0 : BerserkerContainer.berserkerSlotLevel.GetValueOrDefault(slot.Index);

        public static void SetBerserkerSlotLevel(BerserkerSlotData? slot, int level)
        {
            if (slot is not null) BerserkerContainer.SetLevel(slot.Index, level);
        }

        public static double GetNeedBaseCostAmount(BerserkerSlotData? slot) =>
            slot is null ? 0 : slot.LevelUpBaseCostParam2 + slot.LevelUpBaseCostParam3 * GetBerserkerSlotLevel(slot);

        /// <summary>The extra cost is due at levels that are whole multiples of the interval (none at level 0, none with interval 0, every level with -1).</summary>
        public static double GetNeedExtraCostAmount(BerserkerSlotData? slot)
        {
            if (slot is null || slot.LevelUpExtraCostParam3 == -1) return 0;
            var level = GetBerserkerSlotLevel(slot);
            if (level == 0 || slot.ExtraCostInterval == 0) return 0;
            if (slot.ExtraCostInterval != -1 && level % slot.ExtraCostInterval != 0) return 0;
            return slot.LevelUpExtraCostParam2 + slot.LevelUpExtraCostParam3 * level;
        }

        public static double GetStatValue(OperatorOverrideStat element, int level) =>
            level > 0 ? element.BaseValue + element.OverrideStatAddValue * (level - 1) : element.BaseValue;

        public static double GetSlotOwnEffectValue(BerserkerSlotData? slot)
        {
            var level = GetBerserkerSlotLevel(slot);
            return slot is null || level == 0 ? 0 : GetStatValue(slot.OwnEffect, level);
        }

        public static List<CreatureBaseStatElement>? GetBerserketActiveCreatureStat(BerserkerSlotData? slot) =>
            slot is null ? null : BerserkerContainer.bersetkerActiveCreatureStat.GetValueOrDefault(slot.Index);

        public static Dictionary<int, List<CreatureBaseStatElement>> GetAllBerserketActiveCreatureStat() => BerserkerContainer.bersetkerActiveCreatureStat;

        /// <summary>Rebuilds the slot's mode-stat list at its level; entries beyond its mode stats are emptied. None for no slot or level 0.</summary>
        public static List<CreatureBaseStatElement>? SetBerserketActiveCreatureStat(BerserkerSlotData? slot)
        {
            var level = GetBerserkerSlotLevel(slot);
            if (slot is null || level == 0) return null;
            if (!BerserkerContainer.bersetkerActiveCreatureStat.TryGetValue(slot.Index, out var list))
                BerserkerContainer.bersetkerActiveCreatureStat[slot.Index] = list = new List<CreatureBaseStatElement>();
            for (var i = 0; i < slot.BerserkerEffects.Count; i++)
            {
                if (i >= list.Count) list.Add(new CreatureBaseStatElement());
                list[i].BaseStat = slot.BerserkerEffects[i].BaseStat;
                list[i].BaseValue = GetStatValue(slot.BerserkerEffects[i], level);
            }
            for (var i = slot.BerserkerEffects.Count; i < list.Count; i++)
            {
                list[i].BaseStat = V2Enum_Stat.Max;
                list[i].BaseValue = 0;
            }
            return list;
        }
    }
}
