/*
 * Checks summon draws, levels, prices, advert summons, saved records and ticket boxes against
 * small charts built in each test. A test first installs its charts through SummonRows, then
 * either draws directly with SummonOperator, which touches only the records, or goes through
 * SummonManager, which also takes the price, grants the items and saves. Records, goods, tables
 * and the random source live in static containers and singletons, so charts, goods and limits have
 * to be in place before the call under test. Tests that wait for a save to be answered sign in
 * first and then step until IsWaitingSummon clears, because the manager refuses another summon
 * until then.
 */
using Korvane.Event;
using Korvane.Game.Tests.Player;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Summon;

/// <summary>The summon draws, their levels, prices and advert summons on small charts read through the summon table's own readers.</summary>
public sealed class SummonTests : PlayerTest
{
    private const V2Enum_SummonType Weapon = V2Enum_SummonType.SummonCharacterWeapon;
    private const V2Enum_SummonType Ally = V2Enum_SummonType.SummonAlly;
    private const int WeaponTicket = (int)V2Enum_Point.WeaponSummonTicket;

    /// <summary>
    /// Looked up on each use instead of kept in a field, so the manager is not made before a test
    /// first touches it. The last test depends on that order.
    /// </summary>
    private static SummonManager Summons => SummonManager.Instance;

    /// <summary>
    /// Looks the record up anew on each call. A test that puts a new SummonInfo into the
    /// dictionary, as the guide test does, would otherwise go on reading the old one.
    /// </summary>
    private static SummonInfo Record(V2Enum_SummonType type) => SummonContainer.m_summonInfo[type];

