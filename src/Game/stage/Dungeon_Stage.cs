/*
 * Runs the endless stage as a state machine that Updated drives every frame. OnEnterDungeon hooks
 * up the buttons and calls SetFarmDungeon, which loads the stage, resets the visit and reaches
 * StartFarm through optional scene directions. Waves then cycle through FarmWaveUpdate,
 * ReSpawnFarmWave and EndNewWaveDirection until ChangeFarmBoss and PlayFarmBoss take over.
 * ClearBoss, FailBoss or RetireDungeon settles the result once, guarded by showResult, and
 * EndDungeon loops back into SetFarmDungeon. All these steps share one timer slot, and while it is
 * pending neither waves nor boss time are updated.
 */
using System.Numerics;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The endless stage: waves of monsters, each kill paying the stage's drop; after the charted waves the
/// boss (automatically with the auto-boss switch, else by the panel's button) within a time limit. A
/// beaten boss moves the player on and pays the first clear once; a lost boss keeps the stage and turns
/// the auto-boss switch off; a death steps one stage back. Every delay runs through the one timer.
/// </summary>
public sealed class Dungeon_Stage : Dungeon_Base, IDungeonMonsterReports
{
    /// <summary>
    /// Null when the player's progress has no stage data; Updated then does nothing beyond the
    /// timer and the result methods return early.
    /// </summary>
    private StageData? m_currFarmStageData;
    private StageClearRewardData? m_currStageClearRewardData;
    private int m_currentFarmStage = 1;
    /// <summary>
    /// End means nothing is being fought: Updated runs neither waves nor boss, and a late boss
    /// kill, time-out or hero death is ignored.
    /// </summary>
    private FarmState m_farmState = FarmState.End;
    /// <summary>
    /// Waves cleared in this visit. It keeps rising past the charted count while the last wave
    /// repeats, and it also feeds the wave index and the local ids.
    /// </summary>
    private int m_endWaveCount;
    private int m_bosschallengeWaveCount = 4;
    /// <summary>
    /// True from the moment a next wave is scheduled until it has spawned, so that the empty field
    /// in between is not counted as another cleared wave.
    /// </summary>
    private bool m_callNextWave;
    private float m_startBossModeTime;
    private float m_startBossModeDuration;
    /// <summary>
    /// True from the boss spawn until its result. ClearBoss and FailBoss both consume it, so
    /// whichever comes first decides the fight.
    /// </summary>
    private bool m_playBossHunting;
    private readonly float m_fadeTime = 1f;
    private bool m_isDirectionTime;
    private float m_DirectionEndTime;
    private Action? m_fadeEndCallFunc;
    /// <summary>
    /// Living non-boss monsters by local id. A wave counts as cleared when this map is empty, so an
    /// id may be entered only for a monster that really spawned.
    /// </summary>
    private readonly Dictionary<int, int> m_spawnedNormalMonster = new();
    private readonly float m_clearDelayTime = 2f;
    private readonly StartFarmDungeonMsg m_startFarmDungeonMsg = new();
    private readonly FarmDungeonProcressMsg m_farmDungeonProcressMsg = new();
    private readonly StartFarmDungeon_BossMsg m_startFarmDungeon_BossMsg = new();
    private readonly ShowNoticeBossMsg m_showNoticeBoss = new();
    private readonly DungeonBossTimeMsg m_farmDungeonBossTimeMsg = new();
    private readonly DungeonBossHpMsg m_farmDungeonBossHpMsg = new();
    private readonly List<string> m_updateStageDungeonInfo = new() { Define.PlayerDungeonInfoTable, "PlayerPoint", "PlayerAllyInfo" };
    private readonly List<string> m_updateStageProgress = new() { Define.PlayerDungeonInfoTable };
    // The stage played and the furthest stage reached as the last write of the stage row carried them.
    private (int Progress, int Reach) m_writtenStage = (-1, -1);
    /// <summary>
    /// Set by the first result of a visit and reset by SetFarmDungeon. While set, no second result
    /// is taken and kills pay no drop.
    /// </summary>
    private bool showResult;
    /// <summary>
    /// StageNumberMax of the last stage lost, or -1. It survives the restart after a loss, because
    /// StartFarm of the next visit reads it; a clear, an entry or an exit resets it.
    /// </summary>
    private int lastLoseStage = -1;
    /// <summary>
    /// A special reward that is already paid to the player but still waits for its own popup after
    /// the common rewards.
    /// </summary>
    private RewardData? m_paidSpecialReward;

    public Dungeon_Stage() => DungeonType = V2Enum_Dungeon.StageDungeon;

    // ----- read-outs -----

    public FarmState GetFarmState() => m_farmState;

    public int CurrentFarmStage => m_currentFarmStage;

    public int EndWaveCount => m_endWaveCount;

    public int WaveCount => m_bosschallengeWaveCount;

