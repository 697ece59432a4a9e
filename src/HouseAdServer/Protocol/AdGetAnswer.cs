namespace HouseAdServer.Protocol;

/// <summary>The answer of "ad-get".</summary>
public sealed record AdGetAnswer(int code, int ad_count, IReadOnlyList<AdRecord> data);
