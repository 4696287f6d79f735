/*
 * Turns an ally record (kind, star, level) into live stats, chosen skills, pictures, sort order
 * and description text. InitAllyContent must run once player tables and charts are loaded; it
 * sends records through EnsureController, which creates a controller and fills it with
 * SetLevelStat, then SetPromoStat, then runes. Later stat reads find that controller by the record
 * object itself, so callers must pass the same instance that was registered, not a copy. Two
 * dictionaries hold this state and DropController clears both together. Chart look-ups go through
 * AllyV3Operator, and most queries answer an unknown record or kind with a neutral value instead
 * of throwing.
 */
using Korvane.TheBackEnd;
using System.Globalization;
using Korvane.Engine;
using Korvane.Event;

namespace Korvane.Managers
{
    /// <summary>
    /// The ally feature's façade: one stat controller per ally record it knows (every owned ally, one display
    /// record per shown kind, a lent guild ally while in use), and every growth operation on the player's
    /// allies. The state lives in <see cref="AllyV3Container"/>, the chart rules in <see cref="AllyV3Operator"/>.
    /// Stats come from one formula (level growth plus the star's bonus), at gain and at start alike.
    /// </summary>
    public sealed partial class AllyV3Manager : Singleton<AllyV3Manager>
    {
        private readonly RefreshV3AllyInfoListMsg m_refreshV3AllyInfoListMsg = new();
        private readonly RefreshV3AllyInfo_EnhanceMsg m_refreshV3AllyInfo_EnhanceMsg = new();
        private readonly AddV3AllyInfoListMsg m_addV3AllyInfoListMsg = new();
        private readonly RemoveV3AllyInfoListMsg m_removeV3AllyInfoListMsg = new();
        private readonly RefreshV3AllyMaxStorageMsg m_refreshV3AllyMaxStorageMsg = new();
        private readonly SetAllyAllPromoResultPopupMsg m_setAllyAllPromoResultPopupMsg = new();
        private readonly RefreshAllyCollectionInfoMsg m_refreshAllyCollectionInfoMsg = new();
        private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
        private readonly RefreshAllCombineMsg m_refreshAllCombineMsg = new();

        /// <summary>
        /// Keyed by object reference, not by content or id. A display record uses its chart row's
        /// index as Id, which may equal the id of an owned ally, and reference keys keep the two
        /// apart.
        /// </summary>
        private readonly Dictionary<PlayerV3AllyInfo, CreatureStatController> m_allyStatControllers_Dic = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// The star contributions already handed to each record's controller, by stat. SetPromoStat
        /// needs them to change an earlier bonus in place instead of adding a second one on top.
        /// </summary>
        private readonly Dictionary<PlayerV3AllyInfo, Dictionary<V2Enum_Stat, StatElementValue>> m_allyPromoStat_Dic = new(ReferenceEqualityComparer.Instance);
        private readonly List<string> m_changeInfoUpdate = new() { Define.PlayerAllyInfoTable, Define.PlayerPointTable };
        private readonly List<string> m_changeInfoUpdate_AllyMileage = new() { Define.PlayerAllyInfoTable, Define.PlayerSummonInfoTable };
        /// <summary>
        /// One maxed display record per shown kind, filled once by InitAllyContent. These are not
        /// owned allies and never enter the player's own list here.
        /// </summary>
        private readonly List<PlayerV3AllyInfo> allyCollectionDatas = new();
        /// <summary>
        /// Guards InitAllyContent: a second run would add the display records to
        /// allyCollectionDatas again and queue ids twice.
        /// </summary>
        private bool m_contentStarted;

        /// <summary>The random source of compose and compose-experience draws (tests give a seeded one).</summary>
        public Random DrawRandom { get; set; } = new();

        // ----- start-up -----

