using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Support;

/// <summary>Finding the game's loaded screens and tapping their controls through the pointer, as a player does.</summary>
public abstract partial class GameTest
{
    /// <summary>The loaded screen whose object is named after <typeparamref name="T"/>; fails when none is loaded.</summary>
    protected static T Dialog<T>() where T : Component => Dialog<T>(typeof(T).Name);

    /// <summary>The loaded screen named <paramref name="name"/> (one screen class serves several named screens); fails when none is loaded.</summary>
    protected static T Dialog<T>(string name) where T : Component =>
        LoadedDialog<T>(name) ?? throw new InvalidOperationException($"no screen {name} holding a {typeof(T).Name} is loaded");

    /// <summary>The loaded screen whose object is named after <typeparamref name="T"/>, or null while it is not loaded.</summary>
    protected static T? LoadedDialog<T>() where T : Component => LoadedDialog<T>(typeof(T).Name);

    /// <summary>The loaded screen named <paramref name="name"/>, or null while it is not loaded.</summary>
    protected static T? LoadedDialog<T>(string name) where T : Component => UIManager.Instance.Get(name)?.GetComponent<T>();

    /// <summary>The content whose layer the in-game screens are delivered into.</summary>
    protected const string InGameContentName = "InGameContent";

    /// <summary>
    /// The screen named <paramref name="name"/> (<typeparamref name="T"/>'s name when none) as the dialog manager
    /// delivers it from its registered template into the layer of <paramref name="content"/>, with its canvas; not loaded yet.
    /// </summary>
    protected T DeliverDialog<T>(string content = InGameContentName, string? name = null) where T : Component
    {
        name ??= typeof(T).Name;
        SceneObject? delivered = null;
        UIManager.Instance.Load(name, content, obj => delivered = obj);
        Assert.True(Headless.RunUntil(() => delivered is not null, 30), name + " was not delivered");
        Assert.NotNull(UIManager.DialogCanvas(delivered!));
        return delivered!.GetComponent<T>() ?? throw new InvalidOperationException($"{name} holds no {typeof(T).Name}");
    }

    /// <summary>The screen delivered as <see cref="DeliverDialog{T}"/> does and loaded, as its content loads it.</summary>
    protected T LoadDialog<T>(string content = InGameContentName, string? name = null) where T : IDialog
    {
        var dialog = DeliverDialog<T>(content, name);
        dialog.Load();
        return dialog;
    }

    /// <summary>True when a label reading <paramref name="text"/> is drawn in the next frame.</summary>
    protected bool Shows(string text)
    {
        Headless.Step();
        return UiQuery.IsTextShown(Host, text);
    }

    /// <summary>True once a label reading <paramref name="text"/> is drawn, stepping frames for up to the time given.</summary>
    protected bool ShownWithin(string text, int timeoutMilliseconds = 3000) => StepUntil(() => UiQuery.IsTextShown(Host, text), timeoutMilliseconds);

    /// <summary>After <paramref name="frames"/> more frames, no label of the screen draws a text key in place of its text.</summary>
    protected void AssertNoKeysDrawn(string screen, int frames = 1)
    {
        for (var i = 0; i < frames; i++) Headless.Step();
        var keys = FrameChecks.DrawnKeys(Host.DrawList);
        Assert.True(keys.Count == 0, screen + " draws unresolved text keys: " + string.Join(", ", keys));
    }

    /// <summary>Builds a screen on an object of its own (no template), loads it as its content would and opens it.</summary>
    protected T OpenDialog<T>() where T : IDialog, new()
    {
        var obj = new SceneObject(Host, typeof(T).Name);
        var dialog = obj.AddComponent<T>();
        dialog.dialogView = obj;
        dialog.Load();
        IDialog.RequestDialogEnter(typeof(T).Name);
        Headless.Step(0.05);
        Assert.True(dialog.isEnter);
        return dialog;
    }

    /// <summary>
    /// Taps a control as a player would: a control in a list is first scrolled into the list's view (the list is
    /// followed while the wait lasts, as a control may move into it when others appear), then the tap waits until
    /// <see cref="CanTap"/> holds, so that a popup, banner or fade still closing over the control is waited out
    /// rather than tapped. Real seconds: a cover closing takes longer on a busy machine.
    /// </summary>
    protected void Tap(Selectable control, int timeoutMilliseconds = 15000)
    {
        Assert.True(StepUntil(() => ScrolledTo(control) && CanTap(control), timeoutMilliseconds), $"{control.SceneObject.Name} {WhyNotReached(control)}");
        TapAt(control.Rect.ScreenRect.Center);
    }

