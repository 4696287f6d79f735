/*
 * Connects the daily check-in to the game's shared lists of red dots, charts, saved tables,
 * start-up steps and dialogs. Its saved state goes out through GetPlayerCheckInParam and comes
 * back through CheckInContainer.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>The daily check-in as the central lists see it: its chart, "PlayerCheckinInfo", its start-up and its screen.</summary>
public sealed class CheckInFeature : GameFeature
{
    public static readonly CheckInFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots => [new(ContentDetailList.CheckIn, MainScreenBadge.Menu, MainScreenBadge.CheckInItem)];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new CheckInLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        // The column name here must match the key GetPlayerCheckInParam writes, so that saved days
        // reach the reader.
        yield return new PlayerTableDef(Define.PlayerCheckInInfoTable, "InsertPlayerCheckInInfoTable()", GetPlayerCheckInParam)
            .Guarded("PlayerCheckInRewardInfo", v => CheckInContainer.SetDeSerializeString(v));
    }

    /// <summary>
    /// Needs the saved record loaded first: reading it clears the tracks, while this step adds a
    /// missing one at day 1.
    /// </summary>
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("CheckInManager.InitCheckInContent", () => CheckInManager.Instance.InitCheckInContent()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(InGameCheckInDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<InGameCheckInDialog>(host, true);

    /// <summary>
    /// Two fresh tracks give "11,1,0,0/12,1,0,0", a time of 0 meaning not taken; unread entries are
    /// kept too.
    /// </summary>
    public static BackendParam GetPlayerCheckInParam() => BackendParam.Rent()
        .Add("PlayerCheckInRewardInfo", CheckInContainer.GetSerializeString());
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGameCheckInDialog = InMainScreen(149);
}
