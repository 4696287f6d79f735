// Stand-ins, in their least working form, for the step and phase charts of the general dungeons whose
// modes are built later (their chart tables belong to those modes). The rows live in the lists below;
// the owning tables replace this registry and fill the same row types.
namespace Korvane;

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

/// <summary>A gear row as the mastery reward draw reads it.</summary>
public sealed class DungeonGearRow
{
    public int Index;
    public V2Enum_Goods GearType;
    public V2Enum_Grade GearGrade;
}

/// <summary>The rows of the dungeon step and phase charts until their own tables exist.</summary>
public static class DungeonModeChartSeam
{
    public static readonly List<RuneDungeonData> Rune = new();
    public static readonly List<MasteryDungeonData> Mastery = new();
    public static readonly List<MasteryDungeonRewardData> MasteryReward = new();
    public static readonly List<DungeonGearRow> Gear = new();

    static DungeonModeChartSeam() => GameStatics.RegisterReset(() =>
    {
        Rune.Clear();
        Mastery.Clear();
        MasteryReward.Clear();
        Gear.Clear();
    });

    /// <summary>Links the step rows after they were filled.</summary>
    public static void LinkSteps()
    {
        DungeonModeBase.LinkSteps(Rune);
    }
}
