using System.Numerics;
using Korvane.Engine;

namespace Korvane.UI;

/// <summary>
/// Something on the screen canvas that draws itself. Only the stage screens still draw this way; every
/// other screen is built from engine controls. The painter goes once those screens are moved too.
/// </summary>
public interface IPaintable
{
    void Paint(UiCanvas canvas);
}

/// <summary>
/// Draws the screen canvas: first the world layers (the battlefield), then every active paintable
/// object of the layer containers in tree order (a parent before its children, a later sibling over an
/// earlier one), so what is drawn over what follows the layers and the dialog order alone. Presses go to
/// the topmost control under the pointer; a blocker swallows presses over what lies under it.
/// </summary>
public sealed class UiPainter
{
    private readonly GameHost _host;
    private readonly List<Func<IEnumerable<SceneObject>>> _roots = new();
    private readonly List<Action<DrawList>> _world = new();
    private readonly UiCanvas _canvas;
    private readonly List<UiCanvas.Hit> _lastHits = new();

    public UiPainter(GameHost host)
    {
        _host = host;
        _canvas = new UiCanvas(host);
        host.AddStageHandler(FrameStage.Input, HandleInput);
        host.AddStageHandler(FrameStage.Draw, Draw);
    }

    public UiCanvas Canvas => _canvas;

    /// <summary>Adds a tree to draw; trees are drawn in the order added.</summary>
    public void AddRoots(Func<IEnumerable<SceneObject>> roots) => _roots.Add(roots);

    public void AddWorldLayer(Action<DrawList> draw) => _world.Add(draw);

    public void RemoveWorldLayer(Action<DrawList> draw) => _world.Remove(draw);

    /// <summary>The controls drawn in the last frame, bottom first (tests find buttons by label here).</summary>
    public IReadOnlyList<UiCanvas.Hit> LastHits => _lastHits;

    /// <summary>Centre of the topmost control with this label, or none.</summary>
    public Vector2? FindControl(string label)
    {
        for (var i = _lastHits.Count - 1; i >= 0; i--)
            if (_lastHits[i].Label == label && _lastHits[i].Action is not null) return _lastHits[i].Rect.Center;
        return null;
    }

    private void HandleInput()
    {
        var input = _host.Input;
        _canvas.TypedText = input.TypedText;
        _canvas.BackspacePressed = input.GetKeyDown(KeyCode.Backspace);
        if (!input.PointerUp) return;
        var p = input.PointerPosition;
        for (var i = _lastHits.Count - 1; i >= 0; i--)
        {
            var hit = _lastHits[i];
            if (!hit.Rect.Contains(p)) continue;
            hit.Action?.Invoke();
            return;
        }
        _canvas.Focus = null;
    }

    private void Draw()
    {
        var list = _host.DrawList;
        foreach (var w in _world.ToArray()) w(list);
        _canvas.Begin(list);
        foreach (var roots in _roots)
            foreach (var root in roots())
                PaintTree(root);
        _lastHits.Clear();
        _lastHits.AddRange(_canvas.Hits);
    }

    private void PaintTree(SceneObject obj)
    {
        if (!obj.IsAlive() || !obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components)
            if (c is IPaintable p && c.IsActiveAndEnabled) p.Paint(_canvas);
        foreach (var child in obj.Children.ToArray()) PaintTree(child);
    }
}

/// <summary>Immediate drawing helpers over the frame's draw list, in reference-screen pixels (y down).</summary>
public sealed class UiCanvas
{
    public readonly record struct Hit(RectF Rect, string Label, Action? Action);

    public static readonly Color Panel = Color.FromBytes(38, 44, 60);
    public static readonly Color PanelLight = Color.FromBytes(58, 66, 88);
    public static readonly Color ButtonColor = Color.FromBytes(64, 120, 200);
    public static readonly Color ButtonAlt = Color.FromBytes(200, 90, 70);
    public static readonly Color TextColor = Color.FromBytes(235, 238, 245);
    public static readonly Color TextDim = Color.FromBytes(150, 158, 175);
    public static readonly Color Accent = Color.FromBytes(250, 200, 60);
    public static readonly Color Field = Color.FromBytes(22, 26, 36);
    public static readonly Color OnColor = Color.FromBytes(90, 190, 110);
    public static readonly Color OffColor = Color.FromBytes(110, 110, 120);

