using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

public sealed class DevilCastleTests : StageTowerModeTest
{
    private static Dungeon_DevilCastle Castle => (Dungeon_DevilCastle)Dungeons.GetDungeonLogic(V2Enum_Dungeon.DevilCastleDungeon)!;

    private void EnterAt(int clearedStage)
    {
        DungeonDataContainer.DevilCastle_Clear_Stage = clearedStage;
        Enter(V2Enum_Dungeon.DevilCastleDungeon);
        Assert.True(RunFor(() => Castle.GetFarmState() == FarmState.Wave && Living(false).Count > 0, 10), "the first wave spawns");
    }

    private void ClearWaves()
    {
        for (var i = 0; i < Castle.WaveCount; i++)
        {
            Assert.True(RunFor(() => Living(false).Count > 0 && Castle.GetFarmState() == FarmState.Wave, 10), $"wave {i + 1} spawns");
            KillWave();
        }
        Assert.True(RunFor(() => Castle.IsBossHunting && Living(true).Count == 1, 10), "the boss spawns");
    }

    [Fact]
    public void A_clear_pays_the_stage_once_records_it_and_returns_to_the_castle_screen()
    {
        EnterAt(0);
        var row = Castle.CurrentData!;
        Assert.Equal(1, row.StageNumber);
        ClearWaves();
        var diaBefore = Owned(Dia);
        Kill(Living(true)[0]);
        Assert.Equal(1, DungeonDataContainer.DevilCastle_Clear_Stage);
        Assert.Equal(diaBefore + 50, Owned(Dia));
        var ok = RunFor(() => Clears.Count == 1, 3);
        Assert.True(ok, string.Join("\n", Logs.Where(l => l.Level >= Korvane.Engine.LogLevel.Warning).Select(l => l.Message).Take(20)) + " timer=" + Castle.IsTimerRunning + " state=" + Castle.GetFarmState());
        Assert.True(BackInStage(15));
        Assert.Contains(ContentDetailList.StageMap_DevilCastlePopup, StageSeams.QuickLinksShown);
    }
}
