using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The player's boxes by box index, kept in the box container that the table "PlayerBox" saves, and
/// their opening: spending boxes opens them, grants each reward through the goods facade (allies
/// through the ally owner), shows the rewards in the reward popup, saves at once and reports the opening.
/// </summary>
public sealed class BoxManager : Singleton<BoxManager>
{
    private static readonly List<string> s_allyTables = new() { Define.PlayerAllyInfoTable };

    private BoxLocalTable? m_boxLocalTable;
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly SetRandomBoxPercentageMsg m_setRandomBoxPercentageMsg = new();
    private readonly List<int> reward_type = new();
    private readonly List<double> before_quan = new();
    private readonly List<double> reward_quan = new();
    private readonly List<double> after_quan = new();

    private BoxLocalTable? Table => m_boxLocalTable ??= TableManager.Table<BoxLocalTable>();

    public Dictionary<int, BoxData> GetAllBoxData() => Table?.GetAllData() ?? new Dictionary<int, BoxData>();

    public BoxData? GetBoxData(int index) => Table?.GetData(index);

    public string GetBoxLocalKey(int index) => GetBoxData(index)?.NameLocalStringKey ?? "";

    public Texture? GetBoxSprite(int index)
    {
        var row = GetBoxData(index);
        return row is null ? null : IconManager.Instance.GetIcon(row.IconStringKey);
    }

    public V2Enum_BoxType GetBoxType(int index) => GetBoxData(index)?.arrBoxType ?? V2Enum_BoxType.Max;

    public double GetBoxAmount(int index) => BoxContainer.m_boxAmount.GetValueOrDefault(index);

    public void SetBoxAmount(int index, double amount)
    {
        BoxContainer.m_boxAmount[index] = Math.Max(0, amount);
        if (amount > 0) ShowItemRedDot();
    }

    public double AddBoxAmount(int index, double amount)
    {
        var value = Math.Max(0, GetBoxAmount(index) + amount);
        BoxContainer.m_boxAmount[index] = value;
        if (amount > 0) ShowItemRedDot();
        return value;
    }

    /// <summary>
    /// Spends boxes and opens them. Only whole boxes the player holds are opened and spent; a box with no
    /// chart row cannot be opened and is not spent.
    /// </summary>
    public double UseBoxAmount(int index, double amount)
    {
        if (!BoxContainer.m_boxAmount.TryGetValue(index, out var held)) return 0;
        if (GetBoxData(index) is null)
        {
            Log.Warning($"Box {index} has no chart row: it cannot be opened and is kept");
            return held;
        }
        var count = Math.Min(Math.Truncate(Math.Max(0, amount)), Math.Truncate(held));
        var value = Math.Max(0, held - count);
        BoxContainer.m_boxAmount[index] = value;
        OpenBox(index, count);
        return value;
    }

    /// <summary>Grants the rewards of that many boxes, shows them, saves every pending table and reports the opening.</summary>
    public void OpenBox(int index, double amount)
    {
        var count = OwnedText.Whole(amount);
        var row = GetBoxData(index);
        if (row is null) return;

        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        reward_type.Clear();
        before_quan.Clear();
        reward_quan.Clear();
        after_quan.Clear();

        for (var i = 0; i < count; i++)
        {
            if (row.arrBoxType == V2Enum_BoxType.RandomTypeBox)
            {
                var drawn = row.weightedRandomPicker_RandomTypeBox?.Pick();
                if (drawn is not null) Grant(drawn.rewardData);
            }
            else if (row.arrBoxType == V2Enum_BoxType.PackageTypeBox)
            {
                foreach (var reward in row.RewardDatas) Grant(reward);
            }
        }

        if (m_setInGameRewardPopupMsg.RewardDatas.Count > 0)
        {
            Message.Send(m_setInGameRewardPopupMsg);
            IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        }

        var server = TheBackEndManager.Instance;
        server.AddUpdateWaitDatas(Define.PlayerBoxTable);
        server.SendUpdateWaitData(true);
        ThirdPartyLog.SendLog_BoxEvent(index, count, reward_type, before_quan, reward_quan, after_quan);
    }

    private void Grant(RewardData reward)
    {
        var goods = GoodsManager.Instance;
        var kind = (int)reward.V2Enum_Goods;
        reward_type.Add(reward.Index);
        before_quan.Add(Math.Truncate(goods.GetGoodsAmount(kind, reward.Index)));
        reward_quan.Add(Math.Truncate(reward.Amount));

        if (reward.V2Enum_Goods == V2Enum_Goods.Ally)
        {
            AllyV3Manager.Instance.AddAllyRewardGoods(reward);
            TheBackEndManager.Instance.AddUpdateWaitDatas(s_allyTables[0]);
        }
        else
        {
            goods.AddGoodsAmount(kind, reward.Index, reward.Amount);
        }

        if (reward.V2Enum_Goods == V2Enum_Goods.Point)
        {
            if (reward.Index == (int)V2Enum_Point.AdFree) PlayerDataManager.Instance.ChangeAdFree();
            else if (reward.Index == (int)V2Enum_Point.BuffFree) PlayerDataManager.Instance.ChangeBuffFree();
        }

        after_quan.Add(Math.Truncate(goods.GetGoodsAmount(kind, reward.Index)));
        m_setInGameRewardPopupMsg.RewardDatas.Add(reward);
    }

    /// <summary>Asks the box-chance screen to list a box's chances; nothing for a box without a chart row.</summary>
    public void ShowRandomBoxPercentage(int index)
    {
        var row = GetBoxData(index);
        if (row is null) return;
        m_setRandomBoxPercentageMsg.boxData = row;
        Message.Send(m_setRandomBoxPercentageMsg);
        IDialog.RequestDialogEnter<InGameBoxPercentageDialog>();
    }

    private static void ShowItemRedDot() => RedDotManager.Instance.ShowRedDot((int)ContentDetailList.Inventory_Item);
}
