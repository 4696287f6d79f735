/*
 * Checks the object pools, the serialisable dictionary and the small extension helpers through
 * their public calls. The pool tests build scene objects on the test's Host, and their results
 * depend on the order of taking, returning and clearing; the timed pool also needs game time,
 * which Headless.Run moves on by frames. The extension tests mostly compare one call with a known
 * value, and where logging matters they empty Logs first and count what the calls added. TestKind
 * is the enumeration those conversions work on.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Utility;

namespace Korvane.Game.Tests.Core;

public class PoolTests : GameTest
{
    /// <summary>
    /// Counts its resets and clears Value, so a test can tell whether an object came out of the
    /// pool clean. Being private to this class, it gives the static ObjectPool&lt;Resettable&gt; a
    /// type that no other test class can fill.
    /// </summary>
    private sealed class Resettable : IPoolObject
    {
        public int Resets;
        public int Value;
        public void Reset() { Resets++; Value = 0; }
    }

    [Fact]
    public void The_plain_pool_gives_first_in_first_out_then_none()
    {
        var pool = new Korvane.Common.ObjectPool<SceneObject>();
        Assert.Null(pool.GetObject());
        var a = new SceneObject(Host, "a");
        var b = new SceneObject(Host, "b");
        pool.PoolObject(a);
        pool.PoolObject(b);
        Assert.Same(a, pool.GetObject());
        Assert.Same(b, pool.GetObject());
        Assert.Null(pool.GetObject());

        pool.PoolObject(a);
        pool.ClearAll();
        Assert.False(a.IsAlive());
    }

    [Fact]
    public void The_keyed_pool_makes_no_pool_on_a_miss()
    {
        var pool = new Korvane.Common.ObjectPool<string, SceneObject>();
        Assert.Null(pool.GetObject("fx"));
        // The miss above must not leave an empty pool behind under the key, which HasPool would
        // report.
        Assert.False(pool.HasPool("fx"));
        // Clearing a key that has no pool must pass without raising.
        pool.Clear("fx");
        var a = new SceneObject(Host, "a");
        pool.PoolObject("fx", a);
        Assert.Same(a, pool.GetObject("fx"));
        pool.Clear("fx");
        Assert.False(pool.HasPool("fx"));
    }

    [Fact]
    public void The_template_pool_makes_a_copy_when_empty_and_hands_it_out_active_at_the_root()
    {
        var node = new SceneObject(Host, "pool");
        var pool = node.AddComponent<Korvane.Common.ObjectPool>();
        // Counts the copies made from the template: 1 after the first take, and still 1 when the
        // returned coin is handed out again.
        var created = 0;
        pool.onCreateObject += _ => created++;
        pool.template = new Template("Coin", parent => new SceneObject(Host, "Coin", parent));

        var coin = pool.GetObject();
        Assert.Equal(1, created);
        Assert.True(coin.ActiveSelf);
        Assert.Null(coin.Parent);

        pool.PoolObject(coin);
        Assert.False(coin.ActiveSelf);
        Assert.Same(node, coin.Parent);
        Assert.Same(coin, pool.GetObject());
        Assert.Equal(1, created);

        // The coin is out at the root again, so the two preloaded copies are the only children of
        // the pool's node.
        pool.PreloadObject(2, pool.template);
        Assert.Equal(2, node.ChildCount);
        pool.ClearAll();
        Assert.All(node.Children, c => Assert.False(c.IsAlive()));
    }

    [Fact]
    public void The_static_scene_pool_hands_out_its_children_and_frees_timed_ones_after_their_time()
    {
        var node = new SceneObject(Host, "static");
        // The children exist before the component is added, and the pool lists them in child
        // order.
        var children = Enumerable.Range(0, 3).Select(i => new SceneObject(Host, "c" + i, node)).ToArray();
        var pool = node.AddComponent<StaticSceneObjectPool>();
        Assert.Equal(children, pool.PoolObjectList);

        var timed = pool.GetAutoPoolObject(2f);
        Assert.Same(children[0], timed);
        timed!.SetActive(false);
        Assert.Same(children[1], pool.GetObject());
        Assert.Same(children[2], pool.GetObject());
        Assert.Null(pool.GetObject());

        pool.PoolObject(new SceneObject(Host, "stranger")); // not handed out: ignored
        // After 110 frames the 2 seconds are not yet over, so nothing is free; the null also shows
        // that the stranger was not taken in. Another 15 frames make 125, about 2.08 s at 60
        // frames a second, and the timed child is back.
        Headless.Run(110);
        Assert.Null(pool.GetObject());
        Headless.Run(15);
        Assert.True(children[0].ActiveSelf); // back to its state when taken
        Assert.Same(children[0], pool.GetObject());

        pool.PoolObject(children[1]);
        Assert.Same(children[1], pool.GetObject());
    }

    [Fact]
    public void The_typed_pool_resets_new_and_reused_objects_and_the_manager_clears_every_pool()
    {
        // A take resets the object once, whether it is new or reused: Resets is 1 here and 2 after
        // the round trip, and the 9 left in Value is gone.
        var first = ObjectPool<Resettable>.GetObject();
        Assert.Equal(1, first.Resets);
        first.Value = 9;
        ObjectPool<Resettable>.ReturnObject(first);
        var again = ObjectPool<Resettable>.GetObject();
        Assert.Same(first, again);
        Assert.Equal((2, 0), (again.Resets, again.Value));

        ObjectPool<Resettable>.ReturnObject(again);
        ObjectPoolManager.Clear_AllObjectPool();
        Assert.Equal(0, ObjectPool<Resettable>.Count);
    }

    [Fact]
    public void The_serialisable_map_mirrors_its_pairs_and_refuses_uneven_lists()
    {
        var map = new SerializableDictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        map.OnBeforeSerialize();
        Assert.Equal(new[] { "a", "b" }, map.keys);
        Assert.Equal(new[] { 1, 2 }, map.values);

        // Three keys against two values raise before a pair is stored, so the map stays empty.
        // With the third value added the same object loads, and z gives 3.
        var loaded = new SerializableDictionary<string, int> { keys = { "x", "y", "z" }, values = { 1, 2 } };
        var ex = Assert.Throws<InvalidOperationException>(loaded.OnAfterDeserialize);
        Assert.StartsWith("there are 3 keys and 2 values after deserialization.", ex.Message);
        Assert.Empty(loaded);

        loaded.values.Add(3);
        loaded.OnAfterDeserialize();
        Assert.Equal(3, loaded["z"]);
    }
}

/// <summary>
/// The values 11 and 12 differ from the members' positions 1 and 2, so a conversion that returned a
/// position would fail.
/// </summary>
public enum TestKind
{
    None = 0,
    Fire = 11,
    Water = 12,
}

public class ExtensionTests : GameTest
{
    /// <summary>
    /// A half goes to the even neighbour, so 1.5 and 2.5 both give 2. The last row lies above
    /// int.MaxValue but rounds down into range.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(-1.5, -2)]
    [InlineData(2147483647.4, 2147483647)]
    public void Doubles_round_half_to_even(double value, int expected) => Assert.Equal(expected, value.ToInt());

    /// <summary>
    /// The range is judged after rounding: 2147483647.5 rounds to 2147483648, one too many for an
    /// int. NaN raises as well instead of turning into a number.
    /// </summary>
    [Theory]
    [InlineData(2147483647.5)]
    [InlineData(-2147483649.0)]
    [InlineData(double.NaN)]
    public void Doubles_outside_the_int_range_raise(double value) => Assert.Throws<OverflowException>(() => value.ToInt());

    [Fact]
    public void Enumeration_conversions_and_parsing()
    {
        Assert.Equal(11, TestKind.Fire.Enum32ToInt());
        // 77 is no declared member, and the conversion passes it through unchecked.
        Assert.Equal((TestKind)77, 77.IntToEnum32<TestKind>());
        Assert.Equal(12, EnumExtensions.ParseToInt<TestKind>("wATER"));

        ClearLogs();
        // An unknown name falls back to 0 and leaves one log line. The calls after it fail or
        // succeed silently, which the second count of Logs confirms.
        Assert.Equal(0, EnumExtensions.ParseToInt<TestKind>("Earth"));
        Assert.Single(Logs);
        // Digits are accepted as a number even though no member has the value 7.
        Assert.True(EnumExtensions.TryParseToInt<TestKind>("7", out var seven));
        Assert.Equal(7, seven);
        Assert.False(EnumExtensions.TryParseToInt<TestKind>("", out var none));
        Assert.Equal(0, none);
        // With false passed, the lower-case name does not match Fire, so the given fallback Water
        // comes back.
        Assert.Equal(TestKind.Water, EnumExtensions.Parse("fire", false, TestKind.Water));
        Assert.Single(Logs);
    }

    [Fact]
    public void Ground_geometry()
    {
        // The points differ only in height, so there is no ground direction and the result must be
        // zero, not NaN.
        Assert.Equal(Vector3.Zero, new Vector3(1, 5, 1).DirectionOnGround(new Vector3(1, -3, 1)));
        // Height is dropped before normalising: (3, 9, 4) becomes (3, 0, 4) of length 5, hence
        // (0.6, 0, 0.8).
        var dir = Vector3.Zero.DirectionOnGround(new Vector3(3, 9, 4));
        Assert.True(dir.AlmostEqual(new Vector3(0.6f, 0, 0.8f), 1e-6f));
        Assert.Equal(2f, new Vector3(0, 1, 0).DistanceToLine(Vector3.Zero, new Vector3(2, 0, 0)));
        Assert.Equal(5f, Vector3.Zero.DistanceOnGround(new Vector3(3, 100, 4)));
        // The tolerance is in degrees: 0.01 rad is about 0.57 degrees and passes, 0.5 rad is about
        // 28.6 and does not.
        Assert.True(Quaternion.Identity.AlmostEqual(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f), 1f));
        Assert.False(Quaternion.Identity.AlmostEqual(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), 1f));
    }

    /// <summary>
    /// The mask 0b1010 holds layers 1 and 3. Layer 33 counts as layer 1, because an int shift uses
    /// only the low five bits of its count: 33 - 32 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(33, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Layer_masks(int layer, bool expected) => Assert.Equal(expected, LayerMaskExtensions.Contains(0b1010, layer));

    [Fact]
    public void Shuffle_keeps_the_items_and_a_single_item_list_is_unchanged()
    {
        var list = Enumerable.Range(0, 50).ToList();
        list.Shuffle();
        // Sorting undoes the shuffle, so this proves that no item was lost or doubled; it does not
        // check that the order changed.
        Assert.Equal(Enumerable.Range(0, 50), list.OrderBy(x => x));
        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal(new[] { 7 }, one);
        Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).Shuffle());
    }

    [Fact]
    public void Child_searches_and_destroying_children()
    {
        var root = new SceneObject(Host, "root");
        var a = new SceneObject(Host, "Arm_L", root);
        var deep = new SceneObject(Host, "Hand", a) { Tag = "Grip" };
        new SceneObject(Host, "Arm_R", root);
        Assert.Equal(2, root.Transform.FindChildAll("Arm", containsWord: true).Count);
        // Hand is a grandchild, and this search looks at direct children only. The recursive
        // search below finds it by name or by its path from the root.
        Assert.Empty(root.Transform.FindChildAll("Hand", containsWord: false));
        Assert.Same(deep.Transform, root.Transform.FindChildRecursive("Hand", containsWord: false));
        Assert.Same(deep.Transform, root.Transform.FindChildRecursive("Arm_L/Hand", containsWord: false));
        Assert.Same(deep, root.FindChildSceneObjectWithTag("Grip"));
        root.SetLayerInChildren(5);
        Assert.Equal(5, deep.Layer);

        // The children are gone at once, without a frame being stepped in between.
        root.Transform.DestroyChildren();
        Assert.Equal(0, root.ChildCount);
        Assert.False(a.IsAlive());
    }

    [Fact]
    public void Json_arrays_are_wrapped_in_data()
    {
        var json = JsonHelper.ToJson(new[] { 1, 2, 3 });
        Assert.Equal("{\"data\":[1,2,3]}", json);
        Assert.Equal(new[] { 1, 2, 3 }, JsonHelper.FromJson<int>(json));
    }
}
