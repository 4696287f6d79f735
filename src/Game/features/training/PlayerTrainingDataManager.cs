using Korvane.Event;
using Korvane.TheBackEnd;

namespace Korvane.Managers;

/// <summary>
/// Stat training: buys levels of a stat one at a time with the goods its row names, keeps one long-lived
/// stat contribution per trained stat holding exactly level × value per level, and saves the levels one
/// second after the last purchase of a burst (a held button becomes one write).
/// </summary>
public sealed class PlayerTrainingDataManager : Singleton<PlayerTrainingDataManager>
{
    /// <summary>The guide event that measures each stat's training level.</summary>
    public static readonly IReadOnlyDictionary<V2Enum_Stat, V2Enum_EventType> GuideEvents = new Dictionary<V2Enum_Stat, V2Enum_EventType>
    {
        [V2Enum_Stat.Attack] = V2Enum_EventType.CharacterAttackTraining,
        [V2Enum_Stat.Hp] = V2Enum_EventType.CharacterHpTraining,
        [V2Enum_Stat.CriticalChance] = V2Enum_EventType.CriticalChanceTraining,
        [V2Enum_Stat.CriticalDamage] = V2Enum_EventType.CriticalDamageTraining,
        [V2Enum_Stat.AttackSpeed] = V2Enum_EventType.AttackSpeedTraining,
        [V2Enum_Stat.AttackIncrease] = V2Enum_EventType.AttackIncreaseTraining,
        [V2Enum_Stat.HpIncrease] = V2Enum_EventType.HpIncreaseTraining,
        [V2Enum_Stat.FinalAttackIncrease] = V2Enum_EventType.FinalAttackIncreaseTraining,
        [V2Enum_Stat.ElementAttackLight] = V2Enum_EventType.ElementAttackLightTraining,
        [V2Enum_Stat.ElementAttackDarkness] = V2Enum_EventType.ElementAttackDarknessTraining,
        [V2Enum_Stat.ElementAttackWater] = V2Enum_EventType.ElementAttackWaterTraining,
        [V2Enum_Stat.ElementAttackFire] = V2Enum_EventType.ElementAttackFireTraining,
        [V2Enum_Stat.ElementAttackGrass] = V2Enum_EventType.ElementAttackGrassTraining,
    };

    private readonly Dictionary<V2Enum_Stat, StatElementValue> m_addStatValue = new();
    private readonly RefreshTrainingMsg m_refreshTrainingMsg = new();
    private readonly List<string> m_changeInfoUpdate = new();
    private bool m_contentInitialised;

    protected override void Init()
    {
        m_changeInfoUpdate.Add(Define.PlayerTrainingTable);
        m_changeInfoUpdate.Add(Define.PlayerPointTable);
        // The guide quests on training measure the stat's level.
        foreach (var (stat, guide) in GuideEvents) GuideQuestManager.LiveValues[guide] = _ => GetCurrentTrainingStatLevel(stat);
    }

    protected override void ReadCharts() => PlayerTrainingDataOperator.Init();

    /// <summary>Re-applies the stored levels as stat contributions, once per run (a second call is ignored).</summary>
    public void InitStatElementValue()
    {
        if (m_contentInitialised) return;
        m_contentInitialised = true;
        foreach (var (stat, level) in PlayerTrainingDataContainer.m_trainingLevel)
        {
            if (PlayerTrainingDataOperator.GetTrainingData(stat) is null) continue;
            SetStatElement(stat, PlayerTrainingDataOperator.GetCurrentTrainingStatValue(stat, level));
        }
    }

    public int GetCurrentTrainingStatLevel(V2Enum_Stat stat) => PlayerTrainingDataContainer.m_trainingLevel.GetValueOrDefault(stat);

    public double GetCurrentTrainingStatValue(V2Enum_Stat stat) => PlayerTrainingDataOperator.GetCurrentTrainingStatValue(stat, GetCurrentTrainingStatLevel(stat));

