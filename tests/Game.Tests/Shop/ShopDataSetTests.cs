/*
 * Checks the shipped charts against each other instead of against fixed numbers, so ordinary
 * content changes pass as long as the references hold. The constructor loads the tables, and each
 * test first requires that this logged no errors. One test walks the products and looks up their
 * rewards and texts in the tables that own them. The other checks how rotation groups are chained
 * and that the ally event package gives a known ally.
 */
using Korvane.Game.Tests.Tables;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Shop;

/// <summary>The shipped shop charts, loaded through the game's own tables.</summary>
public sealed class ShopDataSetTests : TablesTest
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the tables are loaded again before each one.
    /// </summary>
    public ShopDataSetTests()
    {
        LoadShippedTables();
    }

    [Fact]
    public void The_shop_sells_every_kind_of_product_and_schedule_with_goods_and_texts_that_exist()
    {
        Assert.Empty(Errors);
        var rows = ShopContainer.m_allShopDatas.Values.ToList();
        Assert.NotNull(ShopContainer.m_freeProductData);
        Assert.NotEmpty(ShopContainer.m_adProductDatas);
        Assert.Contains(rows, ShopOperator.IsGoods);
        Assert.True(rows.Count(ShopOperator.IsStore) >= 3);
        // Equal counts with and without Distinct mean that no two store products share a product
        // id.
        Assert.Equal(rows.Where(ShopOperator.IsStore).Count(), rows.Where(ShopOperator.IsStore).Select(r => r.PID).Distinct().Count());
        var shop = ShopManager.Instance;
        // At least one relay needs a second step, or the shipped data would not exercise the chain
        // from one step to the next.
        Assert.Contains(shop.GetPackageRelayDatas().Values, g => g.ShopPackageRelayDatas.Count > 1);
        Assert.NotEmpty(shop.GetPackageSpecialDatas());
        Assert.NotEmpty(shop.GetPackageEventDatas());
        Assert.True(shop.GetPackageRotateDatas().Count >= 2);

        var points = TableManager.Table<PointLocalTable>()!;
        var boxes = TableManager.Table<BoxLocalTable>()!;
        var skins = TableManager.Table<CharacterSkinLocalTable>()!;
        var allies = TableManager.Table<AllyLocalTable>()!;
        var jewels = TableManager.Table<AllyJewelryLocalTable>()!;
        var texts = TableManager.Table<StringLocalChart>()!;
        // A missing key and a missing English text both give an empty string, so the check below
        // fails with the key as its message instead of a null reference.
        string English(string key) => texts.GetLocalString(key)?.LocalizeString.GetValueOrDefault(LocalizeType.English) ?? "";
        foreach (var row in rows)
        {
            Assert.NotEmpty(row.ShopRewardData);
            // Kind 0 marks an empty reward, such as a diamond product without a bonus, and has
            // neither an amount nor an index to check.
            foreach (var reward in row.ShopRewardData.Where(r => (int)r.V2Enum_Goods != 0))
            {
                Assert.True(reward.Amount > 0, $"{row.Index} gives nothing");
                // Each kind is looked up in its own table. A kind without a branch here counts as
                // unknown and fails, so selling a new kind of goods needs a new line in this
                // switch.
                Assert.True(reward.V2Enum_Goods switch
                {
                    V2Enum_Goods.Point => points.GetData(reward.Index) is not null,
                    V2Enum_Goods.Box => boxes.GetData(reward.Index) is not null,
                    V2Enum_Goods.Skin => skins.GetData(reward.Index) is not null,
                    V2Enum_Goods.Ally => allies.m_allyV3Datas_Dic.ContainsKey(reward.Index),
                    V2Enum_Goods.AllyJewelry => jewels.allyJewelryDatas_Dic.ContainsKey(reward.Index),
                    _ => false,
                }, $"{row.Index} gives {reward.V2Enum_Goods} {reward.Index}, which the game does not know");
            }
            // Passes take part in the reward checks above but skip the four text keys below.
            if (row is PassData) continue;
            foreach (var key in new[] { row.TitleLocalStringKey, row.SubTitleLocalStringKey, row.MailTitleLocalStringKey, row.MailDescLocalStringKey })
                Assert.False(string.IsNullOrEmpty(English(key)), key);
        }
    }

    [Fact]
    public void Every_ally_rotation_features_an_ally_whose_jewel_package_waits_for_it_and_the_ally_event_package_ships()
    {
        Assert.Empty(Errors);
        var shop = ShopManager.Instance;
        var allies = TableManager.Table<AllyLocalTable>()!;
        // With no rotation groups this loop would check nothing; the other test requires at least
        // two.
        foreach (var group in shop.GetPackageRotateDatas().Values)
        {
            var first = group.FirstShopPackageData;
            // The first package gives the featured ally, named by its first reward.
            Assert.Equal(V2Enum_Goods.Ally, first.ShopRewardData[0].V2Enum_Goods);
            Assert.Equal(first.ReturnGoodsParam11, first.ShopRewardData[0].Index);
            Assert.True(allies.m_allyV3Datas_Dic.ContainsKey(first.ReturnGoodsParam11), $"group {group.RelayGroupIndex} features an ally the game does not know");
            // The first package must be free of a purchase condition, or the group could not be
            // started.
            Assert.Equal(V2Enum_ProductConditionType.None, first.PurchaseConditionType);
            // Every other package is bought after the first, and gives a jewel for the ally.
            foreach (var next in group.ShopPackageRelayDatas.Where(p => !ReferenceEquals(p, first)))
            {
                // The condition names the first package itself, not the one just before, so a
                // third package also waits for the first.
                Assert.Equal((V2Enum_ProductConditionType.PrevProductPurchase, first.Index), (next.PurchaseConditionType, next.PurchaseConditionParam));
                Assert.Contains(next.ShopRewardData, r => r.V2Enum_Goods == V2Enum_Goods.AllyJewelry);
                // Nothing has been bought in this test, so each later package must still be
                // locked.
                Assert.False(shop.IsRotationUnlocked(next));
            }
        }
        // The event package whose ally the event popup shows.
        var allyEvent = shop.GetPackageEventDatas().Single(r => r.Index == Korvane.UI.ShopPackageEventPopupDialog.AllyEventPackage);
        // The package may hold other goods as well; one reward that is a known ally is enough.
        Assert.Contains(allyEvent.ShopRewardData, r => r.V2Enum_Goods == V2Enum_Goods.Ally && allies.m_allyV3Datas_Dic.ContainsKey(r.Index));
    }
}
