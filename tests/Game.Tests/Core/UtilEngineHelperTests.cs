/*
 * Checks helpers that work on engine objects: setting one animator trigger alone, finding where a
 * dropped coin lands, and looking up layers. The coin tests lay boxes with Floor and compare the
 * spot returned for a start point and a seed with the box's top and the allowed distance. The seed
 * is the only source of chance, so equal input must give equal spots.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Engine.Physics;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Core;

public class UtilEngineHelperTests : GameTest
{
    [Fact]
    public void Setting_a_trigger_clears_the_other_triggers_and_keeps_flags()
    {
        var animator = new SceneObject(Host, "Chest").AddComponent<Animator>();
        animator.AddParameter("Open", AnimatorParameterKind.Trigger);
        animator.AddParameter("Close", AnimatorParameterKind.Trigger);
        animator.AddParameter("Locked", AnimatorParameterKind.Bool);
        animator.SetTrigger("Close");
        animator.SetBool("Locked", true);

        Util.ResetOthersAndSetTrigger(animator, "Open");

        Assert.True(animator.IsTriggerSet("Open"));
        Assert.False(animator.IsTriggerSet("Close"));
        Assert.True(animator.GetBool("Locked"));

        // Setting the one that is already set leaves it set.
        Util.ResetOthersAndSetTrigger(animator, "Open");
        Assert.True(animator.IsTriggerSet("Open"));
    }

    /// <summary>
    /// The position is the box's centre, so its top lies half the height above: centre -0.5 with
    /// height 1 gives a top at 0.
    /// </summary>
    private BoxCollider2D Floor(Vector2 center, Vector2 size, int layer = GameLayers.Floor)
    {
        var obj = new SceneObject(Host, "Floor") { Layer = layer };
        obj.Transform.LocalPosition = new Vector3(center, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Measures across X and Z and leaves out Y, because the drop to the floor is not part of the
    /// flip distance.
    /// </summary>
    private static float Horizontal(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [InlineData(7)]
    [InlineData(123)]
    [InlineData(-5)]
    public void A_coin_lands_on_the_floor_within_its_flip_distance(int seed)
    {
        // The floor's top lies at y = 0, one unit below where the coins are dropped from.
        Floor(new Vector2(2, -0.5f), new Vector2(20, 1));
        var start = new Vector3(2, 0, 0);

        var spot = Util.GetNextCoinPosition(start, seed);

        Assert.Equal(0f, spot.Y, 4);
        // The small margin absorbs float rounding at both ends of the range.
        Assert.InRange(Horizontal(spot, start), 1.5f - 1e-4f, 2.2f + 1e-4f);
        Assert.Equal(spot, Util.GetNextCoinPosition(start, seed));
    }

    [Fact]
    public void A_narrow_floor_is_found_after_misses_beside_it()
    {
        // This floor reaches only 0.2 to either side and its top is at -3 + 0.5 = -2.5. As the
        // coin must travel at least 1.5, nearly all of that has to be along Z.
        Floor(new Vector2(0, -3), new Vector2(0.4f, 1));
        var start = new Vector3(0, 0, 0);

        var spot = Util.GetNextCoinPosition(start, 99);

        Assert.Equal(-2.5f, spot.Y, 4);
        Assert.InRange(spot.X, -0.2f, 0.2f);
        Assert.InRange(Horizontal(spot, start), 1.5f - 1e-4f, 2.2f + 1e-4f);
    }

    [Fact]
    public void Without_floor_the_coin_stays_where_it_fell()
    {
        var start = new Vector3(1, 2, 3);
        Assert.Equal(start, Util.GetNextCoinPosition(start, 1));

        // A collider on another layer is not floor.
        Floor(new Vector2(1, 0), new Vector2(20, 1), layer: 0);
        // The box lies right below the start point, so it would be hit if the search ignored
        // layers.
        Assert.Equal(start, Util.GetNextCoinPosition(start, 1));
    }

    [Fact]
    public void The_seed_decides_the_spot()
    {
        Floor(new Vector2(0, -0.5f), new Vector2(20, 1));
        var start = Vector3.Zero;
        var spots = Enumerable.Range(0, 5).Select(seed => Util.GetNextCoinPosition(start, seed)).ToArray();
        Assert.Equal(spots, Enumerable.Range(0, 5).Select(seed => Util.GetNextCoinPosition(start, seed)));
        // Different seeds may share a spot; it is enough that the five do not all agree.
        Assert.True(spots.Distinct().Count() > 1);
    }

    [Fact]
    public void The_floor_has_its_own_named_layer_beside_the_battle_layers()
    {
        Assert.Equal(GameLayers.Floor, GameLayers.NameToLayer("Floor"));
        Assert.Equal("Floor", GameLayers.LayerToName(GameLayers.Floor));
        // The battle layers do not know the floor and answer -1, while the game layers also
        // resolve battle names such as "Monster".
        Assert.Equal(-1, BattleLayers.NameToLayer("Floor"));
        Assert.Equal(BattleLayers.Monster, GameLayers.NameToLayer("Monster"));
        // An unknown name adds no bit to the mask and does not spoil the others.
        Assert.Equal((1 << GameLayers.Floor) | (1 << BattleLayers.Player), GameLayers.GetMask("Floor", "Player", "Nothing"));
        var physics = Korvane.Engine.Ui.PresentationExtensions.Present(Host).Physics;
        BattleLayers.SetupCollisionMatrix(physics);
        // Covers the whole run of battle layers, both ends included, so the floor never pushes a
        // fighter.
        for (var layer = BattleLayers.Monster; layer <= BattleLayers.PvPFoeSkillTrigger; layer++)
            Assert.False(physics.GetLayerCollision(GameLayers.Floor, layer));
    }
}
