/*
 * Exercises the in-game reward popup from the message that fills it to the icons that fly off when
 * it closes. Tests borrow records from the reward pool, put them in the shared message, send it
 * and open the dialog, mostly through Show. The popup turns the records into icons and gives them
 * back to the pool; on OK it sends a ShowGoodsDropMsg for the rewards that fly. The listener set
 * in the constructor gathers those messages in _drops, which the closing tests read.
 */
using System.Numerics;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Player;

public sealed class RewardPopupTests : ScreenTest
{
    private readonly InGameRewardPopupDialog _popup;
    /// <summary>
    /// One message serves all sends of a test. That works because the popup empties its list on
    /// receipt; otherwise a second Show would send the first rewards again.
    /// </summary>
    private readonly SetInGameRewardPopupMsg _msg = new();
    private readonly List<ShowGoodsDropMsg> _drops = new();

    public RewardPopupTests()
    {
        _popup = LoadDialog<InGameRewardPopupDialog>();
        // The fields are copied into a new object, so a sender that reuses its message cannot
        // change the drops already gathered.
        Message.AddListener<ShowGoodsDropMsg>(m => _drops.Add(new ShowGoodsDropMsg { amount = m.amount, from = m.from, to = m.to }));
    }

    /// <summary>
    /// Borrows a record from the pool, so the popup can hand it back; the count of pooled records
    /// is checked on that basis.
    /// </summary>
    private RewardData Pooled(V2Enum_Goods kind, int index, double amount)
    {
        var record = RewardManager.Instance.GetRewardData();
        record.V2Enum_Goods = kind;
        record.Index = index;
        record.Amount = amount;
        return record;
    }

    [Fact]
    public void The_popup_covers_the_screen_so_a_tap_outside_its_panel_neither_closes_it_nor_reaches_what_is_under()
    {
        var under = Engine.Ui.UiKit.Canvas(Host, "Under", 0);
        var pressed = 0;
        Engine.Ui.UiKit.Stretch(Engine.Ui.UiKit.Button(under.SceneObject, "Under", "Under", () => pressed++));
        // The button can be reached before the popup opens, which gives the later absence its
        // meaning.
        Assert.True(HasControl("Under"));

        Show(Pooled(V2Enum_Goods.Point, Gold, 5));
        Assert.False(HasControl("Under"));
        // A point outside the popup's panel. The tap must be swallowed: the button's counter stays
        // 0 and the popup stays open with its icon.
        ClickAt(new Vector2(40, 1880));
        Assert.Equal(0, pressed);
        Assert.True(_popup.isEnter);
        Assert.Single(_popup.ShownIcons);

        ClickControl("OK");
        Assert.True(HasControl("Under"));
    }

    [Fact]
    public void Many_rewards_scroll_and_a_new_list_starts_at_the_top()
    {
        var many = Enumerable.Range(0, 24).Select(_ => Pooled(V2Enum_Goods.Point, Gold, 1)).ToArray();
        Show(many);
        Assert.Equal(24, _popup.ShownIcons.Count);
        Headless.Step();
        var scroll = _popup.m_scroll!;
        Assert.True(scroll.ContentBounds.Height > scroll.ViewBounds.Height); // more rows than fit
        // 0 is the bottom of the scroll range and 1 the top.
        scroll.VerticalNormalizedPosition = 0; // scrolled to the bottom
        Headless.Step();
        // The shorter list arrives while the view is still at the bottom, so the popup must reset
        // the position itself.
        Show(Pooled(V2Enum_Goods.Point, Gold, 1), Pooled(V2Enum_Goods.Point, Dia, 1));
        Assert.Equal((1f, 1f), _popup.ScrollPosition);
        Headless.Step();
        var first = _popup.ShownIcons.First().Background!.Rect;
        Assert.True(first.WasDrawn);
        // The first icon's top edge must lie within 200 units of the panel's top, so the reset is
        // seen in the drawing too, not just in the scroll value.
        Assert.InRange(first.ScreenRect.Y, InGameRewardPopupDialog.PanelRect.Y, InGameRewardPopupDialog.PanelRect.Y + 200);
    }

