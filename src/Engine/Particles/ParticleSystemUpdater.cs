/*
 * Keeps running particle systems in one static list and simulates them each frame; a system holds
 * its own list index, so removal needs no search.
 */
using Engine.Core;

namespace Engine.Particles;

/// <summary>Advances every enabled particle system once per frame, after LateUpdate and before drawing.</summary>
internal sealed class ParticleSystemUpdater : IFrameSystem
{
    private static readonly ParticleSystemUpdater Instance = new();
    private static readonly List<ParticleSystem> Systems = new();

    static ParticleSystemUpdater()
    {
        Statics.RegisterReset(static () => Systems.Clear());
    }

    public static int Count => Systems.Count;

    public static void Add(ParticleSystem ps, ref int slot)
    {
        EngineLoop.AddSystem(FramePhase.PreDraw, Instance);
        // A slot of 0 or more means already listed; -1 means not listed.
        if (slot >= 0) return;
        slot = Systems.Count;
        Systems.Add(ps);
    }

    public static void Remove(ParticleSystem ps, ref int slot)
    {
        int i = slot;
        slot = -1;
        // A reset empties the list without touching slots, so an old slot may be out of range or
        // name another system.
        if (i < 0 || i >= Systems.Count || Systems[i] != ps) return;
        int last = Systems.Count - 1;
        var moved = Systems[last];
        // With five systems, removing slot 1 moves slot 4's system there; order isn't kept.
        Systems[i] = moved;
        Systems.RemoveAt(last);
        // Skipped when ps was last, so its slot stays -1.
        if (moved != ps) moved.RegistrySlot = i;
    }

    public void RunFrame()
    {
        float scaled = Time.DeltaTime;
        float real = Time.UnscaledDeltaTime;
        // Index loop: a system may be hidden by another's callback while we go.
        for (int i = 0; i < Systems.Count; i++)
        {
            var ps = Systems[i];
            ps.Simulate(ps.UseUnscaledTime ? real : scaled);
        }
    }
}
