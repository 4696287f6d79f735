using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage;

/// <summary>
/// The shipped game on a new account, read from the frame's draw commands: the battlefield and the hero
/// are drawn inside the camera's view, with nothing opaque over them, on the stage and again after a
/// dungeon run has ended.
/// </summary>
public sealed class BattlefieldShownTests : ShippedGameTest
{
    private static DungeonManager Dungeons => DungeonManager.Instance;

    private bool InStage() => StepUntil(() => !Dungeons.IsChanging && Dungeons.m_currentDungeonLogic is Dungeon_Stage { IsEnter: true } && Stage.GetFarmState() == FarmState.Wave, 20000);

    private void Run(double seconds)
    {
        for (double t = 0; t < seconds; t += 1 / 30.0) Headless.Step(1 / 30.0);
    }

    /// <summary>What the frame shows of the hero: drawn inside the camera's view, near the hero, uncovered.</summary>
    private void AssertHeroShown(string when)
    {
        var camera = FrameChecks.BattleCamera();
        Assert.NotNull(camera);
        var hero = PlayerManager.Instance.GetPlayerController()!;
        var body = FrameChecks.FindSprite(Host.DrawList, camera!, hero.BodyRenderer!.Renderer!);
        Assert.True(body is not null, $"{when}: the hero's body is not drawn");
        var view = FrameChecks.PictureView(camera!);
        Assert.True(view.Contains(body!.Value.Rect.Center), $"{when}: the hero's body is drawn at {body.Value.Rect} outside the camera's view {view}");
        var cover = FrameChecks.CoveredBy(Host.DrawList, body.Value.Index, body.Value.Rect);
        Assert.True(cover < 0, $"{when}: the hero is hidden under {(cover < 0 ? "" : Host.DrawList.Commands[cover].Kind + " " + Host.DrawList.Commands[cover].Rect + " alpha " + Host.DrawList.Commands[cover].Color.A)}");
    }

    private void PressBack()
    {
        Headless.Input.PressKey(Korvane.Engine.KeyCode.Escape);
        Headless.Step();
        Headless.Input.ReleaseKey(Korvane.Engine.KeyCode.Escape);
        Run(1);
    }

    [Theory]
    [InlineData(V2Enum_Dungeon.GoldDungeon)]
    [InlineData(V2Enum_Dungeon.DevilCastleDungeon)]
    [InlineData(V2Enum_Dungeon.SoulStoneDungeon)]
    public void After_a_dungeon_run_is_given_up_the_stage_shows_the_battlefield_and_the_hero_again(V2Enum_Dungeon kind)
    {
        BootNewAccount();
        Assert.True(InStage(), "the stage did not start");
        Run(3);
        AssertHeroShown("on the stage");

        DungeonDataManager.Instance.SetEnterDungeonStep(kind, V2Enum_DungeonDifficultyType.Normal, 1);
        Dungeons.ChangeDungeon(kind);
        Assert.True(StepUntil(() => !Dungeons.IsChanging && Dungeons.GetDungeonLogic(kind) is { IsEnter: true }, 20000), $"{kind} was not entered");
        Run(4);
        AssertHeroShown($"in {kind}");

        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.True(InStage(), $"giving up {kind} did not return to the stage");
        Run(3);
        // The devil castle hands play back with its map and entry screens open: the player closes both.
        if (kind == V2Enum_Dungeon.DevilCastleDungeon)
        {
            PressBack();
            PressBack();
        }
        AssertHeroShown($"back on the stage after {kind}");
        Assert.DoesNotContain(Logs, l => l.Level == Korvane.Engine.LogLevel.Error);
    }
}
