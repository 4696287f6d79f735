using System.Numerics;
using Korvane.AnimationTool;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.Game.Tests.AnimationTool;

/// <summary>
/// The tool over the game's own sprite names: the preview draws the hero's real part pictures through
/// its camera, a cell's particle panel opens on a right click and its effect starts in the preview, and
/// the sprite picker test panels receive what the picker delivers.
/// </summary>
public sealed class GameArtTests : ToolTest
{
    private const string HeroTable = """
    {
      "SpriteAniGroupData_List": [
        { "AniResourceKey": "Vantorel", "SpriteAnimation_List": [
          { "AnimationGroup": 3, "AnimationID": "Swing", "Duration": 0.2, "ActionDatas": [
            { "FrameDatas": [ { "PartID": 0, "OrderInLayer": 10, "SpriteName": "Vantorel_{0}_Body" }, { "PartID": 2, "OrderInLayer": 12, "SpriteName": "Vantorel_Weapon_Sword_01" }, { "PartID": 3, "OrderInLayer": 8, "SpriteName": "Vantorel_{0}_Head" } ] },
            { "FrameDatas": [ { "PartID": 0, "OrderInLayer": 10, "SpriteName": "Vantorel_{0}_Body" }, { "PartID": 3, "OrderInLayer": 14, "SpriteName": "Vantorel_{0}_Hand" } ] }
          ] }
        ] }
      ]
    }
    """;

    public GameArtTests() : base(HeroTable) { }

    private RectF PreviewRect => Scene.Preview.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;

    /// <summary>The textures drawn inside the preview this frame, in drawing order.</summary>
    private List<string> PreviewTextures()
    {
        var area = PreviewRect;
        var found = new List<string>();
        foreach (var c in Host.DrawList.Commands)
            if (c.Kind == DrawKind.Texture && c.Texture is { } t && area.Contains(c.Rect.Center) && t.Name.StartsWith("Vantorel", StringComparison.Ordinal)) found.Add(t.Name);
        return found;
    }

