/*
 * Feeds hand-written texts to the code that reads chat lines, block lists, players' cards and
 * notices, and checks what comes out, bad input included. Cards and block lists are also written
 * and read back, so both directions must agree on separators and field order. Card ids are written
 * as their distance from a base constant and get it added back on reading. The block list is
 * static, so its test clears it between steps; a card that is reused needs ResetData before the
 * next text.
 */
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Social;

/// <summary>The social records read from other players: chat lines, the block list, players' cards and notice texts.</summary>
public sealed class SocialRecordTests : GameTest
{
    /// <summary>
    /// A line is split at backticks into message, server, rank and profile. Fewer than four parts
    /// give empty values and a fifth is ignored. A negative or unreadable number becomes 0, and
    /// 99999999999 is held at int.MaxValue. Markup in the message is passed on unchanged.
    /// </summary>
    [Theory]
    [InlineData("hello`G7`2`5", "hello", "G7", 2, 5)]
    [InlineData("hi`G12`0`3`extra", "hi", "G12", 0, 3)]
    [InlineData("only`three`parts", "", "", 0, 0)]
    [InlineData("forged`G1`-5`-2", "forged", "G1", 0, 0)]
    [InlineData("big`G1`99999999999`x", "big", "G1", int.MaxValue, 0)]
    [InlineData("<color=red>boom</color>`G1`1`1", "<color=red>boom</color>", "G1", 1, 1)]
    public void A_chat_lines_hints_read_as_whole_numbers_of_zero_or_more(string text, string message, string server, int rank, int profile)
    {
        Assert.Equal((message, server, rank, profile), ChatManager.GetDetailInfo(text));
    }

    [Fact]
    public void The_block_list_keeps_its_order_and_stores_names_with_commas_and_slashes_whole()
    {
        ChatContainer.BlockUserList["u1"] = new ChatBlockUser { UID = "u1", NickName = "Ann" };
        ChatContainer.BlockUserList["u2"] = new ChatBlockUser { UID = "u2", NickName = "Bo, the/Great 100%" };
        var text = ChatContainer.GetSerializeString();
        // A comma parts the id from the name and a slash ends the record, so a name holding either
        // must be stored in another form. Only the plain first record is pinned; the second is
        // checked by reading it back.
        Assert.StartsWith("u1,Ann/", text, StringComparison.Ordinal);

        // Emptied first, so whatever is found afterwards can only have come from the text.
        ChatContainer.BlockUserList.Clear();
        ChatContainer.SetDeSerializeString(text);
        Assert.Equal(new[] { "u1", "u2" }, ChatContainer.BlockUserList.Keys);
        Assert.Equal("Bo, the/Great 100%", ChatContainer.BlockUserList["u2"].NickName);

        // A record without its name and an empty record add nothing.
        ChatContainer.BlockUserList.Clear();
        // Splits into "u1,Ann", an empty record and "x", which has no name; only the first is
        // kept.
        ChatContainer.SetDeSerializeString("u1,Ann//x");
        Assert.Equal("Ann", Assert.Single(ChatContainer.BlockUserList).Value.NickName);
        ChatContainer.BlockUserList.Clear();
        Assert.Equal("", ChatContainer.GetSerializeString());
    }

    /// <summary>
    /// The value 9, cast in, gets the English names. A channel is its group's name with "-1" added.
    /// </summary>
    [Theory]
    [InlineData(LocalizeType.Korean, "ko-public", "ko-public-1")]
    [InlineData(LocalizeType.Japanese, "ja-public", "ja-public-1")]
    [InlineData(LocalizeType.English, "en-public", "en-public-1")]
    [InlineData((LocalizeType)9, "en-public", "en-public-1")]
    public void Each_language_has_its_global_channel(LocalizeType type, string group, string channel)
    {
        Assert.Equal((group, channel), (ChatManager.GetGroupName(type), ChatManager.GetChanalName(type)));
    }

