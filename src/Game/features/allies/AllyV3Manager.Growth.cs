/*
 * Raises, combines, grants and removes the player's allies, and runs their collection book,
 * storage size, formation pages and the allies lent by guild members. The larger operations share
 * one shape: check the input, settle costs or draws, change the data in AllyV3Container, refresh
 * stats and battle units, send a message, then save through TheBackEndManager. Chart lookups and
 * new ally records come from AllyV3Operator. The message objects are reused from call to call, so
 * a method must clear their lists before filling them. A refusal returns false before goods, stars
 * or allies have changed, which is why the checks stand ahead of the first write.
 */
using Korvane.TheBackEnd;
using Korvane.Engine;
using Korvane.Event;
using Korvane.UI;

namespace Korvane
{
    /// <summary>One slot's chosen materials on the star-up screen: the requirement it fills and the allies picked for it.</summary>
    public sealed class AllyPromoMaterialData
    {
        /// <summary>
        /// DoAllyPromo skips a slot where this is null or is not among the requirements of the
        /// ally's next star, so the materials of such a slot do not count towards the total.
        /// </summary>
        public AllyStarUpMaterialConfigValue? allyStarUpMaterialConfigValue;
        public List<PlayerV3AllyInfo> materials = new();
    }

    /// <summary>One ally of a star-up of several, with its material set.</summary>
    public sealed class AllyAllPromoMaterialData
    {
        public PlayerV3AllyInfo? TargetAlly;
        /// <summary>
        /// A flat list that does not say which requirement an entry fills. AllPromoAlly does the
        /// pairing itself and wants as many entries as the next star has requirements.
        /// </summary>
        public List<PlayerV3AllyInfo> MaterialInfos = new();
        /// <summary>
        /// AllPromoAlly ignores a set while this is false, so an unselected set with wrong
        /// materials does not make the others fail.
        /// </summary>
        public bool IsSelectPromo;
    }
}

namespace Korvane.Managers
{
    public sealed partial class AllyV3Manager
    {
        /// <summary>
        /// GoodsManager finds an amount by kind and index together; this index goes with the kind
        /// V2Enum_Goods.Point.
        /// </summary>
        private const int Diamond = (int)V2Enum_Point.Dia;

        // ----- level-up -----

        /// <summary>The level cap: levels per star band times the bands the star opens.</summary>
        public int GetMaxLevel(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            // A row is found only for a known ally, so the null test also covers the dereference
            // below it. With 20 levels per band, an ally of star 0 stops at 20 and one of star 2
            // at 60.
            var row = GetAllyData(playerV3AllyInfo);
            return row is null ? 0 : row.MaxLevel * (playerV3AllyInfo!.Star + 1);
        }

        /// <summary>
        /// An ally whose kind has no chart row gets a cap of 0 and so counts as being at its cap,
        /// which makes DoAllyEnhance refuse it. A null ally gives false.
        /// </summary>
        public bool IsMaxLevel(PlayerV3AllyInfo? playerV3AllyInfo) => playerV3AllyInfo is not null && playerV3AllyInfo.Level >= GetMaxLevel(playerV3AllyInfo);

        /// <summary>
        /// The cap the ally would have one star higher: with 20 levels per band and star 2 it is
        /// 80, against 60 now. It does not check whether that star exists.
        /// </summary>
        public int GetNextMaxLevel(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            var row = GetAllyData(playerV3AllyInfo);
            return row is null ? 0 : row.MaxLevel * (playerV3AllyInfo!.Star + 2);
        }

        /// <summary>
        /// The cap one star lower, which is also the level where the newest band begins: with 20
        /// levels per band and star 2 it is 40. Star 0 gives 0.
        /// </summary>
        public int GetPrevMaxLevel(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            var row = GetAllyData(playerV3AllyInfo);
            return row is null ? 0 : row.MaxLevel * playerV3AllyInfo!.Star;
        }

        /// <summary>
        /// An ally without a chart row counts as being at its last star, so the star-up methods
        /// refuse it without a test of their own.
        /// </summary>
        public bool IsMaxStar(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            var row = GetAllyData(playerV3AllyInfo);
            return row is null || playerV3AllyInfo!.Star >= row.MaxStar;
        }

        /// <summary>The cost row of the ally's star band: level ÷ levels per band, at most its star.</summary>
        public AllyLevelUpCostData? GetAllyLevelUpCostData(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            var row = GetAllyData(playerV3AllyInfo);
            if (row is null) return null;
            // Integer division gives the band. With 20 levels per band, level 25 is in band 1. At
            // level 20 and star 0 the division gives 1 but the star holds it to 0, so an ally
            // waiting at its cap stays on the row of the band it has finished.
            return AllyV3Operator.GetAllyLevelUpCostData(Math.Min(playerV3AllyInfo!.Star, playerV3AllyInfo.Level / row.MaxLevel));
        }

        /// <summary>
        /// Price returned when the ally or its cost row is missing. It is large rather than zero so
        /// that a caller comparing it with the goods held does not take the level-up as free.
        /// </summary>
        private const double Unaffordable = 9999999999;

        /// <summary>
        /// Picks the base, per-level and per-grade terms of the row's first good; Cost does the
        /// arithmetic. The good actually charged is named by the row itself, in
        /// LevelUpCostGoodsType1 and LevelUpCostGoodsParam11.
        /// </summary>
        public double GetNeedEnhanceGoods_Gold(PlayerV3AllyInfo? playerV3AllyInfo) =>
            Cost(playerV3AllyInfo, c => (c.LevelUpCostGoodsParam12, c.LevelUpCostGoodsParam13, c.LevelUpCostGoodsParam14));

        /// <summary>
        /// Same formula with the terms of the second good. It gives a price at any level; whether
        /// the good is due at this level is decided by IsNeedSoulStone.
        /// </summary>
        public double GetNeedEnhanceGoods_SoulStone(PlayerV3AllyInfo? playerV3AllyInfo) =>
            Cost(playerV3AllyInfo, c => (c.LevelUpCostGoodsParam22, c.LevelUpCostGoodsParam23, c.LevelUpCostGoodsParam24));

        /// <summary>
        /// The caller supplies which three columns to read, so both goods share one formula and
        /// cannot drift apart.
        /// </summary>
        private double Cost(PlayerV3AllyInfo? ally, Func<AllyLevelUpCostData, (double Base, double PerLevel, double PerGrade)> terms)
        {
            var row = GetAllyData(ally);
            var cost = GetAllyLevelUpCostData(ally);
            if (row is null || cost is null) return Unaffordable;
            var (b, perLevel, perGrade) = terms(cost);
            // Grade is counted in steps above D, so a D ally pays no grade surcharge.
            var g = (int)row.Grade - (int)V2Enum_Grade.D;
            // The price grows with the position inside the band and falls back to the row's base
            // when a new band starts. With base 100, 10 per level, 5 per grade step, an ally two
            // steps above D, and level 25 of 20 per band, the position is 5 and the price 100 +
            // (10 + 5 * 2) * 5 = 200.
            return b + (perLevel + perGrade * g) * (ally!.Level % row.MaxLevel);
        }

