using Engine.Platform;

namespace ZuboBeach;

/// <summary>The game's names: the engine and the library know none of them.</summary>
public static class GameIdentity
{
    public const string PackageId = "com.zett.zubobeach";
    public const string ProductName = "ZuboBeach";
    public const string Title = "Zubo's Beach";

    /// <summary>What the environment variables of the platform stand-ins begin with.</summary>
    public const string PlatformEnvironmentPrefix = "ZUBO_PLATFORM_";

    /// <summary>The app a tapped test ad advertises: the maker's other game.</summary>
    public const string TestAdClickUrl = "https://play.google.com/store/apps/details?id=com.zett.zubofarm";

    public static void Apply()
    {
        Application.Identifier = PackageId;
        Application.ProductName = ProductName;
        Platform.Settings.PlatformSettings.EnvironmentPrefix = PlatformEnvironmentPrefix;
        Platform.Ads.TestAdNetworkSettings.DefaultClickUrl = TestAdClickUrl;
    }
}
