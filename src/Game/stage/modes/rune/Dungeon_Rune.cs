using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The rune dungeon (kind 15): a timed defence of the rune stone. Each wave brings monsters from the left
/// and the right that go for the stone instead of the hero; killing every monster of every wave before the
/// time runs out, the stone falls or the hero dies pays the step's rune points, records the step and spends
/// one ticket. A time-out or a give-up leaves at once and, like a fall or the hero's death, pays, records
/// and spends nothing. The countdown stands still during the entry fade and the 2-s wait before each wave.
/// </summary>
public sealed class Dungeon_Rune : Dungeon_StepDungeon<RuneDungeonData>, IDungeonMonsterReports
{
    /// <summary>The stone takes its warning look below this share of its HP, or with this many seconds or fewer left.</summary>
    public const float WarningHpRatio = 0.3f;
    public const float WarningSeconds = 10f;
    public const string StoneIconKey = "creature/RuneStone_1/icon";

    private RuneStoneController? m_runeStoneController;
    private bool m_stoneHooked;
    private readonly HashSet<MonsterController> m_waveMonsters = new(ReferenceEqualityComparer.Instance);
    private string m_title = "";

    private readonly SetDungeonProcessValueMsg m_setDungeonProcessValueMsg = new();

    public Dungeon_Rune() => DungeonType = V2Enum_Dungeon.RuneDungeon;

    // ----- read-outs -----

    public RuneStoneController? Stone => m_runeStoneController;

    public int WavesSpawned => m_currentWaveCount;

    /// <summary>Monsters the current wave put on the field, and how many of them died.</summary>
    public int WaveSpawned => m_bountyTotalKillCount;

    // ----- what the rune dungeon does -----

    protected override string ModeName => "rune";

    protected override RuneDungeonData? EnterStep() => Data.GetEnterRuneDungeonData() as RuneDungeonData;

    protected override float TimeLimit => Define.RuneDungeonTimeLimit;

    protected override (string Title, string SubTitle) ClearTexts => ("dungeon/runeComplete/title", "dungeon/runeComplete/desc");

    protected override BattleFinish_Type TimeOutResult => BattleFinish_Type.TimeOut;

    protected override int FailResultCode => 2;

    protected override bool TimeOutLeavesAtOnce => true;

    protected override bool RecordsBeforePaying => true;

    protected override bool ReleasesMonstersOnSuccess => true;

    protected override List<RewardData> StepRewards(RuneDungeonData step) => Data.GetRuneDungeonReward(step.DungeonDifficulty, step.DungeonNumber, 1);

    protected override ContentDetailList ClearQuickLink(V2Enum_DungeonDifficultyType difficulty) =>
        difficulty == V2Enum_DungeonDifficultyType.Advanced ? ContentDetailList.Dungeon_Rune_Advanced : ContentDetailList.Dungeon_Rune;

    protected override int ClearGuideEvent => GeneralDungeonIds.RuneDungeonClearGuide;

    protected override int WaveCount(RuneDungeonData step) => step.RuneDungeonWaveGroup.Count;

    protected override void StopHero(PlayerManager player) => player.StopPlayer();

    protected override void OnEnter()
    {
        if (!m_runeStoneController.IsAlive()) m_runeStoneController = CreateStone();
        if (m_runeStoneController is { } stone && !m_stoneHooked)
        {
            stone.m_sendState += RuneStoneState;
            stone.m_sendHP += RecvRuneHP;
            m_stoneHooked = true;
        }
    }

    private static RuneStoneController? CreateStone()
    {
        var hero = PlayerManager.isAlive ? PlayerManager.Instance.GetPlayerController() : null;
        var obj = RuneStoneController.Build(hero?.SceneObject.Parent);
        obj.SetActive(false);
        var stone = obj.GetComponent<RuneStoneController>();
        stone?.Init();
        return stone;
    }

    protected override void OnSetUp()
    {
        m_waveMonsters.Clear();
        m_title = "";
    }

    protected override void OnExit()
    {
        m_waveMonsters.Clear();
        if (m_runeStoneController is not { } stone) return;
        if (AggroManager.isAlive)
        {
            AggroManager.Instance.RemoveCharacterAggro(stone);
            if (PlayerManager.isAlive && PlayerManager.Instance.GetPlayerController() is { } hero) AggroManager.Instance.AddCharacterAggro(hero);
        }
        if (m_stoneHooked)
        {
            stone.m_sendState -= RuneStoneState;
            stone.m_sendHP -= RecvRuneHP;
            m_stoneHooked = false;
        }
        if (stone.IsAlive()) stone.SceneObject.SetActive(false);
    }

    protected override void OnLeaving() => StageModeMonsters.ReleaseAll();

    /// <summary>The run is set up: the stone at full HP and calm, the monsters' target in place of the hero, and the panel.</summary>
    protected override void SendStartPanel(RuneDungeonData step, DungeonData dungeon)
    {
        if (m_runeStoneController is { } stone)
        {
            stone.SetRuneStoneSetHP(step.RuneTowerHp);
            stone.SetRuneStoneState(global::Korvane.RuneStoneState.Idle);
            if (AggroManager.isAlive)
            {
                if (PlayerManager.isAlive && PlayerManager.Instance.GetPlayerController() is { } hero) AggroManager.Instance.RemoveCharacterAggro(hero);
                AggroManager.Instance.AddCharacterAggro(stone);
            }
        }
        m_bountyTotalKillCount = 0;
        m_title = string.Format(CultureInfo.InvariantCulture, LocalStringManager.Instance.GetLocalString("dungeon/runeStep"), step.DungeonNumber);
        m_setDungeonObjNameMsg.ObjName = LocalStringManager.Instance.GetLocalString("dungeon/runeStone/name");
        Message.Send(m_setDungeonObjNameMsg);
        SetRemainTime();
        SetKillCount();
        SetDungeonProcessRatio();
        SetHPRatio();
        m_setDungeonIconMsg.sprite = GameIcons.Get(StoneIconKey, () => PlaceholderArt.Icon(StoneIconKey, IconShape.Diamond, Palette.RuneStoneCalm, "", 96), tinted: true);
        m_setDungeonIconMsg.amount = 0;
        m_setDungeonIconMsg.grade = (V2Enum_Grade)20;
        m_setDungeonIconMsg.element = step.WaveMonsterElementType;
        Message.Send(m_setDungeonIconMsg);
    }

