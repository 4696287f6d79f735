using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.Platform.Services.Billing;
using Korvane.TheBackEnd;
using Korvane.UI;
using Korvane.UI.Event;
using static Korvane.Game.Tests.Shop.ShopCharts;

namespace Korvane.Game.Tests.Shop;

/// <summary>The shop screen: its tab bar, the product lists of each tab and buying through a product's own button.</summary>
public sealed class ShopScreenTests : ShopStoreTest
{
    private ShopContentNavBarDialog LoadShop()
    {
        _ = UIManager.Instance;
        Korvane.Game.Tests.Support.UnlockRows.Lock(V2Enum_ContentType.Shop, param: 1);
        Korvane.Game.Tests.Support.UnlockRows.Unlock(V2Enum_ContentType.Shop);
        ShopScreens.RegisterTemplates(Host);
        // The shared reward icons the products borrow, registered at boot in the game.
        RewardManager.RegisterTemplates(Host.Bundles);
        foreach (var name in ShopScreens.Dialogs.Skip(1))
        {
            var dialog = Load(name);
            if (dialog is ShopTabDialog tab) _tabs.Add(tab);
            else if (dialog is ShopPackagePopupDialog popup) _popup = popup;
            else if (dialog is ShopPackageRotatePopupDialog rotate) _rotate = rotate;
        }
        var bar = (ShopContentNavBarDialog)Load(nameof(ShopContentNavBarDialog));
        bar.Enter();
        Headless.Step();
        return bar;
    }

    private IDialog Load(string name) => LoadDialog<IDialog>(name: name);

    private readonly List<ShopTabDialog> _tabs = new();
    private ShopPackagePopupDialog? _popup;
    private ShopPackageRotatePopupDialog? _rotate;

    private T Tab<T>() where T : ShopTabDialog => _tabs.OfType<T>().Single();

    private static UIShopElement Product(ShopTabDialog tab, int index) => tab.Products.Single(p => p.m_shopDataBase?.Index == index);

    private static LayoutRect R(Component c) => c.SceneObject.GetComponent<LayoutRect>()!;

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
    public void The_shop_bar_s_tabs_are_bar_entries_of_their_tabs_and_its_terms_button_opens_the_terms_page()
    {
        StartSession();
        var bar = LoadShop();
        Headless.Step();
        // Each tab is the bar entry of its tab's id, on its own drawn button.
        Assert.Equal(ShopContentNavBarDialog.Tabs.Select(t => t.Id), bar.m_characterNavBarElements.Select(e => e.MyContentDetailList));
        Assert.All(bar.m_characterNavBarElements, e => Assert.Same(e, e.Button.SceneObject.GetComponent<UIContentDetailElement>()));
        var special = bar.m_characterNavBarElements.Single(e => e.Id == ContentDetailList.ShopSpecial);
        Assert.True(special.Button.Rect.WasDrawn);
        Press(special.Button);
        Assert.Equal(ContentDetailList.ShopSpecial, bar.m_myContentDetailList);
        Assert.True(Tab<ShopSpecialDialog>().isEnter);

        // The terms button on the package tab opens the terms page.
        Press(bar.m_characterNavBarElements.Single(e => e.Id == ContentDetailList.ShopPackage).Button);
        var terms = bar.uITermsDescElement!;
        Assert.True(terms.showPolicy!.Rect.WasDrawn);
        Assert.True(Shows("Terms of service"));
        Press(terms.showPolicy);
        Assert.Contains(Host.Application.OpenedUrls, u => u.Contains("/terms", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_purchase_tab_draws_its_first_heading_and_row_at_the_top_of_its_list()
    {
        StartSession();
        var bar = LoadShop();
        foreach (var id in new[] { ContentDetailList.ShopPackage, ContentDetailList.ShopDailyWeek, ContentDetailList.ShopSpecial, ContentDetailList.ShopPackage })
        {
            bar.OnClick(id);
            for (var i = 0; i < 30; i++) Headless.Step(1 / 30.0);
            var tab = _tabs.Single(t => t.isEnter);
            var list = tab.m_elementScrollRect!.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            var scale = list.Height / 1210f;
            var texts = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && list.Contains(c.Rect.Center)).ToList();
            Assert.True(texts.Count > 0, id + " draws nothing in its list");
            // The first thing in the list is the first shown group's heading, right at the top.
            var heading = tab.m_uIShopElement_Groups.First(g => g.SceneObject.ActiveSelf).m_title!.Text;
            var top = texts.MinBy(c => c.Rect.Y);
            Assert.Equal(heading, top.TextSpan.ToString());
            Assert.InRange(top.Rect.Y - list.Y, 0, 64 * scale);
            // The first row (or the note of an empty list) follows its heading directly.
            var firstGroup = tab.m_uIShopElement_Groups.First(g => g.SceneObject.ActiveSelf);
            var firstRow = firstGroup.m_elementRoot!.Children.FirstOrDefault(c => c.ActiveSelf) ?? ((UIShopElementSpecial_Group)firstGroup).m_emptyElement!;
            Assert.InRange(firstRow.GetComponent<LayoutRect>()!.ScreenRect.Y - list.Y, 64 * scale, (64 + 24 + 2) * scale);
            Assert.Contains(texts, c => firstRow.GetComponent<LayoutRect>()!.ScreenRect.Contains(c.Rect.Center));
        }
    }

    /// <summary>Each step button is drawn in the look of its state: the button of the shown step in the selected one.</summary>
    private void AssertStepLooks(IReadOnlyList<RelayPackageBtn> buttons, int shown, Sprite select, Sprite none)
    {
        Headless.Step();
        var frame = Host.DrawList.Commands.ToArray();
        Assert.NotSame(select.Texture, none.Texture);
        foreach (var button in buttons)
        {
            var look = button.myIndex == shown ? select : none;
            var rect = button.ClickBtn!.Rect.ScreenRect;
            Assert.True(frame.Any(c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, look.Texture) && rect.Contains(c.Rect.Center)),
                $"the step button of {button.myIndex} is not drawn in its {(look == select ? "selected" : "plain")} look");
            Assert.DoesNotContain(frame, c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, (look == select ? none : select).Texture) && rect.Contains(c.Rect.Center));
        }
    }

