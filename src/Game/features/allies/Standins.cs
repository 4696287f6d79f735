// Stand-ins for the allies feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using System.Text;
using Korvane.Engine;
using Korvane.TheBackEnd;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>An ally row as far as the battle reads it.</summary>
    public sealed class AllyV3Data
    {
        public int Index;
        public string GroupIndex = "";
        public int VariationNumber = 1;
        public float BaseScale = 1;
        public bool IsDisplay = true;
        /// <summary>
        /// Skill indexes by star: entry 0 serves star 0, and stars past the end use the last entry.
        /// </summary>
        public List<int> AttackIndexArr = new();
        public List<int> SkillIndexArr = new();
        public List<CreatureBaseStatElement> StatValue = new();
        /// <summary>
        /// Growth per level, matched to StatValue by BaseStat; a growth row for a stat that
        /// StatValue lacks has no effect.
        /// </summary>
        public List<OperatorOverrideStat> LevelUpEffectAddValue = new();
        public int AllyStarUpEffectConfigId = -1;
        public string NameLocalStringKey = "";
        public string IconStringKey = "";
    }

    /// <summary>One row of the ally skill chart.</summary>
    public sealed class AllySkillData : SkillBaseData
    {
        public V2Enum_Grade Grade;
        /// <summary>
        /// Levels needed for one more step of action count; 0 turns the growth off.
        /// </summary>
        public int ActionCountUpThreadLevel;
        /// <summary>
        /// Actions added for each full step of levels reached.
        /// </summary>
        public int ActionCountUpValue;
    }

    /// <summary>The battle values of an owned-ally record (the record type carries only its id yet).</summary>
    public sealed class AllyRecordValues
    {
        public int AllyDataIndex;
        public int Level = 1;
        public int Star;
        /// <summary>
        /// Kept as the integer value of V2Enum_TargetSearchType, so writers cast to int.
        /// </summary>
        public int Aggro = (int)V2Enum_TargetSearchType.Near;
    }

    /// <summary>Read access to the ally skill rows by index (the five ally skill charts in one id space).</summary>
    public static class AllyV3Operator
    {
        /// <summary>
        /// Effect rows and skill rows share this map. Rows go in with TryAdd, so the first row read
        /// for an index stays.
        /// </summary>
        private static readonly Dictionary<int, SkillBase> s_rows = new();
        private static bool s_loaded;

        /// <summary>
        /// Clearing the flag along with the rows makes the next look-up read the chart store again.
        /// </summary>
        static AllyV3Operator() => GameStatics.RegisterReset(() =>
        {
            s_rows.Clear();
            s_loaded = false;
        });

        public static T? GetGenericAllyData<T>(int index) where T : SkillBase
        {
            if (!s_loaded) Load();
            // The cast gives null both for an unknown index and for a row of another type, so
            // callers must ask for the row's real type.
            return s_rows.GetValueOrDefault(index) as T;
        }

        /// <summary>Reads the ally skill charts from the chart store and links every skill to its effect rows.</summary>
        public static void Load()
        {
            // Set before reading, so a missing chart does not make each look-up try again; only a
            // reset or a direct call to Load reads the charts anew.
            s_loaded = true;
            s_rows.Clear();
            // The four effect charts go in before the skills, because Link finds effect rows by
            // looking them up in s_rows. Reading skills first would leave them without effects.
            Read<CharacterSkillDamageData>("AllySkillDamage");
            Read<CharacterSkillCrowdControlData>("AllySkillCrowdControl");
            Read<CharacterSkillCurrentHpRechargeData>("AllySkillCurrentHpRecharge");
            Read<CharacterSkillSummonData>("AllySkillSummon");
            // Without the skill chart the effect rows read so far stay in place and can still be
            // looked up.
            if (!TheBackEnd_GameChart.ChartBROData.TryGetValue("AllySkill", out var doc)) return;
            foreach (var skill in TheBackEnd_GameChart.ConvertRows<AllySkillData>(doc, "AllySkill"))
            {
                Link(skill, skill.EffectType1, skill.EffectParam1);
                Link(skill, skill.EffectType2, skill.EffectParam2);
                Link(skill, skill.EffectType3, skill.EffectParam3);
                s_rows.TryAdd(skill.Index, skill);
            }
        }

        private static void Read<T>(string chart) where T : SkillBase, new()
        {
            // A chart missing from the store adds no rows and raises no error.
            if (!TheBackEnd_GameChart.ChartBROData.TryGetValue(chart, out JsonElement doc)) return;
            foreach (var row in TheBackEnd_GameChart.ConvertRows<T>(doc, chart)) s_rows.TryAdd(row.Index, row);
        }

        private static void Link(SkillBaseData skill, V2Enum_EffectType kind, int index)
        {
            // Skips unused slots and indexes without a row. The SkillBaseData test matters because
            // skills from earlier passes of the loop are already in the map, and an index that
            // hits one must not link a skill as an effect.
            if (kind == V2Enum_EffectType.None || !s_rows.TryGetValue(index, out var row) || row is SkillBaseData) return;
            // The list is made on the first effect of a kind; two slots of the same kind share it,
            // in slot order.
            if (!skill.SkillEffectDatas.TryGetValue(kind, out var list)) skill.SkillEffectDatas[kind] = list = new List<SkillBase>();
            list.Add(row);
            // Reached only after a row was really linked, so a damage slot whose row is missing
            // does not change the flag.
            if (kind is V2Enum_EffectType.Damage or V2Enum_EffectType.CrowdControl) skill.IsJustBuff = false;
        }
    }

    /// <summary>An owned ally; <see cref="myGamerInData"/> names the owner of a lent (support) ally.</summary>
    public sealed class PlayerV3AllyInfo
    {
        /// <summary>
        /// AllyV3Manager.AddAlly puts the ally index here, so two records of the same ally can
        /// carry equal ids.
        /// </summary>
        public int Id;
        public string myGamerInData = "";
    }

    public static class AllyV3Container
    {
        public static Dictionary<int, Dictionary<int, int>> m_allySlotData = new();
        public static int AllyCollectionBugCS;
        public static int AllySlotPage;
        public static int AllyMaxStorage;
        public static int AllyComposeExp;

        /// <summary>The free ids of the ally store, and the next id past them.</summary>
        public static Dictionary<int, int> allyidList = new();
        public static int AllyMaxID;
        /// <summary>
        /// Owned allies as text: "serial,allyIndex,star" records joined by '/'. AllyV3Manager
        /// parses it and appends to it.
        /// </summary>
        private static string s_allyInfo = "";
        private static string s_collection = "";

        static AllyV3Container() => GameStatics.RegisterReset(() =>
        {
            // A reset puts a new dictionary in place instead of clearing the old one, so code
            // holding the earlier reference keeps the old contents.
            m_allySlotData = new Dictionary<int, Dictionary<int, int>>();
            AllyCollectionBugCS = 0;
            AllySlotPage = 0;
            AllyMaxStorage = 0;
            AllyComposeExp = 0;
            allyidList = new Dictionary<int, int>();
            AllyMaxID = 0;
            s_allyInfo = "";
            s_collection = "";
        });

        public static string GetAllyInfoSerializeString() => s_allyInfo;

        /// <summary>
        /// Null is stored as an empty string, which lets GetOwnedAllies split the text without a
        /// null check.
        /// </summary>
        public static void SetAllyInfoDeSerializeString(string? text) => s_allyInfo = text ?? "";

        public static string GetAllySlotSerializeString() => PagedSlots.Write(m_allySlotData);

        /// <summary>
        /// Passes the live dictionary for PagedSlots to read into, so the field itself is not
        /// reassigned here.
        /// </summary>
        public static void SetAllySlotDeSerializeString(string? text) => PagedSlots.Read(text, m_allySlotData);

        public static string GetAllyCollectionInfoSerializeString() => s_collection;

        /// <summary>
        /// The text is kept as it comes, without parsing, and the getter returns it unchanged; null
        /// becomes empty.
        /// </summary>
        public static void SetAllyCollectionInfoDeSerializeString(string? text) => s_collection = text ?? "";
    }

    public sealed class AllyV2SlotData
    {
        public int SlotNumber;
    }

    public sealed class AllyLocalTable() : StandinChartTable(["Ally", "AllyComposeWeight", "AllyLevelUpCost"], ["AllySlot.json"])
    {
        public List<AllyV2SlotData> m_allyV2SlotDatas = new();
    }

    public sealed class AllySkillLocalTable() : StandinChartTable(["AllySkillDamage", "AllySkillCrowdControl", "AllySkillCurrentHpRecharge", "AllySkillSummon", "AllySkill"]);

    public sealed class AllyStarUpMaterialConfigLocalTable() : StandinChartTable(["AllyStarUpMaterialConfig"]);

    public sealed class AllyStarUpEffectConfigLocalTable() : StandinChartTable(["AllyStarUpEffectConfig"]);
}

