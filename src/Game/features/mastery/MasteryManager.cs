using Korvane.Engine;
using Korvane.TheBackEnd;

namespace Korvane.Managers
{
    /// <summary>
    /// The hero's two mastery trees: buying node levels with the tree's skill points, opening the nodes
    /// that follow a node at its top level, and resetting a tree for diamonds with a refund of every level
    /// bought in it. Every open node adds its per-level value × level to one stat element per stat, by the
    /// same rule at start and after every action, so a restart changes no stat.
    /// </summary>
    public sealed class MasteryManager : Singleton<MasteryManager>
    {
        private readonly Dictionary<V2Enum_Stat, StatElementValue> m_addOwnStatValue = new();
        private readonly RefreshMasteryInfoListMsg m_refreshMasyeryInfoListMsg = new();
        private readonly DrawNextMasteryLineMsg m_drawNextMasteryLineMsg = new();
        private readonly List<string> m_changeInfoUpdate = new();
        private bool m_contentInitialised;

        protected override void Init()
        {
            m_changeInfoUpdate.Add(Define.PlayerMasteryInfoTable);
            m_changeInfoUpdate.Add(Define.PlayerPointTable);
            GuideQuestManager.LiveValues[V2Enum_EventType.MasteryNormalLevelUp] = _ => MasteryOperator.GetMasteryAccumCount(GetNormalAllData());
            GuideQuestManager.LiveValues[V2Enum_EventType.MasteryPrimeLevelUp] = _ => MasteryOperator.GetMasteryAccumCount(GetPrimeAllData());
        }

        protected override void ReadCharts() => MasteryOperator.Init(TableManager.Table<MasteryLocalTable>());

        /// <summary>
        /// Once per run, after the player tables are read: the roots of both trees are opened, every open
        /// node's effect is added, and the nodes after a node at its top level are opened.
        /// </summary>
        public void InitMasteryContent()
        {
            if (m_contentInitialised) return;
            m_contentInitialised = true;
            foreach (var root in MasteryOperator.GetNoneRootData())
                if (GetPlayerMasteryInfo(root) is null) AddPlayerMasteryInfo(root);

            var toOpen = new List<MasteryData>();
            foreach (var info in MasteryContainer.m_masteryInfo.Values.ToList())
            {
                if (GetMasteryData(info.Id) is not { } row)
                {
                    Log.Warning($"MasteryInfo: the record {info.Id} names no mastery node; it is kept and adds nothing");
                    continue;
                }
                InCreaseOwnStat(row.MasteryEffectType, MasteryOperator.GetOwnEffectValue(row));
                if (!IsMaxLevel(row)) continue;
                foreach (var next in row.NextMasteryIndex)
                    if (GetMasteryData(next) is { } child && GetPlayerMasteryInfo(child) is null) toOpen.Add(child);
            }
            foreach (var child in toOpen) AddPlayerMasteryInfo(child);
        }

        // ----- look-ups -----

        public MasteryData? GetMasteryData(int index) => MasteryOperator.GetMasteryData(index);

        public List<List<MasteryData>> GetNormalAllData() => MasteryOperator.GetNormalAllData();

        public List<List<MasteryData>> GetPrimeAllData() => MasteryOperator.GetPrimeAllData();

        /// <summary>The tree of a tree id (1401 normal, 1402 prime); none for any other id.</summary>
        public List<List<MasteryData>>? GetTree(ContentDetailList tree) => tree switch
        {
            ContentDetailList.CharacterMastery_Normal => GetNormalAllData(),
            ContentDetailList.CharacterMastery_Prime => GetPrimeAllData(),
            _ => null,
        };

        public PlayerMasteryInfo? GetPlayerMasteryInfo(MasteryData? row) => MasteryOperator.GetPlayerMasteryInfo(row);

        public PlayerMasteryInfo? GetPlayerMasteryInfo(int index) => GetPlayerMasteryInfo(GetMasteryData(index));

        public bool IsMaxLevel(MasteryData? row) =>
            row is not null && GetPlayerMasteryInfo(row) is { } info && row.MasteryMaxLevel != -1 && info.Level >= row.MasteryMaxLevel;

        public double GetOwnEffectValue(MasteryData? row) => MasteryOperator.GetOwnEffectValue(row);

        public double GetOwnEffectValue_NextLevel(MasteryData? row) => MasteryOperator.GetOwnEffectValue_NextLevel(row);

        public double GetNeedLevelUPSpPoint(MasteryData? row) => MasteryOperator.GetNeedLevelUPSpPoint(row);

        public Dictionary<V2Enum_Stat, StatElementValue> GetCurrentOwnStat() => m_addOwnStatValue;

        public Sprite? GetMasterySprite(MasteryData? row) =>
            row is not null && StatContainer.GetStatData(row.MasteryEffectType) is { } stat ? IconManager.Instance.GetIconSprite(stat.IconStringKey) : null;

        public Sprite? GetMasterySprite(int index) => GetMasterySprite(GetMasteryData(index));

        public Sprite? GetMasteryMaxSprite(MasteryData? row) =>
            row is not null && StatContainer.GetStatData(row.MasteryEffectType) is { } stat ? IconManager.Instance.GetIconSprite(stat.MaxIconStringKey) : null;

        public Sprite? GetMastaryLevelUPGoodsSprite(MasteryData? row) =>
            row is null ? null : Korvane.UI.UIGlobalGoodsRewardIconElement.GetGoodsSprite(row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1, V2Enum_Grade.Max, false);

