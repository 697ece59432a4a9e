namespace Platform.Ads;

/// <summary>A plain ad request; the test network needs nothing more.</summary>
public sealed class AdRequest
{
    public static AdRequest Build() => new();
}
