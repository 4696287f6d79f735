using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The hell dungeon: a timed score attack on a boss that never dies. Its HP is a chain of phase bars;
/// emptying one moves the boss to the next phase's stats and element, and the last phase's bar refills
/// for ever while the bar count rises. The score is the damage dealt until time runs out or the hero
/// dies; it picks a reward band, is offered as the record and the run spends one ticket. Giving up pays,
/// records and spends nothing. A run leaves once, whichever of the result notice and the mode's own
/// timer asks first.
/// </summary>
public sealed class Dungeon_Hell : Dungeon_Base
{
    public const string BossNameKey = "monster/1066/name";

    private HellDungeonMonsterController? m_dungeonMonsterController;
    private DungeonData? dungeonData;
    private HellDungeonData? m_currentDungeonData;
    private V2Enum_DungeonDifficultyType m_difficulty = V2Enum_DungeonDifficultyType.Normal;
    private double m_recordDamage;
    private double m_accumDamage;
    private double m_phantomMaxHP = 1;
    private double m_phantomCurrentHP = 1;
    private float m_bountyRemainTime;
    private int m_currentWaveCount;
    private readonly float m_fadeTime = 1f;
    private bool m_isDirectionTime;
    private float m_DirectionEndTime;
    private Action? m_directionEndCallFunc;
    private bool m_stopDungeon = true;
    private string m_bossMonsterNameLocal = "";
    private int m_hpBarCount;

    private int m_runId;
    private bool m_exitStarted;

    private readonly ShowDungeonUIMsg m_showDungeonUIMsg = new();
    private readonly SetDungeonTitleMsg m_setDungeonTitleMsg = new();
    private readonly SetDungeonIconMsg m_setDungeonIconMsg = new();
    private readonly SetDungeonObjNameMsg m_setDungeonObjNameMsg = new();
    private readonly SetDetailValueMsg m_setDetailValueMsg = new();
    private readonly SetDungeonTimeMsg m_setDungeonTimeMsg = new();
    private readonly SetDungeonHPValue_MultiMsg m_setDungeonHPValue_MultiMsg = new();
    private readonly SetDungeonPhaseValueMsg m_setDungeonPhaseValueMsg = new();

    public Dungeon_Hell() => DungeonType = V2Enum_Dungeon.HellDungeon;

    public HellDungeonData? CurrentPhase => m_currentDungeonData;
    public V2Enum_DungeonDifficultyType Difficulty => m_difficulty;
    public double RecordDamage => m_recordDamage;
    public double AccumDamage => m_accumDamage;
    public float RemainTime => m_bountyRemainTime;
    public bool IsFightStopped => m_stopDungeon;
    public bool IsDirectionTime => m_isDirectionTime;
    public int HpBarCount => m_hpBarCount;
    public double ShownBarMax => m_phantomMaxHP;
    public double ShownBarCurrent => m_phantomCurrentHP;
    public string BossNameShown => m_bossMonsterNameLocal;

    private static DungeonDataManager Data => DungeonDataManager.Instance;

    private HellDungeonMonsterController? Boss =>
        m_dungeonMonsterController ??= MonsterManager.isAlive || TableManager.Instance.HasTableClass<MonsterLocalTable>()
            ? MonsterManager.Instance.GetHellDungeonMonsterController()
            : null;

    private void SetDirection(float seconds, Action? then)
    {
        m_isDirectionTime = true;
        m_DirectionEndTime = Now + seconds;
        m_directionEndCallFunc = then;
    }

    public override void OnEnterDungeon()
    {
        IsEnter = true;
        Message.AddListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        if (Boss is { } boss)
        {
            boss.m_sendHP += RecvBossHP;
            boss.m_sendDeadBoss += RecvDeadBoss;
        }
        setInGameRewardPopupMsg.Title_LocalString = "crackDungeon/defeatComplete/title";
        setInGameRewardPopupMsg.SubTitle_LocalString = "crackDungeon/defeatComplete/desc";
        setInGameRewardPopupMsg.DelayTime = dungeonEndDelayTime;
        setInGameRewardPopupMsg.V2Enum_Dungeon = DungeonType;
        showFailDungeonMsg.DelayTime = dungeonEndDelayTime;
        if (!SetHellDungeon()) throw new InvalidOperationException($"The hell dungeon has no phase or dungeon row at {m_difficulty}");
    }

