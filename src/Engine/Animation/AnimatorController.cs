namespace Engine.Animation;

/// <summary>Named states, each playing one clip. A plain asset: register it in the resource store to share it.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimationClip> _states = new(StringComparer.Ordinal);

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    /// <summary>Played when an animator with this controller is first enabled; none leaves it still.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController AddState(string state, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(clip);
        _states[state] = clip;
        DefaultState ??= state;
        return this;
    }

    public bool TryGetState(string state, out AnimationClip clip) => _states.TryGetValue(state, out clip!);

    public IEnumerable<string> StateNames => _states.Keys;
}
