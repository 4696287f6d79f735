/*
 * Checks what the static getters of GlobalContent answer, first from a few hand-made records and
 * last from the shipped ones. Most tests hand their records to LoadBare, which fills the lists of
 * a fresh component and then calls Load, the step that turns lists into look-ups. The getters are
 * static and later loads build on earlier ones, so the order of loads and reads inside a test
 * matters. Between them the tests pin down which record wins a key, what a missing key answers and
 * where a range starts and ends.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

/// <summary>The colour and sprite look-ups the global content builds from its resource records.</summary>
public sealed class GlobalContentLookupTests : AppTest
{
    private static GlobalContent Bare(SceneObject obj) => obj.AddComponent<GlobalContent>();

    /// <summary>
    /// Hands the new component to the caller before loading it, because Load reads the record
    /// lists; the look-ups then answer from whatever the callback added.
    /// </summary>
    private GlobalContent LoadBare(Action<GlobalContent> fill)
    {
        var content = Bare(new SceneObject(Host, nameof(GlobalContent)));
        fill(content);
        content.Load(null);
        return content;
    }

    [Fact]
    public void The_first_record_of_an_element_wins_and_only_it_gets_the_name_key()
    {
        var first = new ElementResource { elementType = V2Enum_ElementType.Fire, elementSprite = Host.Present().Art.White, elementDamageSprite = Host.Present().Art.Circle };
        // Shares the Fire key with the record above but carries another picture, so a later record
        // winning would show up as Panel instead of White.
        var second = new ElementResource { elementType = V2Enum_ElementType.Fire, elementSprite = Host.Present().Art.Panel };
        var water = new ElementResource { elementType = V2Enum_ElementType.Water };
        var job = new JobResource { jobType = V2Enum_JobType.Mage };
        LoadBare(c =>
        {
            c.m_elementResource_List.AddRange(new[] { first, second, water });
            c.m_jobResource_List.Add(job);
        });

        Assert.Same(first, GlobalContent.GetElementResource(V2Enum_ElementType.Fire));
        Assert.Same(Host.Present().Art.White, GlobalContent.GetElementTypeSprite(V2Enum_ElementType.Fire));
        Assert.Same(Host.Present().Art.Circle, GlobalContent.GetElementTypeSprite_Damage(V2Enum_ElementType.Fire));
        // The winning record sets no picture without background, and the getter says so with null
        // instead of borrowing the record's main sprite.
        Assert.Null(GlobalContent.GetElementTypeSprite_NoneBG(V2Enum_ElementType.Fire));
        // Loading writes the key into the record object itself, which is why the losing Fire
        // record still has an empty one. Water and Mage both get 14, and only the element or job
        // prefix keeps their keys apart.
        Assert.Equal("element/15/name", first.NameLocalStringKey);
        Assert.Equal("", second.NameLocalStringKey);
        Assert.Equal("element/14/name", water.NameLocalStringKey);
        Assert.Equal("job/14/name", GlobalContent.GetJobResource(V2Enum_JobType.Mage)!.NameLocalStringKey);
        Assert.Null(GlobalContent.GetElementTypeSprite(V2Enum_ElementType.Grass));
        Assert.Null(GlobalContent.GetJobResource(V2Enum_JobType.Ghost));
    }

    [Fact]
    public void Before_any_content_loads_the_shipped_records_answer_and_the_first_load_replaces_them()
    {
        // These two reads must stay ahead of LoadBare, since they show the answers given while
        // nothing is loaded.
        Assert.NotNull(GlobalContent.GetElementTypeSprite_Damage(V2Enum_ElementType.Water));
        Assert.Equal(GlobalContentResources.GradeColors[V2Enum_Grade.A], GlobalContent.GetV2GradeColor(V2Enum_Grade.A));
        // This content has one grade colour and no elements. Grade A changes to the new colour and
        // Water loses its picture, so the shipped records are dropped as a whole, not merged with
        // the loaded ones.
        LoadBare(c => c.m_v2GradeColorDatas.Add(new V2GradeColorData { v2Enum_Grade = V2Enum_Grade.A, GradeColor = Color.FromBytes(9, 9, 9) }));
        Assert.Equal(Color.FromBytes(9, 9, 9), GlobalContent.GetV2GradeColor(V2Enum_Grade.A));
        Assert.Null(GlobalContent.GetElementTypeSprite_Damage(V2Enum_ElementType.Water));
    }

    [Fact]
    public void Missing_keys_answer_white_none_or_transparent_black_for_button_lights()
    {
        // Loading a single record is enough to put the shipped ones out of play, so the look-ups
        // below are real misses.
        LoadBare(c => c.m_buttnLightColor_List.Add(new ButtnLightColor { v2Enum_ButtnLightType = V2Enum_ButtnLightType.Ad, buttonColor = Color.FromBytes(1, 2, 3) }));

        var fresh = GlobalContent.GetV2GradeColorData(V2Enum_Grade.SSR);
        Assert.Equal((Color.White, Color.White, Color.White), (fresh.GradeColor, fresh.GradeTextColor, fresh.GradeGradationColor));
        // Blackening the returned record shows that a miss hands out a new white one each time; a
        // shared default would come back black on the next call.
        fresh.GradeColor = Color.Black;
        var again = GlobalContent.GetV2GradeColorData(V2Enum_Grade.SSR);
        Assert.NotSame(fresh, again);
        Assert.Equal(Color.White, again.GradeColor);
        Assert.Equal(Color.White, GlobalContent.GetV2GradeColor(V2Enum_Grade.SSR));

        Assert.Equal(Color.White, GlobalContent.GetMissionRarityColor(V2Enum_Enum_MissionRarityType.Elite));
        Assert.Null(GlobalContent.GetV2PointColorData(V2Enum_Point.Gold));
        Assert.Null(GlobalContent.GetV2SkillTriggerColorData(V2Enum_TriggerType.Active));
        Assert.Null(GlobalContent.GePromoStarSprite(3));
        Assert.Null(GlobalContent.GeUICharacterAniPosition("none"));
        // A missing light has alpha 0 as well as black channels, so it is invisible, unlike the
        // white given for a missing grade or rarity.
        Assert.Equal(new Color(0, 0, 0, 0), GlobalContent.GetButtonLightColor(V2Enum_ButtnLightType.Equip));
        Assert.Equal(Color.FromBytes(1, 2, 3), GlobalContent.GetButtonLightColor(V2Enum_ButtnLightType.Ad));
    }

    /// <summary>
    /// With Min 9 and Max 20, orders 10 and 20 take the band's colour, while 21 and -5 fall outside
    /// and keep the renderer's own. The null row passes no renderer at all and expects white.
    /// </summary>
    [Theory]
    [InlineData(null, "white")]
    [InlineData(10, "band")]
    [InlineData(20, "band")]
    [InlineData(21, "own")]
    [InlineData(-5, "own")]
    public void A_berserker_band_holds_orders_above_its_min_up_to_its_max(int? order, string expected)
    {
        var band = Color.FromBytes(200, 10, 10);
        var own = Color.FromBytes(5, 6, 7);
        LoadBare(c => c.m_berserkerModeBGColor_List.Add(new BerserkerModeBGColor { Min = 9, Max = 20, BGColor = band }));
        SpriteRenderer? renderer = null;
        if (order is { } o)
        {
            renderer = new SceneObject(Host, "Sprite").AddComponent<SpriteRenderer>();
            renderer.SortingOrder = o;
            renderer.Color = own;
        }
        var colour = GlobalContent.GetBerserkerMoveColor(renderer);
        Assert.Equal(expected switch { "white" => Color.White, "band" => band, _ => own }, colour);
        if (order == 10)
        {
            // Moves the same renderer onto Min itself: 9 is already outside, so the lower bound is
            // exclusive while the upper one is inclusive.
            renderer!.SortingOrder = 9;
            Assert.Equal(own, GlobalContent.GetBerserkerMoveColor(renderer));
        }
    }

    [Fact]
    public void A_later_load_adds_only_missing_keys_and_replaces_the_tab_look()
    {
        var firstGold = new V2PointColorData { v2Enum_Point = V2Enum_Point.Gold, GradeColor = Color.FromBytes(10, 10, 10) };
        LoadBare(c =>
        {
            c.m_v2PointColorDatas.Add(firstGold);
            c.m_changeTabBtnColorData.m_btnClickColor = Color.FromBytes(1, 1, 1);
        });
        // The second load brings a rival Gold, a new Dia and another tab colour. Gold stays the
        // first object and Dia is added, but the tab look is a single value, so the latest load
        // overwrites it.
        LoadBare(c =>
        {
            c.m_v2PointColorDatas.Add(new V2PointColorData { v2Enum_Point = V2Enum_Point.Gold, GradeColor = Color.FromBytes(99, 99, 99) });
            c.m_v2PointColorDatas.Add(new V2PointColorData { v2Enum_Point = V2Enum_Point.Dia });
            c.m_changeTabBtnColorData.m_btnClickColor = Color.FromBytes(2, 2, 2);
        });
        Assert.Same(firstGold, GlobalContent.GetV2PointColorData(V2Enum_Point.Gold));
        Assert.NotNull(GlobalContent.GetV2PointColorData(V2Enum_Point.Dia));
        Assert.Equal(Color.FromBytes(2, 2, 2), GlobalContent.GetChangeTabBtnColorData().m_btnClickColor);
    }

    [Fact]
    public void The_shipped_records_give_every_grade_and_element_its_colours_and_labelled_pictures()
    {
        LoadGlobalLookups();
        // Walks the enum rather than the colour table, so a grade added without a shipped colour
        // fails here. White is the answer for a missing grade, hence the check that the text
        // colour differs from it.
        foreach (var grade in Enum.GetValues<V2Enum_Grade>().Where(g => g != V2Enum_Grade.Max))
        {
            Assert.Equal(GlobalContentResources.GradeColors[grade], GlobalContent.GetV2GradeColor(grade));
            Assert.NotEqual(Color.White, GlobalContent.GetV2GradeTextColor(grade));
        }
        Assert.True(GlobalContent.GetV2GradeColorData(V2Enum_Grade.SS).UseGradeTextGradation);
        Assert.False(GlobalContent.GetV2GradeColorData(V2Enum_Grade.D).UseGradeTextGradation);
        Assert.Null(GlobalContent.GetElementTypeSprite(V2Enum_ElementType.None));
        foreach (var element in GlobalContentResources.ElementColors.Keys)
        {
            var record = GlobalContent.GetElementResource(element)!;
            // The three pictures of an element are labelled with the first letter of its enum
            // name, so Fire expects F on each.
            foreach (var sprite in new[] { record.elementSprite, record.elementNoneBGSprite, record.elementDamageSprite })
                Assert.Equal(element.ToString()[..1], sprite!.Label);
            Assert.Equal(GlobalContentResources.ElementColors[element], record.elementColor);
        }
        Assert.NotEqual(GlobalContent.GetMissionRarityColor(V2Enum_Enum_MissionRarityType.Normal), GlobalContent.GetMissionRarityColor(V2Enum_Enum_MissionRarityType.Special));
        Assert.Equal(3, GlobalContent.GePromoStarSprite(3)!.StarImage.Count);
        Assert.NotNull(GlobalContent.GetV2SkillTriggerColorData(V2Enum_TriggerType.Passive));
        // Transparent black is the answer for a missing light, so a different colour proves that
        // Promo has a record.
        Assert.NotEqual(new Color(0, 0, 0, 0), GlobalContent.GetButtonLightColor(V2Enum_ButtnLightType.Promo));
        Assert.NotNull(GlobalContent.GetJobResource(V2Enum_JobType.Hunter));
    }
}
