namespace Korvane.Engine.Tests.Presentation;

/// <summary>
/// The window's texture uploads, with the drawing library replaced by a recorder: one copy per atlas page
/// however many views are drawn, updated when the page is painted, released when left undrawn.
/// </summary>
public class TextureUploadTests
{
    private sealed class Recorder
    {
        public readonly List<string> Calls = new();
        private int _next;

        public TextureUploadCache<int> Cache(int releaseAfterFrames = 120) => new(
            t => { Calls.Add("upload " + t.Name); return ++_next; },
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
}
