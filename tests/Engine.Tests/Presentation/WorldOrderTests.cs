using System.Numerics;
using Korvane.Engine.World;

namespace Korvane.Engine.Tests.Presentation;

/// <summary>The order the world camera draws sprites in, as sprites are switched off and on in a crowd.</summary>
public class WorldOrderTests
{
    [Fact]
    public void Sprites_draw_by_order_then_by_when_they_were_enabled_after_others_leave_and_return()
    {
        using var h = HeadlessHost.CreateTemporary();
        Korvane.Engine.Ui.Presentation.Install(h.Host);
        new SceneObject(h.Host, "Camera").AddComponent<Camera>();
        var sprites = new Dictionary<string, SpriteRenderer>();
        SpriteRenderer Add(string name, int order = 0)
        {
            var renderer = new SceneObject(h.Host, name).AddComponent<SpriteRenderer>();
            renderer.Sprite = new Sprite(name, new Texture(name, 4, 4));
            renderer.SortingOrder = order;
            sprites[name] = renderer;
            return renderer;
        }
        string[] Drawn()
        {
            h.Step();
            return h.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Texture).Select(c => c.Texture!.Name).ToArray();
        }

        foreach (var name in new[] { "a", "b", "c", "d", "e" }) Add(name);
        Add("front", order: 5);
        Add("back", order: -5);
        Assert.Equal(new[] { "back", "a", "b", "c", "d", "e", "front" }, Drawn());

        // b and d leave (the last enabled fills a gap in the list), a new one joins, b comes back last.
        sprites["b"].Enabled = false;
        sprites["d"].SceneObject.SetActive(false);
        Add("f");
        Assert.Equal(new[] { "back", "a", "c", "e", "f", "front" }, Drawn());
        sprites["b"].Enabled = true;
        sprites["front"].SortingOrder = -9;
        Assert.Equal(new[] { "front", "back", "a", "c", "e", "f", "b" }, Drawn());
        SceneObject.Destroy(sprites["a"].SceneObject);
        h.Step(); // destruction happens at the end of the frame
        sprites["d"].SceneObject.SetActive(true);
        Assert.Equal(new[] { "front", "back", "c", "e", "f", "b", "d" }, Drawn());
    }
}
