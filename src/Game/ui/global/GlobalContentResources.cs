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
        [V2Enum_Grade.D] = Color.FromBytes(130, 136, 146),
        [V2Enum_Grade.C] = Color.FromBytes(96, 170, 96),
        [V2Enum_Grade.B] = Color.FromBytes(70, 130, 210),
        [V2Enum_Grade.A] = Color.FromBytes(160, 90, 210),
        [V2Enum_Grade.S] = Color.FromBytes(236, 170, 50),
        [V2Enum_Grade.SS] = Color.FromBytes(230, 80, 70),
        [V2Enum_Grade.SR] = Color.FromBytes(240, 110, 180),
        [V2Enum_Grade.SU] = Color.FromBytes(60, 200, 200),
        [V2Enum_Grade.SSR] = Color.FromBytes(255, 220, 90),
    };

    public static readonly IReadOnlyDictionary<V2Enum_ElementType, Color> ElementColors = new Dictionary<V2Enum_ElementType, Color>
    {
        [V2Enum_ElementType.Light] = Color.FromBytes(255, 236, 140),
        [V2Enum_ElementType.Darkness] = Color.FromBytes(130, 80, 170),
        [V2Enum_ElementType.Water] = Color.FromBytes(70, 150, 240),
        [V2Enum_ElementType.Fire] = Color.FromBytes(240, 90, 50),
        [V2Enum_ElementType.Grass] = Color.FromBytes(90, 200, 90),
    };

    /// <summary>Fills the content's resource records, drawing the pictures into the host's art library.</summary>
    public static void Fill(GlobalContent content, GameHost host)
    {
        var art = host.Present().Art;

        foreach (var (grade, colour) in GradeColors)
        {
            var high = grade >= V2Enum_Grade.S;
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

        void Rarity(V2Enum_Enum_MissionRarityType rarity, Color colour) =>
            content.m_v2MissionRarityColorDatas.Add(new V2MissionRarityColorData { v2Enum_MissionRarityType = rarity, RarityTextColor = colour });
        Rarity(V2Enum_Enum_MissionRarityType.Normal, Color.FromBytes(220, 222, 228));
        Rarity(V2Enum_Enum_MissionRarityType.Advanced, Color.FromBytes(120, 200, 120));
        Rarity(V2Enum_Enum_MissionRarityType.Rare, Color.FromBytes(110, 160, 240));
        Rarity(V2Enum_Enum_MissionRarityType.Elite, Color.FromBytes(190, 120, 240));
        Rarity(V2Enum_Enum_MissionRarityType.Special, Color.FromBytes(250, 190, 70));

        void Point(V2Enum_Point point, Color colour) => content.m_v2PointColorDatas.Add(new V2PointColorData
        {
            v2Enum_Point = point,
            GradeColor = colour,
            GradeGradationColor = Color.Lerp(colour, Color.White, 0.4f),
        });
        Point(V2Enum_Point.Gold, Color.FromBytes(214, 170, 60));
        Point(V2Enum_Point.Dia, Color.FromBytes(70, 170, 230));

        void Trigger(V2Enum_TriggerType trigger, Color bg) => content.m_v2SkillTriggerColorDatas.Add(new V2SkillTriggerColorData
        {
            SkillTriggerType = trigger,
            BGColor = bg,
            TextColor = Color.White,
        });
        Trigger(V2Enum_TriggerType.Active, Color.FromBytes(200, 90, 60));
        Trigger(V2Enum_TriggerType.Passive, Color.FromBytes(70, 120, 200));
        Trigger(V2Enum_TriggerType.Default, Color.FromBytes(120, 124, 132));

        content.m_changeTabBtnColorData = new ChangeTabBtnColorData
        {
            m_btnClickColor = Color.FromBytes(250, 220, 120),
            m_btnClickSprite = art.Panel,
            m_btnReleaseColor = Color.FromBytes(120, 124, 140),
            m_btnReleaseSprite = art.Panel,
        };

        foreach (var (element, colour) in ElementColors)
        {
            var label = element.ToString()[..1];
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
            if (job == V2Enum_JobType.Max) continue;
            // Jobs spread round the colour wheel so neighbours differ.
            var hue = ((int)job - (int)V2Enum_JobType.Ghost) * 0.382f % 1f;
            content.m_jobResource_List.Add(new JobResource { jobType = job, bgColor = Hue(hue, 0.45f, 0.55f), textColor = Color.White });
        }

        void Light(V2Enum_ButtnLightType type, Color colour) =>
            content.m_buttnLightColor_List.Add(new ButtnLightColor { v2Enum_ButtnLightType = type, buttonColor = colour });
        Light(V2Enum_ButtnLightType.Equip, Color.FromBytes(120, 220, 140));
        Light(V2Enum_ButtnLightType.Enhance, Color.FromBytes(250, 200, 80));
        Light(V2Enum_ButtnLightType.Promo, Color.FromBytes(240, 120, 200));
        Light(V2Enum_ButtnLightType.Ad, Color.FromBytes(110, 190, 250));

        // The scenery behind the fighters darkens to a red dusk in berserker mode.
        content.m_berserkerModeBGColor_List.Add(new BerserkerModeBGColor { Min = -1001, Max = -900, BGColor = Color.FromBytes(150, 60, 60) });

        var star = GameIcons.Get("promo/star", () => art.Icon("promo/star", IconShape.Star, Color.FromBytes(255, 214, 80)), tinted: true)!;
        for (var promo = 1; promo <= 5; promo++)
        {
            var set = new PromoStarSprite { Promo = promo };
            for (var i = 0; i < promo; i++) set.StarImage.Add(star);
            content.m_promoStarSprite_List.Add(set);
        }
    }

    /// <summary>The element's picture in its colour; null (logged once) where the icon map has none.</summary>
    private static Sprite? ElementIcon(V2Enum_ElementType element, Color colour) =>
        GameIcons.Get("element/" + element, () => null)?.WithTint(colour);

    private static Color Hue(float h, float s, float v)
    {
        var i = (int)(h * 6);
        var f = h * 6 - i;
        var p = v * (1 - s);
        var q = v * (1 - f * s);
        var t = v * (1 - (1 - f) * s);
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
