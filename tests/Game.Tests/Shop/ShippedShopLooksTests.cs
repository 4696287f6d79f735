using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Shop;

/// <summary>The shipped shop as a new player meets it: the product looks of the in-game content and the diamond rows' pictures.</summary>
public sealed class ShippedShopLooksTests : ShippedGameTest
{
    private static LayoutRect R(Component c) => c.SceneObject.GetComponent<LayoutRect>()!;

    private bool Wears(DrawCommand[] frame, UIShopElement widget, Color color) => frame.Any(c => c.Kind == DrawKind.RoundedRect && c.Color == color
        && Math.Abs(c.Rect.Width - R(widget).ScreenRect.Width) < 1 && R(widget).ScreenRect.Contains(c.Rect.Center));

    private static bool DrawsPicture(DrawCommand[] frame, Sprite picture, RectF within) =>
        frame.Any(c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, picture.Texture) && c.Source == picture.Rect && within.Contains(c.Rect.Center));

    private DrawCommand[] Frame()
    {
        for (var i = 0; i < 5; i++) Headless.Step(1 / 30.0);
        return Host.DrawList.Commands.ToArray();
    }

    [Fact]
    public void The_relay_steps_and_store_diamonds_wear_their_product_looks_and_every_diamond_row_draws_its_picture()
    {
        BootNewAccount();
        ReachStage(10);
        ShopManager.Instance.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.ShopPackage);
        var package = Dialog<ShopPackageDialog>();
        Assert.True(StepUntil(() => package.isEnter, 5000));

        // The relay group's listed step wears its look, with its package picture beside the buy button.
        var step = package.Products.Single(p => p.m_shopDataBase is ShopPackageRelayData);
        var look = ShopElementLooks.Looks.Single(l => l.Content == ShopPackagePopupDialog.ShopRelayPackage && l.ResourceIndex == step.m_shopDataBase!.ResourceIndex);
        var frame = Frame();
        Assert.True(R(step).WasDrawn);
        Assert.True(Wears(frame, step, look.BG), "the relay step does not wear its look");
        var icon = step.m_uIShopElementCustom!.m_icon!.GetComponent<Image>()!;
        Assert.Same(GameIcons.FindTinted(look.PackageIcon), icon.Sprite);
        Assert.True(DrawsPicture(frame, icon.Sprite!, R(step).ScreenRect), "the relay step draws no package picture");

        // Every diamond row draws its picture; the store diamonds wear the diamond look, the best value with its title icon.
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.ShopDailyWeek);
        var fixedTerm = Dialog<ShopFixedTermDialog>();
        Assert.True(StepUntil(() => fixedTerm.isEnter, 5000));
        fixedTerm.m_elementScrollRect!.VerticalNormalizedPosition = 1;
        frame = Frame();
        var diamonds = fixedTerm.Products.Where(p => p.m_shopDataBase is ShopDiamondChargeData).ToList();
        Assert.Equal(ShopManager.Instance.GetShopDiamondChargeDatas().Count, diamonds.Count);
        foreach (var row in diamonds.Where(d => R(d).WasDrawn))
        {
            var picture = row.m_packageImage!.Sprite;
            Assert.NotNull(picture);
            Assert.True(DrawsPicture(frame, picture!, R(row).ScreenRect), row.m_shopDataBase!.Index + " draws no package picture");
            if (ShopElementLooks.Looks.FirstOrDefault(l => l.Content == ContentDetailList.ShopDailyWeek_DiaPackage && l.ResourceIndex == row.m_shopDataBase.ResourceIndex) is { BG.A: > 0 } own)
            {
                Assert.True(Wears(frame, row, own.BG), row.m_shopDataBase.Index + " does not wear its look");
                if (own.TitleIcon.Length > 0) Assert.True(row.m_uIShopElementCustom!.m_elementTitleIcon!.Rect.WasDrawn, row.m_shopDataBase.Index + " draws no title icon");
            }
        }
        Assert.Contains(diamonds, d => R(d).WasDrawn && d.m_uIShopElementCustom!.CurrentResource is not null);
    }
}
