using Korvane.Contents;
using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Scenes;

namespace Korvane.Game.Tests.App;

/// <summary>
/// Leaving the game's scenes for good. The game itself never does (its one switch of scene comes before the
/// start scene is shown, and the app ends without unloading), so this is the scene manager's own rule on the
/// shipped game: every shown scene goes, the most recently shown first, with its contents and its object.
/// </summary>
public sealed class SceneUnloadTests : ShippedGameTest
{
    [Fact]
    public void Unloading_every_scene_takes_the_last_shown_first_with_its_contents_and_leaves_nothing_drawn()
    {
        BootNewAccount();
        var scenes = SceneManager.Instance;
        Assert.Equal(new[] { SceneName.InGame, SceneName.Main }, scenes.ShowList);
        var inGame = scenes.GetRoot(SceneName.InGame)!;
        var main = scenes.GetRoot(SceneName.Main)!;
        var order = new List<string>();
        inGame.AddComponent<DestroyProbe>().Order = order;
        main.AddComponent<DestroyProbe>().Order = order;

        scenes.UnloadAll();
        Headless.Step();

        Assert.Empty(scenes.ShowList);
        Assert.Equal(new[] { inGame.Name, main.Name }, order);
        Assert.True(inGame.IsDestroyed);
        Assert.True(main.IsDestroyed);
        Assert.Null(scenes.GetRoot(SceneName.InGame));
        Assert.Null(ContentsLoader.Instance.Get(nameof(InGameContent)));
        Assert.Null(Control("Settings"));
    }

    /// <summary>Notes the name of the object it sits on when that object is destroyed.</summary>
    private sealed class DestroyProbe : Component
    {
        public List<string> Order = null!;

        protected override void OnDestroy() => Order.Add(SceneObject.Name);
    }
}
