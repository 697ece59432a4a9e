/*
 * Holds the fixed answer of /ip-lookup, which returns it without looking at the caller's address;
 * the defaults below stand unless the IpLookup part of the settings replaces them.
 */
namespace HouseAdServer;

/// <summary>What the development IP lookup answers, in the fields a geolocation service gives.</summary>
public sealed class IpLookupAnswer
{
    public string status { get; set; } = "success";
    public string country { get; set; } = "Viet Nam";
    public string countryCode { get; set; } = "VN";
    public string region { get; set; } = "HN";
    public string regionName { get; set; } = "Hanoi";
    public string city { get; set; } = "Hanoi";
    public string zip { get; set; } = "";
    public float lat { get; set; } = 21.03f;
    public float lon { get; set; } = 105.85f;
    public string timezone { get; set; } = "Asia/Bangkok";
    public string isp { get; set; } = "Development";
    public string org { get; set; } = "Development";
    /// <summary>
    /// The @ lets a C# keyword serve as a name; the JSON member is plain "as".
    /// </summary>
    public string @as { get; set; } = "";
    public string query { get; set; } = "127.0.0.1";
}
