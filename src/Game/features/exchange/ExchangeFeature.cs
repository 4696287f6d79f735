using Korvane.Contents;
using Korvane.Engine;
using Korvane.UI;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>The goods exchange as the central lists see it: its chart, "PlayerExchangeInfo", the manager's start-up and the exchange screen.</summary>
public sealed class ExchangeFeature : GameFeature
{
    public static readonly ExchangeFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new ExchangeLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        yield return new PlayerTableDef(Define.PlayerExchangeInfoTable, "InsertPlayerExchangeInfoTable()", GetPlayerExchangeParam)
            .Guarded(ExchangeContainer.Column, v => ExchangeContainer.SetDeSerializeString(v));
    }

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("ExchangeManager.InitExchangeContent", () => ExchangeManager.Instance.InitExchangeContent()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(InGameExchangeDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<InGameExchangeDialog>(host, true);

    public static BackendParam GetPlayerExchangeParam() => BackendParam.Rent()
        .Add(ExchangeContainer.Column, ExchangeContainer.GetSerializeString());
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGameExchangeDialog = InMainScreen(152);
}
