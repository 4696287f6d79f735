using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The advert buffs: an advert switches a buff on for its buff row's duration, activations earn its
/// levels, and the activations of all advert buffs raise a passive level whose buffs are always on. A
/// buff-free player has every buff on all the time (each one renewed as it ends). The manager, not the
/// screen, refuses an activation while the buff still runs and a level-up that was not earned; at any
/// time at most the current level's buff row of a buff is on.
/// </summary>
public sealed class AdBuffManager : Singleton<AdBuffManager>
{
    private readonly RefreshAdBuffStateMsg refreshAdBuffStateMsg = new();
    private readonly RefreshPassiveAdBuffStateMsg refreshPassiveAdBuffStateMsg = new();
    /// <summary>The buffs that are on, oldest activation first.</summary>
    private readonly List<AdBuffActiveData> m_adEnableActiveBuff = new();
    /// <summary>One reused snapshot per depth of the expiry pass (a buff-free renewal runs the pass inside itself).</summary>
    private readonly List<List<AdBuffActiveData>> m_passSnapshots = new();
    private int m_passDepth;
    private bool m_contentStarted;

    protected override void Init()
    {
        TickManager.Instance.UpdateRoutineFunc_1Sec += RefreshAdBuffState;
    }

    protected override void ReadCharts() => AdBuffOperator.Init();

    protected override void Release()
    {
        if (TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= RefreshAdBuffState;
    }

    private static double Now => TimeManager.Instance.Current_TimeStamp;

    /// <summary>The buffs that are on now, oldest activation first.</summary>
    public IReadOnlyList<AdBuffActiveData> EnabledBuffs => m_adEnableActiveBuff;

    /// <summary>
    /// Start-up, once: a record for every buff, the buffs whose end lies ahead switched on again (every buff
    /// for a buff-free player), the red dot of each other buff, and the passive level's buffs on.
    /// </summary>
    public void InitAdBuffContent()
    {
        if (m_contentStarted) return;
        m_contentStarted = true;
        AdBuffOperator.Init(); // the charts are in by now, even when the manager was made earlier
        if (!Define.IsBuffFree) PlayerDataManager.Instance.onBuffFree += ChangeBuffFreeMode;
        foreach (var row in GetAllBuffActivaData().Values)
        {
            if (!AdBuffContainer.AdBuffInfo.TryGetValue(row.Index, out var info))
                AdBuffContainer.AdBuffInfo[row.Index] = info = new PlayerAdBuffInfo { Index = row.Index, Level = 1, BuffActiveAccumCount = 0, BuffActiveTime = -1 };
            if (Define.IsBuffFree || info.BuffActiveTime > Now) ActiveAdBuff(row);
            else ShowRedDot(row);
        }
        if (GetPassiveBuffData() is { } passive)
        {
            foreach (var id in passive) BuffManager.Instance.ActiveBuff(id);
        }
        RefreshPassiveBuff();
    }

    public Dictionary<int, AdBuffActiveData> GetAllBuffActivaData() => AdBuffOperator.GetAllBuffActivaData();

    public AdBuffActiveData? GetBuffActiveData(int index) => AdBuffOperator.GetBuffActiveData(index);

    public AdBuffPassiveData? GetBuffPassiveData(int level) => AdBuffOperator.GetBuffPassiveData(level);

    public PlayerAdBuffInfo? GetPlayerAdBuffInfo(AdBuffActiveData? row) => row is null ? null : AdBuffOperator.GetBuffActiveInfo(row.Index);

    public Texture? GetBuffActiveSmallIcon(AdBuffActiveData? row) => row is null ? null : IconManager.Instance.GetIcon(row.Icon_SmallStringKey);

    public Texture? GetBuffActiveIcon(AdBuffActiveData? row) => row is null ? null : IconManager.Instance.GetIcon(row.IconStringKey);

    public double GetBuffEndTime(AdBuffActiveData? row) => GetPlayerAdBuffInfo(row)?.BuffActiveTime ?? -1;

    /// <summary>Whether the buff is on: always for a buff-free player, else until its end time.</summary>
    public bool IsEnableActiveBuff(AdBuffActiveData? row)
    {
        var info = GetPlayerAdBuffInfo(row);
        if (info is null) return false;
        return Define.IsBuffFree || info.BuffActiveTime >= Now;
    }

    public int GetCurrentActiveLevel(AdBuffActiveData? row) => GetPlayerAdBuffInfo(row)?.Level ?? 1;

    public BuffActiveLevelData? GetCurrentBuffActiveLevelData(AdBuffActiveData? row)
    {
        var info = GetPlayerAdBuffInfo(row);
        return info is null ? null : row!.BuffActiveLevelData.GetValueOrDefault(info.Level);
    }

    public BuffData? GetCurrentBuffData(AdBuffActiveData? row) =>
        GetCurrentBuffActiveLevelData(row) is { } level ? BuffManager.Instance.GetBuffData(level.LevelBuffIndex) : null;

    public int GetCurrentActiveRequiredAdCount(AdBuffActiveData? row) => GetCurrentBuffActiveLevelData(row)?.RequiredAdCountForLevelUp ?? 999;

    public int GetActiveBuffNeedCountForLevelUp(AdBuffActiveData? row) => GetCurrentActiveRequiredAdCount(row);

    public int GetActiveBuffRemainCountForLevelUp(AdBuffActiveData? row)
    {
        var level = GetCurrentBuffActiveLevelData(row);
        var info = GetPlayerAdBuffInfo(row);
        return level is null || info is null ? 999 : level.RequiredAdAccumCountForLevelUp - info.BuffActiveAccumCount;
    }

    public bool IsMaxLevel(AdBuffActiveData? row) => GetCurrentBuffActiveLevelData(row) is { RequiredAdCountForLevelUp: 0 };

    /// <summary>The level-up is earned: enough activations at a level that is not the highest, and the next level exists.</summary>
    public bool IsAlreadyLevelUp(AdBuffActiveData? row)
    {
        var level = GetCurrentBuffActiveLevelData(row);
        var info = GetPlayerAdBuffInfo(row);
        return level is not null && info is not null && level.RequiredAdCountForLevelUp != 0
            && info.BuffActiveAccumCount >= level.RequiredAdAccumCountForLevelUp
            && row!.BuffActiveLevelData.ContainsKey(info.Level + 1);
    }

    /// <summary>Raises the buff one level when it has earned it; a buff that is on changes to the new level's buff row. False when refused.</summary>
    public bool LevelUpActiveBuff(AdBuffActiveData? row)
    {
        if (!IsAlreadyLevelUp(row)) return false;
        var info = GetPlayerAdBuffInfo(row)!;
        HideRedDot(row!);
        var on = m_adEnableActiveBuff.Contains(row!);
        if (on && GetCurrentBuffData(row) is { } old) BuffManager.Instance.InActiveBuff(old);
        info.Level += 1;
        if (on && GetCurrentBuffData(row) is { } now) BuffManager.Instance.ActiveBuff(now);
        SendRefresh(row!);
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAdBuffInfoTable);
        return true;
    }