    [Fact]
    public void A_card_is_written_in_ten_sections_and_read_back()
    {
        // The sections are combat power, stage, fame step and level, gear, rings, skills, allies,
        // clan level, profile and server. A slash parts sections, a comma the values inside one.
        var card = new RankDetailInfo { combatpower = "2.500A", stage = 350, famestep = 3, famelv = 12, clanlevel = 5, profile = 2, server = "Global 12" };
        card.gearEquipId[V2Enum_Goods.Weapon] = RankDetailInfo.GearBase + 5;
        card.gearEquipId[V2Enum_Goods.Shoes] = RankDetailInfo.GearBase + 8;
        card.ringEquipId[0] = RankDetailInfo.GearBase + 11;
        card.allyDetailData.Add([RankDetailInfo.AllyBase + 12, 30, 4]);
        // Marks the kept text as out of date after the fields were set by hand, so that ToString
        // writes it again.
        card.needRefreshString = true;
        // The skill section, between the two slashes after the rings, is empty here because this
        // test installs no skill chart. Shoes stand fifth in the gear section, and empty places
        // are written as -1.
        Assert.Equal("2.500A/350/3,12/5,-1,-1,-1,8,-1/11,-1,-1,-1,-1//12,30,4/5/2/Global 12", card.ToString());
        // The player's own card is written again at every periodic save, into its kept builder: once it has room, that makes nothing.
        card.SetDetailString();
        // Counts this thread's allocations only, so work on other threads cannot disturb the
        // result of zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        card.SetDetailString();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("2.500A/350/3,12/5,-1,-1,-1,8,-1/11,-1,-1,-1,-1//12,30,4/5/2/Global 12", card.detailStr.ToString());

        var read = new RankDetailInfo();
        read.SetDetailInfo(card.ToString());
        Assert.Equal((350, 3, 12, 5, 2, "Global 12"), (read.stage, read.famestep, read.famelv, read.clanlevel, read.profile, read.server));
        Assert.Equal(RankDetailInfo.GearBase + 8, read.gearEquipId[V2Enum_Goods.Shoes]);
        // -1 stays -1 on reading; the base is added only to real ids.
        Assert.Equal(-1, read.gearEquipId[V2Enum_Goods.Helmet]);
        Assert.Equal(new[] { RankDetailInfo.AllyBase + 12, 30, 4 }, Assert.Single(read.allyDetailData));
    }

    [Fact]
    public void A_card_writes_unset_ids_as_they_are_skills_by_the_chart_s_slots_and_only_whole_ally_entries()
    {
        SkillRows.InstallShipped();
        var slots = TableManager.Table<CharacterSkillLocalTable>()!.m_characterSkillSlotDatas.Select(r => r.SlotNumber).ToList();
        // The test puts its skill into the second slot, so the chart must have at least two.
        Assert.True(slots.Count >= 2);
        var card = new RankDetailInfo { combatpower = "", stage = 0, famestep = 0, famelv = 0, clanlevel = 0, profile = 7, server = "" };
        // An id of 0 or -1 is written unchanged, without taking the base off.
        card.gearEquipId[V2Enum_Goods.Weapon] = 0;
        card.gearEquipId[V2Enum_Goods.Helmet] = -1;
        card.gearEquipId[V2Enum_Goods.Armor] = RankDetailInfo.GearBase + 12;
        card.gearEquipId[V2Enum_Goods.Belt] = 5; // below the chart's base: written as it lies from it
        // Index 4 is the last of the five ring places, so this one is written.
        card.ringEquipId[4] = RankDetailInfo.GearBase + 1;
        card.ringEquipId[9] = RankDetailInfo.GearBase + 2; // past the ring slots: not written
        card.skillSlotData[slots[1]] = RankDetailInfo.SkillBase + 4;
        card.allyDetailData.Add([RankDetailInfo.AllyBase + 1, 10, 2]);
        // Has no level and no star, so the entry is dropped and only two of the three allies are
        // written.
        card.allyDetailData.Add([RankDetailInfo.AllyBase + 3]);
        card.allyDetailData.Add([RankDetailInfo.AllyBase + 7, RankDetailInfo.MaxLevel, 5]);
        card.needRefreshString = true;
        // Builds one value for each chart slot, -1 except in the second: three slots give
        // "-1,4,-1".
        var skills = string.Join(",", slots.Select((_, n) => n == 1 ? "4" : "-1"));
        // An empty combat power makes the text begin with a slash. The belt's id 5 lies below
        // GearBase, and 5 less 107010000 gives the -107009995 at the end of the gear section.
        Assert.Equal("/0/0,0/0,-1,12,-1,-1,-107009995/-1,-1,-1,-1,1/" + skills + "/1,10,2;7,100000,5/0/7/", card.ToString());

        var read = new RankDetailInfo();
        read.SetDetailInfo(card.ToString());
        Assert.Equal(RankDetailInfo.SkillBase + 4, read.skillSlotData[slots[1]]);
        Assert.Equal(RankDetailInfo.GearBase + 12, read.gearEquipId[V2Enum_Goods.Armor]);
        Assert.Equal(2, read.allyDetailData.Count);
        // Writing the card that was read must give the same text again, so nothing is lost or
        // reordered on the way.
        Assert.Equal(card.ToString(), read.ToString());
    }

