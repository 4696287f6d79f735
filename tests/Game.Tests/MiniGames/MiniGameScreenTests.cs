/*
 * Drives the two mini-game screens from the outside: a test boots an account, opens a dialog, taps
 * its controls, advances the headless game and compares the dialog's fields, the drawn texts and
 * the static containers with the managers' data. BootNewAccount must run before a screen is
 * touched, directly or through NewPlayersDigScreen, because the managers, the containers and
 * Define are static state that the tests read and sometimes overwrite. StepUntil waits for a
 * condition, while Headless.Run advances a fixed number of steps where timing itself is checked.
 * Those counts go by 60 steps a second, so 36 steps end just after a half-second delay.
 */
using Korvane.Game.Tests.Support;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>The dig and Black Friday screens on the shipped data, opened from the Events list and the main screen and played through their own controls.</summary>
public sealed class MiniGameScreenTests : ShippedGameTest
{
    /// <summary>
    /// Enters an event the way a player does, through its row in the list, and hands back the
    /// dialog only once isEnter is true, so callers can tap its controls at once. The name must
    /// match the row's EventName exactly, and T must be the dialog that the row opens, or the
    /// second wait fails.
    /// </summary>
    private T Open<T>(InGameEventListDialog list, string name) where T : IDialog
    {
        // Waiting for the row first gives a readable failure. Single on the next line would
        // otherwise throw on a missing row, and it still throws when two rows carry the same name.
        Assert.True(StepUntil(() => list.ShownRows.Any(r => r.EventName == name), 5000), name + " is not listed");
        Tap(list.ShownRows.Single(r => r.EventName == name).m_enterEvent!);
        var dialog = Dialog<T>();
        Assert.True(StepUntil(() => dialog.isEnter, 5000), name + " did not open");
        return dialog;
    }

    /// <summary>A new account at stage 25 (where the dig opens), on the dig screen entered from the Events list.</summary>
    private EventDigDialog NewPlayersDigScreen()
    {
        // The order matters: the account must exist before its stage can be raised, and the stage
        // must be reached before the list is opened and searched for the dig's row.
        BootNewAccount();
        ReachStage(25);
        Click("Events");
        var list = Dialog<InGameEventListDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the Events list did not open");
        return Open<EventDigDialog>(list, "Carrot Dig");
    }

    /// <summary>
    /// Follows one board from a first dig to the carrot and on to the renewed board, then opens the
    /// pass and the shop. The steps build on each other: the counts expected later (one dig, one
    /// carrot, a given reward) come from the taps made earlier.
    /// </summary>
    [Fact]
    public void The_dig_screen_opens_from_the_events_list_digs_through_its_cells_and_shows_its_pass_and_shop_without_raw_keys()
    {
        var dig = NewPlayersDigScreen();
        AssertNoKeysDrawn("The dig screen");
        Assert.True(UiQuery.IsTextShown(Host, "Shovel 3/3"), dig.refreshAmount!.Text);
        // Beside the count: the shovel's picture with its live amount, and the last carrot reward kept in sight.
        var shovelItem = dig.uIItemIconAndAmount!;
        // WasDrawn and the amount text are read from a finished frame, so one step is run before
        // they are checked.
        Headless.Step();
        Assert.Same(UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.Shovel, V2Enum_Grade.Max), shovelItem.m_pointIcon!.Sprite);
        Assert.True(shovelItem.m_pointIcon.Rect.WasDrawn && shovelItem.m_pointAmount!.Rect.WasDrawn, "the shovel's picture and amount are not drawn");
        Assert.Equal("3", shovelItem.m_pointAmount.Text);
        var last = dig.lastDrawRewardElement_Obj!;
        // The last row of the success table is the final carrot reward. The element must hold that
        // very row object, not an equal copy, hence Assert.Same.
        var lastRow = EventDigManager.Instance.GetEventDigRewardSuccessDatas()[^1];
        Assert.Same(lastRow, last.currentEventDigRewardSuccessData);
        Assert.True(last.uIGlobalGoodsRewardIconElement!.SceneObject.ActiveInHierarchy && last.SceneObject.GetComponent<LayoutRect>()!.WasDrawn, "the last carrot reward is not drawn");
        Assert.Equal((lastRow.RewardData.V2Enum_Goods, lastRow.RewardData.Index), (last.uIGlobalGoodsRewardIconElement.m_currentV2Enum_Goods, last.uIGlobalGoodsRewardIconElement.m_currentIndex));

