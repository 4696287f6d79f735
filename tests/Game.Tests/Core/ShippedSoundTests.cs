/*
 * Runs the table registry's start-up load over the shipped data and checks that it logs no errors,
 * that the sounds named in the sound table have a cached clip, and that one music and the button
 * sound really play.
 */
using Korvane.Game.Tests.Tables;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Core;

/// <summary>The shipped sounds, loaded by the table registry's start-up load as the game does it.</summary>
public sealed class ShippedSoundTests : TablesTest
{
    [Fact]
    public void The_start_up_load_caches_every_shipped_sound_and_the_stage_music_plays()
    {
        UseShippedData();
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        // The sound manager is made before the registry loads, so it is alive when the clips are
        // to be cached.
        var sound = SoundManager.Instance;
        TheBackEnd_GameChart.LoadShippedCharts(Host);
        TableManager.Instance.LoadBuildEnvironment();
        Run(() => TableManager.Instance.LoadDeviceLocalString(null).Task);
        Run(() => TableManager.Instance.LoadDefineTable(null).Task);
        RunRoutine(TableManager.Instance.Load());

        Assert.Empty(Errors);
        // GetCliplength gives 0 for an id without a cached clip, so a positive length proves the
        // load. The file name is the failure message.
        foreach (var row in TableManager.Table<SoundTableAsset>()!.GetSoundDataList())
            Assert.True(sound.GetCliplength(row.FileName) > 0, row.FileName);

        sound.PlayBGM("bgm_stage_normal");
        sound.PlayNormalBtnSound();
        Headless.Step();
        Assert.True(sound.PlayingMusic.Single().audioSource.IsPlaying);
        Assert.True(sound.IsAudioPlaying(SoundManager.NormalButtonSound));
    }
}
