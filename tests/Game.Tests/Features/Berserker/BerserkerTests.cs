/*
 * Tests the berserker slots, the timed mode they open and the dialogs that show both, on the
 * charts shipped with the game. Levelling the six outer slots lets the core level up, and the
 * core's level is the level of the mode. Once the mode is open, kills fill a gauge; starting the
 * mode empties it and adds the slots' mode stats to the hero until the duration runs out or the
 * mode is ended. Levels and counters live in BerserkerContainer and the manager, so a test can set
 * a level directly instead of earning it. The base class installs the charts before a test body
 * runs, and OpenMode has to come before kills that should count.
 */
using System.Numerics;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Game.Tests.Player;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Berserker;

/// <summary>The shipped berserker charts read through the table's own readers, with the stat and point rows they name.</summary>
public abstract class BerserkerTest : ScreenTest
{
    /// <summary>
    /// Slot ids are this base plus the slot number: 1 to 6 are the outer slots and 7 is the core.
    /// </summary>
    public const int SlotBase = BerserkerContainer.SlotIdBase;
    public const int Core = SlotBase + 7;
    protected const int PointKind = (int)V2Enum_Goods.Point;

    /// <summary>
    /// Runs before the derived constructors and the test body, so the charts are already in place
    /// for both.
    /// </summary>
    protected BerserkerTest() => Install();

    protected static BerserkerManager Berserker => BerserkerManager.Instance;

    protected static CreatureStatController Hero => CharacterStatManager.Instance.GetCreatureStatController();

    protected static BerserkerSlotData Slot(int number) => Berserker.GetBerserSlotData(SlotBase + number)!;

    protected void Install()
    {
        // Besides the berserker charts this installs what their rows refer to: the stats that the
        // slots raise and the gold and diamonds that pay for levels. It is called again after a
        // restart, when the tables have to be put back.
        StatRows.Install(V2Enum_Stat.Attack, V2Enum_Stat.Hp, V2Enum_Stat.Defence);
        InstallPoints((Gold, 1, 1, 1), (Dia, 2, 2, 1));
        TableManager.Instance.AddTable(ReadShipped());
        BerserkerOperator.Init();
    }

    public static BerserkerLocalTable ReadShipped()
    {
        // Built from the program's own folder, so the result does not depend on the working
        // directory.
        var data = Path.Combine(AppContext.BaseDirectory, "data", "charts");
        var table = new BerserkerLocalTable();
        // The rows are copied into the table inside the using block, while the parsed document is
        // still alive. The result is a fresh table that is not installed anywhere, so a test can
        // inspect it on its own.
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "BerserkerMode.json"))))
            table.m_modeDatas.AddRange(ChartRows.Read<BerserkerModeData>(doc.RootElement));
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "BerserkerSlot.json"))))
            foreach (var slot in ChartRows.Read<BerserkerSlotData>(doc.RootElement)) table.AddSlot(slot);
        return table;
    }

    protected static void SetGoods(double gold, double dia = 0)
    {
        // Sets the amounts and does not add to them; leaving out the diamonds sets them to 0.
        Goods.SetGoodsAmount(PointKind, Gold, gold);
        Goods.SetGoodsAmount(PointKind, Dia, dia);
    }

    /// <summary>Levels the six outer slots and then the core to level 1: berserker mode opens.</summary>
    protected static void OpenMode()
    {
        SetGoods(1_000_000, 10_000);
        // The order matters: the core refuses to level until the six others are a level ahead of
        // it. The amounts set above are ample for the seven level-ups.
        for (var i = 1; i <= 6; i++) Assert.True(Berserker.DoEnhanceSlot(Slot(i)));
        Assert.True(Berserker.DoEnhanceSlot(Slot(7)));
        Assert.True(Berserker.IsOpenBerserkerMode());
    }

    protected static void Kill(int count)
    {
        // Reports kills one by one. The gauge may rise by less than the count, because kills are
        // ignored while the mode is closed or playing, in the two frames after an end, and once
        // the gauge is full.
        for (var i = 0; i < count; i++) Berserker.OnBerserkerGaugeDirection(null);
    }

    protected void RunSeconds(double seconds)
    {
        // The small slack absorbs the rounding error of adding 0.05 again and again. Without it a
        // sum just short of the target would run one step too many; one second should take 20
        // steps.
        for (double t = 0; t < seconds - 1e-9; t += 0.05) Headless.Step(0.05);
    }

    protected static double HeroAttack => Hero.GetOutPutStatValue(V2Enum_Stat.Attack);
}

