using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

public sealed partial class SummonEvent
{
    /// <summary>The King Slime event: its runs are waves beside the King Slime, rewarded by the phase reached; its board ranks the monsters killed; it sells runs.</summary>
    public static readonly SummonEvent KingSlime = new()
    {
        ScheduleKind = MainScreenEventKind.KingSlime,
        CalendarKind = V2Enum_EventKindType.EventKingSlime,
        TableName = Define.PlayerEventDungeonKingSlimeTable,
        ScoreColumn = "KillCount",
        InitName = "EventDungeonKingSlimeManager.InitEventDungeonKingSlime",
        DisplayEnd = () => Define.EventKingSlimeDungeonDisPlayTime,
        ChartNames = ["KingSlimeDungeon", "KingSlimeDungeonClearReward", "KingSlimeDungeonRankReward", "KingSlimeDungeonSummonReward", "KingSlimeDungeonMission", "KingSlimeDungeonSummon", "KingSlimeDungeonPass"],
        Run = SummonEventRun.Phase,
        BossMonsterId = 106010501,
        PickPoint = V2Enum_Point.KingSlimePick,
        DungeonKind = V2Enum_Dungeon.KingSlimeDungeon,
        Content = V2Enum_ContentType.EventKingSlime,
        DailyRedDot = ContentDetailList.EventDungeonKingSlime,
        MissionRedDot = ContentDetailList.EventDungeonKingSlime_Mission,
        PassRedDot = ContentDetailList.EventDungeonKingSlime_Pass,
        MissionLogKey = "EventDungeonKingSlime_001",
        RankType = V2Enum_RankType.EventKing,
        Score = SummonEventScore.Kills,
        CombatMission = V2Enum_MissionType.EventKingSlimeDungeonCombatCount,
        ScoreMission = V2Enum_MissionType.EventKingSlimeDungeonMonsterKillCount,
        FinalRewardCombatCount = () => Define.KingSlimeDungeonFinalRewardCombatCount,
        FinalRewardSummonCount = () => Define.KingSlimeDungeonFinalRewardSummonCount,
        DiaSummonDailyLimit = () => Define.KingSlimeDungeonDiaSummonDailyLimit,
        DiaSummonCostForOne = () => Define.KingSlimeDungeonDiaSummonCostForOne,
        DiaSummonCostForTen = () => Define.KingSlimeDungeonDiaSummonCostForTen,
        DailyEnterCount = () => Define.KingSlimeDungeonDailyEnterCount,
        TargetAlly = () => Define.KingSlimeDungeonEventTargetAlly,
        DiaEnterCostBase = () => Define.KingSlimeDungeonDiaEnterCostBase,
        ArmStartNotice = () => TimeManager.Instance.PlayDungeonKingSlimeEventStartTimeTrigger(),
        LogGacha = ThirdPartyLog.SendLog_KingSlime_GachaEvent,
        LogGet = ThirdPartyLog.SendLog_KingSlime_GetEvent,
        LogDungeonReward = ThirdPartyLog.SendLog_KingSlime_Dg_GetEvent,
        LogAddEnter = ThirdPartyLog.SendLog_KingSlime_AddEnterEvent,
        Prefix = "EventDungeonKingSlime",
        TitleKey = "event/kingSlimeDungeon/title",
        TitleFallback = "King Slime Dungeon",
        ShopMenu = V2Enum_ShopMenuType.EventKingSlime,
        Sibling = (int)UISibling.EventDungeonKingSlimeDialog,
        DungeonNameKey = "event/KingSlimeDungeon/name",
        ClearTitleKey = "dungeon/kingSlimeComplete/title",
        ClearSubTitleKey = "dungeon/kingSlimeComplete/desc",
        TimeLimit = () => Define.KingSlimeDungeonTimeLimit,
        ShowsClone = false,
    };
}
