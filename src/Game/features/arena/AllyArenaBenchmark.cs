/*
 * Run loads the shipped data on a temporary headless host, then plays battles one after another by
 * stepping that host. Each battle draws allies from a seeded generator, gives both sides a deck,
 * starts them and steps until a side is reported eliminated or the frame limit is reached. The
 * sides are then ended and destroyed before the next battle. A failed load, too few allies or a
 * refused foe deck prints a line and returns 1; a finished run returns 0.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// <c>bench arena</c>: on a headless host with the shipped data, 1,000 arena battles of two five-ally decks
/// (the foe's read from a stored-deck text through the same guard a match uses), each fought frame by
/// frame to a side wiped out or to the time limit and its tie-breaks. Prints battles per second of real
/// time, the frames a battle took and how the battles ended.
/// </summary>
public static class AllyArenaBenchmark
{
    public const int Battles = 1000;

    public static int Run(TextWriter output, string? dataFolder, int battles = Battles)
    {
        if (dataFolder is null)
        {
            output.WriteLine("bench arena: the shipped data was not found");
            return 1;
        }
        // Kept so that the finally block can put it back on every way out of the try.
        var previousLevel = Korvane.Engine.Log.ConsoleLevel;
        Korvane.Engine.Log.ConsoleLevel = LogLevel.Error;
        GameStatics.ResetAll();
        using var headless = HeadlessHost.CreateTemporary(assetsPath: dataFolder);
        var host = headless.Host;
        try
        {
            var loaded = false;
            host.StartRoutine(Load(() => loaded = true));
            var watch = Stopwatch.StartNew();
            // The load routine advances as the host is stepped, for up to 60 seconds of real time.
            while (!loaded && watch.Elapsed.TotalSeconds < 60)
            {
                headless.Step();
                Thread.Sleep(1);
            }
            // Setup is tried only once the load is done, as the first test cuts the second short.
            if (!loaded || BattleField.Setup(host) is null)
            {
                output.WriteLine("bench arena: the shipped data did not load");
                return 1;
            }
            // The allies' looks, animations and skill actions, as a mode readies them before its first fight.
            StageModeMonsters.EnsureCharacters();
            PlayerManager.Instance.HidePlayerController();
            PlayerManager.Instance.GetInGameCameraController()?.SceneObject.SetActive(false);
            var arena = AllyArenaManager.Instance;
            var allies = AllyV3Manager.Instance.GetAllyAllData().Where(a => a.IsDisplay != 0).Select(a => a.Index).ToList();
            // One deck's worth of allies is enough, because the picks below wrap round.
            if (allies.Count < AllyArenaManager.SlotCount)
            {
                output.WriteLine("bench arena: the ally chart has too few allies for a deck");
                return 1;
            }
            // The fixed seed repeats the same picks, levels and stars from run to run, given the
            // same ally list.
            var random = new Random(20261228);
            ActorType? eliminated = null;
            // Holds the side that lost, not the winner; if both are reported in one step, the
            // later report stands.
            arena.OnElimination += side => eliminated = side;
            int wins = 0, losses = 0, draws = 0, timeOuts = 0;
            long frames = 0;
            // Rounded up, so a part frame counts as a whole one: a 10 s limit at 0.3 s a frame
            // gives 34 frames.
            var limitFrames = (int)Math.Ceiling(Define.AllyArenaTimeLimit / headless.FrameSeconds);
            var clock = Stopwatch.StartNew();
            for (var b = 0; b < battles; b++)
            {
                var picks = allies.OrderBy(_ => random.Next()).Take(AllyArenaManager.SlotCount * 2).ToList();
                // Keys are compared by object identity, so two allies with equal contents would
                // still be separate entries.
                var friend = new Dictionary<PlayerV3AllyInfo, int>(ReferenceEqualityComparer.Instance);
                var foeText = new List<string>();
                for (var s = 0; s < AllyArenaManager.SlotCount; s++)
                {
                    // Levels run from 5 to 19 and stars from 0 to 3.
                    friend[new PlayerV3AllyInfo { Id = s + 1, AllyDataIndex = picks[s % picks.Count], Level = 5 + random.Next(15), Star = random.Next(4) }] = s + 1;
                    // The foe takes the picks after the friend's and wraps when they run out. With
                    // five slots and seven allies, foe slots 1 and 2 get the sixth and seventh
                    // picks, and slot 3 gets the first, which the friend also fields.
                    var foe = picks[(s + AllyArenaManager.SlotCount) % picks.Count];
                    // The third and fourth fields use the ranges of the friend's star and level;
                    // the ally is written as its distance from AllyIndexBase.
                    foeText.Add(string.Create(CultureInfo.InvariantCulture, $"{s + 1},{foe - AllyArenaContainer.AllyIndexBase},{random.Next(4)},{5 + random.Next(15)},17,{s + 1}"));
                }
                arena.IFF_Friend.SetAllyArenaPvPDate(friend, null);
                if (!arena.SetFoeManager(string.Join("/", foeText) + "__"))
                {
                    output.WriteLine("bench arena: a foe deck was refused: " + arena.LastDeckRejection);
                    return 1;
                }
                arena.ShowAllAlly();
                arena.IFF_Friend.PlayArena();
                arena.IFF_Foe.PlayArena();
                // Cleared after both sides start and just before stepping, so a report from the
                // last battle's teardown or this one's setup cannot end the fight early.
                eliminated = null;
                var f = 0;
                for (; f < limitFrames && eliminated is null; f++) headless.Step();
                frames += f;
                // An eliminated side hands the win to the other; with none, the shares of health
                // left, the damage and the health lost go to the time-out rule.
                var winner = eliminated switch
                {
                    ActorType.PvPFriend => ActorType.PvPFoe,
                    ActorType.PvPFoe => ActorType.PvPFriend,
                    _ => Dungeon_Arena.TimeOutWinner(
                        arena.IFF_Friend.TotalCurrentHP / arena.IFF_Friend.TotalMaxHP, arena.IFF_Foe.TotalCurrentHP / arena.IFF_Foe.TotalMaxHP,
                        arena.IFF_Friend.TotalDamage, arena.IFF_Foe.TotalDamage, arena.IFF_Friend.TotalDeCreaseHP, arena.IFF_Foe.TotalDeCreaseHP),
                };
                // Counted apart from the result: wins, losses and draws add up to the battles, and
                // a time-out is also one of those.
                if (eliminated is null) timeOuts++;
                if (winner == ActorType.PvPFriend) wins++;
                else if (winner == ActorType.PvPFoe) losses++;
                else draws++;
                arena.EndAllAlly();
                arena.DestroyAllAlly();
                // Lets the teardown pass through one frame before the next deck is set; this step
                // is not in the frame count, though its time is in the clock.
                headless.Step();
            }
            // Covers the whole loop, deck building and teardown included, so the rates are not of
            // fighting alone.
            var seconds = clock.Elapsed.TotalSeconds;
            output.WriteLine($"bench arena: {battles} arena battles of {AllyArenaManager.SlotCount} against {AllyArenaManager.SlotCount} allies (headless, seeded decks)");
            output.WriteLine($"  {battles / seconds:0.0} battles per second ({seconds:0.0} s), {frames / (double)battles:0} frames per battle on average ({frames / seconds:#,0} frames per second)");
            output.WriteLine($"  friend wins {wins}, foe wins {losses}, draws {draws}; decided by the clock {timeOuts}");
            return 0;
        }
        finally
        {
            // Runs before the headless host is disposed, since its using declaration encloses this
            // try.
            Korvane.Engine.Log.ConsoleLevel = previousLevel;
            GameStatics.ResetAll();
        }
    }

    /// <summary>
    /// Calls done only after the nested load routine has finished, which is what ends the wait in
    /// Run.
    /// </summary>
    private static IEnumerator Load(Action done)
    {
        yield return BattleField.LoadDefaultData();
        done();
    }
}
