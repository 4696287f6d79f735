using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.Player;

/// <summary>
/// A player test that builds the player screens from their templates, loads them through the dialog
/// manager into their layers as the in-game content does, and clicks them as a player would.
/// </summary>
public abstract class ScreenTest : PlayerTest
{
    protected readonly List<string> Notices = new();

    protected ScreenTest()
    {
        PlayerTemplates.Register(Host);
        Message.AddListener<GlobalNoticeMsg>(m => Notices.Add(m.NoticeString));
    }

    protected static void Open<T>() where T : IDialog => IDialog.RequestDialogEnter<T>();

    protected static void Close<T>() where T : IDialog => IDialog.RequestDialogExit<T>();

    /// <summary>True when a control reading <paramref name="label"/> is drawn and reachable by the pointer.</summary>
    protected bool HasControl(string label)
    {
        Headless.Step();
        return UiQuery.FindControl(Host, label) is not null;
    }

    /// <summary>
    /// Clicks a control that shows no text of its own (a goods cell): it must have been drawn and be the
    /// control the pointer reaches at its centre, as <see cref="UiQuery"/> requires of labelled controls.
    /// </summary>
    protected void ClickCell(Selectable control)
    {
        Headless.Step();
        Assert.True(control.Rect.WasDrawn, $"{control.SceneObject.Name} was not drawn");
        var at = control.Rect.ScreenRect.Center;
        var hit = Presentation.Of(Host).Ui.HitTest(at);
        Assert.True(hit is not null && IsUnder(hit.SceneObject, control.SceneObject), $"{control.SceneObject.Name} is covered at its centre");
        ClickAt(at);
    }

    private static bool IsUnder(SceneObject? obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    /// <summary>Moves a slider to a value by a press on its track, as a player's tap (the handle jumps there).</summary>
    protected void TapSlider(Slider slider, float normalized)
    {
        Headless.Step();
        var r = slider.Rect.ScreenRect;
        ClickAt(new Vector2(r.X + r.Width * normalized, r.Y + r.Height / 2));
    }

    /// <summary>Drags a slider's handle from one point of its track to another (either may lie past its ends).</summary>
    protected void DragSlider(Slider slider, float from, float to)
    {
        Headless.Step();
        var r = slider.Rect.ScreenRect;
        Vector2 At(float t) => new(r.X + r.Width * t, r.Y + r.Height / 2);
        Headless.Input.PressPointer(At(from));
        Headless.Step();
        Headless.Input.MovePointer(At((from + to) / 2));
        Headless.Step();
        Headless.Input.MovePointer(At(to));
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    /// <summary>Focuses a text field with a click and types into it.</summary>
    protected void TypeInto(TextInput input, string text)
    {
        ClickCell(input);
        Headless.Input.Type(text);
        Headless.Step();
    }
}
