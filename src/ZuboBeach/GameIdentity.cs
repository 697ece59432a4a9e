using Engine.Platform;

namespace ZuboBeach;

/// <summary>The game's names: the engine and the library know none of them.</summary>
public static class GameIdentity
{
    public const string PackageId = "com.zett.zubobeach";
    public const string ProductName = "ZuboBeach";
    public const string Title = "Zubo's Beach";

    public static void Apply()
    {
        Application.Identifier = PackageId;
        Application.ProductName = ProductName;
    }
}