        // ----- actions -----

        /// <summary>Whether one level can be bought now: the node is open, below its top level, and its price is held.</summary>
        public bool CheckIsAlreadyLevelUp(MasteryData? row)
        {
            if (row is null || IsMaxLevel(row) || GetPlayerMasteryInfo(row) is null) return false;
            return GetNeedLevelUPSpPoint(row) <= GoodsManager.Instance.GetGoodsAmount((int)row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1);
        }

        /// <summary>Buys one level of an open node; at its top level the following nodes open. False, changing nothing, when it cannot.</summary>
        public bool SetPlayerMasteryInfo_LevelUp(MasteryData? row)
        {
            if (!CheckIsAlreadyLevelUp(row) || GetPlayerMasteryInfo(row) is not { } info) return false;
            DeCreaseOwnStat(row!.MasteryEffectType, GetOwnEffectValue(row));
            var goods = GoodsManager.Instance;
            var price = row.LevelUpCostGoodsParam2;
            var before = goods.GetGoodsAmount((int)row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1);
            goods.UseGoodsAmount((int)row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1, price);
            var after = goods.GetGoodsAmount((int)row.LevelUpCostGoodsType, row.LevelUpCostGoodsParam1);
            info.Level++;
            ThirdPartyLog.SendLog_MasteryEvent(row.MasteryType == V2Enum_MasteryType.Normal ? 1 : 2, row.Index, info.Level, before, price, after);
            InCreaseOwnStat(row.MasteryEffectType, GetOwnEffectValue(row));

            m_refreshMasyeryInfoListMsg.datas.Clear();
            m_refreshMasyeryInfoListMsg.datas.Add(row);
            if (IsMaxLevel(row))
            {
                m_drawNextMasteryLineMsg.masteryData = row;
                Message.Send(m_drawNextMasteryLineMsg);
                foreach (var next in row.NextMasteryIndex)
                {
                    if (GetMasteryData(next) is not { } child || GetPlayerMasteryInfo(child) is not null) continue;
                    AddPlayerMasteryInfo(child);
                    m_refreshMasyeryInfoListMsg.datas.Add(child);
                }
            }
            Message.Send(m_refreshMasyeryInfoListMsg);
            GuideQuestManager.Instance.AddEventCount(row.MasteryType == V2Enum_MasteryType.Prime ? V2Enum_EventType.MasteryPrimeLevelUp : V2Enum_EventType.MasteryNormalLevelUp, 1);
            TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
            return true;
        }

        /// <summary>
        /// Resets one tree (1401 normal, 1402 prime) for <see cref="Define.MasteryInitPointPrice"/> diamonds:
        /// every level bought in it is refunded in its skill points at the flat level price, its records go and
        /// its roots reopen at level 0. Refused, changing nothing, when the diamonds are short, the id names no
        /// tree, or the tree holds no level (there would be nothing to refund for the price).
        /// </summary>
        public bool DoInitMastery(ContentDetailList treeId)
        {
            var goods = GoodsManager.Instance;
            if (goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia) < Define.MasteryInitPointPrice) return false;
            if (GetTree(treeId) is not { } tree) return false;
            if (MasteryOperator.GetMasteryAccumCount(tree) <= 0) return false;

            var refund = new List<(int Index, double Amount)>();
            foreach (var line in tree)
            {
                foreach (var row in line)
                {
                    if (GetPlayerMasteryInfo(row) is not { } info) continue;
                    var at = refund.FindIndex(r => r.Index == row.LevelUpCostGoodsParam1);
                    if (at < 0)
                    {
                        refund.Add((row.LevelUpCostGoodsParam1, 0));
                        at = refund.Count - 1;
                    }
                    refund[at] = (refund[at].Index, refund[at].Amount + row.LevelUpCostGoodsParam2 * info.Level);
                    DeCreaseOwnStat(row.MasteryEffectType, GetOwnEffectValue(row));
                    MasteryOperator.RemovePlayerMasteryInfo(row);
                }
            }
            foreach (var root in MasteryOperator.GetNoneRootData())
                if (GetPlayerMasteryInfo(root) is null) AddPlayerMasteryInfo(root);
            goods.UseGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, Define.MasteryInitPointPrice);
            foreach (var (index, amount) in refund) goods.AddGoodsAmount((int)V2Enum_Goods.Point, index, amount);
            TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
            return true;
        }

        /// <summary>Opens a node (its record at level 0 when it has none) and adds its effect, which registers the stat's element.</summary>
        public PlayerMasteryInfo AddPlayerMasteryInfo(MasteryData row)
        {
            var info = MasteryOperator.AddPlayerMasteryInfo(row);
            InCreaseOwnStat(row.MasteryEffectType, GetOwnEffectValue(row));
            return info;
        }

        public void InCreaseOwnStat(V2Enum_Stat stat, double value)
        {
            if (!m_addOwnStatValue.TryGetValue(stat, out var element))
            {
                element = new StatElementValue();
                m_addOwnStatValue[stat] = element;
                CharacterStatManager.Instance.AddStatElementValue(stat, element);
            }
            element.StatValue += value;
            CharacterStatManager.Instance.SetOutPutStatValue(stat);
        }

        public void DeCreaseOwnStat(V2Enum_Stat stat, double value)
        {
            if (!m_addOwnStatValue.TryGetValue(stat, out var element)) return;
            element.StatValue -= value;
            CharacterStatManager.Instance.SetOutPutStatValue(stat);
        }
    }
}