    public override void OnExitDungeon(Action complete)
    {
        Message.RemoveListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        if (m_dungeonMonsterController is { } boss)
        {
            if (boss.IsAlive()) boss.RealDeadBossController();
            boss.m_sendHP -= RecvBossHP;
            boss.m_sendDeadBoss -= RecvDeadBoss;
            if (boss.IsAlive()) boss.SceneObject.SetActive(false);
        }
        IsEnter = false;
        m_runId++;
        m_stopDungeon = true;
        m_isDirectionTime = false;
        m_directionEndCallFunc = null;
        complete();
    }

    // The boss's death plays no part in the mode.
    private void RecvDeadBoss(HellDungeonMonsterController boss) { }

    private bool SetHellDungeon()
    {
        readyAutoEnter = false;
        m_stopDungeon = true;
        m_runId++;
        m_exitStarted = false;
        m_difficulty = Data.GetEnterDungeonStep(DungeonType).V2Enum_DungonDifficultyType;
        m_currentDungeonData = Data.GetFirstHellDungeonData(m_difficulty);
        dungeonData = Data.GetDungeonData(DungeonType, m_difficulty);
        if (m_currentDungeonData is null || dungeonData is null)
        {
            Log.Error($"Hell dungeon at {m_difficulty} cannot be set up: no phase row or no dungeon row");
            return false;
        }
        DungeonIndex = dungeonData.Index;

        var manager = DungeonManager.Instance;
        manager.InitDungeonSlotCoolTime();
        StageSeams.OpenDialog("DungeonProcessDialog");
        if (PlayerManager.isAlive) PlayerManager.Instance.ResetPlayer();
        manager.SelectMap(dungeonData.MapGroupName, dungeonData.MapVariationName);

        m_showDungeonUIMsg.ShowDetail = true;
        m_showDungeonUIMsg.SetDetailTitle = LocalStringManager.Instance.GetLocalString("dungeon/score");
        m_showDungeonUIMsg.ShowDungeonType = V2Enum_Dungeon.MasteryDungeon;
        Message.Send(m_showDungeonUIMsg);
        m_setDetailValueMsg.DetailValue = "0";
        Message.Send(m_setDetailValueMsg);

        m_bountyRemainTime = Define.MasteryDungeonTimeLimit + StageSeams.BossTimeAdd();
        m_currentWaveCount = 0;
        m_recordDamage = 0;
        m_accumDamage = 0;
        m_phantomMaxHP = 1;
        m_phantomCurrentHP = 1;
        m_hpBarCount = 0;

        SendBossIcon();
        SendTitleAndPhase();
        SendTime();
        SendGauge();
        SendScore();

        SetDirection(m_fadeTime, () =>
        {
            SpawnWaveMonster();
            if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
        });
        GlobalContent.DoDungeonFade(true, m_fadeTime);
        if (PlayerManager.isAlive) PlayerManager.Instance.GetInGameCameraController()?.StopMoveCamera();
        return true;
    }

    private void SpawnWaveMonster()
    {
        m_stopDungeon = false;
        DungeonManager.Instance.m_bossScale = 1f;
        var row = m_currentDungeonData;
        if (row is null || m_currentWaveCount >= row.WaveMonsterGroup.Count) return;
        var id = Dungeon_SoulStone.BossMonsterOrFallback(row.WaveMonsterGroup[m_currentWaveCount]);
        MonsterManager.Instance.SetHellDungeonMonster(id, row.MasteryDungeonOverrideStats, row.PhaseElementType);
        SendBossIcon();
        SendTitleAndPhase();
        m_currentWaveCount++;
    }

    public override void Updated()
    {
        if (m_isDirectionTime)
        {
            if (m_DirectionEndTime < Now)
            {
                m_isDirectionTime = false;
                var then = m_directionEndCallFunc;
                m_directionEndCallFunc = null;
                then?.Invoke();
            }
            return;
        }
        if (m_stopDungeon) return;
        if (m_bountyRemainTime > 0)
        {
            m_bountyRemainTime -= GameHost.Current.Time.DeltaTime;
            SendTime();
            return;
        }
        EndDungeon(BattleFinish_Type.Success);
    }

