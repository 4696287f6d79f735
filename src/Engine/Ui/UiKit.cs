using System.Numerics;

namespace Korvane.Engine.Ui;

/// <summary>Where a rectangle is attached to its parent.</summary>
public enum Anchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    /// <summary>Along the top edge, full width.</summary>
    TopStretch,
    /// <summary>Along the bottom edge, full width.</summary>
    BottomStretch,
    /// <summary>Along the left edge, full height.</summary>
    LeftStretch,
    /// <summary>Along the right edge, full height.</summary>
    RightStretch,
    /// <summary>Full width, centred vertically.</summary>
    MiddleStretch,
    /// <summary>Full height, centred horizontally.</summary>
    CenterStretch,
    /// <summary>The whole parent.</summary>
    Stretch,
}

/// <summary>Colours of the built-in look (placeholder art) of the controls.</summary>
public static class UiColors
{
    public static readonly Color Panel = Color.FromBytes(38, 44, 60);
    public static readonly Color PanelLight = Color.FromBytes(58, 66, 88);
    public static readonly Color Button = Color.FromBytes(64, 120, 200);
    public static readonly Color ButtonAlt = Color.FromBytes(200, 90, 70);
    public static readonly Color Text = Color.FromBytes(235, 238, 245);
    public static readonly Color TextDim = Color.FromBytes(150, 158, 175);
    public static readonly Color Accent = Color.FromBytes(250, 200, 60);
    public static readonly Color Field = Color.FromBytes(22, 26, 36);
    public static readonly Color Track = Color.FromBytes(28, 32, 44);
}