        /// <summary>Every tenth level (by default) also costs the second good, when the band's row names one.</summary>
        public bool IsNeedSoulStone(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            var cost = GetAllyLevelUpCostData(playerV3AllyInfo);
            // Held to at least 1 because it is used as a divisor below; a configured 0 then means
            // the second good is due at every level.
            var interval = Math.Max(1, Define.AllySoulStoneRequireInterval);
            // A param of -1 marks a row without a second good. The level tested is the one before
            // the raise: with an interval of 10, going from 10 to 11 costs the second good and
            // going from 9 to 10 does not.
            return cost is not null && cost.LevelUpCostGoodsParam21 != -1 && playerV3AllyInfo!.Level % interval == 0;
        }

        /// <summary>One level for its goods. Refuses, changing nothing, at the cap, for an ally not owned, or when either good falls short.</summary>
        public bool DoAllyEnhance(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            // IsOwned comes before the cap test because only allies in the container may be
            // raised; a lent ally, for example, is prepared without being added to that list.
            if (playerV3AllyInfo is null || !IsOwned(playerV3AllyInfo) || IsMaxLevel(playerV3AllyInfo)) return false;
            var cost = GetAllyLevelUpCostData(playerV3AllyInfo);
            if (GetAllyData(playerV3AllyInfo) is null || cost is null) return false;
            var goods = GoodsManager.Instance;
            // Both prices are worked out while Level still has its old value. Reading them after
            // the increment would charge for the next level instead.
            var first = GetNeedEnhanceGoods_Gold(playerV3AllyInfo);
            if (goods.GetGoodsAmount((int)cost.LevelUpCostGoodsType1, cost.LevelUpCostGoodsParam11) < first) return false;
            var needSecond = IsNeedSoulStone(playerV3AllyInfo);
            var second = needSecond ? GetNeedEnhanceGoods_SoulStone(playerV3AllyInfo) : 0;
            // Both balances are checked before either is spent, so a shortage of the second good
            // cannot leave the first one already paid.
            if (needSecond && goods.GetGoodsAmount((int)cost.LevelUpCostGoodsType2, cost.LevelUpCostGoodsParam21) < second) return false;

            var usedType = new List<int>();
            var before = new List<double>();
            var used = new List<double>();
            var after = new List<double>();
            // Spends one good and records its index, balance before, amount and balance after. The
            // four lists must stay in step, since the log event receives them as parallel columns;
            // the balance is therefore read once on each side of the spending.
            void Spend(V2Enum_Goods kind, int index, double amount)
            {
                usedType.Add(index);
                // The amounts are logged as held, fractions included.
                before.Add(goods.GetGoodsAmount((int)kind, index));
                goods.UseGoodsAmount((int)kind, index, amount);
                used.Add(amount);
                after.Add(goods.GetGoodsAmount((int)kind, index));
            }
            if (needSecond) Spend(cost.LevelUpCostGoodsType2, cost.LevelUpCostGoodsParam21, second);
            Spend(cost.LevelUpCostGoodsType1, cost.LevelUpCostGoodsParam11, first);
            // The level rises before the calls below because they take the ally itself and must
            // see the new level in the log, the collection, the battle unit and the stats.
            playerV3AllyInfo.Level += 1;
            ThirdPartyLog.SendLog_Ally_UpEvent(playerV3AllyInfo.AllyDataIndex, playerV3AllyInfo.Id, playerV3AllyInfo.Level, usedType, before, used, after);
            RefreshAllyCollectionInfo(playerV3AllyInfo);
            AllyControllerManager.Instance.RefreshAlly(playerV3AllyInfo);
            SetLevelStat(playerV3AllyInfo, GetCreatureStatController(playerV3AllyInfo));
            m_refreshV3AllyInfo_EnhanceMsg.playerV3AllyInfo = playerV3AllyInfo;
            Message.Send(m_refreshV3AllyInfo_EnhanceMsg);
            GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.AllyLevelUp, 1);
            MissionManager.Instance.AddMissionCount(V2Enum_MissionType.AllyLevelUpCount, 1);
            // Level-ups save through the delayed form, unlike star-ups, which write the ally table
            // directly because they also remove allies.
            TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
            ClanManager.Instance.CheckClanRedDot();
            return true;
        }

        // ----- star-up -----

        public AllyStarUpMaterialConfigData? GetMaterialConfigData(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            var row = GetAllyData(playerV3AllyInfo);
            return row is null ? null : AllyV3Operator.GetMaterialConfigData(row.AllyStarUpMaterialConfigId);
        }

        /// <summary>The materials the next star needs; none at the last configured star.</summary>
        public List<AllyStarUpMaterialConfigValue>? GetPromoMaterialConfigTargetData(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            var config = GetMaterialConfigData(playerV3AllyInfo);
            // Requirements are keyed by the star to be reached, so an ally of star 2 reads entry
            // 3. A missing config or a missing entry both give null, which the star-up methods
            // treat as a refusal.
            return config?.allyStarUpMaterialConfigValues.GetValueOrDefault(playerV3AllyInfo!.Star + 1);
        }

        /// <summary>
        /// Searches the whole owned list, so the cost grows with the number of allies; the checks
        /// below call it once per material and requirement tried.
        /// </summary>
        private static bool IsOwned(PlayerV3AllyInfo ally) => AllyV3Container.PlayerV3AllyInfos.Contains(ally);

        /// <summary>
        /// Whether a material fits its requirement: what it must share with the ally being raised. The star kinds
        /// take an ally of at least the target's star (a higher star serves too); the star-up-all plan picks only
        /// equal stars, which this accepts as well.
        /// </summary>
        public bool IsFitMaterial(PlayerV3AllyInfo target, PlayerV3AllyInfo material, V2Enum_AllyStarUpMaterialType type)
        {
            var t = GetAllyData(target);
            var m = GetAllyData(material);
            if (t is null || m is null) return false;
            // The Self and EqualGrade kinds do not look at stars. A type outside this list fits
            // nothing, so a new requirement type blocks star-ups until it gets a case here.
            return type switch
            {
                V2Enum_AllyStarUpMaterialType.Self => material.AllyDataIndex == target.AllyDataIndex,
                V2Enum_AllyStarUpMaterialType.EqualStar => material.Star >= target.Star,
                V2Enum_AllyStarUpMaterialType.EqualStarElement => material.Star >= target.Star && m.ElementType == t.ElementType,
                V2Enum_AllyStarUpMaterialType.EqualStarGrade => material.Star >= target.Star && m.Grade == t.Grade,
                V2Enum_AllyStarUpMaterialType.EqualGrade => m.Grade == t.Grade,
                _ => false,
            };
        }

