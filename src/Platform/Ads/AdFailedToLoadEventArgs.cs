/*
 * Hands the reason for a failed load to OnAdFailedToLoad handlers.
 */
namespace Platform.Ads;

public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(LoadAdError error) => LoadAdError = error;

    public LoadAdError LoadAdError { get; }
}
