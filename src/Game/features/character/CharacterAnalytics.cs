namespace Korvane;

/// <summary>The analytics events of the hero's own growth: a level up (mirrored in detail) and an ascension.</summary>
public static class CharacterAnalytics
{
    public static readonly AnalyticsEventDescription Up = new AnalyticsEventDescription("log_char_up", detail: true).Num("former_quan").Num("used_quan").Num("keep_quan");
    public static readonly AnalyticsEventDescription Ascen = new AnalyticsEventDescription("log_char_Ascen").Num("former_quan").Num("used_quan").Num("keep_quan");
}
