/*
 * Drives the check-in dialog headlessly and judges it by what is drawn. The constructor adds the
 * texts, then LoadScreen installs the charts and loads the dialog, and Enter opens it. Tests press
 * its buttons and take a frame's draw commands, looking in them for texts, colours and the order
 * of panels. Layout rectangles give the places to compare with, so a frame must be stepped after a
 * change before positions are read.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>The check-in screen on small charts: its tabs, day cells, panel and button as a player sees and presses them.</summary>
public sealed class CheckInScreenTests : MissionsTest
{
    /// <summary>
    /// Null until LoadScreen runs, so each test calls that before it touches the screen.
    /// </summary>
    private InGameCheckInDialog _screen = null!;

    /// <summary>
    /// Adds the few texts the tests look for, in English. "Day {0}" is a format, and the day's
    /// number fills it.
    /// </summary>
    public CheckInScreenTests()
    {
        var chart = TableManager.Table<StringLocalChart>()!;
        foreach (var (key, text) in new[] { ("checkIn/ui/titleOnce", "28-Day Check-in"), ("checkIn/ui/titleRepeat", "Weekly Check-in"), ("checkIn/ui/day", "Day {0}") })
            chart.AddLocalString(new StringLocalData { LocalStringID = key, LocalizeString = { [LocalizeType.English] = text } });
    }

    /// <summary>The charts of the two tracks, then the screen loaded as its content loads it.</summary>
    private void LoadScreen(int once = 28, int repeat = 5)
    {
        InstallCheckIns(once, repeat);
        // The value is thrown away: the property is read only for what its getter does.
        _ = UIManager.Instance;
        CheckInFeature.Wiring.RegisterTemplates(Host);
        _screen = LoadDialog<InGameCheckInDialog>();
    }

    /// <summary>
    /// Steps the game twice, then copies the draw commands, so the returned frame keeps its content
    /// while later steps draw new ones.
    /// </summary>
    private DrawCommand[] Frame()
    {
        Headless.Step();
        Headless.Step();
        return Host.DrawList.Commands.ToArray();
    }

    /// <summary>
    /// Gives the position in the draw list of the first filled shape that has exactly this
    /// rectangle, or -1 if there is none. Later commands paint over earlier ones, so a higher
    /// number means nearer the player.
    /// </summary>
    private static int DrawnAt(DrawCommand[] frame, LayoutRect rect) =>
        Array.FindIndex(frame, c => c.Kind is DrawKind.RoundedRect or DrawKind.FillRect && c.Rect.Position == rect.ScreenRect.Position && c.Rect.Size == rect.ScreenRect.Size);

    [Theory]
    [InlineData(V2Enum_CheckInType.Once, "28-Day Check-in", 28, 1200f)]
    [InlineData(V2Enum_CheckInType.Repeat, "Weekly Check-in", 5, 700f)]
    public void Each_track_has_its_title_panel_height_and_cells_and_its_tab_is_drawn_over_the_list(V2Enum_CheckInType track, string title, int days, float height)
    {
        LoadScreen();
        _screen.Enter();
        // The screen opens on the one-time track, so only the weekly case needs a press.
        if (track == V2Enum_CheckInType.Repeat) Press(_screen.m_repeatBtn!);
        var frame = Frame();
        Assert.Contains(frame, c => c.Kind == DrawKind.Text && c.Text == title);
        Assert.Equal(height, _screen.m_bgTrans!.ScreenRect.Height, 0.5f);
        // Cells are reused between tracks: the extra ones of the longer track hide.
        Assert.Equal(days, _screen.uICheckInElements.Count(c => c.SceneObject.ActiveSelf));
        // The one-time track is shown first in both cases and needs 28 cells. On the weekly track
        // 5 of them stay active and the other 23 remain, hidden.
        Assert.Equal(28, _screen.uICheckInElements.Count);
        Assert.Contains(frame, c => c.Kind == DrawKind.Text && c.Text == "Day " + days);
        var (chosen, other) = track == V2Enum_CheckInType.Once ? (_screen.m_onceBtn!, _screen.m_repeatBtn!) : (_screen.m_repeatBtn!, _screen.m_onceBtn!);
        var chosenLabel = track == V2Enum_CheckInType.Once ? _screen.m_once_Text! : _screen.m_repeat_Text!;
        var otherLabel = track == V2Enum_CheckInType.Once ? _screen.m_repeat_Text! : _screen.m_once_Text!;
        Assert.Contains(frame, c => c.Kind == DrawKind.Text && c.Text == chosenLabel.Text && c.Color == _screen.m_selectTab_Text);
        Assert.Contains(frame, c => c.Kind == DrawKind.Text && c.Text == otherLabel.Text && c.Color == _screen.m_noneTab_Text);
        var list = DrawnAt(frame, _screen.m_elementScrollRect!.SceneObject.GetComponent<LayoutRect>()!);
        Assert.True(list >= 0, "the day list's panel is not drawn");
        Assert.True(DrawnAt(frame, chosen.Rect) > list, "the chosen tab is drawn under the list");
        // The other tab has to be drawn, so at least 0, yet before the list, which then covers its
        // edge. That is what makes the chosen tab look joined to the panel.
        Assert.InRange(DrawnAt(frame, other.Rect), 0, list - 1);
        // Pressing the tab already shown changes nothing.
        var before = _screen.uICheckInElements.Select(c => c.m_currentCheckInRewardData).ToList();
        Press(chosen);
        Assert.Equal(before, _screen.uICheckInElements.Select(c => c.m_currentCheckInRewardData));
    }

    [Fact]
    public void The_button_label_greys_with_the_button_once_both_parts_of_the_day_are_taken()
    {
        Define.IsAdFree = true; // the advert part completes at once
        LoadScreen();
        _screen.Enter();
        var label = _screen.m_checkInText!;
        Assert.Contains(Frame(), c => c.Kind == DrawKind.Text && c.Text == label.Text && c.Color == _screen.m_uiCheckInPrice_TitleText_Enable);
        // The first press takes the normal part only. The advert part still waits, so the button
        // stays usable and its label keeps the enabled colour.
        Press(_screen.m_checkInButton!);
        Assert.True(_screen.m_adReward!.ActiveSelf);
        Assert.Equal(_screen.m_uiCheckInPrice_TitleText_Enable, label.Color);
        // The day waiting for its advert part wears the "AD" mark, clear of its day label.
        var waiting = Frame();
        var mark = _screen.uICheckInElements[0].m_adIcon!.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.Contains(waiting, c => c.Kind == DrawKind.Text && c.Text == "AD" && mark.Contains(c.Rect.Center));
        var day = Assert.Single(waiting, c => c.Kind == DrawKind.Text && c.Text == "Day 1");
        Assert.False(day.Rect.Overlaps(mark), $"the advert mark {mark} covers the day label {day.Rect}");
        // The second press takes the advert part, which leaves nothing to claim today.
        Press(_screen.m_checkInButton!);
        Assert.False(_screen.ButtonUsable);
        Assert.Contains(Frame(), c => c.Kind == DrawKind.Text && c.Text == label.Text && c.Color == _screen.m_uiCheckInPrice_TitleText_Disable);
        Assert.True(_screen.uICheckInElements[0].IsReceived);
    }

    /// <summary>
    /// The record's first entry is the one-time track, with its day in the second field. Day 61 is
    /// one past a 60-day track, which is then finished, so the list goes to day 60.
    /// </summary>
    [Theory]
    [InlineData("11,40,0,0/12,1,0,0", 40)]
    [InlineData("11,61,1,1/12,1,0,0", 60)]
    public void The_list_scrolls_to_the_current_day_or_to_the_last_day_of_a_finished_track(string record, int day)
    {
        // A track longer than the list shows at once.
        LoadScreen(60, 5);
        // The record is replaced after the charts are installed and before Enter, so the screen
        // opens on the given day.
        CheckInContainer.SetDeSerializeString(record);
        _screen.Enter();
        // Going to the other track and back fills the cells again for the long track.
        _screen.SetCheckInElement(V2Enum_CheckInType.Repeat);
        _screen.SetCheckInElement(V2Enum_CheckInType.Once);
        Frame();
        var view = _screen.m_elementScrollRect!.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        var cell = _screen.uICheckInElements[day - 1].SceneObject.GetComponent<LayoutRect>()!;
        // Without this check the test would also pass if the cell had been visible from the start
        // and the scroll did nothing.
        Assert.False(view.Contains(cell.ScreenRect.Center), "the cell is in view before the scroll");
        _screen.ScrollViewSnapToItem();
        Frame();
        Assert.True(view.Contains(cell.ScreenRect.Center), $"day {day} at {cell.ScreenRect} is outside the list {view}");
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text && c.Text == "Day " + day && view.Contains(c.Rect.Center));
    }
}
