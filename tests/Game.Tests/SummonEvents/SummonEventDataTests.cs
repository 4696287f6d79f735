/*
 * Checks the summon events' definitions against the game itself: their order and ids, the names
 * each one resolves to, and what the reader rejects. SummonEvent supplies the loaded events, which
 * the first tests query through All, Named or a static member such as Ursula. The expected daily
 * runs and allies come from Define, so those checks follow the game's balance rather than fixed
 * numbers. The last test skips the loaded events: it builds a definition in memory, proves that
 * SummonEventText.Read accepts it, spoils one field and reads it again.
 */
using Korvane.UI;

namespace Korvane.Game.Tests.SummonEvents;

/// <summary>The summon events' data files: each resolves to the game's own ids, values and reports, and a name the game lacks stops the read.</summary>
public sealed class SummonEventDataTests
{
    [Fact]
    public void The_four_events_read_from_their_files_in_start_up_order_each_with_its_own_ids()
    {
        Assert.Equal(["EventDungeonGoddess", "EventRedBull", "EventUrsula", "EventDungeonKingSlime"], SummonEvent.All.Select(e => e.Prefix));
        // Four distinct results per selector mean that no two events share that id, which is how a
        // definition copied from another event and left half changed would show. Of the chart
        // names, the first is compared.
        foreach (var pick in new Func<SummonEvent, object>[] { e => e.TableName, e => e.CalendarKind, e => e.DungeonKind, e => e.PickPoint, e => e.RankType, e => e.MissionRedDot, e => e.Sibling, e => e.ChartNames[0] })
            Assert.Equal(4, SummonEvent.All.Select(pick).Distinct().Count());
    }

    /// <summary>
    /// The columns are prefix, screen layer, daily runs, ally, sixth chart name and gacha report
    /// name, in the order of the theory's parameters.
    /// </summary>
    public static TheoryData<string, int, int, int, string, string> Events => new()
    {
        { "EventDungeonGoddess", 44, Define.HealDungeonDailyEnterCount, Define.HealDungeonEventTargetAlly, "GoddessDungeonSummon", "log_god_gacha" },
        { "EventRedBull", 51, Define.RedBullDungeonDailyEnterCount, Define.RedBullDungeonEventTargetAlly, "RedBullDungeonSummon", "log_redbull_gacha" },
        { "EventUrsula", 58, Define.UrsulaDungeonDailyEnterCount, Define.UrsulaDungeonEventTargetAlly, "UrsulaDungeonSummon", "log_ursula_gacha" },
        { "EventDungeonKingSlime", 76, Define.KingSlimeDungeonDailyEnterCount, Define.KingSlimeDungeonEventTargetAlly, "KingSlimeDungeonSummon", "log_kingslime_gacha" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_s_names_resolve_to_its_layer_its_balance_values_and_its_reports(string prefix, int sibling, int runs, int ally, string drawChart, string drawReport)
    {
        var ev = SummonEvent.Named(prefix);
        Assert.Equal(sibling, ev.Sibling);
        Assert.Equal((runs, ally), (ev.DailyEnterCount(), ev.TargetAlly()));
        Assert.Equal(drawChart, ev.ChartNames[5]);
        Assert.Equal(drawReport, ev.Analytics.Gacha.Name);
        Assert.Equal(prefix + "MissionDialog", ev.DialogName("MissionDialog"));
        Assert.Equal("SetEnd" + prefix + "Msg", ev.Messages.EndChannel);
    }

    [Fact]
    public void A_balance_value_read_again_follows_the_define_chart()
    {
        // Define is static and shared with other tests, so the old value is kept and put back in
        // the finally block even when the assertion fails.
        var before = Define.UrsulaDungeonDailyEnterCount;
        try
        {
            Define.UrsulaDungeonDailyEnterCount = before + 7;
            // A value cached when the definitions were read would still be the old one here and
            // fail; DailyEnterCount has to look at Define on each call.
            Assert.Equal(before + 7, SummonEvent.Ursula.DailyEnterCount());
        }
        finally
        {
            Define.UrsulaDungeonDailyEnterCount = before;
        }
    }

    /// <summary>
    /// The field text does two jobs: it picks the switch case below and must then appear in the
    /// error message. Layer has a case at 0 and one at 494, both refused, while 51 in the good file
    /// passes.
    /// </summary>
    [Theory]
    [InlineData("PickPoint", "NoSuchPick")]
    [InlineData("Balance", "NoSuchDungeon")]
    [InlineData("Analytics", "Red Bull")]
    [InlineData("Analytics", "")]
    [InlineData("Layer", "0")]
    [InlineData("Layer", "494")]
    [InlineData("MenuButton.Shape", "Blob")]
    [InlineData("MenuButton.Color", "red")]
    public void A_file_naming_something_the_game_lacks_stops_the_read_with_the_file_and_the_field(string field, string value)
    {
        // Built anew for each case, with values that pass, so the one field changed later is the
        // sole cause of the failure.
        var file = new SummonEventText.File
        {
            Prefix = "EventRedBull",
            Layer = 51,
            Messages = new() { Refresh = "R", End = "E", Missions = "M", Pass = "P" },
            ScheduleKind = "RedBull",
            CalendarKind = "EventRedBullDungeon",
            TableName = "PlayerEventRedBullInfo",
            ChartNames = ["a", "b", "c", "d", "e", "f", "g"],
            Run = "Damage",
            PickPoint = "RedBullPick",
            DungeonKind = "RedBullDungeon",
            Content = "EventRedBull",
            DailyRedDot = "EventRedBull",
            MissionRedDot = "EventRedBull_Mission",
            PassRedDot = "EventRedBull_Pass",
            RankType = "EventBull",
            Score = "Damage",
            CombatMission = "EventRedBullDungeonCombatCount",
            ScoreMission = "EventRedBullDungeonBestPhase",
            Balance = "RedBullDungeon",
            Analytics = "redbull",
            MenuButton = new() { Name = "EventRedBull", CaptionKey = "mainMenu/bull", Caption = "Bull", Shape = "Shield", Color = "#E65A46" },
            ShopMenu = "EventRedBullDungeon",
        };
        // Without this first read, a mistake in the sample itself could throw and be taken for the
        // expected rejection.
        Assert.Equal(SummonEvent.RedBull.PickPoint, SummonEventText.Read("good.json", file).PickPoint);
        switch (field)
        {
            case "PickPoint": file.PickPoint = value; break;
            case "Balance": file.Balance = value; break;
            case "MenuButton.Shape": file.MenuButton.Shape = value; break;
            case "MenuButton.Color": file.MenuButton.Color = value; break;
            case "Layer": file.Layer = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture); break;
            // Both Analytics cases land here. A new field in the data needs its own case above, or
            // its value would be written to Analytics and the check on the field name would miss.
            default: file.Analytics = value; break;
        }
        var error = Assert.Throws<InvalidDataException>(() => SummonEventText.Read("bad.json", file));
        Assert.Contains("bad.json", error.Message);
        Assert.Contains(field, error.Message);
    }
}
