/*
 * Plays the summon-event dungeons in a headless game and checks the phases, scores, rewards and
 * reports they produce. A RecordingDungeonEvent stands between a dungeon and the real event: it
 * hands out the test's phases and notes what comes back, while the shared base class enters the
 * mode, steps the game and collects the messages sent to the screen. Boss runs are driven by
 * damage and wave runs by kills, and both end by time, success, the hero's death or giving up. The
 * last two classes leave the dungeons out and test the bosses and the Ursula line shot directly on
 * a started field.
 */
using Korvane.Engine;
using Korvane.Event;
using Korvane.Game.Tests.Battle;
using Korvane.Game.Tests.Support.Doubles;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.SummonEvents;

/// <summary>An event as a summon-event dungeon sees it, with the test's own phases, reward and runs left; it records what the dungeon reports.</summary>
public sealed class RecordingDungeonEvent<TPhase>(TPhase? first, V2Enum_Dungeon kind) : ISummonEventDungeonEvent<TPhase> where TPhase : class
{
    /// <summary>
    /// Kept apart from Cleared, so a test can tell a reward that was asked for from a run that was
    /// reported.
    /// </summary>
    public readonly List<(int Phase, double Score)> RewardAsks = new();
    public readonly List<(int Phase, double Score)> Cleared = new();
    /// <summary>
    /// Lowered by ClearDungeon alone, so a run that is given up must leave it at its starting
    /// value.
    /// </summary>
    public double RunsLeft = 3;
    public double Season;
    public double GoldPerPhase = 100;

    /// <summary>
    /// Null stands for an event with no phase to play, which sends the dungeon back to the stage.
    /// </summary>
    public TPhase? GetFirstCrackDungeonData() => first;

    public EventDungeonData? GetDungeonData() => DungeonDataManager.Instance.GetEventDungeonData(kind);

    /// <summary>
    /// The gold grows with the phase, so the amount paid reveals which phase the dungeon asked for:
    /// at 100 per phase, phase 2 pays 200 and phase 3 pays 300.
    /// </summary>
    public List<RewardData> GetCrackDungeonReward(int phase, double score)
    {
        RewardAsks.Add((phase, score));
        return [new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Gold, Amount = GoldPerPhase * phase }];
    }

    /// <summary>
    /// Mirrors a finished run: the score joins the season total and one run is used up, which
    /// decides whether automatic entry can start another.
    /// </summary>
    public void ClearDungeon(int phase, double score)
    {
        Cleared.Add((phase, score));
        Season += score;
        RunsLeft--;
    }

    public double GetDamageScore() => Season;

    public double GetRemainDungeonEnterChance() => RunsLeft;
}

/// <summary>The four summon-event dungeons on the shipped battle data, each fed by a recording event: how a run is played, scored, paid and reported.</summary>
public abstract class SummonEventDungeonTest : SandboxTest
{
    protected const int Gold = (int)V2Enum_Point.Gold;
    protected readonly List<ShowClearDungeonMsg> Clears = new();
    protected readonly List<(float Gauge, int Bars)> Gauges = new();
    protected readonly List<string> Counters = new();
    protected readonly List<string> Titles = new();
    protected QuickLinkRecorder QuickLinksShown { get; }

    protected SummonEventDungeonTest()
    {
        // The shipped texts, so the result popup reads as the player sees it.
        CopyShippedData("LocalChart");
        // Started after the text chart is copied and before the listeners are added, so the
        // collected lists hold what is sent from a running field on.
        StartField();
        QuickLinksShown = new QuickLinkRecorder();
        // The message and its rewards are copied value by value, so the recorded result stays the
        // same even if the sender later changes or reuses those objects.
        Message.AddListener<ShowClearDungeonMsg>(m => Clears.Add(new ShowClearDungeonMsg
        {
            Title_LocalString = m.Title_LocalString,
            RewardDatas = m.RewardDatas.Select(r => new RewardData { V2Enum_Goods = r.V2Enum_Goods, Index = r.Index, Amount = r.Amount }).ToList(),
        }));
        Message.AddListener<SetDungeonHPValue_MultiMsg>(m => Gauges.Add((m.GaugeValue, m.HpBarCount)));
        Message.AddListener<SetDungeonCustomStringMsg>(m => Counters.Add(m.customString));
        Message.AddListener<SetDungeonTitleMsg>(m => Titles.Add(m.SetSubTitle));
    }

