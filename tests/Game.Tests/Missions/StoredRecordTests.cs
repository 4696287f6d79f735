/*
 * Feeds stored texts to the static mission, check-in, pass and guide quest containers, then
 * compares the parsed values and the text written back. A text is a chain of records split by
 * slashes, with comma-separated fields and the id first; guide quest progress is a single record.
 * Read and write share the container's static state, so a write shows what the read before it left
 * there, and a check has to follow its own read.
 */
namespace Korvane.Game.Tests.Missions;

/// <summary>The stored texts of missions, check-in and passes: read back as written, and a record that does not read is kept.</summary>
public sealed class StoredRecordTests : MissionsTest
{
    [Fact]
    public void Mission_records_read_back_as_written_and_whole_progress_prints_without_a_decimal_point()
    {
        MissionContainer.SetDailyInfosDeSerializeString("3,5,1,0,1798502400/7,12,0,0,1798502400");
        // The id 3 in the text is looked up as IndexBase + 3. Its progress is held as the double
        // 5.0, so the text written below as 5 shows that the decimal point is dropped.
        var record = MissionContainer.MissionDailyInfos[MissionData.IndexBase + 3];
        Assert.Equal((5.0, 1, 0, 1798502400.0), (record.DoActionCount, record.ToDayRecvCount, record.ToDayAdEnterCount, record.InitTimeStemp));
        Assert.Equal("3,5,1,0,1798502400/7,12,0,0,1798502400", MissionContainer.GetDailyInfosSerializeString());
        MissionContainer.SetRepeatableInfosDeSerializeString("21,40,6");
        Assert.Equal("21,40,6", MissionContainer.GetRepeatableInfosSerializeString());
        // A progress field that is not a whole number reads as 0, as the integer reading does.
        MissionContainer.SetDailyInfosDeSerializeString("4,5.5,0,0,1798502400");
        Assert.Equal(0, MissionContainer.MissionDailyInfos[MissionData.IndexBase + 4].DoActionCount);
    }

    /// <summary>
    /// Two entries load from each text: a short record, a field that does not parse and the second
    /// use of an id are passed over. In the check-in text the broken 12 does not claim its id, so
    /// the later 12,5,0,0 still loads beside 11.
    /// </summary>
    public static TheoryData<string, Func<string?, int>, Func<string>, string> Malformed => new()
    {
        { "daily", t => { MissionContainer.SetDailyInfosDeSerializeString(t); return MissionContainer.MissionDailyInfos.Count; }, MissionContainer.GetDailyInfosSerializeString,
            "1,5,0,0,1798502400/2,3,0,0,bad/1,9,0,0,1798502400/3,1,1,1,1798502400" },
        { "repeatable", t => { MissionContainer.SetRepeatableInfosDeSerializeString(t); return MissionContainer.MissionRepeatableInfo.Count; }, MissionContainer.GetRepeatableInfosSerializeString,
            "21,40,6/22,1/21,3,3/23,7,2/24,1,x.y" },
        { "check-in", t => { CheckInContainer.SetDeSerializeString(t); return CheckInContainer.m_checkInInfo.Count; }, CheckInContainer.GetSerializeString,
            "11,3,1798502400,0/12,x,0,0/11,4,0,0/12,5,0,0" },
        { "pass", t => { PassContainer.SetDeSerializeString(t); return PassContainer.m_passInfos.Count; }, PassContainer.GetSerializeString,
            "3,30,0,1,1/4,12.5/3,1,1,0,0/5,12.5,10,1,1" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_or_repeated_record_is_logged_and_skipped_the_rest_load_and_the_text_is_never_written_back_shorter(
        string store, Func<string?, int> read, Func<string> write, string text)
    {
        var loaded = read(text);
        Assert.Equal(2, loaded);
        Assert.True(Logged("IsError"), store);
        var written = write();
        Assert.Equal(text.Split('/').Length, written.Split('/').Length);
        // Both sides are sorted because a skipped record need not return to its old place;
        // equality still demands it character for character, repeated ids included.
        Assert.Equal(text.Split('/').Order(), written.Split('/').Order());
    }

    /// <summary>
    /// The cases are a text without fields, a count that is no number, a flag of 2, a missing
    /// field, a fourth field and an order that is no number.
    /// </summary>
    public static TheoryData<string> UnreadableGuideProgress => ["junk", "3,x,1", "3,7,2", "3,7", "3,7,1,4", "x,7,1"];

    [Theory]
    [MemberData(nameof(UnreadableGuideProgress))]
    public void An_unreadable_kept_guide_progress_is_logged_keeps_no_count_and_is_written_back_as_it_was(string text)
    {
        QuestContainer.ReadGuideProgress(text);
        Assert.True(Logged("guide quest progress"), text);
        Assert.Equal((-1, 0, false), (QuestContainer.GuideProgressOrder, QuestContainer.GuideProgressCount, QuestContainer.GuideWordsSeen));
        // With nothing parsed, this text can only come from the raw input the container kept.
        Assert.Equal(text, QuestContainer.WriteGuideProgress());
        // A record that reads replaces it and reads back as written.
        QuestContainer.ReadGuideProgress("3,7,1");
        Assert.Equal((3, 7, true), (QuestContainer.GuideProgressOrder, QuestContainer.GuideProgressCount, QuestContainer.GuideWordsSeen));
        Assert.Equal("3,7,1", QuestContainer.WriteGuideProgress());
    }

    [Fact]
    public void Check_in_and_pass_records_read_back_as_written()
    {
        CheckInContainer.SetDeSerializeString("11,3,1798502400,0/12,5,0,0");
        Assert.Equal(3, CheckInContainer.m_checkInInfo[V2Enum_CheckInType.Once].CheckInRewardCount);
        Assert.Equal("11,3,1798502400,0/12,5,0,0", CheckInContainer.GetSerializeString());
        PassContainer.SetDeSerializeString("3,30,0,1,1/4,12.5,10,1,0");
        // Unlike daily mission progress, where 5.5 reads as 0, the second field of a pass keeps
        // its fraction.
        Assert.Equal(12.5, PassContainer.m_passInfos[PassData.IndexBase + 4].RecvFreeRewardCount);
        Assert.Equal("3,30,0,1,1/4,12.5,10,1,0", PassContainer.GetSerializeString());
    }
}
