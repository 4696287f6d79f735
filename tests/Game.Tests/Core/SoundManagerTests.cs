/*
 * Drives SoundManager through its public calls and checks its caches, volumes, voices and fades.
 * Most tests begin with Load, which puts rows in the sound table, registers generated tones and
 * runs Setup until the clips are cached. Frames are then stepped by hand at sixty to the second,
 * so frame counts stand for playing time. A started sound takes one of three voices and is listed
 * in PlayingEffects or PlayingMusic, oldest first. A finished or stopped entry leaves its list on
 * a later frame step, which is why many tests step once more before they expect an empty list.
 */
using Korvane.Engine.Audio;
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

public class SoundManagerTests : GameTest
{
    /// <summary>Registers a sound table and a generated tone per row, then runs the start-up load.</summary>
    private SoundManager Load(params (string Id, float Seconds, bool Loop, float Volum)[] rows)
    {
        var table = new SoundTableAsset();
        foreach (var (id, seconds, loop, volum) in rows)
        {
            table.m_soundDatas.Add(new SoundData { FileName = id, FilePath = "Sound/", Loop = loop, Volum = volum });
            // A length of 0 registers no clip, which is how a test gets a row whose sound cannot
            // be loaded.
            if (seconds > 0) Host.Bundles.Register("Sound/" + id, id, AudioClip.Tone(id, 440, seconds));
        }
        table.OnAfterLoad();
        // The table must be registered before Setup runs, since the rows to cache come from it.
        TableManager.Instance.AddTableClass(table);
        var sound = SoundManager.Instance;
        var setup = RoutineRunner.Start(sound.Setup());
        // Setup is a routine that goes on over frames, so frames are stepped until it ends. The
        // limit of 100 turns a stuck load into a failure rather than a hang.
        Assert.True(Headless.RunUntil(() => !setup.IsRunning, 100));
        return sound;
    }

    /// <summary>
    /// Effects do not loop, and the default 2 s outlasts the shorter frame runs, so an effect that
    /// stops early was stopped by something other than its end.
    /// </summary>
    private static (string, float, bool, float) Fx(string id, float seconds = 2f, float volum = 1f) => (id, seconds, false, volum);

    /// <summary>
    /// Music loops, so its 1 s clip does not end by itself while a test waits for longer fades.
    /// </summary>
    private static (string, float, bool, float) Bgm(string id, float volum = 1f) => (id, 1f, true, volum);

    [Fact]
    public void Setup_caches_every_row_and_leaves_rows_without_clips_silent()
    {
        var sound = Load(Fx("hit", 0.5f), Bgm("bgm_a"), ("missing", 0, false, 1));

        Assert.True(sound.IsCached("hit"));
        Assert.True(sound.IsCached("bgm_a"));
        Assert.False(sound.IsCached("missing"));
        Assert.True(Logged("missing isn't loaded successfully"));
        Assert.Equal(0.5f, sound.GetCliplength("hit"), 3);
        // The clip is cached but not playing. GetCliplength answers from the cache, while
        // GetSoundLength gives 0 until the sound is started.
        Assert.Equal(0f, sound.GetSoundLength("hit", false));
        Assert.Equal(0f, sound.GetCliplength("nope"));

        sound.PlaySound("missing", false, false);
        Assert.Empty(sound.PlayingEffects);

        // This id has no row at all, unlike "missing", which has a row but no clip. The two cases
        // log different messages.
        sound.Load("unknown", false, false);
        Assert.True(Logged("Could not found 'BT_SoundRow' : unknown of Korvane.Managers.SoundManager"));
        sound.PlaySound("", false, false);
        Assert.True(Logged("Empty Name : "));
    }

