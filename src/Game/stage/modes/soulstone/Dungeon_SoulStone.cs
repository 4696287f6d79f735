/*
 * Supplies the soul-stone rules that the shared phase-boss base calls into: which phase row comes
 * first, how the boss is found and hooked, what the panel shows and what a run pays. Once the
 * fade-in hook lifts the stop flag and the boss has been placed, each hit travels from the boss's
 * m_sendHP event into RecvBossHP, which fills the gauge and walks m_currentDungeonData along the
 * NextData chain. m_clearPhase carries the outcome from there to the finish type, the score and
 * the rewards. m_stopDungeon gates the fight: while it is set, hits and the hero's death are
 * ignored.
 */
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
public sealed class Dungeon_SoulStone : Dungeon_PhaseBoss<SoulStoneDungeonData, SoulStoneDungeonMonsterController>
{
    public const string BossNameKey = "monster/1063/name";

    /// <summary>
    /// PhaseNumber of the last phase cleared, 0 while none is. The success test, the score and the
    /// reward lookup all read it.
    /// </summary>
    private int m_clearPhase;
    /// <summary>
    /// Souls gathered towards the current phase's gauge; what a clear leaves over stays here for
    /// the next phase.
    /// </summary>
    private double m_accumGauge;
    /// <summary>
    /// Reward shown on the panel icon. It holds one item id at a time, so a phase paying another id
    /// replaces the amount instead of adding to it.
    /// </summary>
    private readonly RewardData m_accumReward = new();
    /// <summary>
    /// Totals per reward id for the drop panel, unlike m_accumReward, which keeps just the latest
    /// id.
    /// </summary>
    public readonly List<RewardData> directionRewardData = new();

    private readonly SetDungeonSoulDropRewardMsg m_setDungeonSoulDropRewardMsg = new();

    public Dungeon_SoulStone()
    {
        DungeonType = V2Enum_Dungeon.SoulStoneDungeon;
        // The message holds this same list, so later changes to it show in the next send without
        // being copied over.
        m_setDungeonSoulDropRewardMsg.RewardDatas = directionRewardData;
    }

    public int ClearPhase => m_clearPhase;
    public double AccumGauge => m_accumGauge;
    public RewardData ShownReward => m_accumReward;
    public int WaveCount => m_currentWaveCount;

    /// <summary>Flying-goods effects played this run.</summary>
    public int DropEffects { get; private set; }

    // ----- what the soul-stone dungeon does -----

    protected override string ModeName => "soul-stone";

    protected override SoulStoneDungeonMonsterController? FindBoss(MonsterManager monsters) => monsters.GetSoulStoneDungeonMonsterController();

    /// <summary>
    /// Needs its matching removal in DetachBoss: a handler added twice would count each hit twice.
    /// </summary>
    protected override void HookBoss(SoulStoneDungeonMonsterController boss) => boss.m_sendHP += RecvBossHP;

    protected override void DetachBoss(SoulStoneDungeonMonsterController boss)
    {
        boss.m_sendHP -= RecvBossHP;
        if (boss.IsAlive()) boss.SceneObject.SetActive(false);
    }

    protected override void RemoveBoss(SoulStoneDungeonMonsterController boss) => boss.RealDeadBossController();

    protected override (string Title, string SubTitle) ClearTexts => ("dungeon/soulComplete/title", "dungeon/soulComplete/desc");

    protected override SoulStoneDungeonData? FirstPhase(V2Enum_DungeonDifficultyType difficulty) => Data.GetFirstSoulStoneDungeonData(difficulty);

    protected override int PhaseNumber(SoulStoneDungeonData phase) => phase.PhaseNumber;

    protected override string PhaseTitleKey => "dungeon/soulStep";

    protected override float TimeLimit => Define.SoulStoneDungeonTimeLimit;

    protected override void ResetRun(SoulStoneDungeonData first)
    {
        m_clearPhase = 0;
        // Kind and id come from the first phase, so the icon has an item to show, with amount 0,
        // before any gauge is full.
        m_accumReward.V2Enum_Goods = first.FullGaugeRewardType;
        m_accumReward.Index = first.FullGaugeRewardParam1;
        m_accumReward.Amount = 0;
        m_accumGauge = 0;
        DropEffects = 0;
    }

    protected override void SendStartPanel(DungeonData dungeon)
    {
        m_showDungeonUIMsg.ShowDetail = false;
        m_showDungeonUIMsg.ShowDungeonType = DungeonType;
        Message.Send(m_showDungeonUIMsg);
        m_setDungeonTitleMsg.SetTitle = LocalStringManager.Instance.GetLocalString(dungeon.NameLocalStringKey);
        SendTitleAndPhase();
        m_setDungeonObjNameMsg.ObjName = LocalStringManager.Instance.GetLocalString(BossNameKey);
        Message.Send(m_setDungeonObjNameMsg);

        // Entries are zeroed, not removed, so ids from an earlier run remain listed with amount 0
        // and are reused when they drop again.
        foreach (var reward in directionRewardData) reward.Amount = 0;
        Message.Send(m_setDungeonSoulDropRewardMsg);

        SendTime();
        SendGauge();
        SendIcon();
    }

