namespace Autoplay;

/// <summary>What an autoplay step asks the driver to do with the pointer.</summary>
public enum AutoplayActionKind
{
    /// <summary>Leave the pointer up for the given number of frames.</summary>
    Wait,

    /// <summary>Press at <see cref="AutoplayAction.From"/> and release on the next frame.</summary>
    Tap,

    /// <summary>Press at <see cref="AutoplayAction.From"/>, move to <see cref="AutoplayAction.To"/> over the given frames, release.</summary>
    Drag,

    /// <summary>Leave the pointer up for a long while on purpose, as a child who stops playing.</summary>
    Idle,
}
