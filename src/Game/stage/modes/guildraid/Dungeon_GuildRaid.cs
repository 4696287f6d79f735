using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The ranked guild raid (kind 18), and through <see cref="Dungeon_GuildDungeon"/> the guild dungeon (17): a
/// timed fight against one boss that cannot die. Every point of damage is the run's score and fills the
/// phase bars; a full bar moves the boss to the next phase's stats and element, and the last phase refills
/// for ever while the bar count rises. When the time runs out or the hero falls, the guild raid manager
/// settles the score (record, band, entry) and the result popup opens; giving up or restarting settles
/// nothing. A run leaves once, whichever of the popup's close and the mode's own timer asks first.
/// </summary>
public class Dungeon_GuildRaid : Dungeon_TimedRun
{
    public const string PhaseTitleKey = "crackDungeon/defeatStep";
    public const string ScoreTitleKey = "dungeon/score";

    protected SoulStoneDungeonMonsterController? m_dungeonMonsterController;
    protected HellDungeonData? m_currentDungeonData;
    protected GuildRaidDungeonData? dungeonData;
    private double m_phantomMaxHP = 1;
    private double m_phantomCurrentHP = 1;
    private double m_recordDamage;
    private double m_accumDamage;
    private int m_currentWaveCount;
    private int m_hpBarCount;
    private readonly float m_fadeTime = 1f;
    private string m_bossMonsterNameLocal = "";
    private bool m_settled;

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

    public Dungeon_GuildRaid()
    {
        DungeonType = V2Enum_Dungeon.GuildRaidDungeonRank;
    }

    public HellDungeonData? CurrentPhase => m_currentDungeonData;
    public double RecordDamage => m_recordDamage;
    public double AccumDamage => m_accumDamage;
    public int HpBarCount => m_hpBarCount;
    public bool IsFightStopped => m_stopDungeon;

    /// <summary>Whether the run that ended was settled by the guild raid manager.</summary>
    public bool Settled => m_settled;

    private static GuildRaidManager Raid => GuildRaidManager.Instance;

    private SoulStoneDungeonMonsterController? Boss =>
        m_dungeonMonsterController ??= MonsterManager.isAlive || TableManager.Instance.HasTableClass<MonsterLocalTable>()
            ? MonsterManager.Instance.GetGuildDungeonMonsterController()
            : null;

