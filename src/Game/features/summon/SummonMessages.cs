namespace Korvane.Event
{
    /// <summary>These summon kinds changed (a draw, or the daily reset for every kind); the summon shop redraws them.</summary>
    public sealed class RefreshSummonInfoListMsg : Message
    {
        public readonly List<V2Enum_SummonType> datas = new();
    }

    /// <summary>What a stored draw gave, for the summon result popup; <see cref="GoodsType"/> names the popup's view.</summary>
    public sealed class SetSummonPopupMsg : Message
    {
        public V2Enum_Goods GoodsType = V2Enum_Goods.Max;
        public readonly List<RewardData> RewardDatas = new();
    }

    /// <summary>The kind the result popup's draw-again buttons buy.</summary>
    public sealed class SetSummonPopup_SummonBtnMsg : Message
    {
        public V2Enum_SummonType v2Enum_SummonType = V2Enum_SummonType.Max;
    }

    /// <summary>The ally summon mileage changed.</summary>
    public sealed class RefreshAllySummonMileageMsg : Message
    {
    }

    /// <summary>Opens the draw-chance dialog on a summon kind.</summary>
    public sealed class SetShopSummonPercentageDialogMsg : Message
    {
        public V2Enum_SummonType v2Enum_SummonType = V2Enum_SummonType.Max;
    }
}
