/*
 * Sends one drop of gold and one of diamonds through the drop manager, and compares the target
 * announced in ShowGoodsDropMsg with the icon position of the matching counter in the loaded menu.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>Gained goods fly into their own counter of the top bar, not to a corner of the screen.</summary>
public sealed class GoodsCounterTargetTests : MainScreenTest
{
    [Theory]
    [InlineData(V2Enum_Point.Gold)]
    [InlineData(V2Enum_Point.Dia)]
    public void A_drop_of_a_top_bar_point_flies_to_its_counter(V2Enum_Point point)
    {
        var menu = LoadMenu();
        Headless.Step();
        var counter = menu.m_goodsCounters.Single(c => c.m_v2Enum_Point == point);
        var icon = counter.m_pointIcon!.Transform.Position;

        var sent = new List<Vector3>();
        // Must listen before the drop is shown: no frame is stepped afterwards, so the message has
        // to arrive within the ShowDropIn call.
        Message.AddListener<ShowGoodsDropMsg>(m => sent.Add(m.to));
        // Only a start point is passed, so the target comes from the manager, not from this test.
        GoodsDropDirectionManager.Instance.ShowDropIn(V2Enum_Goods.Point, (int)point, new Vector3(540, 900, 0), 3);

        var to = Assert.Single(sent);
        Assert.NotEqual(Vector3.Zero, to);
        Assert.Equal(icon.X, to.X, 1);
        Assert.Equal(icon.Y, to.Y, 1);
        Assert.Equal(0, to.Z);
    }
}
