/*
 * Drives the summon tab, the result popup, the rates popup and the bag's summon boxes through a
 * headless host, and checks both the dialogs' state and the frame's draw commands. A test loads
 * its dialogs, enters them or sends the message that opens them, and steps frames before it reads
 * positions or drawings. A draw made through SummonManager or a price button takes two steps: the
 * request, then ChangeReadySummon, after which the popup shows its cards. Tests about the popup
 * alone skip the draw and send SetSummonPopupMsg with rewards picked from the charts.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Tables;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.Summon;

/// <summary>The summon tab, the result popup and the rates popup on the shipped summon charts, pressed as a player would.</summary>
public sealed class SummonScreenTests : TablesTest
{
    private const int Dia = (int)V2Enum_Point.Dia;

    /// <summary>
    /// The steps build on each other: the summon content is initialised from loaded tables, and the
    /// templates are registered before a test loads a dialog that copies them.
    /// </summary>
    public SummonScreenTests()
    {
        // With the English texts, so the screens show what a player reads.
        LoadShippedTables();
        // The fixed seed keeps the drawn goods the same from run to run.
        SummonOperator.Random = new Random(7);
        SummonManager.Instance.InitSummonContent();
        // The value is thrown away; the property is read for the effect of reaching the manager
        // before any dialog is loaded.
        _ = UIManager.Instance;
        SummonFeature.Wiring.RegisterTemplates(Host);
        // The result popup's cards are borrowed from the reward pool, copied from its icon templates.
        RewardManager.RegisterTemplates(Host.Bundles);
    }

    /// <summary>
    /// Four records go in and two panels must come out: Max has no summon row, and the second skill
    /// record repeats the first.
    /// </summary>
    [Fact]
    public void The_screen_lists_the_kinds_of_its_records_in_their_order_one_panel_each_and_none_for_a_kind_without_a_summon_row()
    {
        // The dialog is delivered without being loaded, because the records have to be in its list
        // before Load builds the panels from them.
        var summon = DeliverDialog<ShopSummonDialog>();
        foreach (var kind in new[] { V2Enum_SummonType.SummonCharacterSkill, V2Enum_SummonType.Max, V2Enum_SummonType.SummonCharacterWeapon, V2Enum_SummonType.SummonCharacterSkill })
            summon.m_shopSummonElementResources.Add(new ShopSummonElementResource { v2Enum_SummonType = kind, uIShopSummonElement = UIShopSummonElement.Template });
        summon.Load();
        summon.Enter();
        // A few frames let the layout place the panels and fill the draw list; the rectangles and
        // the frame read below depend on it.
        for (var i = 0; i < 5; i++) Headless.Step();
        // A set comparison ignores order, so this line proves only which kinds are listed. The
        // order on screen is checked by the rectangles below.
        Assert.Equal(new HashSet<V2Enum_SummonType> { V2Enum_SummonType.SummonCharacterSkill, V2Enum_SummonType.SummonCharacterWeapon }, summon.m_uIShopSummonElements_Dic.Keys.ToHashSet());
        // Counts the panels really placed under the root. The dictionary holds one entry per kind
        // and could not show a panel made twice for the repeated skill record.
        Assert.Equal(2, summon.m_elementRoot!.Children.Count(c => c.GetComponent<UIShopSummonElement>() is not null));
        // The skill panel is drawn first, above the weapon panel, each with its own title.
        var frame = Host.DrawList.Commands.ToArray();
        // Listed in the order of the records, not of the enum, so that rects[0] is the skill panel
        // and rects[1] the weapon panel.
        var panels = new[] { V2Enum_SummonType.SummonCharacterSkill, V2Enum_SummonType.SummonCharacterWeapon }.Select(k => summon.m_uIShopSummonElements_Dic[k]).ToList();
        var rects = panels.Select(p => p.SceneObject.GetComponent<LayoutRect>()!.ScreenRect).ToList();
        // Screen Y grows downwards: the lower edge of the upper panel may touch the top of the
        // next one but not pass it.
        Assert.True(rects[0].YMax <= rects[1].Y, $"the skill panel {rects[0]} is not above the weapon panel {rects[1]}");
        foreach (var (panel, rect) in panels.Zip(rects))
            Assert.Contains(frame, c => c.Kind == DrawKind.Text && c.Text == panel.m_title!.Text && rect.Contains(c.Rect.Center));
        // A quick link to a kind the screen does not list moves nothing.
        var content = summon.m_elementScrollRect!.Content!;
        // The scroll position is remembered before the message, and must be exactly the same after
        // it, as armour has no panel here.
        var at = content.AnchoredPosition;
        Message.Send(new SetShopSummonDialogStateMsg { ContentDetailList = ContentDetailList.ShopSummon_Armor });
        Assert.Equal(at, content.AnchoredPosition);
    }

    private static double Held(int point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    /// <summary>
    /// Guards the resting scroll position: the content must be unscrolled, and the weapon panel
    /// must start at the top of the visible list.
    /// </summary>
    [Fact]
    public void The_summon_list_opens_with_its_first_panel_at_the_top()
    {
        var summon = LoadDialog<ShopSummonDialog>();
        summon.Enter();
        for (var i = 0; i < 5; i++) Headless.Step();
        var view = summon.m_elementScrollRect!.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        var first = summon.m_uIShopSummonElements_Dic[V2Enum_SummonType.SummonCharacterWeapon].SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        var content = summon.m_elementScrollRect!.Content!;
        // The panel may start up to 30 below the list's top, which leaves room for padding, but no
        // more than half a unit above it, where it would be cut off.
        Assert.True(first.Y >= view.Y - 0.5f && first.Y <= view.Y + 30, $"the first panel top is at {first.Y}, the list at {view.Y}");
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.5f);
    }

    /// <summary>
    /// Each panel shows the same sprite twice, small beside the title and large above the buttons,
    /// so both icons are looked up in the draw list by texture and source rectangle.
    /// </summary>
    [Fact]
    public void Each_summon_panel_draws_its_kind_s_picture_beside_its_title_and_large_above_its_buttons()
    {
        var summon = LoadDialog<ShopSummonDialog>();
        summon.Enter();
        for (var i = 0; i < 5; i++) Headless.Step();
        var frame = Host.DrawList.Commands.ToArray();
        var view = summon.m_elementScrollRect!.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        // Texture and source rectangle together identify a picture. Sprites may share one texture,
        // so the texture alone could make two different pictures look equal.
        var pictures = new HashSet<(Texture?, RectF)>();
        var shown = 0;
        foreach (var (kind, panel) in summon.m_uIShopSummonElements_Dic)
        {
            // Only the panels inside the list's window are drawn.
            if (panel.m_bigIcon!.Rect.ScreenRect.YMax > view.YMax) continue;
            var picture = UIShopSummonElement.GetSummonTypeSprite(kind);
            Assert.NotNull(picture);
            foreach (var icon in new[] { panel.m_titleIcon!, panel.m_bigIcon })
            {
                var rect = icon.Rect.ScreenRect;
                // The command's centre has to lie inside the icon, which ties the drawing to this
                // panel and not to another place where the same sprite appears.
                Assert.Contains(frame, c => c.Kind == DrawKind.Texture && c.Texture == picture!.Texture && c.Source == picture.Rect && rect.Contains(c.Rect.Center));
            }
            // More than twice the title icon's height is what counts as large here.
            Assert.True(panel.m_bigIcon.Rect.ScreenRect.Height > 2 * panel.m_titleIcon!.Rect.ScreenRect.Height);
            pictures.Add((picture!.Texture, picture.Rect));
            shown++;
        }
        // Without this the loop could skip every panel and still pass, and the comparison of
        // distinct pictures below needs at least two panels to mean anything.
        Assert.True(shown >= 2, $"{shown} panels were in view");
        // Each kind has a picture of its own.
        Assert.Equal(shown, pictures.Count);
    }

    /// <summary>
    /// Follows one kind through its whole course: refused without diamonds, paid, revealed card by
    /// card, drawn again from the popup until the level rises, and closed in two steps.
    /// </summary>
    [Fact]
    public void A_single_and_a_multiple_summon_pay_show_their_cards_and_raise_the_summon_level()
    {
        var summon = LoadDialog<ShopSummonDialog>();
        var result = LoadDialog<ShopSummonResultPopupDialog>();
        summon.Enter();
        var weapon = summon.m_uIShopSummonElements_Dic[V2Enum_SummonType.SummonCharacterWeapon];
        // Compared as a sequence, so the order of the panels counts too. The ally kind is not in
        // this list; ShopSummon_AllyDialog holds its panel.
        Assert.Equal(new[] { V2Enum_SummonType.SummonCharacterWeapon, V2Enum_SummonType.SummonCharacterArmor, V2Enum_SummonType.SummonCharacterAccessory, V2Enum_SummonType.SummonCharacterSkill },
            summon.m_uIShopSummonElements_Dic.Keys);
        Assert.Equal("Lv.1", weapon.LevelText);
        // In a cost row, SummonCostParam2 is the price taken from the diamonds and
        // SummonCostParam3 the number of cards drawn, as the checks below use them.
        var costs = SummonOperator.GetSummonData(V2Enum_SummonType.SummonCharacterWeapon)!.SummonCostDatas;
        var first = weapon.m_summonBtn_List[0];
        // Nothing to pay with: the price buttons are greyed and refuse.
        Assert.False(first.summonBtn!.Interactable);

        // No frame is stepped between this and the next check: the button must follow the change
        // in the goods by itself.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 100_000);
        Assert.True(first.summonBtn.Interactable);
        // The price carries the picture of the diamonds that pay it.
        Assert.Equal(UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, Dia, V2Enum_Grade.Max)?.Name, first.summonIcon!.m_icon?.Sprite?.Name);
        Assert.NotNull(first.summonIcon.m_icon!.Sprite);
        // ... drawn as a picture that fills the price tile, not as an empty square with a sliver of picture.
        Headless.Step();
        // The sprite is matched by texture and source rectangle, and must fill at least 60% of the
        // tile's height: in a tile 50 high, a picture of 30 or more.
        var diamond = first.summonIcon.m_icon.Sprite!;
        var tile = first.summonIcon.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == diamond.Texture && c.Source == diamond.Rect
            && tile.Contains(c.Rect.Center) && c.Rect.Height >= tile.Height * 0.6f);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "x{0}", costs[0].SummonCostParam3), first.summonTitle!.Text);
        // Read just before the press, so that the difference afterwards is the price of this draw
        // alone.
        var before = Held(Dia);
        Press(first.summonBtn);
        SummonManager.Instance.ChangeReadySummon(); // the save's answer
        Assert.Equal(before - costs[0].SummonCostParam2, Held(Dia));
        Assert.True(result.isEnter);
        // The popup holds all its cards from the start, while ShownCards grows as they come out.
        // That is why the full count here and the smaller count below are both right.
        Assert.Equal(costs[0].SummonCostParam3, result.m_uIGlobalGoodsRewardIconElements.Count);
        // The cards come one after the other; the draw-again panel only after the last.
        Assert.True(result.IsRevealing);
        Assert.True(result.ShownCards.Count() < costs[0].SummonCostParam3);
        Assert.False(result.IsSummonAgainShown);
        // Frames are run until the panel appears, up to a limit; a show that does not end fails
        // here rather than hanging the test.
        Assert.True(Headless.RunUntil(() => result.IsSummonAgainShown, 600));
        Assert.Equal(costs[0].SummonCostParam3, result.ShownCards.Count());
        // Each card shows the picture of what was drawn, not an empty square.
        Assert.All(result.ShownCards, c => Assert.NotNull(c.m_icon?.Sprite));
        Assert.True(result.IsSummonAgainShown);
        // A gauge still reading zero out of the needed experience would mean that the draw had not
        // been counted on the panel behind the popup.
        Assert.NotEqual("0/" + (SummonManager.Instance.GetNeedExp(V2Enum_SummonType.SummonCharacterWeapon)), weapon.GaugeText);

        // The bigger press from the popup's own panel: the level rises once enough was drawn.
        var again = result.m_summonBtnElement!;
        // Inactive buttons are left out, since the panel may keep more buttons than the kind has
        // cost rows; the last active one is taken as the biggest draw.
        var big = again.m_summonBtn_List.Last(b => b.summonBtn!.SceneObject.ActiveSelf);
        // The cost is read from the button itself, so the diamonds checked below are those of the
        // row it really charges.
        var bigCost = big.summonCostData!;
        var level = SummonManager.Instance.GetLevel(V2Enum_SummonType.SummonCharacterWeapon);
        before = Held(Dia);
        // The handler is called directly instead of through a pointer press. Each round must be
        // answered with ChangeReadySummon before the next one begins, and the six together must be
        // enough to leave the starting level.
        for (var i = 0; i < 6; i++)
        {
            big.OnClick_Btn();
            SummonManager.Instance.ChangeReadySummon();
        }
        // All six presses must have been paid: at a price of 500, for example, exactly 3,000
        // diamonds would be gone. A refused press or a double charge breaks the equality.
        Assert.Equal(before - 6 * bigCost.SummonCostParam2, Held(Dia));
        Assert.True(SummonManager.Instance.GetLevel(V2Enum_SummonType.SummonCharacterWeapon) > level);
        // The panel in the tab, not the popup's, is read here: it has to follow a level gained
        // from the popup.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", SummonManager.Instance.GetLevel(V2Enum_SummonType.SummonCharacterWeapon)), weapon.LevelText);

        // The first close ends the show, the second closes the popup.
        result.OnClick_ExitBtn();
        Assert.True(result.isEnter && result.IsSummonAgainShown);
        result.OnClick_ExitBtn();
        Assert.False(result.isEnter);
    }

    /// <summary>
    /// Reads the chances as the player sees them, from the row texts, so rounding in the display is
    /// part of what is tested.
    /// </summary>
    [Fact]
    public void The_rates_popup_lists_each_goods_kind_adding_up_to_a_hundred_percent_and_steps_only_to_levels_with_a_group()
    {
        var summon = LoadDialog<ShopSummonDialog>();
        var rates = LoadDialog<ShopSummonPercentageDialog>();
        summon.Enter();
        // The popup is opened from the skill panel's own button, which has to pass the kind on;
        // the popup is not entered by the test.
        Press(summon.m_uIShopSummonElements_Dic[V2Enum_SummonType.SummonCharacterSkill].m_viewPercent!);
        Assert.True(rates.isEnter);
        Assert.Equal(1, rates.m_currentLevel);
        // Level 1 is the lowest, so there is nothing to step back to and the button is hidden, not
        // just greyed.
        Assert.False(rates.m_prevBtn!.SceneObject.ActiveSelf);
        Assert.NotEmpty(rates.Kinds);
        foreach (var kind in rates.Kinds)
        {
            // A text such as "12.5%" loses its sign and is read as 12.5 in the invariant culture,
            // whatever the machine's own number format is.
            var sum = rates.Chances(kind).Sum(t => double.Parse(t.TrimEnd('%'), CultureInfo.InvariantCulture));
            // The margin of 0.01 on either side takes up the rounding of the single texts.
            Assert.InRange(sum, 99.99, 100.01);
        }
        // Whether a next level exists depends on the chart, so the step is tested only if the
        // popup offers it.
        if (rates.m_nextBtn!.SceneObject.ActiveSelf)
        {
            Press(rates.m_nextBtn);
            Assert.Equal(2, rates.m_currentLevel);
            Assert.True(rates.m_prevBtn.SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Draws armour first and weapons second through one popup, so that anything left over from the
    /// first kind shows up as a wrong title, count, picture or gauge.
    /// </summary>
    [Fact]
    public void The_result_popup_names_and_counts_the_kind_drawn_and_each_card_shows_its_own_goods()
    {
        PlayerTemplates.Register(Host);
        var result = LoadDialog<ShopSummonResultPopupDialog>();
        var desc = LoadDialog<InGameGoodsDescPopupDialog>();
        var summons = SummonManager.Instance;
        // Builds the text the advert button is expected to show, remaining over the daily maximum:
        // 2 left out of 3 gives "(2/3)". It reads the manager at each call, so a call after a draw
        // gives the new count.
        string AdCount(V2Enum_SummonType kind) => string.Format(CultureInfo.InvariantCulture, "({0}/{1})", summons.GetAdSummonRemainCount(kind), SummonOperator.GetSummonData(kind)!.MaxAdViewCountPerDate);
        // Kept as text from before the armour draw. The same call afterwards must give the same
        // text, which proves that adverts are counted per kind.
        var weaponAds = AdCount(V2Enum_SummonType.SummonCharacterWeapon);

        // An armour advert draw: the panel under the cards is the armour's, with the armour's advert count spent.
        var armourAds = summons.GetAdSummonRemainCount(V2Enum_SummonType.SummonCharacterArmor);
        // The advert's completion is reported directly, so no advert has to be shown; the draw
        // then waits for ChangeReadySummon like a paid one.
        Assert.True(summons.CompleteAdSummon(V2Enum_SummonType.SummonCharacterArmor));
        summons.ChangeReadySummon();
        Assert.True(Headless.RunUntil(() => result.IsSummonAgainShown, 600));
        var panel = result.m_summonBtnElement!;
        // The panel's two pictures, beside its title and large on its right, are drawn as the drawn kind's own.
        void AssertPanelPicture(V2Enum_SummonType kind)
        {
            // The panel has just been changed, and the draw list shows the new pictures only after
            // another frame.
            Headless.Step();
            var picture = UIShopSummonElement.GetSummonTypeSprite(kind)!;
            // The two kinds' pictures have to differ for this check to prove anything: if they
            // were the same, a picture left over from the other kind would pass.
            Assert.NotEqual(picture.Rect, UIShopSummonElement.GetSummonTypeSprite(kind == V2Enum_SummonType.SummonCharacterWeapon ? V2Enum_SummonType.SummonCharacterArmor : V2Enum_SummonType.SummonCharacterWeapon)!.Rect);
            var drawn = Host.DrawList.Commands.ToArray();
            foreach (var icon in new[] { panel.m_titleIcon!, panel.m_bigIcon! })
            {
                var rect = icon.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
                Assert.Contains(drawn, c => c.Kind == DrawKind.Texture && c.Texture == picture.Texture && c.Source == picture.Rect && rect.Contains(c.Rect.Center));
            }
        }
        Assert.Equal(armourAds - 1, summons.GetAdSummonRemainCount(V2Enum_SummonType.SummonCharacterArmor));
        Assert.Equal(weaponAds, AdCount(V2Enum_SummonType.SummonCharacterWeapon));
        Assert.Equal("Armour summon", panel.m_title!.Text);
        Assert.Equal(AdCount(V2Enum_SummonType.SummonCharacterArmor), panel.m_summonAdValue!.Text);
        AssertPanelPicture(V2Enum_SummonType.SummonCharacterArmor);

        // Then a weapon draw of 30: the same panel now names the weapon and shows the weapon's level gauge.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 100_000);
        // Takes the first cost row of 30 cards or more. The later checks use the row's own count,
        // so they hold even if that is above 30.
        var thirty = SummonOperator.GetSummonData(V2Enum_SummonType.SummonCharacterWeapon)!.SummonCostDatas.First(c => c.SummonCostParam3 >= 30);
        Assert.True(summons.DoSummon(V2Enum_SummonType.SummonCharacterWeapon, thirty, false));
        summons.ChangeReadySummon();
        Assert.True(Headless.RunUntil(() => result.IsSummonAgainShown, 2000));
        var info = SummonOperator.GetSummonInfo(V2Enum_SummonType.SummonCharacterWeapon)!;
        Assert.Equal("Weapon summon", panel.m_title.Text);
        AssertPanelPicture(V2Enum_SummonType.SummonCharacterWeapon);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", info.Level), panel.LevelText);
        // Only the part before the slash is compared: a count of 12 must start the gauge with
        // "12/", whatever the level needs.
        Assert.StartsWith(info.Count.ToString(CultureInfo.InvariantCulture) + "/", panel.GaugeText);

        // Each card carries its own goods' picture and grade, drawn on the card.
        Headless.Step();
        // One copy of the frame serves all the cards; no frame is stepped inside the loop, so the
        // rectangles and the drawings belong together.
        var frame = Host.DrawList.Commands.ToArray();
        var cards = result.ShownCards.ToList();
        Assert.Equal(thirty.SummonCostParam3, cards.Count);
        foreach (var card in cards)
        {
            var reward = card.GetRewardData()!;
            var grade = GoodsManager.Instance.GetGoodsGrade((int)reward.V2Enum_Goods, reward.Index);
            // The expected picture is worked out from the reward's kind, index and grade,
            // independently of the card, so a card that shows its neighbour's goods is caught.
            var picture = UIGlobalGoodsRewardIconElement.GetGoodsSprite(reward.V2Enum_Goods, reward.Index, grade, tinted: false)!;
            var rect = card.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            Assert.Equal(picture.Name, card.m_icon!.Sprite!.Name);
            Assert.Contains(frame, c => c.Kind == DrawKind.Texture && c.Texture == picture.Texture && c.Source == picture.Rect && rect.Contains(c.Rect.Center));
            Assert.Equal(grade.ToString(), card.m_grade_Text!.Text);
        }

        // A tapped card describes its goods in words; no text key is shown.
        var tapped = cards[0];
        // The gear lookup fits because this draw was made from the weapon kind; the popup's text
        // is then compared with the effect lines of the very same item.
        var gear = CharacterGearManager.Instance.GetCharacterGearData(tapped.GetRewardData()!.Index)!;
        tapped.OnClick();
        Assert.True(Headless.RunUntil(() => desc.isEnter, 60));
        Assert.Equal(CharacterGearDetailDialog.EffectLines(gear), desc.m_goodsDesc!.Text);
        // A text key that was not translated would show its "/desc" ending to the player.
        Assert.DoesNotContain("/desc", desc.m_goodsDesc.Text, StringComparison.Ordinal);
        Assert.StartsWith("Owned effect: ", desc.m_goodsDesc.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counts cover full and partly filled grids. With 6 ally cards to a row, 30 make 5 full
    /// rows and 21 make 4, the last holding 3. With 8 weapon cards to a row, 30 make 4 rows and 48
    /// make 6.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_Goods.Ally, 30)]
    [InlineData(V2Enum_Goods.Ally, 21)]
    [InlineData(V2Enum_Goods.Weapon, 30)]
    [InlineData(V2Enum_Goods.Weapon, 48)]
    public void Every_card_of_a_summon_is_seen_whole_above_the_summon_again_bar_without_scrolling(V2Enum_Goods kind, int count)
    {
        var result = LoadDialog<ShopSummonResultPopupDialog>();
        var type = kind == V2Enum_Goods.Ally ? V2Enum_SummonType.SummonAlly : V2Enum_SummonType.SummonCharacterWeapon;
        // One item repeated is enough, as the layout under test depends on the kind and the number
        // of the cards.
        var index = SummonOperator.GetSummonGroupData(type, 1)!.SummonElementDatas.First(e => e.GoodsType == kind).GoodsIndex;
        // A weapon draw is announced with Max and an ally draw with its own kind, which puts the
        // popup into its ally mode.
        var msg = new SetSummonPopupMsg { GoodsType = kind == V2Enum_Goods.Weapon ? V2Enum_Goods.Max : kind };
        for (var i = 0; i < count; i++) msg.RewardDatas.Add(new RewardData { V2Enum_Goods = kind, Index = index, Amount = 1 });
        Message.Send(msg);
        Assert.True(Headless.RunUntil(() => !result.IsRevealing, 2000));
        // Ally cards lie face down after the show and hold back the summon-again bar. This first
        // close turns them over and leaves the popup open.
        if (kind == V2Enum_Goods.Ally) result.OnClick_ExitBtn();
        Assert.True(result.IsSummonAgainShown);
        Headless.Run(3);
        var view = result.m_scrollRect!.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        // The parent of the button panel is measured, as the bar around it is what could cover the
        // cards.
        var bar = result.m_summonBtnElement!.SceneObject.Parent!.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.True(bar.Y >= view.YMax - 0.5f, $"the summon-again bar ({bar}) lies over the cards' view ({view})");
        // A summon's most cards (30, and more from a box) all stand whole in the view as it opens: no row waits below the bar.
        var cards = result.ShownCards.Select(c => c.SceneObject.GetComponent<LayoutRect>()!.ScreenRect).ToList();
        Assert.Equal(count, cards.Count);
        foreach (var card in cards)
        {
            // Half a unit of tolerance at either edge takes up rounding in the layout. A card
            // beyond it would need scrolling to be seen whole.
            Assert.True(card.Y >= view.Y - 0.5f && card.YMax <= view.YMax + 0.5f, $"a card ({card}) is not whole in the view ({view}): its row is hidden");
            Assert.False(card.Overlaps(bar), $"a card ({card}) is under the summon-again bar ({bar})");
        }
    }

    /// <summary>
    /// Worked through, 40 weapons at 8 to a row make 5 rows and leave scrolling off, while 64 make
    /// 8 rows and turn it on. For allies at 6 to a row, 20 cards make 4 rows without scrolling and
    /// 30 make 5 with it.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_Goods.Ally, 10, 6, false)]
    [InlineData(V2Enum_Goods.Ally, 20, 6, false)]
    [InlineData(V2Enum_Goods.Ally, 30, 6, true)]
    [InlineData(V2Enum_Goods.Weapon, 40, 8, false)]
    [InlineData(V2Enum_Goods.Weapon, 64, 8, true)]
    [InlineData(V2Enum_Goods.CharacterSkill, 10, 8, false)]
    public void The_result_grid_is_chosen_by_the_goods_kind_and_scrolls_only_when_its_rows_do_not_fit(V2Enum_Goods kind, int count, int columns, bool scrolls)
    {
        var result = LoadDialog<ShopSummonResultPopupDialog>();
        // The ally and skill kinds have their own draw groups; the default arm serves the weapon
        // rows.
        var type = kind switch
        {
            V2Enum_Goods.Ally => V2Enum_SummonType.SummonAlly,
            V2Enum_Goods.CharacterSkill => V2Enum_SummonType.SummonCharacterSkill,
            _ => V2Enum_SummonType.SummonCharacterWeapon,
        };
        var index = SummonOperator.GetSummonGroupData(type, 1)!.SummonElementDatas.First(e => e.GoodsType == kind).GoodsIndex;
        // Weapons are announced with Max, allies and skills with their own kind, and the popup
        // chooses its grid from this value.
        var msg = new SetSummonPopupMsg { GoodsType = kind == V2Enum_Goods.Weapon ? V2Enum_Goods.Max : kind };
        for (var i = 0; i < count; i++) msg.RewardDatas.Add(new RewardData { V2Enum_Goods = kind, Index = index, Amount = 1 });
        Message.Send(msg);
        Assert.True(Headless.RunUntil(() => !result.IsRevealing, 2000));
        // Allies wait face down for the player; the first close turns them all over.
        if (kind == V2Enum_Goods.Ally) result.OnClick_ExitBtn();
        Assert.True(result.IsSummonAgainShown);
        Headless.Step();
        var rows = result.ShownCards.Select(c => c.SceneObject.GetComponent<LayoutRect>()!.ScreenRect).ToList();
        Assert.Equal(count, rows.Count);
        // The columns are counted as distinct left edges: 30 cards in 5 rows of 6 give 6 different
        // values. Rounding merges edges that differ by a fraction. It works because each case has
        // at least one full row.
        Assert.Equal(columns, rows.Select(r => MathF.Round(r.X)).Distinct().Count());
        Assert.Equal(scrolls, result.m_scrollRect!.Vertical);
        Assert.True(result.m_scrollRect.SceneObject.ActiveInHierarchy);
        // Every card of the first row sits inside the popup's view, all of one size.
        var view = result.m_scrollRect.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        // The first cards are taken as the first row, which relies on ShownCards following the
        // order of the grid.
        Assert.All(rows.Take(columns), r => Assert.True(view.Contains(r.Center), $"a card at {r} is outside the view {view}"));
        Assert.Single(rows.Select(r => MathF.Round(r.Width)).Distinct());
    }

    /// <summary>
    /// Covers two reasons why an advert draw could not be paid out: too little room for the allies,
    /// and a level without a draw group. The player must not watch an advert for nothing in either
    /// case.
    /// </summary>
    [Theory]
    [InlineData("storage")]
    [InlineData("group")]
    public void An_advert_summon_that_could_not_pay_out_is_refused_before_any_advert_is_shown(string missing)
    {
        var notices = new List<string>();
        // The listener has to be in place before the first press, as the notices are the only sign
        // of what the press led to.
        Message.AddListener<Korvane.UI.Event.GlobalNoticeMsg>(m => notices.Add(m.NoticeString));
        var summon = LoadDialog<ShopSummon_AllyDialog>();
        summon.Enter();
        var kind = V2Enum_SummonType.SummonAlly;
        var panel = summon.m_uIShopSummonElements_Dic[kind];
        if (missing == "storage")
        {
            var owned = AllyV3Manager.Instance.GetOwnedAllies().Count;
            // Leaves room for one ally too few: with 5 owned and 10 from an advert, the limit
            // becomes 14 where 15 are needed.
            AllyV3Container.AllyMaxStorage = owned + SummonManager.Instance.GetAdSummonElementCount(kind) - 1;
        }
        else
        {
            AllyV3Container.AllyMaxStorage = 100_000;
            SummonOperator.GetSummonInfo(kind)!.Level = 999; // a level the charts give no draw group
        }
        var info = SummonOperator.GetSummonInfo(kind)!;
        // The two counters are copied out because info is the live record. Comparing it with
        // itself later would prove nothing.
        var (accum, today) = (info.AccumCount, info.ToDayAdSummonCount);
        // The button stays pressable in both cases, so the refusal has to come from the press and
        // not from a greyed button.
        Assert.True(panel.m_summonAdBtn!.Interactable);
        Press(panel.m_summonAdBtn);
        var noAdvert = LocalStringManager.Instance.GetLocalString("Common_Message_No_Ad");
        // No advert was asked for (none is ready here, so asking would have said so), and nothing changed.
        Assert.DoesNotContain(noAdvert, notices);
        // Neither the total count nor today's advert count may move, or a refused press would cost
        // the player one of the day's adverts.
        Assert.Equal((accum, today), (info.AccumCount, info.ToDayAdSummonCount));
        if (missing == "storage") Assert.Contains(LocalStringManager.Instance.GetLocalString("summon/overflow/ally"), notices);

        // With room and a group the same press does ask for the advert.
        AllyV3Container.AllyMaxStorage = 100_000;
        // Both obstacles are cleared whichever case is running, so the second press differs from
        // the first only in being payable.
        info.Level = 1;
        Press(panel.m_summonAdBtn);
        // This proves that the earlier absence meant something: the same notice does reach the
        // list once an advert is really asked for.
        Assert.Contains(noAdvert, notices);
    }

    /// <summary>
    /// Opens three boxes through the bag as a player would, then asks the goods manager directly
    /// for more than is held.
    /// </summary>
    [Fact]
    public void Summon_boxes_open_from_the_bag_into_items_of_their_grade_up_to_the_number_held()
    {
        const int weaponBox = 172010001;
        PlayerTemplates.Register(Host);
        var goods = GoodsManager.Instance;
        goods.AddGoodsAmount((int)V2Enum_Goods.SummonTicket, weaponBox, 3);
        var shown = new List<RewardData>();
        // Each entry is copied as it arrives, so the record stays right even if the message's own
        // objects change later. The list is not cleared and adds up over the whole test.
        Message.AddListener<SetInGameRewardPopupMsg>(m => shown.AddRange(m.RewardDatas.Select(r => new RewardData { V2Enum_Goods = r.V2Enum_Goods, Index = r.Index, Amount = r.Amount })));
        var bag = LoadDialog<InGameInventoryDialog>();
        bag.Enter();
        Press(bag.m_itemBtn!);
        // Single also proves that three boxes of one kind share one row instead of taking three.
        var row = bag.Rows.Single(r => r.SceneObject.ActiveSelf && r.myV2Enum_Goods == V2Enum_Goods.SummonTicket && r.myIndex == weaponBox);
        Press(row.Button);
        var use = bag.m_uIInventoryUseItemElement;
        // The amount to use starts at all that is held, so a press on plus has nothing left to add
        // and must not go past 3.
        Assert.Equal("(3/3)", use.useAmountCount);
        Assert.True(UiQuery.IsTextShown(Host, "(3/3)"));
        use.OnClick_PlusBtn();
        Assert.Equal("(3/3)", use.useAmountCount);
        Headless.Step();
        // The use button is found by its text in the drawn screen, so it has to be visible and
        // labelled, not just present in the dialog.
        var at = UiQuery.FindControlCenter(Host, PlayerUiText.Use);
        Assert.NotNull(at);
        // Press and release fall in different frames, because a tap is recognised from the
        // pointer's state over successive frames.
        Headless.Input.PressPointer(at!.Value);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();

        Assert.Equal(0, goods.GetGoodsAmount((int)V2Enum_Goods.SummonTicket, weaponBox));
        Assert.Equal(3, shown.Sum(r => r.Amount)); // equal items come as one entry with their count
        // The expected grade comes from the box itself, and each item is then checked by its own
        // grade in the goods manager.
        var grade = SummonTicketManager.Instance.GetSummonTicketGrade(weaponBox);
        Assert.All(shown, r =>
        {
            Assert.Equal(V2Enum_Goods.Weapon, r.V2Enum_Goods);
            Assert.Equal(grade, goods.GetGoodsGrade((int)r.V2Enum_Goods, r.Index));
        });
        // The row is looked for among the active ones, since a row no longer needed may stay in
        // the list switched off.
        Assert.DoesNotContain(bag.Rows, r => r.SceneObject.ActiveSelf && r.myIndex == weaponBox);

        // Whoever asks for more than is held, only what is held opens.
        goods.AddGoodsAmount((int)V2Enum_Goods.SummonTicket, weaponBox, 2);
        // Asks for 40 with 2 held. Two items are added to the three already recorded, which makes
        // the 5 below, and the boxes end at 0 rather than below it.
        goods.UseGoodsAmount((int)V2Enum_Goods.SummonTicket, weaponBox, 40);
        Assert.Equal(5, shown.Sum(r => r.Amount));
        Assert.Equal(0, goods.GetGoodsAmount((int)V2Enum_Goods.SummonTicket, weaponBox));
    }

    /// <summary>
    /// Finds the exact text drawn with its centre inside a rectangle, which tells apart equal texts
    /// on different cards or rows.
    /// </summary>
    private static IEnumerable<DrawCommand> Texts(GameHost host, string text, RectF inside) =>
        host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.Text == text && inside.Contains(c.Rect.Center));

    /// <summary>
    /// Three ways to turn the cards: by tapping one after the other, by the skip toggle set before
    /// the draw, and by the close button.
    /// </summary>
    [Theory]
    [InlineData("tap", false)]
    [InlineData("skip", true)]
    [InlineData("close", false)]
    public void Ally_cards_land_face_down_and_the_summon_again_panel_waits_until_every_one_is_turned(string how, bool skip)
    {
        var result = LoadDialog<ShopSummonResultPopupDialog>();
        // Three different rows of the group, so that the cards can be told apart by their
        // pictures.
        var allies = SummonOperator.GetSummonGroupData(V2Enum_SummonType.SummonAlly, 1)!.SummonElementDatas.Where(e => e.GoodsType == V2Enum_Goods.Ally).Take(3).ToList();
        var msg = new SetSummonPopupMsg { GoodsType = V2Enum_Goods.Ally };
        foreach (var ally in allies) msg.RewardDatas.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.Ally, Index = ally.GoodsIndex, Amount = 1 });
        // The toggle must be set before the message is sent, as the show starts with it.
        result.m_allyShowDirSkipToggle!.IsOn = skip;
        Message.Send(msg);
        Assert.True(Headless.RunUntil(() => !result.IsRevealing, 2000));
        Headless.Step();
        var cards = result.ShownCards.ToList();
        Assert.Equal(allies.Count, cards.Count);
        // Reads a card's side from what is drawn and not from its flags: the ally's picture means
        // face up, a question mark means face down.
        bool FaceDown(UIGlobalGoodsRewardIconElement card)
        {
            var rect = card.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            var picture = card.m_icon!.Sprite!;
            // A picture no wider than 1 does not count, since a card in the middle of its turn is
            // drawn as a thin edge.
            var drawn = Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Texture && c.Texture == picture.Texture && c.Source == picture.Rect && rect.Contains(c.Rect.Center) && c.Rect.Width > 1);
            var back = Texts(Host, "?", rect).Any();
            Assert.NotEqual(drawn, back); // one side shows, never both or neither
            return back;
        }
        if (skip)
        {
            // Skipped: every card is turned at the end of the show and the panel follows.
            Assert.All(cards, c => Assert.False(FaceDown(c)));
            Assert.True(result.IsSummonAgainShown);
            return;
        }
        Assert.All(cards, c => Assert.True(FaceDown(c)));
        Assert.False(result.IsSummonAgainShown);
        // The close button serves twice: with cards still face down it turns them all and keeps
        // the popup open, and only the next press closes it.
        if (how == "close")
        {
            result.OnClick_ExitBtn();
            Headless.Step();
            Assert.All(cards, c => Assert.False(FaceDown(c)));
            Assert.True(result.isEnter && result.IsSummonAgainShown);
            result.OnClick_ExitBtn();
            Assert.False(result.isEnter);
            return;
        }
        // After each tap the cards further on must still be face down, so one tap turns one card.
        // With three cards the panel's expected state runs false, false, true.
        for (var i = 0; i < cards.Count; i++)
        {
            Press(cards[i].m_button!);
            Assert.False(FaceDown(cards[i]));
            Assert.All(cards.Skip(i + 1), c => Assert.True(FaceDown(c)));
            // The panel comes with the last card turned, not before.
            Assert.Equal(i == cards.Count - 1, result.IsSummonAgainShown);
        }
        // A turned card's next tap describes it instead of turning anything.
        Assert.Empty(result.m_uIAllyNeedOpenElements);
    }

    /// <summary>
    /// The cards outlive the popup's use of them, so state left from one draw, such as a face-down
    /// ally card, could reach the next. The test draws allies, closes the popup with cards unturned
    /// and then draws weapons.
    /// </summary>
    [Fact]
    public void The_cards_are_borrowed_from_the_reward_pool_read_their_grade_letter_and_go_back_face_up_when_the_popup_closes()
    {
        var result = LoadDialog<ShopSummonResultPopupDialog>();
        // Shows the first goods of a kind from its level 1 group and waits for the end of the
        // show. The result is an array, so the caller keeps the cards even after the popup has
        // given them back.
        UIGlobalGoodsRewardIconElement[] Show(V2Enum_SummonType type, V2Enum_Goods kind, int count)
        {
            var drawn = SummonOperator.GetSummonGroupData(type, 1)!.SummonElementDatas.Where(e => e.GoodsType == kind).Take(count).ToList();
            var msg = new SetSummonPopupMsg { GoodsType = kind == V2Enum_Goods.Ally ? kind : V2Enum_Goods.Max };
            foreach (var e in drawn) msg.RewardDatas.Add(new RewardData { V2Enum_Goods = kind, Index = e.GoodsIndex, Amount = 1 });
            Message.Send(msg);
            Assert.True(Headless.RunUntil(() => !result.IsRevealing, 2000));
            Headless.Step();
            return result.ShownCards.ToArray();
        }
        // Each card, a small tile of the gear grid or a large ally card, draws its grade letter on itself, not its name.
        void ReadsItsGrade(UIGlobalGoodsRewardIconElement card)
        {
            var reward = card.GetRewardData()!;
            var grade = GoodsManager.Instance.GetGoodsGrade((int)reward.V2Enum_Goods, reward.Index);
            var rect = card.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            // A card copied from the reward pool's template bears its name, which shows where it
            // came from.
            Assert.Equal(RewardManager.IconTemplateName, card.SceneObject.Name);
            Assert.Single(Texts(Host, grade.ToString(), rect));
            Assert.NotEmpty(card.m_name_Text!.Text);
            // The name is filled in on the card, as the line before proves, but must not be drawn
            // on it.
            Assert.Empty(Texts(Host, card.m_name_Text.Text, rect));
        }

        var allies = Show(V2Enum_SummonType.SummonAlly, V2Enum_Goods.Ally, 3);
        Assert.Equal(3, allies.Length);
        // Turns the ally cards over first: the grade letter is looked for on their faces.
        result.OnClick_ExitBtn();
        Headless.Step();
        Assert.All(allies, ReadsItsGrade);
        // An ally card, turned over, shows the ally's portrait with the mark of its role.
        foreach (var card in allies)
        {
            var role = AllyV3Manager.Instance.GetAllyRoleIcon(card.GetRewardData()!.Index)!;
            var rect = card.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == role.Texture && c.Source == role.Rect && rect.Contains(c.Rect.Center) && c.Rect.Width > 1);
        }

        // Closed with the next draw's ally cards still face down: the cards go back to the pool and the next
        // draw borrows them again, each showing its own picture face up.
        result.SetSummonPopup(new SetSummonPopupMsg());
        Show(V2Enum_SummonType.SummonAlly, V2Enum_Goods.Ally, 3);
        // Makes sure that cards really are unturned at this point, or the closing below would not
        // test the leftover state.
        Assert.NotEmpty(result.m_uIAllyNeedOpenElements);
        // The exit is requested from outside. The popup's own close button would turn the cards
        // over first and stay open.
        IDialog.RequestDialogExit<ShopSummonResultPopupDialog>();
        Assert.False(result.isEnter);
        Assert.Empty(result.m_uIGlobalGoodsRewardIconElements);
        var gear = Show(V2Enum_SummonType.SummonCharacterWeapon, V2Enum_Goods.Weapon, 3);
        Assert.Equal(3, gear.Length);
        // At least one weapon card must be the same object as an earlier ally card; otherwise
        // nothing was reused and the checks for leftovers would pass on fresh cards.
        Assert.NotEmpty(gear.Intersect(allies));
        foreach (var card in gear)
        {
            ReadsItsGrade(card);
            var picture = card.m_icon!.Sprite!;
            var rect = card.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == picture.Texture && c.Source == picture.Rect && rect.Contains(c.Rect.Center) && c.Rect.Width > 1);
            // A question mark here would be the back of the ally card that this object was before.
            Assert.Empty(Texts(Host, "?", rect));
        }
    }

    /// <summary>
    /// A draw row and the item it grants can each name a grade. The test makes them differ in order
    /// to see which one the popup shows.
    /// </summary>
    [Fact]
    public void A_rates_row_shows_the_grade_its_draw_row_gives_the_item()
    {
        var rates = LoadDialog<ShopSummonPercentageDialog>();
        var group = SummonOperator.GetSummonGroupData(V2Enum_SummonType.SummonCharacterWeapon, 1)!;
        var item = group.SummonElementDatas[0];
        // The draw row names a grade other than the item's own: the row shows the draw row's.
        var own = item.Grade;
        // Picks D, or S if the item itself is of grade D, so the row's grade differs from the
        // item's own whatever the chart holds.
        item.Grade = GoodsManager.Instance.GetGoodsGrade((int)item.GoodsType, item.GoodsIndex) == V2Enum_Grade.D ? V2Enum_Grade.S : V2Enum_Grade.D;
        // The element belongs to the loaded chart, so its grade is put back even when a check
        // fails.
        try
        {
            rates.Enter();
            rates.SetSummonPercentUI(V2Enum_SummonType.SummonCharacterWeapon, 1);
            // The changed element is the first of its group, so its row is the first one listed
            // under its goods kind.
            var row = rates.m_percentDesc_Dic[item.GoodsType][0];
            Assert.Equal(item.Grade.ToString(), row.m_gradeText!.Text);
            Assert.Equal(GlobalContent.GetV2GradeTextColor(item.Grade), row.m_gradeText.Color);
        }
        finally
        {
            item.Grade = own;
        }
    }

    /// <summary>
    /// Checks the colours in the drawn frame, then the folding: one goods kind is open at a time,
    /// its arrow turned by 180 degrees and its rows active.
    /// </summary>
    [Fact]
    public void The_rates_rows_show_each_grade_in_its_colour_and_the_chosen_goods_kind_has_its_arrow_turned()
    {
        var rates = LoadDialog<ShopSummonPercentageDialog>();
        // The kind whose level-1 group holds the most goods kinds, so folding between titles is seen.
        var kind = Enum.GetValues<V2Enum_SummonType>().Where(k => SummonOperator.GetSummonGroupData(k, 1) is not null)
            .OrderByDescending(k => SummonOperator.GetSummonGroupData(k, 1)!.SummonElementDatas.Select(e => e.GoodsType).Distinct().Count()).First();
        // As the summon panel does: the rates first, then the popup opens.
        Message.Send(new SetShopSummonPercentageDialogMsg { v2Enum_SummonType = kind });
        // The message set the kind and the level before this, so entering must keep them; the
        // level text is checked next.
        rates.Enter();
        Assert.Equal("1", rates.m_gachaLevel!.Text);
        Headless.Step();
        Headless.Step();
        var group = SummonOperator.GetSummonGroupData(kind, 1)!;
        // The goods kind of the group's first element is the one that starts open.
        var firstKind = group.SummonElementDatas[0].GoodsType;
        var frame = Host.DrawList.Commands.ToArray();
        foreach (var item in group.SummonElementDatas.Where(e => e.GoodsType == firstKind))
        {
            var grade = GoodsManager.Instance.GetGoodsGrade((int)item.GoodsType, item.GoodsIndex);
            var name = LocalStringManager.Instance.GetLocalString(GoodsManager.Instance.GetGoodsLocalKey((int)item.GoodsType, item.GoodsIndex));
            // Name and grade together must pick out exactly one row; a missing row or a doubled
            // one makes Single throw.
            var row = rates.m_percentDesc_Dic[firstKind].Single(r => r.m_name!.Text == name && r.m_gradeText!.Text == grade.ToString());
            var rect = row.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            // The colour is compared on the draw command itself, so a colour set on the label but
            // not drawn would be caught.
            Assert.Contains(frame, c => c.Kind == DrawKind.Text && c.Text == grade.ToString() && rect.Contains(c.Rect.Center) && c.Color == GlobalContent.GetV2GradeTextColor(grade));
            Assert.Contains(frame, c => c.Kind == DrawKind.Text && c.Text == name && rect.Contains(c.Rect.Center));
        }
        float Arrow(V2Enum_Goods goods) => rates.m_percentTitle_Dic[goods].m_extensionArrow!.Transform.LocalAngle;
        var kinds = rates.Kinds.ToList();
        Assert.All(kinds, k => Assert.Equal(k == firstKind ? 180f : 0f, Arrow(k)));
        // The open kind's arrow points up, the folded kinds' down.
        RectF TitleRect(V2Enum_Goods k) => rates.m_percentTitle_Dic[k].SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        // The arrow is also looked for as drawn text, "^" when open and "v" when folded, as the
        // angle alone does not prove what the player sees.
        Assert.Single(Texts(Host, "^", TitleRect(firstKind)));
        Assert.All(kinds.Where(k => k != firstKind), k => Assert.Empty(Texts(Host, "^", TitleRect(k))));
        // With a single goods kind there is no other title to open, and the folding cannot be
        // tested.
        if (kinds.Count < 2) return;
        // Tapping another kind's title opens its rows and folds the first.
        Press(rates.m_percentTitle_Dic[kinds[1]].m_extensionButton!);
        Assert.All(kinds, k => Assert.Equal(k == kinds[1] ? 180f : 0f, Arrow(k)));
        Assert.Single(Texts(Host, "^", TitleRect(kinds[1])));
        Assert.Single(Texts(Host, "v", TitleRect(firstKind)));
        Assert.All(rates.m_percentDesc_Dic[kinds[1]], r => Assert.True(r.SceneObject.ActiveSelf));
        // Folded rows are switched off but stay in the dictionary, so they can be checked here
        // after the other kind is opened.
        Assert.All(rates.m_percentDesc_Dic[firstKind], r => Assert.False(r.SceneObject.ActiveSelf));
        // Stepping a level reuses the rows rather than making new ones.
        var made = rates.m_uICollectionDescElements_Use.Count + rates.m_uICollectionDescElements_Pool.Count;
        if (rates.m_nextBtn!.SceneObject.ActiveSelf)
        {
            Press(rates.m_nextBtn);
            Press(rates.m_prevBtn!);
            // Rows move between the used list and the pool, so only their sum is steady: 30 used
            // and 10 pooled may become 25 and 15, but a newly made row would raise the total above
            // 40.
            Assert.Equal(made, rates.m_uICollectionDescElements_Use.Count + rates.m_uICollectionDescElements_Pool.Count);
        }
    }
}
