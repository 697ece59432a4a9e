/*
 * Carries one AdError to event handlers, fixed at construction.
 */
namespace Platform.Ads;

public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(AdError error) => AdError = error;

    public AdError AdError { get; }
}
