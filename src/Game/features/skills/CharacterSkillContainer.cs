using System.Globalization;
using System.Text;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>One owned skill: its full row id, its spare copies and its level.</summary>
    public sealed class PlayerSkillInfo
    {
        public int Id;
        public int Count;
        public int Level = 1;
    }

    /// <summary>
    /// The player's skills and skill slot pages, stored in "PlayerSkillInfo". "skillinfo" keeps one
    /// "offset,count,level" record per owned skill (the id less 103010000), joined by "/"; "skillslotinfo"
    /// keeps one "page:id,id,…" record per page, the k-th value the skill in slot k (-1 for empty). A stored
    /// record that does not read (a bad number, a repeated id or page) is logged and kept as it was, so the
    /// records after it still load and the column is never written back shorter.
    /// </summary>
    public static class CharacterSkillContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public Dictionary<int, PlayerSkillInfo> m_skillInfo = new();
            public Dictionary<int, Dictionary<int, int>> m_skillSlotData = new();
            public int CurrentOpenSlotCount = 6;
            public int SkillSlotPage;
            public List<int> CurrentEquipSkillJustLog = new();
            public StringBuilder SerializeString = new();
            public readonly List<string> s_unreadSkills = new();
            public readonly List<string> s_unreadPages = new();

            protected override void Begin()
            {
                m_skillInfo = new Dictionary<int, PlayerSkillInfo>();
                m_skillSlotData = new Dictionary<int, Dictionary<int, int>>();
                CurrentOpenSlotCount = 6;
                SkillSlotPage = 0;
                CurrentEquipSkillJustLog = new List<int>();
                SerializeString = new StringBuilder();
                s_unreadSkills.Clear();
                s_unreadPages.Clear();
            }
        }

        public const int SkillIdBase = 103010000;

        public static Dictionary<int, PlayerSkillInfo> m_skillInfo { get => PerSession.Current.m_skillInfo; set => PerSession.Current.m_skillInfo = value; }
        public static Dictionary<int, Dictionary<int, int>> m_skillSlotData { get => PerSession.Current.m_skillSlotData; set => PerSession.Current.m_skillSlotData = value; }
        public static int CurrentOpenSlotCount { get => PerSession.Current.CurrentOpenSlotCount; set => PerSession.Current.CurrentOpenSlotCount = value; }
        public static int SkillSlotPage { get => PerSession.Current.SkillSlotPage; set => PerSession.Current.SkillSlotPage = value; }
        public static List<int> CurrentEquipSkillJustLog { get => PerSession.Current.CurrentEquipSkillJustLog; set => PerSession.Current.CurrentEquipSkillJustLog = value; }
        public static StringBuilder SerializeString { get => PerSession.Current.SerializeString; set => PerSession.Current.SerializeString = value; }
        private static List<string> s_unreadSkills => PerSession.Current.s_unreadSkills;
        private static List<string> s_unreadPages => PerSession.Current.s_unreadPages;

        private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

        private static bool TryInt(string text, out int value) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

        public static string GetSkillInfoSerializeString()
        {
            SerializeString.Clear();
            foreach (var info in m_skillInfo.Values)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(N(info.Id - SkillIdBase)).Append(',').Append(N(info.Count)).Append(',').Append(N(info.Level));
            }
            RecordText.AppendKept(SerializeString, s_unreadSkills);
            return SerializeString.ToString();
        }

        public static void SetSkillInfoDeSerializeString(string? text)
        {
            m_skillInfo.Clear();
            s_unreadSkills.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                if (record.Length == 0) continue;
                var f = record.Split(',');
                if (f.Length != 3 || !TryInt(f[0], out var offset) || !TryInt(f[1], out var count) || !TryInt(f[2], out var level)
                    || offset < 0 || offset > int.MaxValue - SkillIdBase || m_skillInfo.ContainsKey(offset + SkillIdBase))
                {
                    RecordText.Keep(s_unreadSkills, record, "skillinfo");
                    continue;
                }
                m_skillInfo[offset + SkillIdBase] = new PlayerSkillInfo { Id = offset + SkillIdBase, Count = count, Level = level };
            }
        }

        public static string GetSkillSlotSerializeString()
        {
            SerializeString.Clear();
            foreach (var (page, slots) in m_skillSlotData)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(N(page)).Append(':');
                var first = true;
                foreach (var slot in slots.OrderBy(s => s.Key))
                {
                    if (!first) SerializeString.Append(',');
                    first = false;
                    SerializeString.Append(slot.Value <= 0 ? "-1" : N(slot.Value - SkillIdBase));
                }
            }
            RecordText.AppendKept(SerializeString, s_unreadPages);
            return SerializeString.ToString();
        }

        /// <summary>
        /// Reads the pages; a slot value that does not read as a number leaves that slot empty (logged), so it
        /// never names a real skill, and a page record whose number does not read or repeats is kept unread.
        /// </summary>
        public static void SetSkillSlotDeSerializeString(string? text)
        {
            s_unreadPages.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                if (record.Length == 0) continue;
                var colon = record.IndexOf(':');
                if (colon < 0 || !TryInt(record[..colon], out var page) || page < 0 || m_skillSlotData.ContainsKey(page))
                {
                    RecordText.Keep(s_unreadPages, record, "skillslotinfo");
                    continue;
                }
                var slots = new Dictionary<int, int>();
                var values = record[(colon + 1)..].Split(',');
                for (var k = 0; k < values.Length; k++)
                {
                    if (!TryInt(values[k], out var value) || value < -1 || value > int.MaxValue - SkillIdBase)
                    {
                        Log.Error($"IsError skillslotinfo: page {page} slot {k + 1} holds \"{values[k]}\", which is not a skill; the slot is read as empty");
                        value = -1;
                    }
                    slots[k + 1] = value == -1 ? -1 : value + SkillIdBase;
                }
                m_skillSlotData[page] = slots;
            }
        }
    }
}