    private readonly GameHost _host;
    private readonly List<Hit> _hits = new();

    internal UiCanvas(GameHost host) => _host = host;

    public DrawList List { get; private set; } = null!;
    public IReadOnlyList<Hit> Hits => _hits;
    public float Time => (float)_host.Time.UnscaledTime;

    /// <summary>The focused text field's id.</summary>
    public string? Focus { get; set; }
    internal string TypedText = "";
    internal bool BackspacePressed;

    internal void Begin(DrawList list)
    {
        List = list;
        _hits.Clear();
    }

    public void Fill(RectF rect, Color color, float alpha = 1f) => List.FillRect(rect, color.WithAlpha(color.A * alpha));

    public void Box(RectF rect, Color color, float alpha = 1f, float roundness = 0.12f) =>
        List.RoundedRect(rect, color.WithAlpha(color.A * alpha), roundness);

    public void Text(string text, float x, float y, float size, Color color, float alpha = 1f) =>
        List.Text(text ?? "", new Vector2(x, y), size, color.WithAlpha(color.A * alpha));

    /// <summary>Text roughly centred in a rectangle (placeholder glyph width of 0.5 em).</summary>
    public void CenterText(string text, RectF rect, float size, Color color, float alpha = 1f)
    {
        text ??= "";
        var lines = text.Split('\n');
        var top = rect.Y + (rect.Height - lines.Length * size * 1.15f) / 2f;
        foreach (var line in lines)
        {
            var width = line.Length * size * 0.5f;
            Text(line, rect.X + Math.Max(0, (rect.Width - width) / 2f), top, size, color, alpha);
            top += size * 1.15f;
        }
    }

    /// <summary>Swallows presses over the rectangle (a modal cover).</summary>
    public void Blocker(RectF rect) => _hits.Add(new Hit(rect, "", null));

    public void Button(RectF rect, string label, Action? onClick, Color? color = null, float alpha = 1f, float fontSize = 44f)
    {
        Box(rect, color ?? ButtonColor, alpha, 0.3f);
        CenterText(label, rect, fontSize, TextColor, alpha);
        _hits.Add(new Hit(rect, label, onClick));
    }

    public void Toggle(RectF rect, string label, bool isOn, Action onClick, float alpha = 1f)
    {
        var box = new RectF(rect.X, rect.Y + (rect.Height - 60) / 2, 60, 60);
        Box(box, isOn ? OnColor : Field, alpha, 0.2f);
        if (isOn) Box(new RectF(box.X + 14, box.Y + 14, 32, 32), TextColor, alpha, 0.2f);
        Text(label, rect.X + 80, rect.Y + (rect.Height - 40) / 2, 40, TextColor, alpha);
        _hits.Add(new Hit(rect, label, onClick));
    }

    /// <summary>A one-line text field; typing goes to the focused field. Returns the edited text.</summary>
    public string TextField(string id, RectF rect, string text, string placeholder, int limit = 0)
    {
        var focused = Focus == id;
        if (focused)
        {
            if (BackspacePressed && text.Length > 0) text = text[..^1];
            foreach (var c in TypedText)
                if (!char.IsControl(c) && (limit <= 0 || text.Length < limit)) text += c;
        }
        Box(rect, Field, 1f, 0.2f);
        var shown = text.Length > 0 ? text : placeholder;
        Text(shown + (focused && (int)(Time * 2) % 2 == 0 ? "|" : ""), rect.X + 20, rect.Y + (rect.Height - 40) / 2, 40, text.Length > 0 ? TextColor : TextDim);
        _hits.Add(new Hit(rect, id, () => Focus = id));
        return text;
    }
}
