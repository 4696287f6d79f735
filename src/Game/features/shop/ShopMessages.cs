namespace Korvane.Event
{
    /// <summary>A relay group changed (activated, bought, sold out).</summary>
    public sealed class RefreshRelayGroupMsg : Message
    {
        public ShopPackageRelayGroupData? RefreshData;
    }

    /// <summary>The relay group the package popup shows.</summary>
    public sealed class SetRelayPackageGroupPopupMsg : Message
    {
        public ShopPackageRelayGroupData? RefreshData;
    }

    /// <summary>A special package changed (revealed, bought, ended).</summary>
    public sealed class RefreshShopSpecialMsg : Message
    {
        public ShopPackageSpecialData? shopPackageSpecialData;
    }

    /// <summary>The special package the package popup shows.</summary>
    public sealed class SetShopSpecialPackagePopupMsg : Message
    {
        public ShopPackageSpecialData? shopPackageSpecialData;
    }

    /// <summary>An event-package row changed (bought, reset or revealed).</summary>
    public sealed class RefreshShopEventMsg : Message
    {
        public ShopPackageEventData? shopPackageEventData;
    }

    /// <summary>The event package the event package popup shows.</summary>
    public sealed class SetShopEventPackagePopupMsg : Message
    {
        public ShopPackageEventData? shopPackageEventData;
    }

    /// <summary>Today's ally rotation group changed; null for none.</summary>
    public sealed class RefreshShopRotateMsg : Message
    {
        public ShopPackageRotateGroupData? shopPackageRotateGroupData;
    }

    /// <summary>The special package to feature on the main screen; -1 for none.</summary>
    public sealed class ShowHudSpecialPackageRemainTimeMsg : Message
    {
        public int index = -1;
    }

    /// <summary>The purchase mailbox changed.</summary>
    public sealed class RefreshShopPostListMsg : Message { }
}
