using System.Collections;
using Korvane.Common;
using Korvane.Engine;
using Korvane.Engine.Audio;
using Korvane.Engine.Tweens;
using Korvane.Event;

namespace Korvane.Event
{
    /// <summary>Asks the sound manager to set the master music volume (0..1).</summary>
    public sealed class SetBGMVolumeMsg : Message
    {
        public float volume;

        public SetBGMVolumeMsg(float volume) => this.volume = volume;
    }

    /// <summary>Asks the sound manager to set the master effect volume (0..1).</summary>
    public sealed class SetFXVolumeMsg : Message
    {
        public float volume;

        public SetFXVolumeMsg(float volume) => this.volume = volume;
    }
}

namespace Korvane.Managers
{
    /// <summary>One loaded sound: its table row and the clip played for it.</summary>
    public sealed class ClipCache
    {
        public SoundData data = null!;

        /// <summary>A private copy of the bundle's clip for a one-shot sound, the bundle's own clip for a looping one.</summary>
        public AudioClip? clip;

        /// <summary>Loaded by the start-up load; such entries are dropped together.</summary>
        public bool instant;

        public bool loop;
    }

    /// <summary>A started sound: what plays and on which voice.</summary>
    public sealed class PlayingAudio
    {
        public ClipCache clipCache = null!;
        public AudioSource audioSource = null!;
    }

    /// <summary>
    /// Plays the background music and the sound effects by id (the sound table row's file name). Every
    /// clip is loaded at start-up; playing never touches a bundle. At most three audio sources exist and
    /// they are the game's voices, shared by music and effects: a new sound takes an idle voice, makes a
    /// third one, or cuts off the oldest effect, and is dropped when all three hold music. Music and
    /// effects play at two master volumes that follow the music and effect switches of the device
    /// settings and are kept in the preference store. Headless hosts have no sound device, but the
    /// sources keep time, so sounds end when their clips would.
    /// </summary>
    public sealed class SoundManager : Singleton<SoundManager>
    {
        public const string m_bgmKey = "masterbgm";
        public const string m_fxKey = "masterfx";
        public const int MaxVoices = 3;
        public const float DefaultBGMVolume = 0.5f;
        public const float DefaultFXVolume = 1f;
        public const string NormalButtonSound = "Button 5";

        /// <summary>Length of every fade in seconds.</summary>
        public float fadeDuration = 1f;

        private SoundTableAsset? _table;
        private float m_masterBGMVolume;
        private float m_masterFXVolume;
        private readonly Dictionary<string, ClipCache> _caches = new(StringComparer.Ordinal);
        private readonly ObjectPool<AudioSource> _audioSourcePool = new();
        private readonly LinkedList<PlayingAudio> _playingAudio = new();
        private readonly LinkedList<PlayingAudio> _playingBGMAudio = new();

        // Entries of ended sounds, kept for the next ones: hits play sounds all through a battle.
        private readonly Stack<LinkedListNode<PlayingAudio>> _freeEntries = new();

        // The voices not yet brought into use, made with the manager: the first moment three sounds play
        // at once (music and two hits, deep into a fight) takes one from here instead of making it then.
        private readonly Stack<AudioSource> _unusedVoices = new();
        private string _lastBGM = "";
        private bool _listensToSettings;

        public float MasterBGMVolume => m_masterBGMVolume;
        public float MasterFXVolume => m_masterFXVolume;

        /// <summary>Audio sources brought into use so far (idle or playing); never more than <see cref="MaxVoices"/>.</summary>
        public int SourceCount => _audioSourcePool.Count + _playingAudio.Count + _playingBGMAudio.Count;

        internal IReadOnlyCollection<PlayingAudio> PlayingEffects => _playingAudio;
        internal IReadOnlyCollection<PlayingAudio> PlayingMusic => _playingBGMAudio;
        internal bool IsCached(string id) => _caches.ContainsKey(id);

