using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>The event pass on the shipped data, played by taps from the main screen's Season button.</summary>
public sealed class EventPassScreenTests : ShippedGameTest
{
    private const int Pass = 1;

    private static double Held(RewardData r) => GoodsManager.Instance.GetGoodsAmount((int)r.V2Enum_Goods, r.Index);

    [Fact]
    public void A_reached_level_s_claim_pays_its_free_reward_once_and_the_run_s_end_turns_the_open_pass_to_its_settlement()
    {
        BootNewAccount();
        ReachStage(200);
        var passes = EventPassManager.Instance;
        var pass = EventPassOperator.GetEventPassGroupData(Pass)!;
        Assert.True(passes.IsEventPlayTime(pass), "the shipped pass does not play on the shipped calendar");

        Tap(Dialog<InGamePlayMenuDialog>().m_seasonPassBtn!);
        var list = Dialog<InGameEventPassDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the pass list did not open");
        var row = list.m_uIPassDatas[pass];
        Tap(row.m_enterPass!);
        var levels = Dialog<InGameEventPassConditionDialog>();
        Assert.True(StepUntil(() => levels.isEnter, 5000), "the pass's levels did not open");

        // The player's missions bring the first level: its free reward's claim shows and pays once.
        var first = pass.EventPassMissionLevelDatas.First(l => l.TargetMissionLevel == 1);
        passes.AddPassExp(Pass, first.RequiredMissionExp);
        UIEventPassConditionElement? Level1() => levels.LevelRows.FirstOrDefault(r => r.currentData?.Level == 1);
        // The free track: the pass's product sold for nothing.
        var free = pass.EventPassDatas.Single(p => p.PID == "-1").ConditionRewardGroupIndex;
        Assert.True(StepUntil(() => Level1() is not null, 3000), "level 1 is not listed");
        var column = Array.FindIndex(Level1()!.currentData!.eventPassConditionRewardDatas, r => r?.ConditionRewardGroupIndex == free);
        RewardIconElement Slot() => Level1()!.rewardIconElements[column];
        Assert.True(StepUntil(() => Slot().m_recvBtn!.SceneObject.ActiveInHierarchy, 3000), "level 1's free claim is not shown");
        var reward = Level1()!.currentData!.eventPassConditionRewardDatas[column]!.RewardData;
        var before = Held(reward);
        Tap(Slot().m_recvBtn!);
        Assert.Equal(before + reward.Amount, Held(reward));
        Assert.True(StepUntil(() => Slot().AlreadyCheck!.ActiveInHierarchy && !Slot().m_recvBtn!.SceneObject.ActiveInHierarchy, 3000), "the claimed level does not show its tick");
        Assert.False(passes.RecvPassReward(Pass));
        Assert.Equal(before + reward.Amount, Held(reward));

        // The run ends with the screen open: the header turns to the settlement notice, and the pass stays listed until its display ends.
        Assert.False(levels.m_endEvent!.ActiveInHierarchy);
        TimeManager.Instance.Current_TimeStamp = pass.EventPassScheduler!.EventEndTimeStamp + 1;
        Assert.True(StepUntil(() => levels.m_endEvent.ActiveInHierarchy, 3000), "the pass's end is not shown on its open screen");
        Assert.True(levels.isEnter);
        Assert.True(row.SceneObject.ActiveSelf, "the ended pass left the list before its display ended");
    }
}
