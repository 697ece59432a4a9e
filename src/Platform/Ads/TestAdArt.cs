namespace Platform.Ads;

/// <summary>
/// Sprite names the test network's ads are drawn with; the game's content paints them. Without
/// them (a bare test host) the ads are drawn in flat colours.
/// </summary>
public static class TestAdArt
{
    public const string Card = "test-ad-card";
    public const string CloseButton = "test-ad-close";
    public const string Banner = "test-ad-banner";
}
