using System.Numerics;
using Korvane.Engine;

namespace Korvane.Engine.Tests.Core;

public class HierarchyTests
{
    [Fact]
    public void Sibling_order_operations()
    {
        using var h = TestHost.Create();
        var parent = new SceneObject(h.Host, "p");
        var a = new SceneObject("a", parent);
        var b = new SceneObject("b", parent);
        var c = new SceneObject("c", parent);
        string Order() => string.Concat(parent.Children.Select(x => x.Name));

        Assert.Equal("abc", Order());
        c.SetAsFirstSibling();
        Assert.Equal("cab", Order());
        c.SetAsLastSibling();
        Assert.Equal("abc", Order());
        a.SetSiblingIndex(1);
        Assert.Equal("bac", Order());
        Assert.Equal(1, a.SiblingIndex);
        b.SetSiblingIndex(99);
        Assert.Equal("acb", Order());

        var other = new SceneObject(h.Host, "q");
        c.SetParent(other);
        Assert.Equal("ab", Order());
        Assert.Same(other, c.Parent);
        c.SetParent(parent, index: 0);
        Assert.Equal("cab", Order());
    }

    [Fact]
    public void Reparenting_into_a_descendant_is_refused()
    {
        using var h = TestHost.Create();
        var a = new SceneObject(h.Host, "a");
        var b = new SceneObject("b", a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Find_by_path_and_components_in_children_skip_destroyed_objects()
    {
        using var h = TestHost.Create();
        var root = new SceneObject(h.Host, "root");
        var panel = new SceneObject("panel", root);
        var button = new SceneObject("button", panel);
        var rec = button.AddComponent<Recorder>();
        Assert.Same(button, root.Find("panel/button"));
        Assert.Same(rec, root.GetComponentInChildren<Recorder>());
        Assert.Same(rec, button.GetComponentInParent<Recorder>());
        SceneObject.Destroy(panel);
        Assert.Null(root.Find("panel/button"));
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.False(button.IsAlive());
    }

    [Fact]
    public void World_position_follows_the_parent_chain_and_keep_world_position_holds_it()
    {
        using var h = TestHost.Create();
        var parent = new SceneObject(h.Host, "p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c", parent);
        child.Transform.LocalPosition = new Vector3(1, 1, 0);
        Assert.Equal(new Vector3(12, 2, 0), child.Transform.Position);

        parent.Transform.LocalAngle = 90;
        var p = child.Transform.Position;
        Assert.Equal(8f, p.X, 3);
        Assert.Equal(2f, p.Y, 3);

        child.SetParent(null, keepWorldPosition: true);
        Assert.Equal(8f, child.Transform.Position.X, 3);
        Assert.Equal(2f, child.Transform.Position.Y, 3);
    }

    [Fact]
    public void Scene_load_destroys_the_old_scene_but_keeps_objects_kept_across_loads()
    {
        using var h = TestHost.Create();
        var built = 0;
        h.Host.Scenes.Register("Next", scene => { built++; new SceneObject(h.Host, "fresh"); });
        var kept = new SceneObject(h.Host, "kept");
        var keptChild = new SceneObject("keptChild", kept);
        keptChild.KeepAcrossLoads(); // keeps its root
        var dropped = new SceneObject(h.Host, "dropped");
        var rec = kept.AddComponent<Recorder>();

        h.Step();
        var op = h.Host.Scenes.LoadScene("Next");
        Assert.True(op.IsDone); // outside a frame it runs at once
        Assert.True(op.Succeeded);
        Assert.Equal(1, built);
        Assert.False(dropped.IsAlive());
        Assert.True(kept.IsAlive());
        Assert.Same(rec, h.Host.Scenes.FindFirst<Recorder>());
        Assert.Equal("Next", h.Host.Scenes.ActiveScene.Name);
        Assert.Contains(h.Host.Scenes.ActiveScene.Roots, r => r.Name == "fresh");
        Assert.False(h.Host.Scenes.LoadScene("Missing").Succeeded);
    }

    private interface IMarked;

    private class BaseMark : Component, IMarked;

    private sealed class DerivedMark : BaseMark;

    [Fact]
    public void FindFirst_sees_live_components_by_their_own_base_and_interface_types_and_forgets_destroyed_ones()
    {
        using var h = TestHost.Create();
        Assert.Null(h.Host.Scenes.FindFirst<BaseMark>());

        var holder = new SceneObject(h.Host, "holder");
        var mark = holder.AddComponent<DerivedMark>();
        Assert.Same(mark, h.Host.Scenes.FindFirst<DerivedMark>());
        Assert.Same(mark, h.Host.Scenes.FindFirst<BaseMark>());
        Assert.Same(mark, h.Host.Scenes.FindFirst<IMarked>());

        mark.Enabled = false;
        Assert.Null(h.Host.Scenes.FindFirst<BaseMark>());
        mark.Enabled = true;
        var second = new SceneObject(h.Host, "second").AddComponent<DerivedMark>();
        SceneObject.Destroy(holder);
        h.Step();
        Assert.Same(second, h.Host.Scenes.FindFirst<IMarked>());

        SceneObject.Destroy(second.SceneObject);
        h.Step();
        Assert.Null(h.Host.Scenes.FindFirst<DerivedMark>());
        Assert.Null(h.Host.Scenes.FindFirst<IMarked>());
    }
}
