using System.Globalization;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>What a guide quest counts; also the guide type of the focus pointers.</summary>
    public enum V2Enum_EventType
    {
        CharacterAttackTraining = 11, CharacterHpTraining = 12, WeaponSummon = 13, WeaponEquip = 14, WeaponLevelUp = 15,
        ArmorSummon = 16, AllArmorsEquip = 17, AllArmorsLevelUp = 18, AccessorySummon = 19, AccessoryEquip = 20,
        AccessoryLevelUp = 21, SkillSummon = 22, SkillEquip = 23, SkillLevelUp = 24, AllySummon = 25, AllyEquip = 26,
        AllyLevelUp = 27, AllyCompose = 28, JewelrySummon = 29, JewelryEquip = 30, JewelryCompose = 31, FameLevelUp = 32,
        MasteryNormalLevelUp = 33, MasteryPrimeLevelUp = 34, TraitChange = 35, RuneSearch = 36, RuneEquip = 37,
        RuneLevelUp = 38, CooltimeRewardClaim = 39, PassFreeRewardClaim = 40, BuffAddView = 41, MonsterKill = 42,
        StageClear = 43, DiamondDungeonClear = 44, MasteryDungeonClear = 45, GoldDungeonClear = 46, SoulStoneDungeonClear = 47,
        RuneDungeonClear = 48, HelmetEquip = 49, ArmorEquip = 50, GlovesEquip = 51, ShoesEquip = 52, HelmetLevelUp = 53,
        ArmorLevelUp = 54, GlovesLevelUp = 55, ShoesLevelUp = 56, BeltEquip = 57, CheckInRewardGet = 58,
        DailyMissionRewardGet = 59, FreePurchase = 60, AttackSpeedTraining = 61, CriticalChanceTraining = 62,
        BossChallenge = 63, MailGet = 64, CriticalDamageTraining = 65, AttackIncreaseTraining = 66, HpIncreaseTraining = 67,
        FinalAttackIncreaseTraining = 68, ElementAttackLightTraining = 69, ElementAttackDarknessTraining = 70,
        ElementAttackWaterTraining = 71, ElementAttackFireTraining = 72, ElementAttackGrassTraining = 73, CheckExchange = 74,
        AllyStarUp = 75, Max = 76,
    }

    /// <summary>
    /// One quest of the guide chain (chart "GuideQuest"): a cell that does not read is 0, except the reward
    /// amount, which ends the load when it is not a number; a blank approach stage is -1 (no limit).
    /// </summary>
    [Chart(GuideQuestLocalTable.ChartName, OnBad = BadCell.UseDefault)]
    public sealed class GuideQuestData
    {
        public int Index;
        public int ResourceIndex;
        public int QuestOrder;
        public V2Enum_EventType QuestType;
        public int QuestParam;
        public V2Enum_Goods ClearRewardType;
        public int ClearRewardParam1;
        [Column(OnBad = BadCell.EndLoad)] public double ClearRewardParam2;
        [Column(Default = -1)] public int MaxApproachStage = -1;
        [NotAColumn] public string NameLocalStringKey = "";
    }

    /// <summary>A guide character's text for one quest (shipped chart "GuideTutorial.json"); a bad cell leaves the row out.</summary>
    [Chart(GuideQuestLocalTable.TutorialFile)]
    public sealed class GuideTutorialData
    {
        public int Index;
        public V2Enum_EventType QuestType;
        public int QuestIndex;
        public string SentenceKR = "";
        public string SentenceEN = "";
        public string SentenceJP = "";
        public string SentenceTW = "";
        public string SentencePT = "";
        public string SentenceSP = "";
        public int IsFingerGuide;
        [NotAColumn] public Dictionary<LocalizeType, string> TutorialStr = new();
    }

    /// <summary>The guide chain in ascending quest order, and the tutorial texts.</summary>
    public sealed class GuideQuestLocalTable : LocalTableBase
    {
        public const string ChartName = "GuideQuest";
        public const string TutorialFile = "GuideTutorial.json";

        /// <summary>Types whose chart targets are increments over the previous quest of the same type.</summary>
        public static readonly HashSet<V2Enum_EventType> AccumulatedTypes = new()
        {
            V2Enum_EventType.CharacterAttackTraining, V2Enum_EventType.CharacterHpTraining, V2Enum_EventType.WeaponSummon,
            V2Enum_EventType.WeaponLevelUp, V2Enum_EventType.ArmorSummon, V2Enum_EventType.AllArmorsLevelUp,
            V2Enum_EventType.AccessorySummon, V2Enum_EventType.AccessoryLevelUp, V2Enum_EventType.SkillSummon,
            V2Enum_EventType.SkillLevelUp, V2Enum_EventType.AllySummon, V2Enum_EventType.AllyLevelUp, V2Enum_EventType.FameLevelUp,
            V2Enum_EventType.DiamondDungeonClear, V2Enum_EventType.MasteryDungeonClear, V2Enum_EventType.GoldDungeonClear,
            V2Enum_EventType.SoulStoneDungeonClear, V2Enum_EventType.RuneDungeonClear, V2Enum_EventType.HelmetLevelUp,
            V2Enum_EventType.ArmorLevelUp, V2Enum_EventType.GlovesLevelUp, V2Enum_EventType.ShoesLevelUp,
            V2Enum_EventType.AttackSpeedTraining, V2Enum_EventType.CriticalChanceTraining, V2Enum_EventType.CriticalDamageTraining,
            V2Enum_EventType.AttackIncreaseTraining, V2Enum_EventType.HpIncreaseTraining, V2Enum_EventType.FinalAttackIncreaseTraining,
            V2Enum_EventType.ElementAttackLightTraining, V2Enum_EventType.ElementAttackDarknessTraining,
            V2Enum_EventType.ElementAttackWaterTraining, V2Enum_EventType.ElementAttackFireTraining, V2Enum_EventType.ElementAttackGrassTraining,
        };

        public readonly List<GuideQuestData> m_guideQuestDatas = new();
        public readonly List<GuideTutorialData> m_guideTutorialDatas = new();
        private readonly Dictionary<V2Enum_EventType, int> m_runningSums = new();

        public override void GetTableList(List<string> tableList) => tableList.Add(ChartName);

        public override async Task InitData_Async()
        {
            var quests = ReadChart<GuideQuestData>();
            var tutorial = ReadShippedChart<GuideTutorialData>();
            await Task.WhenAll(quests, tutorial);
            foreach (var quest in quests.Result) Add(quest);
            foreach (var text in tutorial.Result) AddTutorial(text);
            SortQuests();
        }

        /// <summary>Reads one chart row and adds it (a row the reader leaves out is told and skipped).</summary>
        internal void ReadRow(JsonElement row)
        {
            if (ChartRows.ReadRow<GuideQuestData>(row) is { } data) Add(data);
        }

        /// <summary>Adds a read quest: its name key, and the running target of an accumulated type (computed over earlier rows).</summary>
        private void Add(GuideQuestData data)
        {
            data.NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "guideQuest/{0}/name", (int)data.QuestType);
            if (AccumulatedTypes.Contains(data.QuestType))
            {
                var sum = m_runningSums.GetValueOrDefault(data.QuestType) + data.QuestParam;
                m_runningSums[data.QuestType] = sum;
                data.QuestParam = sum;
            }
            else if (data.QuestType == V2Enum_EventType.BossChallenge)
            {
                QuestContainer.ContainBossChallengeStep.TryAdd(data.QuestParam, false);
            }
            m_guideQuestDatas.Add(data);
        }

        internal void SortQuests() => m_guideQuestDatas.Sort((a, b) => a.QuestOrder.CompareTo(b.QuestOrder));

        /// <summary>Adds a guide text with its sentences by language (gathered from six cells).</summary>
        private void AddTutorial(GuideTutorialData data)
        {
            data.TutorialStr = new Dictionary<LocalizeType, string>
            {
                [LocalizeType.Korean] = data.SentenceKR,
                [LocalizeType.English] = data.SentenceEN,
                [LocalizeType.Japanese] = data.SentenceJP,
                [LocalizeType.ChineseTraditional] = data.SentenceTW,
                [LocalizeType.Portuguesa] = data.SentencePT,
                [LocalizeType.Spanish] = data.SentenceSP,
            };
            m_guideTutorialDatas.Add(data);
        }

        public List<GuideQuestData> GetDatas() => m_guideQuestDatas;

        public GuideTutorialData? GetTutorialData(int questindex) => m_guideTutorialDatas.FirstOrDefault(t => t.QuestIndex == questindex);
    }

    /// <summary>
    /// The guide chain's player record ("PlayerQuestInfo"): the order of the last claimed quest, and what the
    /// player did toward the quest after it (its count of reported actions and whether its words were read),
    /// so a restart resumes that quest where it stood.
    /// </summary>
    public static class QuestContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public int ClearGuideQuestOrder = -1;
            public string CurrentGuideQuestOrder = "1";
            public readonly Dictionary<int, bool> ContainBossChallengeStep = new();
            public int GuideProgressOrder = -1;
            public int GuideProgressCount;
            public bool GuideWordsSeen;
            public string? GuideProgressUnread;
        }

        public static int ClearGuideQuestOrder { get => PerSession.Current.ClearGuideQuestOrder; set => PerSession.Current.ClearGuideQuestOrder = value; }

        /// <summary>The order of the quest the kept count and words mark belong to; -1 for none.</summary>
        public static int GuideProgressOrder { get => PerSession.Current.GuideProgressOrder; set => PerSession.Current.GuideProgressOrder = value; }

        /// <summary>The count the quest of <see cref="GuideProgressOrder"/> had reached.</summary>
        public static int GuideProgressCount { get => PerSession.Current.GuideProgressCount; set => PerSession.Current.GuideProgressCount = value; }

        /// <summary>Whether the player read the words of the quest of <see cref="GuideProgressOrder"/>.</summary>
        public static bool GuideWordsSeen { get => PerSession.Current.GuideWordsSeen; set => PerSession.Current.GuideWordsSeen = value; }

        /// <summary>
        /// The stored form: "order,count,words read (1 or 0)"; empty while nothing is kept. A stored text that
        /// did not read is written back as it was until the chain keeps a progress of its own.
        /// </summary>
        public static string WriteGuideProgress()
        {
            if (GuideProgressOrder < 0 && GuideProgressCount == 0 && !GuideWordsSeen) return PerSession.Current.GuideProgressUnread ?? "";
            return string.Create(CultureInfo.InvariantCulture, $"{GuideProgressOrder},{GuideProgressCount},{(GuideWordsSeen ? 1 : 0)}");
        }

        /// <summary>Reads the stored form back; an empty or malformed one keeps nothing (logged when malformed).</summary>
        public static void ReadGuideProgress(string text)
        {
            GuideProgressOrder = -1;
            GuideProgressCount = 0;
            GuideWordsSeen = false;
            PerSession.Current.GuideProgressUnread = null;
            if (string.IsNullOrEmpty(text)) return;
            var parts = text.Split(',');
            if (parts.Length != 3
                || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var order)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
                || parts[2] is not ("0" or "1"))
            {
                Log.Warning($"The kept guide quest progress \"{text}\" is not readable; the quest starts from its live state");
                PerSession.Current.GuideProgressUnread = text;
                return;
            }
            GuideProgressOrder = order;
            GuideProgressCount = Math.Max(0, count);
            GuideWordsSeen = parts[2] == "1";
        }
        public static string CurrentGuideQuestOrder { get => PerSession.Current.CurrentGuideQuestOrder; set => PerSession.Current.CurrentGuideQuestOrder = value; }
        public static Dictionary<int, bool> ContainBossChallengeStep => PerSession.Current.ContainBossChallengeStep;
    }
}

namespace Korvane.Event
{
    /// <summary>The head-up quest panel redraws with this quest.</summary>
    public sealed class RefreshGuideQuestMsg : Message
    {
        public GuideQuestData? guideQuestData;
    }

    /// <summary>The guide character speaks this text.</summary>
    public sealed class SetGuideDialogMsg : Message
    {
        public GuideTutorialData? guideTutorialData;
    }

    /// <summary>A pointer guide starts for this quest: screens with run-time rows make their targets now.</summary>
    public sealed class SetGuideInteractorDialogMsg : Message
    {
        public GuideQuestData? guideQuestData;
    }

    /// <summary>Show the finger over a target, or hide it.</summary>
    public sealed class VisibleGuideInteractorFocusMsg : Message
    {
        public bool visible;
        public Korvane.UI.UIGuideInteractor? uIGuideInteractor;
    }
}
