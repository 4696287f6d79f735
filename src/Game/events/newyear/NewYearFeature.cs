using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>The new-year event as the central lists see it: its charts, "PlayerNewYearInfo" (with its run number), its start-up and its screen.</summary>
public sealed class NewYearFeature : GameFeature
{
    public static readonly NewYearFeature Wiring = new();

    public override IEnumerable<MainScreenEventButton> MainScreenButtons =>
    [
        new()
        {
            Kind = MainScreenEventKind.NewYear,
            Badge = ContentDetailList.NewYear,
            Dialog = nameof(UISibling.NewYearDialog),
            IsDisplayed = () => NewYearManager.Instance.IsEventDisPlayTime(),
            AddCountdown = writer => NewYearManager.Instance.OnEndEventTime += writer,
            RemoveCountdown = writer => NewYearManager.Instance.OnEndEventTime -= writer,
            AddDisplayBegin = handler => TimeManager.Instance.ShowNewYearEventNotice += handler,
            RemoveDisplayBegin = handler => TimeManager.Instance.ShowNewYearEventNotice -= handler,
            ListenEnd = MainScreenEventButton.EndsWith<SetEndEventNewYearMsg>(),
        },
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new NewYearMissionLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        yield return new PlayerTableDef("PlayerNewYearInfo", "InsertPlayerNewYearInfoTable()", GetPlayerNewYearParam)
            .Guarded("Group", v => NewYearContainer.SetSevenDayGroupInfoDeSerializeString(v))
            .Guarded("MissionInfo", v => NewYearContainer.SetMissionInfoDeSerializeString(v))
            .Column("RecvedOnceReward", v => NewYearContainer.RecvedAccumDungeonEnterOnceReward = v.ToInt())
            .Column("AccumCount", v => NewYearContainer.AccumMissionClearCount = v.ToInt())
            .Column("Close", v => NewYearContainer.SevenDayCloseTime = v.ToDouble())
            // A row written before the run number was kept reads as no run, so the next run starts it again.
            .Column("Number", v => NewYearContainer.EventNumber = string.IsNullOrEmpty(v) ? -1 : v.ToInt());
    }

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("NewYearManager.InitNewYearContent", () => NewYearManager.Instance.InitNewYearContent()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(NewYearDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<NewYearDialog>(host, true);

    public static BackendParam GetPlayerNewYearParam() => BackendParam.Rent()
        .Add("Group", NewYearContainer.Record.WriteSevenDayGroupInfo())
        .Add("MissionInfo", NewYearContainer.Record.WriteRouletteMissionInfo())
        .Add("RecvedOnceReward", NewYearContainer.RecvedAccumDungeonEnterOnceReward)
        .Add("AccumCount", NewYearContainer.AccumMissionClearCount)
        .Add("Close", NewYearContainer.SevenDayCloseTime)
        .Add("Number", NewYearContainer.EventNumber);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling NewYearDialog = InMainScreen(155);
}
