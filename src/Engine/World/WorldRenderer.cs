using System.Numerics;
using Korvane.Engine.Ui;

namespace Korvane.Engine.World;

/// <summary>
/// Draws the world of one host: each enabled camera that draws to the screen, in ascending depth, clears
/// its viewport and draws the visible drawables of its layers sorted by sorting layer, order and the order
/// they were enabled. Cameras with a target texture draw where raw images show that texture. Sorting uses
/// preallocated buffers, so an unchanged world draws without allocating.
/// </summary>
public sealed class WorldRenderer
{
    private readonly Presentation _presentation;
    private readonly List<Camera> _cameras = new();
    // The enabled drawables, in no particular order (the sort key holds the order they were enabled), with
    // each one's place and enable sequence, so enabling and disabling one costs the same in any crowd.
    // Sized for a crowded battlefield up front: a shot enabled at a new peak would otherwise grow them mid-fight.
    private readonly List<IWorldDrawable> _drawables = new(512);
    private readonly List<long> _drawableSequence = new(512);
    private readonly Dictionary<IWorldDrawable, int> _slot = new(512, ReferenceEqualityComparer.Instance);
    private Camera[] _cameraOrder = new Camera[4];
    private Entry[] _visible = new Entry[256];
    private long _next;
    private readonly WorldDrawContext _context = new();

    private struct Entry
    {
        public long Key;
        public long Sequence;
        public IWorldDrawable Drawable;
    }

    private Entry[] _scratch = new Entry[256];

    private static bool Before(in Entry a, in Entry b) => a.Key != b.Key ? a.Key < b.Key : a.Sequence < b.Sequence;

