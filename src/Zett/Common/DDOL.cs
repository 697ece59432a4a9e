using Engine.Events;
using Engine.Core;
using Engine.Platform;

namespace Zett.Common;

/// <summary>
/// The persistent root "DDOL": long-lived services hang their objects under it. Relays the
/// application's pause and quit notifications and a per-frame tick to whoever listens.
/// </summary>
public class DDOL : Behaviour
{
    private static readonly ServiceSingleton<DDOL> _instance = new(Create);

    public event Action<bool>? OnApplicationPauseE;
    public event Action? OnApplicationQuitE;
    public event Action? OnUpdateE;

    public static DDOL Instance => _instance.Instance;

    private static DDOL Create()
    {
        var go = new GameObject("DDOL");
        var root = go.AddComponent<DDOL>();
        DontDestroyOnLoad(go);
        return root;
    }

    /// <summary>Does nothing; reaching it through <see cref="Instance"/> makes the root exist.</summary>
    public void Preload()
    {
    }

    protected override void Awake()
    {
        Application.Paused += RaisePause;
        Application.Quitting += RaiseQuit;
    }

    protected override void Update() => Listeners.Raise(OnUpdateE, "an update listener");

    protected override void OnDestroy()
    {
        Application.Paused -= RaisePause;
        Application.Quitting -= RaiseQuit;
        _instance.Clear(this);
    }

    private void RaisePause(bool paused) => Listeners.Raise(OnApplicationPauseE, paused, "a pause listener");

    private void RaiseQuit() => Listeners.Raise(OnApplicationQuitE, "a quit listener");
}