public sealed class BerserkerSlotTests : BerserkerTest
{
    [Fact]
    public void The_shipped_charts_read_every_level_and_slot_with_their_mode_stats_and_texts()
    {
        var table = ReadShipped();
        // The levels have to run from 1 to 19 in order, without a gap or a repeat.
        Assert.Equal(Enumerable.Range(1, 19), table.m_modeDatas.Select(m => m.BerserkerLevel));
        Assert.Equal(7, table.m_slotDatas.Count);
        Assert.Single(table.m_slotDatas, s => s.IsCoreSlot);
        // The unused effect columns (type -1) are left out.
        Assert.Equal(new[] { V2Enum_Stat.Attack, V2Enum_Stat.Hp }, table.m_slotDatas[6].BerserkerEffects.Select(e => e.BaseStat));
        var texts = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "LocalChart", "V2", "Local_English.json"));
        // The key is searched for with its quotes, so a longer key that merely contains it does
        // not pass.
        Assert.All(table.m_slotDatas, s => Assert.Contains($"\"{s.NameLocalStringKey}\"", texts, StringComparison.Ordinal));
    }

    [Fact]
    public void A_mode_row_whose_gauge_needs_no_kill_is_rejected_at_load()
    {
        var table = new BerserkerLocalTable();
        // The first row asks for 0 kills and is dropped with a log entry naming the column. The
        // second is kept, so one bad row does not cost the whole chart.
        using var doc = JsonDocument.Parse("""
        [
          {"Index": 1, "BerserkerLevel": 1, "BerserkerDuration": 5, "InvincibleDuration": 1, "BerserkerReadyExp": 0},
          {"Index": 2, "BerserkerLevel": 2, "BerserkerDuration": 5, "InvincibleDuration": 1, "BerserkerReadyExp": 10}
        ]
        """);
        table.m_modeDatas.AddRange(ChartRows.Read<BerserkerModeData>(doc.RootElement));
        Assert.Equal(new[] { 2 }, table.m_modeDatas.Select(m => m.BerserkerLevel));
        Assert.True(Logged("BerserkerReadyExp"));
    }

    [Fact]
    public void A_slot_row_gathers_its_stats_by_place_and_a_bad_cell_leaves_only_that_row_out()
    {
        var table = new BerserkerLocalTable();
        // The first row covers the cell rules. A core flag of 2 reads as false, and "1,000" reads
        // as 1000. Of the four effect places, 1 (type -1) and 3 (type 0, no values) drop out,
        // while 2 and 4 stay in order with their own values. The second row has a maximum level
        // that is no number and is left out whole.
        using var doc = JsonDocument.Parse("""
        [
          {"Index": 1, "ResourceIndex": 7, "IsCoreSlot": 2, "OwnEffectType": 1, "OwnEffectValueBase": "1,000", "OwnEffectValueAdd": 0.5,
           "BerserkerEffectType1": -1, "BerserkerEffectValueBase1": 9, "BerserkerEffectType2": 2, "BerserkerEffectValueBase2": 3,
           "BerserkerEffectValueAdd2": 4, "BerserkerEffectType3": 0, "BerserkerEffectType4": 1, "BerserkerEffectValueBase4": 6},
          {"Index": 2, "IsCoreSlot": 1, "SlotMaxLevel": "ten"},
          {"Index": 3, "IsCoreSlot": 1}
        ]
        """);
        foreach (var slot in ChartRows.Read<BerserkerSlotData>(doc.RootElement)) table.AddSlot(slot);
        Assert.Equal(new[] { 1, 3 }, table.m_slotDatas.Select(s => s.Index));
        Assert.True(Logged("SlotMaxLevel"));
        var first = table.m_slotDatas[0];
        Assert.False(first.IsCoreSlot);
        Assert.True(table.m_slotDatas[1].IsCoreSlot);
        // The name key is built from the resource index 7, not from the row's index 1.
        Assert.Equal(("berserkerSlot/7/name", (V2Enum_Stat)1, 1000.0, 0.5), (first.NameLocalStringKey, first.OwnEffect.BaseStat, first.OwnEffect.BaseValue, first.OwnEffect.OverrideStatAddValue));
        // Place 4 has no add value in the row, so it reads as 0.
        Assert.Equal(new[] { ((V2Enum_Stat)2, 3.0, 4.0), ((V2Enum_Stat)1, 6.0, 0.0) },
            first.BerserkerEffects.Select(e => (e.BaseStat, e.BaseValue, e.OverrideStatAddValue)));
    }

    // Interval 10: due on the level-ups from 10, 20...; param3 -1: never; interval -1: every level above 0; interval 0: never.
    [Theory]
    [InlineData(10, 5.0, 0, 0.0)]
    [InlineData(10, 5.0, 9, 0.0)]
    [InlineData(10, 5.0, 10, 150.0)]
    [InlineData(10, 5.0, 20, 200.0)]
    [InlineData(10, -1.0, 10, 0.0)]
    [InlineData(-1, 5.0, 3, 115.0)]
    [InlineData(0, 5.0, 10, 0.0)]
    public void The_extra_cost_is_due_at_whole_multiples_of_its_interval(int interval, double perLevel, int level, double cost)
    {
        // When due, the cost is 100 plus the per-level amount times the current level: 100 + 5 ×
        // 10 = 150 at level 10, and 100 + 5 × 3 = 115 at level 3 with interval -1. The id lies
        // beyond the seven shipped slots, so no real slot's level is touched.
        var slot = new BerserkerSlotData { Index = SlotBase + 99, ExtraCostInterval = interval, LevelUpExtraCostParam2 = 100, LevelUpExtraCostParam3 = perLevel };
        BerserkerContainer.SetLevel(slot.Index, level);
        Assert.Equal(cost, Berserker.GetNeedExtraCostAmount(slot));
    }

    [Fact]
    public void A_level_up_spends_both_costs_and_a_slot_gives_its_base_value_at_level_1()
    {
        // Exactly the price of the first level, so the gold must end at 0. No diamonds are needed,
        // as level 0 owes no extra cost.
        SetGoods(1000, 0);
        var first = Slot(1);
        // An unlevelled slot gives nothing: its own effect is 0 and its list of mode stats is
        // null, not empty.
        Assert.Equal(0, Berserker.GetSlotOwnEffectValue(first));
        Assert.Null(Berserker.GetBerserketActiveCreatureStat(first));
        var attack = HeroAttack;
        Assert.True(Berserker.DoEnhanceSlot(first));
        Assert.Equal(0, Goods.GetGoodsAmount(PointKind, Gold));
        Assert.Equal(first.OwnEffect.BaseValue, Berserker.GetSlotOwnEffectValue(first));
        // The slot's own effect reaches the hero at once and without the mode.
        Assert.Equal(attack + first.OwnEffect.BaseValue, HeroAttack);
        Assert.Equal(first.BerserkerEffects[0].BaseValue, Berserker.GetBerserketActiveCreatureStat(first)![0].BaseValue);
        // Level 5 owes the extra cost in diamonds as well: short of it, nothing changes.
        BerserkerContainer.SetLevel(first.Index, 5);
        // One diamond short with gold to spare, so the refusal can only come from the extra cost.
        SetGoods(1_000_000, 99);
        Assert.Equal(100, Berserker.GetNeedExtraCostAmount(first));
        Assert.False(Berserker.DoEnhanceSlot(first));
        Assert.Equal(5, Berserker.GetBerserkerSlotLevel(first));
        SetGoods(1_000_000, 100);
        Assert.True(Berserker.DoEnhanceSlot(first));
        Assert.Equal(0, Goods.GetGoodsAmount(PointKind, Dia));
        // The base cost rises with the level: 1000 gold at level 0 has become 3500 at level 5.
        Assert.Equal(1_000_000 - 3500, Goods.GetGoodsAmount(PointKind, Gold));
    }

    [Fact]
    public void The_core_levels_only_when_every_other_slot_is_a_level_ahead_and_its_level_is_the_berserker_level()
    {
        SetGoods(1_000_000);
        var core = Slot(7);
        Assert.False(Berserker.IsReadyBerserkerCoreSlotLevelUp(core));
        // Five of the six outer slots are not enough: the core still refuses, and the mode level
        // stays 0.
        for (var i = 1; i <= 5; i++) Assert.True(Berserker.DoEnhanceSlot(Slot(i)));
        Assert.False(Berserker.DoEnhanceSlot(core));
        Assert.Equal(0, BerserkerContainer.berserkerModeLevel);
        Assert.True(Berserker.DoEnhanceSlot(Slot(6)));
        Assert.True(Berserker.DoEnhanceSlot(core));
        Assert.Equal(1, BerserkerContainer.berserkerModeLevel);
        Assert.False(Berserker.DoEnhanceSlot(core)); // the others are at 1, not 2
    }

    [Fact]
    public void Slot_levels_write_back_and_give_the_same_stats_after_a_restart()
    {
        OpenMode();
        // Slot 2 goes from level 1 to 5. An outer slot may run ahead of the others, and the uneven
        // level makes the written record and the restored stats easier to tell apart from
        // defaults.
        for (var i = 0; i < 4; i++) Assert.True(Berserker.DoEnhanceSlot(Slot(2)));
        var stats = (HeroAttack, Hero.GetOutPutStatValue(V2Enum_Stat.Hp), Hero.GetOutPutStatValue(V2Enum_Stat.Defence));
        var column = BerserkerContainer.GetSerializeString();
        Assert.Equal("1,1/2,5/3,1/4,1/5,1/6,1/7,1", column);

        Restart();
        // After the restart the charts come back first, then the stored levels, and then the
        // manager starts from both.
        Install();
        // The added entry has no readable slot number. It must not disturb the others and is
        // written back at the end.
        BerserkerContainer.SetDeSerializeString(column + "/x,3");
        Berserker.InitBerserkerContent();
        // Starting twice is deliberate: if the second start added the slot effects again, the
        // stats compared below would be too high.
        Berserker.InitBerserkerContent();
        Assert.Equal(stats, (HeroAttack, Hero.GetOutPutStatValue(V2Enum_Stat.Hp), Hero.GetOutPutStatValue(V2Enum_Stat.Defence)));
        Assert.Equal(1, BerserkerContainer.berserkerModeLevel);
        Assert.Equal(column + "/x,3", BerserkerContainer.GetSerializeString());
        BerserkerContainer.SetDeSerializeString("");
        Assert.Equal("", BerserkerContainer.GetSerializeString());
    }
}

