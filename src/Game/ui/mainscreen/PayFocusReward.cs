namespace Korvane.UI;

/// <summary>A holder of one reward icon (no screen fills it).</summary>
public sealed class PayFocusReward
{
    public UIGlobalGoodsRewardIconElement? Reward;
}
