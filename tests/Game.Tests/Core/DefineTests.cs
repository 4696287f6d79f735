/*
 * Checks the game's tunable values in Define by reflection: that each chart kind names one, that
 * the listed defaults hold, and that GameStatics.ResetAll undoes changes. Fields and properties
 * are wrapped in one Tunable shape, so the tests treat both alike. The reset test records the
 * defaults as text, changes each tunable, confirms the change, resets and compares, so a newly
 * added tunable is covered without editing the test.
 */
using System.Reflection;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Core;

public class DefineTests : GameTest
{
    /// <summary>A tunable: a static field, or a static property (the event windows, kept in the calendar's map).</summary>
    private sealed record Tunable(string Name, Func<object?> Get, Action<object?>? Set)
    {
        /// <summary>
        /// The ignored parameter mirrors FieldInfo.GetValue, where a static member is read by
        /// passing null.
        /// </summary>
        public object? GetValue(object? _) => Get();
    }

    /// <summary>
    /// Constants are left out because they can't change. A readonly field or a property without a
    /// setter stays in with a null Set, and can then change only through its contents, as a list
    /// does. The getters read the live value on each call, so an array taken before a reset still
    /// shows the values after it.
    /// </summary>
    private static Tunable[] Tunables =>
        typeof(Define).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => !f.IsLiteral)
            .Select(f => new Tunable(f.Name, () => f.GetValue(null), f.IsInitOnly ? null : v => f.SetValue(null, v)))
            .Concat(typeof(Define).GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.CanRead)
                .Select(p => new Tunable(p.Name, () => p.GetValue(null), p.CanWrite ? v => p.SetValue(null, v) : null)))
            .ToArray();

    [Fact]
    public void Every_chart_kind_names_a_tunable_by_a_number_of_its_own_below_max()
    {
        // A kind is matched to its tunable by exact name, so renaming either one alone fails here.
        // Max is only the upper bound of the numbers and needs no tunable.
        var names = Tunables.Select(f => f.Name).ToHashSet();
        var kinds = Enum.GetNames<V2Enum_DefineType>().Where(n => n != "Max").ToList();
        Assert.NotEmpty(kinds);
        foreach (var kind in kinds) Assert.Contains(kind, names);
        var numbers = kinds.Select(k => (int)Enum.Parse<V2Enum_DefineType>(k)).ToList();
        Assert.Equal(numbers.Count, numbers.Distinct().Count()); // two kinds on one number would set each other's field
        Assert.All(numbers, n => Assert.True(n < (int)V2Enum_DefineType.Max, $"kind {n} is not below Max"));
    }

    [Fact]
    public void Every_tunable_has_a_default_that_a_reset_brings_back_after_any_change()
    {
        GameStatics.ResetAll();
        // Kept as text because lists are changed in place: a stored reference would change along
        // with the tunable and compare equal to itself.
        var defaults = Tunables.ToDictionary(f => f.Name, f => Shown(f.GetValue(null)));
        foreach (var field in Tunables)
        {
            // Flipping the lowest bit turns 110 into 111, 0 into 1 and -1 into -2. Fractions are
            // doubled, 500 to 1000, and a zero becomes 1 because doubling would leave it
            // unchanged. A null value or a type without a rule throws, so a tunable of a new type
            // needs an arm in Changed.
            var changed = Changed(field.GetValue(null));
            field.Set?.Invoke(changed);
        }
        foreach (var field in Tunables)
            Assert.True(defaults[field.Name] != Shown(field.GetValue(null)), $"{field.Name} could not be changed");

        GameStatics.ResetAll();

        foreach (var field in Tunables)
        {
            Assert.True(field.GetValue(null) is not null, $"{field.Name} has no default");
            Assert.True(defaults[field.Name] == Shown(field.GetValue(null)), $"{field.Name} keeps a changed value after a reset");
        }
    }

    /// <summary>A value as text, collections by their items, so that a change inside a list shows.</summary>
    private static string Shown(object? value) => value switch
    {
        null => "(none)",
        string text => "\"" + text + "\"",
        System.Collections.IEnumerable items => "[" + string.Join(",", items.Cast<object>()) + "]",
        IFormattable number => number.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>A value of the same type that differs from the one given; a list gains an item in place.</summary>
    private static object Changed(object? value) => value switch
    {
        null => throw new InvalidOperationException("a tunable without a default cannot be changed"),
        bool flag => !flag,
        int number => number ^ 1,
        long number => number ^ 1,
        float number => number == 0 ? 1f : number * 2,
        double number => number == 0 ? 1.0 : number * 2,
        string text => text + "~",
        Enum kind => Enum.ToObject(kind.GetType(), Convert.ToInt64(kind, System.Globalization.CultureInfo.InvariantCulture) ^ 1),
        List<int> list => AddedTo(list),
        _ => throw new InvalidOperationException($"no change is known for a {value.GetType().Name} tunable"),
    };

    /// <summary>
    /// Returns the same list it was given, now one item longer. The change therefore reaches a
    /// tunable that has no setter, and a reset has to undo it inside the list or replace the list.
    /// </summary>
    private static List<int> AddedTo(List<int> list)
    {
        list.Add(12_345);
        return list;
    }

    /// <summary>
    /// The expected values travel as boxed objects, so each literal carries the type of its
    /// tunable: 300 is an int, 2215L a long and 60.0 a double.
    /// </summary>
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
        // Single also fails when the name is missing or is found twice, before the value is
        // compared.
        Assert.Equal(expected, Assert.Single(Tunables, t => t.Name == field).GetValue(null));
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
        Assert.False(typeof(Define).GetProperty(nameof(Define.HealDungeonEventTargetAlly)) is null);
        // GetField without flags sees public fields only, so null says that no public field has
        // this name. The line above asks for a property, which a field of the same name would not
        // satisfy.
        Assert.Null(typeof(Define).GetField("HealDungeonDiaEnterCostBase"));
    }

    [Fact]
    public void A_reset_returns_changed_fields_to_their_defaults()
    {
        Define.IsAdFree = true;
        Define.EventDigNumber = 4;
        // Adds to the list without assigning the tunable, so the reset has to restore the contents
        // too.
        Define.HellDungeonClearRewardGroup.Add(3);
        GameStatics.ResetAll();
        Assert.False(Define.IsAdFree);
        Assert.Equal(-1, Define.EventDigNumber);
        Assert.Empty(Define.HellDungeonClearRewardGroup);
    }
}
