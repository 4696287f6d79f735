// Messages of the player data: rewards to show, goods to fly, popups to fill and record changes.
using System.Numerics;
using Korvane.Engine;

namespace Korvane.Event
{
    /// <summary>The free lucky roulette can be spun.</summary>
    public sealed class ReadyLuckyRouletteMsg : Message { }

    /// <summary>The selected profile portrait changed.</summary>
    public sealed class RefreshProfileMsg : Message
    {
        public CharacterProfileData? characterProfileData;
    }

    /// <summary>Adverts are now off.</summary>
    public sealed class ChangeAdFreeStateUIMsg : Message { }

    /// <summary>
    /// Rewards for the reward popup. The sender keeps one message and refills it; from the send on the
    /// records in <see cref="RewardDatas"/> belong to the popup, which empties the list.
    /// </summary>
    public sealed class SetInGameRewardPopupMsg : Message
    {
        public V2Enum_Goods GoodsType = V2Enum_Goods.Max;
        public readonly List<RewardData> RewardDatas = new();
    }

    /// <summary>A title for the reward popup, shown unchanged.</summary>
    public sealed class SetInGameRewardPopup_TitleMsg : Message
    {
        public string title = "";
    }

    /// <summary>The random box whose chances the box-chance screen lists.</summary>
    public sealed class SetRandomBoxPercentageMsg : Message
    {
        public BoxData? boxData;
    }

    /// <summary>Icons of one goods to fly from a canvas point to another; amount -1 asks for the default count.</summary>
    public sealed class ShowGoodsDropMsg : Message
    {
        public Sprite? sprite;
        public Vector3 from;
        public Vector3 to;
        public int amount = -1;
    }

    /// <summary>Choices for the goods selection popup.</summary>
    public sealed class SetSelectGoodsPopupMsg : Message
    {
        public V2Enum_Goods v2Enum_Goods = V2Enum_Goods.Max;
        public List<int>? SelectIndexList;
        public Action<int>? SelectedCallBack;
    }

    /// <summary>The goods the description popup shows.</summary>
    public sealed class SetGoodsDescPopupMsg : Message
    {
        public V2Enum_Goods v2Enum_Goods = V2Enum_Goods.Max;
        public int index;
        public double timeGoodsTime;
    }
}
