namespace Korvane;

/// <summary>
/// What a devil-castle stage and a trial-tower floor share: numbered, a few waves at spawn positions, then
/// a boss with an escort against a countdown, wave drops and a one-time clear reward.
/// </summary>
public abstract class ExtraStageData
{
    public int Index;
    public int StageNumber;
    public string MapGroupName = "";
    public string MapVariationName = "";
    public V2Enum_ElementType WaveMonsterElementType = V2Enum_ElementType.None;
    public double WaveMonsterLevel;
    public List<MonsterWaveData> MonsterWaveDatas = new();
    public double BossMonsterLevel;
    public int BossMonsterPosition;
    public int BossMonster;
    public float BossMonsterScale = 1f;
    public double BossSubMonsterLevel;
    public MonsterWaveData? BossSubMonsterData;
    public float BossTimeLimit;
    public List<MonsterDropRaward_Weight> MonsterDropReward = new();
    public List<RewardData> ClearRewardList = new();
}
