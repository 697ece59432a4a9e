namespace Engine.Particles;

public enum ParticleEmitShape
{
    /// <summary>From the origin in every direction.</summary>
    Point,

    /// <summary>From inside a circle of the shape's radius (or its rim), outwards from the centre.</summary>
    Circle,

    /// <summary>From the origin (or a base line of the shape's radius) upwards, within the cone's half-angle.</summary>
    Cone,
}
