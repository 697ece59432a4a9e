namespace Engine.Scenes;

/// <summary>A scene load in progress: progress 0 to 0.9 while loading, 1 and done at the end.</summary>
public sealed class AsyncLoad
{
    internal int FramesLeft;
    internal readonly List<Action<AsyncLoad>> Completed = new();

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    internal AsyncLoad(string sceneName) => SceneName = sceneName;

    /// <summary>Runs when the load is done (at once if it already is).</summary>
    public void OnCompleted(Action<AsyncLoad> callback)
    {
        if (IsDone) callback(this);
        else Completed.Add(callback);
    }
}
