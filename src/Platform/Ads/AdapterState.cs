/*
 * Says whether a mediation adapter was ready when initialisation completed.
 */
namespace Platform.Ads;

public enum AdapterState
{
    NotReady,
    Ready,
}
