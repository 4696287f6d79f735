/*
 * Plays the farming loop of waves, boss, deaths and time-outs headlessly and checks what each
 * outcome leaves in the saved progress, then checks how the dungeon manager switches modes and
 * loads maps. In the stage tests Enter writes the progress and starts play, ClearWaves kills wave
 * after wave, and the test then kills the boss, waits or lets the hero die. Results are read from
 * DungeonDataContainer and from the counters that the constructor's message listeners fill. The
 * manager tests register small modes of their own, so that they decide when an exit completes or
 * an entry fails.
 */
using Korvane.Game.Tests.Support.Doubles;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage;

public class StageLoopTests : StageTest
{
    private readonly List<FarmDungeonProcressMsg> _progress = new();
    private int _clears;
    private int _fails;

    /// <summary>
    /// The listeners are added before a test calls Enter, so the messages of the first wave are
    /// counted too.
    /// </summary>
    public StageLoopTests()
    {
        // A copy is stored, so an entry keeps the values it had on arrival even if the sender
        // changes its message object later.
        Message.AddListener<FarmDungeonProcressMsg>(m => _progress.Add(new FarmDungeonProcressMsg { TotalMonster = m.TotalMonster, CurrentMonster = m.CurrentMonster }));
        Message.AddListener<ShowClearDungeonMsg>(_ => _clears++);
        Message.AddListener<ShowFailDungeonMsg>(_ => _fails++);
    }

    private Dungeon_Stage Stage => (Dungeon_Stage)DungeonManager.Instance.GetDungeonLogic(V2Enum_Dungeon.StageDungeon)!;

    /// <summary>
    /// Starts play on a stage that is reached but not yet cleared: for stage 12 the clear mark is
    /// 11, for stage 1 it is 0. The progress must be written before InitPlayDungeon, which starts
    /// the stage from it. It returns once monsters are alive, so a caller may kill the wave at
    /// once.
    /// </summary>
    private void Enter(int stage, bool autoBoss)
    {
        DungeonDataContainer.Farm_Progress_Stage = stage;
        DungeonDataContainer.Farm_Reach_Max_Stage = stage;
        DungeonDataContainer.Farm_Clear_Max_Stage = stage - 1;
        DungeonDataManager.Instance.SetFarmAutoBossChallengeMode(autoBoss);
        DungeonManager.Instance.InitPlayDungeon();
        Assert.True(RunFor(() => Stage.IsEnter && Field.Alive.Count > 0), "the first wave spawns");
    }

