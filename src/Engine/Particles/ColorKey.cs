using Engine.Mathematics;

namespace Engine.Particles;

/// <summary>A colour at a normalised time (0 = birth, 1 = death).</summary>
public readonly record struct ColorKey(float Time, Color Color);
