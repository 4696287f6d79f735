namespace Korvane;

/// <summary>The goods owners' rule for a goods amount that must be a whole count.</summary>
internal static class OwnedText
{
    /// <summary>A goods amount as a whole count: truncated toward zero and kept inside the 32-bit range.</summary>
    public static int Whole(double amount)
    {
        if (double.IsNaN(amount)) return 0;
        return (int)Math.Clamp(Math.Truncate(amount), int.MinValue, int.MaxValue);
    }
}