    protected static double Points(int id) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, id);

    /// <summary>
    /// Steps game time until the condition holds or the limit in seconds has passed. The condition
    /// is asked before each step and once more after the last, so it may also serve as a probe that
    /// gathers data frame by frame, and one that is true at the start costs no step.
    /// </summary>
    protected bool RunUntil(Func<bool> condition, float limit, float frame = 0.05f)
    {
        for (float t = 0; t < limit; t += frame)
        {
            if (condition()) return true;
            Headless.Step(frame);
        }
        return condition();
    }

    /// <summary>
    /// The kind alone is not enough: the change itself must also be over before a test may count
    /// the hero as back.
    /// </summary>
    protected bool InStage => DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.StageDungeon && !DungeonManager.Instance.IsChanging;

    /// <summary>Registers the mode in place of the shipped one, changes into it and runs until the fight is on.</summary>
    protected T EnterFighting<T>(T mode) where T : Dungeon_Base
    {
        // ChangeDungeon is given just the type, so the test's own mode must be registered under
        // that type first.
        DungeonManager.Instance.RegisterDungeonLogic(mode);
        DungeonManager.Instance.ChangeDungeon(mode.DungeonType);
        // A mode's first entry opens with its cut scene, which runs some seconds of game time when left alone:
        // skipped with the back key as a player may, so the entry does not hang on how fast the machine plays.
        bool Entered() => mode.IsEnter && !DungeonManager.Instance.IsChanging;
        bool ScenePlaying() => SceneDirectionManager.isAlive && SceneDirectionManager.Instance.IsPlaying;
        // A scene of the stage being left (its own first-entry scene, when a stage change was still on its way) may play
        // before or after the mode's: each is skipped in turn, a press each.
        StepUntil(() => Entered() || ScenePlaying());
        // Up to four scenes are skipped; a fifth one fails the test instead of looping without
        // end.
        for (var skipped = 0; ScenePlaying(); skipped++)
        {
            Assert.True(skipped < 4, $"{mode.DungeonType}: a cut scene plays again after {skipped} skips");
            PressBack();
            Assert.True(StepUntil(() => !ScenePlaying()), $"{mode.DungeonType}'s cut scene did not end on the back key");
            // The result is ignored here because either outcome is handled next: a new scene
            // repeats the loop, and a mode still not entered fails the assertion after it.
            StepUntil(() => Entered() || ScenePlaying());
        }
        Assert.True(StepUntil(Entered), $"{mode.DungeonType} was not entered");
        return mode;
    }

    /// <summary>
    /// Ten times the maximum HP plus a million leaves a wide margin for whatever lowers the damage,
    /// and the fixed part keeps the hit large for a monster with little HP.
    /// </summary>
    protected static void Kill(MonsterController monster) =>
        monster.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, monster.MaxHP * 10 + 1e6));

    /// <summary>Boss phases of the given HP, linked in order, each with an attack of 10 times its number.</summary>
    protected static CrackDungeonData BossPhases(params double[] hps)
    {
        // The phases form a list linked both ways; the first is returned and the dungeon reaches
        // the others through NextData. At least one HP value must be passed, since with none there
        // is no first phase to return.
        CrackDungeonData? first = null, prev = null;
        for (var i = 0; i < hps.Length; i++)
        {
            var row = new CrackDungeonData { Index = 980000 + i, PhaseNumber = i + 1, HP = hps[i], PhaseElementType = V2Enum_ElementType.Fire, WaveMonsterScale = { 1f + i / 10f } };
            row.WaveMonsterGroup.Add(MonsterManager.FallbackMonsterId);
            // The same HP goes into the phase row and into the boss's own stat. The attack of 10,
            // 20, 30 and so on lets a test read from the boss which phase's stats it has taken on.
            row.MasteryDungeonOverrideStats.Add(new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Hp, BaseValue = hps[i] });
            row.MasteryDungeonOverrideStats.Add(new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Attack, BaseValue = 10 * (i + 1) });
            row.PrevData = prev;
            if (prev is not null) prev.NextData = row;
            first ??= row;
            prev = row;
        }
        return first!;
    }

    /// <summary>Wave phases with the given numbers of wave monsters, linked in order; the boss's level is its phase number.</summary>
    protected static GoddessDungeonData WavePhases(params int[] monsters)
    {
        // Linked like the boss phases and likewise needing at least one entry. WavePhases(5, 6)
        // gives a phase of five monsters followed by one of six.
        GoddessDungeonData? first = null, prev = null;
        for (var i = 0; i < monsters.Length; i++)
        {
            var row = new GoddessDungeonData
            {
                Index = 990000 + i,
                PhaseNumber = i + 1,
                PhaseElementType = V2Enum_ElementType.Light,
                BossMonsterIndex = { MonsterManager.FallbackMonsterId },
                BossMonsterScale = { 1.5f },
                BossMonsterLevel = i + 1,
                WaveMonsterLevel = 1,
                PrevData = prev,
            };
            for (var m = 0; m < monsters[i]; m++)
            {
                // Positions run from 1 to 5 and start over, so a sixth monster shares position 1.
                // Position and group lists grow together, one entry in each per monster.
                row.WaveMonsterPosition.Add(m % 5 + 1);
                row.WaveMonsterGroup.Add(1);
            }
            if (prev is not null) prev.NextData = row;
            first ??= row;
            prev = row;
        }
        return first!;
    }
}

/// <summary>
/// Runs of the Red Bull and Ursula dungeons, where damage against a chain of phase bars is the
/// score. Most tests take both kinds through BossKinds; damage is either reported straight to the
/// mode or dealt to the boss, depending on what is being checked.
/// </summary>
public sealed class SummonEventBossDungeonTests : SummonEventDungeonTest
{
    public static TheoryData<V2Enum_Dungeon> BossKinds => new() { V2Enum_Dungeon.RedBullDungeon, V2Enum_Dungeon.UrsulaDungeon };

    /// <summary>
    /// Anything other than Red Bull is built as Ursula, so callers must pass one of those two
    /// kinds.
    /// </summary>
    private static Dungeon_SummonBoss Mode(V2Enum_Dungeon kind, RecordingDungeonEvent<CrackDungeonData> ev) =>
        kind == V2Enum_Dungeon.RedBullDungeon ? new Dungeon_SummonBoss(SummonEvent.RedBull, ev) : new Dungeon_SummonBoss(SummonEvent.Ursula, ev);

    private static PinnedBossController BossOf(V2Enum_Dungeon kind) =>
        kind == V2Enum_Dungeon.RedBullDungeon ? MonsterManager.Instance.GetEventRedBullController()! : MonsterManager.Instance.GetEventUrsulaController()!;

    /// <summary>
    /// Entering the mode does not yet mean there is a boss: the fight stays stopped until it is
    /// spawned, so tests that use the boss wait here first.
    /// </summary>
    private Dungeon_SummonBoss EnterBoss(V2Enum_Dungeon kind, RecordingDungeonEvent<CrackDungeonData> ev)
    {
        var mode = EnterFighting(Mode(kind, ev));
        Assert.True(RunUntil(() => !mode.IsFightStopped, 3), "the boss was not spawned");
        return mode;
    }

