#if DEBUG
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

/// <summary>The background preview: the hero walks under the arrow keys once the tables are in, and the camera follows him.</summary>
public sealed class ArtPreviewTests : BattleTest
{
    [Fact]
    public void The_preview_scene_draws_the_map_and_the_hero_and_walking_right_carries_camera_and_parallax_along()
    {
        // The whole shipped data folder, as the game's own run of the preview reads it.
        var shipped = Path.Combine(AppContext.BaseDirectory, "data");
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(AssetsFolder, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        Art_BackGround_Controller? scene = null;
        ArtPreviewScene.Start(Host, built: c => scene = c);
        Assert.True(StepUntil(() => scene?.m_char?.GetComponent<Art_BackGround_CharacterController>() is { InitComplete: true }, 60000), "the preview never finished its set-up");
        Assert.DoesNotContain(Logs, l => l.Level == LogLevel.Error);
        var hero = scene!.m_char!;
        var walker = hero.GetComponent<Art_BackGround_CharacterController>()!;
        var camera = scene.m_inGameCamera!;
        Assert.Same(hero, camera.m_flowTarget);
        Assert.Same(hero.Transform, scene.m_bgManager!.m_focusTransform);
        var groups = scene.m_bgManager.m_bgLayerGroupList;
        var sky = groups.Single(g => g.SceneObject.Name == "Sky");
        var hills = groups.Single(g => g.SceneObject.Name == "Hills");

        // The hero on his sprite parts and the sky are drawn inside the battle camera's view.
        Rect Drawn(SpriteRenderer renderer)
        {
            var view = FrameChecks.PictureView(camera.MyCamera!);
            var drawn = FrameChecks.FindSprite(Host.DrawList, camera.MyCamera!, renderer);
            Assert.True(drawn is not null && view.Contains(drawn.Value.Rect.Center), $"{renderer.SceneObject.Name} is drawn at {drawn?.Rect}, outside the view {view}");
            return new Rect(drawn!.Value.Rect.X, drawn.Value.Rect.Y);
        }
        var body = walker.BodyRenderer!.Renderer!;
        var skyArt = sky.SceneObject.Children[0].GetComponent<SpriteRenderer>()!;
        Headless.Step();
        Drawn(body);
        var skyBefore = Drawn(skyArt);
        var (heroX, cameraX, hillsX) = (hero.Transform.Position.X, camera.Transform.Position.X, hills.Transform.Position.X);

        // Half a second to the right: the hero runs, the camera keeps him in view, the sky stays put on
        // the screen and the hills slide by their share of the walk.
        Headless.Input.PressKey(KeyCode.Right);
        for (var i = 0; i < 25; i++) Headless.Step();
        Headless.Input.ReleaseKey(KeyCode.Right);
        Headless.Step();
        var walked = hero.Transform.Position.X - heroX;
        Assert.True(walked > 0.3f, $"the hero walked {walked}");
        Assert.True(StepUntil(() => MathF.Abs(camera.Transform.Position.X - cameraX - walked) < 0.001f, 20000), "the camera does not follow the hero");
        Headless.Step();
        Drawn(body);
        var skyAfter = Drawn(skyArt);
        Assert.InRange(skyAfter.X, skyBefore.X - 1, skyBefore.X + 1);
        Assert.Equal(hills.m_moveRatio * walked, hills.Transform.Position.X - hillsX, 2);
        Assert.InRange(hills.m_moveRatio, 0.01f, 0.99f);
    }

    private readonly record struct Rect(float X, float Y);

    [Fact]
    public void The_hero_walks_under_the_arrows_once_the_tables_are_in_left_winning_and_the_camera_follows()
    {
        var scene = new SceneObject(Host, "ArtPreview");
        var hero = new SceneObject("Hero", scene);
        var walker = hero.AddComponent<Art_BackGround_CharacterController>();
        walker.MoveSpeed = 2f;
        var cameraNode = new SceneObject("InGameCamera", scene);
        cameraNode.Transform.LocalPosition = new Vector3(0, 0, -10);
        cameraNode.AddComponent<Camera>();
        var camera = cameraNode.AddComponent<InGameCameraController>();
        camera.m_camera = cameraNode.GetComponent<Camera>();
        var controller = scene.AddComponent<Art_BackGround_Controller>();
        controller.m_char = hero;
        controller.m_inGameCamera = camera;

        // Keys do nothing until the tables are in.
        Headless.Input.PressKey(KeyCode.Left);
        Headless.Step();
        Assert.Same(hero, camera.m_flowTarget);
        Assert.True(StepUntil(() => walker.InitComplete || hero.Transform.Position.X != 0, 20000), "the preview never finished its set-up");
        Assert.Equal(0f, hero.Transform.Position.X);

        // Both arrows held: the hero runs left at his speed, facing left.
        Headless.Input.PressKey(KeyCode.Right);
        Headless.Step();
        var x = hero.Transform.Position.X;
        var t = Host.Time.Time;
        for (var i = 0; i < 30; i++) Headless.Step();
        Assert.Equal(-2f * (float)(Host.Time.Time - t), hero.Transform.Position.X - x, 2);
        Assert.Equal((CharacterState.Run, StageGenerateDirections.Left, 2f), (walker.CharacterState, walker.LookDirection, walker.AniControllerSpeed));
        Assert.True(StepUntil(() => MathF.Abs(cameraNode.Transform.Position.X - hero.Transform.Position.X) < 1.5f, 2000), "the camera does not follow the hero");

        // Right alone walks right; nothing held stands.
        Headless.Input.ReleaseKey(KeyCode.Left);
        Headless.Step();
        x = hero.Transform.Position.X;
        Headless.Step();
        Assert.True(hero.Transform.Position.X > x);
        Assert.Equal(StageGenerateDirections.Right, walker.LookDirection);
        Headless.Input.ReleaseKey(KeyCode.Right);
        Headless.Step();
        x = hero.Transform.Position.X;
        Headless.Step();
        Assert.Equal((CharacterState.Idle, 1f, x), (walker.CharacterState, walker.AniControllerSpeed, hero.Transform.Position.X));
    }
}
#endif