    /// <summary>
    /// Taps at the control's centre once it is drawn, whatever lies over it and whether or not it is usable: the
    /// tap a player makes on a locked or covered control, which must do nothing.
    /// </summary>
    protected void TapWhereDrawn(Selectable control)
    {
        Assert.True(StepUntil(() => control.Rect.WasDrawn, 5000), $"{control.SceneObject.Name} is not on screen");
        TapAt(control.Rect.ScreenRect.Center);
    }

    /// <summary>
    /// Presses a control on the screen as it stands after one more frame, without waiting for it: it must be drawn,
    /// usable and reached by the pointer then. For screens a test builds and changes itself, where nothing is loading.
    /// </summary>
    protected void Press(Selectable control)
    {
        Headless.Step();
        Assert.True(CanTap(control), $"{control.SceneObject.Name} {WhyNotReached(control)}");
        TapAt(control.Rect.ScreenRect.Center);
    }

    /// <summary>Clicks the drawn control reading <paramref name="label"/> after one more frame; fails when none is reachable then.</summary>
    protected void ClickControl(string label)
    {
        Headless.Step();
        var at = UiQuery.FindControlCenter(Host, label);
        Assert.True(at is not null, $"no control '{label}' on screen");
        ClickAt(at!.Value);
    }

    /// <summary>Presses and releases the pointer at a point of the screen after a frame is drawn, as a player's click.</summary>
    protected void ClickAt(Vector2 at)
    {
        Headless.Step();
        TapAt(at);
    }

    /// <summary>Presses the back key for a frame and releases it, then steps <paramref name="framesAfter"/> frames.</summary>
    protected void PressBack(int framesAfter = 1)
    {
        Headless.Input.PressKey(KeyCode.Escape);
        Headless.Step();
        Headless.Input.ReleaseKey(KeyCode.Escape);
        for (var i = 0; i < framesAfter; i++) Headless.Step();
    }

    /// <summary>Presses and releases the pointer at a point of the screen, a frame each.</summary>
    protected void TapAt(Vector2 at)
    {
        Headless.Input.PressPointer(at);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    /// <summary>A tap at the control's centre would work: it is drawn, usable and the pointer there reaches it.</summary>
    protected bool CanTap(Selectable control) => control.Rect.WasDrawn && control.IsInteractable() && Reaches(control);

    /// <summary>The pointer at the control's centre reaches it (or one of its children), whether or not the control is usable.</summary>
    protected bool Reaches(Selectable control) => PointerReaches(control.Rect.ScreenRect.Center, control.SceneObject);

    /// <summary>The object the pointer at <paramref name="at"/> reaches is <paramref name="target"/> or inside it.</summary>
    protected bool PointerReaches(Vector2 at, SceneObject target)
    {
        for (var o = Presentation.Of(Host).Ui.HitTest(at)?.SceneObject; o is not null; o = o.Parent)
            if (o == target) return true;
        return false;
    }

    /// <summary>Why a tap at the control's centre would not reach it.</summary>
    private string WhyNotReached(Selectable control) =>
        !control.Rect.WasDrawn ? "is not on screen"
        : !control.IsInteractable() ? "is drawn but not usable"
        : "is covered by " + Covering(control);

    /// <summary>The path of the object a tap on the control's centre reaches (from it up to the root), or "nothing".</summary>
    protected string Covering(Selectable control)
    {
        var path = new List<string>();
        for (var o = Presentation.Of(Host).Ui.HitTest(control.Rect.ScreenRect.Center)?.SceneObject; o is not null; o = o.Parent) path.Add(o.Name);
        return path.Count == 0 ? "nothing" : string.Join(" < ", path);
    }

    /// <summary>
    /// True when the control's centre is inside the view of the list holding it (or it is in no list); otherwise
    /// moves the list one notch towards it, as a player's scroll would.
    /// </summary>
    protected static bool ScrolledTo(Selectable control)
    {
        if (control.GetComponentInParent<ScrollView>() is not { } scroll || (scroll.Viewport ?? scroll.GetComponent<LayoutRect>()) is not { } view) return true;
        var center = control.Rect.ScreenRect.Center;
        if (control.Rect.WasDrawn && view.ScreenRect.Contains(center)) return true;
        if (scroll.Horizontal && !scroll.Vertical)
        {
            // A row scrolling sideways: its position 0 is its left end.
            var across = scroll.HorizontalNormalizedPosition;
            scroll.HorizontalNormalizedPosition = Math.Clamp(center.X > view.ScreenRect.Center.X ? across + 0.05f : across - 0.05f, 0f, 1f);
            return false;
        }
        var at = scroll.VerticalNormalizedPosition;
        // Screen y grows downwards; the list's position 1 is its top.
        scroll.VerticalNormalizedPosition = Math.Clamp(center.Y > view.ScreenRect.Center.Y ? at - 0.05f : at + 0.05f, 0f, 1f);
        return false;
    }
}
