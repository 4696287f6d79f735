/*
 * Measures UI objects and positions the children of layout groups by writing anchors, size deltas
 * and anchored positions into their LayoutRect. Elements, fitters and groups register in a slot of
 * the LayoutRect on their own object, and LayoutSizes reads those slots to answer minimum,
 * preferred and flexible sizes. Measuring recurses: a group asks LayoutSizes about its children,
 * which may be groups themselves. Arranging then takes the group's current rectangle, works out
 * sizes and offsets in y-down coordinates, and hands each child to LayoutGroup.Place, which
 * converts them to y-up anchored positions.
 */
using System.Numerics;

namespace Korvane.Engine.Ui;

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Overrides the sizes a layout group reads for this object (a negative value leaves the size to the content).</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;

    /// <summary>
    /// The slot holds one element, so an element created later on the same object takes over from
    /// the earlier one.
    /// </summary>
    protected override void OnCreate() => SceneObject.GetOrAddComponent<LayoutRect>().Element = this;

    protected override void OnDestroy()
    {
        var r = SceneObject.GetComponent<LayoutRect>();
        // Clears the slot only if it still points here; otherwise destroying a replaced element
        // would unregister its successor.
        if (r is not null && r.Element == this) r.Element = null;
    }
}

public enum FitMode
{
    /// <summary>
    /// Default value, so a new fitter leaves both axes as they are until a mode is set.
    /// </summary>
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its rectangle to its content's preferred size (a label's text, a layout group's children).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    protected override void OnCreate() => SceneObject.GetOrAddComponent<LayoutRect>().Fitter = this;

    protected override void OnDestroy()
    {
        var r = SceneObject.GetComponent<LayoutRect>();
        if (r is not null && r.Fitter == this) r.Fitter = null;
    }

    /// <summary>
    /// Turns a wanted size into a size delta by subtracting what the anchors already span. With
    /// anchors 0 to 1 in a parent 400 wide and a preferred width of 250, the delta becomes -150.
    /// </summary>
    internal void Fit(LayoutRect r, Vector2 parentSize)
    {
        var delta = r.SizeDelta;
        var span = (r.AnchorMax - r.AnchorMin) * parentSize;
        if (HorizontalFit != FitMode.Unconstrained)
        {
            var w = HorizontalFit == FitMode.PreferredSize ? LayoutSizes.Preferred(r, 0) : LayoutSizes.Min(r, 0);
            delta.X = w - span.X;
        }
        if (VerticalFit != FitMode.Unconstrained)
        {
            // The new width has to be stored before the height is measured, because content can
            // depend on it: a flexible grid derives its column count, and so its rows, from the
            // rectangle's current width.
            if (delta.X != r.SizeDelta.X) r.SizeDelta = delta;
            var h = VerticalFit == FitMode.PreferredSize ? LayoutSizes.Preferred(r, 1) : LayoutSizes.Min(r, 1);
            delta.Y = h - span.Y;
        }
        if (delta != r.SizeDelta) r.SizeDelta = delta;
    }
}

/// <summary>The minimum, preferred and flexible sizes that layout groups and fitters read.</summary>
public static class LayoutSizes
{
    /// <summary>
    /// An enabled element's value wins when it is zero or more, so 0 is a real override and only a
    /// negative value falls through to the group. Labels and images contribute no minimum of their
    /// own.
    /// </summary>
    public static float Min(LayoutRect r, int axis)
    {
        if (r.Element is { } e && e.IsActiveAndEnabled)
        {
            var v = axis == 0 ? e.MinWidth : e.MinHeight;
            if (v >= 0) return v;
        }
        if (r.Group is { } g && g.IsActiveAndEnabled) return g.MinSize(r, axis);
        return 0;
    }

    /// <summary>
    /// The result never drops below the minimum: an element with minimum 80 and preferred 50 yields
    /// 80. Sources are tried in order, element, group, then graphic, so an object with both a group
    /// and a label is measured by the group.
    /// </summary>
    public static float Preferred(LayoutRect r, int axis)
    {
        var min = Min(r, axis);
        if (r.Element is { } e && e.IsActiveAndEnabled)
        {
            var v = axis == 0 ? e.PreferredWidth : e.PreferredHeight;
            if (v >= 0) return MathF.Max(min, v);
        }
        if (r.Group is { } g && g.IsActiveAndEnabled) return MathF.Max(min, g.PreferredSize(r, axis));
        if (r.Graphic is Label label && label.IsActiveAndEnabled) return MathF.Max(min, axis == 0 ? label.PreferredWidth : label.PreferredHeight);
        // Other image types, and images without a sprite, have no natural size here and fall back
        // to the minimum.
        if (r.Graphic is Image { Sprite: { } s } image && image.IsActiveAndEnabled && image.Type is ImageType.Simple or ImageType.Filled)
            return MathF.Max(min, axis == 0 ? s.Size.X : s.Size.Y);
        return min;
    }

