/*
 * Draws ally cards headlessly and checks that the same ally shows different marks depending on the
 * Kind of its list. List opens the ally screen, sets the kind, fills the scroll and steps a frame,
 * and Card then fetches the card drawn for an ally. Tests set up the static state the cards read,
 * such as the arena deck, the formation, the lent ally or the guild members, before calling List.
 * The checks look at the card's own flags and texts, and in places at what was really drawn.
 */
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>What an ally card shows by the kind of the list it sits in: the arena deck's mark, the ally lent to the guild, and the raid's choice of lent allies.</summary>
public sealed class AllyCardKindTests : AllyScreenTest
{
    public AllyCardKindTests() => StartEmpty();

    /// <summary>The ally list screen's cards drawn as a list of the given kind would draw them.</summary>
    private InfinityScroll List(int kind, params PlayerV3AllyInfo[] allies)
    {
        LoadAll();
        var screen = Dialog<AllyContentDialog>();
        screen.Enter();
        var list = screen.m_allyElementInfinityScroll!;
        // The kind is set before the allies go in, and the step comes last, so the cards are drawn
        // under the new kind by the time the list is returned.
        list.Kind = kind;
        list.Clear();
        list.InsertData(allies);
        Headless.Step();
        return list;
    }

    /// <summary>
    /// Works only for an ally that has a card at the moment, so it must be called after the list
    /// was filled and stepped.
    /// </summary>
    private static UIAllyElement Card(InfinityScroll list, PlayerV3AllyInfo ally) => (UIAllyElement)list.GetCard(ally)!;

    [Fact]
    public void A_card_lights_the_rim_of_its_ally_s_grade_behind_it_and_a_recycled_card_follows_the_new_grade()
    {
        const int SS = 104010011, S = 104010009;
        var ss = Grant(SS);
        var s = Grant(S);
        var d = Grant(Ranger);
        var list = List(UIAllyElement.KindGeneral, ss, s, d);
        // Each grade lights its own rim and not the other's, and the grade D ally lights neither.
        foreach (var (ally, lightSS, lightS) in new[] { (ss, true, false), (s, false, true), (d, false, false) })
        {
            var frame = Card(list, ally).m_allyElementResource;
            // Checked first so that a missing rim fails with a clear message instead of a null
            // reference in the lines below.
            Assert.True(frame.Frame_Light_SS is not null && frame.Frame_Light_S is not null, "the card has no grade rim");
            Assert.Equal(lightSS, frame.Frame_Light_SS!.ActiveInHierarchy);
            Assert.Equal(lightS, frame.Frame_Light_S!.ActiveInHierarchy);
        }
        // The SS rim is drawn around the card, under it.
        var card = Card(list, ss);
        var rim = card.m_allyElementResource.Frame_Light_SS!.GetComponent<Korvane.Engine.Ui.Image>()!;
        Assert.True(rim.Rect.WasDrawn);
        var cardRect = card.m_gradeColorBG!.Rect.ScreenRect;
        // Larger in both directions, since a rim no bigger than the card would be hidden beneath
        // it.
        Assert.True(rim.Rect.ScreenRect.Width > cardRect.Width && rim.Rect.ScreenRect.Height > cardRect.Height);
        // The cell that drew the SS ally draws the D ally after a redraw: its rim goes out.
        list.Clear();
        list.InsertData(new[] { d });
        Headless.Step();
        var recycled = Card(list, d).m_allyElementResource;
        Assert.False(recycled.Frame_Light_SS!.ActiveInHierarchy || recycled.Frame_Light_S!.ActiveInHierarchy);
    }

    [Fact]
    public void An_arena_deck_list_marks_the_allies_in_the_arena_deck_and_a_formation_list_those_in_the_formation()
    {
        var inArena = Grant(Ranger);
        var inFormation = Grant(Cleric);
        // One ally is put in the arena deck and the other in the formation, so each list must mark
        // exactly the ally that the other list leaves unmarked.
        AllyArenaContainer.ArenaDeck[inArena] = 1;
        AllySlotV2Manager.Instance.EquipSkill(AllySlotV2Manager.Instance.GetReadySlotID(), inFormation);

        var arena = List(UIAllyElement.KindArenaDeck, inArena, inFormation);
        Assert.True(Card(arena, inArena).IsEquipShown);
        Assert.False(Card(arena, inFormation).IsEquipShown);
        var formation = List(UIAllyElement.KindGeneral, inArena, inFormation);
        Assert.False(Card(formation, inArena).IsEquipShown);
        Assert.True(Card(formation, inFormation).IsEquipShown);
    }

