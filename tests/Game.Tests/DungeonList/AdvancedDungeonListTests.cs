/*
 * Hands six dungeon kinds at the advanced difficulty to the inherited PlayFromTheList, which boots
 * a new account and holds the whole sequence and its assertions, so a change to the played steps
 * belongs there.
 */
namespace Korvane.Game.Tests.DungeonList;

/// <summary>The dungeon list's advanced runs, played from the main screen by clicks.</summary>
public sealed class AdvancedDungeonListTests : DungeonListTest
{
    [Theory]
    [InlineData(V2Enum_Dungeon.DiamondDungeon, Advanced)]
    [InlineData(V2Enum_Dungeon.GoldDungeon, Advanced)]
    [InlineData(V2Enum_Dungeon.SoulStoneDungeon, Advanced)]
    [InlineData(V2Enum_Dungeon.HellDungeon, Advanced)]
    [InlineData(V2Enum_Dungeon.RuneDungeon, Advanced)]
    [InlineData(V2Enum_Dungeon.MasteryDungeon, Advanced)]
    public void A_dungeon_from_the_list_is_played_won_left_swept_and_given_up_back_to_the_stage(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty) =>
        PlayFromTheList(kind, difficulty);
}