namespace Korvane.Managers
{
    public sealed class AllySlotV2Manager : Singleton<AllySlotV2Manager>
    {
        public void InitializeSkillSlot() { }

        /// <summary>Restarts the ally slots for a new mode.</summary>
        public void InitDungeonStart() { }
    }

    /// <summary>
    /// The owned allies as far as the battle needs them: ally rows, the records' battle values and one
    /// stat pipeline per record, filled from the row's stats with level growth.
    /// </summary>
    public sealed class AllyV3Manager : Singleton<AllyV3Manager>
    {
        private readonly Dictionary<int, AllyV3Data> m_allyRows = new();
        /// <summary>
        /// Keys compare by reference, so two records with the same Id still have separate values.
        /// </summary>
        private readonly Dictionary<PlayerV3AllyInfo, AllyRecordValues> m_values = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Filled only by AddAlly. A record that did not come from there has no pipeline, and the
        /// stat getters below then return their fallback numbers.
        /// </summary>
        private readonly Dictionary<PlayerV3AllyInfo, CreatureStatController> m_stats = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// Registering an index again replaces the earlier row, but pipelines already built from
        /// that row keep their values.
        /// </summary>
        public void RegisterAllyData(AllyV3Data row) => m_allyRows[row.Index] = row;

        public AllyV3Data? GetAllyData(int index) => m_allyRows.GetValueOrDefault(index);

