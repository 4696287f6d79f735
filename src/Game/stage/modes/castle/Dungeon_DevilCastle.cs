using System.Globalization;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The devil castle (kind 1): a ladder of numbered stages, 50 to a chapter, each a few waves and then a
/// boss against a countdown. A clear records the stage and pays its rewards once; entry is free.
/// </summary>
public sealed class Dungeon_DevilCastle : Dungeon_ExtraStage<DevilCastleData>
{
    public Dungeon_DevilCastle() => DungeonType = V2Enum_Dungeon.DevilCastleDungeon;

    protected override DevilCastleData? GetChallengeData() => Data.GetChellengeDevilCastleData();

    protected override V2Enum_StageType StageType => V2Enum_StageType.DevilCastle;

    protected override V2Enum_MissionType MissionType => StageModeIds.DevilCastleMission;

    protected override ContentDetailList ReturnQuickLink => ContentDetailList.StageMap_DevilCastlePopup;

    protected override void SendTitles(DevilCastleData row)
    {
        // The panel names the castle and its stage, and the wave count's caption is the castle's name (as
        // the trial tower's is the tower's): the castle's chapter key is shared with the stages' chapters
        // ("chapter/1/name" reads "Greenhollow Fields"), so it would name the wrong place.
        m_showDungeonUIMsg.ShowDetail = true;
        m_showDungeonUIMsg.SetDetailTitle = LocalStringManager.Instance.GetLocalString("world/continent/devilCastle");
        m_showDungeonUIMsg.ShowDungeonType = V2Enum_Dungeon.DevilCastleDungeon;
        Message.Send(m_showDungeonUIMsg);
        m_setDungeonTitleMsg.SetTitle = SubTitle(row);
        m_setDungeonTitleMsg.SetSubTitle = SubTitle(row);
        Message.Send(m_setDungeonTitleMsg);
    }

    /// <summary>"{castle} {chapter}-{stage in chapter}".</summary>
    public static string SubTitle(DevilCastleData row) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}-{2}", LocalStringManager.Instance.GetLocalString("world/continent/devilCastle"), row.ChapterNumber, row.StageInChapter);

    protected override void SendLadderEvent(int index, int result, IReadOnlyList<int>? types, IReadOnlyList<double>? before, IReadOnlyList<double>? amounts, IReadOnlyList<double>? after) =>
        ThirdPartyLog.SendLog_DevilCastleEvent(index, result, types, before, amounts, after);

    protected override void SetClearStage(int stage) => Data.SetClearDevilCastleStage(stage);

    protected override void PayMonsterDrop(DevilCastleData row, System.Numerics.Vector3 position) => Data.SetDevilCastleMonsterDropReward(row, position);
}
