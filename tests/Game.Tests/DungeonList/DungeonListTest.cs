using Korvane.Game.Tests.Support;
using Korvane.Game.Tests.Support.Doubles;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Battle;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;
using Korvane.TheBackEnd;
using Microsoft.Data.Sqlite;

namespace Korvane.Game.Tests.DungeonList;

/// <summary>
/// The whole game headless on the shipped data with a new account: from the main screen's dungeon tab
/// each ticketed dungeon is entered, won, left back to the stage, swept and given up, all by clicks. The
/// dungeons' normal and advanced runs are two test classes in two projects, so they run side by side.
/// </summary>
public abstract class DungeonListTest : ShippedGameTest
{
    protected const V2Enum_DungeonDifficultyType Normal = V2Enum_DungeonDifficultyType.Normal;
    protected const V2Enum_DungeonDifficultyType Advanced = V2Enum_DungeonDifficultyType.Advanced;

    private readonly List<ShowClearDungeonMsg> _clears = new();
    private int _fails;

    private static DungeonManager Dungeons => DungeonManager.Instance;

    private static DungeonContentDialog? List => LoadedDialog<DungeonContentDialog>();

    protected static DungeonSelectDialog? Select => LoadedDialog<DungeonSelectDialog>();

    private static DungeonNoticeDialog? Notice => LoadedDialog<DungeonNoticeDialog>();

    private static double Tickets(V2Enum_Dungeon kind) => DungeonDataManager.Instance.GetDungeonTicketAmount(kind);

