/*
 * Hooks the weekly rotation event into the game's shared lists through one shared instance,
 * Wiring. The overrides hand over the chart table, the start-up step, the main-screen button, the
 * quick link and the dialogs, while the manager and the dialogs do the work. Manager calls sit in
 * lambdas, so building these lists does not touch RotationEventManager.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The weekly rotation event as the central lists see it: its charts, its start-up and its screens.</summary>
public sealed class RotationEventFeature : GameFeature
{
    public static readonly RotationEventFeature Wiring = new();

    // Shown from the week's start once its content is open: the menu's own rule, with the boss's icon.
    public override IEnumerable<MainScreenEventButton> MainScreenButtons =>
    [
        new()
        {
            // The same writer delegate goes to += and -=, which is what lets the countdown be
            // detached again.
            Kind = MainScreenEventKind.Rotation,
            Badge = ContentDetailList.RotationEvent,
            Dialog = nameof(UISibling.RotationEventDialog),
            Content = V2Enum_ContentType.RotationEvent,
            IsDisplayed = () => RotationEventManager.Instance.IsEventPlayTime(),
            VisibleWhileDisplayed = false,
            AddCountdown = writer => RotationEventManager.Instance.OnEndEventTime += writer,
            RemoveCountdown = writer => RotationEventManager.Instance.OnEndEventTime -= writer,
            ListenEnd = MainScreenEventButton.EndsWith<SetEndRotationEventMsg>(),
        },
    ];

    /// <summary>
    /// nameof yields the text "RotationEventDialog", which is also the dialog class's name, so the
    /// UISibling field and the class must be renamed together.
    /// </summary>
    public override IEnumerable<QuickLink> QuickLinks => [new(ContentDetailList.RotationEvent, (q, _) => q.BarAndOpen(nameof(UISibling.RotationEventDialog)))];

    /// <summary>
    /// Each call makes an empty table; InitData_Async appends to its lists, so loading one instance
    /// twice would double the rows.
    /// </summary>
    public override IEnumerable<LocalTableBase> CreateChartTables() => [new RotationEventLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("RotationEventManager.InitRotationEvent", () => RotationEventManager.Instance.InitRotationEvent()),
    ];

    /// <summary>
    /// These names match the types registered in RegisterTemplates and the UISibling fields, so a
    /// new screen belongs in all three places.
    /// </summary>
    public override IEnumerable<string> InGameDialogs =>
    [
        nameof(RotationEventDialog), nameof(RotationEventMissionDialog), nameof(RotationEventRankDialog), nameof(RotationEventRankRewardDialog), nameof(RotationEventShopDialog),
    ];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<RotationEventDialog>(host, true);
        MissionScreens.Register<RotationEventMissionDialog>(host, true);
        MissionScreens.Register<RotationEventRankDialog>(host, true);
        MissionScreens.Register<RotationEventRankRewardDialog>(host, true);
        MissionScreens.Register<RotationEventShopDialog>(host, true);
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    /// <summary>
    /// RotationEventDialog.BuildView casts this to int for DialogKit.Prepare; the five screens take
    /// 168 to 172, one distinct place each.
    /// </summary>
    public static readonly UISibling RotationEventDialog = InMainScreen(168);
    public static readonly UISibling RotationEventMissionDialog = InMainScreen(169);
    public static readonly UISibling RotationEventRankDialog = InMainScreen(170);
    public static readonly UISibling RotationEventRankRewardDialog = InMainScreen(171);
    public static readonly UISibling RotationEventShopDialog = InMainScreen(172);
}
