namespace Korvane;

/// <summary>One wave: spawn position i pairs with monster group i.</summary>
public sealed class MonsterWaveData
{
    public List<int> WaveMonsterPosition = new();
    public List<int> WaveMonsterGroup = new();
}

/// <summary>A monster of a weighted wave list (no stage reader fills it).</summary>
public sealed class NormalWaveMonsterData
{
    public int MonsterID;
    public int MonsterRatio;
}

/// <summary>The first-clear reward of a stage: common goods and at most one ally.</summary>
public sealed class StageClearRewardData
{
    public List<RewardData> CommonRewardList = new();
    public RewardData? SpecialReward;

    /// <summary>Copies the common rewards as new records into <paramref name="target"/>; the ally reward is not carried over.</summary>
    public void CapyStageClearRewardData(StageClearRewardData target)
    {
        foreach (var reward in CommonRewardList)
            target.CommonRewardList.Add(new RewardData { V2Enum_Goods = reward.V2Enum_Goods, Index = reward.Index, Amount = reward.Amount });
    }
}

/// <summary>One idle-reward element of a stage.</summary>
public sealed class StageCooltimeRewardElementData
{
    public V2Enum_Goods GoodsType;
    public int GoodsIndex;
    public double Amount;
    /// <summary>In ten-thousandths: 10000 always wins.</summary>
    public double Chance;
}

/// <summary>The idle reward of a stage.</summary>
public sealed class StageCooltimeRewardData
{
    public List<StageCooltimeRewardElementData> StageCooltimeRewardElementDatas = new();

    public void CopyStageCooltimeRewardData(StageCooltimeRewardData target)
    {
        foreach (var e in StageCooltimeRewardElementDatas)
            target.StageCooltimeRewardElementDatas.Add(new StageCooltimeRewardElementData { GoodsType = e.GoodsType, GoodsIndex = e.GoodsIndex, Amount = e.Amount, Chance = e.Chance });
    }
}

/// <summary>
/// What every stage fought as waves and then a boss has (the endless stage's stages and the ladders'):
/// its map, the waves at spawn positions, and the boss with its escort against a countdown.
/// <para>
/// The column rules are those of the ladder charts, which the chart reader fills (the stage's own chart is
/// read in <see cref="StageLocalTable"/>): a row whose id or levels do not read is left out, an element,
/// boss or position that does not read is 0, and the boss's scale and time limit follow the chart's rule.
/// </para>
/// </summary>
public abstract class StageFightData
{
    [Column(OnBad = BadCell.SkipRow)] public int Index;
    public string MapGroupName = "";
    public string MapVariationName = "";
    [Column(OnBad = BadCell.UseDefault)] public V2Enum_ElementType WaveMonsterElementType = V2Enum_ElementType.None;
    [Column(OnBad = BadCell.SkipRow)] public double WaveMonsterLevel;
    [NotAColumn] public List<MonsterWaveData> MonsterWaveDatas = new();
    [Column(OnBad = BadCell.SkipRow)] public double BossMonsterLevel;
    [Column(OnBad = BadCell.UseDefault)] public int BossMonsterPosition;
    [Column(OnBad = BadCell.UseDefault)] public int BossMonster;
    public float BossMonsterScale = 1f;

    /// <summary>The escort's level: the waves' level.</summary>
    [NotAColumn] public double BossSubMonsterLevel;

    [NotAColumn] public MonsterWaveData? BossSubMonsterData;
    public float BossTimeLimit;
}

/// <summary>One stage of the endless stage line, charted or generated.</summary>
public sealed class StageData : StageFightData
{
    public int ResourceIndex;
    public int ChapterNumber;
    public int StageNumberMax;
    public V2Enum_Goods MonsterDropRewardType = V2Enum_Goods.Point;
    public int MonsterDropRewardParam1;
    public double MonsterDropRewardParam2;
    public string ChapterNameLocalKey = "";
    public StageClearRewardData stageClearRewardData = new();
    public StageCooltimeRewardData stageCooltimeRewardData = new();

    public StageData() => BossTimeLimit = 59f;

    /// <summary>Copies the template parts of a generated stage (the wave and sub-monster lists are shared, not copied).</summary>
    public void CapyData(StageData target)
    {
        target.MapGroupName = MapGroupName;
        target.MapVariationName = MapVariationName;
        target.WaveMonsterElementType = WaveMonsterElementType;
        target.MonsterWaveDatas = MonsterWaveDatas;
        target.BossSubMonsterData = BossSubMonsterData;
        target.BossMonster = BossMonster;
        target.BossMonsterPosition = BossMonsterPosition;
        target.BossMonsterScale = BossMonsterScale;
        target.ChapterNameLocalKey = ChapterNameLocalKey;
        target.BossTimeLimit = BossTimeLimit;
    }
}

/// <summary>One row of "StageAutoGenInfo": the growth factors of one step of a generation group.</summary>
[Chart("StageAutoGenInfo")]
public sealed class StageAutoGenInfoData
{
    public int Index;
    public int GroupIndex;
    public int Step;
    public double IncreaseFactor1;
    public double IncreaseFactor2;
}

/// <summary>One row of "StageAutoGenConfig": which generation group covers a range of stages.</summary>
[Chart("StageAutoGenConfig")]
public sealed class StageAutoGenConfigData
{
    public int Index;
    public int ResourceIndex;
    public int StageRangeMin;
    public int StageRangeMax;
    public int GroupIndex;
    [Column(Optional = true)] public string StageHeadLocalString = "";
}
