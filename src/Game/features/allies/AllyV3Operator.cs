/*
 * Resolves ally chart rows and edits the player's ally records and collection book. Chart tables
 * are held per session and come from TableManager, through Init or on first read. Owned records,
 * free ids and book entries live in AllyV3Container, and the methods here change that shared state
 * in place. AddNewAllyInfo takes an id from GetID and stores the record but leaves the book alone;
 * RefreshAllyCollectionInfo is the separate call that raises the book, and it ends by choosing the
 * entry's next reward.
 */
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// The rules between the ally charts and the ally store: row look-ups, id allocation, new records, the
    /// collection book and each entry's next reward. It keeps only the four table references.
    /// </summary>
    public static class AllyV3Operator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            /// <summary>
            /// Null until Init or a first read fills it, so a new session fetches its tables again.
            /// </summary>
            public AllyLocalTable? m_allyLocalTable;
            public AllySkillLocalTable? m_allySkillLocalTable;
            public AllyStarUpMaterialConfigLocalTable? m_allyStarUpMaterialConfigLocalTable;
            public AllyStarUpEffectConfigLocalTable? m_allyStarUpEffectConfigLocalTable;
        }

        /// <summary>
        /// Forwards to the current session's object, which lets the rest of the class use the table
        /// like a plain static field.
        /// </summary>
        private static AllyLocalTable? m_allyLocalTable { get => PerSession.Current.m_allyLocalTable; set => PerSession.Current.m_allyLocalTable = value; }
        private static AllySkillLocalTable? m_allySkillLocalTable { get => PerSession.Current.m_allySkillLocalTable; set => PerSession.Current.m_allySkillLocalTable = value; }
        private static AllyStarUpMaterialConfigLocalTable? m_allyStarUpMaterialConfigLocalTable { get => PerSession.Current.m_allyStarUpMaterialConfigLocalTable; set => PerSession.Current.m_allyStarUpMaterialConfigLocalTable = value; }
        private static AllyStarUpEffectConfigLocalTable? m_allyStarUpEffectConfigLocalTable { get => PerSession.Current.m_allyStarUpEffectConfigLocalTable; set => PerSession.Current.m_allyStarUpEffectConfigLocalTable = value; }

        /// <summary>
        /// Overwrites the held references even when they are set, whereas the properties below
        /// fetch only when a reference is null.
        /// </summary>
        public static void Init()
        {
            m_allyLocalTable = TableManager.Table<AllyLocalTable>();
            m_allySkillLocalTable = TableManager.Table<AllySkillLocalTable>();
            m_allyStarUpMaterialConfigLocalTable = TableManager.Table<AllyStarUpMaterialConfigLocalTable>();
            m_allyStarUpEffectConfigLocalTable = TableManager.Table<AllyStarUpEffectConfigLocalTable>();
        }

        // The battle reads ally rows before the manager starts (the sandbox and the dungeon set-ups): the
        // registry's tables are taken on first use too.
        private static AllyLocalTable? Allies => m_allyLocalTable ??= TableManager.Table<AllyLocalTable>();

        /// <summary>
        /// Only a found table is kept by ??=: after a null result the next read asks the registry
        /// again.
        /// </summary>
        private static AllySkillLocalTable? Skills => m_allySkillLocalTable ??= TableManager.Table<AllySkillLocalTable>();

        private static AllyStarUpMaterialConfigLocalTable? Materials =>
            m_allyStarUpMaterialConfigLocalTable ??= TableManager.Table<AllyStarUpMaterialConfigLocalTable>();

        private static AllyStarUpEffectConfigLocalTable? Effects =>
            m_allyStarUpEffectConfigLocalTable ??= TableManager.Table<AllyStarUpEffectConfigLocalTable>();

        public static AllyV3Data? GetAllyData(int index) => Allies?.GetV3Data(index);

        /// <summary>
        /// With no table the caller gets a fresh empty list, so it can loop without a null check.
        /// </summary>
        public static List<AllyV3Data> GetAllyAllData() => Allies?.GetAllV3Data() ?? new List<AllyV3Data>();

        public static List<AllyV2SlotData> GetAllSlotData() => Allies?.GetAllSlotData() ?? new List<AllyV2SlotData>();

        /// <summary>
        /// Scans the list from the start; the first slot with the number wins, and no match gives
        /// null.
        /// </summary>
        public static AllyV2SlotData? GetSlotData_SlotNumber(int slotnumber) => GetAllSlotData().Find(s => s.SlotNumber == slotnumber);

        public static AllyLevelUpCostData? GetAllyLevelUpCostData(int star) => Allies?.GetAllyLevelUpCostData(star);

        public static AllyStarUpMaterialConfigData? GetMaterialConfigData(int index) => Materials?.GetData(index);

        public static AllyStarUpEffectConfigData? GetEffectConfigData(int index) => Effects?.GetData(index);

        /// <summary>
        /// The picker comes from the ally table and yields ally rows, whatever the method name
        /// suggests.
        /// </summary>
        public static WeightedRandomPicker<AllyV3Data>? GetAllCombineJewelryPicker(V2Enum_Grade grade) => Allies?.GetWeightedRandomPicker_Grade(grade);

        public static WeightedRandomPicker<AllyV3Data>? GetWeightedRandomPicker_ComposeExpReward() => Allies?.GetWeightedRandomPicker_ComposeExpReward();

        public static Dictionary<V2Enum_Grade, double>? GetComposePercent(V2Enum_Grade grade) => Allies?.GetComposePercent(grade);

        /// <summary>
        /// Hands out the list that AddNewAllyInfo adds to, so a caller's changes to it reach the
        /// store.
        /// </summary>
        public static List<PlayerV3AllyInfo> GetPlayerAllyInfo() => AllyV3Container.PlayerV3AllyInfos;

        public static PlayerV3AllyInfo? GetPlayerV3AllyInfo(int id) => AllyV3Container.PlayerV3AllyInfos.Find(a => a.Id == id);

        /// <summary>A new ally id: the first free id queued at start or freed since, else one past the highest.</summary>
        public static int GetID()
        {
            if (AllyV3Container.idQueue.Count > 0)
            {
                // One queue entry is tried per call, and -1 is dropped as no id. With -1 and 7
                // queued and a highest id of 12, the first call returns 13 and the second returns
                // 7.
                var id = AllyV3Container.idQueue.Dequeue();
                if (id != -1) return id;
            }
            // The stored maximum is raised before it is returned, so the next call cannot give the
            // same number from here.
            return ++AllyV3Container.AllyMaxID;
        }

        public static PlayerV3AllyInfo? AddNewAllyInfo(AllyV3Data? row)
        {
            // Checked before GetID runs, so a missing row uses up no id.
            if (row is null) return null;
            var ally = new PlayerV3AllyInfo
            {
                Id = GetID(),
                AllyDataIndex = row.Index,
                Star = 0,
                Level = Define.AllyDefaultLevel,
                Aggro = (int)row.TargetSearchType,
                IsLock = 0,
            };
            AllyV3Container.PlayerV3AllyInfos.Add(ally);
            return ally;
        }

        public static void ChangeAggro(PlayerV3AllyInfo? ally, V2Enum_TargetSearchType type)
        {
            if (ally is not null) ally.Aggro = (int)type;
        }

        public static AllyCollectionInfo? GetAllyCollectionInfo(int index) => AllyV3Container.AllyCollectionInfos.GetValueOrDefault(index);

        /// <summary>Raises the entry of the ally's kind to the ally (creating it for a new kind); entries never go down.</summary>
        public static AllyCollectionInfo? RefreshAllyCollectionInfo(PlayerV3AllyInfo? ally)
        {
            if (ally is null) return null;
            if (!AllyV3Container.AllyCollectionInfos.TryGetValue(ally.AllyDataIndex, out var entry))
            {
                entry = new AllyCollectionInfo { AllyDataIndex = ally.AllyDataIndex, Level = Define.AllyDefaultLevel, Star = 0, RecvLevel = 0 };
                // Must be stored before SetCollectionTargetReward runs, because that method finds
                // the entry by index in this dictionary.
                AllyV3Container.AllyCollectionInfos[ally.AllyDataIndex] = entry;
                PlayerDataManager.Instance.AddNewProfileData_Ally(ally.AllyDataIndex);
            }
            // Level and star rise independently, so an entry can combine the best of two allies:
            // an entry at level 10, star 1 and an ally at level 5, star 3 give level 10, star 3.
            if (entry.Level < ally.Level) entry.Level = ally.Level;
            if (entry.Star < ally.Star) entry.Star = ally.Star;
            // Runs even when nothing rose, since the choice depends on RecvLevel and a new entry
            // has no target yet.
            SetCollectionTargetReward(ally.AllyDataIndex);
            return entry;
        }

        /// <summary>The first book step above the claimed level, else the last step (already claimed); none for a kind the chart no longer has.</summary>
        public static void SetCollectionTargetReward(int index)
        {
            if (!AllyV3Container.AllyCollectionInfos.TryGetValue(index, out var entry)) return;
            var rewards = GetAllyData(index)?.allyBookRewardDatas;
            if (rewards is null || rewards.Count == 0)
            {
                entry.targetReward = null;
                return;
            }
            // Find takes the first match, so the steps must be in ascending level order. With
            // steps 10, 20 and 30, a claimed level of 10 gives step 20, and a claimed level of 30
            // falls back to step 30.
            entry.targetReward = rewards.Find(r => r.Level > entry.RecvLevel) ?? rewards[^1];
        }

        public static T? GetGenericAllyData<T>(int index) where T : SkillBase => Skills?.GetData<T>(index);

        public static T? GetAllyEffectData<T>(SkillBaseData? skill, V2Enum_EffectType type) where T : SkillBase
        {
            if (skill is null) return null;
            // The slots are tried in order and the first of the wanted type wins: if slots 1 and 2
            // both have it, with parameters 5 and 9, only 5 is looked up. A parameter of -1 means
            // no effect row.
            var param = skill.EffectType1 == type ? skill.EffectParam1
                : skill.EffectType2 == type ? skill.EffectParam2
                : skill.EffectType3 == type ? skill.EffectParam3
                : -1;
            return param == -1 ? null : GetGenericAllyData<T>(param);
        }
    }
}
