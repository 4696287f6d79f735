using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The gold dungeon (kind 13): a timed fight against the stationary gold box. While the box loses HP a
/// counter shows the gold earned so far, but the step's whole amount is paid only when the box dies in
/// time: then the step is recorded and one ticket is spent. A time-out, a give-up or the hero's death pays,
/// records and spends nothing. The mode hears the box only through the box's own events, and an ended run
/// leaves (or sets itself up again) once.
/// </summary>
public sealed class Dungeon_Gold : Dungeon_Base
{
    private GoldDungeonMonsterController? m_dungeonMonsterController;
    private GoldDungeonData? m_currentDungeonData;
    private DungeonData? m_dungeonData;
    private double m_phantomMaxHP = 1;
    private double m_phantomCurrentHP = 1;
    private int m_bountyTotalKillCount;
    private int m_bountySpawnCount;
    private int m_bountyKillCount;
    private int m_currentWaveCount;
    private float m_bountyRemainTime;
    private readonly float m_fadeTime = 1f;
    private readonly ModeTimer m_timer = new();
    private bool m_stopDungeon = true;
    private bool m_exitStarted;
    private bool m_boxHooked;

    private readonly ShowDungeonUIMsg m_showDungeonUIMsg = new();
    private readonly SetDungeonTitleMsg m_setDungeonTitleMsg = new();
    private readonly SetDungeonIconMsg m_setDungeonIconMsg = new();
    private readonly SetDungeonObjNameMsg m_setDungeonObjNameMsg = new();
    private readonly SetDungeonTimeMsg m_setDungeonTimeMsg = new();
    private readonly SetDungeonHPValueMsg m_setDungeonHPValueMsg = new();
    private readonly SetDungeonCustomStringMsg m_setDungeonCustomStringMsg = new();

    public Dungeon_Gold() => DungeonType = V2Enum_Dungeon.GoldDungeon;

    private static DungeonDataManager Data => DungeonDataManager.Instance;

    // ----- read-outs -----

    public GoldDungeonData? CurrentData => m_currentDungeonData;

    public GoldDungeonMonsterController? Box => m_dungeonMonsterController;

    public bool IsStopped => m_stopDungeon;

    public float RemainTime => m_bountyRemainTime;

    public bool IsTimerRunning => m_timer.IsSet;

    /// <summary>The gold the counter shows for a box HP ratio: the step's gold times the HP lost, rounded down.</summary>
    public static double GoldSoFar(double gold, float ratio) => Math.Floor(gold * (1 - ratio));

    // ----- slots -----

    public override void OnEnterDungeon()
    {
        IsEnter = true;
        StageModeMonsters.EnsureCharacters();
        Message.AddListener<OnClick_ReStartDungeonMsg>(OnClick_ReStartDungeon);
        Message.AddListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        // The box is the monster manager's one gold box; it exists once the monster side is up.
        m_dungeonMonsterController ??= MonsterManager.Instance.GetGoldDungeonMonsterController();
        if (m_dungeonMonsterController is not null && !m_boxHooked)
        {
            m_dungeonMonsterController.m_sendHP += RecvBossHP;
            m_dungeonMonsterController.m_sendDeadBoss += RecvWaveDeadMonster;
            m_boxHooked = true;
        }
        m_stopDungeon = true;
        setInGameRewardPopupMsg.Title_LocalString = "dungeon/goldComplete/title";
        setInGameRewardPopupMsg.SubTitle_LocalString = "dungeon/goldComplete/desc";
        setInGameRewardPopupMsg.DelayTime = dungeonEndDelayTime;
        setInGameRewardPopupMsg.ActionCallBack = ExitSavage;
        showFailDungeonMsg.DelayTime = dungeonEndDelayTime;
        showFailDungeonMsg.ActionCallBack = ExitSavage;
        SetGoldDungeon();
    }

    public override void OnExitDungeon(Action complete)
    {
        IsEnter = false;
        Message.RemoveListener<OnClick_ReStartDungeonMsg>(OnClick_ReStartDungeon);
        Message.RemoveListener<OnClick_ForceToExitDungeonMsg>(OnClick_ForceToExitDungeon);
        m_stopDungeon = true;
        m_timer.Clear();
        StageModeMonsters.ReleaseAll();
        if (m_dungeonMonsterController is { } box)
        {
            if (m_boxHooked)
            {
                box.m_sendHP -= RecvBossHP;
                box.m_sendDeadBoss -= RecvWaveDeadMonster;
                m_boxHooked = false;
            }
            if (box.IsAlive()) box.SceneObject.SetActive(false);
            box.ReleaseGoldMonster();
        }
        setInGameRewardPopupMsg.ActionCallBack = null;
        showFailDungeonMsg.ActionCallBack = null;
        complete();
    }

