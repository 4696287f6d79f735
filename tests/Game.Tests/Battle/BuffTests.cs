/*
 * Covers buffs from the chart row to the fighter's output stat. Store builds a fighter's stat
 * store and Row a buff on attack; BuffManager then sums the active rows by target group, and the
 * stores read that sum when they work out their output. Buff values are ten-thousandths, so 1000
 * raises a stat by 10 %. Two tests load the chart through BuffLocalTable, and the last follows the
 * hero's own stats into combat power and the pass.
 */
using Korvane.Game.Tests.Support.Doubles;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Battle;

public sealed class BuffTests : GameTest
{
    /// <summary>
    /// The actor type given to Init decides which groups' buffs reach this store: the knight takes
    /// the hero's, the ally only the shared ones, and the arena friend neither of the two used
    /// here.
    /// </summary>
    private static CreatureStatController Store(ActorType actor, double attack)
    {
        var store = new CreatureStatController();
        store.Init(actor);
        store.SetDefaultStatValue(V2Enum_Stat.Attack, attack);
        return store;
    }

    private static BuffData Row(V2Enum_TargetType target, double value) =>
        new() { BuffTargetType = target, BuffEffectType = V2Enum_Stat.Attack, BuffEffectValue = value };

    [Fact]
    public void Group_buffs_add_up_for_the_hero_and_allies_and_end_when_deactivated()
    {
        var hero = Store(ActorType.Knight, 1000);
        var ally = Store(ActorType.Ally, 1000);
        var arena = Store(ActorType.PvPFriend, 1000);
        var own = Row(V2Enum_TargetType.Character, 1000);
        var both = Row(V2Enum_TargetType.CharacterAndAlly, 500);
        var buffs = BuffManager.Instance;
        buffs.ActiveBuff(own);
        // Activating a row that is already active must add nothing. The hero's sum is 1000 + 500 =
        // 1500, so 1000 x 1.15 = 1150; counted twice, the row would give 1250.
        buffs.ActiveBuff(own);
        buffs.ActiveBuff(both);
        // Recomputed while the buffs are active, so an unchanged 1000 shows that neither group
        // covers an arena fighter.
        arena.SetOutPutStatValue(V2Enum_Stat.Attack);
        Assert.Equal(1150, hero.GetOutPutStatValue(V2Enum_Stat.Attack), 9);
        Assert.Equal(1050, ally.GetOutPutStatValue(V2Enum_Stat.Attack), 9);
        Assert.Equal(1000, arena.GetOutPutStatValue(V2Enum_Stat.Attack), 9);

        buffs.InActiveBuff(own);
        // The second removal must be ignored as well: taken off again, the sum would fall to -1000
        // and the hero to 900.
        buffs.InActiveBuff(own);
        buffs.InActiveBuff(both);
        Assert.Equal(1000, hero.GetOutPutStatValue(V2Enum_Stat.Attack), 9);
        Assert.Equal(1000, ally.GetOutPutStatValue(V2Enum_Stat.Attack), 9);
    }

    [Fact]
    public void A_row_raised_while_active_never_leaves_a_negative_sum()
    {
        var hero = Store(ActorType.Knight, 100);
        var row = Row(V2Enum_TargetType.Character, 300);
        BuffManager.Instance.ActiveBuff(row);
        // Taking the raised 500 off the 300 that was added would leave -200 and a hero at 98, so
        // the sum has to end at exactly 0.
        row.BuffEffectValue = 500;
        BuffManager.Instance.InActiveBuff(row);
        Assert.Equal(0, BuffManager.Instance.GetBuffValue(V2Enum_TargetType.Character, V2Enum_Stat.Attack));
        Assert.Equal(100, hero.GetOutPutStatValue(V2Enum_Stat.Attack), 9);
    }

    [Fact]
    public void A_shared_buff_refreshes_the_hero_before_the_allies()
    {
        var order = new List<string>();
        // The ally's store is made and subscribed first, so the expected order cannot come from
        // the order of creation.
        var ally = Store(ActorType.Ally, 1);
        var hero = Store(ActorType.Knight, 1);
        ally.AddStatRefrashEvent(V2Enum_Stat.Attack, _ => order.Add("ally"));
        hero.AddStatRefrashEvent(V2Enum_Stat.Attack, _ => order.Add("hero"));
        BuffManager.Instance.ActiveBuff(Row(V2Enum_TargetType.CharacterAndAlly, 100));
        Assert.Equal(new[] { "hero", "ally" }, order);
    }

