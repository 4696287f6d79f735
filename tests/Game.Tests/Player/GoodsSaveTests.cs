/*
 * Grants goods of three kinds, sends them to the server, restarts and checks that the same amounts
 * load again.
 */
using Korvane.Game.Tests.Support;
using Korvane.Game.Tests.Server;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Player;

public sealed class GoodsSaveTests : ServerTest
{
    [Fact]
    public void Goods_granted_through_the_facade_reach_the_database_and_come_back_after_a_restart()
    {
        SkillRows.InstallShipped();
        SignIn();
        LoadTables();
        var goods = GoodsManager.Instance;
        goods.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 1234);
        goods.AddGoodsAmount((int)V2Enum_Goods.CharacterSkill, SkillRows.Thunder, 3);
        AllyRows.Install(7);
        goods.AddGoodsAmount((int)V2Enum_Goods.Ally, 7, 2);
        // The update is sent at once, and Drain lets the pending work finish before the log is
        // searched for errors.
        Backend.SendUpdateWaitData(true);
        Drain();
        Assert.False(Logged("TheBackEndError"));

        BackEndClient.Shutdown();
        // Nothing in memory may carry over, so charts, sign-in, tables and the manager instance
        // are all fetched again.
        Restart();
        SkillRows.InstallShipped();
        SignIn();
        LoadTables();
        goods = GoodsManager.Instance;
        Assert.Equal(1234, goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold));
        Assert.Equal(3, goods.GetGoodsAmount((int)V2Enum_Goods.CharacterSkill, SkillRows.Thunder));
        Assert.Equal(2, AllyV3Manager.Instance.GetOwnedAllies().Count);
    }
}
