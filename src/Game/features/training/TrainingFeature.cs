using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// Stat training as the central lists see it: the chart "CharacterBaseTraining", the player table
/// "PlayerTraining", the manager's start-up and the training panel of the main screen.
/// </summary>
public sealed class TrainingFeature : GameFeature
{
    public static readonly TrainingFeature Wiring = new();

    public override IEnumerable<QuickLink> QuickLinks =>
    [
        new(ContentDetailList.CharacterTraining, (q, _) =>
        {
            q.Bar(ContentDetailList.None);
            if (q.IsLoaded(nameof(UISibling.InGameTrainingDialog))) q.Open(nameof(UISibling.InGameTrainingDialog));
        }),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new CharacterBaseTrainingLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        yield return new PlayerTableDef(Define.PlayerTrainingTable, null, GetPlayerTrainingParam)
            .Text("PlayerTraining", v => PlayerTrainingDataContainer.SetDeSerializeString(v));
    }

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("PlayerTrainingDataManager.InitStatElementValue", () => PlayerTrainingDataManager.Instance.InitStatElementValue()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(InGameTrainingDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<InGameTrainingDialog>(host, false);

    public static BackendParam GetPlayerTrainingParam() => BackendParam.Rent()
        .Add("PlayerTraining", PlayerTrainingDataContainer.GetSerializeString());
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGameTrainingDialog = InMainScreen(16);
}
