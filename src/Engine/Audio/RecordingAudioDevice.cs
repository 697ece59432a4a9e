namespace Engine.Audio;

/// <summary>The headless host's sound output: plays nothing, records every play, stop and pause in order.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<Voice> _voices = new();
    private readonly List<AudioEvent> _events = new();
    private int _nextVoiceId;

    public bool IsReady => true;

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Names of the clips played, in order.</summary>
    public IEnumerable<string> Played => _events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Clip);

    public int CountPlays(string clip) => _events.Count(e => e.Kind == AudioEventKind.Play && e.Clip == clip);

    public void Clear() => _events.Clear();

    public IAudioVoice CreateVoice()
    {
        // Ids stay unique after voices are disposed, so events never name two voices alike.
        var v = new Voice(this, _nextVoiceId++);
        _voices.Add(v);
        return v;
    }

    public void Update(float deltaSeconds)
    {
        foreach (var v in _voices) v.Advance(deltaSeconds);
    }

    public void Dispose() => _voices.Clear();

    private void Record(AudioEventKind kind, Voice v) => _events.Add(new AudioEvent(kind, v.Clip?.Name ?? "", v.Id, v.Loop, v.Volume));

    /// <summary>Voices currently playing the clip.</summary>
    public int PlayingCount(string clip) => _voices.Count(v => v.IsPlaying && v.Clip?.Name == clip);

    /// <summary>How many times any voice's volume was written (sources should write only on change).</summary>
    public int VolumeWrites { get; private set; }

    /// <summary>Current gain of a live voice by its id; NaN when there is no such voice.</summary>
    public float VoiceVolume(int voice)
    {
        foreach (var v in _voices)
            if (v.Id == voice) return v.Volume;
        return float.NaN;
    }

    /// <summary>Voices not yet disposed.</summary>
    public int VoiceCount => _voices.Count;

    private sealed class Voice : IAudioVoice
    {
        private readonly RecordingAudioDevice _owner;
        private bool _paused;
        private float _position;

        public Voice(RecordingAudioDevice owner, int id)
        {
            _owner = owner;
            Id = id;
        }

        public int Id { get; }
        public AudioClip? Clip { get; private set; }
        public bool Loop { get; private set; }
        private float _volume = 1f;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                _owner.VolumeWrites++;
            }
        }

        public bool IsPlaying { get; private set; }

        public void Play(AudioClip clip, bool loop)
        {
            Clip = clip;
            Loop = loop;
            _position = 0;
            _paused = false;
            IsPlaying = true;
            _owner.Record(AudioEventKind.Play, this);
        }

        public void Stop()
        {
            if (!IsPlaying) return;
            IsPlaying = false;
            _paused = false;
            _owner.Record(AudioEventKind.Stop, this);
        }

        public void Pause()
        {
            if (!IsPlaying || _paused) return;
            _paused = true;
            _owner.Record(AudioEventKind.Pause, this);
        }

        public void Resume()
        {
            if (!_paused) return;
            _paused = false;
            _owner.Record(AudioEventKind.Resume, this);
        }

        public void Advance(float dt)
        {
            if (!IsPlaying || _paused || Clip == null) return;
            _position += dt;
            if (_position < Clip.Length) return;
            if (Loop && Clip.Length > 0) _position %= Clip.Length;
            else
            {
                IsPlaying = false;
                _owner.Record(AudioEventKind.Ended, this);
            }
        }

        public void Dispose() => _owner._voices.Remove(this);
    }
}
