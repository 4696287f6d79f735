/*
 * Checks the flight of goods icons from a source to the counter on screen that shows them.
 * Counters register with GoodsDropDirectionManager, which resolves a target position and sends a
 * ShowGoodsDropMsg; a loaded GoodsDropDirectionView answers by starting icons from a pool it
 * reuses. The first class drives the manager and view without a screen, stepping frames by hand.
 * The second opens the dialog that owns a view and checks that icons receive images, are drawn
 * along the flight and let clicks through.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Player;

public sealed class GoodsDropTests : PlayerTest
{
    /// <summary>
    /// Creates a counter for the given point ids. The ids must be in the list before Register runs.
    /// The z of 5 is there to show that target positions come back with z at 0.
    /// </summary>
    private static SceneObject Counter(float x, float y, params int[] points)
    {
        var obj = new SceneObject("counter");
        obj.Transform.Position = new Vector3(x, y, 5);
        var element = obj.AddComponent<UIGoodsDropDirectionPositionElement>();
        element.m_myPointTarget.AddRange(points);
        element.Register();
        return obj;
    }

    [Fact]
    public void Gold_flies_to_its_point_counter_and_a_kind_counter_does_not_stand_in()
    {
        var manager = GoodsDropDirectionManager.Instance;
        manager.AddGoodsPosition(V2Enum_Goods.Point, new SceneObject("points"));
        // Zero is the answer when no counter is known: the position registered for the whole Point
        // kind is not used for the Gold id.
        Assert.Equal(Vector3.Zero, manager.GetToPosition(V2Enum_Goods.Point, Gold));

        Counter(3, 4, Gold);
        Counter(9, 9, Gold); // the first counter keeps the id
        Assert.Equal(new Vector3(3, 4, 0), manager.GetToPosition(V2Enum_Goods.Point, Gold));
        // The same id under TimePoint leads to the same counter.
        Assert.Equal(new Vector3(3, 4, 0), manager.GetToPosition(V2Enum_Goods.TimePoint, Gold));
        Assert.Equal(Vector3.Zero, manager.GetCustomToPosition("none"));

        ShowGoodsDropMsg? sent = null;
        Message.AddListener<ShowGoodsDropMsg>(m => sent = m);
        manager.ShowDropIn(V2Enum_Goods.Point, Gold, new Vector3(1, 1, 0), 3);
        Assert.Equal(new Vector3(3, 4, 0), sent!.to);
        Assert.Equal(3, sent.amount);
    }

    /// <summary>
    /// A request for 10 is capped at 6, -1 stands for the default of 4, and 0 starts nothing.
    /// </summary>
    [Theory]
    [InlineData(10, 6)]
    [InlineData(-1, 4)]
    [InlineData(0, 0)]
    public void A_drop_starts_the_asked_number_of_icons_up_to_six(int amount, int started)
    {
        var view = new GoodsDropDirectionView(new SceneObject("drops"));
        Assert.Equal(started, view.OnShowGoodsDrop(new ShowGoodsDropMsg { amount = amount }));
    }

    [Fact]
    public void Icons_fly_to_the_counter_and_return_and_at_most_twenty_ever_exist()
    {
        var view = new GoodsDropDirectionView(new SceneObject("drops"));
        // Load is what connects the view to drops played through the manager; direct calls to
        // OnShowGoodsDrop work without it.
        view.Load();
        var to = new Vector3(100, 200, 0);
        // Four drops ask for 24 icons, but the limit is 20, so the last one gets only 2.
        for (var i = 0; i < 4; i++) GoodsDropDirectionManager.Instance.PlayGoodsDrop(null, Vector3.Zero, to, 6);
        Assert.Equal(20, view.SpawnedCount);
        // The 20 icons are all in flight and no more may be made, so this drop starts none and
        // does not wait for one.
        Assert.Equal(0, view.OnShowGoodsDrop(new ShowGoodsDropMsg { amount = 6, to = to }));

        Assert.True(StepUntil(() => view.IdleCount == 20));
        Assert.Equal(6, view.OnShowGoodsDrop(new ShowGoodsDropMsg { amount = 6, to = to }));
        Assert.Equal(20, view.SpawnedCount);
        view.Unload();
        // The view no longer listens after Unload, so the idle count stays at 20 - 6 = 14; a drop
        // that still got through would lower it.
        GoodsDropDirectionManager.Instance.PlayGoodsDrop(null, Vector3.Zero, to, 6);
        Assert.Equal(14, view.IdleCount);
    }

    [Fact]
    public void An_icon_bursts_out_then_lands_on_its_counter_and_a_warm_pool_flies_without_garbage()
    {
        var root = new SceneObject("drops");
        var view = new GoodsDropDirectionView(root);
        var from = new Vector3(300, 500, 0);
        var to = new Vector3(900, 1800, 0);
        Assert.Equal(6, view.OnShowGoodsDrop(new ShowGoodsDropMsg { amount = 6, from = from, to = to }));
        var icons = root.GetComponentsInChildren<UIGoodsDropDirectionElement>().ToList();
        Assert.Equal(6, icons.Count);
        // No frame has run yet, so the icons must be placed at the source by the call itself.
        Assert.All(icons, i => Assert.Equal(from, i.Transform.Position));

        // Within the burst the icons stay near their source; by the end each sits on the counter, put away.
        Headless.Step();
        Assert.All(icons, i => Assert.True(Vector3.Distance(i.Transform.Position, from) <= view.explo_range + 1e-3f));
        // Out, a pause of up to 0.3 s and in: 0.8 s at most, within 60 frames.
        Headless.Run(60);
        Assert.Equal(6, view.IdleCount);
        Assert.All(icons, i => Assert.Equal((to, false, false), (i.Transform.Position, i.IsFlying, i.SceneObject.ActiveSelf)));

        // The message is created before the measurement starts, so its own memory is not counted.
        // The first flight has already made the six icons that this one reuses.
        var again = new ShowGoodsDropMsg { amount = 6, from = from, to = to };
        var started = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        started += view.OnShowGoodsDrop(again);
        for (var i = 0; i < 60; i++) Headless.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The two sixes prove that a full flight ran within the measured span; without them, zero
        // bytes could also mean that nothing flew.
        Assert.Equal((6, 6, 0L), (started, view.IdleCount, allocated));
    }
}

public sealed class GoodsDropScreenTests : ScreenTest
{
    [Fact]
    public void Flying_goods_are_drawn_where_their_flight_is_and_the_layer_takes_no_clicks()
    {
        var dialog = LoadDialog<UI.InGameGoodsDropDirectionDialog>();
        Open<UI.InGameGoodsDropDirectionDialog>();
        var from = new Vector3(300, 500, 0);
        var to = new Vector3(900, 1800, 0);
        GoodsDropDirectionManager.Instance.PlayGoodsDrop(null, from, to, 3);
        Assert.Equal(3, dialog.View!.SpawnedCount);

        // These icons are made by the drop itself, so two frames pass for them to be dressed and
        // drawn. Icons made ahead, as in the next test, are checked one frame after their drop.
        Headless.Step();
        Headless.Step();
        var flying = dialog.dialogView!.GetComponentsInChildren<UIGoodsDropDirectionElement>().ToList();
        Assert.Equal(3, flying.Count);
        foreach (var element in flying)
        {
            var image = element.SceneObject.GetComponent<Engine.Ui.Image>();
            Assert.NotNull(image);
            Assert.False(image!.RaycastTarget);
            Assert.True(image.Rect.WasDrawn);
            // Drawn at the icon's canvas position (y up): the picture point has y measured down.
            var p = element.Transform.Position;
            var centre = image.Rect.ScreenRect.Center;
            Assert.Equal(p.X, centre.X, 1);
            // The flight measures y upward and the screen rectangle downward, so y is subtracted
            // from the reference height. Both axes are compared to one decimal place.
            Assert.Equal(Engine.Screen.ReferenceHeight - p.Y, centre.Y, 1);
        }
        Assert.Null(Engine.Ui.Presentation.Of(Host).Ui.HitTest(new Vector2(540, 960)));

        Assert.True(StepUntil(() => dialog.View.IdleCount == 3));
        // WasDrawn tells of a drawn frame, so one more has to pass after the icons go idle before
        // it can turn false.
        Headless.Step();
        Assert.All(flying, e => Assert.False(e.SceneObject.GetComponent<Engine.Ui.Image>()!.Rect.WasDrawn));
        Assert.Equal(0, dialog.DressIcons()); // icons are dressed once
    }

    [Fact]
    public void Icons_made_ahead_are_dressed_while_idle_and_a_drop_then_makes_none()
    {
        var dialog = LoadDialog<UI.InGameGoodsDropDirectionDialog>();
        Open<UI.InGameGoodsDropDirectionDialog>();
        var view = dialog.View!;
        // Fills the pool to its limit with idle icons before any drop is asked for.
        view.Prewarm();
        Assert.Equal((view.spawnElementLimitCount, view.spawnElementLimitCount), (view.SpawnedCount, view.IdleCount));
        Headless.Step();
        // Idle icons are inactive, so the search would miss them without includeInactive. The step
        // before it gives them their images even though they are hidden.
        var icons = dialog.dialogView!.GetComponentsInChildren<UIGoodsDropDirectionElement>(includeInactive: true);
        Assert.Equal(view.spawnElementLimitCount, icons.Count);
        Assert.All(icons, i => Assert.False(i.SceneObject.ActiveSelf));
        Assert.All(icons, i => Assert.NotNull(i.SceneObject.GetComponent<Engine.Ui.Image>()));

        GoodsDropDirectionManager.Instance.PlayGoodsDrop(null, new Vector3(300, 500, 0), new Vector3(900, 1800, 0), 3);
        // The spawned count stays at the limit because the drop takes three idle icons; the search
        // below looks for them in the list gathered before it.
        Assert.Equal(view.spawnElementLimitCount, view.SpawnedCount);
        Headless.Step();
        var flying = icons.Where(i => i.IsFlying).ToList();
        Assert.Equal(3, flying.Count);
        Assert.All(flying, i => Assert.True(i.SceneObject.GetComponent<Engine.Ui.Image>()!.Rect.WasDrawn));
        Assert.Equal(0, dialog.DressIcons());
    }
}
