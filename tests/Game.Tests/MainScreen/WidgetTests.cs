/*
 * Checks the main screen's small widgets one at a time: the recycled list, the reward icon,
 * counters, two popups and the bottom panel. A test builds its scene by hand on the shared Host,
 * calls the widget, then reads either the widget's own objects or the commands in Host.DrawList.
 * The draw list is filled by a frame, so Headless.Step comes between the change and the reading;
 * the same step lets freshly added components start. Tests that compare grade or point colours
 * call LoadGlobalLookups before they set the icon.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.MainScreen;

public sealed class WidgetTests : MainScreenTest
{
    /// <summary>
    /// Builds a 1000 x 1200 viewport with 300 x 200 rows, and the numbers in the list tests follow
    /// from these sizes. The count is set before Init, which lays the views out at once: the tests
    /// read positions without stepping a frame.
    /// </summary>
    private ListItemManagerScript List(int items)
    {
        var canvas = UiKit.Canvas(Host, "Canvas");
        var scroll = canvas.SceneObject.ScrollView("List").Size(1000, 1200);
        var list = scroll.SceneObject.AddComponent<ListItemManagerScript>();
        list.itemCount = items;
        var template = new Template("Row", parent =>
        {
            var obj = new SceneObject(Host, "Row", parent);
            obj.AddComponent<LayoutRect>().SizeDelta = new Vector2(300, 200);
            return obj;
        });
        list.Init<LayoutRect>(template);
        return list;
    }

    /// <summary>
    /// Gives the ids in the order of Views, so a test sees which end of the list a recycled row
    /// went to.
    /// </summary>
    private static int[] Ids(ListItemManagerScript list) => list.Views.Select(v => v.myId).ToArray();

    [Fact]
    public void The_recycled_list_fits_its_viewport_and_centres_its_columns()
    {
        var list = List(100);
        // 1000 / 300 leaves room for 3 columns and 1200 / 200 for 6 rows. The 100 pixels left over
        // make four gaps of 25, so columns stand 300 + 25 = 325 apart.
        Assert.Equal((3, 6), (list.widthCount, list.heightCount));
        Assert.Equal(new Vector2(325, 200), list.margin);
        // The second argument of Range is a count: ids run from -3 to 20. That is 24 views, 3
        // columns by 6 visible rows and 2 spare ones, and the list begins one row above the first
        // item.
        Assert.Equal(Enumerable.Range(-3, 24), Ids(list));
        Assert.Equal(-325, list.xStartPos);
        Assert.Equal(new[] { -325f, 0f, 325f }, list.Views.Skip(3).Take(3).Select(v => v.SceneObject.GetComponent<LayoutRect>()!.AnchoredPosition.X));
        // Half a row of 200 below the top edge, which places the centre of the first item row.
        Assert.Equal(-100, list.Views[3].SceneObject.GetComponent<LayoutRect>()!.AnchoredPosition.Y);
        // Ids -3 to -1 stand for no item, so their views exist but stay switched off.
        Assert.All(list.Views.Take(3), v => Assert.False(v.SceneObject.ActiveSelf));
        Assert.All(list.Views.Skip(3), v => Assert.True(v.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_new_count_resizes_the_content_and_shows_only_the_items()
    {
        var list = List(100);
        list.ChangeDataCount(10);
        Assert.Equal(600, list.targetContentRecttrans!.Height, 3);
        // The 24 views stay; the 14 whose ids lie outside 0 to 9 (three below zero, eleven from 10
        // to 20) are switched off.
        Assert.Equal(Enumerable.Range(0, 10), list.Views.Where(v => v.SceneObject.ActiveSelf).Select(v => v.myId));
    }

    [Fact]
    public void Scrolling_past_half_a_row_moves_the_top_row_to_the_bottom_and_back()
    {
        var list = List(100);
        var content = list.targetContentRecttrans!;
        // 101 is just over half of the 200 row height. The three views with ids -3 to -1 leave the
        // top and come back at the end as 21 to 23, so the ids run from 0 to 23. SetElementPos is
        // called directly, as no frame runs here.
        content.AnchoredPosition = content.AnchoredPosition with { Y = 101 };
        list.SetElementPos();
        Assert.Equal(Enumerable.Range(0, 24), Ids(list));
        Assert.Equal(new[] { 21, 22, 23 }, Ids(list)[^3..]);

        content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
        list.SetElementPos();
        Assert.Equal(Enumerable.Range(-3, 24), Ids(list));

        // 99 is just under half a row, so nothing moves; together with 101 this pins the turning
        // point between them.
        content.AnchoredPosition = content.AnchoredPosition with { Y = 99 };
        list.SetElementPos();
        Assert.Equal(-3, Ids(list)[0]);
    }

    private UIGlobalGoodsRewardIconElement Icon()
    {
        var canvas = UiKit.Canvas(Host, "Canvas");
        return UIGlobalGoodsRewardIconElement.Create(canvas.SceneObject);
    }

    /// <summary>
    /// The form depends on the kind of goods, not on the size of the number: 1234567 of Dia is
    /// written in full with separators, while the same amount of Gold is shortened to three rounded
    /// decimals and a letter, 1.234567 becoming 1.235. Fractions of Dia are kept.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 1234567, "1,234,567")]
    [InlineData(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 12.5, "12.5")]
    [InlineData(V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 1234567, "1.235A")]
    [InlineData(V2Enum_Goods.Weapon, 5, 999, "999")]
    public void Amounts_are_written_in_their_kinds_form(V2Enum_Goods goods, int index, double amount, string text)
    {
        var icon = Icon();
        icon.SetRewardElement(goods, index, null, V2Enum_Grade.B, amount);
        Assert.True(icon.m_amount_Text!.SceneObject.ActiveSelf);
        Assert.Equal(text, icon.m_amount_Text.Text);
    }

    /// <summary>
    /// Weighs the components as they are stored, without any gamma step, and ignores alpha. The
    /// weights add up to 1, so white gives 1 and black 0, and the limits in the outline test are
    /// parts of that range.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    [Theory]
    [InlineData(V2Enum_Point.Gold, 1234567, "1.235A")]
    [InlineData(V2Enum_Point.Dia, 20000, "20,000")]
    public void The_white_amount_on_a_light_tile_is_drawn_ringed_in_a_dark_outline(V2Enum_Point point, double amount, string text)
    {
        // Loaded before the icon is set, since the tile takes its colour from these lookups.
        LoadGlobalLookups();
        var icon = Icon();
        icon.SetRewardElement(V2Enum_Goods.Point, (int)point, null, V2Enum_Grade.D, amount);
        Headless.Step();
        var tile = icon.m_gradeColorBG!;
        var drawn = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.Text == text).ToList();
        // Fails when the amount is drawn twice as well as when it is missing, so a second copy of
        // the text behind the first would not pass as a ring.
        var command = Assert.Single(drawn);
        Assert.True(command.Rect.Overlaps(tile.Rect.ScreenRect), $"'{text}' is not drawn on its tile");
        Assert.True(command.Flags.HasFlag(DrawFlags.Outline), $"'{text}' is drawn without its outline");
        // A light amount in a dark, opaque ring: the ring stands out from the light tile, the amount from its ring.
        Assert.True(Luminance(command.Color) > 0.8f && Luminance(command.Color2) < 0.2f && command.Color2.A > 0.9f, $"amount {command.Color}, ring {command.Color2}");
        Assert.True(Luminance(tile.Color) - Luminance(command.Color2) > 0.3f, $"the ring {command.Color2} does not stand out from the tile {tile.Color}");
    }

    [Fact]
    public void The_amount_s_ring_fades_with_the_tile()
    {
        var canvas = UiKit.Canvas(Host, "Canvas");
        // The icon is built below this group, so the group's alpha is multiplied into what the
        // icon draws: an opaque ring comes out at 1 x 0.5 = 0.5. Were the ring left out of the
        // fading, a dark outline would stay behind a fading amount.
        var group = canvas.SceneObject.Panel("Faded").SceneObject.AddComponent<OpacityGroup>();
        group.Alpha = 0.5f;
        var icon = UIGlobalGoodsRewardIconElement.Create(group.SceneObject);
        icon.SetRewardElement(V2Enum_Goods.Point, (int)V2Enum_Point.Gold, null, V2Enum_Grade.D, 500);
        Headless.Step();
        var command = Host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawKind.Text && c.Text == "500");
        Assert.Equal(0.5f, command.Color2.A, 3);
        Assert.Equal(command.Color.A, command.Color2.A, 3);
    }

    /// <summary>
    /// A zero is hidden by SetRewardElement itself, so a caller that wants a visible "0" asks for
    /// it afterwards.
    /// </summary>
    [Fact]
    public void A_zero_amount_is_hidden_until_forced()
    {
        var icon = Icon();
        icon.SetRewardElement(V2Enum_Goods.Point, (int)V2Enum_Point.Gold, null, V2Enum_Grade.D, 0);
        Assert.False(icon.m_amount_Text!.SceneObject.ActiveSelf);
        icon.ForceShowAmount();
        Assert.True(icon.m_amount_Text.SceneObject.ActiveSelf);
        Assert.Equal("0", icon.m_amount_Text.Text);
    }

    [Fact]
    public void A_point_without_a_colour_row_gets_the_D_frame_and_no_badge_and_a_graded_goods_shows_its_grade()
    {
        LoadGlobalLookups();
        var icon = Icon();
        // The index has no colour row, and the grade S handed in is not used: a point falls back
        // to the D colour. Further down, Dia is also set with S and gets the colour of its own
        // row.
        icon.SetRewardElement(V2Enum_Goods.Point, 199010099, null, V2Enum_Grade.S, 5);
        Assert.Equal(GlobalContent.GetV2GradeColor(V2Enum_Grade.D), icon.m_gradeColorBG!.Color);
        Assert.False(icon.m_grade_Text_BG!.ActiveSelf);

        // The same icon is set again on purpose: the badge hidden for the point has to come back
        // for graded goods, so SetRewardElement must set the state both ways.
        icon.SetRewardElement(V2Enum_Goods.AllyJewelry, 3, null, V2Enum_Grade.SS, 1);
        Assert.True(icon.m_grade_Text_BG.ActiveSelf);
        Assert.Equal("SS", icon.m_grade_Text!.Text);
        Assert.Equal(GlobalContent.GetV2GradeColor(V2Enum_Grade.SS), icon.m_gradeColorBG.Color);
        Assert.True(icon.m_grade_Text.UseGradient);

        icon.SetRewardElement(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, null, V2Enum_Grade.S, 5);
        Assert.Equal(GlobalContent.GetV2PointColorData(V2Enum_Point.Dia)!.GradeColor, icon.m_gradeColorBG.Color);
    }

    [Theory]
    [InlineData(V2Enum_Goods.Ring, true)]
    [InlineData(V2Enum_Goods.Weapon, true)]
    [InlineData(V2Enum_Goods.Necklace, false)]
    [InlineData(V2Enum_Goods.EarRing, false)]
    public void Gear_up_to_the_ring_shows_its_tier(V2Enum_Goods goods, bool tier)
    {
        var gear = OwnTables.Of<CharacterGearLocalTable>();
        // A row with index 7 and tier 4 is added in every case. For the two kinds that show no
        // tier it is filed as a weapon, so the table is never empty.
        gear.Add(new CharacterGearData { Index = 7, GearType = goods is V2Enum_Goods.Weapon or V2Enum_Goods.Ring ? goods : V2Enum_Goods.Weapon, GearTier = 4 });
        var icon = Icon();
        icon.SetRewardElement(goods, 7, null, V2Enum_Grade.A, 1);
        Assert.Equal(tier, icon.m_tier_Text!.SceneObject.ActiveSelf);
        if (tier) Assert.Equal("4", icon.m_tier_Text.Text);
    }

    [Fact]
    public void An_ally_without_stars_shows_none_and_an_SR_summon_card_uses_the_SS_effects()
    {
        var popups = 0;
        Message.AddListener<SetGoodsDescPopupMsg>(_ => popups++);
        var icon = Icon();
        // The painter needs a record with a star count. It stays hidden both for a record that
        // leaves CustomAllyStar unset and for no record at all, and appears with 3 stars.
        icon.SetRewardElement(V2Enum_Goods.Ally, 4, null, V2Enum_Grade.SR, 1, new RewardData { V2Enum_Goods = V2Enum_Goods.Ally, Index = 4 });
        Assert.False(icon.promoPainter!.SceneObject.ActiveSelf);
        icon.SetRewardElement(V2Enum_Goods.Ally, 4, null, V2Enum_Grade.SR, 1);
        Assert.False(icon.promoPainter.SceneObject.ActiveSelf);
        icon.SetRewardElement(V2Enum_Goods.Ally, 4, null, V2Enum_Grade.SR, 1, new RewardData { V2Enum_Goods = V2Enum_Goods.Ally, Index = 4, CustomAllyStar = 3 });
        Assert.True(icon.promoPainter.SceneObject.ActiveSelf);
        Assert.Equal("SS", icon.m_allyGachaResource!.SelectedSet);

        // In this mode the card stands turned by 90 degrees. The first click is spent on leaving
        // the mode and turning the card back to 0, so no description message goes out, which the
        // popup count confirms.
        icon.SetAllyGachaMode();
        Assert.Equal(90, icon.AllyCardAngle);
        icon.OnClick();
        Assert.False(icon.m_allyGachaMode);
        Assert.Equal(0, icon.AllyCardAngle);
        Assert.Equal(0, popups);
    }

    [Fact]
    public void A_tap_runs_the_one_shot_callback_then_opens_the_description_and_a_bare_sprite_does_nothing()
    {
        var popups = new List<(V2Enum_Goods, int, double)>();
        Message.AddListener<SetGoodsDescPopupMsg>(m => popups.Add((m.v2Enum_Goods, m.index, m.timeGoodsTime)));
        var icon = Icon();
        // With index -1 there is no goods to describe, so the tap sends no message.
        icon.SetRewardElement(V2Enum_Goods.Point, -1, null, MainScreenRoutes.GradeMax, 3);
        icon.OnClick();
        Assert.Empty(popups);

        icon.SetRewardElement(V2Enum_Goods.Box, 12, null, MainScreenRoutes.GradeMax, 3);
        var taps = 0;
        // The listener is used up by one tap. Two taps therefore give one callback and one
        // description message, not two of either. The message carries the amount, 3, as its
        // timeGoodsTime.
        icon.AddClickListener(_ => taps++);
        icon.OnClick();
        icon.OnClick();
        Assert.Equal(1, taps);
        Assert.Equal(new[] { (V2Enum_Goods.Box, 12, 3.0) }, popups);
    }

    /// <summary>
    /// The frame's name is not the grade's name: SR takes the "SS" frame, S its own, and SSR falls
    /// to the plain one.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_Grade.SSR, "Frame")]
    [InlineData(V2Enum_Grade.SR, "SS")]
    [InlineData(V2Enum_Grade.S, "S")]
    public void Frames_are_chosen_by_grade(V2Enum_Grade grade, string frame)
    {
        var canvas = UiKit.Canvas(Host, "Canvas");
        // Three separate sprites, so that Assert.Same tells exactly which one was chosen.
        var sprites = new Dictionary<string, Sprite>
        {
            ["SS"] = PlaceholderArt.Panel("ss"),
            ["S"] = PlaceholderArt.Panel("s"),
            ["Frame"] = PlaceholderArt.Panel("f"),
        };
        var lightSS = new SceneObject(Host, "LSS", canvas.SceneObject);
        var lightS = new SceneObject(Host, "LS", canvas.SceneObject);
        var res = new ElementFrameResource
        {
            Frame_SS = sprites["SS"],
            Frame_S = sprites["S"],
            Frame = sprites["Frame"],
            Frame_Light_SS = lightSS,
            Frame_Light_S = lightS,
            m_allyFrame = canvas.SceneObject.Image("F", Color.White),
        };
        res.SetFrame(grade);
        Assert.Same(sprites[frame], res.m_allyFrame.Sprite);
        // A light follows its frame, and the plain frame leaves both off. SetFrame must switch a
        // light off as well as on.
        Assert.Equal(frame == "SS", lightSS.ActiveSelf);
        Assert.Equal(frame == "S", lightS.ActiveSelf);
    }

    [Theory]
    [InlineData(V2Enum_Grade.SS, true, false, false)]
    [InlineData(V2Enum_Grade.S, false, true, false)]
    [InlineData(V2Enum_Grade.A, false, false, true)]
    public void A_record_with_an_S_or_SS_back_light_draws_its_circle_behind_the_icon(V2Enum_Grade light, bool ss, bool s, bool none)
    {
        var table = new BackLightLocalTable();
        // LightType is stored as the number of the grade, and the row is found by the icon's goods
        // index, 41. The table has to be in use before the icon is set.
        table.Load($"[{{\"LightTargetIndex\": 41, \"LightType\": {(int)light}}}]");
        TableManager.Use(table);
        var icon = Icon();
        icon.SetRewardElement(V2Enum_Goods.Box, 41, null, V2Enum_Grade.A, 1, new RewardData { V2Enum_Goods = V2Enum_Goods.Box, Index = 41, Amount = 1 });
        Headless.Step();
        var drawn = Host.DrawList.Commands.ToArray();
        // The circles are recognised in the draw list by their palette colours. For a light of
        // grade A neither colour may appear and the whole group is hidden.
        Assert.Equal(ss, drawn.Any(c => c.Color == Palette.ItemLightSS));
        Assert.Equal(s, drawn.Any(c => c.Color == Palette.ItemLightS));
        Assert.Equal(!none, icon.m_lightCircle_Group!.ActiveInHierarchy);

        // Without a record there is no back light to look up: the group stays hidden, and shown by hand it is the plain one.
        icon.SetRewardElement(V2Enum_Goods.Box, 41, null, V2Enum_Grade.A, 1);
        Assert.False(icon.m_lightCircle_Group.ActiveSelf);
        icon.ShowLightCircle();
        Assert.Equal((false, false, true), (icon.m_lightCircle_SS!.ActiveSelf, icon.m_lightCircle_S!.ActiveSelf, icon.m_lightCircle_Order!.ActiveSelf));
    }

    [Fact]
    public void A_time_goods_shows_its_clock_and_hours_and_other_goods_hide_the_clock()
    {
        var icon = Icon();
        icon.SetRewardElement(V2Enum_Goods.TimePoint, (int)V2Enum_Point.Gold, null, MainScreenRoutes.GradeMax, 8);
        Headless.Step();
        // The expected text goes through the same localized pattern and culture as the game, so
        // the test does not depend on the wording of "time/hour".
        var hours = string.Format(StringExtensions.AppCulture, LocalStringManager.Instance.GetLocalString("time/hour"), 8);
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text == hours);
        Assert.True(icon.m_timeIcon!.ActiveInHierarchy);
        icon.SetRewardElement(V2Enum_Goods.Point, (int)V2Enum_Point.Gold, null, MainScreenRoutes.GradeMax, 8);
        Assert.False(icon.m_timeIcon.ActiveSelf);
    }

    [Theory]
    [InlineData(0.5, false, "")]
    [InlineData(1234567, true, "1.235A")]
    public void The_icon_and_amount_element_hides_amounts_below_one(double amount, bool shown, string text)
    {
        var canvas = UiKit.Canvas(Host, "Canvas");
        var element = canvas.SceneObject.AddComponent<UIIconAmountElement>();
        element.m_icon = canvas.SceneObject.Image("Icon", Color.White);
        element.m_amount = canvas.SceneObject.Label("Amount", "", 28);
        // The sprite may be null; the amount alone decides whether the label is shown.
        element.SetIconAmount(null, amount);
        Headless.Step();
        Assert.Equal(shown, element.m_amount.SceneObject.ActiveSelf);
        // The hidden case carries an empty text, and the length check keeps an empty text command
        // from counting as a match for it.
        Assert.Equal(shown, Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Text && c.Text == text && text.Length > 0));
    }

    /// <summary>
    /// The slot compares its own number with the count already received. Number 3 with 3 received
    /// is claimed; number 3 with 2 received and the reward ready shows the ready mark and the
    /// button; a slot that is not ready shows just its cover.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1, 0, false, false, false, false, true)]
    [InlineData(1.5, 3, 3, true, true, false, false, false)]
    [InlineData(1.5, 3, 2, true, false, true, true, false)]
    public void A_count_reward_slot_shows_its_claim_state(double _, int mine, int received, bool ready, bool claimed, bool claimable, bool button, bool cover)
    {
        var slot = new RewardIconElement
        {
            AlreadyCheck = new SceneObject(Host, "Claimed"),
            Disable = new SceneObject(Host, "Cover"),
            RecvReady = new SceneObject(Host, "Ready"),
            m_recvBtn = new SceneObject(Host, "Btn").AddComponent<Button>(),
        };
        slot.SetRewardElement(ready, mine, received);
        Assert.Equal((claimed, claimable, button, cover), (slot.AlreadyCheck.ActiveSelf, slot.RecvReady.ActiveSelf, slot.m_recvBtn.SceneObject.ActiveSelf, slot.Disable.ActiveSelf));
    }

    [Fact]
    public void The_counters_follow_their_points_amount_and_leave_when_destroyed()
    {
        var canvas = UiKit.Canvas(Host, "Canvas");
        var label = canvas.SceneObject.Label("Amount", "");
        var counter = label.SceneObject.AddComponent<UIItemIconAndAmount>();
        counter.m_v2Enum_Point = V2Enum_Point.Dia;
        counter.m_pointAmount = label;
        // The counter has to start before it hears of amounts, and its point and label must be set
        // by then.
        Headless.Step();
        GoodsManager.Instance.RefreshItemAmountUI((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 1234567.5);
        Assert.Equal("1,234,567.5", label.Text);
        Assert.NotNull(label.SceneObject.GetComponent<Button>());
        SceneObject.Destroy(label.SceneObject);
        // Lets the destruction take effect. A counter still listening afterwards would write 5
        // into the label, which the test keeps hold of.
        Headless.Step();
        GoodsManager.Instance.RefreshItemAmountUI((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 5);
        Assert.Equal("1,234,567.5", label.Text);
    }

    [Fact]
    public void The_grade_selector_reports_the_grades_on_and_leaving_reports_nothing()
    {
        var dialog = LoadMainScreenDialog<InGameGradeSelectDialog>();
        List<V2Enum_Grade>? got = null;
        var calls = 0;
        // The callback is sent before the first Enter and stays in force: the second Enter below
        // is not preceded by a message, yet its result arrives.
        Message.Send(new SetGradeSelectPopupMsg { SelectedCallBack = g => { got = g; calls++; } });
        dialog.Enter();
        dialog.OnClick_PlayAllCombine();
        // With no toggle on, the callback receives an empty list, not null.
        Assert.Empty(got!);

        dialog.Enter();
        dialog.m_selectGradeElements[4].toggle!.IsOn = true;
        dialog.m_selectGradeElements[1].toggle!.IsOn = true;
        dialog.OnClick_PlayAllCombine();
        Assert.Equal(new[] { V2Enum_Grade.C, V2Enum_Grade.S }, got);
        Assert.False(dialog.isEnter);

        dialog.Enter();
        // Entering again clears the toggles left on by the last visit. The count of 2 below shows
        // that the exit button closes the dialog without calling back.
        Assert.All(dialog.m_selectGradeElements, e => Assert.False(e.toggle!.IsOn));
        dialog.m_exitBtn[0].Press();
        Assert.Equal(2, calls);
        Assert.False(dialog.isEnter);
    }

    [Fact]
    public void The_description_popup_hides_an_empty_title_and_shows_the_next_one()
    {
        var dialog = LoadMainScreenDialog<InGameSimpleDescPopupDialog>();
        Message.Send(new SetSimpleDescPopupMsg { title = "", desc = "help/desc" });
        dialog.Enter();
        Assert.False(dialog.titleRoot!.ActiveSelf);
        Assert.Equal("help/desc", dialog.descText!.Text);
        dialog.Exit();
        Message.Send(new SetSimpleDescPopupMsg { title = "help/title", desc = "help/desc2" });
        // The title root was switched off by the empty title, so a filled one has to switch it on
        // again.
        dialog.Enter();
        Assert.True(dialog.titleRoot.ActiveSelf);
        Assert.Equal("help/title", dialog.titleText!.Text);
    }

    [Fact]
    public void A_section_title_starts_expanded_and_a_click_collapses_it_and_reports_the_slot()
    {
        var obj = new SceneObject(Host, "Title");
        var arrow = new SceneObject(Host, "Arrow", obj);
        var title = obj.AddComponent<UICollectionTitleElement>();
        title.m_extensionArrow = arrow;
        title.m_extensionButton = obj.AddComponent<Button>();
        var reports = new List<(int, bool)>();
        // Init must come after the arrow and button are assigned, because it hooks the button
        // itself: the press follows without a frame. The section starts expanded, so the first
        // press reports false and turns the arrow by 180.
        title.Init(7, (slot, expanded) => reports.Add((slot, expanded)));
        title.m_extensionButton.Press();
        Assert.Equal(new[] { (7, false) }, reports);
        Assert.Equal(180, arrow.Transform.LocalAngle);
    }

    /// <summary>
    /// At this width the height is the reference plus half the screen height: 420 + 2400 / 2 = 1620
    /// and 420 + 1920 / 2 = 1380.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 420, 1620)]
    [InlineData(1080, 1920, 420, 1380)]
    public void The_bottom_panel_height_follows_the_screen_shape(float width, float height, float reference, float expected)
    {
        Assert.Equal(expected, BottomStandardAnchors.ComputeHeight(reference, width, height), 2);
    }

    [Fact]
    public void The_size_button_toggles_the_bottom_panel_between_its_heights_and_turns_its_arrow()
    {
        var panel = new SceneObject(Host, "Bottom");
        var anchors = panel.AddComponent<BottomStandardAnchors>();
        var toggle = new SceneObject(Host, "Toggle", panel);
        var arrow = new SceneObject(Host, "Arrow", toggle);
        var controller = toggle.AddComponent<UIBottomUISizeControllerBtn>();
        controller.m_anchors = anchors;
        controller.m_controllerBtn = toggle.AddComponent<Button>();
        controller.m_ditectionUI = arrow;
        Headless.Step();
        // Taken from the host, so the expected heights hold for whatever screen size the tests run
        // with.
        var (w, h) = ((float)Host.Application.ScreenWidth, (float)Host.Application.ScreenHeight);
        var ui = UIManager.Instance;
        var rect = panel.GetComponent<LayoutRect>()!;
        Assert.Equal(BottomStandardAnchors.ComputeHeight(ui.BottomUIStandardPos, w, h), rect.Size.Y, 2);

        var seen = new List<(TargetPos, float Angle, float Height)>();
        for (var i = 0; i < 2; i++)
        {
            controller.m_controllerBtn.Press();
            // Read straight after the press with no frame between, so state, arrow and height must
            // change together inside the click.
            seen.Add((anchors.CurrnetState, arrow.Transform.LocalAngle, rect.Size.Y));
        }
        Assert.Equal([(TargetPos.Expand, 180f, BottomStandardAnchors.ComputeHeight(ui.BottomUIExpandPos, w, h)),
            (TargetPos.Stadard, 0f, BottomStandardAnchors.ComputeHeight(ui.BottomUIStandardPos, w, h))], seen);
    }

    [Fact]
    public void A_callback_button_reports_its_id_and_its_mark_follows_enable()
    {
        var obj = new SceneObject(Host, "Filter");
        var mark = new SceneObject(Host, "Mark", obj);
        var element = obj.AddComponent<UICallBackBtnElement>();
        element.m_btnElement = obj.AddComponent<Button>();
        element.m_enableImage = mark;
        element.m_myID = 14;
        Headless.Step();
        // Pressed before a callback is set: this must neither throw nor be reported later, so the
        // list ends with a single 14.
        element.m_btnElement.Press();
        var got = new List<int>();
        element.SetCallBack(got.Add);
        element.m_btnElement.Press();
        element.SetEnable(false);
        Assert.Equal(new[] { 14 }, got);
        Assert.False(mark.ActiveSelf);
    }
}
