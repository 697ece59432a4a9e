namespace Engine.Tweening;

/// <summary>How a rotation tween turns from the current Euler angles to the target ones.</summary>
public enum RotateMode
{
    /// <summary>The shortest way on each axis, never more than 180 degrees.</summary>
    Fast,

    /// <summary>The full difference: from 0 to 720 turns twice.</summary>
    FastBeyond360,

    /// <summary>The target is an amount added to the current local angles.</summary>
    LocalAxisAdd,
}
