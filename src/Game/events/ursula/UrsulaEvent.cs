using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

public sealed partial class SummonEvent
{
    /// <summary>The Ursula event: its runs fight a boss that never moves nor dies, rewarded and ranked by the damage dealt; it sells runs.</summary>
    public static readonly SummonEvent Ursula = new()
    {
        ScheduleKind = MainScreenEventKind.Ursula,
        CalendarKind = V2Enum_EventKindType.EventUrsulaDungeon,
        TableName = Define.PlayerEventUrsulaTable,
        ScoreColumn = "AccumDamage",
        InitName = "EventUrsulaManager.InitEventUrsula",
        DisplayEnd = () => Define.EventUrsulaDisPlayTime,
        ChartNames = ["UrsulaDungeon", "UrsulaDungeonClearReward", "UrsulaDungeonRankReward", "UrsulaDungeonSummonRewardOnce", "UrsulaDungeonMission", "UrsulaDungeonSummon", "UrsulaDungeonPass"],
        Run = SummonEventRun.Damage,
        BossMonsterId = 106010500,
        PickPoint = V2Enum_Point.UrsulaPick,
        DungeonKind = V2Enum_Dungeon.UrsulaDungeon,
        Content = V2Enum_ContentType.EventUrsula,
        DailyRedDot = ContentDetailList.EventUrsula,
        MissionRedDot = ContentDetailList.EventUrsula_Mission,
        PassRedDot = ContentDetailList.EventUrsula_Pass,
        MissionLogKey = "EventUrsula_001",
        RankType = V2Enum_RankType.EventUrs,
        Score = SummonEventScore.Damage,
        CombatMission = V2Enum_MissionType.EventUrsulaDungeonCombatCount,
        ScoreMission = V2Enum_MissionType.EventUrsulaDungeonBestPhase,
        FinalRewardCombatCount = () => Define.UrsulaDungeonFinalRewardCombatCount,
        FinalRewardSummonCount = () => Define.UrsulaDungeonFinalRewardSummonCount,
        DiaSummonDailyLimit = () => Define.UrsulaDungeonDiaSummonDailyLimit,
        DiaSummonCostForOne = () => Define.UrsulaDungeonDiaSummonCostForOne,
        DiaSummonCostForTen = () => Define.UrsulaDungeonDiaSummonCostForTen,
        DailyEnterCount = () => Define.UrsulaDungeonDailyEnterCount,
        TargetAlly = () => Define.UrsulaDungeonEventTargetAlly,
        DiaEnterCostBase = () => Define.UrsulaDungeonDiaEnterCostBase,
        ArmStartNotice = () => TimeManager.Instance.PlayUrsulaEventStartTimeTrigger(),
        LogGacha = ThirdPartyLog.SendLog_Ursula_GachaEvent,
        LogGet = ThirdPartyLog.SendLog_Ursula_GetEvent,
        LogDungeonReward = ThirdPartyLog.SendLog_Ursula_Dg_GetEvent,
        LogAddEnter = ThirdPartyLog.SendLog_Ursula_AddEnterEvent,
        Prefix = "EventUrsula",
        TitleKey = "event/ursulaDungeon/title",
        TitleFallback = "Ursula Dungeon",
        ShopMenu = V2Enum_ShopMenuType.EventUrsulaDungeon,
        Sibling = (int)UISibling.EventUrsulaDialog,
        ClearTitleKey = "dungeon/ursulaComplete/title",
        ClearSubTitleKey = "dungeon/ursulaComplete/desc",
        TimeLimit = () => Define.UrsulaDungeonTimeLimit,
        BossWalks = false,
    };
}
