namespace HouseAdServer.Protocol;

/// <summary>The three tracking commands, each kept as its own column.</summary>
public enum CountKind
{
    Count,
    Impression,
    Click,
}
