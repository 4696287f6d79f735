using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The roulette events as the central lists see them, each read from <see cref="RouletteEvent.All"/>: one chart
/// table with every event's charts, each event's player table, start-up while it is on show, main-screen
/// button, quick link, and its seven screens, each one screen type made for the event under the event's own
/// name ("EventRouletteDialog", "EventRouletteMissionDialog"…) in the layer its data gives.
/// </summary>
public sealed class RouletteEventFeature : GameFeature
{
    public static readonly RouletteEventFeature Wiring = new();

    public override IEnumerable<MainScreenEventButton> MainScreenButtons =>
        RouletteEvent.All.Select(ev => ScheduledEventButton.Of(ev.ScheduleKind, ev.MainDialog, ev.RedDot, ScheduledEventButton.EndsOn<SetEndEventRouletteMsg>(ev.Channels.End), ev.Content)).ToList();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventRouletteLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
        RouletteEvent.All.Select(ev => new FeatureInit(ev.InitName, () => ev.Manager.InitEventRoulette(), now => ev.DisplayEnd() > now, PerRun: true)).ToList();

    internal override IEnumerable<PlayerTableDef> PlayerTables() => RouletteEvent.All.Select(TableOf).ToList();

    /// <summary>An event's player table: its record's counts, pick records, limited wins and missions.</summary>
    internal static PlayerTableDef TableOf(RouletteEvent ev) =>
        new PlayerTableDef(ev.TableName, "Insert" + ev.TableName + "Table()", () => ParamOf(ev))
            .Int("Version", v => ev.Record.EventVersion = v.ToInt())
            .Long("AccumCount", v => ev.Record.AccumEventCount = v.ToLong())
            .Int("RecvedAccumReward", v => ev.Record.RecvedAccumReward = v.ToInt())
            .Long("LimitRewardPickRecord", v => ev.Record.LimitRewardPickRecord = v.ToLong())
            .Long("ResetRewardPickRecord", v => ev.Record.ResetRewardPickRecord = v.ToLong())
            .Text("LimitedRewardCount", v => ev.Record.SetLimitedRewardCountDeSerializeString(v))
            .Text("MissionInfo", v => ev.Record.SetRouletteMissionInfoDeSerializeString(v));

    /// <summary>The row written for an event's record.</summary>
    public static BackendParam ParamOf(RouletteEvent ev)
    {
        var r = ev.Record;
        return BackendParam.Rent()
            .Add("Version", r.EventVersion)
            .Add("AccumCount", r.AccumEventCount)
            .Add("RecvedAccumReward", r.RecvedAccumReward)
            .Add("LimitRewardPickRecord", r.LimitRewardPickRecord)
            .Add("ResetRewardPickRecord", r.ResetRewardPickRecord)
            .Add("LimitedRewardCount", r.WriteLimitedRewardCount())
            .Add("MissionInfo", r.WriteRouletteMissionInfo());
    }

    /// <summary>The screens of one event, by the part of their name after the event's, and how each is made.</summary>
    private static readonly (string Screen, Func<SceneObject, IRouletteEventScreen> Add)[] Screens =
    [
        ("Dialog", o => o.AddComponent<EventRouletteDialog>()),
        ("SummonChanceDialog", o => o.AddComponent<EventRouletteSummonChanceDialog>()),
        ("ResetRewardPopupDialog", o => o.AddComponent<EventRouletteResetRewardPopupDialog>()),
        ("MissionDialog", o => o.AddComponent<EventRouletteMissionDialog>()),
        ("RankDialog", o => o.AddComponent<EventRouletteRankDialog>()),
        ("RankRewardDialog", o => o.AddComponent<EventRouletteRankRewardDialog>()),
        ("ShopDialog", o => o.AddComponent<EventRouletteShopDialog>()),
    ];

    /// <summary>Each event's screens in the main-screen layer, where its data places each.</summary>
    public override IEnumerable<(string Screen, UISibling Layer)> ScreenLayers =>
        RouletteEvent.All.SelectMany(ev => Screens.Select(s => (ev.DialogName(s.Screen), UISibling.InMainScreen(ev.Layers[s.Screen])))).ToList();

    public override IEnumerable<string> InGameDialogs => RouletteEvent.All.SelectMany(ev => Screens.Select(s => ev.DialogName(s.Screen))).ToList();

    public override void RegisterTemplates(GameHost host)
    {
        foreach (var ev in RouletteEvent.All) RegisterScreens(host, ev);
    }

    /// <summary>Registers the event's seven screens, each under the event's own name for it.</summary>
    internal static void RegisterScreens(GameHost host, RouletteEvent ev)
    {
        foreach (var (screen, add) in Screens)
            EventDataFiles.RegisterScreen(host, ev.DialogName(screen), obj =>
            {
                var dialog = add(obj);
                dialog.Kind = ev;
                return (IDialog)dialog;
            });
    }
}

/// <summary>A screen of a roulette event: which event it is made for, and its part of the event's screen names.</summary>
public interface IRouletteEventScreen
{
    RouletteEvent Kind { get; set; }
}
