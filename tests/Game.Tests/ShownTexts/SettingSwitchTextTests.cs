/*
 * Opens the settings once and measures each switch's label against its knob, in each language and
 * in both states. Every language takes two passes, and each pass measures all switches before
 * tapping them all, so the second round of taps puts them back as they were. Overlaps, small sizes
 * and wrapped lines are gathered in a list, so one run reports them all.
 */
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>The settings' switches read their state beside the knob, whole and at a readable size, in every language.</summary>
public sealed class SettingSwitchTextTests : ShippedGameTest
{
    [Fact]
    public void Every_switch_s_on_or_off_is_drawn_beside_its_knob_never_under_it_at_a_readable_size_in_six_languages()
    {
        BootNewAccount();
        var texts = LocalStringManager.Instance;
        IDialog.RequestDialogEnter<GlobalSettingDialog>();
        var settings = Dialog<GlobalSettingDialog>();
        Assert.True(StepUntil(() => settings.isEnter, 5000), "the settings did not open");
        var faults = new List<string>();
        // Max closes the enum and is no language, so it is left out.
        foreach (var language in Enum.GetValues<LocalizeType>().Where(l => l != LocalizeType.Max))
        {
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            // Each switch both ways: the state its tap gives, then back.
            for (var pass = 0; pass < 2; pass++)
            {
                Headless.Run(3);
                foreach (var toggle in settings.m_settingToggleElementDatas)
                {
                    var label = toggle.m_settingToggleIconText!;
                    // The measures below come from the last drawn layout, so a label that was not
                    // drawn has to fail here.
                    Assert.True(label.Rect.WasDrawn && label.LastDrawnLayout is not null, $"{language}: the switch of {toggle.m_gameSettingBtnID} is not drawn");
                    var drawn = label.LastDrawnLayout!;
                    var box = label.Rect.ScreenRect;
                    // The text starts at the box's left edge when on and ends at its right edge
                    // when off. In a box from 100 to 180, a text 30 wide spans 100-130 when on and
                    // 150-180 when off.
                    var (left, right) = toggle.IsOn ? (box.X, box.X + drawn.Width) : (box.XMax - drawn.Width, box.XMax);
                    var knob = toggle.m_toggleTrans!.ScreenRect;
                    // Two spans overlap when each starts before the other ends. Touching edges
                    // pass: a text ending at 130 beside a knob starting at 130 is no fault.
                    if (right > knob.X && left < knob.XMax)
                        faults.Add($"{language} {toggle.m_gameSettingBtnID}: '{label.Text}' ({left:0}-{right:0}) under the knob ({knob.X:0}-{knob.XMax:0})");
                    // The 0.01 leaves room for float rounding in the drawn size.
                    if (drawn.Settings.Size < DialogKit.ReadableSize - 0.01f || drawn.LineCount != 1)
                        faults.Add($"{language} {toggle.m_gameSettingBtnID}: '{label.Text}' at {drawn.Settings.Size:0.#} px in {drawn.LineCount} lines");
                }
                foreach (var toggle in settings.m_settingToggleElementDatas) toggle.OnClick_SettingToggleBtn();
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
