/*
 * Drives the popups, toasts, unlock banners, fades and busy indicator of the global content frame
 * by frame without a window. The constructor loads and enters GlobalContent, after which a test
 * calls its static methods, lets time pass with Seconds and reads the dialogs' state or the draw
 * list. Timings matter throughout: waits are chosen to land just before, inside or just after an
 * animation or a display time. Popups and toast rows are pooled, so several tests also check that
 * a reused one carries nothing over from its last use.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.App;

/// <summary>The global dialogs, loaded through the global content as the start scene loads them.</summary>
public sealed class GlobalDialogTests : AppTest
{
    /// <summary>
    /// Templates are registered before the load that needs them. The load is a routine that only
    /// advances with frames, so RunUntil steps until the callback sets the flag, and its limit
    /// turns a stuck load into a failure instead of a hang. The content is entered only once it has
    /// loaded.
    /// </summary>
    public GlobalDialogTests()
    {
        AppTemplates.Register(Host);
        var done = false;
        Host.StartRoutine(ContentsLoader.Instance.Load(nameof(GlobalContent), _ => done = true));
        Assert.True(Headless.RunUntil(() => done, 120));
        IContent.RequestContentEnter<GlobalContent>();
    }

    /// <summary>
    /// A closed popup can remain a child of the dialog, and a child may have no Popup_OkCancel at
    /// all. The isEnter pattern drops both the closed ones and the nulls.
    /// </summary>
    private List<Popup_OkCancel> OpenPopups() =>
        Dialog<GlobalPopupDialog>().SceneObject.Children.Select(c => c.GetComponent<Popup_OkCancel>()).Where(p => p is { isEnter: true }).ToList()!;

    /// <summary>
    /// Runs whole frames until their sum reaches the given time, so the wait is rounded up to a
    /// frame and zero runs none. Checks near a time limit need a margin wider than that.
    /// </summary>
    private void Seconds(double seconds)
    {
        for (var t = 0.0; t < seconds; t += Headless.FrameSeconds) Headless.Step();
    }

    [Fact]
    public void An_ok_popup_centres_its_button_calls_back_once_and_shrinks_back_into_the_pool()
    {
        var calls = new List<string>();
        GlobalContent.ShowPopup_Ok("Title", "Body", () => calls.Add("ok"), hide => calls.Add("hide " + hide));
        var popup = Assert.Single(OpenPopups());
        Assert.False(popup.CancelVisible);
        Assert.True(popup.TodayHideVisible);
        // With Cancel hidden the OK button moves to the middle of the panel; the comparison is to
        // one decimal place.
        Assert.Equal(Popup_OkCancel.PanelRect.Center.X, popup.OkRect.Center.X, 1);
        Assert.Equal(1, AOSBackBtnManager.Instance.PendingCount);
        Seconds(0.15);
        Assert.Equal(1f, popup.Scale);

        popup.TodayHideOn = true;
        popup.OnClick_OkBtn();
        // The second press lands while the popup is closing and must do nothing: the list below
        // holds one ok, then one hide with the toggle's state.
        popup.OnClick_OkBtn();
        Assert.Equal(new[] { "ok", "hide True" }, calls);
        Seconds(0.1);
        Assert.False(popup.isEnter);
        Assert.Equal(1, Dialog<GlobalPopupDialog>().PooledOkCancel);

        // The pool hands back the same popup, which must undo its previous look: Cancel returns,
        // OK goes back to its resting place, and the hide toggle disappears because no hide
        // callback is given.
        GlobalContent.ShowPopup_OkCancel("T", "B", () => calls.Add("ok2"), () => calls.Add("cancel2"));
        var again = Assert.Single(OpenPopups());
        Assert.Same(popup, again);
        Assert.True(again.CancelVisible);
        Assert.False(again.TodayHideVisible);
        Assert.Equal(Popup_OkCancel.OkRestRect, again.OkRect);
    }

    [Fact]
    public void Each_graphic_of_a_popup_panel_fades_in_and_out_on_its_own_while_the_cover_keeps_its_shade()
    {
        GlobalContent.ShowPopup_Ok("Fading title", "Fading body", null, null);
        var popup = Assert.Single(OpenPopups());
        var title = popup.m_titleLabel!;
        var cover = popup.SceneObject.Find("Blocker")!.GetComponent<Korvane.Engine.Ui.Image>()!;
        // Read before the first frame, so it holds the shade the cover was built with and can be
        // compared during both fades.
        var coverAlpha = cover.Alpha;
        Headless.Step();
        // Part way in: the title and the body are drawn see-through, both at the same stage of the fade.
        DrawCommand Drawn(string text) => Host.DrawList.Commands.ToArray().First(c => c.Kind == DrawKind.Text && c.Text == text);
        var midTitle = Drawn("Fading title").Color.A;
        Assert.InRange(midTitle, 0.01f, 0.99f);
        Assert.Equal(midTitle, Drawn("Fading body").Color.A, 3);
        // The cover behind the panel is not part of the fade: it is drawn at its own shade from the start.
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Rect == cover.Rect.ScreenRect && Math.Abs(c.Color.A - coverAlpha) < 0.001f);
        Seconds(0.15);
        Assert.Equal(1f, Drawn("Fading title").Color.A, 3);
        // Every graphic under the panel faded on its own and is back at the opacity it was built with.
        var faded = popup.SceneObject.GetComponent<Popup_OkCancel.Anim>()!.m_colorDirList;
        // Inactive graphics are counted too, so one that is hidden now still needs its own entry
        // in the fade list.
        Assert.Equal(popup.SceneObject.Find("Panel")!.GetComponentsInChildren<Korvane.Engine.Ui.Graphic>(includeInactive: true).Count(), faded.Count);
        Assert.All(faded, e => Assert.Equal(e.Alpha, e.Graphic.Alpha));

        popup.OnClick_OkBtn();
        // One frame into the closing animation the title is already see-through, while the cover
        // has kept its alpha.
        Headless.Step();
        Assert.InRange(Drawn("Fading title").Color.A, 0.01f, 0.99f);
        Assert.Equal(coverAlpha, cover.Alpha);
    }

    [Fact]
    public void A_custom_ok_face_draws_its_title_price_icon_and_amount_in_place_of_the_plain_label_and_the_next_popup_is_plain_again()
    {
        // Steps a frame first so that the draw list reflects the latest change; each call
        // therefore also moves time on by one frame.
        bool Drawn(string text)
        {
            Headless.Step();
            return UiQuery.IsTextShown(Host, text);
        }
        var icon = new Sprite("goods/dia", new Texture("goods/dia", 8, 8));
        GlobalContent.ShowPopup_CustomOkCancel("", "Enlarge the storage?", "Confirm", icon, "1,500");
        var popup = Assert.Single(OpenPopups());
        Seconds(0.15);
        Assert.True(Drawn("Confirm") && Drawn("1,500"), string.Join(" | ", UiQuery.ShownTexts(Host)));
        Assert.False(Drawn("OK"));
        Assert.Same(icon, popup.m_okBtnCustomIcon!.Sprite);
        Assert.True(popup.m_okBtnCustomIcon.Rect.WasDrawn);
        popup.OnClick_cancelBtn();
        Seconds(0.1);

        // Takes the same popup from the pool with a plain OK. The custom title, amount and icon
        // must be gone, or they would be drawn over the next question.
        GlobalContent.ShowPopup_Ok("T", "B", null);
        Assert.Same(popup, Assert.Single(OpenPopups()));
        Seconds(0.15);
        Assert.True(Drawn("OK"));
        Assert.False(Drawn("Confirm") || Drawn("1,500"));
        Assert.False(popup.m_okBtnCustomIcon.Rect.WasDrawn);
    }

    [Fact]
    public void A_button_pressed_during_the_show_animation_still_closes_the_popup()
    {
        var cancelled = 0;
        GlobalContent.ShowPopup_OkCancel("T", "B", null, () => cancelled++);
        var popup = Assert.Single(OpenPopups());
        // One frame leaves the show animation unfinished. The press must call back at once and
        // still close the popup, not be swallowed or undone when the animation ends.
        Headless.Step();
        Assert.True(popup.IsAnimating);
        popup.OnClick_cancelBtn();
        Assert.Equal(1, cancelled);
        Seconds(0.1);
        Assert.False(popup.isEnter);
        Assert.Empty(OpenPopups());
    }

    [Fact]
    public void Three_popups_in_one_frame_all_show_and_the_back_key_closes_the_top_one_with_its_cancel()
    {
        var cancels = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable shared by its lambdas, so without this copy each cancel
            // would record 3, its value after the loop.
            var n = i;
            GlobalContent.ShowPopup_OkCancel("T" + n, "B", null, () => cancels.Add(n));
        }
        Assert.Equal(3, OpenPopups().Count);
        // The back key acts on the popup opened last, number 2, and runs its cancel callback; the
        // other two stay open and one popup returns to the pool.
        AOSBackBtnManager.Instance.OnBackKey();
        Assert.Equal(new[] { 2 }, cancels);
        Seconds(0.2);
        Assert.Equal(2, OpenPopups().Count);
        Assert.Equal(1, Dialog<GlobalPopupDialog>().PooledOkCancel);
    }

    [Fact]
    public void The_input_popup_hands_over_the_typed_text()
    {
        string? entered = null;
        bool? hidden = null;
        GlobalContent.ShowPopup_Input("Name", "abc", "type here", s => entered = s, null, h => hidden = h);
        // Looks among the dialog's children for the one active input popup; Single fails if there
        // is none or more than one.
        var popup = Dialog<GlobalPopupDialog>().SceneObject.Children.Select(c => c.GetComponent<Popup_Input>()).Single(p => p is not null && p.SceneObject.ActiveSelf)!;
        Assert.Equal("abc", popup.m_inputstr);
        // With a hide-for-today callback its toggle is drawn, and its state is handed over on OK.
        Seconds(0.25);
        Assert.True(UiQuery.IsTextShown(Host, "Don't show again today"), string.Join(" | ", UiQuery.ShownTexts(Host)));
        popup.m_todayHideToggle!.IsOn = true;
        // Stands for typing: the starting text abc is replaced, and OK must hand over hero
        // together with the ticked toggle.
        popup.OnChange_InputField("hero");
        popup.OnClick_OkBtn();
        Assert.Equal(("hero", true), (entered, hidden));
        Seconds(0.2);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Toasts_wait_while_the_notice_dialog_is_closed_and_unlock_banners_queue()
    {
        var notices = Dialog<GlobalNoticeDialog>();
        // With the dialog closed, a toast is held back rather than lost. Reopening shows it ahead
        // of the one sent afterwards, so the sending order survives.
        IDialog.RequestDialogExit<GlobalNoticeDialog>();
        GlobalContent.ShowGlobalNotice("first");
        Assert.Empty(notices.ActiveRows);
        IDialog.RequestDialogEnter<GlobalNoticeDialog>();
        GlobalContent.ShowGlobalNotice("second");
        Assert.Equal(new[] { "first", "second" }, notices.ActiveRows.Select(r => r.Text));
        Seconds(2.1);
        Assert.Empty(notices.ActiveRows);

        GlobalContent.ShowUnLockContentNotice("Forge");
        GlobalContent.ShowUnLockContentNotice("Guild");
        // Banners show one at a time: Guild waits behind Forge until a tap moves on, and a tap on
        // the last one hides the banner.
        Assert.Equal("Forge", notices.ContentOpenText);
        notices.OnClick_ContentOpenNotice();
        Assert.Equal("Guild", notices.ContentOpenText);
        notices.OnClick_ContentOpenNotice();
        Assert.False(notices.ContentOpenVisible);
    }

    [Fact]
    public void An_unlock_banner_leaves_after_its_seconds_for_the_next_and_a_repeated_one_does_not_pile_up()
    {
        var notices = Dialog<GlobalNoticeDialog>();
        bool Drawn(string text)
        {
            Headless.Step();
            return UiQuery.IsTextShown(Host, text);
        }
        // The display time is read from the dialog so that the waits below follow it; the range
        // only keeps it reasonable.
        var turm = notices.m_contentOpenTurm;
        Assert.InRange(turm, 2f, 5f);

        // The same unlock told twice (the menu button and the screen both tell it) shows once.
        GlobalContent.ShowUnLockContentNotice("Idle Rewards unlocked!");
        GlobalContent.ShowUnLockContentNotice("Ad Buffs unlocked!");
        GlobalContent.ShowUnLockContentNotice("Idle Rewards unlocked!");
        // Four calls must give two banners: Idle Rewards is repeated while showing and Ad Buffs
        // while still waiting in the queue.
        GlobalContent.ShowUnLockContentNotice("Ad Buffs unlocked!");
        Assert.True(Drawn("Idle Rewards unlocked!"));
        Seconds(turm - 0.2);
        Assert.True(Drawn("Idle Rewards unlocked!"));
        Seconds(0.4);
        Assert.False(Drawn("Idle Rewards unlocked!"));
        Assert.True(Drawn("Ad Buffs unlocked!"));
        // Covers the whole time of the second banner. A repeat that had been queued would now be
        // showing, and the group would still be active.
        Seconds(turm + 0.2);
        Assert.False(Drawn("Ad Buffs unlocked!"));
        Assert.False(notices.ContentOpenVisible);
        Assert.False(notices.m_uIContentOpenNoticeGroup!.ActiveSelf);

        // A tap moves on at once, and the next banner gets its own full time.
        GlobalContent.ShowUnLockContentNotice("Level Pass unlocked!");
        GlobalContent.ShowUnLockContentNotice("Missions unlocked!");
        // The tap comes half a second before the first banner would end. Missions must still be up
        // almost a full display time later, so it cannot have inherited the remaining half second.
        Seconds(turm - 0.5);
        notices.OnClick_ContentOpenNotice();
        Assert.True(Drawn("Missions unlocked!"));
        Seconds(turm - 0.2);
        Assert.True(Drawn("Missions unlocked!"));
        Seconds(0.4);
        Assert.False(Drawn("Missions unlocked!"));

        // A banner that came while the dialog was closed gets its time once the dialog is open.
        IDialog.RequestDialogExit<GlobalNoticeDialog>();
        GlobalContent.ShowUnLockContentNotice("Fame unlocked!");
        // Waits longer than a full display time while the dialog is closed; if the clock ran
        // meanwhile, the banner would be gone on opening.
        Seconds(turm + 1);
        IDialog.RequestDialogEnter<GlobalNoticeDialog>();
        Assert.True(Drawn("Fame unlocked!"));
        Seconds(turm + 0.2);
        Assert.False(Drawn("Fame unlocked!"));
    }

    /// <summary>
    /// An ordinary toast stands for 1.5 seconds and is gone by 2.0, an admin one for 3.0 and 3.5.
    /// The ordinary one is sampled at about 1.45 (whole), 1.75 (fading) and 2.05 seconds (gone).
    /// </summary>
    [Theory]
    [InlineData(false, 1.5, 2.0)]
    [InlineData(true, 3.0, 3.5)]
    public void A_toast_stays_fully_visible_for_its_wait_then_fades_out_by_half_a_second_later(bool admin, double wait, double gone)
    {
        var notices = Dialog<GlobalNoticeDialog>();
        notices.ShowNoticeMessage("hello", admin);
        var row = Assert.Single(notices.ActiveRows);
        Seconds(wait - 0.05);
        Assert.Equal(1f, row.Opacity);
        Seconds(0.3);
        Assert.InRange(row.Opacity, 0.05f, 0.95f);
        Assert.True(row.SceneObject.ActiveSelf);
        Seconds(gone - wait - 0.25 + 0.05);
        Assert.Empty(notices.ActiveRows);
        // The faded row went back to the pool and carries the next toast.
        GlobalContent.ShowGlobalNotice("again");
        // The reused row ended its last life transparent, so its opacity has to be reset to 1 for
        // the new text to be seen.
        Assert.Same(row, Assert.Single(notices.ActiveRows));
        Assert.Equal(1f, row.Opacity);
    }

    [Fact]
    public void The_same_toast_told_again_while_it_shows_starts_its_time_over_as_the_newest_instead_of_stacking_a_copy()
    {
        var notices = Dialog<GlobalNoticeDialog>();
        const string nothing = "Nothing can be levelled up yet.";
        GlobalContent.ShowGlobalNotice(nothing);
        GlobalContent.ShowGlobalNotice("other");
        // The repeats come one second in. At about 2.25 seconds the other toast has passed its 2.0
        // and is gone, while the repeated one is only 1.25 seconds old and still whole; another
        // second ends it too.
        Seconds(1.0);
        // Tapped twice more: still one row of it, now below the other, and drawn once.
        GlobalContent.ShowGlobalNotice(nothing);
        GlobalContent.ShowGlobalNotice(nothing);
        Assert.Equal(new[] { "other", nothing }, notices.ActiveRows.Select(r => r.Text));
        Seconds(0.05);
        Assert.Single(Host.DrawList.Commands.ToArray(), c => c.Kind == Korvane.Engine.DrawKind.Text && c.TextSpan.ToString() == nothing);
        // Its wait started over at the last telling: it stands whole after the other has gone.
        Seconds(1.2);
        var row = Assert.Single(notices.ActiveRows);
        Assert.Equal((nothing, 1f), (row.Text, row.Opacity));
        Seconds(1.0);
        Assert.Empty(notices.ActiveRows);
    }

    [Fact]
    public void Toasts_run_on_game_time()
    {
        var notices = Dialog<GlobalNoticeDialog>();
        // At half speed 2.5 seconds of frames are 1.25 seconds of game time, still inside the 1.5
        // second wait. After 4.1 seconds it is 2.05, past the end of the fade.
        Host.Time.TimeScale = 0.5f;
        GlobalContent.ShowGlobalNotice("slow");
        var row = Assert.Single(notices.ActiveRows);
        Seconds(2.5);
        Assert.Equal(1f, row.Opacity);
        Seconds(1.6);
        Assert.Empty(notices.ActiveRows);
    }

    /// <summary>
    /// A change of zero counts as a rise and is written +0. Large changes use the same short form
    /// as the power, so -1,500,000 becomes -1.500A with the sign kept.
    /// </summary>
    [Theory]
    [InlineData(1234.0, 0.0, "(+0)", true)]
    [InlineData(1234.0, 56.0, "(+56)", true)]
    [InlineData(1234.0, -56.0, "(-56)", false)]
    [InlineData(2_500_000.0, -1_500_000.0, "(-1.500A)", false)]
    public void A_battle_power_change_shows_its_sign_in_brackets_and_the_rise_or_fall_colour(double power, double change, string text, bool rise)
    {
        var row = Dialog<GlobalNoticeDialog>().m_uIGlobalNoticeElement_BattlePower!;
        GlobalContent.ShowGlobalNotice_BattlePower(power, change);
        Assert.Equal(Util.GetAlphabetNumber(power), row.m_noticeMessage!.Text);
        Assert.Equal(text, row.m_ChangeValue!.Text);
        Assert.Equal(rise ? row.m_InCreaseColor : row.m_DeCreaseColor, row.m_ChangeValue.Color);
        // If both colours were equal, the check above would pass whichever was chosen.
        Assert.NotEqual(row.m_InCreaseColor, row.m_DeCreaseColor);
    }

    [Fact]
    public void A_second_battle_power_change_restarts_the_toasts_full_time()
    {
        var row = Dialog<GlobalNoticeDialog>().m_uIGlobalNoticeElement_BattlePower!;
        GlobalContent.ShowGlobalNotice_BattlePower(100, 5);
        Seconds(0.4);
        // Both changes use the same row. It is whole 0.85 seconds after the first call, yet
        // already fading 0.75 seconds after the second, so the second call must have restarted the
        // clock.
        GlobalContent.ShowGlobalNotice_BattlePower(110, 10);
        Seconds(0.45);
        Assert.Equal(1f, row.Opacity);
        Assert.True(row.SceneObject.ActiveSelf);
        Seconds(0.3);
        Assert.InRange(row.Opacity, 0.05f, 0.95f);
        Seconds(0.4);
        Assert.False(row.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Loading_the_content_turns_its_resource_records_into_the_look_ups()
    {
        Assert.NotNull(GlobalContent.GetElementTypeSprite_Damage(V2Enum_ElementType.Fire));
        Assert.Equal(GlobalContentResources.GradeColors[V2Enum_Grade.S], GlobalContent.GetV2GradeColor(V2Enum_Grade.S));
        Assert.Equal("element/15/name", GlobalContent.GetElementResource(V2Enum_ElementType.Fire)!.NameLocalStringKey);
    }

    [Fact]
    public void Fades_cover_and_reveal_over_their_duration_and_overlapping_covers_are_counted()
    {
        var fade = Dialog<GlobalFadeDialog>();
        // False covers the screen and true reveals it. Halfway through one second the alpha is
        // near 0.5, and once finished the cover stays at 1 until a reveal is asked for.
        GlobalContent.DoFade(false, 1f);
        Seconds(0.5);
        Assert.InRange(fade.Alpha, 0.4f, 0.6f);
        Seconds(0.6);
        Assert.Equal(1f, fade.Alpha);
        GlobalContent.DoFade(true, 1f);
        Seconds(1.1);
        Assert.False(fade.ImageActive);

        // Two covers and one reveal leave one cover outstanding, so the image stays opaque; only
        // the second reveal removes it.
        GlobalContent.DoFade(false, 0.2f);
        GlobalContent.DoFade(false, 0.2f);
        GlobalContent.DoFade(true, 0.2f);
        Seconds(0.5);
        Assert.True(fade.ImageActive);
        Assert.Equal(1f, fade.Alpha);
        GlobalContent.DoFade(true, 0.2f);
        Seconds(0.5);
        Assert.False(fade.ImageActive);

        var dungeon = Dialog<GlobalDungeonFadeDialog>();
        // The dungeon fade is a separate dialog, and the reveals above leave it fully covering.
        Assert.True(dungeon.ImageActive);
        Assert.Equal(1f, dungeon.Alpha);
    }

    [Fact]
    public void The_busy_indicator_stays_while_any_request_is_on()
    {
        var busy = Dialog<GlobalBufferingDialog>();
        // Two ordinary requests and one network request are open here. Two ordinary offs still
        // leave the network one, so the indicator closes only when that ends as well.
        GlobalContent.VisibleBufferingUI(true);
        GlobalContent.VisibleNetWorkBufferingUI(true);
        GlobalContent.VisibleBufferingUI(true, "Saving");
        Assert.Equal("Saving", busy.BuffState);
        GlobalContent.VisibleBufferingUI(false);
        GlobalContent.VisibleBufferingUI(false);
        Assert.True(busy.isEnter);
        GlobalContent.VisibleNetWorkBufferingUI(false);
        Assert.False(busy.isEnter);
        // One off more than there were requests must leave the indicator closed.
        GlobalContent.VisibleBufferingUI(false, "");
        Assert.Equal("", busy.BuffState);
        Assert.False(busy.isEnter);
    }

    [Fact]
    public void Leaving_the_global_content_closes_its_dialogs()
    {
        // Opens a dialog on request, so that leaving the content is seen to close this one as well
        // as the popup and notice dialogs.
        GlobalContent.SetButtonLock(true);
        Assert.True(Dialog<GlobalButtonLockDialog>().isEnter);
        IContent.RequestContentExit<GlobalContent>();
        Assert.False(Dialog<GlobalButtonLockDialog>().isEnter);
        Assert.False(Dialog<GlobalPopupDialog>().isEnter);
        Assert.False(Dialog<GlobalNoticeDialog>().isEnter);
    }
}
