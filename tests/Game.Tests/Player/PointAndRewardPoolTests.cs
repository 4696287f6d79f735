/*
 * Covers two managers the goods system rests on: point balances, and the pool that lends out
 * reward records and reward icons. The point tests change balances through PointDataManager and
 * look at PointDataContainer, which holds the stored amounts and the running total of diamonds
 * spent. The pool tests take an object, change it, give it back and take again, to see what is
 * reset, what is kept and which queue it returns to. Icons need their templates registered first;
 * records do not.
 */
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Player;

public sealed class PointAndRewardPoolTests : PlayerTest
{
    private static PointDataManager Points => PointDataManager.Instance;

    /// <summary>
    /// Asking for 50 out of 30 leaves 0 and not -20; asking for 12 leaves 18. The call returns the
    /// balance it leaves.
    /// </summary>
    [Theory]
    [InlineData(30, 50, 0)]
    [InlineData(30, 12, 18)]
    public void Spending_floors_at_zero(double held, double spent, double left)
    {
        Points.SetPointAmount(Gold, held);
        Assert.Equal(left, Points.UsePointAmount(Gold, spent));
        Assert.Equal(left, Points.GetPointAmount(Gold));
    }

    [Fact]
    public void A_point_never_held_is_not_created_by_spending_but_is_by_adding_or_setting()
    {
        // Spending from a missing point returns 0 and adds no entry, whereas adding or setting
        // creates the entry even when the amount is 0.
        Assert.Equal(0, Points.UsePointAmount(Gold, 5));
        Assert.False(PointDataContainer.m_pointAmount.ContainsKey(Gold));
        Points.AddPointAmount(Gold, 0);
        Points.SetPointAmount(Dia, 0);
        Assert.True(PointDataContainer.m_pointAmount.ContainsKey(Gold));
        Assert.True(PointDataContainer.m_pointAmount.ContainsKey(Dia));
    }

    [Fact]
    public void Balances_never_go_below_zero_through_negative_adds_or_sets()
    {
        Points.SetPointAmount(Gold, 5);
        // 5 - 10 is held at 0, and a negative set is stored as 0 too.
        Assert.Equal(0, Points.AddPointAmount(Gold, -10));
        Points.SetPointAmount(Dia, -3);
        Assert.Equal(0, Points.GetPointAmount(Dia));
    }

    [Fact]
    public void Guild_coins_gained_count_toward_the_guild_and_spending_them_does_not()
    {
        const int coin = (int)V2Enum_Point.GuildCoin;
        Points.AddPointAmount(coin, 100);
        // The guild's total follows coins gained: 100 after the add, and still 100 once 40 are
        // spent and the balance is 60.
        Assert.Equal(100, GuildContainer.GuildCointAccumAddCount);
        Points.UsePointAmount(coin, 40);
        Assert.Equal(100, GuildContainer.GuildCointAccumAddCount);
        Assert.Equal(60, Points.GetPointAmount(coin));
    }

