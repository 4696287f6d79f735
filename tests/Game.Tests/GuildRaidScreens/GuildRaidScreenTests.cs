/*
 * Opens the raid dialogs on the headless host, works their controls and compares the shown texts
 * with the state in the guild container, the point balances and the dungeon manager. OpenEntrance
 * opens the entrance and then sends the message that chooses between guild dungeon and ranked
 * raid. Controls are reached by label through Control and ClickControl, or by field through Press.
 * Views catch up in later frames, so tests step the engine or poll with StepUntil before they
 * look. Some board and popup tests hand rows or messages straight to the view, without a run or a
 * ranking read.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.GuildRaid;

/// <summary>The raid screens driven through their own controls, as a player clicks them.</summary>
public sealed class GuildRaidScreenTests : GuildRaidTest
{
    /// <summary>
    /// The kind travels in a message, which is sent only after the dialog is open; one frame then
    /// lets the view follow.
    /// </summary>
    private GuildRaidEntranceDialog OpenEntrance(V2Enum_Dungeon kind)
    {
        var dialog = OpenDialog<GuildRaidEntranceDialog>();
        Message.Send(new SetGuildRaidEntrancePopupMsg { V2Enum_Dungeon = kind });
        Headless.Step(0.05);
        return dialog;
    }

    /// <summary>
    /// Steps a frame before looking, so a control hidden by the last action is no longer found.
    /// Null means that no such control can be found, which the tests use to prove a button absent.
    /// </summary>
    private Selectable? Control(string label)
    {
        Headless.Step();
        return UiQuery.FindControl(Host, label);
    }

    [Fact]
    public void The_guild_dungeon_view_shows_its_tickets_and_enters_from_its_button_and_cannot_be_swept_before_a_record()
    {
        SetPoints(Ticket, 2);
        OpenEntrance(Normal);
        // Two tickets out of a daily amount of two.
        Assert.True(Shows("(2/2)"));
        // No entry made yet, out of the five that the first entry reward asks for.
        Assert.True(Shows("0/5"));
        Assert.Null(Control("Sweep"));

        ClickControl("Enter");
        // The button only begins the change of dungeon, so the test steps until the new one is
        // current and the change is over.
        Assert.True(StepUntil(() => DungeonManager.Instance.CurrentDungeonKinds == Normal && !DungeonManager.Instance.IsChanging));
    }

    [Fact]
    public void The_entry_reward_rows_show_the_guild_s_raid_entries_not_the_goddess_event_s_draws_and_the_claim_marks_them_received()
    {
        var rows = Raid.GetCrackDungeonCountRewardOnceDatas();
        var first = rows[0];
        // Exactly the first threshold, so the first row is ready and the later ones are not.
        GuildContainer.AccumEnterDungeonCount = first.AccumedSummonCount;
        GuildContainer.RecvedAccumDungeonEnterOnceReward = 0;
        // The shared setter draws the Goddess event's counts first: here none drawn and everything received.
        _ = SummonEvent.Goddess.Manager;
        SummonEvent.Goddess.Record.AccumSummonEventCount = 0;
        // With these values a row that kept the event's numbers would read 0/5 and received,
        // instead of 5/5 and ready to claim.
        SummonEvent.Goddess.Record.RecvedSummonOnceReward = int.MaxValue;
        var dialog = OpenEntrance(Normal);
        Assert.Equal(rows.Count, dialog.uIEventRouletteDrawRewardElement_Dic.Count);
        // The rows are keyed by the chart row objects, the same ones the raid manager returned
        // above.
        var row = dialog.uIEventRouletteDrawRewardElement_Dic[first];
        var reached = $"{first.AccumedSummonCount}/{first.AccumedSummonCount}";
        Assert.Equal(reached, row.CountText);
        Assert.True(Shows(reached));
        Assert.True(row.IsReadyShown && !row.IsReceivedShown);
        var later = dialog.uIEventRouletteDrawRewardElement_Dic[rows[1]];
        // A row further on shows the same entry count over its own threshold, 5/10 for the second
        // one.
        Assert.Equal($"{first.AccumedSummonCount}/{rows[1].AccumedSummonCount}", later.CountText);
        Assert.False(later.IsReadyShown || later.IsReceivedShown);

        Press(dialog.doRecvDrawReward!);
        Assert.Equal(first.AccumedSummonCount, GuildContainer.RecvedAccumDungeonEnterOnceReward);
        // The claim is stored at once, while the row's marks may need some frames to follow, hence
        // the polling.
        Assert.True(StepUntil(() => row.IsReceivedShown && !row.IsReadyShown, 2000), "the claimed entry reward is not shown as received");
        Assert.False(later.IsReceivedShown);
    }

    [Fact]
    public void Sweeping_all_from_the_sweep_element_spends_the_tickets_and_the_result_shows_the_guild_exp()
    {
        SetPoints(Ticket, 2);
        // A damage of 60,000 reaches the third band, whose phase number 3 and rewards the sweep
        // element shows below. Without a record there would be no Sweep button to click.
        Assert.True(Raid.SetDungeonRecord(Normal, V2Enum_DungeonDifficultyType.Normal, 60_000));
        var popup = OpenDialog<GuildDungeonRewardPopupDialog>();
        // The popup is opened and closed first so that it exists when the sweep reports its
        // result. Its isEnter below then shows that the result alone brought it back.
        IDialog.RequestDialogExit<GuildDungeonRewardPopupDialog>();
        var entrance = OpenEntrance(Normal);
        ClickControl("Sweep");
        Assert.True(Shows("3"));
        // Beside the guild exp, the best band's own reward.
        var band = Bands(V2Enum_DungeonDifficultyType.Normal)[2];
        var own = entrance.uIDungeonEventSweepPopupElement!.m_reward!;
        Assert.True(own.SceneObject.ActiveInHierarchy);
        var shown = own.GetRewardData()!;
        Assert.Equal((band.RewardGoodsType2, band.RewardGoodsParam21, band.RewardGoodsParam22), (shown.V2Enum_Goods, shown.Index, shown.Amount));
        ClickControl("Sweep all");

        Assert.Equal(0, Points(Ticket));
        Assert.True(StepUntil(() => popup.isEnter));
        // Two tickets make two runs, so the popup shows twice the exp of the third band.
        var exp = Bands(V2Enum_DungeonDifficultyType.Normal)[2].ReturnGoodsParam12 * 2;
        Assert.True(Shows("+" + exp));
        Assert.True(Shows("(0/2)"));
        // With no ticket left the sweep buttons disappear instead of staying and refusing.
        Assert.Null(Control("Sweep once"));

        ClickControl("OK");
        Assert.False(popup.isEnter);
        // The sweep was started outside a raid, so closing its result must not lead into one. Any
        // other dungeon counts as correct.
        Assert.True(InStage || DungeonManager.Instance.CurrentDungeonKinds is not (Normal or Rank));
    }

    [Fact]
    public void With_ranked_entries_left_enter_starts_the_ranked_raid()
    {
        // The field counts used entries, so 0 used is shown as 3 of 3 left.
        GuildContainer.DungeonToDayEnterRankCount = 0;
        OpenEntrance(Rank);
        Assert.True(Shows("(3/3)"));
        // An extra entry is offered only once the free ones are gone; the test for an empty
        // allowance checks the opposite.
        Assert.Null(Control("Extra entry"));
        ClickControl("Enter");
        Assert.True(StepUntil(() => DungeonManager.Instance.CurrentDungeonKinds == Rank && !DungeonManager.Instance.IsChanging));
    }

    [Fact]
    public void Sweeping_once_spends_one_ticket_and_the_result_shows_one_run_s_guild_exp()
    {
        SetPoints(Ticket, 2);
        Assert.True(Raid.SetDungeonRecord(Normal, V2Enum_DungeonDifficultyType.Normal, 60_000));
        var popup = OpenDialog<GuildDungeonRewardPopupDialog>();
        IDialog.RequestDialogExit<GuildDungeonRewardPopupDialog>();
        OpenEntrance(Normal);
        ClickControl("Sweep");
        ClickControl("Sweep once");
        Assert.Equal(1, Points(Ticket));
        Assert.True(StepUntil(() => popup.isEnter));
        // One run's exp without a factor, although a second ticket would have allowed two runs.
        Assert.True(Shows("+" + Bands(V2Enum_DungeonDifficultyType.Normal)[2].ReturnGoodsParam12));
        Assert.True(Shows("(1/2)"));
    }

    [Fact]
    public void The_lend_list_s_reverse_button_turns_the_ally_order_round_and_back()
    {
        // Chart rows 0, 3 and 6 give the player three different allies to put in order.
        for (var i = 0; i < 3; i++) AllyV3Manager.Instance.AddAllyAmount(AllyV3Manager.Instance.GetAllyAllData().ElementAt(i * 3).Index, 1);
        var dialog = OpenEntrance(Rank);
        ClickControl("Lend my ally");
        var mine = dialog.guildRaidMySupportDialog!;
        Assert.True(mine.SceneObject.ActiveSelf);
        // ToList takes a copy, because Shown changes when the button is pressed.
        var order = mine.Shown.ToList();
        // With a single ally the reversed list would equal the first one and the test would pass
        // without proving anything.
        Assert.True(order.Count >= 2, "too few allies to order");
        Press(mine.m_reverseBtn!);
        Assert.Equal(order.AsEnumerable().Reverse(), mine.Shown);
        Press(mine.m_reverseBtn!);
        Assert.Equal(order, mine.Shown);
    }

    [Fact]
    public void The_rank_board_s_tabs_and_the_raid_shop_s_tabs_switch_what_they_show()
    {
        var board = OpenDialog<GuildRaidRankDialog>();
        ClickControl("Global");
        Assert.Equal(GuildRaidRankDialog.GlobalTab, board.m_currentMasteryTab);
        Assert.True(board.m_rankElementInfinityScroll_Global!.SceneObject.ActiveSelf);
        // Both lists exist all the time and the tab only switches which one is active, so each
        // step checks one as shown and the other as hidden.
        Assert.False(board.m_rankElementInfinityScroll_Raid!.SceneObject.ActiveSelf);
        ClickControl("Guilds");
        Assert.Equal(GuildRaidRankDialog.RaidTab, board.m_currentMasteryTab);
        Assert.True(board.m_rankElementInfinityScroll_Raid.SceneObject.ActiveSelf);
        Assert.False(board.m_rankElementInfinityScroll_Global.SceneObject.ActiveSelf);
        IDialog.RequestDialogExit<GuildRaidRankDialog>();
        // Lets the board finish closing before the shop is opened.
        Headless.Step(0.5);

        var shop = OpenDialog<GuildRaidShopDialog>();
        var daily = Raid.GetRaidGuildShopDiaDatas().First();
        ClickControl("Packages");
        Assert.Equal(ContentDetailList.Guild_RaidShopIAP, shop.m_currentMasteryTab);
        // The product's title serves as the sign that the diamond list is on screen: gone on the
        // package tab, back on the shop tab.
        Assert.False(Shows(daily.TitleLocalStringKey));
        ClickControl("Raid Shop");
        Assert.Equal(ContentDetailList.Guild_RaidShopDia, shop.m_currentMasteryTab);
        Assert.True(Shows(daily.TitleLocalStringKey));
    }

    [Fact]
    public void With_no_ranked_entry_left_the_extra_entry_shows_its_price_and_buys_and_starts_the_raid()
    {
        GuildContainer.DungeonToDayEnterRankCount = (int)Row(Rank).EnterCostRechargeAmount;
        // Exactly the price of the first extra entry, which the button shows as 500.
        SetPoints(Dia, Define.GuildRaidRankDungeonDiaEnterCostBase);
        OpenEntrance(Rank);
        Assert.True(Shows("(0/3)"));
        // The extra entry takes the place of Enter, so the player never sees both.
        Assert.Null(Control("Enter"));
        Assert.True(Shows("500"));

        ClickControl("Extra entry");
        Assert.Equal(0, Points(Dia));
        // One click both buys the entry and starts the raid; no second press on Enter is needed.
        Assert.True(StepUntil(() => DungeonManager.Instance.CurrentDungeonKinds == Rank && !DungeonManager.Instance.IsChanging));
    }

    [Fact]
    public void The_ranked_view_lists_a_member_s_lent_ally_and_a_slot_takes_the_picked_ally()
    {
        var row = AllyV3Manager.Instance.GetAllyAllData().First();
        // The lent ally arrives as text. The second field is the chart index less 104010000,
        // followed by star 1, level 5 and aggro 17.
        var info = SocialManager.Instance.GetNewSupportAllyInfo($"77,{row.Index - 104010000},1,5,17,")!;
        info.allyInfo!.myGamerInData = "bot-7";
        // The nickname holds markup tags on purpose: the checks below expect them as plain
        // characters, since another player chose the name.
        GuildContainer.guildMemberList.Add(new GuildMemberItem { gamerInDate = "bot-7", nickname = "<b>Bot Seven</b>", guildSupportAllyInfo = info });
        var dialog = OpenEntrance(Rank);
        dialog.nextGuildSupportTime = float.MaxValue;
        // Called by hand to list the member added above; the next timed read was pushed out of
        // reach first, so it cannot refresh the list in between.
        dialog.CheckSupport();
        Assert.True(Shows("<b>Bot Seven</b>"));
        Assert.True(Shows("(1/1)"));
        var card = dialog.SupportCard(info.allyInfo)!;
        Assert.Equal(("<b>Bot Seven</b>", "(1/1)"), (card.MemberNameText, card.RemainChanceText));
        Assert.True(card.m_allyIcon!.Sprite is not null, "the lent ally's card has no picture");

        // Placing an ally takes two steps: the click on the card picks it, and the press on a slot
        // puts the picked ally there.
        dialog.OnClick_AllyElement(info.allyInfo);
        Assert.True(card.IsSelected);
        Press(dialog.m_support[0].m_slotBtn!);
        Assert.Equal("bot-7", GuildContainer.RaidSupportUserInData[0]);
        // The slot shows the very ally object the member lends, not a copy of it.
        Assert.Same(info.allyInfo, dialog.m_support[0].m_allySlot!.ShownAlly);
        Assert.True(Shows(UIGuildRaidSupportSlot.AllyName(info.allyInfo)));
        Assert.Equal("<b>Bot Seven</b>", dialog.m_support[0].m_owner!.Text);
        dialog.OnClick_AllyElement(info.allyInfo);
        Headless.Step();
        // A click on a card whose ally already stands in a slot leaves it unselected; the card
        // carries the equipped mark instead.
        Assert.False(card.IsSelected);
        Assert.True(card.IsRaidSupportEquipShown);
        Press(dialog.m_support[0].m_unEquipBtn!);
        // Emptying a slot writes an empty string and keeps the key, so the slot can still be read
        // by its index.
        Assert.Equal("", GuildContainer.RaidSupportUserInData[0]);
        Assert.Null(dialog.m_support[0].m_allySlot!.ShownAlly);
        Assert.True(Shows("Empty"));
    }

    [Fact]
    public void The_raid_shop_counts_a_daily_product_to_its_limit_and_covers_it_sold_out()
    {
        var daily = Raid.GetRaidGuildShopDiaDatas().First(p => p.IntervalType == V2Enum_IntervalType.Day);
        // Pays for the full limit and nothing more, so the balance ends at 0 when the product
        // sells out.
        SetPoints(Dia, daily.CostGoods.Amount * daily.IntervalParam);
        var shop = OpenDialog<GuildRaidShopDialog>();
        Assert.True(Shows(daily.TitleLocalStringKey));
        // The limit is the product's IntervalParam, 3 in the shipped chart.
        Assert.True(Shows("(0/3)"));
        var row = shop.m_uIEventRouletteShopElements_Dic[daily.Index];
        // The price stands beside the picture of the goods it is paid in.
        Assert.Same(UIGlobalGoodsRewardIconElement.GetGoodsSprite(daily.CostGoods.V2Enum_Goods, daily.CostGoods.Index, V2Enum_Grade.Max), row.m_priceIcon!.Sprite);
        Assert.NotNull(row.m_priceIcon.Sprite);
        Headless.Step(0.5);
        for (var i = 0; i < daily.IntervalParam; i++)
        {
            Press(row.m_buyBtn!);
            // Half a second of frames passes between presses, and each press has to make one
            // purchase for the count to end at 3/3.
            Headless.Step(0.5);
        }
        Assert.True(Shows("(3/3)"));
        Assert.True(shop.m_uIEventRouletteShopElements_Dic[daily.Index].SoldOutShown);
        Assert.Equal(0, Points(Dia));
    }

    [Fact]
    public void The_rank_reward_list_shows_single_ranks_and_ranges()
    {
        var dialog = OpenDialog<GuildRaidRankRewardDialog>();
        Assert.True(Shows("2"));
        Assert.True(Shows("4~10"));
        Assert.True(Shows("11~50"));
        // A single rank of 1 to 3 wears its medal; a range has none.
        Assert.True(dialog.m_rows.Single(r => r.RankText == "2").MedalShown);
        // Single also fails when no row or more than one has this text, so a missing or doubled
        // rank row shows up here as well.
        Assert.False(dialog.m_rows.Single(r => r.RankText == "4~10").MedalShown);
    }

    /// <summary>
    /// A score of 0 is a real score and shown as 0, while -1 becomes a dash, as does a rank of -1.
    /// Medals end at rank 3. The row counts as the player's own when its guild name equals
    /// "Raiders", the name the base class sets.
    /// </summary>
    [Theory]
    [InlineData("Raiders", 1, 12345.0, "1", "12,345", true, true)]
    [InlineData("Ironwood", 3, 0.0, "3", "0", true, false)]
    [InlineData("Ironwood", 4, 80.0, "4", "80", false, false)]
    [InlineData("Ironwood", -1, -1.0, "-", "-", false, false)]
    public void A_raid_board_row_shows_its_rank_medal_score_and_marks_the_player_s_guild(string guild, int rank, double score, string rankText, string scoreText, bool medal, bool mine)
    {
        // Builds one row alone on a canvas, so the test needs neither the board nor a ranking
        // read.
        var row = UIGuildRankElement.Build(UiKit.Canvas(Host, "Board").SceneObject);
        row.SetRankElement(new GuildRankerData { v2Enum_RankType = V2Enum_RankType.GuildRaid, guildName = guild, score = score, rank = rank, guildInDate = "g" });
        row.SetServer("GO 110");
        Headless.Step();
        Assert.Equal((rankText, scoreText, medal, mine), (row.RankText, row.ScoreText, row.MedalShown, row.MineShown));
        Assert.True(UiQuery.IsTextShown(Host, guild));
        Assert.True(UiQuery.IsTextShown(Host, "GO 110"));
        Assert.True(UiQuery.IsTextShown(Host, "Raid points"));
    }

    /// <summary>
    /// Here a rank of 0 means unranked and must not appear as a place ahead of rank 1. The score of
    /// -1 turns into a dash in the same way.
    /// </summary>
    [Theory]
    [InlineData(0, -1.0, "-", "-")]
    [InlineData(7, 4200.0, "7", "4,200")]
    public void The_player_s_own_guild_row_shows_an_unranked_guild_as_a_dash_not_rank_0(int myRank, double score, string rankText, string scoreText)
    {
        GuildContainer.GuildName = "Raiders";
        var board = OpenDialog<GuildRaidRankDialog>();
        // The table is handed over directly in place of a ranking that was read.
        board.ShowMyGuild(new RankTable { MyRank = myRank, Score = score });
        Headless.Step();
        var mine = board.m_myGuildRankElement!;
        Assert.Equal((rankText, scoreText, "Raiders"), (mine.RankText, mine.ScoreText, mine.NameText));
    }

    /// <summary>
    /// The score form depends on the kind: 1500 is written without a separator for the ally arena
    /// and as 1,500 for battle power. A negative score is a dash here as well.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_RankType.AllyArena, 1500.0, "Arena points", "1500")]
    [InlineData(V2Enum_RankType.EventKing, -1.0, "Monsters killed", "-")]
    [InlineData(V2Enum_RankType.Power, 1500.0, "Battle power", "1,500")]
    public void A_board_row_of_another_kind_takes_that_kind_s_caption_and_score_form(V2Enum_RankType type, double score, string caption, string scoreText)
    {
        var row = UIGuildRankElement.Build(UiKit.Canvas(Host, "Board").SceneObject);
        row.SetScore(type, score);
        Assert.Equal((caption, scoreText), (row.ScoreTitleText, row.ScoreText));
    }

    [Fact]
    public void Members_with_equal_raid_points_share_a_rank_and_the_next_skips()
    {
        // Null leaves the raid point slot out altogether. The second goods holds 999, more than
        // any raid points here, so reading the wrong slot would upset both order and scores.
        GuildMemberItem Member(string name, int? points) => new()
        {
            nickname = name,
            gamerInDate = "id-" + name,
            totalGoodsAmount = points is { } p ? new Dictionary<string, int> { [GuildRaidManager.RaidPointSlot] = p, ["goods2"] = 999 } : new() { ["goods2"] = 999 },
        };
        var rows = GuildRaidRankDialog.MemberRankers(new[] { Member("Low", 50), Member("None", null), Member("TopA", 100), Member("TopB", 100) });
        // The two members with 100 points share rank 1, and 50 points take rank 3 because two
        // members stand ahead. The member without the slot counts as 0 and comes last as 4.
        Assert.Equal(new[] { 1, 1, 3, 4 }, rows.Select(r => r.rank));
        Assert.Equal(new[] { 100.0, 100, 50, 0 }, rows.Select(r => r.score));
        // Skips the tied pair, whose order between themselves is left open.
        Assert.Equal(new[] { "Low", "None" }, rows.Skip(2).Select(r => r.nickName));
        Assert.All(rows, r => Assert.Equal(V2Enum_RankType.GuildRaid, r.v2Enum_RankType));
        Assert.Equal("id-Low", rows[2].gamerInData);
    }

    [Fact]
    public void The_ranked_raid_s_guide_opens_the_description_popup_with_the_closed_hours_in_the_device_s_own_time()
    {
        // The popup is placed on the host and loaded before the guide button is pressed, so that
        // one exists to be opened. Its own scene object serves as its view.
        var popup = new SceneObject(Host, nameof(InGameSimpleDescPopupDialog)).AddComponent<InGameSimpleDescPopupDialog>();
        popup.dialogView = popup.SceneObject;
        popup.Load();
        OpenEntrance(Rank);
        ClickControl("?");
        Assert.True(popup.isEnter, "the guide did not open");
        // The closed hours are 18:00 to 21:00 UTC (03:00 to 06:00 at UTC+9), told in the device's time zone.
        int Local(int utcHour) => new DateTime(2026, 12, 23, utcHour, 0, 0, DateTimeKind.Utc).ToLocalTime().Hour;
        // The hours carry no leading zero: at UTC+9 the text reads 3:00 to 6:00.
        var hours = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:00 to {1}:00", Local(18), Local(21));
        Headless.Step();
        // Looks for the hours as a part of the text, because the description says more than that.
        Assert.Contains(hours, popup.descText!.Text, StringComparison.Ordinal);
        Assert.True(Shows(popup.descText.Text));
        Assert.True(popup.titleText!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Leaving_a_guild_dungeon_result_flies_its_rewards_to_their_counters_at_most_ten_a_reward_and_a_time_goods_not_at_all()
    {
        // Keeps the values of each message, in the order sent, so the amounts can be compared as a
        // sequence.
        var drops = new List<(Sprite? Sprite, int Amount)>();
        Message.AddListener<ShowGoodsDropMsg>(m => drops.Add((m.sprite, m.amount)));
        var popup = OpenDialog<GuildDungeonRewardPopupDialog>();
        // The result is sent directly, without a run, so the test chooses the reward amounts
        // itself.
        Message.Send(new SetGuildRaidRewardPopupMsg
        {
            V2Enum_Dungeon = Normal,
            phase = 2,
            damage = 12_000,
            exp = 40,
            GuildRaidDungeonRewardData = Bands(V2Enum_DungeonDifficultyType.Normal)[0],
            RewardDatas =
            {
                new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = Dia, Amount = 500 },
                new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Gold, Amount = 3 },
                new RewardData { V2Enum_Goods = V2Enum_Goods.TimePoint, Index = (int)V2Enum_Point.Gold, Amount = 60 },
            },
        });
        Headless.Step();
        // Counts only the active icons, since the popup's list may hold hidden ones as well.
        Assert.Equal(3, popup.m_uIGlobalGoodsRewardIconElements.Count(i => i.SceneObject.ActiveSelf));
        // Nothing may fly while the popup is still open; the rewards leave with the exit button.
        Assert.Empty(drops);
        Press(popup.m_exitBtn[0]);
        Assert.False(popup.isEnter);
        // 500 diamonds are cut to 10 pieces, 3 gold stay 3, and the time goods worth 60 send no
        // message at all.
        Assert.Equal(new[] { 10, 3 }, drops.Select(d => d.Amount));
    }

    [Fact]
    public void Two_lent_allies_picked_in_turn_fill_two_slots()
    {
        // Two different chart rows and two different lenders, so neither ally can be mistaken for
        // the other.
        var rows = AllyV3Manager.Instance.GetAllyAllData().Take(2).ToList();
        for (var i = 0; i < 2; i++)
        {
            var info = SocialManager.Instance.GetNewSupportAllyInfo($"{70 + i},{rows[i].Index - 104010000},1,5,17,")!;
            info.allyInfo!.myGamerInData = "bot-" + i;
            GuildContainer.guildMemberList.Add(new GuildMemberItem { gamerInDate = "bot-" + i, nickname = "Bot " + i, guildSupportAllyInfo = info });
        }
        var dialog = OpenEntrance(Rank);
        dialog.nextGuildSupportTime = float.MaxValue;
        dialog.CheckSupport();
        // The order is taken from the dialog instead of assuming that bot-0 comes first; the
        // lenders are looked up from the allies further down.
        var allies = dialog.SupportAllies;
        Press(dialog.SupportCard(allies[0])!.m_elementbtn!);
        Press(dialog.m_support[0].m_slotBtn!);
        Press(dialog.SupportCard(allies[1])!.m_elementbtn!);
        Assert.True(dialog.SupportCard(allies[1])!.IsSelected);
        // Picking the second ally has to take the selection off the first, or the next slot press
        // could place the wrong one.
        Assert.False(dialog.SupportCard(allies[0])!.IsSelected);
        Press(dialog.m_support[1].m_slotBtn!);
        var lenders = allies.Take(2).Select(a => Raid.GetSupportMember(a)!.gamerInDate).ToArray();
        // GetValueOrDefault gives null for a slot that was never written, so a failed placement
        // shows as a difference and not as a missing key.
        Assert.Equal(lenders, new[] { GuildContainer.RaidSupportUserInData[0], GuildContainer.RaidSupportUserInData.GetValueOrDefault(1) });
        // Sorted, because only the pair of lenders is fixed and not which of them fills which
        // slot.
        Assert.Equal(new[] { "bot-0", "bot-1" }, lenders.Order());
    }

    [Theory]
    [InlineData("Gear", V2Enum_ContentType.Character, ContentDetailList.CharacterGear)]
    [InlineData("Skills", V2Enum_ContentType.Character, ContentDetailList.CharacterSkill)]
    [InlineData("Traits", V2Enum_ContentType.Trait, ContentDetailList.CharacterTrait)]
    [InlineData("Runes", V2Enum_ContentType.Rune, ContentDetailList.AllyRune)]
    [InlineData("Allies", V2Enum_ContentType.Ally, ContentDetailList.Ally)]
    public void A_growth_shortcut_says_what_opens_its_locked_content_and_leads_to_the_open_one(string label, V2Enum_ContentType content, ContentDetailList link)
    {
        // Locks the content behind stage 40, whose text the notice has to show.
        UnlockRows.Lock(content, param: 40);
        var dialog = OpenEntrance(Rank);
        ClickControl(label);
        Assert.True(NoticeShown(UnlockRows.StageText(40)));
        // A locked shortcut only tells its condition: the dialog stays open and no link is
        // followed.
        Assert.True(dialog.isEnter);
        Assert.DoesNotContain(link, QuickLinksShown);

        UnlockRows.Unlock(content);
        ClickControl(label);
        // Once unlocked, the same button closes the dialog and sends its link as the latest one.
        Assert.False(dialog.isEnter);
        Assert.Equal(link, QuickLinksShown.Last());
    }

    [Fact]
    public void The_package_tab_shows_the_raid_packages_without_the_week_s_countdown_and_clears_its_badge()
    {
        // The badge is raised before the shop opens, so opening the shop must show it and only the
        // visit to the tab may clear it.
        RedDotManager.Instance.ShowRedDot(ContentDetailList.Guild_RaidShopIAP);
        var shop = OpenDialog<GuildRaidShopDialog>();
        var packageTab = shop.m_repeat!.SceneObject.GetComponent<UIRedDotElement>()!;
        Headless.Step();
        Assert.True(packageTab.IsVisible);
        Assert.True(shop.m_weeklyRemainTimeGroup!.ActiveInHierarchy);
        // Assert.All passes on an empty list, so this holds whether the cards are hidden or not
        // yet built.
        Assert.All(shop.m_packageElements, card => Assert.False(card.SceneObject.ActiveInHierarchy));

        ClickControl("Packages");
        var packages = ShopManager.Instance.GetPackageDatas().Where(p => p.MenuType == V2Enum_ShopMenuType.GuildRaid).ToList();
        // Guards the checks that follow, which would pass on an empty list too.
        Assert.NotEmpty(packages);
        // The cast to the base type makes the sequences comparable. The cards must show the same
        // packages in the same order.
        Assert.Equal(packages.Select(p => (ShopDataBase)p), shop.m_packageElements.Select(card => card.m_shopDataBase));
        Assert.All(shop.m_packageElements, card => Assert.True(card.SceneObject.ActiveInHierarchy));
        Assert.All(shop.m_uIEventRouletteShopElements_Dic.Values, row => Assert.False(row.SceneObject.ActiveInHierarchy));
        Assert.False(shop.m_weeklyRemainTimeGroup.ActiveInHierarchy);
        Assert.False(packageTab.IsVisible);
        // The tab just chosen is drawn taller than the daily tab, which is no longer selected.
        Assert.True(shop.m_repeat.Rect.Size.Y > shop.m_daily!.Rect.Size.Y);
    }

    [Fact]
    public void An_ally_picked_before_the_member_list_is_read_again_still_takes_a_slot_and_moves_between_slots()
    {
        var row = AllyV3Manager.Instance.GetAllyAllData().First();
        // Each call builds a new member and a new ally with the same ids, the way a fresh read of
        // the guild would deliver them.
        GuildMemberItem Member()
        {
            var info = SocialManager.Instance.GetNewSupportAllyInfo($"77,{row.Index - 104010000},1,5,17,")!;
            info.allyInfo!.myGamerInData = "bot-7";
            return new GuildMemberItem { gamerInDate = "bot-7", nickname = "Bot Seven", guildSupportAllyInfo = info };
        }
        GuildContainer.guildMemberList.Add(Member());
        var dialog = OpenEntrance(Rank);
        dialog.nextGuildSupportTime = float.MaxValue;
        dialog.CheckSupport();
        Press(dialog.SupportCard(dialog.SupportAllies[0])!.m_elementbtn!);
        Assert.True(dialog.SupportCard(dialog.SupportAllies[0])!.IsSelected);

        // A guild read in the meantime brings the same members as new records.
        GuildContainer.guildMemberList = new List<GuildMemberItem> { Member() };
        // The ally was picked from the old list, which is gone by now. The slot has to match it by
        // its ids, since no object in the new list is the same instance.
        Press(dialog.m_support[1].m_slotBtn!);
        Assert.Equal("bot-7", GuildContainer.RaidSupportUserInData.GetValueOrDefault(1));
        // Pressed without a new pick: the ally just placed moves from slot 1 to slot 0.
        Press(dialog.m_support[0].m_slotBtn!);
        Assert.Equal("bot-7", GuildContainer.RaidSupportUserInData.GetValueOrDefault(0));
        // The slot it left is emptied, so one ally never fills two slots.
        Assert.Equal("", GuildContainer.RaidSupportUserInData[1]);
    }
}