    [Theory]
    [MemberData(nameof(BossKinds))]
    public void One_big_report_empties_the_first_bars_and_the_last_bar_refills_while_the_counter_rises(V2Enum_Dungeon kind)
    {
        var ev = new RecordingDungeonEvent<CrackDungeonData>(BossPhases(100, 200, 300), kind);
        var mode = EnterBoss(kind, ev);
        var boss = BossOf(kind);
        // Compared with no decimals, because a little of the time may already have run. The Red
        // Bull limit is expected for both kinds.
        Assert.Equal(Define.RedBullDungeonTimeLimit + CharacterStatManager.Instance.GetOutputBossTimeAdd(), mode.RemainTime, 0);
        Assert.Equal(10, boss.StatController.GetOutPutStatValue(V2Enum_Stat.Attack));

        // Goes straight to the mode's damage intake, so the numbers below do not depend on
        // defence, elements or the boss's own HP.
        mode.RecvBossHP(1000, 1, 1);

        // 100 and 200 pass two phases (two bars each), 700 against the last bar of 300 empties it twice and keeps 100.
        Assert.Equal((3, 6, 100.0), (mode.CurrentPhase!.PhaseNumber, mode.HpBarCount, mode.AccumDamage));
        // The 100 left over is taken from a fresh bar of 300, which leaves 200 shown. The bar
        // count of 6 is two for phase 1, two for phase 2 and two emptyings of the last bar.
        Assert.Equal((300.0, 200.0), (mode.ShownBarMax, mode.ShownBarCurrent));
        Assert.Equal((200f / 300f, 6), (Gauges[^1].Gauge, Gauges[^1].Bars));
        // Phase 3 carries an attack of 30, which proves that the boss took the stats of the phase
        // reached and not those of a phase passed on the way.
        Assert.Equal(30, boss.StatController.GetOutPutStatValue(V2Enum_Stat.Attack));
        Assert.Equal(V2Enum_ElementType.Fire, boss.MyElement);
        Assert.Equal(boss.MaxHP, boss.CurrentHP);
        Assert.Contains(string.Format(LocalStringManager.Instance.GetLocalString(Dungeon_EventBoss<CrackDungeonData>.PhaseTitleKey), 3), Titles);
    }

