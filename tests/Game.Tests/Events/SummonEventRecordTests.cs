namespace Korvane.Game.Tests.Events;

/// <summary>The summon events' mission column: written and read back through the player record.</summary>
public sealed class SummonEventRecordTests : EventsTest
{
    private static Dictionary<int, EventMissionInfo> Goddess => SummonEvent.Goddess.Record.MissionInfos;

    [Theory]
    [InlineData("", "")]
    [InlineData("5,12,0/6,3,1", "5,12,0/6,3,1")]
    [InlineData("7,2.5,0", "7,2.5,0")]
    [InlineData("8,5000000000,1", "8,5000000000,1")]
    public void MissionColumnReadsBackAsWritten(string stored, string written)
    {
        SummonEvent.Goddess.Record.SetDungeonMissionInfoDeSerializeString(stored);
        Assert.Equal(written, SummonEvent.Goddess.Record.GetDungeonMissionInfoSerializeString());
    }

    [Fact]
    public void RecordsKeepTheirOrderAndProgress()
    {
        SummonEvent.Goddess.Record.SetDungeonMissionInfoDeSerializeString("6,3,1/5,2.5,0");
        Assert.Equal([6, 5], Goddess.Keys);
        Assert.Equal(2.5, Goddess[5].DoActionCount);
        Assert.Equal(1, Goddess[6].IsRecvCount);
        Assert.Equal(0, Goddess[5].IsRecvCount);
    }

    [Fact]
    public void ARecordThatDoesNotReadIsKeptAsWrittenAndReadsNoMission()
    {
        SummonEvent.Goddess.Record.SetDungeonMissionInfoDeSerializeString("5,12,0/9,x,0/4/6,1,0,0");
        Assert.Equal([5], Goddess.Keys);
        Assert.Equal("5,12,0/9,x,0/4/6,1,0,0", SummonEvent.Goddess.Record.GetDungeonMissionInfoSerializeString());
    }

    [Fact]
    public void EachEventKeepsItsOwnMissions()
    {
        SummonEvent.Goddess.Record.SetDungeonMissionInfoDeSerializeString("5,12,0");
        SummonEvent.KingSlime.Record.SetDungeonMissionInfoDeSerializeString("6,1,1");
        Assert.Equal("5,12,0", SummonEvent.Goddess.Record.GetDungeonMissionInfoSerializeString());
        Assert.Equal("6,1,1", SummonEvent.KingSlime.Record.GetDungeonMissionInfoSerializeString());
    }

    [Fact]
    public void TheResetEmptiesTheMissions()
    {
        SummonEvent.Goddess.Record.SetDungeonMissionInfoDeSerializeString("5,12,0/9,x,0");
        GameStatics.ResetAll();
        Assert.Empty(Goddess);
        Assert.Equal("", SummonEvent.Goddess.Record.GetDungeonMissionInfoSerializeString());
    }
}
