namespace HouseAdServer.Storage;

/// <summary>Increments to add to one count row.</summary>
public struct CountDelta
{
    public long Counts;
    public long Impressions;
    public long Clicks;
}
