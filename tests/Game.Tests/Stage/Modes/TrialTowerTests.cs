/*
 * Runs the shared extra stage tests of ExtraStageModeTest against the trial tower by supplying its
 * kind, log event, return link, mission, cleared stage and table rows.
 */
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

public sealed class TrialTowerTests : ExtraStageModeTest<TrialTowerData>
{
    protected override V2Enum_Dungeon Kind => V2Enum_Dungeon.TrialTowerDungeon;

    protected override string ResultEvent => "log_trialtower";

    protected override ContentDetailList ReturnLink => ContentDetailList.StageMap_TrialTowerPopup;

    protected override V2Enum_MissionType Mission => StageModeIds.TrialTowerMission;

    protected override int Cleared
    {
        get => DungeonDataContainer.TrialTower_Clear_Stage;
        set => DungeonDataContainer.TrialTower_Clear_Stage = value;
    }

    /// <summary>
    /// The stage number is the key, so adding a stage again overwrites its earlier row.
    /// </summary>
    protected override void AddRow(string json)
    {
        var row = TrialTowerLocalTable.ReadRow(Json(json));
        DungeonDataOperator.TrialTowerTable.trialTowerDatas[row.StageNumber] = row;
    }
}
