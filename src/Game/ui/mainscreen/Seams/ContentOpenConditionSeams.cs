// Least working form of the content unlock service that the main screen asks, under the names the
// missions subsystem will give it. Written as extension members of the existing stand-in manager:
// once the manager has these operations itself, its own are called and this file goes. Without unlock
// rows every content is open; tests lock contents through ContentOpenConditionSeams.
using Korvane.Managers;
using Korvane.UI;

namespace Korvane
{
    /// <summary>Contents that unlock by a condition.</summary>
    public enum V2Enum_ContentType
    {
        AdBuff = 11, CooltimeReward = 12, Pass = 13, Mission = 16, Fame = 18, MasteryNormal = 19, MasteryPrime = 20,
        Trait = 21, Ally = 22, Rune = 23, Shop = 30, SummonCharacterWeapon = 31, SummonCharacterArmor = 32,
        SummonCharacterAccessory = 33, SummonCharacterSkill = 34, SummonAlly = 35, SummonAllyJewelry = 36, Mastery = 37,
        Character = 39, Dungeon = 40, ClanMission = 47, BerserkerMode = 49, AllyArena = 50, DevilCastle = 57,
        LuckyRoulette = 59, EventPass = 61, RotationEvent = 62, SevenDay = 70, TrialTower = 73, Max = 100,
    }

    /// <summary>What an unlock waits for.</summary>
    public enum V2Enum_OpenConditionType
    {
        None = 0, CharacterLevel = 11, StageProgress = 12, SkillOpen = 13, MasteryDungeonProgress = 14, DiamondDungeonClear = 15,
        MasteryDungeonClear = 16, GoldDungeonClear = 17, SoulStoneDungeonClear = 18, RuneDungeonClear = 19, HellDungeonClear = 20, Max = 100,
    }

    /// <summary>The unlock row of a content.</summary>
    public sealed class ContentUnlockData
    {
        public V2Enum_ContentType ContentType;
        public V2Enum_OpenConditionType UnlockConditionType;
        public int UnlockConditionParam;
        public bool IsUnlockNotice = true;
        public int ResourceIndex;
    }

    /// <summary>The state behind the unlock stand-in: unlock rows and which of them are met.</summary>
    public static class ContentOpenConditionSeams
    {
        internal static readonly Dictionary<V2Enum_ContentType, ContentUnlockData> s_rows = new();
        internal static readonly HashSet<V2Enum_ContentType> s_locked = new();
        internal static readonly Dictionary<V2Enum_OpenConditionType, List<Action<int, int>>> s_listeners = new();

        static ContentOpenConditionSeams() => GameStatics.RegisterReset(() =>
        {
            s_rows.Clear();
            s_locked.Clear();
            s_listeners.Clear();
        });

        /// <summary>Gives a content an unlock row and locks it (a test or a data set without the unlock chart).</summary>
        public static ContentUnlockData Lock(V2Enum_ContentType content, V2Enum_OpenConditionType condition = V2Enum_OpenConditionType.StageProgress, int param = 10)
        {
            var row = new ContentUnlockData { ContentType = content, UnlockConditionType = condition, UnlockConditionParam = param, ResourceIndex = (int)content };
            s_rows[content] = row;
            s_locked.Add(content);
            return row;
        }

        /// <summary>Locks a content that has no unlock row.</summary>
        public static void LockWithoutRow(V2Enum_ContentType content)
        {
            s_rows.Remove(content);
            s_locked.Add(content);
        }

        /// <summary>Meets a content's condition (the row stays) and tells the condition's listeners.</summary>
        public static void Unlock(V2Enum_ContentType content)
        {
            s_locked.Remove(content);
            if (s_rows.TryGetValue(content, out var row)) ContentOpenConditionManager.Instance.RefreshOpenCondition(row.UnlockConditionType);
        }

        public static int ListenerCount(V2Enum_OpenConditionType type) => s_listeners.TryGetValue(type, out var list) ? list.Count : 0;
    }

    public static class ContentOpenConditionManagerSeam
    {
        extension(ContentOpenConditionManager manager)
        {
            /// <summary>Whether a content is unlocked: true for a content without an unlock row.</summary>
            public bool IsOpen(V2Enum_ContentType content) => !ContentOpenConditionSeams.s_locked.Contains(content);

            public ContentUnlockData? GetContentUnlockData(V2Enum_ContentType content) =>
                ContentOpenConditionSeams.s_rows.GetValueOrDefault(content);

            public void AddOpenConditionEvent(V2Enum_OpenConditionType type, Action<int, int> callback)
            {
                if (!ContentOpenConditionSeams.s_listeners.TryGetValue(type, out var list))
                    ContentOpenConditionSeams.s_listeners[type] = list = new List<Action<int, int>>();
                list.Add(callback);
            }

            public void RemoveOpenConditionEvent(V2Enum_OpenConditionType type, Action<int, int> callback)
            {
                if (ContentOpenConditionSeams.s_listeners.TryGetValue(type, out var list)) list.Remove(callback);
            }

            /// <summary>Calls the listeners of one condition type with its current value.</summary>
            public void RefreshOpenCondition(V2Enum_OpenConditionType type)
            {
                if (!ContentOpenConditionSeams.s_listeners.TryGetValue(type, out var list)) return;
                var value = type == V2Enum_OpenConditionType.StageProgress ? DungeonDataContainer.Farm_Clear_Max_Stage : 0;
                foreach (var callback in list.ToArray()) callback((int)type, value);
            }

            /// <summary>The localised text of an unlock condition.</summary>
            public string GetOpenContitionLocalString(V2Enum_OpenConditionType type, int value) => type switch
            {
                V2Enum_OpenConditionType.StageProgress => string.Format(UiText.Get("contentLock/stageProgress", "Clear stage {0} to unlock"), value),
                V2Enum_OpenConditionType.CharacterLevel => string.Format(UiText.Get("contentLock/characterLevel", "Reach level {0} to unlock"), value),
                _ => UiText.Get("Menu/locked", "Locked"),
            };

            /// <summary>A notice with the content's unlock condition; nothing for a content without an unlock row.</summary>
            public void ShowOpenConditionNotice(V2Enum_ContentType content)
            {
                if (manager.GetContentUnlockData(content) is not { } row) return;
                GlobalContent.ShowGlobalNotice(manager.GetOpenContitionLocalString(row.UnlockConditionType, row.UnlockConditionParam));
            }

            /// <summary>The content-opened banner when the content's row asks for it.</summary>
            public void ShowUnLockContentNotice(V2Enum_ContentType content)
            {
                if (manager.GetContentUnlockData(content) is not { IsUnlockNotice: true } row) return;
                GlobalContent.ShowUnLockContentNotice(UiText.Get(string.Format("contentUnclock/{0}/name", row.ResourceIndex), content.ToString()));
            }
        }
    }
}