    public override void OnPlayerDead() => EndDungeon(BattleFinish_Type.Fail);

    public override void Updated()
    {
        if (m_timer.Tick()) return;
        if (m_stopDungeon) return;
        if (m_bountyRemainTime > 0)
        {
            m_bountyRemainTime -= GameHost.Current.Time.DeltaTime;
            SetRemainTime();
        }
        else EndDungeon(BattleFinish_Type.Fail);
    }

    private void OnClick_ForceToExitDungeon(OnClick_ForceToExitDungeonMsg msg)
    {
        if (!m_stopDungeon) EndDungeon(BattleFinish_Type.GiveUp);
    }

    private void OnClick_ReStartDungeon(OnClick_ReStartDungeonMsg msg) => ReStartSavage();

    // ----- a run -----

    public void SetGoldDungeon()
    {
        readyAutoEnter = false;
        m_stopDungeon = true;
        m_exitStarted = false;
        m_timer.Clear();
        m_currentDungeonData = Data.GetEnterGoldDungeonData() as GoldDungeonData;
        m_dungeonData = m_currentDungeonData is null ? null : Data.GetDungeonData(V2Enum_Dungeon.GoldDungeon, m_currentDungeonData.DungeonDifficulty);
        if (m_currentDungeonData is null || m_dungeonData is null)
        {
            // The entry screen stores only charted steps; anything else cannot be played, so play goes back
            // to the stage once the change that entered this mode has ended.
            Log.Warning("The gold dungeon's entry step or its dungeon row is missing; returning to the stage");
            m_timer.Set(0f, () => DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon));
            return;
        }
        var step = m_currentDungeonData;
        DungeonIndex = m_dungeonData.Index;

        DungeonManager.Instance.InitDungeonSlotCoolTime();
        StageSeams.OpenDialog("DungeonProcessDialog");
        if (PlayerManager.isAlive) PlayerManager.Instance.ResetPlayer();
        DungeonManager.Instance.SelectMap(m_dungeonData.MapGroupName, m_dungeonData.MapVariationName);

        m_showDungeonUIMsg.ShowDetail = false;
        m_showDungeonUIMsg.ShowDungeonType = V2Enum_Dungeon.GoldDungeon;
        Message.Send(m_showDungeonUIMsg);
        if (step.WaveMonsterGroup.Count > 0 && MonsterManager.isAlive && MonsterManager.Instance.GetMonsterData(step.WaveMonsterGroup[0]) is not null)
        {
            var icon = TableManager.Instance.HasTableClass<IconTableAsset>() ? TableManager.Instance.GetTableClass<IconTableAsset>()?.GetIcon(StageModeIds.GoldBoxIconKey) : null;
            m_setDungeonIconMsg.sprite = icon is null ? null : AnimationSpriteManager.SpriteOf(icon);
            m_setDungeonIconMsg.amount = 0;
            m_setDungeonIconMsg.grade = (V2Enum_Grade)20;
            m_setDungeonIconMsg.element = step.WaveMonsterElementType;
            Message.Send(m_setDungeonIconMsg);
        }
        m_setDungeonTitleMsg.SetTitle = LocalStringManager.Instance.GetLocalString(m_dungeonData.NameLocalStringKey);
        m_setDungeonTitleMsg.SetSubTitle = string.Format(CultureInfo.InvariantCulture, LocalStringManager.Instance.GetLocalString("dungeon/goldStep"), step.DungeonNumber);
        Message.Send(m_setDungeonTitleMsg);

        m_bountyRemainTime = Define.GoldDungeonTimeLimit + StageSeams.BossTimeAdd();
        m_currentWaveCount = 0;
        m_bountySpawnCount = 0;
        m_bountyKillCount = 0;
        m_bountyTotalKillCount = step.WaveMonsterGroup.Count;

        m_setDungeonObjNameMsg.ObjName = LocalStringManager.Instance.GetLocalString("dungeon/goldBox/name");
        Message.Send(m_setDungeonObjNameMsg);
        m_phantomMaxHP = 1;
        m_phantomCurrentHP = 1;
        m_setDungeonHPValueMsg.GaugeValue = 1;
        Message.Send(m_setDungeonHPValueMsg);
        SetRemainTime();
        SetHPRatio();
        SendCounter("0");

