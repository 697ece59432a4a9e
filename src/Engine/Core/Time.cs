namespace Engine.Core;

/// <summary>Frame clocks. Written by the frame loop only.</summary>
public static class Time
{
    /// <summary>Longest real frame the clocks accept; a longer stall is not caught up.</summary>
    public const float MaxRealDelta = 1f / 3f;

    private static float _timeScale = 1f;

    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled time since start, in seconds.</summary>
    public static double TimeAsDouble { get; internal set; }

    public static float TimeSinceStart => (float)TimeAsDouble;

    /// <summary>Real time since start, in seconds.</summary>
    public static double RealtimeAsDouble { get; internal set; }

    public static float RealtimeSinceStartup => (float)RealtimeAsDouble;

    public static int FrameCount { get; internal set; }

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    internal static void Advance(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        if (realDelta > MaxRealDelta) realDelta = MaxRealDelta;
        UnscaledDeltaTime = (float)realDelta;
        DeltaTime = (float)(realDelta * _timeScale);
        TimeAsDouble += realDelta * _timeScale;
        RealtimeAsDouble += realDelta;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        TimeAsDouble = 0;
        RealtimeAsDouble = 0;
        FrameCount = 0;
        _timeScale = 1f;
    }
}
