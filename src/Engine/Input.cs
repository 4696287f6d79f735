using System.Numerics;
using System.Text;

namespace Korvane.Engine;

/// <summary>Keys the game reads. Escape is the back key.</summary>
public enum KeyCode
{
    None = 0,
    Escape, Enter, Backspace, Tab, Space, Delete, Insert, Home, End, PageUp, PageDown,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, BackQuote,
}

/// <summary>The mouse button that made a press; a touch is the left button.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>Reads the platform's devices into the input state once per frame.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}

public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text ?? "";
}

/// <summary>
/// The input of the current frame. The pointer (the mouse stands for one touch) is in reference-screen
/// pixels (1080×1920, origin top-left). "Down" and "up" are true only in the frame the change happened.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly StringBuilder _typed = new();
    private string _typedCache = "";
    private bool _typedDirty;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    /// <summary>The button of the current press (or of the last one, once released).</summary>
    public PointerButton PointerButton { get; private set; }
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Touches on the screen: 1 while the pointer is held, else 0.</summary>
    public int TouchCount => PointerHeld ? 1 : 0;

    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public bool GetKey(KeyCode key) => _held[(int)key];
    public bool GetKeyDown(KeyCode key) => _down[(int)key];
    public bool GetKeyUp(KeyCode key) => _up[(int)key];

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackKeyDown => _down[(int)KeyCode.Escape];

    /// <summary>Characters typed this frame.</summary>
    public string TypedText
    {
        get
        {
            if (_typedDirty)
            {
                _typedCache = _typed.ToString();
                _typedDirty = false;
            }
            return _typedCache;
        }
    }

    /// <summary>Clears the one-frame edges; the host calls it before polling.</summary>
    internal void BeginFrame()
    {
        PointerDown = false;
        PointerUp = false;
        PointerDelta = Vector2.Zero;
        ScrollDelta = Vector2.Zero;
        Array.Clear(_down);
        Array.Clear(_up);
        if (_typed.Length > 0)
        {
            _typed.Clear();
            _typedCache = "";
            _typedDirty = false;
        }
    }

    // ----- written by input sources -----

    public void SetPointerPosition(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    /// <summary>
    /// Sets whether the pointer is held; a new press records the button that made it, which stays until
    /// the pointer is released (a second button pressed during a hold does not change it).
    /// </summary>
    public void SetPointerButton(bool held, PointerButton button = PointerButton.Left)
    {
        if (held == PointerHeld) return;
        PointerHeld = held;
        if (held)
        {
            PointerDown = true;
            PointerButton = button;
        }
        else PointerUp = true;
    }

    public void AddScroll(Vector2 delta) => ScrollDelta += delta;

    public void SetKey(KeyCode key, bool held)
    {
        var i = (int)key;
        if (_held[i] == held) return;
        _held[i] = held;
        if (held) _down[i] = true;
        else _up[i] = true;
    }

    public void AddTypedChar(char c)
    {
        _typed.Append(c);
        _typedDirty = true;
    }
}

/// <summary>
/// Input for the headless host and tests: events queued here take effect at the next frame's input phase,
/// in the order they were queued.
/// </summary>
public sealed class SimulatedInput : IInputSource
{
    private readonly Queue<Action<InputState>> _frames = new();
    private readonly List<Action<InputState>> _next = new();

    public void MovePointer(Vector2 position) => _next.Add(s => s.SetPointerPosition(position));
    public void PressPointer(Vector2 position, PointerButton button = PointerButton.Left) =>
        _next.Add(s => { s.SetPointerPosition(position); s.SetPointerButton(true, button); });
    public void ReleasePointer() => _next.Add(s => s.SetPointerButton(false));
    public void PressKey(KeyCode key) => _next.Add(s => s.SetKey(key, true));
    public void ReleaseKey(KeyCode key) => _next.Add(s => s.SetKey(key, false));
    public void Type(string text) => _next.Add(s => { foreach (var c in text) s.AddTypedChar(c); });
    public void Scroll(Vector2 delta) => _next.Add(s => s.AddScroll(delta));

    /// <summary>Ends the current batch: the events queued so far arrive together in one frame.</summary>
    public void EndFrame()
    {
        if (_next.Count == 0) return;
        var batch = _next.ToArray();
        _next.Clear();
        _frames.Enqueue(Batch(batch));
    }

    // Kept apart from EndFrame so that the closure is allocated only when there is a batch.
    private static Action<InputState> Batch(Action<InputState>[] events) => s =>
    {
        foreach (var e in events) e(s);
    };

    public void Poll(InputState state)
    {
        EndFrame();
        if (_frames.Count > 0) _frames.Dequeue()(state);
    }
}
