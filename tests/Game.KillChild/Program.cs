using System.Globalization;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;

namespace Korvane.Game.KillChild;

/// <summary>
/// The whole game headless on a data folder, for the kill tests: it starts as a player's start does (signing a
/// guest up on a new folder), prints what the player holds as the game read it, and then makes a paid event draw
/// and plays on until it is killed. The kill test ends it at random moments just after the draw and starts it
/// again on the same folder, whose first line then tells what the killed game left stored.
/// <list type="bullet">
/// <item><c>sign-up DATA ASSETS AMOUNT</c>: a guest signs up, is given that many diamonds and draw points of each playing
/// summon event, and the game quits as a closed window does.</item>
/// <item><c>draw DATA ASSETS EVENT</c>: prints the state, makes a ten-draw of the summon event named (its prefix), paid with
/// diamonds while the day's diamond draws last and then with the event's draw points, prints "drew", plays on.</item>
/// <item><c>sweep DATA ASSETS EVENT</c>: the same with one sweep of the damage event named (its prefix) at its best damage.</item>
/// <item><c>buy DATA ASSETS EVENT</c>: the same with one more run of the summon event named bought with diamonds.</item>
/// <item><c>state DATA ASSETS</c>: prints the state and quits.</item>
/// </list>
/// The state line is <c>state NAME=VALUE … end</c> (see <see cref="State"/>; "end" tells a whole line from one a kill cut short); "drawing" is followed by the same pairs just
/// before the draw, "drew" by them as the draw left them in memory, before its write was answered.
/// </summary>
public static class Program
{
    private const int Dia = (int)V2Enum_Point.Dia;

