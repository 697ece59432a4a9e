using Engine.Core;
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time on its own voice of the audio device, routed through a mixer group.
/// The voice is made on the first play. Hiding or disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private static readonly List<AudioSource> EnabledSources = new();

    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private IAudioDevice? _voiceDevice;
    private float _volume = 1f;
    private bool _userPaused;
    private bool _voicePaused;
    private float _appliedGain = -1f;
    private int _appliedVersion = -1;
    private bool _dirty = true;
    private int _enabledSlot = -1;

    static AudioSource()
    {
        Statics.RegisterReset(ResetStatics);
    }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // A voice must never keep sounding a clip the source no longer holds.
            if (_clip != null) Stop();
            _clip = value;
        }
    }

    /// <summary>Read at the next Play.</summary>
    public bool Loop { get; set; }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_volume == v) return;
            _volume = v;
            _dirty = true;
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            _dirty = true;
        }
    }

    private bool _mute;

    public bool PlayOnAwake { get; set; }

    /// <summary>Null plays straight to the output.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => _outputGroup;
        set
        {
            if (_outputGroup == value) return;
            _outputGroup = value;
            _dirty = true;
        }
    }

    private AudioMixerGroup? _outputGroup;

    /// <summary>Sounding now: started, not finished, not paused.</summary>
    public bool IsPlaying => _voice != null && _voice.IsPlaying && !_voicePaused;

    /// <summary>Paused by <see cref="Pause"/> (a listener pause does not count).</summary>
    public bool IsPaused => _userPaused && _voice != null && _voice.IsPlaying;

    /// <summary>The gain last handed to the voice (volume x group chain, 0 when muted).</summary>
    public float EffectiveGain => _mute ? 0f : _volume * (_outputGroup?.Gain ?? 1f);

    public void Play()
    {
        if (_clip == null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play.");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Name}' cannot play while it is hidden or disabled.");
            return;
        }
        var voice = EnsureVoice();
        if (voice.IsPlaying) voice.Stop();
        _userPaused = false;
        _voicePaused = false;
        ApplyGain(force: true);
        voice.Play(_clip, Loop);
        if (AudioListener.Pause) SetVoicePaused(true);
    }

    public void Stop()
    {
        _userPaused = false;
        _voicePaused = false;
        _voice?.Stop();
    }

    public void Pause()
    {
        if (_voice == null || !_voice.IsPlaying) return;
        _userPaused = true;
        SetVoicePaused(true);
    }

    public void UnPause()
    {
        if (!_userPaused) return;
        _userPaused = false;
        if (!AudioListener.Pause) SetVoicePaused(false);
    }

    /// <summary>Pauses every source that is sounding.</summary>
    public static void PauseAll() => AudioListener.Pause = true;

    /// <summary>Resumes the sources a <see cref="PauseAll"/> paused; those paused one by one stay paused.</summary>
    public static void ResumeAll() => AudioListener.Pause = false;

    internal static void OnListenerPauseChanged(bool paused)
    {
        for (int i = 0; i < EnabledSources.Count; i++)
        {
            var s = EnabledSources[i];
            if (s._voice == null || !s._voice.IsPlaying) continue;
            s.SetVoicePaused(paused || s._userPaused);
        }
    }

    private void SetVoicePaused(bool paused)
    {
        if (_voice == null || _voicePaused == paused) return;
        _voicePaused = paused;
        if (paused) _voice.Pause();
        else _voice.Resume();
    }

    private IAudioVoice EnsureVoice()
    {
        var device = Backends.Audio;
        if (_voice != null && ReferenceEquals(_voiceDevice, device)) return _voice;
        // The host swapped the device (tests, a sound card that came late): move to the new one.
        _voice?.Dispose();
        _voice = device.CreateVoice();
        _voiceDevice = device;
        _appliedVersion = -1;
        return _voice;
    }

    private void ApplyGain(bool force)
    {
        if (_voice == null) return;
        if (!force && !_dirty && _appliedVersion == AudioMixer.GainVersion) return;
        _dirty = false;
        _appliedVersion = AudioMixer.GainVersion;
        float g = EffectiveGain;
        if (!force && g == _appliedGain) return;
        _appliedGain = g;
        _voice.Volume = g;
    }

    protected override void OnEnable()
    {
        _enabledSlot = EnabledSources.Count;
        EnabledSources.Add(this);
        if (PlayOnAwake && _clip != null) Play();
    }

    protected override void Update() => ApplyGain(force: false);

    protected override void OnDisable()
    {
        Stop();
        int i = _enabledSlot;
        if (i >= 0 && i < EnabledSources.Count && EnabledSources[i] == this)
        {
            // Swap-remove keeps this O(1); order among sources does not matter.
            int last = EnabledSources.Count - 1;
            EnabledSources[i] = EnabledSources[last];
            EnabledSources[i]._enabledSlot = i;
            EnabledSources.RemoveAt(last);
        }
        _enabledSlot = -1;
    }

    protected override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
        _voiceDevice = null;
    }

    private static void ResetStatics()
    {
        EnabledSources.Clear();
        AudioMixer.GainVersion = 0;
    }
}
