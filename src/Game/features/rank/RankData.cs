using System.Globalization;
using System.Text;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The player's public social row: the detail text and the support-ally text.</summary>
    public static class SocialContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public string SocialInfo = "";
            public string GuildSupportAlly = "";
            public GuildSupportAllyInfo? guildSupportAllyInfo;
        }

        /// <summary>The player's detail text, rebuilt by the rankings in every run.</summary>
        public static string SocialInfo { get => PerSession.Current.SocialInfo; set => PerSession.Current.SocialInfo = value; }

        /// <summary>The support-ally text; empty = no support ally.</summary>
        public static string GuildSupportAlly { get => PerSession.Current.GuildSupportAlly; set => PerSession.Current.GuildSupportAlly = value; }

        /// <summary>The support ally as records; none without one.</summary>
        public static GuildSupportAllyInfo? guildSupportAllyInfo { get => PerSession.Current.guildSupportAllyInfo; set => PerSession.Current.guildSupportAllyInfo = value; }

        public static string GetSupportAllyInfoSerializeString() => GuildSupportAlly;

        public static void SetSupportAllyInfoSerializeString(string? text) => GuildSupportAlly = text ?? "";
    }

    public enum V2Enum_RankType
    {
        Stage = 11, Power = 12, Event = 13, EventDun = 14, AllyArena = 15, EventGod = 16, EventBull = 17, EventRot = 18,
        EventUrs = 19, EventRpg = 20, EventKing = 21, GuildRaid = 101, GuildDona = 102, Max = 103,
    }

    /// <summary>The player's own score per ranking.</summary>
    public sealed class MyRankInfo
    {
        public double CombatPower;
        public int Stage;
        public long Event;
        public double EventDamage;
        public long AllyArena;
        public long EventGod;
        public double EventBull;
        public double RotEventDamage;
        public double EventUrs;
        public double EventRpg;
        public long EventKing;

        /// <summary>The player's own card, written beside every score; not read back from "PlayerRankInfo".</summary>
        public RankDetailInfo Detail = new();
    }

    /// <summary>One row of a shown player ranking; rank -1 marks a row the last answer did not reach.</summary>
    public sealed class RankerData
    {
        public V2Enum_RankType v2Enum_RankType;
        public string nickName = "";
        public double score;
        public int rank;
        public string detail = "";
        public string gamerInData = "";
    }

    public static class RankContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public Dictionary<V2Enum_RankType, RankTable> rankTableData = new();
            public List<RankerData> RankerDatas = new();
            public MyRankInfo MyRankInfo = new();

            protected override void Begin()
            {
                rankTableData = new Dictionary<V2Enum_RankType, RankTable>();
                RankerDatas = new List<RankerData>();
                MyRankInfo = new MyRankInfo();
            }
        }

        /// <summary>The player leaderboards found on the service, by ranking kind.</summary>
        public static Dictionary<V2Enum_RankType, RankTable> rankTableData { get => PerSession.Current.rankTableData; set => PerSession.Current.rankTableData = value; }

        /// <summary>The shown rows, reused from one request to the next.</summary>
        public static List<RankerData> RankerDatas { get => PerSession.Current.RankerDatas; set => PerSession.Current.RankerDatas = value; }

        public static MyRankInfo MyRankInfo { get => PerSession.Current.MyRankInfo; set => PerSession.Current.MyRankInfo = value; }

        /// <summary>Below server 107 every server but 107 is reachable; from 107 on only the own server.</summary>
        public static bool IsContainServer(int myServer, int orderServer) =>
            myServer < 107 ? orderServer != 107 : myServer == orderServer;
    }

    /// <summary>A leaderboard descriptor.</summary>
    public sealed class RankTable
    {
        public string uuid = "";
        public string title = "";
        public string table = "";
        public string column = "";
        public int MyRank;

        /// <summary>The player's score on the board; -1 until it is known.</summary>
        public double Score = -1;
        public int TotalCount;
    }

    /// <summary>
    /// A player's public card as one text of ten "/"-sections: combat power, stage, fame, gear, rings,
    /// skills, allies, clan level, profile and server. Other players' cards are untrusted: every number
    /// that does not parse reads 0, levels, stars and counts are held to their ranges, and an ally whose
    /// row the ally chart does not hold is left out.
    /// </summary>
    public sealed class RankDetailInfo
    {
        public const int GearBase = 107010000;
        public const int SkillBase = 103010000;
        public const int AllyBase = 104010000;
        public const int MaxLevel = 100000;
        public const int MaxStar = 100;

        public static readonly V2Enum_Goods[] GearKinds =
        {
            V2Enum_Goods.Weapon, V2Enum_Goods.Helmet, V2Enum_Goods.Armor, V2Enum_Goods.Gloves, V2Enum_Goods.Shoes, V2Enum_Goods.Belt,
        };

        public string combatpower = "";
        public int stage;
        public int famestep;
        public int famelv;
        public Dictionary<V2Enum_Goods, int> gearEquipId = new();
        public Dictionary<int, int> ringEquipId = new();
        public Dictionary<int, int> skillSlotData = new();
        public List<List<int>> allyDetailData = new();
        public int clanlevel;
        public int profile;
        public string server = "";
        public readonly StringBuilder detailStr = new();
        public bool needRefreshString;

        /// <summary>The skill slot numbers, in the order of the skill chart's slot rows.</summary>
        public static IReadOnlyList<int> SkillSlotNumbers() =>
            (IReadOnlyList<int>?)TableManager.Table<CharacterSkillLocalTable>()?.m_characterSkillSlotDatas.Select(s => s.SlotNumber).ToList()
            ?? Array.Empty<int>();

        /// <summary>Whether an ally row id is one of the ally chart's rows; every id counts while the chart holds none.</summary>
        public static bool IsAllyRow(int index) =>
            !AllyV3Manager.Instance.GetAllyAllData().Any() || AllyV3Manager.Instance.GetAllyData(index) is not null;

        /// <summary>Empties every field, so that nothing of the record's previous player is left.</summary>
        public void ResetData()
        {
            combatpower = "";
            stage = famestep = famelv = clanlevel = profile = 0;
            gearEquipId = new();
            ringEquipId = new();
            skillSlotData = new();
            allyDetailData = new();
            server = "";
            detailStr.Clear();
            needRefreshString = false;
        }

        /// <summary>A copy that shares the maps and the list, as the card is passed by value.</summary>
        public RankDetailInfo Copy()
        {
            var copy = (RankDetailInfo)MemberwiseClone();
            return copy;
        }

        /// <summary>
        /// Writes the record's text into <see cref="detailStr"/>: ten sections joined by "/", the ids written
        /// past their chart's base (0 and -1 as they are). The player's own card is written again at every
        /// periodic save, so the text is appended piece by piece into the kept builder, making nothing else.
        /// </summary>
        public void SetDetailString()
        {
            var text = detailStr;
            text.Clear();
            text.Append(combatpower).Append('/');
            AppendNumber(text, stage);
            text.Append('/');
            AppendNumber(text, famestep);
            text.Append(',');
            AppendNumber(text, famelv);
            text.Append('/');
            for (var n = 0; n < GearKinds.Length; n++)
            {
                if (n > 0) text.Append(',');
                AppendOffset(text, gearEquipId.TryGetValue(GearKinds[n], out var id) ? id : -1, GearBase);
            }
            text.Append('/');
            for (var slot = 0; slot < Define.GearRingSlotTotalCount; slot++)
            {
                if (slot > 0) text.Append(',');
                AppendOffset(text, ringEquipId.TryGetValue(slot, out var id) ? id : -1, GearBase);
            }
            text.Append('/');
            if (TableManager.Table<CharacterSkillLocalTable>()?.m_characterSkillSlotDatas is { } slots)
            {
                for (var n = 0; n < slots.Count; n++)
                {
                    if (n > 0) text.Append(',');
                    AppendOffset(text, skillSlotData.TryGetValue(slots[n].SlotNumber, out var id) ? id : -1, SkillBase);
                }
            }
            text.Append('/');
            var first = true;
            foreach (var ally in allyDetailData)
            {
                if (ally.Count < 3) continue;
                if (!first) text.Append(';');
                first = false;
                AppendOffset(text, ally[0], AllyBase);
                text.Append(',');
                AppendNumber(text, ally[1]);
                text.Append(',');
                AppendNumber(text, ally[2]);
            }
            text.Append('/');
            AppendNumber(text, clanlevel);
            text.Append('/');
            AppendNumber(text, profile);
            text.Append('/').Append(server);
            needRefreshString = false;
        }

        private static void AppendOffset(StringBuilder text, int id, int chartBase) =>
            AppendNumber(text, id == 0 || id == -1 ? id : (long)id - chartBase);

        private static void AppendNumber(StringBuilder text, long value) => text.AppendN(value);

        public override string ToString()
        {
            if (needRefreshString) SetDetailString();
            return detailStr.ToString();
        }

        /// <summary>
        /// Parses a card. A section with fewer values than it needs ends the parse there, leaving the later
        /// fields as they were: a reader that must not show a previous player's fields calls
        /// <see cref="ResetData"/> first.
        /// </summary>
        public void SetDetailInfo(string? info) => SetDetailInfo(info, IsAllyRow);

        /// <summary>As <see cref="SetDetailInfo(string?)"/>, keeping only the allies whose row <paramref name="isAllyRow"/> accepts.</summary>
        public void SetDetailInfo(string? info, Func<int, bool> isAllyRow)
        {
            needRefreshString = true;
            gearEquipId = new();
            ringEquipId = new();
            skillSlotData = new();
            allyDetailData = new();
            var sections = (info ?? "").Split('/');
            combatpower = sections[0];
            if (sections.Length < 2) return;
            stage = Count(sections[1]);
            if (sections.Length < 3) return;
            var fame = sections[2].Split(',');
            famestep = Count(fame[0]);
            if (fame.Length < 2) return;
            famelv = Count(fame[1]);
            if (sections.Length < 4) return;
            var gear = sections[3].Split(',');
            for (var n = 0; n < GearKinds.Length; n++)
            {
                if (n >= gear.Length) return;
                gearEquipId[GearKinds[n]] = Id(gear[n], GearBase);
            }
            if (sections.Length < 5) return;
            var rings = sections[4].Split(',');
            for (var slot = 0; slot < Define.GearRingSlotTotalCount; slot++)
            {
                if (slot >= rings.Length) return;
                ringEquipId[slot] = Id(rings[slot], GearBase);
            }
            if (sections.Length < 6) return;
            var skills = sections[5].Split(',');
            var slots = SkillSlotNumbers();
            for (var n = 0; n < slots.Count; n++)
            {
                if (n >= skills.Length) return;
                skillSlotData[slots[n]] = Id(skills[n], SkillBase);
            }
            if (sections.Length < 7) return;
            foreach (var entry in sections[6].Split(';'))
            {
                var values = entry.Split(',');
                if (values.Length < 3) continue;
                var row = (long)values[0].ToInt() + AllyBase;
                if (row is < int.MinValue or > int.MaxValue || !isAllyRow((int)row)) continue;
                allyDetailData.Add(new List<int> { (int)row, Math.Clamp(values[1].ToInt(), 0, MaxLevel), Math.Clamp(values[2].ToInt(), 0, MaxStar) });
            }
            clanlevel = sections.Length >= 8 ? Count(sections[7]) : 0;
            profile = sections.Length >= 9 ? Count(sections[8]) : 0;
            server = sections.Length >= 10 ? sections[9] : "-";
        }

        private static int Id(string text, int chartBase)
        {
            var value = text.ToInt();
            if (value == 0 || value == -1) return value;
            var id = (long)value + chartBase;
            return id is < int.MinValue or > int.MaxValue ? 0 : (int)id;
        }

        private static int Count(string text) => Math.Max(0, text.ToInt());
    }
}

namespace Korvane.Event
{
    /// <summary>Opens the user detail popup: a nickname and either a card or the need to read it from the server.</summary>
    public sealed class SetSodialDialogMsg : Message
    {
        public string nickName = "";
        public bool needData;
        public RankDetailInfo detailinfo = new();

        /// <summary>The player's support ally when the opener holds it already parsed (a guild member); read with the detail otherwise.</summary>
        public GuildSupportAllyInfo? supportAlly;
    }
}
