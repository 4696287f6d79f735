/*
 * Sets up a headless game for tests of the main screen and its menu. The constructor fixes the
 * clock, puts both resets ahead of it and selects the stage dungeon; a test then calls one of the
 * loaders to bring up the dialog it needs. Each loader registers templates with the host before it
 * asks for a dialog, and LoadBar and LoadMenu also enter theirs.
 */
using Korvane.Engine;
using Korvane.Game.Tests.App;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

// Screens of other subsystems, standing in for them so the main screen's buttons have somewhere to go.
public sealed class CharacterContentNavBarDialog : CountingDialog { }
public sealed class ShopContentNavBarDialog : CountingDialog { }
public sealed class ClanCastleDialog : CountingDialog { }
public sealed class InGameLuckyRouletteDialog : CountingDialog { }
public sealed class InGamePostPopupDialog : CountingDialog { }
public sealed class EventDungeonGoddessDialog : CountingDialog { }
public sealed class ClanMissionDialog : CountingDialog { }
public sealed class StageContentMapDialog : CountingDialog { }

/// <summary>Base of the main-screen tests: a clock at a fixed time and the main-screen dialogs loaded headless.</summary>
public abstract class MainScreenTest : AppTest
{
    public const double Now = 1_800_000_000;

    protected MainScreenTest()
    {
        _ = UIManager.Instance;
        TimeManager.Instance.Current_TimeStamp = Now;
        // Both resets lie ahead of the clock, the daily at 1,800,005,000 and the weekly at
        // 1,800,090,000, so neither is due when a test begins.
        TimeManager.Instance.DailyInit_TimeStamp = Now + 5000;
        TimeManager.Instance.WeekInit_TimeStamp = Now + 90000;
        _ = ContentOpenConditionManager.Instance;
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.StageDungeon);
    }

    protected T LoadMainScreenDialog<T>() where T : IDialog
    {
        MainScreenTemplates.Register(Host);
        return LoadDialog<T>(MainScreenTemplates.Content);
    }

    protected InGamePlayContentDialog LoadBar()
    {
        var bar = LoadMainScreenDialog<InGamePlayContentDialog>();
        bar.Enter();
        return bar;
    }

    /// <summary>Loads the menu and the dialogs the in-game content lists beside it, as the content would, and opens the menu.</summary>
    protected InGamePlayMenuDialog LoadMenu()
    {
        MainScreenTemplates.Register(Host);
        RegisterMenuTemplate();
        var menu = LoadDialog<InGamePlayMenuDialog>(MainScreenTemplates.Content);
        foreach (var name in MainScreenTemplates.CompanionDialogs)
        {
            // A companion that is already loaded is kept, so a test may load one itself before
            // calling this.
            if (MainScreenRoutes.IsLoaded(name)) continue;
            var done = false;
            UIManager.Instance.Load(name, MainScreenTemplates.Content, obj =>
            {
                obj!.GetComponent<IDialog>()!.Load();
                done = true;
            });
            // The flag is set after the companion's own Load has run, so this wait covers both
            // delivery and loading, and the menu is entered only once each companion is ready.
            Assert.True(Headless.RunUntil(() => done, 30), name + " was not delivered");
        }
        menu.Enter();
        return menu;
    }

    private void RegisterMenuTemplate()
    {
        // An existing registration under this name is left in place, which also lets LoadMenu be
        // called again.
        if (Host.Bundles.IsRegistered(MainScreenTemplates.Bundle, nameof(InGamePlayMenuDialog))) return;
        Host.Bundles.RegisterTemplate(MainScreenTemplates.Bundle, new Template(nameof(InGamePlayMenuDialog), parent =>
        {
            var obj = new SceneObject(Host, nameof(InGamePlayMenuDialog), parent);
            var view = new SceneObject(Host, "View", obj);
            obj.AddComponent<InGamePlayMenuDialog>().dialogView = view;
            return obj;
        }));
    }

    protected T LoadScreen<T>() where T : IDialog, new()
    {
        RegisterDialog<T>();
        return LoadDialog<T>();
    }

    /// <summary>
    /// Compares the whole message, so "Full" counts "[Notice] Full" but not "[Notice] Full bag";
    /// ClearLogs starts the count again.
    /// </summary>
    protected int NoticeCount(string text) => Logs.Count(l => l.Message == "[Notice] " + text);
}
