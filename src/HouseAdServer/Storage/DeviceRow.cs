namespace HouseAdServer.Storage;

/// <summary>What the "token" command registers about a device.</summary>
public sealed record DeviceRow(
    string DeviceId,
    string FbToken,
    string CountryCode,
    string RegionCode,
    int GameStoreId,
    string ScreenResolution,
    string OsSystem,
    string DeviceType);
