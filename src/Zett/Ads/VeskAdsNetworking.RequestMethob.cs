namespace Zett.Ads;

public static partial class VeskAdsNetworking
{
    /// <summary>Request methods by name; only POST is used.</summary>
    public enum RequestMethob
    {
        POST = 0,
        GET = 1,
        PUT = 2,
    }
}
