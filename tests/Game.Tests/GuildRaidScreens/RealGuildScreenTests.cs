/*
 * Boots the game with a fresh account, opens guild dialogs and compares what they hold with what
 * reaches the draw list. Every test begins with JoinStarfall, which boots, sets the server clock,
 * joins the guild, has the game read it and grants gold; nothing else here may run before it.
 * Service requests go through Call, which turns a callback into a return value by stepping the
 * game. After opening a dialog the tests wait for isEnter, and where positions or drawn text
 * matter they run some extra frames first, because the draw list holds just what was drawn.
 */
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.GuildRaid;

/// <summary>
/// The guild's screens as a member of a seeded guild meets them on the embedded backend: members who lend
/// their allies to the raid and donors who unlocked the donation tiers.
/// </summary>
public sealed class RealGuildScreenTests : ShippedGameTest
{
    /// <summary>
    /// The answer arrives through a callback while the game is stepped, so this must not be
    /// replaced by a plain read after the request. It fails when no answer comes, but a refused
    /// request is still returned, so callers check IsSuccess themselves.
    /// </summary>
    private BackendResult Call(Func<GuildApi, BackendResult> call)
    {
        BackendResult? answer = null;
        BackEndClient.GuildDirect(call, r => answer = r);
        Assert.True(StepUntil(() => answer is not null, 10000), "the guild service did not answer");
        return answer!;
    }

    /// <summary>Signs a new player up, joins the seeded guild that takes applicants at once and reads it as the game does.</summary>
    private void JoinStarfall()
    {
        BootNewAccount();
        // The clock is set before the guild is read and a raid screen opens. The countdown test
        // relies on this moment lying inside the raid's play time and asserts it.
        TimeManager.Instance.ConvertServerTime(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
        var found = Call(api => api.GetGuildIndateByGuildName("Starfall"));
        Assert.True(found.IsSuccess);
        var id = found.Json["guildInDate"]?["S"]?.ToString() ?? "";
        Assert.True(Call(api => api.ApplyGuild(id)).IsSuccess);
        // Three states matter here: null means no callback yet, false a failed read, true a
        // finished one. The wait ends on either result and the second half of the assertion then
        // rejects false.
        bool? read = null;
        GuildManager.Instance.nextGuildInfoTime = 0;
        GuildManager.Instance.GetMyGuildInfo(ok => read = ok);
        Assert.True(StepUntil(() => read is not null, 10000) && read == true, "the guild was not read");
        Assert.True(GuildContainer.JoinedGuild);
        // Enough gold for any level-up: a lent ally still shows no level-up hint, as it is not the player's to raise.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 1e12);
    }

    /// <summary>The texts drawn inside a card, over its background (what lies under the screen is left out), with their rectangles.</summary>
    private List<(string Text, RectF Rect)> TextsOn(RectF card)
    {
        var commands = Host.DrawList.Commands.ToArray();
        // Searching from the end finds the topmost background with exactly the card's rectangle,
        // so texts drawn earlier, beneath it, are skipped. A text belongs to the card when its
        // centre lies inside, which keeps one that sticks out over an edge.
        var from = Array.FindLastIndex(commands, c => c.Kind is DrawKind.RoundedRect or DrawKind.FillRect && c.Rect.Equals(card));
        Assert.True(from >= 0, $"the card ({card}) is not drawn");
        return commands.Skip(from).Where(c => c.Kind == DrawKind.Text && c.TextSpan.ToString().Trim().Length > 0 && card.Contains(c.Rect.Center))
            .Select(c => (c.TextSpan.ToString().Trim(), c.Rect)).ToList();
    }

    private static LayoutRect RectOf(Component part) => part.SceneObject.GetComponent<LayoutRect>()!;

    [Fact]
    public void Each_lent_ally_s_card_shows_its_level_lender_and_uses_left_apart_and_none_of_the_player_s_own_marks()
    {
        JoinStarfall();
        GuildManager.Instance.ShowGuildRaidEntrancePopup(V2Enum_Dungeon.GuildRaidDungeonRank);
        var dialog = Dialog<GuildRaidEntranceDialog>();
        // Two lent allies are required so that the loop below compares cards of more than one
        // lender. The frames that follow give the cards time to be laid out and drawn before
        // rectangles are read.
        Assert.True(StepUntil(() => dialog.isEnter && dialog.SupportAllies.Count >= 2, 15000), "the members' lent allies are not listed");
        Headless.Run(10);

        // Cards that were not drawn have no texts in the draw list, so they are dropped here;
        // OfType also removes allies without a card.
        var cards = dialog.SupportAllies.Select(a => dialog.SupportCard(a)).OfType<UIAllyElement>().Where(c => RectOf(c).WasDrawn).ToList();
        Assert.True(cards.Count >= 2, "fewer than two lent allies are drawn");
        foreach (var card in cards)
        {
            var info = card.m_currentV3AllyInfo!;
            var lender = GuildRaidManager.Instance.GetSupportMember(info)!.nickname;
            var level = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Lv.{info.Level}");
            var uses = card.RemainChanceText;
            Assert.Equal(lender, card.MemberNameText);
            Assert.Equal("(1/1)", uses);
            Assert.False(card.IsLevelUpHintShown, $"{lender}'s ally offers the player a level-up");
            Assert.False(card.IsLockShown);

            var area = RectOf(card).ScreenRect;
            var texts = TextsOn(area);
            var shown = new Dictionary<string, RectF>();
            foreach (var wanted in new[] { level, lender, uses })
            {
                // The match is on the whole string, so a text that is cut short or split over
                // lines counts zero times, and one drawn twice fails as well.
                var lines = texts.Where(t => t.Text == wanted).ToList();
                Assert.True(lines.Count == 1, $"\"{wanted}\" is not drawn whole once on {lender}'s card: {string.Join(" | ", texts.Select(t => t.Text))}");
                shown[wanted] = lines[0].Rect;
            }
            // Nothing else written on the card runs into these three.
            foreach (var (text, rect) in texts)
                foreach (var (wanted, at) in shown)
                    if (text != wanted)
                        Assert.False(rect.Overlaps(at), $"\"{text}\" ({rect}) covers \"{wanted}\" ({at}) on {lender}'s card");
            // And no badge is drawn over them.
            var badges = new List<Image>();
            card.SceneObject.GetComponentsInChildren(badges);
            // Considers drawn images directly under the card, apart from four named layers that
            // may lie beneath the texts. An image with a wanted text in its own child label is
            // that text's backing, so it may overlap that text but not the other two.
            foreach (var badge in badges.Where(b => b.Rect.WasDrawn && b.SceneObject.Parent == card.SceneObject && b.SceneObject.Name is not ("Gradation" or "Portrait" or "Element" or "Role")))
                foreach (var (wanted, at) in shown)
                    if (!badge.SceneObject.Children.Any(c => c.GetComponent<Label>()?.Text == wanted))
                        Assert.False(badge.Rect.ScreenRect.Overlaps(at), $"the {badge.SceneObject.Name} mark ({badge.Rect.ScreenRect}) covers \"{wanted}\" ({at}) on {lender}'s card");
        }
    }

    [Theory]
    [InlineData(LocalizeType.English)]
    [InlineData(LocalizeType.Korean)]
    public void The_raid_s_two_countdowns_each_say_what_they_count_to(LocalizeType language)
    {
        JoinStarfall();
        var texts = LocalStringManager.Instance;
        texts.ChangeLocalize(language);
        // The language must have changed before the dialog opens and the expected strings are
        // built, or the two could be in different languages.
        Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
        GuildManager.Instance.ShowGuildRaidEntrancePopup(V2Enum_Dungeon.GuildRaidDungeonRank);
        var dialog = Dialog<GuildRaidEntranceDialog>();
        Assert.True(StepUntil(() => dialog.isEnter, 5000));
        Headless.Run(5);
        Assert.True(GuildManager.Instance.IsArenaPlayTime(), "the set clock is not in the raid's play time");
        // Expected texts use the same helpers and clock as the game, so the test checks which
        // label stands beside which time, not the time arithmetic. No game step runs between this
        // and reading the labels.
        var raidEnds = texts.GetLocalString("guild/raid/endsIn") + " " + GuildRaidScreenKit.RemainText(GuildRaidScreenKit.RaidRemainSeconds());
        var weekEnds = texts.GetLocalString("menu/missionWeekly") + " " + TimeManager.Instance.RemainInitWeekContent_String;
        Assert.Equal((raidEnds, weekEnds), (dialog.m_remainTime!.Text, dialog.m_weeklyRemainTime!.Text));
        // The labels holding the right text is not enough; the draw list shows that both lines
        // were really drawn.
        var drawn = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.TextSpan.ToString().Trim()).ToList();
        Assert.Contains(raidEnds, drawn);
        Assert.Contains(weekEnds, drawn);
    }

