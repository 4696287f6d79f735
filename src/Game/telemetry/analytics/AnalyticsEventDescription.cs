using System.Globalization;

namespace Korvane;

/// <summary>How one value of an analytics event is written as its parameter.</summary>
public enum AnalyticsRendering
{
    /// <summary>A whole number as invariant decimal text.</summary>
    Int,
    /// <summary>A whole number as invariant decimal text; a parameter without value when it is 0.</summary>
    IntOrNone,
    /// <summary>A double under the current culture.</summary>
    Num,
    /// <summary>A float under the current culture.</summary>
    Float,
    /// <summary>A text as it stands; the empty text when absent.</summary>
    Text,
    /// <summary>An enum member's name, or a text as it stands.</summary>
    Name,
    /// <summary>A whole number sent as an integer parameter, not as text.</summary>
    Integer,
    /// <summary>A list of whole numbers joined by <see cref="FireBaseEventSender.ConvertListToString(IReadOnlyList{int})"/>.</summary>
    Ints,
    /// <summary>A list of doubles joined likewise.</summary>
    Nums,
    /// <summary>A list of texts joined likewise.</summary>
    Texts,
}

/// <summary>One own parameter of an analytics event: its key, its rendering, and whether the mirror's detail line names it.</summary>
public readonly record struct AnalyticsKey(string Name, AnalyticsRendering Rendering, bool OnlyWhenNotZero, bool Detail);

/// <summary>
/// One analytics event as data: its name, its own parameters in order, whether the common player parameters
/// follow them, and which pairs the game log's detail line carries. <see cref="FireBaseEventSender.SendEvent"/>
/// sends it with the values given, one per key in the same order. Features declare theirs beside their own code.
/// </summary>
public sealed class AnalyticsEventDescription
{
    private readonly List<AnalyticsKey> m_keys = new();
    private readonly bool m_detailAll;

    /// <param name="name">The event's name on the wire.</param>
    /// <param name="detail">Every key goes to the mirror's detail line.</param>
    /// <param name="ownOnly">The event carries its own parameters only, no common ones.</param>
    public AnalyticsEventDescription(string name, bool detail = false, bool ownOnly = false)
    {
        Name = name;
        OwnOnly = ownOnly;
        m_detailAll = detail;
        HasDetailLine = detail;
    }

    public string Name { get; }

    public bool OwnOnly { get; }

    public IReadOnlyList<AnalyticsKey> Keys => m_keys;

    /// <summary>Whether the mirror writes a detail line (of the keys marked and the marker) rather than a counting line.</summary>
    public bool HasDetailLine { get; private set; }

    /// <summary>A pair that opens the detail line without being a parameter (the phase of a two-part event).</summary>
    public (string Key, string Value)? DetailMarker { get; private set; }

    public AnalyticsEventDescription Key(string key, AnalyticsRendering rendering, bool detail = false, bool onlyWhenNotZero = false)
    {
        detail |= m_detailAll;
        HasDetailLine |= detail;
        m_keys.Add(new AnalyticsKey(key, rendering, onlyWhenNotZero, detail));
        return this;
    }

    public AnalyticsEventDescription Marker(string key, string value)
    {
        DetailMarker = (key, value);
        HasDetailLine = true;
        return this;
    }

    public AnalyticsEventDescription Int(string key, bool detail = false, bool onlyWhenNotZero = false) => Key(key, AnalyticsRendering.Int, detail, onlyWhenNotZero);
    public AnalyticsEventDescription IntOrNone(string key, bool detail = false) => Key(key, AnalyticsRendering.IntOrNone, detail);
    public AnalyticsEventDescription Num(string key, bool detail = false) => Key(key, AnalyticsRendering.Num, detail);
    public AnalyticsEventDescription Float(string key, bool detail = false) => Key(key, AnalyticsRendering.Float, detail);
    public AnalyticsEventDescription Text(string key, bool detail = false) => Key(key, AnalyticsRendering.Text, detail);
    public AnalyticsEventDescription Named(string key, bool detail = false) => Key(key, AnalyticsRendering.Name, detail);
    public AnalyticsEventDescription Integer(string key, bool detail = false) => Key(key, AnalyticsRendering.Integer, detail);
    public AnalyticsEventDescription Ints(string key, bool detail = false) => Key(key, AnalyticsRendering.Ints, detail);
    public AnalyticsEventDescription Nums(string key, bool detail = false) => Key(key, AnalyticsRendering.Nums, detail);

    /// <summary>The "only when not 0" skip flag of an advert-assisted action.</summary>
    public AnalyticsEventDescription SkipFlag(bool detail = false) => Int("skip_flag", detail, onlyWhenNotZero: true);

    /// <summary>The four reward lists: kinds, amounts before, amounts received and amounts after.</summary>
    public AnalyticsEventDescription Rewards() => Ints("reward_type").Nums("before_quan").Nums("reward_quan").Nums("after_quan");

    /// <summary>The four cost lists: kinds, amounts before, amounts used and amounts kept.</summary>
    public AnalyticsEventDescription Costs() => Ints("used_type").Nums("former_quan").Nums("used_quan").Nums("keep_quan");

    /// <summary>Whether a value counts as 0 for a key sent only when not 0.</summary>
    internal static bool IsZero(object? value) => value is null || Convert.ToDouble(value, CultureInfo.InvariantCulture) == 0;
}
