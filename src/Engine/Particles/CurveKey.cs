namespace Engine.Particles;

/// <summary>A value at a normalised time (0 = birth, 1 = death).</summary>
public readonly record struct CurveKey(float Time, float Value);
