/*
 * Advances the listed animators in the loop's tween phase. Each animator keeps its list index in a
 * slot passed by reference, -1 when unlisted, so Remove needs no search. Removal does not preserve
 * order.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>Advances every enabled animator once per frame, after routines and before LateUpdate.</summary>
internal sealed class AnimatorUpdater : IFrameSystem
{
    private static readonly AnimatorUpdater Instance = new();
    private static readonly List<Animator> Animators = new();

    static AnimatorUpdater()
    {
        Statics.RegisterReset(static () => Animators.Clear());
    }

    public static void Add(Animator a, ref int slot)
    {
        EngineLoop.AddSystem(FramePhase.Tweens, Instance);
        if (slot >= 0) return;
        slot = Animators.Count;
        Animators.Add(a);
    }

    public static void Remove(Animator a, ref int slot)
    {
        int i = slot;
        slot = -1;
        // A slot left stale by a reset that cleared the list is rejected here.
        if (i < 0 || i >= Animators.Count || Animators[i] != a) return;
        int last = Animators.Count - 1;
        var moved = Animators[last];
        Animators[i] = moved;
        Animators.RemoveAt(last);
        // Removing A from A, B, C puts C at 0, so its slot becomes 0; a removed last entry keeps
        // -1.
        if (moved != a) moved.RegistrySlot = i;
    }

    public void RunFrame()
    {
        float scaled = Time.DeltaTime;
        float real = Time.UnscaledDeltaTime;
        for (int i = 0; i < Animators.Count; i++)
        {
            var a = Animators[i];
            a.Advance(a.UseUnscaledTime ? real : scaled);
        }
    }
}
