/*
 * Exercises the advert buffs through activation, expiry, level-up, the passive level, start-up,
 * buff-free renewal and the stored records. A test builds small charts with Install, which also
 * sets the clock to T and starts the manager, then moves the clock with At and acts through Buffs.
 * Results are read both from the manager's state and from the stat totals of BuffManager, so a
 * buff marked as on without its effect still fails. Where a test expects a buff to end, it follows
 * At with an expiry pass, either RefreshAdBuffState or the one-second tick. Stored records go into
 * AdBuffContainer before Install, because start-up resumes from them.
 */
using System.Text.Json;
using Korvane.Event;
using Korvane.Game.Tests.Player;
using Korvane.Managers;

namespace Korvane.Game.Tests.AdBuff;

/// <summary>The advert buffs on small charts read through their table's own readers, with the server clock set by hand.</summary>
public sealed class AdBuffTests : PlayerTest
{
    /// <summary>
    /// Start of the hand-set clock, in seconds. Expected moments are offsets from it, so a
    /// 30-minute buff switched on at T ends at T + 1800.
    /// </summary>
    private const double T = 1798416000;
    /// <summary>
    /// Chart indexes of the two active buffs. The stored records hold them in short form: an entry
    /// starting with 1 is read back under 113020001, one starting with 2 under 113020002.
    /// </summary>
    private const int AttackBuff = 113020001;
    private const int GoldBuff = 113020002;

    private static AdBuffManager Buffs => AdBuffManager.Instance;

    /// <summary>
    /// The three stat readers return the total of the buffs now switched on, 0 when none is, so a
    /// row left on by mistake shows up as a sum.
    /// </summary>
    private static double Attack => BuffManager.Instance.GetBuffValue(V2Enum_TargetType.Character, V2Enum_Stat.Attack);

    private static double GoldGain => BuffManager.Instance.GetBuffValue(V2Enum_TargetType.Character, V2Enum_Stat.GoldIncrease);

    private static double Defence => BuffManager.Instance.GetBuffValue(V2Enum_TargetType.Character, V2Enum_Stat.Defence);

    private static void At(double now) => TimeManager.Instance.Current_TimeStamp = now;