    [Fact]
    public void A_relay_group_that_opens_is_listed_at_once_in_group_mode_and_its_button_opens_the_whole_group()
    {
        StartSession();
        var bar = LoadShop();
        var package = Tab<ShopPackageDialog>();
        var relays = package.m_uIShopElement_Groups.OfType<UIShopElementRelay_Group>().Single();
        Assert.False(relays.SceneObject.ActiveSelf);

        DungeonDataContainer.Farm_Reach_Max_Stage = 30;
        Shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        Assert.True(relays.SceneObject.ActiveSelf);
        var step = Product(package, Relay1);
        Assert.True(Shows(step.Title));
        Assert.True(step.m_isshow);
        Press(step.m_buyBtn!);
        Settle();
        Assert.True(_popup!.isEnter);
        Assert.Equal(Relay1, _popup.myShopDataBase?.Index);
        Assert.Equal(0, Posts(Relay1));

        // One step button per step with its price; the shown step's wears the selected look, the others the plain one.
        var buttons = _popup.relayPackageBtns.Where(b => b.BtnGroup!.ActiveSelf).ToList();
        Assert.Equal(new[] { Relay1, Relay2, Relay3 }, buttons.Select(b => b.GetCurrentIndex()));
        Assert.All(buttons, b => Assert.True(Shows(Shop.GetPriceText(Row(b.myIndex)))));
        AssertStepLooks(buttons, Relay1, _popup.selectBtnSprite!, _popup.noneBtnSprite!);
        Press(buttons[1].ClickBtn!);
        Assert.Equal(Relay2, _popup.myShopDataBase?.Index);
        Assert.Same(Row(Relay2), _popup.currentRelayPackageData);
        // The second step's condition (the first step bought): plain red while not met, struck through in grey once met.
        var shownCondition = _popup.m_productPurchaseCondition[0];
        Assert.True(shownCondition.SceneObject.ActiveSelf);
        Assert.Equal((false, new Color(1f, 0f, 0f, 1f)), (shownCondition.Strikethrough, shownCondition.Color));
        ShopContainer.m_shopInfo[Relay1] = new PlayerShopInfo { Id = Relay1, Count = 1, AccumCount = 1 };
        Press(buttons[0].ClickBtn!);
        Press(buttons[1].ClickBtn!);
        Assert.Equal((true, new Color(0.5f, 0.5f, 0.5f, 1f)), (shownCondition.Strikethrough, shownCondition.Color));
        ShopContainer.m_shopInfo.Remove(Relay1);
        AssertStepLooks(buttons, Relay2, _popup.selectBtnSprite!, _popup.noneBtnSprite!);
        Press(buttons[0].ClickBtn!);
        Assert.Equal(Relay1, _popup.myShopDataBase?.Index);

        // Direct mode follows the step's purchase conditions (the second step waits for the first); group mode does not.
        step.SetShopElement(Row(Relay2));
        foreach (var (group, enabled) in new[] { (false, false), (true, true) })
        {
            step.IsShowGroupBtn(group);
            Assert.Equal(enabled, step.m_buyBtn!.Interactable);
            Assert.Equal(enabled ? new Color(1f, 1f, 1f, 1f) : new Color(0.5f, 0.5f, 0.5f, 1f), step.m_uIShopPrice!.Color);
        }
    }

    [Fact]
    public void A_product_takes_the_look_of_its_widget_kind_whatever_the_period_of_the_row_it_shows()
    {
        StartSession();
        // Looks for the same product index in each content, each in its own colour.
        var content = new SceneObject(Host, "Looks").AddComponent<Korvane.Contents.InGameContent>();
        var looks = new[]
        {
            (ContentDetailList.ShopDailyWeek_DiaPackage, new Color(0.9f, 0.1f, 0.1f, 1)),
            (ContentDetailList.ShopDailyWeek_WeekPackage, new Color(0.1f, 0.8f, 0.2f, 1)),
            (ContentDetailList.ShopDailyWeek_MonthPackage, new Color(0.2f, 0.3f, 0.9f, 1)),
        };
        foreach (var (id, color) in looks)
        {
            foreach (var index in new[] { Free, GoodsPack })
                content.AddShopElementCustomResource(new Korvane.Contents.ShopElementCustomResource { ContentDetailList = (int)id, ResoueceIndex = Row(index).ResourceIndex, PackageBG_Color = color });
        }
        content.PublishShopElementCustomResources();
        var bar = LoadShop();
        bar.OnClick(ContentDetailList.ShopDailyWeek);
        var tab = Tab<ShopFixedTermDialog>();
        // The lists make their own kinds: the weekly and monthly lists of the week and month kinds, the diamond list of the diamond kind.
        Assert.Equal(UIShopElementKind.UIShopElementDiamond, Product(tab, Free).m_kind);
        Assert.Equal(UIShopElementKind.UIShopElementWeek, tab.m_uIShopElement_Groups.OfType<UIShopElementWeek_Group>().Single().ElementKind);
        Assert.Equal(UIShopElementKind.UIShopElementMonth, tab.m_uIShopElement_Groups.OfType<UIShopElementMonth_Group>().Single().ElementKind);

        // The weekly row shown by a week, a month and a plain widget: each wears its own kind's look, or none.
        var parent = UIManager.Instance.screenCanvasContent;
        var widgets = new[] { UIShopElementKind.UIShopElementWeek, UIShopElementKind.UIShopElementMonth, UIShopElementKind.UIShopElement }
            .Select((kind, i) =>
            {
                var widget = UIShopElement.Build(parent, kind).At(new RectF(40, 300 + i * 300, 1000, UIShopElement.Height)).GetComponent<UIShopElement>()!;
                widget.SetShopElement(Row(GoodsPack));
                return widget;
            }).ToList();
        Assert.Equal(V2Enum_IntervalType.Week, Row(GoodsPack).IntervalType);
        for (var i = 0; i < 5; i++) Headless.Step(1 / 30.0);
        var frame = Host.DrawList.Commands.ToArray();
        bool Wears(UIShopElement widget, Color color) => frame.Any(c => c.Kind == DrawKind.RoundedRect && c.Color == color
            && Math.Abs(c.Rect.X - R(widget).ScreenRect.X) < 1 && Math.Abs(c.Rect.Width - R(widget).ScreenRect.Width) < 1 && R(widget).ScreenRect.Contains(c.Rect.Center));
        Assert.True(Wears(widgets[0], looks[1].Item2), "the week widget does not wear the week look");
        Assert.True(Wears(widgets[1], looks[2].Item2), "the month widget does not wear the month look");
        Assert.False(Wears(widgets[1], looks[1].Item2), "the month widget wears the look of the row's period");
        Assert.DoesNotContain(looks, l => Wears(widgets[2], l.Item2));
        Assert.True(Wears(widgets[2], Palette.PanelLight), "the plain widget does not keep its own colour");
        // The diamond list's row wears the diamond look in the tab.
        var diamond = Product(tab, Free);
        tab.m_elementScrollRect!.VerticalNormalizedPosition = 1;
        for (var i = 0; i < 5; i++) Headless.Step(1 / 30.0);
        frame = Host.DrawList.Commands.ToArray();
        Assert.True(R(diamond).WasDrawn, "the diamond row is not drawn");
        Assert.True(Wears(diamond, looks[0].Item2), "the diamond widget does not wear the diamond look");
    }

