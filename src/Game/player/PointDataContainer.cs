using System.Globalization;
using System.Text;

namespace Korvane;

/// <summary>
/// Currencies and tickets: the balance of every point kind the player has had, by point id, plus the
/// total of diamonds ever spent. Saved in the table "PlayerPoint" as "id-offset,amount" records joined
/// by "/", with ids written as offsets from the point chart's base.
/// </summary>
public static class PointDataContainer
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public double AccumUseDia;
        public Dictionary<int, double> m_pointAmount = new();
        public StringBuilder SerializeString = new(RecordText.CountedRecordRoom);

        protected override void Begin()
        {
            AccumUseDia = 0;
            m_pointAmount = new Dictionary<int, double>();
            SerializeString = new StringBuilder(RecordText.CountedRecordRoom);
        }
    }

    public const int PointIdBase = 199010000;

    /// <summary>Total diamonds ever spent; the point manager adds every diamond amount it spends.</summary>
    public static double AccumUseDia { get => PerSession.Current.AccumUseDia; set => PerSession.Current.AccumUseDia = value; }

    public static Dictionary<int, double> m_pointAmount { get => PerSession.Current.m_pointAmount; set => PerSession.Current.m_pointAmount = value; }

    public static StringBuilder SerializeString { get => PerSession.Current.SerializeString; set => PerSession.Current.SerializeString = value; }

    public static string GetSerializeString() => AmountText.Write(SerializeString, m_pointAmount, PointIdBase);

    /// <summary>The same text in a builder, for the table write (written on every kill that drops gold).</summary>
    public static StringBuilder WriteRecord() => AmountText.Fill(SerializeString, m_pointAmount, PointIdBase);

    public static void SetDeSerializeString(string? text) => AmountText.Read(text, m_pointAmount, PointIdBase);
}

/// <summary>
/// The "offset,amount/offset,amount" text shared by the point and box containers.
/// </summary>
internal static class AmountText
{
    private static readonly CultureInfo Culture = CultureInfo.GetCultureInfo("en-US");

    public static string Write(StringBuilder builder, Dictionary<int, double> amounts, int idBase) => Fill(builder, amounts, idBase).ToString();

    /// <summary>The text written into the builder (cleared first), for a write that copies it without making a string.</summary>
    public static StringBuilder Fill(StringBuilder builder, Dictionary<int, double> amounts, int idBase)
    {
        builder.Clear();
        foreach (var (id, amount) in amounts)
        {
            // Written straight into the builder: the points are written on every kill that drops gold.
            RecordText.AppendFormatted(builder, id - idBase, Culture).Append(',');
            RecordText.AppendFormatted(builder, amount, Culture).Append('/');
        }
        if (builder.Length > 0) builder.Length--;
        return builder;
    }

    /// <summary>
    /// Adds every record of the text to the map and returns whether any amount is above 0. A record with
    /// fewer than two fields, or with a field that is not a number, is logged and skipped; a repeated id
    /// keeps the last amount read (the writer never makes either, so a stored text of that shape can only
    /// come from outside and must not stop the load).
    /// </summary>
    public static bool Read(string? text, Dictionary<int, double> amounts, int idBase)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var anyPositive = false;
        foreach (var record in text.Split('/'))
        {
            var fields = record.Split(',');
            if (fields.Length < 2) continue;
            int id;
            double amount;
            try
            {
                id = fields[0].ToInt() + idBase;
                amount = fields[1].ToDouble();
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                Log.Error($"Amount record \"{record}\" skipped: {ex.Message}");
                continue;
            }
            if (!double.IsFinite(amount))
            {
                // Only a write from outside the game can store it; reading it as is would spread it into every sum.
                Log.Error($"Amount record \"{record}\" is not a finite number; it is read as 0");
                amount = 0;
            }
            amounts[id] = amount;
            if (amount > 0) anyPositive = true;
        }
        return anyPositive;
    }
}
