/*
 * Builds the default records behind the look-up tables and hands them over by adding to the lists
 * of a given GlobalContent. Fill works in one pass: grades and elements come from the two public
 * colour tables, jobs from the enum, and the rest from short local functions called once per key.
 * Pictures come from GameIcons where it has one and are otherwise drawn through the host's art
 * library. Nothing reaches the getters until BuildLookups has filed the lists, so Fill has to run
 * before it.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane;

/// <summary>
/// The resource records the global content carries as its scene data: grade, rarity, point, trigger,
/// element, job and button colours, the tab look, the berserker bands and the promotion stars. The
/// pictures are placeholder art drawn by code: a shape in the colour of its grade or element with a short label.
/// </summary>
public static class GlobalContentResources
{
    /// <summary>The frame colour of each grade, weakest first.</summary>
    public static readonly IReadOnlyDictionary<V2Enum_Grade, Color> GradeColors = new Dictionary<V2Enum_Grade, Color>
    {
        [V2Enum_Grade.D] = Palette.GradeD,
        [V2Enum_Grade.C] = Palette.GradeC,
        [V2Enum_Grade.B] = Palette.GradeB,
        [V2Enum_Grade.A] = Palette.GradeA,
        [V2Enum_Grade.S] = Palette.GradeS,
        [V2Enum_Grade.SS] = Palette.GradeSS,
        [V2Enum_Grade.SR] = Palette.GradeSR,
        [V2Enum_Grade.SU] = Palette.GradeSU,
        [V2Enum_Grade.SSR] = Palette.GradeSSR,
    };

    /// <summary>
    /// Also decides which elements get a record: one not listed here is skipped by Fill, and
    /// GetElementResource then gives null for it.
    /// </summary>
    public static readonly IReadOnlyDictionary<V2Enum_ElementType, Color> ElementColors = new Dictionary<V2Enum_ElementType, Color>
    {
        [V2Enum_ElementType.Light] = Palette.ElementLight,
        [V2Enum_ElementType.Darkness] = Palette.ElementDarkness,
        [V2Enum_ElementType.Water] = Palette.ElementWater,
        [V2Enum_ElementType.Fire] = Palette.ElementFire,
        [V2Enum_ElementType.Grass] = Palette.ElementGrass,
    };

    /// <summary>Fills the content's resource records, drawing the pictures into the host's art library.</summary>
    public static void Fill(GlobalContent content, GameHost host)
    {
        // Needs a host that can supply its art library, which is why EnsureLookups waits until
        // GameHost.Current is set.
        var art = host.Present().Art;

        foreach (var (grade, colour) in GradeColors)
        {
            // Compares the enum's numbers, so grades have to be numbered from weak to strong for
            // this to pick S and the grades above it.
            var high = grade >= V2Enum_Grade.S;
            // The lighter shades are mixed from the frame colour: a channel of 0.4 becomes 0.4 +
            // 0.6 * 0.35 = 0.61 for the gradation and 0.4 + 0.6 * 0.6 = 0.76 for the text.
            content.m_v2GradeColorDatas.Add(new V2GradeColorData
            {
                v2Enum_Grade = grade,
                GradeColor = colour,
                GradeGradationColor = Color.Lerp(colour, Color.White, 0.35f),
                GradeTextColor = Color.Lerp(colour, Color.White, 0.6f),
                UseGradeTextGradation = high,
                GradeTextColorGradient = (Color.White, colour),
            });
        }

        // Adds without checking for duplicates; BuildLookups keeps the first record of a key, so a
        // second call for the same rarity would have no effect.
        void Rarity(V2Enum_Enum_MissionRarityType rarity, Color colour) =>
            content.m_v2MissionRarityColorDatas.Add(new V2MissionRarityColorData { v2Enum_MissionRarityType = rarity, RarityTextColor = colour });
        Rarity(V2Enum_Enum_MissionRarityType.Normal, Palette.MissionNormal);
        Rarity(V2Enum_Enum_MissionRarityType.Advanced, Palette.MissionAdvanced);
        Rarity(V2Enum_Enum_MissionRarityType.Rare, Palette.MissionRare);
        Rarity(V2Enum_Enum_MissionRarityType.Elite, Palette.MissionElite);
        Rarity(V2Enum_Enum_MissionRarityType.Special, Palette.MissionSpecial);

        // Only the base colour is given for a point; its gradation is mixed 40% towards white.
        void Point(V2Enum_Point point, Color colour) => content.m_v2PointColorDatas.Add(new V2PointColorData
        {
            v2Enum_Point = point,
            GradeColor = colour,
            GradeGradationColor = Color.Lerp(colour, Color.White, 0.4f),
        });
        Point(V2Enum_Point.Gold, Palette.GoodsGold);
        Point(V2Enum_Point.Dia, Palette.GoodsDia);

        // Text is white for each trigger, so the background colours have to be dark enough to read
        // it on.
        void Trigger(V2Enum_TriggerType trigger, Color bg) => content.m_v2SkillTriggerColorDatas.Add(new V2SkillTriggerColorData
        {
            SkillTriggerType = trigger,
            BGColor = bg,
            TextColor = Color.White,
        });
        Trigger(V2Enum_TriggerType.Active, Palette.TriggerActive);
        Trigger(V2Enum_TriggerType.Passive, Palette.TriggerPassive);
        Trigger(V2Enum_TriggerType.Default, Palette.TriggerDefault);

        // Replaces the content's tab look as a whole, where the other records are added to lists.
        content.m_changeTabBtnColorData = new ChangeTabBtnColorData
        {
            m_btnClickColor = Palette.ButtonPressed,
            m_btnClickSprite = art.Panel,
            m_btnReleaseColor = Palette.ButtonReleased,
            m_btnReleaseSprite = art.Panel,
        };

        foreach (var (element, colour) in ElementColors)
        {
            // The first letter of the enum's name, such as "F" for Fire. It appears only on the
            // drawn fallback pictures.
            var label = element.ToString()[..1];
            // The drawn shape is made only when ElementIcon gives null. With an icon, all three
            // pictures look the same; without one, circle, star and diamond tell them apart, each
            // under its own art key.
            content.m_elementResource_List.Add(new ElementResource
            {
                elementType = element,
                elementSprite = ElementIcon(element, colour) ?? art.Icon("element/" + element, IconShape.Circle, colour, label),
                elementNoneBGSprite = ElementIcon(element, colour) ?? art.Icon("element/nobg/" + element, IconShape.Star, colour, label),
                elementDamageSprite = ElementIcon(element, colour) ?? art.Icon("element/damage/" + element, IconShape.Diamond, colour, label, 48),
                bgColor = Color.Lerp(colour, Color.Black, 0.3f),
                textColor = Color.White,
                elementColor = colour,
                elementGradationColor = Color.Lerp(colour, Color.White, 0.4f),
            });
        }

        foreach (var job in Enum.GetValues<V2Enum_JobType>())
        {
            // Max only closes the enum and is no job, so it gets no badge.
            if (job == V2Enum_JobType.Max) continue;
            // Jobs spread round the colour wheel so neighbours differ.
            var hue = ((int)job - (int)V2Enum_JobType.Ghost) * 0.382f % 1f;
            // The hue keeps only the fraction: two places after Ghost gives 2 * 0.382 = 0.764, and
            // three places gives 1.146, which wraps to 0.146. Fixed saturation and brightness keep
            // the badges equally muted behind the white text.
            content.m_jobResource_List.Add(new JobResource { jobType = job, bgColor = Hue(hue, 0.45f, 0.55f), textColor = Color.White });
        }

        // One call per kind of button. A kind left out glows in Color.Clear, which is what
        // GetButtonLightColor gives without a record.
        void Light(V2Enum_ButtnLightType type, Color colour) =>
            content.m_buttnLightColor_List.Add(new ButtnLightColor { v2Enum_ButtnLightType = type, buttonColor = colour });
        Light(V2Enum_ButtnLightType.Equip, Palette.LightEquip);
        Light(V2Enum_ButtnLightType.Enhance, Palette.LightEnhance);
        Light(V2Enum_ButtnLightType.Promo, Palette.LightPromo);
        Light(V2Enum_ButtnLightType.Ad, Palette.LightAd);

        // The scenery behind the fighters darkens to a red dusk in berserker mode.
        content.m_berserkerModeBGColor_List.Add(new BerserkerModeBGColor { Min = -1001, Max = -900, BGColor = Palette.BerserkerBackground });

        // Fetched once, before the loop, because all the sets share this sprite. The drawn star is
        // the fallback when there is no icon.
        var star = GameIcons.Get("promo/star", () => art.Icon("promo/star", IconShape.Star, Palette.PromoStar), tinted: true)!;
        for (var promo = 1; promo <= 5; promo++)
        {
            var set = new PromoStarSprite { Promo = promo };
            // The length of the list is the number of stars, so the five sets hold 1 to 5
            // references to the one sprite.
            for (var i = 0; i < promo; i++) set.StarImage.Add(star);
            content.m_promoStarSprite_List.Add(set);
        }
    }

    /// <summary>The element's picture in its colour; null (logged once) where the icon map has none.</summary>
    private static Sprite? ElementIcon(V2Enum_ElementType element, Color colour) =>
        GameIcons.Get("element/" + element, () => null)?.WithTint(colour);

    /// <summary>
    /// Converts hue, saturation and brightness, each from 0 to 1, to a colour. The hue must not be
    /// negative, since the sector number below would then be negative too and fall to the last
    /// case.
    /// </summary>
    private static Color Hue(float h, float s, float v)
    {
        // Splits the colour circle into six sectors: i is the sector and f the position within it.
        // A hue of 0.382 gives 2.292, so sector 2 and f = 0.292.
        var i = (int)(h * 6);
        var f = h * 6 - i;
        // The strongest channel is v and the weakest p; q falls and t rises across a sector. For
        // that hue with s = 0.45 and v = 0.55, p is about 0.30, q 0.48 and t 0.37.
        var p = v * (1 - s);
        var q = v * (1 - f * s);
        var t = v * (1 - (1 - f) * s);
        // The sector decides which channel gets which value; sector 2 gives (0.30, 0.55, 0.37), a
        // green. The remainder brings a hue of exactly 1, where i is 6, back to the red of sector
        // 0.
        return (i % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