        /// <summary>
        /// Goes from the record to its values, then to the row by AllyDataIndex. A record not seen
        /// before gets default values on the way, so row 0 is looked up for it.
        /// </summary>
        public AllyV3Data? GetAllyData(PlayerV3AllyInfo? record) => record is null ? null : GetAllyData(Values(record).AllyDataIndex);

        public IEnumerable<AllyV3Data> GetAllyAllData() => m_allyRows.Values;

        public AllyRecordValues Values(PlayerV3AllyInfo record)
        {
            // Reading creates: an unknown record gets an entry at level 1, star 0, and keeps it,
            // so callers can write to the result and find the change on the next call.
            if (!m_values.TryGetValue(record, out var values)) m_values[record] = values = new AllyRecordValues();
            return values;
        }

        /// <summary>A new owned-ally record of an ally row at a level and star, with its stat pipeline.</summary>
        public PlayerV3AllyInfo AddAlly(int allyIndex, int level, int star, V2Enum_TargetSearchType aggro = V2Enum_TargetSearchType.Near)
        {
            // The record enters this manager's maps only; the owned-ally text in AllyV3Container
            // is not touched.
            var record = new PlayerV3AllyInfo { Id = allyIndex };
            var values = Values(record);
            values.AllyDataIndex = allyIndex;
            values.Level = level;
            values.Star = star;
            values.Aggro = (int)aggro;
            var stats = new CreatureStatController();
            stats.Init(ActorType.Ally);
            // The row must be registered before this call. Without it the pipeline is stored with
            // no defaults from the chart, and RegisterAllyData does not fill them in later.
            var row = GetAllyData(allyIndex);
            if (row is not null) SetSummonObjStat(row, level, star, stats);
            m_stats[record] = stats;
            return record;
        }

