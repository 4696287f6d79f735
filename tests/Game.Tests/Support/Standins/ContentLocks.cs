using Korvane.Managers;

namespace Korvane.Game.Tests.Support.Standins;

/// <summary>
/// Locks and unlocks contents in the content-unlock stand-in (a data set without the unlock chart), as
/// the unlock chart and the player's progress will once the unlock service is built.
/// </summary>
public static class ContentLocks
{
    private static ContentOpenConditionManager Manager => ContentOpenConditionManager.Instance;

    /// <summary>Gives a content an unlock row and locks it.</summary>
    public static ContentUnlockData Lock(V2Enum_ContentType content, V2Enum_OpenConditionType condition = V2Enum_OpenConditionType.StageProgress, int param = 10)
    {
        var row = new ContentUnlockData { ContentType = content, UnlockConditionType = condition, UnlockConditionParam = param, ResourceIndex = (int)content };
        Manager.m_unlockRows[content] = row;
        Manager.m_locked.Add(content);
        return row;
    }

    /// <summary>Locks a content that has no unlock row.</summary>
    public static void LockWithoutRow(V2Enum_ContentType content)
    {
        Manager.m_unlockRows.Remove(content);
        Manager.m_locked.Add(content);
    }

    /// <summary>Meets a content's condition (the row stays) and tells the condition's listeners.</summary>
    public static void Unlock(V2Enum_ContentType content)
    {
        Manager.m_locked.Remove(content);
        if (Manager.m_unlockRows.TryGetValue(content, out var row)) Manager.RefreshOpenCondition(row.UnlockConditionType);
    }

    public static int ListenerCount(V2Enum_OpenConditionType type) => Manager.m_openConditionEvents.TryGetValue(type, out var list) ? list.Count : 0;
}
