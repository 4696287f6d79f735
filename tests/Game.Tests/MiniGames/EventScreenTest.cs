using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>An event's screens on the shipped data, played through their own controls as a player taps them.</summary>
public abstract class EventScreenTest : ShippedGameTest
{
    protected static T Dialog<T>() where T : Component => UIManager.Instance.Get(typeof(T).Name)!.GetComponent<T>()!;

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

    protected void Tap(Selectable control)
    {
        // A control in a list is scrolled into the list's view first, as a player would.
        if (control.GetComponentInParent<ScrollView>() is { } scroll && (scroll.Viewport ?? scroll.GetComponent<LayoutRect>()) is { } view)
        {
            Headless.Step();
            for (var at = 1f; at >= -0.01f && !(control.Rect.WasDrawn && view.ScreenRect.Contains(control.Rect.ScreenRect.Center)); at -= 0.05f)
            {
                scroll.VerticalNormalizedPosition = Math.Max(0f, at);
                Headless.Step();
            }
        }
        // Real seconds: a cover closing (a popup's fade) takes longer when the machine is busy.
        Assert.True(StepUntil(() => CanTap(control), 15000), $"{control.SceneObject.Name} is not on screen or covered");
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
