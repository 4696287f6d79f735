/*
 * Takes a player through the clan levels and checks what each level-up needs and changes.
 * DoLevelUpClanLevel succeeds only when the next level's conditions are met and it has a reward
 * row; it then raises the stored level, swaps the buffs, pays the reward and sends its messages.
 * Allies are granted and the best battle power is set by hand to meet or miss conditions, and
 * buffs are read back from BuffManager. The remaining tests cover a restart, single conditions,
 * the shipped charts and a chart that cannot be found.
 */
using System.Text.Json;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Clan;

/// <summary>The clan level: its conditions, the level-up with its buffs, reward and compass bonus, the red dot and the charts.</summary>
public sealed class ClanLevelTests : ClanTest
{
    private static double AttackBuff => BuffManager.Instance.GetBuffValue(V2Enum_TargetType.Character, V2Enum_Stat.Attack);

    private static double HpBuff => BuffManager.Instance.GetBuffValue(V2Enum_TargetType.Character, V2Enum_Stat.Hp);

    [Fact]
    public void A_new_player_levels_to_1_with_two_allies_then_to_2_with_the_next_conditions_and_the_buffs_switch_over()
    {
        Clan.InitClanContent();
        Assert.Equal((0, 0.0, 0.0, 0.0), (Clan.GetCurrentLevel(), AttackBuff, HpBuff, Clan.GetMissionCompassRewardIncreaseRatio()));
        Assert.False(Clan.DoLevelUpClanLevel());

        Grant(Ranger);
        // The dot is read only after an explicit check, once with one ally and once with two, so
        // the second ally is what lights it.
        Clan.CheckClanRedDot();
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.ClanLevel));
        Grant(Cleric);
        Clan.CheckClanRedDot();
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.ClanLevel));

        var levelMessages = 0;
        // Both listeners are added just before the level-up, so the single message and the single
        // reward entry belong to it alone.
        Message.AddListener<SetClanLevelMsg>(_ => levelMessages++);
        var popups = new List<(V2Enum_Goods, int, double)>();
        Message.AddListener<SetInGameRewardPopupMsg>(m => popups.AddRange(m.RewardDatas.Select(r => (r.V2Enum_Goods, r.Index, r.Amount))));
        var dia = Amount(Dia);
        Assert.True(Clan.DoLevelUpClanLevel());
        Assert.Equal(1, ClanContainer.ClanLevel);
        Assert.Equal((500.0, 500.0), (AttackBuff, HpBuff));
        Assert.Equal(0.05, Clan.GetMissionCompassRewardIncreaseRatio(), 9);
        Assert.Equal(dia + 100, Amount(Dia));
        Assert.Equal([(V2Enum_Goods.Point, Dia, 100.0)], popups);
        Assert.Equal(1, levelMessages);

        // Level 2 wants three allies of grade C or better at level 5 and a best battle power of 3000.
        Assert.False(Clan.DoLevelUpClanLevel());
        Grant(Lancer, level: 5);
        Grant(Warden, level: 5);
        Grant(Huntress, level: 5);
        // The allies now pass, but the best battle power is still short, so one unmet condition is
        // enough to hold the level back.
        Assert.False(Clan.ReadyLevelUp(2));
        PlayerDataContainer.SaveHightestBattlePower = 3000;
        Assert.True(Clan.DoLevelUpClanLevel());
        // Level 1's buffs are off and level 2's are on: the sums are level 2's values alone.
        Assert.Equal((2, 1000.0, 1000.0), (ClanContainer.ClanLevel, AttackBuff, HpBuff));
        // Conditions of a passed level report as met while their progress shows what is owned now.
        var passed = Clan.GetClanLevelDatas(1)![0];
        Assert.True(Clan.IsReadyData(passed));
        // Five allies are owned by now, and the progress of 5 is not cut down to the two that
        // level 1 asked for.
        Assert.Equal(5, Clan.GetCompleteParamCount(passed));
    }

    [Fact]
    public void A_restart_at_level_2_restores_exactly_its_buffs_and_bonus_once()
    {
        // The level is stored before the first init, as it would be for a returning player. The
        // second init must not add the buffs again, which would make each sum 2000.
        ClanContainer.ClanLevel = 2;
        Clan.InitClanContent();
        Clan.InitClanContent();
        Assert.Equal((1000.0, 1000.0), (AttackBuff, HpBuff));
        Assert.Equal(0.1, Clan.GetMissionCompassRewardIncreaseRatio(), 9);
        // With a bonus of 2500 a mission reward of 7 compasses pays 7 + truncate(7 x 0.25).
        ClanContainer.MissionCompassRewardIncrease = 2500;
        Assert.Equal(8, 7 + Math.Truncate(7 * Clan.GetMissionCompassRewardIncreaseRatio()));
    }

    /// <summary>
    /// Each case gives the type, its parameters, the expected progress and whether it is met. Ally
    /// parameters are element, grade, star, level and the wanted number. In the first case the
    /// paladins with stars 3 and 4 pass, the one with star 2 fails on its star, and the ranger has
    /// the stars and level but not the grade, which makes 2. Combat power is compared with the
    /// second parameter, where an equal value is enough, and its progress is 0 or 1 rather than the
    /// power itself.
    /// </summary>
    public static TheoryData<V2Enum_ClanLevelConditionType, double[], int, bool> Conditions => new()
    {
        // Any element, grade S or higher, star 3 or more, level 10 or more, two records (the same ally twice counts twice).
        { V2Enum_ClanLevelConditionType.Ally, [0, 15, 3, 10, 2], 2, true },
        { V2Enum_ClanLevelConditionType.Ally, [0, 15, 3, 10, 3], 2, false },
        // Light allies only: the three paladins and the cleric.
        { V2Enum_ClanLevelConditionType.Ally, [12, -1, -1, -1, 4], 4, true },
        { V2Enum_ClanLevelConditionType.Ally, [-1, -1, -1, -1, 6], 5, false },
        // Too few parameters: never met and no progress.
        { V2Enum_ClanLevelConditionType.Ally, [0, 15, 3, 10], 0, false },
        { V2Enum_ClanLevelConditionType.Gear, [11, -1, 30], 0, false },
        { V2Enum_ClanLevelConditionType.CombatPower, [1000, 5000], 0, false },
        { V2Enum_ClanLevelConditionType.CombatPower, [1000, 4000], 1, true },
        { V2Enum_ClanLevelConditionType.CombatPower, [], 1, true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_condition_counts_what_passes_its_filters(V2Enum_ClanLevelConditionType type, double[] param, int progress, bool met)
    {
        Grant(Paladin, level: 10, star: 3);
        Grant(Paladin, level: 12, star: 4);
        Grant(Paladin, level: 12, star: 2);
        Grant(Cleric);
        Grant(Ranger, level: 30, star: 5);
        PlayerDataContainer.SaveHightestBattlePower = 4000;
        // The row belongs to a level the player has not reached, because conditions of a passed
        // level report as met whatever is owned.
        var row = new ClanLevelData { ClanLevel = 9, ClanLevelConditionType = type, ClanLevelConditionParam = param.ToList() };
        Assert.Equal((progress, met), (Clan.GetCompleteParamCount(row), Clan.IsReadyData(row)));
    }

    [Fact]
    public void A_level_up_refuses_before_touching_buffs_when_the_next_level_has_no_reward_row()
    {
        var table = new ClanLocalTable();
        foreach (var row in Rows(new { Index = 1, ClanLevel = 1, ClanLevelConditionType = 11, ClanLevelConditionParam = "[]" },
                                 new { Index = 2, ClanLevel = 2, ClanLevelConditionType = 11, ClanLevelConditionParam = "[]" }))
            table.ReadLevelRow(row);
        foreach (var row in Rows(new { Index = 10, ClanLevel = 1, BuffEffect1 = 110010101, BuffEffect2 = 110010102, LevelRewardType = 20, LevelRewardParam1 = Dia, LevelRewardParam2 = 5 }))
            table.ReadRewardRow(row);
        // The property is read only for what its getter does, since the value is dropped. The
        // hand-made table goes in afterwards, and the maximum of 2 below shows that it is the one
        // in use.
        _ = Clan;
        ClanOperator.Init(table);
        Assert.Equal(2, Clan.GetMaxClanLevel());
        Assert.True(Clan.DoLevelUpClanLevel());
        Assert.Equal((1, 500.0), (ClanContainer.ClanLevel, AttackBuff));
        Assert.False(Clan.DoLevelUpClanLevel());
        // The attack buff must still be 500. Had level 1's buffs been switched off before the
        // missing reward row was noticed, the sum would have dropped.
        Assert.Equal((1, 500.0), (ClanContainer.ClanLevel, AttackBuff));
    }

    [Fact]
    public void The_shipped_levels_each_have_conditions_and_a_reward_row_with_known_buffs()
    {
        Assert.Equal(5, Clan.GetMaxClanLevel());
        for (var level = 1; level <= 5; level++)
        {
            Assert.NotEmpty(Clan.GetClanLevelDatas(level)!);
            // A level without a reward row could never be reached, because the level-up refuses
            // it.
            var reward = Clan.GetClanLevelRewardData(level)!;
            Assert.NotNull(BuffManager.Instance.GetBuffData(reward.BuffEffect1));
            Assert.NotNull(BuffManager.Instance.GetBuffData(reward.BuffEffect2));
        }
    }

    [Fact]
    public void A_missing_clan_chart_finishes_its_table_empty_with_an_error_line()
    {
        var table = new ClanLocalTable();
        var task = ReadMissing(table);
        Assert.True(StepUntil(() => task.IsCompleted, 5000));
        // A missing chart is not treated like a bad amount: the load finishes normally with an
        // empty table, and only the error line tells of it.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Empty(table.clanLevelDatas);
        Assert.Equal(0, table.MaxLevel);
        Assert.Contains(Logs, l => l.Level == Korvane.Engine.LogLevel.Error && l.Message.Contains("ClanLevel", StringComparison.Ordinal));
    }

    private static Task ReadMissing(ClanLocalTable table)
    {
        // Releasing the loaded charts first leaves the table nothing to read.
        Korvane.TheBackEnd.TheBackEnd_GameChart.Release();
        return table.InitData_Async();
    }

    private static IEnumerable<JsonElement> Rows(params object[] rows)
    {
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(rows));
        // The elements belong to the document, which is disposed on return. Each is cloned to
        // outlive it, and ToList does the cloning before the disposal instead of when the caller
        // loops.
        return doc.RootElement.EnumerateArray().Select(r => r.Clone()).ToList();
    }
}
