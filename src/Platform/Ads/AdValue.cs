namespace Platform.Ads;

/// <summary>The paid value of one impression.</summary>
public sealed class AdValue
{
    /// <summary>0 unknown, 1 estimated, 2 publisher provided, 3 precise.</summary>
    public enum PrecisionType
    {
        Unknown = 0,
        Estimated = 1,
        PublisherProvided = 2,
        Precise = 3,
    }

    public long Value { get; init; }

    public string CurrencyCode { get; init; } = "USD";

    public PrecisionType Precision { get; init; }
}
