/*
 * Plays one claim on the crack event from a new account at stage 200. It finishes two missions
 * through MissionManager, opens the crack screen and its mission list by taps, then taps claim all
 * twice. The screens are driven in game order, each waited for until it has entered, and the
 * account's goods are compared before and after.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>A calendar damage event's screens played by taps on the shipped data.</summary>
public sealed class DamageEventTapTests : ShippedGameTest
{
    [Fact]
    public void The_crack_event_s_claim_all_pays_every_finished_mission_once_and_leaves_the_others()
    {
        BootNewAccount();
        ReachStage(200);
        var ev = DamageEvent.Crack;
        var manager = ev.Manager;
        var all = manager.GetEventRouletteMissionDatas();
        Assert.True(all.Count >= 2, "the crack event ships fewer than two missions");
        // The game reports the counts of the first two missions' goals; the others stay short of theirs.
        var (done, open) = (all.Take(2).ToList(), all.Skip(2).ToList());
        foreach (var mission in done) MissionManager.Instance.AddMissionCount(mission.MissionType, mission.MissionParam);
        // Reporting a count can also finish a later mission with the same goal, so those leave the
        // list of missions expected to stay unpaid.
        open.RemoveAll(m => manager.IsReadyRecvRewardMission(m));

        Tap(Dialog<InGamePlayMenuDialog>().DamageEventButton(ev)!);
        var main = Dialog<DamageEventMainDialog>(ev.MainDialog);
        Assert.True(StepUntil(() => main.isEnter, 5000), "the crack screen did not open");
        Tap(main.m_showMission!);
        var missions = Dialog<EventDamageMissionDialog>(ev.DialogName("MissionDialog"));
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission list did not open");
        Assert.All(done, m => Assert.Equal("Claim", missions.m_missionDatas[m].ButtonText));

        var reward = done[0];
        // Only done missions paying the same goods as the first are summed, since Held reads one
        // kind of goods.
        var owed = done.Where(m => m.ClearRewardType == reward.ClearRewardType && m.ClearRewardParam1 == reward.ClearRewardParam1).Sum(m => m.ClearRewardParam2);
        var held = Held(reward.ClearRewardType, reward.ClearRewardParam1);
        Tap(missions.m_recvAll!);
        CloseRewardPopup();
        Assert.Equal(held + owed, Held(reward.ClearRewardType, reward.ClearRewardParam1));
        Assert.All(done, m => Assert.Equal("Done", missions.m_missionDatas[m].ButtonText));
        Assert.All(open, m => Assert.False(manager.IsAlReadyRecvRewardMission(m), $"mission {m.Index} was paid unfinished"));

        // A second Claim all has nothing left to pay.
        Tap(missions.m_recvAll!);
        // The game runs on for a moment so that a wrongly opened popup has time to show.
        RunGame(0.5);
        Assert.False(LoadedDialog<InGameRewardPopupDialog>() is { isEnter: true }, "a second Claim all paid again");
        Assert.Equal(held + owed, Held(reward.ClearRewardType, reward.ClearRewardParam1));
    }
}
