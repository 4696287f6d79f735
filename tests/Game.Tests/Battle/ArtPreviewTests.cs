#if DEBUG
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

/// <summary>The background preview: the hero walks under the arrow keys once the tables are in, and the camera follows him.</summary>
public sealed class ArtPreviewTests : GameTest
{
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
