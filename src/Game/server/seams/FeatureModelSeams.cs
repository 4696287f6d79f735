// Stand-ins, in the least working form, for records and containers of features that do not exist yet
// and whose maps the player tables fill with defaults (gear, skills, allies, traits, summons) or read
// (jewellery levels, dungeon records, guild state). The texts use the player-record format: records
// joined by "/", fields by ",". The feature that owns a type replaces it here with the real one.
using System.Globalization;
using System.Text;

namespace Korvane;

/// <summary>
/// The numbers are stored: SummonContainer writes the key of each summon record as its integer and
/// casts it back on reading. Renumbering a member would attach saved records to another summon
/// type.
/// </summary>
public enum V2Enum_SummonType
{
    SummonCharacterWeapon = 11, SummonCharacterArmor = 12, SummonCharacterAccessory = 13,
    SummonCharacterSkill = 14, SummonAlly = 15, SummonAllyJewelry = 16,
}

/// <summary>
/// Max is one above Special, so it marks the end of the range rather than a further rarity.
/// </summary>
public enum V2Enum_Enum_MissionRarityType
{
    Normal = 11, Advanced = 12, Rare = 13, Elite = 14, Special = 15, Max = 16,
}

/// <summary>
/// Only the first difficulty has a name, but the record readers in DungeonDataSeam build keys as
/// Normal + i. The maps can therefore hold 12, 13 and so on, which C# allows for an enum although
/// no member carries those numbers.
/// </summary>
public enum V2Enum_DungeonDifficultyType
{
    Normal = 11,
}

/// <summary>
/// Both RankContainer and GuildRankContainer key their leaderboard maps by this type. The numbers
/// jump from 21 to 101 at the guild rankings, so a loop over the range would meet many values
/// without a name.
/// </summary>
public enum V2Enum_RankType
{
    Stage = 11, Power = 12, Event = 13, EventDun = 14, AllyArena = 15, EventGod = 16, EventBull = 17, EventRot = 18,
    EventUrs = 19, EventRpg = 20, EventKing = 21, GuildRaid = 101, GuildDona = 102, Max = 103,
}

/// <summary>
/// Master is 0 and so is what an unset field of this type holds. GuildMemberItem therefore sets
/// Member explicitly, so that a new row does not start as guild master.
/// </summary>
public enum V2Enum_GuildPosition
{
    Master = 0, ViceMaster = 1, Member = 2,
}

/// <summary>A portrait the player owns.</summary>
public sealed class CharacterProfileData
{
    public bool isEnable;
    public int profileIndex;
    public bool isAlly;
}

/// <summary>Shared number and record helpers of the stand-in containers.</summary>
internal static class SeamText
{
    /// <summary>
    /// Builds the text by calling write once per record in the order of the sequence, so a
    /// dictionary gives its records in enumeration order. Nothing is escaped: write must return
    /// text without "/", and a field must not contain ",", or Records will split it in the wrong
    /// place.
    /// </summary>
    public static string Join<T>(IEnumerable<T> records, Func<T, string> write)
    {
        var builder = new StringBuilder();
        foreach (var record in records)
        {
            // The length of the text so far decides whether a separator is due, which avoids a
            // leading or trailing "/". A first record that writes nothing gets no separator
            // either, and Records would skip such an empty piece anyway.
            if (builder.Length > 0) builder.Append('/');
            builder.Append(write(record));
        }
        return builder.ToString();
    }

    /// <summary>
    /// The inverse of Join, up to the fields: "1,2/3,4" yields ["1","2"] and then ["3","4"]. It is
    /// an iterator, so splitting starts only when the caller enumerates. Null or empty text yields
    /// no records, which leaves the caller's container as it was.
    /// </summary>
    public static IEnumerable<string[]> Records(string? text)
    {
        if (string.IsNullOrEmpty(text)) yield break;
        foreach (var record in text.Split('/'))
        {
            // Skips the empty pieces that a doubled or trailing "/" produces. Split returns at
            // least one element, so callers may read f[0] without a length check; later fields
            // need Field or a check of their own.
            if (record.Length > 0) yield return record.Split(',');
        }
    }

