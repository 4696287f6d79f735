// Stand-ins, in their least working form, for the step and phase charts of the general dungeons and the
// two stage towers (their chart tables belong to the dungeon modes that are built later). The rows live
// in the lists below; the owning tables replace this registry and fill the same row types.
namespace Korvane;

public sealed class DiamondDungeonData : DungeonModeBase { }

public sealed class GoldDungeonData : DungeonModeBase { }

public sealed class RuneDungeonData : DungeonModeBase { }

/// <summary>A boss phase of the mastery or hell dungeon.</summary>
public class DamagePhaseData
{
    public int Index;
    public V2Enum_DungeonDifficultyType DungeonDifficulty;
    public int PhaseNumber;
    public double HP;
}

public sealed class MasteryDungeonData : DamagePhaseData { }

/// <summary>A damage band of the mastery dungeon.</summary>
public sealed class MasteryDungeonRewardData
{
    public int Index;
    public V2Enum_DungeonDifficultyType DungeonDifficulty;
    public double AccumedDamageMin;
    public double AccumedDamageMax;
    public V2Enum_Goods PointRewardType = V2Enum_Goods.Point;
    public int PointRewardParam1;
    public double PointRewardParam2;
    public int ItemRewardSelectCount;
    public WeightedRandomPicker<V2Enum_Goods> GoodsTypeRandomPicker = new();
    public WeightedRandomPicker<V2Enum_Grade> GradeTypeRandomPicker = new();
}

/// <summary>A devil-castle stage as far as the progress operations read it.</summary>
public sealed class DevilCastleData
{
    public int Index;
    public int StageNumber;
    public int ChapterNumber;
    public List<MonsterDropRaward_Weight> MonsterDropReward = new();
}

/// <summary>A trial-tower floor as far as the progress operations read it.</summary>
public sealed class TrialTowerData
{
    public int Index;
    public int StageNumber;
    public int OpenConditionType;
    public int OpenConditionParam;
    public List<MonsterDropRaward_Weight> MonsterDropReward = new();
}

/// <summary>A gear row as the mastery reward draw reads it.</summary>
public sealed class DungeonGearRow
{
    public int Index;
    public V2Enum_Goods GearType;
    public V2Enum_Grade GearGrade;
}

/// <summary>The rows of the dungeon step, phase and tower charts until their own tables exist.</summary>
public static class DungeonModeChartSeam
{
    public static readonly List<DiamondDungeonData> Diamond = new();
    public static readonly List<GoldDungeonData> Gold = new();
    public static readonly List<RuneDungeonData> Rune = new();
    public static readonly List<MasteryDungeonData> Mastery = new();
    public static readonly List<MasteryDungeonRewardData> MasteryReward = new();
    public static readonly List<DevilCastleData> DevilCastle = new();
    public static readonly List<TrialTowerData> TrialTower = new();
    public static readonly List<DungeonGearRow> Gear = new();

    static DungeonModeChartSeam() => GameStatics.RegisterReset(() =>
    {
        Diamond.Clear();
        Gold.Clear();
        Rune.Clear();
        Mastery.Clear();
        MasteryReward.Clear();
        DevilCastle.Clear();
        TrialTower.Clear();
        Gear.Clear();
    });

    /// <summary>Links the step rows after they were filled.</summary>
    public static void LinkSteps()
    {
        DungeonModeBase.LinkSteps(Diamond);
        DungeonModeBase.LinkSteps(Gold);
        DungeonModeBase.LinkSteps(Rune);
    }
}
