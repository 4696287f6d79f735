/*
 * Checks how contents and scenes are loaded, shared, entered, left and unloaded. The constructor
 * registers templates that build two small test contents, and ContentsLoader then loads them by
 * bare name, either for a scene's list or in a routine on the host. Loading advances only as the
 * headless host runs frames, so tests start the work, run until a callback has fired and then
 * compare counters or frame numbers. One content has no work of its own and the other ends its
 * work later, which covers both ways for a load to finish.
 */
using Korvane.Contents;
using Korvane.Contents.Event;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Scenes;

namespace Korvane.Game.Tests.App;

/// <summary>
/// It adds no loading work, so its load has nothing to wait for; the two counters tell how often it
/// was entered and left.
/// </summary>
public sealed class SharedTestContent : IContent
{
    public int EnterCount, ExitCount;

    protected override void OnEnter() => EnterCount++;
    protected override void OnExit() => ExitCount++;
}

/// <summary>A content whose own work ends two frames after its load starts, noting the frame it ended in.</summary>
public sealed class LateTestContent : IContent
{
    /// <summary>
    /// Stays -1 until the work has ended, so a positive value proves that the routine ran to its
    /// end.
    /// </summary>
    public long DoneFrame = -1;

    /// <summary>
    /// The load stays open until the routine calls SetLoadComplete, two frames on.
    /// </summary>
    protected override void OnLoadStart() => StartRoutine(Work());

    private System.Collections.IEnumerator Work()
    {
        yield return null;
        yield return null;
        // The frame is noted before completion is reported, so it is already set if the report
        // calls the waiting load back at once.
        DoneFrame = Host.Time.FrameCount;
        SetLoadComplete();
    }
}

public sealed class ContentLoadingTests : AppTest
{
    /// <summary>How many times this test's host built the shared content (the tests of this class run side by side).</summary>
    private int _built;

    public ContentLoadingTests()
    {
        // Templates are registered under the "Contents/" path, while the tests ask the loader for
        // the name alone.
        Host.Bundles.RegisterTemplate("Contents/LateTestContent", new Template("LateTestContent", parent =>
        {
            var obj = new SceneObject(Host, "LateTestContent", parent);
            obj.AddComponent<LateTestContent>();
            return obj;
        }));
        Host.Bundles.RegisterTemplate("Contents/SharedTestContent", new Template("SharedTestContent", parent =>
        {
            _built++;
            var obj = new SceneObject(Host, "SharedTestContent", parent);
            obj.AddComponent<SharedTestContent>();
            return obj;
        }));
    }

    /// <summary>
    /// Both lists get the same names. The scene is only built here; nothing is loaded until a test
    /// calls LoadAssets.
    /// </summary>
    private SceneObject MakeScene(string name, params string[] contents)
    {
        var obj = new SceneObject(Host, name);
        var scene = obj.AddComponent<NoneScene>();
        scene.contentsList.AddRange(contents);
        scene.defaultContentList.AddRange(contents);
        return obj;
    }

    [Fact]
    public void A_content_listed_by_two_scenes_is_loaded_once_and_both_get_the_same_object()
    {
        var first = MakeScene("First", "SharedTestContent").GetComponent<NoneScene>()!;
        var second = MakeScene("Second", "SharedTestContent").GetComponent<NoneScene>()!;
        var done = 0;
        first.LoadAssets(first.contentsList, () => done++);
        // The first scene finishes before the second starts, so the second finds a content that is
        // loaded already. The case of two loads at once has its own test.
        Assert.True(Headless.RunUntil(() => done == 1, 60));
        second.LoadAssets(second.contentsList, () => done++);
        Assert.True(Headless.RunUntil(() => done == 2, 60));

        Assert.Equal(1, _built);
        var content = (SharedTestContent)ContentsLoader.Instance.Get("SharedTestContent")!;
        Assert.True(content.isActive);
        // The second scene shares the active content without entering it again.
        Assert.Equal(1, content.EnterCount);
        Assert.True(Logged("SharedTestContent are entered."));
        Assert.True(ContentsLoader.Instance.IsActiveContent<SharedTestContent>());
    }

    [Fact]
    public void A_second_load_while_the_first_runs_is_called_back_with_the_same_object()
    {
        var objects = new List<SceneObject>();
        Host.StartRoutine(ContentsLoader.Instance.Load("SharedTestContent", objects.Add));
        // No frame runs between the two starts, so the second request arrives while the first is
        // unfinished. Both callbacks must come, and with one object built.
        Host.StartRoutine(ContentsLoader.Instance.Load("SharedTestContent", objects.Add));
        Assert.True(Headless.RunUntil(() => objects.Count == 2, 60));
        Assert.Same(objects[0], objects[1]);
        Assert.Equal(1, _built);
    }

