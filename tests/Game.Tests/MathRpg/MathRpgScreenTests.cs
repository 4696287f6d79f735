using System.Numerics;
using Korvane.Game.Tests.Support;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>The math tower's screens on the shipped data, opened from the Events list and played through their own controls.</summary>
public sealed class MathRpgScreenTests : ShippedGameTest
{
    private T Enter<T>(Button button) where T : IDialog
    {
        Tap(button);
        var dialog = Dialog<T>();
        Assert.True(StepUntil(() => dialog.isEnter, 5000), typeof(T).Name + " did not open");
        return dialog;
    }

    /// <summary>Boots a new player and opens the tower from the Events list.</summary>
    private EventMathRpgDialog OpenTower()
    {
        BootNewAccount();
        ReachStage(25);
        Click("Events");
        var list = Dialog<InGameEventListDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the Events list did not open");
        Assert.True(StepUntil(() => list.ShownRows.Any(r => r.EventName == "Math Tower"), 5000), "the tower is not listed");
        Tap(list.ShownRows.Single(r => r.EventName == "Math Tower").m_enterEvent!);
        var tower = Dialog<EventMathRpgDialog>();
        Assert.True(StepUntil(() => tower.isEnter, 5000), "the tower did not open");
        return tower;
    }

    private static UIMathBrickElement Brick(EventMathRpgStageDialog stage, int step, params int[] columns) =>
        stage.m_rows.Single(r => r.SceneObject.ActiveSelf && r.Line?.Step == step).mathBricks.Single(b => b.myMathRpgBrickData!.brickPos.SequenceEqual(columns));

