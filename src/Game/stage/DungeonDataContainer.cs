using System.Globalization;
using System.Text;
using Korvane.Engine;

namespace Korvane;

/// <summary>Per ticketed dungeon kind: the advertisement entries since the last reset and the next reset time.</summary>
public sealed class DungeonInitInfo
{
    public V2Enum_Dungeon V2Enum_Dungeon;
    public int ToDayAdEnterCount;
    public double InitTimeStemp;
}

/// <summary>
/// The player's stage and dungeon progress for the whole run, stored as one row of "PlayerDungeonInfo":
/// six number columns and seven texts (records per difficulty joined by ",", entry records by "/").
/// Numbers are written and read in the invariant culture; a malformed piece of a stored text is skipped
/// (for a record it counts as 0, keeping the later pieces on their own difficulties).
/// </summary>
public static class DungeonDataContainer
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public int Farm_Clear_Max_Stage;
        public string Farm_Clear_Max_Stage_Index = "";
        public int Farm_Progress_Stage = 1;
        public int Farm_Reach_Max_Stage;
        public bool AutoBossChallenge;
        public int DevilCastle_Clear_Stage;
        public int TrialTower_Clear_Stage;
        public Dictionary<V2Enum_DungeonDifficultyType, int> Diamond_Dungeon_MaxClear_Dic = new();
        public Dictionary<V2Enum_DungeonDifficultyType, double> Mastery_Dungeon_Best_Damage_Dic = new();
        public Dictionary<V2Enum_DungeonDifficultyType, int> Gold_Dungeon_MaxClear_Dic = new();
        public Dictionary<V2Enum_DungeonDifficultyType, int> SoulStone_Dungeon_MaxPhase_Dic = new();
        public Dictionary<V2Enum_DungeonDifficultyType, int> Rune_Dungeon_MaxClear_Dic = new();
        public Dictionary<V2Enum_DungeonDifficultyType, double> Hell_Dungeon_Best_Damage_Dic = new();
        public Dictionary<V2Enum_Dungeon, DungeonInitInfo> m_dungeonInitInfo = new();
        public readonly StringBuilder SerializeString = new();
    }

    public static int Farm_Clear_Max_Stage { get => PerSession.Current.Farm_Clear_Max_Stage; set => PerSession.Current.Farm_Clear_Max_Stage = value; }
    public static string Farm_Clear_Max_Stage_Index { get => PerSession.Current.Farm_Clear_Max_Stage_Index; set => PerSession.Current.Farm_Clear_Max_Stage_Index = value; }
    public static int Farm_Progress_Stage { get => PerSession.Current.Farm_Progress_Stage; set => PerSession.Current.Farm_Progress_Stage = value; }
    public static int Farm_Reach_Max_Stage { get => PerSession.Current.Farm_Reach_Max_Stage; set => PerSession.Current.Farm_Reach_Max_Stage = value; }
    public static bool AutoBossChallenge { get => PerSession.Current.AutoBossChallenge; set => PerSession.Current.AutoBossChallenge = value; }
    public static int DevilCastle_Clear_Stage { get => PerSession.Current.DevilCastle_Clear_Stage; set => PerSession.Current.DevilCastle_Clear_Stage = value; }
    public static int TrialTower_Clear_Stage { get => PerSession.Current.TrialTower_Clear_Stage; set => PerSession.Current.TrialTower_Clear_Stage = value; }
    public static Dictionary<V2Enum_DungeonDifficultyType, int> Diamond_Dungeon_MaxClear_Dic { get => PerSession.Current.Diamond_Dungeon_MaxClear_Dic; set => PerSession.Current.Diamond_Dungeon_MaxClear_Dic = value; }
    public static Dictionary<V2Enum_DungeonDifficultyType, double> Mastery_Dungeon_Best_Damage_Dic { get => PerSession.Current.Mastery_Dungeon_Best_Damage_Dic; set => PerSession.Current.Mastery_Dungeon_Best_Damage_Dic = value; }
    public static Dictionary<V2Enum_DungeonDifficultyType, int> Gold_Dungeon_MaxClear_Dic { get => PerSession.Current.Gold_Dungeon_MaxClear_Dic; set => PerSession.Current.Gold_Dungeon_MaxClear_Dic = value; }
    public static Dictionary<V2Enum_DungeonDifficultyType, int> SoulStone_Dungeon_MaxPhase_Dic { get => PerSession.Current.SoulStone_Dungeon_MaxPhase_Dic; set => PerSession.Current.SoulStone_Dungeon_MaxPhase_Dic = value; }
    public static Dictionary<V2Enum_DungeonDifficultyType, int> Rune_Dungeon_MaxClear_Dic { get => PerSession.Current.Rune_Dungeon_MaxClear_Dic; set => PerSession.Current.Rune_Dungeon_MaxClear_Dic = value; }
    public static Dictionary<V2Enum_DungeonDifficultyType, double> Hell_Dungeon_Best_Damage_Dic { get => PerSession.Current.Hell_Dungeon_Best_Damage_Dic; set => PerSession.Current.Hell_Dungeon_Best_Damage_Dic = value; }
    public static Dictionary<V2Enum_Dungeon, DungeonInitInfo> m_dungeonInitInfo { get => PerSession.Current.m_dungeonInitInfo; set => PerSession.Current.m_dungeonInitInfo = value; }
    public static StringBuilder SerializeString => PerSession.Current.SerializeString;

    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static bool TryNumber(string piece, out double value) =>
        double.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    // ----- entry records -----

    /// <summary>"kind,adCount,resetTime" per record, joined by "/".</summary>
    public static string GetDungeonInfoSerializeString()
    {
        SerializeString.Clear();
        foreach (var info in m_dungeonInitInfo.Values)
        {
            SerializeString.Append((int)info.V2Enum_Dungeon).Append(',')
                .Append(info.ToDayAdEnterCount.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(Number(info.InitTimeStemp)).Append('/');
        }
        if (SerializeString.Length > 0) SerializeString.Length--;
        return SerializeString.ToString();
    }

    /// <summary>Adds one record per readable piece; a piece with fewer than three readable fields, or a kind already read, is skipped.</summary>
    public static void SetDungeonInfoDeSerializeString(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var piece in text.Split('/'))
        {
            var fields = piece.Split(',');
            if (fields.Length < 3
                || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var kind)
                || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
                || !TryNumber(fields[2], out var time))
            {
                Log.Warning($"PlayerDungeonInitInfo piece '{piece}' skipped");
                continue;
            }
            var dungeon = (V2Enum_Dungeon)kind;
            if (m_dungeonInitInfo.ContainsKey(dungeon))
            {
                Log.Warning($"PlayerDungeonInitInfo repeats kind {kind}; the later piece is skipped");
                continue;
            }
            m_dungeonInitInfo.Add(dungeon, new DungeonInitInfo { V2Enum_Dungeon = dungeon, ToDayAdEnterCount = count, InitTimeStemp = time });
        }
    }

    // ----- records per difficulty -----

    /// <summary>
    /// The record's text in the kept builder, for a table write: the guild's record is written at the resets,
    /// in the middle of a fight, and this makes no text there. The difficulties go in order, as the text does.
    /// </summary>
    public static StringBuilder WriteDungeonRecord(Dictionary<V2Enum_DungeonDifficultyType, double> record)
    {
        SerializeString.Clear();
        var found = 0;
        Span<char> text = stackalloc char[64];
        foreach (var difficulty in s_difficulties)
        {
            if (!record.TryGetValue(difficulty, out var value)) continue;
            if (value.TryFormat(text, out var written, "R", CultureInfo.InvariantCulture)) SerializeString.Append(text[..written]);
            else SerializeString.Append(Number(value));
            SerializeString.Append(',');
            found++;
        }
        // A difficulty beyond the named ones (read from a longer text) keeps its place through the general order.
        if (found != record.Count)
        {
            SerializeString.Clear();
            foreach (var pair in record.OrderBy(p => p.Key)) SerializeString.Append(Number(pair.Value)).Append(',');
        }
        if (SerializeString.Length > 0) SerializeString.Length--;
        return SerializeString;
    }

    private static readonly V2Enum_DungeonDifficultyType[] s_difficulties = SortedDifficulties();

    private static V2Enum_DungeonDifficultyType[] SortedDifficulties()
    {
        var all = Enum.GetValues<V2Enum_DungeonDifficultyType>();
        Array.Sort(all);
        return all;
    }

    public static string GetDungeonRecordSerializeString(Dictionary<V2Enum_DungeonDifficultyType, int> record)
    {
        SerializeString.Clear();
        foreach (var pair in record.OrderBy(p => p.Key)) SerializeString.Append(pair.Value.ToString(CultureInfo.InvariantCulture)).Append(',');
        if (SerializeString.Length > 0) SerializeString.Length--;
        return SerializeString.ToString();
    }

    public static string GetDungeonRecordSerializeString(Dictionary<V2Enum_DungeonDifficultyType, double> record) => WriteDungeonRecord(record).ToString();

    /// <summary>Piece i becomes the value of difficulty Normal + i; a piece that is not a number counts as 0.</summary>
    public static void SetDungeonRecordSerializeString(string? text, Dictionary<V2Enum_DungeonDifficultyType, int> record)
    {
        if (string.IsNullOrEmpty(text)) return;
        var pieces = text.Split(',');
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                if (pieces[i].Length > 0) Log.Warning($"Dungeon record piece '{pieces[i]}' skipped");
                value = 0;
            }
            record[V2Enum_DungeonDifficultyType.Normal + i] = value;
        }
    }

    /// <summary>
    /// As the int form; a piece that is not a number (an empty one included) is skipped and counts as 0.
    /// False when a piece was skipped.
    /// </summary>
    public static bool SetDungeonRecordSerializeString(string? text, Dictionary<V2Enum_DungeonDifficultyType, double> record)
    {
        if (string.IsNullOrEmpty(text)) return true;
        var pieces = text.Split(',');
        var whole = true;
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!TryNumber(pieces[i], out var value))
            {
                Log.Warning($"Dungeon record piece '{pieces[i]}' skipped");
                value = 0;
                whole = false;
            }
            record[V2Enum_DungeonDifficultyType.Normal + i] = value;
        }
        return whole;
    }
}
