// Stand-ins for the missions feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Numerics;
using System.Text.Json;
using Korvane.Engine.Ui;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane
{
    /// <summary>Mission kinds the player data counts (the mission chart has the rest).</summary>
    public enum V2Enum_MissionType
    {
        MonsterKillCount = 13,
        LuckyRoulette = 37,
    }

    public static class MissionContainer
    {
        private static string s_text0 = "";
        private static string s_text1 = "";

        public static string GetDailyInfosSerializeString() => s_text0;

        public static void SetDailyInfosDeSerializeString(string? text) => s_text0 = text ?? "";

        public static string GetRepeatableInfosSerializeString() => s_text1;

        public static void SetRepeatableInfosDeSerializeString(string? text) => s_text1 = text ?? "";

        static MissionContainer() => GameStatics.RegisterReset(() =>
        {
            s_text0 = "";
            s_text1 = "";
        });
    }

    public sealed class ContentUnlockLocalTable() : StandinChartTable(["ContentUnlock"]);

    public sealed class MissionLocalTable() : StandinChartTable(["MissionDaily", "MissionRepeatable"]);

    /// <summary>Contents that unlock by a condition.</summary>
    public enum V2Enum_ContentType
    {
        AdBuff = 11, CooltimeReward = 12, Pass = 13, Mission = 16, Fame = 18, MasteryNormal = 19, MasteryPrime = 20,
        Trait = 21, Ally = 22, Rune = 23, Shop = 30, SummonCharacterWeapon = 31, SummonCharacterArmor = 32,
        SummonCharacterAccessory = 33, SummonCharacterSkill = 34, SummonAlly = 35, SummonAllyJewelry = 36, Mastery = 37,
        CheckIn = 15, Character = 39, Dungeon = 40, ClanMission = 47, BerserkerMode = 49, AllyArena = 50, DevilCastle = 57,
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

}

namespace Korvane.Managers
{
    public sealed class ContentOpenConditionManager : Singleton<ContentOpenConditionManager>
    {
        public void InitManager() { }

        // Without unlock rows every content is open; tests give contents unlock rows and lock them.
        internal readonly Dictionary<V2Enum_ContentType, ContentUnlockData> m_unlockRows = new();
        internal readonly HashSet<V2Enum_ContentType> m_locked = new();
        internal readonly Dictionary<V2Enum_OpenConditionType, List<Action<int, int>>> m_openConditionEvents = new();

        /// <summary>Whether a content is unlocked: true for a content without an unlock row.</summary>
        public bool IsOpen(V2Enum_ContentType content) => !m_locked.Contains(content);

        /// <summary>Whether one unlock condition is met: the highest stage reached for stage progress; other kinds count as met.</summary>
        public bool IsOpen(V2Enum_OpenConditionType type, int level) =>
            type != V2Enum_OpenConditionType.StageProgress || DungeonDataContainer.Farm_Reach_Max_Stage >= level;

        public ContentUnlockData? GetContentUnlockData(V2Enum_ContentType content) => m_unlockRows.GetValueOrDefault(content);

        public void AddOpenConditionEvent(V2Enum_OpenConditionType type, Action<int, int> callback)
        {
            if (!m_openConditionEvents.TryGetValue(type, out var list)) m_openConditionEvents[type] = list = new List<Action<int, int>>();
            list.Add(callback);
        }

        public void RemoveOpenConditionEvent(V2Enum_OpenConditionType type, Action<int, int> callback)
        {
            if (m_openConditionEvents.TryGetValue(type, out var list)) list.Remove(callback);
        }

        /// <summary>Calls the listeners of one condition type with its current value.</summary>
        public void RefreshOpenCondition(V2Enum_OpenConditionType type)
        {
            if (!m_openConditionEvents.TryGetValue(type, out var list)) return;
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
            if (GetContentUnlockData(content) is not { } row) return;
            GlobalContent.ShowGlobalNotice(GetOpenContitionLocalString(row.UnlockConditionType, row.UnlockConditionParam));
        }

        /// <summary>The content-opened banner when the content's row asks for it.</summary>
        public void ShowUnLockContentNotice(V2Enum_ContentType content)
        {
            if (GetContentUnlockData(content) is not { IsUnlockNotice: true } row) return;
            GlobalContent.ShowUnLockContentNotice(UiText.Get(string.Format("contentUnclock/{0}/name", row.ResourceIndex), content.ToString()));
        }
    }

    /// <summary>The mission counters: counted and kept until the mission subsystem exists.</summary>
    public class MissionManager : Singleton<MissionManager>
    {
        private readonly Dictionary<V2Enum_MissionType, int> m_counts = new();

        public virtual void AddMissionCount(V2Enum_MissionType type, int amount) => m_counts[type] = GetMissionCount(type) + amount;

        public int GetMissionCount(V2Enum_MissionType type) => m_counts.GetValueOrDefault(type);

        public void InitMissionQuestContent() { }
    }
}
