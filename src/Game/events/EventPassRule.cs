namespace Korvane
{
    /// <summary>
    /// The rules of the dig and math-RPG passes over one record: rows are taken strictly in chart order, a
    /// row is ready once its level is reached and the row before it was taken, and a row after a paid row
    /// waits until the bought product was collected from the purchase mailbox.
    /// </summary>
    public static class EventPassRule
    {
        public static bool IsRecved(EventDigPassData? row, int recvedLevel) => row is not null && recvedLevel >= row.DigLevel;

        public static bool IsEnablePaidPass(EventDigPassData? row, List<int> enabled) => row is not null && enabled.Contains(row.DigLevel);

        public static bool IsReady(EventDigPassData? row, int level, int recvedLevel, List<int> enabled)
        {
            if (row is null || level < row.DigLevel) return false;
            if (row.PrevData is not { } prev) return true;
            if (level < prev.DigLevel || !IsRecved(prev, recvedLevel)) return false;
            return !prev.IsPaidProduct || IsEnablePaidPass(prev, enabled);
        }

        public static bool IsFocusPass(EventDigPassData? row, int level, int recvedLevel) =>
            row is not null && (level == recvedLevel ? row.DigLevel == level : row.DigLevel == recvedLevel + 1);

        /// <summary>Adds experience and climbs every level it covers; leftover experience carries on. Calls back once per level gained.</summary>
        public static void AddExp(ref int level, ref int exp, int add, IReadOnlyList<EventDigPassLevelData> levels, Action onLevel)
        {
            exp = (int)Math.Clamp((long)exp + add, 0, int.MaxValue);
            if (level < 0) level = 0;
            while (true)
            {
                var target = level + 1;
                var next = levels.FirstOrDefault(l => l.TargetLevel == target);
                if (next is null || exp < next.RequiredDigCount) return;
                level += 1;
                exp = Math.Max(0, exp - next.RequiredDigCount);
                onLevel();
            }
        }
    }
}
