/*
 * Turns owned jewels into better ones and announces the outcome to screens, quests, missions, logs
 * and the save. The single combine, transcend and reset take a snapshot of the wearer and the old
 * stat, change the jewel in place, then pass the snapshot to Restat so the ally's total follows.
 * The mass combine instead consumes unworn jewels and adds new ones, so it needs no stat change.
 * Message objects and the popup's reward list are shared by the operations, so each one clears or
 * overwrites them before filling them, and CountReward must run before ShowRewards.
 */
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Event
{
    /// <summary>A single combine re-rolled this jewel, eating these material ids.</summary>
    public sealed class ResultCombineJewelryMsg : Message
    {
        public AllyJewelryInfo? UpGradeJewerly;
        public List<int> Materials = new();
    }

    /// <summary>A transcend raised this jewel (with its material ids), or a transcend reset took its levels back.</summary>
    public sealed class ResultTranscendJewelryMsg : Message
    {
        public AllyJewelryInfo? UpGradeJewerly;
        /// <summary>
        /// Empty after a transcend reset, since a reset eats no jewels.
        /// </summary>
        public List<int> Materials = new();
    }
}

namespace Korvane.Managers
{
    /// <summary>Combining, transcending and transcend reset: paid in jewels or reset points, each fixing the wearer's stats and saving.</summary>
    public sealed partial class AllyJewelryManager
    {
        /// <summary>
        /// One instance is reused for each send, so a receiver that keeps the message sees its
        /// contents change on the next combine.
        /// </summary>
        private readonly ResultCombineJewelryMsg m_resultCombineJewelryMsg = new();
        private readonly ResultTranscendJewelryMsg m_resultTranscendJewelryMsg = new();
        private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();

        /// <summary>
        /// Only the exact transcend grade qualifies, not higher ones; a null jewel or one whose row
        /// is unknown gives false.
        /// </summary>
        public bool IsPossibleTranscendJewelry(AllyJewelryInfo? jewel) =>
            GetAllyJewelryData(jewel) is { } row && row.JewelryGrade == Define.AllyJewelryPossibleTranscendGrade;

        /// <summary>
        /// Null means the jewel or its row is unknown.
        /// </summary>
        public List<AllyJewelryInfo>? GetEqualsGradeJewelry(AllyJewelryInfo? jewel) =>
            GetAllyJewelryData(jewel) is { } row ? GetEqualsGradeJewelry(row.JewelryGrade) : null;

        /// <summary>
        /// Builds a new list on each call, so a caller may remove from it without touching the
        /// container. Worn jewels are included, and a jewel with an unknown row matches no grade.
        /// </summary>
        public List<AllyJewelryInfo> GetEqualsGradeJewelry(V2Enum_Grade grade) =>
            AllyJewelryContainer.m_allyJewelryInfo.Where(j => GetAllyJewelryData(j)?.JewelryGrade == grade).ToList();

        /// <summary>
        /// Compares the number of owned jewels of the same grade with the material count of the
        /// upgrade that grade takes: transcend at the transcend grade, combine at any other.
        /// </summary>
        public bool ReadyUpGradeJewelry(AllyJewelryInfo? jewel)
        {
            var same = GetEqualsGradeJewelry(jewel);
            if (same is null) return false;
            return same.Count >= (IsPossibleTranscendJewelry(jewel) ? Define.AllyJewelryTranscendMaterialCount : Define.AllyJewelryCombineMaterialCount);
        }

        public Dictionary<V2Enum_Grade, double>? GetComposePercent(V2Enum_Grade grade) => AllyJewelryOperator.GetComposePercent(grade);

        /// <summary>Moves a changed jewel's stat on its wearer from the old value to the new.</summary>
        private void Restat(PlayerV3AllyInfo? wearer, V2Enum_Stat oldStat, double oldValue, AllyJewelryInfo jewel)
        {
            // An unworn jewel adds to no ally's stats. For a worn one the old pair must have been
            // read before the change: going from 100 of one stat to 120 of another takes 100 off
            // the first and adds 120 to the second.
            if (wearer is null) return;
            DeCreaseStat(wearer, oldStat, oldValue);
            InCreaseStat(wearer, jewel.EquipEffectType, jewel.EquipEffectValue);
        }

        /// <summary>
        /// Merges equal rows into one popup entry: jewels of rows 7, 7 and 9 give row 7 with amount
        /// 2 and row 9 with amount 1.
        /// </summary>
        private void CountReward(int index)
        {
            var list = m_setInGameRewardPopupMsg.RewardDatas;
            var entry = list.Find(r => r.Index == index);
            if (entry is not null)
            {
                entry.Amount += 1;
                return;
            }
            var reward = RewardManager.Instance.GetRewardData();
            reward.V2Enum_Goods = V2Enum_Goods.AllyJewelry;
            reward.Index = index;
            reward.Amount = 1;
            list.Add(reward);
        }

