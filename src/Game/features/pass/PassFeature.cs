using Korvane.Engine;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>The level passes as the central lists see them: their charts, "PlayerPassInfo" and the two pass screens.</summary>
public sealed class PassFeature : GameFeature
{
    public static readonly PassFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new PassLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        yield return new PlayerTableDef(Define.PlayerPassInfoTable, "InsertPlayerPassInfoTable()", GetPlayerPassParam)
            .Guarded("PlayerPassInfo", v => PassContainer.SetDeSerializeString(v));
    }

    public override IEnumerable<string> InGameDialogs => [nameof(InGamePassDialog), nameof(InGamePassConditionDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<InGamePassDialog>(host, true);
        MissionScreens.Register<InGamePassConditionDialog>(host, true);
    }

    public static BackendParam GetPlayerPassParam() => BackendParam.Rent()
        .Add("PlayerPassInfo", PassContainer.GetSerializeString());
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGamePassDialog = InMainScreen(138);
    public static readonly UISibling InGamePassConditionDialog = InMainScreen(143);
}
