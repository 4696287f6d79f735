/*
 * Joins two sources of data: chart tables cached for the session, and the player's records in
 * DungeonDataContainer. A table is fetched from TableManager on first use or bound by Init, while
 * the rune, mastery, soul stone and hell charts come from their own Current instances. Init also
 * hands the stage and auto-generation tables to StageDataMaker, which GetStageData uses to extend
 * the stage table. Records pass through GetDungeonRecord, which SetDungeonRecord compares against
 * and the step look-ups turn into chart rows. Reads can change state: a record look-up adds
 * missing difficulties, and a stage look-up can append generated rows.
 */
using System.Globalization;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The rules over the progress record and the stage and dungeon charts: chart look-ups (with stages past
/// the chart generated on first use), the stage titles and idle rewards, and the per-difficulty records.
/// </summary>
public static class DungeonDataOperator
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        /// <summary>
        /// Null means not bound yet in this session; the public table property or Init fills it.
        /// </summary>
        public DungeonLocalTable? s_dungeonTable;
        public StageLocalTable? s_stageTable;
        public StageAutoGenLocalTable? s_autoGenTable;
        public DevilCastleLocalTable? s_devilCastleTable;
        public TrialTowerLocalTable? s_trialTowerTable;
        public DiamondDungeonLocalTable? s_diamondTable;
        public GoldDungeonLocalTable? s_goldTable;
        /// <summary>
        /// Starts empty in each session, so directly set rewards do not carry over into the next
        /// one.
        /// </summary>
        public readonly Dictionary<int, StageCooltimeRewardData> StageCooltimeRewards = new();
    }

    /// <summary>
    /// These properties go through PerSession.Current on each access, so the table always belongs
    /// to the current session. Copying one into a plain static field would carry it across
    /// sessions.
    /// </summary>
    private static DungeonLocalTable? s_dungeonTable { get => PerSession.Current.s_dungeonTable; set => PerSession.Current.s_dungeonTable = value; }
    private static StageLocalTable? s_stageTable { get => PerSession.Current.s_stageTable; set => PerSession.Current.s_stageTable = value; }
    private static StageAutoGenLocalTable? s_autoGenTable { get => PerSession.Current.s_autoGenTable; set => PerSession.Current.s_autoGenTable = value; }
    private static DevilCastleLocalTable? s_devilCastleTable { get => PerSession.Current.s_devilCastleTable; set => PerSession.Current.s_devilCastleTable = value; }
    private static TrialTowerLocalTable? s_trialTowerTable { get => PerSession.Current.s_trialTowerTable; set => PerSession.Current.s_trialTowerTable = value; }
    private static DiamondDungeonLocalTable? s_diamondTable { get => PerSession.Current.s_diamondTable; set => PerSession.Current.s_diamondTable = value; }
    private static GoldDungeonLocalTable? s_goldTable { get => PerSession.Current.s_goldTable; set => PerSession.Current.s_goldTable = value; }

    /// <summary>Idle-reward rows set directly by stage number; they take precedence over the stage rows.</summary>
    public static Dictionary<int, StageCooltimeRewardData> StageCooltimeRewards => PerSession.Current.StageCooltimeRewards;

    /// <summary>
    /// When the registry has no table, an empty one is created and cached, so callers get a usable
    /// table and look-ups find nothing. That empty table stays for the session until Init finds a
    /// real one.
    /// </summary>
    public static DungeonLocalTable DungeonTable => s_dungeonTable ??= Find<DungeonLocalTable>() ?? new DungeonLocalTable();

    public static StageLocalTable StageTable => s_stageTable ??= Find<StageLocalTable>() ?? new StageLocalTable();

    public static StageAutoGenLocalTable AutoGenTable => s_autoGenTable ??= Find<StageAutoGenLocalTable>() ?? new StageAutoGenLocalTable();

    public static DevilCastleLocalTable DevilCastleTable => s_devilCastleTable ??= Find<DevilCastleLocalTable>() ?? new DevilCastleLocalTable();

    public static TrialTowerLocalTable TrialTowerTable => s_trialTowerTable ??= Find<TrialTowerLocalTable>() ?? new TrialTowerLocalTable();

    public static DiamondDungeonLocalTable DiamondTable => s_diamondTable ??= Find<DiamondDungeonLocalTable>() ?? new DiamondDungeonLocalTable();

    public static GoldDungeonLocalTable GoldTable => s_goldTable ??= Find<GoldDungeonLocalTable>() ?? new GoldDungeonLocalTable();

    private static T? Find<T>() where T : class =>
        TableManager.Table<T>();

    /// <summary>Binds the chart tables from the registry (tables bound before stay when the registry has none) and the stage generator.</summary>
    public static void Init()
    {
        // The registry is asked first, so a table that has been loaded since replaces an empty one
        // cached by an earlier property access. The same holds for the tables below.
        s_dungeonTable = Find<DungeonLocalTable>() ?? s_dungeonTable;
        s_stageTable = Find<StageLocalTable>() ?? s_stageTable;
        s_autoGenTable = Find<StageAutoGenLocalTable>() ?? s_autoGenTable;
        s_devilCastleTable = Find<DevilCastleLocalTable>() ?? s_devilCastleTable;
        s_trialTowerTable = Find<TrialTowerLocalTable>() ?? s_trialTowerTable;
        s_diamondTable = Find<DiamondDungeonLocalTable>() ?? s_diamondTable;
        s_goldTable = Find<GoldDungeonLocalTable>() ?? s_goldTable;
        // Must follow the bindings above. It passes the properties and not the fields, so the
        // generator gets an empty table, not null, when nothing is registered.
        StageDataMaker.Init(StageTable, AutoGenTable);
    }

    /// <summary>Binds given tables (tests and tools).</summary>
    public static void Init(StageLocalTable stages, StageAutoGenLocalTable autoGen, DungeonLocalTable? dungeons = null)
    {
        s_stageTable = stages;
        s_autoGenTable = autoGen;
        // Unlike the parameterless Init, omitting the dungeon table swaps in an empty one and does
        // not keep the one bound before. The castle, tower, diamond and gold tables are left as
        // they are.
        s_dungeonTable = dungeons ?? new DungeonLocalTable();
        // The generator gets the same stage table that GetStageData reads and appends to, so both
        // work on one set of rows.
        StageDataMaker.Init(stages, autoGen);
    }

    // ----- dungeon chart -----

    public static List<DungeonData> GetDungeonAllData(V2Enum_DungeonDifficultyType difficulty) => DungeonTable.GetAllData(difficulty);

    /// <summary>
    /// Null when no row has both the kind and the difficulty; with duplicate rows, the first in
    /// chart order wins.
    /// </summary>
    public static DungeonData? GetDungeonData(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty) => DungeonTable.GetData(kind, difficulty);

    public static EventDungeonData? GetEventDungeonData(V2Enum_Dungeon kind) => DungeonTable.GetEventData(kind);

    /// <summary>
    /// Returns the table's own list and not a copy, so adding or removing entries changes the chart
    /// for the whole session. GetDungeonAllData, by contrast, builds a new list on each call.
    /// </summary>
    public static List<DungeonTicketData> GetDungeonAllTicketData() => DungeonTable.GetAllTicketData();

    public static DungeonTicketData? GetTicketData(V2Enum_Dungeon kind) => DungeonTable.GetTicketData(kind);

    // ----- step, phase and tower charts -----

    public static DevilCastleData? GetDevilCastleData(int stage) => DevilCastleTable.GetData(stage);

    public static TrialTowerData? GetTrialTowerData(int stage) => TrialTowerTable.GetData(stage);

    public static DiamondDungeonData? GetDiamondDungeonData(V2Enum_DungeonDifficultyType difficulty, int step) => DiamondTable.GetData(difficulty, step);

    public static GoldDungeonData? GetGoldDungeonData(V2Enum_DungeonDifficultyType difficulty, int step) => GoldTable.GetData(difficulty, step);

    /// <summary>
    /// Reads the rune table's own Current instance, so neither Init overload here rebinds it.
    /// </summary>
    public static RuneDungeonData? GetRuneDungeonData(V2Enum_DungeonDifficultyType difficulty, int step) =>
        RuneDungeonLocalTable.Current.GetData(difficulty, step);

    /// <summary>
    /// A missing difficulty gives a new empty list, so callers can loop without a null check. The
    /// reward, soul stone and hell look-ups below do the same.
    /// </summary>
    public static List<MasteryDungeonData> GetMasteryDungeonData(V2Enum_DungeonDifficultyType difficulty) =>
        MasteryDungeonLocalTable.Current.GetMasteryDungeonData(difficulty) ?? new List<MasteryDungeonData>();

    public static List<MasteryDungeonRewardData> GetMasteryDungeonRewardData(V2Enum_DungeonDifficultyType difficulty) =>
        MasteryDungeonLocalTable.Current.GetMasteryDungeonRewardData(difficulty) ?? new List<MasteryDungeonRewardData>();

    public static List<SoulStoneDungeonData> GetSoulStoneDungeonData(V2Enum_DungeonDifficultyType difficulty) =>
        SoulStoneDungeonLocalTable.Current.GetSoulStoneDungeonData(difficulty) ?? new List<SoulStoneDungeonData>();

    public static List<HellDungeonData> GetHellDungeonData(V2Enum_DungeonDifficultyType difficulty) =>
        HellDungeonLocalTable.Current.GetHellDungeonData(difficulty) ?? new List<HellDungeonData>();

    public static List<HellDungeonRewardData> GetHellDungeonRewardData(V2Enum_DungeonDifficultyType difficulty) =>
        HellDungeonLocalTable.Current.GetHellDungeonRewardData(difficulty) ?? new List<HellDungeonRewardData>();

    // ----- progress -----

    public static Dictionary<V2Enum_Dungeon, DungeonInitInfo> GetDungeonAdAllInfo() => DungeonDataContainer.m_dungeonInitInfo;

    /// <summary>
    /// Null when the progress record holds no entry for the kind; no entry is created.
    /// </summary>
    public static DungeonInitInfo? GetDungeonInitInfo(V2Enum_Dungeon kind) => DungeonDataContainer.m_dungeonInitInfo.GetValueOrDefault(kind);

    /// <summary>
    /// The stage to challenge is the one after the last clear: with 4 cleared it looks up stage 5.
    /// The tower look-up below works the same way.
    /// </summary>
    public static DevilCastleData? GetChellengeDevilCastleData() => GetDevilCastleData(DungeonDataContainer.DevilCastle_Clear_Stage + 1);

    public static TrialTowerData? GetChellengeTrialTowerData() => GetTrialTowerData(DungeonDataContainer.TrialTower_Clear_Stage + 1);

    /// <summary>
    /// Hands out the container's own dictionary, so what Fill adds to it becomes part of the stored
    /// progress. Null tells GetDungeonRecord to try the damage records next.
    /// </summary>
    private static Dictionary<V2Enum_DungeonDifficultyType, int>? IntRecord(V2Enum_Dungeon kind) => kind switch
    {
        V2Enum_Dungeon.DiamondDungeon => DungeonDataContainer.Diamond_Dungeon_MaxClear_Dic,
        V2Enum_Dungeon.GoldDungeon => DungeonDataContainer.Gold_Dungeon_MaxClear_Dic,
        V2Enum_Dungeon.SoulStoneDungeon => DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic,
        V2Enum_Dungeon.RuneDungeon => DungeonDataContainer.Rune_Dungeon_MaxClear_Dic,
        _ => null,
    };

    /// <summary>
    /// Damage bests are kept as doubles, so they are not cut to whole numbers as steps and phases
    /// are.
    /// </summary>
    private static Dictionary<V2Enum_DungeonDifficultyType, double>? DoubleRecord(V2Enum_Dungeon kind) => kind switch
    {
        V2Enum_Dungeon.MasteryDungeon => DungeonDataContainer.Mastery_Dungeon_Best_Damage_Dic,
        V2Enum_Dungeon.HellDungeon => DungeonDataContainer.Hell_Dungeon_Best_Damage_Dic,
        _ => null,
    };

    private static void Fill<T>(Dictionary<V2Enum_DungeonDifficultyType, T> map, V2Enum_DungeonDifficultyType difficulty)
    {
        // TryAdd leaves existing records untouched and gives missing ones 0. Asking for Expert
        // (13) ensures entries for 11, 12 and 13; a value below Normal adds nothing. The loop
        // relies on the difficulty values being consecutive.
        for (var d = V2Enum_DungeonDifficultyType.Normal; d <= difficulty; d++) map.TryAdd(d, default!);
    }

    /// <summary>The best record of a kind and difficulty (missing difficulties up to it are filled with 0); 1 for kinds without records.</summary>
    public static double GetDungeonRecord(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        if (IntRecord(kind) is { } ints)
        {
            Fill(ints, difficulty);
            // Falls back to 0 for a difficulty below Normal, which Fill does not add.
            return ints.GetValueOrDefault(difficulty);
        }
        if (DoubleRecord(kind) is { } doubles)
        {
            Fill(doubles, difficulty);
            return doubles.GetValueOrDefault(difficulty);
        }
        // SetDungeonRecord compares against this 1 too, so for these kinds a record of 1 or less
        // returns false there.
        return 1;
    }

    /// <summary>Stores a record that beats the best (diamond and gold only for a charted step); true when stored.</summary>
    public static bool SetDungeonRecord(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, double record)
    {
        // Equalling the best is not enough, and a first record must be above 0. The call also
        // fills in the missing difficulties, even when the new record is then turned down.
        if (record <= GetDungeonRecord(kind, difficulty)) return false;
        switch (kind)
        {
            case V2Enum_Dungeon.DiamondDungeon:
                // The chart is checked before the write, so a step without a row leaves the old
                // best in place. The cast drops any fraction: 5.9 is looked up and stored as step
                // 5.
                if (GetDiamondDungeonData(difficulty, (int)record) is null) return false;
                DungeonDataContainer.Diamond_Dungeon_MaxClear_Dic[difficulty] = (int)record;
                return true;
            case V2Enum_Dungeon.GoldDungeon:
                if (GetGoldDungeonData(difficulty, (int)record) is null) return false;
                DungeonDataContainer.Gold_Dungeon_MaxClear_Dic[difficulty] = (int)record;
                return true;
            case V2Enum_Dungeon.SoulStoneDungeon:
                DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic[difficulty] = (int)record;
                return true;
            // Rune steps are stored without a chart look-up, so the best can lie past the last
            // row. GetMaxEnterDungeonModeData covers that case through LastStep.
            case V2Enum_Dungeon.RuneDungeon:
                DungeonDataContainer.Rune_Dungeon_MaxClear_Dic[difficulty] = (int)record;
                return true;
            case V2Enum_Dungeon.MasteryDungeon:
                DungeonDataContainer.Mastery_Dungeon_Best_Damage_Dic[difficulty] = record;
                return true;
            case V2Enum_Dungeon.HellDungeon:
                DungeonDataContainer.Hell_Dungeon_Best_Damage_Dic[difficulty] = record;
                return true;
            default:
                return true;
        }
    }

    /// <summary>
    /// Brings the three step-based charts under their shared base type, so the enter and clear
    /// look-ups need no code per kind.
    /// </summary>
    private static DungeonModeBase? StepRow(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty, int step) => kind switch
    {
        V2Enum_Dungeon.DiamondDungeon => GetDiamondDungeonData(difficulty, step),
        V2Enum_Dungeon.GoldDungeon => GetGoldDungeonData(difficulty, step),
        V2Enum_Dungeon.RuneDungeon => GetRuneDungeonData(difficulty, step),
        _ => null,
    };

    /// <summary>
    /// The highest step the player may enter: step 1 before any clear, else the step after the best, or
    /// the best when it is the last. A record past the chart falls back to the last charted step.
    /// </summary>
    public static DungeonModeBase? GetMaxEnterDungeonModeData(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        // Keeps out kinds without step rows. LastStep depends on this check, because its final arm
        // treats whatever is not diamond or gold as rune.
        if (kind is not (V2Enum_Dungeon.DiamondDungeon or V2Enum_Dungeon.GoldDungeon or V2Enum_Dungeon.RuneDungeon)) return null;
        var step = (int)GetDungeonRecord(kind, difficulty);
        if (step < 1) return StepRow(kind, difficulty, 1);
        var row = StepRow(kind, difficulty, step);
        // A best without a row, such as 12 in a chart that ends at 10, gives the last charted row,
        // so the player still has a step to enter.
        if (row is null) return LastStep(kind, difficulty);
        // NextData is the neighbour within the same difficulty, in list order, as LinkSteps sets
        // it. In a chart of 10 steps, a best of 4 gives step 5, and a best of 10 gives step 10
        // again because it has no next row.
        return row.NextData ?? row;
    }

    /// <summary>
    /// Takes the last row in list order, not the highest step number, so it relies on the chart
    /// being sorted. Null when the difficulty has no rows.
    /// </summary>
    private static DungeonModeBase? LastStep(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        return kind switch
        {
            V2Enum_Dungeon.DiamondDungeon => DiamondTable.GetAllData(difficulty).LastOrDefault(),
            V2Enum_Dungeon.GoldDungeon => GoldTable.GetAllData(difficulty).LastOrDefault(),
            _ => RuneDungeonLocalTable.Current.GetAllData(difficulty).LastOrDefault(),
        };
    }

    public static DungeonModeBase? GetMaxEnterDiamondDungeonData(V2Enum_DungeonDifficultyType d) => GetMaxEnterDungeonModeData(V2Enum_Dungeon.DiamondDungeon, d);

    public static DungeonModeBase? GetMaxEnterGoldDungeonData(V2Enum_DungeonDifficultyType d) => GetMaxEnterDungeonModeData(V2Enum_Dungeon.GoldDungeon, d);

    public static DungeonModeBase? GetMaxEnterRuneDungeonData(V2Enum_DungeonDifficultyType d) => GetMaxEnterDungeonModeData(V2Enum_Dungeon.RuneDungeon, d);

    /// <summary>The row of the best cleared step (none while nothing is cleared, and for other kinds).</summary>
    public static DungeonModeBase? GetMaxClearDungeonModeData(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        if (kind is not (V2Enum_Dungeon.DiamondDungeon or V2Enum_Dungeon.GoldDungeon or V2Enum_Dungeon.RuneDungeon)) return null;
        // A best of 0 looks up step 0, so the empty result before any clear rests on the charts
        // having no such row. There is no fallback to the last step here, unlike in
        // GetMaxEnterDungeonModeData.
        return StepRow(kind, difficulty, (int)GetDungeonRecord(kind, difficulty));
    }

    public static DungeonModeBase? GetMaxClearDiamondDungeonData(V2Enum_DungeonDifficultyType d) => GetMaxClearDungeonModeData(V2Enum_Dungeon.DiamondDungeon, d);

    public static DungeonModeBase? GetMaxClearGoldDungeonData(V2Enum_DungeonDifficultyType d) => GetMaxClearDungeonModeData(V2Enum_Dungeon.GoldDungeon, d);

    public static DungeonModeBase? GetMaxClearRuneDungeonData(V2Enum_DungeonDifficultyType d) => GetMaxClearDungeonModeData(V2Enum_Dungeon.RuneDungeon, d);

    // ----- stages -----

    /// <summary>The stage row; a stage past the last one present is generated (with every stage before it) and kept.</summary>
    public static StageData? GetStageData(int stage)
    {
        var table = StageTable;
        var row = table.GetData(stage);
        if (row is not null) return row;
        // A number within the present range but without a row is a gap or an invalid stage, such
        // as 0, and is not generated. Only stages past the end go on.
        if (stage <= table.GetMaxStageData()) return null;
        var prev = table.GetData(table.GetMaxStageData());
        // An empty stage table has no last row to build from, so nothing can be generated.
        if (prev is null) return null;
        // Binds the generator on demand, for a look-up made before either Init has run.
        if (!StageDataMakerBound) StageDataMaker.Init(table, AutoGenTable);
        // Each new row is built from the one before it, so stages cannot be skipped: if the last
        // row ends at 100 and each new row adds one stage, asking for 103 creates 101, 102 and
        // 103. The loop ends only because generated rows raise StageNumberMax.
        while (prev.StageNumberMax < stage)
        {
            var next = StageDataMaker.CreateNewStageData(prev);
            if (next is null) return null;
            // Stored at once, so rows made before a failed step are kept and a later call goes on
            // from the new last row.
            table.AddData(next);
            prev = next;
        }
        return prev;
    }

    private static bool StageDataMakerBound => StageDataMaker.IsBound;

    /// <summary>"[{0}] " with the localised head text of a generated stage's rule; empty for a charted stage.</summary>
    public static string GetStageHeadTitleString(StageData? stageData)
    {
        // Compares with the last stage of the original chart, not the current maximum, which grows
        // as rows are generated.
        if (stageData is null || stageData.StageNumberMax <= StageTable.GetOriginMaxStageData()) return "";
        var config = AutoGenTable.GetStageAutoGenConfigData(stageData.StageNumberMax);
        if (config is null) return "";
        return string.Format(CultureInfo.InvariantCulture, "[{0}] ", LocalStringManager.Instance.GetLocalString(config.StageHeadLocalString));
    }

    public static StageCooltimeRewardData? GetStageCooltimeRewardData(int stage)
    {
        // Checked first, so a directly set reward is returned without generating any stages.
        if (StageCooltimeRewards.TryGetValue(stage, out var set)) return set;
        // For a stage past the end, this look-up generates and keeps the rows up to it. Null when
        // the stage has no row.
        return GetStageData(stage)?.stageCooltimeRewardData;
    }
}
