namespace Engine.Core;

/// <summary>
/// The one registered instance of a scene component. The component calls <see cref="Register"/>
/// from Awake: the first one registers, a later duplicate destroys its own object. A registered
/// instance whose object has been destroyed counts as none; test hosts reset it between tests.
/// Kept as a field of the owning class (not a base class), so families keep their own base.
/// </summary>
public sealed class SceneSingleton<T> where T : Component
{
    private T? _instance;

    public SceneSingleton() => Statics.RegisterReset(() => _instance = null);

    /// <summary>The live instance, or null when none is registered or it has been destroyed.</summary>
    public T? Instance => EngineObject.Exists(_instance) ? _instance : null;

    /// <summary>
    /// True when the candidate is now (or already was) the instance. False when another live one
    /// holds the place: the candidate's object is then destroyed, and the caller should stop its Awake.
    /// </summary>
    public bool Register(T candidate)
    {
        if (EngineObject.Exists(_instance) && !ReferenceEquals(_instance, candidate))
        {
            EngineObject.Destroy(candidate.GameObject);
            return false;
        }
        _instance = candidate;
        return true;
    }

    /// <summary>Call from OnDestroy: forgets the candidate if it is the instance.</summary>
    public void Unregister(T candidate)
    {
        if (ReferenceEquals(_instance, candidate)) _instance = null;
    }
}