    [Theory]
    [MemberData(nameof(BossKinds))]
    public void A_hit_that_empties_the_boss_breaks_the_bar_through_the_real_damage_path_and_the_boss_lives(V2Enum_Dungeon kind)
    {
        var ev = new RecordingDungeonEvent<CrackDungeonData>(BossPhases(1e12, 1e12), kind);
        var mode = EnterBoss(kind, ev);
        var boss = BossOf(kind);
        // With 40 HP against a phase bar of 1e12, the hit can empty the boss but comes nowhere
        // near emptying the bar.
        boss.SetHP(40);
        var dealt = boss.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 5000));
        Assert.True(dealt > 0);
        // The boss's own HP ran out before the phase bar: the bar counts as emptied and the boss is refilled.
        Assert.Equal((2, 2), (mode.CurrentPhase!.PhaseNumber, mode.HpBarCount));
        // The break adds nothing to the score: the record holds the damage really dealt, not the
        // rest of the bar that was skipped.
        Assert.Equal(dealt, mode.RecordDamage);
        Assert.Equal(boss.MaxHP, boss.CurrentHP);
        Assert.NotEqual(CharacterState.Dead, boss.CharacterState);
    }

    [Theory]
    [MemberData(nameof(BossKinds))]
    public void A_run_that_runs_out_of_time_pays_the_damage_reward_and_reports_the_last_phase_and_the_damage(V2Enum_Dungeon kind)
    {
        var ev = new RecordingDungeonEvent<CrackDungeonData>(BossPhases(100, 100, 100), kind);
        var mode = EnterBoss(kind, ev);
        var gold = Points(Gold);
        // The first 100 empties phase 1 and the other 50 goes into phase 2, so the run must end
        // with phase 2, a score of 150 and 2 x 100 gold.
        mode.RecvBossHP(150, 1, 1);
        // The exact score of 150 holds only if the hero adds no hits while the clock runs down.
        ParkHero();
        Assert.True(RunUntil(() => Clears.Count == 1, Define.RedBullDungeonTimeLimit + 5));

        Assert.Equal([(2, 150.0)], ev.RewardAsks);
        Assert.Equal([(2, 150.0)], ev.Cleared);
        var title = kind == V2Enum_Dungeon.RedBullDungeon ? SummonEvent.RedBull.ClearTitleKey : SummonEvent.Ursula.ClearTitleKey;
        Assert.Equal(title, Clears[0].Title_LocalString);
        Assert.Equal(200, Clears[0].RewardDatas.Single().Amount);
        // Compares the goods actually held, since the popup's reward list alone would not prove
        // that the gold was paid.
        Assert.Equal(gold + 200, Points(Gold));
        Assert.True(RunUntil(() => InStage, 15));
        Assert.Contains(kind == V2Enum_Dungeon.RedBullDungeon ? ContentDetailList.EventRedBull : ContentDetailList.EventUrsula, QuickLinksShown);
        Assert.False(BossOf(kind).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Two kinds come from BossKinds and two are added by hand, so all four dungeons are covered.
    /// </summary>
    [Theory]
    [MemberData(nameof(BossKinds))]
    [InlineData(V2Enum_Dungeon.GoddessDungeon)]
    [InlineData(V2Enum_Dungeon.KingSlimeDungeon)]
    public void A_dungeon_entered_while_its_event_has_no_phase_goes_back_to_the_stage_without_a_run(V2Enum_Dungeon kind)
    {
        // The wave dungeons use a different phase type from the boss dungeons, so the recording
        // event differs and the mode is held as their common base.
        Dungeon_Base mode = kind switch
        {
            V2Enum_Dungeon.GoddessDungeon => new Dungeon_SummonWave(SummonEvent.Goddess, new RecordingDungeonEvent<GoddessDungeonData>(null, kind)),
            V2Enum_Dungeon.KingSlimeDungeon => new Dungeon_SummonWave(SummonEvent.KingSlime, new RecordingDungeonEvent<GoddessDungeonData>(null, kind)),
            _ => Mode(kind, new RecordingDungeonEvent<CrackDungeonData>(null, kind)),
        };
        // EnterBoss would not do here, since it insists on a fight being started and an event
        // without a phase has none.
        EnterFighting(mode);
        Assert.True(RunUntil(() => InStage, 5));
        Assert.Empty(Clears);
    }

    [Theory]
    [MemberData(nameof(BossKinds))]
    public void Giving_up_pays_and_reports_nothing_and_returns_to_the_stage(V2Enum_Dungeon kind)
    {
        var ev = new RecordingDungeonEvent<CrackDungeonData>(BossPhases(100), kind);
        var mode = EnterBoss(kind, ev);
        // Leaves damage on the record with phase 1 still open, so there is something that a
        // wrongly reported run would show.
        mode.RecvBossHP(90, 1, 1);
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.True(RunUntil(() => InStage, 5));
        Assert.Empty(ev.Cleared);
        Assert.Empty(ev.RewardAsks);
        Assert.Empty(Clears);
        Assert.Equal(3, ev.RunsLeft);
    }

    [Fact]
    public void The_shipped_ursula_boss_is_its_own_monster_and_hits_the_hero_with_its_line_shot_drawn_as_a_beam()
    {
        const int ursulaBoss = 106010500;
        var phase = BossPhases(1e12);
        // Swaps the fallback monster for the shipped one. The phase keeps its 1e12 HP, so the hero
        // cannot break it while the shot is awaited.
        phase.WaveMonsterGroup.Clear();
        phase.WaveMonsterGroup.Add(ursulaBoss);
        EnterBoss(V2Enum_Dungeon.UrsulaDungeon, new RecordingDungeonEvent<CrackDungeonData>(phase, V2Enum_Dungeon.UrsulaDungeon));
        var boss = BossOf(V2Enum_Dungeon.UrsulaDungeon);
        Assert.Equal(ursulaBoss, boss.MyMonsterData!.Index);

        var hero = Field.Hero!;
        var hp = hero.CurrentHP;
        var lowest = hp;
        var beams = 0;
        // The condition doubles as a probe. It keeps the hero's lowest HP, so a hit still counts
        // if the HP rises again afterwards, and it recognises the beam by its colour among the
        // textures drawn.
        Assert.True(RunUntil(() =>
        {
            lowest = Math.Min(lowest, hero.CurrentHP);
            beams += Host.DrawList.Commands.ToArray().Count(c => c.Kind == Engine.DrawKind.Texture && c.Color == Palette.UrsulaBeam);
            return beams > 0 && lowest < hp;
        }, 20), $"the Ursula boss drew {beams} beams and took the hero from {hp} to {lowest}");
        // Its hit effect is one the game has.
        Assert.False(Logged(CreatureSkillActionTargetInstance_Ursula.UrsulaHitEffect + " isn't loaded"));
    }

    [Fact]
    public void The_shipped_red_bull_boss_charges_through_the_hero_turns_and_charges_again_then_ends_its_charge()
    {
        const int redBullBoss = 106010499;
        // Takes the phase from the event's own manager instead of BossPhases, because this test is
        // about the shipped monster, its skill and its numbers.
        var phase = ((DamageSummonEventManager)SummonEvent.RedBull.Manager).GetFirstCrackDungeonData();
        Assert.NotNull(phase);
        var mode = EnterBoss(V2Enum_Dungeon.RedBullDungeon, new RecordingDungeonEvent<CrackDungeonData>(phase, V2Enum_Dungeon.RedBullDungeon));
        var boss = BossOf(V2Enum_Dungeon.RedBullDungeon);
        Assert.Equal(redBullBoss, boss.MyMonsterData!.Index);
        var bull = Assert.IsType<CreatureSkillActionDirectVisioning_AngryBull>(boss.SkillAction);

        var hero = Field.Hero!;
        var camera = FrameChecks.BattleCamera()!;
        var body = boss.BodyRenderer!.Renderer!;
        var heroBody = hero.BodyRenderer!.Renderer!;
        var hp = hero.CurrentHP;
        var hitsInCharge = 0;
        var sides = new HashSet<int>();
        var facings = new HashSet<StageGenerateDirections>();
        var charged = false;
        var ended = false;
        var restarts = 0;
        var seen = new List<string>();
        // Steps of 0.02 seconds instead of 0.05 sample the fast charge more closely, so the boss
        // is less likely to jump past the hero between two looks.
        Assert.True(RunUntil(() =>
        {
            // A hit is seen as HP lower than in the frame before, so several hits within one frame
            // would count as one.
            var took = hero.CurrentHP < hp;
            hp = hero.CurrentHP;
            if (bull.attackState == AngryBullAttackState.Ready && charged && boss.CharacterState == CharacterState.Hit)
            {
                // The hero's crowd control cut this charge short (a hit ends it, as it should): watch the next one whole.
                (charged, hitsInCharge, restarts) = (false, 0, restarts + 1);
                sides.Clear();
                facings.Clear();
            }
            // Ready covers both the wait before a charge and the time after it; the charged flag
            // tells them apart, so frames before the first charge simply pass.
            if (bull.attackState == AngryBullAttackState.Ready)
            {
                // The charge has run: it ended by itself while the run goes on, and the boss is out of its skill, hunting again.
                if (charged && !mode.IsFightStopped && boss.CharacterState is CharacterState.Run or CharacterState.Attack) ended = true;
                return ended;
            }
            charged = true;
            if (took) hitsInCharge++;
            // Where the charging boss and the hero were drawn in this frame: the boss on both sides of the hero.
            if (FrameChecks.FindSprite(Host.DrawList, camera, body) is { } b && FrameChecks.FindSprite(Host.DrawList, camera, heroBody) is { } h)
            {
                var bx = b.Rect.X + b.Rect.Width / 2;
                var hx = h.Rect.X + h.Rect.Width / 2;
                // Compares the centres of the two sprites and leaves out frames where they are
                // within 20 units, as the boss is then on top of the hero and on neither side. The
                // sign gives -1 or 1, so two entries mean both sides.
                if (MathF.Abs(bx - hx) > 20) sides.Add(Math.Sign(bx - hx));
            }
            facings.Add(boss.LookDirection);
            seen.Add($"{boss.Transform.Position.X:0.00} hero {hero.Transform.Position.X:0.00} {bull.attackState} {boss.LookDirection} hp={hp:0}");
            return false;
        }, 30, 0.02f), $"charged {charged}, ended {ended}, contacts {bull.ContactCount}, cut short {restarts}; {string.Join(" | ", seen.TakeLast(10))}");

        // It ran past the hero and came back (drawn on both sides, facing both ways), and every pass took the hero's HP.
        Assert.True(sides.Count == 2, $"drawn on the sides {string.Join(",", sides)} of the hero; {string.Join(" | ", seen.TakeLast(10))}");
        Assert.Equal(2, facings.Count);
        // The number of passes comes from the monster's skill data, so the test follows that data
        // when it changes.
        Assert.Equal(boss.MyMonsterData.MonsterSkillData!.ActionCountBase, bull.ContactCount);
        // Equal counts mean that every contact showed up as a loss of HP in a frame of its own.
        Assert.Equal(bull.ContactCount, hitsInCharge);
        Assert.False(hero.IsDead);
    }

    [Fact]
    public void The_red_bull_boss_walks_as_any_monster_while_the_ursula_boss_stays_where_it_was_placed()
    {
        foreach (var kind in new[] { V2Enum_Dungeon.RedBullDungeon, V2Enum_Dungeon.UrsulaDungeon })
        {
            var ev = new RecordingDungeonEvent<CrackDungeonData>(BossPhases(1e12), kind);
            EnterBoss(kind, ev);
            var boss = BossOf(kind);
            var start = boss.Transform.Position;
            // Pushes the boss 1.5 to the left and runs one frame: the Ursula boss must be back at
            // its place, while the Red Bull boss must not be reset.
            boss.Transform.Position = start + new System.Numerics.Vector3(-1.5f, 0, 0);
            Headless.Step(0.05);
            if (kind == V2Enum_Dungeon.UrsulaDungeon) Assert.Equal(start, boss.Transform.Position);
            else Assert.NotEqual(start, boss.Transform.Position);
            // Leaves the dungeon before the next kind is entered, so both rounds start from the
            // stage.
            Message.Send(new OnClick_ForceToExitDungeonMsg());
            Assert.True(RunUntil(() => InStage, 5));
        }
    }
}

/// <summary>
/// Runs of the Goddess and King Slime dungeons, where kills are the score and clearing a wave
/// brings on the next phase. The boss stands by and cannot be hurt, so the tests drive a run
/// through KillWave and the hits on single wave monsters.
/// </summary>
public sealed class SummonEventWaveDungeonTests : SummonEventDungeonTest
{
    public static TheoryData<V2Enum_Dungeon> WaveKinds => new() { V2Enum_Dungeon.GoddessDungeon, V2Enum_Dungeon.KingSlimeDungeon };

    /// <summary>
    /// Anything other than Goddess is built as King Slime, so callers must pass one of those two
    /// kinds.
    /// </summary>
    private static Dungeon_SummonWave Mode(V2Enum_Dungeon kind, RecordingDungeonEvent<GoddessDungeonData> ev) =>
        kind == V2Enum_Dungeon.GoddessDungeon ? new Dungeon_SummonWave(SummonEvent.Goddess, ev) : new Dungeon_SummonWave(SummonEvent.KingSlime, ev);

    private Dungeon_SummonWave EnterWaves(V2Enum_Dungeon kind, RecordingDungeonEvent<GoddessDungeonData> ev)
    {
        var mode = EnterFighting(Mode(kind, ev));
        Assert.True(RunUntil(() => !mode.IsFightStopped, 3), "the first wave did not come");
        return mode;
    }

    private static void KillWave(Dungeon_SummonWave mode)
    {
        // Works on a copy of the list, because the last kill brings the next wave at once: the
        // loop must neither break on the change nor go on to kill the new monsters.
        foreach (var monster in mode.WaveMonsters.ToList()) Kill(monster);
    }

    [Theory]
    [MemberData(nameof(WaveKinds))]
    public void Killing_a_wave_brings_the_next_phase_at_once_and_the_time_ending_in_phase_three_pays_phase_three(V2Enum_Dungeon kind)
    {
        // The fourth phase is never reached; it is there so that phase 3 is not the last one and
        // time, not success, ends the run.
        var ev = new RecordingDungeonEvent<GoddessDungeonData>(WavePhases(5, 6, 4, 4), kind);
        var mode = EnterWaves(kind, ev);
        var boss = mode.Boss!;
        Assert.True(boss.SceneObject.ActiveSelf);
        Assert.Equal((1, 5), (mode.CurrentPhase!.PhaseNumber, mode.WaveMonsters.Count));
        Assert.Equal(1, boss.CreatureLevel);

        KillWave(mode);
        // Spawns and kills are totals for the whole run: 5 + 6 spawned, 5 killed.
        Assert.Equal((2, 11, 5), (mode.CurrentPhase!.PhaseNumber, mode.SpawnCount, mode.KillCount));
        // A phase's wave monsters count on from the run's spawns, above the phase's hundred: the second of phase 2 is 206.
        Assert.Contains(206, mode.WaveMonsters.Select(m => m.LocalID));
        Assert.Equal(2, boss.CreatureLevel);
        Assert.Equal(boss.MaxHP, boss.CurrentHP);
        KillWave(mode);
        Assert.Equal(3, mode.CurrentPhase!.PhaseNumber);
        // The twelfth kill, after 5 and 6, leaves three monsters standing, so phase 3 stays open
        // until the time is up.
        Kill(mode.WaveMonsters.First());
        Assert.Equal("12", Counters[^1]);

        // The boss cannot be hurt.
        Assert.Equal(0, boss.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 1e9)));
        Assert.Equal(boss.MaxHP, boss.CurrentHP);

        var gold = Points(Gold);
        // One more kill would change the score, so the hero must be kept from the remaining
        // monsters while the time runs out.
        ParkHero();
        Assert.True(RunUntil(() => Clears.Count == 1, Define.HealDungeonTimeLimit + 5));
        // The score of a wave run is its number of kills, reported with the phase it ended in and
        // not the last one cleared.
        Assert.Equal([(3, 12.0)], ev.Cleared);
        Assert.Equal(300, Clears[0].RewardDatas.Single().Amount);
        Assert.Equal(gold + 300, Points(Gold));
        var title = kind == V2Enum_Dungeon.GoddessDungeon ? SummonEvent.Goddess.ClearTitleKey : SummonEvent.KingSlime.ClearTitleKey;
        Assert.Equal(title, Clears[0].Title_LocalString);
        Assert.True(RunUntil(() => InStage, 15));
        Assert.Contains(kind == V2Enum_Dungeon.GoddessDungeon ? ContentDetailList.EventDungeonGoddess : ContentDetailList.EventDungeonKingSlime, QuickLinksShown);
    }

    [Theory]
    [MemberData(nameof(WaveKinds))]
    public void Killing_the_last_wave_ends_the_run_at_once_as_a_success(V2Enum_Dungeon kind)
    {
        var ev = new RecordingDungeonEvent<GoddessDungeonData>(WavePhases(2, 3), kind);
        var mode = EnterWaves(kind, ev);
        KillWave(mode);
        KillWave(mode);
        // Checked before any frame is stepped, so the last kill itself has to end the run. The
        // score is 2 + 3 kills in phase 2.
        Assert.True(mode.IsFightStopped);
        Assert.Equal([(2, 5.0)], ev.Cleared);
        Assert.True(RunUntil(() => Clears.Count == 1, 2));
        Assert.Equal(200, Clears[0].RewardDatas.Single().Amount);
    }

    [Theory]
    [MemberData(nameof(WaveKinds))]
    public void The_result_popup_draws_each_reward_as_its_goods_picture_with_its_name_and_amount(V2Enum_Dungeon kind)
    {
        // The notice as the in-game content loads it, in its layer, so its frame is drawn.
        _ = UIManager.Instance;
        StageScreens.Register(Host);
        var notice = LoadDialog<DungeonNoticeDialog>(StageScreens.ContentName);
        IDialog.RequestDialogEnter(nameof(DungeonNoticeDialog));
        // The run ends in phase 2, so it pays 2 x 750 = 1500, an amount long enough to show the
        // thousands separator expected below.
        var ev = new RecordingDungeonEvent<GoddessDungeonData>(WavePhases(2, 3), kind) { GoldPerPhase = 750 };
        var mode = EnterWaves(kind, ev);
        KillWave(mode);
        KillWave(mode);
        Assert.True(RunUntil(() => notice.CurrentNotice == DungeonNoticeDialog.Notice.ClearItems, 3), "the result popup did not show");
        // The notice is known to be open at this point; one more frame makes sure it is also in
        // the draw list.
        Headless.Step();

        var gold = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, Gold, V2Enum_Grade.Max, tinted: false)!;
        var key = GoodsManager.Instance.GetGoodsLocalKey((int)V2Enum_Goods.Point, Gold);
        var name = LocalStringManager.Instance.GetLocalString(key);
        // Guards the check below: if the lookup gave back the key itself, the popup could show
        // that raw key and the test would still pass.
        Assert.NotEqual(key, name);
        // The area spans 90 to 990 across and 500 to 1300 down. It keeps out the same gold
        // picture, or equal texts, drawn elsewhere on the screen.
        var panel = new RectF(90, 500, 900, 800);
        bool Inside(RectF r) => r.X >= panel.X && r.Y >= panel.Y && r.X + r.Width <= panel.X + panel.Width && r.Y + r.Height <= panel.Y + panel.Height;
        // Matched by texture and by the source rectangle within it, since different pictures may
        // share one texture.
        var pictures = Host.DrawList.Commands.ToArray()
            .Where(c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, gold.Texture) && c.Source == gold.Rect && Inside(c.Rect)).ToList();
        Assert.Single(pictures);
        var texts = FrameChecks.Texts(Host.DrawList).Where(t => Inside(t.Rect)).Select(t => t.Text).ToList();
        Assert.Contains("1,500", texts);
        Assert.Contains(name, texts);
        // The name stands under the picture, the amount on it.
        var nameRect = FrameChecks.Texts(Host.DrawList).First(t => t.Text == name && Inside(t.Rect)).Rect;
        Assert.True(nameRect.Y >= pictures[0].Rect.Y + pictures[0].Rect.Height, "the name overlaps the picture");
    }

    [Theory]
    [MemberData(nameof(WaveKinds))]
    public void The_heros_death_is_a_success_and_with_automatic_entry_and_a_run_left_a_new_run_follows_in_the_same_mode(V2Enum_Dungeon kind)
    {
        // Two runs are enough for both outcomes: the first death leaves one run, so a new one
        // starts; the second leaves none.
        var ev = new RecordingDungeonEvent<GoddessDungeonData>(WavePhases(3, 3), kind) { RunsLeft = 2 };
        DungeonManager.Instance.SetAutoEnter(true);
        var mode = EnterWaves(kind, ev);
        // One kill before the death gives a score of 1 to report, and a counter that must be back
        // at 0 in the next run. The wait below uses that to tell the new run from the old one.
        Kill(mode.WaveMonsters.First());
        DungeonManager.Instance.PlayerDead();
        Assert.Equal([(1, 1.0)], ev.Cleared);
        // The notice's countdown, then the fade: a new run in the same mode, the counters back at 0.
        Assert.True(RunUntil(() => !mode.IsFightStopped && mode.KillCount == 0 && mode.SpawnCount == 3, 20));
        Assert.Equal(kind, DungeonManager.Instance.CurrentDungeonKinds);
        DungeonManager.Instance.PlayerDead();
        Assert.Equal(2, ev.Cleared.Count);
        // No run left: back to the stage.
        Assert.True(RunUntil(() => InStage, 20));
    }

    [Theory]
    [InlineData(V2Enum_Dungeon.GoddessDungeon, true)]
    [InlineData(V2Enum_Dungeon.KingSlimeDungeon, false)]
    public void The_goddess_boss_stands_with_its_clone_figure_drawn_and_the_king_slime_boss_without(V2Enum_Dungeon kind, bool clone)
    {
        EnterWaves(kind, new RecordingDungeonEvent<GoddessDungeonData>(WavePhases(5, 6), kind));
        // Both wave dungeons get their boss from this one controller, so the clone has to be
        // switched by kind and not merely left as it was.
        var boss = MonsterManager.Instance.GetEventGoddessDungeonMonsterController()!;
        Assert.Equal(clone, boss.CloneShown);
        var drawn = 0;
        // Twenty frames of 0.05 seconds make one second of drawing, so the result does not hang on
        // a single frame.
        for (var i = 0; i < 20; i++)
        {
            Headless.Step(0.05);
            drawn += Host.DrawList.Commands.ToArray().Count(c => c.Kind == Engine.DrawKind.Texture && c.Color == Palette.BossClone);
        }
        // The clone is the boss's own character: its sprite set is loaded, and it is drawn only where it is shown.
        Assert.Equal(clone, drawn > 0);
        Assert.Same(boss.CharAniController!.SpriteLibrary, boss.m_cloneAnicontroller!.SpriteLibrary);
    }

    [Theory]
    [MemberData(nameof(WaveKinds))]
    public void Giving_up_pays_and_reports_nothing_and_later_kills_are_ignored(V2Enum_Dungeon kind)
    {
        var ev = new RecordingDungeonEvent<GoddessDungeonData>(WavePhases(3), kind);
        var mode = EnterWaves(kind, ev);
        // Picked before the exit, while the wave is sure to be listed, and a different monster
        // from the one killed next. With three in the wave, that kill does not clear the phase
        // either.
        var late = mode.WaveMonsters.First();
        Kill(mode.WaveMonsters.Last());
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        // Arrives after the exit message but before a frame has run, so the mode must already be
        // ignoring kills at that moment.
        Kill(late);
        Assert.Equal(1, mode.KillCount);
        Assert.True(RunUntil(() => InStage, 5));
        Assert.Empty(ev.Cleared);
        Assert.Empty(ev.RewardAsks);
        Assert.Empty(Clears);
        Assert.False(mode.Boss!.SceneObject.ActiveSelf);
    }
}

