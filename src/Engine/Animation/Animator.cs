using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Plays the states of a controller on this object and its children. It samples after routines
/// and before LateUpdate, so LateUpdate code sees (and may override) the animated values.
/// Disabling it freezes every animated value where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<AnimationClip, BoundTrack[]> _bound = new();
    private BoundTrack[]? _current;
    private AnimationClip? _clip;
    private string? _state;
    private float _time;
    private int _registrySlot = -1;
    private AnimatorController? _controller;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _bound.Clear();
            _current = null;
            _clip = null;
            _state = null;
            if (IsAlive && IsActiveAndEnabled && value?.DefaultState is string d) Play(d);
        }
    }

    /// <summary>Multiplies the passing of time (0 holds, negative is treated as 0).</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    public string? CurrentState => _state;

    /// <summary>Seconds into the current state's clip (wrapped for loops).</summary>
    public float StateTime => _time;

    /// <summary>0 at the start of the clip, 1 at its end (loops keep counting: 2.5 is halfway into the third pass).</summary>
    public float NormalizedTime => _clip == null || _clip.Length <= 0 ? 1f : _time / _clip.Length;

    /// <summary>A state is running: looping, or a one-shot that has not reached its end.</summary>
    public bool IsPlaying => _clip != null && (_clip.Loop || _time < _clip.Length);

    public bool IsInState(string state) => string.Equals(_state, state, StringComparison.Ordinal);

    /// <summary>Plays a state from its start. An unknown state is logged and changes nothing.</summary>
    public void Play(string stateName)
    {
        if (_controller == null || stateName == null || !_controller.TryGetState(stateName, out var clip))
        {
            Log.Warning($"Animator on '{Name}' has no state \"{stateName}\".");
            return;
        }
        _state = stateName;
        _clip = clip;
        _time = 0;
        _current = null;
        if (IsActiveAndEnabled) Sample();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds and applies the values (the frame system calls it).</summary>
    internal void Advance(float dt)
    {
        if (_clip == null) return;
        if (dt > 0 && Speed > 0)
        {
            _time += dt * Speed;
            float len = _clip.Length;
            if (!_clip.Loop && _time > len) _time = len;
        }
        Sample();
    }

    private void Sample()
    {
        var clip = _clip;
        if (clip == null) return;
        _current ??= Bind(clip);
        float len = clip.Length;
        float t = clip.Loop && len > 0 ? _time % len : Math.Min(_time, len);
        var tracks = _current;
        for (int i = 0; i < tracks.Length; i++) tracks[i].Apply(t);
    }

    private BoundTrack[] Bind(AnimationClip clip)
    {
        if (_bound.TryGetValue(clip, out var b)) return b;
        var list = new List<BoundTrack>(clip.Tracks.Count);
        foreach (var track in clip.Tracks)
        {
            var target = track.Path.Length == 0 ? Transform : FindPath(Transform, track.Path);
            if (target == null)
            {
                Log.Warning($"Animator on '{Name}': clip \"{clip.Name}\" animates \"{track.Path}\", which does not exist.");
                continue;
            }
            ColorAccessor? color = null;
            if (track.Property is AnimationProperty.Color or AnimationProperty.Alpha)
            {
                color = track.Binder?.Invoke(target.GameObject);
                if (color == null)
                {
                    Log.Warning($"Animator on '{Name}': clip \"{clip.Name}\" animates a colour on \"{track.Path}\", which has none.");
                    continue;
                }
            }
            list.Add(new BoundTrack(track, target, color));
        }
        b = list.ToArray();
        _bound[clip] = b;
        return b;
    }

    private static Transform? FindPath(Transform root, string path)
    {
        var t = root;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }

    protected override void OnEnable()
    {
        AnimatorUpdater.Add(this, ref _registrySlot);
        if (_clip == null && _controller?.DefaultState is string d) Play(d);
    }

    protected override void OnDisable() => AnimatorUpdater.Remove(this, ref _registrySlot);

    internal int RegistrySlot
    {
        set => _registrySlot = value;
    }

    private sealed class BoundTrack
    {
        private readonly AnimationTrack _track;
        private readonly Transform _target;
        private readonly ColorAccessor? _color;
        private int _hint;

        public BoundTrack(AnimationTrack track, Transform target, ColorAccessor? color)
        {
            _track = track;
            _target = target;
            _color = color;
        }

        public void Apply(float time)
        {
            if (!_target.IsAlive) return;
            var v = _track.Sample(time, ref _hint);
            switch (_track.Property)
            {
                case AnimationProperty.LocalPosition:
                    _target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimationProperty.LocalScale:
                    _target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimationProperty.LocalEulerZ:
                    var e = _target.LocalEulerAngles;
                    _target.LocalEulerAngles = new Vector3(e.X, e.Y, v.X);
                    break;
                case AnimationProperty.Color:
                    _color!.Value.Set(new Color(v.X, v.Y, v.Z, v.W));
                    break;
                case AnimationProperty.Alpha:
                    var acc = _color!.Value;
                    acc.Set(acc.Get().WithAlpha(v.X));
                    break;
            }
        }
    }
}
