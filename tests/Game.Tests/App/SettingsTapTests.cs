using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

/// <summary>The settings screen's id copy, coupon and log-out panels and the name change, tapped as a player does on the shipped game.</summary>
public sealed class SettingsTapTests : ShippedGameTest
{
    private GlobalSettingDialog OpenSettings()
    {
        Tap(Dialog<InGamePlayMenuDialog>().m_settingsShortcutBtn!);
        var settings = Dialog<GlobalSettingDialog>();
        Assert.True(StepUntil(() => settings.isEnter, 5000), "the settings screen did not open");
        return settings;
    }

    [Fact]
    public void Copy_puts_the_id_on_the_clipboard_the_coupon_and_log_out_panels_close_on_Cancel_and_a_new_name_shows_at_once()
    {
        BootNewAccount();
        var settings = OpenSettings();

        Tap(settings.m_capyPlayerUid!);
        Assert.Equal(TheBackEnd_Login.UserUID, Host.Input.Clipboard.GetText());
        Assert.NotEqual("", Host.Input.Clipboard.GetText());
        Assert.True(ShownWithin(LocalStringManager.Instance.GetLocalString("common/ui/complete")), "the copy told nothing");

        // Each panel opens over the settings, and Cancel shuts it alone, leaving the settings' buttons to taps.
        foreach (var (open, panel, cancel) in new[]
                 {
                     (settings.m_couponBtnView!, settings.m_couponPopup_IDialog, settings.m_cancelCoupon!),
                     (settings.m_logOut!, settings.m_checkLogoutPopup_IDialog, settings.m_cancelLogout!),
                 })
        {
            Tap(open);
            Assert.True(StepUntil(() => panel.isEnter && CanTap(cancel), 5000), open.SceneObject.Name + " did not open its panel");
            Assert.False(Reaches(settings.m_capyPlayerUid!), open.SceneObject.Name + "'s panel leaves the settings under it tappable");
            Tap(cancel);
            Assert.True(StepUntil(() => !panel.isEnter, 5000), open.SceneObject.Name + "'s Cancel left its panel open");
            Assert.True(settings.isEnter);
            Assert.True(StepUntil(() => CanTap(settings.m_capyPlayerUid!), 5000), "the settings are covered by " + Covering(settings.m_capyPlayerUid!));
        }
        Assert.False(Host.QuitRequested, "Cancel logged the player out");

        // A new name taken in the popup the settings open is shown in the settings at once.
        Tap(settings.m_playerNameChangeShowPopup!);
        var rename = Dialog<InGameNickNameChangePopupDialog>();
        Assert.True(StepUntil(() => rename.isEnter, 5000), "the name change did not open");
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, Define.NickNameChangeDiaCost);
        rename.m_nickNameInputField = "Taptester";
        ClickControl(UiText.Get("Common_UI_OK", "OK"));
        Assert.True(StepUntil(() => !rename.isEnter, 10000), "the new name was not taken");
        Assert.True(ShownWithin("Taptester"), "the settings still show the old name");

        // Log out, confirmed: the sign-in is forgotten and the game closes.
        Tap(settings.m_logOut!);
        Assert.True(StepUntil(() => CanTap(settings.m_doLogout!), 5000));
        Tap(settings.m_doLogout!);
        Assert.True(StepUntil(() => Host.QuitRequested, 10000), "log out did not close the game");
        Assert.Equal(0, Host.Preferences.GetInt(Define.LoginTypeKey, -1));
    }
}
