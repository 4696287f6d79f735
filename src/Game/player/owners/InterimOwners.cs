// The least working owners of the goods kinds whose features are built later: each keeps what the player
// holds in its feature's container (so the player table that container belongs to saves it) and answers
// the presentation look-ups with nothing until the feature's charts exist. Counts never go below 0.
using Korvane.Engine;
using Korvane.TheBackEnd;

namespace Korvane.Managers;

/// <summary>Gear by gear index in the gear container: count per piece, created on the first grant.</summary>
public static class CharacterGearGoods
{
    public static int GetGearAmount(this CharacterGearManager _, int index) =>
        CharacterGearContainer.m_gearInfo.TryGetValue(index, out var gear) ? gear.Count : 0;

    public static int AddGearAmount(this CharacterGearManager _, int index, int amount)
    {
        var gear = GetOrCreate(index);
        gear.Count = Math.Max(0, gear.Count + amount);
        return gear.Count;
    }

    public static int UseGearAmount(this CharacterGearManager _, int index, int amount)
    {
        if (!CharacterGearContainer.m_gearInfo.TryGetValue(index, out var gear)) return 0;
        gear.Count = Math.Max(0, gear.Count - amount);
        return gear.Count;
    }

    public static void SetGearAmount(this CharacterGearManager _, int index, int amount) => GetOrCreate(index).Count = Math.Max(0, amount);

    public static Texture? GetGearSprite(this CharacterGearManager _, int index) => null;

    public static string GetGearLocalKey(this CharacterGearManager _, int index) => "";

    public static V2Enum_Grade GetGearGrade(this CharacterGearManager _, int index) => V2Enum_Grade.Max;

    private static PlayerGearInfo GetOrCreate(int index)
    {
        if (!CharacterGearContainer.m_gearInfo.TryGetValue(index, out var gear))
        {
            gear = new PlayerGearInfo { Id = index, Count = 0, Level = Define.PlayerSkillDefaultLevel };
            CharacterGearContainer.m_gearInfo[index] = gear;
        }
        return gear;
    }
}

/// <summary>Skills by skill index, as "index,count" records of the skill container's text.</summary>
public static class CharacterSkillGoods
{
    private static readonly OwnedCounts s_counts = new("skillinfo",
        CharacterSkillContainer.GetSkillInfoSerializeString, CharacterSkillContainer.SetSkillInfoDeSerializeString);

    public static int GetSkillAmount(this CharacterSkillManager _, int index) => OwnedText.Whole(s_counts.Get(index));

    public static int AddSkillAmount(this CharacterSkillManager _, int index, int amount) => OwnedText.Whole(s_counts.Add(index, amount));

    public static int UseSkillAmount(this CharacterSkillManager _, int index, int amount) => OwnedText.Whole(s_counts.Use(index, amount));

    public static void SetSkillAmount(this CharacterSkillManager _, int index, int amount) => s_counts.Set(index, amount);

    public static Texture? GetSkillSprite(this CharacterSkillManager _, int index) => null;

    public static string GetSkillLocalKey(this CharacterSkillManager _, int index) => "";

    public static V2Enum_Grade GetSkillGrade(this CharacterSkillManager _, int index) => V2Enum_Grade.Max;
}

/// <summary>Skins by skin index, as "index,count" records of the skin container's text.</summary>
public static class CharacterSkinGoods
{
    private static readonly OwnedCounts s_counts = new("PlayerSkinInfo",
        CharacterSkinContainer.GetSkinInfoSerializeString, CharacterSkinContainer.SetSkinInfoDeSerializeString);

    public static int GetSkinAmount(this CharacterSkinManager _, int index) => OwnedText.Whole(s_counts.Get(index));

    public static int AddSkinAmount(this CharacterSkinManager _, int index, int amount) => OwnedText.Whole(s_counts.Add(index, amount));

    public static int UseSkinAmount(this CharacterSkinManager _, int index, int amount) => OwnedText.Whole(s_counts.Use(index, amount));

    public static void SetSkinAmount(this CharacterSkinManager _, int index, int amount) => s_counts.Set(index, amount);

