/*
 * Checks the skin art by booting the shipped game with a new account and walking from the hero
 * screen through the gear dialog to the skin dialog. One test previews each weapon and body skin
 * and compares the hero's parts with the commands of the drawn frame. The other checks the goods
 * pictures for duplicates and the look of empty slots. HasInk reads the pixels themselves, because
 * a sprite can exist and still be fully clear.
 */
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
        // Opening takes several steps, so the test waits for isEnter before it uses the dialog.
        Assert.True(StepUntil(() => gear.isEnter, 5000), "the gear screen did not open");
        gear.OnClick_Skin();
        var dialog = Dialog<CharacterSkinDialog>();
        Assert.True(StepUntil(() => dialog.isEnter, 5000), "the skin screen did not open");
        // A kind without rows counts as an empty list. The check that follows keeps the loop from
        // passing without having tried a weapon skin.
        var skins = new[] { V2Enum_Skin.SkinWeapon, V2Enum_Skin.SkinBody }.SelectMany(k => CharacterSkinManager.Instance.GetCharacterSkinAllData(k) ?? []).ToList();
        Assert.Contains(skins, r => r.SkinType == V2Enum_Skin.SkinWeapon);
        var look = dialog.m_heroLook!;
        foreach (var row in skins)
        {
            // The kind is chosen first, so that the dialog is on the right list when the skin
            // itself is clicked.
            dialog.SetSkinDetailView(row.SkinType);
            dialog.OnClick_Skin(row);
            Headless.Step();
            // Taken after the step that draws this preview, so all checks for the skin read the
            // same frame.
            var frame = Host.DrawList.Commands.ToArray();
            var what = $"skin {row.Index}: ";
            // Body and weapon are required. The head may be missing, and the loop below skips it
            // when it was not drawn.
            Assert.True(look.m_body!.Rect.WasDrawn && look.m_weapon!.Rect.WasDrawn, what + "the hero lacks its body or its weapon");
            foreach (var part in new[] { look.m_body!, look.m_head!, look.m_weapon! }.Where(p => p.Rect.WasDrawn))
            {
                var name = what + part.SceneObject.Name;
                Assert.True(part.Sprite is { } s && HasInk(s), name + " is drawn without a picture, or from a clear one");
                // What reaches the frame where the part stands is its picture, not a plain tile.
                var place = part.Rect.ScreenRect;
                // The picture only needs its centre inside the part's area, so it may be smaller
                // than that area. A plain fill counts as a blank tile only when it covers exactly
                // the same rectangle.
                Assert.Contains(frame, c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, part.Sprite!.Texture) && place.Contains(c.Rect.Center));
                Assert.DoesNotContain(frame, c => c.Kind is DrawKind.FillRect or DrawKind.RoundedRect && c.Rect == place);
            }
            // The doll's weapon is drawn in the hero's hand at the body's scale: in the body's own frame.
            Assert.True(look.WeaponLayered, what + $"the weapon ({look.m_weapon!.Sprite?.Name} {look.m_weapon.Sprite?.Rect}) is not drawn as a layer of the doll ({look.m_body!.Sprite?.Name} {look.m_body.Sprite?.Rect})");
            var weapon = look.m_weapon!;
            // Screen height divided by sprite height is the drawing scale, compared to two
            // decimals. A weapon cell 50 high drawn 100 high gives 2, and the body's scale must
            // then be 2 as well.
            Assert.Equal(look.BodyTexel, weapon.Rect.ScreenRect.Height / weapon.Sprite!.Rect.Height, 2);
            Assert.True(weapon.Rect.ScreenRect.Overlaps(look.m_body!.Rect.ScreenRect), what + "the weapon is not in the hero's hand");
            Assert.True(weapon.Rect.ScreenRect.Height < look.m_body.Rect.ScreenRect.Height, what + "the weapon is drawn taller than the hero");
        }
    }

    [Fact]
    public void Each_shipped_skin_is_drawn_as_goods_with_a_picture_no_other_skin_shares_and_an_empty_slot_shows_its_kind()
    {
        BootNewAccount();
        var rows = new[] { V2Enum_Skin.SkinWeapon, V2Enum_Skin.SkinBody }.SelectMany(k => CharacterSkinManager.Instance.GetCharacterSkinAllData(k) ?? []).ToList();
        Assert.True(rows.Count >= 4);
        // The key joins the texture and the cell within it, so skins may share one sheet as long
        // as their cells differ.
        var seen = new Dictionary<(Texture, RectF), int>();
        foreach (var row in rows)
        {
            var sprite = GoodsManager.Instance.GetGoodsSprite((int)V2Enum_Goods.Skin, row.Index);
            Assert.True(sprite is not null, $"skin {row.Index} has no picture as goods");
            // TryAdd refuses a picture already seen, and the lookup in the message then names the
            // skin that took it first.
            Assert.True(seen.TryAdd((sprite!.Texture, sprite.Rect), row.Index), $"skin {row.Index} is drawn with the picture of skin {seen.GetValueOrDefault((sprite.Texture, sprite.Rect))}");
        }

        Click("Hero");
        var gear = Dialog<CharacterGearDialog>();
        Assert.True(StepUntil(() => gear.isEnter, 5000), "the gear screen did not open");
        gear.OnClick_Skin();
        var dialog = Dialog<CharacterSkinDialog>();
        Assert.True(StepUntil(() => dialog.isEnter, 5000), "the skin screen did not open");
        Headless.Step();
        foreach (var slot in dialog.m_uiSkinSlotElements_List)
        {
            // A new account wears no skin, so each slot is expected to be empty. This guards the
            // picture checks that follow.
            Assert.Null(CharacterSkinManager.Instance.GetCurrentSlotSkin(slot.GetSkinType()));
            Assert.True(slot.m_icon!.Rect.WasDrawn, $"the empty {slot.GetSkinType()} slot draws no outline");
            Assert.Same(GameIcons.Find(UISkinSlotElement.EmptyIconKey(slot.GetSkinType())), slot.m_icon.Sprite);
            // The outline of the kind takes the place of the general empty-slot picture, so the
            // two must not be drawn together.
            Assert.False(slot.m_emptySlot!.Rect.WasDrawn);
        }
    }

    /// <summary>Whether the sprite's cell holds an opaque pixel.</summary>
    private static bool HasInk(Sprite sprite)
    {
        // Pixels are read from the root texture, with the sprite's cell giving the coordinates.
        var root = sprite.Texture.Root;
        // The far edges are excluded: a cell at y 10 with height 4 covers rows 10 to 13. A cell
        // without size has no pixels and gives false.
        for (var y = (int)sprite.Rect.Y; y < (int)(sprite.Rect.Y + sprite.Rect.Height); y++)
            for (var x = (int)sprite.Rect.X; x < (int)(sprite.Rect.X + sprite.Rect.Width); x++)
                if (root.GetPixel(x, y).A > 0) return true;
        // Reached only when every pixel has alpha 0. Even a faint pixel counts as ink.
        return false;
    }
}
