/*
 * Holds the hero's base stats as chart rows and gives other features one place to read and change
 * the hero's numbers. The rows load into a table, SetBaseStatDefaults pushes them into a
 * CreatureStatController made for the Knight, and most other calls forward to that store. Reads
 * return outputs cached there, so a feature that changes a contribution in place must then have
 * the stat recomputed, for instance through SetOutPutStatValue, before the change shows. The saved
 * highest battle power is a separate step: GetBattlePower compares and raises it when called.
 */
using System.Numerics;

namespace Korvane
{
    /// <summary>One row of the "CharacterBaseStat" chart: the hero's value of one stat before anything adds to it.</summary>
    [Chart("CharacterBaseStat")]
    public sealed class CharacterBaseStatData
    {
        public int Index;
        public V2Enum_Stat BaseStat = V2Enum_Stat.Max;
        public double BaseValue;
    }

    /// <summary>The hero's base stats, by row id and by stat kind.</summary>
    public sealed class CharacterBaseStatLocalTable : LocalTableBase
    {
        public List<CharacterBaseStatData> m_characterBaseStatDatas = new();
        public Dictionary<int, CharacterBaseStatData> m_characterBaseStatDatas_Dic = new();
        public Dictionary<V2Enum_Stat, CharacterBaseStatData> m_characterBaseStatDatas_Enum_Dic = new();

        public override List<string> GetTableList()
        {
            TableList.Add("CharacterBaseStat");
            return TableList;
        }

        public override async Task InitData_Async()
        {
            SetRows(await ReadChartOnMainThread<CharacterBaseStatData>());
        }

        /// <summary>
        /// Replaces all three views together so they describe the same load. The list is kept, not
        /// copied, so adding to it afterwards would show in GetAllData but not in the two lookups.
        /// </summary>
        internal void SetRows(List<CharacterBaseStatData> rows)
        {
            m_characterBaseStatDatas = rows;
            m_characterBaseStatDatas_Dic = new Dictionary<int, CharacterBaseStatData>(rows.Count);
            m_characterBaseStatDatas_Enum_Dic = new Dictionary<V2Enum_Stat, CharacterBaseStatData>(rows.Count);
            foreach (var row in rows)
            {
                // The first row with an id or stat wins the lookup; a later duplicate stays in the
                // list without an error.
                m_characterBaseStatDatas_Dic.TryAdd(row.Index, row);
                m_characterBaseStatDatas_Enum_Dic.TryAdd(row.BaseStat, row);
            }
        }

        public List<CharacterBaseStatData> GetAllData() => m_characterBaseStatDatas;

        public CharacterBaseStatData? GetData(int id) => m_characterBaseStatDatas_Dic.GetValueOrDefault(id);

        public CharacterBaseStatData? GetData(V2Enum_Stat stat) => m_characterBaseStatDatas_Enum_Dic.GetValueOrDefault(stat);
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// The door through which every feature reads and changes the hero's numbers: owns the hero's stat store,
    /// forwards its operations, re-checks the combat-power pass goals after each recompute, builds the hero's
    /// skill attack records and keeps the player's highest battle power.
    /// </summary>
    public sealed class CharacterStatManager : Singleton<CharacterStatManager>
    {
        private CharacterBaseStatLocalTable? m_characterBaseStatLocalTable;
        /// <summary>
        /// Null until Init runs, and the forwarding methods use it unchecked.
        /// </summary>
        private CreatureStatController m_creatureStatController = null!;

        /// <summary>The base-stat chart, looked up until it is registered: a manager made before the load still finds it.</summary>
        private CharacterBaseStatLocalTable? BaseStatTable => m_characterBaseStatLocalTable ??= TableManager.Table<CharacterBaseStatLocalTable>();

        protected override void Init()
        {
            m_creatureStatController = new CreatureStatController();
            // The Knight type registers the store with BuffManager, so Character and
            // CharacterAndAlly buffs recompute it, and makes it keep a battle power.
            m_creatureStatController.Init(ActorType.Knight);
        }

        public CreatureStatController GetCreatureStatController() => m_creatureStatController;

        /// <summary>Gives the hero every row of the base-stat chart as its default, in chart order.</summary>
        public void SetBaseStatDefaults()
        {
            if (BaseStatTable is not { } table) return;
            // Each call recomputes its stat and the battle power at once, so listeners can hear a
            // power built from only part of the chart. A later row for the same stat overwrites
            // the earlier default.
            foreach (var row in table.GetAllData()) SetDefaultStatValue(row.BaseStat, row.BaseValue);
        }

        /// <summary>
        /// The store keeps the element itself and recomputes nothing here. Adding the same element
        /// twice counts it twice.
        /// </summary>
        public void AddStatElementValue(V2Enum_Stat type, StatElementValue element) => m_creatureStatController.AddStatElementValue(type, element);

        public void AddStatElementPercent(V2Enum_Stat type, StatElementValue element) => m_creatureStatController.AddStatElementPercent(type, element);

        public void SetDefaultStatValue(V2Enum_Stat type, double value) => m_creatureStatController.SetDefaultStatValue(type, value);

        /// <summary>
        /// A cached read: 0 until the stat is first recomputed.
        /// </summary>
        public double GetOutPutStatValue(V2Enum_Stat type) => m_creatureStatController.GetOutPutStatValue(type);

