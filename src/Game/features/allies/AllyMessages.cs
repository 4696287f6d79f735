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
}
