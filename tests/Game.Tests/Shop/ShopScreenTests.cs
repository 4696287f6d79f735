using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;
using static Korvane.Game.Tests.Shop.ShopCharts;

namespace Korvane.Game.Tests.Shop;

/// <summary>The shop screen: its tab bar, the product lists of each tab and buying through a product's own button.</summary>
public sealed class ShopScreenTests : ShopStoreTest
{
    private ShopContentNavBarDialog LoadShop()
    {
        _ = UIManager.Instance;
        ShopScreens.RegisterTemplates(Host);
        foreach (var name in ShopScreens.Dialogs.Skip(1)) _tabs.Add((ShopTabDialog)Load(name));
        var bar = (ShopContentNavBarDialog)Load(nameof(ShopContentNavBarDialog));
        bar.Enter();
        Headless.Step();
        return bar;
    }

    private IDialog Load(string name)
    {
        SceneObject? delivered = null;
        UIManager.Instance.Load(name, "InGameContent", obj => delivered = obj);
        Assert.True(Headless.RunUntil(() => delivered is not null, 30), name + " was not delivered");
        var dialog = delivered!.GetComponent<IDialog>()!;
        dialog.Load();
        return dialog;
    }

    private readonly List<ShopTabDialog> _tabs = new();

    private T Tab<T>() where T : ShopTabDialog => _tabs.OfType<T>().Single();

    private static UIShopElement Product(ShopTabDialog tab, int index) => tab.Products.Single(p => p.m_shopDataBase?.Index == index);

    private void Press(Selectable control)
    {
        Headless.Step();
        Assert.True(control.Rect.WasDrawn, control.SceneObject.Name + " was not drawn");
        ClickAt(control.Rect.ScreenRect.Center);
    }

    private void ClickAt(System.Numerics.Vector2 at)
    {
        Headless.Input.PressPointer(at);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    private bool Shows(string text)
    {
        Headless.Step();
        return UiQuery.IsTextShown(Host, text);
    }

    [Fact]
    public void The_tabs_open_one_screen_at_a_time_with_their_title_and_terms_link_and_reopening_shows_the_last_tab()
    {
        StartSession();
        var bar = LoadShop();
        var package = Tab<ShopPackageDialog>();
        var fixedTerm = Tab<ShopFixedTermDialog>();
        var special = Tab<ShopSpecialDialog>();

        // Without a summon screen the shop starts on its packages.
        Assert.True(package.isEnter);
        Assert.Equal("Packages", bar.Title);
        Assert.True(bar.uITermsDescElement!.SceneObject.ActiveSelf);

        Press(bar.m_characterNavBarElements.Single(e => e.Id == ContentDetailList.ShopDailyWeek).Button);
        Assert.True(fixedTerm.isEnter);
        Assert.False(package.isEnter);
        Assert.True(Shows("Daily & weekly"));
        Assert.True(Shows("Diamonds"));

        bar.OnClick(ContentDetailList.ShopSpecial);
        bar.Exit();
        Assert.False(special.isEnter);
        bar.Enter();
        Assert.True(special.isEnter);
        Assert.False(fixedTerm.isEnter);

        // A quick link's message selects its tab; an id without a tab changes nothing.
        Message.Send(new SetShopContentNavBarStateMsg { ContentDetailList = ContentDetailList.ShopPackage });
        Assert.True(package.isEnter);
        bar.OnClick(ContentDetailList.Character);
        Assert.Equal(ContentDetailList.ShopPackage, bar.m_myContentDetailList);
        Assert.True(package.isEnter);
    }

    [Fact]
    public void Buying_the_free_diamonds_from_their_button_posts_them_once_and_the_widget_shows_the_count_and_sold_out()
    {
        StartSession();
        var bar = LoadShop();
        bar.OnClick(ContentDetailList.ShopDailyWeek);
        var free = Product(Tab<ShopFixedTermDialog>(), Free);
        Assert.Equal("(0/1)", free.LimitText);
        Assert.False(free.IsSoldOutShown);
        Assert.True(Shows(free.Title));
        Assert.DoesNotContain("/", free.Title);
        Assert.True(Shows("30"));
        Assert.True(Shows("1,000"));

        Press(free.m_buyBtn!);
        Settle();
        Assert.Equal(1, Posts(Free));
        Assert.Equal("(1/1)", free.LimitText);
        Assert.True(free.IsSoldOutShown);
        Assert.True(Shows("Sold out"));

        // The sold-out widget's button does nothing, and the manager refuses a second purchase anyway.
        free.OnClick_BuyBtn();
        Press(free.m_buyBtn!);
        Settle();
        Assert.Equal(1, Posts(Free));

        // The day's reset clears the count and the widget redraws from the row's refresh message.
        Shop.InitShopIntervalType(V2Enum_IntervalType.Day, TimeManager.Instance.Current_TimeStamp + 86400);
        Assert.Equal("(0/1)", free.LimitText);
        Assert.False(free.IsSoldOutShown);
    }

    [Fact]
    public void A_diamond_priced_package_pays_from_its_button_only_while_the_player_can_afford_it()
    {
        StartSession();
        var bar = LoadShop();
        var pack = Product(Tab<ShopPackageDialog>(), GoodsPack);
        Assert.Equal("300", pack.PriceText);
        Assert.True(Shows("Weekly limit"));

        Press(pack.m_buyBtn!);
        Assert.Equal(0, Posts(GoodsPack));
        Assert.False(pack.IsSoldOutShown);

        GoodsManager.Instance.AddGoodsAmount(20, Dia, 300);
        Press(pack.m_buyBtn!);
        Settle();
        Assert.Equal(1, Posts(GoodsPack));
        Assert.Equal(0, Owned(Dia));
        Assert.True(pack.IsSoldOutShown);
        Assert.Equal("(1/1)", pack.LimitText);
    }
}