    /// <summary>Whether the player owns the skin of that index.</summary>
    public static bool OwnsSkin(this CharacterSkinManager _, int index) => s_counts.Get(index) > 0;

    public static Texture? GetSkinSprite(this CharacterSkinManager _, int index) => null;

    public static string GetSkinLocalKey(this CharacterSkinManager _, int index) => "";

    public static V2Enum_Grade GetSkinGrade(this CharacterSkinManager _, int index) => V2Enum_Grade.Max;
}

/// <summary>
/// Allies are individual records, not counts: every grant appends "serial,allyIndex,star" records to the
/// ally container's text, each with the next free serial.
/// </summary>
public static class AllyV3Goods
{
    public static void AddAllyAmount(this AllyV3Manager _, int index, int amount) => Append(index, amount, 0);

    public static void AddAllyRewardGoods(this AllyV3Manager _, RewardData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Append(record.Index, OwnedText.Whole(record.Amount), Math.Max(0, record.CustomAllyStar));
    }

    /// <summary>The owned ally records as (serial, ally index, star).</summary>
    public static List<(int Serial, int Index, int Star)> GetOwnedAllies(this AllyV3Manager _)
    {
        var owned = new List<(int, int, int)>();
        foreach (var record in AllyV3Container.GetAllyInfoSerializeString().Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = record.Split(',');
            if (fields.Length < 3) continue;
            owned.Add((fields[0].ToInt(), fields[1].ToInt(), fields[2].ToInt()));
        }
        return owned;
    }

    public static Texture? GetAllySprite_AllyIdx(this AllyV3Manager _, int index) => null;

    public static string GetAllyLocalKey(this AllyV3Manager _, int index) => "";

    public static V2Enum_Grade GetAllyGrade(this AllyV3Manager _, int index) => V2Enum_Grade.Max;

    private static void Append(int index, int count, int star)
    {
        if (count <= 0) return;
        var manager = AllyV3Manager.Instance;
        var serial = 0;
        foreach (var owned in manager.GetOwnedAllies()) serial = Math.Max(serial, owned.Serial);
        var text = new System.Text.StringBuilder(AllyV3Container.GetAllyInfoSerializeString());
        for (var i = 0; i < count; i++)
        {
            if (text.Length > 0) text.Append('/');
            text.Append(SeamText.N(++serial)).Append(',').Append(SeamText.N(index)).Append(',').Append(SeamText.N(star));
        }
        AllyV3Container.SetAllyInfoDeSerializeString(text.ToString());
    }
}

/// <summary>Ally jewels are individual records in the jewellery container, each with the next free id.</summary>
public static class AllyJewelryGoods
{
    public static void AddJewelryAmount(this AllyJewelryManager _, int index, int amount)
    {
        var id = 0;
        foreach (var jewel in AllyJewelryContainer.m_allyJewelryInfo) id = Math.Max(id, jewel.Id);
        for (var i = 0; i < amount; i++)
        {
            AllyJewelryContainer.m_allyJewelryInfo.Add(new AllyJewelryInfo { Id = ++id, Index = index, Level = 0 });
        }
    }

    public static Texture? GetJewelrySprite(this AllyJewelryManager _, int index) => null;

    public static string GetJewelryLocalKey(this AllyJewelryManager _, int index) => "";

    public static V2Enum_Grade GetJewelryGrade(this AllyJewelryManager _, int index) => V2Enum_Grade.Max;
}

/// <summary>Runes are owned or not: a grant of a rune already owned changes nothing.</summary>
public static class RuneGoods
{
    private static readonly OwnedCounts s_owned = new("RuneInfo",
        RuneContainer.GetRuneInfoSerializeString, RuneContainer.SetRuneInfoDeSerializeString);

    public static void AddRune(this RuneManager _, int index, int amount)
    {
        if (s_owned.Owns(index)) return;
        s_owned.Set(index, 1);
    }

    public static bool OwnsRune(this RuneManager _, int index) => s_owned.Owns(index);