        public CreatureStatController? GetStatController(PlayerV3AllyInfo? record) => record is null ? null : m_stats.GetValueOrDefault(record);

        /// <summary>
        /// With no pipeline for the record the listener is dropped silently, so subscribe after
        /// AddAlly.
        /// </summary>
        public void AddStatRefrashEvent(PlayerV3AllyInfo record, V2Enum_Stat stat, Action<double> listener) => GetStatController(record)?.AddStatRefrashEvent(stat, listener);

        public void RemoveStatRefrashEvent(PlayerV3AllyInfo record, V2Enum_Stat stat, Action<double> listener) => GetStatController(record)?.RemoveStatRefrashEvent(stat, listener);

        public int GetActionCount(PlayerV3AllyInfo? record, SkillBaseData? row)
        {
            if (record is null || row is null) return 1;
            // Only ally skill rows carry action growth; another kind of skill row gets a threshold
            // of 0 and so its plain base count.
            var (threshold, up) = row is AllySkillData ally ? (ally.ActionCountUpThreadLevel, ally.ActionCountUpValue) : (0, 0);
            // This also keeps the division below from dividing by zero.
            if (threshold == 0) return row.ActionCountBase;
            // Integer division counts full steps only. With base 2, one action up and a threshold
            // of 10, level 9 gives 2 and level 25 gives 2 + 1 * 2 = 4.
            return row.ActionCountBase + up * (Values(record).Level / threshold);
        }

        public AllySkillData? GetAllyAttackData(PlayerV3AllyInfo? record) => PickSkill(record, GetAllyData(record)?.AttackIndexArr);

        public AllySkillData? GetAllySkillData(PlayerV3AllyInfo? record) => PickSkill(record, GetAllyData(record)?.SkillIndexArr);

        private AllySkillData? PickSkill(PlayerV3AllyInfo? record, List<int>? list)
        {
            if (record is null || list is null || list.Count == 0) return null;
            // The star is the position in the list, capped at the last entry: with skills 101, 102
            // and 103, star 1 picks 102 and star 5 picks 103.
            return AllyV3Operator.GetGenericAllyData<AllySkillData>(list[Math.Min(Values(record).Star, list.Count - 1)]);
        }

        public V2SkillAttackData GetAllySkillAttackData(PlayerV3AllyInfo? record, System.Numerics.Vector3 position, SkillBaseData? row)
        {
            var stats = GetStatController(record);
            // A null record has no pipeline, so it leaves here with Empty, and the record is known
            // to be non-null on the next line.
            if (row is null || stats is null) return V2SkillAttackData.Empty;
            return stats.GetV2SkillAttackData(row, Values(record!).Level, position, ActorType.Ally);
        }

        /// <summary>
        /// Without a pipeline a stat reads as 0, while the speed, HP, range and cooldown getters
        /// below read as 1.
        /// </summary>
        public double GetOutPutAllyStat(PlayerV3AllyInfo? record, V2Enum_Stat stat) => GetStatController(record)?.GetOutPutStatValue(stat) ?? 0;

        public float GetOutPutAttackSpeed(PlayerV3AllyInfo? record) => GetStatController(record)?.GetOutPutAttackSpeed() ?? 1;

        public float GetOutputMoveSpeed(PlayerV3AllyInfo? record) => GetStatController(record)?.GetOutputMoveSpeed() ?? 1;

        public double GetOutputHP(PlayerV3AllyInfo? record) => GetStatController(record)?.GetOutPutHP() ?? 1;

        public float GetOutputAttackRange(PlayerV3AllyInfo? record) => GetStatController(record)?.GetOutputAttackRange() ?? 1;

        public float GetOutputCoolTimeRatio(PlayerV3AllyInfo? record) => GetStatController(record)?.GetOutputSkillCoolTimeDecrease() ?? 1;

