using System.Globalization;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The trial tower (kind 2): floors climbed one at a time, each a short stage of waves and a boss with a
/// time limit. A clear raises the tower progress and pays the floor's rewards once; a floor is open when
/// its open condition holds, and entry is free.
/// </summary>
public sealed class Dungeon_TrialTower : Dungeon_ExtraStage<TrialTowerData>
{
    public Dungeon_TrialTower() => DungeonType = V2Enum_Dungeon.TrialTowerDungeon;

    protected override TrialTowerData? GetChallengeData() => Data.GetChellengeTrialTowerData();

    protected override V2Enum_StageType StageType => V2Enum_StageType.TrialTower;

    protected override V2Enum_MissionType MissionType => StageModeIds.TrialTowerMission;

    protected override ContentDetailList ReturnQuickLink => ContentDetailList.StageMap_TrialTowerPopup;

    protected override void SendTitles(TrialTowerData row)
    {
        var title = LocalStringManager.Instance.GetLocalString("trialTower/title");
        m_showDungeonUIMsg.ShowDetail = true;
        m_showDungeonUIMsg.SetDetailTitle = title;
        // The tower uses the devil castle's panel.
        m_showDungeonUIMsg.ShowDungeonType = V2Enum_Dungeon.DevilCastleDungeon;
        Message.Send(m_showDungeonUIMsg);
        m_setDungeonTitleMsg.SetTitle = FloorTitle(row.StageNumber);
        m_setDungeonTitleMsg.SetSubTitle = title;
        Message.Send(m_setDungeonTitleMsg);
    }

    public static string FloorTitle(int floor) =>
        string.Format(CultureInfo.InvariantCulture, LocalStringManager.Instance.GetLocalString("dungeon/ui/floor"), floor);

    protected override void SendLadderEvent(int index, int result, IReadOnlyList<int>? types, IReadOnlyList<double>? before, IReadOnlyList<double>? amounts, IReadOnlyList<double>? after) =>
        ThirdPartyLog.SendLog_TrialTowerEvent(index, result, types, before, amounts, after);

    protected override void SetClearStage(int stage) => Data.SetClearTrialTowerStage(stage);

    protected override void PayMonsterDrop(TrialTowerData row, System.Numerics.Vector3 position) => Data.SetTrialTowerMonsterDropReward(row, position);
}
