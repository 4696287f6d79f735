using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The summon events' screens as the central lists see them: for each event of <see cref="SummonEvent.All"/>,
/// its main screen and its six sub-screens, each one screen type made for the event under the event's own
/// name ("Event{Name}Dialog", "Event{Name}MissionDialog"...).
/// </summary>
public sealed class SummonEventScreensFeature : GameFeature
{
    public static readonly SummonEventScreensFeature Wiring = new();

    public override IEnumerable<MainScreenEventButton> MainScreenButtons =>
        SummonEvent.All.Select(ev => ScheduledEventButton.Of(ev.ScheduleKind, ev.MainDialog, ev.MainId, ScheduledEventButton.EndsOn<SetEndSummonEventMsg>(ev.Channels.End), ev.Content)).ToList();

    public override IEnumerable<QuickLink> QuickLinks =>
        SummonEvent.All.Select(ev => new QuickLink(ev.MainId, (q, _) => q.BarAndOpen(ev.MainDialog))).ToList();

    /// <summary>The screens of one event, by the part of their name after the event's.</summary>
    private static readonly (string Screen, Func<SceneObject, SummonEventDialogBase> Add)[] Screens =
    [
        ("Dialog", o => o.AddComponent<SummonEventMainDialog>()),
        ("SummonChanceDialog", o => o.AddComponent<SummonEventSummonChanceDialog>()),
        ("MissionDialog", o => o.AddComponent<SummonEventMissionDialog>()),
        ("ShopDialog", o => o.AddComponent<SummonEventShopDialog>()),
        ("PassConditionDialog", o => o.AddComponent<SummonEventPassDialog>()),
        ("RankDialog", o => o.AddComponent<SummonEventRankDialog>()),
        ("RankRewardDialog", o => o.AddComponent<SummonEventRankRewardDialog>()),
    ];

    /// <summary>Each event's screens in the main-screen layer: its main screen where its data places it, the six others over it in the order above.</summary>
    public override IEnumerable<(string Screen, UISibling Layer)> ScreenLayers =>
        SummonEvent.All.SelectMany(ev => Screens.Select((s, i) => (ev.DialogName(s.Screen), UISibling.InMainScreen(ev.Layer + i)))).ToList();

    public override IEnumerable<string> InGameDialogs => SummonEvent.All.SelectMany(ev => Screens.Select(s => ev.DialogName(s.Screen))).ToList();

    public override void RegisterTemplates(GameHost host)
    {
        foreach (var ev in SummonEvent.All) RegisterScreens(host, ev);
    }

    /// <summary>Registers the event's seven screens, each under the event's own name for it.</summary>
    internal static void RegisterScreens(GameHost host, SummonEvent ev)
    {
        foreach (var (screen, add) in Screens)
            EventDataFiles.RegisterScreen(host, ev.DialogName(screen), obj =>
            {
                var dialog = add(obj);
                dialog.Kind = ev;
                return dialog;
            });
    }
}
