using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The timed runs scored by the damage dealt to one boss that cannot die (the crack and rotation dungeons,
/// the summon-event bosses, the guild raid and the guild dungeon). The base keeps the run's score, phase bars
/// and panel, sets a run up on its map, and leaves once per run, whichever of the result and the mode's own
/// timer asks first: fade out, take the boss down, then a new run (automatic entry while the mode allows
/// one) or the stage. Giving up ends the run as the mode's give-up; restarting drops it and starts anew.
/// What a hit counts for and how a finished run is settled is the mode's own.
/// </summary>
public abstract class Dungeon_ScoreBoss : Dungeon_TimedRun
{
    public const string PhaseTitleKey = "crackDungeon/defeatStep";
    public const string ScoreTitleKey = "dungeon/score";

    protected double m_phantomMaxHP = 1;
    protected double m_phantomCurrentHP = 1;
    protected double m_recordDamage;
    protected double m_accumDamage;
    protected int m_currentWaveCount;
    protected int m_hpBarCount;
    protected readonly float m_fadeTime = 1f;
    private string m_bossMonsterNameLocal = "";

    // A run leaves once: the exit of run m_runId has started, or the mode has left.
    private int m_runId;
    private bool m_exitStarted;

    private readonly ShowDungeonUIMsg m_showDungeonUIMsg = new();
    private readonly SetDungeonTitleMsg m_setDungeonTitleMsg = new();
    private readonly SetDungeonIconMsg m_setDungeonIconMsg = new();
    private readonly SetDungeonObjNameMsg m_setDungeonObjNameMsg = new();
    private readonly SetDetailValueMsg m_setDetailValueMsg = new();
    private readonly SetDungeonHPValue_MultiMsg m_setDungeonHPValue_MultiMsg = new();
    private readonly SetDungeonPhaseValueMsg m_setDungeonPhaseValueMsg = new();

    public double RecordDamage => m_recordDamage;
    public double AccumDamage => m_accumDamage;
    public int HpBarCount => m_hpBarCount;
    public double ShownBarMax => m_phantomMaxHP;
    public double ShownBarCurrent => m_phantomCurrentHP;
    public string BossNameShown => m_bossMonsterNameLocal;
    public bool IsFightStopped => m_stopDungeon;

    // ----- what each mode does -----

    /// <summary>Sets a run up (entry, automatic re-entry, restart); false, with nothing started, when a row it needs is missing.</summary>
    protected abstract bool StartRun();

    /// <summary>Places the boss of the current phase and spawn; false when there is none to place.</summary>
    protected abstract bool SpawnBoss();

    /// <summary>Whether a finished run may be followed by an automatic one.</summary>
    protected abstract bool CanRunAgain();

    /// <summary>Whether the restart button may start a new run (the mode may say why not).</summary>
    protected virtual bool CanRestart() => true;

    /// <summary>Stops the boss fighting at the end of a run.</summary>
    protected abstract void StopBossFight();

    /// <summary>Takes the boss down for good.</summary>
    protected abstract void TakeBossDown();

    /// <summary>The monster and element the panel shows; none before a phase is set.</summary>
    protected abstract (int Monster, V2Enum_ElementType Element)? ShownBoss();

    /// <summary>The phase number the panel shows; none before a phase is set.</summary>
    protected abstract int? ShownPhase();

    /// <summary>Ends the run once, as the mode settles it.</summary>
    public abstract void EndDungeon(BattleFinish_Type type);

    /// <summary>The run's panel is shown, just before the boss comes.</summary>
    protected virtual void OnRunShown() { }

    /// <summary>A finished run is being left, before the fade.</summary>
    protected virtual void OnLeaving() { }

    // ----- a run -----

    /// <summary>Listens (or stops listening) to the restart and give-up buttons.</summary>
    protected void ListenRunButtons(bool on)
    {
        if (on)
        {
            Message.AddListener<OnClick_ReStartDungeonMsg>(OnClick_ReStartDungeon);
            Message.AddListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        }
        else
        {
            Message.RemoveListener<OnClick_ReStartDungeonMsg>(OnClick_ReStartDungeon);
            Message.RemoveListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        }
    }

    /// <summary>A new run begins: no automatic entry yet, the fight stopped, and the run may leave again.</summary>
    protected void NewRun()
    {
        readyAutoEnter = false;
        m_stopDungeon = true;
        m_runId++;
        m_exitStarted = false;
    }

    /// <summary>The mode is left: no run is current and no timer is pending.</summary>
    protected void LeaveMode(Action complete)
    {
        IsEnter = false;
        m_runId++;
        m_stopDungeon = true;
        ClearTimer();
        complete();
    }

    /// <summary>Shows the run on its map with a clean score, panel and clock, then brings the boss and starts the hunt after the fade.</summary>
    protected void BeginRun(string mapGroup, string mapVariation, float timeLimit)
    {
        var manager = DungeonManager.Instance;
        manager.InitDungeonSlotCoolTime();
        IDialog.RequestDialogEnter("DungeonProcessDialog");
        if (PlayerManager.isAlive) PlayerManager.Instance.ResetPlayer();
        manager.SelectMap(mapGroup, mapVariation);

        m_showDungeonUIMsg.ShowDetail = true;
        m_showDungeonUIMsg.SetDetailTitle = LocalStringManager.Instance.GetLocalString(ScoreTitleKey);
        m_showDungeonUIMsg.ShowDungeonType = V2Enum_Dungeon.MasteryDungeon;
        Message.Send(m_showDungeonUIMsg);
        m_setDetailValueMsg.DetailValue = "0";
        Message.Send(m_setDetailValueMsg);

        StartClock(timeLimit);
        m_currentWaveCount = 0;
        m_recordDamage = 0;
        m_accumDamage = 0;
        m_phantomMaxHP = 1;
        m_phantomCurrentHP = 1;
        m_hpBarCount = 0;

        SetBossMonsterName();
        SetTitle();
        SendTime();
        SetHPRatio();
        SetDetailValue();

        GlobalContent.DoDungeonFade(true, m_fadeTime);
        if (PlayerManager.isAlive) PlayerManager.Instance.GetInGameCameraController()?.StopMoveCamera();
        OnRunShown();
        SetTimer(m_fadeTime, () =>
        {
            m_stopDungeon = false;
            if (SpawnBoss())
            {
                SetBossMonsterName();
                SetTitle();
            }
            if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
        });
    }

    /// <summary>Stops the fight once; false when it was already stopped. <paramref name="run"/> is the run that stopped.</summary>
    protected bool StopRun(out int run)
    {
        run = m_runId;
        if (m_stopDungeon) return false;
        m_stopDungeon = true;
        DungeonManager.Instance.VisibleDungeonExitPopup(false);
        StopBossFight();
        if (PlayerManager.isAlive) PlayerManager.Instance.ActionAndStopPlayer();
        return true;
    }

    /// <summary>Leaves a finished run: fade out, take the boss down, then a new run (automatic entry allowed) or the stage. Only the first request of a run acts.</summary>
    protected void ExitSavage(int run)
    {
        if (!IsEnter || run != m_runId || m_exitStarted) return;
        m_exitStarted = true;
        OnLeaving();
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        if (readyAutoEnter) readyAutoEnter = DungeonManager.Instance.DungeonAutoEnter && CanRunAgain();
        TakeBossDown();
        SetTimer(m_fadeTime, () =>
        {
            TakeBossDown();
            if (MonsterManager.isAlive) MonsterManager.Instance.ForceReleaseMonster();
            if (readyAutoEnter && StartRun()) return;
            DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
        });
    }

    /// <summary>Leaves the run now being played (the result popup's close).</summary>
    protected void ExitCurrentRun() => ExitSavage(m_runId);

    private void OnClick_ReStartDungeon(OnClick_ReStartDungeonMsg msg) => ReStartSavage();

    /// <summary>The restart button: the run is dropped (nothing paid, spent, settled or reported) and a new one starts while the mode allows it.</summary>
    public void ReStartSavage()
    {
        if (!IsEnter) return;
        m_stopDungeon = true;
        m_runId++;
        m_exitStarted = true;
        StopBossFight();
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        TakeBossDown();
        SetTimer(m_fadeTime, () =>
        {
            if (MonsterManager.isAlive) MonsterManager.Instance.ForceReleaseMonster();
            if (!CanRestart() || !StartRun()) DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
        });
    }

    private void OnClick_ForceToExitDungeon(OnClick_ForceToExitDungeonMsg msg)
    {
        if (m_stopDungeon) return;
        EndDungeon(BattleFinish_Type.GiveUp);
    }

    // ----- panel -----

    /// <summary>The panel after a hit: the boss, the phase and the bar of the current phase's HP.</summary>
    protected void ShowPhaseBar(double phaseHp)
    {
        SetBossMonsterName();
        SetTitle();
        m_phantomMaxHP = phaseHp;
        m_phantomCurrentHP = m_phantomMaxHP - m_accumDamage;
        SetHPRatio();
    }

    private void SetBossMonsterName()
    {
        if (ShownBoss() is not { } boss) return;
        m_setDungeonIconMsg.sprite = StageModeMonsters.Icon(boss.Monster);
        m_setDungeonIconMsg.amount = 0;
        m_setDungeonIconMsg.grade = V2Enum_Grade.Max;
        m_setDungeonIconMsg.element = boss.Element;
        Message.Send(m_setDungeonIconMsg);
        m_bossMonsterNameLocal = StageModeMonsters.Name(boss.Monster);
        m_setDungeonObjNameMsg.ObjName = m_bossMonsterNameLocal;
        Message.Send(m_setDungeonObjNameMsg);
    }

    private void SetTitle()
    {
        if (ShownPhase() is not { } phase) return;
        m_setDungeonTitleMsg.SetSubTitle = string.Format(LocalStringManager.Instance.GetLocalString(PhaseTitleKey), phase);
        Message.Send(m_setDungeonTitleMsg);
        m_setDungeonPhaseValueMsg.Phase = phase;
        Message.Send(m_setDungeonPhaseValueMsg);
    }

    /// <summary>The bar's fill; a bar without a positive size is drawn full.</summary>
    private void SetHPRatio()
    {
        var max = (float)m_phantomMaxHP;
        m_setDungeonHPValue_MultiMsg.GaugeValue = max > 0 && float.IsFinite(max) ? Math.Clamp((float)m_phantomCurrentHP / max, 0f, 1f) : 1f;
        m_setDungeonHPValue_MultiMsg.HpBarCount = m_hpBarCount;
        Message.Send(m_setDungeonHPValue_MultiMsg);
    }

    protected void SetDetailValue()
    {
        m_setDetailValueMsg.DetailValue = Util.GetAlphabetNumber(m_recordDamage);
        Message.Send(m_setDetailValueMsg);
    }
}
