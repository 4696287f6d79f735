/*
 * Runs a ScreenGallery over the shipped data with one fixture and a filter, and checks what the
 * live UI held when the picture was taken. In each test the Picture callback reads the manager
 * singletons and the dialog into a local list, gallery.Run() drives it, and the assertions read
 * the list afterwards. The callback only records, so a value that is missing goes in as a fallback
 * or is left out, and the later assertion reports it. A screen that is never pictured therefore
 * fails on the list's count instead of passing unseen.
 */
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;
using Korvane.UI.Gallery;

namespace Korvane.Game.Tests.Gallery;

/// <summary>The screen gallery run on the shipped data for one screen, as the lead runs it in CI.</summary>
public sealed class ScreenGalleryTests
{
    /// <summary>
    /// Looks at the veteran fixture from two sides: the progress held in the managers and
    /// containers, and the dialogs open on the main screen. The guide quest is read from both, so
    /// that its state and its claim button must agree.
    /// </summary>
    [Fact]
    public void The_veteran_plays_past_its_power_in_a_guild_with_members_with_its_quest_ready_beside_the_advert_strip()
    {
        // Without the shipped data the test fails here with an exception instead of being skipped.
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        // The values are taken during the picture and kept as plain numbers and flags, so whatever
        // the run does to the singletons afterwards cannot change them.
        var seen = new List<(string Screen, int Members, int Supports, bool Donated, bool CheckInReady, int Mail, int Stage, bool QuestReady, bool ClaimShown, bool StripShown)>();
        var gallery = new ScreenGallery(shipped, LocalizeType.English, TextWriter.Null)
        {
            Fixtures = [GalleryFixture.Veteran],
            Filter = ScreenGallery.MainScreen,
            Picture = (screen, _) =>
            {
                var checkIns = CheckInManager.Instance;
                // One open reward is enough: the focused reward of the one-time and of the
                // repeating check-in are each asked, and either being ready makes this true.
                var ready = new[] { V2Enum_CheckInType.Once, V2Enum_CheckInType.Repeat }.Any(t => checkIns.IsReadyCheckInReward(checkIns.GetFocusCheckInReward(t)));
                var quest = GuideQuestManager.Instance.GetCurrentGuide();
                // A dialog that is not registered gives null here, which the pattern below turns
                // into false, so the test fails on its own message and not on a null reference.
                var claim = UIManager.Instance.Get(nameof(InGameGuideQuestDialog))?.Find("View/QuestPanel/Claim");
                var strip = UIManager.Instance.Get(nameof(AdBuffBackGroundDialog))?.GetComponent<IDialog>();
                // A support slot counts only when its array holds something, so slots that exist
                // but are empty do not pass for a lent ally.
                seen.Add((screen, GuildContainer.guildMemberList.Count, GuildContainer.RaidSupportUserInData.Count(s => s.Value.Length > 0), GuildManager.Instance.ImPurchaseMemeber(),
                    ready, PostContainer.m_myPostInfo.Count, DungeonDataContainer.Farm_Progress_Stage, GuideQuestManager.Instance.IsClearGuideQuest(quest),
                    claim is { ActiveInHierarchy: true }, strip is { isEnter: true }));
            },
        };
        // The return value is not looked at here, unlike in the tests below. This test judges the
        // recorded state, and of the findings only those filed under "gallery".
        gallery.Run();
        var state = Assert.Single(seen);
        // The veteran's pictures carry the fixture's name before the screen's, while the new
        // player's are named by the screen alone, as the next test expects.
        Assert.Equal("veteran: " + ScreenGallery.MainScreen, state.Screen);
        Assert.True(state.Members > 1, $"{state.Members} members in the guild");
        Assert.True(state.Supports > 0, "no lent ally in the raid's support slots");
        Assert.True(state.Donated, "no donation made");
        Assert.False(state.CheckInReady, "the day's check-in is still to take");
        Assert.True(state.Mail > 0, "no mail waiting");
        // Moved to 2-10 (step 60), it died and stepped back.
        Assert.InRange(state.Stage, 1, 59);
        // The manager must call the quest cleared and the claim button must be active in the
        // hierarchy. Either one alone would let the data and the screen drift apart.
        Assert.True(state.QuestReady && state.ClaimShown, "the guide quest is not ready to claim");
        Assert.True(state.StripShown, "the advert strip is not open");
        // A finding whose screen is "gallery" belongs to the run itself and not to a pictured
        // screen, so none may be left even when the state above is right.
        Assert.DoesNotContain(gallery.Findings, f => f.Screen == "gallery");
    }