/// <summary>
/// Covers the gauge, the timed mode and the pass counter without loading a dialog.
/// </summary>
public sealed class BerserkerModeTests : BerserkerTest
{
    // A marker swirls for a fixed 0.3 s, then flies to the gauge over its duration on the ease it is given
    // (the gauge's own `ToEase`, cubic ease-in unless set; the math tower's experience mark passes its own).
    [Theory]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.Linear)]
    public void A_marker_flies_to_its_goal_on_the_ease_it_is_given_after_its_swirl(Ease ease)
    {
        var marker = new SceneObject(Host, "Marker").AddComponent<UIBerserkerGaugeMoveElement>();
        var arrived = 0;
        marker.Init(_ => arrived++);
        Headless.Step(0.1); // the marker's first frame: it starts, then steps from the next one
        marker.Explosion(Vector3.Zero, new Vector3(400, 0, 0), 1f, ease);
        // The swirl, then half the flight.
        for (var i = 0; i < 8; i++) Headless.Step(0.1);
        // Eight steps make 0.8 s: 0.3 s of swirl and half of the 1 s flight. The expected place on
        // the 400-unit path is therefore 50 for InCubic, 200 for Linear and 350 for OutCubic.
        var expected = 400 * Easing.Evaluate(ease, 0.5f);
        Assert.InRange(marker.Transform.Position.X, expected - 1, expected + 1);
        // Another 0.6 s covers the 0.5 s of flight left with one step to spare, and the arrival
        // callback must still have run just once.
        for (var i = 0; i < 6; i++) Headless.Step(0.1);
        Assert.Equal(1, arrived);
        Assert.False(marker.IsFlying);
    }

    [Fact]
    public void The_gauge_fills_only_once_the_mode_is_open_and_never_beyond_its_kills()
    {
        // The mode is still closed, so these kills are lost and not saved up for later.
        Kill(5);
        Assert.Equal(0, Berserker.berserkerGaugeMonsterKillCount);
        OpenMode();
        var need = Berserker.GetCurrentBerserkerModeData()!.BerserkerReadyExp;
        var ratios = new List<float>();
        Message.AddListener<InCreaseBerserkerGaugeMsg>(m => ratios.Add(m.GaugeRatio));
        // Three kills more than needed: the count stops at the need. The first reported ratio is
        // one kill's share, and the last is exactly 1.
        Kill(need + 3);
        Assert.Equal(need, Berserker.berserkerGaugeMonsterKillCount);
        Assert.Equal(1f / need, ratios[0]);
        Assert.Equal(1f, ratios[^1]);
        // Auto is off: a full gauge waits for the button.
        Assert.False(Berserker.PlayingBerserkerMode());
    }

    [Fact]
    public void The_mode_adds_the_slots_mode_stats_only_while_it_plays_and_ends_after_its_duration()
    {
        OpenMode();
        var row = Berserker.GetCurrentBerserkerModeData()!;
        var attack = HeroAttack;
        Berserker.StartBerserkerMode();
        Assert.False(Berserker.PlayingBerserkerMode()); // the gauge is empty
        Kill(row.BerserkerReadyExp);
        var starts = 0;
        // Attached after the refused start on the empty gauge, so one event stands for the one
        // start that succeeds.
        Berserker.StartBerserkerModeEvent += () => starts++;
        MissionCounts.Listen();
        Berserker.StartBerserkerMode();
        Assert.True(Berserker.PlayingBerserkerMode());
        Assert.Equal(1, starts);
        Assert.Equal(1, MissionCounts.Of(V2Enum_MissionType.BerserkerMode));
        // Mode attack of the slots at level 1: slots 1 and 5 give 200 each, the core 500.
        Assert.Equal(attack + 900, HeroAttack);
        // Starting uses up the whole gauge, and kills made while the mode plays do not refill it.
        Assert.Equal(0, Berserker.berserkerGaugeMonsterKillCount);
        Kill(3);
        Assert.Equal(0, Berserker.berserkerGaugeMonsterKillCount);

        // One second before the end the mode must still play. The next 1.5 s pass the end by half
        // a second, which leaves room for the step size.
        RunSeconds(row.BerserkerDuration - 1);
        Assert.True(Berserker.PlayingBerserkerMode());
        RunSeconds(1.5);
        Assert.False(Berserker.PlayingBerserkerMode());
        Assert.Equal(attack, HeroAttack);
        // A level-up while nothing plays changes the next mode's stats, not the hero's attack now.
        Assert.True(Berserker.DoEnhanceSlot(Slot(1)));
        // The 5 is what a second level adds to the slot's own attack. That effect is permanent, so
        // it shows at once, while the mode stats stay off.
        Assert.Equal(attack + 5, HeroAttack);
        // Ending a mode that is not playing must do nothing; taking the mode stats off a second
        // time would lower the attack below its normal value.
        Berserker.EndBerserkerMode();
        Assert.Equal(attack + 5, HeroAttack);
    }

    [Fact]
    public void Kills_in_the_two_frames_after_an_end_do_not_count_and_auto_starts_a_full_gauge()
    {
        OpenMode();
        var need = Berserker.GetCurrentBerserkerModeData()!.BerserkerReadyExp;
        Kill(need);
        Berserker.StartBerserkerMode();
        // Ended by hand to begin the hold. The kill made right away and the one after the first
        // frame are ignored, and the one after the second frame counts.
        Berserker.EndBerserkerMode();
        Kill(1);
        Headless.Step();
        Kill(1);
        Headless.Step();
        Kill(1);
        Assert.Equal(1, Berserker.berserkerGaugeMonsterKillCount);

        Berserker.SetAutoBerserkerMode(true);
        // The automatic mode is also stored as a preference, 1 for on.
        Assert.Equal(1, Host.Preferences.GetInt(BerserkerManager.AutoKey));
        // One kill is already in the gauge, so these fill it exactly, and the last of them starts
        // the mode with no button press.
        Kill(need - 1);
        Assert.True(Berserker.PlayingBerserkerMode());
    }

    [Fact]
    public void The_pass_kill_counter_counts_every_kill_up_to_the_pass_top_and_only_marks_its_table_for_the_batch()
    {
        // The kill pass's top step needs 3 kills; the counter counts whether or not the mode is open.
        TableManager.Instance.AddTableClass(new PassLocalTable { berserkerKillPass = 3 });
        PassOperator.Init();
        // The mode is never opened here, and the five kills still count until the counter stops at
        // 3.
        for (var i = 0; i < 5; i++) Berserker.AddMonsterKillCount(1);
        Assert.Equal(3, BerserkerContainer.berserkerModeMonsterKillCount);
        // Counting marks the table as changed and shows the player no notice.
        Assert.Contains(Define.PlayerBerserkerModeInfoTable, Dirty);
        Assert.Empty(Notices);
        // The capped count also has to reach the values prepared for saving, under this key.
        Assert.Equal(3, BerserkerFeature.GetPlayerBerserkerModeParam().First(p => p.Key == "KillCount").Value);
    }
}