    public static int Main(string[] args)
    {
        if (args.Length < 3 || args[0] is not ("sign-up" or "draw" or "sweep" or "buy" or "state"))
        {
            Console.Error.WriteLine("usage: Korvane.Game.KillChild sign-up|draw|sweep|buy|state DATA ASSETS [DIAMONDS|EVENT]");
            return 2;
        }
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        Korvane.Engine.Log.ConsoleEnabled = false;
        Korvane.Engine.Log.ProcessMessageLogged += e =>
        {
            if (e.Level >= LogLevel.Error) Say("error " + e.Message.ReplaceLineEndings(" "));
        };
        var paths = new HostPaths(args[1], args[2]);
        using var folder = DataFolderLock.Acquire(paths.PersistentDataPath);
        try
        {
            using var headless = new HeadlessHost(paths);
            GameApp.BootAlone(headless.Host);
            var signIn = args[0] == "sign-up" ? new GuestSignIn(headless) : null;
            if (!Run(headless, () => GuestSignIn.InMainScreen(), signIn, seconds: 120))
            {
                Say("failed the main screen was not reached: " + GameApp.Status);
                return 1;
            }
            // The stored rows are read and the events started by the main screen's first frames.
            Run(headless, () => false, null, seconds: 1);
            switch (args[0])
            {
                case "sign-up":
                    // The diamonds, and as many of each playing summon event's own draw points (past the day's diamond draws).
                    var amount = double.Parse(args[3], CultureInfo.InvariantCulture);
                    GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, Dia, amount);
                    foreach (var playing in SummonEvent.All.Where(e => e.Manager.IsEventPlayTime()))
                        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)playing.PickPoint, amount);
                    // As many tickets of each playing damage event, and a best damage in its first band, which its sweeps repeat.
                    foreach (var playing in DamageEvent.All.Where(e => e.Manager.IsEventPlayTime()))
                    {
                        var m = playing.Manager;
                        if (m.GetDungeonData() is { } row) GoodsManager.Instance.SetGoodsAmount((int)row.EnterCostType, row.EnterCostParam1, amount);
                        if (m.GetCrackDungeonClearRewardDatas().FirstOrDefault() is { } band) m.Record.DamageBast = Math.Max(1, band.AccumedDamageMin);
                        Korvane.TheBackEnd.TheBackEndManager.Instance.AddUpdateWaitDatas(playing.TableName);
                    }
                    Say(State());
                    break;
                case "state":
                    Say(State());
                    break;
                case "draw":
                case "sweep":
                case "buy":
                    Say(State());
                    if (!(args[0] switch { "draw" => Draw(args[3]), "buy" => Buy(args[3]), _ => Sweep(args[3]) })) return 1;
                    // Plays on until it is killed; a run the test forgot ends here, saving as a quit does.
                    Run(headless, () => false, null, seconds: 60);
                    break;
            }
            headless.Host.DeliverQuit();
        }
        finally
        {
            GameApp.Shutdown();
        }
        Say("quit");
        return 0;
    }

    /// <summary>A ten-draw of the summon event, told as it begins, once made, and when the service answered its write.</summary>
    private static bool Draw(string prefix)
    {
        var ev = SummonEvent.Named(prefix).Manager;
        if (!ev.IsEventPlayTime() || !(ev.ReadyDiaGacha(10) || ev.ReadySpecialGoodsGacha(10)))
        {
            Say($"failed {prefix} cannot draw ten: playing {ev.IsEventPlayTime()}, diamond draws left today {ev.GetRemainDiaGachaCount()}, price {ev.GetDiaGachaPrice(10)}");
            return false;
        }
        return Paid(() => ev.DoSummon(10));
    }

    /// <summary>One more run of the summon event today bought with diamonds, told as the draw is.</summary>
    private static bool Buy(string prefix)
    {
        var ev = SummonEvent.Named(prefix).Manager;
        if (!ev.IsEventPlayTime() || !ev.ReadyChargeEnter_UseDia())
        {
            Say($"failed {prefix} cannot buy a run: playing {ev.IsEventPlayTime()}, price {ev.GetChargeEnterChancePrice()}");
            return false;
        }
        return Paid(ev.DoChargeEnterChance_UseDia);
    }

    /// <summary>One sweep of the damage event at its best damage, told as the draw is.</summary>
    private static bool Sweep(string prefix)
    {
        var ev = DamageEvent.Named(prefix).Manager;
        if (!ev.IsEventPlayTime() || !ev.CanSweep())
        {
            Say($"failed {prefix} cannot sweep: playing {ev.IsEventPlayTime()}, runs held {ev.GetDungeonRunsHeld()}, best {ev.GetDamageBast()}");
            return false;
        }
        return Paid(ev.DoSweepOnceDungeon);
    }

    private static bool Paid(Func<bool> act)
    {
        Say("drawing " + State()[6..]);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (!act())
        {
            Say("failed it was refused");
            return false;
        }
        Say("drew " + State()[6..]);
        // When the service answered the write (its own thread takes the queued writes).
        while (Korvane.TheBackEnd.TheBackEndManager.UnansweredCalls > 0 && clock.Elapsed.TotalSeconds < 10) Thread.SpinWait(20);
        Say($"answered {clock.Elapsed.TotalMilliseconds.ToString("0.000", CultureInfo.InvariantCulture)}");
        return true;
    }

    /// <summary>Frames at about their real pace (the backend answers from its own thread) until the condition holds.</summary>
    private static bool Run(HeadlessHost headless, Func<bool> done, GuestSignIn? signIn, double seconds)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && !headless.Host.QuitRequested)
        {
            signIn?.BeforeFrame();
            headless.Step();
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>
    /// What the player holds that a draw changes (not the gold, which the stage pays all the time): the diamonds,
    /// the diamonds spent so far, the draw prizes' points and allies, each playing summon event's draw count, diamond
    /// draws today, pity, ten-draw price and draw points, and the progress of the diamonds-spent missions.
    /// </summary>
    private static string State()
    {
        var goods = GoodsManager.Instance;
        var line = new System.Text.StringBuilder("state");
        double Point(V2Enum_Point p) => goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)p);
        // The day's reset time first: a count of the day (diamond draws, daily missions) starts again when it moves.
        line.Append(CultureInfo.InvariantCulture, $" day={TimeManager.Instance.DailyInit_TimeStamp}");
        line.Append(CultureInfo.InvariantCulture, $" dia={Point(V2Enum_Point.Dia)} used={PointDataContainer.AccumUseDia}");
        var prizes = new HashSet<(V2Enum_Goods GoodsType, int GoodsIndex)>();
        foreach (var ev in SummonEvent.All)
        {
            var m = ev.Manager;
            if (!m.IsEventPlayTime()) continue;
            line.Append(CultureInfo.InvariantCulture, $" {ev.Prefix}.count={m.Record.AccumSummonEventCount} {ev.Prefix}.paid={m.Record.DoDiaSummonCount} {ev.Prefix}.pity={m.Record.SummonPickRewardCount} {ev.Prefix}.price10={m.GetDiaGachaPrice(10)} {ev.Prefix}.pick={Point(ev.PickPoint)}");
            // The runs left today, and for an event that sells runs the next one's diamond price.
            line.Append(CultureInfo.InvariantCulture, $" {ev.Prefix}.runs={m.GetRemainDungeonEnterCount()}");
            if (ev.HasDiaEntry) line.Append(CultureInfo.InvariantCulture, $" {ev.Prefix}.runPrice={m.GetChargeEnterChancePrice()}");
            prizes.UnionWith(m.GetGoddessSummonDatas().Select(r => (r.GoodsType, r.GoodsIndex)));
        }
        foreach (var prize in prizes.Order())
        {
            if (prize.GoodsIndex == (int)V2Enum_Point.Gold && prize.GoodsType == V2Enum_Goods.Point) continue;
            var held = prize.GoodsType == V2Enum_Goods.Ally
                ? AllyV3Manager.Instance.GetPlayerAllyInfo().Count(a => a.AllyDataIndex == prize.GoodsIndex)
                : goods.GetGoodsAmount((int)prize.GoodsType, prize.GoodsIndex);
            line.Append(CultureInfo.InvariantCulture, $" goods.{(int)prize.GoodsType}.{prize.GoodsIndex}={held}");
        }
        foreach (var ev in DamageEvent.All)
        {
            var m = ev.Manager;
            if (!m.IsEventPlayTime()) continue;
            var cleared = m.GetEventRouletteMissionDatas().Where(r => r.MissionType == V2Enum_MissionType.DungeonClearCount).Sum(m.GetActionCount);
            line.Append(CultureInfo.InvariantCulture,
                $" {ev.Prefix}.hearts={m.Record.AccumEventCount} {ev.Prefix}.score={m.Record.DamageScore} {ev.Prefix}.best={m.Record.DamageBast} {ev.Prefix}.tickets={m.GetDungeonTicketAmount()} {ev.Prefix}.perSweep={m.GetSweepCount()} {ev.Prefix}.cleared={cleared}");
        }
        var missions = MissionManager.Instance;
        int Of(List<MissionData> rows, V2Enum_MissionType type) => rows.Where(r => r.MissionType == type).Sum(missions.GetActionCount);
        line.Append(CultureInfo.InvariantCulture,
            $" cleared.daily={Of(missions.GetMissionDailyDatas(), V2Enum_MissionType.DungeonClearCount)} cleared.weekly={Of(missions.GetMissionWeeklyDatas(), V2Enum_MissionType.DungeonClearCount)} cleared.repeat={Of(missions.GetMissionRepeatableDatas(), V2Enum_MissionType.DungeonClearCount)}");
        int Spent(List<MissionData> rows) => Of(rows, V2Enum_MissionType.UseDiaCount);
        line.Append(CultureInfo.InvariantCulture, $" missions.daily={Spent(missions.GetMissionDailyDatas())} missions.weekly={Spent(missions.GetMissionWeeklyDatas())} missions.repeat={Spent(missions.GetMissionRepeatableDatas())} end");
        return line.ToString();
    }

    private static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }
}
