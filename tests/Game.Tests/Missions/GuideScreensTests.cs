using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>
/// The guide's start with the screens left unbuilt, as a player finds them: it builds the screens that hold
/// its targets and no other, and the guide's targets are then the same as in a game whose every screen is built.
/// </summary>
public sealed class GuideScreensTests : GuideFingerTest
{
    private const int Ranger = 104010001;

    // The guides that start with a finger: every event type a quest may carry.
    private static readonly V2Enum_EventType[] Guides = Enum.GetValues<V2Enum_EventType>().Where(t => t != V2Enum_EventType.Max).ToArray();

    // The screen a target stands on: the nearest loaded screen above its control.
    private static string Owner(UIGuideInteractor target)
    {
        var loaded = UIManager.Instance.LoadedDialogs;
        for (var o = target.SceneObject; o is not null; o = o.Parent)
            if (loaded.TryGetValue(o.Name, out var obj) && obj == o) return o.Name;
        return "(none)";
    }

    private static string[] Targets(V2Enum_EventType guide) =>
        Pointers.Registered(guide).Where(t => t.IsAlive()).Select(t => $"{Owner(t)}#{t.MyStepID}:{t.SceneObject.Name}").Distinct().Order(StringComparer.Ordinal).ToArray();

    // The quest before gives an ally (the star-up and buff guides look at the quest before theirs).
    private static void Start(V2Enum_EventType guide) =>
        Play(GuideChain.Quest(1, V2Enum_EventType.AllySummon, 1, rewardIndex: Ranger), GuideChain.Quest(2, guide, 1));

    [Fact]
    public void Each_guide_builds_only_the_screens_holding_its_targets_and_finds_every_target_a_fully_built_game_has()
    {
        Boot();
        var ui = UIManager.Instance;
        // A free formation slot, an unplaced ally and gold, so the guides that need them place their targets.
        var slots = AllySlotV2Manager.Instance;
        foreach (var placed in AllyV3Manager.Instance.GetPlayerAllyInfo().Where(slots.IsEquipState).ToList()) slots.UnEquipAlly(placed, false);
        AllyV3Manager.Instance.AddAlly(Ranger, 1, 0);
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 1e6);
        Assert.True(ui.DeferredCount > 50, $"only {ui.DeferredCount} screens were left unbuilt");

        var lazy = new Dictionary<V2Enum_EventType, string[]>();
        var problems = new List<string>();
        foreach (var guide in Guides)
        {
            var before = ui.LoadedDialogs.Keys.ToHashSet(StringComparer.Ordinal);
            Start(guide);
            Headless.Step();
            var built = ui.LoadedDialogs.Keys.Where(n => !before.Contains(n)).Order(StringComparer.Ordinal).ToArray();
            var expected = GuideScreens.Of(guide).Where(n => !before.Contains(n)).Order(StringComparer.Ordinal).ToArray();
            if (!built.SequenceEqual(expected)) problems.Add($"{guide} built [{string.Join(", ", built)}], not [{string.Join(", ", expected)}]");
            lazy[guide] = Targets(guide);
        }

        // The same guides once every screen is built: each finds no target the lazy start missed.
        ui.BuildAllDeferred();
        Headless.Step();
        foreach (var guide in Guides)
        {
            Start(guide);
            Headless.Step();
            var missed = Targets(guide).Except(lazy[guide]).ToArray();
            if (missed.Length > 0) problems.Add($"{guide} missed [{string.Join(", ", missed)}]");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
