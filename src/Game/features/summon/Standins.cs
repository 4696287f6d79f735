// Stand-ins for the summon feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using System.Text;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>A summon-ticket kind; the summon feature's chart row replaces it.</summary>
    public sealed class SummonTicketData
    {
        public int Index;
    }

    public static class SummonTicketContainer
    {
        /// <summary>A summon ticket was added since the inventory was last seen.</summary>
        public static bool needReddot;

        /// <summary>
        /// The ticket counts live here as text; SummonTicketManager's OwnedCounts reads and
        /// rewrites it through the two methods below, which it receives as delegates.
        /// </summary>
        private static string s_text0 = "";

        public static string GetSerializeString() => s_text0;

        /// <summary>
        /// A null text is stored as an empty one, so GetSerializeString never returns null.
        /// </summary>
        public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

        /// <summary>
        /// Runs once, just before the first use of a member, and registers the callback that puts
        /// both fields back to their starting values on a game reset.
        /// </summary>
        static SummonTicketContainer() => GameStatics.RegisterReset(() =>
        {
            needReddot = false;
            s_text0 = "";
        });
    }

    /// <summary>
    /// The numbers are written into the saved text of SummonContainer as each record's key, so
    /// renumbering a kind would make existing records load under another kind.
    /// </summary>
    public enum V2Enum_SummonType
    {
        SummonCharacterWeapon = 11, SummonCharacterArmor = 12, SummonCharacterAccessory = 13,
        SummonCharacterSkill = 14, SummonAlly = 15, SummonAllyJewelry = 16,
    }

    public sealed class SummonInfo
    {
        public int Id;
        public int Level;
        public long AccumCount;
        public int Count;
        public int AdSummonCount;
        public int ToDayAdSummonCount;
        public double InitTimeStemp;
    }

    public static class SummonContainer
    {
        public static Dictionary<V2Enum_SummonType, SummonInfo> m_summonInfo = new();
        public static int AllySummonMileage;

        /// <summary>
        /// A reset puts a new dictionary in the field instead of clearing the old one, so code must
        /// read m_summonInfo afresh; a reference kept from before the reset goes on showing the old
        /// entries.
        /// </summary>
        static SummonContainer() => GameStatics.RegisterReset(() =>
        {
            m_summonInfo = new Dictionary<V2Enum_SummonType, SummonInfo>();
            AllySummonMileage = 0;
        });

        /// <summary>
        /// Writes one record per kind with eight fields, the kind's number first. A weapon entry
        /// with Id 5, Level 2, AccumCount 30, Count 4, both advert counts 1 and InitTimeStemp 0
        /// gives the fields 11, 5, 2, 30, 4, 1, 1, 0. SetDeSerializeString reads them by position,
        /// so a new or moved field must change in both methods.
        /// </summary>
        public static string GetSerializeString() => RecordText.Join(m_summonInfo, p => string.Join(',',
            RecordText.N((int)p.Key), RecordText.N(p.Value.Id), RecordText.N(p.Value.Level), RecordText.N(p.Value.AccumCount),
            RecordText.N(p.Value.Count), RecordText.N(p.Value.AdSummonCount), RecordText.N(p.Value.ToDayAdSummonCount),
            RecordText.N(p.Value.InitTimeStemp)));

        /// <summary>
        /// Merges into the current dictionary without emptying it: a kind the text doesn't mention
        /// keeps the entry it had.
        /// </summary>
        public static void SetDeSerializeString(string? text)
        {
            foreach (var f in RecordText.Records(text))
            {
                // Assigning through the indexer lets a later record of the same kind replace an
                // earlier one, where Add would throw.
                m_summonInfo[(V2Enum_SummonType)RecordText.Field(f, 0).ToInt()] = new SummonInfo
                {
                    Id = RecordText.Field(f, 1).ToInt(),
                    Level = RecordText.Field(f, 2).ToInt(),
                    AccumCount = RecordText.Field(f, 3).ToLong(),
                    Count = RecordText.Field(f, 4).ToInt(),
                    AdSummonCount = RecordText.Field(f, 5).ToInt(),
                    ToDayAdSummonCount = RecordText.Field(f, 6).ToInt(),
                    InitTimeStemp = RecordText.Field(f, 7).ToDouble(),
                };
            }
        }
    }

    public sealed class SummonData
    {
        public int Index;
    }

    public sealed class SummonTicketLocalTable() : StandinChartTable(["SummonTicket"]);

    public sealed class SummonLocalTable() : StandinChartTable(["Summon", "SummonForGuide"])
    {
        public Dictionary<V2Enum_SummonType, SummonData> m_summonDatas_Dic = new();
    }
}

