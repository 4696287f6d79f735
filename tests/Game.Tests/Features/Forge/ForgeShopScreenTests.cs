/*
 * Checks the forge shop and the collection popup as a player reaches them, mostly by clicking
 * captions and reading texts, colours and stocks afterwards. Package adds shop rows before
 * OpenShop shows the list, while OpenForgeTab leads to the forge screen from which the shop and
 * the popup open. Purchases, charges and registrations go through the same managers and records as
 * the rest of the game, so the tests compare what the dialog shows with what Held, Level and the
 * buff total say. Several tests also change that state under an open dialog, which must follow.
 */
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Forge;

/// <summary>The forge shop and the collection popup, opened from the forge screen and tapped as a player would.</summary>
public sealed class ForgeShopScreenTests : ForgeTest
{
    public ForgeShopScreenTests()
    {
        TrainingFeature.Wiring.RegisterTemplates(Host);
        ForgeFeature.Wiring.RegisterTemplates(Host);
    }

    private static ShopPackageData Package(int offset, V2Enum_ShopMenuType menu, V2Enum_IntervalType interval, string title)
    {
        var row = new ShopPackageData
        {
            Index = ShopDataBase.ShopIndexBase + offset,
            ResourceIndex = offset,
            MenuType = menu,
            IntervalType = interval,
            IntervalParam = 3,
            PriceGoodsType = V2Enum_Goods.Point,
            PriceGoodsParam1 = Gold,
            PriceGoodsParam2 = 500,
            Description = title,
        };
        // The row goes into the package table as well as into ShopRows, before the shop is opened.
        ShopRows.Table().m_shopPackageDatas.Add(row);
        ShopRows.Add(row);
        return row;
    }

    private InGameForgeShopDialog OpenShop()
    {
        var shop = LoadDialog<InGameForgeShopDialog>();
        Open<InGameForgeShopDialog>();
        Headless.Step();
        Assert.True(shop.isEnter);
        return shop;
    }

    private InGameForgeDialog OpenForgeTab()
    {
        var panel = LoadDialog<InGameTrainingDialog>();
        Open<InGameTrainingDialog>();
        Headless.Step();
        ClickControl("Hero Forge");
        return panel.inGameForgeDialog!;
    }

    [Fact]
    public void The_shop_lists_only_the_forge_packages_by_period_then_id_and_sells_them_for_their_price()
    {
        // Added out of order: the daily rows come before the weekly one, and within the day 10
        // comes before 20. The row at 5 has the lowest id but belongs to another menu, so it must
        // not appear.
        Package(30, V2Enum_ShopMenuType.ForgeShop, V2Enum_IntervalType.Week, "Weekly crate");
        Package(20, V2Enum_ShopMenuType.ForgeShop, V2Enum_IntervalType.Day, "Shields");
        Package(10, V2Enum_ShopMenuType.ForgeShop, V2Enum_IntervalType.Day, "Hammers");
        Package(5, V2Enum_ShopMenuType.Package, V2Enum_IntervalType.Day, "Not a forge product");
        Give(Gold, 700);

        var shop = OpenShop();
        Assert.Equal(new[] { "Hammers", "Shields", "Weekly crate" }, shop.m_elements.Select(e => e.Title));
        Assert.True(Shows("Hammers"));
        Assert.False(Shows("Not a forge product"));

        var hammers = shop.m_elements[0];
        for (var i = 0; i < 60; i++) Headless.Step(); // the list springs into place as it opens
        // 700 gold less the price of 500 leaves 200, too little for the second press, which must
        // not raise the buy count either.
        ClickCell(hammers.m_buyBtn!);
        Assert.Equal(200, Held(Gold));
        Assert.Equal(1, ShopManager.Instance.GetBuyCount(hammers.m_shopDataBase));
        ClickCell(hammers.m_buyBtn!);
        Assert.Equal(200, Held(Gold)); // short of gold: refused, nothing spent
        Assert.Equal(1, ShopManager.Instance.GetBuyCount(hammers.m_shopDataBase));
    }

    [Fact]
    public void The_advert_charge_runs_once_a_day_and_the_diamond_charge_doubles_until_the_reset()
    {
        Define.IsAdFree = true; // the advert completes at once
        Give(Dia, 1500);
        var shop = OpenShop();
        Assert.True(Shows("(1/1)"));
        Assert.False(shop.IsAdCoverShown);
        Assert.Equal("500", shop.DiaPriceText);

        ClickControl("Watch advert");
        Assert.Equal(10, Held(Hammer));
        Assert.True(Shows("(0/1)"));
        Assert.True(shop.IsAdCoverShown);
        Assert.True(Shows("Come back tomorrow"));
        ClickControl("Watch advert");
        Assert.Equal(10, Held(Hammer));

        var prices = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            ClickControl("Buy");
            // Read after the press, so the label already shows the next price. 1,500 diamonds pay
            // for 500 and 1,000, and the refused third press leaves 2,000 standing.
            prices.Add(shop.DiaPriceText);
        }
        Assert.Equal(new[] { "1,000", "2,000", "2,000" }, prices); // the third is refused: 0 diamonds left
        // 10 hammers come from the advert and 10 from each of the two purchases.
        Assert.Equal((30.0, 0.0), (Held(Hammer), Held(Dia)));
        Assert.Equal(Palette.Refused, shop.DiaPriceColor);

