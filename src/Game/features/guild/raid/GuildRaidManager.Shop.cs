using Korvane.Event;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>The raid diamond shop and the guild's raid points.</summary>
public sealed partial class GuildRaidManager
{
    public const string RaidPointSlot = "goods1";

    public List<GuildRaidDungeonShopDiaData> GetRaidGuildShopDiaDatas() => GuildOperator.GetRaidGuildShopDiaDatas();

    public List<RankRewardData> GetRaidGuildRankRewardDatas() => GuildOperator.GetRaidGuildRankRewardDatas();

    public int GetBuyCount_RaidDiaShop(GuildRaidDungeonShopDiaData? product) =>
        product is not null && GuildContainer.RaidDiaShopInfos.TryGetValue(product.Index, out var info) ? info.BuyCount : 0;

    /// <summary>Whether the interval's purchases are used up; a product without a limit never sells out.</summary>
    public bool IsSoldOut_RaidDiaShop(GuildRaidDungeonShopDiaData? product) =>
        product is not null && product.HasLimit && GetBuyCount_RaidDiaShop(product) >= product.IntervalParam;

    public bool IsReadyBuy_RaidDiaShop(GuildRaidDungeonShopDiaData? product) =>
        product is not null && Goods.GetGoodsAmount((int)product.CostGoods.V2Enum_Goods, product.CostGoods.Index) >= product.CostGoods.Amount;

    /// <summary>
    /// One purchase: refused (nothing changes) when the price is not covered, the product is sold out or
    /// gives nothing; otherwise it pays, counts, grants the merged rewards through the reward popup and
    /// writes the player's tables at once.
    /// </summary>
    public bool BuyRaidShop(GuildRaidDungeonShopDiaData? product)
    {
        if (product is null || !IsReadyBuy_RaidDiaShop(product) || IsSoldOut_RaidDiaShop(product)) return false;
        if (product.ReturnGoods.Count == 0 || product.CostGoods.Amount < 0) return false;
        var popup = m_setInGameRewardPopupMsg.RewardDatas;
        popup.Clear();
        refreshGuildRaidDiaShopMsg.allyArenaHonorShopDatas.Clear();
        foreach (var reward in product.ReturnGoods)
        {
            var entry = popup.Find(r => r.Index == reward.Index);
            if (entry is null)
            {
                entry = RewardManager.Instance.GetRewardData();
                entry.V2Enum_Goods = reward.V2Enum_Goods;
                entry.Index = reward.Index;
                entry.Amount = 0;
                popup.Add(entry);
            }
            entry.Amount += reward.Amount;
        }
        Goods.UseGoodsAmount((int)product.CostGoods.V2Enum_Goods, product.CostGoods.Index, product.CostGoods.Amount);
        if (GuildContainer.RaidDiaShopInfos.TryGetValue(product.Index, out var info)) info.BuyCount += 1;
        else GuildContainer.RaidDiaShopInfos[product.Index] = new GuildCoinShopInfo { Index = product.Index, BuyCount = 1 };

        foreach (var reward in popup) Goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_Guild_RaidShopEvent(product.Index, [product.CostGoods.Index], [product.CostGoods.Amount],
            popup.Select(r => r.Index).ToList(), popup.Select(r => r.Amount).ToList());
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        refreshGuildRaidDiaShopMsg.allyArenaHonorShopDatas.Add(product);
        Message.Send(refreshGuildRaidDiaShopMsg);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.GuildShopBuy, 1);
        return true;
    }

    /// <summary>The raid's part of a reset: the counts of the products of that interval go.</summary>
    private void ResetShop(V2Enum_IntervalType interval)
    {
        refreshGuildRaidDiaShopMsg.allyArenaHonorShopDatas.Clear();
        foreach (var product in GetRaidGuildShopDiaDatas())
        {
            if (product.IntervalType != interval || !GuildContainer.RaidDiaShopInfos.Remove(product.Index)) continue;
            refreshGuildRaidDiaShopMsg.allyArenaHonorShopDatas.Add(product);
        }
        if (refreshGuildRaidDiaShopMsg.allyArenaHonorShopDatas.Count > 0) Message.Send(refreshGuildRaidDiaShopMsg);
    }

    /// <summary>
    /// Gives raid points to the guild's raid board; once the service confirms, the guild's local total and
    /// the player's part rise and the guild's place is read again. A failure adds nothing.
    /// </summary>
    public void AddRaidPoint(int point)
    {
        if (point <= 0) return;
        GuildRankManager.Instance.AddRaidRankPoint(point, result =>
        {
            if (result is not { IsSuccess: true }) return;
            GuildManager.Instance.AddGoodsAmount(RaidPointSlot, point);
            TheBackEnd_GuildRank.GetMyRank(V2Enum_RankType.GuildRaid, () => Message.Send(refreshGuildRankMsg));
        });
    }

    public int GetCurrentRaidPoint() => GuildContainer.GoodsDictionary.TryGetValue(RaidPointSlot, out var goods) ? goods.totalGoodsAmount : 0;
}
