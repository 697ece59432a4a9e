namespace Engine.Tweening;

/// <summary>How much the tweening library writes to the log.</summary>
public enum TweenLogBehaviour
{
    /// <summary>Errors only (a callback that threw).</summary>
    ErrorsOnly,

    /// <summary>Errors and warnings (capacity grown, a tween refused by a sequence).</summary>
    Default,

    /// <summary>Also debug lines for operations asked of tweens that are no longer active.</summary>
    Verbose,
}