        // The reset arrives while the shop is open. The price falls back to 500, but with no
        // diamonds held it keeps the refused colour until the stock changes.
        Forge.OnInitDailyContent(TimeManager.Instance.DailyInit_TimeStamp + 86400);
        Assert.True(Shows("(1/1)"));
        Assert.False(shop.IsAdCoverShown);
        Assert.Equal("500", shop.DiaPriceText);
        Assert.Equal(Palette.Refused, shop.DiaPriceColor);
        Give(Dia, 500);
        Assert.NotEqual(Palette.Refused, shop.DiaPriceColor);
    }

    [Theory]
    [InlineData("Shop")]
    [InlineData("+")]
    public void The_forge_screen_s_shop_and_add_buttons_open_the_forge_shop(string button)
    {
        // Loaded first so that the button has a dialog to open. The check before the click proves
        // that opening the tab did not open the shop.
        var shop = LoadDialog<InGameForgeShopDialog>();
        OpenForgeTab();
        Assert.False(shop.isEnter);
        ClickControl(button);
        Assert.True(shop.isEnter);
        Assert.True(Shows("Forge Shop"));
    }

    [Fact]
    public void A_reached_level_is_registered_from_the_popup_and_shown_as_kept_while_the_forge_starts_again()
    {
        SetLevel(AttackForge, 4);
        // Raises the total to the 300 of level 4, which registering must then keep.
        Forge.InCreaseBuffValue(F(AttackForge), 4);
        var forge = OpenForgeTab();
        Assert.True(forge.IsCollectionRedDotShown);
        ClickControl("Collection");
        var popup = forge.m_collectionPopup!;
        Assert.True(popup.isEnter);
        Assert.Equal(new[] { 2, 4 }, popup.uIForgeElement_Dic.Keys);
        Assert.All(popup.uIForgeElement_Dic.Values, e => Assert.Equal("0/1", e.ProgressText));
        Assert.All(popup.uIForgeElement_Dic.Values, e => Assert.True(e.CanRegisterShown));
        // Opening the popup puts the red dot out, although both levels can still be registered.
        Assert.False(forge.IsCollectionRedDotShown);
        // No row is picked yet, so there is nothing to register.
        Assert.False(popup.IsRegisterLit);

        // 4 is the forge's own level, so the press on Register acts at once; a lower level would
        // ask first.
        ClickControl("+4");
        Assert.True(popup.IsRegisterLit);
        // The light frames the button from just outside its edge, not striped across its top.
        var (register, light) = (popup.m_registerBtn!.Rect.ScreenRect, popup.m_registerLight!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect);
        Assert.True(light.X < register.X && light.Y < register.Y && light.XMax > register.XMax && light.YMax > register.YMax, $"the light {light} does not frame the button {register}");
        ClickControl("Register");
        Assert.Equal(0, Level(AttackForge));
        Assert.Equal(300, HeroAttackBuff);
        var kept = popup.uIForgeElement_Dic[4];
        Assert.Equal(("1/1", UIForgeCollectionElement.Registered), (kept.ProgressText, kept.ProgressColor));
        Assert.False(kept.CanRegisterShown);
        Assert.False(popup.IsRegisterLit);
        Assert.Equal("Collection bonus " + Util.GetPercentPrintValue(300), popup.CollectionBuffText);
        Assert.True(Shows("1/1"));

        // Level 2 is out of reach now that the forge is back at +0: the button stays dim and a press does nothing.
        ClickControl("+2");
        Assert.False(popup.IsRegisterLit);
        ClickControl("Register");
        Assert.False(Forge.IsCompleteCollection(F(AttackForge), 2));

        ClickControl("X");
        Assert.False(popup.isEnter);
        // The forge screen behind the popup must show the restarted level too.
        Assert.True(Shows("+0"));
    }

    [Fact]
    public void The_open_popup_follows_the_selected_forge_and_its_attempts()
    {
        Give(Hammer, 10);
        // One short of level 2, the lowest that can be collected. The attempt costs 2 of the 10
        // hammers.
        SetLevel(AttackForge, 1);
        var forge = OpenForgeTab();
        ClickControl("Skip: Off");
        ClickControl("Collection");
        var popup = forge.m_collectionPopup!;
        Assert.False(popup.uIForgeElement_Dic[2].CanRegisterShown);

        // An attempt made with the popup open (the forge's own button under it) refreshes the rows.
        forge.OnClick_DoForge();
        Headless.Step();
        Headless.Step();
        Assert.Equal(2, Level(AttackForge));
        Assert.True(popup.uIForgeElement_Dic[2].CanRegisterShown);

        // The other forge is still at 0, so level 2, open to the attack forge a moment ago, is out
        // of reach again.
        forge.OnClick_ForgeElement(F(HpForge));
        Assert.Same(F(HpForge), popup.myForgeData);
        Assert.False(popup.uIForgeElement_Dic[2].CanRegisterShown);
        // The popup shows the selected forge, so letting go of the selection has to close it.
        forge.ReleaseCurrentForge();
        Assert.False(popup.isEnter);
    }
}