    /// <summary>
    /// The invariant culture keeps the stored text the same on every machine, including the form of
    /// the minus sign.
    /// </summary>
    public static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
    public static string N(long value) => value.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// The culture matters most here: with a decimal comma, 1.5 would become "1,5" and read back as
    /// two fields, shifting all that follow.
    /// </summary>
    public static string N(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Lets a record with too few fields be read without an index exception. The missing field
    /// comes back as "", so the number it becomes is decided by the conversion the caller applies.
    /// Index must not be negative.
    /// </summary>
    public static string Field(string[] fields, int index) => index < fields.Length ? fields[index] : "";
}

public sealed class SummonInfo
{
    /// <summary>
    /// The summon type is not repeated in this class; it exists only as the key in SummonContainer
    /// and as the first field of the stored record.
    /// </summary>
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
    /// <summary>
    /// GetSerializeString does not include this number, so saving and loading it has to happen
    /// separately from the summon text.
    /// </summary>
    public static int AllySummonMileage;

    /// <summary>
    /// The static constructor runs before the first use of the class, after the field initialisers,
    /// so the reset is registered before any state can be changed. The reset puts a new map in
    /// place instead of clearing the old one: code that keeps a reference to the map across a reset
    /// goes on working with the old data.
    /// </summary>
    static SummonContainer() => GameStatics.RegisterReset(() =>
    {
        m_summonInfo = new Dictionary<V2Enum_SummonType, SummonInfo>();
        AllySummonMileage = 0;
    });

    /// <summary>
    /// Writes eight fields per entry, the map key first, for example "11,5,2,30,4,1,0,0" for type
    /// 11 with Id 5 and Level 2. SetDeSerializeString reads them by position, so a new field
    /// belongs at the end and must be added in both methods.
    /// </summary>
    public static string GetSerializeString() => SeamText.Join(m_summonInfo, p => string.Join(',',
        SeamText.N((int)p.Key), SeamText.N(p.Value.Id), SeamText.N(p.Value.Level), SeamText.N(p.Value.AccumCount),
        SeamText.N(p.Value.Count), SeamText.N(p.Value.AdSummonCount), SeamText.N(p.Value.ToDayAdSummonCount),
        SeamText.N(p.Value.InitTimeStemp)));

    /// <summary>
    /// Merges into the current map without clearing it: types named in the text replace their
    /// entry, others keep what they had, such as a default filled in earlier.
    /// </summary>
    public static void SetDeSerializeString(string? text)
    {
        foreach (var f in SeamText.Records(text))
        {
            // The indexer makes the last of several records for one type win. The whole SummonInfo
            // object is replaced, so a reference to the earlier one no longer follows the map. The
            // cast accepts numbers that have no enum member.
            m_summonInfo[(V2Enum_SummonType)SeamText.Field(f, 0).ToInt()] = new SummonInfo
            {
                Id = SeamText.Field(f, 1).ToInt(),
                Level = SeamText.Field(f, 2).ToInt(),
                AccumCount = SeamText.Field(f, 3).ToLong(),
                Count = SeamText.Field(f, 4).ToInt(),
                AdSummonCount = SeamText.Field(f, 5).ToInt(),
                ToDayAdSummonCount = SeamText.Field(f, 6).ToInt(),
                InitTimeStemp = SeamText.Field(f, 7).ToDouble(),
            };
        }
    }
}

public sealed class PlayerGearInfo
{
    public int Id;
    public int Count;
    public int Level;
}

public static class CharacterGearContainer
{
    /// <summary>
    /// Keyed by the gear's own Id. The writer takes the Id from the value and ignores the key, so
    /// the two must agree or the entry moves to another key after a save and load.
    /// </summary>
    public static Dictionary<int, PlayerGearInfo> m_gearInfo = new();
    public static Dictionary<V2Enum_Goods, int> m_gearEquipId = new();
    public static Dictionary<int, int> m_ringEquipId = new();

    static CharacterGearContainer() => GameStatics.RegisterReset(() =>
    {
        m_gearInfo = new Dictionary<int, PlayerGearInfo>();
        m_gearEquipId = new Dictionary<V2Enum_Goods, int>();
        m_ringEquipId = new Dictionary<int, int>();
    });

    public static string GetGearInfoSerializeString() =>
        SeamText.Join(m_gearInfo.Values, g => $"{SeamText.N(g.Id)},{SeamText.N(g.Count)},{SeamText.N(g.Level)}");

