using Korvane.Engine;
using Korvane.Event;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The summon tickets the player holds, by ticket row id (goods kind <see cref="V2Enum_Goods.SummonTicket"/>),
/// kept in <see cref="SummonTicketContainer"/>, and their opening into items. Amounts never go below 0; a
/// positive amount shows the inventory's red dot.
/// </summary>
public sealed class SummonTicketManager : Singleton<SummonTicketManager>
{
    private SummonTicketLocalTable? m_summonTicketLocalTable;
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly List<int> m_rewardType = new();
    private readonly List<double> m_before = new();
    private readonly List<double> m_given = new();
    private readonly List<double> m_after = new();

    protected override void ReadCharts()
    {
        m_summonTicketLocalTable = TableManager.isAlive ? TableManager.Table<SummonTicketLocalTable>() : null;
        // The tickets open into the items of the summon charts.
        if (TableManager.isAlive && TableManager.Table<SummonLocalTable>() is not null) SummonOperator.Init();
    }

    public SummonTicketData? GetData(int index) => m_summonTicketLocalTable?.GetData(index);

    public double GetSummonTicketAmount(int index) => SummonTicketContainer.m_summonTicketAmount.GetValueOrDefault(index);

    public double AddSummonTicketAmount(int index, double amount)
    {
        var value = Math.Max(0, GetSummonTicketAmount(index) + amount);
        SummonTicketContainer.m_summonTicketAmount[index] = value;
        if (amount > 0) RedDotManager.Instance.ShowRedDot((int)ContentDetailList.Inventory_Item);
        return value;
    }

    /// <summary>
    /// Opens up to <paramref name="amount"/> whole tickets the player holds: each gives one random item of
    /// the ticket's summon family at its grade (armour first picks a slot, then an item of it), drawn from
    /// that family's summon chart. A ticket without a chart row or without an item of its grade, or whose
    /// allies or jewels would overflow the storage, is not opened and not spent. The amount left.
    /// </summary>
    public double UseSummonTicketAmount(int index, double amount)
    {
        if (!SummonTicketContainer.m_summonTicketAmount.TryGetValue(index, out var held)) return 0;
        var count = (int)Math.Min(Math.Truncate(Math.Max(0, amount)), Math.Min(Math.Truncate(held), int.MaxValue));
        if (count < 1) return held;
        var data = GetData(index);
        var slots = data is null ? null : Candidates(data);
        if (data is null || slots is null || slots.Count == 0)
        {
            Log.Warning($"Summon ticket {index} has no items to open: it is kept");
            // The player learns why nothing opened; the tickets stay for when the charts hold items of their grade.
            GlobalContent.ShowGlobalNotice(UiText.Get("summonTicket/noItem", "This box holds nothing to draw yet; it is kept."));
            return held;
        }
        if (SummonManager.StorageOverflow(data.SummonType, count) is { } overflow)
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString(overflow));
            return held;
        }
        var value = held - count;
        SummonTicketContainer.m_summonTicketAmount[index] = value;

        var goods = GoodsManager.Instance;
        var random = SummonOperator.Random;
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        m_rewardType.Clear();
        m_before.Clear();
        m_given.Clear();
        m_after.Clear();
        var kinds = slots.Keys.ToList();
        for (var i = 0; i < count; i++)
        {
            var items = slots[kinds[random.Next(kinds.Count)]];
            var item = items[random.Next(items.Count)];
            m_rewardType.Add(item.GoodsIndex);
            m_before.Add(goods.GetGoodsAmount((int)item.GoodsType, item.GoodsIndex));
            goods.AddGoodsAmount((int)item.GoodsType, item.GoodsIndex, 1);
            m_given.Add(1);
            m_after.Add(goods.GetGoodsAmount((int)item.GoodsType, item.GoodsIndex));
            var reward = RewardManager.Instance.GetRewardData();
            reward.V2Enum_Goods = item.GoodsType;
            reward.Index = item.GoodsIndex;
            reward.Amount = 1;
            m_setInGameRewardPopupMsg.RewardDatas.Add(reward);
        }
        m_setInGameRewardPopupMsg.GoodsType = data.SummonType == V2Enum_SummonType.SummonAlly ? V2Enum_Goods.Ally : V2Enum_Goods.Max;
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        ThirdPartyLog.SendLog_SummonTicketEvent(index, count, m_rewardType, m_before, m_given, m_after);
        return value;
    }

    /// <summary>The items a ticket may give, by goods kind: every element of its family's draw chart at its grade.</summary>
    private static Dictionary<V2Enum_Goods, List<SummonElementData>> Candidates(SummonTicketData data)
    {
        var slots = new Dictionary<V2Enum_Goods, List<SummonElementData>>();
        var seen = new HashSet<SummonElementData>(ReferenceEqualityComparer.Instance);
        for (var level = 1; SummonOperator.GetSummonGroupData(data.SummonType, level) is { } group; level++)
        {
            foreach (var element in group.SummonElementDatas)
            {
                if (element.Grade != data.ReturnGrade || !seen.Add(element)) continue;
                if (!slots.TryGetValue(element.GoodsType, out var list)) slots[element.GoodsType] = list = new List<SummonElementData>();
                list.Add(element);
            }
        }
        return slots;
    }

    public void SetSummonTicketAmount(int index, double amount)
    {
        SummonTicketContainer.m_summonTicketAmount[index] = Math.Max(0, amount);
        if (amount > 0) RedDotManager.Instance.ShowRedDot((int)ContentDetailList.Inventory_Item);
    }

    /// <summary>The ticket kinds the player holds, in the order they were first held (a kind the chart lacks as a bare row).</summary>
    public Dictionary<int, SummonTicketData> GetAllBoxData()
    {
        var rows = new Dictionary<int, SummonTicketData>();
        foreach (var (index, amount) in SummonTicketContainer.m_summonTicketAmount)
        {
            if (amount > 0) rows[index] = GetData(index) ?? new SummonTicketData { Index = index };
        }
        return rows;
    }

    public Texture? GetSummonTicketSprite(int index) => null;

    public string GetSummonTicketLocalKey(int index) => GetData(index)?.NameLocalStringKey ?? "";

    public V2Enum_Grade GetSummonTicketGrade(int index) => GetData(index)?.ReturnGrade ?? V2Enum_Grade.Max;
}
