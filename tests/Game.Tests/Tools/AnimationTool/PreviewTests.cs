/*
 * Drives the animation tool's preview with pointer, keyboard and frame steps, then reads back what
 * the preview scene holds. The tests on Walk find it already playing after Open, so one click on
 * the play button stops it and a second starts it again. The controller and notice tests use the
 * same scene without opening an animation. Pointer and key input is handled as frames run, so
 * results are read after a Step.
 */
using Korvane.AnimationTool;
using Korvane.Engine;

namespace Korvane.Game.Tests.AnimationTool;

public sealed class PreviewTests : ToolTest
{
    [Fact]
    public void The_preview_plays_the_edited_frames_at_their_timings()
    {
        Open("Hero", "Walk");
        // Frame 2's weapon is replaced before playback is watched.
        Click(Cell(AnimationPart.Weapon, 0));
        Keys(KeyCode.C, KeyCode.LeftControl);
        Click(Cell(AnimationPart.Weapon, 2));
        Keys(KeyCode.V, KeyCode.LeftControl, KeyCode.LeftShift);
        Click(Grid.m_playButton!);
        Click(Grid.m_playButton!);
        Assert.True(Grid.m_playAnimation);

        var shown = new List<(double Time, string Weapon)>();
        var last = "";
        // A change of frame or weapon adds one entry, so a frame held over several steps is listed
        // once. The frame number in the key keeps frames 0 and 2 apart, which both show w0 after
        // the paste.
        for (var i = 0; i < 60; i++)
        {
            Step();
            var weapon = Scene.Preview.parts[(int)AnimationPart.Weapon].sprite?.Name ?? "";
            var frame = Grid.ShownFrame;
            var key = frame + ":" + weapon;
            if (key != last) shown.Add((Host.Time.Time, key));
            last = key;
        }
        Assert.Equal(new[] { "0:w0", "1:w1", "2:w0", "3:w3", "0:w0" }, shown.Take(5).Select(s => s.Weapon));
        // 0.4 s over four frames: a frame every 0.1 s (the first entry was already showing when watching began).
        var gaps = shown.Zip(shown.Skip(1), (a, b) => b.Time - a.Time).Skip(1).Take(3).ToList();
        // The entries are frames 0, 1, 2, 3, 0; dropping the first gap leaves 1 to 2, 2 to 3 and 3
        // to 0. The 0.02 s above 0.1 allows for changes being noticed at the end of a step.
        Assert.All(gaps, g => Assert.InRange(g, 0.1, 0.12));
        // The fixture's sprite names have no pictures in the game: the preview says so.
        Assert.Contains(DrawnTexts(), t => t.StartsWith("No picture:", StringComparison.Ordinal) && t.Contains("w", StringComparison.Ordinal));
    }

    [Fact]
    public void Hidden_cells_show_no_sprite_but_keep_their_place_and_depth_applies_order()
    {
        Open("Hero", "Walk");
        Cell(AnimationPart.Weapon, 0).SetSpriteVisible(false);
        // The play button stops playback and goes back to frame 0: F4 shows frame 1, F3 frame 0.
        Click(Grid.m_playButton!);
        Assert.False(Grid.m_playAnimation);
        Keys(KeyCode.F4);
        Assert.Equal(1, Grid.ShownFrame);
        Keys(KeyCode.F3);
        Assert.Equal(0, Grid.ShownFrame);
        var weapon = Scene.Preview.parts[(int)AnimationPart.Weapon];
        Assert.Null(weapon.sprite);
        // Position and depth are the fixture's values for w0: hiding the cell clears the sprite
        // alone.
        Assert.Equal(V(0.5f, 0.25f), weapon.localPosition);
        Assert.Equal(12, weapon.sortingOrder);
        Assert.Equal(new[] { AnimationPart.Body }, Scene.Preview.parts.Where(p => p.sprite is not null).Select(p => p.part));
    }

