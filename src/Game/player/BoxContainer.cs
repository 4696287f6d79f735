using System.Text;

namespace Korvane;

/// <summary>
/// Unopened boxes by box id (ids on the box chart's base 174010000), saved in the table "PlayerBox" in
/// the same "offset,amount" text as the points.
/// </summary>
public static class BoxContainer
{
    public const int BoxIdBase = 174010000;

    public static Dictionary<int, double> m_boxAmount = new();

    public static StringBuilder SerializeString = new();

    /// <summary>Set when the stored text held a box with a count above 0: the box badge lights on entry.</summary>
    public static bool needReddot;

    static BoxContainer() => GameStatics.RegisterReset(() =>
    {
        m_boxAmount = new Dictionary<int, double>();
        SerializeString = new StringBuilder();
        needReddot = false;
    });

    public static string GetSerializeString() => AmountText.Write(SerializeString, m_boxAmount, BoxIdBase);

    public static void SetDeSerializeString(string? text)
    {
        if (AmountText.Read(text, m_boxAmount, BoxIdBase)) needReddot = true;
    }
}
