using System.Numerics;

namespace Platform.Ads;

/// <summary>
/// A full-screen ad of the network while it is up, as a player meets it: a close button that appears
/// after a moment. Tools that play the game (the autoplay) tap it where a player would.
/// </summary>
public interface IFullScreenAd
{
    bool CloseButtonVisible { get; }

    /// <summary>The close button's centre in design-screen pixels (origin top-left).</summary>
    Vector2 CloseButtonPoint { get; }
}
