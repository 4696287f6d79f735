using System.Numerics;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage;

/// <summary>
/// A test of the whole game on a copy of the shipped data and the embedded backend: boots it headless
/// and signs a new player in as a guest by clicking through the login screen like a player.
/// </summary>
public abstract class ShippedGameTest : GameTest
{
    protected ShippedGameTest()
    {
        CopyShippedData();
        Restart();
    }

    protected Vector2? Control(string label) => UIManager.isAlive ? UiQuery.FindControlCenter(Host, label) : null;

    /// <summary>Clicks the control reading <paramref name="label"/> through the event system once it is reachable.</summary>
    protected void Click(string label)
    {
        Assert.True(StepUntil(() => Control(label) is not null, 20000), $"no control '{label}' on screen");
        Headless.Input.PressPointer(Control(label)!.Value);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    /// <summary>The player reaches a stage, and taps away the unlock banners of the contents it opened, as a player would.</summary>
    protected void ReachStage(int stage)
    {
        UnlockRows.ReachStage(stage);
        Headless.Step();
        DismissUnlockBanners();
    }

    /// <summary>Taps the content-unlocked banner until none is left on screen.</summary>
    protected void DismissUnlockBanners()
    {
        var notices = UIManager.Instance.Get(nameof(GlobalNoticeDialog))?.GetComponent<GlobalNoticeDialog>();
        for (var tries = 0; tries < 100 && notices is { ContentOpenVisible: true, m_uIContentOpenNoticeGroup: { } banner }; tries++)
        {
            Headless.Step();
            Headless.Input.PressPointer(banner.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect.Center);
            Headless.Step();
            Headless.Input.ReleasePointer();
            Headless.Step();
        }
        Assert.False(notices?.ContentOpenVisible ?? false, "the unlock banners did not go");
    }

    protected bool InMainScreen() => ContentsLoader.isAlive && ContentsLoader.Instance.IsActiveContent<InGameContent>() && SceneManager.Instance.AppInit is null;

    protected static Dungeon_Stage Stage => (Dungeon_Stage)DungeonManager.Instance.GetDungeonLogic(V2Enum_Dungeon.StageDungeon)!;

    /// <summary>Makes the copied data a review build, on which every content counts as open (call before booting).</summary>
    protected void UseReviewBuild()
    {
        var path = Path.Combine(AssetsFolder, "bundles", "tables", "buildenvironmentselect", "BuildEnvironmentSelect.json");
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"BuildElement\": 3", "\"BuildElement\": 2", StringComparison.Ordinal));
    }

    /// <summary>
    /// Boots the game, agrees to the terms, signs in as a guest and waits for the main screen. The day's
    /// check-in, which opens by itself for a new account, is closed with its close button unless asked to stay.
    /// Every screen is then built, so a test may look into any of them, unless the screens are to stay as a
    /// player finds them: built only once something opens, looks up or messages them.
    /// </summary>
    protected void BootNewAccount(bool keepCheckIn = false, bool buildEveryScreen = true, bool keepCutScene = false)
    {
        GameApp.Boot(Host);
        Click("I agree to the terms of service");
        Click("I agree to the privacy policy");
        Click("Agree");
        Click("OK");
        Click("Play as guest");
        Assert.True(StepUntil(InMainScreen, 60000), "the main screen was not reached: " + GameApp.Status);
        // Every screen is built, as in a game whose screens were all opened once, so a test may look into any of them.
        if (buildEveryScreen) UIManager.Instance.BuildAllDeferred();
        Headless.Step();
        // The first stage opens with a cut scene over every screen; a player skips it with the back key.
        if (!keepCutScene) SkipCutScene();
        if (!keepCheckIn) CloseCheckIn();
    }

    /// <summary>How much of the goods the player holds.</summary>
    protected static double Held(V2Enum_Goods kind, int index) => GoodsManager.Instance.GetGoodsAmount((int)kind, index);

    /// <summary>Waits for the reward popup a claim opens and closes it with its OK, as a player does.</summary>
    protected void CloseRewardPopup()
    {
        Assert.True(StepUntil(() => LoadedDialog<InGameRewardPopupDialog>() is { isEnter: true }, 5000), "no reward popup opened");
        Click("OK");
        Assert.True(StepUntil(() => LoadedDialog<InGameRewardPopupDialog>() is not { isEnter: true }, 5000), "the reward popup stayed open");
    }

    private RectF _settledAt;

    /// <summary>The control was drawn at the same place as in the frame before (a screen sliding in has stopped).</summary>
    protected bool Settled(Korvane.Engine.Ui.Selectable control)
    {
        var now = control.Rect.ScreenRect;
        var still = control.Rect.WasDrawn && now == _settledAt;
        _settledAt = now;
        return still;
    }

    /// <summary>Taps the control once it stands still: a tap on a control still sliding in does nothing.</summary>
    protected void TapSettled(Korvane.Engine.Ui.Selectable control)
    {
        Assert.True(StepUntil(() => Settled(control), 5000), control.SceneObject.Name + " did not settle");
        Tap(control);
    }

    /// <summary>Skips the cut scene playing, when one is, with the back key, and waits until it has faded out.</summary>
    protected void SkipCutScene()
    {
        if (!SceneDirectionManager.isAlive || !SceneDirectionManager.Instance.IsPlaying) return;
        PressBack();
        Assert.True(StepUntil(() => !SceneDirectionManager.Instance.IsPlaying, 5000), "the cut scene did not end");
    }

    private static string? s_signedUp;

    /// <summary>Held while the first sign-up of the process plays, so tests running beside it wait for its copy rather than each playing their own.</summary>
    private static readonly object s_signUpGate = new();

    /// <summary>
    /// A new account signed up as <see cref="BootNewAccount"/> does, then the game quit as the window's close
    /// does (the host's quit, then the shutdown of the clients), leaving the host ready for a <see cref="Restart"/>.
    /// The first call in a test process plays it and keeps a copy of the data folder it left; every later call
    /// starts from its own copy of that folder instead of playing the sign-up again. Tests that look at what
    /// the sign-up itself did (its logs, its screens) boot with <see cref="BootNewAccount"/> instead.
    /// </summary>
    protected void SignUpAndQuit()
    {
        lock (s_signUpGate) SignUpOrCopy();
    }

    private void SignUpOrCopy()
    {
        var data = Host.Application.PersistentDataPath;
        if (s_signedUp is { } kept && Directory.Exists(kept))
        {
            Host.DeliverQuit();
            CopyFolder(kept, data);
            Restart();
            return;
        }
        BootNewAccount();
        Host.DeliverQuit();
        GameApp.Shutdown();
        var copy = Path.Combine(Path.GetTempPath(), "korvane-signed-up-" + Guid.NewGuid().ToString("N"));
        CopyFolder(data, copy);
        s_signedUp = copy;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(copy, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }

    /// <summary>Copies a folder's files and folders over another, keeping their access modes.</summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(to, File.GetUnixFileMode(from));
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, dir));
            Directory.CreateDirectory(target);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(dir));
        }
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target, overwrite: true);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
    }

    /// <summary>Closes the check-in screen, when it is open, with its close button (each track's close, as a player taps it).</summary>
    protected void CloseCheckIn()
    {
        bool CheckInOpen() => UIManager.Instance.Get(nameof(InGameCheckInDialog))?.GetComponent<InGameCheckInDialog>() is { isEnter: true };
        bool ScenePlaying() => SceneDirectionManager.isAlive && SceneDirectionManager.Instance.IsPlaying;
        // The first stage's cut scene may come first and cover the check-in: a player skips it with the back key.
        StepUntil(() => CheckInOpen() || ScenePlaying(), 3000);
        SkipCutScene();
        StepUntil(CheckInOpen, 3000);
        for (var tries = 0; tries < 3 && UIManager.Instance.Get(nameof(InGameCheckInDialog))?.GetComponent<InGameCheckInDialog>() is { isEnter: true } checkIn; tries++)
        {
            var close = checkIn.m_exitBtn.FirstOrDefault();
            if (close is null) break;
            // The tap waits until the close button is drawn and reachable (the start-up fade covers the screen for a moment).
            Assert.True(StepUntil(() => UiQuery.FindControl(Host, "X") == close, 5000), "the check-in close button is not reachable");
            Headless.Input.PressPointer(close.Rect.ScreenRect.Center);
            Headless.Step();
            Headless.Input.ReleasePointer();
            Headless.Step();
        }
    }
}
