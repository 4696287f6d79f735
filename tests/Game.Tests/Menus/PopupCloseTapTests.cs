using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Menus;

/// <summary>
/// The close buttons of popups a player opens from the shipped game's screens: each shuts its popup and leaves
/// the control that opened it to taps again, with no dimmer left over it.
/// </summary>
public sealed class PopupCloseTapTests : ShippedGameTest
{
    /// <summary>Opens a popup as a player does; answers the popup, its close button and the control under it.</summary>
    private (IDialog Popup, Button Close, Selectable Under) Open(string popup)
    {
        switch (popup)
        {
            case "dungeon help":
                {
                    Click("Dungeon");
                    var list = Dialog<DungeonContentDialog>();
                    Assert.True(StepUntil(() => list.isEnter, 5000), "the dungeon list did not open");
                    var info = list.Rows(V2Enum_DungeonDifficultyType.Normal).First(r => r.SceneObject.ActiveInHierarchy).m_dungeonInfoBtn!;
                    Tap(info);
                    var help = Dialog<InGameSimpleDescPopupDialog>();
                    return (help, help.m_exitBtn[^1], info);
                }
            case "rune detail":
                {
                    UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.AllyRune);
                    var runes = Dialog<CharacterRuneDialog>();
                    Assert.True(StepUntil(() => runes.isEnter, 5000), "the rune screen did not open");
                    var slot = runes.m_slotElements_Dic[runes.m_slotElements_Dic.Keys.Min()].m_button!;
                    Tap(slot);
                    var detail = Dialog<CharacterRuneDetailDialog>();
                    return (detail, detail.m_exitBtn[0], slot);
                }
            case "summon rates":
                {
                    UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.ShopSummon_Weapon);
                    var summon = Dialog<ShopSummonDialog>();
                    Assert.True(StepUntil(() => summon.isEnter, 5000), "the summon screen did not open");
                    var rates = summon.m_uIShopSummonElements_Dic.Values.First(e => e.SceneObject.ActiveInHierarchy).m_viewPercent!;
                    // The screen slides in: the button is tapped once it stands still.
                    Assert.True(StepUntil(() => Settled(rates), 5000), "the summon screen did not settle");
                    Tap(rates);
                    var table = Dialog<ShopSummonPercentageDialog>();
                    return (table, table.m_exitBtn[0], rates);
                }
            case "ally rotation package":
                {
                    // The day's rotation offer opens by itself once its stage is reached.
                    var shop = ShopManager.Instance;
                    ReachStage(shop.TodayRotateGroupData!.OpenConditionParam);
                    shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
                    var rotation = Dialog<ShopPackageRotatePopupDialog>();
                    return (rotation, rotation.exitBtn[0], Dialog<InGamePlayMenuDialog>().m_settingsShortcutBtn!);
                }
            case "event package":
                {
                    // The ally event package's offer starts with its stage; the offers that start with it open one after
                    // another, and each other one is shut with its own close button.
                    var shop = ShopManager.Instance;
                    var row = shop.GetPackageEventDatas().Single(r => r.Index == ShopPackageEventPopupDialog.AllyEventPackage);
                    ReachStage(row.OpenConditionParam);
                    shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
                    var events = Dialog<ShopPackageEventPopupDialog>();
                    var offers = Dialog<ShopPackagePopupDialog>();
                    var reached = StepUntil(() =>
                    {
                        if (events.isEnter && events.uIShopElementEvents.FirstOrDefault(w => w.SceneObject.ActiveSelf) is { } shown)
                        {
                            if (shown.MyIndex == row.Index) return true;
                            if (CanTap(events.exitBtn[0])) TapAt(events.exitBtn[0].Rect.ScreenRect.Center);
                        }
                        else if (offers.isEnter && CanTap(offers.m_exitBtn[0])) TapAt(offers.m_exitBtn[0].Rect.ScreenRect.Center);
                        return false;
                    }, 20000);
                    Assert.True(reached, "the ally event package's popup did not come");
                    return (events, events.exitBtn[0], Dialog<InGamePlayMenuDialog>().m_settingsShortcutBtn!);
                }
            default: throw new ArgumentOutOfRangeException(nameof(popup));
        }
    }

    [Theory]
    [InlineData("dungeon help")]
    [InlineData("rune detail")]
    [InlineData("summon rates")]
    [InlineData("ally rotation package")]
    [InlineData("event package")]
    public void The_close_button_shuts_the_popup_and_leaves_what_opened_it_to_taps(string name)
    {
        // The review build opens every content for a new account.
        UseReviewBuild();
        BootNewAccount();
        var (popup, close, under) = Open(name);
        Assert.True(StepUntil(() => popup.isEnter, 5000), name + " did not open: " + string.Join(" | ", Logs.Select(l => l.Message).TakeLast(8)));
        AssertNoKeysDrawn(name);
        Assert.True(StepUntil(() => CanTap(close), 5000), name + "'s close button " + (close.Rect.WasDrawn ? "is covered by " + Covering(close) : "is not on screen"));
        Assert.False(Reaches(under), name + " leaves the control under it tappable");

        Tap(close);
        Assert.True(StepUntil(() => !popup.isEnter, 5000), name + "'s close button left it open");
        // Nothing of the shut popup is left over the control; the next offer the same stage started may open in its place.
        Assert.True(StepUntil(() => !PointerReaches(under.Rect.ScreenRect.Center, popup.SceneObject), 5000), "after " + name + " closed, " + under.SceneObject.Name + " is covered by " + Covering(under));
        if (name != "event package") Assert.True(StepUntil(() => CanTap(under), 5000), "after " + name + " closed, " + under.SceneObject.Name + " is covered by " + Covering(under));
        Assert.DoesNotContain(Logs, l => l.Level == LogLevel.Error);
    }
}
