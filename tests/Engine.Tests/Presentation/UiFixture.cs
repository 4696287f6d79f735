using System.Numerics;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Tests.Presentation;

/// <summary>A headless host with the presentation installed and one canvas, plus pointer helpers.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int sortOrder = 0)
    {
        Headless = HeadlessHost.CreateTemporary();
        Present = Korvane.Engine.Ui.Presentation.Install(Host);
        Canvas = UiKit.Canvas(Host, "Canvas", sortOrder);
    }

    public HeadlessHost Headless { get; }
    public GameHost Host => Headless.Host;
    public Korvane.Engine.Ui.Presentation Present { get; }
    public Canvas Canvas { get; }
    public SceneObject Root => Canvas.SceneObject;

    public void Step(int frames = 1) => Headless.Run(frames);

    /// <summary>The centre of a rectangle as drawn, in picture pixels (what the pointer reports).</summary>
    public static Vector2 CenterOf(Component c) => c.SceneObject.GetComponent<LayoutRect>()!.ScreenRect.Center;

    /// <summary>Presses and releases the pointer at a picture point over two frames.</summary>
    public void Click(Vector2 at, PointerButton button = PointerButton.Left)
    {
        Headless.Input.PressPointer(at, button);
        Step();
        Headless.Input.ReleasePointer();
        Step();
    }

    public void Click(Component c) => Click(CenterOf(c));

    /// <summary>Presses at one point, moves in steps to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Headless.Input.PressPointer(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Headless.Input.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Headless.Input.ReleasePointer();
        Step();
    }

    public void Dispose() => Headless.Dispose();
}
