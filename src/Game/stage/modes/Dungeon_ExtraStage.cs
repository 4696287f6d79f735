/*
 * Runs one ladder stage as a chain of timed steps over three farm states: End while it is set up
 * or left, Wave while the waves are fought, Boss from the boss's run-in on. OnEnterDungeon calls
 * SetFarmDungeon, which loads the stage row and leads through optional scenes and StartFarm into
 * the waves; Updated then polls for a finished wave or a spent countdown, while deaths and boss HP
 * come in through the Recv methods. m_spawnedNormalMonster joins the two sides: spawns fill it,
 * deaths empty it. ClearBoss, FailBoss and PlayerDeadDungeon compete for the result through
 * showResult, and EndDungeon then starts the next stage or leaves.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The ladder modes beside the endless stage (the devil castle and the trial tower): the stage after the
/// highest cleared one is played as a few waves, then a boss with an escort against a countdown. A boss
/// killed in time clears the stage for good and pays its clear rewards; a time-out or the hero's death
/// decides the run as a failure and touches no progress at all (the endless stage's included). Entry is
/// free. Every delay runs through the one presentation timer, and an ended run leaves (or re-enters) once.
/// </summary>
public abstract class Dungeon_ExtraStage<TRow> : Dungeon_Base, IDungeonMonsterReports where TRow : ExtraStageData
{
    protected TRow? m_currData;
    protected int m_currentStage = 1;
    /// <summary>
    /// End also covers the time before StartFarm, so a state of End does not by itself mean that a
    /// result was decided.
    /// </summary>
    protected FarmState m_farmState = FarmState.End;
    /// <summary>
    /// Waves finished so far, which is also the zero-based index of the wave to spawn next and the
    /// hundreds part of its local ids.
    /// </summary>
    protected int m_endWaveCount;
    /// <summary>
    /// Replaced by the row's number of waves at each set-up, so the 4 holds only until a row is
    /// loaded.
    /// </summary>
    protected int m_bosschallengeWaveCount = 4;
    /// <summary>
    /// True from the moment a next wave is ordered until it has spawned. Without it FarmWaveUpdate
    /// would take the still empty field for another finished wave.
    /// </summary>
    protected bool m_callNextWave;
    protected float m_startBossModeDuration;
    /// <summary>
    /// True only while the boss fight can still be decided: PlayFarmBoss sets it, and the
    /// countdown, ClearBoss and FailBoss do nothing without it.
    /// </summary>
    protected bool m_playBossHunting;
    protected double m_phantomMaxHP = 1;
    protected double m_phantomCurrentHP = 1;
    protected readonly float m_fadeTime = 1f;
    private readonly ModeTimer m_timer = new();
    /// <summary>
    /// Used as a set of the living wave and escort monsters: key and value are the same local id.
    /// The boss is never entered here.
    /// </summary>
    protected readonly Dictionary<int, int> m_spawnedNormalMonster = new();
    protected readonly float m_clearDelayTime = 2f;
    /// <summary>
    /// The first result of a stage sets this and later ones are turned away, so a kill, a time-out
    /// and the hero's death cannot be counted together. SetFarmDungeon resets it for the next
    /// stage.
    /// </summary>
    protected bool showResult;
    private bool m_exitStarted;

    protected readonly ShowDungeonUIMsg m_showDungeonUIMsg = new();
    protected readonly SetDungeonTitleMsg m_setDungeonTitleMsg = new();
    private readonly SetDungeonProcessValueMsg m_setDungeonProcessValueMsg = new();
    private readonly SetDetailValueMsg m_setDetailValueMsg = new();
    private readonly ShowNoticeBossMsg m_showNoticeBossMsg = new();
    private readonly ShowDevilCastleUIMsg m_showDevilCastleUIMsg = new();
    private readonly SetDungeonIconMsg m_setDungeonIconMsg = new();
    private readonly SetDungeonObjNameMsg m_setDungeonObjNameMsg = new();
    private readonly SetDungeonTimeMsg m_setDungeonTimeMsg = new();
    private readonly SetDungeonHPValueMsg m_setDungeonHPValueMsg = new();

    protected static DungeonDataManager Data => DungeonDataManager.Instance;

    // ----- read-outs -----

    public FarmState GetFarmState() => m_farmState;

    public TRow? CurrentData => m_currData;

    public int CurrentStage => m_currentStage;

    public int EndWaveCount => m_endWaveCount;

    public int WaveCount => m_bosschallengeWaveCount;

    public bool IsBossHunting => m_playBossHunting;

    public float BossTimeLeft => m_startBossModeDuration;

    public bool IsResultDecided => showResult;

    public bool IsTimerRunning => m_timer.IsSet;

    public IReadOnlyCollection<int> LivingLocalIds => m_spawnedNormalMonster.Keys;

    // ----- what the two ladders do differently -----

    /// <summary>The stage to challenge: the one after the highest cleared; none when every stage is cleared.</summary>
    protected abstract TRow? GetChallengeData();

    /// <summary>Sends the progress panel's layout and titles of a stage.</summary>
    protected abstract void SendTitles(TRow row);

    /// <summary>
    /// Together with m_currentStage this selects the stage's cut scenes for entry, start, boss
    /// ready and boss clear.
    /// </summary>
    protected abstract V2Enum_StageType StageType { get; }

    protected abstract V2Enum_MissionType MissionType { get; }

    protected abstract ContentDetailList ReturnQuickLink { get; }

    /// <summary>Sends the ladder's result event; the reward lists are none for a result without rewards.</summary>
    protected abstract void SendLadderEvent(int index, int result, IReadOnlyList<int>? types, IReadOnlyList<double>? before, IReadOnlyList<double>? amounts, IReadOnlyList<double>? after);

    /// <summary>
    /// Must raise the progress that GetChallengeData reads, since automatic entry asks for the
    /// challenge again afterwards and would otherwise get the same stage.
    /// </summary>
    protected abstract void SetClearStage(int stage);

    /// <summary>
    /// Called once per wave or escort monster that dies before the result is decided, with the
    /// place where it stood.
    /// </summary>
    protected abstract void PayMonsterDrop(TRow row, System.Numerics.Vector3 position);

    // ----- slots -----

    public override void OnEnterDungeon()
    {
        IsEnter = true;
        StageModeMonsters.EnsureCharacters();
        Message.AddListener<OnClick_ForceToExitDungeonMsg>(OnForceToExitDungeon);
        setInGameRewardPopupMsg.Title_LocalString = "stage/commonReward/title";
        setInGameRewardPopupMsg.SubTitle_LocalString = "stage/commonReward/desc";
        showFailDungeonMsg.DelayTime = dungeonEndDelayTime;
        // The fail notice and the mode's timer can both end up in EndDungeon; its once-per-stage
        // guard makes the second request harmless.
        showFailDungeonMsg.ActionCallBack = () => EndDungeon(true);
        SetFarmDungeon();
    }

    public override void OnExitDungeon(Action complete)
    {
        IsEnter = false;
        Message.RemoveListener<OnClick_ForceToExitDungeonMsg>(OnForceToExitDungeon);
        m_farmState = FarmState.End;
        m_playBossHunting = false;
        // A step still waiting on the timer would otherwise spawn monsters or change the mode
        // after it was left. The notice callbacks are dropped below for the same reason, and
        // complete runs last, when everything is undone.
        m_timer.Clear();
        StageModeMonsters.ReleaseAll();
        m_spawnedNormalMonster.Clear();
        showFailDungeonMsg.ActionCallBack = null;
        setInGameRewardPopupMsg.ActionCallBack = null;
        complete();
    }

    public override void OnPlayerDead() => PlayerDeadDungeon();

    public override void Updated()
    {
        // When Tick returns true the rest of the update is skipped, so no wave check and no
        // countdown step happens in that frame.
        if (m_timer.Tick()) return;
        if (m_currData is null) return;
        if (m_farmState == FarmState.Boss) FarmBossUpdate();
        else if (m_farmState == FarmState.Wave) FarmWaveUpdate();
    }

    public override void RecvMonsterDead(MonsterController monster)
    {
        var id = monster.LocalID;
        // The boss is spawned with local id -1, which is never in the set, so a report for it pays
        // no drop here. The same check ignores a second report of one monster.
        if (!m_spawnedNormalMonster.ContainsKey(id)) return;
        if (!showResult && m_currData is not null) PayMonsterDrop(m_currData, monster.Transform.Position);
        m_spawnedNormalMonster.Remove(id);
    }

    public override void RecvBossMonsterDead(MonsterController monster)
    {
        // The escort goes with the boss: it is taken off the field before the result is worked
        // out, and its remaining members pay no drop.
        EndFarmWave();
        ClearBoss();
    }

    public override void RecvBossMonsterHP(double currHp, double totalHp)
    {
        m_phantomCurrentHP = currHp;
        m_phantomMaxHP = totalHp;
        SetHPRatio();
    }

    private void OnForceToExitDungeon(OnClick_ForceToExitDungeonMsg msg) => OnClick_ForceToExitDungeon();

    public void OnClick_ForceToExitDungeon()
    {
        // Ignored in the End state, that is during the entry and start scenes, after the hero's
        // death and once the exit has begun.
        if (m_farmState != FarmState.End) EndDungeon(true);
    }

    // ----- one stage -----

    public void SetFarmDungeon()
    {
        // Serves the first entry and automatic re-entry alike, so everything the last stage left
        // behind is reset here. readyAutoEnter must fall back to false, as only a clear may raise
        // it again.
        readyAutoEnter = false;
        m_farmState = FarmState.End;
        m_playBossHunting = false;
        m_exitStarted = false;
        m_timer.Clear();
        IDialog.RequestDialogEnter("DungeonProcessDialog");
        if (PlayerManager.isAlive) PlayerManager.Instance.ResetPlayer();
        m_currData = GetChallengeData();
        var row = m_currData;
        if (row is null)
        {
            // Every stage is cleared: nothing to fight, so play goes back to the endless stage (once the
            // change that entered this mode has ended) instead of standing in an empty mode with no way out.
            Log.Warning($"{DungeonType} has no stage left to challenge; returning to the stage");
            m_timer.Set(0f, () => DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon));
            return;
        }

        SendTitles(row);
        DungeonManager.Instance.BossScale = row.BossMonsterScale;
        // Set before the scene lookups below, which use it as their key.
        m_currentStage = row.StageNumber;
        m_bosschallengeWaveCount = row.MonsterWaveDatas.Count;
        SoundManager.Instance.PlayBGM("bgm_stage_normal");
        DungeonManager.Instance.SelectMap(row.MapGroupName, row.MapVariationName);
        m_endWaveCount = 0;
        SetDungeonProcessRatio();
        DungeonManager.Instance.InitDungeonSlotCoolTime();
        m_callNextWave = false;
        showResult = false;

        var enter = SceneDirectionManager.Instance.GetStageSceneConfigData(StageType, m_currentStage, V2Enum_PlayConditionType.StageEnter);
        if (enter is not null) SceneDirectionManager.Instance.PlaySceneDirection(enter, PlayStartDirectionThenFarm);
        else PlayStartDirectionThenFarm();
    }

    private void PlayStartDirectionThenFarm()
    {
        // Follows the entry scene, or comes at once when there is none; a stage without either
        // scene goes straight on to StartFarm.
        var start = SceneDirectionManager.Instance.GetStageSceneConfigData(StageType, m_currentStage, V2Enum_PlayConditionType.StageStart);
        if (start is not null) SceneDirectionManager.Instance.PlaySceneDirection(start, StartFarm);
        else StartFarm();
    }

    public void SetDungeonProcessRatio()
    {
        // The cast comes before the division, as whole numbers would give 0 until the last wave: 1
        // of 4 waves gives 0.25. A stage without waves shows 0 instead of dividing by zero.
        m_setDungeonProcessValueMsg.GaugeValue = m_bosschallengeWaveCount == 0 ? 0 : (float)m_endWaveCount / m_bosschallengeWaveCount;
        Message.Send(m_setDungeonProcessValueMsg);
        m_setDetailValueMsg.DetailValue = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m_endWaveCount, m_bosschallengeWaveCount);
        Message.Send(m_setDetailValueMsg);
    }

    public void StartFarm()
    {
        // From here on a forced exit is accepted. The mission counts the attempt, whatever its
        // result.
        m_farmState = FarmState.Wave;
        MissionManager.Instance.AddMissionCount(MissionType, 1);
        GlobalContent.DoDungeonFade(true, m_fadeTime);
        m_timer.Set(1f, () =>
        {
            if (m_bosschallengeWaveCount == 0) ChangeFarmBoss();
            else PlayFarmWaveDungeon();
        });
    }

    public void PlayFarmWaveDungeon()
    {
        m_spawnedNormalMonster.Clear();
        PlayNextFarmWave();
    }

    public void PlayNextFarmWave()
    {
        m_callNextWave = true;
        PlayNewWaveDirection();
    }

    public void PlayNewWaveDirection()
    {
        // The run and camera move started here go on until EndNewWaveDirection stops the camera
        // and starts the hunt.
        RunIn();
        m_timer.Set(1f, EndNewWaveDirection);
    }

    public void EndNewWaveDirection()
    {
        SpawnWaveMonster();
        // Lowered after the spawn. If no monster could be spawned the set stays empty, and the
        // next wave check counts the wave as finished, so an empty wave does not hold up the
        // stage.
        m_callNextWave = false;
        if (PlayerManager.isAlive) PlayerManager.Instance.StopMoveCamera();
        if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
    }

    private static void RunIn()
    {
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayMoveCamera(4f);
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayDirectionRun();
    }

    /// <summary>Spawns the wave of the waves finished so far (the last one again past the end); wave w's local ids are w × 100 + 0, 1, 2 ….</summary>
    public void SpawnWaveMonster()
    {
        var row = m_currData;
        if (row is null || row.MonsterWaveDatas.Count == 0 || !MonsterManager.isAlive) return;
        var wave = row.MonsterWaveDatas[Math.Min(m_endWaveCount, row.MonsterWaveDatas.Count - 1)];
        for (var i = 0; i < wave.WaveMonsterGroup.Count; i++)
        {
            // An entry without a position or a usable monster id is skipped and the rest of the
            // wave still comes.
            if (i >= wave.WaveMonsterPosition.Count || StageModeMonsters.FromGroup(wave.WaveMonsterGroup[i]) is not { } id) continue;
            // Counts the monsters that did spawn, so a skipped entry leaves no gap: in the wave
            // after two finished ones, entries 0 and 2 get ids 200 and 201 when entry 1 is
            // skipped. The loop below moves on past an id still in use.
            var localId = m_spawnedNormalMonster.Count + m_endWaveCount * 100;
            while (m_spawnedNormalMonster.ContainsKey(localId)) localId++;
            var monster = MonsterManager.Instance.AddSpawnMonster(StageModeMonsters.Resolve(id), wave.WaveMonsterPosition[i], row.WaveMonsterLevel, false, localId, false, true, row.WaveMonsterElementType);
            if (monster is not null) m_spawnedNormalMonster[localId] = localId;
        }
    }

    public void ReSpawnFarmWave()
    {
        // Despite its name this first books the finished wave, then orders the next one or the
        // boss. With 4 waves, the counts 1 to 3 each bring another wave and 4 brings the boss.
        m_endWaveCount++;
        SetDungeonProcessRatio();
        if (CheckEndWave())
        {
            ChangeFarmBoss();
            return;
        }
        m_callNextWave = true;
        m_timer.Set(0.5f, PlayNextFarmWave);
    }

    public bool CheckEndWave() => m_endWaveCount >= m_bosschallengeWaveCount;

    public void FarmWaveUpdate()
    {
        if (CheckEndWave())
        {
            ChangeFarmBoss();
            return;
        }
        // A wave is over when its last living id is gone and no other wave is on its way.
        if (!m_callNextWave && m_spawnedNormalMonster.Count == 0) ReSpawnFarmWave();
    }

    public void EndFarmWave()
    {
        // The ids go before the monsters, so a death reported during the release would find no
        // entry and pay no drop.
        m_spawnedNormalMonster.Clear();
        StageModeMonsters.ReleaseAll();
    }

    public void ChangeFarmBoss()
    {
        var row = m_currData;
        if (row is null) return;
        EndFarmWave();
        SoundManager.Instance.PlayBGM("bgm_stage_boss03");
        // Ends the wave checks at once; FarmBossUpdate still idles until PlayFarmBoss has put the
        // boss on the field.
        m_farmState = FarmState.Boss;
        // The hero's bonus time is added once, here. The clock starts only with the hunt, so the
        // run-in and the ready scene cost no fight time.
        m_startBossModeDuration = row.BossTimeLimit + (CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutputBossTimeAdd() : 0);
        // Equal values give a full gauge until the boss's first HP report replaces them.
        m_phantomMaxHP = 1;
        m_phantomCurrentHP = 1;

        m_setDungeonIconMsg.sprite = StageModeMonsters.Icon(row.BossMonster);
        m_setDungeonIconMsg.amount = 0;
        m_setDungeonIconMsg.grade = MainScreenGrade;
        // Boss and escort share the waves' element, and PlayFarmBoss spawns them with the same
        // value.
        m_setDungeonIconMsg.element = row.WaveMonsterElementType;
        Message.Send(m_setDungeonIconMsg);
        m_setDungeonObjNameMsg.ObjName = StageModeMonsters.Name(row.BossMonster);
        Message.Send(m_setDungeonObjNameMsg);
        Message.Send(m_showNoticeBossMsg);
        Message.Send(m_showDevilCastleUIMsg);
        SetRemainTime();
        SetHPRatio();

        var ready = SceneDirectionManager.Instance.GetStageSceneConfigData(StageType, m_currentStage, V2Enum_PlayConditionType.StageBossReady);
        RunIn();
        // The ready scene is followed by one more second before the boss comes; without a scene
        // the boss comes right after the run-in.
        m_timer.Set(1.5f, () =>
        {
            if (ready is not null) SceneDirectionManager.Instance.PlaySceneDirection(ready, () => m_timer.Set(1f, PlayFarmBoss));
            else PlayFarmBoss();
        });
    }

    /// <summary>The grade the panel's icon shows for a monster (no grade).</summary>
    private const V2Enum_Grade MainScreenGrade = (V2Enum_Grade)20;

    public void PlayFarmBoss()
    {
        var row = m_currData;
        if (row is null || !MonsterManager.isAlive) return;
        m_playBossHunting = true;
        var monsters = MonsterManager.Instance;
        monsters.AddSpawnMonster(StageModeMonsters.Resolve(row.BossMonster), row.BossMonsterPosition, row.BossMonsterLevel, true, -1, false, true, row.WaveMonsterElementType);
        // A stage whose escort columns could not be read fights the boss alone.
        if (row.BossSubMonsterData is { } sub)
        {
            for (var i = 0; i < sub.WaveMonsterGroup.Count; i++)
            {
                if (i >= sub.WaveMonsterPosition.Count || StageModeMonsters.FromGroup(sub.WaveMonsterGroup[i]) is not { } id) continue;
                // Built from the entry's place, so unlike in the waves a skipped entry leaves a
                // gap: after 4 waves, entries 0 and 2 get 400 and 402. EndFarmWave has emptied the
                // set before, so no id of a wave is in the way.
                var localId = i + m_endWaveCount * 100;
                var monster = monsters.AddSpawnMonster(StageModeMonsters.Resolve(id), sub.WaveMonsterPosition[i], row.WaveMonsterLevel, false, localId, false, true, row.WaveMonsterElementType);
                if (monster is not null) m_spawnedNormalMonster[localId] = localId;
            }
        }
        if (PlayerManager.isAlive) PlayerManager.Instance.StopMoveCamera();
        if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
    }

    public void FarmBossUpdate()
    {
        if (!m_playBossHunting) return;
        if (m_startBossModeDuration > 0)
        {
            // The frame that uses up the time returns as well; the failure comes with the next
            // boss update, so a kill reported in between still clears the stage.
            m_startBossModeDuration -= GameHost.Current.Time.DeltaTime;
            SetRemainTime();
            return;
        }
        // The ladder event's results as sent here: 1 for a clear, 2 for the hero's death, 3 for
        // the time-out.
        FailBoss(3);
    }

    public void SetRemainTime()
    {
        m_setDungeonTimeMsg.TimeValue = m_startBossModeDuration;
        Message.Send(m_setDungeonTimeMsg);
    }

    public void SetHPRatio()
    {
        // Divided as doubles and narrowed afterwards, so large HP values keep their ratio: 250 of
        // 1000 gives 0.25. A total of 0 shows an empty gauge.
        m_setDungeonHPValueMsg.GaugeValue = m_phantomMaxHP == 0 ? 0 : (float)(m_phantomCurrentHP / m_phantomMaxHP);
        Message.Send(m_setDungeonHPValueMsg);
    }

    // ----- results -----

    public void ClearBoss()
    {
        if (!m_playBossHunting) return;
        // Dropped before the other checks, so the countdown stops even if the result was already
        // decided.
        m_playBossHunting = false;
        if (m_farmState == FarmState.End || showResult || m_currData is null) return;
        showResult = true;
        var row = m_currData;
        if (PlayerManager.isAlive) PlayerManager.Instance.ActionAndStopPlayer();
        setInGameRewardPopupMsg.DelayTime = m_clearDelayTime;
        setInGameRewardPopupMsg.RewardDatas.Clear();
        // The log lists are emptied before the rewards are paid, and the event is sent after that,
        // so it reports the rewards of this clear.
        LogRewardDataClear();
        foreach (var source in row.ClearRewardList) setInGameRewardPopupMsg.RewardDatas.Add(PayCopyAndLog(source));
        // The progress is raised at the kill and not when the notice closes, so leaving early does
        // not lose the clear.
        SetClearStage(row.StageNumber);
        SendResultLog(row.Index, 1, true);
        UpdateDungeonInfo();
        // Only asks for automatic entry; EndDungeon checks with IsReadyAutoEnter whether it really
        // happens.
        readyAutoEnter = true;
        setInGameRewardPopupMsg.ActionCallBack = AfterClear;
        m_timer.Set(dungeonResultDelayTime, ShowDungeonClear);
    }

    private void SendResultLog(int index, int result, bool withRewards)
    {
        if (withRewards) SendLadderEvent(index, result, reward_type, before_quan, reward_quan, after_quan);
        else SendLadderEvent(index, result, null, null, null, null);
    }

    /// <summary>The clear notice's callback: the clear cut scene when there is one, then the end of the stage.</summary>
    private void AfterClear()
    {
        // The stage may have been left by a forced exit while the notice was still open.
        if (m_farmState == FarmState.End) return;
        var direction = SceneDirectionManager.Instance.GetStageSceneConfigData(StageType, m_currentStage, V2Enum_PlayConditionType.StageBossClear);
        // After a cut scene the stage ends without the fade-out; without one the fade covers the
        // change.
        if (direction is not null) SceneDirectionManager.Instance.PlaySceneDirection(direction, () => EndDungeon(false));
        else EndDungeon(true);
    }

    /// <summary>The boss's time ran out: a failure that changes no progress.</summary>
    public void FailBoss(int result)
    {
        if (!m_playBossHunting) return;
        m_playBossHunting = false;
        if (m_farmState == FarmState.End || showResult || m_currData is null) return;
        showResult = true;
        SendResultLog(m_currData.Index, result, false);
        if (PlayerManager.isAlive) PlayerManager.Instance.StopPlayer();
        // The state stays Boss here, so a forced exit still works while the failure is shown; the
        // cleared hunting flag keeps the countdown from running on.
        m_timer.Set(dungeonResultDelayTime, ShowDungeonFail);
        UpdateDungeonInfo();
    }

    /// <summary>The hero fell: a failure that changes no progress; the fail notice leads out after its countdown.</summary>
    public void PlayerDeadDungeon()
    {
        if (m_farmState == FarmState.End || showResult || m_currData is null) return;
        showResult = true;
        SendResultLog(m_currData.Index, 2, false);
        m_playBossHunting = false;
        // End shuts out the wave and boss updates and the forced exit. EndDungeon does not look at
        // this state, so the timer below can still lead out.
        m_farmState = FarmState.End;
        UpdateDungeonInfo();
        m_timer.Set(dungeonResultDelayTime, () =>
        {
            ShowDungeonFail();
            // Set inside the first delay's callback, so the countdown to the exit starts only when
            // the failure is shown.
            m_timer.Set(dungeonEndDelayTime, () => EndDungeon(true));
        });
    }

    /// <summary>
    /// Ends the stage: the next stage at once under automatic entry, else back to the endless stage with
    /// the ladder's screen reopened there. Runs once per stage: the notice's countdown and the mode's own
    /// timer may both ask for it.
    /// </summary>
    public void EndDungeon(bool doFade)
    {
        if (!IsEnter || m_exitStarted) return;
        // Stays set until SetFarmDungeon prepares another stage, so no request can cut into the
        // fade or leave twice.
        m_exitStarted = true;
        m_farmState = FarmState.End;
        m_playBossHunting = false;
        StageModeMonsters.ReleaseAll();
        m_spawnedNormalMonster.Clear();
        DungeonManager.Instance.SetAfterChangedDungeonQuick(ReturnQuickLink);
        // Asked only after a clear; a failed or abandoned stage has the flag at false and goes
        // back to the endless stage.
        if (readyAutoEnter) readyAutoEnter = IsReadyAutoEnter();
        if (!doFade)
        {
            NextOrLeave();
            return;
        }
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        m_timer.Set(m_fadeTime, NextOrLeave);
    }

    private void NextOrLeave()
    {
        // Re-entry does not pass through OnExitDungeon or OnEnterDungeon, so the exit listener,
        // the notice titles and the fail callback stay as the first entry set them.
        if (readyAutoEnter) SetFarmDungeon();
        else DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
    }
}
