using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Gear;

/// <summary>
/// The hero as a paper doll of its worn gear on the shipped data: what the field, the gear screen and the
/// profile picture draw is the skin's body with the worn pieces laid over it, and the worn weapon's tile.
/// </summary>
public sealed class HeroDollTests : ShippedGameTest
{
    private const int Helmet3 = 107012003, Armour5 = 107013005, Shoes2 = 107015002, Weapon3 = 107011003;

    private static SpriteRenderer? HeroPart(AnimationPart part) =>
        PlayerManager.Instance.GetPlayerController()!.CharAniController!.CharAniPart_Dic[part].Renderer;

    /// <summary>The texture commands of this frame drawing a texture.</summary>
    private List<DrawCommand> Drawn(Texture texture) =>
        Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, texture)).ToList();

    /// <summary>A drawn cell's pixel (x from the left, y from the top of the cell).</summary>
    private static Color Pixel(Texture texture, RectF cell, int x, int y) => texture.Root.GetPixel((int)cell.X + x, (int)cell.Y + y);

    private static void Wear(int id)
    {
        var row = CharacterGearManager.Instance.GetCharacterGearData(id)!;
        GoodsManager.Instance.AddGoodsAmount((int)row.GearType, id, 1);
        Assert.True(CharacterGearManager.Instance.DoEquipGear(row), $"{id} was not put on");
    }

    [Fact]
    public void The_field_the_gear_screen_and_the_profile_draw_the_doll_of_the_worn_pieces_and_the_worn_weapon()
    {
        BootNewAccount();
        RunGame(1);
        var plain = HeroPart(AnimationPart.Body)!.Sprite!;
        Assert.NotEmpty(Drawn(plain.Texture));
        // A new player's hero: the hero's own body in the plain shirt and trousers, no painted head or hand.
        Assert.StartsWith("hero/doll:hero/base/3+", plain.Texture.Name, StringComparison.Ordinal);
        Assert.Contains("hero/default/armour", plain.Texture.Name, StringComparison.Ordinal);
        Assert.Null(HeroPart(AnimationPart.Effect1)!.Sprite);
        Assert.Null(HeroPart(AnimationPart.Hand)!.Sprite);

        foreach (var id in new[] { Helmet3, Armour5, Shoes2, Weapon3 }) Wear(id);
        RunGame(1);
        var worn = HeroPart(AnimationPart.Body)!.Sprite!;
        var commands = Drawn(worn.Texture);
        Assert.NotEmpty(commands);
        var layers = worn.Texture.Name["hero/doll:".Length..].Split('+');
        Assert.Equal(["hero/base/3", "hero/default/legs", "hero/boots/5002", "hero/armour/3005", "hero/hair", "hero/helmet/2003"], layers);
        Assert.Empty(Drawn(plain.Texture));

        // The drawn cell is the layers laid over one another, mirrored to face the fight: wherever the helmet
        // (the top layer) is opaque the cell shows it, and where the armour is under neither hair nor helmet, the armour.
        var cell = commands[0].Source;
        Assert.True(GameSprites.TryGetCell("hero/helmet/2003", out var page, out var helmet));
        Assert.True(GameSprites.TryGetCell("hero/armour/3005", out _, out var armour));
        Assert.True(GameSprites.TryGetCell("hero/hair", out _, out var hair));
        var helmetPixels = 0;
        var armourPixels = 0;
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                var top = Pixel(page, helmet, 31 - x, y);
                var body = Pixel(page, armour, 31 - x, y);
                if (top.A >= 1f)
                {
                    Assert.Equal(top, Pixel(worn.Texture, cell, x, y));
                    helmetPixels++;
                }
                else if (top.A <= 0f && body.A >= 1f && Pixel(page, hair, 31 - x, y).A <= 0f)
                {
                    Assert.Equal(body, Pixel(worn.Texture, cell, x, y));
                    armourPixels++;
                }
            }
        Assert.True(helmetPixels > 10 && armourPixels > 40, $"{helmetPixels} helmet and {armourPixels} armour pixels were compared");

        // The weapon part draws the worn weapon's own tile.
        var weapon = HeroPart(AnimationPart.Weapon)!.Sprite!;
        Assert.Equal("hero/weapon/Vantorel_Weapon_1003", weapon.Texture.Name);
        Assert.NotEmpty(Drawn(weapon.Texture));

        // The profile picture follows the gear: the same composed cell as the field's doll.
        var profile = PlayerDataManager.Instance.GetCurrentProfile()!.sprite!;
        Assert.Same(worn.Texture.Root, profile.Texture.Root);
        Assert.Equal(cell, profile.Rect);

        // The gear screen's hero is the same doll and the same weapon.
        Click("Hero");
        var screen = Dialog<CharacterGearDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000), "the gear screen did not open");
        RunGame(0.5);
        var shown = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture && c.Texture is not null).ToList();
        Assert.Contains(shown, c => ReferenceEquals(c.Texture!.Root, worn.Texture.Root) && c.Texture.Name == worn.Texture.Name && c.Source == cell && c.Rect.Width >= 96);
        Assert.Contains(shown, c => ReferenceEquals(c.Texture!.Root, weapon.Texture.Root) && c.Texture.Name == weapon.Texture.Name && c.Source == weapon.Rect);
    }
}
