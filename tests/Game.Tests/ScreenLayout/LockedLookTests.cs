using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>
/// A content still locked looks locked wherever its entry shows, read from the frame's draw commands: in the
/// Events list and in the main screen's event column its button is greyed, its caption dimmed and a padlock is
/// drawn inside it; an open content's entry looks live.
/// </summary>
public sealed class LockedLookTests : FirstStageTest
{
    private DrawCommand[] Frame()
    {
        Headless.Step();
        return Host.DrawList.Commands.ToArray();
    }

    /// <summary>What the frame drew of a button: its face's colour, its caption's colour and whether a padlock is drawn inside it.</summary>
    private static (Color Face, Color Caption, bool Padlock) Drawn(DrawCommand[] frame, Button button, string caption, Sprite padlock)
    {
        var rect = button.Rect.ScreenRect;
        var face = frame.First(c => c.Kind is DrawKind.RoundedRect or DrawKind.FillRect or DrawKind.Texture && Math.Abs(c.Rect.X - rect.X) < 1 && Math.Abs(c.Rect.Y - rect.Y) < 1 && Math.Abs(c.Rect.Width - rect.Width) < 1);
        var text = frame.First(c => c.Kind == DrawKind.Text && c.Text == caption && rect.Contains(c.Rect.Center));
        var locked = frame.Any(c => c.Kind == DrawKind.Texture && c.Texture == padlock.Texture && c.Source == padlock.Rect && rect.Contains(c.Rect.Center));
        return (face.Color, text.Color, locked);
    }

    private static void AssertLooks(bool locked, (Color Face, Color Caption, bool Padlock) drawn, Color liveFace, string what)
    {
        Assert.True(drawn.Padlock == locked, $"{what}: locked {locked}, padlock drawn {drawn.Padlock}");
        Assert.Equal(locked ? UILockedLook.LockedFace : liveFace, drawn.Face with { A = 1 });
        Assert.Equal(locked ? Palette.TextDim : Palette.Text, drawn.Caption);
    }

    [Fact]
    public void The_events_list_draws_a_locked_event_s_button_greyed_with_its_padlock_inside_and_live_once_its_content_opens()
    {
        BootToTheStage();
        // At 1-10 the lucky draw and the new year have opened; the crack, the goddess and others wait for later stages.
        ReachStage(10);
        Click("Events");
        var list = Dialog<InGameEventListDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the events list did not open");
        // The rows in the list's window (the others are reached by scrolling).
        bool Seen(UIEventListElement row) => row.m_enterEvent!.Rect.WasDrawn && row.GetComponentInParent<ScrollView>() is { } scroll
            && (scroll.Viewport ?? scroll.GetComponent<LayoutRect>())!.ScreenRect.Contains(row.m_enterEvent.Rect.ScreenRect.Center);
        var rows = list.SceneObject.GetComponentsInChildren<UIEventListElement>().Where(Seen).ToList();
        var conditions = ContentOpenConditionManager.Instance;
        bool Locked(UIEventListElement row) => !conditions.IsOpen(row.v2Enum_ContentType);
        Assert.Contains(rows, Locked);
        Assert.Contains(rows, r => !Locked(r));
        var padlock = rows[0].m_contentLockImage!.Sprite!;
        var caption = UiText.Get("event/ui/enter", "Open");
        var frame = Frame();
        foreach (var row in rows)
            AssertLooks(Locked(row), Drawn(frame, row.m_enterEvent!, caption, padlock), Palette.Button, row.EventName);
        // A locked row's button still tells the condition when tapped.
        var locked = rows.First(Locked);
        Tap(locked.m_enterEvent!);
        Assert.True(ShownWithin(UnlockRows.StageText(conditions.GetContentUnlockData(locked.v2Enum_ContentType)!.UnlockConditionParam)), "a tap on a locked row does not tell its condition");

        // Every content opens: each row looks live.
        PressBack(3);
        ReachStage(200);
        Click("Events");
        Assert.True(StepUntil(() => list.isEnter, 5000));
        frame = Frame();
        foreach (var row in rows.Where(Seen))
        {
            Assert.False(Locked(row));
            AssertLooks(false, Drawn(frame, row.m_enterEvent!, caption, padlock), Palette.Button, row.EventName);
        }
    }

    [Fact]
    public void The_main_screen_draws_an_event_button_whose_content_is_locked_greyed_with_a_padlock()
    {
        BootToTheStage();
        // The event pass opens the event column; the lucky draw and the crack events still wait for later stages.
        ReachStage(5);
        RunGame(2.5);
        var menu = Dialog<InGamePlayMenuDialog>();
        foreach (var button in menu._eventBtns) button.SetActive(true);
        var padlock = GameIcons.Get("hud/lock", () => null, tinted: true)!;
        var frame = Frame();
        frame = Frame();
        var checkedLocked = 0;
        var checkedOpen = 0;
        foreach (var declared in MainScreenEventButton.ByKind.Values)
        {
            if (declared.Content is not { } content || menu.EventButtonOf(declared.Kind) is not { } button || !button.Rect.WasDrawn) continue;
            var grid = menu.SideGrid!.GetComponent<LayoutRect>()!.ScreenRect;
            if (button.SceneObject.Parent == menu.SideGrid.Content!.SceneObject && !grid.Contains(button.Rect.ScreenRect.Center)) continue;
            var caption = button.SceneObject.Find("Caption")!.GetComponent<Label>()!.Text;
            var locked = !ContentOpenConditionManager.Instance.IsOpen(content);
            var drawn = Drawn(frame, button, caption, padlock);
            Assert.True(drawn.Padlock == locked, $"{button.SceneObject.Name}: locked {locked}, padlock drawn {drawn.Padlock}");
            Assert.Equal(locked ? Palette.TextDim : Palette.Text, drawn.Caption);
            if (locked) Assert.Equal(UILockedLook.LockedFace, drawn.Face with { A = 1 });
            if (locked) checkedLocked++;
            else checkedOpen++;
        }
        Assert.True(checkedLocked > 0, "no locked event button was drawn");
    }

    [Fact]
    public void The_player_card_s_fame_badge_looks_locked_until_the_fame_opens_and_a_tap_on_it_tells_the_condition()
    {
        BootToTheStage();
        var card = Dialog<PlayerInfoDialog>();
        var badge = card.m_fameBtn!;
        var padlock = GameIcons.Get("hud/lock", () => null, tinted: true)!;
        var conditions = ContentOpenConditionManager.Instance;
        Assert.False(conditions.IsOpen(V2Enum_ContentType.Fame));
        bool PadlockIn(DrawCommand[] frame) => frame.Any(c => c.Kind == DrawKind.Texture && c.Texture == padlock.Texture && c.Source == padlock.Rect && badge.Rect.ScreenRect.Contains(c.Rect.Center));
        var frame = Frame();
        Assert.True(PadlockIn(frame), "the locked fame badge draws no padlock");
        Assert.Equal(UILockedLook.LockedFace, ((Graphic)badge.TargetGraphic!).Color with { A = 1 });
        Tap(badge);
        Assert.True(ShownWithin(UnlockRows.StageText(conditions.GetContentUnlockData(V2Enum_ContentType.Fame)!.UnlockConditionParam)), "a tap on the locked badge does not tell its condition");

        ReachStage(200);
        Assert.True(conditions.IsOpen(V2Enum_ContentType.Fame));
        frame = Frame();
        Assert.False(PadlockIn(frame), "the open fame badge still draws its padlock");
        Assert.NotEqual(UILockedLook.LockedFace, ((Graphic)badge.TargetGraphic!).Color with { A = 1 });
    }
}