        private void ShowRewards()
        {
            if (m_setInGameRewardPopupMsg.RewardDatas.Count == 0) return;
            m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.AllyJewelry;
            Message.Send(m_setInGameRewardPopupMsg);
            IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        }

        /// <summary>Re-rolls the target on five or more valid materials; null with nothing changed when refused.</summary>
        public AllyJewelryInfo? DoCombineJewelry(AllyJewelryInfo? target, List<int>? materials)
        {
            if (target is null || materials is null) return null;
            var row = GetAllyJewelryData(target);
            var wearer = GetEquipPlayerAllyInfo(target);
            // Read before the operator runs, because it re-rolls this same object and the old
            // values would be lost to Restat.
            var (oldStat, oldValue) = (target.EquipEffectType, target.EquipEffectValue);
            var eaten = AllyJewelryOperator.ValidMaterials(target, materials);
            // The log's list of consumed rows starts with the target's row before the re-roll,
            // followed by one row per material. It is built now because the materials can be
            // looked up by id only while they are still owned.
            var used = new List<int> { target.JewelryDataIndex };
            foreach (var id in eaten) used.Add(GetAllyJewelryInfo(id)!.JewelryDataIndex);
            if (AllyJewelryOperator.DoCombineJewelry(target, materials) is null) return null;
            Restat(wearer, oldStat, oldValue, target);
            m_resultCombineJewelryMsg.UpGradeJewerly = target;
            m_resultCombineJewelryMsg.Materials = eaten;
            Message.Send(m_resultCombineJewelryMsg);
            // The target's index is now the re-rolled row, while the grade comes from the row read
            // before the combine.
            if (row is not null) ThirdPartyLog.SendLog_Jewelry_ComposeEvent(new List<int> { target.JewelryDataIndex }, used, row.JewelryGrade.ToString());
            GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.JewelryCompose, 1);
            TheBackEndManager.Instance.UpdatePlayerAllyJewelryInfoTable();
            m_setInGameRewardPopupMsg.RewardDatas.Clear();
            CountReward(target.JewelryDataIndex);
            ShowRewards();
            return target;
        }