    [Fact]
    public async Task A_chart_row_without_a_target_group_reads_0_and_its_buff_raises_no_fighter()
    {
        var hero = Store(ActorType.Knight, 1000);
        var ally = Store(ActorType.Ally, 1000);
        Assert.True(TheBackEnd_GameChart.SetChartJson("Buff", """[{"Index":9,"BuffEffectType":11,"BuffEffectValue":1000}]"""));
        var table = new BuffLocalTable();
        var load = table.InitData_Async();
        // Frames are stepped until the load completes; the await after it then returns at once or
        // rethrows the load's failure.
        Assert.True(StepUntil(() => load.IsCompleted));
        await load;
        Assert.Equal(0, (int)table.GetData(9)!.BuffTargetType);
        // ActiveBuff(9) looks its row up by index, so the loaded table has to be in place before
        // that call.
        TableManager.Use(table);

        BuffManager.Instance.ActiveBuff(9);
        Assert.Equal(1000, hero.GetOutPutStatValue(V2Enum_Stat.Attack), 9);
        Assert.Equal(1000, ally.GetOutPutStatValue(V2Enum_Stat.Attack), 9);
        Assert.Equal(0, BuffManager.Instance.GetBuffValue(ActorType.Knight, V2Enum_Stat.Attack));
    }

    [Fact]
    public async Task The_buff_chart_keeps_the_first_row_of_an_index()
    {
        Assert.True(TheBackEnd_GameChart.SetChartJson("Buff",
            """[{"Index":7,"BuffTargetType":11,"BuffEffectType":11,"BuffEffectValue":100},{"Index":7,"BuffTargetType":12,"BuffEffectType":12,"BuffEffectValue":200},{"Index":8,"BuffTargetType":13,"BuffEffectType":13,"BuffEffectValue":300}]"""));
        var table = new BuffLocalTable();
        Assert.Equal(new[] { "Buff" }, table.GetTableList());
        var load = table.InitData_Async();
        Assert.True(StepUntil(() => load.IsCompleted));
        await load;
        // Three rows share two indexes. The second row 7 is dropped whole, so the value stays 100
        // and does not become 200.
        Assert.Equal(2, table.m_buffDatas_Dic.Count);
        Assert.Equal(100, table.GetData(7)!.BuffEffectValue);
        Assert.Equal(V2Enum_TargetType.Monster, table.GetData(8)!.BuffTargetType);
    }

    [Fact]
    public void The_hero_facade_feeds_the_combat_power_pass_on_every_recompute_and_records_a_new_best_once()
    {
        var pass = PassManager.Instance;
        var clan = RecordingClanManager.Install();
        StatContainer.m_statLocalTable = new StatLocalTable();
        // A convert value of 1 makes combat power equal to attack, which is why 1500 turns up in
        // each check below.
        StatContainer.m_statLocalTable.m_statDatas_Enum_Dic[V2Enum_Stat.Attack] = new StatData { Enum = V2Enum_Stat.Attack, BattlePowerConvertValue = 1 };
        var facade = CharacterStatManager.Instance;
        facade.SetDefaultStatValue(V2Enum_Stat.Attack, 1500);
        // Setting a default value alone does not feed the pass; a recompute has to follow.
        Assert.Equal(0, pass.PassCurrentCount(V2Enum_PassType.CombatPower));
        facade.SetOutPutStatValue(V2Enum_Stat.Attack);
        facade.SetOutPutStatValues(new List<V2Enum_Stat> { V2Enum_Stat.Attack, V2Enum_Stat.Hp });
        facade.SetOutPutStatValue_NotNotice(V2Enum_Stat.Attack);
        // Three recomputes leave 1500 and not 4500: the pass holds the power reached and does not
        // add it up.
        Assert.Equal(1500, pass.PassCurrentCount(V2Enum_PassType.CombatPower));

        Assert.Equal(1500, facade.GetBattlePower());
        Assert.Equal(1500, facade.GetBattlePower());
        Assert.Equal(1500, PlayerDataContainer.SaveHightestBattlePower);
        Assert.Equal("1,500", PlayerDataContainer.PlayerCombetPower);
        Assert.Equal(1500, pass.PassCurrentCount(V2Enum_PassType.CombatPower));
        // GetBattlePower was called twice, but only the first call found a new best, so the clan's
        // red dot is checked once.
        Assert.Equal(1, clan.RedDotChecks);
        facade.SetDefaultStatValue(V2Enum_Stat.GoldIncrease, 50000);
        Assert.Equal(1, facade.GetOutPutAddGold());
    }
}