    [Fact]
    public void The_preview_draws_the_game_pictures_of_the_frame_in_depth_order()
    {
        Open("Vantorel", "Swing");
        Click(Grid.m_playButton!);
        Keys(KeyCode.F4);
        Keys(KeyCode.F3);
        Assert.Equal(0, Grid.ShownFrame);
        var drawn = PreviewTextures();
        // Head (8) under body (10) under weapon (12).
        Assert.Equal(3, drawn.Count);
        Assert.EndsWith("Head", drawn[0], StringComparison.Ordinal);
        Assert.EndsWith("Body", drawn[1], StringComparison.Ordinal);
        Assert.Equal("Vantorel_Weapon_Sword_01", drawn[2]);
        Assert.DoesNotContain(DrawnTexts(), t => t.StartsWith("No picture", StringComparison.Ordinal));
        // The grid's cells show the same pictures as thumbnails.
        Assert.NotNull(Cell(AnimationPart.Body, 0).Thumbnail!.Sprite);

        Keys(KeyCode.F4);
        var second = PreviewTextures();
        Assert.Equal(2, second.Count);
        Assert.EndsWith("Hand", second[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_right_click_opens_the_particle_panel_whose_set_button_takes_an_effect_from_the_picker()
    {
        Open("Vantorel", "Swing");
        Click(Grid.m_playButton!);
        var weapon = Cell(AnimationPart.Weapon, 0);
        // A middle click does nothing; a left click selects; a right click opens the panel.
        ClickButton(weapon, PointerButton.Middle);
        Assert.False(Scene.ParticlePanel.IsOpen);
        Assert.False(weapon.IsSelect);
        ClickButton(weapon, PointerButton.Right);
        Assert.True(Scene.ParticlePanel.IsOpen);
        Assert.False(weapon.IsSelect);
        Assert.Contains(DrawnTexts(), t => t.Contains("no particle", StringComparison.Ordinal));

        Click(Scene.ParticlePanel.SetButton!);
        Assert.False(Scene.ParticlePanel.IsOpen);
        Assert.True(Scene.Picker.IsOpen);
        Assert.Contains("FX_CharacterDust2", Scene.Picker.ChoiceNames);
        Click(Scene.Picker.ChoiceButtons()[Scene.Picker.ChoiceNames.IndexOf("FX_CharacterDust2")]);
        Assert.False(Scene.Picker.IsOpen);
        Assert.Equal("FX_CharacterDust2", weapon.MyFrameCellData.myParticle?.Name);
        Assert.False(weapon.MyFrameCellData.myParticleWorld);
        // The cell names its effect (the narrow cell wraps the name over two lines).
        Assert.Contains("Dust2", string.Concat(DrawnTexts()), StringComparison.Ordinal);
        Assert.Contains("Dust2", weapon.ParticleName!.Text, StringComparison.Ordinal);

        // Showing the frame starts a copy of the effect on the weapon part.
        Keys(KeyCode.F4);
        Keys(KeyCode.F3);
        var started = Assert.Single(Scene.Preview.StartedParticles);
        Assert.Equal(Scene.Preview.parts[(int)AnimationPart.Weapon].renderer.SceneObject, started.SceneObject.Parent);
        // Its particles are drawn in the preview, through the preview's camera.
        Step(3);
        var dust = Host.Present().Art.Circle.Texture;
        var area = PreviewRect;
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture?.Root == dust.Root && area.Contains(c.Rect.Center));

        // The world toggle: the next copy stays where it started when the character moves on.
        ClickButton(weapon, PointerButton.Right);
        Click(Scene.ParticlePanel.WorldToggle!);
        Assert.True(weapon.MyFrameCellData.myParticleWorld);
        Click(Scene.ParticlePanel.CloseButton!);
        Keys(KeyCode.F4);
        Keys(KeyCode.F3);
        var world = Scene.Preview.StartedParticles[^1];
        Assert.Null(world.SceneObject.Parent);
        var at = world.SceneObject.Transform.Position;
        Scene.Preview.m_worldposRoot!.Transform.LocalPosition += new Vector3(1, 0, 0);
        Assert.Equal(at, world.SceneObject.Transform.Position);

        // Copies of the effect end by themselves: the looping dust plays one run here.
        Step(90);
        Assert.All(Scene.Preview.StartedParticles, p => Assert.False(p.IsAlive(), "a started copy is still there"));

        // Remove takes the effect off and the world flag with it; the save keeps no particle.
        ClickButton(weapon, PointerButton.Right);
        Click(Scene.ParticlePanel.RemoveButton!);
        Assert.Null(weapon.MyFrameCellData.myParticle);
        Assert.False(weapon.MyFrameCellData.myParticleWorld);
    }

    [Fact]
    public void A_parts_add_sprite_button_offers_the_group_sprites_and_fills_the_row()
    {
        Open("Vantorel", "Swing");
        // One name per part beside the grid, in part order; the Effect1 row's button asks for its sprites.
        Assert.Equal(Enumerable.Range(0, 9).Select(p => (AnimationPart)p), Grid.m_partTypeElements.Select(e => e.m_animationPart));
        Assert.All(Grid.m_partTypeElements, e => Assert.Equal(e.m_animationPart.ToString(), e.m_name!.Text));
        // Each name is drawn whole on its row, never broken inside the word ("LinearDodg" / "e1").
        var drawn = DrawnTexts();
        Assert.All(Grid.m_partTypeElements, e => Assert.Contains(e.m_name!.Text, drawn));
        Click(Grid.m_partTypeElements.Single(e => e.m_animationPart == AnimationPart.Effect1).m_addSprite!);
        Step(2);
        Assert.True(Scene.Picker.IsOpen);
        Assert.Contains("Vantorel_Weapon_Sword_01", Scene.Picker.ChoiceNames);
        var head = Scene.Picker.ChoiceNames.FindIndex(n => n.EndsWith("Head", StringComparison.Ordinal));
        Click(Scene.Picker.ChoiceButtons()[head]);
        Assert.Equal(Scene.Picker.ChoiceNames[head], Cell(AnimationPart.Effect1, 0).MyFrameCellData.mySprite?.Name);
        Assert.NotNull(Cell(AnimationPart.Effect1, 0).MyFrameCellData.mySprite?.Texture);
        Assert.Equal(AnimationPart.Max, Grid.m_addSpriteTarget);
    }

    [Fact]
    public void The_test_panel_keeps_the_images_of_every_delivery_but_lists_only_the_last()
    {
        var panel = Scene.TestSpritePanel;
        var sprites = ToolArt.SpritesOf(Host, "Vantorel");
        Assert.True(sprites.Count >= 3);
        panel.RecvSprite([sprites[0], sprites[1]]);
        panel.RecvSprite([sprites[2]]);
        Assert.Equal(new[] { sprites[2] }, panel.m_GetedSprite);
        Assert.Equal(new[] { sprites[2].Texture }, panel.m_GetedTexture2D);
        Assert.Equal(3, panel.m_CreatedSpriteImage.Count);
        Assert.All(panel.m_CreatedSpriteImage, i => Assert.Equal(panel.m_weaponSpriteRoot, i.SceneObject.Parent));

        // Through the window's controls: the title bar shows the panels, get-sprite asks the picker.
        Click(Scene.FindButton("SpriteTest")!);
        Assert.True(Scene.TestPanels.ActiveSelf);
        // Each delivered sprite is drawn in its own image, inside the weapon root.
        var root = panel.m_weaponSpriteRoot!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        for (var i = 0; i < 3; i++)
        {
            var image = panel.m_CreatedSpriteImage[i];
            var texture = new[] { sprites[0], sprites[1], sprites[2] }[i].Texture;
            Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == texture
                && image.Rect.ScreenRect.Contains(c.Rect.Center) && root.Contains(c.Rect.Center));
        }
        Click(Scene.TestPanel.m_getSprite!);
        Assert.True(Scene.Picker.IsOpen);
        Click(Scene.Picker.ChoiceButtons()[0]);
        var raw = Assert.Single(Scene.TestPanel.m_CreatedImage);
        Assert.NotNull(raw.Texture);
        Assert.Equal(Scene.TestPanel.m_bodySpriteRoot, raw.SceneObject.Parent);
        // The raw-texture copy draws the picked texture inside the body root.
        var body = Scene.TestPanel.m_bodySpriteRoot!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        var rawRect = raw.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == raw.Texture
            && rawRect.Contains(c.Rect.Center) && body.Contains(c.Rect.Center));
    }
}

