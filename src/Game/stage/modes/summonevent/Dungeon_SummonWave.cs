using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// A summon event's wave dungeon: a timed score attack. An invulnerable boss fights
/// from the boss point while the hero kills each phase's monster wave; the next phase's wave comes as soon
/// as the last monster of the current one dies. The kills are the score and the phase reached chooses the
/// clear reward. The run ends as a success when the time runs out, when the hero dies or when the last
/// phase's wave is killed: it pays, reports the phase and the kills to the event (which counts the entry)
/// and leaves once, whichever of the result notice and the mode's own timer asks first. Giving up pays and
/// reports nothing and costs no entry.
/// </summary>
public sealed class Dungeon_SummonWave : Dungeon_TimedRun, IDungeonMonsterReports
{
    public const string StepTitleKey = "dungeon/goldStep";
    public const int WaveDungeonPanel = (int)V2Enum_Dungeon.GoddessDungeon;

    private readonly ISummonEventDungeonEvent<GoddessDungeonData> m_event;
    private EventGoddessDungeonMonsterController? m_runeStoneController;
    private GoddessDungeonData? m_currentDungeonData;
    private EventDungeonData? m_dungeonData;
    private int m_bountyTotalKillCount;
    private int m_bountyKillCount;
    private readonly float m_fadeTime = 1f;
    private readonly HashSet<MonsterController> m_waveMonsters = new(ReferenceEqualityComparer.Instance);

    // A run leaves once: the exit of run m_runId has started, or the mode has left.
    private int m_runId;
    private bool m_exitStarted;

    private readonly ShowDungeonUIMsg m_showDungeonUIMsg = new();
    private readonly SetDungeonTitleMsg m_setDungeonTitleMsg = new();
    private readonly SetDetailValueMsg m_setDetailValueMsg = new();
    private readonly SetDungeonCustomStringMsg m_setDungeonCustomStringMsg = new();

    /// <summary>The wave dungeon of a wave event; its rows and reports go to the event's manager unless another source is given.</summary>
    public Dungeon_SummonWave(SummonEvent ev, ISummonEventDungeonEvent<GoddessDungeonData>? source = null)
    {
        SummonEvent = ev;
        DungeonType = ev.DungeonKind;
        m_event = source ?? new PhaseDungeonEvent(ev);
        updateDungeonInfo.Add("PlayerGearInfo");
        updateDungeonInfo.Add(ev.TableName);
    }

    /// <summary>The event whose dungeon this is.</summary>
    public SummonEvent SummonEvent { get; }

    // ----- read-outs -----

    public ISummonEventDungeonEvent<GoddessDungeonData> Event => m_event;

    public GoddessDungeonData? CurrentPhase => m_currentDungeonData;

    /// <summary>Monsters spawned in this run over all phases, and how many of them died (the score).</summary>
    public int SpawnCount => m_bountyTotalKillCount;

    public int KillCount => m_bountyKillCount;

    public bool IsFightStopped => m_stopDungeon;

    /// <summary>The monsters of the current wave still on the field.</summary>
    public IReadOnlyCollection<MonsterController> WaveMonsters => m_waveMonsters;

    public EventGoddessDungeonMonsterController? Boss => m_runeStoneController;

    // ----- what each event's dungeon does -----

    /// <summary>The event's name key (the panel title) and the key of the detail title.</summary>
    private (string EventName, string DetailTitle) PanelTexts => (SummonEvent.DungeonNameKey ?? SummonEvent.TitleKey, SummonEvent.DungeonNameKey ?? SummonEvent.TitleKey);

    private (string Title, string SubTitle) ClearTexts => (SummonEvent.ClearTitleKey, SummonEvent.ClearSubTitleKey);

    private ContentDetailList ClearQuickLink => SummonEvent.DailyRedDot;

    private float TimeLimit => SummonEvent.TimeLimit();

