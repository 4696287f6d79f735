using Korvane.Contents;
using Korvane.Engine;
using Korvane.UI;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>The advert buffs as the central lists see them: their charts, "PlayerAdBuffInfo", the manager's start-up, the main screen's buff strip and the buff popup.</summary>
public sealed class AdBuffFeature : GameFeature
{
    public static readonly AdBuffFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new AdBuffLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        yield return new PlayerTableDef(Define.PlayerAdBuffInfoTable, "InsertPlayerAdBuffInfoTable()", GetPlayerAdBuffParam)
            .Guarded(AdBuffContainer.Column, v => AdBuffContainer.SetDeSerializeString(v))
            .Int("AdBuffAccumCountInfo", v => AdBuffContainer.AdBuffAccumCount = Math.Max(0, v.ToInt()));
    }

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("AdBuffManager.InitAdBuffContent", () => AdBuffManager.Instance.InitAdBuffContent()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(AdBuffBackGroundDialog), nameof(AdBuffDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<AdBuffBackGroundDialog>(host, false);
        MissionScreens.Register<AdBuffDialog>(host, true);
    }

    public static BackendParam GetPlayerAdBuffParam() => BackendParam.Rent()
        .Add(AdBuffContainer.Column, AdBuffContainer.GetSerializeString())
        .Add("AdBuffAccumCountInfo", AdBuffContainer.AdBuffAccumCount);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling AdBuffBackGroundDialog = InMainScreen(11);
    public static readonly UISibling AdBuffDialog = InMainScreen(42);
}
