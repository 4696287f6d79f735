using System.Globalization;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane
{
    /// <summary>Every content of the game that may be gated by an unlock condition.</summary>
    public enum V2Enum_ContentType
    {
        AdBuff = 11, CooltimeReward = 12, Pass = 13, MailBox = 14, CheckIn = 15, Mission = 16, Exchange = 17, Fame = 18,
        MasteryNormal = 19, MasteryPrime = 20, Trait = 21, Ally = 22, Rune = 23, DiamondDungeon = 24, MasteryDungeon = 25,
        GoldDungeon = 26, SoulStoneDungeon = 27, RuneDungeon = 28, Adventure = 29, Shop = 30, SummonCharacterWeapon = 31,
        SummonCharacterArmor = 32, SummonCharacterAccessory = 33, SummonCharacterSkill = 34, SummonAlly = 35,
        SummonAllyJewelry = 36, Mastery = 37, Rank = 38, Character = 39, Dungeon = 40, AllyLevelUp = 41, AllyStarUp = 42,
        CharacterAccessorySlot = 43, AllyJewelrySlot = 44, EventRoulette = 45, EventDungeon = 46, ClanMission = 47,
        HellDungeon = 48, BerserkerMode = 49, AllyArena = 50, DiamondDungeonAdvanced = 51, MasteryDungeonAdvanced = 52,
        GoldDungeonAdvanced = 53, SoulStoneDungeonAdvanced = 54, RuneDungeonAdvanced = 55, HellDungeonAdvanced = 56,
        DevilCastle = 57, EventGoddessDungeon = 58, LuckyRoulette = 59, EventRedBull = 60, EventPass = 61, RotationEvent = 62,
        EventUrsula = 63, EventDig = 64, Forge = 65, EventMathRpg = 66, EventKingSlime = 67, Chatting = 68, Guild = 69,
        SevenDay = 70, EventBlackFriday = 71, NewYear = 72, TrialTower = 73, Max = 74,
    }

    /// <summary>What an unlock condition reads.</summary>
    public enum V2Enum_OpenConditionType
    {
        None = 0, CharacterLevel = 11, StageProgress = 12, SkillOpen = 13, MasteryDungeonProgress = 14, DiamondDungeonClear = 15,
        MasteryDungeonClear = 16, GoldDungeonClear = 17, SoulStoneDungeonClear = 18, RuneDungeonClear = 19, HellDungeonClear = 20, Max = 21,
    }

    /// <summary>One row of the chart "ContentUnlock": the condition that opens a content; a cell that does not read is 0.</summary>
    [Chart(ContentUnlockLocalTable.ChartName, OnBad = BadCell.UseDefault)]
    public sealed class ContentUnlockData
    {
        public int Index;
        public int ResourceIndex;
        public V2Enum_ContentType ContentType;
        public V2Enum_OpenConditionType UnlockConditionType;
        public int UnlockConditionParam;
        public int IsUnlockNotice;
    }

    /// <summary>The unlock rows by content; a content without a row is always open.</summary>
    public sealed class ContentUnlockLocalTable : LocalTableBase
    {
        public const string ChartName = "ContentUnlock";

        public readonly Dictionary<V2Enum_ContentType, ContentUnlockData> m_contentUnlockDatas = new();

        public override void GetTableList(List<string> tableList) => tableList.Add(ChartName);

        public override async Task InitData_Async()
        {
            foreach (var row in await ReadChart<ContentUnlockData>()) Add(row);
        }

        /// <summary>Reads one chart row and adds it; a cell that does not read is 0, told by row and column.</summary>
        internal void ReadRow(JsonElement row)
        {
            if (ChartRows.ReadRow<ContentUnlockData>(row) is { } data) Add(data);
        }

        /// <summary>Adds a read row; a second row for one content is skipped with an error line.</summary>
        private void Add(ContentUnlockData data)
        {
            if (!m_contentUnlockDatas.TryAdd(data.ContentType, data))
                Log.Error($"Chart {ChartName}: a second row for content {data.ContentType} is skipped");
        }

        public ContentUnlockData? GetContentUnlockData(V2Enum_ContentType contentType) => m_contentUnlockDatas.GetValueOrDefault(contentType);
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// Whether a content is open, what its unlock still needs, and the listeners per condition kind that
    /// the progress code calls whenever the value behind the kind changes.
    /// </summary>
    public sealed class ContentOpenConditionManager : Singleton<ContentOpenConditionManager>
    {
        private const V2Enum_DungeonDifficultyType Normal = V2Enum_DungeonDifficultyType.Normal;

        /// <summary>Callbacks per kind, in the order they were added; the same callback may appear more than once.</summary>
        private readonly Dictionary<V2Enum_OpenConditionType, List<Action<int, int>>> m_openConditionEvent = new();
        private ContentUnlockLocalTable? m_contentUnlockLocalTable;

        // A registry without the unlock table keeps the rows the manager holds (UnlockTable's own, filled by hand).
        protected override void ReadCharts()
        {
            if (TableManager.Table<ContentUnlockLocalTable>() is { } table) m_contentUnlockLocalTable = table;
        }

        /// <summary>Start-up hook of the data load: the table is bound when the charts are read.</summary>
        public void InitManager() { }

        public ContentUnlockData? GetContentUnlockData(V2Enum_ContentType contentType) => m_contentUnlockLocalTable?.GetContentUnlockData(contentType);

        /// <summary>The unlock rows the manager reads (an empty table when the registry has none).</summary>
        internal ContentUnlockLocalTable UnlockTable => m_contentUnlockLocalTable ??= new ContentUnlockLocalTable();

        /// <summary>True on the review build, for a content without a row, and when the row's condition is met.</summary>
        public bool IsOpen(V2Enum_ContentType contentType)
        {
            if (SceneManager.isAlive && SceneManager.Instance.BuildElement == BuildEnvironmentEnum.Stage) return true;
            if (GetContentUnlockData(contentType) is not { } row) return true;
            return IsOpen(row.UnlockConditionType, row.UnlockConditionParam);
        }

        /// <summary>Whether one condition is met at a level; kinds outside the known ones count as met, the two never-met kinds never pass.</summary>
        public bool IsOpen(V2Enum_OpenConditionType type, int openLevel)
        {
            if (type is V2Enum_OpenConditionType.CharacterLevel or V2Enum_OpenConditionType.SkillOpen) return false;
            if (!IsReadKind(type)) return true;
            return ReadValue(type) >= openLevel;
        }

        private static bool IsReadKind(V2Enum_OpenConditionType type) =>
            type is V2Enum_OpenConditionType.StageProgress || (type >= V2Enum_OpenConditionType.MasteryDungeonProgress && type <= V2Enum_OpenConditionType.HellDungeonClear);

        /// <summary>The value behind a kind, as a double (dungeon records keep their fraction for the comparison).</summary>
        private static double ReadValue(V2Enum_OpenConditionType type)
        {
            var dungeons = DungeonDataManager.Instance;
            return type switch
            {
                V2Enum_OpenConditionType.StageProgress => dungeons.GetFarmReachMaxStage(),
                V2Enum_OpenConditionType.MasteryDungeonProgress or V2Enum_OpenConditionType.MasteryDungeonClear => dungeons.GetMasteryLastClearPhaseNumber(Normal),
                V2Enum_OpenConditionType.HellDungeonClear => dungeons.GetHellLastClearPhaseNumber(Normal),
                V2Enum_OpenConditionType.DiamondDungeonClear => dungeons.GetDungeonRecord(V2Enum_Dungeon.DiamondDungeon, Normal),
                V2Enum_OpenConditionType.GoldDungeonClear => dungeons.GetDungeonRecord(V2Enum_Dungeon.GoldDungeon, Normal),
                V2Enum_OpenConditionType.SoulStoneDungeonClear => dungeons.GetDungeonRecord(V2Enum_Dungeon.SoulStoneDungeon, Normal),
                V2Enum_OpenConditionType.RuneDungeonClear => dungeons.GetDungeonRecord(V2Enum_Dungeon.RuneDungeon, Normal),
                _ => 0,
            };
        }

        /// <summary>Reads the kind's value and calls its listeners; a kind nobody subscribed to reads nothing.</summary>
        public void RefreshOpenCondition(V2Enum_OpenConditionType type)
        {
            if (!m_openConditionEvent.TryGetValue(type, out var callbacks)) return;
            var value = type is V2Enum_OpenConditionType.CharacterLevel or V2Enum_OpenConditionType.SkillOpen ? -1
                : IsReadKind(type) ? (int)Math.Truncate(ReadValue(type)) : 0;
            if (callbacks.Count == 0) return;
            // The callbacks registered when the call began all run; removals count from the next call.
            foreach (var callback in callbacks.ToArray()) callback((int)type, value);
        }

        public void AddOpenConditionEvent(V2Enum_OpenConditionType type, Action<int, int> callback)
        {
            ArgumentNullException.ThrowIfNull(callback);
            if (!m_openConditionEvent.TryGetValue(type, out var callbacks)) m_openConditionEvent[type] = callbacks = new List<Action<int, int>>();
            callbacks.Add(callback);
        }

        /// <summary>Removes the most recent registration of the callback; an unknown kind or callback is ignored.</summary>
        public void RemoveOpenConditionEvent(V2Enum_OpenConditionType type, Action<int, int> callback)
        {
            if (!m_openConditionEvent.TryGetValue(type, out var callbacks)) return;
            var i = callbacks.LastIndexOf(callback);
            if (i >= 0) callbacks.RemoveAt(i);
        }

        /// <summary>How many callbacks listen to a kind.</summary>
        public int ListenerCount(V2Enum_OpenConditionType type) => m_openConditionEvent.TryGetValue(type, out var callbacks) ? callbacks.Count : 0;

        /// <summary>The text that tells the player what a condition still needs.</summary>
        public string GetOpenContitionLocalString(V2Enum_OpenConditionType type, int conditionValue)
        {
            switch (type)
            {
                case V2Enum_OpenConditionType.DiamondDungeonClear or V2Enum_OpenConditionType.GoldDungeonClear or V2Enum_OpenConditionType.RuneDungeonClear:
                    return Format(UiText.Get("dungeon/unlockCondition/level", "Clear {0} level {1} to unlock"), UiText.Get("dungeon/difficultyNormal", "Normal"), conditionValue);
                case V2Enum_OpenConditionType.MasteryDungeonClear or V2Enum_OpenConditionType.SoulStoneDungeonClear or V2Enum_OpenConditionType.HellDungeonClear:
                    return Format(UiText.Get("dungeon/unlockCondition/step", "Reach {0} step {1} to unlock"), UiText.Get("dungeon/difficultyNormal", "Normal"), conditionValue);
                case V2Enum_OpenConditionType.MasteryDungeonProgress:
                    return Format(UiText.Get("common/contentUnlcok/trainingDungeon", "Clear training phase {0} to unlock"), conditionValue);
                case V2Enum_OpenConditionType.StageProgress:
                    {
                        // A stage without a row is read as the stage's own chapter of 50 steps.
                        var chapter = DungeonDataManager.Instance.GetStageData(conditionValue)?.ChapterNumber ?? (Math.Max(conditionValue, 1) - 1) / 50 + 1;
                        return Format(UiText.Get("menu/unlockCondition", "Clear stage {0}-{1} to unlock"), chapter, conditionValue - 50 * (chapter - 1));
                    }
                default:
                    return string.Format(CultureInfo.InvariantCulture, "UnLock {0}-{1}", type, conditionValue);
            }
        }

        private static string Format(string format, params object[] args)
        {
            try
            {
                return string.Format(CultureInfo.InvariantCulture, format, args);
            }
            catch (FormatException)
            {
                return format;
            }
        }

        public void ShowOpenConditionNotice(V2Enum_OpenConditionType type, int conditionValue) =>
            GlobalContent.ShowGlobalNotice(GetOpenContitionLocalString(type, conditionValue));

        public void ShowOpenConditionNotice(V2Enum_ContentType contentType)
        {
            if (GetContentUnlockData(contentType) is { } row) ShowOpenConditionNotice(row.UnlockConditionType, row.UnlockConditionParam);
        }

        public void ShowUnLockContentNotice(V2Enum_ContentType contentType)
        {
            if (GetContentUnlockData(contentType) is { } row) ShowUnLockContentNotice(row);
        }

        public void ShowUnLockContentNotice(ContentUnlockData? row)
        {
            if (row is null || row.IsUnlockNotice == 0) return;
            var key = string.Format(CultureInfo.InvariantCulture, "contentUnclock/{0}/name", row.ResourceIndex);
            GlobalContent.ShowUnLockContentNotice(LocalStringManager.Instance.GetLocalString(key));
        }
    }
}