    /// <summary>
    /// The message goes first and the dialog opens after it, so the icons are in place on entering.
    /// Calling this again without closing replaces the list.
    /// </summary>
    private void Show(params RewardData[] records)
    {
        _msg.RewardDatas.AddRange(records);
        Message.Send(_msg);
        Open<InGameRewardPopupDialog>();
    }

    [Fact]
    public void A_mixed_list_shows_one_icon_per_kept_reward_and_gives_the_pooled_records_back()
    {
        IdleGoldPerInterval(5);
        // Five kinds of record, of which the earring is the one the popup cannot show.
        Show(Pooled(V2Enum_Goods.Point, Gold, 25), Pooled(V2Enum_Goods.TimePoint, Gold, 60), Pooled(V2Enum_Goods.Ally, 7, 1),
            Pooled(V2Enum_Goods.EarRing, 3, 1), Pooled(V2Enum_Goods.Box, PackageBox, 2));

        var icons = _popup.ShownIcons.ToList();
        Assert.Equal(new[] { V2Enum_Goods.Point, V2Enum_Goods.Point, V2Enum_Goods.Ally, V2Enum_Goods.Box }, icons.Select(i => i.ShownGoods));
        // The time goods is worth 60 minutes of idle gold at 5 a second in effect: 5 * 60 * 60 =
        // 18000. It therefore appears as a second Point icon.
        Assert.Equal(new[] { 25, 5 * 60 * 60, 1, 2.0 }, icons.Select(i => i.ShownAmount));
        Assert.False(icons[1].ShowsRewardData); // the time goods as its gold
        Assert.False(icons[2].AllyView); // the default layout
        Assert.All(icons, i => Assert.Equal(RewardManager.IconTemplateName, i.SceneObject.Name)); // the shared goods icon, from the popup's own template
        Assert.True(_popup.isEnter);
        Assert.Empty(_msg.RewardDatas);
        // All five records come back, the unshown earring's included, so a skipped reward does not
        // drain the pool.
        Assert.Equal(5, RewardManager.Instance.PooledCount);
        Assert.True(Logged("goods kind 18 (index 3) has no owner and is not shown"));

        // What the player sees: the default title, the four icons with their amounts, and OK.
        Assert.True(Shows("Rewards"));
        // Whether an icon was drawn is known once a frame has run.
        Headless.Step();
        Assert.All(icons, i => Assert.True(i.Background!.Rect.WasDrawn));
        Assert.Equal(new[] { "25", Util.GetAlphabetNumber(5 * 60 * 60), "1", "2" }, icons.Select(i => i.AmountText));
        // Each icon shows its goods' picture in place of the kind's name.
        Assert.All(icons, i => Assert.NotNull(i.ShownPicture));
        Assert.False(Shows("Box"));
        Assert.True(HasControl("OK"));
    }

    [Fact]
    public void Closing_flies_each_shown_reward_with_at_most_ten_icons_and_time_goods_fly_nothing()
    {
        IdleGoldPerInterval(5);
        Show(Pooled(V2Enum_Goods.Point, Gold, 25), Pooled(V2Enum_Goods.Point, Dia, 2.5), Pooled(V2Enum_Goods.TimePoint, Gold, 60));
        // The backgrounds are kept before OK, because closing empties ShownIcons; their rectangles
        // are needed afterwards to check where the flights began.
        var drawnAt = _popup.ShownIcons.Select(i => i.Background!).ToList();
        ClickControl("OK");
        Assert.False(_popup.isEnter);
        // 25 gold is capped at 10 flying icons, 2.5 diamonds are cut down to 2, and the 60 of time
        // goods sends no message.
        Assert.Equal(new[] { 10, 2 }, _drops.Select(d => d.amount));
        Assert.Empty(_popup.ShownIcons);

        // Each flight starts where its icon was drawn: canvas space, y up from the screen's bottom edge.
        Assert.Equal(2, _drops.Count);
        for (var i = 0; i < 2; i++)
        {
            var picture = drawnAt[i].Rect.ScreenRect;
            Assert.Equal(picture.Center.X, _drops[i].from.X, 1);
            // Screen rectangles count y downward from the top, so the centre is subtracted from
            // the reference height. Both coordinates are compared to one decimal place.
            Assert.Equal(Engine.Screen.ReferenceHeight - picture.Center.Y, _drops[i].from.Y, 1);
            Assert.InRange(_drops[i].from.X, InGameRewardPopupDialog.PanelRect.X, InGameRewardPopupDialog.PanelRect.XMax);
        }
        Assert.NotEqual(_drops[0].from, _drops[1].from);
        Assert.False(Shows("Rewards"));
    }