    /// <summary>
    /// Points share one goods kind and are told apart by their index, so diamonds and weapon
    /// tickets are both read through this helper.
    /// </summary>
    private static double Held(int point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    public SummonTests()
    {
        // One string is enough: the ally storage test compares the logged notice with this exact
        // English text, so the two must change together.
        var chart = new StringLocalChart();
        foreach (var (key, text) in new[] { ("summon/overflow/ally", "Your ally storage is full.") })
            chart.AddLocalString(new StringLocalData { LocalStringID = key, LocalizeString = { [LocalizeType.English] = text } });
        TableManager.Instance.AddTableClass(chart);
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        InstallPoints((Gold, 1, 1, 1), (Dia, 2, 2, 1), (WeaponTicket, 26, 3, 1));
        // A fixed seed makes the draws repeat from run to run, so a check on shares or on which
        // items come up does not fail by chance now and then.
        SummonOperator.Random = new Random(20261228);
    }

    /// <summary>Three weapon levels, each with its own goods (index 1, 2, 3), so a drawn item tells the level it came from.</summary>
    private static SummonLocalTable InstallLevels(int[] required, int levels = 3, params V2Enum_SummonType[] kinds)
    {
        // Without any kinds given, only the weapon summon gets a chart. The same thresholds apply
        // to each kind that is installed.
        var draws = new Dictionary<V2Enum_SummonType, object[]>();
        foreach (var kind in kinds.Length == 0 ? [Weapon] : kinds)
        {
            // Item l has weight 1 at level l and 0 elsewhere. With three levels, item 2 gets the
            // weights 0, 1, 0, so a level 2 draw can only give item 2, whatever the seed. The
            // goods are weapons even when the summon kind is another one.
            draws[kind] = Enumerable.Range(1, levels).Select(l => SummonRows.Element(l, V2Enum_Goods.Weapon, l, 11,
                Enumerable.Range(1, levels).Select(at => at == l ? 1.0 : 0.0).ToArray())).ToArray();
        }
        return SummonRows.Install(draws.Keys.Select(k => SummonRows.Row(k, required: required)), draws);
    }

    /// <summary>Weapon rows of the gear chart, so that drawn weapons can be granted.</summary>
    private static void InstallWeapons(params int[] ids)
    {
        // Only the id differs between these rows; the grade is D for each, so this helper does not
        // suit tests that pick items by grade.
        foreach (var id in ids) OwnTables.Of<CharacterGearLocalTable>().Add(new CharacterGearData { Index = id, GearType = V2Enum_Goods.Weapon, GearGrade = V2Enum_Grade.D });
    }

    /// <summary>Signs in as a guest, so that a draw's save is answered by the embedded backend.</summary>
    private void SignIn()
    {
        // The backend has to be initialised before the login is played. The login result comes as
        // a message while the host is stepped, so the method waits for it instead of reading a
        // return value. A refused login leaves the flag false and fails the wait.
        Assert.True(TheBackEndManager.Instance.InitBackEnd());
        var loggedIn = false;
        // A named local function, so that AddListener and RemoveListener receive equal delegates;
        // two separately written lambdas would not match.
        void OnLogin(LoginResultMsg m) => loggedIn = m.IsSuccess;
        Message.AddListener<LoginResultMsg>(OnLogin);
        TheBackEndManager.Instance.PlayLogin(LoginType.CustomLogin);
        Assert.True(StepUntil(() => loggedIn, 20000));
        Message.RemoveListener<LoginResultMsg>(OnLogin);
    }

    /// <summary>
    /// Draws directly through the operator, so no price, grant or save is involved. The numbers
    /// after an element's grade are its weights, one per level from level 1; here there is one
    /// each.
    /// </summary>
    [Fact]
    public void Seeded_draws_follow_the_chart_weights_within_six_tenths_of_a_point_and_in_the_sorted_element_order()
    {
        // Weights 1 : 2 : 7 given out of order; the group sorts them by goods kind, grade, then index.
        var table = SummonRows.Install([SummonRows.Row(Weapon)], new Dictionary<V2Enum_SummonType, object[]>
        {
            [Weapon] = [SummonRows.Element(3, V2Enum_Goods.Weapon, 30, 12, 7), SummonRows.Element(1, V2Enum_Goods.Weapon, 10, 11, 1), SummonRows.Element(2, V2Enum_Goods.Weapon, 20, 11, 2)],
        });
        // Items 10 and 20 share grade 11 and so go by index, while 30 has grade 12 and comes last
        // although it was given first.
        Assert.Equal(new[] { 10, 20, 30 }, table.GetSummonGroupData(Weapon, 1)!.SummonElementDatas.Select(e => e.GoodsIndex));

        const int draws = 100_000;
        var result = SummonOperator.DoGachaSummon(Weapon, draws)!;
        Assert.Equal(draws, result.Count);
        var share = result.GroupBy(e => e.GoodsIndex).ToDictionary(g => g.Key, g => g.Count() / (double)draws);
        // Four standard deviations of 100,000 draws at p = 0.7 are 0.58 percentage points.
        Assert.InRange(share[10], 0.1 - 0.006, 0.1 + 0.006);
        // The same band is looser for the smaller weights: at p = 0.2 one standard deviation is
        // about 0.126 points, so 0.6 points is more than four and a half of them.
        Assert.InRange(share[20], 0.2 - 0.006, 0.2 + 0.006);
        Assert.InRange(share[30], 0.7 - 0.006, 0.7 + 0.006);
        Assert.Equal(draws, Record(Weapon).AccumCount);
        // The row is installed without thresholds of its own, and 100,000 draws leave the weapon
        // at level 1. The string has one level for each of the six summon kinds.
        Assert.Equal("1, 1, 1, 1, 1, 1", SummonContainer.SummonLevelStringArr);
    }

    /// <summary>
    /// The thresholds count draws within a level, not in total: 10 draws lead from level 1 to 2,
    /// then 15 more from 2 to 3.
    /// </summary>
    [Fact]
    public void The_summon_levels_at_its_thresholds_and_the_draws_after_a_level_up_come_from_the_new_level()
    {
        InstallLevels([10, 15]);
        var first = SummonOperator.DoGachaSummon(Weapon, 9)!;
        Assert.All(first, e => Assert.Equal(1, e.GoodsIndex));
        // Nine draws are one short of the first threshold, so the need is 10 - 9 = 1.
        Assert.Equal((1, 9, 1), (Record(Weapon).Level, Record(Weapon).Count, Summons.GetNeedExp(Weapon)));

        // The 10th draw reaches level 2; 15 more reach level 3, the highest: the last 5 come from it.
        var second = SummonOperator.DoGachaSummon(Weapon, 21)!;
        // The draw that reaches a threshold still comes from the old level, which is why the first
        // of these 21 is item 1. The rest split into 15 from level 2 and 21 - 1 - 15 = 5 from
        // level 3.
        Assert.Equal(Enumerable.Repeat(1, 1).Concat(Enumerable.Repeat(2, 15)).Concat(Enumerable.Repeat(3, 5)), second.Select(e => e.GoodsIndex));
        var record = Record(Weapon);
        // Count starts again at each level-up and goes on rising at the highest level, here to 5,
        // while AccumCount keeps the total of 9 + 21 = 30.
        Assert.Equal((3, 5, 30L), (record.Level, record.Count, record.AccumCount));
        Assert.True(Summons.IsMaxLevel(Weapon));
        // With no threshold left, the need is reported as int.MaxValue, so callers that compare a
        // count with it never see it reached.
        Assert.Equal(int.MaxValue, Summons.GetNeedExp(Weapon));
        Assert.Equal("3, 1, 1, 1, 1, 1", SummonContainer.SummonLevelStringArr);
    }

    /// <summary>
    /// A draw is all or nothing: if one item of the request cannot be drawn, the call returns null
    /// and the level, counts and mileage stay as they were.
    /// </summary>
    [Fact]
    public void A_draw_that_meets_a_level_without_a_group_or_an_empty_group_changes_nothing()
    {
        // Level 2 is reachable after 5 draws but the chart has weights for level 1 only.
        var table = InstallLevels([5], levels: 1, kinds: [Weapon, Ally]);
        SummonContainer.AllySummonMileage = 7;
        // Five draws reach level 2 and the sixth finds no weights there. The call gives null
        // rather than the five items already possible.
        Assert.Null(SummonOperator.DoGachaSummon(Ally, 6));
        Assert.Equal((1, 0, 0L), (Record(Ally).Level, Record(Ally).Count, Record(Ally).AccumCount));
        Assert.Equal(7, SummonContainer.AllySummonMileage);
        // Four draws stay below the threshold of 5, so they succeed, and the ally mileage grows by
        // one per draw: 7 + 4 = 11.
        Assert.NotNull(SummonOperator.DoGachaSummon(Ally, 4));
        Assert.Equal(11, SummonContainer.AllySummonMileage);

        // Through the manager: the price is not taken and nothing is granted.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 1000);
        // This cost buys ten draws, which would pass the threshold of 5 and meet the missing level
        // 2. The 1000 diamonds more than cover its price of 300, so a lack of money is not what
        // stops it.
        var cost = SummonOperator.GetSummonData(Weapon)!.SummonCostDatas[0];
        Assert.False(Summons.DoSummon(Weapon, cost, false));
        Assert.Equal(1000, Held(Dia));
        Assert.Equal(0, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Weapon, 1));
        Assert.Equal(0, Record(Weapon).AccumCount);

        // A group whose weights are all 0 draws nothing either.
        table.m_summonGroupDatas_Dic.Clear();
        // The element goes through the chart's own reader, so it has the form of a loaded row. The
        // groups are cleared beforehand, so the one with total weight 0 is the only one left to
        // draw from.
        table.BuildGroups(Weapon, SummonRows.Json([SummonRows.Element(1, V2Enum_Goods.Weapon, 1, 11, 0)]).Select(r => SummonLocalTable.ReadElement(r, "SummonCharacterWeapon")!).ToList());
        Assert.Null(SummonOperator.DoGachaSummon(Weapon, 1));
        Assert.Equal(0, Record(Weapon).AccumCount);
    }