    [Fact]
    public void A_stored_record_that_is_not_a_number_is_skipped_and_the_records_after_it_load()
    {
        // Records are parted by "/" and an id from its amount by ",". "2,lots" has no readable
        // number and "3" has no amount, so both are dropped, while "5,NaN" parses as a number and
        // is kept with 0. Stored ids are offsets from PointIdBase.
        PointDataContainer.SetDeSerializeString("1,25/2,lots/3/4,7.5/5,NaN");
        var id = PointDataContainer.PointIdBase;
        // A stored amount that is not a finite number reads as 0, so it never spreads into sums and saves.
        Assert.Equal(new[] { (id + 1, 25.0), (id + 4, 7.5), (id + 5, 0.0) },
            PointDataContainer.m_pointAmount.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
        Assert.True(Logged("Amount record \"5,NaN\" is not a finite number; it is read as 0"));
        Assert.DoesNotContain("NaN", PointDataContainer.GetSerializeString());
    }

    [Fact]
    public void Diamonds_spent_are_totalled_as_actually_spent()
    {
        Points.SetPointAmount(Dia, 30);
        Points.UsePointAmount(Dia, 10);
        // This asks for 50 when 20 are left, so 20 count as spent: 10 + 20 = 30, not 60.
        Points.UsePointAmount(Dia, 50);
        Assert.Equal(30, PointDataContainer.AccumUseDia);
    }

    [Fact]
    public void The_crack_ticket_shows_the_icon_the_constants_name_and_rows_list_by_display_order()
    {
        // The ticket has the lower third number, 1 against 2, and so lists before gold although it
        // is installed after it. Its second number, 1033, is the one in its icon path.
        InstallPoints((Gold, 1, 2, 1), (199010033, 1033, 1, 1));
        var crack = new Texture("crack", 4, 4);
        var own = new Texture("own", 4, 4);
        Define.EventCrackDungeonTicketIcon = "event/crack/ticket";
        IconManager.Instance.AddIcon("event/crack/ticket", crack);
        IconManager.Instance.AddIcon("point/1033/icon", own);

        // Both pictures are loaded, so this shows that the constant's path wins over the ticket's
        // own icon.
        Assert.Same(crack, Points.GetPointSprite(199010033));
        // An id without a row gives null for the picture and an empty text for the name key, not
        // an exception.
        Assert.Null(Points.GetPointSprite(199010099));
        Assert.Equal("", Points.GetPointLocalKey(199010099));
        Assert.Equal(new[] { 199010033, Gold }, Points.GetAllPointData().Select(r => r.Index));
    }

    [Fact]
    public void Reward_records_are_pooled_and_reset_and_foreign_or_repeated_returns_are_ignored()
    {
        var pool = RewardManager.Instance;
        var fresh = pool.GetRewardData();
        Assert.True(fresh.IsPoolData);
        // A record made new starts with goods kind 0, unlike a reused one, whose kind is Max.
        // Callers should set the kind themselves in both cases.
        Assert.Equal((V2Enum_Goods)0, fresh.V2Enum_Goods);

        fresh.V2Enum_Goods = V2Enum_Goods.Point;
        fresh.Index = Gold;
        fresh.Amount = 9;
        fresh.CustomSerial = 4;
        pool.PoolRewardData(fresh);
        // The record is already in the pool, and the next one never came from it; neither is taken
        // in, so the count stays 1. Accepting the repeat would let two callers hold the same
        // record.
        pool.PoolRewardData(fresh);
        pool.PoolRewardData(new RewardData());
        Assert.Equal(1, pool.PooledCount);

        var reused = pool.GetRewardData();
        Assert.Same(fresh, reused);
        Assert.Equal(V2Enum_Goods.Max, reused.V2Enum_Goods);
        Assert.Equal(-1, reused.Index);
        Assert.Equal(0, reused.Amount);
        // CustomSerial outlives the reset, so a borrower who cares about it must set it.
        Assert.Equal(4, reused.CustomSerial);
        // The pool is empty again after the reuse, so a different record is made.
        Assert.NotSame(reused, pool.GetRewardData());
    }

    [Fact]
    public void Icons_come_from_their_own_variant_queue_and_none_without_templates()
    {
        // No templates are registered in this test, and the getters answer null, which callers
        // must be ready for.
        Assert.Null(RewardManager.Instance.GetGoodsRewardIcon());
        Assert.Null(RewardManager.Instance.GetGoodsRewardIcon_NoneParticle());
    }

    [Fact]
    public void Icons_made_from_the_templates_return_to_the_queue_of_their_variant()
    {
        // Both icon variants are copied from templates in the host's bundles, so this comes before
        // the first request.
        RewardManager.RegisterTemplates(Host.Bundles);
        var canvas = UIManager.Instance.screenCanvasContent;
        var pool = RewardManager.Instance;
        var plain = pool.GetGoodsRewardIcon_NoneParticle()!;
        var fancy = pool.GetGoodsRewardIcon()!;
        Assert.True(plain.isNoneParticle);
        Assert.False(fancy.isNoneParticle);
        // The icon without particles is the shared goods icon, copied from its own template with the goods' name across the top.
        Assert.Equal(RewardManager.IconTemplateName_NoneParticle, plain.SceneObject.Name);
        Assert.NotNull(plain.m_name_Text);
        Assert.False(plain.SceneObject.ActiveSelf);

        // New and given-back icons wait, inactive, under the screen canvas.
        Assert.Same(canvas, plain.SceneObject.Parent);
        // The icon is moved, shown and given an action, as a borrower might do, so that the return
        // has something to undo.
        plain.SceneObject.SetParent(null);
        plain.SceneObject.SetActive(true);
        plain.m_action = _ => { };
        pool.PoolGoodsRewardIcon(plain);
        Assert.Null(plain.m_action);
        Assert.Equal((canvas, false), (plain.SceneObject.Parent, plain.SceneObject.ActiveSelf));
        // Asking the other variant's getter first proves that the returned icon did not land in
        // the wrong queue.
        Assert.NotSame(plain, pool.GetGoodsRewardIcon());
        Assert.Same(plain, pool.GetGoodsRewardIcon_NoneParticle());

        // The icon with particles is the shared goods icon too, from its own template, and goes back to its own queue.
        Assert.Equal(RewardManager.IconTemplateName, fancy.SceneObject.Name);
        Assert.NotNull(fancy.m_name_Text);
        pool.PoolGoodsRewardIcon(fancy);
        Assert.NotSame(fancy, pool.GetGoodsRewardIcon_NoneParticle());
        Assert.Same(fancy, pool.GetGoodsRewardIcon());
    }
}