    public bool IsBossHunting => m_playBossHunting;

    public float BossDuration => m_startBossModeDuration;

    public StageData? CurrentStageData => m_currFarmStageData;

    public IReadOnlyCollection<int> LivingLocalIds => m_spawnedNormalMonster.Keys;

    private static DungeonDataManager Data => DungeonDataManager.Instance;

    // The wave steps' callbacks, made once: waves follow each other all game long.
    private Action? m_endNewWaveDirection, m_playNextFarmWave;

    /// <summary>
    /// Arms the single timer slot. A callback still pending is overwritten and never runs, which is
    /// how a boss challenge or a restart cancels a scheduled wave.
    /// </summary>
    private void SetTimer(float seconds, Action? then)
    {
        m_isDirectionTime = true;
        m_DirectionEndTime = Now + seconds;
        m_fadeEndCallFunc = then;
    }

    /// <summary>Clears the field at once; the released monsters report no death.</summary>
    private static void ReleaseMonsters()
    {
        if (MonsterManager.isAlive) MonsterManager.Instance.ForceReleaseMonster();
    }

    private static void Fade(float seconds)
    {
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayInGameBGFade(seconds);
    }

    // ----- slots -----

    public override void OnEnterDungeon()
    {
        IsEnter = true;
        lastLoseStage = -1;
        // These three listeners are paired with the removals in OnExitDungeon; one left behind
        // would let the buttons act on a mode that is no longer current.
        Message.AddListener<OnClick_ChallengeFarmBossExitMsg>(OnChallengeBoss);
        Message.AddListener<OnClick_BossExitMsg>(OnBossExit);
        Message.AddListener<OnClick_ChangeFarmMsg>(OnChangeFarm);
        IDialog.RequestDialogEnter("InGamePlayMenuDialog");
        setInGameRewardPopupMsg.Title_LocalString = "stage/commonReward/title";
        setInGameRewardPopupMsg.SubTitle_LocalString = "stage/commonReward/desc";
        showFailDungeonMsg.DelayTime = dungeonEndDelayTime;
        showFailDungeonMsg.ActionCallBack = () => EndDungeon(true);
        LiftDungeonCover();
        SetFarmDungeon();
    }

    /// <summary>
    /// Lifts the play-area cover: the start of play and every mode that hands play back covers the field
    /// before the change, and the stage is what comes back. Every cover still counted is revealed, so a
    /// mode that covered twice cannot leave the field black; with nothing covered nothing fades.
    /// </summary>
    private void LiftDungeonCover()
    {
        if (!UIManager.isAlive || UIManager.Instance.Get(nameof(GlobalDungeonFadeDialog))?.GetComponent<GlobalDungeonFadeDialog>() is not { } cover) return;
        // Each call reveals one cover, so two covers counted need two calls. The count is read
        // once up front and the loop does not depend on when it drops.
        for (var covers = cover.Covers; covers > 0; covers--) GlobalContent.DoDungeonFade(true, m_fadeTime);
    }

    /// <summary>
    /// Leaves the mode but reports completion only after the fade, through the timer. Updated must
    /// therefore still be called after this method returns, or the change of mode would never
    /// finish.
    /// </summary>
    public override void OnExitDungeon(Action complete)
    {
        IsEnter = false;
        lastLoseStage = -1;
        Message.RemoveListener<OnClick_ChallengeFarmBossExitMsg>(OnChallengeBoss);
        Message.RemoveListener<OnClick_BossExitMsg>(OnBossExit);
        Message.RemoveListener<OnClick_ChangeFarmMsg>(OnChangeFarm);
        // Going to End before the field is released makes any result that still arrives during the
        // fade a no-op.
        m_farmState = FarmState.End;
        m_playBossHunting = false;
        Fade(m_fadeTime);
        ReleaseMonsters();
        m_spawnedNormalMonster.Clear();
        showFailDungeonMsg.ActionCallBack = null;
        setInGameRewardPopupMsg.ActionCallBack = null;
        // Taking the timer slot also drops whatever wave, boss or result step was pending, so
        // nothing spawns into the fade.
        SetTimer(m_fadeTime, complete);
    }

    public override void OnPlayerDead() => RetireDungeon();

    public override void Updated()
    {
        // The timer comes before the stage and state checks, so delays also run out in state End,
        // as the fail popup after a death and the exit fade need.
        if (m_isDirectionTime)
        {
            if (m_DirectionEndTime < Now)
            {
                // The slot is emptied before the callback is invoked because the callback often
                // arms the timer again; clearing it afterwards would wipe out that new step.
                m_isDirectionTime = false;
                var then = m_fadeEndCallFunc;
                m_fadeEndCallFunc = null;
                then?.Invoke();
            }
            return;
        }
        // Reached only with no timer pending, so wave and boss updates pause during every delay.
        if (m_currFarmStageData is null) return;
        if (m_farmState == FarmState.Boss) FarmBossUpdate();
        else if (m_farmState == FarmState.Wave) FarmWaveUpdate();
    }

