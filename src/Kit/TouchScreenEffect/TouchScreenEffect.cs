/*
 * Plays a pooled particle effect at the world point under each touch that has just begun.
 * SetupTouchScreen builds the pool and hooks OnUpdate to the frame event; from then on OnUpdate
 * turns touch positions into world points, and Spawn takes an object from the pool and schedules
 * its return. The pool is built from prefab during setup, so prefab must be assigned before that
 * call.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Particles;
using Engine.Rendering;
using Engine.Scenes;
using Zett.Common;

/// <summary>Settings asset: a pooled effect played where each new touch lands, for two seconds.</summary>
public class TouchScreenEffect
{
    public const string AssetName = "Touch Screen Effect";
    public const float LifeTime = 2f;

    public Template? prefab;
    public Transform? trans;
    public ObjectPool? effectPool;

    public void SetupTouchScreen()
    {
        // A non-null trans marks setup as done; without this check a second call would subscribe
        // OnUpdate again and spawn two effects per touch.
        if (trans != null) return;
        trans = new GameObject("Touch screen effect", DDOL.Instance.Transform).Transform;
        effectPool = new ObjectPool(prefab, trans);
        DDOL.Instance.OnUpdateE += OnUpdate;
    }

    private void OnUpdate()
    {
        var touches = InputState.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase != PointerPhase.Began) continue;
            var p = touches[i].Position;
            var world = Camera.Main?.ScreenToWorld(p) ?? ScreenToWorldDefault(p);
            Spawn(new Vector3(world.X, world.Y, 0));
        }
    }

    private static Vector3 ScreenToWorldDefault(Vector2 screen)
    {
        Matrix3x2.Invert(Camera.DefaultWorldToScreen, out var inv);
        var w = Vector2.Transform(screen, inv);
        return new Vector3(w, 0);
    }

    private void Spawn(Vector3 world)
    {
        var obj = effectPool?.GetObjInPool();
        if (obj == null) return;
        obj.SetActive(true);
        obj.Transform.Position = world;
        foreach (var ps in obj.GetComponentsInChildren<ParticleSystem>(true)) ps.Play();
        // The local keeps the return going to the pool that lent obj, even if effectPool is
        // replaced meanwhile.
        var pool = effectPool!;
        DDOL.Instance.StartRoutine(DelayCallMaster.WaitAndDoIE(LifeTime, () =>
        {
            if (EngineObject.Exists(obj)) obj.SetActive(false);
            pool.TakeObjBackInPool(obj);
        }));
    }
}
