using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>A titled panel made by <see cref="DialogKit.TitledPanel"/>: the panel, its title, its close button and the area under the title.</summary>
public sealed class DialogPanel
{
    public DialogPanel(Image panel, Label title, Button? close, LayoutRect body)
    {
        Panel = panel;
        Title = title;
        Close = close;
        Body = body;
    }

    public Image Panel { get; }
    public Label Title { get; }
    public Button? Close { get; }

    /// <summary>The panel below the title bar, inset from the edges: put the dialog's content here.</summary>
    public LayoutRect Body { get; }

    public SceneObject Root => Panel.SceneObject;
}

/// <summary>
/// The one kit every screen is built with, on the engine toolkit, so a screen stays a few lines:
/// <code>
/// var view = dialogView!;
/// view.Blocker();                                             // dim the screen, swallow clicks
/// var panel = view.TitledPanel("Settings", BackKeyCall);      // panel, title, close button
/// panel.Body.SceneObject.Button("Ok", "OK", OnOk).At(Anchor.Bottom, 0, 20).Size(320, 110);
/// view.TextAt("Time", new RectF(200, 80, 400, 60), 48, Palette.Accent);   // a rectangle from the parent's top-left
/// </code>
/// Every control is placed by anchors: a preset anchor with offsets inward from its edges
/// (<see cref="UiKit.At{T}(T, Anchor, float, float)"/>), or a rectangle measured from the parent's
/// top-left corner (x right, y down, in reference pixels) with <see cref="At{T}(T, RectF)"/>. Colours come
/// from the <see cref="Palette"/>. Views follow the messages and amount listeners they subscribe to and
/// write a control only when its value changes (<see cref="SetText"/>, <see cref="Show(Component, bool)"/>).
/// </summary>
public static class DialogKit
{
    public const float TitleHeight = 110f;
    public const float CloseSize = 96f;

    /// <summary>
    /// Registers the template of a code-built dialog in a bundle: an object named after the dialog type
    /// with the dialog and a "View" child as its view, so the dialog keeps following its messages and
    /// timers while the view is hidden.
    /// </summary>
    public static void RegisterDialogTemplate<T>(GameHost host, string bundle, bool useBackBtn) where T : IDialog, new()
    {
        ArgumentNullException.ThrowIfNull(host);
        var name = typeof(T).Name;
        host.Bundles.RegisterTemplate(bundle, new Template(name, parent =>
        {
            var obj = new SceneObject(host, name, parent);
            var view = new SceneObject(host, "View", obj);
            var dialog = obj.AddComponent<T>();
            dialog.dialogView = view;
            dialog.UseBackBtn = useBackBtn;
            return obj;
        }));
    }

    /// <summary>Gives an object a layout rectangle over its whole parent when it has none; returns its rectangle.</summary>
    public static LayoutRect EnsureRect(SceneObject obj)
    {
        var rect = obj.GetComponent<LayoutRect>();
        if (rect is not null) return rect;
        rect = obj.AddComponent<LayoutRect>();
        rect.SetInsets(0, 0, 0, 0);
        return rect;
    }

