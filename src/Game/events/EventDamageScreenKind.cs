namespace Korvane.UI;

/// <summary>
/// One damage event as its screens see it: its manager, the names of its screens (which are also their layers),
/// its chart ids, its ticket and dungeon, its rank board, its texts and when each of its buttons may be used, all
/// read from the event's data (<see cref="DamageEvent"/>). The screens of every damage event are the same screens
/// shown for these data.
/// </summary>
public sealed class EventDamageScreenKind(DamageEvent ev)
{
    public IDamageEvent Event => ev.Manager;

    /// <summary>False once the event's manager is gone (a session without it), so nothing is asked of it.</summary>
    public bool IsAlive => ev.IsManagerAlive;

    public ContentDetailList Id => ev.Id;
    public ContentDetailList MissionList => ev.MissionList;
    public ContentDetailList ShopTab => ev.ShopTab;
    public ContentDetailList SpecialShopTab => ev.SpecialShopTab;

    public (V2Enum_Dungeon Dungeon, V2Enum_Point Ticket) Entry => (ev.DungeonKind, ev.Ticket);
    public (V2Enum_ShopMenuType Normal, V2Enum_ShopMenuType Special) ShopMenus => ev.ShopMenus;
    public (V2Enum_RankType Board, Action<double> KeepMyScore) Rank => (ev.RankType, score => Korvane.TheBackEnd.TheBackEnd_Rank.SetMyScore(ev.RankType, score));
    public DamageEventTexts Texts => ev.Texts;

    /// <summary>Whether the ranking opens (and is fetched) now.</summary>
    public bool RankOpen() => ev.RankOpen();

    /// <summary>Whether a due repeat reward can be claimed now.</summary>
    public bool RepeatClaimOpen() => ev.RepeatClaimOpen();

    /// <summary>Whether the missions and the shops open now; when they do not, their buttons tell the settlement notice.</summary>
    public bool SubScreensOpen() => ev.SubScreensOpen();

    /// <summary>The main screen hides the event's red dot when it opens and closes.</summary>
    public bool MainScreenHidesRedDot => ev.MainScreenHidesRedDot;

    public string DialogName(string screen) => ev.DialogName(screen);

    public int Sibling(string screen) => ev.Sibling(screen);
}
