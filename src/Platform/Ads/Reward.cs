namespace Platform.Ads;

/// <summary>What a watched rewarded ad earns.</summary>
public sealed class Reward
{
    public string Type { get; init; } = "coins";

    public double Amount { get; init; } = 1;
}