    /// <summary>
    /// Checks that the filter alone brings up this dialog, with the dungeon list open at the same
    /// moment.
    /// </summary>
    [Fact]
    public void The_dungeon_select_screen_is_pictured_and_checked_on_its_own_as_the_dungeon_list_opens_it()
    {
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        var seen = new List<(string Screen, bool ListUnder, string Name)>();
        var gallery = new ScreenGallery(shipped, LocalizeType.English, TextWriter.Null)
        {
            Fixtures = [GalleryFixture.NewPlayer],
            Filter = nameof(DungeonSelectDialog),
            Picture = (screen, _) =>
            {
                var select = UIManager.Instance.Get(nameof(DungeonSelectDialog))?.GetComponent<DungeonSelectDialog>();
                // An entry is added even when the dialog is closed or missing. Its name is then
                // empty, which the last assertion rejects, while the count still shows that a
                // picture was taken.
                seen.Add((screen, MainScreenRoutes.IsOpen(nameof(DungeonContentDialog)), select is { isEnter: true } ? select.m_dungeonName?.Text ?? "" : ""));
            },
        };
        // Run only answers true or false, so the findings are joined into the failure message, one
        // to a line as screen and finding.
        Assert.True(gallery.Run(), string.Join("\n", gallery.Findings.Select(f => f.Screen + ": " + f.Finding)));
        var (screen, listUnder, name) = Assert.Single(seen);
        Assert.Equal(nameof(DungeonSelectDialog), screen);
        // Opened from the dungeon list, on the gold vault, whose name heads it.
        Assert.True(listUnder, "the select screen was not opened from the dungeon list");
        Assert.False(string.IsNullOrWhiteSpace(name), "the select screen shows no dungeon");
    }

    [Fact]
    public void The_element_rules_are_pictured_with_every_element_s_percentages_as_the_element_button_opens_them()
    {
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        var seen = new List<string[]>();
        var gallery = new ScreenGallery(shipped, LocalizeType.English, TextWriter.Null)
        {
            Fixtures = [GalleryFixture.NewPlayer],
            Filter = nameof(DungeonElementDescPopupDialog),
            Picture = (_, _) =>
            {
                // Only an entered popup adds an entry, and only rows that were really drawn go
                // into it. A row that has its text but was clipped or hidden lowers the count
                // below 12.
                if (UIManager.Instance.Get(nameof(DungeonElementDescPopupDialog))?.GetComponent<DungeonElementDescPopupDialog>() is { isEnter: true } popup)
                    seen.Add(popup.Rows.Where(r => r.Value.Rect.WasDrawn).Select(r => r.Value.Text).ToArray());
            },
        };
        Assert.True(gallery.Run(), string.Join("\n", gallery.Findings.Select(f => f.Screen + ": " + f.Finding)));
        var values = Assert.Single(seen);
        // Both tables, six elements each, every percentage drawn.
        Assert.Equal(12, values.Length);
        // This would hold for an empty array too, so the count above has to come first.
        Assert.All(values, v => Assert.EndsWith("%", v));
    }

    [Fact]
    public void The_trait_screen_s_synergy_badges_draw_each_synergy_s_icon_beside_its_level()
    {
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        var seen = new List<(V2Enum_SynergyType Type, bool Drawn, bool Covers)>();
        // The filter is a literal text here and not a nameof as in the neighbouring tests, so
        // renaming the dialog type does not carry it along.
        var gallery = new ScreenGallery(shipped, LocalizeType.English, TextWriter.Null)
        {
            Fixtures = [GalleryFixture.NewPlayer],
            Filter = "link CharacterTrait",
            Picture = (_, _) =>
            {
                if (UIManager.Instance.Get(nameof(CharacterTraitDialog))?.GetComponent<CharacterTraitDialog>() is not { isEnter: true } traits) return;
                // Each badge becomes an entry of its own. It counts as drawn only with both a
                // sprite and a draw, and covering is judged by whether the two screen rectangles
                // overlap.
                foreach (var (type, icon, level) in traits.m_synergyShowGroups)
                    seen.Add((type, icon.Sprite is not null && icon.Rect.WasDrawn, icon.Rect.ScreenRect.Overlaps(level.Rect.ScreenRect)));
            },
        };
        Assert.True(gallery.Run(), string.Join("\n", gallery.Findings.Select(f => f.Screen + ": " + f.Finding)));
        // Five badges from a single picture; a second picture would make ten. The count also
        // guards the two checks below, which pass on an empty list.
        Assert.Equal(5, seen.Count);
        Assert.All(seen, b => Assert.True(b.Drawn, $"the {b.Type} badge draws no icon"));
        Assert.All(seen, b => Assert.False(b.Covers, $"the {b.Type} badge's icon covers its level"));
    }

