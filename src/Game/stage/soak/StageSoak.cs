using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// A long unattended session of the whole game headless, stepped by the fixed step as fast as the machine
/// goes: a new player signs in as a guest, is given allies (placed in the formation and the arena deck, so
/// their summons fight) and founds a guild, plays the stage, enters and leaves every dungeon mode a player
/// can enter in turn (the dungeon list's, the arena, the guild raids and the event dungeons in their window;
/// a run given up, the next left to end by itself), idles on the stage, and the game restarts once half
/// way. After every return to the stage and every 10 s of game time it reads the frame's draw commands:
/// the battlefield and the hero drawn inside the camera's view with nothing opaque over them, the hero's
/// HP bar over its body, every damage number drawn where its hit landed, no text key drawn, no error
/// logged; and once the first round of modes has warmed everything up, the managed heap and the live
/// components stay within fixed bounds of where they stood then.
/// </summary>
public sealed class StageSoak
{
    /// <summary>Game time between two checks of what is drawn.</summary>
    public const double CheckSeconds = 10;

    /// <summary>How far the managed heap may grow over the warmed-up baseline (bytes).</summary>
    public const long HeapBound = 48L << 20;

    /// <summary>How far the live components may grow over the warmed-up baseline: a share and a margin.</summary>
    public const double ComponentShare = 0.05;
    public const int ComponentMargin = 200;

    /// <summary>
    /// The modes a player enters from the dungeon list, the arena and the guild, entered in turn; the
    /// event dungeons whose events are in their window join them when the session starts.
    /// </summary>
    public static readonly V2Enum_Dungeon[] Modes =
    {
        V2Enum_Dungeon.GoldDungeon, V2Enum_Dungeon.DevilCastleDungeon, V2Enum_Dungeon.DiamondDungeon,
        V2Enum_Dungeon.SoulStoneDungeon, V2Enum_Dungeon.TrialTowerDungeon, V2Enum_Dungeon.HellDungeon,
        V2Enum_Dungeon.RuneDungeon, V2Enum_Dungeon.MasteryDungeon, V2Enum_Dungeon.AllyArenaDungeon,
        V2Enum_Dungeon.GuildRaidDungeonNormal, V2Enum_Dungeon.GuildRaidDungeonRank,
    };

    /// <summary>How many allies the player is given, placed in the formation and the arena deck.</summary>
    public const int Allies = 4;

    /// <summary>Game time on the stage before each mode, and the longest a mode is played before it is given up.</summary>
    public double IdleSeconds { get; init; } = 6;
    public double ModeSeconds { get; init; } = 12;

    /// <summary>The fixed step the game time advances by each frame.</summary>
    public const float FrameSeconds = 0.02f;

    private readonly HostPaths m_paths;
    private readonly TextWriter m_out;
    private readonly List<string> m_failures = new();
    private readonly List<string> m_errors = new();
    private readonly object m_errorGate = new();
    private HeadlessHost? m_headless;
    private double m_gameSeconds;
    private double m_nextCheck;
    private int m_checks;
    private int m_returns;
    private int m_numbersChecked;
    private long m_heapBaseline = -1;
    private int m_componentBaseline = -1;
    private long m_heapPeak;
    private int m_componentPeak;
    private readonly List<(string Text, Vector3 At)> m_hits = new();
    private int m_numberFrames;
    private readonly List<V2Enum_Dungeon> m_modes = new();
    private readonly HashSet<V2Enum_Dungeon> m_entered = new();

    public StageSoak(HostPaths paths, TextWriter output)
    {
        m_paths = paths;
        m_out = output;
    }

    /// <summary>What went wrong, one line each; empty when the session held up.</summary>
    public IReadOnlyList<string> Failures => m_failures;

