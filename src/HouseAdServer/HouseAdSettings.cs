namespace HouseAdServer;

/// <summary>The "HouseAds" section of the settings (appsettings, environment variables, command line).</summary>
public sealed class HouseAdSettings
{
    public const string Section = "HouseAds";

    /// <summary>Access tokens the games send; empty means every request is refused.</summary>
    public string[] AccessTokens { get; set; } = Array.Empty<string>();

    /// <summary>Base of the absolute picture and video URLs handed out in the ad list.</summary>
    public string PublicBaseUrl { get; set; } = "http://127.0.0.1:5080";

    /// <summary>PostgreSQL connection string; when empty the embedded SQLite file is used.</summary>
    public string? PostgresConnection { get; set; }

    /// <summary>The SQLite file, relative to the server's folder unless rooted.</summary>
    public string SqlitePath { get; set; } = "data/houseads.db";

    /// <summary>The JSON file of ads loaded at start, relative to the server's folder unless rooted.</summary>
    public string SeedFile { get; set; } = "ads.seed.json";

    /// <summary>How many house ads a device is shown first before they become a fallback only.</summary>
    public int AdCount { get; set; } = 3;

    public int MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>The answer of the development IP lookup.</summary>
    public IpLookupAnswer IpLookup { get; set; } = new();
}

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
    public string @as { get; set; } = "";
    public string query { get; set; } = "127.0.0.1";
}
