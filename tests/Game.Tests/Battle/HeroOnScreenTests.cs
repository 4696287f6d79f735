using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

/// <summary>
/// The hero over minutes of fighting, read from the frame's draw commands: its body is drawn where the
/// hero stands, inside the camera's view, and its HP bar is drawn over the body.
/// </summary>
public sealed class HeroOnScreenTests : SandboxTest
{
    [Fact]
    public void Over_three_minutes_of_attacks_the_hero_is_drawn_where_it_stands_with_its_hp_bar_over_it()
    {
        var hero = StartField().Hero!;
        var stats = CharacterStatManager.Instance;
        stats.SetDefaultStatValue(V2Enum_Stat.Hp, 1e15);
        // Dummies that never fall keep the hero swinging (each swing of the attack animation steps forward).
        foreach (var place in new[] { new Vector3(1.2f, -1f, 0), new Vector3(1.6f, -0.6f, 0) }) Assert.NotNull(BattleField.SpawnDummy(place, 1e15));
        var camera = FrameChecks.BattleCamera()!;
        var body = hero.BodyRenderer!.Renderer!;
        var bar = hero.UICharacterState!.m_charHPBer!;
        var attacks = 0;
        for (var second = 5; second <= 180; second += 5)
        {
            Run(5);
            if (hero.CharacterState == CharacterState.Attack) attacks++;
            var list = Host.DrawList;
            var drawnBody = FrameChecks.FindSprite(list, camera, body);
            Assert.True(drawnBody is not null, $"{second} s: the hero's body is not drawn");
            var b = drawnBody!.Value.Rect;
            var view = FrameChecks.PictureView(camera);
            Assert.True(view.Contains(b.Center), $"{second} s: the body is drawn at {b} outside the view {view}");
            // The body is drawn where the hero stands: its picture spans the hero's position.
            var at = FrameChecks.ToPicture(camera, hero.Transform.Position);
            Assert.True(at.X >= b.X && at.X <= b.XMax, $"{second} s: the body (x {b.X:0}..{b.XMax:0}) has drifted from the hero (x {at.X:0})");
            var drawnBar = FrameChecks.FindSprite(list, camera, bar);
            Assert.True(drawnBar is not null, $"{second} s: the hero's HP bar is not drawn");
            var r = drawnBar!.Value.Rect;
            Assert.True(r.Center.X >= b.X && r.Center.X <= b.XMax && r.YMax <= b.Center.Y,
                $"{second} s: the HP bar at {r} is not over the body at {b}");
        }
        Assert.True(attacks > 0, "the hero never attacked");
    }
}
