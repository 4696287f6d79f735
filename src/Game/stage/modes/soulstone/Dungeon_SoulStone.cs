using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The soul-stone dungeon: a timed run against a boss that cannot be killed. Every hit fills the soul
/// gauge; each full gauge clears a phase, flies its reward to the panel and moves the boss to the next
/// phase's stats. The run ends when time runs out, a second after the hero dies, or when the last phase
/// is cleared; at least one phase cleared is a success that pays every cleared phase, offers the phase
/// as the record and spends one ticket. A run leaves once, whichever of the result notice and the
/// mode's own timer asks first.
/// </summary>
public sealed class Dungeon_SoulStone : Dungeon_Base
{
    public const string BossNameKey = "monster/1063/name";

    private SoulStoneDungeonMonsterController? m_dungeonMonsterController;
    private SoulStoneDungeonData? m_currentDungeonData;
    private DungeonData? dungeonData;
    private V2Enum_DungeonDifficultyType m_difficulty = V2Enum_DungeonDifficultyType.Normal;
    private int m_clearPhase;
    private double m_accumGauge;
    private double m_phantomMaxHP = 1;
    private double m_phantomCurrentHP = 1;
    private float m_bountyRemainTime;
    private int m_currentWaveCount;
    private readonly float m_fadeTime = 1f;
    private bool m_isDirectionTime;
    private float m_DirectionEndTime;
    private Action? m_directionEndCallFunc;
    private bool m_stopDungeon = true;
    private int m_hpBarCount;
    private readonly RewardData m_accumReward = new();
    public readonly List<RewardData> directionRewardData = new();

    // A run leaves once: the exit of run m_runId has started, or the mode has left.
    private int m_runId;
    private bool m_exitStarted;

    private readonly ShowDungeonUIMsg m_showDungeonUIMsg = new();
    private readonly SetDungeonTitleMsg m_setDungeonTitleMsg = new();
    private readonly SetDungeonIconMsg m_setDungeonIconMsg = new();
    private readonly SetDungeonObjNameMsg m_setDungeonObjNameMsg = new();
    private readonly SetDungeonTimeMsg m_setDungeonTimeMsg = new();
    private readonly SetDungeonHPValue_MultiMsg m_setDungeonHPValue_MultiMsg = new();
    private readonly SetDungeonPhaseValueMsg m_setDungeonPhaseValueMsg = new();
    private readonly SetDungeonSoulDropRewardMsg m_setDungeonSoulDropRewardMsg = new();

    public Dungeon_SoulStone()
    {
        DungeonType = V2Enum_Dungeon.SoulStoneDungeon;
        m_setDungeonSoulDropRewardMsg.RewardDatas = directionRewardData;
    }

    public SoulStoneDungeonData? CurrentPhase => m_currentDungeonData;
    public V2Enum_DungeonDifficultyType Difficulty => m_difficulty;
    public int ClearPhase => m_clearPhase;
    public double AccumGauge => m_accumGauge;
    public float RemainTime => m_bountyRemainTime;
    public bool IsFightStopped => m_stopDungeon;
    public bool IsDirectionTime => m_isDirectionTime;
    public int HpBarCount => m_hpBarCount;
    public RewardData ShownReward => m_accumReward;
    public int WaveCount => m_currentWaveCount;

    /// <summary>Flying-goods effects played this run.</summary>
    public int DropEffects { get; private set; }

    private static DungeonDataManager Data => DungeonDataManager.Instance;