    /// <summary>
    /// Flexibility comes only from an enabled element; without one the child claims no share of
    /// spare space.
    /// </summary>
    public static float Flexible(LayoutRect r, int axis)
    {
        if (r.Element is { } e && e.IsActiveAndEnabled)
        {
            var v = axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
            if (v >= 0) return v;
        }
        return 0;
    }

    /// <summary>
    /// Callers may dereference the rectangle whenever this returns false, since a child without a
    /// LayoutRect counts as ignored. An ignore flag on a disabled element has no effect.
    /// </summary>
    internal static bool Ignored(SceneObject child, out LayoutRect? rect)
    {
        rect = null;
        if (!child.ActiveSelf || child.IsDestroyed) return true;
        rect = child.GetComponent<LayoutRect>();
        if (rect is null) return true;
        return rect.Element is { IgnoreLayout: true } e && e.IsActiveAndEnabled;
    }
}

/// <summary>
/// Base of the layout groups: places the active children of its object (those not ignoring layout)
/// inside its rectangle less the padding. Children are anchored to the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected override void OnCreate() => SceneObject.GetOrAddComponent<LayoutRect>().Group = this;

    protected override void OnDestroy()
    {
        var r = SceneObject.GetComponent<LayoutRect>();
        if (r is not null && r.Group == this) r.Group = null;
    }

    /// <summary>
    /// Implementations use only the width and height of the given rectangle, because child offsets
    /// are counted from its top-left corner.
    /// </summary>
    internal abstract void Arrange(LayoutRect self, RectF own);
    internal abstract float MinSize(LayoutRect self, int axis);
    internal abstract float PreferredSize(LayoutRect self, int axis);

    /// <summary>Places a child so that its rectangle's top-left corner is at (x, y) from the group's top-left (y down).</summary>
    protected static void Place(LayoutRect child, float x, float y, float width, float height)
    {
        // Both anchors sit at the parent's top-left, so the size delta equals the size and the
        // anchored position is a plain offset. Each write is skipped when nothing changed, which
        // avoids needless repositioning by the setters.
        var topLeft = new Vector2(0, 1);
        if (child.AnchorMin != topLeft || child.AnchorMax != topLeft) child.SetAnchors(topLeft, topLeft);
        var size = new Vector2(width, height);
        if (child.SizeDelta != size) child.SizeDelta = size;
        var p = child.Pivot;
        // Moves from the corner to the pivot and flips y. A 100 by 40 child at (10, 20) with a
        // centred pivot gets (60, -40).
        var pos = new Vector2(x + p.X * width, -(y + (1 - p.Y) * height));
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }

    /// <summary>
    /// Gives 0, 0.5 or 1 for left, centre, right or top, middle, bottom. It depends on TextAnchor
    /// being numbered row by row, three to a row: value 5 is column 2 and row 1, giving 1 across
    /// and 0.5 down.
    /// </summary>
    protected float AlignFactor(int axis)
    {
        var a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) / 2f : (a / 3) / 2f;
    }
}

