using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// The skill rules that read the chart and the owned records: costs, own effects and the effect values at
    /// the player's level of a skill (the default level when it is not owned). One formula serves the gain, the
    /// start-up and the battle, so the stats after a restart equal the stats before it.
    /// </summary>
    public static class CharacterSkillOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public CharacterSkillLocalTable? m_characterSkillLocalTable;
            public readonly List<CharacterSkillData> s_none = new();
            public readonly List<CharacterSkillSlotData> s_noSlots = new();
        }

        private static CharacterSkillLocalTable? m_characterSkillLocalTable { get => PerSession.Current.m_characterSkillLocalTable; set => PerSession.Current.m_characterSkillLocalTable = value; }

        public static void Init(CharacterSkillLocalTable? table) => m_characterSkillLocalTable = table;

        private static CharacterSkillLocalTable? Table => m_characterSkillLocalTable ??= TableManager.Table<CharacterSkillLocalTable>();

        public static CharacterSkillData? GetBasicAttackSkillData() => Table?.GetBasicAttackData();

        public static List<CharacterSkillData> GetCharacterSkillAllData() => Table?.GetAllData() ?? s_none;

        public static List<CharacterSkillSlotData> GetAllSlotData() => Table?.GetAllSlotData() ?? s_noSlots;

        private static List<CharacterSkillData> s_none => PerSession.Current.s_none;
        private static List<CharacterSkillSlotData> s_noSlots => PerSession.Current.s_noSlots;

        public static PlayerSkillInfo? GetPlayerSkillInfo(CharacterSkillData? skill) =>
            skill is null ? null : CharacterSkillContainer.m_skillInfo.GetValueOrDefault(skill.Index);

        /// <summary>The owned record of a skill, added at the default level with no copies when there is none.</summary>
        public static PlayerSkillInfo AddNewSkillInfo(CharacterSkillData skill)
        {
            if (CharacterSkillContainer.m_skillInfo.TryGetValue(skill.Index, out var info)) return info;
            info = new PlayerSkillInfo { Id = skill.Index, Count = 0, Level = Define.PlayerSkillDefaultLevel };
            CharacterSkillContainer.m_skillInfo[skill.Index] = info;
            return info;
        }

        /// <summary>The level every value reads: the owned level, or the default level for a skill not owned.</summary>
        public static int GetSkillLevel(CharacterSkillData? skill) => GetPlayerSkillInfo(skill)?.Level ?? Define.PlayerSkillDefaultLevel;

        public static int GetNeedLevelUPSkillCount(CharacterSkillData? skill) => skill is null ? 0
            : skill.LevelUpCostAmountBase * skill.LevelUpCostAmountMod1 + GetSkillLevel(skill) * skill.LevelUpCostAmountMod2;

        public static double GetSkillOwnEffectValue(CharacterSkillData? skill) => skill is null ? 0 : GetSkillOwnEffectValue(skill, GetSkillLevel(skill));

        /// <summary>The own effect at a given level: the one formula of the gain, the level-up and the start-up.</summary>
        public static double GetSkillOwnEffectValue(CharacterSkillData skill, int level) => skill.OwnEffectBaseValue + skill.OwnEffectLevelUpValue * level;

        public static double GetSkillDamageValue(CharacterSkillData? skill, CharacterSkillDamageData? row) => GlobalSkillOperator.GetSkillDamageValue(GetSkillLevel(skill), row);

        public static float GetSkillCrowdControlDuration(CharacterSkillData? skill, CharacterSkillCrowdControlData? row) => GlobalSkillOperator.GetSkillCrowdControlDuration(GetSkillLevel(skill), row);

        public static double GetSkillStatAddValue(CharacterSkillData? skill, CharacterSkillStatAddData? row) => GlobalSkillOperator.GetSkillStatAddValue(GetSkillLevel(skill), row);

        public static double GetSkillCurrentHpRechargeValue(CharacterSkillData? skill, CharacterSkillCurrentHpRechargeData? row) => GlobalSkillOperator.GetSkillCurrentHpRechargeValue(GetSkillLevel(skill), row);

        public static double GetSkillFactorAddValue(CharacterSkillData? skill, CharacterSkillFactorAddData? row) => GlobalSkillOperator.GetSkillFactorAddValue(GetSkillLevel(skill), row);

        public static float GetSkillCooltimeRechargeValue(CharacterSkillData? skill, CharacterSkillCooltimeRechargeData? row) => GlobalSkillOperator.GetSkillCooltimeRechargeValue(GetSkillLevel(skill), row);

        /// <summary>The row of the first of the skill's three effects of that kind, as <typeparamref name="T"/>; null without one.</summary>
        public static T? GetCharacterEffectData<T>(CharacterSkillData? skill, V2Enum_EffectType kind) where T : SkillBase
        {
            if (skill is null) return null;
            int param;
            if (skill.EffectType1 == kind) param = skill.EffectParam1;
            else if (skill.EffectType2 == kind) param = skill.EffectParam2;
            else if (skill.EffectType3 == kind) param = skill.EffectParam3;
            else return null;
            return param == -1 ? null : GetGenericSkillData<T>(param);
        }

        public static T? GetGenericSkillData<T>(int index) where T : SkillBase => Table?.GetData<T>(index);

        public static CharacterSkillSlotData? GetSlotData_SlotNumber(int number)
        {
            var slots = GetAllSlotData();
            for (var i = 0; i < slots.Count; i++)
            {
                if (slots[i].SlotNumber == number) return slots[i];
            }
            return null;
        }
    }

    /// <summary>The effect formulas at a level the caller gives (the allies use them with an ally's level).</summary>
    public static class GlobalSkillOperator
    {
        public static double GetSkillDamageValue(int level, CharacterSkillDamageData? row) => row is null ? 0 : row.DamageFactorBase + row.DamageFactorPerLevel * level;

        public static float GetSkillCrowdControlDuration(int level, CharacterSkillCrowdControlData? row) => row is null ? 0 : row.DurationBase + row.DurationPerLevel * level;

        public static double GetSkillStatAddValue(int level, CharacterSkillStatAddData? row) => row is null ? 0 : row.StatAddBase + row.StatAddPerLevel * level;

        public static double GetSkillCurrentHpRechargeValue(int level, CharacterSkillCurrentHpRechargeData? row) => row is null ? 0 : row.HpRechargeBase + row.HpRechargePerLevel * level;

        public static double GetSkillFactorAddValue(int level, CharacterSkillFactorAddData? row) => row is null ? 0 : row.ExtraDamageFactorBase + row.ExtraDamageFactorPerLevel * level;

        public static float GetSkillCooltimeRechargeValue(int level, CharacterSkillCooltimeRechargeData? row) => row is null ? 0 : row.CooltimeRechargeBase + row.CooltimeRechargePerLevel * level;
    }
}
