/*
 * Child-directed choice held by RequestConfiguration, which sets Unspecified explicitly because
 * the enum's zero default is False.
 */
namespace Platform.Ads;

public enum TagForChildDirectedTreatment
{
    Unspecified = -1,
    False = 0,
    True = 1,
}
