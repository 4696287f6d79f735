/*
 * Covers the text form of an event's missions: records parted by "/", each an index, an action
 * count and a received count parted by commas. The tests feed text into an event's player record,
 * then look at the parsed missions or at the text written back, and the two must agree, unreadable
 * records included. Two of them measure the thread's allocations around a repeated write. The
 * player records are reached through static events, so each test first puts in the text it needs.
 */
namespace Korvane.Game.Tests.Events;

/// <summary>The summon events' mission column: written and read back through the player record.</summary>
public sealed class SummonEventRecordTests : EventsTest
{
    private static Dictionary<int, EventMissionInfo> Goddess => SummonEvent.Goddess.Record.MissionInfos;

    /// <summary>
    /// Text must come back character for character. 2.5 shows that a count may be a fraction, and
    /// 5000000000 that it may pass the 2147483647 an int holds.
    /// </summary>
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
    public void WritingTheMissionColumnAgainMakesNothing()
    {
        // Written on every counted kill: once the builder has its room, a write makes no text and boxes no number.
        var missions = new Dictionary<int, EventMissionInfo>();
        // The mix of fractions, nine-digit indexes and both received values makes the write format
        // each kind of number.
        for (var i = 0; i < 12; i++) missions[i] = new EventMissionInfo { Index = 176060000 + i, DoActionCount = 1000.5 + i, IsRecvCount = i % 2 };
        var builder = new System.Text.StringBuilder();
        var unread = new List<string>();
        var text = EventMissionText.Fill(builder, missions, unread).ToString();
        // The second write gathers the builder's pieces into one (its first writes grew it piece by piece).
        EventMissionText.Fill(builder, missions, unread);
        // This counter covers the current thread alone, so tests running beside this one do not
        // add to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        EventMissionText.Fill(builder, missions, unread);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Refilling replaces the builder's contents; a write that appended would give the text
        // twice.
        Assert.Equal(text, builder.ToString());
        Assert.StartsWith("176060000,1000.5,0/176060001,1001.5,1/", text);
    }

    [Fact]
    public void TheMissionColumnMakesNoRoomMidFightAsItsCountsGainDigits()
    {
        var record = SummonEvent.Goddess.Record;
        // Each count starts with one character, "9", and later becomes "123456789.25" with twelve.
        // Over twelve missions the text grows by 132 characters, which the first two writes must
        // already have left room for.
        record.SetDungeonMissionInfoDeSerializeString(string.Join("/", Enumerable.Range(0, 12).Select(i => $"{176060000 + i},9,0")));
        record.WriteDungeonMissionInfo();
        record.WriteDungeonMissionInfo();
        foreach (var info in Goddess.Values) info.DoActionCount = 123456789.25;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var written = record.WriteDungeonMissionInfo();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.StartsWith("176060000,123456789.25,0/", written.ToString());
    }

    [Fact]
    public void RecordsKeepTheirOrderAndProgress()
    {
        SummonEvent.Goddess.Record.SetDungeonMissionInfoDeSerializeString("6,3,1/5,2.5,0");
        // The order is that of the text, not of the indexes: 6 was written first.
        Assert.Equal([6, 5], Goddess.Keys);
        Assert.Equal(2.5, Goddess[5].DoActionCount);
        Assert.Equal(1, Goddess[6].IsRecvCount);
        Assert.Equal(0, Goddess[5].IsRecvCount);
    }

    [Fact]
    public void ARecordThatDoesNotReadIsKeptAsWrittenAndReadsNoMission()
    {
        // Only the first record reads: 9 has a count that is no number, 4 has a single field and 6
        // has four.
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
        // An unreadable record is put in as well, so the empty text below shows that the reset
        // drops the kept text along with the missions.
        SummonEvent.Goddess.Record.SetDungeonMissionInfoDeSerializeString("5,12,0/9,x,0");
        GameStatics.ResetAll();
        Assert.Empty(Goddess);
        Assert.Equal("", SummonEvent.Goddess.Record.GetDungeonMissionInfoSerializeString());
    }
}
