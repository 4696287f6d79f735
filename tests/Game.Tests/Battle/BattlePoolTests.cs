/*
 * Takes a snapshot of the battle pools through Held before the frame-by-frame prewarm, right after
 * its first share and once the routine has ended. The routine has to run to its end before the
 * peaks can be compared, and the last check needs the pools as that run left them.
 */
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

public sealed class BattlePoolTests : SandboxTest
{
    /// <summary>
    /// Areas adds pending triggers to idle ones, so an area passing from one count to the other
    /// leaves the total as it was.
    /// </summary>
    private static (int Areas, int Icons, int HitEffects, int Records, int CrowdControlRecords, int ColorMaterials) Held() => (
        SkillTriggerManager.Instance.IdleCount + SkillTriggerManager.Instance.PendingCount,
        CCPaintManager.Instance.PooledCount,
        ParticleManager.Instance.IdleCount(BattleAssets.ParticleBundleTag, BattleContent.HitEffect),
        AttackRecordBuffer.IdleRecords,
        CharacterSkillManager.Instance.PooledCCStateDataCount,
        CharacterMaterialManager.Instance.IdleColorCount);

    [Fact]
    public void Grown_over_frames_each_pool_takes_a_few_items_a_frame_until_it_holds_the_fields_peak()
    {
        StartField();
        var peaks = BattlePools.PeaksOf(0);
        var start = Held();
        var step = BattlePools.ItemsPerFrame;

        var routine = RoutineRunner.Start(BattlePools.PrewarmOverFrames(0));
        // The first frame's share: no pool holds more than a frame's items (or what it held before).
        var first = Held();
        // A share tops a pool up to the step instead of adding the step to it: with a step of 4, a
        // pool of 0 goes to 4 and one of 6 stays at 6.
        Assert.Equal(Math.Max(start.Areas, step), first.Areas);
        Assert.Equal(Math.Max(start.Icons, step), first.Icons);
        Assert.Equal(Math.Max(start.HitEffects, step), first.HitEffects);
        Assert.Equal(Math.Max(start.ColorMaterials, step), first.ColorMaterials);

        Assert.True(Headless.RunUntil(() => !routine.IsRunning, 4 * peaks.Largest / step));
        var grown = Held();
        // At least the peak, not exactly it, because a pool may have held more before the growth
        // began.
        Assert.True(grown.Areas >= peaks.Areas, $"areas {grown.Areas} of {peaks.Areas}");
        Assert.True(grown.Icons >= peaks.Icons, $"icons {grown.Icons} of {peaks.Icons}");
        Assert.True(grown.HitEffects >= peaks.HitEffects, $"hit effects {grown.HitEffects} of {peaks.HitEffects}");
        Assert.True(grown.Records >= peaks.Records, $"records {grown.Records} of {peaks.Records}");
        Assert.True(grown.CrowdControlRecords >= peaks.CrowdControlRecords, $"crowd-control records {grown.CrowdControlRecords} of {peaks.CrowdControlRecords}");
        Assert.True(grown.ColorMaterials >= peaks.ColorMaterials, $"colour materials {grown.ColorMaterials} of {peaks.ColorMaterials}");

        // Grown again it makes nothing: a second start of play finds the pools full.
        BattlePools.Prewarm(0);
        Assert.Equal(grown, Held());
    }
}
