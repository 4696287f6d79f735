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
public sealed class Dungeon_Gold : Dungeon_StepDungeon<GoldDungeonData>
{
    private GoldDungeonMonsterController? m_dungeonMonsterController;
    private bool m_boxHooked;

    private readonly SetDungeonCustomStringMsg m_setDungeonCustomStringMsg = new();

    public Dungeon_Gold() => DungeonType = V2Enum_Dungeon.GoldDungeon;

    // ----- read-outs -----

    public GoldDungeonMonsterController? Box => m_dungeonMonsterController;

    /// <summary>The gold the counter shows for a box HP ratio: the step's gold times the HP lost, rounded down.</summary>
    public static double GoldSoFar(double gold, float ratio) => Math.Floor(gold * (1 - ratio));

    // ----- what the gold dungeon does -----

    protected override string ModeName => "gold";

    protected override GoldDungeonData? EnterStep() => Data.GetEnterGoldDungeonData() as GoldDungeonData;

    protected override float TimeLimit => Define.GoldDungeonTimeLimit;

    protected override (string Title, string SubTitle) ClearTexts => ("dungeon/goldComplete/title", "dungeon/goldComplete/desc");

    protected override BattleFinish_Type TimeOutResult => BattleFinish_Type.Fail;

    /// <summary>The time-out and the hero's death.</summary>
    protected override int FailResultCode => 3;

    protected override bool TimeOutLeavesAtOnce => false;

    protected override bool RecordsBeforePaying => false;

    protected override List<RewardData> StepRewards(GoldDungeonData step) => Data.GetGoldDungeonReward(step.DungeonDifficulty, step.DungeonNumber, 1);

    protected override ContentDetailList ClearQuickLink(V2Enum_DungeonDifficultyType difficulty) =>
        difficulty == V2Enum_DungeonDifficultyType.Advanced ? ContentDetailList.Dungeon_Gold_Advanced : ContentDetailList.Dungeon_Gold;

    protected override int ClearGuideEvent => StageModeIds.GuideGoldDungeonClear;

    protected override int WaveCount(GoldDungeonData step) => step.WaveMonsterGroup.Count;

    protected override void StopHero(PlayerManager player) => player.ActionAndStopPlayer();

    protected override void OnEnter()
    {
        // The box is the monster manager's one gold box; it exists once the monster side is up.
        m_dungeonMonsterController ??= MonsterManager.Instance.GetGoldDungeonMonsterController();
        if (m_dungeonMonsterController is not null && !m_boxHooked)
        {
            m_dungeonMonsterController.m_sendHP += RecvBossHP;
            m_dungeonMonsterController.m_sendDeadBoss += RecvWaveDeadMonster;
            m_boxHooked = true;
        }
    }

    protected override void OnExit()
    {
        if (m_dungeonMonsterController is not { } box) return;
        if (m_boxHooked)
        {
            box.m_sendHP -= RecvBossHP;
            box.m_sendDeadBoss -= RecvWaveDeadMonster;
            m_boxHooked = false;
        }
        if (box.IsAlive()) box.SceneObject.SetActive(false);
        box.ReleaseGoldMonster();
    }

    protected override void OnLeaving() => StageModeMonsters.ReleaseAll();

    protected override void SendStartPanel(GoldDungeonData step, DungeonData dungeon)
    {
        if (step.WaveMonsterGroup.Count > 0 && MonsterManager.isAlive && MonsterManager.Instance.GetMonsterData(step.WaveMonsterGroup[0]) is not null)
        {
            m_setDungeonIconMsg.sprite = GameIcons.Get(StageModeIds.GoldBoxIconKey, () =>
            {
                var icon = TableManager.Table<IconTableAsset>()?.GetIcon(StageModeIds.GoldBoxIconKey);
                return icon is null ? null : AnimationSpriteManager.SpriteOf(icon);
            }, tinted: true);
            m_setDungeonIconMsg.amount = 0;
            m_setDungeonIconMsg.grade = (V2Enum_Grade)20;
            m_setDungeonIconMsg.element = step.WaveMonsterElementType;
            Message.Send(m_setDungeonIconMsg);
        }
        m_setDungeonTitleMsg.SetTitle = LocalStringManager.Instance.GetLocalString(dungeon.NameLocalStringKey);
        m_setDungeonTitleMsg.SetSubTitle = string.Format(CultureInfo.InvariantCulture, LocalStringManager.Instance.GetLocalString("dungeon/goldStep"), step.DungeonNumber);
        Message.Send(m_setDungeonTitleMsg);

        m_setDungeonObjNameMsg.ObjName = LocalStringManager.Instance.GetLocalString("dungeon/goldBox/name");
        Message.Send(m_setDungeonObjNameMsg);
        m_setDungeonHPValueMsg.GaugeValue = 1;
        Message.Send(m_setDungeonHPValueMsg);
        SetRemainTime();
        SetHPRatio();
        SendCounter("0");
    }

    protected override void SendKillPanel(GoldDungeonData step)
    {
        SetHPRatio();
        SendCounter(Util.GetAlphabetNumber(step.ClearRewardParam2));
    }

    // ----- a run -----

    public void SetGoldDungeon() => SetUpRun();

    public void PlayGoldDungeon() => PlayRun();

    public override void SpawnWaveMonster()
    {
        var step = m_currentDungeonData;
        if (step is null || m_currentWaveCount >= step.WaveMonsterGroup.Count) return;
        if (m_currentWaveCount < step.WaveMonsterScale.Count) DungeonManager.Instance.BossScale = step.WaveMonsterScale[m_currentWaveCount];
        m_dungeonMonsterController?.ReleaseGoldMonster();
        if (MonsterManager.isAlive)
            MonsterManager.Instance.SetGoldDungeonMonster(StageModeMonsters.Resolve(step.WaveMonsterGroup[m_currentWaveCount]), step.GoldDungeonOverrideStats, step.WaveMonsterElementType);
        m_currentWaveCount++;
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
    public override void SetHPRatio()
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
        if (m_stopDungeon || m_currentDungeonData is not { } step) return;
        CountKill(step);
    }
}