    /// <summary>
    /// Kills the given number of waves, waiting for living monsters before each. A living boss does
    /// not count as a wave, so asking for more waves than the stage has with auto boss on would
    /// fail at the wait.
    /// </summary>
    private void ClearWaves(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Assert.True(RunFor(() => Field.Alive.Count > 0 && !Field.BossAlive), $"wave {i + 1} spawns");
            Field.KillWave();
            // The short step lets the loop act on the deaths before the next pass looks for living
            // monsters.
            Headless.Step(0.05);
        }
    }

    [Fact]
    public void With_auto_boss_off_the_last_wave_repeats_and_the_count_keeps_rising()
    {
        // Stage 12 has 4 waves. Killing 6 must leave the loop in the wave state, with the count at
        // 6 while the total stays 4.
        Enter(12, autoBoss: false);
        var waves = Stage.WaveCount;
        Assert.Equal(4, waves);
        ClearWaves(waves + 2);
        Assert.True(RunFor(() => Field.Alive.Count > 0));
        Assert.Equal(FarmState.Wave, Stage.GetFarmState());
        Assert.False(Field.BossAlive);
        Assert.Equal(waves + 2, _progress[^1].CurrentMonster);
        Assert.Equal(waves, _progress[^1].TotalMonster);
        Assert.Equal(12, DungeonDataContainer.Farm_Progress_Stage);
    }

    [Fact]
    public void The_boss_button_is_refused_before_the_waves_are_done_and_auto_boss_takes_the_boss_after_the_last_wave()
    {
        Enter(12, autoBoss: false);
        // The challenge is sent while the first wave still stands, so the state must not change.
        Message.Send(new OnClick_ChallengeFarmBossExitMsg());
        Assert.Equal(FarmState.Wave, Stage.GetFarmState());

        // The switch is turned on in the middle of the run, which shows that the loop reads it
        // when the last wave falls and not just on entry.
        DungeonDataManager.Instance.SetFarmAutoBossChallengeMode(true);
        ClearWaves(Stage.WaveCount);
        Assert.Equal(FarmState.Boss, Stage.GetFarmState());
        Assert.True(RunFor(() => Field.BossAlive), "the boss appears");
        Assert.Equal(40f, Stage.BossDuration);
    }

    [Fact]
    public void A_clear_moves_on_and_pays_the_first_clear_reward_once()
    {
        Enter(12, autoBoss: true);
        var row = DungeonDataManager.Instance.GetStageData(12)!;
        var clearGold = row.stageClearRewardData.CommonRewardList.First(r => r.Index == Gold).Amount;
        ClearWaves(Stage.WaveCount);
        Assert.True(RunFor(() => Field.BossAlive));
        // The balances are read after the waves, because kills pay gold as well and would hide the
        // amount of the clear reward.
        var goldBefore = Owned(Gold);
        var diaBefore = Owned(Dia);
        Field.KillBoss();
        // Nothing is stepped between the kill and these checks: progress and pay are settled at
        // the boss's death, while the popup follows later.
        Assert.Equal(13, DungeonDataContainer.Farm_Progress_Stage);
        Assert.Equal(12, DungeonDataContainer.Farm_Clear_Max_Stage);
        Assert.Equal(goldBefore + clearGold, Owned(Gold));
        Assert.Equal(diaBefore + 10, Owned(Dia));
        Assert.True(RunFor(() => _clears == 1), "the clear popup shows after the pause");

        // A second clear of the same stage pays only the kill drops.
        DungeonDataContainer.Farm_Progress_Stage = 12;
        // Starts the loop again on stage 12. The clear mark stays at 12 from the first clear,
        // which is why the 10 dia are not paid a second time.
        Stage.EndDungeon(false);
        ClearWaves(Stage.WaveCount);
        Assert.True(RunFor(() => Field.BossAlive));
        diaBefore = Owned(Dia);
        Field.KillBoss();
        Assert.Equal(diaBefore, Owned(Dia));
        Assert.Equal(13, DungeonDataContainer.Farm_Progress_Stage);
    }

    [Fact]
    public void Kills_pay_the_stage_drop_only_for_recorded_monsters()
    {
        Enter(5, autoBoss: false);
        var drop = DungeonDataManager.Instance.GetStageData(5)!.MonsterDropRewardParam2;
        var count = Field.Alive.Count;
        var before = Owned(Gold);
        // The living monsters were counted before the kill, since the expected gold is that count
        // times the stage's drop.
        Field.KillWave();
        Assert.Equal(before + count * drop, Owned(Gold));

        // This controller was never spawned by the loop, so reporting its death must leave the
        // gold as it was.
        var stranger = new Korvane.Engine.SceneObject(Host, "Stranger").AddComponent<MonsterController>();
        DungeonManager.Instance.RecvMonsterDead(stranger);
        Assert.Equal(before + count * drop, Owned(Gold));
    }

    /// <summary>
    /// Stage 12 falls back to 11, while stage 1 has nothing below it and stays 1.
    /// </summary>
    [Theory]
    [InlineData(12, 11)]
    [InlineData(1, 1)]
    public void Dying_steps_back_one_stage_and_turns_auto_boss_off(int stage, int after)
    {
        Enter(stage, autoBoss: true);
        DungeonManager.Instance.PlayerDead();
        Assert.Equal(after, DungeonDataContainer.Farm_Progress_Stage);
        Assert.False(DungeonDataContainer.AutoBossChallenge);
        Assert.True(RunFor(() => _fails == 1));
        // A second death report before the stage starts again must not step back once more: 12
        // ends at 11, not 10.
        DungeonManager.Instance.PlayerDead();
        Assert.Equal(after, DungeonDataContainer.Farm_Progress_Stage);
    }

    [Fact]
    public void A_boss_time_out_keeps_the_stage_and_turns_auto_boss_off()
    {
        Enter(12, autoBoss: true);
        ClearWaves(Stage.WaveCount);
        Assert.True(RunFor(() => Field.BossAlive));
        // The boss has 40 seconds. After 39.5 the hunt must still run, and the 2 seconds allowed
        // next take it past the limit.
        Run(39.5, 0.25);
        Assert.True(Stage.IsBossHunting);
        Assert.True(RunFor(() => !Stage.IsBossHunting, 2));
        Assert.Equal(12, DungeonDataContainer.Farm_Progress_Stage);
        // The mark is still the one Enter wrote, stage minus one, so the time-out did not count as
        // a clear.
        Assert.Equal(11, DungeonDataContainer.Farm_Clear_Max_Stage);
        Assert.False(DungeonDataContainer.AutoBossChallenge);
        Assert.True(RunFor(() => _fails == 1));

        // The boss dying after the time-out decides nothing more.
        Field.KillBoss();
        Assert.Equal(12, DungeonDataContainer.Farm_Progress_Stage);
    }

    /// <summary>
    /// The quest asks for a boss challenge on stage 13. Playing 12 leaves its progress at 0, while
    /// playing 13 sets it to 13: the progress holds the stage number, not a count of challenges.
    /// </summary>
    [Theory]
    [InlineData(12, 0)]
    [InlineData(13, 13)]
    public void A_boss_challenge_counts_for_the_guide_only_on_the_quests_own_stage(int played, int counted)
    {
        Support.GuideChain.Use(Support.GuideChain.Quest(1, V2Enum_EventType.BossChallenge, 13));
        Enter(played, autoBoss: true);
        ClearWaves(Stage.WaveCount);
        Assert.True(RunFor(() => Field.BossAlive));
        Assert.Equal(counted, GuideQuestManager.Instance.GetCurrentProcess());
        Assert.Equal(counted > 0, GuideQuestManager.Instance.IsClearGuideQuest(GuideQuestManager.Instance.GetCurrentGuide()));
    }

    /// <summary>
    /// Giving up ends the hunt like a time-out does: the stage is kept and auto boss goes off,
    /// whereas a death costs a stage.
    /// </summary>
    [Fact]
    public void Giving_up_the_boss_keeps_the_stage()
    {
        Enter(12, autoBoss: true);
        ClearWaves(Stage.WaveCount);
        Assert.True(RunFor(() => Field.BossAlive));
        Message.Send(new OnClick_BossExitMsg());
        Assert.False(Stage.IsBossHunting);
        Assert.Equal(12, DungeonDataContainer.Farm_Progress_Stage);
        Assert.False(DungeonDataContainer.AutoBossChallenge);
    }
}

