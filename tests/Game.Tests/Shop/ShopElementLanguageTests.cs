/*
 * Binds one product widget to a hand-made row that uses shipped text keys, then switches the
 * language from English to Korean and back. The first switch shows that bound texts follow the
 * language. The second comes after a rebind to a row without keys, and shows that the widget no
 * longer listens to the old ones.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Tables;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Shop;

/// <summary>A product widget's texts in the display language, on the shipped texts.</summary>
public sealed class ShopElementLanguageTests : TablesTest
{
    [Fact]
    public void A_product_s_title_subtitle_and_limit_label_follow_a_change_of_language_and_a_rebind_drops_the_old_key()
    {
        LoadShippedTables();
        ShopOperator.Init();
        // The value is discarded; the property is read only so that the shop manager is there
        // before the widget is built.
        _ = ShopManager.Instance;
        var row = new ShopPackageData { Index = 150019901, TitleLocalStringKey = "shopPackage/721/title", SubTitleLocalStringKey = "shopPackage/721/subTitle", IntervalType = V2Enum_IntervalType.Day, IntervalParam = 3, Description = "Pouch" };
        var widget = UIShopElement.Build(new SceneObject(Host, "Root"));
        widget.SetShopElement(row);
        var english = (widget.m_uIShopTitle!.Text, widget.m_uIShopSubTitle!.Text, widget.m_intervalType!.Text);
        Assert.Equal(("Lucky Coin Pouch", "Daily limit"), (english.Item1, english.Item3));
        var local = LocalStringManager.Instance;
        local.ChangeLocalize(LocalizeType.Korean);
        // The change does not finish inside ChangeLocalize, so the test runs until the new
        // language is reported and then takes one more step before reading the widget.
        Assert.True(Headless.RunUntil(() => local.GetLocalizeType() == LocalizeType.Korean, 5000));
        Headless.Step();
        Assert.Equal((UiText.Get(row.TitleLocalStringKey, ""), UiText.Get(row.SubTitleLocalStringKey, ""), UiText.Get("shop/ui/dailyLabel", "")),
            (widget.m_uIShopTitle.Text, widget.m_uIShopSubTitle.Text, widget.m_intervalType.Text));
        // Guards the comparison above, which would also pass if the language had changed but the
        // texts had stayed English.
        Assert.NotEqual(english, (widget.m_uIShopTitle.Text, widget.m_uIShopSubTitle.Text, widget.m_intervalType.Text));

        // Bound again to a row without keys: its own texts stay through the next change.
        widget.SetShopElement(new ShopPackageData { Index = 150019902, Description = "Plain", IntervalType = V2Enum_IntervalType.None });
        // Going back to English is what would expose a leftover key: the title would turn into
        // "Lucky Coin Pouch" again instead of staying "Plain".
        local.ChangeLocalize(LocalizeType.English);
        Assert.True(Headless.RunUntil(() => local.GetLocalizeType() == LocalizeType.English, 5000));
        Headless.Step();
        Assert.Equal("Plain", widget.m_uIShopTitle.Text);
        Assert.Equal("", widget.m_uIShopSubTitle.Text);
        Assert.False(widget.m_intervalType.SceneObject.ActiveSelf);
    }
}