    [Fact]
    public void The_table_load_reads_shipped_wav_files_through_the_sound_manager()
    {
        // The folder is the lower-case form of the row's FilePath and FileName joined,
        // "Sound/tick", the same key under which Load registers its tones.
        var folder = Path.Combine(AssetsFolder, "bundles", "sound", "tick");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "tick.wav"), Wav(samples: 2205, rate: 22050));
        var table = new SoundTableAsset();
        table.m_soundDatas.Add(new SoundData { FileName = "tick", FilePath = "Sound/" });
        table.OnAfterLoad();
        TableManager.Instance.AddTableClass(table);

        var sound = SoundManager.Instance;
        Assert.NotNull(TableManager.SoundSetup);
        // Setup is started through the hook on TableManager, not on the manager itself, so the
        // link between the two is tested as well.
        var setup = RoutineRunner.Start(TableManager.SoundSetup!());
        Assert.True(Headless.RunUntil(() => !setup.IsRunning, 100));
        // 2205 samples at 22050 per second last 0.1 s.
        Assert.Equal(0.1f, sound.GetCliplength("tick"), 3);
    }

    /// <summary>A mono 16-bit PCM WAV file of silence.</summary>
    private static byte[] Wav(int samples, int rate)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8.ToArray());
        // The RIFF size leaves out the first 8 bytes of the file: 36 bytes of remaining header
        // plus 2 per sample, so 2205 samples give 4446.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8.ToArray());
        w.Write(16);
        // The fields from here on must keep this order: PCM format, one channel, sample rate,
        // bytes per second, bytes per sample frame and bits per sample. At 22050 the byte rate is
        // 44100.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8.ToArray());
        w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
        w.Flush();
        return stream.ToArray();
    }

    [Fact]
    public void A_sound_ends_after_its_clip_length_headless_and_its_voice_returns_to_the_pool()
    {
        var sound = Load(Fx("hit", 0.5f));
        sound.PlaySound("hit", false, false);
        Assert.Equal(0.5f, sound.GetSoundLength("hit", false), 3);
        Assert.True(sound.IsAudioPlaying("hit"));

        Headless.Run(27); // 0.45 s
        Assert.True(sound.IsAudioPlaying("hit"));
        // 33 frames in all are 0.55 s, just past the end of the clip.
        Headless.Run(6);
        Assert.False(sound.IsAudioPlaying("hit"));
        Headless.Step();
        Assert.Empty(sound.PlayingEffects);
        // The voice is kept after its entry is gone, so the source count stays at 1.
        Assert.Equal(1, sound.SourceCount);
    }

    [Fact]
    public void Stored_volumes_are_read_at_start_with_defaults_for_a_fresh_install()
    {
        var fresh = SoundManager.Instance;
        Assert.Equal(0.5f, fresh.MasterBGMVolume);
        Assert.Equal(1f, fresh.MasterFXVolume);

        // The volumes are read when the manager starts, so the old one is destroyed before
        // Instance is read again. The stored 0 must be kept as a real value and not replaced by
        // the default of 0.5.
        Host.Preferences.SetFloat(SoundManager.m_bgmKey, 0f);
        Host.Preferences.SetFloat(SoundManager.m_fxKey, 0.25f);
        Korvane.Engine.SceneObject.DestroyNow(fresh.SceneObject);
        var stored = SoundManager.Instance;
        Assert.NotSame(fresh, stored);
        Assert.Equal(0f, stored.MasterBGMVolume);
        Assert.Equal(0.25f, stored.MasterFXVolume);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Master_volumes_are_clamped_and_stored(float asked, float kept)
    {
        var sound = SoundManager.Instance;
        sound.SetBGMVolume(asked);
        // The effect volume goes in by message and the music volume by a direct call, so both ways
        // are checked for clamping. The manager must be alive before the message is sent, or
        // nobody hears it.
        Message.Send(new SetFXVolumeMsg(asked));
        Assert.Equal(kept, sound.MasterBGMVolume);
        // The fallback of -1 lies outside the clamped range, so a missing key cannot pass for a
        // stored value.
        Assert.Equal(kept, Host.Preferences.GetFloat(SoundManager.m_bgmKey, -1));
        Assert.Equal(kept, sound.MasterFXVolume);
        Assert.Equal(kept, Host.Preferences.GetFloat(SoundManager.m_fxKey, -1));
    }

    [Fact]
    public void Flipping_the_switches_applies_to_playing_sound_at_once_and_silent_effects_still_take_voices()
    {
        var sound = Load(Bgm("bgm_a", 0.6f), Fx("hit", 5f, 0.5f));
        sound.PlaySound("bgm_a", false, true);
        var music = sound.PlayingMusic.Single().audioSource;
        // A source's volume is the master times the row's own volume, here 0.5 × 0.6 = 0.3.
        Assert.Equal(0.5f * 0.6f, music.Volume, 4);

        GameSettingManager.Instance.ChangeGameOption(GameSettingBtn.BGSound);
        Assert.Equal(0f, sound.MasterBGMVolume);
        Assert.Equal(0f, music.Volume);
        GameSettingManager.Instance.ChangeGameOption(GameSettingBtn.BGSound);
        // Switching music back on sets the master to 1, not to the earlier 0.5, so the source now
        // plays at 1 × 0.6.
        Assert.Equal(0.6f, music.Volume, 4);

        GameSettingManager.Instance.ChangeGameOption(GameSettingBtn.FXSound);
        Assert.Equal(0f, Host.Preferences.GetFloat(SoundManager.m_fxKey, -1));
        sound.PlaySound("hit", false, false);
        var effect = sound.PlayingEffects.Single().audioSource;
        // Switched-off effects are muted, not skipped. The sound still runs and takes a second
        // voice beside the music.
        Assert.True(effect.IsPlaying);
        Assert.Equal(0f, effect.Volume);
        Assert.Equal(2, sound.SourceCount);
    }

    [Fact]
    public void The_first_time_three_sounds_play_at_once_nothing_is_made_and_every_voice_is_its_own()
    {
        var sound = Load(Fx("a"), Fx("b"), Bgm("m1"));
        sound.PlayBGM("m1");
        sound.PlaySound("a", false, false);
        // Two voices are in use by now. The measured call must take the third without allocating,
        // so its source has to exist already. The queries that inspect the voices allocate
        // themselves and therefore come after the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        sound.PlaySound("b", false, false);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3, sound.SourceCount);
        var voices = sound.PlayingEffects.Select(p => p.audioSource).Concat(sound.PlayingMusic.Select(p => p.audioSource)).ToList();
        Assert.Equal(3, voices.Distinct().Count());
        Assert.All(voices, v => Assert.True(v.IsPlaying));
    }

    [Fact]
    public void A_fourth_effect_cuts_off_the_oldest_and_a_fourth_sound_over_three_musics_is_dropped()
    {
        var sound = Load(Fx("a"), Fx("b"), Fx("c"), Fx("d"), Bgm("m1"), Bgm("m2"), Bgm("m3"));
        sound.PlaySound("a", false, false);
        sound.PlaySound("b", false, false);
        sound.PlaySound("c", false, false);
        var oldestVoice = sound.PlayingEffects.First().audioSource;

        sound.PlaySound("d", false, false);
        Assert.Equal(new[] { "b", "c", "d" }, sound.PlayingEffects.Select(p => p.clipCache.data.FileName));
        // The voice taken from "a" now plays "d", and its entry has moved to the end of the list
        // as the newest.
        Assert.Same(oldestVoice, sound.PlayingEffects.Last().audioSource);
        Assert.Equal("d", oldestVoice.Clip!.Name);
        Assert.Equal(3, sound.SourceCount);

        sound.StopAllSound();
        // Stopped entries stay listed until the next step clears them.
        Headless.Step();
        Assert.Empty(sound.PlayingEffects);
        sound.PlaySound("m1", true, true);
        sound.PlaySound("m2", true, true);
        sound.PlaySound("m3", true, true);
        // The three musics hold all voices. An effect may take over another effect's voice but not
        // that of a music, so this one is dropped.
        sound.PlaySound("a", false, false);
        Assert.Empty(sound.PlayingEffects);
        Assert.Equal(3, sound.PlayingMusic.Count);
        Assert.Equal(3, sound.SourceCount);
    }

    [Fact]
    public void PlayBGM_cross_fades_and_ignores_the_current_id()
    {
        var sound = Load(Bgm("m1"), Bgm("m2"));
        // With the master at 1 and the rows at 1, a finished fade-in reads exactly 1.
        sound.SetBGMVolume(1f);
        sound.PlayBGM("m1");
        var first = sound.PlayingMusic.Single().audioSource;
        // The fade-in starts from silence. 70 frames, about 1.17 s, are enough to complete it.
        Assert.Equal(0f, first.Volume);
        Headless.Run(70);
        Assert.Equal(1f, first.Volume, 3);

        sound.PlayBGM("m1");
        Assert.Single(sound.PlayingMusic);

        sound.PlayBGM("m2");
        Assert.Equal("m2", sound.GetLastBGMID());
        Assert.Equal(2, sound.PlayingMusic.Count);
        Headless.Run(30);
        var second = sound.PlayingMusic.Last().audioSource;
        // Half a second in, both musics are near the middle of the cross-fade, one falling and one
        // rising.
        Assert.InRange(first.Volume, 0.3f, 0.7f);
        Assert.InRange(second.Volume, 0.3f, 0.7f);
        Headless.Run(40);
        // After 70 frames the old music has been stopped, not merely turned down to zero, and its
        // entry is gone.
        Assert.False(first.IsPlaying);
        Assert.Equal("m2", sound.PlayingMusic.Single().clipCache.data.FileName);
        Assert.Equal(1f, second.Volume, 3);
    }

    [Fact]
    public void PlayBGM_of_an_uncached_id_silences_the_old_music_and_still_records_the_id()
    {
        var sound = Load(Bgm("m1"));
        sound.PlayBGM("m1");
        Headless.Run(10);
        // The old music fades out although nothing can replace it, and the id is recorded all the
        // same. The repeated call below then counts as the current id.
        sound.PlayBGM("nothing");
        Assert.Equal("nothing", sound.GetLastBGMID());
        Headless.Run(70);
        Assert.Empty(sound.PlayingMusic);

        sound.PlayBGM("nothing");
        Assert.Empty(sound.PlayingMusic);
        sound.StopLastBGM();
        Assert.Equal("", sound.GetLastBGMID());
    }

    [Fact]
    public void Three_effects_ending_in_one_frame_free_all_voices_in_one_late_pass()
    {
        var sound = Load(Fx("a", 0.2f), Fx("b", 0.2f), Fx("c", 0.2f));
        sound.PlaySound("a", false, false);
        sound.PlaySound("b", false, false);
        sound.PlaySound("c", false, false);
        Assert.True(Headless.RunUntil(() => sound.PlayingEffects.All(p => !p.audioSource.IsPlaying), 30));
        // The sources have stopped, but their entries are still listed. A single further step must
        // clear all three, not one per frame.
        Assert.Equal(3, sound.PlayingEffects.Count);
        Headless.Step();
        Assert.Empty(sound.PlayingEffects);
        Assert.Equal(3, sound.SourceCount);
    }

    [Fact]
    public void StopSound_stops_only_the_oldest_entry_of_the_id()
    {
        var sound = Load(Fx("a"));
        sound.PlaySound("a", false, false);
        Headless.Step();
        sound.PlaySound("a", false, false);
        // Entries are in starting order, so First is the older of the two sounds with the same id.
        var (older, newer) = (sound.PlayingEffects.First().audioSource, sound.PlayingEffects.Last().audioSource);

        sound.StopSound("a", false, false);
        Assert.False(older.IsPlaying);
        Assert.True(newer.IsPlaying);
        Headless.Step();
        Assert.Same(newer, sound.PlayingEffects.Single().audioSource);
    }

    [Fact]
    public void A_voice_taken_over_while_fading_out_keeps_playing_its_new_sound()
    {
        var sound = Load(Fx("a"), Fx("b"), Fx("c"), Fx("d"));
        sound.PlaySound("a", false, false);
        sound.PlaySound("b", false, false);
        sound.PlaySound("c", false, false);
        // While "a" fades out it still holds its voice, so "d" finds none free and takes over that
        // of the oldest effect, "a".
        sound.StopSound("a", true, false);
        Headless.Run(5);

        sound.PlaySound("d", false, false);
        var voice = sound.PlayingEffects.Last().audioSource;
        // 80 frames are about 1.33 s, well inside the 2 s clip. If the voice were silent or
        // stopped now, the old fade would have acted on the new sound.
        Headless.Run(80);
        Assert.True(voice.IsPlaying);
        Assert.Equal("d", voice.Clip!.Name);
        Assert.Equal(1f, voice.Volume);
    }

    [Fact]
    public void SetLastBGMVolum_changes_the_current_music_only()
    {
        var sound = Load(Bgm("m1"), Fx("hit"));
        // PlaySound starts the music without recording it as the current one, so SetLastBGMVolum
        // must leave it at the master volume of 0.5.
        sound.PlaySound("m1", false, true);
        var untracked = sound.PlayingMusic.Single().audioSource;
        sound.SetLastBGMVolum(0.2f, false, 0);
        Assert.Equal(0.5f, untracked.Volume);

        sound.StopAllSound();
        sound.PlayBGM("m1");
        Headless.Run(70);
        var current = sound.PlayingMusic.Single().audioSource;
        sound.SetLastBGMVolum(0.2f, true, 0.5f);
        Headless.Run(15);
        // 15 frames are half of the 0.5 s fade from 0.5 to 0.2, so the volume is near 0.35.
        Assert.InRange(current.Volume, 0.21f, 0.49f);
        Headless.Run(20);
        // The volume asked for is what the source ends at; it is not multiplied by the master of
        // 0.5, which would give 0.1.
        Assert.Equal(0.2f, current.Volume, 3);
    }

    [Fact]
    public void Unloading_instant_caches_drops_them_and_logs_each_entry()
    {
        var sound = Load(Fx("hit"));
        sound.Load("late", false, false);
        sound.UnloadAllInstantCaches();
        Assert.False(sound.IsCached("hit"));
        Assert.True(Logged("UnloadAllInstantCaches - hit - hit - OK"));

        sound.UnloadAllLoadCaches();
        // Playing an unloaded sound does not load it again: the call leaves no entry.
        sound.PlaySound("hit", false, false);
        Assert.Empty(sound.PlayingEffects);
    }

    [Fact]
    public void Core_start_up_brings_the_sound_manager_up_following_the_switches()
    {
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        var handle = CoreStartup.Start();
        Assert.True(StepUntil(() => !handle.IsRunning));
        Assert.True(SoundManager.isAlive);

        GameSettingManager.Instance.ChangeGameOption(GameSettingBtn.FXSound);
        Assert.Equal(0f, SoundManager.Instance.MasterFXVolume);

        Korvane.Engine.SceneObject.Destroy(SoundManager.Instance.SceneObject);
        // The step lets the destruction finish, so the manager has let go of the switch before it
        // is flipped again.
        Headless.Step();
        Assert.False(SoundManager.isAlive);
        // The destroyed manager no longer follows the switch.
        GameSettingManager.Instance.ChangeGameOption(GameSettingBtn.FXSound);
        // The 0 was stored by the first flip. This second flip turns effects on again, and a
        // manager still listening would have stored a higher volume.
        Assert.Equal(0f, Host.Preferences.GetFloat(SoundManager.m_fxKey, -1));
    }
}