        public double GetSkillCurrentHpRechargeValue(PlayerV3AllyInfo? record, CharacterSkillCurrentHpRechargeData? entry)
        {
            if (entry is null) return 0;
            // Multiplies by the full level, unlike SetSummonObjStat, which uses level - 1: base 10
            // with 2 per level gives 16 at level 3. With no record the level counts as 0, leaving
            // the base.
            return entry.HpRechargeBase + entry.HpRechargePerLevel * (record is null ? 0 : Values(record).Level);
        }

        /// <summary>The defaults of a pipeline from an ally row: base value + level growth x (level - 1) (no star bonus rows yet).</summary>
        public void SetSummonObjStat(AllyV3Data row, int level, int star, CreatureStatController? pipeline)
        {
            if (pipeline is null) return;
            for (var i = 0; i < row.StatValue.Count; i++)
            {
                var stat = row.StatValue[i];
                var value = stat.BaseValue;
                for (var j = 0; j < row.LevelUpEffectAddValue.Count; j++)
                {
                    // Several growth rows for one stat add up. A base of 100 with growth 10 gives
                    // 140 at level 5, and at level 1 the base is unchanged.
                    if (row.LevelUpEffectAddValue[j].BaseStat == stat.BaseStat) value += row.LevelUpEffectAddValue[j].OverrideStatAddValue * (level - 1);
                }
                pipeline.SetDefaultStatValue(stat.BaseStat, value);
            }
        }

        /// <summary>Ally elements by ally index as the reward icons show them.</summary>
        public readonly Dictionary<int, V2Enum_ElementType> AllyElements = new();

        public void InitAllyContent() { }

        public void CheckNewProfileAlly() { }

        public Sprite? GetAllySprite(AllyV3Data? allyV3Data) =>
            allyV3Data is null ? null : IconManager.Instance.GetSprite(allyV3Data.IconStringKey);

        /// <summary>
        /// The index is part of the key, so each ally has its own picture; the placeholder is drawn
        /// through the callback passed to GameIcons.
        /// </summary>
        public Sprite? GetAllyPortSprite(int index) => GameIcons.Get("ally/port/" + index, () => IconManager.PlaceholderArt("ally/port/" + index, IconShape.Hexagon, Palette.IconAlly, "Al"));

        public Sprite? GetAllyIconSprite(int index) => GameIcons.Get("ally/" + index, () => IconManager.PlaceholderArt("ally/" + index, IconShape.Hexagon, Palette.IconAlly, "Al"));

        /// <summary>
        /// An ally with no entry in AllyElements counts as None.
        /// </summary>
        public V2Enum_ElementType GetAllyElement(int index) => AllyElements.GetValueOrDefault(index, V2Enum_ElementType.None);

        /// <summary>
        /// The key leaves out the index, so all allies share one role icon.
        /// </summary>
        public Sprite? GetAllyRoleIcon(int index) => GameIcons.Get("ally/role", () => IconManager.PlaceholderArt("ally/role", IconShape.Triangle, Palette.IconAllyRole, "R"));

        // Allies are individual records, not counts: every grant appends "serial,allyIndex,star" records to the
        // ally container's text, each with the next free serial.
        public void AddAllyAmount(int index, int amount) => AppendAllies(index, amount, 0);

        public void AddAllyRewardGoods(RewardData record)
        {
            ArgumentNullException.ThrowIfNull(record);
            // A negative custom star is raised to 0, so -1 grants a star 0 ally. An amount that
            // comes out as zero or less adds nothing.
            AppendAllies(record.Index, OwnedText.Whole(record.Amount), Math.Max(0, record.CustomAllyStar));
        }

        /// <summary>The owned ally records as (serial, ally index, star).</summary>
        public List<(int Serial, int Index, int Star)> GetOwnedAllies()
        {
            var owned = new List<(int, int, int)>();
            // Parsed anew on each call, so the list is a snapshot and changing it does not alter
            // the store. Empty pieces are dropped, which makes an empty text an empty list.
            foreach (var record in AllyV3Container.GetAllyInfoSerializeString().Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                var fields = record.Split(',');
                // Records with fewer than three fields are skipped, and fields past the third are
                // ignored. "1,5,0/2,7,3" gives (1, 5, 0) and (2, 7, 3).
                if (fields.Length < 3) continue;
                owned.Add((fields[0].ToInt(), fields[1].ToInt(), fields[2].ToInt()));
            }
            return owned;
        }

