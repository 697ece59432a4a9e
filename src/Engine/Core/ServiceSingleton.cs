namespace Engine.Core;

/// <summary>
/// A long-lived service made on first use by its factory (which hangs it under the persistent root)
/// and made again if its object has been destroyed. Kept as a static field of the service class so
/// that reaching <c>Instance</c> runs the class's own static set-up; test hosts reset it between tests.
/// </summary>
public sealed class ServiceSingleton<T> where T : Component
{
    private readonly Func<T> _create;
    private T? _instance;
    private bool _creating;

    public ServiceSingleton(Func<T> create)
    {
        _create = create;
        Statics.RegisterReset(() =>
        {
            _instance = null;
            _creating = false;
        });
    }

    /// <summary>The live instance, made now if there is none.</summary>
    public T Instance
    {
        get
        {
            if (EngineObject.Exists(_instance)) return _instance!;
            if (_creating)
                throw new InvalidOperationException($"{typeof(T).Name} was reached while it was being made.");
            _creating = true;
            try
            {
                var made = _create();
                // The factory may have registered the instance itself (from the component's Awake).
                if (!EngineObject.Exists(_instance)) _instance = made;
            }
            finally
            {
                _creating = false;
            }
            return _instance!;
        }
    }

    /// <summary>Whether a live instance exists, without making one.</summary>
    public bool HasInstance => EngineObject.Exists(_instance);

    /// <summary>The live instance or null, without making one.</summary>
    public T? Current => EngineObject.Exists(_instance) ? _instance : null;

    /// <summary>Registers an instance made some other way (authored in a scene, cloned by hand).</summary>
    public void Set(T instance) => _instance = instance;

    /// <summary>Whether this is the registered instance, alive or not (for its own OnDestroy).</summary>
    public bool Holds(T instance) => ReferenceEquals(_instance, instance);

    public void Clear(T instance)
    {
        if (ReferenceEquals(_instance, instance)) _instance = null;
    }
}
