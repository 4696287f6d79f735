using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The damage events as the central lists see them, one feature for each place of the feature list an event's
/// data names (<see cref="DamageEvent.Place"/>): for each event of that place, its start-up (a calendar event's
/// while it is on show), its player table, its screens with their layers and templates, its main-screen button
/// and its quick link, all read from <see cref="DamageEvent.All"/>. The first place also loads every damage
/// event's charts, in one table.
/// </summary>
public sealed class DamageEventFeature : GameFeature
{
    private static readonly Dictionary<int, DamageEventFeature> s_places = new();

    private readonly int m_place;

    private DamageEventFeature(int place) => m_place = place;

    /// <summary>The feature serving the damage events of a place of the feature list.</summary>
    public static DamageEventFeature At(int place)
    {
        lock (s_places)
        {
            if (!s_places.TryGetValue(place, out var feature)) s_places[place] = feature = new DamageEventFeature(place);
            return feature;
        }
    }

    private IEnumerable<DamageEvent> Events => DamageEvent.All.Where(e => e.Place == m_place);

    public override IEnumerable<MainScreenEventButton> MainScreenButtons => Events.Select(Button).ToList();

    /// <summary>
    /// An event's button: a calendar event's is on show while its schedule is and is told its display began by the
    /// clock; a weekly event's follows its content's open condition, carries the event's red dot and is on show
    /// while the week plays.
    /// </summary>
    private static MainScreenEventButton Button(DamageEvent ev) => new()
    {
        Kind = ev.ScheduleKind,
        Dialog = ev.MainDialog,
        Badge = ev.Weekly ? ev.Id : default,
        Content = ev.Content,
        IsDisplayed = ev.Weekly ? () => ev.Manager.IsEventPlayTime() : () => ev.Manager.IsEventDisPlayTime(),
        VisibleWhileDisplayed = !ev.Weekly,
        AddCountdown = writer => ev.Manager.OnEndEventTime += writer,
        RemoveCountdown = writer => ev.Manager.OnEndEventTime -= writer,
        AddDisplayBegin = ev.Weekly ? null : ev.AddDisplayNotice,
        RemoveDisplayBegin = ev.Weekly ? null : ev.RemoveDisplayNotice,
        ListenEnd = onEnd =>
        {
            var owner = new object();
            ev.Messages.Listen(owner, new DamageEventListeners(End: onEnd));
            return () => ev.Messages.Unlisten(owner);
        },
    };

    public override IEnumerable<QuickLink> QuickLinks => Events.Select(ev => new QuickLink(ev.Id, (q, _) => q.BarAndOpen(ev.MainDialog))).ToList();

    /// <summary>Every damage event's charts, loaded by the feature of the first place.</summary>
    public override IEnumerable<LocalTableBase> CreateChartTables() =>
        DamageEvent.All.Count > 0 && m_place == DamageEvent.All.Min(e => e.Place) ? [new DamageEventLocalTable()] : [];

    public override IEnumerable<FeatureInit> ContentInits() =>
        Events.Select(ev => ev.Weekly ? new FeatureInit(ev.InitName, () => ev.Manager.StartEvent())
            : new FeatureInit(ev.InitName, () => ev.Manager.StartEvent(), now => ev.DisplayEnd() > now, PerRun: true)).ToList();

    internal override IEnumerable<PlayerTableDef> PlayerTables() => Events.Select(TableOf).ToList();

    private static bool Always(DamageEvent ev) => true;

