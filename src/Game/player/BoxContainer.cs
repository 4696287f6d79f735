using System.Text;

namespace Korvane;

/// <summary>
/// Unopened boxes by box id (ids on the box chart's base 174010000), saved in the table "PlayerBox" in
/// the same "offset,amount" text as the points.
/// </summary>
public static class BoxContainer
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public Dictionary<int, double> m_boxAmount = new();
        public StringBuilder SerializeString = new(RecordText.CountedRecordRoom);
        public bool needReddot;

        protected override void Begin()
        {
            m_boxAmount = new Dictionary<int, double>();
            SerializeString = new StringBuilder(RecordText.CountedRecordRoom);
            needReddot = false;
        }
    }

    public const int BoxIdBase = 174010000;

    public static Dictionary<int, double> m_boxAmount { get => PerSession.Current.m_boxAmount; set => PerSession.Current.m_boxAmount = value; }

    public static StringBuilder SerializeString { get => PerSession.Current.SerializeString; set => PerSession.Current.SerializeString = value; }

    /// <summary>Set when the stored text held a box with a count above 0: the box badge lights on entry.</summary>
    public static bool needReddot { get => PerSession.Current.needReddot; set => PerSession.Current.needReddot = value; }

    public static string GetSerializeString() => AmountText.Write(SerializeString, m_boxAmount, BoxIdBase);

    public static void SetDeSerializeString(string? text)
    {
        if (AmountText.Read(text, m_boxAmount, BoxIdBase)) needReddot = true;
    }
}