    // A bottom-up merge sort into a kept scratch buffer: stable and without allocation (the library
    // sort makes a comparison delegate on every call).
    private void SortEntries(int count)
    {
        if (_scratch.Length < count) _scratch = new Entry[_visible.Length];
        var src = _visible;
        var dst = _scratch;
        for (var width = 1; width < count; width *= 2)
        {
            for (var lo = 0; lo < count; lo += 2 * width)
            {
                var mid = Math.Min(lo + width, count);
                var hi = Math.Min(lo + 2 * width, count);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) dst[k++] = Before(src[j], src[i]) ? src[j++] : src[i++];
                while (i < mid) dst[k++] = src[i++];
                while (j < hi) dst[k++] = src[j++];
            }
            (src, dst) = (dst, src);
        }
        if (src != _visible) Array.Copy(src, _visible, count);
        Array.Clear(_scratch, 0, count);
    }

    internal WorldRenderer(Presentation presentation) => _presentation = presentation;

    public SortingLayers SortingLayers { get; } = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public int DrawableCount => _drawables.Count;

    /// <summary>The screen camera with the lowest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
                if (c.TargetTexture is null && (best is null || c.Depth < best.Depth)) best = c;
            return best;
        }
    }

    internal void Register(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        camera.Sequence = ++_next;
        _cameras.Add(camera);
    }

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    public void Register(IWorldDrawable drawable)
    {
        if (!_slot.TryAdd(drawable, _drawables.Count)) return;
        _drawables.Add(drawable);
        _drawableSequence.Add(++_next);
    }

    public void Unregister(IWorldDrawable drawable)
    {
        if (!_slot.Remove(drawable, out var slot)) return;
        var last = _drawables.Count - 1;
        if (slot != last)
        {
            var moved = _drawables[last];
            _drawables[slot] = moved;
            _drawableSequence[slot] = _drawableSequence[last];
            _slot[moved] = slot;
        }
        _drawables.RemoveAt(last);
        _drawableSequence.RemoveAt(last);
    }

    internal void Draw(DrawList list)
    {
        var n = 0;
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled || c.TargetTexture is not null) continue;
            if (n == _cameraOrder.Length) Array.Resize(ref _cameraOrder, n * 2);
            _cameraOrder[n++] = c;
        }
        for (var i = 1; i < n; i++)
        {
            var item = _cameraOrder[i];
            var j = i - 1;
            while (j >= 0 && (_cameraOrder[j].Depth > item.Depth || (_cameraOrder[j].Depth == item.Depth && _cameraOrder[j].Sequence > item.Sequence)))
            {
                _cameraOrder[j + 1] = _cameraOrder[j];
                j--;
            }
            _cameraOrder[j + 1] = item;
        }
        for (var i = 0; i < n; i++)
        {
            var cam = _cameraOrder[i];
            var target = cam.PixelRect;
            var picture = ToPicture(target);
            var full = picture.Width >= Screen.ReferenceWidth - 0.5f && picture.Height >= Screen.ReferenceHeight - 0.5f;
            if (cam.Clear == CameraClear.SolidColor)
            {
                if (full && i == 0) list.ClearColor = cam.BackgroundColor;
                else list.FillRect(picture, cam.BackgroundColor);
            }
            if (!full) list.PushClip(picture);
            DrawCamera(list, cam, target, Color.White);
            if (!full) list.PopClip();
            _cameraOrder[i] = null!;
        }
    }

    /// <summary>Draws what the camera of a render texture sees into a picture rectangle (y-down).</summary>
    public void DrawRenderTexture(DrawList list, RenderTexture texture, RectF clip, RectF destination, Color tint)
    {
        Camera? cam = null;
        foreach (var c in _cameras)
            if (c.IsActiveAndEnabled && c.TargetTexture == texture) { cam = c; break; }
        if (cam is null || clip.Width <= 0 || clip.Height <= 0) return;
        list.PushClip(clip);
        if (cam.Clear == CameraClear.SolidColor) list.FillRect(destination, cam.BackgroundColor * tint);
        var target = new RectF(destination.X, Screen.ReferenceHeight - destination.YMax, destination.Width, destination.Height);
        DrawCamera(list, cam, target, tint);
        list.PopClip();
    }

    private static RectF ToPicture(RectF canvasRect) => new(canvasRect.X, Screen.ReferenceHeight - canvasRect.YMax, canvasRect.Width, canvasRect.Height);

    private void DrawCamera(DrawList list, Camera cam, RectF target, Color tint)
    {
        var view = cam.WorldView;
        // A render texture's view keeps the texture's aspect; fit it into the destination's height.
        var count = 0;
        for (var i = 0; i < _drawables.Count; i++)
        {
            var d = _drawables[i];
            var obj = d.SceneObject;
            if (!obj.ActiveInHierarchy || !d.Visible || !cam.SeesLayer(obj.Layer)) continue;
            if (!d.Bounds.Overlaps(view)) continue;
            if (count == _visible.Length) Array.Resize(ref _visible, count * 2);
            _visible[count++] = new Entry
            {
                Key = ((long)d.SortingLayerIndex << 32) + ((long)d.SortingOrder + int.MaxValue / 2),
                Sequence = _drawableSequence[i],
                Drawable = d,
            };
        }
        SortEntries(count);
        _context.List = list;
        _context.Camera = cam;
        _context.Target = target;
        _context.PixelsPerUnit = target.Height / (2 * cam.OrthographicSize);
        _context.Tint = tint;
        for (var i = 0; i < count; i++)
        {
            try { _visible[i].Drawable.DrawWorld(_context); }
            catch (Exception ex) { Log.Exception(ex, $"Drawing {_visible[i].Drawable.SceneObject.Name}"); }
            _visible[i].Drawable = null!;
        }
    }

    /// <summary>Converts a world position seen by one camera to a position on a canvas (y-up) and back into the world of another.</summary>
    public static Vector3 WorldToWorld(Camera from, Camera to, Vector3 world)
    {
        var screen = from.WorldToScreenPoint(world);
        var w = to.ScreenToWorldPoint(screen);
        return w with { Z = world.Z };
    }
}
