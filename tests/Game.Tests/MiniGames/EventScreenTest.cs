using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>An event's screens on the shipped data, played through their own controls as a player taps them.</summary>
public abstract class EventScreenTest : ShippedGameTest
{
    /// <summary>Whether a tap at the control's centre would reach it; by default drawn and usable.</summary>
    protected virtual bool CanTap(Selectable control) => control.Rect.WasDrawn && control.IsInteractable();

    /// <summary>Drawn, usable and not covered: the pointer at its centre reaches it.</summary>
    protected bool Reaches(Selectable control)
    {
        if (!control.Rect.WasDrawn || !control.IsInteractable()) return false;
        for (var o = Presentation.Of(Host).Ui.HitTest(control.Rect.ScreenRect.Center)?.SceneObject; o is not null; o = o.Parent)
            if (o == control.SceneObject) return true;
        return false;
    }

    /// <summary>
    /// True when the control's centre is inside the view of the list holding it (or it is in no list); otherwise
    /// moves the list one notch towards it, as a player's scroll would.
    /// </summary>
    private static bool ScrolledTo(Selectable control)
    {
        if (control.GetComponentInParent<ScrollView>() is not { } scroll || (scroll.Viewport ?? scroll.GetComponent<LayoutRect>()) is not { } view) return true;
        var center = control.Rect.ScreenRect.Center;
        if (control.Rect.WasDrawn && view.ScreenRect.Contains(center)) return true;
        var at = scroll.VerticalNormalizedPosition;
        // Screen y grows downwards; the list's position 1 is its top.
        scroll.VerticalNormalizedPosition = Math.Clamp(center.Y > view.ScreenRect.Center.Y ? at - 0.05f : at + 0.05f, 0f, 1f);
        return false;
    }

    protected void Tap(Selectable control)
    {
        // A control in a list is scrolled into the list's view first, as a player would; the list is followed
        // while the wait lasts, as a control may move into it when others appear.
        // Real seconds: a cover closing (a popup's fade) takes longer when the machine is busy.
        Assert.True(StepUntil(() => ScrolledTo(control) && CanTap(control), 15000),
            $"{control.SceneObject.Name} is not on screen or covered (the pointer reaches {Presentation.Of(Host).Ui.HitTest(control.Rect.ScreenRect.Center)?.SceneObject.Name ?? "nothing"})");
        Headless.Input.PressPointer(control.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    protected void AssertNoKeysDrawn(string screen)
    {
        Headless.Step();
        var keys = FrameChecks.DrawnKeys(Host.DrawList);
        Assert.True(keys.Count == 0, screen + " draws unresolved text keys: " + string.Join(", ", keys));
    }
}
