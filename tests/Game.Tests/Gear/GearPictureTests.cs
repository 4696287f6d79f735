/*
 * Checks gear pictures against the shipped chart and sprite atlas after booting a new account. The
 * first test asks GoodsManager for the sprite of each chart row and compares it with the atlas
 * cell of that row's picture name. The second owns and wears a weapon, opens the gear screen, and
 * looks for that cell both in the slot's icon and in the draw commands.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Gear;

/// <summary>
/// Every gear piece of the shipped chart has a picture of its own (its item tile of the sprite atlas, by its
/// art number), wherever goods are drawn: a reward tile, a summon's result, the gear screen's slot.
/// </summary>
public sealed class GearPictureTests : ShippedGameTest
{
    [Fact]
    public void Each_piece_of_each_kind_is_drawn_with_a_picture_no_other_piece_shares()
    {
        BootNewAccount();
        var rows = TableManager.Table<CharacterGearLocalTable>()!.Rows;
        Assert.True(rows.Count >= 7 * 12, $"the shipped chart has {rows.Count} pieces");
        // Pieces can share an atlas page, so a picture is told apart by texture and cell together.
        // The id is kept as the value to name the earlier piece when TryAdd meets a repeat.
        var seen = new Dictionary<(Texture, RectF), int>();
        foreach (var row in rows)
        {
            var sprite = GoodsManager.Instance.GetGoodsSprite((int)row.GearType, row.Index);
            Assert.True(sprite is not null, $"{row.Index} has no picture");
            Assert.True(GameSprites.TryGetCell(row.PictureName, out var page, out var cell), $"{row.Index}: the atlas has no {row.PictureName}");
            Assert.Same(page, sprite!.Texture);
            Assert.Equal(cell, sprite.Rect);
            Assert.True(seen.TryAdd((sprite.Texture, sprite.Rect), row.Index), $"{row.Index} is drawn with the picture of {seen.GetValueOrDefault((sprite.Texture, sprite.Rect))}");
        }
        Assert.DoesNotContain(GameSprites.FellBack(Host), n => n.StartsWith("gear/", StringComparison.Ordinal));
    }

    [Fact]
    public void The_gear_screen_draws_the_worn_weapon_s_own_picture_in_its_slot()
    {
        BootNewAccount();
        var row = CharacterGearManager.Instance.GetCharacterGearData(107011003)!;
        // The weapon must be owned first, as DoEquipGear refuses a piece that is not.
        GoodsManager.Instance.AddGoodsAmount((int)row.GearType, row.Index, 1);
        Assert.True(CharacterGearManager.Instance.DoEquipGear(row));
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.CharacterGear);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(CharacterGearDialog)), 5000), "the gear screen did not open");
        RunGame(0.5);
        var icon = Dialog<CharacterGearDialog>().m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon].m_gearIcon!;
        Assert.True(GameSprites.TryGetCell("gear/1003", out var page, out var cell));
        Assert.Same(page, icon.Sprite!.Texture);
        Assert.Equal(cell, icon.Sprite.Rect);
        // The centre test ties the draw to this slot, so the same picture drawn elsewhere on the
        // screen does not count.
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, page) && c.Source == cell && icon.Rect.ScreenRect.Contains(c.Rect.Center));
    }
}