/// <summary>
/// The tool over the shipped sprite atlas, where the hero is a paper doll: one picture of the whole figure
/// as its body, no head or hand of its own.
/// </summary>
public sealed class DollArtTests : ToolTest
{
    private const string HeroTable = """
    {
      "SpriteAniGroupData_List": [
        { "AniResourceKey": "Vantorel", "SpriteAnimation_List": [
          { "AnimationGroup": 3, "AnimationID": "Swing", "Duration": 0.2, "ActionDatas": [
            { "FrameDatas": [ { "PartID": 0, "OrderInLayer": 10, "SpriteName": "Vantorel_{0}_Body" }, { "PartID": 3, "OrderInLayer": 14, "SpriteName": "Vantorel_{0}_Hand" } ] },
            { "FrameDatas": [ { "PartID": 0, "OrderInLayer": 10, "SpriteName": "Vantorel_{0}_Body" }, { "PartID": 2, "OrderInLayer": 12, "SpriteName": "Vantorel_{0}_Shield" } ] }
          ] }
        ] }
      ]
    }
    """;

    public DollArtTests() : base(HeroTable, GameSprites.BundleName) { }

    [Fact]
    public void A_hand_drawn_within_the_doll_s_body_lacks_no_picture_and_a_missing_part_is_named_as_the_set_names_it()
    {
        Open("Vantorel", "Swing");
        Click(Grid.m_playButton!);
        Keys(KeyCode.F4);
        Keys(KeyCode.F3);
        Assert.Equal(0, Grid.ShownFrame);
        Assert.NotNull(Scene.Preview.parts[(int)AnimationPart.Body].renderer.Sprite);
        Assert.DoesNotContain(DrawnTexts(), t => t.StartsWith("No picture", StringComparison.Ordinal));

        // A part the doll does not file and does not draw in its body is missing, named with its variation.
        Keys(KeyCode.F4);
        var variation = Define.PlayerSpriteVariationNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains("No picture: Vantorel_" + variation + "_Shield", DrawnTexts());
        Assert.DoesNotContain(DrawnTexts(), t => t.Contains('{', StringComparison.Ordinal));
    }
}