namespace Korvane.Managers
{
    public sealed class SummonManager : Singleton<SummonManager>
    {
        public void InitSummonContent() { }

        /// <summary>The summon kinds whose advert summon is ready.</summary>
        public readonly HashSet<V2Enum_SummonType> ReadyAdSummons = new();

        /// <summary>
        /// Readiness is plain membership of the set, so adding or removing a kind there changes the
        /// answer at once.
        /// </summary>
        public bool IsReadyAdSummon(V2Enum_SummonType type) => ReadyAdSummons.Contains(type);

        public int GetAllySummonMileage() => SummonContainer.AllySummonMileage;

        /// <summary>
        /// Replaces the total, so a caller granting mileage must add to GetAllySummonMileage first.
        /// The value is held only in SummonContainer, whose reset therefore zeroes what this
        /// manager reports.
        /// </summary>
        public void SetAllySummonMileage(int value) => SummonContainer.AllySummonMileage = value;
    }

    public sealed class SummonTicketManager : Singleton<SummonTicketManager>
    {
        // Summon tickets by ticket index in the ticket container's text. Spending tickets means summoning with
        // them, which only the summon feature can do: until it exists a spend is refused and the tickets stay.
        private static readonly OwnedCounts s_tickets = new("PlayerSummonTicket",
            SummonTicketContainer.GetSerializeString, SummonTicketContainer.SetDeSerializeString);

        public double GetSummonTicketAmount(int index) => s_tickets.Get(index);

        /// <summary>
        /// The amount goes to the counts whatever its sign, but only a positive one lights the
        /// inventory's red dot.
        /// </summary>
        public double AddSummonTicketAmount(int index, double amount)
        {
            var value = s_tickets.Add(index, amount);
            if (amount > 0) RedDotManager.Instance.ShowRedDot((int)ContentDetailList.Inventory_Item);
            return value;
        }

        /// <summary>
        /// Returns the amount still held, which is unchanged: with 5 tickets, using 3 logs a
        /// warning and returns 5. A caller must not take the return as proof of payment.
        /// </summary>
        public double UseSummonTicketAmount(int index, double amount)
        {
            var held = s_tickets.Get(index);
            if (amount > 0) Log.Warning($"Summon ticket {index}: nothing can open tickets yet, so none were spent");
            return held;
        }

        /// <summary>
        /// Overwrites the count instead of adding to it. The red dot depends on the new amount
        /// alone, so going from 5 to 2 lights it too, while setting 0 doesn't.
        /// </summary>
        public void SetSummonTicketAmount(int index, double amount)
        {
            s_tickets.Set(index, amount);
            if (amount > 0) RedDotManager.Instance.ShowRedDot((int)ContentDetailList.Inventory_Item);
        }

        /// <summary>The ticket kinds the player has held, in the order they were first held.</summary>
        public Dictionary<int, SummonTicketData> GetAllBoxData()
        {
            // Built anew on each call, so changing the result leaves the counts alone. Rows carry
            // just the index; amounts come from GetSummonTicketAmount.
            var rows = new Dictionary<int, SummonTicketData>();
            foreach (var index in s_tickets.Load().Keys) rows[index] = new SummonTicketData { Index = index };
            return rows;
        }

        /// <summary>
        /// Null for every index, so callers need a path for a ticket without a picture.
        /// </summary>
        public Texture? GetSummonTicketSprite(int index) => null;

        public string GetSummonTicketLocalKey(int index) => "";

        /// <summary>
        /// Max for every index, the same value that chart rows hold before a grade is read.
        /// </summary>
        public V2Enum_Grade GetSummonTicketGrade(int index) => V2Enum_Grade.Max;
    }
}