/// <summary>Places children in a row (horizontal) or a column (vertical) with spacing between them.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Main axis along which children are lined up: 0 for width, 1 for height. The other axis is 1
    /// minus this.
    /// </summary>
    private readonly int _axis;

    protected LinearLayoutGroup(int axis) => _axis = axis;

    public float Spacing { get; set; }

    /// <summary>Children are sized by the group (from their minimum, preferred and flexible sizes).</summary>
    public bool ControlChildWidth { get; set; }
    public bool ControlChildHeight { get; set; }

    /// <summary>Spare space goes to every child, not only flexible ones.</summary>
    public bool ForceExpandWidth { get; set; }
    public bool ForceExpandHeight { get; set; }

    /// <summary>Lays the children out last to first.</summary>
    public bool ReverseArrangement { get; set; }

    private bool Controls(int axis) => axis == 0 ? ControlChildWidth : ControlChildHeight;
    private bool Expands(int axis) => axis == 0 ? ForceExpandWidth : ForceExpandHeight;

    /// <summary>
    /// A child whose axis is not controlled reports its current size for both minimum and
    /// preferred, so it can neither shrink nor grow.
    /// </summary>
    private float ChildSize(LayoutRect c, int axis, bool preferred) =>
        Controls(axis) ? (preferred ? LayoutSizes.Preferred(c, axis) : LayoutSizes.Min(c, axis)) : (axis == 0 ? c.Width : c.Height);

    internal override float MinSize(LayoutRect self, int axis) => Measure(self, axis, preferred: false);
    internal override float PreferredSize(LayoutRect self, int axis) => Measure(self, axis, preferred: true);

    /// <summary>
    /// Sums sizes along the main axis and takes the largest across it. Children 50 and 80 wide with
    /// spacing 10 and padding 5 on each side measure 150 as a row and 90 as a column. With no
    /// children only the padding remains.
    /// </summary>
    private float Measure(LayoutRect self, int axis, bool preferred)
    {
        var children = self.SceneObject.Children;
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutSizes.Ignored(children[i], out var c)) continue;
            var size = ChildSize(c!, axis, preferred);
            if (axis == _axis) total += size;
            else total = MathF.Max(total, size);
            count++;
        }
        if (axis == _axis && count > 1) total += Spacing * (count - 1);
        return total + pad;
    }

    internal override void Arrange(LayoutRect self, RectF own)
    {
        var children = self.SceneObject.Children;
        var main = _axis;
        var cross = 1 - _axis;
        var innerMain = (main == 0 ? own.Width - Padding.Horizontal : own.Height - Padding.Vertical);
        var innerCross = (cross == 0 ? own.Width - Padding.Horizontal : own.Height - Padding.Vertical);

        // Sizes along the main axis: start from preferred, share out the rest by flexibility.
        var count = 0;
        float sumSize = 0, sumMin = 0, sumFlex = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutSizes.Ignored(children[i], out var c)) continue;
            count++;
            sumSize += ChildSize(c!, main, true);
            sumMin += ChildSize(c!, main, false);
            // Forced expansion gives every child a weight of at least 1. MainSize must apply the
            // same rule, or the shares would not add up to the spare space.
            if (Controls(main)) sumFlex += Expands(main) ? MathF.Max(1, LayoutSizes.Flexible(c!, main)) : LayoutSizes.Flexible(c!, main);
        }
        if (count == 0) return;
        var spacingTotal = Spacing * (count - 1);
        var spare = innerMain - spacingTotal - sumSize;
        var shrink = 1f;
        // Fraction of the preferred-minus-minimum range that still fits. With 200 available,
        // preferred sizes 100 and 200 and minimums of 50, it is (200 - 100) / (300 - 100) = 0.5,
        // giving 75 and 125. At 0 children stay at their minimum and overflow; the sum check also
        // prevents division by zero.
        if (spare < 0 && Controls(main) && sumSize > sumMin) shrink = MathF.Max(0, (innerMain - spacingTotal - sumMin) / (sumSize - sumMin));
        // Totals the final sizes, so alignment only shifts children by space that flexible ones
        // did not take up.
        var used = spacingTotal;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutSizes.Ignored(children[i], out var c)) continue;
            used += MainSize(c!, main, spare, sumFlex, shrink);
        }
        // Clamping at zero makes overflowing children start at the padding and run past the far
        // edge, whatever the alignment.
        var pos = (main == 0 ? Padding.Left : Padding.Top) + MathF.Max(0, innerMain - used) * AlignFactor(main);
        var start = ReverseArrangement ? children.Count - 1 : 0;
        var step = ReverseArrangement ? -1 : 1;
        for (var i = start; i >= 0 && i < children.Count; i += step)
        {
            if (LayoutSizes.Ignored(children[i], out var c)) continue;
            // Sizes are read before Place changes the anchors. Place then stores them as the size
            // delta, so a stretched child that is not controlled keeps the size it had.
            var size = MainSize(c!, main, spare, sumFlex, shrink);
            float crossSize;
            if (Controls(cross))
            {
                var pref = LayoutSizes.Preferred(c!, cross);
                var flexible = Expands(cross) || LayoutSizes.Flexible(c!, cross) > 0;
                // A flexible child fills the inner space but not below its minimum; otherwise it
                // keeps its preferred size, capped at that space.
                crossSize = flexible ? MathF.Max(LayoutSizes.Min(c!, cross), innerCross) : MathF.Min(pref, innerCross);
            }
            else crossSize = cross == 0 ? c!.Width : c!.Height;
            // Unlike the main axis this is not clamped: a centred child of 120 in a space of 100
            // starts 10 before the padding edge.
            var crossPos = (cross == 0 ? Padding.Left : Padding.Top) + (innerCross - crossSize) * AlignFactor(cross);
            if (main == 0) Place(c!, pos, crossPos, size, crossSize);
            else Place(c!, crossPos, pos, crossSize, size);
            pos += size + Spacing;
        }
    }

    /// <summary>
    /// Shrinks from preferred toward minimum when space is short, otherwise adds a share by weight:
    /// a spare 60 with weights 1 and 2 adds 20 and 40.
    /// </summary>
    private float MainSize(LayoutRect c, int main, float spare, float sumFlex, float shrink)
    {
        if (!Controls(main)) return main == 0 ? c.Width : c.Height;
        var pref = LayoutSizes.Preferred(c, main);
        var min = LayoutSizes.Min(c, main);
        if (spare < 0) return min + (pref - min) * shrink;
        var flex = Expands(main) ? MathF.Max(1, LayoutSizes.Flexible(c, main)) : LayoutSizes.Flexible(c, main);
        return sumFlex > 0 ? pref + spare * flex / sumFlex : pref;
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup() : base(0) { }
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup() : base(1) { }
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Places children in cells of <see cref="CellSize"/>, left to right then top to bottom.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Placed children are forced to this size; their own minimum, preferred and flexible sizes are
    /// not consulted.
    /// </summary>
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    /// <summary>
    /// Read only by the two fixed modes, where values below 1 count as 1.
    /// </summary>
    public int ConstraintCount { get; set; } = 2;

    private static int CountChildren(LayoutRect self)
    {
        var children = self.SceneObject.Children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
            if (!LayoutSizes.Ignored(children[i], out _)) n++;
        return n;
    }

    /// <summary>Columns and rows for <paramref name="n"/> children in a rectangle of the given width.</summary>
    public (int Columns, int Rows) Grid(int n, float width, float height)
    {
        int cols;
        if (Constraint == GridConstraint.FixedColumnCount) cols = Math.Max(1, ConstraintCount);
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            var rowsFixed = Math.Max(1, ConstraintCount);
            // Division rounded up: 7 children in 3 rows need 3 columns.
            cols = Math.Max(1, (n + rowsFixed - 1) / rowsFixed);
        }
        else
        {
            // One spacing is added because columns have one gap fewer than their count. Cells of
            // 100 with spacing 10 in an inner width of 320 give 330 / 110 = 3. The small term
            // below keeps rounding error from losing an exactly fitting column.
            var inner = width - Padding.Horizontal + Spacing.X;
            cols = Math.Max(1, (int)MathF.Floor((inner + 0.001f) / (CellSize.X + Spacing.X)));
        }
        var rows = n == 0 ? 0 : (n + cols - 1) / cols;
        // Keeps the configured row count even when fewer fill up: 4 children with 3 fixed rows
        // make 2 columns, which occupy only 2 of the rows.
        if (Constraint == GridConstraint.FixedRowCount) rows = Math.Max(1, ConstraintCount);
        return (cols, rows);
    }

    /// <summary>
    /// Cells do not shrink, so the minimum equals the preferred size.
    /// </summary>
    internal override float MinSize(LayoutRect self, int axis) => PreferredSize(self, axis);

    internal override float PreferredSize(LayoutRect self, int axis)
    {
        var n = CountChildren(self);
        var (cols, rows) = Grid(n, self.Width, self.Height);
        if (axis == 0)
        {
            // A flexible grid asks only for columns it can fill, but at least one; a fixed column
            // count is reserved in full.
            var c = Constraint == GridConstraint.Flexible ? Math.Min(cols, Math.Max(1, n)) : cols;
            return Padding.Horizontal + c * CellSize.X + Math.Max(0, c - 1) * Spacing.X;
        }
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    internal override void Arrange(LayoutRect self, RectF own)
    {
        var n = CountChildren(self);
        if (n == 0) return;
        var (cols, rows) = Grid(n, own.Width, own.Height);
        // Alignment goes by the columns actually filled, so 2 children in a grid of 5 columns are
        // centred as a pair.
        var usedCols = Math.Min(cols, n);
        var usedW = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        var usedH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        var x0 = Padding.Left + MathF.Max(0, own.Width - Padding.Horizontal - usedW) * AlignFactor(0);
        var y0 = Padding.Top + MathF.Max(0, own.Height - Padding.Vertical - usedH) * AlignFactor(1);
        var children = self.SceneObject.Children;
        // Counts placed children only, so ignored ones leave no empty cell. With 3 columns, index
        // 4 lands in column 1, row 1.
        var k = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutSizes.Ignored(children[i], out var c)) continue;
            var col = k % cols;
            var row = k / cols;
            Place(c!, x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
            k++;
        }
    }
}