    public static Texture? GetRuneSprite(this RuneManager _, int index) => null;

    public static string GetRuneLocalKey(this RuneManager _, int index) => "";
}

/// <summary>
/// Summon tickets by ticket index in the ticket container's text. Spending tickets means summoning with
/// them, which only the summon feature can do: until it exists a spend is refused and the tickets stay.
/// </summary>
public static class SummonTicketGoods
{
    private static readonly OwnedCounts s_amounts = new("PlayerSummonTicket",
        SummonTicketContainer.GetSerializeString, SummonTicketContainer.SetDeSerializeString);

    public static double GetSummonTicketAmount(this SummonTicketManager _, int index) => s_amounts.Get(index);

    public static double AddSummonTicketAmount(this SummonTicketManager _, int index, double amount)
    {
        var value = s_amounts.Add(index, amount);
        if (amount > 0) RedDotManager.Instance.ShowRedDot((int)ContentDetailList.Inventory_Item);
        return value;
    }

    public static double UseSummonTicketAmount(this SummonTicketManager _, int index, double amount)
    {
        var held = s_amounts.Get(index);
        if (amount > 0) Log.Warning($"Summon ticket {index}: nothing can open tickets yet, so none were spent");
        return held;
    }

    public static void SetSummonTicketAmount(this SummonTicketManager _, int index, double amount)
    {
        s_amounts.Set(index, amount);
        if (amount > 0) RedDotManager.Instance.ShowRedDot((int)ContentDetailList.Inventory_Item);
    }

    /// <summary>The ticket kinds the player has held, in the order they were first held.</summary>
    public static Dictionary<int, SummonTicketData> GetAllBoxData(this SummonTicketManager _)
    {
        var rows = new Dictionary<int, SummonTicketData>();
        foreach (var index in s_amounts.Load().Keys) rows[index] = new SummonTicketData { Index = index };
        return rows;
    }

    public static Texture? GetSummonTicketSprite(this SummonTicketManager _, int index) => null;

    public static string GetSummonTicketLocalKey(this SummonTicketManager _, int index) => "";

    public static V2Enum_Grade GetSummonTicketGrade(this SummonTicketManager _, int index) => V2Enum_Grade.Max;
}

/// <summary>Event-pass experience by pass index, as "index,experience" records of the pass container's text.</summary>
public static class EventPassGoods
{
    private static readonly OwnedCounts s_exp = new("EventPassInfo",
        EventPassContainer.GetSerializeString, EventPassContainer.SetDeSerializeString);

    public static double GetEventPassAmount(this EventPassManager _, int index) => s_exp.Get(index);

    public static double AddPointAmount(this EventPassManager _, int index, double amount) => s_exp.Add(index, Math.Truncate(amount));

    public static double UsePointAmount(this EventPassManager _, int index, double amount) => 0;

    public static void SetEventPassAmount(this EventPassManager _, int index, double amount) { }

    public static Texture? GetEventPassSprite(this EventPassManager _, int index) => IconManager.Instance.GetIcon("eventpass/key/icon");

    public static string GetPoinEventPasstLocalKey(this EventPassManager _, int index) => "";
}

/// <summary>The guild coin counter the guild reports to its ranking, saved with the guild's table.</summary>
public static class GuildGoods
{
    private static readonly List<string> s_guildTables = new() { Define.PlayerGuildTable };

    public static void AddGuildCoinCount(this GuildManager _, double amount)
    {
        GuildContainer.GuildCointAccumAddCount += amount;
        TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(s_guildTables);
    }
}

/// <summary>Icon sprites by icon key; the icon table registers them once it exists.</summary>
public static class Icons
{
    private static readonly Dictionary<string, Texture> s_icons = new(StringComparer.Ordinal);

    static Icons() => GameStatics.RegisterReset(s_icons.Clear);

    public static void AddIcon(this IconManager _, string key, Texture sprite) => s_icons[key] = sprite;

    public static Texture? GetIcon(this IconManager _, string? key) => key is not null && s_icons.TryGetValue(key, out var sprite) ? sprite : null;
}