    [Fact]
    public void Each_shown_frame_moves_the_root_by_its_displacement_and_an_inspector_edit_shows_it_again()
    {
        Open("Hero", "Walk");
        Click(Grid.m_playButton!);
        var before = Scene.Preview.RootPosition.X;
        // Ten presses wrap round the four frames; at 0.1 each they add 1.0, so the wrap must not
        // reset the root.
        for (var i = 0; i < 10; i++) Keys(KeyCode.F4);
        Assert.Equal(before + 1f, Scene.Preview.RootPosition.X, 3);
        Click(Cell(AnimationPart.Body, 0));
        Scene.Inspector.m_depth!.Text = "5";
        // Selecting the cell and editing its depth must together show the frame exactly once more,
        // adding an eleventh 0.1.
        Assert.Equal(before + 1.1f, Scene.Preview.RootPosition.X, 3);
    }
}

public sealed class ControllerAndNoticeTests : ToolTest
{
    [Fact]
    public void The_wheel_scales_the_preview_character_but_never_below_one()
    {
        var controller = Scene.Root.GetComponentsInChildren<AnimationTool_AnimationCharacterController>().Single();
        var area = controller.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect.Center;
        Headless.Input.MovePointer(area);
        Step();
        Headless.Input.Scroll(new System.Numerics.Vector2(0, 2));
        Step();
        Assert.Equal(1.2f, controller.CharacterScale.X, 4);
        Headless.Input.Scroll(new System.Numerics.Vector2(0, -5));
        Step();
        Assert.Equal(1f, controller.CharacterScale.X, 4);
        Assert.Equal(1f, controller.m_characterTransform!.Transform.LocalScale.Y, 4);
    }

    [Fact]
    public void Dragging_the_preview_moves_the_character_with_the_pointer_until_the_press_ends()
    {
        var controller = Scene.Root.GetComponentsInChildren<AnimationTool_AnimationCharacterController>().Single();
        var character = controller.m_characterTransform!.Transform;
        var start = controller.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect.Center;
        var origin = character.LocalPosition;
        Headless.Input.MovePointer(start);
        Step();
        Headless.Input.PressPointer(start);
        Step();
        Headless.Input.MovePointer(start + new System.Numerics.Vector2(100, 50));
        // The move may take some steps to arrive, so the loop waits for the first change, up to
        // 120 steps. That first change must already hold the full 100 by 50 movement, as the
        // position is checked right after it.
        for (var i = 0; i < 120 && character.LocalPosition == origin; i++) Step();
        // The pointer's screen movement in world units: right is right, down on the screen is down in the world.
        var s = controller.m_characterMoveSensitivity;
        // With a sensitivity of 0 the next two checks would pass for a character that never moved.
        Assert.True(s > 0);
        Assert.Equal(origin.X + 100 * s, character.LocalPosition.X, 3);
        Assert.Equal(origin.Y - 50 * s, character.LocalPosition.Y, 3);
        Headless.Input.ReleasePointer();
        Step();
        var released = character.LocalPosition;
        Headless.Input.MovePointer(start + new System.Numerics.Vector2(300, 0));
        for (var i = 0; i < 20; i++) Step();
        Assert.Equal(released, character.LocalPosition);
    }

    [Fact]
    public void A_second_notice_replaces_the_first_and_stays_a_full_second()
    {
        Scene.Manager.ShowNoticeMsg("first");
        for (var i = 0; i < 30; i++) Step();
        Scene.Manager.ShowNoticeMsg("second");
        // By the end of this loop 75 steps have passed since the first notice but 45 since the
        // second, so a timer left over from the first would have hidden the text. Twenty more
        // steps make 65, past the second's own time.
        for (var i = 0; i < 45; i++) Step();
        Assert.Contains("second", DrawnTexts());
        Assert.DoesNotContain("first", DrawnTexts());
        for (var i = 0; i < 20; i++) Step();
        Assert.DoesNotContain("second", DrawnTexts());
    }
}