/// <summary>
/// Builds screens in code, concisely: each call makes a named child with its components and returns the
/// main component, and the chaining calls (<see cref="At"/>, <see cref="Size"/>, <see cref="Stretch"/>,
/// <see cref="With"/> …) return the same component so a control reads as one line:
/// <code>
/// var canvas = UiKit.Canvas(host, "Main", sortOrder: 10);
/// var panel = canvas.SceneObject.Image("Panel", UiColors.Panel).Stretch(40, 200, 40, 200).Round(0.05f);
/// panel.SceneObject.Label("Title", "Settings", 56).At(Anchor.TopStretch, 0, 30).Height(80);
/// panel.SceneObject.Button("Close", "Close", Close).At(Anchor.Bottom, 0, 40).Size(320, 110);
/// </code>
/// Offsets given to <see cref="At"/> run inward from the anchored edges (right from a left edge, down from
/// a top edge, left from a right edge, up from a bottom edge) and right and up from a centre.
/// </summary>
public static class UiKit
{
    /// <summary>A root canvas covering the reference screen.</summary>
    public static Canvas Canvas(GameHost host, string name, int sortOrder = 0, SceneObject? parent = null)
    {
        Presentation.Install(host);
        var obj = new SceneObject(host, name, parent);
        obj.AddComponent<LayoutRect>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle (a container), stretched over its parent until placed otherwise.</summary>
    public static LayoutRect Panel(this SceneObject parent, string name)
    {
        var obj = new SceneObject(parent.Host, name, parent);
        var rect = obj.AddComponent<LayoutRect>();
        rect.SetInsets(0, 0, 0, 0);
        return rect;
    }

    public static Image Image(this SceneObject parent, string name, Color color)
    {
        var obj = new SceneObject(parent.Host, name, parent);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image Image(this SceneObject parent, string name, Sprite? sprite, Color? color = null)
    {
        var image = parent.Image(name, color ?? Color.White);
        image.Sprite = sprite;
        if (sprite is not null)
        {
            image.Type = sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
            image.SetNativeSize();
        }
        return image;
    }

    public static Label Label(this SceneObject parent, string name, string text, float size = 36f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = new SceneObject(parent.Host, name, parent);
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? UiColors.Text;
        label.Alignment = alignment;
        label.Rect.SizeDelta = new Vector2(400, size * 1.4f);
        return label;
    }

    /// <summary>A button: a rounded background image with a centred label child named "Label".</summary>
    public static Button Button(this SceneObject parent, string name, string text, Action? onClick = null, Color? color = null, float fontSize = 40f)
    {
        var image = parent.Image(name, color ?? UiColors.Button).Round(0.25f);
        image.Rect.SizeDelta = new Vector2(300, 110);
        var button = image.SceneObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        if (text.Length > 0) image.SceneObject.Label("Label", text, fontSize).Stretch(8);
        return button;
    }

    /// <summary>A press-and-hold button with the same look as <see cref="Button"/>.</summary>
    public static HoldButton HoldButton(this SceneObject parent, string name, string text, Action? onRepeat = null, Color? color = null)
    {
        var image = parent.Image(name, color ?? UiColors.Button).Round(0.25f);
        image.Rect.SizeDelta = new Vector2(300, 110);
        var button = image.SceneObject.AddComponent<HoldButton>();
        if (onRepeat is not null)
        {
            button.OnClick.AddListener(onRepeat);
            button.OnHoldRepeat.AddListener(onRepeat);
        }
        if (text.Length > 0) image.SceneObject.Label("Label", text, 40).Stretch(8);
        return button;
    }

    /// <summary>A toggle: a box with a checkmark (child "Box/Check") and a label to its right.</summary>
    public static Toggle Toggle(this SceneObject parent, string name, string text, bool isOn = false, Action<bool>? onChanged = null)
    {
        var root = parent.Panel(name).Size(420, 90);
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = root.SceneObject.Image("Box", UiColors.Field).At(Anchor.Left, 0, 0).Size(80, 80).Round(0.2f);
        var check = box.SceneObject.Image("Check", UiColors.Accent).Stretch(14).Round(0.2f);
        check.RaycastTarget = false;
        root.SceneObject.Label("Label", text, 36, alignment: TextAnchor.MiddleLeft).Stretch(100, 0, 0, 0);
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check.SceneObject;
        toggle.SetIsOnWithoutNotify(isOn);
        check.SceneObject.SetActive(isOn);
        if (onChanged is not null) toggle.OnValueChanged.AddListener(onChanged);
        return toggle;
    }

    /// <summary>A horizontal slider: a track, a fill (child "Fill") and a round handle ("Handle").</summary>
    public static Slider Slider(this SceneObject parent, string name, float min = 0, float max = 1, float value = 0, Action<float>? onChanged = null)
    {
        var track = parent.Image(name, UiColors.Track).Round(0.5f).Size(600, 40);
        var fillArea = track.SceneObject.Panel("FillArea");
        var fill = fillArea.SceneObject.Image("Fill", UiColors.Button).Round(0.5f);
        fill.RaycastTarget = false;
        var handleArea = track.SceneObject.Panel("HandleArea").Stretch(30, 0, 30, 0);
        var handle = handleArea.SceneObject.Image("Handle", UiColors.Text).Round(1f);
        handle.Rect.SizeDelta = new Vector2(64, 24); // as wide as it is, a little taller than the track
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.TargetGraphic = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        if (onChanged is not null) slider.OnValueChanged.AddListener(onChanged);
        return slider;
    }

    /// <summary>A scrollbar with a handle child named "Handle".</summary>
    public static Scrollbar Scrollbar(this SceneObject parent, string name, bool vertical = true)
    {
        var track = parent.Image(name, UiColors.Track).Round(0.5f).Size(vertical ? 24 : 400, vertical ? 400 : 24);
        var handle = track.SceneObject.Image("Handle", UiColors.TextDim).Round(0.5f);
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.Direction = vertical ? SliderDirection.BottomToTop : SliderDirection.LeftToRight;
        bar.HandleRect = handle.Rect;
        bar.TargetGraphic = handle;
        return bar;
    }

    /// <summary>
    /// A scroll view: the object itself is the clipping viewport with a content child named "Content"
    /// anchored to its top edge (full width, 0 high: size it or give it a layout group and a fitter).
    /// </summary>
    public static ScrollView ScrollView(this SceneObject parent, string name, bool vertical = true, bool horizontal = false)
    {
        var view = parent.Image(name, UiColors.Field);
        view.SceneObject.AddComponent<RectMask>();
        var contentObj = new SceneObject(parent.Host, "Content", view.SceneObject);
        var content = contentObj.AddComponent<LayoutRect>();
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = vertical;
        scroll.Horizontal = horizontal;
        return scroll;
    }

    /// <summary>A vertical recycling list: a scroll view whose rows come from <paramref name="rowFactory"/>.</summary>
    public static RecyclingList RecyclingList(this SceneObject parent, string name, float itemHeight, Func<SceneObject, SceneObject> rowFactory, Action<SceneObject, int> updateRow, int itemCount = 0)
    {
        var scroll = parent.ScrollView(name);
        scroll.Content!.Pivot = new Vector2(0.5f, 1);
        var list = scroll.SceneObject.AddComponent<RecyclingList>();
        list.ItemHeight = itemHeight;
        list.RowFactory = rowFactory;
        list.UpdateRow = updateRow;
        list.ItemCount = itemCount;
        return list;
    }

    /// <summary>A text field with a text label ("Text") and a placeholder ("Placeholder").</summary>
    public static TextInput TextInput(this SceneObject parent, string name, string placeholder = "", int characterLimit = 0)
    {
        var bg = parent.Image(name, UiColors.Field).Round(0.2f).Size(600, 100);
        bg.OutlineWidth = 2;
        bg.OutlineColor = UiColors.PanelLight;
        var text = bg.SceneObject.Label("Text", "", 38, alignment: TextAnchor.MiddleLeft).Stretch(20, 8, 20, 8);
        text.Wrap = false;
        text.RichText = false;
        var hint = bg.SceneObject.Label("Placeholder", placeholder, 38, UiColors.TextDim, TextAnchor.MiddleLeft).Stretch(20, 8, 20, 8);
        hint.Wrap = false;
        var input = bg.SceneObject.AddComponent<TextInput>();
        input.TextComponent = text;
        input.Placeholder = hint;
        input.CharacterLimit = characterLimit;
        return input;
    }

    /// <summary>A drop-down with a caption label ("Label") that opens a list of its options over everything.</summary>
    public static Dropdown Dropdown(this SceneObject parent, string name, IEnumerable<string> options, int value = 0, Action<int>? onChanged = null)
    {
        var bg = parent.Image(name, UiColors.PanelLight).Round(0.2f).Size(500, 100);
        // Its own outline sets the box apart on a panel of its colour.
        bg.OutlineWidth = 2;
        bg.OutlineColor = UiColors.TextDim;
        var caption = bg.SceneObject.Label("Label", "", 38, alignment: TextAnchor.MiddleLeft).Stretch(24, 0, 80, 0);
        bg.SceneObject.Label("Arrow", "v", 36).At(Anchor.Right, 20, 0).Size(50, 60);
        var dd = bg.SceneObject.AddComponent<Dropdown>();
        dd.CaptionText = caption;
        dd.Options.AddRange(options);
        dd.SetValueWithoutNotify(value);
        if (onChanged is not null) dd.OnValueChanged.AddListener(onChanged);
        return dd;
    }

    // ----- placement (chainable) -----

    private static LayoutRect R(Component c) => c as LayoutRect ?? c.SceneObject.GetOrAddComponent<LayoutRect>();

    /// <summary>Attaches the rectangle at a preset anchor, offset inward from the anchored edges.</summary>
    public static T At<T>(this T c, Anchor anchor, float x = 0, float y = 0) where T : Component
    {
        var r = R(c);
        var size = r.Size;
        var (min, max, pivot) = anchor switch
        {
            Anchor.TopLeft => (new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)),
            Anchor.Top => (new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1)),
            Anchor.TopRight => (new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1)),
            Anchor.Left => (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f)),
            Anchor.Center => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
            Anchor.Right => (new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f)),
            Anchor.BottomLeft => (new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0)),
            Anchor.Bottom => (new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0)),
            Anchor.BottomRight => (new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0)),
            Anchor.TopStretch => (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)),
            Anchor.BottomStretch => (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0)),
            Anchor.LeftStretch => (new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f)),
            Anchor.RightStretch => (new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f)),
            Anchor.MiddleStretch => (new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f)),
            Anchor.CenterStretch => (new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f)),
            _ => (Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f)),
        };
        // Keep the current size along axes that do not stretch.
        r.SetAnchors(min, max);
        r.Pivot = pivot;
        var sd = new Vector2(min.X == max.X ? size.X : 0, min.Y == max.Y ? size.Y : 0);
        if (min.X != max.X) sd.X = -2 * MathF.Abs(x);
        if (min.Y != max.Y) sd.Y = -2 * MathF.Abs(y);
        r.SizeDelta = sd;
        var dx = min.X != max.X ? 0 : pivot.X == 0 ? x : pivot.X == 1 ? -x : x;
        var dy = min.Y != max.Y ? 0 : pivot.Y == 1 ? -y : pivot.Y == 0 ? y : y;
        r.AnchoredPosition = new Vector2(dx, dy);
        return c;
    }

    /// <summary>Sets the size (along stretched axes, for the parent's current size).</summary>
    public static T Size<T>(this T c, float width, float height) where T : Component
    {
        R(c).SetSize(new Vector2(width, height));
        return c;
    }

    public static T Width<T>(this T c, float width) where T : Component
    {
        R(c).SetWidth(width);
        return c;
    }

    public static T Height<T>(this T c, float height) where T : Component
    {
        R(c).SetHeight(height);
        return c;
    }

    /// <summary>Stretches over the parent with the given distances from its edges.</summary>
    public static T Stretch<T>(this T c, float left, float top, float right, float bottom) where T : Component
    {
        R(c).SetInsets(left, top, right, bottom);
        return c;
    }

    public static T Stretch<T>(this T c, float margin = 0) where T : Component => c.Stretch(margin, margin, margin, margin);

    /// <summary>Sets the anchored position directly (y up).</summary>
    public static T Pos<T>(this T c, float x, float y) where T : Component
    {
        R(c).AnchoredPosition = new Vector2(x, y);
        return c;
    }

    public static T Anchors<T>(this T c, Vector2 min, Vector2 max) where T : Component
    {
        R(c).SetAnchors(min, max);
        return c;
    }

    public static T Pivot<T>(this T c, float x, float y) where T : Component
    {
        R(c).Pivot = new Vector2(x, y);
        return c;
    }

    /// <summary>Builds children under the component's object.</summary>
    public static T With<T>(this T c, Action<SceneObject> build) where T : Component
    {
        build(c.SceneObject);
        return c;
    }

    public static Image Round(this Image image, float roundness)
    {
        image.Roundness = roundness;
        return image;
    }

    public static T Hidden<T>(this T c) where T : Component
    {
        c.SceneObject.SetActive(false);
        return c;
    }

    /// <summary>Adds an opacity group (or changes the existing one).</summary>
    public static T Opacity<T>(this T c, float alpha, bool blocksRaycasts = true, bool interactable = true) where T : Component
    {
        var g = c.SceneObject.GetOrAddComponent<OpacityGroup>();
        g.Alpha = alpha;
        g.BlocksRaycasts = blocksRaycasts;
        g.Interactable = interactable;
        return c;
    }

    /// <summary>Clips the children to the rectangle.</summary>
    public static T Clip<T>(this T c) where T : Component
    {
        c.SceneObject.GetOrAddComponent<RectMask>();
        return c;
    }

    public static T Vertical<T>(this T c, float spacing = 0, Padding padding = default, TextAnchor align = TextAnchor.UpperCenter, bool controlWidth = true, bool controlHeight = false) where T : Component
    {
        var g = c.SceneObject.GetOrAddComponent<VerticalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = padding;
        g.ChildAlignment = align;
        g.ControlChildWidth = controlWidth;
        g.ForceExpandWidth = controlWidth;
        g.ControlChildHeight = controlHeight;
        return c;
    }

    public static T Horizontal<T>(this T c, float spacing = 0, Padding padding = default, TextAnchor align = TextAnchor.MiddleLeft, bool controlWidth = false, bool controlHeight = true) where T : Component
    {
        var g = c.SceneObject.GetOrAddComponent<HorizontalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = padding;
        g.ChildAlignment = align;
        g.ControlChildWidth = controlWidth;
        g.ControlChildHeight = controlHeight;
        g.ForceExpandHeight = controlHeight;
        return c;
    }

    public static T Grid<T>(this T c, Vector2 cellSize, int columns = 0, float spacing = 0, Padding padding = default, TextAnchor align = TextAnchor.UpperLeft) where T : Component
    {
        var g = c.SceneObject.GetOrAddComponent<GridLayoutGroup>();
        g.CellSize = cellSize;
        g.Spacing = new Vector2(spacing, spacing);
        g.Padding = padding;
        g.ChildAlignment = align;
        g.Constraint = columns > 0 ? GridConstraint.FixedColumnCount : GridConstraint.Flexible;
        if (columns > 0) g.ConstraintCount = columns;
        return c;
    }

    /// <summary>Sizes the rectangle to its content (a label's text or a layout group's children).</summary>
    public static T Fit<T>(this T c, bool horizontal = false, bool vertical = true) where T : Component
    {
        var f = c.SceneObject.GetOrAddComponent<ContentSizeFitter>();
        f.HorizontalFit = horizontal ? FitMode.PreferredSize : FitMode.Unconstrained;
        f.VerticalFit = vertical ? FitMode.PreferredSize : FitMode.Unconstrained;
        return c;
    }

    /// <summary>The size a layout group gives this object (negative values leave it to the content).</summary>
    public static T Preferred<T>(this T c, float width = -1, float height = -1, float flexibleWidth = -1, float flexibleHeight = -1) where T : Component
    {
        var e = c.SceneObject.GetOrAddComponent<LayoutElement>();
        e.PreferredWidth = width;
        e.PreferredHeight = height;
        e.FlexibleWidth = flexibleWidth;
        e.FlexibleHeight = flexibleHeight;
        return c;
    }
}
