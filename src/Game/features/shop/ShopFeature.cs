/*
 * Plugs the shop into the game's central lists, which read the overrides of ShopFeature. Red dots
 * and quick links lead the player to the shop's tabs, while the chart table, the saved table, the
 * start-ups and the screens supply what those tabs run on. PlayerTables and GetPlayerShopParam are
 * the two halves of one save: the first reads back the columns that the second writes. The
 * UISibling fields place the shop's dialogs in the main screen.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>The shop as the central lists see it: its six charts, "PlayerShopInfo" (buy records and purchase mailbox) and its start-ups.</summary>
public sealed class ShopFeature : GameFeature
{
    public static readonly ShopFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots => [new(ContentDetailList.ShopDailyWeek, MainScreenBadge.ShopTab)];

    public override IEnumerable<QuickLink> QuickLinks =>
    [
        .. QuickLink.Each((q, id) =>
        {
            if (q.Gate(V2Enum_ContentType.Shop)) q.ShopTab(id);
        }, ContentDetailList.ShopSummon_Character, ContentDetailList.ShopSummon_Ally, ContentDetailList.ShopPackage, ContentDetailList.ShopDailyWeek, ContentDetailList.ShopSpecial),
        .. QuickLink.Each((q, id) =>
        {
            // These four contents live inside the daily/week tab, so the link opens that tab and
            // then names the wanted one by message: a link to ShopDailyWeek_WeekPackage opens
            // ShopDailyWeek and sends WeekPackage. With the gate shut, neither happens.
            if (!q.Gate(V2Enum_ContentType.Shop)) return;
            q.ShopTab(ContentDetailList.ShopDailyWeek);
            var msg = SessionMessage<SetShopFixedTermDialogStateMsg>.Instance;
            msg.ContentDetailList = id;
            Message.Send(msg);
        }, ContentDetailList.ShopDailyWeek_DiaPackage, ContentDetailList.ShopDailyWeek_WeekPackage, ContentDetailList.ShopDailyWeek_DayPackage, ContentDetailList.ShopDailyWeek_MonthPackage),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new ShopLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        // Both column names must equal the ones GetPlayerShopParam writes, or a saved column would
        // not find its reader.
        yield return new PlayerTableDef(Define.PlayerShopInfoTable, "InsertPlayerShopInfoTable()", GetPlayerShopParam)
            .Guarded("PlayerShopInfo", v => ShopContainer.SetDeSerializeString(v))
            .Guarded("PlayerShopPostInfo", v => ShopPostContainer.SetDeSerializeString(v));
    }

    /// <summary>
    /// Each manager is reached only when its lambda runs, not when this list is built.
    /// </summary>
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("ShopManager.InitShopContent", () => ShopManager.Instance.InitShopContent()),
        new("ShopPostManager.InitShopPostContent", () => ShopPostManager.Instance.InitShopPostContent()),
    ];

    public override IEnumerable<string> InGameDialogs => ShopScreens.Dialogs;

    public override void RegisterTemplates(GameHost host) => ShopScreens.RegisterTemplates(host);

    /// <summary>
    /// Serializes both containers as they stand at the call, so changes made before a save is built
    /// are in it.
    /// </summary>
    public static BackendParam GetPlayerShopParam() => BackendParam.Rent()
        .Add("PlayerShopInfo", ShopContainer.GetSerializeString())
        .Add("PlayerShopPostInfo", ShopPostContainer.GetSerializeString());
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling ShopPackageDialog = InMainScreen(32);
    public static readonly UISibling ShopFixedTermDialog = InMainScreen(33);
    public static readonly UISibling ShopSpecialDialog = InMainScreen(34);
    public static readonly UISibling ShopContentNavBarDialog = InMainScreen(38);
    public static readonly UISibling ShopRelayPackageGroupPopupDialog = InMainScreen(131);
    public static readonly UISibling ShopSpecialPackagePopupDialog = InMainScreen(132);
    /// <summary>
    /// ShopManager finds this popup and the next two by nameof of their fields, so renaming one
    /// changes the name it looks up when offers take turns.
    /// </summary>
    public static readonly UISibling ShopPackagePopupDialog = InMainScreen(133);
    public static readonly UISibling ShopPackageEventPopupDialog = InMainScreen(134);
    public static readonly UISibling ShopPackageRotatePopupDialog = InMainScreen(135);
}
