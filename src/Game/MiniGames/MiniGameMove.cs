using System.Numerics;

/// <summary>The next thing to do in a mini-game: what it is ("egg", "leaf", "star", "rub", "piece") and where, in world points.</summary>
public readonly record struct MiniGameMove(string Kind, Vector3 From, Vector3 To, bool IsTap);
