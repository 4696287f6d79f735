using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage;

/// <summary>The hero left alone on the stage with the automatic boss challenge off, farming its waves for ever.</summary>
public sealed class StageFarmingTests : ShippedGameTest
{
    [Fact]
    public void A_hero_left_farming_a_stage_it_clears_holds_it_for_ten_minutes_instead_of_falling_back_stage_by_stage()
    {
        BootNewAccount();
        // A player who reached stage 8 with the new hero (which clears it from the start of a visit) and left the
        // boss alone: the waves repeat without end.
        const int played = 8;
        DungeonDataContainer.Farm_Clear_Max_Stage = played - 1;
        DungeonDataManager.Instance.SetFarmProgressStage(played);
        ReachStage(played);
        DungeonDataManager.Instance.SetFarmAutoBossChallengeMode(false);
        Message.Send(new OnClick_ChangeFarmMsg());
        Headless.FrameSeconds = 1f / 30f;
        var hero = PlayerManager.Instance.GetPlayerController()!;
        var deaths = new List<string>();
        var lowest = double.MaxValue;
        for (var frame = 0; frame < 30 * 600; frame++)
        {
            Headless.Step();
            if (hero.CharacterState == CharacterState.Dead && (deaths.Count == 0 || deaths[^1] != $"{Stage.CurrentFarmStage}/{Stage.EndWaveCount}"))
                deaths.Add($"{Stage.CurrentFarmStage}/{Stage.EndWaveCount}");
            if (Stage.GetFarmState() == FarmState.Wave) lowest = Math.Min(lowest, hero.CurrentHP / hero.MaxHP);
        }

        Assert.True(deaths.Count == 0, "the hero fell on the waves of a stage it clears (stage/waves): " + string.Join(", ", deaths));
        Assert.Equal(played, DungeonDataManager.Instance.GetFarmProgressStage());
        // The ten minutes were spent fighting the repeated last wave, and the fights cost HP (the hero was not
        // simply out of reach of the monsters).
        Assert.True(Stage.EndWaveCount > Stage.WaveCount + 20, $"only {Stage.EndWaveCount} waves of {Stage.WaveCount} were fought");
        Assert.True(lowest < 0.95, $"the hero never lost HP (lowest {lowest:P0})");
    }
}
