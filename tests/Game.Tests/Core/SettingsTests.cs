/*
 * Checks the option switches kept by GameSettingManager through its public calls, the host's
 * target frame rate and the stored preferences. The tests take the manager from Instance and flip
 * switches with ChangeGameOption, which toggles rather than sets, so each expected state follows
 * from counting flips from the defaults. Several switches are linked, and a flip of one can move
 * its partner as well. The last test restarts the game and reads the state back through a new
 * manager.
 */
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

public class SettingsTests : GameTest
{
    [Fact]
    public void An_empty_store_gives_the_defaults_and_sixty_frames()
    {
        // Reading Instance is enough to apply the frame rate: no switch is flipped before the 60
        // is checked.
        var settings = GameSettingManager.Instance;
        var on = Enum.GetValues<GameSettingBtn>().Where(settings.IsOn).ToArray();
        // Enum.GetValues sorts by numeric value and Where keeps that order, so this list must
        // follow the enum's values. A new switch that is on by default has to be added here.
        Assert.Equal(new[] { GameSettingBtn.BGSound, GameSettingBtn.FXSound, GameSettingBtn.VisibleDamageFont, GameSettingBtn.Push, GameSettingBtn.PushNight, GameSettingBtn.Max }, on);
        Assert.Equal(60, Host.Application.TargetFrameRate);
    }

    [Fact]
    public void High_and_low_spec_exclude_each_other()
    {
        var settings = GameSettingManager.Instance;
        settings.ChangeGameOption(GameSettingBtn.LowSpecMode);
        Assert.Equal(30, Host.Application.TargetFrameRate);

        settings.ChangeGameOption(GameSettingBtn.HighSpecMode);
        Assert.Equal(240, Host.Application.TargetFrameRate);
        Assert.False(settings.IsOn(GameSettingBtn.LowSpecMode));
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that the switch
        // turned off by its partner was written too.
        Assert.Equal(0, Host.Preferences.GetInt("LowSpecMode", -1));

        settings.ChangeGameOption(GameSettingBtn.LowSpecMode);
        Assert.False(settings.IsOn(GameSettingBtn.HighSpecMode));
        Assert.Equal(30, Host.Application.TargetFrameRate);

        // Low spec is on here. The first flip moves to high spec, the second turns that off, and
        // the rate is 60 rather than 30 because low spec does not come back.
        settings.ChangeGameOption(GameSettingBtn.HighSpecMode);
        settings.ChangeGameOption(GameSettingBtn.HighSpecMode);
        Assert.Equal(60, Host.Application.TargetFrameRate);
    }

    [Fact]
    public void Night_push_on_turns_push_on_and_push_off_turns_night_push_off()
    {
        var settings = GameSettingManager.Instance;
        // Both switches start on, so this flip turns only night push off, and the next one turns
        // push off.
        settings.ChangeGameOption(GameSettingBtn.PushNight);
        settings.ChangeGameOption(GameSettingBtn.Push);
        Assert.False(settings.IsOn(GameSettingBtn.Push));
        Assert.False(settings.IsOn(GameSettingBtn.PushNight));

        settings.ChangeGameOption(GameSettingBtn.PushNight);
        Assert.True(settings.IsOn(GameSettingBtn.PushNight));
        Assert.True(settings.IsOn(GameSettingBtn.Push));

        settings.ChangeGameOption(GameSettingBtn.Push);
        Assert.False(settings.IsOn(GameSettingBtn.PushNight));
    }

    [Fact]
    public void Listeners_hear_a_change_before_it_is_stored()
    {
        var settings = GameSettingManager.Instance;
        int? storedAtCall = null;
        // The -1 captured by the listener means the key had no stored value yet when it ran.
        settings.AddListener(GameSettingBtn.BGSound, () => storedAtCall = Host.Preferences.GetInt("BGSound", -1));
        // The flip of Max at the end must return normally, so this exception must not reach the
        // caller of ChangeGameOption.
        settings.AddListener(GameSettingBtn.Max, () => throw new InvalidOperationException());
        settings.ChangeGameOption(GameSettingBtn.BGSound);
        Assert.Equal(-1, storedAtCall);
        Assert.Equal(0, Host.Preferences.GetInt("BGSound", -1));
        settings.ChangeGameOption(GameSettingBtn.Max);
    }

    [Fact]
    public void Settings_survive_a_restart()
    {
        var settings = GameSettingManager.Instance;
        settings.ChangeGameOption(GameSettingBtn.BGSound);
        settings.ChangeGameOption(GameSettingBtn.HighSpecMode);
        settings.ChangeGameOption(GameSettingBtn.Push);
        Restart();

        var again = GameSettingManager.Instance;
        Assert.False(again.IsOn(GameSettingBtn.BGSound));
        Assert.True(again.IsOn(GameSettingBtn.HighSpecMode));
        Assert.False(again.IsOn(GameSettingBtn.Push));
        // Only Push was flipped before the restart, so this shows that the linked switch was
        // stored as well.
        Assert.False(again.IsOn(GameSettingBtn.PushNight));
        Assert.Equal(240, Host.Application.TargetFrameRate);
    }
}
