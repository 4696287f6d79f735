/*
 * Drives the arena battle dialog with back presses and result messages, then checks both its
 * fields and what was really drawn. The constructor puts the icon files in place and registers the
 * arena screens, which has to come before a test loads the dialog. Each test loads the dialog,
 * opens it and then acts on it. The result tests step a frame after sending the message, because
 * the draw list and WasDrawn describe the last frame and would otherwise not include the popup.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Player;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Arena;

/// <summary>The arena battle screen loaded from its template and driven by the messages the battle mode sends.</summary>
public sealed class ArenaBattleScreenTests : ScreenTest
{
    public ArenaBattleScreenTests()
    {
        // The shipped icon set, read on the first picture asked for.
        var shipped = Path.Combine(HostPaths.FindShippedData()!, "bundles", GameIcons.BundleName);
        var target = Path.Combine(AssetsFolder, "bundles", GameIcons.BundleName);
        // File.Copy does not create folders, so the target has to exist first.
        Directory.CreateDirectory(target);
        // Only files directly in the bundle folder are copied, and a file already present in the
        // target makes the copy throw, so the assets folder must start without this bundle.
        foreach (var file in Directory.EnumerateFiles(shipped)) File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        AllyArenaScreens.Register(Host);
    }

    /// <summary>
    /// Each row holds the winner sent in the message, the text key of the banner and the icon key
    /// of the emblem. ActorType.None stands for a draw.
    /// </summary>
    public static TheoryData<ActorType, string, string> Outcomes => new()
    {
        { ActorType.PvPFriend, "allyArena/ui/win", "arena/result/win" },
        { ActorType.PvPFoe, "allyArena/ui/lose", "arena/result/lose" },
        { ActorType.None, "allyArena/ui/draw", "arena/result/draw" },
    };

    [Fact]
    public void The_back_key_asks_to_give_up_the_battle_and_over_the_question_answers_it_as_cancel()
    {
        var screen = LoadDialog<AllyArenaProcessDialog>();
        Open<AllyArenaProcessDialog>();
        _ = AOSBackBtnManager.Instance;
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.AllyArenaDungeon);
        // A counter and not a flag, so that a message sent twice fails the test as well.
        var gaveUp = 0;
        Message.AddListener<OnClick_ForceToExitDungeonMsg>(_ => gaveUp++);
        const string question = "Give up? The battle counts as lost.";

        PressBack(framesAfter: 2);
        Assert.True(screen.ExitPopupShown && Shows(question), "the back key did not ask to give up");
        PressBack(framesAfter: 2);
        // The flag and the drawn text are checked separately, since a popup could be marked closed
        // while its question is still on screen.
        Assert.False(screen.ExitPopupShown);
        Assert.False(Shows(question));
        Assert.Equal(0, gaveUp);
        Assert.True(screen.isEnter);
        // The next press asks again, and Confirm gives the battle up.
        PressBack(framesAfter: 2);
        Assert.True(Shows(question), "the second back press did not ask again");
        ClickControl("Confirm");
        Assert.Equal(1, gaveUp);
        Assert.False(screen.ExitPopupShown);
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_outcome_shows_its_own_banner_over_its_own_backdrop_and_emblem(ActorType winner, string bannerKey, string emblemKey)
    {
        var screen = LoadDialog<AllyArenaProcessDialog>();
        Open<AllyArenaProcessDialog>();
        Headless.Step();
        // addPoint is 40 in each case and resultPoint carries the direction: 1000 becomes 960 when
        // the foe wins and 1040 otherwise. The figures are not checked here, only the banner,
        // backdrop and emblem.
        Message.Send(new ShowArenaResultPopupMsg { winner = winner, prevPoint = 1000, addPoint = 40, resultPoint = winner == ActorType.PvPFoe ? 960 : 1040 });
        Headless.Step();

        var outcomes = new[]
        {
            (Winner: ActorType.PvPFriend, Backdrop: screen.winBG!, Banner: screen.winText!),
            (Winner: ActorType.PvPFoe, Backdrop: screen.loseBG!, Banner: screen.loseText!),
            (Winner: ActorType.None, Backdrop: screen.drawBG!, Banner: screen.drawText!),
        };
        var frame = Host.DrawList.Commands.ToArray();
        foreach (var (who, backdrop, banner) in outcomes)
        {
            var shown = who == winner;
            var panel = backdrop.GetComponent<Image>()!;
            // Single also fails the test when a backdrop has no child named Emblem or more than
            // one.
            var emblem = backdrop.Children.Single(c => c.Name == "Emblem").GetComponent<Image>()!;
            // The expected value is true for one outcome and false for the other two, so each case
            // also proves that the other banners stay undrawn.
            Assert.Equal(shown, panel.Rect.WasDrawn);
            Assert.Equal(shown, emblem.Rect.WasDrawn);
            Assert.Equal(shown, banner.Rect.WasDrawn);
            Assert.Equal(shown, UiQuery.IsTextShown(Host, banner.Text));
        }
        // Empty texts are dropped and repeats merged, so the count is 3 only if each banner has a
        // text of its own. Two banners with the same words would give 2, and the search by text
        // above could not tell them apart.
        Assert.Equal(3, outcomes.Select(o => o.Banner.Text).Where(t => t.Length > 0).Distinct().Count());
        Assert.Equal(UiText.Get(bannerKey, outcomes.Single(o => o.Winner == winner).Banner.Text), screen.ResultText);
        // The emblem is the outcome's own picture from the icon set, drawn inside the popup.
        var picture = GameIcons.FindTinted(emblemKey);
        Assert.NotNull(picture);
        var popup = screen.m_resultPopup!.GetComponent<Image>()!.Rect.ScreenRect;
        // The texture alone would also match another picture cut from the same texture, so the
        // source rectangle must agree too. The centre test ties the drawing to the popup and not
        // to an icon elsewhere on the screen.
        Assert.Contains(frame, c => c.Kind == DrawKind.Texture && c.Texture == picture!.Texture && c.Source == picture.Rect && popup.Contains(c.Rect.Center));
        // The three backdrops differ, so a recoloured single one would not pass.
        Assert.Equal(3, outcomes.Select(o => o.Backdrop.GetComponent<Image>()!.Color).Distinct().Count());
    }

    [Fact]
    public void A_draw_shows_the_old_points_and_a_grey_dash_that_never_counts()
    {
        var screen = LoadDialog<AllyArenaProcessDialog>();
        Open<AllyArenaProcessDialog>();
        Headless.Step();
        // A draw moves no points: the old and the new total are both 1000 and the change is 0,
        // which the screen writes as a dash.
        Message.Send(new ShowArenaResultPopupMsg { winner = ActorType.None, prevPoint = 1000, addPoint = 0, resultPoint = 1000 });
        Headless.Step();
        // Colours are compared exactly below, so a dash drawn in 128/255 grey would not match.
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text == "(-)" && c.Color == grey);
        Assert.True(UiQuery.IsTextShown(Host, "1000"));
        // Past the count's start and length the figures stand as they were: a draw has no count.
        Headless.Run(120);
        Assert.Equal(("1000", "(-)"), (screen.originPoint!.Text, screen.rewardPoint!.Text));
    }
}