        /// <summary>
        /// Why a material cannot serve, or null when it can: it is the ally being raised, not owned, locked, away
        /// on a clan dispatch, or not of the kind its requirement asks.
        /// </summary>
        public string? MaterialRefusal(PlayerV3AllyInfo target, PlayerV3AllyInfo material, V2Enum_AllyStarUpMaterialType type)
        {
            // The id is compared as well as the reference, so another object that carries the
            // target's id is refused too.
            if (ReferenceEquals(target, material) || material.Id == target.Id) return "the ally itself";
            if (!IsOwned(material)) return "not owned";
            if (material.IsLock == 1) return "locked";
            // DoAllyPromo compares this text to decide whether to show the dispatch notice, so the
            // two strings must be changed together.
            if (ClanMissionManager.Instance.IsAlReadyMissionAlly(material.Id)) return "on a clan dispatch";
            if (!IsFitMaterial(target, material, type)) return "not of the required kind";
            return null;
        }

        /// <summary>
        /// One star for the chosen materials. Every material is checked before anything changes; a duplicate,
        /// a wrong count or any unfit material refuses the whole star-up (nothing spent, nothing reported).
        /// </summary>
        public bool DoAllyPromo(PlayerV3AllyInfo? playerV3AllyInfo, IEnumerable<AllyPromoMaterialData>? materialInfo)
        {
            if (playerV3AllyInfo is null || materialInfo is null || !IsOwned(playerV3AllyInfo) || IsMaxStar(playerV3AllyInfo)) return false;
            // These are the requirements for the current star plus one. They must be read before
            // Star is raised, or the materials would be checked against the star after it.
            var targets = GetPromoMaterialConfigTargetData(playerV3AllyInfo);
            if (targets is null) return false;
            var collected = new List<PlayerV3AllyInfo>();
            foreach (var slot in materialInfo)
            {
                if (slot.allyStarUpMaterialConfigValue is not { } requirement || !targets.Contains(requirement)) continue;
                foreach (var material in slot.materials)
                {
                    // The list spans all slots, so an ally picked in two different slots is caught
                    // as well as one picked twice in the same slot.
                    if (collected.Contains(material))
                    {
                        GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("ally/promo/duplicateMaterial"));
                        return false;
                    }
                    // A null result means the material is accepted; any text is the reason, and it
                    // goes to the log. Only the dispatch reason also gets a notice for the player.
                    if (MaterialRefusal(playerV3AllyInfo, material, requirement.StarUpAllyMaterialType) is { } why)
                    {
                        if (why == "on a clan dispatch") GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("clanMission/onDispatchDesc"));
                        Log.Warning($"Star-up of ally {playerV3AllyInfo.Id} refused: material {material.Id} is {why}");
                        return false;
                    }
                    collected.Add(material);
                }
            }
            // Compares the sum of the required amounts with the number of accepted materials:
            // requirements of 1 and 2 need three allies. Too few and too many are both refused,
            // and so is an empty selection when anything is required.
            if (targets.Sum(t => t.StarUpAllyMaterialAmount) != collected.Count)
            {
                GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("ally/promo/materialCount"));
                return false;
            }

            // Nothing has changed up to this point. The message gets its own copy of the materials
            // here and is sent further down, once they have really been removed.
            m_removeV3AllyInfoListMsg.datas.Clear();
            m_removeV3AllyInfoListMsg.datas.AddRange(collected);
            playerV3AllyInfo.Star += 1;
            // RaiseStar reads the new star, so it has to follow the increment.
            RaiseStar(playerV3AllyInfo);
            m_refreshV3AllyInfoListMsg.datas.Clear();
            m_refreshV3AllyInfoListMsg.datas.Add(playerV3AllyInfo);
            Message.Send(m_refreshV3AllyInfoListMsg);
            var usedType = new List<int>();
            foreach (var material in collected)
            {
                // The kind index is noted before the removal, for the log event after the loop.
                usedType.Add(material.AllyDataIndex);
                RemoveAlly(material);
            }
            ThirdPartyLog.SendLog_Ally_AscenEvent(playerV3AllyInfo.AllyDataIndex, playerV3AllyInfo.Id, usedType, playerV3AllyInfo.Star);
            Message.Send(m_removeV3AllyInfoListMsg);
            TheBackEndManager.Instance.UpdatePlayerAllyInfoTable();
            AfterStarUp();
            // Done last, after the save, and only for stars that have a shop condition; star 6,
            // for instance, gives null and leaves the shop alone.
            if (StarCondition(playerV3AllyInfo.Star) is { } condition) ShopManager.Instance.RefreshProductContitionType(condition);
            return true;
        }

        /// <summary>The shop's package condition a new star of 1 to 5 meets; none for other stars.</summary>
        private static V2Enum_ProductConditionType? StarCondition(int star) =>
            star is >= 1 and <= 5 ? V2Enum_ProductConditionType.AllyStarOne + (star - 1) : null;

        /// <summary>
        /// Carries a star that has already been raised to everything that depends on it: the summon
        /// event, the collection, the stats, the skill and the battle unit. The caller must have
        /// increased Star first; this method does not change it.
        /// </summary>
        private void RaiseStar(PlayerV3AllyInfo ally)
        {
            SummonEventPromo.OnAllyStar(ally.AllyDataIndex, ally.Star);
            RefreshAllyCollectionInfo(ally);
            SetPromoStat(ally, GetCreatureStatController(ally));
            AllyControllerManager.Instance.ChangeAllySkill(ally);
            AllyControllerManager.Instance.RefreshAlly(ally);
        }

        /// <summary>
        /// Steps common to single and group star-ups. The guide quest is checked only while the
        /// current guide is the star-up one. AllPromoAlly calls this once for the whole group, not
        /// once per ally.
        /// </summary>
        private static void AfterStarUp()
        {
            if (GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.AllyStarUp) GuideQuestManager.Instance.CheckEventType(V2Enum_EventType.AllyStarUp);
            ClanManager.Instance.CheckClanRedDot();
        }

        /// <summary>
        /// A star for every selected ally with its material set, in one go. The sets are checked first (each
        /// target owned and below its last star, each material fit, no ally used twice or both raised and used);
        /// any fault refuses them all.
        /// </summary>
        public bool AllPromoAlly(List<AllyAllPromoMaterialData>? allyAllPromoMaterialDatas)
        {
            if (allyAllPromoMaterialDatas is null) return false;
            // Entries without a target are dropped together with the unselected ones, which is
            // what lets the code below use TargetAlly without further tests.
            var selected = allyAllPromoMaterialDatas.Where(d => d.IsSelectPromo && d.TargetAlly is not null).ToList();
            if (selected.Count == 0) return false;
            // Compares by reference, so two ally objects stay distinct whatever equality their
            // type defines.
            var seen = new HashSet<PlayerV3AllyInfo>(ReferenceEqualityComparer.Instance);
            foreach (var set in selected) seen.Add(set.TargetAlly!);
            // The set drops repeats, so a shorter set means one ally is the target twice: two
            // selected entries for the same ally give 1 against 2 and the whole call is refused.
            if (seen.Count != selected.Count) return false;
            foreach (var set in selected)
            {
                var target = set.TargetAlly!;
                var needs = GetPromoMaterialConfigTargetData(target);
                // Each target is judged at its present star, before any set is applied, so the
                // result does not depend on the order of the sets.
                if (!IsOwned(target) || IsMaxStar(target) || needs is null || needs.Count != set.MaterialInfos.Count) return false;
                // Each material takes the first requirement it fits, in the requirements' priority order.
                var open = needs.ToList();
                foreach (var material in set.MaterialInfos)
                {
                    // The set already holds all targets, so Add fails both for a material used
                    // earlier in any set and for an ally that is itself being raised.
                    if (!seen.Add(material)) return false;
                    var fits = open.FindIndex(n => MaterialRefusal(target, material, n.StarUpAllyMaterialType) is null);
                    if (fits < 0) return false;
                    // A filled requirement leaves the open list so that a second material cannot
                    // fill it again. Since the counts were equal at the start, the list is empty
                    // when every material has found a place.
                    open.RemoveAt(fits);
                }
            }

            m_removeV3AllyInfoListMsg.datas.Clear();
            m_refreshV3AllyInfoListMsg.datas.Clear();
            m_setAllyAllPromoResultPopupMsg.RewardDatas.Clear();
            foreach (var set in selected)
            {
                var target = set.TargetAlly!;
                m_refreshV3AllyInfoListMsg.datas.Add(target);
                m_setAllyAllPromoResultPopupMsg.RewardDatas.Add(target);
                m_removeV3AllyInfoListMsg.datas.AddRange(set.MaterialInfos);
                // Star has not been raised yet in this loop, so the star reached is logged as Star
                // + 1. With star 2 the log shows 3, the same value DoAllyPromo logs after its
                // increment.
                ThirdPartyLog.SendLog_Ally_AscenEvent(target.AllyDataIndex, target.Id, set.MaterialInfos.Select(m => m.AllyDataIndex).ToList(), target.Star + 1);
            }
            // This walks the message's own list, so nothing that RemoveAlly calls may add to or
            // clear that list; changing it during the loop would throw.
            foreach (var material in m_removeV3AllyInfoListMsg.datas) RemoveAlly(material);
            var conditions = new List<V2Enum_ProductConditionType>();
            foreach (var set in selected)
            {
                set.TargetAlly!.Star += 1;
                RaiseStar(set.TargetAlly);
                // Conditions are collected without repeats so the shop refreshes once for each
                // star reached, not once per ally: four allies reaching star 3 cause one refresh.
                if (StarCondition(set.TargetAlly.Star) is { } condition && !conditions.Contains(condition)) conditions.Add(condition);
            }
            Message.Send(m_refreshV3AllyInfoListMsg);
            Message.Send(m_removeV3AllyInfoListMsg);
            Message.Send(m_setAllyAllPromoResultPopupMsg);
            IDialog.RequestDialogEnter("AllyAllPromoResultPopupDialog");
            TheBackEndManager.Instance.UpdatePlayerAllyInfoTable();
            AfterStarUp();
            foreach (var condition in conditions) ShopManager.Instance.RefreshProductContitionType(condition);
            return true;
        }

        // ----- compose and mileage -----

        public Dictionary<V2Enum_Grade, double>? GetComposePercent(V2Enum_Grade v2Enum_Grade) => AllyV3Operator.GetComposePercent(v2Enum_Grade);

        /// <summary>
        /// Progress towards the next compose-experience reward; AllCombineAlly adds to it and
        /// DoAllyComposeExpReward takes full bars off it.
        /// </summary>
        public int GetComposeExp() => AllyV3Container.AllyComposeExp;

        /// <summary>
        /// Experience earned for one drawn ally, chosen by the grade of the materials and not of
        /// the result. Grades not listed earn 1.
        /// </summary>
        private static int ComposeExpPerDraw(V2Enum_Grade grade) => grade switch
        {
            V2Enum_Grade.D => Define.AllyComposeExpReturnD,
            V2Enum_Grade.C => Define.AllyComposeExpReturnC,
            V2Enum_Grade.B => Define.AllyComposeExpReturnB,
            V2Enum_Grade.A => Define.AllyComposeExpReturnA,
            V2Enum_Grade.S => Define.AllyComposeExpReturnS,
            V2Enum_Grade.SS => Define.AllyComposeExpReturnSS,
            _ => 1,
        };

        /// <summary>
        /// Adds one ally to the reward popup, counting up when its kind is already listed: drawing
        /// the same kind three times gives one entry with amount 3. The caller must clear
        /// RewardDatas before its first call, or earlier rewards would be counted in.
        /// </summary>
        private void MergeReward(int allyIndex)
        {
            var list = m_setInGameRewardPopupMsg.RewardDatas;
            var entry = list.Find(r => r.V2Enum_Goods == V2Enum_Goods.Ally && r.Index == allyIndex);
            if (entry is not null)
            {
                entry.Amount += 1;
                return;
            }
            var reward = RewardManager.Instance.GetRewardData();
            reward.V2Enum_Goods = V2Enum_Goods.Ally;
            reward.Index = allyIndex;
            reward.Amount = 1;
            list.Add(reward);
        }

        private void ShowAllyRewards()
        {
            // Set on every call because PayCollection sends the same message object with a
            // different goods type.
            m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Ally;
            Message.Send(m_setInGameRewardPopupMsg);
            IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        }

        /// <summary>
        /// Every six allies of the first material's grade become one ally drawn from that grade's picker. All or
        /// nothing: the materials (owned, distinct, unlocked, not on a dispatch) and every draw are settled
        /// first, then the new allies, the removals, the experience and the save happen together.
        /// </summary>
        public bool AllCombineAlly(List<PlayerV3AllyInfo>? v2Enum_Grades)
        {
            // Held to at least 1 because the number of draws is found by dividing by it.
            var count = Math.Max(1, Define.AllyComposeMaterialCount);
            if (v2Enum_Grades is null || v2Enum_Grades.Count < count) return false;
            // The first ally decides the grade for the whole batch; the loop below refuses if any
            // other material has a different one.
            var grade = GetAllyData(v2Enum_Grades[0])?.Grade;
            var picker = grade is null ? null : AllyV3Operator.GetAllCombineJewelryPicker(grade.Value);
            // Refuses a picker with nothing to draw before any material is touched. Written as a
            // negated comparison, it would also refuse a total that is not a number.
            if (picker is null || !(picker.GetTotalWeight() > 0)) return false;
            var draws = v2Enum_Grades.Count / count;
            // Only full groups are used, from the front of the list. With 20 allies and 6 per
            // group there are 3 draws and 18 materials; the last 2 are neither checked nor spent.
            // GetRange makes a separate list, so trimming the caller's list later does not affect
            // it.
            var materials = v2Enum_Grades.GetRange(0, draws * count);
            var distinct = new HashSet<PlayerV3AllyInfo>(ReferenceEqualityComparer.Instance);
            foreach (var material in materials)
            {
                if (!distinct.Add(material) || !IsOwned(material) || material.IsLock == 1 || ClanMissionManager.Instance.IsAlReadyMissionAlly(material.Id)
                    || GetAllyData(material)?.Grade != grade)
                    return false;
            }
            var results = new List<AllyV3Data>();
            for (var i = 0; i < draws; i++)
            {
                // Every draw is made and kept before the first ally is added, so a failed pick can
                // still refuse the whole batch.
                var row = picker.Pick(DrawRandom);
                if (row is null) return false;
                results.Add(row);
            }

            m_setInGameRewardPopupMsg.RewardDatas.Clear();
            var rewardType = new List<int>();
            var usedType = new List<int>();
            for (var d = 0; d < draws; d++)
            {
                var made = AddNewAllyInfo(results[d])!;
                rewardType.Add(made.AllyDataIndex);
                for (var k = 0; k < count; k++)
                {
                    // Draw d owns the block that starts at d * count: with 6 per group, the second
                    // draw uses entries 6 to 11.
                    var material = materials[d * count + k];
                    usedType.Add(material.AllyDataIndex);
                    RemoveAlly(material);
                }
                // Logs are sent in groups of three draws. Seven draws give two full logs here and
                // one log of a single draw after the loop. The lists are copied because they are
                // cleared right after the call.
                if ((d + 1) % 3 == 0)
                {
                    ThirdPartyLog.SendLog_Ally_ComposeEvent(rewardType.ToList(), usedType.ToList(), grade!.Value.ToString());
                    rewardType.Clear();
                    usedType.Clear();
                }
                MergeReward(made.AllyDataIndex);
            }
            // Sends the remainder. When the number of draws is a multiple of three the lists are
            // already empty and no further log goes out.
            if (usedType.Count > 0) ThirdPartyLog.SendLog_Ally_ComposeEvent(rewardType, usedType, grade!.Value.ToString());
            // Changes the caller's list: the spent allies go and the leftovers stay, so the caller
            // must not count on its list being untouched.
            v2Enum_Grades.RemoveRange(0, draws * count);
            GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.AllyCompose, m_setInGameRewardPopupMsg.RewardDatas.Count);
            AllyV3Container.AllyComposeExp += draws * ComposeExpPerDraw(grade!.Value);
            ShowAllyRewards();
            TheBackEndManager.Instance.UpdatePlayerAllyInfoTable();
            Message.Send(m_refreshAllCombineMsg);
            ClanManager.Instance.CheckClanRedDot();
            return true;
        }

        /// <summary>Every full bar of compose experience becomes one ally of the compose-experience picker; all draws are settled before anything changes.</summary>
        public bool DoAllyComposeExpReward()
        {
            var required = Define.AllyComposeExpRequired;
            var picker = AllyV3Operator.GetWeightedRandomPicker_ComposeExpReward();
            // The test for a positive requirement comes first and also protects the division
            // below.
            if (required <= 0 || AllyV3Container.AllyComposeExp < required || picker is null || !(picker.GetTotalWeight() > 0)) return false;
            // Number of full bars: 250 experience with 100 required gives 2 draws, and the
            // remaining 50 is kept when the cost is subtracted.
            var n = AllyV3Container.AllyComposeExp / required;
            var results = new List<AllyV3Data>();
            for (var i = 0; i < n; i++)
            {
                var row = picker.Pick(DrawRandom);
                if (row is null) return false;
                results.Add(row);
            }
            m_setInGameRewardPopupMsg.RewardDatas.Clear();
            foreach (var row in results) MergeReward(AddNewAllyInfo(row)!.AllyDataIndex);
            AllyV3Container.AllyComposeExp -= n * required;
            ShowAllyRewards();
            TheBackEndManager.Instance.UpdatePlayerAllyInfoTable();
            Message.Send(m_refreshAllCombineMsg);
            return true;
        }

        /// <summary>A full ally summon mileage buys one ally of a shown kind; nothing is spent for a kind the chart lacks or hides.</summary>
        public bool DoAllyMileageReward(int allyindex)
        {
            var summons = SummonManager.Instance;
            // Worked out first and used twice: a negative value means the mileage is too low,
            // otherwise it is the balance to store. With 130 held and 100 required, 30 stays.
            var left = summons.GetAllySummonMileage() - Define.AllySelectiveSummonExpRequired;
            var row = GetAllyData(allyindex);
            if (left < 0 || row is null || row.IsDisplay == 0) return false;
            // The mileage is taken only after the kind has passed its checks, so a refusal costs
            // nothing.
            summons.SetAllySummonMileage(left);
            m_refreshV3AllyInfoListMsg.datas.Clear();
            m_setInGameRewardPopupMsg.RewardDatas.Clear();
            var made = AddNewAllyInfo(row)!;
            var reward = RewardManager.Instance.GetRewardData();
            reward.V2Enum_Goods = V2Enum_Goods.Ally;
            reward.Index = made.AllyDataIndex;
            reward.Amount = 0;
            m_setInGameRewardPopupMsg.RewardDatas.Add(reward);
            m_refreshV3AllyInfoListMsg.datas.Add(made);
            Message.Send(m_refreshV3AllyInfoListMsg);
            ShowAllyRewards();
            TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate_AllyMileage);
            return true;
        }

        // ----- collection -----

        public void RefreshAllyCollectionInfo(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            var entry = AllyV3Operator.RefreshAllyCollectionInfo(playerV3AllyInfo);
            // No collection entry means there is nothing to show, so no message is sent.
            if (entry is null) return;
            m_refreshAllyCollectionInfoMsg.AllyCollectionInfo.Clear();
            m_refreshAllyCollectionInfoMsg.AllyCollectionInfo.Add(entry);
            Message.Send(m_refreshAllyCollectionInfoMsg);
        }

        public void CheckNewProfileAlly()
        {
            // Works on a copy, because each refresh sends a message and a receiver that changed
            // the owned list would otherwise break the loop.
            foreach (var ally in GetPlayerAllyInfo().ToList()) RefreshAllyCollectionInfo(ally);
        }

        public bool EnableAllyCollectionInfo(int index) => AllyV3Container.AllyCollectionInfos.ContainsKey(index);

        public AllyCollectionInfo? GetAllyCollectionInfo(int index) => AllyV3Operator.GetAllyCollectionInfo(index);

        public void SetCollectionTargetReward(int index) => AllyV3Operator.SetCollectionTargetReward(index);

        /// <summary>
        /// Tells only whether the level of the next step is reached, not whether it was paid; Pays
        /// tests both. False when the kind has no entry or no step left.
        /// </summary>
        public bool ReadyCollectionReward(int index) =>
            GetAllyCollectionInfo(index) is { targetReward: { } step } entry && entry.Level >= step.Level;

        /// <summary>
        /// Also true when there is no entry or no further step, so it means that nothing more is
        /// waiting to be collected rather than that something was received.
        /// </summary>
        public bool AlReadyCollectionReward(int index) =>
            GetAllyCollectionInfo(index) is not { targetReward: { } step } entry || entry.RecvLevel >= step.Level;

        /// <summary>
        /// The one test that guards payment. For a step at level 3, an entry at level 4 with
        /// RecvLevel 2 pays; once RecvLevel is 3 the same step no longer does.
        /// </summary>
        private static bool Pays(AllyCollectionInfo entry) =>
            entry.targetReward is { } step && entry.Level >= step.Level && entry.RecvLevel < step.Level;

        public bool CanRecvRewardCollection() => AllyV3Container.AllyCollectionInfos.Values.Any(Pays);

        /// <summary>Pays the next book step of one kind; refused when it is not reached or already paid.</summary>
        public bool RecvCollectionReward(int index)
        {
            var entry = GetAllyCollectionInfo(index);
            if (entry is null || !Pays(entry)) return false;
            return PayCollection(new List<AllyCollectionInfo> { entry });
        }

        /// <summary>Pays the next step of every kind that has reached it, as one diamond reward; nothing when none is ready.</summary>
        public bool RecvAllCollectionReward()
        {
            // The list is fixed before payment because PayCollection changes the fields Pays looks
            // at. One call pays one step per kind, so a kind that has reached two steps needs a
            // second call.
            var ready = AllyV3Container.AllyCollectionInfos.Values.Where(Pays).ToList();
            return ready.Count > 0 && PayCollection(ready);
        }

        /// <summary>
        /// Sums the steps of all entries into one diamond reward, marks them paid and saves. It
        /// does not test the entries again: callers must pass only those for which Pays is true.
        /// </summary>
        private bool PayCollection(List<AllyCollectionInfo> entries)
        {
            m_setInGameRewardPopupMsg.RewardDatas.Clear();
            m_refreshAllyCollectionInfoMsg.AllyCollectionInfo.Clear();
            var reward = RewardManager.Instance.GetRewardData();
            reward.V2Enum_Goods = V2Enum_Goods.Point;
            reward.Index = Diamond;
            reward.Amount = 0;
            var idx = new List<int>();
            foreach (var entry in entries)
            {
                // Kept in a local because the entry's target is set anew further down in this
                // loop, while the amount and level of the paid step are still needed.
                var step = entry.targetReward!;
                idx.Add(entry.AllyDataIndex - AllyV3Container.AllyIndexBase);
                reward.Amount += step.RewardAmount;
                // Marks the step as paid before the next target is set. Without it Pays would go
                // on accepting the same step.
                entry.RecvLevel = step.Level;
                AllyV3Operator.SetCollectionTargetReward(entry.AllyDataIndex);
                m_refreshAllyCollectionInfoMsg.AllyCollectionInfo.Add(entry);
            }
            var goods = GoodsManager.Instance;
            // The collection log takes whole numbers, so the balances and the amount are cut to
            // their whole part; the player still receives the full amount.
            var before = Math.Truncate(goods.GetGoodsAmount((int)V2Enum_Goods.Point, Diamond));
            goods.AddGoodsAmount((int)V2Enum_Goods.Point, Diamond, reward.Amount);
            var after = Math.Truncate(goods.GetGoodsAmount((int)V2Enum_Goods.Point, Diamond));
            m_setInGameRewardPopupMsg.RewardDatas.Add(reward);
            TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
            m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
            Message.Send(m_setInGameRewardPopupMsg);
            IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
            Message.Send(m_refreshAllyCollectionInfoMsg);
            ThirdPartyLog.SendLog_Ally_CollectionEvent(idx, new List<int> { Diamond }, new List<double> { before }, new List<double> { Math.Truncate(reward.Amount) }, new List<double> { after });
            return true;
        }

        // ----- ownership and storage -----

        /// <summary>A new owned ally of a kind at level 1, in the collection, with its stats.</summary>
        public PlayerV3AllyInfo? AddNewAllyInfo(AllyV3Data? allyV3Data)
        {
            // Gives null when no ally could be made. Callers in this class that have already found
            // a chart row rely on a result and do not test it again.
            var ally = AllyV3Operator.AddNewAllyInfo(allyV3Data);
            if (ally is null) return null;
            RefreshAllyCollectionInfo(ally);
            EnsureController(ally);
            return ally;
        }

        /// <summary>Grants allies of a kind (the goods façade's ally goods); a kind the chart lacks grants none.</summary>
        public void AddAllyAmount(int index, int amount)
        {
            m_addV3AllyInfoListMsg.datas.Clear();
            var row = GetAllyData(index);
            // A missing row, or an amount of zero or less, skips the loop; the message then goes
            // out with an empty list.
            for (var i = 0; i < amount && row is not null; i++) m_addV3AllyInfoListMsg.datas.Add(AddNewAllyInfo(row)!);
            Message.Send(m_addV3AllyInfoListMsg);
            ClanManager.Instance.CheckClanRedDot();
        }

        /// <summary>Grants a reward's allies at the reward's star (the whole part of its amount).</summary>
        public void AddAllyRewardGoods(RewardData rewardData)
        {
            ArgumentNullException.ThrowIfNull(rewardData);
            m_addV3AllyInfoListMsg.datas.Clear();
            var row = GetAllyData(rewardData.Index);
            if (row is null) return;
            // Negative amounts count as 0 and fractions are dropped, so 2.9 grants two allies.
            var n = (int)Math.Truncate(Math.Max(0, rewardData.Amount));
            for (var i = 0; i < n; i++)
            {
                var ally = AddNewAllyInfo(row)!;
                // AddNewAllyInfo has already built the collection entry and the stats for the
                // starting star, so both are refreshed again below, with the skill, to match the
                // star set here.
                ally.Star = Math.Clamp(rewardData.CustomAllyStar, 0, row.MaxStar);
                SetPromoStat(ally, GetCreatureStatController(ally));
                RefreshAllyCollectionInfo(ally);
                AllyControllerManager.Instance.ChangeAllySkill(ally);
                m_addV3AllyInfoListMsg.datas.Add(ally);
            }
            Message.Send(m_addV3AllyInfoListMsg);
            ClanManager.Instance.CheckClanRedDot();
        }

        /// <summary>A test and sandbox shortcut: a new owned ally of a kind at a level and star, with its stats.</summary>
        public PlayerV3AllyInfo? AddAlly(int allyIndex, int level, int star, V2Enum_TargetSearchType aggro = V2Enum_TargetSearchType.Near)
        {
            // Calls the operator directly instead of AddNewAllyInfo so that level, star and aggro
            // are in place before the collection and the stats are built from them.
            var ally = AllyV3Operator.AddNewAllyInfo(GetAllyData(allyIndex));
            if (ally is null) return null;
            ally.Level = level;
            ally.Star = star;
            ally.Aggro = (int)aggro;
            RefreshAllyCollectionInfo(ally);
            EnsureController(ally);
            return ally;
        }

        /// <summary>Takes an owned ally out of every place that refers to it; its id becomes free again. The book keeps its kind.</summary>
        public void RemoveAlly(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            // Clears references first and frees the id afterwards. Callers are responsible for
            // saving and for telling the screens, since this method may run many times within one
            // operation.
            if (playerV3AllyInfo is null) return;
            var slots = AllySlotV2Manager.Instance;
            if (slots.IsEquipState(playerV3AllyInfo)) slots.UnEquipAlly(playerV3AllyInfo);
            foreach (var page in AllyV3Container.m_allySlotData.Values)
            {
                // Goes through all formation pages, not just the current one, and marks the slots
                // empty with -1. The keys are copied first because the page is changed while they
                // are being walked.
                foreach (var number in page.Where(s => s.Value == playerV3AllyInfo.Id).Select(s => s.Key).ToList()) page[number] = -1;
            }
            AllyJewelryManager.Instance.DoUnEquipAllJewelry(playerV3AllyInfo);
            AllyControllerManager.Instance.DestroyAlly(playerV3AllyInfo);
            DropController(playerV3AllyInfo);
            // The ally lent to the guild goes with it: the support ally is withdrawn and the social row written.
            if (SocialContainer.guildSupportAllyInfo?.allyInfo is { } lent && (ReferenceEquals(lent, playerV3AllyInfo) || lent.Id == playerV3AllyInfo.Id))
                SocialManager.Instance.DeleteSupportAlly();
            // Queued only after the slots have let go of the id; otherwise a new ally given this
            // number could appear in the old one's place. An id of -1 stands for none and is not
            // queued.
            if (playerV3AllyInfo.Id != -1) AllyV3Container.idQueue.Enqueue(playerV3AllyInfo.Id);
            AllyV3Container.PlayerV3AllyInfos.Remove(playerV3AllyInfo);
            AllyArenaManager.Instance.UnEquipAlly(playerV3AllyInfo);
            // Comes last because it reads the slots, which were changed above.
            SetCurrentEquipAlly_Log();
        }

        public int GetAllyCurrentCount() => AllyV3Container.PlayerV3AllyInfos.Count;

        public int GetAllyMaxStorage() => AllyV3Container.AllyMaxStorage;

        /// <summary>
        /// The methods here that add allies do not ask this themselves, so a caller that must keep
        /// to the storage size has to ask first.
        /// </summary>
        public bool PossibleAddAlly() => GetAllyCurrentCount() < AllyV3Container.AllyMaxStorage;

        public bool PossibleAddAllySlot() => AllyV3Container.AllyMaxStorage < Define.AllyStorageMax;

        /// <summary>The diamond price of enlarging by a number of extensions from the current size.</summary>
        public double GetAddAllyMaxStoragePrice(int extensionCount)
        {
            double price = 0;
            var s = AllyV3Container.AllyMaxStorage;
            var add = Math.Max(1, Define.AllyStorageAdd);
            for (var i = 0; i < extensionCount; i++)
            {
                // Each extension costs more, by the number of extensions already bought above the
                // minimum size. With minimum 100, step 10, base 50 and 20 more each time, going
                // from 120 by two extensions costs 50 + 40 and then 50 + 60, together 200.
                price += Define.AllyStorageEnlargeDiaCostBase + Define.AllyStorageEnlargeDiaCostAdd * (double)((s - Define.AllyStorageMin) / add);
                s += add;
            }
            return price;
        }

        /// <summary>
        /// Buys storage extensions for diamonds. The size stops at the maximum: a request past it buys only the
        /// extensions that still fit (the last one filling up to the maximum); at the maximum nothing is sold.
        /// </summary>
        public bool DoAddAllyMaxStorage(int extensionCount)
        {
            var add = Math.Max(1, Define.AllyStorageAdd);
            var room = Define.AllyStorageMax - AllyV3Container.AllyMaxStorage;
            if (extensionCount <= 0 || room <= 0) return false;
            // Rounds up to the extensions that still fit. With room for 25 and steps of 10, (25 +
            // 9) / 10 gives 3, so a request for 5 becomes 3. This has to happen before the price
            // is worked out, so that only extensions really sold are charged.
            extensionCount = Math.Min(extensionCount, (room + add - 1) / add);
            var price = GetAddAllyMaxStoragePrice(extensionCount);
            var goods = GoodsManager.Instance;
            if (goods.GetGoodsAmount((int)V2Enum_Goods.Point, Diamond) < price)
            {
                GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("common/ui/shortOfGoods"));
                return false;
            }
            goods.UseGoodsAmount((int)V2Enum_Goods.Point, Diamond, price);
            // The upper limit matters when the last extension fits only in part: room for 25 and
            // three steps of 10 would otherwise end 5 above the maximum.
            AllyV3Container.AllyMaxStorage = Math.Min(Define.AllyStorageMax, AllyV3Container.AllyMaxStorage + extensionCount * add);
            Message.Send(m_refreshV3AllyMaxStorageMsg);
            TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
            return true;
        }

        // ----- lock, aggro and formation pages -----

        public bool IsLock(PlayerV3AllyInfo? playerV3AllyInfo) => playerV3AllyInfo is not null && playerV3AllyInfo.IsLock == 1;

        public void SetLock(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            if (playerV3AllyInfo is null) return;
            // A toggle, not a setter: 0 becomes 1 and any other value becomes 0. Callers that want
            // a certain state must look at IsLock first.
            playerV3AllyInfo.IsLock = playerV3AllyInfo.IsLock == 0 ? 1 : 0;
            m_refreshV3AllyInfoListMsg.datas.Clear();
            m_refreshV3AllyInfoListMsg.datas.Add(playerV3AllyInfo);
            Message.Send(m_refreshV3AllyInfoListMsg);
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyInfoTable);
        }

        public void ChangeAggro(PlayerV3AllyInfo? playerV3AllyInfo, V2Enum_TargetSearchType v2Enum_TargetSearchType)
        {
            if (playerV3AllyInfo is null) return;
            AllyV3Operator.ChangeAggro(playerV3AllyInfo, v2Enum_TargetSearchType);
            AllyControllerManager.Instance.ChangeSearchType(playerV3AllyInfo);
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyInfoTable);
        }

        /// <summary>
        /// Maps slot number to ally id for the chosen page; null when the store has no such page,
        /// which callers must handle.
        /// </summary>
        public Dictionary<int, int>? GetCurrentAllySlot() => AllyV3Container.m_allySlotData.GetValueOrDefault(AllyV3Container.AllySlotPage);

        public int GetCurrentAllySlotPage() => AllyV3Container.AllySlotPage;

        /// <summary>Switches the formation page; a page the store does not have is refused.</summary>
        public bool ChangeAllySlotPage(int pageid)
        {
            if (!AllyV3Container.m_allySlotData.ContainsKey(pageid)) return false;
            AllyV3Container.AllySlotPage = pageid;
            // The chosen page is also written to the local preferences, apart from the player
            // table queued below.
            var prefs = GameHost.Current.Preferences;
            prefs.SetInt(Define.SaveCurrentAllyDeckKey, pageid);
            prefs.Save();
            // Must follow the page change, since it reads whichever page is current.
            SetCurrentEquipAlly_Log();
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyInfoTable);
            return true;
        }

        /// <summary>Per slot of the current page the placed ally's resource number, 0 for an empty slot.</summary>
        public void SetCurrentEquipAlly_Log()
        {
            var log = AllyV3Container.CurrentEquipAllyJustLog;
            var page = GetCurrentAllySlot();
            if (page is null) return;
            foreach (var (slot, id) in page)
            {
                // Slot numbers start at 1 and the log list at 0, so slot 3 goes to position 2.
                // Slots outside the list are skipped, because the list is not enlarged here.
                if (slot < 1 || slot - 1 >= log.Count) continue;
                // Both -1 and 0 mean an empty slot. An id that no longer belongs to an owned ally,
                // or whose kind has no chart row, is also written as 0.
                if (id is -1 or 0) log[slot - 1] = 0;
                else if (GetPlayerV3AllyInfo(id) is { } ally) log[slot - 1] = GetAllyData(ally)?.ResourceIndex ?? 0;
                else log[slot - 1] = 0;
            }
        }

        public List<AllyV2SlotData> GetAllSlotData() => AllyV3Operator.GetAllSlotData();

        public AllyV2SlotData? GetSlotData_SlotNumber(int slotnumber) => AllyV3Operator.GetSlotData_SlotNumber(slotnumber);

        public Korvane.Engine.Transform? GetAllyPos(int idx) => idx < 0 ? null : InGamePositionContainer.Instance.GetAllyPos(idx);

        public void EquipAlly(PlayerV3AllyInfo? playerV3AllyInfo) { }

        public void UnEquipAlly(PlayerV3AllyInfo? playerV3AllyInfo) { }

        public void RefreshEquipAllyValue(PlayerV3AllyInfo? playerV3AllyInfo) { }

        // ----- guild-support allies -----

        /// <summary>
        /// Prepares a guild member's lent ally for battle. Its data comes from another player: a kind the chart
        /// lacks is refused, its star and level are held to the kind's caps, its aggro to a known search type.
        /// </summary>
        public bool AddNewGuildSupportAllyInfo(GuildSupportAllyInfo? guildSupportAllyInfo)
        {
            var ally = guildSupportAllyInfo?.allyInfo;
            var row = GetAllyData(ally);
            if (ally is null || row is null) return false;
            // The star is limited before the level because the level cap depends on it. With a
            // last star of 5 and 20 levels per band, star 9 becomes 5 and level 500 becomes 120.
            // The inner Math.Max keeps the upper bound from falling below 0, where Math.Clamp
            // would throw.
            ally.Star = Math.Clamp(ally.Star, 0, Math.Max(0, row.MaxStar));
            ally.Level = Math.Clamp(ally.Level, 1, row.MaxLevel * (ally.Star + 1));
            if (!Enum.IsDefined((V2Enum_TargetSearchType)ally.Aggro)) ally.Aggro = (int)row.TargetSearchType;
            ally.IsLock = 0;
            // Old stats are dropped first, so preparing the same ally again starts afresh instead
            // of adding the jewels on top of the earlier ones.
            DropController(ally);
            var controller = EnsureController(ally);
            // The lent jewels (checked against the jewel chart when the text was read) are folded into the default values.
            foreach (var jewel in guildSupportAllyInfo!.allyJewelryInfos)
            {
                // Skips a jewel whose stat is the Max marker, and one whose value is infinite or
                // not a number, since a single such value would spoil the whole sum.
                if (jewel.EquipEffectType == V2Enum_Stat.Max || !double.IsFinite(jewel.EquipEffectValue)) continue;
                controller.SetDefaultStatValue(jewel.EquipEffectType, controller.GetDefaultValue(jewel.EquipEffectType) + jewel.EquipEffectValue);
            }
            return true;
        }

        /// <summary>Releases a lent ally: its support anchor is freed, its unit leaves the field for good and its stats are dropped.</summary>
        public void RemoveGuildSupportAllyInfo(PlayerV3AllyInfo? playerV3AllyInfo)
        {
            if (playerV3AllyInfo is null) return;
            var slots = AllySlotV2Manager.Instance;
            // The slot is released while the ally still has its unit and stats. Unlike RemoveAlly,
            // this leaves the owned list and the id queue alone: a lent ally was not added to the
            // first, and its id was not issued from the second.
            if (slots.IsEquipState(playerV3AllyInfo)) slots.RemoveGuildSupportSlot(playerV3AllyInfo);
            AllyControllerManager.Instance.HideAlly(playerV3AllyInfo);
            AllyControllerManager.Instance.DestroyAlly(playerV3AllyInfo);
            DropController(playerV3AllyInfo);
        }
    }
}