    /// <summary>
    /// Stricter than the other readers: a short record or a repeated id throws. The map must not
    /// yet hold any id in the text, so reading the same text twice without a reset fails. Records
    /// read before the failure stay in the map.
    /// </summary>
    public static void SetGearInfoDeSerializeString(string? text)
    {
        foreach (var f in SeamText.Records(text))
        {
            // Checked before the direct indexing below, so that a damaged record is reported with
            // its content instead of as a bare index error.
            if (f.Length < 3) throw new FormatException("gear record needs id, count and level: " + string.Join(',', f));
            var gear = new PlayerGearInfo { Id = f[0].ToInt(), Count = f[1].ToInt(), Level = f[2].ToInt() };
            // Add, unlike the indexer, throws an ArgumentException when the id is already present.
            m_gearInfo.Add(gear.Id, gear);
        }
    }

    public static string GetGearEquipSerializeString() =>
        SeamText.Join(m_gearEquipId, p => $"{SeamText.N((int)p.Key)},{SeamText.N(p.Value)}");

    /// <summary>
    /// Overwrites by goods type and keeps the types the text does not mention; a repeated type ends
    /// with its last value.
    /// </summary>
    public static void SetGearEquipDeSerializeString(string? text)
    {
        foreach (var f in SeamText.Records(text)) m_gearEquipId[(V2Enum_Goods)f[0].ToInt()] = SeamText.Field(f, 1).ToInt();
    }

    public static string GetRingEquipSerializeString() =>
        SeamText.Join(m_ringEquipId, p => $"{SeamText.N(p.Key)},{SeamText.N(p.Value)}");

    /// <summary>
    /// Works as the gear version does, but the key is a plain integer, so it needs no cast.
    /// </summary>
    public static void SetRingEquipDeSerializeString(string? text)
    {
        foreach (var f in SeamText.Records(text)) m_ringEquipId[f[0].ToInt()] = SeamText.Field(f, 1).ToInt();
    }
}

/// <summary>Page → slot number → id (-1 for an empty slot), as "page,slot,id" records.</summary>
internal static class PagedSlots
{
    /// <summary>
    /// Flattens the two levels into one record per slot: page 0 with slot 1 holding 205 and slot 2
    /// empty becomes "0,1,205/0,2,-1". A page without slots writes no record and so does not exist
    /// after reading; an empty slot survives because its -1 is written.
    /// </summary>
    public static string Write(Dictionary<int, Dictionary<int, int>> pages) =>
        SeamText.Join(pages.SelectMany(p => p.Value.Select(s => (Page: p.Key, Slot: s.Key, Id: s.Value))),
            r => $"{SeamText.N(r.Page)},{SeamText.N(r.Slot)},{SeamText.N(r.Id)}");

    /// <summary>
    /// Fills the map it is given and does not clear it. Slots in the text overwrite those with the
    /// same page and number, and the rest stay, so default slots prepared beforehand survive a text
    /// that leaves them out.
    /// </summary>
    public static void Read(string? text, Dictionary<int, Dictionary<int, int>> pages)
    {
        foreach (var f in SeamText.Records(text))
        {
            var page = f[0].ToInt();
            // The chained assignment puts the new inner map into both pages and slots, so the
            // write below reaches the stored page. A page is created at its first record and
            // reused for later ones.
            if (!pages.TryGetValue(page, out var slots)) pages[page] = slots = new Dictionary<int, int>();
            slots[SeamText.Field(f, 1).ToInt()] = SeamText.Field(f, 2).ToInt();
        }
    }
}

public static class CharacterSkillContainer
{
    public static Dictionary<int, Dictionary<int, int>> m_skillSlotData = new();
    public static int SkillSlotPage;
    public static int CurrentOpenSlotCount;
    /// <summary>
    /// Kept as unparsed text and handed back unchanged, so a load followed by a save preserves the
    /// skill data without knowing its format.
    /// </summary>
    private static string s_skillInfo = "";

