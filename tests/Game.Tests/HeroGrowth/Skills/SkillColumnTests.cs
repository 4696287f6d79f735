/*
 * Checks the text forms in which owned skills and slot pages are stored. Owned skills are
 * "offset,count,level" records and pages are "page:value,value", both joined by slashes, with a
 * skill written as its offset from 103010000. Records that do not read must be kept as raw text
 * and written back, so that loading and saving a damaged column does not lose them.
 */
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Skills;

/// <summary>The two text columns of "PlayerSkillInfo": what is read, what is written back, and what a damaged record does.</summary>
public sealed class SkillColumnTests : GameTest
{
    [Fact]
    public void The_owned_skill_column_reads_and_writes_offset_count_and_level()
    {
        // Offset 4 stands for skill 103010004, with three copies at level 2.
        CharacterSkillContainer.SetSkillInfoDeSerializeString("4,3,2/11,0,1");
        var four = CharacterSkillContainer.m_skillInfo[103010004];
        Assert.Equal((103010004, 3, 2), (four.Id, four.Count, four.Level));
        var eleven = CharacterSkillContainer.m_skillInfo[103010011];
        Assert.Equal((0, 1), (eleven.Count, eleven.Level));
        Assert.Equal("4,3,2/11,0,1", CharacterSkillContainer.GetSkillInfoSerializeString());

        CharacterSkillContainer.SetSkillInfoDeSerializeString("");
        Assert.Empty(CharacterSkillContainer.m_skillInfo);
        Assert.Equal("", CharacterSkillContainer.GetSkillInfoSerializeString());
    }

    [Fact]
    public void The_slot_column_reads_each_page_s_values_as_slots_one_upward()
    {
        // The position in the list is the slot number, counted from one, and -1 is an empty slot.
        // Slot 2 of page 0 therefore holds skill 103010004.
        CharacterSkillContainer.SetSkillSlotDeSerializeString("0:-1,4,-1/1:-1,-1,-1");
        Assert.Equal(new Dictionary<int, int> { [1] = -1, [2] = 103010004, [3] = -1 }, CharacterSkillContainer.m_skillSlotData[0]);
        Assert.Equal(new[] { -1, -1, -1 }, CharacterSkillContainer.m_skillSlotData[1].Values);
        Assert.Equal("0:-1,4,-1/1:-1,-1,-1", CharacterSkillContainer.GetSkillSlotSerializeString());
    }

    [Theory]
    // a bad number, a missing field, an id that does not parse, a repeated id, a negative offset
    [InlineData("4,3,2/x,1,1/5,1,1", "x,1,1")]
    [InlineData("4,3,2/7,1/5,1,1", "7,1")]
    [InlineData("4,3,2/4a,2,2/5,1,1", "4a,2,2")]
    [InlineData("4,3,2/4,9,9/5,1,1", "4,9,9")]
    [InlineData("4,3,2/-3,1,1/5,1,1", "-3,1,1")]
    public void A_record_that_does_not_read_is_skipped_logged_and_written_back_as_it_was(string stored, string bad)
    {
        // In each case the bad record sits between two good ones, so the reader has to carry on
        // past it.
        CharacterSkillContainer.SetSkillInfoDeSerializeString(stored);
        Assert.Equal(new[] { 103010004, 103010005 }, CharacterSkillContainer.m_skillInfo.Keys.Order());
        Assert.Equal(3, CharacterSkillContainer.m_skillInfo[103010004].Count); // a repeat never overwrites the first
        Assert.True(Logged(bad));
        var written = CharacterSkillContainer.GetSkillInfoSerializeString();
        Assert.Contains(bad, written.Split('/'));
        Assert.True(written.Length >= stored.Length, written);
        // Compared sorted, since a kept record may be written in a different place.
        Assert.Equal(stored.Split('/').Order(), written.Split('/').Order());
    }

    [Fact]
    public void A_slot_value_that_does_not_read_is_an_empty_slot_and_a_bad_page_is_kept()
    {
        // The unreadable value "zz" empties only its own slot. The page named "p" and the repeated
        // page 0 are set aside whole.
        CharacterSkillContainer.SetSkillSlotDeSerializeString("0:2,zz,-1/p:1,1/0:3,3,3/1:-1,5,-1");
        Assert.Equal(new Dictionary<int, int> { [1] = 103010002, [2] = -1, [3] = -1 }, CharacterSkillContainer.m_skillSlotData[0]);
        Assert.Equal(103010005, CharacterSkillContainer.m_skillSlotData[1][2]);
        Assert.Equal(2, CharacterSkillContainer.m_skillSlotData.Count);
        Assert.True(Logged("zz"));
        // Good pages come first, then the kept ones as they were read. "zz" is written as -1,
        // because its page was accepted.
        Assert.Equal("0:2,-1,-1/1:-1,5,-1/p:1,1/0:3,3,3", CharacterSkillContainer.GetSkillSlotSerializeString());
    }
}
