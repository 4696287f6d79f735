using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

public sealed partial class SummonEvent
{
    /// <summary>The Goddess event: its runs are waves beside the goddess, rewarded by the phase reached; its board ranks the draws made; it sells no runs.</summary>
    public static readonly SummonEvent Goddess = new()
    {
        ScheduleKind = MainScreenEventKind.Goddess,
        CalendarKind = V2Enum_EventKindType.EventHealDungeon,
        TableName = Define.PlayerEventDungeonGoddessTable,
        InitName = "EventDungeonGoddessManager.InitEventDungeonGoddess",
        DisplayEnd = () => Define.EventHealDungeonDisPlayTime,
        ChartNames = ["GoddessDungeon", "GoddessDungeonClearReward", "GoddessDungeonRankReward", "GoddessDungeonSummonRewardOnce", "GoddessDungeonMission", "GoddessDungeonSummon", "GoddessDungeonPass"],
        Run = SummonEventRun.Phase,
        BossMonsterId = 106010496,
        PickPoint = V2Enum_Point.GoddessPick,
        DungeonKind = V2Enum_Dungeon.GoddessDungeon,
        Content = V2Enum_ContentType.EventGoddessDungeon,
        DailyRedDot = ContentDetailList.EventDungeonGoddess,
        MissionRedDot = ContentDetailList.EventDungeonGoddess_Mission,
        PassRedDot = ContentDetailList.EventDungeonGoddess_Pass,
        MissionLogKey = "EventDungeonGoddess_001",
        RankType = V2Enum_RankType.EventGod,
        Score = SummonEventScore.None,
        CombatMission = V2Enum_MissionType.EventHealDungeonCombatCount,
        ScoreMission = V2Enum_MissionType.EventHealDungeonMonsterKillCount,
        FinalRewardCombatCount = () => Define.HealDungeonFinalRewardCombatCount,
        FinalRewardSummonCount = () => Define.HealDungeonFinalRewardSummonCount,
        DiaSummonDailyLimit = () => Define.HealDungeonDiaSummonDailyLimit,
        DiaSummonCostForOne = () => Define.HealDungeonDiaSummonCostForOne,
        DiaSummonCostForTen = () => Define.HealDungeonDiaSummonCostForTen,
        DailyEnterCount = () => Define.HealDungeonDailyEnterCount,
        TargetAlly = () => Define.HealDungeonEventTargetAlly,
        ArmStartNotice = () => TimeManager.Instance.PlayDungeonGoddessEventStartTimeTrigger(),
        LogGacha = ThirdPartyLog.SendLog_God_GachaEvent,
        LogGet = ThirdPartyLog.SendLog_God_GetEvent,
        LogDungeonReward = ThirdPartyLog.SendLog_God_Dg_GetEvent,
        Prefix = "EventDungeonGoddess",
        TitleKey = "event/goddessDungeon/title",
        TitleFallback = "Goddess Dungeon",
        ShopMenu = V2Enum_ShopMenuType.EventGoddessDungeon,
        Sibling = (int)UISibling.EventDungeonGoddessDialog,
        DungeonNameKey = "event/goddessDungeon/name",
        ClearTitleKey = "dungeon/goddessComplete/title",
        ClearSubTitleKey = "dungeon/goddessComplete/desc",
        TimeLimit = () => Define.HealDungeonTimeLimit,
        ShowsClone = true,
    };
}