    protected override void EndFadeIn()
    {
        // From here RecvBossHP accepts hits; the boss itself arrives only when the two-second
        // run-up ends.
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
        // A scale list shorter than the monster list leaves m_bossScale at its previous value.
        if (m_currentWaveCount < row.WaveMonsterScale.Count) DungeonManager.Instance.m_bossScale = row.WaveMonsterScale[m_currentWaveCount];
        var id = BossMonsterOrFallback(row.WaveMonsterGroup[m_currentWaveCount]);
        MonsterManager.Instance.SetSoulStoneDungeonMonster(id, row.MasteryDungeonOverrideStats, row.WaveMonsterElementType);
        m_currentWaveCount++;
    }

    /// <summary>At least one phase cleared is a success.</summary>
    protected override void TimeUp() => EndDungeon(m_clearPhase > 0 ? BattleFinish_Type.Success : BattleFinish_Type.Fail);

    protected override void StopFight()
    {
        // The boss never dies by itself, so it has to be told to stop its attacks and switch off
        // its hit colliders.
        m_dungeonMonsterController?.StopMonster();
        DungeonManager.Instance.VisibleDungeonExitPopup(false);
        if (PlayerManager.isAlive) PlayerManager.Instance.StopPlayer();
    }

    protected override double Score => m_clearPhase;

    /// <summary>
    /// Looked up afresh from the difficulty and the last cleared phase; the totals kept for the
    /// panel are not used.
    /// </summary>
    protected override List<RewardData> RunRewards() => Data.GetSoulStoneDungeonReward(m_difficulty, m_clearPhase, 1);

    protected override ContentDetailList ClearQuickLink(V2Enum_DungeonDifficultyType difficulty) =>
        difficulty == V2Enum_DungeonDifficultyType.Advanced ? ContentDetailList.Dungeon_SoulStone_Advanced : ContentDetailList.Dungeon_SoulStone;

    protected override void OnCleared() => GuideQuestManager.Instance.CheckEventType((V2Enum_EventType)GeneralDungeonIds.SoulStoneDungeonClearGuide);

    // ----- the fight -----

    /// <summary>A hit on the boss: its damage becomes soul units; every full gauge clears a phase.</summary>
    public void RecvBossHP(double currDamage, double currHp, double totalHp)
    {
        if (m_stopDungeon || m_currentDungeonData is null) return;
        if (currDamage > 0)
        {
            // With a convert value of 50, 1000 damage gives 20 souls; a value of zero or less
            // counts damage one for one.
            var convert = m_currentDungeonData.DamageToSoulConvertValue;
            m_accumGauge += convert > 0 ? currDamage / convert : currDamage;
        }
        // One hit may clear several phases: with gauges of 100, 100 and 200, 250 souls clear two
        // and leave 50 towards the third. Each pass moves to NextData or returns, so the loop ends
        // with the chain.
        while (m_currentDungeonData is { } row && m_accumGauge >= row.SoulGauge)
        {
            m_accumGauge -= row.SoulGauge;
            m_clearPhase = row.PhaseNumber;
            m_hpBarCount++;

            // If phases pay 5 and 5 of one id and then 3 of another, the icon reads 5, 10, 3,
            // while the drop list ends with 10 and 3.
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
            // Only the flying effect takes a whole number, with halves going to the even side (2.5
            // gives 2, 3.5 gives 4); the totals above keep the exact amount.
            drops.ShowDropIn_FromWorld_ToScreen(row.FullGaugeRewardType, row.FullGaugeRewardParam1, from, drops.GetCustomToPosition(Define.SoulDungeonCustomKey),
                (int)Math.Round(row.FullGaugeRewardParam2, MidpointRounding.ToEven));
            DropEffects++;

            if (row.NextData is null)
            {
                // No next gauge exists to measure against, so the bar is set to 0 of 1 and shows
                // empty.
                m_phantomMaxHP = 1;
                m_phantomCurrentHP = 0;
                SendGauge();
                m_stopDungeon = true;
                EndDungeon(BattleFinish_Type.Success);
                return;
            }
            m_currentDungeonData = row.NextData;
            // Runs inside the boss's own OnDamage, which refills HP after the event returns, so
            // the refill already uses the new phase's maximum.
            m_dungeonMonsterController?.SetOverrideStat(m_currentDungeonData.MasteryDungeonOverrideStats);
            SendTitleAndPhase();
        }
        if (m_currentDungeonData is null) return;
        m_phantomMaxHP = m_currentDungeonData.SoulGauge;
        // The bar drains as souls gather: 30 souls of a 100 gauge show as 70 of 100.
        m_phantomCurrentHP = m_currentDungeonData.SoulGauge - m_accumGauge;
        SendGauge();
    }

    public override void OnPlayerDead()
    {
        if (m_stopDungeon) return;
        // Set before the delay so that no hit can clear another phase during that second; the
        // result therefore rests on the phases cleared when the hero fell.
        m_stopDungeon = true;
        SetDirection(1f, () => EndDungeon(m_clearPhase > 0 ? BattleFinish_Type.Success : BattleFinish_Type.Fail));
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