    [Fact]
    public void Another_players_malformed_card_never_throws_reads_bad_numbers_as_zero_and_clamps_levels_and_stars()
    {
        var card = new RankDetailInfo();
        // Stage "x", fame "-3,y", clan level "oops" and profile "-1" all become 0, while the
        // server text is kept as it is, markup included.
        card.SetDetailInfo("9A/x/-3,y/1,2,3,4,5,6/1,2,3,4,5//0,-7,999/oops/-1/<b>S");
        Assert.Equal((0, 0, 0, 0, 0, "<b>S"), (card.stage, card.famestep, card.famelv, card.clanlevel, card.profile, card.server));
        // From "0,-7,999" the index 0 becomes AllyBase itself, the level is raised to 0 and the
        // star lowered to MaxStar.
        Assert.Equal(new[] { RankDetailInfo.AllyBase, 0, RankDetailInfo.MaxStar }, Assert.Single(card.allyDetailData));

        // Nothing is asserted, as a throw alone fails the test. The texts cover null, empty, too
        // many sections, too few, and a number too large for an int.
        foreach (var text in new[] { null, "", "/", "//////////////", "a/b/c/d/e/f/g/h/i/j/k", "1/2/3,4/99999999999,1,1,1,1,1" })
        {
            var any = new RankDetailInfo();
            any.SetDetailInfo(text);
        }
    }

    [Fact]
    public void An_ally_whose_row_the_ally_chart_does_not_hold_is_left_out()
    {
        var card = new RankDetailInfo();
        // The check is given the full index, base included. It accepts only AllyBase + 1, so the
        // entry for 77 is dropped.
        card.SetDetailInfo("1A/1/1,1/-1,-1,-1,-1,-1,-1/-1,-1,-1,-1,-1//1,10,2;77,10,2/1/0/S", index => index == RankDetailInfo.AllyBase + 1);
        Assert.Equal(RankDetailInfo.AllyBase + 1, Assert.Single(card.allyDetailData)[0]);
    }

    [Fact]
    public void A_card_cut_short_keeps_nothing_of_the_previous_player_once_reset()
    {
        var card = new RankDetailInfo();
        card.SetDetailInfo("1A/9/1,1/-1,-1,-1,-1,-1,-1/-1,-1,-1,-1,-1//1,10,2/7/3/Old server");
        card.ResetData();
        // Only two sections are given, so the clan level, profile and server can be back at their
        // defaults only through ResetData.
        card.SetDetailInfo("2B/4");
        Assert.Equal(("2B", 4, 0, 0, ""), (card.combatpower, card.stage, card.clanlevel, card.profile, card.server));
    }

    [Fact]
    public void A_maintenance_notice_shows_its_window_in_local_time_and_falls_back_to_the_plain_text_when_a_time_does_not_parse()
    {
        // A made-up zone nine hours ahead keeps the result the same on every machine. The times in
        // the text are UTC, so 00:00 shows as 09:00.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Plus9", TimeSpan.FromHours(9), "Plus9", "Plus9");
        var text = NoticeManager.GetNoticeText("MaintenanceNoticeContents From {0} to {1},2025-01-01 00:00:00,2025-01-01 02:00:00", zone);
        // In the language's one date form (English's without texts loaded).
        Assert.Equal("MaintenanceNoticeContents From 01/01/2025 09:00 to 01/01/2025 11:00", text);

        var broken = "MaintenanceNoticeContents {0},not a time,2025-01-01 02:00:00";
        // One time that does not parse is enough to get the whole text back as it came,
        // placeholder and commas included.
        Assert.Equal(broken, NoticeManager.GetNoticeText(broken, zone));
        Assert.Equal("Patch notes", NoticeManager.GetNoticeText("Patch notes", zone));
    }

    /// <summary>
    /// Twenty characters still fit uncut. At twenty-one the dots come on top of the nineteen kept,
    /// so the cut line is twenty-two long.
    /// </summary>
    [Theory]
    [InlineData("123456789012345678901", "1234567890123456789...")]
    [InlineData("12345678901234567890", "12345678901234567890")]
    public void The_chat_strip_shows_a_line_of_more_than_twenty_characters_as_its_first_nineteen_and_dots(string text, string expected)
    {
        Assert.Equal(expected, ChatViewDialog.Cut(text));
    }
}