        /// <summary>
        /// Once per data load, after the player tables and the charts: queues the free ids, repairs the
        /// collection once, gives every owned ally and every shown kind its stats, rebuilds the formation log,
        /// and gives a player who never owned an ally the starting allies of the chart.
        /// </summary>
        public void InitAllyContent()
        {
            // The flag is set before the work begins, so a call made from within the start-up
            // steps returns at once as well.
            if (m_contentStarted) return;
            m_contentStarted = true;
            // The steps below read the chart through AllyV3Operator, so its Init comes first.
            AllyV3Operator.Init();
            foreach (var ally in AllyV3Container.PlayerV3AllyInfos) EnsureController(ally);
            while (AllyV3Container.CurrentEquipAllyJustLog.Count < Define.AllySlotTotalPage) AllyV3Container.CurrentEquipAllyJustLog.Add(0);
            foreach (var row in AllyV3Operator.GetAllyAllData())
            {
                // Rows with IsDisplay 0 get no display record, but they can still be owned and
                // looked up by index.
                if (row.IsDisplay == 0) continue;
                // The display record shows the kind at its peak. Level counts one full MaxLevel
                // span for star 0 and one for each star after it: with MaxLevel 20 and MaxStar 4
                // it is 20 * 5 = 100.
                var display = new PlayerV3AllyInfo
                {
                    Id = row.Index,
                    AllyDataIndex = row.Index,
                    Star = row.MaxStar,
                    Level = row.MaxLevel * (row.MaxStar + 1),
                    Aggro = (int)row.TargetSearchType,
                };
                allyCollectionDatas.Add(display);
                // The display record needs its own controller, since the stat getters fall back to
                // 1 or 0 for a record that has none.
                EnsureController(display);
            }

            foreach (var id in AllyV3Container.allyidList.Keys)
            {
                // The key -1 is a marker, not a usable id, so it stays out of the queue.
                if (id != -1) AllyV3Container.idQueue.Enqueue(id);
            }
            // Emptied once its ids have moved to idQueue, so the same id is not waiting in two
            // places.
            AllyV3Container.allyidList.Clear();

            foreach (var entry in AllyV3Container.AllyCollectionInfos.Values)
            {
                // The repair changes only a RecvLevel of exactly 550, and only while
                // AllyCollectionBugCS is 0. It comes before SetCollectionTargetReward so that the
                // target is worked out from the corrected level.
                if (AllyV3Container.AllyCollectionBugCS == 0 && entry.RecvLevel == 550) entry.RecvLevel = 500;
                AllyV3Operator.SetCollectionTargetReward(entry.AllyDataIndex);
            }
            // The marker is raised after the loop, because raising it inside would leave later
            // entries unrepaired. The table is queued for update along with it, so the marker and
            // the corrected levels go out together.
            if (AllyV3Container.AllyCollectionBugCS == 0)
            {
                AllyV3Container.AllyCollectionBugCS = 1;
                TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyInfoTable);
            }
            // Comes before the formation log is rebuilt, so that the log is built from slots that
            // already hold the starting allies.
            GiveStartingAllies();
            SetCurrentEquipAlly_Log();
        }