        // Dig a covered cell that is not the carrot: a shovel goes, the cell opens and its fail reward counts as given.
        var cell = Enumerable.Range(0, EventDigManager.CellCount).First(i => !EventDigManager.Instance.IsCarrot(i));
        Tap(dig.m_uIEventDigElement_Dic[cell].openBtn!);
        Assert.True(EventDigManager.Instance.IsOpen(cell));
        Assert.True(dig.m_uIEventDigElement_Dic[cell].digState!.SceneObject.ActiveSelf);
        // FailList keeps the Index of the reward row, not a goods index. That is why the row is
        // looked up by r.Index, and why the same number later picks the row that turns grey.
        var given = Assert.Single(EventDigContainer.FailList);
        var fail = EventDigManager.Instance.GetEventDigRewardFailDatas().Single(r => r.Index == given).RewardData;
        // The dug cell shows the goods it turned up, growing as it appears.
        var dug = dig.m_uIEventDigElement_Dic[cell];
        Assert.True(dug.failReward!.Rect.WasDrawn, "the fail reward is not shown on its cell");
        Assert.Same(UIGlobalGoodsRewardIconElement.GetGoodsSprite(fail.V2Enum_Goods, fail.Index, V2Enum_Grade.D), dug.failReward.Sprite);
        // The growth is accepted in either state, still playing or already past 1.1 times its
        // size, so the check does not hang on the exact step at which it looks.
        Assert.True(dug.failRewardTween!.IsPlaying || dug.failReward.Transform.LocalScale.X > 1.1f, "the fail reward does not grow");
        // Every fail reward row of the rewards panel pictures its goods beside its amount.
        Tap(dig.m_showRates!);
        Headless.Run(2);
        foreach (var (row, element) in dig.uIEventDigRateElement_Dic)
        {
            Assert.Same(UIGlobalGoodsRewardIconElement.GetGoodsSprite(row.RewardData.V2Enum_Goods, row.RewardData.Index, V2Enum_Grade.Max), element.goodsImage!.Sprite);
            Assert.True(element.goodsImage.Rect.WasDrawn, "a fail reward row has no picture");
        }
        // The rows are listed one under another at their own height: the panel shows a page of them, not one row filling it.
        var panel = dig.m_digRateGroup!.GetComponent<LayoutRect>()!.ScreenRect;
        // Rows scrolled out of the panel are left out by testing whether the centre of the amount
        // text lies within the panel's rectangle. Only the rows that remain are counted and
        // measured, with one unit of tolerance on their height.
        var inView = dig.uIEventDigRateElement_Dic.Values.Where(e => e.m_amount_Text!.Rect.WasDrawn && panel.Contains(e.m_amount_Text.Rect.ScreenRect.Center)).ToList();
        Assert.True(inView.Count >= 10, inView.Count + " fail reward rows are in the panel's view");
        Assert.All(inView, e => Assert.InRange(e.SceneObject.GetComponent<LayoutRect>()!.ScreenRect.Height, UIEventDigRateElement.Height - 1, UIEventDigRateElement.Height + 1));
        // The same button closes the rates panel again. The dig screen's own controls are read and
        // tapped from here on.
        Tap(dig.m_showRates!);
        // One of the three shovels was spent, which leaves 2. The fail reward may itself be
        // shovels and pays out at once: with a reward of 1 the count reads 3/3 again, with other
        // goods it stays 2/3.
        var shovels = 2 + (fail.Index == (int)V2Enum_Point.Shovel ? fail.Amount : 0);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, $"Shovel {shovels}/3"), 2000), dig.refreshAmount!.Text);
        Assert.Equal(shovels.ToString(System.Globalization.CultureInfo.InvariantCulture), shovelItem.m_pointAmount.Text);
        // A tap on the shovel tells what it is.
        Tap(shovelItem.SceneObject.GetComponent<Button>()!);
        Assert.True(StepUntil(() => Dialog<InGameGoodsDescPopupDialog>().isEnter, 5000), "the shovel's popup did not open");
        Headless.Step();
        Assert.Equal(EventScreenText.GoodsName(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Shovel }), Dialog<InGameGoodsDescPopupDialog>().m_goodsName!.Text);
        IDialog.RequestDialogExit<InGameGoodsDescPopupDialog>();
        Assert.True(StepUntil(() => !Dialog<InGameGoodsDescPopupDialog>().isEnter, 5000));
        // A reward row counts how often it was given against how often this board can give it. The
        // row just paid out reads (1/1), and after the renewal the rows read (0/1).
        Assert.Equal("(1/1)", dig.uIEventDigRateElement_Dic.Single(p => p.Key.Index == given).Value.goodsGetCount!.Text);
        // The paid row is grey, every other one pure white, its amount and its count alike.
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        foreach (var (row, element) in dig.uIEventDigRateElement_Dic)
        {
            var expected = row.Index == given ? grey : new Color(1f, 1f, 1f, 1f);
            Assert.Equal((expected, expected), (element.m_amount_Text!.Color, element.goodsGetCount!.Color));
        }

        // A second tap on the open cell does nothing.
        Tap(dig.m_uIEventDigElement_Dic[cell].openBtn!);
        // AccumDig counts digs over the whole event, so a value still at 1 shows that the second
        // tap neither counted as a dig nor opened anything.
        Assert.Equal(1, EventDigContainer.AccumDig);

        // The carrot: the board is renewed after the carrot showed.
        var carrot = EventDigContainer.TargetIndex;
        Tap(dig.m_uIEventDigElement_Dic[carrot].openBtn!);
        Assert.Equal(1, EventDigContainer.AccumCarrot);
        // This flag is true from the moment the carrot is dug until the new board stands. Waiting
        // for it to fall is therefore the way to know that the renewal is over.
        Assert.True(dig.playFindCarrotDirection);
        // The find-carrot panel comes; closing it brings the new board.
        Assert.True(StepUntil(() => dig.FindCarrotDialog!.isEnter, 3000), "the find-carrot panel did not open");
        Tap(dig.exitFindCarrot.Last());
        Assert.True(StepUntil(() => !dig.playFindCarrotDirection, 3000));
        Assert.All(dig.m_uIEventDigElement_Dic.Values, c => Assert.True(c.idleState!.SceneObject.ActiveSelf));
        // The new board's rewards are all back: white, none given.
        Assert.All(dig.uIEventDigRateElement_Dic.Values, e => Assert.Equal((new Color(1f, 1f, 1f, 1f), "(0/1)"), (e.goodsGetCount!.Color, e.goodsGetCount.Text)));
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Carrots found : 1"), 2000));

        Tap(dig.m_showPass!);
        var pass = Dialog<EventDigPassConditionDialog>();
        Assert.True(StepUntil(() => pass.isEnter, 5000), "the dig pass did not open");
        AssertNoKeysDrawn("The dig pass");
        Assert.True(UiQuery.IsTextShown(Host, "Pass Lv.0"));
        // The pass is asked to close before the shop button is tapped, because that button belongs
        // to the dig screen underneath.
        IDialog.RequestDialogExit<EventDigPassConditionDialog>();

        Tap(dig.m_showShop!);
        var shop = Dialog<EventDigShopDialog>();
        Assert.True(StepUntil(() => shop.isEnter, 5000), "the shovel shop did not open");
        AssertNoKeysDrawn("The shovel shop");
        Assert.Equal("500", shop.m_diaPrice!.Text);
        Assert.Equal("(3/3)", shop.m_remainAd!.Text);
    }

    /// <summary>
    /// Changes the language while the screen is open, first during play and then after the end,
    /// because the time-left text has a different source in each state and must be written again in
    /// both.
    /// </summary>
    [Fact]
    public void The_dig_screen_writes_its_texts_again_on_a_change_of_language_and_its_end_text_follows_the_language_too()
    {
        var dig = NewPlayersDigScreen();
        var local = LocalStringManager.Instance;
        // Both helpers are local functions, not stored strings, so each call reads the language in
        // force at that moment. The description gets its duration in hours: 86400 seconds would be
        // written as 24.
        string Desc() => string.Format(System.Globalization.CultureInfo.InvariantCulture, local.GetLocalString("common/eventDigDesc"), Define.EventDigDisPlaySecond / 3600);
        string Found() => local.GetLocalString("common/ui/obtainAmount") + " : 0";
        try
        {
            local.ChangeLocalize(LocalizeType.Spanish);
            Assert.True(StepUntil(() => local.GetLocalizeType() == LocalizeType.Spanish, 5000), "Spanish was not chosen");
            Headless.Run(2);
            // Guards the checks below: if the Spanish text were the same as the English, a screen
            // that never rewrote its texts would still pass.
            Assert.NotEqual("Carrots found : 0", Found());
            Assert.True(UiQuery.IsTextShown(Host, Desc()), dig.eventDesc!.Text);
            Assert.True(UiQuery.IsTextShown(Host, Found()), dig.m_enterAccumedCount!.Text);

            // Once the play time is over the time left reads the end, and a change of language writes it again.
            Message.Send(new Korvane.Event.SetEndEventDigMsg());
            Headless.Step();
            Assert.True(UiQuery.IsTextShown(Host, local.GetLocalString("common/eventEnd")), dig.m_remainTime!.Text);
            local.ChangeLocalize(LocalizeType.Korean);
            Assert.True(StepUntil(() => local.GetLocalizeType() == LocalizeType.Korean, 5000), "Korean was not chosen");
            Headless.Run(2);
            Assert.Equal(local.GetLocalString("common/eventEnd"), dig.m_remainTime.Text);
            Assert.True(UiQuery.IsTextShown(Host, Desc()), dig.eventDesc.Text);
        }
        finally
        {
            // Runs even when an assert fails, so the language manager, which is reached through a
            // static instance, is not left in Spanish or Korean.
            local.ChangeLocalize(LocalizeType.English);
        }
    }

    /// <summary>
    /// Follows a deal from its cover to the shop row beneath it. The chain of data is selection
    /// index, then offer, then ShopPackageIndex, then shop package, and what the row shows is
    /// compared with the end of that chain.
    /// </summary>
    [Fact]
    public void The_black_friday_screen_opens_from_its_main_screen_button_and_a_tapped_cover_reveals_its_deal_once()
    {
        BootNewAccount();
        // Black Friday has no entry in the Events list, so the test must go through the main
        // screen's button. That button is tapped only after stage 25 is reached.
        Assert.DoesNotContain(Dialog<InGameEventListDialog>().m_uIPassDatas.Keys, k => k == V2Enum_EventKindType.EventBlackFriday);
        ReachStage(25);
        Tap(Dialog<InGamePlayMenuDialog>().eventBlackFridayBtn!);
        var friday = Dialog<EventBlackFridayDialog>();
        Assert.True(StepUntil(() => friday.isEnter, 5000), "the Black Friday screen did not open");
        AssertNoKeysDrawn("The Black Friday screen");
        var selection = EventBlackFridayManager.Instance.GetSelectPackagePickData();
        // Six deals are picked, the first from the advert group. The row count below includes only
        // active elements, as the array may hold inactive ones too.
        Assert.Equal(6, selection.Count);
        Assert.Equal(Define.EventBlackFridayAdGroup, EventBlackFridayManager.Instance.GetEventBlackFridayShopData(selection[0])!.PackageGroup);
        Assert.Equal(6, friday.uIAllyArenaHonorShopElements.Count(e => e.SceneObject.ActiveSelf));

        var first = friday.uIAllyArenaHonorShopElements[0];
        var offer = EventBlackFridayManager.Instance.GetEventBlackFridayShopData(selection[0])!;
        var package = (ShopPackageData)ShopManager.Instance.GetShopData(offer.ShopPackageIndex)!;
        var cover = first._packageCover!;
        Tap(cover);
        // The deal is recorded as opened at the tap itself, before the cover has finished lifting.
        Assert.Equal([selection[0]], EventBlackFridayContainer.OpenIndex);
        // The cover grows and fades for half a second before it goes.
        Headless.Run(8);
        Assert.True(cover.SceneObject.ActiveSelf, "the cover went before its tween");
        Assert.InRange(cover.GetComponent<OpacityGroup>()!.Alpha, 0.01f, 0.99f);
        Assert.True(cover.SceneObject.Transform.LocalScale.X > 1f, "the cover did not grow");
        Assert.True(StepUntil(() => !cover.SceneObject.ActiveSelf, 2000), "the cover did not lift");
        Headless.Run(2);

        // Under it: the package's shop row with its title, price, reward icons and buy button, and its badge.
        var shop = first._uIShopElement!;
        Assert.Same(package, first._shopPackageData);
        Assert.Equal(LocalStringManager.Instance.GetLocalString(package.TitleLocalStringKey), shop.m_product!.Title);
        Assert.True(UiQuery.IsTextShown(Host, shop.m_product.Title), "the package title is not drawn");
        Assert.True(shop.m_product.m_buyBtn!.Rect.WasDrawn, "the buy button is not drawn");
        Assert.Equal(ShopManager.Instance.GetPriceText(package), shop.m_product.PriceText);
        Assert.True(UiQuery.IsTextShown(Host, shop.m_product.PriceText), "the price is not drawn");
        Assert.Equal(package.ShopRewardData.Count, shop.uIGlobalGoodsRewardIconElements.Count);
        Assert.All(shop.uIGlobalGoodsRewardIconElements, i => Assert.True(i.GetComponent<LayoutRect>()!.WasDrawn, "a reward icon is not drawn"));
        Assert.Equal(package.ShopRewardData.Select(r => (r.V2Enum_Goods, r.Index)), shop.uIGlobalGoodsRewardIconElements.Select(i => (i.ShownGoods, i.ShownIndex)));
        // A DiscountPercent of -1 means the offer has no discount, and the badge group is then
        // hidden. Any other value is drawn with a minus sign and a percent sign, so 30 reads -30%.
        Assert.Equal(offer.DiscountPercent != -1, first._disCountGroup!.ActiveSelf);
        if (offer.DiscountPercent != -1)
            Assert.True(UiQuery.IsTextShown(Host, "-" + offer.DiscountPercent + "%"), "the discount badge is not drawn");
        // The next row is still covered, its cover whole.
        var second = friday.uIAllyArenaHonorShopElements[1];
        Assert.True(second._packageCover!.Rect.WasDrawn);
        Assert.Equal(1f, second._packageCover.GetComponent<OpacityGroup>()!.Alpha);

        // A cover with no offer under it only plays its tween and stays, whole again.
        second.SetElement(null);
        Tap(second._packageCover);
        Headless.Run(90);
        Assert.True(second._packageCover.SceneObject.ActiveSelf);
        Assert.Equal(1f, second._packageCover.GetComponent<OpacityGroup>()!.Alpha);
        Assert.DoesNotContain(selection[1], EventBlackFridayContainer.OpenIndex);
        AssertNoKeysDrawn("The Black Friday screen with a deal revealed");
    }

    /// <summary>
    /// Covers a reward earned during play but not yet taken when the event ends: the claim must
    /// stay usable, pay out once and then disappear.
    /// </summary>
    [Fact]
    public void A_carrot_reward_reached_in_the_play_time_is_still_claimed_from_the_dig_screen_after_the_end()
    {
        var dig = NewPlayersDigScreen();
        var first = EventDigManager.Instance.GetEventDigRewardSuccessDatas()[0];
        // The count is written straight into the container instead of digging for it, so the
        // message is needed to make the screen read it again. It is handled during Send, which is
        // why the button can be checked without a step.
        EventDigContainer.AccumCarrot = first.DigSuccessAccumedCount;
        Message.Send(new Korvane.Event.RefreshEventDigMsg());
        Assert.True(dig.doRecvDrawReward!.SceneObject.ActiveSelf, "no claim for a reached carrot reward");

        // Puts the end just behind the current time. No message is sent here, so the screen has to
        // notice the end by itself as the game steps.
        Define.EventDigEndTime = TimeManager.Instance.Current_TimeStamp - 1;
        Assert.True(StepUntil(() => dig.m_endEvent!.ActiveSelf, 3000), "the end did not reach the dig screen");
        // Being visible is not enough after the end: the button must also still accept a tap.
        Assert.True(CanTap(dig.doRecvDrawReward!), "the reached carrot reward cannot be claimed after the end");
        var kind = (int)first.RewardData.V2Enum_Goods;
        var before = GoodsManager.Instance.GetGoodsAmount(kind, first.RewardData.Index);
        Tap(dig.doRecvDrawReward!);
        Assert.Equal(before + first.RewardData.Amount, GoodsManager.Instance.GetGoodsAmount(kind, first.RewardData.Index));
        // The claim is remembered as the carrot count of the reward taken, not as the row's
        // position in the table.
        Assert.Equal(first.DigSuccessAccumedCount, EventDigContainer.RecvedDigOnceReward);
        Assert.True(StepUntil(() => !dig.doRecvDrawReward!.SceneObject.ActiveSelf, 2000), "the claim stays after the reward was taken");
    }

    /// <summary>
    /// Reads the draw list rather than the text field, because wrapping, shrinking and overflow
    /// show only in what was drawn. The screen is entered directly, since the way in does not
    /// matter for the layout.
    /// </summary>
    [Fact]
    public void The_dig_screen_s_rule_wraps_onto_two_lines_at_its_own_size_above_the_counters_in_english_and_korean()
    {
        BootNewAccount();
        IDialog.RequestDialogEnter<EventDigDialog>();
        var dig = Dialog<EventDigDialog>();
        Assert.True(StepUntil(() => dig.isEnter, 5000), "the dig screen did not open");
        foreach (var language in new[] { LocalizeType.English, LocalizeType.Korean })
        {
            if (LocalStringManager.Instance.GetLocalizeType() != language)
            {
                LocalStringManager.Instance.ChangeLocalize(language);
                Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == language, 5000));
            }
            // The text is rewritten after the language changes and has to be laid out and drawn,
            // so two steps pass before the draw list is read.
            Headless.Step();
            Headless.Step();
            var rule = dig.eventDesc!;
            Assert.Contains("24", rule.Text);
            var box = rule.Rect.ScreenRect;
            // The rule's own lines (the main screen's texts under the dialog are drawn in other colours).
            var lines = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.Color == rule.Color && box.Contains(c.Rect.Center)).ToList();
            // English needs both lines; every language keeps to two.
            Assert.True(lines.Count == 2 || (lines.Count == 1 && language != LocalizeType.English), language + ": the rule is drawn on " + lines.Count + " lines");
            // A wrap may swallow the space at the break, so both sides are compared without
            // spaces. This still shows that no word was cut off or drawn twice.
            Assert.Equal(rule.Text.Replace(" ", ""), string.Concat(lines.Select(l => l.Text)).Replace(" ", ""));
            Assert.All(lines, l => Assert.True(l.Value >= 24, language + ": the rule is shrunk to " + l.Value));
            // The right and bottom edges may pass the box by one unit, while the top-left corner
            // must lie inside it.
            Assert.All(lines, l => Assert.True(box.Contains(l.Rect.Position) && l.Rect.XMax <= box.XMax + 1 && l.Rect.YMax <= box.YMax + 1, language + ": a line of the rule leaves its box"));
            foreach (var under in new Component[] { dig.m_enterAccumedCount!, dig.refreshAmount!, dig.m_shovelAddBtn! })
                Assert.False(box.Overlaps(under.GetComponent<LayoutRect>()!.ScreenRect), language + ": the rule runs into " + under.SceneObject.Name);
        }
    }

    /// <summary>
    /// Checks the order and timing of a find: carrot shown, panel half a second later, new board
    /// half a second after the panel closes, then the effect fading out. The fixed step counts are
    /// the point of the test, so changing one of those delays means changing them too.
    /// </summary>
    [Fact]
    public void The_find_carrot_panel_holds_the_board_until_it_closes_or_times_out_and_the_new_board_comes_under_its_effect()
    {
        BootNewAccount();
        IDialog.RequestDialogEnter<EventDigDialog>();
        var dig = Dialog<EventDigDialog>();
        Assert.True(StepUntil(() => dig.isEnter, 5000), "the dig screen did not open");

        // The notice panel tells how the event works and closes again.
        Tap(dig.showNotice!);
        Assert.True(dig.EventNoticeDialog!.ActiveInHierarchy, "the notice panel did not open");
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "About the Carrot Dig"), 2000), "the notice is not shown");
        Tap(dig.exitNotice.Single());
        Assert.False(dig.EventNoticeDialog.ActiveInHierarchy, "the notice panel did not close");

        var panel = dig.FindCarrotDialog!;
        var carrot = dig.m_uIEventDigElement_Dic[EventDigContainer.TargetIndex];
        Tap(carrot.openBtn!);
        Assert.True(carrot.carrot!.SceneObject.ActiveSelf, "the carrot is not shown on its cell");
        // The dug-up carrot is drawn on its cell as the atlas's carrot picture, not as a word.
        Headless.Step();
        var atlasCell = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AssetsFolder, "bundles", "icons", "IconAtlas.json")))!["icons"]!["carrot"]!;
        // The carrot's place in the icon atlas is read from the atlas file, so a texture command
        // with exactly this source rectangle inside the cell proves that the right picture was
        // drawn there.
        var carrotSource = new RectF((float)atlasCell["x"]!, (float)atlasCell["y"]!, (float)atlasCell["w"]!, (float)atlasCell["h"]!);
        var cellRect = carrot.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Source == carrotSource && cellRect.Contains(c.Rect.Center));
        Assert.False(UiQuery.IsTextShown(Host, "Carrot!"), "the carrot's cell still spells it out");
        Assert.False(panel.isEnter, "the panel came before the carrot was seen");
        Headless.Run(36);
        Assert.True(panel.isEnter, "the find-carrot panel did not open half a second after the carrot");
        AssertNoKeysDrawn("The find-carrot panel");
        Assert.True(UiQuery.IsTextShown(Host, "Carrot found!"));

        // While it shows, a cell of the board takes no dig.
        var digs = EventDigContainer.AccumDig;
        // OnClick is called directly instead of tapping, so the result does not depend on whether
        // the open panel covers the cell: the cell's own handler has to refuse the dig.
        dig.m_uIEventDigElement_Dic.Values.First(c => !ReferenceEquals(c, carrot)).OnClick();
        Assert.Equal(digs, EventDigContainer.AccumDig);

        // Closed by the player, the panel brings the new field half a second later under its effect, which then goes.
        Tap(dig.exitFindCarrot.Last());
        Assert.False(panel.isEnter);
        Assert.True(dig.playFindCarrotDirection, "the board was renewed before the delay");
        // The delay runs from the closing of the panel. It is checked from both sides: the flag is
        // still up right after the tap and down 36 steps later.
        Headless.Run(36);
        Assert.False(dig.playFindCarrotDirection, "the new board did not come");
        Assert.True(dig.changePlaceEffect!.ActiveInHierarchy, "the new-field effect is not shown");
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "A new field!"));
        Assert.All(dig.m_uIEventDigElement_Dic.Values, c => Assert.True(c.idleState!.SceneObject.ActiveSelf && !c.carrot!.SceneObject.ActiveSelf));
        Headless.Run(66);
        Assert.False(dig.changePlaceEffect.ActiveInHierarchy, "the new-field effect stayed");

        // Left open, the next carrot's panel closes by itself ten seconds after it came (the first carrot's
        // time-out, which falls earlier, leaves it alone), and the new field follows.
        Tap(dig.m_uIEventDigElement_Dic[EventDigContainer.TargetIndex].openBtn!);
        Headless.Run(36);
        Assert.True(panel.isEnter, "the second find-carrot panel did not open");
        // The panel came about 30 steps after the tap, so it has been open for about 546 steps
        // after this run, short of 600. The next 60 bring it to about 606, past its ten seconds.
        // The first carrot's time-out would have fallen more than 100 steps earlier, within this
        // run.
        Headless.Run(60 * 9);
        Assert.True(panel.isEnter, "the panel closed before its ten seconds");
        Headless.Run(60);
        Assert.False(panel.isEnter, "the panel did not close by itself");
        // The time-out leads to the same half-second delay and renewal as a close by the player,
        // so the same 36 steps are enough.
        Headless.Run(36);
        Assert.False(dig.playFindCarrotDirection, "the new board did not follow the time-out");
        Assert.Equal(2, EventDigContainer.AccumCarrot);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Carrots found : 2"), 2000));
    }

    /// <summary>
    /// Compares the shop's rows with the shop table filtered by the dig's menu type, in the same
    /// order, and then buys one package to see both the purchase count and the diamond balance
    /// move.
    /// </summary>
    [Fact]
    public void The_shovel_shop_lists_the_dig_packages_and_sells_one_for_its_diamonds()
    {
        BootNewAccount();
        IDialog.RequestDialogEnter<EventDigShopDialog>();
        var shop = Dialog<EventDigShopDialog>();
        Assert.True(StepUntil(() => shop.isEnter, 5000), "the shovel shop did not open");
        var packages = ShopManager.Instance.GetPackageDatas().Where(r => r.MenuType == V2Enum_ShopMenuType.EventDig).ToList();
        Assert.NotEmpty(packages);
        Assert.Equal(packages, shop.m_products.Select(p => p.m_shopDataBase));
        AssertNoKeysDrawn("The shovel shop with its packages");
        Assert.True(UiQuery.IsTextShown(Host, "Shovel Bundle"));
        // The two charges draw what they give as goods icons: one shovel for an advert, the bundle for diamonds.
        foreach (var (icon, amount) in new[] { (shop.m_adCharge!, 1.0), (shop.m_diaCharge!, Define.ShovelDiaRechargeAmount) })
        {
            Assert.Equal((V2Enum_Goods.Point, (int)V2Enum_Point.Shovel, amount), (icon.m_currentV2Enum_Goods, icon.m_currentIndex, icon.m_currentAmount));
            Assert.True(icon.m_icon!.Rect.WasDrawn && icon.m_icon.Sprite is not null, "a charge's shovel picture is not drawn");
            Assert.True(icon.m_amount_Text!.Rect.WasDrawn, "a charge's amount is not drawn");
        }
        Assert.Equal("3", shop.m_diaCharge!.m_amount_Text!.Text);
        // Each package row draws one reward icon per reward of its package.
        foreach (var (row, package) in shop.m_rows.Zip(packages))
        {
            Assert.Equal(package.ShopRewardData.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)), row.uIGlobalGoodsRewardIconElements.Select(i => (i.ShownGoods, i.ShownIndex, i.ShownAmount)));
            Assert.All(row.uIGlobalGoodsRewardIconElements, i => Assert.True(i.GetComponent<LayoutRect>()!.WasDrawn, "a package's reward icon is not drawn"));
        }

        var bundle = shop.m_products.Single(p => p.m_uIShopTitle!.Text == "Shovel Bundle");
        var price = ((ShopPackageData)bundle.m_shopDataBase!).PriceGoodsParam2;
        // Sets a known balance after the boot, so the remainder can be worked out exactly: a price
        // of 300 would leave 700.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 1000);
        Tap(bundle.m_buyBtn!);
        Assert.Equal(1, ShopManager.Instance.GetBuyCount(bundle.m_shopDataBase));
        Assert.Equal(1000 - price, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
    }

    /// <summary>
    /// Entered directly, without raising the stage. The cover check goes by a row's position, not
    /// by its deal, so it holds whichever packages were picked.
    /// </summary>
    [Fact]
    public void The_black_friday_rows_show_their_cover_pictures_by_place_and_the_refresh_countdown_follows_the_clock()
    {
        BootNewAccount();
        IDialog.RequestDialogEnter<EventBlackFridayDialog>();
        var friday = Dialog<EventBlackFridayDialog>();
        Assert.True(StepUntil(() => friday.isEnter, 5000), "the Black Friday screen did not open");
        Headless.Step();
        var rows = friday.uIAllyArenaHonorShopElements.Where(e => e.SceneObject.ActiveSelf).ToList();
        Assert.NotEmpty(rows);
        for (var i = 0; i < rows.Count; i++)
        {
            var picture = rows[i].m_coverPicture!;
            Assert.NotNull(picture.Sprite);
            // The pictures repeat when there are more rows than keys: with four keys, row 4 would
            // show the first picture again. The check after the loop makes sure that neighbouring
            // rows still differ.
            Assert.Same(GameIcons.FindTinted(EventBlackFridayDialog.CoverKeys[i % EventBlackFridayDialog.CoverKeys.Length]), picture.Sprite);
            Assert.True(picture.Rect.WasDrawn, "the cover picture of row " + i + " is not drawn");
        }
        Assert.NotSame(rows[0].m_coverPicture!.Sprite, rows[1].m_coverPicture!.Sprite);

        // The countdown to the daily reset is the clock's own text and moves with it.
        var shown = friday.m_refreshTime!.Text;
        Assert.Equal(TimeManager.Instance.RemainInitDailyContent_String, shown);
        Assert.True(UiQuery.IsTextShown(Host, "New deals in"), "the countdown has no caption");
        Assert.True(UiQuery.IsTextShown(Host, shown));
        // About two and a half seconds pass, enough for a countdown that shows seconds to change
        // its text.
        Headless.Run(150);
        Assert.NotEqual(shown, friday.m_refreshTime.Text);
        Assert.True(UiQuery.IsTextShown(Host, friday.m_refreshTime.Text));
    }

    /// <summary>
    /// On this build the selection holds one deal for each group instead of the usual six, and the
    /// screen shows them under a different parent that can scroll.
    /// </summary>
    [Fact]
    public void On_the_stage_build_every_group_s_deal_is_listed_in_the_scrolling_list()
    {
        // The build is chosen before the boot, so the account's deals are picked with it already
        // in force.
        UseReviewBuild();
        BootNewAccount();
        IDialog.RequestDialogEnter<EventBlackFridayDialog>();
        var friday = Dialog<EventBlackFridayDialog>();
        Assert.True(StepUntil(() => friday.isEnter, 5000), "the Black Friday screen did not open");
        var selection = EventBlackFridayManager.Instance.GetSelectPackagePickData();
        Assert.Equal(EventBlackFridayOperator.GetAllEventBlackFridayShopGroup().Count, selection.Count);
        // Guards the test itself: with six groups or fewer the full list could not be told apart
        // from an ordinary day's selection.
        Assert.True(selection.Count > 6, "the shipped chart has no more groups than an ordinary day shows");
        Assert.True(friday.packageScrollRect!.ActiveInHierarchy, "the scrolling list is not shown");
        // The screen has two places for its rows, and only one may be visible. The rows must be
        // children of the scrolling one, or they would be hidden with the ordinary root.
        Assert.False(friday.m_elementRoot!.ActiveInHierarchy);
        var rows = friday.uIAllyArenaHonorShopElements.Where(e => e.SceneObject.ActiveSelf).ToList();
        Assert.Equal(selection.Count, rows.Count);
        Assert.All(rows, r => Assert.Same(friday.m_stageBuildElementRoot, r.SceneObject.Parent));

        // The last deal is reached by scrolling, and its cover lifts.
        Tap(rows[^1]._packageCover!);
        Assert.Contains(selection[^1], EventBlackFridayContainer.OpenIndex);
        Assert.True(StepUntil(() => !rows[^1]._packageCover!.SceneObject.ActiveSelf, 2000), "the last cover did not lift");
    }

    /// <summary>
    /// Each screen is starved in its own way, the dig by an empty fail reward table and Black
    /// Friday by an empty selection. Both must still open and show their unavailable panel.
    /// </summary>
    [Fact]
    public void A_mini_game_screen_whose_data_is_missing_says_the_event_is_unavailable()
    {
        BootNewAccount();
        // The data is removed after the boot and before the dialogs are entered, so the screens
        // meet the gap as they open. The message tells the Black Friday side that its selection
        // changed.
        TableManager.Table<EventDigLocalTable>()!.eventDigRewardFailDatas.Clear();
        EventBlackFridayContainer.SelectIndex.Clear();
        Message.Send(new Korvane.Event.RefreshEventBlackFridayMsg());
        IDialog.RequestDialogEnter<EventDigDialog>();
        var dig = Dialog<EventDigDialog>();
        Assert.True(StepUntil(() => dig.isEnter, 5000), "the dig screen did not open");
        Assert.True(dig.m_unavailable!.ActiveSelf);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "This event is not available right now."), 2000));
        IDialog.RequestDialogExit<EventDigDialog>();

        IDialog.RequestDialogEnter<EventBlackFridayDialog>();
        var friday = Dialog<EventBlackFridayDialog>();
        Assert.True(StepUntil(() => friday.isEnter, 5000), "the Black Friday screen did not open");
        Assert.True(friday.m_unavailable!.ActiveSelf);
        AssertNoKeysDrawn("The unavailable Black Friday screen");
    }

    /// <summary>
    /// Checks both sides of the end: the screen stays open through a second and a half of play,
    /// then closes by itself once the clock passes the end time.
    /// </summary>
    [Fact]
    public void The_black_friday_screen_closes_itself_when_the_play_time_runs_out()
    {
        BootNewAccount();
        IDialog.RequestDialogEnter<EventBlackFridayDialog>();
        var friday = Dialog<EventBlackFridayDialog>();
        Assert.True(StepUntil(() => friday.isEnter, 5000), "the Black Friday screen did not open");
        Headless.Run(90);
        Assert.True(friday.isEnter, "the screen closed while the event still plays");

        // The end is set slightly ahead of the clock, so the play time runs out while the screen
        // is open and being stepped, not before.
        Define.EventBlackFridayEndTime = TimeManager.Instance.Current_TimeStamp + 1;
        Assert.True(StepUntil(() => !friday.isEnter, 5000), "the screen stayed open after the play time ended");
        Assert.False(EventBlackFridayManager.Instance.IsEventPlayTime());
    }
}