    [Fact]
    public void The_arena_rune_screen_is_pictured_on_a_rune_slot_as_the_lobby_s_rune_slot_opens_it()
    {
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        var seen = new List<(string Slot, string Rune, bool Lobby)>();
        var gallery = new ScreenGallery(shipped, LocalizeType.English, TextWriter.Null)
        {
            Fixtures = [GalleryFixture.NewPlayer],
            Filter = nameof(AllyArenaRuneDetailDialog),
            Picture = (_, _) =>
            {
                // The lobby's state is read together with the rune screen's, because what matters
                // is that both are open in the same picture.
                if (UIManager.Instance.Get(nameof(AllyArenaRuneDetailDialog))?.GetComponent<AllyArenaRuneDetailDialog>() is { isEnter: true } runes)
                    seen.Add((runes.m_runeGroupName?.Text ?? "", runes.m_runeName?.Text ?? "", MainScreenRoutes.IsOpen(nameof(AllyArenaContentDialog))));
            },
        };
        Assert.True(gallery.Run(), string.Join("\n", gallery.Findings.Select(f => f.Screen + ": " + f.Finding)));
        var (slot, rune, lobby) = Assert.Single(seen);
        // Opened from the lobby on its first rune slot: the slot's name heads it and a rune of the slot is shown.
        Assert.True(lobby, "the rune screen was not opened from the arena lobby");
        // Missing texts were recorded as empty strings, so a heading that was never filled and one
        // that does not exist both fail here.
        Assert.False(string.IsNullOrWhiteSpace(slot), "the rune screen names no rune slot");
        Assert.False(string.IsNullOrWhiteSpace(rune), "the rune screen shows no rune");
    }

    [Fact]
    public void The_guild_card_is_pictured_filled_with_the_gallery_s_own_guild()
    {
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        var seen = new List<(string Name, string Level, string Members)>();
        var gallery = new ScreenGallery(shipped, LocalizeType.English, TextWriter.Null)
        {
            Fixtures = [GalleryFixture.NewPlayer],
            Filter = nameof(GuildInfoDialog),
            Picture = (_, _) =>
            {
                if (UIManager.Instance.Get(nameof(GuildInfoDialog))?.GetComponent<GuildInfoDialog>() is { isEnter: true } card)
                    seen.Add((card.m_GuildName?.Text ?? "", card.m_GuildLevel?.Text ?? "", card.m_GuildMember?.Text ?? ""));
            },
        };
        Assert.True(gallery.Run(), string.Join("\n", gallery.Findings.Select(f => f.Screen + ": " + f.Finding)));
        var (name, level, members) = Assert.Single(seen);
        Assert.Equal("Gallery", name);
        Assert.Equal("Lv.1", level);
        // One member, with the guild's limit left open: "1/30" passes, "0/30" and "1/" do not.
        Assert.Matches(@"^1/\d+$", members);
    }

