using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The daily check-in on two tracks. Each day of a track pays once normally and once more after a
/// rewarded advert; a track moves to its next day at the first daily reset after its day was taken.
/// A claim pays once: the manager refuses a day that is not the current one or whose part was taken.
/// </summary>
public sealed class CheckInManager : Singleton<CheckInManager>
{
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly RefreshCheckInRewardMsg m_refreshCheckInRewardMsg = new();
    private readonly List<string> m_changeInfoUpdate = new();
    private readonly List<int> m_logGoods = new();
    private readonly List<double> m_logBefore = new();
    private readonly List<double> m_logGiven = new();
    private readonly List<double> m_logAfter = new();
    private bool m_contentStarted;

    /// <summary>The track the check-in screen opens on by itself after the in-game load; <see cref="V2Enum_CheckInType.Max"/> for none.</summary>
    public V2Enum_CheckInType canCheckInType = V2Enum_CheckInType.Max;

    protected override void Init()
    {
        m_changeInfoUpdate.Add(Define.PlayerCheckInInfoTable);
        m_changeInfoUpdate.Add(Define.PlayerPointTable);
    }

    protected override void ReadCharts() => CheckInOperator.Init();

    public void InitCheckInContent()
    {
        if (m_contentStarted) return;
        m_contentStarted = true;
        TimeManager.Instance.OnInitDailyContent += OnInitDailyContent;
        GetCheckInInfo(V2Enum_CheckInType.Once);
        GetCheckInInfo(V2Enum_CheckInType.Repeat);
        SetCheckInRewardCount();
    }

    protected override void Release()
    {
        if (TimeManager.isAlive) TimeManager.Instance.OnInitDailyContent -= OnInitDailyContent;
    }

    public void OnInitDailyContent(double nextinittimestamp) => SetCheckInRewardCount();

    /// <summary>Moves every track whose day was taken before the last reset to its next day (once, however many days passed).</summary>
    public void SetCheckInRewardCount()
    {
        var now = TimeManager.Instance.Current_TimeStamp;
        // The tracks of this moment, walked in a kept copy: a listener told of a track may file another one.
        var tracks = m_tracks;
        tracks.Clear();
        tracks.AddRange(CheckInContainer.m_checkInInfo);
        foreach (var (type, info) in tracks)
        {
            if (info.NextCheckRewardTime != 0 && info.NextCheckRewardTime <= now)
            {
                info.CheckInRewardCount += 1;
                info.NextCheckRewardTime = 0;
                info.NextAdCheckRewardTime = 0;
                m_refreshCheckInRewardMsg.v2Enum_CheckInType = type;
                Message.Send(m_refreshCheckInRewardMsg);
            }
            if (ReadyAdView(type)) RedDotManager.Instance.ShowRedDot(ContentDetailList.CheckIn);
            // The screen opens by itself only for a day whose check-in waits: once it is taken, its advert part
            // waits behind the red dot instead of opening the screen at every start.
            if (ReadyToday(type) && canCheckInType != V2Enum_CheckInType.Once) canCheckInType = type;
        }
    }

    private readonly List<KeyValuePair<V2Enum_CheckInType, CheckInInfo>> m_tracks = new();

    public CheckInInfo GetCheckInInfo(V2Enum_CheckInType type)
    {
        if (!CheckInContainer.m_checkInInfo.TryGetValue(type, out var info)) CheckInContainer.m_checkInInfo[type] = info = new CheckInInfo();
        return info;
    }

    public List<CheckInRewardData> GetCheckInRewardDatas(V2Enum_CheckInType type) => type switch
    {
        V2Enum_CheckInType.Once => CheckInOperator.GetCheckInRewardOnceDatas(),
        V2Enum_CheckInType.Repeat => CheckInOperator.GetCheckInRewardRepeatDatas(),
        _ => new List<CheckInRewardData>(),
    };

    /// <summary>The day shown: the counter, wrapping on the repeat track.</summary>
    public int GetCheckInRewardCount(V2Enum_CheckInType type)
    {
        if (!CheckInContainer.m_checkInInfo.TryGetValue(type, out var info)) return 0;
        var c = info.CheckInRewardCount;
        if (type != V2Enum_CheckInType.Repeat) return c;
        var n = CheckInOperator.DayCountOf(V2Enum_CheckInType.Repeat);
        if (n == 0) return c;
        var r = c % n;
        return r == 0 ? n : r;
    }

    public CheckInRewardData? GetFocusCheckInReward(V2Enum_CheckInType type)
    {
        // Only the two tracks have days; looked up in place, since the daily reset asks it for each track.
        if (type is not (V2Enum_CheckInType.Once or V2Enum_CheckInType.Repeat)) return null;
        return CheckInOperator.DayOf(type, GetCheckInRewardCount(type));
    }

