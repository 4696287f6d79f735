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

    public SummonScreenTests()
    {
        UseShippedData();
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        TheBackEnd_GameChart.LoadShippedCharts(Host);
        TableManager.Instance.LoadBuildEnvironment();
        Run(() => TableManager.Instance.LoadDefineTable(null).Task);
        // The English texts, so the screens show what a player reads.
        Run(() => TableManager.Instance.LoadDeviceLocalString(null).Task);
        RunRoutine(TableManager.Instance.Load());
        SummonOperator.Random = new Random(7);
        SummonManager.Instance.InitSummonContent();
        _ = UIManager.Instance;
        SummonFeature.Wiring.RegisterTemplates(Host);
    }

    private T Load<T>() where T : IDialog
    {
        SceneObject? delivered = null;
        UIManager.Instance.Load(typeof(T).Name, "InGameContent", obj => delivered = obj);
        Assert.True(Headless.RunUntil(() => delivered is not null, 30), typeof(T).Name + " was not delivered");
        var dialog = delivered!.GetComponent<T>()!;
        dialog.Load();
        return dialog;
    }

    private void Press(Selectable control)
    {
        Headless.Step();
        Assert.True(control.Rect.WasDrawn && control.Interactable, control.SceneObject.Name + " is not drawn or not usable");
        Headless.Input.PressPointer(control.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    private static double Held(int point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    [Fact]
    public void The_summon_list_opens_with_its_first_panel_at_the_top()
    {
        var summon = Load<ShopSummonDialog>();
        summon.Enter();
        for (var i = 0; i < 5; i++) Headless.Step();
        var view = summon.m_elementScrollRect!.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        var first = summon.m_uIShopSummonElements_Dic[V2Enum_SummonType.SummonCharacterWeapon].SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        var content = summon.m_elementScrollRect!.Content!;
        Assert.True(first.Y >= view.Y - 0.5f && first.Y <= view.Y + 30, $"the first panel top is at {first.Y}, the list at {view.Y}");
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void A_single_and_a_multiple_summon_pay_show_their_cards_and_raise_the_summon_level()
    {
        var summon = Load<ShopSummonDialog>();
        var result = Load<ShopSummonResultPopupDialog>();
        summon.Enter();
        var weapon = summon.m_uIShopSummonElements_Dic[V2Enum_SummonType.SummonCharacterWeapon];
        Assert.Equal(new[] { V2Enum_SummonType.SummonCharacterWeapon, V2Enum_SummonType.SummonCharacterArmor, V2Enum_SummonType.SummonCharacterAccessory, V2Enum_SummonType.SummonCharacterSkill },
            summon.m_uIShopSummonElements_Dic.Keys);
        Assert.Equal("Lv.1", weapon.LevelText);
        var costs = SummonOperator.GetSummonData(V2Enum_SummonType.SummonCharacterWeapon)!.SummonCostDatas;
        var first = weapon.m_summonBtn_List[0];
        // Nothing to pay with: the price buttons are greyed and refuse.
        Assert.False(first.summonBtn!.Interactable);

        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 100_000);
        Assert.True(first.summonBtn.Interactable);
        // The price carries the picture of the diamonds that pay it.
        Assert.Equal(UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, Dia, V2Enum_Grade.Max)?.Name, first.summonIcon!.m_icon?.Sprite?.Name);
        Assert.NotNull(first.summonIcon.m_icon!.Sprite);
        // ... drawn as a picture that fills the price tile, not as an empty square with a sliver of picture.
        Headless.Step();
        var diamond = first.summonIcon.m_icon.Sprite!;
        var tile = first.summonIcon.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == diamond.Texture && c.Source == diamond.Rect
            && tile.Contains(c.Rect.Center) && c.Rect.Height >= tile.Height * 0.6f);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "x{0}", costs[0].SummonCostParam3), first.summonTitle!.Text);
        var before = Held(Dia);
        Press(first.summonBtn);
        SummonManager.Instance.ChangeReadySummon(); // the save's answer
        Assert.Equal(before - costs[0].SummonCostParam2, Held(Dia));
        Assert.True(result.isEnter);
        Assert.Equal(costs[0].SummonCostParam3, result.m_uIGlobalGoodsRewardIconElements.Count);
        // The cards come one after the other; the draw-again panel only after the last.
        Assert.True(result.IsRevealing);
        Assert.True(result.ShownCards.Count() < costs[0].SummonCostParam3);
        Assert.False(result.IsSummonAgainShown);
        Assert.True(Headless.RunUntil(() => result.IsSummonAgainShown, 600));
        Assert.Equal(costs[0].SummonCostParam3, result.ShownCards.Count());
        // Each card shows the picture of what was drawn, not an empty square.
        Assert.All(result.ShownCards, c => Assert.NotNull(c.m_icon?.Sprite));
        Assert.True(result.IsSummonAgainShown);
        Assert.NotEqual("0/" + (SummonManager.Instance.GetNeedExp(V2Enum_SummonType.SummonCharacterWeapon)), weapon.GaugeText);

        // The bigger press from the popup's own panel: the level rises once enough was drawn.
        var again = result.m_summonBtnElement!;
        var big = again.m_summonBtn_List.Last(b => b.summonBtn!.SceneObject.ActiveSelf);
        var bigCost = big.summonCostData!;
        var level = SummonManager.Instance.GetLevel(V2Enum_SummonType.SummonCharacterWeapon);
        before = Held(Dia);
        for (var i = 0; i < 6; i++)
        {
            big.OnClick_Btn();
            SummonManager.Instance.ChangeReadySummon();
        }
        Assert.Equal(before - 6 * bigCost.SummonCostParam2, Held(Dia));
        Assert.True(SummonManager.Instance.GetLevel(V2Enum_SummonType.SummonCharacterWeapon) > level);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", SummonManager.Instance.GetLevel(V2Enum_SummonType.SummonCharacterWeapon)), weapon.LevelText);

        // The first close ends the show, the second closes the popup.
        result.OnClick_ExitBtn();
        Assert.True(result.isEnter && result.IsSummonAgainShown);
        result.OnClick_ExitBtn();
        Assert.False(result.isEnter);
    }

    [Fact]
    public void The_rates_popup_lists_each_goods_kind_adding_up_to_a_hundred_percent_and_steps_only_to_levels_with_a_group()
    {
        var summon = Load<ShopSummonDialog>();
        var rates = Load<ShopSummonPercentageDialog>();
        summon.Enter();
        Press(summon.m_uIShopSummonElements_Dic[V2Enum_SummonType.SummonCharacterSkill].m_viewPercent!);
        Assert.True(rates.isEnter);
        Assert.Equal(1, rates.m_currentLevel);
        Assert.False(rates.m_prevBtn!.SceneObject.ActiveSelf);
        Assert.NotEmpty(rates.Kinds);
        foreach (var kind in rates.Kinds)
        {
            var sum = rates.Chances(kind).Sum(t => double.Parse(t.TrimEnd('%'), CultureInfo.InvariantCulture));
            Assert.InRange(sum, 99.99, 100.01);
        }
        if (rates.m_nextBtn!.SceneObject.ActiveSelf)
        {
            Press(rates.m_nextBtn);
            Assert.Equal(2, rates.m_currentLevel);
            Assert.True(rates.m_prevBtn.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_result_popup_names_and_counts_the_kind_drawn_and_each_card_shows_its_own_goods()
    {
        PlayerTemplates.Register(Host);
        var result = Load<ShopSummonResultPopupDialog>();
        var desc = Load<InGameGoodsDescPopupDialog>();
        var summons = SummonManager.Instance;
        string AdCount(V2Enum_SummonType kind) => string.Format(CultureInfo.InvariantCulture, "({0}/{1})", summons.GetAdSummonRemainCount(kind), SummonOperator.GetSummonData(kind)!.MaxAdViewCountPerDate);
        var weaponAds = AdCount(V2Enum_SummonType.SummonCharacterWeapon);

        // An armour advert draw: the panel under the cards is the armour's, with the armour's advert count spent.
        var armourAds = summons.GetAdSummonRemainCount(V2Enum_SummonType.SummonCharacterArmor);
        Assert.True(summons.CompleteAdSummon(V2Enum_SummonType.SummonCharacterArmor));
        summons.ChangeReadySummon();
        Assert.True(Headless.RunUntil(() => result.IsSummonAgainShown, 600));
        var panel = result.m_summonBtnElement!;
        Assert.Equal(armourAds - 1, summons.GetAdSummonRemainCount(V2Enum_SummonType.SummonCharacterArmor));
        Assert.Equal(weaponAds, AdCount(V2Enum_SummonType.SummonCharacterWeapon));
        Assert.Equal("Armour summon", panel.m_title!.Text);
        Assert.Equal(AdCount(V2Enum_SummonType.SummonCharacterArmor), panel.m_summonAdValue!.Text);

        // Then a weapon draw of 30: the same panel now names the weapon and shows the weapon's level gauge.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 100_000);
        var thirty = SummonOperator.GetSummonData(V2Enum_SummonType.SummonCharacterWeapon)!.SummonCostDatas.First(c => c.SummonCostParam3 >= 30);
        Assert.True(summons.DoSummon(V2Enum_SummonType.SummonCharacterWeapon, thirty, false));
        summons.ChangeReadySummon();
        Assert.True(Headless.RunUntil(() => result.IsSummonAgainShown, 2000));
        var info = SummonOperator.GetSummonInfo(V2Enum_SummonType.SummonCharacterWeapon)!;
        Assert.Equal("Weapon summon", panel.m_title.Text);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", info.Level), panel.LevelText);
        Assert.StartsWith(info.Count.ToString(CultureInfo.InvariantCulture) + "/", panel.GaugeText);

        // Each card carries its own goods' picture and grade, drawn on the card.
        Headless.Step();
        var frame = Host.DrawList.Commands.ToArray();
        var cards = result.ShownCards.ToList();
        Assert.Equal(thirty.SummonCostParam3, cards.Count);
        foreach (var card in cards)
        {
            var reward = card.GetRewardData()!;
            var grade = GoodsManager.Instance.GetGoodsGrade((int)reward.V2Enum_Goods, reward.Index);
            var picture = UIGlobalGoodsRewardIconElement.GetGoodsSprite(reward.V2Enum_Goods, reward.Index, grade, tinted: false)!;
            var rect = card.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            Assert.Equal(picture.Name, card.m_icon!.Sprite!.Name);
            Assert.Contains(frame, c => c.Kind == DrawKind.Texture && c.Texture == picture.Texture && c.Source == picture.Rect && rect.Contains(c.Rect.Center));
            Assert.Equal(grade.ToString(), card.m_grade_Text!.Text);
        }

        // A tapped card describes its goods in words; no text key is shown.
        var tapped = cards[0];
        var gear = CharacterGearManager.Instance.GetCharacterGearData(tapped.GetRewardData()!.Index)!;
        tapped.OnClick();
        Assert.True(Headless.RunUntil(() => desc.isEnter, 60));
        Assert.Equal(CharacterGearDetailDialog.EffectLines(gear), desc.m_descLabel!.Text);
        Assert.DoesNotContain("/desc", desc.m_descLabel.Text, StringComparison.Ordinal);
        Assert.StartsWith("Owned effect: ", desc.m_descLabel.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(V2Enum_Goods.Ally, 10, 5, false)]
    [InlineData(V2Enum_Goods.Ally, 20, 5, true)]
    [InlineData(V2Enum_Goods.Weapon, 40, 8, false)]
    [InlineData(V2Enum_Goods.Weapon, 64, 8, true)]
    [InlineData(V2Enum_Goods.CharacterSkill, 10, 8, false)]
    public void The_result_grid_is_chosen_by_the_goods_kind_and_scrolls_only_when_its_rows_do_not_fit(V2Enum_Goods kind, int count, int columns, bool scrolls)
    {
        var result = Load<ShopSummonResultPopupDialog>();
        var type = kind switch
        {
            V2Enum_Goods.Ally => V2Enum_SummonType.SummonAlly,
            V2Enum_Goods.CharacterSkill => V2Enum_SummonType.SummonCharacterSkill,
            _ => V2Enum_SummonType.SummonCharacterWeapon,
        };
        var index = SummonOperator.GetSummonGroupData(type, 1)!.SummonElementDatas.First(e => e.GoodsType == kind).GoodsIndex;
        var msg = new SetSummonPopupMsg { GoodsType = kind == V2Enum_Goods.Weapon ? V2Enum_Goods.Max : kind };
        for (var i = 0; i < count; i++) msg.RewardDatas.Add(new RewardData { V2Enum_Goods = kind, Index = index, Amount = 1 });
        Message.Send(msg);
        if (kind == V2Enum_Goods.Ally)
        {
            // Allies come face down: the summon-again panel waits until the player has turned each one over.
            Assert.True(Headless.RunUntil(() => !result.IsRevealing, 2000));
            Assert.False(result.IsSummonAgainShown);
            foreach (var card in result.ShownCards.ToList()) card.OnClick();
        }
        Assert.True(Headless.RunUntil(() => result.IsSummonAgainShown, 2000));
        Headless.Step();
        var rows = result.ShownCards.Select(c => c.SceneObject.GetComponent<LayoutRect>()!.ScreenRect).ToList();
        Assert.Equal(count, rows.Count);
        Assert.Equal(columns, rows.Select(r => MathF.Round(r.X)).Distinct().Count());
        Assert.Equal(scrolls, result.m_scrollRect!.Vertical);
        Assert.True(result.m_scrollRect.SceneObject.ActiveInHierarchy);
        // Every card of the first row sits inside the popup's view, all of one size.
        var view = result.m_scrollRect.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.All(rows.Take(columns), r => Assert.True(view.Contains(r.Center), $"a card at {r} is outside the view {view}"));
        Assert.Single(rows.Select(r => MathF.Round(r.Width)).Distinct());
    }

    private List<RewardData> AllyRewards(int count)
    {
        var allies = SummonOperator.GetSummonGroupData(V2Enum_SummonType.SummonAlly, 1)!.SummonElementDatas
            .Where(e => e.GoodsType == V2Enum_Goods.Ally).Select(e => e.GoodsIndex).Distinct().ToList();
        return Enumerable.Range(0, count).Select(i => new RewardData { V2Enum_Goods = V2Enum_Goods.Ally, Index = allies[i % allies.Count], Amount = 1 }).ToList();
    }

    private static string BackOf(V2Enum_Grade grade) => grade switch
    {
        V2Enum_Grade.SS or V2Enum_Grade.SR => "AllyBack_SS",
        V2Enum_Grade.S => "AllyBack_S",
        _ => "AllyBack",
    };

    private static Korvane.Engine.Ui.Image Back(UIGlobalGoodsRewardIconElement card) =>
        card.m_allyGachaResource!.m_selectAllyBack!.GetComponent<Korvane.Engine.Ui.Image>()!;

    [Fact]
    public void Summoned_allies_come_face_down_in_their_grade_s_back_and_each_tap_turns_one_over_until_the_panel_shows()
    {
        PlayerTemplates.Register(Host);
        var result = Load<ShopSummonResultPopupDialog>();
        var msg = new SetSummonPopupMsg { GoodsType = V2Enum_Goods.Ally };
        msg.RewardDatas.AddRange(AllyRewards(3));
        Message.Send(msg);
        Assert.True(Headless.RunUntil(() => !result.IsRevealing, 2000));
        Headless.Step();
        var cards = result.ShownCards.ToList();
        Assert.Equal(3, cards.Count);
        foreach (var card in cards)
        {
            // The back of the ally's grade covers the whole card, drawn over its face.
            var grade = GoodsManager.Instance.GetGoodsGrade((int)V2Enum_Goods.Ally, card.GetRewardData()!.Index);
            var back = Back(card);
            Assert.Equal(BackOf(grade), back.SceneObject.Name);
            Assert.True(back.Rect.WasDrawn, "a face-down card draws no back");
            Assert.Equal(card.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect, back.Rect.ScreenRect);
            Assert.Equal(90, card.AllyCardAngle);
        }
        Assert.False(result.IsSummonAgainShown);

        // A tap turns the first card over: its drawing narrows to its edge, then its face, the ally's portrait, widens back.
        var first = cards[0];
        var full = first.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        var backColor = Back(first).Color;
        Press(first.m_button!);
        Assert.True(first.IsAllyCardTurning);
        // Part way: the card's back is drawn narrower than the card, about its centre.
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Color == backColor && Math.Abs(c.Rect.Center.X - full.Center.X) < 2 && c.Rect.Width < full.Width * 0.95f && c.Rect.Width > 0);
        Assert.True(Headless.RunUntil(() => !first.IsAllyCardTurning, 600));
        Headless.Step();
        var portrait = AllyV3Manager.Instance.GetAllyPortSprite(first.GetRewardData()!.Index)!;
        Assert.False(first.IsAllyBackShown);
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == portrait.Texture && c.Source == portrait.Rect && full.Contains(c.Rect.Center));
        // The others stay face down and the panel waits for them.
        Assert.All(cards.Skip(1), c => Assert.True(Back(c).Rect.WasDrawn));
        Assert.False(result.IsSummonAgainShown);
        Press(cards[1].m_button!);
        Assert.False(result.IsSummonAgainShown);
        Press(cards[2].m_button!);
        Assert.True(result.IsSummonAgainShown);
        Assert.True(Headless.RunUntil(() => cards.All(c => !c.IsAllyCardTurning), 600));
        Headless.Step();
        Assert.All(cards, c => Assert.False(Back(c).Rect.WasDrawn));
    }

    [Theory]
    [InlineData("skip")]
    [InlineData("close during the show")]
    [InlineData("close after the show")]
    public void Skipping_or_a_first_close_turns_every_ally_over_and_shows_the_panel_and_only_the_next_close_leaves(string how)
    {
        PlayerTemplates.Register(Host);
        var result = Load<ShopSummonResultPopupDialog>();
        var msg = new SetSummonPopupMsg { GoodsType = V2Enum_Goods.Ally };
        msg.RewardDatas.AddRange(AllyRewards(5));
        if (how == "skip") result.OnClick_AllyShowDirSkipToggle(true);
        Message.Send(msg);
        if (how == "close after the show") Assert.True(Headless.RunUntil(() => !result.IsRevealing, 2000));
        if (how != "skip")
        {
            Assert.True(result.m_uIAllyNeedOpenElements.Count > 0);
            Assert.False(result.IsSummonAgainShown);
            result.OnClick_ExitBtn();
        }
        Assert.True(Headless.RunUntil(() => result.IsSummonAgainShown && result.m_uIGlobalGoodsRewardIconElements.All(c => !c.IsAllyCardTurning), 600));
        Headless.Step();
        Assert.True(result.isEnter);
        Assert.Empty(result.m_uIAllyNeedOpenElements);
        Assert.Equal(5, result.ShownCards.Count());
        Assert.All(result.ShownCards, c =>
        {
            Assert.False(Back(c).Rect.WasDrawn, "a card is still face down");
            Assert.Equal(0, c.AllyCardAngle);
        });
        result.OnClick_ExitBtn();
        Assert.False(result.isEnter);
    }

    [Theory]
    [InlineData("storage")]
    [InlineData("group")]
    public void An_advert_summon_that_could_not_pay_out_is_refused_before_any_advert_is_shown(string missing)
    {
        var notices = new List<string>();
        Message.AddListener<Korvane.UI.Event.GlobalNoticeMsg>(m => notices.Add(m.NoticeString));
        var summon = Load<ShopSummon_AllyDialog>();
        summon.Enter();
        var kind = V2Enum_SummonType.SummonAlly;
        var panel = summon.m_uIShopSummonElements_Dic[kind];
        if (missing == "storage")
        {
            var owned = AllyV3Manager.Instance.GetOwnedAllies().Count;
            AllyV3Container.AllyMaxStorage = owned + SummonManager.Instance.GetAdSummonElementCount(kind) - 1;
        }
        else
        {
            AllyV3Container.AllyMaxStorage = 100_000;
            SummonOperator.GetSummonInfo(kind)!.Level = 999; // a level the charts give no draw group
        }
        var info = SummonOperator.GetSummonInfo(kind)!;
        var (accum, today) = (info.AccumCount, info.ToDayAdSummonCount);
        Assert.True(panel.m_summonAdBtn!.Interactable);
        Press(panel.m_summonAdBtn);
        var noAdvert = LocalStringManager.Instance.GetLocalString("Common_Message_No_Ad");
        // No advert was asked for (none is ready here, so asking would have said so), and nothing changed.
        Assert.DoesNotContain(noAdvert, notices);
        Assert.Equal((accum, today), (info.AccumCount, info.ToDayAdSummonCount));
        if (missing == "storage") Assert.Contains(LocalStringManager.Instance.GetLocalString("summon/overflow/ally"), notices);

        // With room and a group the same press does ask for the advert.
        AllyV3Container.AllyMaxStorage = 100_000;
        info.Level = 1;
        Press(panel.m_summonAdBtn);
        Assert.Contains(noAdvert, notices);
    }

    [Fact]
    public void Summon_boxes_open_from_the_bag_into_items_of_their_grade_up_to_the_number_held()
    {
        const int weaponBox = 172010001;
        PlayerTemplates.Register(Host);
        var goods = GoodsManager.Instance;
        goods.AddGoodsAmount((int)V2Enum_Goods.SummonTicket, weaponBox, 3);
        var shown = new List<RewardData>();
        Message.AddListener<SetInGameRewardPopupMsg>(m => shown.AddRange(m.RewardDatas.Select(r => new RewardData { V2Enum_Goods = r.V2Enum_Goods, Index = r.Index, Amount = r.Amount })));
        var bag = Load<InGameInventoryDialog>();
        bag.Enter();
        Press(bag.m_itemBtn!);
        var row = bag.Rows.Single(r => r.SceneObject.ActiveSelf && r.myV2Enum_Goods == V2Enum_Goods.SummonTicket && r.myIndex == weaponBox);
        Press(row.Button);
        var use = bag.m_uIInventoryUseItemElement;
        Assert.Equal("(3/3)", use.useAmountCount);
        Assert.True(UiQuery.IsTextShown(Host, "(3/3)"));
        use.OnClick_PlusBtn();
        Assert.Equal("(3/3)", use.useAmountCount);
        Headless.Step();
        var at = UiQuery.FindControlCenter(Host, PlayerUiText.Use);
        Assert.NotNull(at);
        Headless.Input.PressPointer(at!.Value);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();

        Assert.Equal(0, goods.GetGoodsAmount((int)V2Enum_Goods.SummonTicket, weaponBox));
        Assert.Equal(3, shown.Count);
        var grade = SummonTicketManager.Instance.GetSummonTicketGrade(weaponBox);
        Assert.All(shown, r =>
        {
            Assert.Equal(V2Enum_Goods.Weapon, r.V2Enum_Goods);
            Assert.Equal(grade, goods.GetGoodsGrade((int)r.V2Enum_Goods, r.Index));
        });
        Assert.DoesNotContain(bag.Rows, r => r.SceneObject.ActiveSelf && r.myIndex == weaponBox);

        // Whoever asks for more than is held, only what is held opens.
        goods.AddGoodsAmount((int)V2Enum_Goods.SummonTicket, weaponBox, 2);
        goods.UseGoodsAmount((int)V2Enum_Goods.SummonTicket, weaponBox, 40);
        Assert.Equal(5, shown.Count);
        Assert.Equal(0, goods.GetGoodsAmount((int)V2Enum_Goods.SummonTicket, weaponBox));
    }
}