    [Fact]
    public void A_content_with_nothing_to_wait_for_is_loaded_in_the_routine_s_first_frame()
    {
        var objects = new List<SceneObject>();
        // The frame is read before the routine starts; if it is 100, the load must be done when
        // the count is 101.
        var frame = Host.Time.FrameCount;
        Host.StartRoutine(ContentsLoader.Instance.Load("SharedTestContent", objects.Add));
        Assert.True(Headless.RunUntil(() => objects.Count == 1, 60));
        // The routine starts in the next frame and ends in it, with no frame more waited for nothing.
        Assert.Equal(frame + 1, Host.Time.FrameCount);
        Assert.True(((SharedTestContent)ContentsLoader.Instance.Get("SharedTestContent")!).IsLoadComplete);
    }

    [Fact]
    public void A_content_whose_work_ends_in_a_later_frame_is_loaded_in_that_frame()
    {
        var loadedAt = new List<long>();
        // The callback notes its own frame, because the count read after RunUntil would tell when
        // the test looked and not when the load ended.
        Host.StartRoutine(ContentsLoader.Instance.Load("LateTestContent", _ => loadedAt.Add(Host.Time.FrameCount)));
        Assert.True(Headless.RunUntil(() => loadedAt.Count == 1, 60));
        var content = (LateTestContent)ContentsLoader.Instance.Get("LateTestContent")!;
        Assert.True(content.IsLoadComplete);
        // The load is told in the frame the content's last work ended, not in a frame after it.
        Assert.True(content.DoneFrame > 0);
        Assert.Equal(content.DoneFrame, Assert.Single(loadedAt));
    }

    [Fact]
    public void A_content_that_cannot_be_loaded_is_reported_and_the_scene_goes_on()
    {
        // The missing content is listed first, so finding the shared one loaded afterwards proves
        // that the failure did not stop the rest of the list.
        var scene = MakeScene("Main", "MissingContent", "SharedTestContent").GetComponent<NoneScene>()!;
        var done = false;
        scene.LoadAssets(scene.contentsList, () => done = true);
        Assert.True(Headless.RunUntil(() => done, 60));
        Assert.True(Logged("Content MissingContent could not be loaded"));
        Assert.NotNull(ContentsLoader.Instance.Get("SharedTestContent"));
    }

    [Fact]
    public void Leaving_always_runs_the_exit_step_and_unloading_leaves_and_forgets_the_content()
    {
        var objects = new List<SceneObject>();
        Host.StartRoutine(ContentsLoader.Instance.Load("SharedTestContent", objects.Add));
        Assert.True(Headless.RunUntil(() => objects.Count == 1, 60));
        var content = (SharedTestContent)ContentsLoader.Instance.Get("SharedTestContent")!;

        IContent.RequestContentExit<SharedTestContent>();
        // Nothing has entered the content yet, since a bare Load does not do so, and still its
        // exit step runs.
        Assert.Equal(1, content.ExitCount);
        IContent.RequestContentEnter<SharedTestContent>();
        Assert.True(content.isActive);

        ContentsLoader.Instance.Unload("SharedTestContent");
        // Unloading leaves the content once more, which makes two exits: the one requested above
        // and this one.
        Assert.Equal(2, content.ExitCount);
        Assert.Null(ContentsLoader.Instance.Get("SharedTestContent"));
        IContent.RequestContentEnter<SharedTestContent>();
        // The count stays at the one entry made before unloading, so asking for a forgotten
        // content neither throws nor reaches the old object.
        Assert.Equal(1, content.EnterCount);
    }

    [Fact]
    public void Asking_for_the_scene_already_asked_for_changes_nothing()
    {
        // The InGame scene is stood up with a plain NoneScene, whose sceneName is set so that it
        // can be looked up by name.
        Host.Bundles.RegisterTemplate("Scenes/InGame", new Template("InGame", parent =>
        {
            var obj = new SceneObject(Host, "InGame", parent);
            obj.AddComponent<NoneScene>().sceneName = SceneName.InGame;
            return obj;
        }));
        SceneManager.completeAppInit = true;
        var manager = SceneManager.Instance;
        manager.StartApp();
        manager.startScene = SceneName.None;

        Assert.True(manager.Load(SceneName.InGame, unload: true));
        Assert.True(Headless.RunUntil(() => manager.ShowList.Count == 1, 60));
        // The repeated request answers false although unload is asked for again, and the scene
        // stays listed once.
        Assert.False(manager.Load(SceneName.InGame, unload: true));
        Assert.Equal(new[] { SceneName.InGame }, manager.ShowList);
        // The lookup goes by script type: the scene shown carries a NoneScene, so asking for
        // MainScene finds nothing.
        Assert.Null(manager.GetScript<MainScene>());
        Assert.NotNull(manager.GetScript<NoneScene>(SceneName.InGame));
    }
}
