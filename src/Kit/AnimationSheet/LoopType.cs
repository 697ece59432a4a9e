namespace AnimationSheet;

/// <summary>How a frame animation goes on after its last frame.</summary>
public enum LoopType
{
    /// <summary>First to last, then again from the first.</summary>
    Restart = 0,

    /// <summary>First to last, then back to the first, and so on.</summary>
    Yoyo = 1,
}