        public Texture? GetAllySprite_AllyIdx(int index) => null;

        public string GetAllyLocalKey(int index) => "";

        /// <summary>
        /// The answer is Max for any index; no row is read.
        /// </summary>
        public V2Enum_Grade GetAllyGrade(int index) => V2Enum_Grade.Max;

        private void AppendAllies(int index, int count, int star)
        {
            if (count <= 0) return;
            // Numbering continues from the highest serial in the text, so gaps are not filled:
            // with serials 1, 2 and 5, a grant of two gets 6 and 7.
            var serial = 0;
            foreach (var owned in GetOwnedAllies()) serial = Math.Max(serial, owned.Serial);
            var text = new System.Text.StringBuilder(AllyV3Container.GetAllyInfoSerializeString());
            for (var i = 0; i < count; i++)
            {
                // The separator goes in only after existing text, so the first record has no
                // leading slash.
                if (text.Length > 0) text.Append('/');
                text.Append(RecordText.N(++serial)).Append(',').Append(RecordText.N(index)).Append(',').Append(RecordText.N(star));
            }
            // Written back once after the loop, so the store goes from the old text to the full
            // new text in one step.
            AllyV3Container.SetAllyInfoDeSerializeString(text.ToString());
        }
    }

    /// <summary>
    /// Drives the ally units: one unit per formation ally made from the "AllyController" template, shown
    /// on its slot point, hidden, respawned after <see cref="Define.AllyRegenInterval"/> seconds, and given
    /// the hero's orders.
    /// </summary>
    public sealed class AllyControllerManager : Singleton<AllyControllerManager>
    {
        public const string TemplateName = "AllyController";

        public enum AllyOrder
        {
            None = 0,
            DirectionRun = 1,
            Hunting = 2,
        }

        /// <summary>
        /// Units stay here while hidden or waiting to respawn, so showing them again reuses them;
        /// DestroyAlly takes them out.
        /// </summary>
        private readonly Dictionary<PlayerV3AllyInfo, AllyControllerBase> m_units = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Also holds units that died and wait to respawn. Loops that must reach only fighting
        /// units therefore need the Living test.
        /// </summary>
        private readonly List<AllyControllerBase> m_shown = new();
        /// <summary>
        /// Formation slot of each unit, counted from 1; readers use slot 1 for a unit without an
        /// entry.
        /// </summary>
        private readonly Dictionary<AllyControllerBase, int> m_slots = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Host time at which a dead unit returns. Having an entry here is what marks a unit as
        /// waiting.
        /// </summary>
        private readonly Dictionary<AllyControllerBase, float> m_respawnTime = new(ReferenceEqualityComparer.Instance);
        private readonly List<AllyControllerBase> m_respawnScratch = new();
        /// <summary>
        /// The last order given to the group, kept so that units shown or respawned later can be
        /// given it too.
        /// </summary>
        private AllyOrder m_order;

        public CharacterState LastHeroState { get; private set; }
        /// <summary>
        /// Counts calls to StopAllAlly, not the units stopped.
        /// </summary>
        public int StopCount { get; private set; }
        public int DeadCount { get; private set; }

        public IReadOnlyList<AllyControllerBase> ShownAllies => m_shown;

        private float Now => (float)Host.Time.Time;

        /// <summary>The unit of an owned ally, made on first use, put on a formation slot (1-based) and shown.</summary>
        public AllyControllerBase? ShowAllyOnSlot(PlayerV3AllyInfo record, int slot)
        {
            // A unit whose object has been destroyed is no longer alive, so it is replaced by a
            // new one.
            if (!m_units.TryGetValue(record, out var unit) || !unit.IsAlive())
            {
                Template? template = null;
                // The callback fills the local that the next line reads, so this relies on Load
                // calling back before it returns. If template is still null, the method returns
                // null and registers nothing.
                AssetBundleLoader.Instance.Load<Template>(BattleAssets.InGameContentBundle, TemplateName, t => template = t);
                unit = template?.Instantiate(SceneObject).GetComponent<AllyControllerBase>();
                if (unit is null) return null;
                unit.Init();
                unit.SetAllyData(record);
                m_units[record] = unit;
            }
            // The slot has to be stored first, because ShowAlly reads it to find the unit's
            // position.
            m_slots[unit] = slot;
            ShowAlly(record);
            return unit;
        }