public class DungeonManagerTests : StageTest
{
    /// <summary>
    /// A mode whose exit stays open until the test calls Pending, which holds the manager in the
    /// middle of a change.
    /// </summary>
    private sealed class SlowMode : Dungeon_Base
    {
        public Action? Pending;
        /// <summary>
        /// Raised before the throw, so a failed entry counts as well.
        /// </summary>
        public int Entered;
        public bool ThrowOnEnter;

        public SlowMode(V2Enum_Dungeon kind) => DungeonType = kind;

        public override void OnEnterDungeon()
        {
            Entered++;
            if (ThrowOnEnter) throw new InvalidOperationException("broken mode");
        }

        public override void OnExitDungeon(Action complete) => Pending = complete;
    }

    /// <summary>
    /// Overrides neither entry nor exit, so the behaviour of Dungeon_Base itself is what gets
    /// tested.
    /// </summary>
    private sealed class PlainMode : Dungeon_Base
    {
        public PlainMode(V2Enum_Dungeon kind) => DungeonType = kind;
    }

    /// <summary>
    /// Copies the shipped map files into the test's assets under the same relative paths, with
    /// forward slashes on every platform. The sound table is written so that a folder outside the
    /// maps exists for the case that names it.
    /// </summary>
    private void ShipMaps()
    {
        var shipped = Path.Combine(Korvane.Engine.HostPaths.FindShippedData()!, "bundles", "mapresources");
        foreach (var file in Directory.EnumerateFiles(shipped, "*.json", SearchOption.AllDirectories))
            WriteAsset("bundles/mapresources/" + Path.GetRelativePath(shipped, file).Replace('\\', '/'), File.ReadAllText(file));
        WriteAsset("bundles/tables/soundtable/SoundTable.json", "[]");
    }