    /// <summary>
    /// Gives the dialog's object and view full-screen rectangles. A view that sits under no canvas yet
    /// gets a canvas of its own, drawn in its dialog's order, so the screen shows wherever its layer is.
    /// </summary>
    public static SceneObject Prepare(IDialog dialog, int sibling)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        var obj = dialog.SceneObject;
        obj.GetOrAddComponent<LayoutRect>().SetInsets(0, 0, 0, 0);
        var view = dialog.dialogView ?? obj;
        view.GetOrAddComponent<LayoutRect>().SetInsets(0, 0, 0, 0);
        if (!UnderCanvas(view))
        {
            var canvas = view.AddComponent<Canvas>();
            canvas.SortOrder = 100 + sibling;
        }
        return view;
    }

    private static bool UnderCanvas(SceneObject obj)
    {
        for (var p = obj; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    /// <summary>
    /// The light of a button that is ready to be tapped: a frame in <paramref name="colour"/> drawn just outside
    /// the button's edge, over nothing of its face or caption. Shown and hidden by its object.
    /// </summary>
    public static Image GlowFrame(this SceneObject button, Color colour, string name = "Glow")
    {
        var frame = button.Image(name, Color.Clear).Stretch(-8);
        frame.OutlineWidth = 5;
        frame.OutlineColor = colour;
        frame.RaycastTarget = false;
        return frame;
    }

    /// <summary>
    /// A full-screen cover dimmed to <paramref name="dim"/> that catches every press so nothing under the
    /// dialog is reached; a press on it runs <paramref name="onClick"/> when given (close on outside tap).
    /// </summary>
    public static Image Blocker(this SceneObject parent, float dim = 0.5f, Action? onClick = null, string name = "Blocker")
    {
        var cover = parent.Image(name, Color.Black with { A = dim }).Stretch();
        cover.RaycastTarget = true;
        if (onClick is not null) cover.SceneObject.AddComponent<Button>().OnClick.AddListener(onClick);
        return cover;
    }

    /// <summary>
    /// A rounded panel of <paramref name="width"/> by <paramref name="height"/> at the centre of the parent,
    /// with its title across the top and, when <paramref name="onClose"/> is given, a close button ("X") at
    /// the top right. The title is the game's own text (markup allowed).
    /// </summary>
    public static DialogPanel TitledPanel(this SceneObject parent, string title, Action? onClose, float width = 900f, float height = 1100f,
        string name = "Panel", Color? color = null)
    {
        var panel = parent.Image(name, color ?? Palette.PanelLight).Round(0.06f).At(Anchor.Center).Size(width, height);
        var titleLabel = panel.SceneObject.Label("Title", title, 52, Palette.Accent).At(Anchor.TopStretch, 0, 20).Height(TitleHeight - 20);
        titleLabel.Rect.SizeDelta = new Vector2(-2 * (CloseSize + 30), titleLabel.Rect.SizeDelta.Y);
        titleLabel.AutoSize = true;
        titleLabel.MinFontSize = 28;
        Button? close = null;
        if (onClose is not null)
            close = panel.SceneObject.Button("Close", "X", onClose, Palette.ButtonAlt, 44).At(Anchor.TopRight, 20, 20).Size(CloseSize, CloseSize);
        var body = panel.SceneObject.Panel("Body").Stretch(40, TitleHeight + 20, 40, 40);
        return new DialogPanel(panel, titleLabel, close, body);
    }

    /// <summary>A label for outside text (players' names, server texts): shown literally, markup off.</summary>
    public static Label OutsideText(this SceneObject parent, string name, string text, float size = 36f, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = parent.Label(name, text, size, color, alignment);
        label.RichText = false;
        return label;
    }

    // ----- placement -----

    /// <summary>
    /// Anchors the rectangle to its parent's top-left corner and places it by a rectangle measured from
    /// that corner (x right, y down, in reference pixels): handy for screens laid out on the 1080×1920
    /// grid. The pivot is the centre, so scaling and turning happen about the middle.
    /// </summary>
    public static T At<T>(this T c, RectF rect) where T : Component
    {
        c.At(Anchor.TopLeft, rect.X, rect.Y).Size(rect.Width, rect.Height);
        var r = c as LayoutRect ?? c.SceneObject.GetOrAddComponent<LayoutRect>();
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(rect.X + rect.Width / 2f, -(rect.Y + rect.Height / 2f));
        return c;
    }

    /// <summary>The whole reference screen as a picture rectangle.</summary>
    public static RectF ScreenRect => new(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);

    // ----- builders placed by a rectangle -----

    /// <summary>A full-screen group without a look of its own: children keep picture coordinates.</summary>
    public static SceneObject Group(this SceneObject parent, string name) => parent.Panel(name).Stretch().SceneObject;

    /// <summary>A rounded box that presses pass through.</summary>
    public static Image Box(this SceneObject parent, string name, RectF rect, Color color, float alpha = 1f, float roundness = 0.06f)
    {
        var box = parent.Image(name, color with { A = color.A * alpha }).Round(roundness).At(rect);
        box.RaycastTarget = false;
        return box;
    }

    /// <summary>A text in a rectangle that shrinks to fit; left aligned unless told otherwise.</summary>
    public static Label TextAt(this SceneObject parent, string name, RectF rect, float size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = parent.Label(name, "", size, color, alignment).At(rect);
        label.AutoSize = true;
        label.MinFontSize = Math.Min(size, 20);
        return label;
    }

    /// <summary>A button with a "Label" child even when its text is filled in later.</summary>
    public static Button ButtonAt(this SceneObject parent, string name, string text, RectF rect, Action onClick, Color? color = null, float fontSize = 40f) =>
        parent.Button(name, text.Length == 0 ? " " : text, onClick, color, fontSize).At(rect);

    /// <summary>A horizontal gauge: a track and a fill anchored to its left edge.</summary>
    public static UiGauge GaugeAt(this SceneObject parent, string name, RectF rect, Color track, Color fill)
    {
        var back = parent.Image(name, track).At(rect);
        back.RaycastTarget = false;
        var front = back.SceneObject.Image("Fill", fill);
        front.RaycastTarget = false;
        return new UiGauge(back, front);
    }

    /// <summary>A panel placed on the reference screen by its picture rectangle.</summary>
    public static Image ScreenPanel(this SceneObject parent, string name, RectF rect, Color? color = null) =>
        parent.Image(name, color ?? Palette.Panel).Round(0.05f).At(rect);

    /// <summary>A button at a picture rectangle of the reference screen, its label shrinking to fit.</summary>
    public static Button ScreenButton(this SceneObject parent, string name, string text, Action onClick, RectF rect, Color? color = null, float fontSize = 38)
    {
        var button = parent.Button(name, text, onClick, color, fontSize).At(rect);
        if (button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>() is { } label)
        {
            label.AutoSize = true;
            label.MinFontSize = 20;
        }
        return button;
    }

    /// <summary>A label at a picture rectangle of the reference screen.</summary>
    public static Label ScreenLabel(this SceneObject parent, string name, string text, RectF rect, float size, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = parent.TextAt(name, rect, size, color ?? Palette.Text, alignment);
        label.Text = text;
        label.MinFontSize = 18;
        return label;
    }

    /// <summary>
    /// A vertical scroll list at a picture rectangle of the reference screen whose content lays its children
    /// out as a grid of <paramref name="cell"/> cells (inactive children take no cell) and grows with them.
    /// </summary>
    public static ScrollView ScreenGrid(this SceneObject parent, string name, RectF rect, Vector2 cell, int columns, float spacing)
    {
        var scroll = parent.ScrollView(name).At(rect);
        if (scroll.SceneObject.GetComponent<Image>() is { } back) back.Color = Color.Clear;
        scroll.Content!.Grid(cell, columns, spacing, new Padding(8, 8, 8, 8)).Fit();
        return scroll;
    }

    /// <summary>A vertical scroll list whose content stacks full-width rows of their preferred height.</summary>
    public static ScrollView ScreenList(this SceneObject parent, string name, RectF rect, float spacing)
    {
        var scroll = parent.ScrollView(name).At(rect);
        if (scroll.SceneObject.GetComponent<Image>() is { } back) back.Color = Color.Clear;
        scroll.Content!.Vertical(spacing, new Padding(0, 0, 0, 0)).Fit();
        return scroll;
    }

    // ----- main-screen builders -----

    /// <summary>
    /// A square menu button: its picture (icon key "menu/" + <paramref name="iconName"/>, else the name) in
    /// the button's colour with a caption under it; a drawn shape with the caption's letter where no picture is mapped.
    /// </summary>
    public static Button IconButton(this SceneObject parent, string name, string caption, IconShape shape, Color color, float size = 150, string? iconName = null)
    {
        var button = parent.Button(name, "", color: Palette.MenuButton).Size(size, size);
        var key = "menu/" + (iconName ?? name);
        var art = GameIcons.Find(key)?.WithTint(color)
            ?? GameIcons.Get(key, () => parent.Host.Present().Art.Icon("menu/" + name, shape, color, caption.Length > 0 ? caption[..1] : null));
        var icon = button.SceneObject.Image("Icon", art).Stretch(18, 12, 18, 40);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var label = button.SceneObject.Label("Caption", caption, 26).At(Anchor.BottomStretch, 0, 4).Height(36);
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>A countdown text under a button, on a dark pill so it stays readable over the battle field.</summary>
    /// <summary>The smallest font size a text is drawn at, in picture pixels (1080×1920): 10 pixels in the 540×960 window.</summary>
    public const float ReadableSize = 20f;

    public static Label TimeLabel(this Component button)
    {
        var back = button.SceneObject.Image("TimeBack", Palette.Bar).Round(0.5f).At(Anchor.Bottom, 0, -34).Size(150, 32);
        back.RaycastTarget = false;
        var label = button.SceneObject.Label("Time", "-", 26, Palette.Text).At(Anchor.Bottom, 0, -34).Size(146, 34);
        label.RaycastTarget = false;
        // The countdown shows its two largest units ("6日 13時間"): on one line on its bar, shrinking a little
        // for a long unit, never below the readable size, rather than run into the next button's.
        label.Wrap = false;
        label.AutoSize = true;
        label.MinFontSize = ReadableSize;
        return label;
    }

    // ----- setters that touch a control only when its value changes -----

    /// <summary>Shows or hides a control's object.</summary>
    public static void Show(this Component control, bool on)
    {
        if (control.SceneObject.ActiveSelf != on) control.SceneObject.SetActive(on);
    }

    public static void Show(this SceneObject obj, bool on)
    {
        if (obj.ActiveSelf != on) obj.SetActive(on);
    }

    public static void SetText(this Label label, string text)
    {
        if (label.Text != text) label.Text = text;
    }

    /// <summary>Sets a button's label text (the "Label" child kit buttons have).</summary>
    public static void SetLabel(this Button button, string text)
    {
        var label = button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        label?.SetText(text);
    }

    public static void SetColor(this Graphic graphic, Color color)
    {
        if (graphic.Color != color) graphic.Color = color;
    }
}

/// <summary>
/// Finds controls on the screen as a player sees them: by the text they show, among the controls drawn
/// in the last frame that the pointer reaches at their centre (not covered by anything above them).
/// Guides and tests use it to point at or click a control.
/// </summary>
public static class UiQuery
{
    /// <summary>The drawn, reachable control (button, toggle, …) one of whose labels reads <paramref name="text"/>, or none.</summary>
    public static Selectable? FindControl(GameHost host, string text)
    {
        var ui = Presentation.Of(host).Ui;
        foreach (var canvas in ui.Canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            foreach (var label in canvas.SceneObject.GetComponentsInChildren<Label>())
            {
                if (label.Text != text || !label.IsActiveAndEnabled) continue;
                var control = ControlOf(label.SceneObject);
                if (control is not null && Reachable(host, control)) return control;
            }
        }
        return null;
    }

    /// <summary>The centre (picture pixels, as the pointer reports them) of the reachable control reading <paramref name="text"/>, or none.</summary>
    public static Vector2? FindControlCenter(GameHost host, string text) =>
        FindControl(host, text) is { } control ? control.Rect.ScreenRect.Center : null;

    /// <summary>True when a label reading <paramref name="text"/> was drawn in the last frame.</summary>
    public static bool IsTextShown(GameHost host, string text)
    {
        foreach (var canvas in Presentation.Of(host).Ui.Canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            foreach (var label in canvas.SceneObject.GetComponentsInChildren<Label>())
                if (label.Text == text && label.IsActiveAndEnabled && label.Rect.WasDrawn) return true;
        }
        return false;
    }

    /// <summary>The texts of the labels drawn in the last frame.</summary>
    public static List<string> ShownTexts(GameHost host)
    {
        var texts = new List<string>();
        foreach (var canvas in Presentation.Of(host).Ui.Canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            foreach (var label in canvas.SceneObject.GetComponentsInChildren<Label>())
                if (label.IsActiveAndEnabled && label.Rect.WasDrawn) texts.Add(label.Text);
        }
        return texts;
    }

    private static Selectable? ControlOf(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var s = o.GetComponent<Selectable>();
            if (s is not null && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    private static bool Reachable(GameHost host, Selectable control)
    {
        var rect = control.Rect;
        if (!rect.WasDrawn || !control.IsInteractable()) return false;
        var hit = Presentation.Of(host).Ui.HitTest(rect.ScreenRect.Center);
        if (hit is null) return false;
        for (var o = hit.SceneObject; o is not null; o = o.Parent)
            if (o == control.SceneObject) return true;
        return false;
    }
}
