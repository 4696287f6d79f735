using Korvane.TheBackEnd;
using Korvane.Event;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The clan level: tests the next level's conditions (best battle power, fame, owned allies, skills and
/// gear), raises the level at the player's request, keeps exactly the current level's two buffs and
/// compass bonus active, pays each level's one-time reward and raises the red dot when the next level is ready.
/// </summary>
public class ClanManager : Singleton<ClanManager>
{
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly SetClanLevelMsg m_setClanLevelMsg = new();
    private readonly List<string> m_changeInfoUpdate = new();
    private readonly List<int> m_logGoods = new();
    private readonly List<double> m_logBefore = new(), m_logGiven = new(), m_logAfter = new();
    private bool showReddot;
    private bool m_contentStarted;

    protected override void Init()
    {
        m_changeInfoUpdate.Clear();
        m_changeInfoUpdate.Add(Define.PlayerClanInfoTable);
        m_changeInfoUpdate.Add(Define.PlayerPointTable);
    }

    protected override void ReadCharts() => ClanOperator.Init();

    /// <summary>Restores the current level's buffs and compass bonus once, after the player tables and charts are in.</summary>
    public void InitClanContent()
    {
        if (m_contentStarted) return;
        m_contentStarted = true;
        if (ClanContainer.ClanLevel == 0) return;
        if (GetClanLevelRewardData(ClanContainer.ClanLevel) is not { } reward) return;
        BuffManager.Instance.ActiveBuff(reward.BuffEffect1);
        BuffManager.Instance.ActiveBuff(reward.BuffEffect2);
        ClanContainer.MissionCompassRewardIncrease = reward.MissionCompassRewardIncrease;
        CheckClanRedDot();
    }

    public int GetCurrentLevel() => ClanContainer.ClanLevel;

    public int GetMaxClanLevel() => ClanOperator.GetMaxClanLevel();

    public List<ClanLevelData>? GetClanLevelDatas(int level) => ClanOperator.GetClanLevelDatas(level);

    public ClanLevelRewardData? GetClanLevelRewardData(int level) => ClanOperator.GetClanLevelRewardData(level);

    /// <summary>The compass bonus as a ratio (ten-thousandths times the recover value).</summary>
    public double GetMissionCompassRewardIncreaseRatio() => ClanContainer.MissionCompassRewardIncrease * Define.PerTenThousandRecoverValue;

    /// <summary>Whether one condition row is met; rows of levels already reached always are.</summary>
    public bool IsReadyData(ClanLevelData? clanLevelData)
    {
        if (clanLevelData is null) return false;
        if (ClanContainer.ClanLevel >= clanLevelData.ClanLevel) return true;
        var p = clanLevelData.ClanLevelConditionParam;
        switch (clanLevelData.ClanLevelConditionType)
        {
            case V2Enum_ClanLevelConditionType.CombatPower:
                foreach (var threshold in p)
                    if (threshold > PlayerDataContainer.SaveHightestBattlePower) return false;
                return true;
            case V2Enum_ClanLevelConditionType.Fame:
                {
                    if (p.Count < 2) return false;
                    var fame = FameManager.Instance;
                    var step = fame.GetFocusFameStep();
                    var needStep = (int)p[0];
                    return step > needStep || (step == needStep && fame.GetFocusFameLevel() >= (int)p[1]);
                }
            case V2Enum_ClanLevelConditionType.Ally when p.Count >= 5:
                return CountMatching(clanLevelData) >= (int)p[4];
            case V2Enum_ClanLevelConditionType.Skill when p.Count >= 3:
                return CountMatching(clanLevelData) >= (int)p[2];
            case V2Enum_ClanLevelConditionType.Gear when p.Count >= 4:
                return CountMatching(clanLevelData) >= (int)p[3];
            case V2Enum_ClanLevelConditionType.Ally or V2Enum_ClanLevelConditionType.Skill or V2Enum_ClanLevelConditionType.Gear:
                return false;
            default:
                return true;
        }
    }

    /// <summary>The progress a condition row shows: 1 or 0 for battle power and fame, the matching items otherwise.</summary>
    public int GetCompleteParamCount(ClanLevelData? clanLevelData)
    {
        if (clanLevelData is null) return 0;
        var p = clanLevelData.ClanLevelConditionParam;
        return clanLevelData.ClanLevelConditionType switch
        {
            V2Enum_ClanLevelConditionType.CombatPower or V2Enum_ClanLevelConditionType.Fame => IsReadyData(clanLevelData) ? 1 : 0,
            V2Enum_ClanLevelConditionType.Ally when p.Count >= 5 => CountMatching(clanLevelData),
            V2Enum_ClanLevelConditionType.Skill when p.Count >= 3 => CountMatching(clanLevelData),
            V2Enum_ClanLevelConditionType.Gear when p.Count >= 4 => CountMatching(clanLevelData),
            _ => 0,
        };
    }

