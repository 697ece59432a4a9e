namespace Platform.Ads;

/// <summary>Applies to every later request: a children's app asks for child-directed treatment and rating G.</summary>
public sealed class RequestConfiguration
{
    public TagForChildDirectedTreatment TagForChildDirectedTreatment { get; set; } = TagForChildDirectedTreatment.Unspecified;

    public MaxAdContentRating MaxAdContentRating { get; set; } = MaxAdContentRating.Unspecified;
}
