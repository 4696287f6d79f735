namespace Korvane.UI;

/// <summary>The main screen's buttons whose red dot gathers the topics of the features under them.</summary>
public enum MainScreenBadge
{
    /// <summary>The top bar's menu button (the extension menu).</summary>
    Menu,
    WorldMap,
    Missions,
    Pass,
    SeasonPass,
    CharacterTab,
    AllyTab,
    ClanTab,
    ShopTab,
    RaidTab,
    MailItem,
    CheckInItem,
    MissionsItem,
    BagItem,
    NoticesItem,
}

/// <summary>
/// A red-dot topic a feature raises: its menu id (the data's id, kept as it is), the main-screen buttons
/// whose dot it lights, and the contents that must be open before it is raised at all.
/// </summary>
public sealed record RedDotTopic(ContentDetailList Id, params MainScreenBadge[] Lights)
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public Dictionary<ContentDetailList, RedDotTopic>? s_byId;
    }

    /// <summary>The contents that must all be open for the topic to be raised; none: it always may be.</summary>
    public V2Enum_ContentType[] OpensWith { get; init; } = [];

    private static Dictionary<ContentDetailList, RedDotTopic>? s_byId { get => PerSession.Current.s_byId; set => PerSession.Current.s_byId = value; }

    /// <summary>Every feature's topics by menu id (a topic is declared once).</summary>
    public static IReadOnlyDictionary<ContentDetailList, RedDotTopic> ById => s_byId ??= Gather();

    private static Dictionary<ContentDetailList, RedDotTopic> Gather()
    {
        var byId = new Dictionary<ContentDetailList, RedDotTopic>();
        foreach (var topic in GameFeatures.Features.SelectMany(f => f.RedDots))
        {
            if (!byId.TryAdd(topic.Id, topic)) throw new InvalidOperationException($"the red-dot topic {topic.Id} is declared twice");
        }
        return byId;
    }

    /// <summary>The topics that light a main-screen button's dot, in the features' order.</summary>
    public static ContentDetailList[] Lighting(MainScreenBadge badge) =>
        ById.Values.Where(t => t.Lights.Contains(badge)).Select(t => t.Id).ToArray();

    /// <summary>The contents a topic needs open (none for a topic nobody declares).</summary>
    public static IReadOnlyList<V2Enum_ContentType> ContentsOf(ContentDetailList id) =>
        ById.TryGetValue(id, out var topic) ? topic.OpensWith : [];
}
