namespace Engine.Desktop;

/// <summary>How the window opens.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "";

    /// <summary>Draw as fast as possible (benchmarks): no vsync, no frame cap.</summary>
    public bool Unthrottled { get; init; }

    /// <summary>
    /// Pictures needed under a cover are made ready in the frame that needs them, so that how long a
    /// loading screen stays closed does not depend on the machine's speed (fixed-step runs repeat).
    /// </summary>
    public bool ReadyPicturesInFrame { get; init; }

    /// <summary>Show raylib's own informational lines too.</summary>
    public bool VerboseNativeLog { get; init; }
}
