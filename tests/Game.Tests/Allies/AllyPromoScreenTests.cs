using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>The star-up from the detail popup: the material dialog's slots and candidates, the star-up itself and its result popup.</summary>
public sealed class AllyPromoScreenTests : AllyScreenTest
{
    public AllyPromoScreenTests() => StartEmpty();

    private AllyPromoMaterialDialog OpenStarUp(PlayerV3AllyInfo ally)
    {
        LoadAll();
        var list = Dialog<AllyContentDialog>();
        list.Enter();
        PressCard(list.m_allyElementInfinityScroll!, ally);
        var detail = Dialog<AllyDetailDialog>();
        Press(detail.m_promoBtn!);
        var promo = Dialog<AllyPromoMaterialDialog>();
        Assert.True(promo.isEnter);
        Assert.Same(ally, promo.m_currentAllyV2Data);
        Headless.Step();
        return promo;
    }

    private void PressCandidate(AllyPromoMaterialDialog promo, PlayerV3AllyInfo ally) => PressCard(promo.m_allyElementInfinityScroll!, ally);

    [Fact]
    public void Choosing_the_materials_enables_the_star_up_which_raises_the_star_and_moves_on_to_the_next()
    {
        var target = Grant(Ranger);
        var same = Grant(Ranger, 5);
        var locked = Grant(Ranger);
        Allies.SetLock(locked);
        var other = Grant(Cleric);
        var promo = OpenStarUp(target);
        Assert.Equal(("20", "40"), (promo.CurrentCapText, promo.NextCapText));
        // The ally's kind as the detail popup shows it: role icon and name, element on its colour, job badge.
        var row = Allies.GetAllyData(target.AllyDataIndex)!;
        var kind = promo.m_allyKind;
        Assert.NotNull(kind.RoleIcon!.Sprite);
        Assert.Equal(GlobalContent.GetElementResource(row.ElementType)!.bgColor, kind.ElementBG!.Color);
        Assert.Equal(GlobalContent.GetJobResource(row.JobType)!.bgColor, kind.JobBG!.Color);
        Assert.True(new[] { kind.RoleName!.Text, kind.ElementName!.Text, kind.JobName!.Text }.All(t => t.Length > 0 && UiQuery.IsTextShown(Host, t)));
        Assert.Equal(GlobalContent.GetV2GradeGradationColor(row.Grade), promo.m_gradeGradationBG!.Color);
        // Star one asks for one ally of the same kind: only the unlocked ones are offered, the target never.
        var tile = Assert.Single(promo.UsedTiles);
        Assert.True(tile.IsSelected);
        Assert.Equal(new[] { same }, promo.Candidates);
        Assert.False(promo.m_promoBtn!.Interactable);
        Assert.Equal("0/1", promo.CountText);

        PressCandidate(promo, same);
        Assert.Equal("1/1", promo.CountText);
        Assert.True(tile.IsAllyShown);
        Assert.True(promo.m_promoBtn.Interactable);
        // Tapping the chosen ally again puts it back.
        PressCandidate(promo, same);
        Assert.Equal("0/1", promo.CountText);
        Assert.False(tile.IsAllyShown);
        Assert.False(promo.m_promoBtn.Interactable);

        PressCandidate(promo, same);
        Press(promo.m_promoBtn);
        Assert.Equal(1, target.Star);
        Assert.DoesNotContain(same, Owned);
        Assert.Contains(other, Owned);
        Assert.True(Dialog<AllyPromoCompletePopupDialog>().isEnter);
        // The detail popup shows the new cap; the material dialog stays on the next star.
        Assert.Equal("Max Lv40", Dialog<AllyDetailDialog>().MaxLevelText);
        Assert.True(promo.isEnter);
        Assert.Equal(("40", "60"), (promo.CurrentCapText, promo.NextCapText));
    }

    [Fact]
    public void With_two_slots_a_choice_moves_the_selection_on_and_an_ally_chosen_for_one_slot_is_not_offered_in_the_other()
    {
        var target = Grant(Ranger, 1, 1);
        var self = Grant(Ranger, 1, 1);
        var sameStar = Grant(Spearman, 1, 1);
        var noStar = Grant(Spearman, 1, 0);
        var promo = OpenStarUp(target);
        var tiles = promo.UsedTiles.ToList();
        Assert.Equal(2, tiles.Count);
        Assert.True(tiles[0].IsSelected);
        Assert.Equal(new[] { self }, promo.Candidates);
        PressCandidate(promo, self);
        // The choice fills the first slot and selects the second, which lists allies of at least the target's star.
        Assert.False(tiles[0].IsSelected);
        Assert.True(tiles[1].IsSelected);
        Assert.Equal(new[] { sameStar }, promo.Candidates);
        Assert.DoesNotContain(noStar, promo.Candidates);
        Assert.False(promo.m_promoBtn!.Interactable);
        PressCandidate(promo, sameStar);
        Assert.True(tiles[1].IsSelected);
        Assert.True(promo.m_promoBtn.Interactable);
        // Back on the first slot, the ally chosen for the second is not offered.
        Press(tiles[0].m_btn!);
        Assert.Equal(new[] { self }, promo.Candidates);
        Press(promo.m_promoBtn);
        Assert.Equal(2, target.Star);
        Assert.DoesNotContain(self, Owned);
        Assert.DoesNotContain(sameStar, Owned);
        Assert.Contains(noStar, Owned);
    }

