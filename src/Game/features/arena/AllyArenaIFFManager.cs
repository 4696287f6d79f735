/*
 * Runs one side of an arena battle, from deck to wipe-out. Init names the side, then
 * SetAllyArenaPvPDate builds the stats, adds star, jewel and rune bonuses and creates the
 * fighters, hidden. SetLinkAllyArenaStateDetail ties them to screen rows, ShowAllAlly brings them
 * out and PlayArena sets them fighting. During the battle HP changes and hits are reported here,
 * damage dealt is credited on the attacker's side, and DeadAlly counts down to
 * AllyArenaManager.Elimination. EndAllAlly freezes the totals until the next deck is set.
 */
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane
{
    /// <summary>
    /// One side of an arena battle: a deck of ally records becomes one stat controller and one fighter per
    /// record, placed on the side's stand points. The side keeps its HP totals and its damage accounting (for
    /// the time-out decision and the battle screen's rows) and reports when its last fighter has died. The
    /// side counts only the fighters it could create, so a record without a fighter can never keep it alive.
    /// </summary>
    public sealed class AllyArenaIFFManager
    {
        public const string TemplateName = "AllyArenaController";

        /// <summary>
        /// Defines who belongs to the side: the deck size, the order of the screen rows and the
        /// search for an attacker all go by it. Keys compare by reference, as in the other maps by
        /// record, so two records with the same content remain two fighters.
        /// </summary>
        private readonly Dictionary<PlayerV3AllyInfo, CreatureStatController> m_allyStatControllers_Dic = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Keeps the star contributions already handed to each stat controller, so that a repeated
        /// SetPromoStat changes them instead of adding a second set.
        /// </summary>
        private readonly Dictionary<PlayerV3AllyInfo, Dictionary<V2Enum_Stat, StatElementValue>> m_allyPromoStat_Dic = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<PlayerV3AllyInfo, Dictionary<V2Enum_Stat, StatElementValue>> m_allyEquipJewelryApplyStat = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<PlayerV3AllyInfo, AllyArenaController> allyControllers = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Filled from the deck and read by CreateAlly, so bonuses can be finished for the whole
        /// side before the first fighter is made.
        /// </summary>
        private readonly Dictionary<PlayerV3AllyInfo, int> m_slots = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Screen row of each record. DestroyAllAlly empties it, so the rows must be linked again
        /// after a new deck is set.
        /// </summary>
        private readonly Dictionary<PlayerV3AllyInfo, UIAllyArenaStateDetailElement> rankAllyArenaStateDetail = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Keyed by ally id rather than by record, so records with the same id would wear the same
        /// jewels.
        /// </summary>
        private readonly Dictionary<int, List<AllyJewelryInfo>> m_jewelryInfo = new();
        private ActorType iFFType = ActorType.PvPFriend;
        /// <summary>
        /// Fighters still standing. Set by CreateAlly and lowered only by DeadAlly.
        /// </summary>
        private int aliveCount;
        /// <summary>
        /// Sum of the fighters' maximum HP, taken in ShowAllAlly; it is zero until then.
        /// </summary>
        public double TotalMaxHP;
        public double TotalCurrentHP;
        /// <summary>
        /// HP lost by this side, whereas TotalDamage below is the damage its own fighters have
        /// dealt to the other.
        /// </summary>
        public double TotalDeCreaseHP;
        public double TotalDamage;
        /// <summary>
        /// Once true, reports of HP and damage are ignored, which keeps the final totals still for
        /// the result.
        /// </summary>
        private bool endArenaLogic;

        public ActorType IFFType => iFFType;

        public int AliveCount => aliveCount;

        public bool EndArenaLogic => endArenaLogic;

        public IReadOnlyDictionary<PlayerV3AllyInfo, AllyArenaController> Fighters => allyControllers;

        public IEnumerable<PlayerV3AllyInfo> Records => m_allyStatControllers_Dic.Keys;

        /// <summary>
        /// Must come before SetAllyArenaPvPDate, because the side decides how the stat controllers
        /// are set up and which stand points are used.
        /// </summary>
        public void Init(ActorType actorType) => iFFType = actorType;

        /// <summary>Builds the side from a deck (record to slot) and a jewellery map (ally id to jewels); either may be none.</summary>
        public void SetAllyArenaPvPDate(Dictionary<PlayerV3AllyInfo, int>? deck, Dictionary<int, List<AllyJewelryInfo>>? jewels,
            Dictionary<int, PlayerRuneInfo>? runes = null)
        {
            // Comes first because SetAllyController skips a record that already has a fighter: one
            // left over from the last battle would be kept instead of made anew.
            DestroyAllAlly();
            m_allyStatControllers_Dic.Clear();
            m_allyPromoStat_Dic.Clear();
            m_allyEquipJewelryApplyStat.Clear();
            m_slots.Clear();
            m_jewelryInfo.Clear();
            endArenaLogic = false;
            TotalMaxHP = TotalCurrentHP = TotalDeCreaseHP = TotalDamage = 0;
            aliveCount = 0;
            if (jewels is not null)
            {
                // Copies each list, so jewels later added to or removed from the caller's list do
                // not change this side.
                foreach (var (id, list) in jewels) m_jewelryInfo[id] = new List<AllyJewelryInfo>(list);
            }
            // Without a deck the side stays empty, with all totals at zero.
            if (deck is null) return;
            var allies = AllyV3Manager.Instance;
            // The records keep the deck's own order (its map order): the battle screen's rows list them so.
            foreach (var (record, slot) in deck)
            {
                var stats = new CreatureStatController();
                stats.Init(iFFType);
                allies.SetLevelStat(record, stats);
                SetPromoStat(record, stats);
                // Must be registered before the jewels are added, since InCreaseJewelryStat finds
                // the controller through this map and returns without effect when it is missing.
                m_allyStatControllers_Dic[record] = stats;
                m_slots[record] = slot;
                if (m_jewelryInfo.TryGetValue(record.Id, out var worn))
                {
                    foreach (var jewel in worn) InCreaseJewelryStat(record, jewel.EquipEffectType, jewel.EquipEffectValue);
                }
            }
            // Runes need every record's controller in place, hence after the loop; fighters come
            // last so that they are made with finished stats.
            ApplyRune(runes);
            CreateAlly();
        }

        /// <summary>
        /// Each arena rune adds its equip effect (from its level and star) to every ally of the side its
        /// condition names: the ally's element, job group or combination group.
        /// </summary>
        public void ApplyRune(Dictionary<int, PlayerRuneInfo>? runes)
        {
            if (runes is null || runes.Count == 0) return;
            foreach (var rune in runes.Values)
            {
                // A rune whose id has no chart row gives nothing.
                if (RuneManager.Instance.GetRuneData(rune.Id) is not { } row) continue;
                var value = RuneManager.Instance.GetRuneEquipEffectValue(rune);
                // One object is shared by every ally this rune applies to, so changing its value
                // later would concern them all. Each controller still has to recompute its own
                // output, as done below.
                var contribution = new StatElementValue { StatValue = value };
                foreach (var (record, stats) in m_allyStatControllers_Dic)
                {
                    if (AllyV3Manager.Instance.GetAllyData(record) is not { } ally || !RuneApplies(row, ally)) continue;
                    stats.AddStatElementValue(row.EquipEffectType, contribution);
                    stats.SetOutPutStatValue(row.EquipEffectType);
                }
            }
        }

        /// <summary>
        /// The two group conditions test different things: a job group is searched for the ally's
        /// job type, a combination group for the ally's own index. An unlisted condition type
        /// applies to nobody.
        /// </summary>
        private static bool RuneApplies(RuneData row, AllyV3Data ally) => row.EquipEffectConditionType switch
        {
            V2Enum_RuneEffectConditionType.AllyElement => ally.ElementType == row.EquipEffectConditionElementType,
            V2Enum_RuneEffectConditionType.AllyJobGroup => row.EquipEffectConditionJobGroupArr.Contains(ally.JobType),
            V2Enum_RuneEffectConditionType.AllyCombinationGroup => row.EquipEffectConditionCombinationGroupArr.Contains(ally.Index),
            _ => false,
        };

        /// <summary>The star's bonus as flat contributions of the record's own (one per stat).</summary>
        public void SetPromoStat(PlayerV3AllyInfo? record, CreatureStatController? stats)
        {
            // A record with no stars gets no bonus and no entry in the map.
            if (record is null || stats is null || record.Star <= 0) return;
            if (AllyV3Manager.Instance.GetCurrentStarUpEffectConfigElement(record) is not { } element) return;
            if (!m_allyPromoStat_Dic.TryGetValue(record, out var contributions)) m_allyPromoStat_Dic[record] = contributions = new Dictionary<V2Enum_Stat, StatElementValue>();
            foreach (var effect in element.EffectType)
            {
                // Replaces the value rather than adding to it: if a stat's bonus was 10 and the
                // new star gives 15, the contribution becomes 15, not 25.
                if (contributions.TryGetValue(effect.BaseStat, out var contribution)) contribution.StatValue = effect.BaseValue;
                else
                {
                    contribution = new StatElementValue { StatValue = effect.BaseValue };
                    contributions[effect.BaseStat] = contribution;
                    stats.AddStatElementValue(effect.BaseStat, contribution);
                }
                // Needed after either branch, because the controller's output for a stat is
                // recomputed only on request.
                stats.SetOutPutStatValue(effect.BaseStat);
            }
        }

        /// <summary>Adds a jewel's value to the record's one contribution of that stat.</summary>
        public void InCreaseJewelryStat(PlayerV3AllyInfo record, V2Enum_Stat stat, double value)
        {
            if (!m_allyEquipJewelryApplyStat.TryGetValue(record, out var map)) m_allyEquipJewelryApplyStat[record] = map = new Dictionary<V2Enum_Stat, StatElementValue>();
            if (GetCreatureStatController(record) is not { } stats) return;
            // The contribution is handed to the controller once, at the first jewel of that stat;
            // later jewels just raise it.
            if (!map.TryGetValue(stat, out var contribution))
            {
                contribution = new StatElementValue();
                map[stat] = contribution;
                stats.AddStatElementValue(stat, contribution);
            }
            // Adds up, unlike the star bonus: jewels of 5 and 7 on the same stat end in one
            // contribution that the second has raised by 7.
            contribution.StatValue += value;
            stats.SetOutPutStatValue(stat);
        }

        /// <summary>One fighter per record; the side's live count is the fighters actually made.</summary>
        public void CreateAlly()
        {
            foreach (var (record, slot) in m_slots) SetAllyController(record, slot);
            // Counted after creation: when one of five records gets no fighter, this is 4 while
            // GetAllyCount still says 5.
            aliveCount = allyControllers.Count;
        }

        public void SetAllyController(PlayerV3AllyInfo record, int slot)
        {
            if (allyControllers.ContainsKey(record) || !AllyArenaManager.isAlive) return;
            Template? template = null;
            // The next line reads the template straight away, so this relies on the callback
            // having run by the time Load returns. Otherwise the template is null and the error
            // below is logged.
            AssetBundleLoader.Instance.Load<Template>(BattleAssets.InGameContentBundle, TemplateName, t => template = t);
            var fighter = template?.Instantiate(AllyArenaManager.Instance.SceneObject).GetComponent<AllyArenaController>();
            if (fighter is null)
            {
                Log.Error($"The arena fighter of ally {record.AllyDataIndex} could not be made");
                return;
            }
            fighter.Init();
            fighter.SetAllyData(record, iFFType, this);
            var positions = InGamePositionContainer.Instance;
            // The same slot number leads to a different stand point on each side.
            var point = iFFType == ActorType.PvPFriend ? positions.GetAllyPos(slot) : positions.GetPvPAllyPos(slot);
            if (point is not null) fighter.SetMyRootPos(point);
            allyControllers[record] = fighter;
            // Stays inactive until ShowAllAlly; until then AllAllyDamage and DeadAlly pass it
            // over.
            fighter.SceneObject.SetActive(false);
        }

        /// <summary>
        /// Gives null for a null record as well as for one that is not on this side.
        /// </summary>
        public CreatureStatController? GetCreatureStatController(PlayerV3AllyInfo? record) =>
            record is null ? null : m_allyStatControllers_Dic.GetValueOrDefault(record);

        /// <summary>The records of this side's stat controllers (the deck size, whether or not each got a fighter).</summary>
        public int GetAllyCount() => m_allyStatControllers_Dic.Count;

        public void AllAllyHPRecoverPer(V2CCData cc)
        {
            foreach (var fighter in allyControllers.Values)
            {
                if (fighter.IsAlive()) fighter.HPRecoverPer(cc);
            }
        }

        public void AllAllyDamage(V2SkillAttackData attack)
        {
            foreach (var fighter in allyControllers.Values)
            {
                if (!fighter.IsAlive() || !fighter.SceneObject.ActiveInHierarchy) continue;
                // Each fighter gets its own copy, so whatever OnDamage changes in it does not
                // reach the next one. The copy is released here, while the attack passed in
                // remains the caller's.
                var copy = attack.Clone();
                fighter.OnDamage(copy);
                copy.Release();
            }
        }

        public void ShowAllAlly()
        {
            // Started from zero, so showing the side again does not count its HP twice.
            TotalMaxHP = 0;
            foreach (var fighter in allyControllers.Values)
            {
                fighter.SceneObject.SetActive(true);
                // Runs before MaxHP is read below, so the total is taken from the reset fighter.
                fighter.ResetAllAlly();
                fighter.ShowAlly();
                TotalMaxHP += fighter.MaxHP;
            }
            TotalCurrentHP = TotalMaxHP;
        }

        public void HideAllAlly()
        {
            foreach (var fighter in allyControllers.Values) fighter.HideAlly();
        }

        public void EndAllAlly()
        {
            // Set before the fighters are ended, so anything they report while ending no longer
            // moves the totals.
            endArenaLogic = true;
            foreach (var fighter in allyControllers.Values) fighter.EndAlly();
        }

        public void PlayArena()
        {
            foreach (var fighter in allyControllers.Values) fighter.StartHunting();
        }

        public void DestroyAllAlly()
        {
            foreach (var fighter in allyControllers.Values)
            {
                if (!fighter.IsAlive()) continue;
                fighter.HideAlly();
                fighter.CreatureSkillRemove();
                SceneObject.Destroy(fighter.SceneObject);
            }
            allyControllers.Clear();
            rankAllyArenaStateDetail.Clear();
        }

        /// <summary>A fighter has finished dying; the side is wiped out when none is left.</summary>
        public void DeadAlly(PlayerV3AllyInfo? record)
        {
            // The active check makes each death count once: the first report switches the fighter
            // off, and a second one for the same fighter stops here. Without it the side could be
            // declared beaten with a fighter still standing.
            if (record is null || !allyControllers.TryGetValue(record, out var fighter) || !fighter.SceneObject.ActiveSelf) return;
            fighter.HideAlly();
            fighter.SceneObject.SetActive(false);
            // The fighter stays in allyControllers, so a loop over that map is not disturbed by a
            // death. With three fighters, the third death brings the count to 0 and reports the
            // elimination.
            aliveCount--;
            if (aliveCount <= 0) AllyArenaManager.Instance.Elimination(iFFType);
        }

        /// <summary>Links the battle screen's rows to the fighters in deck order; rows beyond the side's size are hidden.</summary>
        public void SetLinkAllyArenaStateDetail(List<UIAllyArenaStateDetailElement> rows)
        {
            rankAllyArenaStateDetail.Clear();
            var i = 0;
            // Walks the records, not the fighters, so a record without a fighter still gets a row.
            // With 5 rows and 3 records, the last two rows are hidden; with fewer rows than
            // records, the remaining records have none.
            foreach (var record in m_allyStatControllers_Dic.Keys)
            {
                if (i >= rows.Count) break;
                var row = rows[i++];
                row.SceneObject.SetActive(true);
                row.SetAlly(record);
                rankAllyArenaStateDetail[record] = row;
            }
            for (; i < rows.Count; i++) rows[i].SceneObject.SetActive(false);
        }

        public void RefreshCurrentHp()
        {
            if (endArenaLogic) return;
            var total = 0.0;
            // A fighter below zero counts as zero, so overkill does not eat into the others' HP:
            // 300 and -50 give 300.
            foreach (var fighter in allyControllers.Values) total += Math.Max(0, fighter.CurrentHP);
            TotalCurrentHP = total;
            // With 450 left of 600 the ratio is 0.75. The test avoids dividing by zero before the
            // side has been shown or when it is empty.
            var ratio = TotalMaxHP > 0 ? (float)(TotalCurrentHP / TotalMaxHP) : 0f;
            if (AllyArenaManager.isAlive) AllyArenaManager.Instance.RaiseHpRatio(iFFType, ratio);
        }

        public void RefreshDecreaseHP(PlayerV3AllyInfo? record, double hp)
        {
            if (endArenaLogic || record is null) return;
            // Only the friend side feeds screen rows; the other side keeps just its total.
            if (iFFType != ActorType.PvPFriend)
            {
                TotalDeCreaseHP += hp;
                return;
            }
            if (!rankAllyArenaStateDetail.TryGetValue(record, out var row)) return;
            TotalDeCreaseHP += hp;
            row.DecreaseHP += hp;
            // The row receives the side's total as well, next to its own sum.
            row.RefreshDecrease(TotalDeCreaseHP);
        }

        public void SendHitDamage(CreatureStatController? attacker, double damage)
        {
            if (endArenaLogic || !AllyArenaManager.isAlive) return;
            // Called on the side that was hit. The attacker stands on the opposite side, so the
            // damage is passed there to be credited.
            var other = iFFType == ActorType.PvPFriend ? AllyArenaManager.Instance.IFF_Foe : AllyArenaManager.Instance.IFF_Friend;
            other.RecvHitDamage(attacker, damage);
        }

        public void RecvHitDamage(CreatureStatController? attacker, double damage)
        {
            if (endArenaLogic || attacker is null) return;
            PlayerV3AllyInfo? found = null;
            // The attacker is known only by its stat controller, so the records are searched for
            // that same object. One that does not belong to this side earns no credit.
            foreach (var (record, stats) in m_allyStatControllers_Dic)
            {
                if (!ReferenceEquals(stats, attacker)) continue;
                found = record;
                break;
            }
            if (found is null) return;
            // Both sides keep this total; the row update below is for the friend side alone.
            TotalDamage += damage;
            if (iFFType == ActorType.PvPFriend && rankAllyArenaStateDetail.TryGetValue(found, out var row))
            {
                row.Damage += damage;
                row.RefreshDamage(TotalDamage);
            }
        }
    }
}
