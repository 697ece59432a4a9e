using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Zett.Common;
using AudioSource = Engine.Audio.AudioSource;

/// <summary>
/// The one audio object, cloned from "Audio player" under the persistent root: a growing pool of
/// sources playing on two channels, sound effects and music, each through its own mixer group.
/// All music stops before every scene change: it fades out under the scene loader's cover, and the
/// next scene's music fades in, so neither a cut nor a full-level start lands on the player's tap.
/// </summary>
public class AudioPlayer : Behaviour
{
    public const string TemplateName = "Audio player";
    public const string SoundVolParameter = "SoundVol";
    public const string MusicVolParameter = "MusicVol";
    public const float MuteVolume = 0.001f;

    /// <summary>How long music takes to die away when a scene change stops it.</summary>
    public const float SceneFadeOutSeconds = 0.3f;

    /// <summary>How long the music a scene starts takes to reach its level.</summary>
    public const float MusicFadeInSeconds = 1f;

    /// <summary>Music stopped any other way still ramps down this fast, so a cut never clicks.</summary>
    public const float MusicCutSeconds = 0.08f;

    private static readonly ServiceSingleton<AudioPlayer> _instance = new(Create);
    private static SoundPlayer? _soundGlobal;
    private static MusicPlayer? _musicGlobal;

    public readonly List<Audio> listCurrentSound = new();
    public readonly List<Audio> listCurrentMusic = new();
    public readonly List<Audio> listAvailableAud = new();

    /// <summary>[0] the sound mixer, [1] the music mixer.</summary>
    public AudioMixer?[] audioMixer = new AudioMixer?[2];

    /// <summary>[0] output group of sounds, [1] output group of music.</summary>
    public AudioMixerGroup?[] audioMixerGroups = new AudioMixerGroup?[2];

    private float _soundVolume = 1f;
    private float _musicVolume = 1f;
    private bool _soundMuted;
    private bool _musicMuted;

    // Volume ramps of playing music; a fade-out owns its source until the ramp ends.
    private readonly List<Fade> _fades = new();
    private bool _musicFadeInDue = true;
    private double _fadeInWindowEnds = double.NegativeInfinity;

    private struct Fade
    {
        public Audio Aud;
        public float From, To, Duration, Elapsed;
        public bool ReleaseAtEnd;
    }

    static AudioPlayer()
    {
        Statics.RegisterReset(() =>
        {
            _soundGlobal = null;
            _musicGlobal = null;
        });
    }

    public static AudioPlayer Instance => _instance.Instance;

    public static SoundPlayer SoundGlobalI
    {
        get
        {
            if (!Exists(_soundGlobal)) Setup();
            return _soundGlobal!;
        }
    }

    public static MusicPlayer MusicGlobalI
    {
        get
        {
            if (!Exists(_musicGlobal)) Setup();
            return _musicGlobal!;
        }
    }

    /// <summary>Makes the audio object unless it is there whole (a player missing a channel is made afresh).</summary>
    public static void Setup()
    {
        if (_instance.HasInstance && Exists(_soundGlobal) && Exists(_musicGlobal)) return;
        if (_instance.HasInstance) _instance.Set(Create());
        else _ = _instance.Instance;
    }

    private static AudioPlayer Create()
    {
        var root = Zett.Common.LoadSource.InstantiatePersistent(TemplateName, "the game runs without sound.", () =>
        {
            var built = new GameObject(TemplateName, DDOL.Instance.Transform);
            new GameObject("Sound", built.Transform).AddComponent<SoundPlayer>();
            new GameObject("Music", built.Transform).AddComponent<MusicPlayer>();
            return built;
        });
        var player = root.GetOrAddComponent<AudioPlayer>();
        _soundGlobal = ChildComponent<SoundPlayer>(root, 0);
        _musicGlobal = ChildComponent<MusicPlayer>(root, 1);
        ParentsSettings.Restore(player);
        LoadSceneManager.BeforeExitScene += StopAllMusicBeforeExit;
        return player;
    }

    private static T ChildComponent<T>(GameObject root, int index) where T : Behaviour, new()
    {
        var t = root.Transform;
        if (t.ChildCount > index && t.GetChild(index).GameObject.GetComponent<T>() is T found) return found;
        Log.Error($"\"{TemplateName}\" has no {typeof(T).Name} on child {index}; an empty one is used.");
        return new GameObject(typeof(T).Name, t).AddComponent<T>();
    }

    private static void StopAllMusicBeforeExit()
    {
        _instance.Current?.FadeOutMusicList(SceneFadeOutSeconds);
        if (Exists(_musicGlobal)) _musicGlobal!.StopWaveCycles();
    }

