using System.Numerics;

namespace Korvane.Engine.Ui;

public enum ScrollAlign
{
    /// <summary>The item's top at the top of the viewport.</summary>
    First,
    /// <summary>The item's bottom at the bottom of the viewport.</summary>
    Last,
    Center,
}

/// <summary>
/// A long vertical list (or grid of <see cref="Columns"/>) on a scroll view that keeps only the rows the
/// viewport shows plus <see cref="BufferRows"/> in existence. Rows are made by <see cref="RowFactory"/>
/// under the content and handed their item through <see cref="UpdateRow"/> whenever the item they show
/// changes; row objects are reused as the list scrolls, each item index always going to the same slot of
/// the pool, so only the rows that came into view are updated. Rows past the last item are hidden. No row
/// is made before the list first shows.
/// </summary>
public sealed class RecyclingList : Component
{
    private readonly List<SceneObject> _rows = new();
    private int[] _shown = Array.Empty<int>();
    private int _itemCount;
    private int _firstShown = int.MinValue;
    private bool _dirty = true;

    public ScrollView Scroll => SceneObject.GetComponent<ScrollView>() ?? throw new InvalidOperationException("a recycling list needs a scroll view on its object");

    /// <summary>Makes a row under the given parent (the content).</summary>
    public Func<SceneObject, SceneObject>? RowFactory { get; set; }

    /// <summary>Gives a row the item it now shows.</summary>
    public Action<SceneObject, int>? UpdateRow { get; set; }

    public float ItemHeight { get; set; } = 100f;

    /// <summary>Width of an item; 0 divides the content's width between the columns.</summary>
    public float ItemWidth { get; set; }

    public float Spacing { get; set; }
    public Vector2 SpacingXY => new(Spacing, Spacing);
    public Padding Padding { get; set; }
    public int Columns { get; set; } = 1;
    public int BufferRows { get; set; } = 2;

    public IReadOnlyList<SceneObject> Rows => _rows;

    public int ItemCount
    {
        get => _itemCount;
        set
        {
            _itemCount = Math.Max(0, value);
            _dirty = true;
            SizeContent();
            Refresh();
        }
    }

    private float Pitch => ItemHeight + Spacing;
    private int ItemRows => (_itemCount + Columns - 1) / Math.Max(1, Columns);

    /// <summary>Height of the content for the current item count.</summary>
    public float ContentHeight => Padding.Vertical + Math.Max(0, ItemRows * Pitch - Spacing);

    /// <summary>The item index a row object shows, or -1.</summary>
    public int IndexOf(SceneObject row)
    {
        var i = _rows.IndexOf(row);
        return i < 0 ? -1 : _shown[i];
    }

    private void SizeContent()
    {
        var content = Scroll.Content;
        if (content is null) return;
        var top = new Vector2(0, 1);
        if (content.AnchorMin != top || content.AnchorMax != Vector2.One) content.SetAnchors(top, Vector2.One);
        if (content.Pivot != new Vector2(0.5f, 1)) content.Pivot = new Vector2(0.5f, 1);
        var size = new Vector2(content.SizeDelta.X, ContentHeight);
        if (content.SizeDelta != size) content.SizeDelta = size;
    }

    /// <summary>Scrolls so that item <paramref name="index"/> is in view at the given place.</summary>
    public void ScrollTo(int index, ScrollAlign align = ScrollAlign.First)
    {
        var content = Scroll.Content;
        if (content is null || _itemCount == 0) return;
        index = Math.Clamp(index, 0, _itemCount - 1);
        var row = index / Math.Max(1, Columns);
        var view = Scroll.ViewBounds.Height;
        var top = Padding.Top + row * Pitch;
        var y = align switch
        {
            ScrollAlign.Last => top + ItemHeight - view,
            ScrollAlign.Center => top + ItemHeight / 2f - view / 2f,
            _ => top,
        };
        y = Math.Clamp(y, 0, MathF.Max(0, ContentHeight - view));
        Scroll.StopMovement();
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y);
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Brings the rows up to date with the scroll position (runs every frame).</summary>
    public void Refresh()
    {
        var scroll = SceneObject.GetComponent<ScrollView>();
        var content = scroll?.Content;
        if (content is null || RowFactory is null) return;
        var columns = Math.Max(1, Columns);
        var view = scroll!.ViewBounds.Height;
        var visibleRows = (int)MathF.Ceiling(view / MathF.Max(1f, Pitch)) + 1;
        var poolRows = visibleRows + Math.Max(0, BufferRows);
        var poolSize = poolRows * columns;
        // A list never shown yet makes no rows: a screen set up at start-up with its items but not open
        // keeps its rows (often dozens of cards) unmade until it first shows, when this runs again.
        if (_rows.Count == 0 && !SceneObject.ActiveInHierarchy)
        {
            _dirty = true;
            return;
        }
        while (_rows.Count < poolSize)
        {
            var obj = RowFactory(content.SceneObject);
            if (obj.Parent != content.SceneObject) obj.SetParent(content.SceneObject);
            obj.GetOrAddComponent<LayoutRect>();
            _rows.Add(obj);
            Array.Resize(ref _shown, _rows.Count);
            _shown[^1] = -1;
            obj.SetActive(false);
            _dirty = true;
        }
        var scrolled = content.AnchoredPosition.Y;
        var firstRow = Math.Max(0, (int)MathF.Floor((scrolled - Padding.Top) / MathF.Max(1f, Pitch)) - 1);
        var maxFirst = Math.Max(0, ItemRows - poolRows);
        firstRow = Math.Min(firstRow, maxFirst);
        if (!_dirty && firstRow == _firstShown) return;
        _firstShown = firstRow;
        _dirty = false;
        var width = content.Width;
        var itemWidth = ItemWidth > 0 ? ItemWidth : (width - Padding.Horizontal - (columns - 1) * Spacing) / columns;
        var first = firstRow * columns;
        for (var index = first; index < first + _rows.Count; index++)
        {
            var slot = index % _rows.Count;
            var row = _rows[slot];
            if (index >= _itemCount)
            {
                if (row.ActiveSelf) row.SetActive(false);
                _shown[slot] = -1;
                continue;
            }
            var rect = row.GetComponent<LayoutRect>()!;
            var r = index / columns;
            var c = index % columns;
            var topLeft = new Vector2(0, 1);
            if (rect.AnchorMin != topLeft || rect.AnchorMax != topLeft) rect.SetAnchors(topLeft, topLeft);
            var size = new Vector2(itemWidth, ItemHeight);
            if (rect.SizeDelta != size) rect.SizeDelta = size;
            var p = rect.Pivot;
            var pos = new Vector2(Padding.Left + c * (itemWidth + Spacing) + p.X * itemWidth, -(Padding.Top + r * Pitch + (1 - p.Y) * ItemHeight));
            if (rect.AnchoredPosition != pos) rect.AnchoredPosition = pos;
            if (!row.ActiveSelf) row.SetActive(true);
            if (_shown[slot] != index)
            {
                _shown[slot] = index;
                UpdateRow?.Invoke(row, index);
            }
        }
    }
}
