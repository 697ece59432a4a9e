/*
 * Takes objects and components out of the world in two steps. Destroy marks the target dead at
 * once, along with an object's components and descendants, and queues it; ProcessDestroys later
 * runs OnDisable and OnDestroy and unlinks it from its parent, scene or owner. Scene replacement
 * and Reset skip the queue and call MarkDead and then TearDown directly, so TearDown leaves the
 * unlinking to its caller.
 */
using Engine.Diagnostics;
using Engine.Routines;

namespace Engine.Core;

/// <summary>Destroys are taken at once (the object is dead) and carried out after the frame's updates.</summary>
public static partial class World
{
    private static readonly List<EngineObject> DestroyQueue = new();

    internal static void Destroy(EngineObject o)
    {
        if (o is Transform t)
        {
            Log.Error("A transform cannot be destroyed on its own; destroy its object instead.");
            return;
        }
        MarkDead(o);
        DestroyQueue.Add(o);
    }

    private static void MarkDead(EngineObject o)
    {
        o.IsAlive = false;
        if (o is GameObject go)
        {
            foreach (var c in go.ComponentList) c.IsAlive = false;
            foreach (var child in go.Transform.ChildList) MarkDead(child.GameObject);
            RoutineScheduler.StopAllOn(go);
            HierarchyVersion++;
        }
        else if (o is Behaviour b)
        {
            RoutineScheduler.StopAll(b);
        }
    }

    internal static void ProcessDestroys()
    {
        // Callbacks may destroy more, which later rounds pick up; after 16 rounds the rest waits
        // for the next call. Compact comes last because unregistering only empties slots.
        DrainInRounds(DestroyQueue, DestroyOne);
        Compact();
    }

    private static void DestroyOne(EngineObject o)
    {
        if (o is GameObject go) DestroyNow(go);
        else if (o is Component c) DestroyComponentNow(c);
    }

    private static void DestroyNow(GameObject go)
    {
        TearDown(go);
        var t = go.Transform;
        if (t.Parent == null) go.OwnerScene?.RemoveRoot(go);
        else t.DetachFromParent();
        HierarchyVersion++;
    }

    private static void TearDown(GameObject go)
    {
        // Children finish before their parent, and copies are walked because callbacks may change
        // the lists.
        foreach (var child in go.Transform.ChildList.ToArray()) TearDown(child.GameObject);
        foreach (var comp in go.ComponentList.ToArray())
        {
            comp.IsAlive = false;
            if (comp is Behaviour b) FinishBehaviour(b);
        }
        go.IsAlive = false;
    }

    private static void FinishBehaviour(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Unregister(b);
            Invoke(b, static x => x.CallOnDisable(), "OnDisable");
        }
        Unregister(b);
        // A behaviour that never woke gets no OnDestroy, and clearing Awoken keeps one queued
        // twice from getting a second.
        if (b.Awoken) Invoke(b, static x => x.CallOnDestroy(), "OnDestroy");
        b.Awoken = false;
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c is Behaviour b) FinishBehaviour(b);
        c.GameObject.RemoveComponent(c);
    }
}