    public override void RecvMonsterDead(MonsterController monster)
    {
        var id = monster.LocalID;
        // Skips monsters this visit does not track, such as the boss, which spawns with local id
        // -1, or those already cleared from the map.
        if (!m_spawnedNormalMonster.ContainsKey(id)) return;
        // After a result the kill pays nothing, yet the id is still removed below so the map
        // matches the field. The boss's companions are tracked too and pay the same drop as wave
        // monsters.
        if (!showResult && m_currFarmStageData is not null)
        {
            Data.SetFarmMonsterReward(m_currFarmStageData, m_currentFarmStage);
            GoodsDropDirectionManager.Instance.ShowDropIn_World(m_currFarmStageData.MonsterDropRewardType, m_currFarmStageData.MonsterDropRewardParam1, monster.Transform.Position, -1);
        }
        m_spawnedNormalMonster.Remove(id);
    }

    public override void RecvBossMonsterDead(MonsterController monster)
    {
        // The boss's companions go with it. They report no death when released, so the map has to
        // be emptied by hand and they pay no drop.
        ReleaseMonsters();
        m_spawnedNormalMonster.Clear();
        ClearBoss();
    }

    public override void RecvBossMonsterHP(double currHp, double totalHp)
    {
        m_farmDungeonBossHpMsg.MaxHP = totalHp;
        m_farmDungeonBossHpMsg.CurrentHP = currHp;
        m_farmDungeonBossHpMsg.ShowHPShadowBar = true;
        Message.Send(m_farmDungeonBossHpMsg);
    }

    // ----- messages -----

    private void OnChallengeBoss(OnClick_ChallengeFarmBossExitMsg msg)
    {
        // The button works only once the charted waves are cleared. With 4 waves it is ignored at
        // 3 cleared and accepted from 4 on, including during repeats of the last wave.
        if (m_farmState == FarmState.Wave && CheckEndWave()) ChangeFarmBoss();
    }

    private void OnBossExit(OnClick_BossExitMsg msg)
    {
        // Before the boss has spawned there is no fight to give up, so the button does nothing
        // during the run-in. The 4 goes to the boss log as the result.
        if (m_playBossHunting) FailBoss(4);
    }

    /// <summary>
    /// Ends the visit without logging a result and starts a new one, which reads the stage to play
    /// afresh from the data.
    /// </summary>
    private void OnChangeFarm(OnClick_ChangeFarmMsg msg) => EndDungeon(true);

    // ----- a stage visit -----

    public void SetFarmDungeon()
    {
        // Stops the previous visit first: with state End and an empty timer slot, nothing of the
        // old visit can run while the new one is loaded or a scene direction plays.
        m_farmState = FarmState.End;
        m_isDirectionTime = false;
        m_fadeEndCallFunc = null;
        IDialog.RequestDialogEnter("DungeonProcessDialog");
        if (PlayerManager.isAlive) PlayerManager.Instance.ResetPlayer();
        m_currFarmStageData = Data.GetFarmProgressStageData();
        m_currStageClearRewardData = m_currFarmStageData?.stageClearRewardData;
        // Without stage data the visit stops here in state End, and the mode stays idle until
        // another restart.
        if (m_currFarmStageData is null) return;

        SoundManager.Instance.PlayBGM(StageMusic(m_currFarmStageData.MapVariationName));
        DungeonManager.Instance.BossScale = m_currFarmStageData.BossMonsterScale;
        m_currentFarmStage = Data.GetFarmProgressStage();
        Engine.Log.Info($"SetFarmDungeon stage {m_currentFarmStage}, cleared {Data.GetMaxClearFarmStageStep()}, monsters killed {(MonsterManager.isAlive ? MonsterManager.Instance.DeadCount : 0)}");
        // On the guide's limit stage the automatic challenge is switched off, so clearing the
        // waves does not bring the boss by itself.
        if (m_currentFarmStage == GuideQuestManager.Instance.LimitStage) Data.SetFarmAutoBossChallengeMode(false);
        // Raised before the comparison with m_writtenStage below, so that a new furthest stage is
        // part of what gets written.
        if (m_currentFarmStage > Data.GetFarmReachMaxStage()) Data.SetFarmReachMaxStageStage(m_currentFarmStage);
        // A visit on another stage than the one written (the next one after a clear, a pick of the stage list)
        // or a new furthest stage is written at once: a game that is killed comes back on it, and its unlocks
        // are not told again.
        if ((Data.GetFarmProgressStage(), Data.GetFarmReachMaxStage()) != m_writtenStage) WriteProgress(m_updateStageProgress);

        m_bosschallengeWaveCount = m_currFarmStageData.MonsterWaveDatas.Count;
        DungeonManager.Instance.SelectMap(m_currFarmStageData.MapGroupName, m_currFarmStageData.MapVariationName);
        m_endWaveCount = 0;
        DungeonManager.Instance.InitStageSlotCoolTime();
        // The total is kept at 1 or more, so a stage without waves reports 0 of 1 instead of 0 of
        // 0.
        SendProgress(Math.Max(1, m_bosschallengeWaveCount), 0);
        m_callNextWave = false;
        showResult = false;
        m_paidSpecialReward = null;

        // Up to two scene directions play in turn, StageEnter and then StageStart, each continuing
        // through its callback. A missing one is skipped, and the state stays End until StartFarm.
        var enter = SceneDirectionManager.Instance.GetStageSceneConfigData(V2Enum_StageType.Stage, m_currentFarmStage, V2Enum_PlayConditionType.StageEnter);
        if (enter is not null)
        {
            SceneDirectionManager.Instance.PlaySceneDirection(enter, PlayStartDirectionThenFarm);
            return;
        }
        PlayStartDirectionThenFarm();
    }