    public override void OnEnterDungeon()
    {
        IsEnter = true;
        Message.AddListener<OnClick_ReStartDungeonMsg>(OnClick_ReStartDungeon);
        Message.AddListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        Message.AddListener<HideGuildRaidRewardPopupMsg>(HideGuildRaidRewardPopup);
        if (Boss is { } boss) boss.m_sendHP += RecvBossHP;
        m_stopDungeon = true;
        if (!SetHellDungeon())
        {
            // Without its rows the mode cannot run: back to the stage rather than a field with no boss.
            SetTimer(0, () => DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon));
        }
    }

    public override void OnExitDungeon(Action complete)
    {
        Message.RemoveListener<OnClick_ReStartDungeonMsg>(OnClick_ReStartDungeon);
        Message.RemoveListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        Message.RemoveListener<HideGuildRaidRewardPopupMsg>(HideGuildRaidRewardPopup);
        if (DungeonType == V2Enum_Dungeon.GuildRaidDungeonRank) Raid.ReleaseGuildSupportAlly();
        if (m_dungeonMonsterController is { } boss)
        {
            if (boss.IsAlive()) boss.RealDeadBossController();
            boss.m_sendHP -= RecvBossHP;
            if (boss.IsAlive()) boss.SceneObject.SetActive(false);
        }
        IsEnter = false;
        m_runId++;
        m_stopDungeon = true;
        ClearTimer();
        complete();
    }

    /// <summary>Sets a run up (entry, automatic re-entry, restart); false, with nothing started, when the raid or phase rows are missing.</summary>
    public bool SetHellDungeon()
    {
        readyAutoEnter = false;
        m_stopDungeon = true;
        m_settled = false;
        m_runId++;
        m_exitStarted = false;
        dungeonData = Raid.GetGuildRaidDungeonData(DungeonType);
        m_currentDungeonData = dungeonData is null ? null : Raid.GetFirstGuildRaidDungeonData(dungeonData.DungeonDifficulty);
        if (dungeonData is null || m_currentDungeonData is null)
        {
            Log.Error($"{DungeonType} cannot be set up: the guild raid row or its first phase is missing");
            return false;
        }
        DungeonIndex = dungeonData.Index;

        var manager = DungeonManager.Instance;
        manager.InitDungeonSlotCoolTime();
        IDialog.RequestDialogEnter("DungeonProcessDialog");
        if (PlayerManager.isAlive) PlayerManager.Instance.ResetPlayer();
        manager.SelectMap(dungeonData.MapGroupName, dungeonData.MapVariationName);

        m_showDungeonUIMsg.ShowDetail = true;
        m_showDungeonUIMsg.SetDetailTitle = LocalStringManager.Instance.GetLocalString(ScoreTitleKey);
        m_showDungeonUIMsg.ShowDungeonType = V2Enum_Dungeon.MasteryDungeon;
        Message.Send(m_showDungeonUIMsg);
        m_setDetailValueMsg.DetailValue = "0";
        Message.Send(m_setDetailValueMsg);

        StartClock(Define.MasteryDungeonTimeLimit);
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
        if (DungeonType == V2Enum_Dungeon.GuildRaidDungeonRank && AllyControllerManager.isAlive)
            foreach (var ally in Raid.GetGuildSupportAllyInfos()) AllyControllerManager.Instance.ShowAlly(ally);
        SetTimer(m_fadeTime, () =>
        {
            SpawnWaveMonster();
            if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
        });
        return true;
    }

    private void SpawnWaveMonster()
    {
        m_stopDungeon = false;
        if (m_currentDungeonData is not { } phase || phase.WaveMonsterGroup.Count == 0) return;
        DungeonManager.Instance.m_bossScale = 1;
        var id = StageModeMonsters.Resolve(phase.WaveMonsterGroup[Math.Min(m_currentWaveCount, phase.WaveMonsterGroup.Count - 1)]);
        MonsterManager.Instance.SetGuildDungeonMonster(id, phase.MasteryDungeonOverrideStats, phase.PhaseElementType);
        SetBossMonsterName();
        SetTitle();
        m_currentWaveCount++;
    }

    /// <summary>The time is up: the run ends with its damage.</summary>
    protected override void TimeUp() => EndDungeon(BattleFinish_Type.Success);

    /// <summary>The hero's fall ends the run with the damage dealt so far, as the time does.</summary>
    public override void OnPlayerDead() => EndDungeon(BattleFinish_Type.Success);

    /// <summary>
    /// A hit: the score and the bar pool rise; every full bar passes a phase. In the last phase each full bar
    /// counts one, so a pool of 2 and of 2.5 phase bars both count two and the half stays in the pool.
    /// </summary>
    public void RecvBossHP(double currDamage, double currHp, double totalHp)
    {
        if (m_stopDungeon || m_currentDungeonData is null) return;
        if (currDamage > 0 && double.IsFinite(currDamage))
        {
            m_recordDamage += currDamage;
            m_accumDamage += currDamage;
            SetDetailValue();
        }
        if (currHp <= 0) m_accumDamage = Math.Max(m_accumDamage, m_currentDungeonData.HP);
        while (m_currentDungeonData is { } phase && phase.HP > 0 && phase.HP <= m_accumDamage)
        {
            m_accumDamage -= phase.HP;
            if (phase.NextData is { } next)
            {
                m_hpBarCount = AddBars(m_hpBarCount, 1);
                m_currentDungeonData = next;
                if (m_dungeonMonsterController is { } boss)
                {
                    boss.SetOverrideStat(next.MasteryDungeonOverrideStats);
                    boss.SetElement(next.PhaseElementType);
                }
                continue;
            }
            // The last phase repeats: the bar just filled, plus every whole bar the rest of the pool holds.
            var more = Math.Floor(m_accumDamage / phase.HP);
            if ((double)m_hpBarCount + 1 + more >= int.MaxValue)
            {
                m_hpBarCount = int.MaxValue;
                m_accumDamage = 0;
            }
            else
            {
                m_hpBarCount = AddBars(m_hpBarCount, 1 + (long)more);
                m_accumDamage -= more * phase.HP;
            }
            m_dungeonMonsterController?.SetFullHP();
            break;
        }
        SetBossMonsterName();
        SetTitle();
        m_phantomMaxHP = m_currentDungeonData.HP;
        m_phantomCurrentHP = m_phantomMaxHP - m_accumDamage;
        SetHPRatio();
    }

    private static int AddBars(int count, long add) => (int)Math.Min((long)count + add, int.MaxValue);

    /// <summary>Ends the run once: a give-up leaves at once; a success is settled by the guild raid manager and shows its result.</summary>
    public void EndDungeon(BattleFinish_Type type)
    {
        if (m_stopDungeon) return;
        m_stopDungeon = true;
        DungeonManager.Instance.VisibleDungeonExitPopup(false);
        m_dungeonMonsterController?.StopMonster();
        if (PlayerManager.isAlive) PlayerManager.Instance.ActionAndStopPlayer();
        var run = m_runId;
        var difficulty = m_currentDungeonData?.DungeonDifficulty ?? dungeonData?.DungeonDifficulty ?? V2Enum_DungeonDifficultyType.Normal;

        if (type != BattleFinish_Type.Success)
        {
            ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 4, 0, m_recordDamage, Raid.GetDungeonRecord(DungeonType, difficulty), null, null, null, null);
            ExitSavage(run);
            return;
        }
        m_settled = Raid.ClearDungeon(DungeonType, difficulty, m_recordDamage);
        if (!m_settled)
        {
            // Nothing was settled (no band reached): no result to show and no automatic re-entry.
            SetTimer(dungeonResultDelayTime, () => ExitSavage(run));
            return;
        }
        DungeonManager.Instance.SetAfterChangedDungeonQuick(DungeonType == V2Enum_Dungeon.GuildRaidDungeonNormal
            ? ContentDetailList.Guild_RaidEntrance_Normal
            : ContentDetailList.Guild_RaidEntrance_Rank);
        UpdateDungeonInfo();
        MissionManager.Instance.AddMissionCount(StageContentIds.DungeonClearCount, 1);
        LogRewardDataClear();
        ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 1, 0, m_recordDamage, Raid.GetDungeonRecord(DungeonType, difficulty), reward_type, before_quan, reward_quan, after_quan);
        readyAutoEnter = true;
        SetTimer(dungeonResultDelayTime, () =>
        {
            IDialog.RequestDialogEnter(GuildRaidManager.RewardPopupDialog);
            SetTimer(dungeonEndDelayTime, () => ExitSavage(run));
        });
    }

    private void HideGuildRaidRewardPopup(HideGuildRaidRewardPopupMsg msg)
    {
        if (!IsEnter || !m_stopDungeon) return;
        ExitSavage(m_runId);
    }

    /// <summary>
    /// Leaves a finished run: the popup closes, the screen fades out and the boss goes; then, when automatic
    /// entry is on and the raid's entry checks pass again, a new run starts, otherwise the stage comes back.
    /// </summary>
    private void ExitSavage(int run)
    {
        if (!IsEnter || run != m_runId || m_exitStarted) return;
        m_exitStarted = true;
        IDialog.RequestDialogExit(GuildRaidManager.RewardPopupDialog);
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        if (readyAutoEnter) readyAutoEnter = DungeonManager.Instance.DungeonAutoEnter && Raid.CanEnterDungeon(DungeonType, notify: false);
        m_dungeonMonsterController?.RealDeadBossController();
        SetTimer(m_fadeTime, () =>
        {
            m_dungeonMonsterController?.RealDeadBossController();
            if (MonsterManager.isAlive) MonsterManager.Instance.ForceReleaseMonster();
            if (readyAutoEnter && SetHellDungeon()) return;
            DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
        });
    }

    private void OnClick_ReStartDungeon(OnClick_ReStartDungeonMsg msg) => ReStartSavage();

    /// <summary>The restart button: the run is dropped unsettled and a new one starts while the raid's entry checks still pass.</summary>
    public void ReStartSavage()
    {
        if (!IsEnter) return;
        m_stopDungeon = true;
        m_runId++;
        m_exitStarted = true;
        m_dungeonMonsterController?.StopMonster();
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        m_dungeonMonsterController?.RealDeadBossController();
        SetTimer(m_fadeTime, () =>
        {
            if (MonsterManager.isAlive) MonsterManager.Instance.ForceReleaseMonster();
            if (!Raid.CanEnterDungeon(DungeonType, notify: true) || !SetHellDungeon()) DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
        });
    }

    private void OnClick_ForceToExitDungeon(OnClick_ForceToExitDungeonMsg msg)
    {
        if (m_stopDungeon) return;
        EndDungeon(BattleFinish_Type.GiveUp);
    }

    // ----- panel -----

    private void SetBossMonsterName()
    {
        if (m_currentDungeonData is not { WaveMonsterGroup.Count: > 0 } phase) return;
        var monster = phase.WaveMonsterGroup[^1];
        m_setDungeonIconMsg.sprite = StageModeMonsters.Icon(monster);
        m_setDungeonIconMsg.amount = 0;
        m_setDungeonIconMsg.grade = V2Enum_Grade.Max;
        m_setDungeonIconMsg.element = phase.PhaseElementType;
        Message.Send(m_setDungeonIconMsg);
        m_bossMonsterNameLocal = StageModeMonsters.Name(monster);
        m_setDungeonObjNameMsg.ObjName = m_bossMonsterNameLocal;
        Message.Send(m_setDungeonObjNameMsg);
    }

    private void SetTitle()
    {
        if (m_currentDungeonData is null) return;
        var phase = m_currentDungeonData.PhaseNumber;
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

    private void SetDetailValue()
    {
        m_setDetailValueMsg.DetailValue = Util.GetAlphabetNumber(m_recordDamage);
        Message.Send(m_setDetailValueMsg);
    }
}

/// <summary>The guild dungeon: the same fight as the ranked raid, played with tickets.</summary>
public sealed class Dungeon_GuildDungeon : Dungeon_GuildRaid
{
    public Dungeon_GuildDungeon()
    {
        DungeonType = V2Enum_Dungeon.GuildRaidDungeonNormal;
    }
}