        public AllyControllerBase? GetAlly(PlayerV3AllyInfo record) => m_units.GetValueOrDefault(record);

        public void ShowAlly(PlayerV3AllyInfo record)
        {
            // Shows only units that already exist; ShowAllyOnSlot is the method that makes them.
            if (!m_units.TryGetValue(record, out var unit)) return;
            var point = InGamePositionContainer.Instance.GetAllyPos(m_slots.GetValueOrDefault(unit, 1));
            if (point is not null) unit.SetMyRootPos(point);
            if (!m_shown.Contains(unit)) m_shown.Add(unit);
            // A dead unit keeps waiting: its position is updated, but Update activates it when its
            // time comes.
            if (m_respawnTime.ContainsKey(unit)) return;
            unit.SceneObject.SetActive(true);
            unit.ShowAlly();
            ApplyOrder(unit);
        }

        public void HideAlly(PlayerV3AllyInfo record)
        {
            if (!m_units.TryGetValue(record, out var unit)) return;
            unit.HideAlly();
            unit.SceneObject.SetActive(false);
            m_shown.Remove(unit);
            // Forgetting the wait means a dead ally that is hidden and then shown again returns at
            // once.
            m_respawnTime.Remove(unit);
        }

        public void DestroyAlly(PlayerV3AllyInfo record)
        {
            if (!m_units.TryGetValue(record, out var unit)) return;
            m_shown.Remove(unit);
            m_respawnTime.Remove(unit);
            // After this GetAlly gives null for the record, and ShowAllyOnSlot makes a new unit
            // for it.
            m_units.Remove(record);
            SceneObject.Destroy(unit.SceneObject);
        }

        private void ApplyOrder(AllyControllerBase unit)
        {
            // Brings one unit in line with the group's current order; None falls to the default
            // branch and stops it.
            switch (m_order)
            {
                case AllyOrder.DirectionRun: unit.PlayDirectionRun(); break;
                case AllyOrder.Hunting: unit.StartHunting(); break;
                default: unit.StopAlly(); break;
            }
        }

        /// <summary>A unit's death: it leaves the field and comes back on its slot after the respawn interval.</summary>
        public void DeadAlly(PlayerV3AllyInfo? record)
        {
            if (record is null || !m_units.TryGetValue(record, out var unit) || !m_shown.Contains(unit)) return;
            DeadCount++;
            unit.HideAlly();
            // The unit stays in m_shown on purpose of the respawn: Update revives only units still
            // listed there.
            unit.SceneObject.SetActive(false);
            // An absolute time, not a countdown: with an interval of 5, a death at 100 brings the
            // unit back from 105.
            m_respawnTime[unit] = Now + Define.AllyRegenInterval;
        }

        /// <summary>
        /// Gives 0 both for a unit that is not waiting and for one already due.
        /// </summary>
        public float RemainRespawnTime(AllyControllerBase unit) => m_respawnTime.TryGetValue(unit, out var t) ? MathF.Max(0, t - Now) : 0;

        protected override void Update()
        {
            if (m_respawnTime.Count == 0) return;
            m_respawnScratch.Clear();
            foreach (var pair in m_respawnTime)
            {
                // Due units are collected first and handled in the second loop, so the dictionary
                // is not changed while it is being walked.
                if (Now >= pair.Value) m_respawnScratch.Add(pair.Key);
            }
            for (var i = 0; i < m_respawnScratch.Count; i++)
            {
                var unit = m_respawnScratch[i];
                // Removed before the unit returns, since Living rejects a unit that still has an
                // entry here.
                m_respawnTime.Remove(unit);
                // A unit hidden or destroyed in the meantime loses its wait and is not revived.
                if (!m_shown.Contains(unit) || !unit.IsAlive()) continue;
                // The slot is read at respawn, so a slot change made during the wait takes effect
                // now.
                var point = InGamePositionContainer.Instance.GetAllyPos(m_slots.GetValueOrDefault(unit, 1));
                if (point is not null) unit.SetMyRootPos(point);
                unit.SceneObject.SetActive(true);
                unit.ShowAlly();
                ApplyOrder(unit);
            }
        }