    protected override void SendKillPanel(RuneDungeonData step)
    {
        SetKillCount();
        SetDungeonProcessRatio();
    }

    // ----- a run -----

    public void SetRuneDungeon() => SetUpRun();

    public void PlayRuneDungeon() => PlayRun();

    /// <summary>The stone goes to its anchor and shows; then the next wave's left and right groups, each monster at its group's point.</summary>
    public override void SpawnWaveMonster()
    {
        var step = m_currentDungeonData;
        if (step is null || m_currentWaveCount >= step.RuneDungeonWaveGroup.Count) return;
        PlaceStone();
        var wave = step.RuneDungeonWaveGroup[m_currentWaveCount];
        m_bountyKillCount = 0;
        m_bountyTotalKillCount = 0;
        m_waveMonsters.Clear();
        Spawn(wave.LeftGroup, true, step);
        Spawn(wave.RightGroup, false, step);
        m_currentWaveCount++;
        SetKillCount();
        SetDungeonProcessRatio();
    }

    private void Spawn(MonsterWaveData group, bool left, RuneDungeonData step)
    {
        if (!MonsterManager.isAlive) return;
        for (var i = 0; i < group.WaveMonsterGroup.Count && i < group.WaveMonsterPosition.Count; i++)
        {
            var monster = MonsterManager.Instance.AddSpawnMonster(StageModeMonsters.Resolve(group.WaveMonsterGroup[i]), group.WaveMonsterPosition[i], step.WaveMonsterLevel,
                false, -1, left, true, step.WaveMonsterElementType);
            if (monster is null) continue;
            m_waveMonsters.Add(monster);
            m_bountyTotalKillCount++;
        }
    }

    private void PlaceStone()
    {
        if (m_runeStoneController is not { } stone || !stone.IsAlive()) return;
        if (InGamePositionContainer.isAlive && InGamePositionContainer.Instance.GetRuneDungeonRunePoint() is { } anchor)
        {
            var hero = PlayerManager.isAlive ? PlayerManager.Instance.GetPlayerController() : null;
            var at = anchor.Position;
            stone.Transform.Position = new System.Numerics.Vector3(at.X, at.Y, hero?.Transform.Position.Z ?? at.Z);
        }
        stone.SceneObject.SetActive(true);
    }

    /// <summary>A monster of the current wave died: the last of the last wave clears the run, the last of another wave brings the next after 2 s.</summary>
    public override void RecvMonsterDead(MonsterController monster)
    {
        if (m_stopDungeon || m_currentDungeonData is not { } step || !m_waveMonsters.Remove(monster)) return;
        m_bountyKillCount++;
        SendKillPanel(step);
        if (m_bountyKillCount < m_bountyTotalKillCount) return;
        if (m_currentWaveCount >= WaveCount(step)) EndDungeon(BattleFinish_Type.Success);
        else SetTimer(2f, EndNewWaveDirection);
    }

    public override void Updated()
    {
        base.Updated();
        if (!m_stopDungeon && !IsTimerRunning && RemainTime <= WarningSeconds) m_runeStoneController?.SetRuneStoneState(global::Korvane.RuneStoneState.Warning);
    }

    // ----- the stone's reports -----

    public void RecvRuneHP(double currDamage, double currHp, double totalHp)
    {
        m_phantomCurrentHP = currHp;
        m_phantomMaxHP = totalHp;
        var ratio = totalHp == 0 ? 0f : (float)currHp / (float)totalHp;
        if (ratio < WarningHpRatio) m_runeStoneController?.SetRuneStoneState(global::Korvane.RuneStoneState.Warning);
        SetHPRatio();
    }

    public void RuneStoneState(CharacterState characterState)
    {
        if (characterState == CharacterState.Dead) EndDungeon(BattleFinish_Type.Fail);
    }

    // ----- the panel -----

    /// <summary>The title with the waves spawned so far: "({0}/{1})".</summary>
    public void SetKillCount()
    {
        var total = m_currentDungeonData is { } step ? WaveCount(step) : 0;
        m_setDungeonTitleMsg.SetTitle = m_title;
        m_setDungeonTitleMsg.SetSubTitle = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", m_currentWaveCount, total);
        Message.Send(m_setDungeonTitleMsg);
    }

    public void SetDungeonProcessRatio()
    {
        var total = m_currentDungeonData is { } step ? WaveCount(step) : 0;
        m_setDungeonProcessValueMsg.GaugeValue = total == 0 ? 0 : (float)m_currentWaveCount / total;
        Message.Send(m_setDungeonProcessValueMsg);
    }

    public override void SetHPRatio()
    {
        m_setDungeonHPValueMsg.GaugeValue = m_phantomMaxHP == 0 ? 0 : (float)m_phantomCurrentHP / (float)m_phantomMaxHP;
        Message.Send(m_setDungeonHPValueMsg);
    }
}
