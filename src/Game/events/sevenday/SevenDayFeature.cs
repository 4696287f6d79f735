/*
 * Plugs the seven-day event into the game's shared lists: its charts, one saved player table, a
 * start-up step, a dialog and a main-screen button. The saved state lives in the static
 * SevenDayContainer: the setters in PlayerTables fill it from a loaded row, and
 * GetPlayerSevenDayParam reads it back for saving. The button's visibility is left to
 * SevenDayManager, asked again whenever the check runs.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>The seven-day event as the central lists see it: its charts, "PlayerSevenDayInfo", its start-up and its screen.</summary>
public sealed class SevenDayFeature : GameFeature
{
    public static readonly SevenDayFeature Wiring = new();

    // Shown while the event plays once its content is open (the menu checks the open condition).
    public override IEnumerable<MainScreenEventButton> MainScreenButtons =>
    [
        MainScreenEventButton.OnSchedule<SetEndEventSevenDayMsg>(MainScreenEventKind.SevenDay,
            nameof(UISibling.SevenDayDialog),
            badge: ContentDetailList.SevenDay,
            isDisplayed: () => SevenDayManager.Instance.IsEventPlayTime(),
            content: V2Enum_ContentType.SevenDay),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new SevenDayLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        // These five column names must match the keys in GetPlayerSevenDayParam; a name changed on
        // one side only would save a value under a key that is not read back.
        yield return new PlayerTableDef("PlayerSevenDayInfo", "InsertPlayerSevenDayInfoTable()", GetPlayerSevenDayParam)
            .Guarded("Group", v => SevenDayContainer.SetSevenDayGroupInfoDeSerializeString(v))
            .Guarded("MissionInfo", v => SevenDayContainer.SetMissionInfoDeSerializeString(v))
            .Int("RecvedOnceReward", v => SevenDayContainer.RecvedAccumDungeonEnterOnceReward = v.ToInt())
            .Int("AccumCount", v => SevenDayContainer.AccumMissionClearCount = v.ToInt())
            .Double("Close", v => SevenDayContainer.SevenDayCloseTime = v.ToDouble());
    }

    /// <summary>
    /// The lambda puts off touching SevenDayManager.Instance until the step is run, so listing the
    /// steps does not start the event.
    /// </summary>
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("SevenDayManager.InitSevenDayContent", () => SevenDayManager.Instance.InitSevenDayContent()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(SevenDayDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<SevenDayDialog>(host, true);

    /// <summary>
    /// Takes the container's values at the moment of the call, so change the state first and build
    /// the parameters after.
    /// </summary>
    public static BackendParam GetPlayerSevenDayParam() => BackendParam.Rent()
        .Add("Group", SevenDayContainer.Record.WriteSevenDayGroupInfo())
        .Add("MissionInfo", SevenDayContainer.Record.WriteRouletteMissionInfo())
        .Add("RecvedOnceReward", SevenDayContainer.RecvedAccumDungeonEnterOnceReward)
        .Add("AccumCount", SevenDayContainer.AccumMissionClearCount)
        .Add("Close", SevenDayContainer.SevenDayCloseTime);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    /// <summary>
    /// The button opens the screen by this member's name, so it must stay spelled like the
    /// SevenDayDialog type that InGameDialogs names.
    /// </summary>
    public static readonly UISibling SevenDayDialog = InMainScreen(154);
}