    /// <summary>
    /// The first cost entry stands for ten draws, paid with 10 weapon tickets or 300 diamonds; the
    /// extended form is ten times that.
    /// </summary>
    [Fact]
    public void A_purchase_pays_with_tickets_as_points_first_otherwise_diamonds_and_one_that_cannot_pay_changes_nothing()
    {
        SignIn();
        // All three weapons are needed: the 110 draws of this test pass the threshold of 100, so
        // the last ten come from level 2.
        InstallWeapons(1, 2, 3);
        InstallLevels([100]);
        var cost = SummonOperator.GetSummonData(Weapon)!.SummonCostDatas[0];
        Assert.False(Summons.DoSummon(Weapon, cost, false));
        Assert.Equal(0, Record(Weapon).AccumCount);

        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, WeaponTicket, 10);
        // One diamond short of the price, so the next purchase can succeed only through the
        // tickets, and the one after that has nothing to pay with.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 299);
        Assert.True(Summons.DoSummon(Weapon, cost, false));
        Assert.Equal((0, 299), (Held(WeaponTicket), Held(Dia)));
        Assert.Equal(10, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Weapon, 1));
        Assert.True(Summons.IsWaitingSummon);
        Assert.False(Summons.DoSummon(Weapon, cost, false)); // the next draw waits for the save
        // Taps that keep coming while the save is out are told to wait, in the player's language.
        for (var i = 0; i < SummonManager.PendingTapsBeforeNotice; i++) Assert.False(Summons.DoSummon(Weapon, cost, false));
        // The expected text is looked up by its key, and the next check rules out a fixed English
        // text in its place.
        Assert.Contains(Logs, l => l.Message == "[Notice] " + LocalStringManager.Instance.GetLocalString("common/pleaseWait"));
        Assert.DoesNotContain(Logs, l => l.Message == "[Notice] Please Wait");
        Assert.True(StepUntil(() => !Summons.IsWaitingSummon));

        Assert.False(Summons.DoSummon(Weapon, cost, false)); // 299 diamonds do not pay 300
        Assert.Equal(10, Record(Weapon).AccumCount);
        // Brings the diamonds from 299 to 3000, exactly the extended price, so the balance must
        // end at 0.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 2701);
        // Listening starts after the first purchase has been saved, so the list holds the popup of
        // the extended draw alone.
        var popups = new List<(V2Enum_Goods View, int Rewards)>();
        Message.AddListener<SetSummonPopupMsg>(m => popups.Add((m.GoodsType, m.RewardDatas.Count)));
        Assert.True(Summons.DoSummon(Weapon, cost, true)); // extended: 100 draws for 3000
        Assert.Equal(0, Held(Dia));
        Assert.Equal(110, Record(Weapon).AccumCount);
        Assert.True(StepUntil(() => !Summons.IsWaitingSummon));
        // One popup covers the whole purchase, with one reward entry per draw: 100 entries
        // although only two different weapons can come up.
        Assert.Equal(new[] { (V2Enum_Goods.Max, 100) }, popups);
    }

    /// <summary>A daily mission of draws and one of diamonds spent, so that a draw counts into the mission record.</summary>
    private static void InstallDrawMissions()
    {
        // MissionParam is 1000, above the 10 draws and 300 diamonds that one purchase counts.
        // Neither mission is completed by it, and the stored progress can be compared with those
        // plain numbers.
        var table = new MissionLocalTable();
        object Row(int number, V2Enum_MissionType type) => new
        {
            Index = MissionData.IndexBase + number,
            ResourceIndex = number,
            MissionType = (int)type,
            MissionParam = 1000,
            ClearRewardType = 20,
            ClearRewardParam1 = Dia,
            ClearRewardParam2 = 5,
        };
        foreach (var row in SummonRows.Json([Row(1, V2Enum_MissionType.SummonCount), Row(2, V2Enum_MissionType.UseDiaCount)]))
            table.ReadRow(row, "MissionDaily", V2Enum_MissionGroupKind.MissionDaily, table.m_missionDailyDatas);
        // The table is registered before the mission manager is initialised, so that its missions
        // are there when it sets up its content.
        TableManager.Instance.AddTable(table);
        MissionManager.Instance.InitMissionQuestContent();
    }

    /// <summary>An event's mission list, kept as the events keep theirs: a draw's count marks the event's table for the save.</summary>
    private static void CountDrawsIntoAnEvent() => MissionManager.OtherMissionLists.Add((type, _) =>
    {
        // Only the draw count marks the event's table. The count of diamonds spent reaches this
        // list as a different mission type and leaves the table alone.
        if (type == V2Enum_MissionType.SummonCount) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventPassTable);
    });

    /// <summary>What a draw writes: what it bought, the price, its count, the ticket, and the missions and the event it counted.</summary>
    private static readonly string[] DrawTables =
        ["PlayerGearInfo", "PlayerPoint", "PlayerSummonInfo", "PlayerSummonTicket", Define.PlayerQuestInfoTable, Define.PlayerEventPassTable];

    /// <summary>
    /// The risk under test is a batch that goes out halfway through a draw and stores the price
    /// without the items. The test sets up the fullest queue that is still waiting, so that the
    /// first table marked by the draw could set one off.
    /// </summary>
    [Fact]
    public void A_draw_writes_its_price_what_it_bought_and_the_missions_and_events_it_counted_in_one_transaction()
    {
        SignIn();
        var others = OtherTables(DrawTables);
        LoadTables(DrawTables.Concat(others));
        InstallWeapons(1, 2, 3);
        InstallLevels([100]);
        InstallDrawMissions();
        CountDrawsIntoAnEvent();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 300);
        // Adding the diamonds has already marked tables for saving. They are sent and answered
        // first, so that only the nine tables marked below are waiting when the draw begins.
        Backend.SendUpdateWaitData(true);
        Assert.True(StepUntil(() => BackEndClient.UnprocessedCount == 0));
        // Nine other tables wait for the next batch of dirty tables: a tenth marked sends that batch at once.
        Assert.Equal(9, others.Count);
        foreach (var table in others) Backend.AddUpdateWaitDatas(table);
        var queued = new List<List<string>>();
        // Set after the earlier save has finished, so the list holds only transactions queued from
        // here on, each as the names of its tables.
        BackEndClient.TransactionQueued = writes => queued.Add(writes.Select(w => w.Table).ToList());

        var cost = SummonOperator.GetSummonData(Weapon)!.SummonCostDatas[0];
        Assert.True(Summons.DoSummon(Weapon, cost, false));
        // One transaction holds the price, and with it everything it bought and counted; no batch took the price alone.
        var draw = Assert.Single(queued, q => q.Contains("PlayerPoint"));
        Assert.All(DrawTables, t => Assert.Contains(t, draw));
        Assert.All(DrawTables, t => Assert.DoesNotContain(t, Backend.DirtyTables));
        Assert.True(StepUntil(() => !Summons.IsWaitingSummon));

        // The service holds the mission's count of the draw now, not after the next periodic save.
        var stored = Stored(DrawTables);
        // Mission 1 counts the ten draws and mission 2 the 300 diamonds paid. Both are read from
        // the stored rows, not from memory.
        Assert.Contains("1,10,", stored[Define.PlayerQuestInfoTable]);
        Assert.Contains("2,300,", stored[Define.PlayerQuestInfoTable]);
    }

    /// <summary>
    /// A refused transaction must leave the stored rows as they were, while the player keeps the
    /// drawn items in memory. The tables then have to go out together again, or the price could be
    /// stored without its items.
    /// </summary>
    [Fact]
    public void A_draw_whose_write_fails_stores_none_of_it_and_the_next_write_stores_all_of_it_together()
    {
        SignIn();
        // Every table has its row but the one the drawn weapons go to: the service refuses a write of that one.
        var others = OtherTables(DrawTables);
        LoadTables(DrawTables.Where(t => t != "PlayerGearInfo").Concat(others));
        InstallWeapons(1, 2, 3);
        InstallLevels([100]);
        InstallDrawMissions();
        CountDrawsIntoAnEvent();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 300);
        Backend.SendUpdateWaitData(true);
        Assert.True(StepUntil(() => BackEndClient.UnprocessedCount == 0));
        // Taken after the 300 diamonds were saved, so the comparison below also shows that the
        // price was not taken from the stored row.
        var before = Stored(DrawTables);
        foreach (var table in others) Backend.AddUpdateWaitDatas(table);

        var cost = SummonOperator.GetSummonData(Weapon)!.SummonCostDatas[0];
        Assert.True(Summons.DoSummon(Weapon, cost, false));
        Assert.True(StepUntil(() => !Summons.IsWaitingSummon && BackEndClient.UnprocessedCount == 0));
        // Refused at the weapons, the draw stored nothing: not the 300 diamonds, not its count, missions or event.
        Assert.Equal(before, Stored(DrawTables));
        // The grant in memory is not taken back: ten weapons are still held although none of them
        // was stored.
        Assert.Equal(10, Enumerable.Range(1, 3).Sum(w => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Weapon, w)));

        // Once the weapons' table can be written, the draw's tables go again together and all of them are stored.
        var queued = new List<List<string>>();
        // Hooked up only after the refused write has ended, so that attempt is not among the
        // transactions checked at the end.
        BackEndClient.TransactionQueued = writes => queued.Add(writes.Select(w => w.Table).ToList());
        LoadTables(["PlayerGearInfo"]);
        Dictionary<string, string>? after = null;
        // Each pass sends what is waiting, lets the client run dry and compares the stored rows
        // with the earlier ones. It ends only when all six tables have changed; a pass whose inner
        // wait runs out gives null and is tried again.
        Assert.True(StepUntil(() =>
        {
            Backend.SendUpdateWaitData(true);
            after = StepUntil(() => BackEndClient.UnprocessedCount == 0) ? Stored(DrawTables) : null;
            return after is not null && DrawTables.All(t => before[t] != after[t]);
        }, 20000), "the draw's tables were never all written again");
        // The weapons' table is exempt here and may travel in another transaction, but a write of
        // the points must carry the other five tables with it.
        Assert.All(queued.Where(q => q.Contains("PlayerPoint")), q => Assert.All(DrawTables.Where(t => t != "PlayerGearInfo"), t => Assert.Contains(t, q)));
        Assert.Contains("1,10,", after![Define.PlayerQuestInfoTable]);
    }

    private static TheBackEndManager Backend => TheBackEndManager.Instance;


    /// <summary>
    /// The limit is checked against the allies held plus the draws asked for: 6 + 10 = 16 is
    /// refused at a storage of 15 and accepted at 16, so filling it exactly is allowed.
    /// </summary>
    [Fact]
    public void An_ally_draw_that_would_overflow_the_storage_is_refused_with_its_notice_and_changes_nothing()
    {
        // The installed elements are weapons even for the ally kind, so the refusal rests on the
        // kind and number of draws and not on what would be drawn.
        InstallLevels([100], kinds: Ally);
        AllyV3Container.AllyMaxStorage = 15;
        AllyRows.Install(104010001);
        // Six copies of one ally take six places, as the count of owned allies below shows.
        AllyV3Manager.Instance.AddAllyAmount(104010001, 6);
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 300);
        var cost = SummonOperator.GetSummonData(Ally)!.SummonCostDatas[0];
        Assert.False(Summons.DoSummon(Ally, cost, false));
        Assert.True(Logged("[Notice] Your ally storage is full."));
        Assert.Equal((300, 0L, 6), (Held(Dia), Record(Ally).AccumCount, AllyV3Manager.Instance.GetOwnedAllies().Count));

        AllyV3Container.AllyMaxStorage = 16;
        Assert.True(Summons.DoSummon(Ally, cost, false));
        Assert.Equal((0, 10L, 10), (Held(Dia), Record(Ally).AccumCount, SummonContainer.AllySummonMileage));
    }

    /// <summary>
    /// The guide draw gives the chart's list in its order, repeats included, and replaces the
    /// weighted draw only when it is the first one, asks for ten items and has a usable row.
    /// </summary>
    [Fact]
    public void A_new_player_s_first_weapon_ten_draw_gives_the_guide_items_without_a_level_up_and_any_other_first_draw_is_weighted()
    {
        var gear = OwnTables.Of<CharacterGearLocalTable>();
        var ids = new[] { 107011001, 107011002, 107011001, 107011003, 107011002, 107011004, 107011001, 107011005, 107011002, 107011003 };
        foreach (var id in ids.Distinct()) gear.Add(new CharacterGearData { Index = id, GearType = V2Enum_Goods.Weapon, GearGrade = V2Enum_Grade.D });
        object Guide(int[] goods) => new { Index = 130020001, ResourceIndex = 1, SummonType = 11, ReturnGoods = System.Text.Json.JsonSerializer.Serialize(goods) };
        // Item 1 is the only weighted item, with a weight at both levels, and is not in the guide
        // list. An item 1 in the result therefore shows that the weighted draw was used.
        var draws = new Dictionary<V2Enum_SummonType, object[]> { [Weapon] = [SummonRows.Element(1, V2Enum_Goods.Weapon, 1, 11, 1, 1)] };
        var table = SummonRows.Install([SummonRows.Row(Weapon, required: [5])], draws, [Guide(ids)]);

        var first = SummonOperator.DoGachaSummon(Weapon, 10)!;
        Assert.Equal(ids, first.Select(e => e.GoodsIndex));
        // Ten draws are twice the threshold of 5, yet the level stays at 1. The guide draw adds to
        // the counts and leaves the level-up to the next draw.
        Assert.Equal((1, 10, 10L), (Record(Weapon).Level, Record(Weapon).Count, Record(Weapon).AccumCount));
        Assert.NotNull(SummonOperator.DoGachaSummon(Weapon, 1));
        // The eleventh draw raises the level and sets the count to 0. The surplus over the
        // threshold is dropped here, unlike in the catch-up at start-up, which keeps it.
        Assert.Equal((2, 0), (Record(Weapon).Level, Record(Weapon).Count));
        Assert.All(SummonOperator.DoGachaSummon(Weapon, 10)!, e => Assert.Equal(1, e.GoodsIndex));

        // A guide row of nine items, or one naming gear the chart lacks, falls back to the weighted draw.
        foreach (var guide in new[] { ids[..9], ids[..9].Append(107019999).ToArray() })
        {
            // A fresh record makes the next draw the player's first again; with the old one, the
            // weighted draw would be used whatever the guide row held.
            SummonContainer.m_summonInfo[Weapon] = new SummonInfo { Id = SummonData.IndexBase + 1 };
            table.summonForGuideDatas.Clear();
            foreach (var r in SummonRows.Json([Guide(guide)])) table.ReadGuideRow(r);
            Assert.All(SummonOperator.DoGachaSummon(Weapon, 10)!, e => Assert.Equal(1, e.GoodsIndex));
            // A fallback draw levels up in the usual way, so ten draws pass the threshold of 5,
            // where the guide draw stayed at level 1.
            Assert.Equal(2, Record(Weapon).Level);
        }
    }

    /// <summary>
    /// The size starts at 5, grows by 1 with each advert and stops at 10. The daily reset gives
    /// back the three adverts but not the growth, so the second day goes on with 8.
    /// </summary>
    [Fact]
    public void Advert_summons_grow_by_their_bonus_up_to_the_maximum_and_stop_at_the_daily_count_until_the_reset()
    {
        SignIn();
        InstallLevels([1000], kinds: [Ally, Weapon]);
        // The nine adverts draw 75 allies in total, well below both this storage and the threshold
        // of 1000, so neither limit disturbs the sizes.
        AllyV3Container.AllyMaxStorage = 1000;
        Define.IsAdFree = true; // the advert completes at once
        var sizes = new List<long>();
        for (var day = 0; day < 3; day++)
        {
            for (var i = 0; i < 3; i++)
            {
                var before = Record(Ally).AccumCount;
                Assert.True(Summons.DoAdSummon(Ally));
                // The size is read as the growth of the total count, since the call itself only
                // returns whether it went through.
                sizes.Add(Record(Ally).AccumCount - before);
                Assert.True(StepUntil(() => !Summons.IsWaitingSummon));
            }
            Assert.False(Summons.IsReadyAdSummon(Ally));
            Assert.False(Summons.DoAdSummon(Ally));
            // Hands the manager a day start 86400 seconds, one day, after the current one, which
            // opens the next round of adverts.
            Summons.OnInitDailyContent(TimeManager.Instance.DailyInit_TimeStamp + 86400);
            Assert.Equal(3, Summons.GetAdSummonRemainCount(Ally));
        }
        Assert.Equal(new long[] { 5, 6, 7, 8, 9, 10, 10, 10, 10 }, sizes);

        // The weapon advert summon opens only after the first weapon draw.
        Assert.False(Summons.IsReadyAdSummon(Weapon));
        // One draw directly through the operator is enough to open it; no purchase has to be made.
        SummonOperator.DoGachaSummon(Weapon, 1);
        Assert.True(Summons.IsReadyAdSummon(Weapon));
    }

    /// <summary>
    /// A stored record reads as kind, id, level, total count and count within the level; the last
    /// two fields are today's adverts and the time that advert day ends.
    /// </summary>
    [Fact]
    public void Start_up_adds_the_missing_records_clears_an_ended_advert_day_and_catches_up_levels_keeping_the_surplus()
    {
        var clock = TimeManager.Instance;
        clock.Current_TimeStamp = 1798416000;
        clock.SetDaily_Init_TimeStamp(clock.Current_TimeStamp);
        // The weapon's advert day ended one second before the clock's time, the ally's ends later.
        // The records are read in before the charts are installed, because the installation runs
        // the start-up that corrects them.
        SummonContainer.SetDeSerializeString("11,1,1,40,27,4,3,1798415999/15,5,2,9,9,1,1,1798500000");
        InstallLevels([10, 15, 20], 4, Enum.GetValues<V2Enum_SummonType>().Where(t => t != V2Enum_SummonType.Max).ToArray());
        Assert.Equal(6, SummonContainer.m_summonInfo.Count);
        var weapon = Record(Weapon);
        // The count of 27 pays for two levels: 27 - 10 = 17 reaches level 2 and 17 - 15 = 2
        // reaches level 3, where 2 is short of 20 and is kept. The ended advert day is cleared and
        // moved to the new end.
        Assert.Equal((3, 2, 0, clock.DailyInit_TimeStamp), (weapon.Level, weapon.Count, weapon.ToDayAdSummonCount, weapon.InitTimeStemp));
        // The ally's advert day is still running, so its one used advert and its end time stay
        // untouched.
        Assert.Equal((1, 1798500000.0), (Record(Ally).ToDayAdSummonCount, Record(Ally).InitTimeStemp));
        Assert.Equal(SummonData.IndexBase + 3, Record(V2Enum_SummonType.SummonCharacterAccessory).Id);
        // The corrected and added records have to reach the player's save, so the start-up marks
        // their table.
        Assert.Contains(Define.PlayerSummonInfoTable, Dirty);
        Assert.Equal("3, 2, 1, 1, 1, 1", SummonContainer.SummonLevelStringArr); // container order: the stored kinds first
    }

    [Fact]
    public void The_summon_records_and_tickets_read_back_as_written_and_keep_entries_that_do_not_read()
    {
        // Two good records, then three that do not read: an id that is no number, a second record
        // of kind 11, and one with seven fields instead of eight. The ally's total of
        // 3,000,000,000 lies beyond the range of an int.
        const string stored = "11,1,3,57,4,2,1,0/15,5,1,3000000000,0,0,0,1798416000.5/12,x,1,0,0,0,0,0/11,1,1,0,0,0,0,0/16,6,1,0,0,0,0";
        SummonContainer.SetDeSerializeString(stored);
        Assert.Equal(2, SummonContainer.m_summonInfo.Count);
        Assert.Equal((SummonData.IndexBase + 1, 3, 57L, 4), (Record(Weapon).Id, Record(Weapon).Level, Record(Weapon).AccumCount, Record(Weapon).Count));
        Assert.Equal(3_000_000_000L, Record(Ally).AccumCount);
        Assert.Equal(3, Logs.Count(l => l.Message.StartsWith("IsError SummonInfo", StringComparison.Ordinal)));
        // The unreadable entries are logged but kept as text, so saving again does not lose them.
        // The fraction in the ally's time survives as well.
        Assert.Equal(stored, SummonContainer.GetSerializeString());

        SummonTicketContainer.SetDeSerializeString("1,0/2,0");
        Assert.False(SummonTicketContainer.needReddot);
        // Reading a second string adds to the tickets already held. The repeated id 3 keeps its
        // first amount, 2.5, and the entry with no number is held only as text for writing back.
        SummonTicketContainer.SetDeSerializeString("3,2.5/3,1/4,abc");
        Assert.True(SummonTicketContainer.needReddot);
        Assert.Equal(2.5, SummonTicketManager.Instance.GetSummonTicketAmount(SummonTicketData.IndexBase + 3));
        Assert.Equal("1,0/2,0/3,2.5/3,1/4,abc", SummonTicketContainer.GetSerializeString());
    }

    [Fact]
    public void The_summon_chart_skips_a_minus_one_level_keeps_the_first_row_of_a_kind_and_groups_elements_by_their_weight_count()
    {
        // The entries are the thresholds for levels 2 to 6 in order. The -1 in fourth place leaves
        // out level 5, and the 50 after it still belongs to level 6.
        var row = SummonRows.Row(Weapon, required: [10, 20, 30, -1, 50]);
        var table = SummonRows.Install([row, SummonRows.Row(Weapon, draws: 1)], new Dictionary<V2Enum_SummonType, object[]>
        {
            [Ally] = [SummonRows.Element(1, V2Enum_Goods.Ally, 104010001, 11, 1, 1, 1), SummonRows.Element(2, V2Enum_Goods.Ally, 104010002, 12, 1, 1, 1, 1, 1), SummonRows.Element(3, V2Enum_Goods.Ally, 104010003, 13, 0, 1, 1, 1, 1)],
        });
        var data = table.GetSummonData(Weapon)!;
        Assert.Equal(new[] { 2, 3, 4, 6 }, data.SummonLevelRequiredExp.Keys.Order());
        // The second row of the same kind asks for one draw. Seeing 10 here shows that the first
        // row was kept.
        Assert.Equal(10, data.SummonCostDatas[0].SummonCostParam3);
        Assert.True(Logged("repeats SummonType 11"));
        // An element belongs to as many levels as it has weights. The first has three and drops
        // out after level 3; the other two have five, so levels 4 and 5 hold two elements and
        // level 6 has no group.
        Assert.Equal(new[] { 3, 3, 3, 2, 2 }, Enumerable.Range(1, 5).Select(l => table.GetSummonGroupData(Ally, l)!.SummonElementDatas.Count));
        Assert.Null(table.GetSummonGroupData(Ally, 6));
        // The third element has weight 0 at level 1. It still counts as a member there but adds
        // nothing to the total: 1 + 1 + 0 = 2.
        Assert.Equal(2, table.GetSummonGroupData(Ally, 1)!.TotalWeight);
    }

    [Fact]
    public void A_ticket_row_without_a_readable_id_family_or_grade_is_left_out_and_a_bad_resource_id_reads_0()
    {
        // The first four rows each break one field. Only the resource id has a fallback, 0, which
        // then also appears in the name key; a row without its index, kind or grade would have
        // nothing to be looked up or opened by.
        var tickets = new SummonTicketLocalTable();
        foreach (var row in SummonRows.Json([
            new { Index = "1", ResourceIndex = "x", SummonType = "11", ReturnGrade = "14" },
            new { Index = "2", ResourceIndex = "2", SummonType = "", ReturnGrade = "14" },
            new { Index = "3", ResourceIndex = "3", SummonType = "11", ReturnGrade = "grade" },
            new { Index = "", ResourceIndex = "4", SummonType = "11", ReturnGrade = "14" },
            new { Index = "5", ResourceIndex = "5", SummonType = "11", ReturnGrade = "14" },
        ]))
            tickets.ReadRow(row);
        Assert.Equal(new[] { (1, 0, "summonTicket/0/name"), (5, 5, "summonTicket/5/name") },
            tickets.GetAllData().Values.OrderBy(t => t.Index).Select(t => (t.Index, t.ResourceIndex, t.NameLocalStringKey)));
        Assert.Equal((Weapon, V2Enum_Grade.A), (tickets.GetData(5)!.SummonType, tickets.GetData(5)!.ReturnGrade));
    }

    [Fact]
    public void Using_tickets_opens_whole_tickets_into_items_of_their_family_and_grade_and_one_without_items_is_kept()
    {
        // The box gives weapons of its grade from the gear chart, whatever the draw chart holds.
        var gear = OwnTables.Of<CharacterGearLocalTable>();
        gear.Add(new CharacterGearData { Index = 1, GearType = V2Enum_Goods.Weapon, GearGrade = V2Enum_Grade.D });
        gear.Add(new CharacterGearData { Index = 2, GearType = V2Enum_Goods.Weapon, GearGrade = V2Enum_Grade.A });
        gear.Add(new CharacterGearData { Index = 3, GearType = V2Enum_Goods.Weapon, GearGrade = V2Enum_Grade.A });
        // The draw chart offers only weapon 1, which the gear chart lists as grade D. A box that
        // took its items from here would give weapon 1 and fail the grade check below.
        SummonRows.Install([SummonRows.Row(Weapon)], new Dictionary<V2Enum_SummonType, object[]> { [Weapon] = [SummonRows.Element(1, V2Enum_Goods.Weapon, 1, 14, 100)] });
        var tickets = new SummonTicketLocalTable();
        foreach (var row in SummonRows.Json([new { Index = 172010001, ResourceIndex = 1, SummonType = 11, ReturnGrade = 14 }, new { Index = 172010002, ResourceIndex = 2, SummonType = 11, ReturnGrade = 19 }]))
            tickets.ReadRow(row);
        TableManager.Instance.AddTable(tickets);
        var goods = GoodsManager.Instance;
        goods.AddGoodsAmount((int)V2Enum_Goods.SummonTicket, 172010001, 3);
        goods.AddGoodsAmount((int)V2Enum_Goods.SummonTicket, 172010002, 2);
        var shown = new List<int>();
        // One index per item given: equal items come as one entry with their count.
        Message.AddListener<SetInGameRewardPopupMsg>(m => shown.AddRange(m.RewardDatas.SelectMany(r => Enumerable.Repeat(r.Index, (int)r.Amount))));

        // Of 2.7 tickets two are opened, so two weapons are given and 3 - 2 = 1 ticket is left.
        goods.UseGoodsAmount((int)V2Enum_Goods.SummonTicket, 172010001, 2.7); // the inventory's use button: whole tickets only
        Assert.Equal(1, goods.GetGoodsAmount((int)V2Enum_Goods.SummonTicket, 172010001));
        Assert.Equal(2, shown.Count);
        Assert.All(shown, index => Assert.Contains(index, new[] { 2, 3 })); // grade A only
        // What the popup shows has also been granted: the two weapons of grade A add up to two
        // held, however the picks fell between them.
        Assert.Equal(2, goods.GetGoodsAmount((int)V2Enum_Goods.Weapon, 2) + goods.GetGoodsAmount((int)V2Enum_Goods.Weapon, 3));

        var notices = new List<string>();
        Message.AddListener<Korvane.UI.Event.GlobalNoticeMsg>(m => notices.Add(m.NoticeString));
        goods.UseGoodsAmount((int)V2Enum_Goods.SummonTicket, 172010002, 2); // nothing of grade 19 to give
        // The tickets are not spent when there is nothing to give, and no reward popup appears, so
        // the shown count stays at 2.
        Assert.Equal(2, goods.GetGoodsAmount((int)V2Enum_Goods.SummonTicket, 172010002));
        Assert.Equal(2, shown.Count);
        Assert.Single(notices); // the player is told why nothing opened

        // A request beyond what is held opens only what is held.
        goods.UseGoodsAmount((int)V2Enum_Goods.SummonTicket, 172010001, 5);
        // Five are asked for and one is held, so one box opens: the balance ends at 0 and the
        // shown items rise from 2 to 3.
        Assert.Equal(0, goods.GetGoodsAmount((int)V2Enum_Goods.SummonTicket, 172010001));
        Assert.Equal(3, shown.Count);
    }

    /// <summary>
    /// The accessory box gives the ring alone: the chart also holds an S ear ring, 42, and an S
    /// necklace, 43, which the expected list leaves out. The kinds array runs parallel to the
    /// expected ids.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_SummonType.SummonCharacterAccessory, new[] { 41 }, new[] { V2Enum_Goods.Ring })]
    [InlineData(V2Enum_SummonType.SummonCharacterArmor, new[] { 21, 22, 23, 24, 25 }, new[] { V2Enum_Goods.Helmet, V2Enum_Goods.Armor, V2Enum_Goods.Gloves, V2Enum_Goods.Shoes, V2Enum_Goods.Belt })]
    [InlineData(V2Enum_SummonType.SummonAlly, new[] { 61 }, new[] { V2Enum_Goods.Ally })]
    public void A_box_gives_items_of_its_family_and_grade_from_the_item_charts_merged_by_item_and_saves_at_once(
        V2Enum_SummonType family, int[] expected, V2Enum_Goods[] kinds)
    {
        SignIn();
        var gear = OwnTables.Of<CharacterGearLocalTable>();
        // One S item per armour slot and per accessory kind, and a D one of each that no S box gives.
        var slots = new[] { V2Enum_Goods.Helmet, V2Enum_Goods.Armor, V2Enum_Goods.Gloves, V2Enum_Goods.Shoes, V2Enum_Goods.Belt, V2Enum_Goods.Ring, V2Enum_Goods.EarRing, V2Enum_Goods.Necklace };
        for (var i = 0; i < slots.Length; i++)
        {
            // The five armour slots get ids 21 to 25 and the three accessories 41 to 43. Their D
            // twins are 100 higher, so a wrong grade shows at once in the id.
            var id = i < 5 ? 21 + i : 41 + (i - 5);
            gear.Add(new CharacterGearData { Index = id, GearType = slots[i], GearGrade = V2Enum_Grade.S });
            gear.Add(new CharacterGearData { Index = id + 100, GearType = slots[i], GearGrade = V2Enum_Grade.D });
        }
        var allies = OwnTables.Of<AllyLocalTable>();
        allies.AddAlly(new AllyV3Data { Index = 61, Grade = V2Enum_Grade.S, IsDisplay = 1 });
        allies.AddAlly(new AllyV3Data { Index = 62, Grade = V2Enum_Grade.S, IsDisplay = 0 }); // never shown, never given
        allies.AddAlly(new AllyV3Data { Index = 63, Grade = V2Enum_Grade.D, IsDisplay = 1 });
        var tickets = new SummonTicketLocalTable();
        foreach (var row in SummonRows.Json([new { Index = 172010001, ResourceIndex = 1, SummonType = (int)family, ReturnGrade = (int)V2Enum_Grade.S }]))
            tickets.ReadRow(row);
        TableManager.Instance.AddTable(tickets);
        var goods = GoodsManager.Instance;
        // Enough boxes for each armour slot to come up: with five equally likely items, one given
        // slot would be missed by all 40 with a chance of 0.8 to the 40th power, about 0.00013.
        goods.AddGoodsAmount((int)V2Enum_Goods.SummonTicket, 172010001, 40);
        var shown = new List<(V2Enum_Goods Kind, int Index, double Amount)>();
        Message.AddListener<SetInGameRewardPopupMsg>(m => shown.AddRange(m.RewardDatas.Select(r => (r.V2Enum_Goods, r.Index, r.Amount))));

        goods.UseGoodsAmount((int)V2Enum_Goods.SummonTicket, 172010001, 40);

        Assert.Equal(40, shown.Sum(r => r.Amount));
        Assert.Equal(shown.Count, shown.Select(r => r.Index).Distinct().Count()); // one entry per item, with its count
        Assert.Equal(expected, shown.Select(r => r.Index).Order()); // every armour slot comes up over 40 boxes
        // The position of an id in the expected list gives the goods kind it must have, so the
        // order of both arrays matters.
        Assert.All(shown, r => Assert.Equal(kinds[Array.IndexOf(expected, r.Index)], r.Kind));
        // Granted, and the table of what was granted sent now rather than left for the next batch.
        Assert.All(shown, r => Assert.Equal(r.Amount, r.Kind == V2Enum_Goods.Ally
            ? AllyV3Manager.Instance.GetOwnedAllies().Count(a => a.Index == r.Index)
            : goods.GetGoodsAmount((int)r.Kind, r.Index)));
        // Allies and gear are stored in different tables. A table still listed as dirty would mean
        // that the grant is waiting for a later batch.
        Assert.DoesNotContain(family == V2Enum_SummonType.SummonAlly ? Define.PlayerAllyInfoTable : Define.PlayerGearTable, TheBackEndManager.Instance.DirtyTables);
    }

    [Fact]
    public void A_summon_manager_made_before_the_charts_loaded_reads_them_at_its_start_up()
    {
        // Asking makes the manager, and without a chart the answer has to be no rather than an
        // error. Installing the chart afterwards runs the start-up again on the same manager,
        // which must then see the ally summon.
        Assert.False(Summons.IsReadyAdSummon(Ally)); // made now, with no summon chart registered yet
        InstallLevels([100], kinds: Ally);
        Assert.True(Summons.IsReadyAdSummon(Ally));
        Assert.NotNull(SummonOperator.DoGachaSummon(Ally, 10));
    }
}
