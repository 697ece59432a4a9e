using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through raylib's mixer. Each clip is uploaded once as a sound; every voice plays its own
/// alias of it, so one clip can sound on several sources at once with their own volume and state.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<Voice> _voices = new();
    private readonly List<ClipSound> _clips = new();
    private bool _disposed;

    private RaylibAudioDevice()
    {
    }

    public bool IsReady => !_disposed;

    /// <summary>
    /// Opens the sound device; when there is none, logs one warning and gives a silent device that
    /// keeps the voices' timing so the game runs the same.
    /// </summary>
    public static IAudioDevice Open()
    {
        try
        {
            AlsaMessages.Quiet();
            Raylib.InitAudioDevice();
            if (AlsaMessages.TakeSummary() is string held) Log.Debug(held);
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("No sound device (" + ex.Message + "); the game runs silent.");
            return new SilentAudioDevice();
        }
        Log.Warning("No sound device was found; the game runs silent.");
        return new SilentAudioDevice();
    }

    public IAudioVoice CreateVoice()
    {
        var v = new Voice(this);
        _voices.Add(v);
        return v;
    }

    public void Update(float deltaSeconds)
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].Update();
    }

    private unsafe ClipSound? SoundFor(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound cs && cs.Owner == this) return cs.Sound.FrameCount > 0 ? cs : null;
        if (clip.SampleCount == 0) return null;
        Sound sound;
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            // The samples are converted into the mixer's own buffer; the array can move again afterwards.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        var entry = new ClipSound(this, sound);
        if (sound.FrameCount == 0) Log.Warning($"The clip \"{clip.Name}\" could not be loaded for playback.");
        clip.BackendHandle = entry;
        _clips.Add(entry);
        return sound.FrameCount > 0 ? entry : null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var v in _voices.ToArray()) v.Release();
        _voices.Clear();
        foreach (var c in _clips) Raylib.UnloadSound(c.Sound);
        _clips.Clear();
        _disposed = true;
        CloseDevice(CloseTimeout);
    }

    /// <summary>How long the quit waits for the sound device to close.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Closes the device on a worker and waits a bounded time: when the sound server went away during the
    /// run, closing waits for ever on the mixer's thread, and the game could then never quit, not even on SIGTERM.
    /// Everything worth keeping is saved before this point, so a device left open is only logged.
    /// </summary>
    private static void CloseDevice(TimeSpan timeout)
    {
        var closer = new Thread(Raylib.CloseAudioDevice) { IsBackground = true, Name = "Sound device close" };
        closer.Start();
        if (!closer.Join(timeout))
            Log.Warning($"The sound device did not close within {timeout.TotalSeconds:0} s (its sound server may have gone away); quitting without it.");
    }

    private sealed class ClipSound
    {
        public readonly RaylibAudioDevice Owner;
        public readonly Sound Sound;

        public ClipSound(RaylibAudioDevice owner, Sound sound)
        {
            Owner = owner;
            Sound = sound;
        }
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly RaylibAudioDevice _device;
        private ClipSound? _source;
        private Sound _alias;
        private bool _hasAlias;
        private bool _started;
        private bool _loop;
        private bool _paused;
        private float _volume = 1f;

        public Voice(RaylibAudioDevice device) => _device = device;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
                if (_hasAlias) Raylib.SetSoundVolume(_alias, _volume);
            }
        }

        public bool IsPlaying => _started && (_paused || _loop || (_hasAlias && Raylib.IsSoundPlaying(_alias)));

        public void Play(AudioClip clip, bool loop)
        {
            if (_device._disposed) return;
            Stop();
            var source = _device.SoundFor(clip);
            if (source == null) return;
            if (!ReferenceEquals(source, _source))
            {
                DropAlias();
                _alias = Raylib.LoadSoundAlias(source.Sound);
                _hasAlias = true;
                _source = source;
            }
            _loop = loop;
            _paused = false;
            _started = true;
            Raylib.SetSoundVolume(_alias, _volume);
            Raylib.PlaySound(_alias);
        }

        public void Stop()
        {
            if (_hasAlias && _started) Raylib.StopSound(_alias);
            _started = false;
            _paused = false;
        }

        public void Pause()
        {
            if (!_started || _paused) return;
            _paused = true;
            if (_hasAlias) Raylib.PauseSound(_alias);
        }

        public void Resume()
        {
            if (!_started || !_paused) return;
            _paused = false;
            if (_hasAlias) Raylib.ResumeSound(_alias);
        }

        /// <summary>Raylib sounds do not loop by themselves: a looping voice starts again once it has run out.</summary>
        public void Update()
        {
            if (!_started || _paused || !_hasAlias) return;
            if (Raylib.IsSoundPlaying(_alias)) return;
            if (_loop) Raylib.PlaySound(_alias);
            else _started = false;
        }

        private void DropAlias()
        {
            if (!_hasAlias) return;
            Raylib.StopSound(_alias);
            Raylib.UnloadSoundAlias(_alias);
            _hasAlias = false;
            _source = null;
        }

        internal void Release()
        {
            _started = false;
            DropAlias();
        }

        public void Dispose()
        {
            Release();
            _device._voices.Remove(this);
        }
    }
}
