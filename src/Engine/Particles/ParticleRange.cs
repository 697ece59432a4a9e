using Engine.Core;

namespace Engine.Particles;

/// <summary>A value picked uniformly between two bounds for each particle (both bounds possible).</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static ParticleRange Constant(float value) => new(value, value);

    public float Pick() => Min == Max ? Min : GameRandom.Range(Min, Max);

    public static implicit operator ParticleRange(float value) => new(value, value);
}
