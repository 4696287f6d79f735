namespace Korvane
{
    /// <summary>One running stat add: one stat-add row of one equipped skill.</summary>
    public sealed class CharacterSkillAddStatData
    {
        public V2Enum_Stat v2Enum_Stat = V2Enum_Stat.Max;
        public double statValue;
        public int Stack;
        public float EndBuffTime;

        public void Reset()
        {
            v2Enum_Stat = V2Enum_Stat.Max;
            statValue = 0;
            Stack = 0;
            EndBuffTime = 0;
        }
    }

    /// <summary>A skill's stat add runs (timed: time left and its length; stacking: the count; passive: all -1).</summary>
    public sealed class RefreshDynamicBuffProgressMsg : Message
    {
        public int Index;
        public Engine.Sprite? Icon;
        public float RamainTime;
        public float ApplyTime;
        public int BuffStack;
    }

    /// <summary>A skill's stat adds ended.</summary>
    public sealed class EndDynamicBuffProgressMsg : Message
    {
        public int Index;
    }

    /// <summary>
    /// The stat adds of the slot skills: a passive skill's while it is equipped, an active skill's when it is
    /// cast, timed (each cast renews the time) or stacking (one value per cast up to the row's maximum). Each
    /// stat has one long-lived percent element on the hero; the running records are pooled.
    /// </summary>
    public sealed class CharacterSkillSlotManager_StatAdd
    {
        private readonly Dictionary<V2Enum_Stat, StatElementValue> m_addStatValue = new();
        private readonly Dictionary<CharacterSkillData, Dictionary<CharacterSkillStatAddData, CharacterSkillAddStatData>> m_skillStatAddValue = new(ReferenceEqualityComparer.Instance);
        private readonly Queue<CharacterSkillAddStatData> m_characterSkillAddStatDatas_Pool = new();
        private readonly RefreshDynamicBuffProgressMsg m_refreshDynamicBuffProgressMsg = new();
        private readonly EndDynamicBuffProgressMsg m_endDynamicBuffProgressMsg = new();

        /// <summary>The percent the running adds give a stat now.</summary>
        public double GetAddValue(V2Enum_Stat stat) => m_addStatValue.TryGetValue(stat, out var e) ? e.StatValue : 0;

        private static IEnumerable<CharacterSkillStatAddData> Rows(CharacterSkillData skill)
        {
            if (!skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.StatAdd, out var rows)) yield break;
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows[i] is CharacterSkillStatAddData row) yield return row;
            }
        }

        private void AddStat(V2Enum_Stat stat, double value)
        {
            if (stat == V2Enum_Stat.Max || value == 0) return;
            var stats = Managers.CharacterStatManager.Instance;
            if (!m_addStatValue.TryGetValue(stat, out var element))
            {
                element = new StatElementValue();
                m_addStatValue[stat] = element;
                stats.AddStatElementPercent(stat, element);
            }
            element.StatValue += value;
            stats.SetOutPutStatValue_NotNotice(stat);
        }

        private void RemoveStat(V2Enum_Stat stat, double value)
        {
            if (value == 0 || !m_addStatValue.TryGetValue(stat, out var element)) return;
            element.StatValue -= value;
            Managers.CharacterStatManager.Instance.SetOutPutStatValue_NotNotice(stat);
        }

        private static double ValueOf(CharacterSkillData skill, CharacterSkillStatAddData row) => CharacterSkillOperator.GetSkillStatAddValue(skill, row);

        public void EquipSkill(CharacterSkillData skill)
        {
            if (!skill.SkillEffectDatas.ContainsKey(V2Enum_EffectType.StatAdd)) return;
            if (!m_skillStatAddValue.TryGetValue(skill, out var records)) m_skillStatAddValue[skill] = records = new(ReferenceEqualityComparer.Instance);
            foreach (var row in Rows(skill))
            {
                if (records.ContainsKey(row)) continue;
                var record = m_characterSkillAddStatDatas_Pool.Count > 0 ? m_characterSkillAddStatDatas_Pool.Dequeue() : new CharacterSkillAddStatData();
                record.Reset();
                record.v2Enum_Stat = row.StatAddType;
                records[row] = record;
                if (skill.TriggerType != V2Enum_TriggerType.Passive) continue;
                var value = ValueOf(skill, row);
                record.statValue = value;
                AddStat(row.StatAddType, value);
                SendRefresh(skill, -1, -1, -1);
            }
        }

        public void UnEquipSkill(CharacterSkillData skill)
        {
            if (!skill.SkillEffectDatas.ContainsKey(V2Enum_EffectType.StatAdd) || !m_skillStatAddValue.TryGetValue(skill, out var records)) return;
            foreach (var record in records.Values)
            {
                RemoveStat(record.v2Enum_Stat, record.statValue);
                record.Reset();
                m_characterSkillAddStatDatas_Pool.Enqueue(record);
            }
            m_skillStatAddValue.Remove(skill);
            SendEnd(skill);
        }

        public void UseSkill(CharacterSkillData skill, float now)
        {
            if (skill.TriggerType != V2Enum_TriggerType.Active || !m_skillStatAddValue.TryGetValue(skill, out var records)) return;
            foreach (var row in Rows(skill))
            {
                if (!records.TryGetValue(row, out var record)) continue;
                if (row.IsStacking)
                {
                    if (record.Stack >= row.MaxStack) continue;
                    record.Stack++;
                    SendRefresh(skill, -1, -1, record.Stack);
                }
                if (row.IsTimed)
                {
                    record.EndBuffTime = now + row.Duration;
                    RemoveStat(record.v2Enum_Stat, record.statValue);
                    record.statValue = 0;
                    SendRefresh(skill, record.EndBuffTime - now, row.Duration, -1);
                }
                var value = ValueOf(skill, row);
                record.statValue += value;
                AddStat(record.v2Enum_Stat, value);
            }
        }

        /// <summary>
        /// Whether the skill has nothing left to gain from another cast: no timed row, and every stacking row at
        /// its maximum (a skill whose rows are neither timed nor stacking counts as full from the start).
        /// </summary>
        public bool IsFullStack(CharacterSkillData skill)
        {
            if (!skill.SkillEffectDatas.ContainsKey(V2Enum_EffectType.StatAdd)) return false;
            m_skillStatAddValue.TryGetValue(skill, out var records);
            foreach (var row in Rows(skill))
            {
                if (row.IsTimed) return false;
                if (row.IsStacking && (records is null || !records.TryGetValue(row, out var record) || record.Stack < row.MaxStack)) return false;
            }
            return true;
        }

        /// <summary>Ends the timed adds whose time ran out and reports the others' time left (every frame).</summary>
        public void CheckSkill(float now)
        {
            foreach (var (skill, records) in m_skillStatAddValue)
            {
                if (skill.TriggerType == V2Enum_TriggerType.Passive) continue;
                foreach (var (row, record) in records)
                {
                    if (!row.IsTimed) continue;
                    if (record.EndBuffTime < now)
                    {
                        if (record.statValue > 0) RemoveStat(record.v2Enum_Stat, record.statValue);
                        record.statValue = 0;
                        SendEnd(skill);
                    }
                    else
                    {
                        SendRefresh(skill, record.EndBuffTime - now, row.Duration, -1);
                    }
                }
            }
        }

        /// <summary>After a level-up: a passive or expired timed add takes the new value, a stacked add the new value per stack.</summary>
        public void RefreshSkillValue(CharacterSkillData skill, float now)
        {
            if (!m_skillStatAddValue.TryGetValue(skill, out var records)) return;
            foreach (var row in Rows(skill))
            {
                if (!records.TryGetValue(row, out var record)) continue;
                var passive = skill.TriggerType == V2Enum_TriggerType.Passive;
                if ((row.IsTimed || passive) && (passive || record.EndBuffTime < now))
                {
                    RemoveStat(record.v2Enum_Stat, record.statValue);
                    record.statValue = ValueOf(skill, row);
                    AddStat(record.v2Enum_Stat, record.statValue);
                    if (passive) SendRefresh(skill, -1, -1, -1);
                    else SendRefresh(skill, record.EndBuffTime - now, row.Duration, -1);
                }
                else if (row.IsStacking && record.Stack > 0)
                {
                    RemoveStat(record.v2Enum_Stat, record.statValue);
                    record.statValue = ValueOf(skill, row) * record.Stack;
                    AddStat(record.v2Enum_Stat, record.statValue);
                    SendRefresh(skill, -1, -1, record.Stack);
                }
            }
        }

        private void SendRefresh(CharacterSkillData skill, float remain, float apply, int stack)
        {
            var msg = m_refreshDynamicBuffProgressMsg;
            msg.Index = skill.Index;
            msg.Icon = Managers.CharacterSkillManager.Instance.GetSkillIconSprite(skill);
            msg.RamainTime = remain;
            msg.ApplyTime = apply;
            msg.BuffStack = stack;
            Message.Send(msg);
        }

        private void SendEnd(CharacterSkillData skill)
        {
            m_endDynamicBuffProgressMsg.Index = skill.Index;
            Message.Send(m_endDynamicBuffProgressMsg);
        }
    }

    /// <summary>Receives the slot calls for extra-damage effects; the hero's skills have none, so it changes nothing.</summary>
    public sealed class CharacterSkillSlotManager_FactorAdd
    {
        public void EquipSkill(CharacterSkillData skill) { }

        public void UnEquipSkill(CharacterSkillData skill) { }

        public void UseSkill(CharacterSkillData skill) { }

        public void CheckSkill() { }

        public void RefreshSkillValue(CharacterSkillData skill) { }
    }
}
