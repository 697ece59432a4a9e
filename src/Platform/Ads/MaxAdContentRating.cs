namespace Platform.Ads;

/// <summary>The highest content rating the app accepts.</summary>
public enum MaxAdContentRating
{
    Unspecified,
    G,
    PG,
    T,
    MA,
}
