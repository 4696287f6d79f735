using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.TheBackEnd;

namespace Korvane.Managers
{
    /// <summary>
    /// Berserker mode. The growth half: slots levelled with goods, each adding a permanent hero stat by one
    /// formula at gain and at start; the core slot's level is the berserker level. The battle half: from
    /// berserker level 1, kills in the allowed dungeon kinds fill a gauge; a full gauge starts a timed mode
    /// that adds every levelled slot's mode stats to the hero until it ends. A separate stored kill counter
    /// feeds the kill-count pass.
    /// </summary>
    public sealed class BerserkerManager : Singleton<BerserkerManager>
    {
        public const string AutoKey = "AutoEnableBerserker";

        private readonly Dictionary<V2Enum_Stat, StatElementValue> m_addOwnStatValue = new();
        private readonly Dictionary<V2Enum_Stat, StatElementValue> m_addEquipStatValue = new();
        private readonly List<string> m_changeInfoUpdate = new();
        private readonly RefreshBerserkerModeStatListMsg m_refreshBerserkerModeStatListMsg = new();
        private readonly RefreshBerserkerSlotMsg m_refreshBerserkerSlotMsg = new();
        private readonly VisibleBerserkerModeMsg m_visibleBerserkerModeMsg = new();
        private readonly VisibleBerserkerModeGaugeLockMsg m_visibleBerserkerModeGaugeLockMsg = new();
        private readonly InCreaseBerserkerGaugeMsg m_inCreaseBerserkerGaugeMsg = new();
        private readonly SetBerserkerModeRemainTimeMsg m_setBerserkerModeRemainTimeMsg = new();
        private bool m_contentInitialised;

        public event Action? StartBerserkerModeEvent;
        public event Action? EndBerserkerModeEvent;

        public int berserkerGaugeMonsterKillCount;
        public bool playingBerserkerMode;
        public float berserkerModeStartTime, berserkerModeEndTime, berserkerModeCurrentDuration;
        public bool benBerserkerModeGauge1, benBerserkerModeGauge2;

        protected override void Init()
        {
            m_changeInfoUpdate.Add(Define.PlayerBerserkerModeInfoTable);
            m_changeInfoUpdate.Add(Define.PlayerPointTable);
            BerserkerContainer.berserkerAutoActive = Host.Preferences.GetInt(AutoKey, 0) == 1;
        }

        protected override void ReadCharts() => BerserkerOperator.Init();

        private static float Now => (float)GameHost.Current.Time.Time;

        /// <summary>Once per run: every stored slot's own stat and mode-stat list; the core slot's level becomes the berserker level.</summary>
        public void InitBerserkerContent()
        {
            if (m_contentInitialised) return;
            m_contentInitialised = true;
            BerserkerOperator.Init();
            foreach (var (id, level) in BerserkerContainer.InOrder().ToList())
            {
                if (GetBerserSlotData(id) is not { } slot)
                {
                    Log.Warning($"PlayerBerserkerModeInfo: the slot {id} has no chart row and adds nothing");
                    continue;
                }
                if (level > 0) InCreaseStat(m_addOwnStatValue, slot.OwnEffect.BaseStat, BerserkerOperator.GetStatValue(slot.OwnEffect, level));
                SetBerserkerActiveCreatureStat(slot);
                if (slot.IsCoreSlot) BerserkerContainer.berserkerModeLevel = level;
            }
        }

        // ----- look-ups -----

        public BerserkerSlotData? GetBerserSlotData(int index) => BerserkerOperator.GetBerserkerSlotData(index);

        public BerserkerModeData? GetBerserkerModeData(int level) => BerserkerOperator.GetBerserkerModeData(level);

        public List<BerserkerSlotData> GetBerserAllSlotData() => BerserkerOperator.GetBerserAllSlotData();

        public int GetBerserkerSlotLevel(BerserkerSlotData? slot) => BerserkerOperator.GetBerserkerSlotLevel(slot);

        public void SetBerserkerSlotLevel(BerserkerSlotData? slot, int level) => BerserkerOperator.SetBerserkerSlotLevel(slot, level);

        public double GetNeedBaseCostAmount(BerserkerSlotData? slot) => BerserkerOperator.GetNeedBaseCostAmount(slot);

        public double GetNeedExtraCostAmount(BerserkerSlotData? slot) => BerserkerOperator.GetNeedExtraCostAmount(slot);

        public double GetSlotOwnEffectValue(BerserkerSlotData? slot) => BerserkerOperator.GetSlotOwnEffectValue(slot);