        /// <summary>Every five valid jewels of the list's grade become one new jewel of that grade or higher; leftovers stay.</summary>
        public void AllCombineJewelry(List<AllyJewelryInfo>? jewels)
        {
            if (jewels is null) return;
            m_setInGameRewardPopupMsg.RewardDatas.Clear();
            m_addAllyJewelryMsg.allyJewelryInfos.Clear();
            // Held to at least 1: at 0 the loop below would never end, as each round would eat
            // nothing.
            var n = Math.Max(1, Define.AllyJewelryCombineMaterialCount);
            // The first jewel alone decides the grade; jewels of other grades in the list are
            // filtered out below.
            if (jewels.Count < n || GetAllyJewelryData(jewels[0]) is not { } first) return;
            var grade = first.JewelryGrade;
            var picker = AllyJewelryOperator.GetAllCombineJewelryPicker(grade);
            if (picker is null) return;
            // Only owned, unworn jewels of the grade count, each once.
            var usable = jewels.Distinct().Where(j => GetAllyJewelryInfo(j.Id) == j && !AllyJewelryContainer.m_jewelryEquipAllyID.ContainsKey(j.Id)
                && GetAllyJewelryData(j)?.JewelryGrade == grade).ToList();
            var rewardType = new List<int>();
            var usedType = new List<int>();
            var made = 0;
            // With n at 5, 12 usable jewels make two new ones and leave 2 untouched.
            while (usable.Count >= n)
            {
                var drawn = picker.Pick(AllyJewelryOperator.DrawRandom);
                // The new jewel is added before its materials are removed, so a failed add ends
                // the loop without eating anything for that round.
                if (AllyJewelryOperator.AddNewJewelryInfo(drawn) is not { } jewel) break;
                rewardType.Add(drawn.Index);
                for (var i = 0; i < n; i++)
                {
                    var eaten = usable[0];
                    usable.RemoveAt(0);
                    // The caller's own list shrinks too, so after the call it no longer holds
                    // eaten jewels.
                    jewels.Remove(eaten);
                    AllyJewelryContainer.idQueue.Enqueue(eaten.Id);
                    AllyJewelryContainer.m_allyJewelryInfo.Remove(eaten);
                    usedType.Add(eaten.JewelryDataIndex);
                }
                m_addAllyJewelryMsg.allyJewelryInfos.Add(jewel);
                made++;
                // Logs go out in batches of three results. Seven new jewels give logs after the
                // third and sixth, and the seventh is logged after the loop. Copies are passed
                // because both lists are cleared right after.
                if (made % 3 == 0 && usedType.Count > 0)
                {
                    ThirdPartyLog.SendLog_Jewelry_ComposeEvent(rewardType.ToList(), usedType.ToList(), grade.ToString());
                    rewardType.Clear();
                    usedType.Clear();
                }
                CountReward(jewel.JewelryDataIndex);
            }
            // Reached with nothing made when too few jewels passed the filter or the first add
            // failed; no message, quest count or save follows.
            if (made == 0) return;
            if (usedType.Count > 0) ThirdPartyLog.SendLog_Jewelry_ComposeEvent(rewardType.ToList(), usedType.ToList(), grade.ToString());
            ShowRewards();
            AllyJewelryOperator.SortingJewelryInfos();
            Message.Send(m_addAllyJewelryMsg);
            GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.JewelryCompose, made);
            TheBackEndManager.Instance.UpdatePlayerAllyJewelryInfoTable();
        }

        /// <summary>Raises the target one level on a valid material; null with nothing changed when refused.</summary>
        public AllyJewelryInfo? DoTranscendJewelry(AllyJewelryInfo? target, List<int>? materials)
        {
            if (target is null || materials is null) return null;
            var wearer = GetEquipPlayerAllyInfo(target);
            // Taken before the level is raised, as the operator changes the target itself.
            var (oldStat, oldValue) = (target.EquipEffectType, target.EquipEffectValue);
            var eaten = AllyJewelryOperator.ValidMaterials(target, materials);
            if (AllyJewelryOperator.DoTranscendJewelry(target, materials) is null) return null;
            Restat(wearer, oldStat, oldValue, target);
            // Sent after the raise, so the logged level is the new one.
            ThirdPartyLog.SendLog_Jewelry_AscenEvent(target.JewelryDataIndex, target.Id, eaten, target.Level);
            m_resultTranscendJewelryMsg.UpGradeJewerly = target;
            m_resultTranscendJewelryMsg.Materials = eaten;
            Message.Send(m_resultTranscendJewelryMsg);
            MissionManager.Instance.AddMissionCount(V2Enum_MissionType.LevelUpCount, 1);
            TheBackEndManager.Instance.UpdatePlayerAllyJewelryInfoTable();
            m_setInGameRewardPopupMsg.RewardDatas.Clear();
            CountReward(target.JewelryDataIndex);
            ShowRewards();
            return target;
        }

        /// <summary>
        /// Takes a transcended jewel's levels back for one reset point and gives one new jewel of its grade or higher per
        /// level. Every jewel is drawn first: the origin changes only when all were drawn.
        /// </summary>
        public void DoSurpassResetJewelry(AllyJewelryInfo? origin)
        {
            // The id must still lead to this same jewel, which refuses one that is no longer
            // owned.
            if (origin is null || origin.Level < 1 || GetAllyJewelryInfo(origin.Id) != origin) return;
            var reset = (int)V2Enum_Point.AllyJewelrySurpassReset;
            if (GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, reset) < Define.JewelSurpassResetCost) return;
            var row = GetAllyJewelryData(origin);
            var picker = row is null ? null : AllyJewelryOperator.GetAllCombineJewelryPicker(row.JewelryGrade);
            if (row is null || picker is null) return;
            var draws = new List<AllyJewelryData>();
            for (var i = 0; i < origin.Level; i++)
            {
                // A failed draw, or a row without a stat effect, leaves here before any jewel,
                // stat or point has changed. The creation loop below relies on this check when it
                // takes each new jewel as non-null.
                if (picker.Pick(AllyJewelryOperator.DrawRandom) is not { allyJewelrySelectionData: not null } drawn) return;
                draws.Add(drawn);
            }
            m_setInGameRewardPopupMsg.RewardDatas.Clear();
            m_addAllyJewelryMsg.allyJewelryInfos.Clear();
            var wearer = GetEquipPlayerAllyInfo(origin);
            var (oldStat, oldValue) = (origin.EquipEffectType, origin.EquipEffectValue);
            // Takes off what the levels added: a value of 130 at level 3 with 10 per level goes
            // back to 100. The level must be zeroed only after this line, which still multiplies
            // by it.
            origin.EquipEffectValue = oldValue - row.SurpassAddValue1 * origin.Level;
            origin.Level = 0;
            Restat(wearer, oldStat, oldValue, origin);
            foreach (var drawn in draws)
            {
                var jewel = AllyJewelryOperator.AddNewJewelryInfo(drawn)!;
                m_addAllyJewelryMsg.allyJewelryInfos.Add(jewel);
                CountReward(jewel.JewelryDataIndex);
            }
            ShowRewards();
            AllyJewelryOperator.SortingJewelryInfos();
            Message.Send(m_addAllyJewelryMsg);
            m_resultTranscendJewelryMsg.UpGradeJewerly = origin;
            // A new list rather than a Clear, since the old one may be the list handed to the log
            // and receivers by the last transcend.
            m_resultTranscendJewelryMsg.Materials = new List<int>();
            Message.Send(m_resultTranscendJewelryMsg);
            GoodsManager.Instance.UseGoodsAmount((int)V2Enum_Goods.Point, reset, Define.JewelSurpassResetCost);
            // Saves the jewellery and point tables in one call, so the new jewels and the spent
            // points are handed over together.
            TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        }
    }
}
