using System.Numerics;
using Engine.Mathematics;

namespace Engine.Particles;

/// <summary>One live particle, in the system's simulation space.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Rotation;
    public float AngularVelocity;
    public float StartSize;
    public float Age;
    public float Lifetime;
    public Color StartColor;
    public int Sprite;
}
