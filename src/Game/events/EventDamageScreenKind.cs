using Korvane.Engine;

namespace Korvane.UI;

/// <summary>
/// One damage event as its screens see it (the crack event, the weekly rotation): its manager, the prefix of
/// its screens' names (which are also their layers), its chart ids, its ticket and dungeon, its rank board,
/// its texts and when each of its buttons may be used. The screens of every damage event are the same
/// screens shown for these data; each event's screen types only name its messages.
/// </summary>
/// <param name="prefix">The start of every screen name: prefix + "Dialog", "MissionDialog", "RankDialog", "RankRewardDialog", "ShopDialog".</param>
/// <param name="id">The event's screen id; its missions, shop and special shop are the next three ids in steps of 100.</param>
public sealed class EventDamageScreenKind(string prefix, ContentDetailList id, Func<IDamageEvent> manager, Func<bool> isAlive)
{
    public IDamageEvent Event => manager();

    /// <summary>False once the event's manager is gone (at shut-down), so nothing is asked of it.</summary>
    public bool IsAlive => isAlive();

    public ContentDetailList Id => id;
    public ContentDetailList MissionList => id + 100;
    public ContentDetailList ShopTab => id + 200;
    public ContentDetailList SpecialShopTab => id + 300;

    public required (V2Enum_Dungeon Dungeon, V2Enum_Point Ticket) Entry { get; init; }
    public required (V2Enum_ShopMenuType Normal, V2Enum_ShopMenuType Special) ShopMenus { get; init; }
    public required (V2Enum_RankType Board, Action<double> KeepMyScore) Rank { get; init; }
    public required EventDamageTexts Texts { get; init; }

    /// <summary>Whether the ranking opens (and is fetched) now.</summary>
    public required Func<bool> RankOpen { get; init; }

    /// <summary>Whether a due repeat reward can be claimed now.</summary>
    public Func<bool> RepeatClaimOpen { get; init; } = static () => true;

    /// <summary>Whether the missions and the shops open now; when they do not, their buttons tell the settlement notice.</summary>
    public Func<bool> SubScreensOpen { get; init; } = static () => true;

    /// <summary>The main screen hides the event's red dot when it opens and closes.</summary>
    public bool MainScreenHidesRedDot { get; init; }

    public string DialogName(string screen) => prefix + screen;

    public int Sibling(string screen) => IDialog.ParseSibling(DialogName(screen));
}

/// <summary>Turns a screen's listeners of an event's messages on or off together.</summary>
public static class EventMessageListeners
{
    public static void Toggle<T1>(bool on, Action<T1> first) where T1 : Message
    {
        if (on) Message.AddListener(first);
        else Message.RemoveListener(first);
    }

    public static void Toggle<T1, T2>(bool on, Action<T1> first, Action<T2> second) where T1 : Message where T2 : Message
    {
        Toggle(on, first);
        Toggle(on, second);
    }

    public static void Toggle<T1, T2, T3>(bool on, Action<T1> first, Action<T2> second, Action<T3> third) where T1 : Message where T2 : Message where T3 : Message
    {
        Toggle(on, first, second);
        Toggle(on, third);
    }
}
