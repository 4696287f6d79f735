/*
 * Holds the client's guild state in memory and turns the player's own part of it into stored text
 * columns and back. GuildContainer and GuildRankContainer expose static properties that forward to
 * a per-session object, so all callers share one state per session. For a text column, a Write
 * method fills the one shared builder and a matching DeSerializeString method rebuilds the
 * collection from stored text. Records that do not parse wait in a kept list for their column and
 * are appended at the next write, so a column must be read before it is first written if its
 * stored records are to survive.
 */
using System.Globalization;
using System.Text;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>
    /// The numbers are explicit, so the names can be reordered without changing a value. An unset
    /// field of this type holds 0, which is Master.
    /// </summary>
    public enum V2Enum_GuildPosition
    {
        Master = 0, ViceMaster = 1, Member = 2,
    }

    /// <summary>The ally a guild member lends, parsed from the "GuildSupportAlly" column.</summary>
    public sealed class GuildSupportAllyInfo
    {
        /// <summary>
        /// Null until an ally is set, so check it before use; the jewelry list below starts empty
        /// instead.
        /// </summary>
        public PlayerV3AllyInfo? allyInfo;
        public List<AllyJewelryInfo> allyJewelryInfos = new();
    }

    /// <summary>One guild in a list, a search result or an info popup.</summary>
    public sealed class GuildListInfo
    {
        public string GuildName = "";
        public string GuildInData = "";
        public string GuildIntro = "";
        public string MasterNickName = "";
        public int MemberCount;
        public int Level;
        public string Mark = "";
        public int Flag;
        public bool ImmediateRegistration;
        public bool Search;
        public int Server;

        public override string ToString() =>
            $"GuildName : {GuildName}\nGuildInData : {GuildInData}\nMasterNickName : {MasterNickName}\nMemberCount : {MemberCount}\nLevel : {Level}\nServer : {Server}";
    }

    /// <summary>One goods slot of the guild's shared goods: the guild's total and each contributor's share.</summary>
    public sealed class GoodsItem
    {
        /// <summary>
        /// Held separately and not summed from userList here, so code that changes a member's share
        /// has to update the total as well.
        /// </summary>
        public int totalGoodsAmount;
        public List<GoodsUserItem> userList = new();
    }

    /// <summary>One member's contribution to one goods slot.</summary>
    public sealed class GoodsUserItem
    {
        public int usingTotalAmount;
        public int totalAmount;
        public string inDate = "";
        public string nickname = "";
        public string updatedAt = "";

        public override string ToString() => $"nickname : {nickname}\ninDate : {inDate}\ntotalAmount : {totalAmount}";
    }

    /// <summary>One pending join request.</summary>
    public sealed class ApplicantsItem
    {
        public string inDate = "";
        public string nickname = "";
        public RankDetailInfo detail = new();

        public override string ToString() => $"[Applicant] {nickname} ({inDate})";
    }

    /// <summary>One member of the player's guild.</summary>
    public sealed class GuildMemberItem
    {
        public string nickname = "";
        public string inDate = "";
        public double inDate_TimeStamp;
        public string gamerInDate = "";
        public string position = "";
        public string lastLogin = "";
        public string detailStr = "";
        public RankDetailInfo detail = new();
        public GuildSupportAllyInfo? guildSupportAllyInfo;
        /// <summary>
        /// Set explicitly because the enum's zero value is Master: a member whose role has not been
        /// filled in yet counts as a plain member, not as the guild's head.
        /// </summary>
        public V2Enum_GuildPosition v2Enum_GuildPosition = V2Enum_GuildPosition.Member;
        /// <summary>
        /// Amount given per goods name. ToString prints the pairs as name:amount joined by commas,
        /// and an empty dictionary prints nothing after "goods=".
        /// </summary>
        public Dictionary<string, int> totalGoodsAmount = new();

        public override string ToString() =>
            $"[GuildMember] {nickname} ({gamerInDate}) {v2Enum_GuildPosition} lastLogin={lastLogin} goods={string.Join(",", totalGoodsAmount.Select(p => p.Key + ":" + p.Value))}";
    }

    /// <summary>The use counter of one chart row: coin-shop buys, check-in cost uses, raid diamond-shop buys.</summary>
    public sealed class GuildCoinShopInfo
    {
        /// <summary>
        /// The full chart id, not the stored offset. WriteCounters subtracts the id base from it
        /// and ReadCounters adds the base back.
        /// </summary>
        public int Index;
        /// <summary>
        /// ReadCounters raises a negative stored count to 0, so a loaded entry never starts below
        /// zero.
        /// </summary>
        public int BuyCount;
    }

    /// <summary>
    /// All guild state of the client. The mirror of the player's guild (name, roles, members, goods) is what
    /// the guild service last reported and is never stored; the player's own guild progress is stored in
    /// "PlayerGuildInfo". Text columns hold records joined by "/" with fields joined by ","; chart-row ids are
    /// stored as offsets from their chart's id base. A stored record that does not read is logged and kept
    /// as written, so the others still load and the column is never written back shorter.
    /// </summary>
    public static class GuildContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            /// <summary>
            /// The first values of these fields are repeated in ResetAll and ResetMirror, which run
            /// over them when a session begins. A new default, such as Level 1 or GoodsCount 10,
            /// has to be changed in both places or the reset value wins.
            /// </summary>
            public bool JoinedGuild;
            public string GuildName = "";
            public string GuildInData = "";
            public int MemberCount;
            public int Level = 1;
            public string Introduce = "";
            public string Guildurl = "";
            public string GuildNotice = "";
            public int Flag;
            public string Mark = "";
            public Dictionary<string, string> ViceMasterList = new();
            public string MasterNickName = "";
            public string MasterInData = "";
            public bool ImmediateRegistration;
            public bool Search = true;
            public int GuildServer;
            public string DiaplsyGuildServerName = "";
            public int GoodsCount = 10;
            public List<GuildMemberItem> guildMemberList = new();
            public Dictionary<string, GoodsItem> GoodsDictionary = new();
            public double WithdrawTimeStemp;
            public double DailyInitTimeStemp;
            public double WeeklyInitTimeStemp;
            public Dictionary<int, EventMissionInfo> MissionInfos = new();
            public Dictionary<int, GuildCoinShopInfo> CoinShopInfos = new();
            public int CheckInCount;
            public int RecvedCheckInReward;
            public Dictionary<int, GuildCoinShopInfo> CheckInfos = new();
            public int GetPurchaseCoin;
            public List<int> RecvPurchaseList = new();
            public Dictionary<int, GuildCoinShopInfo> RaidDiaShopInfos = new();
            public Dictionary<int, string> RaidSupportUserInData = new();
            public Dictionary<string, int> DoSupportCount = new();
            public Dictionary<V2Enum_DungeonDifficultyType, double> GuildNormalDungeonRecord_Dic = new();
            public Dictionary<V2Enum_DungeonDifficultyType, double> GuildRankDungeonRecord_Dic = new();
            public int RecvedAccumDungeonEnterOnceReward;
            public int AccumEnterDungeonCount;
            public int DungeonToDayEnterRankCount;
            public int DungeonToDayDiaChargeRankCount;
            public double GuildCointAccumAddCount;
            /// <summary>
            /// One builder for the whole session, emptied and refilled by each Write method, so
            /// that repeated saves reuse its buffer instead of building new strings.
            /// </summary>
            public readonly StringBuilder SerializeString = new();
            /// <summary>
            /// The six kept lists are read-only references: they are emptied with Clear and never
            /// replaced, unlike the collections above, which ResetAll swaps for new ones.
            /// </summary>
            public readonly List<string> s_keptMissions = new();
            public readonly List<string> s_keptCoinShop = new();
            public readonly List<string> s_keptCheckIn = new();
            public readonly List<string> s_keptPurchase = new();
            public readonly List<string> s_keptDiaShop = new();
            public readonly List<string> s_keptSupport = new();

            /// <summary>
            /// ResetAll works through the static properties and so resets whatever
            /// PerSession.Current returns at that moment. It reaches this new object only if
            /// Current already yields it while Begin runs.
            /// </summary>
            protected override void Begin() => ResetAll();
        }

        /// <summary>
        /// Subtracted from a coin-shop row id on write and added back on read: id 176070003 is
        /// stored as 3. Changing a base makes offsets that are already stored resolve to different
        /// rows.
        /// </summary>
        public const int CoinShopIdBase = 176070000;
        public const int CheckInCostIdBase = 176030000;
        /// <summary>
        /// Base for the plain id list in RecvPurchaseList, which stores offsets without counts: id
        /// 176040002 is stored as 2.
        /// </summary>
        public const int PurchaseRewardIdBase = 176040000;
        public const int RaidDiaShopIdBase = 177030000;

        // ----- the mirror of my guild -----
        public static bool JoinedGuild { get => PerSession.Current.JoinedGuild; set => PerSession.Current.JoinedGuild = value; }
        /// <summary>
        /// Each property looks up PerSession.Current again on every access, so a call made after a
        /// session change reaches the new session's object. A collection reference held from before
        /// still points at the old data, so do not cache one across sessions.
        /// </summary>
        public static string GuildName { get => PerSession.Current.GuildName; set => PerSession.Current.GuildName = value; }
        public static string GuildInData { get => PerSession.Current.GuildInData; set => PerSession.Current.GuildInData = value; }
        public static int MemberCount { get => PerSession.Current.MemberCount; set => PerSession.Current.MemberCount = value; }
        public static int Level { get => PerSession.Current.Level; set => PerSession.Current.Level = value; }
        public static string Introduce { get => PerSession.Current.Introduce; set => PerSession.Current.Introduce = value; }
        public static string Guildurl { get => PerSession.Current.Guildurl; set => PerSession.Current.Guildurl = value; }
        public static string GuildNotice { get => PerSession.Current.GuildNotice; set => PerSession.Current.GuildNotice = value; }
        public static int Flag { get => PerSession.Current.Flag; set => PerSession.Current.Flag = value; }
        public static string Mark { get => PerSession.Current.Mark; set => PerSession.Current.Mark = value; }
        /// <summary>
        /// The setter replaces the whole dictionary, as ResetMirror does. Code that holds the
        /// earlier reference no longer sees changes after that.
        /// </summary>
        public static Dictionary<string, string> ViceMasterList { get => PerSession.Current.ViceMasterList; set => PerSession.Current.ViceMasterList = value; }
        public static string MasterNickName { get => PerSession.Current.MasterNickName; set => PerSession.Current.MasterNickName = value; }
        public static string MasterInData { get => PerSession.Current.MasterInData; set => PerSession.Current.MasterInData = value; }
        public static bool ImmediateRegistration { get => PerSession.Current.ImmediateRegistration; set => PerSession.Current.ImmediateRegistration = value; }
        public static bool Search { get => PerSession.Current.Search; set => PerSession.Current.Search = value; }
        public static int GuildServer { get => PerSession.Current.GuildServer; set => PerSession.Current.GuildServer = value; }
        public static string DiaplsyGuildServerName { get => PerSession.Current.DiaplsyGuildServerName; set => PerSession.Current.DiaplsyGuildServerName = value; }
        public static int GoodsCount { get => PerSession.Current.GoodsCount; set => PerSession.Current.GoodsCount = value; }
        public static List<GuildMemberItem> guildMemberList { get => PerSession.Current.guildMemberList; set => PerSession.Current.guildMemberList = value; }
        public static Dictionary<string, GoodsItem> GoodsDictionary { get => PerSession.Current.GoodsDictionary; set => PerSession.Current.GoodsDictionary = value; }

        // ----- the player's own guild progress -----
        public static double WithdrawTimeStemp { get => PerSession.Current.WithdrawTimeStemp; set => PerSession.Current.WithdrawTimeStemp = value; }
        public static double DailyInitTimeStemp { get => PerSession.Current.DailyInitTimeStemp; set => PerSession.Current.DailyInitTimeStemp = value; }
        public static double WeeklyInitTimeStemp { get => PerSession.Current.WeeklyInitTimeStemp; set => PerSession.Current.WeeklyInitTimeStemp = value; }
        /// <summary>
        /// Keyed by the full mission id, which must equal the entry's own Index: the writer takes
        /// the id from Index and the reader uses it as the key.
        /// </summary>
        public static Dictionary<int, EventMissionInfo> MissionInfos { get => PerSession.Current.MissionInfos; set => PerSession.Current.MissionInfos = value; }
        /// <summary>
        /// Keyed by full chart id, as are CheckInfos and RaidDiaShopInfos. The writer ignores the
        /// key and stores the entry's Index, so code that adds an entry must give both the same
        /// value, or it loads under another key next time.
        /// </summary>
        public static Dictionary<int, GuildCoinShopInfo> CoinShopInfos { get => PerSession.Current.CoinShopInfos; set => PerSession.Current.CoinShopInfos = value; }
        public static int CheckInCount { get => PerSession.Current.CheckInCount; set => PerSession.Current.CheckInCount = value; }
        public static int RecvedCheckInReward { get => PerSession.Current.RecvedCheckInReward; set => PerSession.Current.RecvedCheckInReward = value; }
        public static Dictionary<int, GuildCoinShopInfo> CheckInfos { get => PerSession.Current.CheckInfos; set => PerSession.Current.CheckInfos = value; }
        public static int GetPurchaseCoin { get => PerSession.Current.GetPurchaseCoin; set => PerSession.Current.GetPurchaseCoin = value; }
        /// <summary>
        /// Holds full ids. The reader refuses a second copy of an id, so code that adds to the list
        /// should test Contains first; a duplicate would be written out and then land among the
        /// kept records at the next read.
        /// </summary>
        public static List<int> RecvPurchaseList { get => PerSession.Current.RecvPurchaseList; set => PerSession.Current.RecvPurchaseList = value; }
        public static Dictionary<int, GuildCoinShopInfo> RaidDiaShopInfos { get => PerSession.Current.RaidDiaShopInfos; set => PerSession.Current.RaidDiaShopInfos = value; }
        /// <summary>
        /// Has no column in the "PlayerGuildInfo" row that GuildFeature builds, so that row does
        /// not bring it back and ResetAll starts it empty.
        /// </summary>
        public static Dictionary<int, string> RaidSupportUserInData { get => PerSession.Current.RaidSupportUserInData; set => PerSession.Current.RaidSupportUserInData = value; }
        /// <summary>
        /// Keyed by the member's user id. The id goes into the column as plain text, so it must
        /// contain neither "," nor "/", which separate fields and records.
        /// </summary>
        public static Dictionary<string, int> DoSupportCount { get => PerSession.Current.DoSupportCount; set => PerSession.Current.DoSupportCount = value; }
        public static Dictionary<V2Enum_DungeonDifficultyType, double> GuildNormalDungeonRecord_Dic { get => PerSession.Current.GuildNormalDungeonRecord_Dic; set => PerSession.Current.GuildNormalDungeonRecord_Dic = value; }
        /// <summary>
        /// Unlike GuildNormalDungeonRecord_Dic, this one has no column in the "PlayerGuildInfo"
        /// row, so loading that row does not fill it.
        /// </summary>
        public static Dictionary<V2Enum_DungeonDifficultyType, double> GuildRankDungeonRecord_Dic { get => PerSession.Current.GuildRankDungeonRecord_Dic; set => PerSession.Current.GuildRankDungeonRecord_Dic = value; }
        public static int RecvedAccumDungeonEnterOnceReward { get => PerSession.Current.RecvedAccumDungeonEnterOnceReward; set => PerSession.Current.RecvedAccumDungeonEnterOnceReward = value; }
        public static int AccumEnterDungeonCount { get => PerSession.Current.AccumEnterDungeonCount; set => PerSession.Current.AccumEnterDungeonCount = value; }
        public static int DungeonToDayEnterRankCount { get => PerSession.Current.DungeonToDayEnterRankCount; set => PerSession.Current.DungeonToDayEnterRankCount = value; }
        public static int DungeonToDayDiaChargeRankCount { get => PerSession.Current.DungeonToDayDiaChargeRankCount; set => PerSession.Current.DungeonToDayDiaChargeRankCount = value; }
        public static double GuildCointAccumAddCount { get => PerSession.Current.GuildCointAccumAddCount; set => PerSession.Current.GuildCointAccumAddCount = value; }

        /// <summary>
        /// Shared by all Write methods below, which return this same object. A result is valid only
        /// until the next Write call clears it, so consume or copy it first; holding two results at
        /// once gives the same text twice.
        /// </summary>
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;

        // Records of each text column that did not read, written back after the readable ones.
        private static List<string> s_keptMissions => PerSession.Current.s_keptMissions;
        private static List<string> s_keptCoinShop => PerSession.Current.s_keptCoinShop;
        private static List<string> s_keptCheckIn => PerSession.Current.s_keptCheckIn;
        private static List<string> s_keptPurchase => PerSession.Current.s_keptPurchase;
        private static List<string> s_keptDiaShop => PerSession.Current.s_keptDiaShop;
        private static List<string> s_keptSupport => PerSession.Current.s_keptSupport;

        /// <summary>
        /// Brings the whole state to its first values: the notice, then the mirror through
        /// ResetMirror, then the player's own progress and the kept records. A new field needs a
        /// line here or in ResetMirror, depending on whether it should survive a reset of the
        /// mirror alone.
        /// </summary>
        private static void ResetAll()
        {
            // Cleared separately because ResetMirror leaves the notice alone.
            GuildNotice = "";
            ResetMirror();
            WithdrawTimeStemp = 0;
            DailyInitTimeStemp = 0;
            WeeklyInitTimeStemp = 0;
            MissionInfos = new Dictionary<int, EventMissionInfo>();
            CoinShopInfos = new Dictionary<int, GuildCoinShopInfo>();
            CheckInCount = 0;
            RecvedCheckInReward = 0;
            CheckInfos = new Dictionary<int, GuildCoinShopInfo>();
            GetPurchaseCoin = 0;
            RecvPurchaseList = new List<int>();
            RaidDiaShopInfos = new Dictionary<int, GuildCoinShopInfo>();
            RaidSupportUserInData = new Dictionary<int, string>();
            DoSupportCount = new Dictionary<string, int>();
            GuildNormalDungeonRecord_Dic = new Dictionary<V2Enum_DungeonDifficultyType, double>();
            GuildRankDungeonRecord_Dic = new Dictionary<V2Enum_DungeonDifficultyType, double>();
            RecvedAccumDungeonEnterOnceReward = 0;
            AccumEnterDungeonCount = 0;
            DungeonToDayEnterRankCount = 0;
            DungeonToDayDiaChargeRankCount = 0;
            GuildCointAccumAddCount = 0;
            // The kept records have to go with the collections they belong to. Left behind, they
            // would be appended to the next write of a column whose readable records are already
            // gone.
            foreach (var kept in new[] { s_keptMissions, s_keptCoinShop, s_keptCheckIn, s_keptPurchase, s_keptDiaShop, s_keptSupport }) kept.Clear();
        }

        /// <summary>Puts the mirror of my guild back to its first values; the notice and the own progress stay.</summary>
        public static void ResetMirror()
        {
            // Called on its own as well as from ResetAll, so it must touch only what describes the
            // guild. Resetting a progress field here would lose the player's counters whenever the
            // mirror is reset.
            JoinedGuild = false;
            GuildName = "";
            GuildInData = "";
            MemberCount = 0;
            Level = 1;
            Introduce = "";
            Guildurl = "";
            Flag = 0;
            Mark = "";
            ViceMasterList = new Dictionary<string, string>();
            MasterNickName = "";
            MasterInData = "";
            ImmediateRegistration = false;
            Search = true;
            GuildServer = 0;
            DiaplsyGuildServerName = "";
            GoodsCount = 10;
            // A new list instead of Clear, so code still walking the old member list is not
            // disturbed, but it also keeps seeing the old members.
            guildMemberList = new List<GuildMemberItem>();
            GoodsDictionary = new Dictionary<string, GoodsItem>();
        }

        /// <summary>
        /// Parses with the invariant culture so that stored text reads the same on every device. A
        /// sign and surrounding spaces are accepted, while a fraction, empty text or a number
        /// outside the int range returns false, which sends the record to the kept list.
        /// </summary>
        private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

        // The kept records that did not read go after the others, as they came. The builder is handed to the
        // table write as it stands (the save copies it), so a write makes no text: the guild's record is
        // written at the resets, in the middle of a fight.
        private static StringBuilder Finish(List<string> kept, char separator)
        {
            // Because kept records go last, a duplicate stays behind the record it lost to, and
            // the same one wins again at the next read.
            foreach (var record in kept)
            {
                // The separator is added only when something is already there, so a column with no
                // readable records starts directly with its first kept one. With "3,2" in the
                // builder and "x,1" kept, the result is "3,2/x,1".
                if (SerializeString.Length > 0) SerializeString.Append(separator);
                SerializeString.Append(record);
            }
            return SerializeString;
        }

        // A reader replaces its collection and its kept records with what the column holds (the row is read again
        // after its first insert, and a second read must not double the records); a missing column changes nothing.

        // ----- "MissionInfo": full mission id, count, claims -----

        public static string GetDungeonMissionInfoSerializeString() => WriteDungeonMissionInfo().ToString();

        /// <summary>
        /// Clears the shared builder, writes the readable missions in dictionary order and lets
        /// Finish add the kept ones. The id goes out in full, with no base subtracted, so the
        /// reader must not add one.
        /// </summary>
        public static StringBuilder WriteDungeonMissionInfo()
        {
            SerializeString.Clear();
            foreach (var info in MissionInfos.Values)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.AppendN(info.Index).Append(',').AppendN(info.DoActionCount).Append(',').AppendN(info.IsRecvCount);
            }
            return Finish(s_keptMissions, '/');
        }

        /// <summary>
        /// Rebuilds MissionInfos from the column. Null returns before anything is cleared, while an
        /// empty string clears the collection and adds nothing, because its single record has
        /// length 0 and is skipped.
        /// </summary>
        public static void SetDungeonMissionInfoDeSerializeString(string? text)
        {
            if (text is null) return;
            // Cleared in place, not replaced, so references that other code holds to this
            // dictionary stay current after a load.
            MissionInfos.Clear();
            s_keptMissions.Clear();
            foreach (var record in text.Split('/'))
            {
                if (record.Length == 0) continue;
                var f = record.Split(',');
                // The length test comes first so that the field accesses after it cannot run past
                // the array. The duplicate test comes last because it needs the parsed index: in
                // "101,5,1/101,7,0" the first record wins with count 5 and the second is kept as
                // text.
                if (f.Length < 3 || !TryInt(f[0], out var index) || !RecordText.TryFinite(f[1], out var count) || !TryInt(f[2], out var recv)
                    || MissionInfos.ContainsKey(index))
                {
                    RecordText.Keep(s_keptMissions, record, Define.PlayerGuildMissionInfo);
                    continue;
                }
                // The count is read through TryFinite and not TryInt, so it may have a fraction.
                // Neither number is raised to 0 here, unlike the counts in ReadCounters.
                MissionInfos[index] = new EventMissionInfo { Index = index, DoActionCount = count, IsRecvCount = recv };
            }
        }

        // ----- "CoinShop", "CheckInCost", "DiaShop": offset id, count -----

        private static StringBuilder WriteCounters(Dictionary<int, GuildCoinShopInfo> counters, int idBase, List<string> kept)
        {
            // Emptying the builder first is what makes the length test below mean "not the first
            // record"; leftovers from another column would otherwise run into this one.
            SerializeString.Clear();
            foreach (var info in counters.Values)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                // The offset keeps the column short: with base 176070000, id 176070003 bought
                // twice becomes "3,2". The base must be the one passed to ReadCounters for the
                // same column.
                SerializeString.AppendN(info.Index - idBase).Append(',').AppendN(info.BuyCount);
            }
            return Finish(kept, '/');
        }

        /// <summary>
        /// Common reader of the three counter columns. The caller passes the dictionary, the kept
        /// list, the id base and the column name, and all four must belong to the same column, or
        /// records end up under wrong ids or in another column's kept list.
        /// </summary>
        private static void ReadCounters(string? text, Dictionary<int, GuildCoinShopInfo> counters, int idBase, List<string> kept, string column)
        {
            if (text is null) return;
            counters.Clear();
            kept.Clear();
            foreach (var record in text.Split('/'))
            {
                if (record.Length == 0) continue;
                var f = record.Split(',');
                // A record needs two fields that parse and an id not seen yet. The duplicate test
                // uses the full id, since that is the key: for "3,2/3,5" with base 176070000,
                // entry 176070003 gets count 2 and "3,5" is kept.
                if (f.Length < 2 || !TryInt(f[0], out var offset) || !TryInt(f[1], out var count) || counters.ContainsKey(offset + idBase))
                {
                    RecordText.Keep(kept, record, column);
                    continue;
                }
                // A negative count is taken as 0: "3,-1" loads as an entry with no buys, and the
                // next write stores "3,0". Such a record counts as readable and is not kept.
                counters[offset + idBase] = new GuildCoinShopInfo { Index = offset + idBase, BuyCount = Math.Max(0, count) };
            }
        }

        public static string GetGuildCoinShopInfoSerializeString() => WriteGuildCoinShopInfo().ToString();

        /// <summary>
        /// Pairs the coin-shop dictionary with its base and kept list; the reader below has to name
        /// the same three.
        /// </summary>
        public static StringBuilder WriteGuildCoinShopInfo() => WriteCounters(CoinShopInfos, CoinShopIdBase, s_keptCoinShop);

        public static void SetGuildCoinShopInfoDeSerializeString(string? text) =>
            ReadCounters(text, CoinShopInfos, CoinShopIdBase, s_keptCoinShop, Define.PlayerGuildCoinShopInfo);

        public static string GetGuildCheckInCostInfoSerializeString() => WriteGuildCheckInCostInfo().ToString();

        public static StringBuilder WriteGuildCheckInCostInfo() => WriteCounters(CheckInfos, CheckInCostIdBase, s_keptCheckIn);

        /// <summary>
        /// Uses the check-in base, so the same stored offset means a different row here than in the
        /// coin shop: 3 becomes 176030003, not 176070003.
        /// </summary>
        public static void SetGuildCheckInCostInfoDeSerializeString(string? text) =>
            ReadCounters(text, CheckInfos, CheckInCostIdBase, s_keptCheckIn, Define.PlayerGuildCheckInCostInfo);

        public static string GetGuildRaidDiaShopInfoSerializeString() => WriteGuildRaidDiaShopInfo().ToString();

        public static StringBuilder WriteGuildRaidDiaShopInfo() => WriteCounters(RaidDiaShopInfos, RaidDiaShopIdBase, s_keptDiaShop);

        /// <summary>
        /// A row that lacks this column passes null, and the raid shop counters then stay as they
        /// are.
        /// </summary>
        public static void SetGuildRaidDiaShopInfoDeSerializeString(string? text) =>
            ReadCounters(text, RaidDiaShopInfos, RaidDiaShopIdBase, s_keptDiaShop, Define.PlayerGuildDiaShopInfo);

        // ----- "RecvPurchase": offset ids joined by "," -----

        public static string GetRecvPurchaseInfoSerializeString() => WriteRecvPurchaseInfo().ToString();

        /// <summary>
        /// Here a record is a single number, so records are joined by "," and the "/" of the other
        /// columns is not used. Ids 176040001 and 176040004 give "1,4".
        /// </summary>
        public static StringBuilder WriteRecvPurchaseInfo()
        {
            SerializeString.Clear();
            foreach (var index in RecvPurchaseList)
            {
                if (SerializeString.Length > 0) SerializeString.Append(',');
                SerializeString.AppendN(index - PurchaseRewardIdBase);
            }
            // The kept parts must be joined with the same "," that the reader splits on; with "/"
            // two entries would merge into one that no longer parses.
            return Finish(s_keptPurchase, ',');
        }

        /// <summary>
        /// Splits on "," and adds the base back to each part. Null changes nothing, an empty string
        /// leaves the list empty, and empty parts such as the middle of "1,,4" are dropped.
        /// </summary>
        public static void SetRecvPurchaseInfoDeSerializeString(string? text)
        {
            if (text is null) return;
            RecvPurchaseList.Clear();
            s_keptPurchase.Clear();
            foreach (var part in text.Split(','))
            {
                if (part.Length == 0) continue;
                // The list has no key to guard it, so Contains does that work. From "1,1" the
                // first part is added and the second goes to the kept list, and the next write
                // gives "1,1" again.
                if (!TryInt(part, out var offset) || RecvPurchaseList.Contains(offset + PurchaseRewardIdBase))
                {
                    RecordText.Keep(s_keptPurchase, part, Define.PlayerGuildRecvPurchaseInfo);
                    continue;
                }
                RecvPurchaseList.Add(offset + PurchaseRewardIdBase);
            }
        }

        // ----- "SupportCount": member user id, uses today -----

        public static string GetSupportCountSerializeString() => WriteSupportCount().ToString();

        /// <summary>
        /// Writes one "id,count" record per member. The id is text and has no base to subtract,
        /// which is why this column does not go through WriteCounters.
        /// </summary>
        public static StringBuilder WriteSupportCount()
        {
            SerializeString.Clear();
            foreach (var (member, count) in DoSupportCount)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(member).Append(',').AppendN(count);
            }
            return Finish(s_keptSupport, '/');
        }

        public static void SetSupportCountDeSerializeString(string? text)
        {
            if (text is null) return;
            DoSupportCount.Clear();
            s_keptSupport.Clear();
            foreach (var record in text.Split('/'))
            {
                if (record.Length == 0) continue;
                var f = record.Split(',');
                // An empty id is refused along with missing fields, bad numbers and repeats, so
                // ",2" is kept as text and does not become an entry under an empty key.
                if (f.Length < 2 || f[0].Length == 0 || !TryInt(f[1], out var count) || DoSupportCount.ContainsKey(f[0]))
                {
                    RecordText.Keep(s_keptSupport, record, Define.PlayerGuildDoSupportCountInfo);
                    continue;
                }
                // As with the counters, a negative count becomes 0, so "abc,-2" loads as a member
                // with no uses.
                DoSupportCount[f[0]] = Math.Max(0, count);
            }
        }

        /// <summary>Forgets the kept unreadable records of the weekly and daily collections when they are cleared by a reset.</summary>
        internal static void ForgetKept(string column)
        {
            // To be called together with clearing the matching collection: clearing only the
            // collection would let the next write bring back the old unreadable records. Other
            // column names do nothing, so kept mission and raid shop records stay until their
            // column is read again or ResetAll runs.
            switch (column)
            {
                case Define.PlayerGuildCoinShopInfo: s_keptCoinShop.Clear(); break;
                case Define.PlayerGuildCheckInCostInfo: s_keptCheckIn.Clear(); break;
                case Define.PlayerGuildRecvPurchaseInfo: s_keptPurchase.Clear(); break;
                case Define.PlayerGuildDoSupportCountInfo: s_keptSupport.Clear(); break;
            }
        }
    }

    /// <summary>One entry of a guild leaderboard page.</summary>
    public sealed class GuildRankerData
    {
        /// <summary>
        /// Tells which board the entry belongs to, the same enum that keys rankTableData.
        /// </summary>
        public V2Enum_RankType v2Enum_RankType;
        public string guildName = "";
        public double score;
        public int rank;
        public string guildInDate = "";
    }

    /// <summary>The player's guild's place on the raid board; -1 after a failed request, below 1 unranked.</summary>
    public sealed class MyGuildRankInfo
    {
        /// <summary>
        /// Starts at 0, which counts as unranked, until a result is set. Test for -1 before testing
        /// for below 1, or a failed request is shown as an unranked guild.
        /// </summary>
        public int GuildRaid;
    }

    /// <summary>The guild leaderboards known, the last page fetched and last season's top three of the raid board.</summary>
    public static class GuildRankContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public MyGuildRankInfo MyRankInfo = new();
            public Dictionary<V2Enum_RankType, RankTable> rankTableData = new();
            public List<GuildRankerData> RankerDatas = new();
            public Dictionary<string, int> LastRanker = new();

            protected override void Begin()
            {
                // Assigns this object's own fields directly, so unlike GuildContainer's Begin it
                // does not depend on what PerSession.Current returns at this moment.
                MyRankInfo = new MyGuildRankInfo();
                rankTableData = new Dictionary<V2Enum_RankType, RankTable>();
                RankerDatas = new List<GuildRankerData>();
                LastRanker = new Dictionary<string, int>();
            }
        }

        /// <summary>
        /// The setter swaps the whole object, so read MyRankInfo again after a request instead of
        /// holding on to an earlier instance.
        /// </summary>
        public static MyGuildRankInfo MyRankInfo { get => PerSession.Current.MyRankInfo; set => PerSession.Current.MyRankInfo = value; }
        public static Dictionary<V2Enum_RankType, RankTable> rankTableData { get => PerSession.Current.rankTableData; set => PerSession.Current.rankTableData = value; }
        /// <summary>
        /// Holds one page at a time, with nothing here to tell which board it came from; each
        /// entry's v2Enum_RankType does that.
        /// </summary>
        public static List<GuildRankerData> RankerDatas { get => PerSession.Current.RankerDatas; set => PerSession.Current.RankerDatas = value; }
        public static Dictionary<string, int> LastRanker { get => PerSession.Current.LastRanker; set => PerSession.Current.LastRanker = value; }
    }
}
