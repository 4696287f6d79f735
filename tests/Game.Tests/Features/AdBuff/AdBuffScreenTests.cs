/*
 * Plays the buff strip and the buff popup against two small hand-made buffs, checking the
 * manager's state, the texts on the cards and icons, and what was drawn. The constructor registers
 * the tables, sets the clock, starts the buff content and makes the player ad-free; most tests
 * then call OpenScreens, which reaches the popup through the strip's own button. Time moves when a
 * test calls Pass, which sets the clock and refreshes the manager. DrawnIn and Sparkles read the
 * frame's draw commands, so a glow counts only if it reached the screen. Tests that need another
 * advert state set Define.IsAdFree before opening the screens.
 */
using System.Text.Json;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Player;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.AdBuff;

/// <summary>The main screen's buff strip and the buff popup on small charts, played through the cards' own buttons.</summary>
public sealed class AdBuffScreenTests : ScreenTest
{
    /// <summary>
    /// The clock's start, in seconds. Later times are taken from a buff's end, so no test depends
    /// on this value.
    /// </summary>
    private const double T = 1798416000;
    private const int AttackBuff = 113020001;
    private const int GoldBuff = 113020002;

    private static AdBuffManager Buffs => AdBuffManager.Instance;

    private static IEnumerable<JsonElement> Json(params object[] rows)
    {
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(rows));
        // Clone frees each element from the document, which is disposed on return. ToList makes
        // the cloning happen before that; a lazy query would run after the disposal and throw.
        return doc.RootElement.EnumerateArray().Select(r => r.Clone()).ToList();
    }

    /// <summary>An attack buff of 30 minutes with three levels (3 adverts to level 2), a one-level gold buff of 10 minutes, two passive levels.</summary>
    public AdBuffScreenTests()
    {
        var buffs = new BuffLocalTable();
        // Entries 1 and 2 are the attack buff's two strengths, 3 is the gold buff and 4 is the
        // passive bonus. The last number is the length in minutes, 0 for the passive one.
        foreach (var (index, stat, value, minutes) in new[] { (1, V2Enum_Stat.Attack, 100.0, 30), (2, V2Enum_Stat.Attack, 200.0, 30), (3, V2Enum_Stat.GoldIncrease, 50.0, 10), (4, V2Enum_Stat.Defence, 10.0, 0) })
            buffs.m_buffDatas_Dic[index] = new BuffData { Index = index, BuffTargetType = V2Enum_TargetType.Character, BuffEffectType = stat, BuffEffectValue = value, BuffEffectDuration = minutes };
        TableManager.Instance.AddTable(buffs);
        var table = new AdBuffLocalTable();
        // The attack buff's levels 0 and 1 share buff 1, and level 0 asks for no adverts, so a
        // fresh card already reads Lv.1. Three adverts then earn level 2, which uses buff 2. A
        // requirement of 0 at the last level leaves nothing more to earn.
        foreach (var row in Json(
            new { Index = AttackBuff, ResourceIndex = 1, Level0BuffIndex = 1, RequiredAdCount0ForLevelUp = 0, Level1BuffIndex = 1, RequiredAdCount1ForLevelUp = 3, Level2BuffIndex = 2, RequiredAdCount2ForLevelUp = 0 },
            new { Index = GoldBuff, ResourceIndex = 2, Level1BuffIndex = 3, RequiredAdCount1ForLevelUp = 0 }))
            table.ReadActiveRow(row);
        // The passive level counts adverts over all buffs together: two lift it from 0 to 1, where
        // buff 4 applies.
        foreach (var row in Json(
            new { Index = 1, Level = 0, RequiredAccumedAdCountForLevelUp = 2 },
            new { Index = 2, Level = 1, BuffIndex0 = 4, RequiredAccumedAdCountForLevelUp = 0 }))
            table.ReadPassiveRow(row);
        TableManager.Instance.AddTable(table);
        // The tables and the clock are in place before the content starts on the next line, and
        // the templates are registered before any test loads a dialog.
        TimeManager.Instance.Current_TimeStamp = T;
        Buffs.InitAdBuffContent();
        AdBuffFeature.Wiring.RegisterTemplates(Host);
        Define.IsAdFree = true; // the advert completes at once
    }

    /// <summary>
    /// Both dialogs are loaded first, but only the strip is opened directly. The popup has to come
    /// up through the strip's button, so every test that calls this also checks that path.
    /// </summary>
    private (AdBuffDialog Popup, AdBuffBackGroundDialog Strip) OpenScreens()
    {
        var strip = LoadDialog<AdBuffBackGroundDialog>();
        var popup = LoadDialog<AdBuffDialog>();
        Open<AdBuffBackGroundDialog>();
        Headless.Step();
        ClickCell(strip.m_showAdBuffPopup!);
        Assert.True(popup.isEnter);
        return (popup, strip);
    }

    /// <summary>
    /// Takes a point in time, not a span. The refresh is what brings a running buff to its end and
    /// updates the texts, so setting the clock alone is not enough.
    /// </summary>
    private static void Pass(double now)
    {
        TimeManager.Instance.Current_TimeStamp = now;
        Buffs.RefreshAdBuffState();
    }

    [Fact]
    public void A_card_starts_its_buff_after_an_advert_and_both_screens_count_its_time_down_in_minutes_then_seconds()
    {
        var (popup, strip) = OpenScreens();
        var card = popup.m_uIAdBuffPopupElement_Dic[AttackBuff];
        var icon = strip.m_uIAdBuffBackGroundIcon_Dic[AttackBuff];
        Assert.True(card.OffersStart);
        Assert.False(icon.IsRunningShown);
        Assert.Equal(("Lv.1", "0/3"), (card.LevelText, card.LevelCountText));
        Assert.Equal(Util.GetPercentPrintValue(100), card.StatValue);
        Assert.True(Shows(card.StatValue));
        // The red dot means a start is waiting: lit now, out while the buff runs and lit again
        // once it ends, both in the manager and on the strip icon.
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.AdBuffAtk));
        Assert.True(icon.m_uiRedDotElement!.m_myRedDotImage!.ActiveSelf);

        Assert.False(Sparkles(card));
        ClickCell(card.m_buffActiveBtn!);
        Assert.True(Buffs.IsEnableActiveBuff(Row(AttackBuff)));
        Assert.False(card.OffersStart);
        // Running, the card sparkles in its buff's colour.
        Assert.True(Sparkles(card));
        Assert.Equal("30m", card.RemainText);
        Assert.True(Shows("30m"));
        Assert.True(icon.IsRunningShown);
        Assert.Equal("30m", icon.RemainText);
        Assert.Equal("1/3", card.LevelCountText);
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.AdBuffAtk));
        Assert.False(icon.m_uiRedDotElement.m_myRedDotImage.ActiveSelf);
        // One advert of the two the passive level needs.
        Assert.Equal(("VIP 0", "1/2"), (popup.PassiveLevelText, popup.PassiveAmountText));

        // A running card's button does nothing more.
        card.OnClick_BuffActiveBtn();
        // The handler is called directly, since the start is no longer on offer. The count staying
        // at 1 shows that no second advert was counted.
        Assert.Equal(1, Buffs.GetPlayerAdBuffInfo(Row(AttackBuff))!.BuffActiveAccumCount);

        var end = Buffs.GetBuffEndTime(Row(AttackBuff));
        // Minutes round down, so 119 seconds read "1m". At 60 it is still "1m"; below that the
        // text turns to whole seconds, with 59.5 giving "59s". The remaining times fall, so the
        // clock only moves forward.
        foreach (var (left, text) in new[] { (119.0, "1m"), (60.0, "1m"), (59.5, "59s"), (1.0, "1s") })
        {
            Pass(end - left);
            Assert.Equal(text, card.RemainText);
            Assert.Equal(text, icon.RemainText);
        }
        // One second past the end, card and icon must both return to their idle look, with the
        // remaining time on the icon emptied and not left at "1s".
        Pass(end + 1);
        Assert.True(card.OffersStart);
        Assert.False(card.m_buffEnableParticle!.SceneObject.ActiveSelf);
        Assert.False(icon.IsRunningShown);
        Assert.Equal("", icon.RemainText);
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.AdBuffAtk));
    }

    /// <summary>True when the last frame drew the image's rectangle in the given colour (alpha aside, unless it must be opaque).</summary>
    private bool DrawnIn(Image image, Color colour, bool opaque = false)
    {
        // Runs a new frame so that the draw commands show the present state and not the one before
        // the last click or time change.
        Headless.Step();
        var rect = image.Rect.ScreenRect;
        // Without this check, an image that was not drawn could be taken for another one drawn at
        // the same place in the same colour.
        if (!image.Rect.WasDrawn) return false;
        // A command matches when its left, top and width lie within 1 of the image's and each
        // colour channel within 0.02. Height is not compared. Alpha need only be above 0, or above
        // 0.99 when opaque is asked for.
        foreach (var c in Host.DrawList.Commands)
            if (MathF.Abs(c.Rect.X - rect.X) < 1 && MathF.Abs(c.Rect.Y - rect.Y) < 1 && MathF.Abs(c.Rect.Width - rect.Width) < 1
                && MathF.Abs(c.Color.R - colour.R) < 0.02f && MathF.Abs(c.Color.G - colour.G) < 0.02f && MathF.Abs(c.Color.B - colour.B) < 0.02f && c.Color.A > (opaque ? 0.99f : 0))
                return true;
        return false;
    }

    [Fact]
    public void A_card_s_start_for_a_player_who_sees_adverts_carries_the_advert_mark_with_its_letters_drawn_inside_it()
    {
        // Overrides the constructor's ad-free player before the cards are shown, because the mark
        // belongs to a start that costs an advert.
        Define.IsAdFree = false;
        var (popup, _) = OpenScreens();
        Headless.Step();
        foreach (var card in popup.m_uIAdBuffPopupElement_Dic.Values)
        {
            var mark = card.m_adIcon!;
            Assert.True(mark.Rect.WasDrawn, "the start of a card shows no advert mark");
            // Gives null when the mark has no such label, which the pattern below turns into a
            // failure with its message; two labels would throw here.
            var letters = mark.SceneObject.GetComponentsInChildren<Label>().SingleOrDefault(l => l.Text == "AD");
            Assert.True(letters is { Rect.WasDrawn: true }, "the advert mark on a card's start is a blank chip");
            // Tests the centre of the letters, so an overhang at the edges would still pass.
            Assert.True(mark.Rect.ScreenRect.Contains(letters!.Rect.ScreenRect.Center), "the advert mark's letters lie outside it");
        }
    }

    [Fact]
    public void A_running_buff_lights_its_card_and_its_strip_icon_in_its_colour_and_a_tap_on_the_dim_closes_the_popup()
    {
        var (popup, strip) = OpenScreens();
        var card = popup.m_uIAdBuffPopupElement_Dic[AttackBuff];
        var icon = strip.m_uIAdBuffBackGroundIcon_Dic[AttackBuff];
        var colours = card.m_colorResurce!;
        // The dark state is checked first, so that the lights found after the click are known to
        // come from the start.
        Assert.False(card.GlowShown);
        Assert.False(icon.IsGlowShown);
        Assert.True(popup.m_uIAdBuffPopupGroup!.ActiveSelf);

        ClickCell(card.m_buffActiveBtn!);
        Assert.True(card.GlowShown);
        // The card: a wash of the buff's colour, a light behind the icon and a glowing copy of the icon.
        Assert.True(DrawnIn(card.m_buffBG_Additive!, colours.PopupElementValueBGColor_Additive));
        Assert.True(DrawnIn(card.m_buffLightBG!, colours.PopupElementValueBGLightColor));
        Assert.True(DrawnIn(card.m_buffIcon_Additive!, colours.PopupElementColor_Additive));
        Assert.Same(card.m_buffIcon!.Sprite, card.m_buffIcon_Additive!.Sprite);
        // Two of the card's four sparkle emitters show while it runs, the first and the fourth.
        Assert.Equal([true, false, false, true], new[] { card.m_buffEnableParticle!, card.m_buffEnableParticle1!, card.m_buffEnableParticle2!, card.m_buffEnableParticle3! }.Select(p => p.SceneObject.ActiveSelf));
        // The strip icon: its small icon and its tile take the buff's colour (the tile a darker shade of it, under
        // half its brightness), and the icon glows in it and sparkles.
        Assert.True(icon.IsGlowShown);
        var buff = colours.BackGroundIconColor;
        // The icon and its glowing copy share one colour, so the icon itself is asked for at full
        // alpha.
        Assert.True(DrawnIn(icon.m_buffIcon!, buff, opaque: true), "the running buff's icon is not drawn in its colour");
        Assert.True(DrawnIn(icon.m_buffIconBG!, new Color(buff.R * 0.45f, buff.G * 0.45f, buff.B * 0.45f, 1f)), "the running buff's tile is not drawn in a shade of its colour");
        Assert.True(DrawnIn(icon.m_buffIcon_Additive!, colours.BackGroundIconColor));
        Assert.Same(icon.m_buffIcon!.Sprite, icon.m_buffIcon_Additive!.Sprite);

        // Past the end the lights must go from the flags and from the drawn frame alike, which
        // catches a flag that is cleared while its image still draws.
        Pass(Buffs.GetBuffEndTime(Row(AttackBuff)) + 1);
        Assert.False(card.GlowShown);
        Assert.False(icon.IsGlowShown);
        Assert.False(DrawnIn(card.m_buffIcon_Additive!, colours.PopupElementColor_Additive));
        Assert.False(DrawnIn(icon.m_buffIcon_Additive!, colours.BackGroundIconColor));
        Assert.False(DrawnIn(icon.m_buffIcon!, buff, opaque: true), "the stopped buff's icon keeps its colour");

        // A tap on the dim beside the popup closes it.
        var panel = popup.m_uIAdBuffPopupGroup.GetComponent<LayoutRect>()!.ScreenRect;
        // A point 20 beyond the panel's YMax edge, centred across its width, so the tap lands
        // outside the panel.
        ClickAt(new System.Numerics.Vector2(panel.X + panel.Width / 2, panel.YMax + 20));
        Assert.False(popup.isEnter);
    }

    /// <summary>
    /// Looks the row up anew on each call. The index must be one of those the constructor put in
    /// the table, as the null check is waived.
    /// </summary>
    private static AdBuffActiveData Row(int index) => Buffs.GetBuffActiveData(index)!;

    /// <summary>True when, over a second of play, the card drew sparkles in its buff's colour.</summary>
    private bool Sparkles(UIAdBuffPopupElement card)
    {
        // Sparkles are recognised by the circle picture they are drawn with, so both its texture
        // and its source rectangle are compared below.
        var circle = Host.Present().Art.Circle;
        var colour = card.m_colorResurce!.BackGroundIconColor;
        // Twenty frames of 0.05 make the one second. The search stops at the first match, so a
        // false result always costs the full run.
        for (var i = 0; i < 20; i++)
        {
            Headless.Step(0.05);
            var area = card.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            foreach (var c in Host.DrawList.Commands)
            {
                // Only circles whose centre lies within this card count, which keeps another
                // card's sparkles out.
                if (c.Kind != DrawKind.Texture || c.Texture != circle.Texture || c.Source != circle.Rect || !area.Contains(c.Rect.Center)) continue;
                // The tolerance of 0.12 is wider than the 0.02 in DrawnIn, so a sparkle may differ
                // somewhat from the buff's colour.
                if (MathF.Abs(c.Color.R - colour.R) < 0.12f && MathF.Abs(c.Color.G - colour.G) < 0.12f && MathF.Abs(c.Color.B - colour.B) < 0.12f) return true;
            }
        }
        return false;
    }

    [Fact]
    public void An_earned_level_is_offered_in_place_of_the_start_and_the_top_level_reads_max_and_runs_without_end_time_for_an_ad_free_player()
    {
        var (popup, strip) = OpenScreens();
        var card = popup.m_uIAdBuffPopupElement_Dic[AttackBuff];
        // Each round starts the buff and then runs it out, because a running card takes no further
        // advert. Three rounds bring the count to the 3 that level 2 asks for.
        for (var i = 0; i < 3; i++)
        {
            ClickCell(card.m_buffActiveBtn!);
            Pass(Buffs.GetBuffEndTime(Row(AttackBuff)) + 1);
        }
        Assert.True(card.OffersLevelUp);
        Assert.False(card.m_buffActiveBtn!.SceneObject.ActiveSelf);
        Assert.Equal("3/3", card.LevelCountText);
        // The same three adverts also passed the two the passive level needs, so it stands at its
        // last level.
        Assert.Equal(("VIP 1", "MAX"), (popup.PassiveLevelText, popup.PassiveAmountText));
        Assert.True(Shows(popup.m_passive_Title[0].Text));
        Assert.Equal(Util.GetPercentPrintValue(10), popup.m_passive_Value[0].Text);

        // Levelling up does not start the buff: the card moves to Lv.2 and 200 percent and offers
        // its start again.
        ClickCell(card.m_buffActiveLevelUpBtn!);
        Assert.Equal(("Lv.2", "MAX"), (card.LevelText, card.LevelCountText));
        Assert.True(card.LevelBarShown);
        Assert.True(card.OffersStart);
        Assert.Equal(Util.GetPercentPrintValue(200), card.StatValue);

        // At the top level an ad-free player's running buff has no end to show.
        ClickCell(card.m_buffActiveBtn!);
        // The buff still has its 30 minutes in the table, yet the card shows no countdown, as the
        // player is ad-free and the level is the last.
        Assert.Equal("Infinity", card.RemainText);
        Assert.Equal("", strip.m_uIAdBuffBackGroundIcon_Dic[AttackBuff].RemainText);
        // A stopped icon has an empty time text too, so this flag is what tells endless running
        // from not running.
        Assert.True(strip.m_uIAdBuffBackGroundIcon_Dic[AttackBuff].IsRunningShown);
    }

    [Fact]
    public void The_remove_ads_group_gives_way_to_the_ad_free_note_as_soon_as_the_player_is_ad_free()
    {
        // The popup must open for a player who still sees adverts, or there would be no change to
        // observe.
        Define.IsAdFree = false;
        var (popup, _) = OpenScreens();
        Assert.True(popup.m_adRemoveGroup!.ActiveSelf);
        Assert.False(popup.m_adFreeGroup!.ActiveSelf);
        Define.IsAdFree = true;
        // The flag is changed before the notice goes out, so the popup finds the new value when it
        // answers. It stays open throughout.
        Message.Send(new ChangeAdFreeStateUIMsg());
        Assert.False(popup.m_adRemoveGroup.ActiveSelf);
        Assert.True(popup.m_adFreeGroup.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_remove_ads_shortcut_opens_the_package_tab_and_hides_for_good_once_the_player_is_ad_free(bool adFreeAtStart)
    {
        // Set before the screens open, since the shortcut's first state depends on it. The ad-free
        // case ends after that first check, as a hidden shortcut leaves nothing to tap.
        Define.IsAdFree = adFreeAtStart;
        var (popup, _) = OpenScreens();
        var shortcut = popup.m_adRemoveBtn!.SceneObject.GetComponent<UIAdsPackageInteractorElement>()!;
        Assert.Equal(!adFreeAtStart, shortcut.SceneObject.ActiveSelf);
        if (adFreeAtStart) return;
        var links = new List<ContentDetailList>();
        // Collects the places the quick links lead to, so the check below demands exactly one
        // jump, to the package tab, and no repeat.
        UIQuickLinkManager.Instance.QuickLinkShown += links.Add;
        ClickCell(popup.m_adRemoveBtn);
        Assert.Equal(new[] { ContentDetailList.ShopPackage }, links);
        Assert.False(popup.isEnter);

        Define.IsAdFree = true;
        Message.Send(new ChangeAdFreeStateUIMsg());
        Assert.False(shortcut.SceneObject.ActiveSelf);
        // Once hidden it stays so, whatever the next notice says.
        Define.IsAdFree = false;
        Message.Send(new ChangeAdFreeStateUIMsg());
        Assert.False(shortcut.SceneObject.ActiveSelf);
    }

    [Fact]
    public void During_the_guide_s_buff_step_a_card_starts_its_buff_without_an_advert()
    {
        // With adverts on, a start straight from the click can only be due to the guide step.
        Define.IsAdFree = false;
        var (popup, _) = OpenScreens();
        var card = popup.m_uIAdBuffPopupElement_Dic[GoldBuff];
        // The card gets its guide button before the guide begins, so the step has something to
        // point at when it starts.
        Assert.NotNull(card.SetAdBuffGuideBtn());
        GuideInteractorManager.Instance.StartGuideInteractor(V2Enum_EventType.BuffAddView);
        Assert.Equal(V2Enum_EventType.BuffAddView, GuideInteractorManager.Instance.GetCurrentGuide());
        ClickCell(card.m_buffActiveBtn!);
        Assert.True(Buffs.IsEnableActiveBuff(Row(GoldBuff)));
        Assert.Equal("10m", card.RemainText);
        // The tap uses the guide step up: the card lets go of its interactor and nothing stays
        // registered for the event.
        Assert.Null(card.uIGuideInteractor);
        Assert.Empty(GuideInteractorManager.Instance.Registered(V2Enum_EventType.BuffAddView));
    }

    [Fact]
    public void Before_the_buffs_unlock_the_strip_stays_shut_and_opens_itself_with_the_unlock_notice_once_they_do()
    {
        // The lock is set before the strip loads, so the strip meets it on loading and has to wait
        // for the condition.
        UnlockRows.Lock(V2Enum_ContentType.AdBuff, param: 4);
        var unlocked = new List<string>();
        // Keeps the title of each unlock notice, so that their number can be checked.
        Message.AddListener<GlobalUnLockContentNoticeMsg>(m => unlocked.Add(m.titletext));
        var strip = LoadDialog<AdBuffBackGroundDialog>();
        Assert.False(strip.isEnter);
        // A refresh while the condition is still unmet must not open the strip.
        ContentOpenConditionManager.Instance.RefreshOpenCondition(V2Enum_OpenConditionType.StageProgress);
        Assert.False(strip.isEnter);
        UnlockRows.Unlock(V2Enum_ContentType.AdBuff);
        Assert.True(strip.isEnter);
        Assert.Single(unlocked);
        // Unlocking a second time brings no second notice, and the listener count of zero shows
        // that nothing is still waiting on the stage condition.
        UnlockRows.Unlock(V2Enum_ContentType.AdBuff);
        Assert.Single(unlocked);
        Assert.Equal(0, UnlockRows.ListenerCount(V2Enum_OpenConditionType.StageProgress));
    }
}