    /// <summary>
    /// The slot map and the plain values are reset together, so a page number cannot outlive the
    /// pages it refers to.
    /// </summary>
    static CharacterSkillContainer() => GameStatics.RegisterReset(() =>
    {
        m_skillSlotData = new Dictionary<int, Dictionary<int, int>>();
        SkillSlotPage = 0;
        CurrentOpenSlotCount = 0;
        s_skillInfo = "";
    });

    public static string GetSkillInfoSerializeString() => s_skillInfo;

    /// <summary>
    /// Null becomes "", so the getter does not return null.
    /// </summary>
    public static void SetSkillInfoDeSerializeString(string? text) => s_skillInfo = text ?? "";

    public static string GetSkillSlotSerializeString() => PagedSlots.Write(m_skillSlotData);

    /// <summary>
    /// The field is read at the time of the call, so after a reset the text goes into the new map.
    /// </summary>
    public static void SetSkillSlotDeSerializeString(string? text) => PagedSlots.Read(text, m_skillSlotData);
}

/// <summary>An owned ally; <see cref="myGamerInData"/> names the owner of a lent (support) ally.</summary>
public sealed class PlayerV3AllyInfo
{
    public int Id;
    public string myGamerInData = "";
}

public static class AllyV3Container
{
    /// <summary>
    /// Page, then slot number, then id, in the layout PagedSlots reads and writes.
    /// </summary>
    public static Dictionary<int, Dictionary<int, int>> m_allySlotData = new();
    public static int AllyCollectionBugCS;
    public static int AllySlotPage;
    public static int AllyMaxStorage;
    public static int AllyComposeExp;
    /// <summary>
    /// This text and s_collection pass through unparsed. Changing an ally elsewhere does not alter
    /// them; only their setters and the reset do.
    /// </summary>
    private static string s_allyInfo = "";
    private static string s_collection = "";

    static AllyV3Container() => GameStatics.RegisterReset(() =>
    {
        m_allySlotData = new Dictionary<int, Dictionary<int, int>>();
        AllyCollectionBugCS = 0;
        AllySlotPage = 0;
        AllyMaxStorage = 0;
        AllyComposeExp = 0;
        s_allyInfo = "";
        s_collection = "";
    });

    public static string GetAllyInfoSerializeString() => s_allyInfo;

    public static void SetAllyInfoDeSerializeString(string? text) => s_allyInfo = text ?? "";

    public static string GetAllySlotSerializeString() => PagedSlots.Write(m_allySlotData);

    public static void SetAllySlotDeSerializeString(string? text) => PagedSlots.Read(text, m_allySlotData);

    public static string GetAllyCollectionInfoSerializeString() => s_collection;

    public static void SetAllyCollectionInfoDeSerializeString(string? text) => s_collection = text ?? "";
}

public sealed class AllyJewelryInfo
{
    public int Id;
    public int Index;
    public int Level;
}

public static class AllyJewelryContainer
{
    /// <summary>
    /// A list without a key, so several pieces may share an Id, and their order is kept through
    /// writing and reading.
    /// </summary>
    public static List<AllyJewelryInfo> m_allyJewelryInfo = new();
    public static int JewelryMaxStorage;
    public static int JewelryValuePatch;
    /// <summary>
    /// Slot assignments stay as raw text here, unlike the skill and ally slots, which are parsed
    /// into maps.
    /// </summary>
    private static string s_slots = "";

    static AllyJewelryContainer() => GameStatics.RegisterReset(() =>
    {
        m_allyJewelryInfo = new List<AllyJewelryInfo>();
        JewelryMaxStorage = 0;
        JewelryValuePatch = 0;
        s_slots = "";
    });

    public static string GetJewelryInfoSerializeString() =>
        SeamText.Join(m_allyJewelryInfo, j => $"{SeamText.N(j.Id)},{SeamText.N(j.Index)},{SeamText.N(j.Level)}");

    /// <summary>
    /// Appends to the list. With no key to overwrite, reading the same text twice doubles the
    /// pieces, so the list should be empty beforehand.
    /// </summary>
    public static void SetJewelryInfoDeSerializeString(string? text)
    {
        foreach (var f in SeamText.Records(text))
        {
            // The first field can be indexed directly because Records yields no empty array; the
            // other two go through Field to tolerate a short record.
            m_allyJewelryInfo.Add(new AllyJewelryInfo { Id = f[0].ToInt(), Index = SeamText.Field(f, 1).ToInt(), Level = SeamText.Field(f, 2).ToInt() });
        }
    }

