namespace Korvane.Engine.Tests.Presentation;

/// <summary>
/// The window's texture uploads, with the drawing library replaced by a recorder: one copy per atlas page
/// however many views are drawn, updated when the page is painted, released when left undrawn; a picture
/// that can make its pixels again lets them go once uploaded.
/// </summary>
public class TextureUploadTests
{
    private sealed class Recorder
    {
        public readonly List<string> Calls = new();
        /// <summary>The pixels each upload was given (what the window then draws from), by handle.</summary>
        public readonly Dictionary<int, byte[]> Uploaded = new();
        private int _next;

        public TextureUploadCache<int> Cache(int releaseAfterFrames = 120) => new(
            t => { Calls.Add("upload " + t.Name); Uploaded[++_next] = t.Pixels.ToArray(); return _next; },
            (t, h) => Calls.Add($"update {t.Name} #{h}"),
            h => Calls.Add($"release #{h}"),
            releaseAfterFrames);
    }

    [Fact]
    public void Views_of_one_page_share_one_upload_and_see_its_changes()
    {
        var recorder = new Recorder();
        var cache = recorder.Cache();
        var page = new Texture("atlas/0", 64, 64);
        var body = new Texture("Hero_1_Body", page);
        var head = new Texture("Hero_1_Head", page);

        Assert.Same(page.Pixels, head.Pixels);
        Assert.Equal(cache.Get(body), cache.Get(head));
        Assert.Equal(cache.Get(page), cache.Get(body));
        Assert.Equal(new[] { "upload atlas/0" }, recorder.Calls);
        Assert.Equal((1, 64L * 64 * 4), (cache.Count, cache.Bytes));

        // A new fighter painted into the page after the views were made: the next draw of any view updates it once.
        head.MarkChanged();
        Assert.Equal(page.Version, body.Version);
        cache.Get(body);
        cache.Get(page);
        Assert.Equal(new[] { "upload atlas/0", "update atlas/0 #1" }, recorder.Calls);
    }

    [Fact]
    public void A_texture_left_undrawn_is_released_and_uploaded_again_when_drawn()
    {
        var recorder = new Recorder();
        var cache = recorder.Cache(releaseAfterFrames: 120);
        var ui = new Texture("ui", 8, 8);
        var monster = new Texture("monster", 16, 16);
        cache.Get(ui);
        cache.Get(monster);

        // The interface is drawn every frame; the monster's page not after the first one.
        for (var frame = 0; frame < 240; frame++)
        {
            cache.Get(ui);
            cache.EndFrame();
        }
        Assert.Equal(new[] { "upload ui", "upload monster", "release #2" }, recorder.Calls);
        Assert.Equal((1, 8L * 8 * 4), (cache.Count, cache.Bytes));
        Assert.Null(monster.BackendHandle);

        Assert.Equal(3, cache.Get(new Texture("monster view", monster)));
        Assert.Equal("upload monster", recorder.Calls[^1]);

        cache.Clear();
        Assert.Equal(new[] { "release #3", "release #1" }, recorder.Calls.Skip(4));
        Assert.Equal((0, 0L), (cache.Count, cache.Bytes));
    }

    [Fact]
    public void A_picture_that_can_be_made_again_lets_its_pixels_go_once_uploaded_and_is_made_again_to_be_uploaded_again()
    {
        var recorder = new Recorder();
        var cache = recorder.Cache(releaseAfterFrames: 120);
        var original = Enumerable.Range(0, 4 * 4 * 4).Select(i => (byte)(i * 7)).ToArray();
        var remade = 0;
        var page = new Texture("icons/0", 4, 4, original.ToArray(), () => { Interlocked.Increment(ref remade); return original.ToArray(); });
        var icon = new Texture("icon/gold", page);
        var painted = new Texture("art/0", 4, 4);

        var handle = cache.Get(icon);
        cache.Get(painted);
        // The window holds the page's pixels; the page holds none. The painted page keeps its own (it is painted again).
        Assert.Equal(original, recorder.Uploaded[handle]);
        Assert.False(page.PixelsHeld);
        Assert.True(painted.PixelsHeld);
        Assert.Equal(4L * 4 * 4, cache.BytesLetGo);
        // Drawing it again draws from the window's copy: nothing is decoded or uploaded again.
        for (var frame = 0; frame < 60; frame++)
        {
            Assert.Equal(handle, cache.Get(page));
            cache.Get(painted);
            cache.EndFrame();
        }
        Assert.Equal(0, remade);
        Assert.Equal(new[] { "upload icons/0", "upload art/0" }, recorder.Calls);

        // Left undrawn, its copy is released; drawn later, its pixels made meanwhile are uploaded, then let go again.
        for (var frame = 0; frame < 240; frame++)
        {
            cache.Get(painted);
            cache.EndFrame();
        }
        Assert.Equal("release #1", recorder.Calls[^1]);
        // The released copy counts as memory let go, with the pixels let go before it.
        Assert.Equal(2L * 4 * 4 * 4, cache.BytesLetGo);
        // Its pixels are made again on a worker, before it is drawn again; that draw makes nothing more.
        Assert.True(SpinWait.SpinUntil(() => page.PixelsHeld, TimeSpan.FromSeconds(30)), "the pixels were not made again");
        Assert.Equal(1, Volatile.Read(ref remade));
        var again = cache.Get(icon);
        Assert.NotEqual(handle, again);
        Assert.Equal(original, recorder.Uploaded[again]);
        Assert.Equal(1, remade);
        Assert.False(page.PixelsHeld);
        Assert.Equal(3L * 4 * 4 * 4, cache.BytesLetGo);
        Assert.Equal((2, 2L * 4 * 4 * 4), (cache.Count, cache.Bytes));
        // Closing the window makes nothing again.
        cache.Clear();
        Thread.Sleep(50);
        Assert.False(page.PixelsHeld);
        Assert.Equal(1, Volatile.Read(ref remade));
    }

    [Fact]
    public void Asking_for_let_go_pixels_to_be_made_again_makes_nothing_on_the_asking_thread()
    {
        var original = Enumerable.Range(0, 8 * 8 * 4).Select(i => (byte)i).ToArray();
        var remade = 0;
        var page = new Texture("sprites/0", 8, 8, original.ToArray(), () => { Interlocked.Increment(ref remade); return original.ToArray(); });
        // Once to warm the way there, then measured.
        for (var round = 1; round <= 2; round++)
        {
            Assert.True(page.ReleasePixels());
            Assert.False(page.PixelsHeld);
            var before = GC.GetAllocatedBytesForCurrentThread();
            page.RemakePixelsInBackground();
            var made = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(SpinWait.SpinUntil(() => page.PixelsHeld, TimeSpan.FromSeconds(30)), "the pixels were not made again");
            Assert.Equal(round, Volatile.Read(ref remade));
            Assert.Equal(original, page.Pixels);
            if (round == 2) Assert.Equal(0, made);
        }
    }
}
