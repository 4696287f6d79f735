using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The four summon events' screens as the central lists see them: the main screen and its six sub-screens of each event.</summary>
public sealed class SummonEventScreensFeature : GameFeature
{
    public static readonly SummonEventScreensFeature Wiring = new();

    public override IEnumerable<MainScreenEventButton> MainScreenButtons =>
    [
        new()
        {
            Kind = MainScreenEventKind.Goddess,
            Badge = ContentDetailList.EventDungeonGoddess,
            Dialog = nameof(UISibling.EventDungeonGoddessDialog),
            IsDisplayed = () => EventDungeonGoddessManager.Instance.IsEventDisPlayTime(),
            AddCountdown = writer => EventDungeonGoddessManager.Instance.OnEndEventTime += writer,
            RemoveCountdown = writer => EventDungeonGoddessManager.Instance.OnEndEventTime -= writer,
            AddDisplayBegin = handler => TimeManager.Instance.ShowDungeonGoddessEventNotice += handler,
            RemoveDisplayBegin = handler => TimeManager.Instance.ShowDungeonGoddessEventNotice -= handler,
            ListenEnd = MainScreenEventButton.EndsWith<SetEndEventDungeonGoddessMsg>(),
        },
        new()
        {
            Kind = MainScreenEventKind.RedBull,
            Badge = ContentDetailList.EventRedBull,
            Dialog = nameof(UISibling.EventRedBullDialog),
            IsDisplayed = () => EventRedBullManager.Instance.IsEventDisPlayTime(),
            AddCountdown = writer => EventRedBullManager.Instance.OnEndEventTime += writer,
            RemoveCountdown = writer => EventRedBullManager.Instance.OnEndEventTime -= writer,
            AddDisplayBegin = handler => TimeManager.Instance.ShowRedBullEventNotice += handler,
            RemoveDisplayBegin = handler => TimeManager.Instance.ShowRedBullEventNotice -= handler,
            ListenEnd = MainScreenEventButton.EndsWith<SetEndEventRedBullMsg>(),
        },
        new()
        {
            Kind = MainScreenEventKind.Ursula,
            Badge = ContentDetailList.EventUrsula,
            Dialog = nameof(UISibling.EventUrsulaDialog),
            IsDisplayed = () => EventUrsulaManager.Instance.IsEventDisPlayTime(),
            AddCountdown = writer => EventUrsulaManager.Instance.OnEndEventTime += writer,
            RemoveCountdown = writer => EventUrsulaManager.Instance.OnEndEventTime -= writer,
            AddDisplayBegin = handler => TimeManager.Instance.ShowUrsulaEventNotice += handler,
            RemoveDisplayBegin = handler => TimeManager.Instance.ShowUrsulaEventNotice -= handler,
            ListenEnd = MainScreenEventButton.EndsWith<SetEndEventUrsulaMsg>(),
        },
        new()
        {
            Kind = MainScreenEventKind.KingSlime,
            Badge = ContentDetailList.EventDungeonKingSlime,
            Dialog = nameof(UISibling.EventDungeonKingSlimeDialog),
            IsDisplayed = () => EventDungeonKingSlimeManager.Instance.IsEventDisPlayTime(),
            AddCountdown = writer => EventDungeonKingSlimeManager.Instance.OnEndEventTime += writer,
            RemoveCountdown = writer => EventDungeonKingSlimeManager.Instance.OnEndEventTime -= writer,
            AddDisplayBegin = handler => TimeManager.Instance.ShowDungeonKingSlimeEventNotice += handler,
            RemoveDisplayBegin = handler => TimeManager.Instance.ShowDungeonKingSlimeEventNotice -= handler,
            ListenEnd = MainScreenEventButton.EndsWith<SetEndEventDungeonKingSlimeMsg>(),
        },
    ];

