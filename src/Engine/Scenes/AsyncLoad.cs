namespace Engine.Scenes;

/// <summary>
/// A scene load in progress: progress climbs to 0.9 over the time the scene takes to read in, then
/// the new scene replaces the old one (once activation is allowed), and progress is 1 and done.
/// </summary>
public sealed class AsyncLoad
{
    internal float ReadSeconds;
    internal float ReadElapsed;
    internal int FramesSeen;
    internal readonly List<Action<AsyncLoad>> Completed = new();

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>
    /// While false, a load that has read its scene in holds at 0.9 and leaves the old scene up, so a
    /// caller can finish covering the screen first. True by default.
    /// </summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal AsyncLoad(string sceneName) => SceneName = sceneName;

    /// <summary>Runs when the load is done (at once if it already is).</summary>
    public void OnCompleted(Action<AsyncLoad> callback)
    {
        if (IsDone) callback(this);
        else Completed.Add(callback);
    }
}
