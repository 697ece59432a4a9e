namespace HouseAdServer.Storage;

/// <summary>One row of the count table: a device, an ad (0 when the show was not a house ad) and a UTC day.</summary>
public readonly record struct CountKey(string DeviceId, int AdId, string Day);