public sealed class BerserkerScreenTests : BerserkerTest
{
    /// <summary>
    /// The templates are registered before a test loads its first dialog; the base constructor has
    /// already installed the charts.
    /// </summary>
    public BerserkerScreenTests() => BerserkerFeature.Wiring.RegisterTemplates(Host);

    /// <summary>True when the object's own picture is drawn this frame in its colour and visibly (not transparent).</summary>
    private bool VeilDrawn(SceneObject veil)
    {
        // Finds the veil among the frame's draw commands by its alpha, position and width, with
        // small tolerances. The alpha must also exceed 0.2, so a nearly transparent veil does not
        // count as drawn.
        var image = veil.GetComponent<Korvane.Engine.Ui.Image>()!;
        var area = image.Rect.ScreenRect;
        return Host.DrawList.Commands.ToArray().Any(c => c.Kind is DrawKind.FillRect or DrawKind.RoundedRect && c.Color.A > 0.2f
            && Math.Abs(c.Color.A - image.Color.A) < 0.01f && Math.Abs(c.Rect.X - area.X) < 1 && Math.Abs(c.Rect.Y - area.Y) < 1 && Math.Abs(c.Rect.Width - area.Width) < 1);
    }

    [Fact]
    public void The_gauge_reads_its_fill_then_drains_with_the_seconds_left_and_locks_while_closed()
    {
        var gauge = LoadDialog<InGameBerserkerModeDialog>();
        Open<InGameBerserkerModeDialog>();
        // Runs a frame first, because the veil check reads the commands that were drawn.
        Headless.Step();
        Assert.True(gauge.IsLockShown);
        Assert.True(VeilDrawn(gauge.m_lockImage!), "the locked gauge is not veiled");
        // The lock is the lock picture, not a glyph the font may lack.
        Assert.DoesNotContain("\U0001F512", UiQuery.ShownTexts(Host));
        // A tap on the locked gauge tells the player how to open the mode.
        ClickCell(gauge.m_gaugeBtn!);
        Assert.Contains(UiText.Get("berserker/slotOpenCondition", "Level the berserker core to open berserker mode."), Notices);

        OpenMode();
        // Passing true does not force the lock to show: with the mode open it stays hidden.
        Berserker.VisibleBerserkerGaugeLock(true);
        Assert.False(gauge.IsLockShown);
        var row = Berserker.GetCurrentBerserkerModeData()!;
        Kill(row.BerserkerReadyExp / 2);
        // Repeats the integer halving of the kills, so an odd need does not give 50%: 12 of 25
        // kills read 48%.
        var half = (int)Math.Round(100.0 * (row.BerserkerReadyExp / 2) / row.BerserkerReadyExp);
        Assert.True(Shows($"{half}%"), $"the gauge does not read {half}%");
        // More kills than are missing, to show that the text stops at 100%.
        Kill(row.BerserkerReadyExp);
        Assert.True(Shows("100%"));
        // Clicks the control found by its text, so the gauge starts the mode the way a player
        // would.
        ClickControl("100%");
        Assert.True(Berserker.PlayingBerserkerMode());
        RunSeconds(1);
        Assert.True(gauge.IsPlayEffectShown);
        // The start words faded out over their second and are gone; the glow follows the time left.
        Assert.False(gauge.m_startFade!.ActiveSelf);
        Assert.Equal(gauge.m_remainGauge!.Value, gauge.m_remainGlow!.Value);
        var left = float.Parse(gauge.RemainText, System.Globalization.CultureInfo.InvariantCulture);
        // One second has run, so the remaining time should be the duration less 1, give or take
        // 0.2 s for the steps and the shown digits.
        Assert.InRange(left, row.BerserkerDuration - 1.2f, row.BerserkerDuration - 0.8f);
        Assert.True(Shows(gauge.RemainText));
        // The bar now shows the share of time left: a mode of 10 s would stand at 0.9 after one
        // second.
        Assert.InRange(gauge.GaugeValue, 0.8f, 0.95f);
        // With the second already run, this goes well past the end, and the gauge falls back to
        // its empty kill reading.
        RunSeconds(row.BerserkerDuration);
        Assert.False(gauge.IsPlayEffectShown);
        Assert.Equal("0%", gauge.GaugeText);
    }