    public override IEnumerable<QuickLink> QuickLinks =>
    [
        new(ContentDetailList.EventDungeonGoddess, (q, _) => q.BarAndOpen(nameof(UISibling.EventDungeonGoddessDialog))),
        new(ContentDetailList.EventRedBull, (q, _) => q.BarAndOpen(nameof(UISibling.EventRedBullDialog))),
        new(ContentDetailList.EventUrsula, (q, _) => q.BarAndOpen(nameof(UISibling.EventUrsulaDialog))),
        new(ContentDetailList.EventDungeonKingSlime, (q, _) => q.BarAndOpen(nameof(UISibling.EventDungeonKingSlimeDialog))),
    ];

    public override IEnumerable<string> InGameDialogs =>
    [
        nameof(EventDungeonGoddessDialog), nameof(EventDungeonGoddessSummonChanceDialog), nameof(EventDungeonGoddessMissionDialog), nameof(EventDungeonGoddessShopDialog),
        nameof(EventDungeonGoddessPassConditionDialog), nameof(EventDungeonGoddessRankDialog), nameof(EventDungeonGoddessRankRewardDialog),
        nameof(EventDungeonKingSlimeDialog), nameof(EventDungeonKingSlimeSummonChanceDialog), nameof(EventDungeonKingSlimeMissionDialog), nameof(EventDungeonKingSlimeShopDialog),
        nameof(EventDungeonKingSlimePassConditionDialog), nameof(EventDungeonKingSlimeRankDialog), nameof(EventDungeonKingSlimeRankRewardDialog),
        nameof(EventRedBullDialog), nameof(EventRedBullSummonChanceDialog), nameof(EventRedBullMissionDialog), nameof(EventRedBullShopDialog),
        nameof(EventRedBullPassConditionDialog), nameof(EventRedBullRankDialog), nameof(EventRedBullRankRewardDialog),
        nameof(EventUrsulaDialog), nameof(EventUrsulaSummonChanceDialog), nameof(EventUrsulaMissionDialog), nameof(EventUrsulaShopDialog),
        nameof(EventUrsulaPassConditionDialog), nameof(EventUrsulaRankDialog), nameof(EventUrsulaRankRewardDialog),
    ];

    public override void RegisterTemplates(GameHost host)
    {
        Register<EventDungeonGoddessDialog, EventDungeonGoddessSummonChanceDialog, EventDungeonGoddessMissionDialog, EventDungeonGoddessShopDialog,
            EventDungeonGoddessPassConditionDialog, EventDungeonGoddessRankDialog, EventDungeonGoddessRankRewardDialog>(host);
        Register<EventDungeonKingSlimeDialog, EventDungeonKingSlimeSummonChanceDialog, EventDungeonKingSlimeMissionDialog, EventDungeonKingSlimeShopDialog,
            EventDungeonKingSlimePassConditionDialog, EventDungeonKingSlimeRankDialog, EventDungeonKingSlimeRankRewardDialog>(host);
        Register<EventRedBullDialog, EventRedBullSummonChanceDialog, EventRedBullMissionDialog, EventRedBullShopDialog,
            EventRedBullPassConditionDialog, EventRedBullRankDialog, EventRedBullRankRewardDialog>(host);
        Register<EventUrsulaDialog, EventUrsulaSummonChanceDialog, EventUrsulaMissionDialog, EventUrsulaShopDialog,
            EventUrsulaPassConditionDialog, EventUrsulaRankDialog, EventUrsulaRankRewardDialog>(host);
    }

    private static void Register<TMain, TChance, TMission, TShop, TPass, TRank, TRankReward>(GameHost host)
        where TMain : IDialog, new() where TChance : IDialog, new() where TMission : IDialog, new() where TShop : IDialog, new()
        where TPass : IDialog, new() where TRank : IDialog, new() where TRankReward : IDialog, new()
    {
        MissionScreens.Register<TMain>(host, true);
        MissionScreens.Register<TChance>(host, true);
        MissionScreens.Register<TMission>(host, true);
        MissionScreens.Register<TShop>(host, true);
        MissionScreens.Register<TPass>(host, true);
        MissionScreens.Register<TRank>(host, true);
        MissionScreens.Register<TRankReward>(host, true);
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
