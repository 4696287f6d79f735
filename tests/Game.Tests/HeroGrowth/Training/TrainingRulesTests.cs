/*
 * Checks stat training: the text column that stores the levels, and the rules for buying them with
 * gold. A purchase passes the lock, the cap and the price before it spends gold, raises the level
 * and updates the hero's stat. The column tests go through PlayerTrainingDataContainer, while the
 * level tests buy through Training and read the result from Hero and GoldHeld. After a restart the
 * column must be loaded before InitStatElementValue, which turns the stored levels back into
 * stats.
 */
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Training;

public sealed class TrainingColumnTests : TrainingTest
{
    [Fact]
    public void The_column_reads_and_writes_back_the_stored_example()
    {
        // Records are split by a slash and hold a stat id and a level: 11 is attack and 12 is hp.
        PlayerTrainingDataContainer.SetDeSerializeString("11,120/12,80");
        Assert.Equal(120, Training.GetCurrentTrainingStatLevel(V2Enum_Stat.Attack));
        Assert.Equal(80, Training.GetCurrentTrainingStatLevel(V2Enum_Stat.Hp));
        Assert.Equal("11,120/12,80", PlayerTrainingDataContainer.GetSerializeString());

        // A new read replaces the loaded levels instead of merging with them.
        PlayerTrainingDataContainer.SetDeSerializeString("");
        Assert.Empty(PlayerTrainingDataContainer.m_trainingLevel);
        Assert.Equal("", PlayerTrainingDataContainer.GetSerializeString());
    }

    /// <summary>
    /// The rows cover an id that is no number, a repeated id, a record without a level and a level
    /// that is not whole. In the first, x,4 moves behind the two good records when written back.
    /// </summary>
    [Theory]
    [InlineData("11,3/x,4/12,2", "11,3/12,2/x,4", 2)]
    [InlineData("11,3/11,5/13", "11,3/11,5/13", 1)]
    [InlineData("11,3/12,2.5", "11,3/12,2.5", 1)]
    public void A_record_that_does_not_read_is_logged_and_kept_while_the_others_load(string stored, string written, int loaded)
    {
        PlayerTrainingDataContainer.SetDeSerializeString(stored);
        Assert.Equal(loaded, PlayerTrainingDataContainer.m_trainingLevel.Count);
        // Holds for the repeated id too: the first record, 11,3, wins over 11,5.
        Assert.Equal(3, Training.GetCurrentTrainingStatLevel(V2Enum_Stat.Attack));
        Assert.True(Logged("PlayerTraining"));
        // Unread records are written after the loaded ones, so a save does not lose them.
        Assert.Equal(written, PlayerTrainingDataContainer.GetSerializeString());
    }
}

public sealed class TrainingLevelTests : TrainingTest
{
    [Fact]
    public void A_stat_never_trained_reads_level_0_value_0_and_the_base_price_and_the_price_grows_by_its_step()
    {
        Assert.Equal(0, Training.GetCurrentTrainingStatLevel(V2Enum_Stat.Attack));
        Assert.Equal(0, Training.GetCurrentTrainingStatValue(V2Enum_Stat.Attack));
        Assert.Equal(5, Training.GetNextTrainingStatValue(V2Enum_Stat.Attack));
        // The price is 200 plus 10 for each level held, so level 2 costs 200 + 2 x 10 = 220 for
        // the next one.
        Assert.Equal(200, Training.GetTrainingStatPrice(V2Enum_Stat.Attack));
        Training.SetTrainingStatLevel(V2Enum_Stat.Attack, 2);
        Assert.Equal(220, Training.GetTrainingStatPrice(V2Enum_Stat.Attack));

        // A stat without row can never be bought.
        Assert.Equal(double.MaxValue, Training.GetTrainingStatPrice(V2Enum_Stat.AttackSpeed));
        // Without a row the stat counts as both capped and locked, besides having a price no purse
        // can meet.
        Assert.True(Training.IsMaxTrainingStat(V2Enum_Stat.AttackSpeed));
        Assert.True(Training.CheckLockTraining(V2Enum_Stat.AttackSpeed));
    }

