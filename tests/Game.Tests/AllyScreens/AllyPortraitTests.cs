/*
 * Checks that a strip of ally portraits follows falls and respawns, first through messages and
 * then through the running stage. The message test loads the dialogs over an empty start and sends
 * the dead and remove messages itself, so the times and the order are exact. The stage tests boot
 * a new account and call DeadAlly, so the game's own flow fills and clears the strip. Both look a
 * portrait up by its ally object in m_allyPortraits and list the visible ones through Shown. The
 * stage tests wait for two active allies before felling any.
 */
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>The portraits of fallen allies: pooled, in the order they fell, counting the respawn down.</summary>
public sealed class AllyPortraitTests : AllyScreenTest
{
    public AllyPortraitTests() => StartEmpty();

    [Fact]
    public void Two_falls_get_two_portraits_in_order_and_a_freed_portrait_is_reused_by_the_next_fall()
    {
        var first = Grant(Ranger);
        var second = Grant(Cleric);
        var third = Grant(Warden);
        LoadAll();
        var strip = Dialog<AllyStatePortraitDialog>();
        // A fall with the whole respawn interval left gives the ratio 1, and the text " 10.0"
        // expected below ties that interval to ten seconds.
        Message.Send(new SetAllyStatePortrait_DeadMsg { PlayerV3AllyInfo = first, RemainRespawnTime = Define.AllyRegenInterval });
        // 4.25 has an exact float value, so the expected " 4.3" pins the half being rounded up;
        // rounding to even would show 4.2.
        Message.Send(new SetAllyStatePortrait_DeadMsg { PlayerV3AllyInfo = second, RemainRespawnTime = 4.25f });
        Assert.Equal(new[] { first, second }, strip.Shown.Select(p => p.Ally));
        // The portrait is held in a variable because its key leaves the dictionary with the
        // removal below, and the reuse check needs the same object.
        var firstPortrait = strip.m_allyPortraits[first];
        Assert.Equal((1f, " 10.0"), (firstPortrait.Ratio, firstPortrait.RemainText));
        Assert.Equal(" 4.3", strip.m_allyPortraits[second].RemainText);

        Message.Send(new RemoveAllyStatePortrait_DeadMsg { PlayerV3AllyInfo = first });
        Assert.Equal(new[] { second }, strip.Shown.Select(p => p.Ally));
        Message.Send(new RemoveAllyStatePortrait_DeadMsg { PlayerV3AllyInfo = first }); // no portrait: nothing
        Message.Send(new SetAllyStatePortrait_DeadMsg { PlayerV3AllyInfo = third, RemainRespawnTime = 9f });
        // Three falls are served by two built portraits, as m_made shows. The third ally takes the
        // object the first one freed, yet is listed last, so the order follows the falls and not
        // the age of the objects.
        Assert.Same(firstPortrait, strip.m_allyPortraits[third]);
        Assert.Equal(2, strip.m_made);
        Assert.Equal(new[] { second, third }, strip.Shown.Select(p => p.Ally));
    }
}

/// <summary>On the stage a fallen ally's portrait counts its respawn down on the main screen and goes when it is back.</summary>
public sealed class AllyPortraitStageTests : ShippedGameTest
{
    [Fact]
    public void A_fallen_ally_shows_its_respawn_countdown_until_it_is_back()
    {
        BootNewAccount();
        var units = AllyControllerManager.Instance;
        Assert.True(StepUntil(() => units.ShownAllies.Count(u => u.SceneObject.ActiveInHierarchy) == 2, 20000), "the starting allies do not stand on the field");
        // This data object is the key of the strip's dictionary, so the same reference serves for
        // the fall and for every later lookup.
        var ally = units.ShownAllies.First().MyAllyData!;
        var strip = Dialog<AllyStatePortraitDialog>();
        units.DeadAlly(ally);
        Assert.True(strip.m_allyPortraits.ContainsKey(ally));
        // The ratio is 1 with the full time left, so a value under 0.8 proves that it has been
        // falling. TryGetValue makes a missing portrait count as not yet, where the indexer would
        // throw.
        Assert.True(PlayUntil(() => strip.m_allyPortraits.TryGetValue(ally, out var p) && p.Ratio < 0.8f, 20000), "the countdown does not run");
        Assert.True(UiQuery.IsTextShown(Host, strip.m_allyPortraits[ally].RemainText));
        Assert.True(PlayUntil(() => !strip.m_allyPortraits.ContainsKey(ally), 30000), "the portrait stays after the respawn");
        Assert.Empty(strip.Shown);
    }

