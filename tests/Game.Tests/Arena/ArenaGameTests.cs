/*
 * Plays the ally arena inside the booted game, frame by frame, and checks stored values, screen
 * state, log lines and the draw list. Every test starts with Boot, which makes a new account and
 * fills the arena slots. A test then either presses buttons on the screens or writes straight to
 * the managers and containers, and steps frames until Frames or StepUntil sees the wanted state.
 * Battles go through FightToResult, which expects a match to have been started already and leaves
 * play back on the stage. The managers, containers and Define values are reached through static
 * members, so the order of writes, clicks and steps within a test matters.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.UI;

namespace Korvane.Game.Tests.Arena;

/// <summary>The arena in the whole game on the shipped data, against the embedded backend and its seeded players.</summary>
public sealed class ArenaGameTests : ShippedGameTest
{
    private static AllyArenaManager Arena => AllyArenaManager.Instance;

    /// <summary>
    /// The cast and the null-forgiving mark make a missing or different dungeon logic fail at the
    /// point of use, so callers need no check of their own.
    /// </summary>
    private static Dungeon_Arena Mode => (Dungeon_Arena)DungeonManager.Instance.GetDungeonLogic(V2Enum_Dungeon.AllyArenaDungeon)!;

    private static double Amount(V2Enum_Point point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)point);

    /// <summary>
    /// Adds to the current balance instead of setting it. The amount may be a negative difference:
    /// the battle-support test passes 1000 minus the held diamonds to land on exactly 1000.
    /// </summary>
    private static void Give(V2Enum_Point point, double amount) => GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)point, amount);

    /// <summary>Steps frames without waiting until the condition holds; false after the frame limit.</summary>
    private bool Frames(Func<bool> condition, int limit = 20000)
    {
        // The condition is read before each step, so one that already holds costs no frame.
        for (var i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Headless.Step();
        }
        // The loop ends on a step, so the state after that last frame still needs one look.
        return condition();
    }

    /// <summary>
    /// Equips the new account's allies in list order, the first into slot 1, the second into slot 2
    /// and so on. Later tests rely on that order when they expect the first ally in slot 1.
    /// </summary>
    private void Boot()
    {
        UseReviewBuild();
        BootNewAccount();
        // Slot ids start at 1 while the list index starts at 0. Asserting each call stops a test
        // at once if an ally finds no slot, before its later checks can mislead.
        foreach (var (ally, i) in AllyV3Container.PlayerV3AllyInfos.Select((a, i) => (a, i))) Assert.True(Arena.EquipAlly(i + 1, ally));
    }

    /// <summary>
    /// The season's weekly settlement window shuts the lobby's screens and the matches (the season test checks
    /// it); a test of what happens while play is open moves the season's end past itself, so that it checks the
    /// same on every day of the week instead of passing without a check inside the window.
    /// </summary>
    private static void KeepSeasonOpen() => Arena.ArenaEndTime = Math.Max(Arena.ArenaEndTime, TimeManager.Instance.Current_TimeStamp + 86400);

    /// <summary>Whether the picture's place drew the sprite this frame.</summary>
    private bool PictureDrawn(Image picture, Sprite sprite)
    {
        // A match needs three things in one texture command: its centre lies inside the picture's
        // rectangle, it uses the same root texture, and it has the same source rectangle. The
        // source rectangle tells apart sprites cut from one shared texture, and the centre test
        // tolerates a picture drawn smaller than its place.
        var place = picture.Rect.ScreenRect;
        return picture.Rect.WasDrawn && Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Texture && place.Contains(c.Rect.Center)
            && ReferenceEquals(c.Texture!.Root, sprite.Texture.Root) && c.Source == sprite.Rect);
    }

    /// <summary>The doll layers that gear ids name for the slot kinds a doll wears, as the gear chart gives their art.</summary>
    private static List<string> WornLayers(IReadOnlyDictionary<V2Enum_Goods, int> gear)
    {
        // Builds the expected layer names from the gear chart and not from the screen, so a
        // comparison with the drawn sprite's name is a real cross-check.
        var layers = new List<string>();
        foreach (var (kind, layer) in new[] { (V2Enum_Goods.Belt, "hero/legs/"), (V2Enum_Goods.Shoes, "hero/boots/"), (V2Enum_Goods.Armor, "hero/armour/"), (V2Enum_Goods.Gloves, "hero/gloves/"), (V2Enum_Goods.Helmet, "hero/helmet/") })
        {
            // An id is skipped when the chart has no such row or when the row belongs to another
            // slot kind. A helmet entry holding an armour's id therefore adds no layer.
            if (gear.TryGetValue(kind, out var id) && CharacterGearManager.Instance.GetCharacterGearData(id) is { } row && row.GearType == kind)
                layers.Add(layer + row.ResourceIndex.ToString(CultureInfo.InvariantCulture));
        }
        return layers;
    }

    /// <summary>Fights the current arena battle to its result and back to the stage; returns the winner.</summary>
    private ActorType FightToResult(int decidedBefore)
    {
        // The caller passes how many battles were decided before this one, 0 for the first and 1
        // for the second. Comparing the counter with that number keeps an earlier result from
        // being taken for the new one.
        Assert.True(Frames(() => DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.AllyArenaDungeon && Mode.IsEnter), "the arena battle did not start");
        // During the start presentation both sides stand lined up: every fighter is drawn inside the battle camera's view.
        Headless.Run(30);
        // Fighting must not have begun yet, otherwise the fighters could have left their starting
        // line before their places are checked.
        Assert.False(Mode.playArena);
        var camera = FrameChecks.BattleCamera()!;
        var view = FrameChecks.PictureView(camera);
        foreach (var fighter in Arena.IFF_Friend.Fighters.Values.Concat(Arena.IFF_Foe.Fighters.Values))
        {
            // The search is limited to this camera and this renderer, so another picture on the
            // screen cannot stand in for a missing fighter. A null result means that the fighter
            // was not drawn at all.
            var drawn = FrameChecks.FindSprite(Host.DrawList, camera, fighter.BodyRenderer!.Renderer!);
            Assert.True(drawn is not null && view.Contains(drawn.Value.Rect.Center), $"the {fighter.MyActorType} fighter {fighter.MyAllyData!.AllyDataIndex} at {fighter.Transform.Position} is drawn at {drawn?.Rect} in the view {view}; state {fighter.CharacterState}, sprite {fighter.BodyRenderer!.Renderer!.Sprite?.Name}, colour {fighter.BodyRenderer!.Renderer!.Color}, enabled {fighter.BodyRenderer!.Renderer!.Enabled}");
        }
        // Both players' portraits, names and ranks, and each friendly fighter's row with its ally's portrait.
        var screen = Dialog<AllyArenaProcessDialog>();
        // The player's portrait is the player's own picture; the opponent's is drawn from the opponent's record
        // (their picture number and the gear their card wears), never the player's worn look.
        var foe = Arena.currentBattleEnemyInfo;
        // Pairs each side's panel with the sprite it should show. The two expected sprites come
        // from different sources, so panels that were swapped or fed from one record would fail
        // here.
        foreach (var (info, picture) in new[] { (screen.friendUserInfo, PlayerDataManager.Instance.GetProfileSprite(PlayerDataContainer.Profile)), (screen.foeUserInfo, CharacterProfilePictures.CardLook(foe.Profile, foe.Gear)) })
        {
            Assert.NotNull(picture);
            var image = Assert.Single(info.UserProfile);
            Assert.True(image.SceneObject.ActiveInHierarchy);
            Assert.True(PictureDrawn(image, picture), "a side's portrait is not drawn: " + picture.Name);
        }
        var foeLook = Assert.Single(screen.foeUserInfo.UserProfile).Sprite!;
        // Checks the worn pieces by name as well, independently of the sprite that CardLook
        // returned above. With no valid gear the list is empty and this passes.
        Assert.All(WornLayers(foe.Gear), layer => Assert.Contains(layer, foeLook.Name));
        Assert.True(UiQuery.IsTextShown(Host, Arena.currentBattleEnemyInfo.NickName));
        var deck = Arena.IFF_Friend.Fighters.Values.Select(f => f.MyAllyData!.AllyDataIndex).ToList();
        // Only active rows count, so spare rows kept hidden for larger decks do not disturb the
        // comparison.
        var rows = screen.m_rows.Where(r => r.Root!.ActiveSelf).ToList();
        Assert.Equal(deck.Count, rows.Count);
        // Sets are compared because the order of the rows is not part of the rule. The count check
        // above still catches a missing or extra row when two allies share a portrait.
        Assert.Equal(deck.Select(AllyV3Manager.Instance.GetAllyPortSprite).ToHashSet(), rows.Select(r => r.Profile!.Sprite).ToHashSet());
        Assert.All(rows, r => Assert.True(r.Profile!.Rect.WasDrawn));
        Assert.True(Frames(() => Mode.DecidedCount > decidedBefore, 8000), "the battle was not decided");
        // Read as soon as the counter moves, before the wait for the stage below, so the result
        // belongs to the battle just decided.
        var winner = Mode.LastWinner;
        // Fighters that fell stay in the collection until the battle is left, so the number still
        // equals the deck size after the fight.
        Assert.Equal(AllyArenaContainer.ArenaDeck.Count, Arena.IFF_Friend.Fighters.Count);
        Assert.True(Arena.IFF_Friend.TotalDamage + Arena.IFF_Foe.TotalDamage > 0, "nobody was hit: the battle was not fought");
        // Anything other than a win for one of the two sides counts as a draw.
        var expected = winner switch { ActorType.PvPFriend => "Victory", ActorType.PvPFoe => "Defeat", _ => "Draw" };
        Assert.Equal(expected, Dialog<AllyArenaProcessDialog>().ResultText);
        // A win shows the honour coins it pays; a loss or a draw does not.
        Assert.Equal(winner == ActorType.PvPFriend, screen.battleReward!.SceneObject.ActiveInHierarchy);
        // The reward data is filled in whatever the result; only the visibility checked above
        // depends on winning. That is why this check does not branch on the winner.
        Assert.Equal(((int)V2Enum_Point.AllyArenaHonorCoin, (double)Define.HonorCoinRewardAmountForAllyArenaWin), (screen.battleReward.GetRewardData()!.Index, screen.battleReward.GetRewardData()!.Amount));
        // The dungeon kind alone is not enough, since a change can still be under way. Waiting for
        // both lets the caller click on the stage's screens straight away.
        Assert.True(Frames(() => DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.StageDungeon && !DungeonManager.Instance.IsChanging, 2000), "play did not return to the stage");
        return winner;
    }

    /// <summary>
    /// Runs through the season's bookkeeping without a battle, in an order where later amounts
    /// build on earlier ones. The part after the mission count runs only while arena play is open.
    /// </summary>
    [Fact]
    public void A_new_player_gets_both_resets_and_missions_and_the_honour_shop_pay_once()
    {
        Boot();
        var table = AllyArenaOperator.Table;
        Assert.Equal(table.StartTestBotData!.PlaceOrder, AllyArenaContainer.AllyTestBotOrder);
        Assert.Equal(Define.AllyArenaTicketDailyRechargeCount, Arena.GetRefreshTicketAmount());
        var display = Arena.GetDisplayList();
        // Counting distinct entries shows that no product fills two places. The smaller of the two
        // numbers applies, so a product table shorter than the display is shown whole.
        Assert.Equal(Math.Min(Define.HonorShopProductDisplayAmount, table.allyArenaHonorShopDatas.Count), display.Distinct().Count());
        // Play closes nine hours, or 32,400 seconds, before the weekly reset. The expected value
        // is worked out from the clock, so the check holds on either side of that moment.
        Assert.True(Arena.IsArenaPlayTime() == TimeManager.Instance.Current_TimeStamp < TimeManager.Instance.WeekInit_TimeStamp - 9 * 3600);

        // The daily reset tops tickets up to the allowance but never takes any away.
        Give(V2Enum_Point.AllyArenaTicket, 2);
        Arena.ResetDailyContent();
        // The new account holds the allowance of 3, and the 2 given make 5. That is above the
        // allowance, so the reset leaves it alone.
        Assert.Equal(5, Arena.GetRefreshTicketAmount());
        // Using 4 of the 5 leaves 1, below the allowance, so the next reset raises the balance to
        // 3 and not by 3.
        GoodsManager.Instance.UseGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaTicket, 4);
        Arena.ResetDailyContent();
        Assert.Equal(3, Arena.GetRefreshTicketAmount());

        // Arena missions count only while play is open; a mission pays once, a claim-all with nothing ready pays nothing.
        var mission = table.allyArenaMissionMissions.First(m => m.MissionType == V2Enum_MissionType.AllyArena);
        // Adds 4 more than the mission asks for, so that a counter stopping at the target would be
        // noticed below.
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.AllyArena, mission.MissionParam + 4);
        // Inside the settlement window the only thing left to check is that the count was ignored.
        // The claims and purchases that follow need open play, so the test ends here.
        if (!Arena.IsArenaPlayTime())
        {
            Assert.Equal(0, Arena.GetActionCount(mission));
            return;
        }
        Assert.Equal(mission.MissionParam + 4, Arena.GetActionCount(mission)); // not capped
        var coins = Amount(V2Enum_Point.AllyArenaHonorCoin);
        Assert.True(Arena.DoRecvMission(mission));
        Assert.False(Arena.DoRecvMission(mission));
        Assert.False(Arena.DoRecvAllMission()); // the other missions are not ready
        // One reward only, although the same mission was claimed twice and a claim-all followed.
        Assert.Equal(coins + mission.ClearRewardParam2, Amount(V2Enum_Point.AllyArenaHonorCoin));

        // Battle-count steps pay together once, then nothing until the next threshold.
        AllyArenaContainer.AllyArenaAccumPlayCount = 10;
        coins = Amount(V2Enum_Point.AllyArenaHonorCoin);
        // Steps at or below 10 battles are due together. The expected payment is the sum of their
        // rewards, and the stored progress is the highest of their thresholds.
        var due = table.allyArenaBattleCountRewards.Where(r => r.AccumedCombatCount <= 10).ToList();
        Assert.True(Arena.GetOnceReward());
        Assert.Equal(coins + due.Sum(r => r.CountRewardGoodsParam2), Amount(V2Enum_Point.AllyArenaHonorCoin));
        Assert.Equal(due.Max(r => r.AccumedCombatCount), Arena.GetRecvedOnceReward());
        Assert.False(Arena.GetOnceReward());

        // The honour shop sells a displayed row once and refuses without enough coins.
        var product = Arena.GetHonorShopData(display[0])!;
        // One coin short is the tightest refusal, and it also removes the coins earned above, so
        // the balance is known exactly.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaHonorCoin, product.CostGoodsParam2 - 1);
        Assert.False(Arena.BuyHonorShop(product));
        Give(V2Enum_Point.AllyArenaHonorCoin, 100);
        // Taken before the purchase so that the second, refused attempt is covered too: the amount
        // afterwards may have grown by one delivery only.
        var before = GoodsManager.Instance.GetGoodsAmount((int)product.ReturnGoodsType, product.ReturnGoodsParam1);
        Assert.True(Arena.BuyHonorShop(product));
        Assert.False(Arena.BuyHonorShop(product));
        Assert.Equal(before + product.ReturnGoodsParam2, GoodsManager.Instance.GetGoodsAmount((int)product.ReturnGoodsType, product.ReturnGoodsParam1));
        Assert.True(Arena.IsSoldOut(product));

        // A paid redraw checks the diamonds before it draws: refused without them, then 500 and 750.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 499);
        // A separate copy keeps the comparison meaningful even if the list is changed in place by
        // a redraw.
        var shown = display.ToList();
        Assert.False(Arena.RefreshHonorShopDisplay());
        // A refused redraw must leave both the diamonds and the redraw counter untouched, because
        // the counter decides the next price.
        Assert.Equal((499.0, 0), (Amount(V2Enum_Point.Dia), AllyArenaContainer.HonorRefreshCount));
        Assert.Equal(shown, Arena.GetDisplayList());
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 2000);
        Assert.True(Arena.RefreshHonorShopDisplay());
        Assert.True(Arena.RefreshHonorShopDisplay());
        // From 2000 diamonds the redraws cost 500 and then 750, which leaves 750. Taking the first
        // 500 off the amount spent leaves the second price, 750.
        Assert.Equal(750.0, 2000 - Amount(V2Enum_Point.Dia) - 500);
        // A product that has been bought is left out of later draws, here after two of them.
        Assert.DoesNotContain(product.Index, Arena.GetDisplayList());

        // The weekly reset starts a new season: points, battles, placement and missions go back to the start.
        AllyArenaContainer.AllyArenaPoint = 1234;
        // Called directly instead of moving the clock. Points are set to a non-zero value just
        // before, and the battle count and claimed step are left over from above, so each reset
        // has something to clear.
        Arena.ResetAllDataInitStemp();
        Assert.Equal((0L, 0, 0, 0, table.StartTestBotData.PlaceOrder), (AllyArenaContainer.AllyArenaPoint, AllyArenaContainer.AllyArenaAccumPlayCount,
            AllyArenaContainer.AllyArenaRecvedOnceReward, AllyArenaContainer.AllyArenaTestBattleCount, AllyArenaContainer.AllyTestBotOrder));
        // The mission's entry stays in the dictionary with its counts cleared, so indexing it here
        // is valid.
        Assert.Equal((0.0, 0), (AllyArenaContainer.MissionInfos[mission.Index].DoActionCount, AllyArenaContainer.MissionInfos[mission.Index].IsRecvCount));
    }

    /// <summary>
    /// Changes the slot, the tickets and the language while the lobby stays open, so it checks that
    /// the screen keeps up with its data and not only that it opens correctly.
    /// </summary>
    [Fact]
    public void The_lobby_s_deck_slots_picture_the_arena_allies_and_the_match_button_pictures_the_ticket_or_the_advert_it_spends()
    {
        Boot();
        Click("Dungeon");
        Click("Arena");
        var lobby = Dialog<AllyArenaContentDialog>();
        Assert.True(lobby.isEnter);
        var deck = AllyV3Container.PlayerV3AllyInfos.ToList();
        Assert.NotEmpty(deck);
        // Each open slot shows the arena ally placed there, with its picture and level.
        var first = lobby.m_spawnAllySlotElement_Dic[1];
        Assert.Same(deck[0], first.ShownAlly);
        Assert.True(first.m_allyIcon!.Sprite is not null && first.m_allyIcon.SceneObject.ActiveInHierarchy, "the slot has no picture");
        Assert.True(UiQuery.IsTextShown(Host, "Lv." + deck[0].Level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(Arena.EquipAlly(1, null));
        // No frame is stepped after the slot is emptied, so the screen has to react to the change
        // itself and not on its next update.
        Assert.Null(first.ShownAlly);

        // The ticket balance follows the amount; the match button pictures the ticket, then the advert once none is held.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaTicket, 3);
        Headless.Step();
        Assert.Equal("3", lobby.uIItemIconAndAmount!.m_pointAmount!.Text);
        Assert.True(lobby.uIItemIconAndAmount.m_pointIcon!.Sprite is not null);
        Assert.All(lobby.refreshIcons, icon => Assert.Same(lobby.refreshIcon_Sprite, icon.Sprite));
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaTicket, 0);
        Headless.Step();
        Assert.Equal("0", lobby.uIItemIconAndAmount.m_pointAmount.Text);
        Assert.All(lobby.refreshIcons, icon => Assert.Same(lobby.refreshAdIcon_Sprite, icon.Sprite));
        // Without this, two identical sprites would let both icon checks above pass even if the
        // button never switched.
        Assert.NotSame(lobby.refreshIcon_Sprite, lobby.refreshAdIcon_Sprite);

        // The match button's caption follows a change of language without a redraw.
        var caption = lobby.MatchCaption;
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.Korean);
        // The language change can take several frames to finish, so the caption is compared only
        // once the new language is reported.
        Assert.True(Frames(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Korean, 600));
        Headless.Step();
        Assert.NotEqual(caption, lobby.MatchCaption);
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.English);
        Assert.True(Frames(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.English, 600));
        Headless.Step();
        // Going back to English must give exactly the first caption, which shows that the text is
        // looked up again and not merely altered.
        Assert.Equal(caption, lobby.MatchCaption);
    }

    /// <summary>
    /// Walks one product and the redraw button across their price limits, one unit at a time. Apart
    /// from the tap, no frame is stepped between a change and its check, so the colours must follow
    /// the balance at once.
    /// </summary>
    [Fact]
    public void Honour_shop_rows_picture_each_item_and_its_price_colour_follows_the_coins_and_the_sale_and_the_redraw_follows_the_diamonds()
    {
        Boot();
        Click("Dungeon");
        Click("Arena");
        var display = Arena.GetDisplayList();
        Assert.NotEmpty(display);
        var product = Arena.GetHonorShopData(display[0])!;
        // Set before the shop opens, so the row's first look is already the one for a player who
        // is one coin short.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaHonorCoin, product.CostGoodsParam2 - 1);
        Click("Honour Shop");
        var shop = Dialog<AllyArenaHonorShopDialog>();
        Assert.True(Frames(() => shop.isEnter, 600));
        // Rows beyond the display count may exist but must be inactive, so active rows are counted
        // and not the list's length.
        Assert.Equal(display.Count, shop.uIAllyArenaHonorShopElements.Count(r => r.SceneObject.ActiveSelf));
        // Rows are found by product index and not by position, so this does not depend on how the
        // rows are laid out.
        var row = shop.m_uIEventRouletteShopElements_Dic[product.Index];
        Assert.Same(product, row.currAllyArenaHonorShopData);
        Assert.Equal((product.ReturnGoodsType, product.ReturnGoodsParam1), (row.uIGlobalGoodsRewardIconElement!.GetRewardData()!.V2Enum_Goods, row.uIGlobalGoodsRewardIconElement.GetRewardData()!.Index));
        Assert.True(row.needGoodsSprite!.Sprite is not null, "the price has no goods picture");
        Assert.True(UiQuery.IsTextShown(Host, row.returnGoodsName!.Text));
        Assert.Matches(@"\d", shop.m_remainTime!.Text);

        // One coin short: red and shut; the coin arrives: white and open; bought: grey, shut and covered.
        Assert.Equal((Palette.PriceShort, false), (row.needGoodsPrice!.Color, row.buy!.Interactable));
        Give(V2Enum_Point.AllyArenaHonorCoin, 1);
        Assert.Equal((Palette.PriceAffordable, true), (row.needGoodsPrice.Color, row.buy.Interactable));
        Tap(row.buy);
        Assert.True(Arena.IsSoldOut(product));
        // Sold wins over affordable and short: the grey colour applies whatever the remaining
        // coins are.
        Assert.Equal((UIAllyArenaHonorShopElement.SoldGrey, false, true), (row.needGoodsPrice.Color, row.buy.Interactable, row.soldOut!.ActiveSelf));

        // The redraw: one diamond short of its price, red and shut; with the diamond, white and open.
        var price = Arena.GetRefreshPrice();
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, price - 1);
        Assert.Equal((Palette.PriceShort, false), (shop.refreshText!.Color, shop.refreshBtn!.Interactable));
        Give(V2Enum_Point.Dia, 1);
        Assert.Equal((Palette.PriceAffordable, true), (shop.refreshText.Color, shop.refreshBtn.Interactable));
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.refreshText.Text);
    }

    [Fact]
    public void The_mission_screen_shows_the_season_s_time_left_and_opening_it_clears_the_missions_badge()
    {
        Boot();
        KeepSeasonOpen();
        Click("Dungeon");
        Click("Arena");
        // The badge is lit by hand first; otherwise its being off later would prove nothing.
        RedDotManager.Instance.ShowRedDot(ContentDetailList.ClanAllyArena_Mission);
        Click("Missions");
        var missions = Dialog<AllyArenaMissionDialog>();
        Assert.True(Frames(() => missions.isEnter, 600));
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.ClanAllyArena_Mission));
        // The clock ticks once a second: the text is the time left now or a second before.
        var left = Arena.ArenaEndTime - TimeManager.Instance.Current_TimeStamp;
        // With 86,400 seconds left, both the text for 86,400 and the one for 86,401 are accepted,
        // because the label may not have been rewritten since the second changed.
        Assert.Contains(missions.m_remainTime!.Text, new[] { AllyArenaScreens.RemainText(left), AllyArenaScreens.RemainText(left + 1) });
        Assert.True(UiQuery.IsTextShown(Host, missions.m_remainTime.Text));
    }

    /// <summary>
    /// Follows one slot from the lobby to the rune screen and back, with one rune the player owns
    /// and one they do not. The arena's rune is read from the manager after each attempt, so the
    /// captions are checked against the real state.
    /// </summary>
    [Fact]
    public void A_lobby_rune_slot_opens_the_arena_rune_screen_where_only_an_owned_rune_can_be_equipped()
    {
        Boot();
        Click("Dungeon");
        Click("Arena");
        var lobby = Dialog<AllyArenaContentDialog>();
        Assert.True(lobby.isEnter);
        var slot = lobby.m_runeSlots[0];
        var runes = RuneManager.Instance.GetRuneAllData(slot.m_slotIndex)!;
        Assert.True(runes.Count >= 2, "the first rune slot needs two runes for this test");
        // The player owns the slot's second rune; the first stays unowned.
        var owned = runes[1];
        var unowned = runes[0];
        RuneOperator.AddPlayerRuneInfo(owned);
        // Makes sure that the new account does not happen to own the first rune, on which the
        // refusal below depends.
        Assert.False(RuneManager.Instance.OwnsRune(unowned.Index));

        // The press is aimed at the centre of the button's screen rectangle, which is reliable
        // only once the button has been laid out and drawn.
        Assert.True(Frames(() => slot.m_button!.Rect.WasDrawn, 600));
        Headless.Input.PressPointer(slot.m_button!.Rect.ScreenRect.Center);
        // The press and the release each get a frame of their own, so the input code sees a full
        // click.
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        var screen = Dialog<AllyArenaRuneDetailDialog>();
        Assert.True(Frames(() => screen.isEnter, 600), "the arena rune screen did not open");
        Assert.Equal(slot.m_slotIndex, screen.m_slotIndex);
        // Keys are compared in order, so this checks the order in which the runes were added as
        // well as which ones are shown.
        Assert.Equal(runes.Select(r => r.Index), screen.m_uiRuneElements_Dic.Keys);
        Assert.Same(runes[0], screen.m_currentRuneData); // no arena rune yet: the slot's first rune

        screen.Select(unowned);
        Assert.Equal("Not owned", screen.EquipCaption);
        Assert.False(screen.m_equipBtn!.Interactable);
        Assert.False(screen.m_detailEquipLight!.ActiveSelf);
        Assert.Equal(screen.m_detailEquipText_Disable, screen.m_equipText!.Color);
        // Calls the handler directly, past the shut button, so the handler itself must refuse a
        // rune that is not owned.
        screen.OnClick_Equip();
        Assert.Null(AllyArenaManager.Instance.GetCurrentSlotRune(slot.m_slotIndex));

        screen.Select(owned);
        // Selecting changes the state at once, but the light's drawn flag is set only by a frame,
        // so one is needed before the check below.
        Headless.Step();
        Assert.Equal("Equip", screen.EquipCaption);
        Assert.True(screen.m_detailEquipLight.ActiveInHierarchy && screen.m_detailEquipLight.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.WasDrawn);
        // The light frames the button from just outside its edge, not striped across its top.
        var (equip, light) = (screen.m_equipBtn.Rect.ScreenRect, screen.m_detailEquipLight.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect);
        // The light must extend beyond the button on all four sides. A strip along the top would
        // fail on the lower edge.
        Assert.True(light.X < equip.X && light.Y < equip.Y && light.XMax > equip.XMax && light.YMax > equip.YMax, $"the light {light} does not frame the button {equip}");
        Assert.Equal(screen.m_detailEquipText_Enable, screen.m_equipText.Color);
        Assert.True(UiQuery.IsTextShown(Host, UiText.Get(owned.NameLocalStringKey, "")));
        Click("Equip");
        Assert.Same(owned, AllyArenaManager.Instance.GetCurrentSlotRune(slot.m_slotIndex));
        Assert.Equal("Equipped", screen.EquipCaption);
        // The light invites a press, so it goes out once this rune is already in the slot.
        Assert.False(screen.m_detailEquipLight.ActiveSelf);
        Assert.Equal(screen.m_detailEquipText_Already, screen.m_equipText.Color);
        Assert.True(screen.m_uiRuneElements_Dic[owned.Index].IsEquipShown);

        // The arrows show the next rune kind and back again, with the arena's rune still marked.
        var next = RuneManager.Instance.GetNextSlotData(slot.m_slotIndex)!;
        // Changing the kind replaces the shown runes. Returning to the first kind therefore shows
        // that the equipped mark is rebuilt from the arena's data and not just kept from before.
        Tap(screen.m_nextRuneKind!);
        Assert.Equal(next.Index, screen.m_slotIndex);
        Assert.Equal(RuneManager.Instance.GetRuneAllData(next.Index)!.Select(r => r.Index), screen.m_uiRuneElements_Dic.Keys);
        Tap(screen.m_prevRuneKind!);
        Assert.Equal(slot.m_slotIndex, screen.m_slotIndex);
        Assert.True(screen.m_uiRuneElements_Dic[owned.Index].IsEquipShown);

        // The back key leaves for the lobby, whose slot shows the arena's rune.
        PressBack(3);
        Assert.True(Frames(() => !screen.isEnter, 300), "the back key did not close the rune screen");
        // The slot is the same object that was pressed at the start, so this shows that the lobby
        // refreshed a slot it already had.
        Assert.Equal(owned.Index, slot.m_myRuneId);
    }

    [Fact]
    public void The_lobby_screens_show_the_settling_season_and_take_up_the_new_season_s_clock_when_the_week_turns()
    {
        Boot();
        // Takes the labels from the dialogs before any of them is opened, so the wait below covers
        // screens that are not on display.
        var screens = new (string Name, Label Clock)[]
        {
            (nameof(AllyArenaMissionDialog), Dialog<AllyArenaMissionDialog>().m_remainTime!),
            (nameof(AllyArenaRankDialog), Dialog<AllyArenaRankDialog>().m_remainTime!),
            (nameof(AllyArenaBattleShopDialog), Dialog<AllyArenaBattleShopDialog>().m_remainTime!),
        };
        // Play ends: every season screen says the season is settling.
        Arena.ArenaEndTime = TimeManager.Instance.Current_TimeStamp - 1;
        const string settling = "The season is being settled. Come back after the weekly reset.";
        Assert.True(StepUntil(() => screens.All(s => s.Clock.Text == settling), 5000),
            "not every screen shows the settlement: " + string.Join(", ", screens.Select(s => s.Name + " " + s.Clock.Text)));

        // The week turns: the new season opens, and each screen counts its time down again (the shop, which
        // writes its clock only while shown, once it is opened).
        TimeManager.Instance.Current_TimeStamp = TimeManager.Instance.WeekInit_TimeStamp + 5;
        Assert.True(StepUntil(() => Arena.IsArenaPlayTime(), 5000), "the new season did not open");
        IDialog.RequestDialogEnter<AllyArenaBattleShopDialog>();
        Assert.True(StepUntil(() => Dialog<AllyArenaBattleShopDialog>().isEnter, 5000), "the shop did not open");
        // An empty text is refused too, since a cleared label would differ from the settlement
        // text without showing any time.
        Assert.True(StepUntil(() => screens.All(s => s.Clock.Text != settling && s.Clock.Text.Length > 0), 5000),
            "a screen still shows the settlement: " + string.Join(", ", screens.Select(s => s.Name + " " + s.Clock.Text)));
    }

    /// <summary>
    /// Checks the arena's slots, the screen's slot widgets and the ally cards against one another
    /// after each move. The steps build on each other: the ally taken out of the first slot is the
    /// one placed again later.
    /// </summary>
    [Fact]
    public void The_formation_screen_moves_an_ally_between_arena_slots_empties_a_slot_and_filters_its_cards()
    {
        Boot();
        var notices = new List<string>();
        // Collects the notices so that the locked slot's message can be counted further down.
        Message.AddListener<Korvane.UI.Event.GlobalNoticeMsg>(m => notices.Add(m.NoticeString));
        IDialog.RequestDialogEnter<AllyArenaFormationDetailDialog>();
        var screen = Dialog<AllyArenaFormationDetailDialog>();
        Assert.True(Frames(() => screen.isEnter, 600));
        var slots = AllySlotV2Manager.Instance.AllySlots;
        // Slot states come from the shared slot manager. Two open slots are needed because an ally
        // is moved from one to the other.
        var open = slots.Where(s => s.Value.CurrSlotState == CharacterSlotState.OpenSlot).Select(s => s.Key).ToList();
        Assert.True(open.Count >= 2, "two open slots are needed");
        // Each open slot shows the arena's ally of that slot, drawn with its portrait.
        Headless.Step();
        foreach (var id in open)
        {
            var widget = screen.m_spawnAllySlotElement_Dic[id];
            // Sameness also covers an open slot without an ally, where both sides are null.
            Assert.Same(Arena.IsEquipAllyID(id), widget.ShownAlly);
            if (widget.ShownAlly is not null) Assert.True(widget.m_allyIcon!.Rect.WasDrawn && widget.m_allyIcon.Sprite is not null);
        }
        var list = screen.m_allyElementInfinityScroll!;
        // Asks the list for the card on each call instead of keeping one, because a scrolling list
        // may give an ally another card after a change.
        UIAllyElement Card(PlayerV3AllyInfo a) => (UIAllyElement)list.GetCard(a)!;
        var ally = Arena.IsEquipAllyID(open[0])!;
        Assert.True(Card(ally).IsEquipShown);

        // The slot's minus empties it; the card loses its mark.
        var first = screen.m_spawnAllySlotElement_Dic[open[0]];
        Assert.True(Frames(() => first.unEquipBtn!.Rect.WasDrawn, 60));
        Headless.Input.PressPointer(first.unEquipBtn!.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Assert.Null(Arena.IsEquipAllyID(open[0]));
        Assert.Null(first.ShownAlly);
        Assert.False(Card(ally).IsEquipShown);

        // Selected, the ally goes into the tapped slot, and with the selection kept moves on to the next.
        list.Tap(ally);
        Assert.True(Card(ally).IsSelected);
        // Calls the slot's handler directly, as a tap on it would. What it does depends on the
        // card selected just before.
        screen.OnClick_SlotBtn(open[0]);
        Assert.Same(first.ShownAlly, ally);
        // Remembered before the move, because the slot's earlier ally can no longer be read from
        // it afterwards.
        var previous = Arena.IsEquipAllyID(open[1]);
        screen.OnClick_SlotBtn(open[1]);
        // An ally fills one arena slot at a time, so entering the second slot empties the first.
        Assert.Null(first.ShownAlly);
        Assert.Same(ally, screen.m_spawnAllySlotElement_Dic[open[1]].ShownAlly);
        Assert.True(Card(ally).IsEquipShown);
        // The ally that was pushed out is not swapped into the emptied slot; it leaves the deck.
        if (previous is not null) Assert.False(Arena.IsEquipState(previous));

        // A locked slot tells what it needs and changes nothing.
        if (slots.FirstOrDefault(s => s.Value.CurrSlotState == CharacterSlotState.LockSlot && screen.m_spawnAllySlotElement_Dic.ContainsKey(s.Key)) is { Value: not null } locked)
        {
            notices.Clear();
            screen.OnClick_SlotBtn(locked.Key);
            Assert.Single(notices);
            Assert.Null(Arena.IsEquipAllyID(locked.Key));
        }

        // Every element filter off lists nobody; one back on lists only that element's allies.
        foreach (var element in AllyFilterBar.Elements) screen.SetElementFilter((int)element);
        Assert.Empty(list.Items);
        var kind = AllyV3Manager.Instance.GetAllyData(ally.AllyDataIndex)!.ElementType;
        // Flipping this one again turns it back on alone. The ally used above has this element, so
        // the list cannot be empty.
        screen.SetElementFilter((int)kind);
        Assert.NotEmpty(list.Items);
        Assert.All(list.Items.Cast<PlayerV3AllyInfo>(), a => Assert.Equal(kind, AllyV3Manager.Instance.GetAllyData(a.AllyDataIndex)!.ElementType));

        // The grade buttons, tapped in the opened filter panel: the ally's grade off lists none of that grade, back on lists it again.
        var grade = AllyV3Manager.Instance.GetAllyData(ally.AllyDataIndex)!.Grade;
        // The grade buttons sit in a panel that has to be opened before they can be tapped.
        Tap(screen.m_filterExtension!);
        var gradeButton = screen.m_gradeFilter.Single(g => g.m_myID == (int)grade);
        Tap(gradeButton.m_btnElement!);
        Assert.False(gradeButton.m_enableImage!.ActiveSelf);
        Assert.DoesNotContain(list.Items.Cast<PlayerV3AllyInfo>(), a => AllyV3Manager.Instance.GetAllyData(a.AllyDataIndex)!.Grade == grade);
        Tap(gradeButton.m_btnElement!);
        Assert.True(gradeButton.m_enableImage.ActiveSelf);
        // Holds only because the ally's element is still the one switched on: both filters must
        // let an ally through.
        Assert.Contains(ally, list.Items.Cast<PlayerV3AllyInfo>());
    }

    /// <summary>
    /// Opens the shop from the lobby, compares its rows with the localized package titles, then
    /// buys the first package once.
    /// </summary>
    [Fact]
    public void The_lobby_s_battle_support_shop_lists_its_packages_with_the_season_clock_and_sells_them()
    {
        Boot();
        KeepSeasonOpen();
        Click("Dungeon");
        Click("Arena");
        Assert.True(Dialog<AllyArenaContentDialog>().isEnter);
        Click("Battle support");
        var shop = Dialog<AllyArenaBattleShopDialog>();
        Assert.True(Frames(() => shop.isEnter, 600), "the battle-support shop did not open");
        Headless.Step();
        // Compared as an ordered list, so this fixes the order of the rows as well as their
        // titles. The purchase below relies on the ticket pack being first.
        Assert.Equal(["Arena Ticket Pack", "Arena Battle Crate"], shop.m_rows.Select(r => UiText.Get(r.m_shopDataBase!.TitleLocalStringKey, "")));
        Assert.All(shop.m_rows, r => Assert.True(UiQuery.IsTextShown(Host, UiText.Get(r.m_shopDataBase!.TitleLocalStringKey, ""))));
        Assert.Matches(@"^\d+d \d+h \d+m \d+s$", shop.m_remainTime!.Text);

        // Tops up or takes away to reach exactly 1000 diamonds: with 300 held it adds 700.
        Give(V2Enum_Point.Dia, 1000 - Amount(V2Enum_Point.Dia));
        var pack = shop.m_rows[0];
        Assert.True(Frames(() => pack.m_buyBtn!.Rect.WasDrawn, 600));
        Headless.Input.PressPointer(pack.m_buyBtn!.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Assert.Equal(1, ShopManager.Instance.GetBuyCount(pack.m_shopDataBase));
        // The pack costs 200 diamonds, so 1000 becomes 800.
        Assert.Equal(800, Amount(V2Enum_Point.Dia));
    }

    /// <summary>
    /// Places a shown fighter by hand and reads its position after single frames, since the rule is
    /// about which axis is corrected in which frame. No battle is started.
    /// </summary>
    [Fact]
    public void A_fighter_off_the_field_is_brought_back_one_axis_a_frame_sideways_first_then_up_or_down()
    {
        Boot();
        Arena.SetFriendManager();
        Arena.IFF_Friend.ShowAllAlly();
        var fighter = Arena.IFF_Friend.Fighters.Values.First();
        var lines = InGamePositionContainer.Instance;
        // The lines are read again on each call, so a comparison uses where they stand at that
        // moment.
        float Right() => lines.GetMonsterLimitLine().Position.X;
        float Upper() => lines.GetCreatureLimitLine_Y().Position.Y;
        float Lower() => lines.GetCreatureLimitUnderLine_Y().Position.Y;
        // Halfway between the left and right lines, where no sideways correction is due.
        var middle = (lines.GetMonsterLimitLine().Position.X + lines.GetMonsterLimitLine_L().Position.X) / 2;

        foreach (var (below, name) in new[] { (false, "above the upper line"), (true, "below the lower line") })
        {
            // Beyond the right line and off the field in height: the first frame brings it back sideways only.
            fighter.Transform.Position = fighter.Transform.Position with { X = Right() + 1, Y = below ? Lower() - 1 : Upper() + 1 };
            Headless.Step();
            Assert.Equal(Right(), fighter.Transform.Position.X, 3);
            // Half a unit is the dividing mark: an untouched height is still a full unit beyond
            // the line, and a corrected one would be on it.
            Assert.True(below ? fighter.Transform.Position.Y < Lower() - 0.5f : fighter.Transform.Position.Y > Upper() + 0.5f, "both axes were corrected in one frame");
            Headless.Step();
            Assert.Equal(below ? Lower() : Upper(), fighter.Transform.Position.Y, 3);

            // Inside the lines sideways, off the field in height: brought back in height.
            fighter.Transform.Position = fighter.Transform.Position with { X = middle, Y = below ? Lower() - 1 : Upper() + 1 };
            Headless.Step();
            // With nothing to correct sideways, the height is handled in the first frame and does
            // not wait for a second.
            Assert.True(Math.Abs(fighter.Transform.Position.Y - (below ? Lower() : Upper())) < 1e-3, $"a fighter {name} stays off the field at {fighter.Transform.Position}");
        }
        Arena.DestroyAllAlly();
    }

    [Fact]
    public void A_fighter_shown_while_its_hit_flash_still_runs_ends_the_flash_with_an_error_line()
    {
        Boot();
        Arena.SetFriendManager();
        Arena.IFF_Friend.ShowAllAlly();
        var fighter = Arena.IFF_Friend.Fighters.Values.First();
        // Starts the flash, and no frame is stepped before the fighter is shown again, so it
        // cannot have run out by itself.
        fighter.PlayOnDamageDirection();
        Assert.True(fighter.IsHitFlashing);
        fighter.ShowAlly();
        Assert.False(fighter.IsHitFlashing);
        // On failure the collected log messages are printed, which tells a missing line from one
        // with different wording.
        Assert.True(Logged("was shown while its hit flash still ran"), string.Join(" | ", Logs.Select(l => l.Message)));
        Arena.DestroyAllAlly();
    }

    /// <summary>
    /// The label's colour depends on tickets and on advert entries together, so the three cases
    /// cover a ticket held, no ticket with one advert entry left, and neither.
    /// </summary>
    [Fact]
    public void The_lobby_s_allowance_label_is_pure_white_while_an_entry_is_left_and_pure_red_without_one()
    {
        Boot();
        Click("Dungeon");
        Click("Arena");
        var lobby = Dialog<AllyArenaContentDialog>();
        var label = lobby.refreshText!;
        // Past the placement battles, so the match button shows its cost.
        AllyArenaContainer.AllyArenaTestBattleCount = Define.AllyArenaTestBattleCount;
        foreach (var (tickets, advertsSeen, colour) in new[]
        {
            (2.0, 0, new Color(1f, 1f, 1f, 1f)),
            (0.0, Define.AllyArenaTicketDailyRechargeCount - 1, new Color(1f, 1f, 1f, 1f)), // one advert entry left
            (0.0, Define.AllyArenaTicketDailyRechargeCount, new Color(1f, 0f, 0f, 1f)),
        })
        {
            AllyArenaContainer.ArenaTicketToDayAdViewCount = advertsSeen;
            GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaTicket, tickets);
            // Called after both values are written, so the label is worked out from the finished
            // pair and not from a mix of two cases.
            lobby.RefreshMatchButton();
            Headless.Step();
            // The colour is read from the text command and compared exactly, so a tint added
            // between the label and the draw list would be caught.
            Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text == label.Text && c.Color == colour);
        }
    }

    /// <summary>
    /// The two ways of claiming write the same kind of log entry but treat fractions differently. A
    /// starting balance of 2.5 makes that visible.
    /// </summary>
    [Fact]
    public void A_mission_claim_logs_the_holdings_cut_to_whole_numbers_and_a_claim_all_logs_them_as_they_are()
    {
        Boot();
        KeepSeasonOpen();
        var missions = AllyArenaOperator.Table.allyArenaMissionMissions;
        // Finds the mission's progress record or adds one, then sets its count to just what the
        // mission asks for. The count is written directly, so no other mission of the same type
        // moves.
        void Ready(EventMissionData row) => (Arena.GetDungeonMissionInfo(row) ?? Arena.AddNewDungeonMissionInfo(row)!).DoActionCount = row.MissionParam;
        var single = missions[0];
        var coin = (int)V2Enum_Point.AllyArenaHonorCoin;
        Assert.Equal(coin, single.ClearRewardParam1);
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, coin, 2.5);
        Ready(single);
        Assert.True(Arena.DoRecvMission(single));
        var after = 2.5 + single.ClearRewardParam2;
        // With a reward of 10, the balance goes from 2.5 to 12.5 and the line reads 2 before and
        // 12 after. The invariant format keeps the decimal point the same on any machine.
        Assert.True(Logged(FormattableString.Invariant($"log_mission type=AllyArena idx=[{single.Index}] count= reward_type=[{coin}] before_quan=[2] reward_quan=[{single.ClearRewardParam2}] after_quan=[{Math.Truncate(after)}]")),
            string.Join(" | ", Logs.Where(l => l.Message.Contains("log_mission")).Select(l => l.Message)));

        // Two missions paying honour coins: one entry with the summed amount, the holdings before and after as held.
        var both = missions.Where(m => m != single && m.ClearRewardParam1 == coin).Take(2).ToList();
        Assert.Equal(2, both.Count);
        // Put back to 2.5 because the single claim above changed the balance.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, coin, 2.5);
        foreach (var row in both) Ready(row);
        Assert.True(Arena.DoRecvAllMission());
        var sum = both.Sum(r => r.ClearRewardParam2);
        // With rewards of 10 and 20 the line shows 2.5, 30 and 32.5. The ids follow the mission
        // table's order, which the filter above preserves.
        Assert.True(Logged(FormattableString.Invariant($"log_mission type=AllyArena idx=[{both[0].Index},{both[1].Index}] count= reward_type=[{coin}] before_quan=[2.5] reward_quan=[{sum}] after_quan=[{2.5 + sum}]")),
            string.Join(" | ", Logs.Where(l => l.Message.Contains("log_mission")).Select(l => l.Message)));
    }

    /// <summary>
    /// Builds the friendly side twice with different factors and compares each fighter with the
    /// product worked out here.
    /// </summary>
    [Fact]
    public void A_fighter_enters_with_its_ally_s_output_hp_times_the_arena_factor_unrounded()
    {
        Boot();
        // A factor that gives fractions for any whole output HP: the fighter keeps them, so the side's HP
        // total and the time-out's HP ratios are the ones the allies' stats give.
        foreach (var factor in new[] { 0.1234, 0.1 })
        {
            Define.AllyArenaStatModForHp = factor;
            // The side is built after the factor is written, because the fighters take their HP
            // when they are created.
            Arena.SetFriendManager();
            Assert.Equal(AllyArenaContainer.ArenaDeck.Count, Arena.IFF_Friend.Fighters.Count);
            foreach (var (record, fighter) in Arena.IFF_Friend.Fighters)
            {
                var expected = Arena.GetOutputHP(record) * factor;
                // Exact equality is intended: any rounding would show. An output HP of 1001 with
                // the factor 0.1234 gives 123.5234 and not 123 or 124.
                Assert.Equal((expected, expected), (fighter.MaxHP, fighter.CurrentHP));
            }
            Arena.IFF_Friend.ShowAllAlly();
            // The total is compared to six decimals only, because adding fractions in a different
            // order can change the last digits.
            Assert.Equal(Arena.IFF_Friend.Fighters.Keys.Sum(r => Arena.GetOutputHP(r) * factor), Arena.IFF_Friend.TotalMaxHP, 6);
        }
        Arena.DestroyAllAlly();
    }

    /// <summary>
    /// Builds the sprite name expected for a doll with the given body, boots and helmet, using the
    /// game's own layer list. The remaining pieces are passed as 0, so a doll with no arguments
    /// beyond the body is a bare one.
    /// </summary>
    private static string Doll(int body, int boots = 0, int helmet = 0) => "hero/doll:" + string.Join('+', HeroDoll.Layers(body, 0, boots, 0, 0, helmet));

    /// <summary>
    /// Rewrites the opponent's record for each case, opens the battle screen on it and compares the
    /// sprite's name. The player's own portrait is checked each time, so a mix-up in either
    /// direction fails.
    /// </summary>
    [Fact]
    public void The_opponent_s_portrait_is_drawn_from_the_opponent_s_own_record_and_an_untrusted_record_shows_the_default_body()
    {
        Boot();
        // The player wears an armour, so the player's own look differs from any bare body.
        var gear = CharacterGearManager.Instance;
        var armour = gear.GetCharacterGearAllData(V2Enum_Goods.Armor).Last();
        // One piece has to be owned before it can be equipped.
        GoodsManager.Instance.AddGoodsAmount((int)armour.GearType, armour.Index, 1);
        Assert.True(gear.DoEquipGear(armour));
        var worn = "hero/armour/" + armour.ResourceIndex.ToString(CultureInfo.InvariantCulture);
        // Fetched after the armour is put on, and checked for it below. Otherwise the later test
        // that the opponent lacks this armour would mean nothing.
        var own = PlayerDataManager.Instance.GetProfileSprite(PlayerDataContainer.Profile)!;
        Assert.Contains(worn, own.Name);

        var skin = CharacterSkinLocalTable.Current.GeAlltData(V2Enum_Skin.SkinBody)!.First(s => s.SkinIndex > 0);
        var ally = PlayerDataManager.Instance.GetCharacterProfileDatas().First(p => p.isAlly && p.sprite is not null);
        var helmet = gear.GetCharacterGearAllData(V2Enum_Goods.Helmet)[1];
        var boots = gear.GetCharacterGearAllData(V2Enum_Goods.Shoes)[2];
        var body = Define.PlayerSpriteVariationNumber;
        // This is the manager's own record, changed in place below, so the screen finds the new
        // values when it opens.
        var foe = Arena.currentBattleEnemyInfo;
        foreach (var (profile, pieces, look) in new (int Profile, (V2Enum_Goods Kind, int Id)[] Gear, string Look)[]
        {
            (0, [], Doll(body)),
            (skin.SkinIndex, [], Doll(skin.ResourceIndex)),
            (ally.profileIndex, [], ally.sprite!.Name),
            // The pieces the opponent's card wears, on the body of their picture.
            (0, [(V2Enum_Goods.Helmet, helmet.Index), (V2Enum_Goods.Shoes, boots.Index)], Doll(body, boots.ResourceIndex, helmet.ResourceIndex)),
            (skin.SkinIndex, [(V2Enum_Goods.Helmet, helmet.Index)], Doll(skin.ResourceIndex, helmet: helmet.ResourceIndex)),
            // Untrusted records: an unknown picture number, pieces the chart lacks or holds for another slot.
            (987654, [], Doll(body)),
            (-3, [], Doll(body)),
            (0, [(V2Enum_Goods.Armor, 99999), (V2Enum_Goods.Gloves, -7), (V2Enum_Goods.Belt, int.MaxValue), (V2Enum_Goods.Helmet, armour.Index)], Doll(body)),
        })
        {
            foe.NickName = "Stranger";
            foe.Profile = profile;
            // Pieces from the case before would otherwise stay on the doll.
            foe.Gear.Clear();
            foreach (var (kind, id) in pieces) foe.Gear[kind] = id;
            IDialog.RequestDialogEnter<AllyArenaProcessDialog>();
            var screen = Dialog<AllyArenaProcessDialog>();
            Assert.True(Frames(() => screen.isEnter, 600), "the battle screen did not open");
            Headless.Run(2);
            var picture = Assert.Single(screen.foeUserInfo.UserProfile);
            Assert.True(picture.Sprite is not null, $"profile {profile}: no opponent picture");
            Assert.Equal(look, picture.Sprite.Name);
            Assert.DoesNotContain(worn, picture.Sprite.Name);
            Assert.True(PictureDrawn(picture, picture.Sprite), $"profile {profile}: the opponent's picture is not drawn");
            var mine = Assert.Single(screen.friendUserInfo.UserProfile);
            // The same sprite object is expected in each case, since nothing about the player
            // changes between them.
            Assert.Same(own, mine.Sprite);
            Assert.True(PictureDrawn(mine, own), "the player's own picture is not drawn");
            // The screen is closed fully before the next case, so each record is read by a fresh
            // opening.
            IDialog.RequestDialogExit<AllyArenaProcessDialog>();
            Assert.True(Frames(() => !screen.isEnter, 600));
        }
    }

    /// <summary>
    /// Plays one placement battle and one ranked battle in a row, then follows the points to the
    /// uploaded score and the rank screen. The second battle's numbers depend on the first having
    /// spent no ticket.
    /// </summary>
    [Fact]
    public void The_lobby_opens_from_the_dungeon_list_and_placement_and_ranked_battles_are_fought_to_a_result()
    {
        Boot();
        KeepSeasonOpen();
        Click("Dungeon");
        Click("Arena");
        var lobby = Dialog<AllyArenaContentDialog>();
        Assert.True(lobby.isEnter);
        Assert.Equal("Placement Battle", lobby.MatchCaption);
        Assert.True(UiQuery.IsTextShown(Host, "Placement 0/6"));

        // A placement battle against the ladder's bot: no ticket spent, the point moves by the bot's stakes.
        var tickets = Arena.GetRefreshTicketAmount();
        Click("Placement Battle");
        var winner = FightToResult(0);
        Assert.Equal(AllyArenaFoeKind.PlacementBot, Arena.CurrentFoeKind);
        // A placement battle raises both the season's battle count and the placement count, and
        // leaves the tickets as they were.
        Assert.Equal((1, 1, tickets), (AllyArenaContainer.AllyArenaAccumPlayCount, AllyArenaContainer.AllyArenaTestBattleCount, Arena.GetRefreshTicketAmount()));
        var bot = AllyArenaOperator.Table.StartTestBotData!;
        // The account starts at 0 points, so anything but a win leaves it at 0.
        Assert.Equal(winner switch { ActorType.PvPFriend => bot.RankPointForWin, _ => 0 }, AllyArenaContainer.AllyArenaPoint);
        Assert.True(Frames(() => Dialog<AllyArenaContentDialog>().isEnter, 600), "the lobby did not open again after the battle");

        // After the placement battles a ranked player's stored deck is met: one of the seeded players.
        AllyArenaContainer.AllyArenaTestBattleCount = Define.AllyArenaTestBattleCount;
        AllyArenaContainer.AllyArenaPoint = 1500;
        Arena.DoArenaMatch(false, null);
        // One battle has been decided already, so the counter must go beyond 1.
        winner = FightToResult(1);
        Assert.Equal(AllyArenaFoeKind.Player, Arena.CurrentFoeKind);
        var enemy = Arena.currentBattleEnemyInfo;
        Assert.Contains(enemy.NickName, SeededWorld.BotNicknames);
        Assert.Equal(tickets - 1, Arena.GetRefreshTicketAmount());
        var expected = winner switch
        {
            ActorType.PvPFriend => 1500 + enemy.WinPoint,
            ActorType.PvPFoe => Math.Max(0, 1500 - enemy.LosePoint),
            _ => 1500,
        };
        Assert.Equal(expected, AllyArenaContainer.AllyArenaPoint);
        // The score is uploaded over several frames, so the stored rank entry is read only after
        // the update has ended.
        Assert.True(Frames(() => !Arena.DoingRankUpdate, 2000));
        Assert.Equal(expected, (long)RankContainer.rankTableData[V2Enum_RankType.AllyArena].Score);

        // The rank screen lists the seeded players from the board.
        Click("Ranks");
        var ranks = Dialog<AllyArenaRankDialog>();
        Assert.True(Frames(() => ranks.ShownRows.Count > 10, 2000));
        Assert.Contains(ranks.ShownRows, r => SeededWorld.BotNicknames.Contains(r.NickName));
    }

    [Fact]
    public void The_rank_screen_shows_the_season_clock_the_server_the_player_s_own_row_and_opens_the_rank_rewards_with_their_medals()
    {
        Boot();
        KeepSeasonOpen();
        AllyArenaContainer.AllyArenaTestBattleCount = Define.AllyArenaTestBattleCount;
        // Written before the lobby and the board open, so this is the score the own row is
        // expected to show after the upload.
        AllyArenaContainer.AllyArenaPoint = 1700;
        Click("Dungeon");
        Click("Arena");
        Click("Ranks");
        var ranks = Dialog<AllyArenaRankDialog>();
        Assert.True(Frames(() => ranks.isEnter && ranks.ShownRows.Count > 0, 2000), "the board did not load");
        Assert.Equal(PlayerDataContainer.RankWindowDisplayServerName, ranks.m_server_Name!.Text);
        Assert.True(UiQuery.IsTextShown(Host, ranks.m_remainTime!.Text));
        Assert.Matches(@"\d", ranks.m_remainTime.Text);
        // The player's own row under the list: the uploaded points and the board's rank.
        var me = Korvane.TheBackEnd.BackEndClient.UserNickName!;
        // The board can be listed before the own score arrives, so the own row gets a wait of its
        // own.
        Assert.True(Frames(() => ranks.m_myRankElement!.ScoreText == "1700", 2000), "the own row does not show the points");
        Assert.Equal(me, ranks.m_myRankElement!.NickName);
        Assert.Equal(RankContainer.rankTableData[V2Enum_RankType.AllyArena].MyRank.ToString(System.Globalization.CultureInfo.InvariantCulture), ranks.m_myRankElement.RankText);

        Click("Rank rewards");
        var rewards = Dialog<AllyArenaRankRewardDialog>();
        Assert.True(Frames(() => rewards.isEnter, 600), "the rank rewards did not open");
        var bands = Arena.GetRankRewardDatas();
        // Zip stops at the shorter list, so the lengths are compared first; otherwise a missing
        // row would go unnoticed.
        Assert.Equal(bands.Count, rewards.m_rows.Count);
        foreach (var (band, row) in bands.Zip(rewards.m_rows))
        {
            var single = band.RankMin == band.RankMax;
            // A band covering one rank shows a single number such as 1, and a wider one shows its
            // ends, such as 4~10.
            Assert.Equal(single ? band.RankMin.ToString(System.Globalization.CultureInfo.InvariantCulture) : band.RankMin + "~" + band.RankMax, row.RankText);
            // A medal needs both conditions: a band from 2 to 5 starts within the first three
            // ranks but shows none.
            Assert.Equal(single && band.RankMin <= 3, row.MedalShown);
        }
        Assert.True(UiQuery.IsTextShown(Host, rewards.m_rows[^1].RankText));
    }

    /// <summary>
    /// A second backend client plays another account that stores a deck the game must not accept.
    /// The game's own match search then meets that account, and the match still has to end
    /// normally.
    /// </summary>
    [Fact]
    public void A_malformed_or_oversized_stored_deck_is_met_as_a_fake_enemy_and_the_lobby_returns_to_idle()
    {
        Boot();
        KeepSeasonOpen();
        AllyArenaContainer.AllyArenaTestBattleCount = Define.AllyArenaTestBattleCount;
        // Enough tickets for the five matches below.
        Give(V2Enum_Point.AllyArenaTicket, 10);
        // Uses the same data path and charts as the running game, so the rows it writes are the
        // ones the game's client reads.
        using var other = new BackendClient(new BackendOptions
        {
            PersistentDataPath = Host.Application.PersistentDataPath,
            ChartsFolder = Path.Combine(Host.Application.StreamingAssetsPath, "charts"),
            Logger = (_, _) => { },
            PlayerTables = Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables,
        });
        Assert.True(other.Initialize(BackendProjectSettings.Find("Develop")).IsSuccess);
        Assert.True(other.Account.GuestSignUp("device-of-cheat").IsSuccess);
        Assert.True(other.Account.CreateNickname("Cheater").IsSuccess);
        var board = RankContainer.rankTableData[V2Enum_RankType.AllyArena];
        var rankRow = other.GameData.Insert("PlayerRankInfo", new BackendParam().Add(board.column, 0L));
        Assert.True(rankRow.IsSuccess, rankRow.ToString());
        // The row's own id is needed to attach the score to the leaderboard and, for the deck row,
        // to rewrite it in each case.
        var rankInDate = rankRow.Json["inDate"]!.GetValue<string>();
        Assert.True(other.Leaderboard.UpdateMyDataAndRefreshLeaderboard(board.uuid, "PlayerRankInfo", rankInDate, new BackendParam().Add(board.column, 1e9)).IsSuccess);
        var arenaRow = other.GameData.Insert("PlayerAllyArenaInfo", new BackendParam().Add("Deck", "__").Add("ArenaPoint", 1_000_000_000L));
        Assert.True(arenaRow.IsSuccess, arenaRow.ToString());
        var arenaInDate = arenaRow.Json["inDate"]!.GetValue<string>();
        // Only the top entry of the board is searched: the cheater, far above everyone.
        Define.AllyArenaSearchingCountTop = 1;
        Define.AllyArenaSearchingCountBottom = 0;

        // Entries are divided by a slash, fields by commas, and two underscores end the text. The
        // first deck repeats 1 in the second field, the second deck names ally 999 there, and the
        // fourth puts 9 in the last field. The 40-entry deck also repeats allies, yet its reason
        // must be the number of entries.
        var cases = new[]
        {
            ("1,1,0,500,17,1/2,1,0,500,17,2__", "twice"),
            ("1,999,0,5,17,1__", "does not exist"),
            (string.Join("/", Enumerable.Range(1, 40).Select(i => $"{i},{i % 12 + 1},0,5,17,{i}")) + "__", "entries"),
            ("1,1,0,5,17,9__", "out of range"),
            ("", "empty"),
        };
        foreach (var (deck, reason) in cases)
        {
            Assert.True(other.GameData.Update("PlayerAllyArenaInfo", arenaInDate, other.UserInDate, new BackendParam().Add("Deck", deck)).IsSuccess);
            var done = false;
            var ok = false;
            // The callback records both that the match ended and how, since a result of false
            // would otherwise look the same as no answer.
            Arena.DoArenaMatch(true, result => (done, ok) = (true, result));
            Assert.True(Frames(() => done, 3000), "the match did not end");
            // A refused deck does not make the match fail: the fake enemy takes the opponent's
            // place and the match succeeds.
            Assert.True(ok);
            Assert.Equal(AllyArenaFoeKind.FakeEnemy, Arena.CurrentFoeKind);
            Assert.True(Arena.LastDeckRejection.Contains(reason, StringComparison.Ordinal), $"rejection \"{Arena.LastDeckRejection}\" for {deck}; logs: {string.Join(" | ", Logs.Where(l => l.Message.Contains("deck") || l.Message.Contains("rank", StringComparison.OrdinalIgnoreCase)).Select(l => l.Message).TakeLast(8))}");
            Assert.Equal(V2Enum_AllyArenaState.Idle, Arena.GetAllyArenaState());
            // Nothing of the refused record may remain, so both the deck text and the nickname are
            // checked.
            Assert.Equal("", Arena.currentBattleEnemyInfo.Deck);
            Assert.NotEqual("Cheater", Arena.currentBattleEnemyInfo.NickName);
            // The fake enemy fields as many fighters as the player's own arena deck.
            Assert.Equal(AllyArenaContainer.ArenaDeck.Count, Arena.IFF_Foe.Fighters.Count);
        }
    }
}