    [Fact]
    public void The_lent_ally_list_marks_only_the_ally_lent_to_the_guild()
    {
        var lent = Grant(Ranger);
        var other = Grant(Cleric);
        // The lent record holds a separate ally object with the same id, so the card has to match
        // by id and not by reference.
        SocialContainer.guildSupportAllyInfo = new GuildSupportAllyInfo { allyInfo = new PlayerV3AllyInfo { Id = lent.Id, AllyDataIndex = Ranger } };
        var list = List(UIAllyElement.KindMyGuildSupport, lent, other);
        Assert.True(Card(list, lent).IsGuildSupportShown);
        Assert.False(Card(list, other).IsGuildSupportShown);
        Assert.True(UiQuery.IsTextShown(Host, "Lent"));
        // Elsewhere the mark is never drawn.
        var general = List(UIAllyElement.KindGeneral, lent);
        Assert.False(Card(general, lent).IsGuildSupportShown);
    }

    [Fact]
    public void The_raid_support_choice_shows_each_lender_as_written_its_uses_left_and_which_lent_ally_is_placed()
    {
        // Adds a guild member together with the ally they lend. Both carry the same gamerInDate,
        // which ties the card to its lender's name, uses and placement. The id grows with the
        // member list, so two lenders never share one.
        PlayerV3AllyInfo Lent(string gamerInDate, string nickname, int index)
        {
            var ally = new PlayerV3AllyInfo { Id = 900 + GuildContainer.guildMemberList.Count, AllyDataIndex = index, Level = 1, myGamerInData = gamerInDate };
            GuildContainer.guildMemberList.Add(new GuildMemberItem { gamerInDate = gamerInDate, nickname = nickname, guildSupportAllyInfo = new GuildSupportAllyInfo { allyInfo = ally } });
            return ally;
        }
        var fresh = Lent("m1", "<color=red>Mara</color>", Ranger);
        var spent = Lent("m2", "Tomas", Cleric);
        // The second lender has used up the daily limit, while the first has no entry at all,
        // which must count as no uses.
        GuildContainer.DoSupportCount["m2"] = Define.GuildRaidSupportUseDailyLimit;
        // Placement is stored by the lender's key and not by the ally, so only the card of m1 may
        // show as placed.
        GuildContainer.RaidSupportUserInData[0] = "m1";

        var list = List(UIAllyElement.KindGuildRaidSupport, fresh, spent);
        var first = Card(list, fresh);
        // The name contains markup on purpose: it must appear letter for letter and not be turned
        // into red text.
        Assert.Equal("<color=red>Mara</color>", first.MemberNameText);
        Assert.True(UiQuery.IsTextShown(Host, "<color=red>Mara</color>"));
        Assert.Equal($"(1/{Define.GuildRaidSupportUseDailyLimit})", first.RemainChanceText);
        Assert.Equal(Korvane.Engine.Color.White, first.m_guildraidSupportRemainChance!.Color);
        Assert.False(first.IsCannotSupportShown);
        Assert.True(first.IsRaidSupportEquipShown);

        var second = Card(list, spent);
        Assert.Equal("Tomas", second.MemberNameText);
        Assert.Equal($"(0/{Define.GuildRaidSupportUseDailyLimit})", second.RemainChanceText);
        // With no uses left, the count changes colour and the card also shows that it cannot
        // support.
        Assert.Equal(Palette.Refused, second.m_guildraidSupportRemainChance!.Color);
        Assert.True(second.IsCannotSupportShown);
        Assert.False(second.IsRaidSupportEquipShown);
    }

    [Fact]
    public void Each_card_draws_the_mark_of_its_own_ally_s_role_and_a_kind_the_chart_lacks_has_none()
    {
        var bow = Grant(Ranger);
        var wand = Grant(Cleric);
        var list = List(UIAllyElement.KindGeneral, bow, wand);
        Headless.Step();
        // A snapshot of the frame's draw commands, taken after the step, so the marks can be
        // looked up in what was put on screen.
        var drawn = Host.DrawList.Commands.ToArray();
        var marks = new List<Korvane.Engine.Sprite>();
        foreach (var ally in new[] { bow, wand })
        {
            var row = Allies.GetAllyData(ally)!;
            var mark = Card(list, ally).m_allyRole!.Sprite!;
            // The picture of the row's own role key (drawn art here, where no icon atlas is loaded), put on the frame.
            Assert.Contains(row.RoleIconKey, mark.Name, StringComparison.Ordinal);
            // Setting a sprite on the card does not prove it is visible, so a texture command with
            // the same texture and source area must exist.
            Assert.Contains(drawn, c => c.Kind == Korvane.Engine.DrawKind.Texture && c.Texture == mark.Texture && c.Source == mark.Rect);
            marks.Add(mark);
        }
        // Makes sure the two allies really differ in role, as the next check expects two different
        // sprites.
        Assert.NotEqual(Allies.GetAllyRole(Ranger), Allies.GetAllyRole(Cleric));
        Assert.NotSame(marks[0], marks[1]);
        // An ally index without a row in the chart gives null, not a fallback picture.
        Assert.Null(Allies.GetAllyRoleIcon(104010999));
    }
}
