using System.Globalization;
using System.Text;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The "index,value/index,value" text in which the stand-in goods owners keep what the player holds inside
/// the text columns of their containers. A record that does not read as two numbers is skipped with a log
/// line, so one damaged record never loses the others.
/// </summary>
internal static class OwnedText
{
    public static Dictionary<int, double> Read(string? text, string what)
    {
        var amounts = new Dictionary<int, double>();
        if (string.IsNullOrEmpty(text)) return amounts;
        foreach (var record in text.Split('/'))
        {
            if (record.Length == 0) continue;
            var fields = record.Split(',');
            if (fields.Length < 2
                || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
                || !double.TryParse(fields[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var amount))
            {
                Log.Warning($"{what}: the record \"{record}\" is not index,amount and is skipped");
                continue;
            }
            amounts[index] = amount;
        }
        return amounts;
    }

    public static string Write(Dictionary<int, double> amounts)
    {
        var builder = new StringBuilder();
        foreach (var (index, amount) in amounts)
        {
            if (builder.Length > 0) builder.Append('/');
            builder.Append(index.ToString(CultureInfo.InvariantCulture)).Append(',').Append(amount.ToString(CultureInfo.InvariantCulture));
        }
        return builder.ToString();
    }

    /// <summary>A goods amount as a whole count: truncated toward zero and kept inside the 32-bit range.</summary>
    public static int Whole(double amount)
    {
        if (double.IsNaN(amount)) return 0;
        return (int)Math.Clamp(Math.Truncate(amount), int.MinValue, int.MaxValue);
    }
}

/// <summary>Whole-number holdings kept in one container text, with the usual get, add, use and set rules.</summary>
internal sealed class OwnedCounts
{
    private readonly string _what;
    private readonly Func<string> _read;
    private readonly Action<string> _write;

    public OwnedCounts(string what, Func<string> read, Action<string> write)
    {
        _what = what;
        _read = read;
        _write = write;
    }

    public Dictionary<int, double> Load() => OwnedText.Read(_read(), _what);

    public void Save(Dictionary<int, double> amounts) => _write(OwnedText.Write(amounts));

    public double Get(int index) => Load().GetValueOrDefault(index);

    public bool Owns(int index) => Load().ContainsKey(index);

    /// <summary>Creates the record when missing; the result never goes below 0.</summary>
    public double Add(int index, double amount)
    {
        var amounts = Load();
        var value = Math.Max(0, amounts.GetValueOrDefault(index) + amount);
        amounts[index] = value;
        Save(amounts);
        return value;
    }

    /// <summary>Spends down to 0; a holding that does not exist reads 0 and is not created.</summary>
    public double Use(int index, double amount)
    {
        var amounts = Load();
        if (!amounts.TryGetValue(index, out var held)) return 0;
        var value = Math.Max(0, held - amount);
        amounts[index] = value;
        Save(amounts);
        return value;
    }

    public void Set(int index, double amount)
    {
        var amounts = Load();
        amounts[index] = Math.Max(0, amount);
        Save(amounts);
    }
}