    /// <summary>Whether the boss's clone is shown (it is hidden again after each level change otherwise).</summary>
    private bool ShowsClone => SummonEvent.ShowsClone;

    // ----- slots -----

    private EventGoddessDungeonMonsterController? FindBoss() =>
        m_runeStoneController ??= MonsterManager.isAlive || TableManager.Has<MonsterLocalTable>()
            ? MonsterManager.Instance.GetEventGoddessDungeonMonsterController()
            : null;

    public override void OnEnterDungeon()
    {
        IsEnter = true;
        FindBoss();
        Message.AddListener<OnClick_ReStartDungeonMsg>(OnClick_ReStartDungeon);
        Message.AddListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        m_stopDungeon = true;
        (setInGameRewardPopupMsg.Title_LocalString, setInGameRewardPopupMsg.SubTitle_LocalString) = ClearTexts;
        setInGameRewardPopupMsg.DelayTime = dungeonEndDelayTime;
        setInGameRewardPopupMsg.V2Enum_Dungeon = DungeonType;
        showFailDungeonMsg.DelayTime = dungeonEndDelayTime;
        // An event without a phase or dungeon row has no run to play: back to the stage once the entry settles.
        if (!SetRuneDungeon()) SetTimer(m_fadeTime, () => DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon));
    }

    public override void OnExitDungeon(Action complete)
    {
        Message.RemoveListener<OnClick_ReStartDungeonMsg>(OnClick_ReStartDungeon);
        Message.RemoveListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        ReleaseWave();
        if (m_runeStoneController is { } boss && boss.IsAlive())
        {
            boss.RealDeadBossController();
            boss.SceneObject.SetActive(false);
        }
        IsEnter = false;
        m_runId++;
        m_stopDungeon = true;
        ClearTimer();
        complete();
    }

    /// <summary>Sets one run up (entry, restart, automatic re-entry); false, with nothing started, when the event lacks a phase or its dungeon row.</summary>
    public bool SetRuneDungeon()
    {
        readyAutoEnter = false;
        m_stopDungeon = true;
        m_runId++;
        m_exitStarted = false;
        m_currentDungeonData = m_event.GetFirstCrackDungeonData();
        m_dungeonData = m_event.GetDungeonData();
        if (m_currentDungeonData is null || m_dungeonData is null)
        {
            Log.Error($"{DungeonType} cannot be set up: a phase or the dungeon row is missing");
            return false;
        }
        DungeonIndex = m_dungeonData.Index;
        m_waveMonsters.Clear();

        var manager = DungeonManager.Instance;
        manager.InitDungeonSlotCoolTime();
        IDialog.RequestDialogEnter("DungeonProcessDialog");
        if (PlayerManager.isAlive) PlayerManager.Instance.ResetPlayer();
        manager.SelectMap(m_dungeonData.MapGroupName, m_dungeonData.MapVariationName);

        var (_, detailTitle) = PanelTexts;
        m_showDungeonUIMsg.ShowDetail = true;
        m_showDungeonUIMsg.SetDetailTitle = LocalStringManager.Instance.GetLocalString(detailTitle);
        m_showDungeonUIMsg.ShowDungeonType = (V2Enum_Dungeon)WaveDungeonPanel;
        Message.Send(m_showDungeonUIMsg);

        StartClock(TimeLimit);
        m_bountyTotalKillCount = 0;
        m_bountyKillCount = 0;
        SetTitle();
        SendTime();
        SetKillCount();

        GlobalContent.DoDungeonFade(true, m_fadeTime);
        if (PlayerManager.isAlive) PlayerManager.Instance.GetInGameCameraController()?.StopMoveCamera();
        SetTimer(m_fadeTime, PlayRuneDungeon);
        return true;
    }

    /// <summary>The run is played: the boss takes its place and the first wave comes.</summary>
    public void PlayRuneDungeon()
    {
        if (m_currentDungeonData is not { } phase) return;
        m_stopDungeon = false;
        if (phase.BossMonsterScale.Count > 0) DungeonManager.Instance.m_bossScale = phase.BossMonsterScale[0];
        if (phase.BossMonsterIndex.Count > 0 && MonsterManager.isAlive)
            MonsterManager.Instance.SetEventGoddessDungeonMonster(StageModeMonsters.Resolve(phase.BossMonsterIndex[0]), phase.BossMonsterLevel);
        EndNewWaveDirection();
    }

    private void EndNewWaveDirection()
    {
        SpawnWaveMonster();
        if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
    }

    /// <summary>The boss takes the phase's look and strength, and the phase's wave comes, one monster per listed place.</summary>
    public void SpawnWaveMonster()
    {
        if (m_currentDungeonData is not { } phase) return;
        if (m_runeStoneController is { } boss && boss.IsAlive() && boss.SceneObject.ActiveSelf)
        {
            if (phase.BossMonsterScale.Count > 0) boss.SetCreatureSizeControll(Vector3.One * phase.BossMonsterScale[0]);
            boss.SetElement(phase.PhaseElementType);
            boss.SetFootPos();
            boss.SetCustomPos();
            boss.SetMonsterLevel(phase.BossMonsterLevel);
            if (!ShowsClone) boss.HideClone();
        }
        for (var i = 0; i < phase.WaveMonsterGroup.Count; i++)
        {
            if (i >= phase.WaveMonsterPosition.Count || !MonsterManager.isAlive) continue;
            if (StageModeMonsters.FromGroup(phase.WaveMonsterGroup[i]) is not { } id) continue;
            var local = m_bountyTotalKillCount + phase.PhaseNumber * 100;
            var monster = MonsterManager.Instance.AddSpawnMonster(id, phase.WaveMonsterPosition[i], phase.WaveMonsterLevel, false, local, false, true, phase.PhaseElementType);
            if (monster is null) continue;
            m_waveMonsters.Add(monster);
            m_bountyTotalKillCount++;
        }
        SetKillCount();
    }

    /// <summary>A monster of this run died: the score rises; the last of a wave brings the next phase at once, or ends the run after the last phase.</summary>
    public override void RecvMonsterDead(MonsterController monster)
    {
        if (m_stopDungeon || m_currentDungeonData is not { } phase || !m_waveMonsters.Remove(monster)) return;
        m_bountyKillCount++;
        SetKillCount();
        if (m_bountyKillCount < m_bountyTotalKillCount) return;
        if (phase.NextData is { } next)
        {
            m_currentDungeonData = next;
            SetTitle();
            EndNewWaveDirection();
            return;
        }
        EndDungeon(BattleFinish_Type.Success);
    }

    protected override void TimeUp() => EndDungeon(BattleFinish_Type.Success);

    /// <summary>The hero's death ends the run as a success, as the time does.</summary>
    public override void OnPlayerDead()
    {
        if (!m_stopDungeon) EndDungeon(BattleFinish_Type.Success);
    }

    /// <summary>Ends the run once: a give-up leaves at once; a success pays the reward of the phase reached and reports the phase and the kills.</summary>
    public void EndDungeon(BattleFinish_Type type)
    {
        if (m_stopDungeon) return;
        m_stopDungeon = true;
        DungeonManager.Instance.VisibleDungeonExitPopup(false);
        m_runeStoneController?.StopBoss();
        if (PlayerManager.isAlive) PlayerManager.Instance.ActionAndStopPlayer();
        var run = m_runId;
        setInGameRewardPopupMsg.ActionCallBack = () => ExitSavage(run);
        showFailDungeonMsg.ActionCallBack = () => ExitSavage(run);
        var phase = m_currentDungeonData?.PhaseNumber ?? 0;

        if (type == BattleFinish_Type.GiveUp)
        {
            ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, phase, 4, 0, 0, 0, null, null, null, null);
            ExitSavage(run);
            return;
        }
        if (type == BattleFinish_Type.Success)
        {
            var rewards = setInGameRewardPopupMsg.RewardDatas;
            rewards.Clear();
            rewards.AddRange(m_event.GetCrackDungeonReward(phase, m_bountyKillCount));
            LogRewardDataClear();
            foreach (var reward in rewards)
            {
                if (reward.V2Enum_Goods == V2Enum_Goods.Point) PayAndLog(reward);
                else GoodsManager.Instance.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            }
            m_event.ClearDungeon(phase, m_bountyKillCount);
            DungeonManager.Instance.SetAfterChangedDungeonQuick(ClearQuickLink);
            UpdateDungeonInfo();
            MissionManager.Instance.AddMissionCount(StageContentIds.DungeonClearCount, 1);
            ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, phase, 1, 0, m_bountyKillCount, m_bountyKillCount, reward_type, before_quan, reward_quan, after_quan);
            readyAutoEnter = true;
            ShowResultThenLeave(true, () => ExitSavage(run));
            return;
        }
        ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, phase, 2, 0, 0, 0, null, null, null, null);
        ShowResultThenLeave(false, () => ExitSavage(run));
    }

    /// <summary>Leaves the run: fade out, take the boss and the wave down, then a new run (automatic entry with a run left today) or the stage. Only the first request of a run acts.</summary>
    private void ExitSavage(int run)
    {
        if (!IsEnter || run != m_runId || m_exitStarted) return;
        m_exitStarted = true;
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        if (readyAutoEnter) readyAutoEnter = DungeonManager.Instance.DungeonAutoEnter && m_event.GetRemainDungeonEnterChance() >= 1;
        m_runeStoneController?.RealDeadBossController();
        SetTimer(m_fadeTime, () =>
        {
            m_runeStoneController?.RealDeadBossController();
            ReleaseWave();
            if (readyAutoEnter && SetRuneDungeon()) return;
            DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
        });
    }

    private void ReleaseWave()
    {
        m_waveMonsters.Clear();
        if (MonsterManager.isAlive) MonsterManager.Instance.ForceReleaseMonster();
    }

    private void OnClick_ReStartDungeon(OnClick_ReStartDungeonMsg msg) => ReStartSavage();

    /// <summary>The restart: the run is abandoned (nothing paid or reported) and a new one is set up after the fade.</summary>
    public void ReStartSavage()
    {
        if (!IsEnter) return;
        m_stopDungeon = true;
        m_runId++;
        m_exitStarted = true;
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        m_runeStoneController?.RealDeadBossController();
        SetTimer(m_fadeTime, () =>
        {
            ReleaseWave();
            if (!SetRuneDungeon()) DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
        });
    }

    private void OnClick_ForceToExitDungeon(OnClick_ForceToExitDungeonMsg msg)
    {
        if (m_stopDungeon) return;
        EndDungeon(BattleFinish_Type.GiveUp);
    }

    // ----- panel -----

    private void SetTitle()
    {
        if (m_currentDungeonData is not { } phase) return;
        var (eventName, _) = PanelTexts;
        var local = LocalStringManager.Instance;
        var step = string.Format(CultureInfo.InvariantCulture, local.GetLocalString(StepTitleKey), phase.PhaseNumber);
        m_setDungeonTitleMsg.SetTitle = local.GetLocalString(eventName);
        m_setDungeonTitleMsg.SetSubTitle = step;
        Message.Send(m_setDungeonTitleMsg);
        m_setDetailValueMsg.DetailValue = step;
        Message.Send(m_setDetailValueMsg);
    }

    private void SetKillCount()
    {
        m_setDungeonCustomStringMsg.customString = m_bountyKillCount.ToString(CultureInfo.InvariantCulture);
        Message.Send(m_setDungeonCustomStringMsg);
    }

    // Boss deaths and boss HP play no part in the wave dungeons.
    public override void RecvBossMonsterDead(MonsterController monster) { }

    public override void RecvBossMonsterHP(double currHp, double totalHp) { }
}
