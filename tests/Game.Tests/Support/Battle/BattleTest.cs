using System.Collections;
using Korvane.Engine;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Battle;

/// <summary>A game test with the shipped charts and table bundles copied into its data folder.</summary>
public abstract class BattleTest : GameTest
{
    protected void CopyShippedData()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "data");
        foreach (var folder in new[] { "charts", Path.Combine("bundles", "tables") })
        {
            var from = Path.Combine(source, folder);
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(AssetsFolder, folder, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target, overwrite: true);
            }
        }
        // The battle slots of the hero's skills ship with the game.
        var slots = Path.Combine("LocalChart", "V2", CharacterSkillLocalTable.SlotFile);
        Directory.CreateDirectory(Path.Combine(AssetsFolder, "LocalChart", "V2"));
        File.Copy(Path.Combine(source, slots), Path.Combine(AssetsFolder, slots), overwrite: true);
    }

    /// <summary>Loads the shipped data through the game's tables and waits for the load to end.</summary>
    protected void LoadShippedData()
    {
        CopyShippedData();
        var done = false;
        Host.StartRoutine(Run(BattleField.LoadDefaultData(), () => done = true));
        Assert.True(StepUntil(() => done, 60000), "the table load did not end: " + string.Join(" | ", Logs.Where(l => l.Level >= Korvane.Engine.LogLevel.Warning).TakeLast(5).Select(l => l.Message)));
    }

    private static IEnumerator Run(IEnumerator inner, Action end)
    {
        yield return inner;
        end();
    }
}
