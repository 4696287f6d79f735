namespace Korvane.Event
{
    /// <summary>These allies changed (lock, star, a mileage ally).</summary>
    public sealed class RefreshV3AllyInfoListMsg : Message
    {
        public readonly List<PlayerV3AllyInfo> datas = new();
    }

    /// <summary>This ally gained a level.</summary>
    public sealed class RefreshV3AllyInfo_EnhanceMsg : Message
    {
        public PlayerV3AllyInfo? playerV3AllyInfo;
    }

    /// <summary>These allies were granted.</summary>
    public sealed class AddV3AllyInfoListMsg : Message
    {
        public readonly List<PlayerV3AllyInfo> datas = new();
    }

    /// <summary>These allies were used up.</summary>
    public sealed class RemoveV3AllyInfoListMsg : Message
    {
        public readonly List<PlayerV3AllyInfo> datas = new();
    }

    /// <summary>The ally storage was enlarged.</summary>
    public sealed class RefreshV3AllyMaxStorageMsg : Message { }

    /// <summary>A compose finished.</summary>
    public sealed class RefreshAllCombineMsg : Message { }

    /// <summary>The allies a star-up of several raised.</summary>
    public sealed class SetAllyAllPromoResultPopupMsg : Message
    {
        public readonly List<PlayerV3AllyInfo> RewardDatas = new();
    }

    /// <summary>These collection entries changed.</summary>
    public sealed class RefreshAllyCollectionInfoMsg : Message
    {
        public readonly List<AllyCollectionInfo> AllyCollectionInfo = new();
    }

    /// <summary>The formation page now in use.</summary>
    public sealed class ChangeAllySlotPageMsg : Message
    {
        public int AllyPageID = -1;
    }

    /// <summary>The slot values of the current page (ally ids, -1 for empty) after the formation changed.</summary>
    public sealed class ChangeEquipAllyMsg : Message
    {
        public readonly List<int> EquipAllyList = new();
    }

    /// <summary>The formation's slots were built: screens bind their slot widgets to them.</summary>
    public sealed class InitializeV2AllySlotMsg : Message
    {
        public IReadOnlyDictionary<int, V2AllySlotData> AllySlot = new Dictionary<int, V2AllySlotData>();
    }

    /// <summary>Asks the formation screen to select this ally.</summary>
    public sealed class SetFormationFocusAllyMsg : Message
    {
        public PlayerV3AllyInfo? playerV3AllyInfo;
    }

    /// <summary>Fills the jewellery screen: the ally whose slots it shows and the slot asked for.</summary>
    public sealed class SetJewelryDetailViewMsg : Message
    {
        public PlayerV3AllyInfo? playerV3AllyInfo;
        public int SlotIndex;
    }

    /// <summary>Hands the jewellery grade-select dialog the callback that receives its selection.</summary>
    public sealed class SetGradeSelectJewelryPopupMsg : Message
    {
        public Action<List<AllyJewelryInfo>>? SelectedCallBack;
    }
}