    public int Checks => m_checks;
    public int Returns => m_returns;
    public int NumbersChecked => m_numbersChecked;
    public double GameSeconds => m_gameSeconds;
    public long HeapBaseline => m_heapBaseline;
    public long HeapPeak => m_heapPeak;
    public int ComponentBaseline => m_componentBaseline;
    public int ComponentPeak => m_componentPeak;

    /// <summary>The modes played in this session: <see cref="Modes"/> and the event dungeons in their window.</summary>
    public IReadOnlyList<V2Enum_Dungeon> PlayedModes => m_modes;

    /// <summary>The modes that were entered at least once.</summary>
    public IReadOnlyCollection<V2Enum_Dungeon> EnteredModes => m_entered;

    private GameHost Host => m_headless!.Host;

    /// <summary>Plays for <paramref name="minutes"/> of game time; true when every check held.</summary>
    public bool Run(double minutes)
    {
        var wall = Stopwatch.StartNew();
        var end = minutes * 60;
        try
        {
            Start();
            var restarted = false;
            var round = 0;
            while (m_gameSeconds < end && m_failures.Count < 20)
            {
                // The first round plays every mode whatever the minutes: how long a mode runs depends on how
                // its fight goes, so a short session could otherwise end a mode or two before the last.
                for (var i = 0; i < m_modes.Count && (round == 0 || m_gameSeconds < end) && m_failures.Count < 20; i++)
                {
                    Step(IdleSeconds);
                    PlayMode(m_modes[i], leaveByItself: (round + i) % 2 == 1);
                    // The first round has opened every mode's screens and filled the pools: what stands then
                    // is the baseline (taken earlier, before the restart, in a session shorter than a round).
                    var halfway = m_gameSeconds >= end / 2;
                    if (m_heapBaseline < 0 && (i == m_modes.Count - 1 || halfway)) MeasureMemory(baseline: true);
                    if (!restarted && halfway)
                    {
                        restarted = true;
                        Restart();
                    }
                }
                round++;
            }
            if (!restarted) Fail("the session ended before its restart");
        }
        catch (Exception ex)
        {
            Fail("the session stopped: " + ex);
        }
        finally
        {
            if (m_headless is not null) Host.MessageLogged -= OnLog;
            m_headless?.Dispose();
            m_headless = null;
            GameStatics.ResetAll();
        }
        m_out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "soak: {0:0} s of game time in {1:0.0} s, {2} checks, {3} returns to the stage, {4} damage numbers checked, {13} of {14} modes entered; heap {5:0.0} MB after warm-up, peak {6:0.0} MB (bound +{7} MB); components {8} after warm-up, peak {9} (bound +{10:P0} +{11}); {12} failures",
            m_gameSeconds, wall.Elapsed.TotalSeconds, m_checks, m_returns, m_numbersChecked, m_heapBaseline / 1048576.0, m_heapPeak / 1048576.0, HeapBound >> 20,
            m_componentBaseline, m_componentPeak, ComponentShare, ComponentMargin, m_failures.Count, m_entered.Count, m_modes.Count));
        if (m_modes.Except(m_entered).ToList() is { Count: > 0 } unplayed) m_out.WriteLine("soak: not entered in this session: " + string.Join(", ", unplayed));
        foreach (var failure in m_failures) m_out.WriteLine("soak: FAIL " + failure);
        return m_failures.Count == 0;
    }

    // The errors of the game the soak plays (each of its hosts in turn), never of other games in the process.
    private void OnLog(LogEntry e)
    {
        if (e.Level != LogLevel.Error) return;
        lock (m_errorGate) m_errors.Add(e.Message);
    }

    private void Fail(string what)
    {
        var line = string.Format(CultureInfo.InvariantCulture, "{0:0.0} s: {1}", m_gameSeconds, what);
        if (m_failures.Count < 50) m_failures.Add(line);
        if (m_failures.Count <= 20) m_out.WriteLine("soak: " + line);
    }

    // ----- the session -----

    private void Start()
    {
        GameStatics.ResetAll();
        m_headless = new HeadlessHost(m_paths, FrameSeconds);
        Host.MessageLogged += OnLog;
        GameApp.Boot(Host);
        SignIn();
        WaitInStage("the first start");
        Outfit();
        ChooseModes();
    }

    private void Restart()
    {
        m_out.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: {0:0} s: the game restarts", m_gameSeconds));
        m_headless!.Dispose();
        m_headless = null;
        GameStatics.ResetAll();
        // What the old game showed is gone with it.
        m_recheckAt = 0;
        m_rechecks = 0;
        m_numberFrames = 0;
        m_watched = null;
        m_headless = new HeadlessHost(m_paths, FrameSeconds);
        Host.MessageLogged += OnLog;
        GameApp.Boot(Host);
        SignIn();
        WaitInStage("the restart");
    }

    /// <summary>Until the main screen is up: presses the login screen's consent and guest controls as a player would.</summary>
    private void SignIn()
    {
        var signIn = new GuestSignIn(m_headless!);
        var watch = Stopwatch.StartNew();
        while (!GuestSignIn.InMainScreen())
        {
            if (watch.Elapsed.TotalSeconds > 120) throw new TimeoutException("the main screen was not reached: " + GameApp.Status);
            signIn.BeforeFrame();
            Frame();
            // The embedded backend answers from its own thread: give it the machine while signing in.
            Thread.Sleep(1);
        }
    }

    private static DungeonManager Dungeons => DungeonManager.Instance;

    private static bool StageRunning() =>
        DungeonManager.isAlive && !Dungeons.IsChanging && Dungeons.m_currentDungeonLogic is Dungeon_Stage { IsEnter: true } stage && stage.GetFarmState() != FarmState.End;

    /// <summary>Steps until the stage runs again, then checks what is drawn once its fade is over.</summary>
    private void WaitInStage(string after)
    {
        if (!StepUntil(StageRunning, 120)) throw new TimeoutException($"the stage did not run after {after}");
        // The screens a mode hands play back with open a moment after the change.
        Step(1);
        ClosePopups(OpenPopups());
        Step(1);
        m_returns++;
        Check("back on the stage after " + after);
        if (m_heapBaseline >= 0) MeasureMemory(baseline: false);
    }

    /// <summary>Screens a mode hands play back with (its list, map and entry screens).</summary>
    private static readonly string[] ReturnScreens =
    {
        nameof(DungeonSelectDialog), nameof(DungeonContentDialog), nameof(StageContentMapDialog),
        nameof(StageDevilCastleEnterDialog), nameof(StageTrialTowerEnterDialog),
    };

    /// <summary>
    /// Gives the player what a player has by then, through the same calls as the rewards and the screens:
    /// allies (placed in the formation's open slots and the arena deck, so their summons fight), diamonds
    /// enough to found a guild, and a guild of their own, so the guild raids can be entered.
    /// </summary>
    private void Outfit()
    {
        var goods = GoodsManager.Instance;
        var allies = AllyV3Manager.Instance;
        foreach (var ally in allies.GetAllyAllData().Where(d => d.IsDisplay == 1).Take(Allies)) goods.AddGoodsAmount((int)V2Enum_Goods.Ally, ally.Index, 1);
        var slots = AllySlotV2Manager.Instance;
        var arena = AllyArenaManager.Instance;
        var arenaSlot = 1;
        foreach (var ally in allies.GetPlayerAllyInfo().ToList())
        {
            if (!slots.IsEquipState(ally) && !slots.IsEquipedEqualKind(ally) && slots.GetReadySlotID() is > 0 and var slot) slots.EquipSkill(slot, ally);
            if (arenaSlot <= AllyArenaManager.SlotCount && !arena.IsEquipedEqualKind(ally) && arena.EquipAlly(arenaSlot, ally)) arenaSlot++;
        }
        m_out.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: {0} allies, {1} in the formation, {2} in the arena deck",
            allies.GetPlayerAllyInfo().Count, allies.GetPlayerAllyInfo().Count(slots.IsEquipState), arenaSlot - 1));
        if (!GuildContainer.JoinedGuild && GuildManager.isAlive)
        {
            goods.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 60_000);
            bool? founded = null;
            GuildManager.Instance.CreateGuild("Soak", "Welcome", "S", 1, true, true, ok => founded = ok);
            // The guild is joined once the backend's answer about it has been read, a few frames after the founding's.
            var watch = Stopwatch.StartNew();
            while (founded != false && !GuildContainer.JoinedGuild && watch.Elapsed.TotalSeconds < 20)
            {
                Frame();
                Thread.Sleep(1);
            }
        }
        if (!GuildContainer.JoinedGuild) m_out.WriteLine("soak: no guild could be founded: the guild raids are left out");
        Step(1);
        ClosePopups(OpenPopups());
    }

    /// <summary>The modes of <see cref="Modes"/> and every event dungeon whose event is in its window on the shipped schedule.</summary>
    private void ChooseModes()
    {
        m_modes.Clear();
        foreach (var kind in Modes)
        {
            if (kind is V2Enum_Dungeon.GuildRaidDungeonNormal or V2Enum_Dungeon.GuildRaidDungeonRank && !GuildContainer.JoinedGuild) continue;
            m_modes.Add(kind);
        }
        foreach (var ev in DamageEvent.All)
        {
            if (ev.Manager.IsEventPlayTime()) m_modes.Add(ev.DungeonKind);
            else m_out.WriteLine($"soak: {ev.DungeonKind} is left out: its event is not in its play time on the shipped schedule");
        }
        foreach (var ev in SummonEvent.All)
        {
            if (ev.Manager.IsEventPlayTime()) m_modes.Add(ev.DungeonKind);
            else m_out.WriteLine($"soak: {ev.DungeonKind} is left out: its event is not in its play time on the shipped schedule");
        }
        m_out.WriteLine("soak: modes played in turn: " + string.Join(", ", m_modes));
    }

    /// <summary>
    /// Enters a mode the way its screen does: the dungeon list sets the step and changes the mode, the
    /// arena searches a match, the guild checks the entry, an event dungeon needs its ticket (given here,
    /// as the event's missions and shop would) or a run left today. False when the game refused.
    /// </summary>
    private bool Enter(V2Enum_Dungeon kind)
    {
        var data = DungeonDataManager.Instance;
        switch (kind)
        {
            case V2Enum_Dungeon.DiamondDungeon or V2Enum_Dungeon.GoldDungeon or V2Enum_Dungeon.RuneDungeon
                or V2Enum_Dungeon.SoulStoneDungeon or V2Enum_Dungeon.HellDungeon or V2Enum_Dungeon.MasteryDungeon:
                data.SetEnterDungeonStep(kind, V2Enum_DungeonDifficultyType.Normal, 1);
                break;
            case V2Enum_Dungeon.AllyArenaDungeon:
                var answer = (bool?)null;
                AllyArenaManager.Instance.DoArenaMatch(false, ok => answer = ok);
                // The match searches for a foe, then changes the mode itself.
                return StepUntil(() => answer is not null || Dungeons.IsChanging, AllyArenaManager.SearchWaitSeconds + 5) && answer != false;
            case V2Enum_Dungeon.GuildRaidDungeonNormal or V2Enum_Dungeon.GuildRaidDungeonRank:
                var raid = GuildRaidManager.Instance;
                if (kind == V2Enum_Dungeon.GuildRaidDungeonNormal && raid.GetGuildRaidDungeonData(kind) is { HasTicket: true } row && raid.GetDungeonTicketAmount() < row.RunCost)
                    GoodsManager.Instance.AddGoodsAmount((int)row.EnterCostType, row.EnterCostParam1, row.RunCost);
                return raid.PlayDungeon(kind);
        }
        if (DamageEvent.OfDungeon(kind) is { } damage)
        {
            var manager = damage.Manager;
            if (!manager.IsEventPlayTime()) return false;
            if (manager.GetDungeonTicketAmount() < 1 && manager.GetDungeonData() is { } row)
                GoodsManager.Instance.AddGoodsAmount((int)row.EnterCostType, row.EnterCostParam1, Math.Max(1, row.EnterCostParam2));
            if (manager.GetDungeonTicketAmount() < 1) return false;
        }
        else if (SummonEvent.OfDungeon(kind) is { } summon && !summon.Manager.CanEnterDungeon()) return false;
        Dungeons.SetAutoEnter(false);
        Dungeons.ChangeDungeon(kind);
        return true;
    }

    /// <summary>Enters a mode, plays it, gives it up (or lets it end by itself) and waits for the stage.</summary>
    private void PlayMode(V2Enum_Dungeon kind, bool leaveByItself)
    {
        if (!StageRunning() && !StepUntil(StageRunning, 60)) throw new TimeoutException($"the stage was not running before {kind}");
        Dungeons.SetAutoEnter(false);
        if (!Enter(kind))
        {
            // A refusal the player meets (no entry left today, the season settling) is no fault of the game.
            m_out.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: {0:0} s: {1} refused the entry", m_gameSeconds, kind));
            ClosePopups(OpenPopups());
            return;
        }
        if (!StepUntil(() => !Dungeons.IsChanging && Dungeons.GetDungeonLogic(kind) is { IsEnter: true }, 30))
        {
            Fail($"{kind} was not entered");
            return;
        }
        m_entered.Add(kind);
        m_out.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: {0:0} s: {1} entered", m_gameSeconds, kind));
        var left = false;
        var until = m_gameSeconds + (leaveByItself ? ModeSeconds * 4 : ModeSeconds);
        while (m_gameSeconds < until)
        {
            Step(1);
            if (Dungeons.m_currentDungeonLogic is Dungeon_Stage || Dungeons.IsChanging)
            {
                left = true;
                break;
            }
        }
        if (!left) Message.Send(new OnClick_ForceToExitDungeonMsg());
        WaitInStage(kind + (left ? " ended by itself" : " given up"));
    }

    // ----- stepping -----

    private void Frame()
    {
        m_headless!.Step();
        m_gameSeconds += FrameSeconds;
    }

    /// <summary>Steps a number of seconds of game time, checking the damage numbers and what is drawn on the way.</summary>
    private void Step(double seconds)
    {
        var until = m_gameSeconds + seconds;
        while (m_gameSeconds < until - 1e-6)
        {
            var watching = m_numberFrames > 0 && HPMPVarianceManager.isAlive;
            m_hits.Clear();
            // A cut scene (a stage's, a mode's first entry) is skipped with the back key once it has shown, as
            // a player who has seen it skips it: the session's time goes to the fights.
            var skip = SceneDirectionManager.isAlive && SceneDirectionManager.Instance.IsPlaying && !m_skipping;
            if (skip) m_headless!.Input.PressKey(KeyCode.Escape);
            Frame();
            if (skip) m_headless!.Input.ReleaseKey(KeyCode.Escape);
            m_skipping = skip;
            if (watching)
            {
                m_numberFrames--;
                CheckNumbers();
            }
            if (m_gameSeconds >= m_nextCheck)
            {
                m_nextCheck = m_gameSeconds + CheckSeconds;
                Check("at " + m_gameSeconds.ToString("0", CultureInfo.InvariantCulture) + " s");
            }
            else if (m_recheckAt > 0 && m_gameSeconds >= m_recheckAt && System.Diagnostics.Stopwatch.GetTimestamp() >= m_recheckWallAt)
            {
                m_recheckAt = 0;
                Check(m_recheckWhen, recheck: true);
            }
        }
    }

    private bool StepUntil(Func<bool> condition, double seconds)
    {
        var until = m_gameSeconds + seconds;
        while (!condition())
        {
            if (m_gameSeconds >= until) return false;
            Step(FrameSeconds);
        }
        return true;
    }

    // ----- what is drawn -----

    private HPMPVarianceManager? m_watched;

    private void OnNumber(HpMpVarianceType type, double value, Vector3 at, V2Enum_ElementType element)
    {
        if (m_watched is { } numbers) m_hits.Add((numbers.TextOf(type, value), at));
    }

    /// <summary>Every number shown in the frame just stepped is drawn near where its hit landed.</summary>
    private void CheckNumbers()
    {
        if (m_hits.Count == 0 || FrameChecks.BattleCamera() is not { } camera) return;
        var texts = FrameChecks.Texts(Host.DrawList);
        var gap = m_watched?.m_damageFontYGab ?? 0;
        foreach (var (text, at) in m_hits)
        {
            var drawn = FrameChecks.NumberDrawnNear(camera, at, text, texts, gap);
            m_numbersChecked++;
            if (!drawn)
            {
                var p = FrameChecks.ToPicture(camera, at);
                Fail($"the damage number {text} of a hit at ({p.X:0}, {p.Y:0}) is not drawn there");
            }
        }
    }

    private double m_recheckAt;
    // The look again waits for a transition's length on the wall clock as well: a mode loading behind a full cover
    // waits for the backend's answers in real time, which an unthrottled run passes through in a few frames.
    private long m_recheckWallAt;
    private string m_recheckWhen = "";

    /// <summary>Longer than any fade or mode change: a field still hidden after it stays hidden.</summary>
    public const double TransitionSeconds = 3;

    /// <summary>
    /// The popups open over the main screen (not the main screen's own panels, the global layers or the
    /// dungeon strip), as a player would see them.
    /// </summary>
    private static List<string> OpenPopups()
    {
        var open = new List<string>();
        if (!UIManager.isAlive) return open;
        foreach (var (name, obj) in UIManager.Instance.LoadedDialogs)
        {
            if (!obj.IsAlive() || obj.GetComponent<IDialog>() is not { isEnter: true }) continue;
            if (name.StartsWith("Global", StringComparison.Ordinal) || InGameContent.MainScreenDialogs.Contains(name)) continue;
            // The guide's quest strip stays on the main screen as one of its panels.
            if (name is nameof(DungeonProcessDialog) or nameof(InGameGuideQuestDialog)) continue;
            open.Add(name);
        }
        // A run's result notice sits in the main screen's layer while it counts down.
        if (UIManager.Instance.Get(nameof(DungeonNoticeDialog))?.GetComponent<DungeonNoticeDialog>() is { isEnter: true, CurrentNotice: not DungeonNoticeDialog.Notice.None })
            open.Add(nameof(DungeonNoticeDialog));
        // A cut scene covers every screen while it plays; the back key skips it.
        if (SceneDirectionManager.isAlive && SceneDirectionManager.Instance.IsPlaying) open.Add(CutScene);
        return open;
    }

    private int m_rechecks;

    // The back key was pressed for a cut scene in the frame before (a press is released for a frame before the next).
    private bool m_skipping;

    /// <summary>What a cut scene playing is called among the popups.</summary>
    private const string CutScene = "the cut scene";

    /// <summary>Closes the popups as a player would: the screens a mode reopens by their close button, others by the back key.</summary>
    private void ClosePopups(List<string> popups)
    {
        var back = false;
        var tap = false;
        foreach (var name in popups)
        {
            if (ReturnScreens.Contains(name)) IDialog.RequestDialogExit(name);
            // The guide's speech box closes on a tap anywhere, which goes through to the field under it.
            else if (name == nameof(InGameGuideNPCNoticeDialog)) tap = true;
            else if (name != nameof(DungeonNoticeDialog)) back = true;
        }
        if (tap)
        {
            m_headless!.Input.PressPointer(new Vector2(Screen.ReferenceWidth / 2f, Screen.ReferenceHeight / 2f));
            Frame();
            m_headless.Input.ReleasePointer();
            Frame();
        }
        if (back)
        {
            m_headless!.Input.PressKey(KeyCode.Escape);
            Frame();
            m_headless.Input.ReleaseKey(KeyCode.Escape);
        }
        Frame();
    }


    /// <summary>
    /// The field or the hero cannot be seen: during a fade or under a popup that opened by itself this is
    /// what a player sees for a moment, so the popup is closed, as a player would, and the frame is looked
    /// at again once any transition is over (again while a fade still runs or a popup stays, five times at
    /// most); a field still hidden then is a failure.
    /// </summary>
    private void Hidden(string when, string what, bool recheck)
    {
        var popups = OpenPopups();
        var detail = (popups.Count == 0 ? "" : " (open: " + string.Join(", ", popups) + ")") + " " + Situation();
        // Under a popup the player looks again once it is closed (a result notice closes itself); a field
        // hidden with nothing open over it after a transition's length is the failure.
        if (recheck && ((popups.Count == 0 && !Fading()) || m_rechecks >= 5))
        {
            Fail($"{when}, looked at again {TransitionSeconds * (m_rechecks + 1):0} s later: {what}{detail}");
            m_rechecks = 0;
            return;
        }
        if (m_recheckAt > 0 && !recheck) return;
        m_rechecks = recheck ? m_rechecks + 1 : 0;
        ClosePopups(popups);
        m_recheckAt = m_gameSeconds + TransitionSeconds;
        m_recheckWallAt = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(TransitionSeconds * System.Diagnostics.Stopwatch.Frequency);
        m_recheckWhen = when;
    }

    /// <summary>Reads the frame just drawn: the field, the hero and its bar, text keys and logged errors.</summary>
    private void Check(string when, bool recheck = false)
    {
        m_checks++;
        lock (m_errorGate)
        {
            foreach (var error in m_errors) Fail($"{when}: an error was logged: {FirstLine(error)}");
            m_errors.Clear();
        }
        foreach (var key in FrameChecks.DrawnKeys(Host.DrawList)) Fail($"{when}: the text key '{key}' is drawn");

        // Watch the next second of damage numbers.
        if (HPMPVarianceManager.isAlive && !ReferenceEquals(m_watched, HPMPVarianceManager.Instance))
        {
            if (m_watched is not null) m_watched.VarianceShown -= OnNumber;
            m_watched = HPMPVarianceManager.Instance;
            m_watched.VarianceShown += OnNumber;
        }
        m_numberFrames = (int)(1 / FrameSeconds);

        if (!PlayerManager.isAlive || PlayerManager.Instance.GetPlayerController() is not { } hero || FrameChecks.BattleCamera() is not { } camera)
        {
            Fail($"{when}: there is no battlefield");
            return;
        }
        var list = Host.DrawList;
        var view = FrameChecks.PictureView(camera);
        // The field: some of the map's artwork is drawn inside the view.
        var field = DungeonManager.isAlive && Dungeons.CurrentBgManager is { } bg
            ? bg.SceneObject.GetComponentsInChildren<SpriteRenderer>().Select(r => FrameChecks.FindSprite(list, camera, r)).Where(d => d is not null).Select(d => d!.Value).ToList()
            : new List<FrameChecks.Drawn>();
        if (!field.Any(d => d.Rect.Overlaps(view)))
        {
            Hidden(when, "the battlefield's map is not drawn", recheck);
            return;
        }
        if (hero.IsDead || !hero.SceneObject.ActiveInHierarchy) return;
        if (hero.BodyRenderer?.Renderer is not { } bodyRenderer || FrameChecks.FindSprite(list, camera, bodyRenderer) is not { } body)
        {
            Fail($"{when}: the hero's body is not drawn");
            return;
        }
        if (!view.Contains(body.Rect.Center)) Fail($"{when}: the hero's body is drawn at {body.Rect} outside the camera's view");
        var at = FrameChecks.ToPicture(camera, hero.Transform.Position);
        if (at.X < body.Rect.X || at.X > body.Rect.XMax) Fail($"{when}: the hero's body (x {body.Rect.X:0}..{body.Rect.XMax:0}) is drawn away from the hero (x {at.X:0})");
        var cover = FrameChecks.CoveredBy(list, body.Index, body.Rect, screensOnly: true);
        if (cover >= 0)
        {
            Hidden(when, $"the hero is hidden under {list.Commands[cover].Kind} {list.Commands[cover].Rect} of opacity {list.Commands[cover].Color.A:0.00}", recheck);
            return;
        }
        if (hero.UICharacterState?.m_charHPBer is { } barRenderer && hero.UICharacterState.HPRatio > 0)
        {
            if (FrameChecks.FindSprite(list, camera, barRenderer) is not { } bar) Fail($"{when}: the hero's HP bar is not drawn");
            else if (bar.Rect.Center.X < body.Rect.X || bar.Rect.Center.X > body.Rect.XMax || bar.Rect.YMax > body.Rect.Center.Y)
                Fail($"{when}: the hero's HP bar at {bar.Rect} is not over its body at {body.Rect}");
        }
    }

    /// <summary>A fade cover is on its way in or out (a transition, not a field left covered).</summary>
    private static bool Fading()
    {
        if (!UIManager.isAlive) return false;
        foreach (var name in new[] { nameof(GlobalFadeDialog), nameof(GlobalDungeonFadeDialog) })
        {
            // A cover fully up is a transition too: the next mode loads behind it (a stuck one still fails after five looks).
            if (UIManager.Instance.Get(name)?.GetComponent<FadeDialogBase>() is { Alpha: > 0.001f }) return true;
        }
        return false;
    }

    /// <summary>The mode playing and the state of the two fade covers, for a failure's line.</summary>
    private static string Situation()
    {
        var mode = DungeonManager.isAlive ? Dungeons.CurrentDungeonKinds + (Dungeons.IsChanging ? " (changing)" : "") : "no mode";
        string Cover(string name) => UIManager.isAlive && UIManager.Instance.Get(name)?.GetComponent<FadeDialogBase>() is { } f
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1:0.00}/{2}", name, f.Alpha, f.Covers) : name + " none";
        return $"[{mode}; {Cover(nameof(GlobalFadeDialog))}; {Cover(nameof(GlobalDungeonFadeDialog))}]";
    }

    private static string FirstLine(string text)
    {
        var n = text.IndexOf('\n');
        return n < 0 ? text : text[..n];
    }

    // ----- memory -----

    /// <summary>The managed heap and live components after a full collection, against the warmed-up baseline.</summary>
    private void MeasureMemory(bool baseline)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var heap = GC.GetTotalMemory(true);
        var components = Host.Components.Count;
        m_out.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: {0:0} s: heap {1:0.0} MB, {2} components, process working set {3:0} MB",
            m_gameSeconds, heap / 1048576.0, components, Environment.WorkingSet / 1048576.0));
        if (baseline)
        {
            m_heapBaseline = heap;
            m_componentBaseline = components;
            return;
        }
        m_heapPeak = Math.Max(m_heapPeak, heap);
        m_componentPeak = Math.Max(m_componentPeak, components);
        if (heap > m_heapBaseline + HeapBound) Fail($"the managed heap grew from {m_heapBaseline / 1048576.0:0.0} MB to {heap / 1048576.0:0.0} MB");
        if (components > m_componentBaseline * (1 + ComponentShare) + ComponentMargin) Fail($"the live components grew from {m_componentBaseline} to {components}");
    }
}