        public Dictionary<int, List<CreatureBaseStatElement>> GetAllBerserketActiveCreatureStat() => BerserkerOperator.GetAllBerserketActiveCreatureStat();

        public List<CreatureBaseStatElement>? GetBerserketActiveCreatureStat(BerserkerSlotData? slot) => BerserkerOperator.GetBerserketActiveCreatureStat(slot);

        public List<CreatureBaseStatElement>? SetBerserkerActiveCreatureStat(BerserkerSlotData? slot) => BerserkerOperator.SetBerserketActiveCreatureStat(slot);

        public BerserkerModeData? GetCurrentBerserkerModeData() => GetBerserkerModeData(BerserkerContainer.berserkerModeLevel);

        public bool IsMaxLevel(BerserkerSlotData? slot) => slot is not null && GetBerserkerSlotLevel(slot) >= slot.SlotMaxLevel;

        /// <summary>The core slot at level C levels only when every other slot is at C + 1 or more; other slots are not held.</summary>
        public bool IsReadyBerserkerCoreSlotLevelUp(BerserkerSlotData? slot)
        {
            if (slot is null || IsMaxLevel(slot)) return false;
            if (!slot.IsCoreSlot) return true;
            var core = GetBerserkerSlotLevel(slot);
            foreach (var other in GetBerserAllSlotData())
                if (!ReferenceEquals(other, slot) && GetBerserkerSlotLevel(other) < core + 1) return false;
            return true;
        }

        /// <summary>Not at the cap, the core rule kept and both costs owned; a ready slot lights its red dot.</summary>
        public bool IsReadyBerserkerSlotLevelUp(BerserkerSlotData? slot)
        {
            if (slot is null || IsMaxLevel(slot)) return false;
            if (slot.IsCoreSlot && !IsReadyBerserkerCoreSlotLevelUp(slot)) return false;
            var goods = GoodsManager.Instance;
            if (goods.GetGoodsAmount((int)slot.LevelUpBaseCostType, slot.LevelUpBaseCostParam1) < GetNeedBaseCostAmount(slot)) return false;
            var extra = GetNeedExtraCostAmount(slot);
            if (extra > 0 && goods.GetGoodsAmount((int)slot.LevelUpExtraCostType, slot.LevelUpExtraCostParam1) < extra) return false;
            if (RedDotId(slot) is { } dot) RedDotManager.Instance.ShowRedDot(dot);
            return true;
        }

        /// <summary>The slot's red dot by its position (4310 to 4370), or none.</summary>
        public static int? RedDotId(BerserkerSlotData slot) => slot.SlotNumber is >= 1 and <= 7 ? 4300 + slot.SlotNumber * 10 : null;

        public BerserkerSlotData? GetPrevSlotData(BerserkerSlotData? slot) => Neighbour(slot, -1);

        public BerserkerSlotData? GetNextSlotData(BerserkerSlotData? slot) => Neighbour(slot, 1);

        private BerserkerSlotData? Neighbour(BerserkerSlotData? slot, int step)
        {
            var all = GetBerserAllSlotData();
            if (slot is null || all.Count < 2) return null;
            var i = all.IndexOf(slot);
            if (i < 0) return null;
            return all[(i + step + all.Count) % all.Count];
        }

        public bool IsOpenBerserkerMode() => BerserkerContainer.berserkerModeLevel > 0;

        public bool PosibleBerserkerMode() => !DungeonManager.isAlive || DungeonManager.Instance.CurrentDungeonKinds is V2Enum_Dungeon.StageDungeon or V2Enum_Dungeon.DevilCastleDungeon
            or V2Enum_Dungeon.DiamondDungeon or V2Enum_Dungeon.MasteryDungeon or V2Enum_Dungeon.GoldDungeon or V2Enum_Dungeon.RuneDungeon;

        public bool PlayingBerserkerMode() => playingBerserkerMode;

        /// <summary>The gauge's fill, 0 to 1 (0 without a mode row).</summary>
        public float GaugeRatio() => GetCurrentBerserkerModeData() is { } row ? (float)berserkerGaugeMonsterKillCount / row.BerserkerReadyExp : 0f;

        // ----- HUD -----

        public void VisibleBerserkerGaugeLock(bool visible)
        {
            m_visibleBerserkerModeGaugeLockMsg.Visible = visible;
            Message.Send(m_visibleBerserkerModeGaugeLockMsg);
        }