    [Fact]
    public void The_tower_opens_from_the_events_list_and_its_page_follows_the_phase_to_climb()
    {
        var tower = OpenTower();
        AssertNoKeysDrawn("The tower");
        Assert.True(UiQuery.IsTextShown(Host, "500"), tower.m_battlePower!.Text);
        Assert.Equal("Phase 1", tower.m_scenarioPhase!.Text);
        // The boss of phase 1 stands on floor 4 with 100: 4 x 100 x 1.25.
        Assert.Equal("500", tower.m_bossCombatPower!.Text);
        Assert.Equal("4F", tower.m_scenarioMaxStep!.Text);
        Assert.False(tower.m_prevBtn!.Interactable);
        Assert.True(tower.m_scnarioPlayBtn!.Interactable);
        Assert.False(tower.m_scenarioClearMark!.ActiveSelf);
        Assert.Equal("Floors to the top: 8F", tower.m_remainLimitedRewardCount!.Text);

        // Browsing to phase 2, the last phase: it can be played although phase 1 is not cleared.
        Tap(tower.m_nextBtn!);
        Assert.Equal("Phase 2", tower.m_scenarioPhase!.Text);
        Assert.False(tower.m_nextBtn!.Interactable);
        Assert.True(tower.m_prevBtn!.Interactable);
        Assert.True(tower.m_scnarioPlayBtn!.Interactable, "the last phase is always playable");
        // The page's clear rewards are drawn as goods icons, one per reward, each with its picture and amount.
        var phase2 = EventMathRpgManager.Instance.GetEventMathRpgScenarioData(2)!;
        Headless.Step();
        var shown = tower.m_scenarioRewardList.Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.Equal(phase2.RewardGoods.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)), shown.Select(r => (r.ShownGoods, r.ShownIndex, r.ShownAmount)));
        Assert.Contains(shown, r => r.ShownAmount == 600);
        Assert.All(shown, r =>
        {
            Assert.True(r.GetComponent<LayoutRect>()!.WasDrawn && r.ShownPicture is not null, r.ShownGoods + "'s reward icon is not drawn with its picture");
            Assert.True(UiQuery.IsTextShown(Host, r.AmountText), r.ShownGoods + "'s amount " + r.AmountText + " is not drawn");
        });
        var page = tower.m_scenarioRewardRoot!.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.All(shown, r => Assert.True(page.Contains(r.GetComponent<LayoutRect>()!.ScreenRect.Center), "a reward icon is drawn outside the page's reward row"));

        // Any refresh brings the page back to the phase to climb.
        Message.Send(new Korvane.Event.RefreshEventMathRpgMsg());
        Assert.Equal("Phase 1", tower.m_scenarioPhase!.Text);

        var stage = Enter<EventMathRpgStageDialog>(tower.m_scnarioPlayBtn!);
        AssertNoKeysDrawn("The stage screen");
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, stage.m_rows.Where(r => r.SceneObject.ActiveSelf).Select(r => r.Line!.Step));
        // The player's floor is at the bottom of the view and the floor above it is on screen too.
        var view = stage.m_scrollRect!.GetComponent<LayoutRect>()!;
        Assert.True(StepUntil(() => stage.m_rows.Where(r => r.Line!.Step <= 1).All(r => r.m_allyRarityText!.Rect.WasDrawn && view.ScreenRect.Contains(r.m_allyRarityText.Rect.ScreenRect.Center)), 2000),
            "the floors 0F and 1F are not drawn inside the tower's view");
        Assert.True(UiQuery.IsTextShown(Host, "Lv.1"));
        // The header's hero draws only the parts it has pictures for: none is a blank tile.
        var look = stage.m_uIMathRpgCharacterInfoElement!.m_heroFigure!.GetComponent<UIHeroLook>()!;
        var parts = new[] { look.m_body!, look.m_head!, look.m_weapon! };
        Assert.Contains(parts, p => p.Rect.WasDrawn && p.Sprite is not null);
        Assert.All(parts, p => Assert.False(p.Rect.WasDrawn && p.Sprite is null, p.SceneObject.Name + " is drawn as a blank tile"));
    }

    [Fact]
    public void A_tall_tower_has_rows_only_for_the_floors_in_view_and_a_scroll_brings_the_right_floors_into_the_same_rows()
    {
        // The first phase climbs its two brick groups twice: sixteen floors over its start, far taller than the view.
        var scenarios = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AssetsFolder, "charts", "EventMathRpgScenario.json")))!.AsArray();
        scenarios[0]!["GroupIndex"] = "[1,2,1,2]";
        WriteAsset("charts/EventMathRpgScenario.json", scenarios.ToJsonString());
        var tower = OpenTower();
        var stage = Enter<EventMathRpgStageDialog>(tower.m_scnarioPlayBtn!);
        Assert.Equal(Enumerable.Range(0, 17).Reverse(), stage.m_lines.Select(l => l.Step));
        var view = stage.m_scrollRect!.GetComponent<LayoutRect>()!;
        var hero = stage.m_resources!.GetUIMathPlayerElement()!;

        // The floors a player sees: rows drawn inside the view, each with its own floor's number and bricks.
        List<int> FloorsInView() => stage.m_rows
            .Where(r => r.SceneObject.ActiveInHierarchy && r.m_allyRarityText!.Rect.WasDrawn && view.ScreenRect.Contains(r.m_allyRarityText.Rect.ScreenRect.Center))
            .Select(r => r.Line!.Step).ToList();
        void AssertRowsDrawTheirFloors()
        {
            foreach (var row in stage.m_rows.Where(r => r.SceneObject.ActiveInHierarchy))
            {
                Assert.True(UiQuery.IsTextShown(Host, row.Line!.Step + "F"), "floor " + row.Line.Step + " does not show its number");
                Assert.Equal(row.Line.LineData.mathRpgBrickDatas, row.mathBricks.Select(b => b.myMathRpgBrickData!));
            }
        }

        // Opened on the hero's floor at the bottom: the lowest floors are drawn, the top ones have no row at all.
        Assert.True(StepUntil(() => !stage.IsSettling && FloorsInView() is [.., 1, 0] && hero.Rect.WasDrawn, 3000), "the hero's floor is not at the bottom of the view: " + string.Join(",", FloorsInView()));
        var rows = stage.m_rows.ToList();
        Assert.True(rows.Count < 10, rows.Count + " rows made for a view of " + FloorsInView().Count + " floors");
        Assert.DoesNotContain(stage.m_rows, r => r.SceneObject.ActiveInHierarchy && r.Line!.Step > 12);
        AssertRowsDrawTheirFloors();

        // Scrolled to the top, the same rows now draw the top floors, and the hero stays on its own floor, out of sight.
        stage.m_scrollRect.VerticalNormalizedPosition = 1f;
        Assert.True(StepUntil(() => FloorsInView() is [16, 15, ..], 3000), "the top floors did not come into view: " + string.Join(",", FloorsInView()));
        Headless.Step();
        Assert.Equal(rows.ToHashSet(), stage.m_rows.ToHashSet());
        Assert.DoesNotContain(stage.m_rows, r => r.SceneObject.ActiveInHierarchy && r.Line!.Step < 4);
        AssertRowsDrawTheirFloors();
        Assert.False(hero.Rect.WasDrawn, "the hero is drawn away from its floor");

        // Back at the bottom, the hero stands on its brick of floor 0 again.
        stage.m_scrollRect.VerticalNormalizedPosition = 0f;
        Assert.True(StepUntil(() => FloorsInView() is [.., 1, 0] && hero.Rect.WasDrawn, 3000), "the hero's floor did not come back");
        var start = stage.m_rows.Single(r => r.SceneObject.ActiveInHierarchy && r.Line!.Step == 0);
        Assert.Same(start.mathBricks.Single().characterRoot!.SceneObject, hero.SceneObject.Parent);
    }

    [Fact]
    public void A_page_with_fewer_clear_rewards_hides_the_icons_after_its_last_and_the_next_page_shows_them_again()
    {
        // Phase 2 keeps only its first reward.
        var chart = Path.Combine(AssetsFolder, "charts", "EventMathRpgScenario.json");
        File.WriteAllText(chart, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(chart), @"(""Phase"": 2,.*?""RewardGoodsType2"": )20", "${1}-1"));
        var tower = OpenTower();
        Assert.Single(EventMathRpgManager.Instance.GetEventMathRpgScenarioData(2)!.RewardGoods);
        bool Drawn(UIGlobalGoodsRewardIconElement icon) => icon.GetComponent<LayoutRect>()!.WasDrawn;

        Headless.Step();
        Assert.Equal(2, tower.m_scenarioRewardList.Count(Drawn));
        var made = tower.m_scenarioRewardList.ToList();
        Tap(tower.m_nextBtn!);
        Headless.Step();
        var only = Assert.Single(tower.m_scenarioRewardList, Drawn);
        Assert.Same(made[0], only);
        Assert.Equal(600, only.ShownAmount);
        Assert.False(made[1].SceneObject.ActiveSelf, "the icon after the page's last reward is still shown");
        Assert.True(UiQuery.IsTextShown(Host, only.AmountText));

        // Back on phase 1 the same two icons show its two rewards: none is made anew.
        Tap(tower.m_prevBtn!);
        Headless.Step();
        Assert.Equal(made, tower.m_scenarioRewardList);
        Assert.All(made, icon => Assert.True(Drawn(icon), icon.ShownGoods + " is not drawn"));
        Assert.Equal(EventMathRpgManager.Instance.GetEventMathRpgScenarioData(1)!.RewardGoods.Select(r => r.Amount), made.Select(i => i.ShownAmount));
    }

    [Fact]
    public void A_bonus_brick_s_step_up_flashes_the_hero_s_buff_and_adds_its_power_when_the_flash_is_over()
    {
        var tower = OpenTower();
        var stage = Enter<EventMathRpgStageDialog>(tower.m_scnarioPlayBtn!);
        var bonus = Brick(stage, 1, 1, 2);
        Assert.Equal("+25", bonus.MyObject!.ObjText!.Text);
        var hero = stage.m_resources!.GetUIMathPlayerElement()!;
        var power = EventMathRpgContainer.BattlePower;
        Tap(bonus.stepUpBtn!);
        Assert.True(StepUntil(() => hero.buffParticle!.ActiveSelf, 10000), "the hero's buff did not flash");
        Assert.False(hero.nerfParticle!.ActiveSelf);
        Assert.True(StepUntil(() => !stage.IsDirecting, 10000), "the direction did not end");
        Assert.Equal(power + 25, EventMathRpgContainer.BattlePower);
    }

    [Fact]
    public void A_step_up_plays_its_direction_first_and_applies_the_brick_when_the_direction_ends()
    {
        var tower = OpenTower();
        var stage = Enter<EventMathRpgStageDialog>(tower.m_scnarioPlayBtn!);
        var manager = EventMathRpgManager.Instance;

        // From the starting floor every brick of floor 1 is in reach; its labels are the scaled numbers.
        var bonus = Brick(stage, 1, 1, 2);
        var reward = Brick(stage, 1, 3, 4);
        var enemy = Brick(stage, 1, 5, 6);
        Assert.All(new[] { bonus, reward, enemy }, b => Assert.True(b.CanStepUpShown));
        Assert.Equal("+25", bonus.MyObject!.ObjText!.Text);
        Assert.Equal("x5", reward.MyObject!.ObjText!.Text);
        Assert.Equal("50", enemy.MyObject!.ObjText!.Text);
        Assert.False(Brick(stage, 2, 1, 2, 3).CanStepUpShown);

        // The enemy: the hero walks, attacks, and only then the manager applies the step.
        var hero = stage.m_resources!.GetUIMathPlayerElement()!;
        // The hero stands on the starting floor, inside the tower's view, from the first opening on.
        var view = stage.m_scrollRect!.GetComponent<LayoutRect>()!;
        Assert.True(StepUntil(() => hero.m_battlePower!.Rect.WasDrawn && view.ScreenRect.Contains(hero.m_battlePower.Rect.ScreenRect.Center), 2000), "the hero is not drawn inside the tower's view");
        var from = hero.m_battlePower!.Rect.ScreenRect.Center;
        var to = enemy.characterRoot!.ScreenRect.Center;
        Tap(enemy.stepUpBtn!);
        Assert.True(stage.IsDirecting);
        for (var i = 0; i < 10; i++) Headless.Step();
        var walking = hero.m_battlePower.Rect.ScreenRect.Center;
        Assert.True(hero.surfingBoard!.ActiveSelf && walking.X > from.X + 10 && walking.X < to.X && walking.Y < from.Y, $"the hero is not on its way: {from} -> {walking} -> {to}");
        // It walks in the screen's own view, over the floors, not inside the list.
        Assert.Same(stage.m_view!.SceneObject, hero.SceneObject.Parent);
        Assert.Null(hero.GetComponentInParent<ScrollView>());
        Assert.Equal(0, EventMathRpgContainer.StageStep);
        Assert.Equal(0, EventMathRpgContainer.CharacterExp);
        // A second tap while the direction runs is dropped.
        bonus.OnClick_StepUp();
        Assert.True(StepUntil(() => EventMathRpgContainer.StageStep == 1, 10000), "the step was not taken");
        // After the hit the experience mark bursts from the enemy and flies to the header, where it vanishes.
        var mark = stage.ExpDirectionObj!;
        Assert.True(mark.IsFlying, "the experience mark was not sent as the step was taken");
        Assert.True(StepUntil(() => mark.GetComponent<LayoutRect>()!.WasDrawn, 2000), "the experience mark is not drawn");
        Assert.True(StepUntil(() => !mark.IsFlying, 5000), "the experience mark does not arrive");
        Assert.False(mark.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(mark.Transform.Position, stage.ExpDirectionGoalPos!.Transform.Position) < 1f, "the experience mark stopped short of the header");
        Assert.Equal(2, EventMathRpgContainer.StageStepBrickIdx);
        Assert.Equal(500, EventMathRpgContainer.BattlePower);
        Assert.Equal(50, EventMathRpgContainer.CharacterExp);
        Assert.True(StepUntil(() => !stage.IsDirecting, 3000), "the direction did not end");
        // The beaten enemy's hit flash went with it: no object on the tower still shows one (a pooled object is reused).
        Assert.True(StepUntil(() => !stage.m_rows.SelectMany(r => r.mathBricks).Any(b => b.MyObject?.HitParticle is { ActiveInHierarchy: true }), 2000),
            "an object on the tower still shows a hit flash after the step");

        // On the new floor: the hero stands on the enemy's brick; of floor 2 only the brick over columns 4-6 is in reach.
        Assert.Same(stage.m_resources!.GetUIMathPlayerElement()!.SceneObject.Parent, Brick(stage, 1, 5, 6).characterRoot!.SceneObject);
        Assert.False(Brick(stage, 2, 1, 2, 3).CanStepUpShown);
        Assert.True(Brick(stage, 2, 4, 5, 6).CanStepUpShown);
        Assert.True(UiQuery.IsTextShown(Host, "50/100"), stage.m_uIMathRpgCharacterInfoElement!.m_playerExp!.Text);
        // The shipped body skins have none of the event's look, so the header shows the hero's own look;
        // with a body skin of that look, the header wears the skin's portrait in its place.
        var header = stage.m_uIMathRpgCharacterInfoElement;
        Assert.True(header.m_heroFigure!.ActiveInHierarchy && !header.m_playerImage!.SceneObject.ActiveInHierarchy);
        var skin = CharacterSkinLocalTable.Current.GeAlltData(V2Enum_Skin.SkinBody)!.Last(s => s.SkinIndex > 0);
        var look = Define.MathRPGBodySkin_VarNumber;
        Define.MathRPGBodySkin_VarNumber = skin.ResourceIndex;
        try
        {
            header.RefreshPlayerInfo();
            Headless.Step();
            Assert.NotNull(header.m_playerImage.Sprite);
            Assert.Same(PlayerDataManager.Instance.GetProfile(skin.SkinIndex)!.sprite, header.m_playerImage.Sprite);
            Assert.True(header.m_playerImage.Rect.WasDrawn, "the portrait is not drawn");
            Assert.False(header.m_heroFigure.ActiveInHierarchy, "the hero's own look is drawn under the portrait");
        }
        finally
        {
            Define.MathRPGBodySkin_VarNumber = look;
        }

        // Too strong: the power alert shows and no direction starts.
        EventMathRpgContainer.BattlePower = 10;
        Message.Send(new Korvane.Event.RefreshEventMathRpgStageMsg());
        Tap(Brick(stage, 2, 4, 5, 6).stepUpBtn!);
        Assert.False(stage.IsDirecting);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Your battle power is too low for that brick. Spin the roulette to grow stronger."), 2000));
        Assert.Equal(1, EventMathRpgContainer.StageStep);
        Assert.Equal(1, manager.GetCurrentTargetScnario()!.Phase);
    }

    [Fact]
    public void The_tower_draws_each_object_s_picture_with_its_outlined_number_and_the_roulette_borrows_the_crystal_and_group_looks()
    {
        var tower = OpenTower();
        var stage = Enter<EventMathRpgStageDialog>(tower.m_scnarioPlayBtn!);
        var resources = stage.m_resources!;
        var objects = stage.m_rows.Where(r => r.Line?.Step == 1).SelectMany(r => r.mathBricks).Select(b => b.MyObject!).ToList();
        Assert.Equal(3, objects.Count);
        // The view jumps to the hero's floor once it has its size: wait until the objects stand still on screen.
        var last = default(RectF);
        Assert.True(StepUntil(() =>
        {
            var now = objects[0].ObjImage!.Rect.ScreenRect;
            var still = now == last;
            last = now;
            return still && objects.All(o => o.ObjImage!.Rect.WasDrawn);
        }, 2000), "the first floor's objects are not drawn");
        var frame = Host.DrawList.Commands.ToArray();
        foreach (var obj in objects)
        {
            // Each object shows its template's picture, and its number in the template's colour, ringed by its outline.
            var picture = resources.GetObjectSprite(obj.RecourceIdx);
            Assert.NotNull(picture);
            Assert.Contains(frame, c => c.Kind == DrawKind.Texture && c.Texture == picture.Texture && c.Source == picture.Rect && obj.ObjImage!.Rect.ScreenRect.Contains(c.Rect.Center));
            var number = frame.Single(c => c.Kind == DrawKind.Text && c.Text == obj.ObjText!.Text && obj.ObjText.Rect.ScreenRect.Contains(c.Rect.Center));
            Assert.Equal(resources.GetObjectTextColor(obj.RecourceIdx), number.Color);
            Assert.True(number.Flags.HasFlag(DrawFlags.Outline), obj.ObjText!.Text + " is drawn without its outline");
            Assert.Equal(resources.GetObjectTextOutLineMaterial(obj.RecourceIdx)!.Value, number.Color2);
        }
        // The enemy is a creature of the art, not a painted round.
        Assert.Equal("creature/Goblin/1", MathRpgLooks.Objects[Brick(stage, 1, 5, 6).MyObject!.RecourceIdx].Picture);

        // A look the board has no template for answers white, no outline, no picture and no slot-group look.
        Assert.Equal(Color.White, resources.GetObjectTextColor(999));
        Assert.Null(resources.GetObjectTextOutLineMaterial(999));
        Assert.Null(resources.GetObjectSprite(999));
        Assert.Null(resources.GetObjectElement(999));
        Assert.Null(resources.GetRouletteResource(99));
        Assert.Null(resources.GetBrickElement(7));

        var roulette = Enter<EventMathRpgRouletteDialog>(stage.m_roueltteBtn!);
        var crystal = resources.GetObjectSprite(MathRpgLooks.RouletteSlotResource)!;
        var slots = roulette.uILuckyRouletteElements.Where(e => e.SceneObject.ActiveSelf).ToList();
        Assert.True(StepUntil(() => slots.All(e => e.m_rouletteReward_Image!.Rect.WasDrawn), 2000), "the wheel's slots are not drawn");
        frame = Host.DrawList.Commands.ToArray();
        Assert.Equal(slots.Count, frame.Count(c => c.Kind == DrawKind.Texture && c.Texture == crystal.Texture && c.Source == crystal.Rect));
        foreach (var slot in slots)
        {
            var data = slot.currentEventMathRpgRouletteData!;
            var group = resources.GetRouletteResource(data.SlotGroupNumber)!;
            Assert.Equal(group.bgColor, slot.m_rouletteBG!.Color);
            Assert.Equal(group.shellColor, slot.m_rouletteShell!.Color);
            Assert.Equal(resources.GetObjectTextColor(MathRpgLooks.RouletteSlotResource), slot.m_rouletteReward_Amount!.Color);
            Assert.Contains(frame, c => c.Kind == DrawKind.Text && c.Text == MathRpgText.Power(data.IncreasePower) && c.Flags.HasFlag(DrawFlags.Outline));
        }
    }

    [Fact]
    public void The_hero_s_level_up_mark_pops_with_its_effect_and_an_ended_clip_brings_it_back_to_idle()
    {
        var tower = OpenTower();
        var stage = Enter<EventMathRpgStageDialog>(tower.m_scnarioPlayBtn!);
        var hero = stage.m_resources!.GetUIMathPlayerElement()!;
        Assert.True(StepUntil(() => hero.Rect.WasDrawn, 2000), "the hero is not drawn on its brick");
        hero.VisibleLevelUP(true);
        var mark = hero.levelUP!.GetComponent<LayoutRect>()!;
        var rest = mark.ScreenRect.Width;
        Assert.True(StepUntil(() => mark.WasDrawn && mark.ScreenRect.Width > rest * 1.1f, 2000), "the level-up mark does not pop");
        Assert.True(hero.levelUPParticle!.GetComponent<LayoutRect>()!.WasDrawn, "the level-up effect is not drawn");
        Assert.True(UiQuery.IsTextShown(Host, "LEVEL UP!"));
        hero.VisibleLevelUP(false);
        Assert.True(StepUntil(() => !UiQuery.IsTextShown(Host, "LEVEL UP!"), 2000), "the level-up mark stays");
        Assert.False(hero.levelUP.ActiveInHierarchy || hero.levelUPParticle.ActiveInHierarchy);

        // Only the end of a clip or of its action brings the figure back to idle; an attack ends by itself.
        foreach (var (action, idle) in new[] { (AnimationAction.AniEnd, true), (AnimationAction.AniActionEnd, true), (AnimationAction.AniAction, false), (AnimationAction.AniStart, false) })
        {
            hero.PlayAnimation(Korvane.UI.CharacterState.Attack);
            hero.AniActionCallBack(action);
            Assert.Equal(idle ? Korvane.UI.CharacterState.Idle : Korvane.UI.CharacterState.Attack, hero.State);
        }
        Assert.True(StepUntil(() => hero.State == Korvane.UI.CharacterState.Idle, 3000), "the attack never ends");
    }

    [Fact]
    public void The_tower_without_its_charts_says_the_event_is_unavailable()
    {
        BootNewAccount();
        TableManager.Table<EventMathRpgLocalTable>()!.eventMathRpgScenarioDatas.Clear();
        IDialog.RequestDialogEnter<EventMathRpgDialog>();
        var tower = Dialog<EventMathRpgDialog>();
        Assert.True(StepUntil(() => tower.isEnter, 5000), "the tower did not open");
        Assert.True(tower.m_unavailable!.ActiveSelf);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "This event is not available right now."), 2000));
        AssertNoKeysDrawn("The unavailable tower");
    }

    private EventMathRpgRouletteDialog OpenRoulette()
    {
        var tower = OpenTower();
        var stage = Enter<EventMathRpgStageDialog>(tower.m_scnarioPlayBtn!);
        return Enter<EventMathRpgRouletteDialog>(stage.m_roueltteBtn!);
    }

    [Fact]
    public void A_spin_is_granted_first_and_the_wheel_stops_in_its_slot_before_the_result_shows()
    {
        var roulette = OpenRoulette();
        AssertNoKeysDrawn("The roulette");
        Assert.Equal("30/30", roulette.refreshAmount!.Text);
        Assert.Equal("1", roulette.m_spinCost!.Text);
        Assert.Equal(60f, roulette.onceAngle);

        // The wheel's landing point at the far edge of its margin, the hardest place to stay inside the slot.
        roulette.m_random = new FarEdge();
        Tap(roulette.m_spinBtn!);
        // The manager has already spent the coin and added the slot's power; the wheel only shows it.
        var slots = EventMathRpgManager.Instance.GetEventMathRpgRouletteDatas();
        var slot = slots[roulette.LastSlotIndex];
        Assert.Equal(29, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.MathRpgCoin));
        Assert.Equal(500 + slot.IncreasePower, EventMathRpgContainer.BattlePower);
        Assert.True(roulette.doingRouletteDirection);
        Assert.False(roulette.eventMathRpgRewardPopupDialog!.SceneObject.ActiveSelf);
        Assert.True(StepUntil(() => roulette.eventMathRpgRewardPopupDialog.SceneObject.ActiveSelf, 6000), "the result did not show");
        // Three seconds and two extra turns later the wheel stopped inside the slot's sector, a tenth away from its
        // edges. The spin ends as the result shows and the wheel idles on from then, so it is read in that frame,
        // allowing the one frame of idle turn it may already have made.
        var angle = roulette.m_spinRoulette!.Transform.LocalAngle - 2 * 360f;
        var idleTurn = roulette.m_idleRunSpeed * (float)Headless.FrameSeconds;
        Assert.InRange(angle, 60f * roulette.LastSlotIndex + 6f - 0.01f, 60f * (roulette.LastSlotIndex + 1) - 6f + idleTurn + 0.01f);
        // The gain pops as the result shows.
        var gain = roulette.eventMathRpgRewardPopupDialog.m_addPowerValue!;
        Assert.True(StepUntil(() => gain.Transform.LocalScale.X > 1.05f, 2000), "the gain does not pop");
        Assert.True(StepUntil(() => Math.Abs(gain.Transform.LocalScale.X - 1f) < 0.01f, 2000), "the gain does not settle back");
        Assert.True(UiQuery.IsTextShown(Host, "+" + slot.IncreasePower.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.False(roulette.eventMathRpgRewardPopupDialog.m_pauseAuto!.SceneObject.ActiveSelf);
        Assert.True(StepUntil(() => !roulette.doingRouletteDirection, 3000));
        Assert.True(StepUntil(() => roulette.m_uIMathRpgCharacterInfoElement!.m_battlePower!.Text == (500 + slot.IncreasePower).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), 2000),
            "the header did not count up to the new power");
        var group = roulette.eventMathRpgAccumRewards.Single(r => r.SlotGroupNumber == slot.SlotGroupNumber);
        Assert.StartsWith("1/", group.amount!.Text);
        Assert.Equal("1/40", roulette.BoostGauge_Text!.Text);
        AssertNoKeysDrawn("The roulette's result");

        // Closing the result: no coins left for a spin makes the cost red and the button dead.
        Tap(roulette.eventMathRpgRewardPopupDialog.m_exitBtn[0]);
        Tap(roulette.m_rateBtn!);
        AssertNoKeysDrawn("The roulette's chances");
        Assert.Equal("30.0000%", roulette.m_inGameLuckyRouletteSummonChanceDialog!.uIEventMathRouletteSummonChanceElements[0].percentage!.Text);
        Tap(roulette.m_inGameLuckyRouletteSummonChanceDialog.m_exitBtn[0]);
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.MathRpgCoin, 0);
        Assert.False(roulette.m_spinBtn!.Interactable);
        Assert.Equal(Palette.PriceShort, roulette.m_spinCost!.Color);
        roulette.PlaySpin();
        Assert.False(roulette.doingRouletteDirection);
        Assert.Equal(500 + slot.IncreasePower, EventMathRpgContainer.BattlePower);
    }

    [Fact]
    public void The_roulette_shows_the_coins_live_with_their_picture_each_group_s_next_reward_as_an_icon_and_its_how_to_play()
    {
        var roulette = OpenRoulette();
        var manager = EventMathRpgManager.Instance;

        // The coins held: their picture and amount, following every change, beside the coins against the cap.
        var coins = roulette.uIItemIconAndAmount!;
        Assert.True(coins.m_pointIcon!.Rect.WasDrawn && coins.m_pointIcon.Sprite is not null, "the coin's picture is not drawn");
        Assert.Same(UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)V2Enum_Point.MathRpgCoin, V2Enum_Grade.Max), coins.m_pointIcon.Sprite);
        Assert.Equal("30", coins.m_pointAmount!.Text);
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.MathRpgCoin, 12);
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "12") && UiQuery.IsTextShown(Host, "12/30"), coins.m_pointAmount.Text + " " + roulette.refreshAmount!.Text);

        // Each slot group's row draws its next count reward as a goods icon, not as a line of text.
        Assert.Equal(3, roulette.eventMathRpgAccumRewards.Count);
        foreach (var row in roulette.eventMathRpgAccumRewards)
        {
            var next = manager.GetTargetMathRouletteAccumRewardData(row.SlotGroupNumber)!;
            var icon = row.goods!;
            Assert.Equal((next.RewardGoods.V2Enum_Goods, next.RewardGoods.Index, next.RewardGoods.Amount), (icon.m_currentV2Enum_Goods, icon.m_currentIndex, icon.m_currentAmount));
            Assert.True(icon.m_icon!.Rect.WasDrawn && icon.m_icon.Sprite is not null, "group " + row.SlotGroupNumber + "'s reward picture is not drawn");
            Assert.True(icon.m_amount_Text!.Rect.WasDrawn && icon.m_amount_Text.Text.Length > 0, "group " + row.SlotGroupNumber + "'s reward amount is not drawn");
            Assert.Equal("0/" + next.AccumedSelectCount, row.amount!.Text);
        }

        // The how-to-play panel opens over the wheel and closes again.
        var notice = roulette.EventNoticeDialog!;
        Assert.False(notice.ActiveInHierarchy);
        Tap(roulette.showNotice[0]);
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, LocalStringManager.Instance.GetLocalString("event/mathRpg/noticeText")), "the how-to-play panel is not drawn");
        AssertNoKeysDrawn("The roulette's how to play");
        Tap(roulette.exitNotice[0]);
        Assert.False(notice.ActiveInHierarchy);
        Assert.True(CanTap(roulette.m_spinBtn!), "the spin button is covered after the panel closed");
    }

    [Fact]
    public void An_automatic_run_spins_while_the_coins_last_and_stops_by_itself()
    {
        var roulette = OpenRoulette();
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.MathRpgCoin, 3);
        Tap(roulette.m_skip!);
        Tap(roulette.m_auto!);
        Assert.True(roulette.m_auto!.IsOn && roulette.m_skip!.IsOn);
        var before = EventMathRpgContainer.BattlePower;
        Tap(roulette.m_spinBtn!);
        Assert.True(StepUntil(() => !roulette.doingRouletteDirection && GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.MathRpgCoin) == 0, 8000), "the run did not spend the three coins");
        Assert.Equal(3, EventMathRpgContainer.BoostGauge);
        Assert.False(roulette.m_auto.IsOn, "the toggle did not turn itself off");
        var popup = roulette.eventMathRpgRewardPopupDialog!;
        Assert.False(popup.m_pauseAuto!.SceneObject.ActiveSelf, "the last spin of the run offers a pause");
        Assert.True(popup.m_auto_AccumAddPowerGroup!.ActiveSelf);
        Assert.Equal("+" + (EventMathRpgContainer.BattlePower - before).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture), popup.m_auto_AccumAddPowerValue!.Text);
        Assert.True(popup.m_auto_AccumAddPowerValueTween!.IsPlaying || popup.m_auto_AccumAddPowerValue.Transform.LocalScale.X > 1.01f
            || popup.m_auto_AccumAddPowerValueTween.Tween is { IsComplete: true }, "the run's gain does not pop");
    }

    [Fact]
    public void The_spin_that_fills_the_boost_gauge_shows_the_boost_on_its_result_and_adds_its_power_once()
    {
        var roulette = OpenRoulette();
        var manager = EventMathRpgManager.Instance;
        // Every spin but the last of a full gauge was made before, and the gauge's time has not run out
        // (the once-a-second timer lets a gauge whose time is up lapse before the spin).
        EventMathRpgContainer.BoostGauge = Define.MathRPGBoostRequireJewel - 1;
        EventMathRpgContainer.BoostGaugeResetTime = TimeManager.Instance.Current_TimeStamp + Define.MathRPGBoostTime;
        var (before, boost) = (EventMathRpgContainer.BattlePower, manager.GetCurrentBoostPower());
        Assert.True(boost > 0, "the shipped level has no boost power");
        Tap(roulette.m_spinBtn!);
        var popup = roulette.eventMathRpgRewardPopupDialog!;
        Assert.True(StepUntil(() => popup.SceneObject.ActiveSelf, 6000), "the result did not show");
        var slot = manager.GetEventMathRpgRouletteDatas()[roulette.LastSlotIndex];
        Assert.Equal(before + slot.IncreasePower + boost, EventMathRpgContainer.BattlePower);
        Assert.Equal(0, EventMathRpgContainer.BoostGauge);
        Assert.True(popup.m_boostGroup!.ActiveInHierarchy, "the result does not show the boost");
        string Power(double v) => v.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, Power(boost)) && UiQuery.IsTextShown(Host, "+" + Power(slot.IncreasePower + boost)), 2000),
            "the result does not tell the boost's power and the spin's whole gain");
    }

    [Fact]
    public void A_slot_group_s_count_reward_is_claimed_from_the_wheel_once()
    {
        var roulette = OpenRoulette();
        var manager = EventMathRpgManager.Instance;
        Tap(roulette.m_skip!);
        Tap(roulette.m_auto!);
        Tap(roulette.m_spinBtn!);
        // Thirty coins: the automatic run spins until they are spent, and some slot group passes its first count.
        Assert.True(StepUntil(() => !roulette.doingRouletteDirection && !manager.CanRoulette(), 20000), "the run did not spend the coins");
        Tap(roulette.eventMathRpgRewardPopupDialog!.m_exitBtn[0]);
        var row = roulette.eventMathRpgAccumRewards.FirstOrDefault(r => manager.IsReadyMathRouletteAccumReward(r.SlotGroupNumber));
        Assert.True(row is not null, "no slot group reached its first count reward in thirty spins");
        var reward = manager.GetTargetMathRouletteAccumRewardData(row!.SlotGroupNumber)!.RewardGoods;
        double Held() => GoodsManager.Instance.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index);
        var before = Held();
        Assert.True(StepUntil(() => row.recvBtn!.SceneObject.ActiveInHierarchy, 2000), "the ready group's claim is not shown");
        Tap(row.recvBtn!);
        Assert.Equal(before + reward.Amount, Held());
        Assert.True(StepUntil(() => !manager.IsReadyMathRouletteAccumReward(row.SlotGroupNumber) || manager.GetTargetMathRouletteAccumRewardData(row.SlotGroupNumber)!.RewardGoods != reward, 2000),
            "the claimed reward is still due");
    }

    [Fact]
    public void The_wheel_is_laid_out_from_the_slots_of_the_level_it_shows()
    {
        var roulette = OpenRoulette();
        Assert.Equal(6, roulette.uILuckyRouletteElements.Count(e => e.SceneObject.ActiveSelf));
        IDialog.RequestDialogExit<EventMathRpgRouletteDialog>();
        Assert.True(StepUntil(() => !roulette.isEnter, 2000));

        // A level of four slots, after the screen was loaded: the wheel has four sectors of 90 degrees.
        var table = TableManager.Table<EventMathRpgLocalTable>()!;
        var level = new EventMathRpgCharacterLevelData { CharacterLevel = 1, RequiredExp = 100, CoinMaxRechargeAmount = 30, RouletteSpinCost = 1, BoostIncreasePower = 50 };
        foreach (var slot in table.eventMathRpgCharacterLevelDatas_Dic[1].RouletteDatas.Take(4))
        {
            level.RouletteDatas.Add(slot);
            level.RouletteDataPicker.Add(slot, slot.SelectionWeight);
        }
        table.eventMathRpgCharacterLevelDatas_Dic[1] = level;
        IDialog.RequestDialogEnter<EventMathRpgRouletteDialog>();
        Assert.True(StepUntil(() => roulette.isEnter, 2000));
        Assert.Equal(90f, roulette.onceAngle);
        Assert.Equal(4, roulette.uILuckyRouletteElements.Count(e => e.SceneObject.ActiveSelf));
        Tap(roulette.m_skip!);
        Tap(roulette.m_spinBtn!);
        Assert.InRange(roulette.LastSlotIndex, 0, 3);
        var angle = roulette.m_spinRoulette!.Transform.LocalAngle;
        Assert.InRange(angle, 90f * roulette.LastSlotIndex + 9f - 0.01f, 90f * (roulette.LastSlotIndex + 1) - 9f + 0.01f);
    }

    [Fact]
    public void A_pass_row_is_taken_once_from_the_pass_screen()
    {
        var tower = OpenTower();
        EventMathRpgManager.Instance.AddPassExp(14);
        var pass = Enter<EventMathRpgPassConditionDialog>(tower.m_showPass!);
        AssertNoKeysDrawn("The tower pass");
        Assert.Equal("Pass Lv.1", pass.m_passCurrentStepText!.Text);
        Assert.Equal("4/10", pass.m_passExpProcess!.Text);
        Assert.Equal(0.4f, pass.m_passExpBar!.Value, 3);
        var first = pass.uIEventMathRpgPassElement_Dic.Single(p => p.Key.DigLevel == 1).Value;
        var second = pass.uIEventMathRpgPassElement_Dic.Single(p => p.Key.DigLevel == 2).Value;
        // The row became ready while the pass was loaded: its unlock plays once and its lock goes.
        Assert.Equal(1, first.UnlockDirectionCount);
        Assert.True(StepUntil(() => first.clickBtn!.Rect.WasDrawn && !first.lockImage!.ActiveSelf, 3000), "the ready row kept its lock");
        Headless.Run(2);
        // Ready: no lock, no received mark; the next row is locked.
        Assert.False(first.lockImage!.GetComponent<LayoutRect>()!.WasDrawn || first.getCompleteElement!.GetComponent<LayoutRect>()!.WasDrawn);
        Assert.True(second.lockImage!.GetComponent<LayoutRect>()!.WasDrawn, "the locked row shows no lock");

        var gold = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold);
        Tap(first.clickBtn!);
        Headless.Run(2);
        Assert.True(first.getCompleteElement.GetComponent<LayoutRect>()!.WasDrawn, "the taken row shows no received mark");
        Assert.Equal(gold + 5000, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold));
        // The take's reward popup is closed first: a tap on its cover would pay nothing whatever the rows do.
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        Tap(first.clickBtn!);
        Tap(second.clickBtn!);
        Assert.Equal(gold + 5000, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold));
        Assert.Equal(1, EventMathRpgContainer.PassRecvedLevel);
    }

    [Fact]
    public void The_tower_ranking_lists_the_seeded_climbers_of_the_latest_answer_and_the_player_s_own_line()
    {
        var tower = OpenTower();
        // Rows left from an older, longer answer of this board must not show.
        for (var i = 0; i < 150; i++)
            RankContainer.RankerDatas.Add(new RankerData { v2Enum_RankType = V2Enum_RankType.EventRpg, nickName = "Stale" + i, rank = 200 + i, score = 1 });
        var rank = Enter<EventMathRpgRankDialog>(tower.m_showRank!);
        Assert.True(StepUntil(() => rank.ShownRows.Count > 0, 5000), "the board did not arrive");
        AssertNoKeysDrawn("The tower ranking");
        // Each row is read as the player reaches it: scrolled into view and drawn.
        var rows = RankRows.ReadAll(Headless, rank.m_rankElementInfinityScroll!);
        Assert.DoesNotContain(rows, r => r.NickName.StartsWith("Stale", StringComparison.Ordinal));
        Assert.True(rows.Count > 10, "the seeded climbers are missing: " + rows.Count);
        Assert.Equal(Enumerable.Range(1, rows.Count).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows.Select(r => r.RankText));
        Assert.Contains(rows, r => r.ScoreText == "750");
        // The player sent a battle power of 500, the lowest on the board: the last row and the own line.
        var me = TheBackEnd.TheBackEndManager.Instance.GetNickPlayerName();
        Assert.Equal(me, rows[^1].NickName);
        Assert.Equal("500", rows[^1].ScoreText);
        Assert.Equal(me, rank.m_myRankElement!.NickName);
        Assert.Equal("500", rank.m_myRankElement.ScoreText);
        Assert.Equal(rows.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), rank.m_myRankElement.RankText);
        Assert.Equal("", rank.m_myRankElement.ServerText);

        // The server name for rank windows stands above the list, as on the roulette's board.
        Assert.Equal(PlayerDataContainer.RankWindowDisplayServerName, rank.m_server_Name!.Text);
        Assert.True(rank.m_server_Name.Rect.WasDrawn && UiQuery.IsTextShown(Host, rank.m_server_Name.Text), "no server name is drawn");

        var rewards = Enter<EventMathRpgRankRewardDialog>(rank.m_showRankReward!);
        AssertNoKeysDrawn("The tower rank rewards");
        Assert.Equal(3, rewards.m_rows.Count);
        // Each band is a rank-reward row: the first rank's medal, then the ranges as text, each with its reward's icon.
        Assert.Equal(["1", "2~10", "11~100"], rewards.m_rows.Select(r => r.RankText));
        Assert.Equal([true, false, false], rewards.m_rows.Select(r => r.rankerMark!.Rect.WasDrawn));
        Assert.All(rewards.m_rows, r => Assert.True(UiQuery.IsTextShown(Host, r.RankText), r.RankText + " is not drawn"));
        Assert.Equal([1000.0, 500.0, 200.0], rewards.m_rows.Select(r => r.UIGlobalGoodsRewardIconElement!.m_currentAmount));
        Assert.All(rewards.m_rows, r => Assert.True(r.UIGlobalGoodsRewardIconElement!.GetComponent<LayoutRect>()!.WasDrawn, r.RankText + " shows no reward icon"));
    }

    [Fact]
    public void The_tower_s_how_to_play_calls_its_coin_by_the_name_the_goods_texts_give_it()
    {
        var tower = OpenTower();
        var coin = UiText.Get(GoodsManager.Instance.GetGoodsLocalKey((int)V2Enum_Goods.Point, (int)V2Enum_Point.MathRpgCoin), "");
        Assert.Equal("Puzzle Coin", coin);
        Tap(tower.showNotice!);
        Headless.Step();
        var notice = tower.EventNoticeDialog!.GetComponentsInChildren<Label>().Single(l => l.Rect.WasDrawn && l.Text.Length > 40).Text;
        Assert.True(UiQuery.IsTextShown(Host, notice));
        Assert.Contains(coin, notice, StringComparison.Ordinal);
        Assert.DoesNotContain(UiQuery.ShownTexts(Host), t => t.Contains("tower coin", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Every_tower_screen_is_drawn_without_an_unresolved_text_key()
    {
        var tower = OpenTower();
        AssertNoKeysDrawn("The tower");
        Tap(tower.showNotice!);
        Assert.True(tower.EventNoticeDialog!.ActiveSelf);
        AssertNoKeysDrawn("The tower's notice");
        Tap(tower.exitNotice[0]);
        Assert.False(tower.EventNoticeDialog.ActiveSelf);

        var pass = Enter<EventMathRpgPassConditionDialog>(tower.m_showPass!);
        AssertNoKeysDrawn("The tower pass");
        Tap(pass.m_exitBtn[0]);
        Assert.True(StepUntil(() => !pass.isEnter, 2000));

        var rank = Enter<EventMathRpgRankDialog>(tower.m_showRank!);
        Assert.True(StepUntil(() => rank.ShownRows.Count > 0, 5000), "the board did not arrive");
        AssertNoKeysDrawn("The tower ranking");
        var rewards = Enter<EventMathRpgRankRewardDialog>(rank.m_showRankReward!);
        AssertNoKeysDrawn("The tower rank rewards");
        Tap(rewards.m_exitBtn[0]);
        Tap(rank.m_exitBtn[0]);
        Assert.True(StepUntil(() => !rank.isEnter, 2000));

        var shop = Enter<EventMathRpgShopDialog>(tower.m_showShop!);
        AssertNoKeysDrawn("The tower shop");
        var post = Enter<InGamePostPopupDialog>(shop.goPost!);
        AssertNoKeysDrawn("The mailbox opened from the tower shop");
        Tap(post.m_exitBtn[0]);
        Tap(shop.m_exitBtn[0]);
        Assert.True(StepUntil(() => !shop.isEnter, 10000));

        var stage = Enter<EventMathRpgStageDialog>(tower.m_scnarioPlayBtn!);
        AssertNoKeysDrawn("The stage screen");
        var roulette = Enter<EventMathRpgRouletteDialog>(stage.m_roueltteBtn!);
        AssertNoKeysDrawn("The roulette");
        Tap(roulette.m_rateBtn!);
        AssertNoKeysDrawn("The roulette's chances");
        Tap(roulette.m_inGameLuckyRouletteSummonChanceDialog!.m_exitBtn[0]);
        Tap(roulette.m_skip!);
        Tap(roulette.m_spinBtn!);
        Assert.True(StepUntil(() => roulette.eventMathRpgRewardPopupDialog!.SceneObject.ActiveSelf, 3000), "the result did not show");
        AssertNoKeysDrawn("The roulette's result");

        // Back out the way the player came: the result, the roulette and the stage close, and the tower shows the new power.
        Tap(roulette.eventMathRpgRewardPopupDialog!.m_exitBtn[0]);
        Assert.True(StepUntil(() => !roulette.doingRouletteDirection, 3000));
        Tap(roulette.m_exitBtn[0]);
        Assert.True(StepUntil(() => !roulette.isEnter, 2000));
        Tap(stage.m_exitBtn[0]);
        Assert.True(StepUntil(() => !stage.isEnter, 2000));
        Assert.True(tower.isEnter);
        Assert.Equal(MathRpgText.Power(EventMathRpgContainer.BattlePower), tower.m_battlePower!.Text);
        Assert.NotEqual("500", tower.m_battlePower.Text);
    }

    [Fact]
    public void A_cleared_phase_stays_in_the_tower_until_the_stage_screen_is_entered_again()
    {
        var tower = OpenTower();
        // The hero stands below the boss of phase 1 with the power to beat it.
        EventMathRpgContainer.StageStep = 3;
        EventMathRpgContainer.StageStepBrickIdx = 0;
        EventMathRpgContainer.BattlePower = 5000;
        var stage = Enter<EventMathRpgStageDialog>(tower.m_scnarioPlayBtn!);
        var boss = Brick(stage, 4, 1, 2, 3, 4, 5, 6);
        Assert.Equal("500", boss.MyObject!.ObjText!.Text);
        var diamonds = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);
        Tap(boss.stepUpBtn!);
        Assert.True(StepUntil(() => !stage.IsDirecting, 4000), "the direction did not end");
        Assert.Equal(1, EventMathRpgContainer.ClearPhase);
        Assert.Equal(diamonds + 300, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        // The boss's 500 experience covers level 1's 100 and level 2's 300, with 100 toward level 3.
        Assert.Equal(3, EventMathRpgContainer.CharacterLevel);
        Assert.Equal(100, EventMathRpgContainer.CharacterExp);
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, stage.m_rows.Where(r => r.SceneObject.ActiveSelf).Select(r => r.Line!.Step));
        // The clear rewards show in the reward popup; the player closes it.
        var popup = Dialog<InGameRewardPopupDialog>();
        Assert.True(StepUntil(() => popup.isEnter, 2000), "the clear rewards were not shown");
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        Assert.True(StepUntil(() => !popup.isEnter, 2000));

        Tap(stage.m_exitBtn[0]);
        Assert.True(StepUntil(() => !stage.isEnter, 2000));
        Assert.Equal("Phase 2", tower.m_scenarioPhase!.Text);
        Assert.False(tower.m_scenarioClearMark!.ActiveSelf);
        Tap(tower.m_scnarioPlayBtn!);
        Assert.True(StepUntil(() => stage.isEnter, 2000));
        Assert.Equal(new[] { 8, 7, 6, 5, 4 }, stage.m_rows.Where(r => r.SceneObject.ActiveSelf).Select(r => r.Line!.Step));
        Assert.True(Brick(stage, 5, 1, 2, 3).CanStepUpShown);
    }

    private static List<ShopDataBase> Packages(V2Enum_ShopMenuType menu) => ShopManager.Instance.GetPackageDatas().Where(p => p.MenuType == menu).Cast<ShopDataBase>().ToList();

    private static List<ShopDataBase> Listed<TEnd>(EventShopDialog<TEnd> shop) where TEnd : Message =>
        shop.m_rows.Where(r => r.SceneObject.IsAlive()).Select(r => r.m_product!.m_shopDataBase!).ToList();

    private static UIShopElement Row(EventMathRpgShopDialog shop, string title) => shop.m_rows.Select(r => r.m_product!).Single(p => p.Title == title);

    [Fact]
    public void The_tower_shop_opens_from_the_tower_and_the_roulette_lists_only_the_tower_menu_and_counts_down()
    {
        var tower = OpenTower();
        // A new event raises the shop's badge on the tower's Shop button; entering the shop clears it.
        RedDotManager.Instance.ShowRedDot(ContentDetailList.EventMathRpg_Shop);
        var badge = tower.m_showShop!.GetComponent<UIRedDotElement>()!.m_myRedDotImage!;
        Assert.True(StepUntil(() => badge.ActiveInHierarchy && badge.GetComponent<LayoutRect>()!.WasDrawn, 10000), "the shop's badge is not drawn");
        var shop = Enter<EventMathRpgShopDialog>(tower.m_showShop!);
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.EventMathRpg_Shop));
        Assert.False(badge.ActiveSelf);
        AssertNoKeysDrawn("The tower shop");
        var tower30 = Packages(V2Enum_ShopMenuType.EventMathRpg);
        Assert.Equal(2, tower30.Count);
        Assert.Equal(tower30, Listed(shop));
        Assert.DoesNotContain(Listed(shop), p => p.MenuType == V2Enum_ShopMenuType.Event);

        // Each row draws its title, price, limit and one icon per reward of its package.
        foreach (var (element, product) in shop.m_rows.Zip(tower30))
        {
            var row = element.m_product!;
            Assert.True(UiQuery.IsTextShown(Host, row.Title), row.Title + " is not drawn");
            Assert.True(UiQuery.IsTextShown(Host, row.PriceText), row.PriceText + " is not drawn");
            Assert.True(UiQuery.IsTextShown(Host, $"(0/{product.IntervalParam})"));
            Assert.Equal(product.ShopRewardData.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)), element.uIGlobalGoodsRewardIconElements.Select(i => (i.ShownGoods, i.ShownIndex, i.ShownAmount)));
            Assert.All(element.uIGlobalGoodsRewardIconElements, i => Assert.True(i.GetComponent<LayoutRect>()!.WasDrawn));
            Assert.False(row.IsSoldOutShown);
        }
        Assert.Equal(new[] { "Puzzle Coin Pouch", "Puzzle Coin Crate" }, shop.m_rows.Select(r => r.m_product!.Title));
        Assert.Contains(tower30[0].ShopRewardData, r => r.Index == (int)V2Enum_Point.MathRpgCoin);

        // The time left: days, hours, minutes and seconds, written again every second.
        var first = shop.m_remainTime!.Text;
        Assert.Matches(@"^\d+d \d+h \d+m \d+s$", first);
        Assert.True(UiQuery.IsTextShown(Host, first));
        // Written at the last whole second: the clock may have moved on since, by less than a second.
        var left = EventMathRpgManager.Instance.GetRemainTime();
        Assert.Contains(first, new[] { EventTimeText.Parts(left), EventTimeText.Parts(left + 1) });
        Assert.True(StepUntil(() => shop.m_remainTime.Text != first, 10000), "the countdown did not move");
        Assert.Matches(@"^\d+d \d+h \d+m \d+s$", shop.m_remainTime.Text);
        Assert.False(shop.m_endEvent!.ActiveSelf);
        Tap(shop.m_exitBtn[0]);
        Assert.True(StepUntil(() => !shop.isEnter, 10000));

        // The roulette's Shop button opens the same shop.
        var stage = Enter<EventMathRpgStageDialog>(tower.m_scnarioPlayBtn!);
        var roulette = Enter<EventMathRpgRouletteDialog>(stage.m_roueltteBtn!);
        Assert.Same(shop, Enter<EventMathRpgShopDialog>(roulette.m_showShop!));
        Assert.Equal(tower30, Listed(shop));
        AssertNoKeysDrawn("The tower shop over the roulette");
        Tap(shop.m_exitBtn[0]);
        Assert.True(StepUntil(() => !shop.isEnter && roulette.isEnter, 10000));

        // And the roulette event's shop lists its own menu and none of the tower's.
        IDialog.RequestDialogEnter<EventRouletteShopDialog>();
        var lucky = Dialog<EventRouletteShopDialog>();
        Assert.True(StepUntil(() => lucky.isEnter, 10000));
        Assert.Equal(Packages(V2Enum_ShopMenuType.Event), Listed(lucky));
        Assert.DoesNotContain(Listed(lucky), p => p.MenuType == V2Enum_ShopMenuType.EventMathRpg);
        Assert.False(UiQuery.IsTextShown(Host, "Puzzle Coin Pouch"));
        IDialog.RequestDialogExit<EventRouletteShopDialog>();

        // The end comes while the tower shop is open: its time reads "Event ended" and the cover shows.
        Enter<EventMathRpgShopDialog>(roulette.m_showShop!);
        Define.EventMathRpgEndTime = TimeManager.Instance.Current_TimeStamp - 1;
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Event ended"), 10000), "the end did not reach the open shop");
        Assert.Equal("Event ended", shop.m_remainTime.Text);
        Assert.True(shop.m_endEvent.ActiveSelf && shop.m_endEvent.GetComponent<LayoutRect>()!.WasDrawn);
        Assert.False(CanTap(shop.m_rows[0].m_product!.m_buyBtn!));
    }

    /// <summary>The shop's message after a purchase names the package; OK closes it and the screen under it can be tapped again.</summary>
    private void ClosePurchaseMessage(string title)
    {
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, title + "\nPurchase complete."), 10000), "no purchase message for " + title);
        Click("OK");
        Assert.True(StepUntil(() => !UiQuery.IsTextShown(Host, title + "\nPurchase complete."), 10000), "the purchase message did not close");
        Headless.Run(30);
    }

    [Fact]
    public void A_row_s_purchase_waits_in_the_purchase_mailbox_and_a_row_bought_to_its_limit_shows_sold_out_at_once()
    {
        var tower = OpenTower();
        var goods = GoodsManager.Instance;
        goods.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 1000);
        var coins = goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.MathRpgCoin);
        var shop = Enter<EventMathRpgShopDialog>(tower.m_showShop!);
        var crate = Row(shop, "Puzzle Coin Crate");
        var pouch = Row(shop, "Puzzle Coin Pouch");
        var crateProduct = crate.m_shopDataBase!;
        Assert.Equal(1, crateProduct.IntervalParam);

        Tap(crate.m_buyBtn!);
        Assert.True(StepUntil(() => crate.IsSoldOutShown, 10000), "the crate bought to its limit is not covered");
        ClosePurchaseMessage("Puzzle Coin Crate");
        Assert.True(UiQuery.IsTextShown(Host, "Sold out"));
        Assert.True(UiQuery.IsTextShown(Host, "(1/1)"));
        Assert.False(CanTap(crate.m_buyBtn!), "the sold-out crate can still be tapped");
        Assert.Equal(1000 - crateProduct.PriceGoodsParam2, goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        // The goods wait in the purchase mailbox; nothing is added until they are taken.
        Assert.Equal(coins, goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.MathRpgCoin));
        Assert.Single(ShopPostManager.Instance.GetWaitingPosts(), p => p.ShopIndex == crateProduct.Index);
        // The shop refuses a second crate whoever asks.
        Assert.False(ShopManager.Instance.Buy(crateProduct));
        Assert.Equal(1000 - crateProduct.PriceGoodsParam2, goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));

        Tap(pouch.m_buyBtn!);
        Assert.True(StepUntil(() => pouch.LimitText == "(1/3)", 10000), pouch.LimitText);
        ClosePurchaseMessage("Puzzle Coin Pouch");
        Assert.False(pouch.IsSoldOutShown);
        Assert.Equal(2, ShopPostManager.Instance.GetWaitingPosts().Count);

        // The Mailbox button opens the mailbox on its purchases, where both packages wait.
        var post = Enter<InGamePostPopupDialog>(shop.goPost!);
        Assert.Equal(ContentDetailList.PostShop, post.m_v2Enum_CheckInType);
        Assert.Equal(2, post.ShownRows.Count);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Puzzle Coin Crate delivered") && UiQuery.IsTextShown(Host, "Puzzle Coin Pouch delivered"), 10000), "the purchases are not listed");
        AssertNoKeysDrawn("The mailbox's purchases");
        Tap(post.m_recvAll!);
        Assert.Equal(coins + 50, goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.MathRpgCoin));
        var rewards = Dialog<InGameRewardPopupDialog>();
        Assert.True(StepUntil(() => rewards.isEnter, 10000), "the goods taken were not shown");
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        Assert.True(StepUntil(() => !rewards.isEnter && CanTap(post.m_exitBtn[0]), 10000));
        Tap(post.m_exitBtn[0]);
        Assert.True(StepUntil(() => !post.isEnter && shop.isEnter, 10000));
        Assert.True(crate.IsSoldOutShown);
    }

    [Fact]
    public void A_tower_shop_loaded_after_the_play_time_reads_event_ended_under_a_cover_that_takes_the_taps_and_its_mailbox_still_opens()
    {
        var tower = OpenTower();
        // The shop is loaded again once the event's end message has gone: it must find the end by itself.
        var shop = Dialog<EventMathRpgShopDialog>();
        shop.Unload();
        Define.EventMathRpgEndTime = TimeManager.Instance.Current_TimeStamp - 1;
        Assert.True(StepUntil(() => EventSchedules.Of(MainScreenEventKind.MathRpg).EndSent, 10000), "the end message was not sent");
        Assert.False(shop.IsEnded);
        shop.Load();
        Assert.True(shop.IsEnded);

        Enter<EventMathRpgShopDialog>(tower.m_showShop!);
        Headless.Step();
        Assert.Equal("Event ended", shop.m_remainTime!.Text);
        Assert.True(UiQuery.IsTextShown(Host, "Event ended"));
        Assert.True(shop.m_endEvent!.ActiveSelf);
        AssertNoKeysDrawn("The ended tower shop");
        // The list is built once, also after a second load.
        Assert.Equal(Packages(V2Enum_ShopMenuType.EventMathRpg), Listed(shop));
        Assert.Equal(2, shop.m_elementRoot!.Children.Count(c => c.IsAlive()));

        // The cover lies over the rows: their buttons cannot be reached and a tap on one buys nothing.
        Assert.All(shop.m_rows, r => Assert.False(CanTap(r.m_product!.m_buyBtn!)));
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 1000);
        Headless.Input.PressPointer(shop.m_rows[0].m_product!.m_buyBtn!.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Run(10);
        Assert.Empty(ShopPostManager.Instance.GetWaitingPosts());
        Assert.Equal(1000, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        Assert.True(CanTap(shop.goPost!), "the Mailbox button is covered");
        Enter<InGamePostPopupDialog>(shop.goPost!);
    }

    [Fact]
    public void A_gain_that_comes_during_the_count_up_restarts_it_from_its_own_start()
    {
        var roulette = OpenRoulette();
        var info = roulette.m_uIMathRpgCharacterInfoElement!;
        info.PlayBattlePower(100, 600);
        Assert.Equal("500", info.m_battlePower!.Text);
        Assert.Equal("+100", info.m_playerBattlePower!.Text);
        // The gain pops as it shows: drawn swollen, then back at its size.
        var gain = info.m_playerBattlePower;
        Assert.True(StepUntil(() => gain.Rect.WasDrawn && gain.Transform.LocalScale.X > 1.05f, 2000), "the gain does not pop");
        info.PlayBattlePower(100, 600);
        var first = Host.Time.Time;
        Assert.True(StepUntil(() => Host.Time.Time - first >= 0.2, 1000));
        info.PlayBattlePower(50, 650);
        var second = Host.Time.Time;
        Assert.Equal("600", info.m_battlePower.Text);
        Assert.True(StepUntil(() => Host.Time.Time - second >= 0.4, 2000));
        var mid = double.Parse(info.m_battlePower.Text.Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(mid, 630, 649);
        Assert.True(info.playedUpDirection);
        Assert.True(StepUntil(() => !info.playedUpDirection, 1000));
        Assert.InRange(Host.Time.Time - second, 0.5, 0.6);
        Assert.Equal("650", info.m_battlePower.Text);
        Assert.False(info.m_playerBattlePowerTween!.ActiveSelf);
    }

    /// <summary>A draw that always gives 0: the wheel lands at the far edge of the slot's margin.</summary>
    private sealed class FarEdge : Random
    {
        public override double NextDouble() => 0;

        protected override double Sample() => 0;
    }

    [Fact]
    public void The_stage_and_roulette_screens_close_when_the_play_time_runs_out()
    {
        var tower = OpenTower();
        var stage = Enter<EventMathRpgStageDialog>(tower.m_scnarioPlayBtn!);
        var roulette = Enter<EventMathRpgRouletteDialog>(stage.m_roueltteBtn!);
        Headless.Run(90);
        Assert.True(stage.isEnter && roulette.isEnter, "a screen closed while the event still plays");

        Define.EventMathRpgEndTime = TimeManager.Instance.Current_TimeStamp + 1;
        Assert.True(StepUntil(() => !stage.isEnter && !roulette.isEnter, 5000), "the stage or roulette screen stayed open after the play time ended");
        Assert.True(tower.isEnter, "the tower's own screen stays to show the event's end");
    }
}