    public static string GetJewelrySlotSerializeString() => s_slots;

    public static void SetJewelrySlotDeSerializeString(string? text) => s_slots = text ?? "";
}

public sealed class TraitSlotInfo
{
    public int Id;
    public int TraitDataIndex;
    public int TraitSynergyIndex;
    public bool IsLock;
}

public static class TraitContainer
{
    /// <summary>
    /// Page to its slots in list order. The slot's Id is an ordinary field and not a key, so
    /// nothing here prevents two slots with the same Id.
    /// </summary>
    public static Dictionary<int, List<TraitSlotInfo>> m_traitSlotInfo = new();
    public static int TraitSlotPage;

    static TraitContainer() => GameStatics.RegisterReset(() =>
    {
        m_traitSlotInfo = new Dictionary<int, List<TraitSlotInfo>>();
        TraitSlotPage = 0;
    });

    /// <summary>
    /// Pairs each slot with its page before joining, since TraitSlotInfo does not know its page. A
    /// locked slot with Id 3, data 12 and synergy 0 on page 0 becomes "0,3,12,0,1". A page with an
    /// empty list leaves no trace in the text.
    /// </summary>
    public static string GetSerializeString() =>
        SeamText.Join(m_traitSlotInfo.SelectMany(p => p.Value.Select(s => (Page: p.Key, Slot: s))), r => string.Join(',',
            SeamText.N(r.Page), SeamText.N(r.Slot.Id), SeamText.N(r.Slot.TraitDataIndex), SeamText.N(r.Slot.TraitSynergyIndex),
            r.Slot.IsLock ? "1" : "0"));

    /// <summary>
    /// Groups the records by page again, creating each list at its first record. Slots are
    /// appended, so any that are already in the map, defaults included, stay in front of those
    /// read.
    /// </summary>
    public static void SetDeSerializeString(string? text)
    {
        foreach (var f in SeamText.Records(text))
        {
            var page = f[0].ToInt();
            if (!m_traitSlotInfo.TryGetValue(page, out var slots)) m_traitSlotInfo[page] = slots = new List<TraitSlotInfo>();
            // The lock counts as set only for the number 1; other numbers read as unlocked.
            slots.Add(new TraitSlotInfo
            {
                Id = SeamText.Field(f, 1).ToInt(),
                TraitDataIndex = SeamText.Field(f, 2).ToInt(),
                TraitSynergyIndex = SeamText.Field(f, 3).ToInt(),
                IsLock = SeamText.Field(f, 4).ToInt() == 1,
            });
        }
    }
}

/// <summary>
/// The dungeon-record members of DungeonDataContainer beyond the farthest cleared stage, which the stage
/// subsystem's stand-in already holds; they move into DungeonDataContainer with the stage subsystem.
/// </summary>
public static class DungeonDataSeam
{
    public static int Farm_Progress_Stage;
    public static int Farm_Reach_Max_Stage;
    public static bool AutoBossChallenge;
    public static int DevilCastle_Clear_Stage;
    public static int TrialTower_Clear_Stage;
    /// <summary>
    /// The record maps are handed to the shared readers and writers below as arguments. Pass the
    /// field itself each time: the reset assigns new maps, and a reference kept from before would
    /// fill an abandoned one.
    /// </summary>
    public static Dictionary<V2Enum_DungeonDifficultyType, int> Diamond_Dungeon_MaxClear_Dic = new();
    public static Dictionary<V2Enum_DungeonDifficultyType, double> Mastery_Dungeon_Best_Damage_Dic = new();
    public static Dictionary<V2Enum_DungeonDifficultyType, int> Gold_Dungeon_MaxClear_Dic = new();
    public static Dictionary<V2Enum_DungeonDifficultyType, int> SoulStone_Dungeon_MaxPhase_Dic = new();
    public static Dictionary<V2Enum_DungeonDifficultyType, int> Rune_Dungeon_MaxClear_Dic = new();
    public static Dictionary<V2Enum_DungeonDifficultyType, double> Hell_Dungeon_Best_Damage_Dic = new();
    /// <summary>
    /// Raw text, stored and returned without being parsed.
    /// </summary>
    private static string s_initInfo = "";

