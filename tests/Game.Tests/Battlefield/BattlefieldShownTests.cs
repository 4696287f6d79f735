using System.Numerics;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage;

/// <summary>
/// The shipped game on a new account, read from the frame's draw commands: the battlefield and the hero
/// are drawn inside the camera's view, with nothing opaque over them, on the stage and again after a
/// dungeon run has ended.
/// </summary>
public sealed class BattlefieldShownTests : ShippedGameTest
{
    private static DungeonManager Dungeons => DungeonManager.Instance;

    private bool InStage() => StepUntil(() => !Dungeons.IsChanging && Dungeons.m_currentDungeonLogic is Dungeon_Stage { IsEnter: true } && Stage.GetFarmState() == FarmState.Wave, 20000);

    /// <summary>What the frame shows of the hero: drawn inside the camera's view, near the hero, uncovered.</summary>
    private void AssertHeroShown(string when)
    {
        var camera = FrameChecks.BattleCamera();
        Assert.NotNull(camera);
        var hero = PlayerManager.Instance.GetPlayerController()!;
        // The hero casts its slot skills on their cool-downs; while a cast hands a swing over, a second, opaque
        // copy of the hero's body is drawn on it, so the check reads a frame between casts.
        Assert.True(StepUntil(() => hero.CharacterState != CharacterState.Skill, 5000), $"{when}: the hero never ended its cast");
        var body = FrameChecks.FindSprite(Host.DrawList, camera!, hero.BodyRenderer!.Renderer!);
        Assert.True(body is not null, $"{when}: the hero's body is not drawn");
        var view = FrameChecks.PictureView(camera!);
        Assert.True(view.Contains(body!.Value.Rect.Center), $"{when}: the hero's body is drawn at {body.Value.Rect} outside the camera's view {view}");
        // The hero is the world's drawing, and the screens are drawn after all of it.
        Assert.InRange(body.Value.Index, 0, Host.DrawList.WorldCount - 1);
        var cover = FrameChecks.CoveredBy(Host.DrawList, body.Value.Index, body.Value.Rect);
        Assert.True(cover < 0, $"{when}: the hero is hidden under {(cover < 0 ? "" : Host.DrawList.Commands[cover].Kind + " " + Host.DrawList.Commands[cover].Texture?.Name + " " + Host.DrawList.Commands[cover].Rect + " alpha " + Host.DrawList.Commands[cover].Color.A)} (the hero at {body.Value.Rect})");
    }

    /// <summary>The back key pressed for a frame, then a second of the game.</summary>
    private void PressBackAndRun()
    {
        Headless.Input.PressKey(Korvane.Engine.KeyCode.Escape);
        Headless.Step();
        Headless.Input.ReleaseKey(Korvane.Engine.KeyCode.Escape);
        RunGame(1);
    }

