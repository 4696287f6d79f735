/*
 * Checks the summon-event screens headless: their texts, button states, row order, drawing, and
 * how they react to messages about the event's end, missions and pass. A test fills a recording
 * event with rows and figures, opens a screen on it, then presses buttons or changes the figures
 * and sends the event's message. The screen's reaction is read from its fields and from the
 * frame's draw list, and its requests from the recorder's lists and counters. The order matters:
 * the source is handed over before the screen loads, and a changed figure shows after a refresh, a
 * message or a reopening. Prices, held goods, shop tables and rankings sit in shared managers and
 * static values, so a test sets those it depends on before it looks.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Battle;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.SummonEvents;

/// <summary>An event's screens as the in-game content delivers them.</summary>
public static class EventScreens
{
    /// <summary>Loads one of the event's screens from the in-game content, shows it on full recorded figures and opens it.</summary>
    public static SummonEventDialogBase Open(HeadlessHost headless, SummonEvent kind, string screen)
    {
        // The event builds the full dialog name from the screen's suffix, and that one name serves
        // both to load the screen and to request its opening. A wrong suffix therefore shows up as
        // a failed delivery, not as a failed opening.
        var name = kind.DialogName(screen);
        SceneObject? delivered = null;
        // Load hands the object to a callback instead of returning it, so the host is run until
        // the callback has filled the variable. Using it straight after the call would risk a
        // null.
        UIManager.Instance.Load(name, "InGameContent", obj => delivered = obj);
        Assert.True(headless.RunUntil(() => delivered is not null, 30), name + " was not delivered");
        var dialog = delivered!.GetComponent<SummonEventDialogBase>()!;
        Assert.Same(kind, dialog.Kind);
        // The recording event goes in before Load and before the opening request, so that the
        // screen builds its rows from these figures and not from those of the event's own manager.
        dialog.UseEvent(RecordingScreenEvent.Full());
        dialog.Load();
        IDialog.RequestDialogEnter(name);
        // The opening is a request, not a direct call, so frames are stepped before isEnter is
        // checked and before a caller looks at what was drawn.
        headless.Step();
        headless.Step();
        Assert.True(dialog.isEnter, name + " did not open");
        return dialog;
    }
}

/// <summary>An event as its screens see it, with the test's own rows and figures; it records what the screens ask of it.</summary>
public sealed class RecordingScreenEvent : ISummonEventScreenEvent
{
    /// <summary>
    /// The plain fields are the figures the screens read through the interface. A test may change
    /// them while a screen is open, but nothing here tells the screen, so the test must refresh it,
    /// send the event's message or reopen it.
    /// </summary>
    public bool Play = true, Display = true;
    /// <summary>
    /// Seconds: 86400 + 7200 + 5 = 93605, that is 1 day, 2 hours and 5 seconds, which gives the
    /// countdown a day part and an hour part to write.
    /// </summary>
    public double Remain = 86400 + 2 * 3600 + 5;
    public int DiaDrawsLeft = 10, PityCount, Draws, DrawRewardTaken, EntriesLeft = 3, RunsForReward = 2, AttainStar, ClaimedStar;
    /// <summary>
    /// ChargeWorks decides whether buying an entry succeeds, ChargeAffordable what the screen is
    /// told beforehand. They are independent, so with the defaults the purchase looks affordable
    /// and is still refused.
    /// </summary>
    public bool DrawRewardReady, EnterRewardReady, EnterRewardTaken, ChargeWorks, ChargeAffordable = true;
    public double EntryPrice = 300, Score;
    public readonly List<int> Summons = new();
    /// <summary>
    /// Claimed and Done are input: the test fills them to set a mission's state. Recv is output: it
    /// collects the missions whose claim was asked for. Nothing moves a mission from one list to
    /// another, so a test that wants a claim to take effect adds the mission to Claimed itself.
    /// </summary>
    public readonly List<EventMissionData> Claimed = new(), Done = new(), Recv = new();
    public int RecvAllCount, PassClaims, EnterRewardClaims, OnceClaims;
    public List<GoddessDungeonCountRewardOnceData> DrawRewards = new();
    public List<GoddessSummonData> Prizes = new();
    public double TotalWeight;
    public List<EventMissionData> Missions = new();
    public List<GoddessPassData> Steps = new();
    public List<RankRewardData> Bands = new();

    public bool IsEventPlayTime() => Play;
    public bool IsEventDisPlayTime() => Display;
    public double GetRemainTime() => Remain;
    /// <summary>
    /// The screen puts its countdown handler here, and tests call it with the seconds left to play
    /// the clock. It is null while no screen listens, hence the null-conditional calls, and a null
    /// after the end shows that the screen has let go.
    /// </summary>
    public Action<double>? OnEndEventTime { get; set; }
    /// <summary>
    /// Records the size of the draw and reports success without lowering DiaDrawsLeft or spending
    /// any goods. A test that needs the state after some draws sets the figures itself.
    /// </summary>
    public bool DoSummon(int count)
    {
        Summons.Add(count);
        return true;
    }
    public int GetRemainDiaGachaCount() => DiaDrawsLeft;
    public int GetSummonPickRewardCount() => PityCount;
    public int GetEventRouletteAccumCount() => Draws;
    public IReadOnlyList<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => DrawRewards;
    public int RecvedSummonOnceReward() => DrawRewardTaken;
    public bool ReadyRecvDrawReward() => DrawRewardReady;
    public void GetOnceReward() => OnceClaims++;
    public IReadOnlyList<GoddessSummonData> GetGoddessSummonDatas() => Prizes;
    public double GetGoddessSummonTotalWeight() => TotalWeight;
    public int GetRemainDungeonEnterCount() => EntriesLeft;
    /// <summary>
    /// Reads the same field as the entry count, so the whole number and the chance cannot disagree
    /// in a test.
    /// </summary>
    public double GetRemainDungeonEnterChance() => EntriesLeft;
    public int GetRemainFinalRewardCombatCount() => RunsForReward;
    public bool ReadyCombatFinalReward() => EnterRewardReady;
    public bool AlReadyCombatFinalReward() => EnterRewardTaken;
    public void DoDungeonEnterReward() => EnterRewardClaims++;
    /// <summary>
    /// A refusal changes nothing. A success adds one entry, for example 0 to 1, and takes no
    /// diamonds, so a test can follow the entry without preparing a balance.
    /// </summary>
    public bool DoChargeEnterChance_UseDia()
    {
        if (!ChargeWorks) return false;
        EntriesLeft++;
        return true;
    }
    public double GetChargeEnterChancePrice() => EntryPrice;
    public bool ReadyChargeEnter_UseDia() => ChargeAffordable;
    public double GetScore() => Score;
    public IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas() => Missions;
    /// <summary>
    /// Progress has two values: the mission's full target when it is listed as done or claimed,
    /// otherwise 0. Mission 2, with a target of 20, reads 20 once it is in either list.
    /// </summary>
    public int GetActionCount(EventMissionData mission) => Done.Contains(mission) || Claimed.Contains(mission) ? mission.MissionParam : 0;
    public bool IsAlReadyRecvRewardMission(EventMissionData mission) => Claimed.Contains(mission);
    /// <summary>
    /// Claimed wins over Done. A test can therefore mark a claim by adding the mission to Claimed
    /// and leave it in Done, and it stops being claimable.
    /// </summary>
    public bool IsReadyRecvRewardMission(EventMissionData mission) => Done.Contains(mission) && !Claimed.Contains(mission);
    public void DoRecvMission(EventMissionData mission) => Recv.Add(mission);
    public void DoRecvAllMission() => RecvAllCount++;
    public IReadOnlyList<GoddessPassData> GetGoddessPassDatas() => Steps;
    public int GetAttainPromoReward() => AttainStar;
    public int RecvedFreePromoReward() => ClaimedStar;
    public void RecvPromoPass() => PassClaims++;
    public IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => Bands;

    /// <summary>An event with a few rows of every kind, for the screens to draw.</summary>
    public static RecordingScreenEvent Full()
    {
        // The figures are chosen to fall between the rows added below. 12 draws lie past the first
        // draw reward at 10 and short of the second at 30. The total weight 4 is the sum of the
        // prizes' weights 3 and 1, and must be changed along with them. With 2 stars attained and
        // 1 claimed, steps 1, 2 and 3 stand for a claimed, a claimable and a locked step.
        var ev = new RecordingScreenEvent { Draws = 12, PityCount = 4, Score = 1234567, TotalWeight = 4, AttainStar = 2, ClaimedStar = 1 };
        ev.DrawRewards.Add(new GoddessDungeonCountRewardOnceData { Index = 1, AccumedSummonCount = 10, CountRewardGoodsType = V2Enum_Goods.Point, CountRewardGoodsParam1 = (int)V2Enum_Point.Gold, CountRewardGoodsParam2 = 1000 });
        ev.DrawRewards.Add(new GoddessDungeonCountRewardOnceData { Index = 2, AccumedSummonCount = 30, CountRewardGoodsType = V2Enum_Goods.Point, CountRewardGoodsParam1 = (int)V2Enum_Point.Dia, CountRewardGoodsParam2 = 50 });
        ev.Prizes.Add(new GoddessSummonData { Index = 1, GoodsType = V2Enum_Goods.Point, GoodsIndex = (int)V2Enum_Point.Gold, GoodsAmount = 500, SummonWeight = 3 });
        ev.Prizes.Add(new GoddessSummonData { Index = 2, GoodsType = V2Enum_Goods.Point, GoodsIndex = (int)V2Enum_Point.Dia, GoodsAmount = 10, SummonWeight = 1, IsFinalReward = true });
        // Mission, step and star requirement share the number i, so step 3 asks for 3 stars and
        // gives 300 gold. The pass rows are compared with AttainStar and ClaimedStar by that
        // requirement.
        for (var i = 1; i <= 3; i++)
        {
            ev.Missions.Add(Mission(i));
            ev.Steps.Add(new GoddessPassData { Index = i, PassOrder = i, PassClearConditionParam = i, FreeRewardGoodsType = V2Enum_Goods.Point, FreeRewardGoodsParam1 = (int)V2Enum_Point.Gold, FreeRewardGoodsParam2 = 100 * i, ShopPackageIndex = -1 });
        }
        // The bands cover rank 1 and ranks 4 to 10, one of a single rank and one a range. Ranks 2
        // and 3 are left out, which gives a test room to insert a band between the two.
        ev.Bands.Add(new RankRewardData { Index = 1, RankMin = 1, RankMax = 1, RankRewardType1 = V2Enum_Goods.Point, RankRewardParam11 = (int)V2Enum_Point.Dia, RankRewardParam12 = 500 });
        ev.Bands.Add(new RankRewardData { Index = 2, RankMin = 4, RankMax = 10, RankRewardType1 = V2Enum_Goods.Point, RankRewardParam11 = (int)V2Enum_Point.Dia, RankRewardParam12 = 100 });
        return ev;
    }

    /// <summary>
    /// The parity of the index picks the mission type and its matching text key together: 1 gives
    /// the combat count with text 22 and a target of 10, 2 gives the best phase with text 23 and a
    /// target of 20. Changing one choice without the other would put the wrong name on the mission.
    /// Each call makes a new object, so tests keep the instances they compare.
    /// </summary>
    public static EventMissionData Mission(int index) => new()
    {
        Index = index,
        // The event's own mission types, whose names the shipped texts must have.
        MissionType = index % 2 == 0 ? V2Enum_MissionType.EventRedBullDungeonBestPhase : V2Enum_MissionType.EventRedBullDungeonCombatCount,
        MissionParam = 10 * index,
        ClearRewardType = V2Enum_Goods.Point,
        ClearRewardParam1 = (int)V2Enum_Point.Gold,
        ClearRewardParam2 = 100,
        NameLocalStringKey = "mission/" + (index % 2 == 0 ? 23 : 22) + "/name",
    };
}

/// <summary>The summon-event screens loaded headless as the in-game content loads them, fed by a recording event, and pressed as a player would.</summary>
public sealed class SummonEventScreenTests : SandboxTest
{
    /// <summary>
    /// Prepares what the screens need before one is delivered: the shipped local charts, a started
    /// field, the two managers, and the templates of the screens and of the reward icons. The
    /// managers are read for the effect of reading them, and the results are dropped.
    /// </summary>
    public SummonEventScreenTests()
    {
        CopyShippedData("LocalChart");
        StartField();
        _ = UIManager.Instance;
        _ = RedDotManager.Instance;
        SummonEventScreensFeature.Wiring.RegisterTemplates(Host);
        RewardManager.RegisterTemplates(Host.Bundles);
    }

    /// <summary>Opens the screen of type T made for the event, under the event's own name for it.</summary>
    private T Open<T>(SummonEvent ev, ISummonEventScreenEvent source) where T : SummonEventDialogBase
    {
        // The type argument picks the suffix and the event completes the name. A dialog type
        // missing from the map throws here, so a new screen type needs an entry in ScreenOf before
        // it can be opened this way.
        var name = ev.DialogName(ScreenOf[typeof(T)]);
        var dialog = DeliverDialog<T>(name: name);
        // The same screen type is made once per event, so this makes sure that the delivered one
        // belongs to the event asked for before the test's source replaces its figures.
        Assert.Same(ev, dialog.Kind);
        // The source must be in place before Load, which builds the rows. Tests accordingly fill
        // the event's lists before they call Open, and later changes to plain figures reach the
        // screen by refresh or message.
        dialog.UseEvent(source);
        dialog.Load();
        IDialog.RequestDialogEnter(name);
        Headless.Step();
        Headless.Step();
        Assert.True(dialog.isEnter, name + " did not open");
        Assert.Equal(name, dialog.DialogName);
        return dialog;
    }

    /// <summary>
    /// Maps a dialog class to the suffix that DialogName completes with the event's prefix: for the
    /// prefix EventSeaSerpent, the main dialog's suffix gives EventSeaSerpentDialog.
    /// </summary>
    private static readonly Dictionary<Type, string> ScreenOf = new()
    {
        [typeof(SummonEventMainDialog)] = "Dialog",
        [typeof(SummonEventSummonChanceDialog)] = "SummonChanceDialog",
        [typeof(SummonEventMissionDialog)] = "MissionDialog",
        [typeof(SummonEventShopDialog)] = "ShopDialog",
        [typeof(SummonEventPassDialog)] = "PassConditionDialog",
        [typeof(SummonEventRankDialog)] = "RankDialog",
        [typeof(SummonEventRankRewardDialog)] = "RankRewardDialog",
    };

    /// <summary>
    /// Sets the amount held and does not add to it, so a second call replaces the first: 2700
    /// diamonds and then 100000 leaves 100000.
    /// </summary>
    private static void SetHeld(V2Enum_Point point, double amount) => GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)point, amount);

    /// <summary>
    /// Looks the text up in the language of the moment. An expected value must be fetched again
    /// after a change of language, as the end-notice test does.
    /// </summary>
    private static string Text(string key, string fallback) => UiText.Get(key, fallback);

    /// <summary>
    /// Walks the draw buttons through three states by lowering the diamond draws left from 10 to 9
    /// to 0, since that count, and not just the amount held, decides what a draw costs and whether
    /// ten can be drawn.
    /// </summary>
    [Fact]
    public void The_draw_buttons_ask_for_diamonds_while_diamond_draws_last_and_for_the_pick_point_after_that()
    {
        Define.RedBullDungeonDiaSummonCostForOne = 300;
        Define.RedBullDungeonDiaSummonCostForTen = 2700;
        // Exactly the price of ten draws, which checks the edge: holding as much as the price is
        // enough, and the ten-draw button must be on.
        SetHeld(V2Enum_Point.Dia, 2700);
        var ev = new RecordingScreenEvent { DiaDrawsLeft = 10 };
        var screen = Open<SummonEventMainDialog>(SummonEvent.RedBull, ev);
        Assert.Equal(("300", "2,700"), (screen.m_singleGachaPrice!.Text, screen.m_multiGachaPrice!.Text));
        AssertCurrencyDrawn(screen, V2Enum_Point.Dia);
        Assert.True(screen.m_multiGachaBtn!.Interactable);
        Assert.True(UiQuery.IsTextShown(Host, "2,700"));
        Press(screen.m_multiGachaBtn);
        Assert.Equal([10], ev.Summons);

        // Nine diamond draws left: the ten-draw is off whatever is held.
        ev.DiaDrawsLeft = 9;
        // Far more diamonds than needed, so that the button can be off for one reason alone: 9
        // draws left are fewer than 10.
        SetHeld(V2Enum_Point.Dia, 100000);
        screen.RefreshEventDungeon();
        Assert.False(screen.m_multiGachaBtn.Interactable);
        Assert.True(screen.m_singleGachaBtn!.Interactable);

        // No diamond draw left: the pick point pays, 1 and 10 of it; a change of diamonds changes nothing.
        ev.DiaDrawsLeft = 0;
        // Five picks cover the single draw at 1 and not the ten-draw at 10, so one button stays on
        // while the other goes off and its price takes the cannot-afford colour.
        SetHeld(V2Enum_Point.RedBullPick, 5);
        screen.RefreshEventDungeon();
        Assert.Equal(("1", "10"), (screen.m_singleGachaPrice.Text, screen.m_multiGachaPrice.Text));
        AssertCurrencyDrawn(screen, V2Enum_Point.RedBullPick);
        Assert.True(screen.m_singleGachaBtn.Interactable);
        Assert.False(screen.m_multiGachaBtn.Interactable);
        Assert.Equal(screen.m_cannotGachaCountColor, screen.m_multiGachaPrice.Color);
        // No refresh is called after this change. If the screen still tied its prices to diamonds,
        // the changed amount could bring the diamond price back, and the text would no longer read
        // 1.
        SetHeld(V2Enum_Point.Dia, 0);
        Assert.Equal("1", screen.m_singleGachaPrice.Text);
        Press(screen.m_singleGachaBtn);
        Assert.Equal([10, 1], ev.Summons);
    }

    /// <summary>Both draw buttons show the picture of the point they spend, drawn inside each button's icon.</summary>
    private void AssertCurrencyDrawn(SummonEventMainDialog screen, V2Enum_Point point)
    {
        var picture = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)point, V2Enum_Grade.D)!;
        // The frame is stepped first so that the draw list holds the icons as they are now, then
        // copied to an array so that both icons are searched in the same frame.
        Headless.Step();
        var frame = Host.DrawList.Commands.ToArray();
        foreach (var icon in new[] { screen.m_singleGachaIcon!, screen.m_multiGachaIcon! })
        {
            Assert.Same(picture, icon.Sprite);
            // A draw command counts when it uses the picture's texture, the picture's own
            // rectangle within that texture, and a place whose centre lies inside the icon. The
            // texture alone would also match another picture cut from the same page.
            Assert.Contains(frame, c => c.Kind == DrawKind.Texture && c.Texture == picture.Texture && c.Source == picture.Rect && icon.Rect.ScreenRect.Contains(c.Rect.Center));
        }
    }

    [Fact]
    public void The_main_screen_shows_its_target_ally_and_a_notice_panel_that_its_close_button_and_the_back_key_close()
    {
        var screen = Open<SummonEventMainDialog>(SummonEvent.RedBull, new RecordingScreenEvent { DiaDrawsLeft = 10 });
        var ally = AllyV3Manager.Instance.GetAllyData(Define.RedBullDungeonEventTargetAlly)!;
        var figure = screen.m_targetAllyFigure!;
        Headless.Step();
        Assert.True(figure.Rect.WasDrawn, "the target ally is not drawn");
        Assert.Same(AllyV3Manager.Instance.GetAllySprite(ally), figure.Sprite);
        // Having the right sprite set does not prove that it reached the screen, so the frame is
        // also searched for the sprite's texture drawn inside the figure's bounds.
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == figure.Sprite!.Texture && figure.Rect.ScreenRect.Contains(c.Rect.Center));

        var title = Text("event/summonEvent/noticeTitle", "");
        // The title must be absent before the press. Otherwise finding it afterwards would not
        // prove that the button opened the panel.
        Assert.False(UiQuery.IsTextShown(Host, title));
        Press(screen.showNotice!);
        Assert.True(screen.EventNoticeDialog!.isEnter);
        Assert.True(UiQuery.IsTextShown(Host, title), "the notice panel is not drawn");
        Assert.True(UiQuery.IsTextShown(Host, Text("event/summonEvent/notice", "")));
        Press(screen.exitNotice[0]);
        Assert.False(UiQuery.IsTextShown(Host, title), "the close button left the notice open");

        // The back key closes the notice first, then the screen.
        Press(screen.showNotice!);
        Assert.True(UiQuery.IsTextShown(Host, title));
        // One back key has to close the topmost panel and leave what lies under it: the title must
        // be gone while the main screen is still entered.
        AOSBackBtnManager.Instance.OnBackKey();
        Headless.Step();
        Assert.False(UiQuery.IsTextShown(Host, title), "the back key left the notice open");
        Assert.True(screen.isEnter, "the back key closed the screen under the notice");
    }

    /// <summary>
    /// The theory is fed prefixes, plain strings the runner can show in a test's name, and the test
    /// finds the event again by its prefix. Prefixes must be unique for this, because Single throws
    /// on a second match.
    /// </summary>
    public static TheoryData<string> Kinds => new(SummonEvent.All.Select(k => k.Prefix));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_summon_event_screen_writes_its_diamond_prices_with_group_separators(string prefix)
    {
        var kind = SummonEvent.All.Single(k => k.Prefix == prefix);
        (Define.HealDungeonDiaSummonCostForOne, Define.HealDungeonDiaSummonCostForTen) = (1500, 13500);
        (Define.KingSlimeDungeonDiaSummonCostForOne, Define.KingSlimeDungeonDiaSummonCostForTen) = (1500, 13500);
        (Define.RedBullDungeonDiaSummonCostForOne, Define.RedBullDungeonDiaSummonCostForTen) = (1500, 13500);
        (Define.UrsulaDungeonDiaSummonCostForOne, Define.UrsulaDungeonDiaSummonCostForTen) = (1500, 13500);
        // Covers the dearer price of 13,500, so both draws can be paid for whichever event is
        // under test. The same two prices are set for the four events so that one set of
        // expectations fits them.
        SetHeld(V2Enum_Point.Dia, 20000);
        // With no entries left, the main screen of an event that sells runs offers one, which
        // brings the price of 2500 into view. An event that sells none must not show that price in
        // either spelling.
        var ev = new RecordingScreenEvent { DiaDrawsLeft = 10, EntriesLeft = 0, EntryPrice = 2500 };
        var screen = DeliverDialog<SummonEventMainDialog>(name: kind.MainDialog);
        screen.UseEvent(ev);
        screen.Load();
        IDialog.RequestDialogEnter(kind.MainDialog);
        Headless.Step();
        Headless.Step();

        var shown = UiQuery.ShownTexts(Host);
        Assert.Contains("1,500", shown);
        Assert.Contains("13,500", shown);
        // Looks for the bare digits inside each shown text, so a price buried in a longer line is
        // caught too. The correct spellings pass, because the comma in 1,500 and 13,500 breaks up
        // both digit runs.
        Assert.DoesNotContain(shown, t => t.Contains("1500", StringComparison.Ordinal) || t.Contains("13500", StringComparison.Ordinal));
        // The events that sell extra runs write the run's price the same way.
        if (kind.HasDiaEntry) Assert.Contains("2,500", shown);
        else Assert.DoesNotContain(shown, t => t.Contains("2500", StringComparison.Ordinal) || t.Contains("2,500", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_entries_left_the_counter_turns_red_and_a_bought_entry_starts_the_dungeon_at_once()
    {
        // Gives the counter its second number: 0 entries left of 3 a day reads (0/3).
        Define.RedBullDungeonDailyEnterCount = 3;
        var ev = new RecordingScreenEvent { EntriesLeft = 0, ChargeWorks = false };
        var run = new RecordingDungeonEvent<CrackDungeonData>(new CrackDungeonData { Index = 1, PhaseNumber = 1, HP = 1000, WaveMonsterGroup = { MonsterManager.FallbackMonsterId } }, V2Enum_Dungeon.RedBullDungeon);
        // Registered before the screen opens, because the bought entry starts whatever logic the
        // manager holds for the Red Bull dungeon. The cast further down relies on this very type
        // being the one registered.
        DungeonManager.Instance.RegisterDungeonLogic(new Dungeon_SummonBoss(SummonEvent.RedBull, run));
        var before = DungeonManager.Instance.CurrentDungeonKinds;
        var screen = Open<SummonEventMainDialog>(SummonEvent.RedBull, ev);
        Assert.Equal("(0/3)", screen.m_dungeon_Enter_RemainCoin!.Text);
        Assert.Equal(SummonEventMainDialog.CannotColor, screen.m_dungeon_Enter_RemainCoin.Color);
        Assert.False(screen.m_dungeon_Enter!.Interactable);
        Assert.True(screen.m_AddEnterDungeon_Btn!.SceneObject.ActiveSelf);
        Assert.Equal("300", screen.m_AddEnterDungeon_Price!.Text);

        // Too few diamonds: the manager refuses and nothing happens.
        Press(screen.m_AddEnterDungeon_Btn);
        Assert.Equal(before, DungeonManager.Instance.CurrentDungeonKinds);
        Assert.True(screen.isEnter);

        // Now the purchase succeeds and the recorder's entries go from 0 to 1. The same press must
        // then both enter the dungeon and close the screen, without a second press on the entry
        // button.
        ev.ChargeWorks = true;
        Press(screen.m_AddEnterDungeon_Btn);
        var mode = (Dungeon_SummonBoss)DungeonManager.Instance.GetDungeonLogic(V2Enum_Dungeon.RedBullDungeon)!;
        // Entering takes many frames, so the test steps until the mode is entered and its fight is
        // running. Checking right after the press would look at a dungeon still being set up.
        Assert.True(StepUntil(() => mode.IsEnter && !mode.IsFightStopped, 20000), "the bought entry did not start the Red Bull dungeon");
        Assert.False(screen.isEnter);
    }

    [Fact]
    public void The_goddess_screen_sells_no_entries_and_shows_a_dash_once_the_ally_reward_needs_no_more_runs()
    {
        var ev = new RecordingScreenEvent { EntriesLeft = 0, RunsForReward = 0, EnterRewardReady = true };
        var screen = Open<SummonEventMainDialog>(SummonEvent.Goddess, ev);
        // The Red Bull screen shows this button at 0 entries, and here the count is 0 as well, so
        // it is hidden because of the event's kind and not because entries are left.
        Assert.False(screen.m_AddEnterDungeon_Btn!.SceneObject.ActiveSelf);
        Assert.False(screen.m_dungeonAccumDamage!.SceneObject.ActiveSelf);
        Assert.Equal("-", screen.m_remainDungeonEnterRewardCount!.Text);
        // The reward is marked ready, so the press must reach the event. The recorder counts the
        // claim and does not mark the reward as taken.
        Press(screen.m_recvDungeonEnterReward!);
        Assert.Equal(1, ev.EnterRewardClaims);
    }

    [Fact]
    public void The_main_screen_says_how_long_rewards_take_to_settle_and_names_its_draw_buttons_in_its_own_words()
    {
        // 2 × 86400 = 172800 seconds, which the screen has to write as 48 hours. The setting is
        // changed before the screen opens, so that the text is built from it.
        Define.EventRedBullDisPlaySecond = 2 * 86400;
        Open<SummonEventMainDialog>(SummonEvent.RedBull, RecordingScreenEvent.Full());
        Assert.True(UiQuery.IsTextShown(Host, "Rewards are settled within 48 hours after the event ends."));
        Assert.True(UiQuery.IsTextShown(Host, "Summon once"));
        Assert.True(UiQuery.IsTextShown(Host, "Summon 10 times"));
    }

    [Fact]
    public void The_run_reward_shows_the_target_ally_s_own_picture_not_the_whole_icon_page()
    {
        var screen = Open<SummonEventMainDialog>(SummonEvent.RedBull, RecordingScreenEvent.Full());
        var ally = AllyV3Manager.Instance.GetAllySprite(AllyV3Manager.Instance.GetAllyData(Define.RedBullDungeonEventTargetAlly));
        Assert.NotNull(ally);
        Headless.Step();
        var variant = screen.m_remainDungeonEnterRewardIcon!.CurrentVariant!;
        // The variant has two icon slots. Single demands that exactly one of them is present and
        // active, so the test fails both when no icon shows and when the two show on top of each
        // other.
        var shown = new[] { variant.Icon, variant.OtherIcon }.Single(i => i is not null && i.SceneObject.ActiveInHierarchy)!;
        Assert.True(shown.Rect.WasDrawn);
        Assert.Same(ally!.Texture, shown.Sprite!.Texture);
        // The texture may hold many pictures, so an equal texture is not enough: the rectangle
        // shows that the ally's own part of the page is used.
        Assert.Equal(ally.Rect, shown.Sprite.Rect);
    }

    [Fact]
    public void A_closed_screen_hears_the_end_without_redrawing_and_shows_the_end_notice_with_the_draws_and_entry_off_once_opened()
    {
        var ev = new RecordingScreenEvent();
        var screen = Open<SummonEventMainDialog>(SummonEvent.KingSlime, ev);
        var name = SummonEvent.KingSlime.DialogName("Dialog");
        IDialog.RequestDialogExit(name);
        Assert.True(StepUntil(() => !screen.isEnter, 2000), "the screen did not close");
        var countdown = screen.m_remainTime!.Text;

        // The event ends in the middle of a fight: the closed screen only takes note.
        var messages = SummonEvent.KingSlime.Messages;
        ev.Play = false;
        // The meter is started just before the message and must read 0 straight after it. Building
        // new texts or rows for a screen nobody sees would allocate, so a handler that redraws
        // while closed fails here.
        var before = AllocationMeter.Start();
        messages.SendEnd();
        Assert.Equal(0, AllocationMeter.Since(before));
        Assert.True(screen.IsEnded);
        // Works whether or not the closed screen still listens: with no handler nothing is called,
        // and with one the countdown text must stay as it was.
        ev.OnEndEventTime?.Invoke(100);
        Assert.Equal(countdown, screen.m_remainTime.Text);

        // The end noted while closed has to be applied on opening: the notice takes the place of
        // the countdown, the draws and the entry are off, and the countdown handler is gone.
        IDialog.RequestDialogEnter(name);
        Assert.True(StepUntil(() => screen.isEnter, 2000), "the screen did not open again");
        Headless.Step();
        Assert.Equal(Text("common/eventEnd", "Event ended"), screen.m_remainTime.Text);
        Assert.True(UiQuery.IsTextShown(Host, screen.m_remainTime.Text));
        Assert.False(screen.m_singleGachaBtn!.Interactable);
        Assert.False(screen.m_dungeon_Enter!.Interactable);
        Assert.Null(ev.OnEndEventTime);
    }

    [Fact]
    public void The_end_of_the_event_turns_the_time_into_the_end_notice_and_switches_the_draws_and_entry_off()
    {
        var ev = new RecordingScreenEvent();
        var screen = Open<SummonEventMainDialog>(SummonEvent.KingSlime, ev);
        Assert.Equal(EventTimeText.Remain(ev.Remain), screen.m_remainTime!.Text);
        Assert.True(screen.m_dungeon_Enter!.Interactable);
        // The figure changes before the message goes out, because a screen that asks the event
        // again while handling the message must already get the answer that play is over.
        ev.Play = false;
        SummonEvent.KingSlime.Messages.SendEnd();
        Assert.Equal(Text("common/eventEnd", "Event ended"), screen.m_remainTime.Text);
        Assert.False(screen.m_singleGachaBtn!.Interactable);
        Assert.False(screen.m_dungeon_Enter.Interactable);
        // A later redraw leaves them off, and the countdown no longer reaches the screen.
        screen.RefreshEventDungeon();
        ev.OnEndEventTime?.Invoke(100);
        Assert.False(screen.m_dungeon_Enter.Interactable);
        Assert.Equal(Text("common/eventEnd", "Event ended"), screen.m_remainTime.Text);
        Assert.Null(ev.OnEndEventTime);
        // The notice follows a change of language.
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.Korean);
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Korean, 5000));
        Headless.Step();
        // Shows that the Korean text really differs from the English one. Without this, the
        // comparison that follows would also pass on a screen that ignored the change of language.
        Assert.NotEqual("Event ended", screen.m_remainTime.Text);
        Assert.Equal(Text("common/eventEnd", "Event ended"), screen.m_remainTime.Text);
        // The language belongs to the shared manager and not to the screen, so it is put back, and
        // the change is waited for before the test ends.
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.English);
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.English, 5000));
    }

    [Theory]
    [InlineData(new[] { 1.0, 1.0, 2.0 }, new[] { "25.0000%", "25.0000%", "50.0000%" })]
    [InlineData(new[] { 1.0, 2.0 }, new[] { "33.3333%", "66.6667%" })]
    [InlineData(new[] { 0.0, 0.0 }, new[] { "0.0000%", "0.0000%" })] // a total weight of 0 shows 0.0000 %, not NaN
    [InlineData(new[] { 1.0, 2999999.0 }, new[] { "0.0000%", "100.0000%" })]
    public void The_chance_screen_shows_each_prize_s_share_of_the_total_weight_with_four_decimals(double[] weights, string[] shown)
    {
        // A share is the weight divided by this total: 1 of 1 + 1 + 2 is 25.0000%. In the last
        // case 1 of 3,000,000 is about 0.00003% and rounds to 0.0000%, while 2,999,999 of
        // 3,000,000 rounds up to 100.0000%.
        var ev = new RecordingScreenEvent { TotalWeight = weights.Sum() };
        for (var i = 0; i < weights.Length; i++)
            ev.Prizes.Add(new GoddessSummonData { Index = i, GoodsType = V2Enum_Goods.Point, GoodsIndex = (int)V2Enum_Point.Gold, GoodsAmount = 100, SummonWeight = weights[i] });
        var screen = Open<SummonEventSummonChanceDialog>(SummonEvent.Ursula, ev);
        // Takes what follows the last space of the row's text, which is the share. For a text
        // without a space LastIndexOf gives -1, and adding 1 then takes the whole text.
        Assert.Equal(shown, screen.RowTexts.Select(t => t[(t.LastIndexOf(' ') + 1)..]).ToArray());
        Assert.True(UiQuery.IsTextShown(Host, screen.RowTexts[0]));
        // Each row is the prize's reward icon beside its share.
        Headless.Step();
        Assert.All(screen.m_rows, r => Assert.True(r.uIGlobalGoodsRewardIconElement!.GetComponent<LayoutRect>()!.WasDrawn, "a prize shows no reward icon"));
        Assert.All(screen.m_rows, r => Assert.Equal(100, r.uIGlobalGoodsRewardIconElement!.m_currentAmount));
    }

    [Fact]
    public void A_chance_row_bound_by_event_kind_reads_that_event_s_weights_and_another_kind_leaves_its_share_as_laid_out()
    {
        var prize = new GoddessSummonData { Index = 1, GoodsType = V2Enum_Goods.Point, GoodsIndex = (int)V2Enum_Point.Dia, GoodsAmount = 7, SummonWeight = 1 };
        var screen = Open<SummonEventSummonChanceDialog>(SummonEvent.RedBull, new RecordingScreenEvent());
        var root = screen.m_scrollRectContent!;
        // The row finds the Red Bull event by its kind and reads its shipped draw chart's total weight.
        var total = SummonEvent.RedBull.Manager.GetGoddessSummonTotalWeight();
        // The prize's weight is 1, so a total above 1 keeps the expected share below 100%. The
        // screen's own recording event has a total of 0, so the right share can come only from the
        // event's manager.
        Assert.True(total > 1, "the shipped Red Bull draw chart has no weights");
        var share = (100 / total).ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture) + "%";
        // Makes a row under the given content root, outside the screen's own prize list, so that
        // it can be bound by event kind alone.
        var known = screen.m_uIMissionElement(root);
        known.SetElement(prize, V2Enum_EventKindType.EventRedBullDungeon);
        var other = screen.m_uIMissionElement(root);
        other.SetElement(prize, V2Enum_EventKindType.EventRoulette);
        Headless.Step();
        Assert.Equal(share, known.Percentage);
        Assert.Equal("", other.Percentage);
        Assert.All(new[] { known, other }, r => Assert.Equal(7, r.uIGlobalGoodsRewardIconElement!.m_currentAmount));
        Assert.True(UiQuery.IsTextShown(Host, share));
    }

    [Fact]
    public void The_mission_list_puts_claimed_missions_last_and_a_claim_moves_its_row_after_them()
    {
        var ev = new RecordingScreenEvent();
        var m = Enumerable.Range(1, 4).Select(RecordingScreenEvent.Mission).ToList();
        ev.Missions.AddRange(m);
        // Missions 1 and 3 are claimed, 2 is finished and 4 is still open. The expected order is
        // therefore 2, 4, 1, 3: the unclaimed in their own order, then the claimed in theirs.
        ev.Claimed.AddRange([m[0], m[2]]);
        ev.Done.Add(m[1]);
        var screen = Open<SummonEventMissionDialog>(SummonEvent.RedBull, ev);
        Assert.Equal([m[1], m[3], m[0], m[2]], screen.RowsInOrder.Select(r => r.m_currentMissionData).ToList());
        // The rows are drawn inside the screen's scroll view.
        Assert.Same(screen.m_elementScrollRect!.Content!.SceneObject, screen.m_scrollRectContent);
        Assert.All(screen.RowsInOrder, r => Assert.True(r.SceneObject.GetComponent<LayoutRect>()!.WasDrawn, "a mission row is not drawn"));
        var row = screen.m_missionDatas[m[1]];
        Assert.Equal(Text("mission/ui/recv", "Claim"), row.ButtonText);
        Press(row.m_rewardMission_Btn!);
        Assert.Equal([m[1]], ev.Recv);

        // The manager's refresh after the claim redraws the row, which goes last.
        ev.Claimed.Add(m[1]);
        var refresh = new RefreshSummonEventMissionDataMsg();
        refresh.missionDatas.Add(m[1]);
        Message.Send(SummonEvent.RedBull.Messages.MissionChannel, refresh);
        // The order becomes 4, 1, 3, 2. The new claim goes behind the older ones instead of being
        // sorted in by number, which would have given 4, 1, 2, 3.
        Assert.Equal([m[3], m[0], m[2], m[1]], screen.RowsInOrder.Select(r => r.m_currentMissionData).ToList());
        Assert.Equal(Text("mission/ui/done", "Done"), row.ButtonText);

        // Closed and opened again: the rows keep the places the claim gave them.
        IDialog.RequestDialogExit(SummonEvent.RedBull.DialogName("MissionDialog"));
        Headless.Step();
        IDialog.RequestDialogEnter(SummonEvent.RedBull.DialogName("MissionDialog"));
        Headless.Step();
        Assert.True(screen.isEnter);
        Assert.Equal([m[3], m[0], m[2], m[1]], screen.RowsInOrder.Select(r => r.m_currentMissionData).ToList());
        // The last open mission is claimed while the list is closed: it goes after those claimed before it.
        IDialog.RequestDialogExit(SummonEvent.RedBull.DialogName("MissionDialog"));
        Headless.Step();
        // No message is sent for this claim, so the screen has to discover it when it opens. The
        // order goes from 4, 1, 3, 2 to 1, 3, 2, 4.
        ev.Claimed.Add(m[3]);
        IDialog.RequestDialogEnter(SummonEvent.RedBull.DialogName("MissionDialog"));
        Headless.Step();
        Assert.Equal([m[0], m[2], m[1], m[3]], screen.RowsInOrder.Select(r => r.m_currentMissionData).ToList());
        Assert.All(screen.RowsInOrder, r => Assert.Equal(Text("mission/ui/done", "Done"), r.ButtonText));

        Press(screen.m_recvAll!);
        Assert.Equal(1, ev.RecvAllCount);
        ev.Play = false;
        SummonEvent.RedBull.Messages.SendEnd();
        Assert.False(screen.m_recvAll!.Interactable);
        Assert.True(screen.m_endEvent!.ActiveSelf);
    }

    [Fact]
    public void A_closed_mission_screen_follows_neither_the_counts_nor_the_clock_and_shows_both_when_it_opens_again()
    {
        var ev = new RecordingScreenEvent();
        var m = Enumerable.Range(1, 2).Select(RecordingScreenEvent.Mission).ToList();
        ev.Missions.AddRange(m);
        var screen = Open<SummonEventMissionDialog>(SummonEvent.RedBull, ev);
        var row = screen.m_missionDatas[m[0]];
        Assert.False(row.IsClaimOffered);
        IDialog.RequestDialogExit(SummonEvent.RedBull.DialogName("MissionDialog"));
        Headless.Step();
        Assert.False(screen.isEnter);

        // While closed: the mission is finished and the clock moves on; neither reaches the screen.
        var before = screen.m_remainTime!.Text;
        // The mission is finished and its refresh message really sent, so the row stays unchanged
        // because the screen is closed and not because the news is missing.
        ev.Done.Add(m[0]);
        var refresh = new RefreshSummonEventMissionDataMsg();
        refresh.missionDatas.Add(m[0]);
        Message.Send(SummonEvent.RedBull.Messages.MissionChannel, refresh);
        // 93605 - 3600 = 90005 seconds. The figure is lowered as well as passed to the handler,
        // because the screen reads the remaining time from the event when it opens again.
        ev.Remain -= 3600;
        ev.OnEndEventTime?.Invoke(ev.Remain);
        Assert.False(row.IsClaimOffered);
        Assert.Equal(before, screen.m_remainTime.Text);

        IDialog.RequestDialogEnter(SummonEvent.RedBull.DialogName("MissionDialog"));
        Headless.Step();
        Assert.Equal(Text("mission/ui/recv", "Claim"), row.ButtonText);
        Assert.True(row.IsClaimOffered);
        Assert.Equal(EventTimeText.Remain(ev.Remain), screen.m_remainTime.Text);
    }

    [Fact]
    public void The_pass_rows_are_locked_claimable_or_claimed_by_the_attained_and_claimed_stars_and_a_claim_asks_the_event()
    {
        var ev = new RecordingScreenEvent { AttainStar = 3, ClaimedStar = 1 };
        // PassOrder runs from 5 down to 1 while the required stars run from 1 up to 5. A screen
        // that judged a step by its order instead of its star requirement would get the states the
        // wrong way round.
        for (var s = 1; s <= 5; s++)
            ev.Steps.Add(new GoddessPassData { Index = s, PassOrder = 6 - s, PassClearConditionParam = s, FreeRewardGoodsType = V2Enum_Goods.Point, FreeRewardGoodsParam1 = (int)V2Enum_Point.Gold, FreeRewardGoodsParam2 = 100, ShopPackageIndex = -1 });
        var screen = Open<SummonEventPassDialog>(SummonEvent.Goddess, ev);
        var states = ev.Steps.Select(s => screen.m_passElements[s].State).ToList();
        // With 3 stars attained and 1 claimed, a step is claimed up to 1 star, claimable at 2 and
        // 3, and locked from 4 on. Both limits are inclusive.
        Assert.Equal([PassStepState.Claimed, PassStepState.Claimable, PassStepState.Claimable, PassStepState.Locked, PassStepState.Locked], states);
        Assert.True(screen.m_passElements[ev.Steps[3]].disablePass!.ActiveSelf);
        Press(screen.m_passElements[ev.Steps[1]].m_recvButton!);
        Assert.Equal(1, ev.PassClaims);

        // The claim takes no step as an argument: the claimed star moves from 1 to 3 at once, and
        // the pass message makes the rows read it again. Step 3 turns claimed although step 2's
        // button was the one pressed.
        ev.ClaimedStar = 3;
        SummonEvent.Goddess.Messages.SendPass();
        Assert.Equal(PassStepState.Claimed, screen.m_passElements[ev.Steps[2]].State);
        Assert.False(screen.m_passElements[ev.Steps[2]].m_recvButton!.SceneObject.ActiveSelf);

        // Each row draws its step's stars as pictures and its free reward as a tile, marked by its state.
        Headless.Run(2);
        // Counts an object as drawn when it exists, is active together with its parents, and has a
        // layout rectangle that was drawn. A missing object counts as not drawn, so optional marks
        // need no separate null check.
        static bool Drawn(SceneObject? o) => o is not null && o.ActiveInHierarchy && o.GetComponent<LayoutRect>() is { WasDrawn: true };
        foreach (var step in ev.Steps)
        {
            var row = screen.m_passElements[step];
            var set = GlobalContent.GePromoStarSprite(step.PassClearConditionParam)?.StarImage;
            Assert.NotNull(set);
            var stars = row.uIPromoStarPrinter!.m_star;
            // The printer may have more star slots than a step needs, so the drawn ones are
            // counted and must match the number of pictures in the step's star set. Their order is
            // compared picture by picture next.
            Assert.Equal(set.Count, stars.Count(s => Drawn(s!.SceneObject)));
            for (var i = 0; i < set.Count; i++) Assert.Same(set[i], stars[i]!.Sprite);
            var tile = row.m_freeReward.uIGlobalGoodsRewardIconElement!;
            Assert.True(Drawn(tile.SceneObject));
            Assert.Equal((step.FreeRewardGoodsType, step.FreeRewardGoodsParam1, step.FreeRewardGoodsParam2), (tile.m_currentV2Enum_Goods, tile.m_currentIndex, tile.m_currentAmount));
            var state = row.State;
            // Ties each mark to one state: the cover to locked, the ready mark and the claim
            // button to claimable, the tick to claimed. Comparing the four together also fails a
            // mark left over from an earlier state.
            Assert.Equal((state == PassStepState.Locked, state == PassStepState.Claimable, state == PassStepState.Claimable, state == PassStepState.Claimed),
                (Drawn(row.m_freeReward.Disable), Drawn(row.m_freeReward.RecvReady), Drawn(row.m_recvButton?.SceneObject), Drawn(row.m_freeReward.AlreadyCheck)));
        }
    }

    [Fact]
    public void The_rank_screen_lists_only_its_board_in_its_frame_from_the_top_and_the_player_s_row_under_it()
    {
        var screen = Open<SummonEventRankDialog>(SummonEvent.RedBull, new RecordingScreenEvent());
        // The ranking rows live in a static list shared by the boards, so it is emptied after the
        // screen opens and filled with known rows before the window is refreshed.
        RankContainer.RankerDatas.Clear();
        for (var i = 1; i <= 20; i++)
            RankContainer.RankerDatas.Add(new RankerData { v2Enum_RankType = V2Enum_RankType.EventBull, nickName = "Bull" + i, rank = i, score = 5000000 - i });
        // A row of another event with rank 1 and a name of its own. If the board were not filtered
        // by its type, this row would appear near the top of the list.
        RankContainer.RankerDatas.Add(new RankerData { v2Enum_RankType = V2Enum_RankType.EventUrs, nickName = "Other", rank = 1, score = 9 });
        // The player's rank 42 lies outside the twenty listed rows, so the number can come only
        // from the player's own row under the list.
        RankContainer.rankTableData[V2Enum_RankType.EventBull] = new RankTable { MyRank = 42, Score = 1234567 };
        // A list scrolled away before comes back to its first row.
        screen.RefreshRankWindow();
        Headless.Step();
        screen.m_rankElementInfinityScroll!.GetComponent<ScrollView>()!.VerticalNormalizedPosition = 0;
        Headless.Step();
        // Confirms that the list really was scrolled away. Without this, the refresh could do
        // nothing and the first row would still be in place.
        Assert.NotEqual("Bull1", screen.ShownRows[0].NickName);
        screen.RefreshRankWindow();
        Headless.Step();

        // Only the rows in view are made; scrolled through, the list shows the board's twenty rows in rank order.
        Assert.InRange(screen.ShownRows.Count, 1, 19);
        var first = screen.ShownRows[0];
        Assert.Equal("Bull1", first.NickName);
        var frame = screen.m_elementGroupFrame!.Rect;
        Assert.True(frame.WasDrawn && first.GetComponent<LayoutRect>()!.WasDrawn, "the first row or the list's frame is not drawn");
        Assert.True(frame.ScreenRect.Contains(first.GetComponent<LayoutRect>()!.ScreenRect.Center), "the first row is outside the list's frame");
        Assert.True(first.MedalShown && UiQuery.IsTextShown(Host, "Bull1") && UiQuery.IsTextShown(Host, first.ScoreText));
        // Row i scores 5,000,000 - i, so the first row has 4,999,999. It is formatted with the
        // same helper the expected text of the player's row uses.
        Assert.Equal(Util.GetAlphabetNumber(4999999), first.ScoreText);
        Assert.False(UiQuery.IsTextShown(Host, "Other"));

        var mine = screen.m_myRankElement!;
        Assert.Equal(("42", Util.GetAlphabetNumber(1234567)), (mine.RankText, mine.ScoreText));
        Assert.True(UiQuery.IsTextShown(Host, "42"), "the player's own row is not drawn");
        Assert.False(frame.ScreenRect.Contains(mine.GetComponent<LayoutRect>()!.ScreenRect.Center), "the player's row is inside the list");
        Assert.Equal(Enumerable.Range(1, 20).Select(i => "Bull" + i), RankRows.ReadAll(Headless, screen.m_rankElementInfinityScroll).Select(r => r.NickName));
    }

    [Fact]
    public void The_rank_reward_bands_read_as_a_single_rank_with_its_medal_or_a_range()
    {
        var ev = RecordingScreenEvent.Full();
        // Inserted between the two bands of Full but numbered 3. Rows sorted by Index would read
        // 1, 4~10, 2, so the expected texts show that the ranks set the order.
        ev.Bands.Insert(1, new RankRewardData { Index = 3, RankMin = 2, RankMax = 2, RankRewardType1 = V2Enum_Goods.Point, RankRewardParam11 = (int)V2Enum_Point.Dia, RankRewardParam12 = 300 });
        var screen = Open<SummonEventRankRewardDialog>(SummonEvent.Ursula, ev);
        Assert.Equal(["1", "2", "4~10"], screen.RowTexts);
        Headless.Step();
        // A single rank of the top three wears its medal in its own colour; a range wears none; each row shows its reward's icon and amount.
        var medals = screen.m_rows.Select(r => r.rankerMark!.Rect.WasDrawn).ToArray();
        Assert.Equal([true, true, false], medals);
        // Without the icon pages (this fixture loads none) the medal wears its rank's colour.
        Assert.Null(screen.m_rows[1].rankerMarkSprite_2);
        // The colours are counted from 0, so entry 1 belongs to rank 2, the row in the middle.
        Assert.Equal(UIRankElement.MedalColors[1], screen.m_rows[1].rankerMark!.Color);
        Assert.All(screen.m_rows, r => Assert.True(r.UIGlobalGoodsRewardIconElement!.GetComponent<LayoutRect>()!.WasDrawn, r.RankText + " shows no reward icon"));
        Assert.All(screen.RowTexts, t => Assert.True(UiQuery.IsTextShown(Host, t), t + " is not drawn"));
        Assert.Equal(300, screen.m_rows[1].UIGlobalGoodsRewardIconElement!.m_currentAmount);
    }

    [Fact]
    public void The_shop_rows_show_their_buy_limit_as_a_label_and_a_count_with_no_placeholder_left()
    {
        var shop = TableManager.Table<ShopLocalTable>()!;
        // The shipped products of this menu are removed so that the one added next is the only
        // row, whatever the shipped shop sells.
        shop.m_shopPackageDatas.RemoveAll(p => p.MenuType == V2Enum_ShopMenuType.EventRedBullDungeon);
        shop.m_shopPackageDatas.Add(new ShopPackageData { Index = 150019001, MenuType = V2Enum_ShopMenuType.EventRedBullDungeon, IntervalType = V2Enum_IntervalType.Day, IntervalParam = 3, Description = "Pouch" });
        // Runs after the table was changed, so that the shop works on the test's product and not
        // on the shipped ones. Moving it above the changes would lose that.
        ShopOperator.Init();
        _ = ShopManager.Instance;
        var screen = Open<SummonEventShopDialog>(SummonEvent.RedBull, RecordingScreenEvent.Full());
        Assert.Single(screen.m_rows);
        Headless.Step();
        var texts = FrameChecks.Texts(Host.DrawList).Select(t => t.Text).ToList();
        Assert.Contains(UiText.Get("shop/ui/dailyLabel", "Daily limit"), texts);
        // A {0} in a drawn text means that a pattern reached the screen without its number filled
        // in.
        Assert.DoesNotContain(texts, t => t.Contains("{0}", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shop_lists_only_its_own_menu_s_products_each_with_its_rewards_as_icons_and_the_end_turns_its_time_into_the_end_notice()
    {
        var shop = TableManager.Table<ShopLocalTable>()!;
        shop.m_shopPackageDatas.RemoveAll(p => p.MenuType is V2Enum_ShopMenuType.EventRedBullDungeon or V2Enum_ShopMenuType.EventRedBullDungeonPass or V2Enum_ShopMenuType.EventUrsulaDungeon);
        // Adds the product to the shop table as well as returning it, with one diamond reward for
        // each amount given, in that order. Call it before ShopOperator.Init, which follows the
        // changes to the table.
        ShopPackageData Product(int index, V2Enum_ShopMenuType menu, params double[] amounts)
        {
            var product = new ShopPackageData { Index = index, MenuType = menu, IntervalType = V2Enum_IntervalType.Day, IntervalParam = 3, Description = "Pouch " + index };
            foreach (var amount in amounts) product.ShopRewardData.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Dia, Amount = amount });
            shop.m_shopPackageDatas.Add(product);
            return product;
        }
        // One product for each of three menus. The pass menu of the same event and the shop menu
        // of another event are the near misses that the list must leave out.
        var own = Product(150019101, V2Enum_ShopMenuType.EventRedBullDungeon, 300, 40);
        Product(150019102, V2Enum_ShopMenuType.EventRedBullDungeonPass, 9);
        Product(150019103, V2Enum_ShopMenuType.EventUrsulaDungeon, 8);
        ShopOperator.Init();
        _ = ShopManager.Instance;
        var ev = RecordingScreenEvent.Full();
        var screen = Open<SummonEventShopDialog>(SummonEvent.RedBull, ev);
        Headless.Step();
        var row = Assert.Single(screen.m_shopRows);
        Assert.Same(row.m_product, Assert.Single(screen.m_rows));
        // Checks that both rewards of the one product get an icon and that the icons keep the
        // order in which the rewards were added, 300 before 40.
        Assert.Equal([300.0, 40.0], row.uIGlobalGoodsRewardIconElements.Select(i => i.ShownAmount));
        Assert.All(row.uIGlobalGoodsRewardIconElements, i => Assert.True(i.GetComponent<LayoutRect>()!.WasDrawn, "a reward icon is not drawn"));
        Assert.All(row.uIGlobalGoodsRewardIconElements, i => Assert.True(UiQuery.IsTextShown(Host, i.AmountText)));
        Assert.Equal(own.Index, row.m_product!.m_shopDataBase!.Index);

        ev.Play = false;
        SummonEvent.RedBull.Messages.SendEnd();
        Headless.Step();
        Assert.Equal(Text("common/eventEnd", "Event ended"), screen.m_remainTime!.Text);
        Assert.True(screen.m_endEvent!.ActiveInHierarchy);
        Assert.True(UiQuery.IsTextShown(Host, Text("common/eventEnd", "Event ended")));
    }

    [Fact]
    public void One_screen_type_made_for_each_event_opens_under_that_event_s_name_alone_in_that_event_s_layer_and_trace()
    {
        // The same dialog type is opened once for each event and then closed, so that all of them
        // exist side by side. A request that went by type instead of by name could then open the
        // wrong one.
        var screens = SummonEvent.All.ToDictionary(ev => ev, ev => Open<SummonEventMissionDialog>(ev, RecordingScreenEvent.Full()));
        foreach (var ev in SummonEvent.All) IDialog.RequestDialogExit(ev.DialogName("MissionDialog"));
        Headless.Step();
        Assert.All(screens.Values, s => Assert.False(s.isEnter));

        foreach (var (ev, screen) in screens)
        {
            var name = ev.DialogName("MissionDialog");
            IDialog.RequestDialogEnter(name);
            Headless.Step();
            // Only this event's screen opened, drawn, placed by its own layer value and named in the screen trace.
            Assert.Equal([ev], screens.Where(p => p.Value.isEnter).Select(p => p.Key));
            Assert.True(screen.m_recvAll!.Rect.WasDrawn, name + " is not drawn");
            // The layer comes from the table of siblings under the dialog's name, and -1 is
            // expected for a name the table does not know. The name's own layer number is checked
            // separately as the event's value plus 2.
            Assert.Equal(UISibling.TryFind(name, out var layer) ? (int)layer : -1, IDialog.ParseSibling(screen.SceneObject.Name));
            Assert.Equal(ev.Sibling + 2, IDialog.ParseSibling(screen.DialogName));
            Assert.Contains(name, GameLogging.GameLogUiTrace.Snapshot);
            // Closed before the next turn, because the check above expects exactly one open screen
            // among them.
            IDialog.RequestDialogExit(name);
            Headless.Step();
        }
    }

    [Fact]
    public void Every_summon_event_screen_opens_without_an_unresolved_text_key()
    {
        var names = new List<string>();
        foreach (var kind in SummonEvent.All)
        {
            foreach (var screen in new[] { "Dialog", "SummonChanceDialog", "MissionDialog", "ShopDialog", "PassConditionDialog", "RankDialog", "RankRewardDialog" })
            {
                var name = kind.DialogName(screen);
                EventScreens.Open(Headless, kind, screen);
                var keys = FrameChecks.DrawnKeys(Host.DrawList);
                Assert.True(keys.Count == 0, name + " draws text keys: " + string.Join(", ", keys));
                // An empty frame would also draw no unresolved keys, so the screen must have drawn
                // some text for the check before it to mean anything.
                Assert.NotEmpty(FrameChecks.Texts(Host.DrawList));
                IDialog.RequestDialogExit(name);
                Headless.Step();
                names.Add(name);
            }
        }
        // Both lists are sorted and compared whole. A dialog that is wired but not opened here
        // fails the test, and so does one opened here without being wired, so a new screen must be
        // added to the list above.
        Assert.Equal(SummonEventScreensFeature.Wiring.InGameDialogs.Order(), names.Order());
    }

    /// <summary>A fifth event: a copy of the Red Bull event's shipped file under its own names, channels, table and charts.</summary>
    private static SummonEvent FifthEvent()
    {
        // Starts from the embedded Red Bull file and replaces what has to be unique to an event:
        // prefix, manager, message channels, player table, start name, charts and title. What is
        // not replaced stays as in Red Bull, which gives the new event the same shape.
        using var stream = typeof(SummonEvent).Assembly.GetManifestResourceStream(SummonEventText.ResourcePrefix + "RedBullEvent.summonevent.json")!;
        var file = System.Text.Json.JsonSerializer.Deserialize<SummonEventText.File>(stream)!;
        file.Prefix = "EventSeaSerpent";
        file.Manager = "EventSeaSerpentManager";
        file.Messages = new() { Refresh = "RefreshEventSeaSerpentMsg", End = "SetEndEventSeaSerpentMsg", Missions = "RefreshEventSeaSerpentMissionDataMsg", Pass = "RefreshEventSeaSerpentPassMsg" };
        file.TableName = "PlayerEventSeaSerpentInfo";
        file.InitName = "EventSeaSerpentManager.InitEventSeaSerpent";
        file.ChartNames = file.ChartNames.Select(n => n.Replace("RedBull", "SeaSerpent", StringComparison.Ordinal)).ToArray();
        file.TitleKey = "event/seaSerpentDungeon/title";
        file.TitleFallback = "Sea Serpent Dungeon";
        // Reading the file gives an event object without adding it to SummonEvent.All. A test that
        // wants its screens must register them itself.
        return SummonEventText.Read("SeaSerpentEvent.summonevent.json", file);
    }

    [Fact]
    public void A_fifth_event_of_the_same_shape_gets_its_screens_under_its_own_names_its_own_manager_messages_and_player_table()
    {
        var fifth = FifthEvent();
        Assert.DoesNotContain(SummonEvent.All, e => e.Prefix == fifth.Prefix || e.TableName == fifth.TableName || e.Messages.EndChannel == fifth.Messages.EndChannel);
        // Has to come before the first Open, because the shared setup registers the wiring's own
        // screens and knows nothing of this event's names.
        SummonEventScreensFeature.RegisterScreens(Host, fifth);

        var main = Open<SummonEventMainDialog>(fifth, RecordingScreenEvent.Full());
        Assert.Equal("EventSeaSerpentDialog", main.DialogName);
        Assert.True(UiQuery.IsTextShown(Host, "Sea Serpent Dungeon"), "the fifth event's title is not drawn");
        var missions = Open<SummonEventMissionDialog>(fifth, RecordingScreenEvent.Full());
        Assert.Equal("EventSeaSerpentMissionDialog", missions.DialogName);

        // Its end message reaches its own screens only; the Red Bull event's screens of the same shape stay open for play.
        var redBull = Open<SummonEventMainDialog>(SummonEvent.RedBull, RecordingScreenEvent.Full());
        // Sent without changing the recorders' Play figure, so IsEnded can become true only
        // through the message. The Red Bull screen staying unended shows that the two events'
        // channels are separate.
        fifth.Messages.SendEnd();
        Headless.Step();
        Assert.True(main.IsEnded && missions.IsEnded);
        Assert.False(redBull.IsEnded);

        // Its own manager and record, stored in its own player table.
        Assert.Equal("EventSeaSerpentManager", fifth.Name);
        Assert.NotSame(SummonEvent.RedBull.Manager, fifth.Manager);
        var table = SummonEventFeature.TableOf(fifth);
        Assert.Equal("PlayerEventSeaSerpentInfo", table.Name);
        // Kept before the row is read, so that the comparison at the end can show that loading the
        // fifth event's row leaves the Red Bull record alone.
        var redBullDamage = SummonEvent.RedBull.Record.DungeonAccumDamage;
        // Feeds a stored row straight into the event's table: AccumCount 17 must arrive as the
        // record's draw count and AccumDamage 2.5e9 as its dungeon damage.
        Korvane.TheBackEnd.TheBackEnd_PlayerTable.ReadRow(table, new System.Text.Json.Nodes.JsonObject { ["inDate"] = "row-5", ["AccumCount"] = 17, ["AccumDamage"] = 2.5e9 });
        Assert.Equal((17, 2.5e9), (fifth.Record.AccumSummonEventCount, fifth.Record.DungeonAccumDamage));
        Assert.Equal(redBullDamage, SummonEvent.RedBull.Record.DungeonAccumDamage);
    }
}
