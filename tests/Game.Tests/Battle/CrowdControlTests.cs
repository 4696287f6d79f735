/*
 * Runs crowd control on a live test fighter: effects go in through PlayApplyCC or HPRecoverPer,
 * RunSeconds lets the host's clock pass, and the fighter's position, HP and recorded ticks and
 * endings are compared with worked numbers. Durations are in seconds, while the meaning of the
 * value depends on the kind: a distance for a knock-back, ten-thousandths for a fling, percent of
 * HP for ticks and heals.
 */
using System.Numerics;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

public sealed class CrowdControlTests : GameTest
{
    private TestFighter Fighter(Vector3 at = default, double hp = 1000) => TestFighter.Create(Host, ActorType.Monster, hp, crowdControl: true, position: at);

    /// <summary>
    /// Whole frames are stepped until the end time is reached, so a run can overshoot by part of a
    /// frame. Expected times need a margin for that.
    /// </summary>
    private void RunSeconds(double seconds)
    {
        var end = Host.Time.Time + seconds;
        while (Host.Time.Time < end) Headless.Step();
    }

    /// <summary>
    /// The value 2 is the distance and the attacker's side gives the sign. With both at the same x
    /// there is no side to flee from, and the push goes right.
    /// </summary>
    [Theory]
    [InlineData(-3f, 2f)]
    [InlineData(3f, -2f)]
    [InlineData(0f, 2f)]
    public void Knock_back_pushes_away_from_the_attacker_along_x(float attackerX, float expectedShift)
    {
        var f = Fighter(new Vector3(0, 0, 0));
        f.CCStater!.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Knockback, 0.5f, 2, new Vector3(attackerX, 0.5f, 0)));
        Headless.Step();
        // One frame in, the shift must still be short of the full distance, which shows a slide
        // and not a jump.
        var early = f.Transform.Position.X;
        RunSeconds(0.7);
        Assert.Equal(expectedShift, f.Transform.Position.X, 1);
        Assert.True(Math.Abs(early) < Math.Abs(expectedShift));
        Assert.Equal(0, f.Transform.Position.Y);
    }

    [Fact]
    public void Fling_pulls_toward_the_attacker_leaving_its_share_of_the_distance()
    {
        var f = Fighter(new Vector3(10, 0, 0));
        // 3000 ten-thousandths of the gap are kept: 10 x 0.3 = 3.
        f.CCStater!.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Fling, 0.4f, 3000, Vector3.Zero));
        RunSeconds(0.6);
        // Precision 0 compares whole numbers and would pass a stop near 3.5, so the next check
        // narrows the upper side.
        Assert.Equal(3f, f.Transform.Position.X, 0);
        Assert.True(f.Transform.Position.X < 3.3f);
    }

    [Fact]
    public void Damage_over_time_ticks_once_a_second_and_never_in_the_pass_that_ends_it()
    {
        var f = Fighter(hp: 1000);
        RunSeconds(2);
        f.CCStater!.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.DOT, 3, 10, default));
        // Each tick takes 10 % of the full 1000, so three ticks leave 700. The run goes a second
        // past the duration, where a tick in the ending pass would show as 600.
        RunSeconds(4);
        Assert.Equal(3, f.Dots.Count);
        Assert.Equal(700, f.CurrentHP);
        Assert.False(f.CCStater.IsAppliedCC(V2Enum_CrowdControlType.DOT));
        Assert.Contains(V2Enum_CrowdControlType.DOT, f.Ended);
    }

    [Fact]
    public void A_new_application_replaces_the_old_one_and_its_time()
    {
        var f = Fighter();
        var cc = f.CCStater!;
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Slow, 5, 50, default));
        RunSeconds(1);
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Slow, 2, 30, default));
        Assert.Equal(30, cc.GetCCValue(V2Enum_CrowdControlType.Slow));
        // 2.8 seconds after the first slow and 1.8 after the second. Soon after, the effect is
        // gone, although the first would have lasted until second 5.
        RunSeconds(1.8);
        Assert.True(cc.IsAppliedCC(V2Enum_CrowdControlType.Slow));
        RunSeconds(0.4);
        Assert.False(cc.IsAppliedCC(V2Enum_CrowdControlType.Slow));
        Assert.Equal(0, cc.GetCCValue(V2Enum_CrowdControlType.Slow));
    }

    [Fact]
    public void Invincibility_lets_only_itself_heals_and_cleansing_through()
    {
        var f = Fighter(new Vector3(0, 0, 0));
        var cc = f.CCStater!;
        // The slow goes on before the invincibility, which blocks new effects but does not remove
        // those already there.
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Slow, 5, 50, default));
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Invincible, 5, 0, default));
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Stun, 5, 0, default));
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.DOT, 5, 10, default));
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Knockback, 0.3f, 2, new Vector3(-1, 0, 0)));
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.HOT, 5, 1, default));
        Assert.False(cc.IsAppliedCC(V2Enum_CrowdControlType.Stun));
        Assert.False(cc.IsAppliedCC(V2Enum_CrowdControlType.DOT));
        Assert.False(cc.IsKnockBackMoving);
        Assert.True(cc.IsAppliedCC(V2Enum_CrowdControlType.HOT));

        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Cleansing, 0, 0, default));
        // Cleansing ends the slow alone; the invincibility and the heal over time stay.
        Assert.Equal(new[] { V2Enum_CrowdControlType.Slow }, f.Ended);
        Assert.True(cc.IsAppliedCC(V2Enum_CrowdControlType.Invincible));
        Assert.True(cc.IsAppliedCC(V2Enum_CrowdControlType.HOT));
        Assert.Equal(0, f.Transform.Position.X);
    }

    [Fact]
    public void Switching_the_fighter_off_ends_every_effect_and_returns_the_records()
    {
        var f = Fighter();
        var cc = f.CCStater!;
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Slow, 5, 50, default));
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Snare, 5, 0, default));
        // Counted while both records are in use, so the two that come back show as + 2.
        var pooled = CharacterSkillManager.Instance.PooledCCStateDataCount;
        f.SceneObject.SetActive(false);
        Assert.Equal(0, cc.AppliedCount);
        Assert.Equal(new[] { V2Enum_CrowdControlType.Slow, V2Enum_CrowdControlType.Snare }, f.Ended);
        Assert.Equal(pooled + 2, CharacterSkillManager.Instance.PooledCCStateDataCount);
    }

    [Fact]
    public void Heals_over_time_tick_and_an_immediate_heal_lands_at_once()
    {
        var f = Fighter(hp: 1000);
        RunSeconds(2);
        f.SetHP(500);
        // A duration of 0 heals at once, 10 % of 1000, and leaves no entry in Hots: the two
        // counted below are the 50-point ticks that bring 600 to 700.
        f.HPRecoverPer(new V2CCData(V2Enum_CrowdControlType.HOT, 0, 10, default));
        Assert.Equal(600, f.CurrentHP);
        f.HPRecoverPer(new V2CCData(V2Enum_CrowdControlType.HOT, 2, 5, default));
        RunSeconds(2.5);
        Assert.Equal(2, f.Hots.Count);
        Assert.Equal(700, f.CurrentHP);
    }
}
