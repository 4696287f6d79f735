/*
 * Keeps the player's rune records and the stats they give in step. Rows, records and formulas come
 * from RuneOperator; the class adds cost checks, stat contributions, messages to the screens and
 * save requests. InitRuneContent must run after the allies exist, to rebuild the contributions
 * from the records. From then on a gain, an upgrade or an equip changes record and contributions
 * together: Gain adds an own effect, ChangeRecord takes the old effects off before the change and
 * puts the new ones on after it, and DoEquipRune swaps ally effects. AttachTo hands the same
 * shared contributions to stat controllers made later.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers
{
    /// <summary>
    /// The rune feature's façade. Owned runes raise hero stats (one contribution per stat, the sum of the
    /// own effects); an equipped rune raises one stat of every ally its condition matches, through one
    /// contribution per rune shared by all those allies. Discovery, grants, upgrades and equips check
    /// everything first and change nothing when something is missing. Values come from the record by the
    /// same formula at gain and at start, so a restart gives the same stats.
    /// </summary>
    public sealed class RuneManager : Singleton<RuneManager>
    {
        /// <summary>
        /// The object of a stat is handed to CharacterStatManager once, at its first gain, and from
        /// then on its StatValue is changed in place. Entries are not removed, so a stat whose sum
        /// falls to 0 keeps its object.
        /// </summary>
        private readonly Dictionary<V2Enum_Stat, StatElementValue> m_addOwnStatValue = new();
        /// <summary>
        /// Keyed by the row object itself and not by its content, so a lookup needs the same
        /// RuneData instance that was applied. The entry stays when the rune leaves its slot, with
        /// the value 0.
        /// </summary>
        private readonly Dictionary<RuneData, StatElementValue> m_addEquipStatValue = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// One instance serves every refresh. SendRefresh clears and refills its list, so a
        /// listener must read it at once and not keep it.
        /// </summary>
        private readonly RefreshRuneInfoListMsg m_refreshRuneInfoListMsg = new();
        private readonly ChangeEquipRuneElementMsg m_changeEquipRuneElementMsg = new();
        private readonly ShowDiscoverRuneMsg m_showDiscoverRuneMsg = new();
        /// <summary>
        /// The tables named in the save request after a gain or an upgrade. An equip spends no
        /// goods and queues the rune table alone.
        /// </summary>
        private readonly List<string> m_changeInfoUpdate = new();
        private bool m_contentInitialised;

        protected override void Init()
        {
            m_changeInfoUpdate.Add(Define.PlayerRuneInfoTable);
            m_changeInfoUpdate.Add(Define.PlayerPointTable);
        }

        protected override void ReadCharts() => RuneOperator.Init();

        /// <summary>Once per run, after the allies: every owned rune's own effect, then every equipped rune's ally effect.</summary>
        public void InitRuneContent()
        {
            // Own effects are added to running sums, so a second pass would count them twice: a
            // stat at 30 would become 60. The flag is set before the work starts, so a call made
            // during the pass returns too.
            if (m_contentInitialised) return;
            m_contentInitialised = true;
            RuneOperator.Init();
            // ToList takes a snapshot, so the walk does not depend on the container staying
            // unchanged while effects are applied.
            foreach (var info in RuneContainer.RunesInOrder().ToList())
            {
                // Without a row there is no stat and no value to apply. The record is left as it
                // is and only logged.
                if (GetRuneData(info.Id) is { } row) InCreaseOwnEffect(row);
                else Log.Warning($"PlayerRuneInfo: the rune {info.Id} has no chart row and adds nothing");
            }
            foreach (var (slot, rune) in RuneContainer.EquipsInOrder().ToList())
            {
                // Three things must agree before a stored equip counts: the row exists, the row
                // belongs to this slot, and the rune is owned. A rune stored in slot 2 whose row
                // says slot 3 is logged, and the stored equip is not changed.
                if (GetRuneData(rune) is { } row && row.SlotIndex == slot && GetPlayerRuneInfo(row) is not null) InCreaseEquipEffect(row);
                else Log.Warning($"PlayerRuneInfo: the slot {slot} holds the rune {rune}, which has no chart row in that slot or is not owned, and adds nothing");
            }
        }

        // ----- look-ups -----

        public RuneData? GetRuneData(int index) => RuneOperator.GetRuneData(index);

        public List<RuneData>? GetRuneAllData(int slotIndex) => RuneOperator.GetRuneAllData(slotIndex);

        public List<RuneSlotData> GetRuneSlotAllData() => RuneOperator.GetRuneSlotAllData();

        public RuneSlotData? GetRuneSlotData_Index(int slotIndex) => RuneOperator.GetSlotData(slotIndex);

        /// <summary>
        /// Null for an unknown slot as well as for a slot with no link on this side; the detail
        /// screen then stays on the slot it shows.
        /// </summary>
        public RuneSlotData? GetPrevSlotData(int slotIndex) => RuneOperator.GetSlotData(slotIndex)?.PrevRuneSlotData;

        public RuneSlotData? GetNextSlotData(int slotIndex) => RuneOperator.GetSlotData(slotIndex)?.NextRuneSlotData;

        public int TotalRuneDataCount() => RuneOperator.TotalRuneDataCount();

        public int DiscoverRuneCount() => RuneOperator.DiscoverRuneCount();

        public double GetRuneGachaPrice() => RuneOperator.GetRuneGachaPrice();

        /// <summary>The rune the next discovery gives, or none.</summary>
        public RuneData? GetNextDiscoverRune() => RuneOperator.DiscoverNewRune();

        public PlayerRuneInfo? GetPlayerRuneInfo(RuneData? runeData) => RuneOperator.GetPlayerRuneInfo(runeData);

        public PlayerRuneInfo? GetPlayerRuneInfo(int index) => RuneOperator.GetPlayerRuneInfo(index);

        public bool OwnsRune(int index) => GetPlayerRuneInfo(index) is not null;

        /// <summary>
        /// A rune without a record answers with the default level, so callers can show a level
        /// without testing ownership first.
        /// </summary>
        public int GetRuneLevel(RuneData? runeData) => GetPlayerRuneInfo(runeData)?.Level ?? Define.PlayerSkillDefaultLevel;

        public RuneData? GetCurrentSlotRune(int slotIndex) => RuneOperator.GetCurrentSlotRune(slotIndex);

        public bool IsEquipRune(RuneData? runeData) => RuneOperator.IsEquipRune(runeData);

        public double GetRuneOwnEffectValue(RuneData? runeData) => RuneOperator.GetRuneOwnEffectValue1(runeData);

        public double GetRuneEquipEffectValue(RuneData? runeData) => RuneOperator.GetRuneEquipEffectValue(runeData);

        public double GetRuneEquipEffectValue(PlayerRuneInfo? playerRuneInfo) => RuneOperator.GetRuneEquipEffectValue(playerRuneInfo);

        /// <summary>The per-stat totals of all own effects.</summary>
        public Dictionary<V2Enum_Stat, StatElementValue> GetTotalOwnStatValue() => m_addOwnStatValue;

        /// <summary>The ally contribution of a rune that was applied at least once; none before.</summary>
        public StatElementValue? GetEquipStatElement(RuneData runeData) => m_addEquipStatValue.GetValueOrDefault(runeData);

        public double GetNeedLevelUPRunesAmount(RuneData? runeData) => RuneOperator.GetNeedLevelUPRunesAmount(runeData);

        public double GetNeedStarUPRunesAmount(RuneData? runeData) => RuneOperator.GetNeedStarUPRunesAmount(runeData);

        /// <summary>
        /// The cap grows with the stars: with MaxLevel 10, ExtraLevelPerStarUp 5 and 2 stars it is
        /// 10 + 2 * 5 = 20, so level 20 is capped and level 19 is not. A rune without a record
        /// answers false.
        /// </summary>
        public bool IsMaxLevel(RuneData? runeData) =>
            GetPlayerRuneInfo(runeData) is { } info && info.Level >= runeData!.MaxLevel + info.Star * runeData.ExtraLevelPerStarUp;

        public bool IsMaxStar(RuneData? runeData) => GetPlayerRuneInfo(runeData) is { } info && info.Star >= runeData!.MaxStar;

        /// <summary>
        /// Tells whether a level can be bought right now. A rune at its star cap gets no more
        /// levels, whatever its level is.
        /// </summary>
        public bool CheckIsAlready_LevelUp(RuneData? runeData)
        {
            // IsMaxStar and IsMaxLevel both answer false for an unowned rune, so the last test is
            // the one that turns it away.
            if (runeData is null || IsMaxStar(runeData) || IsMaxLevel(runeData) || GetPlayerRuneInfo(runeData) is null) return false;
            var price = GetNeedLevelUPRunesAmount(runeData);
            // A price of 0 or less means there is nothing to buy, not that it is free. At a price
            // of 50, holding 50 is enough and 49 is not.
            return price > 0 && GoodsManager.Instance.GetGoodsAmount((int)runeData.LevelUpCostGoodsType, runeData.LevelUpCostGoodsParam1) >= price;
        }

        public bool CheckIsAlready_StarUp(RuneData? runeData)
        {
            // Needs the level cap to be reached, where the level-up check needs it not to be. The
            // two checks therefore cannot both be true for one rune.
            if (runeData is null || IsMaxStar(runeData) || !IsMaxLevel(runeData) || GetPlayerRuneInfo(runeData) is null) return false;
            var price = GetNeedStarUPRunesAmount(runeData);
            return price > 0 && GoodsManager.Instance.GetGoodsAmount((int)runeData.StarUpCostGoodsType, runeData.StarUpCostGoodsParam1) >= price;
        }

        public string GetRuneLocalKey(int index) => GetRuneData(index)?.NameLocalStringKey ?? "";

        public Texture? GetRuneSprite(int index) => GetRuneSprite(GetRuneData(index));

        public Texture? GetRuneSprite(RuneData? runeData) => runeData is null ? null : IconManager.Instance.GetIcon(runeData.IconStringKey);

        public Sprite? GetRuneLevelUPSprite(RuneData? runeData) =>
            runeData is null ? null : GoodsManager.Instance.GetGoodsSprite((int)runeData.LevelUpCostGoodsType, runeData.LevelUpCostGoodsParam1);

        public Sprite? GetRuneStarUPSprite(RuneData? runeData) =>
            runeData is null ? null : GoodsManager.Instance.GetGoodsSprite((int)runeData.StarUpCostGoodsType, runeData.StarUpCostGoodsParam1);

        /// <summary>The description with the player's equip bonus (0 for an unowned rune); the empty text for none.</summary>
        public string GetRuneDesc(RuneData? runeData)
        {
            if (runeData is null) return "";
            // The value comes from the same method that sets the ally contribution, so the text
            // shows the number that is applied while the rune is equipped.
            var value = GetRuneEquipEffectValue(runeData);
            var stat = StatContainer.GetStatData(runeData.EquipEffectType);
            // Without a stat row there is no print style for the stat, so the plain short number
            // form is used.
            var shown = stat is null ? Util.GetAlphabetNumber(value) : Util.GetAddStatPrintValue(value, stat);
            var format = LocalStringManager.Instance.GetLocalString(runeData.DescLocalStringKey);
            try
            {
                // Only {0} has an argument. A localised text that asks for {1} or holds a lone
                // brace throws FormatException, and the catch then shows the text unfilled rather
                // than breaking the screen.
                return string.Format(CultureInfo.InvariantCulture, format, shown);
            }
            catch (FormatException)
            {
                return format;
            }
        }

        // ----- actions -----

        /// <summary>
        /// Buys the next rune in discovery order with that rune's own search cost: the amount checked is the
        /// amount spent. Not enough goods or no rune left: nothing changes and false.
        /// </summary>
        public bool DiscoverNewRune()
        {
            // The row is held for the whole purchase. Once Gain has run, asking again for the next
            // rune may name another one with another price.
            if (GetNextDiscoverRune() is not { } rune) return false;
            var goods = GoodsManager.Instance;
            var price = rune.SearchCostGoodsParam2;
            // Read before the spend because the log reports the amount before, the price and the
            // amount left. An amount equal to the price passes the check below.
            var before = goods.GetGoodsAmount((int)rune.SearchCostGoodsType, rune.SearchCostGoodsParam1);
            if (before < price) return false;
            // The record is added before the goods are spent, so a goods listener that runs during
            // the spend already sees this rune as owned.
            Gain(rune);
            goods.UseGoodsAmount((int)rune.SearchCostGoodsType, rune.SearchCostGoodsParam1, price);
            ThirdPartyLog.SendLog_Rune_GetEvent(rune.Index, before, price, goods.GetGoodsAmount((int)rune.SearchCostGoodsType, rune.SearchCostGoodsParam1));
            Announce(rune);
            return true;
        }

        /// <summary>
        /// Grants one rune (goods kind Rune; the amount is not used). A rune already owned cannot be owned
        /// twice: the grant is refused with a warning line naming the rune, so the lost grant is on record.
        /// </summary>
        public void AddRune(int index, int amount)
        {
            if (GetRuneData(index) is not { } rune)
            {
                Log.Warning($"Rune grant: the rune {index} has no chart row; nothing is granted");
                return;
            }
            if (OwnsRune(index))
            {
                Log.Warning($"Rune grant: the rune {index} is owned already; the grant of {amount} adds nothing");
                return;
            }
            Gain(rune);
            Announce(rune);
        }

        private void Gain(RuneData rune)
        {
            // The record must exist before the effect is added, because the own value is worked
            // out from the record.
            RuneOperator.AddPlayerRuneInfo(rune);
            InCreaseOwnEffect(rune);
        }

        private void Announce(RuneData rune)
        {
            // Sent before the equip below, so slot widgets do not hold the new rune yet; an empty
            // slot is filled by the equip message instead.
            SendRefresh(rune);
            // The dialog takes the rune from this message, as the enter request carries nothing
            // but the dialog's name.
            m_showDiscoverRuneMsg.NewRuneData = rune;
            Message.Send(m_showDiscoverRuneMsg);
            IDialog.RequestDialogEnter(nameof(UISibling.CharacterRuneDiscoverDialog));
            // A gained rune goes into its slot by itself only when the slot is empty; it does not
            // push out the player's choice. DoEquipRune needs the record, so this has to come
            // after Gain.
            if (GetCurrentSlotRune(rune.SlotIndex) is null) DoEquipRune(rune);
            GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.RuneSearch, 1);
            // Asked for last, when the record and the possible equip are both in place.
            TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
        }

        /// <summary>Puts an owned rune into its slot; the rune that leaves keeps its ally contribution at 0.</summary>
        public bool DoEquipRune(RuneData? runeData)
        {
            // False for no rune, for one that is in its slot already and for one that is not
            // owned.
            if (runeData is null || IsEquipRune(runeData) || GetPlayerRuneInfo(runeData) is null) return false;
            // Must be read before RuneOperator changes the slot; afterwards the slot would name
            // the new rune and the old contribution would stay on.
            var previous = GetCurrentSlotRune(runeData.SlotIndex);
            if (!RuneOperator.DoEquipRune(runeData)) return false;
            if (previous is not null) ApplyAllyEquipEffect(previous, false);
            ApplyAllyEquipEffect(runeData, true);
            m_changeEquipRuneElementMsg.SlotNum = runeData.SlotIndex;
            // -1 tells listeners that the slot was empty.
            m_changeEquipRuneElementMsg.BeforeRuneID = previous?.Index ?? -1;
            m_changeEquipRuneElementMsg.AfterRuneID = runeData.Index;
            Message.Send(m_changeEquipRuneElementMsg);
            GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.RuneEquip, 1);
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerRuneInfoTable);
            return true;
        }

        /// <summary>One star-up at the level cap, else one level-up; true when something changed.</summary>
        public bool DoRuneLevelUpOrStarUp(RuneData? runeData)
        {
            if (runeData is null) return false;
            var goods = GoodsManager.Instance;
            // Star-up is tried first, but the order decides nothing, since the checks exclude each
            // other.
            if (CheckIsAlready_StarUp(runeData))
            {
                // The price is taken while the record is unchanged; after the star-up the same
                // call may answer for the next step.
                var price = GetNeedStarUPRunesAmount(runeData);
                var before = goods.GetGoodsAmount((int)runeData.StarUpCostGoodsType, runeData.StarUpCostGoodsParam1);
                goods.UseGoodsAmount((int)runeData.StarUpCostGoodsType, runeData.StarUpCostGoodsParam1, price);
                SetPlayerRuneInfo_StarUp(runeData, 1);
                ThirdPartyLog.SendLog_Rune_AscenEvent(runeData.Index, GetPlayerRuneInfo(runeData)!.Star, before, price,
                    goods.GetGoodsAmount((int)runeData.StarUpCostGoodsType, runeData.StarUpCostGoodsParam1));
                SendRefresh(runeData);
            }
            else if (CheckIsAlready_LevelUp(runeData))
            {
                var price = GetNeedLevelUPRunesAmount(runeData);
                var before = goods.GetGoodsAmount((int)runeData.LevelUpCostGoodsType, runeData.LevelUpCostGoodsParam1);
                goods.UseGoodsAmount((int)runeData.LevelUpCostGoodsType, runeData.LevelUpCostGoodsParam1, price);
                SetPlayerRuneInfo_LevelUp(runeData, 1);
                ThirdPartyLog.SendLog_Rune_UpEvent(runeData.Index, GetPlayerRuneInfo(runeData)!.Level, before, price,
                    goods.GetGoodsAmount((int)runeData.LevelUpCostGoodsType, runeData.LevelUpCostGoodsParam1));
                SendRefresh(runeData);
                // A level-up counts for the quest and the mission; a star-up counts for neither.
                GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.RuneLevelUp, 1);
                MissionManager.Instance.AddMissionCount(V2Enum_MissionType.LevelUpCount, 1);
            }
            else
            {
                return false;
            }
            TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
            return true;
        }

        /// <summary>
        /// Changes the record and the stats only: it checks no cap, spends nothing, sends no
        /// message and asks for no save. Those steps belong to DoRuneLevelUpOrStarUp.
        /// </summary>
        public void SetPlayerRuneInfo_LevelUp(RuneData runeData, int levelupCount) => ChangeRecord(runeData, info => info.Level += levelupCount);

        public void SetPlayerRuneInfo_StarUp(RuneData runeData, int starupCount) => ChangeRecord(runeData, info => info.Star += starupCount);

        private void ChangeRecord(RuneData runeData, Action<PlayerRuneInfo> change)
        {
            if (GetPlayerRuneInfo(runeData) is not { } info) return;
            var equipped = IsEquipRune(runeData);
            // The old value can be worked out only while the record is unchanged. With a total of
            // 30 and a rune going from 10 to 12, the sum runs 30, 20, 32. Changing the record
            // first would take off 12 and add 12, and the gain would be lost.
            DeCreaseOwnEffect(runeData);
            if (equipped) ApplyAllyEquipEffect(runeData, false);
            change(info);
            InCreaseOwnEffect(runeData);
            if (equipped) ApplyAllyEquipEffect(runeData, true);
        }

        // ----- hero contributions -----

        public void InCreaseOwnEffect(RuneData runeData) => InCreaseOwnStat(runeData.OwnEffectType, GetRuneOwnEffectValue(runeData));

        public void DeCreaseOwnEffect(RuneData runeData) => DeCreaseOwnStat(runeData.OwnEffectType, GetRuneOwnEffectValue(runeData));

        public void InCreaseOwnStat(V2Enum_Stat v2Enum_Stat, double statValue)
        {
            if (!m_addOwnStatValue.TryGetValue(v2Enum_Stat, out var element))
            {
                // The object is registered once, on first use. Later calls find it in the
                // dictionary and change its value, so the stat does not get a second contribution.
                element = new StatElementValue();
                m_addOwnStatValue[v2Enum_Stat] = element;
                CharacterStatManager.Instance.AddStatElementValue(v2Enum_Stat, element);
            }
            element.StatValue += statValue;
            CharacterStatManager.Instance.SetOutPutStatValue(v2Enum_Stat);
        }

        public void DeCreaseOwnStat(V2Enum_Stat v2Enum_Stat, double statValue)
        {
            // A stat that was never raised has nothing to take off, so no entry is made for it.
            if (!m_addOwnStatValue.TryGetValue(v2Enum_Stat, out var element)) return;
            element.StatValue -= statValue;
            CharacterStatManager.Instance.SetOutPutStatValue(v2Enum_Stat);
        }

        // ----- ally contributions -----

        public void InCreaseEquipEffect(RuneData runeData) => ApplyAllyEquipEffect(runeData, true);

        public void DeCreaseEquipEffect(RuneData runeData) => ApplyAllyEquipEffect(runeData, false);

        /// <summary>
        /// Sets a rune's ally contribution: its equip value when applied, 0 when removed. The first
        /// application finds the matching ally rows and attaches one contribution to every owned ally of
        /// them; later changes only set the value and recompute those allies' stat.
        /// </summary>
        public void ApplyAllyEquipEffect(RuneData? runeData, bool isapply)
        {
            if (runeData is null) return;
            var exists = m_addEquipStatValue.TryGetValue(runeData, out var element);
            // A rune that was never applied has no contribution to set to 0, so its removal ends
            // here.
            if (!isapply && !exists) return;
            var allies = AllyV3Manager.Instance;
            // The matching rows are stored on the chart row at the first application and reused,
            // so a later change to the rune's condition is not picked up.
            runeData.EquipEffectAllys ??= MatchingAllies(runeData, allies.GetAllyAllData());
            var value = isapply ? GetRuneEquipEffectValue(runeData) : 0;
            if (exists)
            {
                // The allies share this object, so one write serves them all; what remains is to
                // recompute the stat of each.
                element!.StatValue = value;
                foreach (var stats in OwnedAllyStats(runeData, allies)) stats.SetOutPutStatValue(runeData.EquipEffectType);
                return;
            }
            element = new StatElementValue { StatValue = value };
            m_addEquipStatValue[runeData] = element;
            foreach (var stats in OwnedAllyStats(runeData, allies))
            {
                stats.AddStatElementValue(runeData.EquipEffectType, element);
                stats.SetOutPutStatValue(runeData.EquipEffectType);
            }
        }

        /// <summary>The ally rows a rune's condition matches, in chart order.</summary>
        public static List<AllyV3Data> MatchingAllies(RuneData runeData, IEnumerable<AllyV3Data> rows) => runeData.EquipEffectConditionType switch
        {
            V2Enum_RuneEffectConditionType.AllyCombinationGroup => rows.Where(r => runeData.EquipEffectConditionCombinationGroupArr.Contains(r.Index)).ToList(),
            V2Enum_RuneEffectConditionType.AllyJobGroup => rows.Where(r => runeData.EquipEffectConditionJobGroupArr.Contains(r.JobType)).ToList(),
            V2Enum_RuneEffectConditionType.AllyElement => rows.Where(r => r.ElementType == runeData.EquipEffectConditionElementType).ToList(),
            _ => new List<AllyV3Data>(),
        };

        private static IEnumerable<CreatureStatController> OwnedAllyStats(RuneData runeData, AllyV3Manager allies)
        {
            // Lazy walk over matching rows and, within each, over the owned allies.
            // EquipEffectAllys must be set before the walk. An ally that has no stat controller
            // yet is skipped, and AddRuneStatValue serves it when the controller is made.
            foreach (var row in runeData.EquipEffectAllys!)
            {
                foreach (var ally in allies.GetPlayerAllyInfo())
                {
                    if (ally.AllyDataIndex == row.Index && allies.GetCreatureStatController(ally) is { } stats) yield return stats;
                }
            }
        }

        /// <summary>A newly made ally stat controller takes every rune contribution whose matching rows hold its kind.</summary>
        public void AddRuneStatValue(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            // isAlive is asked before Instance, so the manager is not touched while it is gone.
            if (playerV3AllyInfo is null || !AllyV3Manager.isAlive) return;
            var allies = AllyV3Manager.Instance;
            if (allies.GetAllyData(playerV3AllyInfo) is not { } row || allies.GetCreatureStatController(playerV3AllyInfo) is not { } stats) return;
            AttachTo(row, stats);
        }

        /// <summary>Attaches the matching rune contributions to a stat controller of an ally kind (an owned ally or a lent one).</summary>
        public void AttachTo(AllyV3Data row, CreatureStatController stats)
        {
            // Runs over runes that have left their slot too, whose value is 0. They must be
            // attached as well, because a later equip only sets the value and would not reach this
            // controller. Call it once per controller, as each call adds the contributions again.
            foreach (var (rune, element) in m_addEquipStatValue)
            {
                if (rune.EquipEffectAllys is null || !rune.EquipEffectAllys.Contains(row)) continue;
                stats.AddStatElementValue(rune.EquipEffectType, element);
                stats.SetOutPutStatValue(rune.EquipEffectType);
            }
        }

        private void SendRefresh(RuneData rune)
        {
            m_refreshRuneInfoListMsg.datas.Clear();
            m_refreshRuneInfoListMsg.datas.Add(rune);
            Message.Send(m_refreshRuneInfoListMsg);
        }
    }
}
