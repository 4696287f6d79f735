/*
 * Runs the shared extra stage tests of ExtraStageModeTest against the devil castle by supplying
 * its kind, log event, return link, mission, cleared stage and table rows.
 */
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

public sealed class DevilCastleTests : ExtraStageModeTest<DevilCastleData>
{
    protected override V2Enum_Dungeon Kind => V2Enum_Dungeon.DevilCastleDungeon;

    protected override string ResultEvent => "log_devilcastle";

    protected override ContentDetailList ReturnLink => ContentDetailList.StageMap_DevilCastlePopup;

    protected override V2Enum_MissionType Mission => StageModeIds.DevilCastleMission;

    protected override int Cleared
    {
        get => DungeonDataContainer.DevilCastle_Clear_Stage;
        set => DungeonDataContainer.DevilCastle_Clear_Stage = value;
    }

    /// <summary>
    /// Rows are stored under their stage number, so a second row for a stage replaces the first.
    /// </summary>
    protected override void AddRow(string json)
    {
        var row = DevilCastleLocalTable.ReadRow(Json(json));
        DungeonDataOperator.DevilCastleTable.devilCastleDatas[row.StageNumber] = row;
    }
}
