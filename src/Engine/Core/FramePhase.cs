namespace Engine.Core;

/// <summary>Places in the frame where engine systems run (see <see cref="EngineLoop"/>).</summary>
public enum FramePhase
{
    /// <summary>After the raw input is taken: the event system dispatches pointer events.</summary>
    Input,

    /// <summary>After routines: tweens advance.</summary>
    Tweens,

    /// <summary>After LateUpdate, before drawing: particles, animators, audio, video.</summary>
    PreDraw,
}
