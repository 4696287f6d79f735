using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.DungeonList;

/// <summary>The dungeon list's normal and advanced runs and its locked dungeon, played from the main screen by clicks.</summary>
public sealed class DungeonListEndToEndTests : DungeonListTest
{
    [Theory]
    [InlineData(V2Enum_Dungeon.DiamondDungeon, Normal)]
    [InlineData(V2Enum_Dungeon.GoldDungeon, Normal)]
    [InlineData(V2Enum_Dungeon.SoulStoneDungeon, Normal)]
    [InlineData(V2Enum_Dungeon.HellDungeon, Normal)]
    [InlineData(V2Enum_Dungeon.RuneDungeon, Normal)]
    [InlineData(V2Enum_Dungeon.MasteryDungeon, Normal)]
    [InlineData(V2Enum_Dungeon.DiamondDungeon, Advanced)]
    [InlineData(V2Enum_Dungeon.GoldDungeon, Advanced)]
    [InlineData(V2Enum_Dungeon.SoulStoneDungeon, Advanced)]
    [InlineData(V2Enum_Dungeon.HellDungeon, Advanced)]
    [InlineData(V2Enum_Dungeon.RuneDungeon, Advanced)]
    [InlineData(V2Enum_Dungeon.MasteryDungeon, Advanced)]
    public void A_dungeon_from_the_list_is_played_won_left_swept_and_given_up_back_to_the_stage(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty) =>
        PlayFromTheList(kind, difficulty);

    [Fact]
    public void A_locked_dungeon_shows_its_unlock_text_and_refuses_entry()
    {
        // The shipped data has no unlock rows, so a new account finds every dungeon open; the unlock
        // service's stand-in locks the soul-stone dungeon until stage 30 as its unlock chart would.
        BootNewAccount();
        Assert.True(InStage(), "the stage did not start");
        UnlockRows.Lock((V2Enum_ContentType)27, V2Enum_OpenConditionType.StageProgress, 30);
        Click("Dungeon");

        var locked = OpenList(V2Enum_Dungeon.SoulStoneDungeon);
        Assert.True(locked.IsLocked);
        Assert.True(UiQuery.IsTextShown(Host, UnlockRows.StageText(30)), "the lock text is not on screen");
        TapWhereDrawn(locked.m_dungeon_EnterBtn!);
        Assert.False(Select is { isEnter: true }, "a locked dungeon was opened");
        // A quick link to it is refused as well, with its unlock condition as the notice.
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.Dungeon_SoulStone);
        Headless.Step();
        Assert.False(Select is { isEnter: true }, "a quick link opened a locked dungeon");
        Assert.True(Logged("[Notice] " + UnlockRows.StageText(30)));

        Assert.DoesNotContain(Logs, l => l.Level == LogLevel.Error);
    }
}