    static DungeonDataSeam() => GameStatics.RegisterReset(() =>
    {
        Farm_Progress_Stage = 0;
        Farm_Reach_Max_Stage = 0;
        AutoBossChallenge = false;
        DevilCastle_Clear_Stage = 0;
        TrialTower_Clear_Stage = 0;
        Diamond_Dungeon_MaxClear_Dic = new();
        Mastery_Dungeon_Best_Damage_Dic = new();
        Gold_Dungeon_MaxClear_Dic = new();
        SoulStone_Dungeon_MaxPhase_Dic = new();
        Rune_Dungeon_MaxClear_Dic = new();
        Hell_Dungeon_Best_Damage_Dic = new();
        s_initInfo = "";
    });

    /// <summary>The values per difficulty in difficulty order, joined by ",".</summary>
    public static string GetDungeonRecordSerializeString(Dictionary<V2Enum_DungeonDifficultyType, int> record) =>
        string.Join(',', record.OrderBy(p => p.Key).Select(p => SeamText.N(p.Value)));

    /// <summary>
    /// Only the values are written; the reader derives the difficulty from the position. The keys
    /// must therefore run from Normal without gaps: 11 with 5.5 and 12 with 7 gives "5.5,7" and
    /// comes back under the same keys. Sorting is needed because a dictionary promises no order.
    /// </summary>
    public static string GetDungeonRecordSerializeString_2(Dictionary<V2Enum_DungeonDifficultyType, double> record) =>
        string.Join(',', record.OrderBy(p => p.Key).Select(p => SeamText.N(p.Value)));

    /// <summary>Adds the i-th value under difficulty Normal + i; an empty text changes nothing.</summary>
    public static void SetDungeonRecordSerializeString(string? text, Dictionary<V2Enum_DungeonDifficultyType, int> record)
    {
        // Needed because splitting an empty text gives one empty element, which would otherwise
        // add a value under Normal for a player without a record.
        if (string.IsNullOrEmpty(text)) return;
        var values = text.Split(',');
        // "5,8" adds 5 under 11 and 8 under 12. Add throws if a difficulty is already present, so
        // the map must not hold these keys before the read.
        for (var i = 0; i < values.Length; i++) record.Add(V2Enum_DungeonDifficultyType.Normal + i, values[i].ToInt());
    }

    /// <summary>
    /// The same rules as the integer version, including the throw on a key already present; the
    /// separate name goes with the double-valued records.
    /// </summary>
    public static void SetDungeonRecordSerializeString_2(string? text, Dictionary<V2Enum_DungeonDifficultyType, double> record)
    {
        if (string.IsNullOrEmpty(text)) return;
        var values = text.Split(',');
        for (var i = 0; i < values.Length; i++) record.Add(V2Enum_DungeonDifficultyType.Normal + i, values[i].ToDouble());
    }

    public static string GetDungeonInfoSerializeString() => s_initInfo;

    public static void SetDungeonInfoDeSerializeString(string? text) => s_initInfo = text ?? "";
}

/// <summary>The player's own score per ranking.</summary>
public sealed class MyRankInfo
{
    /// <summary>
    /// The number types differ between rankings, whole numbers for some and doubles for others,
    /// while RankerData and RankTable hold every score as a double. A long beyond 2^53 can lose its
    /// last digits in that conversion.
    /// </summary>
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

    /// <summary>The detail text written beside a score; not read back from "PlayerRankInfo".</summary>
    public string Detail = "";
}

/// <summary>One row of a shown player ranking; rank -1 hides the row.</summary>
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
    /// <summary>The player leaderboards found on the service, by ranking kind.</summary>
    public static Dictionary<V2Enum_RankType, RankTable> rankTableData = new();

    /// <summary>The shown rows, reused from one request to the next.</summary>
    public static List<RankerData> RankerDatas = new();

    /// <summary>
    /// The field has the same name as its type. C# tells them apart by context, so the reset below
    /// can write new MyRankInfo() and assign it to the field.
    /// </summary>
    public static MyRankInfo MyRankInfo = new();