    public bool IsFocusCheckInReward(CheckInRewardData? row) => row is not null && row.CheckInCount == GetCheckInRewardCount(row.CheckInType);

    public bool IsAlreadyCheckInReward(CheckInRewardData? row) => row is null || row.CheckInCount < GetCheckInRewardCount(row.CheckInType);

    public bool IsReadyCheckInReward(CheckInRewardData? row) => IsFocusCheckInReward(row) && GetCheckInInfo(row!.CheckInType).NextCheckRewardTime == 0;

    /// <summary>The advert part of the current day waits: only after its normal part was taken.</summary>
    public bool IsReadyAdCheckInReward(CheckInRewardData? row)
    {
        if (!IsFocusCheckInReward(row)) return false;
        var info = GetCheckInInfo(row!.CheckInType);
        return info.NextCheckRewardTime != 0 && info.NextAdCheckRewardTime == 0;
    }

    public bool ReadyAdView(V2Enum_CheckInType type) =>
        GetFocusCheckInReward(type) is not null && GetCheckInInfo(type).NextAdCheckRewardTime <= TimeManager.Instance.Current_TimeStamp;

    /// <summary>Whether the track's current day has its normal part still to take.</summary>
    public bool ReadyToday(V2Enum_CheckInType type) => IsReadyCheckInReward(GetFocusCheckInReward(type));

    public bool AllAlReady() => !ReadyAdView(V2Enum_CheckInType.Once) && !ReadyAdView(V2Enum_CheckInType.Repeat);

    /// <summary>The screen's check-in button: the normal part when it waits, otherwise the advert part.</summary>
    public bool DoCheckInReward(CheckInRewardData? row)
    {
        if (row is null) return false;
        if (!IsReadyCheckInReward(row) && !IsReadyAdCheckInReward(row)) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        if (IsReadyCheckInReward(row)) return GetCheckInReward(row);
        SdkPlugins.appLovin.ShowRewardedAd(() =>
        {
            if (!IsReadyAdCheckInReward(row)) return;
            ThirdPartyLog.SendLog_AD_ViewEvent("checkin", row.Index, Define.IsAdFree ? 1 : 2);
            GetAdCheckInReward(row);
        }, null);
        return true;
    }

    /// <summary>The normal part of the current day; refused when it is not ready.</summary>
    public bool GetCheckInReward(CheckInRewardData? row)
    {
        if (row is null || !IsReadyCheckInReward(row)) return false;
        GetCheckInInfo(row.CheckInType).NextCheckRewardTime = TimeManager.Instance.DailyInit_TimeStamp;
        CheckGuide();
        PaymentsReward(row, false);
        return true;
    }

    /// <summary>The advert part, after the advert was watched; refused when it is not ready.</summary>
    public bool GetAdCheckInReward(CheckInRewardData? row)
    {
        if (row is null || !IsReadyAdCheckInReward(row)) return false;
        GetCheckInInfo(row.CheckInType).NextAdCheckRewardTime = TimeManager.Instance.DailyInit_TimeStamp;
        CheckGuide();
        PaymentsReward(row, true);
        return true;
    }

    private static void CheckGuide()
    {
        if (GuideQuestManager.isAlive) GuideQuestManager.Instance.CheckEventType(V2Enum_EventType.CheckInRewardGet);
    }

    private void PaymentsReward(CheckInRewardData row, bool isAd)
    {
        var goods = GoodsManager.Instance;
        var reward = RewardManager.Instance.GetRewardData();
        reward.V2Enum_Goods = row.CheckInRewardGoodsType;
        reward.Index = row.CheckInRewardParam1;
        reward.Amount = row.CheckInRewardParam2;
        m_logGoods.Clear();
        m_logBefore.Clear();
        m_logGiven.Clear();
        m_logAfter.Clear();
        m_logGoods.Add(reward.Index);
        m_logBefore.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
        m_logGiven.Add(reward.Amount);
        goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
        m_logAfter.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        m_setInGameRewardPopupMsg.RewardDatas.Add(reward);
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        m_refreshCheckInRewardMsg.v2Enum_CheckInType = row.CheckInType;
        Message.Send(m_refreshCheckInRewardMsg);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        var info = GetCheckInInfo(row.CheckInType);
        ThirdPartyLog.SendLog_AttendEvent(row.CheckInType, info.CheckInRewardCount, m_logGoods, m_logBefore, m_logGiven, m_logAfter, isAd ? (Define.IsAdFree ? 1 : 2) : 0);
        if (AllAlReady()) RedDotManager.Instance.HideRedDot(ContentDetailList.CheckIn);
    }
}