        protected override void Init()
        {
            Message.AddListener<SetBGMVolumeMsg>(OnSetBGMVolume);
            Message.AddListener<SetFXVolumeMsg>(OnSetFXVolume);
            var prefs = Host.Preferences;
            SetBGMVolume(prefs.HasKey(m_bgmKey) ? prefs.GetFloat(m_bgmKey, DefaultBGMVolume) : DefaultBGMVolume);
            SetFXVolume(prefs.HasKey(m_fxKey) ? prefs.GetFloat(m_fxKey, DefaultFXVolume) : DefaultFXVolume);
            // The switches' states are not read here: the stored volumes carry the last switch already.
            var settings = GameSettingManager.Instance;
            settings.AddListener(GameSettingBtn.BGSound, RefreshBGVolum);
            settings.AddListener(GameSettingBtn.FXSound, RefreshFXVolum);
            _listensToSettings = true;
            // The table registry loads every clip right after it has the sound table.
            TableManager.SoundSetup = Setup;
            for (var i = 0; i < MaxVoices; i++)
            {
                var voice = SceneObject.AddComponent<AudioSource>();
                voice.DopplerLevel = 0;
                _unusedVoices.Push(voice);
                _freeEntries.Push(new LinkedListNode<PlayingAudio>(new PlayingAudio()));
            }
        }

        protected override void Release()
        {
            StopAllSound();
            UnloadAllLoadCaches();
            Message.RemoveListener<SetBGMVolumeMsg>(OnSetBGMVolume);
            Message.RemoveListener<SetFXVolumeMsg>(OnSetFXVolume);
            if (_listensToSettings && GameSettingManager.isAlive)
            {
                GameSettingManager.Instance.RemoveListener(GameSettingBtn.BGSound, RefreshBGVolum);
                GameSettingManager.Instance.RemoveListener(GameSettingBtn.FXSound, RefreshFXVolum);
            }
            _listensToSettings = false;
            if (TableManager.SoundSetup == (Func<IEnumerator>)Setup) TableManager.SoundSetup = null;
        }

        private void OnSetBGMVolume(SetBGMVolumeMsg msg) => SetBGMVolume(msg.volume);

        private void OnSetFXVolume(SetFXVolumeMsg msg) => SetFXVolume(msg.volume);

        // ----- playing -----

        /// <summary>Plays an effect at once (no fade), as the fighters and the modes do.</summary>
        public void PlaySound(string id) => PlaySound(id, false, false);

        /// <summary>Raised for every request to play a sound, whether or not its clip is loaded.</summary>
        public event Action<string>? SoundRequested;

        public void PlaySound(string id, bool fade, bool isbgm)
        {
            if (string.IsNullOrEmpty(id))
            {
                Log.Error(string.Format("Empty Name : {0}", id));
                return;
            }
            SoundRequested?.Invoke(id);
            if (!_caches.TryGetValue(id, out var cache)) return;
            var master = isbgm ? m_masterBGMVolume : m_masterFXVolume;

            var source = TakeVoice();
            if (source is null) return;

            var entry = _freeEntries.Count > 0 ? _freeEntries.Pop() : new LinkedListNode<PlayingAudio>(new PlayingAudio());
            entry.Value.clipCache = cache;
            entry.Value.audioSource = source;
            (isbgm ? _playingBGMAudio : _playingAudio).AddLast(entry);
            source.Clip = cache.clip;
            source.Loop = cache.data.Loop;
            var volume = master * cache.data.Volum;
            if (!fade)
            {
                source.Volume = volume;
                source.Play();
                return;
            }
            source.Volume = 0;
            source.Play();
            source.VolumeTo(volume, fadeDuration);
        }

        /// <summary>An idle voice, a new one while fewer than three sounds hold voices, or the oldest effect's; none when all hold music.</summary>
        private AudioSource? TakeVoice()
        {
            var source = _audioSourcePool.GetObject();
            if (source is null)
            {
                if (_playingAudio.Count + _playingBGMAudio.Count < MaxVoices)
                {
                    if (!_unusedVoices.TryPop(out source) || !source.IsAlive())
                    {
                        source = SceneObject.AddComponent<AudioSource>();
                        source.DopplerLevel = 0;
                    }
                }
                else if (_playingAudio.First is { } oldest)
                {
                    _playingAudio.RemoveFirst();
                    _audioSourcePool.PoolObject(oldest.Value.audioSource);
                    Free(oldest);
                    source = _audioSourcePool.GetObject();
                }
            }
            if (source is null) return null;
            // A fade started for the voice's previous sound must not reach the new one (a fade-out would stop it).
            source.KillTweens();
            source.Stop();
            return source;
        }

        public void PlayBGM(string id)
        {
            if (_lastBGM == id) return;
            StopLastBGM();
            PlaySound(id, true, true);
            _lastBGM = id;
        }

        public void StopLastBGM()
        {
            if (string.IsNullOrEmpty(_lastBGM)) return;
            StopSound(_lastBGM, true, true);
            _lastBGM = "";
        }

