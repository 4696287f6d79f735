namespace Korvane;

/// <summary>
/// What a devil-castle stage and a trial-tower floor add to a fought stage: a stage number, wave drops
/// and a one-time clear reward.
/// </summary>
public abstract class ExtraStageData : StageFightData
{
    public int StageNumber;
    public List<MonsterDropRaward_Weight> MonsterDropReward = new();
    public List<RewardData> ClearRewardList = new();
}