    [Fact]
    public void A_list_of_two_columns_lays_its_rows_side_by_side_and_takes_the_height_of_its_rows()
    {
        StartSession();
        var bar = LoadShop();
        bar.OnClick(ContentDetailList.ShopDailyWeek);
        var tab = Tab<ShopFixedTermDialog>();
        var diamonds = tab.m_uIShopElement_Groups.OfType<UIShopElementDiamond_Group>().Single();
        var daily = tab.m_uIShopElement_Groups.OfType<UIShopElementDaily_Group>().Single();
        Assert.Equal(3, diamonds.Elements.Count);
        diamonds.SetColumns(2);
        for (var i = 0; i < 5; i++) Headless.Step(1 / 30.0);
        var cells = diamonds.Elements.Select(e => R(e).ScreenRect).ToList();
        var scale = tab.m_elementScrollRect!.SceneObject.GetComponent<LayoutRect>()!.ScreenRect.Height / 1210f;
        // Two rows: 218 around them, two cells of 260 and one spacing of 24.
        Assert.Equal(218 + 2 * UIShopElement.Height + UIShopElement_Group.RowSpacing, diamonds.myLayoutElement!.MinHeight);
        Assert.Equal(cells[0].Y, cells[1].Y, 1);
        Assert.True(cells[0].XMax <= cells[1].X, $"the first two rows overlap: {cells[0]} {cells[1]}");
        Assert.True(cells[2].Y >= cells[0].YMax, "the third row is on a line of its own");
        // Each row is drawn inside its cell, its title with it, and the next list starts below the last row.
        foreach (var e in diamonds.Elements) Assert.True(R(e).WasDrawn);
        var texts = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Contains(texts, c => c.TextSpan.ToString() == diamonds.Elements[1].Title && cells[1].Contains(c.Rect.Center));
        var nextHeading = texts.Single(c => c.TextSpan.ToString() == daily.m_title!.Text);
        Assert.True(nextHeading.Rect.Y >= cells[2].YMax, $"the next heading at {nextHeading.Rect} is drawn over the last row {cells[2]}");
        Assert.InRange(nextHeading.Rect.Y - cells[2].YMax, 0, 218 * scale);
    }

    [Fact]
    public void A_list_moves_to_its_sibling_place_in_the_tab_with_its_rows()
    {
        StartSession();
        var bar = LoadShop();
        bar.OnClick(ContentDetailList.ShopDailyWeek);
        var tab = Tab<ShopFixedTermDialog>();
        float Top(UIShopElement_Group g) => g.SceneObject.GetComponent<LayoutRect>()!.ScreenRect.Y;
        Headless.Step();
        var groups = tab.m_uIShopElement_Groups;
        Assert.Equal(groups.Select(Top).Order(), groups.Select(Top));

        // The diamonds (the only list with rows here) go from the first place to the last.
        var diamonds = groups[0];
        diamonds.SetSiblingIdx(3);
        diamonds.SetSibling();
        for (var i = 0; i < 3; i++) Headless.Step(1 / 30.0);
        Assert.Equal([groups[1], groups[2], groups[3], diamonds], groups.OrderBy(Top).ToList());
        // What is drawn follows: the daily list's heading tops the tab, the diamonds' heading comes after the
        // monthly one, and their rows after their heading.
        var list = tab.m_elementScrollRect!.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        var scale = list.Height / 1210f;
        var texts = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && list.Contains(c.Rect.Center)).ToList();
        DrawCommand Heading(UIShopElement_Group g) => texts.Single(c => c.TextSpan.ToString() == g.m_title!.Text);
        Assert.InRange(Heading(groups[1]).Rect.Y - list.Y, 0, 64 * scale);
        Assert.True(Heading(diamonds).Rect.Y > Heading(groups[3]).Rect.Y);
        var firstRow = R(diamonds.m_elementRoot!.Children.First(c => c.ActiveSelf).GetComponent<UIShopElement>()!).ScreenRect;
        Assert.InRange(firstRow.Y - Heading(diamonds).Rect.Y, 0, (64 + 24 + 2) * scale);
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
        // The caption over the count is a word, not a format left unfilled.
        Assert.True(Shows("Daily limit"));
        Assert.DoesNotContain(UiQuery.ShownTexts(Host), t => t.Contains("{0}"));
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
        ClickAt(free.m_buyBtn!.Rect.ScreenRect.Center);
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

    /// <summary>The commands of the last frame, in drawing order.</summary>
    private DrawCommand[] Frame()
    {
        Headless.Step();
        return Host.DrawList.Commands.ToArray();
    }

    private static bool Fill(DrawCommand c) => c.Kind is DrawKind.FillRect or DrawKind.RoundedRect || (c.Kind == DrawKind.Texture && c.Texture is not null);

    [Fact]
    public void A_sold_out_product_lies_under_a_see_through_veil_that_takes_its_taps_with_sold_out_where_its_button_was()
    {
        StartSession();
        LoadShop();
        var pack = Product(Tab<ShopPackageDialog>(), GoodsPack);
        GoodsManager.Instance.AddGoodsAmount(20, Dia, 300);
        Press(pack.m_buyBtn!);
        Settle();
        Assert.True(pack.IsSoldOutShown);
        var frame = Frame();
        var title = pack.m_uIShopTitle!.Rect.ScreenRect;
        var reward = pack.m_rewardIcons.Single().m_icon!.Rect.ScreenRect;
        var label = pack.m_soldOutTrans!.GetComponentsInChildren<Label>().Single();
        Assert.Equal("Sold out", label.Text);
        Assert.True(UiQuery.IsTextShown(Host, "Sold out"));

        // The title and the reward's picture are drawn, and what is drawn over them afterwards lets them through.
        foreach (var (name, rect, kind) in new[] { ("title", title, DrawKind.Text), ("reward", reward, DrawKind.Texture) })
        {
            var own = Array.FindLastIndex(frame, c => c.Kind == kind && rect.Contains(c.Rect.Center));
            Assert.True(own >= 0, "the " + name + " is not drawn");
            var over = frame.Skip(own + 1).Where(c => Fill(c) && c.Rect.Contains(rect.Center)).ToList();
            Assert.NotEmpty(over);
            Assert.All(over, c => Assert.True(c.Color.A <= 0.6f, $"the {name} lies under a fill of opacity {c.Color.A}"));
        }

        // "Sold out" is drawn on top, over the buy button, clear of the title and the rewards.
        var veil = Array.FindIndex(frame, c => Fill(c) && c.Rect.Contains(title.Center) && c.Color.A <= 0.6f);
        var text = Array.FindLastIndex(frame, c => c.Kind == DrawKind.Text && label.Rect.ScreenRect.Contains(c.Rect.Center));
        Assert.True(text > veil && veil >= 0, "Sold out is not drawn over the veil");
        Assert.True(label.Rect.ScreenRect.Contains(pack.m_buyBtn!.Rect.ScreenRect.Center));
        Assert.False(label.Rect.ScreenRect.Overlaps(title), "Sold out covers the title");
        Assert.False(label.Rect.ScreenRect.Overlaps(reward), "Sold out covers the reward");

        // Every tap on the product lands on the veil: nothing under it is reached.
        foreach (var at in new[] { title.Center, reward.Center, pack.m_buyBtn.Rect.ScreenRect.Center })
        {
            var hit = Presentation.Of(Host).Ui.HitTest(at)?.SceneObject;
            Assert.True(hit is not null && (hit == pack.m_soldOutTrans || hit.IsChildOf(pack.m_soldOutTrans)), $"a tap at {at} reaches {hit?.Name}");
        }
    }

    [Fact]
    public void A_goods_price_shows_the_goods_picture_or_else_its_name_and_a_store_price_stays_as_the_store_writes_it()
    {
        var texts = new StringLocalChart();
        texts.AddLocalString(new StringLocalData { LocalStringID = "point/199010002/name", LocalizeString = { [LocalizeType.English] = "Diamonds" } });
        TableManager.Instance.AddTableClass(texts);
        StartSession();
        LoadShop();
        var packages = Tab<ShopPackageDialog>();
        var pack = Product(packages, GoodsPack);
        var store = Product(packages, StoreOnce);
        Reveal(pack);
        var frame = Frame();
        var price = pack.m_uIShopPrice!.Rect.ScreenRect;
        var button = pack.m_buyBtn!.Rect.ScreenRect;
        var diamond = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, Dia, V2Enum_Grade.Max)!;
        Assert.Equal("300", pack.PriceText);
        Assert.True(Shows("300"));
        // The diamonds' picture is drawn on the button, left of the amount and not under it.
        var picture = Assert.Single(frame, c => c.Kind == DrawKind.Texture && c.Texture == diamond.Texture && c.Source == diamond.Rect && button.Contains(c.Rect.Center));
        Assert.True(picture.Rect.XMax <= price.X + 1 && picture.Rect.Height >= 40, $"the picture {picture.Rect} overlaps the amount {price}");

