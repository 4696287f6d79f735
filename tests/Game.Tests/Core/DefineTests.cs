using System.Reflection;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Core;

public class DefineTests : GameTest
{
    private static FieldInfo[] Tunables => typeof(Define).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => !f.IsLiteral).ToArray();

    [Fact]
    public void There_are_258_tunables_and_every_chart_kind_names_one_of_them()
    {
        Assert.Equal(258, Tunables.Length);
        var names = Tunables.Select(f => f.Name).ToHashSet();
        foreach (var kind in Enum.GetNames<V2Enum_DefineType>().Where(n => n != "Max"))
            Assert.Contains(kind, names);
        Assert.Equal(7004, (int)V2Enum_DefineType.Max);
        Assert.Equal(139, Enum.GetValues<V2Enum_DefineType>().Length - 1);
    }

    [Theory]
    [InlineData(nameof(Define.DefaultScreenInGameWidth), 8.533334f)]
    [InlineData(nameof(Define.DeviceLocalizeKey), "DeviceLocalizeKey")]
    [InlineData(nameof(Define.LoginTypeKey), "loginKey")]
    [InlineData(nameof(Define.NickNameChangeDiaCost), 500.0)]
    [InlineData(nameof(Define.ServerKind), "GO")]
    [InlineData(nameof(Define.ServerNum), 110)]
    [InlineData(nameof(Define.StageCoolTimeRewardTimeGab), 60.0)]
    [InlineData(nameof(Define.StageCooltimeRewardMaxSecond), 43200.0)]
    [InlineData(nameof(Define.AllyArenaRankPointMaxForWin), 2215L)]
    [InlineData(nameof(Define.LuckyRouletteSpinInterval), 300)]
    [InlineData(nameof(Define.MathRPGBoostTime), 1800.0)]
    [InlineData(nameof(Define.HealDungeonEventTargetAlly), 104010064)]
    [InlineData(nameof(Define.KingSlimeDungeonDiaEnterCostBase), 500.0)]
    [InlineData(nameof(Define.EventNumber), -1)]
    [InlineData(nameof(Define.NewYearMissionNumber), -1)]
    [InlineData(nameof(Define.EventDigStartTime), 0.0)]
    [InlineData(nameof(Define.EventBlackFridayDisPlaySecond), 0L)]
    [InlineData(nameof(Define.LowSpecMode), true)]
    [InlineData(nameof(Define.IsAdFree), false)]
    public void Fields_read_their_defaults(string field, object expected)
    {
        Assert.Equal(expected, typeof(Define).GetField(field)!.GetValue(null));
    }

    [Fact]
    public void Enumerated_defaults_tables_and_the_empty_list()
    {
        Assert.Equal(V2Enum_Grade.SS, Define.AllyJewelryPossibleTranscendGrade);
        Assert.Equal(V2Enum_Point.AbilityStone, Define.TraitGachaPointType);
        Assert.Equal(V2Enum_IntervalType.Day, Define.ExchangeInterval);
        Assert.Empty(Define.HellDungeonClearRewardGroup);
        Assert.Equal("PlayerPoint", Define.PlayerPointTable);
        Assert.Equal("skillinfo", Define.PlayerSkillInfo);
        Assert.Equal("time/minute", Define.MinuteLocalKey);
        Assert.False(typeof(Define).GetField(nameof(Define.HealDungeonEventTargetAlly)) is null);
        Assert.Null(typeof(Define).GetField("HealDungeonDiaEnterCostBase"));
    }

    [Fact]
    public void A_reset_returns_changed_fields_to_their_defaults()
    {
        Define.IsAdFree = true;
        Define.EventDigNumber = 4;
        Define.HellDungeonClearRewardGroup.Add(3);
        GameStatics.ResetAll();
        Assert.False(Define.IsAdFree);
        Assert.Equal(-1, Define.EventDigNumber);
        Assert.Empty(Define.HellDungeonClearRewardGroup);
    }
}