    /// <summary>
    /// The reset also replaces the row list, so a view that keeps the old list shows the old rows
    /// until it takes the field again.
    /// </summary>
    static RankContainer() => GameStatics.RegisterReset(() =>
    {
        rankTableData = new Dictionary<V2Enum_RankType, RankTable>();
        RankerDatas = new List<RankerData>();
        MyRankInfo = new MyRankInfo();
    });

    /// <summary>Below server 107 every server but 107 is reachable; from 107 on only the own server.</summary>
    public static bool IsContainServer(int myServer, int orderServer) =>
        myServer < 107 ? orderServer != 107 : myServer == orderServer;
}

/// <summary>A player's public profile, filled from the "PlayerSocialInfo" column text.</summary>
public sealed class RankDetailInfo
{
    public string detailText = "";

    public void ResetData() => detailText = "";

    /// <summary>
    /// Stores the column text whole; null is treated as an empty profile, the same state ResetData
    /// leaves.
    /// </summary>
    public void SetDetailInfo(string? text) => detailText = text ?? "";
}

/// <summary>The ally a guild member lends, parsed from the "GuildSupportAlly" column.</summary>
public sealed class GuildSupportAllyInfo
{
    /// <summary>
    /// Null when no ally has been set, so readers must check it before use.
    /// </summary>
    public PlayerV3AllyInfo? allyInfo;
    public List<string> allyJewelryInfos = new();
}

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
}

public sealed class ApplicantsItem
{
    public string inDate = "";
    public string nickname = "";
    public RankDetailInfo detail = new();

    public override string ToString() => $"[Applicant] {nickname} ({inDate})";
}

public sealed class GuildMemberItem
{
    public string nickname = "";
    public string inDate = "";
    /// <summary>
    /// Held beside the text inDate and not computed from it, so whoever fills the row has to set
    /// both.
    /// </summary>
    public double inDate_TimeStamp;
    public string gamerInDate = "";
    public string position = "";
    public string lastLogin = "";
    public string detailStr = "";
    public RankDetailInfo detail = new();
    /// <summary>
    /// Null until a support ally is assigned, unlike detail, which exists from the start.
    /// </summary>
    public GuildSupportAllyInfo? guildSupportAllyInfo;
    /// <summary>
    /// Set explicitly because the enum's zero value is Master.
    /// </summary>
    public V2Enum_GuildPosition v2Enum_GuildPosition = V2Enum_GuildPosition.Member;
    public Dictionary<string, int> totalGoodsAmount = new();

    /// <summary>
    /// Lists the goods as name:amount pairs, for example goods=a:5,b:2, and leaves out the profile
    /// and the support ally.
    /// </summary>
    public override string ToString() =>
        $"[GuildMember] {nickname} ({gamerInDate}) {v2Enum_GuildPosition} lastLogin={lastLogin} goods={string.Join(",", totalGoodsAmount.Select(p => p.Key + ":" + p.Value))}";
}

public static class GuildContainer
{
    public static bool JoinedGuild;
    public static string GuildName = "";
    public static int GuildServer;
    public static string Introduce = "";
    public static string Mark = "";
    public static int Flag;
    public static bool ImmediateRegistration;
    public static bool Search;
    public static List<GuildMemberItem> guildMemberList = new();
    public static Dictionary<int, string> RaidSupportUserInData = new();
    public static double DailyInitTimeStemp;
    public static double WeeklyInitTimeStemp;
    public static double WithdrawTimeStemp;
    public static double GuildCointAccumAddCount;
    public static int CheckInCount;
    public static int RecvedCheckInReward;
    public static int GetPurchaseCoin;
    public static int RecvedAccumDungeonEnterOnceReward;
    public static int AccumEnterDungeonCount;
    public static int DungeonToDayEnterRankCount;
    public static int DungeonToDayDiaChargeRankCount;
    public static Dictionary<V2Enum_DungeonDifficultyType, double> GuildNormalDungeonRecord_Dic = new();
    /// <summary>
    /// Six unparsed texts, each index belonging to one getter and setter pair below. A new array
    /// holds nulls, so the getters turn null into "" for the time before a setter or the reset has
    /// filled the slot. A further pair needs a larger array.
    /// </summary>
    private static readonly string[] s_texts = new string[6];