    private static IEnumerable<JsonElement> Json(params object[] rows)
    {
        // The list is filled and each row cloned before the document is disposed at return; a lazy
        // sequence or an uncloned element would read disposed memory.
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(rows));
        return doc.RootElement.EnumerateArray().Select(r => r.Clone()).ToList();
    }

    /// <summary>Attack buff rows 1 (+100) and 2 (+200) of 30 minutes, a gold buff row 3 (+50), passive rows 4 (defence +10) and 5 (defence +20).</summary>
    private static void InstallBuffRows()
    {
        var buffs = new BuffLocalTable();
        // Durations are in minutes: the attack rows last 1800 s and the gold row 600 s. The
        // passive rows carry 0 because the passive level switches them, not the clock.
        foreach (var (index, stat, value, minutes) in new[] { (1, V2Enum_Stat.Attack, 100.0, 30), (2, V2Enum_Stat.Attack, 200.0, 30), (3, V2Enum_Stat.GoldIncrease, 50.0, 10), (4, V2Enum_Stat.Defence, 10.0, 0), (5, V2Enum_Stat.Defence, 20.0, 0) })
            buffs.m_buffDatas_Dic[index] = new BuffData { Index = index, BuffTargetType = V2Enum_TargetType.Character, BuffEffectType = stat, BuffEffectValue = value, BuffEffectDuration = minutes };
        TableManager.Instance.AddTable(buffs);
    }

    /// <summary>The attack buff: level rows 0 and 1 (row 1, 3 activations to level 2) and 2 (row 2, the highest); the gold buff has one level; passive totals 5 and 15.</summary>
    private static AdBuffLocalTable Install(bool passive = true, bool start = true)
    {
        InstallBuffRows();
        var table = new AdBuffLocalTable();
        // A player without a record starts at level 1, so the attack buff first asks for 3
        // activations. A required count of 0 marks the highest level. The gold row leaves out
        // levels 0 and 2, which the reader must accept.
        foreach (var row in Json(
            new { Index = AttackBuff, ResourceIndex = 1, Level0BuffIndex = 1, RequiredAdCount0ForLevelUp = 0, Level1BuffIndex = 1, RequiredAdCount1ForLevelUp = 3, Level2BuffIndex = 2, RequiredAdCount2ForLevelUp = 0 },
            new { Index = GoldBuff, ResourceIndex = 2, Level1BuffIndex = 3, RequiredAdCount1ForLevelUp = 0 }))
            table.ReadActiveRow(row);
        if (passive)
        {
            // Each count is what its own level still asks for, so the totals add up: level 1 at 5
            // activations, level 2 at 5 + 10 = 15. Level 0 names no buff row, and the 0 of the
            // last row marks the top.
            foreach (var row in Json(
                new { Index = 1, Level = 0, RequiredAccumedAdCountForLevelUp = 5 },
                new { Index = 2, Level = 1, BuffIndex0 = 4, RequiredAccumedAdCountForLevelUp = 10 },
                new { Index = 3, Level = 2, BuffIndex0 = 5, RequiredAccumedAdCountForLevelUp = 0 }))
                table.ReadPassiveRow(row);
        }
        TableManager.Instance.AddTable(table);
        // The clock is set before the manager starts, since start-up compares stored end times
        // with it.
        At(T);
        if (start) Buffs.InitAdBuffContent();
        return table;
    }

    private static AdBuffActiveData Row(int index) => Buffs.GetBuffActiveData(index)!;

    [Fact]
    public void An_activation_runs_for_its_buff_row_s_minutes_is_refused_while_it_runs_and_ends_at_the_first_pass_after_its_end()
    {
        Install();
        var row = Row(AttackBuff);
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.AdBuffAtk));
        var refreshed = new List<AdBuffActiveData?>();
        Message.AddListener<RefreshAdBuffStateMsg>(m => refreshed.Add(m.RefreshData));

        Assert.True(Buffs.OnActiveAdBuff(row, false));
        Assert.Equal(T + 1800, Buffs.GetBuffEndTime(row));
        Assert.Equal(100, Attack);
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.AdBuffAtk));

        At(T + 600);
        Assert.False(Buffs.OnActiveAdBuff(row, false)); // still running: no second activation, no extension
        Assert.Equal((1, T + 1800), (Buffs.GetPlayerAdBuffInfo(row)!.BuffActiveAccumCount, Buffs.GetBuffEndTime(row)));

        // A buff still counts as on at the exact second of its end. The pass reports the row to
        // listeners even so, and one second later it switches the row off.
        At(T + 1800);
        refreshed.Clear();
        Buffs.RefreshAdBuffState();
        Assert.True(Buffs.IsEnableActiveBuff(row));
        Assert.Equal(new[] { row }, refreshed);
        Assert.Equal(100, Attack);

        At(T + 1801);
        Buffs.RefreshAdBuffState();
        Assert.False(Buffs.IsEnableActiveBuff(row));
        Assert.Equal(0, Attack);
        Assert.Empty(Buffs.EnabledBuffs);
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.AdBuffAtk));
        Assert.True(Buffs.OnActiveAdBuff(row, false)); // a new activation starts from now
        Assert.Equal(T + 1801 + 1800, Buffs.GetBuffEndTime(row));
    }

    [Fact]
    public void The_fifth_activation_moves_the_passive_level_switching_its_buffs_in_the_same_step()
    {
        Install();
        Assert.Equal((0, 5, 5), (Buffs.GetPassiveBuffLevel(), Buffs.GetPassiveBuffNeedCountForLevelUp(), Buffs.GetPassiveBuffRemainCountForLevelUp()));
        // The gold buff lasts 600 s and the activations lie 3600 s apart, so none is refused as
        // still running, although no expiry pass is run in between.
        var row = Row(GoldBuff);
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(0, Defence);
            At(T + i * 3600);
            Assert.True(Buffs.OnActiveAdBuff(row, false));
        }
        Assert.Equal((1, 10.0), (Buffs.GetPassiveBuffLevel(), Defence));
        // Sets the shared count just below the next threshold: one more activation makes 15 and
        // reaches level 2.
        AdBuffContainer.AdBuffAccumCount = 14;
        At(T + 10 * 3600);
        Assert.True(Buffs.OnActiveAdBuff(row, false));
        // Defence reads 20 and not 30, which shows that the old row was taken off.
        Assert.Equal((2, 20.0), (Buffs.GetPassiveBuffLevel(), Defence)); // level 1's row off, level 2's on
        Assert.True(Buffs.IsPassiveMaxLevel());
    }

    [Fact]
    public void A_level_up_is_earned_by_activations_refused_before_and_swaps_the_running_buff_row()
    {
        Install();
        var row = Row(AttackBuff);
        // Refused because none of the 3 required activations has been made yet.
        Assert.False(Buffs.LevelUpActiveBuff(row));
        for (var i = 0; i < 3; i++)
        {
            At(T + i * 3600);
            Assert.False(Buffs.IsAlreadyLevelUp(row));
            Assert.Equal(3 - i, Buffs.GetActiveBuffRemainCountForLevelUp(row));
            Buffs.OnActiveAdBuff(row, false);
        }
        Assert.True(Buffs.IsAlreadyLevelUp(row));
        Assert.Equal(0, Buffs.GetActiveBuffRemainCountForLevelUp(row));
        // Reaching the count changes nothing by itself: the attack stays at 100 until the level-up
        // is asked for.
        Assert.Equal(100, Attack);

        Assert.True(Buffs.LevelUpActiveBuff(row)); // while the buff runs: the level-2 row replaces the level-1 row
        Assert.Equal((2, 200.0), (Buffs.GetCurrentActiveLevel(row), Attack));
        Assert.True(Buffs.IsMaxLevel(row));
        Assert.Equal(0, Buffs.GetActiveBuffNeedCountForLevelUp(row));
        Assert.False(Buffs.IsAlreadyLevelUp(row));
        Assert.False(Buffs.LevelUpActiveBuff(row));
        // The last activation was at T + 7200 and ends at T + 9000, so T + 10800 is past it. A
        // total of 0 shows that the row swapped in by the level-up is taken off too.
        At(T + 3 * 3600);
        Buffs.RefreshAdBuffState();
        Assert.Equal(0, Attack);
    }

    [Fact]
    public void A_record_at_a_level_its_row_lacks_answers_the_fallbacks_and_cannot_be_switched_on_and_no_passive_rows_read_level_0()
    {
        // An entry holds the buff, its level, its activation count and its end time. This one puts
        // the attack buff at level 7, for which the chart has no columns.
        AdBuffContainer.SetDeSerializeString("1,7,2,-1");
        Install(passive: false);
        var row = Row(AttackBuff);
        Assert.Null(Buffs.GetCurrentBuffData(row));
        Assert.Equal((999, 999, 999), (Buffs.GetCurrentActiveRequiredAdCount(row), Buffs.GetActiveBuffNeedCountForLevelUp(row), Buffs.GetActiveBuffRemainCountForLevelUp(row)));
        Assert.False(Buffs.IsMaxLevel(row));
        Assert.False(Buffs.OnActiveAdBuff(row, false));
        Assert.Equal(0, Attack);
        // Without passive rows the level reads 0 and the counts fall back to 999, yet the passive
        // level counts as the highest. An active buff at an unknown level does not.
        Assert.Equal((0, 999, 999), (Buffs.GetPassiveBuffLevel(), Buffs.GetPassiveBuffNeedCountForLevelUp(), Buffs.GetPassiveBuffRemainCountForLevelUp()));
        Assert.True(Buffs.IsPassiveMaxLevel());
        Assert.Null(Buffs.GetPassiveBuffData());
    }

    [Fact]
    public void Start_up_resumes_a_buff_whose_end_lies_ahead_and_leaves_an_ended_one_off_with_its_red_dot()
    {
        // The attack buff has 60 s left and the gold buff ended 60 s ago. The format 0 writes
        // whole seconds, the form in which the record is written back.
        AdBuffContainer.SetDeSerializeString($"1,1,2,{T + 60:0}/2,1,1,{T - 60:0}");
        Install();
        Assert.True(Buffs.IsEnableActiveBuff(Row(AttackBuff)));
        Assert.Equal((100, 0), (Attack, GoldGain));
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.AdBuffGold));
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.AdBuffAtk));
        // Start-up leaves the records as they were: resuming adds no activation, and the past end
        // time of the gold buff is kept.
        Assert.Equal("1,1,2,1798416060/2,1,1,1798415940", AdBuffContainer.GetSerializeString());
    }

    [Fact]
    public void A_buff_free_player_has_every_buff_on_and_an_ended_one_is_renewed_as_an_activation()
    {
        Install();
        Assert.Equal((0, 0), (Attack, GoldGain));
        PlayerDataManager.Instance.ChangeBuffFree();
        Assert.Equal((100, 50), (Attack, GoldGain));
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.AdBuffAtk));
        // Both were never activated: the pass that switching on runs ends and renews them at once.
        Assert.Equal(2, AdBuffContainer.AdBuffAccumCount);
        // The renewal lasts the row's usual 10 minutes, so even a buff-free player's buff has an
        // end that must be renewed.
        Assert.Equal(T + 600, Buffs.GetBuffEndTime(Row(GoldBuff)));

        At(T + 601); // the gold buff ends and is renewed; the attack buff still runs
        Buffs.RefreshAdBuffState();
        Assert.Equal((100, 50), (Attack, GoldGain));
        // The new end is counted from the renewal at T + 601 and not from the old end at T + 600.
        Assert.Equal(T + 601 + 600, Buffs.GetBuffEndTime(Row(GoldBuff)));
        Assert.Equal(3, AdBuffContainer.AdBuffAccumCount);
        Assert.Equal(2, Buffs.EnabledBuffs.Count);
    }

    [Fact]
    public void The_once_a_second_tick_runs_the_expiry_pass()
    {
        Install();
        Buffs.OnActiveAdBuff(Row(AttackBuff), true);
        // The end has passed, but no pass is called by hand: the frames that follow have to
        // trigger it.
        At(T + 1801);
        Headless.Run(130); // a little over two seconds of frames
        Assert.Equal(0, Attack);
    }

    [Fact]
    public void The_buff_records_read_back_as_written_and_keep_entries_that_do_not_read()
    {
        // Two of the five entries are read. The third has a level that is no number, the fourth
        // repeats buff 1 and the fifth lacks its end time, which gives three logged errors. For
        // the repeated buff the first entry wins, so the level stays 2.
        const string stored = "1,2,7,1798417800/2,1,0,-1/3,x,0,0/1,1,1,0/4,1,1";
        AdBuffContainer.SetDeSerializeString(stored);
        Assert.Equal(2, AdBuffContainer.AdBuffInfo.Count);
        Assert.Equal((2, 7, 1798417800.0), (AdBuffContainer.AdBuffInfo[AttackBuff].Level, AdBuffContainer.AdBuffInfo[AttackBuff].BuffActiveAccumCount, AdBuffContainer.AdBuffInfo[AttackBuff].BuffActiveTime));
        Assert.Equal(3, Logs.Count(l => l.Message.StartsWith("IsError ActiveAdBuffInfo", StringComparison.Ordinal)));
        // The rejected entries are written back in their old places, so saving does not lose data
        // that could not be read.
        Assert.Equal(stored, AdBuffContainer.GetSerializeString());
    }
}
