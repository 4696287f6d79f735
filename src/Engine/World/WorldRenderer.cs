using System.Numerics;
using System.Runtime.CompilerServices;
using Korvane.Engine.Ui;

namespace Korvane.Engine.World;

/// <summary>
/// Draws the world of one host: each enabled camera that draws to the screen, in ascending depth, clears
/// its viewport and draws the visible drawables of its layers sorted by sorting layer, order and the order
/// they were enabled. Cameras with a target texture draw where raw images show that texture. The enabled
/// drawables are kept in last frame's drawing order: each draw takes the keys that changed, restores the
/// order with a pass that costs one sweep when nothing changed place, and merges the newly enabled ones
/// in, so a crowded world draws in time linear in its size and without allocating. What those sweeps
/// test of each drawable (whether it is still enabled, shows anything, has a new key) stands in a byte by
/// record number, and a sprite's key in its record, rather than in an object a drawable, so a sweep over
/// tens of thousands reads packed memory and reaches a drawable only when it must. A sprite's
/// drawing (its world rectangle, picture, colour and placement) is kept beside its record from the frame
/// it was last read until the sprite, its material or its transform (or an ancestor's) changes, so the
/// sprites that stood still are culled and recorded without reading their objects.
/// </summary>
public sealed class WorldRenderer
{
    private readonly Presentation _presentation;
    private readonly List<Camera> _cameras = new();
    // The enabled drawables by record number. A disabled one leaves its record empty (no drawable) until
    // the order is next tidied, which returns the number to the spares. A sprite knows its own record
    // number, so only other drawables are looked up here.
    private readonly Dictionary<IWorldDrawable, int> _slot = new(ReferenceEqualityComparer.Instance);
    private int _sprites;
    private readonly Stack<int> _spareSlots = new(512);
    private Record[] _records = new Record[512];
    // What the walks test of each record, a byte a record (see the flags below): tens of thousands of them
    // fit a core's nearest caches, where the records (a reference and a key each) do not, so a walk reads a
    // record only for what it must (a changed key, a drawable that is not a sprite drawn from its kept look).
    private byte[] _flags = new byte[512];
    // The sprites' kept drawing by record number, valid while the record is ready.
    private SpriteLook[] _looks = new SpriteLook[512];
    private int _recordCount;
    // Slots emptied since the order was last tidied.
    private int _dead;
    // Set while a camera walks the order, which must then stay as it is.
    private bool _drawing;
    // The sorting layers' version the sprites' kept keys were made at.
    private int _keyedLayers = -1;
    // Sized for a crowded battlefield up front: a shot enabled at a new peak would otherwise grow them mid-fight.
    private Entry[] _order = new Entry[512];
    private int _orderCount;
    private Entry[] _fresh = new Entry[256];
    private int _freshCount;
    private Camera[] _cameraOrder = new Camera[4];
    private long _next;
    private readonly WorldDrawContext _context = new();

    // A drawable by its record number, with a sprite's drawing key (kept current by the sprite; other
    // drawables are asked for theirs).
    private struct Record
    {
        public IWorldDrawable? Drawable;
        public long Key;
    }

    // The record holds a drawable (an emptied one is dropped from the order on the next tidy).
    private const byte Live = 1;
    private const byte IsSprite = 2;
    // A sprite has a picture and some colour, or an emitter has particles, kept current by the drawable
    // (those that tell it, below): a crowd's hidden parts (a bar's empty fill, a flash at rest, an idle
    // hit effect) are passed over in the walks without reading the drawable itself.
    private const byte Shown = 4;
    // The sprite's kept drawing (in the looks by the same number) holds.
    private const byte Ready = 8;
    // The sprite's key changed since the order last read it: the order's entry still holds the old one.
    private const byte Rekey = 16;
    // A drawable other than a sprite that tells whether it shows anything (a particle emitter).
    private const byte Tells = 32;
    // Those whose shown flag is kept current.
    private const byte Told = IsSprite | Tells;

    // Whether a record's drawable is sure to show nothing now (without reading it).
    private static bool Hidden(byte f) => (f & Told) != 0 && (f & Shown) == 0;

    // An entry of the order, 16 bytes: the order is read whole on every draw, several times.
    private struct Entry
    {
        public long Key;
        // When the drawable was enabled, counted by the world (see NextSequence).
        public int Sequence;
        public int Slot;
    }

    // The sequence the next enabled drawable gets. When the count would pass what an entry holds, the entries'
    // sequences are numbered again from 1 in the order they were given, which keeps every comparison.
    private int _nextSequence;

