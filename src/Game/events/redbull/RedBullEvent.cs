using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

public sealed partial class SummonEvent
{
    /// <summary>The Red Bull event: its runs fight a walking boss that never dies, rewarded and ranked by the damage dealt; it sells runs.</summary>
    public static readonly SummonEvent RedBull = new()
    {
        ScheduleKind = MainScreenEventKind.RedBull,
        CalendarKind = V2Enum_EventKindType.EventRedBullDungeon,
        TableName = Define.PlayerEventRedBullTable,
        ScoreColumn = "AccumDamage",
        InitName = "EventRedBullManager.InitEventRedBull",
        DisplayEnd = () => Define.EventRedBullDisPlayTime,
        ChartNames = ["RedBullDungeon", "RedBullDungeonClearReward", "RedBullDungeonRankReward", "RedBullDungeonSummonRewardOnce", "RedBullDungeonMission", "RedBullDungeonSummon", "RedBullDungeonPass"],
        Run = SummonEventRun.Damage,
        BossMonsterId = 106010499,
        PickPoint = V2Enum_Point.RedBullPick,
        DungeonKind = V2Enum_Dungeon.RedBullDungeon,
        Content = V2Enum_ContentType.EventRedBull,
        DailyRedDot = ContentDetailList.EventRedBull,
        MissionRedDot = ContentDetailList.EventRedBull_Mission,
        PassRedDot = ContentDetailList.EventRedBull_Pass,
        MissionLogKey = "EventRedBull_001",
        RankType = V2Enum_RankType.EventBull,
        Score = SummonEventScore.Damage,
        CombatMission = V2Enum_MissionType.EventRedBullDungeonCombatCount,
        ScoreMission = V2Enum_MissionType.EventRedBullDungeonBestPhase,
        FinalRewardCombatCount = () => Define.RedBullDungeonFinalRewardCombatCount,
        FinalRewardSummonCount = () => Define.RedBullDungeonFinalRewardSummonCount,
        DiaSummonDailyLimit = () => Define.RedBullDungeonDiaSummonDailyLimit,
        DiaSummonCostForOne = () => Define.RedBullDungeonDiaSummonCostForOne,
        DiaSummonCostForTen = () => Define.RedBullDungeonDiaSummonCostForTen,
        DailyEnterCount = () => Define.RedBullDungeonDailyEnterCount,
        TargetAlly = () => Define.RedBullDungeonEventTargetAlly,
        DiaEnterCostBase = () => Define.RedBullDungeonDiaEnterCostBase,
        ArmStartNotice = () => TimeManager.Instance.PlayRedBullEventStartTimeTrigger(),
        LogGacha = ThirdPartyLog.SendLog_RedBull_GachaEvent,
        LogGet = ThirdPartyLog.SendLog_RedBull_GetEvent,
        LogDungeonReward = ThirdPartyLog.SendLog_RedBull_Dg_GetEvent,
        LogAddEnter = ThirdPartyLog.SendLog_RedBull_AddEnterEvent,
        Prefix = "EventRedBull",
        TitleKey = "event/redBullDungeon/title",
        TitleFallback = "Red Bull Dungeon",
        ShopMenu = V2Enum_ShopMenuType.EventRedBullDungeon,
        Sibling = (int)UISibling.EventRedBullDialog,
        ClearTitleKey = "dungeon/redBullComplete/title",
        ClearSubTitleKey = "dungeon/redBullComplete/desc",
        TimeLimit = () => Define.RedBullDungeonTimeLimit,
        BossWalks = true,
    };
}
