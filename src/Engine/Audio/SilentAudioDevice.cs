/*
 * Simulates playback by elapsed time alone, so IsPlaying still turns false once a clip would have
 * ended. CreateVoice lists each voice, the engine loop's per-frame Update moves the listed ones
 * forward, and disposing a voice takes it off the list. Clip length comes from the sample count,
 * so no samples need to be made.
 */
namespace Engine.Audio;

/// <summary>No sound device: voices keep their state (playing until their clip's length has passed) but make no sound.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<Voice> _voices = new();

    public bool IsReady => false;

    public IAudioVoice CreateVoice()
    {
        var v = new Voice(this);
        _voices.Add(v);
        return v;
    }

    public void Update(float deltaSeconds)
    {
        foreach (var v in _voices) v.Advance(deltaSeconds);
    }

    public void Dispose() => _voices.Clear();

    private sealed class Voice : IAudioVoice
    {
        private readonly SilentAudioDevice _owner;
        private AudioClip? _clip;
        private bool _loop;
        private bool _paused;
        private float _position;

        public Voice(SilentAudioDevice owner) => _owner = owner;

        public float Volume { get; set; } = 1f;
        public bool IsPlaying { get; private set; }

        public void Play(AudioClip clip, bool loop)
        {
            _clip = clip;
            _loop = loop;
            _position = 0;
            _paused = false;
            IsPlaying = true;
        }

        public void Stop()
        {
            IsPlaying = false;
            _paused = false;
        }

        public void Pause()
        {
            // A paused voice still counts as playing; only its position stands still.
            if (IsPlaying) _paused = true;
        }

        public void Resume() => _paused = false;

        public void Advance(float dt)
        {
            if (!IsPlaying || _paused || _clip == null) return;
            _position += dt;
            if (_position >= _clip.Length)
            {
                // A loop keeps the overshoot: a 2 s clip at 2.5 s goes on from 0.5 s. A
                // zero-length clip ends instead, since a remainder by 0 is NaN.
                if (_loop && _clip.Length > 0) _position %= _clip.Length;
                else IsPlaying = false;
            }
        }

        public void Dispose() => _owner._voices.Remove(this);
    }
}