        /// <summary>A player without any ally and without a collection entry (so one who never owned an ally) gets the chart's starting allies, placed on the first page.</summary>
        private void GiveStartingAllies()
        {
            if (AllyV3Container.PlayerV3AllyInfos.Count > 0 || AllyV3Container.AllyCollectionInfos.Count > 0) return;
            var given = new List<PlayerV3AllyInfo>();
            foreach (var row in AllyV3Operator.GetAllyAllData())
            {
                // StartCount is the number of copies of this kind; a row with 0 gives none. A null
                // from AddNewAllyInfo means no ally was made, and that copy is left out of the
                // placing below.
                for (var i = 0; i < row.StartCount; i++)
                {
                    var ally = AddNewAllyInfo(row);
                    if (ally is not null) given.Add(ally);
                }
            }
            if (given.Count == 0) return;
            // Slot pages are built only when there are none, so an existing layout is kept. Each
            // page gets its own dictionary, because a shared one would make a change on one page
            // appear on all of them. The value -1 stands for an empty slot.
            if (AllyV3Container.m_allySlotData.Count == 0)
            {
                for (var page = 0; page < Define.AllySlotTotalPage; page++)
                    AllyV3Container.m_allySlotData[page] = AllyV3Operator.GetAllSlotData().ToDictionary(s => s.SlotNumber, _ => -1);
            }
            // Placing happens on the page AllySlotPage points to. If that page has no entry, the
            // allies are still owned, just unplaced.
            if (AllyV3Container.m_allySlotData.TryGetValue(AllyV3Container.AllySlotPage, out var slots))
            {
                var next = 0;
                // Slots are filled from the lowest number up, in the order the allies were given.
                // With slots 1, 2, 3 and two allies, slots 1 and 2 take their ids and slot 3 keeps
                // its value; allies beyond the last slot stay unplaced.
                foreach (var number in slots.Keys.Order().ToList())
                {
                    if (next >= given.Count) break;
                    slots[number] = given[next++].Id;
                }
            }
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyInfoTable);
        }

        /// <summary>
        /// Returns the record's controller, building it on the first call only. Calling it again is
        /// cheap and does not reapply level, star or rune values, so a level or star change has to
        /// call SetLevelStat or SetPromoStat itself.
        /// </summary>
        private CreatureStatController EnsureController(PlayerV3AllyInfo ally)
        {
            if (m_allyStatControllers_Dic.TryGetValue(ally, out var stats)) return stats;
            stats = new CreatureStatController();
            stats.Init(ActorType.Ally);
            // Registered before the stats are filled in, because AddRuneStatValue below is given
            // only the record, and a look-up by record must already find the controller.
            m_allyStatControllers_Dic[ally] = stats;
            SetLevelStat(ally, stats);
            SetPromoStat(ally, stats);
            // Runes applied so far raise the new ally too (an owned ally and a guild member's lent one alike).
            if (RuneManager.isAlive) RuneManager.Instance.AddRuneStatValue(ally);
            return stats;
        }

        /// <summary>
        /// Both entries must go together. If the star contributions stayed behind, a new controller
        /// for the same record would never receive them: SetPromoStat would find the stats already
        /// listed and only change the old objects.
        /// </summary>
        private void DropController(PlayerV3AllyInfo ally)
        {
            m_allyStatControllers_Dic.Remove(ally);
            m_allyPromoStat_Dic.Remove(ally);
        }

        // ----- stats -----

        /// <summary>Each base stat of the kind plus its growth per level above 1, written as the controller's defaults.</summary>
        public void SetLevelStat(PlayerV3AllyInfo? playerV3AllyInfo, CreatureStatController? creatureStatController)
        {
            if (playerV3AllyInfo is null || creatureStatController is null) return;
            var row = GetAllyData(playerV3AllyInfo);
            if (row is null) return;
            // The values are written as defaults rather than added, so calling this again after a
            // level-up replaces the earlier numbers.
            foreach (var stat in row.StatValue) creatureStatController.SetDefaultStatValue(stat.BaseStat, LevelValue(row, stat, playerV3AllyInfo.Level));
        }

        /// <summary>
        /// Base value plus growth for the levels above 1. With base 100 and growth 10, level 1
        /// gives 100 and level 5 gives 100 + 10 * 4 = 140. A stat without a growth entry keeps its
        /// base at all levels, and if a stat is listed twice only the first entry counts.
        /// </summary>
        private static double LevelValue(AllyV3Data row, CreatureBaseStatElement stat, int level)
        {
            var value = stat.BaseValue;
            // Looked up by a loop, not a capturing predicate: a summon called again mid-fight runs this per stat.
            var growths = row.LevelUpEffectAddValue;
            for (var i = 0; i < growths.Count; i++)
            {
                if (growths[i].BaseStat != stat.BaseStat) continue;
                value += growths[i].OverrideStatAddValue * (level - 1);
                break;
            }
            return value;
        }

        /// <summary>
        /// The star's whole bonus as one flat contribution per stat. A stat the new star's element lacks drops
        /// to 0, so the bonus after a star-up is the one a restart computes.
        /// </summary>
        public void SetPromoStat(PlayerV3AllyInfo? playerV3AllyInfo, CreatureStatController? creatureStatController)
        {
            if (playerV3AllyInfo is null || creatureStatController is null) return;
            // Star 0 has no bonus whatever the chart says, so the element is looked up from star 1
            // on. A null element is handled below as an empty bonus.
            var element = playerV3AllyInfo.Star > 0 ? GetCurrentStarUpEffectConfigElement(playerV3AllyInfo) : null;
            if (!m_allyPromoStat_Dic.TryGetValue(playerV3AllyInfo, out var contributions))
            {
                // With no earlier contribution and nothing to add, no entry is created. If an
                // entry exists, the method carries on even without an element, since old bonuses
                // still have to be set to 0.
                if (element is null || element.EffectType.Count == 0) return;
                m_allyPromoStat_Dic[playerV3AllyInfo] = contributions = new Dictionary<V2Enum_Stat, StatElementValue>();
            }
            var bonus = new Dictionary<V2Enum_Stat, double>();
            if (element is not null)
            {
                // Assigned, not summed: if an element lists the same stat twice, the last value
                // wins.
                foreach (var effect in element.EffectType) bonus[effect.BaseStat] = effect.BaseValue;
            }
            // First pass, over stats that already have a contribution. Suppose the old star gave
            // stat A 50 and the new one gives A 80 and B 30: A is changed from 50 to 80 here, not
            // raised by 80, and B is left to the second pass. The output is recomputed after each
            // change.
            foreach (var (stat, contribution) in contributions)
            {
                contribution.StatValue = bonus.GetValueOrDefault(stat);
                creatureStatController.SetOutPutStatValue(stat);
            }
            // Second pass, over stats seen for the first time. The contribution is remembered
            // before it is handed to the controller, which is what lets the next star-up take the
            // first pass for this stat.
            foreach (var (stat, value) in bonus)
            {
                if (contributions.ContainsKey(stat)) continue;
                var contribution = new StatElementValue { StatValue = value };
                contributions[stat] = contribution;
                creatureStatController.AddStatElementValue(stat, contribution);
                creatureStatController.SetOutPutStatValue(stat);
            }
        }

        /// <summary>A summoned creature's defaults: level growth and the star's bonus folded into its base stats.</summary>
        private readonly Dictionary<V2Enum_Stat, double> m_summonBonus = new();

        /// <summary>
        /// Unlike an ally, a summon has no player record, so kind, level and star come in as
        /// arguments and nothing is kept in the dictionaries. The bonus is part of the default
        /// value, so repeating the call overwrites it and does not stack.
        /// </summary>
        public void SetSummonObjStat(AllyV3Data? allyV3Data, int level, int star, CreatureStatController? creatureStatController)
        {
            if (allyV3Data is null || creatureStatController is null) return;
            // One scratch table for every summon: a summon is set up mid-fight each time it is called again.
            var bonus = m_summonBonus;
            // The table still holds the previous summon's bonus. Without the clear, a star 0
            // summon would inherit it. Since the table is shared, one call must finish before the
            // next begins.
            bonus.Clear();
            var config = AllyV3Operator.GetEffectConfigData(allyV3Data.AllyStarUpEffectConfigId);
            if (star > 0 && config is not null && star >= config.MinStar && ElementFor(config, star) is { } element)
            {
                foreach (var effect in element.EffectType) bonus[effect.BaseStat] = effect.BaseValue;
            }
            // Only stats in the kind's StatValue are written. With a level value of 140 and a star
            // bonus of 25 the default becomes 165; a stat without a bonus adds 0.
            foreach (var stat in allyV3Data.StatValue)
                creatureStatController.SetDefaultStatValue(stat.BaseStat, LevelValue(allyV3Data, stat, level) + bonus.GetValueOrDefault(stat.BaseStat));
        }

        /// <summary>
        /// Null for a null record and for one that was never registered or has been dropped. The
        /// getters below turn that null into their fallback value.
        /// </summary>
        public CreatureStatController? GetCreatureStatController(PlayerV3AllyInfo? playerV3AllyInfo) =>
            playerV3AllyInfo is null ? null : m_allyStatControllers_Dic.GetValueOrDefault(playerV3AllyInfo);

        public CreatureStatController? GetStatController(PlayerV3AllyInfo? record) => GetCreatureStatController(record);

        /// <summary>
        /// Without a controller the subscription is silently dropped, so the record has to be
        /// registered before anything listens to it.
        /// </summary>
        public void AddStatRefrashEvent(PlayerV3AllyInfo record, V2Enum_Stat type, Action<double> action) => GetStatController(record)?.AddStatRefrashEvent(type, action);

        public void RemoveStatRefrashEvent(PlayerV3AllyInfo record, V2Enum_Stat type, Action<double> action) => GetStatController(record)?.RemoveStatRefrashEvent(type, action);

        /// <summary>
        /// The fallback of 1, used by this and the next four getters, keeps a speed, range or ratio
        /// from becoming 0 when the record has no controller.
        /// </summary>
        public float GetOutPutAttackSpeed(PlayerV3AllyInfo? record) => GetStatController(record)?.GetOutPutAttackSpeed() ?? 1;

        public float GetOutputMoveSpeed(PlayerV3AllyInfo? record) => GetStatController(record)?.GetOutputMoveSpeed() ?? 1;

        public double GetOutputHP(PlayerV3AllyInfo? record) => GetStatController(record)?.GetOutPutHP() ?? 1;

        public float GetOutputAttackRange(PlayerV3AllyInfo? record) => GetStatController(record)?.GetOutputAttackRange() ?? 1;

        public float GetOutputCoolTimeRatio(PlayerV3AllyInfo? record) => GetStatController(record)?.GetOutputSkillCoolTimeDecrease() ?? 1;

        /// <summary>
        /// Falls back to 0, not 1, because a stat that can be of any kind is best read as absent
        /// when there is no controller.
        /// </summary>
        public double GetOutPutAllyStat(PlayerV3AllyInfo? record, V2Enum_Stat v2Enum_Stat) => GetStatController(record)?.GetOutPutStatValue(v2Enum_Stat) ?? 0;

        public V2SkillAttackData GetAllySkillAttackData(PlayerV3AllyInfo? allyV2Data, System.Numerics.Vector3 pos, SkillBaseData? allySkillData)
        {
            var stats = GetStatController(allyV2Data);
            if (allySkillData is null || stats is null) return V2SkillAttackData.Empty;
            // A controller is only found for a non-null record, so allyV2Data cannot be null at
            // this point.
            return stats.GetV2SkillAttackData(allySkillData, allyV2Data!.Level, pos, ActorType.Ally);
        }

        // ----- star-up effect look-ups -----

        private static AllyStarUpEffectConfigElement? ElementFor(AllyStarUpEffectConfigData config, int star)
        {
            // A star below MinStar has no effect element at all, which is why the previous element
            // of an ally at MinStar is null.
            if (star < config.MinStar) return null;
            // A star without its own element takes the one of MaxStar. With elements for stars 1
            // to 5, star 3 gives its own and star 6 gives that of star 5.
            return StarElement(config, star) ?? StarElement(config, config.MaxStar);
        }

        /// <summary>
        /// Exact match only, first one found; null if the chart has no element for that star.
        /// </summary>
        private static AllyStarUpEffectConfigElement? StarElement(AllyStarUpEffectConfigData config, int star)
        {
            var elements = config.AllyStarEffect;
            for (var i = 0; i < elements.Count; i++)
            {
                if (elements[i].Star == star) return elements[i];
            }
            return null;
        }

        public AllyStarUpEffectConfigData? GetEffectConfigData(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            var row = GetAllyData(playerV3AllyInfo);
            return row is null ? null : AllyV3Operator.GetEffectConfigData(row.AllyStarUpEffectConfigId);
        }

        public AllyStarUpEffectConfigElement? GetCurrentStarUpEffectConfigElement(PlayerV3AllyInfo? playerV3AllyInfo) => StarElement(playerV3AllyInfo, 0);

        /// <summary>
        /// At MaxStar this gives the MaxStar element again through the fallback in ElementFor, so a
        /// non-null result does not prove that another star-up exists.
        /// </summary>
        public AllyStarUpEffectConfigElement? GetNextStarUpEffectConfigElement(PlayerV3AllyInfo? playerV3AllyInfo) => StarElement(playerV3AllyInfo, 1);

        public AllyStarUpEffectConfigElement? GetPrevStarUpEffectConfigElement(PlayerV3AllyInfo? playerV3AllyInfo) => StarElement(playerV3AllyInfo, -1);

        private AllyStarUpEffectConfigElement? StarElement(PlayerV3AllyInfo? ally, int offset)
        {
            var config = GetEffectConfigData(ally);
            // A config is only found for a non-null ally, which makes the access to its Star valid
            // here.
            return config is null ? null : ElementFor(config, ally!.Star + offset);
        }

        // ----- queries -----

        public AllyV3Data? GetAllyData(int index) => AllyV3Operator.GetAllyData(index);

        public AllyV3Data? GetAllyData(PlayerV3AllyInfo? playerV3AllyInfo) => playerV3AllyInfo is null ? null : GetAllyData(playerV3AllyInfo.AllyDataIndex);

        public List<AllyV3Data> GetAllyAllData() => AllyV3Operator.GetAllyAllData();

        public List<PlayerV3AllyInfo> GetPlayerAllyInfo() => AllyV3Operator.GetPlayerAllyInfo();

        public PlayerV3AllyInfo? GetPlayerV3AllyInfo(int id) => AllyV3Operator.GetPlayerV3AllyInfo(id);

        /// <summary>
        /// Hands out the manager's own list, not a copy, so callers must not add, remove or reorder
        /// entries.
        /// </summary>
        public List<PlayerV3AllyInfo> GetPlayerAllyCollectionInfo() => allyCollectionDatas;

        /// <summary>
        /// FindAll builds a new list, so the caller may sort or trim it without touching the owned
        /// allies.
        /// </summary>
        public List<PlayerV3AllyInfo> GetCanMaterialPlayerAllyInfo() => GetPlayerAllyInfo().FindAll(a => a.IsLock == 0);

        public List<PlayerV3AllyInfo> GetCanMaterialPlayerAllyInfo_RemoveClanMission() =>
            GetPlayerAllyInfo().FindAll(a => a.IsLock == 0 && !ClanMissionManager.Instance.IsAlReadyMissionAlly(a.Id));

        /// <summary>The owned allies as (id, ally row id, star), in owned order.</summary>
        public List<(int Serial, int Index, int Star)> GetOwnedAllies() => GetPlayerAllyInfo().Select(a => (a.Id, a.AllyDataIndex, a.Star)).ToList();

        public AllySkillData? GetAllyAttackData(PlayerV3AllyInfo? playerV3AllyInfo) => PickSkill(playerV3AllyInfo, GetAllyData(playerV3AllyInfo)?.AttackIndexArr);

        public AllySkillData? GetAllySkillData(PlayerV3AllyInfo? playerV3AllyInfo) => PickSkill(playerV3AllyInfo, GetAllyData(playerV3AllyInfo)?.SkillIndexArr);

        /// <summary>
        /// The list holds one skill id per star, starting at star 0. The index is clamped, so with
        /// three ids star 1 takes the second and star 5 takes the last. A kind without a list gives
        /// null.
        /// </summary>
        private static AllySkillData? PickSkill(PlayerV3AllyInfo? record, List<int>? list)
        {
            if (record is null || list is null || list.Count == 0) return null;
            return AllyV3Operator.GetGenericAllyData<AllySkillData>(list[Math.Clamp(record.Star, 0, list.Count - 1)]);
        }

        /// <summary>
        /// Integer division makes the count rise in steps. With base 1, step 1 and threshold 50,
        /// level 49 gives 1, level 50 gives 2 and level 120 gives 3. Skills that are not
        /// AllySkillData, and thresholds of 0 or less, keep the base count, which also avoids a
        /// division by zero.
        /// </summary>
        public int GetActionCount(PlayerV3AllyInfo? playerV3AllyInfo, SkillBaseData? allySkillData)
        {
            if (playerV3AllyInfo is null || allySkillData is null) return 1;
            var (threshold, up) = allySkillData is AllySkillData ally ? (ally.ActionCountUpThreadLevel, ally.ActionCountUpValue) : (0, 0);
            if (threshold <= 0) return allySkillData.ActionCountBase;
            return allySkillData.ActionCountBase + up * (playerV3AllyInfo.Level / threshold);
        }

        public double GetSkillCurrentHpRechargeValue(PlayerV3AllyInfo? playerV3AllyInfo, CharacterSkillCurrentHpRechargeData? characterSkillCurrentHpRechargeData)
        {
            if (characterSkillCurrentHpRechargeData is null) return 0;
            // Growth here is multiplied by the full level, not by the levels above 1 as in
            // LevelValue: base 10 and 2 per level give 12 at level 1. A null record counts as
            // level 0 and gives the base alone.
            return characterSkillCurrentHpRechargeData.HpRechargeBase + characterSkillCurrentHpRechargeData.HpRechargePerLevel * (playerV3AllyInfo?.Level ?? 0);
        }

        /// <summary>
        /// Takes the index of a chart row, whereas GetAllyInfoNameLocalKey takes the id of an owned
        /// ally and finds its row first. Both give an empty key when nothing is found.
        /// </summary>
        public string GetAllyLocalKey(int id) => GetAllyData(id)?.NameLocalStringKey ?? "";

        public string GetAllyInfoNameLocalKey(int id) => GetAllyData(GetPlayerV3AllyInfo(id))?.NameLocalStringKey ?? "";

        public string GetAllyInfoNameLocalKey_AllyDataIndex(int allyDataIndex) => GetAllyLocalKey(allyDataIndex);

        /// <summary>
        /// A kind the chart lacks answers with Max here and in GetAllyRole, and with None in
        /// GetAllyElement, so callers need no null check.
        /// </summary>
        public V2Enum_Grade GetAllyGrade(int index) => GetAllyData(index)?.Grade ?? V2Enum_Grade.Max;

        public V2Enum_ElementType GetAllyElement(int index) => GetAllyData(index)?.ElementType ?? V2Enum_ElementType.None;

        public V2Enum_RoleType GetAllyRole(int index) => GetAllyData(index)?.RoleType ?? V2Enum_RoleType.Max;

        /// <summary>An ally's picture in lists, details, decks and profiles: the creature it is on the field, else its icon.</summary>
        public Sprite? GetAllySprite(AllyV3Data? allyV3Data) =>
            allyV3Data is null ? null : CreaturePicture(allyV3Data) ?? IconManager.Instance.GetSprite(allyV3Data.IconStringKey) ?? GetAllyIconSprite(allyV3Data.Index);

        /// <summary>The atlas picture of an ally's creature, centred for screens; a missing one is logged once.</summary>
        private static Sprite? CreaturePicture(AllyV3Data row)
        {
            // The picture is found by the row's GroupIndex and VariationNumber, not by its Index,
            // so rows sharing both values share a picture.
            var name = BattleContent.CreatureSpriteName(row.GroupIndex, row.VariationNumber);
            if (GameSprites.Find(name, pivot: new System.Numerics.Vector2(0.5f, 0.5f)) is { } sprite) return sprite;
            // The fallback is noted only when a game host is running; without one the method just
            // returns null and the caller moves on to its next picture.
            if (GameHost.CurrentOrNull is { } host) GameSprites.NoteFallback(host, name);
            return null;
        }

        public Sprite? GetAllySprite(PlayerV3AllyInfo? playerV3AllyInfo) => GetAllySprite(GetAllyData(playerV3AllyInfo));

        /// <summary>
        /// The key differs from the one in GetAllyIconSprite, so portrait and icon remain separate
        /// entries for the same kind.
        /// </summary>
        public Sprite? GetAllyPortSprite(int index) => (GetAllyData(index) is { } row ? CreaturePicture(row) : null) ?? GameIcons.Get("ally/port/" + index, () => IconManager.PlaceholderArt("ally/port/" + index, IconShape.Hexagon, Palette.IconAlly, "Al"));

        public Sprite? GetAllyIconSprite(int index) => (GetAllyData(index) is { } row ? CreaturePicture(row) : null) ?? GameIcons.Get("ally/" + index, () => IconManager.PlaceholderArt("ally/" + index, IconShape.Hexagon, Palette.IconAlly, "Al"));

        /// <summary>The mark of the ally's role (sword, bow, wand, shield): the picture its row names, else drawn art of that role; none for a kind the chart lacks.</summary>
        public Sprite? GetAllyRoleIcon(int index)
        {
            if (GetAllyData(index) is not { } row) return null;
            var key = row.RoleIconKey;
            return IconManager.Instance.GetSprite(key)
                ?? GameIcons.Get(key, () => IconManager.PlaceholderArt(key, IconShape.Triangle, Palette.IconAllyRole, RoleLabel(row.RoleType)));
        }

        private static string RoleLabel(V2Enum_RoleType role) => role switch
        {
            V2Enum_RoleType.Sword => "Sw",
            V2Enum_RoleType.Bow => "Bo",
            V2Enum_RoleType.Wand => "Wa",
            V2Enum_RoleType.Shield => "Sh",
            _ => "R",
        };

        /// <summary>List order: grade, star, kind, level, id, each the larger first.</summary>
        public int SortAllyInfo(PlayerV3AllyInfo xinfo, PlayerV3AllyInfo yinfo)
        {
            // Comparing y with x puts the larger first. Each later key is consulted only when all
            // earlier ones are equal.
            var c = ((int)GetAllyGrade(yinfo.AllyDataIndex)).CompareTo((int)GetAllyGrade(xinfo.AllyDataIndex));
            if (c == 0) c = yinfo.Star.CompareTo(xinfo.Star);
            if (c == 0) c = yinfo.AllyDataIndex.CompareTo(xinfo.AllyDataIndex);
            if (c == 0) c = yinfo.Level.CompareTo(xinfo.Level);
            // The id settles what is left. List.Sort is not stable, so without this key allies
            // alike in everything else could swap places between two sorts.
            if (c == 0) c = yinfo.Id.CompareTo(xinfo.Id);
            return Math.Sign(c);
        }

        /// <summary>Material order: free before dispatched, unplaced before placed, lower star, lower level, then higher grade, kind and id.</summary>
        public int SortMaterial(PlayerV3AllyInfo xinfo, PlayerV3AllyInfo yinfo)
        {
            var clan = ClanMissionManager.Instance;
            // For booleans false sorts before true, so comparing x with y puts allies that are not
            // on a mission first. The next key uses the same rule for placed allies.
            var c = clan.IsAlReadyMissionAlly(xinfo.Id).CompareTo(clan.IsAlReadyMissionAlly(yinfo.Id));
            if (c == 0) c = AllySlotV2Manager.Instance.IsEquipState(xinfo).CompareTo(AllySlotV2Manager.Instance.IsEquipState(yinfo));
            if (c == 0) c = xinfo.Star.CompareTo(yinfo.Star);
            if (c == 0) c = xinfo.Level.CompareTo(yinfo.Level);
            // From here on the operands are swapped, so the larger value comes first, whereas star
            // and level above run from small to large.
            if (c == 0) c = ((int)GetAllyGrade(yinfo.AllyDataIndex)).CompareTo((int)GetAllyGrade(xinfo.AllyDataIndex));
            if (c == 0) c = yinfo.AllyDataIndex.CompareTo(xinfo.AllyDataIndex);
            if (c == 0) c = yinfo.Id.CompareTo(xinfo.Id);
            return Math.Sign(c);
        }

        /// <summary>
        /// The ally's description with its numbers in: the basic attack's factor first, then, for the kinds
        /// whose text names them, the skill's factor, durations, strengths and cool-down. A format that does
        /// not fit its numbers gives the unformatted text.
        /// </summary>
        public string GetAllyDesc(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            var row = GetAllyData(playerV3AllyInfo);
            if (row is null) return "";
            var ally = playerV3AllyInfo!;
            var level = ally.Level;
            var format = LocalStringManager.Instance.GetLocalString(row.DescLocalStringKey);
            var attack = GetAllyAttackData(ally);
            var skill = GetAllySkillData(ally);
            // Base plus growth times the full level, scaled by PerStatPrintRecoverValue for
            // display. A missing skill or one without a damage effect gives 0, so the text still
            // gets a number.
            double Factor(SkillBaseData? s) => AllyV3Operator.GetAllyEffectData<CharacterSkillDamageData>(s, V2Enum_EffectType.Damage) is { } d
                ? (d.DamageFactorBase + d.DamageFactorPerLevel * level) * Define.PerStatPrintRecoverValue : 0;
            // Halves go to the even digit: 2.25 becomes 2.2, not 2.3.
            static double OneDecimal(double v) => Math.Round(v, 1, MidpointRounding.ToEven);
            var w = Factor(attack);
            var d = Factor(skill);
            var cc = AllyV3Operator.GetAllyEffectData<CharacterSkillCrowdControlData>(skill, V2Enum_EffectType.CrowdControl);
            var ccDuration = cc is null ? 0 : OneDecimal(cc.DurationBase + cc.DurationPerLevel * level);
            var ccParam = cc?.CrowdControlParam ?? 0;
            var cool = skill?.CoolTime ?? 0f;
            var scale = skill?.TargetCheckScale ?? 0f;
            // The order of each array must match the placeholders in the text of that
            // ResourceIndex. For 1058, {0} is the attack factor, {1} the scale, {2} the target
            // count, {3} the skill factor, {4} the duration and {5} the cool-down. 1028 takes its
            // duration from the basic attack, not from the skill. Any other index gets the attack
            // factor alone. Surplus values are ignored, but a placeholder without a value makes
            // the format fail.
            object[] args = row.ResourceIndex switch
            {
                1028 => [w, AllyV3Operator.GetAllyEffectData<CharacterSkillCrowdControlData>(attack, V2Enum_EffectType.CrowdControl) is { } a
                    ? OneDecimal(a.DurationBase + a.DurationPerLevel * level) : 0.0],
                1050 => [w, GetSkillCurrentHpRechargeValue(ally, AllyV3Operator.GetAllyEffectData<CharacterSkillCurrentHpRechargeData>(skill, V2Enum_EffectType.CurrentHpRecharge)), cool],
                1051 => [w, ccDuration, cool],
                1052 or 1056 or 1059 or 1060 => [w, scale, d, cool],
                1053 => [w, d, (AllyV3Operator.GetAllyEffectData<CharacterSkillDamageData>(skill, V2Enum_EffectType.Damage)?.DamageSplashFactor ?? 0) * 100, cool],
                1055 => [w, scale, d, ccDuration, ccParam, cool],
                1057 => [w, scale, d, ccDuration, cool],
                1058 => [w, scale, skill?.TargetCount ?? 0, d, ccDuration, cool],
                1062 => [w, d, ccDuration, ccParam, cool],
                1063 => [w, d, OneDecimal(LastOf(skill, V2Enum_CrowdControlType.Slow, level)?.Duration ?? ccDuration), cool],
                1064 => HotArgs(w, skill, level, cool),
                _ => [w],
            };
            try
            {
                // The invariant culture keeps a point as the decimal sign whatever the device's
                // language.
                return string.Format(CultureInfo.InvariantCulture, format, args);
            }
            catch (FormatException)
            {
                return format;
            }
        }

        /// <summary>The last crowd-control entry of a kind among the skill's crowd-control effects, with its duration at a level.</summary>
        private static (double Duration, double Param)? LastOf(SkillBaseData? skill, V2Enum_CrowdControlType type, int level)
        {
            // Null means there is no such entry, which callers tell apart from a duration of 0 by
            // supplying their own fallback.
            if (skill is null || !skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.CrowdControl, out var list)) return null;
            (double, double)? found = null;
            foreach (var entry in list)
            {
                // Later matches overwrite earlier ones, so of two Slow entries with durations 2
                // and 3 the result is 3. The duration is not rounded here.
                if (entry is CharacterSkillCrowdControlData cc && cc.CrowdControlType == type) found = (cc.DurationBase + cc.DurationPerLevel * level, cc.CrowdControlParam);
            }
            return found;
        }

        private static object[] HotArgs(double w, SkillBaseData? skill, int level, float cool)
        {
            var hot = LastOf(skill, V2Enum_CrowdControlType.HOT, level);
            var invincible = LastOf(skill, V2Enum_CrowdControlType.Invincible, level);
            // Effects the skill lacks are shown as 0, so the array always has five values. The
            // casts to float shorten the printed digits: a double of 0.30000000000000004 comes out
            // as 0.3.
            return [w, (float)(hot?.Duration ?? 0), hot?.Param ?? 0, (float)(invincible?.Duration ?? 0), cool];
        }
    }
}
