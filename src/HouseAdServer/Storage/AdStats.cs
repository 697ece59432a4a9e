namespace HouseAdServer.Storage;

/// <summary>The recorded counts of one ad over all days and devices.</summary>
public sealed record AdStats(int AdId, string Title, long Counts, long Impressions, long Clicks, long Devices);
