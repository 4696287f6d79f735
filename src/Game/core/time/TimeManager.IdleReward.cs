using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The idle reward: the time since the last collection, up to the cap, is turned into rolls of one
/// minute each; every reward element of the highest cleared stage pays its amount once per roll its
/// chance wins. A rewarded advertisement can pay the same rewards a second time.
/// </summary>
public sealed partial class TimeManager
{
    private readonly ReadyStageCooltimeRewardMsg m_readyStageCooltimeRewardMsg = new();
    private bool m_checkCheckStageCoolTimeReward;
    private int m_rewardMinute;
    private readonly List<RewardData> m_stageCoolTimeRewards = new();

    /// <summary>The source of the rolls; tests replace it.</summary>
    internal Random m_random = Random.Shared;

    /// <summary>Starts the readiness check; a new account gets its first collection time now.</summary>
    public void PlayCheckStageCoolTimeReward()
    {
        if (TimeContainer.LastRecvStageCoolTimeReward == 0)
        {
            TimeContainer.LastRecvStageCoolTimeReward = Current_TimeStamp;
            TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        }
        m_checkCheckStageCoolTimeReward = true;
    }

    public double GetIdleRewardTime_Second() =>
        Math.Min(Define.StageCooltimeRewardMaxSecond, Current_TimeStamp - TimeContainer.LastRecvStageCoolTimeReward);

    public int GetIdleRewardTime_Minute() => (int)(GetIdleRewardTime_Second() / 60);

    public List<RewardData> GetStageCoolTimeRewardDatas() => m_stageCoolTimeRewards;

    public int GetStageCoolTimeRewardMinute() => m_rewardMinute;

    private void CheckStageCoolTimeReward()
    {
        if (!m_checkCheckStageCoolTimeReward) return;
        if (Define.StageCoolTimeRewardTimeGab > Current_TimeStamp - TimeContainer.LastRecvStageCoolTimeReward) return;
        // Nothing to pay from yet (no stage cleared, or no reward row): the collect button would take a tap
        // and give nothing, so the check waits until a stage with an idle reward has been cleared.
        if (IdleRewardRow() is null) return;
        m_checkCheckStageCoolTimeReward = false;
        Message.Send(m_readyStageCooltimeRewardMsg);
    }

    /// <summary>The idle-reward row of the highest cleared stage, or none.</summary>
    private static StageCooltimeRewardData? IdleRewardRow() =>
        DungeonDataOperator.GetStageCooltimeRewardData(DungeonDataManager.Instance.GetMaxClearFarmStageStep());

    /// <summary>Collects the idle reward and opens the dialog that shows it.</summary>
    public void DoIdleReward()
    {
        var elapsed = Current_TimeStamp - TimeContainer.LastRecvStageCoolTimeReward;
        if (elapsed < Define.StageCoolTimeRewardTimeGab) return;
        elapsed = Math.Min(elapsed, Define.StageCooltimeRewardMaxSecond);
        m_rewardMinute = (int)(elapsed / 60);
        var rolls = (int)(elapsed / Define.StageCoolTimeRewardTimeGab);

        var rewardData = IdleRewardRow();
        if (rewardData is null)
        {
            // Nothing was paid: the check stays on, so the button comes back once a claim can pay.
            m_checkCheckStageCoolTimeReward = true;
            return;
        }

        ReleaseStageCoolTimeReward();

        var indices = new List<int>();
        var before = new List<double>();
        var given = new List<double>();
        var after = new List<int>();
        var goods = GoodsManager.Instance;
        foreach (var element in rewardData.StageCooltimeRewardElementDatas)
        {
            var hits = 0;
            for (var i = 0; i < rolls; i++)
            {
                if (element.Chance > m_random.Next(0, 10000)) hits++;
            }
            var f = CharacterStatManager.Instance.GetOutputCoolTimeRewardIncrease();
            if (hits <= 0) continue;
            if (!GoodsManager.HasOwner(element.GoodsType))
            {
                // Nothing would keep it: it is neither listed as received nor paid again by the advert.
                Log.Warning($"Idle reward of goods kind {(int)element.GoodsType} (index {element.GoodsIndex}) has no owner and is left out");
                continue;
            }

            var a = element.Amount * hits;
            var reward = RewardManager.Instance.GetRewardData();
            reward.V2Enum_Goods = element.GoodsType;
            reward.Index = element.GoodsIndex;
            reward.Amount = Math.Floor(a + f * a);

            var kind = (int)element.GoodsType;
            indices.Add(reward.Index);
            before.Add(goods.GetGoodsAmount(kind, reward.Index));
            given.Add(reward.Amount);
            goods.AddGoodsAmount(kind, reward.Index, reward.Amount);
            after.Add(ClampToInt(goods.GetGoodsAmount(kind, reward.Index)));
            m_stageCoolTimeRewards.Add(reward);
        }

        GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.CooltimeRewardClaim, 1);
        TimeContainer.LastRecvStageCoolTimeReward = Current_TimeStamp;
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_OfflineEvent(m_rewardMinute, indices, before, given, after);
        IDialog.RequestDialogEnter<StageCooltimeRewardDialog>();
        m_checkCheckStageCoolTimeReward = true;
    }

    /// <summary>Pays the prepared rewards a second time (after a watched advertisement) and releases them.</summary>
    public void DoAdStageCoolTimeReward()
    {
        var indices = new List<int>();
        var before = new List<double>();
        var given = new List<double>();
        var after = new List<int>();
        var goods = GoodsManager.Instance;
        while (m_stageCoolTimeRewards.Count > 0)
        {
            var reward = m_stageCoolTimeRewards[0];
            var kind = (int)reward.V2Enum_Goods;
            indices.Add(reward.Index);
            before.Add(goods.GetGoodsAmount(kind, reward.Index));
            given.Add(reward.Amount);
            goods.AddGoodsAmount(kind, reward.Index, reward.Amount);
            after.Add(ClampToInt(goods.GetGoodsAmount(kind, reward.Index)));
            RewardManager.Instance.PoolRewardData(reward);
            m_stageCoolTimeRewards.RemoveAt(0);
        }
        TheBackEndManager.Instance.UpdatePlayerPointTable();
        ThirdPartyLog.SendLog_Offline_AdEvent(m_rewardMinute, indices, before, given, after, Define.IsAdFree ? 1 : 2);
    }

    /// <summary>Returns the prepared rewards to the reward pool.</summary>
    public void ReleaseStageCoolTimeReward()
    {
        foreach (var reward in m_stageCoolTimeRewards) RewardManager.Instance.PoolRewardData(reward);
        m_stageCoolTimeRewards.Clear();
    }

#if DEBUG
    /// <summary>Developer command: the next collection counts the full cap.</summary>
    public void SetCheat_FullStageCoolTimeReward() =>
        TimeContainer.LastRecvStageCoolTimeReward = Current_TimeStamp - Define.StageCooltimeRewardMaxSecond;
#endif

    private static int ClampToInt(double value)
    {
        if (double.IsNaN(value)) return 0;
        return (int)Math.Clamp(Math.Truncate(value), int.MinValue, int.MaxValue);
    }
}
