/*
 * Drives the shipped game headlessly and checks what the back key shuts when something lies over a
 * screen. In the first theory, Open follows a player's route by quick link and tap and hands back
 * both dialogs, so that the test can watch the popup and the screen under it separately through
 * two rounds of PressBack. The second theory lays a store confirm or an advert over the skill
 * screen and also reads the answer its callback was given. The account has to be booted before
 * anything opens, and dialogs are polled with StepUntil because they need not open or shut at
 * once.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Services.Ads;
using Korvane.Platform.Services.Billing;
using Korvane.UI;

namespace Korvane.Game.Tests.Menus;

/// <summary>
/// The back key over popups a player opens on the shipped game's growth screens: one press shuts the popup
/// alone, the screen under it staying open, and a second press shuts that screen.
/// </summary>
public sealed class PopupBackKeyTests : ShippedGameTest
{
    /// <summary>Opens a screen and a popup over it as a player does; answers both.</summary>
    private (IDialog Screen, IDialog Popup) Open(string popup)
    {
        switch (popup)
        {
            case "skill detail":
                {
                    UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.CharacterSkill);
                    var skills = Dialog<CharacterSkillDialog>();
                    Assert.True(StepUntil(() => skills.isEnter, 5000), "the skill screen did not open");
                    // The dictionary can hold elements that are not on show, so the first active
                    // one is tapped. With none active, First throws and the test fails here.
                    TapSettled(skills.m_spawnSkillElement_Dic.Values.First(e => e.SceneObject.ActiveInHierarchy).m_button!);
                    return (skills, Dialog<CharacterSkillDetailDialog>());
                }
            case "rune discovery":
                {
                    UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.AllyRune);
                    var runes = Dialog<CharacterRuneDialog>();
                    Assert.True(StepUntil(() => runes.isEnter, 5000), "the rune screen did not open");
                    // The rune is looked up before the tap, so that the ownership check below asks
                    // about the very rune the tap should discover.
                    var next = RuneManager.Instance.GetNextDiscoverRune()!;
                    // The goods type and param come from the rune's own row, so the points land in
                    // whichever currency this rune costs.
                    GoodsManager.Instance.AddGoodsAmount((int)next.SearchCostGoodsType, next.SearchCostGoodsParam1, 1_000_000);
                    Assert.True(StepUntil(() => runes.IsGachaEnabled, 3000), "the discover button stayed shut with the points to pay");
                    TapSettled(runes.m_gachaBtn!);
                    Assert.True(RuneManager.Instance.OwnsRune(next.Index), "the tap discovered nothing");
                    return (runes, Dialog<CharacterRuneDiscoverDialog>());
                }
            case "rune detail":
                {
                    UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.AllyRune);
                    var runes = Dialog<CharacterRuneDialog>();
                    Assert.True(StepUntil(() => runes.isEnter, 5000), "the rune screen did not open");
                    // The smallest key picks the same slot on each run, whatever order the
                    // dictionary enumerates in.
                    TapSettled(runes.m_slotElements_Dic[runes.m_slotElements_Dic.Keys.Min()].m_button!);
                    return (runes, Dialog<CharacterRuneDetailDialog>());
                }
            case "forge collection":
                {
                    UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.CharacterTraining);
                    var training = Dialog<InGameTrainingDialog>();
                    Assert.True(StepUntil(() => training.isEnter, 5000), "the training screen did not open");
                    Click(UiText.Get("forge/tab/hero", "Hero Forge"));
                    // The forge is a dialog held by the training dialog with an isEnter of its
                    // own, so the tab needs a second wait. The training dialog is still the one
                    // answered as the screen, since the second back press has to shut that.
                    var forge = training.inGameForgeDialog!;
                    Assert.True(StepUntil(() => forge.isEnter, 5000), "the forge tab did not open");
                    TapSettled(forge.m_collectionBtn!);
                    return (training, forge.m_collectionPopup!);
                }
            // A name added to the theory without a case here fails with this exception rather than
            // testing nothing.
            default: throw new ArgumentOutOfRangeException(nameof(popup));
        }
    }

    [Theory]
    [InlineData("skill detail")]
    [InlineData("rune discovery")]
    [InlineData("rune detail")]
    [InlineData("forge collection")]
    public void One_back_key_press_shuts_the_popup_alone_and_the_next_the_screen_under_it(string name)
    {
        // Must come before the boot: the review build opens every content for a new account, so
        // the quick links in Open are not stopped by a lock.
        UseReviewBuild();
        BootNewAccount();
        var (screen, popup) = Open(name);
        // Open returns as soon as it has the popup's dialog, so the wait for it to be entered
        // happens here, once for the four routes.
        Assert.True(StepUntil(() => popup.isEnter, 5000), name + " did not open");
        AssertNoKeysDrawn(name, 2);

        PressBack(2);
        Assert.True(StepUntil(() => !popup.isEnter, 3000), "the back key left " + name + " open");
        // Asked after the popup is gone: a key press that went through to both dialogs would pass
        // the line above and fail here.
        Assert.True(screen.isEnter, "the back key shut the screen under " + name + " too");
        // The pattern is false for a null dialog too, so an exit dialog that was never made passes
        // as well as one that is shut.
        Assert.False(ProjectNoticeContent.Instance.projectNoticeExitGameDialog is { isEnter: true }, "the back key offered to leave the game");
        PressBack(2);
        Assert.True(StepUntil(() => !screen.isEnter, 3000), "a second press left the screen under " + name + " open");
    }

    [Theory]
    [InlineData("purchase confirm")]
    [InlineData("advert")]
    public void The_back_key_answers_the_store_s_confirm_or_the_advert_over_a_screen_as_their_own_cancel_and_close_do(string name)
    {
        BootNewAccount();
        UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.CharacterSkill);
        var screen = Dialog<CharacterSkillDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000), "the skill screen did not open");
        // Stays null until the view's callback runs, so a view that shuts without answering fails
        // the comparison below.
        string? answer = null;
        // Each branch wraps its own view's IsOpen, which lets the checks after the branches serve
        // both views.
        Func<bool> open;
        if (name == "purchase confirm")
        {
            var product = new StoreProduct(new ProductDefinition("gem_100", ProductType.Consumable), new ProductMetadata("4.99 USD", "100 gems", "", "USD", 4.99m));
            var view = StoreConfirmView.Open(Host, product, c => answer = c.ToString());
            open = () => view.IsOpen;
        }
        else
        {
            var view = AdCountdownView.Open(Host, AdFormat.Rewarded, "local-rewarded", 5f, o => answer = o.ToString());
            open = () => view.IsOpen;
        }
        Headless.Run(2);

        PressBack(2);
        // Checked with no polling, unlike the popups above: the view has to be shut by the time
        // PressBack returns.
        Assert.False(open(), "the back key left the " + name + " open");
        // The callback stored the enum value's name, so the advert must give "Closed" and the
        // purchase "Cancel".
        Assert.Equal(name == "advert" ? nameof(AdViewOutcome.Closed) : nameof(PurchaseChoice.Cancel), answer);
        Assert.True(screen.isEnter, "the back key shut the screen under the " + name + " too");
        Assert.False(ProjectNoticeContent.Instance.projectNoticeExitGameDialog is { isEnter: true }, "the back key offered to leave the game");
        PressBack(2);
        Assert.True(StepUntil(() => !screen.isEnter, 3000), "a second press left the screen under the " + name + " open");
    }
}
