/*
 * Turns the player's skill records and the chart rows into stats, battle values, texts and
 * messages; records and pages live in CharacterSkillContainer, and most lookups and formulas in
 * CharacterSkillOperator. ReadCharts comes first, since it hands the operator its table, and
 * InitStatElementValue then applies the stored levels to the stats. After that, gains come in
 * through AddSkillAmount or SetSkillAmount, and copies are spent by the single or the all-at-once
 * level-up. Each change of level swaps the skill's share in one stat element per stat, and the
 * outcome goes to the screens through message objects that are reused from send to send.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.TheBackEnd;

namespace Korvane
{
    /// <summary>The listed skills changed (amount, level or combine); the screens fill their entries again.</summary>
    public sealed class RefreshV2SkillInfoListMsg : Message
    {
        public List<CharacterSkillData> datas = new();
    }

    /// <summary>A skill is owned for the first time.</summary>
    public sealed class SetNewSkillMsg : Message
    {
        public CharacterSkillData? newData;
    }

    /// <summary>Whether some owned skill can be levelled up or combined (the level-up-all button follows it).</summary>
    public sealed class ChangeState_AllSkillEnhnaceOrCombineMsg : Message
    {
        public bool state;
    }

    /// <summary>The skill the detail screen shows next.</summary>
    public sealed class SetSkillDetailViewMsg : Message
    {
        public CharacterSkillData? characterSkillData;
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// The hero's owned skills: the goods layer's amounts of kind 21, level-up and combine one by one or all
    /// at once, the own-effect stat of every owned skill, the values the battle asks at the player's level,
    /// the description texts, the current slot page and the pool of crowd-control records.
    /// </summary>
    public sealed class CharacterSkillManager : Singleton<CharacterSkillManager>
    {
        /// <summary>
        /// One element per stat, holding the sum of the own effects of the skills that raise that
        /// stat. An element is handed to the stat manager once, when it is created, and is then
        /// changed in place, so replacing an entry here would cut the link.
        /// </summary>
        private readonly Dictionary<V2Enum_Stat, StatElementValue> m_addStatValue = new();
        private readonly SetNewSkillMsg m_setNewSkillMsg = new();
        /// <summary>
        /// One instance serves every ordinary refresh, and its list is cleared and refilled before
        /// each send. A receiver that needs the skills later must copy them out of the list.
        /// </summary>
        private readonly RefreshV2SkillInfoListMsg m_refreshV2SkillInfoListMsg = new();
        /// <summary>
        /// Kept apart from the ordinary refresh message because DoAllSkillEnhanceOrCombine collects
        /// into this list while AddSkillAmount, called in the same loop, clears and refills the
        /// other one.
        /// </summary>
        private readonly RefreshV2SkillInfoListMsg m_doAllSkillEnhanceOrCombineMsg = new();
        private readonly ChangeState_AllSkillEnhnaceOrCombineMsg m_changeState_AllSkillEnhnaceOrCombineMsg = new();
        private readonly Queue<CCStateData> m_cCStateDataPool = new();
        /// <summary>
        /// Names the tables handed to the back end together after a level-up or combine; filled
        /// once in Init.
        /// </summary>
        private readonly List<string> m_changeInfoUpdate = new();
        /// <summary>
        /// The readiness last announced to the screens. AfterAmountGained compares against it so
        /// that a gain sends the state message on a change from false to true and not on each
        /// further gain.
        /// </summary>
        private bool m_alreadyAllEnhnaceOrCombine;
        /// <summary>
        /// Set by the first InitStatElementValue call; without it a second call would add every own
        /// effect again on top of the first.
        /// </summary>
        private bool m_contentInitialised;

        /// <summary>The skill row of berserker-mode swings: a wide circle around the hero.</summary>
        public CharacterSkillData allAttack = new();

        /// <summary>
        /// Pads the log of equipped skills to at least six entries, because
        /// SetCurrentEquipSkill_Log writes by index and skips slots beyond the end. Entries already
        /// there are kept, so a log that holds four numbers gains two zeros.
        /// </summary>
        protected override void Init()
        {
            m_changeInfoUpdate.Add(Define.PlayerSkillInfoTable);
            m_changeInfoUpdate.Add(Define.PlayerPointTable);
            while (CharacterSkillContainer.CurrentEquipSkillJustLog.Count < 6) CharacterSkillContainer.CurrentEquipSkillJustLog.Add(0);
        }

        protected override void ReadCharts()
        {
            // Must come before the lines below: the basic attack row and the readiness check are
            // both read through the operator.
            CharacterSkillOperator.Init(TableManager.Table<CharacterSkillLocalTable>());
            var basic = CharacterSkillOperator.GetBasicAttackSkillData();
            // Borrows index, animation, target search and effect rows from the basic attack, but
            // sets its own range and circle of 20. The effect rows are assigned and not copied
            // here, so treat them as shared with the basic attack. With no basic attack row it
            // falls back to index 0, one target and no effects.
            allAttack = new CharacterSkillData
            {
                Index = basic?.Index ?? 0,
                ResourceIndex = basic?.ResourceIndex ?? 0,
                AniStringKey = basic?.AniStringKey ?? "",
                TriggerType = V2Enum_TriggerType.Default,
                SkillRange = 20,
                TargetCheckType = V2Enum_TargetCheckType.Circle,
                TargetCheckScale = 20,
                TargetSearchType = basic?.TargetSearchType ?? V2Enum_TargetSearchType.RangeAll,
                TargetCount = basic?.TargetCount ?? 1,
                SkillEffectDatas = basic?.SkillEffectDatas ?? new(),
                IsJustBuff = basic?.IsJustBuff ?? true,
            };
            // Reads the owned records as well as the charts, so the records need to be loaded by
            // now for the first state sent to be right.
            m_alreadyAllEnhnaceOrCombine = CheckIsAlreadyAllEnhnaceOrCombine();
            m_changeState_AllSkillEnhnaceOrCombineMsg.state = m_alreadyAllEnhnaceOrCombine;
            Message.Send(m_changeState_AllSkillEnhnaceOrCombineMsg);
        }

        // ----- content initialisation -----

        /// <summary>
        /// Applies the own effect of every owned skill at its stored level, once per run: a second call adds
        /// nothing. The value is the same formula the gain and the level-up apply, so a restart changes no stat.
        /// </summary>
        public void InitStatElementValue()
        {
            // Has to run before skills are gained or levelled up: those paths apply the own effect
            // at once, and this pass would then add the same skill's effect a second time.
            if (m_contentInitialised) return;
            m_contentInitialised = true;
            foreach (var info in CharacterSkillContainer.m_skillInfo.Values)
            {
                // A record can outlive its chart row. Such a record is skipped with a warning and
                // stays in the container, so one unknown id does not stop the rest from being
                // applied.
                var skill = GetSkillData(info.Id);
                if (skill is null)
                {
                    Log.Warning($"PlayerSkillInfo: the owned skill {info.Id} names no skill row and adds nothing");
                    continue;
                }
                // Skills with the Default trigger give no own effect. AddNewSkill and
                // SetPlayerSkillInfo_LevelUp make the same exception, and the three must agree or
                // a level-up would remove a value that was never added.
                if (skill.TriggerType == V2Enum_TriggerType.Default) continue;
                AddOwnEffect(skill, CharacterSkillOperator.GetSkillOwnEffectValue(skill, info.Level));
                if (CheckIsAlreadyEnhance(skill) || CheckIsAlreadyCombine(skill)) ShowGearRedDot(skill.TriggerType);
            }
            SetCurrentEquipSkill_Log();
        }

        /// <summary>
        /// Adds a skill's share to its stat and has the stat manager set its output again. Two
        /// skills giving 5 and 3 to one stat share an element that reads 8. The stat value Max
        /// stands for no own effect and is ignored, as is a value of zero, so no empty element gets
        /// registered.
        /// </summary>
        private void AddOwnEffect(CharacterSkillData skill, double value)
        {
            var stat = skill.OwnEffectType;
            if (stat == V2Enum_Stat.Max || value == 0) return;
            if (!m_addStatValue.TryGetValue(stat, out var element))
            {
                element = new StatElementValue();
                m_addStatValue[stat] = element;
                CharacterStatManager.Instance.AddStatElementValue(stat, element);
            }
            element.StatValue += value;
            CharacterStatManager.Instance.SetOutPutStatValue(stat);
        }

        /// <summary>
        /// Takes back exactly what AddOwnEffect put in, so the caller must pass the value of the
        /// level that was applied before. A stat without an element is left alone, which also
        /// covers the value Max.
        /// </summary>
        private void RemoveOwnEffect(CharacterSkillData skill, double value)
        {
            if (value == 0 || !m_addStatValue.TryGetValue(skill.OwnEffectType, out var element)) return;
            element.StatValue -= value;
            CharacterStatManager.Instance.SetOutPutStatValue(skill.OwnEffectType);
        }

        // ----- rows and records -----

        public CharacterSkillData? GetSkillData(int index) => CharacterSkillOperator.GetGenericSkillData<CharacterSkillData>(index);

        public T? GetGenericSkillData<T>(int index) where T : SkillBase => CharacterSkillOperator.GetGenericSkillData<T>(index);

        public List<CharacterSkillData> GetCharacterSkillAllData() => CharacterSkillOperator.GetCharacterSkillAllData();

        /// <summary>Every skill row but the basic attack, in chart order.</summary>
        public IReadOnlyList<CharacterSkillData> GetAllData() => GetCharacterSkillAllData();

        public CharacterSkillData? GetBasicAttackSkillData() => CharacterSkillOperator.GetBasicAttackSkillData();

        public CharacterSkillData GetAllAttackSkillData() => allAttack;

        public List<CharacterSkillSlotData> GetAllSlotData() => CharacterSkillOperator.GetAllSlotData();

        public CharacterSkillSlotData? GetSlotData_SlotNumber(int number) => CharacterSkillOperator.GetSlotData_SlotNumber(number);

        public PlayerSkillInfo? GetPlayerSkillInfo(CharacterSkillData? skill) => CharacterSkillOperator.GetPlayerSkillInfo(skill);

        public int GetSkillLevel(CharacterSkillData? skill) => CharacterSkillOperator.GetSkillLevel(skill);

        public double GetSkillOwnEffectValue(CharacterSkillData? skill) => CharacterSkillOperator.GetSkillOwnEffectValue(skill);

        public int GetNeedEnhanceSkillCount(CharacterSkillData? skill) => CharacterSkillOperator.GetNeedLevelUPSkillCount(skill);

        /// <summary>
        /// The skill a combine produces is the one whose index is one higher, so the chart's
        /// numbering defines the combine chains. Where no row has that index the result is null and
        /// the chain ends.
        /// </summary>
        public CharacterSkillData? GetNextSkillData(CharacterSkillData? skill) => skill is null ? null : GetSkillData(skill.Index + 1);

        /// <summary>
        /// False for a skill that is not owned, since there is no record whose level could be
        /// compared. A false answer therefore does not mean that the skill can be levelled up.
        /// </summary>
        public bool IsMaxLevel(CharacterSkillData? skill) => GetPlayerSkillInfo(skill) is { } info && info.Level >= skill!.MaxLevel;

        // ----- readiness -----

        public bool CheckIsAlreadyEnhance(CharacterSkillData? skill)
        {
            // Level-up needs a record below the highest level, while combine needs one at it, so a
            // skill is never ready for both at once.
            if (skill is null || IsMaxLevel(skill) || GetPlayerSkillInfo(skill) is not { } info) return false;
            var need = GetNeedEnhanceSkillCount(skill);
            // A need of zero or less counts as not ready, so no level is given without copies
            // being spent. With a need of 4, three copies answer false and four answer true.
            return need > 0 && info.Count >= need;
        }

        /// <summary>
        /// A skill at its highest level without a next row is never ready, however many copies it
        /// holds. The callers rely on this when they use the next skill without a null check.
        /// </summary>
        public bool CheckIsAlreadyCombine(CharacterSkillData? skill) =>
            skill is not null && GetPlayerSkillInfo(skill) is { } info && IsMaxLevel(skill) && GetNextSkillData(skill) is not null
            && info.Count >= Define.CombineGoodsAmount;

        public bool CheckIsAlreadyAllEnhnaceOrCombine()
        {
            foreach (var skill in GetCharacterSkillAllData())
            {
                if (CheckIsAlreadyEnhance(skill) || CheckIsAlreadyCombine(skill)) return true;
            }
            return false;
        }

        // ----- goods layer (kind 21) -----

        public int GetSkillAmount(int index) => GetSkillData(index) is { } skill ? GetPlayerSkillInfo(skill)?.Count ?? 0 : 0;

        /// <summary>
        /// Adds copies and returns the new count, or 0 for an index without a row. An unowned skill
        /// first gets its record through AddNewSkill, even when the amount is 0. The new-skill
        /// message goes out before the copies are added, so a receiver that reads the record at
        /// that moment does not see them yet.
        /// </summary>
        public int AddSkillAmount(int index, int amount)
        {
            if (GetSkillData(index) is not { } skill) return 0;
            var info = GetPlayerSkillInfo(skill) ?? AddNewSkill(skill);
            info.Count += amount;
            AfterAmountGained(skill);
            ClanManager.Instance.CheckClanRedDot();
            return info.Count;
        }

        /// <summary>
        /// Overwrites the count instead of adding to it, but is otherwise treated as a gain: an
        /// unowned skill becomes owned, and readiness and red dot are checked against the new
        /// count.
        /// </summary>
        public int SetSkillAmount(int index, int amount)
        {
            if (GetSkillData(index) is not { } skill) return 0;
            var info = GetPlayerSkillInfo(skill) ?? AddNewSkill(skill);
            info.Count = amount;
            AfterAmountGained(skill);
            return info.Count;
        }

        /// <summary>
        /// Spends copies without going below zero: using 5 of 3 leaves 0, and the caller is not
        /// told of the shortfall, so it has to check the amount beforehand. A skill that is not
        /// owned gets no record here and answers 0.
        /// </summary>
        public int UseSkillAmount(int index, int amount)
        {
            if (GetSkillData(index) is not { } skill || GetPlayerSkillInfo(skill) is not { } info) return 0;
            info.Count = Math.Max(0, info.Count - amount);
            SendRefresh(skill);
            return info.Count;
        }

        private void AfterAmountGained(CharacterSkillData skill)
        {
            // Looks only at the skill that gained copies, which is enough to turn the overall
            // state on. Turning it off takes a look at all skills, and that is left to the
            // level-up methods.
            var ready = CheckIsAlreadyCombine(skill) || CheckIsAlreadyEnhance(skill);
            if (!m_alreadyAllEnhnaceOrCombine && ready)
            {
                m_alreadyAllEnhnaceOrCombine = true;
                m_changeState_AllSkillEnhnaceOrCombineMsg.state = true;
                Message.Send(m_changeState_AllSkillEnhnaceOrCombineMsg);
            }
            SendRefresh(skill);
            if (ready) ShowGearRedDot(skill.TriggerType);
        }

        private void SendRefresh(CharacterSkillData skill)
        {
            m_refreshV2SkillInfoListMsg.datas.Clear();
            m_refreshV2SkillInfoListMsg.datas.Add(skill);
            Message.Send(m_refreshV2SkillInfoListMsg);
        }

        /// <summary>A first copy: the record at the default level with no copies, its own effect, its red dot and the new-skill message.</summary>
        private PlayerSkillInfo AddNewSkill(CharacterSkillData skill)
        {
            // The record must exist before the own effect is applied, because the effect's value
            // depends on the level the record starts with.
            var info = CharacterSkillOperator.AddNewSkillInfo(skill);
            if (skill.TriggerType != V2Enum_TriggerType.Default) AddOwnEffect(skill, CharacterSkillOperator.GetSkillOwnEffectValue(skill, info.Level));
            ShowGearRedDot(skill.TriggerType);
            m_setNewSkillMsg.newData = skill;
            Message.Send(m_setNewSkillMsg);
            return info;
        }

        public V2Enum_Grade GetSkillGrade(int index) => GetSkillData(index)?.Grade ?? V2Enum_Grade.Max;

        public V2Enum_ElementType GetSkillElement(int index) => GetSkillData(index)?.ElementType ?? V2Enum_ElementType.None;

        public string GetSkillLocalKey(int index) => GetSkillData(index)?.NameLocalStringKey ?? "";

        public Texture? GetSkillSprite(int index) => GetSkillData(index) is { } skill ? GetSkillSprite(skill) : null;

        public Texture? GetSkillSprite(CharacterSkillData? skill) => skill is null ? null : IconManager.Instance.GetIcon(skill.IconStringKey);

        /// <summary>The picture the screens draw for a skill: its icon, or drawn art labelled by the skill.</summary>
        public Sprite? GetSkillIconSprite(CharacterSkillData? skill) => skill is null ? null : IconManager.Instance.GetIconSprite(skill.IconStringKey);

        // ----- level-up and combine -----

        /// <summary>Raises an owned skill's level, moving its own effect from the old level to the new one.</summary>
        public void SetPlayerSkillInfo_LevelUp(CharacterSkillData skill, int levelupCount)
        {
            // Neither takes copies nor checks the highest level; callers do both beforehand. The
            // old value must be read before the level rises, since it is the amount to take out of
            // the stat: if the effect goes from 10 to 12, the stat element loses 10 and gains 12.
            if (GetPlayerSkillInfo(skill) is not { } info) return;
            var before = CharacterSkillOperator.GetSkillOwnEffectValue(skill, info.Level);
            info.Level += levelupCount;
            var after = CharacterSkillOperator.GetSkillOwnEffectValue(skill, info.Level);
            if (skill.TriggerType != V2Enum_TriggerType.Default && before != after)
            {
                RemoveOwnEffect(skill, before);
                AddOwnEffect(skill, after);
            }
            // Follows the new level, so that the slot manager refreshes with the raised value and
            // not the old one.
            RefreshEquipSkillValue(skill);
            // Counts every level gained, whichever button caused it, because the single and the
            // all-at-once level-up both pass through here. A combine by itself adds nothing to
            // these two counts.
            GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.SkillLevelUp, levelupCount);
            MissionManager.Instance.AddMissionCount(V2Enum_MissionType.LevelUpCount, levelupCount);
        }

        /// <summary>One level-up, or at the highest level one combine into the next skill; false when neither can be done.</summary>
        public bool DoSkillEnhanceOrCombine(CharacterSkillData? skill)
        {
            if (skill is null || GetPlayerSkillInfo(skill) is not { } info) return false;
            // The changed skills are gathered in a local list because AddSkillAmount sends its own
            // refresh through the shared message, which would wipe anything already put there.
            var list = new List<CharacterSkillData>(2);
            if (CheckIsAlreadyCombine(skill))
            {
                var next = GetNextSkillData(skill)!;
                info.Count -= Define.CombineGoodsAmount;
                // Runs the full gain path, so a next skill that was not owned yet gets its record,
                // own effect and new-skill message here.
                AddSkillAmount(next.Index, 1);
                list.Add(skill);
                list.Add(next);
            }
            else if (CheckIsAlreadyEnhance(skill))
            {
                // Paid before the level rises, because the need is asked for the skill as it
                // stands at that moment.
                info.Count -= GetNeedEnhanceSkillCount(skill);
                SetPlayerSkillInfo_LevelUp(skill, 1);
                list.Add(skill);
            }
            else
            {
                return false;
            }
            m_refreshV2SkillInfoListMsg.datas.Clear();
            m_refreshV2SkillInfoListMsg.datas.AddRange(list);
            Message.Send(m_refreshV2SkillInfoListMsg);
            // Counted again over all skills, since the copies just spent may have belonged to the
            // last ready skill, while a combine may have made the next skill ready.
            m_alreadyAllEnhnaceOrCombine = CheckIsAlreadyAllEnhnaceOrCombine();
            m_changeState_AllSkillEnhnaceOrCombineMsg.state = m_alreadyAllEnhnaceOrCombine;
            Message.Send(m_changeState_AllSkillEnhnaceOrCombineMsg);
            TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
            ClanManager.Instance.CheckClanRedDot();
            return true;
        }

        /// <summary>
        /// Levels every owned skill as far as its copies go and combines what is left at the highest level, in
        /// chart order (a next skill later in the order is handled with its new copies). Answers whether any
        /// skill changed; with nothing to do it changes, sends and saves nothing.
        /// </summary>
        public bool DoAllSkillEnhanceOrCombine()
        {
            if (!CheckIsAlreadyAllEnhnaceOrCombine())
            {
                // The state message goes out even when nothing can be done, which sets the
                // remembered flag and the button to false. No refresh list is sent and no save is
                // asked for.
                SetAllState(false);
                return false;
            }
            var changed = m_doAllSkillEnhanceOrCombineMsg.datas;
            changed.Clear();
            foreach (var skill in GetCharacterSkillAllData())
            {
                if (GetPlayerSkillInfo(skill) is not { } info) continue;
                var touched = false;
                // The need is asked again on every pass. If two levels needed 2 and then 4 copies,
                // 7 copies would give both and leave 1. The loop ends when the copies run short or
                // the highest level is reached, and only in the latter case can the combine below
                // follow.
                while (CheckIsAlreadyEnhance(skill))
                {
                    info.Count -= GetNeedEnhanceSkillCount(skill);
                    SetPlayerSkillInfo_LevelUp(skill, 1);
                    touched = true;
                }
                if (CheckIsAlreadyCombine(skill))
                {
                    var next = GetNextSkillData(skill)!;
                    // Does all combines in one step. If a combine took 5 copies, 13 would make 2
                    // of the next skill and leave 3. The division has to come before the remainder
                    // overwrites the count.
                    var made = info.Count / Define.CombineGoodsAmount;
                    info.Count %= Define.CombineGoodsAmount;
                    AddSkillAmount(next.Index, made);
                    // The next skill may later be handled in its own turn, so both places check
                    // the list first and a skill appears in the message once.
                    if (!changed.Contains(next)) changed.Add(next);
                    touched = true;
                }
                if (touched && !changed.Contains(skill)) changed.Add(skill);
            }
            Message.Send(m_doAllSkillEnhanceOrCombineMsg);
            SetAllState(false);
            TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
            ClanManager.Instance.CheckClanRedDot();
            return changed.Count > 0;
        }

        private void SetAllState(bool state)
        {
            m_alreadyAllEnhnaceOrCombine = state;
            m_changeState_AllSkillEnhnaceOrCombineMsg.state = state;
            Message.Send(m_changeState_AllSkillEnhnaceOrCombineMsg);
        }

        public void RefreshEquipSkillValue(CharacterSkillData skill)
        {
            // Reaches the slot manager only while it is alive; otherwise nothing is refreshed or
            // kept for later.
            if (CharacterSkillSlotManager.isAlive) CharacterSkillSlotManager.Instance.RefreshSkillValue(skill);
        }

        // ----- battle values -----

        public double GetSkillDamageValue(CharacterSkillData skill, CharacterSkillDamageData row) => CharacterSkillOperator.GetSkillDamageValue(skill, row);

        public double GetSkillStatAddValue(CharacterSkillData skill, CharacterSkillStatAddData row) => CharacterSkillOperator.GetSkillStatAddValue(skill, row);

        public float GetSkillCrowdControlDuration(CharacterSkillData skill, CharacterSkillCrowdControlData row) => CharacterSkillOperator.GetSkillCrowdControlDuration(skill, row);

        public double GetSkillCurrentHpRechargeValue(CharacterSkillData skill, CharacterSkillCurrentHpRechargeData row) => CharacterSkillOperator.GetSkillCurrentHpRechargeValue(skill, row);

        public double GetSkillCooltimeRechargeValue(CharacterSkillData skill, CharacterSkillCooltimeRechargeData row) => CharacterSkillOperator.GetSkillCooltimeRechargeValue(skill, row);

        // ----- pages -----

        public int GetCurrentSkillSlotPage() => CharacterSkillContainer.SkillSlotPage;

        /// <summary>
        /// Null when the stored page number has no slots, so callers have to check for it.
        /// </summary>
        public Dictionary<int, int>? GetCurrentSkillSlot() => CharacterSkillContainer.m_skillSlotData.GetValueOrDefault(CharacterSkillContainer.SkillSlotPage);

        /// <summary>
        /// An unknown page is refused before anything changes. Otherwise the page must be set
        /// before the log is rebuilt, because the log reads the current page, and the choice is
        /// then written to the preferences.
        /// </summary>
        public bool ChangeSkillSlotPage(int pageid)
        {
            if (!CharacterSkillContainer.m_skillSlotData.ContainsKey(pageid)) return false;
            CharacterSkillContainer.SkillSlotPage = pageid;
            SetCurrentEquipSkill_Log();
            var prefs = GameHost.Current.Preferences;
            prefs.SetInt(Define.SaveCurrentSkillDeckKey, pageid);
            prefs.Save();
            return true;
        }

        /// <summary>Adds a slot, empty, to every page.</summary>
        public void OpenSkillSlot(int slotid)
        {
            // A slot that a page already has keeps its skill, because TryAdd does not overwrite;
            // opening the same slot twice does no harm. The value -1 marks it empty.
            foreach (var page in CharacterSkillContainer.m_skillSlotData.Values) page.TryAdd(slotid, -1);
        }

        public void ShowGearRedDot(V2Enum_TriggerType trigger)
        {
            // Only active and passive skills have a red dot; for other triggers nothing happens.
            if (trigger == V2Enum_TriggerType.Active) RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterSkill_Active);
            else if (trigger == V2Enum_TriggerType.Passive) RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterSkill_Passive);
        }

        /// <summary>The resource numbers of the current page's skills, slot by slot (0 for an empty slot or an id without a row).</summary>
        public void SetCurrentEquipSkill_Log()
        {
            var log = CharacterSkillContainer.CurrentEquipSkillJustLog;
            if (GetCurrentSkillSlot() is not { } page) return;
            foreach (var (slot, id) in page)
            {
                // Slot numbers start at 1 and log entries at 0, so slot 1 fills entry 0. With six
                // entries, slot 0 and slot 7 fall outside and are skipped.
                if (slot - 1 < 0 || slot - 1 >= log.Count) continue;
                log[slot - 1] = id is -1 or 0 ? 0 : GetSkillData(id)?.ResourceIndex ?? 0;
            }
        }

        // ----- crowd-control records -----

        public CCStateData GetCCStateData() => m_cCStateDataPool.Count > 0 ? m_cCStateDataPool.Dequeue() : new CCStateData();

        /// <summary>
        /// The giver must drop its reference afterwards, and must not hand in the same record
        /// twice, or two later takers would share it.
        /// </summary>
        public void PoolCCStateData(CCStateData record) => m_cCStateDataPool.Enqueue(record);

        public int PooledCCStateDataCount => m_cCStateDataPool.Count;

        // ----- description -----

        /// <summary>The localised description of a skill, filled with its values at the player's level; empty for an unknown layout.</summary>
        public string GetSkillDesc(CharacterSkillData? skill)
        {
            if (skill is null) return "";
            var args = DescArguments(skill);
            if (args is null) return "";
            var text = LocalStringManager.Instance.GetLocalString(skill.DescLocalStringKey);
            try
            {
                // The text's placeholders take the values by position. A text that asks for {1}
                // when its layout supplies a single value throws, and the raw text is then
                // returned; surplus values are ignored.
                return string.Format(StringExtensions.AppCulture, text, args);
            }
            catch (FormatException)
            {
                Log.Warning($"The description of skill {skill.Index} does not take its values; it is shown as written");
                return text;
            }
        }

        /// <summary>
        /// The resource number picks the layout, and the order within each array is the order the
        /// localised text counts on. All values are worked out before the layout is known, so the
        /// operator is also called with null rows for effects the skill lacks. Damage and stat
        /// values are scaled by p for display; durations, costs and recharge values are not.
        /// </summary>
        private object[]? DescArguments(CharacterSkillData skill)
        {
            var p = Define.PerStatPrintRecoverValue;
            var damageRow = FirstRow<CharacterSkillDamageData>(skill, V2Enum_EffectType.Damage);
            var statRow = FirstRow<CharacterSkillStatAddData>(skill, V2Enum_EffectType.StatAdd);
            var ccRow = FirstRow<CharacterSkillCrowdControlData>(skill, V2Enum_EffectType.CrowdControl);
            var hpRow = FirstRow<CharacterSkillCurrentHpRechargeData>(skill, V2Enum_EffectType.CurrentHpRecharge);
            var coolRow = FirstRow<CharacterSkillCooltimeRechargeData>(skill, V2Enum_EffectType.CooltimeRecharge);
            var damage = CharacterSkillOperator.GetSkillDamageValue(skill, damageRow);
            var statAdd = CharacterSkillOperator.GetSkillStatAddValue(skill, statRow);
            var cc = CharacterSkillOperator.GetSkillCrowdControlDuration(skill, ccRow);
            var hp = CharacterSkillOperator.GetSkillCurrentHpRechargeValue(skill, hpRow);
            var cool = CharacterSkillOperator.GetSkillCooltimeRechargeValue(skill, coolRow);
            switch (skill.ResourceIndex)
            {
                case 1001 or 1014 or 1021: return [skill.TargetCheckScale, skill.TargetCount, damage * p];
                case 1002 or 1007 or 1012 or 1017: return [statAdd * p];
                case 1003 or 1019 or 1022: return [skill.CoolTime, statAdd * p, statRow?.MaxStack ?? 0];
                case 1004 or 1011 or 1020: return [skill.TargetCheckScale, damage * p];
                case 1005: return [skill.TargetCheckScale, damage * p, damageRow?.HitCount ?? 0];
                case 1006 or 1010 or 1016 or 1024: return [skill.TargetCheckScale, damage * p, cc];
                case 1008 or 1013 or 1018: return [statRow?.Duration ?? 0, statAdd * p];
                case 1009: return [hp];
                // The splash factor is shown as a percentage: 0.5 becomes 50.
                case 1015: return [skill.TargetCount, damage * p, (damageRow?.DamageSplashFactor ?? 0) * 100];
                case 1023: return [cc];
                case 1025: return [skill.TargetCheckScale, damage * p, cc, ccRow?.CrowdControlParam ?? 0];
                case 1026: return [skill.TargetCheckScale, damage * p, hpRow?.Duration ?? 0, hp];
                case 1027: return [skill.CastingHpCost, statRow?.Duration ?? 0, statAdd * p];
                case 1028:
                    // The one layout that shows two stat effects; without a second row its third
                    // value is 0, so the text still gets all three.
                    var second = SecondStatAdd(skill);
                    return [statRow?.Duration ?? 0, statAdd * p, second is null ? 0 : CharacterSkillOperator.GetSkillStatAddValue(skill, second) * p];
                case 1029: return [cool];
                case 1030 or 1031: return [skill.TargetCheckScale, damage * p, damageRow?.HitCount ?? 0, cc];
                default: return null;
            }
        }

        /// <summary>
        /// Returns the first row of the wanted type under that effect kind, passing over rows of
        /// another type; null when the kind is missing or no row fits.
        /// </summary>
        private static T? FirstRow<T>(CharacterSkillData skill, V2Enum_EffectType kind) where T : SkillBase
        {
            if (!skill.SkillEffectDatas.TryGetValue(kind, out var rows)) return null;
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows[i] is T row) return row;
            }
            return null;
        }

        /// <summary>
        /// Picks by position, not by type: the row at index 1 counts only if it is a stat row, and
        /// otherwise the answer is null.
        /// </summary>
        private static CharacterSkillStatAddData? SecondStatAdd(CharacterSkillData skill) =>
            skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.StatAdd, out var rows) && rows.Count > 1 ? rows[1] as CharacterSkillStatAddData : null;
    }
}
