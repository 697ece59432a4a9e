/*
 * Carries an impression's AdValue to the handlers of OnPaidEvent.
 */
namespace Platform.Ads;

public sealed class AdValueEventArgs : EventArgs
{
    public AdValueEventArgs(AdValue value) => AdValue = value;

    public AdValue AdValue { get; }
}