    [Fact]
    public void The_portraits_of_two_fallen_allies_are_drawn_whole_with_nothing_of_the_stage_screen_over_them()
    {
        BootNewAccount();
        var units = AllyControllerManager.Instance;
        Assert.True(StepUntil(() => units.ShownAllies.Count(u => u.SceneObject.ActiveInHierarchy) == 2, 20000), "the starting allies do not stand on the field");
        // With every event and offer of the main screen shown and the idle reward ready, both allies fall.
        var menu = Dialog<InGamePlayMenuDialog>();
        // The event buttons are scene objects already, while the other four are components and are
        // mapped to theirs before joining the list. All are switched on whatever a new account
        // would show, to crowd the screen as far as possible.
        foreach (var button in menu._eventBtns.Concat(new[] { menu.m_passBtn!, menu.m_seasonPassBtn!, menu.m_shopSpecialQuickLinkBtn!, menu.allyRotatePackageBtn! }.Select(b => b.SceneObject)))
            button.SetActive(true);
        Message.Send(new ReadyStageCooltimeRewardMsg());
        // The list is copied first, so the loop stays valid if a fall changes ShownAllies.
        foreach (var unit in units.ShownAllies.ToList()) units.DeadAlly(unit.MyAllyData!);
        var strip = Dialog<AllyStatePortraitDialog>();
        Assert.Equal(2, strip.Shown.Count());
        var recorder = new Korvane.UI.Gallery.DrawnRecorder();
        // The observer is set before the frames are stepped, because the command ranges it records
        // are used below as indexes into the draw list.
        Korvane.Engine.Ui.Presentation.Of(Host).Ui.Observer = recorder;
        Headless.Step();
        Headless.Step();
        var commands = Host.DrawList.Commands.ToArray();
        foreach (var portrait in strip.Shown)
        {
            var rect = portrait.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!;
            Assert.True(rect.WasDrawn, $"{portrait.SceneObject.Name} is not drawn");
            var area = rect.ScreenRect;
            var own = recorder.Graphics.Where(d => d.Graphic.SceneObject.IsChildOf(portrait.SceneObject) || d.Graphic.SceneObject == portrait.SceneObject).ToList();
            // A graphic that starts at command 40 and has 3 commands ends at 42, so the search for
            // covers starts at 43. Commands are painted in list order, and only later ones can lie
            // over the portrait.
            var last = own.Max(d => d.FirstCommand + d.CommandCount - 1);
            var ownCommands = own.SelectMany(d => Enumerable.Range(d.FirstCommand, d.CommandCount)).ToHashSet();
            for (var i = last + 1; i < commands.Length; i++)
            {
                var c = commands[i];
                // Only fills, textures and text with an alpha of at least 0.3 count as covering;
                // fainter ones are passed over.
                if (ownCommands.Contains(i) || c.Kind is not (Korvane.Engine.DrawKind.FillRect or Korvane.Engine.DrawKind.RoundedRect or Korvane.Engine.DrawKind.Texture or Korvane.Engine.DrawKind.Text) || c.Color.A < 0.3f) continue;
                // A cover over the whole screen (a fade, a dim) is not a control standing over them.
                if (c.Rect.Width >= 1000 && c.Rect.Height >= 1000) continue;
                // Touching edges are tolerated: an overlap of 1.5 by 40 passes, while one of 3 by
                // 3 fails, since both sides must exceed 2.
                var shared = c.Rect.Intersect(area);
                Assert.False(shared.Width > 2 && shared.Height > 2, $"{portrait.SceneObject.Name} at {area} lies under {c.Kind} {c.Rect} {c.Text}");
            }
        }
    }
}