    private static double Points(int id) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, id);

    protected bool InStage() => StepUntil(() => !Dungeons.IsChanging && Dungeons.m_currentDungeonLogic is Dungeon_Stage { IsEnter: true }, 20000);

    /// <summary>Every point the shipped point chart lists but the dungeon's ticket, with the amount the player holds now.</summary>
    private Dictionary<int, double> PointsHeld(V2Enum_Dungeon kind)
    {
        var ticket = DungeonDataManager.Instance.GetTicketData(kind)!.EnterCostParam1;
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetsFolder, "charts", "Point.json")));
        return doc.RootElement.EnumerateArray().Select(e => e.GetProperty("Index").GetInt32()).Where(id => id != ticket).Distinct().ToDictionary(id => id, Points);
    }

    private static Dictionary<int, double> Gained(Dictionary<int, double> before, Dictionary<int, double> after) =>
        after.Where(p => p.Value != before[p.Key]).ToDictionary(p => p.Key, p => p.Value - before[p.Key]);

    /// <summary>
    /// The time the player's dungeon row was last written to the backend's database, once the backend has answered
    /// every call the game has made so far (it writes on its own thread; no frame is stepped meanwhile, so no write
    /// the game has not made yet is waited for).
    /// </summary>
    private string? DungeonRowWritten()
    {
        Assert.True(SpinWait.SpinUntil(() => BackEndClient.UnprocessedCount == 0 && BackEndClient.Client?.PendingDirectCalls is null or 0, TimeSpan.FromSeconds(30)),
            "the backend did not answer the game's calls");
        var path = Path.Combine(Host.Application.PersistentDataPath, "backend.db");
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT MAX(updated_at) FROM \"PlayerDungeonInfo\"";
        return command.ExecuteScalar() as string;
    }

    protected UIDungeonContentElement OpenList(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty = Normal)
    {
        Assert.True(StepUntil(() => List is { isEnter: true }, 5000), "the dungeon list did not open");
        var row = List!.Rows(difficulty).SingleOrDefault(r => r.Kind == kind);
        Assert.NotNull(row);
        return row!;
    }

    private DungeonSelectDialog EnterRow(UIDungeonContentElement row)
    {
        Tap(row.m_dungeon_EnterBtn!);
        Assert.True(StepUntil(() => Select is { isEnter: true }, 5000), "the select dialog did not open");
        Assert.Equal((row.Kind, row.m_currnetDungeonData!.DungeonDifficulty), (Select!.m_dungeonData?.DungeonType, Select.m_dungeonData?.DungeonDifficulty));
        return Select;
    }

    /// <summary>The boss (or box) of a running mode, once it is on the field.</summary>
    private static MonsterController? Target(V2Enum_Dungeon kind)
    {
        var monsters = MonsterManager.Instance;
        MonsterController? target = kind switch
        {
            V2Enum_Dungeon.GoldDungeon => monsters.GetGoldDungeonMonsterController(),
            V2Enum_Dungeon.SoulStoneDungeon => monsters.GetSoulStoneDungeonMonsterController(),
            V2Enum_Dungeon.HellDungeon => monsters.GetHellDungeonMonsterController(),
            V2Enum_Dungeon.RuneDungeon => monsters.m_spawnedMonster_Dic.Values.FirstOrDefault(m => m.SceneObject.ActiveSelf && !m.IsDead),
            V2Enum_Dungeon.MasteryDungeon => monsters.GetMasteryDungeonMonsterController(),
            _ => monsters.m_spawnedMonster_Dic.Values.FirstOrDefault(m => m.IsBossMonster && m.SceneObject.ActiveSelf && !m.IsDead),
        };
        return target is not null && target.SceneObject.ActiveSelf && !target.IsDead ? target : null;
    }

    private static void Hit(MonsterController target, double damage) =>
        target.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, damage));

    /// <summary>
    /// Wins the run through the real damage path: lethal hits on each diamond boss, on the gold box and on every rune-dungeon wave monster,
    /// one hit that fills every soul-stone phase, and for the hell and mastery dungeons (which end as a
    /// success on the hero's death) a hit on the boss and then the hero's death.
    /// </summary>
    private void Win(V2Enum_Dungeon kind)
    {
        Assert.True(PlayUntil(() => _clears.Count > 0 || Target(kind) is not null, 20000), $"{kind} did not bring its boss");
        if (kind is V2Enum_Dungeon.HellDungeon or V2Enum_Dungeon.MasteryDungeon)
        {
            // Below the mastery dungeon's second band, whose random gear picks are not points.
            Hit(Target(kind)!, kind == V2Enum_Dungeon.HellDungeon ? 5000 : 3000);
            PlayerManager.Instance.PlayerOnDamage(Records.Attack(null, ActorType.Monster, V2Enum_ElementType.None, 1e30));
        }
        else
        {
            while (_clears.Count == 0 && _fails == 0)
            {
                Assert.True(PlayUntil(() => _clears.Count > 0 || Target(kind) is not null, 20000), $"{kind} did not bring its next boss");
                if (Target(kind) is { } target) Hit(target, 1e30);
                Headless.Step();
            }
        }
        Assert.True(PlayUntil(() => _clears.Count > 0 || _fails > 0, 10000), $"{kind} was not decided");
        Assert.Equal(0, _fails);
    }

    /// <summary>Plays one dungeon of the list at one difficulty from the stage and back.</summary>
    protected void PlayFromTheList(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        // A new account has unlocked no dungeon yet; the review build opens every content.
        UseReviewBuild();
        BootNewAccount();
        Assert.Equal(BuildEnvironmentEnum.Stage, SceneManager.Instance.BuildElement);
        Message.AddListener<ShowClearDungeonMsg>(_clears.Add);
        Message.AddListener<ShowFailDungeonMsg>(_ => _fails++);
        Assert.True(InStage(), "the stage did not start");
        var data = DungeonDataManager.Instance;
        var recharge = (int)data.GetTicketData(kind)!.EnterCostRechargeAmount;

        // The list (on its Advanced tab for an Advanced dungeon): the row shows the tickets a new account
        // gets each day, which both difficulties share.
        Click("Dungeon");
        if (difficulty == Advanced) Click("Advanced");
        var row = OpenList(kind, difficulty);
        Assert.True(row.SceneObject.ActiveInHierarchy);
        Assert.False(row.IsLocked);
        Assert.Equal(recharge, Tickets(kind));
        Assert.Equal($"{recharge}/{recharge}", row.TicketText);

        // The select dialog: the same count; nothing to sweep yet.
        var select = EnterRow(row);
        Assert.Equal($"{recharge}/{recharge}", select.TicketText);
        Assert.True(select.m_playBtn!.Interactable);
        Assert.False(select.m_sweepBtn!.Interactable);

        // Play: the mode starts, the screens close and the ticket is not spent before the end.
        Tap(select.m_playBtn);
        Assert.True(StepUntil(() => !Dungeons.IsChanging && Dungeons.GetDungeonLogic(kind) is { IsEnter: true }, 20000), $"{kind} was not entered");
        Assert.Equal(kind, Dungeons.CurrentDungeonKinds);
        Assert.False(Select!.isEnter);
        Assert.False(List!.isEnter);
        Assert.Equal(recharge, Tickets(kind));
        Assert.True(StepUntil(() => Control("Exit") is not null, 5000), "the progress panel offers no exit");

        // Win: the result popup, the rewards paid once, one ticket spent, the record written at once.
        var held = PointsHeld(kind);
        var written = DungeonRowWritten();
        Win(kind);
        Assert.Equal(kind, _clears.Single().V2Enum_Dungeon);
        Assert.True(StepUntil(() => Notice is { CurrentNotice: DungeonNoticeDialog.Notice.ClearItems }, 5000), "the clear popup did not show");
        Assert.True(StepUntil(() => Notice!.ClearTitle.Length > 0 && UiQuery.IsTextShown(Host, Notice.ClearTitle), 2000), "the clear popup's title is not on screen");
        var rewards = Notice!.ShownRewards.Select(r => (r.Index, r.Amount)).ToList();
        Assert.NotEmpty(rewards);
        var expected = rewards.GroupBy(r => r.Index).ToDictionary(g => g.Key, g => g.Sum(r => r.Amount));
        Assert.Equal(expected.OrderBy(p => p.Key), Gained(held, PointsHeld(kind)).OrderBy(p => p.Key));
        Assert.Equal(recharge - 1, Tickets(kind));
        var record = data.GetDungeonRecord(kind, difficulty);
        Assert.True(record > 0, $"no record for {kind}");
        if (difficulty == Advanced) Assert.Equal(0, data.GetDungeonRecord(kind, Normal));
        // Written with the clear (a claim's settling write first, when one is on its way), long before the periodic save.
        Assert.True(StepUntil(() => string.CompareOrdinal(DungeonRowWritten(), written) > 0, 5000), "the dungeon record was not written to the backend");

        // OK on the popup: back on the stage, with the dungeon's quick link opening its list and select dialog.
        Click("OK");
        Assert.True(InStage(), $"{kind} did not hand play back to the stage");
        Assert.True(PlayUntil(() => Stage.GetFarmState() == FarmState.Wave, 20000), "the stage did not run again");
        Assert.True(StepUntil(() => List is { isEnter: true } && Select is { isEnter: true }, 5000), "the quick link did not reopen the dungeon");
        select = Select!;
        Assert.Equal((kind, difficulty), (select.m_dungeonData?.DungeonType, select.m_dungeonData?.DungeonDifficulty));
        Assert.True(row.SceneObject.ActiveInHierarchy, "the quick link shows the dungeon's difficulty in the list");
        Assert.Equal($"{recharge - 1}/{recharge}", select.TicketText);
        Assert.True(select.m_sweepBtn!.Interactable, "a won dungeon can be swept");

        // Sweep once from the popup: a ticket spent and the best result paid in the reward popup, without
        // entering the mode; the popup, the select dialog and the list row all show the ticket left.
        held = PointsHeld(kind);
        Tap(select.m_sweepBtn);
        var popup = select.m_uIDungeonSweepPopupElement!;
        Assert.True(StepUntil(() => popup.isEnter && popup.SceneObject.ActiveInHierarchy, 5000), "the sweep popup did not open");
        Assert.Equal($"{recharge - 1}/{recharge}", popup.TicketText);
        Tap(popup.m_sweepBtn!);
        Assert.Equal(recharge - 2, Tickets(kind));
        var swept = Gained(held, PointsHeld(kind));
        Assert.NotEmpty(swept);
        Assert.True(StepUntil(() => LoadedDialog<InGameRewardPopupDialog>() is { isEnter: true } shown && shown.ShownIcons.Count == swept.Count, 5000), "the sweep's reward popup did not show what was paid");
        Assert.Equal(V2Enum_Dungeon.StageDungeon, Dungeons.CurrentDungeonKinds);
        Assert.Equal(record, data.GetDungeonRecord(kind, difficulty));
        // With no ticket left the screens count the advertisement entries instead.
        var left = recharge - 2 > 0 ? $"{recharge - 2}/{recharge}" : $"{data.GetDungeonRemainAdViewCount(kind)}/{recharge}";
        Assert.Equal(left, popup.TicketText);
        Assert.Equal(left, select.TicketText);
        Assert.Equal($"{recharge - 2}/{recharge}", row.TicketText);
        Click(PlayerUiText.Ok);
        Assert.True(StepUntil(() => LoadedDialog<InGameRewardPopupDialog>() is not { isEnter: true }, 5000), "the reward popup did not close");
        Tap(popup.m_exitBtn[0]);
        Assert.True(StepUntil(() => !popup.isEnter && Select is { isEnter: true }, 5000), "the sweep popup did not close back to the select dialog");

        // A ticket bought in the shop (granted here through the goods façade, as the hell dungeon's two
        // daily tickets are both spent by now) lets the player play again.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, data.GetTicketData(kind)!.EnterCostParam1, 1);
        Assert.Equal($"{recharge - 1}/{recharge}", row.TicketText);
        select.SetRefreshDungeonDetail_Sweep();

        // Give up: play again, leave through the exit popup; nothing spent, paid or recorded.
        Assert.True(select.m_playBtn!.Interactable, "a ticket is left to play");
        Tap(select.m_playBtn);
        Assert.True(StepUntil(() => !Dungeons.IsChanging && Dungeons.GetDungeonLogic(kind) is { IsEnter: true }, 20000), $"{kind} was not entered again");
        Assert.True(PlayUntil(() => Target(kind) is not null, 20000), $"{kind} did not start its fight again");
        // The hero and the allies fight on while the exit popup opens: the target holds out, so the run is given up undecided.
        var standing = Target(kind)!;
        standing.SetMaxHPValue(1e30);
        standing.SetHP(1e30);
        held = PointsHeld(kind);
        Click("Exit");
        Click("Leave");
        Assert.True(InStage(), $"giving up {kind} did not return to the stage");
        Assert.Single(_clears);
        Assert.Equal(0, _fails);
        Assert.Equal(recharge - 1, Tickets(kind));
        Assert.Equal(record, data.GetDungeonRecord(kind, difficulty));
        Assert.Empty(Gained(held, PointsHeld(kind)));
        Assert.True(PlayUntil(() => Stage.GetFarmState() == FarmState.Wave, 20000), "the stage did not run again after the give-up");
        Assert.DoesNotContain(Logs, l => l.Level == LogLevel.Error);
    }
}
