/*
 * Turns lists of colour and sprite records into per-session tables that static getters read by
 * key. OnLoadStart calls LoadLookups on the loading content, and BuildLookups files its instance
 * lists into the dictionaries of PerSession.Current. A getter that runs earlier goes through
 * EnsureLookups, which files the records of GlobalContentResources.Fill and marks them
 * provisional, so the real load can discard them first. Tables and lists share the same record
 * objects, so a change to a stored record shows for later callers. On a missing key, the colour
 * getters give a fallback colour and the record and sprite getters null, except
 * GetV2GradeColorData.
 */
using Korvane.Engine;
using Korvane.Engine.World;

namespace Korvane;

/// <summary>The kinds of button glow (equip, enhance, promote, advert).</summary>
public enum V2Enum_ButtnLightType
{
    Equip = 11,
    Enhance = 12,
    Promo = 13,
    Ad = 14,
    /// <summary>
    /// Closes the list of kinds. Fill adds no colour record under it, so with those records
    /// GetButtonLightColor(Max) gives Color.Clear.
    /// </summary>
    Max = 15,
}

/// <summary>A grade's colours: frame, gradation and text (with an optional vertical text gradient).</summary>
public sealed class V2GradeColorData
{
    /// <summary>
    /// Key of the record in the grade table. Two records with the same grade do not merge: the one
    /// earlier in the list is stored and the other is skipped whole.
    /// </summary>
    public V2Enum_Grade v2Enum_Grade;
    public Color GradeColor = Color.White;
    public Color GradeTextColor = Color.White;
    /// <summary>
    /// Fill turns this on from grade S upwards but sets the gradient below for each grade it lists,
    /// so readers have to test this flag and not the gradient's colours.
    /// </summary>
    public bool UseGradeTextGradation;
    public (Color Top, Color Bottom) GradeTextColorGradient = (Color.White, Color.White);
    public Color GradeGradationColor = Color.White;
}

/// <summary>The text colour of a mission rarity.</summary>
public sealed class V2MissionRarityColorData
{
    public V2Enum_Enum_MissionRarityType v2Enum_MissionRarityType;
    public Color RarityTextColor = Color.White;
}

/// <summary>A point's colours (currencies have no grade).</summary>
public sealed class V2PointColorData
{
    public V2Enum_Point v2Enum_Point;
    public Color GradeColor = Color.White;
    public Color GradeGradationColor = Color.White;
}

/// <summary>The look of a skill's trigger badge.</summary>
public sealed class V2SkillTriggerColorData
{
    /// <summary>The trigger; unset records carry the value past the last trigger (14).</summary>
    public V2Enum_TriggerType SkillTriggerType = (V2Enum_TriggerType)14;
    public Color BGColor = Color.White;
    public Color TextColor = Color.White;
    /// <summary>
    /// Stays null in the records Fill makes, so code that draws the badge has to cope with a
    /// missing material.
    /// </summary>
    public Material? TextMaterial;
}

/// <summary>The look of a tab button when selected and when released.</summary>
public sealed class ChangeTabBtnColorData
{
    /// <summary>
    /// Null in the look Fill builds, as is the release material. Both states of that look use the
    /// same panel sprite, so they differ by colour alone.
    /// </summary>
    public Material? m_btnClickMat;
    public Color m_btnClickColor = Color.White;
    public Sprite? m_btnClickSprite;
    public Material? m_btnReleaseMat;
    public Color m_btnReleaseColor = Color.White;
    public Sprite? m_btnReleaseSprite;
}

/// <summary>An element's pictures and colours.</summary>
public sealed class ElementResource
{
    public V2Enum_ElementType elementType;
    /// <summary>
    /// Each of the three pictures may be null, and the sprite getters pass that null on to their
    /// callers.
    /// </summary>
    public Sprite? elementSprite;
    public Sprite? elementNoneBGSprite;
    public Sprite? elementDamageSprite;
    public Color bgColor = Color.White;
    public Color textColor = Color.White;
    /// <summary>Filled at load: "element/{number}/name".</summary>
    public string NameLocalStringKey = "";
    public Color elementColor = Color.White;
    public Color elementGradationColor = Color.White;
}