    [Fact]
    public void A_request_during_a_pending_change_is_dropped_but_its_quick_link_reset_is_shown()
    {
        var manager = DungeonManager.Instance;
        var gold = new SlowMode(V2Enum_Dungeon.GoldDungeon);
        var diamond = new SlowMode(V2Enum_Dungeon.DiamondDungeon);
        manager.RegisterDungeonLogic(gold);
        manager.RegisterDungeonLogic(diamond);
        manager.ChangeDungeon(V2Enum_Dungeon.GoldDungeon);
        Headless.Step();
        Assert.Same(gold, manager.m_currentDungeonLogic);

        // The manager names the target kind at once but keeps the old logic until its exit
        // completes. Running a second shows that time alone does not finish the change.
        manager.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
        Run(1);
        Assert.True(manager.IsChanging);
        Assert.Same(gold, manager.m_currentDungeonLogic);
        Assert.Equal(V2Enum_Dungeon.StageDungeon, manager.CurrentDungeonKinds);

        var linksBefore = QuickLinksShown.Count;
        manager.ChangeDungeon(V2Enum_Dungeon.DiamondDungeon);
        Assert.Equal(linksBefore + 1, QuickLinksShown.Count);
        Assert.Equal(ContentDetailList.None, QuickLinksShown[^1]);
        Assert.Equal(V2Enum_Dungeon.StageDungeon, manager.CurrentDungeonKinds);

        // Completing the exit lets the first request through. The diamond mode was never entered,
        // so the dropped request was not queued.
        gold.Pending!();
        Headless.Step();
        Assert.False(manager.IsChanging);
        Assert.IsType<Dungeon_Stage>(manager.m_currentDungeonLogic);
        Assert.Equal(0, diamond.Entered);
    }

    /// <summary>
    /// The base exit must call its completion callback. Without that call the manager would stay in
    /// its changing state and drop later requests.
    /// </summary>
    [Fact]
    public void The_base_exit_completes_so_a_mode_never_blocks_later_changes()
    {
        var manager = DungeonManager.Instance;
        manager.RegisterDungeonLogic(new PlainMode(V2Enum_Dungeon.HellDungeon));
        manager.ChangeDungeon(V2Enum_Dungeon.HellDungeon);
        Headless.Step();
        manager.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
        Headless.Step();
        Assert.False(manager.IsChanging);
        Assert.IsType<Dungeon_Stage>(manager.m_currentDungeonLogic);
    }

    [Fact]
    public void A_mode_that_fails_to_enter_returns_play_to_the_stage()
    {
        var manager = DungeonManager.Instance;
        manager.RegisterDungeonLogic(new SlowMode(V2Enum_Dungeon.RuneDungeon) { ThrowOnEnter = true });
        manager.ChangeDungeon(V2Enum_Dungeon.RuneDungeon);
        // The return to the stage is a change of its own, so it gets up to 3 seconds instead of a
        // single step.
        Assert.True(RunFor(() => manager.m_currentDungeonLogic is Dungeon_Stage && !manager.IsChanging, 3));
        Assert.Equal(V2Enum_Dungeon.StageDungeon, manager.CurrentDungeonKinds);
    }

    [Theory]
    [InlineData(3003, true)]
    [InlineData(3103, false)]
    public void A_quick_link_after_the_change_is_opened_once(int link, bool refreshesShop)
    {
        var shop = RecordingShopManager.Install();
        var manager = DungeonManager.Instance;
        // The link is stored before play starts and shown when the change is done. It is then
        // reset to None, so the next change does not open it again.
        manager.SetAfterChangedDungeonQuick((ContentDetailList)link);
        manager.InitPlayDungeon();
        Headless.Step();
        Assert.Contains((ContentDetailList)link, QuickLinksShown);
        Assert.Equal(refreshesShop, shop.ProductConditionsRefreshed.Contains(V2Enum_ProductConditionType.GoldDungeonTicketRemainder));
        Assert.Equal(ContentDetailList.None, manager.m_afterChangedDungeonQuick);
    }

    [Theory]
    [InlineData("field", "Map_Village_Country_01", true)]
    [InlineData("field", "../tables/soundtable", false)]
    [InlineData("..", "Map_Village_Country_01", false)]
    [InlineData("field/../desert", "Map_Desert_Day_01", false)]
    [InlineData("field", "Missing_Map", false)]
    public void Maps_load_from_the_map_bundles_only_by_plain_names(string key, string name, bool loads)
    {
        ShipMaps();
        var manager = DungeonManager.Instance;
        manager.SelectMap(key, name);
        Assert.Equal(loads, manager.CurrentBgManager is not null);
        // A refused name leaves no background and an empty name, so nothing of the failed request
        // is remembered.
        Assert.Equal(loads ? name : "", manager.LastBGName);
    }

    [Fact]
    public void The_same_map_twice_is_built_once()
    {
        ShipMaps();
        var manager = DungeonManager.Instance;
        manager.SelectMap("forest", "Map_Forest_Dark_01");
        var first = manager.CurrentBgManager;
        manager.SelectMap("forest", "Map_Forest_Dark_01");
        // The second request must return the same object; a rebuild would give a new one.
        Assert.Same(first, manager.CurrentBgManager);
        Assert.Equal(4, first!.m_bgLayerGroupList.Length);
    }
}
