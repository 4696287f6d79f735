/*
 * Drives the red bull event's screens through simulated taps and compares what the managers and
 * dialogs report before and after each one. Both tests boot a new account, reach stage 200, open
 * the event from the play menu and wait for a dialog's isEnter before tapping inside it. The first
 * test is one long chain: draws, reward claims, dungeon runs and a bought entry share the same
 * account, so its steps depend on their order. The second only follows the path from the star pass
 * to the ally preview. Payouts are checked as differences in held goods, so starting balances do
 * not matter.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.SummonEvents;

/// <summary>A summon event played by taps on the shipped data: its button, draws, draw-count rewards, missions and its dungeon.</summary>
public sealed class SummonEventTapTests : ShippedGameTest
{
    [Fact]
    public void The_red_bull_event_s_draws_rewards_missions_run_reward_and_bought_entry_are_played_by_taps_and_pay_once()
    {
        BootNewAccount();
        ReachStage(200);
        var ev = SummonEvent.RedBull;
        var manager = ev.Manager;
        Assert.True(manager.IsEventPlayTime(), "the red bull event does not play on the shipped calendar");
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 1_000_000);

        // The main screen's button opens the event.
        Tap(Dialog<InGamePlayMenuDialog>().SummonEventButton(ev)!);
        var main = Dialog<SummonEventMainDialog>(ev.MainDialog);
        Assert.True(StepUntil(() => main.isEnter, 5000), "the event's screen did not open");

        // Ten-draws until the first draw-count reward is reached; its claim pays it once and hides.
        var first = manager.GetCrackDungeonCountRewardOnceDatas()[0];
        // The cap of 20 taps keeps a stuck draw count from looping forever; the assertion after
        // the loop then fails and prints the count reached. Each tap's reward popup is closed
        // before the next tap.
        for (var taps = 0; taps < 20 && manager.GetEventRouletteAccumCount() < first.AccumedSummonCount; taps++)
        {
            Tap(main.m_multiGachaBtn!);
            CloseRewardPopup();
        }
        Assert.True(manager.GetEventRouletteAccumCount() >= first.AccumedSummonCount, $"{manager.GetEventRouletteAccumCount()} draws");
        // One claim pays every threshold already reached, and a ten-draw can pass several at once.
        // If one tap moves the count from 0 to 10 and thresholds 5 and 10 pay 2 and 3 of the same
        // goods, claimable is 5. Rewards in other goods are left out because only the first
        // reward's goods are compared.
        var claimable = manager.GetCrackDungeonCountRewardOnceDatas().Where(r => r.AccumedSummonCount <= manager.GetEventRouletteAccumCount())
            .Where(r => r.CountRewardGoodsType == first.CountRewardGoodsType && r.CountRewardGoodsParam1 == first.CountRewardGoodsParam1).Sum(r => r.CountRewardGoodsParam2);
        // Read after the draws, so anything they added to these goods is not counted as part of
        // the claim.
        var before = Held(first.CountRewardGoodsType, first.CountRewardGoodsParam1);
        Assert.True(StepUntil(() => main.doRecvDrawReward!.SceneObject.ActiveInHierarchy, 3000), "the draw reward's claim is not shown");
        Tap(main.doRecvDrawReward!);
        CloseRewardPopup();
        Assert.Equal(before + claimable, Held(first.CountRewardGoodsType, first.CountRewardGoodsParam1));
        Assert.True(StepUntil(() => !main.doRecvDrawReward!.SceneObject.ActiveInHierarchy, 3000), "the claim stayed after paying");

        // A finished run of the event's dungeon, as the game reports it, finishes the first mission: its own claim pays it once.
        var runs = (DamageSummonEventManager)manager;
        Assert.True(runs.ClearDungeon(1, 25000));
        // First throws if the run finished no unclaimed mission, so the test stops here instead of
        // tapping a wrong row.
        var one = manager.GetEventRouletteMissionDatas().First(m => manager.IsReadyRecvRewardMission(m) && !manager.IsAlReadyRecvRewardMission(m));
        var oneHeld = Held(one.ClearRewardType, one.ClearRewardParam1);
        Tap(main.m_showMission!);
        var list = Dialog<SummonEventMissionDialog>(ev.DialogName("MissionDialog"));
        Assert.True(StepUntil(() => list.isEnter, 5000), "the mission list did not open");
        Tap(list.m_missionDatas[one].m_rewardMission_Btn!);
        CloseRewardPopup();
        Assert.Equal(oneHeld + one.ClearRewardParam2, Held(one.ClearRewardType, one.ClearRewardParam1));
        Assert.True(StepUntil(() => list.m_missionDatas[one].ButtonText == "Done", 2000), "the claimed mission does not read as done");
        PressBack(3);
        // The same mission list is opened again later; waiting for it to close keeps that later
        // isEnter check from passing on this first opening.
        Assert.True(StepUntil(() => !list.isEnter, 5000));

        // More runs, up to the run reward: its claim gives the target ally once; the later missions are paid together by Claim all, once.
        for (var i = 0; i < 30 && !manager.ReadyCombatFinalReward(); i++) runs.ClearDungeon(1, 25000);
        Assert.True(manager.ReadyCombatFinalReward(), "thirty runs did not reach the run reward");
        // Being visible is not enough: the button must also be interactable before it is tapped.
        Assert.True(StepUntil(() => main.m_recvDungeonEnterReward!.SceneObject.ActiveInHierarchy && main.m_recvDungeonEnterReward.IsInteractable(), 3000), "the run reward's claim is not offered");
        Tap(main.m_recvDungeonEnterReward!);
        Assert.True(StepUntil(() => LoadedDialog<InGameRewardPopupDialog>() is { isEnter: true }, 5000), "the run reward paid no popup");
        var ally = AllyV3Manager.Instance.GetAllyData(ev.TargetAlly())!;
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, UiText.Get(ally.NameLocalStringKey, "")), 3000), "the run reward's popup does not name the target ally");
        CloseRewardPopup();
        Assert.True(manager.AlReadyCombatFinalReward());
        // The reward is now marked as received, so asking the manager directly for it again must
        // return false.
        Assert.False(manager.DoDungeonEnterReward());
        // ToList fixes the set before claiming. Left lazy, the filter would run again after Claim
        // all and find nothing, and the Assert.All checks below would pass without checking a
        // mission. The mission claimed singly above is already excluded.
        var finished = manager.GetEventRouletteMissionDatas().Where(m => manager.IsReadyRecvRewardMission(m) && !manager.IsAlReadyRecvRewardMission(m)).ToList();
        Assert.NotEmpty(finished);
        var reward = finished[0];
        // Only missions paying the same goods as the first are added up. With payouts of 10 and 20
        // in those goods and 5 in another, owed is 30.
        var owed = finished.Where(m => m.ClearRewardType == reward.ClearRewardType && m.ClearRewardParam1 == reward.ClearRewardParam1).Sum(m => m.ClearRewardParam2);
        var held = Held(reward.ClearRewardType, reward.ClearRewardParam1);
        Tap(main.m_showMission!);
        var missions = Dialog<SummonEventMissionDialog>(ev.DialogName("MissionDialog"));
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission list did not open");
        Tap(missions.m_recvAll!);
        CloseRewardPopup();
        Assert.Equal(held + owed, Held(reward.ClearRewardType, reward.ClearRewardParam1));
        Assert.All(finished, m => Assert.True(manager.IsAlReadyRecvRewardMission(m), $"mission {m.Index} is not marked received"));
        Assert.All(finished, m => Assert.Equal("Done", missions.m_missionDatas[m].ButtonText));
        Tap(missions.m_recvAll!);
        // Gives a wrongly repeated payout time to show its popup before the check that none is
        // open.
        RunGame(0.5);
        Assert.False(LoadedDialog<InGameRewardPopupDialog>() is { isEnter: true }, "a second Claim all paid again");
        Assert.Equal(held + owed, Held(reward.ClearRewardType, reward.ClearRewardParam1));
        PressBack(3);
        Assert.True(StepUntil(() => !missions.isEnter && main.isEnter, 5000), "the back key did not return to the event's screen");

        // The runs used the day's entries: Enter does nothing, and a bought entry takes the player into the event's dungeon at once.
        Assert.Equal(0, manager.GetRemainDungeonEnterChance());
        TapWhereDrawn(main.m_dungeon_Enter!);
        RunGame(0.5);
        Assert.True(main.isEnter, "Enter without a run left closed the screen");
        Assert.NotEqual(ev.DungeonKind, DungeonManager.Instance.CurrentDungeonKinds);
        // Balance and price are both read before the tap, since buying spends Dia and enters the
        // dungeon in one step.
        var dia = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);
        var price = manager.GetChargeEnterChancePrice();
        Tap(main.m_AddEnterDungeon_Btn!);
        // The dungeon kind must match and the change must have ended, so the checks below do not
        // run halfway through the switch.
        Assert.True(StepUntil(() => DungeonManager.Instance.CurrentDungeonKinds == ev.DungeonKind && !DungeonManager.Instance.IsChanging, 10000), "the bought entry did not start the event's dungeon");
        Assert.Equal(dia - price, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        Assert.False(main.isEnter);
    }

    [Fact]
    public void The_star_pass_s_ally_button_previews_the_event_s_target_ally()
    {
        BootNewAccount();
        ReachStage(200);
        var ev = SummonEvent.RedBull;
        Tap(Dialog<InGamePlayMenuDialog>().SummonEventButton(ev)!);
        var main = Dialog<SummonEventMainDialog>(ev.MainDialog);
        Assert.True(StepUntil(() => main.isEnter, 5000), "the event's screen did not open");
        Tap(main.m_showPass!);
        var pass = Dialog<SummonEventPassDialog>(ev.DialogName("PassConditionDialog"));
        Assert.True(StepUntil(() => pass.isEnter, 5000), "the star pass did not open");

        Tap(pass.m_allyPreviewBtn!);
        var detail = Dialog<AllyDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the target ally's preview did not open");
        var ally = AllyV3Manager.Instance.GetAllyData(ev.TargetAlly())!;
        var name = UiText.Get(ally.NameLocalStringKey, "");
        // An empty name would make the comparison below meaningless, as a blank label would equal
        // it.
        Assert.False(string.IsNullOrEmpty(name));
        Assert.True(StepUntil(() => detail.m_allyName!.Text == name && UiQuery.IsTextShown(Host, name), 3000), $"the preview shows {detail.m_allyName!.Text}, not {name}");
    }
}