        public void StopSound(string id, bool fade, bool isbgm)
        {
            var entry = FindOldest(isbgm ? _playingBGMAudio : _playingAudio, id);
            if (entry is null) return;
            var source = entry.audioSource;
            if (!fade)
            {
                source.KillTweens();
                source.Stop();
                return;
            }
            source.KillTweens();
            source.VolumeTo(0, fadeDuration).OnComplete(source.Stop);
        }

        public void StopAllSound()
        {
            foreach (var entry in _playingAudio) StopSource(entry.audioSource);
            foreach (var entry in _playingBGMAudio) StopSource(entry.audioSource);
        }

        private static void StopSource(AudioSource source)
        {
            if (!source.IsAlive()) return;
            source.KillTweens();
            source.Stop();
        }

        public void PlayNormalBtnSound() => PlaySound(NormalButtonSound, false, false);

        public string GetLastBGMID() => _lastBGM;

        public float GetSoundLength(string id, bool isbgm) =>
            FindOldest(isbgm ? _playingBGMAudio : _playingAudio, id)?.clipCache.clip?.Length ?? 0f;

        public float GetCliplength(string id) =>
            id is not null && _caches.TryGetValue(id, out var cache) && cache.clip is not null ? cache.clip.Length : 0f;

        public bool IsAudioPlaying(string id)
        {
            if (id is null || !_caches.TryGetValue(id, out var cache)) return false;
            foreach (var entry in _playingAudio)
            {
                if (entry.clipCache.instant && ReferenceEquals(entry.clipCache.clip, cache.clip) && entry.audioSource.IsPlaying) return true;
            }
            return false;
        }

        private static PlayingAudio? FindOldest(LinkedList<PlayingAudio> list, string id)
        {
            foreach (var entry in list)
            {
                if (entry.clipCache.data.FileName == id) return entry;
            }
            return null;
        }

        /// <summary>Gives every voice whose sound has ended back to the pool, effects first, then music.</summary>
        protected override void LateUpdate()
        {
            Reclaim(_playingAudio);
            Reclaim(_playingBGMAudio);
        }

        private void Reclaim(LinkedList<PlayingAudio> list)
        {
            var node = list.First;
            while (node is not null)
            {
                var next = node.Next;
                var source = node.Value.audioSource;
                if (!source.IsAlive())
                {
                    list.Remove(node);
                    Free(node);
                }
                else if (!source.IsPlaying)
                {
                    source.Stop();
                    source.Clip = null;
                    _audioSourcePool.PoolObject(source);
                    list.Remove(node);
                    Free(node);
                }
                node = next;
            }
        }

        private void Free(LinkedListNode<PlayingAudio> node)
        {
            node.Value.clipCache = null!;
            node.Value.audioSource = null!;
            _freeEntries.Push(node);
        }

        // ----- volumes -----

        public void SetBGMVolume(float volume)
        {
            m_masterBGMVolume = Math.Clamp(volume, 0f, 1f);
            ApplyMaster(_playingBGMAudio, m_masterBGMVolume);
            Host.Preferences.SetFloat(m_bgmKey, m_masterBGMVolume);
        }

        public void SetFXVolume(float volume)
        {
            m_masterFXVolume = Math.Clamp(volume, 0f, 1f);
            ApplyMaster(_playingAudio, m_masterFXVolume);
            Host.Preferences.SetFloat(m_fxKey, m_masterFXVolume);
        }

        private static void ApplyMaster(LinkedList<PlayingAudio> list, float master)
        {
            foreach (var entry in list)
            {
                if (entry.audioSource.IsAlive() && entry.audioSource.IsPlaying) entry.audioSource.Volume = master * entry.clipCache.data.Volum;
            }
        }

        public void SetLastBGMVolum(float volum, bool fade, float fadeDuration)
        {
            var entry = FindOldest(_playingBGMAudio, _lastBGM);
            if (entry is null) return;
            if (!fade)
            {
                entry.audioSource.Volume = volum;
                return;
            }
            entry.audioSource.VolumeTo(volum, fadeDuration);
        }

        /// <summary>The music switch changed: full volume when on, silent when off.</summary>
        public void RefreshBGVolum() => SetBGMVolume(GameSettingManager.Instance.IsOn(GameSettingBtn.BGSound) ? 1f : 0f);