    /// <summary>A hit: the score and the bar pool rise; every full bar passes a phase, and in the last phase counts one more bar.</summary>
    public void RecvBossHP(double currDamage, double currHp, double totalHp)
    {
        if (m_stopDungeon) return;
        if (currDamage > 0)
        {
            m_recordDamage += currDamage;
            m_accumDamage += currDamage;
            SendScore();
        }
        if (currHp <= 0 && m_currentDungeonData is { } emptied) m_accumDamage = Math.Max(m_accumDamage, emptied.HP);
        while (m_currentDungeonData is { } row && row.HP > 0 && row.HP <= m_accumDamage)
        {
            if (row.NextData is { } next)
            {
                m_accumDamage -= row.HP;
                m_currentDungeonData = next;
                m_hpBarCount = m_hpBarCount == int.MaxValue ? int.MaxValue : m_hpBarCount + 1;
                m_dungeonMonsterController?.SetOverrideStat(next.MasteryDungeonOverrideStats);
                m_dungeonMonsterController?.SetElement(next.PhaseElementType);
                continue;
            }
            var bars = Math.Floor(m_accumDamage / row.HP);
            if (bars > int.MaxValue)
            {
                m_accumDamage = 0;
                m_hpBarCount = int.MaxValue;
            }
            else
            {
                m_accumDamage -= bars * row.HP;
                m_hpBarCount = (int)Math.Min((long)m_hpBarCount + (long)bars, int.MaxValue);
            }
            m_dungeonMonsterController?.SetFullHP();
            break;
        }
        SendBossIcon();
        SendTitleAndPhase();
        if (m_currentDungeonData is { } current)
        {
            m_phantomMaxHP = current.HP;
            m_phantomCurrentHP = current.HP - m_accumDamage;
        }
        SendGauge();
    }

    public override void OnPlayerDead() => EndDungeon(BattleFinish_Type.Success);

    private void OnClick_ForceToExitDungeon(OnClick_ForceToExitDungeonMsg msg)
    {
        if (m_stopDungeon) return;
        EndDungeon(BattleFinish_Type.GiveUp);
    }

