using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The goods icon every reward display uses: the sprite, grade and amount of one goods, or of one reward
/// record it keeps. It remembers what it shows so that a closing popup can fly the same goods to their
/// counter. Drawing is the screen layout's; this component holds the values the layout draws.
/// </summary>
public sealed class UIGlobalGoodsRewardIconElement : Component
{
    /// <summary>The variant without particles (pooled on its own queue).</summary>
    public bool isNoneParticle;

    /// <summary>What a click on the icon does; cleared when the icon goes back to its pool.</summary>
    public Action? m_action;

    public V2Enum_Goods ShownGoods { get; private set; } = V2Enum_Goods.Max;
    public int ShownIndex { get; private set; } = -1;
    public double ShownAmount { get; private set; }
    public Texture? ShownSprite { get; private set; }
    public V2Enum_Grade ShownGrade { get; private set; } = V2Enum_Grade.Max;

    /// <summary>True when the icon shows a reward record (rather than given values).</summary>
    public bool ShowsRewardData { get; private set; }

    /// <summary>The record shown, when one is.</summary>
    public RewardData? RewardData { get; private set; }

    public bool AllyView { get; private set; }
    public bool AmountVisible { get; private set; } = true;
    public bool LightCircleVisible { get; private set; } = true;

    /// <summary>Shows a reward record with the facade's sprite, grade and the record's amount.</summary>
    public void SetRewardElement(RewardData record, bool allyView = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        var goods = GoodsManager.Instance;
        var kind = (int)record.V2Enum_Goods;
        Show(record.V2Enum_Goods, record.Index, goods.GetGoodsSprite(kind, record.Index), goods.GetGoodsGrade(kind, record.Index), record.Amount, allyView);
        ShowsRewardData = true;
        RewardData = record;
    }

    /// <summary>Shows the given values; <paramref name="record"/> is kept when given.</summary>
    public void SetRewardElement(V2Enum_Goods kind, int index, Texture? sprite, V2Enum_Grade grade, double amount, RewardData? record = null, bool allyView = false)
    {
        Show(kind, index, sprite, grade, amount, allyView);
        ShowsRewardData = record is not null;
        RewardData = record;
    }

    private void Show(V2Enum_Goods kind, int index, Texture? sprite, V2Enum_Grade grade, double amount, bool allyView)
    {
        ShownGoods = kind;
        ShownIndex = index;
        ShownSprite = sprite;
        ShownGrade = grade;
        ShownAmount = amount;
        AllyView = allyView;
        AmountVisible = true;
        LightCircleVisible = true;
    }

    public void ForceShowAmount() => AmountVisible = true;

    public void HideAmount() => AmountVisible = false;

    public void HideLightCircle() => LightCircleVisible = false;

    /// <summary>The text of the amount as the icon shows it.</summary>
    public string AmountText => AmountVisible ? Util.GetAlphabetNumber(ShownAmount) : "";

    public void OnClick() => m_action?.Invoke();
}