    private SoulStoneDungeonMonsterController? Boss =>
        m_dungeonMonsterController ??= MonsterManager.isAlive || TableManager.Instance.HasTableClass<MonsterLocalTable>()
            ? MonsterManager.Instance.GetSoulStoneDungeonMonsterController()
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
        if (Boss is { } boss) boss.m_sendHP += RecvBossHP;
        setInGameRewardPopupMsg.Title_LocalString = "dungeon/soulComplete/title";
        setInGameRewardPopupMsg.SubTitle_LocalString = "dungeon/soulComplete/desc";
        setInGameRewardPopupMsg.DelayTime = dungeonEndDelayTime;
        setInGameRewardPopupMsg.V2Enum_Dungeon = DungeonType;
        showFailDungeonMsg.DelayTime = dungeonEndDelayTime;
        m_stopDungeon = true;
        if (!SetSoulStoneDungeon()) throw new InvalidOperationException($"The soul-stone dungeon has no phase or dungeon row at {m_difficulty}");
    }

    public override void OnExitDungeon(Action complete)
    {
        Message.RemoveListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        if (m_dungeonMonsterController is { } boss)
        {
            boss.m_sendHP -= RecvBossHP;
            if (boss.IsAlive()) boss.SceneObject.SetActive(false);
        }
        IsEnter = false;
        m_runId++;
        m_stopDungeon = true;
        m_isDirectionTime = false;
        m_directionEndCallFunc = null;
        complete();
    }

    /// <summary>Sets a run up (first entry and automatic re-entry); false when the difficulty has no phase or dungeon row.</summary>
    private bool SetSoulStoneDungeon()
    {
        readyAutoEnter = false;
        m_stopDungeon = true;
        m_runId++;
        m_exitStarted = false;
        m_difficulty = Data.GetEnterDungeonStep(DungeonType).V2Enum_DungonDifficultyType;
        m_currentDungeonData = Data.GetFirstSoulStoneDungeonData(m_difficulty);
        dungeonData = Data.GetDungeonData(DungeonType, m_difficulty);
        if (m_currentDungeonData is null || dungeonData is null)
        {
            Log.Error($"Soul-stone dungeon at {m_difficulty} cannot be set up: no phase row or no dungeon row");
            return false;
        }
        DungeonIndex = dungeonData.Index;
        m_clearPhase = 0;

        var manager = DungeonManager.Instance;
        manager.InitDungeonSlotCoolTime();
        StageSeams.OpenDialog("DungeonProcessDialog");
        if (PlayerManager.isAlive) PlayerManager.Instance.ResetPlayer();
        manager.SelectMap(dungeonData.MapGroupName, dungeonData.MapVariationName);

        m_showDungeonUIMsg.ShowDetail = false;
        m_showDungeonUIMsg.ShowDungeonType = DungeonType;
        Message.Send(m_showDungeonUIMsg);
        m_setDungeonTitleMsg.SetTitle = LocalStringManager.Instance.GetLocalString(dungeonData.NameLocalStringKey);
        SendTitleAndPhase();
        m_setDungeonObjNameMsg.ObjName = LocalStringManager.Instance.GetLocalString(BossNameKey);
        Message.Send(m_setDungeonObjNameMsg);

        foreach (var reward in directionRewardData) reward.Amount = 0;
        Message.Send(m_setDungeonSoulDropRewardMsg);

        m_bountyRemainTime = Define.SoulStoneDungeonTimeLimit + StageSeams.BossTimeAdd();
        m_currentWaveCount = 0;
        m_accumReward.V2Enum_Goods = m_currentDungeonData.FullGaugeRewardType;
        m_accumReward.Index = m_currentDungeonData.FullGaugeRewardParam1;
        m_accumReward.Amount = 0;
        m_phantomMaxHP = 1;
        m_phantomCurrentHP = 1;
        m_accumGauge = 0;
        m_hpBarCount = 0;
        DropEffects = 0;

        SendTime();
        SendGauge();
        SendIcon();

        SetDirection(m_fadeTime, EndFadeIn);
        GlobalContent.DoDungeonFade(true, m_fadeTime);
        return true;
    }

    private void EndFadeIn()
    {
        m_stopDungeon = false;
        if (m_currentDungeonData is null || m_currentWaveCount >= m_currentDungeonData.WaveMonsterGroup.Count) return;
        Camera()?.PlayMoveCamera(4);
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayDirectionRun();
        SetDirection(2f, () =>
        {
            SpawnWaveMonster();
            Camera()?.StopMoveCamera();
            if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
        });
    }

    private static InGameCameraController? Camera() => PlayerManager.isAlive ? PlayerManager.Instance.GetInGameCameraController() : null;

    private void SpawnWaveMonster()
    {
        var row = m_currentDungeonData;
        if (row is null || m_currentWaveCount >= row.WaveMonsterGroup.Count) return;
        if (m_currentWaveCount < row.WaveMonsterScale.Count) DungeonManager.Instance.m_bossScale = row.WaveMonsterScale[m_currentWaveCount];
        var id = BossMonsterOrFallback(row.WaveMonsterGroup[m_currentWaveCount]);
        MonsterManager.Instance.SetSoulStoneDungeonMonster(id, row.MasteryDungeonOverrideStats, row.WaveMonsterElementType);
        m_currentWaveCount++;
    }

    /// <summary>The chart's monster, or the fallback monster when the monster chart has no row of that id.</summary>
    internal static int BossMonsterOrFallback(int id)
    {
        if (MonsterManager.Instance.GetMonsterData(id) is not null) return id;
        Log.Warning($"Monster {id} has no chart row; the fallback monster {MonsterManager.FallbackMonsterId} is used");
        return MonsterManager.FallbackMonsterId;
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
        m_stopDungeon = true;
        EndDungeon(m_clearPhase > 0 ? BattleFinish_Type.Success : BattleFinish_Type.Fail);
    }

    /// <summary>A hit on the boss: its damage becomes soul units; every full gauge clears a phase.</summary>
    public void RecvBossHP(double currDamage, double currHp, double totalHp)
    {
        if (m_stopDungeon || m_currentDungeonData is null) return;
        if (currDamage > 0)
        {
            var convert = m_currentDungeonData.DamageToSoulConvertValue;
            m_accumGauge += convert > 0 ? currDamage / convert : currDamage;
        }
        while (m_currentDungeonData is { } row && m_accumGauge >= row.SoulGauge)
        {
            m_accumGauge -= row.SoulGauge;
            m_clearPhase = row.PhaseNumber;
            m_hpBarCount++;

            if (m_accumReward.Index == row.FullGaugeRewardParam1) m_accumReward.Amount += row.FullGaugeRewardParam2;
            else
            {
                m_accumReward.Index = row.FullGaugeRewardParam1;
                m_accumReward.Amount = row.FullGaugeRewardParam2;
            }
            SendIcon();

            var drop = directionRewardData.FirstOrDefault(r => r.Index == row.FullGaugeRewardParam1);
            if (drop is not null) drop.Amount += row.FullGaugeRewardParam2;
            else directionRewardData.Add(new RewardData { V2Enum_Goods = row.FullGaugeRewardType, Index = row.FullGaugeRewardParam1, Amount = row.FullGaugeRewardParam2 });
            Message.Send(m_setDungeonSoulDropRewardMsg);

            var from = m_dungeonMonsterController.IsAlive() ? m_dungeonMonsterController!.Transform.Position : default;
            var drops = GoodsDropDirectionManager.Instance;
            drops.ShowDropIn_FromWorld_ToScreen(row.FullGaugeRewardType, row.FullGaugeRewardParam1, from, drops.GetCustomToPosition(Define.SoulDungeonCustomKey),
                (int)Math.Round(row.FullGaugeRewardParam2, MidpointRounding.ToEven));
            DropEffects++;

            if (row.NextData is null)
            {
                m_phantomMaxHP = 1;
                m_phantomCurrentHP = 0;
                SendGauge();
                m_stopDungeon = true;
                EndDungeon(BattleFinish_Type.Success);
                return;
            }
            m_currentDungeonData = row.NextData;
            m_dungeonMonsterController?.SetOverrideStat(m_currentDungeonData.MasteryDungeonOverrideStats);
            SendTitleAndPhase();
        }
        if (m_currentDungeonData is null) return;
        m_phantomMaxHP = m_currentDungeonData.SoulGauge;
        m_phantomCurrentHP = m_currentDungeonData.SoulGauge - m_accumGauge;
        SendGauge();
    }

    public override void OnPlayerDead()
    {
        if (m_stopDungeon) return;
        m_stopDungeon = true;
        SetDirection(1f, () => EndDungeon(m_clearPhase > 0 ? BattleFinish_Type.Success : BattleFinish_Type.Fail));
    }

    private void OnClick_ForceToExitDungeon(OnClick_ForceToExitDungeonMsg msg)
    {
        if (m_stopDungeon) return;
        EndDungeon(BattleFinish_Type.GiveUp);
    }

    private void EndDungeon(BattleFinish_Type type)
    {
        m_stopDungeon = true;
        m_dungeonMonsterController?.StopMonster();
        DungeonManager.Instance.VisibleDungeonExitPopup(false);
        if (PlayerManager.isAlive) PlayerManager.Instance.StopPlayer();
        var run = m_runId;
        setInGameRewardPopupMsg.ActionCallBack = () => ExitSavage(run);
        showFailDungeonMsg.ActionCallBack = () => ExitSavage(run);

        if (type == BattleFinish_Type.GiveUp)
        {
            ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 4, 0, m_clearPhase, Data.GetDungeonRecord(DungeonType, m_difficulty), null, null, null, null);
            ExitSavage(run);
            return;
        }
        if (type == BattleFinish_Type.Success)
        {
            var rewards = setInGameRewardPopupMsg.RewardDatas;
            rewards.Clear();
            rewards.AddRange(Data.GetSoulStoneDungeonReward(m_difficulty, m_clearPhase, 1));
            LogRewardDataClear();
            foreach (var reward in rewards)
            {
                reward_type.Add(reward.Index);
                before_quan.Add(Truncate32(StageSeams.GetGoods(reward.V2Enum_Goods, reward.Index)));
                reward_quan.Add(reward.Amount);
                StageSeams.AddGoods(reward.V2Enum_Goods, reward.Index, reward.Amount);
                after_quan.Add(Truncate32(StageSeams.GetGoods(reward.V2Enum_Goods, reward.Index)));
            }
            Data.SetDungeonRecord(DungeonType, m_difficulty, m_clearPhase);
            Data.DoUseDungeonTicket(DungeonType, 1);
            DungeonManager.Instance.SetAfterChangedDungeonQuick(m_difficulty == V2Enum_DungeonDifficultyType.Advanced
                ? ContentDetailList.Dungeon_SoulStone_Advanced
                : ContentDetailList.Dungeon_SoulStone);
            UpdateDungeonInfo();
            StageSeams.CheckGuideEventType(GeneralDungeonIds.SoulStoneDungeonClearGuide);
            StageSeams.AddMissionCount(StageContentIds.DungeonClearCount, 1);
            ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 1, 0, m_clearPhase, Data.GetDungeonRecord(DungeonType, m_difficulty), reward_type, before_quan, reward_quan, after_quan);
            readyAutoEnter = true;
            SetDirection(dungeonResultDelayTime, () =>
            {
                ShowDungeonClear();
                SetDirection(dungeonEndDelayTime, () => ExitSavage(run));
            });
            return;
        }
        ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, 0, 2, 0, m_clearPhase, Data.GetDungeonRecord(DungeonType, m_difficulty), null, null, null, null);
        SetDirection(dungeonResultDelayTime, () =>
        {
            ShowDungeonFail();
            SetDirection(dungeonEndDelayTime, () => ExitSavage(run));
        });
    }

    internal static double Truncate32(double amount) => (int)Math.Clamp(amount, int.MinValue, int.MaxValue);

    /// <summary>
    /// Leaves the run: fade out, then a new run (automatic entry) or the stage. Only the first request of
    /// a run acts; the result notice's countdown and the mode's own timer both ask.
    /// </summary>
    private void ExitSavage(int run)
    {
        if (!IsEnter || run != m_runId || m_exitStarted) return;
        m_exitStarted = true;
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        if (readyAutoEnter) readyAutoEnter = IsReadyAutoEnter();
        SetDirection(m_fadeTime, () =>
        {
            m_dungeonMonsterController?.RealDeadBossController();
            if (MonsterManager.isAlive) MonsterManager.Instance.ForceReleaseMonster();
            if (readyAutoEnter && SetSoulStoneDungeon()) return;
            DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon);
        });
    }

    private void SendTitleAndPhase()
    {
        if (m_currentDungeonData is null) return;
        m_setDungeonTitleMsg.SetSubTitle = string.Format(LocalStringManager.Instance.GetLocalString("dungeon/soulStep"), m_currentDungeonData.PhaseNumber);
        Message.Send(m_setDungeonTitleMsg);
        m_setDungeonPhaseValueMsg.Phase = m_currentDungeonData.PhaseNumber;
        Message.Send(m_setDungeonPhaseValueMsg);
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

    private void SendIcon()
    {
        m_setDungeonIconMsg.sprite = Korvane.UI.UIGlobalGoodsRewardIconElement.GetGoodsSprite(m_accumReward.V2Enum_Goods, m_accumReward.Index, V2Enum_Grade.Max);
        m_setDungeonIconMsg.grade = (V2Enum_Grade)20;
        m_setDungeonIconMsg.amount = m_accumReward.Amount;
        m_setDungeonIconMsg.element = m_currentDungeonData?.WaveMonsterElementType ?? V2Enum_ElementType.None;
        Message.Send(m_setDungeonIconMsg);
    }
}