    private static bool ElementPasses(int element, V2Enum_ElementType actual) => element is -1 or 0 || (int)actual == element;

    private static bool GradePasses(int grade, V2Enum_Grade actual) => grade is -1 or 0 || (int)actual >= grade;

    private static int CountMatching(ClanLevelData row)
    {
        var p = row.ClanLevelConditionParam;
        var count = 0;
        switch (row.ClanLevelConditionType)
        {
            case V2Enum_ClanLevelConditionType.Ally:
                {
                    var allies = AllyV3Manager.Instance;
                    int element = (int)p[0], grade = (int)p[1], star = (int)p[2], level = (int)p[3];
                    foreach (var info in allies.GetPlayerAllyInfo())
                    {
                        if (allies.GetAllyData(info) is not { } data) continue;
                        if (ElementPasses(element, data.ElementType) && GradePasses(grade, data.Grade) && info.Star >= star && info.Level >= level) count++;
                    }
                    return count;
                }
            case V2Enum_ClanLevelConditionType.Skill:
                {
                    var skills = CharacterSkillManager.Instance;
                    int element = (int)p[0], grade = (int)p[1];
                    foreach (var skill in skills.GetCharacterSkillAllData())
                        if (skills.GetPlayerSkillInfo(skill) is not null && ElementPasses(element, skill.ElementType) && GradePasses(grade, skill.Grade)) count++;
                    return count;
                }
            case V2Enum_ClanLevelConditionType.Gear:
                {
                    var gear = CharacterGearManager.Instance;
                    int slot = (int)p[0], grade = (int)p[1], level = (int)p[2];
                    // A row that names no slot counts owned gear of every slot.
                    var slots = slot is -1 or 0 ? Enumerable.Range((int)V2Enum_Goods.Weapon, 9) : [slot];
                    foreach (var kind in slots)
                        foreach (var data in gear.GetCharacterGearAllData((V2Enum_Goods)kind))
                            if (gear.GetPlayerGearInfo(data) is { } info && GradePasses(grade, data.GearGrade) && info.Level >= level) count++;
                    return count;
                }
            default:
                return 0;
        }
    }

    /// <summary>Whether every condition row of a level is met; a level without rows never is.</summary>
    public bool ReadyLevelUp(int level)
    {
        if (GetClanLevelDatas(level) is not { Count: > 0 } rows) return false;
        foreach (var row in rows)
            if (!IsReadyData(row)) return false;
        return true;
    }

    /// <summary>Raises the clan-level red dot once when the next level becomes ready.</summary>
    public virtual void CheckClanRedDot()
    {
        if (showReddot || !ReadyLevelUp(ClanContainer.ClanLevel + 1)) return;
        showReddot = true;
        RedDotManager.Instance.ShowRedDot(ContentDetailList.ClanLevel);
    }

    /// <summary>
    /// Raises the level by one when every condition of the next level is met and that level has its
    /// reward row; switches the old level's buffs for the new ones, pays the reward and writes at once.
    /// </summary>
    public bool DoLevelUpClanLevel()
    {
        var level = ClanContainer.ClanLevel;
        if (!ReadyLevelUp(level + 1)) return false;
        // The next level's reward row is checked before anything changes, so a chart without one refuses instead of leaving the player between levels.
        if (GetClanLevelRewardData(level + 1) is not { } next) return false;
        var buffs = BuffManager.Instance;
        if (GetClanLevelRewardData(level) is { } old)
        {
            buffs.InActiveBuff(old.BuffEffect1);
            buffs.InActiveBuff(old.BuffEffect2);
        }
        ClanContainer.ClanLevel = level + 1;
        buffs.ActiveBuff(next.BuffEffect1);
        buffs.ActiveBuff(next.BuffEffect2);

        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        var reward = RewardManager.Instance.GetRewardData();
        reward.V2Enum_Goods = next.LevelRewardType;
        reward.Index = next.LevelRewardParam1;
        reward.Amount = next.LevelRewardParam2;
        var goods = GoodsManager.Instance;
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
        m_setInGameRewardPopupMsg.RewardDatas.Add(reward);
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();

        ClanContainer.MissionCompassRewardIncrease = next.MissionCompassRewardIncrease;
        ThirdPartyLog.SendLog_Clan_UpEvent(next.Index, m_logGoods, m_logBefore, m_logGiven, m_logAfter);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        showReddot = false;
        Message.Send(m_setClanLevelMsg);
        return true;
    }
}
