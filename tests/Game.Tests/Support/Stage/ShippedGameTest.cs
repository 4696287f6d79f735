using System.Numerics;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage;

/// <summary>
/// A test of the whole game on a copy of the shipped data and the embedded backend: boots it headless
/// and signs a new player in as a guest by clicking through the login screen like a player.
/// </summary>
public abstract class ShippedGameTest : GameTest
{
    protected ShippedGameTest()
    {
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        foreach (var dir in Directory.EnumerateDirectories(shipped, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(AssetsFolder, Path.GetRelativePath(shipped, dir)));
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(AssetsFolder, Path.GetRelativePath(shipped, file)), overwrite: true);
        Restart();
    }

    protected Vector2? Control(string label) => UIManager.isAlive ? UiQuery.FindControlCenter(Host, label) : null;

    /// <summary>Clicks the control reading <paramref name="label"/> through the event system once it is reachable.</summary>
    protected void Click(string label)
    {
        Assert.True(StepUntil(() => Control(label) is not null, 20000), $"no control '{label}' on screen");
        Headless.Input.PressPointer(Control(label)!.Value);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    protected bool InMainScreen() => ContentsLoader.isAlive && ContentsLoader.Instance.IsActiveContent<InGameContent>() && SceneManager.Instance.AppInit is null;

    protected static Dungeon_Stage Stage => (Dungeon_Stage)DungeonManager.Instance.GetDungeonLogic(V2Enum_Dungeon.StageDungeon)!;

    /// <summary>Makes the copied data a review build, on which every content counts as open (call before booting).</summary>
    protected void UseReviewBuild()
    {
        var path = Path.Combine(AssetsFolder, "bundles", "tables", "buildenvironmentselect", "BuildEnvironmentSelect.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"BuildElement\": 3", "\"BuildElement\": 2", StringComparison.Ordinal));
    }

    /// <summary>Boots the game, agrees to the terms, signs in as a guest and waits for the main screen.</summary>
    protected void BootNewAccount()
    {
        GameApp.Boot(Host);
        Click("I agree to the terms of service");
        Click("I agree to the privacy policy");
        Click("Agree");
        Click("OK");
        Click("Play as guest");
        Assert.True(StepUntil(InMainScreen, 60000), "the main screen was not reached: " + GameApp.Status);
    }
}
