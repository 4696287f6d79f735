/*
 * Runs the guild screens without a window and checks them through the controls and draw commands a
 * player would meet. A test first puts the wanted state straight into the static containers and
 * managers, then opens a dialog, or builds a single list row on its own canvas, and steps the
 * headless host before it reads rectangles or drawn text. Changes on an open screen are made by
 * clicking a control, by sending the message that the dialog listens to, or by writing to a
 * manager that must tell the screen itself. Expected values are mostly worked out from the loaded
 * data rows, so assertions on row counts and kinds come first to keep the loops from passing on
 * nothing.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Battle;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Guild;

/// <summary>
/// Guild screens on the shipped data for a member, driven through their own controls: the check-in gauge's
/// reward slots, the members' pictures, the user detail opened from a member and the lending of an ally.
/// </summary>
public sealed class GuildCardScreenTests : SandboxTest
{
    /// <summary>
    /// xUnit builds a new instance for each fact and for each theory row, so this setup runs before
    /// every case. The fixed server time matters: the donation test needs it to fall within the
    /// guild arena's play time, and the remaining-time captions are computed from the same clock.
    /// </summary>
    public GuildCardScreenTests()
    {
        StartField();
        TimeManager.Instance.ConvertServerTime(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
        GuildContainer.JoinedGuild = true;
        GuildContainer.GuildName = "Raiders";
        CharacterProfilePictures.Install();
    }

    /// <summary>
    /// Reads the laid-out screen rectangle, so the host must have been stepped since the component
    /// last moved. The component's own scene object must carry a LayoutRect; one on a parent or
    /// child is not looked for.
    /// </summary>
    private static float CentreX(Component c) => c.SceneObject.GetComponent<LayoutRect>()!.ScreenRect.Center.X;

    /// <summary>A gauge's fill must stand out from its track, or a full gauge looks empty.</summary>
    internal static void AssertFillStandsOut(UiGauge gauge)
    {
        // Adds up the absolute differences of red, green and blue and leaves alpha out. A fill of
        // grey 0.3 on a track of grey 0.2 gives about 0.3 and fails, while grey 0.4 on the same
        // track gives about 0.6 and passes.
        var (f, t) = (gauge.Fill.Color, gauge.Track.Color);
        Assert.True(MathF.Abs(f.R - t.R) + MathF.Abs(f.G - t.G) + MathF.Abs(f.B - t.B) > 0.5f, $"fill {f} on track {t}");
    }

    /// <summary>
    /// Follows the reward slots through three states: not reached, reached but not collected, and
    /// collected. The slots are looked up by their data row, so the test does not depend on the
    /// order in which the dialog built them.
    /// </summary>
    [Fact]
    public void The_check_in_rewards_stand_on_the_gauge_at_their_counts_and_show_reached_and_collected()
    {
        var guild = GuildManager.Instance;
        var rows = guild.GetCheckInRewardDatas();
        var max = guild.GetCheckInMaxCount();
        // Two rows are needed because the later check on the higher counts would pass on an empty
        // selection, and the maximum must be positive because the slot positions are divided by
        // it.
        Assert.True(rows.Count >= 2 && max > 0);
        var dialog = OpenDialog<GuildCheckInDialog>();
        Headless.Step();
        var track = dialog.checkInRewardGauge!.Track.Rect.ScreenRect;
        AssertFillStandsOut(dialog.checkInRewardGauge);
        Assert.Equal(rows.Count, dialog.uIEventRouletteDrawRewardElement_Dic.Count);
        foreach (var row in rows)
        {
            var slot = dialog.uIEventRouletteDrawRewardElement_Dic[row];
            // The slot's centre lies at the share of the track that its count is of the maximum:
            // on a track starting at 100 and 400 wide, count 5 of 20 gives 200. Multiplying by the
            // float width first keeps the division from being cut to a whole number. Both sides
            // are compared after rounding to one decimal.
            Assert.Equal(track.X + track.Width * row.CheckInCount / max, CentreX(slot), 1);
            Assert.True(slot.rewardIcon!.SceneObject.ActiveInHierarchy);
            Assert.Same(row.RewardData, slot.currentRewardData);
            Assert.True(UiQuery.IsTextShown(Host, row.CheckInCount.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Assert.False(slot.ReadyShown);
        }
        // The top count's slot sits at the gauge's right end.
        Assert.Equal(track.XMax, CentreX(dialog.uIEventRouletteDrawRewardElement_Dic[rows.MaxBy(r => r.CheckInCount)!]), 1);

        var first = rows.MinBy(r => r.CheckInCount)!;
        var slotOfFirst = dialog.uIEventRouletteDrawRewardElement_Dic[first];
        // The count is set to exactly the lowest threshold, so this also checks that reaching a
        // reward includes equality. Writing the container is followed by the message, which is
        // what makes the open dialog read the new count.
        GuildContainer.CheckInCount = first.CheckInCount;
        Message.Send(new RefrehGuildCheckInMsg());
        Assert.True(slotOfFirst.ReadyShown);
        Assert.Equal(slotOfFirst.readyColor, slotOfFirst.CountColor);
        Assert.All(rows.Where(r => r.CheckInCount > first.CheckInCount), r => Assert.False(dialog.uIEventRouletteDrawRewardElement_Dic[r].ReadyShown));

        // No refresh message follows this click: the dialog has to update the slot itself once the
        // reward is taken, dropping the ready mark and changing the count's colour from the ready
        // one to the already-collected one.
        ClickControl("Collect rewards");
        Assert.False(slotOfFirst.ReadyShown);
        Assert.Equal(slotOfFirst.alreadyColor, slotOfFirst.CountColor);
    }

    /// <summary>
    /// Goes through each offered way in turn, first with too little money and then with just
    /// enough, and afterwards uses up the free way to see it disabled, marked and moved.
    /// </summary>
    [Fact]
    public void A_check_in_way_shows_its_price_follows_the_purse_and_once_used_up_goes_last_greyed_and_marked()
    {
        var guild = GuildManager.Instance;
        var ways = guild.GetGuildCheckInCostDatas();
        // Both currencies start at zero so that a priced way opens as too dear. The loop below
        // grants one way's price at a time and does not take it back, so a later way paid in the
        // same goods must cost more than the earlier one to still show as short.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 0);
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 0);
        var dialog = OpenDialog<GuildCheckInDialog>();
        Headless.Step();
        // The dialog has a fixed number of option widgets. Only as many as there are ways get a
        // data row, so with two ways and three widgets two are filled and the third keeps null.
        Assert.Equal(Math.Min(ways.Count, GuildCheckInDialog.OptionWidgets), dialog.uIGuildCheckInCostElements.Count(o => o.currAllyArenaHonorShopData is not null));
        // The data must hold both a free and a priced way; otherwise one branch of the loop below
        // would never run and the test would still pass.
        Assert.Contains(ways, w => w.CostGoods is null);
        Assert.Contains(ways, w => w.CostGoods is not null);
        // Zip pairs widgets and ways by position and stops at the shorter list, so the reference
        // check on each pair also proves that the widgets follow the data order.
        foreach (var (option, way) in dialog.uIGuildCheckInCostElements.Zip(ways))
        {
            Assert.Same(way, option.currAllyArenaHonorShopData);
            // The guild exp is rounded half to even, so an amount of 2.5 is expected as "+2" and
            // 3.5 as "+4". Rounding halves upwards on either side would break the match.
            Assert.Equal("+" + Math.Round(way.RewardData.Amount, MidpointRounding.ToEven).ToString(System.Globalization.CultureInfo.InvariantCulture), option.guildExp!.Text);
            Assert.Equal($"(0/{way.CostIntervalParam})", option.remainCount!.Text);
            Assert.Equal(UIGuildCheckInCostElement.IntervalName(way.CostIntervalType), option.interval!.Text);
            // The line above compares the caption with the very method that produces it; this
            // literal pins that method to a known word, so a wrong name for the day interval
            // cannot agree with itself.
            Assert.Equal("Day", UIGuildCheckInCostElement.IntervalName(V2Enum_IntervalType.Day));
            Assert.True(UiQuery.IsTextShown(Host, option.interval.Text));
            var priced = way.CostGoods is not null;
            Assert.Equal(priced, option.costIcon!.SceneObject.ActiveInHierarchy);
            Assert.Equal(priced, option.costPrice!.SceneObject.ActiveInHierarchy);
            Assert.Equal(!priced, option.costFree!.SceneObject.ActiveInHierarchy);
            Assert.False(option.soldOut!.ActiveSelf);
            if (way.CostGoods is { } cost)
            {
                // The price is the goods' picture and amount, red and not pressable while the purse is short.
                Assert.Same(UIGlobalGoodsRewardIconElement.GetGoodsSprite(cost.V2Enum_Goods, cost.Index, V2Enum_Grade.Max, false), option.costIcon.Sprite);
                Assert.Equal(Util.GetAlphabetNumber(cost.Amount), option.costPrice.Text);
                Assert.True(UiQuery.IsTextShown(Host, option.costPrice.Text));
                Assert.Equal(Palette.PriceShort, option.costPrice.Color);
                Assert.False(option.constructBtn!.Interactable);
                // Receiving the price goods enables it on the open screen.
                GoodsManager.Instance.SetGoodsAmount((int)cost.V2Enum_Goods, cost.Index, cost.Amount);
                Assert.Equal(Palette.PriceAffordable, option.costPrice.Color);
                Assert.True(option.constructBtn.Interactable);
            }
            else
            {
                Assert.True(option.constructBtn!.Interactable);
            }
        }
        // Nothing reached: the collect button is not drawn at all.
        Assert.False(dialog.checkInRewardBtn!.SceneObject.ActiveInHierarchy);

        var free = dialog.uIGuildCheckInCostElements.First(o => o.currAllyArenaHonorShopData!.CostGoods is null);
        // The position is taken before the press, because using the way up moves it within the
        // list and the old place could not be read afterwards.
        var firstPlace = free.SceneObject.GetComponent<LayoutRect>()!.ScreenRect.Y;
        Press(free.constructBtn!);
        Assert.Equal(1, guild.GetGuildCheckInAccumCount());
        Assert.Equal("1", dialog.checkInRewardText!.Text);
        // This caption rests on the free way's limit being a single use in the loaded data. That
        // is also why one press is enough to mark it sold out and disable its button.
        Assert.True(UiQuery.IsTextShown(Host, "(1/1)"));
        Assert.True(free.soldOut!.ActiveInHierarchy);
        Assert.Equal(Palette.Collected, free.costFree!.Color);
        Assert.False(free.constructBtn!.Interactable);
        Assert.Same(free.SceneObject, free.SceneObject.Parent!.Children.Last());
        // The sibling order is checked before this step and the position after it, so that layout
        // has run on the reordered children by the time the two Y values are compared.
        Headless.Step();
        Assert.True(free.SceneObject.GetComponent<LayoutRect>()!.ScreenRect.Y != firstPlace, "the used-up way did not move");
        // A tap on the used-up way, which is off, takes nothing more.
        ClickAt(free.constructBtn.Rect.ScreenRect.Center);
        Assert.Equal(1, guild.GetGuildCheckInAccumCount());

        // A reached reward brings the collect button.
        GuildContainer.CheckInCount = guild.GetCheckInRewardDatas().Min(r => r.CheckInCount);
        Message.Send(new RefrehGuildCheckInMsg());
        Assert.True(dialog.checkInRewardBtn.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Starts from the poorest state, guild level 1 with no coin earned or owned, so that prices
    /// show as short and the locked offers show what they lack. Coins are then granted, the first
    /// offer is bought out, and a reset is played through.
    /// </summary>
    [Fact]
    public void A_coin_offer_names_its_goods_shows_each_unmet_condition_recolours_with_the_purse_and_sold_out_ones_go_last()
    {
        var guild = GuildManager.Instance;
        var rows = guild.GetGuildCoinShopDatas();
        GuildContainer.Level = 1;
        GuildContainer.GuildCointAccumAddCount = 0;
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.GuildCoin, 0);
        var dialog = OpenDialog<GuildCoinShopDialog>();
        Headless.Step();
        Assert.Equal(rows.Count, dialog.uIAllyArenaHonorShopElements.Count);
        foreach (var (row, element) in rows.Zip(dialog.uIAllyArenaHonorShopElements))
        {
            // The dialog keeps its elements both in a list and in a dictionary keyed by the row's
            // Index. Both must lead to the same object, or a refresh through one would miss the
            // element shown through the other.
            Assert.Same(element, dialog.m_uIEventRouletteShopElements_Dic[row.Index]);
            // (this sandbox loads no texts: the shipped game's test reads the goods' names)
            Assert.Equal(UiText.Get(GoodsManager.Instance.GetGoodsLocalKey((int)row.ReturnGoodsType, row.ReturnGoodsParam1), ""), element.returnGoodsName!.Text);
            Assert.Equal($"(0/{row.IntervalParam})", element.remainBuyCount!.Text);
            Assert.Equal(Util.GetAlphabetNumber(row.CostGoodsParam2), element.needGoodsPrice!.Text);
            Assert.Equal(Palette.PriceShort, element.needGoodsPrice.Color);
            Assert.False(element.buy!.Interactable);
            // Works out from the state set above which conditions the offer meets. A row asking
            // for level 3 and no earned coin gives level false and coin true, so the level notice
            // and the overlay are expected to show while the coin notice stays hidden.
            var level = row.GuildLevel <= 1;
            var coin = row.AccumedGuildCoin <= 0;
            Assert.Equal((!level, !coin, !(level && coin)), (element.needLevelGroup!.ActiveInHierarchy, element.needGuildCoinGroup!.ActiveInHierarchy, element.cannotbuy!.ActiveInHierarchy));
            if (!level) Assert.True(UiQuery.IsTextShown(Host, $"Guild Lv.{row.GuildLevel} needed"));
            if (!coin) Assert.True(UiQuery.IsTextShown(Host, $"Earn {row.AccumedGuildCoin} guild coins this week"));
        }
        // At least one offer must fail both conditions at once. This makes certain that both
        // notices were checked above, and on the same element.
        Assert.Contains(rows, r => r.GuildLevel > 1 && r.AccumedGuildCoin > 0);

        // The player's guild coin recolours every price without reopening; a locked offer's button still
        // takes the tap under its overlay, and the guild refuses it.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.GuildCoin, rows.Max(r => r.CostGoodsParam2) * 3);
        Assert.All(dialog.uIAllyArenaHonorShopElements, e => Assert.Equal(Palette.PriceAffordable, e.needGoodsPrice!.Color));
        var locked = dialog.uIAllyArenaHonorShopElements.First(e => e.cannotbuy!.ActiveSelf);
        Assert.True(locked.buy!.Interactable);
        // The refusal is proved by the purse: the balance is noted before the press and must be
        // unchanged after it, even though the button is enabled and the price could be paid.
        var coinsBefore = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.GuildCoin);
        Press(locked.buy);
        Assert.Equal(coinsBefore, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.GuildCoin));

        // Buying out the first offer moves it last; the weekly reset's full refresh puts it back.
        var first = dialog.uIAllyArenaHonorShopElements[0];
        Press(first.buy!);
        Assert.Equal("(1/" + rows[0].IntervalParam + ")", first.remainBuyCount!.Text);
        // Starts at 1 because the press has already bought one: a limit of 3 leaves two more
        // purchases. These go through the manager and not the button, and the open dialog still
        // has to show the offer as sold out.
        for (var i = 1; i < rows[0].IntervalParam; i++) Assert.True(guild.BuyHonorShop(rows[0]));
        Assert.True(first.soldOut!.ActiveInHierarchy);
        Assert.Equal(Palette.Collected, first.needGoodsPrice!.Color);
        Assert.Same(first.SceneObject, first.SceneObject.Parent!.Children.Last());
        GuildContainer.CoinShopInfos.Clear();
        Message.Send(new AllRefreshGuildCoinShopMsg());
        Assert.Same(first.SceneObject, first.SceneObject.Parent!.Children.First());
        Assert.False(first.soldOut.ActiveSelf);

        // The interval caption: day, week and month have theirs; any other interval shows none.
        var probe = new GuildCoinShopData { Index = -1, IntervalParam = 1, CostGoodsType = V2Enum_Goods.Point, CostGoodsParam1 = (int)V2Enum_Point.GuildCoin, ReturnGoodsType = V2Enum_Goods.Point, ReturnGoodsParam1 = (int)V2Enum_Point.Gold };
        foreach (var (type, caption) in new[] { (V2Enum_IntervalType.Day, "Daily limit"), (V2Enum_IntervalType.Week, "Weekly limit"), (V2Enum_IntervalType.Month, "Monthly limit"), (V2Enum_IntervalType.Account, null) })
        {
            probe.IntervalType = type;
            first.SetElement(probe);
            // The caption's own active flag is compared, whatever its parents do. The text is
            // checked only for a shown caption, since a hidden label may hold any words.
            Assert.Equal(caption is not null, first.interval!.SceneObject.ActiveSelf);
            if (caption is not null) Assert.Equal(caption, first.interval.Text);
        }
    }

    [Fact]
    public void The_donation_screen_clears_its_red_dot_shows_the_settlement_text_out_of_season_and_links_to_the_shop()
    {
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.GuildMileage, 0);
        // The dot is raised before the dialog opens so that there is something to clear; without
        // this the check after opening would also pass for a dot that had never been shown.
        RedDotManager.Instance.ShowRedDot(GuildRedDot.Purchase);
        var dialog = OpenDialog<GuildPurchaseDialog>();
        Headless.Step();
        Assert.False(RedDotManager.Instance.GetMyRedDotState(GuildRedDot.Purchase));
        // No coin: no donating even in play time.
        Assert.True(GuildManager.Instance.IsArenaPlayTime());
        Assert.Equal(("0", false), (dialog.m_donationCoin!.Text, dialog.m_donationBtn!.Interactable));
        Assert.Equal(GuildScreens.RemainTime(GuildManager.Instance.ArenaEndTime - TimeManager.Instance.Current_TimeStamp), dialog.m_weeklyRemainTime!.Text);

        // A coin out of season: the settlement text and still no donating.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.GuildMileage, 1);
        // The season's end and start are played by calling the dialog's handlers directly with
        // null. The clock has not moved out of play time, so the settlement text and the disabled
        // button must come from this call, not from the time.
        dialog.SetEndGuildRaid(null);
        Assert.Equal(UiText.Get("allyArena/ui/OnSettle", "Settling the season"), dialog.m_weeklyRemainTime.Text);
        Assert.False(dialog.m_donationBtn.Interactable);
        // Refreshing the language writes the captions again; the settlement text must survive it
        // and not fall back to the remaining time.
        dialog.RefreshLocalize();
        Assert.Equal(UiText.Get("allyArena/ui/OnSettle", "Settling the season"), dialog.m_weeklyRemainTime.Text);
        dialog.SetStartGuildRaid(null);
        // With one coin in the purse the start of the season both enables donating and brings back
        // the red dot that opening the screen had cleared.
        Assert.True(dialog.m_donationBtn.Interactable);
        Assert.True(RedDotManager.Instance.GetMyRedDotState(GuildRedDot.Purchase));

        Press(dialog.m_linkShop!);
        Headless.Step(0.5);
        Assert.False(dialog.isEnter);
    }

    /// <summary>
    /// Places 1 to 3 get the mark as well as the number, place 4 only the number. A place of -1 is
    /// written as "-" on the card and leaves the badge text empty on all three screens.
    /// </summary>
    [Theory]
    [InlineData(1, "1", true)]
    [InlineData(3, "3", true)]
    [InlineData(4, "4", false)]
    [InlineData(-1, "-", false)]
    public void Last_season_s_place_shows_as_a_badge_on_the_guild_s_card_its_list_row_and_its_home_screen(int place, string placeText, bool mark)
    {
        // The same guild key is used for the player's own guild, for the entry in last season's
        // ranking and for the list infos below, so the card, the row and the home screen all
        // resolve to the one place stored here.
        GuildContainer.GuildInData = "g-home";
        GuildRankContainer.LastRanker["g-home"] = place;
        var badge = place > 0 ? placeText : "";

        var card = OpenDialog<GuildInfoDialog>();
        Message.Send(new SetGuildInfoPopupMsg { guildListInfo = new GuildListInfo { GuildName = "Ironwood", GuildInData = "g-home", Level = 2 } });
        Headless.Step();
        Assert.Equal((placeText, mark, badge), (card.m_rankerMarkString!.Text, card.PlaceMarkShown, GuildScreens.RankBadgeText(card.m_rankerFlag)));
        Assert.True(UiQuery.IsTextShown(Host, "Ironwood"));

        var row = UIGuildListElement.Build(UiKit.Canvas(Host, "List").SceneObject, 0);
        row.SetGuildListElement(new GuildListInfo { GuildName = "Ironwood", GuildInData = "g-home", Level = 2 });
        Assert.Equal(badge, GuildScreens.RankBadgeText(row.m_rankerFlag));

        // This dialog is put together by hand and not through OpenDialog: its view is set to its
        // own scene object before Load, and RefreshGuildInfo is then called directly to fill in
        // the badge.
        var home = new SceneObject(Host, nameof(GuildDialog)).AddComponent<GuildDialog>();
        home.dialogView = home.SceneObject;
        home.Load();
        home.RefreshGuildInfo();
        Assert.Equal(badge, GuildScreens.RankBadgeText(home.m_rankerFlag));
    }

    [Fact]
    public void Closing_the_guild_question_by_its_close_button_drops_its_answer_so_a_later_ok_runs_nothing()
    {
        var runs = 0;
        var popup = OpenDialog<GuildAlertPopupDialog>();
        Message.Send(new ShowGuildOKCancelPopupMsg { desc = "Leave the guild?", ok = () => runs++ });
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Leave the guild?"));
        Press(popup.m_exitBtn[0]);
        Assert.False(popup.isEnter);
        // The popup is entered again without a new message, so it has been given no new answer. If
        // closing had left the old callback in place, pressing OK would run it and the counter
        // would read 1.
        IDialog.RequestDialogEnter<GuildAlertPopupDialog>();
        Headless.Step();
        Press(popup.m_ok!);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void The_foundation_form_chooses_its_join_mode_and_listing_from_drop_downs_and_the_edit_form_starts_on_the_guild_s_own()
    {
        var form = OpenDialog<GuildFoundateDialog>();
        Message.Send(new SetGuildFoundatePopupMsg { IsCreate = true });
        Headless.Step();
        Assert.Equal(("By approval", "Public"), (form.m_GuildRegistType!.CaptionText!.Text, form.m_GuildPublicType!.CaptionText!.Text));
        Assert.True(UiQuery.IsTextShown(Host, "By approval"));
        // The first press only unfolds the drop-down; the choice itself is made by clicking the
        // option by its caption, which must set both the form's flag and the shown text.
        Press(form.m_GuildRegistType);
        Assert.True(form.m_GuildRegistType.IsExpanded);
        ClickControl("Join at once");
        Assert.True(form.m_immediate);
        Assert.True(UiQuery.IsTextShown(Host, "Join at once"));

        GuildContainer.ImmediateRegistration = true;
        GuildContainer.Search = false;
        GuildContainer.GuildName = "Raiders";
        // The form is still open and now switches from founding to editing, so the earlier choices
        // must give way to the guild's own values. The listing shows this by going from Public to
        // Private, and the name can no longer be typed.
        Message.Send(new SetGuildFoundatePopupMsg { IsCreate = false });
        Headless.Step();
        Assert.Equal(("Join at once", "Private"), (form.m_GuildRegistType.CaptionText.Text, form.m_GuildPublicType.CaptionText.Text));
        Assert.Equal((true, false), (form.m_immediate, form.m_public));
        Assert.False(form.m_GuildNameEdit!.Interactable);
    }

    /// <summary>
    /// Each position is tried on a roster row and then on the card. Only the master gets the leader
    /// mark; a vice master is told apart by the text alone.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_GuildPosition.Master, "Master")]
    [InlineData(V2Enum_GuildPosition.ViceMaster, "Vice Master")]
    [InlineData(V2Enum_GuildPosition.Member, "Member")]
    public void A_member_s_position_shows_on_the_roster_row_and_selects_it_in_the_card_s_position_drop_down(V2Enum_GuildPosition position, string text)
    {
        var member = new GuildMemberItem { nickname = "Rowan", gamerInDate = "bot-7", v2Enum_GuildPosition = position };
        var row = UIGuildMemberInfoElement.Build(UiKit.Canvas(Host, "Roster").SceneObject, 0);
        row.SetGuildListElement(member);
        Headless.Step();
        Assert.Equal(text, row.memberPosition!.Text);
        Assert.Equal(position == V2Enum_GuildPosition.Master, row.isLeader!.ActiveSelf);

        var card = OpenDialog<GuildMemberInfoDialog>();
        Message.Send(new SetGuildMemberInfoPopupMsg { memberInfo = member });
        Headless.Step();
        Assert.Equal(new[] { "Master", "Vice Master", "Member" }, card.memberPosition!.Options);
        Assert.Equal((text, position), (card.memberPosition.CaptionText!.Text, card.m_choice));
        // A plain member's view: no choice to make, nothing to save, hand over or expel.
        Assert.False(card.memberPosition.Interactable);
        // This holds in all three cases, the viewed master included: the position of the member on
        // the card does not unlock any of these controls.
        Assert.All(new[] { card.editSave!, card.mandateGuildMaster!, card.kickOut! }, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_nickname_of_twelve_wide_letters_stays_on_one_line_inside_its_roster_box()
    {
        var row = UIGuildMemberInfoElement.Build(UiKit.Canvas(Host, "Roster").SceneObject, 0);
        row.SetGuildListElement(new GuildMemberItem { nickname = "mmvqcme8qtmd", gamerInDate = "bot-9" });
        Headless.Step();
        // The layout exists only once the label has been drawn, hence the step before it. One line
        // alone would not be enough: the second flag also rules out a word broken in the middle.
        var layout = row.memberName!.LastDrawnLayout!;
        var box = row.memberName.Rect.ScreenRect;
        Assert.Equal((1, false), (layout.LineCount, layout.BrokeWord));
        // A single text command must carry the whole nickname, so a shortened name would not
        // match. Its rectangle may pass the box by one unit on either side.
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text == "mmvqcme8qtmd" && c.Rect.X >= box.X - 1 && c.Rect.XMax <= box.XMax + 1);
    }

    /// <summary>The power another player's card gives, on the member card and on a join request: drawn letter for letter, never as markup.</summary>
    [Fact]
    public void The_power_another_player_writes_is_drawn_as_it_stands_on_the_member_card_and_the_join_request()
    {
        // Contains a colour tag on purpose. If the label read it as markup, the drawn text would
        // be "1M" in red and not the full string.
        const string power = "<color=red>1M";
        var member = new GuildMemberItem { nickname = "Marker", gamerInDate = "bot-3" };
        member.detail.SetDetailInfo(power + "/40");
        var card = OpenDialog<GuildMemberInfoDialog>();
        Message.Send(new SetGuildMemberInfoPopupMsg { memberInfo = member });
        Headless.Step();
        AssertDrawnAsItStands(power, card.memberCombatPower!);
        // The card is closed and the host stepped before the request row is checked, because the
        // helper collects all text drawn inside a label's box and would also pick up the card's if
        // the two overlapped.
        IDialog.RequestDialogExit<GuildMemberInfoDialog>();
        Headless.Step();

        var applicant = new ApplicantsItem { nickname = "Marker", inDate = "bot-3" };
        applicant.detail.SetDetailInfo(power + "/40");
        var request = UIGuildRequestUserInfoElement.Build(UiKit.Canvas(Host, "Requests").SceneObject, 0);
        request.SetElement(applicant);
        Headless.Step();
        AssertDrawnAsItStands(power, request.memberPower!);
    }

    /// <summary>
    /// Joins, in drawing order, the text commands whose centres lie in the label's box, so text
    /// split into several runs is still compared as a whole. Nothing drawn gives an empty string
    /// and fails there, before the first run's colour is needed. The single colour rules out a tag
    /// that was applied to part of the text.
    /// </summary>
    private void AssertDrawnAsItStands(string text, Label label)
    {
        var box = label.Rect.ScreenRect;
        var drawn = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && box.Contains(c.Rect.Center)).ToList();
        Assert.Equal(text, string.Concat(drawn.Select(c => c.Text)));
        Assert.All(drawn, c => Assert.Equal(drawn[0].Color, c.Color));
    }

    [Fact]
    public void A_member_s_picture_shows_on_the_roster_row_and_the_member_card_and_an_unknown_picture_shows_the_default_look()
    {
        var parent = new SceneObject(Host, "Roster");
        var row = UIGuildMemberInfoElement.Build(parent, 0);
        var member = new GuildMemberItem { nickname = "Bot", gamerInDate = "bot-1" };
        member.detail.profile = 1;
        row.SetGuildListElement(member);
        Assert.True(row.memberProfile!.SceneObject.ActiveSelf);
        Assert.Same(PlayerDataManager.Instance.GetProfileSprite(1), row.memberProfile.Sprite);

        // Another player's unknown picture number shows the hero's default look, never a blank place.
        member.detail.profile = 9999;
        row.SetGuildListElement(member);
        Assert.True(row.memberProfile.SceneObject.ActiveSelf);
        // Checked before the comparison below, since two null sprites would count as the same. The
        // expected look is the one made for a detail info with nothing filled in.
        Assert.NotNull(row.memberProfile.Sprite);
        Assert.Same(CharacterProfilePictures.CardLook(new RankDetailInfo()), row.memberProfile.Sprite);
    }

    [Fact]
    public void The_detail_opened_from_a_member_s_card_shows_the_ally_the_member_lends()
    {
        var allyRow = AllyV3Manager.Instance.GetAllyAllData().First();
        // Builds the lent ally from its comma-separated text form, in which the ally's index is
        // written relative to AllyIdBase. The fourth value, 12, is the level that the detail
        // screen is later expected to show as "Lv.12".
        var lent = SocialManager.Instance.GetNewSupportAllyInfo($"7,{allyRow.Index - SocialManager.AllyIdBase},2,12,17,")!;
        var member = new GuildMemberItem { nickname = "Lender", gamerInDate = "bot-2", guildSupportAllyInfo = lent };
        member.detail.profile = 1;
        member.detail.famelv = 4;
        // Opened and closed at once to get hold of the dialog instance while leaving it off the
        // screen. The click on the card must then be what enters it.
        var detail = OpenDialog<InGameRankDetailViewDialog>();
        IDialog.RequestDialogExit<InGameRankDetailViewDialog>();
        var card = OpenDialog<GuildMemberInfoDialog>();
        Message.Send(new SetGuildMemberInfoPopupMsg { memberInfo = member });
        Headless.Step();
        Assert.True(card.memberProfile!.SceneObject.ActiveInHierarchy);

        ClickControl("Player Detail");
        Assert.True(detail.isEnter);
        Assert.Equal(InGameRankDetailViewDialog.SupportText(lent), detail.SupportAllyText);
        Assert.Contains("Lv.12", detail.SupportAllyText, StringComparison.Ordinal);
        Assert.True(UiQuery.IsTextShown(Host, detail.SupportAllyText));
        Assert.True(UiQuery.IsTextShown(Host, "Lv.4"));
        Assert.True(detail.m_fameIcon!.SceneObject.ActiveSelf);
        Assert.True(detail.m_profile!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_ally_lent_from_the_raid_entrance_is_marked_lent_and_goes_when_the_ally_is_removed()
    {
        var row = AllyV3Manager.Instance.GetAllyAllData().First();
        // The player must own the ally before the entrance is opened, as the lending list is
        // expected to offer this very object.
        var ally = AllyV3Manager.Instance.AddAlly(row.Index, 5, 0)!;
        var entrance = OpenDialog<GuildRaidEntranceDialog>();
        Message.Send(new SetGuildRaidEntrancePopupMsg { V2Enum_Dungeon = V2Enum_Dungeon.GuildRaidDungeonRank });
        ClickControl("Lend my ally");
        var lending = entrance.guildRaidMySupportDialog!;
        Assert.True(lending.SceneObject.ActiveInHierarchy);
        Assert.Contains(ally, lending.Shown);
        // Scrolls the list to the ally and steps before its card is used. Card can return null,
        // and it is asked again for each check, so the test does not hold on to a card that the
        // scrolling list may have given to another ally.
        lending.m_allyElementInfinityScroll!.MoveTo(ally);
        Headless.Step();

        Press(lending.Card(ally)!.m_elementbtn!);
        Assert.True(lending.Card(ally)!.IsSelected);
        ClickControl("Lend");
        // The comma after the id makes the match exact: an id of 1 looks for "1," and is not
        // satisfied by a text starting with "12,".
        Assert.StartsWith(ally.Id + ",", SocialContainer.GuildSupportAlly, StringComparison.Ordinal);
        Assert.Same(ally, SocialManager.Instance.GetGuildSupportAllyInfo()!.allyInfo);
        Headless.Step();
        Assert.True(lending.Card(ally)!.IsGuildSupportShown);
        Assert.True(UiQuery.IsTextShown(Host, "Lent"));
        // Entering the list again rebuilds its order, after which the lent ally is expected at the
        // very top.
        lending.Enter();
        Headless.Step();
        Assert.Same(ally, lending.Shown[0]);

        // The ally logic withdraws the lent ally with it; the list no longer marks any ally lent.
        AllyV3Manager.Instance.RemoveAlly(ally);
        Assert.Equal("", SocialContainer.GuildSupportAlly);
        lending.Enter();
        Headless.Step();
        Assert.DoesNotContain(ally, lending.Shown);
        Assert.False(UiQuery.IsTextShown(Host, "Lent"));
    }

    /// <summary>The ratio of the lighter colour's relative luminance to the darker's (1 alike, 21 black on white).</summary>
    private static double Contrast(Color a, Color b)
    {
        // Each channel is made linear, then weighted; the weights add up to 1, so white gives 1
        // and black 0. Adding 0.05 keeps the divisor above zero and yields 1.05 / 0.05 = 21 for
        // that pair. Grey 0.5 has a luminance of about 0.214, so against white it gives 1.05 /
        // 0.264, about 4. Alpha is ignored and the order of the arguments does not matter.
        static double Luminance(Color c)
        {
            static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        }
        var (x, y) = (Luminance(a), Luminance(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    [Fact]
    public void A_finished_guild_mission_s_claim_is_framed_by_its_light_and_its_count_reads_on_the_full_gauge()
    {
        var guild = GuildManager.Instance;
        var ready = guild.GetMissionDataList(V2Enum_IntervalType.Day)![0];
        // The action count equals the target exactly and nothing is recorded as received, which
        // makes the mission finished, its reward waiting and its gauge full.
        GuildContainer.MissionInfos[ready.Index] = new EventMissionInfo { Index = ready.Index, DoActionCount = ready.MissionParam };
        var dialog = OpenDialog<GuildMissionDialog>();
        Headless.Step();
        var frame = Host.DrawList.Commands.ToArray();
        var row = dialog.m_GuildMissionDatas[ready.Index];

        // The light frames the button from just outside its edge: not a flat bar laid across its top.
        var button = row.m_rewardMission_Btn!.Rect.ScreenRect;
        var light = row.m_recvLightImage!.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.True(light.X < button.X && light.Y < button.Y && light.XMax > button.XMax && light.YMax > button.YMax, $"the light {light} does not frame the button {button}");
        Assert.Contains(frame, c => c.Kind == DrawKind.RectOutline && c.Rect == light && c.Color == Palette.Accent);

        // The count is drawn over the gauge's fill, in a colour that can be read on it.
        var count = $"{ready.MissionParam}/{ready.MissionParam}";
        // Takes the last matching command because later commands are drawn over earlier ones.
        // FindLast returns a default value when nothing matches, so the next line checks the text
        // before the colour is used.
        var drawn = Array.FindLast(frame, c => c.Kind == DrawKind.Text && c.Text == count);
        Assert.True(drawn.Text == count, "the count is not drawn");
        var fill = row.m_missionProcess_Gauge!.Fill.Color;
        // Compared with the fill and not the track, as the full gauge puts the fill behind the
        // whole count.
        Assert.True(Contrast(drawn.Color, fill) >= 3, $"the count's colour {drawn.Color} can hardly be read on the full gauge's {fill}");
    }

    [Fact]
    public void Guild_mission_rows_draw_progress_on_a_gauge_collect_when_finished_offer_a_shortcut_when_not_and_follow_their_tab()
    {
        var guild = GuildManager.Instance;
        var daily = guild.GetMissionDataList(V2Enum_IntervalType.Day)!;
        var weekly = guild.GetMissionDataList(V2Enum_IntervalType.Week)!;
        // Three daily missions are needed, one for each state that the test sets up, and a weekly
        // one so that the checks on the weekly tab are not empty.
        Assert.True(daily.Count >= 3 && weekly.Count >= 1);
        var (collected, ready, open) = (daily[0], daily[1], daily[2]);
        GuildContainer.MissionInfos[collected.Index] = new EventMissionInfo { Index = collected.Index, DoActionCount = collected.MissionParam, IsRecvCount = 1 };
        // Three actions beyond the target: with a target of 5 the row must still read "5/5" and
        // not "8/5", and the gauge must stop at 1.
        GuildContainer.MissionInfos[ready.Index] = new EventMissionInfo { Index = ready.Index, DoActionCount = ready.MissionParam + 3 };
        GuildContainer.MissionInfos[open.Index] = new EventMissionInfo { Index = open.Index, DoActionCount = 0 };
        // Weekly missions get one action each and must stay unfinished, so their targets have to
        // be above 1; the check that collect-all is off on the weekly tab depends on it.
        foreach (var row in weekly) GuildContainer.MissionInfos[row.Index] = new EventMissionInfo { Index = row.Index, DoActionCount = 1 };
        var dialog = OpenDialog<GuildMissionDialog>();
        Headless.Step();
        var rows = dialog.m_GuildMissionDatas;
        // Rows for both tabs exist from the start, keyed by mission index. Changing the tab only
        // shows and hides them, which is why the row references taken below stay valid throughout.
        Assert.Equal(daily.Count + weekly.Count, rows.Count);
        // A missing widget counts as not shown, and so does one whose parent is hidden; a negated
        // check therefore passes for either.
        static bool On(Component? c) => c is not null && c.SceneObject.ActiveInHierarchy;
        static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;

        // Every daily row draws its name and guild exp; the count stops at its target and fills the gauge.
        foreach (var row in daily)
        {
            Assert.Equal(MissionManager.GetMissionNameLocalString(row.NameLocalStringKey, row.MissionType, row.MissionParam), rows[row.Index].Title);
            Assert.True(UiQuery.IsTextShown(Host, rows[row.Index].Title));
        }
        Assert.True(UiQuery.IsTextShown(Host, $"{ready.MissionParam}/{ready.MissionParam}"));
        Assert.Equal(1f, rows[ready.Index].GaugeFill, 3);
        Assert.Equal(0f, rows[open.Index].GaugeFill, 3);
        AssertFillStandsOut(rows[ready.Index].m_missionProcess_Gauge!);
        Assert.Equal($"Guild exp +{ready.ReturnGoodsParam12}", rows[ready.Index].m_guildExp!.Text);
        Assert.True(UiQuery.IsTextShown(Host, $"Guild exp +{open.ReturnGoodsParam12}"));

        // Finished: the claim text lit, the glow, an enabled button. Unfinished: the shortcut in the button's place.
        var r = rows[ready.Index];
        // The same button serves both states and is enabled in both: it claims the reward of a
        // finished mission and leads to the place of an unfinished one. The texts and images
        // around it are what tell the two apart.
        Assert.True(r.m_rewardMission_Btn!.Interactable && Shown(r.m_recvLightImage) && On(r.m_recvText) && !Shown(r.m_shortCutImage));
        var o = rows[open.Index];
        Assert.True(o.m_rewardMission_Btn!.Interactable && Shown(o.m_shortCutImage) && On(o.m_shortCutText) && !On(o.m_recvText) && !Shown(o.m_recvLightImage));
        Assert.Equal("Go", o.m_shortCutText!.Text);
        // Collected: the claimed mark and text, a disabled button, and the row drawn below the others.
        var c = rows[collected.Index];
        Assert.True(!c.m_rewardMission_Btn!.Interactable && Shown(c.m_alReadyMission) && On(c.m_alReadyText) && !On(c.m_recvText) && !Shown(c.m_shortCutImage));
        float Y(UIGuildMissionElement e) => e.SceneObject.GetComponent<LayoutRect>()!.ScreenRect.Y;
        // Y grows downwards, so the greater value is the lower row. The collected mission comes
        // first in the data, so it stands below the others only if the dialog has moved it.
        Assert.True(Y(c) > Y(r) && Y(c) > Y(o));

        // The daily tab is raised and shows the daily clock and rows only; the weekly tab swaps all of it.
        Assert.Equal(dialog.m_clickHeight, dialog.m_dailyRect!.Rect.ScreenRect.Height, 1);
        Assert.Equal(dialog.m_releaseHeight, dialog.m_repeatRect!.Rect.ScreenRect.Height, 1);
        Assert.True(On(dialog.m_dailyRemainTime) && !On(dialog.m_weeklyRemainTime));
        Assert.Equal(TimeManager.Instance.RemainInitDailyContent_String, dialog.m_dailyRemainTime!.Text);
        Assert.All(weekly, w => Assert.False(rows[w.Index].SceneObject.ActiveInHierarchy));
        ClickControl("Weekly");
        Assert.Equal(GuildRedDot.MissionWeekly, dialog.m_currentMasteryTab);
        Assert.Equal(dialog.m_clickHeight, dialog.m_repeatRect.Rect.ScreenRect.Height, 1);
        Assert.Equal(dialog.m_releaseHeight, dialog.m_dailyRect.Rect.ScreenRect.Height, 1);
        Assert.True(On(dialog.m_weeklyRemainTime) && !On(dialog.m_dailyRemainTime));
        Assert.Equal(TimeManager.Instance.RemainInitWeekContent_String, dialog.m_weeklyRemainTime!.Text);
        Assert.All(daily, d => Assert.False(rows[d.Index].SceneObject.ActiveInHierarchy));
        Assert.All(weekly, w => Assert.True(rows[w.Index].SceneObject.ActiveInHierarchy));
        // No weekly mission is finished, so collect-all is off on this tab though a daily one is ready.
        Assert.False(dialog.m_recvAll!.Interactable);

        // The shortcut of an unfinished mission closes the mission screen on its way to the mission's place.
        ClickControl("Daily");
        // Back on the daily tab the finished mission counts again, so collect-all must be worked
        // out anew for the tab that is shown.
        Assert.True(dialog.m_recvAll.Interactable);
        Press(o.m_rewardMission_Btn);
        // The dialog may take several steps to close, so the host is stepped until it has left or
        // the limit is reached, in which case the assertion fails.
        Assert.True(StepUntil(() => !dialog.isEnter, 2000));
    }
}
