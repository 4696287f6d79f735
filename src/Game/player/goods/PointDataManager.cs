using Korvane.Engine;

namespace Korvane.Managers;

/// <summary>
/// The player's points (currencies, tickets, coins, event picks) by point id, kept in the point
/// container that the table "PlayerPoint" saves. Features reach the amounts through the goods facade,
/// which marks the table and notifies the counters; the name and icon look-ups read the point chart.
/// No balance ever goes below 0.
/// </summary>
public sealed class PointDataManager : Singleton<PointDataManager>
{
    private const int CrackTicketResourceIndex = 1033;
    private PointLocalTable? m_pointLocalTable;

    private PointLocalTable? Table => m_pointLocalTable ??= TableManager.Table<PointLocalTable>();

    public double GetPointAmount(int index) => PointDataContainer.m_pointAmount.GetValueOrDefault(index);

    /// <summary>Stores the amount; a negative amount stores 0.</summary>
    public void SetPointAmount(int index, double amount) => PointDataContainer.m_pointAmount[index] = Math.Max(0, amount);

    /// <summary>
    /// Adds to the balance, creating it when absent. A negative amount subtracts but never below 0. Guild
    /// coins also count toward the guild's accumulated coins.
    /// </summary>
    public double AddPointAmount(int index, double amount)
    {
        var value = Math.Max(0, GetPointAmount(index) + amount);
        PointDataContainer.m_pointAmount[index] = value;
        if (index == (int)V2Enum_Point.GuildCoin) GuildManager.Instance.AddGuildCoinCount(amount);
        return value;
    }

    /// <summary>Spends down to 0; a point never held reads 0 and is not created. Diamonds spent are totalled.</summary>
    public double UsePointAmount(int index, double amount)
    {
        if (!PointDataContainer.m_pointAmount.TryGetValue(index, out var held)) return 0;
        var value = Math.Max(0, held - amount);
        PointDataContainer.m_pointAmount[index] = value;
        if (index == (int)V2Enum_Point.Dia && held > value) PointDataContainer.AccumUseDia += held - value;
        return value;
    }

    /// <summary>The point chart's rows by display order; empty while the chart is not loaded.</summary>
    public List<PointData> GetAllPointData() => Table?.GetAllData() ?? new List<PointData>();

    public PointData? GetPointData(int index) => Table?.GetData(index);

    public string GetPointLocalKey(int index) => GetPointData(index)?.NameLocalStringKey ?? "";

    public Texture? GetPointSprite(int index)
    {
        var row = GetPointData(index);
        if (row is null) return null;
        var key = row.ResourceIndex == CrackTicketResourceIndex ? Define.EventCrackDungeonTicketIcon : row.IconStringKey;
        return IconManager.Instance.GetIcon(key);
    }
}
