using System.Numerics;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage;

/// <summary>The whole game on the shipped data: a new account's stage starts by itself, and a restart resumes it and offers the idle reward for the time away.</summary>
public sealed class StageFlowTests : ShippedGameTest
{
    [Fact]
    public void A_new_account_starts_the_stage_by_itself_and_a_restart_resumes_the_same_stage()
    {
        BootNewAccount();

        Assert.True(StepUntil(() => Stage.IsEnter && Stage.GetFarmState() == FarmState.Wave, 20000), "the stage did not start");
        DungeonProcessDialog? panel = null;
        Assert.True(StepUntil(() => (panel = LoadedDialog<DungeonProcessDialog>()) is not null, 5000), "the progress panel was not loaded");
        Assert.True(StepUntil(() => panel!.isEnter && panel.StageNumber == "1-1", 5000), "the progress panel shows the stage");
        // The first wave stands on the field through the monster manager.
        Assert.True(StepUntil(() => MonsterManager.Instance.m_spawnedMonster_Dic.Count > 0, 20000), "no wave was spawned");

        // The player has come to stage 3, so stages 1 and 2 are cleared (the idle reward pays from stage 2).
        DungeonDataContainer.Farm_Progress_Stage = 3;
        DungeonDataContainer.Farm_Reach_Max_Stage = 3;
        DungeonDataContainer.Farm_Clear_Max_Stage = 2;
        // The player leaves with the idle reward last collected two hours ago.
        TimeContainer.LastRecvStageCoolTimeReward = TimeManager.Instance.Current_TimeStamp - 2 * 60 * 60;
        var written = false;
        TheBackEnd.TheBackEndManager.Instance.DynamicUpdateData(new List<string> { Define.PlayerDungeonInfoTable, Define.PlayerTimeInfoTable }, _ => written = true);
        Assert.True(StepUntil(() => written, 10000), "the progress and time rows were not written");

        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the second run did not reach the main screen: " + GameApp.Status);
        Assert.True(StepUntil(() => Stage.IsEnter, 20000));
        Assert.Equal(3, DungeonDataContainer.Farm_Progress_Stage);
        // The time away is offered as the idle reward on the progress panel.
        Assert.True(StepUntil(() => LoadedDialog<DungeonProcessDialog>() is { IdleRewardReady: true }, 10000),
            "the idle reward for the time away was not offered");
        // About two hours: the first run's game clock ran ahead of the server's by the minutes it stepped.
        Assert.InRange(TimeManager.Instance.GetIdleRewardTime_Minute(), 110, 125);
        Assert.DoesNotContain(Logs, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_stage_boss_is_named_by_its_monster_rows_text_and_follows_a_language_change()
    {
        BootNewAccount();
        DungeonProcessDialog? panel = null;
        Assert.True(StepUntil(() => (panel = LoadedDialog<DungeonProcessDialog>()) is not null && Stage.IsEnter, 20000), "the progress panel was not loaded");
        var row = DungeonDataManager.Instance.GetFarmProgressStageData()!;
        var boss = MonsterManager.Instance.GetMonsterData(row.BossMonster)!;
        var texts = LocalStringManager.Instance;
        Message.Send(new StartFarmDungeon_BossMsg { CurrentStageData = row, ShowBossAlarm = true });
        var english = panel!.BossName;
        Assert.Equal(texts.GetLocalString(boss.NameLocalStringKey), english);

        texts.ChangeLocalize(LocalizeType.Korean);
        Assert.True(StepUntil(() => texts.GetLocalizeType() == LocalizeType.Korean, 5000));
        Assert.Equal(texts.GetLocalString(boss.NameLocalStringKey), panel.BossName);
        Assert.NotEqual(english, panel.BossName);

        // The row's own text key, not one made from the monster's id.
        var key = boss.NameLocalStringKey;
        boss.NameLocalStringKey = "monster/1063/name";
        try
        {
            Message.Send(new StartFarmDungeon_BossMsg { CurrentStageData = row, ShowBossAlarm = true });
            Assert.Equal(texts.GetLocalString("monster/1063/name"), panel.BossName);
        }
        finally
        {
            boss.NameLocalStringKey = key;
        }
    }

    [Fact]
    public void A_defeat_at_stage_3_leaves_the_screens_opened_from_the_events_list_open_through_its_notice_and_the_restart()
    {
        UseReviewBuild();
        BootNewAccount();
        // As the operator's progress to 3-10 leaves a new player: every stage before it cleared, playing there.
        UnlockRows.ReachStage(110);
        DungeonDataManager.Instance.SetFarmClearMaxStage(109);
        Assert.True(DungeonDataManager.Instance.ChangeFarmProgressStage(110));
        Assert.True(StepUntil(() => Stage.GetFarmState() == FarmState.Wave, 20000), "the stage did not start at 3-10");
        bool Open(string dialog) => MainScreenRoutes.IsOpen(dialog);
        Click("Events");
        Assert.True(StepUntil(() => Open(nameof(InGameEventListDialog)), 5000), "the events list did not open");
        Click("Open");
        Assert.True(StepUntil(() => Open(nameof(EventRouletteDialog)) && UiQuery.IsTextShown(Host, "Lucky Draw"), 5000), "the event did not open from the list");

        var notice = Dialog<DungeonNoticeDialog>();
        // The hero falls: the defeat notice counts down, then the stage starts again one stage back.
        Stage.RetireDungeon();
        Assert.True(StepUntil(() => notice.CurrentNotice == DungeonNoticeDialog.Notice.Fail, 5000), "the defeat notice did not show");
        Assert.True(PlayUntil(() => notice.CurrentNotice == DungeonNoticeDialog.Notice.None && Stage.GetFarmState() == FarmState.Wave, 60000), "the stage did not start again");
        Assert.Equal(109, DungeonDataContainer.Farm_Progress_Stage);
        Headless.Step();
        Assert.True(Open(nameof(InGameEventListDialog)), "the defeat closed the events list");
        Assert.True(Open(nameof(EventRouletteDialog)) && UiQuery.IsTextShown(Host, "Lucky Draw"), "the defeat closed the event opened from the list");
    }
}
