using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;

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
}