    public double GetNextTrainingStatValue(V2Enum_Stat stat) => PlayerTrainingDataOperator.GetCurrentTrainingStatValue(stat, GetCurrentTrainingStatLevel(stat) + 1);

    /// <summary>The price of the next level, rounded half to even; the largest double for a stat without row.</summary>
    public double GetTrainingStatPrice(V2Enum_Stat stat)
    {
        var price = PlayerTrainingDataOperator.GetTrainingStatPrice(stat, GetCurrentTrainingStatLevel(stat));
        if (price == double.MaxValue) return price;
        return Math.Round(price * CharacterStatManager.Instance.GetOutPutAddUpgradeCost(), MidpointRounding.ToEven);
    }

    public bool IsMaxTrainingStat(V2Enum_Stat stat) => PlayerTrainingDataOperator.IsMaxTrainingStat(stat, GetCurrentTrainingStatLevel(stat));

    public CharacterBaseTrainingData? GetCharTrainingData(int id) => PlayerTrainingDataOperator.GetTrainingData(id);

    public CharacterBaseTrainingData? GetCharTrainingData(V2Enum_Stat stat) => PlayerTrainingDataOperator.GetTrainingData(stat);

    public bool CheckLockTraining(V2Enum_Stat stat) => CheckLockTraining_Training(stat);

    /// <summary>Locked without a row, or while the condition training is below its level; a missing condition row locks for good.</summary>
    public bool CheckLockTraining_Training(V2Enum_Stat stat)
    {
        if (GetCharTrainingData(stat) is not { } row) return true;
        if (row.OpenConditionIndex == -1) return false;
        if (GetCharTrainingData(row.OpenConditionIndex) is not { } condition) return true;
        return GetCurrentTrainingStatLevel(condition.TrainingType) < row.OpenConditionLevel;
    }

    /// <summary>
    /// Buys one level. Refused, spending nothing, for a stat without row, at the maximum level, while
    /// locked, or when the goods held are short of the price.
    /// </summary>
    public bool InCreaseTrainingStatLevel_Click(V2Enum_Stat stat)
    {
        if (GetCharTrainingData(stat) is not { } row) return false;
        if (IsMaxTrainingStat(stat) || CheckLockTraining_Training(stat)) return false;
        var price = GetTrainingStatPrice(stat);
        var goods = GoodsManager.Instance;
        if (price > goods.GetGoodsAmount(row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1)) return false;

        var level = Math.Min(GetCurrentTrainingStatLevel(stat) + 1, row.TrainingMaxLevel);
        PlayerTrainingDataContainer.m_trainingLevel[stat] = level;
        SetStatElement(stat, PlayerTrainingDataOperator.GetCurrentTrainingStatValue(stat, level));
        goods.UseGoodsAmount(row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1, price);

        m_refreshTrainingMsg.TrainingId = -1;
        Message.Send(m_refreshTrainingMsg);
        if (GuideEvents.TryGetValue(stat, out var guide) && GuideQuestManager.isAlive) GuideQuestManager.Instance.CheckEventType(guide);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.CharacterTrainingCount, 1);
        TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
        return true;
    }

    /// <summary>Adds a stat's first level record (a stat that has one already is left as it is).</summary>
    public void AddTrainingStatLevel(V2Enum_Stat stat, int level) => PlayerTrainingDataContainer.m_trainingLevel.TryAdd(stat, level);

    public void SetTrainingStatLevel(V2Enum_Stat stat, int level) => PlayerTrainingDataContainer.m_trainingLevel[stat] = level;

    private void SetStatElement(V2Enum_Stat stat, double value)
    {
        if (!m_addStatValue.TryGetValue(stat, out var element))
        {
            element = new StatElementValue();
            m_addStatValue[stat] = element;
            CharacterStatManager.Instance.AddStatElementValue(stat, element);
        }
        element.StatValue = value;
        CharacterStatManager.Instance.SetOutPutStatValue(stat);
    }
}
