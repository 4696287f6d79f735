/*
 * Drives the settings screen, its coupon and withdrawal popups and the power saving screen through
 * a headless host, with GlobalContent loaded and entered before each test. A test asks for a
 * dialog to be entered, then clicks controls or calls the dialog's handlers, and compares the
 * dialog's fields with stored preferences, managers and what was drawn. Steps of the host matter:
 * drawn state and pointer input are checked only after one has run. Several tests replace static
 * delegates, such as ReceiveCoupon, BatteryLevel and LocalNow, to control what the dialogs
 * receive.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

public sealed class SettingsAndScreensTests : AppTest
{
    /// <summary>
    /// The load runs as a routine, so the host has to be stepped until the callback sets done. The
    /// assert stops a test here when that does not happen within the limit, and the content is
    /// entered only once it is loaded.
    /// </summary>
    public SettingsAndScreensTests()
    {
        AppTemplates.Register(Host);
        var done = false;
        Host.StartRoutine(ContentsLoader.Instance.Load(nameof(GlobalContent), _ => done = true));
        Assert.True(Headless.RunUntil(() => done, 120));
        IContent.RequestContentEnter<GlobalContent>();
    }

    /// <summary>
    /// Single throws when no element, or more than one, carries the setting, so a duplicate row
    /// fails the test as well. The element is looked up afresh on each call.
    /// </summary>
    private UISettingToggleElement Toggle(GameSettingBtn setting) =>
        Dialog<GlobalSettingDialog>().m_settingToggleElementDatas.Single(t => t.m_gameSettingBtnID == setting);

    /// <summary>Clicks a setting's row by the title it shows, after checking that its switch reads <paramref name="shown"/>.</summary>
    private void Click(string title, GameSettingBtn setting, string shown)
    {
        // One step runs first so that the label read next reflects the last change and the row can
        // be found on screen.
        Headless.Step();
        Assert.Equal(shown, Toggle(setting).m_settingToggleIconText!.Text);
        var control = UiQuery.FindControl(Host, title);
        Assert.True(control is not null, $"no control '{title}'");
        // The title must lead to this setting's own button; otherwise a swapped title would click
        // another row and the later asserts would mislead.
        Assert.Same(Toggle(setting).m_settingToggleBtn, control);
        ClickControl(title);
    }

    [Fact]
    public void Setting_toggles_are_stored_and_applied()
    {
        IDialog.RequestDialogEnter<GlobalSettingDialog>();
        Click("Music", GameSettingBtn.BGSound, "On");
        var sound = Toggle(GameSettingBtn.BGSound);
        // Off puts the knob at the negative of m_toggleMovePos, so the side of the switch is
        // checked together with its text.
        Assert.Equal(("Off", -sound.m_toggleMovePos), (sound.IconText, sound.KnobX));
        Assert.Equal("Off", sound.m_settingToggleIconText!.Text);
        // The fallback is 1, so reading 0 proves that the off state was really written and is not
        // just a missing key.
        Assert.Equal(0, Host.Preferences.GetInt("BGSound", 1));
        Assert.False(GameSettingManager.Instance.IsOn(GameSettingBtn.BGSound));

        // The two modes exclude each other. High frame rate gives 240; turning on the battery
        // saver gives 30 and switches the first off; turning the saver off then gives 60, not 240,
        // because the high rate is not restored.
        Click("High frame rate", GameSettingBtn.HighSpecMode, "Off");
        Assert.Equal(240, Host.Application.TargetFrameRate);
        Click("Battery saver", GameSettingBtn.LowSpecMode, "Off");
        Assert.Equal(30, Host.Application.TargetFrameRate);
        Assert.Equal("Off", Toggle(GameSettingBtn.HighSpecMode).IconText);
        Click("Battery saver", GameSettingBtn.LowSpecMode, "On");
        Assert.Equal(60, Host.Application.TargetFrameRate);

        // Night notifications depend on the general ones, in both directions: switching Push off
        // leaves PushNight off, and switching PushNight on brings Push back on.
        Click("Notifications", GameSettingBtn.Push, "On");
        Assert.False(GameSettingManager.Instance.IsOn(GameSettingBtn.PushNight));
        Assert.Equal("Off", Toggle(GameSettingBtn.PushNight).IconText);
        Click("Night notifications", GameSettingBtn.PushNight, "Off");
        Assert.True(GameSettingManager.Instance.IsOn(GameSettingBtn.Push));
        Assert.Equal("On", Toggle(GameSettingBtn.Push).IconText);

        AOSBackBtnManager.Instance.OnBackKey();
        Assert.False(Dialog<GlobalSettingDialog>().isEnter);
    }

    [Fact]
    public void The_language_panel_lights_the_chosen_language_in_its_colours_and_only_that_one()
    {
        IDialog.RequestDialogEnter<GlobalSettingDialog>();
        var settings = Dialog<GlobalSettingDialog>();
        Headless.Step();
        ClickAt(settings.m_changeLanguage!.Rect.ScreenRect.Center);
        Headless.Step();
        var chosen = LocalStringManager.Instance.GetLocalizeType();
        // Without this check the loop could pass with no button lit, since it only compares each
        // button with the chosen language.
        Assert.Contains(settings.m_languageSelectBtns, b => b.LocalizeTypeEnum == chosen);
        foreach (var btn in settings.m_languageSelectBtns)
        {
            // Each button is drawn, but its light only for the chosen language. The background and
            // the label take the enabled colours there and the disabled ones elsewhere, so a light
            // left on a second button fails.
            var on = btn.LocalizeTypeEnum == chosen;
            Assert.True(btn.LanguageSelect!.Rect.WasDrawn, btn.LanguageText + " is not drawn");
            Assert.Equal(on, btn.LanguageLightBtn!.Rect.WasDrawn);
            Assert.Equal(on ? settings.m_languageEnableBtnColor : settings.m_languageDisableBtnColor, ((Korvane.Engine.Ui.Image)btn.LanguageSelect.TargetGraphic!).Color);
            var label = btn.LanguageSelect.SceneObject.Find("Label")!.GetComponent<Korvane.Engine.Ui.Label>()!;
            Assert.Equal(on ? settings.m_languageEnableTextColor : settings.m_languageDisableTextColor, label.Color);
        }
        ClickAt(settings.m_exitChangeLanguage!.Rect.ScreenRect.Center);
        Headless.Step();
        // Closing is judged by drawing: after the step, a button of the panel must no longer have
        // been drawn.
        Assert.False(settings.m_languageSelectBtns[0].LanguageSelect!.Rect.WasDrawn);
    }

    [Fact]
    public void Withdrawal_needs_the_exact_confirmation_text()
    {
        var settings = Dialog<GlobalSettingDialog>();
        IDialog.RequestDialogEnter<GlobalSettingDialog>();
        settings.ShowCheckWithdrawalPopup();
        // This text does not pass as the confirmation, so the popup stays open after the confirm
        // handler runs; only the cancel handler closes it.
        settings.m_deleteAcountWithdrawal = "delete account";
        settings.OnClick_DoWithdrawal();
        Assert.True(settings.m_checkWithdrawalPopup_IDialog.isEnter);
        settings.OnClick_CancelWithdrawal();
        Assert.False(settings.m_checkWithdrawalPopup_IDialog.isEnter);
    }

    /// <summary>
    /// Each row gives the answer's items and how many survive. NaN, a negative count and 1e400,
    /// which is beyond the range of a double, yield nothing, and neither do the goods types or
    /// indexes that are not accepted. In the row with two items the index x is dropped while its
    /// neighbour is kept, giving 1, so one bad entry does not discard the rest.
    /// </summary>
    [Theory]
    [InlineData("[{\"itemCount\":\"500\",\"item\":{\"GoodsType\":\"20\",\"GoodsIndex\":\"199010001\"}}]", 1)]
    [InlineData("[{\"itemCount\":\"NaN\",\"item\":{\"GoodsType\":\"20\",\"GoodsIndex\":\"199010001\"}}]", 0)]
    [InlineData("[{\"itemCount\":\"-5\",\"item\":{\"GoodsType\":\"20\",\"GoodsIndex\":\"199010001\"}}]", 0)]
    [InlineData("[{\"itemCount\":\"1e400\",\"item\":{\"GoodsType\":\"20\",\"GoodsIndex\":\"199010001\"}}]", 0)]
    [InlineData("[{\"itemCount\":\"5\",\"item\":{\"GoodsType\":\"31\",\"GoodsIndex\":\"1\"}}]", 0)]
    [InlineData("[{\"itemCount\":\"5\",\"item\":{\"GoodsType\":\"99\",\"GoodsIndex\":\"1\"}}]", 0)]
    [InlineData("[{\"itemCount\":\"5\",\"item\":{\"GoodsType\":\"20\",\"GoodsIndex\":\"123\"}}]", 0)]
    [InlineData("[{\"itemCount\":\"5\",\"item\":{\"GoodsType\":\"11\",\"GoodsIndex\":\"x\"}}, {\"itemCount\":\"2\",\"item\":{\"GoodsType\":\"11\",\"GoodsIndex\":\"107010001\"}}]", 1)]
    [InlineData("[]", 0)]
    public void Coupon_answers_grant_only_known_goods_with_finite_positive_amounts(string items, int granted) =>
        Assert.Equal(granted, GlobalSettingDialog.ReadCouponItems(JsonNode.Parse("{\"itemObject\":" + items + "}")).Count);

    [Fact]
    public void A_failed_coupon_shows_the_server_message_and_grants_nothing()
    {
        var settings = Dialog<GlobalSettingDialog>();
        IDialog.RequestDialogEnter<GlobalSettingDialog>();
        settings.ShowCouponPopup();
        // The replacement answers before it returns, so the result can be checked right after the
        // click handler without stepping the host.
        GlobalSettingDialog.ReceiveCoupon = (code, answer) => answer(false, "coupon used", null);
        settings.m_couponInputField = "ABC";
        settings.OnClick_DoCoupon();
        Assert.True(Logged("[Notice] coupon used"));
        // A refusal closes the coupon popup and leaves the settings open. The buffering dialog
        // must not be open either, or it would remain over the screen after the answer.
        Assert.False(settings.m_couponPopup_IDialog.isEnter);
        Assert.True(settings.isEnter);
        Assert.False(Dialog<GlobalBufferingDialog>().isEnter);
        Assert.Empty(settings.LastCouponRewards);
    }

    [Fact]
    public void A_redeemed_coupon_pays_once_and_opens_the_reward_popup()
    {
        var opened = new List<(V2Enum_Goods, int, double)>();
        // The listener has to be in place before the coupon is redeemed, because the popup message
        // is sent during that call. It gathers the rewards of every such message, so a second one
        // would lengthen the list.
        Message.AddListener<SetInGameRewardPopupMsg>(m => opened.AddRange(m.RewardDatas.Select(r => (r.V2Enum_Goods, r.Index, r.Amount))));
        var settings = Dialog<GlobalSettingDialog>();
        IDialog.RequestDialogEnter<GlobalSettingDialog>();
        settings.ShowCouponPopup();
        GlobalSettingDialog.ReceiveCoupon = (code, answer) => answer(true, "",
            JsonNode.Parse("{\"itemObject\":[{\"itemCount\":\"500\",\"item\":{\"GoodsType\":\"20\",\"GoodsIndex\":\"199010001\"}}]}"));
        // The balance is read before redeeming, so the later check measures the gain of 500
        // whatever the account held at the start.
        var gold = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold);
        settings.m_couponInputField = "WELCOME";
        settings.OnClick_DoCoupon();

        // The entry with type 20 and index 199010001 comes out as Point and Gold, with its text
        // count 500 turned into a number. Comparing the whole list also rules out a repeated
        // reward.
        Assert.Equal(new[] { (V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 500.0) }, opened);
        Assert.Equal(gold + 500, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold));
        Assert.Single(settings.LastCouponRewards);
        Assert.Equal(500, settings.LastCouponRewards[0].Amount);
    }

    /// <summary>
    /// The edges of the dial are midnight and noon: hour 0 reads as 12 am and hour 12 stays 12 but
    /// turns pm. From 13 on, 12 is subtracted and the hour keeps two digits, so 13:07 gives 01:07.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "am 12:05")]
    [InlineData(12, 30, "pm 12:30")]
    [InlineData(13, 7, "pm 01:07")]
    [InlineData(23, 59, "pm 11:59")]
    public void The_power_saving_clock_reads_on_a_twelve_hour_dial(int hour, int minute, string expected) =>
        Assert.Equal(expected, GlobalPowerSavingDialog.FormatClock(new DateTime(2024, 3, 9, hour, minute, 0)));

    /// <summary>
    /// The rows sit on the band edges: 0.29 is still pure red, while 0.3 already has a green part
    /// of 235/255, about 0.922. At 0.7 the red is gone. A null level, meaning no reading, shows as
    /// a full battery.
    /// </summary>
    [Theory]
    [InlineData(0.29f, 1f, 0f, "29%")]
    [InlineData(0.3f, 1f, 235 / 255f, "30%")]
    [InlineData(0.7f, 0f, 1f, "70%")]
    [InlineData(null, 0f, 1f, "100%")]
    public void The_battery_shows_its_level_in_band_colours(float? level, float red, float green, string text)
    {
        // The source is replaced before the dialog is entered, because the first reading happens
        // on entering and is checked without a step.
        GlobalPowerSavingDialog.BatteryLevel = () => level;
        IDialog.RequestDialogEnter<GlobalPowerSavingDialog>();
        var screen = Dialog<GlobalPowerSavingDialog>();
        Assert.Equal(text, screen.m_batteryPer_Text);
        Assert.Equal(red, screen.BatteryColor.R, 3);
        Assert.Equal(green, screen.BatteryColor.G, 3);
    }

    /// <summary>
    /// Power supplies laid out as Linux lists them: "name:file=value,file=value" per entry. The screen reads
    /// the machine's battery from them through the host, as the game does on a laptop.
    /// </summary>
    [Theory]
    [InlineData("42%", "AC:type=Mains,online=1", "BAT0:type=Battery,present=1,capacity=42")]
    [InlineData("75%", "BAT0:type=Battery,energy_now=30000000,energy_full=50000000", "BAT1:type=Battery,energy_now=45000000,energy_full=50000000")]
    [InlineData("25%", "BAT0:type=Battery,charge_now=1000000,charge_full=4000000,capacity=90")]
    [InlineData("100%", "AC:type=Mains,online=1", "hidpp_battery_0:type=Battery,scope=Device,capacity=5")]
    [InlineData("60%", "BAT0:type=Battery,scope=System,capacity=60", "hidpp_battery_0:type=Battery,scope=Device,capacity=5")]
    [InlineData("100%", "BAT0:type=Battery,present=0,capacity=10")]
    [InlineData("100%")]
    public void The_power_saving_screen_shows_the_machine_s_battery_and_a_full_one_when_it_has_none(string shown, params string[] supplies)
    {
        // With several batteries the energies are summed: 30 and 45 million out of twice 50
        // million give 75%. A charge of 1 million out of 4 million gives 25% even though capacity
        // says 90. A battery with device scope or present=0 is left out, which ends in 100% when
        // no other remains.
        var folder = Path.Combine(Host.Application.PersistentDataPath, "power_supply");
        foreach (var supply in supplies)
        {
            // The first colon parts the entry's name from its files, and each name=value pair
            // becomes one small file ending in a newline. With no supplies the loop creates
            // nothing, so the reader is handed a path this test has not made.
            var (name, files) = (supply[..supply.IndexOf(':')], supply[(supply.IndexOf(':') + 1)..]);
            Directory.CreateDirectory(Path.Combine(folder, name));
            foreach (var file in files.Split(','))
                File.WriteAllText(Path.Combine(folder, name, file[..file.IndexOf('=')]), file[(file.IndexOf('=') + 1)..] + "\n");
        }
        Host.Application.Battery = new DeviceBattery(folder);
        // Stage 5 farmed again after stage 39 was cleared: the line shows the stage being farmed.
        DungeonDataManager.Instance.SetFarmClearMaxStage(39);
        DungeonDataManager.Instance.SetFarmProgressStage(5);
        IDialog.RequestDialogEnter<GlobalPowerSavingDialog>();
        Headless.Step();
        var screen = Dialog<GlobalPowerSavingDialog>();
        Assert.Equal(shown, screen.m_batteryPerText!.Text);
        Assert.True(UiQuery.IsTextShown(Host, shown), shown + " is not drawn");
        Assert.True(UiQuery.IsTextShown(Host, "stage 5"), "the farmed stage is not drawn: " + screen.m_farmStageText!.Text);

        // The level is read again at each refresh.
        if (supplies.Length == 0) return;
        // The early return above is needed because deleting a folder that was not created would
        // throw. Removing it takes every supply away, so the next refresh must fall back to 100%.
        Directory.Delete(folder, recursive: true);
        // The step of 1.05 seconds goes just past the refresh interval of one second, and another
        // step follows before the label is read.
        Headless.Step(1.05);
        Headless.Step();
        Assert.Equal("100%", screen.m_batteryPerText.Text);
    }

    [Fact]
    public void The_power_saving_screen_refreshes_each_second_and_closes_only_at_the_end_of_the_track()
    {
        // A fixed clock makes the time and date texts exact. The counter already stands at 1 after
        // entering, since the screen fills itself once at that point.
        GlobalPowerSavingDialog.LocalNow = () => new DateTime(2024, 3, 9, 13, 7, 0);
        IDialog.RequestDialogEnter<GlobalPowerSavingDialog>();
        var screen = Dialog<GlobalPowerSavingDialog>();
        Assert.Equal(("pm 01:07", "3/9/2024", 1), (screen.m_nowTime, screen.m_today, screen.Refreshes));
        Headless.Step(1.05);
        Headless.Step();
        Assert.Equal(2, screen.Refreshes);

        var y = GlobalPowerSavingDialog.TrackY;
        // The first drag ends 6 units short of the end, so the release sends the handle back to
        // the start and the screen stays open. Press, move and release each get their own step so
        // that the screen sees them one after another.
        Headless.Input.PressPointer(new Vector2(screen.m_sliderStartPos, y));
        Headless.Step();
        Headless.Input.MovePointer(new Vector2(screen.m_sliderEndPos - 6, y));
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Assert.True(screen.isEnter);
        Assert.Equal(screen.m_sliderStartPos, screen.HandleX);

        Headless.Input.PressPointer(new Vector2(screen.m_sliderStartPos, y));
        Headless.Step();
        // Pulling 200 units too far leaves the handle at the end of the track, and reaching it
        // sets MonsterHit. The pointer then moves back 5 units before the release, and the screen
        // closes all the same.
        Headless.Input.MovePointer(new Vector2(screen.m_sliderEndPos + 200, y));
        Headless.Step();
        Assert.Equal(screen.m_sliderEndPos, screen.HandleX);
        Assert.True(screen.MonsterHit);
        Headless.Input.MovePointer(new Vector2(screen.m_sliderEndPos - 5, y));
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Assert.False(screen.isEnter);
        // Two seconds would bring further refreshes on an open screen, so an unchanged counter
        // shows that closing stopped them.
        var refreshes = screen.Refreshes;
        Headless.Step(2);
        Assert.Equal(refreshes, screen.Refreshes);
    }
}