/// <summary>The event bosses on their own, placed by the monster manager as their dungeons place them.</summary>
public sealed class SummonEventBossFighterTests : SandboxTest
{
    /// <summary>
    /// The bosses need a running field with its managers, but no dungeon is entered, so no mode
    /// takes part in what they report.
    /// </summary>
    public SummonEventBossFighterTests() => StartField();

    [Fact]
    public void A_red_bull_hit_that_empties_it_reports_the_hit_once_and_the_death_twice_and_the_boss_never_dies()
    {
        var stats = new List<CreatureBaseStatElement> { new() { BaseStat = V2Enum_Stat.Hp, BaseValue = 10000 } };
        MonsterManager.Instance.SetEvenRedBullMonster(MonsterManager.FallbackMonsterId, stats, V2Enum_ElementType.Fire);
        var boss = MonsterManager.Instance.GetEventRedBullController()!;
        var hp = new List<(double Damage, double Hp, double Max)>();
        var deaths = 0;
        // Subscribed to directly, so the counts below are the boss's own calls and not what a
        // dungeon makes of them.
        boss.m_sendHP += (d, h, m) => hp.Add((d, h, m));
        boss.m_sendDeadBoss += _ => deaths++;
        // 3000 of 10000 HP lets the hit of 5000 empty the boss.
        boss.SetHP(3000);

        var dealt = boss.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 5000));
        // The report carries the full damage dealt, while the HP left stops at 0.
        Assert.Equal([(dealt, 0.0, boss.MaxHP)], hp);
        // One emptying hit raises the death event twice, so a handler that counts calls gets two
        // for it.
        Assert.Equal(2, deaths);
        Assert.NotEqual(CharacterState.Dead, boss.CharacterState);

        // After the stop a hit still lowers HP and reports, but the boss stays idle.
        boss.SetFullHP();
        // The HP is refilled first, so the weak hit that follows can lower it without emptying the
        // boss again.
        boss.StopBoss();
        boss.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 100));
        Assert.True(boss.CurrentHP < boss.MaxHP);
        // One report from the emptying hit and one from the hit after the stop.
        Assert.Equal(2, hp.Count);
        Assert.Equal(CharacterState.Idle, boss.CharacterState);
    }

    [Fact]
    public void The_goddess_boss_takes_its_phase_level_less_the_heros_monster_hp_reduction_and_takes_no_damage()
    {
        MonsterManager.Instance.SetEventGoddessDungeonMonster(MonsterManager.FallbackMonsterId, 1);
        var boss = MonsterManager.Instance.GetEventGoddessDungeonMonsterController()!;
        var row = boss.MyMonsterData!;
        var hpStat = row.StatValue.First(s => s.BaseStat == V2Enum_Stat.Hp);
        // A value of 1000 takes off 10 percent, as the factor of 0.9 below shows. It is set before
        // the level, because the level change is what works out the boss's HP.
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.MonsterHpDecrease, 1000);

        boss.SetMonsterLevel(10);

        // The level enters as base + growth x level, here with level 10, before the hero's
        // reduction is applied.
        var full = hpStat.OverrideStatBaseValue + hpStat.OverrideStatAddValue * 10;
        Assert.Equal(full * 0.9, boss.MaxHP, 6);
        Assert.Equal(boss.MaxHP, boss.CurrentHP);
        // The chart row itself is left as loaded for the next phase.
        Assert.Equal(row.StatValue.First(s => s.BaseStat == V2Enum_Stat.Hp), hpStat);
        Assert.Equal(0, boss.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 1e9)));
        // A damage tick takes its own way to the HP, so it is checked apart from a normal hit.
        boss.CCDOT(50);
        Assert.Equal(boss.MaxHP, boss.CurrentHP);
    }

    public static TheoryData<bool> DamageBosses => new() { true, false };

    [Theory]
    [MemberData(nameof(DamageBosses))]
    public void A_damage_tick_on_a_boss_event_boss_reports_its_whole_share_of_the_max_hp_even_past_the_hp_left(bool redBull)
    {
        // With 150 HP a 3 percent tick does not come out whole, which brings the rounding into the
        // test.
        var stats = new List<CreatureBaseStatElement> { new() { BaseStat = V2Enum_Stat.Hp, BaseValue = 150 } };
        // The two bosses are spawned by different calls but share this base, so one set of checks
        // serves both.
        PinnedBossController boss;
        if (redBull)
        {
            MonsterManager.Instance.SetEvenRedBullMonster(MonsterManager.FallbackMonsterId, stats, V2Enum_ElementType.Fire);
            boss = MonsterManager.Instance.GetEventRedBullController()!;
        }
        else
        {
            MonsterManager.Instance.SetEvenUrsulaMonster(MonsterManager.FallbackMonsterId, stats, V2Enum_ElementType.Fire);
            boss = MonsterManager.Instance.GetEventUrsulaController()!;
        }
        Assert.Equal(150, boss.MaxHP);
        var hp = new List<(double Damage, double Hp, double Max)>();
        var deaths = 0;
        boss.m_sendHP += (d, h, m) => hp.Add((d, h, m));
        boss.m_sendDeadBoss += _ => deaths++;

        // 150 x 3 x 0.01 = 4.5, to the even 4.
        boss.CCDOT(3);
        Assert.Equal([(4.0, 146.0, 150.0)], hp);

        // With 2 HP left the tick still counts 4 towards the run's damage, and the emptied boss reports its death.
        hp.Clear();
        // The tick is a share of the maximum HP, so it stays at 4 although just 2 HP are left.
        boss.SetHP(2);
        boss.CCDOT(3);
        Assert.Single(hp);
        Assert.Equal(4.0, hp[0].Damage);
        // The exact remainder is left open: the HP reported may be 0 or below it. The number of
        // death reports is likewise checked only as at least one.
        Assert.True(hp[0].Hp <= 0);
        Assert.True(deaths >= 1);
        Assert.NotEqual(CharacterState.Dead, boss.CharacterState);
    }
}

