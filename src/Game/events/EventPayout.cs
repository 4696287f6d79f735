using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers
{
    /// <summary>
    /// One event payout: the rewards are merged by goods kind and index together (two goods of different kinds
    /// that share an index stay apart), allies go to the ally manager and everything else to the goods façade,
    /// and the goods index, amount before, amount given and amount after of each grant are kept for the report.
    /// </summary>
    public sealed class EventPayout
    {
        public readonly SetInGameRewardPopupMsg Popup = new();
        public readonly List<int> Type = new();
        public readonly List<double> Before = new();
        public readonly List<double> Given = new();
        public readonly List<double> After = new();

        public List<RewardData> Rewards => Popup.RewardDatas;

        /// <summary>Empties the reward list and the report lists.</summary>
        public void Begin()
        {
            Rewards.Clear();
            Type.Clear();
            Before.Clear();
            Given.Clear();
            After.Clear();
        }

        /// <summary>Adds an amount to the entry of that goods kind and index, making the entry on first use.</summary>
        public void Merge(V2Enum_Goods kind, int index, double amount)
        {
            var entry = Rewards.FirstOrDefault(r => r.V2Enum_Goods == kind && r.Index == index);
            if (entry is null)
            {
                entry = RewardManager.Instance.GetRewardData();
                entry.V2Enum_Goods = kind;
                entry.Index = index;
                entry.Amount = 0;
                Rewards.Add(entry);
            }
            entry.Amount += amount;
        }

        public void Merge(RewardData reward) => Merge(reward.V2Enum_Goods, reward.Index, reward.Amount);

        /// <summary>Grants every entry of the list in order and fills the report lists.</summary>
        public void GrantAll()
        {
            foreach (var reward in Rewards) Grant(reward);
        }

        /// <summary>Grants one reward: an ally through the ally manager (reported 0, 1, 1), any other goods through the goods façade.</summary>
        public void Grant(RewardData reward)
        {
            if (reward.Amount <= 0 && reward.V2Enum_Goods != V2Enum_Goods.Ally) return;
            Type.Add(reward.Index);
            if (reward.V2Enum_Goods == V2Enum_Goods.Ally)
            {
                AllyV3Manager.Instance.AddAllyRewardGoods(reward);
                if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas("PlayerAllyInfo");
                Before.Add(0);
                Given.Add(1);
                After.Add(1);
                return;
            }
            var goods = GoodsManager.Instance;
            Before.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
            goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            Given.Add(reward.Amount);
            After.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
        }

        /// <summary>Shows the list in the in-game reward popup (nothing for an empty list).</summary>
        public void Show()
        {
            if (Rewards.Count == 0) return;
            Popup.GoodsType = V2Enum_Goods.Max;
            Message.Send(Popup);
            IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        }
    }
}
