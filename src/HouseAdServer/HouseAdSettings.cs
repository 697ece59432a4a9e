namespace HouseAdServer;

/// <summary>The "HouseAds" section of the settings (appsettings, environment variables, command line).</summary>
public sealed class HouseAdSettings
{
    public const string Section = "HouseAds";

    /// <summary>Access tokens the games send; empty means every request is refused.</summary>
    public string[] AccessTokens { get; set; } = Array.Empty<string>();

    /// <summary>
    /// Base of the absolute picture and video URLs handed out in the ad list; empty follows the
    /// address the server listens on.
    /// </summary>
    public string PublicBaseUrl { get; set; } = "";

    /// <summary>PostgreSQL connection string; when empty the embedded SQLite file is used.</summary>
    public string? PostgresConnection { get; set; }

    /// <summary>The SQLite file, relative to the data folder unless rooted.</summary>
    public string SqlitePath { get; set; } = "houseads.db";

    /// <summary>
    /// The server's data folder: `--data-dir` on the command line, else the per-user data folder's
    /// "houseads"; `--data-dir` wins over this setting.
    /// </summary>
    public string DataDir { get; set; } = "";

    /// <summary>The JSON file of ads loaded at start, relative to the server's folder unless rooted.</summary>
    public string SeedFile { get; set; } = "ads.seed.json";

    /// <summary>How many house ads a device is shown first before they become a fallback only.</summary>
    public int AdCount { get; set; } = 3;

    public int MaxBodyBytes { get; set; } = 64 * 1024;

    /// <summary>The answer of the development IP lookup.</summary>
    public IpLookupAnswer IpLookup { get; set; } = new();

    /// <summary>
    /// How long an instance hands out its kept ad list before it checks the stored version again; 0 checks
    /// on every "ad-get". Changes made through the same instance are seen at once either way.
    /// </summary>
    public int CatalogCheckMilliseconds { get; set; } = 1000;

    /// <summary>Who may sign in to the console; nobody when empty.</summary>
    public OperatorSetting[] Operators { get; set; } = Array.Empty<OperatorSetting>();

    /// <summary>
    /// A PKCS#12 file (rooted, or in the data folder) whose certificate encrypts the keys that sign the
    /// console's sessions and forms before they are stored; every instance of one deployment needs the same one.
    /// Empty: the keys are stored unencrypted.
    /// </summary>
    public string KeyCertificate { get; set; } = "";

    /// <summary>The password of <see cref="KeyCertificate"/>, if it has one.</summary>
    public string KeyCertificatePassword { get; set; } = "";
}

/// <summary>One operator of the console: a name and the line that `hash-password` printed for their password.</summary>
public sealed class OperatorSetting
{
    public string Name { get; set; } = "";

    public string PasswordHash { get; set; } = "";
}
