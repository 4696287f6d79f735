using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>
/// The event shop row in the roulette's coin shop on the shipped data: the look the weekly package shop
/// gives a product, and the reward icons it borrows from the shared icon pool.
/// </summary>
public sealed class EventShopRowTests : ShippedGameTest
{
    private static readonly Color LookBG = new(0.55f, 0.10f, 0.20f);
    private static readonly Color LookBand = new(0.80f, 0.30f, 0.10f);
    private static readonly Color LookFrame1 = new(1.00f, 0.85f, 0.20f);
    private static readonly Color LookFrame2 = new(0.20f, 0.90f, 0.60f);
    private static readonly Color PackageIconColor = new(0.30f, 0.40f, 0.95f);
    private static readonly Color OtherShopColor = new(0.05f, 0.60f, 0.05f);

    private static List<ShopDataBase> Products() =>
        ShopManager.Instance.GetPackageDatas().Where(p => p.MenuType == V2Enum_ShopMenuType.Event).Cast<ShopDataBase>().ToList();

    private static EventRouletteShopDialog Shop => Dialog<EventRouletteShopDialog>();

    /// <summary>Opens the roulette from the Events list and its coin shop from the roulette's Shop button.</summary>
    private EventRouletteShopDialog OpenShop()
    {
        ReachStage(25);
        Click("Events");
        var list = Dialog<InGameEventListDialog>();
        Assert.True(StepUntil(() => list.isEnter && list.ShownRows.Any(r => r.EventName == "Lucky Draw"), 5000), "the roulette is not listed");
        Tap(list.ShownRows.Single(r => r.EventName == "Lucky Draw").m_enterEvent!);
        var roulette = Dialog<EventRouletteDialog>();
        Assert.True(StepUntil(() => roulette.isEnter, 5000), "the roulette did not open");
        Tap(roulette.m_showShop!);
        Assert.True(StepUntil(() => Shop.isEnter, 5000), "the shop did not open");
        // Past the opening fade, so colours are drawn as they are.
        Headless.Run(60);
        return Shop;
    }

    private DrawCommand[] Frame()
    {
        Headless.Step();
        return Host.DrawList.Commands.ToArray();
    }

    private static bool DrawnAt(DrawCommand[] frame, Image image, Color color) =>
        frame.Any(c => c.Kind is DrawKind.RoundedRect or DrawKind.FillRect && c.Color == color && c.Rect == image.Rect.ScreenRect);