    /// <summary>The sequence the next enabled drawable gets (set by tests to reach the end of the count).</summary>
    internal int NextSequence
    {
        get => _nextSequence + 1;
        set => _nextSequence = value - 1;
    }

    private int TakeSequence()
    {
        if (_nextSequence == int.MaxValue) Renumber();
        return ++_nextSequence;
    }

    // Numbers the sequences of the order's and the newly enabled entries again from 1, keeping their ranks.
    // Once in two thousand million enables: the allocation and the library sort are no cost worth saving.
    private void Renumber()
    {
        var total = _orderCount + _freshCount;
        var ranks = new (int Sequence, int At)[total];
        for (var i = 0; i < _orderCount; i++) ranks[i] = (_order[i].Sequence, i);
        for (var i = 0; i < _freshCount; i++) ranks[_orderCount + i] = (_fresh[i].Sequence, _orderCount + i);
        Array.Sort(ranks);
        for (var r = 0; r < total; r++)
        {
            var at = ranks[r].At;
            if (at < _orderCount) _order[at].Sequence = r + 1;
            else _fresh[at - _orderCount].Sequence = r + 1;
        }
        _nextSequence = total;
    }

    private Entry[] _scratch = new Entry[512];

    private static bool Before(in Entry a, in Entry b) => a.Key != b.Key ? a.Key < b.Key : a.Sequence < b.Sequence;

    internal static long KeyOf(int layerIndex, int order) => ((long)layerIndex << 32) + ((long)order + int.MaxValue / 2);

    // A bottom-up merge sort into a kept scratch buffer: without allocation (the library sort makes a
    // comparison delegate on every call). Keys with their sequences are unique, so any sort gives one order.
    private void SortEntries(Entry[] items, int count)
    {
        if (_scratch.Length < count) _scratch = new Entry[items.Length];
        var src = items;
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
        if (src != items) Array.Copy(src, items, count);
        Array.Clear(_scratch, 0, count);
    }

