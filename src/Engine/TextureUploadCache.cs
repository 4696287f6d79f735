namespace Korvane.Engine;

/// <summary>
/// The window's uploaded copies of textures. A texture and all its views share one copy (the root's),
/// uploaded when first drawn and updated when its pixels changed; a copy not drawn for
/// <see cref="ReleaseAfterFrames"/> frames is released, and uploaded again if it is drawn later. A
/// texture that can make its pixels again lets them go once uploaded (the window's copy is the one
/// drawn from); when the copy is released they are made again on a worker, so a later draw uploads
/// them without decoding on its frame. The drawing
/// library is reached only through the three functions given, so the bookkeeping runs headless.
/// </summary>
public sealed class TextureUploadCache<THandle>
{
    private sealed class Entry
    {
        public required TextureUploadCache<THandle> Owner;
        public required Texture Root;
        public required THandle Handle;
        public int Version;
        public long LastUsed;
        public int Index;
    }

    private readonly Func<Texture, THandle> _upload;
    private readonly Func<Texture, THandle, THandle> _update;
    private readonly Action<THandle> _release;
    private readonly List<Entry> _entries = new();
    private long _frame;

    public TextureUploadCache(Func<Texture, THandle> upload, Action<Texture, THandle> update, Action<THandle> release, int releaseAfterFrames = 1800)
        : this(upload, (texture, handle) =>
        {
            update(texture, handle);
            return handle;
        }, release, releaseAfterFrames)
    {
    }

    /// <summary>
    /// As the other constructor, with an update that may hand back another copy in place of the one it was
    /// given (the pixels no longer fit the copy's format): the cache then holds that one.
    /// </summary>
    public TextureUploadCache(Func<Texture, THandle> upload, Func<Texture, THandle, THandle> update, Action<THandle> release, int releaseAfterFrames = 1800)
    {
        _upload = upload;
        _update = update;
        _release = release;
        ReleaseAfterFrames = Math.Max(1, releaseAfterFrames);
    }

    /// <summary>Frames a copy may go undrawn before it is released.</summary>
    public int ReleaseAfterFrames { get; }

    /// <summary>Copies held now.</summary>
    public int Count => _entries.Count;

    /// <summary>The textures whose copies are held now (the owners of the pixels), largest first.</summary>
    public IReadOnlyList<Texture> Held()
    {
        var roots = new List<Texture>(_entries.Count);
        foreach (var entry in _entries) roots.Add(entry.Root);
        roots.Sort((a, b) => ((long)b.Width * b.Height).CompareTo((long)a.Width * a.Height));
        return roots;
    }

    /// <summary>Bytes of pixels the held copies take (four a pixel).</summary>
    public long Bytes { get; private set; }

    /// <summary>
    /// Bytes of memory handed back since the cache was made: the pixels textures let go once uploaded,
    /// and the copies released while undrawn. Both leave garbage for the collector (the pixel arrays, and
    /// what was drawn with a copy no longer drawn: a screen or a dungeon left).
    /// </summary>
    public long BytesLetGo { get; private set; }

    /// <summary>The uploaded copy of the texture for this frame's drawing: uploads or updates it when needed.</summary>
    public THandle Get(Texture texture)
    {
        var root = texture.Root;
        if (root.BackendHandle is Entry entry && entry.Owner == this)
        {
            if (entry.Version != root.Version)
            {
                entry.Handle = _update(root, entry.Handle);
                entry.Version = root.Version;
                LetPixelsGo(root);
            }
            entry.LastUsed = _frame;
            return entry.Handle;
        }
        entry = new Entry { Owner = this, Root = root, Handle = _upload(root), Version = root.Version, LastUsed = _frame, Index = _entries.Count };
        _entries.Add(entry);
        Bytes += (long)root.Width * root.Height * 4;
        root.BackendHandle = entry;
        LetPixelsGo(root);
        return entry.Handle;
    }

    private void LetPixelsGo(Texture root)
    {
        if (root.PixelsHeld && root.ReleasePixels()) BytesLetGo += (long)root.Width * root.Height * 4;
    }

    /// <summary>Ends a frame; once a second's worth of frames, releases the copies left undrawn too long.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (_frame - _entries[i].LastUsed > ReleaseAfterFrames) Remove(i, remake: true);
        }
    }

    /// <summary>Releases every copy.</summary>
    public void Clear()
    {
        for (var i = _entries.Count - 1; i >= 0; i--) Remove(i, remake: false);
    }

    private void Remove(int index, bool remake)
    {
        var entry = _entries[index];
        var last = _entries[^1];
        _entries[index] = last;
        last.Index = index;
        _entries.RemoveAt(_entries.Count - 1);
        Bytes -= (long)entry.Root.Width * entry.Root.Height * 4;
        BytesLetGo += (long)entry.Root.Width * entry.Root.Height * 4;
        if (entry.Root.BackendHandle == entry) entry.Root.BackendHandle = null;
        _release(entry.Handle);
        // Its pixels are no longer in the window: they are made again beside the frames, ready for its next draw.
        if (remake) entry.Root.RemakePixelsInBackground();
    }
}