    /// <summary>
    /// Membership, guild details and daily counters are reset together, so nothing of one player's
    /// guild remains for the next. A field added to this class must be added here too.
    /// </summary>
    static GuildContainer() => GameStatics.RegisterReset(() =>
    {
        JoinedGuild = false;
        GuildName = "";
        GuildServer = 0;
        Introduce = "";
        Mark = "";
        Flag = 0;
        ImmediateRegistration = false;
        Search = false;
        guildMemberList = new List<GuildMemberItem>();
        RaidSupportUserInData = new Dictionary<int, string>();
        DailyInitTimeStemp = 0;
        WeeklyInitTimeStemp = 0;
        WithdrawTimeStemp = 0;
        GuildCointAccumAddCount = 0;
        CheckInCount = 0;
        RecvedCheckInReward = 0;
        GetPurchaseCoin = 0;
        RecvedAccumDungeonEnterOnceReward = 0;
        AccumEnterDungeonCount = 0;
        DungeonToDayEnterRankCount = 0;
        DungeonToDayDiaChargeRankCount = 0;
        GuildNormalDungeonRecord_Dic = new Dictionary<V2Enum_DungeonDifficultyType, double>();
        // The array is readonly and is emptied in place, while the maps and lists above are
        // replaced by new objects.
        Array.Fill(s_texts, "");
    });

    /// <summary>
    /// Index 0 must be the same in this getter and its setter; sharing an index with another pair
    /// would let one column overwrite the other.
    /// </summary>
    public static string GetDungeonMissionInfoSerializeString() => s_texts[0] ?? "";
    public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_texts[0] = text ?? "";
    public static string GetGuildCoinShopInfoSerializeString() => s_texts[1] ?? "";
    public static void SetGuildCoinShopInfoDeSerializeString(string? text) => s_texts[1] = text ?? "";
    public static string GetGuildCheckInCostInfoSerializeString() => s_texts[2] ?? "";
    public static void SetGuildCheckInCostInfoDeSerializeString(string? text) => s_texts[2] = text ?? "";
    public static string GetRecvPurchaseInfoSerializeString() => s_texts[3] ?? "";
    public static void SetRecvPurchaseInfoDeSerializeString(string? text) => s_texts[3] = text ?? "";
    public static string GetGuildRaidDiaShopInfoSerializeString() => s_texts[4] ?? "";
    public static void SetGuildRaidDiaShopInfoDeSerializeString(string? text) => s_texts[4] = text ?? "";
    public static string GetSupportCountSerializeString() => s_texts[5] ?? "";
    public static void SetSupportCountDeSerializeString(string? text) => s_texts[5] = text ?? "";
}

/// <summary>A leaderboard descriptor.</summary>
public sealed class RankTable
{
    public string uuid = "";
    public string title = "";
    public string table = "";
    public string column = "";
    /// <summary>
    /// Starts at 0, while Score starts at -1, so the two use different values before the board has
    /// been read.
    /// </summary>
    public int MyRank;

    /// <summary>The player's score on the board; -1 until it is known.</summary>
    public double Score = -1;
    public int TotalCount;
}

public sealed class GuildRankerData
{
    public V2Enum_RankType v2Enum_RankType;
    public string guildName = "";
    public double score;
    public int rank;
    public string guildInDate = "";
}

public sealed class MyGuildRankInfo
{
    public int GuildRaid;
}

public static class GuildRankContainer
{
    /// <summary>
    /// Of type MyGuildRankInfo, although the name matches the class that RankContainer uses for the
    /// player's own scores.
    /// </summary>
    public static MyGuildRankInfo MyRankInfo = new();
    /// <summary>
    /// Separate from the map of the same name in RankContainer, so a guild board stored here is not
    /// found there, even though both use the same key type.
    /// </summary>
    public static Dictionary<V2Enum_RankType, RankTable> rankTableData = new();
    public static List<GuildRankerData> RankerDatas = new();

    /// <summary>
    /// Registered on its own, because the reset of RankContainer does not touch these fields.
    /// </summary>
    static GuildRankContainer() => GameStatics.RegisterReset(() =>
    {
        MyRankInfo = new MyGuildRankInfo();
        rankTableData = new Dictionary<V2Enum_RankType, RankTable>();
        RankerDatas = new List<GuildRankerData>();
    });
}
