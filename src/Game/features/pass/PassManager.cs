using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Platform.Services.Billing;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// Runs the level passes: one progress count per kind fed by the owners of that progress, which levels
/// are shown and have rewards waiting, the claim that pays every waiting free and paid step of a level,
/// and the purchase of a level's paid track through the store. A claim pays once: the marks are the
/// highest thresholds paid and only ever rise.
/// </summary>
public sealed class PassManager : Singleton<PassManager>
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public readonly Dictionary<V2Enum_PassType, Func<double>> CountSources = new();
        public Func<PassData, bool> AddShopPost = _ => false;
    }

    private readonly Dictionary<V2Enum_PassType, double> m_currentPassCount = new();
    private double passSavePower;
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly RefreshPassListMsg m_refreshPassListMsg = new();
    private readonly RefreshPassUIMsg m_refreshPassUIMsg = new();
    private readonly SetPassRewardDialogMsg m_setPassRewardDialogMsg = new();
    private readonly List<string> m_changeInfoUpdate = new();
    private readonly List<string> m_changeInfoUpdate_BuyPass = new();
    private readonly List<int> m_logGoods = new();
    private readonly List<double> m_logBefore = new();
    private readonly List<double> m_logGiven = new();
    private readonly List<double> m_logAfter = new();

    /// <summary>Counts of the kinds whose owners are other features (fame, berserker kills): each owner gives its source here.</summary>
    public static Dictionary<V2Enum_PassType, Func<double>> CountSources => PerSession.Current.CountSources;

    /// <summary>
    /// Hands a bought level to the purchase mailbox; answers false when there is no mailbox, in which case
    /// the purchase is delivered at once (goods granted, paid track opened).
    /// </summary>
    public static Func<PassData, bool> AddShopPost { get => PerSession.Current.AddShopPost; set => PerSession.Current.AddShopPost = value; }

    protected override void Init()
    {
        m_changeInfoUpdate.Add(Define.PlayerPassInfoTable);
        m_changeInfoUpdate.Add(Define.PlayerPointTable);
        m_changeInfoUpdate_BuyPass.Add(Define.PlayerPassInfoTable);
        m_changeInfoUpdate_BuyPass.Add(Define.PlayerShopInfoTable);
    }

    protected override void ReadCharts() => PassOperator.Init();

    public void InitPassContent() { }

    /// <summary>Reads every kind's count once the in-game content has loaded.</summary>
    public void SetPassContent()
    {
        for (var kind = V2Enum_PassType.Stage; kind < V2Enum_PassType.Max; kind++) CheckPassType(kind);
    }

    public void CheckPassType(V2Enum_PassType type)
    {
        switch (type)
        {
            case V2Enum_PassType.Stage:
                SetPassCount(type, DungeonDataManager.Instance.GetMaxClearFarmStageStep());
                break;
            case V2Enum_PassType.DevilCastle:
                SetPassCount(type, DungeonDataManager.Instance.GetDevevilCastleClearStage());
                break;
            case V2Enum_PassType.TrialTower:
                SetPassCount(type, DungeonDataManager.Instance.GetTrialTowerClearStage());
                break;
            case V2Enum_PassType.CombatPower:
                {
                    var power = CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetBattlePower() : 0;
                    if (power <= passSavePower) return;
                    passSavePower = power;
                    SetPassCount(type, power);
                    break;
                }
            case V2Enum_PassType.Fame:
            case V2Enum_PassType.BerserkerKillCount:
                SetPassCount(type, CountSources.TryGetValue(type, out var source) ? source() : 0);
                break;
        }
    }

    public void SetPassCount(V2Enum_PassType type, double count)
    {
        m_currentPassCount[type] = count;
        m_refreshPassListMsg.passDatas.Clear();
        foreach (var pass in GetPassDatas(type) ?? new List<PassData>())
        {
            if (count >= pass.IsMinClearParam) m_refreshPassListMsg.passDatas.Add(pass);
            if (IsReadyReward(pass)) RedDotManager.Instance.ShowRedDot(BadgeOf(type));
        }
        Message.Send(m_refreshPassListMsg);
    }

    public static ContentDetailList BadgeOf(V2Enum_PassType type) => (ContentDetailList)(7001 + (int)type - (int)V2Enum_PassType.Stage);

    public double PassCurrentCount(V2Enum_PassType type) => m_currentPassCount.GetValueOrDefault(type);

    public double PassCurrentCount(PassData row) => PassCurrentCount(row.PassType);

    public List<PassData>? GetPassDatas(V2Enum_PassType type) => PassOperator.GetPassDatas(type);

    public PassData? GetPassData(int index) => PassOperator.GetPassData(index);

    public PassData? GetPassData_RewardIndex(int group) => PassOperator.GetPassData_RewardIndex(group);

    public PlayerPassInfo? GetPassInfo(PassData? row) => row is null ? null : PassContainer.m_passInfos.GetValueOrDefault(row.Index);

    public Dictionary<int, PlayerPassInfo> GetPassAllInfo() => PassContainer.m_passInfos;

    public bool IsBuy(PassData? row) => GetPassInfo(row) is { IsBuy: not 0 };

    public bool IsEnable(PassData? row) => GetPassInfo(row) is { IsEnable: not 0 };

    public double RecvFreeRewardStep(PassData? row) => GetPassInfo(row)?.RecvFreeRewardCount ?? 0;

    public double RecvPaidRewardStep(PassData? row) => GetPassInfo(row)?.RecvPaidRewardCount ?? 0;

    /// <summary>Whether a claim would pay anything: a reached step above a track's mark (the paid track only when open).</summary>
    public bool IsReadyReward(PassData? pass)
    {
        if (pass is null) return false;
        var open = IsEnable(pass);
        var free = RecvFreeRewardStep(pass);
        var paid = RecvPaidRewardStep(pass);
        foreach (var step in pass.passConditionRewardDatas)
        {
            if (step.ConditionClearParam > PassCurrentCount(step.ConditionClearType)) return false;
            if (step.ConditionClearParam > free) return true;
            if (open && step.ConditionClearParam > paid) return true;
        }
        return false;
    }

    public PassData? GetPassFocusData(V2Enum_PassType type)
    {
        var list = GetPassDatas(type);
        if (list is null || list.Count == 0) return null;
        return list.FirstOrDefault(IsReadyReward) ?? list[^1];
    }

    public PassData? GetPrevLevelPass(PassData? row) => row is null ? null : GetPassDatas(row.PassType)?.FirstOrDefault(p => p.PassStep == row.PassStep - 1);

    public PassData? GetNextLevelPass(PassData? row) => row is null ? null : GetPassDatas(row.PassType)?.FirstOrDefault(p => p.PassStep == row.PassStep + 1);

    public Texture? GetPassBanner(V2Enum_PassType type) =>
        IconManager.Instance.GetIcon(string.Format(CultureInfo.InvariantCulture, "pass/{0}/banner", (int)type));

    /// <summary>The price label of a level: the store's localised price when known, else the chart price.</summary>
    public string GetPriceText(PassData row)
    {
        var item = SdkPlugins.iap.GetItem(row.PID);
        if (item is { localizedPriceString.Length: > 0 }) return item.localizedPriceString;
        return StorePrices.Text(row.PriceKR);
    }

    public string GetConvertPassCountText(V2Enum_PassType type, double count)
    {
        switch (type)
        {
            case V2Enum_PassType.Stage:
            case V2Enum_PassType.DevilCastle:
                {
                    var n = (int)Math.Round(count, MidpointRounding.ToEven);
                    int? chapter = type == V2Enum_PassType.Stage
                        ? DungeonDataManager.Instance.GetStageData(n)?.ChapterNumber
                        : DevilCastleChapter(n);
                    return chapter is { } c ? string.Format(CultureInfo.InvariantCulture, "{0}-{1}", c, n - 50 * c + 50) : "";
                }
            case V2Enum_PassType.Fame:
                {
                    // A fame count is the total over the steps: shown as the level inside the step it falls in (beside that step's mark).
                    var level = (int)count;
                    if (FameManager.isAlive) FameManager.Instance.GetFameData_Level(level, out _, out level);
                    return string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);
                }
            case V2Enum_PassType.CombatPower:
                return Util.GetAlphabetNumber(count);
            case V2Enum_PassType.BerserkerKillCount:
            case V2Enum_PassType.TrialTower:
                return count.ToString(CultureInfo.InvariantCulture);
            default:
                return "";
        }
    }

    private static int? DevilCastleChapter(int stage) => DungeonDataManager.Instance.GetDevilCastleData(stage)?.ChapterNumber;

    public void ShowPassDialog(V2Enum_PassType type)
    {
        m_setPassRewardDialogMsg.v2Enum_PassType = type;
        Message.Send(m_setPassRewardDialogMsg);
        IDialog.RequestDialogEnter(nameof(UISibling.InGamePassConditionDialog));
    }

    // ----- claims -----

    /// <summary>Pays every reached step above each track's mark in one claim; refused (nothing changes) when nothing waits.</summary>
    public bool RecvPassReward(PassData? pass)
    {
        if (pass is null || !IsReadyReward(pass)) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        var open = IsEnable(pass);
        var info = PassOperator.CreatePlayerShopInfo(pass)!;
        var free = info.RecvFreeRewardCount;
        var paid = info.RecvPaidRewardCount;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        double freeMark = free, paidMark = paid;
        bool tookFree = false, tookPaid = false;
        foreach (var step in pass.passConditionRewardDatas)
        {
            var t = step.ConditionClearParam;
            if (t > PassCurrentCount(step.ConditionClearType)) break;
            if (t > free)
            {
                Merge(rewards, step.FreeRewardGoodsType, step.FreeRewardGoodsParam1, step.FreeRewardGoodsParam2);
                freeMark = Math.Max(freeMark, t);
                tookFree = true;
            }
            if (open && t > paid)
            {
                Merge(rewards, step.PaidRewardGoodsType, step.PaidRewardGoodsParam1, step.PaidRewardGoodsParam2);
                paidMark = Math.Max(paidMark, t);
                tookPaid = true;
            }
        }
        if (!tookFree && !tookPaid) return false;
        var goods = GoodsManager.Instance;
        m_logGoods.Clear();
        m_logBefore.Clear();
        m_logGiven.Clear();
        m_logAfter.Clear();
        foreach (var reward in rewards)
        {
            m_logGoods.Add(reward.Index);
            m_logBefore.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
            m_logGiven.Add(reward.Amount);
            goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            m_logAfter.Add(Math.Truncate(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
        }
        ThirdPartyLog.SendLog_PassEvent(pass.Index, tookFree && tookPaid ? 2 : tookFree ? 1 : 3, m_logGoods, m_logBefore, m_logGiven, m_logAfter);
        // Marks only rise: each track keeps the highest threshold it has paid.
        info.RecvFreeRewardCount = freeMark;
        if (open) info.RecvPaidRewardCount = paidMark;
        if (rewards.Count > 0)
        {
            m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
            Message.Send(m_setInGameRewardPopupMsg);
            IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        }
        m_refreshPassListMsg.passDatas.Clear();
        m_refreshPassListMsg.passDatas.Add(pass);
        Message.Send(m_refreshPassListMsg);
        Message.Send(m_refreshPassUIMsg);
        if (GuideQuestManager.isAlive) GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.PassFreeRewardClaim, 1);
        if (!(GetPassDatas(pass.PassType) ?? new List<PassData>()).Any(IsReadyReward))
            RedDotManager.Instance.HideRedDot(BadgeOf(pass.PassType));
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        TheBackEndManager.Instance.SendUpdateWaitData(true);
        return true;
    }

    private static void Merge(List<RewardData> rewards, V2Enum_Goods kind, int index, double amount) =>
        RewardManager.Instance.AddToList(rewards, kind, index, amount);

    // ----- purchase -----

    /// <summary>
    /// Starts the store purchase of a level's paid track on the shop's purchase road (the backend validates
    /// the receipt, the store hears of it after the delivery is saved); refused for a bought level, offline,
    /// or while another purchase runs.
    /// </summary>
    public bool Buy(PassData? pass)
    {
        if (pass is null || IsBuy(pass)) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        if (!SdkPlugins.iap.IsInitialized || string.IsNullOrEmpty(pass.PID))
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("common/ui/purchaseFail"));
            return false;
        }
        return ShopManager.Instance.ProcessBilling(pass, IAPComplete);
    }

    /// <summary>The paid track was paid and validated: the level is bought, its post goes to the mailbox (or is delivered at once without one).</summary>
    public void IAPComplete(ShopDataBase row)
    {
        if (row is not PassData pass) return;
        var info = PassOperator.CreatePlayerShopInfo(pass)!;
        if (info.IsBuy != 0) return;
        info.IsBuy = 1;
        var texts = LocalStringManager.Instance;
        GlobalContent.ShowPopup_Ok(texts.GetLocalString("common/popUp/title"),
            string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", texts.GetLocalString(pass.TitleLocalStringKey), texts.GetLocalString("common/ui/purchaseSuccess")));
        m_refreshPassListMsg.passDatas.Clear();
        m_refreshPassListMsg.passDatas.Add(pass);
        Message.Send(m_refreshPassListMsg);
        // The open detail turns its purchase button into "Purchased" at once, not at its next opening.
        Message.Send(m_refreshPassUIMsg);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate_BuyPass);
        if (!AddShopPost(pass)) DeliverWithoutMailbox(pass);
    }

    private void DeliverWithoutMailbox(PassData pass)
    {
        var goods = GoodsManager.Instance;
        foreach (var reward in pass.ShopRewardData) goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
        if (pass.ShopRewardData.Count > 0) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerPointTable);
        SetEnable(pass.Index);
    }

    /// <summary>The purchase post of a level was received: its paid track opens.</summary>
    public void SetEnable(int index)
    {
        if (PassOperator.GetPassData(index) is not { } pass || GetPassInfo(pass) is not { } info) return;
        info.IsEnable = 1;
        m_refreshPassListMsg.passDatas.Clear();
        m_refreshPassListMsg.passDatas.Add(pass);
        Message.Send(m_refreshPassListMsg);
        Message.Send(m_refreshPassUIMsg);
        if (IsReadyReward(pass)) RedDotManager.Instance.ShowRedDot(BadgeOf(pass.PassType));
        TheBackEndManager.Instance.DynamicUpdateData(new List<string> { Define.PlayerPassInfoTable });
    }
}
