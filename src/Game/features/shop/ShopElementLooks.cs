using Korvane.Contents;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>
/// The product looks the in-game content gives the shop's rows, by shop content and the row's resource
/// index: the store diamonds wear the diamond look, the advert removal, the buff removal and the monthly
/// diamonds a premium or gold look with a title icon in the corner, and every step of the relay package and
/// every special package a look of its own with a package picture beside its buy button. A product without
/// a look keeps the row's own colours.
/// </summary>
public static class ShopElementLooks
{
    /// <summary>One look: its key pair, its colours, the title icon's key and the package picture's key ("" for none).</summary>
    public readonly record struct Look(ContentDetailList Content, int ResourceIndex, Color BG, Color Band, Color Frame, string TitleIcon, string PackageIcon);

    // The title icons' keys in the icon map.
    private const string BestIcon = "shop/look/best";
    private const string PremiumIcon = "shop/look/premium";
    private const string MonthIcon = "shop/look/month";
    private const string SpecialIcon = "shop/look/special";

    public static readonly IReadOnlyList<Look> Looks =
    [
        new(ContentDetailList.ShopDailyWeek_DiaPackage, 1, Palette.ShopLookGiftBG, Palette.ShopLookGiftBand, Palette.ShopLookGiftFrame, "", ""),
        new(ContentDetailList.ShopDailyWeek_DiaPackage, 3, Palette.ShopLookDiaBG, Palette.ShopLookDiaBand, Palette.ShopLookDiaFrame, "", ""),
        new(ContentDetailList.ShopDailyWeek_DiaPackage, 4, Palette.ShopLookDiaBG, Palette.ShopLookDiaBand, Palette.ShopLookDiaFrame, BestIcon, ""),
        new(ContentDetailList.ShopDailyWeek_WeekPackage, 102, Palette.ShopLookPremiumBG, Palette.ShopLookPremiumBand, Palette.ShopLookPremiumFrame, PremiumIcon, ""),
        new(ContentDetailList.ShopDailyWeek_WeekPackage, 106, Palette.ShopLookPremiumBG, Palette.ShopLookPremiumBand, Palette.ShopLookPremiumFrame, PremiumIcon, ""),
        new(ContentDetailList.ShopDailyWeek_MonthPackage, 103, Palette.ShopLookGoldBG, Palette.ShopLookGoldBand, Palette.ShopLookGoldFrame, MonthIcon, ""),
        new(ShopPackagePopupDialog.ShopRelayPackage, 201, Palette.ShopLookGiftBG, Palette.ShopLookGiftBand, Palette.ShopLookGiftFrame, "", "shop/package/201"),
        new(ShopPackagePopupDialog.ShopRelayPackage, 202, Palette.ShopLookDiaBG, Palette.ShopLookDiaBand, Palette.ShopLookDiaFrame, "", "shop/package/202"),
        new(ShopPackagePopupDialog.ShopRelayPackage, 203, Palette.ShopLookGoldBG, Palette.ShopLookGoldBand, Palette.ShopLookGoldFrame, BestIcon, "shop/package/203"),
        new(ShopPackagePopupDialog.ShopSpecialPackage, 301, Palette.ShopLookGoldBG, Palette.ShopLookGoldBand, Palette.ShopLookGoldFrame, SpecialIcon, "shop/package/301"),
        new(ShopPackagePopupDialog.ShopSpecialPackage, 302, Palette.ShopLookPremiumBG, Palette.ShopLookPremiumBand, Palette.ShopLookPremiumFrame, SpecialIcon, "shop/package/302"),
    ];

    /// <summary>Adds every look to the content's list (the content publishes them when it loads).</summary>
    public static void Fill(InGameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        foreach (var look in Looks)
        {
            content.AddShopElementCustomResource(new ShopElementCustomResource
            {
                ContentDetailList = (int)look.Content,
                ResoueceIndex = look.ResourceIndex,
                PackageBG_Color = look.BG,
                PackageGraBG_Color = look.Band,
                PackageFrame1_Color = look.Frame,
                PackageFrame2_Color = look.Frame,
                PackageTitleIcon_Sprite = look.TitleIcon.Length > 0 ? GameIcons.FindTinted(look.TitleIcon) : null,
                PackageIcon = look.PackageIcon.Length > 0 ? PackagePicture(look.PackageIcon) : null,
            });
        }
        content.SortShopElementCustomResource();
    }

    /// <summary>The package picture placed beside a product's buy button: the atlas picture of its key in the key's colour.</summary>
    private static Template PackagePicture(string key) => new("PackageIcon", parent =>
    {
        var image = (parent ?? new SceneObject(GameHost.Current, "PackageIconHolder")).Image("PackageIcon", GameIcons.FindTinted(key), Color.White);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image.SceneObject;
    });
}
