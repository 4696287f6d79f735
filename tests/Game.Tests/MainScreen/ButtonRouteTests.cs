using Korvane.Game.Tests.Support;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>No main-screen button is dead: each press, made as a player makes it, opens a screen or says why it cannot.</summary>
public sealed class ButtonRouteTests : MainScreenTest
{
    private static readonly string[] Dialogs = [.. UISibling.Names];

    private List<string> OpenDialogs() => Dialogs.Where(MainScreenRoutes.IsOpen).ToList();

    private int Notices() => Logs.Count(l => l.Message.StartsWith("[Notice] ", StringComparison.Ordinal));

    /// <summary>The buttons a player can press now: drawn and topmost at their centre.</summary>
    private List<Button> PressableButtons(params IDialog[] dialogs)
    {
        Headless.Step();
        var ui = Host.Present().Ui;
        return dialogs.SelectMany(d => d.SceneObject.GetComponentsInChildren<Button>())
            .Where(b => b.IsActiveAndEnabled && b.Rect.WasDrawn && b.IsInteractable())
            .Where(b =>
            {
                // The scrolling grid under the stage strip: its buttons are scrolled into view before their tap.
                if (dialogs.OfType<InGamePlayMenuDialog>().Any(m => m.SideGrid?.Content is { } grid && IsUnder(b.SceneObject, grid.SceneObject))) return true;
                var hit = ui.HitTest(b.Rect.ScreenRect.Center);
                for (var o = hit?.SceneObject; o is not null; o = o.Parent)
                    if (o == b.SceneObject) return true;
                return false;
            })
            .ToList();
    }

    private static void RunEvents()
    {
        const double start = Now - 10, end = Now + 5000, display = Now + 9000;
        (Define.EventRouletteStartTime, Define.EventRouletteEndTime, Define.EventRouletteDisPlayTime) = (start, end, display);
        (Define.EventDungeonStartTime, Define.EventDungeonEndTime, Define.EventDungeonDisPlayTime) = (start, end, display);
        (Define.EventHealDungeonStartTime, Define.EventHealDungeonEndTime, Define.EventHealDungeonDisPlayTime) = (start, end, display);
        (Define.EventRedBullStartTime, Define.EventRedBullEndTime, Define.EventRedBullDisPlayTime) = (start, end, display);
        (Define.EventUrsulaStartTime, Define.EventUrsulaEndTime, Define.EventUrsulaDisPlayTime) = (start, end, display);
        (Define.EventKingSlimeDungeonStartTime, Define.EventKingSlimeDungeonEndTime, Define.EventKingSlimeDungeonDisPlayTime) = (start, end, display);
        (Define.EventDigStartTime, Define.EventDigEndTime, Define.EventDigDisPlayTime) = (start, end, display);
        (Define.EventMathRpgStartTime, Define.EventMathRpgEndTime, Define.EventMathRpgDisPlayTime) = (start, end, display);
        (Define.EventBlackFridayStartTime, Define.EventBlackFridayEndTime, Define.EventBlackFridayDisPlayTime) = (start, end, display);
    }

    [Fact]
    public void Every_pressable_button_opens_a_screen_or_shows_the_locked_notice()
    {
        RunEvents();
        ShopRows.Add(new ShopPackageEventData { Index = 9101 });
        ShopContainer.m_shopInfo[9101] = new PlayerShopInfo { Id = 9101, InitTimeStemp = Now + 500 };
        ShopManager.Instance.TodayRotateGroupData = new ShopPackageRotateGroupData();
        ShopManager.Instance.ShowedRotateGroupData = true;
        AppTemplates.Register(Host);
        PlayerTemplates.Register(Host);
        var menu = LoadMenu();
        // The rest of what the in-game content loads, so the popups the buttons ask for are there.
        foreach (var name in AppTemplates.InGameContentDialogs.Where(n => !MainScreenRoutes.IsLoaded(n)))
        {
            var done = false;
            UIManager.Instance.Load(name, MainScreenTemplates.Content, obj =>
            {
                obj!.GetComponent<IDialog>()!.Load();
                done = true;
            });
            Assert.True(Headless.RunUntil(() => done, 30), name);
        }
        var bar = (InGamePlayContentDialog)UIManager.Instance.Get(nameof(InGamePlayContentDialog))!.GetComponent<IDialog>()!;
        bar.Enter();
        menu.Update1Sec();

        var pressed = new List<string>();
        var dead = new List<string>();
        void PressAll(Func<List<Button>> buttons, Action reset)
        {
            foreach (var button in buttons())
            {
                reset();
                Headless.Step();
                if (!button.IsActiveAndEnabled) continue;
                // A button in the scrolling grid under the stage strip is scrolled into view first, as a player would.
                menu.RevealSideButton(button.SceneObject);
                Headless.Step();
                var before = OpenDialogs();
                var notices = Notices();
                ClickAt(button.Rect.ScreenRect.Center);
                if (button == menu.m_menuExitBtn)
                {
                    // The extension menu's own close button closes it.
                    Assert.False(menu.m_extensionMenuBtn!.ActiveSelf);
                    continue;
                }
                var opened = OpenDialogs().Except(before).ToList();
                var path = button.SceneObject.Name;
                pressed.Add(path);
                if (opened.Count == 0 && Notices() == notices) dead.Add(path);
                foreach (var name in opened) IDialog.RequestDialogExit(name);
                bar.OnClick_BottomBtn(ContentDetailList.None);
            }
        }

        // The screen as it first shows, with the extension menu closed; its menu button opens the extension menu.
        var menuButton = menu.m_menuBtn!;
        PressAll(() => PressableButtons(menu, bar).Where(b => b != menuButton).ToList(), () => menu.OnClick_MenuExitBtn());
        ClickAt(menuButton.Rect.ScreenRect.Center);
        Assert.True(menu.m_extensionMenuBtn!.ActiveSelf);

        // The extension menu's items, each pressed with the menu open.
        var items = PressableButtons(menu).Where(b => IsUnder(b.SceneObject, menu.m_extensionMenuBtn)).ToList();
        PressAll(() => items, () => menu.OnClick_MenuBtn());

        Assert.Empty(dead);
        // Every tab of the bar, every event and package button and the extension items were among the presses.
        Assert.Equal(InGamePlayContentDialog.Tabs.Length, pressed.Count(p => p.StartsWith("Tab_", StringComparison.Ordinal)));
        Assert.Contains("RotationEvent", pressed);
        Assert.Equal(9, pressed.Count(p => p.StartsWith("Event", StringComparison.Ordinal) && p != "EventList" && p != "EventPackage_9101"));
        Assert.Contains("EventPackage_9101", pressed);
        Assert.Contains("AllyRotatePackage", pressed);
        Assert.Equal(menu.m_bottomMenuBtnDatas.Count(d => d.btn is { } b && b.SceneObject.ActiveSelf), pressed.Count(p => p.StartsWith("Menu_", StringComparison.Ordinal)));
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }
}
