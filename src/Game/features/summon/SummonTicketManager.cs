using Korvane.Engine;
using Korvane.TheBackEnd;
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
    /// the item charts; equal items show as one entry with their count. A ticket without a chart row or without an item of its grade, or whose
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
        var shown = m_setInGameRewardPopupMsg.RewardDatas;
        for (var i = 0; i < count; i++)
        {
            // The armour slot is drawn anew for every box; equal picks are one entry with a count.
            var kind = kinds[random.Next(kinds.Count)];
            var items = slots[kind];
            var picked = items[random.Next(items.Count)];
            RewardManager.Instance.AddToList(shown, kind, picked, 1);
        }
        foreach (var reward in shown)
        {
            m_rewardType.Add(reward.Index);
            m_before.Add(Math.Truncate(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
            m_given.Add(Math.Truncate(reward.Amount));
            goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            m_after.Add(Math.Truncate(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
        }
        m_setInGameRewardPopupMsg.GoodsType = data.SummonType == V2Enum_SummonType.SummonAlly ? V2Enum_Goods.Ally : V2Enum_Goods.Max;
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        // The spent tickets and the goods they gave are sent now, with every other pending table.
        var backend = TheBackEndManager.Instance;
        backend.AddUpdateWaitDatas(Define.PlayerSummonTicketTable);
        backend.SendUpdateWaitData(true);
        ThirdPartyLog.SendLog_SummonTicketEvent(index, count, m_rewardType, m_before, m_given, m_after);
        return value;
    }

    private static readonly V2Enum_Goods[] ArmorKinds = [V2Enum_Goods.Helmet, V2Enum_Goods.Armor, V2Enum_Goods.Gloves, V2Enum_Goods.Shoes, V2Enum_Goods.Belt];

    /// <summary>
    /// The items a ticket may give, by goods kind, all of its grade: weapons; the five armour slots; rings
    /// (never earrings or necklaces); character skills; allies that are on display; jewels.
    /// </summary>
    private static Dictionary<V2Enum_Goods, List<int>> Candidates(SummonTicketData data)
    {
        var slots = new Dictionary<V2Enum_Goods, List<int>>();
        var grade = data.ReturnGrade;
        void Add(V2Enum_Goods kind, IEnumerable<int> indexes)
        {
            var list = indexes.Distinct().ToList();
            if (list.Count > 0) slots[kind] = list;
        }
        void Gear(V2Enum_Goods kind) =>
            Add(kind, CharacterGearOperator.GetCharacterGearAllData(kind).Where(g => g.GearType == kind && g.GearGrade == grade).Select(g => g.Index));
        switch (data.SummonType)
        {
            case V2Enum_SummonType.SummonCharacterWeapon:
                Gear(V2Enum_Goods.Weapon);
                break;
            case V2Enum_SummonType.SummonCharacterArmor:
                foreach (var kind in ArmorKinds) Gear(kind);
                break;
            case V2Enum_SummonType.SummonCharacterAccessory:
                Gear(V2Enum_Goods.Ring);
                break;
            case V2Enum_SummonType.SummonCharacterSkill:
                Add(V2Enum_Goods.CharacterSkill, CharacterSkillOperator.GetCharacterSkillAllData().Where(s => s.Grade == grade).Select(s => s.Index));
                break;
            case V2Enum_SummonType.SummonAlly:
                Add(V2Enum_Goods.Ally, AllyV3Operator.GetAllyAllData().Where(a => a.Grade == grade && a.IsDisplay != 0).Select(a => a.Index));
                break;
            case V2Enum_SummonType.SummonAllyJewelry:
                Add(V2Enum_Goods.AllyJewelry, AllyJewelryOperator.GetJewelryAllData().Where(j => j.JewelryGrade == grade).Select(j => j.Index));
                break;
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

    /// <summary>A box shows the picture of the summon ticket point of its family; none without a row or outside the six families.</summary>
    public Texture? GetSummonTicketSprite(int index) =>
        GetData(index) is { } data && (int)data.SummonType is >= 11 and <= 16
            ? PointDataManager.Instance.GetPointSprite((int)V2Enum_Point.WeaponSummonTicket + (int)data.SummonType - 11)
            : null;

    public string GetSummonTicketLocalKey(int index) => GetData(index)?.NameLocalStringKey ?? "";

    public V2Enum_Grade GetSummonTicketGrade(int index) => GetData(index)?.ReturnGrade ?? V2Enum_Grade.Max;
}