    private static (V2Enum_Goods, int, double)[] Rewards(ShopDataBase product) =>
        product.ShopRewardData.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)).ToArray();

    private static (V2Enum_Goods, int, double)[] Shown(IEnumerable<UIGlobalGoodsRewardIconElement> icons) =>
        icons.Select(i => (i.ShownGoods, i.ShownIndex, i.ShownAmount)).ToArray();

    [Fact]
    public void A_weekly_package_look_colours_its_product_s_row_and_a_product_without_one_keeps_the_row_s_own_look()
    {
        BootNewAccount();
        var products = Products();
        Assert.Equal(2, products.Count);
        var (styled, plain) = (products[0], products[1]);
        Assert.NotEqual(styled.ResourceIndex, plain.ResourceIndex);

        // The weekly package shop defines a look for the first product's resource index; another shop's
        // look for the second product's index must not reach the event shop.
        var titleIcon = new Sprite("test-title-icon", new Texture("test-title-icon", 4, 4));
        var content = (InGameContent)ContentsLoader.Instance.Get(nameof(InGameContent))!;
        content.AddShopElementCustomResource(new ShopElementCustomResource
        {
            ContentDetailList = (int)StageContentIds.ShopDailyWeek_WeekPackage,
            ResoueceIndex = styled.ResourceIndex,
            PackageBG_Color = LookBG,
            PackageGraBG_Color = LookBand,
            PackageFrame1_Color = LookFrame1,
            PackageFrame2_Color = LookFrame2,
            PackageTitleIcon_Sprite = titleIcon,
            PackageIcon = new Template("TestPackageIcon", parent =>
            {
                var obj = new SceneObject("TestPackageIcon", parent!);
                obj.AddComponent<Image>().Color = PackageIconColor;
                return obj;
            }),
        });
        content.AddShopElementCustomResource(new ShopElementCustomResource { ContentDetailList = 5410, ResoueceIndex = plain.ResourceIndex, PackageBG_Color = OtherShopColor });
        content.PublishShopElementCustomResources();
        // The rows were bound when the shop loaded; they are bound again as a caller re-binds them.
        foreach (var (row, product) in Shop.m_rows.Zip(products))
        {
            row.PoolGoodsRewardIcon();
            row.SetShopElement(product);
        }

        var shop = OpenShop();
        AssertNoKeysDrawn("The roulette shop");
        var look = shop.m_rows[0].m_product!.m_uIShopElementCustom!;
        var own = shop.m_rows[1].m_product!.m_uIShopElementCustom!;
        var frame = Frame();
        Assert.True(DrawnAt(frame, look.m_elementBG!, LookBG), "the styled row's background is not in the look's colour");
        Assert.True(DrawnAt(frame, look.m_elementGraBG!, LookBand));
        Assert.True(DrawnAt(frame, look.m_elementFrame1!, LookFrame1));
        Assert.True(DrawnAt(frame, look.m_elementFrame2!, LookFrame2));
        Assert.True(look.m_elementTitleIcon!.Rect.WasDrawn);
        Assert.Contains(frame, c => c.Kind == DrawKind.Texture && c.Texture == titleIcon.Texture && c.Rect.Width > 0);
        var packageIcon = look.m_icon!.GetComponent<Image>()!;
        Assert.True(DrawnAt(frame, packageIcon, PackageIconColor), "the package icon is not drawn");
        Assert.True(look.m_elementIconRoot!.GetComponent<LayoutRect>()!.ScreenRect.Contains(packageIcon.Rect.ScreenRect.Center));
        // The title and the buy button still read over the look.
        Assert.True(UiQuery.IsTextShown(Host, shop.m_rows[0].m_product!.Title));
        Assert.True(CanTap(shop.m_rows[0].m_product!.m_buyBtn!));

        // The plain row keeps its own look: no colour of either record, no title icon, no package icon.
        Assert.True(DrawnAt(frame, own.m_elementBG!, own.m_elementBG_originColor));
        var plainRow = own.m_elementBG!.Rect.ScreenRect;
        Assert.DoesNotContain(frame, c => plainRow.Contains(c.Rect.Center) && (c.Color == OtherShopColor || c.Color == LookFrame1 || c.Color == LookFrame2 || c.Color == LookBand));
        Assert.False(own.m_elementTitleIcon!.Rect.WasDrawn);
        Assert.Null(own.m_icon);
        Assert.Single(frame, c => c.Color == PackageIconColor);

        // Bound to the plain product, the styled row returns to its own look and its package icon goes.
        var placed = look.m_icon;
        shop.m_rows[0].PoolGoodsRewardIcon();
        shop.m_rows[0].SetShopElement(plain);
        Headless.Run(2);
        frame = Frame();
        Assert.False(placed.IsAlive());
        Assert.True(DrawnAt(frame, look.m_elementBG!, look.m_elementBG_originColor));
        Assert.DoesNotContain(frame, c => c.Color == LookBG || c.Color == LookBand || c.Color == LookFrame1 || c.Color == PackageIconColor);
        Assert.DoesNotContain(frame, c => c.Kind == DrawKind.Texture && c.Texture == titleIcon.Texture);
    }

    [Fact]
    public void The_row_s_reward_icons_come_from_the_shared_pool_go_back_to_it_and_a_second_product_bound_without_pooling_follows_the_first_s_icons()
    {
        BootNewAccount();
        var products = Products();
        var shop = OpenShop();
        var rewards = RewardManager.Instance;
        foreach (var (row, product) in shop.m_rows.Zip(products))
        {
            var icons = row.uIGlobalGoodsRewardIconElements;
            Assert.Equal(Rewards(product), Shown(icons));
            Assert.All(icons, i =>
            {
                Assert.True(i.isNoneParticle);
                Assert.True(i.LightCircleVisible);
                Assert.Same(row.m_elementRoot, i.SceneObject.Parent);
                Assert.True(i.GetComponent<LayoutRect>()!.WasDrawn, "a reward icon is not drawn");
                Assert.True(UiQuery.IsTextShown(Host, i.AmountText));
                // The tile stands apart from the row, and its picture, name and amount fit inside the small tile
                // (a name too long for it at the readable size is left out).
                Assert.Equal(Palette.Panel, i.Background!.Color);
                var tile = i.GetComponent<LayoutRect>()!.ScreenRect;
                foreach (var part in new[] { "Icon", "Name", "Amount" })
                {
                    var obj = i.SceneObject.Find("Default")!.Children.Single(c => c.Name == part);
                    if (part == "Name" && !obj.ActiveSelf)
                    {
                        // Left out only when it would not fit the tile at the readable size.
                        var name = obj.GetComponent<Engine.Ui.Label>()!;
                        Assert.True(name.PreferredWidth * (DialogKit.ReadableSize / name.FontSize) > tile.Width * 0.92f, $"the name \"{name.Text}\" is left out though it fits");
                        continue;
                    }
                    var rect = obj.GetComponent<LayoutRect>()!.ScreenRect;
                    Assert.True(rect.Width > 0 && rect.Height > 0 && tile.Contains(rect.Center) && rect.YMax <= tile.YMax + 0.5f && rect.Y >= tile.Y - 0.5f, $"{part} {rect} lies outside its tile {tile}");
                }
            });
            // The widget draws no second set of its own.
            Assert.Empty(row.m_product!.m_rewardIcons);
        }

        // Given back, the icons wait in the pool and leave the row; the next binding takes the same ones again.
        var row0 = shop.m_rows[0];
        var first = products[0];
        var taken = row0.uIGlobalGoodsRewardIconElements.ToList();
        var idle = rewards.PooledIconCount_NoneParticle;
        row0.PoolGoodsRewardIcon();
        Assert.Equal(idle + taken.Count, rewards.PooledIconCount_NoneParticle);
        Assert.Empty(row0.uIGlobalGoodsRewardIconElements);
        Assert.All(taken, i => Assert.Equal(UIGlobalGoodsRewardIconElement.TileColor, i.Background!.Color));
        Assert.All(taken, i => Assert.False(i.SceneObject.ActiveInHierarchy || i.SceneObject.Parent == row0.m_elementRoot));
        Headless.Run(2);
        Assert.All(taken, i => Assert.False(i.GetComponent<LayoutRect>()!.WasDrawn));
        row0.SetShopElement(first);
        Assert.Equal(idle, rewards.PooledIconCount_NoneParticle);
        Assert.Equal(taken.ToHashSet(), row0.uIGlobalGoodsRewardIconElements.ToHashSet());

        // Bound to the second product without giving its icons back, the row keeps the first product's
        // icons in front, then the second's, as the player sees them from left to right.
        var second = products[1];
        row0.SetShopElement(second);
        Headless.Run(3);
        Assert.Same(second, row0.m_product!.m_shopDataBase);
        var expected = Rewards(first).Concat(Rewards(second)).ToArray();
        Assert.Equal(expected, Shown(row0.uIGlobalGoodsRewardIconElements));
        var leftToRight = row0.uIGlobalGoodsRewardIconElements.OrderBy(i => i.GetComponent<LayoutRect>()!.ScreenRect.X);
        Assert.Equal(expected, Shown(leftToRight));
        Assert.All(row0.uIGlobalGoodsRewardIconElements, i => Assert.True(i.GetComponent<LayoutRect>()!.WasDrawn));

        // Giving them all back returns every one of them.
        var held = row0.uIGlobalGoodsRewardIconElements.Count;
        idle = rewards.PooledIconCount_NoneParticle;
        row0.PoolGoodsRewardIcon();
        Assert.Equal(idle + held, rewards.PooledIconCount_NoneParticle);
    }
}
