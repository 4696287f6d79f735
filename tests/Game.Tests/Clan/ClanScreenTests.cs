/*
 * Drives the clan castle and the screens behind it through a headless game: missions, ally
 * selection, clan level, mission shop, reward list and berserker slots. A test boots a new
 * account, opens the castle, taps buttons and steps frames until a dialog reports isEnter. It then
 * compares three things: the managers' state, the texts and colours held by the widgets, and the
 * commands in Host.DrawList, which show what was really drawn. Draw commands and screen rectangles
 * belong to the last frame, so a frame has to be stepped between a change and a look at the
 * picture. The game runs on meanwhile and the stage pays gold, which is why gold is checked as a
 * range.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Clan;

/// <summary>The clan screens on the shipped data, reached from the bottom bar's Clan button and clicked through as a player would.</summary>
public sealed class ClanScreenTests : ShippedGameTest
{
    /// <summary>
    /// Tests read this before and after an action and compare the difference, so the account's
    /// starting amount does not matter.
    /// </summary>
    private static double Owned(V2Enum_Point point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)point);

    /// <summary>
    /// Common start of most tests here. The build is chosen before the account boots, and the
    /// method returns with the castle entered, its level text shown and no raw text keys on it.
    /// </summary>
    private void OpenCastle()
    {
        UseReviewBuild();
        BootNewAccount();
        Click("Clan");
        var castle = Dialog<ClanCastleDialog>();
        Assert.True(StepUntil(() => castle.isEnter, 5000), "the castle did not open");
        // Waited for separately, because a dialog may have entered before its texts are drawn. A
        // new account's clan level is 0.
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Lv.0"), 3000), "the castle does not show the clan level");
        AssertNoKeysDrawn(nameof(ClanCastleDialog), frames: 2);
    }

    [Fact]
    public void The_castle_s_berserker_button_opens_the_slot_screen_directly_even_while_berserker_mode_is_locked()
    {
        // Boots by itself and leaves out OpenCastle's UseReviewBuild. The IsOpen check below
        // proves that the mode is locked before the tap; without it the test would show nothing
        // about a locked mode.
        BootNewAccount();
        DungeonDataManager.Instance.SetFarmReachMaxStageStage(10);
        Assert.False(ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.BerserkerMode));
        Click("Clan");
        var castle = Dialog<ClanCastleDialog>();
        Assert.True(StepUntil(() => castle.isEnter, 5000), "the castle did not open");
        Tap(castle.berserker!);
        Assert.True(StepUntil(() => Dialog<CharacterBerserkerEquipDialog>().isEnter, 5000), "the berserker slot screen did not open");
        // A screen that opened with a message to the player would pass the wait above, so the log
        // is searched for notice lines as well.
        Assert.DoesNotContain(Logs, l => l.Message.StartsWith("[Notice]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_castle_s_berserker_button_opens_the_slot_screen_with_the_castle_s_slots_at_their_levels()
    {
        OpenCastle();
        var castle = Dialog<ClanCastleDialog>();
        var slots = Dialog<CharacterBerserkerEquipDialog>();
        Tap(castle.berserker!);
        Assert.True(StepUntil(() => slots.isEnter, 5000), "the berserker slot screen did not open");
        // The level texts are copied as strings before anything is levelled, so the end of the
        // test can compare the castle with its old state.
        var shown = castle.m_uIBerserkerSlotElements_Dic.ToDictionary(p => p.Key, p => p.Value.LevelText);
        // Assert.All passes on an empty set, so the comparison below needs at least one slot to
        // mean anything.
        Assert.NotEmpty(shown);
        Assert.All(shown, p => Assert.Equal(p.Value, slots.m_slotElements_Dic[p.Key].LevelText));
        Assert.True(UiQuery.IsTextShown(Host, shown.First().Value));
        AssertNoKeysDrawn(nameof(CharacterBerserkerEquipDialog), frames: 2);

        // A slot levelled from its detail: the castle's slot under the screens shows the new level at once.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 1_000_000);
        var first = shown.Keys.Min();
        Tap(slots.m_slotElements_Dic[first].m_button!);
        var detail = Dialog<CharacterBerserkerEquipDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the slot detail did not open");
        Tap(detail.m_enhanceBtn!);
        // The tap is checked in the manager first, then on both screens. The last check, against
        // the copied text, rules out that the two screens agree because neither was updated.
        Assert.Equal(1, BerserkerManager.Instance.GetBerserkerSlotLevel(BerserkerManager.Instance.GetBerserSlotData(first)!));
        Assert.Equal(slots.m_slotElements_Dic[first].LevelText, castle.m_uIBerserkerSlotElements_Dic[first].LevelText);
        Assert.NotEqual(shown[first], castle.m_uIBerserkerSlotElements_Dic[first].LevelText);
    }

    [Fact]
    public void Before_berserker_mode_has_a_level_its_three_rows_read_a_bare_dash_with_no_unit_hung_on_it()
    {
        OpenCastle();
        var castle = Dialog<ClanCastleDialog>();
        Tap(castle.berserker!);
        Assert.True(StepUntil(() => Dialog<CharacterBerserkerEquipDialog>().isEnter, 5000), "the berserker slot screen did not open");
        // Stepped so that the rows' texts are in the frame which ShownTexts reads.
        Headless.Step();
        Headless.Step();
        var shown = UiQuery.ShownTexts(Host);
        Assert.Contains("Berserker duration", shown);
        // The two patterns are a seconds unit glued to the dash and a dash behind a label's colon.
        // The dash has to be a text of its own.
        Assert.DoesNotContain(shown, t => t.Contains("-s", StringComparison.Ordinal) || t.Contains(": -", StringComparison.Ordinal));
        // At least three and not exactly three, since another part of the screen may show a dash
        // too. The failure message lists what was shown.
        Assert.True(shown.Count(t => t == "-") >= 3, "the three empty rows do not read \"-\": " + string.Join(" | ", shown));
    }

    [Fact]
    public void From_the_castle_allies_are_chosen_and_dispatched_the_timer_runs_and_the_reward_is_collected()
    {
        OpenCastle();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 1000);
        Click("Clan Missions");
        var missions = Dialog<ClanMissionDialog>();
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission screen did not open");
        var row = missions.uIClanMissionElement_Static!;
        // The static row and two dynamic ones, as for mission level 1.
        Assert.Equal(3, missions.Rows.Count());
        Assert.Equal("Dispatch", row.ActionText);
        // An idle row shows the quest's full duration, here 60 seconds. It becomes a countdown
        // after the dispatch.
        Assert.Equal("1m 0s", row.RemainText);
        AssertNoKeysDrawn(nameof(ClanMissionDialog), frames: 2);
        // Each quest's client is drawn as its ally's picture in full colour, not as a dark shape.
        var drawn = Host.DrawList.Commands.ToArray();
        foreach (var shown in missions.Rows)
        {
            var quest = ClanMissionManager.Instance.GetClanMissionQuestData(shown.myClanMissionInfo!.MissionIndex)!;
            var portrait = AllyV3Manager.Instance.GetAllySprite(AllyV3Manager.Instance.GetAllyData(quest.ClientNpc))!;
            var at = shown.missionClientNpc!.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            // Texture and source rectangle together identify the sprite, as one texture may hold
            // many. The centre ties it to this row's portrait, and a white tint means that the
            // picture is not darkened.
            Assert.Contains(drawn, c => c.Kind == DrawKind.Texture && c.Texture == portrait.Texture && c.Source == portrait.Rect && at.Contains(c.Rect.Center) && c.Color == Color.White);
        }

        Tap(row.missionActionBtn!);
        var select = Dialog<ClanMissionAllySelectDialog>();
        Assert.True(StepUntil(() => select.isEnter, 5000), "the ally selection did not open");
        // The two starting allies qualify for the first static quest (any ally, one needed).
        Assert.Equal(2, select.Candidates.Count());
        // Nothing is chosen yet and the quest needs one ally, so the button is off. The caption's
        // red further down belongs to the same state.
        Assert.False(select.goDisPatch!.Interactable);
        AssertNoKeysDrawn(nameof(ClanMissionAllySelectDialog), frames: 2);
        var client = AllyV3Manager.Instance.GetAllySprite(AllyV3Manager.Instance.GetAllyData(ClanMissionManager.Instance.GetClanMissionQuestData(row.myClanMissionInfo!.MissionIndex)!.ClientNpc))!;
        var clientAt = select.clientImage!.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == client.Texture && c.Source == client.Rect && clientAt.Contains(c.Rect.Center) && c.Color == Color.White);
        // The client's name and line follow a change of language while the selection is open.
        var (name, line) = (select.clientName!.Text, select.clientDesc!.Text);
        // Blank texts would make the comparisons with the other language worthless, so both are
        // required first.
        Assert.True(name.Length > 0 && line.Length > 0, "the client has no name or line");
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.Korean);
        // The change of language takes effect later, so the test waits for it to be reported and
        // then steps a frame for the open dialog to follow.
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Korean, 5000));
        Headless.Step();
        Assert.NotEqual((name, line), (select.clientName.Text, select.clientDesc.Text));
        // Back to English, which also serves the rest of the test, as it looks for English
        // captions.
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.English);
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.English, 5000));
        Headless.Step();
        Assert.Equal((name, line), (select.clientName.Text, select.clientDesc.Text));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), select.goDisPatchText!.Color);
        Tap(select.autoSelect!);
        // The automatic choice stops at the number needed: two allies qualify and one is taken.
        Assert.Single(select.m_currentMaterials);
        // Enough allies chosen: the dispatch caption is pure white.
        Assert.Equal(new Color(1f, 1f, 1f, 1f), select.goDisPatchText.Color);
        var gold = Owned(V2Enum_Point.Gold);
        Tap(select.goDisPatch!);
        Assert.True(StepUntil(() => !select.isEnter, 3000), "the selection stayed open");
        // The first static quest is free: nothing is taken (the stage keeps paying a little gold meanwhile).
        Assert.InRange(Owned(V2Enum_Point.Gold) - gold, 0, 50);
        // The selection keeps its chosen list after closing, which lets the test ask the manager
        // about the ally that was sent.
        Assert.True(ClanMissionManager.Instance.IsAlReadyMissionAlly(select.m_currentMaterials[0].Id));

        // The dispatched row plays its animation: the row flashes and fades while an ally picture marches across it and fades.
        Assert.True(row.DispatchInteractionGroup!.ActiveInHierarchy, "the dispatch animation is not shown");
        var marcher = row.DispatchInteractionGroup.Find("Marcher")!.GetComponent<Engine.Ui.Image>()!;
        var flash = row.DispatchInteractionGroup.GetComponent<Engine.Ui.Image>()!;
        (float X, float Alpha)? Marcher()
        {
            // Each call first advances the game by a thirtieth of a second, so looking at the
            // picture also moves the animation. The result is its left edge and opacity, or null
            // when it is not drawn inside the row.
            Headless.Step(1 / 30.0);
            var drawn = Host.DrawList.Commands.ToArray().LastOrDefault(c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, marcher.Sprite!.Texture) && c.Source == marcher.Sprite.Rect
                && row.SceneObject.GetComponent<LayoutRect>()!.ScreenRect.Contains(c.Rect.Center));
            // With no match LastOrDefault gives an empty command, whose Texture is null. With
            // several, the last one lies on top.
            return drawn.Texture is null ? null : (drawn.Rect.X, drawn.Color.A);
        }
        // Unlike Marcher this steps no frame and reads the one already drawn. Last throws if the
        // flash is not drawn at all.
        float FlashAlpha() => Host.DrawList.Commands.ToArray().Last(c => c.Kind == DrawKind.RoundedRect && c.Rect == flash.Rect.ScreenRect).Color.A;
        var start = Marcher();
        Assert.NotNull(start);
        var startFlash = FlashAlpha();
        // Twelve frames here and one more inside Marcher make about 0.43 seconds between the two
        // looks, in which the picture must move more than 100 units to the right.
        for (var i = 0; i < 12; i++) Headless.Step(1 / 30.0);
        var middle = Marcher();
        Assert.NotNull(middle);
        Assert.True(middle.Value.X > start.Value.X + 100, $"the ally picture does not march: {start.Value.X} then {middle.Value.X}");
        Assert.True(FlashAlpha() < startFlash, "the flash does not fade");
        // The pattern is also met by null, so a picture that is gone counts as faded just like one
        // at an opacity of 0.01 or less.
        Assert.True(StepUntil(() => Marcher() is not { Alpha: > 0.01f }, 3000), "the ally picture does not fade out");
        // Played again, it starts over from the left.
        row.PlayDisPatchInteraction();
        var again = Marcher();
        Assert.NotNull(again);
        // Started again, the picture has to be near its first position. The 40 units allow for
        // small differences in the first frame.
        Assert.InRange(again.Value.X, start.Value.X - 40, start.Value.X + 40);

        Assert.True(StepUntil(() => row.ActionText == "Finish now", 3000), "the row does not offer the fast finish: " + row.ActionText);
        // The row counts down once a second with the game clock.
        Assert.Matches(@"^\d{1,2}s$", row.RemainText);
        var first = row.RemainText;
        Assert.True(StepUntil(() => row.RemainText != first, 5000), "the timer does not run: " + row.RemainText);
        // Comparing the characters gives the order of the numbers while both have two digits, such
        // as 57s before 58s.
        Assert.True(string.CompareOrdinal(row.RemainText, first) < 0, row.RemainText + " after " + first);
        var slot = row.myClanMissionInfo!;
        // The clock is put exactly on the end time, which already counts as finished. The row
        // notices on a later frame, hence the wait.
        TimeManager.Instance.Current_TimeStamp = slot.EndTimeStemp;
        Assert.True(StepUntil(() => row.ActionText == "Collect", 3000), $"the finished mission is not offered: {row.ActionText} (clock {TimeManager.Instance.Current_TimeStamp - slot.EndTimeStemp:0.0} s past its end)");
        Assert.Equal("Claim all", missions.doAllText!.Text);
        gold = Owned(V2Enum_Point.Gold);
        Tap(row.missionActionBtn!);
        // The quest pays 3000. The margin of 50 is for gold that the stage pays meanwhile.
        Assert.InRange(Owned(V2Enum_Point.Gold) - gold, 3000, 3050);
        Assert.True(StepUntil(() => row.ActionText == "Dispatch", 3000));
        Assert.Equal(20, ClanMissionContainer.ClanMissionExp);
        Assert.Equal("20/300", missions.clanMissionExp_Text!.Text);

        Click("OK"); // the reward popup
        // The level popup pages through the mission levels with their slots and odds.
        Tap(missions.clanMissionDescBtn!);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Mission slots : 3"), 3000), "the level popup does not show level 1's slots");
        // The popup starts at level 1, which has no level before it, so the back arrow is hidden.
        Assert.False(missions.clanMissionPrevLevel!.SceneObject.ActiveSelf);
        Tap(missions.clanMissionNextLevel!);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Mission slots : 4"), 3000), "the level popup did not move to level 2");
        // One entry per rarity: its name in the rarity's colour and its share, each drawn.
        var elite = missions.clanMissionDescPercentView.Single(e => e.RarityType == V2Enum_Enum_MissionRarityType.Elite);
        Assert.Equal(("Elite", "7%"), (elite.RarityTypeText!.Text, elite.PercentText!.Text));
        Assert.Equal(GlobalContent.GetMissionRarityColor(V2Enum_Enum_MissionRarityType.Elite), elite.RarityTypeText.Color);
        // The texts and the colour could be right on a label that is not on the screen, so drawing
        // is checked as well.
        Assert.True(elite.RarityTypeText.Rect.WasDrawn && elite.PercentText.Rect.WasDrawn);
        Assert.Equal(5, missions.clanMissionDescPercentView.Count);
        // The odds on the mission screen itself stay those of the current level while the popup
        // shows level 2. Paging must not write into this second list.
        Assert.All(missions.percentView, e => Assert.Equal(ClanMissionDialog.PercentOf(ClanMissionManager.Instance.GetCurrentClanMissionData(), e.RarityType), e.PercentText!.Text));
        AssertNoKeysDrawn("level popup", frames: 2);
        Tap(missions.clanMissionDescPopupExitBtn[0]);
        Assert.False(missions.clanMissionDescPopup!.ActiveSelf);
    }

    [Fact]
    public void Allies_are_picked_and_put_back_by_hand_the_dispatched_list_shows_them_claim_all_collects_and_the_auto_dispatch_controls_keep_the_choice()
    {
        OpenCastle();
        Click("Clan Missions");
        var missions = Dialog<ClanMissionDialog>();
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission screen did not open");
        var row = missions.uIClanMissionElement_Static!;
        Tap(row.missionActionBtn!);
        var select = Dialog<ClanMissionAllySelectDialog>();
        Assert.True(StepUntil(() => select.isEnter, 5000), "the ally selection did not open");

        // A tap on a card picks the ally into the slot; a tap on the slot puts it back; a second card tap picks it again.
        var ally = select.Candidates.First();
        UIAllyElement Card()
        {
            // The list is scrolled to the ally and a frame is stepped before its card is asked
            // for. The card is fetched anew for each tap and not kept, as the list may lay its
            // cards out again.
            select.m_allyElementInfinityScroll!.MoveTo(ally);
            Headless.Step();
            return Assert.IsType<UIAllyElement>(select.m_allyElementInfinityScroll.GetCard(ally));
        }
        Tap(Card().m_elementbtn!);
        // The chosen list, slot 0 and the dispatch button must change together. They are checked
        // after the choice and again after it is undone.
        Assert.Equal([ally], select.m_currentMaterials);
        var slot = select.m_spawnAllySlotElement_Dic[0];
        Assert.Equal(ally.Id, slot.GetSlotID());
        Assert.True(select.goDisPatch!.Interactable);
        Tap(slot.m_slotBtn!);
        Assert.Empty(select.m_currentMaterials);
        // An empty slot reports -1.
        Assert.Equal(-1, slot.GetSlotID());
        Assert.False(select.goDisPatch.Interactable);
        Tap(Card().m_elementbtn!);
        // A tap on the card of an ally already chosen takes it out again, so these two taps leave
        // the choice empty. The third tap picks the ally that is then sent.
        Tap(Card().m_elementbtn!);
        Assert.Empty(select.m_currentMaterials);
        Tap(Card().m_elementbtn!);
        Tap(select.goDisPatch);
        Assert.True(StepUntil(() => !select.isEnter, 3000), "the selection stayed open");

        // The dispatched row lists its allies.
        Assert.True(StepUntil(() => row.showDispatchListBtn!.SceneObject.ActiveSelf, 3000), "the dispatched row offers no ally list");
        Tap(row.showDispatchListBtn!);
        var dispatched = Dialog<ClanMissionDiapatchListDialog>();
        Assert.True(StepUntil(() => dispatched.isEnter, 3000), "the dispatched ally list did not open");
        Assert.Equal([ally], dispatched.Listed);
        Tap(dispatched.m_exitBtn[0]);
        Assert.True(StepUntil(() => !dispatched.isEnter, 3000));

        // Finished: the do-all button collects it.
        TimeManager.Instance.Current_TimeStamp = row.myClanMissionInfo!.EndTimeStemp;
        Assert.True(StepUntil(() => missions.doAllText!.Text == "Claim all", 3000), "claim all is not offered: " + missions.doAllText!.Text);
        var gold = Owned(V2Enum_Point.Gold);
        Tap(missions.doAllBtn!);
        // Waiting for the idle caption makes sure that the collection has reached the row before
        // gold and experience are read.
        Assert.True(StepUntil(() => row.ActionText == "Dispatch", 3000), "the mission was not collected: " + row.ActionText);
        Assert.InRange(Owned(V2Enum_Point.Gold) - gold, 3000, 3050);
        Assert.Equal(20, ClanMissionContainer.ClanMissionExp);
        Click("OK"); // the reward popup

        // The auto-dispatch switch and its rarity choice are kept.
        var auto = ClanMissionContainer.AutoDispatch;
        // The switch is compared with the value read just before, so the test does not depend on
        // its default.
        Tap(missions.clanMissionEnableAutoDispatch!);
        Assert.Equal(!auto, ClanMissionContainer.AutoDispatch);
        Assert.Equal(!auto, missions.refreshBtn_AutoDisPatch!.ActiveSelf);
        Tap(missions.clanMissionAutoDispatch_Grade!);
        // The option is clicked by its caption. Index 3 is Elite, the same place that it has among
        // the reward list's rarity buttons.
        Click(missions.clanMissionAutoDispatch_Grade!.Options[3]);
        Assert.Equal(V2Enum_Enum_MissionRarityType.Elite, ClanMissionContainer.AutoDispatchRarity);
        Assert.True(ShownWithin(missions.clanMissionAutoDispatch_Grade.Options[3]));

        // The level popup's arrows page back as well as on.
        Tap(missions.clanMissionDescBtn!);
        Tap(missions.clanMissionNextLevel!);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Mission slots : 4"), 3000), "the level popup did not move to level 2");
        Tap(missions.clanMissionPrevLevel!);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Mission slots : 3"), 3000), "the level popup did not move back to level 1");
    }

    [Fact]
    public void A_tap_on_the_mission_screen_s_ticket_badge_describes_the_refresh_ticket()
    {
        OpenCastle();
        Click("Clan Missions");
        var missions = Dialog<ClanMissionDialog>();
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission screen did not open");
        // The badge's face is its button's: the tap reaches it, not the panel under it.
        Tap(missions.uIItemIconAndAmount!.SceneObject.GetComponent<Button>()!);
        var desc = Dialog<InGameGoodsDescPopupDialog>();
        Assert.True(StepUntil(() => desc.isEnter, 5000), "the ticket's description did not open");
    }

    /// <summary>
    /// Tells whether an image's own sprite reached the screen in its place. It steps a frame first,
    /// so a sprite set just before the call is already drawn and the rectangle is the current one.
    /// An image without a sprite gives false.
    /// </summary>
    private bool PictureDrawn(Image image)
    {
        Headless.Step();
        var sprite = image.Sprite;
        var rect = image.Rect.ScreenRect;
        return sprite is not null && image.Rect.WasDrawn && Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Texture && c.Texture == sprite.Texture && c.Source == sprite.Rect && rect.Contains(c.Rect.Center));
    }

    [Fact]
    public void Mission_prices_are_goods_pictures_with_amounts_the_refresh_shows_its_ticket_or_advert_and_each_action_has_its_look()
    {
        OpenCastle();
        Click("Clan Missions");
        var missions = Dialog<ClanMissionDialog>();
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission screen did not open");
        var manager = ClanMissionManager.Instance;
        // The dynamic missions are drawn at random, and one of the shipped ones costs nothing: they are drawn
        // again from a seed whose draws hold priced ones, and the screen told, as a refresh tells it.
        manager.RandomSource = new Random(7);
        var redrawn = new RefreshClanMissionQuestInfoMsg();
        // The first slot is skipped because it holds the static quest. The slots change in the
        // manager alone, so they are gathered for one message that tells the open screen to redraw
        // its rows.
        foreach (var slot in manager.GetDisPlayMissionDataList().Skip(1))
        {
            manager.SetRandomDynamicQuestData(slot);
            redrawn.clanMissionInfos.Add(slot);
        }
        Message.Send(redrawn);
        Headless.Step();

        // No ticket held: the advert mark and the adverts left today; tickets: their picture, count and the held amount.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.ClanMissionRefreshTicket, 0);
        var cost = missions.refreshIcons[0];
        Assert.Same(missions.refreshAdIcon_Sprite, cost.Sprite);
        Assert.True(PictureDrawn(cost));
        Assert.Equal($"{manager.GetRemainAdViewCount()}/{Define.ClanMissionResetTicketDailyRecharge}", missions.refreshAmount!.Text);
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.ClanMissionRefreshTicket, 2);
        Assert.Same(missions.refreshIcon_Sprite, cost.Sprite);
        Assert.True(PictureDrawn(cost));
        // The number before the slash is now the tickets held, no longer the adverts left. The
        // number after it is the daily allowance in both forms.
        Assert.Equal($"2/{Define.ClanMissionResetTicketDailyRecharge}", missions.refreshAmount.Text);
        // With an entry left the allowance reads pure white.
        Assert.Equal(new Color(1f, 1f, 1f, 1f), missions.refreshText!.Color);
        Assert.Equal("2", missions.uIItemIconAndAmount!.m_pointAmount!.Text);
        Assert.True(PictureDrawn(missions.uIItemIconAndAmount.m_pointIcon!));

        // An idle dynamic mission's price: its cost goods' picture and the bare amount, no goods name.
        var dynamic = missions.DynamicSpawnedElements.Values.First(r => manager.GetClanMissionQuestData(r.myClanMissionInfo!.MissionIndex)!.MissionCostGoods.Amount > 0);
        var quest = manager.GetClanMissionQuestData(dynamic.myClanMissionInfo!.MissionIndex)!;
        var goods = quest.MissionCostGoods;
        // The expected sprite is looked up by goods kind, index and grade, the three values that
        // choose a picture. The names are compared, not the objects.
        Assert.Equal(UIGlobalGoodsRewardIconElement.GetGoodsSprite(goods.V2Enum_Goods, goods.Index, GoodsManager.Instance.GetGoodsGrade((int)goods.V2Enum_Goods, goods.Index))?.Name, dynamic.doMissionCostIcon!.Sprite?.Name);
        Assert.Equal(Util.GetAlphabetNumber(goods.Amount), dynamic.doMissionCostPrice!.Text);
        // The manager decides whether the mission can be sent, and the expected colours follow its
        // answer. The test therefore holds whether or not the drawn quest is within the account's
        // means.
        var affordable = manager.IsReadyClanMissionInfo(dynamic.myClanMissionInfo);
        Assert.Equal(affordable ? dynamic.missionActionState_CanDispatch : dynamic.missionActionState_Disable, dynamic.missionActionBtn!.TargetGraphic!.Color);
        Assert.Equal(affordable ? dynamic.doMissionPriceColor_Can : dynamic.doMissionPriceColor_Disable, dynamic.doMissionCostPrice.Color);
        // Nothing is finished yet, so the do-all button has its dispatch look. The end of the test
        // expects the collect look on the same button.
        Assert.Equal(missions.doAllSprite_AllDispatch, missions.doAllBtn!.TargetGraphic!.Color);

        // The static mission dispatched: the fast finish shows the diamond's picture and its price, then the collect look.
        var row = missions.uIClanMissionElement_Static!;
        Tap(row.missionActionBtn!);
        var select = Dialog<ClanMissionAllySelectDialog>();
        Assert.True(StepUntil(() => select.isEnter, 5000), "the ally selection did not open");
        Tap(select.autoSelect!);
        Tap(select.goDisPatch!);
        Assert.True(StepUntil(() => row.ActionText == "Finish now", 3000));
        Assert.Same(UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.Dia, V2Enum_Grade.Max), row.doMissionFastIcon!.Sprite);
        Assert.True(PictureDrawn(row.doMissionFastIcon));
        // The price falls as time runs, so it is asked of the manager now and not written as a
        // number.
        Assert.Equal(Util.GetAlphabetNumber(manager.GetFastCompleteCost(row.myClanMissionInfo!)), row.doMissionFastPrice!.Text);
        // As with the dispatch, the expected colour follows from whether the account can pay for
        // the fast finish.
        var fast = manager.IsReadyClanMissionFastClearInfo(row.myClanMissionInfo!);
        Assert.Equal(fast ? row.missionActionState_CanFast : row.missionActionState_Disable, row.missionActionBtn!.TargetGraphic!.Color);
        Assert.True(PictureDrawn(row.showDispatchListIcon!));
        // Reaching the end time changes the row's button and the do-all button together, though
        // the other missions are still idle.
        TimeManager.Instance.Current_TimeStamp = row.myClanMissionInfo!.EndTimeStemp;
        Assert.True(StepUntil(() => row.ActionText == "Collect", 3000));
        Assert.Equal(row.missionActionState_Complete, row.missionActionBtn.TargetGraphic.Color);
        Assert.Equal(missions.doAllSprite_AllGet, missions.doAllBtn.TargetGraphic.Color);
        AssertNoKeysDrawn(nameof(ClanMissionDialog), frames: 2);
    }

    [Theory]
    [InlineData(132010102)] // a grass ally wanted
    [InlineData(132010110)] // a darkness ally wanted
    [InlineData(132010111)] // a grade wanted, any element
    public void The_ally_choice_draws_the_wanted_element_as_its_picture_and_the_wanted_grade_in_its_colours(int quest)
    {
        OpenCastle();
        var q = ClanMissionManager.Instance.GetClanMissionQuestData(quest)!;
        // The selection learns its slot from this message, so it is sent before the dialog is
        // asked to open. The slot is made by hand and idle, which shows the wanted quest without
        // drawing it into the clan's list.
        Message.Send(new SetClanMissionAllySelectInfoMsg { clanMissionInfo = new ClanMissionInfo { MissionIndex = quest, EndTimeStemp = -1 } });
        IDialog.RequestDialogEnter<ClanMissionAllySelectDialog>();
        var select = Dialog<ClanMissionAllySelectDialog>();
        Assert.True(StepUntil(() => select.isEnter, 5000));
        // Max and None both mean that any element will do. The picture's group must then be
        // hidden.
        var wantsElement = q.RequiredAllyElement is not (V2Enum_ElementType.Max or V2Enum_ElementType.None);
        Assert.Equal(wantsElement, select.targetElementGroup!.ActiveSelf);
        if (wantsElement)
        {
            var picture = GlobalContent.GetElementTypeSprite(q.RequiredAllyElement)!;
            Assert.Same(picture, select.targetElement!.Sprite);
            Assert.True(PictureDrawn(select.targetElement));
        }
        // For grades Max is the value for no wish, so a quest without one must hide the group.
        Assert.Equal(q.RequiredAllyGrade != V2Enum_Grade.Max, select.targetGradeGroup!.ActiveSelf);
        if (q.RequiredAllyGrade != V2Enum_Grade.Max)
        {
            Headless.Step();
            // Text and colour have to belong to the same command. The grade's name elsewhere in
            // another colour does not count.
            Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text == q.RequiredAllyGrade.ToString() && c.Color == GlobalContent.GetV2GradeTextColor(q.RequiredAllyGrade));
        }
        AssertNoKeysDrawn(nameof(ClanMissionAllySelectDialog), frames: 2);
    }

    [Fact]
    public void The_castle_draws_the_guild_s_name_as_its_master_wrote_it_never_as_markup()
    {
        OpenCastle();
        var castle = Dialog<ClanCastleDialog>();
        // The guild's data is written straight into its static container and the panel refreshed
        // by hand, so no guild has to be founded for this.
        GuildContainer.JoinedGuild = true;
        GuildContainer.GuildName = "<b>Raid</b>";
        GuildContainer.GuildInData = "guild-1";
        castle.RefreshCastleGuildUI(null);
        Headless.Step();
        var box = castle.guildName!.Rect.ScreenRect;
        // Texts whose centre lies in the name's box. A label may be drawn in several pieces, so
        // they are joined before the comparison: read as markup, the tags would be missing from
        // the result.
        var drawn = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && box.Contains(c.Rect.Center)).ToList();
        Assert.Equal("<b>Raid</b>", string.Concat(drawn.Select(c => c.Text)));
        // The second sign of markup: the tag's text might be kept and the letters still drawn
        // bold.
        Assert.All(drawn, c => Assert.False(c.Flags.HasFlag(DrawFlags.Bold)));
    }

    [Fact]
    public void The_castle_s_guild_panel_draws_the_guild_s_flag_its_mark_on_two_lines_and_last_season_s_rank_flag()
    {
        OpenCastle();
        var castle = Dialog<ClanCastleDialog>();
        // Checked before the container is filled, so the panel's empty state is seen first.
        Assert.False(castle.guildFlag!.ActiveSelf);
        // Outside a guild the panel is empty: no name, no level, no mark.
        Headless.Step();
        Assert.False(castle.guildName!.Rect.WasDrawn);
        Assert.False(UiQuery.IsTextShown(Host, "Not in a guild"));
        Assert.Equal("", castle.guildMark!.Text);
        GuildContainer.JoinedGuild = true;
        GuildContainer.Flag = 3;
        GuildContainer.Mark = "ABCD";
        GuildContainer.GuildName = "Raiders";
        GuildContainer.GuildInData = "guild-1";
        // The first pass leaves the guild without an entry in last season's ranking, which must
        // hide the rank flag. The second enters rank 2 and expects the flag with that number.
        foreach (var (rank, shown) in new[] { (-1, false), (2, true) })
        {
            if (rank > 0) GuildRankContainer.LastRanker["guild-1"] = rank;
            castle.RefreshCastleGuildUI(null);
            Headless.Step();
            Assert.True(castle.guildFlag.GetComponent<Engine.Ui.Image>()!.Rect.WasDrawn);
            Assert.Equal(GuildScreens.FlagColor(3), castle.guildFlag.GetComponent<Engine.Ui.Image>()!.Color);
            // A mark of four letters is broken after the second.
            Assert.Equal("AB\nCD", castle.guildMark!.Text);
            Assert.True(castle.guildName.Rect.WasDrawn && castle.guildName.Text == "Raiders");
            Assert.Equal(shown, castle.guildFankerFlag!.ActiveInHierarchy);
            if (shown) Assert.True(castle.guildFankerFlag_Text!.Rect.WasDrawn && castle.guildFankerFlag_Text.Text == "2");
            // Second place wears the second medal's colour.
            if (shown) Assert.Equal(UIRankElement.MedalColors[1], castle.guildFankerFlag.GetComponent<Engine.Ui.Image>()!.Color);
        }
    }

    [Fact]
    public void A_clan_level_condition_shows_the_whole_count_of_matching_allies_and_the_gallery_takes_it_for_an_owned_count()
    {
        OpenCastle();
        // A third ally where the first level asks for two of level 1 or more.
        var owned = AllyV3Manager.Instance.GetPlayerAllyInfo().Select(a => a.AllyDataIndex).ToHashSet();
        // Takes the first ally index, out of twenty tried, that is not owned and has data. The
        // test thus does not name an ally that the new account may already hold.
        var extra = Enumerable.Range(104010001, 20).First(i => !owned.Contains(i) && AllyV3Manager.Instance.GetAllyData(i) is not null);
        Assert.NotNull(AllyV3Manager.Instance.AddAlly(extra, 1, 0));
        // Guards the count expected below: the new ally must be a further one and not merged into
        // one already held.
        Assert.Equal(owned.Count + 1, AllyV3Manager.Instance.GetPlayerAllyInfo().Count());

        var recorder = new Korvane.UI.Gallery.DrawnRecorder();
        Presentation.Of(Host).Ui.Observer = recorder;
        Tap(Dialog<ClanCastleDialog>().clanLevel!);
        var level = Dialog<ClanContentDialog>();
        Assert.True(StepUntil(() => level.isEnter, 5000), "the clan level screen did not open");
        Headless.Step();
        var condition = Assert.Single(level.ShownConditions);
        // With the two starting allies this reads (3/2). The count is not capped at the need.
        var count = $"({owned.Count + 1}/2)";
        Assert.Contains(count, condition.Text, StringComparison.Ordinal);
        Assert.True(UiQuery.IsTextShown(Host, condition.Text));
        // Allies held against allies needed may pass the need; the gallery's check of counters leaves it alone.
        recorder = new Korvane.UI.Gallery.DrawnRecorder();
        Presentation.Of(Host).Ui.Observer = recorder;
        Headless.Step();
        var findings = Korvane.UI.Gallery.GalleryChecks.Check(Host.DrawList, recorder.Graphics, _ => true);
        Assert.DoesNotContain(findings, f => f.Contains("past its target", StringComparison.Ordinal));
    }

    [Fact]
    public void The_clan_level_screen_levels_up_from_its_button_and_the_castle_shows_the_new_level()
    {
        OpenCastle();
        var castle = Dialog<ClanCastleDialog>();
        Tap(castle.clanLevel!);
        var level = Dialog<ClanContentDialog>();
        Assert.True(StepUntil(() => level.isEnter, 5000), "the clan level screen did not open");
        // The screen opens on the level to be made next, one above the clan's level 0.
        Assert.Equal(1, level.targetViewLevel);
        Assert.True(UiQuery.IsTextShown(Host, "Lv.1"));
        var condition = Assert.Single(level.ShownConditions);
        Assert.True(condition.IsComplete());
        // The two starting allies already meet the first level's condition, which makes the
        // level-up possible at once.
        Assert.Contains("(2/2)", condition.Text, StringComparison.Ordinal);
        // No made level lies behind level 1 and none past the next one may be looked at, so both
        // arrows are hidden.
        Assert.False(level.goPrevLevel!.SceneObject.ActiveSelf);
        Assert.False(level.goNextLevel!.SceneObject.ActiveSelf);
        AssertNoKeysDrawn(nameof(ClanContentDialog), frames: 2);
        // The level's two buffs are stat lines: each title and value drawn inside its line's group.
        Assert.Equal(2, level.buffValues.Count);
        Assert.All(level.buffValues, line =>
        {
            Assert.True(line.GroupTrans!.ActiveInHierarchy);
            // Besides being drawn, a title must hang under its own line's group, or hiding that
            // group would leave the text on the screen.
            Assert.True(line.StatTitle!.Rect.WasDrawn && line.StatTitle.SceneObject.IsChildOf(line.GroupTrans));
            Assert.True(line.StatValue!.SceneObject.IsChildOf(line.GroupTrans));
            Assert.NotEqual("", line.StatTitle.Text);
        });

        // The level-up's caption is pure white while it can be made, grey once it cannot.
        var white = new Color(1f, 1f, 1f, 1f);
        Assert.True(level.doLevelUp!.Interactable);
        Assert.Equal(white, level.doLevelUp_Text!.Color);
        var dia = Owned(V2Enum_Point.Dia);
        Tap(level.doLevelUp!);
        Assert.Equal(1, ClanContainer.ClanLevel);
        // The level-up pays 100 diamonds, measured against the amount read just before the tap.
        Assert.Equal(dia + 100, Owned(V2Enum_Point.Dia));
        // The castle lies under this screen and is not reopened, so it has to follow the level-up
        // by itself.
        Assert.Equal("Lv.1", castle.ClanLevelText);
        // The screen moves on to level 2, whose conditions are not met yet: the button waits.
        Assert.Equal(2, level.targetViewLevel);
        Assert.False(level.doLevelUp!.Interactable);
        Assert.Contains(level.ShownConditions, c => !c.IsComplete());
        // Conditions still to meet are listed before those already met.
        Assert.False(level.ShownConditions.First().IsComplete());
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), level.doLevelUp_Text.Color);
        // A condition still to meet reads in pure white.
        Assert.All(level.ShownConditions.Where(c => !c.IsComplete()), c => Assert.Equal(white, c.materialDescText!.Color));
        AssertNoKeysDrawn(nameof(ClanContentDialog), frames: 2);
        // The arrows, once the level's reward popup is closed: back to the level made and on again to the next; none past it.
        var reward = Dialog<InGameRewardPopupDialog>();
        // The popup may or may not have come up yet, so it is closed if it is there. It would lie
        // over the arrows tapped next.
        if (reward.isEnter) Tap(reward.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Ok"));
        Assert.True(StepUntil(() => !reward.isEnter, 3000), "the reward popup did not close");
        Assert.True(level.goPrevLevel.SceneObject.ActiveSelf);
        // Level 2 is the one to make next, so the way on ends here and only the way back is open.
        Assert.False(level.goNextLevel.SceneObject.ActiveSelf);
        Tap(level.goPrevLevel);
        Assert.Equal(1, level.targetViewLevel);
        Assert.True(ShownWithin("Lv.1"));
        Assert.False(level.goPrevLevel.SceneObject.ActiveSelf);
        Tap(level.goNextLevel);
        Assert.Equal(2, level.targetViewLevel);
        Assert.True(ShownWithin("Lv.2"));
        Assert.False(level.goNextLevel.SceneObject.ActiveSelf);

        // Each condition row draws its kind's icon: combat power and allies here, fame and gear one level on.
        void AssertIcons()
        {
            Headless.Step();
            foreach (var row in level.ShownConditions)
            {
                // The icon follows from the condition's kind, and for gear also from the goods
                // type, where whatever is neither ring nor weapon gets the armour icon. Null marks
                // a kind without a fixed icon here.
                var expected = row.myType switch
                {
                    V2Enum_ClanLevelConditionType.CombatPower => row.materialIcon_CombetPower,
                    V2Enum_ClanLevelConditionType.Ally => row.materialIcon_Ally,
                    V2Enum_ClanLevelConditionType.Skill => row.materialIcon_Skill,
                    V2Enum_ClanLevelConditionType.Gear => row.gearGoodsType switch { V2Enum_Goods.Ring => row.materialIcon_Ring, V2Enum_Goods.Weapon => row.materialIcon_Weapon, _ => row.materialIcon_Armor },
                    _ => null,
                };
                Assert.True(row.materialIcon!.Rect.WasDrawn, row.myType + " draws no icon");
                Assert.NotNull(row.materialIcon.Sprite);
                // For a kind without a fixed icon, such as Fame, the test can still demand that it
                // has not borrowed the picture of another kind.
                if (expected is not null) Assert.Same(expected, row.materialIcon.Sprite);
                else Assert.DoesNotContain(row.materialIcon.Sprite, new[] { row.materialIcon_CombetPower, row.materialIcon_Ally, row.materialIcon_Skill, row.materialIcon_Weapon, row.materialIcon_Armor, row.materialIcon_Ring });
            }
        }
        // The icon form: one card per condition in the list's order, each drawing exactly the parts its kind asks for.
        void AssertCards()
        {
            Headless.Step();
            var clan = ClanManager.Instance;
            var rows = clan.GetClanLevelDatas(level.targetViewLevel)!;
            // The expected order: unmet conditions first, then the met ones, both in the order of
            // the level's data. The cards are compared with it by position.
            var order = rows.Where(r => !clan.IsReadyData(r)).Concat(rows.Where(clan.IsReadyData)).ToList();
            var cards = level.ShownConditionCards.ToList();
            Assert.Equal(order.Count, cards.Count);
            // The rows are sorted by their place in the scene, which is what the player sees, and
            // not by their place in the collection.
            Assert.Equal(order.Select(r => r.ClanLevelConditionType), level.ShownConditions.OrderBy(c => c.SceneObject.SiblingIndex).Select(c => c.myType));
            var frame = Host.DrawList.Commands.ToArray();
            for (var i = 0; i < cards.Count; i++)
            {
                var (row, card) = (order[i], cards[i]);
                var p = row.ClanLevelConditionParam.Select(v => (int)v).ToList();
                // A parameter of -1 or 0 means that the condition does not ask for this, so the
                // card must draw no text for it. The null is dropped when the wanted texts are
                // gathered.
                string? Part(int value, string text) => value is -1 or 0 ? null : text;
                // The parameters have a different order for each kind: an ally's grade, level and
                // count stand at 1, 3 and 4, those of gear at 1, 2 and 3. An ally row with grade
                // -1, level 1 and count 2 expects its caption, Lv.1 and x2.
                var expected = row.ClanLevelConditionType switch
                {
                    V2Enum_ClanLevelConditionType.CombatPower => new[] { UiText.Get("rank/combatPower", ""), Util.GetAlphabetNumber(row.ClanLevelConditionParam[0]) },
                    V2Enum_ClanLevelConditionType.Fame => new[] { UiText.Get("character/fame", ""), UiText.Get(FameManager.Instance.GetFameData_Step(p[0])!.NameLocalStringKey, ""), "Lv." + p[1] },
                    V2Enum_ClanLevelConditionType.Ally => new[] { UiText.Get("menu/ally", ""), Part(p[1], ((V2Enum_Grade)p[1]).ToString()), Part(p[3], "Lv." + p[3]), "x" + p[4] },
                    V2Enum_ClanLevelConditionType.Skill => new[] { UiText.Get("character/skill", ""), Part(p[1], ((V2Enum_Grade)p[1]).ToString()), "x" + p[2] },
                    _ => new[] { UiText.Get("common/ui/" + ((V2Enum_Goods)p[0]).ToString().ToLowerInvariant(), ""), Part(p[1], ((V2Enum_Grade)p[1]).ToString()), Part(p[2], "Lv." + p[2]), "x" + p[3] },
                };
                var rect = card.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
                // The card's background is the last rounded rectangle drawn at exactly the card's
                // place. It marks where the card's own drawing starts.
                var from = Array.FindLastIndex(frame, c => c.Kind == DrawKind.RoundedRect && c.Rect == rect);
                Assert.True(from >= 0, $"card {i} is not drawn");
                // What the card draws: after its background and before the screen's level-up button (a reward popup may lie over it).
                var until = Array.FindIndex(frame, from, c => c.Kind == DrawKind.RoundedRect && c.Rect == level.doLevelUp!.Rect.ScreenRect);
                Assert.True(until > from, "the level-up button is not drawn after the cards");
                var texts = frame.Take(until).Skip(from).Where(c => c.Kind == DrawKind.Text && rect.Contains(c.Rect.Center)).Select(c => c.Text ?? "").ToHashSet();
                // A met condition also carries an OK. OfType drops the nulls, both the parts not
                // asked for and the missing OK.
                var wanted = expected.OfType<string>().Append(clan.IsReadyData(row) ? "OK" : null).OfType<string>().ToHashSet();
                // SetEquals works in both directions: a missing text fails and so does one too
                // many. The message names both sets.
                Assert.True(wanted.SetEquals(texts), $"card {i} ({row.ClanLevelConditionType}) draws [{string.Join(", ", texts)}], not [{string.Join(", ", wanted)}]");
                // A text without a translation would show its key, and keys contain a slash. This
                // also catches the case where the expected text itself is an untranslated key.
                Assert.All(wanted, t => Assert.False(t.Contains('/', StringComparison.Ordinal), "a raw key is drawn: " + t));
                // The slot kinds draw their empty-slot picture.
                if (row.ClanLevelConditionType is V2Enum_ClanLevelConditionType.Ally or V2Enum_ClanLevelConditionType.Skill or V2Enum_ClanLevelConditionType.Gear)
                    Assert.Contains(frame.Skip(from), c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, card.noneIcon!.Sprite!.Texture) && c.Source == card.noneIcon.Sprite.Rect && rect.Contains(c.Rect.Center));
            }
        }
        AssertIcons();
        AssertCards();
        // Confirms which kinds level 2 covered in the two checks above. Fame and gear need the
        // next level.
        Assert.Equal(new[] { V2Enum_ClanLevelConditionType.CombatPower, V2Enum_ClanLevelConditionType.Ally }, level.ShownConditions.Select(c => c.myType).Order());
        // Level 3 is brought up by writing both numbers directly, because level 2's conditions are
        // not met. Nothing on the screen changes until RefreshCurrentLevel is called below.
        ClanContainer.ClanLevel = 2;
        level.targetViewLevel = 3;
        // A list scrolled away returns to its top on refresh.
        var content = level.elementScroll!.Content!;
        var view = level.elementScroll.Viewport ?? level.elementScroll.GetComponent<LayoutRect>()!;
        content.AnchoredPosition += new System.Numerics.Vector2(0, 300);
        Headless.Step();
        // Proves that the list really left its top, to one decimal place. Without it the check
        // after the refresh would pass on a list that had not moved.
        Assert.NotEqual(view.ScreenRect.Y, content.ScreenRect.Y, 1);
        level.RefreshCurrentLevel();
        Headless.Step();
        Assert.Equal(view.ScreenRect.Y, content.ScreenRect.Y, 1);
        Assert.Contains(level.ShownConditions, c => c.myType == V2Enum_ClanLevelConditionType.Fame);
        Assert.Contains(level.ShownConditions, c => c.myType == V2Enum_ClanLevelConditionType.Gear && c.gearGoodsType == V2Enum_Goods.Weapon);
        AssertIcons();
        AssertCards();

        // An unmet gear condition's shortcut leads to the gear screen.
        var gear = level.ShownConditions.First(c => c.myType == V2Enum_ClanLevelConditionType.Gear && !c.IsComplete());
        Tap(gear.goShortcut!);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(CharacterGearDialog)), 5000), "the gear condition's shortcut did not lead to the gear screen");
    }

    [Fact]
    public void The_mission_shop_shows_the_list_of_the_button_it_was_opened_from_and_the_reward_list_one_rarity_at_a_time()
    {
        OpenCastle();
        Click("Clan Missions");
        var missions = Dialog<ClanMissionDialog>();
        Assert.True(StepUntil(() => missions.isEnter, 5000));
        Tap(missions.showCompassShopBtn!);
        var shop = Dialog<ClanMissionShopDialog>();
        Assert.True(StepUntil(() => shop.isEnter, 5000), "the shop did not open");
        // Both buttons open the same dialog, so the row titles are what tells the two lists apart.
        Assert.Equal(["Compass", "Compass Bundle"], shop.ShownRows.Select(r => r.Title));
        // The reset clock is written when the shop opens (a closed shop does not follow it).
        Assert.Equal("Resets in " + TimeManager.Instance.RemainInitWeekContent_String, shop.m_remainTime!.Text);
        AssertNoKeysDrawn(nameof(ClanMissionShopDialog), frames: 2);
        Tap(shop.m_exitBtn[0]);
        // Waits until the shop is closed. Otherwise the next wait for isEnter could be met by the
        // first opening.
        Assert.True(StepUntil(() => !shop.isEnter, 3000));
        Tap(missions.showResetTicketShopBtn!);
        Assert.True(StepUntil(() => shop.isEnter, 5000));
        Assert.Equal(["Refresh Ticket", "Refresh Ticket Bundle"], shop.ShownRows.Select(r => r.Title));
        Tap(shop.m_exitBtn[0]);
        Assert.True(StepUntil(() => !shop.isEnter, 3000));

        Tap(missions.showClanMissionRewardListDialog!);
        var rewards = missions.clanMissionRewardListDialog!;
        Assert.True(rewards.IsShown);
        // Normal quests pay gold, soul stones and diamonds: one icon each, larger goods index first, no amounts.
        Assert.Equal([(int)V2Enum_Point.Soul1, (int)V2Enum_Point.Dia, (int)V2Enum_Point.Gold], rewards.viewList.Select(r => r.rewardData!.Index));
        AssertNoKeysDrawn("reward list", frames: 2);
        // Each rarity button is drawn with its rarity's name in the rarity's colour.
        var drawn = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
        foreach (var entry in rewards.clanMissionRewardListBtns)
            Assert.Contains(drawn, c => c.Text == ClanScreens.RarityName(entry.v2Enum_Enum_MissionRarityType) && c.Color == GlobalContent.GetMissionRarityColor(entry.v2Enum_Enum_MissionRarityType)
                && entry.btn!.Rect.ScreenRect.Contains(c.Rect.Center));
        // The list's cells draw each reward's picture, in the listed order, and no amount.
        void AssertCellsDrawn()
        {
            // The list is checked in its first state and after each change of rarity, so a new
            // frame is drawn before the cells are looked at.
            Headless.Step();
            var frame = Host.DrawList.Commands.ToArray();
            var cells = rewards.m_elementInfinityScroll!.VisibleCards().ToList();
            // All listed rewards must have a visible card, in the same order as the list.
            Assert.Equal(rewards.viewList, cells.Select(c => c.Item));
            foreach (var (item, card) in cells)
            {
                var record = (UIClanMissionRewardViewElementData)item;
                var icon = ((UIClanMissionRewardViewElement)card).uIGlobalGoodsRewardIconElement!;
                var rect = icon.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
                var sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(record.rewardData!.V2Enum_Goods, record.rewardData.Index, V2Enum_Grade.Max)!;
                // Textures are compared by their Root, so two views of one page count as the same.
                // The last match is the topmost picture, and the search for digits starts from it.
                var at = Array.FindLastIndex(frame, c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture?.Root, sprite.Texture.Root) && c.Source == sprite.Rect && rect.Contains(c.Rect.Center));
                Assert.True(at >= 0, $"the picture of {record.rewardData.Index} is not drawn in its cell");
                // Nothing the cell draws over its picture is a number (the screen under the list may show some).
                Assert.DoesNotContain(frame.Skip(at), c => c.Kind == DrawKind.Text && rect.Contains(c.Rect.Center) && (c.Text ?? "").Any(char.IsDigit));
            }
        }
        AssertCellsDrawn();
        // Copied, because the list is refilled when the rarity changes. The copy keeps the three
        // records to compare against later.
        var records = rewards.viewList.ToList();
        Tap(rewards.clanMissionRewardListBtns[3].btn!);
        Assert.Equal(V2Enum_Enum_MissionRarityType.Elite, rewards.currType);
        Assert.Equal(2, rewards.viewList.Count);
        AssertCellsDrawn();
        // The row records are reused: the elite list took two of the normal list's, and going back takes them again.
        Assert.All(rewards.viewList, r => Assert.Contains(r, records));
        // Three records for Normal and two for Elite: the one left over waits in the queue. It is
        // empty again once Normal takes all three.
        Assert.Single(rewards.rewardQueue);
        Tap(rewards.clanMissionRewardListBtns[0].btn!);
        Assert.Equal(3, rewards.viewList.Count);
        // Compared as sets, since the same records may come back in another order.
        Assert.Equal(records.ToHashSet(), rewards.viewList.ToHashSet());
        Assert.Empty(rewards.rewardQueue);
        AssertCellsDrawn();

        // The list's close button shuts it over the mission screen, which takes taps again.
        var close = rewards.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Close" && b.SceneObject.ActiveInHierarchy);
        Tap(close);
        Assert.False(rewards.IsShown);
        // Opening the list a second time proves that the closed one no longer catches taps meant
        // for the screen below.
        Tap(missions.showClanMissionRewardListDialog!);
        Assert.True(rewards.IsShown);
    }
    [Fact]
    public void The_castle_s_guild_panel_shows_the_guild_s_emblem_and_mark()
    {
        UseReviewBuild();
        BootNewAccount();
        // The diamonds are set to exactly the founding cost, so the guild can be paid for whatever
        // a new account holds.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, Define.GuildFoundateDiaCost);
        // Null until the callback has run, which tells an open request from a refused one.
        // JoinedGuild is waited for too, so a refusal does not pass.
        bool? founded = null;
        GuildManager.Instance.CreateGuild("Brightvale", "", "BV", 3, false, true, ok => founded = ok);
        Assert.True(StepUntil(() => founded is not null && GuildContainer.JoinedGuild, 20000), "the guild was not founded");
        // The castle is opened after the founding, so the panel finds the guild when it first
        // appears and no refresh is called by hand.
        Click("Clan");
        var castle = Dialog<ClanCastleDialog>();
        Assert.True(StepUntil(() => castle.isEnter, 5000), "the castle did not open");
        var emblem = GameSprites.Find(GuildScreens.EmblemSpriteName(3), 1, new System.Numerics.Vector2(0.5f, 0.5f))!;
        // The wait covers everything at once: the banner is active, and a command takes the
        // emblem's rectangle from the game's sprite page and draws it inside the banner.
        Assert.True(StepUntil(() => castle.guildBanner is { } banner && banner.SceneObject.ActiveInHierarchy && Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Texture
            && c.Texture is { } t && ReferenceEquals(t.Root, GameSprites.Page(Host)) && c.Source == emblem.Rect && banner.Rect.ScreenRect.Contains(c.Rect.Center)), 10000),
            "the guild panel does not draw the guild's emblem");
        // A mark of two letters stays on one line, unlike the four letters of the other panel
        // test.
        Assert.Equal("BV", castle.guildMark!.Text);
    }
}