/// <summary>A job's badge colours.</summary>
public sealed class JobResource
{
    public V2Enum_JobType jobType;
    public Color bgColor = Color.White;
    public Color textColor = Color.White;
    /// <summary>Filled at load: "job/{number}/name".</summary>
    public string NameLocalStringKey = "";
}

/// <summary>The glow colour of a kind of button.</summary>
public sealed class ButtnLightColor
{
    public V2Enum_ButtnLightType v2Enum_ButtnLightType;
    public Color buttonColor = Color.White;
}

/// <summary>The star pictures shown for one promotion count.</summary>
public sealed class PromoStarSprite
{
    /// <summary>
    /// Key of the star table. Fill makes records for 1 to 5, so a count of 0 or 6 finds nothing
    /// there.
    /// </summary>
    public int Promo;
    /// <summary>
    /// One entry per star to show, and entries may repeat a sprite: for a count of 3, Fill adds the
    /// same star three times.
    /// </summary>
    public List<Sprite> StarImage = new();
}

// The colour and sprite look-ups: the content's resource records (its scene data) become class-wide
// tables at load. The first record of a key wins, and a later load only adds keys still missing.
public sealed partial class GlobalContent
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed partial class PerSession : SessionState<PerSession>
    {
        public IconTableAsset? m_iconTableAsset_Static;
        public Dictionary<V2Enum_Grade, V2GradeColorData> m_v2GradeColorDatas_Dic = new();
        public Dictionary<V2Enum_Enum_MissionRarityType, V2MissionRarityColorData> m_v2MissionRarityColorDatas_Dic = new();
        public Dictionary<V2Enum_Point, V2PointColorData> m_v2PointColorDatas_Dic = new();
        public Dictionary<V2Enum_TriggerType, V2SkillTriggerColorData> m_v2SkillTriggerColorDatas_Dic = new();
        public Dictionary<V2Enum_ElementType, ElementResource> m_elementResource_Dic = new();
        public Dictionary<V2Enum_JobType, JobResource> m_jobResource_Dic = new();
        public Dictionary<V2Enum_ButtnLightType, ButtnLightColor> m_buttnLightColor_Dic = new();
        public Dictionary<int, PromoStarSprite> m_promoStarSprites = new();
        /// <summary>
        /// Ordinal comparison makes the animation keys case-sensitive and independent of culture.
        /// ResetLookups passes the same comparer, so the matching rule survives a reset.
        /// </summary>
        public Dictionary<string, UICharacterAniPosition> m_uICharacterAniPositions = new(StringComparer.Ordinal);
        public ChangeTabBtnColorData m_changeTabBtnColorData_Static = new();
        /// <summary>
        /// Null until a load, unlike the dictionaries. After that it is the loaded content's own
        /// list, not a copy.
        /// </summary>
        public List<BerserkerModeBGColor>? m_berserkerModeBGColors;
        /// <summary>
        /// This flag and the next decide whether EnsureLookups has work to do: with both false, the
        /// next getter files the shipped records, provided a host exists.
        /// </summary>
        public bool s_lookupsLoaded;
        public bool s_lookupsProvisional;
    }

    /// <summary>
    /// The instance side, which has to be filled before BuildLookups reads it. Null entries in the
    /// lists are skipped there, but a null list would throw; only the tab look below has a fallback
    /// for null.
    /// </summary>
    public IconTableAsset? m_iconTableAsset;
    public List<V2GradeColorData> m_v2GradeColorDatas = new();
    public List<V2MissionRarityColorData> m_v2MissionRarityColorDatas = new();
    public List<V2PointColorData> m_v2PointColorDatas = new();
    public List<V2SkillTriggerColorData> m_v2SkillTriggerColorDatas = new();
    public ChangeTabBtnColorData m_changeTabBtnColorData = new();
    public List<ElementResource> m_elementResource_List = new();
    public List<JobResource> m_jobResource_List = new();
    public List<ButtnLightColor> m_buttnLightColor_List = new();
    public List<BerserkerModeBGColor> m_berserkerModeBGColor_List = new();
    public List<PromoStarSprite> m_promoStarSprite_List = new();
    public List<UICharacterAniPosition> m_uICharacterAniPositions_List = new();

    /// <summary>
    /// These properties look up PerSession.Current on each access, so the static methods can use
    /// the tables like plain static fields while nothing carries over from one session to the next.
    /// </summary>
    private static IconTableAsset? m_iconTableAsset_Static { get => PerSession.Current.m_iconTableAsset_Static; set => PerSession.Current.m_iconTableAsset_Static = value; }
    private static Dictionary<V2Enum_Grade, V2GradeColorData> m_v2GradeColorDatas_Dic { get => PerSession.Current.m_v2GradeColorDatas_Dic; set => PerSession.Current.m_v2GradeColorDatas_Dic = value; }
    private static Dictionary<V2Enum_Enum_MissionRarityType, V2MissionRarityColorData> m_v2MissionRarityColorDatas_Dic { get => PerSession.Current.m_v2MissionRarityColorDatas_Dic; set => PerSession.Current.m_v2MissionRarityColorDatas_Dic = value; }
    private static Dictionary<V2Enum_Point, V2PointColorData> m_v2PointColorDatas_Dic { get => PerSession.Current.m_v2PointColorDatas_Dic; set => PerSession.Current.m_v2PointColorDatas_Dic = value; }
    private static Dictionary<V2Enum_TriggerType, V2SkillTriggerColorData> m_v2SkillTriggerColorDatas_Dic { get => PerSession.Current.m_v2SkillTriggerColorDatas_Dic; set => PerSession.Current.m_v2SkillTriggerColorDatas_Dic = value; }
    private static Dictionary<V2Enum_ElementType, ElementResource> m_elementResource_Dic { get => PerSession.Current.m_elementResource_Dic; set => PerSession.Current.m_elementResource_Dic = value; }
    private static Dictionary<V2Enum_JobType, JobResource> m_jobResource_Dic { get => PerSession.Current.m_jobResource_Dic; set => PerSession.Current.m_jobResource_Dic = value; }
    private static Dictionary<V2Enum_ButtnLightType, ButtnLightColor> m_buttnLightColor_Dic { get => PerSession.Current.m_buttnLightColor_Dic; set => PerSession.Current.m_buttnLightColor_Dic = value; }
    private static Dictionary<int, PromoStarSprite> m_promoStarSprites { get => PerSession.Current.m_promoStarSprites; set => PerSession.Current.m_promoStarSprites = value; }
    private static Dictionary<string, UICharacterAniPosition> m_uICharacterAniPositions { get => PerSession.Current.m_uICharacterAniPositions; set => PerSession.Current.m_uICharacterAniPositions = value; }
    private static ChangeTabBtnColorData m_changeTabBtnColorData_Static { get => PerSession.Current.m_changeTabBtnColorData_Static; set => PerSession.Current.m_changeTabBtnColorData_Static = value; }
    private static List<BerserkerModeBGColor>? m_berserkerModeBGColors { get => PerSession.Current.m_berserkerModeBGColors; set => PerSession.Current.m_berserkerModeBGColors = value; }

    /// <summary>A global content has loaded its records into the tables.</summary>
    private static bool s_lookupsLoaded { get => PerSession.Current.s_lookupsLoaded; set => PerSession.Current.s_lookupsLoaded = value; }

    /// <summary>The tables hold the shipped records, put there because a look-up came before any content loaded.</summary>
    private static bool s_lookupsProvisional { get => PerSession.Current.s_lookupsProvisional; set => PerSession.Current.s_lookupsProvisional = value; }

    /// <summary>
    /// Until a global content has loaded (the battle sandbox runs without one), the look-ups answer from
    /// the shipped records; the first content load replaces them.
    /// </summary>
    private static void EnsureLookups()
    {
        // With no host there is nothing to draw the pictures into, so the tables stay empty and
        // neither flag is set. The next look-up then tries again, and the getters answer with
        // their fallbacks until then.
        if (s_lookupsLoaded || s_lookupsProvisional || GameHost.Current is not { } host) return;
        // Set before the filling starts, so a look-up made while Fill runs returns at the guard
        // above and does not start a second fill.
        s_lookupsProvisional = true;
        // This content only carries the records to BuildLookups and is never entered or loaded.
        // The records themselves live on in the tables after it goes out of scope.
        var shipped = new GlobalContent();
        GlobalContentResources.Fill(shipped, host);
        // Calls BuildLookups and not LoadLookups, because LoadLookups would mark the tables as
        // loaded and would also wipe them, the provisional flag being set by now.
        shipped.BuildLookups();
    }

    /// <summary>
    /// Puts the look-ups back to their state before a load, both when a session begins and when a
    /// real load follows a provisional one. It makes new tables and leaves the old objects
    /// untouched, so a record a caller still holds keeps its values but is no longer the one the
    /// getters return.
    /// </summary>
    private static void ResetLookups()
    {
        s_lookupsLoaded = false;
        s_lookupsProvisional = false;
        m_iconTableAsset_Static = null;
        m_v2GradeColorDatas_Dic = new();
        m_v2MissionRarityColorDatas_Dic = new();
        m_v2PointColorDatas_Dic = new();
        m_v2SkillTriggerColorDatas_Dic = new();
        m_elementResource_Dic = new();
        m_jobResource_Dic = new();
        m_buttnLightColor_Dic = new();
        m_promoStarSprites = new();
        m_uICharacterAniPositions = new(StringComparer.Ordinal);
        m_changeTabBtnColorData_Static = new();
        m_berserkerModeBGColors = null;
    }

    /// <summary>
    /// Files this content's records as the real ones. If another content has loaded before in the
    /// session, nothing is cleared: dictionary keys already present keep their first record, while
    /// the icon table, the tab look and the berserker bands are taken from this content.
    /// </summary>
    private void LoadLookups()
    {
        // Needed because the first record of a key wins: a shipped record for grade S left in the
        // table would block this content's own record for S.
        if (s_lookupsProvisional) ResetLookups();
        // Has to come after the reset, which clears this flag as well. From here on EnsureLookups
        // returns at once.
        s_lookupsLoaded = true;
        BuildLookups();
    }

    /// <summary>
    /// Files the instance lists into whatever tables the session holds. Clearing them, and setting
    /// the flags, is left to the two callers.
    /// </summary>
    private void BuildLookups()
    {
        // Assigned without a check, so a content with no icon table sets the shared one to null.
        m_iconTableAsset_Static = m_iconTableAsset;
        foreach (var record in m_elementResource_List)
        {
            // The duplicate test comes before the name key is written, so a skipped record keeps
            // its empty NameLocalStringKey.
            if (record is null || m_elementResource_Dic.ContainsKey(record.elementType)) continue;
            // The key uses the enum's number, not its name: an element numbered 3 gives
            // "element/3/name". Renumbering the enum therefore changes which text is looked up.
            record.NameLocalStringKey = string.Format(StringExtensions.AppCulture, "element/{0}/name", (int)record.elementType);
            m_elementResource_Dic.Add(record.elementType, record);
        }
        foreach (var record in m_jobResource_List)
        {
            if (record is null || m_jobResource_Dic.ContainsKey(record.jobType)) continue;
            record.NameLocalStringKey = string.Format(StringExtensions.AppCulture, "job/{0}/name", (int)record.jobType);
            m_jobResource_Dic.Add(record.jobType, record);
        }
        // TryAdd leaves an existing entry alone where Add would throw, so duplicate records do no
        // harm and the first one stays.
        foreach (var record in m_v2GradeColorDatas) if (record is not null) m_v2GradeColorDatas_Dic.TryAdd(record.v2Enum_Grade, record);
        foreach (var record in m_v2MissionRarityColorDatas) if (record is not null) m_v2MissionRarityColorDatas_Dic.TryAdd(record.v2Enum_MissionRarityType, record);
        foreach (var record in m_v2PointColorDatas) if (record is not null) m_v2PointColorDatas_Dic.TryAdd(record.v2Enum_Point, record);

        // A null tab look is replaced by a default one, with white colours and no sprites or
        // materials, so the copying below has something to read.
        var tab = m_changeTabBtnColorData ?? new ChangeTabBtnColorData();
        // The fields are copied into the session's existing object, so a caller that already holds
        // it from GetChangeTabBtnColorData sees the new look without asking again.
        m_changeTabBtnColorData_Static.m_btnClickMat = tab.m_btnClickMat;
        m_changeTabBtnColorData_Static.m_btnClickColor = tab.m_btnClickColor;
        m_changeTabBtnColorData_Static.m_btnClickSprite = tab.m_btnClickSprite;
        m_changeTabBtnColorData_Static.m_btnReleaseMat = tab.m_btnReleaseMat;
        m_changeTabBtnColorData_Static.m_btnReleaseColor = tab.m_btnReleaseColor;
        m_changeTabBtnColorData_Static.m_btnReleaseSprite = tab.m_btnReleaseSprite;

        foreach (var record in m_v2SkillTriggerColorDatas) if (record is not null) m_v2SkillTriggerColorDatas_Dic.TryAdd(record.SkillTriggerType, record);
        foreach (var record in m_buttnLightColor_List) if (record is not null) m_buttnLightColor_Dic.TryAdd(record.v2Enum_ButtnLightType, record);
        // The list is shared, not copied: bands added to this content's list later take effect at
        // once, and their order decides which band wins.
        m_berserkerModeBGColors = m_berserkerModeBGColor_List;
        foreach (var record in m_promoStarSprite_List) if (record is not null) m_promoStarSprites.TryAdd(record.Promo, record);
        // AnimationKey must not be null, since a dictionary throws on a null key.
        foreach (var record in m_uICharacterAniPositions_List) if (record is not null) m_uICharacterAniPositions.TryAdd(record.AnimationKey, record);
    }

    /// <summary>
    /// Null until a content that carries an icon table has loaded; Fill does not set one.
    /// </summary>
    public static IconTableAsset? GetIconTableAsset()
    {
        EnsureLookups();
        return m_iconTableAsset_Static;
    }

    /// <summary>
    /// Null for an element without a record. The returned record is the shared one, so callers
    /// should only read it.
    /// </summary>
    public static ElementResource? GetElementResource(V2Enum_ElementType elementType)
    {
        EnsureLookups();
        return m_elementResource_Dic.GetValueOrDefault(elementType);
    }

    /// <summary>
    /// Null has two causes here: the element has no record, or its record has no picture. The same
    /// holds for the two getters below.
    /// </summary>
    public static Sprite? GetElementTypeSprite(V2Enum_ElementType elementType)
    {
        EnsureLookups();
        return GetElementResource(elementType)?.elementSprite;
    }

    public static Sprite? GetElementTypeSprite_NoneBG(V2Enum_ElementType elementType)
    {
        EnsureLookups();
        return GetElementResource(elementType)?.elementNoneBGSprite;
    }

    public static Sprite? GetElementTypeSprite_Damage(V2Enum_ElementType elementType)
    {
        EnsureLookups();
        return GetElementResource(elementType)?.elementDamageSprite;
    }

    /// <summary>
    /// Null for a job without a record, and the Max value has none among the records Fill makes.
    /// </summary>
    public static JobResource? GetJobResource(V2Enum_JobType jobType)
    {
        EnsureLookups();
        return m_jobResource_Dic.GetValueOrDefault(jobType);
    }

    /// <summary>The grade's record; a grade without one gets a fresh white record (changing it changes nothing shared).</summary>
    public static V2GradeColorData GetV2GradeColorData(V2Enum_Grade v2Enum_Grade)
    {
        EnsureLookups();
        return m_v2GradeColorDatas_Dic.TryGetValue(v2Enum_Grade, out var data) ? data : new V2GradeColorData { v2Enum_Grade = v2Enum_Grade };
    }

    /// <summary>
    /// Reads the table directly, so a missing grade gives white without making the throwaway record
    /// that GetV2GradeColorData would.
    /// </summary>
    public static Color GetV2GradeColor(V2Enum_Grade v2Enum_Grade)
    {
        EnsureLookups();
        return m_v2GradeColorDatas_Dic.GetValueOrDefault(v2Enum_Grade)?.GradeColor ?? Color.White;
    }

    public static Color GetV2GradeTextColor(V2Enum_Grade v2Enum_Grade)
    {
        EnsureLookups();
        return m_v2GradeColorDatas_Dic.GetValueOrDefault(v2Enum_Grade)?.GradeTextColor ?? Color.White;
    }

    public static Color GetV2GradeGradationColor(V2Enum_Grade v2Enum_Grade)
    {
        EnsureLookups();
        return m_v2GradeColorDatas_Dic.GetValueOrDefault(v2Enum_Grade)?.GradeGradationColor ?? Color.White;
    }

    /// <summary>
    /// White when the rarity has no record, the same colour a record holds when its own was never
    /// set.
    /// </summary>
    public static Color GetMissionRarityColor(V2Enum_Enum_MissionRarityType rarity)
    {
        EnsureLookups();
        return m_v2MissionRarityColorDatas_Dic.GetValueOrDefault(rarity)?.RarityTextColor ?? Color.White;
    }

    /// <summary>
    /// Callers have to handle null: Fill has records for Gold and Dia only.
    /// </summary>
    public static V2PointColorData? GetV2PointColorData(V2Enum_Point v2Enum_Point)
    {
        EnsureLookups();
        return m_v2PointColorDatas_Dic.GetValueOrDefault(v2Enum_Point);
    }

    /// <summary>
    /// Null for a trigger without a record. Fill covers Active, Passive and Default.
    /// </summary>
    public static V2SkillTriggerColorData? GetV2SkillTriggerColorData(V2Enum_TriggerType v2Enum_TriggerType)
    {
        EnsureLookups();
        return m_v2SkillTriggerColorDatas_Dic.GetValueOrDefault(v2Enum_TriggerType);
    }

    /// <summary>The glow colour of a kind of button; transparent black when there is none.</summary>
    public static Color GetButtonLightColor(V2Enum_ButtnLightType v2Enum_ButtnLightType)
    {
        EnsureLookups();
        return m_buttnLightColor_Dic.GetValueOrDefault(v2Enum_ButtnLightType)?.buttonColor ?? Color.Clear;
    }

    /// <summary>
    /// Never null, since the session starts with a default object. The object is shared and is
    /// filled in place by a later load, but ResetLookups swaps it for a new one, so ask again
    /// instead of keeping it for long.
    /// </summary>
    public static ChangeTabBtnColorData GetChangeTabBtnColorData()
    {
        EnsureLookups();
        return m_changeTabBtnColorData_Static;
    }

    /// <summary>
    /// The berserker-mode tint of a sprite: the colour of the first band with Min &lt; drawing order &lt;= Max;
    /// the sprite's own colour with no band (or before load); white for no sprite.
    /// </summary>
    public static Color GetBerserkerMoveColor(SpriteRenderer? spriteRenderer)
    {
        // Answered before EnsureLookups, so a call without a sprite does not set off the
        // provisional fill.
        if (spriteRenderer is null) return Color.White;
        EnsureLookups();
        if (m_berserkerModeBGColors is { } bands)
        {
            var order = spriteRenderer.SortingOrder;
            foreach (var band in bands)
            {
                // The lower bound is open and the upper one closed, so bands that share a border
                // do not overlap. With Min -1001 and Max -900, orders -1000 to -900 get the tint,
                // while -1001 and -899 do not.
                if (band.Min < order && order <= band.Max) return band.BGColor;
            }
        }
        return spriteRenderer.Color;
    }

    /// <summary>
    /// Null for a count without a record, so a caller that shows no stars at 0 has to handle that
    /// itself.
    /// </summary>
    public static PromoStarSprite? GePromoStarSprite(int promo)
    {
        EnsureLookups();
        return m_promoStarSprites.GetValueOrDefault(promo);
    }

    public static UICharacterAniPosition? GeUICharacterAniPosition(string anikey)
    {
        EnsureLookups();
        // A dictionary throws on a null key, so null is answered here and treated like an unknown
        // animation.
        return anikey is null ? null : m_uICharacterAniPositions.GetValueOrDefault(anikey);
    }
}
