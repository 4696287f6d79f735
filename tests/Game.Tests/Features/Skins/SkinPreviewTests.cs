using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Skins;

/// <summary>
/// The skin screen's hero on the shipped art: previewing any shipped skin draws the hero's parts from
/// pictures that hold something, and no part the look has no picture for as a blank tile.
/// </summary>
public sealed class SkinPreviewTests : ShippedGameTest
{
    [Fact]
    public void Every_previewed_skin_draws_the_hero_from_pictures_and_no_blank_tile()
    {
        BootNewAccount();
        Click("Hero");
        var gear = Dialog<CharacterGearDialog>();
        Assert.True(StepUntil(() => gear.isEnter, 5000), "the gear screen did not open");
        gear.OnClick_Skin();
        var dialog = Dialog<CharacterSkinDialog>();
        Assert.True(StepUntil(() => dialog.isEnter, 5000), "the skin screen did not open");
        var skins = new[] { V2Enum_Skin.SkinWeapon, V2Enum_Skin.SkinBody }.SelectMany(k => CharacterSkinManager.Instance.GetCharacterSkinAllData(k) ?? []).ToList();
        Assert.Contains(skins, r => r.SkinType == V2Enum_Skin.SkinWeapon);
        var look = dialog.m_heroLook!;
        foreach (var row in skins)
        {
            dialog.SetSkinDetailView(row.SkinType);
            dialog.OnClick_Skin(row);
            Headless.Step();
            var frame = Host.DrawList.Commands.ToArray();
            var what = $"skin {row.Index}: ";
            Assert.True(look.m_body!.Rect.WasDrawn && look.m_weapon!.Rect.WasDrawn, what + "the hero lacks its body or its weapon");
            foreach (var part in new[] { look.m_body!, look.m_head!, look.m_weapon! }.Where(p => p.Rect.WasDrawn))
            {
                var name = what + part.SceneObject.Name;
                Assert.True(part.Sprite is { } s && HasInk(s), name + " is drawn without a picture, or from a clear one");
                // What reaches the frame where the part stands is its picture, not a plain tile.
                var place = part.Rect.ScreenRect;
                Assert.Contains(frame, c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, part.Sprite!.Texture) && place.Contains(c.Rect.Center));
                Assert.DoesNotContain(frame, c => c.Kind is DrawKind.FillRect or DrawKind.RoundedRect && c.Rect == place);
            }
        }
    }

    /// <summary>Whether the sprite's cell holds an opaque pixel.</summary>
    private static bool HasInk(Sprite sprite)
    {
        var root = sprite.Texture.Root;
        for (var y = (int)sprite.Rect.Y; y < (int)(sprite.Rect.Y + sprite.Rect.Height); y++)
            for (var x = (int)sprite.Rect.X; x < (int)(sprite.Rect.X + sprite.Rect.Width); x++)
                if (root.GetPixel(x, y).A > 0) return true;
        return false;
    }
}
