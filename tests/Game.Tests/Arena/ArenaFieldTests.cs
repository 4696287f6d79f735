using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;

namespace Korvane.Game.Tests.Arena;

/// <summary>An arena battle entered from the lobby as a player does, on the shipped data: where its fighters stand on the screen.</summary>
public sealed class ArenaFieldTests : ShippedGameTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_sides_stand_whole_on_screen_each_fighter_in_a_place_of_its_own_the_friends_left_and_the_foes_right(bool duringRunIn)
    {
        BootNewAccount();
        // Entered while the stage's view scrolls to the next wave, or while it stands.
        var stageCamera = PlayerManager.Instance.GetInGameCameraController()!;
        if (duringRunIn) Assert.True(StepUntil(() => stageCamera.gomove, 60000), "the stage never scrolled to a wave");
        var arena = AllyArenaManager.Instance;
        foreach (var ally in AllyV3Manager.Instance.GetAllyAllData().Where(a => a.IsDisplay != 0).Select(a => a.Index).Take(AllyArenaManager.SlotCount))
            GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Ally, ally, 1);
        var deck = AllyV3Container.PlayerV3AllyInfos.GroupBy(a => a.AllyDataIndex).Select(g => g.First()).Take(AllyArenaManager.SlotCount).ToList();
        for (var i = 0; i < deck.Count; i++) Assert.True(arena.EquipAlly(i + 1, deck[i]));
        arena.DoArenaMatch(false, null);
        Assert.True(StepUntil(() => DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.AllyArenaDungeon, 20000), "the arena battle did not start");

        // Shown at their stand points while the start presentation plays: each whole on screen, in a place of its own.
        var camera = FrameChecks.BattleCamera()!;
        bool AllDrawn() => arena.IFF_Friend.Fighters.Values.Concat(arena.IFF_Foe.Fighters.Values)
            .All(f => FrameChecks.FindSprite(Host.DrawList, camera, f.CharAniController!.CharAniPart_Dic[AnimationPart.Body].Renderer!) is not null);
        // The arena's first entry opens with a cut scene, which a player may skip with the back key.
        StepUntil(() => AllDrawn() || SceneDirectionManager.Instance.IsPlaying, 5000);
        SkipCutScene();
        Assert.True(StepUntil(AllDrawn, 5000), "the fighters are not all drawn at the start: " + string.Join(" ", arena.IFF_Friend.Fighters.Values.Concat(arena.IFF_Foe.Fighters.Values).Select(f => FrameChecks.ToPicture(camera, f.Transform.Position) + (f.SceneObject.ActiveInHierarchy ? "" : " (hidden)"))));
        var start = Places(arena);
        foreach (var side in start.GroupBy(p => p.Side))
        {
            Assert.Equal(side.Key == "friend" ? arena.IFF_Friend.Fighters.Count : arena.IFF_Foe.Fighters.Count, side.Count());
            var centres = side.Select(p => p.Rect.Center).ToList();
            for (var i = 0; i < centres.Count; i++)
                for (var j = i + 1; j < centres.Count; j++)
                    Assert.True(Vector2.Distance(centres[i], centres[j]) > 40, $"two {side.Key} fighters stand on one spot {centres[i]}");
        }
        Assert.True(start.Where(p => p.Side == "friend").Max(p => p.Rect.Center.X) < start.Where(p => p.Side == "foe").Min(p => p.Rect.Center.X),
            "the sides do not face each other across the field");
        // Fighting, every one standing stays on screen.
        RunGame(3);
        Assert.NotEmpty(Places(arena));
    }

    /// <summary>Each standing fighter's drawn rectangle, each asserted whole inside the camera's view.</summary>
    private List<(string Side, RectF Rect)> Places(AllyArenaManager arena)
    {
        var camera = FrameChecks.BattleCamera()!;
        var view = FrameChecks.PictureView(camera);
        var places = new List<(string Side, RectF Rect)>();
        foreach (var (side, iff) in new[] { ("friend", arena.IFF_Friend), ("foe", arena.IFF_Foe) })
        {
            Assert.NotEmpty(iff.Fighters);
            foreach (var fighter in iff.Fighters.Values)
            {
                var body = fighter.CharAniController!.CharAniPart_Dic[AnimationPart.Body].Renderer!;
                // A fallen fighter fades out where it fell before it leaves, and some attacks fade the body out
                // for a moment (a caller vanishing into its spell): only the bodies standing in sight are looked for.
                if (!body.SceneObject.ActiveInHierarchy || fighter.IsDead || body.Color.A <= 0) continue;
                var drawn = FrameChecks.FindSprite(Host.DrawList, camera, body);
                Assert.True(drawn is not null, $"a {side} fighter at {FrameChecks.ToPicture(camera, fighter.Transform.Position)} is not drawn");
                var rect = drawn!.Value.Rect;
                Assert.True(rect.X >= view.X - 2 && rect.XMax <= view.XMax + 2, $"a {side} fighter at {rect} stands out of the view {view}");
                places.Add((side, rect));
            }
        }
        return places;
    }
}
