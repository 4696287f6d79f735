/*
 * Checks how backgrounds follow the camera and the game state: map groups that copy a share of the
 * camera's movement and wrap by a width, sprites tinted during berserker mode, and a tiled ground
 * that widens with a node. The map tests build a root of groups, add a BGManager focused on the
 * shared camera node, then move that node and read the group positions. Each move runs a single
 * frame, so the number of moves is also the number of wraps a group can make.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

public class BackgroundLayerTests : GameTest
{
    /// <summary>
    /// The same number as the default of Define.DefaultScreenInGameWidth. A group wraps by this
    /// distance once the camera is more than half of it, about 4.27, away.
    /// </summary>
    private const float W = 8.533334f;

    private readonly SceneObject _camera;

    public BackgroundLayerTests()
    {
        _camera = new SceneObject(Host, "Camera");
    }

    /// <summary>A map root with one group per ratio, each holding one artwork sprite.</summary>
    private (BGManager Map, List<BGLayerGroup> Groups) Map(params float[] ratios)
    {
        var root = new SceneObject(Host, "Map");
        var groups = new List<BGLayerGroup>();
        foreach (var ratio in ratios)
        {
            var groupObject = new SceneObject($"Group{ratio}", root);
            var group = groupObject.AddComponent<BGLayerGroup>();
            group.m_moveRatio = ratio;
            var art = new SceneObject("Art", groupObject);
            art.AddComponent<SpriteRenderer>();
            art.AddComponent<BGLayerElement>();
            groups.Add(group);
        }
        var map = root.AddComponent<BGManager>();
        map.SetFocusTransform(_camera.Transform);
        return (map, groups);
    }

    /// <summary>
    /// Puts the camera at an absolute x and runs one frame for the groups to react. Calling it
    /// again with the same x gives them a frame with a resting camera.
    /// </summary>
    private void MoveCamera(float x)
    {
        _camera.Transform.Position = new Vector3(x, 0, 0);
        Headless.Step();
    }

    [Fact]
    public void Groups_copy_their_share_of_the_camera_movement()
    {
        var (_, groups) = Map(1f, 0.5f, 0f);
        // The camera ends at 2, so the shares are 2, 1 and 0. Staying under 4.27 keeps wrapping
        // out of these numbers.
        for (var i = 1; i <= 4; i++) MoveCamera(i * 0.5f);

        Assert.Equal(2f, groups[0].Transform.Position.X, 4);
        Assert.Equal(1f, groups[1].Transform.Position.X, 4);
        Assert.Equal(0f, groups[2].Transform.Position.X, 4);
    }

    [Fact]
    public void A_repeating_group_shows_its_artwork_three_times_and_wraps_by_one_width()
    {
        var (_, groups) = Map(0f);
        var group = groups[0];
        Assert.Equal(3, group.SceneObject.ChildCount);

        // 4.3 is just past half a width, so the resting group jumps from 0 to W. Its three
        // artworks then stand one width apart around it, at 0, W and 2W.
        MoveCamera(4.3f);
        Assert.Equal(W, group.Transform.Position.X, 4);
        var artwork = group.SceneObject.Children.Select(c => c.Transform.Position.X).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0f, W, 2 * W }, artwork, new ToleranceComparer(1e-4f));
    }

    [Fact]
    public void A_jump_of_two_widths_wraps_once_per_frame_until_within_half_a_width()
    {
        var (_, groups) = Map(0f);
        var group = groups[0];
        // The group starts 2W behind. The first frame brings it to W, still a full width short,
        // the second to 2W, and the third finds no distance left.
        MoveCamera(2 * W);
        Assert.Equal(W, group.Transform.Position.X, 4);
        MoveCamera(2 * W);
        Assert.Equal(2 * W, group.Transform.Position.X, 4);
        MoveCamera(2 * W);
        Assert.Equal(2 * W, group.Transform.Position.X, 4);
    }

    [Fact]
    public void A_fixed_layer_stays_under_the_camera_and_is_not_repeated()
    {
        var root = new SceneObject(Host, "Map");
        var groupObject = new SceneObject("Sky", root);
        var group = groupObject.AddComponent<BGLayerGroup>();
        // At a ratio of 0 an ordinary group moves only by whole widths, so the exact 20 below has
        // to come from this flag.
        group.m_DontMoveLayer = true;
        group.m_moveRatio = 0f;
        var art = new SceneObject("Art", groupObject);
        art.AddComponent<BGLayerElement>();
        root.AddComponent<BGManager>().SetFocusTransform(_camera.Transform);

        MoveCamera(20f);
        Assert.Equal(20f, group.Transform.Position.X);
        Assert.Equal(1, groupObject.ChildCount);
    }

    [Fact]
    public void A_custom_width_changes_the_wrap_distance()
    {
        var root = new SceneObject(Host, "Map");
        var groupObject = new SceneObject("Wide", root);
        var group = groupObject.AddComponent<BGLayerGroup>();
        group.m_moveRatio = 0f;
        group.m_UseCustomWidth = true;
        // The wrap distance becomes 2W, about 17.07, and its half 8.53. The camera at 5 would
        // already wrap a default group but not this one; at 9 it passes the half.
        group.m_CustomWidthRatio = 2f;
        root.AddComponent<BGManager>().SetFocusTransform(_camera.Transform);

        MoveCamera(5f);
        Assert.Equal(0f, group.Transform.Position.X);
        MoveCamera(9f);
        Assert.Equal(2 * W, group.Transform.Position.X, 4);
    }

    [Fact]
    public void Resetting_puts_groups_back_and_the_next_frame_moves_nothing()
    {
        var (map, groups) = Map(1f);
        for (var i = 1; i <= 6; i++) MoveCamera(i * 0.5f);
        Assert.Equal(3f, groups[0].Transform.Position.X, 4);

        map.ResetAllGroupPos();
        Assert.Equal(0f, groups[0].Transform.Position.X);
        // The camera still stands at 3. The group stays at 0 because the reset also forgets the
        // movement made before it, and 3 is too near for a wrap.
        Headless.Step();
        Assert.Equal(0f, groups[0].Transform.Position.X);
    }

    [Fact]
    public void Berserker_mode_tints_background_sprites_except_the_front_layer()
    {
        // Berserker level 1 opens the mode; its gauge fills with one kill.
        var table = new BerserkerLocalTable();
        table.m_modeDatas.Add(new BerserkerModeData { BerserkerLevel = 1, BerserkerDuration = 10, BerserkerReadyExp = 1 });
        TableManager.Instance.AddTable(table);
        BerserkerOperator.Init();
        BerserkerContainer.berserkerModeLevel = 1;
        var berserker = BerserkerManager.Instance;
        var art = new SceneObject(Host, "Art");
        // The shipped band of drawing orders -1000 to -900 takes the berserker background colour.
        var back = art.AddComponent<SpriteRenderer>();
        back.SortingOrder = -950;
        back.Color = Color.White;
        // Shares the drawing order of the tinted sprite, so its sorting layer alone spares it.
        // White is its untouched default colour.
        var front = new SceneObject("Front", art).AddComponent<SpriteRenderer>();
        front.SortingLayerName = "FrontBG";
        front.SortingOrder = -950;
        var outside = new SceneObject("Far", art).AddComponent<SpriteRenderer>();
        outside.SortingOrder = 50;
        outside.Color = Color.Blue;
        art.AddComponent<BGLayerElement>();

        berserker.OnBerserkerGaugeDirection(null);
        berserker.StartBerserkerMode();
        Assert.True(berserker.PlayingBerserkerMode());
        Assert.Equal(Palette.BerserkerBackground, back.Color);
        Assert.Equal(Color.White, front.Color);
        Assert.Equal(Color.Blue, outside.Color);

        berserker.EndBerserkerMode();
        Assert.Equal(Color.White, back.Color);

        // back still refers to the destroyed object's renderer. Its colour staying white after a
        // second start shows that a destroyed element is no longer tinted.
        SceneObject.Destroy(art);
        Headless.Step();
        Headless.Step();
        Headless.Step();
        berserker.OnBerserkerGaugeDirection(null);
        berserker.StartBerserkerMode();
        Assert.True(berserker.PlayingBerserkerMode());
        Assert.Equal(Color.White, back.Color);
    }

    [Fact]
    public void The_scaler_widens_with_the_node_and_snaps_back_to_its_first_size()
    {
        var background = new SceneObject(Host, "Ground");
        var sprite = background.AddComponent<SpriteRenderer>();
        sprite.DrawMode = SpriteDrawMode.Tiled;
        sprite.Size = new Vector2(12, 3);
        var scaler = background.AddComponent<InGameBGScaler>();
        var node = new SceneObject(Host, "Hero");
        scaler.SetOperationTarget(node.Transform);

        void At(float x)
        {
            node.Transform.Position = new Vector3(x, 0, 0);
            Headless.Step();
        }

        // The width grows from 12 to 15, holds at 15 on the way back at 2, and drops to 12 in one
        // go at 1.
        At(5);
        Assert.Equal(new Vector2(15, 3), sprite.Size);
        At(2);
        Assert.Equal(new Vector2(15, 3), sprite.Size);
        At(1);
        Assert.Equal(new Vector2(12, 3), sprite.Size);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees for each pair.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
