using System.Globalization;
using System.Text;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// The player's arena state for the whole run, stored in the one row of "PlayerAllyArenaInfo": the arena
    /// deck (ally to slot) with the deck allies' jewellery and the arena runes, the weekly and daily marks,
    /// the placement progress, the point, the battle count, the one-time reward mark, the mission progress,
    /// the honour-shop state and the day's advert entries.
    /// </summary>
    public static class AllyArenaContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public Dictionary<PlayerV3AllyInfo, int> ArenaDeck = new(ReferenceEqualityComparer.Instance);
            public Dictionary<int, List<AllyJewelryInfo>> JewelryInfo = new();
            public Dictionary<int, PlayerRuneInfo> RuneEquipId = new();
            public double InitTimeStemp;
            public int AllyArenaTestBattleCount;
            public int AllyTestBotOrder = -1;
            public long AllyArenaPoint;
            public int AllyArenaAccumPlayCount;
            public int AllyArenaRecvedOnceReward;
            public Dictionary<int, EventMissionInfo> MissionInfos = new();
            public double DailyInitTimeStemp;
            public List<int> BuyHonorShopInfo = new();
            public List<int> HonorShopDisPlayList = new();
            public int HonorRefreshCount;
            public int ArenaTicketToDayAdViewCount;
            public readonly StringBuilder s_text = new();
            public readonly StringBuilder s_part = new();
            public readonly List<string> s_keptMissions = new();
            public readonly List<string> s_keptBuy = new();
            public readonly List<string> s_keptDisplay = new();

            protected override void Begin() => Reset();
        }

        public const int AllyIndexBase = 104010000;
        public const int JewelryIndexBase = 108010000;
        public const int RuneIndexBase = 109010000;
        public const int RuneSlotBase = 109020000;
        public const int HonorShopIndexBase = 134060000;

        public static Dictionary<PlayerV3AllyInfo, int> ArenaDeck { get => PerSession.Current.ArenaDeck; set => PerSession.Current.ArenaDeck = value; }
        public static Dictionary<int, List<AllyJewelryInfo>> JewelryInfo { get => PerSession.Current.JewelryInfo; set => PerSession.Current.JewelryInfo = value; }
        public static Dictionary<int, PlayerRuneInfo> RuneEquipId { get => PerSession.Current.RuneEquipId; set => PerSession.Current.RuneEquipId = value; }
        public static double InitTimeStemp { get => PerSession.Current.InitTimeStemp; set => PerSession.Current.InitTimeStemp = value; }
        public static int AllyArenaTestBattleCount { get => PerSession.Current.AllyArenaTestBattleCount; set => PerSession.Current.AllyArenaTestBattleCount = value; }
        public static int AllyTestBotOrder { get => PerSession.Current.AllyTestBotOrder; set => PerSession.Current.AllyTestBotOrder = value; }
        public static long AllyArenaPoint { get => PerSession.Current.AllyArenaPoint; set => PerSession.Current.AllyArenaPoint = value; }
        public static int AllyArenaAccumPlayCount { get => PerSession.Current.AllyArenaAccumPlayCount; set => PerSession.Current.AllyArenaAccumPlayCount = value; }
        public static int AllyArenaRecvedOnceReward { get => PerSession.Current.AllyArenaRecvedOnceReward; set => PerSession.Current.AllyArenaRecvedOnceReward = value; }
        public static Dictionary<int, EventMissionInfo> MissionInfos { get => PerSession.Current.MissionInfos; set => PerSession.Current.MissionInfos = value; }
        public static double DailyInitTimeStemp { get => PerSession.Current.DailyInitTimeStemp; set => PerSession.Current.DailyInitTimeStemp = value; }
        public static List<int> BuyHonorShopInfo { get => PerSession.Current.BuyHonorShopInfo; set => PerSession.Current.BuyHonorShopInfo = value; }
        public static List<int> HonorShopDisPlayList { get => PerSession.Current.HonorShopDisPlayList; set => PerSession.Current.HonorShopDisPlayList = value; }
        public static int HonorRefreshCount { get => PerSession.Current.HonorRefreshCount; set => PerSession.Current.HonorRefreshCount = value; }
        public static int ArenaTicketToDayAdViewCount { get => PerSession.Current.ArenaTicketToDayAdViewCount; set => PerSession.Current.ArenaTicketToDayAdViewCount = value; }

        private static StringBuilder s_text => PerSession.Current.s_text;
        private static StringBuilder s_part => PerSession.Current.s_part;

        // Stored mission and id-list entries that did not read: kept as written and written back after the others.
        private static List<string> s_keptMissions => PerSession.Current.s_keptMissions;
        private static List<string> s_keptBuy => PerSession.Current.s_keptBuy;
        private static List<string> s_keptDisplay => PerSession.Current.s_keptDisplay;

        private static void Reset()
        {
            ArenaDeck = new Dictionary<PlayerV3AllyInfo, int>(ReferenceEqualityComparer.Instance);
            JewelryInfo = new Dictionary<int, List<AllyJewelryInfo>>();
            RuneEquipId = new Dictionary<int, PlayerRuneInfo>();
            InitTimeStemp = 0;
            AllyArenaTestBattleCount = 0;
            AllyTestBotOrder = -1;
            AllyArenaPoint = 0;
            AllyArenaAccumPlayCount = 0;
            AllyArenaRecvedOnceReward = 0;
            MissionInfos = new Dictionary<int, EventMissionInfo>();
            DailyInitTimeStemp = 0;
            BuyHonorShopInfo = new List<int>();
            HonorShopDisPlayList = new List<int>();
            HonorRefreshCount = 0;
            ArenaTicketToDayAdViewCount = 0;
            s_keptMissions.Clear();
            s_keptBuy.Clear();
            s_keptDisplay.Clear();
        }


        internal static bool TryInt(string text, out int value) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

        // ----- "Deck": deck part "_" jewellery part "_" rune part -----

        public static string GetSerializeString() => WriteDeck().ToString();

        /// <summary>
        /// The deck's text in the kept builder, for the table write: the save copies it into its kept room, so a
        /// write makes no text (the arena's record is written at the daily reset, in the middle of a fight).
        /// </summary>
        public static StringBuilder WriteDeck()
        {
            s_text.Clear();
            AppendAllyDeck(s_text, ArenaDeck).Append('_');
            AppendAllyJewelry(s_text, JewelryInfo).Append('_');
            return AppendRunes(s_text, RuneEquipId);
        }

        /// <summary>"id,row−104010000,star,level,aggro,slot" per entry, joined by "/".</summary>
        public static string GetAllyDeckSerializeString(Dictionary<PlayerV3AllyInfo, int>? deck)
        {
            s_part.Clear();
            return AppendAllyDeck(s_part, deck).ToString();
        }

        private static StringBuilder AppendAllyDeck(StringBuilder text, Dictionary<PlayerV3AllyInfo, int>? deck)
        {
            if (deck is null) return text;
            var first = true;
            foreach (var (ally, slot) in deck)
            {
                if (!first) text.Append('/');
                first = false;
                text.AppendN(ally.Id).Append(',').AppendN(ally.AllyDataIndex - AllyIndexBase).Append(',').AppendN(ally.Star).Append(',')
                    .AppendN(ally.Level).Append(',').AppendN(ally.Aggro).Append(',').AppendN(slot);
            }
            return text;
        }

        /// <summary>"allyId:" then "id,row−108010000,stat,value,level" per jewel joined by ";", per ally joined by "/".</summary>
        public static string GetAllyJewelrySerializeString(Dictionary<int, List<AllyJewelryInfo>>? jewels)
        {
            s_part.Clear();
            return AppendAllyJewelry(s_part, jewels).ToString();
        }

        private static StringBuilder AppendAllyJewelry(StringBuilder text, Dictionary<int, List<AllyJewelryInfo>>? jewels)
        {
            if (jewels is null) return text;
            var first = true;
            foreach (var (allyId, list) in jewels)
            {
                if (!first) text.Append('/');
                first = false;
                text.AppendN(allyId).Append(':');
                for (var i = 0; i < list.Count; i++)
                {
                    var j = list[i];
                    if (i > 0) text.Append(';');
                    text.AppendN(j.Id).Append(',').AppendN(j.JewelryDataIndex - JewelryIndexBase).Append(',').AppendN((int)j.EquipEffectType).Append(',')
                        .AppendN(j.EquipEffectValue).Append(',').AppendN(j.Level);
                }
            }
            return text;
        }

        /// <summary>"row−109010000,level,star,slot−109020000" per rune, joined by "/".</summary>
        public static string GetRuneSerializeString(Dictionary<int, PlayerRuneInfo>? runes)
        {
            s_part.Clear();
            return AppendRunes(s_part, runes).ToString();
        }

        private static StringBuilder AppendRunes(StringBuilder text, Dictionary<int, PlayerRuneInfo>? runes)
        {
            if (runes is null) return text;
            var first = true;
            foreach (var (slot, rune) in runes)
            {
                if (!first) text.Append('/');
                first = false;
                text.AppendN(rune.Id - RuneIndexBase).Append(',').AppendN(rune.Level).Append(',').AppendN(rune.Star).Append(',').AppendN(slot - RuneSlotBase);
            }
            return text;
        }

        /// <summary>
        /// Reads the player's own stored deck. A text without its three parts, or an entry that does not read,
        /// is logged and left out; the rest still loads. The deck then holds copies, which the arena's start-up
        /// links back to the owned allies.
        /// </summary>
        public static void SetDeSerializeString(string? text)
        {
            if (string.IsNullOrEmpty(text)) return;
            var parts = text.Split('_');
            if (parts.Length != 3) Log.Error($"Deck: the stored text has {parts.Length} parts instead of 3; the parts present are read");
            SetAllyDeckDeSerializeString(RecordText.Field(parts, 0), ArenaDeck);
            SetAllyJewelryDeSerializeString(RecordText.Field(parts, 1), JewelryInfo);
            SetRuneDeSerializeString(RecordText.Field(parts, 2), RuneEquipId);
        }

        public static void SetAllyDeckDeSerializeString(string? text, Dictionary<PlayerV3AllyInfo, int> deck)
        {
            if (string.IsNullOrEmpty(text)) return;
            deck.Clear();
            foreach (var entry in text.Split('/'))
            {
                if (!ArenaDeckText.TryReadAlly(entry, out var ally, out var slot))
                {
                    Log.Error($"Deck: the entry '{entry}' does not read and is left out");
                    continue;
                }
                deck[ally] = slot;
            }
        }

        public static void SetAllyJewelryDeSerializeString(string? text, Dictionary<int, List<AllyJewelryInfo>> jewels)
        {
            if (string.IsNullOrEmpty(text)) return;
            jewels.Clear();
            foreach (var entry in text.Split('/'))
            {
                if (!ArenaDeckText.TryReadJewels(entry, out var allyId, out var list) || jewels.ContainsKey(allyId))
                {
                    Log.Error($"Deck: the jewellery entry '{entry}' does not read and is left out");
                    continue;
                }
                jewels[allyId] = list;
            }
        }

        public static void SetRuneDeSerializeString(string? text, Dictionary<int, PlayerRuneInfo> runes)
        {
            if (string.IsNullOrEmpty(text)) return;
            runes.Clear();
            foreach (var entry in text.Split('/'))
            {
                if (!ArenaDeckText.TryReadRune(entry, out var slot, out var rune))
                {
                    Log.Error($"Deck: the rune entry '{entry}' does not read and is left out");
                    continue;
                }
                runes[slot] = rune;
            }
        }

        // ----- "MissionInfo": index,progress,claims per mission -----

        public static string GetDungeonMissionInfoSerializeString() => WriteDungeonMissionInfo().ToString();

        /// <summary>The missions' text in the kept builder, for the table write.</summary>
        public static StringBuilder WriteDungeonMissionInfo()
        {
            s_text.Clear();
            foreach (var info in MissionInfos.Values)
            {
                if (s_text.Length > 0) s_text.Append('/');
                s_text.AppendN(info.Index).Append(',');
                AppendWhole(s_text, info.DoActionCount).Append(',').AppendN(info.IsRecvCount);
            }
            RecordText.AppendKept(s_text, s_keptMissions);
            return s_text;
        }

        // A count's whole part as "0" writes it: a whole number within the exact range of a double is written
        // as that number, which "0" writes the same; anything else goes through "0" itself.
        private static StringBuilder AppendWhole(StringBuilder text, double value)
        {
            var whole = Math.Truncate(value);
            if (Math.Abs(whole) < 9e15 && !(whole == 0 && double.IsNegative(whole))) return text.AppendN((long)whole);
            return text.Append(whole.ToString("0", CultureInfo.InvariantCulture));
        }

        /// <summary>Adds the stored missions; an entry that does not read, or a second one for the same mission, is kept as written.</summary>
        public static void SetDungeonMissionInfoDeSerializeString(string? text)
        {
            s_keptMissions.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var entry in text.Split('/'))
            {
                if (entry.Length == 0) continue;
                var f = entry.Split(',');
                if (f.Length < 3 || !TryInt(f[0], out var index) || !RecordText.TryFinite(f[1], out var count) || !TryInt(f[2], out var recv)
                    || MissionInfos.ContainsKey(index))
                {
                    RecordText.Keep(s_keptMissions, entry, "MissionInfo");
                    continue;
                }
                MissionInfos[index] = new EventMissionInfo { Index = index, DoActionCount = Math.Truncate(count), IsRecvCount = Math.Max(0, recv) };
            }
        }

        // ----- "HonorBuy" and "HonorDisplay": ids − 134060000 joined by "," -----

        public static string GetBuyHonorShopInfoSerializeString() => WriteIds(BuyHonorShopInfo, s_keptBuy).ToString();

        /// <summary>The honour shop's bought ids in the kept builder, for the table write.</summary>
        public static StringBuilder WriteBuyHonorShopInfo() => WriteIds(BuyHonorShopInfo, s_keptBuy);

        public static void SetBuyHonorShopInfoDeSerializeString(string? text) => ReadIds(text, BuyHonorShopInfo, s_keptBuy, "HonorBuy");

        public static string GetHonorShopDisPlayListSerializeString() => WriteIds(HonorShopDisPlayList, s_keptDisplay).ToString();

        /// <summary>The honour shop's display in the kept builder, for the table write.</summary>
        public static StringBuilder WriteHonorShopDisPlayList() => WriteIds(HonorShopDisPlayList, s_keptDisplay);

        public static void SetHonorShopDisPlayListDeSerializeString(string? text) => ReadIds(text, HonorShopDisPlayList, s_keptDisplay, "HonorDisplay");

        private static StringBuilder WriteIds(List<int> ids, List<string> kept)
        {
            s_text.Clear();
            foreach (var id in ids)
            {
                if (s_text.Length > 0) s_text.Append(',');
                s_text.AppendN(id - HonorShopIndexBase);
            }
            foreach (var entry in kept)
            {
                if (s_text.Length > 0) s_text.Append(',');
                s_text.Append(entry);
            }
            return s_text;
        }

        private static void ReadIds(string? text, List<int> ids, List<string> kept, string column)
        {
            kept.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var entry in text.Split(','))
            {
                if (entry.Length == 0) continue;
                if (!TryInt(entry, out var offset))
                {
                    Log.Error($"{column}: the id '{entry}' does not read and is kept as written");
                    kept.Add(entry);
                    continue;
                }
                var id = offset + HonorShopIndexBase;
                if (!ids.Contains(id)) ids.Add(id);
            }
        }
    }

    /// <summary>The readers of one entry of each part of a deck text; they never throw.</summary>
    public static class ArenaDeckText
    {
        /// <summary>"id,row,star,level,aggro,slot": six whole numbers; a negative star reads as 0.</summary>
        public static bool TryReadAlly(string entry, out PlayerV3AllyInfo ally, out int slot)
        {
            ally = null!;
            slot = 0;
            var f = entry.Split(',');
            if (f.Length != 6 || !AllyArenaContainer.TryInt(f[0], out var id) || !AllyArenaContainer.TryInt(f[1], out var offset)
                || !AllyArenaContainer.TryInt(f[2], out var star) || !AllyArenaContainer.TryInt(f[3], out var level)
                || !AllyArenaContainer.TryInt(f[4], out var aggro) || !AllyArenaContainer.TryInt(f[5], out slot)
                || offset is < 0 or > int.MaxValue - AllyArenaContainer.AllyIndexBase)
            {
                return false;
            }
            ally = new PlayerV3AllyInfo { Id = id, AllyDataIndex = offset + AllyArenaContainer.AllyIndexBase, Star = Math.Max(0, star), Level = level, Aggro = aggro };
            return true;
        }

        /// <summary>"allyId:" then jewels of five fields joined by ";" (an ally may wear none).</summary>
        public static bool TryReadJewels(string entry, out int allyId, out List<AllyJewelryInfo> list)
        {
            list = new List<AllyJewelryInfo>();
            allyId = 0;
            var at = entry.IndexOf(':');
            if (at <= 0 || !AllyArenaContainer.TryInt(entry[..at], out allyId)) return false;
            var rest = entry[(at + 1)..];
            if (rest.Length == 0) return true;
            foreach (var text in rest.Split(';'))
            {
                var f = text.Split(',');
                if (f.Length != 5 || !AllyArenaContainer.TryInt(f[0], out var id) || !AllyArenaContainer.TryInt(f[1], out var offset)
                    || !AllyArenaContainer.TryInt(f[2], out var stat) || !RecordText.TryFinite(f[3], out var value)
                    || !AllyArenaContainer.TryInt(f[4], out var level) || offset is < 0 or > int.MaxValue - AllyArenaContainer.JewelryIndexBase)
                {
                    return false;
                }
                list.Add(new AllyJewelryInfo
                {
                    Id = id,
                    JewelryDataIndex = offset + AllyArenaContainer.JewelryIndexBase,
                    EquipEffectType = (V2Enum_Stat)stat,
                    EquipEffectValue = value,
                    Level = level,
                });
            }
            return true;
        }

        /// <summary>"row,level,star,slot": four whole numbers with the rune and slot offsets.</summary>
        public static bool TryReadRune(string entry, out int slot, out PlayerRuneInfo rune)
        {
            rune = null!;
            slot = 0;
            var f = entry.Split(',');
            if (f.Length != 4 || !AllyArenaContainer.TryInt(f[0], out var offset) || !AllyArenaContainer.TryInt(f[1], out var level)
                || !AllyArenaContainer.TryInt(f[2], out var star) || !AllyArenaContainer.TryInt(f[3], out var slotOffset)
                || offset is < 0 or > int.MaxValue - AllyArenaContainer.RuneIndexBase || slotOffset is < 0 or > int.MaxValue - AllyArenaContainer.RuneSlotBase)
            {
                return false;
            }
            slot = slotOffset + AllyArenaContainer.RuneSlotBase;
            rune = new PlayerRuneInfo { Id = offset + AllyArenaContainer.RuneIndexBase, Level = level, Star = star };
            return true;
        }
    }

    /// <summary>The opponent of the current match; one object, refilled by every match.</summary>
    public sealed class BattleEnemyInfo
    {
        public int Profile;

        /// <summary>The gear ids the opponent's card says they wear, by slot kind (empty for the arena's own bots): their picture wears them.</summary>
        public readonly Dictionary<V2Enum_Goods, int> Gear = new();
        public int Rank = -1;
        public long AllyArenaPoint;
        public long WinPoint;
        public long LosePoint;
        public string NickName = "";
        public string Deck = "";
    }

    /// <summary>The arena's access to its chart table.</summary>
    public static class AllyArenaOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public AllyArenaLocalTable? m_allyArenaLocalTable;
        }

        public static AllyArenaLocalTable? m_allyArenaLocalTable { get => PerSession.Current.m_allyArenaLocalTable; set => PerSession.Current.m_allyArenaLocalTable = value; }

        public static void Init() => m_allyArenaLocalTable = TableManager.isAlive ? TableManager.Table<AllyArenaLocalTable>() : null;

        /// <summary>The registry's table, or an empty one when there is none (a tool or a test without the registry).</summary>
        public static AllyArenaLocalTable Table => m_allyArenaLocalTable ??= new AllyArenaLocalTable();
    }
}
