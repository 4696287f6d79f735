/*
 * Keeps one voice per AudioSource and one uploaded sound per clip, cached in the clip's
 * BackendHandle. Play finds or makes the voice, gets the shared sound through SoundOf and starts
 * an alias of it; Stop, Pause, Resume and SetVolume then act on that alias and do nothing for a
 * source without one. Update must be called repeatedly, since it restarts finished loops and
 * clears away the voices of destroyed sources. Dispose ends the device, so no other call may
 * follow it.
 */
using Korvane.Engine.Audio;
using Raylib_cs;

namespace Korvane.Engine.Raylib;

/// <summary>
/// Plays the engine's sound sources on the sound device. Each clip is uploaded once; each source plays
/// through its own alias of the clip, so several sources can play the same clip at once. Looping sources
/// are restarted when their sound ends.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class Uploaded
    {
        public Sound Sound;
        // The device the sound was uploaded to: a clip played again by a later window's device (one
        // process, windows one after another) is uploaded anew, not played from a sound unloaded with
        // the first device.
        public RaylibAudio? Owner;
    }

    private sealed class Voice
    {
        public Sound Alias;
        /// <summary>
        /// Null until the first Play; Alias is a loaded sound only while this is set, so the other
        /// methods test it before touching Alias.
        /// </summary>
        public AudioClip? Clip;
        public bool Loop;
        public bool Paused;
    }

    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> _sounds = new();
    private readonly List<AudioSource> _gone = new();

    private RaylibAudio() { }

    /// <summary>Opens the sound device; none when the machine has no working one.</summary>
    public static RaylibAudio? TryOpen()
    {
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            // The constructor is private, so an instance exists only once the device has reported
            // ready.
            if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudio();
            Log.Warning("No sound device: the game runs silent.");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"No sound device: {ex.Message}");
        }
        return null;
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is Uploaded up && up.Owner == this) return up.Sound;
        Sound sound;
        fixed (short* p = clip.Samples)
        {
            // SampleCount counts frames, not single values: 88,200 shorts in two channels make
            // 44,100. Data points into the pinned array, so the upload must finish inside the
            // fixed block.
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        }
        clip.BackendHandle = new Uploaded { Sound = sound, Owner = this };
        // The list owns the sound from here on, so Dispose can unload it even after another device
        // has replaced the clip's handle.
        _sounds.Add(sound);
        return sound;
    }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, float fromSeconds)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices[source] = voice;
        }
        // Playing the same clip again reuses the alias and starts it over; another clip needs a
        // new alias, and the old one is unloaded first.
        if (voice.Clip != clip)
        {
            if (voice.Clip is not null) Raylib_cs.Raylib.UnloadSoundAlias(voice.Alias);
            voice.Alias = Raylib_cs.Raylib.LoadSoundAlias(SoundOf(clip));
            voice.Clip = clip;
        }
        voice.Loop = source.Loop;
        voice.Paused = false;
        Raylib_cs.Raylib.SetSoundVolume(voice.Alias, volume);
        Raylib_cs.Raylib.SetSoundPitch(voice.Alias, pitch <= 0 ? 1f : pitch);
        Raylib_cs.Raylib.PlaySound(voice.Alias);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || v.Clip is null) return;
        // Without this, Update could take the stopped sound for a finished loop and start it
        // again.
        v.Loop = false;
        Raylib_cs.Raylib.StopSound(v.Alias);
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || v.Clip is null) return;
        v.Paused = true;
        Raylib_cs.Raylib.PauseSound(v.Alias);
    }

    public void Resume(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || v.Clip is null) return;
        v.Paused = false;
        Raylib_cs.Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out var v) && v.Clip is not null) Raylib_cs.Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void Update()
    {
        _gone.Clear();
        foreach (var (source, v) in _voices)
        {
            if (source.IsDestroyed)
            {
                _gone.Add(source);
                continue;
            }
            // A paused sound also reports that it is not playing, so the Paused flag is what keeps
            // a paused loop from being restarted here.
            if (v.Loop && !v.Paused && source.IsPlaying && v.Clip is not null && !Raylib_cs.Raylib.IsSoundPlaying(v.Alias))
                Raylib_cs.Raylib.PlaySound(v.Alias);
        }
        // Voices are removed only after the walk over the dictionary has ended.
        foreach (var s in _gone)
        {
            var v = _voices[s];
            if (v.Clip is not null)
            {
                Raylib_cs.Raylib.StopSound(v.Alias);
                Raylib_cs.Raylib.UnloadSoundAlias(v.Alias);
            }
            _voices.Remove(s);
        }
    }

    public void Dispose()
    {
        // Aliases share the sample data of the sounds they were made from, so they go before the
        // sounds, and the device closes last.
        foreach (var v in _voices.Values)
            if (v.Clip is not null) Raylib_cs.Raylib.UnloadSoundAlias(v.Alias);
        _voices.Clear();
        foreach (var s in _sounds) Raylib_cs.Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
