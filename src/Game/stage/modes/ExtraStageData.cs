namespace Korvane;

/// <summary>
/// What a devil-castle stage and a trial-tower floor add to a fought stage: a stage number, wave drops
/// and a one-time clear reward. A stage number that does not read is 0.
/// </summary>
public abstract class ExtraStageData : StageFightData
{
    public const int WaveColumns = 9;

    [Column(OnBad = BadCell.UseDefault)] public int StageNumber;
    [NotAColumn] public List<MonsterDropRaward_Weight> MonsterDropReward = new();
    [NotAColumn] public List<RewardData> ClearRewardList = new();

    // The waves' spawn positions and monster groups side by side: a wave with a list missing or unreadable
    // is left out, and an empty one ends the waves.
    [ColumnSeries("Wave{0}MonsterPosition", 1, WaveColumns, Optional = true, OnBad = BadCell.UseDefault)]
    public List<List<int>?> WaveMonsterPosition = new();

    [ColumnSeries("Wave{0}MonsterGroup", 1, WaveColumns, Optional = true, OnBad = BadCell.UseDefault)]
    public List<List<int>?> WaveMonsterGroup = new();

    // The boss's escort: none when a column is missing, no one when a list is blank or does not read.
    [Column(Optional = true, OnBad = BadCell.UseDefault)] public List<int>? BossSubMonsterPosition;
    [Column(Optional = true, OnBad = BadCell.UseDefault)] public List<int>? BossSubMonsterGroup;

    // The one wave-monster drop: none when its kind is -1 or 0, or a cell is missing or does not read.
    [Column(Optional = true, OnBad = BadCell.UseDefault, Default = -1)] public int MonsterDropRewardType1 = -1;
    [Column(Optional = true, OnBad = BadCell.UseDefault, Default = -1)] public int MonsterDropRewardParam11 = -1;
    [Column(Optional = true, OnBad = BadCell.UseDefault, Default = double.NaN)] public double MonsterDropRewardParam12 = double.NaN;
    [Column(Optional = true, OnBad = BadCell.UseDefault, Default = -1)] public int MonsterDropRewardParam13 = -1;

    /// <summary>
    /// Gathers what several cells make: the waves from their pairs, the escort, the drop and the clear
    /// rewards of the ladder's slots (a slot of kind -1, or with a cell missing or unreadable, is none).
    /// </summary>
    protected void GatherLadderStage(List<int> kinds, List<int> indexes, List<double> amounts)
    {
        MonsterWaveDatas = new List<MonsterWaveData>();
        for (var i = 0; i < WaveColumns; i++)
        {
            if (WaveMonsterPosition[i] is not { } positions || WaveMonsterGroup[i] is not { } groups) continue;
            if (positions.Count == 0 || groups.Count == 0) break;
            MonsterWaveDatas.Add(new MonsterWaveData { WaveMonsterPosition = positions, WaveMonsterGroup = groups });
        }
        BossSubMonsterLevel = WaveMonsterLevel;
        BossSubMonsterData = BossSubMonsterPosition is { } escortPositions && BossSubMonsterGroup is { } escortGroups
            ? new MonsterWaveData { WaveMonsterPosition = escortPositions, WaveMonsterGroup = escortGroups }
            : null;
        MonsterDropReward = new List<MonsterDropRaward_Weight>();
        if (MonsterDropRewardType1 is not (-1 or 0) && MonsterDropRewardParam11 != -1 && !double.IsNaN(MonsterDropRewardParam12) && MonsterDropRewardParam13 != -1)
        {
            MonsterDropReward.Add(new MonsterDropRaward_Weight
            {
                RewardData = new RewardData { V2Enum_Goods = (V2Enum_Goods)MonsterDropRewardType1, Index = MonsterDropRewardParam11, Amount = MonsterDropRewardParam12 },
                Weight = MonsterDropRewardParam13,
            });
        }
        ClearRewardList = new List<RewardData>();
        for (var i = 0; i < kinds.Count; i++)
        {
            if (kinds[i] == -1 || indexes[i] == -1 || double.IsNaN(amounts[i])) continue;
            ClearRewardList.Add(new RewardData { V2Enum_Goods = (V2Enum_Goods)kinds[i], Index = indexes[i], Amount = amounts[i] });
        }
    }
}
