using Korvane.Engine;

namespace Korvane.Managers;

/// <summary>
/// The ranked raid's support allies: members lend one ally each; the player places lent allies in support
/// slots before a ranked run, each member's ally being usable <see cref="Define.GuildRaidSupportUseDailyLimit"/>
/// times a day. A lent ally comes from another player, so it is checked against the ally chart (kind, star,
/// level, aggro) before it fights.
/// </summary>
public sealed partial class GuildRaidManager
{
    /// <summary>Ally slot ids of the support slots start here: slot 0 is ally slot 6.</summary>
    public const int SupportSlotBase = 6;

    /// <summary>The lent allies of the current ranked run, in slot order.</summary>
    public readonly List<PlayerV3AllyInfo> GuildSupportAllyInfos = new();

    public void SetGuildSupportAlly(PlayerV3AllyInfo? ally)
    {
        if (ally is null) return;
        SocialManager.Instance.SetGuildSupportAlly(ally);
    }

    public Dictionary<int, string> GetGuildSupportList() => GuildContainer.RaidSupportUserInData;

    public GuildMemberItem? GetSupportMember(PlayerV3AllyInfo? ally) =>
        ally is null || ally.myGamerInData.Length == 0 ? null : GuildManager.Instance.GetMemberItem(ally.myGamerInData);

    public int GetRemainSupportChance(PlayerV3AllyInfo? ally) => GetRemainSupportChance(GetSupportMember(ally));

    /// <summary>The member's uses left today, never below 0; 0 for no member.</summary>
    public int GetRemainSupportChance(GuildMemberItem? member)
    {
        if (member is null) return 0;
        var used = GuildContainer.DoSupportCount.GetValueOrDefault(member.gamerInDate);
        return Math.Max(0, Define.GuildRaidSupportUseDailyLimit - used);
    }

    public bool IsEquipedRaidSupport(PlayerV3AllyInfo? ally) =>
        GetSupportMember(ally) is { } member && GuildContainer.RaidSupportUserInData.ContainsValue(member.gamerInDate);

    /// <summary>The slot holding this ally (this record, or its lender's ally in a member list read since), else -1.</summary>
    public int GetEquipedRaidSlot(PlayerV3AllyInfo? ally)
    {
        if (ally is null) return -1;
        foreach (var (slot, gamerInDate) in GuildContainer.RaidSupportUserInData)
        {
            if (GuildManager.Instance.GetMemberItem(gamerInDate) is { guildSupportAllyInfo.allyInfo: { } lent } member && IsLentBy(member, lent, ally)) return slot;
        }
        return -1;
    }

    /// <summary>
    /// Puts the lender of <paramref name="ally"/> in the slot; refused for no ally, no use left or an ally no
    /// member lends. The member list may have been read again since the ally was picked, so the lender is
    /// also found by the ally's owner when the record is no longer the one in the list.
    /// </summary>
    public bool SetEquipRaidSupport(int slot, PlayerV3AllyInfo? ally)
    {
        if (ally is null || slot < 0 || GetRemainSupportChance(ally) < 1) return false;
        var slots = GuildContainer.RaidSupportUserInData;
        slots.TryAdd(slot, "");
        var member = GuildContainer.guildMemberList.Find(m => ReferenceEquals(m.guildSupportAllyInfo?.allyInfo, ally))
            ?? (GetSupportMember(ally) is { guildSupportAllyInfo.allyInfo: { } lent } owner && IsLentBy(owner, lent, ally) ? owner : null);
        if (member is null) return false;
        slots[slot] = member.gamerInDate;
        return true;
    }

    // The same record, or the same ally of the same lender read again.
    private static bool IsLentBy(GuildMemberItem member, PlayerV3AllyInfo lent, PlayerV3AllyInfo ally) =>
        ReferenceEquals(lent, ally) || (ally.myGamerInData == member.gamerInDate && lent.Id == ally.Id && lent.AllyDataIndex == ally.AllyDataIndex);

    public void SetUnEquipRaidSupport(int slot)
    {
        if (GuildContainer.RaidSupportUserInData.ContainsKey(slot)) GuildContainer.RaidSupportUserInData[slot] = "";
    }

    public List<PlayerV3AllyInfo> GetGuildSupportAllyInfos() => GuildSupportAllyInfos;

    /// <summary>At the start of a ranked run: every slot's lent ally joins the ally manager on its support slot.</summary>
    private void SetUpGuildSupportAllies()
    {
        GuildSupportAllyInfos.Clear();
        foreach (var (slot, gamerInDate) in GuildContainer.RaidSupportUserInData.OrderBy(p => p.Key))
        {
            if (gamerInDate.Length == 0 || GuildManager.Instance.GetMemberItem(gamerInDate)?.guildSupportAllyInfo is not { allyInfo: { } ally } info) continue;
            if (!AllyV3Manager.Instance.AddNewGuildSupportAllyInfo(info))
            {
                Log.Warning($"The support ally of {gamerInDate} is left out: the ally chart has no row {ally.AllyDataIndex}");
                continue;
            }
            AllySlotV2Manager.Instance.SetGuildSupportSlot(slot + SupportSlotBase, ally);
            GuildSupportAllyInfos.Add(ally);
        }
    }

    /// <summary>At a settled ranked run: one use of every equipped member; a member who reached the limit leaves the slot.</summary>
    private static void CountSupportUses()
    {
        var slots = GuildContainer.RaidSupportUserInData;
        foreach (var slot in slots.Keys.ToList())
        {
            var gamerInDate = slots[slot];
            if (gamerInDate.Length == 0 || GuildManager.Instance.GetMemberItem(gamerInDate) is null) continue;
            var used = GuildContainer.DoSupportCount.GetValueOrDefault(gamerInDate) + 1;
            GuildContainer.DoSupportCount[gamerInDate] = used;
            if (used >= Define.GuildRaidSupportUseDailyLimit) slots[slot] = "";
        }
    }

    /// <summary>Hands the borrowed allies back as the ranked raid is left.</summary>
    public void ReleaseGuildSupportAlly()
    {
        foreach (var ally in GuildSupportAllyInfos)
        {
            AllySlotV2Manager.Instance.RemoveGuildSupportSlot(ally);
            AllyV3Manager.Instance.RemoveGuildSupportAllyInfo(ally);
        }
    }
}