    protected override void OnDestroy()
    {
        // Only the registered player owns the scene-change handler; a stray copy going away keeps it.
        if (_instance.Holds(this)) LoadSceneManager.BeforeExitScene -= StopAllMusicBeforeExit;
    }

    public void PlaySound(AudioClip? audioClip, bool loop = false, bool stopAllSound = false, Action? onDone = null, bool ignoreIfPlaying = false) =>
        Play(listCurrentSound, 0, audioClip, loop, stopAllSound, onDone, ignoreIfPlaying);

    public void PlayMusic(AudioClip? audioClip, bool loop = false, bool stopAllMusic = false, Action? onDone = null, bool ignoreIfPlaying = false) =>
        Play(listCurrentMusic, 1, audioClip, loop, stopAllMusic, onDone, ignoreIfPlaying);

    public void StopSoundList() => StopList(listCurrentSound);

    public void StopMusicList() => StopList(listCurrentMusic);

    /// <summary>
    /// Stops every music as <see cref="StopMusicList"/> does (the list is empty at once and no onDone
    /// runs), but each keeps sounding on its source while its volume ramps to silence; then the source
    /// goes back to the pool. The next music played fades in.
    /// </summary>
    public void FadeOutMusicList(float seconds)
    {
        for (int i = 0; i < listCurrentMusic.Count; i++) FadeOutAndRelease(listCurrentMusic[i], seconds);
        listCurrentMusic.Clear();
        _musicFadeInDue = true;
    }