    /// <summary>
    /// Sorts an order that is mostly in place, and in order before <paramref name="from"/>, by moving each
    /// entry back to its place; when that would take more than a few moves an entry (many keys changed), a
    /// merge sort finishes instead.
    /// </summary>
    private void RestoreOrder(Entry[] items, int count, int from)
    {
        var budget = 4L * count + 64;
        for (var i = Math.Max(1, from); i < count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= 0 && Before(item, items[j]))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
            budget -= i - 1 - j;
            if (budget < 0)
            {
                SortEntries(items, count);
                return;
            }
        }
    }

    /// <summary>
    /// Drops the drawables disabled since the last draw, re-reads every key, restores the order and merges
    /// the drawables enabled since then into it.
    /// </summary>
    private void RefreshOrder()
    {
        _dead = 0;
        if (_keyedLayers != SortingLayers.Version)
        {
            // A layer was added: every sprite's key is made again.
            _keyedLayers = SortingLayers.Version;
            for (var slot = 0; slot < _recordCount; slot++)
                if ((_flags[slot] & IsSprite) != 0 && _records[slot].Drawable is SpriteRenderer s)
                {
                    _records[slot].Key = KeyOf(s.SortingLayerIndex, s.SortingOrder);
                    _flags[slot] |= Rekey;
                }
        }
        var n = Keep(_order, _orderCount, fresh: false, out var unsorted);
        Array.Clear(_order, n, _orderCount - n);
        _orderCount = n;
        // The tidy found where the order first stands out of place (none: nothing to sort).
        if (unsorted < n) RestoreOrder(_order, n, unsorted);
        if (_freshCount == 0) return;
        var fresh = Keep(_fresh, _freshCount, fresh: true, out _);
        Array.Clear(_fresh, fresh, _freshCount - fresh);
        _freshCount = 0;
        SortEntries(_fresh, fresh);
        var total = n + fresh;
        if (_order.Length < total) Array.Resize(ref _order, Math.Max(total, _order.Length * 2));
        // Merge the two sorted runs from the back, so the order's own array holds the result.
        int a = n - 1, b = fresh - 1;
        for (var w = total - 1; w >= 0 && b >= 0; w--)
            _order[w] = a >= 0 && Before(_fresh[b], _order[a]) ? _order[a--] : _fresh[b--];
        Array.Clear(_fresh, 0, fresh);
        _orderCount = total;
    }

    /// <summary>
    /// Drops the emptied records' entries (their numbers go back to the spares) and brings the others' keys up
    /// to date, keeping their order; <paramref name="unsorted"/> is where the kept entries first stand out of
    /// order (the count when they are all in order). An entry that neither moves nor changes is not written,
    /// so a still crowd's order is only read.
    /// </summary>
    private int Keep(Entry[] items, int count, bool fresh, out int unsorted)
    {
        var n = 0;
        unsorted = int.MaxValue;
        var records = _records;
        var flags = _flags;
        for (var i = 0; i < count; i++)
        {
            var e = items[i];
            var slot = e.Slot;
            var f = flags[slot];
            if ((f & Live) == 0)
            {
                _spareSlots.Push(slot);
                continue;
            }
            // A sprite's entry keeps the key it was given until the sprite changes it; other drawables are
            // asked, when they have anything to show or are newly enabled: one showing nothing keeps the key
            // it had, since only the shown ones' order is drawn, and asking a crowd of idle emitters for their
            // layer every frame is a good share of the walk.
            if ((f & IsSprite) != 0)
            {
                if (fresh || (f & Rekey) != 0)
                {
                    e.Key = records[slot].Key;
                    flags[slot] = (byte)(f & ~Rekey);
                }
            }
            else if (fresh || !Hidden(f))
            {
                var d = records[slot].Drawable!;
                if (fresh || d.Visible) e.Key = KeyOf(d.SortingLayerIndex, d.SortingOrder);
            }
            if (n != i || e.Key != items[i].Key) items[n] = e;
            if (n > 0 && unsorted == int.MaxValue && Before(e, items[n - 1])) unsorted = n;
            n++;
        }
        if (unsorted > n) unsorted = n;
        return n;
    }

    internal WorldRenderer(Presentation presentation) => _presentation = presentation;

    public SortingLayers SortingLayers { get; } = new();

    public IReadOnlyList<Camera> Cameras => _cameras;
    public int DrawableCount => _slot.Count + _sprites;

    /// <summary>The most drawables enabled at once so far (what <see cref="Reserve"/> needs for a world of that size).</summary>
    public int PeakDrawables { get; private set; }

    /// <summary>
    /// Grows the world's records, order and buffers in set-up to hold <paramref name="drawables"/> enabled
    /// drawables, so a crowded fight up to that size grows none of them while it draws or enables shots.
    /// </summary>
    public void Reserve(int drawables)
    {
        if (drawables <= 0) return;
        _spareSlots.EnsureCapacity(drawables);
        Grow(drawables);
        while (DrawableCount + _spareSlots.Count < drawables)
        {
            Grow(_recordCount + 1);
            _spareSlots.Push(_recordCount++);
        }
        // A whole crowd may be enabled between two draws: the newly enabled buffer holds it, and the order
        // and the sort's scratch hold the order and that buffer merged.
        if (_fresh.Length < drawables) Array.Resize(ref _fresh, drawables);
        var total = drawables * 2;
        if (_order.Length < total) Array.Resize(ref _order, total);
        if (_scratch.Length < total) _scratch = new Entry[total];
    }

    // Room for records numbered below the given count.
    private void Grow(int records)
    {
        if (_records.Length >= records) return;
        var size = Math.Max(records, _records.Length * 2);
        Array.Resize(ref _records, size);
        Array.Resize(ref _flags, size);
        Array.Resize(ref _looks, size);
    }

    /// <summary>A sprite's new drawing key (its layer or order changed), kept in its record.</summary>
    internal void SetKey(int slot, long key)
    {
        _records[slot].Key = key;
        _flags[slot] |= Rekey;
    }

    /// <summary>Whether a sprite has anything to show now (its picture or colour changed), kept in its record.</summary>
    internal void Changed(int slot, bool shown)
    {
        var f = _flags[slot] & ~(Shown | Ready);
        _flags[slot] = (byte)(shown ? f | Shown : f);
    }

    /// <summary>A sprite's drawing changed (the sprite, its transform or an ancestor's): it is read again when next drawn.</summary>
    /// <summary>Whether an emitter has particles to show now, kept in its record.</summary>
    internal void Shows(int slot, bool shown) => _flags[slot] = (byte)(shown ? _flags[slot] | Shown : _flags[slot] & ~Shown);

    internal void Forget(int slot) => _flags[slot] &= unchecked((byte)~Ready);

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
        var sprite = drawable as SpriteRenderer;
        if (sprite is not null ? sprite.SlotWorld == this : _slot.ContainsKey(drawable)) return;
        // With no camera drawing (a headless fight), the order is tidied here instead, once enough slots
        // stand empty or the newly enabled ones fill their buffer, so the slots keep being reused.
        if (!_drawing && _freshCount == _fresh.Length)
        {
            // Most of what was enabled since (shots, sparks) has gone again: dropping those is enough.
            var kept = Keep(_fresh, _freshCount, fresh: true, out _);
            Array.Clear(_fresh, kept, _freshCount - kept);
            _dead = Math.Max(0, _dead - (_freshCount - kept));
            _freshCount = kept;
            if (_freshCount == _fresh.Length) RefreshOrder();
        }
        if (!_drawing && _spareSlots.Count == 0 && _dead >= 32 + (_orderCount >> 3)) RefreshOrder();
        int slot;
        if (_spareSlots.Count > 0) slot = _spareSlots.Pop();
        else
        {
            Grow(_recordCount + 1);
            slot = _recordCount++;
        }
        var sequence = TakeSequence();
        if (sprite is not null)
        {
            _records[slot] = new Record { Drawable = drawable, Key = KeyOf(sprite.SortingLayerIndex, sprite.SortingOrder) };
            _flags[slot] = (byte)(sprite.Visible ? Live | IsSprite | Shown : Live | IsSprite);
            sprite.Slot = slot;
            sprite.SlotWorld = this;
            var t = sprite.KeptTransform ?? sprite.Transform;
            sprite.NextDrawn = t.Drawn;
            t.Drawn = sprite;
            t.RelinkDrawn();
            _sprites++;
        }
        else
        {
            _records[slot] = new Record { Drawable = drawable };
            _flags[slot] = Live;
            if (drawable is Particles.ParticleEmitter emitter)
            {
                emitter.Slot = slot;
                emitter.SlotWorld = this;
                _flags[slot] = (byte)(emitter.Visible ? Live | Tells | Shown : Live | Tells);
            }
            _slot.Add(drawable, slot);
        }
        if (DrawableCount > PeakDrawables) PeakDrawables = DrawableCount;
        if (_freshCount == _fresh.Length) Array.Resize(ref _fresh, _freshCount * 2);
        _fresh[_freshCount++] = new Entry { Sequence = sequence, Slot = slot };
    }

    public void Unregister(IWorldDrawable drawable)
    {
        int slot;
        if (drawable is SpriteRenderer s)
        {
            if (s.SlotWorld != this) return;
            slot = s.Slot;
            s.Slot = -1;
            s.SlotWorld = null;
            _sprites--;
            var t = s.KeptTransform ?? s.Transform;
            if (t.Drawn == s) t.Drawn = s.NextDrawn;
            else
                for (var r = t.Drawn; r is not null; r = r.NextDrawn)
                    if (r.NextDrawn == s)
                    {
                        r.NextDrawn = s.NextDrawn;
                        break;
                    }
            s.NextDrawn = null;
            t.RelinkDrawn();
        }
        else if (!_slot.Remove(drawable, out slot)) return;
        else if (drawable is Particles.ParticleEmitter emitter)
        {
            emitter.Slot = -1;
            emitter.SlotWorld = null;
        }
        // The record leaves the order on the next draw, which returns it to the spares.
        _records[slot].Drawable = null;
        _flags[slot] = 0;
        _looks[slot] = default;
        _dead++;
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
        // A picture drawn inside another camera's walk (a render texture) leaves the order as it is.
        var outer = _drawing;
        if (!outer) RefreshOrder();
        var view = cam.WorldView;
        var allLayers = cam.CullingMask == -1;
        // A sprite's kept drawing holds its colour under a white tint; a tinted picture draws each sprite afresh.
        var kept = tint.R == 1 && tint.G == 1 && tint.B == 1 && tint.A == 1;
        _context.List = list;
        _context.Camera = cam;
        _context.Target = target;
        _context.PixelsPerUnit = target.Height / (2 * cam.OrthographicSize);
        _context.Tint = tint;
        var map = PictureMap.Of(cam, target);
        _drawing = true;
        try
        {
            // One guarded region for the walk, entered again past a drawable that threw: a region an entry
            // keeps the walk's locals in memory rather than in registers.
            var i = 0;
            while (i < _orderCount)
            {
                try
                {
                    for (; i < _orderCount; i++) DrawEntry(i, cam, view, allLayers, kept, map);
                }
                catch (Exception ex)
                {
                    var d = _records[_order[i].Slot].Drawable;
                    Log.Exception(ex, $"Drawing {d?.SceneObject.Name}");
                    i++;
                }
            }
        }
        finally { _drawing = outer; }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void DrawEntry(int i, Camera cam, RectF view, bool allLayers, bool kept, in PictureMap map)
    {
        HintAhead(i);
        // Read from the field each time: a drawable enabled while drawing may grow the records,
        // and one disabled while drawing must not be drawn after.
        var slot = _order[i].Slot;
        var f = _flags[slot];
        // An emptied record, or a sprite with nothing to show.
        if ((f & Live) == 0 || Hidden(f)) return;
        // Sprites are most of a world: the sealed class is called directly. An enabled sprite's
        // object is active (deactivating it disables the sprite, which leaves the records), and a
        // camera seeing every layer need not read the object's. A sprite whose kept drawing holds
        // is culled and recorded from it without reading its record; another is read and its drawing kept.
        if ((f & IsSprite) != 0)
        {
            if (allLayers && kept && (f & Ready) != 0)
            {
                ref var held = ref _looks[slot];
                if (held.Material is not { } hm || hm.Version == held.MaterialVersion)
                {
                    if (!held.Empty && held.Bounds.Overlaps(view)) SpriteRenderer.Emit(_context, held, map.ToPicture(held.Position));
                    return;
                }
            }
            var s = Unsafe.As<SpriteRenderer>(_records[slot].Drawable!);
            if (!allLayers)
            {
                var so = s.SceneObject;
                if (!so.ActiveInHierarchy || !cam.SeesLayer(so.Layer)) return;
            }
            if (!kept)
            {
                if (s.Visible) s.DrawIfSeen(_context, view);
                return;
            }
            ref var look = ref _looks[slot];
            if ((f & Ready) == 0 || (look.Material is { } m && m.Version != look.MaterialVersion))
            {
                if (!s.Visible) return;
                var plain = s.Look(ref look);
                // Drawing a sprite cannot change its record's flags, so the ones read above still hold.
                _flags[slot] = (byte)(plain ? f | Ready : f & ~Ready);
                if (!plain)
                {
                    // Several pictures (tiled, glowing, labelled): drawn through the sprite.
                    if (look.Bounds.Overlaps(view)) s.DrawWorld(_context);
                    return;
                }
            }
            if (!look.Empty && look.Bounds.Overlaps(view)) SpriteRenderer.Emit(_context, look, map.ToPicture(look.Position));
        }
        else
        {
            var d = _records[slot].Drawable!;
            var obj = d.SceneObject;
            if (!d.Visible || !obj.ActiveInHierarchy || !cam.SeesLayer(obj.Layer) || !d.Bounds.Overlaps(view)) return;
            d.DrawWorld(_context);
        }
    }

    // How far ahead of the walk the drawables' memory is asked for: the record (found through the order)
    // furthest, then what the record leads to (a sprite's kept drawing, or the drawable's own fields), then
    // a sprite's transform (found through those fields, loaded by then).
    private const int HintRecord = 24;
    private const int HintDrawable = 12;
    private const int HintTransform = 6;

    /// <summary>
    /// Asks the processor for the memory of the drawables the walk reaches a few steps on. The order is by
    /// drawing key, not by where the objects stand, so without this each sprite waits on its own load.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void HintAhead(int i)
    {
        var order = _order;
        var count = _orderCount;
        var records = _records;
        var flags = _flags;
        if (i + HintRecord < count)
        {
            // A sprite drawn from what was kept of it is read there only; another drawable's record leads to it.
            var slot = order[i + HintRecord].Slot;
            var f = flags[slot];
            if ((f & (Live | IsSprite | Shown | Ready)) == (Live | IsSprite | Shown | Ready)) MemoryHints.PrefetchWhole(ref _looks[slot]);
            else if ((f & Live) != 0 && !Hidden(f)) MemoryHints.Prefetch(ref records[slot], 1);
        }
        if (i + HintDrawable < count)
        {
            var slot = order[i + HintDrawable].Slot;
            var f = flags[slot];
            if ((f & Live) != 0 && (f & (IsSprite | Ready)) != (IsSprite | Ready) && !Hidden(f))
                MemoryHints.Prefetch(records[slot].Drawable, 3);
        }
        if (i + HintTransform < count)
        {
            var slot = order[i + HintTransform].Slot;
            var f = flags[slot];
            // A live sprite's record holds a sprite: no type test, which would wait on the sprite's memory here.
            if ((f & (Live | IsSprite | Shown | Ready)) == (Live | IsSprite | Shown) && records[slot].Drawable is { } s)
                MemoryHints.Prefetch(Unsafe.As<SpriteRenderer>(s).KeptTransform, 2);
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
