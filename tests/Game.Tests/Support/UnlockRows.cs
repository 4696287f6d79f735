using Korvane;
using Korvane.Managers;

namespace Korvane.Game.Tests.Support;

/// <summary>Unlock rows for tests, read by the real unlock manager: a locked content waits for a stage its player has not reached.</summary>
public static class UnlockRows
{
    /// <summary>Gives a content an unlock row whose condition is not met yet (stage progress above the highest stage reached).</summary>
    public static ContentUnlockData Lock(V2Enum_ContentType content, V2Enum_OpenConditionType condition = V2Enum_OpenConditionType.StageProgress, int param = 10)
    {
        if (condition == V2Enum_OpenConditionType.StageProgress && DungeonDataContainer.Farm_Reach_Max_Stage >= param)
            DungeonDataContainer.Farm_Reach_Max_Stage = param - 1;
        var row = new ContentUnlockData { ContentType = content, UnlockConditionType = condition, UnlockConditionParam = param, ResourceIndex = (int)content, IsUnlockNotice = 1 };
        ContentOpenConditionManager.Instance.UnlockTable.m_contentUnlockDatas[content] = row;
        return row;
    }

    /// <summary>Meets a stage-progress row: the player reaches its stage and the stage progress listeners hear it.</summary>
    public static void Unlock(V2Enum_ContentType content)
    {
        var manager = ContentOpenConditionManager.Instance;
        if (manager.GetContentUnlockData(content) is not { } row) return;
        if (row.UnlockConditionType == V2Enum_OpenConditionType.StageProgress && DungeonDataContainer.Farm_Reach_Max_Stage < row.UnlockConditionParam)
            DungeonDataContainer.Farm_Reach_Max_Stage = row.UnlockConditionParam;
        manager.RefreshOpenCondition(row.UnlockConditionType);
    }

    /// <summary>The player reaches a stage: every content opening at or below it opens and the stage progress listeners hear it.</summary>
    public static void ReachStage(int stage)
    {
        if (DungeonDataContainer.Farm_Reach_Max_Stage < stage) DungeonDataContainer.Farm_Reach_Max_Stage = stage;
        ContentOpenConditionManager.Instance.RefreshOpenCondition(V2Enum_OpenConditionType.StageProgress);
    }

    /// <summary>The notice of a stage-progress condition, as the unlock manager words it.</summary>
    public static string StageText(int stage) => ContentOpenConditionManager.Instance.GetOpenContitionLocalString(V2Enum_OpenConditionType.StageProgress, stage);

    public static int ListenerCount(V2Enum_OpenConditionType type) => ContentOpenConditionManager.Instance.ListenerCount(type);
}