    private void PlayStartDirectionThenFarm()
    {
        var start = SceneDirectionManager.Instance.GetStageSceneConfigData(V2Enum_StageType.Stage, m_currentFarmStage, V2Enum_PlayConditionType.StageStart);
        if (start is not null) SceneDirectionManager.Instance.PlaySceneDirection(start, StartFarm);
        else StartFarm();
    }

    /// <summary>The stage music by its map name; the first matching rule wins.</summary>
    public static string StageMusic(string mapName)
    {
        if (mapName.Contains("Map_Desert_Day", StringComparison.Ordinal)) return "bgm_theme2_desert_1_0122";
        if (mapName.Contains("Map_Desert_Night", StringComparison.Ordinal)) return "bgm_theme2_desert_2_0122";
        if (mapName.Contains("Map_Forest_Dark", StringComparison.Ordinal)) return "bgm_theme3_forest_1_0122";
        if (mapName.Contains("Map_Forest_Snow", StringComparison.Ordinal)) return "bgm_theme3_forest_2_0122";
        if (mapName.Contains("Map_Fortress_Day", StringComparison.Ordinal) || mapName.Contains("Map_Fortress_Night", StringComparison.Ordinal)) return "bgm_theme3_forest_3_0122";
        if (mapName.Contains("Map_Village_Country", StringComparison.Ordinal)) return "bgm_theme4_field_2_0122";
        if (mapName.Contains("Map_Village_Ruined", StringComparison.Ordinal)) return "bgm_theme5_castle_2_0122";
        return "bgm_stage_normal";
    }

    private void SendProgress(int total, int current)
    {
        m_farmDungeonProcressMsg.TotalMonster = total;
        m_farmDungeonProcressMsg.CurrentMonster = current;
        Message.Send(m_farmDungeonProcressMsg);
    }