    [Fact]
    public void The_grand_prize_popup_is_pictured_with_the_wheel_s_reset_prize_as_a_win_of_it_shows_it()
    {
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        var seen = new List<(string Screen, bool Drawn, V2Enum_Goods Kind, int Index, double Amount)>();
        // The expected prize is collected inside the callback from the roulette data in use at
        // that moment, so the test holds no prize of its own that a change of the data would
        // break.
        var expected = new List<RewardData>();
        var gallery = new ScreenGallery(shipped, LocalizeType.English, TextWriter.Null)
        {
            Fixtures = [GalleryFixture.NewPlayer],
            Filter = nameof(EventRouletteResetRewardPopupDialog),
            Picture = (screen, _) =>
            {
                var popup = UIManager.Instance.Get(nameof(EventRouletteResetRewardPopupDialog))?.GetComponent<EventRouletteResetRewardPopupDialog>();
                var icon = popup?.uIGlobalGoodsRewardIconElement;
                // The entry is added even without a popup or icon. The fallbacks (not drawn, Max,
                // 0, 0) then fail the comparison with the real prize.
                seen.Add((screen, icon?.m_icon is { } image && image.Rect.WasDrawn && image.Sprite is not null,
                    icon?.ShownGoods ?? V2Enum_Goods.Max, icon?.ShownIndex ?? 0, icon?.ShownAmount ?? 0));
                // With no reset slot in the data nothing is added, and the Single on the expected
                // list fails before any prize is compared.
                if (EventRouletteOperator.GetEventRouletteDatas().FirstOrDefault(s => s.IsResetTrigger) is { } reset) expected.Add(reset.rewardData);
            },
        };
        Assert.True(gallery.Run(), string.Join("\n", gallery.Findings.Select(f => f.Screen + ": " + f.Finding)));
        var (screen, drawn, kind, index, amount) = Assert.Single(seen);
        Assert.Equal(nameof(EventRouletteResetRewardPopupDialog), screen);
        var prize = Assert.Single(expected);
        // The popup shows the prize a reset win pays, drawn, not an empty frame.
        Assert.Equal((prize.V2Enum_Goods, prize.Index, prize.Amount), (kind, index, amount));
        Assert.True(drawn, "the grand prize's picture is not drawn");
    }

    [Fact]
    public void The_star_up_result_is_pictured_after_a_star_up_made_on_the_star_up_screen()
    {
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        var seen = new List<(int Star, int Stars, string Cap)>();
        var gallery = new ScreenGallery(shipped, LocalizeType.English, TextWriter.Null)
        {
            Fixtures = [GalleryFixture.NewPlayer],
            Filter = nameof(AllyPromoCompletePopupDialog),
            Picture = (_, _) =>
            {
                // A result without ally data is recorded as star -1, which keeps it apart from an
                // ally that really has no star.
                if (UIManager.Instance.Get(nameof(AllyPromoCompletePopupDialog))?.GetComponent<AllyPromoCompletePopupDialog>() is { isEnter: true } result)
                    seen.Add((result.m_currentAllyV2Data?.Star ?? -1, result.ShownStars, result.CapText));
            },
        };
        Assert.True(gallery.Run(), string.Join("\n", gallery.Findings.Select(f => f.Screen + ": " + f.Finding)));
        var (star, stars, cap) = Assert.Single(seen);
        // The ally was raised from no star to one: the result shows its stars and the level cap it had.
        Assert.Equal(1, star);
        // An upper bound only: no star or one star shown both pass.
        Assert.True(stars <= 1, $"{stars} stars shown");
        // The cap must be a positive whole number without leading zeros: "30" passes, while an
        // empty text, "0" and "030" fail.
        Assert.Matches(@"^[1-9]\d*$", cap);
    }

    [Fact]
    public void The_chat_report_popup_is_pictured_for_another_player_s_line_as_its_report_button_opens_it()
    {
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        var seen = new List<(string Name, string Sender)>();
        var gallery = new ScreenGallery(shipped, LocalizeType.English, TextWriter.Null)
        {
            Fixtures = [GalleryFixture.NewPlayer],
            Filter = nameof(ChatUserReportDialog),
            Picture = (_, _) =>
            {
                // The shown name and the sender of the message behind the popup are recorded side
                // by side, so that the label can be compared with its source.
                if (UIManager.Instance.Get(nameof(ChatUserReportDialog))?.GetComponent<ChatUserReportDialog>() is { isEnter: true } report)
                    seen.Add((report.NickNameText, report.messageInfo?.SenderName ?? ""));
            },
        };
        Assert.True(gallery.Run(), string.Join("\n", gallery.Findings.Select(f => f.Screen + ": " + f.Finding)));
        var (name, sender) = Assert.Single(seen);
        // Has to be checked before the equality below, since an empty label and a missing sender
        // would otherwise count as equal.
        Assert.False(string.IsNullOrWhiteSpace(name), "the report popup names no player");
        Assert.Equal(sender, name);
        // The player's own name is read after the run, so this relies on the state the run leaves
        // behind.
        Assert.NotEqual(PlayerDataContainer.PlayerName, name);
    }
}
