using Korvane.Contents;
using Korvane.Engine;
using Korvane.UI;

namespace Korvane;

/// <summary>The four summon events' screens as the central lists see them: the main screen and its six sub-screens of each event.</summary>
public sealed class SummonEventScreensFeature : GameFeature
{
    public static readonly SummonEventScreensFeature Wiring = new();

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