        public void VisibleBerserkerMode(bool visible)
        {
            m_visibleBerserkerModeMsg.Visible = visible;
            Message.Send(m_visibleBerserkerModeMsg);
        }

        public void SetAutoBerserkerMode(bool auto)
        {
            BerserkerContainer.berserkerAutoActive = auto;
            Host.Preferences.SetInt(AutoKey, auto ? 1 : 0);
            Host.Preferences.Save();
        }

        public bool GetAutoBerserkerMode() => BerserkerContainer.berserkerAutoActive;

        /// <summary>The background tint of a sprite during the mode.</summary>
        public Color GetBerserkerModeColor(SpriteRenderer? spriteRenderer) => GlobalContent.GetBerserkerMoveColor(spriteRenderer);

        // ----- slot level-up -----

        /// <summary>
        /// One level of a ready slot: its own stat moves to the new level, its mode-stat list is rebuilt (a
        /// running mode keeps the stats it started with), both costs above 0 are spent, and the table is
        /// written after the last of a burst. False and nothing changes when the slot is not ready.
        /// </summary>
        public bool DoEnhanceSlot(BerserkerSlotData? slot)
        {
            if (slot is null || !IsReadyBerserkerSlotLevelUp(slot)) return false;
            var level = GetBerserkerSlotLevel(slot);
            var baseCost = GetNeedBaseCostAmount(slot);
            var extraCost = GetNeedExtraCostAmount(slot);
            if (level > 0) DeCreaseStat(m_addOwnStatValue, slot.OwnEffect.BaseStat, BerserkerOperator.GetStatValue(slot.OwnEffect, level));
            SetBerserkerSlotLevel(slot, level + 1);
            InCreaseStat(m_addOwnStatValue, slot.OwnEffect.BaseStat, BerserkerOperator.GetStatValue(slot.OwnEffect, level + 1));
            SetBerserkerActiveCreatureStat(slot);
            if (slot.IsCoreSlot)
            {
                BerserkerContainer.berserkerModeLevel = level + 1;
                if (IsOpenBerserkerMode() && PosibleBerserkerMode())
                {
                    VisibleBerserkerGaugeLock(true);
                    SendGauge(null, 0);
                }
            }
            var types = new List<int>();
            var before = new List<double>();
            var used = new List<double>();
            var after = new List<double>();
            var goods = GoodsManager.Instance;
            foreach (var (kind, index, cost) in new[] { (slot.LevelUpBaseCostType, slot.LevelUpBaseCostParam1, baseCost), (slot.LevelUpExtraCostType, slot.LevelUpExtraCostParam1, extraCost) })
            {
                if (!(cost > 0)) continue;
                types.Add(index);
                before.Add(goods.GetGoodsAmount((int)kind, index));
                used.Add(cost);
                goods.UseGoodsAmount((int)kind, index, cost);
                after.Add(goods.GetGoodsAmount((int)kind, index));
            }
            Message.Send(m_refreshBerserkerModeStatListMsg);
            m_refreshBerserkerSlotMsg.BerserkerSlotIndex = slot.Index;
            Message.Send(m_refreshBerserkerSlotMsg);
            TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
            ThirdPartyLog.SendLog_BerserkerEvent(slot.Index, level, level + 1, types, before, used, after);
            if (RedDotId(slot) is { } dot) RedDotManager.Instance.HideRedDot(dot);
            return true;
        }

        // ----- kills and the gauge -----

