/*
 * Turns the window's mouse, keyboard and clipboard into the engine's input, and holds the geometry
 * that places the reference picture in the window. Poll copies the current device state into an
 * InputState, passing the mouse position through the Letterbox it shares with its creator. That
 * mapping is only as fresh as the last Letterbox.Update, so a resize must reach Update before the
 * next Poll.
 */
using System.Numerics;
using Raylib_cs;
using Korvane.Engine;
using KeyCode = Korvane.Engine.KeyCode;

namespace Korvane.Engine.Raylib;

/// <summary>Reads the mouse (as one touch), keyboard, typed text and wheel from the window.</summary>
internal sealed class RaylibInput : IInputSource
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private readonly Letterbox _letterbox;

    public RaylibInput(Letterbox letterbox) => _letterbox = letterbox;

    public void Poll(InputState state)
    {
        state.SetPointerPosition(_letterbox.ToReference(Raylib_cs.Raylib.GetMousePosition()));
        var left = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left);
        var right = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right);
        var middle = Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle);
        // One button is reported at a time, left before right before middle: left and right held
        // together give Left. With none held the button falls through to Middle, but the pressed
        // flag is false.
        state.SetPointerButton(left || right || middle, left ? PointerButton.Left : right ? PointerButton.Right : PointerButton.Middle);
        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) state.AddScroll(wheel);
        foreach (var (key, raylibKey) in KeyMap)
            state.SetKey(key, Raylib_cs.Raylib.IsKeyDown(raylibKey));
        // Several characters can be queued between two polls; the loop empties the queue, which
        // returns 0 at its end.
        for (var c = Raylib_cs.Raylib.GetCharPressed(); c > 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            if (c < 0x10000) state.AddTypedChar((char)c);
            else
            {
                // A code point above 0xFFFF does not fit one char and is passed on as its
                // surrogate pair: U+1F600 arrives as D83D, then DE00.
                var s = char.ConvertFromUtf32(c);
                foreach (var ch in s) state.AddTypedChar(ch);
            }
        }
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Enter, KeyboardKey.Enter), (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right), (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.BackQuote, KeyboardKey.Grave),
        };
        // These loops rely on letters, digits and function keys being numbered consecutively in
        // both enums; a gap in either would pair the wrong keys.
        for (var i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}

/// <summary>The system clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib_cs.Raylib.GetClipboardText_() ?? "";
    public void SetText(string text) => Raylib_cs.Raylib.SetClipboardText(text ?? "");
}

/// <summary>Fits the portrait reference picture into the window, keeping its aspect (bars fill the rest).</summary>
internal sealed class Letterbox
{
    public float Scale { get; private set; } = 1f;
    public Vector2 Offset { get; private set; }

    public void Update(int windowWidth, int windowHeight)
    {
        // The tighter side decides. With a 1080×1920 reference, a 1000×960 window gives min(0.93,
        // 0.5) = 0.5, a picture 540 wide and an Offset of (230, 0).
        Scale = Math.Min(windowWidth / Screen.ReferenceWidth, windowHeight / Screen.ReferenceHeight);
        // A window side of zero would give a scale of 0, by which ToReference divides.
        if (Scale <= 0) Scale = 1e-3f;
        Offset = new Vector2((windowWidth - Screen.ReferenceWidth * Scale) / 2f, (windowHeight - Screen.ReferenceHeight * Scale) / 2f);
    }

    /// <summary>
    /// Undoes the placement: in that 1000×960 window, (500, 480) becomes (540, 960). Points over
    /// the bars are not clamped, so x = 0 gives -460.
    /// </summary>
    public Vector2 ToReference(Vector2 window) => (window - Offset) / Scale;

    public Rectangle Destination => new(Offset.X, Offset.Y, Screen.ReferenceWidth * Scale, Screen.ReferenceHeight * Scale);
}
