/// <summary>How a tapped prop moves.</summary>
public enum TapMotion
{
    /// <summary>Jumps up and lands with a little squash.</summary>
    Hop,

    /// <summary>Rocks about its pivot and comes to rest.</summary>
    Wobble,

    /// <summary>Swells and shrinks a few times, dying away.</summary>
    Bounce,
}
