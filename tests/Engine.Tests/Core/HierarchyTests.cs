/*
 * Exercises the tree of scene objects: sibling order, re-parenting, lookup by path and type, world
 * transforms, scene loads and destruction. Each test makes its own host, builds a small tree in it
 * and compares the engine's answers with hand-worked results or with a plain model kept beside it,
 * such as a queue of idle copies or a walk up the parents. The randomised tests use fixed seeds,
 * so a failure comes back on the next run. Destruction takes two forms here: Destroy marks objects
 * dead at once and finishes in a later step, while DestroyNow needs no step.
 */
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
        // Joins the child names in list order, so "cab" reads as c first and b last.
        string Order() => string.Concat(parent.Children.Select(x => x.Name));

        Assert.Equal("abc", Order());
        c.SetAsFirstSibling();
        Assert.Equal("cab", Order());
        c.SetAsLastSibling();
        Assert.Equal("abc", Order());
        // The index counts after the object is taken out: abc without a is bc, and a put in at 1
        // gives bac.
        a.SetSiblingIndex(1);
        Assert.Equal("bac", Order());
        Assert.Equal(1, a.SiblingIndex);
        // An index past the end means last place: bac without b is ac, so b ends up third.
        b.SetSiblingIndex(99);
        Assert.Equal("acb", Order());

        var other = new SceneObject(h.Host, "q");
        c.SetParent(other);
        Assert.Equal("ab", Order());
        Assert.Same(other, c.Parent);
        // The index applies in the new parent's list, so c comes back in front of a and b and not
        // at the end.
        c.SetParent(parent, index: 0);
        Assert.Equal("cab", Order());
    }

    [Fact]
    public void Reparenting_into_a_descendant_is_refused()
    {
        using var h = TestHost.Create();
        var a = new SceneObject(h.Host, "a");
        var b = new SceneObject("b", a);
        // With a under its own child the parent chain would be a ring with no root, and a walk up
        // it would not end.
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
        // No step follows, so the lookups must pass over the dead branch before its removal is
        // carried out. Only the panel is destroyed; the button below it dies with it.
        SceneObject.Destroy(panel);
        Assert.Null(root.Find("panel/button"));
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.False(button.IsAlive());
    }

    /// <summary>
    /// A step of the path must match a whole name, so "pane" does not find "panel". An empty step,
    /// from a leading, trailing or doubled slash or from an empty path, finds nothing.
    /// </summary>
    [Theory]
    [InlineData("panel", "panel")]
    [InlineData("panel/button", "button")]
    [InlineData("panel/pan", "pan")]
    [InlineData("panel/button/label", "label")]
    [InlineData("pane", null)]
    [InlineData("panel/", null)]
    [InlineData("/panel", null)]
    [InlineData("panel//button", null)]
    [InlineData("panel/button/label/more", null)]
    [InlineData("", null)]
    public void Find_walks_a_path_a_name_at_a_time_without_allocating(string path, string? found)
    {
        using var h = TestHost.Create();
        var root = new SceneObject(h.Host, "root");
        var panel = new SceneObject("panel", root);
        // Its name is the start of "panel" and it stands before the button, so a lookup that
        // compared only part of a name, or stopped at the first child, would show.
        new SceneObject("pan", panel);
        var button = new SceneObject("button", panel);
        new SceneObject("label", button);
        // Also serves as a first call, so anything allocated once on first use falls before the
        // counting.
        Assert.Equal(found, root.Find(path)?.Name);
        // The counter covers this thread alone, and a hundred lookups must add exactly zero bytes,
        // also when the path is not found.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) root.Find(path);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Roots_keep_their_order_and_sibling_indices_as_roots_come_and_go()
    {
        using var h = TestHost.Create();
        var scene = h.Host.Scenes.ActiveScene;
        // The host may bring roots of its own, so the places below are counted from here.
        var before = scene.Roots.Count;
        var made = new Dictionary<string, SceneObject>();
        foreach (var name in new[] { "a", "b", "c", "d", "e", "f" }) made[name] = new SceneObject(h.Host, name);
        string Order() => string.Concat(scene.Roots.Skip(before).Select(x => x.Name));

        // From abcdef, b and f are destroyed and d goes below a, which leaves ace.
        SceneObject.DestroyNow(made["b"]);
        made["d"].SetParent(made["a"]);
        SceneObject.DestroyNow(made["f"]);
        Assert.Equal("ace", Order());
        // A new root goes last, giving aceg; without c that is aeg, so e stands one place and g
        // two places after the first.
        made["g"] = new SceneObject(h.Host, "g");
        SceneObject.DestroyNow(made["c"]);
        // Indices count only the roots still there.
        Assert.Equal(before + 1, made["e"].SiblingIndex);
        Assert.Equal(before + 2, made["g"].SiblingIndex);
        made["g"].SetSiblingIndex(before);
        Assert.Equal("gae", Order());
        // A null parent makes d a root again, and the index is its place among the roots: gae
        // becomes gdae.
        made["d"].SetParent(null, index: before + 1);
        Assert.Equal("gdae", Order());
        SceneObject.DestroyNow(made["a"]);
        Assert.Equal("gde", Order());
        Assert.Equal(new[] { before, before + 1, before + 2 }, new[] { made["g"], made["d"], made["e"] }.Select(o => o.SiblingIndex));
        // First means first in the whole scene, ahead of roots the host made. That puts e at 0 and
        // shifts the others up by one, hence the skip of before + 1 below.
        made["e"].SetAsFirstSibling();
        made["g"].SetAsLastSibling();
        Assert.Equal("dg", string.Concat(scene.Roots.Skip(before + 1).Select(x => x.Name)));
        Assert.Equal(0, made["e"].SiblingIndex);
        // A destroyed object has no place, which reads as -1.
        Assert.Equal(-1, made["a"].SiblingIndex);
    }

    [Fact]
    public void A_scene_whose_roots_nobody_reads_stays_the_size_of_its_roots_as_thousands_come_and_go()
    {
        using var h = TestHost.Create();
        var scene = h.Host.Scenes.ActiveScene;
        var kept = new List<SceneObject>();
        SceneObject? previous = null;
        for (var i = 0; i < 5000; i++)
        {
            var shot = new SceneObject(h.Host, "shot" + i);
            // Each shot outlives the next one made, so the emptied places are never only at the end.
            if (previous is not null && !kept.Contains(previous)) SceneObject.DestroyNow(previous);
            // Keeps shots 0, 500 and so on to 4500, ten in all, so survivors stand scattered among
            // the emptied places.
            if (i % 500 == 0) kept.Add(shot);
            previous = shot;
        }
        // Roots must not be read before this point, or the test no longer covers a scene nobody
        // reads. The comparison is evaluated before the message, which does read them.
        Assert.True(scene.Places < 200, $"{scene.Places} places kept for {scene.Roots.Count} roots");
        // Shot 4999 was neither kept nor destroyed, as no later round came to remove it.
        kept.Add(previous!);
        // Compares order as well as content, so closing the gaps must not reorder the survivors.
        Assert.Equal(kept, scene.Roots.Where(r => r.Name.StartsWith("shot")));
    }

    [Fact]
    public void A_pool_holder_with_unordered_children_keeps_exactly_its_children_as_thousands_are_taken_and_returned()
    {
        using var h = TestHost.Create();
        var pool = new SceneObject(h.Host, "pool");
        var field = new SceneObject(h.Host, "field");
        // The model of what the pool should hold: a copy is in this queue exactly while it is the
        // pool's child.
        var idle = new Queue<SceneObject>();
        for (var i = 0; i < 3000; i++) idle.Enqueue(new SceneObject("copy" + i, pool));
        // Made before the switch: the children it already holds leave in constant time too.
        pool.UnorderedChildren = true;
        var random = new Random(7);
        var lent = new List<SceneObject>();
        for (var round = 0; round < 20000; round++)
        {
            // The queue and the lent list share 3000 copies between them, so they are never both
            // empty and neither branch picks from an empty one.
            if (lent.Count == 0 || (idle.Count > 0 && random.Next(2) == 0))
            {
                // The oldest idle copy leaves first, as the pools hand them out.
                var taken = idle.Dequeue();
                // Half the copies go below another object and half become roots, so both ways of
                // leaving the pool are covered.
                taken.SetParent(random.Next(2) == 0 ? field : null);
                lent.Add(taken);
            }
            else
            {
                var at = random.Next(lent.Count);
                var back = lent[at];
                // Fills the gap with the last entry and drops the end, which avoids shifting the
                // list; its order does not matter as picks are random.
                lent[at] = lent[^1];
                lent.RemoveAt(lent.Count - 1);
                back.SetParent(pool);
                idle.Enqueue(back);
            }
        }
        // Both sides are sorted by name because an unordered holder promises which children it
        // has, not their order.
        Assert.Equal(idle.OrderBy(o => o.Name), pool.Children.OrderBy(o => o.Name));
        Assert.All(pool.Children, c => Assert.Same(pool, c.Parent));
        // Even without a promised order, each child's index must match its present place, or a
        // later removal by index would take out the wrong one.
        Assert.All(pool.Children, (c, i) => Assert.Equal(i, c.SiblingIndex));

        // Destroying, moving and adding at an index still leave the holder with exactly its children.
        var doomed = pool.Children[pool.ChildCount / 2];
        SceneObject.DestroyNow(doomed);
        var moved = pool.Children[0];
        moved.SetSiblingIndex(5);
        var late = new SceneObject(h.Host, "late");
        late.SetParent(pool, index: 1);
        var left = pool.Children[10];
        left.SetParent(field);
        // The moved child only changed place, so it stays in; the destroyed one and the one given
        // to the field go, and the late one joins.
        var expected = idle.Where(o => o != doomed && o != left).Append(late).OrderBy(o => o.Name);
        Assert.Equal(expected, pool.Children.OrderBy(o => o.Name));
        Assert.DoesNotContain(left, pool.Children);
        Assert.Contains(left, field.Children);

        // An ordered parent keeps its order as before.
        pool.UnorderedChildren = false;
        var last = pool.Children[^1];
        // If the gap at the front were filled with the last child, as an unordered holder may do,
        // another child would now be at the end.
        pool.Children[0].SetParent(field);
        Assert.Same(last, pool.Children[^1]);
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
        // The parent's scale applies to the child's offset before its position is added: 10 + 2 ×
        // 1 = 12 and 0 + 2 × 1 = 2.
        Assert.Equal(new Vector3(12, 2, 0), child.Transform.Position);

        // The scaled offset (2, 2) turned by 90 degrees becomes (-2, 2), and adding (10, 0) gives
        // (8, 2).
        parent.Transform.LocalAngle = 90;
        var p = child.Transform.Position;
        // Compared to three decimals, because the cosine of 90 degrees is not exactly zero in
        // single precision.
        Assert.Equal(8f, p.X, 3);
        Assert.Equal(2f, p.Y, 3);

        // With no parent left, the local position itself has to become (8, 2) for the object to
        // stay put.
        child.SetParent(null, keepWorldPosition: true);
        Assert.Equal(8f, child.Transform.Position.X, 3);
        Assert.Equal(2f, child.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The world values a walk up the chain of objects composes from the local ones, to hold the kept ones
    /// against (up the objects' parents, not the transforms' own links, so a link left stale shows).
    /// </summary>
    private static (Vector3 Position, float Angle, Vector3 Scale) Walked(Transform t)
    {
        var position = t.LocalPosition;
        var angle = t.LocalAngle;
        var scale = t.LocalScale;
        for (var a = t.SceneObject.Parent?.Transform; a is not null; a = a.SceneObject.Parent?.Transform)
        {
            // Each ancestor, nearest first, scales, then turns, then moves the point. Callers
            // compare the result without tolerance, so reordering or merging these steps may
            // change the last bits and fail them.
            var scaled = position * a.LocalScale;
            if (a.LocalAngle != 0)
            {
                var (sin, cos) = MathF.SinCos(a.LocalAngle * (MathF.PI / 180f));
                scaled = new Vector3(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos, scaled.Z);
            }
            position = scaled + a.LocalPosition;
            // Angles are summed without wrapping, so 340 below 30 gives 370.
            angle = a.LocalAngle + angle;
            // Scales multiply axis by axis and take no account of the turns between them.
            scale = a.LocalScale * scale;
        }
        return (position, angle, scale);
    }

    /// <summary>
    /// Each text must match a case of the switch in the test below, which has no default: a
    /// misspelt one would make no change and could pass unnoticed.
    /// </summary>
    public static TheoryData<string> Changes() => new() { "root moved", "middle turned", "root scaled", "middle moved by Translate", "middle placed by world position", "middle given a world angle", "middle moved under another root", "leaf taken to the root keeping its place", "middle destroyed, leaf moved out first", "middle moved under its sibling" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Kept_world_values_follow_every_change_up_the_chain_exactly(string change)
    {
        using var h = TestHost.Create();
        var root = new SceneObject(h.Host, "root");
        var other = new SceneObject(h.Host, "other");
        var middle = new SceneObject("middle", root);
        var sibling = new SceneObject("sibling", root);
        var leaf = new SceneObject("leaf", middle);
        var deep = new SceneObject("deep", leaf);
        root.Transform.LocalPosition = new Vector3(0.1f, 0.7f, 0);
        // The negative height mirrors everything below the root, so signs are tested along with
        // sizes.
        root.Transform.LocalScale = new Vector3(1.5f, -1, 1);
        other.Transform.LocalPosition = new Vector3(-3.3f, 2.2f, 1);
        other.Transform.LocalAngle = 30;
        middle.Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0);
        sibling.Transform.LocalPosition = new Vector3(5, 1, 0);
        sibling.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        leaf.Transform.LocalPosition = new Vector3(1.1f, -0.4f, 0);
        leaf.Transform.LocalAngle = 15;
        deep.Transform.LocalPosition = new Vector3(0.25f, 0.6f, 0);
        var all = new[] { root, other, middle, sibling, leaf, deep };
        void Check()
        {
            foreach (var o in all)
            {
                // A destroyed object is skipped, but the leaf and the deep one are read in every
                // case, since no change here is meant to kill them.
                if (!o.IsAlive() && o != leaf && o != deep) continue;
                var (position, angle, scale) = Walked(o.Transform);
                Assert.Equal(position, o.Transform.Position);
                Assert.Equal(angle, o.Transform.Angle);
                Assert.Equal(scale, o.Transform.LossyScale);
            }
        }
        // Read every world value first, so the change has kept values to make stale.
        Check();
        var leafWorld = leaf.Transform.Position;
        switch (change)
        {
            case "root moved": root.Transform.LocalPosition += new Vector3(2, -1, 0); break;
            case "middle turned": middle.Transform.LocalAngle = 40; break;
            case "root scaled": root.Transform.LocalScale = new Vector3(2, 3, 1); break;
            case "middle moved by Translate": middle.Transform.Translate(new Vector3(0.5f, 0.5f, 0)); break;
            case "middle placed by world position": middle.Transform.Position = new Vector3(4, 4, 0); break;
            case "middle given a world angle": middle.Transform.Angle = 75; break;
            case "middle moved under another root": middle.SetParent(other); break;
            case "leaf taken to the root keeping its place":
                leaf.SetParent(null, keepWorldPosition: true);
                // Keeping the place means working out a new local position, which rounds, so this
                // holds to four decimals; the check after the switch is still exact, as it starts
                // from the new local values.
                Assert.Equal(leafWorld.X, leaf.Transform.Position.X, 4);
                Assert.Equal(leafWorld.Y, leaf.Transform.Position.Y, 4);
                break;
            case "middle destroyed, leaf moved out first":
                // Must come before the destruction, which would otherwise take the leaf and its
                // child along with the middle.
                leaf.SetParent(sibling);
                SceneObject.DestroyNow(middle);
                break;
            case "middle moved under its sibling": middle.SetParent(sibling); break;
        }
        Check();
        // A second change after the values were read again still reaches the deepest child.
        root.Transform.LocalPosition += new Vector3(-0.7f, 0.9f, 0);
        // Where the change took objects out of the root's tree, this also shows that the root's
        // move leaves them alone.
        Check();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(61)]
    public void Kept_world_values_stay_exact_when_only_some_objects_are_read_between_changes(int seed)
    {
        // Moves, turns, re-parenting and tear-down on a tree where each round reads only a few objects, so
        // fresh and stale parts stand side by side (as in a fight whose parts nothing draws): every value
        // read must equal a walk up the chain.
        using var h = TestHost.Create();
        var random = new Random(seed);
        var nodes = new List<SceneObject>();
        for (var i = 0; i < 40; i++)
        {
            // The first three are roots and about a quarter of the rest; others hang below an
            // object made earlier, so the tree starts without a ring.
            var parent = i < 3 || random.Next(4) == 0 ? null : nodes[random.Next(nodes.Count)];
            var node = parent is null ? new SceneObject(h.Host, $"n{i}") : new SceneObject($"n{i}", parent);
            node.Transform.LocalPosition = new Vector3(random.Next(-20, 20) / 4f, random.Next(-20, 20) / 4f, 0);
            node.Transform.LocalAngle = random.Next(4) == 0 ? random.Next(0, 360) : 0;
            // Sizes run from 0.5 to 2 and are never zero, so a world position can be turned back
            // into a local one.
            node.Transform.LocalScale = new Vector3(random.Next(1, 5) / 2f, random.Next(1, 5) / 2f, 1);
            nodes.Add(node);
        }
        for (var round = 0; round < 400; round++)
        {
            // Taken before the change, so an object destroyed in this round is still in the list;
            // the reads below therefore ask again whether it lives.
            var alive = nodes.Where(n => n.IsAlive()).ToList();
            var node = alive[random.Next(alive.Count)];
            switch (random.Next(8))
            {
                case 6:
                    // Values written again as they are (animation frames do this to every part).
                    node.Transform.LocalPosition = node.Transform.LocalPosition;
                    node.Transform.LocalAngle = node.Transform.LocalAngle;
                    node.Transform.LocalScale = node.Transform.LocalScale;
                    break;
                case 0: node.Transform.LocalPosition += new Vector3(0.5f, -0.25f, 0); break;
                case 1: node.Transform.LocalAngle += 15; break;
                case 2: node.Transform.Position = new Vector3(random.Next(-10, 10), random.Next(-10, 10), 0); break;
                case 3:
                    var to = alive[random.Next(alive.Count)];
                    // Moving an object below itself or its own descendant would throw, so such
                    // draws are passed over and the round changes nothing.
                    if (to != node && !to.IsChildOf(node)) node.SetParent(to, keepWorldPosition: random.Next(2) == 0);
                    break;
                case 4: node.SetParent(null, keepWorldPosition: true); break;
                case 5:
                    // Only childless objects go, one at a time and while more than twenty live, so
                    // there is always something left to pick from.
                    if (alive.Count > 20 && node.ChildCount == 0) SceneObject.DestroyNow(node);
                    break;
                default: node.Transform.LocalScale = new Vector3(1, random.Next(1, 4) / 2f, 1); break;
            }
            // Checks the links of all live objects but none of their world values, so stale values
            // stay stale until one of the few reads below meets them.
            foreach (var n in nodes)
                if (n.IsAlive()) Assert.Same(n.Parent?.Transform, n.Transform.Parent);
            for (var r = 0; r < 3; r++)
            {
                var read = alive[random.Next(alive.Count)];
                if (!read.IsAlive()) continue;
                var (position, angle, scale) = Walked(read.Transform);
                Assert.Equal(position, read.Transform.Position);
                Assert.Equal(angle, read.Transform.Angle);
                Assert.Equal(scale, read.Transform.LossyScale);
            }
        }
    }

    [Fact]
    public void Scene_load_destroys_the_old_scene_but_keeps_objects_kept_across_loads()
    {
        using var h = TestHost.Create();
        var built = 0;
        // The builder runs during the load; its count shows it ran once, and the root it makes
        // must land in the new scene.
        h.Host.Scenes.Register("Next", scene => { built++; new SceneObject(h.Host, "fresh"); });
        var kept = new SceneObject(h.Host, "kept");
        var keptChild = new SceneObject("keptChild", kept);
        keptChild.KeepAcrossLoads(); // keeps its root
        // Nothing asks to keep this one, so it shows that the load does clear the old scene.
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
        // An unknown name is reported through the result and does not throw.
        Assert.False(h.Host.Scenes.LoadScene("Missing").Succeeded);
    }

    private interface IMarked;

    /// <summary>
    /// The interface is declared here and only inherited by the class below, so a search by it has
    /// to look beyond a component's own type.
    /// </summary>
    private class BaseMark : Component, IMarked;

    private sealed class DerivedMark : BaseMark;

    [Fact]
    public void FindFirst_sees_live_components_by_their_own_base_and_interface_types_and_forgets_destroyed_ones()
    {
        using var h = TestHost.Create();
        // Asks for the type before any such component exists, so an empty answer given now must
        // not hide one added later.
        Assert.Null(h.Host.Scenes.FindFirst<BaseMark>());

        var holder = new SceneObject(h.Host, "holder");
        var mark = holder.AddComponent<DerivedMark>();
        Assert.Same(mark, h.Host.Scenes.FindFirst<DerivedMark>());
        Assert.Same(mark, h.Host.Scenes.FindFirst<BaseMark>());
        Assert.Same(mark, h.Host.Scenes.FindFirst<IMarked>());

        // A switched-off component is not found, though its object still lives, and is found again
        // once switched on.
        mark.Enabled = false;
        Assert.Null(h.Host.Scenes.FindFirst<BaseMark>());
        mark.Enabled = true;
        // Made while the first is still live, so the search must move on to this one when the
        // first is destroyed.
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