    private void EndDungeon(BattleFinish_Type type)
    {
        if (m_stopDungeon) return;
        m_stopDungeon = true;
        DungeonManager.Instance.VisibleDungeonExitPopup(false);
        m_dungeonMonsterController?.StopBoss();
        if (PlayerManager.isAlive) PlayerManager.Instance.ActionAndStopPlayer();
        var run = m_runId;
        setInGameRewardPopupMsg.ActionCallBack = () => ExitSavage(run);
        showFailDungeonMsg.ActionCallBack = () => ExitSavage(run);
        var kind = dungeonData?.DungeonType ?? DungeonType;
        var difficulty = dungeonData?.DungeonDifficulty ?? m_difficulty;

        if (type == BattleFinish_Type.GiveUp)
        {
            ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 4, 0, m_recordDamage, Data.GetDungeonRecord(kind, difficulty), null, null, null, null);
            ExitSavage(run);
            return;
        }
        if (type == BattleFinish_Type.Success)
        {
            var rewards = setInGameRewardPopupMsg.RewardDatas;
            rewards.Clear();
            rewards.AddRange(Data.GetHellDungeonReward(m_currentDungeonData?.DungeonDifficulty ?? m_difficulty, m_recordDamage, 1));
            LogRewardDataClear();
            foreach (var reward in rewards)
            {
                var logged = reward.V2Enum_Goods == V2Enum_Goods.Point && reward.Index is (int)V2Enum_Point.SP_Normal or (int)V2Enum_Point.SP_Prime;
                if (logged)
                {
                    reward_type.Add(reward.Index);
                    before_quan.Add(Dungeon_SoulStone.Truncate32(StageSeams.GetGoods(reward.V2Enum_Goods, reward.Index)));
                    reward_quan.Add(reward.Amount);
                }
                StageSeams.AddGoods(reward.V2Enum_Goods, reward.Index, reward.Amount);
                if (logged) after_quan.Add(Dungeon_SoulStone.Truncate32(StageSeams.GetGoods(reward.V2Enum_Goods, reward.Index)));
            }
            Data.SetDungeonRecord(DungeonType, m_difficulty, m_recordDamage);
            Data.DoUseDungeonTicket(DungeonType, 1);
            DungeonManager.Instance.SetAfterChangedDungeonQuick(m_difficulty == V2Enum_DungeonDifficultyType.Advanced
                ? ContentDetailList.Dungeon_Hell_Advanced
                : ContentDetailList.Dungeon_Hell);
            UpdateDungeonInfo();
            StageSeams.AddMissionCount(StageContentIds.DungeonClearCount, 1);
            ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 1, 0, m_recordDamage, Data.GetDungeonRecord(kind, difficulty), reward_type, before_quan, reward_quan, after_quan);
            readyAutoEnter = true;
            SetDirection(dungeonResultDelayTime, () =>
            {
                ShowDungeonClear();
                SetDirection(dungeonEndDelayTime, () => ExitSavage(run));
            });
            return;
        }
        ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 2, 0, m_recordDamage, Data.GetDungeonRecord(kind, difficulty), null, null, null, null);
        SetDirection(dungeonResultDelayTime, () =>
        {
            ShowDungeonFail();
            SetDirection(dungeonEndDelayTime, () => ExitSavage(run));
        });
    }

    /// <summary>Leaves the run once: fade out, release the boss, then a new run (automatic entry) or the stage.</summary>
    private void ExitSavage(int run)
    {
        if (!IsEnter || run != m_runId || m_exitStarted) return;
        m_exitStarted = true;
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        SetDirection(m_fadeTime, () =>
        {
            m_dungeonMonsterController?.RealDeadBossController();
            if (MonsterManager.isAlive) MonsterManager.Instance.ForceReleaseMonster();
            if (readyAutoEnter && SetHellDungeon()) return;
            DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
        });
        if (readyAutoEnter) readyAutoEnter = IsReadyAutoEnter();
        m_dungeonMonsterController?.RealDeadBossController();
    }

    private void SendBossIcon()
    {
        if (m_currentDungeonData is not { WaveMonsterGroup.Count: > 0 } row) return;
        var id = row.WaveMonsterGroup[^1];
        var monsters = MonsterManager.isAlive || TableManager.Instance.HasTableClass<MonsterLocalTable>() ? MonsterManager.Instance : null;
        m_setDungeonIconMsg.sprite = monsters?.GetMonsterSprite(id);
        m_setDungeonIconMsg.amount = 0;
        m_setDungeonIconMsg.grade = (V2Enum_Grade)20;
        m_setDungeonIconMsg.element = row.PhaseElementType;
        Message.Send(m_setDungeonIconMsg);
        var data = monsters?.GetMonsterData(id);
        m_bossMonsterNameLocal = data is null ? LocalStringManager.Instance.GetLocalString(BossNameKey) : LocalStringManager.Instance.GetLocalString(data.NameLocalStringKey);
        m_setDungeonObjNameMsg.ObjName = m_bossMonsterNameLocal;
        Message.Send(m_setDungeonObjNameMsg);
    }

    private void SendTitleAndPhase()
    {
        if (m_currentDungeonData is null) return;
        m_setDungeonTitleMsg.SetSubTitle = string.Format(LocalStringManager.Instance.GetLocalString("crackDungeon/defeatStep"), m_currentDungeonData.PhaseNumber);
        Message.Send(m_setDungeonTitleMsg);
        m_setDungeonPhaseValueMsg.Phase = m_currentDungeonData.PhaseNumber;
        Message.Send(m_setDungeonPhaseValueMsg);
    }

    private void SendScore()
    {
        m_setDetailValueMsg.DetailValue = Util.GetAlphabetNumber(m_recordDamage);
        Message.Send(m_setDetailValueMsg);
    }

    private void SendTime()
    {
        m_setDungeonTimeMsg.TimeValue = m_bountyRemainTime;
        Message.Send(m_setDungeonTimeMsg);
    }

    private void SendGauge()
    {
        var max = (float)m_phantomMaxHP;
        m_setDungeonHPValue_MultiMsg.GaugeValue = max > 0 ? (float)m_phantomCurrentHP / max : 0;
        m_setDungeonHPValue_MultiMsg.HpBarCount = m_hpBarCount;
        Message.Send(m_setDungeonHPValue_MultiMsg);
    }
}
