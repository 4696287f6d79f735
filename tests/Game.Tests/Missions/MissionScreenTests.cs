/*
 * Opens the mission screen of a freshly booted account through its Missions button and compares
 * what the dialog's fields say with what a rendered frame draws. A test puts a tab, row or mission
 * record into a known state, brings the row into view with ScrollTo, takes the draw commands with
 * Frame and searches them by rectangle, with Drawn for pictures. Positions in the command array
 * serve as paint order, so a higher index means drawn on top. The rows, the manager's records and
 * the scroll position are shared within a test, so each check depends on the state the steps
 * before it left.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>The mission screen of a new account on the shipped data: its tabs and what each row's button shows in each state.</summary>
public sealed class MissionScreenTests : ShippedGameTest
{
    /// <summary>
    /// The step comes first so that changes just made to the dialog reach the draw list. The
    /// commands are then copied to an array, which keeps its indexes valid for comparing paint
    /// order.
    /// </summary>
    private DrawCommand[] Frame()
    {
        Headless.Step();
        return Host.DrawList.Commands.ToArray();
    }

    /// <summary>The index of the last command drawing a picture's texture inside a rectangle (-1 when none).</summary>
    private static int Drawn(DrawCommand[] frame, Sprite sprite, RectF rect) =>
        Array.FindLastIndex(frame, c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, sprite.Texture) && rect.Contains(c.Rect.Center));

    /// <summary>Scrolls the list until the row lies inside its view, as a player's drag would.</summary>
    private void ScrollTo(InGameMissionDialog missions, UIMissionElement element)
    {
        // The content is the part that moves and its parent is the window it is seen through, so a
        // row is in view when its rectangle fits the parent's vertically.
        var content = missions.m_scrollRectContent!.GetComponent<LayoutRect>()!;
        var view = content.SceneObject.Parent!.GetComponent<LayoutRect>()!;
        // Each pass steps, measures and then corrects, because a new position shows in the
        // rectangles only after a step. A correction made in the fourth pass is not measured again
        // and ends in the failure below.
        for (var i = 0; i < 4; i++)
        {
            Headless.Step();
            var (row, box) = (element.SceneObject.GetComponent<LayoutRect>()!.ScreenRect, view.ScreenRect);
            if (row.Y >= box.Y && row.YMax <= box.YMax) return;
            // ScreenRect is in screen units and AnchoredPosition in layout units, so the distance
            // is divided by their ratio. A view 400 high in layout and 800 on screen gives 2, and
            // a row 100 below the view's top then moves the content by 50.
            var scale = box.Height / view.Size.Y;
            content.AnchoredPosition += new System.Numerics.Vector2(0, (row.Y - box.Y) / scale);
        }
        Assert.Fail("the row cannot be scrolled into view");
    }

    [Fact]
    public void A_mission_screen_first_opened_after_the_stage_counted_kills_shows_the_count_it_was_never_told()
    {
        // Leaving the screens unbuilt is the point of this test: the kills must be counted while
        // no mission dialog exists to hear of them.
        BootNewAccount(buildEveryScreen: false);
        var manager = MissionManager.Instance;
        var kills = manager.GetMissionDailyDatas().First(m => m.MissionType == V2Enum_MissionType.MonsterKillCount);
        // At least two kills are awaited, so a screen that started its own count at zero or one on
        // opening could not match.
        Assert.True(StepUntil(() => manager.GetActionCount(kills) >= 2, 60000), "the stage counted no kills");
        // Told of each kill only while open, the screen was not built for them.
        Assert.True(UIManager.Instance.IsDeferred(nameof(InGameMissionDialog)));

        Click("Missions");
        var missions = Dialog<InGameMissionDialog>();
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission screen did not open");
        // The count is read again after opening because the stage may have gone on counting. No
        // step lies between this read and the comparison, so the two cannot drift apart. The shown
        // count is capped: 12 kills against a target of 10 read as 10/10.
        var count = manager.GetActionCount(kills);
        Assert.Equal($"{Math.Min(count, kills.MissionParam):#,0}/{kills.MissionParam:#,0}", missions.m_missionDatas[kills.Index].Progress);
        Assert.True(UiQuery.IsTextShown(Host, missions.m_missionDatas[kills.Index].Progress));
    }

    [Fact]
    public void The_chosen_tab_wears_its_picture_over_the_list_frame_and_each_row_state_draws_its_own_label_on_the_button()
    {
        BootNewAccount();
        Click("Missions");
        var missions = Dialog<InGameMissionDialog>();
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission screen did not open");

        // The chosen tab in the selected picture, drawn after the list's frame so it joins it; the others in the
        // plain picture, drawn before the frame, which covers their lower edge.
        var tabs = new[] { (missions.m_daily!, ContentDetailList.Mission_Daily), (missions.m_weekly!, ContentDetailList.Mission_Weekly), (missions.m_repeat!, ContentDetailList.Mission_Repeat) };
        // Walked backwards, Repeat then Weekly then Daily, so the loop ends with the daily tab
        // chosen. The assertion after the loop and the daily rows used further down rely on that.
        foreach (var (chosen, id) in tabs.Reverse())
        {
            missions.SetMasteryElement(id);
            var frame = Frame();
            var box = missions.m_elementGroupFrame!.Rect.ScreenRect;
            // The list's frame has no picture to search for, so it is recognised by its shape and
            // its exact rectangle. Its index is the mark the tabs are compared with.
            var frameAt = Array.FindLastIndex(frame, c => c.Kind == DrawKind.RoundedRect && c.Rect == box);
            Assert.True(frameAt >= 0, "the list's frame is not drawn");
            foreach (var (tab, _) in tabs)
            {
                var rect = tab.Rect.ScreenRect;
                // A tab must overlap the frame, otherwise being drawn before or after it would
                // make no visible difference.
                Assert.True(rect.YMax > box.Y, "the tab does not reach into the frame");
                var look = Drawn(frame, tab == chosen ? missions.m_selectTabBG! : missions.m_noneTabBG!, rect);
                Assert.True(look >= 0, $"{tab.SceneObject.Name} is not drawn in its {(tab == chosen ? "selected" : "plain")} picture");
                // The other picture must be missing as well, since a tab drawn in both would still
                // pass the search above.
                Assert.Equal(-1, Drawn(frame, tab == chosen ? missions.m_noneTabBG! : missions.m_selectTabBG!, rect));
                // With the frame at index 40, the chosen tab passes at 55 and the other two at 12,
                // but not the other way round.
                Assert.True(tab == chosen ? look > frameAt : look < frameAt, $"{tab.SceneObject.Name} is drawn on the wrong side of the frame");
            }
        }
        Assert.Equal(ContentDetailList.Mission_Daily, missions.m_currentMasteryTab);

        var manager = MissionManager.Instance;
        var rows = missions.Rows(ContentDetailList.Mission_Daily);
        // A row that can be neither claimed nor followed to a screen. The kill mission is excluded
        // because it is finished below and serves as the claimable row.
        var plain = rows.First(r => r.m_currentMissionData is { } row && !manager.IsReadyRecvRewardMission(row) && !manager.CanShortcut(row)
            && row.MissionType is not (V2Enum_MissionType.MonsterKillCount or V2Enum_MissionType.AllDailyMissionClear));
        var shortcut = rows.First(r => r.m_currentMissionData is { } row && !manager.IsReadyRecvRewardMission(row) && manager.CanShortcut(row));
        var claim = rows.First(r => r.m_currentMissionData!.MissionType == V2Enum_MissionType.MonsterKillCount);
        // Adding the row's own target finishes it whatever it had counted before. The plain and
        // shortcut rows are already picked, so this cannot change which ones are chosen.
        manager.AddMissionCount(V2Enum_MissionType.MonsterKillCount, claim.m_currentMissionData!.MissionParam);

        // Each state of a row: what its button is drawn with, and whether it takes a tap.
        void Shows(UIMissionElement element, string label, Color color, bool usable, bool shortcutLook, bool claimGlow, bool adGlow)
        {
            // Giving the row its own data again makes it show the current state, which matters
            // because the records are edited below without telling the screen. This goes before
            // scrolling, as a finished row changes its place in the list.
            element.SetMissionElement(element.m_currentMissionData);
            ScrollTo(missions, element);
            var frame = Frame();
            var button = element.m_rewardMission_Btn!;
            var rect = button.Rect.ScreenRect;
            // What the row draws, after its own background: the main screen behind the dialog is left out.
            var back = element.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            var from = Array.FindLastIndex(frame, c => c.Kind == DrawKind.RoundedRect && c.Rect == back);
            var texts = frame.Skip(from).Where(c => c.Kind == DrawKind.Text && rect.Contains(c.Rect.Center)).ToList();
            Assert.Equal(label, element.ButtonText);
            // The label, on one line or wrapped over two, in its colour, and nothing else on the button.
            Assert.Equal(label, string.Join(" ", texts.Select(c => c.Text)));
            Assert.All(texts, c => Assert.Equal(color, c.Color));
            Assert.Equal(usable, button.Interactable);
            // The shortcut picture is looked for among the drawn commands, so one that is active
            // but not painted counts as absent.
            Assert.Equal(shortcutLook, Drawn(frame, element.m_shortCutImage!.Sprite!, rect) >= 0);
            Assert.Equal((claimGlow, adGlow), (element.m_recvLightImage!.ActiveInHierarchy, element.m_adViewLightImage!.ActiveInHierarchy));
            if (claimGlow || adGlow)
            {
                // The light frames the button from just outside its edge, in its colour: not a flat bar laid across its top.
                var light = (claimGlow ? element.m_recvLightImage : element.m_adViewLightImage)!.GetComponent<LayoutRect>()!.ScreenRect;
                Assert.True(light.X < rect.X && light.Y < rect.Y && light.XMax > rect.XMax && light.YMax > rect.YMax, $"the light {light} does not frame the button {rect}");
                Assert.Contains(frame, c => c.Kind == DrawKind.RectOutline && c.Rect == light && c.Color == (claimGlow ? Palette.Accent : Palette.AdMark));
            }
        }
        // The flags are, in order: takes a tap, shortcut picture, claim light, advert light. An
        // unfinished row without a shortcut keeps the word Claim, in the disabled colour and dead
        // to taps.
        Shows(plain, "Claim", plain.m_disableRecvText, false, false, false, false);
        Shows(shortcut, "Go", Palette.Text, true, true, false, false);
        Shows(claim, "Claim", claim.m_enableRecvText, true, false, true, false);
        // The record is edited in place to reach the later states without a real claim, so no
        // reward popup covers the list. One receipt leaves the advert half open; adding one advert
        // entry makes the row done.
        var record = (MissionDailyInfo)manager.GetMissionInfo(claim.m_currentMissionData)!;
        record.ToDayRecvCount = 1;
        Shows(claim, "Claim again (ad)", claim.m_enableRecvText, true, false, false, true);
        record.ToDayAdEnterCount = 1;
        Shows(claim, "Done", Palette.TextDim, false, false, false, false);
        Assert.True(claim.IsReceivedShown);
        // Order on screen follows the sibling index, so the finished row must have the highest one
        // among the active rows.
        Assert.Equal(claim, rows.OrderBy(r => r.SceneObject.SiblingIndex).Last(r => r.SceneObject.ActiveSelf));
    }

    [Fact]
    public void No_mission_name_or_progress_runs_under_the_row_s_button_in_six_languages()
    {
        BootNewAccount();
        var texts = LocalStringManager.Instance;
        Click("Missions");
        var missions = Dialog<InGameMissionDialog>();
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission screen did not open");
        var faults = new List<string>();
        foreach (var language in Enum.GetValues<LocalizeType>().Where(l => l != LocalizeType.Max))
        {
            texts.ChangeLocalize(language);
            // The language is awaited before any row is filled, otherwise the labels measured
            // could still be in the previous one.
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            foreach (var tab in new[] { ContentDetailList.Mission_Daily, ContentDetailList.Mission_Weekly, ContentDetailList.Mission_Repeat })
            {
                missions.SetMasteryElement(tab);
                // The rows are fixed in a list first, because scrolling steps the game while they
                // are being walked.
                foreach (var row in missions.Rows(tab).Where(r => r.SceneObject.ActiveInHierarchy).ToList())
                {
                    ScrollTo(missions, row);
                    Headless.Step();
                    var button = row.m_rewardMission_Btn!.Rect.ScreenRect;
                    foreach (var label in new[] { row.m_missionTitle!, row.m_missionProcess! })
                    {
                        Assert.True(label.Rect.WasDrawn && label.LastDrawnLayout is not null, $"{language} {tab}: '{label.Text}' is not drawn");
                        // The text's real end is the label's left edge plus the width last laid
                        // out, not the label box's own right edge. A label at 100 with text 180
                        // wide ends at 280: clear of a button at 300, a fault with one at 270.
                        var right = label.Rect.ScreenRect.X + label.LastDrawnLayout!.Width;
                        if (right > button.X)
                            faults.Add($"{language} {tab}: '{label.Text}' ends at {right:0}, under the button from {button.X:0}");
                    }
                }
            }
        }
        // Faults are gathered over the whole walk, so one run names every overlapping text instead
        // of stopping at the first.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
