using Korvane.Game.Tests.Support.Doubles;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Game.Tests.Battle;
using Korvane.Managers;
using Korvane.Platform.Services.Analytics;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.Stage.Modes;

/// <summary>
/// The four stage-tower and step dungeons on the shipped data: the tables loaded through the game, the hero
/// on the battle field and the real monster manager. The hero is made unbreakable and, unless a test arms
/// it, harmless, so a test decides every kill through the real damage path.
/// </summary>
public abstract class StageTowerModeTest : BattleTest
{
    protected const int Gold = 199010001;
    protected const int Dia = 199010002;
    protected const int DiaTicket = 199010008;
    protected const int GoldTicket = 199010010;

    protected readonly List<ShowClearDungeonMsg> Clears = new();
    protected readonly List<ShowFailDungeonMsg> Fails = new();
    protected readonly List<bool> Fades = new();
    protected readonly List<string> Counters = new();
    protected readonly List<string> Subtitles = new();
    protected readonly List<float> Gauges = new();
    protected PlayerController Hero { get; }

    /// <summary>The real notice dialog: its countdowns run the modes' result callbacks as in the game.</summary>
    protected DungeonNoticeDialog Notice { get; }

    /// <summary>The quick links asked for during the test.</summary>
    protected QuickLinkRecorder QuickLinksShown { get; }

    protected StageTowerModeTest()
    {
        BattleContent.RegisterTemplates(Host);
        LoadShippedData();
        QuickLinksShown = new QuickLinkRecorder();
        BattleContent.RegisterCharacters(Host, Array.Empty<AllyV3Data>());
        Hero = BattleField.Setup(Host)!;
        Assert.NotNull(Hero);
        _ = MonsterManager.Instance;
        HPMPVarianceManager.Instance.InitVariance(BattleContent.DefaultStyles());
        DungeonDataOperator.Init();
        // The first slot set-up of a run readies the hero for battle once (its base stats): done here, so
        // the stats set below stay.
        CharacterSkillSlotManager.Instance.InitDungeonStart(true);
        ArmHero(0);
        var noticeObject = new SceneObject(Host, nameof(DungeonNoticeDialog));
        Notice = noticeObject.AddComponent<DungeonNoticeDialog>();
        Notice.dialogView = new SceneObject(Host, "View", noticeObject);
        Notice.Load();
        Message.AddListener<ShowClearDungeonMsg>(m => Clears.Add(m));
        Message.AddListener<ShowFailDungeonMsg>(m => Fails.Add(m));
        Message.AddListener<DoDungeonFadeMsg>(m => Fades.Add(m.visible));
        Message.AddListener<SetDungeonCustomStringMsg>(m => Counters.Add(m.customString));
        Message.AddListener<SetDungeonTitleMsg>(m => Subtitles.Add(m.SetSubTitle));
        Message.AddListener<SetDungeonProcessValueMsg>(m => Gauges.Add(m.GaugeValue));
    }

    /// <summary>Gives the hero an attack (0: it hits for nothing) and HP it cannot lose in a test's time.</summary>
    protected void ArmHero(double attack)
    {
        var stats = CharacterStatManager.Instance;
        stats.SetDefaultStatValue(V2Enum_Stat.Attack, attack);
        stats.SetDefaultStatValue(V2Enum_Stat.Hp, 1e15);
        stats.SetDefaultStatValue(V2Enum_Stat.HpRecovery, 1e9);
        PlayerManager.Instance.ResetPlayer();
    }

    protected static DungeonManager Dungeons => DungeonManager.Instance;

    protected static DungeonDataManager Data => DungeonDataManager.Instance;

    protected static double Owned(int point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    protected static void SetOwned(int point, double amount) => GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, point, amount);

    protected static List<AnalyticsEvent> Events(string name) =>
        ((LocalAnalyticsClient)PlatformClients.Analytics).Events.Where(e => e.Name == name).ToList();

    /// <summary>A parameter of an analytics event as a whole number (they are sent as text).</summary>
    protected static long Param(AnalyticsEvent e, string name) =>
        long.Parse(e.Parameters.First(p => p.Name == name).Text!, System.Globalization.CultureInfo.InvariantCulture);

    protected static string ParamText(AnalyticsEvent e, string name) => e.Parameters.First(p => p.Name == name).Text ?? "";

    /// <summary>Changes into a mode and steps until the change has ended.</summary>
    protected void Enter(V2Enum_Dungeon kind)
    {
        Dungeons.ChangeDungeon(kind);
        Assert.True(RunFor(() => !Dungeons.IsChanging && Dungeons.m_currentDungeonLogic?.DungeonType == kind, 5), $"{kind} was not entered");
    }

    /// <summary>Steps frames of <paramref name="seconds"/> until the condition holds; false after <paramref name="limit"/> seconds of game time.</summary>
    protected bool RunFor(Func<bool> condition, double limit = 30, double seconds = 0.05)
    {
        for (double t = 0; t < limit; t += seconds)
        {
            if (condition()) return true;
            Headless.Step(seconds);
        }
        return condition();
    }

    protected void Run(double seconds, double step = 0.05)
    {
        for (double t = 0; t < seconds - 1e-9; t += step) Headless.Step(step);
    }

    protected bool BackInStage(double limit = 30) =>
        RunFor(() => !Dungeons.IsChanging && Dungeons.CurrentDungeonKinds == V2Enum_Dungeon.StageDungeon && Dungeons.m_currentDungeonLogic is Dungeon_Stage, limit);

    /// <summary>The living monsters on the field, boss or not.</summary>
    protected static List<MonsterController> Living(bool? boss = null) =>
        MonsterManager.Instance.m_spawnedMonster_Dic.Values.Where(m => m.IsAlive() && m.SceneObject.ActiveSelf && !m.IsDead && (boss is null || m.IsBossMonster == boss)).ToList();

    /// <summary>Hits a monster once through the damage path for at least its whole HP.</summary>
    protected static void Kill(MonsterController monster) =>
        monster.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, monster.MaxHP * 10 + 1e6));

    /// <summary>Kills the living wave (non-boss) monsters, then lets the mode see it.</summary>
    protected void KillWave()
    {
        foreach (var m in Living(false)) Kill(m);
        Headless.Step(0.05);
    }

    /// <summary>Kills the hero through the damage path.</summary>
    protected void KillHero()
    {
        var stats = CharacterStatManager.Instance;
        stats.SetDefaultStatValue(V2Enum_Stat.HpRecovery, 0);
        PlayerManager.Instance.PlayerOnDamage(Records.Attack(null, ActorType.Monster, V2Enum_ElementType.None, Hero.MaxHP * 100 + 1e20));
        Headless.Step(0.05);
    }
}
