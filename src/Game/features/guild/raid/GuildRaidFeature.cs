using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The guild raid as the central lists see it: its charts, its start-up, its dungeon modes and its screens.</summary>
public sealed class GuildRaidFeature : GameFeature
{
    public static readonly GuildRaidFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new GuildRaidLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("GuildRaidManager.InitGuildRaidContent", () => GuildRaidManager.Instance.InitGuildRaidContent()),
    ];

    public override IEnumerable<string> InGameDialogs =>
        [nameof(GuildRaidEntranceDialog), nameof(GuildDungeonRewardPopupDialog), nameof(GuildRaidShopDialog), nameof(GuildRaidRankDialog), nameof(GuildRaidRankRewardDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<GuildRaidEntranceDialog>(host, true);
        MissionScreens.Register<GuildDungeonRewardPopupDialog>(host, true);
        MissionScreens.Register<GuildRaidShopDialog>(host, true);
        MissionScreens.Register<GuildRaidRankDialog>(host, true);
        MissionScreens.Register<GuildRaidRankRewardDialog>(host, true);
    }
}
