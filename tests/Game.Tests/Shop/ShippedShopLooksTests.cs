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

    [Fact]
    public void Every_diamond_row_shows_as_its_two_amounts_the_diamonds_it_gives()
    {
        BootNewAccount();
        ReachStage(10);
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.ShopDailyWeek);
        var tab = Dialog<ShopFixedTermDialog>();
        Assert.True(StepUntil(() => tab.isEnter, 5000), "the daily and weekly tab did not open");
        var rows = tab.m_uIShopElement_Groups.OfType<UIShopElementDiamond_Group>().Single().Elements;
        Frame();
        static double Number(string text) => text.Length == 0 ? 0 : double.Parse(text.Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);
        // The row writes its base and its bonus as two numbers beside a diamond's picture, and its subtitle counts both in diamonds:
        // what it gives are those two amounts of diamonds (the free gift once gave its bonus in gold).
        foreach (var row in rows)
        {
            var data = (ShopDiamondChargeData)row.m_shopDataBase!;
            Assert.All(data.ShopRewardData, r => Assert.Equal((V2Enum_Goods.Point, (int)V2Enum_Point.Dia), (r.V2Enum_Goods, r.Index)));
            Assert.Equal(data.ShopRewardData.Sum(r => r.Amount), Number(row.m_baseAmount!.Text) + Number(row.m_bonusAmount!.Text));
        }
        Assert.Contains(rows, r => r.m_shopDataBase is ShopDiamondChargeData { PID: "-1" } && R(r).WasDrawn && r.m_bonusAmount!.Rect.WasDrawn);
    }
}

/// <summary>The shipped ally rotation and ally event package as a new player meets them: the featured ally drawn on its stage.</summary>
public sealed class ShippedAllyPackagesTests : ShippedGameTest
{
    private static LayoutRect R(Component c) => c.SceneObject.GetComponent<LayoutRect>()!;

    /// <summary>Whether the ally is drawn inside a rectangle: its figure's parts, or its portrait where it has no animation sprites.</summary>
    private static bool AllyDrawn(Image? portrait, UICharacterObj? model, RectF within) =>
        (portrait is { } p && p.Rect.WasDrawn && within.Contains(p.Rect.ScreenRect.Center))
        || (model is not null && model.m_charAniPart.Any(part => part.Renderer is { } r && r.Rect.WasDrawn && r.Sprite is not null && within.Contains(r.Rect.ScreenRect.Center)));

    [Fact]
    public void Reaching_the_rotation_s_stage_opens_its_popup_with_the_featured_ally_idle_on_its_element_s_glow_and_its_jewel_package_waiting_for_it()
    {
        BootNewAccount();
        var shop = ShopManager.Instance;
        var group = shop.TodayRotateGroupData!;
        ReachStage(group.OpenConditionParam);
        shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        var popup = Dialog<ShopPackageRotatePopupDialog>();
        Assert.True(StepUntil(() => popup.isEnter, 5000), "the rotation popup did not open");
        for (var i = 0; i < 10; i++) Headless.Step(1 / 30.0);

        var ally = AllyV3Manager.Instance.GetAllyData(group.FirstShopPackageData.ReturnGoodsParam11)!;
        var stage = popup.m_allyStage!.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.True(popup.m_allyStage.ActiveInHierarchy);
        Assert.True(AllyDrawn(popup.m_allyImage, popup.m_allyModel, stage), "the featured ally is not drawn on its stage");
        var glow = popup.rotatePackageElementEffects.Single(e => e.Effect!.ActiveInHierarchy);
        Assert.Equal(ally.ElementType, glow.V2Enum_ElementType);
        Assert.True(glow.Effect!.GetComponent<Image>()!.Rect.WasDrawn);
        // The ally's figure plays its idle animation where the game has the ally's animation sprites.
        if (popup.m_allyModel!.SceneObject.ActiveSelf) Assert.Equal(CharacterState.Idle, popup.m_allyModel.CurrentAniState);
        // The first package's rewards show the ally itself.
        Assert.Contains(popup.uIGlobalGoodsRewardIconElements.Values, i => i.ShownGoods == V2Enum_Goods.Ally && i.ShownIndex == ally.Index && i.SceneObject.ActiveInHierarchy);
        Assert.True(UiQuery.IsTextShown(Host, popup.uIShopTitle!.Text));

        // The jewel package waits for the ally: its condition in red, its price grey and its button shut.
        var next = group.ShopPackageRelayDatas.First(p => !ReferenceEquals(p, group.FirstShopPackageData));
        var button = popup.relayPackageBtns.Single(b => b.myIndex == next.Index).ClickBtn!;
        Headless.Input.PressPointer(button.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Assert.Same(next, popup.currentRelayPackageData);
        var condition = popup.m_productPurchaseCondition[0];
        Assert.True(condition.Rect.WasDrawn);
        Assert.Equal((ShopPackageRotatePopupDialog.ConditionUnmet, false), (condition.Color, condition.Strikethrough));
        Assert.False(popup.buyBtn!.Interactable);
        Assert.True(popup.allyJewelryIcon!.ActiveInHierarchy);
        AssertNoKeysDrawn("the rotation popup");
        popup.OnClick_ExitBtn();

        // The ally event package's offer starts with its stage and its popup shows the package's ally beside it.
        var allyEvent = shop.GetPackageEventDatas().Single(r => r.Index == ShopPackageEventPopupDialog.AllyEventPackage);
        ReachStage(allyEvent.OpenConditionParam);
        shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        var events = Dialog<ShopPackageEventPopupDialog>();
        var offers = Dialog<ShopPackagePopupDialog>();
        UIShopElement? widget = null;
        // Offers that started with it come one after another; each other one is closed as a player would.
        for (var i = 0; i < 600 && widget is null; i++)
        {
            Headless.Step(1 / 30.0);
            if (events.isEnter && events.uIShopElementEvents.FirstOrDefault(w => w.SceneObject.ActiveSelf) is { } shown)
            {
                if (shown.MyIndex == allyEvent.Index) widget = shown;
                else events.OnClick_ExitBtn();
            }
            else if (offers.isEnter) offers.OnClick_ExitBtn();
        }
        Assert.NotNull(widget);
        for (var i = 0; i < 5; i++) Headless.Step(1 / 30.0);
        Assert.True(UiQuery.IsTextShown(Host, widget!.Title));
        var body = events.m_elementRoot!.Parent!.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.True(AllyDrawn(events.m_allyImage, events.m_allyModel, body), "the event package's ally is not drawn");
        AssertNoKeysDrawn("the ally event popup");
    }

    [Fact]
    public void A_stage_offer_s_buy_button_is_framed_by_its_light_not_striped_across_its_top()
    {
        BootNewAccount();
        var shop = ShopManager.Instance;
        var offer = shop.GetPackageSpecialDatas().Where(r => r.OpenConditionType == V2Enum_ProductConditionType.StageProgress).MinBy(r => r.OpenConditionParam)!;
        ReachStage(offer.OpenConditionParam);
        shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        var popup = Dialog<ShopPackagePopupDialog>();
        Assert.True(StepUntil(() => popup.isEnter && popup.elementBuyLight is { ActiveInHierarchy: true }, 20000), "no stage offer came with its buy light");
        Headless.Step();
        var button = popup.m_buyBtn!.Rect.ScreenRect;
        var light = popup.elementBuyLight!.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.True(light.X < button.X && light.Y < button.Y && light.XMax > button.XMax && light.YMax > button.YMax, $"the light {light} does not frame the button {button}");
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == Korvane.Engine.DrawKind.RectOutline && c.Rect == light);
    }
}
