namespace Korvane.Event
{
    /// <summary>Fills the ally detail popup: the record shown and whether it is a collection book entry.</summary>
    public sealed class SetAllyDetailPopupMsg : Message
    {
        public PlayerV3AllyInfo? playerV3AllyInfo;
        public bool isCollectionView;
    }

    /// <summary>Fills the star-up material dialog with the ally to raise.</summary>
    public sealed class SetAllyPromoMaterialDialogMsg : Message
    {
        public PlayerV3AllyInfo? playerV3AllyInfo;
    }

    /// <summary>A star-up from the material dialog succeeded: the detail popup redraws its ally.</summary>
    public sealed class RefreshAllyPromoMaterialDialogMsg : Message { }

    /// <summary>Fills the star-up result popup with the ally that gained a star.</summary>
    public sealed class SetAllyPromoCompleteDialogMsg : Message
    {
        public PlayerV3AllyInfo? playerV3AllyInfo;
    }

    /// <summary>Chooses which storage the storage extension popup enlarges (allies or ally jewellery).</summary>
    public sealed class SetStorageExtensionPopupDialogMsg : Message
    {
        public ContentDetailList contentDetailList;
    }

    /// <summary>Hands the ally grade-select dialog the callback that receives its selection.</summary>
    public sealed class SetGradeSelectAllyPopupMsg : Message
    {
        public Action<List<PlayerV3AllyInfo>>? SelectedCallBack;
    }

    /// <summary>An ally waits to respawn: its portrait shows the seconds left. Sent on death and every frame of the wait.</summary>
    public sealed class SetAllyStatePortrait_DeadMsg : Message
    {
        public PlayerV3AllyInfo? PlayerV3AllyInfo;
        public float RemainRespawnTime;
    }

    /// <summary>An ally's wait is over (respawned or gone): its portrait goes.</summary>
    public sealed class RemoveAllyStatePortrait_DeadMsg : Message
    {
        public PlayerV3AllyInfo? PlayerV3AllyInfo;
    }
}