    public void StartFarm()
    {
        m_farmState = FarmState.Wave;
        Fade(m_fadeTime);
        m_startFarmDungeonMsg.CurrentStageData = m_currFarmStageData;
        Message.Send(m_startFarmDungeonMsg);
        // Runs at the start of each visit that follows a loss, until a clear or an exit sets
        // lastLoseStage back to -1.
        if (lastLoseStage > 0) ShopManager.Instance.RefreshProductContitionType(V2Enum_ProductConditionType.StageLoseOver);
        // The timer also holds back FarmWaveUpdate for this second; without it the still empty
        // field would count as a first cleared wave. A stage with no waves goes straight to the
        // boss, whatever the auto-boss switch says.
        SetTimer(1f, () =>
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

    public void PlayNextFarmWave() => PlayNewWaveDirection();

    public void PlayNewWaveDirection()
    {
        // Marks the wave as on its way, then lets the hero run for a second before
        // EndNewWaveDirection spawns it.
        m_callNextWave = true;
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayMoveCamera(4f);
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayDirectionRun();
        SetTimer(1f, m_endNewWaveDirection ??= EndNewWaveDirection);
    }

    /// <summary>
    /// Spawns the announced wave and ends the run-in. In berserker mode ReSpawnFarmWave schedules
    /// this step directly, without the run.
    /// </summary>
    public void EndNewWaveDirection()
    {
        // Once the charted waves are cleared the last one repeats for as long as the player farms. The hero
        // meets each repeat at full HP, as it met the stage at the start of the visit: otherwise the HP a repeat
        // costs beyond what regeneration and heals give back adds up until a hero that clears the stage falls
        // on it, steps one stage back, and falls again there, sliding back stage by stage while unattended.
        if (m_bosschallengeWaveCount > 0 && m_endWaveCount >= m_bosschallengeWaveCount && PlayerManager.isAlive)
            PlayerManager.Instance.RestorePlayerHP();
        // In berserker mode the whole wave is spawned several times over: a factor of 3 would turn
        // a wave of 5 groups into 15 monsters.
        var times = (BerserkerManager.isAlive && BerserkerManager.Instance.PlayingBerserkerMode()) ? Define.EnemyBoostValueOnBerserker : 1;
        for (var i = 0; i < times; i++) SpawnWaveMonster();
        // Cleared only after spawning. Should no monster have spawned, the next FarmWaveUpdate
        // sees an empty field and moves on to the following wave instead of getting stuck.
        m_callNextWave = false;
        if (PlayerManager.isAlive) PlayerManager.Instance.StopMoveCamera();
        if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
    }

    public void SpawnWaveMonster()
    {
        var stage = m_currFarmStageData;
        if (stage is null || stage.MonsterWaveDatas.Count == 0) return;
        // The index stops at the last charted wave: with 4 waves, a count of 2 picks index 2,
        // while 4, 5 or 6 all pick index 3.
        var wave = stage.MonsterWaveDatas[Math.Min(m_endWaveCount, stage.MonsterWaveDatas.Count - 1)];
        var monsters = MonsterManager.Instance;
        var berserk = (BerserkerManager.isAlive && BerserkerManager.Instance.PlayingBerserkerMode());
        for (var i = 0; i < wave.WaveMonsterGroup.Count; i++)
        {
            // A group without a position of its own, or one unknown to the monster data, is
            // skipped and the rest of the wave still spawns.
            if (i >= wave.WaveMonsterPosition.Count || monsters.GetMonsterGroupData(wave.WaveMonsterGroup[i]) is not { } group) continue;
            var id = group.GetRandomId();
            // In berserker mode the position is negated, which mirrors it through the origin.
            var position = berserk ? -wave.WaveMonsterPosition[i] : wave.WaveMonsterPosition[i];
            // Ids start at the cleared waves times 100 plus the monsters already tracked: after 2
            // cleared waves with 3 living, 203. The loop below moves on to the first free id, so a
            // tracked monster is never overwritten.
            var localId = m_endWaveCount * 100 + m_spawnedNormalMonster.Count;
            while (m_spawnedNormalMonster.ContainsKey(localId)) localId++;
            // A failed spawn must not enter the map: nothing would ever report its death and the
            // wave could never be cleared.
            if (monsters.AddSpawnMonster(id, position, stage.WaveMonsterLevel, false, localId, false, true, stage.WaveMonsterElementType) is null) continue;
            m_spawnedNormalMonster[localId] = id;
        }
    }

    /// <summary>
    /// Counts the wave just cleared, then either goes to the boss or schedules the next wave.
    /// </summary>
    public void ReSpawnFarmWave()
    {
        m_endWaveCount++;
        // The level is checked first so that the text is not built on each wave when it would not
        // be logged.
        if (Engine.Log.Wants(Engine.LogLevel.Info))
            Engine.Log.Info(m_endWaveCount <= m_bosschallengeWaveCount
                ? $"ReSpawnFarmWave stage {m_currentFarmStage}, waves cleared {m_endWaveCount} of {m_bosschallengeWaveCount}, monsters killed {(MonsterManager.isAlive ? MonsterManager.Instance.DeadCount : 0)}"
                : $"ReSpawnFarmWave stage {m_currentFarmStage}, all {m_bosschallengeWaveCount} waves cleared and the last repeated {m_endWaveCount - m_bosschallengeWaveCount} times, monsters killed {(MonsterManager.isAlive ? MonsterManager.Instance.DeadCount : 0)}");
        // During repeats the current count exceeds the total, for example 6 of 4.
        SendProgress(m_bosschallengeWaveCount, m_endWaveCount);
        if (Data.GetFarmAutoBossChallengeMode() && CheckEndWave())
        {
            ChangeFarmBoss();
            return;
        }
        PointAtBossGuide();
        m_callNextWave = true;
        // Berserker mode waits its own interval and spawns at once. Otherwise half a second passes
        // before the one-second run, so a wave arrives about 1.5 seconds after the last kill.
        if ((BerserkerManager.isAlive && BerserkerManager.Instance.PlayingBerserkerMode())) SetTimer(Define.BerserkerStageWaveInterval, m_endNewWaveDirection ??= EndNewWaveDirection);
        else SetTimer(0.5f, m_playNextFarmWave ??= PlayNextFarmWave);
    }

    /// <summary>
    /// While the current guide quest asks for a stage clear or a boss challenge with its finger, and no boss
    /// is on its way (automatic challenge off, the stage not held by the guide), each new wave points the
    /// finger at the boss button again: a new player left alone is shown how to move on.
    /// </summary>
    private void PointAtBossGuide()
    {
        if (!GuideQuestManager.isAlive || !GuideInteractorManager.isAlive || Data.GetFarmAutoBossChallengeMode()) return;
        var guides = GuideQuestManager.Instance;
        if (guides.GetCurrentGuide() is not { QuestType: V2Enum_EventType.StageClear or V2Enum_EventType.BossChallenge } quest) return;
        // Stops pointing once the quest's target is reached, or when the current tutorial step
        // does not use the finger.
        if (guides.GetCurrentTutorial() is not { IsFingerGuide: 1 } || guides.GetCurrentProcess() >= quest.QuestParam) return;
        // A guide of the same quest type that is already showing is left alone rather than started
        // again with each wave.
        if (m_currentFarmStage == guides.LimitStage || GuideInteractorManager.Instance.GetCurrentGuide() == quest.QuestType) return;
        GuideInteractorManager.Instance.PlayGuide(quest);
    }

    /// <summary>
    /// Stays true through repeats of the last wave, and is true from the start on a stage without
    /// waves.
    /// </summary>
    public bool CheckEndWave() => m_endWaveCount >= m_bosschallengeWaveCount;

    public void FarmWaveUpdate()
    {
        // Checked every frame and not just between waves: switching auto-boss on during a repeated
        // wave calls the boss at once, and the monsters still alive are released without a drop.
        if (Data.GetFarmAutoBossChallengeMode() && CheckEndWave())
        {
            ChangeFarmBoss();
            return;
        }
        if (!m_callNextWave && m_spawnedNormalMonster.Count == 0) ReSpawnFarmWave();
    }

    public void EndFarmWave()
    {
        m_spawnedNormalMonster.Clear();
        ReleaseMonsters();
    }

    /// <summary>
    /// Clears the field and announces the boss, which PlayFarmBoss spawns after a delay. State is
    /// Boss from here on, but m_playBossHunting stays false until that spawn.
    /// </summary>
    public void ChangeFarmBoss()
    {
        var stage = m_currFarmStageData;
        if (stage is null) return;
        EndFarmWave();
        SoundManager.Instance.PlayBGM("bgm_stage_boss03");
        m_farmState = FarmState.Boss;
        // The limit is the stage's own time plus the hero's bonus, fixed here for the whole
        // attempt; a bonus gained during the fight does not extend it.
        m_startBossModeDuration = stage.BossTimeLimit + (CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutputBossTimeAdd() : 0);
        m_startFarmDungeon_BossMsg.CurrentStageData = stage;
        m_startFarmDungeon_BossMsg.ShowBossAlarm = true;
        Message.Send(m_startFarmDungeon_BossMsg);
        Message.Send(m_showNoticeBoss);
        m_farmDungeonBossTimeMsg.CurrentTime = 0;
        m_farmDungeonBossTimeMsg.TotalTime = m_startBossModeDuration;
        Message.Send(m_farmDungeonBossTimeMsg);
        m_farmDungeonBossHpMsg.ShowHPShadowBar = true;
        // 1 of 1 shows a full bar until the boss sends its real HP through RecvBossMonsterHP.
        m_farmDungeonBossHpMsg.MaxHP = 1;
        m_farmDungeonBossHpMsg.CurrentHP = 1;
        Message.Send(m_farmDungeonBossHpMsg);

        var ready = SceneDirectionManager.Instance.GetStageSceneConfigData(V2Enum_StageType.Stage, m_currentFarmStage, V2Enum_PlayConditionType.StageBossReady);
        if (ready is not null)
        {
            RunIn();
            // The hero runs for 1.5 seconds, the direction plays, and one more second passes
            // before the boss appears. The second delay is armed in the direction's callback
            // because the single timer slot cannot hold both.
            SetTimer(1.5f, () => SceneDirectionManager.Instance.PlaySceneDirection(ready, () => SetTimer(1f, PlayFarmBoss)));
        }
        else if ((BerserkerManager.isAlive && BerserkerManager.Instance.PlayingBerserkerMode())) SetTimer(Define.BerserkerStageWaveInterval, PlayFarmBoss);
        else
        {
            RunIn();
            SetTimer(1.5f, PlayFarmBoss);
        }
        CountBossChallengeGuide();
    }

    /// <summary>
    /// A boss challenge counts for the guide only on a stage that carries a boss-challenge step, and only for the
    /// current boss-challenge quest of this very stage; it counts the quest's whole target, so one challenge does it.
    /// A challenge elsewhere counts nothing: its stage number added up over repeats would finish a later stage's quest.
    /// </summary>
    private void CountBossChallengeGuide()
    {
        if (!QuestContainer.ContainBossChallengeStep.ContainsKey(m_currentFarmStage)) return;
        if (GuideQuestManager.Instance.GetCurrentGuide() is not { QuestType: V2Enum_EventType.BossChallenge } quest || quest.QuestParam != m_currentFarmStage) return;
        GuideQuestManager.Instance.AddEventCount(V2Enum_EventType.BossChallenge, quest.QuestParam);
    }

    private static void RunIn()
    {
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayMoveCamera(4f);
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayDirectionRun();
    }

    public void PlayFarmBoss()
    {
        var stage = m_currFarmStageData;
        if (stage is null) return;
        // The time limit counts from the spawn, so the run-in and any scene direction cost the
        // player nothing.
        m_startBossModeTime = Now;
        m_playBossHunting = true;
        var monsters = MonsterManager.Instance;
        // Local id -1 keeps the boss out of the tracked monsters, whose ids are never negative;
        // its death arrives through RecvBossMonsterDead instead.
        monsters.AddSpawnMonster(stage.BossMonster, stage.BossMonsterPosition, stage.BossMonsterLevel, true, -1, false, true, stage.WaveMonsterElementType);
        if (stage.BossSubMonsterData is { } sub)
        {
            for (var i = 0; i < sub.WaveMonsterGroup.Count; i++)
            {
                if (i >= sub.WaveMonsterPosition.Count || monsters.GetMonsterGroupData(sub.WaveMonsterGroup[i]) is not { } group) continue;
                // The map was emptied in EndFarmWave, so these ids cannot collide: after 4 cleared
                // waves the third companion gets 402.
                var localId = i + m_endWaveCount * 100;
                if (monsters.AddSpawnMonster(group.GetRandomId(), sub.WaveMonsterPosition[i], stage.WaveMonsterLevel, false, localId, false, true, stage.WaveMonsterElementType) is null) continue;
                m_spawnedNormalMonster[localId] = sub.WaveMonsterGroup[i];
            }
        }
        if (PlayerManager.isAlive) PlayerManager.Instance.StopMoveCamera();
        if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
    }

    public void FarmBossUpdate()
    {
        // A boss spawned at 100 with a limit of 30 is lost on the first update at 130 or later.
        // The 3 goes to the boss log as the result.
        if (m_playBossHunting && Now >= m_startBossModeTime + m_startBossModeDuration)
        {
            FailBoss(3);
            return;
        }
        // Shows 0 while the boss is still on its way, for instance during the scene direction
        // before it.
        m_farmDungeonBossTimeMsg.CurrentTime = m_playBossHunting ? Now - m_startBossModeTime : 0;
        m_farmDungeonBossTimeMsg.TotalTime = m_startBossModeDuration;
        Message.Send(m_farmDungeonBossTimeMsg);
    }

    // ----- results -----

    public void ClearBoss()
    {
        // The flag is dropped before the other checks, so a second report of the same kill, or a
        // time-out after it, finds no fight to settle.
        if (!m_playBossHunting) return;
        m_playBossHunting = false;
        if (m_farmState == FarmState.End || showResult || m_currFarmStageData is null) return;
        showResult = true;
        var stage = m_currFarmStageData;
        // Moves the saved progress on, while m_currentFarmStage keeps the beaten stage for the
        // rest of this method and for the scene direction after it.
        Data.SetNextCurrentFarmStage();
        if (PlayerManager.isAlive) PlayerManager.Instance.ActionAndStopPlayer();
        setInGameRewardPopupMsg.DelayTime = m_clearDelayTime;
        LogRewardDataClear();
        m_paidSpecialReward = null;

        // Must run before SetFarmClearMaxStage below, which would make each clear look like a
        // repeat. With 11 as the furthest clear, beating 12 pays and beating 8 again pays nothing.
        if (Data.GetMaxClearFarmStageStep() < m_currentFarmStage && m_currStageClearRewardData is { } clear)
        {
            foreach (var common in clear.CommonRewardList)
            {
                var reward = PayCopyAndLog(common);
                setInGameRewardPopupMsg.RewardDatas.Add(reward);
            }
            // Paid now together with the common rewards, so it is in the log and in the write
            // below even if the game closes before its popup is shown.
            if (clear.SpecialReward is { } special) m_paidSpecialReward = PayCopyAndLog(special);
        }

        Data.SetFarmClearMaxStage(m_currentFarmStage);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.StageClearCount, 1);
        GuideQuestManager.Instance.CheckEventType((V2Enum_EventType)63);
        GuideQuestManager.Instance.CheckEventType((V2Enum_EventType)43);
        lastLoseStage = -1;
        // The lists hold what PayCopyAndLog entered above, common rewards first; on a repeated
        // clear they are empty.
        ThirdPartyLog.SendLog_Map_BossEvent(stage.Index, 1, reward_type, before_quan, reward_quan, after_quan);
        // A stage whose chart holds a special reward also writes the ally table. The write comes
        // last, so it carries the rewards, the clear and the new progress together.
        WriteProgress(stage.stageClearRewardData.SpecialReward is not null ? m_updateStageDungeonInfo : updateDungeonInfo);
        setInGameRewardPopupMsg.ActionCallBack = ClearFollowUp;
        SetTimer(dungeonResultDelayTime, ShowDungeonClear);
    }

    /// <summary>Writes the listed tables (the stage row among them) now and remembers the stage they carry.</summary>
    private void WriteProgress(List<string> tables)
    {
        // SetFarmDungeon compares against this pair, so a restart on the stage just written, with
        // no new furthest stage, does not write again.
        m_writtenStage = (Data.GetFarmProgressStage(), Data.GetFarmReachMaxStage());
        TheBackEndManager.Instance.DynamicUpdateData(tables);
    }

    /// <summary>
    /// Runs as the popup's callback: first the boss-clear direction if there is one, then the
    /// special reward's popup, then the restart. After a direction the restart skips the fade.
    /// </summary>
    private void ClearFollowUp()
    {
        if (m_farmState == FarmState.End) return;
        var direction = SceneDirectionManager.Instance.GetStageSceneConfigData(V2Enum_StageType.Stage, m_currentFarmStage, V2Enum_PlayConditionType.StageBossClear);
        if (direction is not null)
        {
            SceneDirectionManager.Instance.PlaySceneDirection(direction, () =>
            {
                if (!ShowSpecialReward(false)) EndDungeon(false);
            });
            return;
        }
        if (!ShowSpecialReward(true)) EndDungeon(true);
    }

    private bool ShowSpecialReward(bool fade)
    {
        if (m_paidSpecialReward is null) return false;
        setInGameRewardPopupMsg.DelayTime = m_clearDelayTime;
        setInGameRewardPopupMsg.RewardDatas.Add(m_paidSpecialReward);
        // Replaces ClearFollowUp as the popup's callback, so the second popup leads to the restart
        // and not through the direction again.
        setInGameRewardPopupMsg.ActionCallBack = () => EndDungeon(fade);
        m_paidSpecialReward = null;
        ShowDungeonClear();
        return true;
    }

    public void FailBoss(int result)
    {
        Engine.Log.Info("FailBoss");
        if (!m_playBossHunting) return;
        m_playBossHunting = false;
        if (m_farmState == FarmState.End || showResult || m_currFarmStageData is null) return;
        showResult = true;
        // Remembers the loss for the next StartFarm. Unlike a death, a lost boss does not touch
        // the saved progress, so the same stage is played again.
        lastLoseStage = m_currFarmStageData.StageNumberMax;
        ThirdPartyLog.SendLog_Map_BossEvent(m_currFarmStageData.Index, result, null, null, null, null);
        // With the switch off, the next visit repeats its last wave instead of running into the
        // same boss again as soon as the waves are cleared.
        Data.SetFarmAutoBossChallengeMode(false);
        if (PlayerManager.isAlive) PlayerManager.Instance.StopPlayer();
        showFailDungeonMsg.ActionCallBack = () => EndDungeon(true);
        SetTimer(dungeonResultDelayTime, ShowDungeonFail);
        WriteProgress(updateDungeonInfo);
    }

    /// <summary>
    /// Settles the hero's death, in a wave or against the boss, and steps the saved progress back
    /// one stage.
    /// </summary>
    public void RetireDungeon()
    {
        Engine.Log.Info("RetireDungeon");
        if (m_farmState == FarmState.End || showResult || m_currFarmStageData is null) return;
        showResult = true;
        // The state is read here, before it is set to End below, to tell a boss defeat from a
        // death in a wave.
        if (m_farmState == FarmState.Boss) ThirdPartyLog.SendLog_Map_BossEvent(m_currFarmStageData.Index, 2, null, null, null, null);
        else ThirdPartyLog.SendLog_Map_DefeatEvent();
        lastLoseStage = m_currFarmStageData.StageNumberMax;
        Data.SetFarmPrevStage();
        Data.SetFarmAutoBossChallengeMode(false);
        showFailDungeonMsg.ActionCallBack = () => EndDungeon(true);
        SetTimer(dungeonResultDelayTime, ShowDungeonFail);
        m_playBossHunting = false;
        // Stops waves and boss time at once. The fail popup still comes, since Updated serves the
        // timer in any state.
        m_farmState = FarmState.End;
        // Written after the step back and the switch change, so a game closed during the popup
        // resumes on the earlier stage.
        WriteProgress(updateDungeonInfo);
    }

    public void EndDungeon(bool doFade)
    {
        // A popup callback that arrives after the mode was left must not start a new visit on top
        // of the next mode.
        if (!IsEnter) return;
        m_farmState = FarmState.End;
        m_playBossHunting = false;
        ReleaseMonsters();
        m_spawnedNormalMonster.Clear();
        if (!doFade)
        {
            ReStartDungeon();
            return;
        }
        Fade(m_fadeTime);
        // The restart waits for the fade; a repeated call in the meantime re-arms the same slot,
        // so just one restart follows.
        SetTimer(m_fadeTime, ReStartDungeon);
    }

    public void ReStartDungeon()
    {
        IDialog.RequestDialogExit("DungeonProcessDialog");
        SetFarmDungeon();
    }
}
