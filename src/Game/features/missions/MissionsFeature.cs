/*
 * Ties the missions into the game's central lists: badges, charts, one player table, a start-up
 * step and a screen. The feature keeps no mission state of its own; that lives in QuestContainer
 * and MissionContainer. Saved data makes a round trip, since GetPlayerQuestParam writes the
 * containers into named columns and the setters in PlayerTables put those columns back into them.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The missions as the central lists see them: the mission charts, the player table "PlayerQuestInfo"
/// (the missions' records, the guide chain's cleared order and its current quest's kept progress), the manager's start-up and the mission screen.
/// </summary>
public sealed class MissionsFeature : GameFeature
{
    public static readonly MissionsFeature Wiring = new();

    /// <summary>
    /// The daily and repeatable topics each name three main screen badges, while the general
    /// mission topic names none. All of them are tied to the Mission content.
    /// </summary>
    public override IEnumerable<RedDotTopic> RedDots =>
    [
        new(ContentDetailList.Mission) { OpensWith = [V2Enum_ContentType.Mission] },
        new(ContentDetailList.Mission_Daily, MainScreenBadge.Menu, MainScreenBadge.Missions, MainScreenBadge.MissionsItem) { OpensWith = [V2Enum_ContentType.Mission] },
        new(ContentDetailList.Mission_Repeat, MainScreenBadge.Menu, MainScreenBadge.Missions, MainScreenBadge.MissionsItem) { OpensWith = [V2Enum_ContentType.Mission] },
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new MissionLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        // Each column name must match the one GetPlayerQuestParam writes; a name changed on one
        // side alone would save under one column and load from another.
        yield return new PlayerTableDef(Define.PlayerQuestInfoTable, "InsertPlayerQuestInfoTable()", GetPlayerQuestParam)
            .Int("PlayerClearGuideQuestOrderInfo", v => QuestContainer.ClearGuideQuestOrder = v.ToInt())
            .Guarded("PlayerMissionDailyInfo", v => MissionContainer.SetDailyInfosDeSerializeString(v))
            .Guarded("PlayerMissionRepeatableInfo", v => MissionContainer.SetRepeatableInfosDeSerializeString(v))
            .Guarded("PlayerMissionWeeklyInfo", v => MissionContainer.SetWeeklyInfosDeSerializeString(v))
            .Text("PlayerGuideQuestProgressInfo", QuestContainer.ReadGuideProgress);
    }

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("MissionManager.InitMissionQuestContent", () => MissionManager.Instance.InitMissionQuestContent()),
    ];

    /// <summary>
    /// This name equals the type name MissionScreens.Register checks the bundle for, so renaming
    /// the class changes both together.
    /// </summary>
    public override IEnumerable<string> InGameDialogs => [nameof(InGameMissionDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<InGameMissionDialog>(host, true);

    /// <summary>
    /// Reads the containers anew on each call, so the result holds their values at that moment.
    /// </summary>
    public static BackendParam GetPlayerQuestParam() => BackendParam.Rent()
        .Add("PlayerClearGuideQuestOrderInfo", QuestContainer.ClearGuideQuestOrder)
        .Add("PlayerMissionDailyInfo", MissionContainer.WriteDailyInfos())
        .Add("PlayerMissionRepeatableInfo", MissionContainer.WriteRepeatableInfos())
        .Add("PlayerMissionWeeklyInfo", MissionContainer.WriteWeeklyInfos())
        .Add("PlayerGuideQuestProgressInfo", QuestContainer.WriteGuideProgress());
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGameQuestDialog = InMainScreen(40);
    public static readonly UISibling InGameMissionDialog = InMainScreen(151);
}
