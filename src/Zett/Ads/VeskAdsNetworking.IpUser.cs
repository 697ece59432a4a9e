namespace Zett.Ads;

public static partial class VeskAdsNetworking
{
    /// <summary>The answer of the IP-geolocation service; only countryCode and region are used.</summary>
    public class IpUser
    {
        public string? status;
        public string? country;
        public string? countryCode;
        public string? region;
        public string? regionName;
        public string? city;
        public string? zip;
        public float lat;
        public float lon;
        public string? timezone;
        public string? isp;
        public string? org;
        public string? @as;
        public string? query;
    }
}