    [Fact]
    public void The_slot_screen_shows_dashes_without_a_mode_and_the_detail_levels_a_slot_or_says_why_the_core_waits()
    {
        var screen = LoadDialog<CharacterBerserkerEquipDialog>();
        var detail = LoadDialog<CharacterBerserkerEquipDetailDialog>();
        Open<CharacterBerserkerEquipDialog>();
        Headless.Step();
        // With the mode closed there are no mode values to show, so dashes stand in their place.
        Assert.All(screen.StatRows.Take(3), r => Assert.Contains("-", r.Value, StringComparison.Ordinal));
        // Every row is a stat row whose first text is left empty: its title and value are the row's two texts.
        Assert.All(screen.m_statRows.Where(r => r.Group.ActiveSelf), r =>
        {
            var view = r.Group.GetComponent<UIDialogStatViewElement>()!;
            Assert.Equal((null, r.Title, r.Value), (view.m_effectText, view.m_effectStatTitle, view.m_effectStatValue));
            Assert.True(r.Title.Rect.WasDrawn);
        });
        Assert.All(screen.m_slotElements, w => Assert.Equal("Lv. 0", w.LevelText));
        // The auto start button turns the automatic mode on and off, its tick with it.
        var auto = Berserker.GetAutoBerserkerMode();
        // Compared with the value read first and pressed twice, so the test holds whichever way
        // the setting starts and leaves it as it was.
        Press(screen.m_autoBtn!);
        Assert.Equal((!auto, !auto), (Berserker.GetAutoBerserkerMode(), screen.IsAutoShown));
        Press(screen.m_autoBtn!);
        Assert.Equal((auto, auto), (Berserker.GetAutoBerserkerMode(), screen.IsAutoShown));

        // Gold is plentiful, so the core can only be held back by the level of the other slots.
        SetGoods(1_000_000);
        screen.OnClick_Slot(Core);
        Headless.Step();
        Assert.True(detail.isEnter);
        detail.OnClick_Enhance();
        // The notice has to name the level that the other slots need, which is 1 for the core's
        // first step.
        Assert.Contains(Notices, n => n.Contains('1'));
        Assert.Equal(0, Berserker.GetBerserkerSlotLevel(Slot(7)));

        detail.OnClick_Next(); // the ring wraps from the core to the first slot
        Assert.Same(Slot(1), detail.m_slotData);
        // The arrows walk the ring both ways: back over the wrap to the core, on again to the first slot.
        Press(detail.m_prevBtn!);
        Assert.Same(Slot(7), detail.m_slotData);
        Press(detail.m_prevBtn!);
        Assert.Same(Slot(6), detail.m_slotData);
        Press(detail.m_nextBtn!);
        Press(detail.m_nextBtn!);
        Assert.Same(Slot(1), detail.m_slotData);
        Assert.True(detail.IsEnhanceEnabled);
        // The same button that was refused for the core now levels the first slot, and both
        // dialogs follow: the level text changes and the slot's cell turns active.
        detail.OnClick_Enhance();
        Assert.Equal(1, Berserker.GetBerserkerSlotLevel(Slot(1)));
        Assert.True(Shows("Lv. 1"));
        // The slot's mode stats are stat rows drawing each stat's name.
        var mode = detail.m_modeRows.First(r => r.Group.ActiveSelf);
        Assert.NotNull(mode.Group.GetComponent<UIDialogStatViewElement>());
        Assert.Equal(RuneArt.StatName(Slot(1).BerserkerEffects[0].BaseStat), mode.Title.Text);
        Assert.True(Shows(mode.Title.Text));
        Assert.True(screen.m_slotElements[0].IsActiveShown);
        // A slot other than the core: its base cost goods' picture at full strength now, the core rows with
        // dashes, the cost goods owned at the top, and the enhance text in the enable or disable colour.
        Assert.True(detail.m_nonCoreGroup!.ActiveSelf);
        Assert.False(detail.m_coreGroup!.ActiveSelf);
        Assert.True(detail.m_nonCoreActive!.ActiveSelf);
        Assert.Equal(1f, detail.m_nonCorePicture!.Color.A);
        Assert.True(detail.m_coreRoot!.ActiveSelf);
        Assert.All(detail.m_coreRows, r => Assert.Contains("-", r.Value.Text, StringComparison.Ordinal));
        Assert.True(detail.m_baseCostItem!.SceneObject.ActiveSelf);
        // Accepts either colour, as long as it agrees with whether the slot can be levelled at
        // this moment.
        Assert.Equal(detail.IsEnhanceEnabled ? detail.m_enableColor : detail.m_disableColor, detail.m_enhanceText!.Color);
    }

