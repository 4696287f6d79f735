using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Missions;

/// <summary>A rune guide quest starts from the runes the player already has: the whole game headless on the shipped data.</summary>
public sealed class RuneGuideQuestTests : GuideFingerTest
{
    [Theory]
    [InlineData(V2Enum_EventType.RuneSearch)]
    [InlineData(V2Enum_EventType.RuneLevelUp)]
    public void A_rune_quest_starts_from_the_runes_already_found_or_their_levels(V2Enum_EventType type)
    {
        Boot();
        var runes = RuneManager.Instance;
        var found = runes.GetRuneSlotAllData().Select(s => runes.GetRuneAllData(s.Index)?.FirstOrDefault()).OfType<RuneData>().Take(2).ToList();
        Assert.Equal(2, found.Count);
        foreach (var rune in found) runes.AddRune(rune.Index, 1);
        runes.SetPlayerRuneInfo_LevelUp(found[0], 3);
        var levels = found.Sum(r => runes.GetRuneLevel(r));

        Play(GuideChain.Quest(1, V2Enum_EventType.MonsterKill, 1), GuideChain.Quest(2, type, 50));
        var guide = GuideQuestManager.Instance;
        // The quest starts as its tutorial starts it.
        guide.PlayGuideQuest();
        Assert.Equal(type, guide.GetCurrentGuide()!.QuestType);
        Assert.Equal(type == V2Enum_EventType.RuneSearch ? runes.DiscoverRuneCount() : levels, guide.GetCurrentProcess());
    }
}
