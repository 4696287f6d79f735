using Korvane.Game.Tests.Support.Doubles;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Game.Tests.Battle;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage.Modes;

/// <summary>
/// A general-dungeon test on the shipped data with the hero on the field. The tests' own phase rows go
/// to the Expert difficulty (which the dungeon chart has and the shipped phase charts leave empty), so
/// each test decides its phases.
/// </summary>
public abstract class GeneralDungeonTest : SandboxTest
{
    protected const V2Enum_DungeonDifficultyType Test = V2Enum_DungeonDifficultyType.Expert;
    protected const int SoulTicket = 199010022;
    protected const int HellTicket = 199010036;
    protected const int Gold = 199010001;
    protected const int Dia = 199010002;

    protected readonly List<ShowClearDungeonMsg> Clears = new();
    protected readonly List<ShowFailDungeonMsg> Fails = new();
    protected readonly List<bool> Fades = new();
    protected readonly List<(double Gauge, int Bars)> Gauges = new();
    protected readonly List<V2Enum_Dungeon> ModesEntered = new();

    /// <summary>The quick links asked for during the test.</summary>
    protected QuickLinkRecorder QuickLinksShown { get; }

    protected GeneralDungeonTest()
    {
        StartField();
        QuickLinksShown = new QuickLinkRecorder();
        Message.AddListener<ShowClearDungeonMsg>(m => Clears.Add(new ShowClearDungeonMsg
        {
            Title_LocalString = m.Title_LocalString,
            SubTitle_LocalString = m.SubTitle_LocalString,
            DelayTime = m.DelayTime,
            ActionCallBack = m.ActionCallBack,
            V2Enum_Dungeon = m.V2Enum_Dungeon,
            RewardDatas = m.RewardDatas.Select(Copy).ToList(),
        }));
        Message.AddListener<ShowFailDungeonMsg>(m => Fails.Add(new ShowFailDungeonMsg { DelayTime = m.DelayTime, ActionCallBack = m.ActionCallBack }));
        Message.AddListener<Korvane.UI.Event.DoDungeonFadeMsg>(m => Fades.Add(m.visible));
        Message.AddListener<SetDungeonHPValue_MultiMsg>(m => Gauges.Add((m.GaugeValue, m.HpBarCount)));
    }

    private static RewardData Copy(RewardData r) => new() { V2Enum_Goods = r.V2Enum_Goods, Index = r.Index, Amount = r.Amount };

    protected static DungeonDataManager Data => DungeonDataManager.Instance;

    protected static double Points(int id) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, id);

    protected static void SetPoints(int id, double amount) => GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, id, amount);

    /// <summary>Picks the difficulty, asks the manager for the mode and runs frames until it is entered.</summary>
    protected T Enter<T>(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty = Test) where T : Dungeon_Base
    {
        Data.SetEnterDungeonStep(kind, difficulty, 1);
        DungeonManager.Instance.ChangeDungeon(kind);
        var mode = (T)DungeonManager.Instance.GetDungeonLogic(kind)!;
        Assert.True(StepUntil(() => mode.IsEnter && !DungeonManager.Instance.IsChanging), $"{kind} was not entered");
        return mode;
    }

    /// <summary>Runs frames of the given length until the condition holds; false when it did not within the limit.</summary>
    protected bool RunUntil(Func<bool> condition, float limit, float frame = 0.05f)
    {
        for (float t = 0; t < limit; t += frame)
        {
            if (condition()) return true;
            Headless.Step(frame);
        }
        return condition();
    }

    protected void RunSeconds(float seconds, float frame = 0.05f)
    {
        for (float t = 0; t < seconds; t += frame) Headless.Step(frame);
    }

    protected bool InStage => DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.StageDungeon && !DungeonManager.Instance.IsChanging;
}
