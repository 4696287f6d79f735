using Korvane.Game.Tests.Stage;
using Korvane.Managers;

namespace Korvane.Game.Tests.Allies;

/// <summary>The whole game on the shipped data: the summoner's wolves strike and heal the hero's whole side.</summary>
public sealed class AllySummonHealTests : ShippedGameTest
{
    private const int Caller = 104010003;

    private static string Describe(AllyControllerBase? unit) => unit is null ? "no unit" : $"{unit.SkillAction?.GetType().Name} {unit.CharacterState} wolves: " +
        string.Join(",", (unit.SkillAction as CreatureSkillActionSummon)?.SpawnedSummons.Select(w => $"{w.SceneObject.ActiveInHierarchy}/{w.CharacterState}/{w.SkillData?.Index}/{w.SkillAction?.GetType().Name}") ?? []);

    [Fact]
    public void The_callers_wolves_strike_and_howl_a_heal_over_time_onto_the_hero_and_every_ally()
    {
        BootNewAccount();
        var slots = AllySlotV2Manager.Instance;
        var allies = AllyV3Manager.Instance;
        // The starting healer leaves the formation, so a heal on the field can only be the wolves'.
        foreach (var placed in allies.GetPlayerAllyInfo().Where(slots.IsEquipState).ToList()) slots.UnEquipAlly(placed, false);
        var caller = allies.AddAlly(Caller, 10, 0)!;
        Assert.True(slots.EquipSkill(slots.GetReadySlotID(), caller));
        var units = AllyControllerManager.Instance;
        var hero = PlayerManager.Instance.GetPlayerController()!;
        var howl = (CharacterSkillCurrentHpRechargeData)AllyV3Operator.GetGenericAllyData<AllySkillData>(7108)!.SkillEffectDatas[V2Enum_EffectType.CurrentHpRecharge][0];
        var value = howl.HpRechargeBase + howl.HpRechargePerLevel;
        SummonController? howling = null;
        Assert.True(PlayUntil(() =>
        {
            var unit = units.GetAlly(caller);
            if (unit?.SkillAction is not CreatureSkillActionSummon summoner) return false;
            // The wave stays on the field (its monsters cannot be hurt), so the wolves live to their skill's cool-down.
            foreach (var monster in MonsterManager.Instance.m_spawnedMonster_Dic.Values)
                if (monster.CCStater is { } cc && !cc.IsAppliedCC(V2Enum_CrowdControlType.Invincible))
                    cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Invincible, 1000, 0, monster.Transform.Position));
            foreach (var wolf in summoner.SpawnedSummons)
                if (wolf.SceneObject.ActiveInHierarchy && wolf.CharacterState == CharacterState.Skill) howling = wolf;
            return howling is not null && unit.CCStater!.GetCCValue(V2Enum_CrowdControlType.HOT) == value && hero.CCStater!.GetCCValue(V2Enum_CrowdControlType.HOT) == value;
        }, 60000), howling is null ? "no wolf cast its skill: " + Describe(units.GetAlly(caller)) : "the wolf's heal did not reach the hero and the caller");
        Assert.Equal(7108, howling!.SkillData!.Index);
        // The howl still strikes: its hits come from its own action object.
        Assert.IsType<CreatureSkillActionTargetInstance>(howling.SkillAction);
        Assert.DoesNotContain(Logs, l => l.Level == Korvane.Engine.LogLevel.Error);
    }
}
