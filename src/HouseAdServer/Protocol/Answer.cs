namespace HouseAdServer.Protocol;

/// <summary>The answer of every command: "code" is 200 on success, else the HTTP status.</summary>
public sealed record Answer(int code, string message);