    [Fact]
    public void A_star_slot_offers_allies_of_the_target_s_star_or_higher_and_a_higher_star_material_raises_the_ally()
    {
        var target = Grant(Ranger, 1, 1);
        var self = Grant(Ranger, 1, 1);
        var higher = Grant(Spearman, 1, 3);
        var below = Grant(Spearman, 1, 0);
        var promo = OpenStarUp(target);
        PressCandidate(promo, self);
        // The second slot asks for the target's star: an ally above it is offered, one below is not.
        Assert.True(promo.UsedTiles.ToList()[1].IsSelected);
        Assert.Equal(new[] { higher }, promo.Candidates);
        PressCandidate(promo, higher);
        Assert.True(promo.m_promoBtn!.Interactable);
        Press(promo.m_promoBtn);
        Assert.Equal(2, target.Star);
        Assert.DoesNotContain(higher, Owned);
        Assert.Contains(below, Owned);
    }

    [Fact]
    public void An_ally_on_a_clan_dispatch_is_refused_with_its_notice_and_stays_unchosen()
    {
        var clan = DispatchingClanMissionManager.Install();
        var target = Grant(Ranger);
        var away = Grant(Ranger);
        clan.Away.Add(away.Id);
        var promo = OpenStarUp(target);
        Assert.Equal(new[] { away }, promo.Candidates);
        PressCandidate(promo, away);
        Assert.Equal(1, NoticeCount("This ally is away on a clan dispatch."));
        Assert.Equal("0/1", promo.CountText);
        Assert.False(promo.m_promoBtn!.Interactable);
    }

    [Fact]
    public void The_result_popup_starts_one_star_below_and_plays_the_new_star_cap_and_stats()
    {
        var target = Grant(Ranger);
        var same = Grant(Ranger);
        var promo = OpenStarUp(target);
        PressCandidate(promo, same);
        Press(promo.m_promoBtn!);
        var result = Dialog<AllyPromoCompletePopupDialog>();
        Assert.True(result.isEnter);
        Assert.Equal("20", result.CapText);
        Assert.True(result.IsPlaying);
        // The star-one element is new: its rows start empty and locked.
        var rows = result.m_promoChangeStatViews.Where(v => v.GroupRoot!.ActiveSelf).ToList();
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.True(r.LockImg!.ActiveSelf));
        // The ally's grade colours, role and element marks, and the sparkles of the new star.
        var row = Allies.GetAllyData(target.AllyDataIndex)!;
        Assert.Equal(GlobalContent.GetV2GradeGradationColor(row.Grade), result.m_gradeGradationBG!.Color);
        Assert.NotNull(result.m_allyRoleIcon!.Sprite);
        Assert.Same(GlobalContent.GetElementResource(row.ElementType)!.elementSprite, result.m_allyElement!.Sprite);
        Assert.True(StepUntil(() => result.m_allyRoleIcon.Rect.WasDrawn && result.m_allyElement.Rect.WasDrawn, 3000));
        var circle = Host.Present().Art.Circle;
        var sparkled = false;
        Assert.True(StepUntil(() =>
        {
            foreach (var c in Host.DrawList.Commands)
                if (c.Kind == Korvane.Engine.DrawKind.Texture && c.Texture == circle.Texture && c.Source == circle.Rect) sparkled = true;
            return sparkled || !result.IsPlaying;
        }, 10000));
        Assert.True(sparkled, "the new star brought no sparkles");
        Assert.True(StepUntil(() => !result.IsPlaying, 10000));
        Assert.Equal("40", result.CapText);
        Assert.Equal(1, result.ShownStars);
        var attack = StatContainer.GetStatData(V2Enum_Stat.Attack)!;
        Assert.Contains(rows, r => r.CurrentStatValue!.Text == Util.GetAddStatPrintValue(20, attack));
        Assert.All(rows, r => Assert.False(r.LockImg!.ActiveSelf));
        Press(result.m_exitBtn[0]);
        Assert.False(result.isEnter);
    }
}