        // A store product's button keeps the store's price and draws no goods picture.
        Reveal(store);
        frame = Frame();
        var storeButton = store.m_buyBtn!.Rect.ScreenRect;
        Assert.Equal(Shop.GetPriceText(Row(StoreOnce)), store.PriceText);
        Assert.True(Shows(store.PriceText));
        Assert.DoesNotContain(frame, c => c.Kind == DrawKind.Texture && storeButton.Contains(c.Rect.Center));
        Assert.Equal("", store.PriceGoodsName);

        // Goods without a picture but with a name: the name is written under the amount.
        var row = PointDataManager.Instance.GetPointData(Dia)!;
        row.NameLocalStringKey = "point/199010002/name";
        row.IconStringKey = "point/none/icon";
        pack.SetShopElement(Row(GoodsPack));
        Reveal(pack);
        frame = Frame();
        button = pack.m_buyBtn.Rect.ScreenRect;
        Assert.Equal("Diamonds", pack.PriceGoodsName);
        Assert.True(Shows("Diamonds"));
        var amount = Assert.Single(frame, c => c.Kind == DrawKind.Text && c.Text == "300");
        var written = Assert.Single(frame, c => c.Kind == DrawKind.Text && c.Text == "Diamonds");
        Assert.True(button.Contains(written.Rect.Center) && button.Contains(amount.Rect.Center) && written.Rect.Y >= amount.Rect.YMax - 1,
            $"the name {written.Rect} is not under the amount {amount.Rect} on the button {button}");
        Assert.DoesNotContain(frame, c => c.Kind == DrawKind.Texture && button.Contains(c.Rect.Center));
    }

    [Fact]
    public void A_special_offer_is_bought_from_the_package_popup_and_an_open_popup_shuts_its_button_once_sold_out_or_ended()
    {
        StartSession();
        var bar = LoadShop();
        bar.OnClick(ContentDetailList.ShopSpecial);
        var special = Tab<ShopSpecialDialog>();
        Assert.Empty(special.Products);
        Assert.True(Shows("No special offer right now"));

        DungeonDataContainer.Farm_Reach_Max_Stage = 30;
        Shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        var offer = Product(special, StageSpecial);
        Assert.StartsWith(" : ", offer.m_remainTime!.Text);
        offer.OnClick_BuyBtn();
        var popup = _popup!;
        Headless.Step();
        Assert.True(popup.isEnter);
        Assert.True(popup.m_remainTimeRoot!.ActiveInHierarchy);
        Assert.StartsWith(" : ", popup.m_remainTime!.Text);
        Assert.False(popup.selectBtn!.SceneObject.ActiveSelf);
        Assert.Equal(StageSpecial, popup.myShopDataBase?.Index);
        Assert.True(popup.m_buyBtn!.Interactable);
        // The price reads opaque white while the offer can be bought, grey once it is sold out.
        Assert.Equal(new Color(1f, 1f, 1f, 1f), popup.m_price!.Color);
        Assert.Equal(0, Posts(StageSpecial));

        Press(popup.m_buyBtn);
        Settle();
        Assert.Equal(1, Posts(StageSpecial));
        // Its limit of one is reached: the popup shows it sold out and its button no longer buys.
        Assert.True(popup.IsSoldOutShown);
        Assert.False(popup.m_buyBtn.Interactable);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), popup.m_price.Color);
        // A sold-out offer has no time left to show.
        Assert.False(popup.m_remainTimeRoot.ActiveInHierarchy);
        popup.OnClick_BuyBtn();
        Settle();
        Assert.Equal(1, Posts(StageSpecial));
        Assert.True(Product(special, StageSpecial).IsSoldOutShown);
        Assert.False(Product(special, StageSpecial).m_remainTimeRoot!.ActiveSelf);
        popup.OnClick_ExitBtn();
        Assert.False(popup.isEnter);

        // Another offer, two hours long, ends while its popup is open: the button shuts at once.
        Shop.ShowSpecialPackagePopupDialog((ShopPackageSpecialData)Row(HourSpecial));
        Assert.True(popup.isEnter && popup.m_buyBtn.Interactable);
        TimeManager.Instance.Current_TimeStamp += 3 * 3600;
        Shop.InitOtherIntervalContent(V2Enum_IntervalType.Hour);
        Assert.False(Shop.IsOnOffer(Row(HourSpecial)));
        Assert.False(popup.m_buyBtn.Interactable);
        popup.OnClick_BuyBtn();
        Settle();
        Assert.Equal(0, Posts(HourSpecial));
    }

    [Fact]
    public void A_relay_step_with_a_reward_choice_opens_the_goods_choice_and_the_chosen_goods_is_drawn_and_kept()
    {
        StartSession();
        LoadShop();
        SetSelectGoodsPopupMsg? asked = null;
        Action<SetSelectGoodsPopupMsg> record = m => asked = m;
        Message.AddListener(record);
        var group = Shop.GetPackageRelayGroupData(1)!;
        var step = group.ShopPackageRelayDatas.First(r => r.SelectRewardData is not null);
        var popup = _popup!;
        Shop.ShowRelayGroup(group);
        Headless.Step();
        Assert.True(popup.isEnter);
        popup.OnClick_RelayPackageBtn(step.Index);
        Headless.Step();
        Assert.Same(step, popup.myShopDataBase);
        // A relay step has no offer clock.
        Assert.False(popup.m_remainTimeRoot!.ActiveInHierarchy);
        Assert.True(popup.selectBtn!.Rect.WasDrawn);
        var reward = step.SelectRewardData!;
        Assert.Equal(step.SelectiveReturnGoodsParam1_Goods[0], reward.Index);
        Assert.Equal(step.ShopRewardData.Count, popup.uIGlobalGoodsRewardIconElements.Count);

        Press(popup.selectBtn);
        Assert.NotNull(asked);
        Assert.Equal(step.SelectiveReturnGoodsType, asked!.v2Enum_Goods);
        Assert.Equal(step.SelectiveReturnGoodsParam1_Goods, asked.SelectIndexList);
        Assert.True(step.SelectiveReturnGoodsParam1_Goods.Count > 1);
        var chosen = step.SelectiveReturnGoodsParam1_Goods[^1];
        asked.SelectedCallBack!(chosen);
        Assert.Equal(chosen, reward.Index);
        var icon = popup.uIGlobalGoodsRewardIconElements[reward];
        Assert.Equal(chosen, icon.GetRewardData()!.Index);
        Assert.True(icon.SceneObject.ActiveInHierarchy);
        // A goods outside the offered ones is not taken.
        popup.SelectGoodsCallBack(-5);
        Assert.Equal(chosen, reward.Index);
        Message.RemoveListener(record);
        IDialog.RequestDialogExit<InGameSelectGoodsPopupDialog>();
    }

    /// <summary>Whether the frame draws a picture's part of its page inside a rectangle.</summary>
    private static bool DrawsPicture(DrawCommand[] frame, Sprite picture, RectF within) =>
        frame.Any(c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, picture.Texture) && c.Source == picture.Rect && within.Contains(c.Rect.Center));

    [Fact]
    public void The_listed_relay_group_draws_the_goods_chosen_in_the_package_popup_on_pooled_icons_with_their_back_light()
    {
        StartSession();
        var bar = LoadShop();
        bar.OnClick(ContentDetailList.ShopPackage);
        DungeonDataContainer.Farm_Reach_Max_Stage = 30;
        Shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        Headless.Step();
        var listed = Product(Tab<ShopPackageDialog>(), Relay1);
        var step = (ShopPackageRelayData)Row(Relay1);
        var reward = step.SelectRewardData!;
        var offered = step.SelectiveReturnGoodsParam1_Goods;
        Assert.Equal(offered[0], reward.Index);
        // One icon per reward, in the row's order, each the pool's particle-free icon with its back light on.
        Assert.Equal(step.ShopRewardData.Select(r => r.Index), listed.m_rewardIcons.Select(i => i.ShownIndex));
        Assert.All(listed.m_rewardIcons, i => Assert.True(i.IsNoneParticle && i.LightCircleVisible && i.SceneObject.ActiveInHierarchy));

        // Re-binding gives the icons back to the pool and takes them again: no icon is made.
        Headless.Step();
        var made = Host.Scenes.FindAll<UIGlobalGoodsRewardIconElement>(includeInactive: true).ToHashSet();
        for (var i = 0; i < 3; i++) listed.SetShopElement(step);
        Headless.Step();
        Assert.Equal(step.ShopRewardData.Count, listed.m_rewardIcons.Count);
        Assert.All(listed.m_rewardIcons, i => Assert.Contains(i, made));

        // The choice is made in the package popup; the list's widget draws the chosen goods too.
        SetSelectGoodsPopupMsg? asked = null;
        Action<SetSelectGoodsPopupMsg> record = m => asked = m;
        Message.AddListener(record);
        Press(listed.m_buyBtn!);
        Settle();
        var popup = _popup!;
        Assert.True(popup.isEnter);
        popup.OnClick_RelayPackageBtn(step.Index);
        Press(popup.selectBtn!);
        var chosen = offered[^1];
        asked!.SelectedCallBack!(chosen);
        Message.RemoveListener(record);
        IDialog.RequestDialogExit<InGameSelectGoodsPopupDialog>();
        // The popup's icons too are the pool's, with their back light; showing another step and back makes none.
        Assert.All(popup.uIGlobalGoodsRewardIconElements.Values, i => Assert.True(i.IsNoneParticle && i.LightCircleVisible));
        var shownBefore = Host.Scenes.FindAll<UIGlobalGoodsRewardIconElement>(includeInactive: true).ToHashSet();
        popup.OnClick_RelayPackageBtn(Relay2);
        popup.OnClick_RelayPackageBtn(step.Index);
        Headless.Step();
        Assert.All(popup.uIGlobalGoodsRewardIconElements.Values, i => Assert.Contains(i, shownBefore));
        popup.OnClick_ExitBtn();
        Headless.Step();
        var icon = listed.uIGlobalGoodsRewardIconElements[reward];
        Assert.Equal(chosen, icon.ShownIndex);
        var picture = popup.uIGlobalGoodsRewardIconElements[reward].ShownPicture!;
        Assert.Same(picture, icon.ShownPicture);
        var frame = Frame();
        Assert.True(DrawsPicture(frame, picture, R(listed).ScreenRect), "the list's widget does not draw the chosen goods");
        Assert.True(icon.LightCircleVisible);
    }

    [Fact]
    public void An_offer_widget_writes_no_time_left_before_its_offer_has_a_record_and_the_time_left_once_it_has()
    {
        StartSession();
        LoadShop();
        var boss = Row(BossEvent);
        Assert.Null(Shop.GetPlayerShopInfo(boss));
        var widget = UIShopElement.Build(UIManager.Instance.screenCanvasContent, UIShopElementKind.UIShopElementEvent)
            .At(new RectF(40, 400, 1000, UIShopElement.Height)).GetComponent<UIShopElement>()!;
        widget.SetShopElement(boss);
        var frame = Frame();
        var rect = R(widget).ScreenRect;
        // The time-left place is kept, with nothing written in it.
        Assert.True(widget.m_remainTimeRoot!.ActiveInHierarchy);
        Assert.Equal("", widget.m_remainTime!.Text);
        Assert.DoesNotContain(frame, c => c.Kind == DrawKind.Text && rect.Contains(c.Rect.Center) && (c.Text ?? "").Contains(" : ", StringComparison.Ordinal));

        // Once the offer has its record, the time to its end is written.
        var now = TimeManager.Instance.Current_TimeStamp;
        ShopContainer.m_shopInfo[boss.Index] = new PlayerShopInfo { Id = boss.Index - 150010000, InitTimeStemp = now + 3723 };
        widget.SetRemainTime();
        Assert.Equal(UIShopElement.RemainText(3723), widget.m_remainTime.Text);
        Assert.True(Shows(widget.m_remainTime.Text));
    }

    [Fact]
    public void Every_diamond_row_draws_its_package_picture_from_the_icon_atlas()
    {
        // The shipped icon set, read on the first picture asked for.
        var shipped = Path.Combine(HostPaths.FindShippedData()!, "bundles", GameIcons.BundleName);
        var target = Path.Combine(AssetsFolder, "bundles", GameIcons.BundleName);
        Directory.CreateDirectory(target);
        foreach (var file in Directory.EnumerateFiles(shipped)) File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        StartSession();
        var bar = LoadShop();
        bar.OnClick(ContentDetailList.ShopDailyWeek);
        var tab = Tab<ShopFixedTermDialog>();
        tab.m_elementScrollRect!.VerticalNormalizedPosition = 1;
        for (var i = 0; i < 5; i++) Headless.Step(1 / 30.0);
        var frame = Frame();
        var rows = Shop.GetShopDiamondChargeDatas();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var widget = Product(tab, row.Index);
            var image = widget.m_packageImage!;
            Assert.True(image.SceneObject.ActiveSelf, row.Index + " shows no package picture");
            Assert.Same(GameIcons.FindTinted(row.PackageIconStringKey), image.Sprite);
            if (R(widget).WasDrawn) Assert.True(DrawsPicture(frame, image.Sprite!, R(widget).ScreenRect), row.Index + " does not draw its package picture");
        }
        Assert.Contains(rows, r => R(Product(tab, r.Index)).WasDrawn);
    }

    [Fact]
    public void A_product_widget_draws_exactly_its_row_s_tags_a_relay_step_s_conditions_and_the_free_product_s_guide_target()
    {
        StartSession();
        var bar = LoadShop();
        bar.OnClick(ContentDetailList.ShopPackage);
        Headless.Step();
        var widget = _tabs.Single(t => t.isEnter).Products.First(p => p.SceneObject.ActiveInHierarchy);
        var tagged = Shop.GetShopData(150010101)!;
        foreach (var tags in new[] { new List<V2Enum_ShopTagType> { V2Enum_ShopTagType.Hot }, [V2Enum_ShopTagType.New, V2Enum_ShopTagType.Best], [] })
        {
            tagged.TagTypeList = tags;
            widget.SetShopElement(tagged);
            Headless.Step();
            Assert.Equal(tags.Order(), widget.m_uIShopTagElement!.Shown.Order());
            // Each badge is drawn, with its word, exactly when the row has its tag.
            foreach (var (type, badge) in widget.m_uIShopTagElement.m_shopTagElements)
            {
                var word = badge.GetComponentInChildren<Label>(includeInactive: true)!;
                Assert.Equal(type.ToString(), word.Text);
                Assert.Equal(tags.Contains(type), badge.ActiveInHierarchy);
                if (tags.Contains(type)) Assert.True(word.Rect.WasDrawn);
            }
        }
        // A relay step: each condition that is not met in red, a met one struck through in grey.
        var step = Shop.GetShopData(150010203) as ShopPackageRelayData;
        Assert.NotNull(step);
        Assert.NotEqual(V2Enum_ProductConditionType.None, step!.ProductPurchaseConditionType1);
        widget.SetShopElement(step);
        Headless.Step();
        Assert.Equal(step.TagTypeList.Order(), widget.m_uIShopTagElement!.Shown.Order());
        var condition = widget.m_productPurchaseCondition[0];
        var met = Shop.CheckProductContitionValue(step.ProductPurchaseConditionType1, step.ProductPurchaseConditionParam1);
        Assert.True(condition.Rect.WasDrawn);
        Assert.Equal(Shop.GetPurchaseConditionText(step.ProductPurchaseConditionType1, step.ProductPurchaseConditionParam1), condition.Text);
        Assert.Equal((met, met ? Palette.LockedGrey : Palette.PriceShort), (condition.Strikethrough, condition.Color));
        Assert.Equal(step.ProductPurchaseConditionType2 is not (V2Enum_ProductConditionType.None or 0), widget.m_productPurchaseCondition[1].SceneObject.ActiveSelf);
        widget.SetShopElement(tagged);
        Assert.All(widget.m_productPurchaseCondition, c => Assert.False(c.SceneObject.ActiveSelf));

        // The free product's button is the guide's target, added once however often the widget is re-bound.
        var free = Shop.GetShopData(150010001)!;
        Assert.Equal("-1", free.PID);
        widget.SetShopElement(free);
        var target = widget.m_freePurchaseGuideActiveInteractor;
        Assert.NotNull(target);
        Assert.Equal((V2Enum_EventType.FreePurchase, 3), (target!.MyGuideType, target.MyStepID));
        widget.SetShopElement(tagged);
        widget.SetShopElement(free);
        Assert.Single(widget.m_buyBtn!.SceneObject.GetComponents<UIGuideInteractor>());
    }

    [Fact]
    public void The_rotation_popup_shows_the_first_package_until_bought_then_the_next_whose_condition_greys_it_until_met()
    {
        StartSession();
        LoadShop();
        var group = Shop.TodayRotateGroupData!;
        var first = group.FirstShopPackageData;
        var second = group.ShopPackageRelayDatas.Single(p => !ReferenceEquals(p, first));
        // The ally the group features, a fire one.
        var allyIndex = first.ShopRewardData.First(r => r.V2Enum_Goods == V2Enum_Goods.Ally).Index;
        var allies = new AllyLocalTable();
        allies.m_allyV3Datas_Dic[allyIndex] = new AllyV3Data { Index = allyIndex, GroupIndex = "Archer", VariationNumber = 1, ElementType = V2Enum_ElementType.Fire };
        TableManager.Instance.AddTableClass(allies);
        // The second package asks for the first one bought.
        second.PurchaseConditionType = V2Enum_ProductConditionType.PrevProductPurchase;
        second.PurchaseConditionParam = first.Index;
        Shop.ShowedRotateGroupData = true;
        Shop.ShowToDayBuyRotateGroupDialog();
        var rotate = _rotate!;
        Assert.True(rotate.isEnter);

        // One step button per package, each with its price.
        var steps = rotate.relayPackageBtns.Where(b => b.BtnGroup!.ActiveSelf).ToList();
        Assert.Equal(group.ShopPackageRelayDatas.Select(p => p.Index), steps.Select(b => b.myIndex));
        Assert.All(steps, b => Assert.True(Shows(Shop.GetPriceText(Row(b.myIndex)))));
        Assert.Same(first, rotate.currentRelayPackageData);
        Assert.False(rotate.allyJewelryIcon!.ActiveSelf);
        Assert.True(rotate.buyBtn!.Interactable);
        Assert.Equal(Color.White, rotate.uIShopPrice!.Color);
        Assert.Equal(first.ShopRewardData.Count, rotate.uIGlobalGoodsRewardIconElements.Count);
        Assert.True(Shows("(0/1)"));

        // The featured ally is the package's ally, on the glow of its element only.
        var ally = AllyV3Manager.Instance.GetAllyData(allyIndex)!;
        Assert.Equal(new[] { V2Enum_ElementType.Fire }, rotate.rotatePackageElementEffects.Where(e => e.Effect!.ActiveSelf).Select(e => e.V2Enum_ElementType));
        Headless.Step();
        Assert.True(rotate.m_allyImage!.Rect.WasDrawn);
        Assert.Same(AllyV3Manager.Instance.GetAllySprite(ally), rotate.m_allyImage.Sprite);

        // Day 9 of the account at 06:00, the reset at midnight: four days and eighteen hours are left in its week.
        var joined = TheBackEnd_Login.UserJoinDate.Date;
        var at = new DateTimeOffset(DateTime.SpecifyKind(joined, DateTimeKind.Utc)).ToUnixTimeSeconds() + 9 * 86400 + 6 * 3600;
        var clock = (TimeManager.Instance.Current_TimeStamp, TimeManager.Instance.DailyInit_TimeStamp);
        TimeManager.Instance.Current_TimeStamp = at;
        TimeManager.Instance.SetDaily_Init_TimeStamp(at);
        rotate.SetRemainTime();
        Assert.True(Shows("4d 18h 0m 0s"));
        (TimeManager.Instance.Current_TimeStamp, TimeManager.Instance.DailyInit_TimeStamp) = clock;
        rotate.SetRemainTime();

        // The second package before the first is bought: grey price, shut button, its condition in red; the manager refuses it too.
        Press(steps[1].ClickBtn!);
        Assert.Same(second, rotate.currentRelayPackageData);
        Assert.True(rotate.allyJewelryIcon.ActiveInHierarchy);
        Assert.False(rotate.buyBtn.Interactable);
        Assert.Equal(ShopPackageRotatePopupDialog.NotPurchasable, rotate.uIShopPrice.Color);
        var condition = rotate.m_productPurchaseCondition[0];
        var conditionText = Shop.GetPurchaseConditionText(second.PurchaseConditionType, second.PurchaseConditionParam);
        Assert.True(Shows(conditionText));
        Assert.Equal((ShopPackageRotatePopupDialog.ConditionUnmet, false), (condition.Color, condition.Strikethrough));
        Assert.Equal("purchase conditions not met", Shop.WhyNotBuyable(second));

        AssertStepLooks(steps, second.Index, rotate.selectBtnSprite!, rotate.noneBtnSprite!);

        // Bought, the first package gives way to the second, now open: its condition struck through in grey.
        Press(steps[0].ClickBtn!);
        AssertStepLooks(steps, first.Index, rotate.selectBtnSprite!, rotate.noneBtnSprite!);
        Press(rotate.buyBtn);
        Settle();
        Assert.Equal(1, Posts(first.Index));
        Assert.Same(second, rotate.currentRelayPackageData);
        Assert.True(rotate.buyBtn.Interactable);
        Assert.Equal(Color.White, rotate.uIShopPrice.Color);
        Assert.Equal((ShopPackageRotatePopupDialog.NotPurchasable, true), (condition.Color, condition.Strikethrough));
        Assert.True(rotate.m_remainTimeRoot!.ActiveSelf);
        Assert.Null(Shop.WhyNotBuyable(second));
        // The open package's buy button is framed by its light from just outside its edge, not striped across its top.
        Assert.True(rotate.elementBuyLight!.ActiveInHierarchy);
        var (buy, light) = (rotate.buyBtn.Rect.ScreenRect, rotate.elementBuyLight.GetComponent<LayoutRect>()!.ScreenRect);
        Assert.True(light.X < buy.X && light.Y < buy.Y && light.XMax > buy.XMax && light.YMax > buy.YMax, $"the light {light} does not frame the button {buy}");
        // The bought first package shows its cover, and no time left.
        Press(steps[0].ClickBtn!);
        Assert.True(rotate.soldOutTrans!.ActiveSelf);
        Assert.False(rotate.elementBuyLight!.ActiveSelf);
        Assert.False(rotate.m_remainTimeRoot.ActiveSelf);
        Assert.False(rotate.buyBtn.Interactable);
    }

    [Fact]
    public void A_rotation_group_without_an_ally_is_laid_out_without_the_ally_s_stage_and_one_with_an_ally_draws_it_above_the_package()
    {
        StartSession();
        LoadShop();
        var group = Shop.TodayRotateGroupData!;
        var first = group.FirstShopPackageData;
        // The charts' groups give diamonds and an ally the game does not know yet: a package without an ally.
        Assert.Null(AllyV3Manager.Instance.GetAllyData(first.ShopRewardData.First(r => r.V2Enum_Goods == V2Enum_Goods.Ally).Index));
        Shop.ShowedRotateGroupData = true;
        Shop.ShowToDayBuyRotateGroupDialog();
        var rotate = _rotate!;
        Assert.True(rotate.isEnter);
        Headless.Step();
        // The title and the subtitle's place above (the charts' packages have no subtitle).
        var sub = R(rotate.uIShopTitle!).ScreenRect;
        var steps = R(rotate.relayPackageBtns[0].ClickBtn!).ScreenRect;
        var panel = R(rotate.m_panel!).ScreenRect;
        var scale = panel.Width / 1000f;
        // No stage: the step buttons follow the subtitle, and the popup is shorter by the stage.
        Assert.False(rotate.m_allyStage!.ActiveInHierarchy);
        Assert.InRange(steps.Y - sub.YMax, 0, 70 * scale);
        Assert.Equal(ShopPackageRotatePopupDialog.PanelHeight - ShopPackageRotatePopupDialog.StageHeight, panel.Height / scale, 20f);
        Assert.True(R(rotate.buyBtn!).WasDrawn);
        Assert.True(panel.Contains(R(rotate.buyBtn!).ScreenRect.Center));

        // The same group once its ally is known: the stage stands between the subtitle and the package, and draws the ally.
        var allyIndex = first.ShopRewardData.First(r => r.V2Enum_Goods == V2Enum_Goods.Ally).Index;
        var allies = new AllyLocalTable();
        allies.m_allyV3Datas_Dic[allyIndex] = new AllyV3Data { Index = allyIndex, GroupIndex = "Archer", VariationNumber = 1, ElementType = V2Enum_ElementType.Water };
        TableManager.Instance.AddTableClass(allies);
        Message.Send(new RefreshShopRotateMsg());
        Headless.Step();
        var stage = rotate.m_allyStage.GetComponent<LayoutRect>()!.ScreenRect;
        sub = R(rotate.uIShopTitle!).ScreenRect;
        Assert.True(rotate.m_allyStage.ActiveInHierarchy);
        Assert.InRange(stage.Y - sub.YMax, 0, 70 * scale);
        Assert.InRange(R(rotate.relayPackageBtns[0].ClickBtn!).ScreenRect.Y - stage.YMax, 0, 30 * scale);
        Assert.True(rotate.m_allyImage!.Rect.WasDrawn || rotate.m_allyModel!.m_charAniPart.Any(p => p.Renderer!.Rect.WasDrawn), "the ally is not drawn on its stage");
        Assert.Equal(new[] { V2Enum_ElementType.Water }, rotate.rotatePackageElementEffects.Where(e => e.Effect!.ActiveInHierarchy).Select(e => e.V2Enum_ElementType));
        Assert.True(R(rotate.buyBtn!).WasDrawn);
        Assert.True(R(rotate.m_panel!).ScreenRect.Contains(R(rotate.buyBtn!).ScreenRect.Center));
    }

    [Fact]
    public void The_event_popup_shows_only_the_widget_of_the_package_asked_for_and_none_for_a_package_without_one()
    {
        StartSession();
        LoadShop();
        var popup = (ShopPackageEventPopupDialog)UIManager.Instance.Get(nameof(ShopPackageEventPopupDialog))!.GetComponent<IDialog>()!;
        var boss = (ShopPackageEventData)Row(BossEvent);
        Assert.Equal(Shop.GetPackageEventDatas().Select(r => r.Index), popup.uIShopElementEvents.Select(w => w.MyIndex));
        Shop.ShowEventPackagePopupDialog(boss);
        Assert.True(Headless.RunUntil(() => popup.isEnter, 60));
        var widget = popup.uIShopElementEvents.Single(w => w.MyIndex == BossEvent);
        Assert.Equal(new[] { widget }, popup.uIShopElementEvents.Where(w => w.SceneObject.ActiveSelf));
        Assert.Same(boss, widget.m_shopDataBase);
        Assert.True(Shows(widget.Title));
        Assert.True(Shows(Shop.GetPriceText(boss)));
        Assert.True(widget.m_buyBtn!.Rect.WasDrawn);

        // A package no widget stands for shows nothing.
        Message.Send(new SetShopEventPackagePopupMsg { shopPackageEventData = new ShopPackageEventData { Index = 150069999 } });
        Assert.DoesNotContain(popup.uIShopElementEvents, w => w.SceneObject.ActiveSelf);
        Assert.False(Shows(widget.Title));
    }

    [Fact]
    public void Offers_started_together_come_one_after_another_in_their_order_each_closed_by_one_back_key_press()
    {
        StartSession();
        LoadShop();
        var eventPopup = (ShopPackageEventPopupDialog)UIManager.Instance.Get(nameof(ShopPackageEventPopupDialog))!.GetComponent<IDialog>()!;
        var offers = new IDialog[] { _popup!, eventPopup, _rotate! };
        var boss = (ShopPackageEventData)Row(BossEvent);
        var first = (ShopPackageSpecialData)Row(StageSpecial);
        var second = (ShopPackageSpecialData)Row(HourSpecial);

        // One condition check starts a relay group, two special offers and an event package in one frame, in this order.
        Shop.ShowRelayGroup(Shop.GetPackageRelayGroupData(1)!);
        Shop.ShowSpecialPackagePopupDialog(first);
        Shop.ShowEventPackagePopupDialog(boss);
        Shop.ShowSpecialPackagePopupDialog(second);
        Headless.Step();

        // What is on screen after each press: one offer at a time; the packages that came while the package popup
        // was up wait in its own queue and follow it, and the event package comes once that popup has closed.
        var seen = new List<string>();
        for (var press = 0; press < 6; press++)
        {
            Headless.Step();
            var open = offers.Where(d => d.isEnter && d.dialogView!.ActiveInHierarchy).ToList();
            Assert.True(open.Count <= 1, "offers stand stacked: " + string.Join(", ", open.Select(d => d.GetType().Name)));
            if (open.Count == 0) break;
            seen.Add(open[0] is ShopPackagePopupDialog package ? package.myShopDataBase!.Index.ToString(System.Globalization.CultureInfo.InvariantCulture) : open[0].GetType().Name);
            PressBack(2);
        }
        Assert.Equal(new[] { Relay1.ToString(System.Globalization.CultureInfo.InvariantCulture), StageSpecial.ToString(System.Globalization.CultureInfo.InvariantCulture), HourSpecial.ToString(System.Globalization.CultureInfo.InvariantCulture), nameof(ShopPackageEventPopupDialog) }, seen);
        Assert.Equal(0, Shop.WaitingOfferCount);
    }

    private readonly List<string> _popups = new();

    /// <summary>Scrolls the product's list until the product is in view, as the player would.</summary>
    private void Reveal(UIShopElement product)
    {
        Headless.Step();
        for (var obj = product.SceneObject.Parent; obj is not null; obj = obj.Parent)
        {
            if (obj.GetComponent<ScrollView>() is not { Content: { } content } scroll) continue;
            Util.ScrollViewSnapToItem(scroll, content, product.SceneObject.GetComponent<LayoutRect>()!);
            break;
        }
        // A snap past the end of the list springs back; the row is pressed where it comes to rest.
        for (var i = 0; i < 30; i++) Headless.Step(1 / 30.0);
    }

    private void RecordPopups() => Message.AddListener<ShowPopup_OkMsg>(m => _popups.Add(m.titletext + "|" + m.contenttext));

    [Theory]
    [InlineData(PurchaseChoice.Cancel)]
    [InlineData(PurchaseChoice.Fail)]
    public void A_store_product_whose_payment_is_cancelled_or_fails_delivers_nothing_and_stays_on_sale(PurchaseChoice choice)
    {
        StartSession();
        var bar = LoadShop();
        RecordPopups();
        bar.OnClick(ContentDetailList.ShopDailyWeek);
        var dia = Product(Tab<ShopFixedTermDialog>(), StoreDia);
        Reveal(dia);
        StorePopup.Choice = choice;
        Press(dia.m_buyBtn!);
        Settle();
        Assert.Equal(1, StorePopup.Shown);
        Assert.Equal(0, Posts(StoreDia));
        Assert.Equal(0, Owned(Dia));
        var success = LocalStringManager.Instance.GetLocalString("common/ui/purchaseSuccess");
        Assert.DoesNotContain(_popups, p => p.Contains(success, StringComparison.Ordinal));
        // The store's answer is shown under the failure title.
        var fail = LocalStringManager.Instance.GetLocalString("common/ui/purchaseFail");
        Assert.Single(_popups, p => p.StartsWith(fail + "|", StringComparison.Ordinal));
        Assert.False(Shop.IsPurchaseRunning);

        // The product is still on sale: the next confirmed payment delivers it.
        StorePopup.Choice = PurchaseChoice.Buy;
        Press(dia.m_buyBtn!);
        Settle();
        Assert.Equal(1, Posts(StoreDia));
        Assert.Contains(_popups, p => p.Contains(success, StringComparison.Ordinal));
    }

    [Fact]
    public void Two_store_purchases_of_one_product_in_one_second_arrive_as_two_purchase_mails_taken_one_and_all_from_the_mail_screen()
    {
        StartSession();
        var bar = LoadShop();
        bar.OnClick(ContentDetailList.ShopDailyWeek);
        var dia = Product(Tab<ShopFixedTermDialog>(), StoreDia);
        Reveal(dia);
        TimeManager.Instance.Current_TimeStamp = Math.Floor(TimeManager.Instance.Current_TimeStamp);
        var clock = TimeManager.Instance.Current_TimeStamp;
        Press(dia.m_buyBtn!);
        Settle();
        TimeManager.Instance.Current_TimeStamp = clock + 0.5;
        Press(dia.m_buyBtn!);
        Settle();
        var posts = ShopPostContainer.m_shopPostInfos.Where(p => p.ShopIndex == StoreDia).ToList();
        Assert.Equal(2, posts.Count);
        Assert.Equal(posts[0].Make_TimeStamp, posts[1].Make_TimeStamp);
        Assert.NotEqual(posts[0].InData, posts[1].InData);
        Assert.Equal(0, Owned(Dia));
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.PostShop));

        MailFeature.Wiring.RegisterTemplates(Host);
        var mail = (InGamePostPopupDialog)Load(nameof(InGamePostPopupDialog));
        mail.Enter();
        Headless.Step();
        Press(mail.m_shopTab!);
        Assert.Equal(ContentDetailList.PostShop, mail.m_v2Enum_CheckInType);
        var title = LocalStringManager.Instance.GetLocalString(Row(StoreDia).MailTitleLocalStringKey);
        Assert.Equal(2, mail.ShownRows.Count);
        Assert.All(mail.ShownRows, r => Assert.Equal(title, r.Title));
        Assert.True(Shows(title));

        // One mail opened and received: its goods are granted, its row goes, the other stays.
        var first = mail.ShownRows[0];
        var firstId = first.GetPostInfo()!.InData;
        Press(first.m_openButton!);
        Assert.True(mail.m_detail!.SceneObject.ActiveSelf);
        Assert.Equal(title, mail.m_detail.m_title!.Text);
        Press(mail.m_detail.m_receive!);
        Assert.Equal(100, Owned(Dia));
        Assert.False(mail.m_detail.SceneObject.ActiveSelf);
        var left = Assert.Single(mail.ShownRows);
        Assert.NotEqual(firstId, left.GetPostInfo()!.InData);
        Assert.False(ShopPostManager.Instance.RecvPostReward(firstId));
        Assert.Equal(100, Owned(Dia));

        // Receive all takes the other one; the tab is empty and its badge is off.
        Press(mail.m_recvAll!);
        Assert.Equal(200, Owned(Dia));
        Assert.Empty(mail.ShownRows);
        Assert.True(mail.m_emptyText!.SceneObject.ActiveSelf);
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.PostShop));
        Assert.Equal(0, ShopPostManager.Instance.ReceiveAllPostItem());
        Assert.Equal(200, Owned(Dia));
        Settle();
        // Both taken marks reached the backend.
        Assert.Equal(["1", "1"], SavedPosts().Split('/').Select(r => r.Split(',')[4]));

        // The general tab shows the server mailbox again.
        Press(mail.m_generalTab!);
        Assert.Equal(ContentDetailList.Post_General, mail.m_v2Enum_CheckInType);
    }
}