        m_timer.Set(m_fadeTime, PlayGoldDungeon);
        GlobalContent.DoDungeonFade(true, m_fadeTime);
    }

    public void PlayGoldDungeon()
    {
        m_stopDungeon = false;
        PlayNextFarmWave();
    }

    public void PlayNextFarmWave()
    {
        if (m_currentDungeonData is not null && m_currentWaveCount < m_currentDungeonData.WaveMonsterGroup.Count) PlayNewWaveDirection();
    }

    public void PlayNewWaveDirection()
    {
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayMoveCamera(4f);
        if (PlayerManager.isAlive) PlayerManager.Instance.PlayDirectionRun();
        m_timer.Set(2f, EndNewWaveDirection);
    }

    public void EndNewWaveDirection()
    {
        SpawnWaveMonster();
        if (PlayerManager.isAlive) PlayerManager.Instance.StopMoveCamera();
        if (PlayerManager.isAlive) PlayerManager.Instance.StartHunting();
    }

    public void SpawnWaveMonster()
    {
        var step = m_currentDungeonData;
        if (step is null || m_currentWaveCount >= step.WaveMonsterGroup.Count) return;
        if (m_currentWaveCount < step.WaveMonsterScale.Count) DungeonManager.Instance.BossScale = step.WaveMonsterScale[m_currentWaveCount];
        m_dungeonMonsterController?.ReleaseGoldMonster();
        if (MonsterManager.isAlive)
            MonsterManager.Instance.SetGoldDungeonMonster(StageModeMonsters.Resolve(step.WaveMonsterGroup[m_currentWaveCount]), step.GoldDungeonOverrideStats, step.WaveMonsterElementType);
        m_bountySpawnCount++;
        m_currentWaveCount++;
    }

    public void SetRemainTime()
    {
        m_setDungeonTimeMsg.TimeValue = m_bountyRemainTime;
        Message.Send(m_setDungeonTimeMsg);
    }

    private void SendCounter(string text)
    {
        m_setDungeonCustomStringMsg.customString = text;
        Message.Send(m_setDungeonCustomStringMsg);
    }

    /// <summary>The box's hit report.</summary>
    public void RecvBossHP(double currDamage, double currHp, double totalHp)
    {
        m_phantomMaxHP = totalHp;
        m_phantomCurrentHP = currHp;
        SetHPRatio();
    }

    /// <summary>The HP gauge and the gold counter with its flying coins; nothing while the run is stopped.</summary>
    public void SetHPRatio()
    {
        if (m_stopDungeon || m_currentDungeonData is null) return;
        var ratio = m_phantomMaxHP == 0 ? 0f : (float)m_phantomCurrentHP / (float)m_phantomMaxHP;
        m_setDungeonHPValueMsg.GaugeValue = ratio;
        Message.Send(m_setDungeonHPValueMsg);
        var gold = GoldSoFar(m_currentDungeonData.ClearRewardParam2, ratio);
        SendCounter(Util.GetAlphabetNumber(gold));
        if (m_dungeonMonsterController is { } box && GoodsDropDirectionManager.isAlive)
        {
            var drops = GoodsDropDirectionManager.Instance;
            drops.ShowDropIn_FromWorld_ToScreen(V2Enum_Goods.Point, (int)V2Enum_Point.Gold, box.Transform.Position,
                drops.GetCustomToPosition(Define.GoldDungeonCustomKey), (int)Math.Clamp(gold, int.MinValue, int.MaxValue));
        }
    }

    /// <summary>The box died.</summary>
    public void RecvWaveDeadMonster(MonsterController monster)
    {
        if (m_stopDungeon || m_currentDungeonData is null) return;
        m_bountyKillCount++;
        SetHPRatio();
        SendCounter(Util.GetAlphabetNumber(m_currentDungeonData.ClearRewardParam2));
        if (m_bountyKillCount >= m_bountyTotalKillCount) EndDungeon(BattleFinish_Type.Success);
        else if (m_bountyKillCount >= m_bountySpawnCount) PlayNextFarmWave();
    }

    // ----- results -----

    public void EndSavage() => EndDungeon(BattleFinish_Type.Success);

    public void EndNotRewardSavage(BattleFinish_Type battleFinish_Type) => EndDungeon(battleFinish_Type);

    public void EndDungeon(BattleFinish_Type battle_finish_type)
    {
        if (m_stopDungeon || m_currentDungeonData is null) return;
        m_stopDungeon = true;
        DungeonManager.Instance.VisibleDungeonExitPopup(false);
        if (PlayerManager.isAlive) PlayerManager.Instance.ActionAndStopPlayer();
        var step = m_currentDungeonData;
        switch (battle_finish_type)
        {
            case BattleFinish_Type.GiveUp:
                SendResult(step, 4, false);
                ExitSavage();
                return;
            case BattleFinish_Type.Success:
                setInGameRewardPopupMsg.RewardDatas.Clear();
                setInGameRewardPopupMsg.RewardDatas.AddRange(Data.GetGoldDungeonReward(step.DungeonDifficulty, step.DungeonNumber, 1));
                LogRewardDataClear();
                foreach (var reward in setInGameRewardPopupMsg.RewardDatas)
                {
                    reward_type.Add(reward.Index);
                    before_quan.Add(Whole(StageSeams.GetGoods(reward.V2Enum_Goods, reward.Index)));
                    StageSeams.AddGoods(reward.V2Enum_Goods, reward.Index, reward.Amount);
                    reward_quan.Add(Whole(reward.Amount));
                    after_quan.Add(Whole(StageSeams.GetGoods(reward.V2Enum_Goods, reward.Index)));
                }
                Data.DoUseDungeonTicket(V2Enum_Dungeon.GoldDungeon, 1);
                Data.SetDungeonRecord(V2Enum_Dungeon.GoldDungeon, step.DungeonDifficulty, step.DungeonNumber);
                DungeonManager.Instance.SetAfterChangedDungeonQuick(step.DungeonDifficulty == V2Enum_DungeonDifficultyType.Advanced
                    ? ContentDetailList.Dungeon_Gold_Advanced : ContentDetailList.Dungeon_Gold);
                UpdateDungeonInfo();
                StageSeams.GuideEvent(StageModeIds.GuideGoldDungeonClear, 1);
                StageSeams.AddMissionCount(StageContentIds.DungeonClearCount, 1);
                SendResult(step, 1, true);
                readyAutoEnter = true;
                m_timer.Set(dungeonResultDelayTime, () =>
                {
                    ShowDungeonClear();
                    m_timer.Set(dungeonEndDelayTime, ExitSavage);
                });
                return;
            default:
                // The time-out and the hero's death.
                SendResult(step, 3, false);
                m_timer.Set(dungeonResultDelayTime, () =>
                {
                    ShowDungeonFail();
                    m_timer.Set(dungeonEndDelayTime, ExitSavage);
                });
                return;
        }
    }

    private static int Whole(double amount) => (int)Math.Clamp(amount, int.MinValue, int.MaxValue);

    private void SendResult(GoldDungeonData step, int result, bool withRewards)
    {
        if (withRewards) ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, step.DungeonNumber, result, 0, 0, 0, reward_type, before_quan, reward_quan, after_quan);
        else ThirdPartyLog.SendLog_Dg_ResultEvent(DungeonIndex, step.DungeonNumber, result, 0, 0, 0, null, null, null, null);
    }

    /// <summary>
    /// Leaves after an ended run, or sets up the next step under automatic repeat; runs once per run (the
    /// result popup's countdown and the mode's own timer both ask for it).
    /// </summary>
    public void ExitSavage()
    {
        if (!IsEnter || m_exitStarted) return;
        m_exitStarted = true;
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        StageModeMonsters.ReleaseAll();
        if (readyAutoEnter) readyAutoEnter = IsReadyAutoEnter();
        if (readyAutoEnter && m_currentDungeonData is { } step)
        {
            if (step.NextData is { } next) Data.SetEnterDungeonStep(V2Enum_Dungeon.GoldDungeon, step.DungeonDifficulty, next.DungeonNumber);
            m_timer.Set(m_fadeTime, SetGoldDungeon);
            return;
        }
        m_timer.Set(m_fadeTime, () => DungeonManager.Instance.ChangeDungeon(V2Enum_Dungeon.StageDungeon));
    }

    public void ReStartSavage()
    {
        if (!IsEnter) return;
        m_stopDungeon = true;
        m_exitStarted = true;
        StageModeMonsters.ReleaseAll();
        GlobalContent.DoDungeonFade(false, m_fadeTime);
        m_timer.Set(m_fadeTime, SetGoldDungeon);
    }
}
