using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The summon events' screens as the central lists see them: for each event of <see cref="SummonEvent.All"/>,
/// its main screen and its six sub-screens, each one screen type made for the event under the event's own
/// name ("EventRedBullDialog", "EventRedBullMissionDialog"...).
/// </summary>
public sealed class SummonEventScreensFeature : GameFeature
{
    public static readonly SummonEventScreensFeature Wiring = new();

    public override IEnumerable<MainScreenEventButton> MainScreenButtons => SummonEvent.All.Select(ev => new MainScreenEventButton
    {
        Kind = ev.ScheduleKind,
        Badge = ev.MainId,
        Dialog = ev.MainDialog,
        IsDisplayed = () => ev.Manager.IsEventDisPlayTime(),
        AddCountdown = writer => ev.Manager.OnEndEventTime += writer,
        RemoveCountdown = writer => ev.Manager.OnEndEventTime -= writer,
        AddDisplayBegin = ev.AddDisplayNotice,
        RemoveDisplayBegin = ev.RemoveDisplayNotice,
        ListenEnd = onEnd =>
        {
            Action<SetEndSummonEventMsg> handler = _ => onEnd();
            Message.AddListener(ev.Messages.EndChannel, handler);
            return () => Message.RemoveListener(ev.Messages.EndChannel, handler);
        },
    }).ToList();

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

    public override IEnumerable<string> InGameDialogs => SummonEvent.All.SelectMany(ev => Screens.Select(s => ev.DialogName(s.Screen))).ToList();

    public override void RegisterTemplates(GameHost host)
    {
        foreach (var ev in SummonEvent.All) RegisterScreens(host, ev);
    }

    /// <summary>Registers the event's seven screens, each under the event's own name for it.</summary>
    internal static void RegisterScreens(GameHost host, SummonEvent ev)
    {
        foreach (var (screen, add) in Screens)
        {
            var name = ev.DialogName(screen);
            if (host.Bundles.IsRegistered(MissionScreens.Bundle, name)) continue;
            host.Bundles.RegisterTemplate(MissionScreens.Bundle, new Template(name, parent =>
            {
                var obj = new SceneObject(host, name, parent);
                var view = new SceneObject(host, "View", obj);
                var dialog = add(obj);
                dialog.Kind = ev;
                dialog.dialogView = view;
                dialog.UseBackBtn = true;
                return obj;
            }));
        }
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling EventDungeonGoddessDialog = InMainScreen(44);
    public static readonly UISibling EventDungeonGoddessSummonChanceDialog = InMainScreen(45);
    public static readonly UISibling EventDungeonGoddessMissionDialog = InMainScreen(46);
    public static readonly UISibling EventDungeonGoddessShopDialog = InMainScreen(47);
    public static readonly UISibling EventDungeonGoddessPassConditionDialog = InMainScreen(48);
    public static readonly UISibling EventDungeonGoddessRankDialog = InMainScreen(49);
    public static readonly UISibling EventDungeonGoddessRankRewardDialog = InMainScreen(50);
    public static readonly UISibling EventRedBullDialog = InMainScreen(51);
    public static readonly UISibling EventRedBullSummonChanceDialog = InMainScreen(52);
    public static readonly UISibling EventRedBullMissionDialog = InMainScreen(53);
    public static readonly UISibling EventRedBullShopDialog = InMainScreen(54);
    public static readonly UISibling EventRedBullPassConditionDialog = InMainScreen(55);
    public static readonly UISibling EventRedBullRankDialog = InMainScreen(56);
    public static readonly UISibling EventRedBullRankRewardDialog = InMainScreen(57);
    public static readonly UISibling EventUrsulaDialog = InMainScreen(58);
    public static readonly UISibling EventUrsulaSummonChanceDialog = InMainScreen(59);
    public static readonly UISibling EventUrsulaMissionDialog = InMainScreen(60);
    public static readonly UISibling EventUrsulaShopDialog = InMainScreen(61);
    public static readonly UISibling EventUrsulaPassConditionDialog = InMainScreen(62);
    public static readonly UISibling EventUrsulaRankDialog = InMainScreen(63);
    public static readonly UISibling EventUrsulaRankRewardDialog = InMainScreen(64);
    public static readonly UISibling EventDungeonKingSlimeDialog = InMainScreen(76);
    public static readonly UISibling EventDungeonKingSlimeSummonChanceDialog = InMainScreen(77);
    public static readonly UISibling EventDungeonKingSlimeMissionDialog = InMainScreen(78);
    public static readonly UISibling EventDungeonKingSlimeShopDialog = InMainScreen(79);
    public static readonly UISibling EventDungeonKingSlimePassConditionDialog = InMainScreen(80);
    public static readonly UISibling EventDungeonKingSlimeRankDialog = InMainScreen(81);
    public static readonly UISibling EventDungeonKingSlimeRankRewardDialog = InMainScreen(82);
}