/// <summary>The Ursula boss's line shot on its own: a hit and a beam for each animation action with a shoot root, with pooled beams.</summary>
public sealed class UrsulaLineShotTests : SandboxTest
{
    public UrsulaLineShotTests() => StartField();

    [Fact]
    public void Each_shoot_root_action_hits_at_once_and_draws_a_beam_and_the_beams_are_reused_and_released()
    {
        // An ordinary monster carries the skill here, which keeps the boss's own timing out of it:
        // the test raises the animation actions by hand.
        var owner = Spawn(MonsterManager.FallbackMonsterId);
        var hero = Field.Hero!;
        owner.SetAttackTarget(hero);
        var obj = new SceneObject(Host, "UrsulaShot", owner.SceneObject);
        var action = obj.AddComponent<CreatureSkillActionTargetInstance_Ursula>();
        action.SetCreatureBase(owner);
        action.SetSkillAttackData(Records.Attack(owner.StatController, ActorType.Monster, V2Enum_ElementType.None, 50));
        // Creates a beam object when the pool has none to reuse, so BeamsMade shows how often a
        // new one was needed.
        action.m_lineObj = new Template("Beam", parent =>
        {
            var beam = new SceneObject(Host, "Beam", parent);
            beam.AddComponent<CreatureProjectile_InstanceObj>();
            return beam;
        });
        // Two actions get a root and AniCustomAction2 is left without one, for the case where
        // nothing may happen. The roots are in place before Init is called.
        foreach (var act in new[] { AnimationAction.AniAction, AnimationAction.AniCustomAction1 })
            action.m_shootRoot.Add(new ShootRoot { AniAction = act, Root = new SceneObject(Host, "Root" + act, obj) });
        action.Init();
        Assert.Equal(CreatureSkillActionTargetInstance_Ursula.UrsulaHitEffect, action.m_hitEffect);

        var hp = hero.CurrentHP;
        action.AniActionCallBack(AnimationAction.AniCustomAction2);
        Assert.Equal((hp, 0), (hero.CurrentHP, action.BeamsMade));

        action.AniActionCallBack(AnimationAction.AniAction);
        // No frame runs between the two shots, so the HP lost must come from the callback itself
        // and not from a beam arriving later.
        var afterOne = hero.CurrentHP;
        action.AniActionCallBack(AnimationAction.AniCustomAction1);
        Assert.True(afterOne < hp && hero.CurrentHP < afterOne, "each shoot-root action hits the target at once");
        // The first beam is still shown when the second shot is fired, so it cannot be reused and
        // two have to be made.
        Assert.Equal((2, 0), (action.BeamsMade, action.BeamsIdle));

        // The lines end and the beams come back; the next shots reuse them.
        Run(0.7f);
        Assert.Equal((2, 2), (action.BeamsMade, action.BeamsIdle));
        action.AniActionCallBack(AnimationAction.AniAction);
        action.AniActionCallBack(AnimationAction.AniCustomAction1);
        // Still two made after four shots: both came out of the pool, and none is idle while they
        // are shown.
        Assert.Equal((2, 0), (action.BeamsMade, action.BeamsIdle));

        // Releasing the skill while the beams are shown returns them at once.
        action.ReleaseSkill();
        // No time has passed since the last shots, so the beams are back because of the release
        // and not because their lines ended.
        Assert.Equal(2, action.BeamsIdle);
    }
}