        public double GetOutPutATK() => m_creatureStatController.GetOutPutATK();

        public double GetOutPutHP() => m_creatureStatController.GetOutPutHP();

        public float GetOutPutAttackSpeed() => m_creatureStatController.GetOutPutAttackSpeed();

        public float GetOutputMoveSpeed() => m_creatureStatController.GetOutputMoveSpeed();

        public float GetOutputAttackRange() => m_creatureStatController.GetOutputAttackRange();

        /// <summary>
        /// The scaled stat less 1, so a scaled 1.25 reads as 0.25 extra.
        /// </summary>
        public double GetOutputGoldIncrease() => m_creatureStatController.GetOutputGoldIncrease();

        public double GetOutputCoolTimeRewardIncrease() => m_creatureStatController.GetOutputCoolTimeRewardIncrease();

        public float GetOutputBossTimeAdd() => m_creatureStatController.GetOutputBossTimeAdd();

        public double GetOutPutCoolTimeRatio() => m_creatureStatController.GetOutputSkillCoolTimeDecrease();

        /// <summary>
        /// The listener is not called on registration; it first hears the next recompute.
        /// </summary>
        public void AddStatRefrashEvent(V2Enum_Stat type, Action<double> listener) => m_creatureStatController.AddStatRefrashEvent(type, listener);

        public void RemoveStatRefrashEvent(V2Enum_Stat type, Action<double> listener) => m_creatureStatController.RemoveStatRefrashEvent(type, listener);

        /// <summary>
        /// Sums the power again silently, whereas RefreshBattlePower also gives the notice and
        /// raises the event with the old and new values.
        /// </summary>
        public void SetBattlePower() => m_creatureStatController.SetBattlePower();

        /// <summary>
        /// Adds to the listeners already there, so registering one twice calls it twice.
        /// </summary>
        public void SetRefreshBattlePowerEvent(CreatureStatController.OnRefreshBattlePower listener) => m_creatureStatController.SetRefreshBattlePowerEvent(listener);

        public void RefreshBattlePower() => m_creatureStatController.RefreshBattlePower(true);

        public void SetOutPutStatValue(V2Enum_Stat type)
        {
            m_creatureStatController.SetOutPutStatValue(type);
            PassManager.Instance.CheckPassType(V2Enum_PassType.CombatPower);
        }

        /// <summary>
        /// Recomputes every listed stat before one battle-power refresh, cheaper than a
        /// SetOutPutStatValue call per stat. A null list recomputes nothing, yet the pass check
        /// still runs.
        /// </summary>
        public void SetOutPutStatValues(List<V2Enum_Stat>? types)
        {
            m_creatureStatController.SetRefreshValues(types);
            PassManager.Instance.CheckPassType(V2Enum_PassType.CombatPower);
        }

        /// <summary>
        /// Skips only the battle-power change notice: the stat's listeners and the battle-power
        /// event still fire.
        /// </summary>
        public void SetOutPutStatValue_NotNotice(V2Enum_Stat type)
        {
            m_creatureStatController.SetOutPutStatValue_NotNotice(type);
            PassManager.Instance.CheckPassType(V2Enum_PassType.CombatPower);
        }

        public double GetOutPutAddGold() => 1;

        public double GetOutPutAddExp() => 1;

        public double GetOutPutAddStoneRate() => 1;

        public double GetOutPutAddEquipRate() => 1;

        public double GetOutPutAddUpgradeCost() => 1;

        public CharacterBaseStatData? GetPlayerStatData(int statid) => BaseStatTable?.GetData(statid);

        public CharacterBaseStatData? GetPlayerStatData(V2Enum_Stat type) => BaseStatTable?.GetData(type);

        /// <summary>The attack record of a hero skill at the hero's level of it, from the hero's position.</summary>
        public V2SkillAttackData GetV2SkillAttackData(CharacterSkillData skill)
        {
            var level = CharacterSkillManager.Instance.GetSkillLevel(skill);
            var hero = PlayerManager.isAlive ? PlayerManager.Instance.GetPlayerController() : null;
            var position = hero is not null ? hero.Transform.Position : Vector3.Zero;
            // Damage entries copy the hero's numbers as they are now, so a later stat change does
            // not alter them. The position goes into the crowd-control entries, as zero when there
            // is no hero.
            return m_creatureStatController.GetV2SkillAttackData(skill, level, position, ActorType.Knight);
        }

        /// <summary>The hero's battle power; a new highest value is recorded with its text and re-checks the goals that count it.</summary>
        public double GetBattlePower()
        {
            var b = m_creatureStatController.GetBattlePower();
            // Strictly greater: with 1000 saved, 1200 is recorded, and a later 1100 or another
            // 1200 changes nothing.
            if (b > PlayerDataContainer.SaveHightestBattlePower)
            {
                // Saved before the checks below, so they see the new record, and one that called
                // back here would not enter this branch again.
                PlayerDataContainer.SaveHightestBattlePower = b;
                PlayerDataContainer.PlayerCombetPower = Util.GetAlphabetNumber(b);
                PassManager.Instance.CheckPassType(V2Enum_PassType.CombatPower);
                ClanManager.Instance.CheckClanRedDot();
            }
            return b;
        }
    }
}
