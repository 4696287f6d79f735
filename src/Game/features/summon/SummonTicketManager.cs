using Korvane.Engine;

namespace Korvane.Managers;

/// <summary>
/// The summon tickets the player holds, by ticket row id (goods kind <see cref="V2Enum_Goods.SummonTicket"/>),
/// kept in <see cref="SummonTicketContainer"/>. Amounts never go below 0; a positive amount shows the
/// inventory's red dot.
/// </summary>
public sealed class SummonTicketManager : Singleton<SummonTicketManager>
{
    private SummonTicketLocalTable? m_summonTicketLocalTable;

    protected override void Init()
    {
        m_summonTicketLocalTable = TableManager.isAlive ? TableManager.Instance.GetTableClass<SummonTicketLocalTable>() : null;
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

    /// <summary>Takes up to <paramref name="amount"/> tickets (the caller checks the amount first); the amount left.</summary>
    public double UseSummonTicketAmount(int index, double amount)
    {
        if (!SummonTicketContainer.m_summonTicketAmount.TryGetValue(index, out var held)) return 0;
        var value = Math.Max(0, held - Math.Max(0, amount));
        SummonTicketContainer.m_summonTicketAmount[index] = value;
        return value;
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