    [Fact]
    public void A_donation_tier_reached_by_more_donors_than_it_needs_reads_full_not_past_its_target()
    {
        JoinStarfall();
        bool? goods = null;
        GuildManager.Instance.ClearGoodsThrottle();
        GuildManager.Instance.GetMyGuildGoods(ok => goods = ok);
        Assert.True(StepUntil(() => goods is not null, 10000) && goods == true, "the guild's goods were not read");
        var donors = GuildManager.Instance.GetPurchaseTotalCount();
        var tiers = GuildManager.Instance.GetGuildPurchaseRewardDatas().OfType<GuildPurchaseRewardData>().ToList();
        // Without a tier that has more donors than it needs, the capping below would never be
        // exercised and the test would prove nothing.
        Assert.Contains(tiers, t => donors > t.RequiredPurchaseCount);

        Korvane.UI.IDialog.RequestDialogEnter(nameof(GuildPurchaseDialog));
        var dialog = Dialog<GuildPurchaseDialog>();
        Assert.True(StepUntil(() => dialog.isEnter, 5000));
        Headless.Run(10);
        Assert.Equal(" : " + donors.ToString(System.Globalization.CultureInfo.InvariantCulture), dialog.m_purchaseUserCount!.Text);
        var rows = new List<UIGuildPurchaseElement>();
        dialog.SceneObject.GetComponentsInChildren(rows);
        Assert.Equal(tiers.Count, rows.Count);
        var drawn = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.TextSpan.ToString().Trim()).ToList();
        foreach (var row in rows)
        {
            var need = row.currentGuildPurchaseRewardData!.RequiredPurchaseCount;
            // With 7 donors, a tier needing 5 reads "5/5" and a tier needing 10 reads "7/10".
            var expected = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Math.Min(donors, need)}/{need}");
            Assert.Equal(expected, row.m_purchaseProcess!.Text);
            // A row outside the drawn area still has its label checked above, but cannot be
            // expected in the draw list.
            if (RectOf(row).WasDrawn) Assert.Contains(expected, drawn);
            // The same 7 donors give 1 for a need of 5 and 0.7 for a need of 10. A need of zero or
            // less counts as full, which also avoids dividing by zero.
            Assert.Equal(need <= 0 || donors >= need ? 1f : (float)donors / need, row.m_purchaseGauge!.Value, 3);
        }
    }
}
