namespace Korvane;

/// <summary>
/// An amount of something the player gets, addressed like every owned thing by goods kind and index.
/// Chart rows hold lists of these, reward popups show them and the goods facade grants them. Records
/// made by the reward pool carry <see cref="IsPoolData"/> and may go back into it; records made with the
/// constructor belong to their owner and never enter the pool.
/// </summary>
public sealed class RewardData
{
    public bool IsPoolData;
    public V2Enum_Goods V2Enum_Goods;
    public int Index;

    /// <summary>Serial of the owned instance a grant created (an ally jewellery's id).</summary>
    public int CustomSerial;

    /// <summary>For ally rewards: the star level the granted ally starts with.</summary>
    public int CustomAllyStar;

    public double Amount;

    /// <summary>Copies everything but the pool flag, so a pooled record stays pooled and a plain one plain.</summary>
    public void Set(RewardData other)
    {
        ArgumentNullException.ThrowIfNull(other);
        V2Enum_Goods = other.V2Enum_Goods;
        Index = other.Index;
        CustomSerial = other.CustomSerial;
        CustomAllyStar = other.CustomAllyStar;
        Amount = other.Amount;
    }
}
