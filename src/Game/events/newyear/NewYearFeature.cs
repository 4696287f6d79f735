/*
 * Connects the new-year event to the game's shared lists of main-screen buttons, charts, player
 * tables, start-up steps and dialogs. Loading runs through PlayerTables into NewYearContainer, and
 * saving runs through GetPlayerNewYearParam out of it. InitNewYearContent then compares the loaded
 * run number with the calendar's, so it depends on the row having been read first.
 */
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

    /// <summary>
    /// Visibility follows the display window, not the play window. The same handler is added when
    /// on is true and removed when it is false, which keeps the notice subscription balanced.
    /// </summary>
    public override IEnumerable<MainScreenEventButton> MainScreenButtons =>
    [
        MainScreenEventButton.OnSchedule<SetEndEventNewYearMsg>(MainScreenEventKind.NewYear,
            nameof(UISibling.NewYearDialog),
            badge: ContentDetailList.NewYear,
            displayBegin: (handler, on) => { if (on) TimeManager.Instance.ShowNewYearEventNotice += handler; else TimeManager.Instance.ShowNewYearEventNotice -= handler; },
            isDisplayed: () => NewYearManager.Instance.IsEventDisPlayTime()),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new NewYearMissionLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        // Column names here must match those in GetPlayerNewYearParam, or a saved value does not
        // come back. That method is passed uncalled, so it reads the record when a save asks for
        // it.
        yield return new PlayerTableDef("PlayerNewYearInfo", "InsertPlayerNewYearInfoTable()", GetPlayerNewYearParam)
            .Guarded("Group", v => NewYearContainer.SetSevenDayGroupInfoDeSerializeString(v))
            .Guarded("MissionInfo", v => NewYearContainer.SetMissionInfoDeSerializeString(v))
            .Int("RecvedOnceReward", v => NewYearContainer.RecvedAccumDungeonEnterOnceReward = v.ToInt())
            .Int("AccumCount", v => NewYearContainer.AccumMissionClearCount = v.ToInt())
            .Double("Close", v => NewYearContainer.SevenDayCloseTime = v.ToDouble())
            // A row written before the run number was kept reads as no run, so the next run starts it again.
            .Int("Number", v => NewYearContainer.EventNumber = string.IsNullOrEmpty(v) ? -1 : v.ToInt());
    }

    /// <summary>
    /// The step may run repeatedly: InitNewYearContent returns at once when the window's run is
    /// already set up.
    /// </summary>
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("NewYearManager.InitNewYearContent", () => NewYearManager.Instance.InitNewYearContent(), PerRun: true),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(NewYearDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<NewYearDialog>(host, true);

    /// <summary>
    /// Number has to be saved with the progress, since a loaded number that differs from the live
    /// run makes InitNewYearContent reset the whole record.
    /// </summary>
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
