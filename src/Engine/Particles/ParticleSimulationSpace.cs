namespace Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's transform.</summary>
    Local,

    /// <summary>Particles stay where they were born when the system moves.</summary>
    World,
}