    [Fact]
    public void Levels_are_bought_until_the_gold_runs_out_and_each_sets_the_stat_to_level_times_its_step()
    {
        // The mission count and the message listener are set up before the first purchase, or that
        // purchase would go uncounted.
        MissionCounts.Listen();
        var heard = new List<int>();
        Message.AddListener<RefreshTrainingMsg>(m => heard.Add(m.TrainingId));
        // Pays for the first two levels, 200 and 210, and leaves 100, too little for the third at
        // 220.
        GiveGold(200 + 210 + 100);

        Assert.True(Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.Attack));
        Assert.True(Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.Attack));
        Assert.Equal(100, GoldHeld);
        Assert.Equal(100 + 2 * 5, Hero.GetOutPutStatValue(V2Enum_Stat.Attack));

        // 220 needed, 100 held: refused, nothing spent, nothing changed.
        Assert.False(Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.Attack));
        Assert.Equal(100, GoldHeld);
        Assert.Equal(2, Training.GetCurrentTrainingStatLevel(V2Enum_Stat.Attack));
        Assert.Equal(110, Hero.GetOutPutStatValue(V2Enum_Stat.Attack));
        // One message for each level bought and none for the refused try; a purchase sends -1 as
        // its id.
        Assert.Equal(new[] { -1, -1 }, heard);
        Assert.Equal(2, MissionCounts.Of(V2Enum_MissionType.CharacterTrainingCount));
        Assert.Equal("11,2", PlayerTrainingDataContainer.GetSerializeString());
    }

    [Fact]
    public void At_the_cap_and_while_locked_a_level_up_is_refused_and_spends_nothing()
    {
        // Far more gold than the levels cost, so a refusal below cannot come from the price.
        GiveGold(100_000);
        for (var i = 0; i < 3; i++) Assert.True(Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.Attack));
        // Taken after the three purchases that reach the cap, as the amount both refusals must
        // leave untouched.
        var held = GoldHeld;
        Assert.True(Training.IsMaxTrainingStat(V2Enum_Stat.Attack));
        Assert.False(Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.Attack));
        Assert.Equal(3, Training.GetCurrentTrainingStatLevel(V2Enum_Stat.Attack));
        Assert.Equal(held, GoldHeld);

        // The critical chance's condition row is missing: it stays locked whatever the levels.
        Assert.True(Training.CheckLockTraining(V2Enum_Stat.CriticalChance));
        Assert.False(Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.CriticalChance));
        Assert.Equal(0, Training.GetCurrentTrainingStatLevel(V2Enum_Stat.CriticalChance));
        Assert.Equal(held, GoldHeld);
    }

    [Fact]
    public void Hp_opens_when_attack_reaches_its_condition_level()
    {
        GiveGold(100_000);
        Assert.True(Training.CheckLockTraining(V2Enum_Stat.Hp));
        Assert.False(Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.Hp));
        Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.Attack);
        // Attack level 1 is not enough; hp opens at level 2, with no call needed to refresh the
        // lock.
        Assert.True(Training.CheckLockTraining(V2Enum_Stat.Hp));
        Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.Attack);
        Assert.False(Training.CheckLockTraining(V2Enum_Stat.Hp));
        Assert.True(Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.Hp));
        Assert.Equal(1100, Hero.GetOutPutStatValue(V2Enum_Stat.Hp));
    }

    [Fact]
    public void A_stat_outside_the_guide_events_still_counts_for_the_training_mission()
    {
        MissionCounts.Listen();
        GiveGold(10);
        Assert.True(Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.Defence));
        Assert.Equal(1, MissionCounts.Of(V2Enum_MissionType.CharacterTrainingCount));
        Assert.False(PlayerTrainingDataManager.GuideEvents.ContainsKey(V2Enum_Stat.Defence));
        // The guide quests on training read the stat's level.
        Training.SetTrainingStatLevel(V2Enum_Stat.Attack, 2);
        // The quest passed in is blank, so the 2 comes from the training level and not from quest
        // data.
        Assert.Equal(2, GuideQuestManager.LiveValues[V2Enum_EventType.CharacterAttackTraining](new GuideQuestData()));
    }

    [Fact]
    public void After_a_restart_the_stats_equal_those_before_and_the_start_up_counts_once()
    {
        GiveGold(100_000);
        Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.Attack);
        Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.Attack);
        Training.InCreaseTrainingStatLevel_Click(V2Enum_Stat.Hp);
        // Copied out before the restart, together with the column, because the managers are set up
        // afresh afterwards.
        var before = (Hero.GetOutPutStatValue(V2Enum_Stat.Attack), Hero.GetOutPutStatValue(V2Enum_Stat.Hp), Hero.GetBattlePower());
        var column = PlayerTrainingDataContainer.GetSerializeString();

        Restart();
        Install();
        PlayerTrainingDataContainer.SetDeSerializeString(column);
        Training.InitStatElementValue();
        // The second call must add nothing: attack stays at 100 + 2 x 5 = 110, where counting the
        // levels twice would give 120.
        Training.InitStatElementValue();

        Assert.Equal(before, (Hero.GetOutPutStatValue(V2Enum_Stat.Attack), Hero.GetOutPutStatValue(V2Enum_Stat.Hp), Hero.GetBattlePower()));
        // Fixed numbers as well, since two equal but wrong results would pass the comparison
        // above.
        Assert.Equal((110.0, 1100.0), (before.Item1, before.Item2));
    }
}
