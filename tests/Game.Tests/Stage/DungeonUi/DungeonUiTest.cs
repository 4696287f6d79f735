/*
 * Prepares the dungeon screen tests: the constructor loads the shipped ticket and dungeon charts
 * into a new table and hands it to DungeonDataOperator before a derived test runs. The helpers
 * then write tickets, advert counts and soul stone phases into shared managers and tables, and
 * load or open the select dialog. Set the data first and call OpenSelect after it, since the
 * dialog reads the data when it receives the selection message.
 */
using System.Text.Json;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.MainScreen;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage.DungeonUi;

/// <summary>The dungeon screens on the main screen's dialog layers, with the shipped dungeon and ticket charts.</summary>
public abstract class DungeonUiTest : MainScreenTest
{
    protected const int SoulTicket = 199010022;
    protected const int HellTicket = 199010036;
    protected const int Gold = 199010001;
    protected const int Dia = 199010002;
    protected const V2Enum_DungeonDifficultyType Normal = V2Enum_DungeonDifficultyType.Normal;
    protected const V2Enum_DungeonDifficultyType Advanced = V2Enum_DungeonDifficultyType.Advanced;

    protected DungeonUiTest()
    {
        var dungeons = new DungeonLocalTable();
        foreach (var row in Chart("DungeonTicket")) dungeons.dungeonTicketDatas.Add(DungeonLocalTable.ReadTicket(row));
        foreach (var row in Chart("Dungeon"))
        {
            // SetKeys completes the deserialized row, so it has to run before the row joins the
            // table.
            var data = row.Deserialize<DungeonData>(ChartJson.Options)!;
            DungeonLocalTable.SetKeys(data);
            dungeons.dungeonDatas.Add(data);
        }
        DungeonDataOperator.Init(new StageLocalTable(), new StageAutoGenLocalTable(), dungeons);
    }

    /// <summary>
    /// Clone is needed because the document is disposed on return, and elements that still belonged
    /// to it could no longer be read by the caller.
    /// </summary>
    private static List<JsonElement> Chart(string name)
    {
        var dir = HostPaths.FindShippedData() ?? throw new InvalidOperationException("no shipped data");
        using var doc = ChartJson.Parse(File.ReadAllText(Path.Combine(dir, "charts", name + ".json")));
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }

    protected static DungeonDataManager Data => DungeonDataManager.Instance;

    protected static double Points(int id) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, id);

    protected static void SetPoints(int id, double amount) => GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, id, amount);

    /// <summary>Advertisement entries used today for a kind (the rest of its recharge amount is left).</summary>
    protected static void AdEntriesUsed(V2Enum_Dungeon kind, int used) =>
        DungeonDataContainer.m_dungeonInitInfo[kind] = new DungeonInitInfo { V2Enum_Dungeon = kind, ToDayAdEnterCount = used, InitTimeStemp = Now + 5000 };

    /// <summary>
    /// Phases are numbered from 1 in argument order, for Normal only. Numbering restarts with each
    /// call, so pass all phases of a test in one call.
    /// </summary>
    protected static void SoulPhases(params (int Reward, double Amount)[] phases)
    {
        for (var i = 0; i < phases.Length; i++)
        {
            OwnTables.Of<SoulStoneDungeonLocalTable>().Add(new SoulStoneDungeonData
            {
                Index = i + 1,
                PhaseNumber = i + 1,
                SoulGauge = 10,
                DamageToSoulConvertValue = 1,
                FullGaugeRewardType = V2Enum_Goods.Point,
                FullGaugeRewardParam1 = phases[i].Reward,
                FullGaugeRewardParam2 = phases[i].Amount,
                DungeonDifficulty = Normal,
                WaveMonsterElementType = V2Enum_ElementType.Water,
            });
        }
    }

    protected DungeonSelectDialog LoadSelect()
    {
        var select = LoadMainScreenDialog<DungeonSelectDialog>();
        return select;
    }

    /// <summary>
    /// Loads the dialog on first use and reuses it afterwards. It is entered before the message is
    /// sent, and the frame at the end lets the new selection be drawn.
    /// </summary>
    protected DungeonSelectDialog OpenSelect(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        var select = MainScreenRoutes.IsLoaded(nameof(DungeonSelectDialog))
            ? Dialog<DungeonSelectDialog>()
            : LoadSelect();
        IDialog.RequestDialogEnter<DungeonSelectDialog>();
        Message.Send(new Korvane.Event.SetDungeonSelectMsg { v2Enum_Dungeon = kind, v2Enum_DungonDifficultyType = difficulty });
        Headless.Step();
        return select;
    }

    /// <summary>
    /// Accepts null so that tests can pass nullable dialog fields directly; a missing button then
    /// fails the assert.
    /// </summary>
    protected void Click(Selectable? button)
    {
        Assert.NotNull(button);
        Press(button!);
    }
}
