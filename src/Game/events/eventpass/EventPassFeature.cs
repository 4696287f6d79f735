/*
 * Hands the event passes to the game's central lists through the overrides of GameFeature: a red
 * dot topic, the chart table, the saved player table, the start-up call and the two pass screens.
 * The saved row is written by GetPlayerEventPassParam and read back by the columns chained in
 * PlayerTables, so both must name the same three columns. The values themselves live in
 * EventPassContainer, which both sides use directly.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>The event passes as the central lists see them: their charts, "PlayerEventPassInfo", the start-up and the two pass screens.</summary>
public sealed class EventPassFeature : GameFeature
{
    public static readonly EventPassFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots => [new(ContentDetailList.EventPass, MainScreenBadge.SeasonPass)];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventPassLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        // The row builder is passed as a method, so it reads the container when it is called, not
        // when this definition is made.
        yield return new PlayerTableDef(Define.PlayerEventPassTable, "InsertPlayerEventPassInfoTable()", GetPlayerEventPassParam)
            .Guarded(Define.PlayerEventPassInfo, v => EventPassContainer.SetDeSerializeString(v))
            .Double(Define.PlayerEventDailyInitTimeStemp, v => EventPassContainer.DailyInitTime = v.ToDouble())
            .Double(Define.PlayerEventWeeklyInitTimeStemp, v => EventPassContainer.WeeklyInitTime = v.ToDouble());
    }

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("EventPassManager.InitEventPass", () => EventPassManager.Instance.InitEventPass()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(InGameEventPassDialog), nameof(InGameEventPassConditionDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<InGameEventPassDialog>(host, true);
        MissionScreens.Register<InGameEventPassConditionDialog>(host, true);
    }

    public static BackendParam GetPlayerEventPassParam() => BackendParam.Rent()
        .Add(Define.PlayerEventPassInfo, EventPassContainer.WriteRecord())
        .Add(Define.PlayerEventDailyInitTimeStemp, EventPassContainer.DailyInitTime)
        .Add(Define.PlayerEventWeeklyInitTimeStemp, EventPassContainer.WeeklyInitTime);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    /// <summary>
    /// ShowPassDialog takes the name of the condition dialog's field as the name of the screen to
    /// open, so these fields must be renamed together with their dialog classes.
    /// </summary>
    public static readonly UISibling InGameEventPassDialog = InMainScreen(84);
    public static readonly UISibling InGameEventPassConditionDialog = InMainScreen(85);
}
