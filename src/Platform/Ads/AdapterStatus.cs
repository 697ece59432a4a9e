/*
 * Immutable record of one adapter's start, built by MobileAds.Initialize, which passes its
 * configured delay as the latency.
 */
namespace Platform.Ads;

public sealed class AdapterStatus
{
    public AdapterStatus(AdapterState state, string description, int latency)
    {
        InitializationState = state;
        Description = description;
        Latency = latency;
    }

    public AdapterState InitializationState { get; }

    public string Description { get; }

    /// <summary>Milliseconds the adapter took to start.</summary>
    public int Latency { get; }
}