    /// <summary>Music sources still ramping down after they were stopped.</summary>
    public int FadingOutCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _fades.Count; i++)
                if (_fades[i].ReleaseAtEnd) n++;
            return n;
        }
    }

    public void StopSound(string name) => StopByName(listCurrentSound, name);

    public void StopMusic(string name) => StopByName(listCurrentMusic, name);

    /// <summary>Linear gain 0..1; 0 lands on the mixer's floor of silence rather than minus infinity.</summary>
    public void ChangeSoundVol(float value)
    {
        _soundVolume = value;
        _soundMuted = false;
        SetVolume(0, SoundVolParameter, value);
    }

    public void ChangeMusicVol(float value)
    {
        _musicVolume = value;
        _musicMuted = false;
        SetVolume(1, MusicVolParameter, value);
    }

    public void MuteSound()
    {
        _soundMuted = true;
        SetVolume(0, SoundVolParameter, MuteVolume);
    }

    /// <summary>Back to the volume set before the mute.</summary>
    public void UnMuteSound()
    {
        if (!_soundMuted) return;
        _soundMuted = false;
        SetVolume(0, SoundVolParameter, _soundVolume);
    }

    public void MuteMusic()
    {
        _musicMuted = true;
        SetVolume(1, MusicVolParameter, MuteVolume);
    }

    public void UnMuteMusic()
    {
        if (!_musicMuted) return;
        _musicMuted = false;
        SetVolume(1, MusicVolParameter, _musicVolume);
    }

    public static float ToDecibels(float value) =>
        value > 0f ? Math.Max(AudioMixer.SilenceDb, 20f * MathF.Log10(value)) : AudioMixer.SilenceDb;

    private void SetVolume(int channel, string parameter, float value)
    {
        var mixer = audioMixer.Length > channel ? audioMixer[channel] : null;
        if (mixer == null)
        {
            Log.Warning($"Audio player has no mixer for \"{parameter}\".");
            return;
        }
        mixer.SetFloat(parameter, ToDecibels(value));
    }

    private void Play(List<Audio> current, int channel, AudioClip? clip, bool loop, bool stopAll, Action? onDone, bool ignoreIfPlaying)
    {
        if (clip == null)
        {
            Log.Warning("Audio player was asked to play no clip.");
            // The caller's chain (the next music track) still goes on, one frame later so that a
            // chain of missing clips cannot recurse.
            if (onDone != null) StartRoutine(DelayCallMaster.WaitForFrame(onDone));
            return;
        }
        if (stopAll) StopList(current);
        if (!ignoreIfPlaying) StopByName(current, clip.Name);
        // Taken after the stops, so that a clip cutting off its own earlier play (a wave over a wave)
        // reuses that source instead of growing the pool.
        var aud = TakeSource(channel);
        aud.Source.Clip = clip;
        current.Add(aud);

        var source = aud.Source;
        source.Clip = clip;
        source.Loop = loop;
        if (source.IsPlaying) source.Stop();
        source.Volume = 1f;
        if (channel == 1 && FadesIn()) StartFade(aud, 0f, 1f, MusicFadeInSeconds, releaseAtEnd: false);
        source.Play();

        if (!loop)
        {
            aud.Corou = StartRoutine(aud.End.Arm(current, clip.Length, onDone, _clipEnded ??= ClipEnded), aud.Spare);
            aud.Spare = aud.Corou;
        }
    }

    private Action<ClipEnd>? _clipEnded;

    /// <summary>A clip played to its end: its source goes back to the pool, then the caller hears.</summary>
    private void ClipEnded(ClipEnd end)
    {
        var aud = end.Owner;
        var onDone = end.OnDone;
        end.Playing?.Remove(aud);
        Release(aud);
        onDone?.Invoke();
    }

    private Audio TakeSource(int channel)
    {
        if (listAvailableAud.Count == 0)
        {
            var source = GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            listAvailableAud.Add(new Audio(source));
        }
        var aud = listAvailableAud[0];
        listAvailableAud.RemoveAt(0);
        aud.Source.OutputGroup = audioMixerGroups.Length > channel ? audioMixerGroups[channel] : null;
        return aud;
    }

    private void Release(Audio aud)
    {
        DropFades(aud);
        aud.Source.Stop();
        aud.Source.Clip = null;
        aud.Source.OutputGroup = null;
        aud.Source.Volume = 1f;
        if (aud.Corou != null)
        {
            StopRoutine(aud.Corou);
            aud.Corou = null;
        }
        aud.End.Clear();
        listAvailableAud.Add(aud);
    }

    private void StopList(List<Audio> current)
    {
        for (int i = 0; i < current.Count; i++) Stop(current, current[i]);
        current.Clear();
    }

    private void Stop(List<Audio> current, Audio aud)
    {
        if (ReferenceEquals(current, listCurrentMusic)) FadeOutAndRelease(aud, MusicCutSeconds);
        else Release(aud);
    }

    private void FadeOutAndRelease(Audio aud, float seconds)
    {
        // The clip's end no longer matters: nothing may call back for a stopped clip.
        if (aud.Corou != null)
        {
            StopRoutine(aud.Corou);
            aud.Corou = null;
        }
        float from = aud.Source.Volume;
        DropFades(aud);
        if (seconds <= 0f || !aud.Source.IsPlaying)
        {
            Release(aud);
            return;
        }
        StartFade(aud, from, 0f, seconds, releaseAtEnd: true);
    }

    /// <summary>
    /// Whether music starting now fades in: the first after a scene change opens a window of the
    /// fade's length, and everything the new scene starts within it (its track, its surf) comes in together.
    /// </summary>
    private bool FadesIn()
    {
        double now = Time.RealtimeAsDouble;
        if (_musicFadeInDue)
        {
            _musicFadeInDue = false;
            _fadeInWindowEnds = now + MusicFadeInSeconds;
            return true;
        }
        return now < _fadeInWindowEnds;
    }

    private void StartFade(Audio aud, float from, float to, float seconds, bool releaseAtEnd)
    {
        aud.Source.Volume = from;
        _fades.Add(new Fade { Aud = aud, From = from, To = to, Duration = seconds, ReleaseAtEnd = releaseAtEnd });
    }

    private void DropFades(Audio aud)
    {
        for (int i = _fades.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_fades[i].Aud, aud)) _fades.RemoveAt(i);
    }

    protected override void Update()
    {
        // Real time: a fade started under a paused game (an ad) still ends.
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < _fades.Count;)
        {
            var f = _fades[i];
            f.Elapsed += dt;
            float k = f.Duration > 0f ? Math.Min(1f, f.Elapsed / f.Duration) : 1f;
            // Equal-power shape: the level follows the ear rather than a straight line of amplitude.
            f.Aud.Source.Volume = f.To > f.From
                ? f.From + (f.To - f.From) * MathF.Sin(k * MathF.PI * 0.5f)
                : f.To + (f.From - f.To) * MathF.Cos(k * MathF.PI * 0.5f);
            if (k < 1f)
            {
                _fades[i] = f;
                i++;
                continue;
            }
            _fades.RemoveAt(i);
            if (f.ReleaseAtEnd) Release(f.Aud);
        }
    }

    private void StopByName(List<Audio> current, string name)
    {
        for (int i = 0; i < current.Count;)
        {
            if (string.Equals(current[i].NameClip, name, StringComparison.Ordinal))
            {
                var aud = current[i];
                current.RemoveAt(i);
                Stop(current, aud);
            }
            else
            {
                i++;
            }
        }
    }
}
