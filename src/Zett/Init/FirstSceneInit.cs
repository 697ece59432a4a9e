using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Platform;
using Engine.Scenes;
using Platform.Firebase;
using Zett.FirebaseLib.FA;
using Zett.FirebaseLib.FCM;

namespace Zett.Common;

/// <summary>
/// The boot scene's component: frame rate, persistent root, the platform's dependency check, then the
/// analytics and messaging managers and the next scene. A failed check still opens the next scene;
/// one that never completes keeps the boot scene up.
/// </summary>
public class FirstSceneInit : Behaviour
{
    public string nextScene = string.Empty;

    /// <summary>
    /// The boot scene stays up at least this long (seconds of game time from its first frame), so a
    /// splash is seen and can finish its animation; 0 leaves as soon as the check is done.
    /// </summary>
    public float minimumShowSeconds;

    private double _startedAt;

    private readonly EngineEvent onSetup = new();

    // Set by the check's completion on a worker thread, read by the main thread once per frame.
    private int isDone;

    public EngineEvent OnSetup => onSetup;

    public bool IsDone => Volatile.Read(ref isDone) != 0;

    protected override void Start()
    {
        Application.TargetFrameRate = 60;
        _startedAt = Time.TimeAsDouble;
        DDOL.Instance.Preload();
        if (onSetup.ListenerCount > 0) onSetup.Invoke();
        // The engine gathers no usage statistics of its own, so there is nothing to switch off here.
        StartDependencyCheck();
        StartRoutine(WaitForCheck());
    }

    private void StartDependencyCheck()
    {
        // The lifetime of this run: the continuation may run after the host has already started the next one.
        var lifetime = HostClock.Shutdown;
        FirebaseApp.CheckAndFixDependenciesAsync().ContinueWith(t => OnCheckCompleted(t, lifetime), TaskContinuationOptions.ExecuteSynchronously);
    }

    private void OnCheckCompleted(Task<DependencyStatus> task, CancellationToken lifetime)
    {
        if (task.IsCompletedSuccessfully)
        {
            var status = task.Result;
            Log.Info("Init Firebase: " + status);
            if (status != DependencyStatus.Available)
                Log.Error("Could not resolve all Firebase dependencies: " + status);
            else
                _ = FirebaseApp.DefaultInstance;
        }
        else if (task.IsCanceled && lifetime.IsCancellationRequested)
        {
            // The game ended before the check answered: nothing failed, nothing waits for it.
            return;
        }
        else
        {
            var reason = task.Exception?.GetBaseException().Message ?? "cancelled";
            Log.Info("Init Firebase: " + reason);
            Log.Error("Could not resolve all Firebase dependencies: " + reason);
        }
        Volatile.Write(ref isDone, 1);
    }

    private IEnumerator WaitForCheck()
    {
        while (!IsDone) yield return null;
        GAManager.Instance.Preload();
        FirebaseMessageManager.Instance.Preload();
        while (Time.TimeAsDouble - _startedAt < minimumShowSeconds) yield return null;
        if (!string.IsNullOrEmpty(nextScene)) SceneManager.LoadScene(nextScene);
    }
}