    [Fact]
    public void On_the_stage_every_hit_draws_its_damage_number_where_it_lands()
    {
        BootNewAccount();
        Assert.True(InStage(), "the stage did not start");
        Assert.True(GameSettingManager.Instance.IsOn(GameSettingBtn.VisibleDamageFont), "a new player has the damage numbers on");
        var numbers = HPMPVarianceManager.Instance;
        var hits = new List<(string Text, Vector3 At)>();
        numbers.VarianceShown += (type, value, at, _) => hits.Add((numbers.TextOf(type, value), at));
        var camera = FrameChecks.BattleCamera()!;
        var seen = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            hits.Clear();
            Headless.Step(1 / 30.0);
            var texts = FrameChecks.Texts(Host.DrawList);
            foreach (var (text, at) in hits)
            {
                var p = FrameChecks.ToPicture(camera, at);
                var near = texts.Where(t => t.Text == text).Select(t => t.Rect.Center).ToList();
                Assert.True(FrameChecks.NumberDrawnNear(camera, at, text, texts, numbers.m_damageFontYGab),
                    $"the number {text} of a hit at ({p.X:0}, {p.Y:0}) is not drawn there; drawn: {string.Join(", ", near)}; frame {frame}, hits {string.Join(",", hits.Select(h => h.Text))}; ring {string.Join(" ", numbers.Ring.Where(r => r.isAlive).Select(r => r.Text + "@" + r.CurrentPosition))}");
                seen++;
            }
        }
        Assert.True(seen >= 10, $"only {seen} hits in twenty seconds of stage battle");
    }

    /// <summary>The drawn width of a gauge's bar as a share of its drawn track; none when either is not drawn.</summary>
    private float? DrawnGaugeShare(Korvane.UI.UiGauge gauge)
    {
        var commands = Host.DrawList.Commands.ToArray();
        var track = commands.Where(c => c.Kind is Korvane.Engine.DrawKind.FillRect or Korvane.Engine.DrawKind.RoundedRect && c.Color == gauge.Track.Color
            && c.Rect.Y >= 356 && c.Rect.YMax <= 546).Select(c => c.Rect).ToList();
        foreach (var t in track)
        {
            var bar = commands.FirstOrDefault(c => c.Kind is Korvane.Engine.DrawKind.FillRect or Korvane.Engine.DrawKind.RoundedRect && c.Color == gauge.Fill.Color
                && c.Rect.X >= t.X - 0.5f && c.Rect.XMax <= t.XMax + 0.5f && c.Rect.Y >= t.Y - 0.5f && c.Rect.YMax <= t.YMax + 0.5f && c.Rect.Width > 0);
            if (bar.Rect.Width > 0) return bar.Rect.Width / t.Width;
        }
        return null;
    }

    [Fact]
    public void The_soul_stone_dungeon_panel_draws_its_gauge_and_a_hit_on_the_boss_shortens_it()
    {
        BootNewAccount();
        Assert.True(InStage(), "the stage did not start");
        const V2Enum_Dungeon kind = V2Enum_Dungeon.SoulStoneDungeon;
        // The hero holds back (its base attack cancels what its worn gear adds), so only the test's hit moves the gauge.
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.Attack, -CharacterGearManager.Instance.GetEquipStatTotal(V2Enum_Stat.Attack));
        DungeonDataManager.Instance.SetEnterDungeonStep(kind, V2Enum_DungeonDifficultyType.Normal, 1);
        Dungeons.ChangeDungeon(kind);
        Assert.True(StepUntil(() => MonsterManager.Instance.GetSoulStoneDungeonMonsterController() is { IsDead: false } b && b.SceneObject.ActiveSelf, 20000), "the soul-stone boss did not come");
        RunGame(1);
        var panel = UIManager.Instance.Get(nameof(Korvane.UI.DungeonProcessDialog))!.GetComponent<Korvane.UI.DungeonProcessDialog>()!;
        var gauge = panel.DungeonGauge;
        Assert.NotNull(gauge);
        var full = DrawnGaugeShare(gauge!);
        Assert.True(full is not null, "the soul-stone gauge is not drawn");
        Assert.Equal(1f, full!.Value, 2);

        var boss = MonsterManager.Instance.GetSoulStoneDungeonMonsterController()!;
        boss.OnDamage(Korvane.Game.Tests.Battle.Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 30));
        RunGame(1);
        var after = DrawnGaugeShare(gauge!);
        Assert.True(after is not null, "the soul-stone gauge is not drawn after the hit");
        Assert.True(after!.Value < 0.999f, $"the gauge still reads {after:0.000} after a hit");
        Assert.DoesNotContain(Logs, l => l.Level == Korvane.Engine.LogLevel.Error);
    }

    [Fact]
    public void A_dungeon_entered_while_the_stage_s_defeat_notice_shows_closes_it_and_plays_on()
    {
        UseReviewBuild();
        BootNewAccount();
        Assert.True(InStage(), "the stage did not start");
        var notice = Dialog<DungeonNoticeDialog>();
        ((Dungeon_Stage)Dungeons.m_currentDungeonLogic!).RetireDungeon();
        Assert.True(StepUntil(() => notice.CurrentNotice == DungeonNoticeDialog.Notice.Fail && UiQuery.IsTextShown(Host, "Defeated"), 5000), "the stage's defeat notice did not show");

        const V2Enum_Dungeon kind = V2Enum_Dungeon.GoldDungeon;
        DungeonDataManager.Instance.SetEnterDungeonStep(kind, V2Enum_DungeonDifficultyType.Normal, 1);
        Dungeons.ChangeDungeon(kind);
        Assert.True(StepUntil(() => !Dungeons.IsChanging && Dungeons.GetDungeonLogic(kind) is { IsEnter: true }, 20000), $"{kind} was not entered");
        RunGame(2);
        Assert.Equal(DungeonNoticeDialog.Notice.None, notice.CurrentNotice);
        Assert.False(UiQuery.IsTextShown(Host, "Defeated"), "the stage's defeat notice stands over the dungeon");
        // The stage's own ending did not run inside the dungeon: the gold run goes on.
        Assert.Same(Dungeons.GetDungeonLogic(kind), Dungeons.m_currentDungeonLogic);
        AssertHeroShown($"in {kind}");
    }

    [Theory]
    [InlineData(V2Enum_Dungeon.GoldDungeon)]
    [InlineData(V2Enum_Dungeon.DevilCastleDungeon)]
    [InlineData(V2Enum_Dungeon.SoulStoneDungeon)]
    public void After_a_dungeon_run_is_given_up_the_stage_shows_the_battlefield_and_the_hero_again(V2Enum_Dungeon kind)
    {
        // The run starts without the unlocks a new account lacks; the review build opens every content.
        UseReviewBuild();
        BootNewAccount();
        Assert.True(InStage(), "the stage did not start");
        RunGame(3);
        AssertHeroShown("on the stage");

        DungeonDataManager.Instance.SetEnterDungeonStep(kind, V2Enum_DungeonDifficultyType.Normal, 1);
        Dungeons.ChangeDungeon(kind);
        Assert.True(StepUntil(() => !Dungeons.IsChanging && Dungeons.GetDungeonLogic(kind) is { IsEnter: true }, 20000), $"{kind} was not entered");
        RunGame(4);
        AssertHeroShown($"in {kind}");

        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.True(InStage(), $"giving up {kind} did not return to the stage");
        RunGame(3);
        // The devil castle hands play back with its map and entry screens open: the player closes both.
        if (kind == V2Enum_Dungeon.DevilCastleDungeon)
        {
            PressBackAndRun();
            PressBackAndRun();
        }
        AssertHeroShown($"back on the stage after {kind}");
        Assert.DoesNotContain(Logs, l => l.Level == Korvane.Engine.LogLevel.Error);
    }
}