        /// <summary>The effect switch changed: full volume when on, silent when off.</summary>
        public void RefreshFXVolum() => SetFXVolume(GameSettingManager.Instance.IsOn(GameSettingBtn.FXSound) ? 1f : 0f);

        // ----- loading -----

        /// <summary>Loads the clip of every row of the sound table, all rows at once, and ends when every load has.</summary>
        public IEnumerator Setup()
        {
            _table = TableManager.Table<SoundTableAsset>();
            if (_table is null) yield break;
            var pending = 0;
            for (var i = 0; i < _table.m_soundDatas.Count; i++)
            {
                var row = _table.GetSoundData(i);
                if (row is null) continue;
                pending++;
                StartRoutine(Counted(LoadAsync(row.FileName, true, row.Loop), () => pending--));
            }
            while (pending > 0) yield return null;
        }

        private static IEnumerator Counted(IEnumerator load, Action done)
        {
            try
            {
                yield return load;
            }
            finally
            {
                done();
            }
        }

        public IEnumerator LoadAsync(string id, bool instant, bool loop)
        {
            var row = RowToLoad(id);
            if (row is null) yield break;
            object? delivered = null;
            yield return AssetBundleLoader.Instance.LoadAsync<object>(row.FilePath + row.FileName, row.FileName, a => delivered = a);
            if (delivered is not null) Store(id, row, delivered, instant, loop);
        }

        public void Load(string id, bool instant, bool loop)
        {
            var row = RowToLoad(id);
            if (row is null) return;
            AssetBundleLoader.Instance.Load<object>(row.FilePath + row.FileName, row.FileName, a => Store(id, row, a, instant, loop));
        }

        private SoundData? RowToLoad(string id)
        {
            if (string.IsNullOrEmpty(id) || _caches.ContainsKey(id)) return null;
            _table ??= TableManager.Table<SoundTableAsset>();
            SoundData? row = null;
            if (_table is not null)
            {
                foreach (var candidate in _table.m_soundDatas)
                {
                    if (candidate.FileName != id) continue;
                    row = candidate;
                    break;
                }
            }
            if (row is null) Log.Error(string.Format("Could not found 'BT_SoundRow' : {0} of {1}", id, SceneObject.Name));
            return row;
        }

        private void Store(string id, SoundData row, object delivered, bool instant, bool loop)
        {
            if (_caches.ContainsKey(id)) return;
            var clip = ToClip(delivered, row.FileName);
            if (clip is null)
            {
                Log.Error(string.Format("{0} is not an audio clip", row.FileName));
                return;
            }
            // One-shot sounds keep a private clip object; looping music plays the bundle's own clip.
            if (!loop) clip = new AudioClip(clip.Name, clip.Samples, clip.SampleRate, clip.Channels);
            _caches[id] = new ClipCache { data = row, clip = clip, instant = instant, loop = loop };
        }

        /// <summary>A clip registered as one, or a WAV file of a folder bundle read into one.</summary>
        private static AudioClip? ToClip(object asset, string name)
        {
            switch (asset)
            {
                case AudioClip clip:
                    return clip;
                case FileAsset file when file.Extension == ".wav":
                    try
                    {
                        return AudioClip.FromWav(name, file.Bytes);
                    }
                    catch (Exception ex) when (ex is InvalidDataException or IOException or ArgumentOutOfRangeException)
                    {
                        Log.Error($"Sound {name} could not be read ({file.Path}): {ex.Message}");
                        return null;
                    }
                default:
                    return null;
            }
        }

        /// <summary>
        /// Frees decoded audio of played clips when a scene unloads. The engine keeps every clip as plain
        /// samples with no separate decoded state, so there is nothing to free and the clips stay cached.
        /// </summary>
        public void UnloadPlayedClip()
        {
        }

        public void UnloadAllInstantCaches()
        {
            var removed = new List<string>();
            foreach (var (id, cache) in _caches)
            {
                if (cache.instant)
                {
                    Log.Info(string.Format("UnloadAllInstantCaches - {0} - {1} - OK", cache.data.FileName, cache.clip?.Name));
                    cache.clip = null;
                    removed.Add(id);
                }
                else
                {
                    Log.Info(string.Format("UnloadAllInstantCaches - {0} - {1} - NO", cache.data.FileName, cache.clip?.Name));
                }
            }
            foreach (var id in removed) _caches.Remove(id);
        }

        public void UnloadAllLoadCaches()
        {
            foreach (var cache in _caches.Values) cache.clip = null;
            _caches.Clear();
        }
    }
}
