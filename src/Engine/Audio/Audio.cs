using System.Buffers.Binary;
using Korvane.Engine.Ui;

namespace Korvane.Engine.Audio;

/// <summary>
/// A sound: 16-bit PCM samples (interleaved when stereo) with their rate, so its length is known without
/// a sound device. Placeholder sounds are made by <see cref="Tone"/>; WAV files load with <see cref="FromWav"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100, int channels = 1)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate <= 0 ? 44100 : sampleRate;
        Channels = Math.Max(1, channels);
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>The sound device's copy of the clip.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A tone: a sine (or square) wave with a short fade in and out.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.4f, bool square = false, float endFrequency = -1, int sampleRate = 22050)
    {
        var n = Math.Max(1, (int)(seconds * sampleRate));
        var samples = new short[n];
        var phase = 0.0;
        if (endFrequency <= 0) endFrequency = frequency;
        var fade = Math.Max(1, (int)(sampleRate * 0.01f));
        for (var i = 0; i < n; i++)
        {
            var f = frequency + (endFrequency - frequency) * i / (double)n;
            phase += 2 * Math.PI * f / sampleRate;
            var v = square ? Math.Sign(Math.Sin(phase)) : Math.Sin(phase);
            var env = Math.Min(1.0, Math.Min(i / (double)fade, (n - i) / (double)fade));
            samples[i] = (short)(v * env * volume * short.MaxValue);
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Reads a PCM WAV file (8 or 16 bits).</summary>
    public static AudioClip FromWav(string name, byte[] data)
    {
        if (data.Length < 44 || data[0] != 'R' || data[1] != 'I' || data[8] != 'W') throw new InvalidDataException($"'{name}' is not a WAV file");
        int channels = 1, rate = 44100, bits = 16;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos + 4));
            var body = pos + 8;
            if (size < 0 || body + size > data.Length) size = data.Length - body;
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + 14));
            }
            else if (id == "data")
            {
                var count = bits == 8 ? size : size / 2;
                var samples = new short[count];
                for (var i = 0; i < count; i++)
                    samples[i] = bits == 8 ? (short)((data[body + i] - 128) << 8) : BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + i * 2));
                return new AudioClip(name, samples, rate, channels);
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"'{name}' has no sound data");
    }

    public override string ToString() => Name;
}

/// <summary>The sound device the window host provides; headless hosts have none (sources stay silent but keep time).</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, float volume, float pitch, float fromSeconds);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    void Update();
}

/// <summary>
/// Plays one clip at a time at a volume, once or looping. Its play position advances with real time in
/// the late phase whether a sound device exists or not, so a headless run knows when a sound has ended.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _mute;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Pitch { get; set; } = 1f;
    public bool PlayOnEnable { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (IsPlaying) Backend?.SetVolume(this, EffectiveVolume);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (IsPlaying) Backend?.SetVolume(this, EffectiveVolume);
        }
    }

    /// <summary>Kept for scene data that sets it; sounds are not placed in space.</summary>
    public float DopplerLevel { get; set; } = 1f;

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    internal float EffectiveVolume => _mute ? 0 : _volume * Presentation.Of(Host).Audio.MasterVolume;

    private IAudioBackend? Backend => Presentation.Of(Host).Audio.Backend;

    public void Play()
    {
        if (Clip is null) return;
        Presentation.Of(Host).Audio.Track(this);
        Time = 0;
        IsPlaying = true;
        IsPaused = false;
        Backend?.Play(this, Clip, EffectiveVolume, Pitch, 0);
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused) return;
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
        Backend?.Stop(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        Backend?.Pause(this);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        Backend?.Resume(this);
    }

    /// <summary>Plays a clip once over whatever this source plays (on a helper source of the audio system).</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Presentation.Of(Host).Audio.PlayOneShot(this, clip, volumeScale);

    internal void Advance(float dt)
    {
        if (!IsPlaying || Clip is null) return;
        Time += dt * Pitch;
        var length = Clip.Length;
        if (Time < length) return;
        if (Loop && length > 0)
        {
            Time %= length;
            return;
        }
        IsPlaying = false;
        Time = 0;
        Backend?.Stop(this);
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => Stop();
}

/// <summary>The sound of one host: advances the play positions, holds the device and the master volume.</summary>
public sealed class AudioSystem
{
    private readonly GameHost _host;
    private readonly List<AudioSource> _sources = new();
    private float _master = 1f;

    internal AudioSystem(GameHost host) => _host = host;

    /// <summary>The sound device (none when headless).</summary>
    public IAudioBackend? Backend { get; set; }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            foreach (var s in _sources)
                if (s.IsPlaying) Backend?.SetVolume(s, s.EffectiveVolume);
        }
    }

    internal void Track(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void PlayOneShot(AudioSource owner, AudioClip clip, float volumeScale)
    {
        var helper = owner.SceneObject.AddComponent<AudioSource>();
        helper.Clip = clip;
        helper.Volume = owner.Volume * volumeScale;
        helper.Play();
        _oneShots.Add(helper);
    }

    private readonly List<AudioSource> _oneShots = new();

    internal void Update()
    {
        var dt = _host.Time.UnscaledDeltaTime;
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.IsDestroyed)
            {
                if (s.IsPlaying) Backend?.Stop(s);
                _sources.RemoveAt(i);
                continue;
            }
            s.Advance(dt);
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].IsPlaying) continue;
            Component.Destroy(_oneShots[i]);
            _oneShots.RemoveAt(i);
        }
        Backend?.Update();
    }
}