    [Fact]
    public void A_second_message_replaces_the_first_whose_icons_fly_nothing_and_the_title_stays_until_closing()
    {
        // The title is sent apart from the rewards and before them, and it must last through both
        // reward messages.
        Message.Send(new SetInGameRewardPopup_TitleMsg { title = "dungeon/sweepReward" });
        Show(Pooled(V2Enum_Goods.Point, Gold, 5), Pooled(V2Enum_Goods.Point, Dia, 5));
        // The popup is still open here, so its gold and diamond icons are replaced without having
        // been closed.
        Show(Pooled(V2Enum_Goods.Box, PackageBox, 1));
        Assert.True(_popup.m_titleVisible);
        Assert.Single(_popup.ShownIcons);
        Assert.True(Shows("dungeon/sweepReward"));
        Assert.False(Shows("Rewards"));

        ClickControl("OK");
        // A single drop, from the one box; the replaced gold and diamonds would have added two
        // drops of 5.
        Assert.Equal(new[] { 1 }, _drops.Select(d => d.amount));
        Assert.False(_popup.m_titleVisible);

        Show(Pooled(V2Enum_Goods.Point, Gold, 5));
        Assert.True(Shows("Rewards")); // the next popup has the default title again
    }

    [Fact]
    public void An_ally_message_uses_its_layout_and_shows_allies_as_portraits()
    {
        var allyContent = new Engine.SceneObject("AllyContent");
        // A view port ties a goods kind to its own content object; the message picks it through
        // GoodsType.
        _popup.m_rewardViewPorts.Add(new RewardViewPort { V2Enum_Goods = V2Enum_Goods.Ally, Content = allyContent });
        _msg.GoodsType = V2Enum_Goods.Ally;
        Show(Pooled(V2Enum_Goods.Ally, 7, 1), Pooled(V2Enum_Goods.Point, Gold, 3));
        var icons = _popup.ShownIcons.ToList();
        // Both icons sit in the ally layout, yet the portrait view goes to the ally and not to the
        // gold beside it.
        Assert.True(icons[0].AllyView);
        Assert.False(icons[1].AllyView);
        Assert.Same(allyContent, _popup.RewardRoot);
        Assert.All(icons, i => Assert.Same(allyContent, i.SceneObject.Parent));
    }

    [Fact]
    public void Gold_from_an_opened_box_flies_to_the_gold_counter_when_the_popup_closes()
    {
        InstallBoxes();
        var counter = new Engine.SceneObject("GoldCounter");
        counter.Transform.Position = new Vector3(200, 80, 0);
        // Registers where gold should fly to, so the drop's target can be compared with this
        // position.
        GoodsDropDirectionManager.Instance.AddPointPosition(Gold, counter);
        BoxManager.Instance.SetBoxAmount(PackageBox, 1);
        // Using the box fills and opens the popup by itself, without Show.
        GoodsManager.Instance.UseGoodsAmount((int)V2Enum_Goods.Box, PackageBox, 1);
        Assert.Equal(2, _popup.ShownIcons.Count);
        Assert.True(_popup.isEnter);

        ClickControl("OK");
        Assert.Equal(new Vector3(200, 80, 0), _drops[0].to);
        // The box paid 100 gold, of which the flight shows the cap of 10; the balance below has
        // the full amount.
        Assert.Equal(10, _drops[0].amount);
        Assert.Equal(100, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, Gold));
    }
}