    /// <summary>The record's columns in their stored order: the event number for a calendar event, the week's start and slot for a weekly one.</summary>
    private static readonly EventRecordColumn<DamageEvent, DamageEventRecord>[] Columns =
    [
        new("Version", BackendColumnKind.Int32, ev => !ev.Weekly, (r, v) => r.EventVersion = v.ToInt(), (r, p, c) => p.Add(c, r.EventVersion)),
        new("InitTime", BackendColumnKind.Double, ev => ev.Weekly, (r, v) => r.InitTimeStemp = v.ToDouble(), (r, p, c) => p.Add(c, r.InitTimeStemp)),
        new("EventOrder", BackendColumnKind.Int32, ev => ev.Weekly, (r, v) => r.CurrentEventOrder = v.ToInt(), (r, p, c) => p.Add(c, r.CurrentEventOrder)),
        new("AccumCount", BackendColumnKind.Int32, Always, (r, v) => r.AccumEventCount = v.ToInt(), (r, p, c) => p.Add(c, r.AccumEventCount)),
        new("RecvedOnceReward", BackendColumnKind.Int32, Always, (r, v) => r.RecvedOnceReward = v.ToInt(), (r, p, c) => p.Add(c, r.RecvedOnceReward)),
        new("RecvedRepeatReward", BackendColumnKind.Int32, Always, (r, v) => r.RecvedRepeatReward = v.ToInt(), (r, p, c) => p.Add(c, r.RecvedRepeatReward)),
        new("DamageScore", BackendColumnKind.Double, Always, (r, v) => r.DamageScore = v.ToDouble(), (r, p, c) => p.Add(c, r.DamageScore)),
        new("DamageBest", BackendColumnKind.Double, Always, (r, v) => r.DamageBast = v.ToDouble(), (r, p, c) => p.Add(c, r.DamageBast)),
        new("MissionInfo", BackendColumnKind.Text, Always, (r, v) => r.SetDungeonMissionInfoDeSerializeString(v), (r, p, c) => p.Add(c, r.WriteDungeonMissionInfo())),
    ];

    /// <summary>An event's player table: the columns it keeps, each read into and written from the event's record.</summary>
    internal static PlayerTableDef TableOf(DamageEvent ev) => EventRecordColumns.TableOf(ev, ev.TableName, () => ev.Record, Columns);

    // ----- the screens -----

    /// <summary>Each screen by the part of its name after the event's, and the component that shows it.</summary>
    private static readonly Dictionary<string, Func<SceneObject, IDamageEventScreen>> ScreenTypes = new()
    {
        ["Dialog"] = o => o.AddComponent<DamageEventMainDialog>(),
        ["MissionDialog"] = o => o.AddComponent<EventDamageMissionDialog>(),
        ["ShopDialog"] = o => o.AddComponent<EventDamageShopDialog>(),
        ["RankDialog"] = o => o.AddComponent<EventDamageRankDialog>(),
        ["RankRewardDialog"] = o => o.AddComponent<EventDamageRankRewardDialog>(),
    };

    /// <summary>Each event's screens in the main-screen layer: its main screen where its data places it, the others over it in its data's order.</summary>
    public override IEnumerable<(string Screen, UISibling Layer)> ScreenLayers =>
        Events.SelectMany(ev => ev.Screens.Select((s, i) => (ev.DialogName(s), UISibling.InMainScreen(ev.Layer + i)))).ToList();

    public override IEnumerable<string> InGameDialogs => Events.SelectMany(ev => ev.Screens.Select(ev.DialogName)).ToList();

    public override void RegisterTemplates(GameHost host)
    {
        foreach (var ev in Events) RegisterScreens(host, ev);
    }

    /// <summary>Registers the event's screens, each under the event's own name for it.</summary>
    internal static void RegisterScreens(GameHost host, DamageEvent ev)
    {
        foreach (var screen in ev.Screens)
        {
            var name = ev.DialogName(screen);
            if (host.Bundles.IsRegistered(MissionScreens.Bundle, name)) continue;
            var add = ScreenTypes[screen];
            host.Bundles.RegisterTemplate(MissionScreens.Bundle, new Template(name, parent =>
            {
                var obj = new SceneObject(host, name, parent);
                var view = new SceneObject(host, "View", obj);
                var dialog = add(obj);
                dialog.Kind = ev;
                var shown = (IDialog)dialog;
                shown.dialogView = view;
                shown.UseBackBtn = true;
                return obj;
            }));
        }
    }
}