    [Fact]
    public void A_tap_on_a_cost_goods_of_the_slot_detail_describes_that_goods()
    {
        var screen = LoadDialog<CharacterBerserkerEquipDialog>();
        var detail = LoadDialog<CharacterBerserkerEquipDetailDialog>();
        var described = new List<(V2Enum_Goods, int)>();
        Message.AddListener<Korvane.Event.SetGoodsDescPopupMsg>(m => described.Add((m.v2Enum_Goods, m.index)));
        Open<CharacterBerserkerEquipDialog>();
        screen.OnClick_Slot(SlotBase + 1);
        Headless.Step();
        var slot = Slot(1);
        // Pairs each cost picture with the point index that its slot row names. An index of -1
        // means that the slot has no such cost, so there is nothing to tap.
        foreach (var (item, point) in new[] { (detail.m_baseCostItem!, slot.LevelUpBaseCostParam1), (detail.m_extraCostItem!, slot.LevelUpExtraCostParam1) })
        {
            if (point == -1) continue;
            // Emptied before each tap, so the check below sees the messages of that tap alone and
            // also fails if one tap sends two.
            described.Clear();
            var rect = item.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!;
            // The tap needs the place of the item on the screen, so it waits until the item has
            // been drawn.
            Assert.True(StepUntil(() => rect.WasDrawn, 5000), $"{item.SceneObject.Name} is not on screen");
            TapAt(rect.ScreenRect.Center);
            Assert.Equal([(V2Enum_Goods.Point, point)], described);
        }
    }
}