        /// <summary>
        /// The kill-count pass counter, once per monster death: it counts in every dungeon kind (also during
        /// the mode) up to the pass's top, and only marks the table for the next batched write.
        /// </summary>
        public void AddMonsterKillCount(int amount)
        {
            if (!ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.BerserkerMode)) return;
            var max = PassOperator.GetBerserkerKillCountMax();
            if (BerserkerContainer.berserkerModeMonsterKillCount >= max) return;
            BerserkerContainer.berserkerModeMonsterKillCount = Math.Min(BerserkerContainer.berserkerModeMonsterKillCount + amount, max);
            PassManager.Instance.CheckPassType(V2Enum_PassType.BerserkerKillCount);
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerBerserkerModeInfoTable);
        }

        /// <summary>The gauge, once per monster death: one kill up to the mode row's need; a full gauge with auto on starts the mode.</summary>
        public void OnBerserkerGaugeDirection(SceneObject? source)
        {
            if (benBerserkerModeGauge1 || benBerserkerModeGauge2 || !IsOpenBerserkerMode() || !PosibleBerserkerMode() || playingBerserkerMode) return;
            berserkerGaugeMonsterKillCount++;
            if (GetCurrentBerserkerModeData() is not { } row) return;
            berserkerGaugeMonsterKillCount = Math.Min(berserkerGaugeMonsterKillCount, row.BerserkerReadyExp);
            SendGauge(source, (float)berserkerGaugeMonsterKillCount / row.BerserkerReadyExp);
            if (berserkerGaugeMonsterKillCount >= row.BerserkerReadyExp && BerserkerContainer.berserkerAutoActive && !HeroDead()) StartBerserkerMode();
        }

        private static bool HeroDead() => PlayerManager.isAlive && PlayerManager.Instance.CheckPlayerDead();

        private void SendGauge(SceneObject? source, float ratio)
        {
            m_inCreaseBerserkerGaugeMsg.DirectionTrans = source;
            m_inCreaseBerserkerGaugeMsg.GaugeRatio = ratio;
            Message.Send(m_inCreaseBerserkerGaugeMsg);
        }

        // ----- the mode -----

        /// <summary>Starts the mode with a full gauge where it is allowed and the hero lives; does nothing otherwise.</summary>
        public void StartBerserkerMode()
        {
            if (playingBerserkerMode || !IsOpenBerserkerMode() || !PosibleBerserkerMode() || HeroDead()) return;
            if (GetCurrentBerserkerModeData() is not { } row || berserkerGaugeMonsterKillCount < row.BerserkerReadyExp) return;
            foreach (var list in BerserkerContainer.bersetkerActiveCreatureStat.Values)
            {
                foreach (var entry in list)
                {
                    if (entry.BaseStat == V2Enum_Stat.Max) continue;
                    InCreaseStat(m_addEquipStatValue, entry.BaseStat, entry.BaseValue);
                }
            }
            berserkerGaugeMonsterKillCount = 0;
            berserkerModeStartTime = Now;
            berserkerModeEndTime = Now + row.BerserkerDuration;
            berserkerModeCurrentDuration = row.BerserkerDuration;
            SendRemainTime(0, row.BerserkerDuration);
            MissionManager.Instance.AddMissionCount(V2Enum_MissionType.BerserkerMode, 1);
            StartBerserkerModeEvent?.Invoke();
            playingBerserkerMode = true;
        }

        /// <summary>Ends a playing mode: every mode stat back to 0, the gauge drawn empty and blocked for two frames. Nothing when it does not play.</summary>
        public void EndBerserkerMode()
        {
            if (!playingBerserkerMode) return;
            foreach (var (stat, element) in m_addEquipStatValue) DeCreaseStat(m_addEquipStatValue, stat, element.StatValue);
            playingBerserkerMode = false;
            EndBerserkerModeEvent?.Invoke();
            SendGauge(null, 0);
            benBerserkerModeGauge1 = true;
            benBerserkerModeGauge2 = true;
        }

        public void PlayerDead() => EndBerserkerMode();

        protected override void Update()
        {
            if (playingBerserkerMode)
            {
                if (berserkerModeEndTime < Now) EndBerserkerMode();
                else SendRemainTime(Now - berserkerModeStartTime, berserkerModeCurrentDuration);
                return;
            }
            if (benBerserkerModeGauge1) benBerserkerModeGauge1 = false;
            else if (benBerserkerModeGauge2) benBerserkerModeGauge2 = false;
        }

        private void SendRemainTime(float current, float total)
        {
            m_setBerserkerModeRemainTimeMsg.currentTime = current;
            m_setBerserkerModeRemainTimeMsg.TotalTime = total;
            Message.Send(m_setBerserkerModeRemainTimeMsg);
        }

        private static void InCreaseStat(Dictionary<V2Enum_Stat, StatElementValue> map, V2Enum_Stat stat, double value)
        {
            if (!map.TryGetValue(stat, out var element))
            {
                element = new StatElementValue();
                map[stat] = element;
                CharacterStatManager.Instance.AddStatElementValue(stat, element);
            }
            element.StatValue += value;
            CharacterStatManager.Instance.SetOutPutStatValue(stat);
        }

        private static void DeCreaseStat(Dictionary<V2Enum_Stat, StatElementValue> map, V2Enum_Stat stat, double value)
        {
            if (!map.TryGetValue(stat, out var element)) return;
            element.StatValue -= value;
            CharacterStatManager.Instance.SetOutPutStatValue(stat);
        }
    }
}