    /// <summary>
    /// One activation (after an advert, or by the tutorial step): the buff runs from now for its buff row's
    /// duration, counts toward its level and the passive level, and the table is written at once. Refused
    /// without a row, a record or a buff row for its level, and while the buff still runs.
    /// </summary>
    public bool OnActiveAdBuff(AdBuffActiveData? row, bool istutorial)
    {
        var info = GetPlayerAdBuffInfo(row);
        var buff = GetCurrentBuffData(row);
        if (row is null || info is null || buff is null) return false;
        if (info.BuffActiveTime >= Now) return false;
        info.BuffActiveAccumCount += 1;
        info.BuffActiveTime = Now + buff.BuffEffectDuration * 60.0;
        ActiveAdBuff(row);

        var before = GetCurrentPassiveBuffData();
        AdBuffContainer.AdBuffAccumCount += 1;
        var after = GetCurrentPassiveBuffData();
        if (!ReferenceEquals(before, after))
        {
            if (before is not null) foreach (var id in before.BuffIndex) BuffManager.Instance.InActiveBuff(id);
            if (after is not null) foreach (var id in after.BuffIndex) BuffManager.Instance.ActiveBuff(id);
        }
        HideRedDot(row);
        if (GuideQuestManager.isAlive) GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.BuffAddView, 1);
        RefreshPassiveBuff();
        TheBackEndManager.Instance.UpdatePlayerAdBuffInfoTable();
        if (!Define.IsBuffFree) ThirdPartyLog.SendLog_BuffEvent(buff.Index, istutorial ? 0 : Define.IsAdFree ? 1 : 2);
        return true;
    }

    /// <summary>Switches the buff's current-level buff row on and runs the expiry pass (which may end it at once when its time has passed).</summary>
    public void ActiveAdBuff(AdBuffActiveData? row)
    {
        if (row is null || GetCurrentBuffData(row) is null) return;
        SendRefresh(row);
        if (!m_adEnableActiveBuff.Contains(row)) m_adEnableActiveBuff.Add(row);
        RefreshAdBuffState();
        if (m_adEnableActiveBuff.Contains(row) && GetCurrentBuffData(row) is { } buff) BuffManager.Instance.ActiveBuff(buff);
    }

    public void InActiveAdBuff(AdBuffActiveData? row)
    {
        if (GetCurrentBuffData(row) is { } buff) BuffManager.Instance.InActiveBuff(buff);
    }

    /// <summary>
    /// The expiry pass, once a second: every buff that was on when the pass began is refreshed, and one whose
    /// end has passed is switched off with its red dot shown; a buff-free player's ended buff levels up
    /// when earned and is switched on again.
    /// </summary>
    public void RefreshAdBuffState()
    {
        if (m_adEnableActiveBuff.Count == 0) return;
        if (m_passDepth == m_passSnapshots.Count) m_passSnapshots.Add(new List<AdBuffActiveData>());
        var snapshot = m_passSnapshots[m_passDepth];
        snapshot.Clear();
        snapshot.AddRange(m_adEnableActiveBuff);
        m_passDepth++;
        try
        {
            var now = Now;
            foreach (var row in snapshot)
            {
                if (!m_adEnableActiveBuff.Contains(row)) continue;
                SendRefresh(row);
                var info = GetPlayerAdBuffInfo(row);
                if (info is not null && info.BuffActiveTime >= now) continue;
                InActiveAdBuff(row);
                ShowRedDot(row);
                m_adEnableActiveBuff.Remove(row);
                if (Define.IsBuffFree)
                {
                    if (IsAlreadyLevelUp(row)) LevelUpActiveBuff(row);
                    OnActiveAdBuff(row, false);
                }
            }
        }
        finally
        {
            m_passDepth--;
            snapshot.Clear();
        }
    }

    /// <summary>The player became buff-free: every buff not on yet is switched on and the buff red dots go.</summary>
    public void ChangeBuffFreeMode()
    {
        foreach (var row in GetAllBuffActivaData().Values)
        {
            if (!m_adEnableActiveBuff.Contains(row)) ActiveAdBuff(row);
        }
        foreach (var dot in new[] { ContentDetailList.AdBuffAtk, ContentDetailList.AdBuffGold, ContentDetailList.AdBuffAttackSpeed, ContentDetailList.AdBuffSkillCoolTime })
            RedDotManager.Instance.HideRedDot(dot);
        if (PlayerDataManager.isAlive) PlayerDataManager.Instance.onBuffFree -= ChangeBuffFreeMode;
    }

    public void RefreshPassiveBuff() => Message.Send(refreshPassiveAdBuffStateMsg);

    private void SendRefresh(AdBuffActiveData row)
    {
        refreshAdBuffStateMsg.RefreshData = row;
        Message.Send(refreshAdBuffStateMsg);
    }

    /// <summary>The passive row in force: the first whose running total exceeds the activations made, else the last; none without rows.</summary>
    public AdBuffPassiveData? GetCurrentPassiveBuffData()
    {
        AdBuffPassiveData? last = null;
        foreach (var row in AdBuffOperator.GetAllBuffPassiveData().Values)
        {
            if (row.RequiredTotalAccumedAdCountForLevelUp > AdBuffContainer.AdBuffAccumCount) return row;
            last = row;
        }
        return last;
    }

    public int GetPassiveBuffLevel() => GetCurrentPassiveBuffData()?.Level ?? 0;

    public int GetPassiveBuffNeedCountForLevelUp() => GetCurrentPassiveBuffData()?.RequiredAccumedAdCountForLevelUp ?? 999;

    public int GetPassiveBuffRemainCountForLevelUp() =>
        GetCurrentPassiveBuffData() is { } row ? row.RequiredTotalAccumedAdCountForLevelUp - AdBuffContainer.AdBuffAccumCount : 999;

    public bool IsPassiveMaxLevel() => GetCurrentPassiveBuffData() is not { } row || row.RequiredAccumedAdCountForLevelUp == 0;

    public List<int>? GetPassiveBuffData() => GetCurrentPassiveBuffData()?.BuffIndex;

    /// <summary>The red dot of a buff's current stat: this buff is off and may be switched on.</summary>
    private static ContentDetailList? RedDot(BuffData? buff) => buff?.BuffEffectType switch
    {
        V2Enum_Stat.Attack => ContentDetailList.AdBuffAtk,
        V2Enum_Stat.GoldIncrease => ContentDetailList.AdBuffGold,
        V2Enum_Stat.AttackSpeed => ContentDetailList.AdBuffAttackSpeed,
        V2Enum_Stat.SkillCoolTimeDecrease => ContentDetailList.AdBuffSkillCoolTime,
        _ => null,
    };

    private void ShowRedDot(AdBuffActiveData row)
    {
        if (RedDot(GetCurrentBuffData(row)) is { } dot) RedDotManager.Instance.ShowRedDot(dot);
    }

    private void HideRedDot(AdBuffActiveData row)
    {
        if (RedDot(GetCurrentBuffData(row)) is { } dot) RedDotManager.Instance.HideRedDot(dot);
    }
}