        /// <summary>
        /// The test for group orders: the object exists, the unit is not dead and it is not waiting
        /// to respawn.
        /// </summary>
        private bool Living(AllyControllerBase unit) => unit.IsAlive() && !unit.IsDead && !m_respawnTime.ContainsKey(unit);

        public void SetAllyState(CharacterState state) => LastHeroState = state;

        public void StartHunting()
        {
            // Stored as well as sent, so units that are waiting now start hunting when they
            // return.
            m_order = AllyOrder.Hunting;
            for (var i = 0; i < m_shown.Count; i++)
            {
                if (Living(m_shown[i])) m_shown[i].StartHunting();
            }
        }

        public void StopAllAlly()
        {
            StopCount++;
            m_order = AllyOrder.None;
            for (var i = 0; i < m_shown.Count; i++)
            {
                if (Living(m_shown[i])) m_shown[i].StopAlly();
            }
        }

        public void PlayDirectionRun()
        {
            m_order = AllyOrder.DirectionRun;
            for (var i = 0; i < m_shown.Count; i++)
            {
                if (Living(m_shown[i])) m_shown[i].PlayDirectionRun();
            }
        }

        public void ResetAllAlly()
        {
            for (var i = 0; i < m_shown.Count; i++)
            {
                // The group order is left as it was, so units shown later still receive the last
                // one.
                if (Living(m_shown[i])) m_shown[i].ResetAllAlly();
            }
        }

        public void DecreaseRemainCoolTime(float ratio)
        {
            // No Living test here: units waiting to respawn have their cooldowns shortened as
            // well.
            for (var i = 0; i < m_shown.Count; i++) m_shown[i].DecreaseRemainCoolTime(ratio);
        }

        /// <summary>Every shown unit gets the heal record.</summary>
        public void AllAllyHPRecoverPer(V2CCData record)
        {
            for (var i = 0; i < m_shown.Count; i++)
            {
                // Units waiting to respawn are inactive and so get no healing. The same record
                // object goes to each unit, without the copy that AllAllyDamage makes.
                if (m_shown[i].IsAlive() && m_shown[i].SceneObject.ActiveInHierarchy) m_shown[i].HPRecoverPer(record);
            }
        }

        /// <summary>Every shown unit gets its own copy of the attack record.</summary>
        public void AllAllyDamage(V2SkillAttackData record)
        {
            for (var i = 0; i < m_shown.Count; i++)
            {
                if (!m_shown[i].IsAlive() || !m_shown[i].SceneObject.ActiveInHierarchy) continue;
                var copy = record.Clone();
                m_shown[i].OnDamage(copy);
                // The copy is released as soon as OnDamage returns, so a unit must not hold on to
                // it. The caller's own record is not released here and stays the caller's to
                // handle.
                copy.Release();
            }
        }

        /// <summary>
        /// Reaches the unit only if one has been made for the record; otherwise nothing happens.
        /// The two methods below work the same way.
        /// </summary>
        public void ChangeAllySkill(PlayerV3AllyInfo record) => GetAlly(record)?.ChangeAllySkill();

        public void ChangeSearchType(PlayerV3AllyInfo record) => GetAlly(record)?.ChangeSearchType();

        public void RefreshAlly(PlayerV3AllyInfo record) => GetAlly(record)?.SetRefreshAllyValue();

        /// <summary>The formation's allies take part in the fight.</summary>
        public void UseAlly() { }

        /// <summary>The formation's allies stay out of the fight.</summary>
        public void NotUseAlly() { }
    }
}
